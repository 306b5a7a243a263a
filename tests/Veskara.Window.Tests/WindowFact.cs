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

    readonly Lazy<RaylibBackend> _backend = new(() => new RaylibBackend(new WindowOptions { VSync = false }));

    /// <summary>The window; opening it throws (and so fails the test) when no display can be opened.</summary>
    public RaylibBackend Backend => _backend.Value;

    public void Dispose()
    {
        if (_backend.IsValueCreated) _backend.Value.Dispose();
    }
}

[CollectionDefinition("Window", DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<WindowSession>;
