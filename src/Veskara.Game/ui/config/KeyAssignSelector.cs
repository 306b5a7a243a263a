#nullable enable
using System.Collections;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using Veskara.Engine;
using Veskara.Engine.Platform;
using Veskara.Engine.Rendering;
using Veskara.Engine.UI;
using Veskara.Game.Constant.UI;
using Veskara.Game.Constant.UI.Config;
using eButton = Veskara.Game.PlatformBridge.eButton;

namespace Veskara.Game.Constant.UI.Config
{
    /// <summary>The kind of a key slot: an ordinary binding, the reset row's single slot, or none.</summary>
    public enum KeyconfigKeyAssignCellType
    {
        Normal = 0,
        Initialize = 1,
        None = 2,
    }
}

namespace Veskara.Game
{
    /// <summary>
    /// One key slot of an action on the key configuration screen: the stored binding index (a key
    /// position on the keyboard, an option index on the pad), whether the player may change it,
    /// and the duplicate mark the screen sets.
    /// </summary>
    public class KeyconfigKeyAssignCellData
    {
        public const string LabelDescriptionFrame = "ＥＭｅｓｓ＿ｖｅｓｋａｒａ＿ｃｏｎｆｉｇ＿ｋｅｙｃｏｎｆｉｇ＿ｄｅｓｃｒｉｐｔｉｏｎ＿０００";
        public const string LabelDescriptionSeparator = "ＥＭｅｓｓ＿ｖｅｓｋａｒａ＿ｃｏｎｆｉｇ＿ｋｅｙｃｏｎｆｉｇ＿ｄｅｓｃｒｉｐｔｉｏｎ＿００１";

        public KeyconfigKeyAssignData ConfigKeyData = new();
        public int SlotIndex;
        public KeyconfigKeyAssignCellType CellType;
        public eButton InputType;
        public bool IsDuplicateKeyDataIndex;
        public string KeyTextID = string.Empty;
        public string DescriptionTextID = string.Empty;

        /// <summary>The device whose map the slot belongs to; None reads the live screen's device.</summary>
        public KeyconfigType Device;

        private List<KeyconfigKeyData>? assaignableKeyDataList;

        private KeyconfigType DeviceType => Device != KeyconfigType.None ? Device : KeyconfigItemSelector.GetKeyconfigType();

        /// <summary>The pad bindings this slot may take (empty off the pad), built on first use.</summary>
        public List<KeyconfigKeyData> AssaignableKeyDataList => assaignableKeyDataList ??= GetAssignableKeyData();

        public List<KeyconfigKeyData> GetAssignableKeyData() => ConfigConstant.GetAssignableKeyDataList(DeviceType, InputType, SlotIndex);

        /// <summary>
        /// The binding at an index (−1: the stored one): a pad option, or on the keyboard the glyph
        /// of the key at that position; none for the reset slot and for indexes outside the lists.
        /// </summary>
        public KeyconfigKeyData? GetKeyData(int index)
        {
            if (CellType == KeyconfigKeyAssignCellType.Initialize) return null;
            int i = index == -1 ? ConfigKeyData.KeyDataIndex : index;
            if (DeviceType == KeyconfigType.Pad)
            {
                var list = AssaignableKeyDataList;
                return i >= 0 && i < list.Count ? list[i] : null;
            }
            if (i < 0 || i >= ConfigConstant.KeyboardAssignableKeyCodeList.Count) return null;
            int type = Math.Clamp((int)ButtonType.Keybord_F1 + i, (int)ButtonType.Keybord_F1, (int)ButtonType.Keybord_RightClick);
            return new KeyconfigKeyData { ButtonTypeList = [(ButtonType)type] };
        }

        public string KeyText => MainGame.GetMessageFromLabelID(KeyTextID);

        public string GetDescriptionText() =>
            DescriptionTextID.Length == 0 ? GetInputTypeDescriptionText() : MainGame.GetMessageFromLabelID(DescriptionTextID);

