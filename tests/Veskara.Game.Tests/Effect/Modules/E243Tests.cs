using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// The burst halfway between the executor (0, -40, 350) and target 0 (-120, -40, -300) of
/// effect 243 in the sample world, with it the burst's frames (MidpointBurst.cs) that effect 244
/// fires as well.
/// </summary>
public sealed class E243Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E243Tests(SampleWorldFixture world) => _world = world;

    /// <summary>Per burst frame g = 1 to 12: the sprite frame, the disc's fade, the ring's scale and fade.</summary>
    public static readonly int[,] Table =
    {
        { 0, 129, 341, 101 }, { 1, 117, 682, 92 }, { 1, 105, 1024, 83 }, { 2, 94, 1365, 74 },
        { 2, 82, 1706, 65 }, { 3, 70, 2048, 55 }, { 3, 59, 2389, 46 }, { 4, 47, 2730, 37 },
        { 4, 35, 3072, 28 }, { 5, 24, 3413, 19 }, { 5, 12, 3754, 10 }, { 6, 0, 4096, 0 },
    };

    /// <summary>The twelve burst frames of <paramref name="thread"/> as the table gives them, all at the one centre.</summary>
    internal static void AssertBurst(ModuleBed bed, int thread, int[] centre)
    {
        var sprites = bed.Calls(thread, EffGate_TC_ObjAnim).ToList();
        var discs = bed.Calls(thread, EffGate_TC_GCirclePut).ToList();
        var rings = bed.Calls(thread, EffGate_TC_GRingPut).ToList();
        Assert.Equal(12, sprites.Count);
        Assert.Equal(12, discs.Count);
        Assert.Equal(12, rings.Count);
        for (int g = 0; g < 12; g++)
        {
            Assert.Equal(Table[g, 0].ToString(), Arg(sprites[g], 2));
            Assert.Equal(Table[g, 1].ToString(), Arg(discs[g], 9));
            Assert.Equal($"{Table[g, 2]} {Table[g, 2]}", $"{Arg(rings[g], 5)} {Arg(rings[g], 6)}");
            Assert.Equal(Table[g, 3].ToString(), Arg(rings[g], 9));
            Assert.Equal("50 41 24", $"{Arg(discs[g], 1)} {Arg(discs[g], 2)} {Arg(discs[g], 3)}");
            Assert.Equal("100 150 32", $"{Arg(rings[g], 1)} {Arg(rings[g], 2)} {Arg(rings[g], 3)}");
            Assert.Equal(centre, Deref(discs[g], 0)[..3]);
            Assert.Equal(centre, Deref(rings[g], 0)[..3]);
        }
    }

    [Fact]
    public void TheBurstRunsItsTwelveFramesAtTheMidpointAfterTheHitAndItsSounds()
    {
        using var bed = new ModuleBed(_world, 243);
        AssertBurst(bed, 1, new[] { -60, -40, 25 });
        Assert.Equal(new[] { 12 }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(new[] { "1 0 128 24" }, bed.Calls(1, EffGate_S_DamageSet).Select(c => $"{Frame(c)} {Arg(c, 0)} {Arg(c, 1)} {Arg(c, 2)}"));
        Assert.Equal(new[] { "1 37 128", "1 242 128" }, bed.Calls(1, EffGate_S_SoundOutEff).Select(c => $"{Frame(c)} {Arg(c, 0)} {Arg(c, 1)}"));
    }

    /// <summary>The centre stays where the first frame found the battlers, though the target moves away.</summary>
    [Fact]
    public void TheCentreStaysWhereTheFirstFrameFoundTheBattlers()
    {
        using var bed = new ModuleBed(_world, 243, afterTick: (g, n) =>
        {
            if (n >= 11) g.COMM_ADDR.monsterPos[0].pos.vx += 40 * 4096;
        });
        AssertBurst(bed, 1, new[] { -60, -40, 25 });
    }

    [Fact]
    public void AMissEndsTheThreadOnItsFirstFrameWithNothingDrawnOrPlayed()
    {
        using var bed = new ModuleBed(_world, 243, r => r.target[0].dispType = 0x40);
        Assert.Equal(new[] { 1 }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Empty(bed.Calls(1, EffGate_TC_ObjAnim));
        Assert.Empty(bed.Calls(1, EffGate_TC_GCirclePut));
        Assert.Empty(bed.Calls(1, EffGate_S_SoundOutEff));
        Assert.Empty(bed.Calls(1, EffGate_S_DamageSet));
    }
}
