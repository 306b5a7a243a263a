using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.E107Tests;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 126 of the sample world (data/sample/effects/e126.json): the strike's growth, hit, flashes, afterimages and fade, the image's three stages, the executor's vanishing and return, a miss and an early start.</summary>
public sealed class E126Tests : IClassFixture<SampleWorldFixture>
{
    // the sequence plays the program once for each target: one target shows one play
    private static readonly byte[] OneTarget = [0x80];

    private readonly SampleWorldFixture _world;

    public E126Tests(SampleWorldFixture world) => _world = world;

    private static List<System.Text.Json.JsonElement> Models(ModuleBed bed) => bed.Calls(0, EffGate_TC_TTMDPut1).ToList();

    /// <summary>
    /// Where the image and the executor stand: the image and its bursts 50 from the target toward
    /// the executor, level (here (9, 0, 49) from the target), from frame 1 to its end (frame 99); the
    /// executor at its place while it fades (frames 1 to 12), out of view 1024 up from frame 13 and
    /// back on its place when the sequence sets its register (thread 2's frame 112: the sequence
    /// starts a target's threads a tick before its wait of 110).
    /// </summary>
    [Theory]
    [InlineData(1, 1, FirstSprite, -111, -40, -251)]
    [InlineData(1, 99, FirstSprite, -111, -40, -251)]
    [InlineData(2, 12, 0, 0, -40, 350)]
    [InlineData(2, 13, 0, 0, -1024, 350)]
    [InlineData(2, 111, 0, 0, -1024, 350)]
    [InlineData(2, 112, 0, 0, -40, 350)]
    public void TheImageAndTheExecutorStandWhereTheKeyFramesPutThem(int thread, int frame, int who, int x, int y, int z) =>
        Assert.Equal(new Point(x, y, z), TablePlay(126, targets: OneTarget).PositionAt(thread, frame, who));

    /// <summary>
    /// S = 20: the model from frame 20, 256 larger a frame to full on frame 35, the hit on frame 28,
    /// palette flashes on the multiples of 3 from 30 while it is lit, 8 darker a frame from frame 68
    /// to 0 on frame 83; a fresh afterimage runs 128, 103, 78, 53, 28, 3; the thread ends on frame 98
    /// once the last spark is gone.
    /// </summary>
    [Fact]
    public void TheModelGrowsStrikesFlashesAndFades()
    {
        using var bed = new ModuleBed(_world, 126, targets: OneTarget);
        var models = Models(bed);
        Assert.Equal(Enumerable.Range(20, 79), models.Select(Frame));
        var turns = bed.Calls(0, EffGate_TC_SetRMatrixYXZS).ToList();
        Assert.Equal(Enumerable.Range(20, 79).Select(f => Math.Min(256 * (f - 19), 4096)), turns.Select(c => Deref(c, 2)[0]));
        Assert.Equal(Enumerable.Range(20, 79).Select(f => f < 68 ? 128 : Math.Max(128 - 8 * (f - 67), 0)), models.Select(c => Deref(c, 1)[0] & 0xFF));
        Assert.Equal(Enumerable.Range(20, 79).Select(f => (-250 * (f - 19)) & 0xFFFF), turns.Select(c => Deref(c, 1)[0] & 0xFFFF));
        Assert.Equal(28, Frame(bed.Calls(0, EffGate_S_DamageSet).Single()));
        Assert.Equal(Enumerable.Range(30, 52).Where(f => f % 3 == 0), bed.Calls(0, EffGate_S_PalroolSet).Select(Frame));
        var images = ChildCalls(bed, 0, EffGate_TC_TTMDPut1).Where(c => c.GetProperty("ch").GetInt32() == 0).Take(6);
        Assert.Equal(new[] { 128, 103, 78, 53, 28, 3 }, images.Select(c => Deref(c, 1)[0] & 0xFF));
        Assert.Equal(98, EndFrame(bed, 0));
        Assert.All(ChildCalls(bed, 0, EffGate_TC_ObjAnim), c => Assert.True(Num(Arg(c, 2)) <= 16));
    }

