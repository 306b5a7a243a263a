using Veskara.Engine;
using Veskara.Engine.Platform;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Veskara.Engine.Tests;

/// <summary>A device whose state the test sets directly.</summary>
internal sealed class FakeInput : IInputDevice
{
    public readonly HashSet<KeyCode> Keys = new();
    public readonly HashSet<PadButton> Buttons = new();
    public readonly Dictionary<PadAxis, float> Axes = new();
    public readonly bool[] Mouse = new bool[3];
    public float MouseX { get; set; }
    public float MouseY { get; set; }
    public int PadCount { get; set; } = 1;
    public float MouseWheel { get; set; }
    public int ScreenWidth { get; set; } = 640;
    public int ScreenHeight { get; set; } = 480;

    public bool IsKeyDown(KeyCode key) => Keys.Contains(key);
    public bool IsPadButtonDown(int pad, PadButton button) => pad == 0 && Buttons.Contains(button);
    public float GetPadAxis(int pad, PadAxis axis) => pad == 0 && Axes.TryGetValue(axis, out float v) ? v : 0f;
    public bool IsMouseButtonDown(int button) => Mouse[button];
}

internal sealed class FakeBackend : IPlatformBackend
{
    public FakeInput Device { get; } = new();
    public IInputDevice Input => Device;
    public bool ShouldClose { get; set; }
    public bool IsFocused { get; set; } = true;
    public int Begins, Ends;
    public void BeginFrame() => Begins++;
    public void EndFrame() => Ends++;
    public Veskara.Engine.Rendering.IRenderDevice Renderer { get; } = new Veskara.Engine.Platform.Headless.RecordingRenderDevice(320, 240);
    public string Name => "fake";
    public void Dispose() { }
}

/// <summary>A host on a manual clock (1/60 s per frame) with the log kept off the disk.</summary>
internal sealed class TestHost : IDisposable
{
    public readonly FakeBackend Backend = new();
    public readonly ManualClock Clock = new();
    public readonly EngineHost Host;
    public readonly List<(LogLevel Level, string Text)> Logged = new();

    public TestHost(InputMap? map = null)
    {
        Log.ToFile = false;
        Log.ToStandardError = false;
        Log.MessageLogged += OnLog;
        Host = new EngineHost(Backend, Clock, map);
    }

    private void OnLog(LogLevel level, string text) => Logged.Add((level, text));

    public void Frames(int n) { for (int i = 0; i < n; i++) Host.RunFrame(); }

    public void Dispose()
    {
        Host.Dispose();
        Log.MessageLogged -= OnLog;
    }
}

internal static class Approx
{
    public static void Equal(Vector3 expected, Vector3 actual, float tol = 1e-4f)
        => Assert.True((expected - actual).Magnitude < tol, $"expected {expected.ToString("F5")}, got {actual.ToString("F5")}");

    public static void Equal(float expected, float actual, float tol = 1e-4f)
        => Assert.True(MathF.Abs(expected - actual) < tol, $"expected {expected}, got {actual}");

    /// <summary>Same rotation (q and -q are the same).</summary>
    public static void Same(Quaternion expected, Quaternion actual, float tol = 1e-4f)
        => Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 1f - tol, $"expected {expected}, got {actual}");
}
