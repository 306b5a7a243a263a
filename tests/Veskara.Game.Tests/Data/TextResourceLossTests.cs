using Veskara.Engine;
using Veskara.Game.Tests.DataKit;
using Veskara.Game.Tests.Model.Common;
using static Veskara.Game.MainGame;
using Veskara.Testing;

namespace Veskara.Game.Tests.Data;

/// <summary>
/// A text resource that loads only in part, or not at all, says so: one warning naming the file
/// and what was lost. The shapes that once made the parsers slow still read as they should.
/// </summary>
[Collection("GameStatics")]
public sealed class TextResourceLossTests : IDisposable
{
    private readonly SampleWorldFixture _world;

    public TextResourceLossTests(SampleWorldFixture world)
    {
        _world = world;
        MessageCsvLoader.ResetForTests();
    }

    public void Dispose() => MessageCsvLoader.ResetForTests();

    private string SampleText(string name) => File.ReadAllText(Path.Combine(_world.ResourcesDir, name));

    /// <summary>A file's bytes: the text as UTF-8, where a backslash, an x and two hex digits stand for that byte itself.</summary>
    private static byte[] FileBytes(string text)
    {
        var bytes = new List<byte>();
        string[] parts = text.Split("\\x");
        bytes.AddRange(System.Text.Encoding.UTF8.GetBytes(parts[0]));
        foreach (string part in parts.Skip(1))
        {
            bytes.Add(Convert.ToByte(part[..2], 16));
            bytes.AddRange(System.Text.Encoding.UTF8.GetBytes(part[2..]));
        }
        return bytes.ToArray();
    }

    private static (LogLevel Level, string Text) OneWarning(LogCapture log, string file)
    {
        var line = Assert.Single(log.Lines, l => l.Text.Contains(file, StringComparison.Ordinal));
        Assert.Equal(LogLevel.Warning, line.Level);
        return line;
    }

    [Fact]
    public void AMessageTableCutShortLoadsWhatItHoldsAndSaysSo()
    {
        string text = SampleText(MessageCsvLoader.MessageFileName);
        int all = MessageCsvLoader.SplitRecords(text).Count(r => r.id != null);
        // Cut half way, inside a quoted field, so the text ends inside a record.
        int cut = text.IndexOf('"', text.Length / 2) + 2;
        using var log = new LogCapture();
        new MessageCsvLoader().LoadMessageText(text[..cut]);
        Assert.True(MessageCsvLoader.isSetup);
        int loaded = MessageCsvLoader.MessageDataTbl.Count;
        Assert.InRange(loaded, 1, all - 1);
        var line = OneWarning(log, MessageCsvLoader.MessageFileName);
        Assert.Contains($"{loaded} record(s) loaded", line.Text);
        Assert.Contains("cut short", line.Text);
    }

    [Theory]
    [InlineData("", "empty")]
    [InlineData("ＥＭｅｓｓ＿A,only one column\r\nＥＭｅｓｓ＿B,x,y\r\n", "fewer than 2 language columns (the first: ＥＭｅｓｓ＿A)")]
    [InlineData("ＥＭｅｓｓ＿A,x,\"never closed\r\nＥＭｅｓｓ＿B,x,y\r\n", "never closed")]
    [InlineData("ＥＭｅｓｓ＿A,x,y\r\nＥＭｅｓｓ＿nocomma\r\n", "1 damaged record(s)")]
    // bytes that are not UTF-8 (read as U+FFFD): a multi-byte character cut short, a byte no character starts with
    [InlineData("ＥＭｅｓｓ＿A,x,y\r\nＥＭｅｓｓ＿B,\\xE3\\x81\\xFF,y\r\n", "2 byte sequence(s) are not UTF-8 text and show as U+FFFD (the first in the record ＥＭｅｓｓ＿B)")]
    public void EveryLossOfAMessageTableIsOneWarning(string text, string words)
    {
        using var log = new LogCapture();
        new MessageCsvLoader().LoadMessageBytes(FileBytes(text));
        Assert.Contains(words, OneWarning(log, MessageCsvLoader.MessageFileName).Text);
    }

