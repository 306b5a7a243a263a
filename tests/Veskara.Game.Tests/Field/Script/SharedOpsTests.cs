using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Field.Script;

/// <summary>The jump, flag and result-register opcodes both script kinds share, and the value text opcode.</summary>
[Collection("GameStatics")]
public sealed class SharedOpsTests
{
    // Runs "op" in a message script; work 40 = 1 when it jumped, 2 when it went on.
    private static int Jumps(string op, Action<MainGame> setUp)
    {
        using var h = new MessHarness($".seq 0\n{op} @yes\nc28 40 2\nMESS_end\nyes:\nc28 40 1\nMESS_end");
        setUp(h.G);
        h.Start(0);
        h.Frame();
        return (int)h.G.getwkb(40);
    }

    private static readonly BITS Byte20 = new() { Value = 0x3014 };

    [Theory]
    [InlineData("Flg_08 byte:20 9 3", 3, 1)]
    [InlineData("Flg_08 byte:20 9 3", 9, 1)]
    [InlineData("Flg_08 byte:20 9 3", 10, 2)]
    [InlineData("Flg_08 byte:20 3 9", 5, 2)]   // lo above hi never jumps
    [InlineData("Flg_09 byte:20 3 9", 5, 1)]   // and out of range always does
    [InlineData("Flg_09 byte:20 9 3", 5, 2)]
    [InlineData("Flg_09 byte:20 9 3", 3, 2)]   // both ends are inside
    [InlineData("Flg_09 byte:20 9 3", 9, 2)]
    [InlineData("Flg_09 byte:20 9 3", 2, 1)]   // below lo alone
    [InlineData("Flg_09 byte:20 9 3", 10, 1)]  // above hi alone
    [InlineData("Flg_0a byte:20", 1, 1)]
    [InlineData("Flg_0a byte:20", 2, 2)]
    [InlineData("Flg_0b byte:20", 0, 1)]
    [InlineData("Flg_0b byte:20", 1, 2)]
    public void FlagTestsJumpOnTheirCondition(string op, int flag, int result) =>
        Assert.Equal(result, Jumps(op, g => g.bit_set(Byte20, flag)));

    [Theory]
    [InlineData("Flg_0c 7", 7, 1)]
    [InlineData("Flg_0d 7", 7, 2)]
    [InlineData("Flg_0e 7", 8, 1)]
    [InlineData("Flg_0e 7", 7, 2)]             // each strict test at R = v, each wide one there and on the far side
    [InlineData("Flg_0f 7", 8, 2)]
    [InlineData("Flg_0f 7", 7, 2)]
    [InlineData("Flg_0f 7", 6, 1)]
    [InlineData("Flg_10 7", 7, 1)]
    [InlineData("Flg_10 7", 6, 2)]
    [InlineData("Flg_11 7", 8, 2)]
    [InlineData("Flg_11 7", 7, 1)]
    [InlineData("Flg_11 7", 6, 1)]
    [InlineData("Flg_12", 0, 1)]
    [InlineData("Flg_12", 1, 2)]
    [InlineData("Flg_13", 0, 2)]
    [InlineData("Flg_13", 1, 1)]
    [InlineData("Flg_14", 255, 1)]
    [InlineData("Flg_14", 254, 2)]
    [InlineData("Flg_15", 255, 2)]
    [InlineData("Flg_15", 254, 1)]
    public void ResultTestsJumpOnTheirCondition(string op, int r, int result) =>
        Assert.Equal(result, Jumps(op, g => g.F_FLAG = r));

    private static int Run(string ops, Action<MainGame> setUp, Func<MainGame, int> read)
    {
        using var h = new MessHarness($".seq 0\n{ops}\nMESS_end");
        setUp(h.G);
        h.Start(0);
        h.Frame();
        return read(h.G);
    }

    [Theory]
    [InlineData("Flg_18 bit:9", 1, 1)]         // a one-bit flag at 1 stays 1
    [InlineData("Flg_18 pair:9", 2, 3)]
    [InlineData("Flg_19 bit:9", 0, 0)]
    [InlineData("Flg_19 nib:9", 9, 8)]
    [InlineData("Flg_17 pair:9", 0, 3)]
    [InlineData("Flg_16 nib:9", 9, 0)]
    [InlineData("Flg_1a pair:9 0x0F", 0, 3)]
    [InlineData("Flg_1a nib:9 0x06", 9, 6)]   // the mask's clear bits clear the flag's
    [InlineData("Flg_23 byte:9 10", 250, 255)]
    [InlineData("Flg_23 nib:9 10", 10, 4)]     // 20 cut to four bits
    public void FlagChangesKeepTheFlagsWidth(string op, int before, int after)
    {
        string word = op.Split(' ')[1];
        MessOpTable.TryParseValue(word, out long w);
        var flag = new BITS { Value = (ushort)w };
        Assert.Equal(after, Run(op, g => g.bit_set(flag, before), g => g.bit_read(flag)));
    }

