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

    /// <summary>The materials, one per sub-mesh (extra sub-meshes reuse none and are not drawn).</summary>
    public Material[] Materials
    {
        get => _materials;
        set => _materials = value ?? s_none;
    }

    /// <summary>The first material (setting it makes it the only one).</summary>
    public Material? Material
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set => _materials = value == null ? s_none : new[] { value };
    }

    /// <summary>Order among renderers of the same render queue (lower first).</summary>
    public int SortingOrder { get; set; }

    /// <summary>The mesh drawn this frame, or null for nothing.</summary>
    internal abstract Mesh? CurrentMesh();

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

/// <summary>
/// Draws a rectangle of a texture as a quad centred on its pivot, <see cref="PixelsPerUnit"/> texels
/// per world unit, tinted by <see cref="Color"/> (vertex colour). Uses the sprite shader unless
/// given a material.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    static Material? s_default;
    readonly Mesh _mesh = new("Sprite");
    TextureBase? _texture;
    Material? _ownMaterial;
    Rect _rect;
    Vector2 _pivot = new(0.5f, 0.5f);
    float _ppu = 100f;
    Color _color = Color.White;
    bool _flipX, _flipY, _dirty = true;

    /// <summary>The picture; setting it also sets the rectangle to the whole picture.</summary>
    public TextureBase? Texture
    {
        get => _texture;
        set { _texture = value; if (value != null) _rect = new Rect(0, 0, value.Width, value.Height); _dirty = true; }
    }

    /// <summary>Part of the texture in texels (x, y from the bottom-left).</summary>
    public Rect TextureRect { get => _rect; set { _rect = value; _dirty = true; } }
    /// <summary>Point of the rectangle at the object's position, 0..1 of its size from the bottom-left.</summary>
    public Vector2 Pivot { get => _pivot; set { _pivot = value; _dirty = true; } }
    public float PixelsPerUnit { get => _ppu; set { _ppu = value > 0f ? value : 1f; _dirty = true; } }
    public Color Color { get => _color; set { _color = value; _dirty = true; } }
    public bool FlipX { get => _flipX; set { _flipX = value; _dirty = true; } }
    public bool FlipY { get => _flipY; set { _flipY = value; _dirty = true; } }

    internal override Mesh? CurrentMesh()
    {
        if (_texture == null) return null;
        if (Materials.Length == 0)
        {
            s_default ??= new Material(Shader.Find(BuiltinShaders.Sprite));
            _ownMaterial ??= new Material(s_default) { Name = "Sprite" };
            Material = _ownMaterial;
        }
        foreach (var m in Materials) if (m.MainTexture == null || m == _ownMaterial) m.MainTexture = _texture;
        if (_dirty) Rebuild();
        return _mesh;
    }

    void Rebuild()
    {
        _dirty = false;
        var t = _texture!;
        float w = _rect.width / _ppu, h = _rect.height / _ppu;
        float x0 = -_pivot.x * w, y0 = -_pivot.y * h, x1 = x0 + w, y1 = y0 + h;
        float u0 = _rect.x / t.Width, v0 = _rect.y / t.Height, u1 = (_rect.x + _rect.width) / t.Width, v1 = (_rect.y + _rect.height) / t.Height;
        if (_flipX) (u0, u1) = (u1, u0);
        if (_flipY) (v0, v1) = (v1, v0);
        Span<Vector3> p = stackalloc Vector3[4] { new(x0, y1, 0), new(x1, y1, 0), new(x0, y0, 0), new(x1, y0, 0) };
        Span<Vector2> uv = stackalloc Vector2[4] { new(u0, v1), new(u1, v1), new(u0, v0), new(u1, v0) };
        var c32 = new Color32(B(_color.r), B(_color.g), B(_color.b), B(_color.a));
        Span<Color32> c = stackalloc Color32[4] { c32, c32, c32, c32 };
        _mesh.SetVertices(p);
        _mesh.SetUVs(0, uv);
        _mesh.SetColors(c);
        _mesh.SetIndices(stackalloc int[6] { 0, 1, 2, 2, 1, 3 }, MeshTopology.Triangles, 0);
    }

    static byte B(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);
}
