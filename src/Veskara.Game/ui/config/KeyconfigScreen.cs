/*
 * Shows the key bindings of the keyboard or pad as a scrolling list, lets the player edit them and
 * writes the result to the save file. MainGame turns a stored map into rows with cloned slots, and
 * KeyconfigItemSelector shows a window of those rows through its KeyconfigCell objects. Run is the
 * coroutine that drives the screen until ret changes. Answers that save write nothing themselves:
 * they fill forSaveKeyconfigData and savedAction and raise isSaved, and Run then performs Save,
 * which calls the action. Switching device, cancelling and closing the menu first compare the rows
 * with the stored map through IsChangeKeyconfig. The static operations reach the live screen
 * through Instance.
 */
#nullable enable
using System.Collections;
using System.Globalization;
using Veskara.Engine;
using Veskara.Engine.UI;
using Veskara.Game.Constant.UI;
using Veskara.Game.Constant.UI.Config;
using eButton = Veskara.Game.PlatformBridge.eButton;

namespace Veskara.Game
{
    /// <summary>One row of the key configuration list: an action with its key slots, a heading, a divider, a spacer or the reset row.</summary>
    public class KeyconfigCellData
    {
        public const string LabelItemName = "ＥＭｅｓｓ＿ｖｅｓｋａｒａ＿ｃｏｎｆｉｇ＿ｋｅｙｃｏｎｆｉｇ＿ｉｔｅｍ＿ｎａｍｅ＿";
        public const string LabelDescriptionController = "ＥＭｅｓｓ＿ｖｅｓｋａｒａ＿ｃｏｎｆｉｇ＿ｋｅｙｃｏｎｆｉｇ＿ｄｅｓｃｒｉｐｔｉｏｎ＿ｃｏｎｔｒｏｌｌｅｒ";
        public const string LabelDescriptionInitialize = "ＥＭｅｓｓ＿ｖｅｓｋａｒａ＿ｃｏｎｆｉｇ＿ｅｎｖｉｒｏｎｍｅｎｔａｌ＿ｓｅｔｔｉｎｇ＿ｉｔｅｍ＿ｄｅｓｃｒｉｐｔｉｏｎ＿０１１";

        /// <summary>The actions in the order of their name labels (000 to 022; the reset row is 023).</summary>
        public static readonly eButton[] NameOrder =
        [
            eButton.Move_Up, eButton.Move_Down, eButton.Move_Left, eButton.Move_Right, eButton.Submit, eButton.Cancel, eButton.Menu,
            eButton.QuickSave, eButton.Reset, eButton.Page_Feed, eButton.Page_Return, eButton.GameSpeed, eButton.Pause,
            eButton.MenuItemSlide, eButton.ChangeStatusDisp_Right, eButton.ChangeStatusDisp_Left, eButton.ItemSort,
            eButton.BattlePositionChange, eButton.BattleTeamInfo, eButton.BattleHUDOut, eButton.BattleCameraRot_Left,
            eButton.BattleCameraRot_Right, eButton.BattleDefense,
        ];

        /// <summary>
        /// Filled for action rows, empty for spacer, heading and divider rows; the reset row holds
        /// a single slot of type Initialize.
        /// </summary>
        public List<KeyconfigKeyAssignCellData> CellDataList = new();
        /// <summary>
        /// The row builder sets this for actions alone. Rows without an action keep the enum's
        /// default, and the duplicate test and the map collection leave out a row whose value is
        /// None.
        /// </summary>
        public eButton InputType;
        /// <summary>
        /// Normal means selectable, not "an action": the reset row sets no type of its own and so
        /// is Normal too.
        /// </summary>
        public KeyconfigCell.CellType CellType = KeyconfigCell.CellType.Normal;
        /// <summary>
        /// A label set here wins over the action's name; empty means that the name is looked up
        /// from InputType.
        /// </summary>
        public string CellNameID = string.Empty;

        /// <summary>
        /// The number is padded to three digits and then widened to match the label's full-width
        /// characters, so 4 becomes 004 and ends the label as ００４.
        /// </summary>
        public static string ItemNameLabel(int number) =>
            LabelItemName + ConfigConstant.ToFullWidthDigits(number.ToString("000", CultureInfo.InvariantCulture));

        public string CellName => CellNameID.Length == 0 ? GetInputTypeCellName() : MainGame.GetMessageFromLabelID(CellNameID);

        /// <summary>
        /// The position in NameOrder is the label number, so reordering that array renames rows:
        /// Cancel is at position 5 and takes label 005. An action missing from the array gives -1
        /// and an empty name.
        /// </summary>
        public string GetInputTypeCellName()
        {
            int n = Array.IndexOf(NameOrder, InputType);
            return InputType == eButton.None || n < 0 ? string.Empty : MainGame.GetMessageFromLabelID(ItemNameLabel(n));
        }

        /// <summary>
        /// The type is tested first, so headings, spacers and dividers have no description. Among
        /// Normal rows, one without an action is the reset row and gets the reset text.
        /// </summary>
        public string GetDescriptionID() => CellType != KeyconfigCell.CellType.Normal ? string.Empty
            : InputType != eButton.None ? LabelDescriptionController : LabelDescriptionInitialize;

        public string DescriptionText => MainGame.GetMessageFromLabelID(GetDescriptionID());

        /// <summary>
        /// The slot type decides, because the row's own CellType is Normal for actions and the
        /// reset row alike.
        /// </summary>
        public bool IsInitilaizeCell() => CellDataList.Any(d => d.CellType == KeyconfigKeyAssignCellType.Initialize);
    }

