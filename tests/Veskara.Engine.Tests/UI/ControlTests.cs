/*
 * Drives the UI controls the way a player would and checks what they report and draw. Apart from
 * the event test, each test opens a UiHost, builds a canvas and its controls in code, then
 * alternates between setting input and running frames. Mouse and key calls only set a state that
 * holds until the next call, and a control reacts to it when a frame runs, so a press and its
 * release need a frame each. Pointer tests and arrow key tests also need an EventSystem in the
 * scene. Expected numbers follow from a 1280 by 720 canvas whose centre is at 640, 360.
 */
using Veskara.Engine.Rendering;
using Veskara.Engine.UI;

namespace Veskara.Engine.Tests.UI;

public class ControlTests
{
    /// <summary>
    /// Carries one field for each case that cloning treats differently: a reference into the cloned
    /// tree, one out of it, a plain record, an event and a list of references.
    /// </summary>
    private sealed class Holder : Component
    {
        public Image? inside;
        public Image? outside;
        /// <summary>
        /// The third argument is the top, which is why the clone is later expected to have a top of
        /// 3.
        /// </summary>
        public RectOffset pad = new(1, 2, 3, 4);
        public UIEvent clicked = new();
        public List<Image?> list = new();
    }

    [Fact]
    public void A_clone_points_into_itself_copies_records_and_starts_with_no_listeners()
    {
        using var h = new UiHost();
        var canvas = UIObject.CreateCanvas("c");
        var elsewhere = UIObject.Create<Image>("elsewhere", canvas.Transform);
        var src = UIObject.Create("src", canvas.Transform);
        src.Rect()!.SizeDelta = new Vector2(30, 40);
        var child = UIObject.Create<Image>("child", src.Transform);
        child.Color = Color.Red;
        var holder = src.AddComponent<Holder>();
        holder.inside = child;
        holder.outside = elsewhere;
        // The list holds the same image as the field, so the test can tell whether references
        // inside a list are redirected along with direct ones.
        holder.list.Add(child);
        holder.clicked.AddListener(() => { });
        // Switched off before cloning, so the copy has to take over the inactive flag as well.
        src.SetActive(false);

        var copy = UIObject.Clone(src, canvas.Transform);
        var ch = copy.GetComponent<Holder>()!;
        Assert.NotSame(holder, ch);
        Assert.False(copy.ActiveSelf);
        // A reference to an object under the cloned root is redirected to the matching object of
        // the copy, while the next check shows that one to an object outside stays as it was.
        Assert.Same(copy.Transform.Find("child")!.SceneObject.GetComponent<Image>(), ch.inside);
        Assert.Same(elsewhere, ch.outside);
        Assert.Same(ch.inside, ch.list[0]);
        // The copy gets its own record with equal values, so a later change to one padding cannot
        // show up in the other.
        Assert.NotSame(holder.pad, ch.pad);
        Assert.Equal(3, ch.pad.top);
        Assert.Equal(0, ch.clicked.ListenerCount);
        Assert.Equal(Color.Red, ch.inside!.Color);
        Assert.Equal(new Vector2(30, 40), copy.Rect()!.SizeDelta);
    }

