namespace Veskara.Engine.Rendering;

/// <summary>
/// The shaders the engine ships: a few general ones and the 27 effect shaders the primitive renderer
/// draws console primitives with. What each one does is written down in docs/renderer.md.
/// </summary>
public static class BuiltinShaders
{
    /// <summary>Opaque: texture x vertex colour x "_Color"; writes depth.</summary>
    public const string UnlitOpaque = "Veskara/UnlitOpaque";
    /// <summary>Alpha-blended: texture x vertex colour x "_Color"; no depth write.</summary>
    public const string UnlitTransparent = "Veskara/UnlitTransparent";
    /// <summary>Alpha-blended sprites and flat pictures: no depth test or write; order by sorting order.</summary>
    public const string Sprite = "Veskara/Sprite";
    /// <summary>Plain copy used by full-screen copies without a material.</summary>
    public const string BlitCopy = "Veskara/BlitCopy";

    /// <summary>The effect shader names by index (the primitive renderer's shader table).</summary>
    public static readonly string[] EffectShaderNames =
    {
        "Unlit/EffectNormal", "Unlit/EffectAdd", "Unlit/EffectSub", "Unlit/EffectAddSemi", "Unlit/EffectSubSemi",
        "Unlit/EffectNormalBack", "Unlit/EffectAddBack", "Unlit/EffectSubBack", "Unlit/EffectAddSemiBack", "Unlit/EffectSubSemiBack",
        "Unlit/EffectNormalTexScroll", "Unlit/EffectAddTexScroll",
        "Unlit/EffectNormalPalRoll", "Unlit/EffectAddPalRoll", "Unlit/EffectAddSemiPalRoll", "Unlit/EffectSubPalRoll",
        "Unlit/EffectNormalPalRoll2", "Unlit/EffectAddPalRoll2", "Unlit/EffectAddSemiPalRoll2",
        "Unlit/EffectNormalPalRoll3", "Unlit/EffectAddPalRoll3", "Unlit/EffectAddSemiPalRoll3",
        "Unlit/EffectSubPalRoll4", "Unlit/EffectSubPalRoll5",
        "Unlit/EffectAddHsv", "Unlit/EffectAddE141", "Unlit/EffectZClear",
    };

    /// <summary>Queue of effect shaders (transparent: they draw in the order the primitives were queued).</summary>
    public const int EffectQueue = Shader.QueueTransparent;
    /// <summary>Queue of the "Back" effect variants: after opaque scenery, before the other transparent drawing.</summary>
    public const int EffectBackQueue = 2500;

    const string UnlitBody = @"
uniform vec4 _Color;
vec4 shade() {
    vec4 c = texture(texture0, fragTexCoord) * fragColor * _Color;
    if (c.a <= 0.0) discard;
    return c;
}";

    const string CopyBody = @"
vec4 shade() { return texture(texture0, fragTexCoord); }";

    // Shared part of the effect shaders. Texture colour is modulated by the vertex colour scaled by
    // "_Intensity" (255/128 for modulated textures, so 128 is neutral) and saturated; a texel with
    // alpha 0 (console colour 0) is not drawn; the vertex alpha is the semi-transparency weight.
    const string EffectCommon = @"
uniform float _Intensity;
uniform float _ScrollUvX, _ScrollUvY, _ScrollUvW, _ScrollUvH, _ScrollOfsX, _ScrollOfsY;
uniform vec4 _Color1, _Color2, _Color3;
uniform float _LumiStart, _LumiRange, _RollRate;
float lumi(vec3 c) { return dot(c, vec3(0.298912, 0.586611, 0.114478)); }
vec2 scrollUv(vec2 uv) {
    vec2 o = vec2(_ScrollUvX, _ScrollUvY);
    vec2 s = vec2(_ScrollUvW, _ScrollUvH);
    vec2 r = uv - o + vec2(_ScrollOfsX, _ScrollOfsY);
    if (s.x > 0.0) r.x = mod(r.x, s.x);
    if (s.y > 0.0) r.y = mod(r.y, s.y);
    return o + r;
}
vec3 gradient3(float t) {
    return t < 0.5 ? mix(_Color1.rgb, _Color2.rgb, t * 2.0) : mix(_Color2.rgb, _Color3.rgb, t * 2.0 - 1.0);
}
// mode 0 forward roll, 1 there-and-back roll, 2 backward roll
vec3 palRoll(vec3 c, int mode) {
    if (abs(_LumiRange) < 1e-5) return c;
    float t = (lumi(c) - _LumiStart) / _LumiRange;
    if (t < 0.0 || t > 1.0) return c;
    float r = mode == 2 ? fract(t - _RollRate) : fract(t + _RollRate);
    if (mode == 1) r = 1.0 - abs(2.0 * r - 1.0);
    return gradient3(r);
}
vec3 hueRotate(vec3 c, float turns) {
    const vec3 k = vec3(0.57735);
    float a = turns * 6.2831853;
    float ca = cos(a);
    return clamp(c * ca + cross(k, c) * sin(a) + k * dot(k, c) * (1.0 - ca), 0.0, 1.0);
}
vec4 effectModulate(vec4 tex, float weight) {
    if (tex.a <= 0.0) discard;
    vec3 rgb = min(tex.rgb * fragColor.rgb * _Intensity, vec3(1.0));
    return vec4(rgb, clamp(fragColor.a * tex.a * weight, 0.0, 1.0));
}
";

