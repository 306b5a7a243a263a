/*
 * Plays the battle effect task controller tick by tick on a TaskBed and checks the state it
 * leaves: task flags, the request cursor, thread turns, log lines and load tickets. A run starts
 * with resident sequences written as text; Requests then fills the request list and initialises
 * the battle system, and Step runs the ticks. Changes to a request go between Requests and the
 * first Step, because that tick already starts the first request. The second class covers effects
 * whose program must be loaded, with the test writing the slot images and setting load_done
 * itself.
 */
using Veskara.Engine;
using Veskara.Game.Tests.Model.Common;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Effect;

/// <summary>The task controller: starting requests, sequences, sub-tasks, the end and stop of tasks.</summary>
public sealed class TaskTests
{
    [Fact]
    public void AListThatEndsAtOnceEndsTheAnimationOnTheFirstTick()
    {
        // With no requests no task is ever started, so the end shows on tick 1. After a real task
        // the end comes one tick later than the task's own, as ThreadStartsDoNotEndTheTurn shows.
        var b = new TaskBed(new()).Requests();
        b.Step();
        Assert.Equal(1, b.Cw.animEnd);
        Assert.Empty(b.LiveTasks);
    }

    [Fact]
    public void ThreadStartsDoNotEndTheTurn()
    {
        // Routine 1 ends its thread once the turn count reaches its argument, so the threads live
        // for 2, 2 and 3 ticks. All three start in tick 1, which shows that a thread command lets
        // the sequence run on.
        var b = new TaskBed(new() { [13] = new[] { "thread 1 B:2", "thread 1 B:2", "thread 1 B:3", "end" } }).Requests(13);
        b.Step();
        Assert.Equal(new[] { (1, 0, 1, 0), (1, 1, 1, 0), (1, 2, 1, 0) }, b.Turns);
        Assert.Equal(3, b.Tc.task[0].threadSync);
        // the task waits at its end word while threads live, and ends on the tick after the last is gone
        b.Step();
        Assert.Equal(1, b.Tc.task[0].flag);
        // The third thread ends on tick 3, after the task has had its turn in that tick. The task
        // therefore finds the count at 0 only on tick 4, and the animation end follows on tick 5.
        b.Step();
        Assert.Equal(0, b.Tc.task[0].threadSync);
        Assert.Equal(1, b.Tc.task[0].flag);
        b.Step();
        Assert.Equal(0, b.Tc.task[0].flag);
        Assert.Equal(0, b.Cw.animEnd);
        b.Step();
        Assert.Equal(1, b.Cw.animEnd);
    }

    [Fact]
    public void AThreadStartedInTheTaskPassRunsInTheSameTickAndCountsItsTurns()
    {
        // The turn count is already 1 on the tick of the start, so an argument of 3 gives turns on
        // ticks 1, 2 and 3, not 2 to 4.
        var b = new TaskBed(new() { [13] = new[] { "thread 1 B:3", "TC_F8007", "end" } }).Requests(13);
        b.RunToEnd();
        Assert.Equal(new[] { (1, 0, 1, 0), (2, 0, 2, 0), (3, 0, 3, 0) }, b.Turns);
    }

    [Fact]
    public void ForkPerTargetGivesEachSubTaskTheNextExecutorAndTheParentGoesOnAtOnce()
    {
        // The number of sub-tasks comes from targetCnt and not from person: with 3 targets and 2
        // persons there are three, and the last takes executor id 6 from beyond the person count.
        var b = new TaskBed(new()
        {
            [13] = new[] { "TC_MFc000", "thread 1 B:2", "TC_F8003", "thread 2", "end" },
        }).Requests(13);
        var r = b.Req(0);
        r.exec.targetCnt = 3;
        r.exec.person = 2;
        r.exec.id[0] = 4;
        r.exec.id[1] = 5;
        r.exec.id[2] = 6;
        b.Step();
        var subs = b.Tc.task.Skip(1).Take(3).ToList();
        Assert.All(subs, s => Assert.Equal((2, 0), (s.flag, s.mainTask)));
        Assert.Equal(new byte[] { 4, 5, 6 }, subs.Select(s => s.execID[0]));
        Assert.All(subs, s => Assert.Same(b.Req(0), s.reqPtr[0]));
        Assert.Equal(3, b.Tc.task[0].subTaskSync);
        // the parent started thread 2 after the block in the same tick, each sub-task its thread 1
        Assert.Equal(new[] { 0, 1, 2, 3 }, b.Turns.Where(t => t.tick == 1).Select(t => t.task).OrderBy(x => x));
        // The sub-tasks' threads end on their second turn, and the sub-tasks are gone by tick 4.
        // The parent stays live because its own routine 2 thread never ends.
        b.Step(3);
        Assert.All(subs, s => Assert.Equal(0, s.flag));
        Assert.Equal(0, b.Tc.task[0].subTaskSync);
        Assert.Equal(1, b.Tc.task[0].flag);
    }

