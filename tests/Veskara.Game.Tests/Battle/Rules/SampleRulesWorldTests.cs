using System.Text.Json;
using Veskara.DataKit;
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Battle.Rules;

/// <summary>
/// The sample world's battle data as the rules read it: a technique for every formula, the
/// singled-out effect numbers and techniques, effect records, additional attacks, the aim
/// table, the weapons and armour, and the battler sheets (written by the kit, read by the
/// harness through the same record).
/// </summary>
public sealed class SampleRulesWorldTests : IClassFixture<SampleWorldFixture>, IDisposable
{
    private readonly SampleTables _tables;
    private readonly SampleWorldFixture _world;

    public SampleRulesWorldTests(SampleWorldFixture world)
    {
        _tables = new SampleTables(world);
        _world = world;
    }

    public void Dispose() => _tables.Dispose();

    private static JsonElement Source(string name)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(SampleWorldFixture.SourceDir, "world", name)));
        return doc.RootElement.Clone();
    }

    [Fact]
    public void EveryFormulaHasATechniqueAndNoneBeyondIt()
    {
        // a formula beyond 69 runs nothing (the action plays as a miss): no sample record names one
        var formulas = global_wz_data.Select(a => (int)a.dCal).ToHashSet();
        Assert.All(Enumerable.Range(0, FormulaDeeds.Count), n => Assert.Contains(n, formulas));
        Assert.DoesNotContain(formulas, FormulaDeeds.IsMiss);
    }

    [Fact]
    public void TheSingledOutEffectNumbersAndTechniquesAreThere()
    {
        var effects = global_ef_num.Select(e => (uint)e.eNum).ToHashSet();
        Assert.All(new uint[] { 22, 24, 28, 41, 91, 127, 131, 172, 185, 187, 189, 190, 192, 264, 386, 409, 422, 433 },
            e => Assert.Contains(e, effects));
        var named = new[] { 366, 376, 378, 379, 432, 448, 464, 511, 187, 188, 189, 190, 191, 254, 255, 382, 383 };
        var g = new MainGame();
        Assert.All(named, n => Assert.False(string.IsNullOrEmpty(g.global_wz_name(n)), $"technique {n} has no name"));
        Assert.Contains(global_ef_num, e => e.rtrg == 2);
        Assert.Contains(global_ef_num, e => e.rtrg == 4);
        Assert.Contains(global_ef_num, e => e.rtrg == 5);
        Assert.All(new uint[] { 1, 2, 3 }, t => Assert.Contains(global_ef_num, e => e.xyTyp == t));
    }

    [Fact]
    public void EveryActionWithAnEffectHasARecord()
    {
        var actions = Enumerable.Range(0, EffectActions.ActionCount);
        Assert.Equal([], actions.Where(a => global_ef_num[a].eNum != 0 && NoRecord(global_wz_data[a])).ToArray());
    }

    [Fact]
    public void TechniqueRowsReadBackAsWritten()
    {
        foreach (var (file, offset) in new[] { ("techniques.json", 0), ("spells.json", 256) })
            foreach (var row in Source(file).EnumerateArray())
            {
                if (!row.TryGetProperty("data", out var data)) continue;
                var read = global_wz_data[offset + row.GetProperty("no").GetInt32()];
                foreach (var p in data.EnumerateObject())
                    Assert.Equal(p.Value.GetInt32(), Convert.ToInt32(typeof(ATACK_DATA).GetField(p.Name)!.GetValue(read)));
            }
    }

    [Fact]
    public void AdditionalAttacksAimPartsAndEffectRecords()
    {
        Assert.Contains(global_add_atck.Take(2), a => a.main == 0);
        Assert.Contains(global_add_atck.Take(2), a => a.main == 1);
        var aim = Source("battle.json").GetProperty("aim_part").EnumerateArray().Select(e => (byte)e.GetInt32()).ToArray();
        Assert.Equal(aim, Enumerable.Range(0, aim.Length).Select(i => battle_global_data[11][i]));
        foreach (var row in Source("battle.json").GetProperty("efnum").EnumerateArray().Where(r => r.TryGetProperty("no", out _)))
            Assert.Equal(row.GetProperty("Value").GetUInt32(), global_ef_num[row.GetProperty("no").GetInt32()].Value);
    }

    [Fact]
    public void SwordsGunsArmourWithResistPairsAndAShield()
    {
        var items = global_it_data;
        Assert.Contains(items.Skip(16), d => d.type == 0 && d.ability > 0);
        Assert.Contains(items, d => d.type == 1 && d.bulCnt > 0 && d.bulLmt == 1);
        Assert.Contains(items, d => d.type == 1 && d.bulLmt == 0 && d.bulCnt > 0);
        Assert.Contains(items, d => (d.type & 0x8) != 0 && d.resistBa != 0 && d.resistBb != 0 && d.resistPb < 0);
        Assert.Contains(items, d => d.type == 2 && ((SHELD_DATA)d).dPro != 0 && ((SHELD_DATA)d).sheldRate > 0);
    }

    [Fact]
    public void BattlerSheetsReadBackAndCoverEveryRaceAndSex()
    {
        var h = new BattleRulesHarness();
        var sheets = h.LoadSampleBattlers();
        var rows = Source("battle.json").GetProperty("battlers").EnumerateArray().ToArray();
        Assert.Equal(rows.Length, sheets.Length);
        for (int i = 0; i < rows.Length; i++)
        {
            var w = h.Battler(rows[i].GetProperty("no").GetInt32());
            Assert.Equal(rows[i].GetProperty("id").GetInt32(), w.id);
            Assert.Equal(rows[i].GetProperty("en").GetString(), w.name);
            Assert.Equal(rows[i].GetProperty("hp").GetUInt32(), w.maxhp);
            Assert.Equal(rows[i].GetProperty("now").EnumerateArray().Select(e => (byte)e.GetInt32()), w.Now);
            Assert.Equal(rows[i].GetProperty("techniques").EnumerateArray().Select(e => (ushort)e.GetInt32()),
                w.eqpAtk.Take(rows[i].GetProperty("techniques").GetArrayLength()));
            Assert.Equal(rows[i].GetProperty("x")[1].GetInt32(), (int)w.xyz[1].vx);
            Assert.Equal(0u, w.aFlag);
        }
        int all = sheets.Aggregate(0, (m, s) => m | s.id);
        Assert.Equal(0xDF, all & 0xDF);
        Assert.Contains(sheets, s => s.no < 128);
        Assert.Contains(sheets, s => s.no >= 128);
        Assert.Equal("リオン", new BattleRulesHarness().LoadSampleBattlers(english: false).First(s => s.no == 0).ja);
    }

    [Theory]
    [InlineData("{ \"battlers\": [ { \"no\": 0, \"speed\": 3 } ] }", "speed")]
    [InlineData("{ \"battlers\": [ { \"no\": 0 }, { \"no\": 0 } ] }", "given twice")]
    [InlineData("{ \"battlers\": [ { \"no\": 140 } ] }", "outside")]
    [InlineData("{ \"battlers\": [ { \"no\": 1, \"hp\": \"many\" } ] }", "hp")]
    public void ABadBattlerSheetFailsTheBuildNamingIt(string battle, string named)
    {
        using var doc = JsonDocument.Parse(battle);
        var e = Assert.Throws<InvalidDataException>(() => BattleRulesWriter.BuildSheets(doc.RootElement));
        Assert.Contains("battle.json battlers", e.Message);
        Assert.Contains(named, e.Message);
    }

    /// <summary>
    /// A monster sheet stands for the monster of its objNum: it has the race a battle gives that
    /// monster, read from the monster's archive (its "data" id in monsters.json), and among them is
    /// an undead one.
    /// </summary>
    [Fact]
    public void EveryMonsterSheetHasTheRaceTheBattleReadsForItsMonster()
    {
        var g = new MainGame();
        var monsters = new BattleRulesHarness().LoadSampleBattlers()
            .Where(s => s.no >= 128 && File.Exists(Path.Combine(_world.ResourcesDir, MonsterArchiveWriter.FileName(s.objNum)))).ToList();
        Assert.True(monsters.Count >= 4, $"{monsters.Count} monster sheets stand for a monster");
        Assert.All(monsters, s => Assert.Equal((s.en, g.GetMonsterDataA(s.objNum).id), (s.en, (byte)s.id)));
        Assert.Contains(monsters, s => (s.id & 0x10) != 0);
    }

    [Theory]
    // the sheet's race, its monster's race (0: no monster of its objNum) → the words of the refusal (null: it builds)
    [InlineData(0x88, 0x88, null)]
    [InlineData(0x08, 0x88, "battle.json battlers: battler 129 (Wood Rat) has race 0x08 (id), but it stands for world/monsters.json, monster 1 Wood Rat (objNum 1), whose race is 0x88 (data id)")]
    [InlineData(0x18, 0x10, "has race 0x18 (id), but it stands for world/monsters.json, monster 1 Wood Rat (objNum 1), whose race is 0x10 (data id)")]
    [InlineData(0x04, 0, null)]
    public void AMonsterSheetOfAnotherRaceThanItsMonsterFailsTheBuildNamingBoth(int sheet, int monster, string? words)
    {
        using var battle = JsonDocument.Parse($"{{ \"battlers\": [ {{ \"no\": 129, \"en\": \"Wood Rat\", \"id\": {sheet}, \"objNum\": 1 }} ] }}");
        string row = monster == 0 ? "{ \"no\": 2, \"en\": \"Shade Hood\", \"data\": { \"id\": 24 } }" : $"{{ \"no\": 1, \"en\": \"Wood Rat\", \"data\": {{ \"id\": {monster} }} }}";
        using var monsters = JsonDocument.Parse($"[ {row} ]");
        string Build() => BattleRulesWriter.BuildSheets(battle.RootElement, monsters.RootElement.EnumerateArray());
        if (words == null)
            Assert.Contains($"\"id\":{sheet}", Build().Replace(" ", ""));
        else
            Assert.Contains(words, Assert.Throws<InvalidDataException>(Build).Message);
    }

    /// <summary>
    /// A monster whose claw bits have ended calls them back at the turn's end, with technique 45 on
    /// itself: the bits come home and take nothing from it.
    /// </summary>
    [Fact]
    public void ClawBitsCalledBackAtTheTurnsEndTakeNothingFromTheirMonster()
    {
        var h = new BattleRulesHarness(0x5EED);
        h.LoadSampleBattlers();
        var monster = h.Battler(128);
        monster.aFlag |= 0x200;
        var before = (monster.hp, monster.lp);
        h.Turn();
        var recall = Assert.Single(h.Actions.Take(h.Global.actMax), a => a.aNum == 45);
        Assert.Equal((128u, 1u, (byte)128), (recall.exeId[0], recall.tarCou, recall.tar[0].id));
        Assert.Equal(before, (monster.hp, monster.lp));
        Assert.Equal(0u, monster.aFlag & 0x200);
    }

    [Fact]
    public void NoTechniqueGivesFormula10ATemp3Of0()
    {
        Assert.DoesNotContain(global_wz_data, a => a.dCal == 10 && a.temp3 == 0);
        using var doc = JsonDocument.Parse("[ { \"no\": 7, \"data\": { \"dCal\": 10, \"temp1\": 3 } } ]");
        var e = Assert.Throws<InvalidDataException>(() => BattleRulesWriter.CheckFormulaRows(doc.RootElement.EnumerateArray(), "spells.json"));
        Assert.Contains("spells.json: technique 7", e.Message);
    }

    [Theory]
    // the rows of a file, the attack record its row 0 stands for, the words of the kit's refusal
    [InlineData("[ { \"no\": 2, \"data\": { \"dCal\": 1 } }, { \"data\": { \"Value2\": 127 } } ]", 0, "spells.json: technique 3 has target rule 127")]
    public void AKitRowOutsideTheRulesFailsTheBuildNamingItsRecord(string rows, int firstAction, string words)
    {
        using var doc = JsonDocument.Parse(rows);
        var e = Assert.Throws<InvalidDataException>(() => BattleRulesWriter.CheckFormulaRows(doc.RootElement.EnumerateArray(), "spells.json", firstAction));
        Assert.Contains(words, e.Message);
    }

    [Fact]
    public void AKitRowWithAFormulaBeyondTheRulesBuildsAndIsNamed()
    {
        using var doc = JsonDocument.Parse("[ { \"no\": 0, \"data\": { \"dCal\": 255 } }, { \"data\": { \"dCal\": 70 } } ]");
        var notes = new StringWriter();
        BattleRulesWriter.CheckFormulaRows(doc.RootElement.EnumerateArray(), "spells.json", 256, notes);
        Assert.Equal(
            ["sample world: spells.json: spell 0 (action 256) names damage formula 255 (dCal), beyond the formulas 0 to 69: it loads and plays as a miss",
             "sample world: spells.json: spell 1 (action 257) names damage formula 70 (dCal), beyond the formulas 0 to 69: it loads and plays as a miss"],
            notes.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
    }

    [Fact]
    public void ASampleTurnResolvesEveryBattlersFirstTechnique()
    {
        var h = new BattleRulesHarness(0x5EED);
        var sheets = h.LoadSampleBattlers();
        foreach (var s in sheets)
        {
            int target = s.no < 128 ? 128 + (s.no % 5) : s.no - 128;
            int slot = s.items.Length > 0 ? 0 : -1;
            h.Act(s.no, s.techniques[0], slot, target);
        }
        h.Turn();
        var gb = h.Global;
        Assert.InRange(gb.actMax, 1, ACTION.ListLength);
        Assert.All(h.Actions.Take(gb.actMax), a => Assert.NotEqual(NoAction, a.aNum));
        foreach (var s in sheets)
        {
            var w = h.Battler(s.no);
            Assert.InRange(w.hp, 0u, w.maxhp);
            Assert.InRange(w.lp, (ushort)0, w.maxlp);
        }
        // The same seed gives the same turn.
        var again = new BattleRulesHarness(0x5EED);
        foreach (var s in again.LoadSampleBattlers())
        {
            int target = s.no < 128 ? 128 + (s.no % 5) : s.no - 128;
            again.Act(s.no, s.techniques[0], s.items.Length > 0 ? 0 : -1, target);
        }
        again.Turn();
        Assert.Equal(h.Seed, again.Seed);
        Assert.Equal(sheets.Select(s => h.Battler(s.no).hp), sheets.Select(s => again.Battler(s.no).hp));
    }
}
