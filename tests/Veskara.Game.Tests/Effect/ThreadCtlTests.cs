/*
 * Checks S_ThreadCtl, the pass that gives each effect thread its turn. TaskBed runs small scripted
 * effects and records the turns of their threads, while EffectBed leaves the test to fill in tasks
 * and threads by hand. Tests replace entries of ov_sfunc to act from inside a thread, step the
 * pass and then look at the thread slots, the task's threadSync count and animEnd.
 * ProgramThreadTests covers threads numbered from 480 up, which need PSXAsm.Instance set during
 * the pass.
 */
using Veskara.Engine;
using Veskara.Game.Tests.Model.Common;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Effect;

/// <summary>The thread controller: pass order, stops, the pin, the world matrix, failures and the resident tables.</summary>
public sealed class ThreadCtlTests
{
    [Fact]
    public void ThreadsOfUnfocusedTasksRunBeforeThoseOfTheFocusedTask()
    {
        // Effect 13 starts its thread later than effect 16, so that effect 16's thread gets slot
        // 0. Going by slots alone would then run the focused task first, and the test could tell.
        var b = new TaskBed(new()
        {
            [13] = new[] { "TC_F8006", "TC_F8004", "thread 2", "TC_F8004", "end" },
            [16] = new[] { "thread 2", "TC_F8004", "end" },
        }).Requests(13, 16);
        b.Step(2);
        Assert.Equal((0, 1), (b.Tc.task[0].focus, b.Tc.task[1].focus));
        // slot 0 belongs to the focused task 1, slot 1 to task 0: task 0's thread runs first
        var tick2 = b.Turns.Where(t => t.tick == 2).Select(t => (t.thread, t.task)).ToArray();
        Assert.Equal(new[] { (1, 0), (0, 1) }, tick2);
    }

    [Fact]
    public void AThreadStoppedEarlierInThePassEndsOnItsOwnTurn()
    {
        var b = new TaskBed(new() { [13] = new[] { "thread 5", "thread 2", "TC_F8004", "end" } }).Requests(13);
        b.G.ov_sfunc[5] = _ =>
        {
            // Marking a slot does not free it. The pass frees it when it gets there, without
            // running its routine, so no turn is recorded and threadSync still falls to 0.
            b.Cw.thread[1].effno = THREAD_STOP;
            b.G.TC_ThreadSleep();
        };
        b.Step();
        Assert.Empty(b.Turns);
        Assert.Equal((-1, -1), (b.Cw.thread[0].effno, b.Cw.thread[1].effno));
        Assert.Equal(0, b.Tc.task[0].threadSync);
    }

    [Fact]
    public void AWorldMatrixChangedByAThreadIsBackForTheNextThread()
    {
        var b = new TaskBed(new() { [13] = new[] { "thread 6", "thread 7", "TC_F8004", "end" } }).Requests(13);
        var world = b.Cw.view.world;
        // the tick rebuilds the world matrix from the view: an eye 5 units to the left gives t0 = 5
        b.Cw.view.eye.vx = -5 * 4096;
        int seen = 0;
        b.G.ov_sfunc[6] = _ =>
        {
            // A thread that changes the world matrix saves it first and sets SPWorldMF. The pass
            // copies it back after the turn and clears the flag, so thread 7 sees 5 and not 999.
            b.G.SPworldssp.CopyFrom(world);
            b.G.SPWorldMF = 1;
            world.t0 = 999;
            b.G.TC_ThreadSleep();
        };
        b.G.ov_sfunc[7] = _ =>
        {
            seen = world.t0;
            Assert.Equal(0, b.G.SPWorldMF);
            b.G.TC_ThreadSleep();
        };
        b.Step();
        Assert.Equal((5, 5), (seen, world.t0));
    }

