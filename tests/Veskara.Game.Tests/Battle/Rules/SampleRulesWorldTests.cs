/*
 * Checks the sample world's battle data in three ways. Some tests read the static tables, such as
 * global_wz_data and global_ef_num, and compare them with the JSON sources or with values the
 * rules single out. Others hand small JSON texts to BattleRulesWriter and look for the words of
 * its refusal or note. The rest load the sample battlers into a BattleRulesHarness, play a whole
 * turn and look at the battlers and the action list afterwards; s_ownActions drives most of these,
 * one entry per case. The harness has to be loaded before a case arranges its state, and the
 * snapshot of the battlers has to be taken between that and the turn.
 */
using System.Text.Json;
using Veskara.DataKit;
using Veskara.Game.Tests.Data;
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.MainGame;
using static Veskara.Game.Tests.Data.StatusBits;

namespace Veskara.Game.Tests.Battle.Rules;

/// <summary>
/// The sample world's battle data as the rules read it: a technique for every formula, the
/// singled-out effect numbers and techniques, effect records, additional attacks, the aim
/// table, the weapons and armour, and the battler sheets (written by the kit, read by the
/// harness through the same record).
/// </summary>
public sealed class SampleRulesWorldTests : IClassFixture<SampleWorldFixture>, IDisposable
{
    /// <summary>
    /// Held so that Dispose can end it. xUnit makes a new instance of the class for each test case,
    /// so each case gets its own SampleTables while the world fixture is shared by the class.
    /// </summary>
    private readonly SampleTables _tables;
    private readonly SampleWorldFixture _world;

    public SampleRulesWorldTests(SampleWorldFixture world)
    {
        _tables = new SampleTables(world);
        _world = world;
    }

    public void Dispose() => _tables.Dispose();

