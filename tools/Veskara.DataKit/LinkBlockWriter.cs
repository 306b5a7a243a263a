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
    /// by id, each on a 4-byte boundary): the block is padded with zeros up to each, and the items
    /// after it follow it. A fixed position that the items before it (or the block's headers) have
    /// passed is an error that names both (as offsets from <paramref name="reportBase"/>, the
    /// block's own position where it lies in a larger image).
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
        int groups = items.Keys.Max() / MaxEntries + 1;
        // Two passes: with 2-byte entries, and again with 3-byte ones when a distance does not fit.
        foreach (int width in new[] { 2, 3 })
        {
            var bytes = Lay(items, groups, width, consoleBase, fixedAt, reportBase, out placed, out bool fits);
            if (fits) return bytes;
        }
        throw new InvalidDataException("a link block item lies beyond the reach of 3-byte entries");
    }

    private static int Align4(int v) => (v + 3) & ~3;

    private static byte[] Lay(IReadOnlyDictionary<int, byte[]> items, int groups, int width, uint consoleBase, IReadOnlyDictionary<int, int> fixedAt,
        int reportBase, out List<Placed> placed, out bool fits)
    {
        fits = true;
        placed = new List<Placed>();
        var groupPos = new int[groups];
        var entries = new List<int>[groups];
        using var ms = new MemoryStream();
        ms.Write(new byte[4 * groups]);
        for (int g = 0; g < groups; g++)
        {
            int count = items.Keys.Where(id => id / MaxEntries == g).Select(id => id % MaxEntries + 1).DefaultIfEmpty(0).Max();
            int start = (int)ms.Length;
            groupPos[g] = start;
            var header = new byte[Align4(1 + width * Math.Max(count, 0))];
            header[0] = (byte)width;
            ms.Write(header);
            entries[g] = new List<int>();
            for (int e = 0; e < count; e++)
            {
                int at = Align4((int)ms.Length);
                if (fixedAt.TryGetValue(g * MaxEntries + e, out int want))
                {
                    if (want < at)
                        throw new InvalidDataException($"link {g * MaxEntries + e} belongs at offset {reportBase + want}, but the load data before it already reaches offset {reportBase + at}");
                    at = want;
                }
                while (ms.Length < at) ms.WriteByte(0);
                int distance = (at - start) / 4;
                if (distance >= 1 << (8 * width)) fits = false;
                entries[g].Add(distance);
                byte[] payload = items.TryGetValue(g * MaxEntries + e, out var p) ? p : Array.Empty<byte>();
                ms.Write(payload);
                if (payload.Length > 0 || items.ContainsKey(g * MaxEntries + e))
                    placed.Add(new Placed(g * MaxEntries + e, at, payload.Length));
            }
            while (ms.Length % 4 != 0) ms.WriteByte(0);
        }
        var bytes = ms.ToArray();
        for (int g = 0; g < groups; g++)
        {
            BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(4 * g), consoleBase + (uint)groupPos[g]);
            for (int e = 0; e < entries[g].Count; e++)
            {
                int at = groupPos[g] + 1 + width * e;
                int v = entries[g][e];
                bytes[at] = (byte)v;
                bytes[at + 1] = (byte)(v >> 8);
                if (width == 3) bytes[at + 2] = (byte)(v >> 16);
            }
        }
        return bytes;
    }
}
