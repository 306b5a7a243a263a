using Veskara.Engine.Platform;
using Veskara.Game.Tests.DataKit;
using Veskara.Game.Tests.Field;
using Veskara.Game.Tests.Ui.BattleHud;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Battle;

/// <summary>
/// The undead met on the road: the village stone's battle, fought headless through the ordinary
/// field encounter and battle flow (the draws from seed 2 bring the Mossback and a Marsh Wisp), in
/// which Sera casts Holy Word at the Marsh Wisp from her command window and the target choice, and
/// the others take their first command and target. The battle reads the wisp's race from its
/// monster archive, and Holy Word's formula strikes the undead critically.
/// </summary>
[Collection("GameStatics")]
public sealed class RoadUndeadTests(SampleWorldFixture world) : IDisposable
{
    private const int Sera = 1, HolyWord = 256 + 17, HolyWordEffect = 83, MarshWisp = 18;

    private readonly FieldHarness _f = new(world);

    public void Dispose() => _f.Dispose();

    private MainGame G => _f.Game;

    [Fact]
    public void HolyWordCastAtTheVillageStonesMarshWispStrikesItAsUndead()
    {
        _f.ReachFreeField();
        G.rand_seed = 2;                                                    // the encounter's draws from here on are fixed
        TARGET_DATA? struck = null;
        int struckRace = -1;
        G.mEffect.EffectTaskStarted = effect =>
        {
            var request = G.Dveskara_animp[0];
            if (effect != HolyWordEffect || request.exec.id[0] != Sera || struck != null) return;
            struck = new TARGET_DATA(request.target[0]);
            struckRace = G.CurrentWorkSet(struck.id).id;
        };
        try
        {
            _f.TouchTheBattlePerson();
            Assert.True(_f.RunUntil(g => g.mBattleWaitsForPlayer, 3000), "the stone's battle did not start");
            var fighting = G.PARTY_ADDR.monWork.Where(w => (w.aFlag & 0x80000000) == 0).ToList();
            var wisp = fighting.Find(w => w.objNum == MarshWisp);
            Assert.True(wisp != null, "the draws from seed 2 brought no Marsh Wisp, only " + string.Join(", ", fighting.Select(w => w.name)));
            Assert.Equal(0x18, wisp.id);                                    // an undead monster, as its archive gives it
            bool cast = false, aiming = false;
            for (int i = 0; i < 20000 && struck == null; i++)
            {
                Assert.Null(G.GameThreadError);
                if (!G.mBattleWaitsForPlayer)
                {
                    _f.H.Frames();
                    continue;
                }
                var gb = G.GLOBAL_ADDR;
                if (aiming)
                {
                    // Sera's Holy Word goes to the wisp: the cursor steps on to it, then the choice is confirmed
                    if (!BattleRoadHudTests.InTargetChoice(G)) _f.H.Frames();
                    else if (gb.mainTarget[gb.mainNum] != wisp.exeId)
                    {
                        _f.Tap(KeyCode.RightArrow);
                        _f.H.Frames(8);
                    }
                    else
                    {
                        _f.Tap(FieldHarness.SubmitKey);
                        aiming = false;
                    }
                    continue;
                }
                if (!G.mBattleFlow.mCommandWindowWaits || gb.actNow != Sera || cast)
                {
                    _f.Tap(FieldHarness.SubmitKey);                            // the first command and target, the statuses, the balloons
                    continue;
                }
                var w = G.g_veskara_wpt;
                int row = Array.FindIndex(w.atck, 0, (int)w.h, a => a == HolyWord);
                if (row < 0 || w.barc != row)
                {
                    _f.Tap(row < 0 ? KeyCode.RightArrow : KeyCode.DownArrow);
                    _f.H.Frames(8);                                         // the window's key wait
                }
                else
                {
                    _f.Tap(FieldHarness.SubmitKey);
                    cast = aiming = true;
                }
            }
        }
        finally
        {
            G.mEffect.EffectTaskStarted = null!;
        }
        Assert.NotNull(struck);
        Assert.Equal((MarshWisp, 0x18), ((int)G.CurrentWorkSet(struck.id).objNum, struckRace));
        Assert.Equal(0x2100, struck.pose & 0x2100);                         // a hit, and a critical one
        Assert.True(struck.value > 0, "Holy Word took no hit points from the wisp");
    }

