using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>The opening sprite and the turning sprite over the disc of effect 202 (gunshot 0: N = 20, 11: N = 0, 12: N = 14).</summary>
public sealed class E202Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E202Tests(SampleWorldFixture world) => _world = world;

    /// <summary>Gunshot, N, the frames on which the sprite's fade-in reaches 128 (the hit), its brightest drawn value.</summary>
    [Theory]
    [InlineData(0, 20, new[] { 16 }, 128)]
    [InlineData(11, 0, new int[0], 76)]
    [InlineData(12, 14, new[] { 17, 18 }, 132)]
    public void BothEntriesLastByTheHoldTimeAndTheHitComesWhenTheFadeInReachesFullBrightness(int gunshot, int n, int[] hits, int brightest)
    {
        using var bed = new ModuleBed(_world, 202, r => r.exec.gunShot = (byte)gunshot);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        // opening 12, holding max(N, 1), closing 12
        Assert.Equal(new[] { 24 + Math.Max(n, 1), 24 + Math.Max(n, 1) }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        var held = bed.Calls(0, EffGate_TC_ObjAnim).Where(c => Arg(c, 7) == "28").ToList();
        Assert.Equal(2 * Math.Max(n, 1), held.Count);
        // the pulse ends where it started: two full sine periods over the hold (N = 0: the quotient −1)
        Assert.All(held.GroupBy(c => Frame(c)).Last(), c => Assert.Equal("4096", Arg(c, 4)));
        Assert.Equal(new[] { "277", "277", "277", "277" }, bed.Calls(0, EffGate_S_SoundOutEff).Select(c => Arg(c, 0)));
        // the turning sprite shrinks by 170 a frame from frame N + 1 and ends in its 25th shrinking frame
        Assert.Equal(new[] { n + 25, n + 25 }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
        var pr = bed.Calls(1, EffGate_S_DamagePrSet).Where(c => Arg(c, 1) == "128").ToList();
        Assert.Equal(hits, pr.Select(Frame));
        Assert.All(pr, c => Assert.Equal($"0 {n} 24 2", string.Join(' ', new[] { 0, 2, 3, 4 }.Select(i => Arg(c, i)))));
        var sprites = bed.Calls(1, EffGate_TC_ObjAnim).ToList();
        Assert.Equal(brightest, sprites.Max(c => int.Parse(Arg(c, 7))));
        // the disc's fade is twice the sprite's brightness
        var discs = bed.Calls(1, EffGate_TC_GRingPut).ToList();
        Assert.Equal(sprites.Select(c => 2 * int.Parse(Arg(c, 7))), discs.Select(c => int.Parse(Arg(c, 9))));
    }

    [Fact]
    public void AMissEndsTheTurningSpriteOnItsFirstFrameAndLeavesTheOpeningSprite()
    {
        using var bed = new ModuleBed(_world, 202, r => r.target[0].dispType = 0x40);
        Assert.Equal(new[] { 1, 45 }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(new[] { "129" }, bed.Calls(1, EffGate_S_DamagePrSet).Select(c => Arg(c, 1)));
        Assert.Equal(new[] { 44, 44 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
    }
}
