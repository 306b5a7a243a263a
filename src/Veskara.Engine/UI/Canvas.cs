using Veskara.Engine.Rendering;

namespace Veskara.Engine.UI;

/// <summary>How a canvas is placed. Every canvas is drawn over the screen; the camera modes only
/// change which camera screen points are converted with.</summary>
public enum RenderMode { ScreenSpaceOverlay = 0, ScreenSpaceCamera = 1, WorldSpace = 2 }

/// <summary>How a root canvas scales its units to the screen.</summary>
public enum CanvasScaleMode { ConstantPixelSize = 0, ScaleWithScreenSize = 1 }

/// <summary>Where content sits in a rectangle: rows upper, middle, lower; columns left, centre, right.</summary>
public enum TextAnchor
{
    UpperLeft = 0, UpperCenter = 1, UpperRight = 2,
    MiddleLeft = 3, MiddleCenter = 4, MiddleRight = 5,
    LowerLeft = 6, LowerCenter = 7, LowerRight = 8,
}

/// <summary>
/// The root of a user-interface tree. A root canvas fills the screen: its rectangle is the screen
/// divided by the scale factor (with <see cref="CanvasScaleMode.ScaleWithScreenSize"/> the
/// factor fits <see cref="ReferenceResolution"/> to the screen, blending the width and height
/// fits by <see cref="MatchWidthOrHeight"/> on a logarithmic scale), so canvas units are design
/// units and world units are screen pixels (origin bottom-left, y up). The canvas and everything
/// below it are laid out and drawn once per frame, after the cameras, in sibling order; root
/// canvases are drawn by <see cref="SortingOrder"/>, then in the order they were first enabled.
/// The canvas's object must have a <see cref="RectTransform"/> (see <see cref="UIObject.Create"/>).
/// </summary>
public sealed class Canvas : Component
{
    private static readonly List<Canvas> s_all = new();
    private static long s_sequence;
    internal long Sequence;

    private RenderMode _renderMode = RenderMode.ScreenSpaceOverlay;
    private Camera? _worldCamera;
    private int _sortingOrder;
    private CanvasScaleMode _scaleMode = CanvasScaleMode.ScaleWithScreenSize;
    private Vector2 _referenceResolution = new(1920f, 1080f);
    private float _matchWidthOrHeight = 0.5f;
    private float _scaleFactor = 1f;

    public RenderMode RenderMode { get => _renderMode; set => World.SetUi(ref _renderMode, value); }
    /// <summary>The camera of screen-point conversions in the camera modes (none: the screen).</summary>
    public Camera? WorldCamera { get => _worldCamera; set => World.SetUi(ref _worldCamera, value); }
    public int SortingOrder { get => _sortingOrder; set => World.SetUi(ref _sortingOrder, value); }
    public CanvasScaleMode ScaleMode { get => _scaleMode; set => World.SetUi(ref _scaleMode, value); }
    public Vector2 ReferenceResolution { get => _referenceResolution; set => World.SetUi(ref _referenceResolution, value); }
    /// <summary>0 fits the width, 1 the height.</summary>
    public float MatchWidthOrHeight { get => _matchWidthOrHeight; set => World.SetUi(ref _matchWidthOrHeight, value); }
    /// <summary>The factor from canvas units to screen pixels (set by the canvas in the scaling mode).</summary>
    public float ScaleFactor { get => _scaleFactor; set => World.SetUi(ref _scaleFactor, value); }

    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>True when no canvas lies above this one.</summary>
    public bool IsRootCanvas => Transform.Parent?.SceneObject.GetComponentInParent<Canvas>() is null;

    /// <summary>The root canvas this canvas lies in (itself when it is a root).</summary>
    public Canvas RootCanvas
    {
        get
        {
            Canvas root = this;
            for (Transform? t = Transform.Parent; t is not null; t = t.Parent)
                if (t.SceneObject.GetComponent<Canvas>() is { } c) root = c;
            return root;
        }
    }

    /// <summary>The camera screen points of this canvas are converted with (none for the overlay).</summary>
    public Camera? EventCamera => RenderMode == RenderMode.ScreenSpaceOverlay ? null : WorldCamera;

