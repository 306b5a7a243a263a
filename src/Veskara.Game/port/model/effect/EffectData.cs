using System.Runtime.InteropServices;

namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>Effect record of one technique (<c>global_ef_num</c>, 512 rows of 4 bytes).</summary>
    [StructLayout(LayoutKind.Sequential)]
    public class EFNUM_DATA
    {
        public uint Value;

        public static int SizeOf => 4;

        public const int eNumShift = 0;
        public const uint eNumMask = 0x1FF;
        public BitFields.Bit9 eNum { get => new BitFields.Bit9((ushort)((Value & eNumMask) >> eNumShift)); set => Value = (Value & ~eNumMask) | (((uint)value.Value << eNumShift) & eNumMask); }
        public const int atkPoseShift = 9;
        public const uint atkPoseMask = 0xE00;
        public BitFields.Bit3 atkPose { get => new BitFields.Bit3((byte)((Value & atkPoseMask) >> atkPoseShift)); set => Value = (Value & ~atkPoseMask) | (((uint)value.Value << atkPoseShift) & atkPoseMask); }
        public const int waiPoseShift = 12;
        public const uint waiPoseMask = 0x7000;
        public BitFields.Bit3 waiPose { get => new BitFields.Bit3((byte)((Value & waiPoseMask) >> waiPoseShift)); set => Value = (Value & ~waiPoseMask) | (((uint)value.Value << waiPoseShift) & waiPoseMask); }
        public const int mysPoseShift = 15;
        public const uint mysPoseMask = 0x18000;
        public BitFields.Bit2 mysPose { get => new BitFields.Bit2((byte)((Value & mysPoseMask) >> mysPoseShift)); set => Value = (Value & ~mysPoseMask) | (((uint)value.Value << mysPoseShift) & mysPoseMask); }
        public const int mikiriShift = 17;
        public const uint mikiriMask = 0x3E0000;
        public BitFields.Bit5 mikiri { get => new BitFields.Bit5((byte)((Value & mikiriMask) >> mikiriShift)); set => Value = (Value & ~mikiriMask) | (((uint)value.Value << mikiriShift) & mikiriMask); }
        public const int xyTypShift = 22;
        public const uint xyTypMask = 0x1C00000;
        public BitFields.Bit3 xyTyp { get => new BitFields.Bit3((byte)((Value & xyTypMask) >> xyTypShift)); set => Value = (Value & ~xyTypMask) | (((uint)value.Value << xyTypShift) & xyTypMask); }
        public const int notUseShift = 25;
        public const uint notUseMask = 0x2000000;
        public BitFields.Bit1 notUse { get => new BitFields.Bit1((byte)((Value & notUseMask) >> notUseShift)); set => Value = (Value & ~notUseMask) | (((uint)value.Value << notUseShift) & notUseMask); }
        public const int confuShift = 26;
        public const uint confuMask = 0x4000000;
        public BitFields.Bit1 confu { get => new BitFields.Bit1((byte)((Value & confuMask) >> confuShift)); set => Value = (Value & ~confuMask) | (((uint)value.Value << confuShift) & confuMask); }
        public const int couTypShift = 27;
        public const uint couTypMask = 0x18000000;
        public BitFields.Bit2 couTyp { get => new BitFields.Bit2((byte)((Value & couTypMask) >> couTypShift)); set => Value = (Value & ~couTypMask) | (((uint)value.Value << couTypShift) & couTypMask); }
        public const int rtrgShift = 29;
        public const uint rtrgMask = 0xE0000000;
        public BitFields.Bit3 rtrg { get => new BitFields.Bit3((byte)((Value & rtrgMask) >> rtrgShift)); set => Value = (Value & ~rtrgMask) | (((uint)value.Value << rtrgShift) & rtrgMask); }
    }

    /// <summary>Transformation rule of a shape-changing monster (<c>global_met_data</c>, 128 rows of 26 bytes).</summary>
    [StructLayout(LayoutKind.Sequential)]
    public class METAMO
    {
        public byte hp;
        public byte mNum;
        public byte[] wNumData;

        public static int SizeOf => 26;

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

        public static int SizeOf => 4;
    }

    /// <summary>Head of a map image's effect list: the entry count and the first entry's offset.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public class EFFECT
    {
        public ushort num;
        public ushort ofs;

        public static int SizeOf => 4;
    }

    /// <summary>First two bytes of every map effect entry.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public class EFFECT_INF
    {
        public byte type;
        public byte Value;

        public static int SizeOf => 2;

        public const int flagShift = 0;
        public const byte flagMask = 0x1;
        public BitFields.Bit1 flag { get => new BitFields.Bit1((byte)((Value & flagMask) >> flagShift)); set => Value = (byte)((Value & ~flagMask) | ((value.Value << flagShift) & flagMask)); }
        public const int fillShift = 1;
        public const byte fillMask = 0xFE;
        public BitFields.Bit7 fill { get => new BitFields.Bit7((byte)((Value & fillMask) >> fillShift)); set => Value = (byte)((Value & ~fillMask) | ((value.Value << fillShift) & fillMask)); }
    }

    /// <summary>Map effect entry of type 0: cell switch.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public class EINF_0
    {
        public byte type;
        public byte Value;
        public byte cm;
        public byte wk;
        public byte t;
        public byte value;

        public static int SizeOf => 6;

        public const int flagShift = 0;
        public const byte flagMask = 0x1;
        public BitFields.Bit1 flag { get => new BitFields.Bit1((byte)((Value & flagMask) >> flagShift)); set => Value = (byte)((Value & ~flagMask) | ((value.Value << flagShift) & flagMask)); }
        public const int fillShift = 1;
        public const byte fillMask = 0xFE;
        public BitFields.Bit7 fill { get => new BitFields.Bit7((byte)((Value & fillMask) >> fillShift)); set => Value = (byte)((Value & ~fillMask) | ((value.Value << fillShift) & fillMask)); }
    }

    /// <summary>Map effect entry of type 1: colour wave.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public class EINF_1
    {
        public byte type;
        public byte Value;
        public byte Value1;
        public byte cm;
        public byte T;
        public byte ofs;
        public byte l;
        public byte h;
        public byte intv;
        public byte cnt;

        public static int SizeOf => 10;

        public const int flagShift = 0;
        public const byte flagMask = 0x1;
        public BitFields.Bit1 flag { get => new BitFields.Bit1((byte)((Value & flagMask) >> flagShift)); set => Value = (byte)((Value & ~flagMask) | ((value.Value << flagShift) & flagMask)); }
        public const int fillShift = 1;
        public const byte fillMask = 0xFE;
        public BitFields.Bit7 fill { get => new BitFields.Bit7((byte)((Value & fillMask) >> fillShift)); set => Value = (byte)((Value & ~fillMask) | ((value.Value << fillShift) & fillMask)); }
        public const int opt_r0Shift = 0;
        public const byte opt_r0Mask = 0x1;
        public BitFields.Bit1 opt_r0 { get => new BitFields.Bit1((byte)((Value1 & opt_r0Mask) >> opt_r0Shift)); set => Value1 = (byte)((Value1 & ~opt_r0Mask) | ((value.Value << opt_r0Shift) & opt_r0Mask)); }
        public const int opt_g0Shift = 1;
        public const byte opt_g0Mask = 0x2;
        public BitFields.Bit1 opt_g0 { get => new BitFields.Bit1((byte)((Value1 & opt_g0Mask) >> opt_g0Shift)); set => Value1 = (byte)((Value1 & ~opt_g0Mask) | ((value.Value << opt_g0Shift) & opt_g0Mask)); }
        public const int opt_b0Shift = 2;
        public const byte opt_b0Mask = 0x4;
        public BitFields.Bit1 opt_b0 { get => new BitFields.Bit1((byte)((Value1 & opt_b0Mask) >> opt_b0Shift)); set => Value1 = (byte)((Value1 & ~opt_b0Mask) | ((value.Value << opt_b0Shift) & opt_b0Mask)); }
        public const int opt_fillShift = 3;
        public const byte opt_fillMask = 0xF8;
        public BitFields.Bit5 opt_fill { get => new BitFields.Bit5((byte)((Value1 & opt_fillMask) >> opt_fillShift)); set => Value1 = (byte)((Value1 & ~opt_fillMask) | ((value.Value << opt_fillShift) & opt_fillMask)); }
    }

    /// <summary>Map effect entry of type 2: colour flip.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public class EINF_2
    {
        public byte type;
        public byte Value;
        public byte Value1;
        public byte cm;
        public byte l;
        public byte h;
        public byte intv;
        public byte cnt;

        public static int SizeOf => 8;

        public const int flagShift = 0;
        public const byte flagMask = 0x1;
        public BitFields.Bit1 flag { get => new BitFields.Bit1((byte)((Value & flagMask) >> flagShift)); set => Value = (byte)((Value & ~flagMask) | ((value.Value << flagShift) & flagMask)); }
        public const int fillShift = 1;
        public const byte fillMask = 0xFE;
        public BitFields.Bit7 fill { get => new BitFields.Bit7((byte)((Value & fillMask) >> fillShift)); set => Value = (byte)((Value & ~fillMask) | ((value.Value << fillShift) & fillMask)); }
        public const int opt_r0Shift = 0;
        public const byte opt_r0Mask = 0x1;
        public BitFields.Bit1 opt_r0 { get => new BitFields.Bit1((byte)((Value1 & opt_r0Mask) >> opt_r0Shift)); set => Value1 = (byte)((Value1 & ~opt_r0Mask) | ((value.Value << opt_r0Shift) & opt_r0Mask)); }
        public const int opt_g0Shift = 1;
        public const byte opt_g0Mask = 0x2;
        public BitFields.Bit1 opt_g0 { get => new BitFields.Bit1((byte)((Value1 & opt_g0Mask) >> opt_g0Shift)); set => Value1 = (byte)((Value1 & ~opt_g0Mask) | ((value.Value << opt_g0Shift) & opt_g0Mask)); }
        public const int opt_b0Shift = 2;
        public const byte opt_b0Mask = 0x4;
        public BitFields.Bit1 opt_b0 { get => new BitFields.Bit1((byte)((Value1 & opt_b0Mask) >> opt_b0Shift)); set => Value1 = (byte)((Value1 & ~opt_b0Mask) | ((value.Value << opt_b0Shift) & opt_b0Mask)); }
        public const int opt_fillShift = 3;
        public const byte opt_fillMask = 0xF8;
        public BitFields.Bit5 opt_fill { get => new BitFields.Bit5((byte)((Value1 & opt_fillMask) >> opt_fillShift)); set => Value1 = (byte)((Value1 & ~opt_fillMask) | ((value.Value << opt_fillShift) & opt_fillMask)); }
    }

    /// <summary>Map effect entry of type 3: position link.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public class EINF_3
    {
        public byte type;
        public byte Value;
        public byte src;
        public byte dst;
        public ushort ofs;

        public static int SizeOf => 6;

        public const int flagShift = 0;
        public const byte flagMask = 0x1;
        public BitFields.Bit1 flag { get => new BitFields.Bit1((byte)((Value & flagMask) >> flagShift)); set => Value = (byte)((Value & ~flagMask) | ((value.Value << flagShift) & flagMask)); }
        public const int fillShift = 1;
        public const byte fillMask = 0xFE;
        public BitFields.Bit7 fill { get => new BitFields.Bit7((byte)((Value & fillMask) >> fillShift)); set => Value = (byte)((Value & ~fillMask) | ((value.Value << fillShift) & fillMask)); }
    }

    /// <summary>One-byte work of a cell switch entry.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public class EFWK_0
    {
        public byte Value;

        public static int SizeOf => 1;

        public const int flagShift = 0;
        public const byte flagMask = 0x1;
        public BitFields.Bit1 flag { get => new BitFields.Bit1((byte)((Value & flagMask) >> flagShift)); set => Value = (byte)((Value & ~flagMask) | ((value.Value << flagShift) & flagMask)); }
        public const int cntShift = 1;
        public const byte cntMask = 0xFE;
        public BitFields.Bit7 cnt { get => new BitFields.Bit7((byte)((Value & cntMask) >> cntShift)); set => Value = (byte)((Value & ~cntMask) | ((value.Value << cntShift) & cntMask)); }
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
            r0 = (byte)r;
            g0 = (byte)g;
            b0 = (byte)b;
        }

        public void setVector(int vx, int vy, int vz)
        {
            this.vx = (short)vx;
            this.vy = (short)vy;
            this.vz = (short)vz;
        }
    }

    /// <summary>The running field effect of a map.</summary>
    public class EFFECT_HANDLE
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
        public ushort Value;

        public const int map_effectShift = 0;
        public const ushort map_effectMask = 0x1;
        public BitFields.Bit1 map_effect { get => new BitFields.Bit1((byte)((Value & map_effectMask) >> map_effectShift)); set => Value = (ushort)((Value & ~map_effectMask) | ((value.Value << map_effectShift) & map_effectMask)); }
        public const int cloneShift = 1;
        public const ushort cloneMask = 0xFFFE;
        public BitFields.Bit15 clone { get => new BitFields.Bit15((ushort)((Value & cloneMask) >> cloneShift)); set => Value = (ushort)((Value & ~cloneMask) | ((value.Value << cloneShift) & cloneMask)); }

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