    [Fact]
    public void A_listener_added_or_removed_during_a_call_counts_from_the_next_call_and_calls_make_nothing()
    {
        var e = new UIEvent<int>();
        var calls = new List<string>();
        Action<int> late = v => calls.Add($"late {v}");
        Action<int> second = v => calls.Add($"second {v}");
        // Assigned null first because the lambda refers to its own variable in order to remove
        // itself.
        Action<int> first = null!;
        first = v =>
        {
            calls.Add($"first {v}");
            // Only the first call edits the listeners. Invoke(1) still runs first and second,
            // after which late alone is left, so Invoke(2) adds just "late 2".
            if (v != 1) return;
            e.RemoveListener(second);       // still called in this call
            e.AddListener(late);            // not called before the next one
            e.RemoveListener(first);
        };
        e.AddListener(first);
        e.AddListener(second);
        e.Invoke(1);
        e.Invoke(2);
        Assert.Equal(["first 1", "second 1", "late 2"], calls);

        var counted = new UIEvent<int>();
        int sum = 0;
        counted.AddListener(v => sum += v);
        counted.AddListener(v => sum -= 2 * v);
        // One call runs before the measurement, so that one-time costs of a first call are not
        // counted.
        counted.Invoke(1);
        // The counter covers the current thread alone, so tests running on other threads do not
        // disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 2; i <= 5; i++) counted.Invoke(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Each call adds v and takes away 2v, a net -v, so the calls with 1 to 5 give -(1+2+3+4+5)
        // = -15.
        Assert.Equal(-15, sum);

        var plain = new UIEvent();
        int n = 0;
        Action count = () => n++;
        Action once = null!;
        // Swaps itself for count while it is being called. The first call gives 10, the second
        // reaches count and gives 11, and the third finds no listeners.
        once = () => { n += 10; plain.RemoveListener(once); plain.AddListener(count); };
        plain.AddListener(once);
        plain.Invoke();                     // once only: count was added during the call
        plain.Invoke();
        plain.RemoveAllListeners();
        plain.Invoke();
        Assert.Equal(11, n);
    }

