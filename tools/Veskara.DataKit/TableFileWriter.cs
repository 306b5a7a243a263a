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
        _b.WriteResource(SpMetaFile, GlobalTablesWriter.Rows<MainGame.SP_META>(Rows(battle, "vsk_sp_meta"), Source, "vsk_sp_meta row"));
        var battleSource = SourceObject.Of(battle, Source);
        var ev = battleSource.Has("no_escape") ? battleSource.Wholes<int>("no_escape") : [];
        _b.WriteResource(NoEscapeFile, Encoding.UTF8.GetBytes("{\"evnumAry\":[" + string.Join(",", ev) + "]}"));
    }

    /// <summary>The battle source, which holds the battle tables.</summary>
    public const string Source = "world/battle.json";

    /// <summary>The typed table <paramref name="name"/> of the battle source, count records of T.</summary>
    private static byte[] Table<T>(int count, JsonElement battle, string name) where T : class, new() =>
        GlobalTablesWriter.Table<T>(count, Rows(battle, name), Source, name + " row");

    private static List<JsonElement> Rows(JsonElement battle, string name) => SourceObject.Of(battle, Source).ListOrNone(name).ToList();

    /// <summary>53 sub-table offsets, then the sub-tables one after another (each on 4 bytes).</summary>
    public byte[] BuildTableFile(List<JsonElement> techniques, List<JsonElement> spells, List<JsonElement> items, JsonElement battle)
    {
        var sub = new byte[SubTableCount][];
        for (int k = 0; k < SubTableCount; k++) sub[k] = Array.Empty<byte>();
        // Attacks: techniques 0-255, spells 256-511.
        const int spellFirst = 256;
        var attacks = RecordRows.Numbered(techniques, "world/techniques.json", "technique", spellFirst)
            .Concat(RecordRows.Numbered(spells, "world/spells.json", "spell", MainGame.global_wz_data.Length - spellFirst, spellFirst));
        // The typed sub-tables, through the record layouts the loader reads them with.
        const int main = MainGame.BattleGlobalDataCount;
        sub[main + 5] = GlobalTablesWriter.Table<MainGame.ATACK_DATA>(MainGame.global_wz_data.Length, attacks, "data");
        sub[main + 6] = GlobalTablesWriter.Table<MainGame.WEAPON_DATA>(MainGame.global_it_data.Length, items, "world/items.json", "item", "data");
        sub[5] = Table<MainGame.EFNUM_DATA>(MainGame.global_ef_num.Length, battle, "efnum");
        sub[12] = Table<MainGame.ADD_ATACK>(MainGame.global_add_atck.Length, battle, "add_atck");
        sub[16] = Table<MainGame.METAMO>(MainGame.global_met_data.Length, battle, "metamo");
        sub[17] = Table<MainGame.SP_META>(MainGame.global_s_me_data.Length, battle, "sp_meta");
        sub[18] = Table<MainGame.MYSGROW>(MainGame.global_mys_grow_data.Length, battle, "mysgrow");
        sub[19] = Table<MainGame.MYSTIC>(MainGame.global_mystic_data.Length, battle, "mystic");
        sub[23] = Table<MainGame.MEKA_PROG>(MainGame.global_meka_prog.Length, battle, "meka_prog");
        // The aim table: four percentages per aim number (parts 0-2 and the rest).
        sub[11] = Bytes(battle, "aim_part", AimParts, multiple: true, "four percentages for each aim number");
        sub[20] = Bytes(battle, "fld_data");
        sub[24] = Bytes(battle, "snd_num");
        // The growth weights (5 rows of 10), spell and gun technique difficulties, each read
        // whole by the victory's growth: a shorter table would leave its last entries 0 unsaid.
        sub[14] = Bytes(battle, "grow_weights", GrowWeights, multiple: false, "five rows of ten weights");
        sub[15] = Bytes(battle, "grow_magic", GrowMagic, multiple: false, "eight spells of each of twelve schools");
        sub[21] = Bytes(battle, "grow_gun", GrowGun, multiple: false, "sixteen gun techniques");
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
        SourceObject.Of(battle, Source) is var src && src.Has(name) ? src.Wholes<byte>(name) : [];

    /// <summary>The sizes of the battle tables the game reads by a layout: the aim table's entry, the growth tables.</summary>
    public const int AimParts = 4, GrowWeights = 5 * 10, GrowMagic = 12 * 8, GrowGun = 16;

    // a table of its layout's length (with multiple, of whole entries of that length), when given
    private static byte[] Bytes(JsonElement battle, string name, int count, bool multiple, string layout)
    {
        var bytes = Bytes(battle, name);
        bool fits = !SourceObject.Of(battle, Source).Has(name) || (multiple ? bytes.Length % count == 0 : bytes.Length == count);
        return fits ? bytes
            : throw new InvalidDataException($"{Source}: the field {name} holds {bytes.Length} values, "
                + (multiple ? $"which is not {layout}" : $"{(bytes.Length > count ? "more" : "fewer")} than the {count} of its layout ({layout})"));
    }

    /// <summary>The battle data file with the monster-selection table.</summary>
    public static byte[] BuildBattleData(JsonElement battle) => GlobalTablesWriter.BattleData(Rows(battle, "monselect"));
}
