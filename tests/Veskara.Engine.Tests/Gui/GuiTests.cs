/*
 * Drives the immediate-mode GUI without a window and checks what it drew and how it answered
 * input. A test registers a GuiProbe, whose delegate issues the controls, posts synthetic events,
 * calls GuiSystem.RunFrame and then reads GuiSystem.LastFrame or the locals the delegate assigned.
 * Controls hand back their new value, so the delegates feed the results into the next call.
 * GuiSystem and Gui hold static state, so the tests share one non-parallel collection and dispose
 * their probes. The last test swaps posted events for a headless device sampled by a TestHost.
 */
using Veskara.Engine.Gui;
using Veskara.Engine.Platform;
using Veskara.Engine.Platform.Headless;

namespace Veskara.Engine.Tests.Gui;

/// <summary>A handler whose drawing is a delegate.</summary>
internal sealed class GuiProbe : IGuiHandler, IDisposable
{
    /// <summary>
    /// Runs once per event and not once per frame, so code in it must tolerate several calls within
    /// a single RunFrame.
    /// </summary>
    public Action Draw;
    /// <summary>
    /// Draw is set before registering, so the handler is complete once the system knows it. Engine
    /// input is switched off here; a test that wants device events must switch it on after building
    /// its probe.
    /// </summary>
    public GuiProbe(Action draw) { Draw = draw; GuiSystem.ReadsEngineInput = false; GuiSystem.Register(this); }
    public void OnGUI() => Draw();
    /// <summary>
    /// The registration is static: without this the delegate would go on drawing and taking events
    /// in later tests.
    /// </summary>
    public void Dispose() => GuiSystem.Unregister(this);
}

/// <summary>
/// Another test class running frames at the same time would see these handlers and overwrite
/// LastFrame, hence no parallel run.
/// </summary>
[CollectionDefinition("Gui", DisableParallelization = true)]
public sealed class GuiCollection;

[Collection("Gui")]
public class GuiTests
{
    /// <summary>
    /// Takes the first record with exactly this kind and text from the latest frame, and throws
    /// when there is none. The rectangle is in screen space, after Gui.Matrix has been applied.
    /// </summary>
    private static Rect Find(string kind, string text) =>
        GuiSystem.LastFrame.First(r => r.Kind == kind && r.Text == text).ScreenRect;

    [Fact]
    public void Layout_groups_place_controls_side_by_side_and_stacked_and_the_repaint_is_recorded_and_drawn()
    {
        using var probe = new GuiProbe(() =>
        {
            GuiLayout.BeginVertical();
            // The style given to the group is what produces the "box" record asserted below.
            GuiLayout.BeginHorizontal(Veskara.Engine.Gui.Gui.Skin.Box);
            GuiLayout.Label("left", width: 100);
            GuiLayout.Button("right", width: 60);
            GuiLayout.EndHorizontal();
            GuiLayout.Space(30);
            GuiLayout.Label("below", width: 100);
            GuiLayout.EndVertical();
        });
        // A real recording device is needed here because the draw count and the render pass are
        // checked; the tests that look only at records and values pass null.
        var dev = new RecordingRenderDevice(320, 240);
        dev.BeginFrame();
        GuiSystem.RunFrame(dev);
        Rect left = Find("label", "left"), right = Find("button", "right"), below = Find("label", "below");
        Assert.Equal(100, left.width);
        Assert.Equal(60, right.width);
        Assert.True(right.x >= left.XMax, "the button follows the label in its row");
        Assert.Equal(left.y, right.y, 0.01f);
        Assert.True(below.y >= left.YMax + 30, "the space and the row come before the last label");
        Assert.Contains(GuiSystem.LastFrame, r => r.Kind == "box");
        Assert.True(GuiSystem.LastDrawCount > 0);
        Assert.Contains(dev.Passes, p => p.Label == "immediate GUI");
    }

