using Veskara.Engine;
using Veskara.Game.Tests.DataKit;
using Veskara.Testing;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Battle;

/// <summary>The team set-up before the first turn: team records, scrolling, cursor, rows, the decision and the escape.</summary>
public sealed class TeamSetupTests : IClassFixture<SampleWorldFixture>, IDisposable
{
    private readonly BattleRig _rig;

    public TeamSetupTests(SampleWorldFixture world)
    {
        _rig = new BattleRig(world);
        _rig.NewBattleWork();
        for (int j = 0; j < 5; j++)
        {
            var w = G.PARTY_ADDR.plaWork[j];
            w.xyz[0].vx = (short)(100 + 40 * j);
            w.xyz[0].vz = 300;
            w.xyz[1].vx = (short)(100 + 40 * j);
            w.xyz[1].vz = 380;
        }
    }

    public void Dispose() => _rig.Dispose();

    private MainGame G => _rig.G;
    private SETUP_WORK Set => G.GLOBAL_ADDR.set;

    // Teams 0 and 2 hold members (team 2: characters 1, 2 and 3, character 2 without life points); team 1 is empty.
    private void TwoTeams()
    {
        var team = G.PARTYWK_ADR.team;
        Array.Fill(team, (byte)255);
        team[0] = 0;
        team[10] = 1;
        team[11] = 2;
        team[12] = 3;
        for (int c = 1; c <= 3; c++)
        {
            G.PLWK(c).objNo = (byte)c;
            G.PLWK(c).lpNow = (byte)(c == 2 ? 0 : 5);
        }
        G.PARTYWK_ADR.name = "Hero";
        G.SetUpInit();
    }

    [Fact]
    public void TeamRecordsPackTheMembersWithLifePointsInSlotOrder()
    {
        TwoTeams();
        Assert.Equal(new[] { 1, 0, 2 }, Set.Cou);
        var team = G.TEMP_ADDR.team;
        Assert.Equal((0, "Hero", 0), (team[0].Num, team[0].Name, team[0].Pos));
        Assert.Equal("Hero", G.GLOBAL_ADDR.heroName);
        Assert.Equal((1, 3), (team[10].Num, team[11].Num));
        Assert.Equal("Mina", team[11].Name);
        // Each record stands at the place of the battle slot it will take.
        Assert.Equal((140, 300), (team[11].xz.vx, team[11].xz.vz));
    }

    [Fact]
    public void ScrollingSkipsEmptyTeamsAndWrapsBothWays()
    {
        TwoTeams();
        Set.Num = -1;
        G.SetUpTeamShift(1);
        Assert.Equal(0, Set.Num);
        G.SetUpTeamShift(-1);
        Assert.Equal(2, Set.Num);
        G.SetUpTeamShift(1);
        Assert.Equal(0, Set.Num);
        // The names of the team scrolling in are stored from text 100 on.
        Assert.Equal("Hero", GetMSZMessage(100));
    }

    [Fact]
    public void TheCursorWrapsAndAScrollToASmallerTeamPullsItToItsLastMember()
    {
        TwoTeams();
        Set.Num = 2;
        Set.coursol = 1;
        G.SetUpCoursolShift(1);
        Assert.Equal(0, Set.coursol);
        G.SetUpCoursolShift(-1);
        Assert.Equal(1, Set.coursol);
        G.SetUpTeamShift(1);
        Assert.Equal((0, 0), (Set.Num, Set.coursol));
    }

    [Fact]
    public void ARowToggledTwiceReturnsToItsFirstPlace()
    {
        TwoTeams();
        Set.Num = 2;
        Set.coursol = 1;
        var r = G.TEMP_ADDR.team[11];
        G.SetUpPos(r);
        Assert.Equal((1, 140, 380), (r.Pos, (int)r.xz.vx, (int)r.xz.vz));
        G.SetUpPos(r);
        Assert.Equal((0, 140, 300), (r.Pos, (int)r.xz.vx, (int)r.xz.vz));
    }

    [Fact]
    public void ABattleWhoseEventFixedTheTeamShowsNoSelection()
    {
        var eve = G.GLOBAL_ADDR.eve;
        eve.teamCou = 2;
        eve.teamNum[0] = 7;
        int frames = 0;
        G.FreeRunFrameWaits(() => frames++);
        Assert.False(G.SetUp());
        Assert.Equal((0, 2u, 7u), (frames, eve.teamCou, eve.teamNum[0]));
    }

