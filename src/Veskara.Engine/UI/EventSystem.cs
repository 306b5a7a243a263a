using Veskara.Engine.Platform;

namespace Veskara.Engine.UI;

/// <summary>Pointer buttons by number: 0 left, 1 right, 2 middle.</summary>
public enum PointerButton { Left = 0, Right = 1, Middle = 2 }

/// <summary>Data handed to an event handler.</summary>
public class BaseEventData
{
    public BaseEventData(EventSystem? eventSystem) { EventSystem = eventSystem; }

    public EventSystem? EventSystem { get; }
    /// <summary>A handler that used the event marks it so.</summary>
    public bool Used { get; private set; }
    public void Use() => Used = true;
    public void Reset() => Used = false;
    public SceneObject? SelectedObject => EventSystem?.CurrentSelectedGameObject;
}

/// <summary>The state of one pointer button: where it is, what it is over, what it pressed and drags.</summary>
public sealed class PointerEventData : BaseEventData
{
    public PointerEventData(EventSystem? eventSystem) : base(eventSystem) { }

    /// <summary>-1 left, -2 right, -3 middle (the mouse).</summary>
    public int PointerId { get; set; } = -1;
    public PointerButton Button { get; set; }
    public Vector2 Position { get; set; }
    public Vector2 Delta { get; set; }
    public Vector2 PressPosition { get; set; }
    public SceneObject? PointerEnter { get; set; }
    /// <summary>The object that took the press (its press handler), or none.</summary>
    public SceneObject? PointerPress { get; set; }
    /// <summary>The object under the pointer when it was pressed.</summary>
    public SceneObject? RawPointerPress { get; set; }
    public SceneObject? PointerDrag { get; set; }
    public SceneObject? PointerClick { get; set; }
    public RaycastResult PointerCurrentRaycast { get; set; }
    public RaycastResult PointerPressRaycast { get; set; }
    public bool EligibleForClick { get; set; }
    public bool Dragging { get; set; }
    public bool UseDragThreshold { get; set; } = true;
    public int ClickCount { get; set; }
    public float ClickTime { get; set; }
    public bool IsPointerMoving => Delta.SqrMagnitude > 0f;

    public override string ToString() => $"Pointer {PointerId} {Button} at {Position} over {PointerEnter?.Name ?? "nothing"}";

    /// <summary>What the pointer was over, pressed, dragged or clicked and has since been destroyed is forgotten (not kept alive).</summary>
    internal void ForgetDestroyed()
    {
        static SceneObject? Live(SceneObject? o) => o is { IsDestroyed: true } ? null : o;
        PointerEnter = Live(PointerEnter);
        PointerPress = Live(PointerPress);
        RawPointerPress = Live(RawPointerPress);
        PointerDrag = Live(PointerDrag);
        PointerClick = Live(PointerClick);
        if (PointerCurrentRaycast.SceneObject is { IsDestroyed: true }) PointerCurrentRaycast = default;
        if (PointerPressRaycast.SceneObject is { IsDestroyed: true }) PointerPressRaycast = default;
    }
}

/// <summary>A key direction of the navigation keys.</summary>
public enum MoveDirection { Left = 0, Up = 1, Right = 2, Down = 3, None = 4 }

/// <summary>A navigation key event: its direction.</summary>
public sealed class AxisEventData : BaseEventData
{
    public AxisEventData(EventSystem? eventSystem) : base(eventSystem) { }

    public MoveDirection MoveDir { get; set; } = MoveDirection.None;
}

public interface IEventSystemHandler { }
public interface IPointerEnterHandler : IEventSystemHandler { void OnPointerEnter(PointerEventData eventData); }
public interface IPointerExitHandler : IEventSystemHandler { void OnPointerExit(PointerEventData eventData); }
public interface IPointerDownHandler : IEventSystemHandler { void OnPointerDown(PointerEventData eventData); }
public interface IPointerUpHandler : IEventSystemHandler { void OnPointerUp(PointerEventData eventData); }
public interface IPointerClickHandler : IEventSystemHandler { void OnPointerClick(PointerEventData eventData); }
public interface IInitializePotentialDragHandler : IEventSystemHandler { void OnInitializePotentialDrag(PointerEventData eventData); }
public interface IBeginDragHandler : IEventSystemHandler { void OnBeginDrag(PointerEventData eventData); }
public interface IDragHandler : IEventSystemHandler { void OnDrag(PointerEventData eventData); }
public interface IEndDragHandler : IEventSystemHandler { void OnEndDrag(PointerEventData eventData); }
public interface ISelectHandler : IEventSystemHandler { void OnSelect(BaseEventData eventData); }
public interface IDeselectHandler : IEventSystemHandler { void OnDeselect(BaseEventData eventData); }
public interface IMoveHandler : IEventSystemHandler { void OnMove(AxisEventData eventData); }

