/*
 * Plays effects 41 and 43 on a test bed and checks the trace of gate calls and stores that the
 * play leaves behind. Each test builds its own ModuleBed, whose arguments change the request, the
 * battlers' sizes or the answers to chosen reads, then filters the calls by entry and gate and
 * compares their frames and arguments. Effect 43 is only compared with effect 41, tick by tick, so
 * the detailed checks run on 41 alone.
 */
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>The sparkle family through effects 41 and 43 of the sample world (data/sample/effects/e041.json, e043.json).</summary>
public sealed class E041Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E041Tests(SampleWorldFixture world) => _world = world;

    /// <summary>Targets 40 wide and 80 high.</summary>
    private static void Sized(MainGame.COMMON_WORK cw)
    {
        // The width sets the range of the sprite's x offset: 40 gives -20 to 19 around the centre.
        cw.monsterPos[0].w = 40;
        cw.monsterPos[1].w = 40;
    }

    [Fact]
    public void Effects41And43PlayTheSameProgramAtTheSameAddresses()
    {
        using var a = new ModuleBed(_world, 41, stage: Sized);
        using var b = new ModuleBed(_world, 43, stage: Sized);
        // the two sample images have the same layout, so every call, store and primitive is the same
        Assert.True(a.Harness.EndTick > 0, "the animation did not end");
        // The tick lines are compared in order, so a shifted call, another address or an extra
        // tick fails the test.
        Assert.Equal(a.Trace.Ticks.Select(t => t.Line), b.Trace.Ticks.Select(t => t.Line));
    }

    [Fact]
    public void TheSpriteLiesOverARandomPointOfTheTargetAndTheHitLandsOnFrame12WithTheSparkToFrame21()
    {
        using var bed = new ModuleBed(_world, 41, r => r.exec.argPos[0].pad = 77, stage: Sized, targets: new byte[] { 0x80 });
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        var main = bed.Calls(0, EffGate_TC_ObjAnimNP).ToList();
        Assert.Equal(Enumerable.Range(1, 21).Select(k => k.ToString()), main.Select(c => Arg(c, 2)));
        var p = Deref(main[0], 1);
        // Adding 120 takes away the target's centre x of -120 and leaves the random offset, a
        // remainder by the width less half of it.
        Assert.InRange(p[0] + 120, -20, 19);
        Assert.InRange(p[1] + 40, -40, 39);
        Assert.All(main, c => Assert.Equal(new[] { "0", "0", "4096", "4096", "0", "128", "0" }, Enumerable.Range(3, 7).Select(i => Arg(c, i))));
        Assert.Equal(new[] { (12, "0", "128", "7", "23", "1") }, bed.Calls(0, EffGate_S_DamagePrSet).Select(c => (Frame(c), Arg(c, 0), Arg(c, 1), Arg(c, 2), Arg(c, 3), Arg(c, 4))));
        Assert.Equal(Enumerable.Range(0, 10).Select(k => k.ToString()), bed.Calls(0, EffGate_TC_ObjAnimP).Select(c => Arg(c, 2)));
        // after-images born on the even frames 2-10, adding, 8 darker each frame: 16 drawings, cut off at frame 21
        var after = bed.Calls(0, EffGate_TC_ObjAnimNP, children: true).ToList();
        // A copy also draws on its birth frame: those born on 2, 4 and 6 reach all 16 drawings by
        // frame 21, the one born on 8 gets 14 (8 to 21) and the one born on 10 gets 12.
        Assert.Equal(16 * 3 + 14 + 12, after.Count);
        Assert.All(after, c => Assert.Equal("2", Arg(c, 9)));
        Assert.Equal(new[] { (1, "51"), (12, "19") }, bed.Calls(0, EffGate_S_SoundOutEff).Select(c => (Frame(c), Arg(c, 0))));
        Assert.Equal(21, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame).Single());
        // entry 1: the request's pad into task variable 3, one frame
        Assert.Equal(new[] { "77" }, bed.Stores("0x3800020E").Select(s => s.value));
        Assert.Equal(1, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame).Single());
    }

    [Fact]
    public void AMissedTargetShowsFrames1To11AndEndsOnFrame12AfterTheExecutorsSoundWithoutTheHit()
    {
        using var bed = new ModuleBed(_world, 41, r => r.target[0].dispType = 0x40, stage: Sized, targets: new byte[] { 0x80 });
        // Frame 12 plays its sound but no longer draws the sprite, hence 11 drawings and not 12.
        Assert.Equal(11, bed.Calls(0, EffGate_TC_ObjAnimNP).Count());
        Assert.Equal(new[] { (1, "51"), (12, "19") }, bed.Calls(0, EffGate_S_SoundOutEff).Select(c => (Frame(c), Arg(c, 0))));
        Assert.Equal(12, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame).Single());
        Assert.Empty(bed.Calls(0, EffGate_S_DamagePrSet));
        Assert.Empty(bed.Calls(0, EffGate_TC_ObjAnimP));
    }

    /// <summary>A target 0 wide and 0 high: the remainders by 0 leave the random numbers (answered 500 and 300) as the offsets.</summary>
    [Fact]
    public void ATargetWithoutSizeTakesTheRandomNumbersThemselvesAsTheOffset()
    {
        // The first random number answered becomes the x offset, the second the y offset.
        using var bed = new ModuleBed(_world, 41, stage: SetBattler(0x80, width: 0, height: 0), targets: new byte[] { 0x80 },
            afterTick: Reads(new Read(0, EffGate_rand, 0, 500), new Read(0, EffGate_rand, 1, 300)));
        var main = bed.Calls(0, EffGate_TC_ObjAnimNP).ToList();
        Assert.Equal(21, main.Count);
        // Half of a size of 0 takes nothing off, so the point is (380, 260, -300), and it holds
        // for all 21 frames.
        Assert.All(main, c => Assert.Equal(new[] { -120 + 500, -40 + 300, -300 }, Deref(c, 1).Take(3)));
    }
}