    /// <summary>One visible row of the key configuration list.</summary>
    public class KeyconfigCell : SelectButton
    {
        /// <summary>
        /// None is the spacer: Setup then hides the name, the centre text and the line, while the
        /// cell itself stays active and keeps its place in the list.
        /// </summary>
        public enum CellType
        {
            None = 0,
            Normal = 1,
            Line = 2,
            Text = 3,
        }

        public UIText? cellName;
        public KeyconfigKeyAssignSelector? selector;
        public UIText? centerText;
        public SceneObject? lineImage;
        /// <summary>
        /// Remembered so that SetInactiveDisp can start from the selected or the plain colour
        /// without reading the text's present one.
        /// </summary>
        public bool IsSelect;
        /// <summary>
        /// Null when the cell's position in the window lies past the last row.
        /// </summary>
        public KeyconfigCellData? CellData;

        public KeyconfigKeyAssignSelector? Selector => selector;

        public override void Select()
        {
            base.Select();
            IsSelect = true;
            UIUtility.SetTextColor(cellName, UIUtility.ElementSelectColor);
        }

        public override void Deselect()
        {
            base.Deselect();
            IsSelect = false;
            UIUtility.SetTextColor(cellName, Color.White);
        }

        /// <summary>The framework's error callback runs only while the cell shows an action or the reset row.</summary>
        public override void AddErrorCallback(Action action) =>
            base.AddErrorCallback(() => { if (CellData?.CellType == CellType.Normal) action(); });

        /// <summary>
        /// Cells are reused as the list scrolls, so each part is switched on or off explicitly for
        /// the new row type. Null data stops early and leaves the old look in place; SetupCell
        /// deactivates such a cell right afterwards.
        /// </summary>
        public void Setup(KeyconfigCellData? data)
        {
            CellData = data;
            if (data == null) return;
            cellName?.SceneObject.SetActive(data.CellType == CellType.Normal);
            centerText?.SceneObject.SetActive(data.CellType == CellType.Text);
            lineImage?.SetActive(data.CellType == CellType.Line);
            if (data.CellType == CellType.Normal) UIUtility.SetText(cellName, data.CellName);
            if (data.CellType == CellType.Text) UIUtility.SetText(centerText, data.CellName);
            if (selector != null)
            {
                // Runs for headings, spacers and dividers as well, with an empty list, since the
                // cell may last have shown an action. The row's own slot list is handed over,
                // which is the list the change and duplicate tests read.
                selector.Init();
                selector.SetupCellData(data.CellDataList);
            }
        }

        /// <summary>
        /// Multiplies the base colour by a dimming colour, component by component: 0.8 dimmed by
        /// 0.5 gives 0.4, and white leaves the base as it is. The base is chosen afresh on each
        /// call, so repeated calls do not darken the text further.
        /// </summary>
        public void SetInactiveDisp(bool isInactive)
        {
            Color c = IsSelect ? UIUtility.ElementSelectColor : Color.White;
            Color m = isInactive ? UIConstant.UnselectableColor : Color.White;
            UIUtility.SetTextColor(cellName, new Color(c.r * m.r, c.g * m.g, c.b * m.b, c.a * m.a));
        }

        public string GetDescriptionText() => CellData?.DescriptionText ?? string.Empty;

        public void UpdateDisp() => selector?.UpdateCellDisp();
    }

    /// <summary>
    /// The key configuration screen: the actions of the keyboard or the pad with their key slots,
    /// a row's slots edited through its key assignment selector, duplicate marks, the reset to the
    /// default map, and the save question before the edited map is written to the save file. On
    /// the desktop L1 and R1 switch between the keyboard and the pad map. Main thread.
    /// </summary>
    public class KeyconfigItemSelector : ScrollMenu
    {
        public const string LabelController = "ＥＭｅｓｓ＿ｖｅｓｋａｒａ＿ｃｏｎｆｉｇ＿ｋｅｙｃｏｎｆｉｇ＿ｃｏｎｔｒｏｌｌｅｒ";
        public const string LabelKeyboard = "ＥＭｅｓｓ＿ｖｅｓｋａｒａ＿ｃｏｎｆｉｇ＿ｋｅｙｃｏｎｆｉｇ＿ｋｅｙｂｏａｒｄ";
        public const string LabelDuplicateConfirm = "ＥＭｅｓｓ＿ｖｅｓｋａｒａ＿ｃｏｎｆｉｇ＿ｋｅｙｃｏｎｆｉｇ＿ｄｕｐｌｉｃａｔｅ＿ｋｅｙ＿ｃａｎｃｅｌ＿ｃｏｎｆｉｒｍ";
        public const string LabelInitializeOff = "ＥＭｅｓｓ＿ｖｅｓｋａｒａ＿ｃｏｎｆｉｇ＿ｓｅｔｔｉｎｇ＿ｖａｌｕｅ＿ｏｆｆ";
        public const string LabelInitializeOn = "ＥＭｅｓｓ＿ｖｅｓｋａｒａ＿ｃｏｎｆｉｇ＿ｓｅｔｔｉｎｇ＿ｖａｌｕｅ＿ｏｎ";
        public const string LogSaveSuccess = "SystemSave Success";
        public const string LogSaveFailed = "SystemSave Failed";
        public const string LogMenuClose = "Keyconfig Menu Close";

        /// <summary>
        /// The first screen to reach Awake or Init registers itself; a later one does not displace
        /// it while it is set.
        /// </summary>
        public static KeyconfigItemSelector? Instance;

