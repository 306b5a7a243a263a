namespace Veskara.Game;

// User commands on the party, its money and the character records: values between the work
// registers, the result register R and the records, the money with its cap, party lists, the
// hero, character bytes (with an achievement check), the next battle, button tests, patches of
// the running script and the refilling of LP, WP and JP.
public partial class MainGame
{
    /// <summary>The most money the party can hold through the scripts.</summary>
    public const uint ScriptMoneyMax = 9999999;

    /// <summary>mode 0: a byte work takes a character's look (objNo); mode 1: the look takes a byte work.</summary>
    public StrReader c0702(StrReader p)
    {
        int mode = p[0], c = p[1], wk = p[2];
        if (mode == 0) putwkb(wk, cwp[c].objNo);
        else if (mode == 1) cwp[c].objNo = (byte)(int)getwkb(wk);
        return p + 3;
    }

    /// <summary>R shifted left (type 0) or right (type 1) by the option's count, cut to 8 bits.</summary>
    public StrReader c0703(StrReader p)
    {
        var opt = new c0703optn { a = p[0] }.b;
        if (opt.type == 0) F_FLAG = (F_FLAG << opt.num) & 0xFF;
        else if (opt.type == 1) F_FLAG = F_FLAG >> opt.num;
        return p + 1;
    }

    /// <summary>Counts a halfword work down; when it was 1 the next 3-byte command is stepped over.</summary>
    public StrReader c0704(StrReader p)
    {
        int wk = p[0];
        int h = (int)getwkh(wk);
        putwkh(wk, h - 1);
        return Guard(p + 1, h != 1);
    }

    /// <summary>The script byte pos bytes behind this command takes event byte 32.</summary>
    public StrReader c0705(StrReader p)
    {
        var behind = p + 1;
        behind[p[0]] = ewp.GetValue(32);
        return behind;
    }

    /// <summary>The two script bytes pos bytes behind this command take event bytes 32 and 33.</summary>
    public StrReader c0706(StrReader p)
    {
        var behind = p + 1;
        int pos = p[0];
        behind[pos] = ewp.GetValue(32);
        behind[pos + 1] = ewp.GetValue(33);
        return behind;
    }

    /// <summary>Console address of the party's battle count.</summary>
    public const uint PartyBattleCountAddress = 0x80012CD2;

    /// <summary>Console address of the party's team bytes.</summary>
    public const uint PartyTeamAddress = 0x80012CEC;

    /// <summary>Copies the party value named by its console address into the event bytes from ofs.</summary>
    public StrReader c0707(StrReader p)
    {
        uint address = p.ToUInt32(0);
        int ofs = p[4], len = p[5];
        if (address == PartyBattleCountAddress)
        {
            ewp.SetValue(ofs, pwp.btlCnt & 0xFF);
            if (len > 1) ewp.SetValue(ofs + 1, pwp.btlCnt >> 8);
        }
        else if (address == PartyTeamAddress)
        {
            for (int i = 0; i < len && i < pwp.team.Length; i++) ewp.SetValue(ofs + i, pwp.team[i]);
        }
        return p + 6;
    }

    /// <summary>The party's money: compare, add, subtract, read or set, with the operand from an immediate, a word work or four scenario bytes.</summary>
    public StrReader c0708(StrReader p)
    {
        var opt = new optn_ { Value = p[0] };
        p = p + 1;
        uint v = 0;
        int wk = 0, flagByte = 0;
        switch (opt.target)
        {
            case 0:
                v = p.ToUInt32(0);
                p = p + 4;
                break;
            case 1:
                wk = p[0];
                v = getwkw(wk);
                p = p + 1;
                break;
            case 2:
                flagByte = p.ToUInt16(0) & 0xFFF;
                v = ScenarioWord(flagByte);
                p = p + 2;
                break;
        }
        uint money = pwp.money;
        bool overflow = opt.overflow != 0;
        switch (opt.operate)
        {
            case 0:
                F_FLAG = money < v ? 1 : money == v ? 2 : 3;
                break;
            case 1:
                if ((ulong)money + v > uint.MaxValue || money > ScriptMoneyMax)
                {
                    F_FLAG = 255;
                    if (overflow) pwp.money = ScriptMoneyMax;
                }
                else
                {
                    pwp.money = Math.Min(money + v, ScriptMoneyMax);
                    F_FLAG = 0;
                }
                CheckTrophyPlayerMoney(pwp, 0f);
                break;
            case 2:
                if (money >= v)
                {
                    pwp.money = money - v;
                    F_FLAG = 0;
                }
                else
                {
                    F_FLAG = 255;
                    if (overflow) pwp.money = 0;
                }
                break;
            case 3:
                if (opt.target == 1) putwkw(wk, money);
                else SetScenarioWord(opt.target == 2 ? flagByte : 0, money);
                break;
            case 4:
                if (v < ScriptMoneyMax + 1)
                {
                    pwp.money = v;
                    F_FLAG = 0;
                }
                else
                {
                    F_FLAG = 255;
                    if (overflow) pwp.money = ScriptMoneyMax;
                }
                break;
        }
        return p;
    }

