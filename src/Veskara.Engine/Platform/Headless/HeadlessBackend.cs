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
    public bool ShouldClose { get; set; }
    /// <summary>The focus the back end reports (a test may take it away); true at first.</summary>
    public bool IsFocused { get; set; } = true;
    public HeadlessInput HeadlessInput => _input;
    public IInputDevice Input => _input;
    public RecordingRenderDevice Device { get; }
    public IRenderDevice Renderer => Device;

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
