/*
 * Operates the XML window in two ways and checks the outcome. Driven feeds scripted axes, buttons
 * and keys to OnUpdate without a GUI pass, and tests then read page, cursor and values. The
 * drawing tests register OnGui through a GuiHandler, call GuiSystem.RunFrame and search LastFrame,
 * whose rectangles also serve as targets for posted input. Posted events take effect in the next
 * RunFrame, so the order is draw, look up, post, draw again. Both test classes are in the
 * "Runtime" collection, which keeps xUnit from running them in parallel over the static GUI state.
 */
using Veskara.Engine;
using Veskara.Engine.Gui;
using Veskara.Engine.Platform;
using Veskara.Game.Tests.Input;
using Veskara.Game.Tests.Runtime;
using Axis = Veskara.Game.PlatformBridge.eAxis;
using Btn = Veskara.Game.PlatformBridge.eButton;

namespace Veskara.Game.Tests.Debug;

/// <summary>A window driven by scripted axes, buttons and keys, one update per frame.</summary>
internal sealed class Driven : IDisposable
{
    public readonly FrameClock Clock = new();
    public readonly XMLGui Gui;
    /// <summary>
    /// The window's delegates read these three collections at each update, so a test changes the
    /// input simply by editing them between frames.
    /// </summary>
    public readonly Dictionary<Axis, float> Axes = new();
    public readonly HashSet<Btn> Buttons = new();
    public readonly HashSet<KeyCode> Keys = new();

    public Driven(string xml, IDebugBindingTarget? host = null)
    {
        Gui = Docs.Window(xml, host);
        // An axis with no entry reads as 0, which is a centred stick.
        Gui.GetAxis = a => Axes.GetValueOrDefault(a);
        Gui.GetButton = Buttons.Contains;
        Gui.GetKey = Keys.Contains;
        // Key presses are never reported, so arrow keys act only through the held state in Keys.
        Gui.GetKeyDown = _ => false;
        // Toggles the window, which starts closed, so this opens it.
        Gui.OpenClose();
        // A drawing pass would set this. None runs here, so the main window is named as the top
        // one by hand.
        Gui.topWindowID = XMLGui.MainWindowId;
    }

    public void Frame()
    {
        // The clock goes first so that the update already runs in the new frame.
        Clock.Frame();
        Gui.OnUpdate();
    }

    /// <summary>Holds the buttons for one frame, then releases everything for one frame.</summary>
    public void Tap(params Btn[] buttons)
    {
        // Axes the caller has set beforehand are held during the same frame. The second, empty
        // frame ends the hold, so the next tap counts as a new press and not as a repeat. Keys are
        // left alone and have to be cleared by the test.
        foreach (Btn b in buttons) Buttons.Add(b);
        Frame();
        Buttons.Clear();
        Axes.Clear();
        Frame();
    }

    /// <summary>
    /// Sets the input directly and then calls Tap without buttons, which holds it for one frame and
    /// clears it.
    /// </summary>
    public void TapRight(bool coarse = false)
    {
        Axes[Axis.DPadX] = 1;
        if (coarse) Buttons.Add(Btn.L2);
        Tap();
    }

    public void Dispose() => Clock.Dispose();
}

[Collection("Runtime")]
public class XMLGuiWindowTests
{
    /// <summary>
    /// The returned function reads the captured counter on each call, so it gives the current count
    /// and not the one at creation. "Hidden" serves as a display condition that is always false.
    /// </summary>
    private static Host Counting(out Func<int> calls)
    {
        var host = new Host();
        int n = 0;
        host.DebugMembers.Method("Hook", () => { n++; }).Method("Hidden", () => false);
        calls = () => n;
        return host;
    }

