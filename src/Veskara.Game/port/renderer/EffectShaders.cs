using System.Globalization;
using Veskara.Engine;
using Veskara.Engine.Rendering;

namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>
    /// The 27 effect shaders the primitive renderer draws console primitives with, registered with
    /// the engine by name: one table gives each shader's index, name, blend, texel step and queue,
    /// and serves both the GPU program text and the colour rule of the headless software picture.
    /// What each one does is written down in docs/renderer.md.
    /// </summary>
    public static class EffectShaders
    {
        /// <summary>Queue of the effect shaders (transparent: they draw in the order the primitives were queued).</summary>
        public const int Queue = Shader.QueueTransparent;
        /// <summary>Queue of the "Back" variants: after opaque scenery, before the other transparent drawing.</summary>
        public const int BackQueue = 2500;

        private enum Blend { Normal, Add, Sub, AddSemi, SubSemi, Screen, DepthClear }

        private const string Scroll = "uv = scrollUv(uv); tex = texture(texture0, uv);";
        private const string Hue = "tex.rgb = hueRotate(tex.rgb, _RollRate);";

        private static string Roll(int mode) => $"tex.rgb = palRoll(tex.rgb, {mode});";

        private readonly record struct Entry(string Name, Blend Blend, string Texel = "", bool Back = false, bool ZWriteProperty = false);

        /// <summary>The table, by shader index.</summary>
        private static readonly Entry[] s_table =
        {
            new("Unlit/EffectNormal", Blend.Normal, ZWriteProperty: true),
            new("Unlit/EffectAdd", Blend.Add),
            new("Unlit/EffectSub", Blend.Sub),
            new("Unlit/EffectAddSemi", Blend.AddSemi),
            new("Unlit/EffectSubSemi", Blend.SubSemi),
            new("Unlit/EffectNormalBack", Blend.Normal, Back: true),
            new("Unlit/EffectAddBack", Blend.Add, Back: true),
            new("Unlit/EffectSubBack", Blend.Sub, Back: true),
            new("Unlit/EffectAddSemiBack", Blend.AddSemi, Back: true),
            new("Unlit/EffectSubSemiBack", Blend.SubSemi, Back: true),
            new("Unlit/EffectNormalTexScroll", Blend.Normal, Scroll),
            new("Unlit/EffectAddTexScroll", Blend.Add, Scroll),
            new("Unlit/EffectNormalPalRoll", Blend.Normal, Roll(0)),
            new("Unlit/EffectAddPalRoll", Blend.Add, Roll(0)),
            new("Unlit/EffectAddSemiPalRoll", Blend.AddSemi, Roll(0)),
            new("Unlit/EffectSubPalRoll", Blend.Sub, Roll(0)),
            new("Unlit/EffectNormalPalRoll2", Blend.Normal, Roll(1)),
            new("Unlit/EffectAddPalRoll2", Blend.Add, Roll(1)),
            new("Unlit/EffectAddSemiPalRoll2", Blend.AddSemi, Roll(1)),
            new("Unlit/EffectNormalPalRoll3", Blend.Normal, Roll(2)),
            new("Unlit/EffectAddPalRoll3", Blend.Add, Roll(2)),
            new("Unlit/EffectAddSemiPalRoll3", Blend.AddSemi, Roll(2)),
            new("Unlit/EffectSubPalRoll4", Blend.Sub, Roll(0)),
            new("Unlit/EffectSubPalRoll5", Blend.Sub, Roll(1)),
            new("Unlit/EffectAddHsv", Blend.Add, Hue),
            new("Unlit/EffectAddE141", Blend.Screen),
            new("Unlit/EffectZClear", Blend.DepthClear),
        };

        /// <summary>The shader names by index (the primitive renderer's shader table).</summary>
        public static readonly string[] Names = Array.ConvertAll(s_table, e => e.Name);

        private static readonly object s_lock = new();
        private static bool s_registered;

        /// <summary>Registers the 27 shaders with the engine (once; later calls do nothing).</summary>
        public static void Register()
        {
            lock (s_lock)
            {
                if (s_registered) return;
                foreach (var e in s_table) Shader.Register(Make(e));
                s_registered = true;
            }
        }

        private static readonly int s_intensity = Shader.PropertyId("_Intensity");

        private static Shader Make(Entry e)
        {
            if (e.Blend == Blend.DepthClear)
            {
                return new Shader(e.Name, "vec4 shade() { return vec4(0.0); }")
                {
                    Blend = BlendState.Opaque, ColorWrite = false, ZTest = DepthTest.Always, ZWrite = DepthWrite.On,
                    WritesFarDepth = true, RenderQueue = Queue,
                    SoftwareShade = m => Modulate(m.GetFloat(s_intensity), 1f, false),
                };
            }
            var state = e.Blend switch
            {
                Blend.Normal => BlendState.Alpha,
                Blend.Add or Blend.AddSemi => BlendState.Additive,
                Blend.Screen => BlendState.Screen,
                _ => BlendState.Subtractive,
            };
            // "Semi" variants and the soft additive halve the fragment's weight on top of the vertex alpha.
            float weight = e.Blend is Blend.AddSemi or Blend.SubSemi or Blend.Screen ? 0.5f : 1f;
            bool screen = e.Blend == Blend.Screen;
            return new Shader(e.Name, Body(e.Texel, weight, screen))
            {
                Blend = state,
                ZTest = DepthTest.LessEqual,
                ZWrite = e.ZWriteProperty ? DepthWrite.FromZWriteProperty : DepthWrite.Off,
                RenderQueue = e.Back ? BackQueue : Queue,
                DefaultFloats = new Dictionary<string, float> { ["_Intensity"] = 1f },
                SoftwareShade = m => Modulate(m.GetFloat(s_intensity), weight, screen),
            };
        }

        /// <summary>
        /// The colour rule of every effect shader in the software picture: texel x vertex colour x
        /// "_Intensity", saturated; a texel with alpha 0 is not drawn; the alpha is the vertex alpha
        /// times the texel alpha times the weight; the soft additive premultiplies. Texture scroll,
        /// palette roll and hue turn are not painted there (the base rule is).
        /// </summary>
        private static SoftwareFragment Modulate(float intensity, float weight, bool screen)
            => (Color tex, Color v, out Color c) =>
            {
                if (tex.a <= 0f)
                {
                    c = default;
                    return false;
                }
                float a = Math.Clamp(v.a * tex.a * weight, 0f, 1f);
                float k = screen ? a : 1f;
                c = new Color(
                    MathF.Min(tex.r * v.r * intensity, 1f) * k,
                    MathF.Min(tex.g * v.g * intensity, 1f) * k,
                    MathF.Min(tex.b * v.b * intensity, 1f) * k,
                    a);
                return true;
            };

        // Shared part of the effect programs. Texture colour is modulated by the vertex colour scaled by
        // "_Intensity" (255/128 for modulated textures, so 128 is neutral) and saturated; a texel with
        // alpha 0 (console colour 0) is not drawn; the vertex alpha is the semi-transparency weight.
        private const string Common = @"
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

        private static string Body(string texel, float weight, bool screen) => Common + $@"
vec4 shade() {{
    vec2 uv = fragTexCoord;
    vec4 tex = texture(texture0, uv);
    {texel}
    vec4 c = effectModulate(tex, {weight.ToString("0.0###", CultureInfo.InvariantCulture)});
    {(screen ? "c.rgb *= c.a;" : "")}
    return c;
}}";
    }
}
