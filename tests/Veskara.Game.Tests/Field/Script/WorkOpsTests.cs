/*
 * Checks how the byte, halfword and word registers are read and written, and how the commands that
 * copy, calculate, draw random numbers and guard use them. Register tests call the get and put
 * methods on a bare game. Command tests go through Run, which wraps the commands in a one-sequence
 * message script, lets the test fill registers, plays one frame and hands back the game for
 * checking.
 */
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Field.Script;

/// <summary>The work registers and the work commands.</summary>
[Collection("GameStatics")]
public sealed class WorkOpsTests
{
    // Runs work commands in a message script and gives back the game afterwards.
    private static MainGame Run(string ops, Action<MainGame> setUp = null, MessHarness keep = null)
    {
        // When a harness is passed in, its own script is played and ops is ignored.
        var h = keep ?? new MessHarness($".seq 0\n{ops}\nMESS_end");
        // The registers must be filled before Start, since the commands run in the single frame
        // that follows.
        setUp?.Invoke(h.G);
        h.Start(0);
        h.Frame();
        return h.G;
    }

    [Fact]
    public void TheIndexRegistersReadThroughTheirPointerAndMoveItOn()
    {
        var g = new MainGame();
        var ev = g.EVENTWK;
        // Work 8 takes its pointer from work 40 and work 9 from work 41. From 100 a byte read
        // gives 0x34 and leaves 101; a halfword read takes the low byte first, gives 0x1234 and
        // leaves 102.
        ev.SetValue(100, 0x34);
        ev.SetValue(101, 0x12);
        ev.SetValue(40, 100);
        Assert.Equal(0x34u, g.getwkb(8));
        Assert.Equal(101, ev.GetValue(40));
        ev.SetValue(40, 100);
        Assert.Equal(0x1234u, g.getwkh(8));
        Assert.Equal(102, ev.GetValue(40));
        // The pointer is itself a byte, so moving on from 255 brings it to 0.
        ev.SetValue(41, 255);
        g.getwkb(9);
        Assert.Equal(0, ev.GetValue(41));
        // The header reads but does not take writes; work 5 is the battle status byte.
        ev.battle_status = 3;
        g.putwkb(5, 7);
        Assert.Equal(3u, g.getwkb(5));
        ev.counter = 3u << 24;
        g.putwkb(31, 7);
        g.putwkb(32, 7);
        Assert.Equal((3u, 7u), (g.getwkb(31), g.getwkb(32)));   // the header ends at 31, the counter's top byte
    }

    /// <summary>
    /// Only the low bytes that fit the width are stored, lowest first: 0x12345 as a halfword
    /// becomes 0x45, 0x23. In the last row the pointer goes from 255 to (255 + 2) &amp; 0xFF = 1,
    /// and only the byte at 255 is checked.
    /// </summary>
    [Theory]
    [InlineData(8, 1, 100, 0x1FF, new[] { 0xFF })]
    [InlineData(9, 2, 100, 0x12345, new[] { 0x45, 0x23 })]
    [InlineData(8, 4, 100, 0x7A563412, new[] { 0x12, 0x34, 0x56, 0x7A })]
    [InlineData(9, 1, 255, -1, new[] { 0xFF })]
    [InlineData(8, 2, 255, 0x0102, new[] { 0x02 })]
    public void AWriteThroughAnIndexRegisterStoresAtItsPointerAndMovesItOnByItsWidth(int wk, int width, int pointer, int value, int[] bytes)
    {
        var g = new MainGame();
        var ev = g.EVENTWK;
        ev.SetValue(32 + wk, pointer);
        // 17 - wk names the other index register: 9 for 8, and 8 for 9.
        ev.SetValue(32 + (17 - wk), 50);
        if (width == 1) g.putwkb(wk, value);
        else if (width == 2) g.putwkh(wk, value);
        else g.putwkw(wk, unchecked((uint)value));
        for (int i = 0; i < bytes.Length; i++) Assert.Equal(bytes[i], ev.GetValue(pointer + i));
        // The pointer wraps as a byte; the other register stays where it was.
        Assert.Equal((pointer + width) & 0xFF, ev.GetValue(32 + wk));
        Assert.Equal(50, ev.GetValue(32 + (17 - wk)));
    }

