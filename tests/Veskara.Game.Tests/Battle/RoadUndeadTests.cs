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
}
