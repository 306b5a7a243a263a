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
    [InlineData("Flg_0a byte:20", 1, 1)]
    [InlineData("Flg_0a byte:20", 2, 2)]
    [InlineData("Flg_0b byte:20", 0, 1)]
    public void FlagTestsJumpOnTheirCondition(string op, int flag, int result) =>
        Assert.Equal(result, Jumps(op, g => g.bit_set(Byte20, flag)));

    [Theory]
    [InlineData("Flg_0c 7", 7, 1)]
    [InlineData("Flg_0d 7", 7, 2)]
    [InlineData("Flg_0e 7", 8, 1)]
    [InlineData("Flg_0f 7", 8, 2)]
    [InlineData("Flg_10 7", 7, 1)]
    [InlineData("Flg_11 7", 8, 2)]
    [InlineData("Flg_12", 0, 1)]
    [InlineData("Flg_13", 0, 2)]
    [InlineData("Flg_14", 255, 1)]
    [InlineData("Flg_15", 255, 2)]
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
    [InlineData("Flg_19 bit:9", 0, 0)]
    [InlineData("Flg_17 pair:9", 0, 3)]
    [InlineData("Flg_16 nib:9", 9, 0)]
    [InlineData("Flg_1a pair:9 0x0F", 0, 3)]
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
        Assert.Equal(0x56, Run("Flg_20 0x55\nFlg_1c 0x0F\nFlg_1b 0xF0\nFlg_1d 0x06", _ => { }, g => g.F_FLAG));
        // R into a flag and back.
        Assert.Equal(9, Run("Flg_20 9\nFlg_1f byte:30\nFlg_20 0\nFlg_1e byte:30", _ => { }, g => g.F_FLAG));
    }

    [Theory]
    [InlineData(eLanguage.Japanese, "\u3000\u3000１２３４")]
    [InlineData(eLanguage.English, "    1234")]
    public void TheMoneyIsPaddedToItsWidth(eLanguage language, string expected)
    {
        using var h = new MessHarness(".seq 0\nMESS_wind_open0\nWk_32 8 0 7\nMESS_push_wait2\nMESS_end", language);
        h.G.PARTYWK_ADR.money = 1234;
        h.Start(0);
        h.Frames(2);
        Assert.Equal(expected, MessHarness.Text());
        Assert.Equal(7 * 8, (int)h.Work().x[0]);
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
