#nullable enable
using Veskara.Engine;

namespace Veskara.Game;

/// <summary>One pointer event: which pointer (0.. fingers, -1/-2/-3 the left, right and middle mouse buttons) and where (pixels, y up).</summary>
public sealed class TouchEventData
{
    public TouchEventData(int pointerId, Vector2 position)
    {
        this.pointerId = pointerId;
        this.position = position;
    }

    public int pointerId { get; }
    public Vector2 position { get; }

    public override string ToString() => $"pointer {pointerId} at ({position.x}, {position.y})";
}

/// <summary>
/// A list of pointer-event subscribers. Adding and removing swap in a new array by
/// compare-and-swap, so they are safe against each other and against a notification in progress.
/// </summary>
public sealed class TouchSubscribers
{
    private Action<TouchEventData>[] _list = [];

    public void Add(Action<TouchEventData> callback)
    {
        if (callback == null) return;
        while (true)
        {
            var old = Volatile.Read(ref _list);
            var next = new Action<TouchEventData>[old.Length + 1];
            old.CopyTo(next, 0);
            next[^1] = callback;
            if (Interlocked.CompareExchange(ref _list, next, old) == old) return;
        }
    }

    public void Remove(Action<TouchEventData> callback)
    {
        while (true)
        {
            var old = Volatile.Read(ref _list);
            int i = Array.IndexOf(old, callback);
            if (i < 0) return;
            var next = old.Where((_, k) => k != i).ToArray();
            if (Interlocked.CompareExchange(ref _list, next, old) == old) return;
        }
    }

    public int Count => Volatile.Read(ref _list).Length;

    public void Invoke(TouchEventData e)
    {
        foreach (var callback in Volatile.Read(ref _list)) callback(e);
    }
}

/// <summary>Passes the pointer events of one touchable object on to its subscribers.</summary>
public class TouchHandler : Component
{
    public readonly TouchSubscribers onTouchDown = new();
    public readonly TouchSubscribers onTouchExit = new();
    public readonly TouchSubscribers onTouchUp = new();
    public readonly TouchSubscribers onDrag = new();
    public readonly TouchSubscribers onBeginDrag = new();
    public readonly TouchSubscribers onEndDrag = new();

    public void OnPointerDown(TouchEventData e) => onTouchDown.Invoke(e);
    public void OnPointerUp(TouchEventData e) => onTouchUp.Invoke(e);
    public void OnPointerExit(TouchEventData e) => onTouchExit.Invoke(e);
    public void OnBeginDrag(TouchEventData e) => onBeginDrag.Invoke(e);
    public void OnDrag(TouchEventData e) => onDrag.Invoke(e);
    public void OnEndDrag(TouchEventData e) => onEndDrag.Invoke(e);
}

/// <summary>
/// An on-screen button that presses logical buttons: a tap presses on release, sliding off or
/// dragging beyond the dead band cancels, and with long press on a held button presses on every
/// frame once its interval has passed.
/// </summary>
public class TouchOverrideButton : Component
{
    /// <summary>Which pointers may press the button.</summary>
    public enum InputType
    {
        Touch_01 = 1,
        Touch_02 = 2,
        Touch_03 = 3,
        Touch_Only = 4,
        Left_Click_Only = 10,
        Right_Click_Only = 11,
        Middle_Click_Only = 12,
        Click_Only = 13,
        Touch_Left_Click = 20,
        Touch_Right_Click = 21,
        Touch_Middle_Click = 22,
        Touch_Click = 30,
    }

    /// <summary>Which logical buttons a press drives.</summary>
    public enum ButtonType
    {
        Submit_All = 0,
        Submit = 1,
        Menu_Submit = 2,
        Cancel_All = 3,
        Cancel = 4,
        Menu_Cancel = 5,
    }

