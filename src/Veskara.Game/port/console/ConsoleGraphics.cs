using Veskara.Generators;

namespace Veskara.Game;

public partial class MainGame
{
    // Console drawing packets. Every packet starts with the link word `tag` (its high byte is the
    // packet length in words after the tag) and the first colour and command byte; the fields
    // after it are the console's packet layout (fields in declared order, little-endian, packed).
    // Effect programs build these packets as bytes in their memory. The size of each packet and
    // the offsets the port reads and patches (OffsetOf_<packet>_<field>, on MainGame; only POLY_F3
    // names the common head) are generated from these declarations.

    /// <summary>Console packet: flat triangle (20 bytes).</summary>
    [PacketRecord(Offsets = true, Head = true)]
    public partial class POLY_F3
    {
        public uint tag;
        public byte r0;
        public byte g0;
        public byte b0;
        public byte code;
        public short x0;
        public short y0;
        public short x1;
        public short y1;
        public short x2;
        public short y2;
    }

    /// <summary>Console packet: flat quad (24 bytes).</summary>
    [PacketRecord(Offsets = true)]
    public partial class POLY_F4
    {
        public uint tag;
        public byte r0;
        public byte g0;
        public byte b0;
        public byte code;
        public short x0;
        public short y0;
        public short x1;
        public short y1;
        public short x2;
        public short y2;
        public short x3;
        public short y3;
    }

    /// <summary>Console packet: flat textured triangle (32 bytes).</summary>
    [PacketRecord(Offsets = true)]
    public partial class POLY_FT3
    {
        public uint tag;
        public byte r0;
        public byte g0;
        public byte b0;
        public byte code;
        public short x0;
        public short y0;
        public byte u0;
        public byte v0;
        public ushort clut;
        public short x1;
        public short y1;
        public byte u1;
        public byte v1;
        public ushort tpage;
        public short x2;
        public short y2;
        public byte u2;
        public byte v2;
        public ushort pad1;
    }

    /// <summary>Console packet: flat textured quad (40 bytes).</summary>
    [PacketRecord(Offsets = true)]
    public partial class POLY_FT4
    {
        public uint tag;
        public byte r0;
        public byte g0;
        public byte b0;
        public byte code;
        public short x0;
        public short y0;
        public byte u0;
        public byte v0;
        public ushort clut;
        public short x1;
        public short y1;
        public byte u1;
        public byte v1;
        public ushort tpage;
        public short x2;
        public short y2;
        public byte u2;
        public byte v2;
        public ushort pad1;
        public short x3;
        public short y3;
        public byte u3;
        public byte v3;
        public ushort pad2;
    }

    /// <summary>Console packet: Gouraud triangle (28 bytes).</summary>
    [PacketRecord(Offsets = true)]
    public partial class POLY_G3
    {
        public uint tag;
        public byte r0;
        public byte g0;
        public byte b0;
        public byte code;
        public short x0;
        public short y0;
        public byte r1;
        public byte g1;
        public byte b1;
        public byte pad1;
        public short x1;
        public short y1;
        public byte r2;
        public byte g2;
        public byte b2;
        public byte pad2;
        public short x2;
        public short y2;
    }

    /// <summary>Console packet: Gouraud quad (36 bytes).</summary>
    [PacketRecord(Offsets = true)]
    public partial class POLY_G4
    {
        public uint tag;
        public byte r0;
        public byte g0;
        public byte b0;
        public byte code;
        public short x0;
        public short y0;
        public byte r1;
        public byte g1;
        public byte b1;
        public byte pad1;
        public short x1;
        public short y1;
        public byte r2;
        public byte g2;
        public byte b2;
        public byte pad2;
        public short x2;
        public short y2;
        public byte r3;
        public byte g3;
        public byte b3;
        public byte pad3;
        public short x3;
        public short y3;
    }

