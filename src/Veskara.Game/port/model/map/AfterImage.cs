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

        public static int SizeOf => 10;
    }

    /// <summary>
    /// One remembered position and pose of a map object: three 12.4 position words (a 4-bit
    /// fraction and a signed 12-bit whole part each), the frame and the sequence.
    /// </summary>
    [BitField("dcx", "Value0", 0, 4)]
    [BitField("dcy", "Value1", 0, 4)]
    [BitField("dcz", "Value2", 0, 4)]
    public partial class BLINK_BUF
    {
        public ushort Value0;
        public ushort Value1;
        public ushort Value2;
        public byte frame_no;
        public byte seq_no;

        public const int vxShift = 4, vyShift = 4, vzShift = 4;
        public const ushort vxMask = 0xFFF0, vyMask = 0xFFF0, vzMask = 0xFFF0;

        public short vx_ { get => Whole(Value0); set => Value0 = WithWhole(Value0, value); }
        public short vy_ { get => Whole(Value1); set => Value1 = WithWhole(Value1, value); }
        public short vz_ { get => Whole(Value2); set => Value2 = WithWhole(Value2, value); }

        private static short Whole(ushort word) => PosWord.Whole(unchecked((short)word));

        private static ushort WithWhole(ushort word, int v) => unchecked((ushort)PosWord.WithWhole(unchecked((short)word), v));
    }
}
