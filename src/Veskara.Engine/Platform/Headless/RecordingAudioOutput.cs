using Veskara.Engine.Audio;

namespace Veskara.Engine.Platform.Headless;

/// <summary>
/// The headless sound output: no device. It moves the mixer on by exactly the frame's time (at
/// 48 kHz a 1/60 s frame is 800 frames), keeps the mixer's events, in order, as the trace of what
/// was heard, and with <see cref="KeepLevels"/> also mixes and keeps the loudest sample of every
/// update. The trace keeps its first <see cref="Capacity"/> entries and counts the rest.
/// </summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    public const int Capacity = 100_000;

    // room for a long session's trace from the start, so a quiet frame's event does not regrow it
    private readonly List<AudioEvent> _events = new(1024);
    private readonly List<float> _levels = new();
    private readonly Lock _gate = new();
    private double _carry;
    private float[] _buffer = Array.Empty<float>();

    public string Name => "recording";

    public bool IsAvailable => false;

    /// <summary>Mix the sound and keep each update's peak level (costs the mixing; off by default).</summary>
    public bool KeepLevels { get; set; }

    /// <summary>Events dropped after the trace was full.</summary>
    public int Dropped { get; private set; }

    /// <summary>Output frames the mixer was moved on by so far.</summary>
    public long Frames { get; private set; }

    public IReadOnlyList<AudioEvent> Events
    {
        get { lock (_gate) return _events.ToArray(); }
    }

    /// <summary>The peak level (0 to 1) of every update since <see cref="KeepLevels"/> was set.</summary>
    public IReadOnlyList<float> Levels
    {
        get { lock (_gate) return _levels.ToArray(); }
    }

    public void Clear()
    {
        lock (_gate)
        {
            _events.Clear();
            _levels.Clear();
            Dropped = 0;
        }
    }

    public void Update(AudioMixer mixer, double seconds)
    {
        if (!double.IsFinite(seconds) || seconds <= 0) return;
        double want = seconds * mixer.SampleRate + _carry;
        int frames = (int)Math.Floor(Math.Min(want, mixer.SampleRate));
        _carry = want - frames;
        if (frames <= 0) return;
        Frames += frames;
        if (!KeepLevels)
        {
            mixer.Advance(frames);
            return;
        }
        if (_buffer.Length < frames * 2) _buffer = new float[frames * 2];
        mixer.Render(_buffer, frames);
        float peak = 0f;
        for (int i = 0; i < frames * 2; i++) peak = Math.Max(peak, Math.Abs(_buffer[i]));
        lock (_gate)
            if (_levels.Count < Capacity) _levels.Add(peak);
    }

    public void Observe(in AudioEvent e)
    {
        lock (_gate)
        {
            if (_events.Count < Capacity) _events.Add(e);
            else Dropped++;
        }
    }

    public void Dispose()
    {
    }
}
