using Veskara.Engine;
using Veskara.Game.Tests.DataKit;
using Veskara.Game.Tests.Ui.Bridge;
using Veskara.Game.Tests.Ui.Camp;
using Veskara.Game.Tests.Ui.Menu;
using Veskara.Game.Tests.Ui.Message;
using Veskara.Testing;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Field.Script;

/// <summary>The script windows: where a window stands beside its speaker, its frame and tail, stacking, the end icon and the four slots.</summary>
[Collection("GameStatics")]
public sealed class MessWindowTests(SampleWorldFixture world)
{
    // A window for object 1 (the speaker) talking to the hero, with the two placed in units.
    private static MessHarness Open(int sx, int sz, int hx, int hz, string before = "")
    {
        var h = new MessHarness($".seq 0\n{before}\nMESS_wind_open0\nMESS_push_wait2\nMESS_end\n.seq 1\nMESS_end");
        FieldMaps.Place(h.G, 1, sx, sz, 0);
        FieldMaps.Place(h.G, 0, hx, hz, 0);
        h.Start(0);
        h.Frame();
        return h;
    }

    private static (int x, int y, int ud) Origin(MessHarness h, int slot = 0)
    {
        var b = h.G.PBS(slot * 30, 0);
        return (b.ofs.x, b.ofs.y, h.Work().flg[0].ud);
    }

    [Theory]
    [InlineData(200, 80)]
    [InlineData(10, 16)]
    [InlineData(136, 16)]           // the left edge at 16
    [InlineData(137, 17)]
    [InlineData(271, 151)]          // the right edge at 403
    [InlineData(272, 151)]          // the right edge would reach 404
    [InlineData(400, 151)]
    public void AWindowIsCentredOnItsSpeakerAndKeptOnScreen(int speakerX, int x)
    {
        // The hero below the speaker puts the window above it.
        using var h = Open(speakerX, 100, speakerX, 80);
        Assert.Equal((x, 36, 1), Origin(h));
    }

    [Theory]
    [InlineData(150, 170, 90, 0)]   // below its speaker: line 240 - 150
    [InlineData(200, 180, 40, 0)]   // above it the window would start at -64: it goes below
    [InlineData(60, 80, 76, 1)]     // below it the window would end at 244: it goes above
    [InlineData(125, 100, 115, 0)]  // above it the window would start at 11: it goes below
    [InlineData(124, 100, 12, 1)]   // at 12 it stays above
    [InlineData(75, 100, 61, 1)]    // below it the window would end at 229: it goes above
    [InlineData(76, 100, 164, 0)]   // ending at 228 it stays below
    [InlineData(100, 80, 52, 1, 29)] // the table's last size, three lines
    public void AWindowGoesAboveOrBelowItsSpeakerWhereItFits(int speakerZ, int heroZ, int y, int ud, int size = 0)
    {
        using var h = Open(200, speakerZ, 200, heroZ, size == 0 ? "" : $"MESS_wind_size {size}");
        Assert.Equal((80, y, ud), Origin(h));
    }

    // A one-line window (size 2) without tail keeps its side of the speaker and is only kept
    // between lines 20 and 224; so is a thirteen-line window (size 3) with its tail.
    [Theory]
    [InlineData(2, 255, 200, 180, 20, 1)]
    [InlineData(2, 255, 163, 140, 21, 1)]
    [InlineData(2, 255, 20, 40, 208, 0)]
    [InlineData(2, 255, 31, 60, 208, 0)]   // its bottom would reach 225
    [InlineData(2, 255, 33, 60, 207, 0)]
    [InlineData(3, 0, 100, 120, 16, 0)]
    public void AWindowWithoutTailOrOfThirteenLinesIsOnlyClampedToTheScreen(int size, int tail, int speakerZ, int heroZ, int y, int ud)
    {
        using var h = Open(200, speakerZ, 200, heroZ, $"MESS_wind_size {size}\nMESS_tale_type {tail}");
        var (_, oy, oud) = Origin(h);
        Assert.Equal((y, ud), (oy, oud));
        Assert.Equal(tail != 255, h.G.PBS(0, 1).flg_disp != 0);
    }

