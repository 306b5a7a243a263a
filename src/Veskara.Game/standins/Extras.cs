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

    /// <summary>The scenario chart: not built yet, its routine shows nothing and ends on the next frame.</summary>
    public class ScenarioChartMenu : Component
    {
        public System.Collections.IEnumerator Run()
        {
            StandIn.Reached(StandIn.Extras);
            yield return null;
        }
    }
}
