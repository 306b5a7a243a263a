#nullable disable
using System.Runtime.CompilerServices;
using Veskara.Engine;
using Veskara.Engine.Platform.Headless;
using Veskara.Engine.Rendering;
using Veskara.Game;
using static Veskara.Game.MainGame;

namespace Veskara.Window.Tests;

/// <summary>
/// One battle frame of effect drawing through the effect library, from the sample world's data:
/// lasers and a glowing beam, a glowing trail, the lit textured ball of effect 0's overlay, the
/// float casting circle of the battle-effect bundle and a wavy sprite strip of a resident page.
/// </summary>
internal static class EffectScene
{
    public const int Width = 640, Height = 360;

    /// <summary>Page words of the texture slots (8-bit pages from x 640) and colour-table ids by index.</summary>
    public static ushort Page(int slot) => GetTPage(1, 0, 640 + 64 * slot, 0);

    public static ushort Clut(int index) => GetClut(0, 256 + index);

    internal static PacFile Archive() => new(Path.Combine(DefaultStreamingFolder(), "i3lnu6oujn") + Path.DirectorySeparatorChar, "ylbdnnqnq7/cszzhfa7gc");

    /// <summary>A game object in battle mode with its renderer started, a running task and thread, the textures loaded.</summary>
    /// <summary>
    /// The scene's effect processor, made, active and bound to the game object's geometry state:
    /// the screen's offset and distance that <see cref="NewGame"/> set before it existed are given
    /// to its coprocessor (binding copies no state by itself), as the battle's frame does.
    /// </summary>
    public static PSXAsm Processor(MainGame g)
    {
        var asm = new PSXAsm();
        asm.Init(g);
        PSXAsm.Instance = asm;
        PSXAsm.Active = true;
        g.GteCtrlTarget = asm;
        g.GteMirrorGeomOffset();
        g.GteMirrorGeomScreen();
        return asm;
    }

    public static MainGame NewGame()
    {
        var g = new MainGame { mBattleMode = BtlMode.Battle };
        MainGame.Instance = g;
        g.effectRenderer.OnStart();
        g.SetGeomOffset(160, 104, true);
        g.SetGeomScreen(512, true);
        g.COMM_ADDR = new COMMON_WORK();
        var cw = g.Dveskara_cw = g.COMM_ADDR;
        var ids = cw.TC4ID;
        for (int s = 0; s < 7; s++) ids.texID[s] = Page(s);
        for (int i = 0; i < ids.clutID.Length; i++) ids.clutID[i] = Clut(i);
        var task = g.Dveskara_rta = cw.taskCtl.task[0];
        task.baseTP = 2;
        task.baseLoad = 0;
        g.Dveskara_rth = cw.thread[0];
        g.mGameBtlSpeed = 1;
        var world = cw.view.world;
        RotMatrix(new SVECTOR(), ref world);
        world.SetTrans(0, 0, 600);
        // light from the upper left in front, white, a dim back colour
        var light = g.mGteLocalLightMatrix;
        light.Clear();
        light.m00 = -2365;
        light.m01 = -2365;
        light.m02 = -2365;
        var colour = g.mGteLocalColorMatrix;
        colour.Clear();
        colour.m00 = colour.m10 = colour.m20 = 4096;
        g.mBackColor.r = g.mBackColor.g = g.mBackColor.b = 40;

        var pac = Archive();
        var common = pac.LoadAssetBundle("battle_effect/effect.bytes");
        g.effectLoadTexture(common, "effect", ids.texID[6], ids.clutID[0], true, null);
        g.effectLoadTexture(common, EffectResidentTextureName(0, 2), ids.texID[0], ids.clutID[2], false, null);
        g.effectLoadTexture(common, EffectResidentTextureName(1, 12), ids.texID[1], ids.clutID[12], false, null);
        g.LoafEffectMdlSt(common);
        var image = pac.LoadAssetBundle(EffectBundleName(0)).LoadAsset<TextAsset>(EffectImageName(0)).Bytes;
        image.CopyTo(g.LOADER_S0_ADDR.Buff, g.LOADER_S0_ADDR.Offset);
        task.loadPtr = g.LOADER_S0_ADDR + 0;
        return g;
    }

