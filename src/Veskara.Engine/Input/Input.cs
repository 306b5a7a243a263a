using Veskara.Engine.Platform;

namespace Veskara.Engine;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One touch of this frame. Positions are in screen pixels with the origin at the bottom left.</summary>
public struct Touch
{
    public int FingerId;
    public Vector2 Position;
    public Vector2 RawPosition;
    /// <summary>Movement since the last frame (zero in the frame it began).</summary>
    public Vector2 DeltaPosition;
    /// <summary>Seconds since the touch last changed.</summary>
    public float DeltaTime;
    /// <summary>1 for a single tap, 2 for the second of a quick double tap, ...</summary>
    public int TapCount;
    public TouchPhase Phase;
}

/// <summary>
/// Input as of the start of the current frame: named inputs (see <see cref="InputMap"/>), keys,
/// mouse and touches emulated from the left mouse button. Sampled once per frame by the engine
/// loop from the back end's <see cref="IInputDevice"/>; "down" and "up" mean the state changed
/// between the previous sample and this one. Main thread only.
/// </summary>
public static class Input
{
    /// <summary>A new press within this many seconds of the last release, near it, counts as another tap.</summary>
    public const float MultiTapInterval = 0.3f;
    public const float MultiTapDistance = 40f;

    internal sealed class NamedState
    {
        public required InputBinding[] Bindings;
        public float Raw, Smooth, Analog;
        public bool Held, PrevHeld;
    }

    private static IInputDevice? _device;
    private static InputMap _map = InputMap.CreateDefault();
    private static readonly Dictionary<string, NamedState> Named = new(StringComparer.Ordinal);
    private static readonly HashSet<string> ReportedUnknown = new(StringComparer.Ordinal);
    private static readonly bool[] KeyNow = new bool[(int)KeyCode.Count];
    private static readonly bool[] KeyPrev = new bool[(int)KeyCode.Count];
    private static readonly bool[] KeyRead = new bool[(int)KeyCode.Count]; // a device's keys read at once
    private static readonly bool[] MouseNow = new bool[3];
    private static readonly bool[] MousePrev = new bool[3];
    private static bool _anyNow, _anyPrev;
    private static Vector2 _mouse;

    // Touch emulation
    private static Touch _touch;
    private static bool _touchActive;
    private static Vector2 _lastTouchChange;
    private static float _sinceTouchChange;
    private static double _lastReleaseTime = double.NegativeInfinity;
    private static Vector2 _lastReleasePos;
    private static int _lastTapCount;
    private static double _clock;
    private static int _keyVersion;
    private static bool _keysChangedLastSample;
    // Every named state as a sample without any input leaves it (nothing held now or before, all
    // values +0), and whether the map keeps a resting state so (its keys are all in the key table,
    // its gravities finite and not negative): then a sample without input skips the named states.
    private static bool _namedAtRest;
    private static bool _namedRestKeeps;
    // Changes whenever the named states are made anew; a NamedInput looks its state up again then.
    private static int _namedVersion;

    /// <summary>
    /// A named input looked up once, for a reader that asks the same names every frame: reading it
    /// skips the look-up by name, and it finds its state again after the map or device changed.
    /// An unknown name reads as released and 0, as it does by name. Main thread.
    /// </summary>
    public sealed class NamedInput
    {
        internal NamedInput(string name) => Name = name;

        /// <summary>The name it stands for.</summary>
        public string Name { get; }

        private NamedState? _state;
        private int _version = -1;

        internal NamedState? State
        {
            get
            {
                if (_version != _namedVersion)
                {
                    _state = Find(Name);
                    _version = _namedVersion;
                }
                return _state;
            }
        }
    }

    /// <summary>
    /// Changes whenever the answers of <see cref="GetKey"/>, <see cref="GetKeyDown"/> and
    /// <see cref="GetKeyUp"/> may have changed (a sample in which a key went down or up, the sample
    /// after it, a reset, a new device or map), so that a reader can keep what it derived from the
    /// keys until the next change. Main thread.
    /// </summary>
    public static int KeyVersion => _keyVersion;

    /// <summary>The named inputs in use; replacing it resets their state.</summary>
    public static InputMap Map
    {
        get => _map;
        set
        {
            _map = value ?? throw new ArgumentNullException(nameof(value));
            RebuildNamed();
        }
    }

    /// <summary>The device sampled each frame (the back end's, or a scripted one).</summary>
    public static IInputDevice? Device => _device;

    /// <summary>Whether a mouse press is also reported as a touch (on by default).</summary>
    public static bool SimulateTouchWithMouse { get; set; } = true;

