using System.Buffers;
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text.Json;

namespace Veskara.Engine;

/// <summary>
/// The byte buffers the bundle readers rent and give back: a pool of their own, which keeps its
/// buffers through full collections. The runtime's shared pool lets its buffers go at each full
/// collection, and the next bundle opened in play (an action's effect) would make them anew.
/// Buffers longer than <see cref="MaxLength"/> are made for their use and not kept. A bundle holds
/// its shared buffer until it is unloaded, and a battle keeps many effect bundles open at once: each
/// size keeps up to <see cref="BuffersPerSize"/> buffers, so that the bundles of a battle never
/// outnumber the kept buffers of their size (a rent past them would make a buffer, and its return
/// would throw one away).
/// </summary>
internal static class BundleBuffers
{
    public const int MaxLength = 1 << 24;

    /// <summary>Buffers kept of each size; the pool only keeps as many as were rented at once.</summary>
    public const int BuffersPerSize = 32;

    public static readonly ArrayPool<byte> Pool = ArrayPool<byte>.Create(MaxLength, BuffersPerSize);
}

/// <summary>
/// The quick way a bundle opens: the zip directory is read as records over the bundle's bytes
/// (no entry objects, no name strings) and the manifest is read from its UTF-8 bytes into the
/// bundle's entries. It takes only the plain shape the writer makes (one disk, no zip64, stored
/// or deflated entries, ASCII entry names, a manifest of known keys without sprites or escaped
/// file names) whose every entry reads well; for anything else it answers false and the bundle
/// is opened the thorough way (<see cref="System.IO.Compression.ZipArchive"/> and the JSON mapper),
/// which says what is wrong. It never logs.
/// </summary>
internal static class BundleSpanReader
{
    /// <summary>Most zip entries the quick way takes (larger bundles are opened the thorough way).</summary>
    public const int MaxEntries = 256;

    private const uint EndSignature = 0x06054B50, CentralSignature = 0x02014B50, LocalSignature = 0x04034B50;

    /// <summary>One zip entry: where its name and data lie in the bundle's bytes.</summary>
    private struct Record
    {
        public int NameAt, NameLength, Method, StoredLength, Length, DataAt;
        public uint Crc;
    }

    /// <summary>
    /// Reads the bundle; on true the entries and their stored bytes (pooled buffers when
    /// <paramref name="pooled"/>, as <see cref="AssetBundle.PooledEntryMax"/> allows) are the caller's.
    /// </summary>
    /// <remarks>
    /// In a pooled read the assets share one rented buffer, <paramref name="shared"/> (returned by
    /// the bundle at its unload), when their bytes together fit <see cref="AssetBundle.PooledEntryMax"/>:
    /// one rent for the bundle instead of one for each of its assets.
    /// </remarks>
    public static bool TryRead(byte[] data, int length, bool pooled, out string name, out AssetBundleFormat.Entry[] entries, out AssetBundle.Stored[] stored,
        out byte[]? shared)
    {
        name = "";
        entries = [];
        stored = [];
        // the names and places are read into the thread's kept arrays; the entries and bytes are the caller's
        var keep = t_keep ??= new Room([], [], new char[256], new int[16], new int[16], new int[16]);
        var room = new Room([], [], keep.Names, keep.NameAt, keep.NameLength, keep.RecordOf);
        bool read = TryRead(data, length, pooled, SmallInflateBytes, ref room, out int count, out int bundleNameAt, out int bundleNameLength, out shared);
        t_keep = new Room([], [], room.Names, room.NameAt, room.NameLength, room.RecordOf);
        if (!read) return false;
        name = new string(room.Name(bundleNameAt, bundleNameLength));
        entries = new AssetBundleFormat.Entry[count];
        for (int i = 0; i < count; i++)
        {
            entries[i] = room.Entries[i];
            entries[i].name = new string(room.Name(room.NameAt[i], room.NameLength[i]));
        }
        stored = count == room.Stored.Length ? room.Stored : room.Stored[..count];
        return true;
    }

