namespace Veskara.Engine.Rendering;

/// <summary>
/// Marks the area of its sprite's solid texels (alpha above <see cref="AlphaCutoff"/>) in the
/// stencil of every camera whose culling mask holds its layer; sprites with a
/// <see cref="SpriteRenderer.MaskInteraction"/> then show only inside (or only outside) the marked
/// area. A camera draws its masks before anything else, so a mask acts on every sprite of the
/// camera, whatever the order. The mask itself is never seen. Targets need a stencil
/// (<see cref="RenderTexture.HasStencil"/>); on a target without one, the masked sprites are not drawn.
/// </summary>
public sealed class SpriteMask : Component
{
    /// <summary>The shader a mask is drawn with: texels above "_Cutoff" alpha mark the stencil, no colour is written.</summary>
    public const string ShaderName = "Veskara/SpriteMask";

    static Material? s_material;
    static readonly int s_cutoffId = Shader.PropertyId("_Cutoff");
    readonly Mesh _mesh = new("SpriteMask");
    readonly MaterialPropertyBlock _block = new();
    Sprite? _sprite;
    bool _flipX, _dirty = true;

    /// <summary>The picture whose shape the mask takes; null marks nothing.</summary>
    public Sprite? Sprite
    {
        get => _sprite;
        set { if (!ReferenceEquals(_sprite, value)) { _sprite = value; _dirty = true; } }
    }

    /// <summary>Texels with alpha at or below this do not mark the stencil.</summary>
    public float AlphaCutoff { get; set; } = 0.2f;

    /// <summary>Mirrors the shape horizontally (as the sprite it masks for).</summary>
    public bool FlipX { get => _flipX; set { if (_flipX != value) { _flipX = value; _dirty = true; } } }

    internal long Sequence;

    internal static Material Material => s_material ??= new Material(MaskShader()) { Name = "SpriteMask" };

    static Shader MaskShader()
    {
        var s = Shader.Find(ShaderName);
        if (s != null) return s;
        s = new Shader(ShaderName, @"
uniform float _Cutoff;
vec4 shade() {
    vec4 c = texture(texture0, fragTexCoord);
    if (c.a <= _Cutoff) discard;
    return c;
}") { Blend = BlendState.Opaque, ColorWrite = false, ZTest = DepthTest.Always, ZWrite = DepthWrite.Off, RenderQueue = Shader.QueueTransparent };
        Shader.Register(s);
        return s;
    }

    internal MaterialPropertyBlock Block
    {
        get
        {
            _block.SetFloat(s_cutoffId, AlphaCutoff);
            return _block;
        }
    }

    internal Mesh? CurrentMesh()
    {
        var s = _sprite;
        if (s == null) return null;
        if (_dirty)
        {
            _dirty = false;
            SpriteQuad.Fill(_mesh, s.Texture, s.Rect, s.Pivot, s.PixelsPerUnit, _flipX, false, Color.White);
        }
        return _mesh;
    }

    protected override void OnEnable() => RenderSystem.Add(this);
    protected override void OnDisable() => RenderSystem.Remove(this);
}
