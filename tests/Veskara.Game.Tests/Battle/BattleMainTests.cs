/*
 * Fights one battle, entered with event number 0, on the test's own thread, then checks the result
 * and mode it leaves behind.
 */
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Battle;

[Collection("GameStatics")]
public sealed class BattleMainTests
{
    private readonly SampleWorldFixture _world;

    public BattleMainTests(SampleWorldFixture world) => _world = world;

    [Fact]
    public void AnEncounterWithoutEventIsFoughtToVictory()
    {
        // Nothing presses submit here, so a battle that keeps waiting for the player ends in the
        // rig's TimeoutException once its 20000 frames are used up.
        using var rig = new BattleRig(_world);
        var g = rig.G;
        using var log = new LogCapture();
        g.BattleTestEntry(0, 0, 0x0000);
        foreach (var l in log.Lines) System.Console.WriteLine(l.Level + " " + l.Text);
        System.Console.WriteLine("turn " + g.GLOBAL_ADDR.info.Turn + " mon hp " + g.PARTY_ADDR.monWork[0].hp + " pla hp " + g.PARTY_ADDR.plaWork[0].hp + "/" + g.PARTY_ADDR.plaWork[1].hp + " frames " + g.mGameBtlFrame + " vs " + MainGame.VsyncCnt);
        // 0 stands for victory; an escape leaves 2.
        Assert.Equal(0, g.EVENTWK.battle_status);
        Assert.Equal(BtlMode.None, g.mBattleMode);
    }
}
