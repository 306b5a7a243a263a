using Veskara.Engine.Rendering;

namespace Veskara.Engine.Platform.Headless;

/// <summary>
/// Back end with no window: input comes from <see cref="HeadlessInput"/>, drawing is recorded by
/// <see cref="RecordingRenderDevice"/> (and painted in software when asked), and it never asks to close.
/// </summary>
public sealed class HeadlessBackend : IPlatformBackend
{
    readonly HeadlessInput _input = new();

    public HeadlessBackend(int width = 1280, int height = 720, bool softwarePicture = false)
    {
        _input.ScreenWidth = width;
        _input.ScreenHeight = height;
        Device = new RecordingRenderDevice(width, height, softwarePicture);
    }

    public string Name => "headless";
    /// <summary>Takes the window requests and keeps them (the picture's size stays as constructed).</summary>
    public HeadlessDisplay HeadlessDisplay { get; } = new();
    public IWindowDisplay Display => HeadlessDisplay;
    public bool ShouldClose { get; set; }
    /// <summary>The focus the back end reports (a test may take it away); true at first.</summary>
    public bool IsFocused { get; set; } = true;
    public HeadlessInput HeadlessInput => _input;
    public IInputDevice Input => _input;
    public RecordingRenderDevice Device { get; }
    public IRenderDevice Renderer => Device;

    /// <summary>The sound of the run: the mixer's trace (and, when asked, its levels).</summary>
    public RecordingAudioOutput Audio { get; } = new();
    public Engine.Audio.IAudioOutput AudioOutput => Audio;

    /// <summary>Frames ended so far.</summary>
    public long FramesPresented { get; private set; }

    public void BeginFrame()
    {
        Device.BeginFrame();
    }

    public void EndFrame()
    {
        FramesPresented++;
    }

    public void Dispose() { }
}

/// <summary>
/// The headless stand-in for a window: it remembers every mode and size asked of it, in order,
/// and reports the last mode as its state. Nothing is shown and the picture's size is unchanged.
/// </summary>
public sealed class HeadlessDisplay : IWindowDisplay
{
    private readonly List<(int Width, int Height, FullScreenMode Mode)> _requests = new();
    private readonly Lock _gate = new();
    private FullScreenMode _mode = FullScreenMode.Windowed;

    public bool IsFullScreen => Mode is FullScreenMode.ExclusiveFullScreen or FullScreenMode.FullScreenWindow;

    public FullScreenMode Mode
    {
        get { lock (_gate) return _mode; }
    }

    /// <summary>The requests so far, oldest first.</summary>
    public IReadOnlyList<(int Width, int Height, FullScreenMode Mode)> Requests
    {
        get { lock (_gate) return _requests.ToArray(); }
    }

    public void SetResolution(int width, int height, FullScreenMode mode, int refreshRate = 0)
    {
        WindowRequest.Check(width, height, mode);
        lock (_gate)
        {
            _requests.Add((width, height, mode));
            _mode = mode;
        }
    }

    /// <summary>The monitor the display reports (none unless a test sets one).</summary>
    public MonitorArea? Monitor { get; set; }

    /// <summary>The window's place: the last one asked for (none until then, unless a test sets one).</summary>
    public (int X, int Y)? Position { get; set; }

    public void SetPosition(int x, int y) => Position = (x, y);
}