        /// <summary>Every binding the slot may take as glyph tags, joined by the separator text, in the frame text.</summary>
        public string GetInputTypeDescriptionText()
        {
            if (InputType == eButton.None) return string.Empty;
            var sb = new StringBuilder();
            string separator = MainGame.GetMessageFromLabelID(LabelDescriptionSeparator);
            bool first = true;
            foreach (var binding in AssaignableKeyDataList)
            {
                if (!first) sb.Append(separator);
                first = false;
                for (int b = 0; b < binding.ButtonTypeList.Count; b++)
                {
                    if (b > 0 && binding.IsConcurrentPush) sb.Append("<PLUS>");
                    sb.Append('<').Append(binding.ButtonTypeList[b].ToString()).Append('>');
                }
            }
            if (sb.Length == 0) return string.Empty;
            return ConfigEnvironmentalSettingSelectCellData.SpeedText(LabelDescriptionFrame, sb.ToString());
        }

        /// <summary>A copy with every field but the duplicate mark, with its own binding record.</summary>
        public KeyconfigKeyAssignCellData Clone() => new()
        {
            ConfigKeyData = ConfigKeyData.Clone(),
            SlotIndex = SlotIndex,
            CellType = CellType,
            InputType = InputType,
            KeyTextID = KeyTextID,
            DescriptionTextID = DescriptionTextID,
            Device = Device,
        };
    }

    /// <summary>One glyph picture of a glyph row, cut from the glyph atlas.</summary>
    public class ButtonIconImage : Component, IButtonIconImage
    {
        private static readonly ConditionalWeakTable<SpriteAtlasData, Dictionary<string, Sprite>> sSprites = new();

        public Image? image;

        public bool IsActive
        {
            get => SceneObject.ActiveSelf;
            set => SceneObject.SetActive(value);
        }

        public void SetSprite(ButtonIconSprite sprite)
        {
            image ??= GetComponent<Image>();
            if (image == null || sprite == null) return;
            image.Sprite = SpriteOf(sprite);
        }

        /// <summary>The picture of a glyph; the atlas's texture is made once per atlas.</summary>
        public static Sprite? SpriteOf(ButtonIconSprite glyph)
        {
            var map = sSprites.GetValue(glyph.Atlas, a => Sprite.FromAtlas(a).GroupBy(s => s.Name).ToDictionary(g => g.Key, g => g.First()));
            return map.GetValueOrDefault(glyph.name);
        }
    }

    /// <summary>One slot cell of a row's strip: the binding's glyphs or text, and the fixed, selected and duplicate looks.</summary>
    public class KeyconfigKeyAssignCell : SelectButton
    {
        public SceneObject? baseObject;
        public SceneObject? selectObject;
        public SceneObject? invalidObject;
        public SceneObject? duplicateObject;
        public UIText? buttonText;
        public ButtonIconList? buttonIconList;
        public KeyconfigKeyAssignCellData? CellData;

        public override void Select() => selectObject?.SetActive(true);

        public override void Deselect() => selectObject?.SetActive(false);

        public void Setup(KeyconfigKeyAssignCellData? data)
        {
            CellData = data;
            if (data == null) return;
            Deselect();
            SetDuplicateObject();
            SetButtonList(-1);
            bool changeable = data.ConfigKeyData.IsEnableAssignChange;
            baseObject?.SetActive(changeable);
            invalidObject?.SetActive(!changeable);
        }

        /// <summary>The glyphs of the binding at an index (−1: the stored one), or the slot's text when it has no button.</summary>
        public void SetButtonList(int index)
        {
            var binding = CellData?.GetKeyData(index);
            if (binding != null && binding.ButtonTypeList.Count > 0 && buttonIconList != null)
            {
                buttonIconList.SceneObject.SetActive(true);
                var device = CellData!.Device != KeyconfigType.None ? CellData.Device : KeyconfigItemSelector.GetKeyconfigType();
                buttonIconList.SetButtonImage(binding.ButtonTypeList, device);
                buttonIconList.AdjustPlusButton();
                buttonText?.SceneObject.SetActive(false);
                return;
            }
            buttonIconList?.SceneObject.SetActive(false);
            if (buttonText != null)
            {
                buttonText.SceneObject.SetActive(true);
                UIUtility.SetText(buttonText, CellData?.KeyText ?? string.Empty);
            }
        }

        public void SetDuplicateObject() => duplicateObject?.SetActive(CellData?.IsDuplicateKeyDataIndex ?? false);

        public void UpdateDisp(int index)
        {
            if (CellData == null) return;
            SetButtonList(index);
            SetDuplicateObject();
        }
    }