/// <summary>Sends events to the handlers of an object.</summary>
public static class ExecuteEvents
{
    /// <summary>Calls every enabled handler of type T on the object; true when there was one.</summary>
    public static bool Execute<T>(SceneObject? target, BaseEventData data, Action<T, BaseEventData> call) where T : class, IEventSystemHandler
    {
        if (target is null || target.IsDestroyed || !target.ActiveInHierarchy) return false;
        bool any = false;
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not T h || comps[i].IsDestroyed || !comps[i].Enabled) continue;
            any = true;
            try { call(h, data); }
            catch (Exception e)
            {
                if (!FatalFault.Note(e, "an input handler")) Log.Error($"A {typeof(T).Name} of \"{target.Name}\" failed: {e}");
            }
            if (target.IsDestroyed) break;
        }
        return any;
    }

    /// <summary>The object or nearest ancestor with an enabled handler of type T, or none.</summary>
    public static SceneObject? GetEventHandler<T>(SceneObject? start) where T : class, IEventSystemHandler
    {
        for (Transform? t = start?.Transform; t is not null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T && !comps[i].IsDestroyed && comps[i].Enabled) return t.SceneObject;
        }
        return null;
    }

    /// <summary>Sends the event to the nearest handler up the hierarchy; the object that took it, or none.</summary>
    public static SceneObject? ExecuteHierarchy<T>(SceneObject? start, BaseEventData data, Action<T, BaseEventData> call) where T : class, IEventSystemHandler
    {
        SceneObject? h = GetEventHandler<T>(start);
        if (h is not null) Execute(h, data, call);
        return h;
    }

    public static readonly Action<IPointerEnterHandler, BaseEventData> PointerEnter = (h, d) => h.OnPointerEnter((PointerEventData)d);
    public static readonly Action<IPointerExitHandler, BaseEventData> PointerExit = (h, d) => h.OnPointerExit((PointerEventData)d);
    public static readonly Action<IPointerDownHandler, BaseEventData> PointerDown = (h, d) => h.OnPointerDown((PointerEventData)d);
    public static readonly Action<IPointerUpHandler, BaseEventData> PointerUp = (h, d) => h.OnPointerUp((PointerEventData)d);
    public static readonly Action<IPointerClickHandler, BaseEventData> PointerClick = (h, d) => h.OnPointerClick((PointerEventData)d);
    public static readonly Action<IInitializePotentialDragHandler, BaseEventData> InitializePotentialDrag = (h, d) => h.OnInitializePotentialDrag((PointerEventData)d);
    public static readonly Action<IBeginDragHandler, BaseEventData> BeginDrag = (h, d) => h.OnBeginDrag((PointerEventData)d);
    public static readonly Action<IDragHandler, BaseEventData> Drag = (h, d) => h.OnDrag((PointerEventData)d);
    public static readonly Action<IEndDragHandler, BaseEventData> EndDrag = (h, d) => h.OnEndDrag((PointerEventData)d);
    public static readonly Action<ISelectHandler, BaseEventData> Select = (h, d) => h.OnSelect(d);
    public static readonly Action<IDeselectHandler, BaseEventData> Deselect = (h, d) => h.OnDeselect(d);
    public static readonly Action<IMoveHandler, BaseEventData> Move = (h, d) => h.OnMove((AxisEventData)d);
}

/// <summary>
/// The scene's pointer and selection events. Every frame it casts the mouse position through the
/// canvases (the topmost element that takes hits), sends enter and exit as the hovered object
/// changes, and for each mouse button: down to the nearest press handler (or click handler),
/// up to the pressed object, a click (with the button's number) when the button is released over
/// the object it was pressed on, and begin-drag, drag and end-drag once the pointer moved past
/// the drag threshold while pressed. Pressing on an object that is not the selected one's takes
/// the selection away. The arrow keys send move events to the selected object (a held key
/// repeats after <see cref="RepeatDelay"/> every <see cref="RepeatRate"/> seconds of unscaled
/// time). The first event system created is <see cref="Current"/>.
/// </summary>
public sealed class EventSystem : Component
{
    private readonly PointerEventData[] _buttons = new PointerEventData[3];
    private readonly List<RaycastResult> _hits = new();
    // What the last cast of the pointer was made at: while none of it changed, its hits stand.
    private bool _hitsKept;
    private Vector2 _hitsPosition;
    private int _hitsChanges, _hitsWidth, _hitsHeight;
    private Vector2 _lastPosition;
    private bool _hasLast;
    private SceneObject? _selected;
    private bool _selecting;

