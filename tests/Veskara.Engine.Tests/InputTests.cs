using Veskara.Engine.Platform;
using Veskara.Engine.Platform.Headless;

namespace Veskara.Engine.Tests;

public class InputTests : IDisposable
{
    private readonly TestHost _h = new(InputMap.CreateDefault("", "Windows"));
    private FakeInput Dev => _h.Backend.Device;
    public void Dispose() => _h.Dispose();

    [Fact]
    public void Buttons_and_keys_report_edges_between_frames()
    {
        _h.Frames(1);
        Dev.Buttons.Add(PadButton.FaceDown);
        Dev.Keys.Add(KeyCode.Return);
        _h.Frames(1);
        Assert.True(Input.GetButton("WindowsAButton"));
        Assert.True(Input.GetButtonDown("AButton"));
        Assert.True(Input.GetKeyDown(KeyCode.Return));
        Assert.True(Input.AnyKeyDown);
        _h.Frames(1);
        Assert.True(Input.GetButton("AButton"));
        Assert.False(Input.GetButtonDown("AButton"));
        Assert.False(Input.GetKeyDown(KeyCode.Return));
        Assert.True(Input.GetKey(KeyCode.Return));
        Dev.Buttons.Clear();
        Dev.Keys.Clear();
        _h.Frames(1);
        Assert.True(Input.GetButtonUp("AButton"));
        Assert.True(Input.GetKeyUp(KeyCode.Return));
        Assert.False(Input.AnyKey);

        // Changes between samples are not seen until the next frame.
        Dev.Keys.Add(KeyCode.A);
        Assert.False(Input.GetKey(KeyCode.A));
    }

    [Fact]
    public void Axes_read_raw_with_dead_zone_and_buttons_as_axes()
    {
        Dev.Axes[PadAxis.LeftX] = -0.5f;
        Dev.Axes[PadAxis.LeftY] = 0.1f;             // inside the dead zone
        Dev.Axes[PadAxis.LeftTrigger] = 0.31f;
        Dev.Buttons.Add(PadButton.DpadDown);
        _h.Frames(1);
        Assert.Equal(-0.5f, Input.GetAxisRaw("LeftStickX"));
        Assert.Equal(0f, Input.GetAxisRaw("LeftStickY"));
        Assert.Equal(0.31f, Input.GetAxisRaw("LTButton"));
        Assert.Equal(-1f, Input.GetAxisRaw("DpadY"));
        Assert.Equal(-0.5f, Input.GetAxis("LeftStickX"));
        Assert.InRange(Input.GetAxis("DpadY"), -0.06f, -0.04f);   // smoothed: 3 units/s for 1/60 s
        Dev.Buttons.Add(PadButton.RightTrigger);
        _h.Frames(1);
        Assert.Equal(1f, Input.GetAxisRaw("RTButton"));

        Assert.Equal(0f, Input.GetAxisRaw("NoSuchInput"));
        Assert.Contains(_h.Logged, l => l.Text.Contains("NoSuchInput"));
    }

    [Fact]
    public void A_named_input_looked_up_once_reads_as_its_name_and_follows_a_new_map()
    {
        var stick = Input.Lookup("LeftStickX");
        var button = Input.Lookup("WindowsAButton");
        var unknown = Input.Lookup("NoSuchHandle");
        Dev.Axes[PadAxis.LeftX] = -0.5f;
        Dev.Buttons.Add(PadButton.FaceDown);
        _h.Frames(1);
        Assert.Equal(-0.5f, Input.GetAxisRaw(stick));
        Assert.True(Input.GetButton(button));
        Assert.Equal(0f, Input.GetAxisRaw(unknown));
        Assert.False(Input.GetButton(unknown));
        Assert.Contains(_h.Logged, l => l.Text.Contains("NoSuchHandle"));

        // A new map makes new states: the handles find them, the old map's names included.
        var map = new InputMap();
        map.Add(new InputBinding("LeftStickX") { Axis = PadAxis.RightX });
        map.Add(new InputBinding("NoSuchHandle") { PositiveButton = PadButton.FaceDown });
        Input.Map = map;
        Dev.Axes[PadAxis.RightX] = 0.75f;
        _h.Frames(1);
        Assert.Equal(0.75f, Input.GetAxisRaw(stick));
        Assert.True(Input.GetButton(unknown));
        Assert.Equal(1f, Input.GetAxisRaw(unknown));
        Assert.False(Input.GetButton(button));
        Assert.Equal(Input.GetAxisRaw("LeftStickX"), Input.GetAxisRaw(stick));

        // A reset between samples reads through the handles at once.
        Input.ResetInputAxes();
        Assert.Equal(0f, Input.GetAxisRaw(stick));
        Assert.False(Input.GetButton(unknown));
    }

