/*
 * Builds two lookup resources from the world's JSON records and hands each to the WorldBuilder as
 * UTF-8. The maps become a text table of two lines per map, file name then people array; the
 * characters with a hero object become one JSON array. Bad input throws before the table it
 * belongs to is written.
 */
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
            var src = SourceObject.Of(m, name);
            string file = src.TextOr("file");
            if (file.Length != 6 || !file.StartsWith("imf", StringComparison.Ordinal))
                throw src.Refusal("file", "which is not a map file name of imf and three characters");
            // The name and the people array are a pair of lines, so both must be appended for
            // every map.
            sb.Append(file).Append('\n');
            // the table as the source writes it, each person's graphic number checked as the game reads it
            foreach (var person in src.ObjectsOrNone("people")) person.Whole<uint>("cg");
            // Default serialisation is unindented and escapes line breaks inside strings, so the
            // array stays on one line; a map without people still gets "[]".
            sb.Append(m.TryGetProperty("people", out var p) ? JsonSerializer.Serialize(p) : "[]").Append('\n');
        }
        b.WriteResource(PeopleTable, Encoding.UTF8.GetBytes(sb.ToString()));

        var heroes = new List<object>();
        foreach (var (no, c, name) in RecordRows.Numbered(characters, FieldDisplayWriter.CharactersSource, "character"))
        {
            // Characters without a hero object are skipped, so player_wk_idx, not the array
            // position, identifies the character.
            if (!c.TryGetProperty("hero", out _)) continue;
            var h = SourceObject.Of(c, name).Object("hero");
            if (no > byte.MaxValue) throw new InvalidDataException($"{name}: a hero's character number is a byte (0 to 255)");
            heroes.Add(new Dictionary<string, object>
            {
                ["sprite_name"] = h.TextOr("sprite_name"),
                ["player_wk_idx"] = no,
                ["file_id"] = h.TextOr("file_id"),
            });
        }
        b.WriteResource(HeroTable, Encoding.UTF8.GetBytes(JsonSerializer.Serialize(heroes)));
    }
}
