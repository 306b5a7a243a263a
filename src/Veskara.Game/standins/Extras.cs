// Least bodies of the extras (library, scenario chart): the library, staff roll and scenario chart screens as
// classes the menu manager can create from their layouts, and the scenario chart's update notice;
// they do nothing yet.
using Veskara.Engine;
using Veskara.Game.Constant.UI.Config;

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

    /// <summary>The scenario chart's update notice: not built yet, it shows nothing.</summary>
    public class ScenarioChartUpdateMenu : Component
    {
        public static void ExecScenarioChartNotice() => StandIn.Reached(StandIn.Extras);
    }
}
