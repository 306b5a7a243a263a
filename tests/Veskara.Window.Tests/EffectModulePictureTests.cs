#nullable disable
using System.Runtime.CompilerServices;
using Veskara.Engine;
using Veskara.Engine.Rendering;
using Veskara.Game;
using static Veskara.Game.MainGame;

namespace Veskara.Window.Tests;

/// <summary>
/// Effect 25's vortex at frame 40 from the sample world's image: the centre sprite at full size
/// with its animated sprite and afterimages, the collapsing sprites, and the streak field with
/// its trails (threads 0 and 2 of the module run on the emulated processor, frames 1 to 40).
/// </summary>
[Collection("Window")]
public sealed class EffectModulePictureTests(WindowSession session)
{
    private const int VortexFrame = 40;

    static string ReferencePath([CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "Reference", "effect_vortex.png");

    /// <summary>Effect 25's image and colour-table textures in loader slot 0, and a processor to run it.</summary>
    internal static PSXAsm Load(MainGame g)
    {
        g.MBOX_ADDR = new REQ_EFFECT();
        g.MBOX_ADDR.ResetForTurn(0);
        g.CD_TMP_AREA ??= new StrReader(new byte[0x11000], 0);
        g.memdata_ADDR ??= new StrReader(new byte[0x6000], 0);
        g.InitTFunc();
        g.InitOvSFunc();
        g.InitEffSFunc();
        var task = g.Dveskara_rta;
        task.reqPtr = new AryPtr<REQ_ANIM>(g.MBOX_ADDR.anim, 0);
        g.Dveskara_exeID = new StrReader(task.execID, 0);
        g.Dveskara_tagID = new StrReader(task.targetID, 0);
        g.S_BindTickState(true);
        g.Dveskara_orSeqPC = new StrReader(g.LOADER_S0_ADDR, 0);
        var args = new byte[8];
        foreach (var th in g.COMM_ADDR.thread)
        {
            th.runtask = 0;
            th.arg = new StrReader(args, 0);
            th.seqPC = new StrReader(g.LOADER_S0_ADDR, 2);
        }
        g.Dveskara_ArgADDR = new StrReader(args, 0);
        var bundle = EffectScene.Archive().LoadAssetBundle(EffectBundleName(25));
        var image = bundle.LoadAsset<TextAsset>(EffectImageName(25)).Bytes;
        Array.Clear(g.LOADER_S0_ADDR.Buff, g.LOADER_S0_ADDR.Offset, LOADER_SECTINO_SIZE);
        image.CopyTo(g.LOADER_S0_ADDR.Buff, g.LOADER_S0_ADDR.Offset);
        var ids = g.COMM_ADDR.TC4ID;
        for (int i = 0; i < 3; i++)
        {
            g.SetEffectTexLoaded(2, OVER_CLUT_NO + i);
            g.effectLoadTexture(bundle, EffectClutTextureName(25, i), ids.texID[2], ids.clutID[OVER_CLUT_NO + i], false, null);
        }
        g.Dveskara_rta.effectno = 25;
        var data = task.loadPtr + LOADER_PROG_S;
        task.loadDataPtr = data + unchecked((int)data.ToUInt32(0));
        var asm = new PSXAsm();
        asm.Init(g);
        PSXAsm.Instance = asm;
        PSXAsm.Active = true;
        GteCtrlTarget = asm;
        return asm;
    }

    /// <summary>Threads 0 and 2 run frames 1 to <see cref="VortexFrame"/>; the last frame's primitives stay queued.</summary>
    internal static void Build(MainGame g, PSXAsm asm)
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
            Run(g, asm, () => failure);
        }
        finally
        {
            Log.MessageLogged -= Note;
        }
    }

    private static void Run(MainGame g, PSXAsm asm, Func<string> failure)
    {
        var threads = g.COMM_ADDR.thread;
        for (int f = 1; f <= VortexFrame; f++)
        {
            g.effectRenderer.Clear();
            foreach (int entry in new[] { 0, 2 })
            {
                var th = threads[entry];
                g.Dveskara_rth = th;
                g.Dveskara_ThreadNo = entry;
                th.effno = (short)(480 + entry);
                th.cnt = (short)f;
                g.S_SPWorldClr();
                Assert.True(asm.Exec(0, 25, entry) == 1, $"frame {f}, entry {entry}: {failure()}");
                g.S_SPWorldPop();
            }
        }
    }

    [WindowFact]
    public void TheVortexOfEffect25AtFrame40MatchesTheReferencePicture()
    {
        var be = session.Backend;
        using var host = new EngineHost(be, new ManualClock());
        Graphics.Device = be.Renderer;
        try
        {
            var g = EffectScene.NewGame();
            var asm = Load(g);
            be.BeginFrame();
            var px = EffectScene.Shoot(be.Renderer, g, game => Build(game, asm));
            be.EndFrame();
            var path = ReferencePath();
            if (ReferencePicture.WriteWhenMissing(path, px, EffectScene.Width, EffectScene.Height)) return;
            ReferencePicture.AssertMatches(path, "window", px, EffectScene.Width, EffectScene.Height);
        }
        finally
        {
            PSXAsm.Active = false;
            PSXAsm.Instance = null;
            GteCtrlTarget = null;
            MainGame.Instance = null!;
        }
    }
}