    /// <summary>The overlay's data at a console address.</summary>
    static StrReader Overlay(MainGame g, uint address) => g.Dveskara_rta.loadPtr + (int)(address - EFF_OVERLAY_ADDR);

    /// <summary>m at the world point pos, turned by ang in the world: translation first (it loads the camera), then the rotation.</summary>
    static void Place(MainGame g, MATRIX m, SVECTOR ang, SVECTOR pos)
    {
        g.TC_SetTMatrixS(m, pos);
        g.TC_SetRMatrixS(m, ang, null, 0);
    }

    /// <summary>Queues the scene into the draw side of g's renderer.</summary>
    public static void Build(MainGame g)
    {
        var th = g.Dveskara_rth;
        var m = new MATRIX();
        var white = new CVECTOR(255, 220, 160);

        // the trail: a point circling to the lower left, its history built over twelve frames
        var history = new StrReader(new byte[8 * 10], 0);
        th.cAbr = 2;
        for (int f = 0; f <= 12; f++)
        {
            g.effectRenderer.Clear();
            var p = new SVECTOR(-170 + 10 * f, 10 + (int)(20 * MathF.Sin(f * 0.6f)), 0);
            g.TC_GLerzerLinePutZ1(p, 8, history, new CVECTOR(255, 120, 40), f == 0 ? 0 : 8, 1, 0, 1, 1);
        }

        // lasers and a glowing beam, additive, across the top
        g.TC_SetSiten();
        th.cAbr = 2;
        g.TC_LerzerLinePut1(new SVECTOR(-200, -110, 0), new SVECTOR(180, -60, 0), white, 160, 0);
        g.TC_LerzerLinePut2(new SVECTOR(-200, -80, 0), new SVECTOR(200, -90, 0), new CVECTOR(80, 160, 255), new CVECTOR(255, 60, 200), 10);
        g.TC_GLerzerLinePut1(new SVECTOR(-180, -30, 0), new SVECTOR(190, -20, 0), new CVECTOR(120, 255, 120), 0x100, 7);

        // the lit ball of effect 0, textured with the resident page 0, colour table 2, opaque
        th.cAbr = 0;
        Place(g, m, new SVECTOR(300, 500, 0), new SVECTOR(115, 50, -100));
        g.TC_TTMDLPut1(Overlay(g, 0x800C2000), new CVECTOR(160, 160, 160), 0, 2, 0, 0, 0, 0, 0);

        // the float casting circle, lit and coloured, tilted toward the camera
        Place(g, m, new SVECTOR(700, 0, 0), new SVECTOR(-70, 95, 0));
        g.FL_TMDLPut1(g.effMdlStData[0], new CVECTOR(200, 200, 200), 1);

        // a wavy strip of the resident page 1, colour table 12, half and half
        g.TC_SetSiten();
        var sheet = new S_POLY { sx = 24, sy = 24, cx = 1, cy = 4, loc_tp = 1, cn = 12, u = 0, v = 0 };
        g.TC_SPolyPut_LastaY(sheet, new SVECTOR(30, 30, -100), null, 4096, 4096, 300, 400, 14, 128, 1);
    }

    /// <summary>Builds, swaps, draws and photographs the scene; RGBA, top row first.</summary>
    public static byte[] Shoot(IRenderDevice dev, MainGame g) => Shoot(dev, g, Build);

    /// <summary>Queues a scene with build, then swaps, draws and photographs it; RGBA, top row first.</summary>
    public static byte[] Shoot(IRenderDevice dev, MainGame g, Action<MainGame> build)
    {
        build(g);
        g.effectSwap();
        lock (g.mThradLockObj) g.effectRenderer.OnUpdate();
        var rt = new RenderTexture(Width, Height) { Name = "effect picture" };
        var cam = PrimitiveScene.MakeCamera(g, rt);
        RenderSystem.RenderCamera(dev, cam);
        var px = new byte[Width * Height * 4];
        dev.ReadPixels(rt, px);
        rt.Destroy();
        return px;
    }
}

