#nullable enable
using Veskara.Engine;

namespace Veskara.Game
{
    /// <summary>
    /// The one component through which the game thread opens the menus of the menu layer and gets
    /// their results, and through which every menu reads its input. The active menu type is the
    /// only thing the game thread waits on while a menu is open: the game thread sets
    /// <see cref="MenuType.Wait"/> and posts the opening; the menu sets its own type when it shows,
    /// stores its result with <see cref="SetResultObject"/> and finishes with
    /// <see cref="MenuType.None"/>; the game thread, released, reads the result. The active type and
    /// the result are class-wide and written whole (the result before the type, both with release
    /// and acquire accesses), so the two threads never need a lock. A menu that cannot be opened
    /// (its template or the scene's menu is missing) sets <see cref="MenuType.None"/> after logging
    /// the error, so a waiting game thread goes on instead of waiting for good.
    /// </summary>
    public class MenuManager : Component
    {
        public enum MenuType
        {
            None = 0,
            Wait = 1,
            Title = 2,
            Title_NoDemo = 3,
            Map = 4,
            Event = 5,
            MainMenu = 6,
            LoadMenu = 7,
            NewGame = 8,
            Factory = 9,
            QuickSave = 10,
            SaveMenu = 11,
            PauseMenu = 12,
            BattlePauseMenu = 13,
            Shop = 14,
            SystemData = 15,
            SystemDataSave = 16,
            NameEntry = 17,
            RoboEncount = 18,
            EyeCatch = 19,
        }

        // ---- the scene's menus ----
        public MapMenu? mapMenu;
        public MainMenu? mainMenu;
        public QuickSaveMenu? quickSaveMenu;
        public PauseMenu? pauseMenu;
        public ShopMenu? shopMenu;
        public TitleMenu? titleMenu;
        public EyeCatchMenu? eyeCatchMenu;
        public Transform? menuContainer;
        public CommonButton? mapCommonButton;
        public OverrideButton? mapCommonOverrideButton;

        public bool isEnableInput = true;
        private volatile int setCountEventMenuType;

        public const int delayCountUpdateMapHUD = 3;

        public static MenuManager? Instance { get; private set; }

        private static volatile MenuType sActiveMenu = MenuType.None;
        private static object? sResultObject;

        /// <summary>The active menu type (class-wide; the game thread reads and writes it without a lock).</summary>
        public static MenuType activeMenu
        {
            get => sActiveMenu;
            set => sActiveMenu = value;
        }

        // ---- the menu layer's view of the input ----
        // One gate for the whole set: a frame's sample feeds and latches every state under one lock.
        private static readonly object sInputGate = new();
        public static readonly ButtonState mButton_Up = new(false);
        public static readonly ButtonState mButton_Down = new(false);
        public static readonly ButtonState mButton_Left = new(false);
        public static readonly ButtonState mButton_Right = new(false);
        public static readonly ButtonState mButton_Submit = new(false);
        public static readonly ButtonState mButton_Cancel = new(false);
        public static readonly ButtonState mButton_L1 = new(false);
        public static readonly ButtonState mButton_L2 = new(false);
        public static readonly ButtonState mButton_L3 = new(false);
        public static readonly ButtonState mButton_R1 = new(false);
        public static readonly ButtonState mButton_R2 = new(false);
        public static readonly ButtonState mButton_R3 = new(false);
        public static readonly ButtonState mButton_L = new(false);
        public static readonly ButtonState mButton_R = new(false);
        public static readonly ButtonState mButton_RR = new(false);
        public static readonly ButtonState mButton_RL = new(false);
        public static readonly ButtonState mButton_RU = new(false);
        public static readonly ButtonState mButton_RD = new(false);
        public static readonly ButtonState mButton_Back = new(false);
        public static readonly ButtonState mButton_Start = new(false);
        public static readonly ButtonState mButton_DragLeft = new(false);
        public static readonly ButtonState mButton_DragRight = new(false);
        public static readonly KeyconfigButtonState mKeyconfigButton = new(sInputGate);