        /// <summary>
        /// The cells of the visible window. Cell i shows row i + selectOffsetIndex of dataList, so
        /// a cell index and a row index differ once the list has scrolled.
        /// </summary>
        public List<KeyconfigCell> cellList = new();
        public UIText? keyconfigTypeText;
        /// <summary>
        /// Margins around the device name for the horizontal cursor: entries 0 and 1 are added to
        /// the width, 2 and 3 to the height. SetEnable reads all four, so the array must not be
        /// shorter.
        /// </summary>
        public int[] keyconfigTypeTextSizeOffset = new int[4];
        public SelectListCursor? keySelectCursor;
        /// <summary>
        /// The working copy of the map, holding the unsaved edits. SetupCellData replaces it with
        /// rows of the stored map and so drops them.
        /// </summary>
        public List<KeyconfigCellData> dataList = new();
        public KeyconfigType keyconfigType;
        public bool isEnableKeyconfigTypeChange;
        /// <summary>
        /// The map the next Save writes. It can hold the same slot records as the rows, which is
        /// why Save clones it first.
        /// </summary>
        public ConfigKeyconfigData forSaveKeyconfigData = new();
        /// <summary>
        /// A request rather than a result: true means that a save is waiting or under way. Run
        /// lowers it once Save has returned.
        /// </summary>
        public bool isSaved;
        /// <summary>
        /// Called once at the end of Save, after a failed write as well as a successful one.
        /// </summary>
        public Action? savedAction;

        /// <summary>The outcome of the last save of this screen (true saved, false failed, null none).</summary>
        public bool? LastSaveSucceeded { get; private set; }

        public override int CellCount => cellList.Count;
        public override int DataCount => dataList.Count;

        /// <summary>
        /// Created on first use just to call its duplicate test; the map to examine is passed in
        /// with each call.
        /// </summary>
        private static ConfigData? sDuplicateRules;

        protected override void Awake()
        {
            base.Awake();
            Instance ??= this;
            if (keySelectCursor != null)
            {
                keySelectCursor.Init();
                keySelectCursor.SetBasePosCurrent();
                keySelectCursor.Hide();
            }
        }

        /// <summary>
        /// A screen that never registered must not clear the reference to the one that did.
        /// </summary>
        protected override void OnDestroy()
        {
            if (Instance == this) Instance = null;
        }

        // ---- device ----

        public void InitConfigType()
        {
            // Android and iOS get type None, for which there is no stored map, so the list stays
            // empty. PS4 and Switch are fixed to the pad. Elsewhere both maps can be reached, and
            // a connected controller decides which comes first. The rows depend on this type, so
            // it has to be set before they are built.
            switch (UIConstant.GetPlatformType())
            {
                case PlatformType.Android:
                case PlatformType.IOS:
                    keyconfigType = KeyconfigType.None;
                    isEnableKeyconfigTypeChange = false;
                    break;
                case PlatformType.PS4:
                case PlatformType.Switch:
                    keyconfigType = KeyconfigType.Pad;
                    isEnableKeyconfigTypeChange = false;
                    break;
                default:
                    isEnableKeyconfigTypeChange = true;
                    keyconfigType = UIConstant.GetConnectControllerType() != ControllerType.None ? KeyconfigType.Pad : KeyconfigType.Keybord;
                    break;
            }
            SetKeyconfigTypeText();
        }

        public void SetKeyconfigTypeText() => UIUtility.SetText(keyconfigTypeText, keyconfigType switch
        {
            KeyconfigType.Pad => MainGame.GetMessageFromLabelID(LabelController),
            KeyconfigType.Keybord => MainGame.GetMessageFromLabelID(LabelKeyboard),
            _ => string.Empty,
        });

        public override void Init(int selectIndex)
        {
            Instance ??= this;
            base.Init(selectIndex);
            SetKeyconfigTypeText();
            // Reads the cell at selectIndex, so it has to follow the base call that receives the
            // new index.
            SetDescriptionTextCurrentSelectItem();
        }

        // ---- rows ----

        public override void SetupCellData()
        {
            // The builder clones the stored slots, so edits to these rows leave the stored map
            // alone. A device without a map yields null, turned into an empty list here because
            // DataCount and the loops read it unchecked.
            dataList = MainGame.GetKeyconfigSelectCellDataList(keyconfigType) ?? new List<KeyconfigCellData>();
            base.SetupCellData();
        }

        public override void SetupCell()
        {
            for (int i = 0; i < cellList.Count; i++)
            {
                var cell = cellList[i];
                // With an offset of 3 and 8 rows, cell 4 shows row 7, while cell 5 would need row
                // 8 and gets null, which hides it.
                int d = i + selectOffsetIndex;
                var data = d < dataList.Count ? dataList[d] : null;
                cell.Setup(data);
                cell.SetActive(data != null);
                // Null data compares as false, so an unused cell can be neither selected nor
                // submitted.
                bool normal = data?.CellType == KeyconfigCell.CellType.Normal;
                cell.SetSelectEnable(normal);
                cell.SetSubmitEnable(normal);
            }
        }

        /// <summary>
        /// Takes a row index, not a cell index, so it can answer for rows that are scrolled out of
        /// view.
        /// </summary>
        public override bool IsSelectableData(int dataIndex) =>
            dataIndex >= 0 && dataIndex < dataList.Count && dataList[dataIndex].CellType == KeyconfigCell.CellType.Normal;

        public override bool IsSelectLoop() => false;

