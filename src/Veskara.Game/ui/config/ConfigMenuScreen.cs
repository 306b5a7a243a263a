/*
 * Drives the configuration menu as nested coroutines. ConfigMenu.Run calls SelectConfigMenu, which
 * runs the ConfigItemSelector page and, by the chosen row's data, either swaps the page contents
 * or waits in OpenScreen for a screen to finish. Pages report through ret: -2 while running, zero
 * or more for a submitted row, another negative value for going back. Screens reach the header,
 * return button, arrows and description through static methods that act on the live Instance and
 * do nothing without one. Input is switched on by each page as it starts and off as it ends, so
 * each one must enable its own.
 */
#nullable enable
using System.Collections;
using Veskara.Engine;
using Veskara.Engine.UI;
using Veskara.Game.Constant.UI;
using Veskara.Game.Constant.UI.Config;

namespace Veskara.Game
{
    /// <summary>
    /// The configuration menu, opened from the title and from the camp menu: one item page at a
    /// time with a history of the pages walked through, dispatching a chosen item to a deeper page
    /// or to a screen (environmental settings, key configuration, language, help). It owns the
    /// header, the return button (which acts as cancel) and the Menu-key close of the camp menu.
    /// The caller creates it through the menu manager, sets the open type and the top page, runs
    /// <see cref="Run"/> to its end and removes it. Main thread.
    /// </summary>
    public partial class ConfigMenu : Component
    {
        public const string LabelReturn = "ＥＭｅｓｓ＿ｖｅｓｋａｒａ＿ｃｏｍｍｏｎ＿ｍｓｇ＿ｒｅｔｕｒｎ";
        public const string LabelHeaderKeyconfig = "ＥＭｅｓｓ＿ｖｅｓｋａｒａ＿ｃｏｎｆｉｇ＿ｍｅｎｕ＿ｈｅａｄｅｒ＿ｍｓｇ＿ｋｅｙｃｏｎｆｉｇ";
        public const string LabelHeaderEnvironmental = "ＥＭｅｓｓ＿ｖｅｓｋａｒａ＿ｃｏｎｆｉｇ＿ｍｅｎｕ＿ｈｅａｄｅｒ＿ｍｓｇ＿ｅｎｖｉｒｏｎｍｅｎｔａｌ＿ｓｅｔｔｉｎｇ";
        public const string LabelHeaderLanguage = "ＥＭｅｓｓ＿ｖｅｓｋａｒａ＿ｃｏｎｆｉｇ＿ｍｅｎｕ＿ｈｅａｄｅｒ＿ｍｓｇ＿ｌａｎｇｕａｇｅ＿ｓｅｔｔｉｎｇ";
        public const string LabelQuitConfirm = "ＥＭｅｓｓ＿ｖｅｓｋａｒａ＿ｃｏｎｆｉｇ＿ｍｅｎｕ＿ａｐｐｌｉｃａｔｉｏｎ＿ｑｕｉｔ＿ｃｏｎｆｉｒｍ";

        /// <summary>One step into a deeper item page: the row submitted and the page it was on.</summary>
        public class ConfigItemSelectHistory
        {
            public int SelectIndex;
            public ConfigItemMenuType MenuType;
        }

        /// <summary>
        /// The menu the static methods act on; set in Awake and again in Run, cleared in OnDestroy.
        /// </summary>
        public static ConfigMenu? Instance;

        public ConfigItemSelector? configItemSelector;
        public ConfigSettingMenu? settingMenu;
        public ConfigLanguageSetting? languageMenu;
        public ConfigHelpMenu? helpMenu;
        public MenuHeader? menuHeader;
        public CommonButton? returnButton;
        /// <summary>
        /// Gates the Menu key in Update; SetEnableMenuInput switches it together with the other
        /// menu inputs.
        /// </summary>
        public bool isEnableInputMenuClose = true;
        /// <summary>
        /// The way back from deeper pages, newest on top; empty while the page the menu started on
        /// is shown.
        /// </summary>
        public Stack<ConfigItemSelectHistory> configItemSelectStack = new();
        /// <summary>
        /// What the Menu key does. Whichever page or screen is running installs its own action, so
        /// one with unsaved changes can ask first; null disables the key.
        /// </summary>
        public Action? onMenuCloseAction;
        public OpenType openType = OpenType.Menu;

