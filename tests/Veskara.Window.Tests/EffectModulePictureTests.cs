#nullable disable
using System.Runtime.CompilerServices;
using Veskara.Engine;
using Veskara.Engine.Platform;
using Veskara.Engine.Platform.Headless;
using Veskara.Engine.Rendering;
using Veskara.Game;
using static Veskara.Game.MainGame;

namespace Veskara.Window.Tests;

/// <summary>
/// An effect module of the sample world run on the emulated processor in the effect scene: the
/// effect's image and colour-table textures in loader slot 0, the resident effect image as the
/// battle loads it, and chosen thread entries run from frame 1 to a fixed frame, whose
/// primitives stay queued for the picture.
/// </summary>
internal static class EffectModuleScene
{
    /// <summary>The built sample world's resident effect image (the resident sprites, colour tables and sequences).</summary>
    public static byte[] ResidentImage() =>
        File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "world", "resources", "disc_test", "battle", "data", "memdata"));

    /// <summary>Effect <paramref name="effect"/>'s image and colour-table textures in loader slot 0, and a processor to run it.</summary>
    public static PSXAsm Load(MainGame g, int effect)
    {
        g.MBOX_ADDR = new REQ_EFFECT();
        g.MBOX_ADDR.ResetForTurn(0);
        g.CD_TMP_AREA ??= new StrReader(new byte[0x11000], 0);
        g.memdata_ADDR = new StrReader(ResidentImage(), 0);
        g.InitTFunc();
        g.InitOvSFunc();
        g.InitEffSFunc();
        var task = g.Dveskara_rta;
        task.reqPtr = new AryPtr<REQ_ANIM>(g.MBOX_ADDR.anim, 0);
        g.Dveskara_exeID = new StrReader(task.execID, 0);
        g.Dveskara_tagID = new StrReader(task.targetID, 0);
        g.S_BindTickState(true);
        g.Dveskara_orSeqPC = new StrReader(g.LOADER_S0_ADDR, 0);
        foreach (var th in g.COMM_ADDR.thread)
        {
            th.runtask = 0;
            th.seqPC = new StrReader(g.LOADER_S0_ADDR, 2);
        }
        var bundle = EffectScene.Archive().LoadAssetBundle(EffectBundleName(effect));
        var image = bundle.LoadAsset<TextAsset>(EffectImageName(effect)).Bytes;
        Array.Clear(g.LOADER_S0_ADDR.Buff, g.LOADER_S0_ADDR.Offset, LOADER_SECTINO_SIZE);
        image.CopyTo(g.LOADER_S0_ADDR.Buff, g.LOADER_S0_ADDR.Offset);
        var ids = g.COMM_ADDR.TC4ID;
        int tables = g.EffUseClutBits(effect);
        for (int i = 0; i < OVER_CLUT_SIZE; i++)
        {
            if ((tables >> i & 1) == 0) continue;
            g.SetEffectTexLoaded(2, OVER_CLUT_NO + i);
            g.effectLoadTexture(bundle, EffectClutTextureName(effect, i), ids.texID[2], ids.clutID[OVER_CLUT_NO + i], false, null);
        }
        task.effectno = (ushort)effect;
        var data = task.loadPtr + LOADER_PROG_S;
        task.loadDataPtr = data + unchecked((int)data.ToUInt32(0));
        var asm = EffectScene.Processor(g);
        return asm;
    }

    /// <summary>
    /// The entries (thread entry → its sequence arguments, read again from the start each frame)
    /// run frames 1 to <paramref name="last"/> in that order; the last frame's primitives stay queued.
    /// </summary>
    public static void Run(MainGame g, PSXAsm asm, int effect, int last, IReadOnlyList<(int Entry, byte[] Args)> entries)
    {
        srand(1);
        string failure = null;
        void Note(LogLevel level, string text)
        {
            if (level == LogLevel.Error) failure ??= text;
        }
        Log.MessageLogged += Note;
        try
        {
            var threads = g.COMM_ADDR.thread;
            for (int f = 1; f <= last; f++)
            {
                g.effectRenderer.Clear();
                foreach (var (entry, args) in entries)
                {
                    var th = threads[entry];
                    g.Dveskara_rth = th;
                    g.Dveskara_ThreadNo = entry;
                    th.effno = (short)(480 + entry);
                    th.cnt = (short)f;
                    th.arg = new StrReader(args, 0);
                    g.Dveskara_ArgADDR = new StrReader(args, 0);
                    g.S_SPWorldClr();
                    Assert.True(asm.Exec(0, effect, entry) == 1, $"frame {f}, entry {entry}: {failure}");
                    g.S_SPWorldPop();
                }
            }
        }
        finally
        {
            Log.MessageLogged -= Note;
        }
    }

    /// <summary>The scene staged by <paramref name="stage"/> photographed on <paramref name="be"/>; RGBA, top row first.</summary>
    public static byte[] Shoot(IPlatformBackend be, int effect, Action<MainGame, PSXAsm> stage)
    {
        using var host = new EngineHost(be, new ManualClock());
        Graphics.Device = be.Renderer;
        try
        {
            var g = EffectScene.NewGame();
            var asm = Load(g, effect);
            be.BeginFrame();
            var px = EffectScene.Shoot(be.Renderer, g, game => stage(game, asm));
            be.EndFrame();
            return px;
        }
        finally
        {
            PSXAsm.Release();
            MainGame.Instance = null!;
        }
    }

    /// <summary>The scene photographed in the window and compared with Reference/<paramref name="name"/>.png.</summary>
    public static void AssertPicture(WindowSession session, string name, int effect, Action<MainGame, PSXAsm> stage, [CallerFilePath] string here = "")
    {
        var px = Shoot(session.Backend, effect, stage);
        var path = Path.Combine(Path.GetDirectoryName(here)!, "Reference", name + ".png");
        if (ReferencePicture.WriteWhenMissing(path, px, EffectScene.Width, EffectScene.Height)) return;
        ReferencePicture.AssertMatches(path, "window", px, EffectScene.Width, EffectScene.Height);
    }
}