    [Fact]
    public void A_colour_tint_control_fades_by_state_and_a_group_can_forbid_it()
    {
        using var h = new UiHost();
        var canvas = UIObject.CreateCanvas("c", 1280, 720);
        UIObject.Create<EventSystem>("events");
        var b = UIObject.Create<Image>("b", canvas.Transform).SceneObject.AddComponent<Button>();
        // Without a fade the tint reaches its target within the one frame the test runs; with a
        // duration it would be read part of the way.
        b.Colors.FadeDuration = 0f;
        b.Colors.HighlightedColor = new Color(0.5f, 0.5f, 0.5f, 1f);
        int clicks = 0;
        b.OnClick.AddListener(() => clicks++);
        h.Mouse(640, 360);
        h.Frames(1);
        Assert.Equal(Selectable.SelectionState.Highlighted, b.CurrentState);
        Assert.Equal(0.5f, b.TargetGraphic!.TintColor.r, 3);
        // Pointer states replace each other: this one holds the left button down until the next
        // Mouse call lets it go over the same button, which completes the click.
        h.Mouse(640, 360, left: true);
        h.Frames(1);
        Assert.True(b.IsPressed());
        h.Mouse(640, 360);
        h.Frames(1);
        h.Mouse(640, 360, right: true);
        h.Frames(1);
        h.Mouse(640, 360);
        h.Frames(1);
        Assert.Equal(1, clicks);                                      // the right button does not click a button
        // The left press also selected the button, and the right one did not take the selection
        // away.
        Assert.Same(b.SceneObject, EventSystem.Current!.CurrentSelectedGameObject);

        // The group sits on the canvas, an ancestor of the button. No frame runs before the next
        // two checks, so the button must follow the group at once.
        canvas.SceneObject.AddComponent<CanvasGroup>().Interactable = false;
        Assert.False(b.IsInteractable());
        Assert.Equal(Selectable.SelectionState.Disabled, b.CurrentState);
        h.Mouse(640, 360, left: true);
        h.Frames(1);
        h.Mouse(640, 360);
        h.Frames(1);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_scroll_bar_places_its_handle_and_follows_a_drag()
    {
        using var h = new UiHost();
        var canvas = UIObject.CreateCanvas("c", 1280, 720);
        UIObject.Create<EventSystem>("events");
        var track = UIObject.Create<Image>("track", canvas.Transform);
        track.RectTransform!.SizeDelta = new Vector2(20, 400);
        var handle = UIObject.Create<Image>("handle", track.Transform);
        handle.RectTransform!.Stretch();
        var bar = track.SceneObject.AddComponent<Scrollbar>();
        bar.HandleRect = handle.RectTransform;
        bar.ScrollDirection = Scrollbar.Direction.TopToBottom;
        bar.Size = 0.25f;
        bar.Value = 0.4f;
        // With size 0.25 the handle can travel 0.75 of the track, and value 0.4 moves it 0.4 *
        // 0.75 = 0.3 down from the top. Its upper edge is then at 0.7 and its lower edge at 0.45.
        Assert.Equal(new Vector2(0, 1 - 0.3f - 0.25f), handle.RectTransform!.AnchorMin);
        Assert.Equal(1f - 0.3f, handle.RectTransform!.AnchorMax.y, 5);
        // Three steps allow 0, 0.5 and 1, so setting the count moves the current 0.4 to the
        // nearest, 0.5.
        bar.NumberOfSteps = 3;
        Assert.Equal(0.5f, bar.Value);
        bar.NumberOfSteps = 0;
        // Starts outside the bar's range of 0 to 1, so an unwanted notification would be noticed.
        float seen = -1;
        bar.OnValueChanged.AddListener(v => seen = v);
        bar.SetValueWithoutNotify(0f);
        Assert.Equal(-1f, seen);

        // the handle starts at the top of the track (360 + 200); drag it to the bottom
        h.Mouse(640, 540);
        h.Frames(1);
        h.Mouse(640, 540, left: true);
        h.Frames(1);
        // The track spans 160 to 560 and the handle is 100 tall, which leaves 300 of travel. The
        // pointer moves 440 down, so the value stops at 1.
        h.Mouse(640, 100, left: true);
        h.Frames(1);
        h.Mouse(640, 100);
        h.Frames(1);
        Assert.Equal(1f, bar.Value);
        Assert.Equal(1f, seen);
    }

    /// <summary>A slider 400 wide at the screen's centre, from -200 to 200, with a fill and a handle 20 wide.</summary>
    private static (Slider Slider, RectTransform Fill, RectTransform Handle) NewSlider()
    {
        // A UiHost must already be open when this is called.
        var canvas = UIObject.CreateCanvas("c", 1280, 720);
        UIObject.Create<EventSystem>("events");
        var track = UIObject.Create<Image>("track", canvas.Transform);
        track.RectTransform!.SizeDelta = new Vector2(400, 40);
        var fill = UIObject.Create<Image>("fill", track.Transform).RectTransform!;
        // With no size of its own, the fill's extent comes from its anchors alone, which the
        // slider moves with the value.
        fill.SizeDelta = Vector2.Zero;
        var handle = UIObject.Create<Image>("handle", track.Transform).RectTransform!;
        handle.SizeDelta = new Vector2(20, 0);
        var slider = track.SceneObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.MaxValue = 200;
        slider.MinValue = -200;
        return (slider, fill, handle);
    }

    [Fact]
    public void A_slider_puts_the_value_under_a_press_keeps_the_grip_on_its_handle_and_follows_a_drag()
    {
        using var h = new UiHost();
        var (slider, fill, handle) = NewSlider();
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);
        // Zero is halfway from -200 to 200: (0 + 200) / 400 = 0.5. The handle's anchors sit at
        // that fraction, and the fill reaches up to it.
        Assert.Equal((0f, 0.5f), (slider.Value, handle.AnchorMin.x));
        Assert.Equal(0.5f, fill.AnchorMax.x);

        // a press on the track, 100 right of the centre: a quarter of the range
        h.Mouse(740, 360, left: true);
        h.Frames(1);
        // The track spans 440 to 840, so 740 lies at 300 / 400 = 0.75, and -200 + 0.75 * 400 =
        // 100.
        Assert.Equal(100f, slider.Value);
        Assert.Equal((0.75f, 0.75f), (handle.AnchorMin.x, handle.AnchorMax.x));
        Assert.Equal(0.75f, fill.AnchorMax.x);
        // the drag follows the pointer and stops at the ends
        h.Mouse(540, 360, left: true);
        h.Frames(1);
        Assert.Equal(-100f, slider.Value);
        // Far left of the track's edge at 440: the drag goes on outside the control, but the value
        // is held at the minimum.
        h.Mouse(100, 360, left: true);
        h.Frames(1);
        Assert.Equal(-200f, slider.Value);
        h.Mouse(100, 360);
        h.Frames(1);
        // One notification for each change; the release brings none.
        Assert.Equal(new[] { 100f, -100f, -200f }, seen);

        // taken by the handle 6 to the right of its centre, the value keeps that grip
        slider.SetValueWithoutNotify(0f);
        h.Frames(1);
        h.Mouse(646, 360, left: true);
        h.Frames(1);
        // The handle spans 630 to 650 here, so 646 grips it. Were the press treated as one on the
        // track, the value would jump to 6.
        Assert.Equal(0f, slider.Value);
        h.Mouse(746, 360, left: true);
        h.Frames(1);
        // The grip of 6 is taken off the pointer's position: 746 - 6 = 740, which is 100 as
        // before.
        Assert.Equal(100f, slider.Value);
        h.Mouse(746, 360);
        h.Frames(1);
        // Only the drag to 100 was added; neither the silent set nor the press on the handle
        // notified.
        Assert.Equal(4, seen.Count);

        // not interactable: no press or drag changes it
        slider.Interactable = false;
        // On a usable slider this press would give -140, so an unchanged 100 shows that it was
        // ignored.
        h.Mouse(500, 360, left: true);
        h.Frames(1);
        h.Mouse(500, 360);
        h.Frames(1);
        Assert.Equal(100f, slider.Value);
    }

