using Veskara.Engine;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using Veskara.Engine.Json;

namespace Veskara.Game;

/// <summary>
/// The resource archive: an index (raw Deflate of the scrambled UTF-16 JSON table) and pack files
/// in one data folder. Entries are found by name, fetched from their pack, and decoded (raw,
/// scrambled over their first 4,096 bytes, or AES-128-CBC with key and vector in front).
/// Every read is a plain file read confined to the data folder.
/// </summary>
public partial class PacFile
{
    public const int CurVersion = 0;

    /// <summary>The archive's data folder below the streaming-assets folder (the game reads it, the data kit writes it).</summary>
    public const string ArchiveFolderName = "i3lnu6oujn";

    /// <summary>The index file below the archive's data folder.</summary>
    public const string IndexFileName = "ylbdnnqnq7/cszzhfa7gc";

    public static readonly string fileNameChars = "0123456789abcdefghijklmnopqrstuvwxyz";

    /// <summary>The scrambler key of the index file as the packing tool writes it by default.</summary>
    public const uint DefaultIndexXorKey = 0x5E3A_C917;

    /// <summary>The scrambler key of the index file. A setting: the archive and this value must
    /// agree; it defaults to <see cref="DefaultIndexXorKey"/>.</summary>
    public static uint IndexXorKey { get; set; } = DefaultIndexXorKey;

    /// <summary>Upper bound of an index file and of its inflated text, so a damaged stream cannot exhaust memory.</summary>
    public const int MaxIndexBytes = 64 << 20;

    /// <summary>Largest entry (or whole pack read as one) fetched from a pack file: 256 MiB.</summary>
    public const int MaxEntryBytes = 256 << 20;

    public static readonly byte[] xorTbl1 = MakeXorTable(257, 0x2545_F491u);
    public static readonly byte[] xorTbl2 = MakeXorTable(511, 0x9E37_79B9u);

    public enum EncodeType { Raw = 0, Xor4096 = 1, Aes = 2 }

    /// <summary>The index record.</summary>
    [Serializable]
    public class Table
    {
        public int ver;
        public int fileNum;
        public int dirRndNum;
        public int fileRndNum;
        public int inPac;
        public int inDir;
        public int maxInPac;
        public int maxInDir;
        public string dirName = string.Empty;
        public string pacName = string.Empty;
        public Info[] fat = Array.Empty<Info>();
    }

    /// <summary>One entry of the index.</summary>
    [Serializable]
    public class Info
    {
        public string name = string.Empty;
        public string pacName = string.Empty;
        public EncodeType type;
        public long offset;
        public int size;
        public uint crc;
        public int orgSize;
        public uint orgCrc;
    }

    public string mDataDir = string.Empty;
    public Dictionary<string, Info> mTableFat;

    /// <summary>Entries whose pack path lies outside the data folder; they are never read.</summary>
    private readonly HashSet<string> mRefused = new();

    /// <summary>
    /// The fault last said of each entry that proved unusable since the index was opened (the pack
    /// too short for its stored bytes, a read that failed, bytes that do not give their checksum,
    /// or an entry the index lacks), and whether what follows from it was said
    /// (<see cref="SayLost"/>): each is said once for the entry's fault, however often the entry is
    /// asked for. Reads come from the main thread and the workers alike.
    /// </summary>
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, EntryFault> mUnusable = new(StringComparer.Ordinal);

    /// <summary>The fault last said of an entry (none when only what follows was said) and whether what follows was said.</summary>
    private sealed record EntryFault(string Fault, bool FollowsSaid);

    /// <summary>
    /// The stamp file of the streaming folder the index was read from (the folder above the data
    /// folder, <see cref="MainGame.WorldStampFileName"/>), and the build it named just before the
    /// index was read: null when it named none (a world the data kit did not write).
    /// </summary>
    private string mStampFile, mStampAtOpen;

    public PacFile(string dataDir, string tableName)
    {
        mDataDir = string.Empty;
        PacFileManager.Init();
        Open(dataDir, tableName);
    }

    public bool IsOpen => mTableFat != null;