    [Fact]
    public void ACopyThroughOneIndexRegisterReadsThenWrites()
    {
        using var h = new MessHarness(".seq 0\nc2B 8 8\nMESS_end");
        // The read takes 77 from 200 and moves the pointer to 201; the write then uses that moved
        // pointer and leaves 202.
        h.G.EVENTWK.SetValue(40, 200);
        h.G.EVENTWK.SetValue(200, 77);
        Run(null, keep: h);
        Assert.Equal(77, h.G.EVENTWK.GetValue(201));
        Assert.Equal(202, h.G.EVENTWK.GetValue(40));
    }

    /// <summary>
    /// The selector is the operation plus 0 for a byte, 64 for a halfword or 128 for a word, so 67
    /// is halfword division and 130 word multiplication. c34 takes its second value from the
    /// script, c33 from a register, here work 48 holding 3.
    /// </summary>
    [Theory]
    [InlineData("c34 3 40 0 44", 255u)]            // byte division by zero
    [InlineData("c34 67 40 0 44", 0xFFFFu)]        // halfword
    [InlineData("c34 131 40 0 44", 0xFFFFFFFFu)]   // word
    [InlineData("c34 68 40 3 44", 1u)]             // 10 mod 3
    [InlineData("c34 68 40 0 44", 10u)]            // halfword remainder by zero keeps a
    [InlineData("c34 4 40 0 44", 255u)]
    [InlineData("c34 1 40 11 44", 255u)]           // byte subtraction wraps
    [InlineData("c34 130 40 0x10000000 44", 0xA0000000u)]
    [InlineData("c33 6 40 48 44", 10u | 3u)]
    [InlineData("c34 20 40 1 44", 0u)]             // operations 10-63 store 0
    [InlineData("c34 0 40 250 44", 4u)]            // byte addition wraps
    [InlineData("c34 67 40 3 44", 3u)]             // the halfword 10 / 3, not the word
    [InlineData("c34 3 40 3 44", 3u)]              // 10 / 3
    [InlineData("c34 5 40 6 44", 2u)]              // 10 AND 6
    [InlineData("c34 7 40 6 44", 12u)]             // 10 XOR 6
    [InlineData("c33 65 40 48 44", 0x0007u)]       // halfword 10 - 3
    public void ArithmeticStoresItsResultCutToItsWidth(string op, uint expected)
    {
        // Work 40 holds the word 0x0007000A: the byte and the halfword there are 10.
        var g = Run(op, x =>
        {
            x.putwkw(40, 0x0007000A);
            x.putwkb(48, 3);
            // Filled with a pattern so that a result of 0 shows it was really stored.
            x.putwkw(44, 0x5A5A5A5A);
        });
        // Reads back at the width the selector asked for, with the same limits of 64 and 128.
        uint width = op.Split(' ')[1] is var sel && int.Parse(sel) < 64 ? 1u : int.Parse(sel) < 128 ? 2u : 4u;
        uint got = width == 1 ? g.getwkb(44) : width == 2 ? g.getwkh(44) : g.getwkw(44);
        Assert.Equal(expected, got);
    }

    [Theory]
    [InlineData(5, 5, 0)]
    [InlineData(6, 5, 1)]
    [InlineData(4, 5, 255)]
    public void TheCompareSetsRAndHasNoDestination(int a, int b, int r)
    {
        // The compare carries no destination, so c28 follows its operands directly. If the compare
        // took one more operand, c28 would be misread and work 46 would not become 1.
        var g = Run($"c34 9 40 {b}\nc28 46 1", x => x.putwkb(40, (uint)a));
        Assert.Equal(r, g.F_FLAG);
        Assert.Equal(1u, g.getwkb(46));
    }

    [Fact]
    public void TheRandomOperationStepsTheGeneratorOnlyWhenItShould()
    {
        // A word draw with bound 0 stores 0 and leaves the seed alone, whereas a byte draw with
        // bound 0 steps the seed and stores the low byte of its upper half.
        var g = Run("c34 136 40 0 44", x => x.rand_seed = 1);
        Assert.Equal(1u, g.rand_seed);
        Assert.Equal(0u, g.getwkw(44));
        g = Run("c34 8 40 0 44", x => x.rand_seed = 1);
        Assert.Equal(unchecked(1u * 1103515245u + 12345u), g.rand_seed);
        Assert.Equal((g.rand_seed >> 16) & 0xFF, g.getwkb(44));
        // c3F 0 takes its bound from work 32 and puts the draw back there; a bound of 0 does not
        // step the seed.
        g = Run("c29 32 1000\nc3F 0", x => x.rand_seed = 5);
        uint seed = unchecked(5u * 1103515245u + 12345u);
        Assert.Equal((seed >> 16) % 1000, g.getwkh(32));
        g = Run("c29 32 0\nc3F 0", x => x.rand_seed = 5);
        Assert.Equal(5u, g.rand_seed);
        g = Run("c29 32 1000\nc3F 1", x => x.rand_seed = 5);   // another selector does nothing
        Assert.Equal((5u, 1000u), (g.rand_seed, g.getwkh(32)));
    }

