namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>
    /// The 12.4 position words of the field records: a 4-bit fraction in bits 0-3 and a signed
    /// 12-bit whole part in bits 4-15 of a signed 16-bit word.
    /// </summary>
    internal static class PosWord
    {
        /// <summary>Bits 4-15 as a signed number (the word shifted right with its sign).</summary>
        public static short Whole(short word) => (short)(word >> 4);

        /// <summary>The word with bits 4-15 replaced by <paramref name="v"/> and the fraction kept.</summary>
        public static short WithWhole(short word, int v) => unchecked((short)((v << 4) & 0xFFF0 | word & 0x000F));

        public static ushort Fraction(short word) => (ushort)(word & 0x000F);

        public static short WithFraction(short word, int v) => unchecked((short)(word & 0xFFF0 | v & 0x000F));
    }
}
