/*
 * Checks how message records are split, decoded and loaded. The parse tests feed literal text to
 * the loader's static functions: SplitRecords cuts text into records, ParseRecord yields fields,
 * and ReplaceTokens turns markers into characters. The load tests go through the loader of a new
 * MainGame, once for the whole sample world and once for a table given as text. The loaded table
 * and its isSetup flag are static, so a load test resets them first, then sets the resource folder
 * or language, and only then loads.
 */
using Veskara.DataKit;
using Veskara.Engine;
using Veskara.Game.Tests.DataKit;

namespace Veskara.Game.Tests.Data;

public class MessageTableParseTests
{
    /// <summary>
    /// Keeps only the fields of the parsed record; the label id in front of the first comma is not
    /// among them, so index 0 is the first text.
    /// </summary>
    private static List<string> Fields(string record) => MainGame.MessageCsvLoader.ParseRecord(record).fields;

    /// <summary>
    /// Raw line breaks vanish even inside quotes, so "line\r\nbreak" gives "linebreak"; a newline
    /// in the result comes only from $N$ or a written backslash and n.
    /// </summary>
    [Theory]
    [InlineData("ＥＭｅｓｓ＿A,abc,def\r\n", "abc", "def")]
    [InlineData("ＥＭｅｓｓ＿A,\"a, b\",x\n", "a, b", "x")]
    [InlineData("ＥＭｅｓｓ＿A,\"\"\"hi\"\"\",x\n", "\"hi\"", "x")]
    [InlineData("ＥＭｅｓｓ＿A,x,\"last, quoted\"\r\n", "x", "last, quoted")]
    [InlineData("ＥＭｅｓｓ＿A,one$N$two,a\\nb\n", "one\ntwo", "a\nb")]
    [InlineData("ＥＭｅｓｓ＿A,\"line\r\nbreak\",$S$$FS$$C$\n", "linebreak", " \u3000, ")]
    [InlineData("ＥＭｅｓｓ＿A,cr\r,in\rside\r\n", "cr", "inside")]
    public void RecordsSplitIntoFields(string record, string f0, string f1)
    {
        var f = Fields(record);
        // Only the first two fields are compared, so a record may yield more; the carriage return
        // check below still covers all of them.
        Assert.Equal(new[] { f0, f1 }, f.Take(2));
        Assert.All(f, x => Assert.DoesNotContain('\r', x));
    }

    /// <summary>
    /// The rows fix the order. In $S$N$ the newline token goes first and uses up the middle dollar,
    /// which leaves $S without its end. In $U$UC$C$ the comma token likewise wins over $UC$. Raw
    /// line breaks go before both, so a token broken across lines still counts.
    /// </summary>
    [Theory]
    // Each kind of token is replaced over the result of the kind before, not all in one sweep.
    [InlineData("$S$N$", "$S\n")]
    [InlineData("$U$UC$C$", "$U$UC, ")]
    [InlineData("$$FS$$UC$x", "$\u3000\uFFFFx")]
    [InlineData("$\r\nN$ and \\\nn", "\n and \n")]
    [InlineData("\"\"\"", "\"\"")]
    [InlineData("plain", "plain")]
    public void TokensAreReplacedOneKindAfterTheOther(string field, string expected) =>
        Assert.Equal(expected, MainGame.MessageCsvLoader.ReplaceTokens(field));

    [Fact]
    public void UnicodeRunsBecomeMarksAndRealDigitsStay()
    {
        // The second field holds the digits 255255 as plain text, to show that they are not
        // mistaken for a run mark, whose two bytes are 255 and 255.
        var f = Fields("ＥＭｅｓｓ＿A,$UC$€$UC$,255255\n");
        Assert.Equal("\uFFFF€\uFFFF", f[0]);
        Assert.Equal("255255", f[1]);
        var loader = new MainGame.MessageCsvLoader();
        // Between the marks the euro sign is written as its UTF-16 code, high byte first: U+20AC
        // gives 20 AC. Each mark itself becomes FF FF.
        Assert.Equal(new byte[] { 0xFF, 0xFF, 0x20, 0xAC, 0xFF, 0xFF }, loader.ConvertToByte(f[0]));
        Assert.Equal("255255"u8.ToArray(), loader.ConvertToByte(f[1]));
    }

    [Fact]
    public void SplittingFindsBothPrefixFormsAndSkipsDamage()
    {
        // Five lines give five records: the junk line and the label without a comma come back with
        // a null id, and the repeated label is kept twice, in file order.
        string text = "junk\nＥＭｅｓｓ＿A,1,2\nEMess_b,3,4\nＥＭｅｓｓ＿nocomma\nＥＭｅｓｓ＿A,5,6\n";
        var recs = MainGame.MessageCsvLoader.SplitRecords(text).ToList();
        Assert.Equal(2, recs.Count(r => r.id == null));
        var good = recs.Where(r => r.id != null).ToList();
        Assert.Equal(new[] { "ＥＭｅｓｓ＿A", "EMess_b", "ＥＭｅｓｓ＿A" }, good.Select(r => r.id));
        Assert.Equal("4", good[1].fields[1]);
    }

    [Fact]
    public void RandomAndTruncatedTextNeverThrows()
    {
        // The fixed seed repeats the same texts on each run, so a failure can be reproduced.
        var rnd = new Random(11);
        var loader = new MainGame.MessageCsvLoader();
        // Made of pieces of both prefixes, quotes, line breaks and tokens, so that random strings
        // often come close to real records.
        const string alphabet = "ＥＭｅｓｓ＿EMess_,\"\r\n$UC$N\\ab#\u00FF";
        for (int k = 0; k < 300; k++)
        {
            var chars = new char[rnd.Next(0, 80)];
            for (int i = 0; i < chars.Length; i++) chars[i] = alphabet[rnd.Next(alphabet.Length)];
            foreach (var (id, fields) in MainGame.MessageCsvLoader.SplitRecords(new string(chars)))
            {
                // A null id marks a damaged record, whose fields are not looked at.
                if (id == null) continue;
                Assert.NotNull(fields);
                foreach (var f in fields) Assert.NotNull(loader.ConvertToByte(f));
            }
        }
    }
}

