namespace Veskara.Game;

// The work set-up of a battle, before the first turn: the working pointers and table links, the
// counters, the battlers' slots, the choice of monsters, the formation and the places of every
// battler, the battle music, the stage number and the first animation request.
public partial class MainGame
{
    // ---- the battle's work records (made afresh for every battle by the field's hand-over) ----

    /// <summary>The battle's common work.</summary>
    public COMMON_WORK COMM_ADDR;

    /// <summary>The request box with the battle's animation requests.</summary>
    public REQ_EFFECT MBOX_ADDR;

    /// <summary>The battle's global work.</summary>
    public GLOBAL_WORK GLOBAL_ADDR;

    /// <summary>The battle's global work under its short name, pointed at it by the field's hand-over.</summary>
    public GLOBAL_WORK g_veskara_gbwk;

    /// <summary>The battle's temporary work with the turn's action list.</summary>
    public TEMP_WORK TEMP_ADDR;

    // ---- working pointers bound by PointerSet ----

    public COMMON_WORK B_cw;
    public REQ_EFFECT B_req;
    public REQ_ANIM B_reqi;

    /// <summary>The battle command window.</summary>
    public WINDOW g_veskara_wpt;

    /// <summary>The battle text store: text index → text, filled by the game thread and read by the heads-up display.</summary>
    public MT_SIZE g_veskara_msz;

    /// <summary>The texts the battle's text store has room for from the start.</summary>
    internal const int TextStoreCapacity = 320;

    /// <summary>Binds the working pointers to this battle's records and links the loaded battle tables.</summary>
    public void PointerSet()
    {
        var cw = COMM_ADDR;
        var gb = GLOBAL_ADDR;
        Dveskara_cw = B_cw = cw;
        Dveskara_req = B_req = MBOX_ADDR;
        B_reqi = Dveskara_reqi = MBOX_ADDR.anim[0];
        Dveskara_taskc = cw.taskCtl;
        Dveskara_memp = cw.memberPos;
        Dveskara_monp = cw.monsterPos;
        g_veskara_wpt = gb.wdt;
        g_veskara_quo = gb.g_veskara_quo;
        g_veskara_inf = gb.info;
        g_veskara_cpt = TEMP_ADDR.calc;
        // room for the texts a battle stores, made here behind the battle's fade
        g_veskara_msz = new MT_SIZE(TextStoreCapacity);
        // the caption's posts (the name windows' shows and hides) and the effect loads' requests are
        // made here too, and kept for the next battles
        _ = NameTexCalls;
        _ = CommandNameCalls;
        _ = NameTexComboPost;
        _ = HideCommandNamePost;
        _ = ComboCommandNameOnPost;
        _ = ComboCommandNameOffPost;
        StockEffectLoadRequests();
        StockTexLoadRequests();

        gb.WazData = global_wz_data;
        gb.ItmData = global_it_data;
        gb.EffNum = global_ef_num;
        var bgd = battle_global_data;
        gb.WazChan = bgd[6];
        gb.WazGet = bgd[7];
        gb.WazGrow = bgd[8];
        gb.WazComb = bgd[9];
        gb.WazEdit = bgd[10];
        gb.AimPart = bgd[11];
        gb.AddAtck = global_add_atck;
        gb.CouComb = bgd[13];
        gb.GrwWegh = bgd[14];
        gb.GrwMagc = bgd[15];
        gb.MetData = global_met_data;
        gb.SMeData = global_s_me_data;
        gb.SMeDataVsk = global_vsk_s_me_data;
        gb.MyGData = global_mys_grow_data;
        gb.MysData = global_mystic_data;
        gb.FldData = bgd[20];
        gb.GrwGun = bgd[21];
        gb.MPrgData = global_meka_prog;
        gb.SndNum = bgd[24];
        gb.MonSele = btl_data_mon_select;
    }

