namespace Veskara.Engine.Audio;

/// <summary>
/// Where the mixed sound goes: a device (the window back end's), or a recorder (headless). The
/// engine loop calls <see cref="Update"/> once a frame on the main thread; the output renders
/// what its device needs now (or, without a device, moves the mixer on by the frame's time, so
/// fades and ends still happen), and sees every event of the mixer through <see cref="Observe"/>.
/// The back end that made an output disposes of it.
/// </summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>Short name for logs ("recording", "window").</summary>
    string Name { get; }

    /// <summary>True when a device plays the mix; false when the game runs silent.</summary>
    bool IsAvailable { get; }

    /// <summary>Once a frame, main thread: renders (or skips) the mixer's next frames.</summary>
    void Update(AudioMixer mixer, double seconds);

    /// <summary>An event of the mixer, as it happens.</summary>
    void Observe(in AudioEvent e)
    {
    }
}

/// <summary>
/// The engine's sound: one mixer and the output of the running engine loop. A new engine loop
/// starts a new mixer (the sources of the last one are dropped) on its back end's output, or,
/// for a back end without one, on a <see cref="Platform.Headless.RecordingAudioOutput"/>.
/// </summary>
public static class AudioSystem
{
    public const int DefaultSampleRate = 48000;

    private static IAudioOutput _output = new Platform.Headless.RecordingAudioOutput();

    /// <summary>The mixer of the running engine loop (main thread).</summary>
    public static AudioMixer Mixer { get; private set; } = NewMixer(_output);

    /// <summary>The output the mixer plays to.</summary>
    public static IAudioOutput Output => _output;

    /// <summary>Counts the mixers made, so a holder of sources can tell that its mixer was replaced.</summary>
    public static int Generation { get; private set; }

    private static AudioMixer NewMixer(IAudioOutput output)
    {
        var mixer = new AudioMixer(DefaultSampleRate);
        mixer.Listener = e => output.Observe(e);
        return mixer;
    }

    /// <summary>A fresh mixer on an output (a recorder when none is given); called by the engine loop when it starts.</summary>
    public static void Start(IAudioOutput? output)
    {
        Mixer.StopAll();
        _output = output ?? new Platform.Headless.RecordingAudioOutput();
        Mixer = NewMixer(_output);
        Generation++;
    }

    /// <summary>Once a frame: the output takes the frame's sound.</summary>
    public static void Update(double seconds)
    {
        try
        {
            _output.Update(Mixer, seconds);
        }
        catch (Exception e)
        {
            if (FatalFault.Note(e, "the sound output")) return;
            Log.Error($"The sound output failed: {e.Message}");
            _output = new Platform.Headless.RecordingAudioOutput();
            Mixer.Listener = ev => _output.Observe(ev);
        }
    }

    /// <summary>Stops every source (the engine loop ends).</summary>
    public static void Stop() => Mixer.StopAll();
}
