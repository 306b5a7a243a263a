using System.Globalization;
using Veskara.Engine.Platform;

namespace Veskara.Engine;

/// <summary>
/// An input device that plays a script, for headless runs (the executable's --input FILE). The
/// device follows the engine's frame count: the lines for frame N take effect when frame N
/// samples input (the first frame is 1). Script lines, one command each, '#' starts a comment:
/// <code>
/// screen 1280 720            size reported (optional, default 1280x720; a window run reports the window's)
/// 10 down Return             key held from frame 10 (names of KeyCode)
/// 12 up Return               key released at frame 12
/// 20 press Space             held for frame 20 only (released at 21)
/// 30 down pad:FaceDown       pad 0 button (pad1:... for the second pad; names of PadButton)
/// 40 axis pad:LeftX -0.5     pad axis value (names of PadAxis), stays until changed
/// 50 move 100 200            mouse position in window pixels, origin top left
/// 51 down mouse:0            mouse button (0 left, 1 right, 2 middle)
/// 60 tap 320 240             move there and press the left button for one frame
/// 70 wheel 1                 the mouse wheel turns one notch away from the user, in frame 70 only
/// </code>
/// Frame numbers run from 1 to <see cref="MaxFrame"/> and must not decrease. Each command names one key or button, by its exact name;
/// axis values and positions are finite numbers. A malformed line raises a
/// <see cref="FormatException"/> that names the line (a long line is cut in the message).
/// </summary>
public sealed class ScriptedInputDevice : IInputDevice
{
    /// <summary>The last frame a command may name: the last frame a run can reach (the executable's --frames takes the same).</summary>
    public const int MaxFrame = int.MaxValue;

    /// <summary>Largest script file read: 16 MiB.</summary>
    public const long MaxScriptBytes = 16L << 20;

    /// <summary>Characters of a line quoted in an error message; the rest is cut.</summary>
    public const int MaxQuotedLine = 120;

    private enum Op { KeyDown, KeyUp, PadDown, PadUp, MouseDown, MouseUp, Axis, Move, Wheel }

    private readonly record struct Event(int Frame, Op Op, int Pad, int Code, float A, float B);

    private static readonly Dictionary<string, KeyCode> KeyNames = Names<KeyCode>(KeyCode.None, KeyCode.Count);
    private static readonly Dictionary<string, PadButton> ButtonNames = Names<PadButton>(PadButton.Count);
    private static readonly Dictionary<string, PadAxis> AxisNames = Names<PadAxis>(PadAxis.Count);

    private readonly List<Event> _events = new();
    private int _next;
    private int _appliedFrame;
    private readonly HashSet<KeyCode> _keys = new();
    private readonly HashSet<(int, PadButton)> _buttons = new();
    private readonly Dictionary<(int, PadAxis), float> _axes = new();
    private readonly bool[] _mouse = new bool[3];
    private float _mx, _my, _wheel;
    private int _pads = 1;

    public ScriptedInputDevice(string script)
    {
        Parse(script ?? "");
    }

    /// <summary>
    /// The script of a file: a regular file of at most <see cref="MaxScriptBytes"/> bytes. Anything
    /// else (missing, a named pipe, a device, too large) throws <see cref="DataFileException"/> at once.
    /// </summary>
    public static ScriptedInputDevice FromFile(string path) => new(BoundedFile.ReadAllText(path, MaxScriptBytes, "input script"));

    /// <summary>The last frame with a command (runs can stop after it).</summary>
    public int LastFrame => _events.Count == 0 ? 0 : _events[^1].Frame;

    private int _screenWidth = 1280, _screenHeight = 720;

    /// <summary>
    /// The device whose screen size the script reports instead of its own (a window run: the
    /// window's size, whatever the script's "screen" line says); none for a headless run.
    /// </summary>
    public IInputDevice? ScreenFrom { get; set; }

    public int ScreenWidth => ScreenFrom?.ScreenWidth ?? _screenWidth;
    public int ScreenHeight => ScreenFrom?.ScreenHeight ?? _screenHeight;
    public int PadCount { get { Sync(); return _pads; } }
    public float MouseX { get { Sync(); return _mx; } }
    public float MouseY { get { Sync(); return _my; } }
    public float MouseWheel { get { Sync(); return _wheel; } }

