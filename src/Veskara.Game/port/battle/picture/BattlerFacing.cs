namespace Veskara.Game;

// Battler facing and poses for a turn, one-frame shapes, mirror images (party slots 5-9) and the
// shadow double (party slot 10).
public partial class MainGame
{
    public const byte PRIM_CURRENT_POSE = 255;
    public const byte POS_ABR_OFF = 255;
    public const byte POS_LOWER = 0x01;
    public const ushort EXEC_NO_VEC = 0x100, EXEC_VEC = 0x800;
    public const byte DAM_VEC = 0x20, DAM_MISS = 0x40;
    public const int CHAR_SHADOW_CLUT = 0;

    /// <summary>The basic movie of a battler's wait pose: a monster-shaped battler's own, another its pose's movie unless none.</summary>
    private void WaitPoseMovie(int id, POS_TBL p)
    {
        if (IsMonsterShaped(p))
        {
            ReRegisterBasicAnim(id, p.waitPose);
            return;
        }
        byte movie = p.waitPose < charPoseMovieNum.Length ? charPoseMovieNum[p.waitPose] : (byte)255;
        if (movie != 255) ReRegisterBasicAnim(id, movie);
    }

    /// <summary>The pose requests of a turn: each actor's new wait pose and weapon (turned to a fixed facing when asked), then its stop state.</summary>
    public void SetPersonPose(REQ_ANIM[] reqAnim)
    {
        for (int i = 0; i < reqAnim.Length && i < REQ_ANIM_MAX; i++)
        {
            var r = reqAnim[i];
            if (r.tag == TAG_EMPTY) break;
            int id = r.exec.id[0];
            if (id == 255 || !getPosTbl(id, out var p)) continue;
            if (r.exec.effect != POSE_NO_CHANGE)
            {
                p.waitPose = (byte)r.exec.effect;
                p.weapon = r.exec.weapon[0];
                byte dt = r.target[0].dispType;
                if ((dt & DAM_VEC) != 0) ChangeBasicAnimVecByOffset(id, dt >> 3 & 3);
                WaitPoseMovie(id, p);
            }
            CheckAnimStop(id);
        }
    }

    /// <summary>A battler's wait pose and its basic movie, without turning (pose 15 or a free record: nothing).</summary>
    public void RegisterCharPose(int id, int poseNum)
    {
        if (poseNum == POSE_NO_CHANGE || !getPosTbl(id, out var p) || p.id == 255) return;
        p.waitPose = (byte)poseNum;
        WaitPoseMovie(p.id, p);
        CheckAnimStop(p.id);
    }

    // Whether the actor of a request turns and takes its action pose: not for effects 16 and 335,
    // nor without an actor, when it is its own first target, or without targets.
    private static bool ActorTurns(REQ_ANIM r)
    {
        int actor = r.exec.id[0];
        return r.exec.effect != 16 && r.exec.effect != 335 && actor != 255 && actor != r.target[0].id && r.exec.targetCnt != 0;
    }

    /// <summary>The actor turns: not at all, to a fixed facing, or towards its first target.</summary>
    public void SetExecAnimVec(REQ_ANIM reqAnim)
    {
        if (!ActorTurns(reqAnim)) return;
        int actor = reqAnim.exec.id[0];
        ushort st = reqAnim.exec.status[0];
        if ((st & EXEC_NO_VEC) != 0) return;
        if ((st & EXEC_VEC) != 0) ChangeBasicAnimVecByOffset(actor, st >> 9 & 3);
        else ChangeBasicAnimVecByPos(actor, reqAnim.execPos, reqAnim.targetPos[0]);
    }