    protected override void Awake()
    {
        if (Transform is not UI.RectTransform) Log.Error($"The canvas \"{Name}\" has no rectangle transform; create its object with UIObject.Create.");
    }

    protected override void OnEnable()
    {
        if (Sequence == 0) Sequence = ++s_sequence;
        if (!s_all.Contains(this)) s_all.Add(this);
        CanvasRenderSystem.EnsureHooked();
        UpdateRoot(Screen.Width, Screen.Height);
    }

    protected override void OnDisable() => s_all.Remove(this);

    protected override void OnDestroy() => s_all.Remove(this);

    /// <summary>
    /// Builds the quads of every element under <paramref name="root"/> now, hidden ones included,
    /// and sizes the drawing buffers of the root canvas it lies in for all that canvas's elements,
    /// so that a later frame showing them allocates nothing for it. For a load step: what is drawn
    /// does not change.
    /// </summary>
    public static void PrepareElements(SceneObject? root)
    {
        if (root is null || root.IsDestroyed) return;
        CanvasRenderSystem.Prepare(root);
    }

    /// <summary>Live canvases in drawing order (roots only).</summary>
    internal static void CollectRoots(List<Canvas> into)
    {
        into.Clear();
        foreach (Canvas c in s_all)
            if (!c.IsDestroyed && c.IsActiveAndEnabled && c.Transform is UI.RectTransform && c.IsRootCanvas) into.Add(c);
        into.Sort(static (a, b) => a.SortingOrder != b.SortingOrder ? a.SortingOrder.CompareTo(b.SortingOrder) : a.Sequence.CompareTo(b.Sequence));
    }

    /// <summary>Fits a root canvas's rectangle to the screen.</summary>
    internal void UpdateRoot(int screenWidth, int screenHeight)
    {
        if (Transform is not UI.RectTransform rt || !IsRootCanvas) return;
        float w = Math.Max(1, screenWidth), h = Math.Max(1, screenHeight);
        if (ScaleMode == CanvasScaleMode.ScaleWithScreenSize && ReferenceResolution.x > 0 && ReferenceResolution.y > 0)
        {
            float lw = MathF.Log2(w / ReferenceResolution.x), lh = MathF.Log2(h / ReferenceResolution.y);
            ScaleFactor = MathF.Pow(2f, lw + (lh - lw) * Maths.Clamp01(MatchWidthOrHeight));
        }
        float s = ScaleFactor > 0 ? ScaleFactor : 1f;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(w / s, h / s);
        var scale = new Vector3(s, s, 1f);
        if (!rt.LocalScale.Equals(scale)) rt.LocalScale = scale;
        var pos = new Vector3(w / 2f, h / 2f, 0f);
        if (!rt.LocalPosition.Equals(pos)) rt.LocalPosition = pos;
        if (!rt.LocalRotation.Equals(Quaternion.Identity)) rt.LocalRotation = Quaternion.Identity;
    }

    /// <summary>Lays out every canvas now (sizes of layout groups and fitters), as the frame's drawing does.</summary>
    public static void ForceUpdateCanvases() => CanvasRenderSystem.UpdateLayouts();
}

/// <summary>
/// Opacity and pointer settings for everything below an object: alphas multiply down the tree
/// (until a group that ignores its parents), a group that does not block pointer hits lets them
/// pass to what lies behind, and a group that is not interactable makes the controls below it
/// not interactable.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    private bool _blocksRaycasts = true, _ignoreParentGroups;

    /// <summary>The opacity below the group (what it hits does not depend on it).</summary>
    public float Alpha { get => _alpha; set => _alpha = Maths.Clamp01(value); }
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get => _blocksRaycasts; set => World.SetUi(ref _blocksRaycasts, value); }
    public bool IgnoreParentGroups { get => _ignoreParentGroups; set => World.SetUi(ref _ignoreParentGroups, value); }

    /// <summary>Whether the groups on and above an object let controls on it be used.</summary>
    public static bool AllowsInteraction(SceneObject so)
    {
        for (Transform? t = so.Transform; t is not null; t = t.Parent)
        {
            foreach (Component c in t.SceneObject.Components)
            {
                if (c is not CanvasGroup g || c.IsDestroyed || !g.Enabled) continue;
                if (!g.Interactable) return false;
                if (g.IgnoreParentGroups) return true;
            }
        }
        return true;
    }
}