        /// <summary>What the menu is doing ("items", "environmental", "keyconfig", "language", "help", "quit", "closed").</summary>
        public string Stage { get; private set; } = "closed";

        protected override void Awake()
        {
            Instance = this;
            returnButton?.SetTextLabel(LabelReturn);
        }

        protected override void OnDestroy()
        {
            helpMenu?.Terminate();
            // Compared first, so destroying an old menu does not clear a newer one that has
            // already registered itself.
            if (Instance == this) Instance = null;
        }

        /// <summary>
        /// Set this before the item page is initialised: the page builds its item list from the
        /// open type.
        /// </summary>
        public void SetOpenType(OpenType type) => openType = type;

        public void SetConfigMenuType(ConfigItemMenuType type) => configItemSelector?.SetConfigMenuType(type);

        /// <summary>When the item under the cursor runs a setting screen, that screen puts the stored settings back.</summary>
        public void Dispose()
        {
            var data = configItemSelector?.GetSelectCellData();
            if (data == null || data.NextConfigItemMenuType != ConfigItemMenuType.None) return;
            if (data.NextConfigMenuType is ConfigMenuType.Keyconfig or ConfigMenuType.Environmental_Setting) settingMenu?.Dispose();
        }

        public void Init() => configItemSelectStack.Clear();

        /// <summary>
        /// Call while ret still holds the submitted row and before the page type changes, since
        /// both are recorded. Submitting row 2 of the top page stores 2 and Top, and going back
        /// then restores that page with Init(2).
        /// </summary>
        public void PushConfigItemSelectHistory()
        {
            if (configItemSelector == null) return;
            configItemSelectStack.Push(new ConfigItemSelectHistory { SelectIndex = configItemSelector.ret, MenuType = configItemSelector.MenuType });
        }

        /// <summary>
        /// Null when no deeper page has been entered.
        /// </summary>
        public ConfigItemSelectHistory? PopConfigItemSelectHistory() => configItemSelectStack.Count > 0 ? configItemSelectStack.Pop() : null;

        public void ApplicationQuit() { }

        public IEnumerator Run()
        {
            Instance = this;
            SceneObject.SetActive(true);
            Init();
            SetMenuCloseAction(MainMenu.MenuClose);
            // Stays off until the final frame wait in Run is over, so the main menu's own close
            // input cannot act while this menu is running.
            MainMenu.SetEnableCloseInput(false);
            yield return SelectConfigMenu();
            // The last page switched the menu input off as it ended; the camp menu's reset key is
            // allowed again once the configuration menu is gone.
            SetEnableMenuInput(true);
            Stage = "closed";
            yield return null;
            MainMenu.SetEnableCloseInput(true);
        }

        /// <summary>
        /// Keeps a single selector object and changes its contents. The loop ends on going back
        /// from the top page, or from another page when the history is empty, as when the menu was
        /// opened directly on that page.
        /// </summary>
        private IEnumerator SelectConfigMenu()
        {
            var page = configItemSelector;
            if (page == null)
            {
                Log.Error("the configuration menu has no item page");
                yield break;
            }
            page.Init(0);
            bool loop = true;
            while (loop)
            {
                Stage = "items";
                yield return page.Run();
                if (page.ret >= 0)
                {
                    var data = page.GetSelectCellData();
                    // A row without data leads nowhere, so the same page simply runs again.
                    if (data == null) continue;
                    if (data.NextConfigItemMenuType != ConfigItemMenuType.None)
                    {
                        PushConfigItemSelectHistory();
                        page.SetConfigMenuType(data.NextConfigItemMenuType);
                        page.Init(0);
                        continue;
                    }
                    yield return OpenScreen(page, data);
                    // No Init here: the page keeps its cursor and scroll position when the player
                    // returns from a screen.
                    continue;
                }
                if (page.MenuType == ConfigItemMenuType.Top)
                {
                    loop = false;
                    continue;
                }
                // Takes the newest step only, so each cancel goes up one page.
                var back = PopConfigItemSelectHistory();
                if (back == null)
                {
                    loop = false;
                    continue;
                }
                page.SetConfigMenuType(back.MenuType);
                page.Init(back.SelectIndex);
            }
            page.Hide();
            // A page left with -1 holds the menu for five frames, one left with another negative
            // value for a single frame.
            int wait = page.ret == -1 ? 5 : 1;
            for (int i = 0; i < wait; i++) yield return null;
        }