    [Fact]
    public void WithoutAMemberWhoHasLifePointsTheFirstTeamFightsWithoutASelection()
    {
        var team = G.PARTYWK_ADR.team;
        Array.Fill(team, (byte)255);
        team[0] = 1;
        team[1] = 2;
        team[10] = 3;
        for (int c = 1; c <= 3; c++) G.PLWK(c).lpNow = 0;
        // A frame wait means a selection was shown: it ends the set-up at once.
        G.FreeRunFrameWaits(() => throw new InvalidOperationException("the set-up waited for a frame"));
        using var log = new LogCapture();
        // Without its guards the set-up reads past the teams (no team is chosen) or its scroll looks
        // for ever for a team with members: it runs on a thread of its own, joined with a bound, so
        // that such a fault fails the test instead of holding it.
        bool escaped = true;
        var setUp = Waits.Start(() => escaped = G.SetUp(), "the team set-up");
        setUp.Join();
        Assert.False(escaped);
        var eve = G.GLOBAL_ADDR.eve;
        Assert.Equal(5u, eve.teamCou);
        Assert.Equal(new uint[] { 1, 2, 255, 255, 255 }, eve.teamNum);
        Assert.True(log.Has(LogLevel.Error, "team set-up: no team has a member with life points left"));
    }

    // One step of recorded keys: the buttons held for a number of frame waits.
    private sealed record Step(int Waits, bool Submit = false, bool Down = false, bool Right = false, bool L1 = false, bool Row = false);

    private void Play(params Step[] steps)
    {
        int at = 0, left = steps[0].Waits;
        G.FreeRunFrameWaits(() =>
        {
            while (left == 0 && at < steps.Length - 1) left = steps[++at].Waits;
            var s = steps[at];
            if (left > 0) left--;
            G.mGetButtonDown_Submit.SetFromUpdate(s.Submit, false);
            G.mGetButtonDown_Down.SetFromUpdate(s.Down, false);
            G.mGetButtonDown_Right.SetFromUpdate(s.Right, false);
            G.mGetButtonDown_L1.SetFromUpdate(s.L1, false);
            G.mGetKeyconfigButtonDown.BattlePositionChange.SetFromUpdate(s.Row, false);
        });
    }

    /// <summary>
    /// Right scrolls from team 0 to team 2, Down moves to its second member, the row key (held two
    /// frames) sends it back, and submit decides. A second press of the key <paramref name="againAfter"/>
    /// frames after the first was let go, held <paramref name="againFor"/> frames, comes while the
    /// member glides there (the glide's last frame for a gap of seven): he comes back once the glide
    /// ends, also when the press was let go before.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, 1u, 1)]
    [InlineData(4, 2, 1u, 0)]
    [InlineData(4, 2, 3u, 0)]        // the frames a higher battle speed adds read the keys too
    [InlineData(7, 1, 1u, 0)]        // a one-frame press (a quick key) on the glide's last frame
    [InlineData(7, 2, 1u, 0)]        // held on past the glide's end: one more change, no second
    public void TheChosenTeamFightsWithItsRowsAndItsMembersWithoutLifePointsStayInTheTeam(int againAfter, int againFor, uint speed, short row)
    {
        TwoTeams();
        G.mGameBtlSpeed = speed;
        var steps = new List<Step> { new(40), new(2, Right: true), new(60), new(2, Down: true), new(20), new(2, Row: true) };
        if (againAfter >= 0) steps.AddRange([new(againAfter), new(againFor, Row: true)]);
        steps.AddRange([new(60), new(20000, Submit: true)]);
        Play([.. steps]);
        Assert.False(G.SetUp());
        var eve = G.GLOBAL_ADDR.eve;
        Assert.Equal(5u, eve.teamCou);
        Assert.Equal(new uint[] { 1, 2, 3, 255, 255 }, eve.teamNum);
        Assert.Equal(2, Set.Num);
        Assert.Equal(new short[] { 0, row }, G.PARTY_ADDR.plaWork.Take(2).Select(w => w.posi));
        Assert.False(G.mBattleWaitsForPlayer);
    }