    /// <summary>
    /// Loads the index. A missing or unreadable index leaves the archive as it was (closed on the
    /// first open) and is logged once as a warning naming the index file.
    /// </summary>
    public void Open(string dataDir, string tableName)
    {
        mDataDir = dataDir ?? string.Empty;
        string indexPath = Path.Join(mDataDir, tableName ?? string.Empty);
        // the stamp before the index: an index is never taken for one of an earlier build than its stamp
        string stampFile = Path.Join(Path.GetDirectoryName(Path.TrimEndingDirectorySeparator(DataRoot(mDataDir))), MainGame.WorldStampFileName);
        string stamp = StampOrNone(stampFile);
        var table = ReadWithDecompress<Table>(indexPath);
        if (table == null)
        {
            // No index: an open archive keeps the entries it has, whose packs are resolved already.
            if (mTableFat == null && !File.Exists(indexPath))
                Log.Warning($"PacFile: the archive index {Log.Shown(indexPath)} is missing; the archive stays closed and bundles are looked for as files");
            return;
        }
        var fat = new Dictionary<string, Info>(table.fat?.Length ?? 0);
        int twice = 0;
        foreach (var info in table.fat ?? Array.Empty<Info>())
        {
            if (info?.name == null) continue;
            if (!fat.TryAdd(info.name, info)) twice++;
        }
        if (twice > 0)
            Log.Warning($"PacFile: {Log.Shown(indexPath)}: {twice} entry name(s) occur twice in the index; the first of each is kept");
        mTableFat = fat;
        (mStampFile, mStampAtOpen) = (stampFile, stamp);
        mRefused.Clear();
        mUnusable.Clear();
        // Entries of one pack share its full path, resolved once per pack.
        var packs = new Dictionary<string, string>(StringComparer.Ordinal);
        string root = DataRoot(mDataDir);
        foreach (var info in mTableFat.Values)
        {
            string pac = info.pacName ?? string.Empty;
            if (!packs.TryGetValue(pac, out string full))
                packs[pac] = full = ConfinedPath(root, pac, rootIsFull: true);
            if (full == null)
            {
                // The first such entry is named; a count of all of them follows.
                if (mRefused.Add(info.name) && mRefused.Count == 1)
                    Log.Error($"PacFile: entry {Log.Shown(info.name)} names a pack outside the data folder ({Log.Shown(info.pacName)}); it will not be read");
                info.pacName = string.Empty;
            }
            else info.pacName = full;
        }
        if (mRefused.Count > 1)
            Log.Error($"PacFile: {Log.Shown(indexPath)}: {mRefused.Count} entries in all name packs outside the data folder; none of them will be read");
    }

    public void Close() => mTableFat = null;

    public Info GetInfo(string name)
    {
        if (mTableFat == null || name == null) return null;
        return mTableFat.TryGetValue(name, out var info) ? info : null;
    }

    /// <summary>The decoded bytes of an entry, or none (unknown, not fetched, or damaged: see <see cref="Verified(Info, byte[])"/>).</summary>
    public byte[] Read(string name)
    {
        var info = GetInfo(name);
        if (info == null) return null;
        return decode((int)info.type, info.orgCrc, Verified(info, _read(info)));
    }

    /// <summary>
    /// The stored bytes of an entry when their CRC-32 is the one the index records for it;
    /// otherwise none, with a warning naming the entry and its pack (damaged bytes never pass for
    /// good data), said once for the same damage.
    /// </summary>
    public byte[] Verified(Info info, byte[] stored)
    {
        if (stored == null || info == null) return null;
        return Verified(info, (ReadOnlySpan<byte>)stored) ? stored : null;
    }

    /// <summary><see cref="Verified(Info, byte[])"/> over bytes read into a buffer: whether they are the entry's.</summary>
    public bool Verified(Info info, ReadOnlySpan<byte> stored)
    {
        uint crc = Crc32.Compute(stored);
        if (crc == info.crc) return true;
        Unusable(info, $"PacFile: entry {Log.Shown(info.name)} in {Log.Shown(info.pacName)} is damaged: its {stored.Length} bytes give the checksum {crc:X8}, the index records {info.crc:X8}; it is not used");
        return false;
    }

    /// <summary>Whether the entry's stored bytes may be read: it names a pack in the data folder.</summary>
    private bool Readable(Info info) => info != null && !mRefused.Contains(info.name) && !string.IsNullOrEmpty(info.pacName);

    /// <summary>
    /// The entry's stored bytes proved unusable: the fault is said unless it was the last said of
    /// this entry (then the one who asked counts it as said).
    /// </summary>
    private void Unusable(Info info, string fault)
    {
        if (Rebuilt() is { } rebuilt)
        {
            // the index no longer describes the packs: the world is to blame, not the entry
            DataFault.Report(mStampFile, rebuilt);
            LoadFaults.NoteSaid();
            return;
        }
        Unusable(info.name, fault);
    }