    public static EventSystem? Current { get; set; }

    public int PixelDragThreshold { get; set; } = 10;

    /// <summary>Mouse events are read only while this is true.</summary>
    public bool SendPointerEvents { get; set; } = true;

    /// <summary>The arrow keys move the selected object only while this is true.</summary>
    public bool SendNavigationEvents { get; set; } = true;

    public float RepeatDelay { get; set; } = 0.5f;
    public float RepeatRate { get; set; } = 0.1f;

    private static readonly (KeyCode Key, MoveDirection Dir)[] s_moveKeys =
        [(KeyCode.LeftArrow, MoveDirection.Left), (KeyCode.UpArrow, MoveDirection.Up), (KeyCode.RightArrow, MoveDirection.Right), (KeyCode.DownArrow, MoveDirection.Down)];
    private MoveDirection _heldMove = MoveDirection.None;
    private float _nextMove;
    private AxisEventData? _moveData;

    public SceneObject? CurrentSelectedGameObject => _selected is { IsDestroyed: false } ? _selected : null;

    /// <summary>How many times the pointer was cast through the canvases (tests).</summary>
    internal int PointerCasts { get; private set; }

    /// <summary>The left button's state (hover and press) for tests and tools.</summary>
    public PointerEventData LeftPointer => _buttons[0];

    protected override void Awake()
    {
        for (int i = 0; i < 3; i++) _buttons[i] = new PointerEventData(this) { PointerId = -1 - i, Button = (PointerButton)i };
        if (Current is null || Current.IsDestroyed) Current = this;
    }

    protected override void OnEnable()
    {
        if (Current is null || Current.IsDestroyed) Current = this;
    }

    protected override void OnDestroy()
    {
        if (Current == this) Current = null;
    }

    public void SetSelectedGameObject(SceneObject? selected) => SetSelectedGameObject(selected, new BaseEventData(this));

    public void SetSelectedGameObject(SceneObject? selected, BaseEventData data)
    {
        if (_selecting) { Log.Warning($"Selecting \"{selected?.Name}\" while a selection is being made is ignored."); return; }
        if (ReferenceEquals(selected, CurrentSelectedGameObject)) return;
        _selecting = true;
        try
        {
            ExecuteEvents.Execute(CurrentSelectedGameObject, data, ExecuteEvents.Deselect);
            _selected = selected;
            ExecuteEvents.Execute(selected, data, ExecuteEvents.Select);
        }
        finally
        {
            _selecting = false;
        }
    }

    /// <summary>Every element under the event's position, topmost first.</summary>
    public void RaycastAll(PointerEventData data, List<RaycastResult> results) => CanvasRenderSystem.Raycast(data.Position, results);

    /// <summary>Every element under a screen point, topmost first.</summary>
    public void RaycastAll(Vector2 screenPoint, List<RaycastResult> results) => CanvasRenderSystem.Raycast(screenPoint, results);

    /// <summary>Whether the mouse is over an element that takes hits.</summary>
    public bool IsPointerOverGameObject() => _buttons[0]?.PointerEnter is not null;

    protected override void Update()
    {
        // a selected object that was destroyed counts as none, and is not held on to; nor is one the pointers met
        if (_selected is { IsDestroyed: true }) _selected = null;
        foreach (var d in _buttons) d?.ForgetDestroyed();
        if (Current != this) return;
        if (SendPointerEvents) ProcessMouse(Input.MousePosition);
        if (SendNavigationEvents) ProcessMoveKeys();
    }

    // The first held arrow key moves the selected object when it goes down, then repeats while held.
    private void ProcessMoveKeys()
    {
        MoveDirection held = MoveDirection.None;
        foreach (var (key, dir) in s_moveKeys)
            if (Input.GetKey(key)) { held = dir; break; }
        float now = Time.UnscaledTimeSinceStart;
        if (held == MoveDirection.None)
        {
            _heldMove = MoveDirection.None;
            return;
        }
        if (held != _heldMove)
        {
            _heldMove = held;
            _nextMove = now + RepeatDelay;
        }
        else if (now >= _nextMove) _nextMove = now + RepeatRate;
        else return;
        SendMove(held);
    }

