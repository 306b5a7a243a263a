namespace Veskara.Engine.Rendering;

/// <summary>
/// Something a camera draws: geometry with one material per sub-mesh. Draw order within a camera:
/// material render queue, then <see cref="SortingOrder"/>, then the order renderers were first
/// enabled in (kept when they are disabled and enabled again), then sub-mesh number. The layer is the scene object's.
/// </summary>
public abstract class Renderer : Component
{
    static readonly Material[] s_none = Array.Empty<Material>();
    Material[] _materials = s_none;
    /// <summary>The renderer's own one-material list, refilled by every <see cref="Material"/> set.</summary>
    Material[]? _single;

    /// <summary>The materials, one per sub-mesh (extra sub-meshes reuse none and are not drawn).</summary>
    public Material[] Materials
    {
        get => _materials;
        set => _materials = value ?? s_none;
    }

    /// <summary>
    /// The first material (setting it makes it the only one). The list it sets is the renderer's
    /// own, made once and refilled by the next set: a caller that keeps <see cref="Materials"/>
    /// across a set sees the new material.
    /// </summary>
    public Material? Material
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set
        {
            if (value == null) { _materials = s_none; return; }
            (_single ??= new Material[1])[0] = value;
            _materials = _single;
        }
    }

    /// <summary>Order among renderers of the same render queue (lower first).</summary>
    public int SortingOrder { get; set; }

    /// <summary>The mesh drawn this frame, or null for nothing.</summary>
    internal abstract Mesh? CurrentMesh();

    /// <summary>The texture the renderer supplies itself (a sprite's picture), or null for the material's.</summary>
    internal virtual TextureBase? OwnTexture => null;

    /// <summary>How the renderer's draws use the stencil (sprites inside or outside sprite masks).</summary>
    internal virtual StencilUse StencilUse => StencilUse.None;

    MaterialPropertyBlock? _properties;

    /// <summary>The renderer's own property values, or null when it has none.</summary>
    internal MaterialPropertyBlock? Properties => _properties is { IsEmpty: false } ? _properties : null;

    /// <summary>Copies the renderer's own property values into <paramref name="dest"/> (which is emptied first).</summary>
    public void GetPropertyBlock(MaterialPropertyBlock dest) => dest.CopyFrom(_properties);

    /// <summary>Copies the values of <paramref name="source"/> into the renderer (null removes them).</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? source)
    {
        if (source == null) { _properties?.Clear(); return; }
        (_properties ??= new MaterialPropertyBlock()).CopyFrom(source);
    }

    /// <summary>Whether the renderer has property values of its own.</summary>
    public bool HasPropertyBlock => Properties != null;

    internal long Sequence;

    protected override void OnEnable() => RenderSystem.Add(this);
    protected override void OnDisable() => RenderSystem.Remove(this);
}

/// <summary>Draws a mesh with the renderer's materials: sub-mesh i with material i.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh { get; set; }
    internal override Mesh? CurrentMesh() => Mesh;
}

/// <summary>Whether a sprite is drawn only inside sprite masks, only outside them, or regardless of them.</summary>
public enum SpriteMaskInteraction { None, VisibleInsideMask, VisibleOutsideMask }