    /// <summary>
    /// The strip of key slots of one row: the player picks a slot (when more than one may change),
    /// then gives it a binding: on the pad by stepping through the bindings it may take, on the
    /// keyboard by pressing the key. Only the slot's binding index changes here. Main thread.
    /// </summary>
    public class KeyconfigKeyAssignSelector : MenuGroup
    {
        public List<KeyconfigKeyAssignCell> cellList = new();
        public int ret = -2;
        public List<KeyconfigKeyAssignCellData> dataList = new();
        public int selectIndex;
        public Coroutine? inputWaitRoutine;
        public bool isEnableInputWait;
        public bool isPause;
        public bool isEnableKeyAssignSelect;
        public int selectKeyDataIndex = -1;

        // The pad's cancel binding as held in the previous frame, for its fresh press while a key is awaited.
        private bool padCancelHeld;

        /// <summary>More than one slot may change: the player picks one first.</summary>
        public bool IsEnableKeySelect => dataList.Count >= 2 && dataList.Count(d => d.ConfigKeyData.IsEnableAssignChange) > 1;

        public int SelectIndex
        {
            get => selectIndex;
            set => selectIndex = value;
        }

        public KeyconfigKeyAssignCellData? SelectCellData => GetSelectCell()?.CellData;

        public KeyconfigKeyAssignCell? GetCell(int index) => index >= 0 && index < cellList.Count ? cellList[index] : null;

        public KeyconfigKeyAssignCell? GetSelectCell() => GetCell(selectIndex);

        /// <summary>A binding is being chosen for the selected slot.</summary>
        public bool IsEnableKeyAssignSelect
        {
            get => isEnableKeyAssignSelect;
            set
            {
                selectKeyDataIndex = -1;
                var cell = GetSelectCell();
                if (value)
                {
                    Disable();
                    if (KeyconfigItemSelector.GetKeyconfigType() == KeyconfigType.Pad && cell != null)
                    {
                        ConfigSettingMenu.SetHorizontalCursor(cell.Transform as RectTransform);
                        ConfigSettingMenu.SetEnableInputLeftRightHorizontalCursor();
                    }
                    else ConfigSettingMenu.SetHorizontalCursor(null);
                    if (cell?.CellData != null)
                    {
                        selectKeyDataIndex = cell.CellData.ConfigKeyData.KeyDataIndex;
                        ConfigSettingMenu.SetDescriptionText(cell.CellData.GetDescriptionText());
                    }
                    padCancelHeld = MainGame.IsKeyconfigButton(eButton.Cancel);
                }
                else
                {
                    Enable();
                    ConfigSettingMenu.SetHorizontalCursor(null);
                    KeyconfigItemSelector.SetDescriptionTextCurrentSelectItem();
                }
                isEnableKeyAssignSelect = value;
            }
        }

        /// <summary>The binding input is held back until the press that started or left the choice is let go.</summary>
        public bool IsEnableInputWait
        {
            get => isEnableInputWait;
            set
            {
                isEnableInputWait = value;
                if (!value) return;
                if (inputWaitRoutine != null) StopCoroutine(inputWaitRoutine);
                inputWaitRoutine = StartCoroutine(InputWait());
            }
        }

        private IEnumerator InputWait()
        {
            while (isEnableInputWait && (MenuManager.mButton_Submit.Trg || MenuManager.mButton_Cancel.Trg)) yield return null;
            isEnableInputWait = false;
            yield return null;
            inputWaitRoutine = null;
        }

        public override void Initialize()
        {
            if (isInitialized) return;
            base.Initialize();
            SetSelectCallback(i =>
            {
                selectIndex = i;
                SetSelectCursor();
            });
            SetSubmitCallback(_ =>
            {
                IsEnableKeyAssignSelect = true;
                KeyconfigItemSelector.SetKeySelectCursor(null);
                SoundUtility.SoundOK();
                IsEnableInputWait = true;
            });
            SetCancelCallback(() =>
            {
                OnCancel(true);
                IsEnableInputWait = true;
            });
            SetEnableUpButton(false);
            SetEnableDownButton(false);
            Disable();
        }

        public override void Enable()
        {
            base.Enable();
            KeyconfigItemSelector.SetPoseKeySelectCursor(false);
        }

