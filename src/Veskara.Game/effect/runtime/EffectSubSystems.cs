namespace Veskara.Game;

// The per-tick sub-systems after the thread pass: hit reactions (shake, knock-back, flash frames,
// the impact ring), dust when a battler lands or lifts off, the sub-effect slots (dust puffs and
// their emitters), and the effect sound sections, which follow their battler across the screen
// and are freed once their voices fall silent. Effect programs only fill their records; these
// animate them without any task or thread.
public partial class MainGame
{
    /// <summary>Task and thread whose records the reaction drawing runs under.</summary>
    public const int DAMAGE_SYS_TASK = 19;

    /// <summary>Resident links: the impact ring model and the dust puff animation.</summary>
    public const int IMPACT_RING_LINK = 8, DUST_PUFF_LINK = 515;

    /// <summary>The colour table the impact ring is drawn with, and rolled with once it has been.</summary>
    public const int IMPACT_RING_CLUT = 35;

    /// <summary>The foot value at which a battler counts as standing on the ground.</summary>
    public const int KEMURI_GROUND_Y = 45;

    /// <summary>Pan of a sound that follows no battler, and the pan range.</summary>
    public const int SE_PAN_CENTRE = 64, SE_PAN_LEFT = 16, SE_PAN_RIGHT = 112;

    /// <summary>
    /// The sound driver's playing-voice flags the sound sections are freed by; the sound manager's
    /// flags, unless a test puts its own in.
    /// </summary>
    internal Func<uint> EffSePlayingFlags;

    private uint EffSePlaying() => EffSePlayingFlags?.Invoke() ?? (uint)SoundTest.GetPlayingFlag();

    /// <summary>The roll of the impact ring's colour table: [0] on, [1] its step 0-15 (cleared at battle start).</summary>
    public byte[] TatePalRoolCntH23 = new byte[] { 0, 0 };

    /// <summary>Battler id of battler index no (0-10 the members, 11-15 the monsters).</summary>
    private static int BattlerIdOfIndex(int no) => no < 11 ? no : 0x80 + no - 11;

    // ---- hit reactions -------------------------------------------------------------------------

    public void S_DamageSysInit()
    {
        for (int i = 0; i < 16; i++)
        {
            var p = GetMemberPos(i);
            p.damage = 0;
            p.damAnimCode = 255;
            p.damPose = 0;
            p.damPrint = 0;
        }
        Dveskara_cw.effTaskWait = 0;
    }

    /// <summary>Every tick: the frame of each running hit reaction, drawn in subtractive blend under task 19.</summary>
    public void S_DamageSys()
    {
        sBtlDamageVec.ZeroClear();
        sBtlDamageAng.ZeroClear();
        sBtlDamageCol.r = sBtlDamageCol.g = sBtlDamageCol.b = 0;
        sBtlDamageScl.vx = sBtlDamageScl.vy = sBtlDamageScl.vz = 0;
        Dveskara_rta = Dveskara_cw.taskCtl.task[DAMAGE_SYS_TASK];
        var th = Dveskara_rth ?? Dveskara_cw.thread[Dveskara_cw.thread.Length - 1];
        byte savedAbr = th.cAbr;
        th.cAbr = 2;
        try
        {
            var roll = TatePalRoolCntH23;
            if (roll[0] != 0)
            {
                roll[1] = (byte)((roll[1] + 1) & 0xF);
                TC_JClutRool(IMPACT_RING_CLUT, roll[1] * 2, null);
            }
            for (int i = 0; i < 16; i++)
            {
                var p = GetMemberPos(i);
                if (p.id == 255 || p.damage == 0) continue;
                DamageFrame(p, BattlerIdOfIndex(i));
                p.damage--;
                if (p.damage != 0) continue;
                if (p.damAnimCode != 255) TermAnim(p.damAnimCode);
                p.shake = 0;
                p.damAnimCode = 255;
                p.damPose = 0;
            }
        }
        finally
        {
            th.cAbr = savedAbr;
        }
    }

    private void DamageFrame(POS_TBL p, int id)
    {
        switch (p.damPose & 0xE000)
        {
            case 0x2000:
            case 0xE000:
                p.shake = (p.status & 0x410000) != 0 ? (byte)(p.damage & 1) : (byte)2;
                break;
            case 0x4000:
                p.shake = 3;
                break;
            case 0x6000:
                p.shake = 0;
                switch (p.damPose & 0xF0)
                {
                    case 0x00: PutAnmCharByAngType(id, CANIM_SHIELD, p.damage & 1, 0, 128, p.damWork, null); break;
                    case 0x10: ImpactRing(id); break;
                    case 0x20: ShadowFlash(p, id); break;
                    case 0x30: RegisterShapeSetAng(id, 0, p.damWork); break;
                }
                break;
            case 0x8000:
            case 0xA000:
                p.shake = 0;
                break;
            case 0xC000:
                p.shake = 0;
                if (p.damWork != 0)
                {
                    if (p.offsetX <= 47) p.offsetX += 8;
                }
                else if (p.offsetX >= -47) p.offsetX -= 8;
                RegisterShapeSetAng(id, 0, p.damage & 3);
                if (p.damage <= 2 && p.offsetX != 0)
                {
                    if (p.offsetX > 0)
                    {
                        int o = p.offsetX - 16;
                        p.offsetX = (sbyte)(o <= 7 ? 0 : o);
                    }
                    else
                    {
                        int o = p.offsetX + 16;
                        p.offsetX = (sbyte)(o >= -7 ? 0 : o);
                    }
                    if (p.offsetX != 0) p.damage = 3;
                }
                break;
        }
    }

