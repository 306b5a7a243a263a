namespace Veskara.Game;

// What a strike tells the battle side: the hit reaction of a target (flinch, knock-back, shake,
// flash, palette change, the damage animation), smoke and sub-effects, the miss, defeat and
// palette flags of a target record, sounds placed at a battler on the screen and the music fade,
// and a few heading-class conversions and console packet helpers. The target records are those
// of the running task's request; the reactions are animated frame by frame by the per-tick
// sub-systems.
public partial class MainGame
{
    /// <summary>Sub-effect slots of the common work.</summary>
    public const int SUB_EFF_MAX = 64;

    /// <summary>Sub-effect kinds: a dust puff, a dust emitter following a battler, one at a fixed place.</summary>
    public const byte SUB_EFF_PUFF = 1, SUB_EFF_EMIT_BATTLER = 2, SUB_EFF_EMIT_PLACE = 3;

    /// <summary>The sound of a heavy hit that makes no sound of its own.</summary>
    public const int HIT_SOUND_HEAVY = 557;

    /// <summary>Music command of a fade.</summary>
    public const ushort SND_MUSIC_FADE = 194;

    /// <summary>Heading class (SelectAngType) to heading-library code, and back.</summary>
    private static readonly byte[] HeadAngToHLib = { 3, 2, 0, 1 };
    private static readonly byte[] HLibToHeadAng = { 2, 3, 1, 0 };

    /// <summary>sv += argument position n (low byte) of the request, its depth made 0 or 19, turned to the view.</summary>
    public void S_ReqArgPosAdd(int n, SVECTOR sv)
    {
        var v = mEffect.mReqArgWork;
        v.copyValue(Dveskara_rta.reqPtr[0].exec.argPos[n & 0xFF]);
        v.vz = (short)(v.vz < 0 ? 0 : v.vz > 0 ? 19 : 0);
        TC_SVToSiten(v, mEffect.mReqArgTurned);
        var t = mEffect.mReqArgTurned;
        sv.vx = (short)(sv.vx + t.vx);
        sv.vy = (short)(sv.vy + t.vy);
        sv.vz = (short)(sv.vz + t.vz);
    }

    /// <summary>
    /// Claims the first free sub-effect slot for kind no lasting maxcnt frames at v (the slot's
    /// position is left as it was when v is absent); none when every slot is in use.
    /// </summary>
    public SUB_EFF S_SubEffIn(int no, int maxcnt, SVECTOR v)
    {
        var slots = Dveskara_cw.subeff;
        for (int k = 0; k < slots.Length; k++)
        {
            var s = slots[k];
            if (s.flag != 0) continue;
            s.flag = (byte)no;
            if (v != null)
            {
                s.pos.vx = v.vx;
                s.pos.vy = v.vy;
                s.pos.vz = v.vz;
            }
            s.cnt = 0;
            s.maxcnt = (byte)maxcnt;
            s.d0 = s.d1 = s.d2 = 0;
            s.ds = 0;
            return s;
        }
        return null;
    }

    /// <summary>Smoke following battler id: an emitter of cnt frames puffing every dry frames, scattered sideways when type is not 0.</summary>
    public void S_SubRunKemuri1(int id, int cnt, int dry, int type)
    {
        var s = S_SubEffIn(SUB_EFF_EMIT_BATTLER, cnt, null);
        if (s == null) return;
        s.d0 = (byte)id;
        s.d1 = (byte)dry;
        s.d2 = (byte)type;
    }

    /// <summary>Smoke at battler id's feet as it stands now: an emitter of cnt frames puffing every dry frames.</summary>
    public void S_SubRunKemuri2(int id, int cnt, int dry)
    {
        var s = S_SubEffIn(SUB_EFF_EMIT_PLACE, cnt, null);
        if (s == null) return;
        s.d0 = (byte)id;
        s.d1 = (byte)dry;
        S_GetPosFSV(id, 0, s.pos);
    }

    // ---- target flags --------------------------------------------------------------------------

    /// <summary>1 when battler ac was defeated with no points shown (its display fields are then cleared).</summary>
    public int S_FlagDeth(int ac)
    {
        var td = TC_GetTargetDataIDP(ac);
        if (td == null || (td.after & 0x80000000) == 0 || td.value != 0) return 0;
        td.dispType = 0;
        td.dispPow = 0;
        return 1;
    }

    /// <summary>
    /// 1 when battler ac's hit missed (the record then shows only the miss and keeps the low four
    /// bits of its reaction) or makes no reaction; 0 for a reaction or no target record.
    /// </summary>
    public int S_FlagMiss(int ac)
    {
        var td = TC_GetTargetDataIDP(ac);
        if (td == null) return 0;
        if ((td.dispType & 0x40) != 0)
        {
            td.dispType = 64;
            td.dispPow = 0;
            td.pose &= 0xF;
            return 1;
        }
        return td.pose < 0x2000 ? 1 : 0;
    }

