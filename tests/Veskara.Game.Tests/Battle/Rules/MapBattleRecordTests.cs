/*
 * Checks how character data passes between the map records (PLAYERWK_ADR, PARTYWK_ADR) and the
 * battle records in PARTY_ADDR.plaWork. A test that needs a battle calls IntoBattle, alters battle
 * fields, sets EVENTWK.battle_status and then runs ConvertFromBattleToMap or PartyRecovery before
 * it reads the map records again. The status must be set before those calls, since it decides
 * whether growth, counts and rest apply. Where chance matters, _h.Seed is set just before the call
 * under test and DrawsSince counts the random draws it used.
 */
using Veskara.Engine;
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Battle.Rules;

/// <summary>
/// The sample party between map and battle: the battle team (Rion, the guests 205 and 41, Mina at
/// 0 LP, Sera) built from the map records, the results written back, and the rest of the resting
/// members (Gald, a mech, and Tiko).
/// </summary>
public sealed class MapBattleRecordTests : IClassFixture<SampleWorldFixture>, IDisposable
{
    private readonly SampleTables _tables;
    private readonly BattleRulesHarness _h;
    private readonly PartySheet _sheet;

    private MainGame G => _h.Game;

    /// <summary>
    /// xUnit builds a new instance for each test case, so changes to the harness and its game do
    /// not leak between cases; only the fixture's world is shared by the class. The new COMMON_WORK
    /// holds the battle speed that the conversions set and read.
    /// </summary>
    public MapBattleRecordTests(SampleWorldFixture world)
    {
        _tables = new SampleTables(world);
        _h = new BattleRulesHarness(7);
        G.COMM_ADDR = new COMMON_WORK();
        _sheet = _h.LoadSampleParty();
    }

    public void Dispose() => _tables.Dispose();

    /// <summary>
    /// The index is the character number, not the battle slot: Sera is record 1 here but stands in
    /// plaWork[3].
    /// </summary>
    private calcWork Map(int no) => G.PLAYERWK_ADR[no];

    /// <summary>
    /// Runs the two halves of the conversion in their required order. The result is the second
    /// half's count of battlers, 4 for the sample party.
    /// </summary>
    private int IntoBattle()
    {
        G.ConvertFromMapToBattle();
        return G.ConvertFromMapToBattle2();
    }

    /// <summary>
    /// Five team members give four battlers: Mina (record 3) has 0 LP, so Sera moves up into slot 3
    /// and no gap is left.
    /// </summary>
    [Fact]
    public void TheBattleTeamIsBuiltDenselyWithTheGuestsAndWithoutTheMemberAtNoLife()
    {
        Assert.Equal(0, Map(3).lpNow);
        Assert.Equal(4, IntoBattle());
        var pla = G.PARTY_ADDR.plaWork;
        Assert.Equal(new byte[] { 0, GuestMonster, GuestHuman, 1 }, pla.Take(4).Select(p => p.chaNum));
        // The first unused slot carries bit 0x80000000; the four filled ones carry neither that
        // bit nor 0x800000.
        Assert.True((pla[4].aFlag & 0x80000000) != 0);
        Assert.All(pla.Take(4), p => Assert.Equal(0u, p.aFlag & 0x80800000));

        var rion = pla[0];
        // Going into battle sets bit 0x10000000 for Rion, while NormalChara leaves it clear for
        // the same record.
        Assert.Equal((0, 0x10000000u, "リオン"), ((int)G.GLOBAL_ADDR.eve.heroId, rion.aFlag & 0x10000000, rion.name));
        Assert.Equal((180u, 8, 9, 20, 30, 5, 10), (rion.inithp, (int)rion.lp, (int)rion.maxlp, (int)rion.wp, (int)rion.maxwp, (int)rion.mp, (int)rion.maxmp));
        Assert.Equal((129, 240, 32, 40, 48), ((int)rion.id, (int)rion.bodyParts, (int)rion.w, (int)rion.h, (int)rion.xyz_vy));
        // The battle copy has ten equipment slots against the eight compared on the map record; an
        // empty slot holds 255.
        Assert.Equal(new byte[] { 17, 20, 22, 255, 255, 255, 255, 255, 255, 255 }, rion.eqpCpy);
        Assert.Equal(3, rion.Grw[7]);

        var beast = pla[1];
        var pic = monGraphicParam[GuestMonster];
        Assert.Equal((0x08, 999u, 1, 250, 250), ((int)beast.id, beast.inithp, (int)beast.lp, (int)beast.wp, (int)beast.mp));
        Assert.Equal(Enumerable.Repeat((byte)30, 7), beast.Now.Take(7));
        // A monster guest takes its size from the graphics table by its monster number, whereas
        // Rion and the human guest share the fixed 32, 40 and 48.
        Assert.Equal((pic.w, pic.h, (short)pic.y, (byte)GuestMonster), (beast.w, beast.h, beast.xyz_vy, beast.monWork.mon_mNum));
        var human = pla[2];
        Assert.Equal((0x81, 0x100u, 32, 40, 48), ((int)human.id, human.aFlag & 0x100, (int)human.w, (int)human.h, (int)human.xyz_vy));

        // The guns are loaded from their items: the pistol unlimited, the rifle limited.
        var sera = pla[3];
        Assert.Equal((6, 6, 0), ((int)sera.bul[0].Cnt, (int)sera.bul[0].MaxCnt, (int)sera.bul[0].Limit));
        Assert.Equal((2, 2, 1), ((int)sera.bul[1].Cnt, (int)sera.bul[1].MaxCnt, (int)sera.bul[1].Limit));
        // 0xFFFF marks an unused technique entry, so the battle starts with its first eight combo
        // rows empty.
        Assert.All(G.g_veskara_inf.combo.Take(8), r => Assert.All(r, n => Assert.Equal(0xFFFF, n)));
        Assert.Equal(2, G.COMM_ADDR.speed);
    }

