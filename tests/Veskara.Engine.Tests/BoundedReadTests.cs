/*
 * Checks that data files are refused when they are special files, too large or damaged, and that
 * the reason reaches the caller or the log. The constructor makes a private folder, clears the
 * static `Resources` and listens to the static `Log`; `Dispose` undoes this after each test. Reads
 * that could block go through `Promptly`, so a hang becomes a failure. Loaders that answer null
 * are checked through the warnings in `_log`, and readers that throw are checked through the
 * exception. The later tests build archives and a picture in memory and damage them there.
 */
using System.Diagnostics;
using System.IO.Compression;
using System.Text;

namespace Veskara.Engine.Tests;

/// <summary>
/// Data files are read only when they are regular files within their size cap: a named pipe or a
/// device in place of a data file is refused at once with the file's name, never waited on or
/// read without end. Zip entries of bundles are checked against their CRC-32.
/// </summary>
[Collection("Asset bundles")]
public sealed class BoundedReadTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the random name gives each test its own folder.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "veskara-bounded-" + Guid.NewGuid().ToString("N"));
    private readonly List<(LogLevel Level, string Text)> _log = new();

    public BoundedReadTests()
    {
        Directory.CreateDirectory(_dir);
        Resources.Clear();
        Log.MessageLogged += OnLog;
    }

    public void Dispose()
    {
        // The event is static: without this, the finished instance would stay reachable and go on
        // collecting the messages of later tests.
        Log.MessageLogged -= OnLog;
        Resources.Clear();
        // A folder that cannot be removed because of an I/O error must not fail a test that has
        // passed.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private void OnLog(LogLevel level, string text)
    {
        // Reads run on pool threads through `Promptly`, so messages can arrive from a thread other
        // than the test's. Code that looks at the list takes the same lock.
        lock (_log) _log.Add((level, text));
    }

    /// <summary>
    /// The name may contain folders, which are created first because `mkfifo` does not make them.
    /// The exit code is checked so that a missing pipe cannot pass for a refused one.
    /// </summary>
    private string Fifo(string name)
    {
        string path = Path.Combine(_dir, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var p = Process.Start(new ProcessStartInfo("mkfifo", new[] { path }) { UseShellExecute = false })!;
        Waits.Exit(p, "mkfifo");
        Assert.Equal(0, p.ExitCode);
        return path;
    }

    /// <summary>Runs a read that must answer at once; a reader that waits on a pipe would hang here (until the wait's guard fails the test).</summary>
    private static T Promptly<T>(Func<T> read) => Waits.For(Task.Run(read), "the read of a special file (a read that waits on one never ends)");

    [Fact]
    public void AFileIsReadIntoTheGivenArrayOnlyWhenItHasTheFilesLength()
    {
        string path = Path.Combine(_dir, "data.bin");
        byte[] kept = new byte[64];
        // Only a length of 64 matches the array on offer. It comes twice with different content,
        // to show that a reused array is filled anew. Shorter, longer and empty files must get an
        // array of their own length.
        foreach (var (length, seed) in new[] { (64, 1), (64, 2), (20, 3), (90, 4), (0, 5) })
        {
            byte[] bytes = Enumerable.Range(0, length).Select(i => (byte)(i + seed)).ToArray();
            File.WriteAllBytes(path, bytes);
            byte[] read = BoundedFile.ReadAllBytes(path, 1 << 20, "data file", kept);
            Assert.Equal(bytes, read);
            Assert.Equal(length == kept.Length, ReferenceEquals(read, kept));
        }
        var e = Assert.Throws<DataFileException>(() => BoundedFile.ReadAllBytes(Path.Combine(_dir, "none.bin"), 1 << 20, "data file", kept));
        Assert.Equal("not found", e.Reason);
        File.WriteAllBytes(path, new byte[64]);
        // An array large enough for the file does not lift the cap: 64 bytes are refused at a cap
        // of 10.
        Assert.Contains("more than a data file may hold", Assert.Throws<DataFileException>(() => BoundedFile.ReadAllBytes(path, 10, "data file", kept)).Reason);
    }

    public static IEnumerable<object[]> SpecialFiles() => new[]
    {
        new object[] { "pipe", "a named pipe" },
        new object[] { "/dev/zero", "a character device" },
        new object[] { "folder", "a folder" },
    };

    /// <summary>
    /// Makes the special file for a case and returns its path. A kind that is neither a pipe nor a
    /// folder is already the path of a device and is returned as it is.
    /// </summary>
    private string Special(string kind, string name) => kind switch
    {
        "pipe" => Fifo(name),
        "folder" => Directory.CreateDirectory(Path.Combine(_dir, name)).FullName,
        _ => kind,
    };

    [Theory]
    [MemberData(nameof(SpecialFiles))]
    public void OnlyRegularFilesAreOpened(string kind, string what)
    {
        if (!OperatingSystem.IsLinux()) return;
        string path = Special(kind, "special");
        // The assertion runs inside the task, so what `Promptly` hands back is the caught
        // exception, ready for the checks on its path and text.
        var e = Promptly(() => Assert.Throws<DataFileException>(() => BoundedFile.ReadAllBytes(path, 1 << 20)));
        Assert.Equal(path, e.FilePath);
        Assert.Contains(what, e.Message);
        Assert.Contains(path, e.Message);
    }

    [Fact]
    public void SpecialFilesInPlaceOfDataAreRefusedByEveryReader()
    {
        if (!OperatingSystem.IsLinux()) return;
        // A pipe and a device where a text resource, a bundle file, an input script and a font belong.
        Fifo("res/disc_test/message/Table.bytes");
        // Reached through a link with an ordinary name, so the check has to judge the link's
        // target and not the link.
        File.CreateSymbolicLink(Path.Combine(_dir, "res", "zero.bytes"), "/dev/zero");
        Resources.RegisterRoot(Path.Combine(_dir, "res"));
        Assert.Null(Promptly(() => Resources.Load<TextAsset>("disc_test/message/Table")));
        Assert.Null(Promptly(() => Resources.Load<TextAsset>("zero")));
        lock (_log)
        {
            Assert.Contains(_log, l => l.Level == LogLevel.Warning && l.Text.Contains("disc_test/message/Table") && l.Text.Contains("named pipe"));
            Assert.Contains(_log, l => l.Level == LogLevel.Warning && l.Text.Contains("zero") && l.Text.Contains("character device"));
        }

        string bundle = Fifo("x.bundle");
        Assert.Null(Promptly(() => AssetBundle.LoadFromFile(bundle)));
        Assert.Null(Promptly(() => AssetBundle.LoadFromFile("/dev/zero")));
        string script = Fifo("input.txt");
        Assert.Contains(script, Promptly(() => Assert.Throws<DataFileException>(() => ScriptedInputDevice.FromFile(script))).Message);
        // Here the assertion is outside the wait. `Assert.Throws` accepts only the exact type, so
        // the reader's exception has to come through the task unwrapped.
        Assert.Throws<InvalidDataException>(() => Promptly(() => Text.FontFace.FromFile("/dev/zero")));
    }

    [Fact]
    public void AFileAboveItsCapIsRefusedBeforeItIsRead()
    {
        Resources.RegisterRoot(_dir);
        File.WriteAllBytes(Path.Combine(_dir, "table.bytes"), new byte[11]);
        // The file has 11 bytes. A cap of 10 refuses it and a cap of 11 lets it in, so the cap
        // itself is still allowed, and the earlier refusal is not remembered.
        Resources.SetSizeCap("table", 10);
        try
        {
            Assert.Null(Resources.Load<TextAsset>("table"));
            lock (_log) Assert.Contains(_log, l => l.Level == LogLevel.Warning && l.Text.Contains("table") && l.Text.Contains("11 bytes"));
            Resources.SetSizeCap("table", 11);
            Assert.Equal(11, Resources.Load<TextAsset>("table")!.Bytes.Length);
        }
        finally { Resources.SetSizeCap("table", 0); }

        // A script file past its cap (a sparse file: nothing is written, nothing is read).
        string big = Path.Combine(_dir, "big.txt");
        using (var f = File.Create(big)) f.SetLength(ScriptedInputDevice.MaxScriptBytes + 1);
        var e = Assert.Throws<DataFileException>(() => ScriptedInputDevice.FromFile(big));
        Assert.Contains(big, e.Message);
        Assert.Contains("input script", e.Message);
        Assert.Contains("not found", Assert.Throws<DataFileException>(() => BoundedFile.ReadAllText(Path.Combine(_dir, "none"), 10)).Message);
    }

    [Fact]
    public void Crc32IsTheZipChecksum()
    {
        // This is the published check value of CRC-32 for these nine digits. The last line shows
        // that `Append` can continue from a finished checksum, so data may be summed in pieces.
        Assert.Equal(0xCBF43926u, Crc32.Compute("123456789"u8));
        Assert.Equal(0u, Crc32.Compute(ReadOnlySpan<byte>.Empty));
        Assert.Equal(Crc32.Compute("123456789"u8), Crc32.Append(Crc32.Compute("1234"u8), "56789"u8));
    }

    /// <summary>
    /// Flips one bit in each byte of the bundle in turn. Three outcomes are accepted: the bundle is
    /// refused as a whole, an asset loads with its true content, or an asset is null and a warning
    /// names it. Wrong content, or a loss without a warning, fails the test.
    /// </summary>
    [Fact]
    public void ADamagedBundleEntryNeverPassesForItsContent()
    {
        var noise = new byte[96];
        new Random(3).NextBytes(noise);
        byte[] bundle = new AssetBundleWriter("b").AddBytes("noise", noise).AddText("greeting", "hello, world").ToBytes();
        int reported = 0;
        for (int at = 0; at < bundle.Length; at++)
        {
            var damaged = (byte[])bundle.Clone();
            damaged[at] ^= 0x20;
            // Emptied in each round, so that a warning from an earlier round cannot stand in for a
            // missing one.
            lock (_log) _log.Clear();
            AssetBundle? b = AssetBundle.LoadFromMemory(damaged);
            if (b is null) continue;
            byte[]? n = b.LoadAsset<byte[]>("noise");
            string? g = b.LoadAsset<string>("greeting");
            if (n is not null) Assert.Equal(noise, n);
            if (g is not null) Assert.Equal("hello, world", g);
            if (n is null || g is null)
            {
                lock (_log) Assert.Contains(_log, l => l.Level == LogLevel.Warning && (l.Text.Contains("\"noise\"") || l.Text.Contains("\"greeting\"")));
                reported++;
            }
            b.Unload(true);
        }
        // Guards against an empty pass: if each damaged bundle were refused whole or loaded
        // intact, the warning check would never have run.
        Assert.True(reported > 0);
    }

    [Fact]
    public void AnEntryIsReadToItsEndAndItsRecordedSizeHolds()
    {
        var ms = new MemoryStream();
        // The archive's directory is written when `zip` is disposed, so the bytes are taken only
        // after this block. `leaveOpen` keeps the stream usable until then.
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, leaveOpen: true))
        {
            var m = zip.CreateEntry("manifest.json");
            using (var s = m.Open()) s.Write(Encoding.UTF8.GetBytes("{\"format\":1,\"name\":\"b\",\"assets\":[{\"name\":\"a\",\"kind\":\"bytes\",\"file\":\"a.bytes\"}]}"));
            // Stored without compression, so the four content bytes stand in the archive as they
            // are and can be found and changed below.
            var a = zip.CreateEntry("a.bytes", CompressionLevel.NoCompression);
            using (var s = a.Open()) s.Write(new byte[] { 1, 2, 3, 4 });
        }
        byte[] good = ms.ToArray();
        Assert.Equal(new byte[] { 1, 2, 3, 4 }, AssetBundle.LoadFromMemory(good)!.LoadAsset<byte[]>("a"));
        // The stored content changed in place: same length, so only the checksum tells.
        byte[] bad = (byte[])good.Clone();
        int at = FindSequence(bad, new byte[] { 1, 2, 3, 4 });
        bad[at + 2] = 9;
        var bundle = AssetBundle.LoadFromMemory(bad)!;
        Assert.Null(bundle.LoadAsset<byte[]>("a"));
        lock (_log) Assert.Contains(_log, l => l.Level == LogLevel.Warning && l.Text.Contains("a.bytes") && l.Text.Contains("checksum"));
    }

    /// <summary>
    /// Returns the first match, including one that ends at the last byte. It throws when there is
    /// none, so the test cannot go on to change an unrelated byte.
    /// </summary>
    private static int FindSequence(byte[] hay, byte[] needle)
    {
        for (int i = 0; i + needle.Length <= hay.Length; i++)
            if (hay.AsSpan(i, needle.Length).SequenceEqual(needle)) return i;
        throw new InvalidOperationException("not found");
    }

    [Fact]
    public void APictureThatClaimsMoreThanItsCapIsRefusedBeforeDecoding()
    {
        // A PNG signature and a header chunk claiming 12,000 x 12,000 pixels: 57 bytes that would ask for 576 MB.
        var png = new List<byte> { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A };
        // 0x2EE0 is 12000, given as width and as height. The 8 and 6 mean 8-bit RGBA, four bytes a
        // pixel. The array starts with the chunk type because a PNG checksum covers type and data
        // but not the length, which is added separately. There is no pixel data, so the size in
        // the message can come only from the header.
        byte[] chunk = [(byte)'I', (byte)'H', (byte)'D', (byte)'R', 0, 0, 0x2E, 0xE0, 0, 0, 0x2E, 0xE0, 8, 6, 0, 0, 0];
        png.AddRange(new byte[] { 0, 0, 0, 13 });
        png.AddRange(chunk);
        uint crc = Crc32.Compute(chunk);
        // PNG stores numbers with the high byte first.
        png.AddRange(new[] { (byte)(crc >> 24), (byte)(crc >> 16), (byte)(crc >> 8), (byte)crc });
        png.AddRange(new byte[] { 0, 0, 0, 0, (byte)'I', (byte)'E', (byte)'N', (byte)'D', 0xAE, 0x42, 0x60, 0x82 });
        var e = Assert.Throws<InvalidDataException>(() => TextureData.Decode("huge", png.ToArray()));
        Assert.Contains("12000x12000", e.Message);
        Assert.Contains("12000x12000", Assert.Throws<InvalidDataException>(() => TextureData.DecodeTexture("huge", png.ToArray())).Message);
        // A small picture still decodes, so the refusals above are not due to PNG input in
        // general.
        Assert.Equal(4, TextureData.Decode("small", TextureData.Create("small", 4, 2).EncodePng()).Width);
    }
}
