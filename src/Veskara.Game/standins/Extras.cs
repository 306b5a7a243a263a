// Least bodies of the extras (library, scenario chart): the library, staff roll and scenario chart screens as
// classes the menu manager can create from their layouts; they do nothing yet.
using Veskara.Engine;

namespace Veskara.Game
{
    public class LibraryMenu : Component
    {
    }

    public class Staffroll : Component
    {
    }

    public class ScenarioChartMenu : Component
    {
    }
}
