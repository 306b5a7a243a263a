/*
 * Turns mouse and touch input on on-screen controls into logical button presses or actions, and
 * manages how those controls look. OverrideButton and PressedOverrideButton look up a shared
 * ButtonState by type and press it, CustomButton runs a delegate, and RepeatButton keeps a
 * ButtonState of its own that it feeds and latches in Update. The two click buttons enter
 * themselves in FocusFollowers when first enabled, and its single handler passes focus changes
 * back to them through IFocusFollower. CommonButton, CommonArrowButton and CommonButtonSprChange
 * deal only with pictures, labels and visibility, partly by the option to show the mouse buttons.
 */
#nullable enable
using Veskara.Engine;
using Veskara.Engine.Rendering;
using Veskara.Engine.UI;
using Veskara.Game.Constant.UI;

namespace Veskara.Game
{
    /// <summary>
    /// An on-screen button that stands for a logical button: a left click presses the button state
    /// of its type (a game button of the game object or a menu button of the menu manager), which
    /// the game and the menus then read like a pad or key press; a right click presses cancel.
    /// </summary>
    public class OverrideButton : Component, IPointerClickHandler, IFocusFollower
    {
        /// <summary>
        /// GetButtonState splits the values at 256: those below it belong to the game object, the
        /// rest to the menu manager. A new member needs a value on the right side and an arm in the
        /// matching switch, otherwise it maps to null and pressing it does nothing.
        /// </summary>
        public enum OverrideButtonType
        {
            None = 0,
            Button_RU = 1,
            Button_RD = 2,
            Button_RL = 3,
            Button_RR = 4,
            Button_R2 = 5,
            Button_L2 = 6,
            Button_R3 = 7,
            Button_L3 = 8,
            Button_Start = 9,
            Button_Up = 10,
            Button_Down = 11,
            Button_Left = 12,
            Button_Right = 13,
            Submit = 14,
            Cancel = 15,
            Keyconfig_Menu = 16,
            Keyconfig_QuickSave = 17,
            Keyconfig_Pause = 18,
            Keyconfig_GameSpeed = 19,
            Keyconfig_BattleTeamInfo = 20,
            Button_L1 = 21,
            Keyconfig_BattlePositionChange = 22,
            MenuButton_Submit = 256,
            MenuButton_Cancel = 257,
            MenuButton_Up = 258,
            MenuButton_Down = 259,
            MenuButton_Left = 260,
            MenuButton_Right = 261,
            MenuButton_RU = 262,
            MenuButton_Back = 263,
            MenuButton_L2 = 264,
            MenuButton_R2 = 265,
            MenuButton_L1 = 266,
            MenuButton_R1 = 267,
            MenuButton_Start = 268,
            MenuButton_Keyconfig_MenuItemSlide = 269,
            MenuButton_Keyconfig_ItemSort = 270,
            MenuButton_Keyconfig_Page_Feed = 271,
            MenuButton_Keyconfig_Page_Return = 272,
            MenuButton_Keyconfig_Pause = 273,
            MenuButton_RD = 274,
            MenuButton_RL = 275,
            MenuButton_RR = 276,
            MenuButton_L3 = 277,
            MenuButton_R3 = 278,
            MenuButton_R = 279,
            MenuButton_L = 280,
        }

        public Button? btn;
        /// <summary>
        /// Filled by SetOnClick with the press of the logical button. Other listeners may be added,
        /// but setting ButtonType removes them.
        /// </summary>
        public UIEvent submitAction = new();
        public OverrideButtonType button;
        public bool addInputAnim = true;
        /// <summary>
        /// Handed to the input animation only when _componentCheck fetches or makes it, so it has
        /// to be set before that.
        /// </summary>
        public bool unscaledTimeScale = true;
        public ButtonInputAnim? inputAnim;
        private bool isWindowActive = true;

