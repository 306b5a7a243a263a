namespace Veskara.Engine;

/// <summary>
/// The held state a frame reads of a set of keys or buttons, made from the state the device
/// reports at the frame and the presses it counted since the last one. A device's state alone
/// loses a press released before the frame read it (a tap, a quick click or key): with the count,
/// such a press reads as held for one frame and released at the next. A press still held is the
/// same press: it reads as held from the frame it came in, and is not counted again. A release and
/// a new press between two frames, while the earlier press read as held, read as one frame
/// released and then the new press. Presses beyond <see cref="MaxWaiting"/> that wait to be shown
/// are dropped, so that a burst of presses during a long frame does not play on for many frames.
/// </summary>
public sealed class PressLatch
{
    /// <summary>Presses that may wait to be shown, one a frame (two: a double click within one frame is kept).</summary>
    public const int MaxWaiting = 2;

    readonly bool[] _shown;
    readonly byte[] _waiting;

    public PressLatch(int count)
    {
        _shown = new bool[count];
        _waiting = new byte[count];
    }

    /// <summary>
    /// The state that the frame reads of input <paramref name="index"/>: <paramref name="down"/> is
    /// the device's state now, <paramref name="presses"/> the presses counted since the last call.
    /// Called once a frame for each input.
    /// </summary>
    public bool Next(int index, bool down, int presses)
    {
        int waiting = Math.Min(MaxWaiting, _waiting[index] + Math.Max(0, presses));
        bool shown;
        if (waiting > 0 && _shown[index]) shown = false; // the earlier press ended: its release first
        else if (waiting > 0) { shown = true; waiting--; }
        else shown = down;
        _waiting[index] = (byte)waiting;
        return _shown[index] = shown;
    }
}
