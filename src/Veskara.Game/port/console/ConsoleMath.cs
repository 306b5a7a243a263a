using System.Runtime.CompilerServices;

namespace Veskara.Game;

/// <summary>
/// The console's integer arithmetic, in one place: width wraps, shifts, the 4.12 fixed-point
/// product, truncating division with the console's results for a zero divisor, saturation, and
/// the float-to-integer conversions the geometry code uses. Everything here is pure and
/// allocation-free; use these helpers instead of re-deriving the rules at each call site.
/// </summary>
/// <remarks>
/// Conventions:
/// <list type="bullet">
/// <item>All integer arithmetic is unchecked: sums and products wrap at their width.</item>
/// <item>Shift amounts are taken modulo the operand width, as the console processor does
/// (an amount of 32 shifts a 32-bit value by 0).</item>
/// <item><see cref="Sra(int,int)"/> rounds toward minus infinity (-1 &gt;&gt; 12 is -1), whereas
/// <see cref="Div"/> rounds toward zero (-1 / 4096 is 0).</item>
/// </list>
/// </remarks>
public static class ConsoleMath
{
    /// <summary>The fixed-point unit: 4096 is 1.0 in 4.12 and 20.12 values.</summary>
    public const int ONE = 4096;

    /// <summary>The fraction bits of the console's fixed point.</summary>
    public const int FRAC_BITS = 12;

    /// <summary>A full turn in console angle units.</summary>
    public const int ANGLE_TURN = 4096;

    // ---- width wraps -------------------------------------------------------------------------

    /// <summary>Low 16 bits as a signed value.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static short S16(int v) => unchecked((short)v);

    /// <summary>Low 16 bits as a signed value.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static short S16(long v) => unchecked((short)v);

    /// <summary>Low 16 bits as an unsigned value.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ushort U16(int v) => unchecked((ushort)v);

    /// <summary>Low 16 bits as an unsigned value.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ushort U16(long v) => unchecked((ushort)v);

    /// <summary>Low 8 bits as a signed value.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static sbyte S8(int v) => unchecked((sbyte)v);

    /// <summary>Low 8 bits as an unsigned value.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static byte U8(int v) => unchecked((byte)v);

    /// <summary>Low 8 bits as an unsigned value.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static byte U8(long v) => unchecked((byte)v);

    /// <summary>Low 32 bits as a signed value.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int S32(long v) => unchecked((int)v);

    /// <summary>Low 32 bits as a signed value (reinterpretation of an unsigned word).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int S32(uint v) => unchecked((int)v);

    /// <summary>Low 32 bits as an unsigned value.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static uint U32(long v) => unchecked((uint)v);

    /// <summary>Low 32 bits as an unsigned value (reinterpretation of a signed word).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static uint U32(int v) => unchecked((uint)v);

    /// <summary>The low 16 bits of a 32-bit word, sign-extended to 32 bits.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int SignExtend16(int v) => unchecked((short)v);

    /// <summary>The low 8 bits of a 32-bit word, sign-extended to 32 bits.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int SignExtend8(int v) => unchecked((sbyte)v);

    // ---- 32-bit word halves (coprocessor register pairs) -------------------------------------

    /// <summary>The low half of a word as a signed 16-bit value.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static short Lo16(int word) => unchecked((short)word);

    /// <summary>The high half of a word as a signed 16-bit value.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static short Hi16(int word) => unchecked((short)(word >> 16));

    /// <summary>A word holding the low 16 bits of <paramref name="lo"/> and of <paramref name="hi"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Pack16(int lo, int hi) => unchecked((lo & 0xFFFF) | (hi << 16));

    /// <summary><paramref name="word"/> with its low half replaced by the low 16 bits of <paramref name="lo"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int WithLo16(int word, int lo) => unchecked((int)((uint)word & 0xFFFF0000u) | (lo & 0xFFFF));

    /// <summary><paramref name="word"/> with its high half replaced by the low 16 bits of <paramref name="hi"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int WithHi16(int word, int hi) => unchecked((word & 0xFFFF) | (hi << 16));

    // ---- shifts ------------------------------------------------------------------------------

    /// <summary>Shift left; the amount is taken modulo 32.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Sll(int v, int n) => v << (n & 31);

    /// <summary>Arithmetic shift right (rounds toward minus infinity); the amount is taken modulo 32.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Sra(int v, int n) => v >> (n & 31);

    /// <summary>Arithmetic shift right of a 64-bit value; the amount is taken modulo 64.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static long Sra(long v, int n) => v >> (n & 63);

    /// <summary>Logical shift right (zero fill); the amount is taken modulo 32.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Srl(int v, int n) => unchecked((int)((uint)v >> (n & 31)));

    /// <summary>Logical shift right of an unsigned word; the amount is taken modulo 32.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static uint Srl(uint v, int n) => v >> (n & 31);