        private static readonly ButtonState[] sAll = Gated(
            mButton_Up, mButton_Down, mButton_Left, mButton_Right, mButton_Submit, mButton_Cancel,
            mButton_L1, mButton_L2, mButton_L3, mButton_R1, mButton_R2, mButton_R3, mButton_L, mButton_R,
            mButton_RR, mButton_RL, mButton_RU, mButton_RD, mButton_Back, mButton_Start, mButton_DragLeft, mButton_DragRight);

        private static ButtonState[] Gated(params ButtonState[] states)
        {
            foreach (var s in states) s.Gate = sInputGate;
            return states;
        }

        // The logical buttons read as a set each frame, each beside the state it feeds (see SampleInput).
        private static readonly (PlatformBridge.eButton Button, ButtonState State)[] sSampled =
        {
            (PlatformBridge.eButton.Submit, mButton_Submit), (PlatformBridge.eButton.Cancel, mButton_Cancel),
            (PlatformBridge.eButton.L1, mButton_L1), (PlatformBridge.eButton.L2, mButton_L2), (PlatformBridge.eButton.L3, mButton_L3),
            (PlatformBridge.eButton.R1, mButton_R1), (PlatformBridge.eButton.R2, mButton_R2), (PlatformBridge.eButton.R3, mButton_R3),
            (PlatformBridge.eButton.RR, mButton_RR), (PlatformBridge.eButton.RL, mButton_RL),
            (PlatformBridge.eButton.RU, mButton_RU), (PlatformBridge.eButton.RD, mButton_RD),
            (PlatformBridge.eButton.Back, mButton_Back), (PlatformBridge.eButton.Start, mButton_Start),
        };
        private static readonly PlatformBridge.eButton[] sSampledButtons = Array.ConvertAll(sSampled, p => p.Button);
        // Where the shoulder buttons stand in the set: L and R also take them.
        private static readonly int sL1 = SampledAt(PlatformBridge.eButton.L1), sL2 = SampledAt(PlatformBridge.eButton.L2),
            sR1 = SampledAt(PlatformBridge.eButton.R1), sR2 = SampledAt(PlatformBridge.eButton.R2);

        private static int SampledAt(PlatformBridge.eButton button) => Array.FindIndex(sSampled, p => p.Button == button);

        // The states that "any button" looks at: all but L3, R3 and the two drags.
        private static readonly ButtonState[] sAny =
        {
            mButton_Up, mButton_Down, mButton_Left, mButton_Right, mButton_Submit, mButton_Cancel,
            mButton_L1, mButton_L2, mButton_R1, mButton_R2, mButton_L, mButton_R,
            mButton_RR, mButton_RL, mButton_RU, mButton_RD, mButton_Back, mButton_Start,
        };

        // ---- the menu character pose cycle ----
        public static int poseNo;
        public static float poseTimer;

