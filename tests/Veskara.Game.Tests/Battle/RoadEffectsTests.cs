using Veskara.Engine;
using Veskara.Engine.Platform;
using Veskara.Game.Tests.DataKit;
using Veskara.Game.Tests.Field;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Battle;

/// <summary>
/// The battles a player meets on the sample road, fought headless through the ordinary field
/// encounter and battle flow: the village's stone twice, then, after the road east, the wood's
/// beast twice. The party picks its commands in the command window with the keys as a player who
/// tries what it has not seen yet (the first row of a page whose effect has not played, paging on
/// when a page offers nothing new, else the page's first row), takes the first target offered, and
/// the monsters decide by their decision scripts. Every effect program a battle's main task starts
/// to play is recorded, with who carried it out.
/// </summary>
[Collection("GameStatics")]
public sealed class RoadEffectsTests : IDisposable
{
    private readonly FieldHarness _f;
    private readonly HashSet<int> _played = new();
    private readonly HashSet<int> _byMonsters = new();

    public RoadEffectsTests(SampleWorldFixture world)
    {
        _f = new FieldHarness(world);
        _f.ReachFreeField();
        _f.Game.mEffect.EffectTaskStarted = effect =>
        {
            var request = _f.Game.Dveskara_animp[0];
            int executor = request.exec.person > 0 ? request.exec.id[0] : 255;
            lock (_played)
            {
                _played.Add(effect);
                if (executor >= 128 && executor != 255) _byMonsters.Add(effect);
            }
        };
    }

    public void Dispose()
    {
        _f.Game.mEffect.EffectTaskStarted = null!;
        _f.Dispose();
    }

    private MainGame G => _f.Game;

    private static int EffectOfRow(uint action) =>
        action < (uint)global_ef_num.Length && global_ef_num[action] != null ? (int)global_ef_num[action].eNum : -1;

    private bool Played(int effect)
    {
        lock (_played) return _played.Contains(effect);
    }

    /// <summary>
    /// Fights the encounter of the current map's battle person, as touching it queues it; the
    /// battle's end status and its last turn.
    /// </summary>
    private (int Status, uint Turns) FightTheMapsEncounter()
    {
        ushort eventWord = _f.TouchTheBattlePerson();
        bool started = false;
        int member = -1, pages = 0;
        uint turns = 0;
        for (int i = 0; i < 60000 && !(started && G.EVENTWK.battle == 0); i++)
        {
            Assert.Null(G.GameThreadError);
            started |= G.EVENTWK.battle != 0;
            if (!G.mBattleWaitsForPlayer)
            {
                _f.H.Frames();
                continue;
            }
            if (!G.mBattleFlow.mCommandWindowWaits)
            {
                _f.Tap(FieldHarness.SubmitKey);                                  // the target choice, the statuses, the balloons
                continue;
            }
            turns = Math.Max(turns, G.g_veskara_inf.Turn);
            if (G.GLOBAL_ADDR.actNow != member)
            {
                member = G.GLOBAL_ADDR.actNow;
                pages = 0;
            }
            var w = G.g_veskara_wpt;
            int want = -1;
            for (int r = 0; r < w.h && want < 0; r++)
            {
                int e = EffectOfRow(w.atck[r]);
                if (w.tran[r] == 0 && w.atck[r] != STATE_ESCAPE && e > 0 && !Played(e)) want = r;
            }
            if (want < 0 && pages < 26)
            {
                pages++;
                _f.Tap(KeyCode.RightArrow);
                continue;
            }
            if (want < 0)
            {
                // Nothing new anywhere: the first row of a page that attacks.
                want = 0;
                if (w.tran[0] != 0 || w.atck[0] == STATE_ESCAPE || w.atck[0] == WAZA_DEFENCE)
                {
                    _f.Tap(KeyCode.RightArrow);
                    continue;
                }
            }
            _f.Tap(w.barc != want ? KeyCode.DownArrow : FieldHarness.SubmitKey);
            if (!G.mBattleFlow.mCommandWindowWaits || G.GLOBAL_ADDR.actNow != member) member = -1;
        }
        Assert.True(started && G.EVENTWK.battle == 0, $"the battle of event 0x{eventWord:X4} did not end");
        return (G.EVENTWK.battle_status, turns);
    }

    [Fact]
    public void TheRoadsBattlesLastSeveralTurnsAndShowAtLeastFortyEffectPrograms()
    {
        G.rand_seed = 1;                                                     // the encounters' draws from here on are fixed
        var battles = new List<(int Status, uint Turns)> { FightTheMapsEncounter(), FightTheMapsEncounter() };
        G.set_event_work(0x2000, 0, 0, 0);                                   // the road east to Misty Wood
        Assert.True(_f.RunUntil(g => g.MAPWK.map_no == 1 && g.MAPWK.fade == 0 && g.GWK.jmpnow == 0 && MenuManager.activeMenu == MenuManager.MenuType.Map, 400));
        battles.Add(FightTheMapsEncounter());
        battles.Add(FightTheMapsEncounter());

        string seen;
        lock (_played) seen = $"{_played.Count} effects: {string.Join(" ", _played.Order())}; by monsters: {string.Join(" ", _byMonsters.Order())}";
        Assert.All(battles, b => Assert.Equal(0, b.Status));                 // every battle won
        Assert.All(battles, b => Assert.True(b.Turns >= 3, $"a battle ended after {b.Turns} turns ({seen})"));
        Assert.True(_played.Count >= 40, seen);
        Assert.True(_byMonsters.Count >= 12, "the monsters use too few of their actions: " + seen);
        lock (_f.H.Logged) Assert.Empty(_f.H.Logged.Where(l => l.level >= LogLevel.Warning).Select(l => l.text));
    }
}
