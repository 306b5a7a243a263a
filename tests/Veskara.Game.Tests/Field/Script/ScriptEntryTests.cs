/*
 * Builds script sections from assembled text or raw bytes and checks where the game's lookups land
 * in them. Two tests ask mess_jmpadr and move_jmpadr for a sequence and compare the reader they
 * return with the offset table at the front of the section. The third runs two message works side
 * by side through MessHarness, each showing a label from the message data, which is loaded
 * beforehand and reset in the finally block.
 */
using Veskara.DataKit.Scripts;
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Field.Script;

/// <summary>Where a sequence starts in its script section, and message labels read by two works at once.</summary>
[Collection("GameStatics")]
public sealed class ScriptEntryTests
{
    private readonly SampleWorldFixture _world;

    public ScriptEntryTests(SampleWorldFixture world) => _world = world;

    [Fact]
    public void MessageSequenceNStartsAtTableEntryNPlusOne()
    {
        const string script = ".seq 0\nzero:\nc28 40 0\n.seq 1\none:\nc28 40 1\n.seq 2\ntwo:\nc28 40 2";
        var r = new MessageScriptAssembler().AssembleWithLabels(script, "test", 3);
        // Four little-endian two-byte entries stand before the code, so entry 0 holds 8, and
        // sequences 0 to 2 use entries 1 to 3.
        Assert.Equal(2 * 4, r.Section[0] | r.Section[1] << 8);
        using var h = new MessHarness(script);
        int section = h.G.ImgFileDatas[4].Offset;
        foreach (var (seq, label) in new[] { (0, "zero"), (1, "one"), (2, "two") })
            Assert.Equal(section + r.Labels[label], h.G.mess_jmpadr((ushort)seq).Offset);
    }

    [Fact]
    public void MoveHandleDataStartsAtTableEntryData()
    {
        var g = new MainGame();
        // Three two-byte entries put the data at offset 6. The lookup of 0x6002 below still picks
        // entry 2, so its upper bits take no part in the index.
        var section = new byte[] { 6, 0, 7, 0, 8, 0, 0xA0, 0xA1, 0xA2 };
        g.ImgFileDatas[0] = new StrReader(section, 0);
        Assert.Equal(0xA0, g.move_jmpadr(0x0000).ToByte(0));
        Assert.Equal(0xA1, g.move_jmpadr(0x0001).ToByte(0));
        Assert.Equal(0xA2, g.move_jmpadr(0x6002).ToByte(0));
    }

    [Fact]
    public void TwoWorksReadingLabelsAtOnceEachComeBackToTheirOwnScript()
    {
        MessageCsvLoader.ResetForTests();
        BuiltInResourceFolder = _world.ResourcesDir;
        Instance = null;
        new MainGame().mMsgCsvLoader.LoadMessageData();
        try
        {
            using var h = new MessHarness("""
                .seq 0
                        MESS_wind_open0
                        "ＥＭｅｓｓ＿ｍｅｓｇ＿ｍｉｌｌ＿０１２"
                        c28 40 1
                        MESS_push_wait2
                        MESS_end
                .seq 1
                        MESS_wind_open1
                        "ＥＭｅｓｓ＿ｍｅｓｇ＿ｍｉｌｌ＿０１３"
                        c28 41 1
                        MESS_push_wait2
                        MESS_end
                """);
            h.Start(0);
            h.Start(1, my: 0, you: 2);
            Assert.True(h.Until(() => h.G.getwkb(40) == 1 && h.G.getwkb(41) == 1, 60));
            Assert.Equal("Yes, please.", MessHarness.Text(0));
            Assert.Equal("No, thank you.", MessHarness.Text(1));
            // Same compares references: each reader must be back on the section's own buffer, and
            // an equal copy would not pass.
            Assert.Same(h.G.ImgFileDatas[4].Buff, h.Work(0).seqadr.Buff);
            Assert.Same(h.G.ImgFileDatas[4].Buff, h.Work(1).seqadr.Buff);
        }
        finally
        {
            MessageCsvLoader.ResetForTests();
        }
    }
}