    [Fact]
    public void TheResultRegisterKeptOnTheStackSurvivesACall()
    {
        Assert.Equal(5, Run("Flg_20 5\nFlg_21\nMESS_call msg:1\nFlg_22\nMESS_end\n.seq 1\nFlg_20 9\nMESS_rets", _ => { }, g => g.F_FLAG));
        // 0x55 OR 0x0F = 0x5F, XOR 0x06 = 0x59, AND 0xF3 = 0x51: each step's neighbour gives another value.
        Assert.Equal(0x51, Run("Flg_20 0x55\nFlg_1c 0x0F\nFlg_1d 0x06\nFlg_1b 0xF3", _ => { }, g => g.F_FLAG));
        // R into a flag and back.
        Assert.Equal(9, Run("Flg_20 9\nFlg_1f byte:30\nFlg_20 0\nFlg_1e byte:30", _ => { }, g => g.F_FLAG));
    }

    [Fact]
    public void AMessageKeepsItsValuesLastInFirstOut()
    {
        using var h = new MessHarness(".seq 0\nFlg_20 5\nFlg_21\nFlg_20 6\nFlg_21\nFlg_20 0\nFlg_22\nFlg_1f byte:30\nFlg_22\nFlg_1f byte:31\nMESS_end");
        h.Start(0);
        h.Frame();
        Assert.Equal((6, 5), (h.G.PARTYWK_ADR.snroFlg[30], h.G.PARTYWK_ADR.snroFlg[31]));
    }

    // Fifteen values fit on a message's stack; the sixteenth, or taking one from the empty stack,
    // ends the message with an error.
    [Theory]
    [InlineData(15, 15, "")]
    [InlineData(16, 0, "it keeps R deeper than 15 on its stack")]
    [InlineData(0, 1, "it takes R back from an empty stack")]
    public void AMessageStackHoldsFifteenValues(int pushes, int pops, string error)
    {
        string ops = string.Concat(Enumerable.Repeat("Flg_21\n", pushes)) + string.Concat(Enumerable.Repeat("Flg_22\n", pops));
        using var h = new MessHarness($".seq 0\nFlg_20 3\n{ops}c28 40 1\nMESS_end");
        using var log = new Veskara.Testing.LogCapture();
        h.Start(0);
        h.Frame();
        Assert.Equal(0, h.W.mess_cnt);
        Assert.Equal(error.Length == 0 ? 1u : 0u, h.G.getwkb(40));
        if (error.Length > 0) Assert.True(log.Has(Veskara.Engine.LogLevel.Error, error), string.Join("\n", log.Lines.Select(l => l.Text)));
        else Assert.Equal(3, h.G.F_FLAG);
    }

    // A goto jumps in the section its sequence runs in: the global one when the message started
    // from a global event, or when a call took it into a global sequence.
    [Theory]
    [InlineData(0x1000, 40)]
    [InlineData(0, 41)]
    public void AGotoJumpsInTheSectionItsSequenceRunsIn(int start, int work)
    {
        using var h = new MessHarness(".seq 0\nMESS_call 0x1001\nMESS_end");
        main_global_data[16] = new StrReader(MessHarness.Assemble(
            ".seq 0\nMESS_goto @x\nc28 40 2\nMESS_end\nx:\nc28 40 1\nMESS_end\n.seq 1\nMESS_goto @y\nc28 41 2\nMESS_rets\ny:\nc28 41 1\nMESS_rets", 2), 0);
        h.Start(start);
        h.Frame();
        Assert.Equal(0, h.W.mess_cnt);
        Assert.Equal(1u, h.G.getwkb(work));
    }

    [Fact]
    public void ANumberFieldKeepsNineCellsAndAValueBreaksTheLineWhereItsCellsRunOut()
    {
        // Three number fields take 27 of the window's 31 cells; the value's sixth cell starts line 2.
        using var h = new MessHarness(".seq 0\nMESS_wind_open0\nWk_31 0 0 0 0 0\nWk_31 0 0 0 0 0\nWk_31 0 0 0 0 0\nWk_32 8 0 7\nMESS_push_wait2\nMESS_end");
        h.G.PARTYWK_ADR.money = 1234;
        h.Start(0);
        h.Frames(2);
        Assert.Equal("    1234\n", MessHarness.Text());
        Assert.Equal((16, 1), ((int)h.Work().x[0], (int)h.Work().y[0]));
    }

