using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.E107Tests;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 119 of the sample world (data/sample/effects/e119.json): the throw's stages, the sparks, the dome and the miss.</summary>
public sealed class E119Tests : IClassFixture<SampleWorldFixture>
{
    // the sequence plays the program once for each target: one target shows one play
    private static readonly byte[] OneTarget = [0x80];

    private readonly SampleWorldFixture _world;

    public E119Tests(SampleWorldFixture world) => _world = world;

    /// <summary>
    /// Where the throw puts the battlers: the target pushed 140 along the heading from the executor
    /// (P1, reached on frame 16) while the executor steps 190 along it (E1, from frame 8); carried
    /// 100 back along the reversed heading tilted 45 degrees up (reached on frame 48, the hop back to
    /// 0); dropped toward the landing point (that x and z on the ground line) and a little past it on
    /// frame 55 (seven steps of 682), the executor riding 20 above and 8 nearer; both stay there to
    /// the end (frame 85). Thread 1's sprite stands half way between them and 16 nearer, taken on its
    /// first frame, before thread 0 has moved anything.
    /// </summary>
    [Theory]
    [InlineData(0, 8, 0, -35, -40, 163)]
    [InlineData(0, 16, 0x80, -146, -40, -438)]
    [InlineData(0, 48, 0x80, -134, -111, -369)]
    [InlineData(0, 55, 0x80, -135, 27, -370)]
    [InlineData(0, 55, 0, -135, 7, -378)]
    [InlineData(0, 85, 0x80, -135, 27, -370)]
    [InlineData(0, 85, 0, -135, 7, -378)]
    [InlineData(1, 1, FirstSprite, -60, -40, 9)]
    [InlineData(1, 47, FirstSprite, -60, -40, 9)]
    public void TheThrowPutsTheBattlersWhereTheKeyFramesSay(int thread, int frame, int who, int x, int y, int z) =>
        Assert.Equal(new Point(x, y, z), TablePlay(119, targets: OneTarget).PositionAt(thread, frame, who));

    /// <summary>
    /// Stages 0-3 end on frames 16, 48, 55 and 85 with their hits (16, 32, 6, 46); stage 3 flashes
    /// on frames 56-61 (yellow on even frames) and its line fades in 30 steps of 8.
    /// </summary>
    [Fact]
    public void TheThrowHitsAtEachStageAndEndsOnFrame85()
    {
        using var bed = new ModuleBed(_world, 119, targets: OneTarget);
        var hits = bed.Calls(0, EffGate_S_DamageSet).ToList();
        Assert.Equal(new[] { (1, 16), (16, 32), (48, 6), (55, 46) }, hits.Select(c => (Frame(c), Num(Arg(c, 2)))));
        var tiles = bed.Calls(0, EffGate_TC_PutTileH).Where(c => Frame(c) >= 56).ToList();
        Assert.Equal(Enumerable.Range(56, 6), tiles.Select(Frame));
        Assert.All(tiles, c => Assert.Equal(Frame(c) % 2 == 0 ? 3 : 2, Num(Arg(c, 1))));
        var lines = bed.Calls(0, EffGate_TC_GLerzerLinePut1).ToList();
        Assert.Equal(Enumerable.Range(56, 30), lines.Select(Frame));
        Assert.Equal(7, bed.Calls(0, EffGate_TC_LerzerLinePut1).Count());
        Assert.Equal(85, EndFrame(bed, 0));
        // the landing point's height is absolute: 48 - height / 2 (the target is 80 high)
        Assert.Equal(48 - 40, Deref(lines[0], 0)[1]);
    }

    /// <summary>The 32 sparks fill the 32 entries on frame 1 and draw 15 times each; the dome's seven rings start on frames 1, 3, ..., 13 at pitches 0-876.</summary>
    [Fact]
    public void SparksFillTheirTableAndTheDomeHasSevenRings()
    {
        using var bed = new ModuleBed(_world, 119, targets: OneTarget);
        var sparks = bed.Calls(1, EffGate_TC_CThreadIn).ToList();
        Assert.Equal(32, sparks.Count);
        Assert.All(sparks, c => Assert.NotEqual("0", c.GetProperty("v0").GetString()));
        Assert.Equal(32 * 15, ChildCalls(bed, 1, EffGate_TC_ObjAnim).Count);
        Assert.Equal(47, EndFrame(bed, 1));
        Assert.Equal(new[] { 1, 3, 5, 7, 9, 11, 13 }, bed.Calls(2, EffGate_TC_CThreadIn).Select(Frame));
        var rings = ChildCalls(bed, 2, EffGate_TC_ObjAnim);
        Assert.Equal(7 * 22 * 16, rings.Count);
        Assert.Equal(new[] { 128, 0 }, new[] { rings.First(), rings.Last() }.Select(c => Num(Arg(c, 7))));
        Assert.Equal(35, EndFrame(bed, 2));
    }

    [Fact]
    public void AMissLeavesOnlyTheExecutorsSound()
    {
        using var bed = new ModuleBed(_world, 119, r => r.target[0].dispType = 0x40, targets: OneTarget);
        for (int t = 0; t < 3; t++)
        {
            Assert.Equal(1, EndFrame(bed, t));
            Assert.Empty(bed.Calls(t, EffGate_S_DamageSet));
            Assert.Empty(bed.Calls(t, EffGate_TC_ObjAnim));
            Assert.Empty(bed.Calls(t, EffGate_TC_CThreadIn));
        }
        Assert.Equal(new[] { ("34", "0") }, bed.Calls(0, EffGate_S_SoundOut1).Select(c => (Arg(c, 0), Arg(c, 1))));
        Assert.Empty(bed.Calls(0, EffGate_S_SoundOutEff));
    }
}
