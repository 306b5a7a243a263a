using System.Runtime.InteropServices;

namespace Veskara.Bench.Targets;

/// <summary>
/// A window measurement's sign that its display still answers: a thread with an X connection of
/// its own asks the server for a round trip every second and, each time it comes back, writes a
/// mark line to standard output. The target suite stops a measurement whose marks stop coming (a
/// display that hangs blocks the round trip, and the window's own calls with it), so that such a
/// display is reported within seconds rather than at the measurement's time-out.
/// </summary>
internal static class DisplayWatch
{
    [DllImport("libX11.so.6")]
    private static extern nint XOpenDisplay(nint name);

    [DllImport("libX11.so.6")]
    private static extern int XSync(nint display, int discard);

    private static Thread? s_thread;

    /// <summary>Starts the watch (once a process); writes <paramref name="mark"/> after each answer. Nothing where there is no X library.</summary>
    public static void Start(string mark)
    {
        if (s_thread != null || !OperatingSystem.IsLinux()) return;
        s_thread = new Thread(() =>
        {
            nint display;
            try
            {
                display = XOpenDisplay(0);
            }
            catch (DllNotFoundException)
            {
                return;
            }
            if (display == 0) return; // no display at all: the window measurement says so itself
            while (true)
            {
                XSync(display, 0);
                Console.Out.WriteLine(mark);
                Console.Out.Flush();
                Thread.Sleep(1000);
            }
        })
        {
            IsBackground = true,
            Name = "display watch",
        };
        s_thread.Start();
    }
}
