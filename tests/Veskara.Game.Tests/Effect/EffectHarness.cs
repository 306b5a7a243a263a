using Veskara.Engine;
using Veskara.Game.Tests.DataKit;
using Veskara.Game.Tests.Runtime;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Effect;

/// <summary>
/// Plays one action playback of the effect system headless: the game scene on the manual clock,
/// whose game thread loads the data of the sample world, sets up a battle's common work and
/// request list, runs the playback set-up (S_TaskInit) and then one effect tick (S_BattleSys) per
/// battle frame of two ticks until the animation ends or the frame cap is reached. The main
/// thread meanwhile runs the battle's posted actions (the overlay loads). Each tick's queued
/// primitives are recorded and then dropped; an optional hook sees the game after every tick.
/// </summary>
internal sealed class EffectHarness : IDisposable
{
    /// <summary>One primitive queued in a tick: its kind and its slot of the renderer's ordering table.</summary>
    public readonly record struct Queued(int Tick, PrimType Type, int Slot, byte R, byte G, byte B, float X0, float Y0);

    /// <summary>The state after one tick.</summary>
    public readonly record struct TickState(int Tick, byte LoadAct0, byte ActiveTask, int LiveThreads, byte AnimEnd);

    public readonly List<Queued> Prims = new();
    public readonly List<TickState> States = new();
    public readonly RuntimeHarness Runtime;

    /// <summary>The tick at which the animation ended, or -1 when the cap came first.</summary>
    public int EndTick { get; private set; } = -1;

    private volatile bool _done;
    private Exception _failure;
    private readonly string _previousResources = MainGame.BuiltInResourceFolder;
    private readonly string _previousStreaming = Application.StreamingAssetsPath;

    public EffectHarness(SampleWorldFixture world, Action<MainGame, REQ_ANIM[]> requests, int frameCap = 200, Action<MainGame, int> afterTick = null,
        IEffectTrace trace = null, uint speed = 1)
    {
        MainGame.BuiltInResourceFolder = world.ResourcesDir;
        Application.StreamingAssetsPath = Path.Combine(world.OutDir, Veskara.DataKit.WorldBuilder.StreamingFolder);
        MainGame.b_global_data_loaded = false;
        Runtime = new RuntimeHarness(g =>
        {
            try
            {
                Play(g, requests, frameCap, afterTick, trace, speed);
            }
            catch (Exception e) when (e is not LoopExitException)
            {
                _failure = e;
            }
            finally
            {
                PSXAsm.Release();
                _done = true;
            }
            while (true) g.VSync(0);
        });
        Runtime.StartGame();
        for (int f = 0; f < 20 * frameCap && !_done; f++) Runtime.Frames();
        Assert.True(_done, "the playback did not finish");
        if (_failure != null) throw new Xunit.Sdk.XunitException("the playback failed: " + _failure);
    }

    private void Play(MainGame g, Action<MainGame, REQ_ANIM[]> requests, int frameCap, Action<MainGame, int> afterTick, IEffectTrace trace, uint speed)
    {
        g.LoadGlobalData();
        g.COMM_ADDR = new COMMON_WORK();
        g.MBOX_ADDR = new REQ_EFFECT();
        requests(g, g.MBOX_ADDR.anim);
        g.mBattleMode = BtlMode.Battle;
        g.mBattleIsActive = true;
        g.mGameBtlSpeed = speed;
        g.mGameBtlFrame = 0;
        // The processor without the geometry library's mirror: nothing here draws through the library.
        PSXAsm.Instance = new PSXAsm { Trace = trace };
        // A traced playback runs modules that use the coprocessor themselves: the library's state is mirrored into it.
        if (trace != null)
        {
            GteCtrlTarget = PSXAsm.Instance;
            // the battle's screen, as its set-up gives it after the processor is made
            g.SetGeomOffset(160, 120, true);
            g.SetGeomScreen(700, true);
        }
        PSXAsm.Active = true;
        g.S_TaskInit();
        var cw = g.COMM_ADDR;
        for (int tick = 1; tick <= frameCap; tick++)
        {
            g.S_BattleSys();
            Record(g, tick);
            afterTick?.Invoke(g, tick);
            g.effectClear();
            g.mGameBtlFrame += 1;
            if (cw.animEnd == 1)
            {
                EndTick = tick;
                return;
            }
            g.VSync(2);
        }
    }

    private void Record(MainGame g, int tick)
    {
        var ot = g.effectRenderer.primOTDraw;
        for (int s = 0; s < ot.Length; s++)
            for (var p = ot[s]; p != null; p = p.next)
                Prims.Add(new Queued(tick, p.type, s, p.c0.r, p.c0.g, p.c0.b, p.m0.x, p.m0.y));
        var cw = g.COMM_ADDR;
        States.Add(new TickState(tick, cw.load.LoadAct[0], cw.taskCtl.activeTask, cw.thread.Count(t => t.effno != -1), cw.animEnd));
    }

    public bool Logged(string text) => Runtime.LoggedText(text);

    public void Dispose()
    {
        Runtime.Dispose();
        MainGame.BuiltInResourceFolder = _previousResources;
        Application.StreamingAssetsPath = _previousStreaming;
        MainGame.b_global_data_loaded = false;
    }

    /// <summary>A turn of one action: request 0 as given, request 1 the end of the list.</summary>
    public static void OneAction(REQ_ANIM[] anim, int effect, byte exec, params byte[] targets)
    {
        var list = new REQ_EFFECT { anim = anim };
        list.ResetForTurn(1);
        var r = anim[0];
        r.tag = 1;
        r.exec.effect = (ushort)effect;
        r.exec.person = 1;
        r.exec.id[0] = exec;
        r.exec.targetCnt = (byte)targets.Length;
        for (int k = 0; k < targets.Length; k++) r.target[k].id = targets[k];
    }
}
