namespace Veskara.Game;

// The displayed and effective values of one party character, computed from its stored record:
// maximum HP with the mechs' equipment bonus and the monsters' learned-attack bonus, the LP, WP
// and JP limits, the seven stats with the bonuses of equipment and absorbed mystic forms (each
// bonus is also written into the record's Amp byte), and the defence of the worn armour. The
// field commands refill points with it, the status screens show it, and a mech's attack slots
// follow from the intelligence bonus it writes.
public partial class MainGame
{
    /// <summary>One entry of the calculation table: <paramref name="total"/> and <paramref name="def"/> are its two results.</summary>
    public delegate void paracalcFunc(calcWork adr, ref int total, ref int def);

    /// <summary>The 16 calculation entries by type (12-14 have none); built on first use.</summary>
    public paracalcFunc[] paracalc_func_tbl;

    /// <summary>Category bits of the stat bonuses, in the order of the seven stats.</summary>
    private static readonly int[] sParaStatBit = { 0x01, 0x02, 0x04, 0x08, 0x10, 0x20, 0x40 };

    /// <summary>
    /// Runs calculation <paramref name="type"/> for character record <paramref name="adr"/>:
    /// 0 HP, 1 LP, 2 WP, 3 JP, 4-10 the seven stats, 11 defence, 15 the attack an item gives
    /// (the item number in <paramref name="total"/>). A type without an entry changes nothing.
    /// Returns 0.
    /// </summary>
    public int paracalc(calcWork adr, int type, ref int total, ref int def)
    {
        paracalc_func_tbl ??= new paracalcFunc[]
        {
            paracalc_hp, paracalc_lp, paracalc_wp, paracalc_jp,
            paracalc_str, paracalc_dex, paracalc_hnd, paracalc_mnd, paracalc_mgc, paracalc_con, paracalc_chm,
            paracalc_def, null, null, null, paracalc_get_wazano,
        };
        if ((uint)type >= (uint)paracalc_func_tbl.Length) return 0;
        paracalc_func_tbl[type]?.Invoke(adr, ref total, ref def);
        return 0;
    }

    private static bool IsMech(calcWork adr) => (adr.race & 0x04) != 0;

    // The equipment bonus of a stat category: each bonus pair of each equipped item (below 240)
    // counts when its category has the bit and its merit's bit 7 says "not a mech" for a non-mech
    // or "a mech" for a mech.
    private static int EquipBonus(calcWork adr, int category)
    {
        bool mech = IsMech(adr);
        int sum = 0;
        foreach (byte no in adr.eqpItm)
        {
            if (no >= 240) continue;
            var it = global_it_data[no];
            sum += PairBonus(it.meritA, it.appointA, category, mech) + PairBonus(it.meritB, it.appointB, category, mech);
        }
        return sum;
    }

    private static int PairBonus(byte merit, byte appoint, int category, bool mech) =>
        (appoint & category) != 0 && ((merit & 0x80) != 0) != mech ? merit & 0x3F : 0;

    /// <summary>The summed bonus of the absorbed mystic forms in a category; 0 for any but a mystic that is not human.</summary>
    public int mysticBonus(calcWork adr, int category)
    {
        if ((adr.race & 0x03) != 0x02) return 0;
        var t = adr.tribial_work;
        int sum = 0;
        for (int f = 0; f < 3; f++)
        {
            if ((t.mys(7 + f) & category) != 0) sum += t.mys(10 + f) & 0x3F;
        }
        return sum;
    }

    // One stat: the bonus (at most 99) into def and the stat's Amp byte, the stat with it (at most 99) into total.
    private void ParaStat(calcWork adr, int stat, ref int total, ref int def)
    {
        int bonus = Math.Min(EquipBonus(adr, sParaStatBit[stat]) + mysticBonus(adr, sParaStatBit[stat]), 99);
        def = bonus;
        adr.SetValue(162 + stat, bonus);
        total = Math.Min(adr.GetValue(14 + stat) + bonus, 99);
    }

    public void paracalc_str(calcWork adr, ref int total, ref int def) => ParaStat(adr, 0, ref total, ref def);
    public void paracalc_dex(calcWork adr, ref int total, ref int def) => ParaStat(adr, 1, ref total, ref def);
    public void paracalc_hnd(calcWork adr, ref int total, ref int def) => ParaStat(adr, 2, ref total, ref def);
    public void paracalc_mnd(calcWork adr, ref int total, ref int def) => ParaStat(adr, 3, ref total, ref def);
    public void paracalc_mgc(calcWork adr, ref int total, ref int def) => ParaStat(adr, 4, ref total, ref def);
    public void paracalc_con(calcWork adr, ref int total, ref int def) => ParaStat(adr, 5, ref total, ref def);
    public void paracalc_chm(calcWork adr, ref int total, ref int def) => ParaStat(adr, 6, ref total, ref def);

    /// <summary>Maximum HP (at most 999; 0 with no LP left) and its bonus: five per point of a mech's HP items, four per learned attack below 256 of a monster.</summary>
    public void paracalc_hp(calcWork adr, ref int total, ref int def)
    {
        def = 0;
        if (IsMech(adr))
        {
            foreach (byte no in adr.eqpItm)
            {
                if (no >= 240) continue;
                var it = global_it_data[no];
                def += MechHpBonus(it.meritA, it.appointA) + MechHpBonus(it.meritB, it.appointB);
            }
        }
        if ((adr.race & 0x08) != 0)
        {
            int learned = 0;
            for (int i = 0; i < 32; i++) learned += System.Numerics.BitOperations.PopCount(adr.getskill[i]);
            def += 4 * learned;
        }
        total = Math.Min(def + adr.hpMax, 999);
        if (adr.lpNow == 0) total = 0;
    }

    private static int MechHpBonus(byte merit, byte appoint) => (merit & 0x80) == 0 && (appoint & 0x80) != 0 ? (merit & 0x3F) * 5 : 0;

    public void paracalc_lp(calcWork adr, ref int total, ref int def)
    {
        total = Math.Min((int)adr.lpMax, 99);
        def = 0;
    }

    /// <summary>The larger of WP now and its maximum, 250 at most; <paramref name="def"/> is left as it is.</summary>
    public void paracalc_wp(calcWork adr, ref int total, ref int def) => total = PointLimit(adr.wpMax, adr.wpNow);

    public void paracalc_jp(calcWork adr, ref int total, ref int def)
    {
        total = PointLimit(adr.jpMax, adr.jpNow);
        def = 0;
    }

    private static int PointLimit(int max, int now)
    {
        int v = Math.Max(max, now);
        return v >= 251 ? 250 : v;
    }

    /// <summary>The defence of the worn armour (item kinds 8 and up), at most 99.</summary>
    public void paracalc_def(calcWork adr, ref int total, ref int def)
    {
        int sum = 0;
        foreach (byte no in adr.eqpItm)
        {
            if (no == 255) continue;
            var it = global_it_data[no];
            if (it.type.Value >= 8) sum += it.ability.Value;
        }
        total = Math.Min(sum, 99);
        def = 0;
    }

    /// <summary>The attack item <paramref name="total"/> gives, when it gives one; otherwise (and for a number that is no item) <paramref name="total"/> stays.</summary>
    public void paracalc_get_wazano(calcWork adr, ref int total, ref int def)
    {
        def = 0;
        if ((uint)total >= (uint)global_it_data.Length) return;
        int num = global_it_data[total].waza[1].num.Value;
        if ((num & 0x200) == 0) total = num & 0x1FF;
    }
}