    /// <summary>
    /// Names are looked up again at each conversion. Going back to Japanese in the third round must
    /// restore the first round's names, which would fail if a name from an earlier battle were
    /// kept. Rion in slot 0 is left out of the comparison.
    /// </summary>
    [Fact]
    public void TheBattlersNamesFollowAChangeOfLanguageBetweenBattles()
    {
        var names = new List<string[]>();
        foreach (var language in new[] { eLanguage.Japanese, eLanguage.English, eLanguage.Japanese })
        {
            G.mLanguage = language;
            int n = IntoBattle();
            var pla = G.PARTY_ADDR.plaWork.Take(n).Skip(1).ToArray();
            Assert.All(pla, p => Assert.Equal(G.global_npc_name(p.objNum, -1), p.name));
            names.Add(pla.Select(p => p.name).ToArray());
        }
        Assert.NotEqual(names[0], names[1]);
        Assert.Equal(names[0], names[2]);
    }

    /// <summary>
    /// Gives Rion values that differ from his map record, so that a field that was not written back
    /// shows up. Status 0 counts as a won battle, hence the battle counts rise by one.
    /// </summary>
    [Fact]
    public void AMemberWhoFoughtTakesHisValuesBackButTheGuestsLeaveNothing()
    {
        IntoBattle();
        var pla = G.PARTY_ADDR.plaWork;
        var rion = pla[0];
        rion.lp = 6;
        rion.wp = 11;
        rion.mp = 2;
        rion.strNow = 41;
        rion.eqpCpy[1] = 255;            // the armour broke in battle
        rion.getskill[12] = 0x40;
        rion.lpLoss = 4;
        pla[1].inithp = 1;               // the guests' values go nowhere
        G.g_veskara_inf.combo[0] = new ushort[] { 3, 5, 0xFFFF, 0xFFFF, 0xFFFF };
        G.COMM_ADDR.speed = 3;
        G.EVENTWK.battle_status = 0;
        ushort fights = Map(0).btlCnt;
        ushort won = G.PARTYWK_ADR.btlCnt;
        // Mina never entered the battle, so her record must come through the write-back unchanged.
        var before = (Map(3).lpNow, Map(3).wpNow);
        G.ConvertFromBattleToMap();

        var m = Map(0);
        Assert.Equal((6, 11, 2, 41), ((int)m.lpNow, (int)m.wpNow, (int)m.jpNow, (int)m.strNow));
        Assert.Equal(new byte[] { 17, 255, 22, 255, 255, 255, 255, 255 }, m.eqpItm);
        Assert.Equal((0x40, 4), ((int)m.getskill[12], (int)m.allLpLoss));
        Assert.Equal(fights + 1, m.btlCnt);
        Assert.Equal(won + 1, G.PARTYWK_ADR.btlCnt);
        Assert.Equal(3, G.PARTYWK_ADR.btlSpd);
        // Row 0 of the battle's combos lands in words 0 to 4 of the flat combo_ array, and its
        // new-combo flag is raised.
        Assert.Equal(new ushort[] { 3, 5, 0xFFFF, 0xFFFF, 0xFFFF }, G.PARTYWK_ADR.each.combo_.Take(5));
        Assert.True(G.PARTYWK_ADR.each.IsNewComboFlag(0));
        Assert.Equal(before, (Map(3).lpNow, Map(3).wpNow));
        Assert.Equal(180, Map(0).hpMax);   // the growth values do not come back: only the maximum HP
    }

