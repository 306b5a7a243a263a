namespace Veskara.Game;

// The counters tried while a hit is calculated: the defender's counter kinds in a fixed order,
// the first that applies taken. A counter either stops the hit (shield, rune wall, shadow
// servant, backfire) or inserts a counter action right after the action being calculated. The
// stance bits it reads are taken at turn set-up; a stance's sure bit skips the chance roll and the
// WP cost of the next counter of its kind and is used up by it.
public partial class MainGame
{
    /// <summary>
    /// Tries the defender's counters against the hit of <paramref name="act"/> (attacker and
    /// defender in <c>g_veskara_aWork</c> and <c>g_veskara_dWork</c>): 1 when a counter was
    /// taken (the hit is stopped or shared with a shield), else 0.
    /// </summary>
    public int CounterCheck(ACTION act, int atkId, int defId)
    {
        var cpt = g_veskara_cpt;
        if (act.counter != 0)
        {
            if (act.counter != 2) return 0;
            cpt.typRes = 512;
            return 1;
        }
        if (act.shadow == 2 || (act.status[0] & 0x8000) != 0) return 0;

        CALC_WORK d = g_veskara_dWork;
        CNT_WORK cnt = GLOBAL_ADDR.cnt;
        cnt.Flag = 0;
        cnt.aId = atkId & 0xFF;
        cnt.dId = defId;
        cnt.Act = act;
        cnt.usePoi = 0;
        cnt.Sheld = EqpITypeSearch(d, 2);
        cnt.Sword = d.uSlot >= 0 && d.uSlot <= 7 && d.eqpItm[d.uSlot] != 255 ? d.uSlot : -1;

        ATACK_DATA atk = cpt.atack;
        bool single = act.tarCou == 1;
        bool able = CounterStatusCheck(d) == 0;
        for (int pass = 0; pass <= 12 && cnt.Flag == 0; pass++)
        {
            switch (pass)
            {
                case 0: CouBackFire(); break;
                case 1: if (single && atk.intrCou == 1) InterruptCounter(); break;
                case 2: CouRuneWall(); break;
                case 3: if (atk.msheld == 1) CouGlass(); break;
                case 4: if (atk.msheld == 1) CouShadow(); break;
                case 5: if (able) CouSheld(); break;
                case 6: if (able && single && atk.atckCou == 1) CouMusouBlue(); break;
                case 7: if (able && single && atk.atckCou == 1) CouHejihoguThrowDragon(); break;
                case 8: if (able && single && atk.atckCou == 1) CouGolva(); break;
                case 9: if (able && single && atk.swayCou == 1) CouDiffrect(); break;
                case 10: if (able && single && atk.swayCou == 1) CouCross(); break;
                case 11: if (able && single && atk.swayCou == 1) CouSway(); break;
                case 12: if (able && single && atk.swayCou == 1) CouGolva2(); break;
            }
        }
        switch (cnt.Flag)
        {
            case 0: return 0;
            case 1:
                d.aFlag &= ~0x80u;
                cpt.typRes = 512;
                return 1;
            default: return 1;
        }
    }

    /// <summary><see cref="CounterCheck(ACTION,int,int)"/> with wide ids (the attacker's low 8 bits count).</summary>
    public int CounterCheck(ACTION act, long atkId, long defId) => CounterCheck(act, unchecked((int)(atkId & 0xFF)), unchecked((int)defId));

    /// <summary>Non-zero when the battler cannot counter: 1 fainted, dead or out of the battle, else the bits of the state that prevents it.</summary>
    public uint CounterStatusCheck(CALC_WORK pWork)
    {
        if (pWork.aFlag >= 0x20000000) return 1;
        uint s = pWork.status0 & 0x7F410000;
        if (s != 0) return s;
        return pWork.status2 & 0x4000;
    }

    // ---- chance rolls on the defender of the hit ----

    /// <summary>0 when <see cref="Rand100"/> falls below (strength + dexterity + constitution + 200) / 16, else −1.</summary>
    public int CouAve1()
    {
        CALC_WORK d = g_veskara_dWork;
        return Rand100() < (d.strAll + d.dexAll + d.conAll + 200) >> 4 ? 0 : -1;
    }

    /// <summary>0 when <see cref="Rand100"/> falls below (strength + dexterity + constitution + 50) / 4, else −1.</summary>
    public int CouAve2()
    {
        CALC_WORK d = g_veskara_dWork;
        return Rand100() < (d.strAll + d.dexAll + d.conAll + 50) / 4 ? 0 : -1;
    }

    /// <summary>0 when <see cref="Rand100"/> falls below (hand + mind + magic + 200) / 16 + 10, else −1.</summary>
    public int CouAve3()
    {
        CALC_WORK d = g_veskara_dWork;
        return Rand100() < (d.hndAll + d.mndAll + d.mgcAll + 200) / 16 + 10 ? 0 : -1;
    }

