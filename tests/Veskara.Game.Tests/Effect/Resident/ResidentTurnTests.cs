using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Effect.Resident;

/// <summary>Resident routines 0x0E and 0x15-0x1A: the ring-and-ray flash, every target in turn, the ring spray, the dash and the particle ball.</summary>
public sealed class ResidentTurnTests
{
    /// <summary>The primitives of each type queued since the last look (the queues are then emptied).</summary>
    internal static Dictionary<PrimType, int> QueuedTypes(MainGame g)
    {
        var d = new Dictionary<PrimType, int>();
        foreach (var head in g.effectRenderer.primOTDraw)
            for (var p = head; p != null; p = p.next)
                d[p.type] = d.GetValueOrDefault(p.type) + 1;
        g.effectClear();
        return d;
    }

    private static int Count(Dictionary<PrimType, int> d, PrimType t) => d.GetValueOrDefault(t);

    [Theory]
    // executors → screen tints on thread frames, the circle's radius, rings per frame
    [InlineData(1, 0, 40, 2)]
    [InlineData(4, 0, 40, 3)]
    [InlineData(5, 13, 80, 3)]
    public void TheFlashTintsOnlyForFiveExecutorsAndDoublesItsWidths(int executors, int tints, int radius, int rings)
    {
        // last frame 30, executor 0
        var b = new RoutineBed(0x0E, 1, 30, 0, 0, 0);
        ResidentRoutineTests.Sheets(b);
        b.Task.execNo = (byte)executors;
        var tinted = new List<int>();
        var rays = new List<int>();
        var calls = new List<string[]>();
        var tiles = new List<(int, int, int)>();
        b.RunToEnd(100, n =>
        {
            foreach (var head in b.G.effectRenderer.primOTDraw)
                for (var p = head; p != null; p = p.next)
                    if (p.type == PrimType.TILE) tiles.Add((p.c0.r, p.c0.g, p.c0.b));
            var q = QueuedTypes(b.G);
            if (Count(q, PrimType.TILE) > 0) tinted.Add(n);
            rays.Add(Count(q, PrimType.LINE_G2));
            calls.Add(b.TakeCalls());
        });
        Assert.Equal(30, b.Frames);
        Assert.Equal(Enumerable.Range(1, tints), tinted);
        // the five executors' tint: grey up by 25 a frame to 150 on the child's run 6, then blue-violet from 159 on
        // run 7 down to black on run 12
        if (tints > 0)
            Assert.Equal(new[] { (0, 0, 0), (25, 25, 25), (150, 150, 150), (53, 79, 159), (31, 47, 95), (0, 0, 0) },
                new[] { 0, 1, 6, 7, 9, 12 }.Select(t => tiles[t]));
        Assert.Contains(calls[0], c => c.StartsWith($"TC_GCirclePut 0,-40,350 {radius} {radius} 16"));
        Assert.Equal(rings, calls[0].Count(c => c.StartsWith("TC_GRingPut")));
        // the child lives 25 runs; the rays are drawn while it lives
        Assert.All(calls.Take(25), c => Assert.Contains(c, x => x.StartsWith("TC_GCirclePut")));
        Assert.All(calls.Skip(25), c => Assert.DoesNotContain(c, x => x.StartsWith("TC_GCirclePut")));
        Assert.True(rays[0] > 0);
        Assert.All(rays.Take(25), r => Assert.True(r <= SC_F000E_RAYS));
    }

    private static RoutineBed InTurn(int routine, int targets, int pose, params byte[] args)
    {
        var b = new RoutineBed(routine, 1, args);
        ResidentPlaybackTests.Stage(b.Cw);
        b.Task.targetNo = (byte)targets;
        b.Bed.Anim[0].exec.targetCnt = (byte)targets;
        foreach (var t in b.Bed.Anim[0].target) t.pose = (ushort)pose;
        return b;
    }

