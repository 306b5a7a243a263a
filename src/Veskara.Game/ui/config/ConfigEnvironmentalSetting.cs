/*
 * Drives a settings list whose edits stay on screen until a save is confirmed.
 * ConfigEnvironmentalSettingSelector builds row data from the stored settings, and its cells show
 * a scrolled window of that data and write changes back into CurrentValue. Run is the coroutine at
 * the centre: dialogs and the reset row do not save by themselves but fill a record, raise a flag
 * and leave a finish action, and Run then carries out the save. Options are split between the
 * system save and a separate window settings store, so one confirmation can lead to two saves,
 * system first. The record to save must be filled before Run reaches the save.
 */
#nullable enable
using System.Collections;
using System.Globalization;
using Veskara.Engine;
using Veskara.Engine.UI;
using Veskara.Game.Constant.UI;
using Veskara.Game.Constant.UI.Config;

namespace Veskara.Game.Constant.UI.Config
{
    /// <summary>The kind of a row of the environmental settings list.</summary>
    public enum EnvironmentalSettingCellType
    {
        /// <summary>
        /// A blank spacer: Setup switches off all three parts of the cell for this kind, and
        /// IsSelectable turns it down.
        /// </summary>
        None = 0,
        Normal = 1,
        Line = 2,
        Slider = 3,
    }

    /// <summary>The options of the environmental settings list.</summary>
    public enum EnvironmentalSettingType
    {
        /// <summary>
        /// Shared by the separator lines and the spacers, so several rows of one list carry it. Its
        /// stored value is 0 and it has no default to differ from, so such rows do not count as
        /// changed.
        /// </summary>
        None = 0,
        MapHUDDisplay = 1,
        MapHudArrangement = 2,
        DashHUDDisplay = 3,
        VirtualStickDisplay = 4,
        MouseButtonDisplay = 5,
        LayoutChange = 6,
        AreaJumpDisplay = 7,
        AudiovisualSupport = 8,
        AbilityGrowStaging = 9,
        MaxGameMapSpeed = 10,
        MaxGameBattleSpeed = 11,
        ScreenPreference = 12,
        ResolutionPreference = 13,
        BGMVolume = 14,
        SEVolume = 15,
        /// <summary>
        /// The reset row. It has the Normal kind and can be selected, but it has no values: Step
        /// and the arrow checks exclude it, and OnSubmit answers to it.
        /// </summary>
        Initialize = 16,
    }
}

namespace Veskara.Game
{
    /// <summary>
    /// One row of the environmental settings list: the option, the kind of row and the value shown
    /// (a value index, or 0-100 for a slider), compared with the stored setting and its default.
    /// </summary>
    public class ConfigEnvironmentalSettingSelectCellData
    {
        public const string LabelOff = "ＥＭｅｓｓ＿ｖｅｓｋａｒａ＿ｃｏｎｆｉｇ＿ｓｅｔｔｉｎｇ＿ｖａｌｕｅ＿ｏｆｆ";
        public const string LabelOn = "ＥＭｅｓｓ＿ｖｅｓｋａｒａ＿ｃｏｎｆｉｇ＿ｓｅｔｔｉｎｇ＿ｖａｌｕｅ＿ｏｎ";
        public const string LabelLeft = "ＥＭｅｓｓ＿ｖｅｓｋａｒａ＿ｃｏｎｆｉｇ＿ｓｅｔｔｉｎｇ＿ｖａｌｕｅ＿ｌｅｆｔ";
        public const string LabelRight = "ＥＭｅｓｓ＿ｖｅｓｋａｒａ＿ｃｏｎｆｉｇ＿ｓｅｔｔｉｎｇ＿ｖａｌｕｅ＿ｒｉｇｈｔ";
        public const string LabelFullScreen = "ＥＭｅｓｓ＿ｖｅｓｋａｒａ＿ｃｏｎｆｉｇ＿ｓｅｔｔｉｎｇ＿ｖａｌｕｅ＿ｆｕｌｌｓｃｒｅｅｎ";
        public const string LabelWindow = "ＥＭｅｓｓ＿ｖｅｓｋａｒａ＿ｃｏｎｆｉｇ＿ｓｅｔｔｉｎｇ＿ｖａｌｕｅ＿ｗｉｎｄｏｗ";
        public const string LabelSpeedValue = "ＥＭｅｓｓ＿ｃｏｎｆｉｇ＿ａｄｄ＿００３";
        public const string LabelSpeedDescription = "ＥＭｅｓｓ＿ｃｏｎｆｉｇ＿ａｄｄ＿００４";

        public EnvironmentalSettingType SettingType;
        public EnvironmentalSettingCellType CellType;
        /// <summary>
        /// Receives the slider position as 0 to 1, not the 0 to 100 number shown. Null for the rows
        /// that are not sliders.
        /// </summary>
        public Action<float>? OnSliderValueChange;
        /// <summary>
        /// The edited value, held here until a save copies it into a record. For rows with value
        /// texts it is an index into GetValueMessageIDList, so its meaning depends on the order of
        /// that list.
        /// </summary>
        public int CurrentValue;

        /// <summary>
        /// A new row starts from the stored value and so begins unchanged. SettingType has to be
        /// assigned before GetCurrentSettingValue is called, because that method switches on it.
        /// </summary>
        public ConfigEnvironmentalSettingSelectCellData(EnvironmentalSettingType settingType, EnvironmentalSettingCellType cellType, Action<float>? onSliderValueChange)
        {
            SettingType = settingType;
            CellType = cellType;
            OnSliderValueChange = onSliderValueChange;
            CurrentValue = GetCurrentSettingValue();
        }

        /// <summary>
        /// 1 for on must agree with the order of the value texts and with the test CurrentValue ==
        /// 1 used when the record is built. A map HUD arranged on the right gives 1, which picks
        /// the second text, LabelRight, and is saved as true again.
        /// </summary>
        private static int Flag(bool on) => on ? 1 : 0;

        /// <summary>
        /// The stored value in screen form (flags 1 or 0, window indices, volumes × 100 truncated);
        /// the resolution is the offered one the window has now (nothing stored, or a stored size
        /// too large for the monitor, leaves the window at another).
        /// </summary>
        public int GetCurrentSettingValue() => SettingType switch
        {
            EnvironmentalSettingType.MapHUDDisplay => Flag(SaveUtility.ConfigDataIsDispMapHUD),
            EnvironmentalSettingType.MapHudArrangement => Flag(SaveUtility.ConfigDataIsRightMapHUDArrangement),
            EnvironmentalSettingType.DashHUDDisplay => Flag(SaveUtility.ConfigDataIsDispDashHUD),
            EnvironmentalSettingType.VirtualStickDisplay => Flag(SaveUtility.ConfigDataIsDispVirtualStick),
            EnvironmentalSettingType.MouseButtonDisplay => Flag(SaveUtility.ConfigDataIsDispMouseButton),
            EnvironmentalSettingType.LayoutChange => Flag(SaveUtility.ConfigDataIsSimpleLayout),
            EnvironmentalSettingType.AreaJumpDisplay => Flag(SaveUtility.ConfigDataIsDispAreaJump),
            EnvironmentalSettingType.AudiovisualSupport => Flag(SaveUtility.ConfigDataIsEnableAudiovisualSupport),
            EnvironmentalSettingType.AbilityGrowStaging => Flag(SaveUtility.ConfigDataIsEnableAbilityGrowStaging),
            EnvironmentalSettingType.MaxGameMapSpeed => Flag(SaveUtility.ConfigDataIsEnableMaxGameMapSpeed),
            EnvironmentalSettingType.MaxGameBattleSpeed => Flag(SaveUtility.ConfigDataIsEnableMaxGameBattleSpeed),
            EnvironmentalSettingType.ScreenPreference => SaveUtility.AppSettingConfigDataWindowTypeIndex,
            EnvironmentalSettingType.ResolutionPreference => WindowController.Instance?.ResolutionIndexInUse(SaveUtility.AppSettingConfigDataResolutionPreferenceIndex)
                ?? SaveUtility.AppSettingConfigDataResolutionPreferenceIndex,
            EnvironmentalSettingType.BGMVolume => (int)(SaveUtility.ConfigDataBgmVolume * ConfigEnvironmentalSettingSelectCell.DISP_VALUE_RATE),
            EnvironmentalSettingType.SEVolume => (int)(SaveUtility.ConfigDataSeVolume * ConfigEnvironmentalSettingSelectCell.DISP_VALUE_RATE),
            _ => 0,
        };