    [Fact]
    public void Input_waits_until_every_button_was_released_after_opening()
    {
        using var d = new Driven(Docs.Page("<項目 名前=\"i\" 型=\"int\" 最大=\"100\"/>"));
        // Held from before the first update, like the button that opened the window.
        d.Buttons.Add(Btn.Submit);
        d.Axes[Axis.DPadX] = 1;
        d.Frame();
        // A second frame shows that waiting alone does not enable the input.
        d.Frame();
        Assert.False(d.Gui.bPadCheck);
        Assert.Equal(0, d.Gui.GetInt("P/i"));
        d.Buttons.Clear();
        d.Axes.Clear();
        // One frame with everything released is enough, and the next press counts.
        d.Frame();
        Assert.True(d.Gui.bPadCheck);
        d.TapRight();
        Assert.Equal(1, d.Gui.GetInt("P/i"));
        d.Tap(Btn.Back);
        Assert.False(d.Gui.IsActive);
    }

    [Fact]
    public void Shoulder_buttons_wrap_over_the_shown_pages()
    {
        var host = Counting(out _);
        using var d = new Driven("<テーブル><ページ 名前=\"A\"/><ページ 名前=\"B\"/><ページ 名前=\"C\" 表示条件=\"Hidden\"/></テーブル>", host);
        // This empty frame satisfies the release check; without it the first tap would be ignored.
        // The other tests using Driven start with it for the same reason.
        d.Frame();
        d.Tap(Btn.L1);
        // Going back from page 0 wraps to page 1, because page 2 is hidden.
        Assert.Equal(1, d.Gui.curPage);
        d.Tap(Btn.R1);
        Assert.Equal(0, d.Gui.curPage);
        // Three steps over the two shown pages end on page 1; counting the hidden page would end
        // on page 0.
        d.Gui.ChangePage(3);
        Assert.Equal(1, d.Gui.curPage);
    }

    [Fact]
    public void Down_passes_labels_and_hidden_items_wraps_and_repeats_on_the_16th_held_update_then_every_8()
    {
        var host = Counting(out _);
        // Only indices 0 and 3 can hold the cursor: 1 is a label, 2 is hidden and 4 is a message.
        using var d = new Driven(Docs.Page(
            "<項目 名前=\"a\" 型=\"int\"/><項目 名前=\"l\" 型=\"label\"/><項目 名前=\"h\" 型=\"int\" 表示条件=\"Hidden\"/>" +
            "<項目 名前=\"b\" 型=\"bool\"/><項目 名前=\"m\" 型=\"message\"/>"), host);
        d.Frame();
        XMLGuiPage page = d.Gui.pages[0];
        var moves = new List<int>();
        d.Axes[Axis.DPadY] = -1;
        int last = page.lastEdit;
        // Runs one update past the last expected move, so a repeat that came on each update after
        // 32 would show.
        for (int f = 1; f <= 33; f++)
        {
            d.Frame();
            if (page.lastEdit != last) moves.Add(f);
            last = page.lastEdit;
        }
        Assert.Equal([1, 16, 24, 32], moves);
        // Four moves between the two selectable rows (3, 0, 3, 0) end at the start. Stopping on
        // the message as well would have ended on 3.
        Assert.Equal(0, page.lastEdit);
        d.Gui.ChangeLastEdit(1);
        Assert.Equal(3, page.lastEdit);
        d.Gui.ChangeLastEdit(-1);
        Assert.Equal(0, page.lastEdit);
    }