    // The tail's bit 1 (right side) is set once the speaker stands more than 22 past the frame's
    // left edge, and then when it stands past 12 x 20 - 6 or its partner is not on its left; bit 0
    // is the window above. The hero is the speaker's partner, at equal height above it (object 0
    // before object 1), unless it stands lower.
    [Theory]
    [InlineData(38, 100, 100, 1)]   // the frame at 16: the speaker 22 in
    [InlineData(39, 100, 100, 3)]
    [InlineData(200, 150, 100, 1)]  // the partner on the left
    [InlineData(200, 250, 100, 3)]
    [InlineData(200, 200, 100, 1)]  // at the same place the partner counts as on the left
    [InlineData(200, 250, 120, 2)]  // the partner lower: the window below
    [InlineData(385, 300, 100, 1)]  // the frame at 151: the speaker 234 in
    [InlineData(386, 300, 100, 3)]
    public void TheTailTakesTheSideOfItsSpeaker(int speakerX, int heroX, int heroZ, int dir)
    {
        using var h = Open(speakerX, 100, heroX, heroZ);
        Assert.Equal(dir, (int)h.G.PBS(0, 1).dir);
    }

    // Two windows overlap when a corner marker of either lies in the other's frame, its edges
    // included: here a window reduced to one point against a frame from (100, 50) to (200, 120).
    [Theory]
    [InlineData(100, 80, true)]
    [InlineData(99, 80, false)]
    [InlineData(200, 80, true)]
    [InlineData(201, 80, false)]
    [InlineData(150, 50, true)]
    [InlineData(150, 49, false)]
    [InlineData(150, 120, true)]
    [InlineData(150, 121, false)]
    public void WindowsOverlapWhenACornerLiesInTheOthersFrame(int x, int y, bool overlap)
    {
        var g = new MainGame();
        (int, int)[] frame = [(100, 50), (200, 50), (100, 120), (200, 120)];
        for (int i = 0; i < 4; i++)
        {
            g.PBS(30, 2 + i).ofs.x = (short)frame[i].Item1;
            g.PBS(30, 2 + i).ofs.y = (short)frame[i].Item2;
            g.PBS(0, 2 + i).ofs.x = (short)x;
            g.PBS(0, 2 + i).ofs.y = (short)y;
        }
        Assert.Equal(overlap, g.mess_hide_chk(0, 30));
        Assert.Equal(overlap, g.mess_hide_chk(30, 0));
    }

    // A window takes lines + 1 text rows on the first page while a run of them fits before its
    // sixteenth row, else on the second page.
    [Theory]
    [InlineData(2, 0, 14)]      // 14 rows, then 2 rows: the first page's last two
    [InlineData(1, 1, 0)]       // 14 rows, then 3 rows: the second page
    public void AWindowTakesItsTextRowsOnTheFirstPageWhereTheyFit(int secondSize, int page, int row)
    {
        using var h = new MessHarness($".seq 0\nMESS_wind_size 3\nMESS_wind_open0\nMESS_wind_size {secondSize}\nMESS_wind_open1\nMESS_push_wait2\nMESS_end\n.seq 1\nMESS_end");
        h.Start(0);
        h.Frames(3);
        var w = h.Work();
        Assert.Equal((0, 0), ((int)w.open_tex[0], (int)w.flg[0].tno));
        Assert.Equal((row, page), ((int)w.open_tex[1], (int)w.flg[1].tno));
        Assert.Equal(page == 0 ? 16 : 14, h.W.use_ftex.Count(r => r == 255));
    }

    [Fact]
    public void TheCornersAndTailFollowTheFrame()
    {
        using var h = Open(200, 100, 150, 100);
        var (x, y, _) = Origin(h);
        var corners = Enumerable.Range(2, 4).Select(i => (h.G.PBS(0, i).ofs.x - x, h.G.PBS(0, i).ofs.y - y)).ToArray();
        Assert.Equal(new[] { (-10, -8), (246, -8), (-10, 56), (246, 56) }, corners);
        // Above its speaker the tail points down; with the hero on the speaker's left it stays on the left.
        var tail = h.G.PBS(0, 1);
        Assert.Equal((1, 1), ((int)tail.flg_disp, (int)tail.dir));
        Assert.Equal((252, 64), (h.G.PBS(0, 0).ofs.w, h.G.PBS(0, 0).ofs.h));
    }

