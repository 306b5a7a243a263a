using Veskara.Engine;
using Veskara.Engine.Gui;
using Veskara.Engine.Rendering;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Debug;

/// <summary>The monitor's pages on the screen: what the battle GUI callback draws of the texts the pages hand over.</summary>
[Collection("Runtime")]
public sealed class BattleMonitorDisplayTests : IDisposable
{
    private readonly ProcessState _state = new ProcessState().Keep(() => DebugMonitor);

    public void Dispose() => _state.Dispose();

    /// <summary>The boxes the installed battle GUI callback draws in one GUI frame.</summary>
    private static List<GuiRecord> Drawn(MainGame g)
    {
        Action? gui = g.mBattleOnGuiFunc;
        using var handler = new GuiHandler(() => gui?.Invoke());
        GuiSystem.RunFrame(null);
        return GuiSystem.LastFrame.Where(r => r.Kind == "box").ToList();
    }

    [Fact]
    public void A_page_handed_over_with_the_switch_on_is_drawn_at_its_place_in_its_colour_until_the_page_ends()
    {
        DebugMonitor = true;
        MainGame g = BattleMonitorTests.FixedBattle();
        g.PARTY_ADDR.debug.x = 0;
        g._clrBtlDbgMsg();
        var (r, gr, b) = g.StatusPageText(2);
        g._debugDrawStr(g._btlDbgMsg, 20, 20, 0, r, gr, b);
        Assert.NotNull(g.mBattleOnGuiFunc);
        GuiRecord page = Assert.Single(Drawn(g));
        Assert.Equal(g._btlDbgMsg, page.Text);
        Assert.StartsWith("敵 1/12 ", page.Text);
        Assert.Equal((1f, 80 / 128f, 80 / 128f), (page.TextColor.r, page.TextColor.g, page.TextColor.b));
        float scale = Screen.Height / DebugPageLayoutHeight;
        Assert.Equal((DebugPageLeft + 20) * scale, page.ScreenRect.x, 2);
        Assert.Equal((DebugPageTop + 20) * scale, page.ScreenRect.y, 2);

        // the action page hands over its name block first: one action's executor a line, right of the page
        g._clrBtlDbgMsg();
        g.ActPrint();
        g._debugDrawStr(g._btlDbgMsg, 20, 20, 0, 128, 128, 128);
        var boxes = Drawn(g);
        Assert.Equal(2, boxes.Count);
        Assert.Equal(g._btlDbgMsg, boxes[0].Text);
        Assert.Equal(Color.White, boxes[0].TextColor);
        Assert.Equal("  0 アルバート\n  1 Z\n  2 ？？？\n  3 M10\n  4 ？？？\n  5 ミカ\n  6 M14", boxes[1].Text);
        Assert.Equal((DebugPageLeft + 400) * scale, boxes[1].ScreenRect.x, 2);
        Assert.Equal((DebugPageTop + 100) * scale, boxes[1].ScreenRect.y, 2);

        // the next frame's page without a name block shows the page alone
        g._clrBtlDbgMsg();
        g.ConditionPrint();
        g._debugDrawStr(g._btlDbgMsg, 20, 20, 0, 128, 128, 128);
        Assert.Equal([g._btlDbgMsg], Drawn(g).Select(d => d.Text));

        // the page's end takes the callback away
        g.SetBattleGuiFunc(null);
        Assert.Empty(Drawn(g));
    }

    [Fact]
    public void With_the_switch_off_a_page_reaches_only_the_text_store()
    {
        DebugMonitor = false;
        MainGame g = BattleMonitorTests.FixedBattle();
        g._debugDrawStr("page", 20, 20, 0, 128, 128, 128);
        Assert.Equal("page", g.MszGet(1000));
        Assert.Null(g.mBattleOnGuiFunc);
        Assert.All(g.mMonitor.DebugPageSlots, s => Assert.False(s.Shown));
    }

    [Fact]
    public void The_mark_texture_holds_the_marker_and_three_numbers_in_their_tiles_and_nothing_else()
    {
        Texture t = BattleMonitor.DebugMarkTexture;
        Assert.Equal((256, 256), (t.Width, t.Height));
        // texel (u, v) counted from the top row
        byte Alpha(int u, int v) => t.Pixels[4 * (v * 256 + u) + 3];
        (int U, int V, int W, int H)[] tiles =
        [
            (88, 72, 16, 24),
            (168, 96, 8, 16), (176, 96, 8, 16), (184, 96, 8, 16),
        ];
        int Opaque((int U, int V, int W, int H) r)
        {
            int n = 0;
            for (int v = r.V; v < r.V + r.H; v++)
                for (int u = r.U; u < r.U + r.W; u++)
                    if (Alpha(u, v) != 0) n++;
            return n;
        }
        Assert.All(tiles, tile => Assert.InRange(Opaque(tile), tile.W * tile.H / 5, tile.W * tile.H - 1));
        int all = Opaque((0, 0, 256, 256));
        Assert.Equal(tiles.Sum(Opaque), all);
        // the marker's point is its bottom centre: opaque there, clear in the bottom corners
        Assert.NotEqual(0, Alpha(88 + 7, 72 + 23) | Alpha(88 + 8, 72 + 23));
        Assert.Equal(0, Alpha(88, 72 + 23) | Alpha(88 + 15, 72 + 23));
        // the three numbers differ
        string Tile(int u) => string.Concat(Enumerable.Range(0, 16 * 8).Select(i => Alpha(u + i % 8, 96 + i / 8) == 0 ? '.' : '#'));
        Assert.Equal(3, new[] { Tile(168), Tile(176), Tile(184) }.Distinct().Count());
    }
}
