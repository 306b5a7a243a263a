using Veskara.Game.Tests.DataKit;
using static Veskara.Game.MainGame;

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

    // A stagnation step rolls the colours while its count is 15 or less, then the roll stays: count
    // before the step → the roll after it, and the colour that moved into place 1.
    [Theory]
    [InlineData(15, 6, 6)]
    [InlineData(16, 5, 1)]
    public void TheStagnationRollStopsAfterItsSixteenthStep(int count, int roll, int first)
    {
        var cw = G.COMM_ADDR;
        foreach (var e in cw.stPalTbl) e.command = 255;
        var s = cw.stPalTbl[0];
        for (int i = 0; i < 16; i++) s.col[i] = (short)i;
        (s.command, s.id, s.delay, s.delayBak, s.count, s.rollCount) = (ST_PAL_STAGNATE, 0, 0, 0, (byte)count, 5);
        cw.memberPos[0].status = 0;
        G.UpdateStatusPal();
        Assert.Equal((roll, first, count + 1), ((int)s.rollCount, (int)s.col[1], (int)s.count));
        Assert.Equal((MainGame.StagnateClut, roll), (cw.memberPos[0].clutid, (int)cw.memberPos[0].rollCount));
    }

    // A shade blend of member 0 from its base colour (100, 100, 100) to (200, 0, 40), the drawing
    // at (7, 8, 9) before the frame: command, step and count before the frame → the drawn colour
    // and the command after it. The weight is 4096 / step × count: a change holds past 4096, a
    // restore ends once its count reaches its step.
    [Theory]
    [InlineData(0, 4, 3, 175, 25, 55, 0)]
    [InlineData(0, 4, 4, 200, 0, 40, 0)]
    [InlineData(0, 4, 5, 7, 8, 9, 0)]
    [InlineData(0, 0, 9, 100, 100, 100, 0)]
    [InlineData(1, 4, 3, 76, 77, 77, 1)]
    [InlineData(1, 4, 4, 100, 100, 100, 255)]
    public void AShadeBlendHoldsOrEndsAtItsStep(int command, int step, int count, int r, int g, int b, int after)
    {
        var cw = G.COMM_ADDR;
        foreach (var e in cw.shadeTbl) e.command = 255;
        cw.palGlobal.charShade[0] = new CVECTOR { r = 100, g = 100, b = 100 };
        var s = cw.shadeTbl[0];
        (s.command, s.id, s.step, s.count) = ((byte)command, 0, (byte)step, (byte)count);
        (s.shade.r, s.shade.g, s.shade.b) = (200, 0, 40);
        var pos = cw.memberPos[0];
        pos.status = 0;
        (pos.shade.r, pos.shade.g, pos.shade.b) = (7, 8, 9);
        G.UpdateShade();
        Assert.Equal((r, g, b), ((int)pos.shade.r, (int)pos.shade.g, (int)pos.shade.b));
        Assert.Equal((after, count + 1), ((int)s.command, (int)s.count));
    }
}
