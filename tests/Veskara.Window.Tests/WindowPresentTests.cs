using System.Runtime.InteropServices;
using Raylib = Raylib_cs.Raylib;
using ConfigFlags = Raylib_cs.ConfigFlags;
using Veskara.Engine;
using Veskara.Engine.Platform;
using Veskara.Engine.Rendering;
using Veskara.Engine.RaylibBackend;

namespace Veskara.Window.Tests;

/// <summary>
/// When a frame's picture reaches the display: at the next frame's end (or at its own when
/// presenting late is off, or the host waited between the frames), before anything draws on or
/// reads the screen again, and at once when the window goes away or changes size. What the display shows is read from the window's front
/// buffer, what waits from the back buffer.
/// </summary>
[Collection("Window")]
public sealed class WindowPresentTests(WindowSession session)
{
    [DllImport("libX11.so.6")] static extern int XCloseDisplay(nint display);
    [DllImport("libX11.so.6")] static extern nint XDefaultRootWindow(nint display);
    [DllImport("libX11.so.6")] static extern nint XGetImage(nint display, nint drawable, int x, int y, uint w, uint h, nuint planes, int format);
    [DllImport("libX11.so.6")] static extern nuint XGetPixel(nint image, int x, int y);
    [DllImport("libX11.so.6")] static extern int XDestroyImage(nint image);

    /// <summary>The middle pixel of the window as the display shows it (read from the screen through a connection of its own, once the presenter has shown what it was given).</summary>
    Color32 Shown() => ShownAt(session.Backend, Raylib.GetScreenWidth() / 2, Raylib.GetScreenHeight() / 2);

    /// <summary>
    /// A pixel of the window (x, y from its top left) as the display shows it, once the presenter
    /// has shown what it was given: the presenter's wait ends when the X server has taken every
    /// picture handed to it, so one read gives what the display shows (a picture put while the
    /// window was off the screen is lost, so the tests that take the window off wait for it to be
    /// back, <see cref="WindowSession.WaitOnScreen"/>).
    /// </summary>
    internal static Color32 ShownAt(Veskara.Engine.RaylibBackend.RaylibBackend be, int x, int y)
    {
        be.Device.WaitForPresenter();
        return ReadShown(x, y);
    }

    static Color32 ReadShown(int x, int y)
    {
        var at = Raylib.GetWindowPosition();
        nint dpy = TestDisplay.Open();
        try
        {
            nint img = XGetImage(dpy, XDefaultRootWindow(dpy), (int)at.X + x, (int)at.Y + y, 1, 1, ~(nuint)0, 2);
            Assert.NotEqual(0, img);
            ulong p = XGetPixel(img, 0, 0);
            XDestroyImage(img);
            return new Color32((byte)(p >> 16), (byte)(p >> 8), (byte)p, 255);
        }
        finally
        {
            XCloseDisplay(dpy);
        }
    }

    /// <summary>The middle pixel of the screen as a read of the device gives it.</summary>
    static Color32 Read(Veskara.Engine.RaylibBackend.RaylibBackend be)
    {
        int w = be.Device.ScreenWidth, h = be.Device.ScreenHeight;
        var px = new byte[w * h * 4];
        be.Device.ReadPixels(null, px);
        int i = (h / 2 * w + w / 2) * 4;
        return new Color32(px[i], px[i + 1], px[i + 2], 255);
    }

    static void Paint(Veskara.Engine.RaylibBackend.RaylibBackend be, Color c)
    {
        var dev = be.Device;
        dev.BeginPass(null, ClearMask.All, c, new PixelRect(0, 0, dev.ScreenWidth, dev.ScreenHeight), "paint");
        dev.EndPass();
    }

    static void Frame(Veskara.Engine.RaylibBackend.RaylibBackend be, Color c)
    {
        be.BeginFrame();
        Paint(be, c);
        be.EndFrame();
    }

    static readonly Color32 Red = new(255, 0, 0, 255), Green = new(0, 255, 0, 255), Blue = new(0, 0, 255, 255);

