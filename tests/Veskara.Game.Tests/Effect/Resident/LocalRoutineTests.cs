/*
 * Checks the routines of the eff_sfunc table, plus one line-drawing helper, on a headless bed.
 * Each test but the table one gets its bed from Local, fills in task vectors or shared work before
 * the first step, then reads the frame count and the changed state. Word arguments go in low byte
 * first, so 0x84, 0x03 is 900; a word with 0x8000 set names a task vector by its low byte, so
 * 0x01, 0x80 is vector 1. Task vectors hold whole units, while battler and view positions hold
 * 1/4096 units.
 */
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Effect.Resident;

/// <summary>The local effect routines of the second table and their drawing helpers.</summary>
public sealed class LocalRoutineTests
{
    /// <summary>
    /// The body is passed as a function of the game because the routine must be bound to the bed's
    /// own MainGame, which exists only once the bed is built. Routine number 0 is just a starting
    /// value, since Body is replaced before any step.
    /// </summary>
    private static RoutineBed Local(Func<MainGame, OvSFunc> body, params byte[] args)
    {
        var b = new RoutineBed(0, 1, args);
        ResidentRoutineTests.Sheets(b);
        b.Body = body(b.G);
        return b;
    }

    [Fact]
    public void TheTableHoldsTheNineRoutinesInSlotOrder()
    {
        var g = new EffectBed().G;
        // Cleared first, so the array checked below can only be the one InitEffSFunc builds. Slots
        // 8 and 9 share one routine, which is why the length is 11.
        g.eff_sfunc = null;
        g.InitEffSFunc();
        Assert.Equal(11, g.eff_sfunc.Length);
        Assert.Equal(nameof(MainGame.LOC_SC_F0009), g.eff_sfunc[8].Method.Name);
        Assert.Equal(nameof(MainGame.LOC_SC_F0009), g.eff_sfunc[9].Method.Name);
        Assert.Equal(nameof(MainGame.LOC_SC_dummy), g.eff_sfunc[10].Method.Name);
    }

    [Theory]
    // routine → the frame it ended on
    [InlineData(1, 87)]
    [InlineData(2, 99)]
    [InlineData(7, 77)]
    public void TheDrawnRoutinesRunTheirLengths(int routine, int end)
    {
        // routine 7 rings executor 0; the others take task vector 0
        var b = Local(g => routine switch { 1 => g.LOC_SC_F0001, 2 => g.LOC_SC_F0002, _ => g.LOC_SC_F0007 }, routine == 7 ? new byte[] { 0 } : new byte[] { 0x00, 0x80 });
        b.Task.Sys.SV[0] = new SVECTOR(0, -40, 350);
        int drawn = 0;
        b.RunToEnd(200, _ => drawn += ResidentTurnTests.QueuedTypes(b.G).Values.Sum());
        Assert.Equal(end, b.Frames);
        Assert.True(drawn > 0);
    }

    [Fact]
    public void ATriangleWhoseScaleRunsBelowZeroDropsToZeroAndStays()
    {
        var b = Local(g => g.LOC_SC_F0002, 0x00, 0x80);
        b.Task.Sys.SV[0] = new SVECTOR(0, -40, 350);
        // The routine ends on frame 99 with these arguments, so 98 steps stop on the last frame
        // where its work can still be read.
        for (int i = 0; i < 98; i++) b.Step();
        var ag = (LOC_SC_F0002ag)b.Thread.work;
        Assert.All(ag.scc, s => Assert.Equal(0, s));
    }

    [Theory]
    // routine, start, target, duration → the colour after each frame
    [InlineData(3, 30, 90, 0, new[] { 30 })]
    [InlineData(4, 0, 90, 3, new[] { 30, 60, 90 })]
    public void TheLocalColourFadesStepLinearly(int routine, int from, int to, int duration, int[] seen)
    {
        // Only red is followed; the green and blue targets are 0. From 0 to 90 in 3 frames gives
        // 90 / 3 = 30 a frame. With duration 0 the routine ends on its first frame and the colour
        // stays at 30 instead of taking the target 90.
        var b = Local(g => routine == 3 ? g.LOC_SC_F0003 : g.LOC_SC_F0004, (byte)to, 0, 0, (byte)duration);
        var colour = routine == 3 ? b.Cw.back.backColor : b.Cw.back.allColor;
        colour.r = (byte)from;
        var got = new List<int>();
        b.RunToEnd(20, _ => got.Add(colour.r));
        Assert.Equal(seen, got);
    }

