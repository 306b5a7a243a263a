namespace Veskara.Game;

// The damage formulas 35-69 (00-34 in the previous file), with the same conventions.
public partial class MainGame
{
    /// <summary>WP and JP recovery for the races named by temp1.</summary>
    public void DamageCalc35()
    {
        if ((T.id & C.temp1) == 0) return;
        C.typRes |= 0x8;
        T.wp = (ushort)Math.Min(T.wp + C.temp2, T.maxwp);
        T.mp = (ushort)Math.Min(T.mp + C.temp2, T.maxmp);
    }

    /// <summary>Puts status item temp1 into the target's slot 9 and opens its ninth command page.</summary>
    public void DamageCalc36()
    {
        C.typRes |= 0x8;
        T.eqpItm[9] = (byte)C.temp1;
        T.menuPage = 9;
        T.menuCour = 0;
    }

    /// <summary>LP recovery for the races named by temp1.</summary>
    public void DamageCalc37()
    {
        if ((T.id & C.temp1) == 0) return;
        C.typRes |= 0x8;
        T.lp = (ushort)Math.Min(T.lp + C.temp3, T.maxlp);
    }

    /// <summary>Psychic prison.</summary>
    public void DamageCalc38()
    {
        C.typRes |= 0x8;
        T.status3 |= 0x4;
    }

    /// <summary>Damage by the points the previous action spent.</summary>
    public void DamageCalc39()
    {
        C.typRes |= 0xC;
        C.hpRes = unchecked(C.hpRes - (int)(C.temp1 * C.befPoi) - (int)Rnd(C.temp1 / 4 + 1));
    }

    /// <summary>Shadow servant.</summary>
    public void DamageCalc40()
    {
        C.typRes |= 0x8;
        T.status3 |= 0x2;
    }

    /// <summary>Glass shield.</summary>
    public void DamageCalc41()
    {
        C.typRes |= 0x8;
        T.status3 |= 0x10;
    }

    /// <summary>Flat damage (a twentieth in battle event 238) that breaks the glass shield.</summary>
    public void DamageCalc42()
    {
        C.typRes |= 0xC;
        if (EVENTWK.battle_evnum == 238)
            C.hpRes = unchecked(C.hpRes - (int)(4 * (C.temp1 / 20)) - (int)Rnd(C.temp1 / 80 + 1));
        else
            C.hpRes = unchecked(C.hpRes - (int)(4 * C.temp1) - (int)Rnd(C.temp1 / 4 + 1));
        T.status3 &= ~0x10u;
    }

    /// <summary>Overdrive: the rest of the turn is not resolved, the target gains extra commands.</summary>
    public void DamageCalc43()
    {
        g_veskara_inf.FieldAspect |= 0x300;
        T.status3 |= 0x8;
        T.keyBounus = (byte)Math.Min(((A.hndAll + A.mndAll + A.mgcAll + 50) >> 6) + 2, 7);
    }

    /// <summary>Dimension cannon: the cannon may be spent afterwards.</summary>
    public void DamageCalc44()
    {
        C.typRes |= 0xC;
        int mult = (int)Rnd(7) + 10;
        C.hpRes = unchecked(C.hpRes - mult * Max0((long)C.temp1 - C.ArmDef) - (int)Rnd(A.art2Num + 1u));
        if (Rnd(7) == 0) A.status3 &= ~0x80000u;
    }

    /// <summary>Summons 1..5 doubles (by hand, mind and magic).</summary>
    public void DamageCalc45()
    {
        C.typRes |= 0x8;
        uint e = ((C.temp1 * (uint)((A.hndAll + A.mndAll + A.mgcAll + 50) >> 2)) >> 4) + 1;
        C.padRes = Math.Min(Rnd(e) + 1, 5u);
    }