    /// <summary>
    /// A fork on a later tick than its parent's start (every module effect's first words wait for
    /// its overlay) still plays the parent's request: the request cursor as the tick's pass began
    /// already names the next request, another action's, whose targets and hit data the sub-task's
    /// threads would read.
    /// </summary>
    [Fact]
    public void ASubTaskForkedOnALaterTickPlaysItsParentsRequestNotTheNextOne()
    {
        // TC_F8004 ends the task's turn on tick 1, which pushes the fork to tick 2. Both requests
        // play effect 13, so only the identity of the request object can tell which one the
        // sub-task got.
        var b = new TaskBed(new() { [13] = new[] { "TC_F8004", "TC_MFc000", "thread 1 B:2", "TC_F8003", "end" } }).Requests(13, 13);
        b.Step();
        Assert.DoesNotContain(b.LiveTasks, t => t.flag == 2);
        b.Step();
        Assert.Same(b.Req(1), b.G.Dveskara_animp[0]);
        var sub = Assert.Single(b.LiveTasks, t => t.flag == 2);
        Assert.Same(b.Req(0), sub.reqPtr[0]);
        Assert.Same(b.Tc.task[0].reqPtr[0], sub.reqPtr[0]);
    }

    [Fact]
    public void ForkPerExecutorRunsTheNthBlockWithTheNthTarget()
    {
        // Each TC_F8003 closes a block. The blocks start a different number of threads, one and
        // two, so the turns counted for tasks 1 and 2 show which block each ran.
        var b = new TaskBed(new()
        {
            [13] = new[] { "TC_MFc002 1 2", "thread 1 B:1", "TC_F8003", "thread 1 B:1", "thread 1 B:1", "TC_F8003", "TC_MFc008", "end" },
        }).Requests(13);
        // Only the second id slots are filled in; person and targetCnt stay at 1. The second
        // sub-task still takes executor 9 and target 0x83, so the fork goes by its own arguments,
        // not by those counts.
        var r = b.Req(0);
        r.exec.id[1] = 9;
        r.target[1].id = 0x83;
        b.Step();
        var s0 = b.Tc.task[1];
        var s1 = b.Tc.task[2];
        Assert.Equal(((byte)0, (byte)0x80), (s0.execID[0], s0.targetID[0]));
        Assert.Equal(((byte)9, (byte)0x83), (s1.execID[0], s1.targetID[0]));
        Assert.Equal(1, b.Turns.Count(t => t.task == 1));
        Assert.Equal(2, b.Turns.Count(t => t.task == 2));
        Assert.DoesNotContain(b.Turns, t => t.task == 0);
        b.RunToEnd();
    }