        /// <summary>
        /// Waits until the chosen screen has finished; a type without a case returns at once.
        /// Hiding the page is enough, because the caller's next page.Run shows it again and
        /// restores its header and close action. When a screen object is missing, the switch is
        /// left early and the player lands back on the item page.
        /// </summary>
        private IEnumerator OpenScreen(ConfigItemSelector page, ConfigItemSelectCellData data)
        {
            switch (data.NextConfigMenuType)
            {
                case ConfigMenuType.SimpleHelp:
                case ConfigMenuType.DetailHelp:
                    Stage = "help";
                    page.Hide();
                    // Neither selector is set up for a help type; recording it keeps the setting
                    // menu from still counting as the key configuration, whose cells it refreshes
                    // on a controller change.
                    settingMenu?.SetSettingMenuType(data.NextConfigMenuType);
                    // An empty text switches the header off while help is shown.
                    SetMenuHeaderText(string.Empty);
                    if (helpMenu == null) break;
                    helpMenu.Init(data.HelpMenuData);
                    yield return helpMenu.Run();
                    break;
                case ConfigMenuType.Keyconfig:
                case ConfigMenuType.Environmental_Setting:
                    if (settingMenu == null) break;
                    Stage = data.NextConfigMenuType == ConfigMenuType.Keyconfig ? "keyconfig" : "environmental";
                    page.Hide();
                    settingMenu.SetSettingMenuType(data.NextConfigMenuType);
                    SetMenuHeaderTextLabel(data.NextConfigMenuType == ConfigMenuType.Keyconfig ? LabelHeaderKeyconfig : LabelHeaderEnvironmental);
                    yield return settingMenu.Run();
                    break;
                case ConfigMenuType.Language_Setting:
                    if (languageMenu == null) break;
                    Stage = "language";
                    page.Hide();
                    languageMenu.Init();
                    SetMenuHeaderTextLabel(LabelHeaderLanguage);
                    yield return languageMenu.Run();
                    break;
                case ConfigMenuType.ApplicationQuitConfirm:
                {
                    Stage = "quit";
                    // The page is not hidden for this question, so the Menu key and the return
                    // button are blocked while it is open.
                    SetEnableMenuInput(false);
                    bool answered = false;
                    CommonMenuController.Open(new MenuSettingData
                    {
                        confirmText = MainGame.GetMessageFromLabelID(LabelQuitConfirm),
                        submitButtonText = MainGame.GetMessageFromLabelID(UIConstant.MESSAGE_LABEL_YES),
                        cancelButtonText = MainGame.GetMessageFromLabelID(UIConstant.MESSAGE_LABEL_NO),
                        isFirstSelectCancel = true,
                        isEnableModalBg = true,
                        submitAction = () => { answered = true; ApplicationQuit(); },
                        cancelAction = () => answered = true,
                    });
                    while (!answered && CommonMenuController.IsOpen) yield return null;
                    SetEnableMenuInput(true);
                    break;
                }
            }
        }

        /// <summary>The Menu key closes the camp menu (only when opened from it and allowed).</summary>
        protected override void Update()
        {
            if (isEnableInputMenuClose && openType == OpenType.Menu && MenuManager.mKeyconfigButton.Menu.Trg && onMenuCloseAction != null)
                onMenuCloseAction();
        }

        // ---- static operations on the live menu ----

        public static void SetMenuHeaderText(string text)
        {
            var h = Instance?.menuHeader;
            if (h == null) return;
            h.SetEnable(text.Length > 0);
            h.SetText(text);
        }

        public static void SetMenuHeaderTextLabel(string labelId) => SetMenuHeaderText(MainGame.GetMessageFromLabelID(labelId));