    /// <summary>Console packet: Gouraud textured triangle (40 bytes).</summary>
    [PacketRecord(Offsets = true)]
    public partial class POLY_GT3
    {
        public uint tag;
        public byte r0;
        public byte g0;
        public byte b0;
        public byte code;
        public short x0;
        public short y0;
        public byte u0;
        public byte v0;
        public ushort clut;
        public byte r1;
        public byte g1;
        public byte b1;
        public byte p1;
        public short x1;
        public short y1;
        public byte u1;
        public byte v1;
        public ushort tpage;
        public byte r2;
        public byte g2;
        public byte b2;
        public byte p2;
        public short x2;
        public short y2;
        public byte u2;
        public byte v2;
        public ushort pad2;
    }

    /// <summary>Console packet: Gouraud textured quad (52 bytes).</summary>
    [PacketRecord(Offsets = true)]
    public partial class POLY_GT4
    {
        public uint tag;
        public byte r0;
        public byte g0;
        public byte b0;
        public byte code;
        public short x0;
        public short y0;
        public byte u0;
        public byte v0;
        public ushort clut;
        public byte r1;
        public byte g1;
        public byte b1;
        public byte p1;
        public short x1;
        public short y1;
        public byte u1;
        public byte v1;
        public ushort tpage;
        public byte r2;
        public byte g2;
        public byte b2;
        public byte p2;
        public short x2;
        public short y2;
        public byte u2;
        public byte v2;
        public ushort pad2;
        public byte r3;
        public byte g3;
        public byte b3;
        public byte p3;
        public short x3;
        public short y3;
        public byte u3;
        public byte v3;
        public ushort pad3;
    }

    /// <summary>Console packet: flat line (16 bytes).</summary>
    [PacketRecord(Offsets = true)]
    public partial class LINE_F2
    {
        public uint tag;
        public byte r0;
        public byte g0;
        public byte b0;
        public byte code;
        public short x0;
        public short y0;
        public short x1;
        public short y1;
    }

    /// <summary>Console packet: Gouraud line (20 bytes).</summary>
    [PacketRecord(Offsets = true)]
    public partial class LINE_G2
    {
        public uint tag;
        public byte r0;
        public byte g0;
        public byte b0;
        public byte code;
        public short x0;
        public short y0;
        public byte r1;
        public byte g1;
        public byte b1;
        public byte p1;
        public short x1;
        public short y1;
    }

    /// <summary>Console packet: flat polyline of three points (24 bytes).</summary>
    [PacketRecord(Offsets = true)]
    public partial class LINE_F3
    {
        public uint tag;
        public byte r0;
        public byte g0;
        public byte b0;
        public byte code;
        public short x0;
        public short y0;
        public short x1;
        public short y1;
        public short x2;
        public short y2;
        public uint pad;
    }

    /// <summary>Console packet: Gouraud polyline of three points (32 bytes).</summary>
    [PacketRecord(Offsets = true)]
    public partial class LINE_G3
    {
        public uint tag;
        public byte r0;
        public byte g0;
        public byte b0;
        public byte code;
        public short x0;
        public short y0;
        public byte r1;
        public byte g1;
        public byte b1;
        public byte p1;
        public short x1;
        public short y1;
        public byte r2;
        public byte g2;
        public byte b2;
        public byte p2;
        public short x2;
        public short y2;
        public uint pad;
    }

    /// <summary>Console packet: flat polyline of four points (28 bytes).</summary>
    [PacketRecord(Offsets = true)]
    public partial class LINE_F4
    {
        public uint tag;
        public byte r0;
        public byte g0;
        public byte b0;
        public byte code;
        public short x0;
        public short y0;
        public short x1;
        public short y1;
        public short x2;
        public short y2;
        public short x3;
        public short y3;
        public uint pad;
    }

    /// <summary>Console packet: Gouraud polyline of four points (40 bytes).</summary>
    [PacketRecord(Offsets = true)]
    public partial class LINE_G4
    {
        public uint tag;
        public byte r0;
        public byte g0;
        public byte b0;
        public byte code;
        public short x0;
        public short y0;
        public byte r1;
        public byte g1;
        public byte b1;
        public byte p1;
        public short x1;
        public short y1;
        public byte r2;
        public byte g2;
        public byte b2;
        public byte p2;
        public short x2;
        public short y2;
        public byte r3;
        public byte g3;
        public byte b3;
        public byte p3;
        public short x3;
        public short y3;
        public uint pad;
    }

