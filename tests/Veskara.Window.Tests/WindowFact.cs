using Veskara.Engine.RaylibBackend;

namespace Veskara.Window.Tests;

/// <summary>
/// A test that needs a real window. Without a display it is skipped on a developer machine, but in
/// CI (CI=true) it runs and fails, so a broken virtual screen cannot pass unnoticed.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!WindowSession.DisplayConfigured && !WindowSession.IsCI)
            Skip = "no display (set DISPLAY, or run scripts/test.sh which starts a virtual screen)";
    }
}

/// <summary>Theory form of <see cref="WindowFactAttribute"/>.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!WindowSession.DisplayConfigured && !WindowSession.IsCI)
            Skip = "no display (set DISPLAY, or run scripts/test.sh which starts a virtual screen)";
    }
}

/// <summary>The one window of the test run (the window library allows one per process).</summary>
public sealed class WindowSession : IDisposable
{
    public static bool IsCI => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase)
                               || Environment.GetEnvironmentVariable("CI") == "1";
    public static bool DisplayConfigured => !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>The client area the window tests draw in: the reference pictures are of this size.</summary>
    public const int PictureWidth = 1280, PictureHeight = 720;

    readonly Lazy<RaylibBackend> _backend = new(Open);

    /// <summary>
    /// The window; opening it throws (and so fails the test) when no display can be opened, or
    /// when its client area is not <see cref="PictureWidth"/> x <see cref="PictureHeight"/> (the
    /// message says what it is and why).
    /// </summary>
    public RaylibBackend Backend => _backend.Value;

    static RaylibBackend Open()
    {
        var be = new RaylibBackend(new WindowOptions { VSync = false, Width = PictureWidth, Height = PictureHeight });
        // A window manager may fit the window to its screen with its frame around it (on a
        // 1280-pixel-wide screen a 1278 x 720 client area). Asked once more without the frame, at
        // the screen's corner; a window that still differs fails every window test with the reason,
        // not with a picture of another size.
        if (ClientArea() != (PictureWidth, PictureHeight))
        {
            var found = ClientArea();
            Raylib_cs.Raylib.SetWindowState(Raylib_cs.ConfigFlags.UndecoratedWindow);
            Raylib_cs.Raylib.SetWindowPosition(0, 0);
            Raylib_cs.Raylib.SetWindowSize(PictureWidth, PictureHeight);
            // the window manager's answer, however long a busy machine makes it take (a wait's guard, HangGuard)
            var guard = new HangGuard();
            while (ClientArea() != (PictureWidth, PictureHeight) && !guard.Over)
            {
                Thread.Sleep(10);
                Raylib_cs.Raylib.PollInputEvents();
            }
            var now = ClientArea();
            if (now != (PictureWidth, PictureHeight))
            {
                be.Dispose();
                throw new InvalidOperationException(
                    $"the test window's client area is {now.Width} x {now.Height} (first {found.Width} x {found.Height}), not the "
                    + $"{PictureWidth} x {PictureHeight} the reference pictures are drawn at: the window manager or the screen "
                    + "(too small, scaled) gives it another size. Run the window tests on a virtual screen: bash scripts/test.sh "
                    + "does so when xvfb-run is installed (xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet test ...).");
            }
        }
        return be;
    }

    /// <summary>The size of the window's frame buffer, which the pictures are read from.</summary>
    static (int Width, int Height) ClientArea() => (Raylib_cs.Raylib.GetRenderWidth(), Raylib_cs.Raylib.GetRenderHeight());

    /// <summary>
    /// Waits until the X server has the window on the screen again after a test took it off (a
    /// picture put while it is off is lost): the back end asks the server, which answers once it
    /// has mapped the window; a window manager may take a few more questions (one a millisecond,
    /// until the wait's guard, <see cref="HangGuard"/>, runs out).
    /// </summary>
    public static void WaitOnScreen(RaylibBackend be) =>
        Waits.Poll(be.AskMapped, "the window to come back on the screen (asking the X server)", between: Raylib_cs.Raylib.PollInputEvents);

    public void Dispose()
    {
        if (_backend.IsValueCreated) _backend.Value.Dispose();
    }
}

[CollectionDefinition("Window", DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<WindowSession>;
