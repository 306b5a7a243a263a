using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.E107Tests;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 118 of the sample world (data/sample/effects/e118.json): the ring's spin, pause and fade, the line's flash and ring, misses and zero counts.</summary>
public sealed class E118Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E118Tests(SampleWorldFixture world) => _world = world;

    /// <summary>
    /// Where the dash and the marks put things: thread 2 carries the executor from its place
    /// (frame 1, t = 0) by 853/4096 of the way to the target a frame, through it and on to
    /// 10236/4096 of the way on its last frame 13, where it stays; the hit mark stands half the
    /// target's height below its centre and 16 nearer (frames 1 to 12); the ring's first sprite
    /// starts on the target (radius 0 on frame 1), the strokes and the ring of thread 4 centre on it.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 0, 0, -40, 350)]
    [InlineData(2, 5, 0, -100, -41, -192)]
    [InlineData(2, 13, 0, -300, -41, -1275)]
    [InlineData(0, 1, FirstMark, -120, 0, -316)]
    [InlineData(0, 12, FirstMark, -120, 0, -316)]
    [InlineData(1, 1, FirstSprite, -120, -40, -300)]
    [InlineData(4, 1, FirstCircle, -120, -40, -300)]
    public void TheDashAndTheMarksPutTheirThingsWhereTheKeyFramesSay(int thread, int frame, int who, int x, int y, int z) =>
        Assert.Equal(new Point(x, y, z), TablePlay(118).PositionAt(thread, frame, who));

    /// <summary>
    /// Count 24: the ring turns 170 a frame except on the six frames with frame counter 9-14, its
    /// colour tables cycle 91-93 from (cnt / 2) % 3, it fades by 10 a frame from frame 19 and its
    /// last frame (31) is drawn at the brightness before that frame's step.
    /// </summary>
    [Fact]
    public void TheRingSpinsPausesAndFades()
    {
        using var bed = new ModuleBed(_world, 118);
        var sprites = bed.Calls(1, EffGate_TC_ObjAnimPS).ToList();
        Assert.Equal(31 * 8, sprites.Count);
        var first = sprites.Where((_, i) => i % 8 == 0).ToList();
        var spin = first.Select(c => Deref(c, 3)[2]).ToList();
        var steps = spin.Zip(spin.Skip(1), (a, b) => b - a).ToList();
        Assert.Equal(Enumerable.Range(1, 30).Select(f => f - 1 >= 9 && f - 1 <= 14 ? 0 : 170), steps);
        Assert.Equal(first.Select(c => 91 + Frame(c) / 2 % 3), first.Select(c => Num(Arg(c, 6))));
        Assert.Equal(sprites.Take(8).Select((_, i) => 91 + i % 3), sprites.Take(8).Select(c => Num(Arg(c, 6))));
        var bright = first.Select(c => Num(Arg(c, 7))).ToList();
        Assert.Equal(Enumerable.Range(1, 31).Select(f => f <= 19 ? 128 : 128 - 10 * (f - 19)), bright);
        Assert.Equal(31, EndFrame(bed, 1));
        Assert.Equal(31, bed.Calls(1, EffGate_RegisterShapeSetAng).Count());
    }

    /// <summary>D = 16: two strokes a frame on frames 1-16, the ring on frames 1-15, a flash on frames 1 (blend 3) and 2 (blend 2).</summary>
    [Fact]
    public void TheLineFlashesAndItsRingGrowsBelowD()
    {
        using var bed = new ModuleBed(_world, 118);
        Assert.Equal(Enumerable.Range(1, 16).SelectMany(f => new[] { f, f }), bed.Calls(4, EffGate_TC_GLerzerLinePut1).Select(Frame));
        var rings = bed.Calls(4, EffGate_TC_GRingPut).ToList();
        Assert.Equal(Enumerable.Range(1, 15), rings.Select(Frame));
        Assert.Equal(Enumerable.Range(1, 15).Select(f => 100 + 40 * f / 16), rings.Select(c => Num(Arg(c, 1))));
        Assert.Equal(Enumerable.Range(1, 15).Select(f => 256 - 256 * f / 16), rings.Select(c => Num(Arg(c, 9))));
        var tiles = bed.Calls(4, EffGate_TC_PutTileH).ToList();
        Assert.Equal(new[] { (1, 3, 128), (2, 2, 128) }, tiles.Select(c => (Frame(c), Num(Arg(c, 1)), Num(Arg(c, 2)))));
    }

    [Fact]
    public void AMissEndsTheMarkTheRingAndTheLineAtOnceButNotTheMoves()
    {
        using var bed = new ModuleBed(_world, 118, r => r.target[0].dispType = 0x40);
        foreach (int t in new[] { 0, 1, 4 })
        {
            Assert.Equal(1, EndFrame(bed, t));
            Assert.Empty(bed.Calls(t, EffGate_S_DamageSet));
            Assert.Empty(bed.Calls(t, EffGate_S_SoundOutEff));
        }
        Assert.Empty(bed.Calls(0, EffGate_TC_HitMarkPutPosOB));
        Assert.Empty(bed.Calls(1, EffGate_TC_ObjAnimPS));
        Assert.Empty(bed.Calls(4, EffGate_TC_GLerzerLinePut1));
        Assert.Equal(13, EndFrame(bed, 2));
        Assert.Equal(20, EndFrame(bed, 3));
    }

    /// <summary>
    /// Gunshot 11: step 0 makes the mark's frame -1 (the divide rule) and ends it on frame 1; count 0
    /// makes the dash's step -1, so it ends on frame 1 with the executor at its start; D = 0 draws
    /// the strokes once.
    /// </summary>
    [Fact]
    public void ZeroStepsCountsAndLengthsEndOnTheFirstFrame()
    {
        using var bed = new ModuleBed(_world, 118, r => r.exec.gunShot = 11);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        foreach (int t in new[] { 0, 2, 4 }) Assert.Equal(1, EndFrame(bed, t));
        Assert.Equal(-1, Num(Arg(bed.Calls(0, EffGate_TC_HitMarkPutPosOB).Single(), 7)));
        var start = bed.Calls(2, EffGate_LoadAverageShort12).Single();
        Assert.Equal(Deref(start, 0).Take(3), Deref(bed.Calls(2, EffGate_S_SetPosSV).Single(), 1).Take(3));
        Assert.Equal(2, bed.Calls(4, EffGate_TC_GLerzerLinePut1).Count());
        Assert.Empty(bed.Calls(4, EffGate_TC_GRingPut));
    }

    [Theory]
    [InlineData(0, "5")]
    [InlineData(0x40, "0")]
    public void TheSpinsPoseIsFiveUnlessTheTargetIsDrawnWithDirectionSprites(int flag, string shape)
    {
        using var bed = new ModuleBed(_world, 118, stage: cw => cw.monsterPos[0].flag |= (byte)flag);
        var poses = bed.Calls(1, EffGate_RegisterShapeSetAng).ToList();
        Assert.Equal(31, poses.Count);
        Assert.All(poses, c => Assert.Equal(("128", shape), (Arg(c, 0), Arg(c, 1))));
    }
}