    // The headless device without its all-keys read: the engine asks it key by key.
    private sealed class KeyByKey(HeadlessInput d) : IInputDevice
    {
        public bool IsKeyDown(KeyCode key) => d.IsKeyDown(key);
        public int PadCount => d.PadCount;
        public bool IsPadButtonDown(int pad, PadButton button) => d.IsPadButtonDown(pad, button);
        public float GetPadAxis(int pad, PadAxis axis) => d.GetPadAxis(pad, axis);
        public float MouseX => d.MouseX;
        public float MouseY => d.MouseY;
        public bool IsMouseButtonDown(int button) => d.IsMouseButtonDown(button);
        public int ScreenWidth => d.ScreenWidth;
        public int ScreenHeight => d.ScreenHeight;
    }

    [Fact]
    public void Keys_read_all_at_once_answer_as_keys_read_one_by_one()
    {
        (KeyCode Key, bool Down)[][] script =
        [
            [], [(KeyCode.A, true)], [], [(KeyCode.None, true)], [(KeyCode.A, false), (KeyCode.Return, true)],
            [(KeyCode.Return, false)], [], [(KeyCode.Numlock, true), (KeyCode.Backspace, true)], [], [(KeyCode.Numlock, false)],
        ];
        List<string> Run(bool atOnce)
        {
            var keys = new HeadlessInput();
            _h.Host.UseInputDevice(atOnce ? keys : new KeyByKey(keys));
            _h.Frames(2); // the change of device settles
            var seen = new List<string>();
            foreach (var step in script)
            {
                int version = Input.KeyVersion;
                foreach (var (key, down) in step) keys.SetKey(key, down);
                _h.Frames(1);
                var each = Enumerable.Range(0, (int)KeyCode.Count).Select(i => (KeyCode)i)
                    .Select(k => (Input.GetKey(k) ? "h" : "-") + (Input.GetKeyDown(k) ? "d" : "-") + (Input.GetKeyUp(k) ? "u" : "-"));
                seen.Add($"{string.Concat(each)} any {Input.AnyKey} {Input.AnyKeyDown}, version moved {Input.KeyVersion != version}");
            }
            return seen;
        }
        var oneByOne = Run(atOnce: false);
        Assert.Equal(oneByOne, Run(atOnce: true));
        Assert.Contains(oneByOne, l => l.Contains("any True True"));
        Assert.Contains(oneByOne, l => l.EndsWith("version moved False"));
    }

    // Maps whose named inputs a run without pads must read exactly as a run with an idle pad does.
    public static TheoryData<string> RestMaps => new() { "slow-gravity", "negative-gravity", "wheel", "key-outside-table" };

    private static InputMap RestMap(string kind)
    {
        var map = new InputMap();
        map.Add(new InputBinding("Walk")
        {
            PositiveKey = KeyCode.RightArrow, NegativeKey = KeyCode.LeftArrow, PositiveButton = PadButton.DpadRight,
            Gravity = kind == "negative-gravity" ? -0.6f : 0.6f,
        });
        map.Add(new InputBinding("Zoom") { MouseWheel = kind == "wheel" ? 0.5f : 0f, Axis = PadAxis.RightY });
        map.Add(new InputBinding("Odd") { PositiveKey = kind == "key-outside-table" ? KeyCode.Count + 5 : KeyCode.Z });
        return map;
    }