    /// <summary>
    /// Gald and Tiko rest, and four draws for each make 8. Gald is filled up first to show that his
    /// draws are still made when he has nothing to gain; a skipped draw would shift the random
    /// sequence for whoever follows.
    /// </summary>
    [Fact]
    public void TheRestingMembersRecoverWithFourDrawsEachAndAMechGainsNoLife()
    {
        IntoBattle();
        G.EVENTWK.battle_status = 0;
        var gald = Map(2);
        var tiko = Map(6);
        var (galdLp, tikoLp, tikoWp) = (gald.lpNow, tiko.lpNow, tiko.wpNow);
        gald.wpNow = gald.wpMax;
        gald.jpNow = gald.jpMax;
        uint s = _h.Seed;
        G.PartyRecovery();
        Assert.Equal(8, _h.DrawsSince(s));
        Assert.Equal((galdLp, gald.wpMax, gald.jpMax), (gald.lpNow, gald.wpNow, gald.jpNow));
        // Tiko gains exactly 1 LP, while Gald, a mech, keeps his.
        Assert.Equal(tikoLp + 1, tiko.lpNow);
        Assert.InRange(tiko.wpNow - tikoWp, 1, 10);
        // Those who fought and the member at 0 LP do not rest.
        Assert.Equal((8, 6, 0), ((int)Map(0).lpNow, (int)Map(1).lpNow, (int)Map(3).lpNow));
    }

    [Fact]
    public void TheGuestsInThePartysTeamHaveNoRecordToRestAndTheOthersStillRest()
    {
        IntoBattle();
        G.EVENTWK.battle_status = 0;
        // The guests stand in the party's team (the battle team is taken from it) in its first free slots.
        var team = G.PARTYWK_ADR.team;
        // The second search runs after the first slot is taken, so it finds the next free one.
        // Both need a 255 left in the team, otherwise IndexOf gives -1 and the write throws.
        team[Array.IndexOf(team, (byte)255)] = GuestMonster;
        team[Array.IndexOf(team, (byte)255)] = GuestHuman;
        byte tikoLp = Map(6).lpNow;
        // The guests' numbers have no map record, so the recovery has to pass over them and still
        // reach Tiko.
        G.PartyRecovery();
        Assert.Equal(tikoLp + 1, Map(6).lpNow);
    }

    // A resting member's WP: the first draw mod 5 plus the second mod 6 plus 1, up to the maximum.
    [Theory]
    [InlineData(0u, 0u, 0, 1)]
    [InlineData(4u, 0u, 0, 5)]
    [InlineData(0u, 5u, 0, 6)]
    [InlineData(4u, 5u, 0, 10)]
    [InlineData(3u, 5u, 40, 49)]
    [InlineData(4u, 5u, 40, 50)]
    [InlineData(4u, 5u, 45, 50)]
    public void ARestingMemberRegainsOneToTenWPByItsDraws(uint first, uint second, int before, int after)
    {
        IntoBattle();
        G.EVENTWK.battle_status = 0;
        var gald = Map(2);
        gald.wpMax = 50;
        gald.wpNow = (byte)before;
        gald.jpNow = gald.jpMax;
        // The seed is set last so that the first two draws of the recovery are Gald's. Remainders
        // 3 and 5 give 3 + 5 + 1 = 9, so 40 becomes 49; from 45, a gain of 10 stops at the maximum
        // of 50.
        _h.Seed = SeedWhere((x, y) => x % 5 == first && y % 6 == second);
        G.PartyRecovery();
        Assert.Equal(after, (int)gald.wpNow);
    }