        /// <summary>The button state a type presses; none for an unmapped type, or for a game type while there is no game object.</summary>
        public static ButtonState? GetButtonState(OverrideButtonType type)
        {
            // The menu states are answered first, because they do not need a game object and so
            // work while MainGame.Instance is null.
            if ((int)type >= 256)
            {
                return type switch
                {
                    OverrideButtonType.MenuButton_Submit => MenuManager.mButton_Submit,
                    OverrideButtonType.MenuButton_Cancel => MenuManager.mButton_Cancel,
                    OverrideButtonType.MenuButton_Up => MenuManager.mButton_Up,
                    OverrideButtonType.MenuButton_Down => MenuManager.mButton_Down,
                    OverrideButtonType.MenuButton_Left => MenuManager.mButton_Left,
                    OverrideButtonType.MenuButton_Right => MenuManager.mButton_Right,
                    OverrideButtonType.MenuButton_RU => MenuManager.mButton_RU,
                    OverrideButtonType.MenuButton_Back => MenuManager.mButton_Back,
                    OverrideButtonType.MenuButton_L2 => MenuManager.mButton_L2,
                    OverrideButtonType.MenuButton_R2 => MenuManager.mButton_R2,
                    OverrideButtonType.MenuButton_L1 => MenuManager.mButton_L1,
                    OverrideButtonType.MenuButton_R1 => MenuManager.mButton_R1,
                    OverrideButtonType.MenuButton_Start => MenuManager.mButton_Start,
                    OverrideButtonType.MenuButton_Keyconfig_MenuItemSlide => MenuManager.mKeyconfigButton?.MenuItemSlide,
                    OverrideButtonType.MenuButton_Keyconfig_ItemSort => MenuManager.mKeyconfigButton?.ItemSort,
                    OverrideButtonType.MenuButton_Keyconfig_Page_Feed => MenuManager.mKeyconfigButton?.Page_Feed,
                    OverrideButtonType.MenuButton_Keyconfig_Page_Return => MenuManager.mKeyconfigButton?.Page_Return,
                    OverrideButtonType.MenuButton_Keyconfig_Pause => MenuManager.mKeyconfigButton?.Pause,
                    OverrideButtonType.MenuButton_RD => MenuManager.mButton_RD,
                    OverrideButtonType.MenuButton_RL => MenuManager.mButton_RL,
                    OverrideButtonType.MenuButton_RR => MenuManager.mButton_RR,
                    OverrideButtonType.MenuButton_L3 => MenuManager.mButton_L3,
                    OverrideButtonType.MenuButton_R3 => MenuManager.mButton_R3,
                    OverrideButtonType.MenuButton_R => MenuManager.mButton_R,
                    OverrideButtonType.MenuButton_L => MenuManager.mButton_L,
                    _ => null,
                };
            }
            var g = MainGame.Instance;
            if (g == null) return null;
            // This may be null, hence the k?. lookups below: the key-config types then give null
            // while the plain buttons still resolve.
            var k = g.mGetKeyconfigButtonDown;
            // Button_RD and Cancel both map to mGetButtonDown_Cancel, so pressing either type sets
            // the same state.
            return type switch
            {
                OverrideButtonType.Button_RU => g.mGetButtonDown_RU,
                OverrideButtonType.Button_RD => g.mGetButtonDown_Cancel,
                OverrideButtonType.Button_RL => g.mGetButtonDown_RL,
                OverrideButtonType.Button_RR => g.mGetButtonDown_RR,
                OverrideButtonType.Button_R2 => g.mGetButtonDown_R2,
                OverrideButtonType.Button_L2 => g.mGetButtonDown_L2,
                OverrideButtonType.Button_R3 => g.mGetButtonDown_R3,
                OverrideButtonType.Button_L3 => g.mGetButtonDown_L3,
                OverrideButtonType.Button_Start => g.mGetButtonDown_Start,
                OverrideButtonType.Button_Up => g.mGetButtonDown_Up,
                OverrideButtonType.Button_Down => g.mGetButtonDown_Down,
                OverrideButtonType.Button_Left => g.mGetButtonDown_Left,
                OverrideButtonType.Button_Right => g.mGetButtonDown_Right,
                OverrideButtonType.Submit => g.mGetButtonDown_Submit,
                OverrideButtonType.Cancel => g.mGetButtonDown_Cancel,
                OverrideButtonType.Keyconfig_Menu => k?.Menu,
                OverrideButtonType.Keyconfig_QuickSave => k?.QuickSave,
                OverrideButtonType.Keyconfig_Pause => k?.Pause,
                OverrideButtonType.Keyconfig_GameSpeed => k?.GameSpeed,
                OverrideButtonType.Keyconfig_BattleTeamInfo => k?.BattleTeamInfo,
                OverrideButtonType.Button_L1 => g.mGetButtonDown_L1,
                OverrideButtonType.Keyconfig_BattlePositionChange => k?.BattlePositionChange,
                _ => null,
            };
        }