    public const int TOUCH_01 = 2;
    public const int TOUCH_02 = 4;
    public const int TOUCH_03 = 8;
    public const int TOUCH = 14;
    public const int LEFT_CLICK = 16;
    public const int RIGHT_CLICK = 32;
    public const int MIDDLE_CLICK = 64;
    public const int CLICK = 112;
    public const int TOUCH_CLICK = 126;
    public const int TOUCH_LEFT_CLICK = 30;
    public const int TOUCH_RIGHT_CLICK = 46;
    public const int TOUCH_MIDDLE_CLICK = 78;

    /// <summary>The map on which the map display shows its change button: submit presses are left to it there.</summary>
    public const int MapHudChangeButtonMapId = 679;

    public TouchHandler? touchHandler;
    public InputType inputType = InputType.Touch_Click;
    public ButtonType buttonType = ButtonType.Submit_All;
    public float longInputInterval = 0.9f;
    public float longInputTimer;
    public bool isEnableDrag;
    public readonly Dictionary<int, TouchEventData> eventDataDict = new();
    public Vector2 touchPosition;
    public bool isEnableInput = true;
    public bool isEnableLongInput;

    /// <summary>The bit of a pointer in the masks (0 for an id no mask names).</summary>
    public static int PointerBit(int pointerId) => pointerId switch
    {
        0 => TOUCH_01,
        1 => TOUCH_02,
        2 => TOUCH_03,
        -1 => LEFT_CLICK,
        -2 => RIGHT_CLICK,
        -3 => MIDDLE_CLICK,
        _ => 0,
    };

    /// <summary>The mask of pointers an input type accepts (every pointer for Touch_Click, none for unknown types).</summary>
    public static int InputTypeMask(InputType type) => type switch
    {
        InputType.Touch_01 => TOUCH_01,
        InputType.Touch_02 => TOUCH_02,
        InputType.Touch_03 => TOUCH_03,
        InputType.Touch_Only => TOUCH,
        InputType.Left_Click_Only => LEFT_CLICK,
        InputType.Right_Click_Only => RIGHT_CLICK,
        InputType.Middle_Click_Only => MIDDLE_CLICK,
        InputType.Click_Only => CLICK,
        InputType.Touch_Left_Click => TOUCH_LEFT_CLICK,
        InputType.Touch_Right_Click => TOUCH_RIGHT_CLICK,
        InputType.Touch_Middle_Click => TOUCH_MIDDLE_CLICK,
        _ => 0,
    };

    protected override void Awake()
    {
        if (touchHandler == null) return;
        touchHandler.onTouchDown.Add(OnTouchDown);
        touchHandler.onTouchExit.Add(OnTouchExit);
        touchHandler.onTouchUp.Add(OnTouchUp);
        touchHandler.onBeginDrag.Add(CheckDragInput);
        touchHandler.onDrag.Add(CheckDragInput);
        touchHandler.onEndDrag.Add(CheckDragInput);
    }

    protected override void OnDisable() => ClearInput();

    public void SetEnable()
    {
        isEnableInput = true;
        ClearInput();
    }

    public void SetDisable()
    {
        isEnableInput = false;
        ClearInput();
    }

    /// <summary>Forgets the tracked touch; the timer and the start position stay.</summary>
    public void ClearInput() => eventDataDict.Clear();

    public bool IsEnableLongInput
    {
        get => isEnableLongInput;
        set
        {
            isEnableLongInput = value;
            if (!value) longInputTimer = 0f;
        }
    }

    public bool IsLongInput() => isEnableLongInput && longInputTimer > 0f;

    public bool IsEnableInput(TouchEventData? e) => isEnableInput && (e == null || IsEnableInputType(e));

    public bool IsEnableInputType(TouchEventData e) =>
        inputType == InputType.Touch_Click || (InputTypeMask(inputType) & PointerBit(e.pointerId)) != 0;

    private TouchEventData? Tracked => eventDataDict.Count > 0 ? eventDataDict.Values.First() : null;

    private void OnTouchDown(TouchEventData e)
    {
        if (!isEnableInput || !IsEnableInputType(e) || eventDataDict.Count > 0) return;
        eventDataDict[e.pointerId] = e;
        touchPosition = e.position;
    }