        // ---- menus created on demand ----
        public static readonly Dictionary<Type, string> MenuPathMap = new()
        {
            { typeof(ItemMenu), "ui_test/Prefab/MainMenu/ItemMenu" },
            { typeof(StatusMenu), "ui_test/Prefab/MainMenu/StatusMenu" },
            { typeof(EquipMenu), "ui_test/Prefab/MainMenu/EquipMenu" },
            { typeof(SkillMenu), "ui_test/Prefab/MainMenu/SkillMenu" },
            { typeof(TitleMenu), "ui_test/Prefab/MainMenu/TitleMenu" },
            { typeof(SaveLoadMenu), "ui_test/Prefab/MainMenu/SaveLoadMenu" },
            { typeof(SystemDataMenu), "ui_test/Prefab/MainMenu/SystemDataMenu" },
            { typeof(ComboHistoryMenu), "ui_test/Prefab/MainMenu/ComboHistoryMenu" },
            { typeof(RegionSelectMenu), "ui_test/Prefab/RegionSelect/RegionSelectMenu" },
            { typeof(MapJumpMenu), "ui_test/Prefab/Map/MapJumpMenu" },
            { typeof(ConfigMenu), "ui_test/Prefab/Config/ConfigMenu" },
            { typeof(LibraryMenu), "ui_test/Prefab/Lib/LibraryMenu" },
            { typeof(FactoryMenu), "ui_test/Prefab/Factory/FactoryMenu" },
            { typeof(NameEntry), "ui_test/Prefab/MainMenu/NameEntry" },
            { typeof(TakeoverMenu), "ui_test/Prefab/MainMenu/TakeoverMenu" },
            { typeof(Staffroll), "ui_test/Prefab/MainMenu/Staffroll" },
            { typeof(ScenarioChartMenu), "ui_test/Prefab/ScenarioChart/ScenarioChartMenu" },
            { typeof(LoadDataSelectMenu), "ui_test/Prefab/Debug/LoadDataSelectMenu" },
            { typeof(CloudSaveMenu), "ui_test/Prefab/CloudSave/CloudSaveMenu" },
        };

        public static readonly Dictionary<Type, SceneObject> MenuObjectMap = new();

        protected override void Awake() => Instance = this;

        protected override void OnDestroy()
        {
            if (Instance == this) Instance = null;
        }

        // ---- the per-frame step ----

        protected override void Update()
        {
            if (isEnableInput) SampleInput();
            else ClearInput();
            MenuType active = sActiveMenu;
            if (active != MenuType.Event || setCountEventMenuType >= delayCountUpdateMapHUD)
                mapMenu?.SetEnable(active == MenuType.Map);
            poseTimer += TimeUtility.UnscaledDeltaTime(1f, 0f) * Time.TargetFrameRate;
            if (poseTimer >= 15f)
            {
                poseNo = (poseNo + 1) % 4;
                poseTimer = 0f;
            }
            if (active == MenuType.Map && SaveUtility.bScenarioNotice)
            {
                SaveUtility.bScenarioNotice = false;
                SaveUtility.ScenarioNoticeRequest();
            }
        }

        /// <summary>Feeds every menu button state this frame's raw value, then latches them all.</summary>
        /// <remarks>The bridge is read first; the whole set is then fed and latched under its gate at once.</remarks>
        internal static void SampleInput()
        {
            var bridge = PlatformBridge.Instance;
            float ay = bridge.GetAxisSampled(PlatformBridge.eAxis.AnalogY);
            float ax = bridge.GetAxisSampled(PlatformBridge.eAxis.AnalogX);
            float dy = bridge.GetAxisSampled(PlatformBridge.eAxis.DPadY);
            float dx = bridge.GetAxisSampled(PlatformBridge.eAxis.DPadX);
            float drag = bridge.GetAxisTouch(PlatformBridge.eAxis.AnalogX);
            Span<bool> b = stackalloc bool[sSampled.Length];
            bridge.GetButtonsSampled(sSampledButtons, b);
            Span<bool> keyconfig = stackalloc bool[KeyconfigButtonState.Count];
            mKeyconfigButton.Sample(true, keyconfig);
            bool left = dx < -0.2f || ax < -0.2f, right = dx > 0.2f || ax > 0.2f;
            bool l1 = b[sL1], l2 = b[sL2], r1 = b[sR1], r2 = b[sR2];
            lock (sInputGate)
            {
                mButton_Up.SetFromUpdateHeld(dy > 0.2f || ay > 0.2f, false);
                mButton_Down.SetFromUpdateHeld(dy < -0.2f || ay < -0.2f, false);
                mButton_Left.SetFromUpdateHeld(left, false);
                mButton_Right.SetFromUpdateHeld(right, false);
                mButton_DragLeft.SetFromUpdateHeld(drag < -0.2f, false);
                mButton_DragRight.SetFromUpdateHeld(drag > 0.2f, false);
                for (int i = 0; i < sSampled.Length; i++) sSampled[i].State.SetFromUpdateHeld(b[i], false);
                mButton_L.SetFromUpdateHeld(l1 || l2 || left, false);
                mButton_R.SetFromUpdateHeld(r1 || r2 || right, false);
                mKeyconfigButton.SetFromUpdateHeld(keyconfig);
                foreach (var s in sAll) s.GetFromUpdateHeld();
                mKeyconfigButton.GetFromUpdateHeld();
            }
        }

