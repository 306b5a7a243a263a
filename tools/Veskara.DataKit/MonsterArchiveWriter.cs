using System.Buffers.Binary;
using System.Text.Json;

namespace Veskara.DataKit;

/// <summary>
/// The monster archives "disc_test/battle/mdata/m{no:000}.arc": a link table (the block count,
/// then the offset of each block and of the file's end), then nine blocks on 4-byte boundaries:
/// 2 shapes (a count byte, then entries of a link byte, a count byte and 6-byte parts),
/// 4 the second shape list, 5 the movie (its 72-byte vector table), 6 twelve fire positions,
/// 7 the decision script, 8 the values (MONDATA_A at 0, MONDATA_B at 16, MONDATA_C at 56).
/// The decision script is written from the monster's "decision" lines in the battle event script
/// language (<see cref="BattleEventAssembler"/>), or taken as raw "script" bytes.
/// </summary>
public sealed class MonsterArchiveWriter
{
    public const string MonsterFolder = "disc_test/battle/mdata/";
    public const int BlockCount = 9;
    public const int ValuesBlock = 8;
    public const int ValuesBOffset = 16;
    public const int ValuesCOffset = 56;
    public const int MovieVectorTableSize = 72;

    private readonly WorldBuilder _b;

    public MonsterArchiveWriter(WorldBuilder b) => _b = b;

    public static string FileName(int no) => MonsterFolder + $"m{no:000}.arc";

    public void WriteAll(IEnumerable<JsonElement> monsters)
    {
        foreach (var (no, m, name) in RecordRows.Numbered(monsters, Source, "monster"))
            _b.WriteResource(FileName(no), Build(m, name));
    }

    public const string Source = "world/monsters.json";

    /// <summary>The archive of a monster; <paramref name="name"/> names it for a fault (its file and row).</summary>
    public static byte[] Build(JsonElement monster, string? name = null)
    {
        name ??= $"{Source}, monster {(monster.TryGetProperty("no", out var n) ? n.GetRawText() : "?")}";
        var blocks = new byte[BlockCount][];
        for (int k = 0; k < BlockCount; k++) blocks[k] = Array.Empty<byte>();
        blocks[2] = Shapes(monster, "shapes");
        blocks[4] = Shapes(monster, "shapes2");
        blocks[5] = Movies();
        blocks[6] = SignedBytes(monster, "fire", 24);
        blocks[7] = DecisionScript(monster);
        blocks[ValuesBlock] = Values(monster, name);
        return Link(blocks);
    }

    /// <summary>The decision block: the assembled "decision" lines, else the raw "script" bytes, else nothing.</summary>
    public static byte[] DecisionScript(JsonElement monster)
    {
        if (monster.TryGetProperty("decision", out var lines))
        {
            string text = string.Join('\n', lines.EnumerateArray().Select(l => l.GetString()));
            return BattleEventAssembler.Assemble(text, $"decision script of monster {monster.GetProperty("no")}");
        }
        return monster.TryGetProperty("script", out var s) ? s.EnumerateArray().Select(x => (byte)x.GetInt32()).ToArray() : Array.Empty<byte>();
    }

    /// <summary>The movie block: 36 offsets (9 movies × 4 facings) and their records (<see cref="BattlerMotion.MonsterMovies"/>).</summary>
    public static byte[] Movies() => BattlerMotion.MonsterMovies();

    /// <summary>The values block: the three monster records at their offsets.</summary>
    public static byte[] Values(JsonElement monster, string name)
    {
        var bytes = new byte[64];
        Record("MONDATA_A", monster, "data", name).CopyTo(bytes, 0);
        Record("MONDATA_B", monster, "data_b", name).CopyTo(bytes, ValuesBOffset);
        Record("MONDATA_C", monster, "data_c", name).CopyTo(bytes, ValuesCOffset);
        return bytes;
    }

    private static byte[] Record(string type, JsonElement monster, string member, string name)
    {
        var t = RecordRows.RecordType(type);
        JsonElement? data = monster.TryGetProperty(member, out var d) ? d : null;
        return RecordRows.ToBytes(t, RecordRows.Make(t, data, $"{name} ({member})"));
    }

    /// <summary>A link archive of the blocks: the table holds the count, each block's offset and the end.</summary>
    public static byte[] Link(byte[][] blocks)
    {
        int tableLen = 4 * (blocks.Length + 2);
        var offsets = new int[blocks.Length + 1];
        int pos = tableLen;
        for (int k = 0; k < blocks.Length; k++)
        {
            offsets[k] = pos;
            pos += (blocks[k].Length + 3) & ~3;
        }
        offsets[blocks.Length] = pos;
        var bytes = new byte[pos];
        BinaryPrimitives.WriteUInt32LittleEndian(bytes, (uint)blocks.Length);
        for (int k = 0; k <= blocks.Length; k++)
            BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(4 * (k + 1)), (uint)offsets[k]);
        for (int k = 0; k < blocks.Length; k++) blocks[k].CopyTo(bytes, offsets[k]);
        return bytes;
    }

    /// <summary>A shape list: a count byte, then per entry a link byte 0, a count byte and its 6-byte parts.</summary>
    private static byte[] Shapes(JsonElement monster, string member)
    {
        var ms = new MemoryStream();
        if (!monster.TryGetProperty(member, out var list))
        {
            ms.WriteByte(0);
            return ms.ToArray();
        }
        var entries = list.EnumerateArray().ToList();
        if (entries.Count > 127) throw new InvalidDataException($"monster {monster.GetProperty("no")}: more than 127 shapes");
        ms.WriteByte((byte)entries.Count);
        foreach (var entry in entries)
        {
            var parts = entry.EnumerateArray().ToList();
            if (parts.Count > 255) throw new InvalidDataException($"monster {monster.GetProperty("no")}: a shape of more than 255 parts");
            ms.WriteByte(0);
            ms.WriteByte((byte)parts.Count);
            foreach (var p in parts)
            {
                ms.WriteByte((byte)(sbyte)Int(p, "x"));
                ms.WriteByte((byte)Int(p, "y"));
                ms.WriteByte((byte)Int(p, "u"));
                ms.WriteByte((byte)Int(p, "v"));
                ms.WriteByte((byte)Int(p, "w"));
                ms.WriteByte((byte)(sbyte)Int(p, "offset"));
            }
        }
        return ms.ToArray();
    }

    private static int Int(JsonElement e, string name) => e.TryGetProperty(name, out var v) ? v.GetInt32() : 0;

    private static byte[] SignedBytes(JsonElement monster, string member, int count)
    {
        var bytes = new byte[count];
        if (!monster.TryGetProperty(member, out var list)) return bytes;
        int k = 0;
        foreach (var v in list.EnumerateArray())
        {
            if (k >= count) throw new InvalidDataException($"monster {monster.GetProperty("no")}: more than {count} {member} values");
            bytes[k++] = unchecked((byte)(sbyte)v.GetInt32());
        }
        return bytes;
    }
}