    /// <summary>Each target turns to its fixed facing, stays (a miss), or turns towards the actor.</summary>
    public void SetTargetAnimVec(REQ_ANIM reqAnim)
    {
        EffectCallTrace?.Add("SetTargetAnimVec");
        int actor = reqAnim.exec.id[0];
        if (actor == 255 || reqAnim.exec.targetCnt == 0) return;
        for (int i = 0; i < reqAnim.exec.targetCnt && i < reqAnim.target.Length; i++)
        {
            var t = reqAnim.target[i];
            if ((t.dispType & DAM_VEC) != 0) ChangeBasicAnimVecByOffset(t.id, t.dispType >> 3 & 3);
            else if ((t.dispType & DAM_MISS) == 0 && t.id != actor) ChangeBasicAnimVecByPos(t.id, reqAnim.targetPos[i], reqAnim.execPos);
        }
    }

    /// <summary>The actor turns and takes its action's wait pose, then the targets turn.</summary>
    public void SetPersonAnimVec(REQ_ANIM reqAnim)
    {
        EffectCallTrace?.Add("SetPersonAnimVec");
        if (ActorTurns(reqAnim))
        {
            SetExecAnimVec(reqAnim);
            int actor = reqAnim.exec.id[0];
            int pose = reqAnim.exec.status[0] & 15;
            if (pose != POSE_NO_CHANGE && getPosTbl(actor, out var p))
            {
                p.waitPose = (byte)pose;
                WaitPoseMovie(actor, p);
            }
            CheckAnimStop(actor);
        }
        SetTargetAnimVec(reqAnim);
    }

    // ---- one-frame shapes ----

    // A monster-shaped battler's shape for facing a: film 0 of its damage movie (left alone while it lies fainted).
    private void MonsterDamageShape(int id, POS_TBL p, int a)
    {
        if ((p.status & POS_MON_FAINT) != 0) return;
        var rec = MovieRecord(id, p, AN_MON_DAMAGE * MOVIE_ANG_KIND + a);
        if (rec != null && rec.ToByte(1) > 0) p.changePose = rec.ToByte(2);
    }

    // Shape shapeNum at facing a (255: the present pose turned to a).
    private static byte TurnedShape(POS_TBL p, int shapeNum, int a) =>
        (byte)(shapeNum == 255 ? (p.poseNum & 0xFC) + a : shapeNum * 4 + a);

    /// <summary>Shape shapeNum for the next drawing, facing battler targetID (itself: its basic facing).</summary>
    public void RegisterShapeByID(int id, int shapeNum, int targetID)
    {
        if (!getPosTbl(id, out var p) || !getPosTbl(targetID, out var t)) return;
        int a = FacingTowards(p.pos, t.pos);
        if (IsMonsterShaped(p)) MonsterDamageShape(id, p, a);
        else if (shapeNum != 255 && (id & 0xFF) == (targetID & 0xFF)) p.changePose = (byte)(shapeNum * 4 + COMM_ADDR.movieTbl_get(id).angOffset);
        else p.changePose = TurnedShape(p, shapeNum, a);
        p.headAng = (byte)a;
    }

    /// <summary>Shape shapeNum for the next drawing, facing a position (units).</summary>
    public void RegisterShapeByPos(int id, SVECTOR targetPos, int shapeNum)
    {
        if (!getPosTbl(id, out var p)) return;
        int a = FacingTowards(p.pos, Scaled(targetPos));
        if (IsMonsterShaped(p)) MonsterDamageShape(id, p, a);
        else p.changePose = TurnedShape(p, shapeNum, a);
        p.headAng = (byte)a;
    }

    /// <summary>Shape shapeNum for the next drawing at the battler's basic facing.</summary>
    public void RegisterShapeCurAng(int id, int shapeNum)
    {
        if (!getPosTbl(id, out var p)) return;
        int a = COMM_ADDR.movieTbl_get(id).movieNum & 3;
        if (IsMonsterShaped(p)) MonsterDamageShape(id, p, a);
        else p.changePose = TurnedShape(p, shapeNum, a);
        p.headAng = (byte)a;
    }

    /// <summary>Shape shapeNum for the next drawing at angle type 0-3 (another value: the basic facing); a monster-shaped battler shows its facing's shape.</summary>
    public void RegisterShapeSetAng(int id, int shapeNum, int angType)
    {
        EffectCallTrace?.Add($"RegisterShapeSetAng {id} {shapeNum} {angType}");
        if (!getPosTbl(id, out var p)) return;
        int a = angType >= 0 && angType <= 3 ? ConvAngType(angType) : COMM_ADDR.movieTbl_get(id).movieNum & 3;
        p.changePose = IsMonsterShaped(p) ? (byte)a : TurnedShape(p, shapeNum, a);
        p.headAng = (byte)a;
    }

