using System.Globalization;
using Veskara.Engine.Platform;

namespace Veskara.Engine;

/// <summary>
/// An input device that plays a script, for headless runs (the executable's --input FILE). The
/// device follows the engine's frame count: the lines for frame N take effect when frame N
/// samples input (the first frame is 1). Script lines, one command each, '#' starts a comment:
/// <code>
/// screen 1280 720            size reported before the first frame (optional, default 1280x720)
/// 10 down Return             key held from frame 10 (names of KeyCode)
/// 12 up Return               key released at frame 12
/// 20 press Space             held for frame 20 only (released at 21)
/// 30 down pad:FaceDown       pad 0 button (pad1:... for the second pad; names of PadButton)
/// 40 axis pad:LeftX -0.5     pad axis value (names of PadAxis), stays until changed
/// 50 move 100 200            mouse position in window pixels, origin top left
/// 51 down mouse:0            mouse button (0 left, 1 right, 2 middle)
/// 60 tap 320 240             move there and press the left button for one frame
/// </code>
/// Frame numbers must not decrease. A malformed line raises a <see cref="FormatException"/> that
/// names the line.
/// </summary>
public sealed class ScriptedInputDevice : IInputDevice
{
    private enum Op { Down, Up, Axis, Move }

    private readonly record struct Event(int Frame, Op Op, string Target, float A, float B);

    private readonly List<Event> _events = new();
    private int _next;
    private int _appliedFrame;
    private readonly HashSet<KeyCode> _keys = new();
    private readonly HashSet<(int, PadButton)> _buttons = new();
    private readonly Dictionary<(int, PadAxis), float> _axes = new();
    private readonly bool[] _mouse = new bool[3];
    private float _mx, _my;
    private int _pads = 1;

    public ScriptedInputDevice(string script)
    {
        Parse(script ?? "");
    }

    public static ScriptedInputDevice FromFile(string path) => new(File.ReadAllText(path));

    /// <summary>The last frame with a command (runs can stop after it).</summary>
    public int LastFrame => _events.Count == 0 ? 0 : _events[^1].Frame;

    public int ScreenWidth { get; private set; } = 1280;
    public int ScreenHeight { get; private set; } = 720;
    public int PadCount { get { Sync(); return _pads; } }
    public float MouseX { get { Sync(); return _mx; } }
    public float MouseY { get { Sync(); return _my; } }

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
        while (_next < _events.Count && _events[_next].Frame <= frame) Apply(_events[_next++]);
    }

    private void Apply(Event e)
    {
        switch (e.Op)
        {
            case Op.Move: _mx = e.A; _my = e.B; return;
            case Op.Axis:
                ParsePadTarget(e.Target, out int ap, out string an);
                _axes[(ap, Enum.Parse<PadAxis>(an))] = e.A;
                return;
        }
        bool down = e.Op == Op.Down;
        if (e.Target.StartsWith("mouse:", StringComparison.Ordinal))
        {
            _mouse[int.Parse(e.Target.AsSpan(6), CultureInfo.InvariantCulture)] = down;
        }
        else if (e.Target.StartsWith("pad", StringComparison.Ordinal))
        {
            ParsePadTarget(e.Target, out int p, out string name);
            var key = (p, Enum.Parse<PadButton>(name));
            if (down) _buttons.Add(key); else _buttons.Remove(key);
        }
        else
        {
            KeyCode k = Enum.Parse<KeyCode>(e.Target);
            if (down) _keys.Add(k); else _keys.Remove(k);
        }
    }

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
            FormatException Bad(string why) => new($"Input script line {i + 1}: {why}: \"{lines[i].Trim()}\"");

            if (t[0] == "screen")
            {
                if (t.Length != 3 || !int.TryParse(t[1], NumberStyles.None, CultureInfo.InvariantCulture, out int w) ||
                    !int.TryParse(t[2], NumberStyles.None, CultureInfo.InvariantCulture, out int h) || w <= 0 || h <= 0)
                    throw Bad("expected \"screen WIDTH HEIGHT\"");
                ScreenWidth = w;
                ScreenHeight = h;
                continue;
            }
            if (t.Length < 2 || !int.TryParse(t[0], NumberStyles.None, CultureInfo.InvariantCulture, out int frame) || frame < 1)
                throw Bad("a command starts with a frame number (1 or more)");
            if (frame < lastFrame) throw Bad($"frame {frame} comes after frame {lastFrame}");
            lastFrame = frame;
            switch (t[1])
            {
                case "down" or "up" or "press":
                {
                    if (t.Length != 3) throw Bad($"expected \"{t[1]} KEY\"");
                    string target = t[2];
                    if (!IsValidButton(target, out int pad)) throw Bad($"\"{target}\" is not a key, pad button or mouse button");
                    maxPad = Math.Max(maxPad, pad);
                    if (t[1] == "press")
                    {
                        _events.Add(new Event(frame, Op.Down, target, 0, 0));
                        _events.Add(new Event(frame + 1, Op.Up, target, 0, 0));
                    }
                    else _events.Add(new Event(frame, t[1] == "down" ? Op.Down : Op.Up, target, 0, 0));
                    break;
                }
                case "axis":
                {
                    if (t.Length != 4 || !ParsePadTarget(t[2], out int pad, out string name) || !Enum.TryParse(name, out PadAxis ax) || ax == PadAxis.Count)
                        throw Bad("expected \"axis pad:AXIS VALUE\"");
                    if (!float.TryParse(t[3], NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || v < -1f || v > 1f)
                        throw Bad("an axis value is a number in -1..1");
                    maxPad = Math.Max(maxPad, pad);
                    _events.Add(new Event(frame, Op.Axis, t[2], v, 0));
                    break;
                }
                case "move" or "tap":
                {
                    if (t.Length != 4 || !float.TryParse(t[2], NumberStyles.Float, CultureInfo.InvariantCulture, out float x) ||
                        !float.TryParse(t[3], NumberStyles.Float, CultureInfo.InvariantCulture, out float y))
                        throw Bad($"expected \"{t[1]} X Y\"");
                    _events.Add(new Event(frame, Op.Move, "", x, y));
                    if (t[1] == "tap")
                    {
                        _events.Add(new Event(frame, Op.Down, "mouse:0", 0, 0));
                        _events.Add(new Event(frame + 1, Op.Up, "mouse:0", 0, 0));
                    }
                    break;
                }
                default:
                    throw Bad($"unknown command \"{t[1]}\"");
            }
        }
        // Commands that were expanded (press, tap) may end one frame later; keep the list in frame order.
        var ordered = _events.Select((e, idx) => (e, idx)).OrderBy(p => p.e.Frame).ThenBy(p => p.idx).Select(p => p.e).ToList();
        _events.Clear();
        _events.AddRange(ordered);
        _pads = maxPad + 1;
    }

    private static bool IsValidButton(string target, out int pad)
    {
        pad = 0;
        if (target.StartsWith("mouse:", StringComparison.Ordinal))
            return target.Length == 7 && target[6] is >= '0' and <= '2';
        if (target.StartsWith("pad", StringComparison.Ordinal))
            return ParsePadTarget(target, out pad, out string name) && Enum.TryParse(name, out PadButton b) && b != PadButton.Count && !int.TryParse(name, out _);
        return Enum.TryParse(target, out KeyCode k) && k is not KeyCode.None and not KeyCode.Count && !int.TryParse(target, out _);
    }
}