    enum Blend { Normal, Add, Sub, AddSemi, SubSemi }

    static string EffectBody(string texel, float weight, bool screen = false) => EffectCommon + $@"
vec4 shade() {{
    vec2 uv = fragTexCoord;
    vec4 tex = texture(texture0, uv);
    {texel}
    vec4 c = effectModulate(tex, {weight.ToString("0.0###", System.Globalization.CultureInfo.InvariantCulture)});
    {(screen ? "c.rgb *= c.a;" : "")}
    return c;
}}";

    static Shader Effect(string name, Blend blend, string texel = "", bool back = false, bool zWriteProperty = false)
    {
        var state = blend switch
        {
            Blend.Normal => BlendState.Alpha,
            Blend.Add or Blend.AddSemi => BlendState.Additive,
            _ => BlendState.Subtractive,
        };
        float weight = blend is Blend.AddSemi or Blend.SubSemi ? 0.5f : 1f;
        return new Shader(name, EffectBody(texel, weight))
        {
            Blend = state,
            ZTest = DepthTest.LessEqual,
            ZWrite = zWriteProperty ? DepthWrite.FromZWriteProperty : DepthWrite.Off,
            RenderQueue = back ? EffectBackQueue : EffectQueue,
            DefaultFloats = new Dictionary<string, float> { ["_Intensity"] = 1f },
        };
    }

    internal static void RegisterAll()
    {
        var white = new Dictionary<string, Color> { ["_Color"] = Color.White };
        Shader.Register(new Shader(UnlitOpaque, UnlitBody) { Blend = BlendState.Opaque, ZWrite = DepthWrite.On, RenderQueue = Shader.QueueGeometry, DefaultColors = white });
        Shader.Register(new Shader(UnlitTransparent, UnlitBody) { Blend = BlendState.Alpha, ZWrite = DepthWrite.Off, RenderQueue = Shader.QueueTransparent, DefaultColors = white });
        Shader.Register(new Shader(Sprite, UnlitBody) { Blend = BlendState.Alpha, ZTest = DepthTest.Always, ZWrite = DepthWrite.Off, RenderQueue = Shader.QueueTransparent, DefaultColors = white });
        Shader.Register(new Shader(BlitCopy, CopyBody) { Blend = BlendState.Opaque, ZTest = DepthTest.Always, ZWrite = DepthWrite.Off, RenderQueue = Shader.QueueGeometry });

        const string scroll = "uv = scrollUv(uv); tex = texture(texture0, uv);";
        static string roll(int mode) => $"tex.rgb = palRoll(tex.rgb, {mode});";
        var n = EffectShaderNames;
        Shader[] effects =
        {
            Effect(n[0], Blend.Normal, zWriteProperty: true),
            Effect(n[1], Blend.Add),
            Effect(n[2], Blend.Sub),
            Effect(n[3], Blend.AddSemi),
            Effect(n[4], Blend.SubSemi),
            Effect(n[5], Blend.Normal, back: true),
            Effect(n[6], Blend.Add, back: true),
            Effect(n[7], Blend.Sub, back: true),
            Effect(n[8], Blend.AddSemi, back: true),
            Effect(n[9], Blend.SubSemi, back: true),
            Effect(n[10], Blend.Normal, scroll),
            Effect(n[11], Blend.Add, scroll),
            Effect(n[12], Blend.Normal, roll(0)),
            Effect(n[13], Blend.Add, roll(0)),
            Effect(n[14], Blend.AddSemi, roll(0)),
            Effect(n[15], Blend.Sub, roll(0)),
            Effect(n[16], Blend.Normal, roll(1)),
            Effect(n[17], Blend.Add, roll(1)),
            Effect(n[18], Blend.AddSemi, roll(1)),
            Effect(n[19], Blend.Normal, roll(2)),
            Effect(n[20], Blend.Add, roll(2)),
            Effect(n[21], Blend.AddSemi, roll(2)),
            Effect(n[22], Blend.Sub, roll(0)),
            Effect(n[23], Blend.Sub, roll(1)),
            Effect(n[24], Blend.Add, "tex.rgb = hueRotate(tex.rgb, _RollRate);"),
            new Shader(n[25], EffectBody("", 0.5f, screen: true))
            {
                Blend = BlendState.Screen, ZTest = DepthTest.LessEqual, ZWrite = DepthWrite.Off, RenderQueue = EffectQueue,
                DefaultFloats = new Dictionary<string, float> { ["_Intensity"] = 1f },
            },
            new Shader(n[26], "vec4 shade() { return vec4(0.0); }")
            {
                Blend = BlendState.Opaque, ColorWrite = false, ZTest = DepthTest.Always, ZWrite = DepthWrite.On,
                WritesFarDepth = true, RenderQueue = EffectQueue,
            },
        };
        foreach (var s in effects) Shader.Register(s);
    }
}
