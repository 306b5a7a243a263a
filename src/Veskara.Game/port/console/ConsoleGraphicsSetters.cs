namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>Terminator word of an open polyline packet.</summary>
    public const uint LINE_TERMINATOR = 0x55555555;

    private const int PKT_LEN = 3;
    private const int PKT_CODE = 7;

    // ---- packet setters on effect memory (p at the first byte of a packet) ---------------------

    /// <summary>Writes the packet length (words after the tag) into byte 3.</summary>
    public static void setlen(StrReader p, int len) => p.SetByte(PKT_LEN, ConsoleMath.U8(len));

    /// <summary>Writes the command byte (byte 7).</summary>
    public static void setcode(StrReader p, int code) => p.SetByte(PKT_CODE, ConsoleMath.U8(code));

    /// <summary>The packet length in byte 3.</summary>
    public static byte getlen(StrReader p) => p.ToByte(PKT_LEN);

    /// <summary>The command byte (byte 7).</summary>
    public static byte getcode(StrReader p) => p.ToByte(PKT_CODE);

    private static void SetLenCode(StrReader p, int len, int code)
    {
        setlen(p, len);
        setcode(p, code);
    }

    public static void setPolyF3(StrReader p) => SetLenCode(p, 4, 0x20);

    public static void setPolyF4(StrReader p) => SetLenCode(p, 5, 0x28);

    public static void setPolyGT3(StrReader p) => SetLenCode(p, 9, 0x34);

    public static void setPolyGT4(StrReader p) => SetLenCode(p, 12, 0x3C);

    public static void setSprt(StrReader p) => SetLenCode(p, 4, 0x64);

    public static void setSprt8(StrReader p) => SetLenCode(p, 3, 0x74);

    public static void setSprt16(StrReader p) => SetLenCode(p, 3, 0x7C);

    public static void setTile(StrReader p) => SetLenCode(p, 3, 0x60);

    public static void setTile1(StrReader p) => SetLenCode(p, 2, 0x68);

    public static void setTile8(StrReader p) => SetLenCode(p, 2, 0x70);

    public static void setTile16(StrReader p) => SetLenCode(p, 2, 0x78);

    public static void setBlockFill(StrReader p) => SetLenCode(p, 3, 0x02);

    public static void setLineF2(StrReader p) => SetLenCode(p, 3, 0x40);

    public static void setLineF3(StrReader p)
    {
        SetLenCode(p, 5, 0x48);
        p.SetUInt32(20, LINE_TERMINATOR);
    }

    public static void setLineG3(StrReader p)
    {
        SetLenCode(p, 7, 0x58);
        p.SetUInt32(28, LINE_TERMINATOR);
    }

    public static void setLineF4(StrReader p)
    {
        SetLenCode(p, 6, 0x4C);
        p.SetUInt32(24, LINE_TERMINATOR);
    }

    public static void setLineG4(StrReader p)
    {
        SetLenCode(p, 9, 0x5C);
        p.SetUInt32(36, LINE_TERMINATOR);
    }

    /// <summary>
    /// Video-memory move packet: length 5, command 1, and 0x80000000 as the second command word
    /// (byte 8), where the packet format keeps it; the length byte stays intact.
    /// </summary>
    public static void setDrawMove(StrReader p)
    {
        SetLenCode(p, 5, 0x01);
        p.SetUInt32(8, 0x80000000u);
    }

    // ---- setters of the declared packet records ------------------------------------------------

    public static void setRGB0(ref POLY_FT4 p, int r, int g, int b)
    {
        p.r0 = ConsoleMath.U8(r);
        p.g0 = ConsoleMath.U8(g);
        p.b0 = ConsoleMath.U8(b);
    }

    public static void setRGB0(ref TILE p, int r, int g, int b)
    {
        p.r0 = ConsoleMath.U8(r);
        p.g0 = ConsoleMath.U8(g);
        p.b0 = ConsoleMath.U8(b);
    }

    public static void setRGB0(DRAWENV p, int r, int g, int b)
    {
        p.r0 = ConsoleMath.U8(r);
        p.g0 = ConsoleMath.U8(g);
        p.b0 = ConsoleMath.U8(b);
    }

    /// <summary>Texture coordinates (u0, v0), (u0 + w, v0), (u0, v0 + h), (u0 + w, v0 + h), each wrapping at 8 bits.</summary>
    public static void setUVWH(ref POLY_FT4 p, int u0, int v0, int w, int h)
    {
        p.u0 = ConsoleMath.U8(u0);
        p.v0 = ConsoleMath.U8(v0);
        p.u1 = ConsoleMath.U8(u0 + w);
        p.v1 = ConsoleMath.U8(v0);
        p.u2 = ConsoleMath.U8(u0);
        p.v2 = ConsoleMath.U8(v0 + h);
        p.u3 = ConsoleMath.U8(u0 + w);
        p.v3 = ConsoleMath.U8(v0 + h);
    }

    // ---- texture page decoding -------------------------------------------------------------

    /// <summary>Colour mode of a texture page word: bits 7-8.</summary>
    public static int getTPageTp(ushort tpage) => (tpage >> 7) & 3;

    /// <summary>Page x in pixels: bits 0-3 times 64.</summary>
    public static int getTPageX(ushort tpage) => (tpage & 0xF) * 64;

    /// <summary>Page y in pixels: 256 when bit 4 is set, plus 512 when bit 11 is set.</summary>
    public static int getTPageY(ushort tpage) => ((tpage & 0x10) != 0 ? 256 : 0) + ((tpage & 0x800) != 0 ? 512 : 0);

    // ---- routines with nothing left to do ----------------------------------------------------

    /// <summary>The drawn ordering tables are the renderer's; an array table is left as it is.</summary>
    public static int ClearOTagR(uint[] ot, int n) => 0;

    public static void DBP(int n, int n1) { }

    public static void HIGHMODE() { }

    public static void NMODE() { }

    public static void HIGHPAUSE() { }

    public static void HIGHPAUSER() { }

    /// <summary>The unsigned 32-bit word at byte 0x9800 from the reader's position.</summary>
    public static uint LOADER_DATA(StrReader ad) => ad.ToUInt32(0x9800);
}
