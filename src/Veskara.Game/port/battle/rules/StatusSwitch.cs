namespace Veskara.Game;

// StatusSwitch: the one routine that inflicts or removes a status bit of the target's main status
// word, with the resistances, the exclusive groups, the duration counters and the learning record.
public partial class MainGame
{
    /// <summary>The five mental statuses (berserk, charm, derangement, confusion, panic), sharing <c>timer2</c>.</summary>
    public const uint MentalStatusMask = 0x1F000000;

    /// <summary>
    /// Inflicts (<paramref name="swi"/> not 0) or removes status bit <paramref name="sta"/> of the
    /// target's <c>status0</c>. <paramref name="resiSwi"/> 0 lets the target's resistances refuse
    /// it; <paramref name="cou"/> is added to the status's duration counter. A refusal leaves
    /// <c>typRes</c> 0x20 (resisted); a status that takes hold sets 0x08.
    /// </summary>
    public void StatusSwitch(uint resiSwi, uint sta, uint swi, uint cou)
    {
        CALC_WORK t = g_veskara_dWork;
        if (swi == 0)
        {
            if ((sta & MentalStatusMask) != 0)
            {
                t.status0 &= ~MentalStatusMask;
                t.timer2 = 0;
            }
            t.status0 &= ~sta;
            if ((sta & 0x10000) != 0) t.timer3 = 0;
            if ((sta & 0x20000000) != 0) t.timer1 = 0;
            if ((sta & 0x40000000) != 0) t.timer0 = 0;
            return;
        }

        var c = g_veskara_cpt;
        c.typRes |= 0x20;
        if (resiSwi == 0)
        {
            ushort res = t.statusResist;
            if ((sta & MentalStatusMask) != 0 && (res & 0x1000) != 0) return;
            if ((sta & 0x200000) != 0 && (res & 0x0040) != 0) return;
            if ((sta & 0x400000) != 0 && ((res & 0x0080) != 0 || (t.aFlag & 0x00100000) != 0)) return;
            if ((sta & 0x800000) != 0 && (res & 0x0100) != 0) return;
            if ((sta & 0x20000000) != 0 && (res & 0x2000) != 0) return;
            if ((sta & 0x40000000) != 0 && (res & 0x4000) != 0) return;
        }
        if ((t.status0 & 0x410000) != 0 || (t.aFlag & 0x00040000) != 0) return;
        c.typRes &= ~0x20u;
        c.typRes |= 0x08;

        if ((sta & 0x410000) != 0)
        {
            t.timer0 = t.timer1 = t.timer2 = 0;
            t.status0 = sta;
            if ((sta & 0x10000) != 0)
            {
                t.timer3 = AddCount(t.timer3, cou);
                return;
            }
        }
        if ((sta & 0x800000) != 0)
        {
            t.status0 |= 0x800000;
            LearningSet(g_veskara_aWork.exeId, 6);
        }
        if ((sta & 0x200000) != 0)
        {
            t.status0 |= 0x200000;
            LearningSet(g_veskara_aWork.exeId, 7);
        }
        if ((sta & 0x400) != 0) t.status0 |= 0x400;

        int kind;
        if ((sta & 0x1000000) != 0)
        {
            if ((t.status0 & 0x1E000000) != 0) return;
            if ((t.status0 & 0x1000000) == 0) t.aFlag2 |= 0x1000;
            t.status0 |= 0x1000000;
            t.timer2 = AddCount(t.timer2, cou);
            kind = 4;
        }
        else if ((sta & 0x2000000) != 0)
        {
            if ((t.status0 & 0x1D000000) != 0) return;
            t.status0 |= 0x2000000;
            t.timer2 = AddCount(t.timer2, cou);
            kind = 4;
        }
        else if ((sta & 0x4000000) != 0)
        {
            if ((t.status0 & 0x3000000) != 0) return;
            t.status0 = (t.status0 & ~MentalStatusMask) | 0x4000000;
            t.timer2 = AddCount(t.timer2, cou);
            kind = 4;
        }
        else if ((sta & 0x10000000) != 0)
        {
            if ((t.status0 & 0x3000000) != 0) return;
            // A panic on a panicked battler worsens it: panic, confusion, derangement.
            if ((t.status0 & 0x1C000000) == 0)
                t.status0 |= 0x10000000;
            else if ((t.status0 & 0x4000000) == 0)
            {
                if ((t.status0 & 0x8000000) != 0)
                    t.status0 = (t.status0 & ~0x8000000u) | 0x4000000;
                else
                    t.status0 = (t.status0 & ~0x10000000u) | 0x8000000;
            }
            t.timer2 = AddCount(t.timer2, cou);
            kind = 4;
        }
        else if ((sta & 0x20000000) != 0)
        {
            t.aFlag2 |= 0x800;
            t.status0 |= 0x20000000;
            t.timer1 = AddCount(t.timer1, cou);
            kind = 2;
        }
        else if ((sta & 0x40000000) != 0)
        {
            t.status0 |= 0x40000000;
            t.timer0 = AddCount(t.timer0, cou);
            kind = 3;
        }
        else
        {
            // Awakening, soul rune and Q-NOX exclude each other and share timer4.
            if ((sta & 0x1C0000) == 0) return;
            if ((t.status0 & 0x1C0000) != 0) return;
            if ((sta & 0x80000) != 0) t.aFlag |= 0x20;
            if ((sta & 0x40000) != 0)
            {
                t.aFlag |= 0x400;
                t.eqpItm[9] = 112;
            }
            t.status0 |= sta;
            t.timer4 = AddCount(t.timer4, cou);
            return;
        }
        LearningSet(g_veskara_aWork.exeId, (uint)kind);
    }

    /// <summary>A duration counter grows by <paramref name="cou"/> only when the sum stays below 256.</summary>
    public static ushort AddCount(ushort counter, uint cou)
    {
        long sum = (long)counter + cou;
        return sum < 256 ? (ushort)sum : counter;
    }
}
