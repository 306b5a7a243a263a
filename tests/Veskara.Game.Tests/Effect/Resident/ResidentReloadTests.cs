using Veskara.Engine;
using Veskara.Testing;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Effect.Resident;

/// <summary>Resident routines 0x28-0x33: lifts, discs, monster poses, status marks, spins, reloads, escapes, the throw and the background switches.</summary>
public sealed class ResidentReloadTests
{
    private static RoutineBed Bed(int routine, int speed, params byte[] args)
    {
        var b = new RoutineBed(routine, speed, args);
        ResidentRoutineTests.Sheets(b);
        foreach (var t in b.Bed.Anim[0].target) t.pose = 0x2000;
        return b;
    }

    /// <summary>Primitives queued since the last look, screen tints left out.</summary>
    private static int Drawn(MainGame g) => ResidentTurnTests.QueuedTypes(g).Where(kv => kv.Key != PrimType.TILE && kv.Key != PrimType.TPAGE).Sum(kv => kv.Value);

    [Theory]
    // spin length → the frame it ended on
    [InlineData(0, 4 + 1 + 16)]
    [InlineData(10, 4 + 10 + 16)]
    public void TheLiftGrabsSpinsInThreeRingsAndDrops(int spin, int end)
    {
        // target 0, grab 4 frames
        var b = Bed(0x28, 1, 0, 0, 4, (byte)spin);
        var drawn = new List<int>();
        var flash = new List<(int frame, int grey)>();
        b.RunToEnd(100, n =>
        {
            foreach (var head in b.G.effectRenderer.primOTDraw)
                for (var p = head; p != null; p = p.next)
                    if (p.type == PrimType.TILE) flash.Add((n, p.c0.r));
            drawn.Add(Drawn(b.G));
        });
        Assert.Equal(end, b.Frames);
        // the white flash of the first six spin frames (a spin of no length has one), (7 - k) × 250 / 6 on spin frame k
        Assert.Equal(Enumerable.Range(1, Math.Clamp(spin, 1, 6)).Select(k => (4 + k, (7 - k) * 250 / 6)), flash);
        // the first spin frame only starts the trails
        Assert.Equal(0, drawn[4]);
        if (spin > 0) Assert.True(drawn[5] > 0);
        Assert.Equal(0, b.Cw.monsterPos[0].ang.vz);
        Assert.Equal(16, b.Cw.monsterPos[0].damage);
    }

    [Theory]
    // the target's x beside the executor's → the tilt both take once grabbed: toward +x unless the executor stands right of it
    [InlineData(1, 512)]
    [InlineData(0, 512)]
    [InlineData(-1, -512)]
    public void TheLiftTiltsTowardTheSideTheTargetStandsOn(int dx, int tilt)
    {
        var b = Bed(0x28, 1, 0, 0, 4, 10);
        b.Cw.monsterPos[0].pos.vx = b.Cw.memberPos[0].pos.vx + dx * 4096;
        for (int n = 0; n < 4; n++) b.Step();
        Assert.Equal((tilt, tilt), (b.Cw.monsterPos[0].ang.vz, b.Cw.memberPos[0].ang.vz));
    }

    [Fact]
    public void TheDiscGrowsAsOneWhenItsRadiiStartEqualAndAMissDrawsNothing()
    {
        // target 0, colour, 16 segments, turn 0, growth 5, radii 10 and 10, no height, 4 frames
        var b = Bed(0x29, 1, 0, 0, 200, 100, 50, 16, 0, 0, 5, 0, 10, 0, 10, 0, 0, 4);
        var discs = new List<string>();
        b.RunToEnd(50, _ => discs.AddRange(b.TakeCalls().Where(c => c.StartsWith("TC_GCirclePut"))));
        Assert.Equal(4, b.Frames);
        Assert.StartsWith("TC_GCirclePut -120,-40,-300 15 15 16", discs[0]);
        Assert.Contains(" 30 30 16", discs[^1]);
        var miss = Bed(0x29, 1, 0, 0, 200, 100, 50, 16, 0, 0, 5, 0, 10, 0, 10, 0, 0, 4);
        miss.Bed.Anim[0].target[0].dispType = 0x40;
        Assert.Equal(1, miss.RunToEnd(50));
        Assert.DoesNotContain(miss.G.EffectCallTrace, c => c.StartsWith("TC_GCirclePut"));
    }

    [Theory]
    // pose number → registered movie call, drawn pose animation
    [InlineData(3, null)]
    [InlineData(15, null)]
    [InlineData(16, "PutAnmCharByAngType 0 1 ")]
    [InlineData(17, "PutAnmCharByAngType 0 5 ")]
    [InlineData(18, "PutAnmCharByAngType 0 32 ")]
    public void TheMonsterPoseRegistersAMovieOrDrawsAPoseAnimation(int pose, string? drawn)
    {
        // battler executor 0 facing target 0, repeat 0, delay 2, 6 frames
        var b = Bed(0x2A, 1, 0, 0, 0x80, 0, 0, 2, 6);
        b.Bed.Anim[0].exec.monPose = (byte)pose;
        Assert.Equal(6, b.RunToEnd(50));
        if (drawn != null) Assert.Equal(6, b.G.EffectCallTrace.Count(c => c.StartsWith(drawn)));
        else Assert.DoesNotContain(b.G.EffectCallTrace, c => c.StartsWith("PutAnmCharByAngType"));
    }