        /// <summary>A press of a button state for its next latch, marked as coming from an on-screen button.</summary>
        internal static void Press(ButtonState? state) => state?.SetFromUpdate(true, true);

        public OverrideButtonType ButtonType
        {
            get => button;
            set
            {
                // The listener reads the field at the time of the click, so the new type would
                // count without a new listener. SetOnClick(true) leaves exactly that one listener
                // and passes the type on to the input animation.
                button = value;
                SetOnClick(true);
            }
        }

        public bool IsWindowActive
        {
            get => isWindowActive;
            // Sets the flag alone and leaves the button's Interactable as it is; the next focus
            // change is compared with this value in FocusChanged.
            set => isWindowActive = value;
        }

        protected override void Awake()
        {
            mAwake = true;
            // False keeps listeners that others added to submitAction before the button woke.
            SetOnClick(false);
        }

        // The click listener, made once; see PrepareClick.
        private Action? mPress;
        private bool mAwake;

        /// <summary>
        /// A display's set-up, before the button first wakes: makes its click listener and the room
        /// for it in the click's listener list, so that waking makes neither. Nothing else changes.
        /// </summary>
        internal void PrepareClick()
        {
            // Once the button is awake or a listener exists, the preparation would come too late
            // to save anything.
            if (mAwake || submitAction.ListenerCount != 0) return;
            // SetOnClick uses the same ??=, so it picks up this delegate and does not make a
            // second one.
            mPress ??= () => Press(GetButtonState(button));
            submitAction.EnsureCapacity(1);
        }

        // The button follows the focus from its first enable until it goes; focus changes while
        // it is off are ignored, so that hiding and showing it (the map buttons around every
        // conversation) does not enter it again.
        private bool mFollowsFocus;

        /// <summary>
        /// The flag goes by reference, so Add can mark the button as entered and later enables do
        /// nothing. Remove clears it and returns at once for a button that was never enabled.
        /// </summary>
        protected override void OnEnable() => FocusFollowers.Add(this, ref mFollowsFocus);
        protected override void OnDestroy() => FocusFollowers.Remove(this, ref mFollowsFocus);

        void IFocusFollower.OnFocus(bool focus) => OnFocus(focus);

        public void SetOnClick(bool isRemoveAllListeners)
        {
            // Has to come first, since btn may still be unset and the next line gives up without
            // it. An object with no Button therefore gets no listener, and a left click does
            // nothing of its own.
            _componentCheck();
            if (btn == null) return;
            if (isRemoveAllListeners) submitAction.RemoveAllListeners();
            submitAction.AddListener(mPress ??= () => Press(GetButtonState(button)));
            // Keeps the animation on the same logical button as the click; this also reaches an
            // inputAnim assigned from outside while addInputAnim is off.
            if (inputAnim != null) inputAnim.type = button;
        }

        public void _componentCheck()
        {
            if (btn == null) btn = GetComponent<Button>();
            if (addInputAnim && inputAnim == null)
            {
                // An animation already on the object is preferred to adding another, so calling
                // this repeatedly does not pile up components.
                inputAnim = GetComponent<ButtonInputAnim>() ?? SceneObject.AddComponent<ButtonInputAnim>();
                inputAnim.ChangeUnscaledTimeScale(unscaledTimeScale);
            }
        }