    [Fact]
    public void TheMarshWispDepartsOutOfEveryonesReachAndComesBackInSightTheTurnAfter()
    {
        // Its pattern plays Far Departure, the turn's last action, in turn 2 and Homecoming in turn
        // 3; the party takes its first command and target in every turn. While the wisp is out of
        // sight no request of another battler has it for a target (no number rises where it is
        // not), nobody can aim at it in the turn it is gone, and it stands in sight at its place
        // once it is back.
        const int Departure = 421, Return = 420;
        _f.ReachFreeField();
        G.rand_seed = 2;
        var played = new List<string>();
        var overEmptyGround = new List<string>();
        var afterDeparture = new List<string>();
        CALC_WORK? wisp = null;
        G.mEffect.EffectTaskStarted = effect =>
        {
            var request = G.Dveskara_animp[0];
            if (wisp == null) return;
            int turn = (int)G.g_veskara_inf.Turn;
            if (request.exec.id[0] == wisp.exeId) played.Add($"turn {turn}: effect {effect}");
            else if (turn == 2 && played.Contains($"turn 2: effect {Departure}")) afterDeparture.Add($"effect {effect} by {EffectWords.Battler(request.exec.id[0])}");
            bool hidden = (wisp.posTbl.status & POS_INVISIBLE) != 0;
            if (hidden && request.exec.id[0] != wisp.exeId && request.target.Take((int)request.exec.targetCnt).Any(t => t.id == wisp.exeId))
                overEmptyGround.Add($"turn {turn}: effect {effect} by {EffectWords.Battler(request.exec.id[0])}");
        };
        var aimable = new Dictionary<int, bool>();
        try
        {
            _f.TouchTheBattlePerson();
            Assert.True(_f.RunUntil(g => g.mBattleWaitsForPlayer, 3000), "the stone's battle did not start");
            wisp = G.PARTY_ADDR.monWork.First(w => (w.aFlag & 0x80000000) == 0 && w.objNum == MarshWisp);
            for (int i = 0; i < 40000 && G.g_veskara_inf.Turn < 5 && wisp.aFlag < 0x20000000; i++)
            {
                Assert.Null(G.GameThreadError);
                if (!G.mBattleWaitsForPlayer)
                {
                    _f.H.Frames();
                    continue;
                }
                if (BattleRoadHudTests.InTargetChoice(G))
                {
                    // the foes a member's blow may be aimed at, after the monsters have decided; in the
                    // turn of the departure every blow that can goes to the wisp
                    var gb = G.GLOBAL_ADDR;
                    int turn = (int)G.g_veskara_inf.Turn;
                    bool offered = gb.mainTarget.Take(gb.mainCou).Contains(wisp.exeId);
                    aimable[turn] = aimable.GetValueOrDefault(turn) || offered;
                    if (turn == 2 && offered && gb.mainTarget[gb.mainNum] != wisp.exeId)
                    {
                        _f.Tap(KeyCode.RightArrow);
                        _f.H.Frames(8);
                        continue;
                    }
                }
                _f.Tap(FieldHarness.SubmitKey);
            }
        }
        finally
        {
            G.mEffect.EffectTaskStarted = null!;
        }
        Assert.True(wisp.aFlag < 0x20000000, $"the wisp fell before its return ({string.Join(", ", played)})");
        Assert.Contains($"turn 2: effect {Departure}", played);
        Assert.Contains($"turn 3: effect {Return}", played);
        Assert.Empty(overEmptyGround);
        Assert.Empty(afterDeparture);                                         // the departure is the last action of its turn
        Assert.Equal(new Dictionary<int, bool> { [1] = true, [2] = true, [3] = false, [4] = true }, aimable);
        Assert.Equal(0u, wisp.posTbl.status & POS_INVISIBLE);                 // in sight at turn 5
        G.XYZGet(wisp.exeId, out var ground);
        Assert.Equal((ground.vx, (int)wisp.xyz_vy, ground.vz), (wisp.posTbl.pos.vx / 4096, wisp.posTbl.pos.vy / 4096 + wisp.posTbl.h / 2, wisp.posTbl.pos.vz / 4096));
    }
}
