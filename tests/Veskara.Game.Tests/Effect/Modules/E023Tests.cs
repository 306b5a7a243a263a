using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 23 of the sample world (data/sample/effects/e023.json): the spinning model and the vanishing target.</summary>
public sealed class E023Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E023Tests(SampleWorldFixture world) => _world = world;

    [Fact]
    public void TheModelRunsAHundredFramesAndTheTargetVanishesFifteenFramesAfterItsFadeStarts()
    {
        using var bed = new ModuleBed(_world, 23, targets: new byte[] { 0x80 });
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        // the model: colour 250, 243 from frame 69 down to 26 on frame 100; x scale 3750 from frame 15, 3686 on 69, 1702 on 100
        var model = bed.Calls(0, EffGate_TC_TTMDLPut1).ToList();
        Assert.Equal(100, model.Count);
        Assert.Equal(new[] { 250, 250, 243, 26 }, new[] { 1, 68, 69, 100 }.Select(f => Deref(model[f - 1], 1)[0] & 0xFF));
        var turn = bed.Calls(0, EffGate_TC_SetRMatrix).ToList();
        Assert.Equal(new[] { 250, 3750, 3750, 3686, 1702 }, new[] { 1, 15, 68, 69, 100 }.Select(f => Deref(turn[f - 1], 2)[0]));
        Assert.All(bed.Calls(0, EffGate_TC_SetSysSVct), c => Assert.Equal("2", Arg(c, 0)));
        Assert.Equal(new[] { "0", "200" }, new[] { 0, 1 }.Select(i => Arg(bed.Calls(0, EffGate_TC_OClutRool).Last(), i)));
        Assert.Equal(100, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame).Single());
        // the copy: blend 255 to frame 20, 1 afterwards; the fade from frame 40; hidden for good and ended on frame 55
        var copy = bed.Calls(1, EffGate_DispEffPrim).ToList();
        Assert.Equal(55, copy.Count);
        Assert.Equal(new[] { "255", "255", "1" }, new[] { 1, 20, 21 }.Select(f => Arg(copy[f - 1], 2)));
        Assert.Equal(new[] { 4096 - 24, 4096 - 24 * 40 }, new[] { 1, 40 }.Select(f => Deref(copy[f - 1], 4)[0]));
        Assert.Equal(new[] { 55 }, bed.Calls(1, EffGate_WipeNormalPrim).Select(Frame));
        Assert.Equal(55, bed.Calls(1, EffGate_WipeNormalPrimCurFlame).Count());
        Assert.Equal(55, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame).Single());
    }

    [Theory]
    [InlineData(40, 20, 55, 1, 4096 - 24 * 55 - 120 * 15)]
    [InlineData(1, 0, 16, 1, 4096 - 24 * 16 - 120 * 15)]
    [InlineData(10, 30, 25, 0, 4096 - 24 * 25 - 120 * 15)]
    [InlineData(100, 20, 115, 1, 256 - 24)]
    [InlineData(180, 20, 195, 1, 256 - 24)]
    public void TheCopyFadesFromFAndSwitchesItsBlendAtBAndEndsOnFramePlus15(int f, int b, int end, int blendAtEnd, int lastScale)
    {
        // thread 1 reads its fade start F, then its blend switch B; its scale falls 24 a frame, 120 more in the fade, down to 256
        using var bed = new ModuleBed(_world, 23, targets: new byte[] { 0x80 },
            afterTick: Reads(new Read(1, EffGate_TC_GetArg1, 0, (uint)f), new Read(1, EffGate_TC_GetArg1, 1, (uint)b)));
        var copy = bed.Calls(1, EffGate_DispEffPrim).ToList();
        Assert.Equal(end, copy.Count);
        Assert.Equal("255", Arg(copy[0], 2));
        Assert.Equal(blendAtEnd == 1 ? "1" : "255", Arg(copy[^1], 2));
        // before the fade the scale may pass 0: 4096 - 24 n, negative from frame 171
        if (f > 171) Assert.Equal(new[] { 4096 - 24 * 170, 4096 - 24 * 171 }, new[] { 170, 171 }.Select(n => Deref(copy[n - 1], 4)[0]));
        Assert.Equal(lastScale, Deref(copy[^1], 4)[0]);
        Assert.Equal(new[] { end }, bed.Calls(1, EffGate_WipeNormalPrim).Select(Frame));
        Assert.Equal(end, bed.Ended(1).frames);
    }

    [Fact]
    public void TheModelFollowsAMovingCasterAtTheOffsetOfItsFirstFrame()
    {
        // the caster stands 100 further right from thread 0's frame 50 on
        using var bed = new ModuleBed(_world, 23, targets: new byte[] { 0x80 }, afterTick: StepBattlerAfterFrame(0, 49, 0, dx: 100));
        var place = bed.Calls(0, EffGate_TC_SetSysSVct).Select(c => Deref(c, 1)[..3]).ToList();
        Assert.Equal(place[48], place[47]);
        Assert.Equal(new[] { place[48][0] + 100, place[48][1], place[48][2] }, place[49]);
        Assert.Equal(place[49], place[99]);
    }

    [Fact]
    public void TheModelStandsAtTheCasterItsIndexNamesPublishedAsTheVectorItsArgumentNamesAndTheCopyIsOfItsOwnTarget()
    {
        // a second caster, monster 1, named by thread 0's first index; its target stays the first; vector 5;
        // thread 1's index names the second target
        using var bed = new ModuleBed(_world, 23, r => (r.exec.person, r.exec.id[1]) = (2, 0x81), afterTick: Reads(
            new Read(0, EffGate_TC_GetTD, 0, 1), new Read(0, EffGate_TC_GetArg2, 0, 5), new Read(1, EffGate_TC_GetTD, 0, 1)));
        Assert.Equal(new[] { "129", "128" }, bed.Calls(0, EffGate_PosTblAddr).Take(2).Select(c => Arg(c, 0)));
        Assert.Equal(new[] { "129" }, bed.Calls(0, EffGate_PosTblAddr).Skip(2).Select(c => Arg(c, 0)).Distinct());
        Assert.Equal(new[] { "5" }, bed.Calls(0, EffGate_TC_SetSysSVct).Select(c => Arg(c, 0)).Distinct());
        Assert.Equal(new[] { "129" }, bed.Calls(1, EffGate_DispEffPrim).Select(c => Arg(c, 0)).Distinct());
        Assert.Equal(new[] { "129" }, bed.Calls(1, EffGate_WipeNormalPrim).Select(c => Arg(c, 0)));
    }
}