/// <summary>
/// Draws a rectangle of a texture as a quad placed by its pivot, <see cref="PixelsPerUnit"/> texels
/// per world unit, tinted by <see cref="Color"/> (vertex colour). The picture is given as a
/// <see cref="Sprite"/> or as a texture and rectangle; it reaches the shader as the draw's own
/// texture, so sprites of different pictures can share one material. Uses the sprite shader
/// unless given a material.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    static Material? s_default;
    readonly Mesh _mesh = NewQuadMesh();
    TextureBase? _texture;
    Sprite? _sprite;
    Rect _rect;
    Vector2 _pivot = new(0.5f, 0.5f);
    float _ppu = 100f;
    Color _color = Color.White;
    bool _flipX, _flipY, _dirty = true;

    /// <summary>The picture; setting it also sets the rectangle to the whole picture.</summary>
    public TextureBase? Texture
    {
        get => _texture;
        set { _texture = value; _sprite = null; if (value != null) _rect = new Rect(0, 0, value.Width, value.Height); _dirty = true; }
    }

    /// <summary>The picture as a sprite: its texture, rectangle, pivot and pixels per unit (null draws nothing).</summary>
    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            if (ReferenceEquals(_sprite, value) && (value != null || _texture == null)) return;
            _sprite = value;
            _texture = value?.Texture;
            if (value != null)
            {
                _rect = value.Rect;
                _pivot = value.Pivot;
                _ppu = value.PixelsPerUnit;
            }
            _dirty = true;
        }
    }

    /// <summary>Part of the texture in texels (x, y from the bottom-left).</summary>
    public Rect TextureRect { get => _rect; set { _rect = value; _dirty = true; } }
    /// <summary>Point of the rectangle at the object's position, 0..1 of its size from the bottom-left.</summary>
    public Vector2 Pivot { get => _pivot; set { _pivot = value; _dirty = true; } }
    public float PixelsPerUnit { get => _ppu; set { _ppu = value > 0f ? value : 1f; _dirty = true; } }
    public Color Color { get => _color; set { if (!_color.Equals(value)) { _color = value; _dirty = true; } } }
    public bool FlipX { get => _flipX; set { if (_flipX != value) { _flipX = value; _dirty = true; } } }
    public bool FlipY { get => _flipY; set { if (_flipY != value) { _flipY = value; _dirty = true; } } }

    /// <summary>Whether the sprite shows only inside (or outside) the sprite masks the camera sees.</summary>
    public SpriteMaskInteraction MaskInteraction { get; set; }

    internal override TextureBase? OwnTexture => _texture;

    internal override StencilUse StencilUse => MaskInteraction switch
    {
        SpriteMaskInteraction.VisibleInsideMask => StencilUse.InsideMask,
        SpriteMaskInteraction.VisibleOutsideMask => StencilUse.OutsideMask,
        _ => StencilUse.None,
    };

    /// <summary>The sprite's mesh with room for its quad, so that the first fill when it is first shown makes nothing.</summary>
    static Mesh NewQuadMesh()
    {
        var mesh = new Mesh("Sprite");
        mesh.Reserve(4, 6, 1);
        return mesh;
    }

    internal override Mesh? CurrentMesh()
    {
        if (_texture == null) return null;
        if (Materials.Length == 0)
            Material = s_default ??= new Material(Shader.Find(BuiltinShaders.Sprite)) { Name = "Sprite" };
        if (_dirty)
        {
            _dirty = false;
            SpriteQuad.Fill(_mesh, _texture, _rect, _pivot, _ppu, _flipX, _flipY, _color);
        }
        return _mesh;
    }
}

/// <summary>The quad of a sprite: four corners around the pivot, the rectangle's texture coordinates, one colour.</summary>
internal static class SpriteQuad
{
    public static void Fill(Mesh mesh, TextureBase t, Rect rect, Vector2 pivot, float ppu, bool flipX, bool flipY, Color color)
    {
        float w = rect.width / ppu, h = rect.height / ppu;
        float x0 = -pivot.x * w, y0 = -pivot.y * h, x1 = x0 + w, y1 = y0 + h;
        float u0 = rect.x / t.Width, v0 = rect.y / t.Height, u1 = (rect.x + rect.width) / t.Width, v1 = (rect.y + rect.height) / t.Height;
        if (flipX) (u0, u1) = (u1, u0);
        if (flipY) (v0, v1) = (v1, v0);
        Span<Vector3> p = stackalloc Vector3[4] { new(x0, y1, 0), new(x1, y1, 0), new(x0, y0, 0), new(x1, y0, 0) };
        Span<Vector2> uv = stackalloc Vector2[4] { new(u0, v1), new(u1, v1), new(u0, v0), new(u1, v0) };
        var c32 = new Color32(B(color.r), B(color.g), B(color.b), B(color.a));
        Span<Color32> c = stackalloc Color32[4] { c32, c32, c32, c32 };
        mesh.SetVertices(p);
        mesh.SetUVs(0, uv);
        mesh.SetColors(c);
        mesh.SetIndices(stackalloc int[6] { 0, 1, 2, 2, 1, 3 }, MeshTopology.Triangles, 0);
    }

    static byte B(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);
}