        public static void SetMenuCloseAction(Action? action)
        {
            if (Instance != null) Instance.onMenuCloseAction = action;
        }

        public static void SetEnableInputMenuClose(bool flag)
        {
            if (Instance != null) Instance.isEnableInputMenuClose = flag;
        }

        public static void SetEnableRaycastReturnButton(bool flag) => Instance?.returnButton?.SetEnableRaycast(flag);

        public static void SetSelectbleReturnButton(bool flag) => Instance?.returnButton?.SetSelectable(flag);

        /// <summary>
        /// Switches the main menu's reset, the Menu key and the return button as one, so that none
        /// of them stays active behind a dialog. Without a live menu even the main menu's reset is
        /// left alone.
        /// </summary>
        public static void SetEnableMenuInput(bool flag)
        {
            if (Instance == null) return;
            MainMenu.SetEnableReset(flag);
            SetEnableInputMenuClose(flag);
            SetEnableRaycastReturnButton(flag);
        }

        public static void UpdateDispReturnButton()
        {
            var b = Instance?.returnButton;
            if (b == null) return;
            b.SetTextLabel(LabelReturn);
            b.ApplyConfigDispButton();
        }

        /// <summary>
        /// None when no menu is alive, which also means the camp menu's extra line is not shown.
        /// </summary>
        public static OpenType GetOpenType() => Instance?.openType ?? OpenType.None;
    }

    /// <summary>One row of an item page: the item's name.</summary>
    public class ConfigItemSelectCell : NameSelectCell
    {
        public ConfigItemSelectCellData? CellData;

        /// <summary>
        /// A row that has no data yet counts as selectable.
        /// </summary>
        protected override bool Selectable => CellData?.IsSelectable ?? true;

        /// <summary>
        /// Null clears the data but leaves the old text, so the caller has to hide the row, as
        /// SetupCell does. With data the row ends up deselected, and the caller must select the
        /// cursor row again.
        /// </summary>
        public void Setup(ConfigItemSelectCellData? data)
        {
            CellData = data;
            if (data == null) return;
            UIUtility.SetText(nameText, MainGame.GetMessageFromLabelID(data.NameID));
            Deselect();
        }
    }

    /// <summary>An item page of the configuration menu: the items of one page, with the header and the information line.</summary>
    public class ConfigItemSelector : ScrollMenu
    {
        public const string LabelHeaderHelp = "ＥＭｅｓｓ＿ｖｅｓｋａｒａ＿ｃｏｎｆｉｇ＿ｍｅｎｕ＿ｈｅａｄｅｒ＿ｍｓｇ＿ｈｅｌｐ";
        public const string LabelHeaderInstructions = "ＥＭｅｓｓ＿ｖｅｓｋａｒａ＿ｃｏｎｆｉｇ＿ｍｅｎｕ＿ｈｅａｄｅｒ＿ｍｓｇ＿ｉｎｓｔｒｕｃｔｉｏｎｓ";
        public const string LabelHeaderConfig = "ＥＭｅｓｓ＿ｖｅｓｋａｒａ＿ｃｏｎｆｉｇ＿ｍｅｎｕ＿ｈｅａｄｅｒ＿ｍｓｇ＿ｃｏｎｆｉｇ";
        public const string LabelAddContentsOn = "ＥＭｅｓｓ＿ｖｅｓｋａｒａ＿ｃｏｎｆｉｇ＿ｉｔｅｍ＿ｎａｍｅ＿０１５";
        public const string LabelAddContentsOff = "ＥＭｅｓｓ＿ｖｅｓｋａｒａ＿ｃｏｎｆｉｇ＿ｉｔｅｍ＿ｎａｍｅ＿０１６";

        /// <summary>
        /// The visible rows, a fixed set that is refilled while scrolling; cellDataList holds the
        /// whole page.
        /// </summary>
        public List<ConfigItemSelectCell> cellList = new();
        public SceneObject? addContentsInfoObject;
        public UIText? addContentsInfoText;
        public ConfigItemMenuType menuType = ConfigItemMenuType.Top;
        public List<ConfigItemSelectCellData> cellDataList = new();

        public ConfigItemMenuType MenuType => menuType;

