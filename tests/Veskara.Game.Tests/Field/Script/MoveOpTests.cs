/*
 * Each test assembles short move scripts in a MoveBed, places objects on them and steps whole
 * frames, then reads position and pose back from the object. A place string gives x, z and the
 * number of the script to run; the first string becomes object 1, because object 0 is the hero.
 * The fields vx_ and vz_ count whole units, while vx, vz and vy count sixteenths of a unit. The
 * low three bits of seq_no hold the facing and the higher bits the pose, so 8 + 4 is a walker
 * facing 4. Most scripts put the marker behind the opcode under test, and the frame in which
 * seq_no turns 77 tells when that opcode let go.
 */
namespace Veskara.Game.Tests.Field.Script;

/// <summary>The move opcodes for control, facing and movement, frame by frame.</summary>
[Collection("GameStatics")]
public sealed class MoveOpTests
{
    // The marker that shows the opcode before it let the script go on.
    private const string Marker = "set_seq_no 77";

    [Theory]
    [InlineData(1, 4)]
    [InlineData(2, 2)]
    public void AWalkOfFourUnitsAtSpeed16MovesFrameDelayUnitsAFrameAndGoesOnInItsLastFrame(int frameDelay, int movingFrames)
    {
        // Speed 16 is one unit a frame at frame delay 1, so four units take four frames; at frame
        // delay 2 they take two frames of two units.
        using var bed = new MoveBed(new[] { new[] { "set_speed 16", "turn4", "walk 4", Marker, "endc" } }, new[] { "40 20 0" });
        bed.FrameDelay = frameDelay;
        var o = bed.Obj(1);
        bed.Frames(1);
        // The opcode's first frame only puts on the walking pose with facing 4; z is still 20, and
        // the movement starts a frame later.
        Assert.Equal((20, 8 + 4), (o.vz_, (int)o.seq_no));
        var seen = new List<int>();
        for (int i = 0; i < movingFrames; i++)
        {
            bed.Frames(1);
            seen.Add(o.vz_);
        }
        // At frame delay 2 this expects 22 and then 24.
        Assert.Equal(Enumerable.Range(1, movingFrames).Select(k => 20 + k * frameDelay), seen);
        // No further frame has run since the last step, so the marker ran in the same frame as
        // that step.
        Assert.Equal(77, (int)o.seq_no);
    }

    [Theory]
    [InlineData("run 4", 1, 4)]
    [InlineData("run2 4", 4, 16)]
    [InlineData("walk2 4", 4, 4)]
    public void RunsCoverFourTimesTheWalkSpeed(string run, int frames, int units)
    {
        using var bed = new MoveBed(new[] { new[] { "set_speed 16", "turn6", run, Marker, "endc" } }, new[] { "20 60 0" });
        var o = bed.Obj(1);
        // The count of run is a distance: 4 units at four units a frame take one frame. The counts
        // of run2 and walk2 are frames: 4 frames cover 16 units running and 4 walking. The added 1
        // is the first frame, which does not move.
        Assert.Equal(frames + 1, bed.FramesUntil(g => g.MAPWK.obj[1].seq_no == 77, 40));
        Assert.Equal(20 + units, o.vx_);
    }

    [Fact]
    public void AWalkIntoAWallStandsThereAndItsFramesRunOutEvenWhenItWaits()
    {
        // A wall of the second floor across z 48 to 63.
        using var bed = new MoveBed(new[] { new[] { "set_speed 16", "turn4", "c071A 199", "walk 20", Marker, "endc" } }, new[] { "44 40 0" },
            areas: """{ "x": 0, "z": 6, "w": 16, "h": 2, "cell": "0x2000" }""");
        var o = bed.Obj(1);
        int frames = bed.FramesUntil(g => g.MAPWK.obj[1].seq_no == 77, 60);
        // Seven units take the walker from 40 to 47, the last z before the wall; the rest of its
        // frames pass without movement.
        Assert.Equal(47, o.vz_);
        // 20 frames of the walk, one frame ended by the block without counting, and the first frame.
        Assert.Equal(22, frames);
    }

