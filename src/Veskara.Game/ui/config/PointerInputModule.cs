#nullable enable
using Veskara.Engine;
using Veskara.Engine.UI;

namespace Veskara.Game;

/// <summary>
/// The scene's pointer input module: turns the mouse into pointer events for the touchable
/// objects it knows (pointer ids -1, -2 and -3 for the left, right and middle buttons). A press
/// goes to the first target under the pointer that accepts the button; a movement beyond
/// <see cref="dragThreshold"/> pixels begins a drag; the release goes to the pressed target (and
/// ends its drag); the pointer leaving a target sends it an exit. A left press on a menu element
/// that takes clicks itself (a list row, a button) is that element's alone: the whole-window
/// surfaces under it don't get it, so one click never both picks a row and presses submit; and
/// while a menu of rows takes input a left press beside its rows goes nowhere (<see cref="MenuRowClicks"/>).
/// </summary>
public class PS4InputModule : Component
{
    /// <summary>A touchable object: its handler, the pointers it takes (a mask of pointer bits) and its screen area.</summary>
    public sealed class Target
    {
        public Target(TouchHandler handler, int pointerMask, Func<Vector2, bool>? contains)
        {
            Handler = handler;
            PointerMask = pointerMask;
            Contains = contains ?? (_ => true);
        }

        public TouchHandler Handler { get; }
        public int PointerMask { get; }
        public Func<Vector2, bool> Contains { get; }
    }

    private sealed class Pointer
    {
        public bool Held;
        public bool Dragging;
        public Vector2 PressPosition;
        public Vector2 LastPosition;
        public Target? Pressed;
        public Target? Over;
    }

    /// <summary>Pointer ids this module reports: the three mouse buttons and up to ten fingers.</summary>
    public const int FirstPointerId = -3, LastPointerId = 9;

    /// <summary>Distance in pixels a held pointer moves before a drag begins.</summary>
    public float dragThreshold = 10f;

    /// <summary>The targets, topmost first.</summary>
    public readonly List<Target> targets = new();

    private readonly Dictionary<int, Pointer> _pointers = new();
    private readonly List<RaycastResult> _hits = new();
    private Target? _hover;

    public static PS4InputModule? Instance { get; private set; }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Adds a target below those added before; without an area it covers the whole screen.</summary>
    public Target AddTarget(TouchHandler handler, int pointerMask, Func<Vector2, bool>? contains = null)
    {
        var t = new Target(handler, pointerMask, contains);
        targets.Add(t);
        return t;
    }

    protected override void Update()
    {
        var p = Input.MousePosition;
        Process(new Vector2(p.x, p.y), Input.GetMouseButton(0), Input.GetMouseButton(1), Input.GetMouseButton(2));
    }

    /// <summary>One frame of the mouse: its position (pixels, y up) and its three buttons.</summary>
    public void Process(Vector2 position, bool left, bool right, bool middle)
    {
        Button(-1, left, position);
        Button(-2, right, position);
        Button(-3, middle, position);
        Hover(position);
        foreach (var (id, p) in _pointers)
            if (p.Held) Move(id, p, position);
    }

    private Pointer State(int id)
    {
        if (!_pointers.TryGetValue(id, out var p)) _pointers[id] = p = new Pointer();
        return p;
    }

    private Target? TargetAt(Vector2 position, int pointerId)
    {
        int bit = TouchOverrideButton.PointerBit(pointerId);
        foreach (var t in targets)
            if ((t.PointerMask & bit) != 0 && t.Handler && t.Handler.IsActiveAndEnabled && t.Contains(position)) return t;
        return null;
    }

    private void Button(int id, bool held, Vector2 position)
    {
        var p = State(id);
        if (held && !p.Held)
        {
            p.Held = true;
            p.Dragging = false;
            p.PressPosition = p.LastPosition = position;
            p.Over = TargetAt(position, id);
            p.Pressed = TakenByElement(id, position) || (id == -1 && MenuRowClicks.BesideOpenRows()) ? null : p.Over;
            p.Pressed?.Handler.OnPointerDown(new TouchEventData(id, position));
        }
        else if (!held && p.Held)
        {
            p.Held = false;
            var target = p.Pressed;
            p.Pressed = null;
            if (target == null) return;
            var e = new TouchEventData(id, position);
            target.Handler.OnPointerUp(e);
            if (p.Dragging) target.Handler.OnEndDrag(e);
            p.Dragging = false;
        }
    }

    /// <summary>Whether a left press lands on an element of the interface that handles the press or its click.</summary>
    private bool TakenByElement(int id, Vector2 position)
    {
        if (id != -1 || EventSystem.Current is not { SendPointerEvents: true } es) return false;
        es.RaycastAll(position, _hits);
        SceneObject? over = _hits.Count == 0 ? null : _hits[0].SceneObject;
        // the list is kept for the next press, not what it found: that goes with its display
        _hits.Clear();
        return over != null && (ExecuteEvents.GetEventHandler<IPointerClickHandler>(over) is not null
            || ExecuteEvents.GetEventHandler<IPointerDownHandler>(over) is not null);
    }

    private void Move(int id, Pointer p, Vector2 position)
    {
        var target = p.Pressed;
        if (target == null || position == p.LastPosition) return;
        p.LastPosition = position;
        var e = new TouchEventData(id, position);
        if (!p.Dragging)
        {
            if ((position - p.PressPosition).Magnitude < dragThreshold) return;
            p.Dragging = true;
            target.Handler.OnBeginDrag(e);
        }
        target.Handler.OnDrag(e);
    }

    /// <summary>The mouse's hover is reported with the left button's id, as pointer events of a mouse are.</summary>
    private void Hover(Vector2 position)
    {
        Target? now = null;
        foreach (var t in targets)
            if (t.Handler && t.Handler.IsActiveAndEnabled && t.Contains(position)) { now = t; break; }
        if (now == _hover) return;
        var old = _hover;
        _hover = now;
        old?.Handler.OnPointerExit(new TouchEventData(-1, position));
    }

    /// <summary>The scene object under the pointer at its last event, or null.</summary>
    public SceneObject? GetLastPointerOverObject(int pointerId)
    {
        if (!_pointers.TryGetValue(pointerId, out var p)) return null;
        var handler = p.Over?.Handler;
        return handler && handler!.SceneObject is { } so && so ? so : null;
    }

    /// <summary>Releases every pointer's object (ids -3 to 9).</summary>
    public void ReleasePointerOverObject()
    {
        for (int id = FirstPointerId; id <= LastPointerId; id++) ReleasePointerOverObject(id);
    }

    /// <summary>The object under the pointer's last event receives a pointer-up and an end-drag, each with a fresh empty event.</summary>
    public void ReleasePointerOverObject(int pointerId)
    {
        if (!_pointers.TryGetValue(pointerId, out var p) || p.Over == null) return;
        var handler = p.Over.Handler;
        if (!handler) return;
        handler.OnPointerUp(new TouchEventData(-1, Vector2.Zero));
        handler.OnEndDrag(new TouchEventData(-1, Vector2.Zero));
    }
}