    private void OnTouchUp(TouchEventData e)
    {
        if (!eventDataDict.ContainsKey(e.pointerId)) return;
        TouchEnd(e);
        if (isEnableInput && IsEnableInputType(e)) ButtonPress();
    }

    private void OnTouchExit(TouchEventData e) => TouchEnd(e);

    /// <summary>The tracked touch ends (no press): the timer and the start position go back to zero.</summary>
    public void TouchEnd(TouchEventData e)
    {
        if (!eventDataDict.Remove(e.pointerId)) return;
        longInputTimer = 0f;
        touchPosition = Vector2.Zero;
    }

    /// <summary>A movement of the tracked touch beyond the current dead band (and direction windows) cancels it, unless dragging is allowed.</summary>
    public void CheckDragInput(TouchEventData e)
    {
        if (eventDataDict.Count == 0 || isEnableDrag) return;
        if (!eventDataDict.ContainsKey(e.pointerId)) return;
        var m = TouchInput.CalcAxisDragInput(e.position, touchPosition);
        if (TouchInput.GetAxisXInCurrentThreshold(m.x) == 0f && TouchInput.GetAxisYInCurrentThreshold(m.y) == 0f) return;
        TouchEnd(e);
    }

    protected override void Update()
    {
        var tracked = Tracked;
        if (!isEnableLongInput || tracked == null || !isEnableInput || !IsEnableInputType(tracked)) return;
        longInputTimer += TimeUtility.UnscaledDeltaTime(longInputInterval, 0f);
        if (longInputTimer > longInputInterval) ButtonPress();
    }

    /// <summary>One press of the logical buttons of the button's kind.</summary>
    public void ButtonPress()
    {
        bool submitKind = buttonType is ButtonType.Submit_All or ButtonType.Submit;
        if (submitKind && MenuManager.IsOpenMenu(MenuManager.MenuType.Map) && MapDisp.GetMapID() == MapHudChangeButtonMapId) return;
        var game = MainGame.Instance;
        switch (buttonType)
        {
            case ButtonType.Submit_All:
                MenuManager.mButton_Submit.SetFromUpdate(true, false);
                game?.mGetButtonDown_Submit.SetFromUpdate(true, false);
                break;
            case ButtonType.Submit:
                game?.mGetButtonDown_Submit.SetFromUpdate(true, false);
                break;
            case ButtonType.Menu_Submit:
                MenuManager.mButton_Submit.SetFromUpdate(true, false);
                break;
            case ButtonType.Cancel_All:
                MenuManager.mButton_Cancel.SetFromUpdate(true, false);
                game?.mGetButtonDown_Cancel.SetFromUpdate(true, false);
                break;
            case ButtonType.Cancel:
                game?.mGetButtonDown_Cancel.SetFromUpdate(true, false);
                break;
            case ButtonType.Menu_Cancel:
                MenuManager.mButton_Cancel.SetFromUpdate(true, false);
                break;
        }
    }
}

/// <summary>The drag area: a touch dragged on it gives two analog axes, full at <see cref="radius"/> pixels.</summary>
public class DragInput : Component
{
    public Vector2 axisPos;
    public float degree;
    public float radius = 100f;
    public TouchHandler? touchHandler;
    public Vector2 touchPos;
    public Vector2 dragPos;
    public readonly Dictionary<int, TouchEventData> eventDataDict = new();
    public bool isEnableInput = true;

    protected override void Awake()
    {
        touchPos = dragPos = axisPos = Vector2.Zero;
        if (touchHandler == null) return;
        touchHandler.onTouchDown.Add(OnTouchDown);
        touchHandler.onTouchUp.Add(OnRelease);
        touchHandler.onBeginDrag.Add(_ => { });
        touchHandler.onTouchExit.Add(OnRelease);
        touchHandler.onDrag.Add(OnDragMove);
        touchHandler.onEndDrag.Add(OnRelease);
    }