    /// <summary>
    /// Reads a source file of the sample world as the kit's author wrote it, so comments and
    /// trailing commas are accepted, which the parser refuses by default.
    /// </summary>
    private static JsonElement Source(string name)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(SampleWorldFixture.SourceDir, "world", name)),
            new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        // The clone outlives the document, which the using disposes on return; reading the plain
        // root element after that would throw.
        return doc.RootElement.Clone();
    }

    [Fact]
    public void EveryFormulaHasATechniqueAndNoneBeyondIt()
    {
        // a formula beyond 69 runs nothing (the action plays as a miss): no sample record names one
        var formulas = global_wz_data.Select(a => (int)a.dCal).ToHashSet();
        // Walks each number from 0 up to Count - 1, so a formula without a technique fails with
        // its own number. The set holds ints because dCal is cast above, which lets both
        // assertions compare like with like.
        Assert.All(Enumerable.Range(0, FormulaDeeds.Count), n => Assert.Contains(n, formulas));
        Assert.DoesNotContain(formulas, FormulaDeeds.IsMiss);
    }

    [Fact]
    public void TheSingledOutEffectNumbersAndTechniquesAreThere()
    {
        // The effect numbers are gathered from the records' eNum, not from their places in the
        // table, so a listed effect may sit at whichever action uses it.
        var effects = global_ef_num.Select(e => (uint)e.eNum).ToHashSet();
        Assert.All(new uint[] { 22, 24, 28, 41, 91, 127, 131, 172, 185, 187, 189, 190, 192, 264, 386, 409, 422, 433 },
            e => Assert.Contains(e, effects));
        // These are places in the technique table, unlike the effect numbers above: each is looked
        // up by index and has to have a name.
        var named = new[] { 366, 376, 378, 379, 432, 448, 464, 511, 187, 188, 189, 190, 191, 254, 255, 382, 383 };
        var g = new MainGame();
        Assert.All(named, n => Assert.False(string.IsNullOrEmpty(g.global_wz_name(n)), $"technique {n} has no name"));
        // Each value needs a record of its own, since one record has a single rtrg; the same goes
        // for the three xyTyp values below.
        Assert.Contains(global_ef_num, e => e.rtrg == 2);
        Assert.Contains(global_ef_num, e => e.rtrg == 4);
        Assert.Contains(global_ef_num, e => e.rtrg == 5);
        Assert.All(new uint[] { 1, 2, 3 }, t => Assert.Contains(global_ef_num, e => e.xyTyp == t));
    }

    [Fact]
    public void EveryActionWithAnEffectHasARecord()
    {
        var actions = Enumerable.Range(0, EffectWords.ActionCount);
        // The same action number indexes both tables: the effect in global_ef_num and the attack
        // record in global_wz_data. Actions with eNum 0 are passed over. Comparing the offenders
        // with an empty list, rather than asserting on each, makes a failure print their numbers
        // together.
        Assert.Equal([], actions.Where(a => global_ef_num[a].eNum != 0 && NoRecord(global_wz_data[a])).ToArray());
    }

    [Fact]
    public void TechniqueRowsReadBackAsWritten()
    {
        // Both files number their rows from 0 but share one table, with the spells starting at
        // 256: row 2 of spells.json is read back from record 258.
        foreach (var (file, offset) in new[] { ("techniques.json", 0), ("spells.json", 256) })
            foreach (var row in Source(file).EnumerateArray())
            {
                // A row without data has nothing to read back. A row with data needs its "no"
                // here, as GetProperty throws when it is missing.
                if (!row.TryGetProperty("data", out var data)) continue;
                var read = global_wz_data[offset + row.GetProperty("no").GetInt32()];
                // Fields are found by reflection, so the JSON names must be the exact names of
                // public fields of ATACK_DATA; another name ends in a null reference.
                // Convert.ToInt32 brings the fields' different widths to the int of the source.
                // Fields that a row leaves out are not compared.
                foreach (var p in data.EnumerateObject())
                    Assert.Equal(p.Value.GetInt32(), Convert.ToInt32(typeof(ATACK_DATA).GetField(p.Name)!.GetValue(read)));
            }
    }

    [Fact]
    public void AdditionalAttacksAimPartsAndEffectRecords()
    {
        // Only the first two records are looked at, so between them they must hold one with main 0
        // and one with main 1.
        Assert.Contains(global_add_atck.Take(2), a => a.main == 0);
        Assert.Contains(global_add_atck.Take(2), a => a.main == 1);
        var aim = Source("battle.json").GetProperty("aim_part").EnumerateArray().Select(e => (byte)e.GetInt32()).ToArray();
        // The length comes from the source, so only that many leading entries of table 11 are
        // compared and anything after them goes unchecked.
        Assert.Equal(aim, Enumerable.Range(0, aim.Length).Select(i => battle_global_data[11][i]));
        // Rows without a "no" are skipped because they name no record to compare with; of the
        // others only Value is read back.
        foreach (var row in Source("battle.json").GetProperty("efnum").EnumerateArray().Where(r => r.TryGetProperty("no", out _)))
            Assert.Equal(row.GetProperty("Value").GetUInt32(), global_ef_num[row.GetProperty("no").GetInt32()].Value);
    }

    [Fact]
    public void SwordsGunsArmourWithResistPairsAndAShield()
    {
        var items = global_it_data;
        // The first 16 records do not count here, so a type 0 item with an ability has to exist
        // from record 16 on.
        Assert.Contains(items.Skip(16), d => d.type == 0 && d.ability > 0);
        Assert.Contains(items, d => d.type == 1 && d.bulCnt > 0 && d.bulLmt == 1);
        Assert.Contains(items, d => d.type == 1 && d.bulLmt == 0 && d.bulCnt > 0);
        // The type is tested as a bit here, so other type bits may be set too; the lines around it
        // compare the whole type.
        Assert.Contains(items, d => (d.type & 0x8) != 0 && d.resistBa != 0 && d.resistBb != 0 && d.resistPb < 0);
        // The type test comes first, so the cast to SHELD_DATA is reached only for records of type
        // 2.
        Assert.Contains(items, d => d.type == 2 && ((SHELD_DATA)d).dPro != 0 && ((SHELD_DATA)d).sheldRate > 0);
    }

    [Fact]
    public void BattlerSheetsReadBackAndCoverEveryRaceAndSex()
    {
        var h = new BattleRulesHarness();
        // The call does two jobs: it puts the battlers into the harness, where h.Battler finds
        // them by number, and it returns the sheets they were made from.
        var sheets = h.LoadSampleBattlers();
        var rows = Source("battle.json").GetProperty("battlers").EnumerateArray().ToArray();
        // a monster sheet that stands for a monster of monsters.json has that monster's race
        var races = Source("monsters.json").EnumerateArray().ToDictionary(m => m.GetProperty("no").GetInt32(), m => m.GetProperty("data").GetProperty("id").GetInt32());
        Assert.Equal(rows.Length, sheets.Length);
        for (int i = 0; i < rows.Length; i++)
        {
            var w = h.Battler(rows[i].GetProperty("no").GetInt32());
            // A row that gives no id must have an objNum found in monsters.json, whose race is
            // then expected; the dictionary lookup throws if there is no such monster.
            Assert.Equal(rows[i].TryGetProperty("id", out var id) ? id.GetInt32() : races[rows[i].GetProperty("objNum").GetInt32()], w.id);
            Assert.Equal(rows[i].GetProperty("en").GetString(), w.name);
            Assert.Equal(rows[i].GetProperty("hp").GetUInt32(), w.maxhp);
            Assert.Equal(rows[i].GetProperty("now").EnumerateArray().Select(e => (byte)e.GetInt32()), w.Now);
            // Only as many slots as the row lists are compared, since eqpAtk may be longer than
            // the row's techniques. The stats above are compared as whole sequences, so there the
            // lengths must agree as well.
            Assert.Equal(rows[i].GetProperty("techniques").EnumerateArray().Select(e => (ushort)e.GetInt32()),
                w.eqpAtk.Take(rows[i].GetProperty("techniques").GetArrayLength()));
            Assert.Equal(rows[i].GetProperty("x")[1].GetInt32(), (int)w.xyz[1].vx);
            // A battler fresh from its sheet carries no aFlag bits, so a flag seen after a turn
            // was set by a test's arrangement or by the rules.
            Assert.Equal(0u, w.aFlag);
        }
        // Joins the race bits of all sheets, so the sheets need to cover the bits between them and
        // no single one has to. The mask 0xDF is every bit of a byte but 0x20, which is neither
        // demanded nor refused.
        int all = sheets.Aggregate(0, (m, s) => m | s.id);
        Assert.Equal(0xDF, all & 0xDF);
        // Numbers below 128 are the party's and those from 128 on are the monsters', a split the
        // tests below rely on for sides and targets.
        Assert.Contains(sheets, s => s.no < 128);
        Assert.Contains(sheets, s => s.no >= 128);
        Assert.Equal("リオン", new BattleRulesHarness().LoadSampleBattlers(english: false).First(s => s.no == 0).ja);
    }

    /// <summary>
    /// The second value of each case is a piece the message must contain: the offending field's
    /// name, or words that tell the kind of mistake. A mistake that is refused for another reason
    /// therefore still fails its case.
    /// </summary>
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
        // A sheet counts only if its objNum has an archive among the built resources; a monster
        // sheet without one has no battle record to be compared with and drops out.
        var monsters = new BattleRulesHarness().LoadSampleBattlers()
            .Where(s => s.no >= 128 && File.Exists(Path.Combine(_world.ResourcesDir, MonsterArchiveWriter.FileName(s.objNum)))).ToList();
        // Assert.All passes on an empty list, so without this floor a wrong path or file name
        // would let the test succeed with nothing compared.
        Assert.True(monsters.Count >= 4, $"{monsters.Count} monster sheets stand for a monster");
        // The name is put beside the race on both sides only so that a failure says which monster
        // differs.
        Assert.All(monsters, s => Assert.Equal((s.en, g.GetMonsterDataA(s.objNum).id), (s.en, (byte)s.id)));
        Assert.Contains(monsters, s => (s.id & Race.Undead) != 0);
    }

    [Theory]
    // the sheet's race (0: it gives none), its monster's race (0: no monster of its objNum) → the
    // race the sheet is written with, or the words of the refusal
    [InlineData(0, 0x88, "0x88")]
    [InlineData(0x88, 0x88, "battle.json, battler 129: the field id holds 136, a race of its own, though it stands for world/monsters.json, monster 1 Wood Rat (objNum 1), whose race is its record's (data id): leave it out")]
    [InlineData(0x04, 0, "0x04")]
    [InlineData(0x40, 0, "battle.json, battler 129: the field id holds 64, a race of no enemy: without the monster bit 0x08")]
    public void AMonsterSheetTakesItsRaceFromItsMonstersRecordAndGivesNoneOfItsOwn(int sheet, int monster, string words)
    {
        // For 0 the field is left out altogether rather than written as 0, because the kit treats
        // a sheet that gives no id differently from one that does.
        string id = sheet == 0 ? "" : $", \"id\": {sheet}";
        using var battle = JsonDocument.Parse($"{{ \"battlers\": [ {{ \"no\": 129, \"en\": \"Wood Rat\"{id}, \"objNum\": 1 }} ] }}");
        // For 0 the list still holds a monster, but number 2, so the sheet's objNum 1 finds no
        // match and the sheet's own race is what counts. Otherwise monster 1 is the match: with
        // sheet 0 and monster 0x88 the sheet is written with id 136.
        string row = monster == 0 ? "{ \"no\": 2, \"en\": \"Shade Hood\", \"data\": { \"id\": 24 } }" : $"{{ \"no\": 1, \"en\": \"Wood Rat\", \"data\": {{ \"id\": {monster} }} }}";
        using var monsters = JsonDocument.Parse($"[ {row} ]");
        string Build() => BattleRulesWriter.BuildSheets(battle.RootElement, monsters.RootElement.EnumerateArray());
        // The prefix tells the two kinds of case apart: "0x88" is converted to 136 and sought in
        // the built text as "id":136, with spaces removed so that the layout does not matter.
        // Other words are sought in the exception's message.
        if (words.StartsWith("0x", StringComparison.Ordinal))
            Assert.Contains($"\"id\":{Convert.ToInt32(words, 16)}", Build().Replace(" ", ""));
        else
            Assert.Contains(words, Assert.Throws<InvalidDataException>(Build).Message);
    }

    /// <summary>
    /// An action the battle puts into the turn on its own (or names for a command of its own): the
    /// state that makes the rules insert it, whom they give it (its first executor and its targets;
    /// −1 any one party member, −2 any one monster), whom its record's target rule says it strikes
    /// (null where no rule can say it), what it does to those battlers, and the battle's seed (a
    /// draw that lets a chance of the blow hit).
    /// </summary>
    public sealed record OwnAction(int Action, Action<BattleRulesHarness> Arrange, int Executor, int[] Targets, ActionWordsTests.Whom? Whom,
        Action<BattleRulesHarness, Dictionary<int, Before>, ACTION> Holds, uint Seed = 0x5EED);

    /// <summary>What a battler had before the turn.</summary>
    public sealed record Before(uint Hp, ushort Lp, uint AFlag, uint Status0, uint Status2, uint Status3, byte Race, sbyte[] Amp);

    private const int Rion = 0, Sera = 1, Gald = 2, Mina = 3, Tiko = 4, Rollstone = 128, WoodRat = 129, ShadeHood = 130, CogSentinel = 131, DuneSprite = 132;
    /// <summary>
    /// The order matters: the lists serve as expected targets, which are compared in sequence. They
    /// must also stay above s_ownActions, because static initialisers run in textual order and its
    /// entries take these arrays while it is being built.
    /// </summary>
    private static readonly int[] s_party = [Rion, Sera, Gald, Mina, Tiko], s_monsters = [Rollstone, WoodRat, ShadeHood, CogSentinel, DuneSprite];

    // Rion's Plain Cut can meet the melee counters and the glass shield (atckCou, msheld); the claw
    // bits' blow (technique 44) can meet the glass shield and the evasion counters but no melee counter.
    private const int Melee = 3, Evadable = 44;

    /// <summary>
    /// Queues an action of the arranged turn with no item slot (-1) and with skipCost set. The
    /// action is returned so that a case can change it further.
    /// </summary>
    private static ACTION Acts(BattleRulesHarness h, int exe, int aNum, params int[] targets)
    {
        var act = h.Act(exe, aNum, -1, targets);
        act.skipCost = 1;
        return act;
    }

    /// <summary>
    /// Compares with the snapshot taken before the turn, so it sees only the net change: a loss
    /// healed within the same turn would not count.
    /// </summary>
    private static void Loses(BattleRulesHarness h, Dictionary<int, Before> before, params int[] ids) =>
        Assert.All(ids, id => Assert.True(h.Battler(id).hp < before[id].Hp, $"battler {id} kept its {before[id].Hp} hit points"));

    /// <summary>
    /// Whole means unchanged, not full: a battler that entered the turn with 90 hit points passes
    /// with 90. The id in the tuples names the battler in a failure.
    /// </summary>
    private static void Whole(BattleRulesHarness h, Dictionary<int, Before> before, params int[] ids) =>
        Assert.All(ids, id => Assert.Equal((id, before[id].Hp, before[id].Lp), (id, h.Battler(id).hp, h.Battler(id).lp)));

    // an evasion counter's blow is always countered: its record takes nothing, whatever the effect battle plays it as
    private static void Evades(BattleRulesHarness h, Dictionary<int, Before> before, int action, params int[] ids)
    {
        // Unchanged points alone could come from a blow that missed, so the record itself must
        // also be one that takes nothing.
        Whole(h, before, ids);
        Assert.True(FormulaDeeds.TakesNothing(h.Global.WazData[action]), $"action {action}'s record {FormulaDeeds.Words(h.Global.WazData[action])}");
    }

    private static void Healed(BattleRulesHarness h, Dictionary<int, Before> before, params int[] ids) =>
        Assert.All(ids, id => Assert.True(h.Battler(id).hp > before[id].Hp, $"battler {id} was not healed from {before[id].Hp}"));

    /// <summary>
    /// Each key is the name of a theory case. Arrange runs on freshly loaded battlers before the
    /// turn, and Holds runs after it with the snapshot and the one action found under the entry's
    /// number.
    /// </summary>
    private static readonly Dictionary<string, OwnAction> s_ownActions = new()
    {
        // the turn's end
        ["evil-spirit possession: the spirit strikes all foes"] = new(318, h => h.Battler(Sera).status3 |= Status3.Possession, Sera, s_monsters, ActionWordsTests.Whom.AllFoes,
            (h, b, _) => { Loses(h, b, s_monsters); Whole(h, b, Sera); }),
        ["Qorn 9: the monster strikes all foes, and its Qorn ends"] = new(287, h => h.Battler(Rollstone).status3 |= Status3.Qorn9, Rollstone, s_party, ActionWordsTests.Whom.AllFoes,
            (h, b, _) =>
            {
                Loses(h, b, [.. s_party.Except([Gald])]);   // Gald's armour takes the whole blow
                Whole(h, b, Rollstone);
                Assert.Equal(0u, h.Battler(Rollstone).status3 & Status3.Qorn9);
            }),
        ["bit attack: the bits strike one foe"] = new(480, h => h.Battler(Rion).status3 |= Status3.BitAttack, Rion, [-2], ActionWordsTests.Whom.OneFoe,
            (h, b, a) => { Loses(h, b, a.tar[0].id); Whole(h, b, Rion); }),
        ["claw-bit attack: the claw bits strike one foe"] = new(44, h => h.Battler(WoodRat).status3 |= Status3.ClawBitAttack, WoodRat, [-1], ActionWordsTests.Whom.OneFoe,
            (h, b, a) => { Loses(h, b, a.tar[0].id); Whole(h, b, WoodRat); }),
        ["satellite cannon: light from orbit strikes one foe"] = new(278, h => h.Battler(Gald).status3 |= Status3.SatelliteCannon, Gald, [-2], ActionWordsTests.Whom.OneFoe,
            (h, b, a) => { Loses(h, b, a.tar[0].id); Whole(h, b, Gald); }),
        ["claw bits' end: they come home to their monster and take nothing"] = new(45, h => h.Battler(ShadeHood).aFlag |= AFlag.ClawBitsEnd, ShadeHood, [ShadeHood], ActionWordsTests.Whom.User,
            (h, b, _) => { Whole(h, b, ShadeHood); Assert.Equal(0u, h.Battler(ShadeHood).aFlag & AFlag.ClawBitsEnd); }),
        ["regeneration and self-repair: every such fighter is healed, the party first"] = new(294, h =>
        {
            // Healed demands a strict rise over the snapshot, so both battlers get a set number of
            // hit points here to rise from. Rion is neither healed nor marked, yet is expected as
            // the action's executor.
            h.Battler(CogSentinel).status3 |= Status3.Regeneration;
            h.Battler(CogSentinel).hp = 90;
            h.Battler(Gald).status1 |= Status1.SelfRepair;
            h.Battler(Gald).hp = 100;
        }, Rion, [Gald, CogSentinel], ActionWordsTests.Whom.EveryFighter, (h, b, _) => { Healed(h, b, Gald, CogSentinel); Whole(h, b, Rion); }),
        ["poison: it hurts every poisoned fighter, the party first"] = new(481, h =>
        {
            // The monster is marked before the member, while the expected targets name the member
            // first, so the order has to come from the rules and not from the arrangement.
            h.Battler(DuneSprite).status0 |= Status0.Poison;
            h.Battler(Sera).status0 |= Status0.Poison;
        }, Rion, [Sera, DuneSprite], ActionWordsTests.Whom.EveryFighter, (h, b, _) => { Loses(h, b, Sera, DuneSprite); Whole(h, b, Rion); }),
        ["Q-NOX's end: the member's strength and will are sapped, its points kept"] = new(427, h => h.Battler(Mina).aFlag |= AFlag.QNoxPenalty, Mina, [Mina], ActionWordsTests.Whom.User, (h, b, _) =>
        {
            var w = h.Battler(Mina);
            Whole(h, b, Mina);
            // Amp entries 0 and 3 must both have dropped. The comparison works because the
            // snapshot holds a copy of the array; with a shared one both sides would always be
            // equal.
            Assert.True(w.Amp[0] < b[Mina].Amp[0] && w.Amp[3] < b[Mina].Amp[3], $"strength and mind amplifiers {w.Amp[0]} and {w.Amp[3]}");
            Assert.Equal(0u, w.aFlag & AFlag.QNoxPenalty);
        }),
        ["soul rune's end: it calms the member and takes nothing"] = new(270, h => h.Battler(Tiko).aFlag |= AFlag.SoulRunePenalty, Tiko, [Tiko], ActionWordsTests.Whom.User,
            (h, b, _) => { Whole(h, b, Tiko); Assert.Equal(0u, h.Battler(Tiko).aFlag & AFlag.SoulRunePenalty); }),
        // the special action rules
        ["revive: every fainted fighter under it stands again at full strength, the party first"] = new(342, h =>
        {
            // One fighter of each side is laid down with the Fainted flag, no hit points and the
            // Revive state. Afterwards the hit points must be at maxhp and both bits gone, so that
            // Revive does not stay for a second use.
            foreach (int id in new[] { Gald, WoodRat })
            {
                var w = h.Battler(id);
                (w.aFlag, w.hp, w.status3) = (w.aFlag | AFlag.Fainted, 0, w.status3 | Status3.Revive);
            }
        }, Rion, [Gald, WoodRat], ActionWordsTests.Whom.EveryFighter, (h, b, _) => Assert.All(new[] { Gald, WoodRat }, id =>
        {
            var w = h.Battler(id);
            Assert.Equal((id, w.maxhp, 0u, 0u), (id, w.hp, w.aFlag & AFlag.Fainted, w.status3 & Status3.Revive));
        })),
        ["time twister: the ally is not struck, and its first action is played once more at the turn's end"] = new(284, h =>
        {
            // Two actions are queued: Rion's 284 on Sera, and Sera's own 64, which gives the
            // twister something to repeat.
            Acts(h, Rion, 284, Sera);
            Acts(h, Sera, 64, Rollstone);
        }, Rion, [Sera], ActionWordsTests.Whom.OneAlly, (h, b, _) =>
        {
            Whole(h, b, Sera);
            // Sera queued 64 once, so two entries mean the played action and its repeat. The
            // second must be a full copy in target, with skipCost 1 and sp 0.
            var shots = h.Actions.Take(h.Global.actMax).Where(a => a.aNum == 64 && a.exeId[0] == Sera).ToArray();
            Assert.Equal(2, shots.Length);
            Assert.Equal((1u, 0u, 1u, (byte)Rollstone), (shots[1].skipCost, shots[1].sp, shots[1].tarCou, shots[1].tar[0].id));
            Assert.Equal(0u, h.Battler(Sera).status2 & Status2.TimeTwister);
        }),
        ["a mystic art of character 5 out of the mystic form: the member takes the form"] = new(80, h =>
        {
            // Nothing here asks for 80: the case queues 432 for a battler with chaNum 5 and no
            // MysticForm flag, and the rules must put 80 in by themselves.
            h.Battler(Rion).chaNum = 5;
            Acts(h, Rion, 432, Rollstone);
        }, Rion, [Rion], ActionWordsTests.Whom.User, (h, b, _) =>
        {
            var w = h.Battler(Rion);
            // The form shows in two places, the flag and the race bit in id, and both must be set.
            Assert.Equal((AFlag.MysticForm, (int)Race.Mystic), (w.aFlag & AFlag.MysticForm, w.id & Race.Mystic));
            Assert.Equal(b[Rion].Lp, w.lp);
        }),
        ["the hero form, character 2's command while it may transform: the member takes the form at full strength"] = new(81, h =>
        {
            // Unlike most entries, this one queues the very action it looks for. The hit points
            // are set to 100 so that the return to maxhp is visible.
            var w = h.Battler(Gald);
            (w.aFlag, w.hp) = (w.aFlag | AFlag.MayTransform, 100);
            Acts(h, Gald, 81, Gald);
        }, Gald, [Gald], ActionWordsTests.Whom.User, (h, b, _) =>
        {
            var w = h.Battler(Gald);
            Assert.Equal((AFlag.HeroForm, (byte)31, w.maxhp), (w.aFlag & AFlag.HeroForm, w.eqpItm[8], w.hp));
        }),
        ["magnify: the head shot, then the magnifying shot at the same foe"] = new(426, h => h.Act(Sera, 426, 0, Rollstone).skipCost = 1, Sera, [Rollstone], ActionWordsTests.Whom.OneFoe,
            (h, b, _) => Loses(h, b, Rollstone)),
        // the rules keep defend only where it moved its user: with the guard it steps back a rank
        // where there is room, and plays the step's own effect
        ["defend, from the front rank: the member guards and steps back, taking nothing"] = new(WAZA_DEFENCE, h => Acts(h, Rion, WAZA_DEFENCE, Rion), Rion, [Rion],
            ActionWordsTests.Whom.User, (h, b, a) =>
            {
                Whole(h, b, Rion);
                // posi 1 is the rank behind the front one, and eNum 357 on the action shows that
                // the step's effect was chosen.
                Assert.Equal((1, 357u), (h.Battler(Rion).posi, a.eNum));
            }),
        // the reactions after an action
        ["psychic prison: a spell from the prison is stopped and turns back on its caster"] = new(295, h =>
        {
            // The spell queued is 258, aimed at Rollstone, while the action looked for is 295 with
            // Mina as both executor and target. Rollstone must be untouched and the prison used
            // up; Mina's own loss is not asserted.
            h.Battler(Mina).status3 |= Status3.PsychicPrison;
            Acts(h, Mina, 258, Rollstone);
        }, Mina, [Mina], null, (h, b, _) => { Whole(h, b, Rollstone); Assert.Equal(0u, h.Battler(Mina).status3 & Status3.PsychicPrison); }),
        ["magician: the trap springs on the one that struck the magician"] = new(343, h =>
        {
            h.Battler(ShadeHood).aFlag |= AFlag.MagicianTrap;
            Acts(h, Rion, Melee, ShadeHood);
        }, Rion, [Rion], null, (h, _, a) =>
        {
            // The trap's place is taken from the Shade Hood's position: the same vx and vz, but
            // with vy 48 instead of its own.
            h.Game.XYZGet(ShadeHood, out var at);
            Assert.Equal((at.vx, (short)48, at.vz), (a.argPos[0].vx, a.argPos[0].vy, a.argPos[0].vz));
        }),
        ["keep burning, from the retort it has equipped: the burning one answers the blow with flame"] = new(187, h =>
        {
            // Slot 2 of eqpAtk is where the retort is equipped; the rules read it when the blow
            // lands and answer with that technique. The next entry uses the same slot with 190.
            h.Battler(Rollstone).eqpAtk[2] = 187;
            Acts(h, Rion, Melee, Rollstone);
        }, Rollstone, [Rion], ActionWordsTests.Whom.OneFoe, (h, b, _) => Loses(h, b, Rion)),
        ["the dread figure, from the retort it has equipped: it answers the blow with dread and takes nothing"] = new(190, h =>
        {
            h.Battler(Rollstone).eqpAtk[2] = 190;
            Acts(h, Rion, Melee, Rollstone);
        }, Rollstone, [Rion], ActionWordsTests.Whom.OneFoe, (h, b, _) => Whole(h, b, Rion)),
        // the counters of a hit
        ["glass shield against a melee blow: the shield strikes back"] = new(303, h =>
        {
            // The same state gives two different answers depending on the blow: Melee (3) brings
            // action 303, which hurts the striker, and Evadable (44) in the next entry brings 302,
            // which hurts no one.
            h.Battler(Rollstone).status3 |= Status3.GlassShield;
            Acts(h, Rion, Melee, Rollstone);
        }, Rollstone, [Rion], ActionWordsTests.Whom.OneFoe, (h, b, _) => { Loses(h, b, Rion); Whole(h, b, Rollstone); }),
        ["glass shield against another blow: the blow is turned aside, no one is struck"] = new(302, h =>
        {
            h.Battler(Rollstone).status3 |= Status3.GlassShield;
            Acts(h, Rion, Evadable, Rollstone);
        }, Rollstone, [Rion], ActionWordsTests.Whom.OneFoe, (h, b, _) => Evades(h, b, 302, Rion, Rollstone)),
        ["the iron shell: the monster strikes back"] = new(483, h =>
        {
            h.Battler(Rollstone).aFlag |= AFlag.IronShell;
            Acts(h, Rion, Melee, Rollstone);
        }, Rollstone, [Rion], ActionWordsTests.Whom.OneFoe, (h, b, _) => { Loses(h, b, Rion); Whole(h, b, Rollstone); }),
        ["sway, sure: the blow is swayed out of, no one is struck"] = new(102, h =>
        {
            h.Battler(Rollstone).status2 |= Status2.Sway | Status2.SwaySure;
            Acts(h, Rion, Evadable, Rollstone);
        }, Rollstone, [Rion], ActionWordsTests.Whom.OneFoe, (h, b, _) => Evades(h, b, 102, Rion, Rollstone)),
        ["musou, sure, with a sword in hand: the blow is answered with a cut"] = new(29, h =>
        {
            // The state and its Sure bit are set together, and uSlot 0 puts the first item in
            // hand. Loses needs the answering cut to hit, which is why this entry brings its own
            // seed.
            var w = h.Battler(Rion);
            (w.status2, w.uSlot) = (w.status2 | Status2.Musou | Status2.MusouSure, 0);
            Acts(h, Rollstone, Melee, Rion);
        }, Rion, [Rollstone], ActionWordsTests.Whom.OneFoe, (h, b, _) => Loses(h, b, Rollstone), Seed: 7919),
        ["deflect, sure, with a sword: the blow is turned aside, no one is struck"] = new(12, h =>
        {
            h.Battler(Rion).status2 |= Status2.Deflect | Status2.DeflectSure;
            Acts(h, WoodRat, Evadable, Rion);
        }, Rion, [WoodRat], ActionWordsTests.Whom.OneFoe, (h, b, _) => Evades(h, b, 12, Rion, WoodRat)),
        ["cross stop, sure: the blow is caught on crossed blades, no one is struck"] = new(23, h =>
        {
            var w = h.Battler(Rion);
            (w.status2, w.uSlot) = (w.status2 | Status2.CrossStop | Status2.CrossStopSure, 0);
            Acts(h, WoodRat, Evadable, Rion);
        }, Rion, [WoodRat], ActionWordsTests.Whom.OneFoe, (h, b, a) =>
        {
            Evades(h, b, 23, Rion, WoodRat);
            // The member is listed twice as executor: exeId[0] is checked by the test itself, so
            // here the count and the second entry are enough.
            Assert.Equal((2u, (uint)Rion), (a.exeCou, a.exeId[1]));
        }),
    };

    /// <summary>
    /// The theory receives only the keys, and the test looks the entry up again, since the entries
    /// hold delegates that make poor theory data.
    /// </summary>
    public static TheoryData<string> OwnActions => [.. s_ownActions.Keys];

    /// <summary>The actions the battle puts into the turn on its own, or names for a command of its own (defend).</summary>
    public static IEnumerable<int> OwnActionNumbers => s_ownActions.Values.Select(c => c.Action).Distinct();

    /// <summary>
    /// Each action the battle inserts on its own, made by the state that inserts it on the sample
    /// battlers: it is resolved once, by the battler and on the battlers the rules give it, its
    /// record's target rule says whom the rules give it, and it does to them what the rules use it
    /// for: a blow where the rules strike back or strike at the turn's end, healing where they heal,
    /// the repeat, the form or the lowering where they give those, and nothing taken from a battler
    /// the rules only mark.
    /// </summary>
    [Theory]
    [MemberData(nameof(OwnActions))]
    public void TheBattlesOwnActionDoesToWhomTheRulesGiveItWhatTheyUseItFor(string state)
    {
        var c = s_ownActions[state];
        var h = new BattleRulesHarness(c.Seed);
        h.LoadSampleBattlers();
        // Arrange changes battlers and queues actions, so it has to follow the loading that puts
        // them there.
        c.Arrange(h);
        // Taken after Arrange, so the points and flags it set are the starting values: a fighter
        // arranged to have 90 hit points is measured from 90.
        var before = s_party.Concat(s_monsters).ToDictionary(id => id, id =>
        {
            var w = h.Battler(id);
            // The record's other values are copied by assignment, but Amp is an array that the
            // turn may write to, so it is cloned.
            return new Before(w.hp, w.lp, w.aFlag, w.status0, w.status2, w.status3, w.id, (sbyte[])w.Amp.Clone());
        });
        h.Turn();
        // Only the first actMax entries belong to the turn. The action must be there exactly once:
        // both a rule that never fires and one that fires twice fail here.
        var act = Assert.Single(h.Actions.Take(h.Global.actMax), a => a.aNum == c.Action);
        var targets = act.tar.Take((int)act.tarCou).Select(t => (int)t.id).ToArray();
        Assert.Equal((uint)c.Executor, act.exeId[0]);
        // Matches a list of exactly one negative number, which names a side instead of a battler.
        // For -2 there must be a single target numbered 128 or more, for -1 a single one below
        // 128. All other lists must match in number and order.
        if (c.Targets is [< 0 and var side])
            Assert.Equal(side == -2, Assert.Single(targets) >= 128);
        else
            Assert.Equal(c.Targets, targets);
        // Entries with a null Whom skip this check, as no target rule can state whom they strike.
        if (c.Whom is { } whom) Assert.Equal(whom, ActionWordsTests.WhomOf(c.Action, h.Global.WazData[c.Action]));
        c.Holds(h, before, act);
    }

    [Fact]
    public void NoTechniqueGivesFormula10ATemp3Of0()
    {
        Assert.DoesNotContain(global_wz_data, a => a.dCal == 10 && a.temp3 == 0);
        // The row leaves temp3 out instead of writing 0, so the kit has to treat the missing field
        // as 0 to refuse it.
        using var doc = JsonDocument.Parse("[ { \"no\": 7, \"data\": { \"dCal\": 10, \"temp1\": 3 } } ]");
        var e = Assert.Throws<InvalidDataException>(() => BattleRulesWriter.CheckFormulaRows(doc.RootElement.EnumerateArray(), "spells.json"));
        Assert.Contains("spells.json: technique 7", e.Message);
    }

    [Theory]
    // the rows of a file, the attack record its row 0 stands for, the words of the kit's refusal
    [InlineData("[ { \"no\": 2, \"data\": { \"dCal\": 1 } }, { \"data\": { \"Value2\": 127 } } ]", 0, "spells.json: technique 3 has target rule 127")]
    public void AKitRowOutsideTheRulesFailsTheBuildNamingItsRecord(string rows, int firstAction, string words)
    {
        // The second row has no "no" and takes the number after the row before it: 2 is followed
        // by 3, which is the number the refusal must name.
        using var doc = JsonDocument.Parse(rows);
        var e = Assert.Throws<InvalidDataException>(() => BattleRulesWriter.CheckFormulaRows(doc.RootElement.EnumerateArray(), "spells.json", firstAction));
        Assert.Contains(words, e.Message);
    }

    [Fact]
    public void AKitRowWithAFormulaBeyondTheRulesBuildsAndIsNamed()
    {
        using var doc = JsonDocument.Parse("[ { \"no\": 0, \"data\": { \"dCal\": 255 } }, { \"data\": { \"dCal\": 70 } } ]");
        // A formula beyond the rules is not refused but reported to this writer, so the check must
        // return normally and leave its words here.
        var notes = new StringWriter();
        BattleRulesWriter.CheckFormulaRows(doc.RootElement.EnumerateArray(), "spells.json", 256, notes);
        // The second row again counts on from the first, giving spell 1, and the first action 256
        // makes that action 257. Trimming drops a carriage return, so the comparison holds for
        // either kind of line end.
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
            // Aims each battler at the other side: member 2 strikes 130, and monster 131 strikes
            // member 3. The remainder keeps a member's target among the five monsters.
            int target = s.no < 128 ? 128 + (s.no % 5) : s.no - 128;
            // A battler without items gets -1 for no slot; the others use their first item.
            int slot = s.items.Length > 0 ? 0 : -1;
            h.Act(s.no, s.techniques[0], slot, target);
        }
        h.Turn();
        var gb = h.Global;
        // The rules may add or drop actions during the turn, so only a range is asserted: at least
        // one left, and no more than the list can hold.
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
        // The second run must queue the same actions in the same order as the first, or the draws
        // would fall to different battlers.
        foreach (var s in again.LoadSampleBattlers())
        {
            int target = s.no < 128 ? 128 + (s.no % 5) : s.no - 128;
            again.Act(s.no, s.techniques[0], s.items.Length > 0 ? 0 : -1, target);
        }
        again.Turn();
        // Equal final seeds show that both turns ended at the same point in the draws, which
        // catches a difference that leaves the hit points alike.
        Assert.Equal(h.Seed, again.Seed);
        Assert.Equal(sheets.Select(s => h.Battler(s.no).hp), sheets.Select(s => again.Battler(s.no).hp));
    }
}