        public override void Disable()
        {
            base.Disable();
            KeyconfigItemSelector.SetPoseKeySelectCursor(true);
        }

        public void Init() => selectIndex = 0;

        public void SetupCellData(List<KeyconfigKeyAssignCellData> slots)
        {
            dataList = slots;
            SetupCell();
        }

        /// <summary>The reset row shows no slots; otherwise cell i shows slot i and is pickable when the slot may change.</summary>
        public void SetupCell()
        {
            bool reset = dataList.Any(d => d.CellType == KeyconfigKeyAssignCellType.Initialize);
            for (int i = 0; i < cellList.Count; i++)
            {
                var cell = cellList[i];
                var data = !reset && i < dataList.Count ? dataList[i] : null;
                cell.Setup(data);
                cell.SetActive(data != null);
                bool changeable = data != null && data.ConfigKeyData.IsEnableAssignChange;
                cell.SetSelectEnable(changeable);
                cell.SetSubmitEnable(changeable);
            }
        }

        public void UpdateCellDisp()
        {
            foreach (var cell in cellList)
                cell.UpdateDisp(cell == GetSelectCell() && isEnableKeyAssignSelect ? selectKeyDataIndex : -1);
        }

        public void SetEnablePause(bool pause)
        {
            isPause = pause;
            KeyconfigItemSelector.SetPoseKeySelectCursor(pause);
        }

        public void SetSelectCursor()
        {
            var cell = GetSelectCell();
            KeyconfigItemSelector.SetKeySelectCursor(isEnable && cell != null ? cell.Transform as RectTransform : null);
        }

        public void OnCancel(bool playSound)
        {
            IsEnableKeyAssignSelect = false;
            GetSelectCell()?.Deselect();
            ret = -1;
            KeyconfigItemSelector.SetKeySelectCursor(null);
            if (playSound) SoundUtility.SoundCancel();
        }

        protected override void Update()
        {
            if (isPause) return;
            base.Update();
            if (!isEnableKeyAssignSelect || isEnableInputWait) return;
            if (KeyconfigItemSelector.GetKeyconfigType() == KeyconfigType.Pad) HorizontalSelect();
            else KeyDownSelect();
        }

        /// <summary>The pad: left and right step through the slot's bindings (wrapping), submit takes one, cancel keeps the stored one.</summary>
        private void HorizontalSelect()
        {
            var cell = GetSelectCell();
            if (cell?.CellData == null)
            {
                OnCancel(true);
                IsEnableInputWait = true;
                return;
            }
            var data = cell.CellData;
            int count = data.AssaignableKeyDataList.Count;
            if (GetSubmitKey())
            {
                bool changed = data.ConfigKeyData.KeyDataIndex != selectKeyDataIndex;
                data.ConfigKeyData.KeyDataIndex = selectKeyDataIndex;
                if (changed) KeyconfigItemSelector.OnSubmitKeyAssign();
                CancelKeySelect();
                SoundUtility.SoundOK();
                return;
            }
            if (GetCancelKey())
            {
                CancelKeySelect();
                SoundUtility.SoundCancel();
                return;
            }
            if (count == 0) return;
            if (MenuManager.mButton_Left.Trg) selectKeyDataIndex = selectKeyDataIndex - 1 < 0 ? count - 1 : selectKeyDataIndex - 1;
            else if (MenuManager.mButton_Right.Trg) selectKeyDataIndex = selectKeyDataIndex + 1 >= count ? 0 : selectKeyDataIndex + 1;
            else return;
            cell.UpdateDisp(selectKeyDataIndex);
            SoundUtility.SoundClick();
        }

