/*
 * Tests the sound engine from the bank format up to the host's frame loop. `Sample()` builds one
 * small bank in memory, which tests in the three classes share. The format tests turn it into
 * bytes, damage them and read them back. The mixer tests play its cues on a fresh 48 kHz mixer
 * from `Setup()` and move time with `Run`, which either renders samples or only advances the
 * clock. The output test goes through the static `AudioSystem` instead, so it starts a `TestHost`
 * before it touches the mixer.
 */
using System.Buffers.Binary;
using Veskara.Engine.Audio;
using Veskara.Engine.Platform.Headless;

namespace Veskara.Engine.Tests;

public sealed class CueSheetFormatTests
{
    /// <summary>
    /// The numbers here are relied on by the tests below. The tone has 4800 mono frames at 24 kHz,
    /// so it lasts 200 ms, and its samples alternate between +12000 and -12000, so its peak level
    /// is the same in any stretch. The second waveform has 200 samples in two channels, which makes
    /// 100 frames. Cue 2 loops 2400 frames from frame 1200.
    /// </summary>
    internal static CueSheet Sample()
    {
        var tone = new short[4800];
        for (int i = 0; i < tone.Length; i++) tone[i] = (short)(i % 2 == 0 ? 12000 : -12000);
        var stereo = new short[200];
        for (int i = 0; i < stereo.Length; i++) stereo[i] = (short)(i * 100);
        return new CueSheet("TEST", new[] { new Waveform(24000, 1, tone), new Waveform(48000, 2, stereo) },
            new[] { new Cue(1, "once", 0, volume: 0.5f), new Cue(2, "loop", 0, 1200, 2400, 1f, 3), new Cue(-1, "stereo", 1) });
    }

    [Fact]
    public void A_bank_reads_back_as_it_was_written()
    {
        var sheet = Sample();
        var back = CueSheet.FromBytes(sheet.ToBytes());
        Assert.Equal("TEST", back.Name);
        Assert.Equal(sheet.Cues.Select(c => (c.Id, c.Name, c.WaveformIndex, c.LoopStart, c.LoopLength, c.Reverb)),
            back.Cues.Select(c => (c.Id, c.Name, c.WaveformIndex, c.LoopStart, c.LoopLength, c.Reverb)));
        // Volume is checked apart from the other fields because it does not come back exactly: 0.5
        // × 127 = 63.5 is read back as 64, and 64 / 127 is about 0.504.
        Assert.Equal(64 / 127f, back.Find(1)!.Volume, 3);
        Assert.Equal(sheet.Waveforms[0].Samples, back.Waveforms[0].Samples);
        Assert.Equal((48000, 2, 100), (back.Waveforms[1].SampleRate, back.Waveforms[1].Channels, back.Waveforms[1].Frames));
        Assert.Equal(200, back.Find(1)!.LengthMs);
        // A looping cue has no end, so its length is given as -1 and not as the length of the
        // waveform.
        Assert.Equal(-1, back.Find(2)!.LengthMs);
        Assert.Null(back.Find(3));
    }