    /// <summary>Console packet: open flat polyline head (12 bytes).</summary>
    [PacketRecord]
    public partial class LINE_F
    {
        public uint tag;
        public byte r0;
        public byte g0;
        public byte b0;
        public byte code;
        public short x0;
        public short y0;
    }

    /// <summary>Console packet: open Gouraud polyline head (12 bytes).</summary>
    [PacketRecord]
    public partial class LINE_G
    {
        public uint tag;
        public byte r0;
        public byte g0;
        public byte b0;
        public byte code;
        public short x0;
        public short y0;
    }

    /// <summary>Console packet: free-size sprite (20 bytes).</summary>
    [PacketRecord(Offsets = true)]
    public partial class SPRT
    {
        public uint tag;
        public byte r0;
        public byte g0;
        public byte b0;
        public byte code;
        public short x0;
        public short y0;
        public byte u0;
        public byte v0;
        public ushort clut;
        public short w;
        public short h;
    }

    /// <summary>Console packet: 8x8 sprite (16 bytes).</summary>
    [PacketRecord(Offsets = true)]
    public partial class SPRT_8
    {
        public uint tag;
        public byte r0;
        public byte g0;
        public byte b0;
        public byte code;
        public short x0;
        public short y0;
        public byte u0;
        public byte v0;
        public ushort clut;
    }

    /// <summary>Console packet: 16x16 sprite (16 bytes).</summary>
    [PacketRecord(Offsets = true)]
    public partial class SPRT_16
    {
        public uint tag;
        public byte r0;
        public byte g0;
        public byte b0;
        public byte code;
        public short x0;
        public short y0;
        public byte u0;
        public byte v0;
        public ushort clut;
    }

    /// <summary>Console packet: 1x1 sprite (16 bytes).</summary>
    [PacketRecord]
    public partial class SPRT_1
    {
        public uint tag;
        public byte r0;
        public byte g0;
        public byte b0;
        public byte code;
        public short x0;
        public short y0;
        public byte u0;
        public byte v0;
        public ushort clut;
    }

    /// <summary>Console packet: free-size tile (16 bytes).</summary>
    [PacketRecord(Offsets = true)]
    public partial class TILE
    {
        public uint tag;
        public byte r0;
        public byte g0;
        public byte b0;
        public byte code;
        public short x0;
        public short y0;
        public short w;
        public short h;
    }

    /// <summary>Console packet: 8x8 tile (12 bytes).</summary>
    [PacketRecord(Offsets = true)]
    public partial class TILE_8
    {
        public uint tag;
        public byte r0;
        public byte g0;
        public byte b0;
        public byte code;
        public short x0;
        public short y0;
    }

    /// <summary>Console packet: 16x16 tile (12 bytes).</summary>
    [PacketRecord(Offsets = true)]
    public partial class TILE_16
    {
        public uint tag;
        public byte r0;
        public byte g0;
        public byte b0;
        public byte code;
        public short x0;
        public short y0;
    }

    /// <summary>Console packet: 1x1 tile (12 bytes).</summary>
    [PacketRecord(Offsets = true)]
    public partial class TILE_1
    {
        public uint tag;
        public byte r0;
        public byte g0;
        public byte b0;
        public byte code;
        public short x0;
        public short y0;
    }

    /// <summary>Console packet: video memory block fill (16 bytes).</summary>
    [PacketRecord]
    public partial class BLK_FILL
    {
        public uint tag;
        public byte r0;
        public byte g0;
        public byte b0;
        public byte code;
        public ushort x0;
        public ushort y0;
        public ushort w;
        public ushort h;
    }
    // ---- drawing-mode packets: a tag and its command words -----------------------------------

    /// <summary>Drawing-mode packet (12 bytes).</summary>
    public class DR_MODE
    {
        public const int SizeOf = 12;
        public uint tag;
        public uint[] code; // [2]
    }