    [Theory]
    [MemberData(nameof(RestMaps))]
    public void Named_inputs_without_pads_read_as_with_an_idle_pad(string kind)
    {
        // Press, hold, release and a long rest (the smoothed value falls back over several frames),
        // a wheel turn and a key past the key table, each alone between idle frames.
        var script = new (int Frame, Action<FakeInput> Change)[]
        {
            (3, d => d.Keys.Add(KeyCode.RightArrow)), (6, d => d.Keys.Clear()),
            (20, d => d.MouseWheel = 2f), (21, d => d.MouseWheel = 0f),
            (25, d => d.Keys.Add(KeyCode.Count + 5)), (27, d => d.Keys.Clear()),
            (30, d => d.Keys.Add(KeyCode.LeftArrow)), (31, d => d.Keys.Clear()),
        };
        List<string> Run(int pads)
        {
            using var h = new TestHost(RestMap(kind));
            h.Backend.Device.PadCount = pads;
            var seen = new List<string>();
            for (int frame = 0; frame < 45; frame++)
            {
                foreach (var (f, change) in script)
                    if (f == frame) change(h.Backend.Device);
                h.Frames(1);
                foreach (string n in new[] { "Walk", "Zoom", "Odd" })
                    seen.Add($"{frame} {n} {Input.GetButton(n)} {Input.GetButtonDown(n)} {Input.GetButtonUp(n)} "
                        + $"{BitConverter.SingleToInt32Bits(Input.GetAxis(n)):X8} {BitConverter.SingleToInt32Bits(Input.GetAxisRaw(n)):X8}");
            }
            return seen;
        }
        var idlePad = Run(1);
        Assert.Equal(idlePad, Run(0));
        Assert.Contains(idlePad, l => l.StartsWith("6 Walk False False True", StringComparison.Ordinal));
    }

    [Fact]
    public void Reset_releases_everything_until_the_devices_report_again()
    {
        Dev.Keys.Add(KeyCode.Return);
        Dev.Buttons.Add(PadButton.FaceDown);
        Dev.Buttons.Add(PadButton.DpadDown);
        Dev.Axes[PadAxis.LeftX] = -0.5f;
        Dev.Mouse[0] = true;
        _h.Frames(3);
        Assert.True(Input.GetKey(KeyCode.Return) && Input.GetButton("AButton") && Input.AnyKey);
        Assert.True(Input.GetAxis("DpadY") < 0f);
        Assert.Equal(1, Input.TouchCount);

        Input.ResetInputAxes();
        Assert.False(Input.GetKey(KeyCode.Return) || Input.GetKeyUp(KeyCode.Return) || Input.GetButton("AButton") || Input.GetButtonUp("AButton"));
        Assert.False(Input.AnyKey || Input.GetMouseButton(0));
        Assert.Equal((0f, 0f, 0f), (Input.GetAxis("DpadY"), Input.GetAxisRaw("DpadY"), Input.GetAxis("LeftStickX")));
        Assert.Equal(0, Input.TouchCount);

        // Still held at the next sample: pressed anew, the smoothed axis starting again from 0.
        _h.Frames(1);
        Assert.True(Input.GetKeyDown(KeyCode.Return) && Input.GetButtonDown("AButton") && Input.AnyKeyDown);
        Assert.Equal(-0.5f, Input.GetAxis("LeftStickX"));
        Assert.InRange(Input.GetAxis("DpadY"), -0.06f, -0.04f);
        Assert.Equal(TouchPhase.Began, Input.GetTouch(0).Phase);
    }

    [Fact]
    public void A_change_of_the_back_ends_focus_is_raised_once_after_the_input_sample()
    {
        var seen = new List<(bool focus, bool keyHeld)>();
        void OnFocus(bool f) => seen.Add((f, Input.GetKey(KeyCode.A)));
        Application.FocusChanged += OnFocus;
        try
        {
            Dev.Keys.Add(KeyCode.A);
            _h.Frames(1);
            _h.Backend.IsFocused = false;
            _h.Frames(2);
            Assert.False(Application.IsFocused);
            _h.Backend.IsFocused = true;
            _h.Frames(2);
            Assert.Equal(new[] { (false, true), (true, true) }, seen);
            Assert.True(Application.IsFocused);
        }
        finally
        {
            Application.FocusChanged -= OnFocus;
            Application.NotifyFocus(true);
        }
    }