    [Fact]
    public void AForkPastTheFiveExecutorsEndsTheTaskLikeAFailedRun()
    {
        // Six targets ask for six sub-tasks, one more than there are executor slots. The failure
        // is caught within the tick: the task is logged and marked TASK_STOP, the animation ends
        // at once, and the slot is emptied on a later tick.
        var b = new TaskBed(new() { [13] = new[] { "TC_MFc000", "thread 4", "TC_F8003", "end" } }).Requests(13);
        b.Req(0).exec.targetCnt = 6;
        using var log = new LogCapture();
        b.Step();
        Assert.Equal(1, b.Cw.animEnd);
        Assert.Equal(TASK_STOP, b.Tc.task[0].flag);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("task 0 failed"));
        b.Step(4);
        Assert.Empty(b.LiveTasks);
    }

    [Fact]
    public void ACommandNamingATaskVariablePastTheTableEndsItsTask()
    {
        // The bad variable is in the first command, so the thread after it must never start; the
        // empty turn list proves that the sequence was left at that point.
        var b = new TaskBed(new() { [13] = new[] { "TC_F802c 0 TD[40]", "thread 2", "end" } }).Requests(13);
        using var log = new LogCapture();
        b.Step();
        Assert.Equal(1, b.Cw.animEnd);
        Assert.Empty(b.Turns);
        var (_, text) = Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
        Assert.StartsWith("effect 13 (disc_test/battle/data/memdata): task 0 failed in its sequence at ", text);
        Assert.Contains(": it reached outside its data (", text);
        Assert.DoesNotContain("Exception", text);
        b.Step(2);
        Assert.Empty(b.LiveTasks);
    }

    [Fact]
    public void ASequenceThatLoopsWithoutWaitingEndsItsTask()
    {
        // Neither command in the loop gives up the turn, so without a limit in the controller this
        // Step would never return.
        var b = new TaskBed(new() { [13] = new[] { "loop:", "TC_F8009 0 1", "TC_F8026 loop", "end" } }).Requests(13);
        using var log = new LogCapture();
        b.Step();
        Assert.Equal((1, TASK_STOP), (b.Cw.animEnd, b.Tc.task[0].flag));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("without waiting"));
        b.Step(2);
        Assert.Empty(b.LiveTasks);
    }

    [Fact]
    public void AFullThreadTableSkipsTheStartWithALogLine()
    {
        var b = new TaskBed(new() { [13] = new[] { "thread 2", "TC_F8004", "end" } }).Requests(13);
        // Slot 0 is left free, so the first start succeeds and the later ones find the table full.
        foreach (var th in b.Cw.thread.Skip(1))
        {
            th.effno = 8;
            th.arg = new StrReader(new byte[1], 0);
        }
        using var log = new LogCapture();
        b.Step();
        Assert.Equal(1, b.Tc.task[0].threadSync);
        b.Cw.thread[0].effno = 8;
        // Moving back 4 bytes makes the sequence run its thread start again. The unchanged
        // threadSync shows that a refused start is not counted; otherwise the task would wait at
        // its end for a thread that does not exist.
        b.Tc.task[0].seqPC.Offset -= 4;
        b.Step();
        Assert.Equal(1, b.Tc.task[0].threadSync);
        // said once a battle, however often a start finds no thread free
        b.Tc.task[0].seqPC.Offset -= 4;
        b.Step();
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("every one of the 32 effect threads"));
    }

    [Fact]
    public void AFullTaskTableLeavesTheNextRequestForLater()
    {
        var b = new TaskBed(new()
        {
            [13] = new[] { "TC_F8006", "TC_F801c 2", "end" },
            [16] = new[] { "end" },
        }).Requests(13, 16);
        b.Step();
        Assert.Equal(2, b.Tc.NreqNum);
        b = new TaskBed(new() { [13] = new[] { "TC_F8006", "TC_F801c 2", "end" }, [16] = new[] { "end" } }).Requests(13, 16);
        // The other slots are filled by hand with waiting sub-tasks, so TC_F8006 finds no room.
        // The request cursor must stay on request 1, or that request would be lost.
        foreach (var t in b.Tc.task.Skip(1)) { t.flag = TASK_SUB; t.mainTask = 0; t.seqPC = new StrReader(Seq("TC_F801c 255"), 0); }
        using var log = new LogCapture();
        b.Step();
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("all 20 effect tasks are in use"));
        Assert.Equal(1, b.Tc.NreqPtr.Offset);
        foreach (var t in b.Tc.task.Skip(1)) t.flag = 0;
        // The slots were filled and emptied behind the controller's back, so the live count is set
        // to match the one task left.
        b.Tc.activeTask = 1;
        b.RunToEnd();
        Assert.Equal(2, b.Tc.NreqNum);
    }

    [Fact]
    public void ARequestHeldByTheComboBitWaitsUntilNoTaskIsLive()
    {
        // TC_F8006 asks for the next request on tick 1, but the 0x80 bit holds it back. Task 0 is
        // gone after tick 4, and tick 5 clears the bit and starts the load.
        var b = new TaskBed(new() { [13] = new[] { "TC_F8006", "TC_F801c 3", "end" } }).Requests(13, 0);
        b.Req(1).combo = 0x80;
        b.Step();
        Assert.Equal(1, b.Tc.activeTask);
        Assert.Equal(0, b.Cw.load.LoadAct[0]);
        b.Step(3);
        Assert.Equal(0, b.Tc.activeTask);
        Assert.Equal(0x80, b.Req(1).combo);
        Assert.Equal(0, b.Cw.load.LoadAct[0]);
        b.Step();
        Assert.Equal(0, b.Req(1).combo);
        Assert.Equal(1, b.Cw.load.LoadAct[0]);
        Assert.Equal(1, b.Tc.activeTask);
        Assert.Equal(0x80, b.Tc.task[0].baseLoad);
    }

    /// <summary>
    /// NreqNum counts the first request too. A second TC_F8006 adds nothing (2), while TC_F8023
    /// after TC_F8006 starts one more (3). Combo word 2 has bit 0 clear, so TC_F8023 does nothing
    /// (1). Three requests are listed so that a start too many would show.
    /// </summary>
    [Theory]
    // the sequence's starting words (| between them), task 0's combo word → the requests started in the first tick
    [InlineData("TC_F8006|TC_F8006", 0, 2)]
    [InlineData("TC_F8023", 1, 2)]
    [InlineData("TC_F8023", 2, 1)]
    [InlineData("TC_F8023|TC_F8006", 1, 2)]
    // the combo start asks no question of an earlier start
    [InlineData("TC_F8006|TC_F8023", 1, 3)]
    public void TheNextRequestStartsOnceAndTheComboStartOnlyOnBitZero(string lines, int combo, int started)
    {
        var b = new TaskBed(new()
        {
            [13] = [.. lines.Split('|'), "TC_F801c 3", "end"],
            [16] = ["TC_F801c 5", "end"],
        }).Requests(13, 16, 16);
        b.Req(0).combo = (byte)combo;
        b.Step();
        Assert.Equal(started, b.Tc.NreqNum);
    }

    /// <summary>
    /// The stopping words run from 0x8000 to 0x9FFF: 0xA000 also has bit 0x2000 set and 0x2000
    /// lacks 0x8000, so neither stops the task. Id 255 does not count as a target. A stop also
    /// starts the next request, but not a second time if the sequence has already done so, hence 2
    /// in both cases.
    /// </summary>
    [Theory]
    // the first target's id and reaction word, whether the sequence started the next request itself before → the task stopped
    [InlineData(0x80, 0x8000, false, true)]
    [InlineData(0x80, 0x9FFF, false, true)]
    [InlineData(0x80, 0xA000, false, false)]
    [InlineData(0x80, 0x2000, false, false)]
    [InlineData(255, 0x8000, false, false)]
    [InlineData(0x80, 0x8000, true, true)]
    public void TheCounterStopStopsTheTaskOnACounteredFirstTargetAndFlashesTheScreen(int target, int pose, bool startedBefore, bool stops)
    {
        string[] start = startedBefore ? ["TC_F8006"] : [];
        var b = new TaskBed(new()
        {
            [13] = [.. start, "TC_F803f", "TC_F801c 3", "end"],
            [16] = ["TC_F801c 5", "end"],
        }).Requests(13, 16, 16);
        var r = b.Req(0);
        r.target[0].id = (byte)target;
        r.target[0].pose = (ushort)pose;
        b.Step();
        var tiles = new List<(int, int, int)>();
        // The flash exists only as a drawn tile, so each chain of the draw list is followed to its
        // end to collect the tiles.
        foreach (var head in b.G.effectRenderer.primOTDraw)
            for (var p = head; p != null; p = p.next)
                if (p.type == PrimType.TILE) tiles.Add((p.c0.r, p.c0.g, p.c0.b));
        Assert.Equal(stops ? TASK_STOP : TASK_MAIN, b.Tc.task[0].flag);
        Assert.Equal(stops || startedBefore ? 2 : 1, b.Tc.NreqNum);
        Assert.Equal(stops ? [(190, 100, 40)] : [], tiles);
    }

    [Theory]
    [InlineData(274)]
    [InlineData(13)]
    public void ThePoseRestoreWaitsForTheDamageNumbersAndHandsOutWeapons(int effect)
    {
        var b = new TaskBed(new() { [effect] = new[] { "pose_restore", "end" } }).Requests(effect);
        var r = b.Req(0);
        // Executor id 0 is party member 0 and 0x81 is monster 1, the 0x80 bit marking monsters.
        // Weapon k belongs to executor k, so 7 goes to the member and 8 to the monster.
        r.exec.person = 2;
        r.exec.id[1] = 0x81;
        r.exec.weapon[0] = 7;
        r.exec.weapon[1] = 8;
        var p0 = b.Cw.memberPos[0];
        var m1 = b.Cw.monsterPos[1];
        p0.status = 0x400;
        p0.damPrint = 1;
        b.Step(2);
        Assert.Equal(1, b.Tc.task[0].flag);
        Assert.Equal(0x400u, p0.status);
        p0.damPrint = 0;
        b.Step();
        Assert.Equal(0, b.Tc.task[0].flag);
        // Both effects wait for the damage number, but only 274 hands out the weapons and clears
        // the status; 13 just ends.
        if (effect == 274) Assert.Equal((7, 8, 0u), (p0.weapon, m1.weapon, p0.status));
        else Assert.Equal((0, 0, 0x400u), (p0.weapon, m1.weapon, p0.status));
    }

    [Fact]
    public void AStoppedSubTaskStopsItsOwnSubTasksAndAStoppedMainTaskDoesNotMarkItsSubTasks()
    {
        // The request has one target, so each fork makes one sub-task and the nested blocks give a
        // chain of three tasks. Routine 2 never ends its thread, so tasks 1 and 2 can go only by
        // being stopped.
        var b = new TaskBed(new() { [13] = new[] { "TC_MFc000", "TC_MFc000", "thread 2", "TC_F8003", "thread 2", "TC_F8003", "TC_MFc008", "end" } }).Requests(13);
        b.Step();
        // task 0 forked task 1, which forked task 2, which started a thread
        Assert.Equal((0, 1), (b.Tc.task[1].mainTask, b.Tc.task[2].mainTask));
        b.Tc.task[0].flag = TASK_STOP;
        b.Step();
        Assert.Equal((TASK_STOP, TASK_SUB, TASK_SUB), (b.Tc.task[0].flag, b.Tc.task[1].flag, b.Tc.task[2].flag));
        b.Tc.task[1].flag = TASK_STOP;
        b.Step();
        Assert.Equal(TASK_STOP, b.Tc.task[2].flag);
        b.RunToEnd();
        Assert.Empty(b.LiveTasks);
    }

    [Fact]
    public void TheWaitOnTwoValuesIsSkippedWithAnErrorForAnEffectWithoutProgram()
    {
        var b = new TaskBed(new()).Requests();
        // The task is placed by hand and S_TaskCtl called directly, without a request. A
        // threadSync of 1 shows that the sequence went past the skipped wait to the thread
        // command.
        var t = b.Bed.Sequence(0, Seq("TC_F800c 1 2", "thread 2", "TC_F8004"));
        t.effectno = 34;
        b.Tc.activeTask = 1;
        using var log = new LogCapture();
        b.G.S_TaskCtl();
        Assert.Equal(1, t.threadSync);
        Assert.Contains(log.Lines, l => l.Text.Contains("エフェクト番号34"));
        t.effectno = 13;
        t.seqPC = new StrReader(b.G.LOADER_S0_ADDR, 0);
        b.G.S_TaskCtl();
        Assert.Equal(0, t.seqPC.Offset);
    }

    internal static byte[] Seq(params string[] lines) => Veskara.DataKit.TaskSequenceAssembler.Assemble(lines);
}