        /// <summary>
        /// The keyboard: the next assignable key that goes down becomes the slot's key. While the key
        /// is awaited the Menu key, the reset and the return button do nothing; the pad's cancel
        /// button ends the wait without a change, so every keyboard key stays assignable.
        /// </summary>
        private void KeyDownSelect()
        {
            ConfigMenu.SetEnableMenuInput(false);
            var cell = GetSelectCell();
            if (cell?.CellData == null) return;
            bool padCancel = MainGame.IsKeyconfigButton(eButton.Cancel);
            bool padCancelDown = padCancel && !padCancelHeld;
            padCancelHeld = padCancel;
            int noted = -1;
            var keys = ConfigConstant.KeyboardAssignableKeyCodeList;
            for (int i = 0; i < keys.Count; i++)
                if (keys[i] != KeyCode.None && ConfigConstant.IsAssignableKeyCode(keys[i]) && Input.GetKeyDown(keys[i])) noted = i;
            if (noted < 0)
            {
                if (!padCancelDown) return;
                CancelKeySelect();
                SwallowMenuPresses();
                ConfigMenu.SetEnableMenuInput(true);
                SoundUtility.SoundCancel();
                return;
            }
            var data = cell.CellData;
            bool changed = data.ConfigKeyData.KeyDataIndex != noted;
            data.ConfigKeyData.KeyDataIndex = noted;
            if (changed) KeyconfigItemSelector.OnSubmitKeyAssign();
            cell.UpdateDisp(-1);
            CancelKeySelect();
            SwallowMenuPresses();
            ConfigMenu.SetEnableMenuInput(true);
            SoundUtility.SoundOK();
        }

        /// <summary>A fresh Menu, Reset or Cancel press of this frame is marked as already held, so no later reader acts on it.</summary>
        private static void SwallowMenuPresses()
        {
            Swallow(MenuManager.mKeyconfigButton.Menu);
            Swallow(MenuManager.mKeyconfigButton.Reset);
            Swallow(MenuManager.mButton_Cancel);
        }

        private static void Swallow(ButtonState state)
        {
            if (!state.Trg) return;
            state.SetFromUpdate(true, false);
            state.GetFromUpdate();
        }

        public void CancelKeySelect()
        {
            GetSelectCell()?.UpdateDisp(-1);
            if (!IsEnableKeySelect)
            {
                OnCancel(false);
                return;
            }
            IsEnableKeyAssignSelect = false;
            SetSelectCursor();
        }

        public IEnumerator Run()
        {
            ret = -2;
            if (dataList.Count == 0) yield break;
            bool pick = IsEnableKeySelect;
            IsEnableKeyAssignSelect = !pick;
            SetEnableLeftButton(pick);
            SetEnableRightButton(pick);
            ConfigSettingMenu.SetEnableLeftHorizontalCursor(true);
            ConfigSettingMenu.SetEnableRightHorizontalCursor(true);
            isPause = false;
            Choice(selectIndex);
            if (!pick) KeyconfigItemSelector.SetKeySelectCursor(null);
            while (ret == -2) yield return null;
            Disable();
            yield return null;
        }
    }

    /// <summary>
    /// The glyph of the key or button bound to an on-screen button's logical button; it follows the
    /// connected device and the key maps (the glyph changer refreshes it).
    /// </summary>
    public class KeyAssignButtonIcon : Component, IKeyAssignButtonIcon
    {
        public ButtonIconList? buttonIconList;
        public OverrideButton? overrideButton;
        public OverrideButton.OverrideButtonType buttonType;
        public bool isEnableIcon = true;

        public OverrideButton.OverrideButtonType ButtonType =>
            overrideButton != null && overrideButton.ButtonType != OverrideButton.OverrideButtonType.None ? overrideButton.ButtonType : buttonType;

        protected override void Start()
        {
            AdjustButtonIcon();
            ButtonIconImageChanger.RegistButtonIcon(this);
        }

        public void SetEnable(bool enable)
        {
            isEnableIcon = enable;
            AdjustButtonIcon();
        }

        public void AdjustButtonIcon()
        {
            if (ButtonType != OverrideButton.OverrideButtonType.None && isEnableIcon) SetImage(ButtonType);
            else buttonIconList?.Hide();
        }

        /// <summary>The glyphs of the button on this platform; on the desktop without a pad only the first.</summary>
        public void SetImage(OverrideButton.OverrideButtonType type)
        {
            if (buttonIconList == null) return;
            var platform = UIConstant.GetPlatformType();
            var list = UIConstant.GetButtonTypeList(platform, type);
            if (platform == PlatformType.Steam && UIConstant.GetConnectControllerType() == ControllerType.None && list.Count > 0)
                list = [list[0]];
            buttonIconList.SetButtonImage(list);
            buttonIconList.AdjustPlusButton();
        }
    }
}