    /// <summary>
    /// Each case gives a label, a change to the bytes of a good bank, and a piece of the message
    /// expected. The changes touch different parts of the bank, so a reader that gave one general
    /// reason for them would fail.
    /// </summary>
    public static IEnumerable<object[]> Damages()
    {
        yield return new object[] { "short", (Func<byte[], byte[]>)(b => b[..10]), "too short" };
        yield return new object[] { "mark", (Func<byte[], byte[]>)(b => { b[0] = (byte)'X'; return b; }), "VSB1" };
        yield return new object[] { "version", (Func<byte[], byte[]>)(b => { b[4] = 9; return b; }), "version 9" };
        yield return new object[] { "encrypted", (Func<byte[], byte[]>)(b => { b[6] = 1; return b; }), "encrypted" };
        // Dropping 7 bytes breaks the checksum as well, yet the length is the reason expected, so
        // the length has to be compared first. The next case keeps the length and flips one bit
        // near the end, which only the checksum can show.
        yield return new object[] { "cut", (Func<byte[], byte[]>)(b => b[..^7]), "header says" };
        yield return new object[] { "flip", (Func<byte[], byte[]>)(b => { b[^3] ^= 0x40; return b; }), "checksum" };
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_bank_is_refused_with_the_reason(string what, Func<byte[], byte[]> damage, string reason)
    {
        var e = Assert.Throws<InvalidDataException>(() => CueSheet.FromBytes(damage(Sample().ToBytes())));
        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
        Assert.NotNull(what);
    }

    /// <summary>
    /// Overwrites one random byte near the start of the payload and then makes the header agree
    /// with it, so that parsing gets past the length and checksum tests. A changed bank may still
    /// load or be refused with `InvalidDataException`. Any other exception, such as an index out of
    /// range, escapes the loop and fails the test. The fixed seed repeats the same 400 banks on
    /// each run.
    /// </summary>
    [Fact]
    public void Fields_that_lie_about_their_sizes_are_refused_even_with_a_good_checksum()
    {
        var rnd = new Random(7);
        byte[] good = Sample().ToBytes();
        for (int n = 0; n < 400; n++)
        {
            byte[] b = (byte[])good.Clone();
            int at = CueSheet.HeaderSize + rnd.Next(Math.Min(120, b.Length - CueSheet.HeaderSize));
            b[at] = (byte)rnd.Next(256);
            // About a third of the banks are also cut short, possibly down to the bare header.
            // This has to come before the two writes below, which store the length and checksum of
            // what is left.
            if (rnd.Next(3) == 0) b = b[..rnd.Next(CueSheet.HeaderSize, b.Length)];
            BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(12), (uint)(b.Length - CueSheet.HeaderSize));
            BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(8), Crc32.Compute(b.AsSpan(CueSheet.HeaderSize)));
            try
            {
                CueSheet.FromBytes(b);
            }
            catch (InvalidDataException)
            {
            }
        }
    }

    [Fact]
    public void A_loop_outside_its_waveform_or_a_cue_twice_is_refused()
    {
        var w = new[] { new Waveform(8000, 1, new short[100]) };
        // Frames 50 to 100 would be needed, but the last frame of a 100-frame waveform is 99: 50 +
        // 51 = 101 is one too many.
        Assert.Throws<InvalidDataException>(() => new CueSheet("S", w, new[] { new Cue(1, "a", 0, 50, 51) }));
        Assert.Throws<InvalidDataException>(() => new CueSheet("S", w, new[] { new Cue(1, "a", 0), new Cue(1, "b", 0) }));
        // With a single waveform the only valid index is 0.
        Assert.Throws<InvalidDataException>(() => new CueSheet("S", w, new[] { new Cue(1, "a", 1) }));
    }
}

public sealed class AudioMixerTests
{
    /// <summary>
    /// The voice bits 0x30 are what `PlayingMask` must show while the source plays, and the
    /// listener collects the mixer's events in the order they are raised.
    /// </summary>
    private static (AudioMixer Mixer, AudioSource Source, List<AudioEvent> Events) Setup()
    {
        var events = new List<AudioEvent>();
        var mixer = new AudioMixer(48000) { Listener = events.Add };
        var source = mixer.CreateSource("s");
        source.VoiceBits = 0x30;
        return (mixer, source, events);
    }