/// <summary>Scene objects of a canvas.</summary>
public static class UIObject
{
    /// <summary>A new object with a rectangle transform, under <paramref name="parent"/> keeping its local placement.</summary>
    public static SceneObject Create(string name, Transform? parent = null)
    {
        var so = SceneObject.Create<RectTransform>(name);
        if (parent is not null) so.Transform.SetParent(parent, false);
        return so;
    }

    /// <summary>A new object with a rectangle transform and a component.</summary>
    public static T Create<T>(string name, Transform? parent = null) where T : Component, new() =>
        Create(name, parent).AddComponent<T>();

    /// <summary>A root canvas that scales a design of the given size to the screen.</summary>
    public static Canvas CreateCanvas(string name, float designWidth = 1920f, float designHeight = 1080f, int sortingOrder = 0)
    {
        var so = SceneObject.Create<RectTransform>(name);
        var c = so.AddComponent<Canvas>();
        c.ReferenceResolution = new Vector2(designWidth, designHeight);
        c.SortingOrder = sortingOrder;
        c.UpdateRoot(Screen.Width, Screen.Height);
        return c;
    }

    /// <summary>
    /// A copy of an object and everything below it, under <paramref name="parent"/> (keeping the
    /// local placement): see <see cref="ObjectCloner"/> for what is copied.
    /// </summary>
    public static SceneObject Clone(SceneObject source, Transform? parent = null) => ObjectCloner.Clone(source, parent);

    /// <summary>The rectangle transform of an object, or none.</summary>
    public static RectTransform? Rect(this SceneObject so) => so.Transform as RectTransform;

    /// <summary>The transform as a rectangle transform, or none.</summary>
    public static RectTransform? Rect(this Transform t) => t as RectTransform;

    /// <summary>Stretches a rectangle over its whole parent.</summary>
    public static RectTransform Stretch(this RectTransform rt)
    {
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;
        rt.AnchoredPosition = Vector2.Zero;
        return rt;
    }
}

/// <summary>A list of listeners called in the order they were added.</summary>
public class UIEvent
{
    private readonly List<Action> _listeners = new();
    // The listeners as an array, made again only after a change; a call goes over the array it
    // started with, so a listener added or removed during a call counts from the next call on.
    private Action[]? _called;

    public void AddListener(Action a) { _listeners.Add(a ?? throw new ArgumentNullException(nameof(a))); _called = null; }
    public void RemoveListener(Action a) { if (_listeners.Remove(a)) _called = null; }
    public void RemoveAllListeners() { _listeners.Clear(); _called = null; }
    public int ListenerCount => _listeners.Count;
    /// <summary>Makes room for that many listeners, so that adding them later allocates nothing.</summary>
    public void EnsureCapacity(int listeners) => _listeners.EnsureCapacity(listeners);

    public void Invoke()
    {
        if (_listeners.Count == 0) return;
        foreach (Action a in _called ??= _listeners.ToArray()) a();
    }
}

/// <summary>A list of listeners of one argument.</summary>
public class UIEvent<T>
{
    private readonly List<Action<T>> _listeners = new();
    // As for UIEvent: made again only after a change, and a call goes over the array it started with.
    private Action<T>[]? _called;

    public void AddListener(Action<T> a) { _listeners.Add(a ?? throw new ArgumentNullException(nameof(a))); _called = null; }
    public void RemoveListener(Action<T> a) { if (_listeners.Remove(a)) _called = null; }
    public void RemoveAllListeners() { _listeners.Clear(); _called = null; }
    public int ListenerCount => _listeners.Count;
    /// <summary>Makes room for that many listeners, so that adding them later allocates nothing.</summary>
    public void EnsureCapacity(int listeners) => _listeners.EnsureCapacity(listeners);

    public void Invoke(T value)
    {
        if (_listeners.Count == 0) return;
        foreach (Action<T> a in _called ??= _listeners.ToArray()) a(value);
    }
}
