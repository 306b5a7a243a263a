namespace Veskara.Engine.Audio;

public enum AudioSourceStatus
{
    Stopped,
    Playing,
    Paused,
}

/// <summary>
/// One voice of the mixer: plays one cue at a time with its volume (0 to 1, times the cue's own
/// volume), pan (-1 left, 0 centre, 1 right), pitch (cents) and reverb send (0 to 1), each of
/// which can be set at once or moved there over a time (a fade or transition, sample-accurate in
/// the mixer's time). A looping cue repeats its loop until stopped; any other stops at its end.
/// The settings stay with the source from one cue to the next. Main thread.
/// </summary>
public sealed class AudioSource
{
    private readonly AudioMixer _mixer;
    internal Ramp VolumeRamp = new(1f), PanRamp = new(0f), PitchRamp = new(0f);
    internal bool StopAtFadeEnd;
    internal double Position;
    internal double Elapsed;
    private uint _voiceBits;
    private float _reverbSend;
    private float _gain = 1f;

    internal AudioSource(AudioMixer mixer, string name)
    {
        _mixer = mixer;
        Name = name;
    }

    public string Name { get; }

    /// <summary>The mixer this source belongs to.</summary>
    public AudioMixer Mixer => _mixer;

    /// <summary>The bits this source sets in <see cref="AudioMixer.PlayingMask"/> while it plays (paused counts).</summary>
    public uint VoiceBits
    {
        get => _voiceBits;
        set
        {
            _voiceBits = value;
            _mixer.UpdateMask();
        }
    }

    public CueSheet? Sheet { get; private set; }
    public Cue? Cue { get; private set; }
    public AudioSourceStatus Status { get; private set; }

    /// <summary>Playing or paused.</summary>
    public bool IsPlaying => Status != AudioSourceStatus.Stopped;

    public bool IsPaused => Status == AudioSourceStatus.Paused;

    /// <summary>The volume now (during a fade, where the fade has got to).</summary>
    public float Volume
    {
        get => VolumeRamp.Value;
        set
        {
            VolumeRamp.Set(Clamp01(value));
            StopAtFadeEnd = false;
            _mixer.Emit(AudioEventKind.Volume, this, 0f);
        }
    }

    /// <summary>The volume a running fade ends at (the volume itself without a fade).</summary>
    public float TargetVolume => VolumeRamp.Target;

    public float Pan
    {
        get => PanRamp.Value;
        set
        {
            PanRamp.Set(Math.Clamp(Finite(value), -1f, 1f));
            _mixer.Emit(AudioEventKind.Pan, this, 0f);
        }
    }

    public float TargetPan => PanRamp.Target;

    /// <summary>The pitch in cents (1200 = an octave up); kept within ±4800.</summary>
    public float Pitch
    {
        get => PitchRamp.Value;
        set
        {
            PitchRamp.Set(Math.Clamp(Finite(value), -4800f, 4800f));
            _mixer.Emit(AudioEventKind.Pitch, this, 0f);
        }
    }

    public float TargetPitch => PitchRamp.Target;

    /// <summary>A factor on the volume (0 to 1) that takes effect at once and that fades leave alone: a group's overall level.</summary>
    public float Gain
    {
        get => _gain;
        set => _gain = Clamp01(value);
    }

    public float ReverbSend
    {
        get => _reverbSend;
        set => _reverbSend = Clamp01(value);
    }

    /// <summary>A volume fade is running.</summary>
    public bool IsFading => VolumeRamp.Active;

    /// <summary>Seconds of the cue played since it started (or since the seek), loops included; paused time does not count.</summary>
    public double Time => Cue == null ? 0 : Elapsed / Cue.Waveform.SampleRate;

    /// <summary>Plays a cue of a sheet from <paramref name="startSeconds"/> into it (a point past a looping cue's end falls inside its loop).</summary>
    public void Play(CueSheet sheet, Cue cue, double startSeconds = 0)
    {
        ArgumentNullException.ThrowIfNull(sheet);
        ArgumentNullException.ThrowIfNull(cue);
        Sheet = sheet;
        Cue = cue;
        StopAtFadeEnd = false;
        Status = AudioSourceStatus.Playing;
        _mixer.UpdateMask();
        _mixer.Emit(AudioEventKind.Play, this, (float)Math.Max(0, startSeconds));
        PlaceAt(startSeconds);
    }