    /// <summary>Texture-page packet (8 bytes).</summary>
    public class DR_TPAGE
    {
        public const int SizeOf = 8;
        public uint tag;
        public uint[] code; // [1]
    }

    /// <summary>Drawing-area packet (12 bytes).</summary>
    public class DR_AREA
    {
        public const int SizeOf = 12;
        public uint tag;
        public uint[] code; // [2]
    }

    /// <summary>Drawing-offset packet (12 bytes).</summary>
    public class DR_OFFSET
    {
        public const int SizeOf = 12;
        public uint tag;
        public uint[] code; // [2]
    }

    /// <summary>Texture-window packet (12 bytes).</summary>
    public class DR_TWIN
    {
        public const int SizeOf = 12;
        public uint tag;
        public uint[] code; // [2]
    }

    /// <summary>Priority packet (12 bytes).</summary>
    public class DR_PRIO
    {
        public const int SizeOf = 12;
        public uint tag;
        public uint[] code = new uint[2];
    }

    /// <summary>Video-memory move packet (24 bytes).</summary>
    public class DR_MOVE
    {
        public const int SizeOf = 24;
        public uint tag;
        public uint[] code; // [5]
    }

    /// <summary>Video-memory load packet (68 bytes).</summary>
    public class DR_LOAD
    {
        public const int SizeOf = 68;
        public uint tag;
        public uint[] code; // [3]
        public uint[] p; // [13]
    }

    /// <summary>Drawing-environment packet (64 bytes).</summary>
    public class DR_ENV
    {
        public const int SizeOf = 64;
        public uint tag;
        public uint[] code = new uint[15];
    }

    // ---- environments and buffers ------------------------------------------------------------

    /// <summary>Drawing environment (92 bytes). The engine owns the display; nothing reads it.</summary>
    public class DRAWENV
    {
        public const int SizeOf = 92;
        public S_VESKARA_RECT clip = new S_VESKARA_RECT();
        public short[] ofs = new short[2];
        public S_VESKARA_RECT tw = new S_VESKARA_RECT();
        public ushort tpage;
        public byte dtd;
        public byte dfe;
        public byte isbg;
        public byte r0;
        public byte g0;
        public byte b0;
        public DR_ENV dr_env = new DR_ENV();
    }

    /// <summary>Display environment (20 bytes). The engine owns the display; nothing reads it.</summary>
    public class DISPENV
    {
        public const int SizeOf = 20;
        public S_VESKARA_RECT disp = new S_VESKARA_RECT();
        public S_VESKARA_RECT screen = new S_VESKARA_RECT();
        public byte isinter;
        public byte isrgb24;
        public byte pad0;
        public byte pad1;
    }

    /// <summary>One console double-buffer: environments, ordering table and packet buffer.</summary>
    public class DB
    {
        public DRAWENV draw = new DRAWENV();
        public DISPENV disp = new DISPENV();
        public uint[] ot = new uint[512];
        public uint[] pb = new uint[40000];
    }

    // ---- image, model, executable and disc records -------------------------------------------

    /// <summary>Header of a console image file.</summary>
    public class TIM_FILE
    {
        public const int pmodeShift = 0;
        public const uint pmodeMask = 0x7;
        public const int cfShift = 3;
        public const uint cfMask = 0x8;
        public const int empty1Shift = 4;
        public const uint empty1Mask = 0xFFFFFFF0;

        public byte id;
        public byte version;
        public short empty0;
        /// <summary>Flag word: pmode (bits 0-2), cf (bit 3), empty1 (bits 4-31).</summary>
        public uint Value;
        public uint bnum;
        public ushort dx;
        public ushort dy;
        public ushort w;
        public ushort h;
        /// <summary>Colour-table entries.</summary>
        public ushort[] col = new ushort[1];

        public uint pmode
        {
            get => (Value & pmodeMask) >> pmodeShift;
            set => Value = (Value & ~pmodeMask) | ((value << pmodeShift) & pmodeMask);
        }

        public uint cf
        {
            get => (Value & cfMask) >> cfShift;
            set => Value = (Value & ~cfMask) | ((value << cfShift) & cfMask);
        }

