using System.Buffers.Binary;
using System.Text;
using System.Text.Json;

namespace Veskara.DataKit;

/// <summary>
/// The global table file, the battle data file, the second special table, the no-escape list,
/// the monster archives and the resident effect memory image.
/// </summary>
public sealed class TableFileWriter
{
    public const string TableFile = "disc_test/resource/VeskaraTblData.bin";
    public const string BattleDataFile = "disc_test/image/data/btl_data.bin";
    public const string SpMetaFile = "disc_test/resource/Veskara_sp_meta.bin";
    public const string NoEscapeFile = "disc_test/image/mkelvo/no_escape_battle_event";
    public const string MonsterFolder = "disc_test/battle/mdata/";
    public const string MemDataFile = "disc_test/battle/data/memdata";
    public const uint BattleDataBase = 0x800B8000;
    public const uint MemDataBase = 0x80020000;
    public const int SubTableCount = 53;

    private readonly WorldBuilder _b;

    public TableFileWriter(WorldBuilder b) => _b = b;

    public void WriteAll(List<JsonElement> techniques, List<JsonElement> spells, List<JsonElement> items,
        List<JsonElement> monsters, JsonElement battle)
    {
        _b.WriteResource(TableFile, BuildTableFile(techniques, spells, items, battle));
        _b.WriteResource(BattleDataFile, BuildBattleData(battle));
        _b.WriteResource(SpMetaFile, RecordRows.Table("SP_META", Rows(battle, "vsk_sp_meta").Count, Rows(battle, "vsk_sp_meta")));
        var ev = battle.TryGetProperty("no_escape", out var ne) ? ne.EnumerateArray().Select(x => x.GetInt32()).ToArray() : Array.Empty<int>();
        _b.WriteResource(NoEscapeFile, Encoding.UTF8.GetBytes("{\"evnumAry\":[" + string.Join(",", ev) + "]}"));
        foreach (var m in monsters)
        {
            int no = m.GetProperty("no").GetInt32();
            _b.WriteResource(MonsterFolder + $"m{no:000}.arc", BuildMonsterArchive(m));
        }
        _b.WriteResource(MemDataFile, BuildMemData());
    }

    private static List<JsonElement> Rows(JsonElement battle, string name) =>
        battle.TryGetProperty(name, out var a) ? a.EnumerateArray().ToList() : new List<JsonElement>();

    /// <summary>53 sub-table offsets, then the sub-tables one after another (each on 4 bytes).</summary>
    public byte[] BuildTableFile(List<JsonElement> techniques, List<JsonElement> spells, List<JsonElement> items, JsonElement battle)
    {
        var sub = new byte[SubTableCount][];
        for (int k = 0; k < SubTableCount; k++) sub[k] = Array.Empty<byte>();
        // Attacks: techniques 0-255, spells 256-511.
        var attacks = techniques.ToList();
        foreach (var s in spells)
        {
            var o = new Dictionary<string, object>();
            foreach (var p in s.EnumerateObject()) o[p.Name] = p.Value;
            o["no"] = 256 + s.GetProperty("no").GetInt32();
            attacks.Add(JsonSerializer.SerializeToElement(o));
        }
        sub[32 + 5] = RecordRows.Table("ATACK_DATA", 512, attacks, "data");
        sub[32 + 6] = RecordRows.Table("WEAPON_DATA", 256, items, "data");
        sub[5] = RecordRows.Table("EFNUM_DATA", 512, Rows(battle, "efnum"));
        sub[12] = RecordRows.Table("ADD_ATACK", 32, Rows(battle, "add_atck"));
        sub[16] = RecordRows.Table("METAMO", 128, Rows(battle, "metamo"));
        sub[17] = RecordRows.Table("SP_META", 16, Rows(battle, "sp_meta"));
        sub[18] = RecordRows.Table("MYSGROW", 3, Rows(battle, "mysgrow"));
        sub[19] = RecordRows.Table("MYSTIC", 256, Rows(battle, "mystic"));
        sub[23] = RecordRows.Table("MEKA_PROG", 64, Rows(battle, "meka_prog"));
        sub[20] = Bytes(battle, "fld_data");
        sub[24] = Bytes(battle, "snd_num");
        // Global message and move scripts: empty offset tables (one script each, ending at once).
        sub[32 + 16] = new byte[] { 4, 0, 4, 0, 0xFF, 0xFF, 0, 0 };
        sub[32 + 17] = new byte[] { 2, 0, 0xFF, 0xFF };
        return Pack(sub);
    }

    public static byte[] Pack(byte[][] sub)
    {
        using var ms = new MemoryStream();
        ms.Write(new byte[4 * sub.Length]);
        var offsets = new int[sub.Length];
        for (int k = 0; k < sub.Length; k++)
        {
            while (ms.Length % 4 != 0) ms.WriteByte(0);
            offsets[k] = (int)ms.Length;
            ms.Write(sub[k]);
        }
        var bytes = ms.ToArray();
        for (int k = 0; k < sub.Length; k++) BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4 * k), offsets[k]);
        return bytes;
    }

    private static byte[] Bytes(JsonElement battle, string name) =>
        battle.TryGetProperty(name, out var a) ? a.EnumerateArray().Select(x => (byte)x.GetInt32()).ToArray() : Array.Empty<byte>();

    /// <summary>A small header whose bytes 8-11 hold the console address of the monster-selection table.</summary>
    public static byte[] BuildBattleData(JsonElement battle)
    {
        const int tablePos = 16;
        byte[] table = RecordRows.Table("MONSELECT", 126, Rows(battle, "monselect"));
        var bytes = new byte[tablePos + table.Length];
        "BTLD"u8.CopyTo(bytes);
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(8), BattleDataBase + tablePos);
        table.CopyTo(bytes, tablePos);
        return bytes;
    }

    /// <summary>An archive with a link table of nine members, member 8 being the monster's base data.</summary>
    public static byte[] BuildMonsterArchive(JsonElement monster)
    {
        const int members = 9;
        byte[] data = RecordRows.Table("MONDATA_A", 1, new[] { monster.GetProperty("data") });
        int tableLen = 4 * (members + 1);
        var bytes = new byte[tableLen + data.Length];
        BinaryPrimitives.WriteUInt32LittleEndian(bytes, members);
        for (int n = 0; n < members; n++)
            BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(4 * (n + 1)), (uint)tableLen);
        data.CopyTo(bytes, tableLen);
        return bytes;
    }

    /// <summary>A resident effect image whose 128 groups all point at one empty group table.</summary>
    public static byte[] BuildMemData()
    {
        const int groupPos = 128 * 4;
        var bytes = new byte[groupPos + 4];
        for (int g = 0; g < 128; g++) BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(4 * g), MemDataBase + groupPos);
        bytes[groupPos] = 2;
        return bytes;
    }
}