/// <summary>The effect scene in the real window against the committed reference picture.</summary>
[Collection("Window")]
public sealed class EffectPictureTests(WindowSession session)
{
    static string ReferencePath([CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "Reference", "effects.png");

    [WindowFact]
    public void LasersATrailALitModelAFloatModelAndASpriteStripMatchTheReferencePicture()
    {
        var be = session.Backend;
        using var host = new EngineHost(be, new ManualClock());
        Graphics.Device = be.Renderer;
        try
        {
            var g = EffectScene.NewGame();
            be.BeginFrame();
            var px = EffectScene.Shoot(be.Renderer, g);
            be.EndFrame();

            var path = ReferencePath();
            bool update = Environment.GetEnvironmentVariable("VESKARA_UPDATE_REFERENCE") == "1";
            if (update || !File.Exists(path))
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                File.WriteAllBytes(path, new TextureData("effects", EffectScene.Width, EffectScene.Height, px).EncodePng());
                Assert.True(update, $"no reference picture: wrote {path}; look at it and commit it");
                return;
            }
            var reference = TextureData.Decode("effects", File.ReadAllBytes(path));
            Assert.Equal((EffectScene.Width, EffectScene.Height), (reference.Width, reference.Height));
            var (off, mean) = ReferencePicture.Compare(px, reference.Pixels, 24);
            int allowed = EffectScene.Width * EffectScene.Height / 200;
            if (off <= allowed && mean <= 2.0) return;
            string got = Path.Combine(Path.GetTempPath(), "effects.window.png");
            File.WriteAllBytes(got, new TextureData("window", EffectScene.Width, EffectScene.Height, px).EncodePng());
            Assert.Fail($"{off} pixels differ by more than 24 (allowed {allowed}), mean difference {mean:F2}; the picture is at {got}");
        }
        finally
        {
            MainGame.Instance = null!;
        }
    }

    /// <summary>The scene's processor gets the screen's offset and distance the scene set before it existed.</summary>
    [Fact]
    public void TheScenesProcessorHasTheOffsetAndDistanceSetBeforeIt()
    {
        using var be = new HeadlessBackend(EffectScene.Width, EffectScene.Height);
        using var host = new EngineHost(be, new ManualClock());
        Graphics.Device = be.Renderer;
        try
        {
            var g = EffectScene.NewGame();
            var asm = EffectScene.Processor(g);
            Assert.Equal((160 << 16, 104 << 16, 512), (asm.ReadGteCtrl(GTE_OFX), asm.ReadGteCtrl(GTE_OFY), asm.ReadGteCtrl(GTE_H) & 0xFFFF));
        }
        finally
        {
            MainGame.Instance = null!;
        }
    }

    [Fact]
    public void TheSameFrameHeadlessDrawsEveryPartOfTheScene()
    {
        using var be = new HeadlessBackend(EffectScene.Width, EffectScene.Height);
        using var host = new EngineHost(be, new ManualClock());
        Graphics.Device = be.Renderer;
        try
        {
            var g = EffectScene.NewGame();
            be.BeginFrame();
            EffectScene.Shoot(be.Renderer, g);
            var draws = be.Device.Draws;
            Assert.NotEmpty(draws);
            // the textures the scene drew with: the atlas (glow), both resident pages (ball, strip)
            var textures = draws.Select(d => d.MainTexture?.Name).Where(n => n != null).ToHashSet();
            Assert.Superset(new HashSet<string> { "effect", "btexdata_0[CLUT002]", "btexdata_1[CLUT012]" }, textures);
            Assert.Contains(draws, d => d.Topology == MeshTopology.Lines);
            Assert.Contains(draws, d => d.ShaderName.EndsWith("EffectAdd"));
        }
        finally
        {
            MainGame.Instance = null!;
        }
    }
}
