/*
 * Drives the battle's achievement checks and lifetime counters on a rigged game object. A test
 * sets game fields and the static SaveUtility counters, calls one or more hooks, then reads two
 * outcomes: Delayed, the queue of unlocks still waiting with their times, and _store.Unlocked, the
 * ones that came at once. The counters outlive a single test, so a test that checks them first
 * writes a starting value or compares a reading taken before the call with one taken after. The
 * collection attribute keeps these tests from running in parallel with others of the same
 * collection.
 */
using Veskara.Game.Tests.Model.Ops;
using static Veskara.Game.MainGame;
using T = Veskara.Game.PlatformBridge.eTrophy;

namespace Veskara.Game.Tests.Battle.Rules;

/// <summary>The battle's achievement hooks and lifetime statistics (the achievement store and the statistics are process-wide).</summary>
[Collection("GameStatics")]
public sealed class BattleAchievementTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every case gets its own rig and recorder,
    /// and Dispose runs after each one.
    /// </summary>
    private readonly Rig _r = new();
    private readonly AchievementRecorder _store = new();

    private MainGame G => _r.G;

    /// <summary>
    /// At speed 1 a queued time equals its base time, and the emptied queue means Delayed holds
    /// just what the test itself adds.
    /// </summary>
    public BattleAchievementTests()
    {
        G.mGameBtlSpeed = 1;
        G.mTrophyDelayList.Clear();
    }

    public void Dispose() => _store.Dispose();

    /// <summary>
    /// Copied into value tuples so that a whole queue can be compared by content and order.
    /// </summary>
    private (T id, float time)[] Delayed => G.mTrophyDelayList.Select(d => (d.id, d.time)).ToArray();

    /// <summary>
    /// Event 203 has a base time of 9.5, so it waits 9.5 at speed 1 and about 3.17 at speed 3.
    /// </summary>
    [Theory]
    [InlineData(1u)]
    [InlineData(3u)]
    public void DelayedUnlocksAreDividedByTheBattleSpeedAndOthersComeAtOnce(uint speed)
    {
        G.mGameBtlSpeed = speed;
        G.EVENTWK.battle_evnum = 203;
        G._battleTrophyCheck_EveDelBoss();
        Assert.Equal(new[] { (T.BattleMania, 9.5f / speed) }, Delayed);
        Assert.Empty(_store.Unlocked);

        // These four hooks bypass the queue: the last assertion still finds the lone BattleMania
        // entry there.
        G.EVENTWK.battle_evnum = 10;
        G._battleTrophyCheck_S_BATTLE_LAST_SYS();
        G._battleTrophyCheck_SpMetamo(127);
        // The two amounts lie either side of a limit, and Millionaire is expected once for both
        // calls together.
        G.PARTYWK_ADR.money = 100001;
        G._battleTrophyCheck_GetMoney();
        G.PARTYWK_ADR.money = 100000;
        G._battleTrophyCheck_GetMoney();
        Assert.Equal(new[] { T.ClearDuzoDedar, T.ChangeFirst, T.Velisse, T.Millionaire }, _store.Unlocked);
        Assert.Single(Delayed);
    }

    /// <summary>
    /// Both calls run at speed 2. The first divides the base second to 0.5; with the staging flag
    /// set, the second queues the full 1.
    /// </summary>
    [Fact]
    public void TheGlimmerUnlocksAfterOneSecondAtAnySpeedWhileTheGrowthStagingRuns()
    {
        G.mGameBtlSpeed = 2;
        G._battleTrophyCheck_SetPreEffect();
        G.mBattleAbilityGrowStaging = true;
        G._battleTrophyCheck_SetPreEffect();
        Assert.Equal(new[] { (T.Hirameki, 0.5f), (T.Hirameki, 1f) }, Delayed);
    }

    /// <summary>
    /// The check clears bPlaInput once it has counted an action, so a test needs this helper again
    /// for each further use it wants counted.
    /// </summary>
    private ACTION PlayerAction(uint aNum)
    {
        var act = _r.Act;
        act.aNum = aNum;
        act.bPlaInput = true;
        return act;
    }

    /// <summary>
    /// The counter is preset one or two short of a hundred: 98 goes to 99 with no unlock, the next
    /// use makes 100, and 199 goes to 200 for a second unlock. Techniques and the other kind have
    /// separate counters, chosen by aNum: 3 raises the first, 258 the second.
    /// </summary>
    [Fact]
    public void EveryHundredthTechniqueUseUnlocksAndTheNinetyNinthDoesNot()
    {
        SaveUtility.SystemDataWazaUseCnt = 98;
        var act = PlayerAction(3);
        G._check_Waza100_Jyutsu100(act);
        Assert.Empty(Delayed);
        Assert.False(act.bPlaInput);
        // The same action counts once.
        G._check_Waza100_Jyutsu100(act);
        Assert.Equal(99, SaveUtility.SystemDataWazaUseCnt);
        G._check_Waza100_Jyutsu100(PlayerAction(3));
        SaveUtility.SystemDataWazaUseCnt = 199;
        G._check_Waza100_Jyutsu100(PlayerAction(3));
        Assert.Equal(new[] { (T.Waza100, 1f), (T.Waza100, 1f) }, Delayed);
        SaveUtility.SystemDataJyutsuUseCnt = 299;
        G._check_Waza100_Jyutsu100(PlayerAction(258));
        G._check_Waza100_Jyutsu100(PlayerAction(26));    // neither
        Assert.Equal((T.Jyutsu100, 1.5f), Delayed[2]);
        // The totals also prove that aNum 26 raised neither counter, since each stands exactly one
        // above its last preset.
        Assert.Equal((300, 200), (SaveUtility.SystemDataJyutsuUseCnt, SaveUtility.SystemDataWazaUseCnt));
    }

    /// <summary>
    /// Each case spoils one field of an action that would otherwise count. A bPlaInput still true
    /// shows that the check turned the action down without consuming it.
    /// </summary>
    [Theory]
    [InlineData("confused")]
    [InlineData("counter")]
    [InlineData("shadow")]
    [InlineData("item")]
    [InlineData("two executors")]
    [InlineData("monster")]
    [InlineData("special")]
    public void OnlyAPlainPartyActionCountsAsAUse(string what)
    {
        SaveUtility.SystemDataWazaUseCnt = 5;
        var act = PlayerAction(3);
        switch (what)
        {
            case "confused": act.confu = 1; break;
            case "counter": act.counter = 1; break;
            case "shadow": act.shadow = 2; break;
            case "item": act.slotTyp = 1; break;
            case "two executors": act.exeCou = 2; break;
            case "monster": act.exeId[0] = 0x80; break;
            // "special" lands here, and so would a misspelt case name.
            default: act.sp = 1; break;
        }
        G._check_Waza100_Jyutsu100(act);
        Assert.Equal(5, SaveUtility.SystemDataWazaUseCnt);
        Assert.True(act.bPlaInput);
    }

    /// <summary>
    /// Two calls within one turn queue a single entry. After LastTurn, with 0x80, a monster's id,
    /// as the head's executor, the queue still holds just that one.
    /// </summary>
    [Fact]
    public void TheFiveChainCheckRunsOncePerTurn()
    {
        var head = _r.Act;
        head.combo = 0x3;
        head.comboCou = 5;
        G._battleTrophyCheck_BattleMain_Init();
        G._battleTrophyCheck_SC_cF000E();
        G._battleTrophyCheck_SC_cF000E();
        Assert.Equal(new[] { (T.Renkei5First, 0.5f) }, Delayed);
        G._battleTrophyCheck_LastTurn();
        head.exeId[0] = 0x80;
        G._battleTrophyCheck_SC_cF000E();
        Assert.Single(Delayed);
    }

    /// <summary>
    /// Flags 206 to 211 make six, but VskChainNum reports 0 until temp[219] is set, and until then
    /// the battle's hook leaves the boss counter alone.
    /// </summary>
    [Fact]
    public void TheBossChainCountsOnlyWithItsSwitchAndMoreThanFiveFlags()
    {
        var temp = G.EVENTWK.temp;
        for (int i = 206; i <= 211; i++) temp[i] = 1;
        Assert.Equal(0, G.VskChainNum());
        G.EVENTWK.battle_evnum = 212;
        SaveUtility.SystemDataTotalOrunBossNum_Zorava = 0;
        G._battleTrophyCheck_EveZaiven();
        Assert.Equal(0, SaveUtility.SystemDataTotalOrunBossNum_Zorava);
        temp[219] = 1;
        Assert.Equal(6, G.VskChainNum());
        G.mGameBtlSpeed = 2;
        // This hook leads to the same chain check as _battleTrophyCheck_EveZaiven: event 212 has a
        // base time of 8, so 4 at speed 2.
        G._battleTrophyCheck_EveMonRevenge();
        Assert.Equal(1, SaveUtility.SystemDataTotalOrunBossNum_Zorava);
        Assert.Equal(new[] { (T.BossBattleChain, 4f) }, Delayed);
        // Not one of the chain's battles.
        G.EVENTWK.battle_evnum = 213;
        G._battleTrophyCheck_EveMonRevenge();
        Assert.Single(Delayed);
        temp[211] = 0;
        Assert.Equal(5, G.VskChainNum());
    }

    /// <summary>
    /// The order must match BossCounts, because the value is used as an index into that array. None
    /// is 8, one past the last index, so it expects no counter to move.
    /// </summary>
    public enum Boss { Duzo, Dedar, Raru, Vod, R260I, Ruzeriz, Rivo, Zorava, None }

    [Theory]
    // Each battle of the chain counts its boss and unlocks after its base time (at speed 2 here);
    // event 206 is Dedar's when the scenario flag reads 241, else Duzo's. Events 205 and 213 are
    // not of the chain; five flags are not enough.
    [InlineData(206, 6, false, Boss.Duzo, 0f)]
    [InlineData(206, 6, true, Boss.Dedar, 0f)]
    [InlineData(207, 6, false, Boss.Raru, 4f)]
    [InlineData(208, 6, false, Boss.Vod, 2.5f)]
    [InlineData(209, 6, false, Boss.R260I, 4f)]
    [InlineData(210, 6, false, Boss.Ruzeriz, 3f)]
    [InlineData(211, 6, false, Boss.Rivo, 2.5f)]
    [InlineData(212, 7, false, Boss.Zorava, 4f)]
    [InlineData(212, 5, false, Boss.None, 0f)]
    [InlineData(205, 7, false, Boss.None, 0f)]
    [InlineData(213, 7, false, Boss.None, 0f)]
    public void EachBattleOfTheBossChain(int ev, int flags, bool dedar, Boss boss, float delay)
    {
        var temp = G.EVENTWK.temp;
        temp[219] = 1;
        // Flags fill upward from 206, so 6 ends at 211 and 7 also sets 212.
        for (int i = 0; i < flags; i++) temp[206 + i] = 1;
        if (dedar) G.bit_set(new BITS { Value = 12328 }, 241);
        G.EVENTWK.battle_evnum = (byte)ev;
        G.mGameBtlSpeed = 2;
        var before = BossCounts();
        G._battleTrophyCheck_EveZaiven();
        var after = BossCounts();
        // Checks all eight counters, so raising a wrong boss as well as the right one fails too.
        for (int b = 0; b < after.Length; b++) Assert.Equal(before[b] + ((int)boss == b ? 1 : 0), after[b]);
        bool shown = boss != Boss.None;
        // A base time of 0 unlocks at once.
        Assert.Equal(shown && delay > 0 ? new[] { (T.BossBattleChain, delay) } : [], Delayed);
        Assert.Equal(shown && delay == 0 ? [T.BossBattleChain] : Array.Empty<T>(), _store.Unlocked);
    }

    /// <summary>
    /// Keep this in the order of the Boss enum; a new boss goes before None there and at the end
    /// here.
    /// </summary>
    private static int[] BossCounts() =>
    [
        SaveUtility.SystemDataTotalOrunBossNum_Duzo, SaveUtility.SystemDataTotalOrunBossNum_Dedar,
        SaveUtility.SystemDataTotalOrunBossNum_Raru, SaveUtility.SystemDataTotalOrunBossNum_Vod,
        SaveUtility.SystemDataTotalOrunBossNum_R260I, SaveUtility.SystemDataTotalOrunBossNum_Ruzeriz,
        SaveUtility.SystemDataTotalOrunBossNum_Rivo, SaveUtility.SystemDataTotalOrunBossNum_Zorava,
    ];

    /// <summary>
    /// The null rows are direct neighbours of the three special numbers, which catches a range test
    /// used in place of an exact match.
    /// </summary>
    [Theory]
    // Every transformation unlocks its first award; three monsters have their own.
    [InlineData(109, T.BlackDragon)]
    [InlineData(127, T.Velisse)]
    [InlineData(143, T.Dullahan)]
    [InlineData(108, null)]
    [InlineData(128, null)]
    [InlineData(144, null)]
    public void EachTransformationsAward(int monster, T? own)
    {
        G._battleTrophyCheck_SpMetamo(monster);
        Assert.Equal(own == null ? [T.ChangeFirst] : new[] { T.ChangeFirst, own.Value }, _store.Unlocked);
    }

    /// <summary>
    /// Ids from 128 are monsters, so 128 is monster slot 0, 129 is slot 1, and 0 is a party member.
    /// </summary>
    [Theory]
    // The bat's award only for monster slot 0 in battle event 200.
    [InlineData(128, 200, true)]
    [InlineData(129, 200, false)]
    [InlineData(0, 200, false)]
    [InlineData(128, 201, false)]
    public void TheBatsAward(int id, int ev, bool unlocks)
    {
        G.EVENTWK.battle_evnum = (byte)ev;
        G._battleTrophyCheck_RegisterDeathAnim(id);
        Assert.Equal(unlocks ? new[] { (T.Duskbat, 0.15f) } : [], Delayed);
    }

    /// <summary>
    /// The total arrives in two calls, total - 8 and then 8. For 20 the count goes 12, 20 and
    /// unlocks; for 21 it goes 13, 21 and never stands at 20.
    /// </summary>
    [Theory]
    [InlineData(11, 2u, 20, true)]
    [InlineData(11, 2u, 21, false)]
    [InlineData(11, 3u, 20, false)]
    [InlineData(12, 2u, 20, false)]
    public void FireworksCountedOnTurnTwoReachingExactlyTwentyUnlock(int ev, uint turn, int total, bool unlocks)
    {
        G.EVENTWK.battle_evnum = (byte)ev;
        G.g_veskara_inf.Turn = turn;
        SaveUtility.SystemDataTotalFireworksNum = 0;
        G._battleTrophyCheck_BattleMain_Init();
        G._battleTrophyCheck_EveEffCall(total - 8);
        G._battleTrophyCheck_EveEffCall(8);
        Assert.Equal(unlocks, Delayed.Contains((T.Kesumo, 2f)));
        // Event 11 adds to the lifetime total on any turn tested; the turn matters just for the
        // unlock.
        Assert.Equal(ev == 11 ? total : 0, SaveUtility.SystemDataTotalFireworksNum);
    }

    /// <summary>
    /// Kind 4 is already in front, so nothing moves. Kind 2 is lifted from the middle, leaving the
    /// 1 and 0 behind it in place. Kind 9 is new, so all shift back and the last entry, 0, drops
    /// out.
    /// </summary>
    [Fact]
    public void TheLastMonsterKindsMetKeepTheNewestFirst()
    {
        // Fetched once, so the later checks rely on KnockDownMonster editing this same array.
        var buf = G.g_veskara_inf.monBuf;
        var lead = G.PARTY_ADDR.monWork[0];
        byte[] Kinds() => (byte[])buf.Clone();
        new byte[] { 4, 3, 2, 1, 0 }.CopyTo(buf, 0);
        lead.objNum = 4;
        G.KnockDownMonster();
        Assert.Equal(new byte[] { 4, 3, 2, 1, 0 }, Kinds());
        lead.objNum = 2;
        G.KnockDownMonster();
        Assert.Equal(new byte[] { 2, 4, 3, 1, 0 }, Kinds());
        lead.objNum = 9;
        G.KnockDownMonster();
        Assert.Equal(new byte[] { 9, 2, 4, 3, 1 }, Kinds());
    }

    [Fact]
    public void TheTurnsStatisticsCountHealsAttacksDamageAndCombos()
    {
        // Zeroed because the counters are static; a higher maximum left by another test would hide
        // this one's.
        SaveUtility.SystemDataTotalHeal = SaveUtility.SystemDataTotalAttack = SaveUtility.SystemDataTotalDamage = 0;
        SaveUtility.SystemDataTotalLpDamage = SaveUtility.SystemDataMaxComboAttack = SaveUtility.SystemDataMaxComboNum = 0;
        var gb = _r.H.Global;
        var attack = _r.Act;                           // party 0 hits the monster for 30
        attack.tar[0].value = 30;
        attack.tar[0].dispType = 0x01;
        var heal = _r.H.Act(0, 3, -1, 0x80, 1);        // heals the monster 9 (nothing) and member 1 for 7
        (heal.tar[0].value, heal.tar[0].dispType) = (9, 0x03);
        (heal.tar[1].value, heal.tar[1].dispType) = (7, 0x03);
        var hurt = _r.H.Act(0x80, 3, -1, 0);           // the monster hurts party 0 for 12 and 1 LP
        (hurt.tar[0].value, hurt.tar[0].dispType, hurt.tar[0].lvalue) = (12, 0x01, 1);
        var total = _r.H.Act(0, 3, -1, 0x80);          // a party combo's total with a combo heal of 50
        // No executor here, so the effect number and bPlCombo mark it as the party's total; its 50
        // becomes the best combo attack even though it is shown as healing.
        total.exeId[0] = 255;
        total.eNum = ComboTotalEffect;
        total.bPlCombo = true;
        total.comboCou = 0;
        (total.tar[0].value, total.tar[0].dispType) = (50, 0x03);
        attack.comboCou = 4;
        var unseen = _r.H.Act(0, 3, -1, 0x80);         // no value shown: nothing
        unseen.tar[0].value = 99;
        // Also without an executor but not a combo total, so its 40 shows up in no statistic.
        var none = _r.H.Act(0, 3, -1, 0x80);
        none.exeId[0] = 255;
        none.tar[0].value = 40;
        none.tar[0].dispType = 1;
        G.VeskaraActRecord();
        Assert.Equal((7, 30, 12, 1), (SaveUtility.SystemDataTotalHeal, SaveUtility.SystemDataTotalAttack, SaveUtility.SystemDataTotalDamage, SaveUtility.SystemDataTotalLpDamage));
        Assert.Equal((50, 4), (SaveUtility.SystemDataMaxComboAttack, SaveUtility.SystemDataMaxComboNum));
        // All six actions were registered, so the ones without effect were really passed over, not
        // absent.
        Assert.Equal(6, gb.actMax);
    }
}