    [Theory]
    // targets, interval → the frame it ended on, the frames with a reaction; with interval 0 only
    // the first target reacts and the routine runs on until its task ends it
    [InlineData(1, 4, 1, new[] { 1 })]
    [InlineData(2, 4, 5, new[] { 1, 5 })]
    [InlineData(2, 0, 100, new[] { 1 })]
    [InlineData(0, 3, 1, new[] { 1 })]
    public void HitReactionsInTurnStepOnTheirIntervalAndPassTheExecutorOnlyForOneTarget(int targets, int interval, int end, int[] steps)
    {
        // knock-back reactions (kind 3), which face their attacker, or their own heading without one
        var b = InTurn(0x15, targets, 0x6000, (byte)interval, 12);
        foreach (var m in b.Cw.monsterPos) m.headAng = 1;
        var reacted = new List<int>();
        int seen = 0;
        (int Direction, int Heading)? start = null;
        b.RunToEnd(100, n =>
        {
            int now = b.Cw.monsterPos.Take(2).Count(m => m.damage != 0);
            if (now > seen || (targets == 0 && n == 1)) reacted.Add(n);
            seen = now;
            // the reaction's direction as it starts, with the heading it was taken from
            var m0 = b.Cw.monsterPos[0];
            if (start == null && m0.damage != 0) start = (m0.damWork, m0.headAng);
        });
        Assert.Equal(end, b.Frames);
        Assert.Equal(steps, reacted);
        if (targets == 0) return;
        var hit = b.Cw.monsterPos[0];
        Assert.Equal(20, hit.damage);
        var at = new SVECTOR();
        var from = new SVECTOR();
        b.G.S_GetPosSV(0x80, at);
        b.G.S_GetPosSV(0, from);
        Assert.NotNull(start);
        int expected = targets == 1 ? b.G.TC_PosToHLib(at, from) : TC_headAngToHLib(start!.Value.Heading);
        Assert.Equal(expected, start.Value.Direction);
    }

    [Fact]
    public void PaletteRollsInTurnRollEachTargetWithTheColourAndSpeed()
    {
        var b = InTurn(0x16, 2, 0x2000, 2, 9, 5, 3);
        var rolls = new List<string>();
        b.RunToEnd(100, _ => rolls.AddRange(b.TakeCalls().Where(c => c.StartsWith("RegisterPal"))));
        Assert.Equal(3, b.Frames);
        Assert.Equal(new[] { "RegisterPal 128 1 5 1 3 9", "RegisterPal 129 1 5 1 3 9" }, rolls);
        Assert.True(new RoutineBed(0x17).RunToEnd(40) == 40);
    }

    [Theory]
    // child body (7: the casting circle's puff, 0x18: a ring of the spray), its run → the grey it is drawn in, whether it ends
    [InlineData(7, 1, 128, false)]
    [InlineData(7, 8, 128, false)]
    [InlineData(7, 9, 112, false)]
    [InlineData(7, 15, 16, false)]
    [InlineData(7, 16, 0, true)]
    [InlineData(0x18, 1, 85, false)]
    [InlineData(0x18, 8, 85, false)]
    [InlineData(0x18, 9, 74, false)]
    [InlineData(0x18, 15, 10, false)]
    [InlineData(0x18, 16, 0, true)]
    public void APuffOrARingHoldsItsGreyForEightRunsAndFadesToItsEndOnTheSixteenth(int routine, int run, int grey, bool ends)
    {
        var b = new RoutineBed(routine, 1);
        ResidentRoutineTests.Sheets(b);
        b.G.Dveskara_rta = b.Task;
        b.G.Dveskara_rth = b.Thread;
        var child = new CTHREAD_THED { flag = 1, cnt = (ushort)run };
        b.G.Dveskara_rcth = child;
        if (routine == 7)
        {
            var puff = new SC_cF0007ag { sc = 4096 };
            (puff.pos.vx, puff.pos.vy, puff.pos.vz) = (0, -40, 350);
            b.G.SC_cF0007(puff);
        }
        else b.G.SC_cF0018(new SC_cF0018ag { dis = 40, sc = 4096, eID = 0 });
        var sprites = new List<int>();
        foreach (var head in b.G.effectRenderer.primOTDraw)
            for (var p = head; p != null; p = p.next)
                if (p.type is PrimType.POLY_FT4 or PrimType.SPRT) sprites.Add(p.c0.r);
        b.G.effectClear();
        Assert.NotEmpty(sprites);
        Assert.All(sprites, g => Assert.Equal(grey, g));
        Assert.Equal(ends, child.flag == 0);
    }

    [Theory]
    // ring style → rings spawned per step, the palettes the rings got
    [InlineData(0, 1, new[] { 14 })]
    [InlineData(1, 2, new[] { 15 })]
    [InlineData(2, 3, new[] { 7 })]
    public void TheRingSpraySpawnsStyleOnePlusOneRingsAStepAndEndsWhenTheLastRingIsGone(int mode, int perStep, int[] palettes)
    {
        // executor 0 toward target 0, spawning until frame 10 (steps on frames 3, 6 and 9)
        var b = new RoutineBed(0x18, 1, 0, 0, 0, 0, (byte)mode, 10);
        ResidentRoutineTests.Sheets(b);
        b.Step();
        foreach (var e in b.Thread.thed) ((SC_cF0018ag)e.work).pl = 7;
        var spawned = new List<int>();
        b.RunToEnd(100, _ => spawned.Add(b.Thread.thed?.Count(c => c.flag != 0 && c.cnt == 1) ?? 0));
        Assert.Equal(perStep, spawned[1]);
        Assert.Equal(3 * perStep, spawned.Sum());
        // the last rings start on frame 9 and live 17 runs
        Assert.Equal(9 + 17, b.Frames);
        var again = new RoutineBed(0x18, 1, 0, 0, 0, 0, (byte)mode, 10);
        ResidentRoutineTests.Sheets(again);
        again.Step();
        foreach (var e in again.Thread.thed) ((SC_cF0018ag)e.work).pl = 7;
        again.Step();
        again.Step();
        Assert.Equal(palettes, again.Thread.thed.Where(c => c.flag != 0).Select(c => (int)((SC_cF0018ag)c.work).pl).Distinct());
    }

