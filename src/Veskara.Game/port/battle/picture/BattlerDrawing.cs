// The battlers of one battle frame as engine sprites: the party, the monsters, the mirror images
// and the shadow double, each at its view-transformed point with its pose's picture, most with a
// flat dark ground shadow scaled by the battler's height. The bodies are posted through the
// sprite store; each shadow action carries its own copy of the shadow matrix.
using Veskara.Engine;
using Veskara.Engine.Rendering;

namespace Veskara.Game;

public partial class MainGame
{
    public const uint STAGE_SHADOW_OFF = 0x2000000;

    private static readonly byte[] sNoiseOnChar = { 9, 16, 26, 29, 30, 31, 46, 48, 49, 45, 51, 53, 255 };

    /// <summary>The rotations of a battler's body sprite and of its shadow; linkFlag: the pose borrows another pose's picture.</summary>
    public void SetPersonPrimAng(VIEW view, POS_TBL posTbl, SVECTOR bodyAng, SVECTOR shadowAng, int linkFlag)
    {
        bodyAng.vx = 0;
        shadowAng.vx = unchecked((short)(-1024 - view.angl.vx));
        bool link = (linkFlag & 0xFFFF) != 0;
        if ((posTbl.flag & POS_TYPE_MON) != 0 && (posTbl.status & POS_MON_FAINT) != 0)
        {
            bodyAng.vy = shadowAng.vy = (short)(link ? 2048 : 0);
            bodyAng.vz = 0;
            shadowAng.vz = (short)(link ? -204 : 204);
            return;
        }
        var a = posTbl.ang;
        if (!link)
        {
            bodyAng.vy = shadowAng.vy = a.vy;
            bodyAng.vz = a.vz;
            shadowAng.vz = unchecked((short)(a.vz + 204));
        }
        else
        {
            bodyAng.vy = shadowAng.vy = unchecked((short)(a.vy + 2048));
            bodyAng.vz = unchecked((short)-a.vz);
            shadowAng.vz = unchecked((short)(-204 - a.vz));
        }
    }

    /// <summary>The shadow scale of a battler point: 1 with scale written, 0 for no shadow.</summary>
    public int CalcShadowSize(VECTOR scale, SVECTOR pos)
    {
        var spec = stageSpec;
        if (spec != null && (spec.mapType & STAGE_SHADOW_OFF) != 0) return 0;
        int y = pos.vy;
        if ((uint)(y + 208) > 256u) return 0;
        int a = Math.Abs(Math.Abs(y - 48) - 256);
        scale.vx = a * 16;
        scale.vy = a * 32;
        scale.vz = 4096;
        return 1;
    }

    /// <summary>Each member's and monster's status display position: its position in units.</summary>
    public void StoreStatusPos()
    {
        var cw = COMM_ADDR;
        for (int i = 0; i < cw.member && i < cw.memberPos.Length; i++) StoreStatusPos(cw.memberPos[i]);
        for (int i = 0; i < cw.monster && i < cw.monsterPos.Length; i++) StoreStatusPos(cw.monsterPos[i]);
    }

    private static void StoreStatusPos(POS_TBL p)
    {
        p.statusPos.vx = (short)(p.pos.vx / 4096);
        p.statusPos.vy = (short)(p.pos.vy / 4096);
        p.statusPos.vz = (short)(p.pos.vz / 4096);
    }

    public void WipeNormalPrim(int id)
    {
        if (getPosTbl(id, out var p)) p.status |= POS_INVISIBLE;
    }

    public void WipeNormalPrimCurFlame(int id)
    {
        if (getPosTbl(id, out var p)) p.status |= POS_INVISIBLE2;
    }

    /// <summary>1 when the battler's character is one of those drawn with noise.</summary>
    public int CheckNoiseOnChar(POS_TBL posTbl)
    {
        var p = posTbl;
        if (p.shadowID != 255 && getPosTbl((p.id ^ 0x80) & 0xFF, out var m)) p = m;
        for (int i = 0; sNoiseOnChar[i] != 255; i++)
            if (sNoiseOnChar[i] == (p.number & 0xFF)) return 1;
        return 0;
    }

    private void ClearPutScratch(bool keepShadowMat)
    {
        sBtlPutTmpVec.vx = sBtlPutTmpVec.vy = sBtlPutTmpVec.vz = 0;
        sBtlPutBodyAng.vx = sBtlPutBodyAng.vy = sBtlPutBodyAng.vz = 0;
        sBtlPutShadowAng.vx = sBtlPutShadowAng.vy = sBtlPutShadowAng.vz = 0;
        sBtlPutCenter.vx = sBtlPutCenter.vy = sBtlPutCenter.vz = 0;
        sBtlPutScale.vx = sBtlPutScale.vy = sBtlPutScale.vz = 0;
        sBtlPutBodyMat.Clear();
        sBtlPutStmpmMat.Clear();
        if (!keepShadowMat) sBtlPutShadowMat.Clear();
    }