    /// <summary>The counters and switches that every battle starts with; turn 1.</summary>
    public void InitWork()
    {
        var gb = GLOBAL_ADDR;
        var inf = gb.info;
        foreach (var c in inf.combo) Array.Fill(c, (ushort)0xFFFF);
        Array.Fill(inf.before5Combo, (ushort)0xFFFF);
        var cw = COMM_ADDR;
        cw.debug = 0;
        cw.flag0 = 0;
        cw.flag1 = 0;
        cw.flag2 = 0;
        gb.padd = 0;
        gb.KeyWait = 0;
        gb.keyconfigKeyWait = 0;
        gb.wdt.page = 0;
        gb.wdt.barc = 0;
        gb.wdt.tar = 128;
        inf.Turn = 1;
        inf.MagField = 0;
        inf.chainNum = VskChainNum();
        var ev = EVENTWK;
        inf.SoundCode = (ushort)((ev.battle_data & 0x40) != 0 || ev.battle_evnum != 0 ? 20 : 16);
        inf.SoundNum = -1;
        inf.RandCou = unchecked((uint)PARTYWK_ADR.time);
        var dbg = PARTY_ADDR.debug;
        dbg.x = 0;
        dbg.page = 1;
        dbg.selAll = 0;
        ev.battle_status = 0;
    }

    /// <summary>The battle's colour-table ids and texture-page words (four blend modes of each page).</summary>
    public void InitTex()
    {
        var gb = GLOBAL_ADDR;
        for (int i = 0; i < 16; i++) gb.clut[i] = (ushort)(0x7FC0 | i);
        ReadOnlySpan<ushort> pages = [14, 14, 14, 14, 26, 26, 26, 26, 31, 31, 31, 31, 25, 25, 25, 25, 15, 15, 15, 15];
        for (int j = 0; j < 20; j++) gb.tpage[j] = (ushort)((pages[j] & ~0x60) | ((j & 3) << 5));
    }

    /// <summary>Fresh battler records in every slot: party 0-4, auxiliary 5-9, monsters 128-132.</summary>
    public void PartyWorkClear()
    {
        var pw = PARTY_ADDR;
        for (int n = 0; n < 5; n++)
        {
            CalcWorkClear(n, pw.plaWork, n);
            CalcWorkClear(n + 5, pw.plaWork, n + 5);
            CalcWorkClear(n + 128, pw.monWork, n);
        }
    }

    /// <summary>Replaces the battler in <paramref name="slots"/>[<paramref name="slot"/>] by a fresh one for battler id <paramref name="num"/>.</summary>
    public void CalcWorkClear(int num, CALC_WORK[] slots, int slot)
    {
        var w = new CALC_WORK();
        w.AliasRaceViews();
        Array.Fill(w.eqpItm, (byte)255);
        Array.Fill(w.eqpCpy, (byte)255);
        Array.Fill(w.eqpAtk, (ushort)0xFFFF);
        Array.Fill(w.treasure, (byte)255);
        Array.Clear(w.iqFlag);
        for (int i = 0; i < 12; i++)
        {
            w.firePos[i].x = pFirePos[2 * i];
            w.firePos[i].y = pFirePos[2 * i + 1];
        }
        w.aFlag = 0x80800800;
        w.exeId = (byte)num;
        w.bodyParts = 240;
        w.w = 32;
        w.h = 40;
        w.posiLen = 2;
        w.vPose = 2;
        w.posTbl = PosTblSet(num);
        w.iqTbl = CALC_WORK.MakeIqTbl(PARTY_ADDR.iqBWork, PARTY_ADDR.iqWork, num);
        slots[slot] = w;
    }

