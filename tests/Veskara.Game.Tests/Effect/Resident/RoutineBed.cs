using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Effect.Resident;

/// <summary>
/// One resident routine run the way the thread controller runs it: a focused task playing request
/// 0 (executor member 0, targets monsters 0 and 1), a thread of the routine's number whose
/// arguments restart at their first byte on every call, and the frame counter raised after each
/// call. The battle frame counter follows the calls at the chosen battle speed.
/// </summary>
internal sealed class RoutineBed
{
    public readonly EffectBed Bed = new();
    public MainGame G => Bed.G;
    public COMMON_WORK Cw => Bed.Cw;
    public readonly TASK Task;
    public readonly THREAD Thread;
    private readonly byte[] _args;
    private readonly int _routine;

    /// <summary>Calls made so far.</summary>
    public int Frames { get; private set; }

    public RoutineBed(int routine, int speed = 1, params byte[] args)
    {
        _routine = routine;
        _args = args.Length == 0 ? new byte[8] : args.Concat(new byte[8]).ToArray();
        G.EffectCallTrace = new List<string>();
        G.mGameBtlSpeed = (uint)speed;
        G.mGameBtlFrame = 0;
        // no battle turn behind the bed: the turn's achievement checks count as done
        G.bBattleTroph_Renkei5First_Checked = true;
        var anim = Bed.Anim;
        G.MBOX_ADDR.ResetForTurn(1);
        anim[0].tag = 1;
        anim[0].exec.effect = 20;
        anim[0].exec.id[0] = 0;
        anim[0].exec.targetCnt = 2;
        anim[0].target[0].id = 0x80;
        anim[0].target[1].id = 0x81;
        Task = Bed.Task();
        Task.flag = TASK_MAIN;
        Task.focus = 1;
        Task.mainTask = 255;
        Task.effectno = 20;
        Task.execNo = 1;
        Task.targetNo = 2;
        Task.execID[0] = 0;
        Task.targetID[0] = 0x80;
        Task.targetID[1] = 0x81;
        Task.threadSync = 1;
        Thread = Bed.Thread();
        Thread.effno = (short)routine;
        Thread.cnt = 1;
        Thread.memblock = null;
    }

    public bool Alive => Thread.effno == _routine;

    /// <summary>Starts the routine again in the same slot, as the task's thread start does (the slot's work dropped).</summary>
    public void Restart()
    {
        Task.threadSync = 1;
        Thread.effno = (short)_routine;
        Thread.cnt = 1;
        Thread.memblock = null;
        Thread.work = null;
        Thread.hed = null;
        Thread.thed = null;
        Frames = 0;
    }

    /// <summary>A body to run in place of the resident routine of the bed's number (a local routine).</summary>
    public OvSFunc? Body { get; set; }

    /// <summary>One call (none once the routine ended); false when it had already ended.</summary>
    public bool Step()
    {
        if (!Alive) return false;
        G.Dveskara_rta = Task;
        G.Dveskara_rth = Thread;
        G.Dveskara_ArgADDR = new StrReader(_args, 0);
        (Body ?? G.ov_sfunc[_routine])(null);
        Thread.cnt++;
        G.mGameBtlFrame++;
        G.S_WAZA_PrintFlag = 0;
        Frames++;
        return true;
    }

    /// <summary>Calls until the routine ends (at most max); the number of calls it took.</summary>
    public int RunToEnd(int max = 1000, Action<int> afterFrame = null)
    {
        int n = 0;
        while (Alive && n < max)
        {
            Step();
            n++;
            afterFrame?.Invoke(n);
        }
        return n;
    }

    /// <summary>The calls of the missing subsystems since the last look.</summary>
    public string[] TakeCalls()
    {
        var c = G.EffectCallTrace.ToArray();
        G.EffectCallTrace.Clear();
        return c;
    }
}
