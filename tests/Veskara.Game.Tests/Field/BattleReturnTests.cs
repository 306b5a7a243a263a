using Veskara.Engine.Platform;
using Veskara.Game.Tests.DataKit;

namespace Veskara.Game.Tests.Field;

/// <summary>
/// Back from a field battle on the sample world: the field is drawn again, and the stone whose
/// touch started the battle does not start the next one while the hero still stands at it, whatever
/// he presses, until he has stepped away.
/// </summary>
[Collection("GameStatics")]
public sealed class BattleReturnTests : IDisposable
{
    private readonly FieldHarness _f;

    public BattleReturnTests(SampleWorldFixture world)
    {
        _f = new FieldHarness(world);
        _f.ReachFreeField();
        _f.StrongHero();
    }

    public void Dispose() => _f.Dispose();

    private MainGame G => _f.Game;

    /// <summary>The field runs free again (with the keys held) and its picture is drawn in the map's own colour, no map effect left running.</summary>
    private void AssertFieldDrawn(params KeyCode[] keys)
    {
        _f.Hold(keys);
        Assert.True(_f.RunUntil(_ => MenuManager.activeMenu == MenuManager.MenuType.Map, 120), "the field never became free; active menu " + MenuManager.activeMenu);
        _f.Field(3, keys);
        Assert.Equal((128, 128, 128), (_f.Map.r0, _f.Map.g0, _f.Map.b0));
        Assert.Equal(0, (int)_f.Map.effect);
        var display = _f.Display;
        Assert.True(display.mapCanvasObject!.ActiveSelf, "the map display stays hidden");
        int built = display.FramesBuilt;
        _f.Field(2, keys);
        Assert.True(display.FramesBuilt > built, "the map display builds no frames");
        var ground = display.mapObjects.Where(o => o.looks == MainGame.TestMapObject.ELookType.eType_Map).ToList();
        Assert.NotEmpty(ground);
        Assert.All(ground, o => Assert.Equal((128, 128, 128), (o.red, o.green, o.blue)));
    }

    [Theory]
    [InlineData("pushes Up into the stone from the first field frame")]
    [InlineData("taps the talk key facing the stone")]
    public void AfterTheStonesBattleTheHeroMustStepAwayBeforeItFightsAgain(string player)
    {
        bool push = player.StartsWith("pushes", StringComparison.Ordinal);
        int won = G.PARTYWK_ADR.btlCnt;
        _f.PlaceHero(320, 220, 4);
        _f.Hold(KeyCode.UpArrow);
        bool inBattle = false, escapable = false;
        Assert.True(_f.RunUntil(g =>
        {
            if (!inBattle && g.EVENTWK.battle != 0) _f.Hold();
            inBattle |= g.EVENTWK.battle != 0;
            if (g.mBattleWaitsForPlayer) escapable |= g.EVENTWK.IsAddContents() && g.IsEscapeEnableBattle();
            return inBattle && g.EVENTWK.battle == 0;
        }, 12000), "the stone's battle did not end");                    // up to five monsters, each standing a few strokes
        Assert.Equal(won + 1, G.PARTYWK_ADR.btlCnt);
        Assert.True(escapable, "an ordinary battle offers no escape");
        AssertFieldDrawn(push ? [KeyCode.UpArrow] : []);
        Assert.Equal(0, (int)G.EVENTWK.battle);

        // On the field again, beside the stone: 120 frames of pushing or of talk presses start nothing.
        for (int i = 0; i < 30; i++)
        {
            if (push) _f.Field(4, KeyCode.UpArrow);
            else
            {
                _f.Field(2, KeyCode.Return);
                _f.Field(2);
            }
            Assert.Equal(0, (int)G.EVENTWK.battle);
            Assert.Equal(0, G.GWK.bt_cnt);
        }
        Assert.Equal(won + 1, G.PARTYWK_ADR.btlCnt);

        // A few steps back and up again: the stone fights.
        _f.Field(12, KeyCode.DownArrow);
        _f.Hold(KeyCode.UpArrow);
        Assert.True(_f.RunUntil(g => g.EVENTWK.battle != 0, 60), "the stone never fought again");
        _f.Hold();
    }

    [Fact]
    public void AfterTwoBattlesInARowTheFieldIsDrawnAgain()
    {
        int won = G.PARTYWK_ADR.btlCnt;
        G.set_event_work(0x8000, 2, 0, 1);
        G.set_event_work(0x8080, 2, 0, 1);
        bool started = false;
        Assert.True(_f.RunUntil(g =>
        {
            started |= g.EVENTWK.battle != 0;
            return started && g.EVENTWK.battle == 0;
        }, 8000));
        Assert.Equal(won + 2, G.PARTYWK_ADR.btlCnt);
        AssertFieldDrawn();
    }
}