    // Four scenario bytes from byte n, low byte first; bytes past the flag area read 0.
    private uint ScenarioWord(int n)
    {
        var f = pwp.snroFlg;
        uint v = 0;
        for (int k = 0; k < 4; k++)
            if (n + k < f.Length) v |= (uint)f[n + k] << (8 * k);
        return v;
    }

    // Stores v in four scenario bytes from byte n, low byte first; bytes past the flag area are not written.
    private void SetScenarioWord(int n, uint v)
    {
        var f = pwp.snroFlg;
        for (int k = 0; k < 4; k++)
            if (n + k < f.Length) f[n + k] = (byte)(v >> (8 * k));
    }

    /// <summary>Lists party members into the event bytes from ofs (mode 0: by race bits; mode 1: one team of five slots); R is the count.</summary>
    public StrReader c0709(StrReader p)
    {
        int mode = p[0], sel = p[1], ofs = p[2];
        if (mode == 0)
        {
            int count = 0;
            for (int i = 0; i < pwp.psnCnt && i < pwp.chrNo.Length; i++)
            {
                int c = pwp.chrNo[i];
                if ((cwp[c].race & sel) == 0) continue;
                ewp.SetValue(ofs++, c);
                count++;
            }
            F_FLAG = count;
        }
        else if (mode == 1)
        {
            int count = 0;
            for (int i = sel; i <= sel + 4 && i < pwp.team.Length; i++)
            {
                int t = pwp.team[i];
                if (t == 255) continue;
                ewp.SetValue(ofs++, t);
                count++;
            }
            F_FLAG = count;
        }
        return p + 3;
    }

    /// <summary>R := a byte work.</summary>
    public StrReader c070A(StrReader p)
    {
        F_FLAG = (int)getwkb(p[0]);
        return p + 1;
    }

    /// <summary>
    /// A character byte of the character a byte work names: 0x0B reads it into R, 0x0F ORs R
    /// into it, 0x10 stores R into it (with the achievement check of the nature byte).
    /// </summary>
    public StrReader c070B(StrReader p)
    {
        int variant = p[-1];
        var chr = cwp[(int)getwkb(p[0])];
        int cofs = p[1];
        switch (variant)
        {
            case 0x0B:
                F_FLAG = chr.GetValue(cofs);
                break;
            case 0x0F:
                chr.SetValue((byte)cofs, (byte)(chr.GetValue(cofs) | F_FLAG));
                break;
            case 0x10:
            {
                byte old = chr.GetValue(cofs);
                chr.SetValue((byte)cofs, (byte)F_FLAG);
                _TrophyCheck_c070B(cofs, 0, old, chr.GetValue(cofs));
                break;
            }
        }
        return p + 2;
    }

    /// <summary>Character byte 21 (the nature) gaining bits 7, 6, 1 or 0 unlocks their achievements, later.</summary>
    public void _TrophyCheck_c070B(int cofs, int type, int old, int now)
    {
        if (cofs != 21) return;
        bool Gained(int bit) => (old & bit) == 0 && (now & bit) != 0;
        if (Gained(0x80)) TrophyUnlock(PlatformBridge.eTrophy.RuneAll, 9f);
        if (Gained(0x40)) TrophyUnlock(PlatformBridge.eTrophy.CardAll, 5f);
        if (Gained(0x02)) TrophyUnlock(PlatformBridge.eTrophy.ShadowAll, 0.2f);
        if (Gained(0x01)) TrophyUnlock(PlatformBridge.eTrophy.LightAll, 0.2f);
    }

