using System.Runtime.InteropServices;

namespace Veskara.Window.Tests;

/// <summary>
/// A connection of a test's own to the X display, beside the window's (to read the screen, to map
/// and unmap the window as a window manager would, to find the windows under the pointer). An X
/// server that learns of one connection's close and of a new connection in the same wake-up, as a
/// busy machine makes it, may take the new one down with the closed one; so a connection that does
/// not open is tried again, until the wait's guard (<see cref="HangGuard"/>) runs out.
/// </summary>
static class TestDisplay
{
    /// <summary>Opens a connection to the display DISPLAY names; the test fails when none opens.</summary>
    public static nint Open()
    {
        var guard = new HangGuard();
        while (true)
        {
            nint display = XOpenDisplay(0);
            if (display != 0) return display;
            if (guard.Over) Assert.Fail(guard.Says($"a connection to the X display {Environment.GetEnvironmentVariable("DISPLAY")} to open"));
            Thread.Sleep(10);
        }
    }

    /// <summary>Whether xdotool's error output says it could not open the display (it then sent nothing, and may be run again).</summary>
    public static bool RefusedDisplay(string xdotoolErrors) => xdotoolErrors.Contains("Can't open display", StringComparison.Ordinal);

    [DllImport("libX11.so.6")] static extern nint XOpenDisplay(nint name);
}
