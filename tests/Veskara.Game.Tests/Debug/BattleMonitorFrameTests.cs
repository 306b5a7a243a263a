using Veskara.Game.Tests.Battle;
using Veskara.Game.Tests.DataKit;

namespace Veskara.Game.Tests.Debug;

/// <summary>The battle debug monitor entered by a test hook inside real battle frames of the sample world.</summary>
[Collection("GameStatics")]
public sealed class BattleMonitorFrameTests : IDisposable
{
    private readonly BattleRig _rig;

    public BattleMonitorFrameTests(SampleWorldFixture world) => _rig = new BattleRig(world);

    public void Dispose() => _rig.Dispose();

    /// <summary>The rig's game with the first battle's work set up, as a battle's opening leaves it before its frames.</summary>
    private MainGame BattleWork()
    {
        MainGame g = _rig.G;
        g.EVENTWK.battle_scr = 0;
        g.load_battle_out();
        g.InitStageLoad();
        g.PointerSet();
        g.InitWork();
        g.PartyWorkClear();
        g.EventSet();
        return g;
    }

    [Fact]
    public void Holding_L2_in_a_battle_frame_shows_the_status_monitor_until_it_is_released()
    {
        MainGame g = BattleWork();
        int frames = 0;
        // L2 stays held for 12 frames, with Down from the fifth: one reading per 4 × speed frames.
        g.FreeRunFrameWaits(() =>
        {
            frames++;
            g.mGetButtonDown_L2.SetFromUpdate(frames <= 12, false);
            g.mGetButtonDown_Down.SetFromUpdate(frames >= 5 && frames <= 12, false);
        });
        g.mGameBtlSpeed = 1;
        g.GLOBAL_ADDR.padd = MainGame.DebugPadL2;
        g.SetBattleGuiFunc(() => { });
        g.DebugKey();
        Assert.InRange(frames, 12, 20);
        Assert.Equal(3, g.PARTY_ADDR.debug.page);
        Assert.StartsWith("味方 3/12 ↑↓ページ切替 ←→敵味方切替\n\n", g.MszGet(1000));
        Assert.Null(g.mBattleOnGuiFunc);
        Assert.Equal(0u, g.GLOBAL_ADDR.padd & MainGame.DebugPadL2);
    }

    [Fact]
    public void The_switch_and_placement_pages_end_on_the_first_pads_cancel()
    {
        MainGame g = BattleWork();
        int frames = 0;
        g.FreeRunFrameWaits(() =>
        {
            frames++;
            g.mGetButtonDown_Cancel.SetFromUpdate(frames >= 3, false);
        });
        g.mGameBtlSpeed = 1;
        g.ConfigChange();
        Assert.InRange(frames, 3, 6);
        Assert.StartsWith("   CONFIG CHANGE\n->エフェクトデバッグ表示  0\n", g.MszGet(1000));
        // Cancel is let go for a few frames before it is held again.
        frames = -5;
        g.mGetButtonDown_Cancel.SetFromUpdate(false, false);
        g.inpuUpdate();
        g.GLOBAL_ADDR.padd = 0;
        g.MovePosition();
        Assert.InRange(frames, 3, 6);
        Assert.Contains("\nMEMBER  X =", g.MszGet(1000));
    }
}