/// <summary>Tasks of effects with a program: their load tickets and slots.</summary>
public sealed class TaskBindingTests
{
    // Two load requests whose slots hold a task program each (the second slot's data word as given).
    private static TaskBed TwoLoadedRequests(uint secondData)
    {
        var b = new TaskBed(new()).Requests(0, 0);
        // Both slots lie in one buffer, 0x15000 bytes apart. With the images already written
        // there, a load needs only load_done to be set.
        var slot = b.G.LOADER_S0_ADDR;
        TaskTests.Seq("thread 1 B:1", "TC_F8006", "TC_F8007", "end").CopyTo(slot.Buff, 0);
        TaskTests.Seq("thread 1 B:1", "TC_F8007", "end").CopyTo(slot.Buff, 0x15000);
        // The word at 0x9800 is an offset counted from that place: 0x100 puts the slot's data at
        // 0x9900, and 0x200 would put it at 0x9A00.
        slot.SetUInt32(0x9800, 0x100);
        slot.SetUInt32(0x15000 + 0x9800, secondData);
        return b;
    }

    [Fact]
    public void AModuleTaskRunsNothingUntilItsOwnRequestIsLoadedInItsTicketsSlot()
    {
        var b = TwoLoadedRequests(0x100);
        var g = b.G;
        b.Step();
        // Setting load_done stands for the finished read. LoadAct is 1 while the load is under
        // way, 2 once it is done and 0 when the ticket is free; the task's baseLoad keeps bit 0x80
        // over the ticket number until it is bound. The load asked for on tick 1 is taken up on
        // tick 11.
        g.load_done = true;
        Assert.Equal((1, 0, 0), (b.Cw.load.LoadAct[0], b.Cw.load.LoadAct[1], b.Cw.load.TaskLoadNo[0]));
        Assert.Equal(0x80, b.Tc.task[0].baseLoad);
        b.Step(9);
        Assert.Empty(b.Turns);
        b.Step();
        Assert.Equal(2, b.Cw.load.LoadAct[0]);
        Assert.Equal((11, 0), (b.Turns[0].tick, b.Turns[0].task));
        Assert.Equal(0, b.Tc.task[0].baseLoad);
        Assert.Equal(0x9900, b.Tc.task[0].loadDataPtr.Offset);
        // the second request took ticket 1 and slot 1 from the next tick on; its task waits for that slot
        Assert.Equal(0x81, b.Tc.task[1].baseLoad);
        b.Step();
        Assert.Equal((1, 1), (b.Cw.load.LoadAct[1], b.Cw.load.TaskLoadNo[1]));
        g.load_done = true;
        b.Step(9);
        Assert.Equal(0x81, b.Tc.task[1].baseLoad);
        b.Step();
        Assert.Equal(1, b.Tc.task[1].baseLoad);
        Assert.Contains(b.Turns, t => t.task == 1);
        b.RunToEnd();
        Assert.Equal(new byte[] { 0, 0, 0 }, b.Cw.load.LoadAct);
    }

