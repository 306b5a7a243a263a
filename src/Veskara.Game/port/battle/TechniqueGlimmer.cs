namespace Veskara.Game;

// The glimmer: a human party member using a technique may suddenly find a new one in its place.
// The glimmer lists (keyed by the used technique, or by an equipped one) name the new techniques
// with their levels; the chance comes from the level against the target's difficulty and the
// member's balance, the member's glimmer type may forbid a technique (then it is one in 256), and
// a counter technique becomes a counter stance instead. The new technique waits in the glimmer
// slot (entry 8 of the technique slots) until the battle's end.
public partial class MainGame
{
    /// <summary>Glimmer lists keyed by the used technique (0-127) and by an equipped technique (128-159).</summary>
    public const int GlimmerUsedLists = 128;
    public const int GlimmerEquippedLists = 32;

    /// <summary>The glimmer slot of the technique slots.</summary>
    public const int GlimmerSlot = 8;

    /// <summary>Never glimmers.</summary>
    public const uint AFLAG_WCHANGE = 0x08000000;

    /// <summary>Every action of the turn gets its glimmer test, with its first executor as the current battler.</summary>
    public void WazaChange()
    {
        var gb = GLOBAL_ADDR;
        var acts = TEMP_ADDR.act;
        for (int i = 0; i < gb.actMax && i < acts.Length; i++)
        {
            var act = acts[i];
            g_veskara_cWork = CurrentWorkSet(act.exeId[0]);
            if ((g_veskara_cWork.aFlag & AFLAG_WCHANGE) == 0) WazaChangesub(act);
        }
    }

    /// <summary>The glimmer test of one action for the current battler.</summary>
    public void WazaChangesub(ACTION act)
    {
        var c = g_veskara_cWork;
        var gb = GLOBAL_ADDR;
        if ((gb.eve.eveSwi & 0x10) != 0 && c.eqpAtk[GlimmerSlot] == 0xFFFF && act.aNum == 89)
        {
            c.eqpAtk[GlimmerSlot] = 90;
            ActionBecomes(act, 90);
            return;
        }
        if ((act.exeId[0] & 0x80) != 0 || (c.id & 1) == 0 || (c.aFlag & 0xE0000000) != 0) return;
        if ((c.status0 & 0x7F410000) != 0 || (c.status2 & 0x4000) != 0) return;
        if (Array.IndexOf(c.eqpAtk, (ushort)0xFFFF, 0, 8) < 0) return;
        int d = CurrentWorkSet(act.tarCou != 0 ? act.tar[0].id : 128).wazaGrade;
        var chan = gb.WazChan;
        if (chan == null) return;
        for (int k = 0; k < GlimmerUsedLists; k++)
            if (GlimmerList(chan, k, (int)act.aNum, act, d)) return;
        for (int j = 0; j < 8; j++)
            for (int k = GlimmerUsedLists; k < GlimmerUsedLists + GlimmerEquippedLists; k++)
                if (GlimmerList(chan, k, c.eqpAtk[j], act, d)) return;
    }

    // Walks glimmer list k when its key is `key`: each (technique, level) pair is tried; true once the glimmer slot is taken.
    private bool GlimmerList(StrReader chan, int k, int key, ACTION act, int grade)
    {
        int at = TableU16(chan, SlotWazChan, 2 * k);
        if (at < 0) return true;
        if (TableU8(chan, SlotWazChan, at) != key) return false;
        var c = g_veskara_cWork;
        for (int pos = at + 1; ; pos += 2)
        {
            int n = TableU8(chan, SlotWazChan, pos);
            if (n <= 0) return false;
            int level = TableU8(chan, SlotWazChan, pos + 1);
            if (level < 0) return false;
            WazaChangeCalc(act, n, level - grade);
            if (c.eqpAtk[GlimmerSlot] != 0xFFFF) return true;
        }
    }

    /// <summary>One candidate: <paramref name="wazaNum"/> at level difference <paramref name="growNum"/> glimmers with its chance, taking the glimmer slot.</summary>
    public void WazaChangeCalc(ACTION act, int wazaNum, int growNum)
    {
        var c = g_veskara_cWork;
        var gb = GLOBAL_ADDR;
        if (wazaNum < 0 || wazaNum >= gb.WazData.Length) return;
        if ((c.getskill[wazaNum / 8 % 64] & (0x80 >> (wazaNum & 7))) != 0) return;
        var a = gb.WazData[wazaNum];
        if (a.subWpn == 1)
        {
            int first = SubWeaponSword(-1, c);
            if (first == -1 || SubWeaponSword(first, c) == -1) return;
        }
        int i = Math.Clamp(growNum + 10, 0, 20);
        if (!(c.wazBalance >= 6 && c.magBalance == 0)) i += 21;
        var grow = gb.WazGrow;
        int chance = grow == null ? -1 : TableU8(grow, SlotWazGrow, i);
        if (chance < 0) return;
        if (wazaNum <= 127 && chance != 0 && !GlimmerTypeAllows(c.getType, wazaNum)) chance = 1;
        if (Rand() % 256 >= chance) return;
        c.eqpAtk[GlimmerSlot] = (ushort)wazaNum;
        if (a.couCha == 0)
        {
            ActionBecomes(act, (uint)wazaNum);
            return;
        }
        uint stance = wazaNum switch
        {
            12 => 0x100010,
            23 => 0x80008,
            102 => 0x10001,
            107 => 0x20002,
            116 => 0x40004,
            29 when c.vPose == 0 => 0x200020,
            17 when c.vPose == 0 => 0x400100,
            _ => 0,
        };
        if (stance != 0) c.status2 |= stance;
        else c.eqpAtk[GlimmerSlot] = 0xFFFF;
    }

    // Whether glimmer type `type` can glimmer technique n (0-127); a type past the table cannot.
    private bool GlimmerTypeAllows(int type, int n)
    {
        var get = GLOBAL_ADDR.WazGet;
        if (get == null) return false;
        int b = TableU8(get, SlotWazGet, 16 * type + n / 8);
        return b >= 0 && (b & (0x80 >> (n & 7))) != 0;
    }

    // The action takes technique n: number, learning number, record and effect.
    private void ActionBecomes(ACTION act, uint n)
    {
        var gb = GLOBAL_ADDR;
        act.aNum = act.lNum = n;
        act.aData = gb.WazData[n];
        act.eNum = n < (uint)gb.EffNum.Length ? gb.EffNum[n].eNum : 0u;
    }
}
