using System.Runtime.InteropServices;
using Veskara.Engine;
using Veskara.Engine.RaylibBackend;

namespace Veskara.Window.Tests;

/// <summary>
/// Presses sent through the X server as a mouse or keyboard sends them (xdotool, through the
/// server's test extension), read by the engine's input in the window. Each is sent whole before
/// the window's next poll (the test waits until the window's connection holds its events:
/// <see cref="SentInput"/>), so a press released before it, as a quick click or key or a touchpad
/// tap is, meets the poll as a press and its release together.
/// </summary>
[Collection("Window")]
public sealed class QuickPressTests(WindowSession session)
{
    // frames read after the presses are sent: enough for two presses and their releases, one a frame
    const int FramesAfter = 8;

    [WindowTheory]
    [InlineData("click 1", "mouse 0", 1)]
    [InlineData("click 3", "mouse 1", 1)]
    [InlineData("click --repeat 2 --delay 1 1", "mouse 0", 2)]
    [InlineData("key Return", "Return", 1)]
    [InlineData("key --delay 1 Return Return", "Return", 2)]
    public void A_press_released_before_the_next_frame_reads_as_one_press(string xdotool, string input, int presses)
    {
        var be = session.Backend;
        using var host = Ready(be);
        Send(be, xdotool, input, SentInput.Kind.ButtonRelease, presses);
        string seen = Frames(be, host, input, FramesAfter);
        Assert.Equal(presses, seen.Split("0").Count(run => run.Length > 0));
        Assert.Equal(presses, seen.Count(c => c == '1')); // each press held for one frame
        Assert.EndsWith("0", seen);
    }

    [WindowTheory]
    [InlineData("mousedown 1", "mouseup 1", "mouse 0")]
    [InlineData("keydown Return", "keyup Return", "Return")]
    public void A_held_press_reads_as_one_press_until_its_release(string down, string up, string input)
    {
        var be = session.Backend;
        using var host = Ready(be);
        Send(be, down, input, SentInput.Kind.ButtonPress, 1);
        string held = Frames(be, host, input, FramesAfter);
        Send(be, up, input, SentInput.Kind.ButtonRelease, 1);
        string after = Frames(be, host, input, FramesAfter);
        // held from the frame its press came in (the first or the second) to the release
        Assert.Matches("^0?1+$", held);
        Assert.Matches("^1?0+$", after);
    }

    // Sends the presses and waits for their events: the button events of the mouse button read
    // as input (mouse 0 is X's button 1, mouse 1 its button 3), else the key events of the same kind.
    static void Send(RaylibBackend be, string xdotool, string input, SentInput.Kind buttonKind, int count)
    {
        if (input.StartsWith("mouse ", StringComparison.Ordinal))
            SentInput.Send(be, xdotool, buttonKind, count, input[^1] == '1' ? 3 : 1);
        else
            SentInput.Send(be, xdotool, buttonKind == SentInput.Kind.ButtonPress ? SentInput.Kind.KeyPress : SentInput.Kind.KeyRelease, count);
    }

    static EngineHost Ready(RaylibBackend be)
    {
        if (be.XWindow == 0) throw new Xunit.Sdk.XunitException("the test window's X window is not known: the presses could not be sent to it alone");
        var host = new EngineHost(be, new ManualClock());
        // the pointer on the window, as a player's before a click
        Xdo($"mousemove --window {be.XWindow} 640 360");
        // The presses go where a real mouse's and keyboard's would: only when that is the test
        // window (on a desktop another window may cover it or have the keyboard) are they sent.
        // Under a window manager the top-level window under the pointer is the manager's frame
        // with the test window inside it, so the windows under the pointer are followed down
        // from the root, as the server does to deliver a click.
        var under = WindowsUnderPointer();
        string focus = Xdo("getwindowfocus").Trim();
        if (!under.Contains(be.XWindow) || focus != be.XWindow.ToString())
            throw new Xunit.Sdk.XunitException(
                $"the test window ({be.XWindow}) is not under the pointer (windows {string.Join(" > ", under)}) with the keyboard's "
                + $"focus ({focus}): the clicks and keys these tests send would reach another window; run them on a screen of their own "
                + "(bash scripts/test.sh starts one with xvfb-run)");
        Frames(be, host, "Return", 2);
        return host;
    }

    // One character a frame: 1 where the input reads held, 0 released.
    static string Frames(RaylibBackend be, EngineHost host, string input, int frames)
    {
        // a round trip on the window's X connection: every event the server sent before its answer is read then
        be.AskMapped();
        var seen = new char[frames];
        for (int i = 0; i < frames; i++)
        {
            host.RunFrame();
            bool held = input.StartsWith("mouse ", StringComparison.Ordinal)
                ? Input.GetMouseButton(input[^1] - '0')
                : Input.GetKey(Enum.Parse<Veskara.Engine.Platform.KeyCode>(input));
            seen[i] = held ? '1' : '0';
        }
        return new string(seen);
    }

    // The windows under the pointer from the root's child down to the deepest (the one a click
    // reaches unless it is passed up to a parent), each the topmost mapped child holding the pointer.
    static List<nuint> WindowsUnderPointer()
    {
        nint display = TestDisplay.Open();
        try
        {
            var chain = new List<nuint>();
            nuint w = XDefaultRootWindow(display);
            while (XQueryPointer(display, w, out _, out nuint child, out _, out _, out _, out _, out _) != 0 && child != 0 && chain.Count < 64)
            {
                chain.Add(child);
                w = child;
            }
            return chain;
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    [DllImport("libX11.so.6")] static extern int XCloseDisplay(nint display);
    [DllImport("libX11.so.6")] static extern nuint XDefaultRootWindow(nint display);
    [DllImport("libX11.so.6")]
    static extern int XQueryPointer(nint display, nuint window, out nuint root, out nuint child,
        out int rootX, out int rootY, out int winX, out int winY, out uint mask);

    static string Xdo(string args) => SentInput.Xdo(args);
}