    /// <summary>Sends a move event to the selected object; true when a handler took it.</summary>
    public bool SendMove(MoveDirection dir)
    {
        SceneObject? selected = CurrentSelectedGameObject;
        if (selected is null || dir == MoveDirection.None) return false;
        _moveData ??= new AxisEventData(this);
        _moveData.Reset();
        _moveData.MoveDir = dir;
        return ExecuteEvents.Execute(selected, _moveData, ExecuteEvents.Move);
    }

    /// <summary>One frame of mouse processing at a position (the engine's mouse state for the buttons).</summary>
    internal void ProcessMouse(Vector2 position)
    {
        Vector2 delta = _hasLast ? position - _lastPosition : Vector2.Zero;
        _lastPosition = position;
        _hasLast = true;
        CastPointer(position);
        RaycastResult hit = _hits.Count > 0 ? _hits[0] : default;
        SceneObject? over = hit.SceneObject;

        for (int b = 0; b < 3; b++)
        {
            PointerEventData d = _buttons[b];
            d.Reset();
            d.Position = position;
            d.Delta = delta;
            d.PointerCurrentRaycast = hit;
            bool pressed = Input.GetMouseButtonDown(b), released = Input.GetMouseButtonUp(b);
            ProcessPress(d, over, pressed, released);
            if (b == 0) HandleEnterExit(d, over);
            ProcessDrag(d, Input.GetMouseButton(b) && !released);
        }
    }

    /// <summary>
    /// Casts the pointer through the canvases, unless the last cast was made at the same point on
    /// a screen of the same size and nothing it depends on changed since (<see cref="World.UiChanges"/>;
    /// a canvas that converts points with a camera is cast every frame).
    /// </summary>
    private void CastPointer(Vector2 position)
    {
        if (_hitsKept && position.Equals(_hitsPosition) && World.UiChanges == _hitsChanges
            && Screen.Width == _hitsWidth && Screen.Height == _hitsHeight)
            return;
        _hitsKept = CanvasRenderSystem.Raycast(position, _hits);
        PointerCasts++;
        _hitsPosition = position;
        _hitsChanges = World.UiChanges;
        _hitsWidth = Screen.Width;
        _hitsHeight = Screen.Height;
    }

    private void ProcessPress(PointerEventData d, SceneObject? over, bool pressed, bool released)
    {
        if (pressed)
        {
            d.EligibleForClick = true;
            d.Delta = Vector2.Zero;
            d.Dragging = false;
            d.UseDragThreshold = true;
            d.PressPosition = d.Position;
            d.PointerPressRaycast = d.PointerCurrentRaycast;
            DeselectIfSelectionChanged(over, d);
            SceneObject? newPressed = ExecuteEvents.ExecuteHierarchy(over, d, ExecuteEvents.PointerDown)
                                      ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
            float time = Time.UnscaledTimeSinceStart;
            if (newPressed is not null && ReferenceEquals(newPressed, d.PointerPress) && time - d.ClickTime < 0.3f) d.ClickCount++;
            else d.ClickCount = 1;
            d.ClickTime = time;
            d.PointerPress = newPressed;
            d.RawPointerPress = over;
            d.PointerClick = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
            d.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(over);
            if (d.PointerDrag is not null) ExecuteEvents.Execute(d.PointerDrag, d, ExecuteEvents.InitializePotentialDrag);
        }
        if (released)
        {
            ExecuteEvents.Execute(d.PointerPress, d, ExecuteEvents.PointerUp);
            SceneObject? clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
            if (d.PointerClick is not null && ReferenceEquals(d.PointerClick, clickHandler) && d.EligibleForClick)
                ExecuteEvents.Execute(d.PointerClick, d, ExecuteEvents.PointerClick);
            d.EligibleForClick = false;
            d.PointerPress = null;
            d.RawPointerPress = null;
            d.PointerClick = null;
            if (d.Dragging && d.PointerDrag is not null) ExecuteEvents.Execute(d.PointerDrag, d, ExecuteEvents.EndDrag);
            d.Dragging = false;
            d.PointerDrag = null;
        }
    }

    private void DeselectIfSelectionChanged(SceneObject? over, BaseEventData data)
    {
        SceneObject? handler = ExecuteEvents.GetEventHandler<ISelectHandler>(over);
        if (!ReferenceEquals(handler, CurrentSelectedGameObject)) SetSelectedGameObject(null, data);
    }