        /// <summary>
        /// Returns a cell index within the visible window. When no visible cell can be selected,
        /// the present index is returned and the selection stays where it is.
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

        public KeyconfigCell? GetCell(int index) => index >= 0 && index < cellList.Count ? cellList[index] : null;

        public KeyconfigCell? GetSelectCell() => GetCell(selectIndex);

        public override RectTransform? GetCursorAlignmentObjectRect() => GetSelectCell()?.Transform as RectTransform;

        /// <summary>
        /// Gives the first row of the action, or -1 when no row has it.
        /// </summary>
        public int GetDataListIndex(eButton action) => dataList.FindIndex(d => d.InputType == action);

        public KeyconfigCellData? GetCellData(eButton action) => dataList.FirstOrDefault(d => d.InputType == action);

        /// <summary>
        /// With isExceptSelectCell the selected row keeps its colour, which makes it stand out
        /// while its slots are edited.
        /// </summary>
        public void SetInactiveCell(bool isInactive, bool isExceptSelectCell)
        {
            var selected = GetSelectCell();
            foreach (var cell in cellList)
                if (!(isExceptSelectCell && cell == selected)) cell.SetInactiveDisp(isInactive);
        }

        /// <summary>
        /// Raising the flag makes Run save whatever forSaveKeyconfigData holds at that moment, so
        /// the map has to be set beforehand.
        /// </summary>
        public void SetEnableSave(bool flag) => isSaved = flag;

        public override void OnSelect(int value)
        {
            base.OnSelect(value);
            SetDescriptionTextCurrentSelectItem();
        }

        // ---- switching on and off ----

        public override void SetEnable(bool flag)
        {
            // The cursor is sized to the device name plus its margins: a width of 120 with offsets
            // 10 and 10 gives 140. When the list is switched off, the device is fixed or the text
            // is missing, the cursor is detached with null instead.
            if (flag && isEnableKeyconfigTypeChange && keyconfigTypeText != null)
            {
                var o = keyconfigTypeTextSizeOffset;
                ConfigSettingMenu.SetHorizontalCursor(keyconfigTypeText.PreferredWidth + o[0] + o[1], keyconfigTypeText.PreferredHeight + o[2] + o[3],
                    keyconfigTypeText.Transform);
                ConfigSettingMenu.SetEnableInputL1R1HorizontalCursor();
                SetEnableHorizontalCursor();
            }
            else ConfigSettingMenu.SetHorizontalCursor(null);
            base.SetEnable(flag);
        }

        public void SetEnableHorizontalCursor()
        {
            // The left arrow goes off on the keyboard and the right one on the pad, matching the
            // ends at which Update clamps the type.
            if (!isEnableKeyconfigTypeChange) return;
            ConfigSettingMenu.SetEnableLeftHorizontalCursor(keyconfigType != KeyconfigType.Keybord);
            ConfigSettingMenu.SetEnableRightHorizontalCursor(keyconfigType != KeyconfigType.Pad);
        }

        /// <summary>
        /// With keepDisplay the base method is called directly, which bypasses this class's
        /// SetEnable and leaves the horizontal cursor as it is. Questions use that form on both
        /// sides, so a DisableInput(true) is answered by EnableInput(true).
        /// </summary>
        public void EnableInput(bool keepDisplay)
        {
            if (keepDisplay) base.SetEnable(true);
            else SetEnable(true);
            SetEnableMenuInput(true);
        }

        public void DisableInput(bool keepDisplay)
        {
            if (keepDisplay) base.SetEnable(false);
            else SetEnable(false);
            SetEnableMenuInput(false);
        }

        private static void SetEnableMenuInput(bool flag)
        {
            ConfigMenu.SetEnableMenuInput(flag);
            ConfigSettingMenu.SetEnableRaycastHorizontalCursor(flag);
        }

        // ---- per frame ----

        protected override void Update()
        {
            base.Update();
            // The device buttons count only while the list has input, so they do nothing during a
            // question or while a row's slots are being edited.
            if (!isEnable || !isEnableKeyconfigTypeChange) return;
            KeyconfigType target;
            // Steps through the enum by number, which relies on Keybord and Pad being neighbours
            // with Keybord the lower. The clamp turns L1 on the keyboard, or R1 on the pad, into
            // the present type. L1 is tested first and wins if both trigger in one frame.
            if (MenuManager.mButton_L1.Trg) target = (KeyconfigType)Math.Max((int)keyconfigType - 1, (int)KeyconfigType.Keybord);
            else if (MenuManager.mButton_R1.Trg) target = (KeyconfigType)Math.Min((int)keyconfigType + 1, (int)KeyconfigType.Pad);
            else return;
            // At either end nothing is switched or asked, and just the click below is heard.
            if (target != keyconfigType)
            {
                OnKeyconfigTypeChange(target);
                SetEnableHorizontalCursor();
            }
            SoundUtility.SoundClick();
        }

        // ---- change detection and defaults ----

        /// <summary>Any slot's binding index differs from the stored map's (rows and slots paired by position).</summary>
        public bool IsChangeKeyconfig()
        {
            // Uses the same builder as dataList, so headings and the reset row fall on the same
            // positions and compare equal. A stored index of 12 against a shown 15 counts as a
            // change. Without a stored map the answer is false, so no question is asked.
            var stored = MainGame.GetKeyconfigSelectCellDataList(keyconfigType);
            if (stored == null) return false;
            for (int r = 0; r < Math.Min(stored.Count, dataList.Count); r++)
            {
                var a = stored[r].CellDataList;
                var b = dataList[r].CellDataList;
                for (int s = 0; s < Math.Min(a.Count, b.Count); s++)
                    if (a[s].ConfigKeyData.KeyDataIndex != b[s].ConfigKeyData.KeyDataIndex) return true;
            }
            return false;
        }

