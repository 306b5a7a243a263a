namespace Veskara.Engine.Platform.Headless;

/// <summary>
/// Input device of the headless back end: holds whatever state a script or a test sets, and reports
/// it until changed. Nothing is read from the machine.
/// </summary>
public sealed class HeadlessInput : IInputDevice
{
    public const int MaxPads = 4;

    readonly bool[] _keys = new bool[(int)KeyCode.Count];
    readonly bool[,] _pad = new bool[MaxPads, (int)PadButton.Count];
    readonly float[,] _axes = new float[MaxPads, (int)PadAxis.Count];
    readonly bool[] _mouse = new bool[3];

    public int PadCount { get; set; }
    public float MouseX { get; set; }
    public float MouseY { get; set; }
    /// <summary>The wheel movement every frame reads until it is set back to 0 (notches).</summary>
    public float MouseWheel { get; set; }
    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;

    public bool IsKeyDown(KeyCode key) => (uint)key < (uint)_keys.Length && _keys[(int)key];
    public void SetKey(KeyCode key, bool down) { if ((uint)key < (uint)_keys.Length) _keys[(int)key] = down; }

    public bool ReadKeys(Span<bool> into)
    {
        _keys.CopyTo(into);
        return true;
    }

    public bool IsPadButtonDown(int pad, PadButton button) =>
        (uint)pad < (uint)Math.Min(PadCount, MaxPads) && (uint)button < (uint)PadButton.Count && _pad[pad, (int)button];
    /// <summary>Sets a pad button; the pad count grows to include the pad.</summary>
    public void SetPadButton(int pad, PadButton button, bool down)
    {
        if ((uint)pad >= MaxPads || (uint)button >= (uint)PadButton.Count) return;
        _pad[pad, (int)button] = down;
        if (PadCount <= pad) PadCount = pad + 1;
    }

    public float GetPadAxis(int pad, PadAxis axis) =>
        (uint)pad < (uint)Math.Min(PadCount, MaxPads) && (uint)axis < (uint)PadAxis.Count ? _axes[pad, (int)axis] : 0f;
    /// <summary>Sets a pad axis (clamped to -1..1); the pad count grows to include the pad.</summary>
    public void SetPadAxis(int pad, PadAxis axis, float value)
    {
        if ((uint)pad >= MaxPads || (uint)axis >= (uint)PadAxis.Count) return;
        _axes[pad, (int)axis] = Math.Clamp(value, -1f, 1f);
        if (PadCount <= pad) PadCount = pad + 1;
    }

    public bool IsMouseButtonDown(int button) => (uint)button < 3u && _mouse[button];

    /// <summary>The names the pads report, by pad index (missing entries read as "").</summary>
    public string[] PadNames { get; set; } = [];

    public string GetPadName(int pad) => (uint)pad < (uint)PadNames.Length ? PadNames[pad] ?? "" : "";
    public void SetMouseButton(int button, bool down) { if ((uint)button < 3u) _mouse[button] = down; }

    /// <summary>Releases every key, button and axis.</summary>
    public void ReleaseAll()
    {
        Array.Clear(_keys);
        Array.Clear(_pad);
        Array.Clear(_axes);
        Array.Clear(_mouse);
    }
}
