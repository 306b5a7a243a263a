/*
 * Runs resident routines 0x20 to 0x27 by number on a RoutineBed and compares frame counts, battler
 * positions and recorded effect calls with expected values. Each test gets its bed from Bed,
 * adjusts the task, the request or the shared work where its case needs it, and then steps to the
 * end. The bytes after the speed are the routine's arguments, words low byte first. Positions in
 * the shared work are 1/4096 units, so they are divided by 4096 before being compared with whole
 * coordinates.
 */
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Effect.Resident;

/// <summary>Resident routines 0x20-0x27: the multi-copy strike, battler moves and the shadow double.</summary>
public sealed class ResidentDoubleTests
{
    private static RoutineBed Bed(int routine, int speed, params byte[] args)
    {
        var b = new RoutineBed(routine, speed, args);
        ResidentRoutineTests.Sheets(b);
        foreach (var t in b.Bed.Anim[0].target) t.pose = 0x2000;
        return b;
    }

    [Theory]
    // copy number, waiting length → the frames of each state 0-5 (3 strikes in place, 4 in passing)
    [InlineData(0, 5, new[] { 10, 5, 8, 16, 0, 16 })]
    [InlineData(1, 0, new[] { 10, 1, 8, 0, 16, 16 })]
    [InlineData(2, 1, new[] { 10, 1, 8, 16, 0, 16 })]
    [InlineData(4, 3, new[] { 10, 3, 8, 0, 16, 16 })]
    public void AStrikeCopyRunsItsStatesAndEndsOnceItsAfterimagesHaveFaded(int no, int wait, int[] frames)
    {
        var b = Bed(0x20, 1, 0, 0, (byte)no, (byte)wait);
        var r = b.Cw.memberPos[0];
        int startY = r.pos.vy;
        var modes = new List<int>();
        var hidden = new List<int>();
        while (b.Alive && b.Frames < 300)
        {
            // The state is read before the step, so each entry is the state that frame began in.
            // On the first frame there is no work object yet, which counts as state 0.
            modes.Add((b.Thread.work as SC_F0020ag)?.mode ?? 0);
            b.Step();
            if (r.pos.vy == -1024 * 4096) hidden.Add(b.Frames);
        }
        // A waiting length of 0 still costs one frame in state 1. Each copy passes through either
        // state 3 or state 4 for 16 frames, so the other one counts 0.
        Assert.Equal(frames, Enumerable.Range(0, 6).Select(m => modes.Count(x => x == m)));
        // then the last afterimage, claimed in the jump home, fades before the routine ends
        Assert.InRange(modes.Count(x => x == 6), 1, 17);
        // Copy 0 alone moves the real battler: it is put at height -1024 from frame 2 and ends at
        // the home vector. The other copies must leave its height untouched.
        if (no == 0)
        {
            Assert.Equal(2, hidden.First());
            var home = new SVECTOR();
            b.G.TC_GetSysSVct(SC_F0020_HOME, home);
            Assert.Equal((home.vx, home.vz), (r.pos.vx / 4096, r.pos.vz / 4096));
        }
        else
        {
            Assert.Empty(hidden);
            Assert.Equal(startY, r.pos.vy);
        }
    }

    [Theory]
    // height, end point, duration → the frame it ended on, whether it moved and started a pose
    [InlineData(0, 200, 8, 1, false)]
    [InlineData(30, 0, 8, 1, false)]
    [InlineData(30, 200, 8, 12, true)]
    [InlineData(30, 200, 0, 1, true)]
    public void AJumpToAPointWaitsFourFramesAndEndsAtOnceWithoutAHeightOrAWay(int h, int endX, int d, int end, bool moves)
    {
        // battler executor 0, animation 3, repeat 0, task vector 0, height, duration
        var b = Bed(0x21, 1, 0, 0, 3, 0, 0, 0x00, 0x80, (byte)h, (byte)d, 0);
        // With endX 0 the target is the battler's own starting point, so there is no way to go and
        // the routine ends on frame 1.
        b.Task.Sys.SV[0] = new SVECTOR((short)endX, -40, 350);
        var xs = new List<int>();
        b.RunToEnd(100, _ => xs.Add(b.Cw.memberPos[0].pos.vx / 4096));
        Assert.Equal(end, b.Frames);
        // The flag alone is not enough: the case with duration 0 has it set but ends on frame 1,
        // still at x 0, and so belongs in the else branch. The full jump takes 4 waiting frames
        // and 8 moving ones, 12 in all.
        if (moves && end > 1)
        {
            Assert.All(xs.Take(4), x => Assert.Equal(0, x));
            Assert.Equal(endX, xs[^1]);
        }
        else Assert.Equal(0, xs[^1]);
    }

    [Theory]
    // height, duration → the frame it ended on
    [InlineData(0, 0, 1)]
    [InlineData(0, 8, 8)]
    [InlineData(20, 8, 12)]
    public void AJumpBesideABattlerLandsAtItsSideAtAFixedHeight(int h, int d, int end)
    {
        // executor 0 jumps to target 0
        var b = Bed(0x24, 1, 0, 0, 0xFF, 0, 0, 0x80, 0, (byte)h, (byte)d, 0);
        b.Cw.memberPos[0].w = b.Cw.monsterPos[0].w = 30;
        Assert.Equal(end, b.RunToEnd(100));
        var p = b.Cw.memberPos[0].pos;
        // Without a duration the battler stays at its starting point, so the landing checks below
        // do not apply.
        if (d == 0)
        {
            Assert.Equal((0, 350), (p.vx / 4096, p.vz / 4096));
            return;
        }
        // The landing height is 48 - 40 = 8 with or without a jump height. On the ground the
        // executor must stop 20 to 30 units from target 0, which stands at (-120, -300).
        Assert.Equal(48 - 80 / 2, p.vy / 4096);
        Assert.InRange(Math.Sqrt(Math.Pow(p.vx / 4096 + 120, 2) + Math.Pow(p.vz / 4096 + 300, 2)), 20, 30);
    }

