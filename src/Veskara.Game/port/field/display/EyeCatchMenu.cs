/*
 * Lays an area's illustration and logo over the map and follows the map's fades until a black
 * fade-out ends. Open starts one coroutine, Run, which loads the picture, places the logo and then
 * calls BeginLogo and FollowMapFade once a frame. Callers feed it between those steps: collected
 * map records decide when the logo starts, and fade values set the colours of the covering images
 * and show the container. FollowMapFade moves stateMapFade forward and calls Close, which resets
 * the shared state for the next Open. The logo's animator advances in its own Update, at the speed
 * Run gives it.
 */
#nullable enable
using System.Collections;
using System.Globalization;
using Veskara.Engine;
using Veskara.Engine.Rendering;
using FadeType = Veskara.Game.MainGame.FadeType;

namespace Veskara.Game;

/// <summary>
/// The eye-catch overlay of the maps that have one: a summary illustration of the area and a logo
/// over the map, faded with the field's own map fades. Opened as the eye-catch menu by the map
/// change; the field frame and the map fades reach it through posted actions, each checking that
/// it runs. Main thread. Drawn by the map canvas camera in map coordinates (x right from the left
/// edge, y up from the top edge, render pixels).
/// </summary>
public sealed class EyeCatchMenu : Component
{
    public static EyeCatchMenu? Instance;

    public enum LogoPosType
    {
        Left = 0,
        Right = 1,
    }

    public enum MapFadeState
    {
        None = 0,
        FadeInInitWait = 1,
        FadeInInited = 2,
        FadeOutInitWait = 3,
        FadeOutInited = 4,
    }

    public string LogoAnimLabel = "LogoAnim";
    public float AddBrightness = 0.15f;
    public Dictionary<int, LogoPosType> LogoPosDic = new();
    public SpriteRenderer? ilustImage;
    public LogoAnimator? logoAnim;
    public SpriteRenderer? uiFadeImage;
    public SpriteRenderer? mapFadeImage;
    public SceneObject? containerObject;
    /// <summary>
    /// Moves from FadeInInitWait through FadeInInited and FadeOutInitWait to FadeOutInited, one
    /// step at a time in FollowMapFade; Close sets it back to the start.
    /// </summary>
    public MapFadeState stateMapFade = MapFadeState.FadeInInitWait;
    public Texture? ilustTexture;
    public List<MainGame.EyeCatchObject> eyeCatchObjects = new();
    public bool isInitedLogo;
    /// <summary>
    /// The fade type FollowMapFade last saw; SetMapBlackFadeAlpha takes only values that match it.
    /// </summary>
    public FadeType preMapFade = FadeType.Illegal;
    public bool isExec;

    /// <summary>The maps that show another map's illustration and logo side.</summary>
    public static readonly Dictionary<int, int> SharedIllustration = new() { [902] = 734, [908] = 713, [909] = 718, [921] = 697, [929] = 720 };

    private static readonly int[] RightLogoMaps =
    {
        654, 688, 689, 696, 697, 698, 699, 701, 702, 703, 705, 707, 710, 712, 713, 714, 715, 716, 719, 720, 724, 725, 726, 727,
        731, 733, 734, 735, 895, 896, 897, 898, 899, 900, 901, 903, 904, 905, 907, 919, 920, 939,
    };

    /// <summary>The map whose illustration the overlay loaded last (after sharing), for tests.</summary>
    public int IllustrationMap { get; private set; } = -1;

    protected override void Awake()
    {
        Instance = this;
        LogoPosDic.Clear();
        foreach (int m in RightLogoMaps) LogoPosDic[m] = LogoPosType.Right;
        containerObject?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        // A newer overlay may have registered itself already, so only its own reference is
        // cleared.
        if (Instance == this) Instance = null;
        ilustTexture?.Destroy();
    }

    public bool IsExec() => isExec;

    /// <summary>Starts the overlay for the current map.</summary>
    public void Open()
    {
        // Must be set before the coroutine starts, because Run's loop ends when it finds the flag
        // false.
        isExec = true;
        StopAllCoroutines();
        StartCoroutine(Run());
    }