    /// <summary>The integer mean of four values.</summary>
    public static int AddAverage4(int a, int b, int c, int d) => (a + b + c + d) / 4;

    // ---- equipment searches ----

    /// <summary>The first of the ten equipment slots holding item <paramref name="num"/>, else −1.</summary>
    public int EqpItmSearch(CALC_WORK pWork, int num)
    {
        for (int s = 0; s < 10; s++)
            if (pWork.eqpItm[s] == num) return s;
        return -1;
    }

    /// <summary>The first of the ten equipment slots whose item has <paramref name="type"/> (a sword search also takes type 6), else −1.</summary>
    public int EqpITypeSearch(CALC_WORK pWork, int type)
    {
        var items = GLOBAL_ADDR.ItmData;
        for (int s = 0; s < 10; s++)
        {
            byte item = pWork.eqpItm[s];
            if (item == 255) continue;
            int t = items[item].type;
            if (t == type || (type == 0 && t == 6)) return s;
        }
        return -1;
    }

    // ---- counter actions ----

    // The counter pose type of a technique.
    private uint CouTyp(uint aNum)
    {
        var ef = GLOBAL_ADDR.EffNum;
        return aNum < (uint)ef.Length ? (uint)ef[aNum].couTyp : 0u;
    }

    /// <summary>
    /// True when a counter action can still enter the list. When it cannot, the capped insertion
    /// refuses it now (and says so), before anything is paid or used up for it.
    /// </summary>
    private bool CounterRoom()
    {
        var gb = GLOBAL_ADDR;
        if (gb.actMax < ACTION.ListLength - 1) return true;
        ActSpreadCapped(gb.actCou + 1);
        return false;
    }

    /// <summary>
    /// The defender strikes back: technique <paramref name="aNum"/> with the weapon of slot
    /// <paramref name="equPos"/> (−1 the default one) right after the action being calculated,
    /// aimed at the attacker, of counter kind <paramref name="type"/> (1 return attack, 2
    /// evasion). False when the list had no room (nothing changes then).
    /// </summary>
    public bool ActCounterMake(int equPos, uint aNum, uint type) => CounterActionMake(equPos, aNum, type, (uint)GLOBAL_ADDR.cnt.dId) != null;

    /// <summary>
    /// Another battler <paramref name="dId"/> counters on the defender's behalf: as
    /// <see cref="ActCounterMake"/> with that executor, the defender as the second executor and
    /// the defender's place as the action's second target position.
    /// </summary>
    public bool ActDiffrectMake(int equPos, uint aNum, uint cType, int dId)
    {
        var cnt = GLOBAL_ADDR.cnt;
        ACTION a = CounterActionMake(equPos, aNum, cType, (uint)dId);
        if (a == null) return false;
        a.exeCou = 2;
        a.exeId[1] = (uint)cnt.dId;
        CALC_WORK def = CurrentWorkSet(cnt.dId);
        XYZGet(cnt.dId, a.targetPos[1]);
        a.targetPos[1].vy = (short)(def.posTbl.pos.vy / 4096);
        return true;
    }

    private ACTION CounterActionMake(int equPos, uint aNum, uint type, uint exe)
    {
        var gb = GLOBAL_ADDR;
        var cnt = gb.cnt;
        int p = gb.actCou + 1;
        if (!ActSpreadCapped(p)) return null;
        g_veskara_cpt.dPose = (ushort)(CouTyp(aNum) + 3);
        cnt.Act.protect = 1;
        ACTION a = TEMP_ADDR.act[p];
        WazMagDecide(a, exe, aNum);
        ItemDecide(a, exe, 0, equPos);
        a.sp = 1;
        a.tarCou = 1;
        a.tar[0].id = (byte)cnt.aId;
        a.counter = type;
        a.usePoi = (uint)cnt.usePoi;
        cnt.Flag = 1;
        return a;
    }

    // The counter action inserted last (right after the action being calculated).
    private ACTION CounterAction => TEMP_ADDR.act[GLOBAL_ADDR.actCou + 1];

    // ---- the counter kinds ----

    /// <summary>A spell cast from a psychic prison springs back: the hit is stopped.</summary>
    public void CouBackFire()
    {
        CALC_WORK a = g_veskara_aWork;
        ACTION act = GLOBAL_ADDR.cnt.Act;
        if ((a.status3 & 0x4) == 0 || act.wTyp < 4 || act.wTyp > 15) return;
        if (act.aNum == 286 && (g_veskara_inf.FieldAspect2 & 0x1) != 0) return;
        g_veskara_cpt.dPose = (ushort)(CouTyp(295) + 3);
        GLOBAL_ADDR.cnt.Flag = 1;
    }

