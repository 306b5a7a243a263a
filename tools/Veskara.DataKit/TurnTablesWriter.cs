using System.Numerics;
using System.Text;
using System.Text.Json;
using Veskara.Game;

namespace Veskara.DataKit;

/// <summary>
/// The battle tables of the turn's shape from battle.json, written through the game's own table
/// builders: the combo continuation lists by moment bit ("waz_comb", battle table 9), the
/// learning-by-sight lists ("waz_chan", table 6) and chances ("waz_grow", table 8), and the
/// counter-combo blocks ("cou_comb", table 13); and the party sheet between map and battle
/// ("party_trip"), written as a text resource in the mapper's form.
/// </summary>
public sealed class TurnTablesWriter
{
    public const int WazChanTable = 6, WazGrowTable = 8, WazCombTable = 9, CouCombTable = 13;

    private readonly WorldBuilder _b;

    public TurnTablesWriter(WorldBuilder b) => _b = b;

    public void WriteAll(JsonElement battle)
    {
        if (battle.TryGetProperty("party_trip", out var trip))
            _b.WriteResource(BattleRulesHarness.PartyResourceName, Encoding.UTF8.GetBytes(BattleRulesHarness.PartyToJson(BuildParty(trip))));
    }

    /// <summary>The battle source, which holds the tables.</summary>
    public const string Source = TableFileWriter.Source;

    /// <summary>Puts the four tables into their battle sub-tables (absent sources leave them empty).</summary>
    public static void Fill(byte[][] sub, JsonElement battle)
    {
        var src = SourceObject.Of(battle, Source);
        try
        {
            if (src.Has("waz_comb")) sub[WazCombTable] = WazComb(battle.GetProperty("waz_comb"));
            if (src.Has("waz_chan")) sub[WazChanTable] = WazChan(battle.GetProperty("waz_chan"));
            if (src.Has("waz_grow")) sub[WazGrowTable] = MainGame.BuildWazGrow(src.Wholes<byte>("waz_grow").Select(b => (int)b).ToArray());
            sub[WazGrowTable] = GrowthChances(sub[WazGrowTable], battle);
            if (src.Has("cou_comb")) sub[CouCombTable] = CouComb(battle.GetProperty("cou_comb"));
        }
        catch (Exception e) when (e is ArgumentException or OverflowException or InvalidOperationException or KeyNotFoundException)
        {
            throw new InvalidDataException($"{Source}: {e.Message}", e);
        }
    }

    /// <summary>
    /// The victory's chance factors around the glimmer chances: full-rate learning ("waz_grow_full",
    /// entries 0-20) and stat, HP, WP and JP growth ("grow_chance", entries 42-62), 21 each.
    /// </summary>
    public static byte[] GrowthChances(byte[] table, JsonElement battle)
    {
        var src = SourceObject.Of(battle, Source);
        bool full = src.Has("waz_grow_full"), stat = src.Has("grow_chance");
        if (!full && !stat) return table;
        var bytes = new byte[63];
        Array.Copy(table, bytes, Math.Min(table.Length, bytes.Length));
        void Put(string name, int first)
        {
            var v = src.Wholes<byte>(name);
            if (v.Length != 21) throw new ArgumentException($"{name} has {v.Length} chances, not 21");
            v.CopyTo(bytes, first);
        }
        if (full) Put("waz_grow_full", 0);
        if (stat) Put("grow_chance", 42);
        return bytes;
    }

    /// <summary>The continuation table from lists named by moment bit 0-15 (each bit once).</summary>
    public static byte[] WazComb(JsonElement rows)
    {
        var lists = new IReadOnlyList<int>[MainGame.WazCombLists];
        for (int e = 0; e < lists.Length; e++) lists[e] = Array.Empty<int>();
        foreach (var row in Rows(rows, "waz_comb"))
        {
            int bit = row.Whole<int>("bit");
            if (bit < 0 || bit > 15)
                throw new InvalidDataException($"{Source}: the field {row.FieldPath("bit")} names moment bit {bit}, outside 0-15");
            int entry = 15 - bit;
            if (lists[entry].Count != 0)
                throw new InvalidDataException($"{Source}: the field {row.FieldPath("bit")} names moment bit {bit}, given twice");
            lists[entry] = row.Wholes("techniques", 0, MainGame.TableListEnd - 1);
        }
        return MainGame.BuildWazComb(lists);
    }