    /// <summary>1 when battler ac's reaction is of kind 1 or 2 and no status blocks its palette change.</summary>
    public int S_FlagPalCheng(int ac)
    {
        var td = TC_GetTargetDataIDP(ac);
        if (td == null) return 0;
        int miss = S_FlagMiss(ac);
        int kind = td.pose >> 13;
        uint status = S_GetPosPtr(ac).status;
        return (kind == 1 || kind == 2) && (status & 0x410000) == 0 && miss == 0 ? 1 : 0;
    }

    // ---- hit reactions -------------------------------------------------------------------------

    /// <summary>
    /// The hit reaction of battler tid struck by eid (255 no attacker) lasting time frames, as its
    /// target record says: the damage animation, flashes, shake, knock-back direction, the next
    /// request of a counter, and the arming of the last battle's closing sequence.
    /// </summary>
    public void S_DamageSet(int eid, int tid, int time)
    {
        if (mEffect.mBattlerWatch is not { } watch)
        {
            DamageSet(eid, tid, time);
            return;
        }
        // What the reaction itself looks up (its attacker, the request's battlers turned to face
        // each other) is the hit's own doing, not a read of the program that asked for it.
        watch.Saw(Dveskara_rta.effectno, tid, BattlerDeed.Hit);
        watch.Mute();
        try
        {
            DamageSet(eid, tid, time);
        }
        finally
        {
            watch.Unmute();
        }
    }

    private void DamageSet(int eid, int tid, int time)
    {
        S_FlagMiss(tid);
        var p = S_GetPosPtr(tid);
        if (p.damAnimCode != 255) TermAnim(p.damAnimCode);
        p.damAnimCode = 255;
        var td = TC_GetTargetDataIDP(tid);
        int kind = td == null ? 0 : td.pose >> 13;
        if (kind == 0)
        {
            p.damage = 0;
            p.shake = 0;
            return;
        }
        var t = Dveskara_rta;
        p.damPose = td.pose;
        p.damage = (byte)time;
        SetPersonAnimVec(t.reqPtr[0]);
        if ((td.pose & 0x100) != 0) TC_PutTileH(511, 2, 200, 150, 150);
        if ((t.combo & 1) != 0 || S_GetComboEnd())
        {
            if (mDimming) TC_PutTileH(511, 2, 0, 28, 80);
            else TC_PutTileH(511, 2, 0, 70, 200);
        }
        switch (kind)
        {
            case 1:
                DamageAnim(p, eid, tid);
                break;
            case 3:
                if ((eid & 0xFF) == 255) p.damWork = TC_headAngToHLib(p.headAng);
                else
                {
                    S_GetPosSV(tid, mEffect.mHitPosA);
                    S_GetPosSV(eid, mEffect.mHitPosB);
                    p.damWork = TC_PosToHLib(mEffect.mHitPosA, mEffect.mHitPosB);
                }
                p.shake = 2;
                if (p.damage < 20) p.damage = 20;
                if ((td.pose & 0xF0) == 0)
                {
                    S_SoundOut0(HIT_SOUND_HEAVY, tid);
                    S_SoundOut1(HIT_SOUND_HEAVY, tid);
                }
                break;
            case 4:
                if (t.nexttask == 0)
                {
                    S_TaskActive();
                    t.nexttask = 1;
                }
                t.flag = TASK_STOP;
                TC_PutTileH(511, 2, 190, 100, 40);
                break;
            case 5:
                if (t.nexttask == 0)
                {
                    S_TaskActive();
                    t.nexttask = 1;
                }
                break;
            case 6:
                if ((eid & 0xFF) == 255) p.damWork = (byte)(p.pos.vx > 0 ? 1 : 0);
                else
                {
                    S_GetPosSV(tid, mEffect.mHitPosA);
                    S_GetPosSV(eid, mEffect.mHitPosB);
                    p.damWork = (byte)(mEffect.mHitPosA.vx > mEffect.mHitPosB.vx ? 1 : 0);
                }
                p.shake = 0;
                if (p.damage < 24) p.damage = 24;
                break;
            case 7:
                LAST_BATTLE_EFF = 1;
                LAST_BATTLE_EFFC = 0;
                S_MusicFade(0x302, 127, 0);
                DamageAnim(p, eid, tid);
                break;
        }
    }