    [WindowFact]
    public void A_frame_is_shown_at_the_next_frames_end_or_when_the_screen_is_drawn_on_and_reads_give_the_frame_drawn()
    {
        var be = session.Backend;
        var dev = be.Device;
        Assert.Equal(PresentTiming.LateWhenBusy, dev.Presenting);
        dev.Presenting = PresentTiming.Late;
        try
        {
            Frame(be, new Color(0, 0, 1, 1));
            Frame(be, new Color(1, 0, 0, 1));
            // the red frame waits while the blue one is shown; the capture and a read give the red one
            Assert.True(dev.PresentOwed);
            Assert.Equal((Blue, Red), (Shown(), Read(be)));
            be.BeginFrame();
            be.RequestCapture();
            Assert.Equal(Red, Read(be)); // nothing recorded yet: the waiting picture
            Paint(be, new Color(0, 1, 0, 1));
            Assert.Equal(Green, Read(be));
            Assert.Equal(Red, Shown()); // sending the green pass showed the red frame first
            be.EndFrame();
            var (px, w, h) = be.LastCapture!.Value;
            int i = (h / 2 * w + w / 2) * 4;
            Assert.Equal(Green, new Color32(px[i], px[i + 1], px[i + 2], 255));
            Assert.Equal(Red, Shown());

            dev.Presenting = PresentTiming.AtOwnEnd;
            Frame(be, new Color(0, 0, 1, 1));
            Assert.False(dev.PresentOwed);
            Assert.Equal(Blue, Shown());

            // by default a frame after a wait between frames (a pacing host) is shown at its own end
            dev.Presenting = PresentTiming.LateWhenBusy;
            Thread.Sleep(20);
            Frame(be, new Color(1, 0, 0, 1));
            Assert.False(dev.PresentOwed);
            Assert.Equal(Red, Shown());
        }
        finally
        {
            dev.Presenting = PresentTiming.LateWhenBusy;
        }
    }

    [WindowFact]
    public void A_waiting_frame_is_shown_before_the_window_is_hidden_or_changes_size()
    {
        var be = session.Backend;
        var dev = be.Device;
        dev.Presenting = PresentTiming.Late;
        Frame(be, new Color(0, 0, 1, 1));
        Frame(be, new Color(1, 0, 0, 1));
        try
        {
            Raylib.SetWindowState(ConfigFlags.HiddenWindow);
            be.BeginFrame();
            Assert.True(be.FrameSkipped);
            Assert.False(dev.PresentOwed);
            be.EndFrame();
            Assert.False(dev.PresentOwed);
        }
        finally
        {
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
            WindowSession.WaitOnScreen(be);
        }

        int w0 = Raylib.GetScreenWidth(), h0 = Raylib.GetScreenHeight();
        try
        {
            be.BeginFrame();
            Paint(be, new Color(0, 1, 0, 1));
            be.Display.SetResolution(w0 - 16, h0 - 16, FullScreenMode.Windowed);
            be.EndFrame();
            Assert.False(dev.PresentOwed);
        }
        finally
        {
            be.Display.SetResolution(w0, h0, FullScreenMode.Windowed);
            Frame(be, new Color(0, 0, 0, 1));
            WaitForSize(be, w0, h0);
            dev.Presenting = PresentTiming.LateWhenBusy;
        }
    }

    /// <summary>
    /// A frame drawn before the window system changed the window's size, and presented after the
    /// window library has read the change (its event polled between the frame's drawing and its
    /// present, as a busy X server makes it), is shown as it was drawn, with or without the presenter.
    /// </summary>
    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_frame_drawn_before_the_window_system_resized_the_window_is_shown_as_drawn(bool presenter)
    {
        var be = session.Backend;
        var dev = be.Device;
        bool had = dev.HasPresenter;
        int w0 = Raylib.GetRenderWidth(), h0 = Raylib.GetRenderHeight();
        if (presenter) Assert.True(dev.StartPresenter());
        else dev.StopPresenter();
        dev.Presenting = PresentTiming.Late;
        try
        {
            Frame(be, new Color(0, 0, 1, 1));
            Assert.True(dev.PresentOwed);
            // the window system's change, as a drag of the window's edge makes it: no request of the engine's
            Raylib.SetWindowSize(w0 - 16, h0 - 16);
            WaitForSize(be, w0 - 16, h0 - 16);
            // this frame's sending shows the waiting one first
            be.BeginFrame();
            be.EndFrame();
            Assert.Equal(Blue, ShownAt(be, (w0 - 16) / 2, (h0 - 16) / 2));
        }
        finally
        {
            be.Display.SetResolution(w0, h0, FullScreenMode.Windowed);
            Frame(be, new Color(0, 0, 0, 1));
            WaitForSize(be, w0, h0);
            dev.Presenting = PresentTiming.LateWhenBusy;
            if (had) dev.StartPresenter();
            else dev.StopPresenter();
        }
    }

    /// <summary>
    /// Polls the window's events (between frames, the GL side idle) until the window library's
    /// frame buffer has the size, as the device reads it: the X server's answer, however long it
    /// takes (the library's own size is set at once by a request of its own, its frame buffer's only
    /// by the server's event). The library offers no wait for that event short of one that may
    /// never return, so this asks every millisecond, until the wait's guard (<see cref="HangGuard"/>) runs out.
    /// </summary>
    static void WaitForSize(Veskara.Engine.RaylibBackend.RaylibBackend be, int w, int h) =>
        Waits.Poll(() => (Raylib.GetRenderWidth(), Raylib.GetRenderHeight()) == (w, h), $"the window library to report a {w} x {h} frame buffer",
            between: () =>
            {
                be.Device.WaitForGl();
                Raylib.PollInputEvents();
            },
            why: () => $"it reports {Raylib.GetRenderWidth()} x {Raylib.GetRenderHeight()}");
}
