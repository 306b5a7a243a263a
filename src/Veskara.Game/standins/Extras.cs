// Least bodies of the extras (library, help pages, scenario chart): the help-page records that the
// configuration menu's item tables fill, and the library, staff roll and scenario chart screens as
// classes the menu manager can create from their layouts, and the scenario chart's update notice;
// they do nothing yet.
using Veskara.Engine;
using Veskara.Game.Constant.UI.Config;

namespace Veskara.Game
{
    /// <summary>The content of a run of help pages: parallel lists, one entry per page.</summary>
    public class HelpMenuData
    {
        public List<HelpType> TypeList = new();
        public List<int> ImageIndexList = new();
        public List<string> ItemNameIDList = new();
        public List<string> DescriptionIDList = new();

        /// <summary>The page's picture number; -1 out of range.</summary>
        public int GetImageIndex(int index)
        {
            StandIn.Reached(StandIn.Extras);
            return index >= 0 && index < ImageIndexList.Count ? ImageIndexList[index] : -1;
        }
    }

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

    /// <summary>The scenario chart's update notice: not built yet, it shows nothing.</summary>
    public class ScenarioChartUpdateMenu : Component
    {
        public static void ExecScenarioChartNotice() => StandIn.Reached(StandIn.Extras);
    }
}
