using System.Runtime.InteropServices;
using Veskara.Generators;

namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>Sixteen one-bit flags b0..b15 in a 16-bit word.</summary>
    [BitFieldRun("b", "Value", 16, 1)]
    public partial class FBIT1
    {
        public ushort Value;
    }

    /// <summary>Four 4-bit fields b0..b3 in a 16-bit word.</summary>
    [BitFieldRun("b", "Value", 4, 4)]
    public partial class FBIT4
    {
        public ushort Value;
    }

    /// <summary>Eight 4-bit fields b0..b7 in a 32-bit word.</summary>
    [BitFieldRun("b", "Value", 8, 4)]
    public partial class FBIT8
    {
        public uint Value;
    }

    /// <summary>Twelve 4-bit fields b0..b11 in the low 48 bits of a 64-bit word; bits 48-63 belong to no field.</summary>
    [BitFieldRun("b", "Value", 12, 4)]
    public partial class FBIT12
    {
        public ulong Value;
    }

    /// <summary>Sixteen 4-bit fields b0..b15 in a 64-bit word.</summary>
    [BitFieldRun("b", "Value", 16, 4)]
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
