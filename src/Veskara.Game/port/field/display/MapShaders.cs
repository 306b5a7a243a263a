#nullable enable
using Veskara.Engine;
using Veskara.Engine.Rendering;

namespace Veskara.Game;

/// <summary>
/// The shaders of the map display, registered by the game through the engine's shader registry:
/// the six sprite blends, the mesh cells, and the picture passes of the map camera (the encounter
/// transitions, the picture scale, the plain pass and the colour fade).
/// </summary>
public static class MapShaders
{
    public const string Default = "CustomSprites/Default";
    public const string Add = "CustomSprites/Add";
    public const string Sub = "CustomSprites/Sub";
    public const string QuartAdd = "CustomSprites/QuartAdd";
    public const string Dead = "CustomSprites/Dead";
    public const string Shadow = "CustomSprites/Shadow";
    public const string DefaultOpaque = "CustomSprites/DefaultOpaque";
    public const string DeadOpaque = "CustomSprites/DeadOpaque";
    public const string G4Cell = "CustomSprites/G4Cell";
    public const string G4CellSub = "CustomSprites/G4CellSub";
    public const string Simple = "CustomSprites/Simple";
    public const string Tile1 = "CustomSprites/Tile1";

    public const string EncountQX = "Veskara/PostEffect-EncountQX";
    public const string EncountCooktail = "Veskara/PostEffect-EncountCooktail";
    public const string EncountNega = "Veskara/PostEffect-EncountNega";
    public const string EncountVoltazan = "Veskara/PostEffect-EncountVoltazan";
    public const string EncountOil = "Veskara/PostEffect-EncountOil";
    public const string EncountWatercolor = "Veskara/PostEffect-EncountWatercolor";
    public const string PostScale = "Veskara/PostScale";
    public const string PostMap = "Veskara/PostMap";
    public const string FadeColor = "Veskara/PostEffect-FadeColor";

    /// <summary>The sprite shaders by blend type, 0 to 5.</summary>
    public static readonly string[] SpriteShaderNames = { Default, Add, Sub, QuartAdd, Dead, Shadow };

    private static readonly object sLock = new();
    private static bool sRegistered;

    // The picture of a sprite: the texel at the sprite's texture coordinate, moved and scaled inside
    // the picture's rectangle ("_SpriteX" to "_SpriteH", texture pixels from the bottom-left) by
    // "_U", "_V" and "_ScaleX", "_ScaleY" (wrapping inside the rectangle when they move it). The
    // colour is the texel modulated by "_Red", "_Green", "_Blue" (128 neutral, saturated), turned
    // toward grey by "_Gray" and toward its negative by "_Nega"; "_Prog" picks an effect program
    // with "_ProgValue": 2 brightens, 4 keeps the part above a height (picture pixels from the
    // bottom), 20 dissolves in a noise, 21 cuts the picture from the bottom up.
    private const string SpriteCommon = @"
uniform float _Red, _Green, _Blue, _Gray, _Nega, _Prog, _ProgValue, _U, _V, _ScaleX, _ScaleY;
uniform float _SpriteX, _SpriteY, _SpriteW, _SpriteH, _TexW, _TexH;
uniform vec4 _Color;
float noise(vec2 p) { return fract(sin(dot(p, vec2(12.9898, 78.233))) * 43758.5453); }
vec4 spriteColor(out vec2 local) {
    vec2 px = vec2(fragTexCoord.x * _TexW, (1.0 - fragTexCoord.y) * _TexH);
    vec2 org = vec2(_SpriteX, _SpriteY), size = max(vec2(_SpriteW, _SpriteH), vec2(1.0));
    vec2 lu = (px - org) / size;
    local = lu;
    vec2 off = vec2(_U, _V), sc = vec2(_ScaleX, _ScaleY);
    if (off != vec2(0.0) || sc != vec2(1.0)) {
        lu = fract(lu * sc + off);
        px = org + lu * size;
    }
    vec4 t = texture(texture0, vec2(px.x / _TexW, 1.0 - px.y / _TexH));
    if (t.a <= 0.0) discard;
    vec3 c = min(t.rgb * vec3(_Red, _Green, _Blue) / 128.0, vec3(1.0));
    float g = dot(c, vec3(0.299, 0.587, 0.114));
    c = mix(c, vec3(g), clamp(_Gray, 0.0, 1.0));
    c = mix(c, vec3(1.0) - c, clamp(_Nega, 0.0, 1.0));
    int prog = int(_Prog + 0.5);
    if (prog == 2) c = mix(c, vec3(1.0), clamp(_ProgValue, 0.0, 1.0));
    else if (prog == 4) { if ((px.y - org.y) < _ProgValue) discard; }
    else if (prog == 20) { if (noise(floor(px / 3.0)) > _ProgValue) discard; }
    else if (prog == 21) { if (local.y < _ProgValue) discard; }
    return vec4(c, t.a) * fragColor;
}";