    [Fact]
    public void A_button_clicks_on_release_over_it_a_toggle_flips_and_a_slider_follows_the_press()
    {
        int clicks = 0;
        bool on = false;
        float v = 0;
        using var probe = new GuiProbe(() =>
        {
            if (Veskara.Engine.Gui.Gui.Button(new Rect(10, 10, 80, 20), "go")) clicks++;
            // The toggle keeps no state of its own: the result must go back in as the argument, or
            // the flip would be lost at the next event.
            on = Veskara.Engine.Gui.Gui.Toggle(new Rect(10, 40, 80, 20), on, "flag");
            v = Veskara.Engine.Gui.Gui.HorizontalSlider(new Rect(10, 70, 110, 12), v, 0, 100);
        });
        GuiSystem.RunFrame(null);
        // Both clicks wait in the queue and are handled within one RunFrame: (20, 20) lies in the
        // button, (20, 50) in the toggle.
        GuiSystem.PostEvent(GuiEvent.MouseDown(20, 20));
        GuiSystem.PostEvent(GuiEvent.MouseUp(20, 20));
        GuiSystem.PostEvent(GuiEvent.MouseDown(20, 50));
        GuiSystem.PostEvent(GuiEvent.MouseUp(20, 50));
        GuiSystem.RunFrame(null);
        Assert.Equal(1, clicks);
        Assert.True(on);
        // A press that leaves the button before its release is no click.
        GuiSystem.PostEvent(GuiEvent.MouseDown(20, 20));
        // The point (200, 200) is outside the three controls, so the release completes no click
        // and the count stays 1.
        GuiSystem.PostEvent(GuiEvent.MouseUp(200, 200));
        // The slider's middle (thumb 10 wide over a 110 track) is 50.
        GuiSystem.PostEvent(GuiEvent.MouseDown(65, 76));
        GuiSystem.PostEvent(GuiEvent.MouseUp(65, 76));
        GuiSystem.RunFrame(null);
        Assert.Equal(1, clicks);
        // The thumb's centre travels from x = 15 to x = 115, so a press at 65 gives (65 - 15) /
        // 100 of the range 0 to 100, which is 50.
        Assert.Equal(50, v, 0.01f);
        Assert.Contains(GuiSystem.LastFrame, r => r.Kind == "toggle:on" && r.Text == "flag");
    }

    [Fact]
    public void A_text_area_takes_typed_keys_once_clicked_and_return_adds_a_line_break()
    {
        string text = "1";
        using var probe = new GuiProbe(() => text = Veskara.Engine.Gui.Gui.TextArea(new Rect(0, 0, 70, 20), text));
        // Nothing has the keyboard yet, so this key must leave the text alone.
        GuiSystem.PostEvent(GuiEvent.KeyDown(KeyCode.Alpha5, '5'));
        GuiSystem.RunFrame(null);
        Assert.Equal("1", text);
        // The press gives the area the keyboard, and the keys queued behind it in the same frame
        // already reach it: "1" becomes "15", "1", "1." and then "1." with a line break.
        GuiSystem.PostEvent(GuiEvent.MouseDown(5, 5));
        GuiSystem.PostEvent(GuiEvent.KeyDown(KeyCode.Alpha5, '5'));
        GuiSystem.PostEvent(GuiEvent.KeyDown(KeyCode.Backspace));
        GuiSystem.PostEvent(GuiEvent.KeyDown(KeyCode.Period, '.'));
        GuiSystem.PostEvent(GuiEvent.KeyDown(KeyCode.Return));
        GuiSystem.RunFrame(null);
        Assert.Equal("1.\n", text);
        // Keyboard focus is static and outlives the probe, so it is given up here for the tests
        // that follow.
        Veskara.Engine.Gui.Gui.KeyboardControl = 0;
    }

