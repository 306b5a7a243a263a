using System.Runtime.InteropServices;
using Veskara.Generators;

namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>Cell-group types: the low seven bits of a group's first byte.</summary>
    public const int RECT_TYPE = 0;
    public const int POSE_TYPE = 1;
    public const int G4_TYPE = 2;
    public const int CLIP_TYPE = 3;
    public const int AREA_TYPE = 4;
    public const int OFFSET_TYPE = 5;
    public const int CLUT_TYPE = 6;
    public const int FULL_TYPE = 7;

    /// <summary>Sequence frame types: the first byte of a sequence header.</summary>
    public const int CELL_TYPE = 0;
    public const int VECTOR_TYPE = 1;
    public const int COLOR_TYPE = 2;
    public const int STEP_TYPE = 3;
    public const int SCALE_TYPE = 4;

    /// <summary>Data sizes of the picture records (their packed layouts).</summary>
    public static readonly int SizeOf_CELL_MAP = RecordSizeOf<CELL_MAP>();
    public static readonly int SizeOf_G4_CELL = RecordSizeOf<G4_CELL>();

    /// <summary>
    /// One screen picture: a 20-byte header and its cells. The data form holds one cell (40
    /// bytes); the reader then replaces <see cref="cm"/> with the <see cref="nmap"/> cells that
    /// follow the header, cell j at 20 + 20 × j.
    /// </summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    [BitField("locked", "Value", 0, 1)]
    [BitField("prog", "Value", 1, 1)]
    [BitField("mob", "Value", 2, 1)]
    [BitField("empty", "Value", 3, 2)]
    [BitField("abr", "Value", 5, 2)]
    [BitField("abe", "Value", 7, 1)]
    public partial class MAP_GROUP
    {
        /// <summary>Screen tint (128 = unchanged).</summary>
        public byte r0;
        public byte g0;
        public byte b0;
        public byte Value;
        /// <summary>Picture size in pixels.</summary>
        public ushort w;
        public ushort h;
        /// <summary>Group vector: the base of the cells' parallax.</summary>
        public short vx;
        public short vy;
        public short vz;
        public short pad;
        /// <summary>Number of cells.</summary>
        public ushort nmap;
        /// <summary>First sequence number of this picture's people.</summary>
        public ushort nseq;
        public CELL_MAP[] cm;

        /// <summary>Bytes of the header ahead of the first cell.</summary>
        public const int HeaderSize = 20;

        public MAP_GROUP()
        {
            cm = new CELL_MAP[1];
        }

        public const int SizeOf = 40;

        public void copyVector(SVECTOR v)
        {
            vx = v.vx;
            vy = v.vy;
            vz = v.vz;
        }

        public void setRGB0(byte r, byte g, byte b)
        {
            r0 = r;
            g0 = g;
            b0 = b;
        }
    }

    /// <summary>One cell of a screen picture (20 bytes).</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    [BitField("clut", "Value", 0, 5)]
    [BitField("abr", "Value", 5, 2)]
    [BitField("abe", "Value", 7, 1)]
    [BitField("prog", "Value1", 0, 14)]
    [BitField("effect", "Value1", 14, 2)]
    public partial struct CELL_MAP
    {
        /// <summary>Cell colour (128 = unchanged).</summary>
        public byte r0;
        public byte g0;
        public byte b0;
        public byte Value;
        public short vx;
        public short vy;
        /// <summary>Depth; the renderer clamps it to 0..1023.</summary>
        public short vz;
        /// <summary>Offset of the cell's group in the cel part; bit 0 set hides the cell.</summary>
        public ushort cg;
        /// <summary>Scales, 4096 = 1.0.</summary>
        public short sx;
        public short sy;
        /// <summary>Parallax in sixteenths.</summary>
        public sbyte tx;
        public sbyte ty;
        public ushort Value1;

        public const int SizeOf = 20;

        /// <summary>Stores the low 16 bits of each coordinate.</summary>
        public void setVector(int x, int y, int z)
        {
            vx = unchecked((short)x);
            vy = unchecked((short)y);
            vz = unchecked((short)z);
        }

        public void setRGB0(byte r, byte g, byte b)
        {
            r0 = r;
            g0 = g;
            b0 = b;
        }
    }

    // ---- cell groups: a header, then n cells; the data form holds the header and one cell ----

    /// <summary>A rectangle group (type 0): header 12 bytes, then <see cref="CELL"/> × n.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    [BitField("type", "Value", 0, 7)]
    [BitField("dtd", "Value", 7, 1)]
    public partial class CELL_GROUP
    {
        public byte Value;
        public byte n;
        public ushort renum;
        public short x;
        public short y;
        public ushort w;
        public ushort h;
        public CELL[] cel;


        public CELL_GROUP()
        {
            cel = new CELL[1];
        }

        public const int SizeOf = 14;
    }

    /// <summary>A pose group (type 1): header 12 bytes, then <see cref="FREE_CELL"/> × n.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    [BitField("num", "Value", 0, 15)]
    [BitField("renum", "Value", 15, 1)]
    public partial class POSE_GROUP
    {
        public byte type;
        public byte n;
        public ushort Value;
        public short x;
        public short y;
        public ushort w;
        public ushort h;
        public FREE_CELL[] cel;


        public POSE_GROUP()
        {
            cel = new FREE_CELL[1];
        }

        public const int SizeOf = 16;
    }

    /// <summary>The short pose group (type 1): header 10 bytes, then <see cref="FREE_CELL"/> × n.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    [BitField("num", "Value", 0, 15)]
    [BitField("renum", "Value", 15, 1)]
    public partial class POSE_GROUP0
    {
        public byte type;
        public byte n;
        public sbyte sx;
        public sbyte sy;
        public sbyte x;
        public sbyte y;
        public byte w;
        public byte h;
        public ushort Value;
        public FREE_CELL[] cel;


        public POSE_GROUP0()
        {
            cel = new FREE_CELL[1];
        }

        public const int SizeOf = 14;
    }

    /// <summary>A Gouraud group (type 2): header 10 bytes, then <see cref="G4_CELL"/> × n.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    [BitField("type", "Value", 0, 7)]
    [BitField("dtd", "Value", 7, 1)]
    public partial class G4_GROUP
    {
        public byte Value;
        public byte n;
        public short x;
        public short y;
        public short w;
        public short h;
        public G4_CELL[] cel;

        public const int celOffset = 10;

        public G4_GROUP()
        {
            cel = new G4_CELL[1];
            cel[0] = new G4_CELL();
        }

        public const int SizeOf = 38;
    }

    /// <summary>A clip group (type 3): a 10-byte header and no cells.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    [BitField("type", "Value", 0, 7)]
    [BitField("dtd", "Value", 7, 1)]
    public partial class CLIP_GROUP
    {
        public byte Value;
        public byte n;
        public short x;
        public short y;
        public short w;
        public short h;

        public const int SizeOf = 10;
    }

    /// <summary>An area group (type 4): laid out as <see cref="CLIP_GROUP"/>.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    [BitField("type", "Value", 0, 7)]
    [BitField("dtd", "Value", 7, 1)]
    public partial class AREA_GROUP
    {
        public byte Value;
        public byte n;
        public short x;
        public short y;
        public short w;
        public short h;

        public const int SizeOf = 10;
    }

    /// <summary>An offset group (type 5): a 6-byte header and no cells.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    [BitField("type", "Value", 0, 7)]
    [BitField("dtd", "Value", 7, 1)]
    public partial class OFFSET_GROUP
    {
        public byte Value;
        public byte n;
        public short x;
        public short y;

        public const int SizeOf = 6;
    }

    /// <summary>A colour-table group (type 6): header 10 bytes, then <see cref="CLUT_CELL"/> × n.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    [BitField("type", "Value", 0, 7)]
    [BitField("dtd", "Value", 7, 1)]
    public partial class CLUT_GROUP
    {
        public byte Value;
        public byte n;
        public short x;
        public short y;
        public short w;
        public short h;
        public CLUT_CELL[] cel;


        public CLUT_GROUP()
        {
            cel = new CLUT_CELL[1];
        }

        public const int SizeOf = 22;
    }

    /// <summary>A full-screen group (type 7): header 10 bytes and one <see cref="FULL_CELL"/> held inline.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    [BitField("type", "Value", 0, 7)]
    [BitField("dtd", "Value", 7, 1)]
    public partial class FULL_GROUP
    {
        public byte Value;
        public byte n;
        public short x;
        public short y;
        public ushort w;
        public ushort h;
        public FULL_CELL cel;

        public const int celOffset = 10;

        public const int SizeOf = 42;
    }

    // ---- cells ---------------------------------------------------------------------------------

    /// <summary>A cell number of a rectangle group (2 bytes).</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public struct CELL
    {
        public ushort no;

        public const int SizeOf = 2;
    }

    /// <summary>A pose cell: cell number and signed x and y offsets (4 bytes).</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public struct FREE_CELL
    {
        public ushort num;
        public sbyte dx;
        public sbyte dy;

        public const int SizeOf = 4;
    }

    /// <summary>A Gouraud-shaded quadrilateral: one colour and one corner per vertex (28 bytes).</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class G4_CELL
    {
        public byte r0, g0, b0;
        public byte r1, g1, b1;
        public byte r2, g2, b2;
        public byte r3, g3, b3;
        public short x0, y0;
        public short x1, y1;
        public short x2, y2;
        public short x3, y3;

        public const int SizeOf = 28;
    }

    /// <summary>One colour-table effect (12 bytes); <see cref="y"/> is the colour table it applies to.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    [BitField("stp", "Value", 0, 2)]
    [BitField("gray", "Value", 2, 1)]
    [BitField("nega", "Value", 3, 1)]
    [BitField("guide", "Value", 4, 3)]
    [BitField("abs", "Value", 7, 1)]
    public partial struct CLUT_CELL
    {
        public short x;
        public short y;
        public short w;
        public short h;
        public ushort addr;
        public byte bank;
        public byte Value;

        public const int SizeOf = 12;
    }

    /// <summary>A full-screen quadrilateral with four colours and four corners (32 bytes).</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public struct FULL_CELL
    {
        public ushort no;
        public byte w;
        public byte h;
        public byte r0, g0, b0;
        public byte r1, g1, b1;
        public byte r2, g2, b2;
        public byte r3, g3, b3;
        public short x0, y0;
        public short x1, y1;
        public short x2, y2;
        public short x3, y3;

        public const int SizeOf = 32;
    }

    // ---- sequence frames (frame k of a sequence at header + 4 + k × frame size) -------------

    /// <summary>The object's cell shows group <see cref="cg"/> (4 bytes).</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public struct CELL_FRAME
    {
        public ushort time;
        public ushort cg;

        public const int SizeOf = 4;
    }

    /// <summary>The three values are added to the object's position (8 bytes).</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public struct VECTOR_FRAME
    {
        public ushort time;
        public short vx;
        public short vy;
        public short vz;

        public const int SizeOf = 8;
    }

    /// <summary>The object takes the colour and blending and shows group <see cref="cg"/> (8 bytes).</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    [BitField("clut", "Value", 0, 5)]
    [BitField("abr", "Value", 5, 2)]
    [BitField("abe", "Value", 7, 1)]
    public partial struct COLOR_FRAME
    {
        public ushort time;
        public byte r0;
        public byte g0;
        public byte b0;
        public byte Value;
        public ushort cg;

        public const int SizeOf = 8;
    }

    /// <summary>Added to the object's scale (4 bytes).</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public struct SCALE_FRAME
    {
        public ushort time;
        public short scale;

        public const int SizeOf = 4;
    }

    /// <summary>The console's 15-bit colour word.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    [BitField("r0", "Value", 0, 5)]
    [BitField("g0", "Value", 5, 5)]
    [BitField("b0", "Value", 10, 5)]
    [BitField("stp", "Value", 15, 1)]
    public partial struct COL
    {
        public ushort Value;
    }
}
