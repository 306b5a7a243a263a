using Raylib_cs;
using Veskara.Engine.Platform;

namespace Veskara.Engine.RaylibBackend;

/// <summary>
/// Keyboard, game pads and mouse read from the window library. State is sampled once per frame
/// (<see cref="Sample"/>) into plain arrays, so readers never call into the native library. The
/// library's state is the one its last poll left: a key or button pressed and released between two
/// polls (a quick key, a quick click, a touchpad tap) is not in it. So the keys pressed since the
/// poll are taken from the library's queue of pressed keys, and the mouse buttons' presses from the
/// X connection (<see cref="XButtonPresses"/>; the library keeps nothing of them, its gestures
/// included), and a <see cref="PressLatch"/> shows each such press as held for one frame.
/// </summary>
public sealed class RaylibInput : IInputDevice
{
    /// <summary>Stick values below this length read as zero; the rest is rescaled to 0..1.</summary>
    public const float StickDeadZone = 0.2f;
    /// <summary>Trigger values below this read as zero.</summary>
    public const float TriggerDeadZone = 0.1f;
    /// <summary>Window library pad slots probed for connected pads.</summary>
    public const int MaxPads = 4;

    static readonly KeyboardKey[] KeyMap = BuildKeyMap();
    static readonly KeyCode[] FromLibrary = BuildFromLibrary();

    /// <summary>More keys than the library's queue of pressed keys holds (16): the queue is read to its end.</summary>
    const int MaxQueuedKeys = 64;

    readonly bool[] _keys = new bool[(int)KeyCode.Count];
    readonly int[] _padSlots = new int[MaxPads];
    readonly bool[,] _padButtons = new bool[MaxPads, (int)PadButton.Count];
    readonly float[,] _padAxes = new float[MaxPads, (int)PadAxis.Count];
    readonly bool[] _mouse = new bool[3];
    readonly string[] _padNames = new string[MaxPads];
    readonly string?[] _slotNames = new string?[MaxPads];
    int _padCount;
    readonly PressLatch _keyLatch = new((int)KeyCode.Count);
    readonly PressLatch _mouseLatch = new(3);
    readonly int[] _keyPresses = new int[(int)KeyCode.Count];
    // where the presses of a mouse button counted since the last frame were made
    readonly (float X, float Y)[] _pressPlaces = new (float, float)[XButtonPresses.Places];
    bool _countsButtons;

