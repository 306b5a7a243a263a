using System.Runtime.InteropServices;
using Veskara.Generators;

namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>Sixteen one-bit flags b0..b15 in a 16-bit word.</summary>
    [BitField("b0", "Value", 0, 1)]
    [BitField("b1", "Value", 1, 1)]
    [BitField("b2", "Value", 2, 1)]
    [BitField("b3", "Value", 3, 1)]
    [BitField("b4", "Value", 4, 1)]
    [BitField("b5", "Value", 5, 1)]
    [BitField("b6", "Value", 6, 1)]
    [BitField("b7", "Value", 7, 1)]
    [BitField("b8", "Value", 8, 1)]
    [BitField("b9", "Value", 9, 1)]
    [BitField("b10", "Value", 10, 1)]
    [BitField("b11", "Value", 11, 1)]
    [BitField("b12", "Value", 12, 1)]
    [BitField("b13", "Value", 13, 1)]
    [BitField("b14", "Value", 14, 1)]
    [BitField("b15", "Value", 15, 1)]
    public partial class FBIT1
    {
        public ushort Value;
    }

    /// <summary>Four 4-bit fields b0..b3 in a 16-bit word.</summary>
    [BitField("b0", "Value", 0, 4)]
    [BitField("b1", "Value", 4, 4)]
    [BitField("b2", "Value", 8, 4)]
    [BitField("b3", "Value", 12, 4)]
    public partial class FBIT4
    {
        public ushort Value;
    }

    /// <summary>Eight 4-bit fields b0..b7 in a 32-bit word.</summary>
    [BitField("b0", "Value", 0, 4)]
    [BitField("b1", "Value", 4, 4)]
    [BitField("b2", "Value", 8, 4)]
    [BitField("b3", "Value", 12, 4)]
    [BitField("b4", "Value", 16, 4)]
    [BitField("b5", "Value", 20, 4)]
    [BitField("b6", "Value", 24, 4)]
    [BitField("b7", "Value", 28, 4)]
    public partial class FBIT8
    {
        public uint Value;
    }

    /// <summary>Twelve 4-bit fields b0..b11 in the low 48 bits of a 64-bit word; bits 48-63 belong to no field.</summary>
    [BitField("b0", "Value", 0, 4)]
    [BitField("b1", "Value", 4, 4)]
    [BitField("b2", "Value", 8, 4)]
    [BitField("b3", "Value", 12, 4)]
    [BitField("b4", "Value", 16, 4)]
    [BitField("b5", "Value", 20, 4)]
    [BitField("b6", "Value", 24, 4)]
    [BitField("b7", "Value", 28, 4)]
    [BitField("b8", "Value", 32, 4)]
    [BitField("b9", "Value", 36, 4)]
    [BitField("b10", "Value", 40, 4)]
    [BitField("b11", "Value", 44, 4)]
    public partial class FBIT12
    {
        public ulong Value;
    }

    /// <summary>Sixteen 4-bit fields b0..b15 in a 64-bit word.</summary>
    [BitField("b0", "Value", 0, 4)]
    [BitField("b1", "Value", 4, 4)]
    [BitField("b2", "Value", 8, 4)]
    [BitField("b3", "Value", 12, 4)]
    [BitField("b4", "Value", 16, 4)]
    [BitField("b5", "Value", 20, 4)]
    [BitField("b6", "Value", 24, 4)]
    [BitField("b7", "Value", 28, 4)]
    [BitField("b8", "Value", 32, 4)]
    [BitField("b9", "Value", 36, 4)]
    [BitField("b10", "Value", 40, 4)]
    [BitField("b11", "Value", 44, 4)]
    [BitField("b12", "Value", 48, 4)]
    [BitField("b13", "Value", 52, 4)]
    [BitField("b14", "Value", 56, 4)]
    [BitField("b15", "Value", 60, 4)]
    public partial class FBIT16
    {
        public ulong Value;
    }

    /// <summary>The flag word of one message window (four per message work).</summary>
    [BitField("tno", "Value", 0, 2)]
    [BitField("ud", "Value", 2, 1)]
    [BitField("lr", "Value", 3, 1)]
    [BitField("wsxy", "Value", 4, 1)]
    [BitField("clut", "Value", 5, 3)]
    [BitField("scrl", "Value", 8, 1)]
    [BitField("no_fade", "Value", 9, 1)]
    [BitField("ascii", "Value", 10, 1)]
    [BitField("fill", "Value", 11, 5)]
    public partial class MWFLGS
    {
        public ushort Value;
    }

    /// <summary>
    /// A scenario flag address: flag number and flag width (0 one bit, 1 two bits, 2 four bits,
    /// 3 a byte). Its fields read and take plain 16-bit numbers.
    /// </summary>
    [BitField("bit_no", "Value", 0, 12, Plain = true)]
    [BitField("bit_type", "Value", 12, 2, Plain = true)]
    [BitField("bit_fill", "Value", 14, 2, Plain = true)]
    public partial struct BITS
    {
        public ushort Value;
    }

    /// <summary>A 32-bit word seen whole or as its four bytes, least significant first.</summary>
    [StructLayout(LayoutKind.Explicit)]
    public class m_long
    {
        [FieldOffset(0)] public uint ul;
        [FieldOffset(0)] public byte uc0;
        [FieldOffset(1)] public byte uc1;
        [FieldOffset(2)] public byte uc2;
        [FieldOffset(3)] public byte uc3;
    }

    /// <summary>A 16-bit word seen whole or as its two bytes, least significant first.</summary>
    [StructLayout(LayoutKind.Explicit)]
    public class m_short
    {
        [FieldOffset(0)] public ushort us;
        [FieldOffset(0)] public byte uc0;
        [FieldOffset(1)] public byte uc1;
    }
}
