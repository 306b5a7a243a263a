using Veskara.Game.Tests.DataKit;

namespace Veskara.Game.Tests.Battle.Members;

/// <summary>The palette steppers' delay rule: each step waits its interval in frames of the current frame length.</summary>
public sealed class PaletteStepperTests : IClassFixture<SampleWorldFixture>, IDisposable
{
    private readonly BattleRig _rig;

    public PaletteStepperTests(SampleWorldFixture world)
    {
        _rig = new BattleRig(world);
        _rig.NewBattleWork();
    }

    public void Dispose() => _rig.Dispose();

    private MainGame G => _rig.G;

    // An entry of command 2 (no colour step of its own) with a timer, so a step shows as one tick
    // of the timer; delay after the frame, and whether it stepped. An interval below the frame
    // length reloads 1, otherwise the interval / the frame length; a frame length of 0 counts as 1.
    [Theory]
    [InlineData(0, 1, 0, 0, true)]
    [InlineData(1, 2, 0, 1, true)]
    [InlineData(2, 2, 0, 1, true)]
    [InlineData(3, 2, 0, 1, true)]
    [InlineData(4, 2, 0, 2, true)]
    [InlineData(5, 2, 0, 2, true)]
    [InlineData(4, 1, 0, 4, true)]
    [InlineData(4, 0, 0, 4, true)]
    [InlineData(4, 1, 2, 1, false)]
    [InlineData(4, 1, 1, 4, true)]
    public void AnEntryWaitsItsIntervalInFramesOfTheFrameLength(int interval, int frameLength, int delay, int after, bool stepped)
    {
        var cw = G.COMM_ADDR;
        cw.Vlate = (byte)frameLength;
        foreach (var e in cw.palTbl) e.command = 255;
        var p = cw.palTbl[3];
        (p.command, p.id, p.delay, p.delayBak, p.timer) = (2, 0, (byte)delay, (byte)interval, 3);
        G.UpdatePal();
        Assert.Equal((after, stepped ? 2 : 3), ((int)p.delay, (int)p.timer));
        Assert.Equal(frameLength == 0 ? 1 : frameLength, (int)cw.Vlate);
    }

    // A limited animation makes as many steps as its timer and then ends; 255 never ends.
    [Theory]
    [InlineData(3, 3, 0)]
    [InlineData(255, 5, 255)]
    public void ALimitedAnimationEndsOnItsLastStep(int timer, int frames, int left)
    {
        var cw = G.COMM_ADDR;
        cw.Vlate = 1;
        foreach (var e in cw.palTbl) e.command = 255;
        var p = cw.palTbl[3];
        (p.command, p.id, p.delay, p.delayBak, p.timer) = (2, 0, 0, 0, (byte)timer);
        for (int i = 0; i < frames; i++) G.UpdatePal();
        Assert.Equal(left, (int)p.timer);
    }
}
