using Veskara.Engine.Rendering;

namespace Veskara.Engine.UI;

/// <summary>One vertex of a canvas element: position in the element's own space, colour, texture coordinate.</summary>
public struct UIVertex
{
    public Vector3 Position;
    public Color32 Color;
    public Vector2 Uv;

    public UIVertex(Vector3 position, Color32 color, Vector2 uv) { Position = position; Color = color; Uv = uv; }
}

/// <summary>
/// The geometry an element builds: quads (corners bottom-left, top-left, top-right, bottom-right)
/// grouped in runs of one texture and font material.
/// </summary>
public sealed class UIMeshBuilder
{
    internal readonly List<UIVertex> Vertices = new();
    internal readonly List<(TextureBase Texture, int Start, int Count)> Runs = new();

    public int VertexCount => Vertices.Count;

    /// <summary>Makes room for <paramref name="vertices"/> vertices in <paramref name="runs"/> runs, so that building up to that many grows nothing.</summary>
    internal void Reserve(int vertices, int runs)
    {
        Vertices.EnsureCapacity(vertices);
        Runs.EnsureCapacity(runs);
    }

    public void Clear()
    {
        Vertices.Clear();
        Runs.Clear();
    }

    /// <summary>Adds a quad drawn with <paramref name="texture"/>.</summary>
    public void AddQuad(TextureBase texture, in UIVertex bl, in UIVertex tl, in UIVertex tr, in UIVertex br)
    {
        if (Runs.Count == 0 || !ReferenceEquals(Runs[^1].Texture, texture))
            Runs.Add((texture, Vertices.Count, 0));
        Vertices.Add(bl);
        Vertices.Add(tl);
        Vertices.Add(tr);
        Vertices.Add(br);
        var last = Runs[^1];
        Runs[^1] = (last.Texture, last.Start, last.Count + 4);
    }

    /// <summary>Adds an axis-aligned quad from (x0, y0) to (x1, y1) with texture coordinates (u0, v0) to (u1, v1).</summary>
    public void AddRect(TextureBase texture, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, Color32 color)
    {
        AddQuad(texture,
            new UIVertex(new Vector3(x0, y0, 0f), color, new Vector2(u0, v0)),
            new UIVertex(new Vector3(x0, y1, 0f), color, new Vector2(u0, v1)),
            new UIVertex(new Vector3(x1, y1, 0f), color, new Vector2(u1, v1)),
            new UIVertex(new Vector3(x1, y0, 0f), color, new Vector2(u1, v0)));
    }
}

/// <summary>
/// Base of every element that draws on a canvas. The element builds its quads in its own space
/// when its look or its rectangle changed (<see cref="OnPopulateMesh"/>); the canvas places them
/// on the screen every frame, multiplied by the alpha of the canvas groups above and by the tint
/// (the colour a selectable fades the element to), and clipped by the rectangle masks above.
/// </summary>
public abstract class Graphic : Component
{
    private Color _color = Color.White;
    private bool _dirty = true;
    private Rect _builtRect;
    private bool _rectSeen;
    private int _rectSeenAt;
    internal readonly UIMeshBuilder Mesh = new();

    // tint fade
    private Color _tint = Color.White, _tintFrom = Color.White, _tintTo = Color.White;
    private float _tintTime, _tintDuration;
    private bool _tintUnscaled;

    /// <summary>The element's colour (vertex colours are multiplied by it).</summary>
    public Color Color
    {
        get => _color;
        set { if (_color.Equals(value)) return; _color = value; SetVerticesDirty(); OnColorChanged(); }
    }

    /// <summary>Called after <see cref="Color"/> changed.</summary>
    protected virtual void OnColorChanged() { }

    private bool _raycastTarget = true;

    /// <summary>The element takes pointer hits.</summary>
    public bool RaycastTarget { get => _raycastTarget; set => World.SetUi(ref _raycastTarget, value); }

    /// <summary>The texture the element draws with when it has none of its own: white.</summary>
    public virtual TextureBase MainTexture => Texture.White;

    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>The multiplier a colour fade has reached (white when none ran).</summary>
    public Color TintColor => _tint;

    /// <summary>The canvas this element lies in, or none.</summary>
    public Canvas? Canvas => SceneObject.GetComponentInParent<Canvas>();

    /// <summary>Builds the geometry again before the next drawing.</summary>
    public void SetVerticesDirty() => _dirty = true;