    internal static void Attach(IInputDevice? device)
    {
        _device = device;
        Array.Clear(KeyNow); Array.Clear(KeyPrev); Array.Clear(MouseNow); Array.Clear(MousePrev);
        _anyNow = _anyPrev = false;
        _touchActive = false;
        _touch = default;
        _lastReleaseTime = double.NegativeInfinity;
        _clock = 0;
        RebuildNamed();
    }

    private static void RebuildNamed()
    {
        _keyVersion++;
        Named.Clear();
        foreach (string n in _map.Names) Named[n] = new NamedState { Bindings = _map.Get(n).ToArray() };
        // Published once the table is whole: a handle that looks up again finds the new states.
        _namedVersion++;
        _namedAtRest = false;
        _namedRestKeeps = true;
        foreach (NamedState s in Named.Values)
        {
            float g = s.Bindings[0].Gravity;
            if (!float.IsFinite(g) || g < 0f) _namedRestKeeps = false;
            foreach (InputBinding b in s.Bindings)
                if (!InTable(b.PositiveKey) || !InTable(b.NegativeKey) || !InTable(b.AltPositiveKey) || !InTable(b.AltNegativeKey)) _namedRestKeeps = false;
        }
    }

    private static bool InTable(KeyCode k) => (uint)k < (uint)KeyNow.Length;

    private static bool AtRest(NamedState s) =>
        !s.Held && !s.PrevHeld && BitConverter.SingleToInt32Bits(s.Raw) == 0
        && BitConverter.SingleToInt32Bits(s.Smooth) == 0 && BitConverter.SingleToInt32Bits(s.Analog) == 0;

    /// <summary>Reads the device once for this frame; dt is the unscaled frame time.</summary>
    internal static void Sample(float dt)
    {
        IInputDevice? d = _device;
        _clock += dt;
        Array.Copy(KeyNow, KeyPrev, KeyNow.Length);
        Array.Copy(MouseNow, MousePrev, MouseNow.Length);
        _anyPrev = _anyNow;
        if (d is null)
        {
            Array.Clear(KeyNow); Array.Clear(MouseNow);
            _keyVersion++;
            _keysChangedLastSample = true;
            foreach (NamedState s in Named.Values) { s.PrevHeld = s.Held; s.Held = false; s.Raw = s.Smooth = s.Analog = 0; }
            _namedAtRest = false;
            _anyNow = false;
            _touchActive = false;
            return;
        }

        bool any = false, keysChanged = false;
        if (d.ReadKeys(KeyRead))
        {
            // Key code 0 is no key: it stays released, as in the reading key by key below.
            Span<bool> read = KeyRead.AsSpan(1), now = KeyNow.AsSpan(1);
            if (!read.SequenceEqual(now))
            {
                keysChanged = true;
                read.CopyTo(now);
            }
            any = now.Contains(true);
        }
        else
        {
            for (int k = 1; k < KeyNow.Length; k++)
            {
                bool down = d.IsKeyDown((KeyCode)k);
                keysChanged |= down != KeyNow[k];
                KeyNow[k] = down;
                any |= down;
            }
        }
        // The previous keys are the last sample's, so they differ from before when that sample changed a key.
        if (keysChanged || _keysChangedLastSample) _keyVersion++;
        _keysChangedLastSample = keysChanged;
        for (int b = 0; b < MouseNow.Length; b++)
        {
            MouseNow[b] = d.IsMouseButtonDown(b);
            any |= MouseNow[b];
        }
        int pads = d.PadCount;
        for (int p = 0; p < pads && !any; p++)
            for (int b = 0; b < (int)PadButton.Count && !any; b++)
                any |= d.IsPadButtonDown(p, (PadButton)b);
        _anyNow = any;

        Screen.Width = d.ScreenWidth;
        Screen.Height = d.ScreenHeight;
        _mouse = new Vector2(d.MouseX, d.ScreenHeight - d.MouseY);

        // No key, mouse button, pad or wheel: resting states would stay exactly as they are.
        bool still = !any && pads == 0 && _namedRestKeeps && float.IsFinite(dt) && dt >= 0f && d.MouseWheel == 0f;
        if (!still || !_namedAtRest)
        {
            bool rest = true;
            foreach (NamedState s in Named.Values)
            {
                SampleNamed(d, s, dt, pads);
                rest &= AtRest(s);
            }
            _namedAtRest = rest;
        }
        if (SimulateTouchWithMouse) SampleTouch(dt);
        else _touchActive = false;
    }

