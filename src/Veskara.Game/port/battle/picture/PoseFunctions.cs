// Action poses of party members, frame by frame: an effect names an action animation (a cut, a
// shot, a punch ...), a frame and whom the member faces. The frame shows the body shape of the
// frame as a one-frame shape and draws the weapon sprite of the member's weapon animation over it;
// the idle weapon is then not drawn again in that frame. Monster-type battlers only turn.
using Veskara.Engine;

namespace Veskara.Game;

public partial class MainGame
{
    public const int MAX_EANIM_METHOD = 40;

    /// <summary>Action animation numbers of the pose calls.</summary>
    public const byte CANIM_DOWN_CUT = 0, CANIM_SIDE_CUT = 1, CANIM_UPPER_CUT = 2, CANIM_SWORD_READY = 3, CANIM_GUN_READY = 4,
        CANIM_PUNCH = 5, CANIM_GUNSHOT = 6, CANIM_NITOU1 = 7, CANIM_NITOU2 = 8, CANIM_THRUST = 9, CANIM_NITO_JUMP = 10,
        CANIM_ITO_JUMP = 11, CANIM_RUN_SWORD = 12, CANIM_NIGUN_READY = 13, CANIM_DOWN_THRUST = 14, CANIM_NIGUNSHOT1 = 15,
        CANIM_NIGUNSHOT2 = 16, CANIM_L_GUNSHOT = 17, CANIM_R_GUNSHOT = 18, CANIM_SP_GUNSHOT1 = 19, CANIM_SP_GUNSHOT2 = 20,
        CANIM_SP_GUNSHOT3 = 21, CANIM_SP_GUNSHOT4 = 22, CANIM_UPPER_CUT3 = 23, CANIM_CAST_MAGIC = 24, CANIM_MECHA_PUNCH = 25,
        CANIM_MECHA_DOWN_CUT = 26, CANIM_HAMMER = 27, CANIM_ZYUJI_DOME = 28, CANIM_RUN = 29, CANIM_JUMP = 30, CANIM_SHIELD = 31,
        CANIM_KICK = 32, CANIM_UPPER_PUNCH = 33, CANIM_UPPER_SHOOT = 34, CANIM_NISWORD_READY = 35;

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
        if (reqAnim != null && animNum is not (CANIM_PUNCH or CANIM_SHIELD or CANIM_UPPER_PUNCH) && weaponUsePal != null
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
        // a request lives only through the call that plays it, so every call fills the same one afresh
        var r = mPicture.mPoseRequest;
        r.execID = (byte)id;
        r.targetID = r.flag = r.angType = r.angOffset = 0;
        r.animNum = (byte)animNum;
        r.flameNum = (byte)flameNum;
        r.fade = (byte)fade;
        r.pal = GetWeaponPal(reqAnim, p, pal, animNum);
        r.selfPos.vx = r.selfPos.vy = r.selfPos.vz = 0;
        r.targetPos.vx = r.targetPos.vy = r.targetPos.vz = 0;
        int owner = id == SHADOW_ID ? p.mirrorID : p.shadowID != 255 ? p.shadowID : id;
        bool own = owner < charAnsVct.Length;
        r.ansVct = own ? charAnsVct[owner] : null;
        r.ansData = own ? charAnsData[owner] : null;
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
        t[CANIM_DOWN_CUT] = t[CANIM_SIDE_CUT] = t[CANIM_UPPER_CUT] = Own(7);       // DownCut, SideCut, UpperCut
        t[CANIM_SWORD_READY] = t[CANIM_GUN_READY] = Own(0);                        // SwordReady, GunReady
        t[CANIM_PUNCH] = Own(4);                                                   // Punch
        t[CANIM_GUNSHOT] = Own(9);                                                 // Gunshot
        t[CANIM_NITOU1] = t[CANIM_NITOU2] = (r, _) => PoseFrame(r, ShapeList(r.animNum), 9, CANIM_NITOU1, CANIM_NITOU2); // Nitouryu
        t[CANIM_THRUST] = Own(3);                                                  // Thrust
        t[CANIM_NITO_JUMP] = t[CANIM_ITO_JUMP] = t[CANIM_RUN_SWORD] = Own(1);      // NitoJump, ItoJump, RunSword
        t[CANIM_NIGUN_READY] = Own(0);                                             // NigunReady
        t[CANIM_DOWN_THRUST] = Own(4);                                             // DownThrust
        t[CANIM_NIGUNSHOT1] = t[CANIM_NIGUNSHOT2] =                                // NiGunshot
            (r, _) => PoseFrame(r, ShapeList(r.animNum), 7, CANIM_NIGUNSHOT1, CANIM_NIGUNSHOT2);
        t[CANIM_L_GUNSHOT] = t[CANIM_R_GUNSHOT] = Own(4);                          // L_Gunshot, R_Gunshot
        for (int i = CANIM_SP_GUNSHOT1; i <= CANIM_SP_GUNSHOT4; i++) t[i] = Own(1); // SP_Gunshot
        t[CANIM_UPPER_CUT3] = Bare(7);                                             // UpperCut2
        t[CANIM_CAST_MAGIC] = Bare(4);                                             // CastMagic
        t[CANIM_MECHA_PUNCH] = (r, _) => PoseFrame(r, r.angOffset < 2 ? chrPunch : chrThrust, 4); // MechaPunch
        t[CANIM_MECHA_DOWN_CUT] = t[CANIM_HAMMER] = (r, _) =>                      // MechaDownCut, MechaHammer
        {
            if (getPosTbl(r.execID, out var p) && (p.race & POS_RACE_MECA) != 0) PoseFrame(r, ShapeList(r.animNum), 7, r.animNum);
        };
        t[CANIM_ZYUJI_DOME] = Own(0);                                              // ZyujiDome
        t[CANIM_RUN] = t[CANIM_JUMP] = Bare(1);                                    // Run, Jump
        t[CANIM_SHIELD] = (r, _) => PoseFrame(r, ShapeList(r.animNum), 1, r.animNum, -1, true); // Shield
        t[CANIM_KICK] = Bare(2);                                                   // Kick
        t[CANIM_UPPER_PUNCH] = Own(7);                                             // UpperPunch
        t[CANIM_UPPER_SHOOT] = Own(3);                                             // UpperShoot
        t[CANIM_NISWORD_READY] = Own(0);                                           // NiSwordReady
        for (int i = CANIM_NISWORD_READY + 1; i < MAX_EANIM_METHOD; i++) t[i] = static (_, _) => { };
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
        var data = WeaponAnimData(r.ansVct, r.ansData, anim, r.angOffset, ref mPicture.mPoseWeaponReader);
        if (data != null) TC_ObjAnimChr(data, r.selfPos, frame, r.selfAng, r.scale.vx, r.scale.vy, r.pal, r.fade, 2);
    }

    /// <summary>
    /// The animation of weapon animation anim at facing angOffset in a member's weapon block, in the
    /// kept reader given (made on its first use); null when there is none.
    /// </summary>
    private static StrReader WeaponAnimData(StrReader vct, StrReader ans, int anim, int angOffset, ref StrReader kept)
    {
        if (vct == null || ans == null || angOffset > 3) return null;
        int idx = anim * 4 + angOffset;
        if (idx >= 160 || 2 * idx + 2 > vct.Length) return null;
        int at = ans.Offset + vct.ToUInt16Ary(idx);
        if (kept == null) kept = new StrReader(ans.Buff, at);
        else kept.Repoint(ans.Buff, at);
        return kept.Length > 0 ? kept : null;
    }
}