    /// <summary>
    /// A step is a tenth of the range, 400 / 10 = 40, or 1 with whole numbers. A reversed direction
    /// turns the sign round, and a key across the slider's axis leaves the value at 0.
    /// </summary>
    [Theory]
    [InlineData(Slider.Direction.LeftToRight, false, MoveDirection.Right, 40f)]
    [InlineData(Slider.Direction.LeftToRight, false, MoveDirection.Left, -40f)]
    [InlineData(Slider.Direction.LeftToRight, false, MoveDirection.Up, 0f)]
    [InlineData(Slider.Direction.RightToLeft, false, MoveDirection.Right, -40f)]
    [InlineData(Slider.Direction.BottomToTop, false, MoveDirection.Up, 40f)]
    [InlineData(Slider.Direction.LeftToRight, true, MoveDirection.Right, 1f)]
    public void The_arrow_keys_of_its_axis_step_a_selected_slider(Slider.Direction direction, bool whole, MoveDirection key, float value)
    {
        using var h = new UiHost();
        var (slider, _, _) = NewSlider();
        slider.SliderDirection = direction;
        slider.WholeNumbers = whole;
        slider.Select();
        // The result of SendMove is only required to be true where the value should change; for a
        // key across the axis either answer passes.
        Assert.True(EventSystem.Current!.SendMove(key) || value == 0f);
        Assert.Equal(value, slider.Value, 3);
    }

    [Fact]
    public void A_held_arrow_key_steps_at_once_then_repeats_after_its_delay()
    {
        using var h = new UiHost();
        h.Clock.Step = 0.1;
        var (slider, _, _) = NewSlider();
        slider.WholeNumbers = true;
        var events = EventSystem.Current!;
        // Delay and rate are both in seconds and fall between the 0.1 s frames, so rounding cannot
        // shift a repeat by a frame. The first repeat is due at 0.1 + 0.45 = 0.55 and comes at
        // 0.6; the next counts from there, is due at 0.85 and comes at 0.9.
        events.RepeatDelay = 0.45f;
        events.RepeatRate = 0.25f;
        slider.Select();
        h.Input.SetKey(Platform.KeyCode.RightArrow, true);
        // down at 0.1 s; repeats at 0.6 s and 0.9 s
        var values = new List<float>();
        for (int f = 0; f < 9; f++)
        {
            h.Frames(1);
            values.Add(slider.Value);
        }
        Assert.Equal(new[] { 1f, 1f, 1f, 1f, 1f, 2f, 2f, 2f, 3f }, values);
        h.Input.SetKey(Platform.KeyCode.RightArrow, false);
        // Three frames pass 1.15 s, when the next repeat would have been due, so an unchanged
        // value shows that the release stopped it.
        h.Frames(3);
        Assert.Equal(3f, slider.Value);
    }

