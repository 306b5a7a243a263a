/*
 * Drives the battle picture's per-member state through MainGame's entry points, with a fresh
 * PictureBed in each test so nothing carries over between them. Turn and pose tests fill a
 * REQ_ANIM through Request, hand it to the game and read back the facing that the movie slots hold
 * in angOffset. The shape test steps frames and compares sprite names, while the mirror and shadow
 * tests check the returned value and the memberPos record that was filled. A basic animation is
 * registered before a facing or a shown shape is checked, since the movie slot holds the facing
 * under test.
 */
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Battle.Picture;

/// <summary>Turning battlers for a turn, pose requests, one-frame shapes, mirror images and the shadow double.</summary>
public sealed class BattlerFacingTests
{
    private static REQ_ANIM Request(int actor, int effect, params (int id, byte dispType)[] targets)
    {
        var r = new REQ_ANIM { tag = TAG_POSE };
        r.exec.id[0] = (byte)actor;
        r.exec.effect = (ushort)effect;
        // A test that assigns status[0] afterwards replaces this whole value, so it has to OR
        // POSE_NO_CHANGE back in.
        r.exec.status[0] = POSE_NO_CHANGE;
        r.exec.targetCnt = (byte)targets.Length;
        for (int i = 0; i < targets.Length; i++)
        {
            r.target[i].id = (byte)targets[i].id;
            r.target[i].dispType = targets[i].dispType;
        }
        return r;
    }

    // Member 1 of the bed stands 100 to the right and 100 behind member 0; both face 0.
    private static PictureBed TwoMembers()
    {
        var b = new PictureBed();
        var q = b.Cw.memberPos[1];
        q.id = 1;
        q.number = 7;
        // Record positions carry 12 fraction bits, so 100 units are stored as 409600; the SVECTORs
        // in a request hold whole units.
        q.pos.vx = 100 * 4096;
        q.pos.vz = 100 * 4096;
        b.G.RegisterBasicAnim(0, 0, 1, 0);
        b.G.RegisterBasicAnim(1, 0, 1, 0);
        return b;
    }

    private static (int, int) Facings(PictureBed b) => (b.Cw.movieTbl[0].angOffset, b.Cw.movieTbl[1].angOffset);

    [Theory]
    [InlineData(13, true)]
    [InlineData(16, false)]
    [InlineData(335, false)]
    public void TheActorTurnsToItsTargetUnlessTheEffectKeepsItButTheTargetsTurnToTheActor(int effect, bool actorTurns)
    {
        var b = TwoMembers();
        var r = Request(0, effect, (1, 0));
        r.execPos = new SVECTOR(0, 0, 0);
        r.targetPos[0] = new SVECTOR(100, 0, 100);
        // what each would face turning on its own
        var solo = TwoMembers();
        // The expected facings come from the single-battler turn, with the two points swapped for
        // the target, so no facing number is fixed here.
        solo.G.ChangeBasicAnimVecByPos(0, r.execPos, r.targetPos[0]);
        solo.G.ChangeBasicAnimVecByPos(1, r.targetPos[0], r.execPos);
        var (towardsTarget, towardsActor) = Facings(solo);
        // If both solo facings were 0, a call that turned nobody would pass the comparison below.
        Assert.NotEqual((0, 0), (towardsTarget, towardsActor));
        b.G.SetPersonAnimVec(r);
        Assert.Equal((actorTurns ? towardsTarget : 0, towardsActor), Facings(b));
    }

    [Fact]
    public void FixedFacingsAndMissesAndNoTurnFlags()
    {
        var b = TwoMembers();
        // The target's fixed facing sits from bit 3 up (3 << 3 = 24) and the actor's from bit 9 up
        // (2 << 9 = 1024), each needing its own VEC flag.
        var r = Request(0, 13, (1, (byte)(DAM_VEC | 3 << 3)));
        r.exec.status[0] = (ushort)(EXEC_VEC | 2 << 9 | POSE_NO_CHANGE);
        b.G.SetPersonAnimVec(r);
        Assert.Equal((2, 3), Facings(b));
        // The same bed is used again: the actor is now asked for facing 1 but EXEC_NO_VEC wins,
        // and the miss drops DAM_VEC, so both keep the 2 and 3 of the first call.
        r.exec.status[0] = (ushort)(EXEC_NO_VEC | EXEC_VEC | 1 << 9 | POSE_NO_CHANGE);
        r.target[0].dispType = DAM_MISS;
        b.G.SetPersonAnimVec(r);
        Assert.Equal((2, 3), Facings(b));
    }

    [Fact]
    public void APoseRequestSetsTheWaitPoseAndWeaponAndOnePoseFifteenOnlyReadsTheStopState()
    {
        var b = TwoMembers();
        var p = b.Cw.memberPos[0];
        p.waitPose = POSE_STAND;
        p.status |= POS_STAGNATE;
        var pose = Request(0, POSE_NO_CHANGE);
        // The TAG_EMPTY entry closes the list. The array holds the same pose object, so the
        // changes made to it below reach the second call.
        var list = new[] { pose, new REQ_ANIM { tag = TAG_EMPTY } };
        b.G.SetPersonPose(list);
        Assert.Equal((POSE_STAND, MOVIE_STOP), (p.waitPose, b.Cw.movieTbl[0].flag & MOVIE_STOP));
        p.status &= ~POS_STAGNATE;
        pose.exec.effect = POSE_GUN;
        pose.exec.weapon[0] = 9;
        // The request has a target count of 0, yet target[0] still supplies the actor's own
        // facing, here 1.
        pose.target[0].dispType = (byte)(DAM_VEC | 1 << 3);
        b.G.SetPersonPose(list);
        Assert.Equal((POSE_GUN, 9, 1, 0), (p.waitPose, (int)p.weapon, (int)b.Cw.movieTbl[0].angOffset, b.Cw.movieTbl[0].flag & MOVIE_STOP));
        Assert.Equal(charPoseMovieNum[POSE_GUN], b.Cw.movieTbl[0].movieNum);
    }

