using Veskara.Engine;

namespace Veskara.Game;

// The calculation of one action against each of its targets: the refresh of the battlers'
// derived values, the action-wide and target-wide parts of the calculation work, the target
// order, the loading of the main and additional attacks, the armour before a formula and the
// clean-up after it, and the two pre-checks (nullified kinds, missing body part).
public partial class MainGame
{
    // The protection sums of CalcStatusSet, reused from call to call.
    private readonly int[] _calcStatusPro = new int[8];

    /// <summary>Resolves <paramref name="act"/> against all its targets (the count is read again
    /// every round, so target changes made on the way are honoured).</summary>
    public void Calc(ACTION act)
    {
        var gb = GLOBAL_ADDR;
        var cpt = g_veskara_cpt;
        uint exe = act.exeId[0];
        CALC_WORK a = g_veskara_aWork = CurrentWorkSet(exe);
        if (act.counter == 0 && act.event_ == 0)
            a.status2 |= 0x8000;
        CalcStatusSet(a);
        ArrangeTarget(act);
        CptSetExec(act);
        if (act.tar[0].id == 255)
            act.tar[0].id = (byte)exe;
        a.dir = (byte)Direction(exe, act.tar[0].id);
        gb.fumaFlag = 0;
        LearningSet(exe, (act.aData?.dCal ?? 0) + 8u);

        for (int i = 0; i < act.tarCou && i < act.tar.Length; i++)
        {
            TARGET_DATA tar = act.tar[i];
            if (act.aNum != 366 && act.sp != 2 && tar.id != exe)
                a.status0 &= ~0x400u;
            CALC_WORK d = g_veskara_dWork = CurrentWorkSet(tar.id);
            CalcStatusSet(d);
            CptSetTar(act, i);
            ResultClear();
            if ((tar.calc & 0x2) != 0)
                SubSetAtackDataToCpt(act);
            else
                MainSetAtackDataToCpt(act.aNum);
            if (cpt.atack.sheld != 0 && a.evIgnoreSheldAtk != null && a.evIgnoreSheldAtk.Count > 0
                && a.evIgnoreSheldAtk.Contains(act.aNum))
                cpt.atack.sheld = 0;

            if ((d.aFlag & 0x80) != 0 || act.aCombo != 0 || act.mCombo != 0)
            {
                CalcTarget(act, i);
                cpt.typRes |= 0x8;
            }
            else if (DamageResistCheck() == 0 && AimePartsCheck() == 0 && CounterCheck(act, exe, tar.id) == 0
                     && MikiriLearning(act) == 0 && Mikiri(act) == 0)
            {
                CalcTarget(act, i);
            }
            ArgPosSet(act);
            ResultCalc(act, i);
            MomentStatusSet(act);
            CloseMystic(act, tar);
            ValueSet(act, tar);
        }
        PositionSet(act);
        ActionEndSet(act);
    }

    /// <summary>Fills the action-wide part of the calculation work.</summary>
    public void CptSetExec(ACTION act)
    {
        var gb = GLOBAL_ADDR;
        var cpt = g_veskara_cpt;
        CALC_WORK a = g_veskara_aWork;
        cpt.tempRes = 0;
        cpt.padRes = 0;
        ACTION prev = FindPrevAction(act);
        if (prev != null && gb.actCou != 0)
            cpt.befPoi = prev.usePoi;
        cpt.usePoi = act.usePoi;
        cpt.bulMax = act.bulMax;
        cpt.bulNow = act.bulNow;
        cpt.bulNowSub = act.bulNowSub;
        cpt.bulRes = 1;
        cpt.doubleShot = act.subGun;
        WEAPON_DATA w = act.wData;
        cpt.weight = w != null ? (uint)w.weight : 0u;
        cpt.rate = w != null ? w.rate : 0;
        cpt.discovery = (uint)(act.status[0] >> 15) & 1u;
        cpt.eNumLook = act.eNum;
        int cur = gb.actCou;
        cpt.wTyp = cur >= 0 && cur < ACTION.ListLength ? TEMP_ADDR.act[cur].wTyp : act.wTyp;
        cpt.power = (uint)ConsoleMath.Clamp(a.wpnAmp + (w != null ? (int)w.ability : 0), 0, 99);
        int gun = a.wpnAmp;
        for (int s = 0; s < 8; s++)
        {
            byte item = a.eqpItm[s];
            if (item == 255) continue;
            WEAPON_DATA d = gb.ItmData[item];
            if (d.type == 1) gun += d.ability;
        }
        cpt.gunAll = unchecked((uint)gun);
        cpt.dexDif = 0;
        ACTION next = FindNextAction(act);
        if (cur + 1 < gb.actMax && next != null)
        {
            int diff = (int)(act.dex & 0xFFF) - (int)(next.dex & 0xFFF);
            if (diff > 0) cpt.dexDif = (uint)diff;
        }
    }

