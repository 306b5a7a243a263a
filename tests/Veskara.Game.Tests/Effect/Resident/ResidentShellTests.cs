using Veskara.Engine;
using Veskara.Testing;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Effect.Resident;

/// <summary>Resident routines 0x1B-0x1F: the energy shell, the pose by direction, the sprite puffs, the homing missile and the spinning slide.</summary>
public sealed class ResidentShellTests
{
    private static RoutineBed Bed(int routine, int speed, params byte[] args)
    {
        var b = new RoutineBed(routine, speed, args);
        ResidentRoutineTests.Sheets(b);
        foreach (var t in b.Bed.Anim[0].target) t.pose = 0x2000;
        return b;
    }

    [Theory]
    // hold length → the first fading frame, the frames with sparks, the frame it ended on
    [InlineData(0, 16, 0, 32)]
    [InlineData(10, 26, 10, 42)]
    public void TheShellShrinksHoldsWithSparksBetweenItsTwoVertexGroupsAndFades(int hold, int fadeFrom, int sparkFrames, int end)
    {
        var b = Bed(0x1B, 1, 0, 0, (byte)hold);
        var sparks = new List<(int Frame, int From, int To)>();
        var lfade = new List<int>();
        var shell = new List<(int red, int scale)>();
        b.RunToEnd(200, n =>
        {
            if (!b.Alive) return;
            lfade.Add(((SC_F001Bag)b.Thread.work).lfade);
            shell.Add((b.G.mResident.mScCo.r, ((SC_F001Bag)b.Thread.work).sc.vx));
            foreach (var c in b.Thread.thed.Where(c => c.flag != 0 && c.cnt == 1))
            {
                var w = (SC_cF001Bag)c.work;
                sparks.Add((n, w.vtn0, w.vtn1));
            }
        });
        Assert.Equal(end, b.Frames);
        Assert.Equal(256, lfade[fadeFrom - 2]);
        Assert.Equal(256 - 15, lfade[fadeFrom - 1]);
        Assert.Equal(2 * sparkFrames, sparks.Count);
        Assert.All(sparks, s => Assert.True(s.From < 21 != s.To < 21, $"spark {s.From}-{s.To} stays in one group"));
        if (sparkFrames > 0) Assert.Equal(16, sparks.Min(s => s.Frame));
        // red 110 × n / 16 while it shrinks by 512 a frame (1-16), 110 held from frame 17, back to black over the last 16
        // frames while it grows again (a shell that holds for no frame shrinks and grows on frame 16)
        Assert.Equal(new[] { 6, 103, 110 }, new[] { 1, 15, 16 }.Select(n => shell[n - 1].red));
        if (hold > 0)
        {
            Assert.Equal(110, shell[16].red);
            Assert.Equal(new[] { -512, 0 }, new[] { 16, 17 }.Select(n => shell[n - 1].scale - shell[n - 2].scale));
        }
        Assert.Equal(new[] { 110, 104 }, new[] { fadeFrom, fadeFrom + 1 }.Select(n => shell[n - 1].red));
        Assert.Equal(512, shell[fadeFrom].scale - shell[fadeFrom - 1].scale);
    }

    [Theory]
    // a spark's brightness at its start → the runs it lives, dimming by 30 a run to nothing
    [InlineData(240, 8)]
    [InlineData(30, 1)]
    [InlineData(31, 2)]
    public void ASparkOfTheShellLivesUntilItHasDimmedToNothing(int fade, int runs)
    {
        var b = Bed(0x1B, 1, 0, 0, 0);
        b.Step();
        var child = new CTHREAD_THED { flag = 1 };
        var spark = new SC_cF001Bag { fade = (short)fade, vtn0 = 0, vtn1 = 21 };
        int n = 0;
        while (child.flag != 0 && n < 20)
        {
            b.G.Dveskara_rta = b.Task;
            b.G.Dveskara_rth = b.Thread;
            b.G.Dveskara_rcth = child;
            b.G.SC_cF001B(spark);
            child.cnt++;
            n++;
        }
        Assert.Equal(runs, n);
    }

    [Fact]
    public void ThePoseByDirectionPassesTheFrameLimitsAndRaceAndRunsItsLength()
    {
        // battler executor 0, animations 3 and 4, toward target 0, palette 2, limits 5 and 6, 7 frames
        var b = Bed(0x1C, 1, 0, 0, 3, 0, 4, 0, 0x80, 0, 2, 5, 6, 7);
        var calls = new List<string>();
        b.RunToEnd(100, _ => calls.AddRange(b.TakeCalls().Where(c => c.StartsWith("PutAnmCharByIDSel"))));
        Assert.Equal(7, b.Frames);
        Assert.Equal("PutAnmCharByIDSel 0 3 4 0 10 12 4 2 128 128", calls[0]);
        Assert.Equal("PutAnmCharByIDSel 0 3 4 3 10 12 4 2 128 128", calls[^1]);
    }

