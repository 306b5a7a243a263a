using Veskara.DataKit;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Effect;

/// <summary>
/// The battler watch notes a read of the running task's target list at or past the count of
/// targets its request gives (the slot holds an id left over from another request; the --effect
/// battle fails on it): a program's load of the target ids, a library routine's look-up by role, a
/// sequence command's target. A read below the count is not noted, a loop over the targets among them.
/// </summary>
public sealed class TargetIndexWatchTests
{
    /// <summary>A task of effect 257 on request 0 with <paramref name="targets"/> targets, its list holding monsters 0-2 all the same.</summary>
    private static (EffectBed Bed, EffectBattlerWatch Watch, TASK Task) Bed(int targets)
    {
        var bed = new EffectBed();
        var watch = new EffectBattlerWatch();
        bed.G.mEffect.mBattlerWatch = watch;
        var req = bed.Anim[0];
        req.exec.targetCnt = (byte)targets;
        var t = bed.Task(0);
        for (int k = 0; k < 3; k++) t.targetID[k] = req.target[k].id = (byte)(0x80 + k);
        t.targetNo = (byte)targets;
        t.execNo = 1;
        t.effectno = 257;
        return (bed, watch, t);
    }

    [Theory]
    // who reads, the request's targets, the index read → the index noted with the count (-1: nothing noted)
    [InlineData("load", 1, 0, -1)]
    [InlineData("load", 1, 1, 1)]
    [InlineData("load", 2, 1, -1)]
    [InlineData("load", 0, 0, 0)]
    [InlineData("role", 1, 2, 2)]
    [InlineData("role", 3, 2, -1)]
    public void A_program_that_reads_a_target_past_the_requests_count_is_noted(string reader, int targets, int index, int noted)
    {
        var (bed, watch, _) = Bed(targets);
        watch.Enter(0, THREAD_PROGRAM + 2, 0, 257, bed.Cw.memberPos, bed.Cw.monsterPos);
        int id = reader == "load" ? (int)bed.Load(PSXAsmModule.TargetIds + (uint)index, MemMode.BU) : bed.G.S_GetMemberID(0x80 | index);
        watch.Leave();
        Assert.Equal(0x80 + index, id);
        var run = Assert.Single(watch.Runs);
        Assert.Equal(EffectRunKind.Entry, run.Kind);
        Assert.Equal(noted < 0 ? null : (noted, targets), run.PastTargets);
    }

    [Theory]
    // the sequence's lines (| between them), the request's targets → the index noted (-1: nothing noted)
    [InlineData("TC_F8025 1 next|next:|TC_F8004", 1, 1)]
    [InlineData("TC_F8025 1 next|next:|TC_F8004", 2, -1)]
    [InlineData("TC_F802b 2 next|next:|TC_F8004", 2, 2)]
    [InlineData("TC_F8009 1 0|loop:|TC_F8025 TD[1] next|next:|TC_F8021 1 loop|TC_F8004", 3, -1)]
    [InlineData("TC_F8010 0x8000 0x1002 0 1|TC_F8004", 2, 2)]
    [InlineData("TC_F8010 0x8000 0xC102 0 1|TC_F8004", 2, 2)]
    [InlineData("TC_F8010 0x8000 0x1001 0 1|TC_F8004", 2, -1)]
    [InlineData("TC_F8024 0x82 1 2 3 4 1 1|TC_F8004", 2, 2)]
    [InlineData("TC_F8024 2 1 2 3 4 1 1|TC_F8004", 2, -1)]
    // a fork per executor that hands each sub-task its target reads the parent's list; one that does not, not
    [InlineData("TC_MFc002 1 2|TC_F8003|TC_F8003|TC_F8004", 1, 1)]
    [InlineData("TC_MFc002 1 2|TC_F8003|TC_F8003|TC_F8004", 2, -1)]
    [InlineData("TC_MFc002 0 2|TC_F8003|TC_F8003|TC_F8004", 1, -1)]
    public void A_sequence_command_on_a_target_past_the_requests_count_is_noted(string lines, int targets, int noted)
    {
        var (bed, watch, t) = Bed(targets);
        bed.Sequence(0, TaskSequenceAssembler.Assemble(lines.Split('|')));
        t.effectno = 257;
        bed.Cw.taskCtl.activeTask = 1;
        bed.G.S_TaskCtl();
        var run = Assert.Single(watch.Runs, r => r.Kind == EffectRunKind.Sequence && r.Routine == 0);
        Assert.Equal(noted < 0 ? null : (noted, targets), run.PastTargets);
    }

    [Theory]
    // the sequence's lines (| between them) → the one target whose record it asked about
    [InlineData("TC_F8025 1 next|next:|TC_F8004", 0x81)]
    [InlineData("TC_F802b 2 next|next:|TC_F8004", 0x82)]
    [InlineData("TC_F803f|TC_F8004", 0x80)]
    public void A_sequence_that_asks_how_the_action_ended_for_a_target_is_seen_to_read_it(string lines, int asked)
    {
        var (bed, watch, t) = Bed(3);
        bed.Sequence(0, TaskSequenceAssembler.Assemble(lines.Split('|')));
        t.effectno = 257;
        bed.Cw.taskCtl.activeTask = 1;
        bed.G.S_TaskCtl();
        var run = Assert.Single(watch.Runs, r => r.Kind == EffectRunKind.Sequence);
        Assert.Equal([(asked, BattlerDeed.Read)], run.Battlers());
    }
}