    /// <summary>A miss: no sparks and no palette flashes, but the model, its afterimages and the hit go on; with no sparks left the thread ends on frame 83, when the model is dark.</summary>
    [Fact]
    public void AMissDropsTheSparksAndFlashesOnly()
    {
        using var bed = new ModuleBed(_world, 126, r => r.target[0].dispType = 0x40, targets: OneTarget);
        Assert.Empty(bed.Calls(0, EffGate_rand));
        Assert.Empty(ChildCalls(bed, 0, EffGate_TC_ObjAnim));
        Assert.Empty(bed.Calls(0, EffGate_S_PalroolSet));
        Assert.Equal(28, Frame(bed.Calls(0, EffGate_S_DamageSet).Single()));
        Assert.NotEmpty(ChildCalls(bed, 0, EffGate_TC_TTMDPut1));
        Assert.Equal(Enumerable.Range(20, 64), Models(bed).Select(Frame));
    }

    /// <summary>The image: 16 frames of fade-in (animation 3) in burst 0x201, 70 of hold (animation 2, frame k / 2 up to 7), 13 of fade-out in burst 0x200 drawn on their first 8; the thread ends on frame 99.</summary>
    [Fact]
    public void TheImageFadesInHoldsAndFadesOut()
    {
        using var bed = new ModuleBed(_world, 126, targets: OneTarget);
        var images = bed.Calls(1, EffGate_DispEffPrimWeapon).ToList();
        Assert.Equal(Enumerable.Range(1, 94), images.Select(Frame));
        (int, int) Expected(int f) => f <= 16 ? (3, 0) : f <= 86 ? (2, f - 17 >= 16 ? 7 : (f - 17) / 2) : (2, 7);
        Assert.Equal(images.Select(c => Expected(Frame(c))), images.Select(c => (Num(Arg(c, 4)), Num(Arg(c, 5)))));
        var bursts = bed.Calls(1, EffGate_TC_ObjAnim).ToList();
        Assert.Equal(Enumerable.Range(1, 16).Concat(Enumerable.Range(87, 13)), bursts.Select(Frame));
        Assert.Equal(Enumerable.Range(0, 16).Concat(Enumerable.Range(0, 13)).Select(k => k.ToString()), bursts.Select(c => Arg(c, 2)));
        Assert.Equal(new[] { (1, 175), (16, 210), (16, 211), (86, 175) }, bed.Calls(1, EffGate_S_SoundOutEff).Select(c => (Frame(c), Num(Arg(c, 0)))));
        Assert.Equal(99, EndFrame(bed, 1));
    }

    /// <summary>
    /// The executor fades out over 13 frames (blend 1, shade falling 16 a frame), goes out of view
    /// on frame 13 with blend 255, comes back on the frame after the task sets its variable and
    /// fades in over 16 frames, ending there with blend 255.
    /// </summary>
    [Fact]
    public void TheExecutorVanishesUntilItsVariableIsSetAndFadesBackIn()
    {
        using var bed = new ModuleBed(_world, 126, targets: OneTarget);
        var height = bed.Stores("party[0]+16").ToList();
        Assert.Equal(2, height.Count);
        Assert.Equal("0xFFC00000", height[0].value);
        var (endTick, frames) = bed.Ended(2);
        Assert.Equal(16, endTick - height[1].tick);
        Assert.Equal(endTick - 11 + 1, frames);
        var blend = bed.Stores("party[0]+69").Select(s => s.value).ToList();
        Assert.Equal(Enumerable.Repeat("1", 12).Append("1").Append("255").Append("1").Concat(Enumerable.Repeat("1", 16)).Append("255"), blend);
        Assert.Equal(new[] { "link:512", "link:513" }, bed.Calls(2, EffGate_TC_ObjAnim).Select(c => Arg(c, 0)).Distinct());
    }

    /// <summary>Gunshot 11, S = 0: the model starts on frame 1 and the hit comes on frame 8.</summary>
    [Fact]
    public void AStartOfZeroDrawsFromTheFirstFrame()
    {
        using var bed = new ModuleBed(_world, 126, r => r.exec.gunShot = 11, targets: OneTarget);
        Assert.Equal(1, Frame(Models(bed)[0]));
        Assert.Equal(8, Frame(bed.Calls(0, EffGate_S_DamageSet).Single()));
        Assert.Equal(78, EndFrame(bed, 0));
        Assert.True(bed.Ended(2).tick > 0, "the executor did not come back");
        bed.Trace.AssertGolden("e126-early");
    }
}