        /// <summary>
        /// Reads the stored value afresh on every call, so stepping a row back to where it began,
        /// or saving it, makes it unchanged again. With 0 stored, going to 1 gives true and
        /// returning to 0 gives false.
        /// </summary>
        public bool IsChangeValue() => GetCurrentSettingValue() != CurrentValue;

        /// <summary>The shown value differs from the option's default.</summary>
        public bool IsChangeInitilzeValue() => SettingType switch
        {
            EnvironmentalSettingType.MapHUDDisplay or EnvironmentalSettingType.MapHudArrangement or EnvironmentalSettingType.DashHUDDisplay
                or EnvironmentalSettingType.VirtualStickDisplay or EnvironmentalSettingType.MouseButtonDisplay
                or EnvironmentalSettingType.AreaJumpDisplay => CurrentValue != 1,
            EnvironmentalSettingType.LayoutChange or EnvironmentalSettingType.AudiovisualSupport or EnvironmentalSettingType.AbilityGrowStaging
                or EnvironmentalSettingType.MaxGameMapSpeed or EnvironmentalSettingType.MaxGameBattleSpeed => CurrentValue == 1,
            EnvironmentalSettingType.ScreenPreference => CurrentValue != AppSettingConfigData.GetInitValueWindowTypeIndex(),
            EnvironmentalSettingType.ResolutionPreference => CurrentValue != AppSettingConfigData.GetInitValueResolutionPreferenceIndex(),
            EnvironmentalSettingType.BGMVolume or EnvironmentalSettingType.SEVolume => CurrentValue != 100,
            _ => false,
        };

        /// <summary>
        /// Lines and spacers are refused here, which is what SetupCell and IsSelectableData rely on
        /// to keep the selection off them.
        /// </summary>
        public bool IsSelectable() => CellType is EnvironmentalSettingCellType.Normal or EnvironmentalSettingCellType.Slider;

        /// <summary>
        /// Builds a message label with a three-digit number in full-width digits: kind ｎａｍｅ with 5
        /// ends in ｎａｍｅ＿００５. The invariant culture keeps the digits plain before they are widened.
        /// </summary>
        private static string Item(string kind, int n) =>
            "ＥＭｅｓｓ＿ｖｅｓｋａｒａ＿ｃｏｎｆｉｇ＿ｅｎｖｉｒｏｎｍｅｎｔａｌ＿ｓｅｔｔｉｎｇ＿ｉｔｅｍ＿" + kind + "＿" + ConfigConstant.ToFullWidthDigits(n.ToString("000", CultureInfo.InvariantCulture));

        private static string Name(int n) => Item("ｎａｍｅ", n);
        private static string Description(int n) => Item("ｄｅｓｃｒｉｐｔｉｏｎ", n);

        /// <summary>
        /// The label numbers do not follow the order of the enum or of the rows: DashHUDDisplay is
        /// 3 in the enum but uses name 5. A new option therefore needs its own entry here; without
        /// one it gets an empty label.
        /// </summary>
        public string GetNameID() => SettingType switch
        {
            EnvironmentalSettingType.MapHUDDisplay => Name(0),
            EnvironmentalSettingType.MapHudArrangement => Name(1),
            EnvironmentalSettingType.DashHUDDisplay => Name(5),
            EnvironmentalSettingType.VirtualStickDisplay => Name(9),
            EnvironmentalSettingType.MouseButtonDisplay => Name(2),
            EnvironmentalSettingType.LayoutChange => Name(3),
            EnvironmentalSettingType.AreaJumpDisplay => Name(4),
            EnvironmentalSettingType.AudiovisualSupport => "ＥＭｅｓｓ＿ｖｅｓｋａｒａ＿ｃｏｎｆｉｇ＿ｉｔｅｍ＿ｎａｍｅ＿０１７",
            EnvironmentalSettingType.AbilityGrowStaging => Name(6),
            EnvironmentalSettingType.MaxGameMapSpeed => "ＥＭｅｓｓ＿ｃｏｎｆｉｇ＿ａｄｄ＿００１",
            EnvironmentalSettingType.MaxGameBattleSpeed => "ＥＭｅｓｓ＿ｃｏｎｆｉｇ＿ａｄｄ＿００２",
            EnvironmentalSettingType.ScreenPreference => Name(7),
            EnvironmentalSettingType.ResolutionPreference => Name(8),
            EnvironmentalSettingType.BGMVolume => Name(10),
            EnvironmentalSettingType.SEVolume => Name(11),
            EnvironmentalSettingType.Initialize => Name(12),
            _ => string.Empty,
        };

        /// <summary>
        /// Numbered apart from the names at the end: both volumes share description 10, so the
        /// reset row has description 11 but name 12. The speed rows return finished text instead of
        /// a label, because their description has the speeds 2 and 3 put into it.
        /// </summary>
        public string GetDescriptionID() => SettingType switch
        {
            EnvironmentalSettingType.MapHUDDisplay => Description(0),
            EnvironmentalSettingType.MapHudArrangement => Description(1),
            EnvironmentalSettingType.DashHUDDisplay => Description(5),
            EnvironmentalSettingType.VirtualStickDisplay => Description(9),
            EnvironmentalSettingType.MouseButtonDisplay => Description(2),
            EnvironmentalSettingType.LayoutChange => Description(3),
            EnvironmentalSettingType.AreaJumpDisplay => Description(4),
            EnvironmentalSettingType.AudiovisualSupport => "ＥＭｅｓｓ＿ｖｅｓｋａｒａ＿ｃｏｎｆｉｇ＿ｉｔｅｍ＿ｎａｍｅ＿０１８",
            EnvironmentalSettingType.AbilityGrowStaging => Description(6),
            EnvironmentalSettingType.MaxGameMapSpeed or EnvironmentalSettingType.MaxGameBattleSpeed => SpeedText(LabelSpeedDescription, 2, 3),
            EnvironmentalSettingType.ScreenPreference => Description(7),
            EnvironmentalSettingType.ResolutionPreference => Description(8),
            EnvironmentalSettingType.BGMVolume or EnvironmentalSettingType.SEVolume => Description(10),
            EnvironmentalSettingType.Initialize => Description(11),
            _ => string.Empty,
        };