    /// <summary>
    /// Why the world's entries no longer read when the world the index was read from was rebuilt
    /// since (or taken away): its stamp names another build now, or none, and the index describes
    /// packs that are not there any more; null when it names the same build, or named none.
    /// </summary>
    internal string Rebuilt()
    {
        if (mStampAtOpen == null) return null;
        string now;
        try
        {
            now = MainGame.ReadWorldStamp(mStampFile);
        }
        catch (DataFileException e)
        {
            return $"cannot be read now ({e.Reason}); it named build {Short(mStampAtOpen)} when the game read the world's archive: the world was rebuilt while the game ran; start the game again";
        }
        if (now == mStampAtOpen) return null;
        return now == null
            ? $"is missing now; it named build {Short(mStampAtOpen)} when the game read the world's archive: the world was rebuilt or taken away while the game ran; start the game again"
            : $"names build {Short(now)} now, build {Short(mStampAtOpen)} when the game read the world's archive: the world was rebuilt while the game ran; start the game again";
    }

    // a stamp as a line names it: a build's hash by its first 16 digits
    private static string Short(string stamp) => stamp.Length <= 16 ? stamp : stamp[..16] + "...";

    private static string StampOrNone(string file)
    {
        try
        {
            return MainGame.ReadWorldStamp(file);
        }
        catch (DataFileException)
        {
            // (the game's start names an unreadable stamp and stops)
            return null;
        }
    }

    /// <summary>
    /// The one who asked for an entry got nothing and goes on without it, doing
    /// <paramref name="follows"/>; said once for the entry's fault, however often it is asked for.
    /// An entry the index lacks is one warning naming it, that the index lacks it and what follows.
    /// Otherwise what follows is said after the entry's fault: information when a loader has said
    /// why (<see cref="LoadFaults"/>), a warning when nothing has.
    /// </summary>
    public void SayLost(string name, string follows)
    {
        if (name == null) return;
        if (mTableFat != null && !mTableFat.ContainsKey(name))
        {
            Unusable(name, $"PacFile: the archive index lacks the entry {Log.Shown(name)}; {follows}");
            LoadFaults.TakeSaid();
            return;
        }
        bool said = LoadFaults.TakeSaid(), first = false;
        mUnusable.AddOrUpdate(name, _ =>
        {
            first = true;
            return new EntryFault(null, true);
        }, (_, last) =>
        {
            first = !last.FollowsSaid;
            return last with { FollowsSaid = true };
        });
        if (!first) return;
        string line = $"{Log.Shown(name)}: {follows}";
        if (said) Log.Info(line);
        else Log.Warning(line);
    }

    private void Unusable(string name, string fault)
    {
        EntryFault before = null;
        mUnusable.AddOrUpdate(name, new EntryFault(fault, false), (_, last) =>
        {
            before = last;
            return last.Fault == fault ? last : new EntryFault(fault, false);
        });
        if (before?.Fault == fault) LoadFaults.NoteSaid();
        else Fault(fault);
    }

    /// <summary>
    /// A pack file cannot give an entry: one warning naming the file and the fault. Whether the
    /// game can do without the entry is for the one who asked (<see cref="LoadFaults"/>).
    /// </summary>
    private static void Fault(string text) => LoadFaults.Warn(text);

    public byte[] _read(Info info)
    {
        if (!Readable(info)) return null;
        byte[] bytes = _read(info.pacName, info.offset, info.size, MaxEntryBytes, info.name, out string fault);
        if (bytes == null) Unusable(info, fault);
        return bytes;
    }

    /// <summary>
    /// The bytes of a file from offset, size bytes of them (all of it when size is negative); none
    /// when the file is missing, not a regular file, shorter than asked, or the read would exceed
    /// <see cref="MaxEntryBytes"/>. Every such failure is logged with the file's name.
    /// </summary>
    public static byte[] _read(string path, long offset, int size) => _read(path, offset, size, MaxEntryBytes);

