#nullable enable
// The extras' objects of the game scene: the scenario chart table's reader and the chart's update
// notice over the menu layer.
using Veskara.Engine;

namespace Veskara.Game
{
    public static class ExtrasScene
    {
        /// <summary>Makes the chart reader (which starts loading the table) and the update notice.</summary>
        public static void Create()
        {
            new SceneObject("ScenarioChartDataReader").AddComponent<ScenarioChartDataReader>();
            ScenarioChartUpdateMenu.Create(MenuManager.Instance?.menuContainer);
        }

        /// <summary>What an entry set to unread tells the save layer and the chart notice.</summary>
        public static void RegisterUnReadNotice()
        {
            MainGame.partyWork.UnReadNotice = id =>
            {
                SaveUtility.bScenarioNotice = true;
                ScenarioChartUpdateMenu.NoticeUnread(id);
            };
        }
    }
}