    [Fact]
    public void A_window_is_dragged_by_a_press_no_control_takes_and_scaled_by_the_matrix()
    {
        var rect = new Rect(20, 20, 200, 100);
        int clicks = 0;
        using var probe = new GuiProbe(() =>
        {
            Veskara.Engine.Gui.Gui.Matrix = Matrix4x4.Scale(new Vector3(2, 2, 1));
            rect = Veskara.Engine.Gui.Gui.Window(7, rect, _ =>
            {
                if (GuiLayout.Button("in", width: 40)) clicks++;
                // Called after the button, so the button gets the first chance at a press and only
                // one it leaves alone starts a drag.
                Veskara.Engine.Gui.Gui.DragWindow();
            }, "title");
        });
        GuiSystem.RunFrame(null);
        Rect win = Find("window", "title");
        // The window's own rectangle (20, 20, 200, 100) is doubled by the matrix, as records hold
        // screen coordinates.
        Assert.Equal(new Rect(40, 40, 400, 200), win);
        Rect button = Find("button", "in");
        // Pressing the button moves nothing; pressing the frame drags the window by the screen delta over the scale.
        GuiSystem.PostEvent(GuiEvent.MouseDown(button.Center.x, button.Center.y));
        GuiSystem.PostEvent(GuiEvent.MouseUp(button.Center.x, button.Center.y));
        // Inside the window's screen rectangle, which spans 40 to 440 by 40 to 240, but clear of
        // the button.
        GuiSystem.PostEvent(GuiEvent.MouseDown(400, 200));
        GuiSystem.PostEvent(GuiEvent.MouseDrag(420, 230, 20, 30));
        GuiSystem.PostEvent(GuiEvent.MouseUp(420, 230));
        GuiSystem.RunFrame(null);
        Assert.Equal(1, clicks);
        // A screen delta of (20, 30) over the scale of 2 moves the window by (10, 15), from (20,
        // 20) to (30, 35).
        Assert.Equal(30, rect.x, 0.01f);
        Assert.Equal(35, rect.y, 0.01f);
    }

    [Fact]
    public void Handlers_of_lower_depth_draw_in_front_and_style_copies_are_independent()
    {
        using var back = new GuiProbe(() => { Veskara.Engine.Gui.Gui.Depth = 10; Veskara.Engine.Gui.Gui.Label(new Rect(0, 0, 10, 10), "back"); });
        using var front = new GuiProbe(() => { Veskara.Engine.Gui.Gui.Depth = -100; Veskara.Engine.Gui.Gui.Label(new Rect(0, 0, 10, 10), "front"); });
        GuiSystem.RunFrame(null);
        // A handler states its depth while it runs, so the order is judged on a second frame, when
        // both depths have been set before.
        GuiSystem.RunFrame(null);
        var texts = GuiSystem.LastFrame.Select(r => r.Text).ToList();
        // Records follow drawing order: the earlier one lies behind, so the greater depth comes
        // first.
        Assert.True(texts.IndexOf("back") < texts.IndexOf("front"));
        var skin = new GuiSkin();
        var copy = new GuiStyle(skin.Label) { FontSize = 12 };
        // Changes a nested object of the copy, which shows that the copy constructor duplicates
        // the Normal state and does not share it.
        copy.Normal.TextColor = Color.Yellow;
        Assert.NotEqual(Color.Yellow, skin.Label.Normal.TextColor);
        Assert.Equal(0, skin.Label.FontSize);
    }

    [Fact]
    public void A_scroll_view_clips_its_contents_and_keeps_the_position_within_them()
    {
        // Starts far past the end: ten rows of 20 make roughly 200 of content in a view 50 high.
        Vector2 pos = new(0, 500);
        using var probe = new GuiProbe(() =>
        {
            pos = GuiLayout.BeginScrollView(pos, 100, 50);
            for (int i = 0; i < 10; i++) GuiLayout.Label("row" + i, height: 20);
            GuiLayout.EndScrollView();
        });
        GuiSystem.RunFrame(null);
        GuiSystem.RunFrame(null);
        Assert.True(pos.y > 0 && pos.y < 500, $"position {pos.y}");
        Rect last = Find("label", "row9");
        // Unscrolled, the last row would start at 180 or lower; the bound allows the view's 50
        // plus about one row.
        Assert.True(last.y < 50 + 24, "the last row is scrolled into the view");
    }