    /// <summary>
    /// The element draws with another picture: its quads are built again, and the last ones, which
    /// name the old texture, go at once, so that an element on a hidden canvas keeps nothing of a
    /// picture it no longer shows (the drawing rebuilds a dirty element before it reads its quads).
    /// </summary>
    protected void SetPictureDirty()
    {
        Mesh.Clear();
        SetVerticesDirty();
    }

    /// <summary>The element's look changed in a way that may change its size.</summary>
    public virtual void SetLayoutDirty()
    {
        _dirty = true;
        World.UiChanges++;
    }

    public void SetAllDirty() { SetVerticesDirty(); SetLayoutDirty(); }

    protected override void OnEnable() => _dirty = true;

    /// <summary>Fades the tint to a colour over a time (0: at once); without <paramref name="useAlpha"/> the alpha stays.</summary>
    public void CrossFadeColor(Color target, float duration, bool ignoreTimeScale, bool useAlpha)
    {
        if (!useAlpha) target.a = _tint.a;
        if (duration <= 0f)
        {
            _tint = _tintFrom = _tintTo = target;
            _tintDuration = 0f;
            return;
        }
        _tintFrom = _tint;
        _tintTo = target;
        _tintTime = 0f;
        _tintDuration = duration;
        _tintUnscaled = ignoreTimeScale;
    }

    /// <summary>Fades the tint's alpha (0: at once).</summary>
    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale)
    {
        Color c = _tint;
        c.a = alpha;
        CrossFadeColor(c, duration, ignoreTimeScale, true);
    }

    internal void AdvanceTint()
    {
        if (_tintDuration <= 0f) return;
        _tintTime += _tintUnscaled ? Time.UnscaledDeltaTime : Time.DeltaTime;
        float f = Maths.Clamp01(_tintTime / _tintDuration);
        _tint = Color.Lerp(_tintFrom, _tintTo, f);
        if (f >= 1f) _tintDuration = 0f;
    }

    /// <summary>Builds the quads again when the look or the rectangle changed.</summary>
    internal void Rebuild()
    {
        // A rectangle moves only with a change that World.UiChanges counts (its own, a parent's,
        // the hierarchy's): while the count stands where it stood at the last look, so does the rectangle.
        int changes = World.UiChanges;
        if (!_dirty && !NeedsRebuild && _rectSeen && changes == _rectSeenAt) return;
        Rect r = RectTransform?.LocalRect ?? default;
        _rectSeen = true;
        _rectSeenAt = changes;
        if (!_dirty && !NeedsRebuild && r.Equals(_builtRect)) return;
        _dirty = false;
        _builtRect = r;
        Mesh.Clear();
        OnPopulateMesh(Mesh, r);
        MeshVersion++;
    }

    /// <summary>Changes each time <see cref="Rebuild"/> fills <see cref="Mesh"/> again.</summary>
    internal int MeshVersion { get; private set; }

    /// <summary>True when the element must build its quads again for another reason than its look or rectangle.</summary>
    internal virtual bool NeedsRebuild => false;

    /// <summary>Fills the builder with the element's quads in its own space, inside <paramref name="rect"/>.</summary>
    protected abstract void OnPopulateMesh(UIMeshBuilder builder, Rect rect);

    /// <summary>
    /// Whether a pointer at a screen point hits the element, once the point lies inside its
    /// rectangle. An element whose answer depends on more than its rectangle counts each change
    /// of that in <see cref="World.UiChanges"/>, or the event system keeps its last answer.
    /// </summary>
    public virtual bool Raycast(Vector2 screenPoint, Camera? eventCamera) => true;
}

/// <summary>How an image fills its rectangle.</summary>
public enum ImageType { Simple = 0, Sliced = 1, Tiled = 2, Filled = 3 }

/// <summary>Which way a filled image fills.</summary>
public enum FillMethod { Horizontal = 0, Vertical = 1 }

/// <summary>
/// A sprite drawn in the element's rectangle: stretched (simple, optionally keeping its aspect),
/// nine-sliced by the sprite's border, tiled at its native size, or filled part way left to right
/// (origin 0) or right to left (origin 1), bottom to top or top to bottom. Without a sprite it is a
/// plain rectangle of its colour.
/// </summary>
public class Image : Graphic, ILayoutElement
{
    private Sprite? _sprite;
    private ImageType _type;
    private bool _preserveAspect;
    private bool _fillCenter = true;
    private FillMethod _fillMethod;
    private float _fillAmount = 1f;
    private int _fillOrigin;

