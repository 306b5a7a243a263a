using System.Runtime.CompilerServices;
using Veskara.Engine;
using Veskara.Engine.Platform;
using Veskara.Engine.Rendering;
using Veskara.Game;
using static Veskara.Game.MainGame;

namespace Veskara.Window.Tests;

/// <summary>Keys the test holds, frame by frame.</summary>
internal sealed class HeldKeys : IInputDevice
{
    public readonly HashSet<KeyCode> Keys = new();
    public bool IsKeyDown(KeyCode key) => Keys.Contains(key);
    public int PadCount => 0;
    public bool IsPadButtonDown(int pad, PadButton button) => false;
    public float GetPadAxis(int pad, PadAxis axis) => 0f;
    public float MouseX => 0f;
    public float MouseY => 0f;
    public bool IsMouseButtonDown(int button) => false;
    public int ScreenWidth => 1280;
    public int ScreenHeight => 720;
}

/// <summary>
/// The sample game in the real window on the manual clock, in lock step, its title answering a new
/// game with the first hero at once, run up to its first free field frame. Disposing ends the run
/// and puts back what the game set for the process.
/// </summary>
internal sealed class WindowFieldRun : IDisposable
{
    public readonly EngineHost Host;
    public readonly HeldKeys Keys = new();
    public readonly MainProg Prog;

    /// <summary>The run, played in <paramref name="language"/> (see <see cref="NewGameIn"/>).</summary>
    public WindowFieldRun(IPlatformBackend be, MainGame.eLanguage language)
    {
        Host = new EngineHost(be, new ManualClock());
        Host.RenderHook = new RenderSystem(be.Renderer);
        Host.UseInputDevice(Keys);
        TitleMenu.Choice = NewGameIn(language);
        Prog = GameScene.Load(lockStep: true);
    }

    /// <summary>
    /// The title's answer: a new game with the first hero, played in the language a test's
    /// reference pictures show (a sign's picture, the buttons' labels and the region plates are the
    /// language's). The game starts in the language of the stored settings, which another test of
    /// the process may have written, so the language is set with the answer, before the first map loads.
    /// </summary>
    public static Func<MainGame.TITLE_ARG> NewGameIn(MainGame.eLanguage language) => () =>
    {
        MainGame.SetLanguage(language);
        return new MainGame.TITLE_ARG { result = 0, npcNum = 0 };
    };

    public MainGame Game => Prog.g!;

    /// <summary>Whether the player has the field: a map loaded, no map effect, no battle, the field's controls, a map frame built, and <paramref name="more"/>.</summary>
    public bool IsFree(Func<MainGame, bool>? more = null) =>
        Prog.g is { } g && g.MAPWK.img == 1 && g.MAPWK.effect == 0 && g.EVENTWK.battle == 0 && MenuManager.activeMenu == MenuManager.MenuType.Map
        && MapDisp.Instance!.FramesBuilt > 0 && (more?.Invoke(g) ?? true);

    /// <summary>Runs frames until the field is free; the frames it took.</summary>
    public int ReachFreeField(Func<MainGame, bool>? more = null)
    {
        int i = 0;
        for (; i < 1200 && !IsFree(more); i++) Host.RunFrame();
        Assert.True(IsFree(more), "the field never became free");
        return i;
    }

    public void Dispose()
    {
        try
        {
            Host.Dispose();
        }
        finally
        {
            End();
        }
    }

    /// <summary>What a run of the game in the window leaves to put back.</summary>
    public static void End()
    {
        TitleMenu.Choice = null;
        PostEffect.ResetEffect();
        PostScale.SetScale(1f, 1f);
        MainGame.UseManualPacing = false;
        MainGame.Instance = null!;
        MenuManager.Dispose();
    }
}