    /// <summary>
    /// As <see cref="TryRead(byte[], int, bool, out string, out AssetBundleFormat.Entry[], out AssetBundle.Stored[], out byte[])"/>
    /// for a pooled read, into a record's arrays (grown when they are too small, and kept grown):
    /// the entries and stored bytes of <paramref name="count"/> assets, each entry's name left
    /// unmade (null) with its characters in <paramref name="names"/> at <paramref name="nameAt"/>[i]
    /// for <paramref name="nameLength"/>[i], the bundle's name there too. On false no buffer is held
    /// and the arrays hold nothing that counts.
    /// </summary>
    public static bool TryReadInto(byte[] data, int length, ref AssetBundleFormat.Entry[] entries, ref AssetBundle.Stored[] stored, ref char[] names,
        ref int[] nameAt, ref int[] nameLength, ref int[] recordOf, out int count, out int bundleNameAt, out int bundleNameLength, out byte[]? shared)
    {
        var room = new Room(entries, stored, names, nameAt, nameLength, recordOf);
        bool read = TryRead(data, length, true, RecordInflateBytes, ref room, out count, out bundleNameAt, out bundleNameLength, out shared);
        (entries, stored, names, nameAt, nameLength, recordOf) = (room.Entries, room.Stored, room.Names, room.NameAt, room.NameLength, room.RecordOf);
        if (!read) count = 0;
        return read;
    }

    [ThreadStatic] private static Room? t_keep;

    // The bundle's directory, its manifest and its entries' bytes, read into the room's arrays
    // (empty ones are first made as large as the bundle is likely to need).
    private static bool TryRead(byte[] data, int length, bool pooled, int inflateHere, ref Room room, out int count, out int bundleNameAt,
        out int bundleNameLength, out byte[]? shared)
    {
        count = bundleNameAt = bundleNameLength = 0;
        shared = null;
        ReadOnlySpan<byte> zip = data.AsSpan(0, length);
        if (!TryDirectory(zip, out int n, out int directoryAt)) return false;
        Record[]? rented = n > 32 ? ArrayPool<Record>.Shared.Rent(n) : null;
        Span<Record> records = rented is null ? stackalloc Record[n] : rented.AsSpan(0, n);
        try
        {
            if (!TryRecords(zip, directoryAt, records)) return false;
            int manifest = Find(zip, records, "manifest.json"u8);
            if (manifest < 0) return false;
            int manifestLength = records[manifest].Length;
            // every zip entry but the manifest is an asset's, as the writer makes them
            if (room.Entries.Length == 0 && n > 1) room.HoldEntry(n - 2);
            byte[] text = BundleBuffers.Pool.Rent(Math.Max(1, manifestLength));
            try
            {
                if (!TryReadEntry(data, records[manifest], text.AsSpan(0, manifestLength))) return false;
                return TryManifest(data, text.AsSpan(0, manifestLength), records, pooled, inflateHere, ref room, out count, out bundleNameAt, out bundleNameLength,
                    out shared);
            }
            finally
            {
                BundleBuffers.Pool.Return(text);
            }
        }
        finally
        {
            if (rented is not null) ArrayPool<Record>.Shared.Return(rented);
        }
    }

    /// <summary>A record's arrays while a bundle is read into them, grown by doubling.</summary>
    private struct Room(AssetBundleFormat.Entry[] entries, AssetBundle.Stored[] stored, char[] names, int[] nameAt, int[] nameLength, int[] recordOf)
    {
        public AssetBundleFormat.Entry[] Entries = entries;
        public AssetBundle.Stored[] Stored = stored;
        public char[] Names = names;
        public int[] NameAt = nameAt, NameLength = nameLength, RecordOf = recordOf;
        public int NamesUsed;

        /// <summary>Room for entry i (the arrays grown to hold it).</summary>
        public void HoldEntry(int i)
        {
            if (i >= Entries.Length)
            {
                int old = Entries.Length;
                Array.Resize(ref Entries, Math.Max(i + 1, 2 * old));
                for (int k = old; k < Entries.Length; k++) Entries[k] = new AssetBundleFormat.Entry();
            }
            Grow(ref Stored, i);
            Grow(ref NameAt, i);
            Grow(ref NameLength, i);
            Grow(ref RecordOf, i);
        }

        private static void Grow<T>(ref T[] a, int i)
        {
            if (i >= a.Length) Array.Resize(ref a, Math.Max(i + 1, 2 * a.Length));
        }

        /// <summary>The string the reader stands on copied into the names (unescaped); its place.</summary>
        public void TakeName(ref Utf8JsonReader reader, out int at, out int length)
        {
            // A UTF-8 text has no more characters than bytes, escaped or not.
            int most = reader.ValueSpan.Length;
            if (Names.Length - NamesUsed < most) Array.Resize(ref Names, Math.Max(NamesUsed + most, 2 * Names.Length));
            at = NamesUsed;
            length = reader.CopyString(Names.AsSpan(NamesUsed));
            NamesUsed += length;
        }

        public readonly ReadOnlySpan<char> Name(int at, int length) => Names.AsSpan(at, length);
    }