    [Fact]
    public void ThePushTheDriftAndTheScriptMoveTheirTargets()
    {
        // executor 0 pushed 4096 (one unit) a frame for 5 frames
        var push = Local(g => g.LOC_SC_F0000, 0, 5, 0, 0x00, 0x10);
        int x0 = push.Cw.memberPos[0].pos.vx;
        Assert.Equal(5, push.RunToEnd(20));
        Assert.Equal(x0 + 5 * 4096, push.Cw.memberPos[0].pos.vx);

        // task vector 0 drifts by task vector 1 for 4 frames
        var drift = Local(g => g.LOC_SC_F0006, 0x00, 0x80, 0x01, 0x80, 4);
        drift.Task.Sys.SV[0] = new SVECTOR(10, 0, 0);
        drift.Task.Sys.SV[1] = new SVECTOR(3, -1, 0);
        Assert.Equal(4, drift.RunToEnd(20));
        // Four frames of (3, -1) from (10, 0): 10 + 4 × 3 = 22 and 0 - 4 = -4.
        Assert.Equal((22, -4), (drift.Task.Sys.SV[0].vx, drift.Task.Sys.SV[0].vy));
    }

    [Fact]
    public void TheCameraSwingEndsWithTheViewBackOnItsUsualType()
    {
        // look task vector 0, angles task vector 1, distance 900, 8 frames
        var b = Local(g => g.LOC_SC_F0009, 0x00, 0x80, 0x01, 0x80, 0x84, 0x03, 8);
        b.Task.Sys.SV[0] = new SVECTOR(0, -40, 0);
        b.Task.Sys.SV[1] = new SVECTOR(0, 1024, 0);
        Assert.Equal(8, b.RunToEnd(20));
        var view = b.Cw.view;
        Assert.Equal(1, view.viewType);
        Assert.Equal(900, view.dis);
        // the eye ends 900 along the heading of the system vector of the angles' low byte
        var eye = new SVECTOR();
        // Fixes the direction convention with plain numbers: a heading of 1024, a quarter of the
        // 4096 turn, puts the eye on the negative x side at the look point's height.
        TC_EyePointLC(new SVECTOR(0, -40, 0), new SVECTOR(0, 1024, 0), 900, eye);
        Assert.Equal((-900, -40, 0), (eye.vx, eye.vy, eye.vz));
        var look = new SVECTOR();
        var ang = new SVECTOR();
        // The expected view is built from system vectors 0 and 1, not from the task vectors set
        // above, so a change to either lookup shows up here.
        b.G.TC_GetSysSVct(0, look);
        b.G.TC_GetSysSVct(1, ang);
        TC_EyePointLC(look, ang, 900, eye);
        Assert.Equal((eye.vx, eye.vz), (view.eye.vx / 4096, view.eye.vz / 4096));
        Assert.Equal(look.vy, view.look.vy / 4096);
    }

    [Theory]
    // depth of the line's points → queued
    [InlineData(4, false)]
    [InlineData(1000, true)]
    [InlineData(6000, false)]
    public void ATwoPointLineIsQueuedOnlyWithinItsDepthRange(int z, bool queued)
    {
        var b = Local(g => g.LOC_SC_dummy);
        var g = b.G;
        // The helper is called straight from the test and the dummy body is never stepped, so the
        // current thread and task are set by hand.
        g.Dveskara_rth = b.Thread;
        g.Dveskara_rta = b.Task;
        var m = new MATRIX();
        g.SetRotMatrix(m);
        m.SetTrans(0, 0, z);
        g.SetTransMatrix(m);
        g.effectClear();
        g.TC_LinePut2(g.effectRenderer.AllocPrim(PrimType.LINE_G2), -10, 10, new CVECTOR(255, 0, 0, 0), new CVECTOR(0, 255, 0, 0), 1);
        Assert.Equal(queued, ResidentTurnTests.QueuedTypes(g).ContainsKey(PrimType.LINE_G2));
    }
}