    [Fact]
    public void APoseNumberPastTheTableEndsWithALoggedError()
    {
        using var log = new LogCapture();
        var b = Bed(0x2A, 1, 0, 0, 0x80, 0, 0, 2, 6);
        b.Bed.Anim[0].exec.monPose = 19;
        Assert.Equal(1, b.RunToEnd(50));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("pose number 19"));
    }

    [Fact]
    public void TheStatusRingHoldsUntilTheNextTaskAndTheMarksEndAtOnceWithoutTheirConditions()
    {
        var none = Bed(0x2B, 1);
        Assert.Equal(1, none.RunToEnd(50));
        var b = Bed(0x2B, 1);
        b.Bed.Anim[0].exec.status[0] = SC_STATUS_RING_BIT;
        b.Task.execID[1] = 0x81;
        var steps = new List<(int mode, int fade, int rings)>();
        Assert.Equal(60, b.RunToEnd(60, _ =>
        {
            var ag = (SC_F002Bag)b.Thread.work;
            steps.Add((ag.mode, ag.fade, b.TakeCalls().Count(c => c.StartsWith("TC_GRingPut"))));
        }));
        // in by 21 a frame to 252 (frame 12), then the ring for 21 frames while the model fades by 6 until it is at
        // most 127 (126 on frame 33), where it is held at 128
        Assert.Equal(Enumerable.Range(1, 11).Select(k => (0, 21 * k, 0)).Append((1, 252, 0)), steps.Take(12));
        Assert.Equal(Enumerable.Range(1, 20).Select(k => (1, 252 - 6 * k, 1)), steps.Skip(12).Take(20));
        Assert.Equal(new[] { (2, 128, 1), (2, 128, 0) }, steps.Skip(32).Take(2));
        b.Task.nexttask = 1;
        // the hold sees the next task, then the fade of 128 drops 16 a frame
        Assert.Equal(1 + 8, b.RunToEnd(60));

        var person = Bed(0x2C, 1);
        Assert.Equal(1, person.RunToEnd(50));
        var marked = Bed(0x2C, 1);
        marked.Cw.memberPos[0].flag |= 0x40;
        Assert.Equal(12, marked.RunToEnd(50));
        Assert.Contains("RegisterPal 0 1 16 1 1 2", marked.G.EffectCallTrace);
        var blocked = Bed(0x2C, 1);
        blocked.Cw.memberPos[0].flag |= 0x40;
        blocked.Bed.Anim[0].exec.status[0] = SC_NO_MARK_BIT;
        Assert.Equal(1, blocked.RunToEnd(50));
    }

    [Theory]
    // variant → the frame it ended on
    [InlineData(0, 8)]
    [InlineData(1, 4 + 16 + 29)]
    public void TheFlourishSpinsOrJumpsAndEndsAfterItsLastDust(int com, int end)
    {
        // battler executor 0, variant, unused
        var b = Bed(0x2D, 1, 0, 0, (byte)com, 0);
        b.Bed.Anim[0].exec.argPos[0].vx = 1;
        var dust = 0;
        b.RunToEnd(100, _ => dust += b.Thread.thed?.Count(c => c.flag != 0 && c.cnt == 1) ?? 0);
        if (com == 0)
        {
            // three dust puffs a frame for six frames while the fourteen entries last; the last,
            // claimed on frame 5, lives seven runs
            Assert.Equal(14, dust);
            Assert.Equal(5 + 7, b.Frames);
        }
        else Assert.Equal(end, b.Frames);
    }

    [Fact]
    public void AFlourishNamingAPositionPastTheFiveEndsWithALoggedError()
    {
        using var log = new LogCapture();
        // battler reference 0x85: target 5, whose low three bits pass the five positions
        var b = Bed(0x2D, 1, 0x85, 0, 0, 0);
        Assert.Equal(1, b.RunToEnd(50));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("executor position 5"));
    }

    [Theory]
    // with the fade and sparks → the frames before the load, the frames after it is done
    [InlineData(0, 1, 0)]
    [InlineData(1, 16, 24)]
    public void TheReplacementLoadsTheNewGraphicsAndSignalsWhenTheyAreIn(int eff, int before, int after)
    {
        // fade flag, thread-data word 4
        var b = Bed(0x2E, 1, (byte)eff, 4, 0);
        b.G.COMM_ADDR.loadCtl.done = 1;
        b.Task.Sys.TD[4] = 7;
        for (int i = 0; i < before; i++) b.Step();
        Assert.Equal(0, b.Task.Sys.TD[4]);
        Assert.Equal(0, b.G.COMM_ADDR.loadCtl.done);
        for (int i = 0; i < 5; i++) b.Step();
        Assert.True(b.Alive);
        b.G.COMM_ADDR.loadCtl.done = 1;
        int n = b.RunToEnd(100);
        Assert.Equal(1, b.Task.Sys.TD[4]);
        if (eff == 0) Assert.Equal(1, n);
        else Assert.InRange(n, after + 1, after + 13);
    }

    [Fact]
    public void TheLeapOutWithARunOfZeroEndsAtTheStartOfItsRunOff()
    {
        var b = Bed(0x2F, 1, 0, 0, 0);
        Assert.Equal(12 + 12 + 1, b.RunToEnd(100));
        var p = b.Cw.memberPos[0].pos;
        Assert.InRange(Math.Abs(p.vz / 4096 - 350), 1, 12);
        var run = Bed(0x2F, 1, 0, 0, 10);
        Assert.Equal(12 + 12 + 10, run.RunToEnd(100));
        Assert.Equal((260, 300), (run.Cw.memberPos[0].pos.vz / 4096, Math.Abs(run.Cw.memberPos[0].pos.vx / 4096)));
    }

    [Fact]
    public void TheStageReloadSignalsWhenTheLoadIsOver()
    {
        var b = Bed(0x30, 1, 2, 0);
        b.G.COMM_ADDR.loadCtl.done = 1;
        b.Task.Sys.TD[2] = 9;
        Assert.Equal(10, b.RunToEnd(10));
        Assert.Equal(0, b.Task.Sys.TD[2]);
        b.G.COMM_ADDR.loadCtl.done = 1;
        Assert.Equal(1, b.RunToEnd(10));
        Assert.Equal(1, b.Task.Sys.TD[2]);
    }

    [Fact]
    public void TheThrowDrawsSixAfterimagesAndLandsTheTarget()
    {
        // target 0, afterimages for 10 frames
        var b = Bed(0x31, 1, 0, 0, 10);
        b.Bed.Anim[0].targetPos[0] = new SVECTOR(50, -40, 100);
        var copies = new List<int>();
        b.RunToEnd(100, _ => copies.Add(b.TakeCalls().Count(c => c.StartsWith("DispEffPrim "))));
        Assert.Equal(9 + 10 + 32, b.Frames);
        Assert.All(copies.Skip(9).Take(10), c => Assert.Equal(6, c));
        Assert.Equal((50, 100), (b.Cw.monsterPos[0].pos.vx / 4096, b.Cw.monsterPos[0].pos.vz / 4096));
        Assert.Equal(0, b.Cw.monsterPos[0].ang.vz);
    }

    private static RoutineBed Switch(int com, int arg)
    {
        var b = Bed(0x32, 1);
        b.Bed.Anim[0].exec.argPos[0] = new SVECTOR((short)com, (short)arg, 0);
        for (int i = 0; i < b.G.EFF_BG_DISPWORK.Length; i++) b.G.EFF_BG_DISPWORK[i].flag = (byte)(i % 8);
        return b;
    }

    [Theory]
    // variant, argument → the frame it ended on, the screens flashed
    [InlineData(0, 9, 105, 12)]
    [InlineData(2, 9, 105, 14)]
    [InlineData(3, 0, 81, 1)]
    [InlineData(1, 0, 1, 0)]
    [InlineData(1, 14, 1, 12)]
    public void TheDisplaySwitchFlashesItsScreens(int com, int arg, int end, int flashed)
    {
        var b = Switch(com, arg);
        Assert.Equal(end, b.RunToEnd(200));
        Assert.Equal(flashed, b.G.EFF_BG_DISPWORK.Count(e => e.eff == 3));
        // variant 0 leaves screens showing pictures 6 and 7 alone; 2 overwrites them
        if (com == 0) Assert.All(new[] { 6, 7 }, i => Assert.Equal(0, b.G.EFF_BG_DISPWORK[i].eff));
        if (com == 2) Assert.Equal(9, b.G.EFF_BG_DISPWORK[6].flag);
    }

    [Fact]
    public void ADisplaySwitchForMoreScreensThanThereAreEndsWithALoggedError()
    {
        using var log = new LogCapture();
        var b = Switch(1, 15);
        Assert.Equal(1, b.RunToEnd(10));
        Assert.All(b.G.EFF_BG_DISPWORK, e => Assert.Equal(0, e.eff));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("15 display screens"));
        var circle = Bed(0x33, 1);
        circle.Bed.Anim[0].exec.argPos[0].vx = 4;
        Assert.Equal(1, circle.RunToEnd(10));
        Assert.Equal(new short[] { 4, 0, 0 }, new[] { circle.G.BG_EF_MAHOUW[3], circle.G.BG_EF_MAHOUW[1], circle.G.BG_EF_MAHOUW[2] });
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void TheRoutinesKeepTheirLengthsAtBattleSpeedsTwoAndThree(int speed)
    {
        foreach (var (routine, args, frames) in new (int, byte[], int)[]
        {
            (0x28, new byte[] { 0, 0, 4, 10 }, 30),
            (0x2D, new byte[] { 0, 0, 1, 0 }, 49),
            (0x2F, new byte[] { 0, 0, 10 }, 34),
            (0x31, new byte[] { 0, 0, 10 }, 51),
        })
            Assert.Equal(frames, Bed(routine, speed, args).RunToEnd(500));
    }
}
