#nullable enable
using Veskara.Engine;
using Veskara.Engine.Rendering;

namespace Veskara.Game;

/// <summary>
/// The battler sprite shaders beyond the four plain blends the map display registers: palette
/// rolls (plain and added), the sleep glow, and the sine raster (plain and rolled). Every one takes
/// the eleven battle sprite properties; docs/renderer.md says how each uses them.
/// </summary>
public static class BattleSpriteShaders
{
    public const string PaletteRoll = "CustomSprites/PaletteRoll";
    public const string PaletteRollAdd = "CustomSprites/PaletteRollAdd";
    public const string SpNemureAdd = "CustomSprites/SpNemureAdd";
    public const string Raster = "CustomSprites/Raster";
    public const string PaletteRollRaster = "CustomSprites/PaletteRollRaster";

    private static readonly object sLock = new();
    private static bool sRegistered;

    // "_Red", "_Green", "_Blue": 128 is neutral, each channel is texel × value / 128, saturated.
    // A roll maps the texel's brightness, moved on by "_RollCount" sixteenths, onto the ramp from
    // "_Color1" to "_Color2"; with "_Mirror" 1 the ramp runs up and back down (a triangle), with 0
    // it wraps. The raster moves each picture row sideways by "_SinWidth" (texture widths) times
    // the sine of the row (twelve waves over the texture height; "_SinWave" is the wave's height
    // in texels) plus "_SinSpeed".
    // "_AddRate" scales the added colour of the added forms.
    private const string Common = @"
uniform float _Red, _Green, _Blue, _AddRate, _RollCount, _Mirror, _SinWave, _SinWidth, _SinSpeed;
uniform vec4 _Color1, _Color2;
uniform vec4 _Color;
vec2 rasterUv(vec2 uv, float on) {
    if (on < 0.5) return uv;
    return vec2(uv.x + sin(uv.y * 75.398224 + _SinSpeed) * _SinWidth, uv.y);
}
vec3 balance(vec3 c) { return min(c * vec3(_Red, _Green, _Blue) / 128.0, vec3(1.0)); }
vec3 roll(vec3 c) {
    float l = dot(c, vec3(0.299, 0.587, 0.114));
    float t = fract(l + _RollCount / 16.0);
    if (_Mirror > 0.5) t = 1.0 - abs(t * 2.0 - 1.0);
    return mix(_Color1.rgb, _Color2.rgb, t);
}";

    private static string Body(bool raster, bool rolled, string tail) => Common + @"
vec4 shade() {
    vec4 t = texture(texture0, rasterUv(fragTexCoord, " + (raster ? "1.0" : "0.0") + @"));
    if (t.a <= 0.0) discard;
    vec3 c = " + (rolled ? "roll(t.rgb)" : "balance(t.rgb)") + @";
    vec4 o = vec4(c, t.a) * fragColor;
    " + tail + @"
    return o;
}";

    // Battler sprites test depth against the stage model (drawn before them, writing depth) and write none.
    private static Shader Make(string name, BlendState blend, string body) => new(name, body)
    {
        Blend = blend,
        ZTest = DepthTest.LessEqual,
        ZWrite = DepthWrite.Off,
        RenderQueue = Shader.QueueTransparent,
        DefaultFloats = new Dictionary<string, float> { ["_Red"] = 128f, ["_Green"] = 128f, ["_Blue"] = 128f, ["_AddRate"] = 0.5f, ["_Mirror"] = 1f },
        DefaultColors = new Dictionary<string, Color> { ["_Color"] = Color.White, ["_Color1"] = Color.Black, ["_Color2"] = Color.White },
    };

    /// <summary>Registers the battle sprite shaders and the map display's plain blends, once per process.</summary>
    public static void Register()
    {
        MapShaders.Register();
        lock (sLock)
        {
            if (sRegistered) return;
            sRegistered = true;
        }
        Shader.Register(Make(PaletteRoll, BlendState.Alpha, Body(false, true, "")));
        Shader.Register(Make(PaletteRollAdd, BlendState.Additive, Body(false, true, "o.rgb *= _AddRate * 2.0;")));
        // The sleep glow: the picture added, pulsing with the roll count (sixteen steps a cycle).
        Shader.Register(Make(SpNemureAdd, BlendState.Additive, Body(false, false, "o.rgb *= _AddRate * (0.5 + 0.5 * sin(_RollCount * 0.3926991));")));
        Shader.Register(Make(Raster, BlendState.Alpha, Body(true, false, "")));
        Shader.Register(Make(PaletteRollRaster, BlendState.Alpha, Body(true, true, "")));
    }
}
