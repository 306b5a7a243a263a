// Effect copies of battlers, object animations and the clean-up of a stopped effect task. An
// effect copy is one more sprite of a battler for this frame, at another point, pose, blend,
// palette, shade or scale, optionally with a sine-wave raster; it goes through the same sprite
// queue as the normal drawing. An object animation frame is a set of small textured cells queued
// as console quads under the current geometry matrix. When an effect task is stopped early, the
// movies, palette changes and shade changes it started end with it.
using Veskara.Engine;
using Veskara.Engine.Rendering;

namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>Builds the copy's placement matrix at its point with the battler's angles and makes it current.</summary>
    public void SetEffPrimMatrix(EFF_PRIM_REQ effReq, POS_TBL posTbl, int linkFlag)
    {
        LoadWorld(COMM_ADDR.view);
        var pt = mPicture.mEffPrimPoint;
        pt.vx = effReq.pos.vx;
        pt.vy = (short)(effReq.pos.vy + posTbl.offsetY);
        pt.vz = effReq.pos.vz;
        var m = effReq.bodyMat;
        int flag = 0;
        RotTrans(pt, ref m, ref flag);
        var ang = mPicture.mEffPrimAng;
        ang.vx = 0;
        if ((posTbl.flag & POS_TYPE_MON) != 0 && (posTbl.status & POS_MON_FAINT) != 0)
        {
            ang.vy = (short)(linkFlag != 0 ? 2048 : 0);
            ang.vz = 0;
        }
        else
        {
            ang.vy = (short)(posTbl.ang.vy + (linkFlag != 0 ? 2048 : 0));
            ang.vz = (short)(linkFlag != 0 ? -posTbl.ang.vz : posTbl.ang.vz);
        }
        RotMatrix(ang, ref m);
        if (effReq.scale != null) MATRIX.ScaleMatrix(m, effReq.scale);
        SetRotMatrix(m);
        SetTransMatrix(m);
    }

    // The copy's place projected: false when it lies behind the eye.
    private bool EffPrimInFront()
    {
        var sxy = new Vector3();
        int depth = 0, flag = 0;
        RotTransPers(mPicture.mEffPrimOrigin, ref sxy, ref depth, ref flag);
        return (flag & unchecked((int)0x80000000)) == 0;
    }

    // A pose outside the shapes of the battler draws nothing, with a warning once a battle for
    // that battler and pose (the copy is asked for frame after frame, and again by a repeated command).
    private bool PoseInShapes(int pose, int count, int id)
    {
        if (pose < count) return true;
        if (FirstEffectFault(EffectFault.CopyPose, 0, id << 16 | pose & 0xFFFF))
            Log.Warning($"effect copy of battler {id}: pose {pose} lies outside its {count} shapes; nothing is drawn (said once a battle)");
        return false;
    }

    /// <summary>The effect copy of a party-slot battler (members, mirror images, the shadow double); 1 drawn, 0 not.</summary>
    public int DispCharPrim(EFF_PRIM_REQ effReq)
    {
        var cw = COMM_ADDR;
        int id = effReq.id;
        if (id >= cw.memberPos.Length) return 0;
        var p = cw.memberPos[id];
        int owner = id < 5 ? id : p.mirrorID;
        if (owner == 255 || owner >= cw.charShape.Length) return 0;
        var shapes = cw.charShape[owner];
        int pose = effReq.poseNum == 255 ? p.poseNum : effReq.poseNum;
        bool faintSet = (p.flag & POS_TYPE_MON) != 0 && (p.status & POS_MON_FAINT) != 0;
        var set = faintSet ? shapes.shape2 : shapes.shape;
        int shown = faintSet ? pose & 3 : pose;
        if (set == null || !PoseInShapes(shown, set.Length, id)) return 0;
        var sprite = ChoosePartySprite(p, shapes, p.number, pose, out int link);
        return PostEffPrim(effReq, p, sprite, link, 3, 0.7f, 20f);
    }

    /// <summary>The effect copy of a monster slot; 1 drawn, 0 not.</summary>
    public int DispMonPrim(EFF_PRIM_REQ effReq)
    {
        var cw = COMM_ADDR;
        int n = (effReq.id ^ 0x80) & 0xFF;
        if (n >= cw.monsterPos.Length) return 0;
        var p = cw.monsterPos[n];
        int number = p.number & 0xFF;
        int pose = effReq.poseNum == 255 ? p.poseNum : effReq.poseNum;
        Sprite sprite;
        int link = 0;
        if (p.shadowID == 255)
        {
            var set = cw.monShape[n].shape;
            if (set == null || !PoseInShapes(pose, set.Length, effReq.id)) return 0;
            var shape = set[pose];
            if ((shape.link & 0x80) != 0)
            {
                sprite = GetMonsterSprite(number, shape.link & 0x7F);
                link = 1;
            }
            else sprite = GetMonsterSprite(number, pose);
        }
        else
        {
            if (p.shadowID >= cw.charShape.Length) return 0;
            var shapes = cw.charShape[p.shadowID];
            if (!PoseInShapes(pose, shapes.shape.Length, effReq.id)) return 0;
            sprite = ChoosePartySprite(p, shapes, number, pose, out link);
        }
        return PostEffPrim(effReq, p, sprite, link, 1, 1f, 16f);
    }

    // Places and queues one effect copy: the raster (wave width sins × widthRate at waveSpeed) or the request's shader.
    private int PostEffPrim(EFF_PRIM_REQ effReq, POS_TBL p, Sprite sprite, int link, int otz, float widthRate, float waveSpeed)
    {
        SetEffPrimMatrix(effReq, p, link);
        if (!EffPrimInFront()) return 0;
        bool raster = (effReq.flag & 0x80) != 0;
        int shType = raster ? 7 : effReq.shType;
        float width = raster ? effReq.sins * widthRate : 0f;
        float speed = raster ? waveSpeed : 0f;
        int clut = effReq.clutid == 255 ? p.clutid : effReq.clutid;
        DrawBattleSprite(sprite, p, otz, effReq.shade, effReq.abr, clut, 0, width, speed, shType, effReq.shArg1);
        return 1;
    }

    /// <summary>An effect copy with a sine-wave raster of width sins; 1 when handed on, 0 when refused.</summary>
    public int DispEffPrimR(int id, int poseNum, int abr, int clutid, VECTOR scale, SVECTOR pos, CVECTOR shade, int sinm, int sind, int sins)
    {
        EffectCallTrace?.Add($"DispEffPrimR {id} {poseNum} {abr} {sinm} {sind} {sins}");
        if (!getPosTbl(id, out var p) || RefusesEffectCopy(p)) return 0;
        var req = FillEffPrimReq(id, abr, clutid, scale, pos, shade, 0x80);
        req.sinm = (short)sinm;
        req.sind = (short)sind;
        req.sins = (short)sins;
        req.poseNum = (p.flag & POS_TYPE_MON) != 0 ? (byte)255 : (byte)poseNum;
        if ((id & 0x80) != 0) DispMonPrim(req);
        else DispCharPrim(req);
        return 1;
    }

    /// <summary>
    /// An effect copy in the body shape of frame flameNum of weapon animation animNum, with the
    /// weapon drawn over it; the pose drawn, or 0 when refused.
    /// </summary>
    public int DispEffPrimWeapon(int id, int angType, int abr, int clutid, int animNum, int flameNum, int pal, REQ_ANIM reqAnim, VECTOR scale, SVECTOR pos, CVECTOR shade)
    {
        EffectCallTrace?.Add($"DispEffPrimWeapon {id} {angType} {animNum} {flameNum}");
        if (!getPosTbl(id, out var p) || RefusesEffectCopy(p)) return 0;
        var req = FillEffPrimReq(id, abr, clutid, scale, pos, shade, 0);
        int facing = ConvAngType(angType & 0xFF);
        byte pose;
        if ((p.flag & POS_TYPE_MON) != 0) pose = (byte)facing;
        else
        {
            var shapes = (uint)animNum < (uint)chrShapeNo.Length ? chrShapeNo[animNum] : null;
            int body = shapes != null && (uint)flameNum < (uint)shapes.Length ? shapes[flameNum] : 0;
            pose = (byte)(facing + 4 * body);
        }
        req.poseNum = pose;
        if ((id & 0x80) != 0) DispMonPrim(req);
        else DispCharPrim(req);
        var wscale = mPicture.mEffPrimWeaponScale;
        wscale.vx = scale?.vx ?? 4096;
        wscale.vy = scale?.vy ?? 4096;
        wscale.vz = scale?.vz ?? 4096;
        PutAnmCharWeapon(id, animNum, flameNum, pal, shade?.r ?? 128, angType, wscale, pos, reqAnim);
        return pose;
    }

    /// <summary>
    /// The weapon of a weapon animation frame at pos: monster-type battlers show shape 0 in the
    /// facing instead (-1); the battler's one-frame pose afterwards, or -1.
    /// </summary>
    public int PutAnmCharWeapon(int id, int animNum, int flameNum, int pal, int fade, int angType, VECTOR scale, SVECTOR pos, REQ_ANIM reqAnim)
    {
        if ((sbyte)animNum > 39) return -1;
        if (!getPosTbl(id, out var p)) return -1;
        if ((p.flag & POS_TYPE_MON) != 0)
        {
            RegisterShapeSetAng(id, 0, angType);
            return -1;
        }
        if (id == SHADOW_ID && p.mirrorID == 255)
        {
            Log.Warning("影分身使用時の範囲外参照を修正: PutAnmCharWeapon");
            return -1;
        }
        var r = NewPoseRequest(id, p, animNum & 0xFF, flameNum, pal, fade, reqAnim);
        r.targetID = 255;
        r.flag = 1;
        r.angType = (byte)angType;
        p.headAng = r.angOffset = (byte)ConvAngType(angType & 0xFF);
        if (pos != null)
        {
            r.selfPos.vx = pos.vx;
            r.selfPos.vy = pos.vy;
            r.selfPos.vz = pos.vz;
        }
        if (scale != null)
        {
            r.scale.vx = scale.vx;
            r.scale.vy = scale.vy;
        }
        RunPose(r, reqAnim);
        return p.changePose;
    }

    // ---- object animations -----------------------------------------------------------------------

    /// <summary>The drawing matrix for a point (units, before the view) turned by battler id's angles; 0 when it lies behind the eye.</summary>
    public int SetStatusMatrix(SVECTOR pos, int id)
    {
        var p = S_GetPosPtr(id);
        LoadWorld(COMM_ADDR.view);
        var v = mEffect.mObjAnimV;
        RotTransTo(pos, v);
        if (v.vz < 0) return 0;
        var m = mPicture.mStatusMatrix;
        m.SetTrans(v.vx, v.vy, v.vz);
        RotMatrix(p.ang, ref m);
        SetRotMatrix(m);
        SetTransMatrix(m);
        return 1;
    }

    /// <summary>
    /// One frame of an object animation under the current matrices, each cell in the palette its
    /// stream block pal gives it; 1 when the frame shown is the last. Data too short for the frame
    /// ends the draw; the fault is logged once a battle for each effect (<paramref name="effno"/>,
    /// the effect whose thread draws, -1 for the battle picture's own animations).
    /// </summary>
    public byte TC_ObjAnimPut(StrReader data, int animno, uint pal, uint fade, uint abr, int bSetZ, int effno = -1)
    {
        // No data at all (a file that was not there) draws nothing; its load has reported it.
        if (data == null || data.Length == 0) return 1;
        try
        {
            return ObjAnimFrame3D(data, animno, pal, fade, abr, true, 24, OBJANIM_OTZ_MAX, (bSetZ & 1) != 0);
        }
        catch (Exception e) when (e is IndexOutOfRangeException or ArgumentOutOfRangeException)
        {
            ClearRotMatrixCache();
            if (FirstEffectFault(EffectFault.ObjectAnimation, effno, 0))
            {
                string whose = effno >= 0 ? $"effect {effno} ({EffectDataName(effno)}): " : "battle picture: ";
                Log.Error($"{whose}object animation of {data.Length} bytes is cut short at frame {animno}; its frames are not drawn ({EffectFaultWords(e)}; said once a battle)");
            }
            return 1;
        }
    }

    // ---- effect clean-up ---------------------------------------------------------------------------

    /// <summary>Ends the movies, palette changes and shade changes that effect task taskNum started.</summary>
    public void KillEffProcess(int taskNum)
    {
        if ((taskNum & 0xFF) == 255) return;
        KillAnim(taskNum);
        KillPal(taskNum);
        KillShade(taskNum);
    }

    public void KillAnim(int taskNum)
    {
        var tbl = COMM_ADDR.movieTbl;
        for (int i = 0; i < tbl.Length; i++)
        {
            var m = tbl[i];
            if (m.taskNum != taskNum || m.status == 255) continue;
            m.status = 255;
            m.taskNum = 255;
            DecSameMovieProcess(i);
        }
    }

    public void KillPal(int taskNum)
    {
        foreach (var pal in COMM_ADDR.palTbl)
        {
            if (pal.taskNum != taskNum) continue;
            if (pal.command is 0 or 1 && getPosTbl(pal.id, out var p)) p.clutid = pal.orgClutid;
            pal.command = 255;
        }
    }

    public void KillShade(int taskNum)
    {
        foreach (var s in COMM_ADDR.shadeTbl)
        {
            if (s.taskNum != taskNum) continue;
            if (s.command is 0 or 1 && getPosTbl(s.id, out var p))
            {
                var own = BaseShade(s.id);
                p.shade.r = own.r;
                p.shade.g = own.g;
                p.shade.b = own.b;
            }
            s.command = 255;
        }
    }

    /// <summary>Nothing is changed on a copy's primitive.</summary>
    public void ModifyEffectPrim(POLY_PS prim, EFF_PRIM_REQ effReq) { }

    /// <summary>No monster primitive is divided: 0.</summary>
    public int DivideMonPrim(int id, int poseNum, POLY_PS prim, int count, int left, POLY_PS[] prims) => 0;
}