    public bool IsKeyDown(KeyCode key) { Sync(); return _keys.Contains(key); }
    public bool IsPadButtonDown(int pad, PadButton button) { Sync(); return _buttons.Contains((pad, button)); }
    public float GetPadAxis(int pad, PadAxis axis) { Sync(); return _axes.TryGetValue((pad, axis), out float v) ? v : 0f; }
    public bool IsMouseButtonDown(int button) { Sync(); return (uint)button < 3 && _mouse[button]; }

    /// <summary>Applies every command up to the current engine frame.</summary>
    private void Sync()
    {
        int frame = Time.FrameCount;
        if (frame == _appliedFrame) return;
        _appliedFrame = frame;
        _wheel = 0f;
        while (_next < _events.Count && _events[_next].Frame <= frame)
        {
            var e = _events[_next++];
            // A turn of the wheel belongs to its own frame only.
            if (e.Op == Op.Wheel) { if (e.Frame == frame) _wheel += e.A; }
            else Apply(e);
        }
    }

    private void Apply(Event e)
    {
        switch (e.Op)
        {
            case Op.Move: _mx = e.A; _my = e.B; break;
            case Op.Axis: _axes[(e.Pad, (PadAxis)e.Code)] = e.A; break;
            case Op.KeyDown: _keys.Add((KeyCode)e.Code); break;
            case Op.KeyUp: _keys.Remove((KeyCode)e.Code); break;
            case Op.PadDown: _buttons.Add((e.Pad, (PadButton)e.Code)); break;
            case Op.PadUp: _buttons.Remove((e.Pad, (PadButton)e.Code)); break;
            case Op.MouseDown: _mouse[e.Code] = true; break;
            case Op.MouseUp: _mouse[e.Code] = false; break;
        }
    }

    /// <summary>The exact member names of an enumeration, without the ones given (no numbers, no lists of names).</summary>
    private static Dictionary<string, T> Names<T>(params T[] except) where T : struct, Enum
    {
        var d = new Dictionary<string, T>(StringComparer.Ordinal);
        foreach (T v in Enum.GetValues<T>())
            if (Array.IndexOf(except, v) < 0) d.TryAdd(v.ToString(), v);
        return d;
    }

    /// <summary>A pad target "pad:NAME" (pad 0) or "padN:NAME" (N 0-7): the pad and the name.</summary>
    private static bool ParsePadTarget(string target, out int pad, out string name)
    {
        pad = 0;
        name = "";
        int colon = target.IndexOf(':');
        if (colon < 3 || !target.StartsWith("pad", StringComparison.Ordinal)) return false;
        string num = target[3..colon];
        if (num.Length > 0 && (!int.TryParse(num, NumberStyles.None, CultureInfo.InvariantCulture, out pad) || pad > 7)) return false;
        name = target[(colon + 1)..];
        return true;
    }

    /// <summary>A key, pad button or mouse button target: the down and up operations, pad and code.</summary>
    private static bool ParseButton(string target, out Op down, out int pad, out int code)
    {
        down = Op.KeyDown;
        pad = 0;
        code = 0;
        if (target.StartsWith("mouse:", StringComparison.Ordinal))
        {
            down = Op.MouseDown;
            code = target.Length == 7 ? target[6] - '0' : -1;
            return code is >= 0 and <= 2;
        }
        if (target.StartsWith("pad", StringComparison.Ordinal))
        {
            down = Op.PadDown;
            if (!ParsePadTarget(target, out pad, out string name) || !ButtonNames.TryGetValue(name, out PadButton b)) return false;
            code = (int)b;
            return true;
        }
        if (!KeyNames.TryGetValue(target, out KeyCode k)) return false;
        code = (int)k;
        return true;
    }