    [Fact]
    public void Sliced_and_filled_images_build_their_quads()
    {
        using var h = new UiHost();
        var canvas = UIObject.CreateCanvas("c", 1280, 720);
        var tex = Texture.Solid(32, 32, new Color32(255, 255, 255, 255), "frame");
        // A border of 8 on every side cuts the 32 by 32 sprite into three columns and three rows.
        var sprite = new Sprite(tex, new Rect(0, 0, 32, 32), new Vector2(0.5f, 0.5f), border: new Vector4(8, 8, 8, 8));
        var img = UIObject.Create<Image>("i", canvas.Transform);
        img.RectTransform!.SizeDelta = new Vector2(200, 100);
        img.Sprite = sprite;
        img.Type = ImageType.Sliced;
        h.Frames(1);
        // Each quad takes six indices, so nine make 54; without the centre, eight make 48.
        Assert.Equal(54, h.CanvasDraws().Single().IndexCount);        // nine quads
        img.FillCenter = false;
        h.Frames(1);
        Assert.Equal(48, h.CanvasDraws().Single().IndexCount);
        img.Type = ImageType.Filled;
        img.FillAmount = 0.25f;
        h.Frames(1);
        var d = h.CanvasDraws().Single();
        var xs = d.Mesh.Vertices.ToArray().Select(v => v.x).ToArray();
        Assert.Equal(50f, xs.Max() - xs.Min(), 3);                     // a quarter of 200 units at 1:1
        // An empty fill must leave out the draw altogether, not submit one without area.
        img.FillAmount = 0f;
        h.Frames(1);
        Assert.Empty(h.CanvasDraws());
    }

    [Fact]
    public void Navigation_finds_neighbours_by_direction_or_by_hand()
    {
        using var h = new UiHost();
        var canvas = UIObject.CreateCanvas("c", 1280, 720);
        // Adds an 80 by 40 button at an offset from the canvas centre, with y pointing up.
        Button At(string name, float x, float y)
        {
            var img = UIObject.Create<Image>(name, canvas.Transform);
            img.RectTransform!.SizeDelta = new Vector2(80, 40);
            img.RectTransform.AnchoredPosition = new Vector2(x, y);
            return img.SceneObject.AddComponent<Button>();
        }
        var left = At("left", -200, 0);
        var mid = At("mid", 0, 0);
        // Set 10 higher than mid, so the search must accept a neighbour that is not exactly in
        // line.
        var right = At("right", 200, 10);
        var below = At("below", 0, -150);
        Assert.Same(right, mid.FindSelectableOnRight());
        Assert.Same(left, mid.FindSelectableOnLeft());
        Assert.Same(below, mid.FindSelectableOnDown());
        // Nothing lies further right, and the search does not wrap round to the left end.
        Assert.Null(right.FindSelectableOnRight());
        right.Interactable = false;
        Assert.Null(mid.FindSelectableOnRight());                      // a control that cannot be used is passed over
        // In this mode the vertical search gives nothing, although below is still in place.
        mid.Navigation = new Navigation { Mode = NavigationMode.Horizontal };
        Assert.Null(mid.FindSelectableOnDown());
        // Explicit mode uses only the links that are set: up leads to a button that really lies to
        // the left, while left itself has no link and gives null.
        mid.Navigation = new Navigation { Mode = NavigationMode.Explicit, SelectOnUp = left };
        Assert.Same(left, mid.FindSelectableOnUp());
        Assert.Null(mid.FindSelectableOnLeft());
    }
}