    [Fact]
    public void EachBoundTaskReadsItsOwnSlotThroughReadersOfItsOwn()
    {
        // A data word different from the first slot's keeps the two data offsets apart even
        // relative to their slots.
        var b = TwoLoadedRequests(0x200);
        var g = b.G;
        var slot = g.LOADER_S0_ADDR;
        b.Step();
        g.load_done = true;
        b.Step(10);
        var first = b.Tc.task[0];
        Assert.Equal(0, first.baseLoad);
        // The readers are kept before the second load, so that the checks below catch both a
        // replaced reader and one whose offset was moved.
        var (image, data, seq) = (first.loadPtr, first.loadDataPtr, first.seqPC);
        b.Step();
        g.load_done = true;
        b.Step(10);
        var second = b.Tc.task[1];
        Assert.Equal(1, second.baseLoad);
        // The second binding moved nothing the first task reads.
        Assert.Equal((slot.Offset, slot.Offset + 0x9900), (image.Offset, data.Offset));
        Assert.Same(image, first.loadPtr);
        Assert.Equal((slot.Offset + 0x15000, slot.Offset + 0x15000 + 0x9A00), (second.loadPtr.Offset, second.loadDataPtr.Offset));
        Assert.NotSame(image, second.loadPtr);
        Assert.NotSame(data, second.loadDataPtr);
        Assert.NotSame(seq, second.seqPC);
        b.RunToEnd();
    }

    [Fact]
    public void ATicketWhoseSlotHoldsAnotherRequestKeepsTheTaskWaiting()
    {
        // The first bed is the control: the same effect binds after ten more ticks.
        var b = new TaskBed(new()).Requests(0);
        b.Step();
        b.G.load_done = true;
        b.Step(10);
        Assert.Equal(0, b.Tc.task[0].baseLoad);
        var c = new TaskBed(new()).Requests(0);
        c.Step();
        // The ticket now names a request object other than the task's own. The load still
        // completes, but the task must stay unbound, or it would run another request's program; 20
        // ticks are twice what the control needed.
        c.Cw.load.LoadReq[0] = c.Req(1);
        c.G.load_done = true;
        c.Step(20);
        Assert.Equal(2, c.Cw.load.LoadAct[0]);
        Assert.Equal(0x80, c.Tc.task[0].baseLoad);
    }
}