    /// <summary>
    /// Clicks on the row marks made all in one frame (as the display hands them over, the row each
    /// puts its member in) are played in the order they were made, each glide to its end: the
    /// second member to the back and to the front again, then the first to the back. A click for
    /// a team not shown, and one for a member already in its row, change nothing; none is left
    /// for the next set-up.
    /// </summary>
    [Fact]
    public void RowMarkClicksMadeTogetherArePlayedInTheOrderTheyWereMade()
    {
        TwoTeams();
        var team = G.TEMP_ADDR.team;
        var rows = new List<(int, int)>();
        int wait = 0;
        G.FreeRunFrameWaits(() =>
        {
            wait++;
            if (wait == 60)
            {
                Assert.Equal(2, Set.Num);
                Assert.True(G.PutTeamMemberInRow(1, 1));
                Assert.True(G.PutTeamMemberInRow(1, 0));
                Assert.True(G.PutTeamMemberInRow(0, 0));                       // already in the front
                G.mBattleFlow.mRowMarkClicks.Add(0, 0, 1);                      // team 0, not shown
                Assert.True(G.PutTeamMemberInRow(0, 1));
            }
            var now = ((int)team[10].Pos, (int)team[11].Pos);
            if (rows.Count == 0 || rows[^1] != now) rows.Add(now);
            G.mGetButtonDown_Right.SetFromUpdate(wait is >= 40 and < 42, false);
            G.mGetButtonDown_Submit.SetFromUpdate(wait >= 140, false);
        });
        Assert.False(G.SetUp());
        Assert.Equal(new[] { (0, 0), (0, 1), (0, 0), (1, 0) }, rows);
        Assert.Equal(0, team[0].Pos);
        Assert.Equal(new short[] { 1, 0 }, G.PARTY_ADDR.plaWork.Take(2).Select(w => w.posi));
        Assert.Equal(0, G.mBattleFlow.mRowMarkClicks.Count);
    }

    [Theory]
    [InlineData(2, false, true)]    // a battle that allows escape: L1 alone escapes
    [InlineData(2, true, false)]    // L1 with submit held starts the battle instead
    [InlineData(3, false, false)]   // a battle that forbids escape: the set-up goes on
    public void WithTheAdditionalContentsL1AloneEscapesWhereTheBattleAllowsIt(byte battle, bool withSubmit, bool escapes)
    {
        G.EVENTWK.SetAddContents(true);
        G.EVENTWK.battle_evnum = battle;
        TwoTeams();
        Play(new Step(40), new Step(60, Submit: withSubmit, L1: true), new Step(20000, Submit: true));
        Assert.Equal(escapes, G.SetUp());
        Assert.Equal(escapes ? 0u : 5u, G.GLOBAL_ADDR.eve.teamCou);
    }

    [Fact]
    public void TheFiguresReadAtTheSetUpAreThoseOfEveryMemberWhoCanEnter()
    {
        // Every team the player can choose: character 0 of team 0, characters 1 and 3 of team 2 (2 has no life points).
        TwoTeams();
        G.PLWK(0).objNo = 0;
        G.PLWK(0).lpNow = 5;
        G.PLWK(3).objNo = 0x83; // the entry keeps the low seven bits
        Assert.Equal(new[] { 0, 1, 3 }, G.PartySpriteCandidates());

        // A team the event fixed: the human guest, no monster guest, no member in a monster's figure,
        // nobody without a map record, each character once.
        G.PLWK(4).objNo = 4;
        G.PLWK(4).lpNow = 5;
        G.PLWK(4).race = 0x08;
        var eve = G.GLOBAL_ADDR.eve;
        eve.teamCou = 5;
        uint[] fixedTeam = [GuestMonster, 3, 4, 50, GuestHuman];
        fixedTeam.CopyTo(eve.teamNum, 0);
        var candidates = G.PartySpriteCandidates();
        Assert.Equal(new[] { 3, GuestHuman }, candidates);
        // The battlers built from that team draw with figures among them.
        int built;
        using (new LogCapture()) built = G.ConvertFromMapToBattle2(); // character 50 is said not to fight
        var figures = G.PARTY_ADDR.plaWork.Take(built).Where(w => (w.id & 0x08) == 0).Select(w => w.objNum & 0x7F).ToList();
        Assert.Equal(2, figures.Count);
        Assert.All(figures, f => Assert.Contains(f, candidates));
    }
}