    /// <summary>Strike by the HP the attacker has lost.</summary>
    public void DamageCalc46()
    {
        long h = (long)C.temp1 + A.dexAll / 2 - (long)T.dexAll * Gc;
        if (!Hits(h)) return;
        C.typRes |= 0xC;
        uint lost = unchecked((uint)A.strAll * C.temp3 * (A.maxhp - A.hp) * 4) / (A.maxhp + 1);
        uint x = unchecked(Rnd(A.art1Num + 1u) + 4 * C.temp2 + lost + (uint)(Max0(200 - (long)C.disTar) * Max0((long)C.temp3 - 2) / 8));
        C.hpRes -= TotalDamage(x);
        AddEffect();
    }

    /// <summary>LP strike counted over the action: every missed target costs the executor (placed last) one LP.</summary>
    public void DamageCalc47()
    {
        if (C.calcFlag == 0)
        {
            long h = (long)C.temp1 + (long)A.mndAll * C.temp2 / 32 + A.evDamageCalc47Bounus - (long)T.mgcAll * Gc;
            if (!Hits(h))
                C.tempRes -= 1;
            else if (LifeCondition() == 1)
                C.typRes |= 0x8;
            else
                C.typRes |= 0x10;
            return;
        }
        if (C.tempRes < 0 && (T.evDamageCalc47NoResist || LifeCondition() == 1))
        {
            C.typRes |= 0x8;
            C.lifRes = C.tempRes;
        }
        else
            C.typRes = 0x10;
    }

    /// <summary>The regeneration tick of the turn.</summary>
    public void DamageCalc48()
    {
        C.typRes = 0x10;
        if ((T.status1 & 0x100) != 0) T.wp = (ushort)Math.Min(T.wp + 1, T.maxwp);
        if ((T.status3 & 0x40) != 0 || T.hp == T.maxhp) return;
        int b = (int)Math.Min(T.inithp / 16 + (uint)T.conAll, 999u);
        if ((T.status3 & 0x20) != 0 || (T.status1 & 0x80) != 0)
        {
            C.typRes = 0xA;
            C.hpRes = b + 1;
        }
        ushort fa = g_veskara_inf.FieldAspect;
        if (((fa & 0x80) != 0 && (T.status1 & 0x20) != 0) || ((fa & 0xC0) == 0 && (T.status1 & 0x10) != 0))
        {
            C.typRes = 0xA;
            C.hpRes += b + 1;
        }
    }

    /// <summary>Full recovery (a target under Revive gets one LP back and loses Revive); the target is stunned.</summary>
    public void DamageCalc49()
    {
        C.typRes |= 0xA;
        C.hpRes = (int)T.maxhp;
        T.hp = T.maxhp;
        if ((T.status3 & 0x80) != 0)
        {
            T.lp++;
            T.status3 &= ~0x80u;
        }
        T.status2 |= 0x4000;
    }

    /// <summary>Status resistances by the bits of temp4, and recovery from those statuses.</summary>
    public void DamageCalc50()
    {
        C.typRes |= 0x8;
        uint m = C.temp4;
        int add = 0;
        if ((m & 0x4) != 0) add |= 0x100;
        if ((m & 0x8) != 0) add |= 0x40;
        if ((m & 0x10) != 0) add |= 0x1000;
        if ((m & 0x20) != 0) add |= 0x2000;
        if ((m & 0x40) != 0) add |= 0x4000;
        if ((m & 0x80) != 0) add |= 0x80;
        T.staResAmp |= (ushort)add;
        T.statusResist |= (ushort)add;
        AddRecovery();
    }

    /// <summary>Qorn 9 strike by the target's initial HP; the attacker's possession and Qorn 9 end.</summary>
    public void DamageCalc51()
    {
        C.typRes |= 0xC;
        int v = unchecked((int)(T.inithp / 6 + C.temp1 + Rnd(C.temp1 / 2 + 1) - C.ArmDef));
        C.hpRes = unchecked(C.hpRes - v);
        if (A.evQorn9Bounus != 0) C.hpRes += C.hpRes * A.evQorn9Bounus / 100;
        A.status3 &= ~0x40100u;
    }

