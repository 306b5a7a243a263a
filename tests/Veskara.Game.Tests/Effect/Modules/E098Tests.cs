/*
 * Runs effect 98 and follows its single model through 80 frames by the gate calls of thread 0.
 * Lists taken from different gates are matched by position, so index n stands for frame n + 1
 * where a gate is called once a frame. The second test replaces the start direction to check its
 * range.
 */
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 98 of the sample world (data/sample/effects/e098.json): the model's 80 frames round the executor (start direction 2).</summary>
public sealed class E098Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E098Tests(SampleWorldFixture world) => _world = world;

    [Fact]
    public void TheModelSwellsWithPuffsHoversAndSpiralsOffDrawingTheRadiusOfTheFrameBefore()
    {
        using var bed = new ModuleBed(_world, 98, targets: 0x80);
        var puffs = bed.Calls(0, EffGate_S_SubEffIn).ToList();
        // Two puffs come on frame 1, then one every fourth frame up to 13.
        Assert.Equal(new[] { 1, 1, 5, 9, 13 }, puffs.Select(Frame));
        Assert.All(puffs, c => Assert.Equal(("1", "10"), (Arg(c, 0), Arg(c, 1))));
        var sound = bed.Calls(0, EffGate_S_SoundOutEff).Single();
        Assert.Equal((16, "135"), (Frame(sound), Arg(sound, 0)));
        var scales = bed.Calls(0, EffGate_TC_SetRMatrixYXZS).Select(c => Deref(c, 2)[0]).ToList();
        // The scale reaches 4096 on frame 16 and stays there for the other 64 of the 80 frames.
        Assert.Equal(Enumerable.Range(1, 16).Select(k => 256 * k).Concat(Enumerable.Repeat(4096, 64)), scales);
        // the radius grows by 4 for 16 frames, holds at 64, then by 1, 2, ... 32: frame 80 draws 560
        var rcos = bed.Calls(0, EffGate_rcos).Select(c => int.Parse(Arg(c, 0))).ToList();
        // Start direction 2 times 1024, a quarter turn, gives 2048.
        Assert.Equal(2048, rcos[0]);
        Assert.Equal(new[] { 80 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        var models = bed.Calls(0, EffGate_TC_TTMDLPut1).ToList();
        Assert.Equal(80, models.Count);
        Assert.All(models, c => Assert.Equal(("2", "95"), (Arg(c, 2), Arg(c, 3))));
        var heights = bed.Calls(0, EffGate_TC_SetTMatrixS).Select(c => Deref(c, 1)[1]).ToList();
        Assert.Equal(heights[0] - 48, heights[16]);
        // frame 1 stands on the centre (radius 0); frame 80 on radius 560, the value after frame 79's update
        var places = bed.Calls(0, EffGate_TC_SetTMatrixS).Select(c => Deref(c, 1)).ToList();
        // Gives the value the gate returned on that frame; Single throws unless the gate was
        // called exactly once there.
        int V0(int gate, int frame) => int.Parse(bed.Calls(0, gate).Single(c => Frame(c) == frame).GetProperty("v0").GetString());
        (int x, int z) centre = (places[0][0], places[0][2]);
        // Radius 560 is 64 + (1 + 2 + ... + 31) = 64 + 496; the step of 32 comes after this draw.
        // The product is divided by 4096 last, in integers, so the expected place rounds as the
        // effect's does.
        Assert.Equal((centre.x + V0(EffGate_rcos, 80) * 560 / 4096, centre.z + V0(EffGate_rsin, 80) * 560 / 4096), (places[79][0], places[79][2]));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2048)]
    [InlineData(3, 3072)]
    [InlineData(4, 0)]
    [InlineData(-1, 0)]
    public void TheArgumentStartsTheModelAQuarterTurnFurtherRoundForEachStepUpToThree(int d, int angle)
    {
        using var bed = new ModuleBed(_world, 98, targets: 0x80, afterTick: Reads(new Read(0, EffGate_TC_GetTD, 0, (uint)d)));
        // Directions 0 to 3 give d * 1024, such as 3072 for 3. Both 4 and -1, which the cast turns
        // into a huge unsigned number, start at 0.
        Assert.Equal(angle.ToString(), Arg(bed.Calls(0, EffGate_rcos).First(), 0));
    }
}
