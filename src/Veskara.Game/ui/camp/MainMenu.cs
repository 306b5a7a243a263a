#nullable enable
using System.Collections;
using Veskara.Engine;
using Veskara.Engine.UI;

namespace Veskara.Game
{
    /// <summary>
    /// The camp main menu, opened by the Menu key on the field while the game thread waits in its
    /// menu wait. Its rows open the item, status, equipment, skill and combo screens, the world map
    /// (the world-map event is queued and the menu closes), the configuration menu, the scenario
    /// chart and the save screen; each screen returns to its row. Rows 0-7 are numbered for the
    /// scenario byte 245: bit 0x80 >> n closes row n (drawn grey, the error beep on submit). The
    /// Menu key closes the whole camp menu from any screen while the close input is on; the menu
    /// then leaves that key held for the field, so it is not a fresh press there. The object lives
    /// as long as the game scene; the class-wide services do nothing without a live one.
    /// </summary>
    public class MainMenu : Component
    {
        public enum MainMenuItem
        {
            Item = 0,
            Status = 1,
            Equip = 2,
            Skill = 3,
            Combo = 4,
            WorldMap = 5,
            Config = 6,
            ScenarioChart = 7,
            Save = 8,
        }

        /// <summary>The scenario byte whose bits 0-7 close the rows of those numbers.</summary>
        public const int DisableItemScenarioByte = 245;

        private static MainMenu? sInstance;

        public bool isEnableCloseInput = true;
        public SceneObject? windowObject;

        private bool mIsOpen;
        private int mOpenedFrame;
        private MainMenuItem? mCurrentItem;
        private CampList? mList;
        private UIText? mMoneyText;
        private UIText? mHeaderText;
        private readonly List<MainMenuItem> mRows = new();
        private readonly HashSet<Type> mCreatedMenus = new();
        private static volatile bool sIsEnableReset = true;

        protected override void Awake() => sInstance = this;

        protected override void OnDestroy()
        {
            if (sInstance == this) sInstance = null;
        }

        /// <summary>The live camp menu, or none (a destroyed object counts as none).</summary>
        public static MainMenu? Live => sInstance != null && !sInstance.IsDestroyed ? sInstance : null;

        public bool IsOpen => mIsOpen;

        /// <summary>The row whose screen runs now; none on the menu itself.</summary>
        public MainMenuItem? CurrentItem => mCurrentItem;

        /// <summary>The rows in the order shown.</summary>
        public IReadOnlyList<MainMenuItem> Rows => mRows;

        public CampList? List => mList;

        /// <summary>The number of a row for the scenario byte: in the simple layout the chart is 5 and the world map 7.</summary>
        public static int ItemNumber(MainMenuItem item, bool simpleLayout) => item switch
        {
            MainMenuItem.WorldMap => simpleLayout ? 7 : 5,
            MainMenuItem.ScenarioChart => simpleLayout ? 5 : 7,
            MainMenuItem.Save => -1,
            _ => (int)item,
        };

        /// <summary>Whether the row of this number may be chosen (scenario byte 245; a row without a number always).</summary>
        public static bool IsEnableMainMenuItem(int no)
        {
            var g = MainGame.Instance;
            if (no < 0 || no > 7 || g == null) return true;
            return (g.SNRO(DisableItemScenarioByte) & (0x80 >> no)) == 0;
        }

        /// <summary>The rows of a layout, in order of their numbers; save comes last.</summary>
        public static List<MainMenuItem> GetRows(bool simpleLayout)
        {
            var rows = new List<MainMenuItem>();
            for (int n = 0; n < 8; n++)
                foreach (MainMenuItem item in Enum.GetValues<MainMenuItem>())
                    if (ItemNumber(item, simpleLayout) == n) rows.Add(item);
            rows.Add(MainMenuItem.Save);
            return rows;
        }

        public static string GetItemLabel(MainMenuItem item) => CampLabels.Id("camp_item_" + ((int)item).ToString("D3", System.Globalization.CultureInfo.InvariantCulture));

        // ---- opening and closing ----