    /// <summary>Restarts the current cue at a time (seconds); nothing without a cue.</summary>
    public void Seek(double seconds)
    {
        if (Cue == null) return;
        if (Status == AudioSourceStatus.Stopped) Status = AudioSourceStatus.Playing;
        _mixer.UpdateMask();
        _mixer.Emit(AudioEventKind.Seek, this, (float)Math.Max(0, seconds));
        PlaceAt(seconds);
    }

    private void PlaceAt(double seconds)
    {
        Cue cue = Cue!;
        double start = double.IsFinite(seconds) ? Math.Max(0, seconds) * cue.Waveform.SampleRate : 0;
        Elapsed = start;
        Position = start;
        if (cue.Loops)
        {
            double end = cue.LoopStart + (double)cue.LoopLength;
            if (Position >= end) Position = cue.LoopStart + (Position - cue.LoopStart) % cue.LoopLength;
        }
        else if (Position >= cue.Waveform.Frames)
        {
            Ended();
        }
    }

    public void Stop()
    {
        if (Status == AudioSourceStatus.Stopped) return;
        Status = AudioSourceStatus.Stopped;
        StopAtFadeEnd = false;
        _mixer.UpdateMask();
        _mixer.Emit(AudioEventKind.Stop, this, 0f);
    }

    internal void Ended()
    {
        Status = AudioSourceStatus.Stopped;
        StopAtFadeEnd = false;
        _mixer.UpdateMask();
        _mixer.Emit(AudioEventKind.End, this, 0f);
    }

    public void Pause()
    {
        if (Status != AudioSourceStatus.Playing) return;
        Status = AudioSourceStatus.Paused;
        _mixer.Emit(AudioEventKind.Pause, this, 0f);
    }

    public void Resume()
    {
        if (Status != AudioSourceStatus.Paused) return;
        Status = AudioSourceStatus.Playing;
        _mixer.Emit(AudioEventKind.Resume, this, 0f);
    }

    /// <summary>Moves the volume to <paramref name="target"/> over <paramref name="seconds"/> (at once for 0 or less); with <paramref name="stopAtEnd"/> the source stops when it gets there.</summary>
    public void FadeVolume(float target, double seconds, bool stopAtEnd = false)
    {
        VolumeRamp.Start(Clamp01(target), _mixer.FramesOf(seconds));
        StopAtFadeEnd = stopAtEnd;
        _mixer.Emit(AudioEventKind.Fade, this, (float)Math.Max(0, seconds));
        if (stopAtEnd && !VolumeRamp.Active) Stop();
    }

    public void FadePan(float target, double seconds)
    {
        PanRamp.Start(Math.Clamp(Finite(target), -1f, 1f), _mixer.FramesOf(seconds));
        _mixer.Emit(AudioEventKind.PanFade, this, (float)Math.Max(0, seconds));
    }

    public void FadePitch(float targetCents, double seconds)
    {
        PitchRamp.Start(Math.Clamp(Finite(targetCents), -4800f, 4800f), _mixer.FramesOf(seconds));
        _mixer.Emit(AudioEventKind.PitchFade, this, (float)Math.Max(0, seconds));
    }

    private static float Clamp01(float v) => Math.Clamp(Finite(v), 0f, 1f);

    private static float Finite(float v) => float.IsFinite(v) ? v : 0f;

    public override string ToString() => $"{Name}: {Status} {Sheet?.Name}:{Cue?.Id}";
}

/// <summary>A value moving linearly to a target over a number of output frames.</summary>
internal struct Ramp(float value)
{
    public float Value = value, Target = value;
    public long Remaining;

    public readonly bool Active => Remaining > 0;

    public void Set(float v)
    {
        Value = Target = v;
        Remaining = 0;
    }

    public void Start(float target, long frames)
    {
        if (frames <= 0)
        {
            Set(target);
            return;
        }
        Target = target;
        Remaining = frames;
    }

    /// <summary>Moves on by some frames; true when the ramp reached its target in them.</summary>
    public bool Step(long frames)
    {
        if (Remaining <= 0) return false;
        if (frames >= Remaining)
        {
            Value = Target;
            Remaining = 0;
            return true;
        }
        Value += (Target - Value) * frames / Remaining;
        Remaining -= frames;
        return false;
    }
}
