using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Effect 393 of the sample world (data/sample/effects/e393.json): the beam's four stages from the
/// executor (party member 0 at x 0, z 350; monster 0 at x -120, monster 1 at x 120), the target
/// rings below a duration of 30 (the executor's gunshot 11: a duration of 0) and the caster's pose.
/// </summary>
public sealed class E393Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E393Tests(SampleWorldFixture world) => _world = world;

    [Fact]
    public void TheBeamChargesFiresSweepsAndFadesItsTrailThenEndsAfterTheLastPillar()
    {
        using var bed = new ModuleBed(_world, 393);
        Assert.Equal(Enumerable.Range(1, 8), bed.Calls(0, EffGate_TC_PLerzerLinePut1).Select(Frame));
        Assert.Equal(Enumerable.Range(1, 8), bed.Calls(0, EffGate_TC_GRingPut).Select(Frame));
        // the fire: the screen darkened by 88, 56, 32, 0 on frames 9-12
        var fire = bed.Calls(0, EffGate_TC_PutTileH).Where(c => Arg(c, 0) == "2").ToList();
        Assert.Equal(["9:88", "10:56", "11:32", "12:0"], fire.Select(c => $"{Frame(c)}:{Arg(c, 2)}"));
        // the trail: set up on frame 1, fed black on 9-12, in the beam colour on 13-24, fading on 25-36
        var trail = bed.Calls(0, EffGate_TC_GPutG).ToList();
        Assert.Equal([1, .. Enumerable.Range(9, 28)], trail.Select(Frame));
        Assert.All(trail.Where(c => Frame(c) is >= 9 and <= 12), c => Assert.All(Deref(c, 3), v => Assert.Equal(0, v)));
        Assert.All(trail.Where(c => Frame(c) is >= 13 and <= 24), c => Assert.NotEqual(0, Deref(c, 3)[0]));
        // six pillars on each odd sweep frame 13-23, each running 25 times
        Assert.Equal(Enumerable.Range(0, 6).SelectMany(k => Enumerable.Repeat(13 + 2 * k, 6)), bed.Calls(0, EffGate_TC_CThreadIn).Select(Frame));
        Assert.Equal(36 * 25, bed.Calls(0, EffGate_TC_ObjAnim, children: true).Count());
        Assert.Equal([1, 1, 24, 24], bed.Calls(0, EffGate_S_SoundOutEff).Select(Frame));
        Assert.Equal(48, bed.Ended(0).frames);
        // the far end lies on the floor (y 48), swings away from where it fired and rests once the sweep is over
        var far = trail.Skip(1).Select(c => string.Join(",", Deref(c, 1).Take(3))).ToList();
        Assert.All(trail.Skip(1), c => Assert.Equal(48, Deref(c, 1)[1]));
        Assert.Single(far.Take(4).Distinct());
        Assert.Equal(12, far.Skip(4).Take(12).Distinct().Count());
        Assert.Single(far.Skip(16).Distinct());
        Assert.NotEqual(far[0], far[16]);
    }

    [Theory]
    // monster caster, target → the beam's start offset from the caster on frame 1
    [InlineData(false, 0x80, 0, 0, 0)]
    [InlineData(true, 0x80, -115, -47, -8)]
    [InlineData(true, 0x81, 51, -64, -8)]
    public void AMonsterCasterStartsTheBeamBesideItselfBySideOfItsTarget(bool monster, byte target, int x, int y, int z)
    {
        using var bed = new ModuleBed(_world, 393, stage: cw => { if (monster) cw.memberPos[0].flag |= 0x40; }, targets: [target]);
        var start = Deref(bed.Calls(0, EffGate_TC_PLerzerLinePut1).First(), 0);
        Assert.Equal([x, -40 + y, 350 + z], start.Take(3));
        // a party member poses for 92 frames at half speed; a monster only registers motion 4
        Assert.Equal(monster ? 0 : 92, bed.Calls(2, EffGate_PutAnmCharByID).Count());
        Assert.Equal(monster ? ["4"] : [], bed.Calls(2, EffGate_RegisterMonAnimByID).Select(c => Arg(c, 2)));
        if (!monster) Assert.Equal("45", Arg(bed.Calls(2, EffGate_PutAnmCharByID).Last(), 2));
        Assert.Equal(92, bed.Ended(2).frames);
    }

    [Theory]
    // gunshot → the ring duration, the frames rings start on, the ring thread's end
    [InlineData(0, 30, 10, 39)]
    [InlineData(11, 0, 0, 9)]
    public void TheTargetGetsARingEveryThirdFrameBelowItsDurationEachRunningElevenTimes(int gunshot, int duration, int rings, int end)
    {
        using var bed = new ModuleBed(_world, 393, r => r.exec.gunShot = (byte)gunshot);
        Assert.Equal(Enumerable.Range(0, rings).Select(k => 1 + 3 * k), bed.Calls(1, EffGate_TC_CThreadIn).Select(Frame));
        Assert.Equal(rings * 11, bed.Calls(1, EffGate_TC_ObjAnimS, children: true).Count());
        Assert.Equal($"{duration + 16}", Arg(bed.Calls(1, EffGate_S_DamagePrSet).Single(), 2));
        Assert.Equal(end, bed.Ended(1).frames);
        // a ring's brightness rises and falls over its runs, its scale grows from 2048 to 10240
        var ring = bed.Calls(1, EffGate_TC_ObjAnimS, children: true).Where(c => c.GetProperty("ch").GetInt32() == 0).Take(11).ToList();
        if (rings > 0)
        {
            Assert.Equal(["0", "43", "140", "43"], new[] { 0, 1, 5, 9 }.Select(i => Arg(ring[i], 7)));
            Assert.Equal(["2048", "10240"], new[] { 0, 10 }.Select(i => Arg(ring[i], 4)));
        }
    }
}