    /// <summary>
    /// The entry's stored bytes into <paramref name="into"/>, which is exactly its size; false when
    /// they cannot be read (logged as <see cref="_read(string, long, int)"/> logs it).
    /// </summary>
    internal bool _readInto(Info info, Span<byte> into)
    {
        if (into.Length != info?.size || !Readable(info)) return false;
        try
        {
            // On a bare descriptor where there is one (no handle object is made), else through a handle.
            BoundedFile.CheckSize(info.pacName, info.size, MaxEntryBytes, "pack entry");
            long length;
            if (BoundedFile.TryReadRange(info.pacName, info.offset, into) is long read) length = read;
            else
            {
                using var handle = BoundedFile.OpenRegular(info.pacName, out length);
                if (info.offset >= 0 && info.offset + info.size <= length) BoundedFile.ReadExactly(handle, info.pacName, into, info.offset);
            }
            if (info.offset < 0 || info.offset + info.size > length)
            {
                Unusable(info, ShortFault(info.pacName, length, info.size, info.offset, info.name));
                return false;
            }
            return true;
        }
        catch (DataFileException e)
        {
            Unusable(info, ReadFault(e, info.name));
            return false;
        }
    }

    /// <summary>What a file read whole is called when it is too large: a pack, unless it is the index.</summary>
    private const string WholePack = "pack file read whole";

    internal static byte[] _read(string path, long offset, int size, long maxBytes, string whole = WholePack)
    {
        byte[] bytes = _read(path, offset, size, maxBytes, null, out string fault, whole);
        if (bytes == null) Fault(fault);
        return bytes;
    }

    /// <summary>
    /// The bytes <see cref="_read(string, long, int)"/> reads, without a word: when there are none,
    /// <paramref name="fault"/> says why, naming the entry <paramref name="entry"/> when one is asked for;
    /// a file read whole that is too large is refused as a <paramref name="whole"/>.
    /// </summary>
    private static byte[] _read(string path, long offset, int size, long maxBytes, string entry, out string fault, string whole = WholePack)
    {
        fault = null;
        try
        {
            using var handle = BoundedFile.OpenRegular(path, out long length);
            if (size < 0)
            {
                BoundedFile.CheckSize(path, length, maxBytes, whole);
                size = (int)length;
            }
            else BoundedFile.CheckSize(path, size, maxBytes, "pack entry");
            if (offset < 0 || offset + size > length)
            {
                fault = ShortFault(path, length, size, offset, entry);
                return null;
            }
            var data = new byte[size];
            BoundedFile.ReadExactly(handle, path, data, offset);
            return data;
        }
        catch (DataFileException e)
        {
            fault = ReadFault(e, entry);
            return null;
        }
    }

    /// <summary>A pack too short for what is asked of it, naming the entry when there is one.</summary>
    private static string ShortFault(string path, long length, int size, long offset, string entry) => entry == null
        ? $"PacFile: {Log.Shown(path)} holds {length} bytes, an entry asks for {size} bytes at {offset}"
        : $"PacFile: entry {Log.Shown(entry)} asks for {size} bytes at {offset} of {Log.Shown(path)}, which holds {length} bytes; it is not used";

    /// <summary>A read that failed, naming the entry when there is one.</summary>
    private static string ReadFault(DataFileException e, string entry) =>
        entry == null ? $"PacFile: {Log.Shown(e.Message)}" : $"PacFile: entry {Log.Shown(entry)}: {Log.Shown(e.Message)}; it is not used";

    /// <summary>The data folder as a full path ending in a separator.</summary>
    private static string DataRoot(string dataDir)
    {
        string root = Path.GetFullPath(string.IsNullOrEmpty(dataDir) ? "." : dataDir);
        return Path.EndsInDirectorySeparator(root) ? root : root + Path.DirectorySeparatorChar;
    }

    /// <summary>The full path of a pack below the data folder, or none when it would lie outside.</summary>
    internal static string ConfinedPath(string dataDir, string pacName, bool rootIsFull = false)
    {
        if (string.IsNullOrEmpty(pacName) || pacName.IndexOf('\0') >= 0) return null;
        if (Path.IsPathRooted(pacName) || pacName.Contains(':')) return null;
        try
        {
            string root = rootIsFull ? dataDir : DataRoot(dataDir);
            string full = Path.GetFullPath(Path.Join(root, pacName));
            return full.StartsWith(root, StringComparison.Ordinal) && full.Length > root.Length ? full : null;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return null;
        }
    }