    /// <summary>
    /// Completes or reorders the target list by the effect record of the attack: 2 moves the
    /// executor to the end (marked as the executor), 4 and 5 put the farthest target first.
    /// </summary>
    public void ArrangeTarget(ACTION act)
    {
        var gb = GLOBAL_ADDR;
        if (act.aNum >= (uint)gb.EffNum.Length) return;
        uint rtrg = gb.EffNum[act.aNum].rtrg;
        uint exe = act.exeId[0];
        if (rtrg == 2)
        {
            for (int i = 0; i < act.tarCou;)
            {
                if (act.tar[i].id == exe) ActTargetPack(i);
                else i++;
            }
            // A full list has no room for the executor; it is not appended then.
            if (act.tarCou < act.tar.Length)
            {
                act.tar[act.tarCou].id = (byte)exe;
                act.tar[act.tarCou].calc = 0x1;
                act.tarCou++;
            }
        }
        else if (rtrg == 4 || rtrg == 5)
        {
            var q = g_veskara_quo;
            int n = (int)Math.Min(act.tarCou, (uint)q.sort.Length);
            q.sortCou = n;
            for (int i = 0; i < n; i++)
            {
                q.sort[i].tarNum = act.tar[i].id;
                q.sort[i].value = unchecked((uint)Distance(exe, act.tar[i].id));
            }
            ValueSort();
            for (int i = 0; i < n; i++)
                act.tar[i].id = (byte)q.sort[i].tarNum;
        }
    }

    /// <summary>Orders the sort work by value, largest first (an exchange sort; equal values are never swapped).</summary>
    public void ValueSort()
    {
        var q = g_veskara_quo;
        int n = q.sortCou;
        for (int i = 0; i < n - 1; i++)
            for (int j = i + 1; j < n; j++)
                if (q.sort[i].value < q.sort[j].value)
                {
                    (q.sort[i].tarNum, q.sort[j].tarNum) = (q.sort[j].tarNum, q.sort[i].tarNum);
                    (q.sort[i].value, q.sort[j].value) = (q.sort[j].value, q.sort[i].value);
                }
    }

    /// <summary>Fills the target-wide part of the calculation work for target <paramref name="i"/>.</summary>
    public void CptSetTar(ACTION act, int i)
    {
        var cpt = g_veskara_cpt;
        TARGET_DATA tar = act.tar[i];
        cpt.tarCou = (uint)i;
        cpt.calcFlag = (tar.calc & 0x1) != 0 ? 1u : 0u;
        if (tar.id != 255)
            cpt.disTar = unchecked((uint)Distance(act.exeId[0], tar.id));
    }

    /// <summary>Resets the results of the calculation work before a target.</summary>
    public void ResultClear()
    {
        var cpt = g_veskara_cpt;
        cpt.typRes = 0x1;
        cpt.eNum = 0xFFFF;
        cpt.posiRes = 0;
        cpt.posiResA = 0;
        cpt.dirRes = 255;
        cpt.sheld = 0;
        cpt.dPose = 0;
        cpt.cHit = 0;
        ResultClearSub();
    }

    /// <summary>Sets the twelve results to 0.</summary>
    public void ResultClearSub() => Array.Clear(g_veskara_cpt.Res);

    /// <summary>
    /// Loads attack <paramref name="aNum"/> into the calculation work (a private copy of its
    /// record and its four parameter bytes). A number beyond the attack table loads attack 0.
    /// </summary>
    public void MainSetAtackDataToCpt(int aNum)
    {
        var table = GLOBAL_ADDR.WazData;
        var cpt = g_veskara_cpt;
        ATACK_DATA src = table[aNum >= 0 && aNum < table.Length ? aNum : 0];
        CopyAtack(cpt.atack, src);
        cpt.temp1 = src.temp1;
        cpt.temp2 = src.temp2;
        cpt.temp3 = src.temp3;
        cpt.temp4 = src.temp4;
    }