    /// <summary>
    /// The twentieth is cut to a whole number for floats too: 79 / 20 = 3.95 gives 3. When that
    /// leaves 0, as with a range of 1, the item's own step of 0.1 is used.
    /// </summary>
    [Theory]
    [InlineData("型=\"int\" 最大=\"100\"", false, 1f)]
    [InlineData("型=\"int\" 最大=\"100\"", true, 5f)]
    [InlineData("型=\"int\" 最大=\"19\"", true, 1f)]
    // a range of 79: its twentieth is 3 (a nineteenth would be 4); a range of 19 keeps the item's own step
    [InlineData("型=\"int\" 最大=\"79\"", true, 3f)]
    [InlineData("型=\"int\" 最大=\"19\" 変化量=\"3\"", true, 3f)]
    [InlineData("型=\"float\" 最大=\"79\" 変化量=\"0.5\"", true, 3f)]
    [InlineData("型=\"float\" 最大=\"1\" 変化量=\"0.1\"", true, 0.1f)]
    [InlineData("型=\"float\" 最大=\"40\" 変化量=\"0.5\"", true, 2f)]
    public void Right_steps_the_value_and_L2_takes_a_twentieth_of_the_range(string attributes, bool coarse, float expected)
    {
        var host = Counting(out Func<int> calls);
        using var d = new Driven(Docs.Page("<項目 名前=\"v\" " + attributes + " 変更時=\"Hook\"/>"), host);
        d.Frame();
        // The tap spans two updates, one held and one released, yet it gives one step and one call
        // of the hook.
        d.TapRight(coarse);
        float value = d.Gui.pages[0].items[0].type == XMLGuiItem.Type.Int ? d.Gui.GetInt("P/v") : d.Gui.GetFloat("P/v");
        Assert.Equal(expected, value, 4);
        Assert.Equal(1, calls());
    }

    [Fact]
    public void Bools_toggle_both_ways_arrow_keys_step_each_update_and_submit_presses_only_buttons()
    {
        var host = Counting(out Func<int> calls);
        using var d = new Driven(Docs.Page("<項目 名前=\"b\" 型=\"bool\" 変更時=\"Hook\"/><項目 名前=\"i\" 型=\"int\" 最大=\"9\" 変更時=\"Hook\"/><項目 名前=\"go\" 型=\"button\" 変更時=\"Hook\"/>"), host);
        d.Frame();
        // Left turns a false value true, and right then turns it false, so both directions toggle
        // instead of setting a fixed state.
        d.Axes[Axis.DPadX] = -1;
        d.Tap();
        Assert.True(d.Gui.GetBool("P/b"));
        d.TapRight();
        Assert.False(d.Gui.GetBool("P/b"));
        Assert.Equal(2, calls());
        // Moves the cursor to the int row, where submit must neither change the value nor call the
        // hook.
        d.Gui.ChangeLastEdit(1);
        d.Tap(Btn.Submit);
        Assert.Equal(2, calls());
        // An arrow key has no repeat delay: three held updates give three steps.
        d.Keys.Add(KeyCode.UpArrow);
        d.Frame();
        d.Frame();
        d.Frame();
        d.Keys.Clear();
        Assert.Equal(3, d.Gui.GetInt("P/i"));
        d.Gui.ChangeLastEdit(1);
        d.Tap(Btn.Submit);
        // Two toggles, three arrow steps and one button press make six calls.
        Assert.Equal(6, calls());
        d.Gui.SetLang(5);
        d.Gui.SetLang(-1);
        Assert.Equal(0, d.Gui.GetLang());
    }

    /// <summary>
    /// Several tests find these elements by name. The zoom test writes to システム/拡大, which scales the
    /// window; the bool's list supplies the text 切 shown for false, and the message's
    /// second-language text appears after SetLang(1).
    /// </summary>
    private const string TwoPages =
        "<テーブル 名前=\"調整\"><ページ 名前=\"システム\"><項目 名前=\"拡大\" 型=\"int\" 最大=\"10\"/><項目 名前=\"行間\" 型=\"int\" 最大=\"10\"/>" +
        "<項目 名前=\"有効\" 型=\"bool\" 文字列リスト=\"切,入\"/></ページ><ページ 名前=\"戦闘\"><項目 名前=\"速さ\" 型=\"float\" 最大=\"2\"/>" +
        "<項目 名前=\"実行\" 型=\"button\"/><項目 名前=\"説明\" 型=\"message\" 表示名1=\"About\"/></ページ></テーブル>";

