using Veskara.Game.Tests.DataKit;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.DataFiles;

[Collection("GameStatics")]
public class LabelManagerTests
{
    private const string Id = "ＥＭｅｓｓ＿ｍｅｓｇ＿ｍｉｌｌ＿００１";

    public LabelManagerTests(SampleWorldFixture world)
    {
        MessageCsvLoader.ResetForTests();
        BuiltInResourceFolder = world.ResourcesDir;
        new MainGame().mMsgCsvLoader.LoadMessageData();
    }

    [Fact]
    public void SpliceAndRestoreKeepScriptOffsets()
    {
        var game = new MainGame { mLanguage = eLanguage.English };
        var lm = game.g_LabelManager;
        byte[] id = Tovrel.ToEncoding.ToSJIS(Id);
        byte[] script = new byte[] { 0x10, 0x11 }.Concat(id).Concat(new byte[] { 0x00, 0x7F }).ToArray();
        lm.CreateLabelData(script, 0, script.Length);
        var reader = new StrReader(script, 2);
        Assert.True(lm.ReplaceLabelId(ref reader));
        byte[] text = lm.GetLabelData(Id).text_bytes[1];
        Assert.Equal(text, reader.Buff.AsSpan(2, text.Length).ToArray());
        Assert.Equal(Id, lm.label_now[0]);
        reader = new StrReader(reader.Buff, lm.finish_offset);
        Assert.True(lm.IsFinishText(reader));
        lm.RestoreBuff(ref reader);
        Assert.Same(script, reader.Buff);
        Assert.Equal(2 + id.Length, reader.Offset);
        Assert.False(lm.IsFinishText(reader));
        // An id two bytes further on is not spliced, but the window look-up finds it.
        var early = new StrReader(script, 0);
        Assert.False(lm.ReplaceLabelId(ref early));
        lm.ClearLabelNow(0);
        Assert.Equal(Id, lm.GetLabelNow(0, early, false));
    }

    [Fact]
    public void AnIdTheTableLacksIsSplicedOnceAndReadAsItself()
    {
        var lm = new MainGame().g_LabelManager;
        byte[] id = Tovrel.ToEncoding.ToSJIS("ＥＭｅｓｓ＿ｍｉｓｓｉｎｇ");
        byte[] script = id.Concat(new byte[16]).ToArray();
        lm.CreateLabelData(script, 0, script.Length);
        var reader = new StrReader(script, 0);
        Assert.True(lm.ReplaceLabelId(ref reader));
        var spliced = reader;
        Assert.Equal(id, reader.Buff.AsSpan(0, id.Length).ToArray());
        Assert.False(lm.ReplaceLabelId(ref reader));
        Assert.Same(spliced, reader);
        reader = new StrReader(reader.Buff, lm.finish_offset);
        Assert.True(lm.IsFinishText(reader));
        lm.RestoreBuff(ref reader);
        Assert.Same(script, reader.Buff);
        Assert.Equal(id.Length, reader.Offset);
    }

    [Fact]
    public void BackToBackIdsSplitAndRepeatsBuildOneLabel()
    {
        var lm = new MainGame().g_LabelManager;
        byte[] a = Tovrel.ToEncoding.ToSJIS(Id), b = Tovrel.ToEncoding.ToSJIS("ＥＭｅｓｓ＿ｍｅｓｇ＿ｍｉｌｌ＿００２");
        byte[] buf = a.Concat(b).Concat(a).Concat(new byte[16]).ToArray();
        Assert.Equal(a, lm.GetLabelId(buf, CLabelManager.LabelHeadBytes, 0, false));
        lm.CreateLabelData(buf, 0, buf.Length);
        Assert.Equal(2, CLabelManager.lLabelDataTable.Count);
        Assert.Null(lm.GetLabelData("ＥＭｅｓｓ＿ｎｏｎｅ"));
        var r = new StrReader(new byte[] { 0x82 }, 0);
        Assert.False(lm.ReplaceLabelId(ref r));
    }
}