        /// <summary>The label's text formatted with the numbers (the text as it stands when it has no matching slots).</summary>
        public static string SpeedText(string label, params object[] args)
        {
            // The text is looked up first and the numbers are filled in after, so a translated
            // text can place them where it likes. A text "x{0}" with the argument 2 becomes "x2".
            string format = MainGame.GetMessageFromLabelID(label);
            try
            {
                return string.Format(CultureInfo.InvariantCulture, format, args);
            }
            catch (FormatException)
            {
                // Reached when the text asks for a number that was not passed, such as {2} with
                // two arguments, or has a stray brace. The raw text is shown rather than letting
                // the exception stop the list from being built.
                return format;
            }
        }

        /// <summary>The value texts (label ids, or ready texts) of the row; empty for the sliders, the reset and the spacer rows.</summary>
        public List<string> GetValueMessageIDList() => SettingType switch
        {
            EnvironmentalSettingType.MapHudArrangement => [LabelLeft, LabelRight],
            EnvironmentalSettingType.MaxGameMapSpeed or EnvironmentalSettingType.MaxGameBattleSpeed =>
                [SpeedText(LabelSpeedValue, 2), SpeedText(LabelSpeedValue, 3)],
            EnvironmentalSettingType.ScreenPreference => [LabelFullScreen, LabelWindow],
            EnvironmentalSettingType.ResolutionPreference => MainGame.GetScreenResolutionTextList(),
            EnvironmentalSettingType.None or EnvironmentalSettingType.BGMVolume or EnvironmentalSettingType.SEVolume
                or EnvironmentalSettingType.Initialize => [],
            _ => [LabelOff, LabelOn],
        };

        /// <summary>
        /// Builds the whole list on each read, including the message lookups of the speed rows, so
        /// keep it in a local where it is needed more than once. Zero means there is nothing to
        /// step through.
        /// </summary>
        public int ValueCount => GetValueMessageIDList().Count;

        public string SettingName => MainGame.GetMessageFromLabelID(GetNameID());

        public string DescriptionText => MainGame.GetMessageFromLabelID(GetDescriptionID());

        /// <summary>
        /// An index outside the list gives an empty text instead of an exception, for instance when
        /// no resolutions are offered but a stored index is still held. Ready texts go through the
        /// same lookup as labels.
        /// </summary>
        public string GetValueText(int index)
        {
            var list = GetValueMessageIDList();
            return index >= 0 && index < list.Count ? MainGame.GetMessageFromLabelID(list[index]) : string.Empty;
        }
    }

    /// <summary>
    /// One visible row of the environmental settings list: a name with a value chosen by the
    /// arrows, a separator line, or a name with a 0-100 slider and its number.
    /// </summary>
    public class ConfigEnvironmentalSettingSelectCell : SelectBaseObject
    {
        /// <summary>
        /// The ratio between a slider position (0 to 1) and the number shown (0 to 100). It also
        /// sets the number of slider steps and the upper limit in Step, and the selector divides by
        /// it when saving. The volume default in IsChangeInitilzeValue is a literal 100 and does
        /// not follow it.
        /// </summary>
        public static float DISP_VALUE_RATE = 100.0f;

        public SceneObject? normalCellObject;
        public UIText? settingNameText;
        public UIText? settingValueText;
        public RectTransform? horizontalSelectItem;
        public SceneObject? lineCellObject;
        public SceneObject? sliderCellObject;
        public UIText? sliderSettingNameText;
        public Scrollbar? slider;
        public UIText? settingSliderValueText;
        public RectTransform? sliderHorizontalSelectItem;
        public Graphic? raycastImage;
        /// <summary>
        /// Set by the selector's SetupCell to choose this cell's row, so that moving a slider also
        /// moves the selection to it.
        /// </summary>
        public Action? OnSelectAction;
        public EventTrigger? sliderEventTrigger;
        public EventTrigger? sliderCellEventTrigger;
        /// <summary>
        /// Set once the listeners are in place; it says nothing about the reset row or about
        /// CellData.
        /// </summary>
        public bool Initialize;
        /// <summary>
        /// Index of the chosen value within this row, unlike the selector's selectIndex, which is
        /// the chosen cell. Step keeps it up to date for value rows; for sliders CurrentValue is
        /// the one to read.
        /// </summary>
        public int selectIndex;
        public ConfigEnvironmentalSettingSelectCellData? CellData;

        public override Graphic? RaycastGraphicObject => raycastImage;

        protected override void Awake()
        {
            base.Awake();
            Init();
        }

        /// <summary>Puts the slider's listeners in place, once.</summary>
        public void Init()
        {
            // Awake and Setup both call this, in whichever order they come. A second pass would
            // add the listeners again, and each slider move would then be handled twice.
            if (Initialize) return;
            Initialize = true;
            if (slider != null)
            {
                // 101 steps give one stop for each whole number from 0 to 100, both ends included.
                slider.NumberOfSteps = (int)DISP_VALUE_RATE + 1;
                slider.OnValueChanged.AddListener(OnSliderValueChanged);
                sliderEventTrigger = slider.SceneObject.GetComponent<EventTrigger>() ?? slider.SceneObject.AddComponent<EventTrigger>();
                // Acts on the press and not on the release, so the row is selected when a drag
                // starts.
                sliderEventTrigger.Add(EventTriggerType.PointerDown, _ => SelectOrError());
            }
            if (sliderCellObject != null)
            {
                sliderCellEventTrigger = sliderCellObject.GetComponent<EventTrigger>() ?? sliderCellObject.AddComponent<EventTrigger>();
                // Covers the slider row outside the slider itself. The right button cancels the
                // screen as it would elsewhere in the menu, and other buttons select the row.
                sliderCellEventTrigger.Add(EventTriggerType.PointerClick, d =>
                {
                    if (d is PointerEventData { Button: PointerButton.Right }) PressCancel();
                    else SelectOrError();
                });
            }
        }

        /// <summary>
        /// A row that SetupCell has marked as not selectable goes to the error callback instead of
        /// being chosen.
        /// </summary>
        private void SelectOrError()
        {
            if (isSelectEnable) callback.Invoke();
            else errorCallback.Invoke();
        }

        /// <summary>
        /// Runs for a drag and also for a key press, since Step assigns slider.Value. A position of
        /// 0.37 gives v = 37, the callback gets 0.37, and 37 is shown and kept in CurrentValue.
        /// </summary>
        private void OnSliderValueChanged(float value)
        {
            // Cells are reused while scrolling, so the slider object may belong to a cell that now
            // holds a line, a value row or nothing. Such a cell must not write a volume into its
            // data.
            if (CellData == null || CellData.CellType != EnvironmentalSettingCellType.Slider) return;
            float v = value * DISP_VALUE_RATE;
            CellData.OnSliderValueChange?.Invoke(v / DISP_VALUE_RATE);
            int shown = (int)MathF.Round(v);
            UIUtility.SetText(settingSliderValueText, shown.ToString(CultureInfo.InvariantCulture));
            // Stored before OnSelectAction, so that what the selection refreshes already reads the
            // new number.
            CellData.CurrentValue = shown;
            OnSelectAction?.Invoke();
        }