    [Theory]
    // the battler passed (executor index), duration → where the mover ends (x, z)
    [InlineData(0, 6, 0, 350)]
    [InlineData(1, 6, 120, -300)]
    public void TheDashEndsBesideTheBattlerPassedOrBackAtItsStartWithTwoSounds(int passed, int duration, int x, int z)
    {
        // mover executor 0, target 0, passed executor `passed`
        var b = new RoutineBed(0x19, 1, 0, 0, 0, 0, (byte)passed, 0, (byte)duration);
        ResidentPlaybackTests.Stage(b.Cw);
        b.Task.execID[1] = 0x81;
        b.Task.execNo = 2;
        b.Cw.monsterPos[1].w = 40;
        var zs = new List<int>();
        b.RunToEnd(50, _ => zs.Add(b.Cw.memberPos[0].pos.vz / 4096));
        Assert.Equal(duration, b.Frames);
        var end = b.Cw.memberPos[0].pos;
        if (passed == 0) Assert.Equal((x, z), (end.vx / 4096, end.vz / 4096));
        else
        {
            // beside the battler passed: width / 2 + 4 along the way from the target to it
            Assert.InRange(Math.Abs(end.vx / 4096 - x), 20, 26);
            Assert.InRange(end.vz / 4096, z - 2, z + 2);
        }
        Assert.Contains(b.Cw.efse.se, s => s.no == SC_DASH_SE1);
    }

    private static RoutineBed Ball(int amode, int cnt1, int cnt2)
    {
        var b = new RoutineBed(0x1A, 1, 0, 0, (byte)amode, (byte)cnt1, (byte)cnt2);
        ResidentRoutineTests.Sheets(b);
        return b;
    }

    [Theory]
    // fly, spreading length, flight length → the frame it ended on
    [InlineData(0, 10, 20, 16 + 1 + 10 + 13)]
    [InlineData(1, 10, 20, 16 + 1 + 10 + 13 + 61 + 20)]
    [InlineData(1, 0, 0, 16 + 1 + 13 + 61)]
    public void TheParticleBallFadesInSpreadsAndDissolvesOrFlies(int amode, int cnt1, int cnt2, int end)
    {
        var b = Ball(amode, cnt1, cnt2);
        var tints = new List<int>();
        var particles = new List<int>();
        b.RunToEnd(400, n =>
        {
            var q = QueuedTypes(b.G);
            if (Count(q, PrimType.TILE) > 0) tints.Add(n);
            particles.Add(Count(q, PrimType.POLY_FT3));
        });
        Assert.Equal(end, b.Frames);
        // a 16-frame fade-in with a screen tint, the core drawn until the spreading starts
        Assert.Equal(Enumerable.Range(1, 16), tints);
        Assert.All(particles.Take(17), p => Assert.True(p > 0));
        Assert.InRange(particles.Skip(17).Max(), 1, SC_F001A_PARTS);
    }

    [Fact]
    public void InFlightParticleKLeavesOnFlightFrameKPlusOne()
    {
        var b = Ball(1, 0, 8);
        // fade-in, one frame, the spreading of 13 frames
        for (int i = 0; i < 16 + 1 + 13; i++) b.Step();
        var ag = (SC_F001Aag)b.Thread.work;
        Assert.Equal(3, ag.mode);
        b.Step();
        b.Step();
        b.Step();
        // flight frames 1-3: particles 0-2 have left (frame 1 moves none off the ball), 3 has not
        Assert.False(ag.dpos[1].vx == 0 && ag.dpos[1].vy == 0 && ag.dpos[1].vz == 0);
        Assert.True(ag.dpos[3].vx == 0 && ag.dpos[3].vy == 0 && ag.dpos[3].vz == 0);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void TheRoutinesKeepTheirLengthsAtBattleSpeedsTwoAndThree(int speed)
    {
        foreach (var (routine, args, frames) in new (int, byte[], int)[]
        {
            (0x0E, new byte[] { 30, 0, 0, 0 }, 30),
            (0x18, new byte[] { 0, 0, 0, 0, 1, 10 }, 26),
            (0x1A, new byte[] { 0, 0, 0, 10, 20 }, 40),
        })
        {
            var b = new RoutineBed(routine, speed, args);
            ResidentRoutineTests.Sheets(b);
            Assert.Equal(frames, b.RunToEnd(500));
        }
    }
}
