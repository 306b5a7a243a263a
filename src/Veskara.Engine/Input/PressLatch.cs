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
/// <remarks>
/// A pointer's buttons also keep where each counted press was made (<see cref="Place"/>): the
/// frame that shows a press reads the pointer at its own place, and the frame that shows its
/// release while a later press waits reads it there too (the pointer has gone on to the later
/// press by then). So two quick clicks on two places, counted in one frame, each press and
/// release where they were made, in turn.
/// </remarks>
public sealed class PressLatch
{
    /// <summary>Presses that may wait to be shown, one a frame (two: a double click within one frame is kept).</summary>
    public const int MaxWaiting = 2;

    readonly bool[] _shown;
    readonly byte[] _waiting;
    // the places of the presses waiting (first first), how many are kept, the place of the press
    // shown last, and where the frame reads the pointer
    readonly (float X, float Y)[] _places;
    readonly byte[] _placed;
    readonly (float X, float Y)?[] _pressedAt, _at;

    public PressLatch(int count)
    {
        _shown = new bool[count];
        _waiting = new byte[count];
        _places = new (float, float)[count * MaxWaiting];
        _placed = new byte[count];
        _pressedAt = new (float, float)?[count];
        _at = new (float, float)?[count];
    }

    /// <summary>
    /// Where a press of input <paramref name="index"/> counted since the last frame was made, in
    /// the order they were made, before the frame's <see cref="Next"/>; a place beyond those of
    /// the <see cref="MaxWaiting"/> presses that may wait is dropped with its press.
    /// </summary>
    public void Place(int index, float x, float y)
    {
        int n = _placed[index];
        if (n >= MaxWaiting) return;
        _places[index * MaxWaiting + n] = (x, y);
        _placed[index] = (byte)(n + 1);
    }

    /// <summary>
    /// Where this frame reads the pointer for input <paramref name="index"/>: the place of the press
    /// it shows anew, or that of the press whose release it shows while a later press waits; none
    /// otherwise (the device's own pointer), and for a press whose place was not given.
    /// </summary>
    public (float X, float Y)? At(int index) => _at[index];

    /// <summary>
    /// The state that the frame reads of input <paramref name="index"/>: <paramref name="down"/> is
    /// the device's state now, <paramref name="presses"/> the presses counted since the last call.
    /// Called once a frame for each input.
    /// </summary>
    public bool Next(int index, bool down, int presses)
    {
        int waiting = Math.Min(MaxWaiting, _waiting[index] + Math.Max(0, presses));
        bool shown;
        (float X, float Y)? at = null;
        if (waiting > 0 && _shown[index])
        {
            shown = false;                                  // the earlier press ended: its release first
            at = _pressedAt[index];
        }
        else if (waiting > 0)
        {
            shown = true;
            waiting--;
            at = _pressedAt[index] = TakePlace(index);
        }
        else shown = down;
        if (!shown && !(waiting > 0)) _pressedAt[index] = null;
        // a place given without its press (more places than presses) goes with the presses that wait
        if (_placed[index] > waiting) _placed[index] = (byte)waiting;
        _at[index] = at;
        _waiting[index] = (byte)waiting;
        return _shown[index] = shown;
    }

    // The place of the first press waiting, taken off the queue; none when it was not given.
    (float X, float Y)? TakePlace(int index)
    {
        int n = _placed[index];
        if (n == 0) return null;
        int first = index * MaxWaiting;
        var p = _places[first];
        for (int k = 1; k < n; k++) _places[first + k - 1] = _places[first + k];
        _placed[index] = (byte)(n - 1);
        return p;
    }
}
