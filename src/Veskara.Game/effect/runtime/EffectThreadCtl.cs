using Veskara.Engine;

namespace Veskara.Game;

// The thread controller: runs every live effect thread once per tick, the threads of unfocused
// tasks first, then those of the focused task (which may pin its first target's position). A
// thread runs a resident routine (effect thread number below 480) or one entry of its effect's
// translated program on the emulated processor.
public partial class MainGame
{
    /// <summary>Effect thread numbers: a free slot, the first program entry, a stop request.</summary>
    public const short THREAD_FREE = -1, THREAD_PROGRAM = 480, THREAD_STOP = 0x7FFF;

    /// <summary>Slots of the resident-routine table.</summary>
    public const int OV_SFUNC_MAX = 52;

    /// <summary>Slots of the local-routine table.</summary>
    public const int EFF_SFUNC_MAX = 11;

    /// <summary>The per-tick thread pass.</summary>
    public void S_ThreadCtl()
    {
        var tc = Dveskara_taskc;
        var cw = Dveskara_cw;
        Dveskara_animp = tc.NreqPtr;
        for (int pass = 0; pass < 2; pass++)
        {
            TASK pinTask = null;
            foreach (var t in tc.task)
            {
                if (t.flag != TASK_FREE && t.trg0save.pad != 0 && t.focus != 0)
                {
                    pinTask = t;
                    break;
                }
            }
            for (int i = 0; i < THREAD_MAX; i++)
            {
                var th = cw.thread[i];
                if (th.effno == THREAD_FREE) continue;
                Dveskara_ThreadNo = i;
                Dveskara_rth = th;
                var task = tc.task[th.runtask];
                Dveskara_rta = task;
                if (pinTask != null) S_SetPosSV(pinTask.targetID[0], pinTask.trg0save);
                if ((pass == 0) == (task.focus != 0)) continue;
                Dveskara_TaskNo = th.runtask;
                SetBackColor(th.envCo.r, th.envCo.g, th.envCo.b);
                BindTaskIds(th.runtask, task);
                Dveskara_ArgADDR = mEffect.mThreadArgCursor[i] = Cursor(mEffect.mThreadArgCursor[i], th.arg.Buff, th.arg.Offset);
                SPWorldMF = 0;
                var watch = mEffect.mBattlerWatch;
                watch?.Enter(i, th.effno, th.runtask, task.effectno, cw.memberPos, cw.monsterPos);
                RunThread(th, task);
                watch?.Leave();
                S_SPWorldPop();
                th.cnt++;
                // The pin keeps its flag in pad; only the position is taken back.
                if (pass == 1 && pinTask != null) S_GetPosSV(pinTask.targetID[0], pinTask.trg0save);
            }
        }
    }

    /// <summary>
    /// One turn of a thread. A program that is missing or fails, and a resident routine that
    /// fails (a thread number past the table included), end the thread and the whole animation;
    /// a reset or the game's exit passes through.
    /// </summary>
    private void RunThread(THREAD th, TASK task)
    {
        int effno = th.effno;
        if (effno == THREAD_STOP)
        {
            TC_ThreadSleep();
            return;
        }
        if (effno < THREAD_PROGRAM)
        {
            try
            {
                ov_sfunc[effno](null);
            }
            catch (Exception e) when (e is not GameResetException && e is not LoopExitException && !FatalFault.IsFatal(e))
            {
                if (FirstEffectFault(EffectFault.ResidentRoutine, task.effectno, effno))
                    Log.Error($"effect {task.effectno} ({EffectDataName(task.effectno)}): resident routine {effno} of thread {Dveskara_ThreadNo} failed: " +
                        $"{EffectFaultWords(e)}; the thread ends, and the animation with it (said once a battle)");
                FailThread(th);
            }
            return;
        }
        var asm = mPSXAsm;
        if (asm == null || asm.Exec(task.baseLoad, task.effectno, effno - THREAD_PROGRAM) == 0) FailThread(th);
    }

    /// <summary>Ends a thread whose run failed (unless it already ended itself) and ends the animation.</summary>
    private void FailThread(THREAD th)
    {
        if (th.effno != THREAD_FREE) TC_ThreadSleep();
        Dveskara_cw.animEnd = 1;
    }

    /// <summary>Puts the saved world matrix back into the view when a thread turn changed it.</summary>
    public void S_SPWorldPop()
    {
        if (SPWorldMF != 0) Dveskara_cw.view.world.CopyFrom(SPworldssp);
    }

    public void S_SPWorldClr() => SPWorldMF = 0;

    /// <summary>
    /// Requests the stop of every other live thread with effect thread number efno; when one was
    /// marked and efno is 12, the command-name windows of the heads-up display are hidden.
    /// </summary>
    public void TC_SameThreadStop(int efno)
    {
        bool any = false;
        foreach (var th in Dveskara_cw.thread)
        {
            if (th.effno == THREAD_FREE || th.effno != efno || th == Dveskara_rth) continue;
            th.effno = THREAD_STOP;
            any = true;
        }
        if (any && efno == 12) PostHideCommandName();
    }

    /// <summary>Requests the stop of the other live threads of number efno that the running thread's task started.</summary>
    public void TC_SameTaskThreadStop(int efno)
    {
        var me = Dveskara_rth;
        foreach (var th in Dveskara_cw.thread)
            if (th.effno != THREAD_FREE && th.effno == efno && th != me && th.runtask == me.runtask) th.effno = THREAD_STOP;
    }

    /// <summary>The resident-routine table (once per game object).</summary>
    public void InitOvSFunc()
    {
        if (ov_sfunc != null) return;
        ov_sfunc = new OvSFunc[]
        {
            SC_F0000, SC_F0001, SC_F0002, SC_F0003, SC_F0004, SC_F0005, SC_F0006, SC_F0007,
            SC_dummy, SC_F0009, SC_F000A, SC_F000B, SC_F000C, SC_F000D, SC_F000E, SC_F000F,
            SC_F0010, SC_F0011, SC_F0012, SC_F0013, SC_F0014, SC_F0015, SC_F0016, SC_F0017,
            SC_F0018, SC_F0019, SC_F001A, SC_F001B, SC_F001C, SC_F001D, SC_F001E, SC_F001F,
            SC_F0020, SC_F0021, SC_F0022, SC_F0023, SC_F0024, SC_F0025, SC_F0026, SC_F0027,
            SC_F0028, SC_F0029, SC_F002A, SC_F002B, SC_F002C, SC_F002D, SC_F002E, SC_F002F,
            SC_F0030, SC_F0031, SC_F0032, SC_F0033,
        };
    }

    /// <summary>The local-routine table (once per game object); the thread controller does not dispatch through it.</summary>
    public void InitEffSFunc()
    {
        if (eff_sfunc != null) return;
        eff_sfunc = new EffSFunc[]
        {
            LOC_SC_F0000, LOC_SC_F0001, LOC_SC_F0002, LOC_SC_F0003, LOC_SC_F0004, LOC_SC_F0005,
            LOC_SC_F0006, LOC_SC_F0007, LOC_SC_F0009, LOC_SC_F0009, LOC_SC_dummy,
        };
    }

    /// <summary>The empty resident routine of slot 8.</summary>
    public void SC_dummy(object arg) { }

    /// <summary>One command of the task-sequence table.</summary>
    public delegate void TFunc();

    /// <summary>One resident routine; the argument is always none.</summary>
    public delegate void OvSFunc(object arg);

    /// <summary>One local routine.</summary>
    public delegate void EffSFunc(object arg);
}
