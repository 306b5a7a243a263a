namespace Veskara.Game;

// Nature and technique-group checks, and the spells a character knows and has equipped. A
// spell school's skill byte is the byte-map offset that the shop's spell table gives for it.
public partial class MainGame
{
    /// <summary>
    /// For character <paramref name="pno"/>: with <paramref name="jno"/> 4, 5, 8-13 the nature bit
    /// 0-7 as its value; with 6 and 7 whether any bit from the fifth on of that technique group
    /// is learned, with 14 and 15 whether any bit of the group is (1 or 0); otherwise 0.
    /// </summary>
    public int nature_chk(int pno, int jno)
    {
        var w = PLWK(pno);
        switch (jno)
        {
            case 4: return w.nature & 0x01;
            case 5: return w.nature & 0x02;
            case 8: return w.nature & 0x04;
            case 9: return w.nature & 0x08;
            case 10: return w.nature & 0x10;
            case 11: return w.nature & 0x20;
            case 12: return w.nature & 0x40;
            case 13: return w.nature & 0x80;
            case 6:
            case 7:
                return AnyGroupBit(pno, jno, 4);
            case 14:
            case 15:
                return AnyGroupBit(pno, jno, 0);
            default:
                return 0;
        }
    }

    private int AnyGroupBit(int pno, int group, int from)
    {
        int start = -1;
        int len = _get_waza_bit_len(group, out start);
        for (int i = from; i < len; i++)
        {
            if (waza_bit_chk(pno, start + i) != 0)
                return 1;
        }
        return 0;
    }

    /// <summary>
    /// Forgets spell school <paramref name="magicNo"/> for character <paramref name="charaNo"/>:
    /// when its skill byte is set, the school's equipped spells are removed and the byte cleared.
    /// False when the school has no skill byte (or there is no game object).
    /// </summary>
    public static bool ClearMagic(int charaNo, int magicNo)
    {
        int idx = ShopConstant.GetSkillIndex(magicNo);
        var g = Instance;
        if (idx < 0 || g == null)
            return false;
        var w = g.PLWK(charaNo);
        if (w.GetValue(idx) != 0)
        {
            g.player_del_jutu(charaNo, magicNo);
            w.SetValue(idx, 0);
        }
        return true;
    }

    /// <summary>
    /// Removes from the equipped attacks of character <paramref name="pno"/> (255: the hero)
    /// every entry whose symbol kind, without its top bit, is <paramref name="tno"/>.
    /// </summary>
    public void player_del_jutu(int pno, int tno)
    {
        if (pno == 255)
            pno = PARTYWK_ADR.heroNo;
        var atk = PLWK(pno).eqpAtk;
        for (int i = 0; i < atk.Length; i++)
        {
            if (atk[i] == 0xFFFF)
                continue;
            if ((_get_waza_symbol(atk[i], out _, out _) & 0x7FFFFFFF) == tno)
                atk[i] = 0xFFFF;
        }
    }

    /// <summary>
    /// Ors <paramref name="skillBit"/> into the skill byte of spell school <paramref name="magicNo"/>
    /// of character <paramref name="charaNo"/>. False when the school has no skill byte (or there
    /// is no game object).
    /// </summary>
    public static bool SetMagic(int charaNo, int magicNo, int skillBit)
    {
        int idx = ShopConstant.GetSkillIndex(magicNo);
        var g = Instance;
        if (idx < 0 || g == null)
            return false;
        g.PLWK(charaNo).OrValue(idx, skillBit);
        return true;
    }
}
