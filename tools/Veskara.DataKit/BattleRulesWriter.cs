using System.Text;
using System.Text.Json;
using Veskara.Engine.Json;
using Veskara.Game;

namespace Veskara.DataKit;

/// <summary>
/// The battle rules harness's sample battlers: the "battlers" sheets of battle.json, each read
/// through the harness's own sheet record (a misnamed member or a wrong value fails the build),
/// written as one text resource in the mapper's form. A monster's race has one source, its
/// record in monsters.json, which the battle reads: a monster sheet that stands for a monster of
/// that file (its objNum) takes its race from there and gives none of its own.
/// </summary>
public sealed class BattleRulesWriter
{
    private readonly WorldBuilder _b;

    public BattleRulesWriter(WorldBuilder b) => _b = b;

    public void WriteAll(JsonElement battle, IEnumerable<JsonElement> techniques, IEnumerable<JsonElement> spells, IEnumerable<JsonElement> monsters)
    {
        CheckFormulaRows(techniques, "techniques.json");
        CheckFormulaRows(spells, "spells.json", EffectWords.SpellLow);
        _b.WriteResource(BattleRulesHarness.SheetResourceName, Encoding.UTF8.GetBytes(BuildSheets(battle, monsters)));
    }

    /// <summary>
    /// Every record names a target rule the battle rules have, as the game's loader checks them
    /// (<see cref="MainGame.AttackRecordProblem"/>; the rows of a file are the attack records from
    /// <paramref name="firstAction"/> on). A damage formula beyond the rules' own (70 to 255) loads
    /// and plays as a miss: the kit says so on the error stream, naming the record, and goes on.
    /// Formula 10 multiplies the weapon power by temp3 − 1 in unsigned arithmetic, so a temp3 of 0
    /// would wrap its damage to a huge value: no technique of the world may give it one.
    /// </summary>
    public static void CheckFormulaRows(IEnumerable<JsonElement> rows, string file, int firstAction = 0, TextWriter? notes = null)
    {
        // the rows numbered as the table's writer places them (a row without a number follows the one before it)
        foreach (var (no, row, _) in RecordRows.Numbered(rows, file, firstAction < EffectWords.SpellLow ? "technique" : "spell"))
        {
            if (!row.TryGetProperty("data", out var data)) continue;
            string record = EffectWords.Describe(firstAction + no);
            var attack = (MainGame.ATACK_DATA)RecordRows.Make(typeof(MainGame.ATACK_DATA), data, $"{file}, {record}");
            if (MainGame.AttackRecordProblem(firstAction + no, attack) is { } problem)
                throw new InvalidDataException($"{file}: {problem}");
            if (FormulaDeeds.IsMiss(attack.dCal))
                (notes ?? Console.Error).WriteLine($"sample world: {file}: {record} names damage formula {attack.dCal} (dCal), "
                    + $"beyond the formulas 0 to {FormulaDeeds.Count - 1}: it loads and plays as a miss");
            if (attack.dCal == 10 && attack.temp3 == 0)
                throw new InvalidDataException($"{file}: {record} uses formula 10 with temp3 0");
        }
    }

    /// <summary>
    /// The sheets' text; every battler id appears once, 0..9 or 128..132. A monster sheet
    /// (128..132) whose objNum names a monster of <paramref name="monsters"/> (the rows of
    /// monsters.json) has that monster's race, its record's "data" id, and gives no "id" of its
    /// own (a second source of it, refused naming the monster); another monster sheet gives its
    /// race, an enemy's (<see cref="MonsterArchiveWriter.RaceProblem"/>).
    /// </summary>
    public static string BuildSheets(JsonElement battle, IEnumerable<JsonElement>? monsters = null)
    {
        var races = monsters == null ? new Dictionary<int, (int Race, string Name)>() : MonsterRaces(monsters);
        var sheets = new List<BattlerSheet>();
        var src = SourceObject.Of(battle, TableFileWriter.Source);
        if (src.Has("battlers"))
        {
            var seen = new HashSet<int>();
            int k = 0;
            foreach (var sheet in src.Objects("battlers"))
            {
                int index = k++;
                var row = sheet.Value;
                foreach (var member in row.EnumerateObject())
                    if (typeof(BattlerSheet).GetField(member.Name) == null)
                        throw new InvalidDataException($"{TableFileWriter.Source} battlers, row {index}: a battler sheet has no member {member.Name}");
                BattlerSheet s;
                try
                {
                    s = BattleRulesHarness.SheetFromJson(row);
                }
                catch (JsonMapperException e)
                {
                    throw new InvalidDataException($"{TableFileWriter.Source} battlers, row {index}: {e.Message}", e);
                }
                if (!(s.no >= 0 && s.no < 10 || s.no >= 128 && s.no < 133) || !seen.Add(s.no))
                    throw new InvalidDataException($"battle.json battlers: battler {s.no} is outside 0-9 and 128-132 or given twice");
                string where = $"{TableFileWriter.Source}, battler {s.no}";
                if (s.no >= 128 && races.TryGetValue(s.objNum, out var monster))
                {
                    if (sheet.Has("id"))
                        throw RecordRows.Refusal(where, "id", sheet.Get("id"),
                            $"a race of its own, though it stands for {monster.Name} (objNum {s.objNum}), whose race is its record's (data id): leave it out");
                    s.id = monster.Race;
                }
                else if (s.no >= 128 && MonsterArchiveWriter.RaceProblem(s.id, sheet.Has("id") ? sheet.Get("id") : null, where, "id") is { } problem)
                {
                    throw new InvalidDataException(problem);
                }
                sheets.Add(s);
            }
        }
        return BattleRulesHarness.SheetsToJson(sheets.ToArray());
    }

    /// <summary>The race of each monster of monsters.json (its "data" id, the byte the battle reads), with the monster named for a refusal.</summary>
    private static Dictionary<int, (int Race, string Name)> MonsterRaces(IEnumerable<JsonElement> monsters)
    {
        var races = new Dictionary<int, (int Race, string Name)>();
        foreach (var (no, row, name) in RecordRows.Numbered(monsters, MonsterArchiveWriter.Source, "monster"))
        {
            JsonElement? data = row.TryGetProperty("data", out var d) ? d : null;
            var values = (MainGame.MONDATA_A)RecordRows.Make(typeof(MainGame.MONDATA_A), data, $"{name} (data)");
            string en = row.TryGetProperty("en", out var e) && e.ValueKind == JsonValueKind.String ? $" {e.GetString()}" : "";
            races[no] = (values.id, $"{name}{en}");
        }
        return races;
    }
}
