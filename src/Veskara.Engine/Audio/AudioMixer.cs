/*
 * Adds any number of sources into one stereo stream and keeps time by counting output frames. Both
 * Render overloads cut a request into blocks of at most 64 frames; for each, RenderBlock mixes the
 * playing sources through MixVoice, steps their ramps, adds the reverb and moves the clock on.
 * Advance is the silent path: Move shifts positions without reading a sample. Ends and stops found
 * on either path go through the source, which calls back into UpdateMask and Emit, so the listener
 * runs inside the mixing call.
 */
namespace Veskara.Engine.Audio;

/// <summary>A feedback delay on the reverb send bus: delay in seconds, feedback and wet level (0 to 1). <see cref="Off"/> has no wet level.</summary>
public readonly record struct ReverbSettings(float Delay, float Feedback, float Wet)
{
    public static readonly ReverbSettings Off = new(0f, 0f, 0f);

    /// <summary>
    /// A delay of 0 counts as off too, whatever the wet level.
    /// </summary>
    public bool IsOff => Wet <= 0f || Delay <= 0f;
}

/// <summary>
/// Mixes the sources into one stereo stream at <see cref="SampleRate"/>, in the mixer's own time:
/// every frame rendered (or skipped by <see cref="Advance"/>) moves the sources, their fades and
/// their loops on, so what plays depends only on the frames asked for, never on the wall clock.
/// Sources with <see cref="AudioSource.VoiceBits"/> set them in <see cref="PlayingMask"/>, which any
/// thread may read. Everything else is for the main thread.
/// </summary>
public sealed class AudioMixer
{
    private const int Block = 64;
    public const float MaxReverbDelay = 0.5f;

    private readonly List<AudioSource> _sources = new();
    private uint _playingMask;
    private readonly float[] _wet = new float[Block * 2];
    /// <summary>
    /// Ring buffers of past reverb input, written at _delayPos and read some frames behind it.
    /// </summary>
    private readonly float[] _delayL, _delayR;
    private int _delayPos;
    private ReverbSettings _reverb = ReverbSettings.Off;

    public AudioMixer(int sampleRate = AudioSystem.DefaultSampleRate)
    {
        if (sampleRate is < 8000 or > 192000) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        SampleRate = sampleRate;
        // The extra slot lets the longest delay fit: at 48,000 Hz, 0.5 s is 24,000 frames in
        // 24,001 slots, so a read never lands on the slot about to be written.
        _delayL = new float[(int)(sampleRate * MaxReverbDelay) + 1];
        _delayR = new float[_delayL.Length];
    }

    public int SampleRate { get; }

    /// <summary>Output frames rendered or skipped so far: the mixer's clock.</summary>
    public long Frame { get; private set; }

    /// <summary>The mixer's clock in seconds.</summary>
    public double Seconds => Frame / (double)SampleRate;

    /// <summary>Every event of every source, in order (the output's trace).</summary>
    public Action<AudioEvent>? Listener { get; set; }

    public IReadOnlyList<AudioSource> Sources => _sources;

    /// <summary>
    /// Part of each voice's gain, so it also scales what is sent to the reverb, but not echoes
    /// already in the delay lines.
    /// </summary>
    public float MasterVolume { get; set; } = 1f;

    /// <summary>The voice bits of the sources that are playing or paused.</summary>
    public uint PlayingMask => Volatile.Read(ref _playingMask);

    public ReverbSettings Reverb
    {
        get => _reverb;
        set
        {
            // Fin comes first because Math.Clamp lets NaN through. Feedback stops at 0.95 so that
            // echoes die away.
            var v = new ReverbSettings(Math.Clamp(Fin(value.Delay), 0f, MaxReverbDelay), Math.Clamp(Fin(value.Feedback), 0f, 0.95f), Math.Clamp(Fin(value.Wet), 0f, 1f));
            if (v == _reverb) return;
            _reverb = v;
            // Without the clearing, old echoes would sound when the reverb is next turned on.
            if (v.IsOff)
            {
                Array.Clear(_delayL);
                Array.Clear(_delayR);
            }
            // The feedback travels in the event's Pitch field.
            Listener?.Invoke(new AudioEvent(Frame, AudioEventKind.Reverb, "mixer", null, 0, v.Wet, 0f, v.Feedback, v.Delay));
        }
    }

    private static float Fin(float v) => float.IsFinite(v) ? v : 0f;

    public AudioSource CreateSource(string name)
    {
        var s = new AudioSource(this, name ?? string.Empty);
        _sources.Add(s);
        return s;
    }

    public void RemoveSource(AudioSource source)
    {
        // Stopping first clears the source's voice bits and reports the stop; once off the list it
        // is no longer moved on.
        source.Stop();
        _sources.Remove(source);
    }

