#nullable enable
using Veskara.Engine;
using Veskara.Engine.Rendering;

namespace Veskara.Game;

/// <summary>
/// The encounter transitions played on the map camera's picture before a battle: each a shader
/// driven by a frame count. The game thread sets the type and count; both travel in one word, so
/// the picture is never processed with a type and a count of different settings.
/// </summary>
public sealed class PostEffect : Component, ICameraPostProcess
{
    public const int POSTEFFECT_COUNT_MAX = 15;

    public enum PostEffectType
    {
        EFFECT_NONE = 0,
        EFFECT_ENCOUNT_QX = 1,
        EFFECT_ENCOUNT_COOKTAIL = 2,
        EFFECT_ENCOUNT_NEGA = 3,
        EFFECT_ENCOUNT_VOLTAZAN = 4,
        EFFECT_ENCOUNT_OIL = 5,
        EFFECT_ENCOUNT_WATERCOLOR = 6,
    }

    public const PostEffectType EFFECT_NONE = PostEffectType.EFFECT_NONE;
    public const PostEffectType EFFECT_ENCOUNT_QX = PostEffectType.EFFECT_ENCOUNT_QX;
    public const PostEffectType EFFECT_ENCOUNT_COOKTAIL = PostEffectType.EFFECT_ENCOUNT_COOKTAIL;
    public const PostEffectType EFFECT_ENCOUNT_NEGA = PostEffectType.EFFECT_ENCOUNT_NEGA;
    public const PostEffectType EFFECT_ENCOUNT_VOLTAZAN = PostEffectType.EFFECT_ENCOUNT_VOLTAZAN;
    public const PostEffectType EFFECT_ENCOUNT_OIL = PostEffectType.EFFECT_ENCOUNT_OIL;
    public const PostEffectType EFFECT_ENCOUNT_WATERCOLOR = PostEffectType.EFFECT_ENCOUNT_WATERCOLOR;

    public static PostEffect? Instance;

    public Material? encount_qx;
    public Material? encount_cooktail;
    public Material? encount_nega;
    public Material? encount_voltazan;
    public Material? encount_oil;
    public Material? encount_watercolor;

    // type in the high half, count in the low half
    private static long sState;

    private static readonly int sCount = Shader.PropertyId("_Count");
    private static readonly int sCountMax = Shader.PropertyId("_CountMax");

    /// <summary>The active effect.</summary>
    public static PostEffectType effectType => (PostEffectType)(int)(Volatile.Read(ref sState) >> 32);

    /// <summary>The progress of the active effect.</summary>
    public static int count => (int)Volatile.Read(ref sState);

    /// <summary>The active effect and its progress, read together.</summary>
    public static (PostEffectType Type, int Count) Current
    {
        get
        {
            long s = Volatile.Read(ref sState);
            return ((PostEffectType)(int)(s >> 32), (int)s);
        }
    }

    private static void Store(PostEffectType type, int c) => Interlocked.Exchange(ref sState, ((long)(int)type << 32) | (uint)c);

    public static void SetEffectType(PostEffectType type, int count = 0) => Store(type, count);

    public static void SetCount(int count)
    {
        long s, n;
        do
        {
            s = Volatile.Read(ref sState);
            n = (s & ~0xFFFFFFFFL) | (uint)count;
        } while (Interlocked.CompareExchange(ref sState, n, s) != s);
    }

    public static void ResetEffect() => Store(PostEffectType.EFFECT_NONE, 0);

    /// <summary>True while an effect plays (the map display then keeps its last picture).</summary>
    public static bool IsActive() => effectType != PostEffectType.EFFECT_NONE;

    protected override void Awake()
    {
        Instance = this;
        MapShaders.Register();
        encount_qx = Make(MapShaders.EncountQX);
        encount_cooktail = Make(MapShaders.EncountCooktail);
        encount_nega = Make(MapShaders.EncountNega);
        encount_voltazan = Make(MapShaders.EncountVoltazan);
        encount_oil = Make(MapShaders.EncountOil);
        encount_watercolor = Make(MapShaders.EncountWatercolor);
    }

    private static Material Make(string shader)
    {
        var m = new Material(shader);
        m.SetInt("_CountMax", POSTEFFECT_COUNT_MAX);
        return m;
    }

    /// <summary>The material of a type, or none for <see cref="PostEffectType.EFFECT_NONE"/> and unknown types.</summary>
    public Material? MaterialOf(PostEffectType type) => type switch
    {
        PostEffectType.EFFECT_ENCOUNT_QX => encount_qx,
        PostEffectType.EFFECT_ENCOUNT_COOKTAIL => encount_cooktail,
        PostEffectType.EFFECT_ENCOUNT_NEGA => encount_nega,
        PostEffectType.EFFECT_ENCOUNT_VOLTAZAN => encount_voltazan,
        PostEffectType.EFFECT_ENCOUNT_OIL => encount_oil,
        PostEffectType.EFFECT_ENCOUNT_WATERCOLOR => encount_watercolor,
        _ => null,
    };

    /// <summary>Only a playing effect changes the picture.</summary>
    public bool WantsImage => IsActive();

    public void OnRenderImage(RenderTexture source, RenderTexture? destination)
    {
        var (type, c) = Current;
        var m = MaterialOf(type);
        if (m != null) m.SetFloat(sCount, c);
        Graphics.Blit(source, destination, m);
    }

