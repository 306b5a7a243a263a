/*
 * Holds fixed-layout effect records and the two mutable records of a field effect. The table rows
 * and map effect entries declare their fields in byte order and state their length in SizeOf,
 * while BitField attributes divide some integers by start bit and width. A map's effect list
 * begins with EFFECT; the two bytes of EFFECT_INF then show which EINF_ layout an entry has.
 * EFFECT_ARGV carries a requested field effect and EFFECT_HANDLE a running one, with the same
 * fields up to count and setters that narrow their int arguments.
 */
using System.Runtime.InteropServices;
using Veskara.Generators;

namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>Effect record of one technique (<c>global_ef_num</c>, 512 rows of 4 bytes).</summary>
    [StructLayout(LayoutKind.Sequential)]
    [BitField("eNum", "Value", 0, 9)]
    [BitField("atkPose", "Value", 9, 3)]
    [BitField("waiPose", "Value", 12, 3)]
    [BitField("mysPose", "Value", 15, 2)]
    [BitField("mikiri", "Value", 17, 5)]
    [BitField("xyTyp", "Value", 22, 3)]
    [BitField("notUse", "Value", 25, 1)]
    [BitField("confu", "Value", 26, 1)]
    [BitField("couTyp", "Value", 27, 2)]
    [BitField("rtrg", "Value", 29, 3)]
    public partial class EFNUM_DATA
    {
        /// <summary>
        /// The ten bit ranges above fill these 32 bits without gap or overlap, so widening one
        /// means moving its neighbours. For example, 0xA05 gives eNum 5 (the low nine bits) and
        /// atkPose 5 (the next three).
        /// </summary>
        public uint Value;

        public const int SizeOf = 4;
    }

    /// <summary>Transformation rule of a shape-changing monster (<c>global_met_data</c>, 128 rows of 26 bytes).</summary>
    [StructLayout(LayoutKind.Sequential)]
    public class METAMO
    {
        public byte hp;
        public byte mNum;
        /// <summary>
        /// Flat table in row order: wNum(2, 3) reads index 3 + 2 * 4 = 11. Only the whole index is
        /// bounds-checked by the array, so j must stay within 0 to 3; wNum(0, 4) would return the
        /// first entry of row 1.
        /// </summary>
        public byte[] wNumData;

        /// <summary>
        /// Two single bytes plus the 24 table bytes. The constant is needed because wNumData is a
        /// reference in memory, not 24 bytes stored inside the object.
        /// </summary>
        public const int SizeOf = 26;

        public METAMO()
        {
            wNumData = new byte[24];
        }

        /// <summary>Entry <paramref name="j"/> of row <paramref name="i"/> (6 rows of 4).</summary>
        public byte wNum(int i, int j) => wNumData[j + i * 4];
    }

    /// <summary>Learning programme of a mechanical member (<c>global_meka_prog</c>, 64 rows of 4 bytes).</summary>
    [StructLayout(LayoutKind.Sequential)]
    public class MEKA_PROG
    {
        public ushort aNum;
        public byte bType;
        public byte rate;

        public const int SizeOf = 4;
    }

    /// <summary>Head of a map image's effect list: the entry count and the first entry's offset.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public class EFFECT
    {
        public ushort num;
        public ushort ofs;

        public const int SizeOf = 4;
    }

    /// <summary>First two bytes of every map effect entry.</summary>
    [StructLayout(LayoutKind.Sequential)]
    [BitField("flag", "Value", 0, 1)]
    [BitField("fill", "Value", 1, 7)]
    public partial class EFFECT_INF
    {
        public byte type;
        public byte Value;

        /// <summary>
        /// Length of the shared head only; a whole entry takes 6, 10, 8 or 6 bytes for types 0 to
        /// 3.
        /// </summary>
        public const int SizeOf = 2;
    }

    /// <summary>Map effect entry of type 0: cell switch.</summary>
    [StructLayout(LayoutKind.Sequential)]
    [BitField("flag", "Value", 0, 1)]
    [BitField("fill", "Value", 1, 7)]
    public partial class EINF_0
    {
        public byte type;
        public byte Value;
        public byte cm;
        public byte wk;
        public byte t;
        public byte value;

        public const int SizeOf = 6;
    }

    /// <summary>Map effect entry of type 1: colour wave.</summary>
    [StructLayout(LayoutKind.Sequential)]
    [BitField("flag", "Value", 0, 1)]
    [BitField("fill", "Value", 1, 7)]
    [BitField("opt_r0", "Value1", 0, 1)]
    [BitField("opt_g0", "Value1", 1, 1)]
    [BitField("opt_b0", "Value1", 2, 1)]
    [BitField("opt_fill", "Value1", 3, 5)]
    public partial class EINF_1
    {
        public byte type;
        public byte Value;
        /// <summary>
        /// Second packed byte, with one bit per colour option: 5 sets opt_r0 and opt_b0 and leaves
        /// opt_g0 clear.
        /// </summary>
        public byte Value1;
        public byte cm;
        public byte T;
        public byte ofs;
        public byte l;
        public byte h;
        public byte intv;
        public byte cnt;

        public const int SizeOf = 10;
    }

    /// <summary>Map effect entry of type 2: colour flip.</summary>
    [StructLayout(LayoutKind.Sequential)]
    [BitField("flag", "Value", 0, 1)]
    [BitField("fill", "Value", 1, 7)]
    [BitField("opt_r0", "Value1", 0, 1)]
    [BitField("opt_g0", "Value1", 1, 1)]
    [BitField("opt_b0", "Value1", 2, 1)]
    [BitField("opt_fill", "Value1", 3, 5)]
    public partial class EINF_2
    {
        public byte type;
        public byte Value;
        public byte Value1;
        public byte cm;
        public byte l;
        public byte h;
        public byte intv;
        public byte cnt;

        /// <summary>
        /// Two bytes shorter than type 1, which also has T and ofs before l; here l therefore lies
        /// at byte 4 instead of 6.
        /// </summary>
        public const int SizeOf = 8;
    }

    /// <summary>Map effect entry of type 3: position link.</summary>
    [StructLayout(LayoutKind.Sequential)]
    [BitField("flag", "Value", 0, 1)]
    [BitField("fill", "Value", 1, 7)]
    public partial class EINF_3
    {
        public byte type;
        public byte Value;
        public byte src;
        public byte dst;
        /// <summary>
        /// Starts at byte 4, after four single bytes, so the two-byte value is aligned without
        /// padding.
        /// </summary>
        public ushort ofs;

        public const int SizeOf = 6;
    }

    /// <summary>One-byte work of a cell switch entry.</summary>
    [StructLayout(LayoutKind.Sequential)]
    [BitField("flag", "Value", 0, 1)]
    [BitField("cnt", "Value", 1, 7)]
    public partial class EFWK_0
    {
        /// <summary>
        /// The counter shares the byte with the flag and so ends at 127; 0x0B means flag 1 and cnt
        /// 5.
        /// </summary>
        public byte Value;

        public const int SizeOf = 1;
    }

    /// <summary>The pending field effect request (<c>efe</c> of the global field work).</summary>
    public class EFFECT_ARGV
    {
        public byte type;
        public byte target;
        public short vx;
        public short vy;
        public short vz;
        public short x;
        public short y;
        public short w;
        public short h;
        public byte r0;
        public byte g0;
        public byte b0;
        public byte code;
        public int count;

        public void setRGB0(int r, int g, int b)
        {
            // With C#'s default unchecked arithmetic the casts keep the low eight bits: 256
            // becomes 0, not 255. Callers must clamp first if they want saturation.
            r0 = (byte)r;
            g0 = (byte)g;
            b0 = (byte)b;
        }

        public void setVector(int vx, int vy, int vz)
        {
            // The parameters hide the fields, hence the this prefix. Values outside the short
            // range wrap in unchecked arithmetic, so 40000 is stored as -25536.
            this.vx = (short)vx;
            this.vy = (short)vy;
            this.vz = (short)vz;
        }
    }

    /// <summary>The running field effect of a map.</summary>
    [BitField("map_effect", "Value", 0, 1)]
    [BitField("clone", "Value", 1, 15)]
    public partial class EFFECT_HANDLE
    {
        public byte type;
        public byte target;
        public short vx;
        public short vy;
        public short vz;
        public short x;
        public short y;
        public short w;
        public short h;
        public byte r0;
        public byte g0;
        public byte b0;
        public byte code;
        public int count;
        public ushort sb_count;
        /// <summary>
        /// Bit 0 is map_effect and the other fifteen bits are clone: 7 means map_effect 1 and clone
        /// 3.
        /// </summary>
        public ushort Value;


        public void setRGB0(int r, int g, int b)
        {
            r0 = (byte)r;
            g0 = (byte)g;
            b0 = (byte)b;
        }

        public void setRECT(int x, int y, int w, int h)
        {
            this.x = (short)x;
            this.y = (short)y;
            this.w = (short)w;
            this.h = (short)h;
        }

        public void setVector(int vx, int vy, int vz)
        {
            this.vx = (short)vx;
            this.vy = (short)vy;
            this.vz = (short)vz;
        }
    }
}
