/*
 * Checks how the label manager swaps a label id inside script bytes for its message text and later
 * returns the reader to the script. The usual path is CreateLabelData over a script,
 * ReplaceLabelId on a reader standing at an id, IsFinishText while the text is read, then
 * RestoreBuff with the reader at finish_offset. Some tests pin the offsets along that path, others
 * when a spliced copy is reused, refilled or dropped. They lean on static game state, so the
 * constructor loads the messages afresh and Dispose puts the former game back.
 */
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Data;

/// <summary>
/// xUnit runs the classes of one collection one after another, which these tests need because
/// Instance, BuiltInResourceFolder and the label table are static.
/// </summary>
[Collection("GameStatics")]
public sealed class LabelManagerTests : IDisposable
{
    private const string Id = "ＥＭｅｓｓ＿ｍｅｓｇ＿ｍｉｌｌ＿００１";
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the game that was current
    /// before the test makes its own.
    /// </summary>
    private readonly MainGame _saved = Instance;

    public LabelManagerTests(SampleWorldFixture world)
    {
        // The reset and the folder come before the load, so that the messages are read from the
        // sample world and not kept from an earlier test.
        MessageCsvLoader.ResetForTests();
        BuiltInResourceFolder = world.ResourcesDir;
        // The game that loads the messages is thrown away. The tests create their own games and
        // never load again, so they count on the loaded messages outliving this instance.
        new MainGame().mMsgCsvLoader.LoadMessageData();
    }

    public void Dispose() => Instance = _saved;

    /// <summary>The current game, running message work 1 of two, whose window 2 is current.</summary>
    private static MainGame GameInWindow2(eLanguage language)
    {
        var game = new MainGame { mLanguage = language };
        Instance = game;
        // With proc_mess 1 and now 2, NOWMESS must resolve to mess[1] and NOWMESS_FLG to
        // mess[1].flg[2]; the first test checks this before it relies on it.
        game.GWK.mess_cnt = 2;
        game.GWK.proc_mess = 1;
        game.GWK.mess[1].now = new BitFields.Bit2(2);
        return game;
    }

    [Theory]
    [InlineData(eLanguage.English)]
    [InlineData(eLanguage.Japanese)]
    public void SpliceAndRestoreKeepScriptOffsets(eLanguage language)
    {
        // Window 2 matters later: the spliced id is expected at index 2 of label_now, with the
        // other entries empty.
        var game = GameInWindow2(language);
        Assert.Same(game.GWK.mess[1], game.NOWMESS);
        Assert.Same(game.GWK.mess[1].flg[2], game.NOWMESS_FLG);
        var lm = game.g_LabelManager;
        // Each full-width character takes two bytes in Shift-JIS, so the 19 characters of Id give
        // 38 bytes. The script is 2 + 38 + 6 = 46 bytes long.
        byte[] id = Tovrel.ToEncoding.ToSJIS(Id);
        byte[] tail = { 0x00, 0x7F, 0x01, 0x02, 0x03, 0x04 };
        byte[] script = new byte[] { 0x10, 0x11 }.Concat(id).Concat(tail).ToArray();
        lm.CreateLabelData(script, 0, script.Length);
        var reader = new StrReader(script, 2);
        Assert.True(lm.ReplaceLabelId(ref reader));
        byte[] text = lm.GetLabelData(Id).text_bytes[(int)language];
        // The spliced bytes must equal the message in the game's language after conversion, which
        // is why the test runs once for each language.
        Assert.Equal(game.mMsgCsvLoader.ConvertToByte(game.mMsgCsvLoader.GetMessage(Id, (int)language)), text);
        Assert.Equal(new byte[] { 0x10, 0x11 }.Concat(text).Concat(tail), reader.Buff);
        // The splice changes the buffer but not the position: the text starts where the id
        // started.
        Assert.Equal(2, reader.Offset);
        // The label is filed under the window that shows it.
        Assert.Equal(new[] { "", "", Id, "" }, lm.label_now);

        // Reading the text two bytes at a time, the splice ends exactly behind its last character
        // (and up to three bytes further on), not before.
        Assert.Equal(2 + text.Length, lm.finish_offset);
        // Text is stepped through two bytes at a time, and no position inside it may count as
        // finished, or the end of a message would be cut off.
        for (int at = 2; at < 2 + text.Length; at += 2)
            Assert.False(lm.IsFinishText(new StrReader(reader.Buff, at)), $"finished at {at} inside the text");
        Assert.True(lm.IsFinishText(new StrReader(reader.Buff, 2 + text.Length)));
        Assert.True(lm.IsFinishText(new StrReader(reader.Buff, 2 + text.Length + 3)));
        // The finish window covers finish_offset up to finish_offset + 3; the fourth byte behind
        // it is already outside.
        Assert.False(lm.IsFinishText(new StrReader(reader.Buff, 2 + text.Length + 4)));
        reader = new StrReader(reader.Buff, 2 + text.Length);
        lm.RestoreBuff(ref reader);
        Assert.Same(script, reader.Buff);
        // Restoring resumes behind the id, not behind the text: 2 + 38 = 40 in the script, however
        // long the message was.
        Assert.Equal(2 + id.Length, reader.Offset);
        Assert.False(lm.IsFinishText(reader));
        // An id two bytes further on is not spliced, but the window look-up finds it.
        var early = new StrReader(script, 0);
        Assert.False(lm.ReplaceLabelId(ref early));
        // Clearing the entry first makes sure the id comes from looking ahead in the script and is
        // not left over from the splice above.
        lm.ClearLabelNow(2);
        Assert.Equal(Id, lm.GetLabelNow(2, early, false));
    }