    [Fact]
    public void A_separator_item_adds_twenty_units_after_its_own_row_only()
    {
        using var clock = new FrameClock();
        XMLGui gui = Docs.Window(Docs.Page(
            "<項目 名前=\"a\" 型=\"label\"/><項目 名前=\"b\" 型=\"label\"/><項目 名前=\"c\" 型=\"label\" セパレータ=\"1\"/>" +
            "<項目 名前=\"d\" 型=\"label\"/><項目 名前=\"e\" 型=\"label\"/>"));
        gui.OpenClose();
        // Declared after the clock and therefore disposed before it, so the handler is
        // unregistered while the clock still exists.
        using var handler = new GuiHandler(gui.OnGui);
        GuiSystem.RunFrame(null);
        // Reads the latest frame at the time of the call, so all compared rows have to be measured
        // before another frame runs.
        float Top(string name) => GuiSystem.LastFrame.First(r => r.Kind == "label" && r.Text == name).ScreenRect.y;
        float row = Top("b") - Top("a");
        Assert.True(row > 0, "the rows stand one under the other");
        // The distance from b to c is a plain row, so the separator on c pushes only what comes
        // after it.
        Assert.Equal((row, row + 20, row), (Top("c") - Top("b"), Top("d") - Top("c"), Top("e") - Top("d")));
    }

    [Fact]
    public void The_window_draws_its_page_column_and_rows_and_a_page_button_changes_the_page()
    {
        using var clock = new FrameClock();
        XMLGui gui = Docs.Window(TwoPages);
        gui.OpenClose();
        using var handler = new GuiHandler(gui.OnGui);
        GuiSystem.RunFrame(null);
        // The drawing pass itself made the main window the top one.
        Assert.Equal(XMLGui.MainWindowId, gui.topWindowID);
        var frame = GuiSystem.LastFrame;
        Assert.Contains(frame, r => r.Kind == "window" && r.Text == "調整" && r.Depth == -100);
        GuiRecord sys = frame.First(r => r.Kind == "button" && r.Text == "システム");
        GuiRecord battle = frame.First(r => r.Kind == "button" && r.Text == "戦闘");
        // Yellow is recognised by strong green with almost no blue, which tells it from white
        // without fixing the exact shade.
        Assert.True(sys.TextColor.g > 0.8f && sys.TextColor.b < 0.1f, "the shown page is yellow");
        Assert.True(battle.TextColor.b > 0.5f);
        Assert.Contains(frame, r => r.Kind == "label" && r.Text == "拡大" && r.TextColor.b < 0.1f);
        // The record carries the state of a toggle in its kind and the caption in its text; the
        // state's own text is a separate label.
        Assert.Contains(frame, r => r.Kind == "toggle:off" && r.Text == "有効");
        Assert.Contains(frame, r => r.Kind == "label" && r.Text == "切");
        Assert.Contains(frame, r => r.Kind == "textarea" && r.Text == "0");

        // A click needs both the press and the release. The rectangle from the previous frame is
        // still right, as nothing has moved since.
        GuiSystem.PostEvent(GuiEvent.MouseDown(battle.ScreenRect.Center.x, battle.ScreenRect.Center.y));
        GuiSystem.PostEvent(GuiEvent.MouseUp(battle.ScreenRect.Center.x, battle.ScreenRect.Center.y));
        GuiSystem.RunFrame(null);
        Assert.Equal(1, gui.curPage);
        // The message is on the second page, so this check depends on the click above having
        // changed the page.
        gui.SetLang(1);
        GuiSystem.RunFrame(null);
        Assert.Contains(GuiSystem.LastFrame, r => r.Kind == "label" && r.Text == "About");

        // Zoom 2 scales by 1.3 and the window still covers its share of the screen.
        gui.SetInt("システム/拡大", 2);
        GuiSystem.RunFrame(null);
        Rect win = GuiSystem.LastFrame.First(r => r.Kind == "window").ScreenRect;
        Assert.Equal(60 * Screen.Width / 100f, win.width, 1);
        // The layout width is the screen share divided by the scale, so drawing it 1.3 times
        // larger gives the share again.
        Assert.Equal(60 * Screen.Width / 100f / 1.3f, gui.guiWidth, 1);
    }