        /// <summary>Feeds every menu button state false and latches them, so no press survives while input is off.</summary>
        internal static void ClearInput()
        {
            Span<bool> none = stackalloc bool[KeyconfigButtonState.Count];
            lock (sInputGate)
            {
                foreach (var s in sAll) s.SetFromUpdateHeld(false, false);
                mKeyconfigButton.SetFromUpdateHeld(none);
                foreach (var s in sAll) s.GetFromUpdateHeld();
                mKeyconfigButton.GetFromUpdateHeld();
            }
        }

        public static bool IsAnyButtonDown()
        {
            foreach (var s in sAny) if (s.Down) return true;
            return mKeyconfigButton.IsAnyButtonDown();
        }

        public static bool IsAnyButton()
        {
            foreach (var s in sAny) if (s.Btn) return true;
            return mKeyconfigButton.IsAnyButton();
        }

        // ---- opening ----

        public static void OpenMenu(int no) => OpenMenu(no switch
        {
            0 => MenuType.MainMenu,
            1 => MenuType.Title,
            2 => MenuType.Factory,
            3 => MenuType.QuickSave,
            4 => MenuType.LoadMenu,
            9 => MenuType.Shop,
            10 => MenuType.EyeCatch,
            _ => MenuType.None,
        });

        /// <summary>Opens the menu of a type; each menu sets its own type when it shows. A type that opens nothing sets <see cref="MenuType.None"/>.</summary>
        public static void OpenMenu(MenuType type)
        {
            var m = Instance;
            switch (type)
            {
                case MenuType.Title:
                    if (SceneMenu(m?.titleMenu, "titleMenu") is { } title)
                    {
                        title.isEnableLogo = MainGame.IsFirstGame;
                        title.isEnableDemo = title.isFirstDemo;
                        title.Open();
                    }
                    break;
                case MenuType.Title_NoDemo:
                    if (SceneMenu(m?.titleMenu, "titleMenu") is { } t2)
                    {
                        t2.isEnableDemo = false;
                        t2.preChoice = 3;
                        t2.isReturnFromLoad = true;
                        t2.Open();
                    }
                    break;
                case MenuType.MainMenu:
                    SceneMenu(m?.mainMenu, "mainMenu")?.Open();
                    break;
                case MenuType.LoadMenu:
                    if (CreateOrRelease<SaveLoadMenu>() is { } load) { load.SetLoadMode(); load.Open(); }
                    break;
                case MenuType.Factory:
                    CreateOrRelease<FactoryMenu>()?.Open();
                    break;
                case MenuType.QuickSave:
                    SceneMenu(m?.quickSaveMenu, "quickSaveMenu")?.Open();
                    break;
                case MenuType.SaveMenu:
                    if (CreateOrRelease<SaveLoadMenu>() is { } save) { save.SetSaveMode(null); save.Open(); }
                    break;
                case MenuType.PauseMenu:
                case MenuType.BattlePauseMenu:
                    if (SceneMenu(m?.pauseMenu, "pauseMenu") is { } pause)
                    {
                        pause.isEnableModalBG = true;
                        pause.SetEnable(true);
                    }
                    break;
                case MenuType.Shop:
                    SceneMenu(m?.shopMenu, "shopMenu")?.Open();
                    break;
                case MenuType.SystemData:
                    CreateOrRelease<SystemDataMenu>()?.Open();
                    break;
                case MenuType.SystemDataSave:
                    CreateOrRelease<SystemDataMenu>()?.OpenSave();
                    break;
                case MenuType.NameEntry:
                    CreateOrRelease<NameEntry>()?.Open(MainGame.Instance?.PARTYWK_ADR?.heroNo ?? 0);
                    break;
                case MenuType.RoboEncount:
                    // The encounter transition belongs to the map display's canvas, not to the menu layer.
                    if (GetMenu<RoboEncount>() == null) MenuObjectMap[typeof(RoboEncount)] = RoboEncount.Create().SceneObject;
                    break;
                case MenuType.EyeCatch:
                    SceneMenu(GetEyeCatchMenu(), "eyeCatchMenu")?.Open();
                    break;
                default:
                    SetActiveMenu(MenuType.None);
                    break;
            }
        }