    /// <summary>The game restarts: no effect.</summary>
    public void Dispose() => ResetEffect();

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        foreach (var m in new[] { encount_qx, encount_cooktail, encount_nega, encount_voltazan, encount_oil, encount_watercolor }) m?.Destroy();
    }
}

/// <summary>Scales the map camera's picture about its centre (the power-off squash of a map effect).</summary>
public sealed class PostScale : Component, ICameraPostProcess
{
    public static PostScale? Instance;

    public Material? material;

    // x in the high half, y in the low half, each a float's bits
    private static long sScale = Pack(1f, 1f);

    private static readonly int sScaleX = Shader.PropertyId("_ScaleX");
    private static readonly int sScaleY = Shader.PropertyId("_ScaleY");

    private static long Pack(float x, float y) => ((long)BitConverter.SingleToInt32Bits(x) << 32) | (uint)BitConverter.SingleToInt32Bits(y);

    /// <summary>The scale the next picture is drawn with.</summary>
    public static Vector2 scale
    {
        get
        {
            long s = Volatile.Read(ref sScale);
            return new Vector2(BitConverter.Int32BitsToSingle((int)(s >> 32)), BitConverter.Int32BitsToSingle((int)s));
        }
    }

    /// <summary>Game thread: the picture's scale (1, 1 is the plain picture).</summary>
    public static void SetScale(float x, float y) => Interlocked.Exchange(ref sScale, Pack(x, y));

    protected override void Awake()
    {
        Instance = this;
        MapShaders.Register();
        material = new Material(MapShaders.PostScale);
        SetScale(1f, 1f);
    }

    protected override void Update()
    {
        var s = scale;
        material?.SetFloat(sScaleX, s.x);
        material?.SetFloat(sScaleY, s.y);
    }

    /// <summary>Only a scale other than (1, 1) changes the picture.</summary>
    public bool WantsImage
    {
        get
        {
            var s = scale;
            return s.x != 1f || s.y != 1f;
        }
    }

    public void OnRenderImage(RenderTexture source, RenderTexture? destination) => Graphics.Blit(source, destination, material);

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        material?.Destroy();
    }
}

/// <summary>Passes the camera's picture through the fixed map pass.</summary>
public sealed class PostMap : Component, ICameraPostProcess
{
    public Material? post_map;

    protected override void Awake()
    {
        MapShaders.Register();
        post_map = new Material(MapShaders.PostMap);
    }

    public void OnRenderImage(RenderTexture source, RenderTexture? destination) => Graphics.Blit(source, destination, post_map);

    protected override void OnDestroy() => post_map?.Destroy();
}

/// <summary>Multiplies the camera's picture by a colour.</summary>
public sealed class PostColor : Component, ICameraPostProcess
{
    public static PostColor? Instance;

    public Material? fade_color;
    public float red = 1f;
    public float green = 1f;
    public float blue = 1f;
    private volatile bool mUpdateFlag;

    public bool updateFlag => mUpdateFlag;

    protected override void Awake()
    {
        Instance = this;
        MapShaders.Register();
        fade_color = new Material(MapShaders.FadeColor);
    }

    /// <summary>Any thread: the colour of the next frames.</summary>
    public void SetColor(int r, int g, int b)
    {
        red = r;
        green = g;
        blue = b;
        mUpdateFlag = true;
    }

    protected override void Update()
    {
        if (!mUpdateFlag || fade_color == null) return;
        mUpdateFlag = false;
        fade_color.SetFloat("_Red", red);
        fade_color.SetFloat("_Green", green);
        fade_color.SetFloat("_Blue", blue);
    }

    public void OnRenderImage(RenderTexture source, RenderTexture? destination) => Graphics.Blit(source, destination, fade_color);

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        fade_color?.Destroy();
    }
}

/// <summary>
/// The picture behind the map: black or white, set by the map effects and the battle hand-over
/// (main thread). The screen under the map canvas is already opaque black (the main camera clears
/// it to <see cref="GameScene.ScreenClearColor"/>), so an opaque black background would paint
/// nothing that shows: the picture is drawn only while it has another colour.
/// </summary>
public sealed class BackgroundColor : Component
{
    public static BackgroundColor? Instance;

    /// <summary>The picture on the component's own object.</summary>
    public static SpriteRenderer? backgroundImage;

    protected override void Awake()
    {
        Instance = this;
        backgroundImage = SceneObject.GetComponent<SpriteRenderer>();
        if (backgroundImage != null) backgroundImage.Enabled = Shows(backgroundImage.Color);
    }

    public static void SetColor(float r, float g, float b, float a)
    {
        if (backgroundImage == null) return;
        var color = new Color(r, g, b, a);
        backgroundImage.Color = color;
        backgroundImage.Enabled = Shows(color);
        if (backgroundImage.Enabled) MapCanvasPass.Wake();
    }

    /// <summary>Whether a background of this colour differs from the cleared screen under it.</summary>
    public static bool Shows(Color color) => !color.Equals(GameScene.ScreenClearColor);

    public static void SetBlack() => SetColor(0f, 0f, 0f, 1f);

    public static void SetWhite() => SetColor(1f, 1f, 1f, 1f);

    /// <summary>The game restarts: the background is black.</summary>
    public static void Dispose() => SetBlack();

    protected override void OnDestroy()
    {
        if (Instance != this) return;
        Instance = null;
        backgroundImage = null;
    }
}