    /// <summary>Stops every source.</summary>
    public void StopAll()
    {
        foreach (var s in _sources) s.Stop();
    }

    /// <summary>
    /// Zero, negative and non-finite times give 0 frames, which makes a ramp jump to its target;
    /// longer times are capped at one day.
    /// </summary>
    internal long FramesOf(double seconds) =>
        double.IsFinite(seconds) && seconds > 0 ? (long)Math.Round(Math.Min(seconds, 86400) * SampleRate) : 0;

    internal void UpdateMask()
    {
        // Built in a local and published in one write, so other threads never see a half-made
        // mask. A bit shared by two sources stays set until both have stopped.
        uint mask = 0;
        foreach (var s in _sources)
            if (s.Status != AudioSourceStatus.Stopped) mask |= s.VoiceBits;
        Volatile.Write(ref _playingMask, mask);
    }

    internal void Emit(AudioEventKind kind, AudioSource s, float seconds)
    {
        var l = Listener;
        if (l == null) return;
        // Ramp targets are reported, not current values, so a fade's event tells where it will
        // end.
        l(new AudioEvent(Frame, kind, s.Name, s.Sheet?.Name, s.Cue?.Id ?? 0, s.VolumeRamp.Target, s.PanRamp.Target, s.PitchRamp.Target, seconds));
    }

    /// <summary>Moves everything on by <paramref name="frames"/> without making sound (no device, or a recording that keeps no samples).</summary>
    public void Advance(int frames)
    {
        if (frames <= 0) return;
        for (int k = 0; k < _sources.Count; k++)
        {
            var s = _sources[k];
            int left = frames;
            while (left > 0 && s.Status == AudioSourceStatus.Playing)
            {
                bool ramps = s.VolumeRamp.Active || s.PanRamp.Active || s.PitchRamp.Active;
                // A pitch ramp changes the speed, so ramps are followed in short steps as in
                // rendering; with none active, one jump covers everything left.
                int n = ramps ? Math.Min(Block, left) : left;
                Move(s, n);
                StepRamps(s, n);
                left -= n;
            }
        }
        // Moved on after the sources, so events raised above carry the frame at which the call
        // began.
        Frame += frames;
        UpdateMask();
    }

    /// <summary>Mixes the next frames as 16-bit stereo (left, right interleaved).</summary>
    public void Render(Span<short> stereo, int frames)
    {
        if (stereo.Length < frames * 2) throw new ArgumentException("the buffer holds fewer frames than asked", nameof(stereo));
        Span<float> block = stackalloc float[Block * 2];
        int done = 0;
        while (done < frames)
        {
            int n = Math.Min(Block, frames - done);
            RenderBlock(block, n);
            for (int i = 0; i < n * 2; i++)
            {
                float v = block[i] * 32767f;
                // Clipping happens after all voices are summed: a sum of -1.2 scales to about
                // -39,320 and is stored as -32,768.
                stereo[done * 2 + i] = (short)(v >= 32767f ? 32767 : v <= -32768f ? -32768 : v);
            }
            done += n;
        }
    }

    /// <summary>Mixes the next frames as float stereo (-1 to 1, interleaved).</summary>
    public void Render(Span<float> stereo, int frames)
    {
        if (stereo.Length < frames * 2) throw new ArgumentException("the buffer holds fewer frames than asked", nameof(stereo));
        int done = 0;
        while (done < frames)
        {
            int n = Math.Min(Block, frames - done);
            // Mixes straight into the caller's buffer and, unlike the 16-bit overload, does not
            // clip.
            RenderBlock(stereo.Slice(done * 2, n * 2), n);
            done += n;
        }
    }

    private void RenderBlock(Span<float> dest, int n)
    {
        // Voices add to what is there, so the block must start silent.
        dest[..(n * 2)].Clear();
        bool reverb = !_reverb.IsOff;
        if (reverb) _wet.AsSpan(0, n * 2).Clear();
        for (int k = 0; k < _sources.Count; k++)
        {
            var s = _sources[k];
            if (s.Status != AudioSourceStatus.Playing) continue;
            MixVoice(s, dest, n, reverb);
            StepRamps(s, n);
        }
        if (reverb) ApplyReverb(dest, n);
        Frame += n;
        UpdateMask();
    }

    private void StepRamps(AudioSource s, int n)
    {
        bool faded = s.VolumeRamp.Step(n);
        s.PanRamp.Step(n);
        s.PitchRamp.Step(n);
        // Comes after the other ramps have stepped, so pan and pitch also cover the block in which
        // the source stops.
        if (faded && s.StopAtFadeEnd) s.Stop();
    }