    [Fact]
    public void Typed_text_with_a_line_break_sets_the_value_and_text_that_does_not_parse_keeps_it()
    {
        using var clock = new FrameClock();
        XMLGui gui = Docs.Window(Docs.Page("<項目 名前=\"i\" 型=\"int\" 最大=\"50\"/>"));
        gui.OpenClose();
        using var handler = new GuiHandler(gui.OnGui);
        GuiSystem.RunFrame(null);
        Rect box = GuiSystem.LastFrame.First(r => r.Kind == "textarea").ScreenRect;
        // The click gives the text box the keyboard focus that the following key events need.
        GuiSystem.PostEvent(GuiEvent.MouseDown(box.Center.x, box.Center.y));
        GuiSystem.PostEvent(GuiEvent.KeyDown(KeyCode.Alpha7, '7'));
        // The line break is what submits the text.
        GuiSystem.PostEvent(GuiEvent.KeyDown(KeyCode.Return));
        GuiSystem.RunFrame(null);
        Assert.Equal(7, gui.GetInt("P/i"));
        Assert.Equal(0, gui.pages[0].lastEdit);
        // The box still has the focus, so the x is appended to the 7.
        GuiSystem.PostEvent(GuiEvent.KeyDown(KeyCode.X, 'x'));
        GuiSystem.PostEvent(GuiEvent.KeyDown(KeyCode.Return));
        GuiSystem.RunFrame(null);
        Assert.Equal(7, gui.GetInt("P/i"));
        // The rejected text stays in the box while the value remains 7.
        Assert.Equal("7x", gui.pages[0].items[0].valueTxt);
        // A change made by the game shows at the next pass.
        gui.SetInt("P/i", 9);
        GuiSystem.RunFrame(null);
        Assert.Equal("9", gui.pages[0].items[0].valueTxt);
        // The focus is static and would otherwise carry over into the next test.
        Veskara.Engine.Gui.Gui.KeyboardControl = 0;
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_soft_reset_button_asks_for_a_reset_only_while_no_save_runs(bool saving, bool reset)
    {
        using var clock = new FrameClock();
        XMLGui gui = Docs.Window(TwoPages);
        gui.Init_SoftReset();
        gui.OpenClose_SoftReset(true);
        // Replaces the save query so that the test decides whether a save is running.
        gui.IsSaveRunning = () => saving;
        using var handler = new GuiHandler(gui.OnGui);
        GuiSystem.RunFrame(null);
        Assert.Contains(GuiSystem.LastFrame, r => r.Kind == "window" && r.Text == "デバッグウィンドウ");
        // The button's place is known only after a pass has drawn it.
        Rect b = GuiSystem.LastFrame.First(r => r.Kind == "button" && r.Text == "ソフトリセット/Reset").ScreenRect;
        GuiSystem.PostEvent(GuiEvent.MouseDown(b.Center.x, b.Center.y));
        GuiSystem.PostEvent(GuiEvent.MouseUp(b.Center.x, b.Center.y));
        GuiSystem.RunFrame(null);
        Assert.Equal(reset, gui.IsSoftReset);
        // The soft-reset window is shown and works without the main window being opened.
        Assert.False(gui.IsActive);
    }
}

/// <summary>
/// The window of the parameter document the window picture test draws, checked through the GUI's
/// records without a display: what is drawn where, in which colour, holding which value.
/// </summary>
[Collection("Runtime")]
public class XMLGuiWindowRecordTests
{
    /// <summary>
    /// The expected rows, values and texts below follow this document, so a change to it has to be
    /// carried over into them.
    /// </summary>
    private const string Document = DebugWindowDocument.Text;