    /// <summary>Possession: a gift to the host by its race; the creature (placed last) leaves the battle once a gift was taken.</summary>
    public void DamageCalc52()
    {
        if (C.calcFlag != 0)
        {
            C.typRes = 0x8;
            if (C.tempRes == 1) ImComming();
            return;
        }
        C.tempRes = 0;
        int given = 0;
        if ((T.id & 0x5) != 0) given = GiveMeItem(A.treasure[3]);
        else if ((T.id & 0x8) != 0) given = GiveMeAttack(A.ability[RandGet() & 3]);
        else if ((T.id & 0x2) != 0) given = GiveMeMystic(A.objNum, C.temp3, C.temp4);
        if (given == 1)
        {
            C.tempRes = 1;
            C.typRes = 0x8;
            A.bBattleTroph_HyouiSwordGun = true;
        }
    }

    /// <summary>Damage by the target's initial HP that the counter-electronics field stops.</summary>
    public void DamageCalc53()
    {
        if ((g_veskara_inf.FieldAspect & 0x1) != 0) return;
        C.typRes |= 0xC;
        int d = TotalDamage(unchecked(T.inithp * C.temp3 / 12 + 4 * C.temp2));
        C.hpRes = unchecked(C.hpRes - K * d / 3 - (int)Rnd(A.art1Num + 11u));
        if (A.evVicshtBounus != 0) C.hpRes = (int)((long)C.hpRes * A.evVicshtBounus / 100);
        AddEffect();
    }

    /// <summary>Sword strike that a fainted attacker doubles; nothing on the executor.</summary>
    public void DamageCalc54()
    {
        if (C.calcFlag != 0)
        {
            C.typRes = 0x10;
            return;
        }
        SwordDamage();
        AddEffect();
        if ((A.aFlag & 0x20000000) != 0) C.hpRes *= 2;
    }

    /// <summary>Magic damage with a random size and, half the time, a random added effect.</summary>
    public void DamageCalc55()
    {
        uint d = RandGet();
        long x;
        if ((A.exeId & 0x80) == 0)
            x = (C.temp2 + (uint)A.mgcAll) * (d % (C.temp3 + 1) + 1) / (uint)MagicFieldType();
        else
            x = (Rnd(5) + 1) * (uint)A.mgcAll;
        if (Rnd(101) <= 49) C.temp4 = Rnd(6);
        C.typRes |= 0xC;
        if ((A.status3 & 0x8) != 0) x *= 2;
        C.hpRes = unchecked(C.hpRes - TotalDamage(x) - (int)Rnd(A.art2Num + 101u));
        AddEffect();
    }

    /// <summary>Flat damage temp2 on a hit by mind.</summary>
    public void DamageCalc56()
    {
        if (!Hits((long)C.temp1 + A.mndAll)) return;
        C.typRes |= 0xC;
        C.hpRes = unchecked(C.hpRes - (int)C.temp2);
    }

    /// <summary>Damage of temp2 × temp3, at most the attacker's HP (a tenth of it for a monster).</summary>
    public void DamageCalc57()
    {
        C.typRes |= 0xC;
        uint h = (A.exeId & 0x80) != 0 ? A.hp / 10 : A.hp;
        C.hpRes = unchecked(C.hpRes - (int)Math.Min(C.temp2 * C.temp3, h));
        AddEffect();
    }

    /// <summary>Field switch: the field-aspect bits 0x1, 0x20, 0x40, 0x80 named by temp1, set when temp2 is not 0, else cleared.</summary>
    public void DamageCalc58()
    {
        C.typRes |= 0x8;
        ushort bits = (ushort)(C.temp1 & 0xE1);
        if (C.temp2 != 0)
            g_veskara_inf.FieldAspect |= bits;
        else
            g_veskara_inf.FieldAspect &= (ushort)~bits;
    }

    /// <summary>Transformation: item 31 in slot 8, the eighth command page, HP 999 bounded by the new maximum.</summary>
    public void DamageCalc59()
    {
        T.eqpItm[8] = 31;
        T.aFlag |= 0x4000;
        T.menuPage = 8;
        T.menuCour = 0;
        T.hp = 999;
        CalcStatusSet(T);
    }

