// Action poses of party members, frame by frame: an effect names an action animation (a cut, a
// shot, a punch ...), a frame and whom the member faces. The frame shows the body shape of the
// frame as a one-frame shape and draws the weapon sprite of the member's weapon animation over it;
// the idle weapon is then not drawn again in that frame. Monster-type battlers only turn.
using Veskara.Engine;

namespace Veskara.Game;

public partial class MainGame
{
    public const int MAX_EANIM_METHOD = 40;

    /// <summary>The pose functions by action animation number, built on the first pose.</summary>
    private Action<H_REQ_EANIM, REQ_ANIM>[] animFuncTbl;

    /// <summary>Frame flameNum of action animation animNum on battler id, facing battler targetID; the battler's changePose, or −1.</summary>
    public int PutAnmCharByID(int id, int animNum, int flameNum, int pal, int fade, int targetID, REQ_ANIM reqAnim) =>
        PoseEntry(id & 0xFF, animNum, flameNum, pal, fade, targetID & 0xFF, 255, reqAnim, "PutAnmCharByID");

    /// <summary>Frame flameNum of action animation animNum on battler id at angle type angType (0..3); the battler's changePose, or −1.</summary>
    public int PutAnmCharByAngType(int id, int animNum, int flameNum, int pal, int fade, int angType, REQ_ANIM reqAnim)
    {
        EffectCallTrace?.Add($"PutAnmCharByAngType {id} {animNum} {flameNum} {pal} {fade} {angType}");
        return PoseEntry(id & 0xFF, animNum, flameNum, pal, fade, 255, angType & 0xFF, reqAnim, "PutAnmCharByAngType");
    }

    /// <summary>
    /// A pose by the battler's race: animNum1 with the frame limited to flameMax1 when its race
    /// shares no bit with race, else animNum2 with flameMax2 (a limit of 255: none); a monster-type
    /// battler shows its hit shape facing targetID (−1). The battler's changePose.
    /// </summary>
    public int PutAnmCharByIDSel(int id, int animNum1, int animNum2, int flameNum, int flameMax1, int flameMax2, int race, int pal, int fade, int targetID, REQ_ANIM reqAnim)
    {
        EffectCallTrace?.Add($"PutAnmCharByIDSel {id} {animNum1} {animNum2} {flameNum} {flameMax1} {flameMax2} {race} {pal} {fade} {targetID}");
        if (!getPosTbl(id, out var p)) return -1;
        if (IsMonsterShaped(p))
        {
            RegisterShapeByID(id, 0, targetID);
            return -1;
        }
        bool second = (p.race & race) != 0;
        int anim = second ? animNum2 : animNum1;
        int max = second ? flameMax2 : flameMax1;
        int frame = (uint)flameNum < (uint)max || max == 255 ? flameNum : max;
        PutAnmCharByID(id, anim, frame, pal, fade, targetID, reqAnim);
        return p.changePose;
    }

    /// <summary>
    /// The weapon sprite's palette: orgPal with bit 0x80 for a punch (5), shield (31) or upper punch
    /// (33), without a request, or when the battler's weapon has no palette of its own; else the weapon's.
    /// </summary>
    public byte GetWeaponPal(REQ_ANIM reqAnim, POS_TBL posTbl, int orgPal, int animNum)
    {
        if (reqAnim != null && animNum is not (5 or 31 or 33) && weaponUsePal != null
            && posTbl.weapon < weaponUsePal.Length && weaponUsePal[posTbl.weapon] != 255)
            return weaponUsePal[posTbl.weapon];
        return (byte)(orgPal | 0x80);
    }

    public static int amendRange(int v, int max) => Math.Min(v, max);

    public static int amendRange(int v, int max, byte[] buff) => Math.Min(Math.Min(v, max), buff.Length - 1);