        /// <summary>A menu the scene provides; when it is missing the error is logged and the active type becomes None.</summary>
        private static T? SceneMenu<T>(T? menu, string field) where T : Component
        {
            if (menu != null && !menu.IsDestroyed) return menu;
            Log.Error(Instance == null ? $"No menu manager: {field} cannot open." : $"The scene's {field} is missing; the menu cannot open.");
            MenuTemplates.StopGameWithout(MenuTemplates.Load(MenuScene.LayoutPath) == null ? MenuScene.LayoutPath : $"{field} in {MenuScene.LayoutPath}");
            SetActiveMenu(MenuType.None);
            return null;
        }

        /// <summary>A created menu; when none can be created the active type becomes None (the error is logged).</summary>
        private static T? CreateOrRelease<T>() where T : Component
        {
            T? menu = Instance == null ? null : CreateMenu<T>(null);
            if (menu == null)
            {
                if (Instance == null) Log.Error($"No menu manager: {typeof(T).Name} cannot open.");
                SetActiveMenu(MenuType.None);
            }
            return menu;
        }

        public static void SetActiveMenu(MenuType type)
        {
            if (type == sActiveMenu) return;
            Log.Debug(ActiveMenuLine(type));
            sActiveMenu = type;
        }

        // The trace line of each menu type, made at its first change: the field and its
        // conversations switch between the map and events over and over.
        private static readonly Dictionary<MenuType, string> sActiveMenuLines = new();

        private static string ActiveMenuLine(MenuType type)
        {
            lock (sActiveMenuLines)
            {
                if (!sActiveMenuLines.TryGetValue(type, out var line))
                    sActiveMenuLines.Add(type, line = "activeMenu : " + type);
                return line;
            }
        }

        public static bool IsOpenMenu(MenuType type) => sActiveMenu == type;

        public static bool IsOpenMenu()
        {
            MenuType t = sActiveMenu;
            return t != MenuType.None && t != MenuType.Map;
        }

        /// <summary>Game thread, once per game frame: counts the consecutive frames of an event.</summary>
        public static void ThreadSync()
        {
            var m = Instance;
            if (m == null) return;
            if (sActiveMenu == MenuType.Event) m.setCountEventMenuType++;
            else m.setCountEventMenuType = 0;
        }

        public static void SetResultObject(object? result) => Volatile.Write(ref sResultObject, result);

        public static T? GetResultObject<T>() where T : class => Volatile.Read(ref sResultObject) as T;

        // ---- the registry of created menus ----

