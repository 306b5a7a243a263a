namespace Veskara.Game;

// Two chances of a target to avoid an attack by technique before its damage is calculated: a
// human party member attacked by a monster may learn on the spot a seeing-through technique that
// belongs to the attack, and a battler with a seeing-through technique set avoids every attack of
// the same seeing-through class.
public partial class MainGame
{
    /// <summary>True for the seeing-through techniques 352..383.</summary>
    public static bool IsMikiriTechnique(uint n) => (n & 0xFFE0) == 0x160;

    // The states in which a battler neither learns nor sees through.
    private static bool MikiriBlocked(CALC_WORK d) =>
        (d.aFlag & 0xE2000000) != 0 || (d.status0 & 0x7F410000) != 0 || (d.status2 & 0x4000) != 0;

    private static bool KnowsTechnique(CALC_WORK w, uint n) => n / 8 < (uint)w.getskill.Length && (w.getskill[n / 8] & (0x80 >> (int)(n & 7))) != 0;

    /// <summary>
    /// 1 when the target (<c>g_veskara_dWork</c>), a human party member attacked by a monster,
    /// learns a seeing-through technique of a learning list that names the attack and so avoids
    /// it; one roll of <see cref="Rand"/> against the chance of the grade gap per matching pair.
    /// </summary>
    public int MikiriLearning(ACTION act)
    {
        CALC_WORK d = g_veskara_dWork, a = g_veskara_aWork;
        if (MikiriBlocked(d) || ((d.exeId ^ a.exeId) & 0x80) == 0 || (d.exeId & 0x80) != 0
            || (d.id & 0x1) == 0 || d.eqpAtk[8] != 0xFFFF)
            return 0;
        int slot = Array.IndexOf(d.eqpAtk, (ushort)0xFFFF, 0, 8);
        if (slot < 0) return 0;
        var gb = GLOBAL_ADDR;
        StrReader chan = gb.WazChan, grow = gb.WazGrow;
        if (chan == null || grow == null) return 0;
        for (int j = 0; j < WazChanLists; j++)
        {
            int list = TableU16(chan, SlotWazChan, 2 * (WazChanOffsetIndex + j));
            if (list < 0) return 0;
            int m = TableU16(chan, SlotWazChan, list);
            if (m < 0 || KnowsTechnique(d, (uint)m)) continue;
            for (int pos = list + 2; ; pos += 4)
            {
                int attack = TableU16(chan, SlotWazChan, pos);
                if (attack <= 0) break;
                if (attack != act.aNum) continue;
                int grade = TableU16(chan, SlotWazChan, pos + 2);
                if (grade < 0) break;
                int g = grade - a.wazaGrade;
                g = g < -10 ? 0 : g + 10;
                g = Math.Min(g, 20);
                int chance = TableU8(grow, SlotWazGrow, WazGrowFirst + g);
                if (chance < 0) return 0;
                if (Rand() >= chance) continue;
                d.getskill[m / 8] |= (byte)(0x80 >> (m & 7));
                d.eqpAtk[slot] = (ushort)m;
                return Avoided(d, 0x40);
            }
        }
        return 0;
    }

    /// <summary>1 when the target holds a seeing-through technique of the attack's seeing-through class among its eight entries, and avoids it.</summary>
    public int Mikiri(ACTION act)
    {
        CALC_WORK d = g_veskara_dWork, a = g_veskara_aWork;
        if (MikiriBlocked(d) || ((d.exeId ^ a.exeId) & 0x80) == 0) return 0;
        var ef = GLOBAL_ADDR.EffNum;
        if (act.aNum >= (uint)ef.Length) return 0;
        uint cls = ef[act.aNum].mikiri;
        for (int k = 0; k < 8; k++)
        {
            uint e = d.eqpAtk[k];
            if (!IsMikiriTechnique(e) || e >= (uint)ef.Length || ef[e].mikiri != cls) continue;
            return Avoided(d, 0x100);
        }
        return 0;
    }

    // The target avoids the attack by technique: out of any combo, the result kind given, the seeing-through pose.
    private int Avoided(CALC_WORK d, uint typRes)
    {
        d.aFlag &= ~0x80u;
        g_veskara_cpt.typRes = typRes;
        g_veskara_cpt.dPose = 6;
        return 1;
    }
}