    [Fact]
    public void TheGlitterBurstEndsOnlyWhenItsFramesAreOverAndItsLastGlitterHasFinished()
    {
        // round target 0 for 5 frames
        var b = Bed(0x22, 1, 0x80, 0, 5);
        // The routine outlives its 5 burst frames by 24, until the last glitter is done. In the
        // trace the target reference 0x80 appears as 128.
        Assert.Equal(4 + 25, b.RunToEnd(100));
        Assert.Contains("RegisterPal 128 1 20 1 3 5", b.G.EffectCallTrace);
        Assert.Single(b.G.EffectCallTrace, c => c.StartsWith("TermAnim"));
    }

    [Fact]
    public void TheSlideWrapsItsDisplayOffsetAndMovesTheFullDistance()
    {
        var b = Bed(0x23, 1, 0, 0, 0x2C, 0x01, 10);
        var offsets = new List<int>();
        b.RunToEnd(50, _ => offsets.Add(b.Cw.memberPos[0].offsetX));
        Assert.Equal(10, b.Frames);
        // The distance 0x012C is 300, or 30 a frame over 10 frames. After the fifth frame the
        // offset is 150, which a signed byte holds as 150 - 256 = -106. At the end the offset is
        // back at 0 and the position itself has taken the whole 300.
        Assert.Equal(unchecked((sbyte)150), offsets[4]);
        Assert.Equal(0, offsets[^1]);
        Assert.Equal(300, b.Cw.memberPos[0].pos.vx / 4096);
    }

    [Fact]
    public void TheThrowStrugglesSwingsTheTargetUpsideDownAndLandsIt()
    {
        // target 0, struggle 6 frames, swing 10 frames
        var b = Bed(0x25, 1, 0, 0, 6, 10);
        var upside = new List<int>();
        b.RunToEnd(100, n => upside.Add(b.Cw.monsterPos[0].ang.vz));
        Assert.Equal(6 + 10 + 24, b.Frames);
        // Index 10 is the eleventh frame, the fifth of the 10 swing frames; half-way through, the
        // target has turned 2048, half of the 4096 turn.
        Assert.Equal(2048, upside[6 + 5 - 1]);
        Assert.Equal(0, upside[^1]);
        Assert.Contains(b.Cw.subeff, s => s.flag == 2 && s.d0 == 0x80 && s.d1 == 2);
        Assert.Contains("RegisterAnimByPos 0 12 4 64", b.G.EffectCallTrace);
        // Adding 2 and masking with 3 turns a four-way direction to its opposite, for example 3 to
        // 1.
        Assert.Contains("RegisterShapeSetAng 0 40 " + ((b.G.TC_PosToHLib(new SVECTOR(-120, -40, -300), new SVECTOR(0, -40, 350)) + 2) & 3), b.G.EffectCallTrace);
    }

    [Fact]
    public void TheShadowDoubleRisesOverThirtyEightFramesAndReturnsOnlyForItself()
    {
        var b = Bed(0x26, 1);
        Assert.Equal(22 + 16, b.RunToEnd(100));
        var dbl = b.Cw.memberPos[SC_SHADOW_ID];
        // Bit 8 on the real battler is set while its double is out; routine 0x27 clears it again.
        Assert.Equal(8, b.Cw.memberPos[0].flag & 8);
        Assert.Equal(128, dbl.shade.r);
        Assert.Equal(0, dbl.ang.vx);
        Assert.Contains("RegisterShadowPrim 0", b.G.EffectCallTrace);

        // Here the executor is an ordinary battler, so the return ends on its first frame and
        // leaves the shadow primitive alone.
        var other = Bed(0x27, 1);
        Assert.Equal(1, other.RunToEnd(100));
        Assert.DoesNotContain("TermShadowPrim", other.G.EffectCallTrace);

        var back = Bed(0x27, 1);
        // The executor is named in both the task and the request, so both are set to the double.
        // Its mirrorID points back to member 0, whose bit 8 must be cleared and whose place the
        // double must end on.
        back.Task.execID[0] = SC_SHADOW_ID;
        back.Bed.Anim[0].exec.id[0] = SC_SHADOW_ID;
        back.Cw.memberPos[SC_SHADOW_ID].mirrorID = 0;
        back.Cw.memberPos[0].flag |= 8;
        Assert.Equal(16, back.RunToEnd(100));
        Assert.Equal(0, back.Cw.memberPos[0].flag & 8);
        Assert.Contains("TermShadowPrim", back.G.EffectCallTrace);
        Assert.Equal((0, 350), (back.Cw.memberPos[SC_SHADOW_ID].pos.vx / 4096, back.Cw.memberPos[SC_SHADOW_ID].pos.vz / 4096));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void TheRoutinesKeepTheirLengthsAtBattleSpeedsTwoAndThree(int speed)
    {
        foreach (var (routine, args, frames) in new (int, byte[], int)[]
        {
            (0x22, new byte[] { 0x80, 0, 5 }, 29),
            (0x25, new byte[] { 0, 0, 6, 10 }, 40),
            (0x26, new byte[0], 38),
        })
            Assert.Equal(frames, Bed(routine, speed, args).RunToEnd(500));
        // The strike has no fixed length here, since the fade of its last afterimage is only known
        // as a range, so it is compared with a run at speed 1.
        var strike = Bed(0x20, speed, 0, 0, 0, 5);
        var one = Bed(0x20, 1, 0, 0, 0, 5);
        Assert.Equal(one.RunToEnd(500), strike.RunToEnd(500));
    }
}
