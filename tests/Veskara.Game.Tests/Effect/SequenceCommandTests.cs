/*
 * Checks the task-sequence interpreter by assembling short text sequences to bytes, loading them
 * into an effect bed and running S_TaskCtl turn by turn. The tests set up the task, the request
 * and COMMON_WORK between turns, then read the results from the task variables TD and from seqPC,
 * whose byte offset shows where the sequence stopped. A bed's task runs only once activeTask is
 * set, which the Run helper does. Most expected offsets rest on a command word taking two bytes,
 * with its arguments after it.
 */
using Veskara.DataKit;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Effect;

/// <summary>The task-sequence command table, the argument encodings and the flow and variable commands.</summary>
public sealed class SequenceCommandTests
{
    [Fact]
    public void TheKitsCommandTableNamesTheGamesCommandsInSlotOrder()
    {
        // The names are compared in order as well as in number, because a sequence word selects
        // its command by slot: two swapped entries would assemble without complaint and run the
        // wrong command.
        var g = new EffectBed().G;
        Assert.Equal(TFUNC_MAX, g.tfunc.Length);
        Assert.Equal(g.tfunc.Select(f => f.Method.Name), TaskSequenceAssembler.Commands.Select(c => c.Name));
    }

    /// <summary>Commands of the flow and task-variable group with the arguments the tests give them.</summary>
    public static IEnumerable<object[]> ArgumentCommands()
    {
        // One sample text per argument letter, so letters B and W give "1 2". J takes a label
        // name, which the sequence built by the test must define. A letter missing here throws a
        // KeyNotFoundException when the cases are listed.
        var samples = new Dictionary<char, string> { ['B'] = "1", ['W'] = "2", ['L'] = "3", ['V'] = "4", ['I'] = "5", ['J'] = "here" };
        foreach (var c in TaskSequenceAssembler.Commands)
        {
            if (c.Letters.Length == 0 || c.Name is "TC_MFc002") continue;
            if (!Mine.Contains(c.Slot)) continue;
            yield return new object[] { c.Name, string.Join(' ', c.Letters.Select(l => samples[l])) };
        }
    }

    /// <summary>The slots of the flow and task-variable commands.</summary>
    private static readonly HashSet<int> Mine = new() { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 21, 28, 33, 34, 35, 37, 38, 39, 40, 42, 43, 44, 45, 46, 47, 55, 56, 57, 61, 63, 64, 65 };

    [Theory]
    [MemberData(nameof(ArgumentCommands))]
    public void EachCommandConsumesExactlyTheArgumentsItsWordCounts(string name, string args)
    {
        // The argument size is checked twice against the table's ArgBytes: first by TC_SequencLook
        // stepping a reader over the word, then by the game running the command. A mismatch on
        // either side would make the next word be read from the wrong byte.
        var c = TaskSequenceAssembler.Find(name);
        // the end word after the command leaves the argument pointer where the command left it
        byte[] seq = TaskSequenceAssembler.Assemble(new[] { name + " " + args, "here:", "end" });
        var pc = new StrReader(seq, 0);
        Assert.Equal(c.Slot, TC_SequencLook(pc));
        Assert.Equal(2 + c.ArgBytes, pc.Offset);
        var bed = new EffectBed();
        var t = bed.Sequence(0, seq);
        t.targetNo = 1;
        t.execNo = 1;
        t.effectno = 13;
        bed.Cw.taskCtl.activeTask = 1;
        bed.G.S_TaskCtl();
        // The difference from LOADER_S0_ADDR turns the game's pointer into a distance from the
        // first byte of the sequence, comparable with pc, which started at 0.
        Assert.Equal(2 + c.ArgBytes, bed.G.Dveskara_ArgADDR.Offset - bed.G.LOADER_S0_ADDR.Offset);
    }