    private void LoadWorld(VIEW view)
    {
        SetRotMatrix(view.world);
        SetTransMatrix(view.world);
    }

    // Pending pose, hidden states and the shake of one battler; false when it is not drawn this frame.
    private static bool TakePendingAndVisibility(POS_TBL p, bool takePose)
    {
        p.shakeCount++;
        if (takePose && p.changePose != 255)
        {
            p.poseNum = p.changePose;
            p.changePose = 255;
        }
        return true;
    }

    private static bool Hidden(POS_TBL p)
    {
        if ((p.status & (POS_INVISIBLE | POS_INVISIBLE2)) == 0) return false;
        p.status &= ~POS_INVISIBLE2;
        return true;
    }

    private static void ApplyShake(POS_TBL p, SVECTOR point)
    {
        if (p.shake == 0) return;
        point.vx = unchecked((short)((p.shakeCount & 1) == 0 ? point.vx + p.shake : point.vx - p.shake));
    }

    /// <summary>The picture and link flag of a party-shaped record (a person, or a monster set with POS_TYPE_MON).</summary>
    private Sprite ChoosePartySprite(POS_TBL p, CHAR_SHAPE shapes, int number, out int linkFlag) =>
        ChoosePartySprite(p, shapes, number, p.poseNum, out linkFlag);

    /// <summary>As above for pose poseNum instead of the battler's own.</summary>
    private Sprite ChoosePartySprite(POS_TBL p, CHAR_SHAPE shapes, int number, int poseNum, out int linkFlag)
    {
        linkFlag = 0;
        if ((p.flag & POS_TYPE_MON) != 0)
        {
            bool faint = (p.status & POS_MON_FAINT) != 0;
            var set = faint ? shapes?.shape2 : shapes?.shape;
            int pose = faint ? poseNum & 3 : poseNum;
            int picture = pose;
            if (set != null && pose < set.Length && (set[pose].link & 0x80) != 0)
            {
                picture = set[pose].link & 0x7F;
                linkFlag = 1;
            }
            return faint ? GetMonsterDeadSprite(number, picture) : GetMonsterSprite(number, picture);
        }
        var shp = shapes?.shape;
        if (shp != null && poseNum < shp.Length && (shp[poseNum].link & 0x80) != 0)
        {
            linkFlag = 1;
            return GetMemberSprite(number, shp[poseNum].link & 0x7F);
        }
        return GetMemberSprite(number, poseNum);
    }

    // Builds the body matrix at the battler point with the body angles; false when the point lies
    // behind the eye or too close to it.
    private bool PlaceBody(VIEW view, POS_TBL p, SVECTOR point, int linkFlag)
    {
        SetPersonPrimAng(view, p, sBtlPutBodyAng, sBtlPutShadowAng, linkFlag);
        var body = sBtlPutBodyMat;
        RotMatrix(sBtlPutBodyAng, ref body);
        SetRotMatrix(body);
        SetTransMatrix(body);
        var sxy = new Vector3();
        int depth = 0, flag = 0;
        RotTransPers(sBtlPutCenter, ref sxy, ref depth, ref flag);
        return (flag & unchecked((int)0x80000000)) == 0;
    }

    // The shadow matrix at the battler's foot, shifted toward the camera's side by its height.
    private void BuildShadowMatrix(VIEW view, POS_TBL p)
    {
        LoadWorld(view);
        short t = unchecked((short)(820 - view.angl.vy));
        int e = ((3 * (p.h / 2)) / 2) & 0xFE;
        var point = PutPoint(mPicture.mShadowPoint, p.offsetX + (p.pos.vx + rcos(t) * e) / 4096, 47, (p.pos.vz + rsin(t) * e) / 4096);
        var m = sBtlPutShadowMat;
        int flag = 0;
        RotTrans(point, ref m, ref flag);
        RotMatrix(sBtlPutShadowAng, ref m);
        MATRIX.ScaleMatrix(m, sBtlPutScale);
    }

    // The shadow request of a battler, from a copy of the shadow matrix taken now.
    private MATRIX PostShadow(Sprite sprite, int otz)
    {
        var req = NextBattleSprite();
        req.matrix.CopyFrom(sBtlPutShadowMat);
        SetBattleSprite(req, sprite, otz + 2, shadowColor, 0, default, default, 0, 0, 0f, 0f, 128, 128, 128);
        _setUpdateFunc(mBattleUpdateFunc, req.Post);
        return req.matrix;
    }