        /// <summary>
        /// Fills the cell for another data row and can be called repeatedly as the list scrolls.
        /// With null it drops the data and leaves the old texts in place; SetupCell then hides the
        /// cell.
        /// </summary>
        public void Setup(ConfigEnvironmentalSettingSelectCellData? cellData)
        {
            Init();
            CellData = cellData;
            if (cellData == null) return;
            selectIndex = cellData.CurrentValue;
            // At most one of the three parts is on. A spacer matches none of them, which leaves an
            // empty gap of one row.
            normalCellObject?.SetActive(cellData.CellType == EnvironmentalSettingCellType.Normal);
            lineCellObject?.SetActive(cellData.CellType == EnvironmentalSettingCellType.Line);
            sliderCellObject?.SetActive(cellData.CellType == EnvironmentalSettingCellType.Slider);
            if (cellData.CellType == EnvironmentalSettingCellType.Normal)
            {
                UIUtility.SetText(settingNameText, cellData.SettingName);
                UIUtility.SetText(settingValueText, cellData.GetValueText(selectIndex));
            }
            else if (cellData.CellType == EnvironmentalSettingCellType.Slider)
            {
                UIUtility.SetText(sliderSettingNameText, cellData.SettingName);
                // Set without notifying, because the listener would apply the volume and select
                // this row merely because the list was being filled.
                slider?.SetValueWithoutNotify(cellData.CurrentValue / DISP_VALUE_RATE);
                UIUtility.SetText(settingSliderValueText, cellData.CurrentValue.ToString(CultureInfo.InvariantCulture));
            }
        }

        /// <summary>
        /// Value rows stop at the first value. Sliders keep both arrows even at 0 and 100, where
        /// Step clamps instead.
        /// </summary>
        public bool IsEnableLeftCursor() => CellData?.CellType switch
        {
            EnvironmentalSettingCellType.Normal => CellData.SettingType != EnvironmentalSettingType.Initialize && CellData.ValueCount > 0 && selectIndex > 0,
            EnvironmentalSettingCellType.Slider => true,
            _ => false,
        };

        /// <summary>
        /// With two values, index 0 allows a step right and index 1 does not. An empty value list
        /// gives no arrow at all.
        /// </summary>
        public bool IsEnableRightCursor() => CellData?.CellType switch
        {
            EnvironmentalSettingCellType.Normal => CellData.SettingType != EnvironmentalSettingType.Initialize && CellData.ValueCount > 0
                && selectIndex + 1 < CellData.ValueCount,
            EnvironmentalSettingCellType.Slider => true,
            _ => false,
        };

        /// <summary>Steps the value down; true when the row took the key.</summary>
        public bool OnLeftCursor() => Step(-1);

        /// <summary>Steps the value up; true when the row took the key.</summary>
        public bool OnRightCursor() => Step(1);

        /// <summary>
        /// Shared by both keys, with dir -1 or 1. A row with values, or a slider, returns true even
        /// at its end, where the value stays the same but the click still sounds.
        /// </summary>
        private bool Step(int dir)
        {
            if (CellData == null) return false;
            if (CellData.CellType == EnvironmentalSettingCellType.Normal && CellData.SettingType != EnvironmentalSettingType.Initialize)
            {
                // A row without values (no resolutions offered) keeps its stored index.
                int count = CellData.ValueCount;
                if (count == 0) return false;
                // Stops at the ends without wrapping: with two values, a step right from 1 gives
                // min(2, 1) = 1.
                selectIndex = dir < 0 ? Math.Max(selectIndex - 1, 0) : Math.Min(selectIndex + 1, count - 1);
                // The data row must get the index too, since the change checks, the save and a
                // later Setup of this cell read CurrentValue and not selectIndex.
                CellData.CurrentValue = selectIndex;
                UIUtility.SetText(settingValueText, CellData.GetValueText(selectIndex));
                SoundUtility.SoundClick();
                return true;
            }
            if (CellData.CellType == EnvironmentalSettingCellType.Slider)
            {
                // Moves by 5 and clamps: 98 going up gives 103, which becomes 100, and 3 going
                // down gives -2, which becomes 0. The values need not be multiples of 5, since a
                // drag can leave any whole number.
                int v = Math.Clamp(GetSliderValue() + 5 * dir, 0, (int)DISP_VALUE_RATE);
                SoundUtility.SoundClick();
                // With a slider present, assigning its value is enough: the listener from Init
                // applies the volume, updates the number and stores CurrentValue.
                if (slider != null && v != GetSliderValue()) slider.Value = v / DISP_VALUE_RATE;
                else if (slider == null && v != CellData.CurrentValue)
                {
                    // Without a slider object no listener runs, so its work is done here by hand,
                    // with the same 0 to 1 value for the callback.
                    CellData.OnSliderValueChange?.Invoke(v / DISP_VALUE_RATE);
                    CellData.CurrentValue = v;
                    UIUtility.SetText(settingSliderValueText, v.ToString(CultureInfo.InvariantCulture));
                }
                return true;
            }
            return false;
        }

        /// <summary>
        /// The slider's own position comes first and CurrentValue is the fallback. Rounding absorbs
        /// float error, so a product that lands just under 57 still reads 57 and Step starts from
        /// the right number.
        /// </summary>
        public int GetSliderValue() => slider != null ? (int)MathF.Round(slider.Value * DISP_VALUE_RATE) : CellData?.CurrentValue ?? 0;

        public UIText? CurrentCellName => CellData?.CellType switch
        {
            EnvironmentalSettingCellType.Normal => settingNameText,
            EnvironmentalSettingCellType.Slider => sliderSettingNameText,
            _ => null,
        };

        public RectTransform? GetCursorAlignmentObjectRect() => CellData?.CellType switch
        {
            EnvironmentalSettingCellType.Normal => normalCellObject?.Transform as RectTransform,
            EnvironmentalSettingCellType.Slider => sliderCellObject?.Transform as RectTransform,
            _ => null,
        };

        /// <summary>
        /// The area the left and right arrows are placed around, as opposed to the whole row
        /// returned by GetCursorAlignmentObjectRect. Null for lines and spacers.
        /// </summary>
        public RectTransform? GetHorizontalCursorAlignmentObjectRect() => CellData?.CellType switch
        {
            EnvironmentalSettingCellType.Normal => horizontalSelectItem,
            EnvironmentalSettingCellType.Slider => sliderHorizontalSelectItem,
            _ => null,
        };

        /// <summary>
        /// Colours the texts of both row kinds whatever the cell shows now, so a cell that later
        /// changes kind does not bring an old colour along.
        /// </summary>
        private void Paint(Color c)
        {
            UIUtility.SetTextColor(settingNameText, c);
            UIUtility.SetTextColor(settingValueText, c);
            UIUtility.SetTextColor(sliderSettingNameText, c);
            UIUtility.SetTextColor(settingSliderValueText, c);
        }

        public override void Select() => Paint(UIUtility.ElementSelectColor);

        /// <summary>
        /// White needs both enable flags, so they have to be set before this is called; SetupCell
        /// keeps to that order.
        /// </summary>
        public override void Deselect() => Paint(isSelectEnable && isSubmitEnable ? Color.White : UIConstant.UnselectableColor);
    }

