namespace Veskara.Game;

// The decision commands of a battler's decision script: they gather up to eight candidate
// techniques (with the equipment slot each uses) in the monster action work, shuffle a stretch of
// them, and end the decision by handing the candidates to the action choice.
public partial class MainGame
{
    /// <summary>
    /// Offers the technique of slot <paramref name="slot"/> of the current battler with the weapon
    /// it needs: not when the slot's learning is not unlocked, when eight candidates are there,
    /// or when a mech, gun or sword technique finds no part, gun or sword (a two-blade technique
    /// two swords). Only slots 0-7 are offered; a learning index past the battle's learning bytes
    /// counts as not unlocked.
    /// </summary>
    public void EveSetSltSub(int slot)
    {
        var c = g_veskara_cWork;
        var mact = PARTY_ADDR.mact;
        if (slot < 0 || slot >= 8) return;
        int lea = c.eqpLea[slot];
        if (lea != 0)
        {
            var learning = g_veskara_inf.learning;
            if (lea / 8 >= learning.Length || (learning[lea / 8] & (0x80 >> (lea % 8))) == 0) return;
        }
        if (mact.canCou > 7) return;
        int a = c.eqpAtk[slot];
        int item;
        switch (AtackTypeGet(a))
        {
            case 3:
                item = SubWeaponMeka(-1, c);
                if (item == -1) return;
                break;
            case 1:
                item = SubWeaponGun(-1, c);
                if (item == -1) return;
                break;
            case 0:
            {
                var waz = GLOBAL_ADDR.WazData;
                int sub = a < waz.Length ? waz[a].subWpn : 0;
                item = SubWeaponSword(-1, c);
                if (item != -1 && sub == 0) break;
                if (SubWeaponSword(item, c) != -1 && sub == 1) break;
                return;
            }
            default:
                item = 255;
                break;
        }
        mact.Candi[mact.canCou] = a;
        mact.Item[mact.canCou] = item;
        mact.canCou++;
    }

    /// <summary>Shuffles candidates <paramref name="top"/> to <paramref name="bottom"/> − 1 with 64 exchanges of two drawn places.</summary>
    public void EveRndSltSub(int top, int bottom)
    {
        var mact = PARTY_ADDR.mact;
        if (top == bottom || mact.canCou < 1 || bottom < top) return;
        int span = bottom - top;
        for (int k = 0; k < 64; k++)
        {
            uint r1 = RandGet();
            uint r2 = RandGet();
            int i = top + (int)(r1 % (uint)span);
            int j = top + (int)(r2 % (uint)span);
            (mact.Candi[i], mact.Candi[j]) = (mact.Candi[j], mact.Candi[i]);
            (mact.Item[i], mact.Item[j]) = (mact.Item[j], mact.Item[i]);
        }
    }

    /// <summary>A technique offered without any check or equipment.</summary>
    public StrReader EveSetAtk(SET_ATK Data, StrReader r)
    {
        var mact = PARTY_ADDR.mact;
        if (mact.canCou <= 7)
        {
            mact.Candi[mact.canCou] = Data.aNum;
            mact.Item[mact.canCou] = 255;
            mact.canCou++;
        }
        r.Offset += SizeOf_SET_ATK;
        return r;
    }

    /// <summary>One slot offered.</summary>
    public StrReader EveSetSlt(SET_SLT Data, StrReader r)
    {
        EveSetSltSub(Data.slot);
        r.Offset += SizeOf_SET_SLT;
        return r;
    }

    /// <summary>Three slots offered in order.</summary>
    public StrReader EveSetSlt2(SET_SLT2 Data, StrReader r)
    {
        for (int k = 0; k < 3; k++) EveSetSltSub(Data.slot[k]);
        r.Offset += SizeOf_SET_SLT2;
        return r;
    }

    /// <summary>Slots <c>low</c> to <c>high</c> − 1 offered, then shuffled among themselves.</summary>
    public StrReader EveRndSlt(RND_SLT Data, StrReader r)
    {
        var mact = PARTY_ADDR.mact;
        int top = mact.canCou;
        for (int s = Data.low; s < Data.high; s++) EveSetSltSub(s);
        EveRndSltSub(top, mact.canCou);
        r.Offset += SizeOf_RND_SLT;
        return r;
    }

    /// <summary>The slots whose attack-type mask meets (kind 5) or misses (kind 4) the bits offered, then shuffled.</summary>
    public StrReader EveSearchSlt(SEARCH_SLT Data, StrReader r)
    {
        var c = g_veskara_cWork;
        var mact = PARTY_ADDR.mact;
        int top = mact.canCou;
        int serType = Data.Value & 7;
        for (int s = 0; s < 8; s++)
        {
            int m = c.atkType[s];
            if ((serType == 5 && (m & Data.bit) != 0) || (serType == 4 && (m & Data.bit) == 0)) EveSetSltSub(s);
        }
        EveRndSltSub(top, mact.canCou);
        r.Offset += SizeOf_SEARCH_SLT;
        return r;
    }

    /// <summary>The built-in command of the first equipment slot 0-7 holding the item, with that slot.</summary>
    public StrReader EveSearchItem(SEARCH_ITEM Data, StrReader r)
    {
        var c = g_veskara_cWork;
        var mact = PARTY_ADDR.mact;
        if (mact.canCou <= 7)
        {
            for (int i = 0; i < 8; i++)
            {
                if (c.eqpItm[i] != Data.item) continue;
                var data = ItemRecord(Data.item);
                if (data == null) break;
                mact.Candi[mact.canCou] = data.waza[0].num;
                mact.Item[mact.canCou] = i;
                mact.canCou++;
                break;
            }
        }
        r.Offset += SizeOf_SEARCH_ITEM;
        return r;
    }

    /// <summary>The end of a decision: the target rule and selection kind, slot 0 as the last resort, and the action chosen.</summary>
    public StrReader EveEndAtk(END_ATK Data, StrReader r)
    {
        var mact = PARTY_ADDR.mact;
        mact.SelType = Data.Value >> 7;
        mact.TarType = Data.Value & 0x7F;
        EveSetSltSub(0);
        MonActSet();
        r.Offset += SizeOf_END_ATK;
        return r;
    }
}
