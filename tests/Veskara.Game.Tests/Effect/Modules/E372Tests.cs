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