    protected override void OnDisable() => ClearInput();

    public float Radius
    {
        get => radius;
        set => radius = value;
    }

    /// <summary>The angle of the drag (degrees from up toward right), stored in <see cref="degree"/>.</summary>
    public float DragDegree
    {
        get
        {
            var d = dragPos - touchPos;
            degree = MathF.Atan2(d.x, d.y) * 57.29578f;
            return degree;
        }
    }

    public float AxisX => axisPos.x;
    public float AxisY => axisPos.y;
    public Vector2 TouchPos => touchPos;
    public Vector2 DragPos => dragPos;

    public bool IsEnableInput() => isEnableInput;

    public bool IsAnyDrag() => eventDataDict.Count > 0;

    public void SetEnable()
    {
        isEnableInput = true;
        ClearInput();
    }

    public void SetDisable()
    {
        isEnableInput = false;
        ClearInput();
    }

    public void ClearInput()
    {
        eventDataDict.Clear();
        ClearInputPos();
    }

    public void ClearInputPos()
    {
        touchPos = dragPos = axisPos = Vector2.Zero;
        degree = 0f;
    }

    /// <summary>(basePos - pos) / radius, shortened to length 1 when longer.</summary>
    public Vector2 CalcAxis(Vector2 basePos, Vector2 pos)
    {
        var v = (basePos - pos) / radius;
        float len = v.Magnitude;
        return len > 1f ? v / len : v;
    }

    private void OnTouchDown(TouchEventData e)
    {
        if (!isEnableInput || eventDataDict.Count > 0) return;
        eventDataDict[e.pointerId] = e;
        touchPos = e.position;
        dragPos = Vector2.Zero;
        axisPos = Vector2.Zero;
    }

    private void OnDragMove(TouchEventData e)
    {
        if (!eventDataDict.ContainsKey(e.pointerId)) return;
        dragPos = e.position;
        axisPos = CalcAxis(e.position, touchPos);
    }

    private void OnRelease(TouchEventData e)
    {
        if (!eventDataDict.Remove(e.pointerId)) return;
        touchPos = dragPos = axisPos = Vector2.Zero;
    }
}

/// <summary>
/// The touch layer's holder: the on-screen submit and cancel buttons and the drag area, and the
/// static operations the rest of the game calls. Every operation is inert while no instance
/// exists. The state belongs to the main thread: calls from another thread (the game thread
/// switches long press and enables the submit button) are posted to it and take effect there.
/// </summary>
public class TouchInput : Component
{
    /// <summary>A dead band: values from <see cref="MinValue"/> to <see cref="MaxValue"/> (both included) read as 0.</summary>
    public class InputAxisThreshold
    {
        public float MaxValue;
        public float MinValue;

        public InputAxisThreshold(float maxValue, float minValue)
        {
            MaxValue = maxValue;
            MinValue = minValue;
        }

        public float AdjustThreshold(float value) => value >= MinValue && value <= MaxValue ? 0f : value;
    }

    public static TouchInput? Instance { get; private set; }

    public TouchOverrideButton? submitButton;
    public TouchOverrideButton? cancelButton;
    public DragInput? dragInput;
    public bool isEnableMenuInputAxisThreshold;
    public InputAxisThreshold DefaultAxisXThreshold = new(0.2f, -0.2f);
    public InputAxisThreshold DefaultAxisYThreshold = new(0.2f, -0.2f);
    public InputAxisThreshold MenuInputAxisXThreshold = new(0.2f, -0.2f);
    public InputAxisThreshold MenuInputAxisYThreshold = new(0.2f, -0.2f);
    public float leftBaseDegree = -90f;
    public float rightBaseDegree = 90f;
    public float upBaseDegree = 0f;
    public float downBaseDegree = 180f;
    public float axisXDegreeDist = 30f;
    public float axisYDegreeDist = 30f;
    public bool isEnableDegreeCheck;