    private Sprite? _override;

    public Sprite? Sprite { get => _sprite; set { if (ReferenceEquals(_sprite, value)) return; _sprite = value; SetPictureDirty(); SetLayoutDirty(); } }
    /// <summary>Shown in place of <see cref="Sprite"/> while set (sprite-swap controls set it).</summary>
    public Sprite? OverrideSprite { get => _override; set { if (ReferenceEquals(_override, value)) return; _override = value; SetPictureDirty(); SetLayoutDirty(); } }
    private Sprite? Active => _override ?? _sprite;
    public ImageType Type { get => _type; set { _type = value; SetVerticesDirty(); } }
    public bool PreserveAspect { get => _preserveAspect; set { _preserveAspect = value; SetVerticesDirty(); } }
    public bool FillCenter { get => _fillCenter; set { _fillCenter = value; SetVerticesDirty(); } }
    public FillMethod FillMethod { get => _fillMethod; set { _fillMethod = value; SetVerticesDirty(); } }
    public float FillAmount { get => _fillAmount; set { _fillAmount = Maths.Clamp01(value); SetVerticesDirty(); } }
    public int FillOrigin { get => _fillOrigin; set { _fillOrigin = value; SetVerticesDirty(); } }
    /// <summary>Canvas units per sprite texel of the nine-slice borders and tiles.</summary>
    public float PixelsPerUnitMultiplier { get; set; } = 1f;

    public override TextureBase MainTexture => Active?.Texture ?? Texture.White;

    /// <summary>Sizes the rectangle to the sprite's texels.</summary>
    public void SetNativeSize()
    {
        if (_sprite is null || RectTransform is not { } rt) return;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = new Vector2(_sprite.Rect.width, _sprite.Rect.height);
    }

    protected override void OnPopulateMesh(UIMeshBuilder b, Rect r)
    {
        Color32 c = Color;
        TextureBase tex = MainTexture;
        Vector4 uv = Active?.UvRect ?? new Vector4(0, 0, 1, 1);
        if (Active is null || _type == ImageType.Simple || (_type == ImageType.Sliced && Active.Border.Equals(Vector4.Zero)))
        {
            if (_preserveAspect && Active is not null) r = FitAspect(r, Active.Rect.width / Math.Max(1f, Active.Rect.height));
            b.AddRect(tex, r.x, r.y, r.x + r.width, r.y + r.height, uv.x, uv.y, uv.z, uv.w, c);
            return;
        }
        switch (_type)
        {
            case ImageType.Sliced: Sliced(b, tex, r, uv, c); break;
            case ImageType.Tiled: Tiled(b, tex, r, uv, c); break;
            default: Filled(b, tex, r, uv, c); break;
        }
    }

    private static Rect FitAspect(Rect r, float aspect)
    {
        if (r.height <= 0 || aspect <= 0) return r;
        if (r.width / r.height > aspect)
        {
            float w = r.height * aspect;
            return new Rect(r.x + (r.width - w) / 2f, r.y, w, r.height);
        }
        float h = r.width / aspect;
        return new Rect(r.x, r.y + (r.height - h) / 2f, r.width, h);
    }

    private void Sliced(UIMeshBuilder b, TextureBase tex, Rect r, Vector4 uv, Color32 c)
    {
        Sprite s = Active!;
        float k = PixelsPerUnitMultiplier > 0 ? 1f / PixelsPerUnitMultiplier : 1f;
        Vector4 border = s.Border;
        float l = border.x * k, bo = border.y * k, ri = border.z * k, t = border.w * k;
        // Shrink the borders evenly when the rectangle is smaller than both borders together.
        if (l + ri > r.width && l + ri > 0) { float f = r.width / (l + ri); l *= f; ri *= f; }
        if (bo + t > r.height && bo + t > 0) { float f = r.height / (bo + t); bo *= f; t *= f; }
        Span<float> xs = stackalloc float[] { r.x, r.x + l, r.x + r.width - ri, r.x + r.width };
        Span<float> ys = stackalloc float[] { r.y, r.y + bo, r.y + r.height - t, r.y + r.height };
        float tw = tex.Width, th = tex.Height;
        Span<float> us = stackalloc float[] { uv.x, uv.x + border.x / tw, uv.z - border.z / tw, uv.z };
        Span<float> vs = stackalloc float[] { uv.y, uv.y + border.y / th, uv.w - border.w / th, uv.w };
        for (int yi = 0; yi < 3; yi++)
            for (int xi = 0; xi < 3; xi++)
            {
                if (xi == 1 && yi == 1 && !_fillCenter) continue;
                if (xs[xi + 1] - xs[xi] <= 0 || ys[yi + 1] - ys[yi] <= 0) continue;
                b.AddRect(tex, xs[xi], ys[yi], xs[xi + 1], ys[yi + 1], us[xi], vs[yi], us[xi + 1], vs[yi + 1], c);
            }
    }

