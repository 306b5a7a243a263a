using System.Runtime.InteropServices;
using Veskara.Engine;
using Veskara.Engine.Platform;
using Veskara.Game;

namespace Veskara.Window.Tests;

/// <summary>
/// The window controller's mode and resolution requests on the real window. The window system
/// carries a request out when it gets to it (a window manager later still): the test runs frames
/// until the window has what was asked, as the X server reports it, never a set number of frames.
/// </summary>
[Collection("Window")]
public sealed class WindowModeTests(WindowSession session)
{
    [DllImport("libX11.so.6")] static extern int XCloseDisplay(nint display);
    [DllImport("libX11.so.6")] static extern nuint XInternAtom(nint display, string name, bool onlyIfExists);
    [DllImport("libX11.so.6")] static extern nuint XGetSelectionOwner(nint display, nuint selection);

    /// <summary>Frames the window system may take to carry out a request: a hang guard, not a wait.</summary>
    const int MostFrames = 2000;

    /// <summary>Runs frames until <paramref name="done"/> holds (at least <paramref name="least"/>); false when it still does not after <see cref="MostFrames"/>.</summary>
    static bool RunUntil(EngineHost host, Func<bool> done, int least = 1)
    {
        for (int i = 0; i < MostFrames; i++)
        {
            if (i >= least && done()) return true;
            host.RunFrame();
        }
        return done();
    }

    /// <summary>
    /// Moves the pointer to (<paramref name="x"/>, <paramref name="y"/>) of the window (pixels,
    /// origin top left) through the X server, as a mouse moves it (never by the window library's
    /// warp: see <see cref="SentInput"/>), and runs the frames that read it: one polls the move,
    /// the next samples it. Nothing is sent when the pointer is there already.
    /// </summary>
    static void MovePointer(Engine.RaylibBackend.RaylibBackend be, EngineHost host, int x, int y)
    {
        var now = Raylib_cs.Raylib.GetMousePosition();
        if ((int)now.X == x && (int)now.Y == y) return;
        SentInput.Send(be, $"mousemove --window {be.XWindow} {x} {y}", SentInput.Kind.MotionNotify, 1);
        for (int i = 0; i < 2; i++) host.RunFrame();
    }

    /// <summary>Whether a window manager runs on the display (one owns the screen's manager selection, WM_S0).</summary>
    static bool WindowManagerRuns()
    {
        nint dpy = TestDisplay.Open();
        try { return XGetSelectionOwner(dpy, XInternAtom(dpy, "WM_S0", false)) != 0; }
        finally { XCloseDisplay(dpy); }
    }

    [WindowFact]
    public void The_window_takes_each_offered_resolution_that_fits_after_the_frame_and_the_engine_reads_it_back()
    {
        var be = session.Backend;
        var host = new EngineHost(be, new ManualClock());
        // the window's frame buffer, as the X server's last word on its size gives it
        bool Sized(int w, int h) => (be.Device.ScreenWidth, be.Device.ScreenHeight) == (w, h);
        try
        {
            var wc = new SceneObject("window").AddComponent<WindowController>();
            host.RunFrame();
            Assert.Same(be.Display, Screen.Display);
            foreach (int index in new[] { 1, 0 })
            {
                var r = wc.FitMonitor(wc.GetResolution(index));            // never larger than the monitor
                wc.SetScreenResolution(index, WindowController.WindowType.Window);
                Assert.True(RunUntil(host, () => Sized(r.width, r.height)), $"the window did not take {r.width} x {r.height}: it is {be.Device.ScreenWidth} x {be.Device.ScreenHeight}");
                Assert.Equal((r.width, r.height), (Screen.Width, Screen.Height));
                Assert.False(Screen.FullScreen);
                Assert.Equal(FullScreenMode.Windowed, Screen.FullScreenMode);
                // the picture is drawn at the new size
                be.RequestCapture();
                host.RunFrame();
                var (_, w, h) = be.LastCapture!.Value;
                Assert.Equal((r.width, r.height), (w, h));
            }
            // The window knows its monitor and its place, and a larger size than the monitor is never asked for.
            var monitor = Screen.Monitor ?? throw new Xunit.Sdk.XunitException("the window reports no monitor");
            var fitted = wc.FitMonitor(new Resolution(monitor.Width * 2, monitor.Height * 2));
            Assert.True(fitted.width <= monitor.Width && fitted.height <= monitor.Height, fitted.ToString());
            // A window manager keeps a window (and its frame) on the screen: a window as wide as
            // the screen stays at its left edge, whatever is asked. Half the offered size, once the
            // window has it, leaves room for the place on any screen the tests run on (1280 x 720 and larger).
            int halfW = WindowSession.PictureWidth / 2, halfH = WindowSession.PictureHeight / 2;
            Screen.SetResolution(halfW, halfH, FullScreenMode.Windowed);
            Assert.True(RunUntil(host, () => Sized(halfW, halfH)), $"the window did not take {halfW} x {halfH}: it is {be.Device.ScreenWidth} x {be.Device.ScreenHeight}");
            var place = (monitor.X + 30, monitor.Y + 40);
            Screen.SetWindowPosition(place.Item1, place.Item2);
            if (!RunUntil(host, () => Screen.WindowPosition == place))
            {
                // the place as the X server has it: without a window manager it is the engine's own
                // request that went wrong; a window manager places windows as it sees fit
                Assert.True(WindowManagerRuns(), $"no window manager runs, and the window is at {Screen.WindowPosition}, not at {place} as asked");
            }
            wc.SetScreenResolution(0, WindowController.WindowType.Window);
            var first = wc.FitMonitor(wc.GetResolution(0));
            Assert.True(RunUntil(host, () => Sized(first.width, first.height)));
            wc.SetScreenResolution(0, WindowController.WindowType.FullScreen);
            Assert.True(RunUntil(host, () => Screen.FullScreen), "the window did not go full screen");
            Assert.Equal((1280, 720), (Screen.Width, Screen.Height));
            wc.SetScreenResolution(0, WindowController.WindowType.Window);
            Assert.True(RunUntil(host, () => !Screen.FullScreen));
            Assert.Throws<ArgumentOutOfRangeException>(() => Screen.SetResolution(0, 720, FullScreenMode.Windowed));
        }
        finally
        {
            Screen.SetResolution(1280, 720, FullScreenMode.Windowed);
            if (Screen.Monitor is { } m) Screen.SetWindowPosition(m.X, m.Y);
            RunUntil(host, () => Sized(1280, 720));
            host.Dispose();
        }
    }