    [Fact]
    public void Mouse_press_is_a_touch_with_phases_and_tap_count()
    {
        Dev.MouseX = 100; Dev.MouseY = 80;
        _h.Frames(1);
        Assert.Equal(0, Input.TouchCount);
        Assert.Equal(new Vector3(100, 400, 0), Input.MousePosition);     // origin bottom left

        TouchPhase[] Run(params (float x, bool down)[] steps)
        {
            var phases = new List<TouchPhase>();
            foreach (var (x, down) in steps)
            {
                Dev.MouseX = x;
                Dev.Mouse[0] = down;
                _h.Frames(1);
                if (Input.TouchCount > 0) phases.Add(Input.GetTouch(0).Phase);
            }
            return phases.ToArray();
        }

        Assert.Equal(new[] { TouchPhase.Began, TouchPhase.Stationary, TouchPhase.Moved, TouchPhase.Ended },
            Run((100, true), (100, true), (110, true), (110, false)));
        _h.Frames(1);
        Assert.Equal(0, Input.TouchCount);

        Run((110, true));
        Assert.Equal(2, Input.GetTouch(0).TapCount);                   // within the double-tap time
        Touch moved = Input.GetTouch(0);
        Assert.Equal(Vector2.Zero, moved.DeltaPosition);
        Run((130, true));
        Assert.Equal(new Vector2(20, 0), Input.GetTouch(0).DeltaPosition);
        Run((130, false));
        _h.Frames(30);
        Run((130, true));
        Assert.Equal(1, Input.GetTouch(0).TapCount);                   // too late: a new sequence
        Assert.Throws<ArgumentOutOfRangeException>(() => Input.GetTouch(1));
    }

    [Fact]
    public void Scripted_device_plays_its_script_by_frame()
    {
        var dev = new ScriptedInputDevice("""
            # comment
            screen 320 240
            2 down Return
            3 press pad:FaceRight
            4 up Return   # trailing comment
            4 axis pad:LeftY 0.75
            5 tap 10 20
            5 wheel -2
            """);
        _h.Host.UseInputDevice(dev);
        var log = new List<string>();
        for (int f = 1; f <= 6; f++)
        {
            _h.Frames(1);
            log.Add($"{Time.FrameCount}:{Input.GetKey(KeyCode.Return)}:{Input.GetButton("BButton")}:{Input.GetAxisRaw("LeftStickY")}:{Input.TouchCount}:{Input.GetAxis(InputMap.MouseScrollWheel)}");
        }
        // The wheel's axis is defined by the default map and reads the turn in its frame only.
        Assert.Equal(new[] { "1:False:False:0:0:0", "2:True:False:0:0:0", "3:True:True:0:0:0", "4:False:False:0.75:0:0", "5:False:False:0.75:1:-0.2", "6:False:False:0.75:1:0" }, log);
        Assert.Equal(320, Screen.Width);
        Assert.Equal(6, dev.LastFrame);
    }

    [Theory]
    [InlineData("x down A", "line 1")]
    [InlineData("1 down NotAKey", "not a key")]
    [InlineData("1 hold A", "unknown command")]
    [InlineData("5 down A\n3 up A", "line 2")]
    [InlineData("1 axis pad:LeftX 2", "-1..1")]
    [InlineData("1 down pad9:FaceDown", "not a key")]
    [InlineData("1 down 5", "not a key")]
    [InlineData("1 down Return,Space", "not a key")]
    [InlineData("1 press Return, Space", "one key")]
    [InlineData("1 down pad:FaceRight,FaceLeft", "not a key")]
    [InlineData("1 up pad1:FaceDown|FaceUp", "not a key")]
    [InlineData("1 down  return", "not a key")]
    [InlineData("1 axis pad:LeftX NaN", "-1..1")]
    [InlineData("1 axis pad:LeftX,LeftY 0.5", "axis pad:AXIS")]
    [InlineData("1 move NaN 3", "finite")]
    [InlineData("1 tap 10 Infinity", "finite")]
    [InlineData("1 move -Infinity 0", "finite")]
    [InlineData("1 wheel", "wheel NOTCHES")]
    [InlineData("1 wheel NaN", "finite")]
    [InlineData("0 down A", "from 1 to 2147483647")]
    [InlineData("2147483648 down A", "from 1 to 2147483647")]
    // a character the terminal would swallow is written out
    [InlineData("1 down Ret\0urn", "\"Ret\\0urn\" is not a key")]
    [InlineData("1 down \u001B[31mA", "\"\\u001B[31mA\" is not a key")]
    public void Scripted_device_rejects_bad_lines_clearly(string script, string words)
    {
        var e = Assert.Throws<FormatException>(() => new ScriptedInputDevice(script));
        Assert.Contains(words, e.Message);
        Assert.StartsWith("Input script line ", e.Message);
    }