    private static SVECTOR PutPoint(SVECTOR v, int x, int y, int z)
    {
        v.vx = (short)x;
        v.vy = (short)y;
        v.vz = (short)z;
        v.pad = 0;
        return v;
    }

    private MATRIX CurrentGeometryMatrix()
    {
        mPicture.mPlacementScratch.CopyFrom(mGteRotMatrix);
        return mPicture.mPlacementScratch;
    }

    /// <summary>The party members 0..4 with their shadows.</summary>
    public void PutParty(VIEW view)
    {
        ClearPutScratch(false);
        var cw = COMM_ADDR;
        for (int n = 0; n < 5; n++)
        {
            var p = cw.memberPos[n];
            if (p.id == 255) continue;
            TakePendingAndVisibility(p, true);
            bool mon = (p.flag & POS_TYPE_MON) != 0;
            if (!mon) p.headAng = (byte)(p.poseNum & 3);
            if (Hidden(p)) continue;
            LoadWorld(view);
            int y = mon && (p.status & POS_MON_FAINT) != 0
                ? p.pos.vy / 4096 + BattleShadowAdjust.GetDeadAdjustValue(p.number)
                : p.offsetY + p.pos.vy / 4096 + (mon ? BattleShadowAdjust.GetAdjustValue(p.number) : 0);
            var point = PutPoint(mPicture.mPutPoint, p.offsetX + p.pos.vx / 4096, y, p.pos.vz / 4096);
            ApplyShake(p, point);
            var body = sBtlPutBodyMat;
            int flag = 0;
            RotTrans(point, ref body, ref flag);
            if (body.t2 < 0) continue;
            var sprite = ChoosePartySprite(p, cw.charShape[n], p.number, out int link);
            if (!PlaceBody(view, p, point, link)) continue;
            int otz = mon ? 0 : 1;
            if ((p.status & POS_LIMPID) == 0 && (p.flag & POS_NO_BODY) == 0)
            {
                DrawBattleSprite(sprite, p, otz, p.shade, p.abr, p.clutid, p.rollCount, 0f, 0f, -1, 0);
                AddBattleCharacterData(sprite, CurrentGeometryMatrix(), n, 1f, otz);
            }
            if (CalcShadowSize(sBtlPutScale, point) == 0) continue;
            BuildShadowMatrix(view, p);
            if ((p.flag & (POS_DUYING | POS_NO_SHADOW)) == 0) PostShadow(sprite, otz);
        }
    }

    /// <summary>The monsters with their shadows; a slot copying a member shows only its shadow.</summary>
    public void PutMonster(VIEW view)
    {
        ClearPutScratch(false);
        var cw = COMM_ADDR;
        for (int n = 0; n < 5; n++)
        {
            var p = cw.monsterPos[n];
            if (p.id == 255) continue;
            TakePendingAndVisibility(p, true);
            p.headAng = (byte)(cw.movieTbl[n + 5].movieNum & 3);
            if (Hidden(p)) continue;
            LoadWorld(view);
            var point = PutPoint(mPicture.mPutPoint, p.offsetX + p.pos.vx / 4096,
                p.offsetY + BattleShadowAdjust.GetAdjustValue(p.number) + p.pos.vy / 4096, p.pos.vz / 4096);
            if (point.vz > 1999) continue;
            ApplyShake(p, point);
            var body = sBtlPutBodyMat;
            int flag = 0;
            RotTrans(point, ref body, ref flag);
            if (body.t2 < 0) continue;
            bool copy = p.shadowID != 255;
            Sprite sprite;
            int link = 0;
            if (copy)
            {
                var shapes = p.shadowID < cw.charShape.Length ? cw.charShape[p.shadowID] : null;
                sprite = ChoosePartySprite(p, shapes, p.shadowNumber & 0xFF, out link);
            }
            else
            {
                var shapes = cw.monShape[n].shape;
                int pose = p.poseNum;
                MSH shape = null;
                if (shapes != null && pose < shapes.Length) shape = shapes[pose];
                else
                {
                    string file = mPicture.mMonMovieFile[n] ?? $"monster slot {n}";
                    if (mPicture.mBadPoseSaid.Add((file, pose)))
                        Log.Warning($"{file}: pose {pose} lies outside the monster's {shapes?.Length ?? 0} shape(s); its first shape is drawn");
                    if (shapes != null && shapes.Length > 0) shape = shapes[0];
                }
                if (shape != null && (shape.link & 0x80) != 0)
                {
                    sprite = GetMonsterSprite(p.number & 0xFF, shape.link & 0x7F);
                    link = 1;
                }
                else sprite = GetMonsterSprite(p.number & 0xFF, pose);
            }
            if (!PlaceBody(view, p, point, link)) continue;
            const int otz = 0;
            bool bodyDrawn = false;
            if ((p.status & POS_LIMPID) == 0 && (p.flag & POS_NO_BODY) == 0 && !copy)
            {
                DrawBattleSprite(sprite, p, otz, p.shade, p.abr, p.clutid, p.rollCount, 0f, 0f, -1, 0);
                AddBattleMonsterData(sprite, CurrentGeometryMatrix(), n, 1f, otz);
                bodyDrawn = true;
            }
            bool sized = CalcShadowSize(sBtlPutScale, point) == 1;
            if (sized) BuildShadowMatrix(view, p);
            // A copy of a member is seen only as its shadow; without a shadow size (a stage
            // without shadows, a point outside the shadow band) it posts nothing rather than a
            // shadow at some other battler's place.
            bool post = copy ? sized : sized && (p.flag & (POS_DUYING | POS_NO_SHADOW)) == 0;
            if (!post) continue;
            var m = PostShadow(sprite, otz);
            if (!bodyDrawn) AddBattleMonsterData(sprite, m, n, 1f, otz + 2);
        }
    }