        /// <summary>Opens the camp menu: the active type becomes MainMenu until it closes with None.</summary>
        public void Open()
        {
            Build();
            SceneObject.SetActive(true);
            mIsOpen = true;
            mCurrentItem = null;
            isEnableCloseInput = true;
            mOpenedFrame = Time.FrameCount;
            mCreatedMenus.Clear();
            CampScreen.ResetMember();
            StatusUtil.EnsureLoaded();
            Refresh();
            mList!.Select(0);
            Show();
            MenuManager.SetActiveMenu(MenuManager.MenuType.MainMenu);
            StopAllCoroutines();
            StartCoroutine(Run());
        }

        /// <summary>Stops the camp menu at once, hides it and sets the active type None.</summary>
        public void ForceClose()
        {
            StopAllCoroutines();
            mIsOpen = false;
            mCurrentItem = null;
            Hide();
            MenuManager.SetActiveMenu(MenuManager.MenuType.None);
        }

        /// <summary>
        /// Closes the live camp menu as a whole: the configuration menu is disposed first when it is
        /// the screen that runs, the menus the camp menu created are removed, the party list goes
        /// back to the first member and the menu closes (no reset). Nothing without an open camp menu.
        /// </summary>
        public static void MenuClose()
        {
            var m = Live;
            if (m == null || !m.mIsOpen) return;
            m.CloseAll(false);
        }

        public static void SetEnableCloseInput(bool flag)
        {
            var m = Live;
            if (m != null) m.isEnableCloseInput = flag;
        }

        /// <summary>Allows or forbids the reset key while the camp menu is open; nothing without a camp menu.</summary>
        public static void SetEnableReset(bool flag)
        {
            if (Live == null) return;
            sIsEnableReset = flag;
        }

        public static bool IsEnableReset() => sIsEnableReset;

        private void CloseAll(bool reset)
        {
            StopAllCoroutines();
            if (mCurrentItem == MainMenuItem.Config) MenuManager.GetMenu<ConfigMenu>()?.Dispose();
            foreach (var type in mCreatedMenus)
            {
                if (!MenuManager.MenuObjectMap.TryGetValue(type, out var obj)) continue;
                MenuManager.MenuObjectMap.Remove(type);
                if (obj != null && !obj.IsDestroyed) Destroy(obj);
            }
            mCreatedMenus.Clear();
            CampScreen.ResetMember();
            mIsOpen = false;
            mCurrentItem = null;
            Hide();
            MainGame.SetMenuKey();
            if (reset) MainGame.OnMenuReset();
            MenuManager.SetActiveMenu(MenuManager.MenuType.None);
        }

        protected override void Update()
        {
            if (!mIsOpen || Time.FrameCount == mOpenedFrame) return;
            var keys = MenuManager.mKeyconfigButton;
            if (isEnableCloseInput && keys.Menu.Trg)
            {
                MenuGroup.GSEPlayCancel(6, 64);
                CloseAll(false);
                return;
            }
            if (isEnableCloseInput && sIsEnableReset && keys.Reset.Trg && MainGame.CanReset() && !SaveUtility.IsRunning())
                CloseAll(true);
        }

        // ---- the menu's routine ----

        private IEnumerator Run()
        {
            yield return null;
            while (mIsOpen)
            {
                int? r = mCurrentItem == null ? mList!.Step() : null;
                if (r == -1)
                {
                    CloseAll(false);
                    yield break;
                }
                if (r is int row && row >= 0 && row < mRows.Count)
                {
                    yield return RunItem(mRows[row]);
                    if (!mIsOpen) yield break;
                    Refresh();
                }
                yield return null;
            }
        }

