using System.IO.Compression;
using System.Text;
using Veskara.DataKit;
using Veskara.Game.Tests.DataKit;

namespace Veskara.Game.Tests.DataFiles;

[Collection("GameStatics")]
public sealed class ArchiveTests : IDisposable
{
    private readonly SampleWorldFixture _world;
    private readonly TempFolders _temp = new();

    public ArchiveTests(SampleWorldFixture world) => _world = world;

    public void Dispose() => _temp.Dispose();

    private string TempDir() => _temp.New();

    [Fact]
    public void SampleArchiveOpensAndEveryEntryDecodes()
    {
        var pac = new PacFile(_world.ArchiveDir, PacFile.IndexFileName);
        Assert.True(pac.IsOpen);
        var def = _world.Builder.Load("archive.json");
        var types = new HashSet<PacFile.EncodeType>();
        foreach (var e in def.GetProperty("entries").EnumerateArray())
        {
            string name = WorldBuilder.Str(e, "name");
            var info = pac.GetInfo(name);
            Assert.NotNull(info);
            Assert.StartsWith(Path.GetFullPath(_world.ArchiveDir), info.pacName);
            types.Add(info.type);
            Assert.Equal(ArchiveWriter.Content(e), pac.Read(name));
        }
        Assert.Equal(3, types.Count);
        Assert.Null(pac.Read("no/such/entry.bytes"));
        pac.Close();
        Assert.False(pac.IsOpen);
        Assert.Null(pac.Read("help/page_000.bytes"));
    }

    [Fact]
    public void ScramblerIsItsOwnInverseAndStopsAt4096()
    {
        var data = Enumerable.Range(0, 5000).Select(i => (byte)i).ToArray();
        var copy = (byte[])data.Clone();
        PacFile.xor(4096, 0x1234_5678, copy);
        Assert.NotEqual(data[..4096], copy[..4096]);
        Assert.Equal(data[4096..], copy[4096..]);
        PacFile.xor(4096, 0x1234_5678, copy);
        Assert.Equal(data, copy);
        Assert.Equal(data, PacFile.xor(0, 99, (byte[])data.Clone()));
        Assert.Equal(data, PacFile.decode(7, 0, (byte[])data.Clone()));
    }

    private static string WriteArchive(string dir, IReadOnlyList<ArchiveWriter.Entry> entries, uint key = PacFile.DefaultIndexXorKey) =>
        ArchiveWriter.Write(dir, entries, 3, 2, key, "k").dirName;

    [Fact]
    public void IndexKeyIsASetting()
    {
        string dir = TempDir();
        WriteArchive(dir, new[] { new ArchiveWriter.Entry("a.bytes", PacFile.EncodeType.Raw, new byte[] { 1, 2, 3 }) }, 0xABCD_0123);
        Assert.False(new PacFile(dir, PacFile.IndexFileName).IsOpen);
        uint keep = PacFile.IndexXorKey;
        try
        {
            PacFile.IndexXorKey = 0xABCD_0123;
            var pac = new PacFile(dir, PacFile.IndexFileName);
            Assert.Equal(new byte[] { 1, 2, 3 }, pac.Read("a.bytes"));
        }
        finally { PacFile.IndexXorKey = keep; }
    }

    public static IEnumerable<object[]> BadIndexes()
    {
        var rnd = new Random(5);
        var random = new byte[300];
        rnd.NextBytes(random);
        yield return new object[] { random };
        yield return new object[] { Array.Empty<byte>() };
        // A valid stream of text that is not the index.
        var ms = new MemoryStream();
        using (var d = new DeflateStream(ms, CompressionLevel.Fastest, true)) d.Write(Encoding.Unicode.GetBytes("{ not json"));
        yield return new object[] { ms.ToArray() };
    }

