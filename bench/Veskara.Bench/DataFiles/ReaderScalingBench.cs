using System.Text;
using BenchmarkDotNet.Attributes;
using Veskara.DataKit;
using Veskara.Game;

namespace Veskara.Bench.DataFiles;

/// <summary>
/// The text readers at 1x and 10x a large input: a reader that is linear in its input takes about
/// ten times as long at 10x. Ordinary tables (a 20,000-record message table, 1,000 maps of people,
/// a 20,000-entry archive index) and the shapes that made the old parsers grow with the square
/// of the input: one message field of many quote-comma pairs whose quotes never balance, and a
/// people table of map names without arrays. Memory per index entry is the allocated bytes over
/// 20,000 × Scale.
/// </summary>
[MemoryDiagnoser]
public class ReaderScalingBench
{
    [Params(1, 10)]
    public int Scale;

    private string _messages, _quotedField, _people, _peopleWithoutArrays;
    private byte[] _index;

    [GlobalSetup]
    public void Setup()
    {
        var w = new MessageTableWriter();
        for (int k = 0; k < 20000 * Scale; k++)
            w.Add(MainGame.FullWidthId("ＥＭｅｓｓ＿ｂｅｎｃｈ＿", k % 1000) + "_" + k, $"テキスト{k}、\"引用\"と改行\nあり", $"Text {k}, with \"quotes\"\nand a break");
        _messages = w.ToText();

        // Every closing pair of this field is preceded by an odd number of quotes but the last.
        var sb = new StringBuilder("EMess_bench,\"");
        for (int k = 0; k < 16000 * Scale; k++) sb.Append("x\"\",");
        _quotedField = sb.Append("\r\n").ToString();

        sb.Clear();
        for (int k = 0; k < 1000 * Scale; k++)
            sb.Append($"imf{Base36(k)}\n[{{\"cg\":1,\"spriteName\":\"villager_1\"}},{{\"cg\":2,\"spriteName\":\"elder_orm_2\"}}]\n");
        _people = sb.ToString();
        sb.Clear();
        for (int k = 0; k < 20000 * Scale; k++) sb.Append($"imf{k % 1000:d3}\n");
        _peopleWithoutArrays = sb.Append(']').ToString();

        var fat = new PacFile.Info[20000 * Scale];
        for (int k = 0; k < fat.Length; k++)
        {
            fat[k] = new PacFile.Info
            {
                name = $"bundle/dir{k % 50:d2}/entry_{k:d6}.bytes",
                pacName = $"a1b2c3d4e5/pack{k / 64:d6}",
                type = (PacFile.EncodeType)(k % 2),
                offset = (k % 64) * 4096L,
                size = 4000 + k % 96,
                crc = (uint)k * 2654435761u,
                orgSize = 4000 + k % 96,
                orgCrc = (uint)k * 40503u,
            };
        }
        string path = Path.Combine(Path.GetTempPath(), $"veskara-bench-index-{Environment.ProcessId}-{Scale}");
        PacFile.WriteWithCompress(path, new PacFile.Table { fileNum = fat.Length, fat = fat });
        _index = File.ReadAllBytes(path);
        File.Delete(path);
    }

    [Benchmark] public int MessageTable() => Records(_messages);

    [Benchmark] public int MessageFieldOfUnbalancedQuotes() => Records(_quotedField);

    [Benchmark] public int PeopleTable() => People(_people);

    [Benchmark] public int PeopleTableWithoutArrays() => People(_peopleWithoutArrays);

    [Benchmark] public int ArchiveIndex() => PacFile.Decompress<PacFile.Table>(_index, PacFile.IndexXorKey).fat.Length;

    /// <summary>Three base-36 digits, so every map of the table has a name of its own.</summary>
    private static string Base36(int n)
    {
        const string digits = "0123456789abcdefghijklmnopqrstuvwxyz";
        return new string(new[] { digits[n / 1296 % 36], digits[n / 36 % 36], digits[n % 36] });
    }

    private static int Records(string text)
    {
        int n = 0;
        foreach (var r in MainGame.MessageCsvLoader.SplitRecords(text)) if (r.id != null) n++;
        return n;
    }

    private static int People(string text)
    {
        var table = new Dictionary<string, MapPeoplePictures>();
        MainGame.ParseMapPeopleCgTable(text, table);
        int maps = table.Count;
        // Emptied before it is dropped: the entries of a large table live with the old objects, and
        // a dropped one full of maps would hold them through every young collection until the next
        // full one, which no table the game keeps does (it keeps its one table for good).
        table.Clear();
        return maps;
    }
}