    private static string SpriteBody(string tail) => SpriteCommon + @"
vec4 shade() {
    vec2 local;
    vec4 c = spriteColor(local);
    " + tail + @"
    return c;
}";

    // The same picture with neutral settings (no move or scale, modulation 128, no grey or negative,
    // no program): the texel at the coordinate the full rule computes, through the same arithmetic
    // (times 128 over 128, mixes by zero and the minimum with 1 leave a texel as it is), times the
    // vertex colour. The window back end draws it when a draw's properties hold SpriteNeutralFloats.
    private const string SpriteNeutral = @"
uniform float _Red, _Green, _Blue, _TexW, _TexH;
vec4 spriteColor() {
    vec2 px = vec2(fragTexCoord.x * _TexW, (1.0 - fragTexCoord.y) * _TexH);
    vec4 t = texture(texture0, vec2(px.x / _TexW, 1.0 - px.y / _TexH));
    if (t.a <= 0.0) discard;
    return t * fragColor;
}";

    // The neutral picture where every texel shown is opaque and lands on a pixel of its own (pixel
    // centres on texel centres, far from the texel edges where the full rule's round trip through
    // texture pixels could pick another texel): no texel is left out, so there is no test, and
    // the coordinate is sampled as it comes.
    private const string SpriteNeutralOpaque = @"
uniform float _Red, _Green, _Blue;
vec4 spriteColor() {
    return texture(texture0, fragTexCoord) * fragColor;
}";

    private static string SpriteNeutralBody(string tail, bool opaque = false) => (opaque ? SpriteNeutralOpaque : SpriteNeutral) + @"
vec4 shade() {
    vec4 c = spriteColor();
    " + tail + @"
    return c;
}";

    private static readonly Dictionary<string, float> SpriteNeutralFloats = new()
    {
        ["_Red"] = 128f, ["_Green"] = 128f, ["_Blue"] = 128f, ["_Gray"] = 0f, ["_Nega"] = 0f, ["_Prog"] = 0f,
        ["_U"] = 0f, ["_V"] = 0f, ["_ScaleX"] = 1f, ["_ScaleY"] = 1f,
    };

    private static Dictionary<string, float> SpriteDefaults() => new()
    {
        ["_Red"] = 128f, ["_Green"] = 128f, ["_Blue"] = 128f, ["_ProgValue"] = 1f, ["_ScaleX"] = 1f, ["_ScaleY"] = 1f,
        ["_SpriteW"] = 1f, ["_SpriteH"] = 1f, ["_TexW"] = 1f, ["_TexH"] = 1f,
    };

    private static readonly Dictionary<string, Color> White = new() { ["_Color"] = Color.White };

    // The sprite blends test depth and write none. Nothing of the map writes depth; the battle's
    // sprites, which share the first four blends, are hidden where the stage model lies in front.
    private static Shader Sprite(string name, BlendState blend, string tail) => new(name, SpriteBody(tail))
    {
        NeutralSource = SpriteNeutralBody(tail),
        NeutralFloats = SpriteNeutralFloats,
        Blend = blend,
        ZTest = DepthTest.LessEqual,
        ZWrite = DepthWrite.Off,
        RenderQueue = Shader.QueueTransparent,
        DefaultFloats = SpriteDefaults(),
        DefaultColors = White,
    };

    // The plain and the dead blends for a sprite whose every texel shown is opaque, whose colour
    // and tint are opaque and which is drawn texel for pixel (the map's cover): the blend would put
    // the source times one over what is below times zero, so the twin writes the source unblended:
    // the same pixels, filled faster by a software rasteriser. Its full rule is the blend's own.
    private static Shader OpaqueTwin(string name, string tail) => new(name, SpriteBody(tail))
    {
        NeutralSource = SpriteNeutralBody(tail, opaque: true),
        NeutralFloats = SpriteNeutralFloats,
        Blend = BlendState.Opaque,
        ZTest = DepthTest.LessEqual,
        ZWrite = DepthWrite.Off,
        RenderQueue = Shader.QueueTransparent,
        DefaultFloats = SpriteDefaults(),
        DefaultColors = White,
    };

    private const string DeadTail = "c.rgb = vec3(dot(c.rgb, vec3(0.299, 0.587, 0.114)) * 0.6);";