    // From the seed 1 one step gives 16838; below a bound its remainder.
    [Theory]
    [InlineData("c34 8 40 7 44", 1, 3u)]
    [InlineData("c34 72 40 0 44", 2, 16838u)]
    [InlineData("c34 72 40 1000 44", 2, 838u)]
    [InlineData("c34 136 40 1000 44", 4, 838u)]
    public void TheRandomOperationTakesOneStepBelowItsBound(string op, int width, uint expected)
    {
        var g = Run(op, x => x.rand_seed = 1);
        // Exactly one step: 1 * 1103515245 + 12345. Shifted right by 16 that is 16838, and 16838
        // mod 7 = 3, mod 1000 = 838.
        Assert.Equal(1103527590u, g.rand_seed);
        Assert.Equal(expected, width == 1 ? g.getwkb(44) : width == 2 ? g.getwkh(44) : g.getwkw(44));
    }

    [Theory]
    [InlineData(10, 1)]
    [InlineData(20, 1)]
    [InlineData(9, 2)]
    [InlineData(21, 2)]
    public void ARangeGuardStepsOverTheNextCommandWhenItFails(int v, int result)
    {
        // A passing guard runs the goto and stores 1. A failing one steps over the goto and stores
        // 2. Both bounds, 10 and 20, belong to the range.
        var g = Run("c35 40 10 20\nMESS_goto @pass\nc28 41 2\nMESS_end\npass:\nc28 41 1", x => x.putwkb(40, (uint)v));
        Assert.Equal((uint)result, g.getwkb(41));
    }

    /// <summary>
    /// 0x00FF and 0x0201 lie one beyond either bound, and the bounds themselves pass.
    /// </summary>
    [Theory]
    [InlineData(9, 3, 5, 2)]                       // lo above hi never passes
    [InlineData(0x0100, 0x0200, 0x0100, 1)]
    [InlineData(0x0100, 0x0200, 0x0200, 1)]
    [InlineData(0x0100, 0x0200, 0x00FF, 2)]
    [InlineData(0x0100, 0x0200, 0x0201, 2)]
    public void AHalfwordGuardPassesFromLoToHi(int lo, int hi, int v, int result)
    {
        var g = Run($"c36 40 {lo} {hi}\nMESS_goto @pass\nc28 41 2\nMESS_end\npass:\nc28 41 1", x => x.putwkh(40, v));
        Assert.Equal((uint)result, g.getwkb(41));
    }

    [Fact]
    public void HalfwordAndWordCopiesMoveTheWholeValue()
    {
        // The halfword copy replaces only the low half of work 44, so 0x5566 stays above the
        // copied 0x3344.
        var g = Run("c2C 40 44\nc2D 48 52", x =>
        {
            x.putwkw(40, 0x11223344);
            x.putwkw(44, 0x55667788);
            x.putwkw(48, 0x8899AABB);
        });
        Assert.Equal(0x55663344u, g.getwkw(44));
        Assert.Equal(0x8899AABBu, g.getwkw(52));
    }

    [Theory]
    [InlineData(eLanguage.English, "-1")]
    [InlineData(eLanguage.Japanese, "ー１")]   // the old font's full-width minus
    public void AWordShowsAsASignedNumber(eLanguage language, string expected)
    {
        // The push wait keeps the script from reaching MESS_end while the text is being read.
        using var h = new MessHarness(".seq 0\nMESS_wind_open0\nc2A 44 0xFFFFFFFF\nc30 44\nMESS_push_wait2\nMESS_end", language);
        h.Start(0);
        h.Frames(2);
        Assert.Equal(expected, MessHarness.Text());
        Assert.Equal(8, (int)h.Work().x[0]);
    }
}
