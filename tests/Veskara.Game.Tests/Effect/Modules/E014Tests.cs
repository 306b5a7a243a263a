using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 14 of the sample world (data/sample/effects/e014.json): the growing model and the ground sprite.</summary>
public sealed class E014Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E014Tests(SampleWorldFixture world) => _world = world;

    [Theory]
    [InlineData(40, 6144, 4096)]
    [InlineData(70, 6144, 4096)]
    [InlineData(71, 6231, 4154)]
    [InlineData(140, 12288, 8192)]
    public void TheModelAndTheSpriteGrowAndFadeOnTheirFrames(int width, int s, int k)
    {
        using var bed = new ModuleBed(_world, 14, stage: cw => cw.monsterPos[0].w = (byte)width);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Contains(bed.Stores("ovl:0x800C20D4"), st => st.value == k.ToString());
        var model = bed.Calls(0, EffGate_TC_TTMDLPut1).ToList();
        Assert.Equal(100, model.Count);
        // colour 7 × cnt to 217, held, falling from frame 70 to 0 on frame 100, which is still drawn
        Assert.Equal(new[] { 7, 217, 217, 210, 0 }, new[] { 1, 31, 69, 70, 100 }.Select(f => Deref(model[f - 1], 1)[0] & 0xFF));
        var turn = bed.Calls(0, EffGate_TC_SetRMatrixS).ToList();
        Assert.Equal(new[] { s, 0, s, 0 }, Deref(turn[0], 2));
        Assert.Equal(24 * 100, Deref(turn[99], 1)[2]);
        // the sprite: fade 5 × cnt, 155 held, 5 on frame 101; the frames 0, 0, 1, 1, 1, 2, ...
        var sprite = bed.Calls(1, EffGate_TC_ObjAnimPS).ToList();
        Assert.Equal(101, sprite.Count);
        Assert.Equal(new[] { "5", "155", "155", "5" }, new[] { 1, 31, 71, 101 }.Select(f => Arg(sprite[f - 1], 7)));
        Assert.Equal(new[] { 0, 0, 1, 1, 1, 2, 2, 2, 3, 3, 3, 0 }, sprite.Take(12).Select(c => int.Parse(Arg(c, 2))));
        Assert.Equal(240 * 31 * k / 4096, int.Parse(Arg(sprite[30], 4)));
        // each thread ends by itself on its own last frame, neither waiting for the other
        Assert.Equal((100, 101), (bed.Ended(0).frames, bed.Ended(1).frames));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void EachThreadTakesItsTargetFromItsOwnIndexArgument(int thread)
    {
        // index 1 read by one thread only: its picture stands at monster 1, the other's at monster 0
        using var bed = ArgOverride.Play(_world, 14, thread, EffGate_TC_GetArg2, 0, 1);
        int[] kind = [FirstModel, FirstSprite];
        Point second = bed.PositionAt(thread, 5, 0x81), first = bed.PositionAt(1 - thread, 5, 0x80);
        Assert.NotEqual((first.X, first.Z), (second.X, second.Z));
        Point at = bed.PositionAt(thread, 5, kind[thread]), other = bed.PositionAt(1 - thread, 5, kind[1 - thread]);
        Assert.Equal((second.X, second.Z), (at.X, at.Z));
        Assert.Equal((first.X, first.Z), (other.X, other.Z));
        // the hit and the width that sizes both pictures are those of thread 0's target
        string hit = thread == 0 ? "129" : "128";
        Assert.Equal([hit], bed.Calls(0, EffGate_S_DamagePrSet).Select(c => Arg(c, 1)));
        Assert.Equal([hit], bed.Calls(0, EffGate_S_GetPosSize).Select(c => Arg(c, 0)));
    }
}