    /// <summary>
    /// Full screen at a size the monitor has no mode of: the monitor keeps its own mode, so the
    /// picture covers the whole monitor while the size asked for is smaller. The canvases are laid
    /// out for the picture as drawn, and the pointer is read in its pixels: a point on the picture
    /// beyond the asked size reads as that point, not off the screen.
    /// </summary>
    [WindowFact]
    public void In_full_screen_larger_than_asked_the_canvases_and_the_pointer_take_the_picture_s_size()
    {
        var be = session.Backend;
        var host = new EngineHost(be, new ManualClock());
        bool Sized(int w, int h) => (be.Device.ScreenWidth, be.Device.ScreenHeight) == (w, h);
        var pointer = Raylib_cs.Raylib.GetMousePosition();                     // put back: a later picture must not show a button under it
        try
        {
            host.RunFrame();
            var monitor = Screen.Monitor ?? throw new Xunit.Sdk.XunitException("the window reports no monitor");
            // From a window of another size than the monitor's, so that the wait below is for the
            // full screen's own size, not for the size the window had before.
            int halfW = WindowSession.PictureWidth / 2, halfH = WindowSession.PictureHeight / 2;
            Screen.SetResolution(halfW, halfH, FullScreenMode.Windowed);
            Assert.True(RunUntil(host, () => Sized(halfW, halfH)), $"the window did not take {halfW} x {halfH}: it is {be.Device.ScreenWidth} x {be.Device.ScreenHeight}");
            const int askedW = 1000, askedH = 600;                               // a size no screen of the tests has a mode of
            Screen.SetResolution(askedW, askedH, FullScreenMode.ExclusiveFullScreen);
            Assert.True(RunUntil(host, () => Screen.FullScreen && Sized(monitor.Width, monitor.Height)),
                $"full screen at {askedW} x {askedH} did not cover the {monitor.Width} x {monitor.Height} monitor: the picture is {be.Device.ScreenWidth} x {be.Device.ScreenHeight}");
            host.RunFrame();                                                     // the size read back by the next sample
            Assert.Equal((monitor.Width, monitor.Height), (Screen.Width, Screen.Height));

            // a point below and right of the asked size, as the pointer gives it
            int px = askedW + 100, py = askedH + 50;
            MovePointer(be, host, px, py);
            var at = Input.MousePosition;
            Assert.Equal((px, monitor.Height - py), ((int)at.x, (int)at.y));    // the engine's origin is the picture's bottom left
        }
        finally
        {
            Screen.SetResolution(WindowSession.PictureWidth, WindowSession.PictureHeight, FullScreenMode.Windowed);
            if (Screen.Monitor is { } m) Screen.SetWindowPosition(m.X, m.Y);
            RunUntil(host, () => !Screen.FullScreen && Sized(WindowSession.PictureWidth, WindowSession.PictureHeight));
            MovePointer(be, host, (int)pointer.X, (int)pointer.Y);
            host.Dispose();
        }
    }
}