        public override int CellCount => cellList.Count;
        public override int DataCount => cellDataList.Count;

        /// <summary>
        /// Changes the type and the header only; the rows follow with the next Init. From the top
        /// page to Help, for example, the header changes here and the items afterwards.
        /// </summary>
        public void SetConfigMenuType(ConfigItemMenuType type)
        {
            menuType = type;
            ConfigMenu.SetMenuHeaderTextLabel(type switch
            {
                ConfigItemMenuType.Help => LabelHeaderHelp,
                ConfigItemMenuType.DetailHelp => LabelHeaderInstructions,
                _ => LabelHeaderConfig,
            });
        }

        public override void Init(int selectIndex)
        {
            base.Init(selectIndex);
            SetupaddContentsText();
        }

        public override void SetupCellData()
        {
            // An unknown combination of page and open type gives an empty list, so later code need
            // not test for null.
            cellDataList = ConfigConstant.GetConfigItemDataList(menuType, ConfigMenu.GetOpenType()) ?? new List<ConfigItemSelectCellData>();
            // Called after the list is replaced, so the base class works with the new DataCount.
            base.SetupCellData();
        }

        /// <summary>
        /// Fills the rows from the scroll offset on. With four rows, five items and an offset of 2,
        /// rows 0 to 2 show items 2 to 4; row 3 would need item 5, gets null and is hidden.
        /// </summary>
        public override void SetupCell()
        {
            for (int i = 0; i < cellList.Count; i++)
            {
                int d = i + selectOffsetIndex;
                var item = d < cellDataList.Count ? cellDataList[d] : null;
                var cell = cellList[i];
                cell.Setup(item);
                cell.SetActive(item != null);
                cell.SetSelectEnable(item != null && item.IsSelectable);
            }
        }

        /// <summary>
        /// Takes an index into the whole list, not a visible row; out of range counts as not
        /// selectable.
        /// </summary>
        public override bool IsSelectableData(int dataIndex) =>
            dataIndex >= 0 && dataIndex < cellDataList.Count && cellDataList[dataIndex].IsSelectable;

        /// <summary>
        /// The line is for the top page of the camp menu only; elsewhere its object is switched off
        /// and the text left as it was.
        /// </summary>
        public void SetupaddContentsText()
        {
            bool shown = ConfigMenu.GetOpenType() == ConfigMenu.OpenType.Menu && menuType == ConfigItemMenuType.Top;
            addContentsInfoObject?.SetActive(shown);
            if (shown)
                UIUtility.SetText(addContentsInfoText, MainGame.GetMessageFromLabelID(MainGame.IsEnableAddContents() ? LabelAddContentsOn : LabelAddContentsOff));
        }

        /// <summary>
        /// selectIndex counts visible rows, so the list index is selectIndex plus
        /// selectOffsetIndex. Null when it lies outside the rows.
        /// </summary>
        public ConfigItemSelectCell? GetSelectCell() => selectIndex >= 0 && selectIndex < cellList.Count ? cellList[selectIndex] : null;

        public ConfigItemSelectCellData? GetSelectCellData() => GetSelectCell()?.CellData;

        public override RectTransform? GetCursorAlignmentObjectRect() => GetSelectCell()?.Transform as RectTransform;

        /// <summary>
        /// Searches the visible rows only and returns a row number; if none can be selected, the
        /// cursor stays where it is.
        /// </summary>
        public override int GetFirstSelectableIndex()
        {
            for (int i = 0; i < cellList.Count; i++)
                if (cellList[i].CellData != null && cellList[i].SceneObject.ActiveSelf && cellList[i].isSelectEnable) return i;
            return selectIndex;
        }

        public override int GetLastSelectableIndex()
        {
            for (int i = cellList.Count - 1; i >= 0; i--)
                if (cellList[i].CellData != null && cellList[i].SceneObject.ActiveSelf && cellList[i].isSelectEnable) return i;
            return selectIndex;
        }

        /// <summary>Every row's text again (a language change shows).</summary>
        public void UpdateDisp()
        {
            foreach (var c in cellList) c.Setup(c.CellData);
            // Setup has deselected all rows that have data, so the cursor row has to be marked
            // again.
            GetSelectCell()?.Select();
        }

