using System.Runtime.InteropServices;
using Veskara.Generators;

namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>One pose shape of a battle character.</summary>
    public class SHP
    {
        /// <summary>With bit 7 set the pose shows the picture of pose <c>link</c> &amp; 0x7F.</summary>
        public byte link;
        public byte n;
        public SHP_PRIM[] prim = [];
        public MSH_PRIM[] monPrim = [];

        /// <summary>Reads one character pose entry at <paramref name="pos"/> of <paramref name="data"/>
        /// (link byte, count byte with its low seven bits, then that many 5-byte primitives, which a
        /// linked pose skips) and moves <paramref name="pos"/> behind it.</summary>
        public static SHP ReadEntry(byte[] data, ref int pos)
        {
            CheckEntry(data, pos, 0);
            var s = new SHP { link = data[pos], n = (byte)(data[pos + 1] & 0x7F) };
            CheckEntry(data, pos, s.n * SHP_PRIM.SizeOf);
            pos += 2;
            if ((s.link & 0x80) == 0)
            {
                s.prim = new SHP_PRIM[s.n];
                for (int i = 0; i < s.n; i++) s.prim[i] = SHP_PRIM.From(data, pos + i * SHP_PRIM.SizeOf);
            }
            pos += s.n * SHP_PRIM.SizeOf;
            return s;
        }

        internal static void CheckEntry(byte[] data, int pos, int primBytes)
        {
            if (data == null || pos < 0 || (long)pos + 2 + primBytes > data.Length)
                throw new InvalidDataException($"pose shape entry at {pos} runs past the end of the shape data");
        }
    }

    /// <summary>One primitive of a character pose (5 bytes).</summary>
    [StructLayout(LayoutKind.Sequential)]
    public class SHP_PRIM
    {
        public sbyte x;
        public byte y;
        public byte u;
        public byte v;
        public sbyte offset;

        public const int SizeOf = 5;

        internal static SHP_PRIM From(byte[] d, int p)
            => new() { x = (sbyte)d[p], y = d[p + 1], u = d[p + 2], v = d[p + 3], offset = (sbyte)d[p + 4] };
    }

    /// <summary>One pose shape of a monster.</summary>
    public class MSH
    {
        public byte link;
        public byte n;
        public SHP_PRIM[] charPrim = [];
        public MSH_PRIM[] prim = [];

        /// <summary>Reads one monster pose entry (link byte, count byte, then that many 6-byte
        /// primitives, skipped for a linked pose) and moves <paramref name="pos"/> behind it.</summary>
        public static MSH ReadEntry(byte[] data, ref int pos)
        {
            SHP.CheckEntry(data, pos, 0);
            var s = new MSH { link = data[pos], n = data[pos + 1] };
            SHP.CheckEntry(data, pos, s.n * MSH_PRIM.SizeOf);
            pos += 2;
            if ((s.link & 0x80) == 0)
            {
                s.prim = new MSH_PRIM[s.n];
                for (int i = 0; i < s.n; i++) s.prim[i] = MSH_PRIM.From(data, pos + i * MSH_PRIM.SizeOf);
            }
            pos += s.n * MSH_PRIM.SizeOf;
            return s;
        }
    }

    /// <summary>One primitive of a monster pose (6 bytes).</summary>
    [StructLayout(LayoutKind.Sequential)]
    public class MSH_PRIM
    {
        public sbyte x;
        public byte y;
        public byte u;
        public byte v;
        public byte w;
        public sbyte offset;

        public const int SizeOf = 6;

        internal static MSH_PRIM From(byte[] d, int p)
            => new() { x = (sbyte)d[p], y = d[p + 1], u = d[p + 2], v = d[p + 3], w = d[p + 4], offset = (sbyte)d[p + 5] };
    }

    /// <summary>One camera entry of a formation (12 bytes).</summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct CAM_VECTOR
    {
        public short dis;
        public short eyeX;
        public short eyeY;
        public short viewX;
        public short viewY;
        public short viewZ;
    }

    /// <summary>One position entry of a formation (4 bytes).</summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct FORM_DATA_POS
    {
        public short x;
        public short z;
    }

    /// <summary>One battle formation (232 bytes) of a stage's view data.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public class FORM_DATA
    {
        public CAM_VECTOR initCam;
        public CAM_VECTOR[] plaCam;
        public FORM_DATA_POS[] plaPos;
        public FORM_DATA_POS[] monPos;
        public FORM_DATA_POS[] magPos;

        public const int SizeOf = 232;

        public FORM_DATA()
        {
            plaCam = new CAM_VECTOR[10];
            plaPos = new FORM_DATA_POS[10];
            monPos = new FORM_DATA_POS[10];
            magPos = new FORM_DATA_POS[5];
        }
    }

    public class FORM_TBL
    {
        public byte dummy;
        public byte[] form;

        public FORM_TBL()
        {
            form = new byte[7];
        }
    }

    /// <summary>The battle palette work (<c>palGlobal</c> of the common work).</summary>
    public class PAL_GLOBAL
    {
        public COL_IMAGE[] colImage;
        public COL_IMAGE[] stColImage;
        public short[] tmpCol;
        public short[] shadowClut;
        public CVECTOR[] charShade;
        public CVECTOR[] monShade;

        public PAL_GLOBAL()
        {
            colImage = new COL_IMAGE[10];
            stColImage = new COL_IMAGE[10];
            for (int i = 0; i < 10; i++)
            {
                colImage[i] = new COL_IMAGE();
                stColImage[i] = new COL_IMAGE();
            }
            tmpCol = new short[256];
            shadowClut = new short[2];
            charShade = new CVECTOR[5];
            monShade = new CVECTOR[5];
            for (int i = 0; i < 5; i++)
            {
                charShade[i] = new CVECTOR();
                monShade[i] = new CVECTOR();
            }
        }
    }

    public class COL_IMAGE
    {
        public int[] col;

        public COL_IMAGE()
        {
            col = new int[8];
        }
    }

    /// <summary>One colour-table animation (10 in the common work: 0-4 members, 5-9 monsters).</summary>
    public class PAL_TBL
    {
        public short[] col;
        public short clut;
        public short orgClutid;
        public byte id;
        /// <summary>255 idle; 0 change through <see cref="colNum"/>; 1 roll the colours.</summary>
        public byte command;
        public byte[] colNum;
        public byte cols;
        public byte count;
        public byte rollCount;
        public byte delay;
        public byte delayBak;
        public byte taskNum;
        public byte timer;
        public byte[] pad;

        public PAL_TBL()
        {
            col = new short[16];
            // Room for the longest list a change or roll may name (cols is a power of two up to 16).
            colNum = new byte[16];
            pad = new byte[3];
        }

        /// <summary>One roll step: colours 1-15 move one place towards the lower index
        /// <see cref="rollCount"/> times (colour 1 goes to 15, colour 0 stays), then
        /// <see cref="rollCount"/> becomes (<see cref="rollCount"/> + 1) &amp; 15 and
        /// <see cref="count"/> advances modulo <see cref="cols"/>.</summary>
        public void RollStep()
        {
            for (int k = 0; k < rollCount; k++)
            {
                short first = col[1];
                Array.Copy(col, 2, col, 1, 14);
                col[15] = first;
            }
            rollCount = (byte)((rollCount + 1) & 15);
            AdvanceCount();
        }

        /// <summary>Moves <see cref="count"/> to the next <see cref="colNum"/> entry (masking with
        /// <see cref="cols"/> - 1; <see cref="cols"/> is a power of two).</summary>
        public void AdvanceCount() => count = (byte)((count + 1) & (cols - 1));
    }

    /// <summary>One status colour animation (10 in the common work).</summary>
    public class ST_PAL_TBL
    {
        public short[] col;
        public short clut;
        public short orgClutid;
        public byte id;
        /// <summary>255 idle, 0 stagnation, 1 petrification.</summary>
        public byte command;
        public byte colNum;
        public byte count;
        public byte rollCount;
        public byte delay;
        public byte delayBak;
        public byte pad;

        public ST_PAL_TBL()
        {
            col = new short[16];
        }
    }

    /// <summary>A cursor over an effect model block. Effect programs reach it as 12 console bytes:
    /// the two pointer words and the four stride bytes.</summary>
    [EffectViewRecord]
    public partial class SOTMD_DATA : IEffectView
    {
        public StrReader tm;
        public StrReader tm1;
        public byte vetv;
        public byte norv;
        public byte rgbv;
        public byte sizv;

        public const int ViewSize = 12;

        /// <summary>Section addresses that the two pointer words hand out (plus the reader's position).</summary>
        public const int ModelSection = 0x42000000, PrimSection = 0x43000000;

        private const int F_tm = 1, F_tm1 = 2, F_bytes = 3;

        public static readonly EffectViewLayout ViewLayout = new EffectViewLayout.Builder(nameof(SOTMD_DATA), ViewSize)
            .Pointer(0, F_tm, EffectViewLayout.StoreW)
            .Pointer(4, F_tm1, EffectViewLayout.StoreW)
            .Byte(8, F_bytes, 4)
            .Build();

        private int LoadField(int field, int index) => field switch
        {
            F_tm => ModelSection + (tm?.Offset ?? 0),
            F_tm1 => PrimSection + (tm1?.Offset ?? 0),
            F_bytes => index switch { 0 => vetv, 1 => norv, 2 => rgbv, _ => sizv },
            _ => 0,
        };

        private void StoreField(int field, int index, int v)
        {
            switch (field)
            {
                case F_tm: MoveTo(tm, ModelSection, v); break;
                case F_tm1: MoveTo(tm1, PrimSection, v); break;
                case F_bytes:
                    switch (index)
                    {
                        case 0: vetv = (byte)v; break;
                        case 1: norv = (byte)v; break;
                        case 2: rgbv = (byte)v; break;
                        default: sizv = (byte)v; break;
                    }
                    break;
            }
        }

        // A word store of section + n with n inside the reader's buffer moves the reader to n;
        // any other value changes nothing.
        private static void MoveTo(StrReader r, int section, int v)
        {
            if (r == null) return;
            long n = (uint)v - (long)(uint)section;
            if (n >= 0 && n < r.Buff.Length) r.Offset = (int)n;
        }
    }

    /// <summary>One object-animation point.</summary>
    public class OBJANIM_DA
    {
        public float x;
        public float y;
        public float z;
        public byte uv;
        public byte flag;

        public OBJANIM_DA()
        {
        }

        public OBJANIM_DA(float x, float y, byte uv, byte flag)
        {
            this.x = x;
            this.y = y;
            z = 0;
            this.uv = uv;
            this.flag = flag;
        }
    }

    /// <summary>A flat-shaded textured triangle.</summary>
    public class PACK_FT3
    {
        public short vx0;
        public short vy0;
        public short vz0;
        public short vx1;
        public short vy1;
        public short vz1;
        public short vx2;
        public short vy2;
        public short vz2;
        public short nx;
        public short ny;
        public short nz;
        public byte u0;
        public byte v0;
        public byte u1;
        public byte v1;
        public byte u2;
        public byte v2;
    }

    /// <summary>One triangle of the title logo model.</summary>
    public class MDD_PRIM
    {
        public SVECTOR ang;
        public SVECTOR center;
        public SVECTOR vertex0;
        public SVECTOR vertex1;
        public SVECTOR vertex2;
        public SVECTOR normal;
        public byte u0;
        public byte v0;
        public byte u1;
        public byte v1;
        public byte u2;
        public byte v2;
        public byte xAngAdd;
        public byte yAngAdd;
    }

    public class OSHAP_PRIM
    {
        public byte animP;
        public byte clt;
        public byte u;
        public byte v;
        public byte w;
        public byte h;
        public sbyte x;
        public sbyte y;
    }

    public class PACK_MODEL
    {
        public ushort n;
        public PACK_FT3[] prim;

        public PACK_MODEL()
        {
            prim = new PACK_FT3[500];
            for (int i = 0; i < prim.Length; i++) prim[i] = new PACK_FT3();
        }
    }

    public class OBJ1COL
    {
        public sbyte[] obj_tex;

        public OBJ1COL()
        {
            obj_tex = new sbyte[32];
        }
    }

    public class OBJ1TEX
    {
        public sbyte[] obj_tex;

        public OBJ1TEX()
        {
            obj_tex = new sbyte[2560];
        }
    }

    public class OBJ1TEXCOL
    {
        public OBJ1TEX tex;
        public OBJ1COL col;

        public OBJ1TEXCOL()
        {
            tex = new OBJ1TEX();
            col = new OBJ1COL();
        }
    }
}
