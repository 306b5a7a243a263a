using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Veskara.Engine.Audio;

namespace Veskara.Engine.RaylibBackend;

/// <summary>
/// The window's sound: the engine's mix streamed to the audio device as 16-bit stereo at the
/// mixer's rate, the stream's buffers refilled on the main thread once a frame. Without an audio
/// device the game runs silent (said once in the log) and the mixer is moved on by the frame's
/// time, so the sound's state still follows the game.
/// </summary>
public sealed class RaylibAudioOutput : IAudioOutput
{
    /// <summary>Frames per stream buffer (about 43 ms at 48 kHz; the device holds two).</summary>
    public const int BufferFrames = 2048;

    private readonly short[] _buffer = new short[BufferFrames * 2];
    private AudioStream _stream;
    private bool _open, _deviceOpen, _disposed;
    private double _carry;

    public RaylibAudioOutput()
    {
        try
        {
            QuietAlsa.Apply();
            Raylib.InitAudioDevice();
            _deviceOpen = Raylib.IsAudioDeviceReady();
            if (_deviceOpen)
            {
                Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
                _stream = Raylib.LoadAudioStream(AudioSystem.DefaultSampleRate, 16, 2);
                _open = Raylib.IsAudioStreamValid(_stream);
                if (_open) Raylib.PlayAudioStream(_stream);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _open = false;
        }
        if (!_open) Log.Info("No audio device could be opened: the game runs without sound.");
    }

    public string Name => "window";

    public bool IsAvailable => _open;

    public void Update(AudioMixer mixer, double seconds)
    {
        if (_disposed) return;
        if (!_open)
        {
            double want = Math.Clamp(double.IsFinite(seconds) ? seconds : 0, 0, 1) * mixer.SampleRate + _carry;
            int frames = (int)Math.Floor(want);
            _carry = want - frames;
            mixer.Advance(frames);
            return;
        }
        // Each processed buffer is refilled at once; the device never holds more than two.
        for (int n = 0; n < 2 && Raylib.IsAudioStreamProcessed(_stream); n++)
        {
            mixer.Render(_buffer, BufferFrames);
            unsafe
            {
                fixed (short* p = _buffer) Raylib.UpdateAudioStream(_stream, p, BufferFrames);
            }
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_open) Raylib.UnloadAudioStream(_stream);
        _open = false;
        if (_deviceOpen) Raylib.CloseAudioDevice();
        _deviceOpen = false;
    }
}

/// <summary>
/// On Linux the sound library's ALSA back end prints every failed probe to standard error (a
/// machine without a sound card prints dozens of lines at start); its messages are dropped here,
/// and the game says once in its log when no device could be opened.
/// </summary>
internal static unsafe class QuietAlsa
{
    private static int s_applied;

    [DllImport("libasound.so.2")]
    private static extern int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Ignore(nint file, int line, nint function, int err, nint format)
    {
    }

    public static void Apply()
    {
        if (!OperatingSystem.IsLinux() || Interlocked.Exchange(ref s_applied, 1) != 0) return;
        try
        {
            snd_lib_error_set_handler(&Ignore);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            // No ALSA library: nothing to quieten.
        }
    }
}