    [Theory]
    [MemberData(nameof(BadIndexes))]
    public void DamagedIndexLeavesTheArchiveClosed(byte[] index)
    {
        string dir = TempDir();
        Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(dir, PacFile.IndexFileName))!);
        File.WriteAllBytes(Path.Combine(dir, PacFile.IndexFileName), index);
        var pac = new PacFile(dir, PacFile.IndexFileName);
        Assert.False(pac.IsOpen);
        Assert.Null(pac.Read("anything"));
    }

    [Fact]
    public void TruncatedSampleIndexLeavesTheArchiveClosed()
    {
        string dir = TempDir();
        byte[] index = File.ReadAllBytes(Path.Combine(_world.ArchiveDir, PacFile.IndexFileName));
        Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(dir, PacFile.IndexFileName))!);
        for (int cut = 1; cut < index.Length; cut += Math.Max(1, index.Length / 7))
        {
            File.WriteAllBytes(Path.Combine(dir, PacFile.IndexFileName), index[..cut]);
            Assert.False(new PacFile(dir, PacFile.IndexFileName).IsOpen);
        }
    }

    [Fact]
    public void ShortOrDamagedPackNeverReadsAsSuccess()
    {
        string dir = TempDir();
        var content = Enumerable.Range(0, 200).Select(i => (byte)i).ToArray();
        WriteArchive(dir, new[]
        {
            new ArchiveWriter.Entry("raw.bytes", PacFile.EncodeType.Raw, content),
            new ArchiveWriter.Entry("aes.bytes", PacFile.EncodeType.Aes, content),
        });
        var pac = new PacFile(dir, PacFile.IndexFileName);
        Assert.Equal(content, pac.Read("aes.bytes"));
        string pack = pac.GetInfo("raw.bytes").pacName;
        // Corrupt the AES ciphertext: decryption fails, nothing is returned.
        var bytes = File.ReadAllBytes(pack);
        var aes = pac.GetInfo("aes.bytes");
        bytes[aes.offset + aes.size - 1] ^= 0x5A;
        File.WriteAllBytes(pack, bytes);
        Assert.Null(pac.Read("aes.bytes"));
        // Cut the pack short: both entries fail instead of coming back zero-filled.
        File.WriteAllBytes(pack, bytes[..150]);
        Assert.Null(pac.Read("raw.bytes"));
        Assert.Null(pac.Read("aes.bytes"));
        Assert.Null(PacFile.decode((int)PacFile.EncodeType.Aes, 0, new byte[20]));
    }

    [Theory]
    [InlineData(0, -1, 10)]
    [InlineData(0, 10, 10)]
    [InlineData(3, 4, 4)]
    [InlineData(3, -1, -1)] // the whole length from offset 3 runs past the end
    [InlineData(8, 4, -1)]
    public void FetchTakesSizeBytesFromOffset(long offset, int size, int expected)
    {
        string file = Path.Combine(TempDir(), "pack");
        var data = Enumerable.Range(0, 10).Select(i => (byte)i).ToArray();
        File.WriteAllBytes(file, data);
        var got = PacFile._read(file, offset, size);
        if (expected < 0) Assert.Null(got);
        else Assert.Equal(data.Skip((int)offset).Take(expected), got);
    }

    [Fact]
    public void MissingIndexLeavesTheArchiveClosedWithoutAWord()
    {
        string dir = TempDir();
        using var log = new Veskara.Game.Tests.Model.Common.LogCapture();
        var pac = new PacFile(dir, PacFile.IndexFileName);
        Assert.False(pac.IsOpen);
        Assert.Null(pac.Read("any.bytes"));
        Assert.DoesNotContain(log.Lines, l => l.Text.Contains("PacFile"));
    }

    [Theory]
    [InlineData("/etc/passwd")]
    [InlineData("../outside.bin")]
    [InlineData("a/../../outside.bin")]
    [InlineData("..")]
    public void PackPathsAreConfinedToTheDataFolder(string pacName)
    {
        string root = TempDir();
        string dir = Path.Combine(root, "data") + Path.DirectorySeparatorChar;
        Directory.CreateDirectory(dir);
        File.WriteAllBytes(Path.Combine(root, "outside.bin"), new byte[] { 9, 9, 9 });
        var table = new PacFile.Table
        {
            fat = new[] { new PacFile.Info { name = "x.bytes", pacName = pacName, size = 3 } },
        };
        PacFile.WriteWithCompress(Path.Combine(dir, PacFile.IndexFileName), table);
        var pac = new PacFile(dir, PacFile.IndexFileName);
        Assert.True(pac.IsOpen);
        Assert.Null(pac.Read("x.bytes"));
        Assert.Null(PacFile.ConfinedPath(dir, pacName));
    }
}