    [Fact]
    public void AWholeTableLoadsWithoutAWord()
    {
        using var log = new LogCapture();
        new MessageCsvLoader().LoadMessageText(SampleText(MessageCsvLoader.MessageFileName));
        Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void AFieldOfManyUnbalancedQuotesReadsInOnePass()
    {
        // Each closing pair but none is preceded by an odd number of quotes: the field runs to the last quote.
        const int n = 100_000;
        string record = "EMess_q,\"" + string.Concat(Enumerable.Repeat("x\"\",", n)) + "\r\n";
        var (id, fields) = MessageCsvLoader.ParseRecord(record);
        Assert.Equal("EMess_q", id);
        Assert.Equal(string.Concat(Enumerable.Repeat("x\",", n - 1)) + "x\"", Assert.Single(fields));
        // A balanced field among them closes at its own pair.
        Assert.Equal(new[] { "a\"b\"c", "d" }, MessageCsvLoader.ParseRecord("EMess_b,\"a\"\"b\"\"c\",d\r\n").fields);
    }

    [Fact]
    public void ALongFieldIsMadeOnceStraightFromTheText()
    {
        // Tokens all along a field far longer than a short field's stack buffer: the record is not
        // copied, and the field shrinks in one buffer and becomes one string.
        const int n = 20_000;
        string text = "EMess_long,\"" + string.Concat(Enumerable.Repeat("a$N$\"\"b\r\n", n)) + "\",x\r\n";
        string expected = string.Concat(Enumerable.Repeat("a\n\"b", n));
        long least = long.MaxValue;
        for (int k = 0; k < 3; k++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            var record = MessageCsvLoader.SplitRecords(text).Single();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.Equal("EMess_long", record.id);
            Assert.Equal(new[] { expected, "x" }, record.fields);
        }
        // The field's own string and a few small objects around it.
        Assert.InRange(least, 2L * expected.Length, 2L * expected.Length + 4096);
    }

    [Fact]
    public void ARecordCostsItsStringsAndOneListOfItsLanguages()
    {
        // Beyond its id and its two texts, quotes and tokens among them, a record costs one list
        // and that list's array of two: no list that grows on the way, no string made and dropped.
        const int n = 1000;
        string text = string.Concat(Enumerable.Range(0, n).Select(k => $"EMess_r{k:d4},\"テキスト{k}、\"\"引用\"\"\",Text {k}$N$end\r\n"));
        var records = new MessageCsvLoader.Record[n];
        long bytes = long.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            int i = 0;
            foreach (var record in MessageCsvLoader.SplitRecords(text)) records[i++] = record;
            bytes = Math.Min(bytes, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.Equal(n, i);
        }
        Assert.Equal(new[] { "テキスト7、\"引用\"", "Text 7\nend" }, records[7].fields);
        // What the same strings cost when made alone.
        long made = GC.GetAllocatedBytesForCurrentThread();
        foreach (var record in records)
        {
            _ = new string(record.id.AsSpan());
            foreach (var field in record.fields) _ = new string(field.AsSpan());
        }
        long strings = GC.GetAllocatedBytesForCurrentThread() - made;
        const long listOfTwo = 32 + 40;
        Assert.InRange(bytes - strings, 0, n * listOfTwo + 1024);
    }

    [Theory]
    [InlineData("[ {\"cg\": 1, \"spriteName\": \"a_1\"} ,\r\n\t{\"spriteName\":\"b_c_12\",\"cg\":7}]", true, "1=a_001 7=b_012")]
    [InlineData("[{\"cg\":5,\"cg\":6,\"spriteName\":\"k_9\",\"spriteName\":\"m_2\"},{\"cg\":4294967295,\"spriteName\":\"m_2\"}]", true, "6=m_002 4294967295=m_002")]
    [InlineData("[{\"cg\":1,\"spriteName\":null},{},{\"cg\":2,\"spriteName\":\"\"},{\"cg\":3,\"spriteName\":\"a_1\"}]", true, "3=a_001")]
    [InlineData("[ ]", true, "")]
    [InlineData("[{\"cg\":1.0,\"spriteName\":\"a_1\"}]", false, "1=a_001")]
    [InlineData("[{\"cg\":1,\"spriteName\":\"\\u0061_3\"}]", false, "1=a_003")]
    [InlineData("[{\"cg\":1,\"spriteName\":\"a_1\",\"extra\":{\"k\":1}}]", false, "1=a_001")]
    [InlineData("[{\"cg\":1,\"spriteName\":\"a_1\"},]", false, "1=a_001")]
    [InlineData("[/* c */{\"cg\":2,\"spriteName\":\"a_1\"}]", false, "2=a_001")]
    [InlineData("[null,{\"cg\":2,\"spriteName\":\"a_1\"}]", false, "2=a_001")]
    public void PeopleArraysReadStraightOrByTheMapperGiveTheSameRecords(string array, bool straight, string expected)
    {
        // The plain form is read from the text itself; any other is left to the JSON mapper.
        Assert.Equal(straight, ReadPeople(array, 0, new List<PeopleRecord>()));
        var t = new Dictionary<string, MapPeoplePictures>();
        ParseMapPeopleCgTable("imf001 " + array, t);
        Assert.Equal(expected, string.Join(" ", t["imf001"].Select(kv => $"{kv.Key}={kv.Value}")));
    }

    [Theory]
    [InlineData("[{\"cg\":-1,\"spriteName\":\"a_1\"}]")]
    [InlineData("[{\"cg\":01}]")]
    [InlineData("[{\"cg\":4294967296}]")]
    [InlineData("[{\"cg\":\"1\"}]")]
    [InlineData("[{\"cg\":1 \"spriteName\":\"a_1\"}]")]
    public void ADamagedPeopleArrayIsSkippedInTheMappersWords(string array)
    {
        string words = Assert.ThrowsAny<Exception>(() => ListFromJson<CgTable>(array)).Message;
        using var log = new LogCapture();
        var t = new Dictionary<string, MapPeoplePictures>();
        ParseMapPeopleCgTable("imf001 " + array + "\nimf002 [{\"cg\":3,\"spriteName\":\"a_1\"}]", t);
        Assert.Equal(new[] { "imf002" }, t.Keys);
        Assert.Contains($"(the first, imf001: {words})", OneWarning(log, MapPeopleCgTableName).Text);
    }

    [Theory]
    [InlineData("tr;der_1")]
    [InlineData("../x_1")]
    [InlineData("a/b_2")]
    public void APeopleRecordWhoseAtlasNameCouldLeadElsewhereIsSkippedInTheTablesWarning(string sprite)
    {
        using var log = new LogCapture();
        var t = new Dictionary<string, MapPeoplePictures>();
        ParseMapPeopleCgTable($"imf001 [{{\"cg\":1,\"spriteName\":\"{sprite}\"}},{{\"cg\":2,\"spriteName\":\"a_1\"}}]", t);
        Assert.Equal("2=a_001", string.Join(" ", t["imf001"].Select(kv => $"{kv.Key}={kv.Value}")));
        Assert.Contains("1 people record(s) whose atlas name", OneWarning(log, MapPeopleCgTableName).Text);
    }

    [Fact]
    public void APeopleTableCutShortOrWithoutArraysSaysWhatIsMissing()
    {
        string text = SampleText(MapPeopleCgTableName);
        var full = new Dictionary<string, MapPeoplePictures>();
        ParseMapPeopleCgTable(text, full);
        int cut = text.IndexOf("imf001", StringComparison.Ordinal) + 12;
        using (var log = new LogCapture())
        {
            var t = new Dictionary<string, MapPeoplePictures>();
            ParseMapPeopleCgTable(text[..cut], t);
            Assert.InRange(t.Count, 1, full.Count - 1);
            var line = OneWarning(log, MapPeopleCgTableName);
            Assert.Contains("imf001", line.Text);
            Assert.Contains("cut short", line.Text);
        }
        using (var log = new LogCapture())
        {
            // Thousands of map names and no list of people at all (the parser once went over the rest of the text for each).
            string names = string.Concat(Enumerable.Range(0, 20_000).Select(k => $"imf{k % 1000:d3}\n")) + "]";
            var t = new Dictionary<string, MapPeoplePictures>();
            ParseMapPeopleCgTable(names, t);
            Assert.Empty(t);
            Assert.Contains("0 map(s) read; 20000 map section(s) without a list of people", OneWarning(log, MapPeopleCgTableName).Text);
        }
        using (var log = new LogCapture())
        {
            ParseMapPeopleCgTable("imf010 [ {\"cg\": 1, \"spriteName\": \"a_1\"}, {\"cg\": 1, \"spriteName\": \"b_2\"}, {\"cg\": 2, \"spriteName\": \"z\"} ]\n"
                + "imf011 [ not json ]\nimf010 []", new Dictionary<string, MapPeoplePictures>());
            string w = OneWarning(log, MapPeopleCgTableName).Text;
            Assert.Contains("1 map(s) read", w);
            Assert.Contains("1 picture(s) given twice", w);
            Assert.Contains("1 people record(s)", w);
            Assert.Contains("1 map section(s) whose people are not a list of records skipped (the first, imf011", w);
            Assert.Contains("1 map(s) given twice", w);
        }
        using (var log = new LogCapture())
        {
            ParseMapPeopleCgTable(text, new Dictionary<string, MapPeoplePictures>());
            Assert.Empty(log.Lines);
        }
    }

    [Theory]
    [InlineData("", "empty")]
    [InlineData("  \r\n", "empty")]
    [InlineData("[]", "no hero record")]
    [InlineData("{ truncated", "not a list of hero records")]
    [InlineData("[{\"player_wk_idx\":2,\"file_id\":\"a\"},{\"player_wk_idx\":2,\"file_id\":\"b\"}]", "1 record(s) for a character already given")]
    // a damaged file name, as a changed byte of the file makes one
    [InlineData("[{\"player_wk_idx\":0,\"file_id\":\"\"},{\"player_wk_idx\":1,\"file_id\":\"../x\"},{\"player_wk_idx\":2,\"file_id\":\"chr_a\"}]", "2 record(s) whose file name is not a plain file name skipped")]
    public void AnEmptiedOrDamagedHeroTableSaysSo(string text, string words)
    {
        using var log = new LogCapture();
        ParseHeroTexTable(text, new Dictionary<int, string>());
        Assert.Contains(words, OneWarning(log, HeroTexTableName).Text);
    }

    [Theory]
    [InlineData("ＥＭｅｓｓ＿A,x,y\r\nＥＭｅｓｓ＿B,x,\"cut", "ends inside the record ＥＭｅｓｓ＿B")]
    [InlineData("ＥＭｅｓｓ＿A,x,\"never closed\r\nＥＭｅｓｓ＿B,x,y\r\n", "never closed")]
    [InlineData("ＥＭｅｓｓ＿A,x,y\r\nＥＭｅｓｓ＿nocomma\r\n", "1 record(s) are damaged")]
    [InlineData("ＥＭｅｓｓ＿A,x,y\r\nＥＭｅｓｓ＿B,x\\xE3\\x81,y\r\n", "1 byte sequence(s) are not UTF-8 text (the first in the record ＥＭｅｓｓ＿B)")]
    [InlineData("ＥＭｅｓｓ＿A,only one column\r\nＥＭｅｓｓ＿B,x,y\r\n", null)]
    // the replacement character written as UTF-8 is a character of the text like any other
    [InlineData("ＥＭｅｓｓ＿A,x,y\r\nＥＭｅｓｓ＿B,\uFFFD,\uFFFD\r\n", null)]
    public void TheGameStartsOnlyOnAMessageTableThatReadsWhole(string text, string? damage)
    {
        string root = Path.Combine(Path.GetTempPath(), "veskara-msg-" + Guid.NewGuid().ToString("N"));
        string file = Path.Combine(root, MessageCsvLoader.MessageFileName);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, FileBytes(text));
        string keep = BuiltInResourceFolder;
        try
        {
            BuiltInResourceFolder = root;
            using var log = new LogCapture();
            if (damage == null)
            {
                // A record short of a language column is an untranslated text, not a damaged file.
                new MessageCsvLoader().LoadNeededMessageData();
                Assert.True(MessageCsvLoader.isSetup);
                Assert.DoesNotContain(log.Lines, l => l.Text.Contains("UTF-8"));
                return;
            }
            var e = Assert.Throws<DataFileException>(() => new MessageCsvLoader().LoadNeededMessageData());
            Assert.Equal(MessageCsvLoader.MessageFileName, e.FilePath);
            Assert.Contains(damage, e.Message);
            // the stop says it, in its one line: no warning beside it
            Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Warning);
        }
        finally
        {
            BuiltInResourceFolder = keep;
            Directory.Delete(root, true);
        }
    }

    [Fact]
    public void AMessageTableAboveItsCapIsRefusedUnread()
    {
        string root = Path.Combine(Path.GetTempPath(), "veskara-cap-" + Guid.NewGuid().ToString("N"));
        string file = Path.Combine(root, MessageCsvLoader.MessageFileName);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        // A sparse file: nothing of it is written, and nothing of it may be read.
        using (var f = File.Create(file)) f.SetLength(MaxMessageTableBytes + 1);
        using var state = new ProcessState().Keep(() => BuiltInResourceFolder);
        try
        {
            BuiltInResourceFolder = root;
            using var log = new LogCapture();
            var e = Assert.Throws<DataFileException>(() => new MessageCsvLoader().LoadNeededMessageData());
            Assert.False(MessageCsvLoader.isSetup);
            Assert.Equal(MessageCsvLoader.MessageFileName, e.FilePath);
            Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains(MessageCsvLoader.MessageFileName) && l.Text.Contains($"{MaxMessageTableBytes + 1} bytes"));
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }
}