    /// <summary>
    /// Only prepares the bed; no turn is run, so a test can still set variables, targets or speed
    /// before its first S_TaskCtl.
    /// </summary>
    private static (EffectBed bed, TASK t) Run(params string[] lines)
    {
        var bed = new EffectBed();
        var t = bed.Sequence(0, TaskSequenceAssembler.Assemble(lines));
        bed.Cw.taskCtl.activeTask = 1;
        return (bed, t);
    }

    /// <summary>Turns of the task until its sequence reaches the word at the label "done"; how many it took.</summary>
    private static int TurnsUntil(EffectBed bed, TASK t, int doneAt, int max = 600)
    {
        // Counting starts at 1, so a sequence that gets there without being held gives 1. The
        // offset is looked at only between turns, so doneAt must be a place where a turn stops;
        // one that is merely passed over gives -1 after max turns.
        for (int n = 1; n <= max; n++)
        {
            bed.G.S_TaskCtl();
            if (t.seqPC.Offset == doneAt) return n;
        }
        return -1;
    }

    /// <summary>
    /// Byte offset of a label, found by assembling the same lines again. It compares directly with
    /// seqPC.Offset when the sequence starts at 0.
    /// </summary>
    private static int Label(string[] lines, string label)
    {
        TaskSequenceAssembler.Assemble(lines, out var labels);
        return labels[label];
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 3)]
    [InlineData(255, 256)]
    public void TheTimedWaitSpendsNExtraTicks(int n, int turns)
    {
        string[] lines = { $"TC_F801c {n}", "done:", "TC_F8004", "TC_F8004" };
        var (bed, t) = Run(lines);
        // The word at "done" is the yield TC_F8004, which ends the turn with seqPC already past
        // it, hence the 2 added to the label. A wait of 2 holds two turns and reaches the yield in
        // the third. The longest case, 256 turns, stays below the limit of 600.
        Assert.Equal(turns, TurnsUntil(bed, t, Label(lines, "done") + 2));
        Assert.Equal(0, t.time);
    }

    [Fact]
    public void TheCountDownHoldsForTheValueOfTaskVariableZero()
    {
        string[] lines = { "TC_F8005", "done:", "TC_F8004", "TC_F8004" };
        var (bed, t) = Run(lines);
        // A start value of 3 holds three turns and passes in the fourth, leaving the variable at
        // 0.
        t.Sys.TD[0] = 3;
        Assert.Equal(4, TurnsUntil(bed, t, Label(lines, "done") + 2));
        Assert.Equal(0, t.Sys.TD[0]);
    }

    /// <summary>
    /// The wait length depends on COMMON_WORK's speed. The turn that passes is counted too, so
    /// speeds 0, 1 and 2 hold for 8, 23 and 40 turns, and speed 3 does not hold.
    /// </summary>
    [Theory]
    [InlineData(0, 9)]
    [InlineData(1, 24)]
    [InlineData(2, 41)]
    [InlineData(3, 1)]
    public void TheSpeedWait(int speed, int turns)
    {
        string[] lines = { "TC_F803d", "done:", "TC_F8004", "TC_F8004" };
        var (bed, t) = Run(lines);
        bed.Cw.speed = (byte)speed;
        Assert.Equal(turns, TurnsUntil(bed, t, Label(lines, "done") + 2));
    }

    [Fact]
    public void TaskVariableArithmeticWrapsToSixteenBits()
    {
        var (bed, t) = Run("TC_F8009 1 300", "TC_F802d 1 300", "TC_F8009 2 -7", "TC_F802e 2 2", "TC_F8009 3 -7", "TC_F802f 3 2",
            "TC_F8009 4 9", "TC_F802e 4 0", "TC_F8009 5 9", "TC_F802f 5 0", "TC_F8009 6 30000", "TC_F8015 6 10000",
            "TC_F802c 7 TD[1]", "TC_F800a 1", "TC_F8004");
        bed.G.S_TaskCtl();
        var td = t.Sys.TD;
        // Worked values: 300 * 300 = 90000 wraps to 24464, copied to TD[7] before TC_F800a clears
        // TD[1]. -7 / 2 truncates to -3 with rest -1. Dividing by zero gives 0, and the rest by
        // zero leaves the 9 as it was. 30000 + 10000 = 40000 wraps to -25536.
        Assert.Equal(new short[] { 0, -3, -1, 0, 9, -25536, 24464 }, td.Skip(1).Take(7));
    }

    [Fact]
    public void RandomValues()
    {
        // each command draws one number: its rest mod 6, nothing for -1, the number itself for 0
        var (bed, t) = Run("TC_F8027 1 6", "TC_F8027 2 -1", "TC_F8027 3 0", "TC_F8004");
        for (uint seed = 1; seed <= 30; seed++)
        {
            // The expected numbers are drawn first, then the same seed is set again so the
            // commands draw the same series. The middle draw is thrown away because the -1 command
            // uses one up too; without it r3 would be off by one draw.
            srand(seed);
            int r1 = rand();
            rand();
            int r3 = rand();
            srand(seed);
            // A non-zero start value shows that the 0 expected afterwards was written by the
            // command. The offset goes back to 0 because the previous pass left it behind the
            // yield.
            t.Sys.TD[2] = 5;
            t.seqPC.Offset = 0;
            bed.G.S_TaskCtl();
            Assert.Equal((r1 % 6, 0, r3), (t.Sys.TD[1], t.Sys.TD[2], t.Sys.TD[3]));
        }
    }

    [Fact]
    public void JumpsAndLoops()
    {
        string[] lines =
        {
            "TC_F800a 0",
            "loop:",
            "TC_F8015 1 5",
            "TC_F8021 0 loop",
            "TC_F800b TD[1] 15 skip",
            "TC_F8009 2 1",
            "skip:",
            "TC_F802a TD[1] 15 equal",
            "TC_F8009 2 2",
            "equal:",
            "TC_F8028 unfocused",
            "TC_F8009 3 1",
            "unfocused:",
            "TC_F8026 end",
            "TC_F8009 4 1",
            "end:",
            "TC_F800a 5",
            "execLoop:",
            "TC_F8015 6 7",
            "TC_F8022 5 execLoop",
            "TC_F8025 0 missed",
            "TC_F8009 7 1",
            "missed:",
            "TC_F8025 2 notMissed",
            "TC_F8009 8 1",
            "notMissed:",
            "TC_F802b 1 dead",
            "TC_F8009 9 1",
            "dead:",
            "TC_F802b 2 notDead",
            "TC_F8009 10 1",
            "notDead:",
            "TC_F800b TD[1] 14 differ",
            "TC_F8009 11 1",
            "differ:",
            "last:",
            "TC_F8004",
        };
        var (bed, t) = Run(lines);
        t.targetNo = 3;
        t.execNo = 2;
        // target 0 missed, target 1 fell, target 2 neither (it reacts to the hit)
        var req = bed.Anim[0];
        // The task and the request carry the same target ids, 0x80 to 0x82, so target number k
        // means the same record in both.
        for (int k = 0; k < 3; k++) t.targetID[k] = req.target[k].id = (byte)(0x80 + k);
        req.target[0].dispType = 0x40;
        req.target[1].after = 0x80000000;
        req.target[1].value = 0;
        req.target[2].value = 5;
        req.target[2].pose = 0x2000;
        t.focus = 0;
        bed.G.S_TaskCtl();
        var td = t.Sys.TD;
        // Both loops count up to the task's numbers: three targets give TD[0] = 3 and TD[1] = 15,
        // two executors TD[5] = 2 and TD[6] = 14. The other variables are markers, where 0 means
        // the jump was taken. TC_F800b jumps when its values differ and TC_F802a when they are
        // equal, so TD[2] stays 1 and TD[11] stays 0.
        Assert.Equal(new short[] { 3, 15, 1, 0, 0, 2, 14, 0, 1, 0, 1, 0 }, td.Take(12));
        Assert.Equal(Label(lines, "last") + 2, t.seqPC.Offset);
    }

    [Fact]
    public void TheWaitsRunTheSameWordAgainAndYieldGoesOn()
    {
        // The words lie at offsets 0, 2, 4 and 6. A running thread holds the first, a running
        // subtask the second, and a held word keeps seqPC on itself so that it is tested again
        // next turn. The yield at 4 ends its turn at 6.
        var (bed, t) = Run("TC_F8007", "TC_MFc008", "TC_F8004", "TC_F8004");
        t.threadSync = 1;
        bed.G.S_TaskCtl();
        Assert.Equal(0, t.seqPC.Offset);
        t.threadSync = 0;
        t.subTaskSync = 1;
        bed.G.S_TaskCtl();
        Assert.Equal(2, t.seqPC.Offset);
        t.subTaskSync = 0;
        bed.G.S_TaskCtl();
        Assert.Equal(6, t.seqPC.Offset);
        Assert.Equal(1, TC_UseThreadActOf(bed, 1));
        Assert.Equal(0, TC_UseThreadActOf(bed, 0));
    }

    private static byte TC_UseThreadActOf(EffectBed bed, byte threads)
    {
        // TC_UseThreadAct takes no task, so the count is set on the one Dveskara_rta refers to.
        bed.G.Dveskara_rta.threadSync = threads;
        return bed.G.TC_UseThreadAct();
    }

    [Fact]
    public void TheWaitOnTwoTaskValuesComparesSixteenBitsAndTheBlendModeGoesToLaterThreads()
    {
        var (bed, t) = Run("TC_F800d 3", "TC_F800c TD[0] -1", "thread 2", "TC_F8004");
        // An empty routine in slot 2 lets the thread start without doing anything, so cAbr can be
        // read from the thread afterwards.
        bed.G.ov_sfunc[2] = _ => { };
        t.effectno = 13;
        bed.G.S_TaskCtl();
        // Offset 3 is the two-byte word and its one-byte argument: the blend mode is set and the
        // next command is holding, as TD[0] is still 0.
        Assert.Equal((3, 3), (t.cAbr, t.seqPC.Offset));
        t.Sys.TD[0] = -1;
        bed.G.S_TaskCtl();
        Assert.Equal(3, bed.Cw.thread[0].cAbr);
    }

    [Fact]
    public void TheShadowDoubleAndDamageWaits()
    {
        string[] lines = { "TC_F8038 out", "TC_F8039 out", "TC_F8004", "out:", "TC_F8004" };
        // Each wait takes four bytes, so the stops can be told apart: 0 is held at the shadow
        // wait, 4 held at the damage wait, 10 the yield after both have passed, and 12 the yield
        // at "out" after a jump.
        int outAt = Label(lines, "out") + 2;
        var (bed, t) = Run(lines);
        t.execID[0] = 0;
        var req = bed.Anim[0];
        // the request's pre-effect, once started, names its executor 7 in the first slot
        req.exec.person = 1;
        req.exec.id[0] = 7;
        var slot = bed.G.COMM_ADDR.pEffCtl.pEff[0];
        // 99 is a marker: the slot changes to 7 only when the pre-effect is started, so each check
        // can tell whether that happened.
        slot.id = 99;
        req.exec.status[0] = 0x4000;
        bed.Cw.memberPos[10].mirrorID = 3;
        bed.G.S_TaskCtl();
        Assert.Equal(0, t.seqPC.Offset);
        bed.Cw.memberPos[10].mirrorID = 255;
        req.exec.status[0] = 0xC000;
        bed.Cw.member = 2;
        bed.Cw.monster = 3;
        bed.Cw.memberPos[1].damPrint = 1;
        bed.G.S_TaskCtl();
        Assert.Equal((4, 99), (t.seqPC.Offset, (int)slot.id));
        // a monster's damage still shown holds it too; the places past each count do not
        bed.Cw.memberPos[1].damPrint = 0;
        bed.Cw.memberPos[2].damPrint = 1;
        bed.Cw.monsterPos[3].damPrint = 1;
        bed.Cw.monsterPos[2].damPrint = 1;
        bed.G.S_TaskCtl();
        Assert.Equal((4, 99), (t.seqPC.Offset, (int)slot.id));
        // The marks at member 2 and monster 3 are still set, yet the wait passes: with counts of 2
        // and 3, only members 0 to 1 and monsters 0 to 2 are looked at.
        bed.Cw.monsterPos[2].damPrint = 0;
        bed.G.S_TaskCtl();
        Assert.Equal((10, 7), (t.seqPC.Offset, (int)slot.id));
        // no double (bit 0x4000 clear): the shadow wait jumps past the damage wait
        t.seqPC.Offset = 0;
        slot.id = 99;
        req.exec.status[0] = 0x8000;
        bed.G.S_TaskCtl();
        Assert.Equal((outAt, 99), (t.seqPC.Offset, (int)slot.id));
        // no damage to wait for (bit 0x8000 clear): the damage wait jumps and still starts the pre-effect
        t.seqPC.Offset = 0;
        req.exec.status[0] = 0x4000;
        bed.G.S_TaskCtl();
        Assert.Equal((outAt, 7), (t.seqPC.Offset, (int)slot.id));
        t.seqPC.Offset = 0;
        req.exec.status[0] = 0;
        bed.Cw.memberPos[10].mirrorID = 3;
        bed.G.S_TaskCtl();
        Assert.Equal(outAt, t.seqPC.Offset);
        // no executor: each wait jumps at once, though a damage is still shown or the double is still there, and starts no pre-effect
        t.execID[0] = 255;
        slot.id = 99;
        bed.Cw.memberPos[1].damPrint = 1;
        req.exec.status[0] = 0x8000;
        // Starts directly at the damage wait, which the shadow wait's own jump would otherwise
        // skip. The shadow wait without an executor is tried in a sequence of its own below.
        t.seqPC.Offset = 4;
        bed.G.S_TaskCtl();
        Assert.Equal((outAt, 99), (t.seqPC.Offset, (int)slot.id));
        string[] alone = { "TC_F8038 out", "TC_F8004", "out:", "TC_F8004" };
        var (b2, t2) = Run(alone);
        t2.execID[0] = 255;
        b2.Anim[0].exec.status[0] = 0x4000;
        b2.Cw.memberPos[10].mirrorID = 3;
        b2.G.S_TaskCtl();
        Assert.Equal(Label(alone, "out") + 2, t2.seqPC.Offset);
    }

    [Fact]
    public void TheEndWaitsForWhatTheTaskStartedAndTheComboEndJumpsOnlyBeforeTheLastRequest()
    {
        var (bed, t) = Run("TC_F8003", "TC_F8004");
        t.threadSync = 1;
        bed.G.S_TaskCtl();
        Assert.Equal((0, TASK_MAIN), (t.seqPC.Offset, t.flag));
        t.threadSync = 0;
        bed.G.S_TaskCtl();
        Assert.Equal(TASK_FREE, t.flag);

        string[] lines = { "TC_F8037 notEnd", "TC_F8009 1 1", "notEnd:", "TC_F8004" };
        foreach (bool ends in new[] { false, true })
        {
            var (b2, t2) = Run(lines);
            // The pointer stands one request further than the one whose combo is set, Anim[0], so
            // the command has to look at the entry before it. With combo 0 it jumps and TD[1]
            // stays 0; with 1 it falls through and TD[1] becomes 1.
            t2.reqPtr = new AryPtr<REQ_ANIM>(b2.Anim, 1);
            b2.Anim[0].combo = (byte)(ends ? 1 : 0);
            b2.G.S_TaskCtl();
            Assert.Equal(ends ? 1 : 0, t2.Sys.TD[1]);
        }
    }
}