        public void OnPointerClick(PointerEventData eventData)
        {
            switch (eventData.Button)
            {
                case PointerButton.Left: submitAction.Invoke(); break;
                // A right click does not go through submitAction, so it presses cancel whatever
                // type the button has.
                case PointerButton.Right: SelectBaseObject.PressCancel(); break;
            }
        }

        private void OnFocus(bool focus) => FocusChanged(btn, ref isWindowActive, focus);

        /// <summary>A lost focus disables the button, a regained focus enables it again.</summary>
        internal static void FocusChanged(Button? b, ref bool isActive, bool focus)
        {
            // Acts on a change only. With isActive true, a first focus of false disables the
            // button and a second false does nothing; the next true enables it. The flag is stored
            // even when there is no button, so the two stay in step.
            if (isActive && !focus && b != null) b.Interactable = false;
            else if (!isActive && focus && b != null) b.Interactable = true;
            isActive = focus;
        }
    }

    /// <summary>Holding the on-screen button keeps the logical button held (with its repeats).</summary>
    public class PressedOverrideButton : Component
    {
        public Button? btn;
        public OverrideButton.OverrideButtonType button;
        /// <summary>
        /// Kept as a field so that Update does not make a delegate per frame; null as long as no
        /// Button was found.
        /// </summary>
        private Func<bool>? isPressed;

        public OverrideButton.OverrideButtonType ButtonType
        {
            get => button;
            set { button = value; Setup(); }
        }

        protected override void Awake() => Setup();

        private void Setup()
        {
            if (btn == null) btn = GetComponent<Button>();
            var b = btn;
            // Bound to the Button found at this moment, through the local b. Assigning btn later
            // does not change what is polled until Setup runs again, on waking or when ButtonType
            // is set.
            isPressed = b == null ? null : () => b.IsPressed();
        }

        protected override void Update()
        {
            if (btn == null || isPressed == null) return;
            // The press is renewed on each frame the button is held, and this is what keeps the
            // logical button down; it ends by simply not being renewed. The state is looked up
            // anew each time, so a game object that appears meanwhile is found.
            if (isPressed()) OverrideButton.Press(OverrideButton.GetButtonState(button));
        }
    }

    /// <summary>An on-screen button that runs an action when clicked; a right click runs its own action or presses cancel.</summary>
    public class CustomButton : Component, IPointerClickHandler, IFocusFollower
    {
        public Button? btn;
        public UIEvent submitAction = new();
        /// <summary>
        /// Read at the time of the click, so it can be assigned or replaced after the button woke
        /// without touching the listeners; null makes a left click do nothing here.
        /// </summary>
        public Action? OnClickAction;
        /// <summary>
        /// When set it takes the place of the cancel press and is not run in addition to it.
        /// </summary>
        public Action? OnRightClickAction;
        private bool isWindowActive = true;

        public bool IsWindowActive { get => isWindowActive; set => isWindowActive = value; }

        protected override void Awake()
        {
            mAwake = true;
            SetOnClick(false);
        }

        // The click listener, made once; see PrepareClick.
        private Action? mClick;
        private bool mAwake;

        /// <summary>As the override button's: the click listener and its room made before the button first wakes.</summary>
        internal void PrepareClick()
        {
            // Same conditions as in OverrideButton.PrepareClick: nothing is prepared after waking
            // or beside an existing listener.
            if (mAwake || submitAction.ListenerCount != 0) return;
            mClick ??= () => OnClickAction?.Invoke();
            submitAction.EnsureCapacity(1);
        }

        // Entered once and kept until the button goes, as the override button.
        private bool mFollowsFocus;

        protected override void OnEnable() => FocusFollowers.Add(this, ref mFollowsFocus);
        protected override void OnDestroy() => FocusFollowers.Remove(this, ref mFollowsFocus);

        void IFocusFollower.OnFocus(bool focus) => OnFocus(focus);

        /// <summary>
        /// Awake calls this with false, so an override in a subclass already runs while the button
        /// wakes. Passing true also drops listeners added by others.
        /// </summary>
        public virtual void SetOnClick(bool isRemoveAllListeners)
        {
            _componentCheck();
            if (btn == null) return;
            if (isRemoveAllListeners) submitAction.RemoveAllListeners();
            submitAction.AddListener(mClick ??= () => OnClickAction?.Invoke());
        }