    /// <summary>
    /// A value copy of the event's fields, needed because the event object is refilled later; being
    /// a record, it also compares by content.
    /// </summary>
    private readonly record struct SeenEvent(GuiEventType Type, KeyCode Key, char Character, Vector2 Mouse, Vector2 Delta);

    [Fact]
    public void Device_events_are_refilled_each_frame_with_no_field_left_from_an_earlier_press_and_no_allocation()
    {
        using var h = new TestHost();
        // Allocated up front so that recording an event adds nothing to the measured bytes.
        var seen = new SeenEvent[16];
        int count = 0;
        using var probe = new GuiProbe(() =>
        {
            var e = Veskara.Engine.Gui.Gui.CurrentEvent;
            if (e.Type is GuiEventType.Layout or GuiEventType.Repaint or GuiEventType.Used) return;
            if (count < seen.Length) seen[count++] = new SeenEvent(e.Type, e.Key, e.Character, e.ScreenMouse, e.ScreenDelta);
            if (e.Type == GuiEventType.KeyDown) e.Use();
        });
        GuiSystem.ReadsEngineInput = true;
        try
        {
            var dev = h.Backend.Device;
            // (keys held, left button held, pointer x, y) per frame: a shifted key, a press, a drag, a release, a plain key
            (KeyCode[] Keys, bool Down, float X, float Y)[] steps =
            [
                ([KeyCode.LeftShift, KeyCode.A], false, 5, 5),
                ([], true, 10, 20),
                ([], true, 30, 25),
                ([], false, 30, 25),
                ([KeyCode.B], false, 30, 25),
                ([], false, 30, 25),
            ];
            // Plays the six steps once. The host's frame samples the device first, then only
            // GuiSystem.RunFrame is measured. The returned range is a new array, so the first
            // round's events survive the second round's overwriting.
            SeenEvent[] Round(out long bytes)
            {
                count = 0;
                bytes = 0;
                foreach (var (keys, down, x, y) in steps)
                {
                    dev.Keys.Clear();
                    foreach (var k in keys) dev.Keys.Add(k);
                    dev.Mouse[0] = down;
                    dev.MouseX = x;
                    dev.MouseY = y;
                    h.Frames(1);
                    long b0 = GC.GetAllocatedBytesForCurrentThread();
                    GuiSystem.RunFrame(null);
                    bytes += GC.GetAllocatedBytesForCurrentThread() - b0;
                }
                return seen[..count];
            }
            // The first round's bytes are ignored, as one-time set-up may allocate.
            var first = Round(out _);
            // Six steps give five events: shift alone reports none, and the last step only
            // releases B, so the next round starts with nothing held.
            Assert.Equal([GuiEventType.KeyDown, GuiEventType.MouseDown, GuiEventType.MouseDrag, GuiEventType.MouseUp, GuiEventType.KeyDown],
                first.Select(e => e.Type));
            Assert.Equal((KeyCode.A, GuiSystem.CharacterOf(KeyCode.A, true)), (first[0].Key, first[0].Character));
            Assert.NotEqual(Vector2.Zero, first[2].Delta);
            // the plain key after the drag: no pointer, delta or shift of the events before it
            Assert.Equal(new SeenEvent(GuiEventType.KeyDown, KeyCode.B, GuiSystem.CharacterOf(KeyCode.B, false), Vector2.Zero, Vector2.Zero), first[4]);
            // The pointer jumped from (5, 5) to (10, 20) in the frame of the press, yet a press
            // carries no delta.
            Assert.Equal(Vector2.Zero, first[1].Delta);
            var again = Round(out long bytes);
            Assert.Equal(first, again);
            Assert.Equal(0, bytes);
        }
        finally
        {
            GuiSystem.ReadsEngineInput = false;
        }
    }
}