        /// <summary>
        /// The changeable flag counts too: the same binding with a different flag is not the same
        /// slot.
        /// </summary>
        private static bool SameSlot(KeyconfigKeyAssignData a, KeyconfigKeyAssignData b) =>
            a.KeyDataIndex == b.KeyDataIndex && a.IsEnableAssignChange == b.IsEnableAssignChange;

        /// <summary>
        /// Null for a device without a map; both default tests then answer false.
        /// </summary>
        private ConfigKeyconfigData? DefaultMap() => keyconfigType switch
        {
            KeyconfigType.Pad => ConfigData.GetInitPadKeyconfigData(),
            KeyconfigType.Keybord => ConfigData.GetInitKeyboardKeyconfigData(),
            _ => null,
        };

        /// <summary>Every shown action's slots are among its default slots (order does not matter).</summary>
        public bool IsSameInitDataCurrentCellData()
        {
            var map = DefaultMap();
            if (map == null) return false;
            // The default map goes through the row builder as well, so both sides are compared as
            // rows. With default slots 4 and 9, shown slots 9 and 4 pass, while 4 and 7 fail
            // because 7 is not among them.
            var defaults = MainGame.GetKeyconfigSelectCellDataList(map, keyconfigType);
            foreach (var row in dataList)
            {
                if (row.CellType != KeyconfigCell.CellType.Normal) continue;
                var def = defaults.FirstOrDefault(d => d.InputType == row.InputType);
                // An action the default map lacks has nothing to be compared with and does not
                // count as a difference.
                if (def == null) continue;
                // The reset row is Normal and passes the row test above, so its Initialize slot
                // has to be left out by slot type.
                foreach (var slot in row.CellDataList)
                    if (slot.CellType == KeyconfigKeyAssignCellType.Normal && !def.CellDataList.Any(d => SameSlot(d.ConfigKeyData, slot.ConfigKeyData)))
                        return false;
            }
            return true;
        }

        /// <summary>Every stored action's slots are among its default slots (order does not matter).</summary>
        public bool IsSameInitDataSaveKeyconfigData()
        {
            var map = DefaultMap();
            if (map == null) return false;
            // Type None has already returned above, so the other branch can only mean the
            // keyboard.
            var stored = keyconfigType == KeyconfigType.Pad ? SaveUtility.ConfigDataPadKeyconfig : SaveUtility.ConfigDataKeybordKeyconfig;
            foreach (var entry in stored.KeyconfigDataList)
            {
                var def = map.GetKeyconfigData(entry.InputType);
                if (def == null) continue;
                foreach (var slot in entry.KeyAssignDataList)
                    if (!def.KeyAssignDataList.Any(d => SameSlot(d, slot))) return false;
            }
            return true;
        }

        // ---- duplicates ----

        /// <summary>Marks every slot that shares its binding with an action it may not share with.</summary>
        public void SetEnableDuplicateKeyDataIndex()
        {
            // Goes over all rows, not just the edited one, because a new binding can create or
            // clear a duplicate on another action's row.
            for (int r = 0; r < dataList.Count; r++)
                for (int s = 0; s < dataList[r].CellDataList.Count; s++)
                    dataList[r].CellDataList[s].IsDuplicateKeyDataIndex = IsExistDuplicateKeyDataIndex(r, s);
        }

        /// <summary>The configuration data's duplicate test, applied to the shown rows.</summary>
        public bool IsExistDuplicateKeyDataIndex(int rowIndex, int slotIndex)
        {
            if (rowIndex < 0 || rowIndex >= dataList.Count) return false;
            var row = dataList[rowIndex];
            // Shuts out the reset row, which has a slot but no action.
            if (slotIndex < 0 || slotIndex >= row.CellDataList.Count || row.InputType == eButton.None) return false;
            // The rule test is given an action, not a row, so only the first row of an action is
            // examined; a further row of the same action answers false.
            if (GetDataListIndex(row.InputType) != rowIndex) return false;
            sDuplicateRules ??= new ConfigData();
            // The collected map keeps each row's slot order, so slotIndex means the same slot
            // there as in the row.
            return sDuplicateRules.IsExistDuplicateKeyDataIndex(CollectCurrentSettingConfigKeyconfigData(), keyconfigType, row.InputType, slotIndex);
        }

        public bool IsExistDuplicateKeyAssign() => dataList.Any(r => r.CellDataList.Any(s => s.IsDuplicateKeyDataIndex));

        /// <summary>The shown map: one entry per action row, in row order, holding the rows' own slot records.</summary>
        public ConfigKeyconfigData CollectCurrentSettingConfigKeyconfigData()
        {
            var map = new ConfigKeyconfigData();
            foreach (var row in dataList)
            {
                if (row.CellType != KeyconfigCell.CellType.Normal || row.InputType == eButton.None) continue;
                var entry = new KeyconfigData { InputType = row.InputType };
                // The record itself goes in, not a copy, so an in-place change to a slot also
                // shows in the collected map until Save clones it.
                foreach (var slot in row.CellDataList) entry.KeyAssignDataList.Add(slot.ConfigKeyData);
                map.KeyconfigDataList.Add(entry);
            }
            return map;
        }