    [Fact]
    public void AMoveScriptsCellsGoToTheWorkTheMessagePassNamesAndToNoneBeyondTheWorks()
    {
        var g = new MainGame();
        var o = g.MAPWK.obj[1];
        g.GWK.stype = 0;
        g.GWK.proc_cnt = 1;
        var move = new byte[] { 0x31, 0, 0, 0, 0, 0, 0 };
        foreach (int named in new[] { 1, GWK_STR.MessLength })
        {
            g.GWK.proc_mess = named;
            o.p_seqadr = new StrReader(move, 0);
            g.Wk_31();
            Assert.Equal(6, o.p_seqadr.Offset);
        }
        Assert.Equal(72, (int)g.GWK.mess[1].x[0]);
        Assert.Equal(0, (int)g.GWK.mess[0].x[0]);
    }

    // Money 1234, event bytes 80-83 the word 0x81020304 (2164392708), event byte 84 = 7.
    [Theory]
    [InlineData(eLanguage.Japanese, 8, 7, "\u3000\u3000１２３４")]
    [InlineData(eLanguage.English, 8, 7, "    1234")]
    [InlineData(eLanguage.English, 8, 4, "1234")]                // no room left: nothing in front
    [InlineData(eLanguage.English, 0x50, 12, "    2164392708")]  // the event word, unsigned, with no place kept
    [InlineData(eLanguage.English, 0x54, 3, "    7")]
    [InlineData(eLanguage.Japanese, 0x54, 3, "\u3000\u3000７")]
    [InlineData(eLanguage.English, 0x41, 2, "    ")]             // another kind: an empty text, padded all the same
    public void TheValueIsPaddedToItsWidth(eLanguage language, int kind, int width, string expected)
    {
        using var h = new MessHarness($".seq 0\nMESS_wind_open0\nWk_32 {kind} 0 {width}\nMESS_push_wait2\nMESS_end", language);
        h.G.PARTYWK_ADR.money = 1234;
        var ev = h.G.EVENTWK;
        ev.SetValue(80, 0x04);
        ev.SetValue(81, 0x03);
        ev.SetValue(82, 0x02);
        ev.SetValue(83, 0x81);
        ev.SetValue(84, 7);
        h.Start(0);
        h.Frames(2);
        Assert.Equal(expected, MessHarness.Text());
        Assert.Equal(width * 8, (int)h.Work().x[0]);
    }

    [Fact]
    public void TheSameOpcodeJumpsInAMoveScriptThroughTheMoveSection()
    {
        // Move script: 0C 07 target, R = 7: the object's reader goes to the target in its section.
        var g = new MainGame();
        var move = new byte[] { 0, 0, 0x0C, 7, 6, 0, 0x99, 0x98 };
        g.ImgFileDatas[0] = new StrReader(move, 0);
        var o = g.MAPWK.obj[3];
        o.p_seqadr = new StrReader(move, 2);
        g.GWK.stype = 0;
        g.GWK.proc_cnt = 3;
        g.F_FLAG = 7;
        g.Flg_0c();
        Assert.Equal(0x99, o.p_seqadr.ToByte(0));
        g.F_FLAG = 6;
        o.p_seqadr = new StrReader(move, 2);
        g.Flg_0c();
        Assert.Equal(6, o.p_seqadr.Offset);
        // An object whose script lies in the global move scripts jumps there.
        using var state = new Veskara.Testing.ProcessState().Keep(() => main_global_data[17]);
        main_global_data[17] = new StrReader(new byte[] { 0, 0, 0, 0, 0, 0, 0x97, 0x96 }, 0);
        o.bGlobalSeq = true;
        g.F_FLAG = 7;
        o.p_seqadr = new StrReader(move, 2);
        g.Flg_0c();
        Assert.Equal(0x97, o.p_seqadr.ToByte(0));
    }

    [Fact]
    public void AMoveScriptKeepsAtMostTwoValuesOnItsStack()
    {
        var g = new MainGame();
        var move = new byte[] { 0x21, 0x21, 0x21, 0x22, 0x22, 0x22 };
        var o = g.MAPWK.obj[1];
        o.p_seqadr = new StrReader(move, 0);
        g.GWK.stype = 0;
        g.GWK.proc_cnt = 1;
        using var log = new Veskara.Testing.LogCapture();
        for (int i = 0; i < 3; i++)
        {
            g.F_FLAG = 10 + i;
            g.Flg_21();
        }
        Assert.Equal(2, (int)o.p_sp_cnt);
        g.F_FLAG = 0;
        g.Flg_22();
        Assert.Equal(11, g.F_FLAG);
        g.Flg_22();
        g.Flg_22();
        Assert.Equal(10, g.F_FLAG);
        Assert.Equal(6, o.p_seqadr.Offset);
        Assert.Equal(2, log.Lines.Count(l => l.Level == Veskara.Engine.LogLevel.Error));
    }
}