        /// <summary>
        /// A disabled item beeps and leaves ret unchanged, which keeps the page running. A row
        /// without data is passed on to the base class.
        /// </summary>
        public override void OnSubmit(int value)
        {
            if (GetSelectCell()?.CellData is { IsSelectable: false })
            {
                SoundUtility.SoundBeep();
                return;
            }
            base.OnSubmit(value);
        }

        public void EnableInput()
        {
            Enable();
            ConfigMenu.SetEnableMenuInput(true);
        }

        public void DisableInput()
        {
            Disable();
            ConfigMenu.SetEnableMenuInput(false);
        }

        /// <summary>
        /// Needs Init to have built the rows. It is also the way back from a screen, hence the
        /// header, texts and close action are set again here after the screen has changed them.
        /// </summary>
        public override IEnumerator Run()
        {
            ret = -2;
            Show();
            EnableInput();
            // The offset turns the row into a list index: row 1 at offset 2 tests item 3. If that
            // item is disabled, the cursor moves to the first usable visible row.
            if (!IsSelectableData(selectIndex + selectOffsetIndex)) selectIndex = GetFirstSelectableIndex();
            Choice(selectIndex);
            UpdateDisp();
            SetupaddContentsText();
            SetConfigMenuType(menuType);
            ConfigMenu.SetMenuCloseAction(MainMenu.MenuClose);
            while (ret == -2) yield return null;
            // Leaves the menu input off; the next page or screen, or ConfigMenu.Run at the end,
            // turns it on again.
            DisableInput();
        }
    }

    /// <summary>
    /// The container of the environmental settings and key configuration screens, with their
    /// shared arrow pair and description line (whose button tags follow the connected controller).
    /// </summary>
    public class ConfigSettingMenu : Component
    {
        public const string LabelInitializeConfirm = "ＥＭｅｓｓ＿ｖｅｓｋａｒａ＿ｃｏｎｆｉｇ＿ｉｎｉｔｉａｌｉｚｅ＿ｃｏｎｆｉｒｍ";
        public const string LabelSaveConfirm = "ＥＭｅｓｓ＿ｖｅｓｋａｒａ＿ｃｏｎｆｉｇ＿ｓａｖｅ＿ｃｏｎｆｉｒｍ";

        public static ConfigSettingMenu? Instance;

        public SceneObject? containeObject;
        public ConfigEnvironmentalSettingSelector? environmentalSettingSelector;
        public KeyconfigItemSelector? keyconfigSelector;
        public HorizontalSelectCursor? horizontalCursor;
        public UIText? descriptionText;
        public ConfigMenuType menuType;
        /// <summary>
        /// The text before its button tags are converted, kept so that it can be converted again
        /// for another controller.
        /// </summary>
        public string descriptionStr = string.Empty;
        /// <summary>
        /// The controller type seen in the last Update, used to notice a change.
        /// </summary>
        public ControllerType padType;

        protected override void Awake()
        {
            Instance = this;
            descriptionStr = string.Empty;
            containeObject?.SetActive(false);
            horizontalCursor?.SetCursor(null);
        }

        protected override void OnDestroy()
        {
            if (Instance == this) Instance = null;
        }

        /// <summary>
        /// Must come before Run, which only runs the selector prepared here. The other selector is
        /// hidden because both share one container. Help types match neither branch and are only
        /// recorded.
        /// </summary>
        public void SetSettingMenuType(ConfigMenuType type)
        {
            menuType = type;
            if (type == ConfigMenuType.Environmental_Setting)
            {
                environmentalSettingSelector?.Init(0);
                keyconfigSelector?.Hide();
            }
            else if (type == ConfigMenuType.Keyconfig)
            {
                if (keyconfigSelector != null)
                {
                    // Comes before Init so that the rows are built after the configuration type
                    // has been reset.
                    keyconfigSelector.InitConfigType();
                    keyconfigSelector.Init(0);
                }
                environmentalSettingSelector?.Hide();
            }
        }

