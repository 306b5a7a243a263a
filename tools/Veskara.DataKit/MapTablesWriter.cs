using System.Text;
using System.Text.Json;

namespace Veskara.DataKit;

/// <summary>The people texture table of the maps and the hero texture table.</summary>
public static class MapTablesWriter
{
    public const string PeopleTable = "map_test/MapPeopleCgTable";
    public const string HeroTable = "map_test/MapCharacter/HeroTexTable";

    public static void WriteAll(WorldBuilder b, List<JsonElement> characters, List<JsonElement> maps)
    {
        var sb = new StringBuilder();
        foreach (var m in maps)
        {
            string file = WorldBuilder.Str(m, "file");
            if (file.Length != 6 || !file.StartsWith("imf", StringComparison.Ordinal))
                throw new InvalidDataException($"maps.json: map file name {file} is not imf and three characters");
            sb.Append(file).Append('\n');
            sb.Append(m.TryGetProperty("people", out var p) ? JsonSerializer.Serialize(p) : "[]").Append('\n');
        }
        b.WriteResource(PeopleTable, Encoding.UTF8.GetBytes(sb.ToString()));

        var heroes = new List<object>();
        foreach (var c in characters)
        {
            if (!c.TryGetProperty("hero", out var h)) continue;
            heroes.Add(new Dictionary<string, object>
            {
                ["sprite_name"] = WorldBuilder.Str(h, "sprite_name"),
                ["player_wk_idx"] = c.GetProperty("no").GetInt32(),
                ["file_id"] = WorldBuilder.Str(h, "file_id"),
            });
        }
        b.WriteResource(HeroTable, Encoding.UTF8.GetBytes(JsonSerializer.Serialize(heroes)));
    }
}