    private static bool TryManifest(byte[] data, ReadOnlySpan<byte> text, ReadOnlySpan<Record> records, bool pooled, int inflateHere, ref Room room,
        out int count, out int bundleNameAt, out int bundleNameLength, out byte[]? shared)
    {
        count = bundleNameAt = bundleNameLength = 0;
        shared = null;
        try
        {
            var reader = new Utf8JsonReader(text);
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return false;
            int format = AssetBundleFormat.Version;
            bool sawFormat = false, sawName = false, sawAssets = false;
            while (true)
            {
                if (!reader.Read()) return false;
                if (reader.TokenType == JsonTokenType.EndObject) break;
                if (reader.TokenType != JsonTokenType.PropertyName || reader.ValueIsEscaped) return false;
                if (reader.ValueTextEquals("format"u8) && !sawFormat)
                {
                    sawFormat = true;
                    if (!reader.Read() || reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out format)) return false;
                }
                else if (reader.ValueTextEquals("name"u8) && !sawName)
                {
                    sawName = true;
                    if (!reader.Read() || reader.TokenType != JsonTokenType.String) return false;
                    room.TakeName(ref reader, out bundleNameAt, out bundleNameLength);
                }
                else if (reader.ValueTextEquals("assets"u8) && !sawAssets)
                {
                    sawAssets = true;
                    if (!TryAssets(ref reader, records, data, ref room, out count)) return false;
                }
                else return false;
            }
            if (reader.Read() || format != AssetBundleFormat.Version) return false;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            return false;
        }