    /// <summary>
    /// The environmental settings screen: the display, layout, speed, window and volume options
    /// of the platform, changed on screen with the left and right keys, the arrows or a drag of a
    /// slider (the volumes are heard at once), kept only after the save question, and a reset row.
    /// Main thread.
    /// </summary>
    public class ConfigEnvironmentalSettingSelector : ScrollMenu
    {
        public const string LogSaveSuccess = "EnvironmentalSetting SystemSave Success";
        public const string LogSaveFailed = "EnvironmentalSetting SystemSave Failed";

        /// <summary>
        /// The last selector to run Awake, Initialize or Init; null after that one is destroyed.
        /// </summary>
        public static ConfigEnvironmentalSettingSelector? Instance;

        /// <summary>
        /// The visible cells, which are reused. Cell i shows dataList[i + selectOffsetIndex], so a
        /// cell index and a data index agree only while the offset is 0.
        /// </summary>
        public List<ConfigEnvironmentalSettingSelectCell> cellList = new();
        /// <summary>
        /// Holds the unsaved edits in its rows. Replacing the list, as SetupCellData does, throws
        /// them away.
        /// </summary>
        public List<ConfigEnvironmentalSettingSelectCellData> dataList = new();
        /// <summary>
        /// Tells SystemSave that the waiting record holds the defaults and not the player's edits.
        /// SystemSave clears it when done.
        /// </summary>
        public bool isInitilaizeSave;
        /// <summary>
        /// The record for the next system save, filled by SetCurrentSettingSystemValue or
        /// SetInitializeSettingSystemValue and set back to null at the end of SystemSave.
        /// </summary>
        public ConfigData? configDataForSave;
        public AppSettingConfigData appSettingConfigDataForSave = new();
        /// <summary>
        /// Means that a system save is requested or running, not that one is finished. It stays
        /// true until RunPendingSaves has completed the save, and Update takes no input meanwhile.
        /// </summary>
        public bool isSystemSaved;
        /// <summary>
        /// Runs once after the system save, whether it succeeded or failed. When a window settings
        /// save follows, it is left null and the action waits in onAppSettingSaveFinishAction.
        /// </summary>
        public Action? onSystemSaveFinishAction;
        /// <summary>
        /// The same kind of request flag for the window settings: true from the request until
        /// AppSettingSave has ended.
        /// </summary>
        public bool isAppSettingSaved;
        public Action? onAppSettingSaveFinishAction;

        /// <summary>The outcome of the last system save of this screen (true saved, false failed, null none).</summary>
        public bool? LastSaveSucceeded { get; private set; }

        public override int CellCount => cellList.Count;
        public override int DataCount => dataList.Count;

        protected override void Awake()
        {
            Instance = this;
            base.Awake();
        }

        public override void Initialize()
        {
            Instance = this;
            base.Initialize();
        }

        protected override void OnDestroy()
        {
            // Another selector may have registered itself since, and its entry must survive the
            // destruction of this one.
            if (Instance == this) Instance = null;
        }

        protected override void Update()
        {
            // Skips the menu's own update while a save is requested or running, so no key can
            // change a row or leave the screen halfway through.
            if (isSystemSaved || isAppSettingSaved) return;
            base.Update();
        }

        /// <summary>The option rows of a platform type, without the shared volume and reset rows.</summary>
        public static EnvironmentalSettingType[] PlatformRows(PlatformType platform) => platform switch
        {
            PlatformType.Android or PlatformType.IOS =>
            [
                EnvironmentalSettingType.MapHudArrangement, EnvironmentalSettingType.VirtualStickDisplay, EnvironmentalSettingType.LayoutChange,
                EnvironmentalSettingType.AreaJumpDisplay, EnvironmentalSettingType.AudiovisualSupport, EnvironmentalSettingType.AbilityGrowStaging,
                EnvironmentalSettingType.MaxGameMapSpeed, EnvironmentalSettingType.MaxGameBattleSpeed,
            ],
            PlatformType.PS4 or PlatformType.Switch =>
            [
                EnvironmentalSettingType.MapHUDDisplay, EnvironmentalSettingType.MapHudArrangement, EnvironmentalSettingType.MouseButtonDisplay,
                EnvironmentalSettingType.LayoutChange, EnvironmentalSettingType.AreaJumpDisplay, EnvironmentalSettingType.AudiovisualSupport,
                EnvironmentalSettingType.AbilityGrowStaging, EnvironmentalSettingType.MaxGameMapSpeed, EnvironmentalSettingType.MaxGameBattleSpeed,
            ],
            _ =>
            [
                EnvironmentalSettingType.MapHUDDisplay, EnvironmentalSettingType.MapHudArrangement, EnvironmentalSettingType.DashHUDDisplay,
                EnvironmentalSettingType.VirtualStickDisplay, EnvironmentalSettingType.MouseButtonDisplay, EnvironmentalSettingType.LayoutChange,
                EnvironmentalSettingType.AreaJumpDisplay, EnvironmentalSettingType.AudiovisualSupport, EnvironmentalSettingType.AbilityGrowStaging,
                EnvironmentalSettingType.ScreenPreference, EnvironmentalSettingType.ResolutionPreference, EnvironmentalSettingType.MaxGameMapSpeed,
                EnvironmentalSettingType.MaxGameBattleSpeed,
            ],
        };

        /// <summary>The rows of the list for a platform type.</summary>
        public List<ConfigEnvironmentalSettingSelectCellData> BuildDataList(PlatformType platform)
        {
            var list = new List<ConfigEnvironmentalSettingSelectCellData>();
            // The rows keep the order of PlatformRows, which is the order on screen. The seven
            // rows added below are the same on every platform, so the default case gives 13 + 7 =
            // 20 rows, and Android or iOS 8 + 7 = 15.
            foreach (var t in PlatformRows(platform)) list.Add(new(t, EnvironmentalSettingCellType.Normal, null));
            list.Add(new(EnvironmentalSettingType.None, EnvironmentalSettingCellType.Line, null));
            // The callback makes the volume audible while it is being changed; value rows pass
            // null because they have no effect before the save.
            list.Add(new(EnvironmentalSettingType.BGMVolume, EnvironmentalSettingCellType.Slider, ApplyBGMVolume));
            list.Add(new(EnvironmentalSettingType.None, EnvironmentalSettingCellType.None, null));
            list.Add(new(EnvironmentalSettingType.SEVolume, EnvironmentalSettingCellType.Slider, ApplySEVolume));
            list.Add(new(EnvironmentalSettingType.None, EnvironmentalSettingCellType.None, null));
            list.Add(new(EnvironmentalSettingType.None, EnvironmentalSettingCellType.Line, null));
            list.Add(new(EnvironmentalSettingType.Initialize, EnvironmentalSettingCellType.Normal, null));
            return list;
        }

        public override void Init(int selectIndex)
        {
            Instance = this;
            base.Init(selectIndex);
        }

        public override void SetupCellData()
        {
            // Every row is made anew from the stored settings, so edits that have not been saved
            // are lost here. The list is replaced before the base method runs, so that it meets
            // the new rows.
            dataList = BuildDataList(UIConstant.GetPlatformType());
            base.SetupCellData();
        }