    /// <summary>
    /// A signed shift amount: a positive amount shifts left, a negative one shifts right
    /// arithmetically by its magnitude; magnitudes of 32 or more give 0 to the left and the sign
    /// fill to the right.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Shift(int v, int amount)
    {
        if (amount >= 0) return amount >= 32 ? 0 : v << amount;
        return amount <= -32 ? v >> 31 : v >> -amount;
    }

    /// <summary>64-bit form of <see cref="Shift(int,int)"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static long Shift(long v, int amount)
    {
        if (amount >= 0) return amount >= 64 ? 0 : v << amount;
        return amount <= -64 ? v >> 63 : v >> -amount;
    }

    // ---- fixed point -------------------------------------------------------------------------

    /// <summary>A 64-bit value shifted right arithmetically by 12, low 32 bits kept.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Fix12(long v) => unchecked((int)(v >> FRAC_BITS));

    /// <summary>The 4.12 product: (a × b) in 64 bits, shifted right arithmetically by 12, low 32 bits kept.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int FixMul(int a, int b) => unchecked((int)(((long)a * b) >> FRAC_BITS));

    /// <summary>
    /// One element of the console's saturating matrix product: a 32-bit sum of three 16 × 16
    /// products becomes 32767 above 0x7FFFFFF, -32768 below -0x8000000, else the sum shifted
    /// right arithmetically by 12.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static short SatMatSum(int sum)
    {
        if (sum > 0x7FFFFFF) return short.MaxValue;
        if (sum < -0x8000000) return short.MinValue;
        return unchecked((short)(sum >> FRAC_BITS));
    }

    /// <summary>Wraps an angle into 0..4095.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int WrapAngle(int a) => a & (ANGLE_TURN - 1);

    // ---- saturation / clamps -----------------------------------------------------------------

    /// <summary>Clamps to the signed 16-bit range.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static short Sat16(long v) => v > short.MaxValue ? short.MaxValue : v < short.MinValue ? short.MinValue : (short)v;

    /// <summary>Clamps to the unsigned 8-bit range.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static byte SatU8(long v) => v > byte.MaxValue ? byte.MaxValue : v < 0 ? (byte)0 : (byte)v;

    /// <summary>Clamps <paramref name="v"/> to <paramref name="min"/>..<paramref name="max"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Clamp(int v, int min, int max) => v < min ? min : v > max ? max : v;

    /// <summary>Clamps <paramref name="v"/> to <paramref name="min"/>..<paramref name="max"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static long Clamp(long v, long min, long max) => v < min ? min : v > max ? max : v;

    /// <summary>Clamps <paramref name="v"/> to <paramref name="min"/>..<paramref name="max"/>; a NaN stays NaN.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Clamp(float v, float min, float max) => v < min ? min : v > max ? max : v;

    // ---- division ----------------------------------------------------------------------------

    /// <summary>
    /// Signed division truncating toward zero, with the console processor's results where the host
    /// would trap: a zero divisor gives -1 (1 for a negative dividend), and int.MinValue / -1 gives
    /// int.MinValue.
    /// </summary>
    public static int Div(int a, int b)
    {
        if (b == 0) return a < 0 ? 1 : -1;
        if (b == -1) return unchecked(-a);
        return a / b;
    }

    /// <summary>
    /// Signed remainder with the sign of the dividend; a zero divisor gives the dividend and a
    /// divisor of -1 gives 0.
    /// </summary>
    public static int Rem(int a, int b)
    {
        if (b == 0) return a;
        if (b == -1) return 0;
        return a % b;
    }

    /// <summary>Unsigned division; a zero divisor gives 0xFFFFFFFF.</summary>
    public static uint DivU(uint a, uint b) => b == 0 ? 0xFFFFFFFFu : a / b;

    /// <summary>Unsigned remainder; a zero divisor gives the dividend.</summary>
    public static uint RemU(uint a, uint b) => b == 0 ? a : a % b;

    /// <summary>
    /// Signed division truncating toward zero where a zero divisor gives 0 (the rule of the
    /// game's own effect routines, unlike the processor's <see cref="Div"/>).
    /// </summary>
    public static int DivOrZero(int a, int b)
    {
        if (b == 0) return 0;
        if (b == -1) return unchecked(-a);
        return a / b;
    }

    // ---- float conversions -------------------------------------------------------------------

    /// <summary>
    /// Truncation toward zero to 32 bits. Out-of-range values saturate to the int range and NaN
    /// gives 0 (the runtime's defined conversion), so the result never depends on the host CPU.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int TruncToInt(float f) => (int)f;

    /// <summary>Truncation toward zero to 32 bits; see <see cref="TruncToInt(float)"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int TruncToInt(double d) => (int)d;

    /// <summary>Truncation toward zero to 64 bits (saturating, NaN gives 0).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static long TruncToLong(float f) => (long)f;

    /// <summary>Rounding toward minus infinity to 32 bits (saturating, NaN gives 0).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int FloorToInt(float f) => (int)MathF.Floor(f);
}