        public void SetCurrentSettingKeyconfigDataForSave() => forSaveKeyconfigData = CollectCurrentSettingConfigKeyconfigData();

        public void SetInitilizeKeyconfigDataForSave() => forSaveKeyconfigData = SaveUtility.GetKeyconfigInitilaizeValue(keyconfigType) ?? new ConfigKeyconfigData();

        /// <summary>
        /// Queues the save and returns; Run writes the map on a later pass of its loop and then
        /// calls the action. A second request made before that replaces the first.
        /// </summary>
        private void RequestSave(ConfigKeyconfigData map, Action then)
        {
            forSaveKeyconfigData = map;
            savedAction = then;
            isSaved = true;
        }

        // ---- questions ----

        public static MenuSettingData GetMenuDataCancelConfirmAtDuplicateKeyAssign()
        {
            // Borrows the save question's menu and swaps the text, so here "yes" means going on
            // without saving.
            var data = ConfigSettingMenu.GetSaveConfigConfirmMenuData();
            data.confirmText = MainGame.GetMessageFromLabelID(LabelDuplicateConfirm);
            return data;
        }

        private static void Open(MenuSettingData data, Action yes, Action no)
        {
            data.submitAction = yes;
            data.cancelAction = no;
            CommonMenuController.Open(data);
        }

        public void OpenSaveConfirm(Action yes, Action no) => Open(ConfigSettingMenu.GetSaveConfigConfirmMenuData(), yes, no);

        public void OpenCancelConfirmAtDuplicateKeyAssign(Action yes, Action no) => Open(GetMenuDataCancelConfirmAtDuplicateKeyAssign(), yes, no);

        /// <summary>
        /// Asks before a step that drops the shown edits: with a duplicate mark, whether to go on
        /// without saving; otherwise whether to save first. <paramref name="restore"/> runs before
        /// every answer; "stay" answers run <paramref name="stay"/>.
        /// </summary>
        private void AskBeforeLeaving(Action restore, Action goOn, Action stay)
        {
            // A map with duplicate marks is not offered for saving: "yes" drops the edits and goes
            // on, "no" keeps the player on the screen.
            if (IsExistDuplicateKeyAssign())
            {
                OpenCancelConfirmAtDuplicateKeyAssign(() => { restore(); goOn(); }, () => { restore(); stay(); });
                return;
            }
            // On "yes" both restore and goOn wait until Save has finished, so input stays off
            // during the write. On "no" they run at once and the edits are dropped.
            OpenSaveConfirm(() => RequestSave(CollectCurrentSettingConfigKeyconfigData(), () => { restore(); goOn(); }), () => { restore(); goOn(); });
        }

        public void OnKeyconfigTypeChange(KeyconfigType target)
        {
            void Switch()
            {
                // Has to come before Init, because the rows and the device text are chosen by this
                // field.
                keyconfigType = target;
                Init(0);
                Choice(0);
                SetEnableHorizontalCursor();
            }
            if (!IsChangeKeyconfig())
            {
                Switch();
                return;
            }
            DisableInput(true);
            SoundUtility.SoundCancel();
            // The stay answer needs no work of its own, as the restore step has already given the
            // input back.
            AskBeforeLeaving(() => EnableInput(true), Switch, () => { });
        }

        public override void OnCancel()
        {
            if (!IsChangeKeyconfig())
            {
                base.OnCancel();
                return;
            }
            DisableInput(true);
            SoundUtility.SoundCancel();
            // Any value other than -2 ends Run's loop. After a "yes" to saving this runs as the
            // saved action, so the write is over before the screen closes.
            AskBeforeLeaving(() => EnableInput(true), () => ret = -1, () => { });
        }

        /// <summary>The configuration menu's close action while this screen runs: asks first when the map was edited.</summary>
        public void OnMenuCloseSaveConfirm()
        {
            // Switched off before the test and given back by the stay answer alone; the other
            // outcomes close the menu.
            ConfigMenu.SetEnableMenuInput(false);
            void Close()
            {
                MainMenu.MenuClose();
                Log.Info(LogMenuClose);
            }
            if (!IsChangeKeyconfig())
            {
                Close();
                return;
            }
            SoundUtility.SoundCancel();
            // The close request can arrive while a row's slots are being edited, when KeySelect
            // has already switched the list off. Restore must not switch it on in that case, or
            // list and selector would both take input.
            bool listWasOn = isEnable;
            if (listWasOn) base.SetEnable(false);
            // Kept in a local so that Restore resumes the same selector that was paused here.
            var selector = GetSelectCell()?.Selector;
            selector?.SetEnablePause(true);
            void Restore()
            {
                if (listWasOn) base.SetEnable(true);
                selector?.SetEnablePause(false);
            }
            AskBeforeLeaving(Restore, Close, () => ConfigMenu.SetEnableMenuInput(true));
        }

        public override void OnSubmit(int value) => StartCoroutine(KeySelect());

        private IEnumerator KeySelect()
        {
            var cell = GetSelectCell();
            if (cell?.CellData == null) yield break;
            // Submitting the reset row asks its question instead of opening the slot selector.
            if (cell.CellData.IsInitilaizeCell())
            {
                yield return OpenConfirmInitialize();
                yield return null;
                yield break;
            }
            SetInactiveCell(true, true);
            if (cursorImage != null) cursorImage.Color = UIConstant.UnselectableColor;
            SetEnable(false);
            SoundUtility.SoundOK();
            yield return null;
            // Waits for the selector's own coroutine to finish. The list is off during that time,
            // and the lines below undo the dimming and switch it on again.
            if (cell.Selector != null) yield return cell.Selector.Run();
            SetEnable(true);
            SetInactiveCell(false, true);
            if (cursorImage != null) cursorImage.Color = Color.White;
            yield return null;
        }

