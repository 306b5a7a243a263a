using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Effect 183 of the sample world (data/sample/effects/e183.json): the whirlwind (60 frames), the
/// sparks (40), the leap (a wait of 10, task variable 5, which the task sets after the model)
/// and the model (30).
/// </summary>
public sealed class E183Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E183Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(bool missed = false) =>
        new(_world, 183, r => { if (missed) r.target[0].pose = 0; }, targets: new byte[] { 0x80 });

    private static int EndFrame(ModuleBed bed, int th) => Frame(bed.Calls(th, EffGate_TC_ThreadSleep).Single());

    /// <summary>
    /// Where the rise, the dive and the jump back put the executor: on its place to frame 8, rising
    /// 256/4096 of the way a frame toward 512 up (frame 16; 3840/4096 of the way on frame 24, the last
    /// rising frame), held there through the wait (W = 10, to frame 34), starting the dive from 190
    /// up over the target on frame 35, and back on its place at the end of the jump back.
    /// </summary>
    [Theory]
    [InlineData(8, 0, -40, 350)]
    [InlineData(16, 0, -247, 349)]
    [InlineData(24, 0, -483, 349)]
    [InlineData(34, 0, -483, 349)]
    [InlineData(35, -120, -190, -300)]
    [InlineData(-1, 0, -40, 350)]
    public void TheRiseDiveAndJumpBackPutTheExecutorWhereTheKeyFramesSay(int frame, int x, int y, int z)
    {
        var bed = TablePlay(183);
        Assert.Equal(new Point(x, y, z), bed.PositionAt(2, frame < 0 ? bed.Ended(2).frames : frame, 0));
    }

    /// <summary>
    /// The leap: 8 frames of wind-up (sound 33), 16 rising to height −512, the wait, 56 frames of
    /// dive upside down turning through the facings with the two sounds on its 15th frame, the hit
    /// on landing (frame 90), the spin with the target until the variable is set, 24 frames, and
    /// a 17-frame jump back.
    /// </summary>
    [Fact]
    public void TheExecutorRisesWaitsDivesHitsSpinsAndJumpsBack()
    {
        using var bed = Play();
        Assert.Equal(new[] { 8 }, bed.Calls(2, EffGate_S_SoundOut1).Select(Frame));
        var moves = bed.Calls(2, EffGate_S_SetPosSV).ToList();
        var rise = moves.Where(c => Frame(c) is >= 9 and <= 24).Select(c => Deref(c, 1)[1]).ToList();
        Assert.Equal(16, rise.Count);
        Assert.True(rise.Zip(rise.Skip(1), (a, b) => b < a).All(x => x), "the executor did not rise");
        Assert.Equal(new[] { 49, 49 }, bed.Calls(2, EffGate_S_SoundOutEff).Select(Frame));
        var hit = bed.Calls(2, EffGate_S_DamageSet).Single();
        Assert.Equal((90, "255", "32"), (Frame(hit), Arg(hit, 0), Arg(hit, 2)));
        var dive = bed.Calls(2, EffGate_RegisterShapeSetAng).Where(c => Frame(c) <= 90).ToList();
        Assert.Equal(Enumerable.Range(35, 56), dive.Select(Frame));
        Assert.All(dive, c => Assert.Equal(((-Frame(c)) & 3).ToString(), Arg(c, 2)));
        Assert.Equal(new[] { "2048", "0" }, bed.Stores("party[0]+8").Select(s => s.value));
        int end = EndFrame(bed, 2);
        Assert.Equal(17, moves.Count(c => Frame(c) > end - 17));
        Assert.Equal(24 + 17, end - Frame(bed.Calls(2, EffGate_RegisterAnimByPos).Single()));
        // the target turns with the executor while they wait for the variable
        Assert.Contains(bed.Calls(2, EffGate_RegisterShapeSetAng), c => Arg(c, 0) == "128");
    }

    /// <summary>Sprite i of the whirlwind runs D − i + 1 times, fading to 0 over its last 16; the thread ends on frame D + 2.</summary>
    [Fact]
    public void TheWhirlwindVanishesFromTheTopDown()
    {
        using var bed = Play();
        var sprites = bed.Calls(0, EffGate_TC_ObjAnimS, children: true).ToList();
        Assert.Equal(Enumerable.Range(0, 38).Sum(i => 61 - i), sprites.Count);
        var top = sprites.Where(c => c.GetProperty("ch").GetInt32() == 37).ToList();
        Assert.Equal(24, top.Count);
        Assert.Equal(Enumerable.Range(0, 24).Select(cc => (cc < 7 ? 100 : (23 - cc) * 100 / 16).ToString()), top.Select(c => Arg(c, 7)));
        Assert.Equal(62, EndFrame(bed, 0));
    }

    /// <summary>
    /// The model fades in over 8 frames (the palette hit for D + 29 frames on the 8th), stays D
    /// frames under tiles (five alternating, then the faint one but on every eighth count), and
    /// fades out over 16.
    /// </summary>
    [Fact]
    public void TheModelFadesInWithAPaletteHitFlickersAndFadesOut()
    {
        using var bed = Play();
        var pal = bed.Calls(3, EffGate_S_DamagePrSet).Single();
        Assert.Equal((8, "59", "19"), (Frame(pal), Arg(pal, 2), Arg(pal, 3)));
        var tiles = bed.Calls(3, EffGate_TC_PutTileH).ToList();
        Assert.Equal(new[] { "2", "510", "2", "510", "2" }, tiles.Take(5).Select(c => Arg(c, 0)));
        Assert.Equal(Enumerable.Range(9, 30).Where(f => (f - 8) % 8 != 0), tiles.Select(Frame).Where(f => (f - 8) % 8 != 0));
        Assert.Equal(54, EndFrame(bed, 3));
        Assert.Equal(54, bed.Calls(3, EffGate_TC_TTMDLPut1).Count());
        Assert.Equal(54, bed.Calls(3, EffGate_TC_FrTTMDLPut1).Count());
    }

    [Fact]
    public void AMissEndsTheSparksAndTheModelAndLandsWithoutAHit()
    {
        using var bed = Play(missed: true);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal((1, 1), (EndFrame(bed, 1), EndFrame(bed, 3)));
        Assert.Empty(bed.Calls(2, EffGate_S_DamageSet));
        Assert.DoesNotContain(bed.Calls(2, EffGate_RegisterShapeSetAng), c => Arg(c, 0) == "128");
    }

    /// <summary>The leap waits for its variable while spinning on the target; a variable index outside 0-31 names no entry, so it goes on at once.</summary>
    [Fact]
    public void TheLeapDoesNotWaitForEverOnAVariableThatNamesNoEntry()
    {
        using var bed = ArgOverride.Play(_world, 183, 2, EffGate_TC_GetArg1, 1, 40, targets: new byte[] { 0x80 });
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        // the hit on landing (frame 90), one frame of spin, 24 frames and the 17-frame jump back
        Assert.Equal(90 + 1 + 24 + 17, EndFrame(bed, 2));
    }

    /// <summary>With a duration below 37 the sprites of a higher index have a negative lifetime: each runs once, drawn at fade 0.</summary>
    [Fact]
    public void AWhirlwindSpriteWithANegativeLifetimeRunsOnceUnseen()
    {
        using var bed = ArgOverride.Play(_world, 183, 0, EffGate_TC_GetArg1, 0, 10, targets: new byte[] { 0x80 });
        var sprites = bed.Calls(0, EffGate_TC_ObjAnimS, children: true).ToList();
        for (int i = 11; i < 38; i++)
            Assert.Equal(new[] { "0" }, sprites.Where(c => c.GetProperty("ch").GetInt32() == i).Select(c => Arg(c, 7)));
        Assert.Equal(12, EndFrame(bed, 0));
    }
}