    private static void HandleEnterExit(PointerEventData d, SceneObject? over)
    {
        if (ReferenceEquals(d.PointerEnter, over)) return;
        SceneObject? old = d.PointerEnter;
        // Exit every object that no longer holds the pointer, deepest first; enter the new ones, outermost first.
        Transform? common = CommonRoot(old, over);
        for (Transform? t = old?.Transform; t is not null && t != common; t = t.Parent)
            ExecuteEvents.Execute(t.SceneObject, d, ExecuteEvents.PointerExit);
        d.PointerEnter = over;
        if (over is null) return;
        EnterDown(over.Transform, common, d);
    }

    private static void EnterDown(Transform t, Transform? stop, PointerEventData d)
    {
        if (t == stop) return;
        if (t.Parent is not null) EnterDown(t.Parent, stop, d);
        ExecuteEvents.Execute(t.SceneObject, d, ExecuteEvents.PointerEnter);
    }

    private static Transform? CommonRoot(SceneObject? a, SceneObject? b)
    {
        if (a is null || b is null) return null;
        for (Transform? x = a.Transform; x is not null; x = x.Parent)
            for (Transform? y = b.Transform; y is not null; y = y.Parent)
                if (x == y) return x;
        return null;
    }

    private void ProcessDrag(PointerEventData d, bool held)
    {
        if (!held || d.PointerDrag is null) return;
        if (!d.Dragging)
        {
            bool past = !d.UseDragThreshold || (d.Position - d.PressPosition).SqrMagnitude >= PixelDragThreshold * PixelDragThreshold;
            if (!past) return;
            ExecuteEvents.Execute(d.PointerDrag, d, ExecuteEvents.BeginDrag);
            d.Dragging = true;
        }
        if (d.PointerPress is not null && !ReferenceEquals(d.PointerPress, d.PointerDrag))
        {
            ExecuteEvents.Execute(d.PointerPress, d, ExecuteEvents.PointerUp);
            d.EligibleForClick = false;
            d.PointerPress = null;
            d.RawPointerPress = null;
        }
        ExecuteEvents.Execute(d.PointerDrag, d, ExecuteEvents.Drag);
    }
}

/// <summary>Which pointer or selection event an <see cref="EventTrigger"/> entry answers.</summary>
public enum EventTriggerType
{
    PointerEnter = 0, PointerExit = 1, PointerDown = 2, PointerUp = 3, PointerClick = 4,
    Drag = 5, Select = 9, Deselect = 10, InitializePotentialDrag = 12, BeginDrag = 13, EndDrag = 14,
}

/// <summary>Runs listeners when its object gets pointer or selection events.</summary>
public sealed class EventTrigger : Component,
    IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, ISelectHandler, IDeselectHandler
{
    public sealed class Entry
    {
        public EventTriggerType EventID = EventTriggerType.PointerClick;
        public UIEvent<BaseEventData> Callback = new();
    }

    public List<Entry> Triggers { get; } = new();

    /// <summary>Adds an entry with one listener.</summary>
    public Entry Add(EventTriggerType type, Action<BaseEventData> listener)
    {
        var e = new Entry { EventID = type };
        e.Callback.AddListener(listener);
        Triggers.Add(e);
        return e;
    }

    private void Run(EventTriggerType id, BaseEventData data)
    {
        foreach (Entry e in Triggers.ToArray())
            if (e.EventID == id) e.Callback.Invoke(data);
    }

    public void OnPointerEnter(PointerEventData eventData) => Run(EventTriggerType.PointerEnter, eventData);
    public void OnPointerExit(PointerEventData eventData) => Run(EventTriggerType.PointerExit, eventData);
    public void OnPointerDown(PointerEventData eventData) => Run(EventTriggerType.PointerDown, eventData);
    public void OnPointerUp(PointerEventData eventData) => Run(EventTriggerType.PointerUp, eventData);
    public void OnPointerClick(PointerEventData eventData) => Run(EventTriggerType.PointerClick, eventData);
    public void OnInitializePotentialDrag(PointerEventData eventData) => Run(EventTriggerType.InitializePotentialDrag, eventData);
    public void OnBeginDrag(PointerEventData eventData) => Run(EventTriggerType.BeginDrag, eventData);
    public void OnDrag(PointerEventData eventData) => Run(EventTriggerType.Drag, eventData);
    public void OnEndDrag(PointerEventData eventData) => Run(EventTriggerType.EndDrag, eventData);
    public void OnSelect(BaseEventData eventData) => Run(EventTriggerType.Select, eventData);
    public void OnDeselect(BaseEventData eventData) => Run(EventTriggerType.Deselect, eventData);
}