    // pads: the device's pad count of this sample.
    private static void SampleNamed(IInputDevice d, NamedState s, float dt, int pads)
    {
        float digital = 0f, analog = 0f;
        bool held = false;
        var b0 = s.Bindings[0];
        foreach (InputBinding b in s.Bindings)
        {
            bool pos = Key(d, b.PositiveKey) || Key(d, b.AltPositiveKey) || Button(d, pads, b.Pad, b.PositiveButton);
            bool neg = Key(d, b.NegativeKey) || Key(d, b.AltNegativeKey) || Button(d, pads, b.Pad, b.NegativeButton);
            held |= pos;
            float v = (pos ? 1f : 0f) - (neg ? 1f : 0f);
            if (MathF.Abs(v) > MathF.Abs(digital)) digital = v;
            if (b.Axis is PadAxis axis)
            {
                float a = ReadAxis(d, pads, b.Pad, axis);
                if (b.Invert) a = -a;
                if (MathF.Abs(a) < b.DeadZone) a = 0f;
                if (MathF.Abs(a) > MathF.Abs(analog)) analog = a;
            }
            if (b.MouseWheel != 0f)
            {
                float w = d.MouseWheel * b.MouseWheel;
                if (MathF.Abs(w) > MathF.Abs(analog)) analog = w;
            }
        }
        s.PrevHeld = s.Held;
        s.Held = held;
        s.Analog = analog;
        s.Raw = MathF.Abs(analog) > MathF.Abs(digital) ? analog : digital;

        // Smoothed digital part: toward the target at the sensitivity, back to 0 at the gravity.
        float target = digital;
        if (target != 0f)
        {
            if (b0.Snap && s.Smooth != 0f && MathF.Sign(s.Smooth) != MathF.Sign(target)) s.Smooth = 0f;
            s.Smooth = Maths.MoveTowards(s.Smooth, target, b0.Sensitivity * dt);
        }
        else s.Smooth = Maths.MoveTowards(s.Smooth, 0f, b0.Gravity * dt);
    }

    // The keys were read into KeyNow at the start of this sample; a code outside the table asks the device.
    private static bool Key(IInputDevice d, KeyCode k) => InTable(k) ? KeyNow[(int)k] : k != KeyCode.None && d.IsKeyDown(k);

    private static bool Button(IInputDevice d, int pads, int pad, PadButton? button)
    {
        if (button is not PadButton b) return false;
        if (pad >= 0) return pad < pads && d.IsPadButtonDown(pad, b);
        for (int p = 0; p < pads; p++)
            if (d.IsPadButtonDown(p, b)) return true;
        return false;
    }

    private static float ReadAxis(IInputDevice d, int pads, int pad, PadAxis axis)
    {
        if (pad >= 0) return pad < pads ? d.GetPadAxis(pad, axis) : 0f;
        float best = 0f;
        for (int p = 0; p < pads; p++)
        {
            float v = d.GetPadAxis(p, axis);
            if (MathF.Abs(v) > MathF.Abs(best)) best = v;
        }
        return best;
    }

    private static void SampleTouch(float dt)
    {
        bool down = MouseNow[0], wasDown = MousePrev[0];
        _sinceTouchChange += dt;
        if (down && !wasDown)
        {
            bool again = _clock - _lastReleaseTime <= MultiTapInterval && (_mouse - _lastReleasePos).Magnitude <= MultiTapDistance;
            _lastTapCount = again ? _lastTapCount + 1 : 1;
            _touch = new Touch { FingerId = 0, Position = _mouse, RawPosition = _mouse, DeltaPosition = Vector2.Zero, DeltaTime = 0f, TapCount = _lastTapCount, Phase = TouchPhase.Began };
            _lastTouchChange = _mouse;
            _sinceTouchChange = 0f;
            _touchActive = true;
        }
        else if (down && _touchActive)
        {
            Vector2 delta = _mouse - _touch.Position;
            bool moved = delta.x != 0f || delta.y != 0f;
            _touch.DeltaPosition = delta;
            _touch.Position = _mouse;
            _touch.RawPosition = _mouse;
            _touch.Phase = moved ? TouchPhase.Moved : TouchPhase.Stationary;
            _touch.DeltaTime = _sinceTouchChange;
            if (moved) _sinceTouchChange = 0f;
        }
        else if (!down && wasDown && _touchActive)
        {
            _touch.DeltaPosition = _mouse - _touch.Position;
            _touch.Position = _mouse;
            _touch.Phase = TouchPhase.Ended;
            _touch.DeltaTime = _sinceTouchChange;
            _lastReleaseTime = _clock;
            _lastReleasePos = _mouse;
        }
        else _touchActive = false;
    }