    // The common entry of the two pose calls; targetID 255 poses by angle type.
    private int PoseEntry(int id, int animNum, int flameNum, int pal, int fade, int targetID, int angType, REQ_ANIM reqAnim, string caller)
    {
        if ((animNum & 0xFF) > 39 || !getPosTbl(id, out var p)) return -1;
        bool byAngle = targetID == 255;
        if (IsMonsterShaped(p))
        {
            if (byAngle) RegisterShapeSetAng(id, 0, angType);
            else RegisterShapeByID(id, 0, targetID);
            return -1;
        }
        if (id == SHADOW_ID && p.mirrorID == 255)
        {
            Log.Warning("影分身使用時の範囲外参照を修正: " + caller);
            return -1;
        }
        var r = NewPoseRequest(id, p, animNum & 0xFF, flameNum, pal, fade, reqAnim);
        r.targetID = (byte)targetID;
        r.angType = (byte)(byAngle ? angType : 255);
        r.selfPos.vx = (short)(p.offsetX + p.pos.vx / 4096);
        r.selfPos.vy = (short)(p.offsetY + p.pos.vy / 4096);
        r.selfPos.vz = (short)(p.pos.vz / 4096);
        int facing;
        if (byAngle) facing = ConvAngType(angType);
        else if (targetID == id || !getPosTbl(targetID, out var t)) facing = COMM_ADDR.movieTbl_get(id).angOffset;
        else
        {
            r.targetPos.vx = (short)(t.offsetX + t.pos.vx / 4096);
            r.targetPos.vy = (short)(t.offsetY + t.pos.vy / 4096);
            r.targetPos.vz = (short)(t.pos.vz / 4096);
            short ang = 0;
            setTargetAng(r.selfPos, r.targetPos, ref ang);
            facing = SelectAngType(ang);
        }
        p.headAng = r.angOffset = (byte)facing;
        RunPose(r, reqAnim);
        return p.changePose;
    }

    /// <summary>A pose request of battler id with the weapon animations of the member whose art it uses.</summary>
    private H_REQ_EANIM NewPoseRequest(int id, POS_TBL p, int animNum, int flameNum, int pal, int fade, REQ_ANIM reqAnim)
    {
        var r = new H_REQ_EANIM
        {
            execID = (byte)id,
            animNum = (byte)animNum,
            flameNum = (byte)flameNum,
            fade = (byte)fade,
            pal = GetWeaponPal(reqAnim, p, pal, animNum),
        };
        int owner = id == SHADOW_ID ? p.mirrorID : p.shadowID != 255 ? p.shadowID : id;
        if (owner < charAnsVct.Length)
        {
            r.ansVct = charAnsVct[owner];
            r.ansData = charAnsData[owner];
        }
        r.selfAng.vx = p.ang.vx;
        r.selfAng.vy = p.ang.vy;
        r.selfAng.vz = p.ang.vz;
        r.scale.vx = r.scale.vy = r.scale.vz = 4096;
        return r;
    }

    /// <summary>Runs the pose function of the request's animation with the request published for the weapon texture remapping.</summary>
    private void RunPose(H_REQ_EANIM r, REQ_ANIM reqAnim)
    {
        // Animation numbers outside the table (a weapon call passes 128..255 as a negative byte) pose nothing.
        if (r.animNum >= MAX_EANIM_METHOD) return;
        var cw = COMM_ADDR;
        cw.currentHReqAnim = r;
        cw.currentHReqAnimeNum = r.animNum;
        animFuncTbl ??= _initAnimFuncTbl();
        try
        {
            animFuncTbl[r.animNum](r, reqAnim);
        }
        finally
        {
            cw.currentHReqAnim = null;
        }
    }