    /// <summary>The impact ring round the battler: the resident ring model in colour table 35, sized by the battler; the table rolls from now on.</summary>
    private void ImpactRing(int id)
    {
        byte s = 0;
        S_GetPosSize(id, ref s);
        var sc = mEffect.mRingScale;
        sc.vx = sc.vy = sc.vz = s * 70 + 2048;
        var col = sBtlDamageCol;
        col.r = col.g = col.b = 120;
        var ang = sBtlDamageAng;
        ang.vx = 700;
        ang.vy = -500;
        ang.vz = 0;
        S_GetPosSV(id, sBtlDamageVec);
        TC_SetSiten();
        TC_SetTMatrixS(sBtlDamageMat, sBtlDamageVec);
        TC_SetRMatrix(sBtlDamageMat, ang, sc, 0);
        TC_TTMDPut1(JDP(IMPACT_RING_LINK), col, 0, IMPACT_RING_CLUT, 0, 0, 0, 0, 0);
        TatePalRoolCntH23[0] = 1;
    }

    /// <summary>The battler's picture once more, in the shadow colours, a little larger on odd frames.</summary>
    private void ShadowFlash(POS_TBL p, int id)
    {
        int c = (p.damage & 1) != 0 ? 7168 : 6144;
        var pos = sBtlDamageVec;
        S_GetPosFSV(id, 0, pos);
        pos.vy = (short)(pos.vy - ((c * p.h) >> 13));
        var sc = mEffect.mDispScale;
        sc.vx = sc.vy = sc.vz = c;
        var shade = sBtlDamageCol;
        shade.r = shade.g = shade.b = 128;
        DispEffPrim(id, 255, 1, ShadowCID, sc, pos, shade, -1, 0);
    }

    // ---- dust ----------------------------------------------------------------------------------

    public void S_KemuriSysInit()
    {
        for (int i = 0; i < 16; i++)
        {
            var p = GetMemberPos(i);
            p.orgY = (short)(p.pos.vy / 4096 + p.h / 2);
        }
    }

    /// <summary>Every tick: a puff when a battler's feet cross the ground line, and an emitter when it leaves the ground.</summary>
    public void S_KemuriSys()
    {
        for (int i = 0; i < 16; i++)
        {
            var p = GetMemberPos(i);
            if (p.id == 255) continue;
            short f = (short)(p.pos.vy / 4096 + p.h / 2);
            int id = BattlerIdOfIndex(i);
            if (p.orgY <= KEMURI_GROUND_Y && f > KEMURI_GROUND_Y) S_SubRunKemuri2(id, 8, 1);
            else if (p.orgY > KEMURI_GROUND_Y && f <= KEMURI_GROUND_Y)
            {
                S_SubRunKemuri2(id, 3, 1);
                var s = S_SubEffIn(SUB_EFF_EMIT_BATTLER, 8, null);
                if (s != null)
                {
                    s.d0 = (byte)id;
                    s.d1 = 2;
                    s.d2 = 0;
                }
            }
            p.orgY = f;
        }
    }

    // ---- sub-effects ---------------------------------------------------------------------------

    public void S_SubEffectSysInit()
    {
        foreach (var s in Dveskara_cw.subeff) s.flag = 0;
    }

    /// <summary>Every tick: each live slot's frame; a slot ends after the frame in which its count reaches maxcnt.</summary>
    public void S_SubEffectSys()
    {
        var slots = Dveskara_cw.subeff;
        for (int k = 0; k < slots.Length; k++)
        {
            var s = slots[k];
            if (s.flag == 0) continue;
            switch (s.flag)
            {
                case SUB_EFF_PUFF:
                    DustPuff(s);
                    break;
                case SUB_EFF_EMIT_BATTLER:
                {
                    var p = mEffect.mSubEffPos;
                    S_GetPosFSV(s.d0, 0, p);
                    p.vy = (short)(p.vy + 12);
                    if (IsEmitFrame(s)) EmitPuff(p, S_GetPosPtr(s.d0).w, s.d2 != 0);
                    break;
                }
                case SUB_EFF_EMIT_PLACE:
                {
                    var p = mEffect.mSubEffPos;
                    p.copyValue(s.pos);
                    p.vy = (short)(p.vy + 12);
                    if (IsEmitFrame(s)) EmitPuff(p, S_GetPosPtr(s.d0).w, true);
                    break;
                }
            }
            if (s.cnt >= s.maxcnt) s.flag = 0;
            s.cnt++;
        }
    }