    /// <summary>The damage animation of battler tid, facing its attacker eid when there is one, into its damAnimCode.</summary>
    private void DamageAnim(POS_TBL p, int eid, int tid)
    {
        byte code = 255;
        bool none = (eid & 0xFF) == 255;
        if ((p.flag & 0x40) != 0)
        {
            if (none) RegisterMonAnimCurAng(ref code, tid, AN_MON_DAMAGE, 3, MOVIE_PAUSE);
            else RegisterMonAnimByID(ref code, tid, AN_MON_DAMAGE, 3, MOVIE_PAUSE, eid);
        }
        else if (none) RegisterAnimCurAng(ref code, tid, AN_UKE, 4, MOVIE_PAUSE);
        else RegisterAnimByID(ref code, tid, AN_UKE, 4, MOVIE_PAUSE, eid);
        p.damAnimCode = code;
    }

    /// <summary>The palette roll of colour cn alone on battler tid (when its palette may change); eid is not used.</summary>
    public void S_PalroolSet(int eid, int tid, int time, int cn, int cdry)
    {
        if (S_FlagPalCheng(tid) == 0) return;
        var cl = mEffect.mRollColour;
        cl[0] = (byte)cn;
        cl[1] = cl[2] = cl[3] = 0;
        RegisterPal(tid, 1, cl, 1, cdry, time);
    }

    /// <summary>The palette roll of colour cn on battler tid, then its hit reaction.</summary>
    public void S_DamagePrSet(int eid, int tid, int time, int cn, int cdry)
    {
        S_PalroolSet(eid, tid, time, cn, cdry);
        S_DamageSet(eid, tid, time);
    }

    /// <summary>A palette animation over the cn colours of cl on battler tid: a roll when rool's low byte is set, else a change.</summary>
    public void S_PalchSet(int eid, int tid, int time, byte[] cl, int cn, int cdry, int rool)
    {
        if (S_FlagPalCheng(tid) == 0) return;
        RegisterPal(tid, (rool & 0xFF) != 0 ? 1 : 0, cl, cn, cdry, time);
    }

    // ---- heading classes -----------------------------------------------------------------------

    public static byte TC_headAngToHLib(int ang) => HeadAngToHLib[ang & 0xFF];

    public static byte TC_HLibToheadAng(int ang) => HLibToHeadAng[ang & 0xFF];

    /// <summary>((−ang &gt;&gt; 10) + 2) &amp; 3 with an arithmetic shift.</summary>
    public static int TC_AngToHLib(int ang) => ((-ang >> 10) + 2) & 3;

    /// <summary>The heading-library code of the direction from mpos toward opos.</summary>
    public byte TC_PosToHLib(SVECTOR mpos, SVECTOR opos)
    {
        short ang = 0;
        setTargetAng(mpos, opos, ref ang);
        return TC_headAngToHLib(SelectAngType(ang));
    }

    // ---- sounds --------------------------------------------------------------------------------

    /// <summary>Battle sound no at battler id's place on the screen, on a free effect sound section.</summary>
    public void S_SoundOutEff(int no, int id) => S_SoundOutEffC(255, no, id);

    /// <summary>Battle sound no at battler id's place, on the section of channel ch when it is the task's (255: any).</summary>
    public void S_SoundOutEffC(int ch, int no, int id)
    {
        int a = S_GetSENo(ch, id);
        Dveskara_cw.efse.se[a].no = (ushort)no;
        var snd = SndAccess;
        snd.code = S_EFFSE_FUNC[a];
        snd.parm[0] = (uint)S_GetSEPos(id);
        snd.parm[1] = (uint)(no & 0xFFFF);
        SoundAccessSection(SndSeType.Battle);
    }

    /// <summary>The music fade: time sp and the two volume bytes v0 and v1.</summary>
    public void S_MusicFade(int sp, int v0, int v1)
    {
        var snd = SndAccess;
        snd.code = SND_MUSIC_FADE;
        snd.parm[0] = (uint)(sp & 0xFFFF);
        snd.parm[1] = (uint)(v0 & 0xFF);
        snd.parm[2] = (uint)(v1 & 0xFF);
        SoundAccessSection(SndSeType.None);
    }

    // ---- console helpers -----------------------------------------------------------------------

    /// <summary>The console colour-table word of a table at video-memory position (x, y).</summary>
    public static int getClut(int x, int y) => (y << 6) | ((x >> 4) & 0x3F);

    /// <summary>Sets (abe's low byte not 0) or clears the semi-transparency bit of the console packet at p.</summary>
    public static void effectSetSemiTrans(StrReader p, int abe)
    {
        byte code = p.ToByte(OffsetOf_POLY_F3_code);
        p.SetByte(OffsetOf_POLY_F3_code, (abe & 0xFF) != 0 ? code | PACKET_SEMI_TRANS : code & ~PACKET_SEMI_TRANS);
    }
}
