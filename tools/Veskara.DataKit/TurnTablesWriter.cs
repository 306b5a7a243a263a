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

    /// <summary>Puts the four tables into their battle sub-tables (absent sources leave them empty).</summary>
    public static void Fill(byte[][] sub, JsonElement battle)
    {
        try
        {
            if (battle.TryGetProperty("waz_comb", out var comb)) sub[WazCombTable] = WazComb(comb);
            if (battle.TryGetProperty("waz_chan", out var chan)) sub[WazChanTable] = WazChan(chan);
            if (battle.TryGetProperty("waz_grow", out var grow))
                sub[WazGrowTable] = MainGame.BuildWazGrow(grow.EnumerateArray().Select(e => e.GetInt32()).ToArray());
            sub[WazGrowTable] = GrowthChances(sub[WazGrowTable], battle);
            if (battle.TryGetProperty("cou_comb", out var cou)) sub[CouCombTable] = CouComb(cou);
        }
        catch (Exception e) when (e is ArgumentException or OverflowException or InvalidOperationException or KeyNotFoundException)
        {
            throw new InvalidDataException($"battle.json: {e.Message}", e);
        }
    }

    /// <summary>
    /// The victory's chance factors around the glimmer chances: full-rate learning ("waz_grow_full",
    /// entries 0-20) and stat, HP, WP and JP growth ("grow_chance", entries 42-62), 21 each.
    /// </summary>
    public static byte[] GrowthChances(byte[] table, JsonElement battle)
    {
        bool full = battle.TryGetProperty("waz_grow_full", out var f);
        bool stat = battle.TryGetProperty("grow_chance", out var g);
        if (!full && !stat) return table;
        var bytes = new byte[63];
        Array.Copy(table, bytes, Math.Min(table.Length, bytes.Length));
        void Put(JsonElement list, int first, string name)
        {
            var v = list.EnumerateArray().Select(e => e.GetInt32()).ToArray();
            if (v.Length != 21) throw new ArgumentException($"{name} has {v.Length} chances, not 21");
            for (int i = 0; i < 21; i++) bytes[first + i] = checked((byte)v[i]);
        }
        if (full) Put(f, 0, "waz_grow_full");
        if (stat) Put(g, 42, "grow_chance");
        return bytes;
    }

    /// <summary>The continuation table from lists named by moment bit 0-15 (each bit once).</summary>
    public static byte[] WazComb(JsonElement rows)
    {
        var lists = new IReadOnlyList<int>[MainGame.WazCombLists];
        for (int e = 0; e < lists.Length; e++) lists[e] = Array.Empty<int>();
        foreach (var row in rows.EnumerateArray())
        {
            int bit = row.GetProperty("bit").GetInt32();
            if (bit < 0 || bit > 15)
                throw new InvalidDataException($"battle.json waz_comb: moment bit {bit} is outside 0-15");
            int entry = 15 - bit;
            if (lists[entry].Count != 0)
                throw new InvalidDataException($"battle.json waz_comb: moment bit {bit} is given twice");
            lists[entry] = row.GetProperty("techniques").EnumerateArray().Select(t => t.GetInt32()).ToArray();
        }
        return MainGame.BuildWazComb(lists);
    }

    /// <summary>The learning table from lists of a taught technique and (attack, grade) pairs.</summary>
    public static byte[] WazChan(JsonElement rows)
    {
        var lists = new List<(int, IReadOnlyList<(int, int)>)>();
        foreach (var row in rows.EnumerateArray())
        {
            var pairs = row.GetProperty("pairs").EnumerateArray()
                .Select(p => (p[0].GetInt32(), p[1].GetInt32())).ToArray();
            lists.Add((row.GetProperty("teaches").GetInt32(), pairs));
        }
        return MainGame.BuildWazChan(lists);
    }

    /// <summary>The counter-combo table from three blocks of (from, to) pairs.</summary>
    public static byte[] CouComb(JsonElement blocks) =>
        MainGame.BuildCouComb(blocks.EnumerateArray()
            .Select(b => (IReadOnlyList<(int, int)>)b.EnumerateArray().Select(p => (p[0].GetInt32(), p[1].GetInt32())).ToArray())
            .ToArray());

    /// <summary>The party sheet: its members as the party sheet's own, the map records through the game's record fields.</summary>
    public static PartySheet BuildParty(JsonElement trip)
    {
        var sheet = new PartySheet();
        foreach (var member in trip.EnumerateObject())
        {
            switch (member.Name)
            {
                case "hero": sheet.hero = member.Value.GetInt32(); break;
                case "name": sheet.name = member.Value.GetString() ?? ""; break;
                case "partyLevel": sheet.partyLevel = member.Value.GetInt32(); break;
                case "battleSpeed": sheet.battleSpeed = member.Value.GetInt32(); break;
                case "battleTeam": sheet.battleTeam = Ints(member.Value); break;
                case "team": sheet.team = Ints(member.Value); break;
                case "combos": sheet.combos = Ints(member.Value); break;
                case "characters":
                    sheet.characters = member.Value.EnumerateArray()
                        .Select((c, k) => (MainGame.calcWork)RecordRows.Make(typeof(MainGame.calcWork), c, $"world/battle.json, party_trip character {k}")).ToArray();
                    break;
                default: throw new InvalidDataException($"battle.json party_trip: a party sheet has no member {member.Name}");
            }
        }
        foreach (var c in sheet.characters)
            if (c.chrNo > 40)
                throw new InvalidDataException($"battle.json party_trip: character {c.chrNo} has no map record (0-40)");
        if (sheet.battleTeam.Length > 5)
            throw new InvalidDataException("battle.json party_trip: a battle team has at most 5 members");
        return sheet;
    }

    private static int[] Ints(JsonElement a) => a.EnumerateArray().Select(e => e.GetInt32()).ToArray();
}