    /// <summary>Ends the overlay (nothing while its container is hidden).</summary>
    public void Close()
    {
        if (containerObject == null || !containerObject.ActiveSelf) return;
        if (mapFadeImage != null) mapFadeImage.Enabled = false;
        if (uiFadeImage != null) uiFadeImage.Enabled = false;
        if (ilustImage != null) ilustImage.Enabled = false;
        containerObject.SetActive(false);
        // Open resets none of the values from here on except isExec, so they must be put back here
        // for the next run.
        stateMapFade = MapFadeState.FadeInInitWait;
        ilustTexture?.Destroy();
        ilustTexture = null;
        eyeCatchObjects.Clear();
        isInitedLogo = false;
        preMapFade = FadeType.Illegal;
        isExec = false;
    }

    public void InitEyeCatchObjects()
    {
        // Once the logo has started, the list stays as it was until Close; before that, each call
        // starts the count again.
        if (!isInitedLogo) eyeCatchObjects.Clear();
    }

    public void AddEyeCatchObject(MainGame.EyeCatchObject obj)
    {
        if (isExec && !isInitedLogo) eyeCatchObjects.Add(obj);
    }

    public void SetUIFadeColor(byte red, byte green, byte blue)
    {
        if (!isExec || uiFadeImage == null) return;
        // A channel of 128 is full brightness before the addition: 64 gives 0.5 + 0.15 = 0.65.
        uiFadeImage.Color = new Color(red / 128f + AddBrightness, green / 128f + AddBrightness, blue / 128f + AddBrightness, 1f);
    }

    public void SetMapBlackFadeAlpha(int alpha, bool isFadeIn)
    {
        if (!isExec || mapFadeImage == null) return;
        // Drops a value whose direction differs from the fade FollowMapFade last saw, so it cannot
        // overwrite the colour set for another kind of fade.
        if (preMapFade != (isFadeIn ? FadeType.FadeIn : FadeType.FadeOut)) return;
        containerObject?.SetActive(true);
        var c = mapFadeImage.Color;
        // The alpha given is the map's brightness, the image's is its cover: 128 gives 0 (map
        // clear), 64 gives 0.5, 0 gives 1 (black).
        mapFadeImage.Color = new Color(c.r, c.g, c.b, 1f - alpha / 128f);
    }

    public void SetMapWhiteFadeAlpha(float alpha)
    {
        if (!isExec || mapFadeImage == null) return;
        containerObject?.SetActive(true);
        var c = mapFadeImage.Color;
        mapFadeImage.Color = new Color(c.r, c.g, c.b, alpha);
    }

    /// <summary>The bundle folder and asset of a map's illustration in a language.</summary>
    public static (string Folder, string Asset) IllustrationName(int mapNo, bool japanese)
    {
        // Three lowercase hex digits at least: map 734 gives "imf2de", and "imf2de_na" when not
        // Japanese.
        string name = "imf" + mapNo.ToString("x3", CultureInfo.InvariantCulture);
        return japanese ? ("eyecatchsummary", name) : ("eyecatchsummaryna", name + "_na");
    }

    private IEnumerator Run()
    {
        logoAnim?.Hide();
        int mapNo = MainGame.GetMapNumber();
        // Replacing the number here also moves the logo: 902 is not among the right-hand maps, but
        // its substitute 734 is.
        if (SharedIllustration.TryGetValue(mapNo, out int shared)) mapNo = shared;
        IllustrationMap = mapNo;
        var (folder, asset) = IllustrationName(mapNo, MainGame.GetLanguage() == MainGame.eLanguage.Japanese);
        // Reopening without a Close would otherwise leave the earlier texture undestroyed.
        ilustTexture?.Destroy();
        var data = PlatformBridge.LoadAssetBundle<TextureData>(folder, asset);
        ilustTexture = data != null ? Texture.FromData(data) : null;
        if (ilustImage != null)
        {
            if (ilustTexture != null)
            {
                ilustImage.Sprite = new Sprite(ilustTexture, new Rect(0, 0, ilustTexture.Width, ilustTexture.Height), new Vector2(0f, 1f), 1f, default, asset);
                var p = ilustImage.Transform.LocalPosition;
                ilustImage.Transform.LocalPosition = new Vector3(0f, 0f, p.z);
                ilustImage.Enabled = true;
            }
            else ilustImage.Enabled = false;
        }
        if (logoAnim != null)
        {
            // A map missing from the dictionary gets the left side.
            bool right = LogoPosDic.TryGetValue(mapNo, out var side) && side == LogoPosType.Right;
            var p = logoAnim.Transform.LocalPosition;
            logoAnim.Transform.LocalPosition = new Vector3(right ? 1191f : 25f, -603f, p.z);
        }
        while (true)
        {
            // Close does not stop the coroutine; it clears the flag, and the loop ends here at its
            // next turn.
            if (!isExec) yield break;
            if (isInitedLogo && logoAnim != null) logoAnim.Speed = MainGame.IsMapPause() ? 0f : 1f;
            BeginLogo();
            FollowMapFade();
            yield return null;
        }
    }