    /// <summary>A finite number (NaN and infinities are refused).</summary>
    private static bool TryFinite(string s, out float v) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v);

    /// <summary>A text for a message: at most <see cref="MaxQuotedLine"/> characters, with the length of what was cut.</summary>
    internal static string Clip(ReadOnlySpan<char> s) =>
        Log.Shown(s.Length <= MaxQuotedLine ? s.ToString() : $"{s[..MaxQuotedLine]}... ({s.Length} characters)");

    private void Parse(string script)
    {
        string[] lines = script.Split('\n');
        int lastFrame = 0, maxPad = 0;
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i];
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            string[] t = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (t.Length == 0) continue;
            FormatException Bad(string why) => new($"Input script line {i + 1}: {why}: \"{Clip(lines[i].AsSpan().Trim())}\"");

            if (t[0] == "screen")
            {
                if (t.Length != 3 || !int.TryParse(t[1], NumberStyles.None, CultureInfo.InvariantCulture, out int w) ||
                    !int.TryParse(t[2], NumberStyles.None, CultureInfo.InvariantCulture, out int h) || w <= 0 || h <= 0)
                    throw Bad("expected \"screen WIDTH HEIGHT\"");
                _screenWidth = w;
                _screenHeight = h;
                continue;
            }
            if (t.Length < 2 || !int.TryParse(t[0], NumberStyles.None, CultureInfo.InvariantCulture, out int frame) || frame < 1)
                throw Bad($"a command starts with a frame number from 1 to {MaxFrame}");
            if (frame < lastFrame) throw Bad($"frame {frame} comes after frame {lastFrame}");
            lastFrame = frame;
            string command = t[1];
            switch (command)
            {
                case "down" or "up" or "press":
                {
                    if (t.Length != 3) throw Bad($"expected \"{command} KEY\" with one key or button");
                    string target = t[2];
                    if (!ParseButton(target, out Op down, out int pad, out int code))
                        throw Bad($"\"{Clip(target)}\" is not a key, pad button or mouse button (one exact name)");
                    Op up = down + 1;
                    maxPad = Math.Max(maxPad, pad);
                    if (command == "press")
                    {
                        // On the last frame there is no frame after it to release in.
                        _events.Add(new Event(frame, down, pad, code, 0, 0));
                        if (frame < MaxFrame) _events.Add(new Event(frame + 1, up, pad, code, 0, 0));
                    }
                    else _events.Add(new Event(frame, command == "down" ? down : up, pad, code, 0, 0));
                    break;
                }
                case "axis":
                {
                    if (t.Length != 4 || !ParsePadTarget(t[2], out int pad, out string name) || !AxisNames.TryGetValue(name, out PadAxis ax))
                        throw Bad("expected \"axis pad:AXIS VALUE\"");
                    if (!TryFinite(t[3], out float v) || v < -1f || v > 1f)
                        throw Bad("an axis value is a number in -1..1");
                    maxPad = Math.Max(maxPad, pad);
                    _events.Add(new Event(frame, Op.Axis, pad, (int)ax, v, 0));
                    break;
                }
                case "move" or "tap":
                {
                    if (t.Length != 4 || !TryFinite(t[2], out float x) || !TryFinite(t[3], out float y))
                        throw Bad($"expected \"{command} X Y\" with finite numbers");
                    _events.Add(new Event(frame, Op.Move, 0, 0, x, y));
                    if (command == "tap")
                    {
                        _events.Add(new Event(frame, Op.MouseDown, 0, 0, 0, 0));
                        if (frame < MaxFrame) _events.Add(new Event(frame + 1, Op.MouseUp, 0, 0, 0, 0));
                    }
                    break;
                }
                case "wheel":
                {
                    if (t.Length != 3 || !TryFinite(t[2], out float notches))
                        throw Bad("expected \"wheel NOTCHES\" with a finite number");
                    _events.Add(new Event(frame, Op.Wheel, 0, 0, notches, 0));
                    break;
                }
                default:
                    throw Bad($"unknown command \"{Clip(command)}\"");
            }
        }
        // Commands that were expanded (press, tap) may end one frame later; keep the list in frame order.
        var ordered = _events.Select((e, idx) => (e, idx)).OrderBy(p => p.e.Frame).ThenBy(p => p.idx).Select(p => p.e).ToList();
        _events.Clear();
        _events.AddRange(ordered);
        _pads = maxPad + 1;
    }
}