    /// <summary>
    /// Status 2 still writes battle values back, as Sera's 4 WP show, but no draw is made: the
    /// party level, the battle counts and the resting Tiko stay as they were.
    /// </summary>
    [Fact]
    public void AfterAnEscapeTheValuesGoBackWithoutGrowthOrRecovery()
    {
        IntoBattle();
        G.PARTY_ADDR.plaWork[3].wp = 4;
        G.EVENTWK.battle_status = 2;
        byte level = G.PARTYWK_ADR.each.parLev;
        ushort won = G.PARTYWK_ADR.btlCnt, fights = Map(1).btlCnt;
        var tiko = (Map(6).lpNow, Map(6).wpNow, Map(6).jpNow);
        uint s = _h.Seed;
        G.ConvertFromBattleToMap();
        G.PartyRecovery();
        Assert.Equal(0, _h.DrawsSince(s));
        Assert.Equal((4, fights, won, level), ((int)Map(1).wpNow, Map(1).btlCnt, G.PARTYWK_ADR.btlCnt, G.PARTYWK_ADR.each.parLev));
        Assert.Equal(tiko, (Map(6).lpNow, Map(6).wpNow, Map(6).jpNow));
    }

    [Fact]
    public void WithTheKeepSwitchOnlyTheBattleSpeedGoesBack()
    {
        IntoBattle();
        // With 0x8000 set, Rion's LP stays 8 and the combo word stays 0xFFFF despite the battle's
        // 1 and 77; the speed of 1 is still stored.
        G.GLOBAL_ADDR.eve.eveSwi = 0x8000;
        G.PARTY_ADDR.plaWork[0].lp = 1;
        G.g_veskara_inf.combo[0][0] = 77;
        G.COMM_ADDR.speed = 1;
        ushort won = G.PARTYWK_ADR.btlCnt;
        G.EVENTWK.battle_status = 0;
        G.ConvertFromBattleToMap();
        Assert.Equal((1, 8, won, 0xFFFF), ((int)G.PARTYWK_ADR.btlSpd, (int)Map(0).lpNow, G.PARTYWK_ADR.btlCnt, (int)G.PARTYWK_ADR.each.combo_[0]));
    }

    [Fact]
    public void WithTheEquipmentSwitchTheItemsAndTechniquesStay()
    {
        IntoBattle();
        // With 0x0008 set, the emptied slots (255 and 0xFFFF) must not overwrite item 17 and
        // technique 3 on the map record.
        G.GLOBAL_ADDR.eve.eveSwi = 0x0008;
        G.PARTY_ADDR.plaWork[0].eqpCpy[0] = 255;
        G.PARTY_ADDR.plaWork[0].eqpAtk[0] = 0xFFFF;
        G.EVENTWK.battle_status = 3;
        G.ConvertFromBattleToMap();
        Assert.Equal((17, (ushort)3), ((int)Map(0).eqpItm[0], Map(0).eqpAtk[0]));
    }

    // A seed whose next two draws satisfy the test.
    private static uint SeedWhere(Func<uint, uint, bool> wanted)
    {
        // The search has no upper end, so the condition must be one that some seed can meet.
        for (uint s = 0; ; s++)
        {
            // Repeats the generator's step twice and relies on uint arithmetic wrapping at 32
            // bits; a draw is the upper 16 bits of the new state. It must stay the same as the
            // game's generator, or the seeds found would steer other draws.
            uint x = s * 1103515245u + 12345u, y = x * 1103515245u + 12345u;
            if (wanted(x >> 16, y >> 16)) return s;
        }
    }

    /// <summary>
    /// Below 64 the level grows without a draw, from 64 to 95 when the first draw is even, and from
    /// 96 to 139 when the second draw is divisible by 3, whatever the first was. From 140 it falls
    /// to 125.
    /// </summary>
    [Theory]
    [InlineData(70, 0, 0, 71)]     // one draw: even grows
    [InlineData(70, 1, 0, 70)]
    [InlineData(100, 1, 0, 101)]   // two draws: the second decides
    [InlineData(100, 0, 1, 100)]
    [InlineData(139, 0, 0, 140)]
    [InlineData(140, 1, 1, 125)]   // no draw at all
    [InlineData(63, 1, 1, 64)]     // below 64 no draw
    [InlineData(64, 0, 0, 65)]     // from 64 one draw
    [InlineData(64, 1, 0, 64)]
    [InlineData(95, 1, 0, 95)]
    [InlineData(95, 0, 2, 96)]
    [InlineData(96, 1, 0, 97)]     // from 96 two draws
    [InlineData(96, 0, 2, 96)]
    [InlineData(141, 0, 0, 125)]
    public void ThePartyLevelGrowsAfterAWonBattle(int level, uint firstMod, uint secondMod, int after)
    {
        IntoBattle();
        G.PARTYWK_ADR.each.parLev = (byte)level;
        var buf = G.g_veskara_inf.monBuf;
        // Growth needs two monster entries at the level divided by 16, so level 70 puts 4 in both.
        buf[0] = buf[1] = (byte)(level >> 4);
        buf[2] = buf[3] = 0;
        G.EVENTWK.battle_status = 0;
        // Below 96 the second remainder is ignored, because at most one draw is made there.
        uint s = level >= 96
            ? SeedWhere((x, y) => x % 2 == firstMod && y % 3 == secondMod)
            : SeedWhere((x, y) => x % 2 == firstMod);
        _h.Seed = s;
        G.ConvertFromBattleToMap();
        Assert.Equal(after, G.PARTYWK_ADR.each.parLev);
        Assert.Equal(level >= 140 || level < 64 ? 0 : level >= 96 ? 2 : 1, _h.DrawsSince(s));
    }