    /// <summary>The monsters of the battle, unless the event file gave them exactly.</summary>
    public void MonsterSelect()
    {
        var eve = GLOBAL_ADDR.eve;
        if (eve.swiMon == 2) return;
        if (eve.swiMon == 0 || eve.swiMon == 3 || eve.swiMon == 4)
        {
            int d = EVENTWK.battle_data;
            int a = PARTYWK_ADR.each.parLev >> 4;
            if (eve.swiMon == 3)
            {
                a += 1;
            }
            else if ((d & 0x80) != 0)
            {
                a += 2;
            }
            else
            {
                int group = d & 0xF;
                var recent = GLOBAL_ADDR.info.monBuf;
                bool seen = false;
                for (int i = 0; i < 4 && i < recent.Length; i++) seen |= recent[i] >> 4 == group;
                if (!seen) a = Math.Max(0, a - (int)(RandGet() % 3));
            }
            int rank = Math.Min(a, (d & 0x80) != 0 ? 8 : ((d >> 8) & 7) + 1);
            int key = rank + 16 * (d & 0xF);
            if (eve.swiMon != 4) eve.monNum[0] = (uint)key;
            var sele = GLOBAL_ADDR.MonSele;
            for (int r = 0; r < 126 && r < sele.Length; r++)
            {
                if (sele[r].mMon != key) continue;
                int list = (d >> 4) & 3;
                for (int j = 0; j < 8; j++) eve.sMon[j] = sele[r].sMon(list, j);
                break;
            }
            eve.monCou = (uint)(maxEnter() + 1);
        }
        if (eve.monCou == 0) eve.monCou = (uint)(maxEnter() + 1);
        SubMonsterPickUp();
    }

    /// <summary>The formation of the battle and every battler's places and camera points from it.</summary>
    public void InitPositionSet()
    {
        var eve = GLOBAL_ADDR.eve;
        if (eve.formNum == 255) eve.formNum = (uint)FormNumGet();
        var form = FormationRead((int)eve.formNum);
        var inf = GLOBAL_ADDR.info;
        inf.initEye.vx = form.initCam.eyeX;
        inf.initEye.vy = form.initCam.eyeY;
        inf.initEye.vz = form.initCam.dis;
        inf.initVie.vx = form.initCam.viewX;
        inf.initVie.vy = form.initCam.viewY;
        inf.initVie.vz = form.initCam.viewZ;
        var pw = PARTY_ADDR;
        for (int n = 0; n < 5; n++)
        {
            PlaFormSet(form, n, pw.plaWork[n]);
            MagFormSet(form, n, pw.plaWork[n + 5]);
            MonFormSet(form, n, pw.monWork[n]);
        }
    }

    /// <summary>
    /// Formation record <paramref name="formNum"/> of the loaded stage's view data. A stage without
    /// view data, or a number past its end, cannot place its battlers: the battle cannot be shown
    /// (<see cref="BattleDataException"/>, a file the game needs).
    /// </summary>
    public FORM_DATA FormationRead(int formNum)
    {
        var view = STAGE_SRC_ADDR?.view;
        int at = formNum * FORM_DATA.SizeOf;
        if (view != null && at >= 0 && at + FORM_DATA.SizeOf <= view.Length) return view.ToNewClass<FORM_DATA>(at);
        // A stage whose files did not load says why first.
        if (mStageLoadFault != null) throw new BattleDataException($"battle stage {COMM_ADDR.background} cannot be shown: {mStageLoadFault}");
        throw new BattleDataException($"battle stage {COMM_ADDR.background}: its formation file {StageFilesOf(COMM_ADDR.background)[10]} has no formation {formNum}");
    }

    /// <summary>Formation 0-3: a single monster 0 (1/10), 1 (1/10) or 3; else by the contact of the encounter.</summary>
    public int FormNumGet()
    {
        if (GLOBAL_ADDR.eve.monCou == 1)
        {
            uint r = RandGet() % 10;
            return r == 0 ? 0 : r == 1 ? 1 : 3;
        }
        sbyte b = unchecked((sbyte)EVENTWK.battle_inf);
        if (b >= 0 && ((b & 0x40) != 0 || (b & 7) != ((b >> 3) & 7)))
            return RandGet() % 10 > 5 ? 1 : 0;
        return RandGet() % 10 > 6 ? 3 : 2;
    }