    /// <summary>
    /// Whether the submit button may repeat while held (a scene value). The desktop's mouse
    /// surface never repeats: a held click is a click, so long press stays off there.
    /// </summary>
    public bool isLongInputAvailable = true;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public TouchOverrideButton? SubmitButton => submitButton;
    public TouchOverrideButton? CancelButton => cancelButton;
    public DragInput? DragInput => dragInput;
    public InputAxisThreshold AxisXThreshold => isEnableMenuInputAxisThreshold ? MenuInputAxisXThreshold : DefaultAxisXThreshold;
    public InputAxisThreshold AxisYThreshold => isEnableMenuInputAxisThreshold ? MenuInputAxisYThreshold : DefaultAxisYThreshold;

    /// <summary>
    /// Runs a change of the touch state on the main thread: at once there (or without an engine
    /// loop), else posted to it. Nothing without an instance.
    /// </summary>
    private static void Change(Action<TouchInput> change)
    {
        var t = Instance;
        if (t == null) return;
        var main = MainThreadContext.Main;
        if (main == null || main.IsMainThread || main.IsClosed) change(t);
        else Post(main, t, change);
    }

    // apart, so that a change made at once makes no closure
    private static void Post(MainThreadContext main, TouchInput t, Action<TouchInput> change) => main.Post(() => change(t));

    // ---- static operations ----

    public static bool IsAnyDragInput() => Instance?.dragInput?.IsAnyDrag() ?? false;

    public static float GetDragInputAxisX()
    {
        var t = Instance;
        var d = t?.dragInput;
        if (t == null || d == null) return 0f;
        return t.AxisXInThreshold(d.AxisX, d.DragDegree);
    }

    public static float GetDragInputAxisY()
    {
        var t = Instance;
        var d = t?.dragInput;
        if (t == null || d == null) return 0f;
        return t.AxisYInThreshold(d.AxisY, d.DragDegree);
    }

    public static void SetEnableMenuInputAxisThreshold(bool enable) => Change(enable ? sMenuAxisThresholdOn : sMenuAxisThresholdOff);

    // made once: the map buttons switch the threshold at every conversation
    private static readonly Action<TouchInput> sMenuAxisThresholdOn = t => t.SetMenuInputAxisThreshold(true);
    private static readonly Action<TouchInput> sMenuAxisThresholdOff = t => t.SetMenuInputAxisThreshold(false);

    private void SetMenuInputAxisThreshold(bool enable)
    {
        isEnableMenuInputAxisThreshold = enable;
        isEnableDegreeCheck = enable;
    }

    public static void ClearInput() => Change(t =>
    {
        t.submitButton?.ClearInput();
        t.cancelButton?.ClearInput();
        t.dragInput?.ClearInput();
    });

    public static void ClearSubmitInput() => Change(t => t.submitButton?.ClearInput());

    public static void SetEnableSubmitButton(bool enable) =>
        Change(t => { if (enable) t.SetEnableSubmitButton(); else t.SetDisableSubmitButton(); });

    public static void SetEnableCancelButton(bool enable) =>
        Change(t => { if (enable) t.SetEnableCancelButton(); else t.SetDisableCancelButton(); });

    public static void SetEnableDragInput(bool enable) =>
        Change(t => { if (enable) t.SetEnableDragInput(); else t.SetDisableDragInput(); });

    /// <summary>
    /// Turns the submit button's long press on or off. The message loop asks for the same every
    /// frame: only a change is passed on (per instance). On the main thread (or without an engine
    /// loop) it applies at once; from the game thread, which asks at the start and the end of
    /// every conversation, the request is kept (no post, no garbage) and applied by this
    /// component's late update on the main thread, ahead of the next frame's buttons. The scene
    /// makes the touch input after the lock-step pacer, so a request of the tick that the pacer
    /// runs in its late update is applied in the same frame. A touch input that is off gets a post.
    /// </summary>
    public static void SetEnableLongInputSubmitButton(bool enable)
    {
        var t = Instance;
        if (t == null) return;
        int want = enable ? 1 : 2;
        if (Interlocked.Exchange(ref t.mLongInputRequested, want) == want) return;
        var main = MainThreadContext.Main;
        if (main == null || main.IsMainThread || main.IsClosed) t.ApplyLongInput(want);
        else if (t.IsActiveAndEnabled) Volatile.Write(ref t.mLongInputPending, 1);
        else Change(enable ? sEnableLongInput : sDisableLongInput);
    }

