using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// The hit marks and fading laser lines of effects 210 (the cross) and 215 (the bundle) in the
/// sample world: marks of 5 steps of 4 frames, D = 20 (gunshot 0), 1 (gunshot 11) or 2 (gunshot 12).
/// </summary>
public sealed class E210Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E210Tests(SampleWorldFixture world) => _world = world;

    /// <summary>Effect, gunshot, D, the lines a frame, the base red, the flash colour, the mark's sounds.</summary>
    [Theory]
    [InlineData(210, 0, 20, 4, 255, "50 50 70", new[] { "293", "15" })]
    [InlineData(210, 11, 1, 4, 255, "", new[] { "293", "15" })]
    [InlineData(210, 12, 2, 4, 255, "50 50 70", new[] { "293", "15" })]
    [InlineData(215, 0, 20, 6, 110, "0 0 100", new[] { "291" })]
    [InlineData(215, 11, 1, 6, 110, "", new[] { "291" })]
    public void TheLinesFadeToBlackOverDFramesWithTheFlashOnFrameTwo(int effect, int gunshot, int d, int lines, int red, string flash, string[] sounds)
    {
        using var bed = new ModuleBed(_world, effect, r => r.exec.gunShot = (byte)gunshot);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        var drawn = bed.Calls(1, EffGate_TC_GLerzerLinePut1).ToList();
        Assert.Equal(2 * d * lines, drawn.Count);
        // the first target's lines (its thread draws first on each frame): red × (D − cnt) / D, brightest at the start
        var first = drawn.GroupBy(Frame).Select(g => g.First()).ToList();
        Assert.Equal(Enumerable.Range(1, d).Select(cnt => red * (d - cnt) / d), first.Select(c => Deref(c, 2)[0] & 0xFF));
        Assert.All(drawn, c => Assert.Equal("0", Arg(c, 3)));
        var tiles = bed.Calls(1, EffGate_TC_PutTileH).ToList();
        Assert.Equal(flash == "" ? new string[0] : new[] { flash, flash }, tiles.Select(c => $"{Arg(c, 2)} {Arg(c, 3)} {Arg(c, 4)}"));
        Assert.All(tiles, c => Assert.Equal((2, "510", "2"), (Frame(c), Arg(c, 0), Arg(c, 1))));
        Assert.Equal(new[] { d, d }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
        // the mark: its sounds at the battler hit on frame 2, 20 frames
        var played = bed.Calls(0, EffGate_S_SoundOutEff).ToList();
        Assert.Equal(sounds.Concat(sounds), played.Select(c => Arg(c, 0)));
        Assert.All(played, c => Assert.Equal(2, Frame(c)));
        Assert.Equal(new[] { 20, 20 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
    }

    [Fact]
    public void TheCrossTurnsItsLinesBothWaysOnTwoSlantsAndTheBundleKeepsTheHeadingOfFrameOne()
    {
        using (var cross = new ModuleBed(_world, 210))
        {
            var turns = cross.Calls(1, EffGate_TC_AngAddSVMZ).Take(4).ToList();
            Assert.Equal(new[] { "140 200", "140 -200", "-140 200", "-140 -200" }, turns.Select(c => $"{Deref(c, 0)[0]} {Arg(c, 1)}"));
            Assert.All(turns, c => Assert.Equal(1024, Deref(c, 0)[1]));
            Assert.Equal(new[] { "5", "5", "3", "3" }, cross.Calls(1, EffGate_TC_GLerzerLinePut1).Take(4).Select(c => Arg(c, 4)));
        }
        using var bundle = new ModuleBed(_world, 215);
        Assert.Equal(2, bundle.Calls(1, EffGate_TC_SVToAngMZ).Count());
        var angles = bundle.Calls(1, EffGate_TC_AngAddSVMZ).Select(c => (Deref(c, 0)[0], Deref(c, 0)[1])).Distinct().ToList();
        Assert.Equal(2, angles.Count);
        Assert.All(angles, a => Assert.Equal(-700, a.Item1));
        // the side pairs start 14 to either side of the target along x
        var starts = bundle.Calls(1, EffGate_TC_GLerzerLinePut1).Take(6).Select(c => Deref(c, 0)[0] - Deref(bundle.Calls(1, EffGate_TC_GLerzerLinePut1).First(), 0)[0]);
        Assert.Equal(new[] { 0, 0, 14, 14, -14, -14 }, starts);
    }

    [Theory]
    [InlineData(210)]
    [InlineData(215)]
    public void AMissEndsTheMarkOnItsFirstFrameAndOnlySilencesTheLinesFlash(int effect)
    {
        using var bed = new ModuleBed(_world, effect, r => r.target[0].dispType = 0x40);
        Assert.Equal(new[] { 1, 20 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Single(bed.Calls(1, EffGate_TC_PutTileH));
        Assert.Equal(new[] { 20, 20 }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(2 * 20 * (effect == 210 ? 4 : 6), bed.Calls(1, EffGate_TC_GLerzerLinePut1).Count());
    }
}
