using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Effect 392 of the sample world (data/sample/effects/e392.json): entry 0's ring on monster 0
/// for 20 frames, entry 2's on monster 0 too for 10 from tick 30, the caster's pose for 101 frames
/// (the executor's gunshot 11: entry 0 alone with a duration of 0).
/// </summary>
public sealed class E392Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E392Tests(SampleWorldFixture world) => _world = world;

    /// <summary>The fade of each ring sprite thread <paramref name="thread"/> draws, by frame (the first sprite of each frame).</summary>
    private static List<(int frame, int fade)> RingFades(ModuleBed bed, int thread) => bed.Calls(thread, EffGate_TC_ObjAnim)
        .GroupBy(Frame).Select(g => (g.Key, int.Parse(Arg(g.First(), 7)))).ToList();

    [Theory]
    // thread, its duration → the frame it ends on, the first frame drawn at 130
    [InlineData(0, 0, 21, 9)]
    [InlineData(2, 0, 14, 2)]
    [InlineData(0, 11, 14, 2)]
    public void TheRingFadesBy10AFrameFromTwelveFramesBeforeItsDurationAndEndsDark(int thread, int gunshot, int end, int dimmed)
    {
        using var bed = new ModuleBed(_world, 392, r => r.exec.gunShot = (byte)gunshot);
        Assert.Equal(end, bed.Ended(thread).frames);
        var fades = RingFades(bed, thread);
        Assert.Equal(Enumerable.Range(1, end), fades.Select(f => f.frame));
        Assert.All(fades.Where(f => f.frame < dimmed), f => Assert.Equal(140, f.fade));
        Assert.Equal(Enumerable.Range(0, end - dimmed + 1).Select(k => 130 - 10 * k), fades.Where(f => f.frame >= dimmed).Select(f => f.fade));
        // 32 ring sprites a frame, then the centre sprite while it has frames (14 for entry 0, 28 for entry 2)
        int centre = thread == 0 ? 14 : 28;
        Assert.All(bed.Calls(thread, EffGate_TC_ObjAnim).GroupBy(Frame), g => Assert.Equal(g.Key <= centre ? 33 : 32, g.Count()));
    }

    [Fact]
    public void EachRingHitsOnceWithItsOwnSoundsAndFlashesItsFirstFrames()
    {
        using var bed = new ModuleBed(_world, 392);
        Assert.Equal([1], bed.Calls(0, EffGate_S_DamageSet).Select(Frame));
        Assert.Equal("32", Arg(bed.Calls(0, EffGate_S_DamageSet).Single(), 2));
        Assert.Equal([1], bed.Calls(0, EffGate_S_PalroolSet).Select(Frame));
        Assert.Equal(["232", "129"], bed.Calls(0, EffGate_S_SoundOutEff).Select(c => Arg(c, 0)));
        Assert.Equal(["1 128"], bed.Calls(2, EffGate_S_DamagePrSet).Select(c => $"{Frame(c)} {Arg(c, 1)}"));
        Assert.Equal(["489", "259"], bed.Calls(2, EffGate_S_SoundOutEff).Select(c => Arg(c, 0)));
        Assert.Equal("232", Arg(bed.Calls(2, EffGate_S_SoundOut1).Single(), 0));
        // entry 0: white then dark on frames 1 and 2; entry 2: six alternating flashes, the even ones at depth 2
        Assert.Equal(["1:3", "2:2"], bed.Calls(0, EffGate_TC_PutTileH).Select(c => $"{Frame(c)}:{Arg(c, 1)}"));
        Assert.Equal(["510", "2", "510", "2", "510", "2"], bed.Calls(2, EffGate_TC_PutTileH).Select(c => Arg(c, 0)));
        // entry 2's centre sprite is drawn at two thirds of the brightness on odd frames
        var centre = bed.Calls(2, EffGate_TC_ObjAnim).GroupBy(Frame).Select(g => g.Last()).Take(2).ToList();
        Assert.Equal(["93", "130"], centre.Select(c => Arg(c, 7)));
        Assert.Equal(["8192", "8192"], centre.Select(c => Arg(c, 4)));
    }

    [Fact]
    public void AMissedTargetEndsTheRingOnItsFirstFrameWithoutHitOrSound()
    {
        using var bed = new ModuleBed(_world, 392, r => r.target[0].dispType = 0x40);
        foreach (int thread in new[] { 0, 2 })
        {
            Assert.Empty(bed.Calls(thread, EffGate_TC_ObjAnim));
            Assert.Empty(bed.Calls(thread, EffGate_S_SoundOutEff));
        }
        Assert.Empty(bed.Calls(0, EffGate_S_DamageSet));
        Assert.Empty(bed.Calls(2, EffGate_S_DamagePrSet));
        Assert.Empty(bed.Calls(0, EffGate_S_PalroolSet));
    }

    [Theory]
    // the sine's value, the sprite's sine → thread 0's radius (the product wraps at 32 bits), thread 2's
    [InlineData(3000, 0, 102, 146)]
    [InlineData(3000, 4096, -127, 219)]
    [InlineData(3000, -4096, 76, 73)]
    [InlineData(4096, 0, -116, 200)]
    [InlineData(4096, 4096, -81, 300)]
    [InlineData(4096, -4096, 105, 100)]
    public void TheRadiiAlternateAroundTheBase(int s, int r, int wide, int narrow)
    {
        Assert.Equal(wide, E392.WideRadius(s, r));
        Assert.Equal(narrow, E392.NarrowRadius(s, r));
    }

    [Fact]
    public void APartyCasterStepsThroughThePoseTableThenHoldsFrame3UntilFrame101()
    {
        using var bed = new ModuleBed(_world, 392);
        var frames = bed.Calls(1, EffGate_PutAnmCharByID).Select(c => int.Parse(Arg(c, 2))).ToList();
        Assert.Equal(101, frames.Count);
        // the sample's step lengths 4, 6, 4, 8, 5: each step runs its length + 1 frames of 0, 0, 0, 1, 2, 3, 3, ...
        int[] Step(int n) => Enumerable.Range(0, n + 1).Select(f => f < 3 ? 0 : Math.Min(f - 2, 3)).ToArray();
        int[] expected = [.. Step(4), .. Step(6), .. Step(4), .. Step(8), .. Step(5)];
        Assert.Equal(expected, frames.Take(expected.Length));
        Assert.All(frames.Skip(expected.Length), f => Assert.Equal(3, f));
        Assert.All(bed.Calls(1, EffGate_PutAnmCharByID), c => Assert.Equal("25", Arg(c, 1)));
        Assert.Empty(bed.Calls(1, EffGate_RegisterMonAnimByID));
        Assert.Equal(101, bed.Ended(1).frames);
    }

    [Fact]
    public void AMonsterCasterOnlyRegistersItsMotionAndStopsItOnFrame101()
    {
        using var bed = new ModuleBed(_world, 392, stage: cw => cw.memberPos[0].flag |= 0x40);
        var register = bed.Calls(1, EffGate_RegisterMonAnimByID).Single();
        Assert.Equal(1, Frame(register));
        Assert.Equal(["1", "4"], new[] { 2, 3 }.Select(i => Arg(register, i)));
        Assert.Empty(bed.Calls(1, EffGate_PutAnmCharByID));
        Assert.Equal(101, bed.Ended(1).frames);
    }
}