    [Fact]
    public void ALabelReadAgainReusesItsSplicedCopyFilledFromTheScriptAsItIsNow()
    {
        var game = GameInWindow2(eLanguage.English);
        var lm = game.g_LabelManager;
        byte[] id = Tovrel.ToEncoding.ToSJIS(Id);
        byte[] script = new byte[] { 0x10, 0x11 }.Concat(id).Concat(new byte[] { 0x00, 0x7F, 0x01 }).ToArray();
        lm.CreateLabelData(script, 0, script.Length);
        var reader = new StrReader(script, 2);
        Assert.True(lm.ReplaceLabelId(ref reader));
        byte[] first = reader.Buff;
        int finish = lm.finish_offset;
        reader = new StrReader(first, finish);
        lm.RestoreBuff(ref reader);

        // the script writes behind the id; the second reading sees it, in the same copy
        script[^1] = 0x55;
        reader = new StrReader(script, 2);
        Assert.True(lm.ReplaceLabelId(ref reader));
        Assert.Same(first, reader.Buff);
        Assert.Equal(0x55, reader.Buff[^1]);
        Assert.Equal(finish, lm.finish_offset);
        reader = new StrReader(reader.Buff, finish);
        lm.RestoreBuff(ref reader);

        // another script buffer gets a copy of its own
        byte[] other = (byte[])script.Clone();
        reader = new StrReader(other, 2);
        Assert.True(lm.ReplaceLabelId(ref reader));
        Assert.NotSame(first, reader.Buff);
        Assert.Equal(first, reader.Buff);
    }

    /// <summary>A script with the two labels at offsets 2 and 2 + id + 3, and the offset of the second.</summary>
    private static byte[] TwoLabelScript(out int second)
    {
        byte[] a = Tovrel.ToEncoding.ToSJIS(Id), b = Tovrel.ToEncoding.ToSJIS(Id2);
        // Two lead bytes, 38 for the first id and 3 behind it put the second id at offset 43.
        second = 2 + a.Length + 3;
        return new byte[] { 0x10, 0x11 }.Concat(a).Concat(new byte[] { 0x00, 0x7F, 0x01 }).Concat(b).Concat(new byte[] { 0x00, 0x7F, 0x01 }).ToArray();
    }

    private const string Id2 = "ＥＭｅｓｓ＿ｍｅｓｇ＿ｍｉｌｌ＿００２";

    // Splices the label at offset at and reads it to its end; the reader is left in the copy.
    private static StrReader ReadLabel(CLabelManager lm, byte[] script, int at)
    {
        var reader = new StrReader(script, at);
        Assert.True(lm.ReplaceLabelId(ref reader));
        // A second reader keeps the start of the text, because the first one is moved to the end
        // and then sent back to the script.
        var inCopy = new StrReader(reader.Buff, reader.Offset);
        reader.Offset = lm.finish_offset;
        lm.RestoreBuff(ref reader);
        Assert.Same(script, reader.Buff);
        return inCopy;
    }

    [Fact]
    public void ALabelFirstReadAfterTheMapLoadedTakesTheCopyMadeAtTheLoad()
    {
        var game = GameInWindow2(eLanguage.English);
        var lm = game.g_LabelManager;
        byte[] script = TwoLabelScript(out int second);
        lm.CreateLabelData(script, 0, script.Length);
        // One copy exists for each label before anything is read.
        Assert.Equal(2, lm.SplicedCopyCount);
        ReadLabel(lm, script, 2);                                   // the first reading of all

        // the other label was never read: its splice and its restore make nothing
        var reader = new StrReader(script, second);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.True(lm.ReplaceLabelId(ref reader));
        // The copy has to be picked up here, since RestoreBuff puts the script back into the
        // reader.
        var copy = reader.Buff;
        reader.Offset = lm.finish_offset;
        lm.RestoreBuff(ref reader);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(2, lm.SplicedCopyCount);
        byte[] text = lm.GetLabelData(Id2).text_bytes[(int)eLanguage.English];
        // Only the label being read is replaced. The first id stays as it is in this copy, so the
        // text still begins at offset 43.
        Assert.Equal(text, copy.AsSpan(second, text.Length).ToArray());
        Assert.Same(script, reader.Buff);
        Assert.Equal(second + Tovrel.ToEncoding.ToSJIS(Id2).Length, reader.Offset);
    }