    /// <summary><see cref="MainSetAtackDataToCpt(int)"/> of an unsigned number.</summary>
    public void MainSetAtackDataToCpt(uint aNum) => MainSetAtackDataToCpt(aNum > int.MaxValue ? -1 : (int)aNum);

    /// <summary><see cref="MainSetAtackDataToCpt(int)"/> of a 64-bit number.</summary>
    public void MainSetAtackDataToCpt(long aNum) => MainSetAtackDataToCpt(aNum < int.MinValue || aNum > int.MaxValue ? -1 : (int)aNum);

    // Every field of an attack record, into an existing record (the calculation work keeps its own).
    private static void CopyAtack(ATACK_DATA dst, ATACK_DATA src)
    {
        dst.temp1 = src.temp1;
        dst.temp2 = src.temp2;
        dst.temp3 = src.temp3;
        dst.temp4 = src.temp4;
        dst.Value1 = src.Value1;
        dst.aKind = src.aKind;
        dst.aPro = src.aPro;
        dst.Value2 = src.Value2;
        dst.sTar = src.sTar;
        dst.Value3 = src.Value3;
        dst.Value4 = src.Value4;
        dst.Value5 = src.Value5;
        dst.dCal = src.dCal;
        dst.Value6 = src.Value6;
        dst.moment = src.moment;
        dst.Value7 = src.Value7;
        dst.Value8 = src.Value8;
    }

    /// <summary>Loads the action's additional attack (its kind and attributes from the
    /// additional-attack entry), or the main attack when the action has none (31).</summary>
    public void SubSetAtackDataToCpt(ACTION act)
    {
        int add = act.aData != null ? act.aData.addAtk : 31;
        if (add == 31)
        {
            MainSetAtackDataToCpt(act.aNum);
            return;
        }
        ADD_ATACK e = GLOBAL_ADDR.AddAtck[add];
        MainSetAtackDataToCpt((int)(ushort)e.aNum);
        g_veskara_cpt.atack.aKind = e.aKind;
        g_veskara_cpt.atack.aPro = e.aPro;
    }

    /// <summary>Calculates target <paramref name="i"/>; an additional attack whose entry has
    /// <c>main</c> 1 is calculated on top and its results added to the main attack's.</summary>
    public void CalcTarget(ACTION act, int i)
    {
        CalcSub(act, i);
        if ((act.tar[i].calc & 0x2) != 0) return;
        int add = act.aData != null ? act.aData.addAtk : 31;
        if (add == 31 || GLOBAL_ADDR.AddAtck[add].main != 1) return;
        CptStock();
        SubSetAtackDataToCpt(act);
        ResultClearSub();
        CalcSub(act, i);
        CptMix();
    }

    /// <summary>Armour, the formula, the clean-up.</summary>
    public void CalcSub(ACTION act, int i)
    {
        ArmDefSetOrClear();
        DamageCalc();
        DamageSupplement();
    }

    /// <summary>Stocks a copy of the calculation work (its attack and results included) in the temporary work's <c>calcSp</c>.</summary>
    public void CptStock()
    {
        CALC src = g_veskara_cpt;
        CALC dst = TEMP_ADDR.calcSp;
        if (ReferenceEquals(src, dst)) return;
        CopyAtack(dst.atack, src.atack);
        dst.temp1 = src.temp1;
        dst.temp2 = src.temp2;
        dst.temp3 = src.temp3;
        dst.temp4 = src.temp4;
        dst.tempRes = src.tempRes;
        dst.usePoi = src.usePoi;
        dst.befPoi = src.befPoi;
        dst.bulMax = src.bulMax;
        dst.bulNow = src.bulNow;
        dst.bulNowSub = src.bulNowSub;
        dst.doubleShot = src.doubleShot;
        dst.bulRes = src.bulRes;
        dst.gunAll = src.gunAll;
        dst.discovery = src.discovery;
        dst.weight = src.weight;
        dst.power = src.power;
        dst.rate = src.rate;
        dst.dexDif = src.dexDif;
        dst.eNumLook = src.eNumLook;
        dst.padRes = src.padRes;
        dst.wTyp = src.wTyp;
        dst.tarCou = src.tarCou;
        dst.disTar = src.disTar;
        dst.calcFlag = src.calcFlag;
        dst.ArmDef = src.ArmDef;
        dst.DamCat = src.DamCat;
        dst.typRes = src.typRes;
        Array.Copy(src.Res, dst.Res, dst.Res.Length);
        dst.dirRes = src.dirRes;
        dst.posiRes = src.posiRes;
        dst.posiResA = src.posiResA;
        dst.eNum = src.eNum;
        dst.sheld = src.sheld;
        dst.cHit = src.cHit;
        dst.dPose = src.dPose;
    }