    private static RoutineBed Puffs(int speed, int variable = 3) => Bed(0x1D, speed, 0, 0, (byte)variable, 0, 6);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void ThePuffsWaitForTheTaskVariableThenHitAndPuffOnEvenFrames(int speed)
    {
        var b = Puffs(speed);
        Assert.Equal(50, b.RunToEnd(50));
        // set back to 1 by every waiting call (the bed then counts it up)
        Assert.Equal(2, b.Thread.cnt);
        Assert.DoesNotContain(b.Thread.thed, c => c.flag != 0);
        b.Task.Sys.TD[3] = 1;
        var puffs = new List<int>();
        int released = b.Frames;
        b.RunToEnd(100, n =>
        {
            if (b.Alive) puffs.AddRange(b.Thread.thed.Where(c => c.flag != 0 && c.cnt == 1).Select(_ => b.Frames - released));
        });
        // released frames 1, 2, ...: thread frames 2, 3, ...; puffs on thread frames 2, 4 and 6
        Assert.Equal(new[] { 1, 3, 5 }, puffs);
        // the last puff shows 8 frames
        Assert.Equal(5 + 8, b.Frames - released);
        Assert.Equal(6, b.Cw.monsterPos[0].damage);
    }

    [Fact]
    public void PuffsOnAMissEndAtOnceAndABadTaskVariableIsAnErrorNotACrash()
    {
        var miss = Puffs(1);
        miss.Bed.Anim[0].target[0].dispType = 0x40;
        Assert.Equal(1, miss.RunToEnd());
        using var log = new LogCapture();
        var bad = Puffs(1, 40);
        Assert.Equal(1, bad.RunToEnd());
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("task variable 40"));
        // the task's first and last variables are its own, one past them is not
        Assert.Equal(1, Puffs(1, 32).RunToEnd());
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("task variable 32"));
        Assert.Equal(20, Puffs(1, 0).RunToEnd(20));
        Assert.Equal(20, Puffs(1, 31).RunToEnd(20));
        Assert.Equal(2, log.Lines.Count(l => l.Level == LogLevel.Error));
    }

    [Theory]
    // missed → the frame it ended on, relative to the hit frame when it hit
    [InlineData(false)]
    [InlineData(true)]
    public void TheMissileSignalsItsHitAndEndsWhenItsTrailHasDrawnOut(bool missed)
    {
        // target 0, task variable 5
        var b = Bed(0x1E, 1, 0, 0, 5, 0);
        b.Cw.monsterPos[0].pos.vz = 200 * 4096;
        if (missed) b.Bed.Anim[0].target[0].dispType = 0x40;
        b.Task.Sys.TD[5] = 9;
        int hit = 0;
        b.RunToEnd(300, n =>
        {
            if (hit == 0 && b.Task.Sys.TD[5] == 1) hit = n;
        });
        Assert.InRange(hit, 2, 60);
        Assert.Equal(missed ? SC_MISSILE_MISS_END + 25 : hit + 25, b.Frames);
    }

    [Fact]
    public void TheMissileSpeedsUpTo18AndStartsHomingOnceItsSpeedIs11()
    {
        // target 0 far off, so the flight lasts past frame 19
        var b = Bed(0x1E, 1, 0, 0, 5, 0);
        b.Cw.monsterPos[0].pos.vz = 2000 * 4096;
        b.Task.Sys.TD[5] = 9;
        var flight = new List<(int speed, int homing)>();
        b.RunToEnd(19, _ =>
        {
            var ag = (SC_F001Eag)b.Thread.work;
            flight.Add((ag.dis, ag.atm));
        });
        Assert.Equal(19, flight.Count);
        Assert.Equal(new[] { (1, 0), (11, 0), (12, 40), (17, 240), (18, 280), (18, 320) }, new[] { 1, 11, 12, 17, 18, 19 }.Select(n => flight[n - 1]));
    }

    [Fact]
    public void TheSlideKeepsEightBitsOfItsOffsetWhileSlidingAndLandsAtTheFullDistance()
    {
        // target 0 (to the left of the executor: the slide goes right), 200 units over 10 frames
        var b = Bed(0x1F, 1, 0, 0, 200, 0, 10);
        var offsets = new List<int>();
        var facings = new List<string>();
        b.RunToEnd(50, _ =>
        {
            offsets.Add(b.Cw.memberPos[0].offsetX);
            facings.AddRange(b.TakeCalls().Where(c => c.StartsWith("PutAnmCharByAngType")).Select(c => c.Split(' ')[^1]));
        });
        Assert.Equal(10, b.Frames);
        Assert.Equal(100, offsets[4]);
        Assert.Equal(unchecked((sbyte)140), offsets[6]);
        Assert.Equal(0, offsets[^1]);
        Assert.Equal(200, b.Cw.memberPos[0].pos.vx / 4096);
        Assert.Equal(4, facings.Take(4).Distinct().Count());
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void TheRoutinesKeepTheirLengthsAtBattleSpeedsTwoAndThree(int speed)
    {
        foreach (var (routine, args, frames) in new (int, byte[], int)[]
        {
            (0x1B, new byte[] { 0, 0, 10 }, 42),
            (0x1C, new byte[] { 0, 0, 3, 0, 4, 0, 0x80, 0, 2, 5, 6, 7 }, 7),
            (0x1F, new byte[] { 0, 0, 200, 0, 10 }, 10),
        })
            Assert.Equal(frames, Bed(routine, speed, args).RunToEnd(500));
    }
}
