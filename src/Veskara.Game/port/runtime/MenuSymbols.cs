using Veskara.Engine;

namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>Technique groups of a character's skill bits: (group, first bit, bit count) triples.</summary>
    public ushort[] waza_bit_data = new ushort[]
    {
        0, 0, 64, 1, 64, 16, 2, 80, 48, 4, 256, 8, 5, 264, 8, 6, 272, 8, 7, 280, 8, 8, 288, 8, 9, 296, 8,
        10, 304, 8, 11, 312, 8, 12, 320, 8, 13, 328, 8, 14, 336, 8, 15, 344, 8, 16, 352, 21, 17, 373, 139,
    };

    /// <summary>Console colours of selected menu text: Japanese, English.</summary>
    public ushort[] selectFontCol = new ushort[] { 0x801E, 0x83DE };

    /// <summary>The item symbol kinds in inventory order.</summary>
    public int[] item_order_tbl = new int[] { 12, 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11 };

    /// <summary>Highest and lowest item number of each kind of <see cref="item_order_tbl"/>.</summary>
    public int[] item_order_ino = new int[]
    {
        254, 240, 15, 0, 47, 16, 87, 48, 119, 88, 127, 120, 159, 128, 167, 160, 175, 168, 183, 176, 191, 184, 199, 192, 239, 200,
    };

    private static readonly ushort[] sWazaGroupSymbolX = { 32, 48, 64, 80, 96, 112, 128, 192, 144, 160, 176, 208 };

    /// <summary>The symbol kind of an item and its position on the menu symbol sheet.</summary>
    public int _get_item_symbol(int no, out ushort x, out ushort y)
    {
        uint n = (uint)no;
        y = 16;
        if (n <= 15) { x = 0; return 0; }
        if (n <= 47) { x = 16; return 1; }
        if (n <= 87) { x = 32; return 2; }
        if (n <= 119) { x = 48; return 3; }
        if (n <= 127) { x = 64; return 4; }
        if (n <= 159) { x = 144; y = 64; return 5; }
        if (n <= 167) { x = 96; return 6; }
        if (n <= 175) { x = 80; return 7; }
        if (n <= 183) { x = 112; return 8; }
        if (n <= 191) { x = 128; return 9; }
        if (n <= 199) { x = 144; return 10; }
        if (n <= 239) { x = 160; return 11; }
        if (n <= 254) { x = 0; return 12; }
        x = 240;
        y = 48;
        return -1;
    }

    /// <summary>The symbol kind of a technique and its position on the menu symbol sheet.</summary>
    public int _get_waza_symbol(int no, out ushort x, out ushort y)
    {
        uint n = (uint)no;
        y = 16;
        if (n <= 63) { x = 176; return 0; }
        if (n <= 95) { x = 208; return 1; }
        if (n <= 127) { x = 192; return 2; }
        if (n <= 255) { x = 224; return 3; }
        if (n <= 351)
        {
            int g = (int)(n - 256) / 8;
            x = sWazaGroupSymbolX[g];
            y = 32;
            return unchecked((int)0x80000004) + g;
        }
        if (n <= 383) { x = 16; y = 32; return 16; }
        if (n <= 431) { x = 240; return 17; }
        if (n <= 479) { x = 240; return 18; }
        if (n <= 511) { x = 240; return 19; }
        x = 240;
        y = 48;
        return -1;
    }

    /// <summary>Marks the symbol kinds of a character's eight equipped items in <paramref name="sts"/> (12 entries).</summary>
    public void _get_now_def(int pno, int[] sts)
    {
        for (int i = 0; i < 12; i++) sts[i] = 0;
        var pl = PLWK(pno);
        for (int i = 0; i < 8; i++)
        {
            int kind = _get_item_symbol(pl.eqpItm[i], out _, out _);
            if (kind == -1) continue;
            sts[kind] = 1;
            if (kind == 6)
            {
                sts[5] = 1;
                sts[8] = 1;
                sts[9] = 1;
                sts[10] = 1;
            }
        }
    }

    /// <summary>The index of the lowest race bit (0-3) of a character, 4 when none is set.</summary>
    public int race_chk(int no)
    {
        int race = PLWK(no).race;
        for (int i = 0; i < 4; i++)
            if ((race & (1 << i)) != 0) return i;
        return 4;
    }

    /// <summary>A character's technique slot count by race.</summary>
    public int eqip_waza_slot_chk(int pno)
    {
        var pl = PLWK(pno);
        int race = pl.race;
        if ((race & 1) != 0) return 8;
        if ((race & 2) != 0) return pno == 5 ? 4 : 0;
        if ((race & 4) != 0)
        {
            int a = 0, b = 0;
            paracalc(pl, 6, ref a, ref b);
            int h = pl.hndNow + pl.hndAmp;
            int count = h / 16 + 2;
            return count > 8 ? 8 : count;
        }
        return race & 8;
    }

    /// <summary>The first bit and bit count of a technique group; 0 for an unknown group (then <paramref name="no"/> is 0).</summary>
    public int _get_waza_bit_len(int wno, out int no)
    {
        no = 0;
        for (int i = 0; i + 2 < waza_bit_data.Length; i += 3)
        {
            if (waza_bit_data[i] == wno)
            {
                no = waza_bit_data[i + 1];
                return waza_bit_data[i + 2];
            }
        }
        return 0;
    }

    /// <summary>Bit <paramref name="bno"/> of a character's skill bits (most significant bit of byte 0 first).</summary>
    public int waza_bit_chk(int pno, int bno)
    {
        var skill = PLWK(pno).getskill;
        return (skill[bno / 8] >> (7 - bno % 8)) & 1;
    }

    public int NOWID_PMC => MAPWK.mapid.pm_cnt;

    public int NOWID_RGBC => MAPWK.mapid.rgb_cnt;

    public ushort GetSelectFontCol() => mLanguage != 0 ? selectFontCol[1] : selectFontCol[0];

    public ushort GetJPSelectFontCol() => selectFontCol[0];

    public ushort GetENSelectFontCol() => selectFontCol[1];

    /// <summary>A console 15-bit colour as an engine colour with full alpha.</summary>
    public Color GetColor(uint colorNum)
    {
        float r = (colorNum & 0x1F) * 8 / 256f;
        float g = ((colorNum >> 5) & 0x1F) * 8 / 256f;
        float b = ((colorNum >> 10) & 0x1F) * 8 / 256f;
        return new Color(r, g, b, 1f);
    }

    public static Color GetSelectColor()
    {
        var game = Instance;
        return game == null ? default : game.GetColor(game.GetSelectFontCol());
    }

    public static Color GetENSelectColor()
    {
        var game = Instance;
        return game == null ? default : game.GetColor(game.GetENSelectFontCol());
    }

    public int _get_nowow() => MLWK.ow[MLWK.tbufno];

    public void setRGB0(ref byte r, ref byte g, ref byte b, byte r0, byte g0, byte b0)
    {
        r = r0;
        g = g0;
        b = b0;
    }

    /// <summary>Sets the colour of message-line slot <paramref name="pbno"/>.</summary>
    public void setPBSRGB(int pbno, int r, int g, int b)
    {
        var col = PBS(pbno, 0).col;
        col.r = (byte)r;
        col.g = (byte)g;
        col.b = (byte)b;
    }

    public void DSC_chk()
    {
        MLWK.fbuf_cnt = 0;
        MLWK.dbuf_cnt = 0;
    }

    /// <summary>Console number conversion; nothing is converted, the length is returned.</summary>
    public int hex_bcd_chg(int flag, int len, int value, byte[] ans) => len;

    public void ChangeClearPAD(int val)
    {
    }

    /// <summary>Stores <paramref name="data"/> into the first <paramref name="len"/> / <paramref name="type"/> elements of the array.</summary>
    public void tsetmem(Array array, int len, int type, int data)
    {
        if (type == 0 || array == null) return;
        int count = len / type;
        if (count > array.Length) count = array.Length;
        Type elem = array.GetType().GetElementType();
        for (int i = 0; i < count; i++)
        {
            object v;
            if (type == 4) v = ConvertStoredValue(elem, unchecked((uint)data));
            else if (type == 2) v = ConvertStoredValue(elem, unchecked((ushort)data));
            else v = ConvertStoredValue(elem, data);
            array.SetValue(v, i);
        }
    }

    private static object ConvertStoredValue(Type elem, long value)
    {
        if (elem == typeof(byte)) return unchecked((byte)value);
        if (elem == typeof(sbyte)) return unchecked((sbyte)value);
        if (elem == typeof(ushort)) return unchecked((ushort)value);
        if (elem == typeof(short)) return unchecked((short)value);
        if (elem == typeof(uint)) return unchecked((uint)value);
        if (elem == typeof(int)) return unchecked((int)value);
        if (elem == typeof(ulong)) return unchecked((ulong)value);
        if (elem == typeof(long)) return value;
        return Convert.ChangeType(value, elem);
    }

    /// <summary>Sorts the inventory by symbol kind: kinds 12 and 0 first in their previous order, then kinds 1 to 11 by falling item number.</summary>
    public void item_order()
    {
        var pty = PARTYWK_ADR;
        int n = _get_item_max(out _);
        var acc = MLWK.acc.a.b;
        for (int i = 0; i < 256; i++)
        {
            acc[i].no = pty.item_a[i].itemNo;
            acc[i].cnt = pty.item_a[i].itemCnt;
            pty.item_a[i].itemNo = 255;
            pty.item_a[i].itemCnt = 0;
        }

        int k = 0;
        for (int t = 0; t < item_order_tbl.Length && k < n; t++)
        {
            int kind = item_order_tbl[t];
            if (kind != 12 && kind != 0)
            {
                int hi = item_order_ino[t * 2];
                int lo = item_order_ino[t * 2 + 1];
                for (int no = hi; no >= lo && k < n; no--)
                {
                    for (int j = 0; j < n; j++)
                    {
                        if (acc[j].no == no)
                        {
                            pty.item_a[k].itemNo = (byte)acc[j].no;
                            pty.item_a[k].itemCnt = (byte)acc[j].cnt;
                            k++;
                            break;
                        }
                    }
                }
            }
            else
            {
                for (int j = 0; j < n && k < n; j++)
                {
                    int sym = _get_item_symbol(acc[j].no, out _, out _);
                    if (sym != 12 && sym != 0) continue;
                    bool placed = false;
                    for (int m = 0; m < k; m++)
                    {
                        if (pty.item_a[m].itemNo == acc[j].no) { placed = true; break; }
                    }
                    if (placed) continue;
                    pty.item_a[k].itemNo = (byte)acc[j].no;
                    pty.item_a[k].itemCnt = (byte)acc[j].cnt;
                    k++;
                }
            }
        }
        _get_item_max(out _);
    }
}

public partial class MainGame
{
    /// <summary>The half-width form of the full-width glyph a Shift_JIS text starts with, or none.</summary>
    public CFontTblData ConvertToHalfWidth(byte[] sjis)
    {
        if (sjis == null || sjis.Length < 2) return null;
        foreach (var row in usfonttbl)
        {
            var b = row.Sjis;
            if (b == null || b.Length < 2 || b[0] != sjis[0] || b[1] != sjis[1]) continue;
            return new CFontTblData
            {
                code = row.sjisStr != null && row.sjisStr.Contains('・') ? row.sjisStr : row.codeStr,
                tw = unchecked((byte)row.tw),
            };
        }
        return null;
    }
}