    public int PadCount => _padCount;
    public float MouseX { get; private set; }
    public float MouseY { get; private set; }
    public float MouseWheel { get; private set; }
    /// <summary>The size of the frame buffer the picture is drawn in (the render device's), in the pointer's pixels.</summary>
    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }

    public bool IsKeyDown(KeyCode key) => (uint)key < (uint)_keys.Length && _keys[(int)key];

    public bool IsPadButtonDown(int pad, PadButton button) =>
        (uint)pad < (uint)_padCount && (uint)button < (uint)PadButton.Count && _padButtons[pad, (int)button];

    public float GetPadAxis(int pad, PadAxis axis) =>
        (uint)pad < (uint)_padCount && (uint)axis < (uint)PadAxis.Count ? _padAxes[pad, (int)axis] : 0f;

    public bool IsMouseButtonDown(int button) => (uint)button < 3u && _mouse[button];

    public string GetPadName(int pad) => (uint)pad < (uint)_padCount ? _padNames[pad] ?? "" : "";

    /// <summary>Reads every device; called once per frame after the window library polled its events.</summary>
    public void Sample()
    {
        // the keys pressed since the library's last poll, which empties the queue
        Array.Clear(_keyPresses);
        for (int i = 0; i < MaxQueuedKeys; i++)
        {
            int rk = (int)Raylib.GetKeyPressed();
            if (rk == 0) break;
            if ((uint)rk < (uint)FromLibrary.Length && FromLibrary[rk] != KeyCode.None) _keyPresses[(int)FromLibrary[rk]]++;
        }
        for (int k = 1; k < (int)KeyCode.Count; k++)
        {
            var rk = KeyMap[k];
            _keys[k] = _keyLatch.Next(k, rk != KeyboardKey.Null && Raylib.IsKeyDown(rk), _keyPresses[k]);
        }

        _padCount = 0;
        for (int slot = 0; slot < MaxPads; slot++)
        {
            if (!Raylib.IsGamepadAvailable(slot)) { _slotNames[slot] = null; continue; }
            int p = _padCount++;
            _padSlots[p] = slot;
            _padNames[p] = _slotNames[slot] ??= Raylib.GetGamepadName_(slot) ?? ""; // asked once per connection
            SamplePad(p, slot);
        }

        var m = Raylib.GetMousePosition();
        MouseX = m.X;
        MouseY = m.Y;
        // the library's numbers of the buttons are the engine's: 0 left, 1 right, 2 middle
        for (int b = 0; b < _mouse.Length; b++)
        {
            int presses = 0;
            if (_countsButtons)
            {
                presses = XButtonPresses.Take(b, _pressPlaces, out int placed);
                for (int k = 0; k < placed; k++) _mouseLatch.Place(b, _pressPlaces[k].X, _pressPlaces[k].Y);
            }
            _mouse[b] = _mouseLatch.Next(b, Raylib.IsMouseButtonDown((MouseButton)b), presses);
            // The frame that shows a counted press reads the pointer where the press was made: the
            // library's pointer is where its last poll left it, and a move and a press sent
            // together (a quick click on a row) can be counted before that poll has the move. The
            // frame that shows its release while a later press waits reads it there too: the
            // pointer has gone on to the later press (two quick clicks on two rows).
            if (_mouseLatch.At(b) is { } at)
            {
                MouseX = at.X;
                MouseY = at.Y;
            }
        }
        MouseWheel = Raylib.GetMouseWheelMove();
        // The screen is the frame buffer the picture is drawn in, whose pixels the pointer's
        // coordinates count. The library's own screen size is the size last asked for: in full
        // screen on a monitor that has no mode of that size it stays the asked size while the
        // picture covers the monitor, and the engine would lay its canvases out for one size
        // while they are drawn at the other, every click landing away from what is drawn.
        ScreenWidth = Raylib.GetRenderWidth();
        ScreenHeight = Raylib.GetRenderHeight();
    }

    /// <summary>
    /// Counts the mouse button presses read on the window library's X connection, so that a press
    /// released before the next poll is still seen. Called once the window is open, on the thread
    /// its GL context is current on (the connection is that context's). False where they cannot
    /// be counted (no X): the buttons are then read from their state alone.
    /// </summary>
    public unsafe bool CountButtonPresses() =>
        _countsButtons = OperatingSystem.IsLinux() && Glx.Load() && XButtonPresses.Watch(Glx.CurrentDisplay());

    void SamplePad(int p, int slot)
    {
        bool B(GamepadButton b) => Raylib.IsGamepadButtonDown(slot, b);
        _padButtons[p, (int)PadButton.FaceDown] = B(GamepadButton.RightFaceDown);
        _padButtons[p, (int)PadButton.FaceRight] = B(GamepadButton.RightFaceRight);
        _padButtons[p, (int)PadButton.FaceLeft] = B(GamepadButton.RightFaceLeft);
        _padButtons[p, (int)PadButton.FaceUp] = B(GamepadButton.RightFaceUp);
        _padButtons[p, (int)PadButton.LeftShoulder] = B(GamepadButton.LeftTrigger1);
        _padButtons[p, (int)PadButton.RightShoulder] = B(GamepadButton.RightTrigger1);
        _padButtons[p, (int)PadButton.Select] = B(GamepadButton.MiddleLeft);
        _padButtons[p, (int)PadButton.Start] = B(GamepadButton.MiddleRight);
        _padButtons[p, (int)PadButton.Home] = B(GamepadButton.Middle);
        _padButtons[p, (int)PadButton.LeftStick] = B(GamepadButton.LeftThumb);
        _padButtons[p, (int)PadButton.RightStick] = B(GamepadButton.RightThumb);
        _padButtons[p, (int)PadButton.DpadUp] = B(GamepadButton.LeftFaceUp);
        _padButtons[p, (int)PadButton.DpadDown] = B(GamepadButton.LeftFaceDown);
        _padButtons[p, (int)PadButton.DpadLeft] = B(GamepadButton.LeftFaceLeft);
        _padButtons[p, (int)PadButton.DpadRight] = B(GamepadButton.LeftFaceRight);

        var (lx, ly) = StickDead(Raylib.GetGamepadAxisMovement(slot, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(slot, GamepadAxis.LeftY));
        var (rx, ry) = StickDead(Raylib.GetGamepadAxisMovement(slot, GamepadAxis.RightX), Raylib.GetGamepadAxisMovement(slot, GamepadAxis.RightY));
        // The window library reports down as positive; the engine has up positive.
        _padAxes[p, (int)PadAxis.LeftX] = lx;
        _padAxes[p, (int)PadAxis.LeftY] = -ly;
        _padAxes[p, (int)PadAxis.RightX] = rx;
        _padAxes[p, (int)PadAxis.RightY] = -ry;
        float lt = TriggerValue(Raylib.GetGamepadAxisMovement(slot, GamepadAxis.LeftTrigger));
        float rt = TriggerValue(Raylib.GetGamepadAxisMovement(slot, GamepadAxis.RightTrigger));
        _padAxes[p, (int)PadAxis.LeftTrigger] = lt;
        _padAxes[p, (int)PadAxis.RightTrigger] = rt;
        _padButtons[p, (int)PadButton.LeftTrigger] = B(GamepadButton.LeftTrigger2) || lt > 0.5f;
        _padButtons[p, (int)PadButton.RightTrigger] = B(GamepadButton.RightTrigger2) || rt > 0.5f;
    }

    /// <summary>Radial dead zone: values inside the zone are zero, outside rescaled so the edge of the zone is 0.</summary>
    public static (float X, float Y) StickDead(float x, float y)
    {
        float len = MathF.Sqrt(x * x + y * y);
        if (len <= StickDeadZone || float.IsNaN(len)) return (0f, 0f);
        float scaled = MathF.Min(1f, (len - StickDeadZone) / (1f - StickDeadZone));
        return (x / len * scaled, y / len * scaled);
    }

    /// <summary>Triggers come as -1 (released) .. 1 (pressed); some drivers give 0 at rest. Result 0..1.</summary>
    public static float TriggerValue(float raw)
    {
        float v = (raw + 1f) * 0.5f;
        if (raw == 0f) v = 0f; // not reported by the driver
        if (v < TriggerDeadZone) return 0f;
        return MathF.Min(1f, (v - TriggerDeadZone) / (1f - TriggerDeadZone));
    }

    static KeyboardKey[] BuildKeyMap()
    {
        var map = new KeyboardKey[(int)KeyCode.Count];
        void M(KeyCode k, KeyboardKey r) => map[(int)k] = r;
        M(KeyCode.Backspace, KeyboardKey.Backspace); M(KeyCode.Tab, KeyboardKey.Tab);
        M(KeyCode.Return, KeyboardKey.Enter); M(KeyCode.Escape, KeyboardKey.Escape);
        M(KeyCode.Space, KeyboardKey.Space); M(KeyCode.Delete, KeyboardKey.Delete);
        for (int i = 0; i < 10; i++)
        {
            map[(int)KeyCode.Alpha0 + i] = KeyboardKey.Zero + i;
            map[(int)KeyCode.Keypad0 + i] = KeyboardKey.Kp0 + i;
        }
        for (int i = 0; i < 26; i++) map[(int)KeyCode.A + i] = KeyboardKey.A + i;
        M(KeyCode.KeypadPeriod, KeyboardKey.KpDecimal); M(KeyCode.KeypadDivide, KeyboardKey.KpDivide);
        M(KeyCode.KeypadMultiply, KeyboardKey.KpMultiply); M(KeyCode.KeypadMinus, KeyboardKey.KpSubtract);
        M(KeyCode.KeypadPlus, KeyboardKey.KpAdd); M(KeyCode.KeypadEnter, KeyboardKey.KpEnter);
        M(KeyCode.UpArrow, KeyboardKey.Up); M(KeyCode.DownArrow, KeyboardKey.Down);
        M(KeyCode.RightArrow, KeyboardKey.Right); M(KeyCode.LeftArrow, KeyboardKey.Left);
        M(KeyCode.Insert, KeyboardKey.Insert); M(KeyCode.Home, KeyboardKey.Home); M(KeyCode.End, KeyboardKey.End);
        M(KeyCode.PageUp, KeyboardKey.PageUp); M(KeyCode.PageDown, KeyboardKey.PageDown);
        for (int i = 0; i < 12; i++) map[(int)KeyCode.F1 + i] = KeyboardKey.F1 + i;
        M(KeyCode.Minus, KeyboardKey.Minus); M(KeyCode.Equals, KeyboardKey.Equal);
        M(KeyCode.LeftBracket, KeyboardKey.LeftBracket); M(KeyCode.RightBracket, KeyboardKey.RightBracket);
        M(KeyCode.Backslash, KeyboardKey.Backslash); M(KeyCode.Semicolon, KeyboardKey.Semicolon);
        M(KeyCode.Quote, KeyboardKey.Apostrophe); M(KeyCode.BackQuote, KeyboardKey.Grave);
        M(KeyCode.Comma, KeyboardKey.Comma); M(KeyCode.Period, KeyboardKey.Period); M(KeyCode.Slash, KeyboardKey.Slash);
        M(KeyCode.CapsLock, KeyboardKey.CapsLock);
        M(KeyCode.LeftShift, KeyboardKey.LeftShift); M(KeyCode.RightShift, KeyboardKey.RightShift);
        M(KeyCode.LeftControl, KeyboardKey.LeftControl); M(KeyCode.RightControl, KeyboardKey.RightControl);
        M(KeyCode.LeftAlt, KeyboardKey.LeftAlt); M(KeyCode.RightAlt, KeyboardKey.RightAlt);
        M(KeyCode.Print, KeyboardKey.PrintScreen); M(KeyCode.ScrollLock, KeyboardKey.ScrollLock);
        M(KeyCode.Pause, KeyboardKey.Pause); M(KeyCode.Numlock, KeyboardKey.NumLock);
        return map;
    }

    static KeyCode[] BuildFromLibrary()
    {
        int max = 0;
        foreach (var rk in KeyMap) max = Math.Max(max, (int)rk);
        var from = new KeyCode[max + 1];
        for (int k = 1; k < KeyMap.Length; k++)
            if (KeyMap[k] != KeyboardKey.Null) from[(int)KeyMap[k]] = (KeyCode)k;
        return from;
    }

    /// <summary>The window library's number of the key (0 = none); every key code except None has one.</summary>
    public static int MapKey(KeyCode key) => (uint)key < (uint)KeyMap.Length ? (int)KeyMap[(int)key] : 0;
}
