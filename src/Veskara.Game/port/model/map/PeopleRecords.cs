using System.Runtime.InteropServices;
using Veskara.Generators;

namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>
    /// One person's placement on a field map: the scenario flag that decides whether it is
    /// placed, position and facing, trigger and collision options, the event and move handles,
    /// picture, colour and blending. Read from the map file through its flat form
    /// <see cref="IMG_PEOPLE_INF_PACK"/> (20 bytes); a tag's list is an i16 count followed by
    /// the entries, person k at list start + 2 + 20 × k.
    /// </summary>
    [BitField("bit_no", "Value0", 0, 12)]
    [BitField("bit_type", "Value0", 12, 2)]
    [BitField("bit_fill", "Value0", 14, 1, Property = "bit_zako")]
    [BitField("bit_not", "Value0", 15, 1)]
    [BitField("chk2", "Value1", 0, 8)]
    [BitField("chk1", "Value1", 8, 8)]
    [BitField("z", "Value2", 0, 12)]
    [BitField("dir", "Value2", 12, 4)]
    [BitField("trg", "Value3", 0, 2)]
    [BitField("enter", "Value3", 2, 1)]
    [BitField("no_id", "Value3", 3, 1)]
    [BitField("hit_type", "Value3", 4, 4)]
    [BitField("pause", "Value3", 8, 1)]
    [BitField("rewind", "Value3", 9, 1)]
    [BitField("_fill", "Value3", 10, 6)]
    [BitField("looks", "Value4", 0, 8)]
    [BitField("fill", "Value4", 8, 4)]
    [BitField("no_scale", "Value4", 12, 1)]
    [BitField("invisible", "Value4", 13, 1)]
    [BitField("kvector", "Value4", 14, 1)]
    [BitField("shadow", "Value4", 15, 1)]
    [BitField("clut", "Value5", 0, 5)]
    [BitField("abr", "Value5", 5, 2)]
    [BitField("abe", "Value5", 7, 1)]
    public partial class IMG_PEOPLE_INF
    {
        public ushort Value0;
        public ushort Value1;
        public short x;
        public ushort Value2;
        public ushort Value3;
        /// <summary>The person's event (0xFFFF: none).</summary>
        public HD_EVENT event_;
        /// <summary>The person's move script.</summary>
        public HD_MOVE move;
        public ushort Value4;
        public byte r0;
        public byte g0;
        public byte b0;
        public byte Value5;

        /// <summary>Bytes of one entry in the map file.</summary>
        public static uint _sizeof;

        static IMG_PEOPLE_INF()
        {
            _sizeof = (uint)RecordLayout<IMG_PEOPLE_INF_PACK>.Size;
        }

        /// <summary>Bytes of one entry in the map file: its data form's.</summary>
        public const int SizeOf = IMG_PEOPLE_INF_PACK.SizeOf;

        /// <summary>
        /// Reads the entry at <paramref name="startIndex"/> into <paramref name="record"/>, which
        /// gets new event and move handles holding the entry's words; returns <paramref name="record"/>.
        /// </summary>
        public static IMG_PEOPLE_INF ToClass(StrReader reader, IMG_PEOPLE_INF record, int startIndex)
        {
            var pack = reader.ToNewClass<IMG_PEOPLE_INF_PACK>(startIndex);
            record.event_ = new HD_EVENT { Value = pack.event_ };
            record.move = new HD_MOVE { Value = pack.move };
            record.Value0 = pack.Value0;
            record.Value1 = pack.Value1;
            record.x = pack.x;
            record.Value2 = pack.Value2;
            record.Value3 = pack.Value3;
            record.Value4 = pack.Value4;
            record.r0 = pack.r0;
            record.g0 = pack.g0;
            record.b0 = pack.b0;
            record.Value5 = pack.Value5;
            return record;
        }

        /// <summary>The hit type (bits 4-7 of the word at +8) of the entry at <paramref name="startIndex"/>, read without building the record.</summary>
        public static int Get_hit_type(StrReader reader, int startIndex) => (reader.ToUInt16(startIndex + 8) >> 4) & 0x0F;
    }

    /// <summary>The flat data form of <see cref="IMG_PEOPLE_INF"/>: the handles as their words (20 bytes).</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class IMG_PEOPLE_INF_PACK
    {
        public ushort Value0;
        public ushort Value1;
        public short x;
        public ushort Value2;
        public ushort Value3;
        public ushort event_;
        public ushort move;
        public ushort Value4;
        public byte r0;
        public byte g0;
        public byte b0;
        public byte Value5;

        public const int SizeOf = 20;
    }

    /// <summary>
    /// The people picture handle: the texture pool marks, the people scale and depth, the
    /// handle flags and the five picture channels (0 people of the map file, 1 composed, 3 map
    /// picture, 4 hero; 2 is never opened).
    /// </summary>
    [BitField("first", "Value", 0, 1)]
    [BitField("flush_p", "Value", 1, 1)]
    [BitField("pause", "Value", 2, 1)]
    [BitField("freeze", "Value", 3, 1)]
    [BitField("hide", "Value", 4, 1)]
    [BitField("empty", "Value", 5, 1)]
    public partial class PEOPLE_HANDLE
    {
        public const int Tex4PoolLength = 225;
        public const int ChannelCount = 5;

        /// <summary>The people texture pool; its entries start empty.</summary>
        public TEX4[] tex4;
        /// <summary>Pool mark to which the fill mark returns on the next first frame.</summary>
        public short top;
        /// <summary>Fill mark: the next free pool slot.</summary>
        public short end;
        public short width;
        public short height;
        public short depth;
        public short vx;
        public short vy;
        public short vz;
        public ushort const_count;
        public byte Value;
        public PEOPLE_HEADER[] hed;

        public PEOPLE_HANDLE()
        {
            tex4 = new TEX4[Tex4PoolLength];
            hed = new PEOPLE_HEADER[ChannelCount];
            for (int i = 0; i < hed.Length; i++)
                hed[i] = new PEOPLE_HEADER();
        }

        /// <summary>Stores each coordinate as a signed 16-bit number.</summary>
        public void setVector(int x, int y, int z)
        {
            vx = unchecked((short)x);
            vy = unchecked((short)y);
            vz = unchecked((short)z);
        }
    }

    /// <summary>One block of 4-bit texture of the people pool.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class TEX4
    {
        public int[] ary = new int[32];
    }

    /// <summary>One block of 8-bit texture; not used.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class TEX8
    {
        public int[] ary = new int[64];
    }

    /// <summary>The drawing record of one person, refilled for each person drawn.</summary>
    [BitField("clut", "Value", 0, 5)]
    [BitField("abr", "Value", 5, 2)]
    [BitField("abe", "Value", 7, 1)]
    public partial class POSE_MAP
    {
        public byte r0;
        public byte g0;
        public byte b0;
        public byte Value;
        public short vx;
        public short vy;
        public short vz;
        public short width;
        public short height;
        public short depth;
        public KVECTOR shadow;
        public short dx;
        public short dy;

        public POSE_MAP()
        {
            shadow = new KVECTOR();
        }
    }

    /// <summary>The crowd-particle data of a tag (4 bytes): kind and particle count.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    [BitField("type", "Value", 0, 4)]
    [BitField("hi_n", "Value", 4, 4)]
    public partial class MOB_DATA
    {
        public byte Value;
        /// <summary>Low eight bits of the count; the count is hi_n × 256 + n.</summary>
        public byte n;
        public ushort[] data;

        public MOB_DATA()
        {
            data = new ushort[1];
        }

        public const int SizeOf = 4;
    }

    /// <summary>The crowd particles of the current screen.</summary>
    public class MOB_HANDLE
    {
        public ushort type;
        public ushort n;
        public MOB_CELL[] cel;

        public MOB_HANDLE()
        {
            cel = new MOB_CELL[1];
            cel[0] = new MOB_CELL();
        }
    }

    /// <summary>One particle: position and speed (their pad words carry per-particle values).</summary>
    public class MOB_CELL
    {
        public SVECTOR loc;
        public SVECTOR spd;

        public MOB_CELL()
        {
            loc = new SVECTOR();
            spd = new SVECTOR();
        }
    }
}