        public override void SetupCell()
        {
            for (int i = 0; i < cellList.Count; i++)
            {
                var cell = cellList[i];
                // With an offset of 4, cell 2 shows data row 6. A cell past the end of the data
                // gets null and is hidden.
                int d = i + selectOffsetIndex;
                var data = d < dataList.Count ? dataList[d] : null;
                cell.Setup(data);
                cell.SetActive(data != null);
                bool on = data != null && data.IsSelectable();
                // The flags are set on every pass, because a cell that showed a line before
                // scrolling may show an option now, and the reverse.
                cell.SetEnable(on);
                cell.SetSubmitEnable(on);
                cell.SetSelectEnable(on);
                // A for loop has one variable shared by all its lambdas. Without this copy, each
                // cell would select the index i has after the loop instead of its own.
                int row = i;
                cell.OnSelectAction = () => Choice(row);
                // Comes last because the resting colour depends on the flags set just above.
                cell.Deselect();
            }
        }

        /// <summary>
        /// Takes an index into dataList, not a cell index, so it can also judge rows that are
        /// scrolled out of view.
        /// </summary>
        public override bool IsSelectableData(int dataIndex) => dataIndex >= 0 && dataIndex < dataList.Count && dataList[dataIndex].IsSelectable();

        public override bool IsSelectLoop() => false;

        /// <summary>
        /// Searches the visible cells and returns a cell index, passing over lines, spacers and
        /// empty cells. With nothing selectable, the present selection is kept.
        /// </summary>
        public override int GetFirstSelectableIndex()
        {
            for (int i = 0; i < cellList.Count; i++)
                if (cellList[i].CellData != null && cellList[i].isEnable && cellList[i].isSelectEnable) return i;
            return selectIndex;
        }

        public override int GetLastSelectableIndex()
        {
            for (int i = cellList.Count - 1; i >= 0; i--)
                if (cellList[i].CellData != null && cellList[i].isEnable && cellList[i].isSelectEnable) return i;
            return selectIndex;
        }

        public ConfigEnvironmentalSettingSelectCell? GetCell(int index) => index >= 0 && index < cellList.Count ? cellList[index] : null;

        public ConfigEnvironmentalSettingSelectCell? GetSelectCell() => GetCell(selectIndex);

        public override RectTransform? GetCursorAlignmentObjectRect() => GetSelectCell()?.GetCursorAlignmentObjectRect();

        public override void SetupCursor()
        {
            base.SetupCursor();
            var cell = GetSelectCell();
            // The reset row has no value to step, so it passes null and the arrows get no area to
            // sit around.
            var area = cell?.CellData?.SettingType == EnvironmentalSettingType.Initialize ? null : cell?.GetHorizontalCursorAlignmentObjectRect();
            ConfigSettingMenu.SetHorizontalCursor(area);
            ConfigSettingMenu.SetEnableInputLeftRightHorizontalCursor();
            SetEnableHorizontalCursor(cell);
        }

        /// <summary>The arrows and the left and right keys follow the row's value.</summary>
        public void SetEnableHorizontalCursor(ConfigEnvironmentalSettingSelectCell? cell)
        {
            // A null or hidden cell switches both directions off, so neither the keys nor the
            // arrows can act on a row that is not on screen.
            bool left = cell != null && cell.SceneObject.ActiveSelf && cell.IsEnableLeftCursor();
            bool right = cell != null && cell.SceneObject.ActiveSelf && cell.IsEnableRightCursor();
            ConfigSettingMenu.SetEnableLeftHorizontalCursor(left);
            ConfigSettingMenu.SetEnableRightHorizontalCursor(right);
            SetEnableLeftButton(left);
            SetEnableRightButton(right);
        }

        public override void OnSelect(int value)
        {
            base.OnSelect(value);
            // A cell without data clears the description instead of leaving the previous row's
            // text standing.
            ConfigSettingMenu.SetDescriptionText(GetSelectCell()?.CellData?.DescriptionText ?? string.Empty);
        }

        public override void OnLeftCursor()
        {
            var cell = GetSelectCell();
            cell?.OnLeftCursor();
            // The step may have reached or left an end of the values, so the arrows are worked out
            // again. Going from 1 to 0 switches the left one off.
            SetEnableHorizontalCursor(cell);
        }

        public override void OnRightCursor()
        {
            var cell = GetSelectCell();
            cell?.OnRightCursor();
            SetEnableHorizontalCursor(cell);
        }

        /// <summary>
        /// Changes what is heard and nothing in the stored record; the record gets the volume
        /// through SetCurrentSettingSystemValue. Leaving without saving therefore has to call
        /// ApplySystemDataEnvironmentSettingData to bring the stored volume back.
        /// </summary>
        public void ApplyBGMVolume(float value) => SoundTest.BgmVolume = value;

        public void ApplySEVolume(float value) => SoundTest.SeVolume = value;

        /// <summary>
        /// Decides which of the two saves an option belongs to. The change checks, and through them
        /// the save dialog, depend on this split, so a new window option has to be added here.
        /// </summary>
        public static bool IsAppSetting(EnvironmentalSettingType type) =>
            type is EnvironmentalSettingType.ScreenPreference or EnvironmentalSettingType.ResolutionPreference;

        /// <summary>
        /// Lines, spacers and the reset row have 0 both as stored and as shown value, so they
        /// cannot make this true.
        /// </summary>
        public bool AnyValueChange() => dataList.Any(d => d.IsChangeValue());

        public bool AnySystemValueChange() => dataList.Any(d => !IsAppSetting(d.SettingType) && d.IsChangeValue());

        public bool AnyAppSettingValueChange() => dataList.Any(d => IsAppSetting(d.SettingType) && d.IsChangeValue());

        /// <summary>
        /// Compares the values on screen, not the stored ones, with the defaults. OnSubmit checks
        /// the stored ones separately.
        /// </summary>
        public bool IsSameInitilizeSystemSetting() => !dataList.Any(d => !IsAppSetting(d.SettingType) && d.IsChangeInitilzeValue());

        public bool IsSameInitilizeAppSetting() => !dataList.Any(d => IsAppSetting(d.SettingType) && d.IsChangeInitilzeValue());

        /// <summary>
        /// Null when the platform's list lacks the option, such as ScreenPreference on Android, so
        /// callers must handle that. Meant for options that occur once; for None it would return
        /// the first separator.
        /// </summary>
        private ConfigEnvironmentalSettingSelectCellData? Row(EnvironmentalSettingType type) => dataList.FirstOrDefault(d => d.SettingType == type);

        /// <summary>
        /// A list without this row counts as unchanged.
        /// </summary>
        public bool IsChangeValueMapSpeed() => Row(EnvironmentalSettingType.MaxGameMapSpeed)?.IsChangeValue() ?? false;

        public bool IsSameInitilizeValueMapSpeed() => !(Row(EnvironmentalSettingType.MaxGameMapSpeed)?.IsChangeInitilzeValue() ?? false);