    [UiFontFact]
    public void AWindowTypeOf255OpensTheNextWindowWithoutItsFrame()
    {
        using var h = new MessHarness(".seq 0\nMESS_wind_type 255\nMESS_wind_open0\nMESS_wind_close_now\nMESS_wind_open0\nMESS_push_wait2\nMESS_end\n.seq 1\nMESS_end", windows: world);
        h.Start(0);
        var w = MessHarness.Window();
        var shown = new List<string>();
        for (int f = 0; f < 3; f++)
        {
            h.Frame();
            var d = w.MessageData!;
            shown.Add($"shown {w.IsShow()}: obj {d.MessageObjNo}, pb {d.PBNo}, ud {d.IsWindowUD}, frame {d.IsDispWindowFrame} {w.frame!.SceneObject.ActiveSelf} {w.windowBaseImage!.Enabled}");
        }
        // The first window is bare; it closes, and the next one has its frame and base again.
        Assert.Equal(new[]
        {
            "shown True: obj 1, pb 0, ud True, frame False False False",
            "shown False: obj 1, pb 0, ud True, frame False False False",
            "shown True: obj 1, pb 0, ud True, frame True True True",
        }, shown);
        Assert.True(w.IsShow());
    }

    [Fact]
    public void AFixedPositionHoldsWhateverTheSpeakerDoesUntilTheWindowCloses()
    {
        using var h = new MessHarness(".seq 0\nMESS_wind_set_xy 255 30 -5\nMESS_wind_open0\nMESS_push_wait2\nMESS_wind_close_now\nMESS_wind_open0\nMESS_push_wait2\nMESS_end\n.seq 1\nMESS_end");
        h.Start(0);
        h.Frames(3);
        Assert.Equal((30, -5), ((int)h.G.PBS(0, 0).ofs.x, (int)h.G.PBS(0, 0).ofs.y));
        FieldMaps.Place(h.G, 1, 250, 100, 0);
        h.Frame();
        Assert.Equal((30, -5), ((int)h.G.PBS(0, 0).ofs.x, (int)h.G.PBS(0, 0).ofs.y));
        h.Press(0x20);
        h.Frames(2);
        Assert.Equal(0, (int)h.Work().flg[0].wsxy);
        Assert.Equal(250 - 120, h.G.PBS(0, 0).ofs.x);
    }

    [Fact]
    public void OfTwoOverlappingWindowsOnlyTheTopOneFollowsItsSpeaker()
    {
        using var h = new MessHarness(".seq 0\nMESS_wind_open0\nMESS_push_wait2\nMESS_end\n.seq 1\nMESS_wind_open0\nMESS_push_wait2\nMESS_end");
        FieldMaps.Place(h.G, 1, 200, 100, 0);
        FieldMaps.Place(h.G, 2, 210, 100, 0);
        h.Start(0, my: 1);
        h.Frame();
        h.Start(1, my: 2);
        h.Frame();
        Assert.Equal(new[] { 30, 0, -1, -1 }, h.W.use_fpb_top);
        int first = h.G.PBS(0, 0).ofs.x;
        FieldMaps.Place(h.G, 1, 220, 100, 0);
        h.Frame();
        Assert.Equal(first, h.G.PBS(0, 0).ofs.x);
        // Once the top window has moved away, the lower one follows its speaker again.
        FieldMaps.Place(h.G, 2, 300, 20, 0);
        h.Frame();
        h.Frame();
        Assert.Equal(220 - 120, h.G.PBS(0, 0).ofs.x);
    }

    [Fact]
    public void TheEndIconShowsAfterTenFramesAndBlinksEveryThirty()
    {
        using var h = new MessHarness(".seq 0\nMESS_wind_open0\n\"A\"\nMESS_push_wait\nMESS_end\n.seq 1\nMESS_end");
        h.Start(0);
        h.Frames(2);
        var shown = new List<int>();
        for (int f = 0; f < 80; f++)
        {
            h.Frame();
            if (eventMessageData.IsEnableEosIcon) shown.Add(f);
        }
        // Marked on the frame after each toggle: frames 10 to 39 shown, 40 to 69 hidden, 70 on shown.
        Assert.Equal(Enumerable.Range(10, 30).Concat(Enumerable.Range(70, 10)), shown);
        Assert.EndsWith("<sprite name=\"text_icon_0\">", GetEventRichTextMessage(0, -1));
        Assert.DoesNotContain("text_icon_0", GetEventRichTextMessage(1, -1));
        h.Press(0x20);
        Assert.False(eventMessageData.IsEnableEosIcon);
    }