    /// <summary>The 40 pose functions: body shape list, frame limit and the weapon animations drawn.</summary>
    private Action<H_REQ_EANIM, REQ_ANIM>[] _initAnimFuncTbl()
    {
        var t = new Action<H_REQ_EANIM, REQ_ANIM>[MAX_EANIM_METHOD];
        // An action drawn with its own weapon animation.
        Action<H_REQ_EANIM, REQ_ANIM> Own(int frameMax) => (r, _) => PoseFrame(r, ShapeList(r.animNum), frameMax, r.animNum);
        Action<H_REQ_EANIM, REQ_ANIM> Bare(int frameMax) => (r, _) => PoseFrame(r, ShapeList(r.animNum), frameMax);
        t[0] = t[1] = t[2] = Own(7);                       // DownCut, SideCut, UpperCut
        t[3] = t[4] = Own(0);                              // SwordReady, GunReady
        t[5] = Own(4);                                     // Punch
        t[6] = Own(9);                                     // Gunshot
        t[7] = t[8] = (r, _) => PoseFrame(r, ShapeList(r.animNum), 9, 7, 8);    // Nitouryu
        t[9] = Own(3);                                     // Thrust
        t[10] = t[11] = t[12] = Own(1);                    // NitoJump, ItoJump, RunSword
        t[13] = Own(0);                                    // NigunReady
        t[14] = Own(4);                                    // DownThrust
        t[15] = t[16] = (r, _) => PoseFrame(r, ShapeList(r.animNum), 7, 15, 16); // NiGunshot
        t[17] = t[18] = Own(4);                            // L_Gunshot, R_Gunshot
        t[19] = t[20] = t[21] = t[22] = Own(1);            // SP_Gunshot
        t[23] = Bare(7);                                   // UpperCut2
        t[24] = Bare(4);                                   // CastMagic
        t[25] = (r, _) => PoseFrame(r, r.angOffset < 2 ? chrPunch : chrThrust, 4); // MechaPunch
        t[26] = t[27] = (r, _) =>                          // MechaDownCut, MechaHammer
        {
            if (getPosTbl(r.execID, out var p) && (p.race & POS_RACE_MECA) != 0) PoseFrame(r, ShapeList(r.animNum), 7, r.animNum);
        };
        t[28] = Own(0);                                    // ZyujiDome
        t[29] = t[30] = Bare(1);                           // Run, Jump
        t[31] = (r, _) => PoseFrame(r, ShapeList(r.animNum), 1, r.animNum, -1, true); // Shield
        t[32] = Bare(2);                                   // Kick
        t[33] = Own(7);                                    // UpperPunch
        t[34] = Own(3);                                    // UpperShoot
        t[35] = Own(0);                                    // NiSwordReady
        for (int i = 36; i < MAX_EANIM_METHOD; i++) t[i] = static (_, _) => { };
        return t;
    }

    // The body shapes of an action; the two-sword ready stance has no list of its own and stands
    // like the other ready stances.
    private byte[] ShapeList(int animNum) => chrShapeNo[animNum] ?? chrGun;

    /// <summary>
    /// One pose frame: the frame limited to frameMax and the list, its body shape (the list's first
    /// with firstShape) unless the request draws the weapon only, then weapon animations
    /// weaponA and weaponB (−1: none) and the idle weapon left out for this frame.
    /// </summary>
    private void PoseFrame(H_REQ_EANIM r, byte[] list, int frameMax, int weaponA = -1, int weaponB = -1, bool firstShape = false)
    {
        int frame = amendRange(r.flameNum, frameMax, list);
        r.flameNum = (byte)frame;
        if ((r.flag & 1) == 0)
        {
            int shape = list[firstShape ? 0 : frame];
            if (r.targetID == 255) RegisterShapeSetAng(r.execID, shape, r.angType);
            else RegisterShapeByID(r.execID, shape, r.targetID);
        }
        if (weaponA < 0) return;
        PoseWeapon(r, weaponA, frame);
        if (weaponB >= 0) PoseWeapon(r, weaponB, frame);
        COMM_ADDR.movieTbl_get(r.execID).flag |= MOVIE_PUT_WEAPON;
    }

    // Frame `frame` of weapon animation `anim` at the request's point, facing and scale.
    private void PoseWeapon(H_REQ_EANIM r, int anim, int frame)
    {
        COMM_ADDR.currentHReqAnimeNum = anim;
        var data = WeaponAnimData(r.ansVct, r.ansData, anim, r.angOffset);
        if (data != null) TC_ObjAnimChr(data, r.selfPos, frame, r.selfAng, r.scale.vx, r.scale.vy, r.pal, r.fade, 2);
    }

    /// <summary>The animation of weapon animation anim at facing angOffset in a member's weapon block; null when there is none.</summary>
    private static StrReader WeaponAnimData(StrReader vct, StrReader ans, int anim, int angOffset)
    {
        if (vct == null || ans == null || angOffset > 3) return null;
        int idx = anim * 4 + angOffset;
        if (idx >= 160 || 2 * idx + 2 > vct.Length) return null;
        var data = ans + vct.ToUInt16Ary(idx);
        return data.Length > 0 ? data : null;
    }
}