    /// <summary>Removes an entry's encoding; none when there are no bytes or they cannot be decoded.</summary>
    public static byte[] decode(int type, uint key, byte[] bytes)
    {
        if (bytes == null) return null;
        switch (type)
        {
            case (int)EncodeType.Aes:
                try { return decAes(bytes); }
                catch (CryptographicException e)
                {
                    Fault("PacFile: an encrypted entry could not be decrypted: " + e.Message);
                    return null;
                }
            case (int)EncodeType.Xor4096:
                return xor(4096, key, bytes);
            default:
                return bytes;
        }
    }

    /// <summary>AES-128-CBC with PKCS7; the first 16 bytes are the key, the next 16 the vector.</summary>
    public static byte[] decAes(byte[] bytes)
    {
        if (bytes.Length < 32 || (bytes.Length - 32) % 16 != 0)
            throw new CryptographicException($"an encrypted entry of {bytes.Length} bytes is not key, vector and whole blocks");
        using var aes = Aes.Create();
        aes.Key = bytes[..16];
        return aes.DecryptCbc(bytes.AsSpan(32), bytes.AsSpan(16, 16), PaddingMode.PKCS7);
    }

    /// <summary>The archive scrambler, in place over the first min(length, encLen) bytes; its own inverse.</summary>
    public static byte[] xor(int encLen, uint key, byte[] bytes)
    {
        if (bytes == null) return null;
        new Scrambler(key).Apply(bytes.AsSpan(0, Math.Clamp(encLen, 0, bytes.Length)));
        return bytes;
    }

    /// <summary>Attempts of <see cref="ReadWithDecompress{T}(string)"/> before it gives up.</summary>
    public const int MaxReadAttempts = 10;

    /// <summary>Reads a compressed, scrambled JSON file into a new T; none when it cannot be read.</summary>
    public static T ReadWithDecompress<T>(string filePath) where T : class => ReadWithDecompress<T>(filePath, IndexXorKey);

    /// <summary>
    /// <see cref="ReadWithDecompress{T}(string)"/> with the given scrambler key: up to ten attempts
    /// of fetch and decode. A missing file answers none without a word; a damaged one is logged once.
    /// </summary>
    public static T ReadWithDecompress<T>(string filePath, uint key) where T : class
    {
        if (!File.Exists(filePath)) return null;
        Exception last = null;
        for (int attempt = 0; attempt < MaxReadAttempts; attempt++)
        {
            // A file that cannot be fetched (not a regular file, too large, unreadable) is logged
            // by the fetch and will not mend by trying again at once.
            byte[] bytes = _read(filePath, 0, -1, MaxIndexBytes, "stored archive index");
            if (bytes == null) break;
            try
            {
                return Decompress<T>(bytes, key);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                last = e;
            }
        }
        if (last != null)
            Log.Warning($"PacFile: the archive index {Log.Shown(filePath)} could not be read: {Log.Shown(last.Message)}");
        return null;
    }

    /// <summary>
    /// The object held by the bytes of a compressed, scrambled JSON file: inflated, descrambled with
    /// key, decoded as UTF-16LE and mapped onto a new T. Throws when any step fails.
    /// </summary>
    public static T Decompress<T>(byte[] bytes, uint key) where T : class
    {
        if (typeof(T) == typeof(Table)) return (T)(object)ReadIndex(bytes, key);
        byte[] plain = Inflate(bytes, MaxIndexBytes);
        xor(plain.Length, key, plain);
        if (plain.Length % 2 != 0) throw new InvalidDataException("the text is not whole UTF-16 units");
        string json = new UnicodeEncoding(false, false, true).GetString(plain);
        return JsonMapper.FromJson<T>(json) ?? throw new InvalidDataException("the text holds no object");
    }

    public static byte[] Inflate(byte[] bytes, int maxBytes)
    {
        using var input = new MemoryStream(bytes, false);
        using var inflate = new DeflateStream(input, CompressionMode.Decompress);
        using var output = new MemoryStream();
        var buf = new byte[81920];
        int n;
        while ((n = inflate.Read(buf, 0, buf.Length)) > 0)
        {
            if (output.Length + n > maxBytes) throw new InvalidDataException($"the index inflates beyond {maxBytes} bytes");
            output.Write(buf, 0, n);
        }
        return output.ToArray();
    }

    private static byte[] MakeXorTable(int length, uint seed)
    {
        var t = new byte[length];
        uint x = seed;
        for (int k = 0; k < length; k++)
        {
            x ^= x << 13;
            x ^= x >> 17;
            x ^= x << 5;
            t[k] = (byte)(x >> 11);
        }
        return t;
    }
}