        /// <summary>The menu of class T, created from its template (under the parent, or the menu container) when there is none yet.</summary>
        public static T? CreateMenu<T>(Transform? parent) where T : Component
        {
            if (MenuObjectMap.TryGetValue(typeof(T), out var existing) && existing != null && !existing.IsDestroyed)
                return existing.GetComponent<T>();
            string path = MenuPathMap[typeof(T)];
            var template = MenuTemplates.Load(path);
            if (template == null)
            {
                MenuTemplates.ReportMissing(path);
                return null;
            }
            SceneObject obj;
            try
            {
                obj = template.Instantiate(parent ?? Instance?.menuContainer ?? Instance?.Transform);
            }
            catch (InvalidDataException e)
            {
                Log.Error($"{path} cannot be created: {e.Message}");
                return null;
            }
            var menu = obj.GetComponent<T>();
            if (menu == null)
            {
                Log.Error($"{path} has no {typeof(T).Name}.");
                Destroy(obj);
                return null;
            }
            MenuObjectMap[typeof(T)] = obj;
            return menu;
        }

        public static T? GetMenu<T>() where T : Component =>
            MenuObjectMap.TryGetValue(typeof(T), out var obj) && obj != null && !obj.IsDestroyed ? obj.GetComponent<T>() : null;

        public static void RemoveMenu<T>() where T : Component
        {
            if (!MenuObjectMap.TryGetValue(typeof(T), out var obj)) return;
            MenuObjectMap.Remove(typeof(T));
            if (obj != null && !obj.IsDestroyed) Destroy(obj);
        }

        public static void RemoveMenuAll()
        {
            foreach (var key in MenuObjectMap.Keys.ToArray())
            {
                var obj = MenuObjectMap[key];
                MenuObjectMap.Remove(key);
                if (obj != null && !obj.IsDestroyed) Destroy(obj);
            }
        }

        public static void ForceClose()
        {
            RemoveMenuAll();
            Instance?.mainMenu?.ForceClose();
        }

        public static void ClosePauseMenu() => Instance?.pauseMenu?.Hide();

        /// <summary>Tears the menus down for a soft reset.</summary>
        public static void Dispose()
        {
            var m = Instance;
            if (m != null)
            {
                switch (sActiveMenu)
                {
                    case MenuType.Shop: m.shopMenu?.Dispose(); break;
                    case MenuType.PauseMenu: ClosePauseMenu(); break;
                    case MenuType.Map: m.mapMenu?.SetEnable(false); break;
                }
                if (m.eyeCatchMenu != null && m.eyeCatchMenu.isExec) m.eyeCatchMenu.Close();
                SetEnableMapCommonButton(false, OverrideButton.OverrideButtonType.None, string.Empty, false);
            }
            RemoveMenuAll();
            OpenMenu(MenuType.None);
        }

        public static void SetEnableInput(bool flag)
        {
            if (Instance != null) Instance.isEnableInput = flag;
        }

        // The reset request is class-wide, like the active menu, so it holds with or without a manager.
        private static volatile bool sIsReset;

        public static void SetEnableReset(bool flag) => sIsReset = flag;

        public static bool IsEnableReset() => sIsReset;

        public static void SetEnableMapCommonButton(bool enable, OverrideButton.OverrideButtonType buttonType, string buttonTextLabel, bool isForceUpdate)
        {
            var m = Instance;
            if (m == null || m.mapCommonButton == null) return;
            if (enable == m.mapCommonButton.IsEnable() && !isForceUpdate) return;
            var container = m.mapCommonButton.containerObject ?? m.mapCommonButton.SceneObject;
            container.SetActive(enable);
            if (!enable) return;
            m.mapCommonButton.SetTextLabel(buttonTextLabel);
            if (m.mapCommonOverrideButton != null) m.mapCommonOverrideButton.ButtonType = buttonType;
        }

        public static void ClearNoInputTimeMapMenu()
        {
            var map = Instance?.mapMenu;
            if (map != null) map.noInputTime = 0f;
        }

        public static EyeCatchMenu? GetEyeCatchMenu() => Instance?.eyeCatchMenu ?? EyeCatchMenu.Instance;

        public bool IsEnableUpdateMapMenu() => !(sActiveMenu == MenuType.Event && setCountEventMenuType < delayCountUpdateMapHUD);
    }
}
