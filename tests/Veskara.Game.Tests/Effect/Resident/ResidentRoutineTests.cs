using Veskara.DataKit;
using Veskara.Engine;
using Veskara.Testing;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Effect.Resident;

/// <summary>Resident routines 0x00-0x0D, frame by frame.</summary>
public sealed class ResidentRoutineTests
{
    private static int Queued(MainGame g)
    {
        int n = 0;
        foreach (var head in g.effectRenderer.primOTDraw)
            for (var p = head; p != null; p = p.next) n++;
        g.effectClear();
        return n;
    }

    /// <summary>The resident sheets of the sample world in the bed's resident data.</summary>
    internal static void Sheets(RoutineBed b)
    {
        b.G.memdata_ADDR = new StrReader(LinkBlockWriter.Build(ResidentAnimWriter.Items(), MemDataBaseAddress, out _), 0);
        var ids = b.Cw.TC4ID;
        DrawBed.PageIds.CopyTo(ids.texID, 0);
        for (int i = 0; i < ids.clutID.Length; i++) ids.clutID[i] = DrawBed.ClutId(i);
        ResidentPlaybackTests.Stage(b.Cw);
        b.G.S_SetWorld();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(11)]
    public void AnEmptyRoutineNeverEndsItself(int routine)
    {
        var b = new RoutineBed(routine);
        Assert.Equal(300, b.RunToEnd(300));
        Assert.True(b.Alive);
    }

    [Theory]
    // routine, start colour, target, duration → the colour after each frame, the frame it ended on
    [InlineData(3, 0, 100, 4, new[] { 25, 50, 75, 100 })]
    [InlineData(4, 200, 0, 3, new[] { 134, 67, 0 })]
    [InlineData(3, 40, 40, 9, new[] { 40 })]
    [InlineData(3, 30, 90, 0, new[] { 30 })]
    public void AColourFadeStepsLinearlyAndEndsAtItsDuration(int routine, int from, int to, int duration, int[] expected)
    {
        var b = new RoutineBed(routine, 1, (byte)to, (byte)(to / 2), (byte)to, (byte)duration);
        var back = b.Cw.back;
        var colour = routine == 3 ? back.backColor : back.allColor;
        colour.r = (byte)from;
        colour.g = (byte)(from / 2);
        colour.b = (byte)from;
        var seen = new List<int>();
        b.RunToEnd(100, _ => seen.Add(colour.r));
        Assert.Equal(expected, seen);
        Assert.Equal(expected.Length, b.Frames);
        // the green channel follows its own target
        if (from != to && duration > 0) Assert.Equal(to / 2, colour.g);
    }