        /// <summary>
        /// The record to save: a copy of the stored record (the options this platform's list does
        /// not show keep their stored values), with every shown row's value.
        /// </summary>
        public void SetCurrentSettingSystemValue()
        {
            var stored = SaveUtility.saveFileData.systemSaveData?.configData;
            var record = new ConfigData();
            // With no stored record, the options that have no row keep whatever a new ConfigData
            // starts with.
            if (stored != null) CopyEnvironmental(stored, record);
            foreach (var d in dataList)
            {
                // Worked out for every row but meaningful for the flags alone. A volume of 1 makes
                // it true too, which does no harm because the volume cases read CurrentValue.
                bool on = d.CurrentValue == 1;
                switch (d.SettingType)
                {
                    case EnvironmentalSettingType.MapHUDDisplay: record.isDispMapHUD = on; break;
                    case EnvironmentalSettingType.MapHudArrangement: record.isRightMapHUDArrangement = on; break;
                    case EnvironmentalSettingType.DashHUDDisplay: record.isDispDashHUD = on; break;
                    case EnvironmentalSettingType.VirtualStickDisplay: record.isDispVirtualStick = on; break;
                    case EnvironmentalSettingType.MouseButtonDisplay: record.isDispMouseButton = on; break;
                    case EnvironmentalSettingType.LayoutChange: record.isSimpleLayout = on; break;
                    case EnvironmentalSettingType.AreaJumpDisplay: record.isDispAreaJump = on; break;
                    case EnvironmentalSettingType.AudiovisualSupport: record.isEnableAudiovisualSupport = on; break;
                    case EnvironmentalSettingType.AbilityGrowStaging: record.isEnableAbilityGrowStaging = on; break;
                    case EnvironmentalSettingType.MaxGameMapSpeed: record.isEnableMaxGameMapSpeed = on; break;
                    case EnvironmentalSettingType.MaxGameBattleSpeed: record.isEnableMaxGameBattleSpeed = on; break;
                    // Back from the number on screen to the stored scale: 55 becomes 0.55.
                    case EnvironmentalSettingType.BGMVolume: record.bgmVolume = d.CurrentValue / ConfigEnvironmentalSettingSelectCell.DISP_VALUE_RATE; break;
                    case EnvironmentalSettingType.SEVolume: record.seVolume = d.CurrentValue / ConfigEnvironmentalSettingSelectCell.DISP_VALUE_RATE; break;
                }
            }
            configDataForSave = record;
        }

        /// <summary>The eleven flags and two volumes of one record into another.</summary>
        public static void CopyEnvironmental(ConfigData from, ConfigData to)
        {
            // Copied field by field, so other fields of the target stay as they were. SystemSave
            // uses this for its way back after a failed write, so a new option must be added here
            // as well or it would not be restored.
            to.isSimpleLayout = from.isSimpleLayout;
            to.isDispMapHUD = from.isDispMapHUD;
            to.isRightMapHUDArrangement = from.isRightMapHUDArrangement;
            to.isDispDashHUD = from.isDispDashHUD;
            to.isDispVirtualStick = from.isDispVirtualStick;
            to.isDispMouseButton = from.isDispMouseButton;
            to.isDispAreaJump = from.isDispAreaJump;
            to.isEnableAudiovisualSupport = from.isEnableAudiovisualSupport;
            to.isEnableAbilityGrowStaging = from.isEnableAbilityGrowStaging;
            to.isEnableMaxGameMapSpeed = from.isEnableMaxGameMapSpeed;
            to.isEnableMaxGameBattleSpeed = from.isEnableMaxGameBattleSpeed;
            to.bgmVolume = from.bgmVolume;
            to.seVolume = from.seVolume;
        }

        /// <summary>
        /// Starts from a fresh record and not from the stored one, since a reset does not carry the
        /// player's values over.
        /// </summary>
        public void SetInitializeSettingSystemValue()
        {
            var record = new ConfigData();
            record.SetInitializeEnvironmentalSetting();
            configDataForSave = record;
            isInitilaizeSave = true;
        }

        public void SetCurrentSettingAppSettingValue()
        {
            // Options without a row keep their stored value, or the initial one when nothing is
            // stored. On Android neither window option has a row, so both pass through unchanged.
            var stored = SaveUtility.appSettingConfigData;
            appSettingConfigDataForSave = new AppSettingConfigData
            {
                WindowTypeIndex = stored?.WindowTypeIndex ?? AppSettingConfigData.GetInitValueWindowTypeIndex(),
                ResolutionPreferenceIndex = stored?.ResolutionPreferenceIndex ?? AppSettingConfigData.GetInitValueResolutionPreferenceIndex(),
            };
            if (Row(EnvironmentalSettingType.ScreenPreference) is { } w) appSettingConfigDataForSave.WindowTypeIndex = w.CurrentValue;
            if (Row(EnvironmentalSettingType.ResolutionPreference) is { } r) appSettingConfigDataForSave.ResolutionPreferenceIndex = r.CurrentValue;
        }

        public void SetInitializeSettingAppSettingValue()
        {
            appSettingConfigDataForSave = new AppSettingConfigData();
            appSettingConfigDataForSave.SetInitializeValue();
        }

        /// <summary>
        /// Raising the flag makes Run start the save on its next turn, so configDataForSave must be
        /// filled by then.
        /// </summary>
        public void SetEnableSystemSave(bool flag) => isSystemSaved = flag;

        public void SetEnableAppSettingSave(bool flag) => isAppSettingSaved = flag;

        public void EnableInput()
        {
            Enable();
            ConfigMenu.SetEnableMenuInput(true);
            ConfigSettingMenu.SetEnableRaycastHorizontalCursor(true);
        }

        /// <summary>
        /// Closes all three ways in: this list, the surrounding configuration menu and the
        /// clickable arrows. Dialogs open after this call, and each way out of them has to reach
        /// EnableInput or the screen stays locked.
        /// </summary>
        public void DisableInput()
        {
            Disable();
            ConfigMenu.SetEnableMenuInput(false);
            ConfigSettingMenu.SetEnableRaycastHorizontalCursor(false);
        }

        /// <summary>
        /// Starts the list over from the top with rows read from the stored settings, then selects
        /// the first row that can be chosen, since the top cell need not be one.
        /// </summary>
        public void ClearList()
        {
            dataList.Clear();
            Init(0);
            Choice(GetFirstSelectableIndex());
        }

        public override IEnumerator Run()
        {
            // -2 stands for still running. Anything else ends the loop below; OnCancel's finish
            // action sets -1.
            ret = -2;
            Show();
            EnableInput();
            Choice(selectIndex);
            // Closing the whole menu from outside this list must also ask about unsaved changes,
            // so that path is sent through this screen's own question.
            ConfigMenu.SetMenuCloseAction(OnMenuCloseSaveConfirm);
            while (ret == -2)
            {
                // Nothing is requested in most frames, so the loop just waits. Once a flag is up,
                // the saves run inside this coroutine, and a finish action may set ret and so end
                // the loop.
                if (!isSystemSaved && !isAppSettingSaved)
                {
                    yield return null;
                    continue;
                }
                yield return RunPendingSaves();
            }
            // A save can be requested in the same frame in which ret changes, and the loop would
            // then end without seeing it. This call completes it before the screen hides, and does
            // nothing when no flag is up.
            yield return RunPendingSaves();
            DisableInput();
            Hide();
            yield return null;
        }

        private IEnumerator RunPendingSaves()
        {
            // The system save goes first. The dialogs count on this order when both saves are due:
            // they hang the finish action on the window settings save, as the later one.
            if (isSystemSaved)
            {
                yield return SystemSave();
                // Lowered after the save has ended and not before, so Update stays blocked for its
                // whole length.
                isSystemSaved = false;
            }
            if (isAppSettingSaved)
            {
                yield return AppSettingSave();
                isAppSettingSaved = false;
            }
        }

