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
    public void AWindowGoesAboveOrBelowItsSpeakerWhereItFits(int speakerZ, int heroZ, int y, int ud)
    {
        using var h = Open(200, speakerZ, 200, heroZ);
        Assert.Equal((80, y, ud), Origin(h));
    }

    [Theory]
    [InlineData(200, 180, 20, 1)]
    [InlineData(20, 40, 208, 0)]
    public void AWindowWithoutTailIsOnlyClampedToTheScreen(int speakerZ, int heroZ, int y, int ud)
    {
        // A one-line window (size 2) without tail keeps its side of the speaker.
        using var h = Open(200, speakerZ, 200, heroZ, "MESS_wind_size 2\nMESS_tale_type 255");
        var (_, oy, oud) = Origin(h);
        Assert.Equal((y, ud), (oy, oud));
        Assert.Equal(0, (int)h.G.PBS(0, 1).flg_disp);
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