    [Fact]
    public void OnlyTheFocusedTasksThreadsMoveAPinnedTargetForGood()
    {
        var bed = new EffectBed();
        var g = bed.G;
        var cw = bed.Cw;
        var t0 = cw.taskCtl.task[0];
        var t1 = cw.taskCtl.task[1];
        t0.flag = t1.flag = TASK_MAIN;
        t0.focus = 0;
        t1.focus = 1;
        // A pad of 1 pins the target at the saved position 10. Saved values are whole units, while
        // positions carry a factor of 4096.
        t1.trg0save.vx = 10;
        t1.trg0save.pad = 1;
        // Target 0x80 is the first monster, the one both routines move.
        t1.targetID[0] = 0x80;
        var mon = cw.monsterPos[0];
        var seen = new List<int>();
        g.ov_sfunc[1] = _ => mon.pos.vx = 50 * 4096;
        g.ov_sfunc[2] = _ =>
        {
            seen.Add(mon.pos.vx / 4096);
            mon.pos.vx = 77 * 4096;
        };
        foreach (var (slot, task, routine) in new[] { (0, 0, 1), (1, 1, 2) })
        {
            var th = cw.thread[slot];
            th.effno = (short)routine;
            th.runtask = (byte)task;
            th.arg = new StrReader(new byte[1], 0);
        }
        g.S_ThreadCtl();
        // The unfocused routine moved the monster to 50, but the pin put it back to 10 before the
        // focused one ran. The 77 set by the focused routine becomes the new pin and is what the
        // second pass shows.
        Assert.Equal(new[] { 10 }, seen);
        Assert.Equal((77 * 4096, 77, 1), (mon.pos.vx, (int)t1.trg0save.vx, (int)t1.trg0save.pad));
        g.S_ThreadCtl();
        Assert.Equal(new[] { 10, 77 }, seen);
    }

    [Fact]
    public void StoppingThreadsOfOneNumberAndTheCaptionWindows()
    {
        var bed = new EffectBed();
        var g = bed.G;
        var cw = bed.Cw;
        bed.Task();
        var me = bed.Thread(0);
        me.effno = 12;
        int posted = g.mBattleUpdateFunc.Count;
        g.TC_SameThreadStop(12);
        // The caller's own thread is spared, and with nothing else to stop no update is posted.
        Assert.Equal(posted, g.mBattleUpdateFunc.Count);
        cw.thread[3].effno = 12;
        cw.thread[3].runtask = 4;
        cw.thread[5].effno = 13;
        g.TC_SameThreadStop(12);
        // The stop reaches across tasks: slot 3 belongs to task 4. TC_SameTaskThreadStop below
        // leaves that slot alone and stops slot 4, which shares the caller's task.
        Assert.Equal((12, THREAD_STOP, (short)13), (me.effno, cw.thread[3].effno, cw.thread[5].effno));
        Assert.Equal(posted + 1, g.mBattleUpdateFunc.Count);
        cw.thread[3].effno = 9;
        cw.thread[4].effno = 9;
        cw.thread[4].runtask = me.runtask;
        g.TC_SameTaskThreadStop(9);
        Assert.Equal((9, THREAD_STOP), (cw.thread[3].effno, cw.thread[4].effno));
    }

    [Theory]
    [InlineData("thread 60")]
    [InlineData("thread 479")]
    [InlineData("thread 3")]
    public void AResidentRoutineThatFailsEndsItsThreadAndTheAnimation(string start)
    {
        var b = new TaskBed(new() { [13] = new[] { start, "thread 2", "TC_F8004", "end" } }).Requests(13);
        using var log = new LogCapture();
        b.Step();
        Assert.Equal(1, b.Cw.animEnd);
        Assert.Equal(THREAD_FREE, b.Cw.thread[0].effno);
        // The failure does not break off the pass: thread 2 still gets its turn, and threadSync
        // counts it as the one left.
        Assert.Single(b.Turns);
        Assert.Equal(1, b.Tc.task[0].threadSync);
        var (_, text) = Assert.Single(log.Lines, l => l.Level >= LogLevel.Warning);
        // The slice drops the seven characters of "thread ", so "thread 60" leaves 60 for the
        // message.
        Assert.StartsWith($"effect 13 (disc_test/battle/data/memdata): resident routine {start[7..]} of thread 0 failed: ", text);
        Assert.DoesNotContain("Exception", text);
    }