    [Fact]
    public void AColourFadeOfAnUnfocusedTaskEndsAtOnce()
    {
        var b = new RoutineBed(3, 1, 90, 90, 90, 10);
        b.Task.focus = 0;
        b.Cw.back.backColor.r = 7;
        Assert.Equal(1, b.RunToEnd());
        Assert.Equal(7, b.Cw.back.backColor.r);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void TheCastingCircleRunsSeventyEightFramesAtEverySpeedAndDrawsOnlyOnDrawnFrames(int speed)
    {
        var b = new RoutineBed(7, speed, 0, 1, 6);
        Sheets(b);
        var drawn = new List<int>();
        var puffs = new List<int>();
        b.RunToEnd(200, n =>
        {
            puffs.Add(b.Thread.thed?.Count(c => c.flag != 0) ?? 0);
            if (Queued(b.G) > 0) drawn.Add(n);
        });
        Assert.Equal(78, b.Frames);
        // a puff every sixth frame up to 48, each living 17 runs
        Assert.Equal(0, puffs[4]);
        Assert.Equal(1, puffs[5]);
        Assert.Equal(3, puffs[17]);
        Assert.Equal(new[] { "RegisterAnimByPos 0 7 8 0", "RegisterAnimByPos 0 8 4 64" },
            b.G.EffectCallTrace.Where(c => c.StartsWith("RegisterAnimByPos")));
        Assert.Equal(2, b.G.EffectCallTrace.Count(c => c.StartsWith("TermAnim")));
        // drawing only on the frames the battle speed draws (the frame counter starts at 0)
        Assert.NotEmpty(drawn);
        Assert.All(drawn, n => Assert.Equal(0, (n - 1) % speed));
    }

    [Theory]
    // colour, variant (bit 0: the large circle), frame → the circle's scale, its width, its red: the circle grows by 16
    // a frame to 512 (the large one to 768) and its width by 2 to 48; from frame 51 it fades over the 28 frames left,
    // the large one shrinking by 32 and widening by 3 a frame
    [InlineData(0, 0, 1, 16, 2, 240)]
    [InlineData(0, 0, 24, 384, 48, 240)]
    [InlineData(0, 0, 25, 400, 48, 240)]
    [InlineData(0, 0, 32, 512, 48, 240)]
    [InlineData(0, 0, 33, 512, 48, 240)]
    [InlineData(0, 0, 50, 512, 48, 240)]
    [InlineData(0, 0, 51, 512, 48, 231)]
    [InlineData(0, 0, 77, 512, 48, 8)]
    [InlineData(0, 1, 48, 768, 48, 240)]
    [InlineData(0, 1, 49, 768, 48, 240)]
    [InlineData(0, 1, 51, 736, 51, 231)]
    [InlineData(0, 1, 52, 720, 54, 222)]
    public void TheCastingCircleGrowsToItsSizeAndFadesOverItsLast28Frames(int colour, int variant, int frame, int scale, int width, int red)
    {
        var b = new RoutineBed(7, 1, 0, (byte)colour, (byte)variant);
        Sheets(b);
        for (int n = 0; n < frame; n++)
        {
            b.Step();
            b.G.effectClear();
        }
        var ag = (SC_F0007ag)b.Thread.work;
        Assert.Equal((scale, width, red), (ag.scr1.vx, (int)ag.ww, (int)b.G.mResident.mScCol.r));
    }

    [Fact]
    public void ASecondCastingCircleDoesNotStopTheFirst()
    {
        var b = new RoutineBed(7, 1, 0, 0, 0);
        var other = b.Cw.thread[5];
        other.effno = 7;
        other.runtask = 0;
        b.Step();
        Assert.Equal(7, other.effno);
    }

    [Theory]
    // effect, executor status word → the frames on which the caption printed and the frame it ended on
    [InlineData(13, 0x8000, 33, 183)]
    [InlineData(13, 0, 1, 151)]
    [InlineData(20, 0x8000, 33, 98)]
    [InlineData(20, 0x10, 1, 66)]
    public void TheCaptionPrintsOnItsFramesAndEnds(int effect, int status, int from, int end)
    {
        var b = new RoutineBed(12);
        b.Task.effectno = (ushort)effect;
        b.Bed.Anim[0].exec.status[0] = (ushort)status;
        var printed = new List<int>();
        b.RunToEnd(400, n =>
        {
            if (b.TakeCalls().Contains("NameTexPrint 0 160 29")) printed.Add(n);
        });
        Assert.Equal(end, b.Frames);
        Assert.Equal(Enumerable.Range(from, end - from + 1), printed);
    }

    [Fact]
    public void ASecondCaptionInTheSameFrameHidesTheNameInsteadOfPrintingIt()
    {
        var b = new RoutineBed(12);
        b.G.S_WAZA_PrintFlag = 1;
        b.G.Dveskara_rta = b.Task;
        b.G.Dveskara_rth = b.Thread;
        b.G.Dveskara_ArgADDR = new StrReader(new byte[4], 0);
        b.G.ov_sfunc[12](null);
        Assert.DoesNotContain("NameTexPrint 0 160 29", b.TakeCalls());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(10)]
    public void TheCameraMoveEasesFromItsStartToItsTarget(int duration)
    {
        var b = new RoutineBed(13, 1, 0x00, 0x80, 0x01, 0x80, 0xD0, 0x07, (byte)duration);
        var view = b.Cw.view;
        TC_CopyVSV(view.look, new SVECTOR(10, 20, 30));
        view.ang.vx = 100;
        view.dis = 1000;
        view.viewType = 0;
        b.Task.Sys.SV[0] = new SVECTOR(110, 20, -70);
        b.Task.Sys.SV[1] = new SVECTOR(300, 512, 0);
        var look = new List<int>();
        b.RunToEnd(100, _ => look.Add(view.look.vx / 4096));
        Assert.Equal(1, view.viewType);
        if (duration == 0)
        {
            Assert.Equal(1, b.Frames);
            Assert.Equal((10, 100, 1000), (view.look.vx / 4096, (int)view.ang.vx, view.dis));
            return;
        }
        Assert.Equal(10, b.Frames);
        Assert.Equal((110, -70, 300, 512, 2000), (view.look.vx / 4096, view.look.vz / 4096, (int)view.ang.vx, (int)view.ang.vy, view.dis));
        // a quarter sine: rising all the way, faster in the middle than at the ends
        Assert.True(look.Zip(look.Skip(1)).All(p => p.Second >= p.First));
        Assert.True(look[5] - look[4] > look[9] - look[8]);
    }

    [Fact]
    public void ACameraMoveToWhereTheCameraIsEndsWithoutMoving()
    {
        var b = new RoutineBed(13, 1, 0x00, 0x80, 0x01, 0x80, 0xE8, 0x03, 20);
        var view = b.Cw.view;
        TC_CopyVSV(view.look, new SVECTOR(10, 20, 30));
        view.dis = 1000;
        view.viewType = 0;
        b.Task.Sys.SV[0] = new SVECTOR(8, 22, 30);
        Assert.Equal(1, b.RunToEnd());
        Assert.Equal(0, view.viewType);
    }
}

/// <summary>Playbacks that would wait forever end after the task frame limit.</summary>
public sealed class TaskFrameLimitTests
{
    [Theory]
    // an empty routine waited on, and a task variable nothing releases
    [InlineData("thread 0|TC_F8007|end")]
    [InlineData("TC_F8009 1 1|TC_F800c TD[1] 0|end")]
    public void AStuckPlaybackIsEndedWithALoggedErrorNamingTheEffect(string lines)
    {
        var sequence = lines.Split('|');
        using var log = new LogCapture();
        var b = new TaskBed(new() { [13] = sequence }).Requests(13);
        int ticks = b.RunToEnd(TASK_FRAME_LIMIT + 10);
        Assert.InRange(ticks, TASK_FRAME_LIMIT - 1, TASK_FRAME_LIMIT + 1);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith("effect 13: task 0 still ran after 3600 frames"));
        Assert.All(b.Cw.thread, t => Assert.NotEqual(0, t.effno));
    }
}