/// <summary>
/// Effect 25's vortex at frame 40 from the sample world's image: the centre sprite at full size
/// with its animated sprite and afterimages, the collapsing sprites, and the streak field with
/// its trails (threads 0 and 2 of the module, frames 1 to 40).
/// </summary>
[Collection("Window")]
public sealed class EffectModulePictureTests(WindowSession session)
{
    private const int VortexFrame = 40;

    /// <summary>Effect 32's burst at frame 12 of its 24: the sparks at 0.7 of their reach, fade 120, on their fourth sprite frame.</summary>
    private const int BurstFrame = 12;

    [WindowFact]
    public void TheVortexOfEffect25AtFrame40MatchesTheReferencePicture() =>
        EffectModuleScene.AssertPicture(session, "effect_vortex", 25,
            (g, asm) => EffectModuleScene.Run(g, asm, 25, VortexFrame, new[] { (0, new byte[8]), (2, new byte[8]) }));

    /// <summary>
    /// Effect 32 on monster 0 at the centre of the scene: the silent mark (entry 0: from member 0,
    /// mark 0, on monster 0, 3 steps of 4 frames) and the burst without swirl (entry 3: target 0,
    /// D 24), whose sparks are the resident sprite 519.
    /// </summary>
    internal static void SparkBurst(MainGame g, PSXAsm asm)
    {
        g.Dveskara_rta.targetID[0] = 0x80;
        EffectModuleScene.Run(g, asm, 32, BurstFrame, new[]
        {
            (0, new byte[] { 0, 0, 0, 0, 0x80, 0, 3, 4 }),
            (3, new byte[] { 0, 0, 24, 0, 0, 0, 0, 0 }),
        });
    }

    [WindowFact]
    public void TheSparkBurstOfEffect32AtFrame12MatchesTheReferencePicture() =>
        EffectModuleScene.AssertPicture(session, "effect_spark_burst", 32, SparkBurst);

    /// <summary>The resident data carries the spark sprite: fifty sparks and the mark are queued, each from its own page.</summary>
    [Fact]
    public void TheSparkBurstHeadlessQueuesFiftySparksFromTheResidentPageAndOneMark()
    {
        using var be = new HeadlessBackend(EffectScene.Width, EffectScene.Height);
        int queued = 0;
        EffectModuleScene.Shoot(be, 32, (g, asm) =>
        {
            SparkBurst(g, asm);
            foreach (var head in g.effectRenderer.primOTDraw)
                for (var p = head; p != null; p = p.next) queued++;
        });
        Assert.Equal(51, queued);
        var textures = be.Device.Draws.Select(d => d.TextureName).ToHashSet();
        Assert.Equal(new HashSet<string> { "btexdata_1[CLUT012]", "e032_0[CLUT000]" }, textures);
    }
}
