using Veskara.Engine;
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Effect;

/// <summary>
/// Plays one action playback of the effect system headless, on the test's own thread and with a
/// game object, processor and battle work of its own, so that playbacks run side by side: the
/// game object reads the resident effect data of the sample world, gets a battle's common work
/// and request list, runs the playback set-up (S_TaskInit) and then one effect tick (S_BattleSys)
/// per battle frame of two ticks until the animation ends or the frame cap is reached. Between
/// two battle frames come the two display frames of the main thread, which run the battle's
/// posted actions (the overlay loads) as the engine loop would. Each tick's queued primitives are
/// recorded and then dropped; an optional hook sees the game after every tick.
/// </summary>
internal sealed class EffectHarness : IDisposable
{
    /// <summary>One primitive queued in a tick: its kind and its slot of the renderer's ordering table.</summary>
    public readonly record struct Queued(int Tick, PrimType Type, int Slot, byte R, byte G, byte B, float X0, float Y0);

    /// <summary>The state after one tick.</summary>
    public readonly record struct TickState(int Tick, byte LoadAct0, byte ActiveTask, int LiveThreads, byte AnimEnd);

    /// <summary>The log lines of a playback: those logged on the thread that played it.</summary>
    public sealed class PlaybackLog
    {
        public readonly List<(LogLevel level, string text)> Logged = new();
    }

    public readonly List<Queued> Prims = new();
    public readonly List<TickState> States = new();

    /// <summary>The playback's game object (the current one of the test), until the playback lets it go (<see cref="LetGameGo"/>).</summary>
    public MainGame Game => _game ?? throw new InvalidOperationException("this playback let its game object go: it keeps only what it recorded");

    private MainGame _game;

    /// <summary>The playback's log (named as the runtime harness's, whose lines the module bed writes out).</summary>
    public readonly PlaybackLog Runtime = new();

    /// <summary>The tick at which the animation ended, or -1 when the cap came first.</summary>
    public int EndTick { get; private set; } = -1;

    private readonly int _thread = Environment.CurrentManagedThreadId;

    /// <summary>False for a long playback that keeps no primitives or states of its ticks.</summary>
    private readonly bool _record;

    public EffectHarness(SampleWorldFixture world, Action<MainGame, REQ_ANIM[]> requests, int frameCap = 200, Action<MainGame, int> afterTick = null,
        IEffectTrace trace = null, uint speed = 1, bool record = true)
        : this(world.Archive, requests, frameCap, afterTick, trace, speed, record)
    {
    }

    /// <summary>A playback whose effect bundles come from <paramref name="archive"/> (the sample world's resident data still).</summary>
    public EffectHarness(PacFile archive, Action<MainGame, REQ_ANIM[]> requests, int frameCap = 200, Action<MainGame, int> afterTick = null,
        IEffectTrace trace = null, uint speed = 1, bool record = true)
    {
        _record = record;
        Log.MessageLogged += OnLog;
        try
        {
            _game = new MainGame { mPac = archive };
            Play(_game, requests, frameCap, afterTick, trace, speed);
        }
        catch (Exception e) when (e is not Xunit.Sdk.XunitException)
        {
            throw new Xunit.Sdk.XunitException("the playback failed: " + e);
        }
        finally
        {
            Log.MessageLogged -= OnLog;
            if (_game != null) PSXAsm.Release(_game);
        }
    }

    private void OnLog(LogLevel level, string text)
    {
        if (Environment.CurrentManagedThreadId != _thread) return;
        lock (Runtime.Logged) Runtime.Logged.Add((level, text));
    }

    private void Play(MainGame g, Action<MainGame, REQ_ANIM[]> requests, int frameCap, Action<MainGame, int> afterTick, IEffectTrace trace, uint speed)
    {
        g.LoadBtlEffectData();
        g.COMM_ADDR = new COMMON_WORK();
        g.MBOX_ADDR = new REQ_EFFECT();
        requests(g, g.MBOX_ADDR.anim);
        g.mBattleMode = BtlMode.Battle;
        g.mBattleIsActive = true;
        g.mGameBtlSpeed = speed;
        g.mGameBtlFrame = 0;
        // The processor without the geometry library's mirror: nothing here draws through the library.
        var asm = new PSXAsm { Trace = trace };
        g.mPSXAsm = asm;
        // A traced playback runs modules that use the coprocessor themselves: the library's state is mirrored into it.
        if (trace != null)
        {
            g.GteCtrlTarget = asm;
            // the battle's screen, as its set-up gives it after the processor is made
            g.SetGeomOffset(160, 120, true);
            g.SetGeomScreen(700, true);
        }
        g.mPSXAsmActive = true;
        g.S_TaskInit();
        var cw = g.COMM_ADDR;
        for (int tick = 1; tick <= frameCap; tick++)
        {
            g.S_BattleSys();
            if (_record) Record(g, tick);
            afterTick?.Invoke(g, tick);
            g.effectClear();
            g.mGameBtlFrame += 1;
            if (cw.animEnd == 1)
            {
                EndTick = tick;
                return;
            }
            DisplayFrame(g);
            DisplayFrame(g);
        }
    }

    /// <summary>What a display frame of the engine loop does for a battle's effects while the game thread waits for its tick.</summary>
    private static void DisplayFrame(MainGame g)
    {
        g.battleOnUpdate();
        g.mGteEngineFov = g.mGteEngineFovReq;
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

    public bool Logged(string text)
    {
        lock (Runtime.Logged) return Runtime.Logged.Exists(l => l.text.Contains(text));
    }

    /// <summary>Hands the game object's primitive pools on to the next one built (the playback is over).</summary>
    public void Dispose() => _game?.effectRenderer.HandOverPools();

    /// <summary>
    /// Ends the playback and drops its game object: a play kept for later reading keeps what it
    /// recorded (its primitives, states, log and what its hooks recorded), not the game's work.
    /// </summary>
    public void LetGameGo()
    {
        Dispose();
        _game = null;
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
