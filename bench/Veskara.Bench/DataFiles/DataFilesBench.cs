/*
 * Measures opening an archive, parsing its index and splitting a message table, each at two sizes.
 * Setup writes both archives under one temporary folder and keeps their index bytes and the
 * message texts in memory, so the parse benchmarks touch no disk while the open benchmarks go
 * through the archive folder. Cleanup removes the whole folder afterwards.
 */
using System.Text;
using BenchmarkDotNet.Attributes;
using Veskara.DataKit;
using Veskara.Game;

namespace Veskara.Bench.DataFiles;

/// <summary>Archive open (index read, inflate, descramble, JSON), index parse alone, and message table parse,
/// for the sample world and for a synthetic 20,000-record archive and table.</summary>
[MemoryDiagnoser]
public class DataFilesBench
{
    private string _root;
    private string _sampleArchive, _bigArchive;
    private string _sampleMessages, _bigMessages;
    private byte[] _sampleIndexBytes, _bigIndexBytes;

    [GlobalSetup]
    public void Setup()
    {
        // The process id keeps benchmark processes that run side by side out of each other's
        // folders.
        var root = _root = Path.Combine(Path.GetTempPath(), "veskara-bench-" + Environment.ProcessId);
        var b = new WorldBuilder(SampleSource.Folder, Path.Combine(root, "world"));
        b.Build();
        _sampleArchive = b.StreamingPath(PacFile.ArchiveFolderName) + Path.DirectorySeparatorChar;
        _sampleIndexBytes = File.ReadAllBytes(Path.Combine(_sampleArchive, PacFile.IndexFileName));
        _sampleMessages = File.ReadAllText(Path.Combine(b.OutDir, MainGame.WorldResourcesFolderName, MainGame.MessageCsvLoader.MessageFileName));

        var entries = new List<ArchiveWriter.Entry>();
        // Spreads the entries over 50 directories and alternates two encode types: k = 1234 gives
        // bundle/dir34/entry_01234.bytes with type 0.
        for (int k = 0; k < 20000; k++)
            entries.Add(new ArchiveWriter.Entry($"bundle/dir{k % 50:d2}/entry_{k:d5}.bytes", (PacFile.EncodeType)(k % 2), Encoding.UTF8.GetBytes("entry " + k)));
        _bigArchive = Path.Combine(root, "big") + Path.DirectorySeparatorChar;
        ArchiveWriter.Write(_bigArchive, entries, 1, 64, PacFile.DefaultIndexXorKey, "bench");
        _bigIndexBytes = File.ReadAllBytes(Path.Combine(_bigArchive, PacFile.IndexFileName));

        var w = new MessageTableWriter();
        // The id number repeats after 1,000 records, so the _k suffix is what keeps ids unique.
        // The quotes, commas and line breaks in the texts make the splitter handle quoted fields,
        // not just plain lines.
        for (int k = 0; k < 20000; k++)
            w.Add(MainGame.FullWidthId("ＥＭｅｓｓ＿ｂｅｎｃｈ＿", k % 1000) + "_" + k, $"テキスト{k}、\"引用\"と改行\nあり", $"Text {k}, with \"quotes\"\nand a break");
        _bigMessages = w.ToText();
    }

    [Benchmark] public bool OpenSampleArchive() => new PacFile(_sampleArchive, PacFile.IndexFileName).IsOpen;
    [Benchmark] public bool Open20000EntryArchive() => new PacFile(_bigArchive, PacFile.IndexFileName).IsOpen;

    [Benchmark] public int ParseSampleIndex() => PacFile.Decompress<PacFile.Table>(_sampleIndexBytes, PacFile.IndexXorKey).fat.Length;
    [Benchmark] public int Parse20000EntryIndex() => PacFile.Decompress<PacFile.Table>(_bigIndexBytes, PacFile.IndexXorKey).fat.Length;

    [Benchmark] public int ParseSampleMessageTable() => Parse(_sampleMessages);
    [Benchmark] public int Parse20000RecordMessageTable() => Parse(_bigMessages);

    [GlobalCleanup]
    public void Cleanup()
    {
        // A file still in use must not fail a finished run; the folder is then left behind.
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    private static int Parse(string text)
    {
        // Walks every record, so the whole text is split even if the records are produced lazily,
        // and counts only those with an id.
        int n = 0;
        foreach (var r in MainGame.MessageCsvLoader.SplitRecords(text)) if (r.id != null) n++;
        return n;
    }
}
