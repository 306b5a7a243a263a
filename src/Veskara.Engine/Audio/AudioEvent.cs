using System.Globalization;

namespace Veskara.Engine.Audio;

/// <summary>What happened to a source (or to the mixer, for <see cref="Reverb"/>).</summary>
public enum AudioEventKind
{
    /// <summary>A cue started (from <see cref="AudioEvent.Seconds"/> into it).</summary>
    Play,
    /// <summary>The source was stopped.</summary>
    Stop,
    /// <summary>A cue that does not loop reached its end.</summary>
    End,
    Pause,
    Resume,
    /// <summary>The cue restarted at <see cref="AudioEvent.Seconds"/>.</summary>
    Seek,
    /// <summary>The volume was set (no fade).</summary>
    Volume,
    Pan,
    Pitch,
    /// <summary>A volume fade towards <see cref="AudioEvent.Volume"/> over <see cref="AudioEvent.Seconds"/> began.</summary>
    Fade,
    /// <summary>A pan transition towards <see cref="AudioEvent.Pan"/> began.</summary>
    PanFade,
    /// <summary>A pitch transition towards <see cref="AudioEvent.Pitch"/> began.</summary>
    PitchFade,
    /// <summary>The reverb changed: <see cref="AudioEvent.Seconds"/> is its delay, <see cref="AudioEvent.Volume"/> its wet level.</summary>
    Reverb,
}

/// <summary>
/// One entry of the mixer's trace: when (output frame), what, which source, its cue and its
/// volume (0 to 1), pan (-1 left to 1 right) and pitch (cents) after the event; for fades the
/// values are the targets and <see cref="Seconds"/> the length.
/// </summary>
public readonly record struct AudioEvent(long Frame, AudioEventKind Kind, string Source, string? Sheet, int Cue,
    float Volume, float Pan, float Pitch, float Seconds)
{
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{Frame} {Kind} {Source} {Sheet}:{Cue} vol {Volume:0.###} pan {Pan:0.###} pitch {Pitch:0.#} s {Seconds:0.###}");
}