    private void BeginLogo()
    {
        // Needs four records collected since the last clearing; the flag then keeps the logo from
        // restarting in later frames.
        if (eyeCatchObjects.Count < 4 || isInitedLogo) return;
        logoAnim?.Play(LogoAnimLabel);
        isInitedLogo = true;
    }

    private void FollowMapFade()
    {
        var t = MainGame.GetGraphicEffectType();
        bool ended = MainGame.IsEndFade();
        preMapFade = t;
        // Must come before the block below, which returns on an ended fade and would leave the
        // overlay open. An ended fade of another type does not close it.
        if (stateMapFade == MapFadeState.FadeOutInited && ended && t == FadeType.FadeOut)
        {
            Close();
            return;
        }
        if (stateMapFade is MapFadeState.FadeInInited or MapFadeState.FadeOutInitWait or MapFadeState.FadeOutInited)
        {
            if (mapFadeImage != null)
            {
                mapFadeImage.Enabled = true;
                if (ilustImage != null && ilustTexture != null) ilustImage.Enabled = true;
            }
            if (uiFadeImage != null) uiFadeImage.Enabled = true;
            if (ended)
            {
                // Only the fade-in state advances on an ended fade. FadeOutInitWait stays put
                // until a frame finds a new fade running, which then falls through to the step
                // below.
                if (stateMapFade == MapFadeState.FadeInInited) stateMapFade = MapFadeState.FadeOutInitWait;
                return;
            }
        }
        if (stateMapFade == MapFadeState.FadeInInitWait || (stateMapFade == MapFadeState.FadeOutInitWait && !ended))
        {
            if (mapFadeImage != null)
            {
                // Gives the cover the fade's starting colour: clear for a fade out, opaque for a
                // fade in. Other types keep the present colour.
                mapFadeImage.Color = t switch
                {
                    FadeType.FadeOut => new Color(0f, 0f, 0f, 0f),
                    FadeType.FadeIn => new Color(0f, 0f, 0f, 1f),
                    FadeType.WhiteOut => new Color(1f, 1f, 1f, 0f),
                    FadeType.WhiteIn => new Color(1f, 1f, 1f, 1f),
                    _ => mapFadeImage.Color,
                };
            }
            stateMapFade = stateMapFade == MapFadeState.FadeInInitWait ? MapFadeState.FadeInInited : MapFadeState.FadeOutInited;
        }
    }
}

/// <summary>
/// The logo's animation: the one state "LogoAnim" fades the logo in while it settles from a larger
/// size over 40 frames and then holds; <see cref="Speed"/> 0 holds it where it is.
/// </summary>
public sealed class LogoAnimator : Component
{
    public const int Frames = 40;

    public float Speed = 1f;
    public float Time { get; private set; }
    public string? State { get; private set; }

    private SpriteRenderer? mRenderer;

    protected override void Awake() => mRenderer = SceneObject.GetComponent<SpriteRenderer>();

    public void Hide()
    {
        // With no state, Update leaves the time and look alone until the next Play.
        State = null;
        if (mRenderer != null) mRenderer.Enabled = false;
    }

    public void Play(string state)
    {
        // The name only marks the animation as running; any non-null string plays the same one.
        State = state;
        Time = 0f;
        if (mRenderer != null) mRenderer.Enabled = true;
        // Applied at once, so the renderer just enabled does not show the look left from an
        // earlier run.
        Apply();
    }

    protected override void Update()
    {
        if (State == null) return;
        // Advances by Speed per update, not by elapsed time, and stops at 40, after which the same
        // final look is applied again.
        Time = Math.Min(Frames, Time + Speed);
        Apply();
    }

    private void Apply()
    {
        if (mRenderer == null) return;
        float t = Time / Frames;
        mRenderer.Color = new Color(1f, 1f, 1f, t);
        // Time 0 gives alpha 0 and size 1.3, time 20 gives 0.5 and 1.15, time 40 gives 1 and 1.
        float s = 1.3f - 0.3f * t;
        Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
