using System.Buffers.Binary;
using System.Text;
using System.Text.Json;
using Veskara.Game;

namespace Veskara.DataKit;

/// <summary>
/// The global table file, the battle data file, the second special table and the no-escape list.
/// </summary>
public sealed class TableFileWriter
{
    public const string TableFile = MainGame.GlobalTableFileName;
    public const string BattleDataFile = MainGame.BattleDataFileName;
    public const string SpMetaFile = MainGame.VskSpMetaFileName;
    public const string NoEscapeFile = MainGame.NoEscapeBattleEventName;
    public const uint BattleDataBase = MainGame.BattleDataBaseAddress;
    public const uint MemDataBase = MainGame.MemDataBaseAddress;
    public const int SubTableCount = MainGame.GlobalSubTableCount;

    private readonly WorldBuilder _b;

    public TableFileWriter(WorldBuilder b) => _b = b;

    public void WriteAll(List<JsonElement> techniques, List<JsonElement> spells, List<JsonElement> items, JsonElement battle)
    {
        _b.WriteResource(TableFile, BuildTableFile(techniques, spells, items, battle));
        _b.WriteResource(BattleDataFile, BuildBattleData(battle));
        _b.WriteResource(SpMetaFile, GlobalTablesWriter.Rows<MainGame.SP_META>(Rows(battle, "vsk_sp_meta"), Row("vsk_sp_meta")));
        var ev = battle.TryGetProperty("no_escape", out var ne) ? ne.EnumerateArray().Select(x => x.GetInt32()).ToArray() : Array.Empty<int>();
        _b.WriteResource(NoEscapeFile, Encoding.UTF8.GetBytes("{\"evnumAry\":[" + string.Join(",", ev) + "]}"));
    }

    /// <summary>Names row k of the battle source's table <paramref name="name"/> for a fault.</summary>
    private static Func<int, string> Row(string name) => no => $"world/battle.json, {name} row {no}";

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
        // The typed sub-tables, through the record layouts the loader reads them with.
        const int main = MainGame.BattleGlobalDataCount;
        sub[main + 5] = GlobalTablesWriter.Table<MainGame.ATACK_DATA>(MainGame.global_wz_data.Length, attacks, "data",
            no => no < 256 ? $"world/techniques.json, technique {no}" : $"world/spells.json, spell {no - 256}");
        sub[main + 6] = GlobalTablesWriter.Table<MainGame.WEAPON_DATA>(MainGame.global_it_data.Length, items, "data", no => $"world/items.json, item {no}");
        sub[5] = GlobalTablesWriter.Table<MainGame.EFNUM_DATA>(MainGame.global_ef_num.Length, Rows(battle, "efnum"), rowName: Row("efnum"));
        sub[12] = GlobalTablesWriter.Table<MainGame.ADD_ATACK>(MainGame.global_add_atck.Length, Rows(battle, "add_atck"), rowName: Row("add_atck"));
        sub[16] = GlobalTablesWriter.Table<MainGame.METAMO>(MainGame.global_met_data.Length, Rows(battle, "metamo"), rowName: Row("metamo"));
        sub[17] = GlobalTablesWriter.Table<MainGame.SP_META>(MainGame.global_s_me_data.Length, Rows(battle, "sp_meta"), rowName: Row("sp_meta"));
        sub[18] = GlobalTablesWriter.Table<MainGame.MYSGROW>(MainGame.global_mys_grow_data.Length, Rows(battle, "mysgrow"), rowName: Row("mysgrow"));
        sub[19] = GlobalTablesWriter.Table<MainGame.MYSTIC>(MainGame.global_mystic_data.Length, Rows(battle, "mystic"), rowName: Row("mystic"));
        sub[23] = GlobalTablesWriter.Table<MainGame.MEKA_PROG>(MainGame.global_meka_prog.Length, Rows(battle, "meka_prog"), rowName: Row("meka_prog"));
        sub[11] = Bytes(battle, "aim_part");
        sub[20] = Bytes(battle, "fld_data");
        sub[24] = Bytes(battle, "snd_num");
        // The growth weights (5 rows of 10), spell and gun technique difficulties.
        sub[14] = Bytes(battle, "grow_weights");
        sub[15] = Bytes(battle, "grow_magic");
        sub[21] = Bytes(battle, "grow_gun");
        TurnTablesWriter.Fill(sub, battle);
        // The global jump table, the global message scripts and the global move scripts of the field (assembled).
        var fields = _b.Load(FieldMapWriter.Source);
        sub[32 + 15] = FieldMapWriter.GlobalJumpTable(fields);
        sub[32 + 16] = FieldMapWriter.GlobalMessages(fields, FieldMapWriter.Scripts(_b));
        sub[32 + 17] = MoveScriptAssembler.GlobalSection(fields);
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

    /// <summary>The battle data file with the monster-selection table.</summary>
    public static byte[] BuildBattleData(JsonElement battle) => GlobalTablesWriter.BattleData(Rows(battle, "monselect"));
}