        private IEnumerator OpenConfirmInitialize()
        {
            // Stored and shown maps are tested apart because either can differ alone: an unsaved
            // edit leaves the stored map at its defaults, and a saved one may have been edited
            // back. Only when both match is there nothing to reset.
            bool storedIsDefault = IsSameInitDataSaveKeyconfigData();
            bool shownIsDefault = IsSameInitDataCurrentCellData();
            if (storedIsDefault && shownIsDefault)
            {
                SoundUtility.SoundBeep();
                yield break;
            }
            SoundUtility.SoundOK();
            DisableInput(true);
            // Init comes after the stored map has been reset, so the rebuilt rows show the
            // defaults and the unsaved edits are gone.
            void Finish()
            {
                EnableInput(true);
                Init(0);
                Choice(0);
            }
            Open(ConfigSettingMenu.GetInitilzeConfirmMenuData(), () =>
            {
                // With the stored map already at its defaults only the shown edits have to go, so
                // no save is requested and the rows are simply rebuilt. Otherwise the defaults go
                // through the save path, and Finish runs after the write.
                if (storedIsDefault)
                {
                    SaveUtility.SetKeyconfigInitilaizeValue(keyconfigType);
                    Finish();
                }
                else RequestSave(SaveUtility.GetKeyconfigInitilaizeValue(keyconfigType) ?? new ConfigKeyconfigData(), Finish);
            }, () => EnableInput(true));
            yield return null;
        }

        // ---- saving ----

        /// <summary>
        /// Writes the map into the stored options and the save file. When the write fails the stored
        /// options get the device's earlier map back, so that a later save cannot write what the
        /// player was told had failed; the screen goes on as after a save either way.
        /// </summary>
        public IEnumerator Save()
        {
            // The map may share its slot records with the rows, so the stored options get their
            // own copy and later edits on the screen cannot reach them.
            var copy = forSaveKeyconfigData.Clone();
            // Has to be taken before the stored map is replaced below. keyconfigType still names
            // the device the map belongs to, since a device switch runs as the saved action, after
            // the write.
            var previous = (keyconfigType == KeyconfigType.Pad ? SaveUtility.ConfigDataPadKeyconfig : SaveUtility.ConfigDataKeybordKeyconfig).Clone();
            SaveUtility.SetKeyconfigData(keyconfigType, copy);
            // Two flags, because a failed write must end the wait as well, without counting as
            // saved.
            bool finished = false, ok = false;
            SaveUtility.SystemSave(() =>
            {
                // Reached on success only, so bindings that could not be saved are not applied
                // from here.
                SaveUtility.saveFileData.systemSaveData?.configData?.ApplyKeyconfig();
                Log.Info(LogSaveSuccess);
                ok = true;
                finished = true;
            }, _ =>
            {
                Log.Info(LogSaveFailed);
                finished = true;
            });
            while (!finished) yield return null;
            if (!ok) SaveUtility.SetKeyconfigData(keyconfigType, previous);
            LastSaveSucceeded = ok;
            var action = savedAction;
            // Cleared before the call, so the action runs once and a follow-up action that it sets
            // is not wiped.
            savedAction = null;
            action?.Invoke();
            yield return null;
        }

        public override IEnumerator Run()
        {
            // -2 stands for "still running"; the loop below ends on any other value.
            ret = -2;
            Show();
            ConfigMenu.SetMenuCloseAction(OnMenuCloseSaveConfirm);
            SetEnableHorizontalCursor();
            EnableInput(false);
            Choice(selectIndex);
            while (ret == -2)
            {
                if (isSaved)
                {
                    yield return Save();
                    // Lowered after Save returns, so the flag stays up for the whole write.
                    isSaved = false;
                }
                yield return null;
            }
            // If ret changes and a save is requested during the same wait, the loop ends before it
            // looks at the flag again; this catches that request.
            if (isSaved)
            {
                yield return Save();
                isSaved = false;
            }
            // The form without keepDisplay goes through SetEnable, which also detaches the
            // horizontal cursor from the device name.
            DisableInput(false);
            Hide();
            yield return null;
        }

        /// <summary>
        /// Redraws the visible cells; rows out of view are drawn from their data when Setup gives
        /// them a cell.
        /// </summary>
        public void UpdateDispCell()
        {
            foreach (var cell in cellList) cell.selector?.UpdateCellDisp();
        }

        public void Dispose() { }

        // ---- static operations on the live screen ----

        public static KeyconfigType GetKeyconfigType() => Instance?.keyconfigType ?? KeyconfigType.None;

        public static void SetKeySelectCursor(RectTransform? rect)
        {
            var c = Instance?.keySelectCursor;
            if (c == null) return;
            // Null means that no slot is pointed at, so the cursor is hidden and keeps its parent.
            if (rect == null)
            {
                c.Hide();
                return;
            }
            c.Show();
            c.SetParent(rect, false);
            var lp = c.LocalPosition;
            // Keeps x and z and puts y on the new parent's zero: (40, 12, 0) becomes (40, 0, 0).
            c.SetLocalPosition(new Vector3(lp.x, 0f, lp.z));
            // Comes last, because it records the current position, which is final only after the
            // new parent and y are set.
            c.SetBasePosCurrent();
        }