    /// <summary>The learning table from lists of a taught technique and (attack, grade) pairs.</summary>
    public static byte[] WazChan(JsonElement rows)
    {
        var lists = new List<(int, IReadOnlyList<(int, int)>)>();
        foreach (var row in Rows(rows, "waz_chan"))
        {
            var pairs = row.List("pairs").Select((p, k) => Pair<ushort>(p, row.FieldPath($"pairs[{k}]"))).ToArray();
            lists.Add((row.Whole("teaches", 0, MainGame.TableListEnd - 1), pairs));
        }
        return MainGame.BuildWazChan(lists);
    }

    /// <summary>The counter-combo table from three blocks of (from, to) pairs.</summary>
    public static byte[] CouComb(JsonElement blocks) =>
        MainGame.BuildCouComb(RecordRows.Elements(blocks, Source, "cou_comb")
            .Select((b, n) => (IReadOnlyList<(int, int)>)RecordRows.Elements(b, Source, $"cou_comb[{n}]")
                .Select((p, k) => Pair<byte>(p, $"cou_comb[{n}][{k}]")).ToArray())
            .ToArray());

    /// <summary>The rows of a table of the battle source, each an object at its index.</summary>
    private static SourceObject[] Rows(JsonElement rows, string name) =>
        RecordRows.Elements(rows, Source, name).Select((r, k) => SourceObject.Of(r, Source, $"{name}[{k}]")).ToArray();

    /// <summary>A pair of whole numbers of type T: a list of two.</summary>
    private static (int, int) Pair<T>(JsonElement p, string field) where T : unmanaged, IBinaryInteger<T>
    {
        var v = RecordRows.Wholes<T>(p, Source, field);
        if (v.Length != 2) throw RecordRows.Refusal(Source, field, p, "which is not a pair of two numbers");
        return (int.CreateChecked(v[0]), int.CreateChecked(v[1]));
    }

    /// <summary>The party sheet: its members as the party sheet's own, the map records through the game's record fields.</summary>
    public static PartySheet BuildParty(JsonElement trip)
    {
        var sheet = new PartySheet();
        var src = SourceObject.Of(trip, Source, "party_trip");
        foreach (var member in trip.EnumerateObject())
        {
            switch (member.Name)
            {
                case "hero": sheet.hero = src.Whole<byte>("hero"); break;
                case "name": sheet.name = src.TextOr("name"); break;
                case "partyLevel": sheet.partyLevel = src.Whole<byte>("partyLevel"); break;
                case "battleSpeed": sheet.battleSpeed = src.Whole<byte>("battleSpeed"); break;
                case "battleTeam": sheet.battleTeam = Ints(src.Wholes<byte>("battleTeam")); break;
                case "team": sheet.team = Ints(src.Wholes<byte>("team")); break;
                case "combos": sheet.combos = Ints(src.Wholes<ushort>("combos")); break;
                case "characters":
                    sheet.characters = src.List("characters")
                        .Select((c, k) => (MainGame.calcWork)RecordRows.Make(typeof(MainGame.calcWork), c, $"{Source}, party_trip character {k}")).ToArray();
                    break;
                default: throw new InvalidDataException($"{Source} party_trip: a party sheet has no member {member.Name}");
            }
        }
        foreach (var c in sheet.characters)
            if (c.chrNo > 40)
                throw new InvalidDataException($"{Source} party_trip: character {c.chrNo} has no map record (0-40)");
        if (sheet.battleTeam.Length > 5)
            throw new InvalidDataException($"{Source} party_trip: a battle team has at most 5 members");
        return sheet;
    }

    private static int[] Ints<T>(T[] a) where T : IBinaryInteger<T> => a.Select(int.CreateChecked).ToArray();
}
