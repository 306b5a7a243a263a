namespace Veskara.Game;

// The work registers of the field scripts: a script names a byte of the event work by a work
// number; 8 and 9 are index registers whose pointers are the event bytes 40 and 41, moved on by
// each access's width. And the work commands 0x28-0x3F: stores and copies, numbers in the
// message window, arithmetic (with the seeded random number), range guards and the random
// register. Each command takes the script reader on its first operand and gives it back
// behind its command.
public partial class MainGame
{
    // The event offset a work number names for an access of width bytes (an index register's
    // pointer moves on by the width, wrapping as a byte).
    private int wk_ofs(int wk, int width)
    {
        wk &= 0xFF;
        if (wk != 8 && wk != 9) return wk;
        var ev = EVENTWK;
        int at = 32 + wk;
        int p = ev.GetValue(at);
        ev.SetValue(at, p + width);
        return p;
    }

    public uint getwkb(int wk) => EVENTWK.GetValue(wk_ofs(wk, 1));

    public uint getwkh(int wk)
    {
        var ev = EVENTWK;
        int a = wk_ofs(wk, 2);
        return (uint)(ev.GetValue(a) | ev.GetValue(a + 1) << 8);
    }

    public void putwkb(int wk, uint v) => EVENTWK.SetValue(wk_ofs(wk, 1), (int)(v & 0xFF));

    public void putwkh(int wk, uint v)
    {
        var ev = EVENTWK;
        int a = wk_ofs(wk, 2);
        ev.SetValue(a, (int)(v & 0xFF));
        ev.SetValue(a + 1, (int)((v >> 8) & 0xFF));
    }

    public void putwkb(int wk, int v) => putwkb(wk, unchecked((uint)v));

    public void putwkh(int wk, int v) => putwkh(wk, unchecked((uint)v));

    public void putwkw(int wk, uint v)
    {
        var ev = EVENTWK;
        int a = wk_ofs(wk, 4);
        for (int i = 0; i < 4; i++) ev.SetValue(a + i, (int)((v >> (8 * i)) & 0xFF));
    }

    /// <summary>One step of the seeded generator: its upper 16 bits.</summary>
    public uint xrand()
    {
        rand_seed = unchecked(rand_seed * 1103515245u + 12345u);
        return rand_seed >> 16;
    }

    /// <summary>Shows a number (as a signed 32-bit value; full-width in Japanese) in the current window.</summary>
    public int disp_value(int value)
    {
        var w = NOWMESS;
        w.x[w.now] += 8;
        string text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (mLanguage == eLanguage.Japanese) text = ConvertToFullWidth(text);
        AddEventMessage(w.now, text);
        return value;
    }

    /// <summary>0x28: byte work := v.</summary>
    public StrReader c28(StrReader p) => wk_store(p, 1);

    /// <summary>0x29: halfword work := v.</summary>
    public StrReader c29(StrReader p) => wk_store(p, 2);

    /// <summary>0x2A: word work := v.</summary>
    public StrReader c2A(StrReader p) => wk_store(p, 4);

    /// <summary>0x2B: byte work dst := byte work src.</summary>
    public StrReader c2B(StrReader p) => wk_copy(p, 1);

    public StrReader c2C(StrReader p) => wk_copy(p, 2);

    public StrReader c2D(StrReader p) => wk_copy(p, 4);

    /// <summary>0x2E: shows a byte work.</summary>
    public StrReader c2E(StrReader p) => wk_disp(p, 1);

    public StrReader c2F(StrReader p) => wk_disp(p, 2);

    /// <summary>0x30 (and 0x31, 0x32 given to the dispatcher directly): shows a word work.</summary>
    public StrReader c30(StrReader p) => wk_disp(p, 4);

    // [wk, v of width]: the work takes the immediate.
    private StrReader wk_store(StrReader p, int width)
    {
        uint v = width == 1 ? p.ToByte(1) : width == 2 ? p.ToUInt16(1) : p.ToUInt32(1);
        PutWk(width, p.ToByte(0), v);
        p.Offset += 1 + width;
        return p;
    }