/// <summary>
/// The collection hands in the sample world and keeps its tests from running side by side, which
/// the static table and resource folder need.
/// </summary>
[Collection("GameStatics")]
public class MessageTableLoadTests
{
    private readonly SampleWorldFixture _world;

    public MessageTableLoadTests(SampleWorldFixture world) => _world = world;

    [Fact]
    public void KitTableReadsBackAsWrittenInBothLanguagesThroughTheScriptTextPath()
    {
        MainGame.MessageCsvLoader.ResetForTests();
        MainGame.BuiltInResourceFolder = _world.ResourcesDir;
        var game = new MainGame();
        game.mMsgCsvLoader.LoadMessageData();
        Assert.True(MainGame.MessageCsvLoader.isSetup);
        var rows = _world.Builder.Messages.Rows;
        // Without a script row in the sample, the script half of the loop would pass without
        // checking anything.
        Assert.Contains(rows, r => r.Script);
        Assert.Equal(rows.Count, MainGame.MessageCsvLoader.MessageDataTbl.Count);
        foreach (var row in rows)
        {
            Assert.Equal(2, row.Sources.Length);
            // Column 0 is Japanese and column 1 English, in the written sources as in the loaded
            // table.
            for (int lang = 0; lang < 2; lang++)
            {
                string text = game.mMsgCsvLoader.GetMessage(row.Id, lang);
                Assert.Equal(row.Texts[lang], text);
                byte[] script = game.mMsgCsvLoader.ConvertToByte(text);
                string written = row.Sources[lang].Replace("\r\n", "\n");
                if (!row.Script)
                {
                    // What the table holds is the text as written, and its Shift_JIS bytes read back to it.
                    Assert.Equal(written.Replace("$UC$", "\uFFFF"), text);
                    Assert.Equal(text, MessageTableWriter.ReadScriptBytes(script));
                    continue;
                }
                // Spliced into a script, the label's bytes print what was written: no byte of them is a command.
                if (MessageTableWriter.IsScriptLabel(row.Id))
                    Assert.Equal(script, game.g_LabelManager.GetLabelData(row.Id).text_bytes[lang]);
                // Run marks do not print, so they are taken out of the expected text here, while
                // the plain rows above expect U+FFFF in their place.
                Assert.Equal(written.Replace("$UC$", ""), ScriptPrint.Text(game, script, english: lang == 1));
            }
        }
        // An id that is not in the table comes back as its own text.
        Assert.Equal("EMess_unknown", game.mMsgCsvLoader.GetMessage("EMess_unknown"));
        var label = game.g_LabelManager.GetLabelData("ＥＭｅｓｓ＿ｍｅｓｇ＿ｍｉｌｌ＿００２");
        Assert.Equal(Tovrel.ToEncoding.ToSJIS("ＥＭｅｓｓ＿ｍｅｓｇ＿ｍｉｌｌ＿００２"), label.labelId_bytes.ToArray());
    }

    [Fact]
    public void StrippedLookUpDropsCommandsAndUnicodeRunMarks()
    {
        MainGame.MessageCsvLoader.ResetForTests();
        try
        {
            var game = new MainGame { mLanguage = MainGame.eLanguage.Japanese };
            // One record with a text per language; the characters between each text and its first
            // mark must be missing from the result, and the euro sign must stay.
            game.mMsgCsvLoader.LoadMessageText("ＥＭｅｓｓ＿ｂｔｎ,代金はA1$UC$€$UC$,ＰａｙA$UC$€$UC$\r\n");
            Assert.Equal("代金は€", game.mMsgCsvLoader.GetMessageIgnoreScriptCommand("ＥＭｅｓｓ＿ｂｔｎ"));
            // Changing the language needs no new load, since both columns are already in the
            // table.
            game.mLanguage = MainGame.eLanguage.English;
            Assert.Equal("Pay€", MainGame.GetMessageIgnoreScriptCommandFromLabelID("ＥＭｅｓｓ＿ｂｔｎ"));
            Assert.Equal("ＥＭｅｓｓ＿ｎｏｎｅ", game.mMsgCsvLoader.GetMessageIgnoreScriptCommand("ＥＭｅｓｓ＿ｎｏｎｅ"));
        }
        finally { MainGame.MessageCsvLoader.ResetForTests(); }
    }

    [Fact]
    public void MissingOrEmptyTableStaysUnloaded()
    {
        MainGame.MessageCsvLoader.ResetForTests();
        MainGame.BuiltInResourceFolder = Path.Combine(_world.OutDir, "nothing-here");
        var game = new MainGame();
        game.mMsgCsvLoader.LoadMessageData();
        Assert.False(MainGame.MessageCsvLoader.isSetup);
        // With no table loaded, a name falls back to the label id it would have looked up.
        Assert.Equal("ＥＭｅｓｓ＿ｉｔｅｍｎａｍｅ＿０００", game.global_it_name(0));
        using (var log = new LogCapture())
        {
            // Text without a record is logged as an error and does not throw, and isSetup stays
            // false.
            game.mMsgCsvLoader.LoadMessageText("no records at all");
            Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("no record", StringComparison.Ordinal));
        }
        Assert.False(MainGame.MessageCsvLoader.isSetup);
    }
}