    /// <summary>
    /// Waveform frames per output frame: a 24,000 Hz cue in a 48,000 Hz mixer steps 0.5, or 1 when
    /// raised by 1200 cents.
    /// </summary>
    private double StepOf(AudioSource s) =>
        s.Cue!.Waveform.SampleRate / (double)SampleRate * Math.Pow(2.0, s.PitchRamp.Value / 1200.0);

    // Moves a playing source on by n output frames without mixing.
    private void Move(AudioSource s, int n)
    {
        Cue cue = s.Cue!;
        double step = StepOf(s);
        double pos = s.Position + step * n;
        if (cue.Loops)
        {
            double end = cue.LoopStart + (double)cue.LoopLength;
            // The remainder copes with steps longer than the loop: start 100, length 50, position
            // 251.5 gives 101.5. Elapsed does not wrap.
            if (pos >= end) pos = cue.LoopStart + (pos - cue.LoopStart) % cue.LoopLength;
            s.Elapsed += step * n;
        }
        else if (pos >= cue.Waveform.Frames)
        {
            // Counts only the frames that were left, so it must run before Position is
            // overwritten.
            s.Elapsed += cue.Waveform.Frames - s.Position;
            s.Position = cue.Waveform.Frames;
            s.Ended();
            return;
        }
        else
        {
            s.Elapsed += step * n;
        }
        s.Position = pos;
    }

    private void MixVoice(AudioSource s, Span<float> dest, int n, bool reverb)
    {
        Cue cue = s.Cue!;
        Waveform w = cue.Waveform;
        short[] data = w.Samples;
        int channels = w.Channels;
        double step = StepOf(s);
        // Fixed for the whole block; the division brings 16-bit samples to the -1 to 1 range.
        float gain = s.VolumeRamp.Value * s.Gain * cue.Volume * MasterVolume / 32768f;
        float pan = s.PanRamp.Value;
        // Panning only lowers the far side: 0.25 gives left 0.75 and right 1, and the centre
        // leaves both full.
        float gl = gain * (pan > 0 ? 1f - pan : 1f), gr = gain * (pan < 0 ? 1f + pan : 1f);
        float send = reverb ? s.ReverbSend : 0f;
        bool loops = cue.Loops;
        int end = loops ? cue.LoopStart + cue.LoopLength : w.Frames;
        double pos = s.Position;
        for (int i = 0; i < n; i++)
        {
            int idx = (int)pos;
            float frac = (float)(pos - idx);
            int next = idx + 1;
            // The last frame blends into the loop's start, or into itself when the cue does not
            // loop, which keeps the read inside the samples.
            if (next >= end) next = loops ? cue.LoopStart : idx;
            float l, r;
            if (channels == 1)
            {
                float a = data[idx], b = data[next];
                float v = a + (b - a) * frac;
                l = v * gl;
                r = v * gr;
            }
            else
            {
                float al = data[idx * 2], bl = data[next * 2], ar = data[idx * 2 + 1], br = data[next * 2 + 1];
                l = (al + (bl - al) * frac) * gl;
                r = (ar + (br - ar) * frac) * gr;
            }
            dest[i * 2] += l;
            dest[i * 2 + 1] += r;
            if (send > 0f)
            {
                _wet[i * 2] += l * send;
                _wet[i * 2 + 1] += r * send;
            }
            pos += step;
            s.Elapsed += step;
            if (pos >= end)
            {
                if (loops)
                {
                    pos = cue.LoopStart + (pos - cue.LoopStart) % cue.LoopLength;
                }
                else
                {
                    s.Position = w.Frames;
                    s.Ended();
                    return;
                }
            }
        }
        s.Position = pos;
    }

    private void ApplyReverb(Span<float> dest, int n)
    {
        int len = _delayL.Length;
        int dl = Math.Clamp((int)(_reverb.Delay * SampleRate), 1, len - 1);
        // The right echo comes 13% later than the left, until the buffer's length caps it (from
        // about 0.44 s).
        int dr = Math.Clamp((int)(_reverb.Delay * 1.13f * SampleRate), 1, len - 1);
        float fb = _reverb.Feedback, wet = _reverb.Wet;
        for (int i = 0; i < n; i++)
        {
            int rl = _delayPos - dl;
            if (rl < 0) rl += len;
            int rr = _delayPos - dr;
            if (rr < 0) rr += len;
            float yl = _delayL[rl], yr = _delayR[rr];
            // Each side is fed the other's echo, so repeats cross between left and right.
            _delayL[_delayPos] = _wet[i * 2] + yr * fb;
            _delayR[_delayPos] = _wet[i * 2 + 1] + yl * fb;
            dest[i * 2] += yl * wet;
            dest[i * 2 + 1] += yr * wet;
            if (++_delayPos == len) _delayPos = 0;
        }
    }
}