    /// <summary>A routine that ends its thread and then fails: the thread is ended once, so the task still counts its other thread.</summary>
    [Fact]
    public void ARoutineThatFailsAfterEndingItsThreadEndsItOnce()
    {
        var b = new TaskBed(new() { [13] = new[] { "thread 5", "thread 2", "TC_F8004", "end" } }).Requests(13);
        b.G.ov_sfunc[5] = _ =>
        {
            // Sleeping already lowers threadSync from 2 to 1. Ending the thread again because of
            // the exception would make it 0 while thread 2 is still running.
            b.G.TC_ThreadSleep();
            throw new InvalidOperationException("a fault after the thread's end");
        };
        using var log = new LogCapture();
        b.Step();
        Assert.Equal((1, THREAD_FREE), (b.Cw.animEnd, b.Cw.thread[0].effno));
        Assert.Equal(1, b.Tc.task[0].threadSync);
    }

    [Fact]
    public void TheResidentTablesHoldTheirRoutinesByNumber()
    {
        var g = new EffectBed().G;
        Assert.Equal(OV_SFUNC_MAX, g.ov_sfunc.Length);
        // The number in the name is hexadecimal: entry 10 is SC_F000A. Entry 8 is the dummy.
        for (int n = 0; n < OV_SFUNC_MAX; n++)
            Assert.Equal(n == 8 ? "SC_dummy" : $"SC_F00{n:X2}", g.ov_sfunc[n].Method.Name);
        // Entries 8 and 9 share one routine, so from entry 8 on the names do not follow the index.
        Assert.Equal(new[] { "LOC_SC_F0000", "LOC_SC_F0001", "LOC_SC_F0002", "LOC_SC_F0003", "LOC_SC_F0004", "LOC_SC_F0005",
            "LOC_SC_F0006", "LOC_SC_F0007", "LOC_SC_F0009", "LOC_SC_F0009", "LOC_SC_dummy" }, g.eff_sfunc.Select(f => f.Method.Name));
        var before = g.ov_sfunc;
        g.InitOvSFunc();
        g.InitTFunc();
        // Filling the tables again keeps the array object, so references to it stay valid.
        Assert.Same(before, g.ov_sfunc);
    }
}

/// <summary>Threads of effect programs on the current processor.</summary>
public sealed class ProgramThreadTests
{
    [Theory]
    [InlineData(0, 481)]
    [InlineData(34, 480)]
    public void AProgramThatFailsOrIsMissingEndsItsThreadAndTheAnimation(int effect, int thread)
    {
        var bed = new EffectBed();
        var t = bed.Task();
        t.effectno = (ushort)effect;
        t.flag = TASK_MAIN;
        t.threadSync = 1;
        var th = bed.Thread(0);
        th.effno = (short)thread;
        th.memblock = null;
        // The instance is static, so the finally block resets it even when the pass throws;
        // otherwise it would reach later tests.
        PSXAsm.Instance = bed.Asm;
        try
        {
            bed.G.S_ThreadCtl();
        }
        finally
        {
            PSXAsm.Instance = null;
        }
        Assert.Equal((THREAD_FREE, 1, 0), (th.effno, bed.Cw.animEnd, t.threadSync));
    }

    [Fact]
    public void AnEntryWithoutRoutineRunsNothingAndLives()
    {
        var bed = new EffectBed();
        var t = bed.Task();
        t.flag = TASK_MAIN;
        t.threadSync = 1;
        var th = bed.Thread(0);
        // Entry 2 of the program has no routine. The thread keeps its number, and cnt rises by one
        // in each pass, from 1 to 3.
        th.effno = 480 + 2;
        th.cnt = 1;
        PSXAsm.Instance = bed.Asm;
        try
        {
            bed.G.S_ThreadCtl();
            bed.G.S_ThreadCtl();
        }
        finally
        {
            PSXAsm.Instance = null;
        }
        Assert.Equal((482, 3, 0), (th.effno, th.cnt, bed.Cw.animEnd));
    }
}