    /// <summary>The added effect, shown as taking hold.</summary>
    public void DamageCalc60()
    {
        C.typRes |= 0x8;
        AddEffect();
    }

    /// <summary>Ability drain of the larger of strength and mind.</summary>
    public void DamageCalc61()
    {
        if (150 - T.conAll - T.pr_spcial < Rnd(101)) return;
        C.typRes |= 0x8;
        if (T.strAll >= T.mndAll)
            C.strRes -= AbilityDown();
        else
            C.mndRes -= AbilityDown();
    }

    /// <summary>Sword damage on all but the executor.</summary>
    public void DamageCalc62()
    {
        if (C.calcFlag != 0)
        {
            C.typRes = 0x10;
            return;
        }
        SwordDamage();
        AddEffect();
        AddMove();
    }

    /// <summary>Martial damage on all but the executor.</summary>
    public void DamageCalc63()
    {
        if (C.calcFlag != 0)
        {
            C.typRes = 0x10;
            return;
        }
        BeatDamage();
        AddEffect();
        AddMove();
    }

    /// <summary>Repeated throw: 2..4 throws, more on a wounded target.</summary>
    public void DamageCalc64()
    {
        int str = A.strAll, dex = A.dexAll, con = A.conAll;
        int u = Max0(((str + dex + con + 60) >> 2) - T.conAll);
        uint n = unchecked((T.maxhp - T.hp) * 3 / (T.maxhp + 1) + (uint)(u / 20) + 2);
        uint hits = (g_veskara_inf.FieldAspect2 & 0x4) != 0 ? 2 : Rnd(n) + 2;
        hits = Math.Min(hits, 4u);
        C.padRes = hits;
        C.typRes |= 0xC;
        int w = ConsoleMath.TruncToInt(Grow(str, (str + dex + con + 50) >> 2, C.temp3) + dex * dex * 0.0625
            + (double)C.temp3 * (T.total_weight + T.conAll));
        int x = (int)Math.Min(ConsoleMath.TruncToInt((double)(hits * hits) * C.temp2 + w), 10000L);
        C.hpRes = unchecked(C.hpRes - (int)hits * TotalDamage(x) - (int)Rnd(A.art1Num + 11u));
    }

    /// <summary>LP strike with transfer: the executor (placed last) heals by the last target's maximum HP.</summary>
    public void DamageCalc65()
    {
        if (!DrainUsable(false)) return;
        if (C.calcFlag != 0)
        {
            ExecutorGetsTempRes();
            return;
        }
        LifeCondition();
        C.tempRes = (int)T.maxhp;
        AddEffect();
    }

    /// <summary>One LP.</summary>
    public void DamageCalc66()
    {
        C.typRes |= 0xC;
        C.lifRes = -1;
    }

    /// <summary>Damage by the attacker's initial HP, in 0..temp3 random steps.</summary>
    public void DamageCalc67()
    {
        uint t = Rnd(4 * C.temp3 + 1);
        uint h = t / 4;
        C.padRes = h;
        if (h == 1) C.temp4 = 4;
        C.typRes |= 0xC;
        int d = TotalDamage(unchecked(A.inithp * (5 * h + 1) + 4 * C.temp2));
        C.hpRes = unchecked(C.hpRes - d - (int)Rnd(4 * (uint)A.mgcAll + 1));
        AddEffect();
    }

    /// <summary>Dimension cannon ready; the bit attack ends.</summary>
    public void DamageCalc68()
    {
        C.typRes |= 0x8;
        A.status3 |= 0x80000;
        A.status3 &= ~0x1u;
        A.eqpItm[8] = 255;
    }

    /// <summary>Weapon amplification of the executor (placed last) by the number of targets.</summary>
    public void DamageCalc69()
    {
        C.typRes |= 0x8;
        if (C.calcFlag == 1)
            C.wpnRes = 7 * (int)TEMP_ADDR.act[GLOBAL_ADDR.actCou].tarCou;
    }
}