        /// <summary>
        /// Changes the pause flag alone; whether the cursor is visible and where it sits stay as
        /// they are.
        /// </summary>
        public static void SetPoseKeySelectCursor(bool pause)
        {
            if (Instance?.keySelectCursor is { } c) c.isPause = pause;
        }

        /// <summary>
        /// Without a live screen or a selected cell the text is set to empty, which clears the
        /// previous description.
        /// </summary>
        public static void SetDescriptionTextCurrentSelectItem() =>
            ConfigSettingMenu.SetDescriptionText(Instance?.GetSelectCell()?.GetDescriptionText() ?? string.Empty);

        public static void OnSubmitKeyAssign()
        {
            var s = Instance;
            if (s?.GetSelectCell()?.CellData == null || s.keyconfigType is not (KeyconfigType.Keybord or KeyconfigType.Pad)) return;
            // Marks are worked out before the redraw, so the cells can show the new ones.
            s.SetEnableDuplicateKeyDataIndex();
            s.UpdateDispCell();
        }

        public static string GetDisableInitializeCellNameID() => LabelInitializeOff;

        public static string GetEnableInitializeCellNameID() => LabelInitializeOn;

        public static eButton GetSelectCellInputType() => Instance?.GetSelectCell()?.CellData?.InputType ?? eButton.None;
    }

    public partial class MainGame
    {
        public const string LabelKeyconfigDescriptionKeyboard = "ＥＭｅｓｓ＿ｖｅｓｋａｒａ＿ｃｏｎｆｉｇ＿ｋｅｙｃｏｎｆｉｇ＿ｄｅｓｃｒｉｐｔｉｏｎ＿ｋｅｙｂｏａｒｄ";
        public const string LabelKeyconfigDescriptionInitialize = "ＥＭｅｓｓ＿ｖｅｓｋａｒａ＿ｃｏｎｆｉｇ＿ｄｅｓｃｒｉｐｔｉｏｎ＿ｉｎｉｔｉａｌｉｚｅ";
        public const string LabelKeyconfigOthers = "ＥＭｅｓｓ＿ｃｏｎｆｉｇ＿ａｄｄ＿０００";

        /// <summary>The rows of a device's stored map; none for a device without one.</summary>
        public static List<KeyconfigCellData>? GetKeyconfigSelectCellDataList(KeyconfigType keyconfigType) => keyconfigType switch
        {
            KeyconfigType.Pad => GetKeyconfigSelectCellDataList(SaveUtility.ConfigDataPadKeyconfig, keyconfigType),
            KeyconfigType.Keybord => GetKeyconfigSelectCellDataList(SaveUtility.ConfigDataKeybordKeyconfig, keyconfigType),
            _ => null,
        };

        /// <summary>
        /// The rows of a map: one per action with a copy of its slots; a spacer, the "others"
        /// heading and a divider before the battle actions; the reset row last.
        /// </summary>
        public static List<KeyconfigCellData> GetKeyconfigSelectCellDataList(ConfigKeyconfigData map, KeyconfigType keyconfigType)
        {
            var rows = new List<KeyconfigCellData>();
            foreach (var entry in map.KeyconfigDataList)
            {
                if (entry == null) continue;
                var row = new KeyconfigCellData { InputType = entry.InputType };
                for (int i = 0; i < entry.KeyAssignDataList.Count; i++)
                {
                    var stored = entry.KeyAssignDataList[i];
                    // A missing slot is left out of the row, but the others keep their stored
                    // position: slots A, null, B give SlotIndex 0 and 2.
                    if (stored == null) continue;
                    // The record is cloned so that edits stay out of the stored map. The change
                    // test depends on this, as shared records would compare equal after every
                    // edit.
                    row.CellDataList.Add(new KeyconfigKeyAssignCellData
                    {
                        SlotIndex = i,
                        ConfigKeyData = stored.Clone(),
                        InputType = entry.InputType,
                        CellType = KeyconfigKeyAssignCellType.Normal,
                        Device = keyconfigType,
                        DescriptionTextID = keyconfigType == KeyconfigType.Keybord ? LabelKeyconfigDescriptionKeyboard : string.Empty,
                    });
                }
                rows.Add(row);
            }
            int battle = rows.FindIndex(r => r.InputType == eButton.BattlePositionChange);
            // Adds no heading when the action is missing (-1) or is the first row (0), where
            // nothing stands above it to divide off. Found at 17, the spacer, heading and divider
            // take 17 to 19 and the action moves to 20.
            if (battle > 0)
                rows.InsertRange(battle,
                [
                    new KeyconfigCellData { CellType = KeyconfigCell.CellType.None },
                    new KeyconfigCellData { CellType = KeyconfigCell.CellType.Text, CellNameID = LabelKeyconfigOthers },
                    new KeyconfigCellData { CellType = KeyconfigCell.CellType.Line },
                ]);
            // Has no action and keeps the default Normal type, so it can be selected like an
            // action row. The Initialize slot added below is what IsInitilaizeCell recognises it
            // by.
            var reset = new KeyconfigCellData { CellNameID = KeyconfigCellData.ItemNameLabel(23) };
            reset.CellDataList.Add(new KeyconfigKeyAssignCellData
            {
                CellType = KeyconfigKeyAssignCellType.Initialize,
                KeyTextID = KeyconfigItemSelector.GetDisableInitializeCellNameID(),
                DescriptionTextID = LabelKeyconfigDescriptionInitialize,
                Device = keyconfigType,
            });
            rows.Add(reset);
            return rows;
        }
    }
}