    [Fact]
    public void AReaderLeftInALabelsCopyKeepsItsTextWhileOtherLabelsAreRead()
    {
        var game = GameInWindow2(eLanguage.English);
        var lm = game.g_LabelManager;
        byte[] script = TwoLabelScript(out int second);
        lm.CreateLabelData(script, 0, script.Length);
        byte[] first = lm.GetLabelData(Id).text_bytes[(int)eLanguage.English];
        // a return position or a window record's copy of the work, left inside the first text
        var held = ReadLabel(lm, script, 2);
        held.Offset = 2 + first.Length / 2;
        // ToArray takes a snapshot; comparing against the live buffer would hide an overwrite.
        byte[] seen = held.Buff.AsSpan(held.Offset).ToArray();

        // If both labels shared one buffer, this reading would overwrite the text that held still
        // points into.
        var other = ReadLabel(lm, script, second);
        Assert.NotSame(held.Buff, other.Buff);
        Assert.Equal(seen, held.Buff.AsSpan(held.Offset).ToArray());
        ReadLabel(lm, script, 2);                                   // the same label again refills its own copy
        Assert.Equal(seen, held.Buff.AsSpan(held.Offset).ToArray());
    }

    [Fact]
    public void TheSameScriptLoadedAgainKeepsItsCopiesAndAnotherDropsThem()
    {
        var game = GameInWindow2(eLanguage.English);
        var lm = game.g_LabelManager;
        byte[] script = TwoLabelScript(out int second);
        lm.CreateLabelData(script, 0, script.Length);
        var copy = ReadLabel(lm, script, second).Buff;

        // the field comes back from a battle: the map's file is read again into a new buffer
        byte[] again = (byte[])script.Clone();
        lm.CreateLabelData(again, 0, again.Length);
        Assert.Equal(2, lm.SplicedCopyCount);
        var reread = ReadLabel(lm, again, second);
        Assert.Same(copy, reread.Buff);

        // another map: its own copies (a reader left in the old ones keeps them)
        byte[] other = TwoLabelScript(out _).Concat(new byte[] { 0x46 }).ToArray();
        lm.CreateLabelData(other, 0, other.Length);
        // The count stays at 2 and does not grow to 4, so the copies of the previous script were
        // let go.
        Assert.Equal(2, lm.SplicedCopyCount);
        Assert.NotSame(copy, ReadLabel(lm, other, second).Buff);
        Assert.Equal(copy.Length + 1, ReadLabel(lm, other, second).Buff.Length);
    }

    [Fact]
    public void AnEmptyLabelFinishesAtOnceAndResumesBehindItsId()
    {
        var game = GameInWindow2(eLanguage.English);
        var lm = game.g_LabelManager;
        const string empty = "ＥＭｅｓｓ＿ｅｍｐｔｙ";
        byte[] id = Tovrel.ToEncoding.ToSJIS(empty);
        lm.CreateLabelData(Array.Empty<byte>(), 0, 0);
        // Both entries are empty, so the outcome does not depend on the language index.
        var data = new CLabelManager.CLabelData { text_bytes = { Array.Empty<byte>(), Array.Empty<byte>() } };
        data.labelId_bytes.AddRange(id);
        lm.AddLocalLabel(empty, data);
        byte[] script = id.Concat(new byte[] { 0x46, 0x00 }).ToArray();
        var reader = new StrReader(script, 0);
        Assert.True(lm.ReplaceLabelId(ref reader));
        Assert.Equal(lm.start_offset, lm.finish_offset);
        // The text has no bytes, so the reader is at its end without having moved. Restoring then
        // lands at 22, the length of the 11-character id, where 0x46 stands.
        Assert.True(lm.IsFinishText(reader));
        lm.RestoreBuff(ref reader);
        Assert.Equal(id.Length, reader.Offset);
        Assert.Equal(0x46, reader.Buff[reader.Offset]);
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
        // The text of an unknown id is the id itself, so the copy again shows an id at the
        // reader's position. The second call must refuse it and leave the reader alone, or the
        // same label would be spliced endlessly.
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
        // Nothing separates the ids here, so the first one has to end where the next label head
        // begins: 38 bytes, not 114.
        Assert.Equal(a, lm.GetLabelId(buf, CLabelManager.LabelHeadBytes, 0, false));
        lm.CreateLabelData(buf, 0, buf.Length);
        // Three ids stand in the buffer but one of them repeats, which leaves two entries.
        Assert.Equal(2, CLabelManager.lLabelDataTable.Count);
        Assert.Null(lm.GetLabelData("ＥＭｅｓｓ＿ｎｏｎｅ"));
        // A single byte is shorter than any id; the call must return false and not read past the
        // end.
        var r = new StrReader(new byte[] { 0x82 }, 0);
        Assert.False(lm.ReplaceLabelId(ref r));
    }
}
