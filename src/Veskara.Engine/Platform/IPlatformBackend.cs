namespace Veskara.Engine.Platform;

/// <summary>
/// What a back end (headless or windowed) gives the engine loop: events, raw input devices,
/// drawing and presentation. The engine loop owns frame order; the back end owns the device.
/// </summary>
public interface IPlatformBackend : IDisposable
{
    /// <summary>True once the user asked to close the window (never for headless).</summary>
    bool ShouldClose { get; }

    /// <summary>Polls the operating system; called first in every frame.</summary>
    void BeginFrame();

    /// <summary>Raw input state of this frame.</summary>
    IInputDevice Input { get; }

    /// <summary>Shows the finished frame; called last in every frame.</summary>
    void EndFrame();

    /// <summary>
    /// The drawing device of this back end (cameras and full-screen copies draw through it). A back
    /// end that draws nothing may leave it to the default, which accepts and forgets every draw.
    /// </summary>
    Rendering.IRenderDevice Renderer => Rendering.NullRenderDevice.Instance;

    /// <summary>
    /// Whether the window has the input focus, as of the last <see cref="BeginFrame"/>. The engine
    /// loop reads it once a frame and raises <see cref="Application.FocusChanged"/> when it changes.
    /// A back end without a window always has the focus (the default).
    /// </summary>
    bool IsFocused => true;

    /// <summary>
    /// The window whose mode and size the game may set, or null (the default) for a back end
    /// without one. The engine loop publishes it as <see cref="Screen.Display"/>.
    /// </summary>
    IWindowDisplay? Display => null;

    /// <summary>
    /// Where the sound goes, or null (the default): the engine loop then records it
    /// (<see cref="Headless.RecordingAudioOutput"/>). The back end disposes of its output.
    /// </summary>
    Audio.IAudioOutput? AudioOutput => null;

    /// <summary>Short name for logs ("headless", "window").</summary>
    string Name => GetType().Name;
}
