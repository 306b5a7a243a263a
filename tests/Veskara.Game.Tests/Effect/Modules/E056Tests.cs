using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 56 of the sample world (data/sample/effects/e056.json): the gathering pieces and the colour stages of the whole model.</summary>
public sealed class E056Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E056Tests(SampleWorldFixture world) => _world = world;

    [Fact]
    public void TheWholeModelFadesInUnderTheFlashHoldsAndFadesOutEndingOnFrame111()
    {
        using var bed = new ModuleBed(_world, 56, targets: new byte[] { 0x80 });
        Assert.Equal(111, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame).Single());
        // the pieces on frames 1-47 (frame 1 sets up and draws), the whole model on frames 48-111
        Assert.Equal(Enumerable.Range(1, 47), bed.Calls(0, EffGate_TC_TMDLPut1D2).Select(Frame));
        Assert.Equal(Enumerable.Range(48, 64), bed.Calls(0, EffGate_TC_TMDLPut1).Select(Frame));
        // the flash fades from 160 to 10 over frames 48-63
        var flash = bed.Calls(0, EffGate_TC_PutTileH).ToList();
        Assert.Equal(Enumerable.Range(48, 16), flash.Select(Frame));
        Assert.Equal(Enumerable.Range(0, 16).Select(c => ((16 - c) * 10).ToString()), flash.Select(c => Arg(c, 2)));
        // colour steps 0-15 (of 16) on frames 48-63, none while it holds (64-87), steps 0-23 (of 24) on frames 88-111
        var steps = bed.Calls(0, EffGate_TC_AnimRGB).Select(c => (Frame(c), Arg(c, 3))).ToList();
        var want = Enumerable.Range(0, 16).Select(c => (48 + c, c.ToString()))
            .Concat(Enumerable.Range(0, 24).Select(c => (88 + c, c.ToString())));
        Assert.Equal(want, steps);
        // sound 63 on frame 1, sound 82 twice on frame 48, all from the executor
        Assert.Equal(new[] { (1, "63"), (48, "82"), (48, "82") }, bed.Calls(0, EffGate_S_SoundOutEff).Select(c => (Frame(c), Arg(c, 0))));
    }

    [Theory]
    [InlineData(7)]
    [InlineData(255)]
    public void AHeadingOutsideTheFourCodesPutsThePoint48AlongX(int heading)
    {
        using var bed = new ModuleBed(_world, 56, stage: cw => cw.memberPos[0].headAng = (byte)heading);
        Assert.Equal("0", bed.Calls(0, EffGate_TC_GetChrAng).Single().GetProperty("v0").GetString());
        Assert.Equal(new[] { "0" }, bed.Calls(0, EffGate_rcos).Select(c => Arg(c, 0)));
        Assert.Equal(new[] { "0" }, bed.Calls(0, EffGate_rsin).Where(c => Frame(c) == 1).Take(1).Select(c => Arg(c, 0)));
    }
}
