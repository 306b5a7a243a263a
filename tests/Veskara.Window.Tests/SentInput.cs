using System.Diagnostics;
using System.Runtime.InteropServices;
using Veskara.Engine.RaylibBackend;

namespace Veskara.Window.Tests;

/// <summary>
/// Input sent to the test window as a player's mouse and keyboard send it: xdotool, through the X
/// server's test extension. xdotool ends once the server has taken its requests, but the events
/// they make may reach the window's connection later, after the answer to a question the window
/// asks next (on a busy machine, a frame or more later). So a test that reads what it sent in the
/// next frames first waits until the window's connection holds those events: the frames then read
/// them as a player's frames would, and nothing sent for one step arrives in the next.
/// </summary>
static unsafe class SentInput
{
    /// <summary>The X events a test waits for (their numbers in the X protocol).</summary>
    public enum Kind { KeyPress = 2, KeyRelease = 3, ButtonPress = 4, ButtonRelease = 5, MotionNotify = 6 }

    /// <summary>
    /// Runs xdotool to its end and returns what it printed. An xdotool whose connection to the X
    /// server did not open (a busy server may drop it, <see cref="TestDisplay"/>) has sent nothing
    /// and is run again.
    /// </summary>
    public static string Xdo(string args)
    {
        var guard = new HangGuard();
        while (true)
        {
            var (code, output, err) = RunXdo(args);
            if (code == 0) return output;
            if (!TestDisplay.RefusedDisplay(err) || guard.Over) throw new Xunit.Sdk.XunitException($"xdotool {args} exited {code}: {err}");
            Thread.Sleep(10);
        }
    }

    static (int Code, string Output, string Errors) RunXdo(string args)
    {
        var start = new ProcessStartInfo("xdotool", args) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        Process p;
        try { p = Process.Start(start) ?? throw new InvalidOperationException("xdotool did not start"); }
        catch (System.ComponentModel.Win32Exception)
        {
            throw new Xunit.Sdk.XunitException("xdotool is not installed (or not on PATH): these tests send their clicks and keys with it; bash scripts/setup.sh installs it");
        }
        using (p)
        {
            var err = p.StandardError.ReadToEndAsync();
            var output = p.StandardOutput.ReadToEndAsync();
            Waits.Exit(p, $"xdotool {args}");
            return (p.ExitCode, Waits.For(output, "xdotool's output"), Waits.For(err, "xdotool's error output"));
        }
    }

    /// <summary>
    /// Runs xdotool, then waits until the window's connection holds <paramref name="count"/> events
    /// of <paramref name="kind"/> (of mouse button <paramref name="button"/>, X's 1 left, 3 right,
    /// for the button events). The events stay where they are, for the next frame's poll.
    /// </summary>
    /// <remarks>
    /// The pointer is moved only this way (through the X server, as a mouse moves it), never by
    /// the window library's own warp (<c>SetMousePosition</c>): that library takes the place of its last warp for an echo of
    /// the warp and from then on drops any motion that comes to exactly that place, so a later
    /// test's click there would be pressed on the row it lands on and released where the pointer
    /// was before, on another row.
    /// </remarks>
    public static void Send(RaylibBackend be, string args, Kind kind, int count, int button = 0)
    {
        Xdo(args);
        nint display = be.XDisplay;
        if (display == 0) throw new Xunit.Sdk.XunitException("the test window's X connection is not known: the events sent to it cannot be awaited");
        Waits.Poll(() => Queued(display, kind, button) >= count, $"the {count} {kind} event(s) of xdotool {args} to reach the window", everyMs: 2,
            why: static () => "another window may take the input: run on a screen of its own");
    }

    static int s_kind, s_button, s_seen;

    // Counts the events of the kind in the connection's queue, reading what the server has sent; removes none.
    static int Queued(nint display, Kind kind, int button)
    {
        s_kind = (int)kind;
        s_button = button;
        s_seen = 0;
        byte* ev = stackalloc byte[XEventSize];
        XCheckIfEvent(display, ev, &Count, 0);
        return s_seen;
    }

    // XEvent on 64-bit: 192 bytes; the type is the int at 0, a button event's button the unsigned int at 84
    const int XEventSize = 192, ButtonOffset = 84;

    // The predicate, called with the display locked (it must not call Xlib): never a match, so nothing is taken.
    [UnmanagedCallersOnly]
    static int Count(nint display, byte* ev, nint arg)
    {
        bool button = s_kind is (int)Kind.ButtonPress or (int)Kind.ButtonRelease;
        if (*(int*)ev == s_kind && (!button || *(uint*)(ev + ButtonOffset) == (uint)s_button)) s_seen++;
        return 0;
    }

    [DllImport("libX11.so.6")]
    static extern int XCheckIfEvent(nint display, byte* ev, delegate* unmanaged<nint, byte*, nint, int> predicate, nint arg);
}
