using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 372 of the sample world (data/sample/effects/e372.json): executor 0 lifted, entry 1 started while it holds.</summary>
public sealed class E372Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E372Tests(SampleWorldFixture world) => _world = world;

    /// <summary>
    /// Where the lift puts the caster and where the sprite and the sparks start: the caster rises
    /// rsin(64c) / 128 (22 on frame 8, 32 on frame 16), is held there to frame 26 and lowered on the
    /// cosine (22 up on frame 34) back onto its place on frame 42; the sprite at the emission point
    /// 12 to the caster's side away from its facing and 9 up from where it is held (frame 17); entry
    /// 1's sparks start there (its frame 1).
    /// </summary>
    [Theory]
    [InlineData(0, 8, 0, 0, -62, 350)]
    [InlineData(0, 16, 0, 0, -72, 350)]
    [InlineData(0, 26, 0, 0, -72, 350)]
    [InlineData(0, 34, 0, 0, -62, 350)]
    [InlineData(0, 42, 0, 0, -40, 350)]
    [InlineData(0, 17, FirstSprite, -12, -81, 350)]
    [InlineData(1, 1, FirstSprite, -12, -81, 350)]
    public void TheLiftPutsTheCasterTheSpriteAndTheSparksWhereTheKeyFramesSay(int thread, int frame, int who, int x, int y, int z) =>
        Assert.Equal(new Point(x, y, z), TablePlay(372).PositionAt(thread, frame, who));

    /// <summary>
    /// The caster (at height −40) rises to −40 − rsin(64k) / 128, 32 up on frame 16, holds there on
    /// frames 17-26 and comes down along −40 − rcos(64k) / 128 to −40 on frame 42, its shape 8 while
    /// rising and holding and 0 while lowering, always facing the first frame's direction.
    /// </summary>
    [Fact]
    public void TheCasterRisesOnASineHoldsAndComesBackToItsStart()
    {
        using var bed = new ModuleBed(_world, 372, targets: new byte[] { 0x80 });
        var heights = bed.Calls(0, EffGate_S_SetPosSV).Select(c => Deref(c, 1)[1]).ToList();
        var up = Enumerable.Range(1, 16).Select(k => -40 - (int)(4096 * Math.Sin(k * 64 * Math.PI / 2048)) / 128);
        var down = Enumerable.Range(1, 16).Select(k => -40 - (int)(4096 * Math.Cos(k * 64 * Math.PI / 2048)) / 128);
        Assert.Equal(up.Concat(Enumerable.Repeat(-72, 10)).Concat(down), heights);
        Assert.Equal(-72, heights[15]);
        Assert.Equal(-40, heights[^1]);
        var shapes = bed.Calls(0, EffGate_RegisterShapeSetAng).Select(c => $"{Arg(c, 1)} {Arg(c, 2)}").ToList();
        Assert.Equal(Enumerable.Repeat("8 3", 26).Concat(Enumerable.Repeat("0 3", 16)), shapes);
        Assert.Equal(new[] { "16 88", "16 422" }, bed.Calls(0, EffGate_S_SoundOutEff).Select(c => $"{Frame(c)} {Arg(c, 0)}"));
        Assert.Equal(42, bed.Ended(0).frames);
    }

    /// <summary>
    /// The emission point beside the raised caster: ±12 and 9 up for a battler drawn otherwise, ±a
    /// third of a direction-sprite monster's width and a third of its height up, to the positive
    /// side for direction codes 1 and 2 (head angles 3 and 1).
    /// </summary>
    [Theory]
    [InlineData(false, 0, -12, -9)]
    [InlineData(false, 1, 12, -9)]
    [InlineData(true, 3, 20, -30)]
    [InlineData(true, 2, -20, -30)]
    public void TheEmissionPointLiesBesideTheCasterOnTheSideItFaces(bool directionSprite, int headAng, int dx, int dy)
    {
        using var bed = new ModuleBed(_world, 372, stage: cw =>
        {
            var p = cw.memberPos[0];
            p.headAng = (byte)headAng;
            if (directionSprite)
            {
                p.flag |= 0x40;
                p.w = 61;
                p.h = 92;
            }
        }, targets: new byte[] { 0x80 });
        var sprites = bed.Calls(0, EffGate_TC_ObjAnimP).ToList();
        Assert.Equal(Enumerable.Range(1, 10).Select(k => $"{k} {90 + k % 3}"), sprites.Select(c => $"{Arg(c, 2)} {Arg(c, 6)}"));
        var raised = Deref(bed.Calls(0, EffGate_S_SetPosSV).Skip(16).First(), 1);
        var point = Deref(sprites[0], 1);
        Assert.Equal(raised[0] + dx, point[0]);
        Assert.Equal(raised[1] + dy, point[1]);
        Assert.Equal(directionSprite ? "0" : "8", Arg(bed.Calls(0, EffGate_RegisterShapeSetAng).First(), 1));
    }

    /// <summary>
    /// Every spark falls from the emission point, reaches the floor at 49 and bounces back up (its
    /// height falls again after it), is drawn 71 times at cel c × 15 / 70 and scale 2730, and entry 1
    /// ends on its frame 72.
    /// </summary>
    [Fact]
    public void TheSparksFallBounceAtTheFloorAndLiveSeventyOneRuns()
    {
        using var bed = new ModuleBed(_world, 372, targets: new byte[] { 0x80 });
        var runs = bed.Calls(1, EffGate_TC_ObjAnimP, children: true).GroupBy(c => c.GetProperty("ch").GetInt32()).ToList();
        Assert.Equal(50, runs.Count);
        foreach (var spark in runs)
        {
            var calls = spark.ToList();
            Assert.Equal(Enumerable.Range(0, 71).Select(c => $"{c * 15 / 70}"), calls.Select(c => Arg(c, 2)));
            var y = calls.Select(c => Deref(c, 1)[1]).ToList();
            int floor = y.FindIndex(v => v >= 49);
            Assert.True(floor > 0, $"spark {spark.Key} never reached the floor");
            Assert.Contains(y.Skip(floor + 1), v => v < y[floor]);
        }
        Assert.Equal(72, bed.Ended(1).frames);
    }
}