    /// <summary>The first of the attacker's opponents in slot order that fires a reaction shot.</summary>
    public void InterruptCounter()
    {
        var pw = PARTY_ADDR;
        CALC_WORK[] side = (GLOBAL_ADDR.cnt.aId & 0x80) != 0 ? pw.plaWork : pw.monWork;
        for (int i = 0; i < 5; i++)
            if (InterruptCounterSub(side[i]) == -1) return;
    }

    /// <summary>A reaction shot of <paramref name="pWork"/> (able, in the stance, a gun in its slot in use): −1 when it made one, else 0.</summary>
    public int InterruptCounterSub(CALC_WORK pWork)
    {
        var gb = GLOBAL_ADDR;
        if (CounterStatusCheck(pWork) != 0 || (pWork.status2 & 0x40) == 0) return 0;
        int slot = pWork.uSlot;
        if (slot < 0 || slot > 7 || pWork.eqpItm[slot] == 255 || gb.ItmData[pWork.eqpItm[slot]].type != 1) return 0;
        if (CouAve1() != 0) return 0;
        ATACK_DATA shot = gb.WazData[69];
        if (CostCalcGun(shot, slot, pWork, out _, out _) != 0) return 0;
        if (!CounterRoom()) return 0;
        if (CouCostChk(pWork, 0, 69) != 0) return 0;
        if (!ActDiffrectMake(slot, 69, 1, pWork.exeId)) return 0;
        ACTION a = CounterAction;
        FireBullets(pWork.bul[slot], 1);
        a.bulMax = 1;
        a.bulNow = 1;
        CostCalcGSub(shot, slot, pWork, out int sub, out _, out _);
        if (sub != -1)
        {
            FireBullets(pWork.bul[sub], 1);
            a.bulNowSub = 1;
            a.subGun = 1;
            a.bulMax = 2;
        }
        return -1;
    }

    /// <summary>A wall rune stops a hit of the property 0x40 and ends.</summary>
    public void CouRuneWall()
    {
        CALC_WORK d = g_veskara_dWork;
        if ((d.status3 & 0x200) == 0 || (g_veskara_cpt.atack.aPro & 0x40) == 0) return;
        StopHit(d, 0x200, 1);
    }

    // A barrier of the defender takes the whole hit and ends: the shield pose, the barrier kind.
    private void StopHit(CALC_WORK d, uint barrier, ushort kind)
    {
        var cpt = g_veskara_cpt;
        d.status3 &= ~barrier;
        cpt.dPose = 3;
        cpt.sheld = kind;
        GLOBAL_ADDR.cnt.Flag = 1;
    }

    /// <summary>A glass shield turns a single-target hit back (a return attack for a melee hit, else an evasion) and ends.</summary>
    public void CouGlass()
    {
        CALC_WORK d = g_veskara_dWork;
        if ((d.status3 & 0x10) == 0 || GLOBAL_ADDR.cnt.Act.tarCou != 1) return;
        bool made = g_veskara_cpt.atack.atckCou == 1 ? ActCounterMake(-1, 303, 1) : ActCounterMake(-1, 302, 2);
        if (made) d.status3 &= ~0x10u;
    }

    /// <summary>A shadow servant takes the hit and ends.</summary>
    public void CouShadow()
    {
        CALC_WORK d = g_veskara_dWork;
        if ((d.status3 & 0x2) != 0) StopHit(d, 0x2, 2);
    }

    /// <summary>
    /// A shield of a one-handed defender blocks a hit whose property it covers when a draw mod 63
    /// falls below its rate shifted by the technique's shield factor: the whole hit, or part of
    /// it (armour raised by the shield, at most 99) for a dodging shield.
    /// </summary>
    public void CouSheld()
    {
        CALC_WORK d = g_veskara_dWork;
        var cpt = g_veskara_cpt;
        var cnt = GLOBAL_ADDR.cnt;
        ATACK_DATA atk = cpt.atack;
        if ((d.status2 & 0x2000) != 0 || atk.sheld == 0 || cnt.Sheld == -1) return;
        WEAPON_DATA shield = GLOBAL_ADDR.ItmData[d.eqpItm[cnt.Sheld]];
        if ((atk.aPro & shield.dPro) == 0) return;
        if (RandGet() % 63 >= (uint)(shield.sheldRate >> (3 - atk.sheld))) return;
        cpt.dPose = 3;
        if (shield.dodge == 0)
            cnt.Flag = 1;
        else
        {
            cpt.ArmDef = Math.Min(cpt.ArmDef + shield.addPro, 99u);
            cnt.Flag = 2;
        }
    }

