using System.Runtime.InteropServices;
using Veskara.Generators;

namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>The after-image block of a map: the ring length and one remembered pose.</summary>
    public class BLINK
    {
        public ushort num;
        public BLINK_BUF buf;

        /// <summary>
        /// Reads a block at <paramref name="startIndex"/> through its flat form into
        /// <paramref name="record"/>, which gets a new pose record; returns <paramref name="record"/>.
        /// </summary>
        public static BLINK ToClass(StrReader reader, BLINK record, int startIndex)
        {
            var pack = reader.ToNewClass<BLINK_PACK>(startIndex);
            record.num = pack.num;
            record.buf = new BLINK_BUF
            {
                Value0 = pack.Value0,
                Value1 = pack.Value1,
                Value2 = pack.Value2,
                frame_no = pack.frame_no,
                seq_no = pack.seq_no,
            };
            return record;
        }
    }

    /// <summary>The flat data form of <see cref="BLINK"/> (10 bytes).</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class BLINK_PACK
    {
        public ushort num;
        public ushort Value0;
        public ushort Value1;
        public ushort Value2;
        public byte frame_no;
        public byte seq_no;

        public const int SizeOf = 10;
    }

    /// <summary>
    /// One remembered position and pose of a map object: three 12.4 position words (a 4-bit
    /// fraction and a signed 12-bit whole part each), the frame and the sequence.
    /// </summary>
    [BitField("dcx", "Value0", 0, 4)]
    [BitField("dcy", "Value1", 0, 4)]
    [BitField("dcz", "Value2", 0, 4)]
    [BitField("vx", "Value0", 4, 12, Property = "vx_", As = "short", Signed = true)]
    [BitField("vy", "Value1", 4, 12, Property = "vy_", As = "short", Signed = true)]
    [BitField("vz", "Value2", 4, 12, Property = "vz_", As = "short", Signed = true)]
    public partial class BLINK_BUF
    {
        public ushort Value0;
        public ushort Value1;
        public ushort Value2;
        public byte frame_no;
        public byte seq_no;
    }
}