    /// <summary>Adds each stocked result to the calculation work's.</summary>
    public void CptMix()
    {
        int[] res = g_veskara_cpt.Res;
        int[] st = TEMP_ADDR.calcSp.Res;
        for (int k = 0; k < res.Length; k++)
            res[k] = unchecked(res[k] + st[k]);
    }

    /// <summary>
    /// The target's armour against the loaded attack (the weakest protection among its
    /// attributes plus the armour amplification, 0..99; none for a weak point, with a critical
    /// hit, or inside a combo) and the event damage-cut rate.
    /// </summary>
    public void ArmDefSetOrClear()
    {
        var cpt = g_veskara_cpt;
        CALC_WORK t = g_veskara_dWork;
        int pro = cpt.atack.aPro;
        int a = 0;
        bool any = false;
        for (int k = 0; k < 8; k++)
        {
            if ((pro & (0x80 >> k)) == 0) continue;
            if (!any || t.Pro[k] < a) a = t.Pro[k];
            any = true;
        }
        cpt.ArmDef = (uint)ConsoleMath.Clamp(a + t.armAmp, 0, 99);
        cpt.DamCat = 0;
        if (t.evDamageCutRate != null)
        {
            if (any)
            {
                for (int k = 0; k < 8; k++)
                    if ((pro & (0x80 >> k)) != 0 && t.evDamageCutRate[k] > cpt.DamCat)
                        cpt.DamCat = t.evDamageCutRate[k];
            }
            else
                cpt.DamCat = t.evDamageCutRate[8];
        }
        if ((t.aFlag & 0x80) != 0)
            cpt.ArmDef = 0;
        if ((cpt.atack.aKind & t.damageResist & 0x1) != 0)
        {
            cpt.ArmDef = 0;
            cpt.cHit = 1;
        }
    }

    /// <summary>
    /// After every formula: the HP result bounded to ±999999; a damaging or effective hit wakes the
    /// target (unless it was just put to sleep); guard or possession halves damage, then the
    /// event damage cut applies; a petrified or stagnant target keeps no result at all; damage
    /// is added to the target's event statistics by attribute.
    /// </summary>
    public void DamageSupplement()
    {
        var cpt = g_veskara_cpt;
        CALC_WORK t = g_veskara_dWork;
        cpt.hpRes = ConsoleMath.Clamp(cpt.hpRes, -999999, 999999);
        if ((t.aFlag2 & 0x800) == 0 && (cpt.typRes & 0xC) != 0)
        {
            t.status0 &= ~0x20000000u;
            t.timer1 = 0;
        }
        t.aFlag2 &= ~0x800u;
        if (cpt.hpRes < 0)
        {
            if ((t.status2 & 0x1000) != 0 || (t.status3 & 0x100) != 0)
                cpt.hpRes /= 2;
            if (t.evDamageCutRate != null && cpt.DamCat != 0)
            {
                cpt.hpRes -= (int)((long)cpt.hpRes * cpt.DamCat / 100);
                if (cpt.hpRes > 0) cpt.hpRes = 0;
            }
        }
        if ((t.status0 & 0x410000) != 0)
        {
            ResultClearSub();
            t.status0 &= 0x410000;
            t.status2 = 0x4000;
            t.status3 = 0;
            cpt.typRes = 0x8;
        }
        if (cpt.hpRes < 0)
        {
            int pro = cpt.atack.aPro;
            int dmg = -cpt.hpRes;
            int bits = System.Numerics.BitOperations.PopCount((uint)pro & 0xFF);
            if (bits == 0)
                t.evDamageSum[8] += dmg;
            else
            {
                int share = dmg / bits;
                for (int k = 0; k < 8; k++)
                    if ((pro & (0x80 >> k)) != 0) t.evDamageSum[k] += share;
            }
        }
    }