    /// <summary>Party slot n: camera points and (unless an event moved it) stage points from the formation; height 48.</summary>
    public void PlaFormSet(FORM_DATA form, int n, CALC_WORK work)
    {
        for (int i = 0; i < 2; i++)
        {
            var c = form.plaCam[2 * n + i];
            work.eye[i].vx = c.eyeX;
            work.eye[i].vy = c.eyeY;
            work.eye[i].vz = c.dis;
            work.vie[i].vx = c.viewX;
            work.vie[i].vy = c.viewY;
            work.vie[i].vz = c.viewZ;
            if ((work.aFlag2 & 0x200) == 0)
            {
                work.xyz[i].vx = form.plaPos[2 * n + i].x;
                work.xyz[i].vz = form.plaPos[2 * n + i].z;
            }
        }
        work.xyz_vy = 48;
    }

    /// <summary>Auxiliary slot 5+n: both stage points from its formation entry; height 48.</summary>
    public void MagFormSet(FORM_DATA form, int n, CALC_WORK work)
    {
        for (int i = 0; i < 2; i++)
        {
            work.xyz[i].vx = form.magPos[n].x;
            work.xyz[i].vz = form.magPos[n].z;
        }
        work.xyz_vy = 48;
    }

    /// <summary>Monster slot n: stage points from the formation unless an event moved it.</summary>
    public void MonFormSet(FORM_DATA form, int n, CALC_WORK work)
    {
        if ((work.aFlag2 & 0x200) != 0) return;
        for (int i = 0; i < 2; i++)
        {
            work.xyz[i].vx = form.monPos[2 * n + i].x;
            work.xyz[i].vz = form.monPos[2 * n + i].z;
        }
    }

    /// <summary>The battle's sound start: sound effects at full volume and pitch, then the battle music of the event.</summary>
    public void InitSound()
    {
        SoundSet(120, 127, 0, 0);
        SoundSet(124, 0, 0, 0);
        var ev = EVENTWK;
        if ((ev.battle_data & 0x40) != 0) return;
        var inf = GLOBAL_ADDR.info;
        var table = GLOBAL_ADDR.SndNum;
        // A table without an entry for the event plays no battle music.
        inf.SoundNum = table != null && ev.battle_evnum < table.Length ? table[ev.battle_evnum] : 12;
        if (inf.SoundNum == 12) return;
        SoundSet(16, (uint)inf.SoundNum, 0, 0);
        SoundSet(192, 127, 0, 0);
        if (ev.battle_evnum == 21) SoundSet(155, 0, 0, 0);
    }

    /// <summary>The stage of the battle, its battlefield kind, and the first request with the camera start and the fade.</summary>
    public void StageSelect()
    {
        var ev = EVENTWK;
        var inf = GLOBAL_ADDR.info;
        COMM_ADDR.background = ev.battle_scr;
        inf.Stage = ev.battle_scr;
        var fld = GLOBAL_ADDR.FldData;
        inf.FieldAspect = fld != null && ev.battle_scr < fld.Length ? fld[ev.battle_scr] : (ushort)0;
        var req = B_reqi;
        req.eventNum = ev.battle_evnum;
        req.fadeType = ev.encount;
        bool white = req.fadeType != 0;
        SetBattleUpdateFunc(() =>
        {
            BattleFade.SetFadeColor(white ? 1f : 0f, white ? 1f : 0f, white ? 1f : 0f, 1f);
            BattleFade.SetFadeType(0);
            BattleFade.SetFadeValue(1f);
        });
        req.partySelect = (byte)(GLOBAL_ADDR.eve.teamCou == 0 ? 1 : 0);
        SetRequestCamera(req);
    }

