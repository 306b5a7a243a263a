using System.Buffers.Binary;
using Veskara.Game;

namespace Veskara.DataKit;

/// <summary>
/// The overlay image of an effect with a translated program, one slot long (0x15000 bytes): the
/// task sequence at 0, colour tables at 0xA00, the (empty) relocation stream at 0xC00, the offset
/// of the load data at 0x9800 (counted from 0x9800), the 16 entry addresses at 0x9804, and the
/// program's data area from 0x9844 (console 0x800C1844: console address a is image offset
/// a - 0x800B8000), followed by the load data, a link block of plain positions (an item may be
/// held at an image offset of its own).
/// </summary>
public static class OverlayImageWriter
{
    public const uint ConsoleBase = MainGame.EFF_OVERLAY_ADDR;
    public const int Size = MainGame.LOADER_SECTINO_SIZE;

    /// <summary>End marker of the relocation stream.</summary>
    public const byte RelocationEnd = 127;

    /// <summary>A block of the program's data at its console address.</summary>
    public readonly record struct DataBlock(uint Address, byte[] Bytes);

    /// <summary>
    /// The image; <paramref name="loadDataAt"/> gives load-data items (by id) that must lie at an
    /// image offset of their own (a console model that the game's float model table names by offset).
    /// </summary>
    public static byte[] Build(byte[] sequence, IReadOnlyList<ushort[]> cluts, IReadOnlyList<uint> entries,
        IReadOnlyList<DataBlock> data, IReadOnlyDictionary<int, byte[]> loadData, IReadOnlyDictionary<int, int>? loadDataAt = null)
    {
        var image = new byte[Size];
        if (sequence.Length > MainGame.LOADER_CLUT - MainGame.LOADER_SEQ)
            throw new InvalidDataException($"the task sequence has {sequence.Length} bytes, more than the {MainGame.LOADER_CLUT} before the colour tables");
        sequence.CopyTo(image, MainGame.LOADER_SEQ);
        if (cluts.Count > MainGame.OVER_CLUT_SIZE)
            throw new InvalidDataException($"{cluts.Count} colour tables, more than the {MainGame.OVER_CLUT_SIZE} of an overlay");
        for (int c = 0; c < cluts.Count; c++)
        {
            if (cluts[c].Length != 16) throw new InvalidDataException($"colour table {c} has {cluts[c].Length} colours, not 16");
            for (int k = 0; k < 16; k++)
                BinaryPrimitives.WriteUInt16LittleEndian(image.AsSpan(MainGame.LOADER_CLUT + MainGame.CLUT_BYTES * c + 2 * k), cluts[c][k]);
        }
        image[MainGame.LOADER_OVER_BC] = RelocationEnd;
        if (entries.Count > 16) throw new InvalidDataException($"{entries.Count} entry addresses, more than 16");
        for (int k = 0; k < entries.Count; k++)
            BinaryPrimitives.WriteUInt32LittleEndian(image.AsSpan(MainGame.LOADER_VECTOR + 4 * k), entries[k]);

        // The program's data, at console addresses inside the program area, without overlaps.
        int end = MainGame.LOADER_PROG;
        var taken = new List<(int from, int to)>();
        foreach (var d in data)
        {
            long at = (long)d.Address - ConsoleBase;
            if (at < MainGame.LOADER_PROG || at + d.Bytes.Length > Size)
                throw new InvalidDataException($"data at 0x{d.Address:X8} lies outside the program area 0x{ConsoleBase + MainGame.LOADER_PROG:X8}-0x{ConsoleBase + Size - 1:X8}");
            foreach (var (from, to) in taken)
                if (at < to && at + d.Bytes.Length > from) throw new InvalidDataException($"data at 0x{d.Address:X8} overlaps other data");
            taken.Add(((int)at, (int)at + d.Bytes.Length));
            d.Bytes.CopyTo(image, (int)at);
            end = Math.Max(end, (int)at + d.Bytes.Length);
        }

        // The load data after the last data, on a 4-byte boundary.
        int linkAt = (end + 3) & ~3;
        var inBlock = new Dictionary<int, int>();
        foreach (var (id, at) in loadDataAt ?? new Dictionary<int, int>())
        {
            if (at < linkAt)
                throw new InvalidDataException($"link {id} belongs at image offset {at}, before the end of the program's data (the load data starts at {linkAt})");
            inBlock[id] = at - linkAt;
        }
        var block = loadData.Count > 0 ? LinkBlockWriter.Build(loadData, 0, inBlock, out _, linkAt) : EmptyLinkBlock();
        if (linkAt + block.Length > Size)
            throw new InvalidDataException($"the load data ({block.Length} bytes) does not fit behind the program's data");
        block.CopyTo(image, linkAt);
        BinaryPrimitives.WriteUInt32LittleEndian(image.AsSpan(MainGame.LOADER_PROG_S), (uint)(linkAt - MainGame.LOADER_PROG_S));
        return image;
    }

    /// <summary>A link block of one empty group.</summary>
    private static byte[] EmptyLinkBlock() => new byte[] { 4, 0, 0, 0, 2, 0, 0, 0 };
}