    /// <summary>1 when the target nullifies the attack's kind: a match in 0x10 shows a miss, a
    /// match in 0x8, 0x20, 0x40 or 0x80 shows nullified; 0x1..0x4 never nullify.</summary>
    public int DamageResistCheck()
    {
        var cpt = g_veskara_cpt;
        int a = g_veskara_dWork.damageResist & cpt.atack.aKind;
        if ((a & 0x10) != 0)
        {
            cpt.typRes = 0x1;
            return 1;
        }
        if (a >= 8)
        {
            cpt.typRes = 0x10;
            return 1;
        }
        return 0;
    }

    /// <summary>
    /// Draws the body part the attack aims at (percentages of parts 0-2 from the aim table, part
    /// 3 the rest); 1 (a miss) when the target lacks that part.
    /// </summary>
    public int AimePartsCheck()
    {
        int r = (int)(RandGet() % 100);
        int part = 0;
        StrReader aim = GLOBAL_ADDR.AimPart;
        int baseIdx = g_veskara_cpt.atack.aime * 4;
        while (true)
        {
            r -= aim != null ? aim[baseIdx + part] : 0;
            if (r < 0) break;
            part++;
            if (part == 3) break;
        }
        return (g_veskara_dWork.bodyParts & (0x80 >> part)) == 0 ? 1 : 0;
    }

    /// <summary>With a chance of 1 in 64, marks learning kind <paramref name="num"/> (0..63) for a
    /// party-side battler <paramref name="id"/>.</summary>
    public void LearningSet(int id, int num)
    {
        if ((id & 0x80) != 0 || num < 0 || num > 63) return;
        if ((RandGet() & 0x3F) != 0) return;
        g_veskara_inf.learning[num / 8] |= (byte)(0x80 >> (num % 8));
    }

    /// <summary><see cref="LearningSet(int,int)"/> with unsigned numbers.</summary>
    public void LearningSet(uint id, uint num) => LearningSet(unchecked((int)(id & 0xFF)), num > 63 ? 64 : (int)num);

    /// <summary><see cref="LearningSet(int,int)"/> with 64-bit numbers.</summary>
    public void LearningSet(long id, long num) => LearningSet(unchecked((int)(id & 0xFF)), num < 0 || num > 63 ? 64 : (int)num);