    /// <summary>
    /// The camera start of a scene set-up's request: the formation's distance, angles and look-at
    /// point. The scene set-up copies the look-at point into the view as it stands, and the view
    /// keeps it in 4096ths of a unit, so it is stored so; the formation gives it in units, as the
    /// turns' camera glide takes it.
    /// </summary>
    public void SetRequestCamera(REQ_ANIM req)
    {
        var inf = GLOBAL_ADDR.info;
        req.dis = inf.initEye.vz;
        req.ang.vx = inf.initEye.vx;
        req.ang.vy = inf.initEye.vy;
        req.ang.vz = 0;
        req.look.vx = inf.initVie.vx * 4096;
        req.look.vy = inf.initVie.vy * 4096;
        req.look.vz = inf.initVie.vz * 4096;
    }

    /// <summary>The monsters' battler records (number, size, height) and their entries of the first request.</summary>
    public void MonsterSet()
    {
        var eve = GLOBAL_ADDR.eve;
        var req = B_reqi;
        req.monsterNo = (byte)eve.monCou;
        for (int i = 0; i < eve.monCou && i < 5; i++)
        {
            int m = (int)eve.monNum[i];
            var g = MonsterGraphic(m);
            var w = PARTY_ADDR.monWork[i];
            w.objNum = (byte)m;
            w.w = g.w;
            w.h = g.h;
            w.xyz_vy = g.y;
            var p = req.monsterPos[i];
            p.number = (ushort)((g.flag & 0xE000) | m);
            if ((eve.eveSwi & EVE_SWI_SHADOW) != 0) p.number |= 0x2000;
            p.targetID = 1;
            p.animNum = (byte)eve.iniPose;
            SetInitPos(p, w);
            p.offsetY = g.offsetY;
            p.race = 8;
        }
    }

    /// <summary>The graphic size record of a monster number (the first record for a number past the table).</summary>
    private static MSIZE MonsterGraphic(int m) => (uint)m < (uint)monGraphicParam.Length ? monGraphicParam[m] : monGraphicParam[0];

    /// <summary>An entry of the first request: the battler's current stage point with its height, and its size.</summary>
    private static void SetInitPos(INIT_POS p, CALC_WORK w)
    {
        var pt = w.xyz[w.posi >= 0 && w.posi < w.xyz.Length ? w.posi : 0];
        p.pos.vx = pt.vx;
        p.pos.vy = w.xyz_vy;
        p.pos.vz = pt.vz;
        p.w = w.w;
        p.h = w.h;
    }

    /// <summary>After team selection: the party's battlers and their entries of the first request, facing the monsters.</summary>
    public void PlayerSelect()
    {
        var eve = GLOBAL_ADDR.eve;
        if (eve.dirType == 255) eve.dirType = (uint)(eve.formNum > 1 ? 1 : 0);
        var req = B_reqi;
        req.memberNo = (byte)ConvertFromMapToBattle2();
        var pw = PARTY_ADDR;
        for (int j = 0; j < req.memberNo && j < 5; j++)
        {
            var w = pw.plaWork[j];
            var p = req.memberPos[j];
            if ((w.id & 8) != 0)
            {
                int m = w.monWork.mon_mNum;
                var g = MonsterGraphic(m);
                p.number = (ushort)(m | (g.flag & 0xE000) | 0x1000);
                p.offsetY = g.offsetY;
            }
            else
            {
                p.number = w.objNum;
                p.offsetY = 0;
            }
            if ((eve.eveSwi & EVE_SWI_SHADOW) != 0) p.number |= 0x800;
            if (w.objNum == 41) p.number |= 0x400;
            p.animNum = 0;
            p.targetID = (byte)(eve.dirType != 0 ? NearTarDir(j, 128, req.monsterNo) : Direction(j, 128));
            SetInitPos(p, w);
            p.race = w.id;
        }
        for (int i = 0; i < req.monsterNo && i < 5; i++)
            req.monsterPos[i].targetID = (byte)NearTarDir(128 + i, 0, req.memberNo);
    }
}
