using System.Text;
using System.Text.Json;

namespace Veskara.DataKit;

/// <summary>The people texture table of the maps and the hero texture table.</summary>
public static class MapTablesWriter
{
    public const string PeopleTable = "map_test/MapPeopleCgTable";
    public const string HeroTable = "map_test/MapCharacter/HeroTexTable";

    /// <summary>The maps' source.</summary>
    public const string MapsSource = "world/maps.json";

    public static void WriteAll(WorldBuilder b, List<JsonElement> characters, List<JsonElement> maps)
    {
        var sb = new StringBuilder();
        foreach (var (_, m, name) in RecordRows.Numbered(maps, MapsSource, "map"))
        {
            string file = WorldBuilder.Str(m, "file");
            if (file.Length != 6 || !file.StartsWith("imf", StringComparison.Ordinal))
                throw new InvalidDataException($"maps.json: map file name {file} is not imf and three characters");
            sb.Append(file).Append('\n');
            // the table as the source writes it, each person's graphic number checked as the game reads it
            var src = SourceObject.Of(m, name);
            foreach (var person in src.ObjectsOrNone("people")) person.Whole<uint>("cg");
            sb.Append(m.TryGetProperty("people", out var p) ? JsonSerializer.Serialize(p) : "[]").Append('\n');
        }
        b.WriteResource(PeopleTable, Encoding.UTF8.GetBytes(sb.ToString()));

        var heroes = new List<object>();
        foreach (var (no, c, name) in RecordRows.Numbered(characters, FieldDisplayWriter.CharactersSource, "character"))
        {
            if (!c.TryGetProperty("hero", out var h)) continue;
            if (no > byte.MaxValue) throw new InvalidDataException($"{name}: a hero's character number is a byte (0 to 255)");
            heroes.Add(new Dictionary<string, object>
            {
                ["sprite_name"] = WorldBuilder.Str(h, "sprite_name"),
                ["player_wk_idx"] = no,
                ["file_id"] = WorldBuilder.Str(h, "file_id"),
            });
        }
        b.WriteResource(HeroTable, Encoding.UTF8.GetBytes(JsonSerializer.Serialize(heroes)));
    }
}
