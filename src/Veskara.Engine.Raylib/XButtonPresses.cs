using System.Runtime.InteropServices;

namespace Veskara.Engine.RaylibBackend;

/// <summary>
/// Counts the mouse button presses that the X server sends to the window library's own
/// connection. The library keeps only each button's state as its poll leaves it, so a press whose
/// release comes before the poll (a touchpad tap, a quick click) leaves nothing there; the count
/// lets the input see such a press. The presses are counted where Xlib turns the server's events
/// into its own (the connection's converter of button presses, which this chains in front of), on
/// whichever thread reads the connection. Linux with an X server (XWayland too) only; elsewhere
/// nothing is counted and the buttons are read from their state alone.
/// </summary>
internal static unsafe class XButtonPresses
{
    const int ButtonPress = 4;

    /// <summary>The places of each button's last presses kept: more presses between two reads keep the last ones' places.</summary>
    public const int Places = 4;

    // by the library's numbers: 0 left, 1 right, 2 middle
    static readonly int[] s_presses = new int[3];
    // where each button's last counted presses were made, in the window's pixels (x in the high
    // half, y in the low 16 bits), a ring of Places by the presses' serial numbers; the serial
    // number of the next press counted, and that of the first press the reader has not taken
    static readonly long[] s_at = new long[3 * Places];
    static readonly int[] s_serial = new int[3];
    static readonly int[] s_read = new int[3];
    static delegate* unmanaged<nint, void*, byte*, int> s_convert, s_mine;

    /// <summary>
    /// Starts counting the presses read on the X connection <paramref name="display"/> (an Xlib
    /// Display). False where there is no X library; counting on the same connection again is harmless.
    /// </summary>
    public static bool Watch(nint display)
    {
        if (display == 0 || !OperatingSystem.IsLinux()) return false;
        if (!X11.Load() || X11.XESetWireToEvent == null) return false;
        // (the one pointer to it set everywhere, so that it is known again in a connection)
        if (s_mine == null) s_mine = &OnButtonPress;
        var before = X11.XESetWireToEvent(display, ButtonPress, s_mine);
        if ((nint)before == (nint)s_mine) return true; // already counting there
        if (before == null)
        {
            // no converter to hand the event on to: leave the connection as it was (Xlib's "unknown event")
            X11.XESetWireToEvent(display, ButtonPress, null);
            return false;
        }
        // Every connection of the process has Xlib's one converter of core events.
        s_convert = before;
        Array.Clear(s_presses);
        Array.Clear(s_serial);
        Array.Clear(s_read);
        return true;
    }

    /// <summary>The presses of the button (0 left, 1 right, 2 middle) counted since the last call.</summary>
    public static int Take(int button) => (uint)button < (uint)s_presses.Length ? Interlocked.Exchange(ref s_presses[button], 0) : 0;

    /// <summary>
    /// The presses of the button counted since the last call, and where in the window each was
    /// made, in the order they were made (as many as <paramref name="places"/> holds, the first of
    /// the last <see cref="Places"/>). The event that brings a press holds its place; the window
    /// library's pointer may not have come there yet when the press is counted (the motion before
    /// it can still wait in the connection's queue for the next poll), so a press is placed by its
    /// own event. One reader (the thread that samples the input).
    /// </summary>
    public static int Take(int button, Span<(float X, float Y)> places, out int placed)
    {
        int n = Take(button);
        placed = 0;
        if (n <= 0) return n;
        // every press counted had its place written before it was counted
        int first = s_read[button] + Math.Max(0, n - Places);
        s_read[button] += n;
        placed = Math.Min(Math.Min(n, Places), places.Length);
        for (int k = 0; k < placed; k++)
        {
            long at = Volatile.Read(ref s_at[button * Places + (int)((uint)(first + k) % Places)]);
            places[k] = ((int)(at >> 32), (short)at);
        }
        return n;
    }

    [UnmanagedCallersOnly]
    static int OnButtonPress(nint display, void* into, byte* wire)
    {
        // the event's detail (its second byte) is the button: X's 1 left, 2 middle, 3 right; 4 and up are the wheel's notches
        int b = wire[1] switch { 1 => 0, 3 => 1, 2 => 2, _ => -1 };
        if (b >= 0)
        {
            // the pointer's place in the event's window (the window library's): bytes 24 and 26, in the connection's byte order
            short x = *(short*)(wire + 24), y = *(short*)(wire + 26);
            int serial = Interlocked.Increment(ref s_serial[b]) - 1;
            Volatile.Write(ref s_at[b * Places + (int)((uint)serial % Places)], ((long)x << 32) | (ushort)y);
            Interlocked.Increment(ref s_presses[b]);
        }
        var convert = s_convert;
        return convert == null ? 0 : convert(display, into, wire);
    }
}
