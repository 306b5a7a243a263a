/*
 * Pins down the console's integer arithmetic where it departs from plain C#: division by zero,
 * shift amounts, width wrapping, saturation and 4.12 fixed point. Each test calls stateless
 * helpers with edge values, so the tests need no set-up or order.
 */
using static Veskara.Game.ConsoleMath;

namespace Veskara.Game.Tests.Console;

public class ConsoleMathTests
{
    /// <summary>
    /// Division by zero yields -1, or 1 for a negative dividend, and the remainder is then the
    /// dividend. int.MinValue / -1, which throws in C#, wraps to int.MinValue with remainder 0.
    /// </summary>
    [Theory]
    [InlineData(7, 2, 3, 1)]
    [InlineData(-7, 2, -3, -1)]
    [InlineData(7, -2, -3, 1)]
    [InlineData(5, 0, -1, 5)]
    [InlineData(-5, 0, 1, -5)]
    [InlineData(0, 0, -1, 0)]
    [InlineData(int.MinValue, -1, int.MinValue, 0)]
    public void SignedDivisionTruncatesAndNeverTraps(int a, int b, int q, int r)
    {
        Assert.Equal(q, Div(a, b));
        Assert.Equal(r, Rem(a, b));
    }

    [Fact]
    public void UnsignedAndZeroRuleDivisions()
    {
        Assert.Equal(0xFFFFFFFFu, DivU(5, 0));
        Assert.Equal(5u, RemU(5, 0));
        Assert.Equal(0x7FFFFFFFu, DivU(0xFFFFFFFF, 2));
        // DivOrZero keeps the overflow rule of Div but returns 0 for a zero divisor, where Div(-5,
        // 0) gives 1.
        Assert.Equal(0, DivOrZero(-5, 0));
        Assert.Equal(int.MinValue, DivOrZero(int.MinValue, -1));
        Assert.Equal(-2, DivOrZero(-5, 2));
    }

    [Theory]
    [InlineData(-1, 12, -1)]          // arithmetic shift rounds toward minus infinity
    [InlineData(-4097, 12, -2)]
    [InlineData(unchecked((int)0x80000000), 31, -1)]
    [InlineData(64, 32, 64)]          // amounts are taken modulo 32
    public void ArithmeticShiftRight(int v, int n, int expected) => Assert.Equal(expected, Sra(v, n));

    [Fact]
    public void LogicalShiftAndSignedAmounts()
    {
        Assert.Equal(0x7FFFFFFF, Srl(-1, 1));
        Assert.Equal(0x0FFFu, Srl(0xFFFF0000u, 20));
        Assert.Equal(1, Sll(1, 32));
        Assert.Equal(-2, Shift(-8, -2));   // negative amount: arithmetic right
        Assert.Equal(-32, Shift(-8, 2));   // positive amount: left
        Assert.Equal(-1, Shift(-8, -40));  // right by 32 or more: the sign fill
        // Shift does not reduce its amount modulo 32 as Sll does: 40 pushes out all the bits,
        // where Sll would shift by 8.
        Assert.Equal(0, Shift(-8, 40));
        Assert.Equal(-1L, Shift(-3L, -70));
        Assert.Equal(0, Div(-1, 4096));     // division rounds toward zero, unlike the shift
        Assert.Equal(-1, Sra(-1, 12));
    }

    [Fact]
    public void WidthWrapsAndHalves()
    {
        Assert.Equal(-25536, S16(40000));
        Assert.Equal(40000 - 65536, S16(40000L));
        Assert.Equal(0xFFFF, U16(-1));
        Assert.Equal(-1, S8(255));
        Assert.Equal(4, U8(260));
        Assert.Equal(5, S32(0x1_0000_0005L));
        Assert.Equal(-1, SignExtend16(0xFFFF));
        Assert.Equal(0x7F, SignExtend8(0x17F));
        // The first argument goes to the low half: -2 is 0xFFFE there, and 3 lands in the high
        // half. Its sign must not spill upward.
        int w = Pack16(-2, 3);
        Assert.Equal(0x0003FFFE, w);
        Assert.Equal(-2, Lo16(w));
        Assert.Equal(3, Hi16(w));
        Assert.Equal(0x00030007, WithLo16(w, 7));
        Assert.Equal(unchecked((int)0xFFFFFFFE), WithHi16(w, -1));
        Assert.Equal(4095, WrapAngle(-1));
        Assert.Equal(0, WrapAngle(4096));
    }

    /// <summary>
    /// The sum is shifted right by 12 and held to 16 bits: 0x7FFFFFF &gt;&gt; 12 is 32767, while
    /// one more would give 32768.
    /// </summary>
    [Theory]
    [InlineData(0x7FFFFFF, 32767)]      // the largest sum that is still shifted
    [InlineData(0x8000000, 32767)]      // above 0x7FFFFFF saturates
    [InlineData(-0x8000000, -32768)]    // the smallest sum that is still shifted
    [InlineData(-0x8000001, -32768)]
    [InlineData(-1, -1)]
    [InlineData(4096 * 4096, 4096)]
    public void MatrixSumSaturation(int sum, int expected) => Assert.Equal(expected, SatMatSum(sum));

    [Fact]
    public void FixedPointProductAndConversions()
    {
        // 4096 stands for one, so the product is shifted right by 12 and rounds down, which makes
        // -1 times 1 give -1.
        Assert.Equal(2048, FixMul(4096, 2048));
        Assert.Equal(-1, FixMul(-1, 1));
        // int.MinValue * 256 does not fit in 32 bits, so the product has to be formed in 64 before
        // the shift.
        Assert.Equal(int.MinValue >> 4, FixMul(int.MinValue, 256));
        Assert.Equal(32767, Sat16(100000));
        Assert.Equal(-32768, Sat16(-100000));
        Assert.Equal(0, SatU8(-5));
        Assert.Equal(-12, TruncToInt(-12.7f));
        Assert.Equal(0, TruncToInt(float.NaN));
        Assert.Equal(int.MaxValue, TruncToInt(1e20f));
        Assert.Equal(-13, FloorToInt(-12.7f));
        Assert.Equal(3f, ConsoleMath.Clamp(5f, 0f, 3f));
    }
}