    /// <summary>The mirror images in slots 5..9, drawn with their source member's shapes.</summary>
    public void PutMirrorParty(VIEW view)
    {
        ClearPutScratch(false);
        var cw = COMM_ADDR;
        for (int n = 5; n < 10; n++)
        {
            var p = cw.memberPos[n];
            if (p.id == 255) continue;
            TakePendingAndVisibility(p, false);
            p.headAng = (byte)(p.poseNum & 3);
            if (Hidden(p)) continue;
            LoadWorld(view);
            var point = PutPoint(mPicture.mPutPoint, p.offsetX + p.pos.vx / 4096,
                p.offsetY + BattleShadowAdjust.GetAdjustValue(p.number) + p.pos.vy / 4096, p.pos.vz / 4096);
            ApplyShake(p, point);
            var body = sBtlPutBodyMat;
            int flag = 0;
            RotTrans(point, ref body, ref flag);
            if (body.t2 < 0) continue;
            var shapes = p.mirrorID < cw.charShape.Length ? cw.charShape[p.mirrorID] : null;
            var shp = shapes?.shape;
            Sprite sprite;
            int link = 0;
            if (shp != null && p.poseNum < shp.Length && (shp[p.poseNum].link & 0x80) != 0)
            {
                sprite = GetMemberSprite(p.number, shp[p.poseNum].link & 0x7F);
                link = 1;
            }
            else sprite = GetMemberSprite(p.number, p.poseNum);
            if (!PlaceBody(view, p, point, link)) continue;
            const int otz = 1;
            DrawBattleSprite(sprite, p, otz, p.shade, p.abr, p.clutid, p.rollCount, 0f, 0f, -1, 0);
            if (CalcShadowSize(sBtlPutScale, point) == 0) continue;
            BuildShadowMatrix(view, p);
            if ((p.flag & POS_DUYING) == 0) PostShadow(sprite, otz);
        }
    }

    /// <summary>The shadow double in slot 10: its source member's picture in its own colours, no ground shadow. Returns 0.</summary>
    public int PutShadowParty(VIEW view)
    {
        ClearPutScratch(true);
        if (!getPosTbl(SHADOW_ID, out var p) || p.mirrorID == 255) return 0;
        var cw = COMM_ADDR;
        var shapes = p.mirrorID < cw.charShape.Length ? cw.charShape[p.mirrorID] : null;
        TakePendingAndVisibility(p, true);
        if ((p.flag & POS_TYPE_MON) == 0) p.headAng = (byte)(p.poseNum & 3);
        if (Hidden(p)) return 0;
        LoadWorld(view);
        var point = new SVECTOR((short)(p.offsetX + p.pos.vx / 4096), (short)(p.offsetY + p.pos.vy / 4096), (short)(p.pos.vz / 4096));
        ApplyShake(p, point);
        var body = sBtlPutBodyMat;
        int flag = 0;
        RotTrans(point, ref body, ref flag);
        if (body.t2 < 0) return 0;
        var sprite = ChoosePartySprite(p, shapes, p.number, out int link);
        if (!PlaceBody(view, p, point, link)) return 0;
        DrawBattleSprite(sprite, p, 0, p.shade, p.abr, p.clutid, p.rollCount, 0f, 0f, -1, 0);
        return 0;
    }

    public void PutParty() => PutParty(COMM_ADDR.view);

    public void PutMonster() => PutMonster(COMM_ADDR.view);

    public void PutMirrorParty() => PutMirrorParty(COMM_ADDR.view);

    public void PutShadowParty() => PutShadowParty(COMM_ADDR.view);
}