    private void Tiled(UIMeshBuilder b, TextureBase tex, Rect r, Vector4 uv, Color32 c)
    {
        Sprite s = Active!;
        float k = PixelsPerUnitMultiplier > 0 ? 1f / PixelsPerUnitMultiplier : 1f;
        float tw = Math.Max(1f, s.Rect.width * k), th = Math.Max(1f, s.Rect.height * k);
        int nx = Math.Min(256, (int)MathF.Ceiling(r.width / tw)), ny = Math.Min(256, (int)MathF.Ceiling(r.height / th));
        for (int y = 0; y < ny; y++)
            for (int x = 0; x < nx; x++)
            {
                float x0 = r.x + x * tw, y0 = r.y + y * th;
                float x1 = Math.Min(x0 + tw, r.x + r.width), y1 = Math.Min(y0 + th, r.y + r.height);
                float u1 = uv.x + (uv.z - uv.x) * (x1 - x0) / tw, v1 = uv.y + (uv.w - uv.y) * (y1 - y0) / th;
                b.AddRect(tex, x0, y0, x1, y1, uv.x, uv.y, u1, v1, c);
            }
    }

    private void Filled(UIMeshBuilder b, TextureBase tex, Rect r, Vector4 uv, Color32 c)
    {
        if (_fillAmount <= 0f) return;
        float x0 = r.x, x1 = r.x + r.width, y0 = r.y, y1 = r.y + r.height;
        float u0 = uv.x, u1 = uv.z, v0 = uv.y, v1 = uv.w;
        if (_fillMethod == FillMethod.Horizontal)
        {
            if (_fillOrigin == 1) { x0 = x1 - r.width * _fillAmount; u0 = u1 - (uv.z - uv.x) * _fillAmount; }
            else { x1 = x0 + r.width * _fillAmount; u1 = u0 + (uv.z - uv.x) * _fillAmount; }
        }
        else
        {
            if (_fillOrigin == 1) { y0 = y1 - r.height * _fillAmount; v0 = v1 - (uv.w - uv.y) * _fillAmount; }
            else { y1 = y0 + r.height * _fillAmount; v1 = v0 + (uv.w - uv.y) * _fillAmount; }
        }
        b.AddRect(tex, x0, y0, x1, y1, u0, v0, u1, v1, c);
    }

    // ---- layout: the sprite's native size ----

    public virtual void CalculateLayoutInputHorizontal() { }
    public virtual void CalculateLayoutInputVertical() { }
    public float MinWidth => 0f;
    public float PreferredWidth => _sprite is null ? 0f : _sprite.Rect.width;
    public float FlexibleWidth => -1f;
    public float MinHeight => 0f;
    public float PreferredHeight => _sprite is null ? 0f : _sprite.Rect.height;
    public float FlexibleHeight => -1f;
    public int LayoutPriority => 0;
}

/// <summary>A texture drawn over the element's rectangle through a rectangle of texture coordinates.</summary>
public class RawImage : Graphic
{
    private TextureBase? _texture;
    private Rect _uvRect = new(0f, 0f, 1f, 1f);

    public TextureBase? Texture { get => _texture; set { if (ReferenceEquals(_texture, value)) return; _texture = value; SetPictureDirty(); } }
    public Rect UvRect { get => _uvRect; set { _uvRect = value; SetVerticesDirty(); } }

    public override TextureBase MainTexture => _texture ?? Rendering.Texture.White;

    protected override void OnPopulateMesh(UIMeshBuilder b, Rect r) =>
        b.AddRect(MainTexture, r.x, r.y, r.x + r.width, r.y + r.height, _uvRect.x, _uvRect.y, _uvRect.x + _uvRect.width, _uvRect.y + _uvRect.height, Color);
}