    /// <summary>
    /// Forgets what the devices last reported: until the next sample every key, mouse button,
    /// named input and touch reads released and every axis 0 (smoothed axes start again from 0).
    /// An input still held at the next sample reads as newly pressed then. Used when the window
    /// loses the focus, so that nothing stays held while it is away.
    /// </summary>
    public static void ResetInputAxes()
    {
        _keyVersion++;
        _keysChangedLastSample = true;
        Array.Clear(KeyNow); Array.Clear(KeyPrev); Array.Clear(MouseNow); Array.Clear(MousePrev);
        _anyNow = _anyPrev = false;
        foreach (NamedState s in Named.Values) { s.Held = s.PrevHeld = false; s.Raw = s.Smooth = s.Analog = 0f; }
        _namedAtRest = false;
        _touchActive = false;
    }

    // Queries ------------------------------------------------------------------------------------

    private static NamedState? Find(string name)
    {
        if (Named.TryGetValue(name, out NamedState? s)) return s;
        if (ReportedUnknown.Add(name)) Log.Error($"The input \"{Log.Shown(name)}\" is not defined in the input map.");
        return null;
    }

    /// <summary>A handle of the named input for repeated reads (see <see cref="NamedInput"/>).</summary>
    public static NamedInput Lookup(string name) => new(name ?? throw new ArgumentNullException(nameof(name)));

    /// <summary><see cref="GetAxisRaw(string)"/> of a named input looked up once.</summary>
    public static float GetAxisRaw(NamedInput input) => input.State?.Raw ?? 0f;

    /// <summary><see cref="GetButton(string)"/> of a named input looked up once.</summary>
    public static bool GetButton(NamedInput input) => input.State?.Held ?? false;

    /// <summary>Whether the input map defines the name.</summary>
    public static bool HasInput(string name) => Named.ContainsKey(name);

    /// <summary>The value without smoothing: -1, 0 or 1 for keys and buttons, the analog value for axes.</summary>
    public static float GetAxisRaw(string name) => Find(name)?.Raw ?? 0f;

    /// <summary>The value with keys and buttons smoothed over time; analog axes as read.</summary>
    public static float GetAxis(string name)
    {
        NamedState? s = Find(name);
        if (s is null) return 0f;
        return MathF.Abs(s.Analog) > MathF.Abs(s.Smooth) ? s.Analog : s.Smooth;
    }

    /// <summary>True while a positive key or button of the input is held.</summary>
    public static bool GetButton(string name) => Find(name)?.Held ?? false;
    public static bool GetButtonDown(string name) { NamedState? s = Find(name); return s is not null && s.Held && !s.PrevHeld; }
    public static bool GetButtonUp(string name) { NamedState? s = Find(name); return s is not null && !s.Held && s.PrevHeld; }

    public static bool GetKey(KeyCode key) => Index(key) is int i && KeyNow[i];
    public static bool GetKeyDown(KeyCode key) => Index(key) is int i && KeyNow[i] && !KeyPrev[i];
    public static bool GetKeyUp(KeyCode key) => Index(key) is int i && !KeyNow[i] && KeyPrev[i];

    private static int? Index(KeyCode key) => key > KeyCode.None && key < KeyCode.Count ? (int)key : null;

    /// <summary>Any key, mouse button or pad button held.</summary>
    public static bool AnyKey => _anyNow;
    public static bool AnyKeyDown => _anyNow && !_anyPrev;

    public static bool GetMouseButton(int button) => (uint)button < 3 && MouseNow[button];
    public static bool GetMouseButtonDown(int button) => (uint)button < 3 && MouseNow[button] && !MousePrev[button];
    public static bool GetMouseButtonUp(int button) => (uint)button < 3 && !MouseNow[button] && MousePrev[button];

    /// <summary>Pointer position in screen pixels, origin bottom left, z = 0.</summary>
    public static Vector3 MousePosition => new(_mouse.x, _mouse.y, 0f);

    public static int TouchCount => _touchActive ? 1 : 0;

    public static Touch GetTouch(int index)
    {
        if (index < 0 || index >= TouchCount) throw new ArgumentOutOfRangeException(nameof(index), $"There are {TouchCount} touches.");
        return _touch;
    }

    public static bool TouchSupported => SimulateTouchWithMouse;

    /// <summary>The names of the connected pads, as the device reports them ("" for a pad without one).</summary>
    public static string[] GetJoystickNames()
    {
        IInputDevice? d = _device;
        // Asked every frame by the menus: no pad gives the one empty array, not a new one.
        if (d is null || d.PadCount <= 0) return [];
        var names = new string[d.PadCount];
        for (int p = 0; p < names.Length; p++) names[p] = d.GetPadName(p) ?? "";
        return names;
    }
}

/// <summary>The window's (or headless screen's) size in pixels, as of the last input sample.</summary>
public static partial class Screen
{
    public static int Width { get; internal set; } = 1280;
    public static int Height { get; internal set; } = 720;
}