    // [src, dst]: the read first, then the write.
    private StrReader wk_copy(StrReader p, int width)
    {
        uint v = GetWk(width, p.ToByte(0));
        PutWk(width, p.ToByte(1), v);
        p.Offset += 2;
        return p;
    }

    // [wk]: the work's value as a number in the current window.
    private StrReader wk_disp(StrReader p, int width)
    {
        disp_value(unchecked((int)GetWk(width, p.ToByte(0))));
        p.Offset += 1;
        return p;
    }

    /// <summary>
    /// 0x33 (second operand a work) and 0x34 (an immediate): arithmetic of the width the
    /// selector names; the compare sets R and has no destination.
    /// </summary>
    public StrReader c33(StrReader p)
    {
        bool immediate = p.ToByte(-1) == 0x34;
        int sel = p.ToByte(0);
        if (sel >= 192)
        {
            p.Offset += 1;
            return p;
        }
        int width = sel < 64 ? 1 : sel < 128 ? 2 : 4;
        int n = sel % 64;
        int wa = p.ToByte(1);
        uint a = GetWk(width, wa);
        uint b;
        int at;
        if (immediate)
        {
            b = width == 1 ? p.ToByte(2) : width == 2 ? p.ToUInt16(2) : p.ToUInt32(2);
            at = 2 + width;
        }
        else
        {
            b = GetWk(width, p.ToByte(2));
            at = 3;
        }
        uint all = width == 1 ? 0xFFu : width == 2 ? 0xFFFFu : 0xFFFFFFFFu;
        if (n == 9)
        {
            F_FLAG = a > b ? 1 : a == b ? 0 : 255;
            p.Offset += at;
            return p;
        }
        uint r = n switch
        {
            0 => a + b,
            1 => a - b,
            2 => a * b,
            3 => b == 0 ? all : a / b,
            4 => b == 0 ? (width == 2 ? a : all) : a % b,
            5 => a & b,
            6 => a | b,
            7 => a ^ b,
            8 => width switch
            {
                1 => b == 0 ? xrand() & 0xFF : xrand() % b,
                2 => b == 0 ? xrand() : xrand() % b,
                _ => b == 0 ? 0u : xrand() % b,
            },
            _ => 0u,
        };
        PutWk(width, p.ToByte(at), r & all);
        p.Offset += at + 1;
        return p;
    }

    private uint GetWk(int width, int wk) => width == 1 ? getwkb(wk) : width == 2 ? getwkh(wk) : getwkw(wk);

    private void PutWk(int width, int wk, uint v)
    {
        if (width == 1) putwkb(wk, v);
        else if (width == 2) putwkh(wk, v);
        else putwkw(wk, v);
    }

    /// <summary>0x35: passes when lo ≤ byte work ≤ hi, else steps over the next 3-byte command.</summary>
    public StrReader c35(StrReader p)
    {
        uint v = getwkb(p.ToByte(0));
        bool pass = p.ToByte(1) <= v && v <= p.ToByte(2);
        p.Offset += pass ? 3 : 6;
        return p;
    }

    /// <summary>0x36: passes when lo ≤ halfword work ≤ hi.</summary>
    public StrReader c36(StrReader p)
    {
        uint v = getwkh(p.ToByte(0));
        bool pass = p.ToUInt16(1) <= v && v <= p.ToUInt16(3);
        p.Offset += pass ? 5 : 8;
        return p;
    }

    public StrReader c37(StrReader p) => p;

    public StrReader c38(StrReader p) => p;

    public StrReader c39(StrReader p) => p;

    public StrReader c3A(StrReader p) => p;

    public StrReader c3B(StrReader p) => p;

    public StrReader c3C(StrReader p) => p;

    public StrReader c3D(StrReader p) => p;

    public StrReader c3E(StrReader p) => p;

    /// <summary>0x3F: selector 0 makes halfword work 32 a random number below its value.</summary>
    public StrReader c3F(StrReader p)
    {
        int sel = p.ToByte(0);
        p.Offset += 1;
        if (sel != 0) return p;
        uint n = getwkh(32);
        if (n != 0) putwkh(32, xrand() % n);
        return p;
    }
}