    /// <summary>A byte work := R.</summary>
    public StrReader c070C(StrReader p)
    {
        putwkb(p[0], F_FLAG);
        return p + 1;
    }

    /// <summary>Selector 0: the hero becomes a character; selector 1: R := the party slot of a character (255 none). Bit 7 of the selector makes v the value itself, else a work number.</summary>
    public StrReader c070E(StrReader p)
    {
        int sel = p[0], v = p[1];
        int value;
        if ((sel & 0x80) != 0)
        {
            sel -= 128;
            value = v;
        }
        else
        {
            value = (int)getwkb(v);
        }
        if (sel == 0)
        {
            pwp.heroNo = (byte)value;
        }
        else if (sel == 1)
        {
            int slot = 255;
            for (int i = 0; i < pwp.psnCnt && i < pwp.chrNo.Length; i++)
            {
                if (pwp.chrNo[i] != value) continue;
                slot = i;
                break;
            }
            F_FLAG = slot;
        }
        return p + 2;
    }

    /// <summary>The party's pad word this frame and the one before (from the field work).</summary>
    public int QVPadRead2(out uint now, out uint old)
    {
        now = PadRead(0);
        old = GWK.oldpad;
        return 0;
    }

    /// <summary>R := 0 when Submit (selector 1) or Cancel (selector 2) went down this frame, else 255.</summary>
    public StrReader c0714(StrReader p)
    {
        int sel = p[0];
        uint bit = sel == 1 ? 0x20u : sel == 2 ? 0x40u : 0u;
        if (bit != 0)
        {
            QVPadRead2(out uint now, out uint old);
            F_FLAG = (now & bit) != 0 && (old & bit) == 0 ? 0 : 255;
        }
        return p + 1;
    }

    /// <summary>Appends a full-width G to the party's name.</summary>
    public StrReader c0715(StrReader p)
    {
        pwp.name = (pwp.name ?? string.Empty) + "Ｇ";
        return p;
    }

    /// <summary>The values of the next battle; 255 (0xFFFF for the data word) keeps a value.</summary>
    public StrReader c0717(StrReader p)
    {
        int inf = p[0], evnum = p[1], data = p.ToUInt16(2), scr = p[4];
        if (inf != 255) ewp.battle_inf = (byte)inf;
        if (evnum != 255) ewp.battle_evnum = (byte)evnum;
        if (data != 0xFFFF) ewp.battle_data = (ushort)data;
        if (scr != 255) ewp.battle_scr = (byte)scr;
        return p + 5;
    }

    /// <summary>R := the result of the last battle.</summary>
    public StrReader c0718(StrReader p)
    {
        F_FLAG = ewp.battle_status;
        return p;
    }

    /// <summary>Does nothing.</summary>
    public StrReader c071B(StrReader p) => p;

    /// <summary>JP now := the computed JP of a character, or of every party member for 255.</summary>
    public StrReader c071E(StrReader p) => RefillPoints(p, 3);

    /// <summary>WP now := the computed WP.</summary>
    public StrReader c071F(StrReader p) => RefillPoints(p, 2);

    /// <summary>LP now := the computed LP.</summary>
    public StrReader c0720(StrReader p) => RefillPoints(p, 1);

    private StrReader RefillPoints(StrReader p, int kind)
    {
        int c = p[0];
        if (c == 255)
        {
            for (int i = 0; i < pwp.psnCnt && i < pwp.chrNo.Length; i++) RefillPoints(cwp[pwp.chrNo[i]], kind);
        }
        else
        {
            RefillPoints(cwp[c], kind);
        }
        return p + 1;
    }

    // Sets LP (kind 1), WP (2) or JP (3) now to the total the parameter calculation gives.
    private void RefillPoints(calcWork chr, int kind)
    {
        int total = kind switch { 1 => chr.lpMax, 2 => chr.wpMax, _ => chr.jpMax };
        int def = 0;
        paracalc(chr, kind, ref total, ref def);
        switch (kind)
        {
            case 1: chr.lpNow = (byte)total; break;
            case 2: chr.wpNow = (byte)total; break;
            default: chr.jpNow = (byte)total; break;
        }
    }

    /// <summary>Selector 0: a byte work := the hero's character number.</summary>
    public StrReader c0724(StrReader p)
    {
        if (p[0] == 0) putwkb(p[1], pwp.heroNo);
        return p + 2;
    }
}