    /// <summary>
    /// Rendering needs room for two interleaved channels, hence two floats a frame. Tests that take
    /// `mix` run both ways, to show that playback state does not depend on samples being made.
    /// </summary>
    private static void Run(AudioMixer m, int frames, bool mix)
    {
        if (mix) m.Render(new float[frames * 2], frames);
        else m.Advance(frames);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_cue_ends_at_its_last_frame_and_a_looping_cue_repeats_its_loop(bool mix)
    {
        var sheet = CueSheetFormatTests.Sample();
        var (m, s, events) = Setup();
        s.Play(sheet, sheet.Find(1)!);                  // 4800 frames at 24 kHz: 9600 output frames
        Assert.Equal(0x30u, m.PlayingMask);
        Run(m, 9000, mix);
        Assert.True(s.IsPlaying);
        Run(m, 1000, mix);
        Assert.False(s.IsPlaying);
        Assert.Equal(0u, m.PlayingMask);
        var end = Assert.Single(events, e => e.Kind == AudioEventKind.End);
        Assert.InRange(end.Frame, 9000, 10000);
        // The time stops at the cue's end, 9600 / 48000 = 0.2 s, although 10000 frames were run,
        // which would be 0.208 s.
        Assert.Equal(0.2, s.Time, 3);

        s.Play(sheet, sheet.Find(2)!);                  // loops frames 1200-3600 of the same wave
        Run(m, 48000, mix);                              // one second: past the end many times
        Assert.True(s.IsPlaying);
        // Time keeps counting across the repeats, while the position below wraps back into the
        // loop.
        Assert.Equal(1.0, s.Time, 3);
        // 24000 source frames: 1200 of intro, then (24000 - 1200) mod 2400 into the loop
        Assert.Equal(1200 + (24000 - 1200) % 2400, s.Position, 0);
    }

    [Fact]
    public void Render_and_advance_keep_the_same_time()
    {
        var sheet = CueSheetFormatTests.Sample();
        var (a, sa, ea) = Setup();
        var (b, sb, eb) = Setup();
        foreach (var (src, m) in new[] { (sa, a), (sb, b) })
        {
            src.Play(sheet, sheet.Find(2)!);
            // Pitch is in cents, so 300 plays about 1.19 times as fast. The source position then
            // moves in fractions of a frame, where two ways of counting could drift apart. The
            // fade lasts 2400 frames and so spans the first three blocks of 800.
            src.Pitch = 300;
            src.FadeVolume(0.2f, 0.05);
        }
        for (int i = 0; i < 30; i++)
        {
            Run(a, 800, true);
            Run(b, 800, false);
        }
        Assert.Equal(sa.Time, sb.Time, 6);
        Assert.Equal(sa.Position, sb.Position, 3);
        Assert.Equal(sa.Volume, sb.Volume);
    }

    [Fact]
    public void Pitch_an_octave_up_plays_twice_as_fast()
    {
        var sheet = CueSheetFormatTests.Sample();
        var (m, s, _) = Setup();
        s.Pitch = 1200;
        s.Play(sheet, sheet.Find(1)!);
        // At double speed the 9600 output frames become 4800. The two runs stop at 4700 and 4900,
        // on either side of that end.
        Run(m, 4700, false);
        Assert.True(s.IsPlaying);
        Run(m, 200, false);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void A_fade_reaches_its_target_in_its_time_and_may_stop_the_source()
    {
        var sheet = CueSheetFormatTests.Sample();
        var (m, s, events) = Setup();
        s.Play(sheet, sheet.Find(2)!);
        s.FadeVolume(0f, 0.5, stopAtEnd: true);
        Assert.True(s.IsFading);
        // The fade takes 0.5 s, or 24000 frames. This run stops halfway, the next at 23904, just
        // before the end, and the last at 24104, just after it.
        Run(m, 12000, true);
        Assert.Equal(0.5f, s.Volume, 3);
        Run(m, 11904, true);
        Assert.True(s.IsPlaying);
        Run(m, 200, true);
        Assert.False(s.IsPlaying);
        Assert.Equal(0f, s.Volume);
        var fade = Assert.Single(events, e => e.Kind == AudioEventKind.Fade);
        Assert.Equal((0f, 0.5f), (fade.Volume, fade.Seconds));
        Assert.Contains(events, e => e.Kind == AudioEventKind.Stop);
        // At once for a length of 0.
        s.Play(sheet, sheet.Find(2)!);
        // No frames are run between this call and the check, so the new volume must be in place
        // when the call returns.
        s.FadeVolume(0.3f, 0);
        Assert.Equal(0.3f, s.Volume);
    }

    [Fact]
    public void Pan_gain_and_volume_shape_the_mix()
    {
        var sheet = CueSheetFormatTests.Sample();
        var (m, s, _) = Setup();
        s.Play(sheet, sheet.Find(2)!);
        // Each call renders the next 800 frames of the loop, not the same ones. The peaks can
        // still be compared because the tone swings equally far throughout.
        float[] Mix()
        {
            var buf = new float[800 * 2];
            m.Render(buf, 800);
            return buf;
        }
        float Peak(float[] b, int ch) => Enumerable.Range(0, 800).Max(i => Math.Abs(b[i * 2 + ch]));
        var centre = Mix();
        Assert.Equal(Peak(centre, 0), Peak(centre, 1), 4);
        Assert.InRange(Peak(centre, 0), 0.3f, 0.4f);                   // 12000 / 32768
        s.Pan = -1f;
        var left = Mix();
        Assert.Equal(0f, Peak(left, 1));
        // Panning left silences the right channel but does not make the left one louder than it
        // was at the centre.
        Assert.Equal(Peak(centre, 0), Peak(left, 0), 4);
        s.Pan = 0f;
        s.Volume = 0.5f;
        s.Gain = 0.5f;
        // Volume and gain multiply: 0.5 × 0.5 leaves a quarter of the centre peak.
        Assert.Equal(Peak(centre, 0) / 4, Peak(Mix(), 0), 3);
    }

    [Fact]
    public void A_paused_source_keeps_its_place_and_its_bits_and_a_seek_restarts_within_the_loop()
    {
        var sheet = CueSheetFormatTests.Sample();
        var (m, s, _) = Setup();
        s.Play(sheet, sheet.Find(2)!);
        Run(m, 4800, false);
        s.Pause();
        double t = s.Time;
        // A whole second passes here without moving the source. The 0.2 s checked after `Resume`
        // is made up of the 4800 frames before the pause and the 4800 after it.
        Run(m, 48000, false);
        Assert.Equal(t, s.Time);
        Assert.Equal(0x30u, m.PlayingMask);
        s.Resume();
        Run(m, 4800, false);
        Assert.Equal(0.2, s.Time, 4);
        s.Seek(2.0);                                      // 48000 source frames: far past the loop's end
        // The time stays at the 2 s asked for, while the position is folded into the loop: 46800
        // mod 2400 = 1200, which gives frame 2400.
        Assert.Equal(2.0, s.Time, 4);
        Assert.Equal(1200 + (48000 - 1200) % 2400, s.Position, 0);
        s.Play(sheet, sheet.Find(1)!, startSeconds: 5);  // past a cue that does not loop: it is over
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void The_reverb_leaves_a_tail_after_the_sound_and_nothing_when_off()
    {
        var sheet = CueSheetFormatTests.Sample();
        foreach (bool on in new[] { true, false })
        {
            var (m, s, _) = Setup();
            m.Reverb = on ? new ReverbSettings(0.05f, 0.5f, 0.5f) : ReverbSettings.Off;
            s.ReverbSend = 1f;
            s.Play(sheet, sheet.Find(1)!);
            // Exactly the cue's 9600 frames, so whatever is heard in the next buffer can come only
            // from the reverb.
            Run(m, 9600, true);
            Assert.False(s.IsPlaying);
            var tail = new float[2400 * 2];
            m.Render(tail, 2400);
            Assert.Equal(on, tail.Any(v => Math.Abs(v) > 1e-3f));
        }
    }
}

[Collection("Log")]
public sealed class AudioOutputTests
{
    [Fact]
    public void The_engine_loop_records_the_sound_of_a_back_end_without_an_output_by_the_frame_time()
    {
        using var t = new TestHost();
        var rec = Assert.IsType<RecordingAudioOutput>(AudioSystem.Output);
        var sheet = CueSheetFormatTests.Sample();
        var s = AudioSystem.Mixer.CreateSource("music");
        s.Play(sheet, sheet.Find(2)!);
        t.Frames(3);
        // Three host frames make 2400 audio frames, so each host frame moves the mixer by 800, a
        // sixtieth of a second at 48 kHz.
        Assert.Equal(2400, AudioSystem.Mixer.Frame);
        Assert.Equal(2400, rec.Frames);
        Assert.Equal(0.05, s.Time, 4);
        var play = Assert.Single(rec.Events);
        Assert.Equal((AudioEventKind.Play, "music", "TEST", 2), (play.Kind, play.Source, play.Sheet, play.Cue));
        // Switched on only now, so that `Levels` holds one entry, for the single frame that
        // follows. The tone's level is 12000 / 32768, about 0.37.
        rec.KeepLevels = true;
        t.Frames(1);
        Assert.InRange(rec.Levels.Single(), 0.3f, 0.4f);
        t.Host.Dispose();
        Assert.False(s.IsPlaying);
    }
}