    [Fact]
    public void AWaitingWalkWaitsForAMovingPersonAndThenWalksItsRemainingFrames()
    {
        using var bed = new MoveBed(new[] { new[] { "set_speed 16", "turn4", "c071A 199", "walk 2", Marker, "endc" }, new[] { "endc" } },
            new[] { "40 40 0", "40 45 1" });
        var a = bed.Obj(1);
        var b = bed.Obj(2);
        // 14 is the walking pose 8 with facing 6. This person's script is only endc, so it stays
        // at z 45, five units ahead of the walker, and counts as moving by its pose alone.
        b.seq_no = 14;
        bed.Frames(10);
        // Ten frames pass with the walker in its walking pose but still at z 40.
        Assert.Equal((40, 8 + 4), (a.vz_, (int)a.seq_no));
        b.vx_ = 100;
        // With the way clear, both frames of the walk are still to come, so the wait used up none
        // of them: two frames take z from 40 to 42.
        Assert.Equal(2, bed.FramesUntil(g => g.MAPWK.obj[1].seq_no == 77, 10));
        Assert.Equal(42, a.vz_);
    }

    [Fact]
    public void AWalkToAPointWithinOneStepArrivesInItsFirstLaterFrameAndTheNextOpcodeRunsTheFrameAfter()
    {
        using var bed = new MoveBed(new[] { new[] { "set_speed 16", "xy_set 40 40", "walk_to", Marker, "endc" } }, new[] { "40 40 0" });
        var o = bed.Obj(1);
        // The object starts 5 sixteenths past the target x, less than its speed of 16, so one step
        // is enough to arrive.
        o.vx = (short)(40 * 16 + 5);
        bed.Frames(2);
        // The first frame starts the walk and the second sets the exact target, 40 * 16 = 640 on
        // both axes, without overshooting. The marker has to wait for a third frame.
        Assert.Equal((640, 640), (o.vx, o.vz));
        Assert.NotEqual(77, (int)o.seq_no);
        bed.Frames(1);
        Assert.Equal(77, (int)o.seq_no);
    }

    // A step toward a point measures the distance sqrt(dx^2 + dz^2), truncated: 0 (and the point
    // reached) when it is below the speed, else the distance. Points some 46,000 sixteenths apart
    // square past 32 bits.
    [Theory]
    [InlineData(0, 0, 300, 400, 500)]
    [InlineData(0, 0, 10, 0, 0)]
    [InlineData(0, 0, 15, 0, 0)]
    [InlineData(0, 0, 16, 0, 16)]
    [InlineData(0, 0, 11, 11, 0)]           // 15.56 truncated
    [InlineData(0, 0, 12, 12, 16)]          // 16.97 truncated
    [InlineData(-20000, -20000, 20000, 20000, 56568)]
    [InlineData(-32000, 0, 32000, 0, 64000)]
    public void AStepTowardAPointMeasuresItsWholeDistance(int x, int z, int tx, int tz, int distance)
    {
        using var bed = new MoveBed(new[] { new[] { "endc" } });
        // The position is passed by reference as shorts, while the differences reach 64000 and do
        // not fit a short. The distance therefore needs a wider type: from -32000 to 32000 the
        // square is 4,096,000,000.
        short px = (short)x, pz = (short)z;
        byte dir = 0;
        Assert.Equal(distance, bed.G.move_target(tx, tz, ref px, ref pz, 16, ref dir));
        // A result of 0 means arrival, and the target itself has been written into the position;
        // any other result leaves the position one step further on.
        if (distance == 0) Assert.Equal(((short)tx, (short)tz), (px, pz));
        else Assert.NotEqual(((short)x, (short)z), (px, pz));
    }