        private IEnumerator RunItem(MainMenuItem item)
        {
            mCurrentItem = item;
            switch (item)
            {
                case MainMenuItem.Item: yield return RunScreen<ItemMenu>(); break;
                case MainMenuItem.Status: yield return RunScreen<StatusMenu>(); break;
                case MainMenuItem.Equip: yield return RunScreen<EquipMenu>(); break;
                case MainMenuItem.Skill: yield return RunScreen<SkillMenu>(); break;
                case MainMenuItem.Combo: yield return RunScreen<ComboHistoryMenu>(); break;
                case MainMenuItem.WorldMap:
                    MainGame.Instance?.set_region_event();
                    CloseAll(false);
                    yield break;
                case MainMenuItem.Config:
                {
                    var config = Create<ConfigMenu>();
                    if (config == null) break;
                    Hide();
                    config.SetConfigMenuType(Constant.UI.Config.ConfigItemMenuType.Top);
                    config.SetOpenType(ConfigMenu.OpenType.Menu);
                    yield return config.Run();
                    Remove<ConfigMenu>();
                    Show();
                    isEnableCloseInput = true;
                    break;
                }
                case MainMenuItem.ScenarioChart:
                {
                    var chart = Create<ScenarioChartMenu>();
                    if (chart == null) break;
                    Hide();
                    yield return chart.Run();
                    Remove<ScenarioChartMenu>();
                    Show();
                    break;
                }
                case MainMenuItem.Save:
                {
                    var save = Create<SaveLoadMenu>();
                    if (save == null) break;
                    bool closed = false;
                    isEnableCloseInput = false;
                    Hide();
                    save.SetSaveMode(() => closed = true);
                    save.Open();
                    while (!closed) yield return null;
                    Remove<SaveLoadMenu>();
                    MenuManager.SetActiveMenu(MenuManager.MenuType.MainMenu);
                    isEnableCloseInput = true;
                    Show();
                    break;
                }
            }
            mCurrentItem = null;
        }

        private IEnumerator RunScreen<T>() where T : CampScreen
        {
            var screen = Create<T>();
            if (screen == null) yield break;
            Hide();
            yield return screen.Run();
            Remove<T>();
            Show();
        }

        /// <summary>A screen of the camp menu; a missing template leaves the menu open (the error is logged) with the error beep.</summary>
        private T? Create<T>() where T : Component
        {
            var menu = MenuManager.CreateMenu<T>(null);
            if (menu == null)
            {
                MenuGroup.GSEPlayError(6, 64);
                return null;
            }
            mCreatedMenus.Add(typeof(T));
            return menu;
        }

        private void Remove<T>() where T : Component
        {
            mCreatedMenus.Remove(typeof(T));
            MenuManager.RemoveMenu<T>();
        }

        // ---- display ----

        private void Build()
        {
            if (mList != null) return;
            if (windowObject == null)
            {
                windowObject = UIObject.Create("Window", Transform);
                windowObject.Rect()!.Stretch();
            }
            var parent = windowObject.Transform;
            var window = CampUI.Panel("Window", parent, 80f, 120f, 560f, 820f, CampUI.PanelColor);
            mHeaderText = CampUI.Text("Header", window.Transform, 40f, 20f, 480f, 70f, 48f);
            mList = new CampList(window.Transform, 60f, 110f, 460f, 68f);
            var money = CampUI.Panel("Money", parent, 80f, 960f, 560f, 80f, CampUI.PanelColor);
            mMoneyText = CampUI.Text("Text", money.Transform, 40f, 5f, 480f, 70f, 40f, TextAnchor.MiddleRight);
        }

        /// <summary>Fills the rows (their labels, closed rows grey) and the party's money.</summary>
        public void Refresh()
        {
            Build();
            bool simple = SaveUtility.ConfigDataIsSimpleLayout;
            mRows.Clear();
            mRows.AddRange(GetRows(simple));
            var texts = new List<string>(mRows.Count);
            var enabled = new List<bool>(mRows.Count);
            foreach (var item in mRows)
            {
                texts.Add(MainGame.GetMessageFromLabelID(GetItemLabel(item)));
                enabled.Add(IsEnableMainMenuItem(ItemNumber(item, simple)));
            }
            mList!.SetRows(texts, enabled);
            UIUtility.SetText(mHeaderText, CampLabels.Text("camp_header_main"));
            uint money = MainGame.Instance?.PARTYWK_ADR?.money ?? 0;
            UIUtility.SetText(mMoneyText, string.Format(System.Globalization.CultureInfo.InvariantCulture, CampLabels.Text("camp_money"), money));
        }

        public void Show() => windowObject?.SetActive(true);

        public void Hide() => windowObject?.SetActive(false);
    }
}

namespace Veskara.Game
{
    /// <summary>The legacy menu loop's view of the camp menu.</summary>
    public static class MainMenuManager
    {
        /// <summary>Hides the camp main menu's window (nothing without a live camp menu).</summary>
        public static void Hide() => MainMenu.Live?.Hide();
    }
}
