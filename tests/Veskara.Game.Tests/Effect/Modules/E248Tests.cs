using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>The swoop and the impacts of effect 248 in the sample world (the swoop at the first target, an impact of spawn period 6 on each).</summary>
public sealed class E248Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E248Tests(SampleWorldFixture world) => _world = world;

    /// <summary>
    /// Where the swoop puts the executor, the request's executor position set to its place as a
    /// battle sets it: backing off 53 away from the target and 80 up by frame 20, and at its end back
    /// on the request's position. (Without it the return ends on the origin, where the bed's bare
    /// request points.)
    /// </summary>
    [Theory]
    [InlineData(20, 9, -120, 402)]
    [InlineData(-1, 0, -40, 350)]
    public void TheSwoopPutsTheExecutorWhereTheKeyFramesSay(int frame, int x, int y, int z)
    {
        var bed = TablePlay(248, "request position", r => (r.execPos.vx, r.execPos.vy, r.execPos.vz) = (0, -40, 350));
        Assert.Equal(new Point(x, y, z), bed.PositionAt(1, frame < 0 ? bed.Ended(1).frames : frame, 0));
    }

    [Fact]
    public void TheSwoopRunsItsFiveStatesThroughTheCaseTableAndLeavesPairsOnlyWhileItSwoops()
    {
        using var bed = new ModuleBed(_world, 248);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        // back off 1-20, wait 21-32 (the executor left where it is), swoop 33-42, past 43-62, return 63-86
        var moves = bed.Calls(1, EffGate_S_SetPosSV).Select(Frame).ToList();
        Assert.Equal(Enumerable.Range(1, 20).Concat(Enumerable.Range(33, 54)), moves);
        Assert.Equal(86, bed.Ended(1).frames);
        Assert.Equal(Enumerable.Range(32, 30), bed.Calls(1, EffGate_TC_CThreadIn).Select(Frame));
        // past the target the weight runs on from 11/10 to 3: the first weight goes negative
        var line = bed.Calls(1, EffGate_LoadAverageShort12).ToList();
        Assert.Equal(30, line.Count);
        Assert.Equal(("3687", "409"), (Arg(line[0], 2), Arg(line[0], 3)));
        Assert.Equal(("-8192", "12288"), (Arg(line[^1], 2), Arg(line[^1], 3)));
        // each pair: two sprites a run for 19 runs, apart along the heading
        var pairs = bed.Calls(1, EffGate_TC_ObjAnim, children: true).ToList();
        Assert.Equal(30 * 19 * 2, pairs.Count);
    }

    /// <summary>
    /// The spawn period P (6 in the sample; 0 and 1 start no sprite) and the impact's last frame, the
    /// first from 9 on with no sprite left: the hit for P + 10 frames, a sprite pair on each frame below P.
    /// </summary>
    [Theory]
    [InlineData(6, 16)]
    [InlineData(0, 9)]
    [InlineData(1, 9)]
    public void TheImpactHitsForThePeriodPlusTenAndEndsOnceItsSpritesAreGone(int period, int last)
    {
        using var bed = new ModuleBed(_world, 248,
            afterTick: period == 6 ? null : Reads(new Read(0, EffGate_TC_GetTD, 1, (uint)period), new Read(0, EffGate_TC_GetTD, 3, (uint)period)));
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        var hits = bed.Calls(0, EffGate_S_DamageSet).ToList();
        string time = (period + 10).ToString();
        Assert.Equal(new[] { ("0", "128", time), ("0", "129", time) }, hits.Select(c => (Arg(c, 0), Arg(c, 1), Arg(c, 2))));
        Assert.Equal(last, bed.Ended(0).frames);
        // sprites on frames 1 to P - 1 (n below the period), eleven runs each
        Assert.Equal(Enumerable.Range(1, Math.Max(0, period - 1)).SelectMany(f => new[] { f, f }), bed.Calls(0, EffGate_TC_CThreadIn).Select(Frame).Order());
        Assert.Equal(2 * Math.Max(0, period - 1) * 11, bed.Calls(0, EffGate_TC_ObjAnim, children: true).Count());
        // two rings a frame for 12 frames (or until the thread ends): fades 220 - 220n/12 and 160 - 160n/12
        var rings = bed.Calls(0, EffGate_TC_GRingPut).GroupBy(Frame).Select(g => g.Take(2).ToList()).ToList();
        Assert.Equal(Enumerable.Range(1, Math.Min(12, last)).Select(n => (220 - 220 * n / 12, 160 - 160 * n / 12)),
            rings.Select(r => (int.Parse(Arg(r[0], 9)), int.Parse(Arg(r[1], 9)))));
    }

    [Fact]
    public void AMissedTargetGetsNoImpactWhileTheSwoopRunsAsBefore()
    {
        using var bed = new ModuleBed(_world, 248, r => r.target[0].dispType = 0x40);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(new[] { "129" }, bed.Calls(0, EffGate_S_DamageSet).Select(c => Arg(c, 1)));
        Assert.Equal(12, bed.Calls(0, EffGate_TC_GRingPut).Count() / 2);
        Assert.Equal(86, bed.Ended(1).frames);
    }
}