    [Theory]
    [InlineData("2147483647 down Return")]
    [InlineData("2147483647 press Return")]
    [InlineData("5 down Return\n2147483647 tap 3 4")]
    public void Scripted_device_takes_every_frame_that_the_frame_limit_takes(string script)
    {
        Assert.Equal(int.MaxValue, ScriptedInputDevice.MaxFrame);
        Assert.Equal(ScriptedInputDevice.MaxFrame, new ScriptedInputDevice(script).LastFrame);
    }

    [Fact]
    public void Scripted_device_cuts_a_long_line_in_its_message()
    {
        string name = new('A', 5_000_000);
        var e = Assert.Throws<FormatException>(() => new ScriptedInputDevice("1 down Return\n2 down " + name + "\n"));
        Assert.Contains("line 2", e.Message);
        Assert.Contains("(5000007 characters)", e.Message);
        Assert.True(e.Message.Length < 4 * ScriptedInputDevice.MaxQuotedLine, $"{e.Message.Length} characters");
    }

    // Each frame: the device's state (d held, u released) and the presses it counted since the
    // last frame; then what each frame reads (1 held, 0 released).
    [Theory]
    [InlineData("u1 u0", "10")]                 // a press released within a frame: held one frame
    [InlineData("d1 d0 d0 u0", "1110")]         // a held press is one press, from its first frame
    [InlineData("u1 d0 d0 u0", "1110")]         // the count came a frame before the state
    [InlineData("u2 u0 u0 u0", "1010")]         // a double click within one frame: two presses
    [InlineData("u1 u1 u0 u0", "1010")]         // a second quick press while the first is shown
    [InlineData("d1 d1 d0 d0 u0", "10110")]     // released and pressed again between two frames
    [InlineData("u5 u0 u0 u0 u0", "10100")]     // a burst in a long frame: two presses at most
    [InlineData("d0 d0 u0", "110")]             // no count (a device that has none): the state
    public void A_press_latch_shows_each_press_once_and_a_quick_one_for_a_frame(string frames, string shown)
    {
        var latch = new PressLatch(2);
        var got = "";
        foreach (string f in frames.Split(' '))
        {
            got += latch.Next(1, f[0] == 'd', f[1] - '0') ? '1' : '0';
            Assert.False(latch.Next(0, false, 0)); // inputs are apart
        }
        Assert.Equal(shown, got);
    }

    // Each frame as above, with the places of the presses counted (letters, in the order they
    // were made); then where each frame reads the pointer (a place, or - for the device's own).
    [Theory]
    [InlineData("u2AB u0 u0 u0", "1010", "AAB-")]          // two quick clicks in one frame: each pressed and released where it was made
    [InlineData("u1A u1B u0 u0", "1010", "AAB-")]          // the second while the first is shown
    [InlineData("d1A d0 u0", "110", "A--")]                // a held press: its own place once, then the pointer
    [InlineData("u3ABC u0 u0 u0 u0", "10100", "AAB--")]    // a burst: the places of the two presses kept
    [InlineData("u2 u0 u0", "101", "---")]                 // presses without places (keys): the device's pointer
    [InlineData("u2A u0 u0 u0", "1010", "AA--")]           // a place short: the press without one reads the pointer
    public void A_press_latch_reads_each_press_and_the_release_before_a_waiting_press_where_the_press_was_made(string frames, string shown, string places)
    {
        var latch = new PressLatch(2);
        string gotShown = "", gotAt = "";
        foreach (string f in frames.Split(' '))
        {
            foreach (char c in f[2..]) latch.Place(1, c - 'A', 10 * (c - 'A'));
            gotShown += latch.Next(1, f[0] == 'd', f[1] - '0') ? '1' : '0';
            gotAt += latch.At(1) is { } at ? (char)('A' + (int)at.X) : '-';
            Assert.Equal(10 * (latch.At(1)?.X ?? 0), latch.At(1)?.Y ?? 0);
            Assert.False(latch.Next(0, false, 0));
            Assert.Null(latch.At(0));                          // inputs are apart
        }
        Assert.Equal((shown, places), (gotShown, gotAt));
    }
}