        // Every entry is read before the record counts it, so a bundle that does not read whole opens the thorough way.
        var kept = room.Stored;
        int together = 0;
        if (pooled)
            for (int i = 0; i < count; i++)
                if (Poolable(records[room.RecordOf[i]].Length)) together += records[room.RecordOf[i]].Length;
        byte[]? arena = together > 0 && together <= AssetBundle.PooledEntryMax ? BundleBuffers.Pool.Rent(together) : null;
        int done = 0, at = 0;
        try
        {
            for (; done < count; done++)
            {
                Record r = records[room.RecordOf[done]];
                if (arena is not null && Poolable(r.Length))
                {
                    if (!TryReadEntry(data, r, arena.AsSpan(at, r.Length), inflateHere)) return false;
                    kept[done] = new AssetBundle.Stored(arena, at, r.Length, Pooled: true, Shared: true);
                    at += r.Length;
                }
                else if (!TryStored(data, r, pooled, out kept[done], inflateHere)) return false;
            }
        }
        finally
        {
            if (done < count)
            {
                for (int i = 0; i < done; i++)
                    if (kept[i] is { Pooled: true, Shared: false }) BundleBuffers.Pool.Return(kept[i].Buffer);
                Array.Clear(kept, 0, done);
                if (arena is not null) BundleBuffers.Pool.Return(arena);
            }
        }
        shared = arena;
        return true;
    }

    private static bool TryAssets(ref Utf8JsonReader reader, ReadOnlySpan<Record> records, byte[] data, ref Room room, out int count)
    {
        count = 0;
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartArray) return false;
        ReadOnlySpan<byte> zip = data;
        while (true)
        {
            if (!reader.Read()) return false;
            if (reader.TokenType == JsonTokenType.EndArray) return true;
            if (reader.TokenType != JsonTokenType.StartObject) return false;
            string? kind = null;
            int record = -1, nameAt = 0, nameLength = 0;
            bool sawName = false, sawFile = false, sawSprites = false;
            while (true)
            {
                if (!reader.Read()) return false;
                if (reader.TokenType == JsonTokenType.EndObject) break;
                if (reader.TokenType != JsonTokenType.PropertyName || reader.ValueIsEscaped) return false;
                if (reader.ValueTextEquals("name"u8) && !sawName)
                {
                    sawName = true;
                    if (!reader.Read() || reader.TokenType != JsonTokenType.String) return false;
                    room.TakeName(ref reader, out nameAt, out nameLength);
                }
                else if (reader.ValueTextEquals("kind"u8) && kind is null)
                {
                    if (!reader.Read() || reader.TokenType != JsonTokenType.String || reader.ValueIsEscaped) return false;
                    kind = KnownKind(reader.ValueSpan);
                    if (kind is null) return false;
                }
                else if (reader.ValueTextEquals("file"u8) && !sawFile)
                {
                    sawFile = true;
                    if (!reader.Read() || reader.TokenType != JsonTokenType.String || reader.ValueIsEscaped) return false;
                    record = Find(zip, records, reader.ValueSpan);
                    if (record < 0) return false;
                }
                else if (reader.ValueTextEquals("sprites"u8) && !sawSprites)
                {
                    // Atlases (sprites listed) are read the thorough way.
                    sawSprites = true;
                    if (!reader.Read() || reader.TokenType != JsonTokenType.StartArray) return false;
                    if (!reader.Read() || reader.TokenType != JsonTokenType.EndArray) return false;
                }
                else return false;
            }
            if (nameLength == 0 || record < 0) return false;
            var assetName = room.Name(nameAt, nameLength);
            for (int j = 0; j < count; j++)
                if (room.Name(room.NameAt[j], room.NameLength[j]).SequenceEqual(assetName)) return false;
            room.HoldEntry(count);
            var e = room.Entries[count];
            e.name = null!;
            e.kind = kind ?? AssetKind.Bytes;
            e.file = "";
            e.sprites = [];
            room.NameAt[count] = nameAt;
            room.NameLength[count] = nameLength;
            room.RecordOf[count] = record;
            count++;
        }
    }

    private static bool TryDirectory(ReadOnlySpan<byte> zip, out int count, out int directoryAt)
    {
        count = 0;
        directoryAt = 0;
        // The end record is the last 22 bytes when the archive has no comment (the writer adds none).
        if (zip.Length < 22) return false;
        ReadOnlySpan<byte> end = zip[^22..];
        if (BinaryPrimitives.ReadUInt32LittleEndian(end) != EndSignature) return false;
        ushort disk = BinaryPrimitives.ReadUInt16LittleEndian(end[4..]), startDisk = BinaryPrimitives.ReadUInt16LittleEndian(end[6..]);
        ushort here = BinaryPrimitives.ReadUInt16LittleEndian(end[8..]), all = BinaryPrimitives.ReadUInt16LittleEndian(end[10..]);
        uint size = BinaryPrimitives.ReadUInt32LittleEndian(end[12..]), at = BinaryPrimitives.ReadUInt32LittleEndian(end[16..]);
        ushort comment = BinaryPrimitives.ReadUInt16LittleEndian(end[20..]);
        if (disk != 0 || startDisk != 0 || here != all || all == 0xFFFF || all > MaxEntries || comment != 0) return false;
        // The directory ends where the end record starts (no zip64 records between them).
        if (at > (uint)zip.Length || size != (uint)(zip.Length - 22) - at) return false;
        count = all;
        directoryAt = (int)at;
        return true;
    }

    private static bool TryRecords(ReadOnlySpan<byte> zip, int at, Span<Record> records)
    {
        int directoryAt = at, directoryEnd = zip.Length - 22;
        for (int i = 0; i < records.Length; i++)
        {
            if (at > directoryEnd - 46) return false;
            ReadOnlySpan<byte> h = zip.Slice(at, 46);
            if (BinaryPrimitives.ReadUInt32LittleEndian(h) != CentralSignature) return false;
            ushort flags = BinaryPrimitives.ReadUInt16LittleEndian(h[8..]), method = BinaryPrimitives.ReadUInt16LittleEndian(h[10..]);
            uint crc = BinaryPrimitives.ReadUInt32LittleEndian(h[16..]);
            uint storedLength = BinaryPrimitives.ReadUInt32LittleEndian(h[20..]), entryLength = BinaryPrimitives.ReadUInt32LittleEndian(h[24..]);
            int nameLength = BinaryPrimitives.ReadUInt16LittleEndian(h[28..]), extra = BinaryPrimitives.ReadUInt16LittleEndian(h[30..]), comment = BinaryPrimitives.ReadUInt16LittleEndian(h[32..]);
            ushort disk = BinaryPrimitives.ReadUInt16LittleEndian(h[34..]);
            uint local = BinaryPrimitives.ReadUInt32LittleEndian(h[42..]);
            // Encrypted entries or ones with a data descriptor are not the writer's shape.
            if ((flags & 0x0009) != 0 || disk != 0 || method is not (0 or 8) || nameLength == 0) return false;
            if (storedLength > int.MaxValue || entryLength > AssetBundleFormat.MaxEntryBytes || local >= (uint)directoryAt) return false;
            if (method == 0 && storedLength != entryLength) return false;
            int nameAt = at + 46;
            if (nameAt > directoryEnd - nameLength - extra - comment) return false;
            foreach (byte b in zip.Slice(nameAt, nameLength))
                if (b is < 0x20 or >= 0x80) return false;
            // The local header must name the entry the same way and its data lie before the directory.
            int l = (int)local;
            if (l > directoryAt - 30) return false;
            ReadOnlySpan<byte> lh = zip.Slice(l, 30);
            if (BinaryPrimitives.ReadUInt32LittleEndian(lh) != LocalSignature) return false;
            int localName = BinaryPrimitives.ReadUInt16LittleEndian(lh[26..]), localExtra = BinaryPrimitives.ReadUInt16LittleEndian(lh[28..]);
            long dataAt = (long)l + 30 + localName + localExtra;
            // The data lies before the directory.
            if (localName != nameLength || dataAt + storedLength > directoryAt) return false;
            if (!zip.Slice(l + 30, localName).SequenceEqual(zip.Slice(nameAt, nameLength))) return false;
            ReadOnlySpan<byte> newName = zip.Slice(nameAt, nameLength);
            for (int j = 0; j < i; j++)
                if (zip.Slice(records[j].NameAt, records[j].NameLength).SequenceEqual(newName)) return false;
            records[i] = new Record
            {
                NameAt = nameAt, NameLength = nameLength, Method = method, Crc = crc,
                StoredLength = (int)storedLength, Length = (int)entryLength, DataAt = (int)dataAt,
            };
            at = nameAt + nameLength + extra + comment;
        }
        return at == directoryEnd;
    }

    private static int Find(ReadOnlySpan<byte> zip, ReadOnlySpan<Record> records, ReadOnlySpan<byte> name)
    {
        for (int i = 0; i < records.Length; i++)
            if (zip.Slice(records[i].NameAt, records[i].NameLength).SequenceEqual(name)) return i;
        return -1;
    }

    /// <summary>The entry's bytes into buf (r.Length bytes long); false when they do not read whole with their checksum.</summary>
    private static bool TryReadEntry(byte[] data, in Record r, Span<byte> buf, int inflateHere = SmallInflateBytes)
    {
        // A small compressed entry inflates on the stack; whatever it does not read whole with its
        // checksum is read again through the runtime's stream, which has the last word.
        if (r.Method != 0 && buf.Length <= inflateHere && RawInflate.TryInflate(data.AsSpan(r.DataAt, r.StoredLength), buf) && Crc32.Compute(buf) == r.Crc)
            return true;
        if (r.Method == 0)
        {
            data.AsSpan(r.DataAt, r.Length).CopyTo(buf);
        }
        else
        {
            try
            {
                using var s = new DeflateStream(new MemoryStream(data, r.DataAt, r.StoredLength, writable: false), CompressionMode.Decompress);
                int read = 0;
                while (read < buf.Length)
                {
                    int n = s.Read(buf[read..]);
                    if (n <= 0) return false;
                    read += n;
                }
                Span<byte> extra = stackalloc byte[1];
                if (s.Read(extra) != 0) return false;
            }
            catch (Exception e) when (e is InvalidDataException or IOException)
            {
                return false;
            }
        }
        return Crc32.Compute(buf) == r.Crc;
    }

    // Largest entry inflated without the runtime's stream (its decoder reads a bit at a time).
    private const int SmallInflateBytes = 64 * 1024;

    // Largest entry inflated without the runtime's stream in a read into a record, whose opens
    // make nothing: the stream's objects would be the only garbage of such an open.
    private const int RecordInflateBytes = 256 * 1024;

    private static string? KnownKind(ReadOnlySpan<byte> k)
    {
        if (k.SequenceEqual("bytes"u8)) return AssetKind.Bytes;
        if (k.SequenceEqual("texture"u8)) return AssetKind.Texture;
        if (k.SequenceEqual("text"u8)) return AssetKind.Text;
        if (k.SequenceEqual("atlas"u8)) return AssetKind.Atlas;
        if (k.SequenceEqual("layout"u8)) return AssetKind.Layout;
        return null;
    }

    private static bool Poolable(int length) => length != 0 && length <= AssetBundle.PooledEntryMax;

    private static bool TryStored(byte[] data, in Record r, bool pooled, out AssetBundle.Stored stored, int inflateHere = SmallInflateBytes)
    {
        stored = default;
        bool pool = pooled && Poolable(r.Length);
        byte[] buffer = pool ? BundleBuffers.Pool.Rent(r.Length) : new byte[r.Length];
        if (!TryReadEntry(data, r, buffer.AsSpan(0, r.Length), inflateHere))
        {
            if (pool) BundleBuffers.Pool.Return(buffer);
            return false;
        }
        stored = new AssetBundle.Stored(buffer, 0, r.Length, pool);
        return true;
    }
}