    /// <summary>The unblended twin of a sprite shader drawn over an opaque cover (<see cref="DefaultOpaque"/>, <see cref="DeadOpaque"/>), or null when it has none.</summary>
    public static string? OpaqueTwinOf(string shader) => shader switch
    {
        Default => DefaultOpaque,
        Dead => DeadOpaque,
        _ => null,
    };

    // A full-screen pass: "_Count" of "_CountMax" gives the progress t (0 to 1).
    private const string PostCommon = @"
uniform float _Count, _CountMax;
float progress() { return clamp(_Count / max(_CountMax, 1.0), 0.0, 1.0); }
float hash(float n) { return fract(sin(n) * 43758.5453); }
vec4 pic(vec2 uv) { return texture(texture0, clamp(uv, vec2(0.0), vec2(1.0))); }
";

    private static Shader Post(string name, string body, Dictionary<string, float>? defaults = null) => new(name, PostCommon + body)
    {
        Blend = BlendState.Opaque,
        ZTest = DepthTest.Always,
        ZWrite = DepthWrite.Off,
        RenderQueue = Shader.QueueGeometry,
        DefaultFloats = defaults ?? new Dictionary<string, float> { ["_CountMax"] = PostEffect.POSTEFFECT_COUNT_MAX },
    };

    /// <summary>Registers every map shader once per process (later calls do nothing).</summary>
    public static void Register()
    {
        lock (sLock)
        {
            if (sRegistered) return;
            sRegistered = true;
        }
        Shader.Register(Sprite(Default, BlendState.Alpha, ""));
        Shader.Register(Sprite(Add, BlendState.Additive, ""));
        Shader.Register(Sprite(Sub, BlendState.Subtractive, ""));
        Shader.Register(Sprite(QuartAdd, BlendState.Additive, "c.rgb *= 0.25;"));
        Shader.Register(Sprite(Dead, BlendState.Alpha, DeadTail));
        Shader.Register(OpaqueTwin(DefaultOpaque, ""));
        Shader.Register(OpaqueTwin(DeadOpaque, DeadTail));
        // A shadow is the picture's silhouette in the modulation colour, taken away from what is below.
        Shader.Register(Sprite(Shadow, BlendState.Subtractive, "c.rgb = vec3(_Red, _Green, _Blue) / 255.0;"));

        const string g4 = @"
uniform vec4 LeftUpColor, RightUpColor, LeftDownColor, RightDownColor;
uniform vec4 _Color;
vec4 shade() {
    // the quad's texture coordinates run from (0, 1) at the top left; the shader sees v from the top
    vec4 top = mix(LeftUpColor, RightUpColor, fragTexCoord.x);
    vec4 bottom = mix(LeftDownColor, RightDownColor, fragTexCoord.x);
    return mix(top, bottom, fragTexCoord.y);
}";
        Shader.Register(new Shader(G4Cell, g4) { Blend = BlendState.Alpha, ZTest = DepthTest.Always, ZWrite = DepthWrite.Off, RenderQueue = Shader.QueueTransparent, DefaultColors = White });
        Shader.Register(new Shader(G4CellSub, g4) { Blend = BlendState.Subtractive, ZTest = DepthTest.Always, ZWrite = DepthWrite.Off, RenderQueue = Shader.QueueTransparent, DefaultColors = White });
        Shader.Register(new Shader(Simple, @"
uniform vec4 _Color;
vec4 shade() {
    vec4 c = texture(texture0, fragTexCoord) * _Color;
    if (c.a <= 0.0) discard;
    return c;
}") { Blend = BlendState.Alpha, ZTest = DepthTest.Always, ZWrite = DepthWrite.Off, RenderQueue = Shader.QueueTransparent, DefaultColors = White });
        Shader.Register(new Shader(Tile1, @"
uniform vec4 _TileColor;
uniform vec4 _Color;
vec4 shade() { return _TileColor; }") { Blend = BlendState.Alpha, ZTest = DepthTest.Always, ZWrite = DepthWrite.Off, RenderQueue = Shader.QueueTransparent, DefaultColors = White });

        // The encounter transitions. Each runs from the plain picture (t = 0) to a screen covered
        // by white (QX, Nega, Voltazan) or black (Cooktail, Oil, Watercolor) at t = 1.
        Shader.Register(Post(EncountQX, @"
vec4 shade() {
    float t = progress();
    vec2 d = fragTexCoord - vec2(0.5);
    float a = t * t * 9.0 * (1.0 - length(d));
    mat2 r = mat2(cos(a), -sin(a), sin(a), cos(a));
    vec4 c = pic(vec2(0.5) + r * d * (1.0 - 0.7 * t));
    return vec4(mix(c.rgb, vec3(1.0), t * t), 1.0);
}"));
        Shader.Register(Post(EncountCooktail, @"
vec4 shade() {
    float t = progress();
    vec2 uv = fragTexCoord;
    uv.x += sin(uv.y * 38.0 + t * 24.0) * 0.06 * t;
    float s = 0.03 * t;
    vec3 c = vec3(pic(uv + vec2(s, 0.0)).r, pic(uv).g, pic(uv - vec2(s, 0.0)).b);
    return vec4(c * (1.0 - t), 1.0);
}"));
        Shader.Register(Post(EncountNega, @"
vec4 shade() {
    float t = progress();
    vec3 c = pic(fragTexCoord).rgb;
    if (mod(floor(_Count + 0.5), 2.0) < 1.0) c = vec3(1.0) - c;
    return vec4(mix(c, vec3(1.0), t * t), 1.0);
}"));
        Shader.Register(Post(EncountVoltazan, @"
vec4 shade() {
    float t = progress();
    float band = floor(fragTexCoord.y * 24.0);
    float shift = (hash(band * 7.13 + floor(_Count)) - 0.5) * 0.35 * t;
    vec3 c = pic(vec2(fragTexCoord.x + shift, fragTexCoord.y)).rgb;
    float flash = step(0.7, hash(floor(_Count) * 3.1)) * 0.5 * t;
    return vec4(mix(c + flash, vec3(1.0), t * t), 1.0);
}"));
        Shader.Register(Post(EncountOil, @"
vec4 shade() {
    float t = progress();
    vec2 uv = fragTexCoord;
    uv += vec2(sin(uv.y * 21.0 + t * 9.0), cos(uv.x * 17.0 + t * 7.0)) * 0.035 * t;
    vec3 c = pic(uv).rgb;
    float levels = mix(24.0, 3.0, t);
    c = floor(c * levels + 0.5) / levels;
    return vec4(c * (1.0 - t), 1.0);
}"));
        Shader.Register(Post(EncountWatercolor, @"
vec4 shade() {
    float t = progress();
    vec2 r = vec2(0.012, 0.021) * t;
    vec3 c = pic(fragTexCoord).rgb * 0.2;
    c += pic(fragTexCoord + vec2(r.x, 0.0)).rgb * 0.1;
    c += pic(fragTexCoord - vec2(r.x, 0.0)).rgb * 0.1;
    c += pic(fragTexCoord + vec2(0.0, r.y)).rgb * 0.1;
    c += pic(fragTexCoord - vec2(0.0, r.y)).rgb * 0.1;
    c += pic(fragTexCoord + r).rgb * 0.1;
    c += pic(fragTexCoord - r).rgb * 0.1;
    c += pic(fragTexCoord + vec2(r.x, -r.y)).rgb * 0.1;
    c += pic(fragTexCoord + vec2(-r.x, r.y)).rgb * 0.1;
    c = mix(c, vec3(0.96, 0.94, 0.9) * dot(c, vec3(0.33)), 0.4 * t);
    return vec4(c * (1.0 - t * t), 1.0);
}"));
        Shader.Register(Post(PostScale, @"
uniform float _ScaleX, _ScaleY;
vec4 shade() {
    vec2 s = vec2(max(_ScaleX, 0.0001), max(_ScaleY, 0.0001));
    vec2 uv = (fragTexCoord - vec2(0.5)) / s + vec2(0.5);
    if (uv.x < 0.0 || uv.x > 1.0 || uv.y < 0.0 || uv.y > 1.0) return vec4(0.0, 0.0, 0.0, 1.0);
    return texture(texture0, uv);
}", new Dictionary<string, float> { ["_ScaleX"] = 1f, ["_ScaleY"] = 1f }));
        Shader.Register(Post(PostMap, "vec4 shade() { return texture(texture0, fragTexCoord); }", new Dictionary<string, float>()));
        Shader.Register(Post(FadeColor, @"
uniform float _Red, _Green, _Blue;
vec4 shade() {
    vec4 c = texture(texture0, fragTexCoord);
    return vec4(c.rgb * vec3(_Red, _Green, _Blue), c.a);
}", new Dictionary<string, float> { ["_Red"] = 1f, ["_Green"] = 1f, ["_Blue"] = 1f }));
    }

    /// <summary>Every name registered by <see cref="Register"/>.</summary>
    public static IEnumerable<string> AllNames =>
        SpriteShaderNames.Concat(new[]
        {
            DefaultOpaque, DeadOpaque, G4Cell, G4CellSub, Simple, Tile1, EncountQX, EncountCooktail, EncountNega, EncountVoltazan, EncountOil,
            EncountWatercolor, PostScale, PostMap, FadeColor,
        });

}