    private static readonly Action<TouchInput> sEnableLongInput = t => t.SetEnableLongInputSubmitButton();
    private static readonly Action<TouchInput> sDisableLongInput = t => t.SetDisableLongInputSubmitButton();

    // The last long-input state asked for through the static setter: 0 none yet, 1 on, 2 off;
    // and whether the game thread's last request waits for the late update.
    private int mLongInputRequested;
    private int mLongInputPending;

    private void ApplyLongInput(int state)
    {
        if (state == 1) SetEnableLongInputSubmitButton();
        else if (state == 2) SetDisableLongInputSubmitButton();
    }

    protected override void LateUpdate()
    {
        if (Interlocked.Exchange(ref mLongInputPending, 0) != 0) ApplyLongInput(Volatile.Read(ref mLongInputRequested));
    }

    public static bool IsLongInputSubmitButton() => Instance?.submitButton?.IsLongInput() ?? false;

    public static Vector2 CalcAxisDragInput(Vector2 basePos, Vector2 pos) =>
        Instance?.dragInput?.CalcAxis(basePos, pos) ?? Vector2.Zero;

    public static float GetAxisXInCurrentThreshold(float value)
    {
        var t = Instance;
        if (t == null) return 0f;
        return t.AxisXInThreshold(value, t.dragInput?.DragDegree ?? 0f);
    }

    public static float GetAxisYInCurrentThreshold(float value)
    {
        var t = Instance;
        if (t == null) return 0f;
        return t.AxisYInThreshold(value, t.dragInput?.DragDegree ?? 0f);
    }

    // ---- instance operations ----

    public void SetEnableSubmitButton() => submitButton?.SetEnable();
    public void SetDisableSubmitButton() => submitButton?.SetDisable();
    public void SetEnableCancelButton() => cancelButton?.SetEnable();
    public void SetDisableCancelButton() => cancelButton?.SetDisable();

    public void SetEnableLongInputSubmitButton()
    {
        if (submitButton != null && isLongInputAvailable) submitButton.IsEnableLongInput = true;
    }

    public void SetDisableLongInputSubmitButton()
    {
        if (submitButton != null) submitButton.IsEnableLongInput = false;
    }

    public void SetEnableDragInput() => dragInput?.SetEnable();
    public void SetDisableDragInput() => dragInput?.SetDisable();

    // ---- direction windows and dead bands ----

    private static bool InWindow(float angle, float centre, float width) => angle >= centre - width / 2f && angle <= centre + width / 2f;

    /// <summary>The right and left windows (their width is axisYDegreeDist).</summary>
    public bool IsInHorizontalWindow(float angle) =>
        InWindow(angle, rightBaseDegree, axisYDegreeDist) || InWindow(angle, leftBaseDegree, axisYDegreeDist);

    /// <summary>The up and down windows (their width is axisXDegreeDist; down wraps past ±180).</summary>
    public bool IsInVerticalWindow(float angle) =>
        InWindow(angle, upBaseDegree, axisXDegreeDist)
        || angle >= downBaseDegree - axisXDegreeDist / 2f
        || angle <= axisXDegreeDist / 2f - downBaseDegree;

    private float AxisXInThreshold(float value, float angle)
    {
        if (isEnableDegreeCheck && !IsInHorizontalWindow(angle)) return 0f;
        return AxisXThreshold.AdjustThreshold(value);
    }

    private float AxisYInThreshold(float value, float angle)
    {
        if (isEnableDegreeCheck && !IsInVerticalWindow(angle)) return 0f;
        return AxisYThreshold.AdjustThreshold(value);
    }
}