    [Fact]
    public void AFifthWindowWaitsForAFreeSlotAndTakesNoOtherWindowsBlocks()
    {
        using var h = new MessHarness("""
            .seq 0
                    MESS_wind_open0
                    MESS_push_wait2
                    MESS_end
            .seq 1
                    MESS_wind_open0
                    MESS_wind_open1
                    MESS_push_wait2
                    MESS_end
            .seq 2
                    MESS_wind_open0
                    MESS_wind_open1
                    MESS_wait 200
                    MESS_end
            """);
        using var log = new LogCapture();
        h.Start(1);
        h.Frames(2);
        h.Start(2);
        h.Frames(2);
        Assert.Equal(new byte[] { 255, 255, 255, 255 }, h.W.use_fpb);
        var before = Enumerable.Range(0, 121).Select(i => (h.G.PBS(i, 0).ofs.x, h.G.PBS(i, 0).ofs.y, (int)h.G.PBS(i, 0).flg_disp)).ToArray();
        h.Start(0);
        h.Frames(3);
        Assert.Equal(255, h.Work(2).open_tex[0]);
        Assert.True(log.Has(LogLevel.Warning, "message window slots are in use"));
        Assert.Equal(before, Enumerable.Range(0, 121).Select(i => (h.G.PBS(i, 0).ofs.x, h.G.PBS(i, 0).ofs.y, (int)h.G.PBS(i, 0).flg_disp)));
        // The first work ends on two key presses with its windows: the waiting window opens in a freed slot.
        h.Press(0x20);
        h.Press(0x20);
        Assert.Equal(2, h.W.mess_cnt);
        Assert.Equal(0, h.Work(1).event_.Value);
        Assert.NotEqual(255, h.Work(1).open_tex[0]);
        Assert.Equal(1, h.W.use_fpb_no[h.Work(1).open_pb[0]]);
        Assert.Equal(3, h.W.use_fpb.Count(s => s == 255));
    }

    [UiFontFact]
    public void ClosingAWindowFreesItsRowsAndSlotAndDisablesItsRecord()
    {
        using var h = new MessHarness(".seq 0\nMESS_wind_open0\n\"AB\"\nMESS_wind_close\nMESS_push_wait2\nMESS_end\n.seq 1\nMESS_end", windows: world);
        h.Start(0);
        h.Frames(3);
        Assert.Equal(new byte[] { 255, 255, 255, 255, 255, 0 }, h.W.use_ftex.Take(6));
        Assert.Equal("AB", MessHarness.Text());
        var w = MessHarness.Window();
        Assert.True(w.IsShow());
        Assert.Equal("AB", w.text!.Text);
        h.Frame();
        h.Press(0x20);
        Assert.Equal(255, h.Work().open_tex[0]);
        Assert.All(h.W.use_ftex, r => Assert.Equal(0, r));
        Assert.Equal(0, h.W.use_fpb[0]);
        Assert.Equal(-1, h.W.use_fpb_top[0]);
        Assert.Equal("", MessHarness.Text());
        // The window goes with its text, its scroll and its choice buttons.
        Assert.False(w.IsShow());
        Assert.Equal((0, false), (w.scrollCount, w.selectBtnMng!.isSetup));
        Assert.False(Assert.Single(h.G.messageDataList).IsEnableData);
    }

    [Fact]
    public void TheStackingListMovesAWindowToTheFrontAndDropsTheOldest()
    {
        var g = new MainGame();
        var t = g.GWK.use_fpb_top;
        Array.Fill(t, -1);
        g.mess_top_set(0);
        g.mess_top_set(30);
        g.mess_top_set(60);
        g.mess_top_set(0);
        Assert.Equal(new[] { 0, 60, 30, -1 }, t);
        g.mess_top_set(90);
        g.mess_top_set(120);
        Assert.Equal(new[] { 120, 90, 0, 60 }, t);
        g.mess_top_del(0);
        Assert.Equal(new[] { 120, 90, 60, -1 }, t);
    }
}