    [Fact]
    public void The_window_shows_every_row_with_its_value_the_cursor_row_in_yellow_and_the_soft_reset_window_at_its_button_place()
    {
        using var clock = new FrameClock();
        var gui = new XMLGui();
        gui.InitText(Document, "window-test.xml", null, 70, 70);
        gui.Init_SoftReset();
        gui.OpenClose();
        gui.OpenClose_SoftReset(true);
        // Only the position is replaced and the size is kept. It has to be set before the frame is
        // drawn, since the soft-reset window takes its place from it.
        gui.btnRect = new Rect(20, Screen.Height - 80, gui.btnRect.width, gui.btnRect.height);
        using var handler = new GuiHandler(gui.OnGui);
        GuiSystem.RunFrame(null);
        var frame = GuiSystem.LastFrame;
        // everything with a text, in drawing order
        Assert.Equal(
        [
            ("window", "パラメータ"), ("button", "システム"), ("button", "戦闘"),
            ("label", "拡大"), ("button", "<"), ("slider", "0"), ("button", ">"), ("textarea", "0"),
            ("label", "行間"), ("button", "<"), ("slider", "2"), ("button", ">"), ("textarea", "2"),
            ("label", "見出し"),
            ("label", "速さ"), ("button", "<"), ("slider", "1.5"), ("button", ">"), ("textarea", "1.5"),
            ("toggle:on", "表示"), ("label", "入"),
            ("button", "実行"), ("button", "戻す"),
            ("label", "説明"),
            ("window", "デバッグウィンドウ"), ("button", "ソフトリセット/Reset"),
        ], frame.Where(r => !string.IsNullOrEmpty(r.Text)).Select(r => (r.Kind, r.Text!)));
        // Returns the first match in drawing order, so it suits only texts that occur once for
        // their kind; "<" and ">" appear in several rows.
        GuiRecord Find(string kind, string text) => frame.First(r => r.Kind == kind && r.Text == text);

        // the window takes 70 % of the screen at its place; the soft-reset window sits at the button's place
        Rect win = Find("window", "パラメータ").ScreenRect;
        Assert.Equal((20f, 20f), (win.x, win.y));
        Assert.Equal(70 * Screen.Width / 100f, win.width, 1);
        Assert.Equal(70 * Screen.Height / 100f, win.height, 1);
        Rect reset = Find("window", "デバッグウィンドウ").ScreenRect;
        Assert.Equal((20f, Screen.Height - 80f), (reset.x, reset.y));
        // Holds for the records of both windows, the soft-reset window included.
        Assert.All(frame, r => Assert.Equal(-100, r.Depth));

        // the shown page and the cursor's row are yellow, the rest white
        Color yellow = Find("button", "システム").TextColor;
        Assert.True(yellow.r > 0.9f && yellow.g > 0.9f && yellow.b < 0.1f, $"the shown page is yellow: {yellow}");
        // The cursor starts on the first row, which therefore has the same colour as the shown
        // page's button.
        Assert.Equal(yellow, Find("label", "拡大").TextColor);
        Assert.All(new[] { Find("button", "戦闘"), Find("label", "行間"), Find("label", "速さ"), Find("toggle:on", "表示") },
            r => Assert.Equal(Color.White, r.TextColor));

        // the label row is left out of the value rows' boxes and followed by its separator's gap
        Rect heading = Find("label", "見出し").ScreenRect, speed = Find("label", "速さ").ScreenRect, zoom = Find("label", "拡大").ScreenRect;
        Assert.True(heading.x < zoom.x, "the label row starts left of the value rows' labels");
        // The distance between the two neighbouring value rows 拡大 and 行間 is the normal spacing,
        // and the one after the heading has to exceed it.
        Assert.True(speed.y - heading.YMax > Find("label", "行間").ScreenRect.y - zoom.YMax, "a gap follows the separator");
        // the two linked buttons share one row, half of it each
        Rect run = Find("button", "実行").ScreenRect, back = Find("button", "戻す").ScreenRect;
        // Equal height on screen and equal width show the shared row; the next check rules out
        // that the two overlap.
        Assert.Equal(run.y, back.y);
        Assert.Equal(run.width, back.width);
        Assert.True(back.x >= run.XMax, "the second button follows the first on its row");
    }
}
