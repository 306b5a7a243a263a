using Veskara.Engine;
using Veskara.Engine.Platform;
using Veskara.Game;

namespace Veskara.Window.Tests;

/// <summary>The window controller's mode and resolution requests on the real window.</summary>
[Collection("Window")]
public sealed class WindowModeTests(WindowSession session)
{
    [WindowFact]
    public void The_window_takes_each_offered_resolution_that_fits_after_the_frame_and_the_engine_reads_it_back()
    {
        var be = session.Backend;
        var host = new EngineHost(be, new ManualClock());
        try
        {
            var wc = new SceneObject("window").AddComponent<WindowController>();
            host.RunFrame();
            Assert.Same(be.Display, Screen.Display);
            foreach (int index in new[] { 1, 0 })
            {
                var r = wc.FitMonitor(wc.GetResolution(index));            // never larger than the monitor
                wc.SetScreenResolution(index, WindowController.WindowType.Window);
                for (int i = 0; i < 6; i++) host.RunFrame();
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
            // the screen stays at its left edge, whatever is asked. Half the offered size leaves
            // room for the place on any screen the tests run on (1280 x 720 and larger).
            Screen.SetResolution(WindowSession.PictureWidth / 2, WindowSession.PictureHeight / 2, FullScreenMode.Windowed);
            for (int i = 0; i < 6; i++) host.RunFrame();
            Screen.SetWindowPosition(monitor.X + 30, monitor.Y + 40);
            for (int i = 0; i < 3; i++) host.RunFrame();
            Assert.Equal((monitor.X + 30, monitor.Y + 40), Screen.WindowPosition);
            wc.SetScreenResolution(0, WindowController.WindowType.Window);
            for (int i = 0; i < 6; i++) host.RunFrame();
            wc.SetScreenResolution(0, WindowController.WindowType.FullScreen);
            for (int i = 0; i < 6; i++) host.RunFrame();
            Assert.True(Screen.FullScreen);
            Assert.Equal((1280, 720), (Screen.Width, Screen.Height));
            wc.SetScreenResolution(0, WindowController.WindowType.Window);
            for (int i = 0; i < 6; i++) host.RunFrame();
            Assert.False(Screen.FullScreen);
            Assert.Throws<ArgumentOutOfRangeException>(() => Screen.SetResolution(0, 720, FullScreenMode.Windowed));
        }
        finally
        {
            Screen.SetResolution(1280, 720, FullScreenMode.Windowed);
            if (Screen.Monitor is { } m) Screen.SetWindowPosition(m.X, m.Y);
            host.RunFrame();
            host.Dispose();
        }
    }
}