/// <summary>
/// The sample field in the real window, as a recorded run: from the first free field frame the
/// hero walks up and right (the map scrolls), then map effects start at fixed frames (a quake, a
/// cross fade to the evening picture, a fade out and in, an encounter transition); at fixed frames
/// the window's picture is compared with the reference pictures (at a quarter of the size).
/// </summary>
[Collection("Window")]
public sealed class FieldPictureTests(WindowSession session)
{
    const int Shrink = 4;

    static string ReferencePath(string name, [CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "Reference", "field_" + name + ".png");

    /// <summary>The picture averaged over blocks of Shrink x Shrink pixels.</summary>
    static TextureData Small(string name, byte[] px, int w, int h) => Small(name, px, w, h, Shrink);

    /// <summary>The picture averaged over blocks of shrink x shrink pixels.</summary>
    internal static TextureData Small(string name, byte[] px, int w, int h, int Shrink)
    {
        int sw = w / Shrink, sh = h / Shrink;
        var t = TextureData.Create(name, sw, sh);
        for (int y = 0; y < sh; y++)
            for (int x = 0; x < sw; x++)
            {
                int r = 0, g = 0, b = 0;
                for (int j = 0; j < Shrink; j++)
                    for (int i = 0; i < Shrink; i++)
                    {
                        int k = ((y * Shrink + j) * w + x * Shrink + i) * 4;
                        r += px[k]; g += px[k + 1]; b += px[k + 2];
                    }
                int n = Shrink * Shrink;
                t.SetPixel(x, y, new Color32((byte)(r / n), (byte)(g / n), (byte)(b / n), 255));
            }
        return t;
    }

    /// <summary>At most 1 % of the pixels off by more than 24 and a mean difference of at most 2.5, or the reference is written when asked for.</summary>
    static void AssertMatches(string name, TextureData got) => AssertMatches("field_" + name, got, ReferencePath(name));

    /// <summary>As above, against the reference picture at path; a mismatch leaves the picture as NAME.window.png in the temporary folder.</summary>
    internal static void AssertMatches(string name, TextureData got, string path)
    {
        bool update = Environment.GetEnvironmentVariable("VESKARA_UPDATE_REFERENCE") == "1";
        if (update || !File.Exists(path))
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, got.EncodePng());
            Assert.True(update, $"no reference picture: wrote {path}; look at it and commit it");
            return;
        }
        var reference = TextureData.Decode(name, File.ReadAllBytes(path));
        Assert.Equal((reference.Width, reference.Height), (got.Width, got.Height));
        int off = 0;
        long sum = 0;
        for (int i = 0; i < got.Pixels.Length; i += 4)
        {
            int d = Math.Max(Math.Abs(got.Pixels[i] - reference.Pixels[i]), Math.Max(Math.Abs(got.Pixels[i + 1] - reference.Pixels[i + 1]), Math.Abs(got.Pixels[i + 2] - reference.Pixels[i + 2])));
            sum += d;
            if (d > 24) off++;
        }
        double mean = (double)sum / (got.Pixels.Length / 4);
        int allowed = got.Width * got.Height / 100;
        if (off <= allowed && mean <= 2.5) return;
        string file = Path.Combine(Path.GetTempPath(), $"{name}.window.png");
        File.WriteAllBytes(file, got.EncodePng());
        Assert.Fail($"{name}: {off} pixels differ by more than 24 (allowed {allowed}), mean difference {mean:F2}; the picture is at {file}");
    }

    static void Post(MainGame g, int type, int count = 0)
    {
        var efe = g.GWK.efe;
        efe.type = (byte)type;
        efe.count = count;
        g.post_effect(g.main_mapdb, efe);
    }

    [WindowFact]
    public void The_sample_field_scrolls_casts_shadows_and_plays_its_effects_as_the_reference_pictures_show()
    {
        var be = session.Backend;
        var keys = new HeldKeys();
        var captures = new Dictionary<string, TextureData>();
        try
        {
            using var host = new EngineHost(be, new ManualClock());
            host.RenderHook = new RenderSystem(be.Renderer);
            host.UseInputDevice(keys);
            // the title answers a new game with the first hero at once
            TitleMenu.Choice = WindowFieldRun.NewGameIn(MainGame.eLanguage.Japanese);
            var prog = GameScene.Load(lockStep: true);
            int start = -1;
            for (int i = 0; i < 1200 && start < 0; i++)
            {
                host.RunFrame();
                var g0 = prog.g;
                if (g0 != null && g0.MAPWK.img == 1 && g0.MAPWK.effect == 0 && MenuManager.activeMenu == MenuManager.MenuType.Map && MapDisp.Instance!.FramesBuilt > 0) start = i;
            }
            Assert.True(start >= 0, "the field never became free");
            var g = prog.g!;
            var disp = MapDisp.Instance!;
            int scrollStart = 0, shadows = 0;

            // the run, frame by frame from the first free field frame: keys, effects and pictures
            var plan = new SortedDictionary<int, Action>
            {
                [10] = () =>
                {
                    shadows = disp.mapObjects.Count(o => o.type == 5);
                    scrollStart = g.MAPWK.vx_;
                },
                [12] = () => keys.Keys.Add(KeyCode.UpArrow),
                [42] = () => { keys.Keys.Clear(); keys.Keys.Add(KeyCode.RightArrow); },
                [150] = () => keys.Keys.Clear(),
                [160] = () => { Post(g, MAP_QUAKE3); Post(g, MAP_QUAKE0); },
                [200] = () => g.MAPWK.effect = 0,
                [210] = () =>
                {
                    // the evening screen fades out where it was last shown: at the current scroll
                    var groups = g.main_mapdb.sb.ph.hed[MAP_CH].map;
                    groups[1].vx = groups[0].vx;
                    groups[1].vy = groups[0].vy;
                    groups[1].vz = groups[0].vz;
                    g.SMAPWK.scr_no = 1;
                    Post(g, MAP_CROSS_FADE);
                },
                [330] = () => Post(g, MAP_FADE_OUT, 32),
                [380] = () => Post(g, MAP_FADE_IN, 32),
                [430] = () => Post(g, MAP_ENCOUNT_QX),
            };
            var shots = new Dictionary<int, string>
            {
                [10] = "start", [150] = "scrolled", [176] = "quake", [270] = "crossfade", [346] = "fade", [446] = "encounter",
            };
            for (int f = 1; f <= 460; f++)
            {
                if (plan.TryGetValue(f, out var act)) act();
                if (shots.ContainsKey(f)) be.RequestCapture();
                host.RunFrame();
                Assert.Null(g.GameThreadError);
                if (shots.TryGetValue(f, out var name))
                {
                    var (px, w, h) = be.LastCapture ?? throw new Xunit.Sdk.XunitException("no picture captured");
                    Assert.Equal((1280, 720), (w, h));
                    captures[name] = Small(name, px, w, h);
                }
            }

            // what the pictures show, whatever the references say
            Assert.True(shadows >= 3, $"{shadows} shadow sprites on the first map (hero, villager and stone cast one each)");
            Assert.True(g.MAPWK.vx_ > scrollStart, $"the map did not scroll with the hero ({scrollStart} to {g.MAPWK.vx_})");
            Assert.Equal(PostEffect.PostEffectType.EFFECT_ENCOUNT_QX, PostEffect.effectType);
            foreach (var (name, pic) in captures) AssertMatches(name, pic);
        }
        finally
        {
            WindowFieldRun.End();
        }
    }

    /// <summary>
    /// Back from a field battle (the stone's encounter, fought by a hero strong enough to end it in
    /// a turn and taking whatever is offered), the window shows the field again as it was before the
    /// battle: the picture of the free field after the battle matches the one before it.
    /// </summary>
    [WindowFact]
    public void After_a_field_battle_the_window_shows_the_field_again()
    {
        var be = session.Backend;
        using var run = new WindowFieldRun(be, MainGame.eLanguage.Japanese);
        TextureData Shot(string name)
        {
            for (int i = 0; i < 10; i++) run.Host.RunFrame();
            be.RequestCapture();
            run.Host.RunFrame();
            var (px, w, h) = be.LastCapture ?? throw new Xunit.Sdk.XunitException("no picture captured");
            return Small(name, px, w, h);
        }
        run.ReachFreeField();
        var before = Shot("before_battle");
        var g = run.Game;
        var hero = g.PLWK(0);
        hero.strNow = 99;
        hero.dexNow = 40;
        g.set_event_work(0x8000, 2, 0, 1);
        bool started = false, submit = false;
        for (int i = 0; i < 8000 && !(started && run.IsFree()); i++)
        {
            started |= g.EVENTWK.battle != 0;
            submit = g.mBattleWaitsForPlayer && !submit;
            if (submit) run.Keys.Keys.Add(KeyCode.X); else run.Keys.Keys.Remove(KeyCode.X);
            run.Host.RunFrame();
            Assert.Null(g.GameThreadError);
        }
        run.Keys.Keys.Clear();
        Assert.True(started && run.IsFree(), "the battle did not end on the free field");
        AssertMatches("after_battle", Shot("after_battle"), ReferencePath("start"));
        AssertMatches("before_battle", before, ReferencePath("start"));
    }

    [WindowFact]
    public void A_sprite_mask_cuts_the_masked_sprite_through_the_stencil_of_a_render_texture()
    {
        var be = session.Backend;
        using var host = new EngineHost(be, new ManualClock());
        host.RenderHook = new RenderSystem(be.Renderer);
        var rt = new RenderTexture(64, 64, true) { Name = "mask target", HasStencil = true };
        var camObj = new SceneObject("mask camera");
        camObj.Transform.Position = new Vector3(32f, 32f, -10f);
        var cam = camObj.AddComponent<Camera>();
        cam.OrthographicHalfHeight = 32f;
        cam.Target = rt;
        cam.ClearColor = Color.Black;
        var red = Texture.Solid(64, 64, new Color32(230, 30, 30, 255), "red");
        var disc = new Texture(32, 32) { Name = "disc" };
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 32; x++)
                if ((x - 15.5f) * (x - 15.5f) + (y - 15.5f) * (y - 15.5f) < 14 * 14) disc.SetPixel(x, y, new Color32(255, 255, 255, 255));
        disc.MarkChanged();
        var masked = new SceneObject("masked").AddComponent<SpriteRenderer>();
        masked.Sprite = new Sprite(red, new Rect(0, 0, 64, 64), new Vector2(0f, 0f), 1f);
        masked.MaskInteraction = SpriteMaskInteraction.VisibleInsideMask;
        var maskObj = new SceneObject("mask");
        maskObj.Transform.Position = new Vector3(16f, 16f, 0f);
        maskObj.AddComponent<SpriteMask>().Sprite = new Sprite(disc, new Rect(0, 0, 32, 32), new Vector2(0f, 0f), 1f);
        host.RunFrame();
        var px = rt.ReadPixels();
        Color32 At(int x, int y) { int i = (y * 64 + x) * 4; return new Color32(px[i], px[i + 1], px[i + 2], px[i + 3]); }
        // the disc lies over (16..48, 16..48): red inside it, the clear colour outside
        BlendCases.AssertNear(new Color32(230, 30, 30, 255), At(32, 32));
        BlendCases.AssertNear(new Color32(0, 0, 0, 255), At(4, 4));
        BlendCases.AssertNear(new Color32(0, 0, 0, 255), At(60, 32));
        EngineObject.DestroyImmediate(camObj);
        EngineObject.DestroyImmediate(masked.SceneObject);
        EngineObject.DestroyImmediate(maskObj);
    }
}