        public uint empty1
        {
            get => (Value & empty1Mask) >> empty1Shift;
            set => Value = (Value & ~empty1Mask) | ((value << empty1Shift) & empty1Mask);
        }
    }

    /// <summary>Description of a loaded console image: mode, colour-table and pixel rectangles and data.</summary>
    public class TIM_IMAGE
    {
        public uint mode;
        public S_VESKARA_RECT crect;
        public StrReader caddr;
        public S_VESKARA_RECT prect;
        public StrReader paddr;
    }

    /// <summary>A console image with its pixels.</summary>
    public class TIMDATA
    {
        public uint id;
        public uint flag;
        public uint bnum;
        public uint pixelPos;
        public uint pixelSize;
        public ushort[] pixel = new ushort[102480];
    }

    /// <summary>One model primitive (128 bytes).</summary>
    public class TMD_PRIM
    {
        public const int SizeOf = 128;
        public uint id;
        public byte r0, g0, b0, p0;
        public byte r1, g1, b1, p1;
        public byte r2, g2, b2, p2;
        public byte r3, g3, b3, p3;
        public ushort tpage;
        public ushort clut;
        public byte u0, v0, u1, v1, u2, v2, u3, v3;
        public SVECTOR x0, x1, x2, x3;
        public SVECTOR n0, n1, n2, n3;
        public SVECTOR v_ofs;
        public SVECTOR n_ofs;
        public ushort vert0, vert1, vert2, vert3;
        public ushort norm0, norm1, norm2, norm3;
    }

    /// <summary>A textured model triangle with its double-buffered packets.</summary>
    public class TMD_FT3
    {
        public POLY_FT3[] prim = { new POLY_FT3(), new POLY_FT3() };
        public SVECTOR v0 = new SVECTOR();
        public SVECTOR v1 = new SVECTOR();
        public SVECTOR v2 = new SVECTOR();
        public SVECTOR n0 = new SVECTOR();
    }

    /// <summary>A textured model quad with its double-buffered packets.</summary>
    public class TMD_FT4
    {
        public POLY_FT4[] prim = { new POLY_FT4(), new POLY_FT4() };
        public SVECTOR v0 = new SVECTOR();
        public SVECTOR v1 = new SVECTOR();
        public SVECTOR v2 = new SVECTOR();
        public SVECTOR v3 = new SVECTOR();
    }

    /// <summary>Console executable header (60 bytes).</summary>
    public class EXEC
    {
        public const int SizeOf = 60;
        public uint pc0, gp0, t_addr, t_size, d_addr, d_size, b_addr, b_size, s_addr, s_size, sp, fp, gp, ret, base_;
    }

    /// <summary>Console executable file header.</summary>
    public class XF_HDR
    {
        public sbyte[] key = new sbyte[8];
        public uint text;
        public uint data;
        public EXEC exec;
        public sbyte[] title = new sbyte[60];
    }

    /// <summary>Console file-system directory entry.</summary>
    public class DIRENTRY
    {
        public sbyte[] name = new sbyte[20];
        public int attr;
        public int size;
        public DIRENTRY next;
        public int head;
        public sbyte[] system = new sbyte[4];
    }

    /// <summary>Disc position (4 bytes).</summary>
    public class CdlLOC
    {
        public const int SizeOf = 4;
        public byte minute, second, sector, track;
    }

    /// <summary>Disc stream filter (4 bytes).</summary>
    public class CdlFILTER
    {
        public const int SizeOf = 4;
        public byte file, chan;
        public ushort pad;
    }

    /// <summary>Disc audio attenuation (4 bytes).</summary>
    public class CdlATV
    {
        public const int SizeOf = 4;
        public byte val0, val1, val2, val3;
    }

    /// <summary>Sprite-part descriptor passed by effect programs to the library call gate (8 bytes, read in field order).</summary>
    public class S_POLY
    {
        public const int SizeOf = 8;
        public byte sx, sy, cx, cy, loc_tp, cn, u, v;
    }
}