    [Theory]
    [InlineData("walk_to", 1)]
    [InlineData("walk_to", 2)]
    [InlineData("run_to", 1)]
    [InlineData("move_to", 2)]
    public void GoingToAPointMovesSpeedTimesFrameDelayAFrameTowardsIt(string op, int frameDelay)
    {
        // The target shares the object's x of 40, so the whole movement is along z, from 20 to
        // 100.
        using var bed = new MoveBed(new[] { new[] { "set_speed 8", "turn0", "xy_set 40 100", op, Marker, "endc" } }, new[] { "40 20 0" });
        bed.FrameDelay = frameDelay;
        var o = bed.Obj(1);
        bed.Frames(2);
        // Running is four times as fast: speed 8 gives 32 sixteenths a frame. Walking at frame
        // delay 2 gives 8 * 2 = 16.
        int step = (op == "run_to" ? 32 : 8) * frameDelay;
        Assert.Equal(20 * 16 + step, o.vz);
        // Walking and running turn toward the point; sliding keeps the facing.
        Assert.Equal(op == "move_to" ? 0 : 4, o.seq_no & 7);
        // The slowest case, walk_to at frame delay 1, needs 80 * 16 / 8 = 160 moving frames, well
        // within the limit of 400.
        int frames = bed.FramesUntil(g => g.MAPWK.obj[1].seq_no == 77, 400);
        Assert.True(frames > 0);
        Assert.Equal(100 * 16, o.vz);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void AJumpOf160Over10FramesPeaksAt100SixteenthsMidwayAndLandsStanding(int frameDelay)
    {
        // The starting 10 is the walking pose 8 with facing 2, so the landing can show that the
        // pose is dropped and the facing kept.
        using var bed = new MoveBed(new[] { new[] { "set_seq_no 10", "obj_jmp 30 20 10", Marker, "endc" } }, new[] { "20 20 0" });
        bed.FrameDelay = frameDelay;
        var o = bed.Obj(1);
        bed.Frames(1);
        // From x 20 to 30 there are 160 sixteenths to cover: 80 is half of that, and 16 is the
        // share of each of the 10 frames.
        Assert.Equal((80, 16), (o.p_value2, o.p_value3));
        var heights = new List<int>();
        for (int i = 0; i < 11; i++)
        {
            bed.Frames(1);
            heights.Add(o.vy);
        }
        Assert.Equal(-100, heights.Min());
        // Up is negative. Of the eleven recorded heights, index 5 is midway and index 10 the
        // landing, at both frame delays, so the jump does not speed up with the frame delay.
        Assert.Equal(5, heights.IndexOf(-100));
        Assert.Equal(0, heights[^1]);
        Assert.Equal((30 * 16, 20 * 16, 2), (o.vx, o.vz, (int)o.seq_no));
        bed.Frames(1);
        Assert.Equal(77, (int)o.seq_no);
    }

    [Fact]
    public void AJumpWhoseTargetSitsInTheReturnSlotFollowsThatSlot()
    {
        using var bed = new MoveBed(new[] { new[] { "obj_jmp2 30 20 4", Marker, "endc" } }, new[] { "20 20 0" });
        var o = bed.Obj(1);
        bed.Frames(1);
        // The target's reader is kept in the return slot at the current call depth, here slot 0,
        // while the depth itself stays 0.
        Assert.NotNull(o.p_sp[0]);
        Assert.Equal(0, (int)o.p_sp_cnt);
        // The slot names the target: changing the bytes it reads moves the landing point.
        o.p_sp[0].SetUInt16(0, 28);
        Assert.True(bed.FramesUntil(g => g.MAPWK.obj[1].seq_no == 77, 20) > 0);
        Assert.Equal(28, o.vx_);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AJumpWithoutItsTargetSlotGoesWhereTheHeroStoodWhenItWasFirstNeeded(bool twoCallsDeep)
    {
        using var log = new Veskara.Testing.LogCapture();
        using var bed = new MoveBed(new[]
        {
            twoCallsDeep ? new[] { "call @s1", "endc" } : new[] { "call @s2", "endc" },
            new[] { "call @s2", "rets" },
            new[] { "obj_jmp2 30 20 4", Marker, "endc" },
        }, new[] { "20 20 0" });
        // The hero stands at 26, away from the script's target of 30, so the landing point tells
        // which of the two was used.
        FieldMaps.Place(bed.G, 0, 26, 20, 0);
        var o = bed.Obj(1);
        bed.Frames(1);
        Assert.Equal(twoCallsDeep ? 2 : 1, (int)o.p_sp_cnt);
        // One call deep, the target was put in slot 1, and the test empties it. Two calls deep,
        // the jump has no slot to begin with and nothing needs removing.
        if (!twoCallsDeep) o.p_sp[1] = null;
        bed.Frames(1);
        // The hero moves away after the jump has looked for its target. Landing at 26, 20 shows
        // that his place was remembered from that frame and not read again.
        FieldMaps.Place(bed.G, 0, 100, 100, 0);
        Assert.True(bed.FramesUntil(g => g.MAPWK.obj[1].seq_no == 77, 20) > 0);
        Assert.Equal((26, 20), (o.vx_, o.vz_));
        // The remembered place is stored under the object's number and must be cleared at the end.
        Assert.Null(bed.G.MvObjJmp2PosAry[1]);
        Assert.DoesNotContain(log.Lines, l => l.Text.Contains("damaged", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void ASlideMovesItsSpeedEachFrameWhateverTheFrameDelay(int frameDelay)
    {
        using var bed = new MoveBed(new[] { new[] { "set_speed 16", "turn0", "move 3 6", Marker, "endc" } }, new[] { "20 20 0" });
        bed.FrameDelay = frameDelay;
        var o = bed.Obj(1);
        bed.Frames(2);
        // Both frame delays give one unit after the first moving frame, unlike a walk, which would
        // cover two at frame delay 2.
        Assert.Equal(21, o.vx_);
        Assert.Equal(0, o.seq_no & 7);
        Assert.True(bed.FramesUntil(g => g.MAPWK.obj[1].seq_no == 77, 10) > 0);
        // Only the count follows the frame delay. At 1 it allows three steps, to 23; at 2 it runs
        // 3, 1, -1 and allows two, to 22.
        Assert.Equal(frameDelay == 1 ? 23 : 22, o.vx_);
    }

    [Theory]
    [InlineData(1, 6)]
    [InlineData(2, 4)]
    public void ATimedPoseCountsItsFramesDownByTheFrameDelay(int frameDelay, int frames)
    {
        using var bed = new MoveBed(new[] { new[] { "set_seq_no 13", "sit 5", Marker, "endc" } }, new[] { "20 20 0" });
        bed.FrameDelay = frameDelay;
        bed.Frames(1);
        // The pose becomes 24 and the facing 5 of the starting 13 (8 + 5) is kept.
        Assert.Equal(24 + 5, (int)bed.Obj(1).seq_no);
        // The added 1 is the frame already run. At frame delay 2 the count goes 5, 3, 1, -1: three
        // frames and the first make 4.
        Assert.Equal(frames, 1 + bed.FramesUntil(g => g.MAPWK.obj[1].seq_no == 77, 20));
    }

    // Each facing opcode, the pose bits kept.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    public void EachTurnOpcodeFacesItsDirectionInThePose(int facing)
    {
        using var bed = new MoveBed(new[] { new[] { $"turn{facing}", "endc" } }, new[] { "20 20 0" });
        // The starting facing 7 - facing always differs from the one wanted, since 7 is odd, so an
        // opcode that did nothing would fail.
        bed.Obj(1).seq_no = (byte)(16 + (7 - facing));
        bed.Frames(1);
        Assert.Equal(16 + facing, (int)bed.Obj(1).seq_no);
    }

    // A random facing is the draw's low three bits, the pose kept; a random turn is the old facing
    // − 1 plus the draw modulo 3, standing.
    [Theory]
    [InlineData("turn_mRND", 0, 8 + 0)]
    [InlineData("turn_mRND", 5, 8 + 5)]
    [InlineData("turn_mRND", 7, 8 + 7)]
    [InlineData("turn_rnd", 0, 2)]
    [InlineData("turn_rnd", 1, 3)]
    [InlineData("turn_rnd", 2, 4)]
    public void ARandomFacingFollowsTheDraw(string op, int draw, int seq)
    {
        using var bed = new MoveBed(new[] { new[] { op, "endc" } }, new[] { "20 20 0" });
        var o = bed.Obj(1);
        o.seq_no = 8 + 3;
        // The seed is chosen so that the draw meets the condition, and it is set just before the
        // frame so that the opcode gets that draw. For turn_rnd, facing 3 with draw 2 gives 3 - 1
        // + 2 = 4.
        bed.G.rand_seed = op == "turn_rnd" ? RandomDraws.Where(v => v % 3 == draw) : RandomDraws.Where(v => (v & 7) == draw);
        bed.Frames(1);
        Assert.Equal(seq, (int)o.seq_no);
    }

    // A slide of one unit in each direction (8 does not move).
    [Theory]
    [InlineData(0, 0, -1)]
    [InlineData(1, -1, -1)]
    [InlineData(2, -1, 0)]
    [InlineData(3, -1, 1)]
    [InlineData(4, 0, 1)]
    [InlineData(5, 1, 1)]
    [InlineData(6, 1, 0)]
    [InlineData(7, 1, -1)]
    [InlineData(8, 0, 0)]
    public void ASlideGoesInItsOwnDirection(int dir, int dx, int dz)
    {
        using var bed = new MoveBed(new[] { new[] { "set_speed 16", "turn0", $"move 1 {dir}", Marker, "endc" } }, new[] { "40 40 0" });
        var o = bed.Obj(1);
        bed.Frames(2);
        Assert.Equal((40 + dx, 40 + dz), (o.vx_, o.vz_));
    }

    [Theory]
    [InlineData(1u)]
    [InlineData(77u)]
    [InlineData(123456789u)]
    public void ARandomTurnOfAWalkerLeavesItStandingWithinOneStepOfItsFacing(uint seed)
    {
        using var bed = new MoveBed(new[] { new[] { "turn_rnd", "endc" } }, new[] { "20 20 0" });
        bed.G.rand_seed = seed;
        var o = bed.Obj(1);
        o.seq_no = 8 + 3;
        bed.Frames(1);
        Assert.InRange((int)o.seq_no, 2, 4);
    }

    [Fact]
    public void FacingTheHeroAndAnotherObjectKeepsThePose()
    {
        // The argument of turn_obj counts people without the hero: 0 is object 1 at 20, 20. From
        // 60, 20 that lies straight toward -x, facing 2; the hero at 20, 60 would lie diagonally.
        using var bed = new MoveBed(new[] { new[] { "turn_mPLY", "endc" }, new[] { "turn_obj 0", "endc" } }, new[] { "20 20 0", "60 20 1" });
        FieldMaps.Place(bed.G, 0, 20, 60, 0);
        bed.Obj(1).seq_no = 16;
        bed.Obj(2).seq_no = 8;
        bed.Frames(1);
        Assert.Equal(16 + 4, (int)bed.Obj(1).seq_no);
        Assert.Equal(8 + 2, (int)bed.Obj(2).seq_no);
    }

    [Fact]
    public void ACallRunsTheOtherScriptInTheSameFrameAndReturnsBehindIt()
    {
        using var bed = new MoveBed(new[]
        {
            new[] { "call @s1", "set_speed 5", "goto end", "set_speed 9", "end: endc" },
            new[] { "set_xz 11 12", "rets" },
        }, new[] { "20 20 0" });
        var o = bed.Obj(1);
        bed.Frames(1);
        // A speed of 5 shows that the script went on behind the call and that goto skipped the 9.
        // The depth of 0 shows that rets gave its slot back.
        Assert.Equal((11, 12, 5, 0), (o.vx_, o.vz_, (int)o.p_speed, (int)o.p_sp_cnt));
        Assert.Equal(0x00, o.p_seqadr[0]);
    }

    [Fact]
    public void AJumpOpcodeQueuesItsEventWithTheObjectAndEndsTheTurn()
    {
        using var bed = new MoveBed(new[] { new[] { "jump 0x0003", Marker, "endc" } }, new[] { "20 20 0" });
        bed.Frames(1);
        var g = bed.G.GWK;
        Assert.Equal(1, g.ev_cnt);
        // The queued event carries its number 3 and the object that raised it, 1, as my.
        Assert.Equal((3, 1, 0), ((int)g.ev[0].event_.Value, (int)g.ev[0].my, (int)g.ev[0].you));
        Assert.NotEqual(77, (int)bed.Obj(1).seq_no);
    }
}