        /// <summary>
        /// With a help type or a missing selector the container is shown and hidden again without
        /// waiting.
        /// </summary>
        public IEnumerator Run()
        {
            containeObject?.SetActive(true);
            if (menuType == ConfigMenuType.Environmental_Setting && environmentalSettingSelector != null)
                yield return environmentalSettingSelector.Run();
            else if (menuType == ConfigMenuType.Keyconfig && keyconfigSelector != null)
                yield return keyconfigSelector.Run();
            // The arrows are shared by both screens, so they are detached before the container
            // closes and do not stay on a row of the finished one.
            horizontalCursor?.SetCursor(null);
            containeObject?.SetActive(false);
        }

        /// <summary>
        /// Checked every frame so that button icons follow a controller swapped while a screen is
        /// open. The key configuration rows are refreshed only when that screen is the recorded
        /// type.
        /// </summary>
        protected override void Update()
        {
            var kind = UIConstant.GetConnectControllerType();
            if (kind != padType)
            {
                SetDescriptionText(descriptionStr);
                if (menuType == ConfigMenuType.Keyconfig) KeyconfigItemSelector.Instance?.UpdateDispCell();
            }
            padType = kind;
        }

        /// <summary>
        /// Passes the call to the selector of the recorded type; with a help type nothing happens.
        /// </summary>
        public void Dispose()
        {
            if (menuType == ConfigMenuType.Environmental_Setting) environmentalSettingSelector?.Dispose();
            else if (menuType == ConfigMenuType.Keyconfig) keyconfigSelector?.Dispose();
        }

        public void Show() => containeObject?.SetActive(true);

        public void Hide() => containeObject?.SetActive(false);

        // ---- static operations on the live container ----

        public static void SetHorizontalCursor(RectTransform? rect) => Instance?.horizontalCursor?.SetCursor(rect);

        public static void SetHorizontalCursor(float width, float height, Transform? parent) =>
            Instance?.horizontalCursor?.SetCursor(new Vector2(width, height), parent);

        public static void SetEnableLeftHorizontalCursor(bool flag) => Instance?.horizontalCursor?.SetEnableLeftButton(flag);

        public static void SetEnableRightHorizontalCursor(bool flag) => Instance?.horizontalCursor?.SetEnableRightButton(flag);

        public static bool IsEnableHorizontalCursor() => Instance?.horizontalCursor?.IsEnable() ?? false;

        public static void SetEnableInputLeftRightHorizontalCursor() => Instance?.horizontalCursor?.SetLeftRightButton();

        public static void SetEnableInputL1R1HorizontalCursor() => Instance?.horizontalCursor?.SetL1R1Button();

        public static void SetEnableRaycastHorizontalCursor(bool flag) => Instance?.horizontalCursor?.SetEnableRaycast(flag);

        /// <summary>
        /// Stores the raw text first and shows the converted one. Storing the converted text would
        /// leave Update with no tags to convert for the next controller.
        /// </summary>
        public static void SetDescriptionText(string text)
        {
            var m = Instance;
            if (m == null) return;
            m.descriptionStr = text;
            UIUtility.SetText(m.descriptionText, UIConstant.ConvertCurrentControllerButtonIconTag(text));
        }

        public static void SetDescriptionTextLabel(string labelId) => SetDescriptionText(MainGame.GetMessageFromLabelID(labelId));

        /// <summary>
        /// Shared form of the yes/no questions, with No selected first. The caller adds the submit
        /// and cancel actions, and since each call builds a new object, those actions do not carry
        /// over to another dialog.
        /// </summary>
        private static MenuSettingData Question(string label) => new()
        {
            confirmText = MainGame.GetMessageFromLabelID(label),
            submitButtonText = MainGame.GetMessageFromLabelID(UIConstant.MESSAGE_LABEL_YES),
            cancelButtonText = MainGame.GetMessageFromLabelID(UIConstant.MESSAGE_LABEL_NO),
            isFirstSelectCancel = true,
            isEnableModalBg = true,
        };

        public static MenuSettingData GetInitilzeConfirmMenuData() => Question(LabelInitializeConfirm);

        public static MenuSettingData GetSaveConfigConfirmMenuData() => Question(LabelSaveConfirm);
    }
}