    /// <summary>An emitter puffs when its count is a multiple of its period (at count 0 only, for period 0).</summary>
    private static bool IsEmitFrame(SUB_EFF s) => s.d1 == 0 ? s.cnt == 0 : s.cnt % s.d1 == 0;

    /// <summary>
    /// A 10-frame puff at p, scattered within ±3/8 of the battler's width when asked (not at all
    /// for a battler less than two units wide, whose scatter range is empty).
    /// </summary>
    private void EmitPuff(SVECTOR p, int w, bool scatter)
    {
        if (scatter)
        {
            int r = rand(), range = 3 * w / 4;
            p.vx = (short)(p.vx + (range == 0 ? 0 : r % range) - 3 * w / 8);
        }
        S_SubEffIn(SUB_EFF_PUFF, 10, p);
    }

    /// <summary>One frame of a dust puff: the resident puff animation fading as it runs, in subtractive blend.</summary>
    private void DustPuff(SUB_EFF s)
    {
        int m = s.maxcnt;
        int frame = m == 0 ? 0 : s.cnt * 7 / m;
        byte fade = m == 0 ? (byte)0 : (byte)(128 - s.cnt * 128 / m);
        var mem = memdata_ADDR;
        // the kept reader: the drawing reads the animation during the call alone
        var da = mEffect.mDustPuffData = KeptAt(mEffect.mDustPuffData, mem, SO_FileLinkPos(mem, DUST_PUFF_LINK));
        TC_ObjAnimJ(da, s.pos, frame, null, 4096, 4096, 128, fade, 2);
    }

    /// <summary>Frame animno of the object animation da at pos (turned by ang, scaled by scx, scy), drawn as a character frame with blend abr.</summary>
    public byte TC_ObjAnimJ(StrReader da, SVECTOR pos, int animno, SVECTOR ang, int scx, int scy, uint pal, uint fade, uint abr) =>
        TC_ObjAnimChr(da, pos, animno, ang, scx, scy, pal, fade, abr);

    /// <summary>A dust puff of 10 frames at v.</summary>
    public SUB_EFF S_SubRunKemuri(SVECTOR v) => S_SubEffIn(SUB_EFF_PUFF, 10, v);

    /// <summary>A palette change on tid (when its palette may change) with command 1 for rool, then its hit reaction.</summary>
    public void S_DamagePcSet(int eid, int tid, int time, byte[] cl, int cn, int cdry, int rool)
    {
        if (S_FlagPalCheng(tid) != 0) RegisterPal(tid, rool != 0 ? 1 : 0, cl, cn, cdry, time);
        S_DamageSet(eid, tid, time);
    }

    // ---- effect sound sections -----------------------------------------------------------------

    public void S_EffSeSysInit()
    {
        foreach (var s in Dveskara_cw.efse.se)
        {
            s.no = 0;
            s.time = 0;
            s.flag = 0;
            s.mtask = 0;
        }
    }

    /// <summary>Every tick, last: from their fourth tick the sounds follow their battler's place, and a section is freed once its voices are silent.</summary>
    public void S_EffSeSys()
    {
        var se = Dveskara_cw.efse.se;
        for (int i = 0; i < se.Length; i++)
        {
            var s = se[i];
            if (s.flag == 0) continue;
            s.time++;
            if (s.time <= 3) continue;
            if (s.tagNo != 255)
            {
                var snd = SndAccess;
                snd.code = S_EFFSE_FUNC2[i];
                snd.parm[0] = (uint)S_GetSEPos(s.tagNo);
                SoundAccessSection(SndSeType.None);
            }
            if ((EffSePlaying() & S_EFFSE_BITS[i]) == 0)
            {
                s.flag = 0;
                s.time = 0;
            }
        }
    }

    /// <summary>The pan of battler id's place on the screen: 16 at the left, 64 in the centre, 112 at the right (64 for 255).</summary>
    public int S_GetSEPos(int id)
    {
        if ((id & 0xFF) == 255) return SE_PAN_CENTRE;
        var v = mEffect.mSePos;
        S_GetPosSV(id, v);
        TC_SetSiten();
        Veskara.Engine.Vector3 s = default;
        int p = 0, flag = 0;
        RotTransPers(v, ref s, ref p, ref flag);
        int a = (int)(s.x - 160f);
        int pan = a < 123 ? SE_PAN_CENTRE + a * 128 / 320 : SE_PAN_RIGHT;
        return Math.Max(pan, SE_PAN_LEFT);
    }
}
