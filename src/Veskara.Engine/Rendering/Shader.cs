namespace Veskara.Engine.Rendering;

public enum BlendFactor { Zero, One, SrcColor, OneMinusSrcColor, SrcAlpha, OneMinusSrcAlpha, DstColor, OneMinusDstColor, DstAlpha, OneMinusDstAlpha }

/// <summary>How source (the fragment) and destination (the target) combine: Add = src+dst, Subtract = src-dst, ReverseSubtract = dst-src.</summary>
public enum BlendOp { Add, Subtract, ReverseSubtract }

/// <summary>Colour blending of a shader: out = Op(src * Src, dst * Dst). Alpha of the target is written the same way.</summary>
public readonly record struct BlendState(bool Enabled, BlendFactor Src, BlendFactor Dst, BlendOp Op)
{
    public static readonly BlendState Opaque = new(false, BlendFactor.One, BlendFactor.Zero, BlendOp.Add);
    /// <summary>out = src*a + dst*(1-a).</summary>
    public static readonly BlendState Alpha = new(true, BlendFactor.SrcAlpha, BlendFactor.OneMinusSrcAlpha, BlendOp.Add);
    /// <summary>out = dst + src*a.</summary>
    public static readonly BlendState Additive = new(true, BlendFactor.SrcAlpha, BlendFactor.One, BlendOp.Add);
    /// <summary>out = dst - src*a.</summary>
    public static readonly BlendState Subtractive = new(true, BlendFactor.SrcAlpha, BlendFactor.One, BlendOp.ReverseSubtract);
    /// <summary>out = dst + src*a*(1-dst).</summary>
    public static readonly BlendState Screen = new(true, BlendFactor.OneMinusDstColor, BlendFactor.One, BlendOp.Add);

    public override string ToString() => Enabled ? $"{Op}({Src},{Dst})" : "Opaque";
}

/// <summary>Depth comparison of a fragment against the depth buffer.</summary>
public enum DepthTest { Always, Less, LessEqual }

/// <summary>
/// How a shader's vertex colours are lit: not at all, or per vertex by the scene's main light and
/// ambient colour (<see cref="DrawLighting.Shade"/>: colour × (ambient + max(0, n · l) × light),
/// clamped), from the mesh's normals, before the fragment rule runs.
/// </summary>
public enum ShaderLighting { None, VertexLambert }

/// <summary>Whether a shader writes depth; <see cref="FromZWriteProperty"/> follows the material's "_ZWrite" (1 = on).</summary>
public enum DepthWrite { Off, On, FromZWriteProperty }

/// <summary>
/// The colour of one fragment in the headless software picture, before blending: from the sampled
/// texel and the interpolated vertex colour (both 0..1), the colour to blend, or false when the
/// fragment is not drawn.
/// </summary>
public delegate bool SoftwareFragment(Color texel, Color vertexColor, out Color color);

/// <summary>Makes the <see cref="SoftwareFragment"/> of one draw from its material (read the properties here, once).</summary>
public delegate SoftwareFragment SoftwareShade(Material material);

/// <summary>
/// A named way of drawing: blend, depth and colour-write state, a default render queue and default
/// property values, plus the fragment program text that GPU back ends compile (GLSL 3.30 body, see
/// docs/renderer.md for what it may use). Shaders are registered once and found by name.
/// </summary>
public sealed class Shader
{
    /// <summary>Render queue of opaque geometry.</summary>
    public const int QueueGeometry = 2000;
    /// <summary>Render queue from which on drawing is treated as transparent.</summary>
    public const int QueueTransparent = 3000;
    /// <summary>Render queue of overlays drawn after everything else.</summary>
    public const int QueueOverlay = 4000;

    public Shader(string name, string fragmentSource)
    {
        Name = name;
        FragmentSource = fragmentSource;
    }