        public override void OnSubmit(int value)
        {
            var cell = GetCell(value);
            if (cell?.CellData?.SettingType != EnvironmentalSettingType.Initialize) return;
            // Both answers are taken before the dialog opens and kept for its submit action, which
            // writes just the store that differs from its defaults.
            bool storedSystem = SaveUtility.IsSameInitializeEnvironmentalSetting();
            bool storedApp = SaveUtility.IsSameInitializeAppSettingConfigData();
            // Stored and shown values all match the defaults, so a reset would change nothing; it
            // beeps and asks no question.
            if (storedSystem && storedApp && IsSameInitilizeSystemSetting() && IsSameInitilizeAppSetting())
            {
                SoundUtility.SoundBeep();
                return;
            }
            DisableInput();
            Action finish = EnableInput;
            var data = ConfigSettingMenu.GetInitilzeConfirmMenuData();
            data.submitAction = () =>
            {
                if (!storedSystem)
                {
                    isSystemSaved = true;
                    SetInitializeSettingSystemValue();
                    onSystemSaveFinishAction = finish;
                }
                if (!storedApp)
                {
                    isAppSettingSaved = true;
                    SetInitializeSettingAppSettingValue();
                    // Undoes the assignment above when both saves are due. Otherwise input would
                    // come back after the first save, while the second was still to run.
                    onSystemSaveFinishAction = null;
                    onAppSettingSaveFinishAction = finish;
                }
                // Only unsaved edits differ from the defaults, so there is nothing to write.
                // Putting the stored settings back in effect undoes volumes that were being tried
                // out, and ClearList then shows the stored defaults.
                if (storedSystem && storedApp)
                {
                    finish();
                    SaveUtility.ApplySystemDataEnvironmentSettingData(false);
                }
                ClearList();
            };
            // Declining the reset keeps the player's unsaved edits on screen and merely gives the
            // input back.
            data.cancelAction = EnableInput;
            CommonMenuController.Open(data);
            SoundUtility.SoundOK();
        }

        public override void OnCancel()
        {
            if (!AnyValueChange())
            {
                base.OnCancel();
                return;
            }
            DisableInput();
            SEPlayCancel(6, 64);
            // Runs after either answer, and after the saves when there are any. Setting ret here
            // and not sooner keeps Run alive until the writing is done.
            OpenSaveConfirm(() =>
            {
                EnableInput();
                ret = -1;
            });
        }

        /// <summary>The configuration menu's close action while this screen runs: asks first when something changed.</summary>
        public void OnMenuCloseSaveConfirm()
        {
            // Without changes the menu closes at once. Otherwise the closing is put into the
            // finish action, so it waits for the answer and for any save that follows.
            if (!AnyValueChange())
            {
                MainMenu.MenuClose();
                return;
            }
            DisableInput();
            SoundUtility.SoundCancel();
            OpenSaveConfirm(() =>
            {
                EnableInput();
                MainMenu.MenuClose();
            });
        }

        /// <summary>
        /// Shared by leaving the list and closing the menu; finish is what sets them apart. It runs
        /// at the end of the last save due, or directly when the answer is no or nothing is left to
        /// save.
        /// </summary>
        private void OpenSaveConfirm(Action finish)
        {
            var data = ConfigSettingMenu.GetSaveConfigConfirmMenuData();
            data.submitAction = () =>
            {
                // Asked again at the moment of the answer, so each save is started only if its own
                // store differs. A changed volume alone leads to the system save and leaves the
                // window settings untouched.
                bool system = AnySystemValueChange(), app = AnyAppSettingValueChange();
                if (system)
                {
                    SetCurrentSettingSystemValue();
                    isSystemSaved = true;
                    onSystemSaveFinishAction = finish;
                }
                if (app)
                {
                    SetCurrentSettingAppSettingValue();
                    isAppSettingSaved = true;
                    // With both saves due, finish moves from the system save to the window
                    // settings save, which runs second, so it is called once and after both.
                    onSystemSaveFinishAction = null;
                    onAppSettingSaveFinishAction = finish;
                }
                if (!system && !app) finish();
            };
            data.cancelAction = () =>
            {
                finish();
                // The edited volumes are already audible, so declining the save has to put the
                // stored ones back in effect.
                SaveUtility.ApplySystemDataEnvironmentSettingData(false);
            };
            CommonMenuController.Open(data);
        }

        /// <summary>
        /// Writes the options into the stored record and the save file. When the write fails the
        /// stored record gets its earlier options back, so that a later save cannot write what the
        /// player was told had failed.
        /// </summary>
        public IEnumerator SystemSave()
        {
            Disable();
            // Must be worked out before the record is written. With 0 stored and 1 shown the speed
            // counts as changed now, but after the write both would be 1 and the change would go
            // unnoticed.
            bool mapSpeed = isInitilaizeSave ? !IsSameInitilizeValueMapSpeed() : IsChangeValueMapSpeed();
            var stored = SaveUtility.saveFileData.systemSaveData?.configData;
            ConfigData? previous = null;
            if (stored != null)
            {
                // A separate copy and not a reference, so that overwriting the stored options
                // below cannot alter the values to go back to.
                previous = new ConfigData();
                CopyEnvironmental(stored, previous);
            }
            SaveUtility.SetConfigDataEnvironmentalSetting(configDataForSave);
            bool finished = false;
            bool ok = false;
            // The save reports through one of two callbacks, and the coroutine waits a frame at a
            // time until either has set finished. Just the success callback sets ok.
            SaveUtility.SystemSave(() =>
            {
                Log.Info(LogSaveSuccess);
                ok = true;
                finished = true;
            }, _ =>
            {
                Log.Info(LogSaveFailed);
                finished = true;
            });
            while (!finished) yield return null;
            if (!ok && previous != null) SaveUtility.SetConfigDataEnvironmentalSetting(previous);
            LastSaveSucceeded = ok;
            ConfigMenu.UpdateDispReturnButton();
            // Comes after the possible rollback, so what takes effect is what the stored record
            // holds now. The argument is true only if the map speed differed and the configuration
            // was opened from the menu.
            SaveUtility.ApplySystemDataEnvironmentSettingData(mapSpeed && ConfigMenu.GetOpenType() == ConfigMenu.OpenType.Menu);
            // Taken out and cleared before it is called, so it cannot run twice and an action that
            // sets a new one does not have it wiped.
            var action = onSystemSaveFinishAction;
            onSystemSaveFinishAction = null;
            action?.Invoke();
            // Record and reset mark belong to this one save. A mark left standing would make the
            // next ordinary save judge the map speed against the default.
            configDataForSave = null;
            isInitilaizeSave = false;
        }

        /// <summary>Stores the window settings in their own file and puts them into effect, then the finish action.</summary>
        public IEnumerator AppSettingSave()
        {
            Disable();
            bool finished = false;
            // Success and failure both just end the wait, so the finish action runs either way and
            // input is not left locked. LastSaveSucceeded is not touched, as it speaks of the
            // system save.
            SaveUtility.AppSettingSave(appSettingConfigDataForSave, () => finished = true, _ => finished = true);
            while (!finished) yield return null;
            var action = onAppSettingSaveFinishAction;
            onAppSettingSaveFinishAction = null;
            action?.Invoke();
        }

        /// <summary>The stored settings back in effect (the volumes heard on the screen are undone).</summary>
        public void Dispose() => SaveUtility.ApplySystemDataEnvironmentSettingData(false);
    }
}