        public virtual void _componentCheck()
        {
            if (btn == null) btn = GetComponent<Button>();
        }

        public virtual void OnPointerClick(PointerEventData eventData)
        {
            switch (eventData.Button)
            {
                case PointerButton.Left: submitAction.Invoke(); break;
                case PointerButton.Right:
                    if (OnRightClickAction != null) OnRightClickAction();
                    else SelectBaseObject.PressCancel();
                    break;
            }
        }

        /// <summary>
        /// Shares the rule of OverrideButton, so both kinds of button react to the window's focus
        /// in the same way.
        /// </summary>
        private void OnFocus(bool focus) => OverrideButton.FocusChanged(btn, ref isWindowActive, focus);
    }

    /// <summary>A control with its own held, triggered and repeat states, fed from its pointers every frame.</summary>
    public class RepeatButton : Selectable
    {
        public bool isEnableRightClick = true;
        public ButtonState ButtonState = new(false);
        /// <summary>
        /// Accepted pointers now pressed on the control, by pointer id. The control counts as down
        /// until the last of them is released; pressing again with a known id replaces its entry,
        /// so one release is enough.
        /// </summary>
        private readonly Dictionary<int, PointerEventData> eventDataDict = new();

        public bool Down => ButtonState.Down;
        public bool Up => ButtonState.Up;
        public bool Btn => ButtonState.Btn;
        public bool Trg => ButtonState.Trg;
        public bool Repeat => ButtonState.Repeat;
        public float PressCount => ButtonState.mPressCount;

        /// <summary>
        /// These three are other names for the base class's pointer and selection flags, not
        /// copies: writing one changes what Selectable sees.
        /// </summary>
        public bool isInside { get => IsPointerInside; set => IsPointerInside = value; }
        public bool isDown { get => IsPointerDown; set => IsPointerDown = value; }
        public bool hasSelect { get => HasSelection; set => HasSelection = value; }

        /// <summary>
        /// The first match wins: a control that is selected, hovered and held reports Pressed, and
        /// one that cannot be used reports Disabled whatever else is true. Being held counts here
        /// even with the pointer outside, unlike in Update.
        /// </summary>
        public SelectionState GetCurrentSelectionState()
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (isDown) return SelectionState.Pressed;
            if (hasSelect) return SelectionState.Selected;
            if (isInside) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }

        protected override SelectionState CurrentSelectionState => GetCurrentSelectionState();

        public bool isEnableEventData(PointerEventData e) => e.Button == PointerButton.Left || (e.Button == PointerButton.Right && isEnableRightClick);
        public void RegistEventData(PointerEventData e) => eventDataDict[e.PointerId] = e;
        public void DeleteEventData(PointerEventData e) => eventDataDict.Remove(e.PointerId);
        public bool isExistEventData(PointerEventData e) => eventDataDict.ContainsKey(e.PointerId);

        public void EvaluateAndTransitionToSelectionState(SelectionState state)
        {
            // An inactive or unusable control keeps its present look; the flags set by the callers
            // still change, so the next transition starts from the right values.
            if (!IsActiveAndEnabled || !IsInteractable()) return;
            DoStateTransition(state, false);
        }

        public override void OnPointerDown(PointerEventData eventData)
        {
            if (!isEnableEventData(eventData)) return;
            RegistEventData(eventData);
            // With navigation set to None a press does not take the selection away from the
            // control that has it.
            if (IsInteractable() && Navigation.Mode != NavigationMode.None && EventSystem.Current is { } es)
                es.SetSelectedGameObject(SceneObject, eventData);
            if (eventDataDict.Count > 0) isDown = true;
            EvaluateAndTransitionToSelectionState(GetCurrentSelectionState());
        }

        public override void OnPointerUp(PointerEventData eventData)
        {
            if (!isEnableEventData(eventData)) return;
            DeleteEventData(eventData);
            // With pointers 0 and 1 both down, releasing 0 leaves one entry and the control stays
            // pressed; releasing 1 empties the table and ends the press.
            if (eventDataDict.Count == 0)
            {
                isDown = false;
                EvaluateAndTransitionToSelectionState(GetCurrentSelectionState());
            }
        }

