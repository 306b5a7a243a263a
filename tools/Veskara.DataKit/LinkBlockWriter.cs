using System.Buffers.Binary;

namespace Veskara.DataKit;

/// <summary>
/// Link blocks of effect data: a group table of 32-bit group positions (group g at byte 4g, the
/// first group right after the table), then each group: an entry-width byte (2 or 3), one entry
/// per item giving the item's distance from the group's start in 4-byte words, and the items, each
/// on a 4-byte boundary. Item id = group × 512 + entry. A block that lives at a console address
/// holds console addresses in its group table (base + position); the overlay's load data holds
/// plain positions (base 0). The game reads blocks back through its own link look-ups.
/// </summary>
public static class LinkBlockWriter
{
    public const int MaxGroups = 128;
    public const int MaxEntries = 512;

    /// <summary>Where an item ended up: its id, its byte position in the block and its length.</summary>
    public readonly record struct Placed(int Id, int Offset, int Length);

    /// <summary>
    /// The block of the items by id; ids missing inside a group become empty items. Groups up to
    /// the highest one used are written (empty ones as a bare width byte).
    /// </summary>
    public static byte[] Build(IReadOnlyDictionary<int, byte[]> items, uint consoleBase, out List<Placed> placed) =>
        Build(items, consoleBase, null, out placed);

    /// <summary>
    /// As above, with some items at fixed byte positions in the block (<paramref name="fixedAt"/>,
    /// by id, each on a 4-byte boundary): the other items and the group tables keep clear of them,
    /// each going to the first room at or after the item before it that is wide enough (so an item
    /// that does not fit in front of a fixed one follows it). A fixed position inside the block's
    /// headers, or two fixed items that overlap, is an error that names them (as offsets from
    /// <paramref name="reportBase"/>, the block's own position where it lies in a larger image).
    /// </summary>
    public static byte[] Build(IReadOnlyDictionary<int, byte[]> items, uint consoleBase, IReadOnlyDictionary<int, int>? fixedAt, out List<Placed> placed,
        int reportBase = 0)
    {
        if (items.Count == 0) throw new InvalidDataException("a link block needs at least one item");
        foreach (int id in items.Keys)
            if (id < 0 || id >= MaxGroups * MaxEntries) throw new InvalidDataException($"link id {id} lies outside 0-{MaxGroups * MaxEntries - 1}");
        fixedAt ??= new Dictionary<int, int>();
        foreach (var (id, at) in fixedAt)
        {
            if (!items.ContainsKey(id)) throw new InvalidDataException($"link {id} has a fixed position but no item");
            if (at < 0 || at % 4 != 0) throw new InvalidDataException($"link {id} belongs at offset {reportBase + at}, which is not a 4-byte boundary at or after the load data's start {reportBase}");
        }
        var reserved = fixedAt.Select(kv => new Span(kv.Key, kv.Value, kv.Value + Align4(items[kv.Key].Length))).OrderBy(r => r.From).ToList();
        for (int k = 1; k < reserved.Count; k++)
            if (reserved[k].From < reserved[k - 1].To)
                throw new InvalidDataException($"link {reserved[k].Id} belongs at offset {reportBase + reserved[k].From}, inside link {reserved[k - 1].Id} (offsets {reportBase + reserved[k - 1].From}-{reportBase + reserved[k - 1].To - 1})");
        int groups = items.Keys.Max() / MaxEntries + 1;
        // Two passes: with 2-byte entries, and again with 3-byte ones when a distance does not fit.
        foreach (int width in new[] { 2, 3 })
        {
            var bytes = Lay(items, groups, width, consoleBase, fixedAt, reserved, reportBase, out placed, out bool fits);
            if (fits) return bytes;
        }
        throw new InvalidDataException("a link block item lies beyond the reach of 3-byte entries");
    }

    /// <summary>The bytes a fixed item holds, from <see cref="From"/> up to (not including) <see cref="To"/>.</summary>
    private readonly record struct Span(int Id, int From, int To);

    private static int Align4(int v) => (v + 3) & ~3;

    /// <summary>The first 4-byte boundary at or after <paramref name="at"/> where <paramref name="length"/> bytes touch no fixed item.</summary>
    private static int Room(IReadOnlyList<Span> reserved, int at, int length)
    {
        at = Align4(at);
        foreach (var r in reserved)
            if (at < r.To && (at + length > r.From || (length == 0 && at >= r.From))) at = r.To;
        return at;
    }

    private static byte[] Lay(IReadOnlyDictionary<int, byte[]> items, int groups, int width, uint consoleBase, IReadOnlyDictionary<int, int> fixedAt,
        IReadOnlyList<Span> reserved, int reportBase, out List<Placed> placed, out bool fits)
    {
        fits = true;
        placed = new List<Placed>();
        var groupPos = new int[groups];
        var entries = new List<int>[groups];
        var headers = new int[groups];
        var at = new Dictionary<int, int>();
        // The positions first: the group table at 0, then each group's table and its items.
        int cursor = 4 * groups, end = cursor;
        for (int g = 0; g < groups; g++)
        {
            int count = items.Keys.Where(id => id / MaxEntries == g).Select(id => id % MaxEntries + 1).DefaultIfEmpty(0).Max();
            headers[g] = Align4(1 + width * count);
            int start = Room(reserved, cursor, headers[g]);
            groupPos[g] = start;
            cursor = start + headers[g];
            end = Math.Max(end, cursor);
            entries[g] = new List<int>();
            for (int e = 0; e < count; e++)
            {
                int id = g * MaxEntries + e;
                int length = items.TryGetValue(id, out var p) ? p.Length : 0;
                int pos;
                if (fixedAt.TryGetValue(id, out int want))
                {
                    if (want < start + headers[g])
                        throw new InvalidDataException($"link {id} belongs at offset {reportBase + want}, but the load data's tables before it already reach offset {reportBase + start + headers[g]}");
                    pos = want;
                }
                else pos = Room(reserved, cursor, length);
                cursor = Math.Max(cursor, pos + length);
                end = Math.Max(end, Align4(pos + length));
                int distance = (pos - start) / 4;
                if (distance >= 1 << (8 * width)) fits = false;
                entries[g].Add(distance);
                at[id] = pos;
                if (length > 0 || items.ContainsKey(id)) placed.Add(new Placed(id, pos, length));
            }
            cursor = Align4(cursor);
        }
        // Then the bytes: the tables and the items at their places, zeros between.
        var bytes = new byte[Align4(end)];
        for (int g = 0; g < groups; g++)
        {
            BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(4 * g), consoleBase + (uint)groupPos[g]);
            bytes[groupPos[g]] = (byte)width;
            for (int e = 0; e < entries[g].Count; e++)
            {
                int t = groupPos[g] + 1 + width * e;
                int v = entries[g][e];
                bytes[t] = (byte)v;
                bytes[t + 1] = (byte)(v >> 8);
                if (width == 3) bytes[t + 2] = (byte)(v >> 16);
            }
        }
        foreach (var (id, pos) in at)
            if (items.TryGetValue(id, out var payload)) payload.CopyTo(bytes, pos);
        return bytes;
    }
}