    /// <summary>
    /// Refreshes a battler's derived values from its equipment, event bonuses and statuses: weight,
    /// resistances, item bonuses, totals and protections (0..99), kept elements, the boosts of
    /// the awakened states and berserk, and a party battler's maximum HP (at most 999).
    /// </summary>
    public void CalcStatusSet(CALC_WORK pWork)
    {
        var items = GLOBAL_ADDR.ItmData;
        int[] p = _calcStatusPro;
        Array.Clear(p);
        pWork.total_weight = 0;
        pWork.maxhp = pWork.inithp;
        pWork.statusResist = pWork.staResAmp;
        pWork.damageResist = pWork.initResist;
        Array.Clear(pWork.Itm);
        for (int s = 0; s < 10; s++)
        {
            byte item = pWork.eqpItm[s];
            if (item == 255) continue;
            WEAPON_DATA d = items[item];
            pWork.total_weight = (byte)Math.Min(pWork.total_weight + d.weight, 99);
            MeritCalcSub(pWork, d.meritA, d.appointA);
            MeritCalcSub(pWork, d.meritB, d.appointB);
            pWork.statusResist |= d.statusResist;
            pWork.damageResist |= d.damageResist;
            if ((d.type & 0x8) != 0)
            {
                for (int k = 0; k < 8; k++) p[k] += d.ability;
                ProtectCalcSub(p, d.resistPa, d.resistBa);
                ProtectCalcSub(p, d.resistPb, d.resistBb);
            }
        }
        for (int k = 0; k < 8; k++) p[k] += pWork.evProAdd[k];
        if ((pWork.id & 0x2) != 0)
        {
            if (pWork.mysWork == null)
                // Without the mystic work the three charges cannot be read: none is counted.
                Log.Error("pWork.mysWork is null");
            else
            {
                StrReader charge = pWork.mysWork.mys_charge;
                StrReader ability = pWork.mysWork.mys_ability;
                for (int n = 0; n < 3; n++)
                    MeritCalcSub(pWork, charge[n] + 128, ability[n]);
            }
        }
        for (int k = 0; k < 8; k++)
        {
            pWork.All[k] = (byte)ConsoleMath.Clamp(pWork.Amp[k] + pWork.Now[k] + pWork.Itm[k], 0, 99);
            pWork.Pro[k] = (byte)ConsoleMath.Clamp(p[k], 0, 99);
        }
        if ((pWork.status0 & 0x8000) != 0) pWork.pr_heat = 99;
        if ((pWork.status0 & 0x4000) != 0) pWork.pr_cold = 99;
        if ((pWork.status0 & 0x2000) != 0) pWork.pr_elec = 99;
        if ((pWork.status0 & 0x1C0000) != 0)
        {
            for (int k = 0; k < 8; k++)
                pWork.All[k] = (byte)Math.Min(pWork.All[k] + pWork.Now[k] / 2, 99);
        }
        else if ((pWork.status0 & 0x1000000) != 0)
        {
            pWork.All[0] = (byte)Math.Min(pWork.All[0] + pWork.Now[0] / 2, 99);
            pWork.All[5] = (byte)Math.Min(pWork.All[5] + pWork.Now[5] / 2, 99);
        }
        if ((pWork.exeId & 0x80) != 0) return;
        if ((pWork.id & 0x8) != 0)
            pWork.maxhp += 4u * pWork.art1Num;
        pWork.maxhp = Math.Min(pWork.maxhp, 999u);
        pWork.hp = Math.Min(pWork.hp, pWork.maxhp);
    }

    /// <summary>
    /// One merit of an item: a mecha takes only merits with bit 7 clear, everyone else only those
    /// with bit 7 set; the value (low 7 bits) raises each appointed ability (at most 99), and
    /// appoint bit 7 raises the maximum HP by five times the value.
    /// </summary>
    public void MeritCalcSub(CALC_WORK pWork, int merit, int appoint)
    {
        bool mecha = (pWork.id & 0x4) != 0;
        bool forOthers = (merit & 0x80) != 0;
        if (mecha == forOthers) return;
        int v = merit & 0x7F;
        for (int b = 0; b < 7; b++)
            if ((appoint & (1 << b)) != 0)
                pWork.Itm[b] = (byte)Math.Min(pWork.Itm[b] + v, 99);
        if ((appoint & 0x80) != 0)
            pWork.maxhp = unchecked(pWork.maxhp + 5u * (uint)v);
    }

    /// <summary>Adds the signed point to the protections whose bits (0x80 first) are set in <paramref name="flag"/>.</summary>
    public void ProtectCalcSub(int[] ProBuf, int point, uint flag)
    {
        for (int k = 0; k < 8; k++)
            if ((flag & (0x80u >> k)) != 0) ProBuf[k] += point;
    }

    /// <summary>Facing of one battler towards another (<see cref="Direction(int,int)"/>).</summary>
    public int Direction(uint pra, uint tar) => Direction(unchecked((int)pra), unchecked((int)tar));

    /// <summary>Distance between two battlers (<see cref="Distance(int,int)"/>).</summary>
    public int Distance(uint a, uint b) => Distance(unchecked((int)a), unchecked((int)b));

    /// <summary>The counter check of a hit (<see cref="CounterCheck(ACTION,int,int)"/>).</summary>
    public int CounterCheck(ACTION act, uint atkId, uint defId) => CounterCheck(act, unchecked((int)(atkId & 0xFF)), unchecked((int)defId));

    /// <summary>The pose of a battler for an attack (<see cref="GetMonPose(int,int,CALC_WORK)"/>).</summary>
    public int GetMonPose(uint type, uint aNum, CALC_WORK pWork) => GetMonPose(unchecked((int)type), unchecked((int)aNum), pWork);
}