    // ---- mirror images and the shadow double ----

    /// <summary>A battler's own colour table: row 480 + p for party member p, row 485 + n for monster 0x80 + n.</summary>
    public static short OwnClutId(int id) =>
        (id & 0x80) != 0 ? (short)(MonsterClutBase + 64 * ((id ^ 0x80) & 0xFF)) : (short)(MemberClutBase + 64 * (id & 0xFF));

    // The fields a copy takes from its source, the ones it starts afresh and its place.
    private void StartCopy(POS_TBL c, POS_TBL src, int sourceId, short clut, SVECTOR at)
    {
        c.changePose = PRIM_CURRENT_POSE;
        c.w = src.w;
        c.h = src.h;
        c.number = src.number;
        c.tpage[0] = src.tpage[0];
        c.tpage[1] = src.tpage[1];
        c.abr = POS_ABR_OFF;
        c.offsetX = 0;
        c.offsetY = 0;
        c.shake = c.shakeCount = 0;
        c.mirrorID = src.shadowID != 255 ? src.shadowID : (byte)sourceId;
        c.clutid = c.orgClutid = clut;
        byte shade = stageSpec?.primShade ?? 128;
        c.shade.r = c.shade.g = c.shade.b = shade;
        c.ang.vx = c.ang.vy = c.ang.vz = 0;
        c.pos = Scaled(at);
        c.statusPos = new SVECTOR(at.vx, at.vy, at.vz, at.pad);
    }

    /// <summary>
    /// A mirror image of battler id in party slot regID (5-9), drawn in pose poseNum facing
    /// targetPos from selfPos; −1 for another slot or a monster-shaped source, and nothing is written.
    /// </summary>
    public int RegisterMirrorPrim(int id, int poseNum, int status, SVECTOR selfPos, SVECTOR targetPos, int regID)
    {
        if (regID < 5 || regID > 9 || !getPosTbl(id, out var src) || IsMonsterShaped(src)) return -1;
        var m = COMM_ADDR.memberPos[regID];
        m.id = (byte)regID;
        m.flag = POS_BUNSIN;
        m.status = (uint)status;
        StartCopy(m, src, id, OwnClutId(id), selfPos);
        m.poseNum = (byte)(poseNum * 4 + FacingBetween(selfPos, targetPos));
        return regID;
    }

    /// <summary>The shadow double of party member id at pos (units), in the party shadow colours, playing its source's basic movie; 0 for a monster id.</summary>
    public int RegisterShadowPrim(int id, SVECTOR pos)
    {
        EffectCallTrace?.Add($"RegisterShadowPrim {id}");
        if ((id & 0x80) != 0 || !getPosTbl(id, out var src)) return 0;
        var s = COMM_ADDR.memberPos[SHADOW_ID];
        s.flag = IsMonsterShaped(src) ? (byte)(POS_TYPE_MON | POS_LOWER) : (byte)0;
        s.id = SHADOW_ID;
        s.poseNum = src.poseNum;
        s.waitPose = src.waitPose;
        s.status = 0;
        StartCopy(s, src, id, COMM_ADDR.palGlobal.shadowClut[CHAR_SHADOW_CLUT], pos);
        RegisterShadowBasicAnim(SHADOW_ID, MOVIE_USE_DEFAULT);
        return 1;
    }

    /// <summary>Ends the shadow double and its movie slot.</summary>
    public void TermShadowPrim()
    {
        EffectCallTrace?.Add("TermShadowPrim");
        COMM_ADDR.memberPos[SHADOW_ID].mirrorID = 255;
        COMM_ADDR.movieTbl[SHADOW_MOVIE_SLOT].status = MOVIE_EMPTY;
    }
}