        public override void OnPointerEnter(PointerEventData eventData)
        {
            isInside = true;
            EvaluateAndTransitionToSelectionState(GetCurrentSelectionState());
        }

        public override void OnPointerExit(PointerEventData eventData)
        {
            isInside = false;
            // Normal is given outright, because GetCurrentSelectionState would still answer
            // Pressed or Selected. A held control thus looks released when the pointer slides off,
            // and Pressed again when it returns.
            EvaluateAndTransitionToSelectionState(SelectionState.Normal);
        }

        public override void OnSelect(BaseEventData eventData)
        {
            hasSelect = true;
            EvaluateAndTransitionToSelectionState(GetCurrentSelectionState());
        }

        public override void OnDeselect(BaseEventData eventData)
        {
            hasSelect = false;
            EvaluateAndTransitionToSelectionState(GetCurrentSelectionState());
        }

        protected override void InstantClearState()
        {
            base.InstantClearState();
            isInside = isDown = hasSelect = false;
            // An entry left behind would keep the count above zero after later releases, and
            // isDown would stay true.
            eventDataDict.Clear();
        }

        protected override void Update()
        {
            // Being held counts only while the pointer is inside, so sliding off releases the
            // button and sliding back presses it again without a new click.
            ButtonState.SetFromUpdate(isDown && isInside, false);
            // Comes after SetFromUpdate, so that the state read through Down, Trg and Repeat is
            // latched from this frame's input.
            ButtonState.GetFromUpdate();
        }
    }

    /// <summary>An on-screen panel that exists only while the option to show the mouse buttons is on.</summary>
    public class PanelButton : Component
    {
        protected override void OnEnable()
        {
            // Checked only on being enabled, and only to switch off: turning the option on later
            // does not bring the panel back by itself, someone has to activate it again.
            if (!SaveUtility.ConfigDataIsDispMouseButton) SceneObject.SetActive(false);
        }
    }

    /// <summary>The standard button picture with a label from the message table, a glyph and a usable or unusable look.</summary>
    public class CommonButton : Component
    {
        public SceneObject? containerObject;
        public Image? baseImage;
        public KeyAssignButtonIcon? keyAssignButtonIcon;
        public bool IsEnableKeyAssignButtonIcon = true;
        public Image? buttonOverlayImage;
        public UIText? buttonOverlayText;
        public CanvasGroup? canvasGroup;
        public bool isAffectedConfig = true;
        public string buttonOverlayTextLabelID = string.Empty;
        /// <summary>
        /// The material for the usable look. SetCurrentMaterialType replaces it at Start with that
        /// of the text's MenuText, if there is one.
        /// </summary>
        public MenuFontConstant.MaterialType menuTextMaterialType = MenuFontConstant.MaterialType.None;
        public MenuFontConstant.MaterialType unselectableMenuTextMaterialType = MenuFontConstant.MaterialType.Gray_00;

        protected override void Awake() => keyAssignButtonIcon?.SetEnable(IsEnableKeyAssignButtonIcon);
        protected override void Start() => SetCurrentMaterialType();
        protected override void OnEnable() => ApplyConfigDispButton();

        public void SetTextLabel(string labelID)
        {
            // The id is kept, with null stored as empty, so that AdjustTextLabel and SetEnable can
            // look the text up again later.
            buttonOverlayTextLabelID = labelID ?? string.Empty;
            UIUtility.SetTextFromLabelID(buttonOverlayText, buttonOverlayTextLabelID);
            // Judged by the text that came out and not by the id, so a label that resolves to
            // nothing hides the text object as well.
            buttonOverlayText?.SceneObject.SetActive(!string.IsNullOrEmpty(buttonOverlayText.Text));
        }

        public void AdjustTextLabel() => SetTextLabel(buttonOverlayTextLabelID);

        public void SetImageOverlayImage(Sprite? sprite)
        {
            UIUtility.SetSprite(buttonOverlayImage, sprite);
            // Looks at the sprite the image ends up with, so an overlay without a picture is
            // switched off rather than drawn as a blank image.
            buttonOverlayImage?.SceneObject.SetActive(buttonOverlayImage.Sprite != null);
        }

        public void SetSpriteBaseImage(Sprite? sprite)
        {
            UIUtility.SetSprite(baseImage, sprite);
            baseImage?.SceneObject.SetActive(baseImage.Sprite != null);
        }

        public void SetEnableRaycast(bool enable) { if (canvasGroup != null) canvasGroup.BlocksRaycasts = enable; }

        public void SetEnable(bool enable, bool isEnableAdjustText)
        {
            // No change of state means no work, and the label is not looked up again either; call
            // AdjustTextLabel for that.
            if (containerObject == null || containerObject.ActiveSelf == enable) return;
            containerObject.SetActive(enable);
            if (isEnableAdjustText) SetTextLabel(buttonOverlayTextLabelID);
        }

        /// <summary>
        /// Reports the container's own switch, so it can be true while a parent object is hidden.
        /// </summary>
        public bool IsEnable() => containerObject != null && containerObject.ActiveSelf;

        public void SetBaseImageColor(Color color) => UIUtility.SetImageColor(baseImage, color);
        public void SetTextColor(Color color) => UIUtility.SetTextColor(buttonOverlayText, color);

        public void SetTextMaterial(MenuFontConstant.MaterialType materialType)
        {
            // Only a text that carries a MenuText gets a menu material; a missing text leaves here
            // too.
            if (buttonOverlayText?.GetComponent<MenuText>() == null) return;
            MenuFontMaterialController.GetInstance().SetMaterial(buttonOverlayText, materialType);
        }

        /// <summary>
        /// Changes the look alone. A button shown as unusable through this method still takes
        /// clicks; SetSelectable also stops the raycasts.
        /// </summary>
        public void SetDispSelectable(bool enable)
        {
            SetTextMaterial(enable ? menuTextMaterialType : unselectableMenuTextMaterialType);
            Color c = enable ? Color.White : UIConstant.UnselectableColor;
            SetBaseImageColor(c);
            SetTextColor(c);
        }

        public void SetSelectable(bool enable)
        {
            SetEnableRaycast(enable);
            SetDispSelectable(enable);
        }

        public void ApplyConfigDispButton()
        {
            // With isAffectedConfig off the container stays as it was set. Otherwise the option
            // decides, and the label is refreshed whenever this switches the container.
            if (isAffectedConfig) SetEnable(SaveUtility.ConfigDataIsDispMouseButton, true);
        }

        public void SetCurrentMaterialType()
        {
            var mt = buttonOverlayText?.GetComponent<MenuText>();
            // Whatever is read here becomes the usable look that SetDispSelectable(true) restores,
            // so the text must be wearing its normal material when this is called.
            if (mt != null) menuTextMaterialType = mt.MaterialType;
        }
    }

    /// <summary>An arrow button whose glyph stays upright whichever way the arrow points.</summary>
    public class CommonArrowButton : Component
    {
        public SceneObject? buttonIconObject;
        public KeyAssignButtonIcon? buttonIcon;
        public bool IsEnableRotidentity = true;

        protected override void Awake()
        {
            if (IsEnableRotidentity) SetRotationIdentity();
        }

        /// <summary>
        /// Sets the rotation once and does not follow the arrow. If the arrow is turned after
        /// waking, this must be called again, directly or through SetEnableButtonIcon.
        /// </summary>
        public void SetRotationIdentity() { if (buttonIconObject != null) buttonIconObject.Transform.Rotation = Quaternion.Identity; }

        public void SetEnableButtonIcon(bool enable)
        {
            buttonIconObject?.SetActive(enable);
            if (IsEnableRotidentity) SetRotationIdentity();
        }

        public void AdjustButtonIcon() => buttonIcon?.AdjustButtonIcon();
    }

    /// <summary>Swaps a common button's picture by an index a subclass computes, whenever the index changes.</summary>
    public abstract class CommonButtonSprChange : Component
    {
        public enum Target
        {
            Base = 0,
            Overlay = 1,
        }

        public CommonButton? commonButton;
        public Target targetType;
        public List<Sprite> spriteList = new();
        public bool autoChange = true;
        /// <summary>
        /// Index of the picture last applied. Starting at -1 makes a first index of 0 count as a
        /// change, while a subclass that answers -1 leaves the picture alone.
        /// </summary>
        public int curIndex = -1;

        /// <summary>
        /// Asked on each Update while autoChange is on, and once more by SetSprite when the index
        /// differs, so it should be cheap and give the same answer both times.
        /// </summary>
        public abstract int GetSpriteIndex();

        /// <summary>
        /// An index outside the list gives null and no exception: with three sprites, 0 to 2 are
        /// valid and both -1 and 3 give null.
        /// </summary>
        public static Sprite? GetSprite(List<Sprite> list, int index) => index >= 0 && index < list.Count ? list[index] : null;
        public Sprite? GetSpriteButtonImage(int index) => GetSprite(spriteList, index);

        public void SetSprite()
        {
            int index = GetSpriteIndex();
            var sprite = GetSprite(spriteList, index);
            // Without a sprite the old picture and curIndex both stay. Update therefore tries
            // again on the next frame, and the picture appears as soon as the list has an entry
            // for that index.
            if (sprite == null) return;
            if (targetType == Target.Overlay) commonButton?.SetImageOverlayImage(sprite);
            else commonButton?.SetSpriteBaseImage(sprite);
            // Recorded even if commonButton is null, so the button should be assigned before the
            // first change.
            curIndex = index;
        }

        protected override void Update()
        {
            if (autoChange && GetSpriteIndex() != curIndex) SetSprite();
        }
    }

    /// <summary>An on-screen button that follows the window's focus while it is on.</summary>
    internal interface IFocusFollower
    {
        bool IsActiveAndEnabled { get; }
        void OnFocus(bool focus);
    }

    /// <summary>
    /// The buttons that follow the window's focus, in the order they were entered, behind one
    /// handler of the focus event (main thread). Entering a button adds it to a kept list: no
    /// handler is made and the event's handler list is not made anew, so a part of the display
    /// shown for the first time in the middle of a battle allocates nothing for its buttons.
    /// </summary>
    internal static class FocusFollowers
    {
        /// <summary>
        /// Room for 256 entries is taken at the start, so the list's storage grows only when more
        /// buttons than that are entered at once.
        /// </summary>
        private static readonly List<IFocusFollower> s_followers = new(256);
        private static bool s_hooked;

        /// <summary>Enters a button once: <paramref name="entered"/> is its own flag.</summary>
        public static void Add(IFocusFollower f, ref bool entered)
        {
            // The caller's flag keeps a button from being listed twice, without a search through
            // the list; a second entry would deliver focus changes to it twice.
            if (entered) return;
            entered = true;
            if (!s_hooked)
            {
                // Hooked with the first button and kept from then on, even when the list becomes
                // empty again.
                Application.FocusChanged += Raise;
                s_hooked = true;
            }
            s_followers.Add(f);
        }

        public static void Remove(IFocusFollower f, ref bool entered)
        {
            if (!entered) return;
            entered = false;
            // Stops at the first match, which is enough because Add lists a button once. RemoveAt
            // closes the gap, so the others keep their order.
            for (int i = s_followers.Count - 1; i >= 0; i--)
                if (ReferenceEquals(s_followers[i], f))
                {
                    s_followers.RemoveAt(i);
                    return;
                }
        }

        // A focus change passed on to every entered button that is on, the earliest entered first.
        private static void Raise(bool focus)
        {
            // Goes by index because a foreach would throw if an OnFocus call changed the list; an
            // entry added during the pass is still reached, since Count is read again each time.
            for (int i = 0; i < s_followers.Count; i++)
            {
                var f = s_followers[i];
                if (f.IsActiveAndEnabled) f.OnFocus(focus);
            }
        }
    }
}