    public string Name { get; }
    /// <summary>GLSL 3.30 fragment body: defines <c>vec4 shade()</c> (see docs/renderer.md).</summary>
    public string FragmentSource { get; }
    public BlendState Blend { get; init; } = BlendState.Opaque;
    public DepthTest ZTest { get; init; } = DepthTest.LessEqual;
    public DepthWrite ZWrite { get; init; } = DepthWrite.On;
    /// <summary>False: the shader writes depth only (colour untouched).</summary>
    public bool ColorWrite { get; init; } = true;
    /// <summary>True: the shader writes the far depth (1) instead of the fragment's depth (a depth clear).</summary>
    public bool WritesFarDepth { get; init; }

    /// <summary>The shader paints texture x vertex colour x "_Color" and nothing else (so opaque inputs give opaque pixels).</summary>
    public bool PlainPicture { get; init; }
    /// <summary>Whether the vertex colours are lit before the fragment rule (both back ends light them alike).</summary>
    public ShaderLighting Lighting { get; init; }
    /// <summary>Queue a material of this shader has unless it sets its own.</summary>
    public int RenderQueue { get; init; } = QueueGeometry;
    /// <summary>Property values a new material of this shader starts with.</summary>
    public IReadOnlyDictionary<string, float> DefaultFloats { get; init; } = new Dictionary<string, float>();
    public IReadOnlyDictionary<string, Color> DefaultColors { get; init; } = new Dictionary<string, Color>();

    /// <summary>
    /// How the headless software picture colours this shader's fragments (GPU back ends run
    /// <see cref="FragmentSource"/> instead). Null: texture x vertex colour x "_Color", alpha 0 not drawn.
    /// </summary>
    public SoftwareShade? SoftwareShade { get; init; }

    /// <summary>
    /// A shorter fragment body (like <see cref="FragmentSource"/>, with its own uniform declarations)
    /// that gives every fragment the very colour <see cref="FragmentSource"/> gives whenever each
    /// property of <see cref="NeutralFloats"/> holds its value there: a GPU back end may draw such a
    /// draw with it, which fills faster where the rasteriser is software. Null: none.
    /// </summary>
    public string? NeutralSource { get; init; }
    /// <summary>The float properties and their values under which <see cref="NeutralSource"/> stands in; each must be a <c>uniform float</c> of <see cref="FragmentSource"/>.</summary>
    public IReadOnlyDictionary<string, float> NeutralFloats { get; init; } = new Dictionary<string, float>();

    /// <summary>The slot of the back end that draws this shader (its compiled program); the engine never reads it.</summary>
    public object? NativeHandle { get; set; }

    // ---- registry -------------------------------------------------------------------------

    static readonly object s_lock = new();
    static readonly Dictionary<string, Shader> s_byName = new(StringComparer.Ordinal);

    static Shader() => BuiltinShaders.RegisterAll();

    /// <summary>The shader registered under <paramref name="name"/>, or null (a material made with null draws nothing).</summary>
    public static Shader? Find(string name)
    {
        lock (s_lock) return s_byName.TryGetValue(name, out var s) ? s : null;
    }

    /// <summary>Registers (or replaces) a shader under its name.</summary>
    public static void Register(Shader shader)
    {
        lock (s_lock) s_byName[shader.Name] = shader;
    }

    /// <summary>Every registered shader (a snapshot).</summary>
    public static Shader[] All()
    {
        lock (s_lock) return s_byName.Values.ToArray();
    }

    // ---- property ids ---------------------------------------------------------------------

    static readonly Dictionary<string, int> s_propIds = new(StringComparer.Ordinal);
    static readonly List<string> s_propNames = new();

    /// <summary>A number for a property name, the same for the life of the process; look it up once and reuse it.</summary>
    public static int PropertyId(string name)
    {
        lock (s_propIds)
        {
            if (!s_propIds.TryGetValue(name, out int id))
            {
                id = s_propNames.Count;
                s_propNames.Add(name);
                s_propIds.Add(name, id);
            }
            return id;
        }
    }

    /// <summary>The property name of an id from <see cref="PropertyId"/>.</summary>
    public static string PropertyName(int id)
    {
        lock (s_propIds) return s_propNames[id];
    }

    public override string ToString() => Name;
}