    // A battle counts as won unless it ended in state 1, 2 or 4; the counts stop at 65535.
    [Theory]
    [InlineData(0, 10, 11)]
    [InlineData(1, 10, 10)]
    [InlineData(2, 10, 10)]
    [InlineData(3, 10, 11)]
    [InlineData(4, 10, 10)]
    [InlineData(5, 10, 11)]
    [InlineData(0, 0xFFFE, 0xFFFF)]
    [InlineData(0, 0xFFFF, 0xFFFF)]
    public void TheBattleCountsGrowAfterAWonBattleUpTo65535(int status, int before, int after)
    {
        IntoBattle();
        // Sets the party's count and Sera's alike, since both follow the same rule; at 0xFFFF they
        // stay instead of wrapping to 0.
        G.PARTYWK_ADR.btlCnt = (ushort)before;
        Map(1).btlCnt = (ushort)before;
        G.EVENTWK.battle_status = (byte)status;
        G.ConvertFromBattleToMap();
        Assert.Equal((after, after), (G.PARTYWK_ADR.btlCnt, Map(1).btlCnt));
    }

    [Fact]
    public void OneStrongMonsterKindIsNotEnoughToGrow()
    {
        IntoBattle();
        G.PARTYWK_ADR.each.parLev = 40;
        var buf = G.g_veskara_inf.monBuf;
        (buf[0], buf[1], buf[2], buf[3]) = (0x12, 0x01, 0x2, 0x01);   // only the low four bits count
        G.EVENTWK.battle_status = 0;
        G.ConvertFromBattleToMap();
        // Level 40 asks for 40 >> 4 = 2. The low four bits are 2, 1, 2, 1, so two entries match
        // and the level rises to 41.
        Assert.Equal(41, G.PARTYWK_ADR.each.parLev);
        (buf[0], buf[1], buf[2]) = (0x02, 0x11, 0x21);
        // Level 41 still asks for 2, but the low bits are now 2, 1, 1 and the 1 left in buf[3]:
        // one match is not enough.
        G.ConvertFromBattleToMap();
        Assert.Equal(41, G.PARTYWK_ADR.each.parLev);
    }

    [Fact]
    public void ATeamEntryWithoutARecordDoesNotFightAndIsReported()
    {
        // The capture must be open before the conversion, which writes the warning while it skips
        // the entry.
        using var log = new Veskara.Testing.LogCapture();
        G.GLOBAL_ADDR.eve.teamNum[2] = 50;
        Assert.Equal(4, IntoBattle());
        Assert.True(log.Has(LogLevel.Warning, "character 50 has no record"));
    }

    [Fact]
    public void TheStatusScreensBattlerIsBuiltFromTheMapRecordWithItsTotals()
    {
        var w = G.NormalChara(Map(0));
        Assert.Equal((0, 129, 180u), ((int)w.chaNum, (int)w.id, w.inithp));
        Assert.Equal(0u, w.aFlag & 0x10000000);
        // The long sword lends strength (its merit) on top of the stored 40.
        Assert.True(w.strAll > w.strNow);
        // For a human member both names must lead to the same object, so a change through one is
        // seen through the other.
        Assert.Same(w.tribialWork, w.monWork);
        // Slot 8 lies beyond the eight slots compared on the map record, so it is empty.
        Assert.Equal(255, w.eqpItm[8]);
    }
}
