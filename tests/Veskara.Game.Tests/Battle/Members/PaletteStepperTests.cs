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

    // Battler id → its entry in the three tables (−1 none) and its own colour table after the reset.
    [Theory]
    [InlineData(0, 0, 30720)]
    [InlineData(4, 4, 30976)]
    [InlineData(5, -1, 0)]
    [InlineData(0x80, 5, 31040)]
    [InlineData(0x84, 9, 31296)]
    [InlineData(0x85, -1, 0)]
    [InlineData(255, -1, 0)]
    public void EachBattlerHasItsEntryInTheColourTables(int id, int entry, int clut)
    {
        var cw = G.COMM_ADDR;
        G.InitPalMan();
        Assert.Equal(entry >= 0, G.getPalTbl(id, out var pal));
        Assert.Equal(entry >= 0, G.getStPalTbl(id, out var st));
        Assert.Equal(entry >= 0, G.getShadeTbl(id, out var shade));
        if (entry < 0) return;
        Assert.Same(cw.palTbl[entry], pal);
        Assert.Same(cw.stPalTbl[entry], st);
        Assert.Same(cw.shadeTbl[entry], shade);
        Assert.Equal((id, 255, 255, clut), (pal.id, pal.command, pal.taskNum, pal.orgClutid));
        Assert.Equal((id, 255, clut), (st.id, st.command, st.orgClutid));
        Assert.Equal((id, 255), (shade.id, shade.command));
    }

    // Member 0's change over (5, 6, 7, 8) or roll over (20, none) every frame: the colour table and
    // the roll step drawn after each frame. A change wraps round its list; a roll's 255 leaves the
    // drawing as it was, while the roll goes on.
    [Theory]
    [InlineData(PAL_CHANGE, new[] { 5, 6, 7, 8, 5 }, new[] { 9, 9, 9, 9, 9 })]
    [InlineData(PAL_ROLL, new[] { 20, 20, 20, 20, 20 }, new[] { 0, 0, 2, 2, 4 })]
    public void AChangeOrRollShowsOneListEntryPerStep(int command, int[] cluts, int[] rolls)
    {
        var cw = G.COMM_ADDR;
        G.InitPalMan();
        cw.Vlate = 1;
        var pos = cw.memberPos[0];
        (pos.status, pos.clutid, pos.rollCount) = (0, 1, 9);
        byte[] list = command == PAL_CHANGE ? [5, 6, 7, 8] : [20, 21];
        Assert.Equal(1, G.RegisterPal(0, command, list, list.Length, 0, 255));
        if (command == PAL_ROLL) cw.palTbl[0].colNum[1] = 255;
        for (int f = 0; f < cluts.Length; f++)
        {
            G.UpdatePal();
            Assert.Equal((f, cluts[f], rolls[f]), (f, (int)pos.clutid, (int)pos.rollCount));
        }
    }

    // A change of member 0 limited to `timer` steps, after `frames` frames: still running, or ended
    // on its last step with the member's own colour table back (unless a status palette holds it).
    [Theory]
    [InlineData(3, 2, false, 0, 6)]
    [InlineData(3, 3, false, 255, 30720)]
    [InlineData(1, 1, false, 255, 30720)]
    [InlineData(3, 3, true, 255, 7)]
    [InlineData(255, 40, false, 0, 8)]
    public void ALimitedChangeStopsOnItsLastStep(int timer, int frames, bool status, int command, int clut)
    {
        var cw = G.COMM_ADDR;
        G.InitPalMan();
        cw.Vlate = 1;
        var pos = cw.memberPos[0];
        (pos.status, pos.rollCount) = (0, 3);
        if (status) cw.stPalTbl[0].command = ST_PAL_STONED;
        G.RegisterPal(0, PAL_CHANGE, [5, 6, 7, 8], 4, 0, timer);
        for (int f = 0; f < frames; f++) G.UpdatePal();
        Assert.Equal((command, clut), ((int)cw.palTbl[0].command, (int)pos.clutid));
        Assert.Equal(command == 255 && !status ? 0 : 3, (int)pos.rollCount);
    }

    // A restore starts only while a change runs: command before → command, step and count after.
    [Theory]
    [InlineData(0, 1, 6, 0)]
    [InlineData(1, 1, 4, 3)]
    [InlineData(255, 255, 4, 3)]
    public void ARestoreStartsOnlyWhileAChangeRuns(int command, int after, int step, int count)
    {
        G.InitPalMan();
        var s = G.COMM_ADDR.shadeTbl[0];
        (s.command, s.step, s.count) = ((byte)command, 4, 3);
        G.RegisterShadeRestore(0, 6);
        Assert.Equal((after, step, count), ((int)s.command, (int)s.step, (int)s.count));
    }

    // A change whose count has run past the sixteen places of its list (a list length of 0 never
    // wraps) shows no colour table rather than reading beyond it.
    [Theory]
    [InlineData(15, 33)]
    [InlineData(16, 255)]
    public void AChangePastItsListShowsNone(int count, int clut)
    {
        G.InitPalMan();
        G.COMM_ADDR.memberPos[0].status = 0;
        var p = G.COMM_ADDR.palTbl[0];
        (p.command, p.cols, p.count, p.delay, p.delayBak, p.timer) = (PAL_CHANGE, 0, (byte)count, 0, 0, 255);
        p.colNum[15] = 33;
        G.UpdatePal();
        Assert.Equal((clut, count + 1), ((int)G.COMM_ADDR.memberPos[0].clutid, (int)p.count));
    }
}
