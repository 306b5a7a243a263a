// Battle event commands for battles the ordinary rules do not cover: a monster turning into
// another, a member taking its mechanical form, the mirror battle, the rotating roster of up to ten
// monsters, and the lead monster trading places with another.
namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>Turns a battler work into monster <paramref name="m"/>: its picture size, no statuses, flags reset.</summary>
    public void EveMonRevengeSub(CALC_WORK w, int m)
    {
        // Only the low byte of m is stored as objNum, while the size lookup uses the full value;
        // an m outside monGraphicParam gets a new MSIZE instead of an index error.
        w.objNum = (byte)m;
        var size = m >= 0 && m < monGraphicParam.Length ? monGraphicParam[m] : new MSIZE();
        w.w = size.w;
        w.h = size.h;
        w.xyz_vy = size.y;
        w.status0 = w.status1 = w.status3 = 0;
        // Replaces the whole flag word, so a caller that needs other flags must write aFlag after
        // this call, as EveMonRevenge and EveCus12F do.
        w.aFlag = 0x800800;
    }

    /// <summary>A transformation's request: battler <paramref name="tar"/> takes picture and name <paramref name="objNum"/>.</summary>
    public void EveArkMetamoSub(int tar, int objNum, REQ_ANIM req)
    {
        // tar must already be a battler id: nothing here goes through TargetConvert, and the id is
        // also stored as a byte in the request.
        var w = CurrentWorkSet(tar);
        w.objNum = (byte)objNum;
        w.name = GLOBAL_ADDR.CNamData(objNum);
        var ex = req.exec;
        ex.person = 5;
        ex.id[0] = (byte)tar;
        ex.id[1] = (byte)objNum;
        ex.id[2] = 32;
        ex.id[3] = 40;
        ex.id[4] = 0;
        ex.argPos[0].vy = 48;
        ex.argPos[1].vy = 0;
    }

    public StrReader EveMonRevenge(MON_REVENGE Data, StrReader r)
    {
        if (Data.eNum is 435 or 423) _battleTrophyCheck_EveMonRevenge();
        var w = EveTargetWork(Data.tar);
        // Value packs two settings: a clear bit 0 keeps the battler's points, and the remaining
        // bits are the pose. Value 6 keeps them with pose 3; value 7 does not, also with pose 3.
        bool keep = (Data.Value & 1) == 0;
        int pose = Data.Value >> 1;
        // Leaves the seven saved fields untouched, so the tuple taken next still holds the
        // battler's earlier points.
        EveMonRevengeSub(w, Data.mNum);
        (uint maxhp, uint hp, uint inithp, ushort wp, ushort maxwp, ushort mp, ushort maxmp) saved =
            (w.maxhp, w.hp, w.inithp, w.wp, w.maxwp, w.mp, w.maxmp);
        if (keep) w.aFlag = 0x800000;
        MetamoEffect(Data.eNum, Data.tar, Data.mNum, pose, 1);
        w.posTbl.status &= 0x7FFFFFFF;
        FlagReset(w);
        SetMonPoseSub(w);
        // Restored last, so that nothing the calls above write to these fields survives when the
        // points are kept.
        if (keep) (w.maxhp, w.hp, w.inithp, w.wp, w.maxwp, w.mp, w.maxmp) = saved;
        return EveNext(r, SizeOf_MON_REVENGE);
    }

    public StrReader EveArkMetamo(ARK_METAMO Data, StrReader r)
    {
        // Resolved once, because EveArkMetamoSub needs the id itself; reference 255, for instance,
        // becomes the hero's id.
        int id = TargetConvert(Data.tar);
        var w = CurrentWorkSet(id);
        w.aFlag |= 0xC000;
        w.eqpItm[8] = 31;
        w.menuPage = 8;
        w.menuCour = 0;
        // Written before CalcStatusSet, which therefore runs with the new item and these hit
        // points in place.
        w.hp = 999;
        CalcStatusSet(w);
        var req = EveRequest(342);
        EveArkMetamoSub(id, Data.metamo, req);
        EffectCall_();
        return EveNext(r, SizeOf_ARK_METAMO);
    }

    /// <summary>The mirror battle: each monster slot copies the party member of the same slot.</summary>
    public StrReader EveCustom10(CUSTOM10 Data, StrReader r)
    {
        var gb = GLOBAL_ADDR;
        var pw = PARTY_ADDR;
        for (int i = 0; i < 5; i++)
        {
            var p = pw.plaWork[i];
            var m = pw.monWork[i];
            if (p.aFlag >= 0x20000000)
            {
                m.aFlag |= 0x40000800;
                // Bit 0x40000000 puts aFlag above the standing limit of 0x20000000, so a slot
                // facing a fallen member does not count as standing and copies nothing.
                continue;
            }
            for (int k = 0; k < 8; k++) m.eqpItm[k] = p.eqpItm[k];
            m.eqpItm[7] = 255;
            // The highest set bit among bits 3 to 1 of the id picks the technique: id 9 gives 3, 6
            // gives 2, 3 gives 1 and 1 gives 0.
            int c = (p.id & 8) != 0 ? 3 : (p.id & 4) != 0 ? 2 : (p.id >> 1) & 1;
            m.eqpAtk[0] = Data.aNum[c];
            // Slot 0 holds the chosen technique, so at most seven of the member's own follow,
            // packed without gaps; leftover slots become 0xFFFF.
            int slot = 1;
            for (int k = 0; k < 8 && slot < 8; k++)
            {
                ushort a = p.eqpAtk[k];
                if (a == 0xFFFF) continue;
                if (gb.EffNum != null && a < gb.EffNum.Length && gb.EffNum[a].notUse != 0) continue;
                m.eqpAtk[slot++] = a;
            }
            for (; slot < 8; slot++) m.eqpAtk[slot] = 0xFFFF;
            BulletSet(m);
            m.lp = 1;
            m.inithp = p.inithp;
            m.maxhp = p.maxhp;
            m.hp = p.hp;
            m.maxwp = p.maxwp;
            m.wp = p.wp;
            m.maxmp = p.maxmp;
            m.mp = p.mp;
            Array.Copy(p.Now, m.Now, 8);
            FlagReset(m);
        }
        return EveNext(r, SizeOf_CUSTOM10);
    }

    /// <summary>The lead monster and a random other slot trade their ground points and two flag bits.</summary>
    public StrReader EveCustom22(CUSTOM22 Data, StrReader r)
    {
        var pw = PARTY_ADDR;
        var a = pw.monWork[0];
        // The mask gives 0 to 3, so the partner is slot 1 to 4 and never the lead itself.
        var b = pw.monWork[1 + (int)(RandGet() & 3)];
        for (int k = 0; k < 8; k++)
        {
            (a.xyz[k].vx, b.xyz[k].vx) = (b.xyz[k].vx, a.xyz[k].vx);
            (a.xyz[k].vz, b.xyz[k].vz) = (b.xyz[k].vz, a.xyz[k].vz);
        }
        // Both values are read before either is written; 0x1800000 and 0x2800000 simply change
        // places, and all other bits stay.
        uint fa = a.aFlag & 0x3000000, fb = b.aFlag & 0x3000000;
        a.aFlag = (a.aFlag & ~0x3000000u) | fb;
        b.aFlag = (b.aFlag & ~0x3000000u) | fa;
        return EveNext(r, SizeOf_CUSTOM22);
    }

    /// <summary>The roster's ten places: their monsters (event flags 0-9) and their saved flags and hit points.</summary>
    public StrReader EveCus12I(CUSTOM12_I Data, StrReader r)
    {
        var eve = GLOBAL_ADDR.eve;
        var ros = eve.eve12;
        for (int k = 0; k < 10; k++)
        {
            // Event flags 0-9 double as the roster, so scripts reach a place's monster through
            // value references 0x1000 to 0x1009.
            eve.Flag[k] = Data.mNum[k];
            ros.aFlag[k] = 0x800000;
            ros.hp[k] = ros.inithp[k] = Data.hp[k];
        }
        ros.aFlag[0] = 0x10880000;
        return EveNext(r, SizeOf_CUSTOM12_I);
    }

    /// <summary>The roster's turn: type 0 refills the five slots from standing places, type 1 stores the slots back.</summary>
    public StrReader EveCus12F(CUSTOM12_F Data, StrReader r)
    {
        var gb = GLOBAL_ADDR;
        var eve = gb.eve;
        var ros = eve.eve12;
        var pw = PARTY_ADDR;
        // Bit 3 of FieldAspect2, which scripts can switch through value reference 0xF014.
        bool keepMax = (g_veskara_inf.FieldAspect2 & 8) != 0;
        if (Data.type == 0)
        {
            var used = new bool[10];
            // Slot 0 is filled last, and place 0 is reserved for it by the test below.
            for (int i = 4; i >= 0; i--)
            {
                var m = pw.monWork[i];
                // Marks the slot empty; it stays so if no place is found, and type 1 then skips
                // it.
                m.aFlag = 0x80000000;
                uint rnd = RandGet();
                // For slot 0 a higher rate narrows the start towards place 0: rate 100 starts at
                // 0, rate 70 anywhere from 0 to 3.
                int start = i == 0 ? (int)(rnd % (uint)((100 - Data.rate) / 10 + 1)) : (int)(rnd % 10);
                int p = -1;
                for (int j = 0; j < 10 && p < 0; j++)
                {
                    int q = (start + j) % 10;
                    if (!used[q] && ros.aFlag[q] < 0x20000000 && (q != 0 || i == 0)) p = q;
                }
                if (p < 0) continue;
                used[p] = true;
                int mon = eve.Flag[p];
                if (mon != m.objNum)
                {
                    EveMonRevengeSub(m, mon);
                    MetamoEffect(354, 128 + i, mon, 0, 1);
                }
                m.posTbl.status &= 0x7FFFFFFF;
                m.inithp = ros.inithp[p];
                if (keepMax) m.maxhp = ros.inithp[p];
                m.wp = m.maxwp;
                m.mp = m.maxmp;
                FlagReset(m);
                // Hit points and flags come from the roster only after EveMonRevengeSub and
                // FlagReset, so the stored values stand.
                m.hp = ros.hp[p];
                m.aFlag = ros.aFlag[p];
                // Remembers which place fills the slot, so that type 1 can store the results back
                // there.
                ros.attend[i] = (byte)p;
                m.evIgnore_eqp_sta = ros.eqpSta[p] != null;
                if (ros.eqpSta[p] != null) ApplyStatList(m, ros.eqpSta[p]);
                m.evDamageCalc47NoResist = ros.cal47Res[p];
                m.evDamageCalc47Bounus = ros.cal47Bns[p];
                m.evIgnore_eqp_atk = ros.eqpAtk[p] != null;
                if (ros.eqpAtk[p] != null)
                {
                    ApplyTechniqueList(m, ros.eqpAtk[p]);
                    SetMonPoseSub(m);
                }
            }
        }
        else if (Data.type == 1)
        {
            for (int i = 0; i < 5; i++)
            {
                var m = pw.monWork[i];
                if ((m.aFlag & 0x80000000) != 0) continue;
                int p = ros.attend[i];
                if (p >= 10) continue;
                ros.aFlag[p] = m.aFlag;
                ros.hp[p] = m.hp;
                // A place stored with this bit is no longer standing and cannot be drawn again;
                // its event flag drops to 0.
                if ((m.aFlag & 0x40000000) != 0) eve.Flag[p] = 0;
                if (keepMax) ros.inithp[p] = m.inithp;
            }
        }
        return EveNext(r, SizeOf_CUSTOM12_F);
    }
}
