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
        {
            var bytes = Build(m, name);
            JsonElement? data = m.TryGetProperty("data", out var d) ? d : null;
            var values = (Veskara.Game.MainGame.MONDATA_A)RecordRows.Make(typeof(Veskara.Game.MainGame.MONDATA_A), data, $"{name} (data)");
            JsonElement? id = data is { ValueKind: JsonValueKind.Object } o && o.TryGetProperty("id", out var i) ? i : null;
            if (RaceProblem(values.id, id, name, "data.id") is { } problem) throw new InvalidDataException(problem);
            _b.WriteResource(FileName(no), bytes);
        }
    }

    /// <summary>The race bits of a monster of the monster race.</summary>
    public const int MonsterRace = 0x08;

    /// <summary>The race bits an enemy may have without the monster bit: the mystics and the mechs, whom the growth after a victory absorbs and collects from.</summary>
    public const int OtherEnemyRaces = 0x02 | 0x04;

    /// <summary>
    /// Why a monster's race (its <c>data</c> id, the race bits of its battle work) cannot be an
    /// enemy's, or null. The battle takes a battler for a monster by the monster bit 0x08 alone (at
    /// an action's end its pose is the technique's wait pose, not the standing pose of every other
    /// battler; a monster member absorbs and transforms); the only enemies without it are mystics
    /// (0x02) and mechs (0x04), which a monster member absorbs from and a mech member collects from.
    /// A race of none of the three (the undead, female and male bits alone, a human) is refused.
    /// </summary>
    public static string? RaceProblem(int race, JsonElement? given, string where, string field)
    {
        if ((race & (MonsterRace | OtherEnemyRaces)) != 0) return null;
        string why = $"a race of no enemy: without the monster bit 0x{MonsterRace:X2} the battle does not take it for a monster, "
            + "and the only enemies without it are mystics (0x02) and mechs (0x04)";
        return given is { } g ? RecordRows.Refusal(where, field, g, why).Message : $"{where}: the field {field} is missing, so the race is 0, {why}";
    }

    public const string Source = "world/monsters.json";

    /// <summary>The archive of a monster; <paramref name="name"/> names it for a fault (its file and row).</summary>
    public static byte[] Build(JsonElement monster, string? name = null)
    {
        name ??= $"{Source}, monster {(monster.TryGetProperty("no", out var n) ? n.GetRawText() : "?")}";
        var src = SourceObject.Of(monster, name);
        var blocks = new byte[BlockCount][];
        for (int k = 0; k < BlockCount; k++) blocks[k] = Array.Empty<byte>();
        blocks[2] = Shapes(src, "shapes");
        blocks[4] = Shapes(src, "shapes2");
        blocks[5] = Movies();
        blocks[6] = FirePositions(src);
        blocks[7] = DecisionScript(monster, name);
        blocks[ValuesBlock] = Values(monster, name);
        return Link(blocks);
    }

    /// <summary>The decision block: the assembled "decision" lines, else the raw "script" bytes, else nothing.</summary>
    public static byte[] DecisionScript(JsonElement monster, string? name = null)
    {
        var src = SourceObject.Of(monster, name ?? $"{Source}, monster {(monster.TryGetProperty("no", out var n) ? n.GetRawText() : "?")}");
        if (src.Has("decision"))
        {
            string text = string.Join('\n', src.List("decision").Select((l, k) =>
                l.ValueKind == JsonValueKind.String ? l.GetString() : throw RecordRows.Refusal(src.Where, $"decision[{k}]", l, "which is not a line of text")));
            return BattleEventAssembler.Assemble(text, $"{src.Where}, decision script");
        }
        return src.Has("script") ? src.Wholes<byte>("script") : Array.Empty<byte>();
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

    /// <summary>
    /// A shape list: a count byte, then per entry a link byte 0, a count byte and its 6-byte parts:
    /// x, a signed offset; y, a byte the game reads unsigned, taken signed too (-32 is its 224) as
    /// the sample monsters give it; u, v and w, bytes; offset, a signed byte.
    /// </summary>
    private static byte[] Shapes(SourceObject monster, string member)
    {
        var ms = new MemoryStream();
        if (!monster.Has(member))
        {
            ms.WriteByte(0);
            return ms.ToArray();
        }
        var entries = monster.List(member);
        if (entries.Length > 127) throw new InvalidDataException($"{monster.Where}: the field {member} holds {entries.Length} shapes, more than 127");
        ms.WriteByte((byte)entries.Length);
        for (int e = 0; e < entries.Length; e++)
        {
            string shape = $"{member}[{e}]";
            var parts = RecordRows.Elements(entries[e], monster.Where, shape);
            if (parts.Length > 255) throw new InvalidDataException($"{monster.Where}: the field {shape} holds {parts.Length} parts, more than 255");
            ms.WriteByte(0);
            ms.WriteByte((byte)parts.Length);
            for (int k = 0; k < parts.Length; k++)
            {
                var p = SourceObject.Of(parts[k], monster.Where, $"{shape}[{k}]");
                ms.WriteByte(unchecked((byte)p.Whole<sbyte>("x", 0)));
                ms.WriteByte(unchecked((byte)p.Whole("y", sbyte.MinValue, byte.MaxValue, 0)));
                ms.WriteByte(p.Whole<byte>("u", 0));
                ms.WriteByte(p.Whole<byte>("v", 0));
                ms.WriteByte(p.Whole<byte>("w", 0));
                ms.WriteByte(unchecked((byte)p.Whole<sbyte>("offset", 0)));
            }
        }
        return ms.ToArray();
    }

    /// <summary>
    /// Fire positions: twelve signed (x, y) byte pairs, all of them (none given: all at (0, 0)); a
    /// shorter list would leave its last points at (0, 0) unsaid, a longer one could not be written.
    /// </summary>
    private static byte[] FirePositions(SourceObject monster)
    {
        const int count = 24;
        var bytes = new byte[count];
        if (!monster.Has("fire")) return bytes;
        var values = monster.Wholes<sbyte>("fire");
        if (values.Length != count)
            throw new InvalidDataException($"{monster.Where}: the field fire holds {values.Length} values, "
                + $"{(values.Length > count ? "more" : "fewer")} than the {count} of its layout (twelve x, y pairs)");
        for (int k = 0; k < values.Length; k++) bytes[k] = unchecked((byte)values[k]);
        return bytes;
    }
}