    [Fact]
    public void AShapeRegisteredInAFrameShowsExactlyOnce()
    {
        var b = new PictureBed();
        b.G.RegisterBasicAnim(0, 0, 1, 1);
        Assert.Equal("c007_11", b.Frame()[0].sprite.Name);
        // shape 5 at angle type 3 (facing 0) for one frame, then the idle movie's third film (12 + facing 1)
        b.G.RegisterShapeSetAng(0, 5, 3);
        Assert.Equal("c007_20", b.Frame()[0].sprite.Name);
        // The movie runs on beneath the one-frame shape, so this third frame shows its third film
        // and not its second.
        Assert.Equal("c007_13", b.Frame()[0].sprite.Name);
        // the present pose turned by the basic slot's movie number's low bits (movie 0 here)
        b.G.RegisterShapeCurAng(0, 255);
        // The mask clears the two facing bits and keeps the shape: a pose of 13 would give 12.
        Assert.Equal((byte)(b.Cw.memberPos[0].poseNum & 0xFC), b.Cw.memberPos[0].changePose);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(10)]
    public void AMirrorImageOutsideSlots5To9IsRefusedAndWritesNothing(int slot)
    {
        var b = new PictureBed();
        // Slots 4 and 10 lie just beyond either end of the range. The id is read first so that the
        // check does not depend on what the bed puts there.
        byte before = b.Cw.memberPos[slot].id;
        Assert.Equal(-1, b.G.RegisterMirrorPrim(0, 2, 0, new SVECTOR(), new SVECTOR(10, 0, 0), slot));
        Assert.Equal(before, b.Cw.memberPos[slot].id);
    }

    [Fact]
    public void AMirrorImageTakesItsSourcesOwnColourRowAndAMonsterShapedSourceHasNone()
    {
        var b = new PictureBed();
        var m = b.Cw.monsterPos[2];
        m.id = 0x82;
        m.number = 7;
        m.shadowID = 255;
        b.G.stageSpec = new STAGE_SPEC();
        Assert.Equal(5, b.G.RegisterMirrorPrim(0, 2, 0, new SVECTOR(10, 0, 20), new SVECTOR(10, 0, 200), 5));
        Assert.Equal(6, b.G.RegisterMirrorPrim(0x82, 2, 0x400, new SVECTOR(), new SVECTOR(0, 0, 50), 6));
        var (a, c) = (b.Cw.memberPos[5], b.Cw.memberPos[6]);
        Assert.Equal((30720, 30720, 0), (a.clutid, a.orgClutid, a.mirrorID));
        // A monster's row is found from its index, 0x82 - 0x80 = 2, giving 31040 + 128 = 31168;
        // the third argument of the call arrives as the image's status.
        Assert.Equal((31040 + 64 * 2, 0x82, 0x400u), (c.clutid, c.mirrorID, c.status));
        Assert.Equal((POS_BUNSIN, 255, 255, 10 * 4096, 20 * 4096), (a.flag, a.changePose, a.abr, a.pos.vx, a.pos.vz));
        // The low two bits are shifted out, so only the shape is checked and not the facing.
        Assert.Equal(2, a.poseNum >> 2);
        m.flag = POS_TYPE_MON;
        Assert.Equal(-1, b.G.RegisterMirrorPrim(0x82, 2, 0, new SVECTOR(), new SVECTOR(), 7));
        Assert.Equal(255, b.Cw.memberPos[7].id);
    }

    [Fact]
    public void TheShadowDoubleCopiesAMemberInTheShadowColoursUntilItIsEnded()
    {
        var b = new PictureBed();
        b.G.RegisterBasicAnim(0, 0, 1, 2);
        // Set before registering, because the double's clutid is expected to hold this entry; 1234
        // cannot be confused with the member's own row, 30720.
        b.Cw.palGlobal.shadowClut[0] = 1234;
        // Only the return value tells the outcomes apart: 0 for the refused monster id, 1 for the
        // member.
        Assert.Equal(0, b.G.RegisterShadowPrim(0x80, new SVECTOR()));
        Assert.Equal(1, b.G.RegisterShadowPrim(0, new SVECTOR(30, 0, 40)));
        var s = b.Cw.memberPos[SHADOW_ID];
        Assert.Equal((SHADOW_ID, 0, 1234, 0, 30 * 4096), (s.id, (int)s.mirrorID, s.clutid, (int)s.flag, s.pos.vx));
        var slot = b.Cw.movieTbl[SHADOW_MOVIE_SLOT];
        Assert.Equal((MOVIE_RUNNING, 2), (slot.status, (int)slot.angOffset));
        b.G.TermShadowPrim();
        // Ending the double frees both halves of it, the link to its source (255) and its movie
        // slot.
        Assert.Equal((255, MOVIE_EMPTY), (s.mirrorID, b.Cw.movieTbl[SHADOW_MOVIE_SLOT].status));
    }
}
