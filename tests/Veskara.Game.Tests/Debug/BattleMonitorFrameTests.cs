using static Veskara.Game.MainGame;
using Veskara.Engine;
using Veskara.Game.Tests.Battle;
using Veskara.Game.Tests.Battle.Event;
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

    [Theory]
    // the direction held with the mark page's key → the fire positions marked (direction + 4 × point)
    [InlineData(MainGame.DebugPad2Up, new[] { 3, 7, 11 })]
    [InlineData(MainGame.DebugPad2Left | MainGame.DebugPad2Right, new[] { 2, 6, 10 })]
    [InlineData(MainGame.DebugPad2Right | MainGame.DebugPad2Down, new[] { 1, 5, 9 })]
    [InlineData(MainGame.DebugPad2Down, new[] { 0, 4, 8 })]
    public void The_mark_page_marks_the_first_monsters_fire_positions_of_the_direction_held(uint key, int[] marked)
    {
        MainGame g = BattleWork();
        var mon = g.PARTY_ADDR.monWork[0];
        for (int i = 0; i < mon.firePos.Length; i++)
        {
            mon.firePos[i].x = (sbyte)(10 * i);
            mon.firePos[i].y = (sbyte)(-10 * i - 1);
        }
        int frames = 0;
        g.FreeRunFrameWaits(() => frames++);
        g.mGameBtlSpeed = 1;
        g.COMM_ADDR.movieTbl_get(5).movieNum = 0x21;
        g.InitTex();                                                             // the battle's page and colour-table words
        g.SetBattleGuiFunc(() => { });
        // the pad word of the mark page's first pass; the next reading (the first pad's half only) lets it go
        g.GLOBAL_ADDR.padd = MainGame.DebugPad2RL | key;
        g.DebugEffectMark();
        Assert.InRange(frames, 1, 2);
        string want = string.Concat(marked.Select((f, k) => $"X{k + 1} {10 * f,4}\nY{k + 1} {-10 * f - 1,4}\n"));
        Assert.Equal(want, g.MszGet(1000));
        // each point's pass sets the movie number to the direction plus its high nibble: after three, the direction
        Assert.Equal(marked[0], g.COMM_ADDR.movieTbl_get(5).movieNum);
        Assert.Null(g.mBattleOnGuiFunc);

        // three textured markers at three places, each with its number's tile, drawn from the mark texture
        var gb = g.GLOBAL_ADDR;
        ushort page = gb.tpage[0];
        POLY_PS[] Quads(ushort clut) => g.effectRenderer.primDraw
            .Where(q => g.effectRenderer.IsQueued(q) && q.type == PrimType.POLY_FT4 && q.tpage == page && q.clut == clut).ToArray();
        POLY_PS[] markers = Quads(gb.clut[10]), numbers = Quads(gb.clut[7]);
        Assert.Equal(3, markers.Length);
        // the texel corners, drawn a fraction of a texel inside against bleeding
        static (int, int, int, int) Texels(POLY_PS q) => ((int)q.t0.x, (int)q.t0.y, (int)MathF.Ceiling(q.t3.x), (int)MathF.Ceiling(q.t3.y));
        Assert.All(markers, q => Assert.Equal((88, 72, 104, 96), Texels(q)));
        Assert.Equal(3, markers.Select(q => (q.m3.x, q.m3.y)).Distinct().Count());
        Assert.Equal([(168, 96, 176, 112), (176, 96, 184, 112), (184, 96, 192, 112)], numbers.Select(Texels).Order());
        foreach (ushort clut in new[] { gb.clut[10], gb.clut[7] })
            Assert.Same(MainGame.BattleMonitor.DebugMarkTexture, g.effectGetTexture(page, clut)?.texture);
    }

    [Fact]
    public void The_test_actions_are_three_techniques_of_the_first_monster_on_each_of_four_members()
    {
        MainGame g = BattleWork();
        g.mGameBtlSpeed = 1;
        // the sample's technique table stops short of 512: a table reaching past 514 (its first row again)
        var gb = g.GLOBAL_ADDR;
        gb.WazData = [.. gb.WazData, .. Enumerable.Repeat(gb.WazData[0], 600 - gb.WazData.Length)];
        gb.actMax = 5;
        g.DebugEffect();
        var acts = g.TEMP_ADDR.act;
        Assert.Equal(Enumerable.Range(0, 12).Select(i => (512 + i / 4, 128u, 1u, (byte)(i % 4))),
            acts.Take(12).Select(a => ((int)a.aNum, a.exeId[0], a.tarCou, a.tar[0].id)));
    }
}
