namespace Veskara.Engine.Rendering;

/// <summary>
/// The general shaders the engine ships (docs/renderer.md). Others register their own through
/// <see cref="Shader.Register"/>.
/// </summary>
public static class BuiltinShaders
{
    /// <summary>Opaque: texture x vertex colour x "_Color"; writes depth.</summary>
    public const string UnlitOpaque = "Veskara/UnlitOpaque";
    /// <summary>Alpha-blended: texture x vertex colour x "_Color"; no depth write.</summary>
    public const string UnlitTransparent = "Veskara/UnlitTransparent";
    /// <summary>Alpha-blended sprites and flat pictures: no depth test or write; order by sorting order.</summary>
    public const string Sprite = "Veskara/Sprite";
    /// <summary>As <see cref="UnlitOpaque"/>, its vertex colours lit per vertex by the main light and the ambient colour.</summary>
    public const string VertexLitOpaque = "Veskara/VertexLitOpaque";
    /// <summary>As <see cref="UnlitTransparent"/>, lit like <see cref="VertexLitOpaque"/>.</summary>
    public const string VertexLitTransparent = "Veskara/VertexLitTransparent";
    /// <summary>Plain copy used by full-screen copies without a material.</summary>
    public const string BlitCopy = "Veskara/BlitCopy";

    const string UnlitBody = @"
uniform vec4 _Color;
vec4 shade() {
    vec4 c = texture(texture0, fragTexCoord) * fragColor * _Color;
    if (c.a <= 0.0) discard;
    return c;
}";

    const string CopyBody = @"
vec4 shade() { return texture(texture0, fragTexCoord); }";

    static readonly SoftwareFragment s_copy = static (Color texel, Color _, out Color color) =>
    {
        color = texel;
        return true;
    };

    /// <summary>The lit twin of an unlit general shader (opaque or transparent); any other shader is its own.</summary>
    public static Shader LitVariant(Shader shader) => shader.Name switch
    {
        UnlitOpaque => Shader.Find(VertexLitOpaque) ?? shader,
        UnlitTransparent => Shader.Find(VertexLitTransparent) ?? shader,
        _ => shader,
    };

    internal static void RegisterAll()
    {
        var white = new Dictionary<string, Color> { ["_Color"] = Color.White };
        Shader.Register(new Shader(UnlitOpaque, UnlitBody) { PlainPicture = true, Blend = BlendState.Opaque, ZWrite = DepthWrite.On, RenderQueue = Shader.QueueGeometry, DefaultColors = white });
        Shader.Register(new Shader(UnlitTransparent, UnlitBody) { PlainPicture = true, Blend = BlendState.Alpha, ZWrite = DepthWrite.Off, RenderQueue = Shader.QueueTransparent, DefaultColors = white });
        Shader.Register(new Shader(VertexLitOpaque, UnlitBody) { Blend = BlendState.Opaque, ZWrite = DepthWrite.On, RenderQueue = Shader.QueueGeometry, DefaultColors = white, Lighting = ShaderLighting.VertexLambert });
        Shader.Register(new Shader(VertexLitTransparent, UnlitBody) { Blend = BlendState.Alpha, ZWrite = DepthWrite.Off, RenderQueue = Shader.QueueTransparent, DefaultColors = white, Lighting = ShaderLighting.VertexLambert });
        Shader.Register(new Shader(Sprite, UnlitBody) { PlainPicture = true, Blend = BlendState.Alpha, ZTest = DepthTest.Always, ZWrite = DepthWrite.Off, RenderQueue = Shader.QueueTransparent, DefaultColors = white });
        Shader.Register(new Shader(BlitCopy, CopyBody)
        {
            Blend = BlendState.Opaque, ZTest = DepthTest.Always, ZWrite = DepthWrite.Off, RenderQueue = Shader.QueueGeometry,
            SoftwareShade = static _ => s_copy,
        });
    }
}
