#nullable enable
using Veskara.Engine;
using Veskara.Engine.Rendering;

namespace Veskara.Game;

/// <summary>
/// The full-screen fade over the battle picture (a component on the battle camera): after the
/// camera has drawn, its picture goes through the fade material on to the camera's target. The
/// plain type blends the whole picture towards the fade colour by the fade value (0 clear, 1
/// covered); the curtain type covers each pixel once the value passes the grey level of the
/// curtain pattern there. The battle's entry, closing scenes and the world map post the colour,
/// type and value (main thread); the static calls write the shader inputs of the one instance and
/// do nothing while there is none.
/// </summary>
public sealed class BattleFade : Component, ICameraPostProcess
{
    public enum FADE_TYPE
    {
        NORMAL = 0,
        CURTAIN = 1,
    }

    public const string ShaderName = "Veskara/PostEffect-BattleFade";

    /// <summary>The curtain pattern picture of the sample world (a resource).</summary>
    public const string CurtainResource = "battle_test/curtain";

    private static readonly int sColor = Shader.PropertyId("_Color");
    private static readonly int sType = Shader.PropertyId("_Type");
    private static readonly int sPattern = Shader.PropertyId("_PatternTex");
    private static readonly int sValue = Shader.PropertyId("_Value");

    public static BattleFade? Instance { get; private set; }

    /// <summary>The last fade value posted (main thread), with or without an instance.</summary>
    public static float Value { get; private set; }

    public Material? fader;
    public FADE_TYPE fadeType;
    public TextureBase? curtainTexture;

    private static readonly object sLock = new();
    private static bool sRegistered;

    /// <summary>
    /// The fade shader: "_Color" the colour faded to (its alpha scales the cover), "_Type" 0 plain
    /// or 1 curtain, "_PatternTex" the curtain's grey levels, "_Value" the amount 0 to 1. A curtain
    /// pixel with grey level p is covered as the value passes p, with a soft edge a tenth wide, so
    /// that value 0 shows the picture and value 1 covers it whole.
    /// </summary>
    public static void RegisterShader()
    {
        lock (sLock)
        {
            if (sRegistered) return;
            sRegistered = true;
        }
        Shader.Register(new Shader(ShaderName, @"
uniform float _Type, _Value;
uniform vec4 _Color;
uniform sampler2D _PatternTex;
vec4 shade() {
    vec4 c = texture(texture0, fragTexCoord);
    float v = clamp(_Value, 0.0, 1.0);
    float a = v;
    if (_Type > 0.5 && _Type < 1.5) {
        float p = texture(_PatternTex, fragTexCoord).r;
        a = clamp((v * 1.1 - p) / 0.1, 0.0, 1.0);
    }
    return vec4(mix(c.rgb, _Color.rgb, a * _Color.a), c.a);
}")
        {
            Blend = BlendState.Opaque,
            ZTest = DepthTest.Always,
            ZWrite = DepthWrite.Off,
            RenderQueue = Shader.QueueGeometry,
            DefaultColors = new Dictionary<string, Color> { ["_Color"] = Color.Black },
        });
    }

    protected override void Awake()
    {
        Instance = this;
        RegisterShader();
        fader = new Material(ShaderName);
        if (curtainTexture == null)
        {
            var data = Resources.Load<TextureData>(CurtainResource);
            if (data != null) curtainTexture = Texture.FromData(data);
        }
    }

    public static void SetFadeColor(Color color) => Instance?.fader?.SetColor(sColor, color);

    public static void SetFadeColor(float r, float g, float b, float a) => SetFadeColor(new Color(r, g, b, a));

    /// <summary>The type; the curtain binds the pattern, the plain type clears it, another number keeps it.</summary>
    public static void SetFadeType(int type)
    {
        var f = Instance;
        if (f?.fader == null) return;
        f.fadeType = (FADE_TYPE)type;
        f.fader.SetInt("_Type", type);
        if (type == (int)FADE_TYPE.CURTAIN) f.fader.SetTexture(sPattern, f.curtainTexture);
        else if (type == (int)FADE_TYPE.NORMAL) f.fader.SetTexture(sPattern, null);
    }

    public static void SetFadeValue(float value)
    {
        Value = value;
        Instance?.fader?.SetFloat(sValue, value);
    }

    /// <summary>A value of 0 or less leaves the picture as it is: the pass is left out.</summary>
    public bool WantsImage => fader != null && fader.GetFloat(sValue) > 0f;

    public void OnRenderImage(RenderTexture source, RenderTexture? destination) => Graphics.Blit(source, destination, fader);

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        fader?.Destroy();
        if (curtainTexture is Texture t) t.Destroy();
    }
}

/// <summary>
/// Copies the battle camera's picture into the previous-frame texture after the camera has drawn,
/// once for each request of the battle frame (a component on the battle camera, after the fade).
/// </summary>
public sealed class BattleRenderTexCopy : Component, ICameraPostProcess
{
    public Material? copyMat;

    protected override void Awake() => copyMat = new Material(BuiltinShaders.BlitCopy);

    /// <summary>Only a frame with a copy request passes through.</summary>
    public bool WantsImage => MainGame.Instance?.mBattleCameraBlitEntry ?? false;

    public void OnRenderImage(RenderTexture source, RenderTexture? destination)
    {
        Graphics.Blit(source, destination);
        MainGame.Instance?.BattleCameraTexBlit(copyMat!);
    }

    protected override void OnDestroy() => copyMat?.Destroy();
}
