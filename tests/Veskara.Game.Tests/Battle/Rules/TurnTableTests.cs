/*
 * Checks the battle's turn tables from both ends. Some tests read the static battle_global_data of
 * the sample world and compare it with the battle.json it was built from. Others build small
 * tables in memory, put them into a harness's Global.WazComb or CouComb and run the game's own
 * lookups over them, whole or cut short. The last two feed bad JSON to TurnTablesWriter and expect
 * an InvalidDataException whose message names the culprit.
 */
using System.Text.Json;
using Veskara.DataKit;
using Veskara.Engine;
using Veskara.Game.Tests.DataKit;
using Veskara.Testing;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Battle.Rules;

/// <summary>
/// The combo, learning and counter-combo tables: written by the kit through the game's builders,
/// read back from the sample world, and walked no further than their end.
/// </summary>
public sealed class TurnTableTests : IClassFixture<SampleWorldFixture>, IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the tables are set up in the
    /// constructor and given up in Dispose around every single case.
    /// </summary>
    private readonly SampleTables _tables;

    public TurnTableTests(SampleWorldFixture world) => _tables = new SampleTables(world);

    public void Dispose() => _tables.Dispose();

    private static JsonElement Battle()
    {
        // The source may hold comments and trailing commas, which the parser refuses by default.
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(SampleWorldFixture.SourceDir, "world", "battle.json")),
            new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        // The clone outlives the document, which is disposed on return; the bare RootElement would
        // throw when read later.
        return doc.RootElement.Clone();
    }

    /// <summary>
    /// Copies the first length bytes of table n through its indexer, so that a test can compare
    /// them as an array.
    /// </summary>
    private static byte[] Table(int n, int length) =>
        Enumerable.Range(0, length).Select(i => battle_global_data[n][i]).ToArray();

    [Fact]
    public void TheSampleWorldsTablesReadBackAsTheSourceGivesThem()
    {
        var battle = Battle();
        var h = new BattleRulesHarness();
        foreach (var row in battle.GetProperty("waz_comb").EnumerateArray())
        {
            // The lists are stored in the reverse order of the moment bits: bit 0 is list 15 and
            // bit 15 is list 0.
            int entry = 15 - row.GetProperty("bit").GetInt32();
            foreach (var t in row.GetProperty("techniques").EnumerateArray())
                Assert.True(h.Game.WazCombHas(entry, t.GetUInt32()));
            // A technique outside the list must not be found, which shows that the search ends
            // with this list's own entries.
            Assert.False(h.Game.WazCombHas(entry, 511));
        }
        var chan = TurnTablesWriter.WazChan(battle.GetProperty("waz_chan"));
        Assert.Equal(chan, Table(TurnTablesWriter.WazChanTable, chan.Length));
        // The table in the world may be longer than the freshly written one, but never shorter.
        Assert.True(BattleTableLength(battle_global_data[TurnTablesWriter.WazChanTable]) >= chan.Length);
        var grow = battle.GetProperty("waz_grow").EnumerateArray().Select(e => (byte)e.GetInt32()).ToArray();
        // The source gives only the chances from WazGrowFirst to WazGrowLast, so the bytes before
        // WazGrowFirst are read and then skipped.
        Assert.Equal(grow, Table(TurnTablesWriter.WazGrowTable, WazGrowLast + 1).Skip(WazGrowFirst));
        var cou = battle.GetProperty("cou_comb").EnumerateArray().ToArray();
        var block = Table(TurnTablesWriter.CouCombTable, 3 * CouCombBlockSize);
        for (int b = 0; b < 3; b++)
        {
            // Only the first pair of each block is compared. Blocks start 16 bytes apart, so block
            // 1's pair is at bytes 16 and 17.
            var pair = cou[b][0];
            Assert.Equal((pair[0].GetInt32(), pair[1].GetInt32()), ((int)block[b * 16], (int)block[b * 16 + 1]));
        }
        // The harness must use the very same readers as the static tables, not equal copies.
        Assert.Same(battle_global_data[TurnTablesWriter.WazCombTable], h.Global.WazComb);
        Assert.Same(battle_global_data[TurnTablesWriter.CouCombTable], h.Global.CouComb);
    }

    [Fact]
    public void TheSamplePartySheetReadsBackWithItsGuestsAndItsFallenMember()
    {
        var h = new BattleRulesHarness();
        var sheet = h.LoadSampleParty();
        var trip = Battle().GetProperty("party_trip");
        Assert.Equal(trip.GetProperty("battleTeam").EnumerateArray().Select(e => e.GetInt32()), sheet.battleTeam);
        Assert.Contains(GuestMonster, sheet.battleTeam);
        Assert.Contains(GuestHuman, sheet.battleTeam);
        // At least one member of the battle team has to start with no life left, so the sheet
        // covers a fallen fighter.
        Assert.Contains(sheet.characters, c => c.lpNow == 0 && sheet.battleTeam.Contains(c.chrNo));
        foreach (var row in trip.GetProperty("characters").EnumerateArray())
        {
            var m = h.Game.PLAYERWK_ADR[row.GetProperty("chrNo").GetInt32()];
            Assert.Equal(row.GetProperty("hpMax").GetInt32(), m.hpMax);
            Assert.Equal(row.GetProperty("eqpItm").EnumerateArray().Select(e => (byte)e.GetInt32()), m.eqpItm);
        }
        Assert.Equal((uint)sheet.battleTeam.Length, h.Global.eve.teamCou);
    }

    [Fact]
    public void BuiltTablesWalkBackAsWritten()
    {
        // Every third list holds two techniques and the others are empty: list 3 holds 3 and 303,
        // list 4 nothing. The walk is thus tried on filled and empty lists side by side.
        var lists = Enumerable.Range(0, WazCombLists).Select(e => (IReadOnlyList<int>)(e % 3 == 0 ? new[] { e, 300 + e } : Array.Empty<int>())).ToList();
        var h = new BattleRulesHarness();
        h.Global.WazComb = new StrReader(BuildWazComb(lists), 0);
        for (int e = 0; e < WazCombLists; e++)
        {
            // The number looked for is the second in its list, so the walk has to step past the
            // first; for an empty list the answer must be no.
            Assert.Equal(e % 3 == 0, h.Game.WazCombHas(e, (uint)(300 + e)));
            Assert.False(h.Game.WazCombHas(e, 0xFFFF));
        }
        // The technique number counts by its low 16 bits.
        Assert.True(h.Game.WazCombHas(0, 0x10000 + 300));
        // The builders refuse bad input themselves: too few combo lists, a learning entry for
        // technique 352, and a row of 20 chances.
        Assert.Throws<ArgumentException>(() => BuildWazComb(lists.Take(15).ToList()));
        Assert.Throws<ArgumentException>(() => BuildWazChan(new (int, IReadOnlyList<(int, int)>)[] { (352, new[] { (0, 4) }) }));
        Assert.Throws<ArgumentException>(() => BuildWazGrow(new int[20]));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AComboListThatRunsOffItsTableStopsWithOneLoggedError(bool badOffset)
    {
        using var log = new LogCapture();
        // Every list holds only technique 7, so a search for another number meets no match that
        // could end it early.
        var bytes = BuildWazComb(Enumerable.Range(0, WazCombLists).Select(e => (IReadOnlyList<int>)new[] { 7 }).ToList());
        if (badOffset)
        {
            bytes[2 * 15] = 0xF0;           // moment bit 0's list starts far past the end
            bytes[2 * 15 + 1] = 0x0F;
        }
        else
            Array.Resize(ref bytes, bytes.Length - 2);   // the last list loses its end mark
        var r = new Rig();
        r.H.Global.WazComb = new StrReader(bytes, 0);
        // Status 1 sets moment bit 0, which selects list 15, the one damaged in both cases.
        r.T.statusOld = 1;
        r.G.ComboCheckSub(r.T, 5, 0);
        // The second call meets the same damage again and must not add a second line to the log.
        r.G.ComboCheckSub(r.T, 5, 0);
        Assert.Equal(0u, r.T.aFlag & 0x80);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith("battle table WazComb", StringComparison.Ordinal));
    }

    [Fact]
    public void AShortCounterComboTableStopsWithALoggedError()
    {
        using var log = new LogCapture();
        var r = new Rig();
        // The cut leaves the first 16-byte block whole and four bytes of the second. The blocks
        // have no pairs, so no match can stop the walk before it reaches the cut.
        r.H.Global.CouComb = new StrReader(BuildCouComb(new IReadOnlyList<(int, int)>[] { [], [], [] }).Take(20).ToArray(), 0);
        var throwAct = r.Act;
        throwAct.aNum = 107;
        r.H.Act(0, 40, -1, 0x80);
        r.H.Global.actCou = 1;
        r.G.CounterComboCheck(throwAct);
        // The waiting action keeps its technique 40: a walk that runs off the table changes
        // nothing.
        Assert.Equal(40u, r.H.Actions[1].aNum);
        Assert.True(log.Has(LogLevel.Error, "battle table CouComb"));
    }

    /// <summary>
    /// Each source breaks one rule. Moment bits run from 0 to 15, since bit 16 would give list 15 -
    /// 16 = -1, and two rows for bit 2 would both claim list 13.
    /// </summary>
    [Theory]
    [InlineData("{ \"waz_comb\": [ { \"bit\": 16, \"techniques\": [1] } ] }", "moment bit 16")]
    [InlineData("{ \"waz_comb\": [ { \"bit\": 2, \"techniques\": [1] }, { \"bit\": 2, \"techniques\": [3] } ] }", "given twice")]
    [InlineData("{ \"waz_chan\": [ { \"teaches\": 352, \"pairs\": [[0, 1]] } ] }", "learning list 0")]
    [InlineData("{ \"cou_comb\": [ [[1, 2]], [] ] }", "3 blocks")]
    [InlineData("{ \"waz_grow\": [1, 2, 3] }", "learning chances")]
    public void ABadTableSourceFailsTheBuildNamingIt(string battle, string named)
    {
        using var doc = JsonDocument.Parse(battle);
        var sub = new byte[TableFileWriter.SubTableCount][];
        // ThrowsAny also accepts types derived from InvalidDataException, unlike the exact Throws
        // of the party sheet test.
        var e = Assert.ThrowsAny<InvalidDataException>(() => TurnTablesWriter.Fill(sub, doc.RootElement));
        Assert.Contains(named, e.Message);
    }

    /// <summary>
    /// An unknown member name is an error rather than being passed over, and six team members are
    /// one more than the sheet takes.
    /// </summary>
    [Theory]
    [InlineData("{ \"heroes\": 1 }", "no member heroes")]
    [InlineData("{ \"characters\": [ { \"chrNo\": 41 } ] }", "character 41")]
    [InlineData("{ \"battleTeam\": [0, 1, 2, 3, 4, 5] }", "at most 5")]
    public void ABadPartySheetFailsTheBuildNamingIt(string trip, string named)
    {
        using var doc = JsonDocument.Parse(trip);
        var e = Assert.Throws<InvalidDataException>(() => TurnTablesWriter.BuildParty(doc.RootElement));
        Assert.Contains(named, e.Message);
    }
}
