using System.IO.Compression;
using System.Text;
using Veskara.Engine;
using Veskara.DataKit;
using Veskara.Game.Tests.DataKit;

namespace Veskara.Game.Tests.Data;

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
        PacFile pac;
        using (var log = new LogCapture())
        {
            pac = new PacFile(_world.ArchiveDir, PacFile.IndexFileName);
            // A sound index opens without a word.
            Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Warning);
        }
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
            // Every entry is a bundle, as the game asks for them.
            var bundle = pac.LoadAssetBundle(name);
            Assert.NotNull(bundle);
            Assert.Equal(ArchiveWriter.Text(e), bundle.LoadAsset<string>(BundleWriter.BundleName(name)));
            bundle.Unload(true);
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

    [Theory]
    // The key's bits 5 up give the first table's start (mod 257), its bits 19 up the second's
    // (mod 511); each byte takes both tables' entries, the first stepping forward past 256 to 0,
    // the second backward past 0 to 510. Keys that start at 0 and near each wrap.
    [InlineData(0u)]
    [InlineData((250u << 5) | (3u << 19))]
    [InlineData(0xFFFF_FFFFu)]
    [InlineData(0x1234_5678u)]
    public void TheScramblerStepsTheFirstTableForwardAndTheSecondBackward(uint key)
    {
        int p1 = (int)((key >> 5) % 257), p2 = (int)((key >> 19) % 511);
        var bytes = PacFile.xor(1100, key, new byte[1200]);
        for (int j = 0; j < 1100; j++)
        {
            byte expected = (byte)(PacFile.xorTbl1[(p1 + j) % 257] ^ PacFile.xorTbl2[((p2 - j) % 511 + 511) % 511]);
            Assert.True(expected == bytes[j], $"byte {j}");
        }
        Assert.All(bytes[1100..], b => Assert.Equal(0, b));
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
        using var log = new LogCapture();
        var pac = new PacFile(dir, PacFile.IndexFileName);
        Assert.False(pac.IsOpen);
        Assert.Null(pac.Read("anything"));
        // One warning that names the index and says it could not be read (not that it is missing).
        var line = Assert.Single(log.Lines, l => l.Level >= LogLevel.Warning);
        Assert.Contains($"{Path.Join(dir, PacFile.IndexFileName)} could not be read", line.Text);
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
        // a key alone, no vector: refused, never read past its end
        Assert.Null(PacFile.decode((int)PacFile.EncodeType.Aes, 0, new byte[16]));
    }

    [Fact]
    public void APackCutShortIsSaidOnceForEachEntryItCutsNamingTheEntry()
    {
        string dir = TempDir();
        var bundle = new AssetBundleWriter("x").AddText("t", "hello").ToBytes();
        WriteArchive(dir, new[]
        {
            new ArchiveWriter.Entry("a.bytes", PacFile.EncodeType.Raw, bundle),
            new ArchiveWriter.Entry("b.bytes", PacFile.EncodeType.Raw, bundle),
        });
        var pac = new PacFile(dir, WorldBuilder.IndexName);
        var a = pac.GetInfo("a.bytes");
        var b = pac.GetInfo("b.bytes");
        Assert.Equal(a.pacName, b.pacName);
        File.WriteAllBytes(a.pacName, File.ReadAllBytes(a.pacName)[..(int)(a.size / 2)]);
        using var log = new LogCapture();
        // asked for again and again, by every way an entry is read
        for (int k = 0; k < 3; k++)
        {
            Assert.Null(pac.Read("a.bytes"));
            Assert.Null(pac.LoadAssetBundle("a.bytes"));
            Assert.Null(pac.LoadAssetBundle("b.bytes"));
            // said by the bundle read itself, the first time b is asked for
            Assert.Contains(log.Lines, l => l.Text.StartsWith("PacFile: entry b.bytes asks for"));
            var req = new PacFile.AsyncRequestPac(pac, "b.bytes");
            var routine = req.RequestRoutine();
            while (routine.MoveNext()) { }
            Assert.Null(req.assetBundle);
        }
        var said = log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text).ToArray();
        Assert.Equal(2, said.Length);
        Assert.StartsWith($"PacFile: entry a.bytes asks for {a.size} bytes at {a.offset} of {a.pacName}, which holds {a.size / 2} bytes", said[0]);
        Assert.StartsWith($"PacFile: entry b.bytes asks for {b.size} bytes at {b.offset} of {b.pacName}", said[1]);
    }

    [Theory]
    [InlineData(0, -1, 10, null)]
    [InlineData(0, 10, 10, null)]
    [InlineData(3, 4, 4, null)]
    [InlineData(3, -1, -1, "holds 10 bytes, an entry asks for 10 bytes at 3")] // the whole length from offset 3 runs past the end
    [InlineData(8, 4, -1, "holds 10 bytes, an entry asks for 4 bytes at 8")]
    [InlineData(3, 0, 0, null)]   // nothing asked: nothing, not the whole file
    [InlineData(-1, 4, -1, "holds 10 bytes, an entry asks for 4 bytes at -1")] // an offset before the file's start is refused, never read
    [InlineData(0, PacFile.MaxEntryBytes + 1, -1, "268435457 bytes, more than a pack entry may hold")] // refused for its size before the pack's length is looked at
    public void FetchTakesSizeBytesFromOffset(long offset, int size, int expected, string? said)
    {
        string file = Path.Combine(TempDir(), "pack");
        var data = Enumerable.Range(0, 10).Select(i => (byte)i).ToArray();
        File.WriteAllBytes(file, data);
        using var log = new LogCapture();
        var got = PacFile._read(file, offset, size);
        if (expected < 0) Assert.Null(got);
        else Assert.Equal(data.Skip((int)offset).Take(expected), got);
        var lines = log.Lines.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Text).ToArray();
        if (said == null) Assert.Empty(lines);
        else
        {
            var line = Assert.Single(lines);
            Assert.StartsWith("PacFile: ", line);
            Assert.Contains(file, line);
            Assert.Contains(said, line);
        }
    }

    [Fact]
    public void AnIndexThatNamesAnEntryTwiceKeepsTheFirstWithOneWarning()
    {
        string dir = TempDir();
        var table = ArchiveWriter.Write(dir, new[]
        {
            new ArchiveWriter.Entry("a.bytes", PacFile.EncodeType.Raw, new byte[] { 1, 2, 3 }),
            new ArchiveWriter.Entry("b.bytes", PacFile.EncodeType.Raw, new byte[] { 4, 5 }),
        }, 3, 2, PacFile.DefaultIndexXorKey, "k");
        // The kit never writes a name twice: the index is rewritten with the second entry renamed.
        table.fat[1].name = "a.bytes";
        PacFile.WriteWithCompress(Path.Combine(dir, PacFile.IndexFileName), table, PacFile.DefaultIndexXorKey);
        using var log = new LogCapture();
        var pac = new PacFile(dir, PacFile.IndexFileName);
        Assert.Equal(new byte[] { 1, 2, 3 }, pac.Read("a.bytes"));
        Assert.Null(pac.Read("b.bytes"));
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("1 entry name(s) occur twice"));
    }

    [Fact]
    public void MissingIndexLeavesTheArchiveClosedWithOneWarning()
    {
        string dir = TempDir();
        using var log = new LogCapture();
        var pac = new PacFile(dir, PacFile.IndexFileName);
        Assert.False(pac.IsOpen);
        Assert.Null(pac.Read("any.bytes"));
        var line = Assert.Single(log.Lines, l => l.Text.Contains("PacFile"));
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(Path.Join(dir, WorldBuilder.IndexName), line.Text);
    }

    [Theory]
    [InlineData(0)] // at the bound: read
    [InlineData(1)] // one byte beyond it: refused unread, naming the file and the bound
    public void AnIndexFileIsReadUpToItsBoundAndRefusedBeyondIt(int over)
    {
        string dir = TempDir();
        var table = ArchiveWriter.Write(dir, new[] { new ArchiveWriter.Entry("a.bytes", PacFile.EncodeType.Raw, new byte[] { 7, 1, 9 }) }, 3, 2, PacFile.DefaultIndexXorKey, "k");
        string index = Path.Join(dir, PacFile.IndexFileName);
        long length = PacFile.MaxIndexBytes + over;
        // The same index as one stored Deflate block, behind as many empty stored blocks (5 bytes
        // each) as make the file that long; the text is padded with spaces to fit.
        string json = Veskara.Engine.Json.JsonMapper.ToJson(table);
        json += new string(' ', (int)(((3 * length - json.Length) % 5 + 5) % 5));
        byte[] text = Encoding.Unicode.GetBytes(json);
        PacFile.xor(text.Length, PacFile.DefaultIndexXorKey, text);
        long empty = (length - 5 - text.Length) / 5;
        using (var file = File.Create(index))
        {
            var blocks = new byte[5 << 16];
            for (int k = 0; k < blocks.Length; k += 5) { blocks[k + 3] = 0xFF; blocks[k + 4] = 0xFF; }
            for (long left = empty; left > 0; left -= 1 << 16) file.Write(blocks, 0, (int)Math.Min(left, 1 << 16) * 5);
            file.Write(new byte[] { 1, (byte)text.Length, (byte)(text.Length >> 8), (byte)~text.Length, (byte)(~text.Length >> 8) });
            file.Write(text);
        }
        Assert.Equal(length, new FileInfo(index).Length);
        using var log = new LogCapture();
        var pac = new PacFile(dir, PacFile.IndexFileName);
        var said = log.Lines.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Text).ToArray();
        if (over == 0)
        {
            Assert.True(pac.IsOpen);
            Assert.Equal(new byte[] { 7, 1, 9 }, pac.Read("a.bytes"));
            Assert.Empty(said);
        }
        else
        {
            Assert.False(pac.IsOpen);
            Assert.StartsWith($"PacFile: {index}: {length} bytes, more than a stored archive index may hold ({PacFile.MaxIndexBytes} bytes)", Assert.Single(said));
        }
    }

    [Theory]
    [InlineData("/etc/passwd")]
    [InlineData("../outside.bin")]
    [InlineData("a/../../outside.bin")]
    [InlineData("..")]
    [InlineData("C:/outside.bin")] // a drive-qualified name, refused on every platform
    [InlineData("../data2/outside.bin")] // a neighbour whose name begins with the data folder's
    [InlineData("a/..")] // the data folder itself
    [InlineData("a/../")] // the data folder itself, written as a folder
    public void PackPathsAreConfinedToTheDataFolder(string pacName)
    {
        string root = TempDir();
        string dir = Path.Combine(root, "data") + Path.DirectorySeparatorChar;
        Directory.CreateDirectory(dir);
        Directory.CreateDirectory(Path.Combine(root, "data2"));
        File.WriteAllBytes(Path.Combine(root, "outside.bin"), new byte[] { 9, 9, 9 });
        File.WriteAllBytes(Path.Combine(root, "data2", "outside.bin"), new byte[] { 9, 9, 9 });
        var x = new PacFile.Info { name = "x.bytes", pacName = pacName, size = 3 };
        var y = new PacFile.Info { name = "y.bytes", pacName = pacName, size = 3 };
        // One refused entry is named alone, with no count after it.
        PacFile.WriteWithCompress(Path.Combine(dir, PacFile.IndexFileName), new PacFile.Table { fat = new[] { x } });
        using (var first = new LogCapture())
        {
            Assert.True(new PacFile(dir, PacFile.IndexFileName).IsOpen);
            var one = Assert.Single(first.Lines, l => l.Level >= LogLevel.Warning);
            Assert.Equal(LogLevel.Error, one.Level);
            Assert.StartsWith("PacFile: entry x.bytes names a pack outside the data folder", one.Text);
        }
        using var log = new LogCapture();
        PacFile.WriteWithCompress(Path.Combine(dir, PacFile.IndexFileName), new PacFile.Table { fat = new[] { x, y } });
        var pac = new PacFile(dir, PacFile.IndexFileName);
        Assert.True(pac.IsOpen);
        Assert.Null(pac.Read("x.bytes"));
        Assert.Null(pac.LoadAssetBundle("y.bytes"));
        // The first refused entry is named, then the count of all of them; reading them says nothing more.
        var said = log.Lines.Where(l => l.Level >= LogLevel.Warning).ToArray();
        Assert.Equal(2, said.Length);
        Assert.All(said, l => Assert.Equal(LogLevel.Error, l.Level));
        Assert.StartsWith("PacFile: entry x.bytes names a pack outside the data folder", said[0].Text);
        Assert.Contains("2 entries in all name packs outside the data folder", said[1].Text);
        Assert.Null(PacFile.ConfinedPath(dir, pacName));
        Assert.Null(PacFile.ConfinedPath(Path.Combine(root, "data"), pacName));
    }

    [Fact]
    public void AFlippedStoredByteIsALoggedWarningNeverOtherBytes()
    {
        string dir = TempDir();
        var content = Enumerable.Range(0, 300).Select(i => (byte)(i * 7)).ToArray();
        WriteArchive(dir, new[]
        {
            new ArchiveWriter.Entry("raw.bytes", PacFile.EncodeType.Raw, content),
            new ArchiveWriter.Entry("xor.bytes", PacFile.EncodeType.Xor4096, content),
            new ArchiveWriter.Entry("aes.bytes", PacFile.EncodeType.Aes, content),
        });
        var pac = new PacFile(dir, WorldBuilder.IndexName);
        foreach (string name in new[] { "raw.bytes", "xor.bytes", "aes.bytes" })
        {
            var info = pac.GetInfo(name);
            byte[] pack = File.ReadAllBytes(info.pacName);
            Assert.Equal(content, pac.Read(name));
            for (int k = 0; k < info.size; k += 5)
            {
                var damaged = (byte[])pack.Clone();
                damaged[info.offset + k] ^= (byte)(1 << (k % 8));
                File.WriteAllBytes(info.pacName, damaged);
                using var log = new LogCapture();
                // Asked twice: each new damage is said once, however often the entry is asked for.
                Assert.Null(pac.Read(name));
                Assert.Null(pac.Read(name));
                // One warning names the entry and its pack; the one who asked decides what follows.
                var line = Assert.Single(log.Lines);
                Assert.Equal(LogLevel.Warning, line.Level);
                Assert.Contains($"entry {name} in {info.pacName} is damaged", line.Text);
            }
            File.WriteAllBytes(info.pacName, pack);
            Assert.Equal(content, pac.Read(name));
        }
    }

    [Theory]
    // The build the streaming folder's stamp names as the index is read and as an entry then fails
    // to read, its packs those of a rebuilt world (null: no stamp; "folder": a folder in its
    // place) → why the game stops, of the stamp file; null: it does not, and the entry's damage
    // is said.
    [InlineData("1A2B", "1A2B", null)]
    [InlineData(null, "1A2B", null)]
    [InlineData("0123456789ABCDEF0123", "3C4D",
        "names build 3C4D now, build 0123456789ABCDEF... when the game read the world's archive: the world was rebuilt while the game ran; start the game again")]
    [InlineData("1A2B", null,
        "is missing now; it named build 1A2B when the game read the world's archive: the world was rebuilt or taken away while the game ran; start the game again")]
    [InlineData("1A2B", "folder", "cannot be read now (is a folder, not a regular file; refused); it named build 1A2B when the game read the world's archive: the world was rebuilt while the game ran; start the game again")]
    public void AnEntryOfAWorldRebuiltSinceItsIndexWasReadStopsTheGameNamingTheStampsNotTheEntry(string? atOpen, string? now, string? stop)
    {
        string streaming = TempDir(), data = Path.Combine(streaming, PacFile.ArchiveFolderName), stamp = Path.Combine(streaming, MainGame.WorldStampFileName);
        void Stamp(string? build)
        {
            if (File.Exists(stamp)) File.Delete(stamp);
            if (build == "folder") Directory.CreateDirectory(stamp);
            else if (build != null) File.WriteAllText(stamp, build + "\n");
        }
        Stamp(atOpen);
        WriteArchive(data, new[] { new ArchiveWriter.Entry("a.bytes", PacFile.EncodeType.Raw, new byte[] { 1, 2, 3 }) });
        var pac = new PacFile(data, PacFile.IndexFileName);
        Stamp(now);
        Directory.Delete(data, true);
        WriteArchive(data, new[] { new ArchiveWriter.Entry("a.bytes", PacFile.EncodeType.Raw, new byte[] { 4, 5, 6 }) });
        DataFault.Clear();
        try
        {
            using var log = new LogCapture();
            Assert.Null(pac.Read("a.bytes"));
            Assert.Equal(stop, DataFault.Reported?.Reason);
            Assert.Equal(stop == null ? null : stamp, DataFault.Reported?.FilePath);
            if (stop != null) Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Warning);
            else Assert.Contains("entry a.bytes in ", Assert.Single(log.Lines, l => l.Level >= LogLevel.Warning).Text);
        }
        finally
        {
            DataFault.Clear();
        }
    }

    [Fact]
    public void ADamagedBundleEntryEndsItsRequestAtOnce()
    {
        string dir = TempDir();
        var bundle = new AssetBundleWriter("x").AddText("t", "hello").ToBytes();
        WriteArchive(dir, new[] { new ArchiveWriter.Entry("b.bytes", PacFile.EncodeType.Raw, bundle) });
        var pac = new PacFile(dir, WorldBuilder.IndexName);
        var info = pac.GetInfo("b.bytes");
        byte[] pack = File.ReadAllBytes(info.pacName);
        pack[info.offset + info.size / 2] ^= 0x10;
        File.WriteAllBytes(info.pacName, pack);
        using var log = new LogCapture();
        var req = new PacFile.AsyncRequestPac(pac, "b.bytes");
        var routine = req.RequestRoutine();
        int steps = 0;
        while (routine.MoveNext()) steps++;
        Assert.True(req.isDone);
        Assert.Null(req.assetBundle);
        Assert.Equal(1, log.Lines.Count(l => l.Level == LogLevel.Warning && l.Text.Contains("entry b.bytes in ")));
        Assert.Null(pac.LoadAssetBundle("b.bytes"));
    }

    [Fact]
    public void AnEntryTheGameGoesWithoutIsSaidOnceForItsFaultWithWhatFollows()
    {
        const string follows = "the battler is drawn without its figure";
        string dir = TempDir();
        var bundle = new AssetBundleWriter("x").AddText("t", "hello").ToBytes();
        var table = ArchiveWriter.Write(dir, new[]
        {
            new ArchiveWriter.Entry("damaged.bytes", PacFile.EncodeType.Raw, bundle),
            new ArchiveWriter.Entry("outside.bytes", PacFile.EncodeType.Raw, bundle),
        }, 3, 2, PacFile.DefaultIndexXorKey, "k");
        // The kit never writes a pack outside the data folder: the index is rewritten with one.
        table.fat[1].pacName = "../outside.bin";
        PacFile.WriteWithCompress(Path.Combine(dir, PacFile.IndexFileName), table, PacFile.DefaultIndexXorKey);
        PacFile pac;
        using (new LogCapture()) pac = new PacFile(dir, PacFile.IndexFileName);
        var info = pac.GetInfo("damaged.bytes");
        byte[] pack = File.ReadAllBytes(info.pacName);
        void Damage(int at)
        {
            var damaged = (byte[])pack.Clone();
            damaged[info.offset + at] ^= 0x21;
            File.WriteAllBytes(info.pacName, damaged);
        }
        using var log = new LogCapture();
        int seen = 0;
        (LogLevel Level, string Text)[] New()
        {
            var lines = log.Lines.Where(l => l.Level >= LogLevel.Info).ToArray();
            var fresh = lines[seen..];
            seen = lines.Length;
            return fresh;
        }
        // Asked for battle after battle, as the battle sprite store asks, and given up on each time.
        void Battles(params string[] names)
        {
            for (int battle = 0; battle < 3; battle++)
                foreach (string name in names)
                {
                    LoadFaults.TakeSaid();
                    Assert.Null(pac.LoadAssetBundle(name, briefly: true));
                    pac.SayLost(name, follows);
                    // what the archive said is taken: the next loader's consequence is its own
                    Assert.False(LoadFaults.TakeSaid());
                }
        }

        Damage(3);
        Battles("lost.bytes", "damaged.bytes", "outside.bytes");
        pac.SayLost(null, follows);
        var said = New();
        Assert.Equal(4, said.Length);
        // an entry the index lacks: one warning that says so and what follows
        Assert.Equal((LogLevel.Warning, $"PacFile: the archive index lacks the entry lost.bytes; {follows}"), said[0]);
        // a damaged entry: its fault is the warning, what follows is information
        Assert.Equal(LogLevel.Warning, said[1].Level);
        Assert.StartsWith($"PacFile: entry damaged.bytes in {info.pacName} is damaged", said[1].Text);
        Assert.Equal((LogLevel.Info, $"damaged.bytes: {follows}"), said[2]);
        // an entry refused when the index opened: nothing said why at the ask, so what follows is the warning
        Assert.Equal((LogLevel.Warning, $"outside.bytes: {follows}"), said[3]);

        // A loader that says what follows itself: the damage was said, so its line is information.
        LoadFaults.TakeSaid();
        Assert.Null(pac.LoadAssetBundle("damaged.bytes"));
        LoadFaults.Consequence("damaged.bytes: its pictures are not shown");
        Assert.Equal(new[] { (LogLevel.Info, "damaged.bytes: its pictures are not shown") }, New());

        // Other damage is said anew, and what follows from it once more.
        Damage(9);
        Battles("damaged.bytes");
        said = New();
        Assert.Equal(2, said.Length);
        Assert.Equal(LogLevel.Warning, said[0].Level);
        Assert.StartsWith($"PacFile: entry damaged.bytes in {info.pacName} is damaged", said[0].Text);
        Assert.Equal((LogLevel.Info, $"damaged.bytes: {follows}"), said[1]);
    }

    [Fact]
    public void BundlesReadOneAfterAnotherKeepTheirAssetsAndDoNotAllocateTheirStoredBytes()
    {
        // Incompressible assets, so a bundle's stored bytes are about as large as its assets.
        var random = new Random(7);
        byte[] Noise(int n) { var b = new byte[n]; random.NextBytes(b); return b; }
        byte[] large = Noise(300_000), small = Noise(40_000);
        string dir = TempDir();
        WriteArchive(dir, new[]
        {
            new ArchiveWriter.Entry("large.bytes", PacFile.EncodeType.Raw, new AssetBundleWriter("large").AddBytes("m", large).ToBytes()),
            new ArchiveWriter.Entry("small.bytes", PacFile.EncodeType.Xor4096, new AssetBundleWriter("small").AddBytes("m", small).AddText("t", "hi").ToBytes()),
            new ArchiveWriter.Entry("aes.bytes", PacFile.EncodeType.Aes, new AssetBundleWriter("aes").AddBytes("m", small).ToBytes()),
        });
        var pac = new PacFile(dir, WorldBuilder.IndexName);

        // Each bundle's assets stay its own while the next bundles are read on the same thread.
        var opened = new List<(AssetBundle Bundle, byte[] Expected)>();
        foreach (var (name, expected) in new[] { ("large.bytes", large), ("small.bytes", small), ("aes.bytes", small), ("large.bytes", large) })
        {
            var bundle = pac.LoadAssetBundle(name);
            Assert.NotNull(bundle);
            opened.Add((bundle, expected));
        }
        foreach (var (bundle, expected) in opened)
        {
            Assert.Equal(expected, bundle.LoadAsset<byte[]>("m"));
            if (bundle.Name == "small") Assert.Equal("hi", bundle.LoadAsset<string>("t"));
            bundle.Unload(false);
        }

        // Warm, a bundle read costs its assets' copies and the container's bookkeeping, not its stored bytes.
        int stored = pac.GetInfo("large.bytes").size;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var again = pac.LoadAssetBundle("large.bytes");
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(large, again.LoadAsset<byte[]>("m"));
        again.Unload(false);
        Assert.True(allocated < large.Length + stored / 2, $"{allocated} B for a bundle of {stored} stored bytes");
    }

    /// <summary>Stores a text the way the packing side stores the index: UTF-16LE, scrambled, raw Deflate.</summary>
    private static byte[] StoredIndex(string json)
    {
        byte[] plain = Encoding.Unicode.GetBytes(json);
        PacFile.xor(plain.Length, PacFile.IndexXorKey, plain);
        var ms = new MemoryStream();
        using (var d = new DeflateStream(ms, CompressionLevel.Fastest, leaveOpen: true)) d.Write(plain);
        return ms.ToArray();
    }

    public static IEnumerable<object[]> IndexTexts()
    {
        // Members in any order, unknown members of every shape, null texts, whole numbers written with a fraction,
        // escapes, and texts long enough to cross the reader's pieces (with a surrogate pair on the way).
        string longName = new string('n', 40_001) + "\uD83D\uDE00" + new string('m', 30_000);
        yield return new object[] { "{}" };
        yield return new object[] { "{\"fat\":null,\"ver\":3}" };
        yield return new object[] { "{ \"pacName\": \"p\", \"junk\": {\"a\": [1, {\"b\": []}]}, \"fat\": [ {\"orgCrc\": 4294967295, \"name\": \"a\\u0041\\n\", \"junk\": [[]], \"size\": -1, \"type\": 2, \"offset\": 9007199254740991}, null, {\"name\": null, \"type\": \"Xor4096\", \"crc\": 5.0} ], \"dirName\": \"d\", \"maxInDir\": -7 }" };
        yield return new object[] { "{\"fat\":[{\"name\":\"" + longName + "\",\"pacName\":\"k/l\"},{\"name\":\"z\",\"pacName\":\"k/l\"}],\"fat2\":\"" + new string('x', 70_000) + "\"}" };
        yield return new object[] { "{\"ver\":1,\"ver\":2,\"fat\":[{\"name\":\"first\"}],\"fat\":[{\"name\":\"second\",\"size\":1,\"size\":2}]} // comment" };
    }

    [Theory]
    [MemberData(nameof(IndexTexts))]
    public void TheStreamingIndexReaderReadsWhatTheMapperReads(string json)
    {
        var expected = Veskara.Engine.Json.JsonMapper.FromJson<PacFile.Table>(json);
        var got = PacFile.Decompress<PacFile.Table>(StoredIndex(json), PacFile.IndexXorKey);
        Assert.Equal(Veskara.Engine.Json.JsonMapper.ToJson(expected), Veskara.Engine.Json.JsonMapper.ToJson(got));
        // and the archive opens on it, an empty slot and an entry without a name included
        string dir = TempDir(), index = Path.Combine(dir, PacFile.IndexFileName);
        Directory.CreateDirectory(Path.GetDirectoryName(index)!);
        File.WriteAllBytes(index, StoredIndex(json));
        using (new LogCapture()) Assert.True(new PacFile(dir, PacFile.IndexFileName).IsOpen);
    }

    [Theory]
    [InlineData("[]")]
    [InlineData("{\"fat\":[{\"size\":1.5}]}")]
    [InlineData("{\"fat\":[{\"size\":4294967296}]}")]
    [InlineData("{\"fat\":[{\"crc\":-1}]}")]
    [InlineData("{\"fat\":[{\"type\":\"Zip\"}]}")]
    [InlineData("{\"fat\":[{\"name\":5}]}")]
    [InlineData("{\"fat\":{}}")]
    [InlineData("{\"fat\":[{\"name\":\"a\"}]")]
    [InlineData("{\"ver\":1}{}")]
    public void AnIndexTheMapperRefusesIsRefusedByTheStreamingReader(string json)
    {
        Assert.ThrowsAny<Exception>(() => Veskara.Engine.Json.JsonMapper.FromJson<PacFile.Table>(json));
        Assert.ThrowsAny<Exception>(() => PacFile.Decompress<PacFile.Table>(StoredIndex(json), PacFile.IndexXorKey));
    }

    [Fact]
    public void AnIndexTextThatIsNotWholeUtf16IsRefused()
    {
        byte[] lone = Encoding.Unicode.GetBytes("{\"dirName\":\"").Concat(new byte[] { 0x00, 0xD8 }).Concat(Encoding.Unicode.GetBytes("\"}")).ToArray();
        byte[] odd = Encoding.Unicode.GetBytes("{}").Append((byte)0x20).ToArray();
        foreach (byte[] plain in new[] { lone, odd })
        {
            PacFile.xor(plain.Length, PacFile.IndexXorKey, plain);
            var ms = new MemoryStream();
            using (var d = new DeflateStream(ms, CompressionLevel.Fastest, leaveOpen: true)) d.Write(plain);
            Assert.Throws<InvalidDataException>(() => PacFile.Decompress<PacFile.Table>(ms.ToArray(), PacFile.IndexXorKey));
        }
    }

    [Fact]
    public void APipeInPlaceOfTheIndexOrAPackIsRefusedAtOnce()
    {
        if (!OperatingSystem.IsLinux()) return;
        string dir = TempDir();
        WriteArchive(dir, new[]
        {
            new ArchiveWriter.Entry("a.bytes", PacFile.EncodeType.Raw, new byte[] { 1, 2, 3 }),
            new ArchiveWriter.Entry("b.bytes", PacFile.EncodeType.Raw, new byte[] { 4, 5 }),
        });
        var pac = new PacFile(dir, WorldBuilder.IndexName);
        string pack = pac.GetInfo("a.bytes").pacName;
        Assert.Equal(pack, pac.GetInfo("b.bytes").pacName);
        File.Delete(pack);
        MakeFifo(pack);
        string index = Path.Combine(dir, WorldBuilder.IndexName);
        File.Delete(index);
        MakeFifo(index);
        using var log = new LogCapture();
        // A reader that waited on a pipe would never answer; the wait's guard only turns such a hang into a failure.
        var read = Waits.For(Task.Run(() => (pac.Read("a.bytes"), pac.LoadAssetBundle("b.bytes"), new PacFile(dir, WorldBuilder.IndexName).IsOpen)), "the reads of the pipes");
        Assert.Equal((null, null, false), read);
        // each entry read is refused naming the entry, by the plain read and the bundle read alike
        // (one line each: a failed read is never taken for bytes to check)
        foreach (string entry in new[] { "a.bytes", "b.bytes" })
        {
            var line = Assert.Single(log.Lines, l => l.Text.StartsWith($"PacFile: entry {entry}"));
            Assert.StartsWith($"PacFile: entry {entry}: {pack}: ", line.Text);
            Assert.Contains("named pipe", line.Text);
        }
        // the index's line names the file alone, not an entry
        Assert.StartsWith($"PacFile: {index}: ", Assert.Single(log.Lines, l => l.Text.Contains(index)).Text);
    }

    private static void MakeFifo(string path)
    {
        using var p = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("mkfifo", new[] { path }) { UseShellExecute = false })!;
        Waits.Exit(p, "mkfifo");
        Assert.Equal(0, p.ExitCode);
    }
}