    // A sure-bit counter: the sure bit or the roll, then the WP unless the sure bit is set, then
    // the counter action; the sure bit is used up.
    private bool SureCounter(uint sure, int roll, uint aNum, int equPos, uint type)
    {
        CALC_WORK d = g_veskara_dWork;
        if ((d.status2 & sure) == 0 && (roll == 2 ? CouAve2() : CouAve1()) != 0) return false;
        if (!CounterRoom()) return false;
        if (CouCostChk(d, sure, aNum) != 0) return false;
        if (!ActCounterMake(equPos, aNum, type)) return false;
        d.status2 &= ~sure;
        return true;
    }

    /// <summary>Musou (technique 29) with the weapon in hand, else oboro chudan (technique 17).</summary>
    public void CouMusouBlue()
    {
        CALC_WORK d = g_veskara_dWork;
        int sword = GLOBAL_ADDR.cnt.Sword;
        if (sword == -1) return;
        if ((d.status2 & 0x200020) != 0 && SureCounter(0x200000, 2, 29, sword, 1)) return;
        if ((d.status2 & 0x400100) != 0) SureCounter(0x400000, 1, 17, sword, 1);
    }

    /// <summary>Hedgehog system (407) on a melee hit; else counter throw (107) on an arm attack; else dragon screw (116) on a kick.</summary>
    public void CouHejihoguThrowDragon()
    {
        CALC_WORK d = g_veskara_dWork;
        ATACK_DATA atk = g_veskara_cpt.atack;
        if ((d.status2 & 0x80) != 0)
        {
            if (CouAve1() == 0) ActCounterMake(-1, 407, 1);
        }
        else if ((d.status2 & 0x20002) != 0 && atk.arm == 1)
            SureCounter(0x20000, 1, 107, -1, 1);
        else if ((d.status2 & 0x40004) != 0 && atk.foot == 1)
            SureCounter(0x40000, 1, 116, -1, 1);
    }

    /// <summary>The Golva return attack (483), marked as a first use.</summary>
    public void CouGolva()
    {
        if ((g_veskara_dWork.aFlag & 0x20000) == 0) return;
        if (ActCounterMake(-1, 483, 1)) CounterAction.status[0] |= 0x8000;
    }

    /// <summary>
    /// Deflect (technique 12), also by an ally standing inside technique 12's area around the
    /// defender (the allies in slot order, the defender last): with the deflect stance, a sword
    /// and the roll or the sure bit and the WP; else with the sword of light (item 47) and the
    /// third roll. The rolls use the defender's stats.
    /// </summary>
    public void CouDiffrect()
    {
        var gb = GLOBAL_ADDR;
        int dId = gb.cnt.dId;
        SubTargetSelect(gb.WazData[12].sTar, dId, dId);
        int n = gb.subCou;
        for (int k = 0; k <= n; k++)
        {
            int id = k < n ? gb.subTarget[k] : dId;
            CALC_WORK h = CurrentWorkSet(id);
            if (CounterStatusCheck(h) != 0) continue;
            if ((h.status2 & 0x100010) != 0)
            {
                int slot = h.vWpn >= 0 ? EqpItmSearch(h, h.vWpn) : -1;
                if (slot == -1) slot = EqpITypeSearch(h, 0);
                if (slot == -1) continue;
                if ((h.status2 & 0x100000) == 0 && CouAve1() != 0) continue;
                if (!CounterRoom()) return;
                if (CouCostChk(h, 0x100000, 12) != 0) continue;
                if (!ActDiffrectMake(slot, 12, 2, h.exeId)) return;
                h.status2 &= ~0x100000u;
                return;
            }
            if ((h.status2 & 0x200) != 0)
            {
                int slot = EqpItmSearch(h, 47);
                if (slot == -1 || CouAve3() != 0) continue;
                ActDiffrectMake(slot, 12, 2, h.exeId);
                return;
            }
        }
    }

    /// <summary>Cross stop (technique 23) with the weapon in hand; the defender is its second executor too.</summary>
    public void CouCross()
    {
        CALC_WORK d = g_veskara_dWork;
        int sword = GLOBAL_ADDR.cnt.Sword;
        if ((d.status2 & 0x80008) == 0 || sword == -1) return;
        if (!SureCounter(0x80000, 2, 23, sword, 2)) return;
        ACTION a = CounterAction;
        a.exeCou = 2;
        a.exeId[1] = (uint)GLOBAL_ADDR.cnt.dId;
    }

    /// <summary>Sway (technique 102): the defender evades.</summary>
    public void CouSway()
    {
        if ((g_veskara_dWork.status2 & 0x10001) == 0) return;
        SureCounter(0x10000, 1, 102, -1, 2);
    }

    /// <summary>The second Golva counter: a sway marked as a first use.</summary>
    public void CouGolva2()
    {
        if ((g_veskara_dWork.aFlag & 0x10000) == 0) return;
        if (ActCounterMake(-1, 102, 2)) CounterAction.status[0] |= 0x8000;
    }
}
