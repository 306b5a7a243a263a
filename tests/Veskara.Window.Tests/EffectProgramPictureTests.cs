#nullable disable
using System.Runtime.CompilerServices;
using Veskara.Engine;
using Veskara.Engine.Rendering;
using Veskara.Game;
using static Veskara.Game.MainGame;

namespace Veskara.Window.Tests;

/// <summary>
/// Effect programs of the sample world played through the effect tick to a fixed tick and drawn:
/// effect 1's flying model with its falling sparks, and effect 4's laser star. Party member 0
/// casts on monsters 0 and 1; the shared random generator is seeded.
/// </summary>
[Collection("Window")]
public sealed class EffectProgramPictureTests(WindowSession session)
{
    static string ReferencePath(string name, [CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "Reference", name + ".png");

    /// <summary>A battle's effect system in free run on this thread, effect `effect` requested.</summary>
    static MainGame NewGame(int effect)
    {
        string world = Path.Combine(AppContext.BaseDirectory, "world");
        Application.StreamingAssetsPath = Path.Combine(world, "streaming");
        MainGame.BuiltInResourceFolder = Path.Combine(world, "resources");
        MainGame.b_global_data_loaded = false;
        // the entry component's archive, through which the effect loader reads the effect's bundle
        MainGame.mainProg = new MainProg { Pac = EffectScene.Archive() };
        var g = EffectScene.NewGame();
        g.FreeRunFrameWaits();
        g.LoadGlobalData();
        var cw = g.COMM_ADDR = g.Dveskara_cw = new COMMON_WORK();
        var ids = cw.TC4ID;
        for (int s = 0; s < 7; s++) ids.texID[s] = EffectScene.Page(s);
        for (int i = 0; i < ids.clutID.Length; i++) ids.clutID[i] = EffectScene.Clut(i);
        g.mBattleEffectAssetBundle = MainGame.LoadAssetBundle("battle_effect/effect.bytes");
        g.LoafEffectMdlSt(g.mBattleEffectAssetBundle);
        g.MBOX_ADDR = new REQ_EFFECT();
        g.MBOX_ADDR.ResetForTurn(1);
        var r = g.MBOX_ADDR.anim[0];
        r.tag = 1;
        r.exec.effect = (ushort)effect;
        r.exec.person = 1;
        r.exec.id[0] = 0;
        r.exec.targetCnt = 2;
        for (int k = 0; k < 2; k++)
        {
            r.target[k].id = (byte)(0x80 + k);
            r.target[k].pose = 0x2000;
            r.target[k].value = (uint)(100 + k);
        }
        cw.view.viewType = 1;
        cw.view.dis = 1400;
        cw.view.ang.vx = 160;
        Place(cw.memberPos[0], 0, 350);
        Place(cw.monsterPos[0], -120, -300);
        Place(cw.monsterPos[1], 120, -300);
        g.mBattleIsActive = true;
        g.mGameBtlFrame = 0;
        g.SetGeomOffset(160, 120, true);
        g.SetGeomScreen(700, true);
        PSXAsm.Instance = new PSXAsm();
        PSXAsm.Active = true;
        srand(1);
        g.S_TaskInit();
        return g;
    }

    static void Place(POS_TBL p, int x, int z)
    {
        p.pos.vx = x * 4096;
        p.pos.vy = -40 * 4096;
        p.pos.vz = z * 4096;
        p.h = 80;
    }

    /// <summary>Ticks 1 to `ticks` with the battle list after each, the primitives of the last one kept.</summary>
    static void Play(MainGame g, int ticks)
    {
        for (int t = 1; t <= ticks; t++)
        {
            g.S_BattleSys();
            // the main thread's side: the loads and other work the tick posted
            g.battleOnUpdate();
            if (t < ticks) g.effectClear();
            g.mGameBtlFrame += 1;
        }
    }

    [WindowTheory]
    // effect, tick, picture
    [InlineData(1, 30, "effect_001_model_and_sparks")]
    [InlineData(4, 60, "effect_004_laser_star")]
    public void TheEffectMatchesItsReferencePictureAtAFixedTick(int effect, int tick, string name)
    {
        var be = session.Backend;
        using var host = new EngineHost(be, new ManualClock());
        Graphics.Device = be.Renderer;
        try
        {
            var g = NewGame(effect);
            be.BeginFrame();
            var px = EffectScene.Shoot(be.Renderer, g, x => Play(x, tick));
            be.EndFrame();
            if (ReferencePicture.WriteWhenMissing(ReferencePath(name), px, EffectScene.Width, EffectScene.Height)) return;
            ReferencePicture.AssertMatches(ReferencePath(name), name, px, EffectScene.Width, EffectScene.Height);
        }
        finally
        {
            PSXAsm.Release();
            MainGame.mainProg = null;
            MainGame.Instance = null;
            MainGame.b_global_data_loaded = false;
        }
    }
}
