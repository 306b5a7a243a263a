/*
 * Checks the static SoundTest and SoundBanks against the engine's own mixer, with a
 * RecordingAudioOutput in place of a sound device. The constructor points those statics at the
 * sample world's banks, and Dispose puts them back, because they outlive each test object. Time
 * moves as Frames calls AudioSystem.Update, so fades, loops and stops are counted in frames of
 * 1/60 s. Results are read in three places: the recorded Play events, found by source name through
 * LastPlay; the live state of the sources and the manager; and the lines collected in _log, which
 * show what was reported and how often.
 */
using Veskara.Engine;
using Veskara.Engine.Audio;
using Veskara.Engine.Platform.Headless;
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.MainGame;
using Veskara.Testing;

namespace Veskara.Game.Tests.Sound;

/// <summary>The sound manager over the engine's mixer and the sample world's banks, moved on frame by frame (1/60 s).</summary>
[Collection("GameStatics")]
public sealed class SoundManagerTests : IDisposable
{
    private readonly RecordingAudioOutput _out = new();
    private readonly List<(LogLevel Level, string Text)> _log = new();

    private readonly SampleWorldFixture _world;

    public SoundManagerTests(SampleWorldFixture world)
    {
        // Listening starts before the audio does, so anything said during the set-up is in _log
        // too. The reset comes last and clears what an earlier test left in the static manager,
        // such as its list of sounds already reported.
        _world = world;
        Log.MessageLogged += OnLog;
        AudioSystem.Start(_out);
        SoundBanks.UseFolder(Path.Combine(world.StreamingDir, SoundBanks.FolderName));
        SoundTest.ResetForTests();
    }

    private void OnLog(LogLevel level, string text)
    {
        lock (_log) _log.Add((level, text));
    }

    public void Dispose()
    {
        // Unsubscribing comes first, so the lines of the tear-down are not collected and the
        // static event no longer holds this object. UseFolder(null) goes back to the default
        // folder, the one derived from Application.StreamingAssetsPath.
        Log.MessageLogged -= OnLog;
        SoundTest.ResetForTests();
        SoundBanks.UseFolder(null);
        AudioSystem.Start(null);
    }

    private static void Frames(int n)
    {
        // The divisor is a double on purpose: 1 / 60 in integers is 0 and time would stand still.
        // Sixty calls make one second, so Frames(30) is 500 ms.
        for (int i = 0; i < n; i++) AudioSystem.Update(1 / 60.0);
    }

    /// <summary>
    /// Gives the newest Play event of one source; Last throws when there is none, so a sound that
    /// never started fails the test here.
    /// </summary>
    private AudioEvent LastPlay(string source) => _out.Events.Last(e => e.Kind == AudioEventKind.Play && e.Source == source);

    [Fact]
    public void A_missing_cue_is_said_once_for_each_sheet_and_number_and_plays_nothing()
    {
        // Four requests make three different pairs of sheet and number, because the channel is no
        // part of what is remembered: BT 9999 on channels 1 and 2 counts as one.
        SoundTest.BtlSEPlayDirect(1, 9999, 64);
        SoundTest.BtlSEPlayDirect(2, 9999, 64);
        SoundTest.BtlSEPlayDirect(1, 9998, 64);
        SoundTest.TmpSEPlayDirect(1, 9999, 64);
        Assert.Equal(0u, SoundTest.GetPlayingFlag());
        int Said(string words) => _log.Count(l => l.Level == LogLevel.Info && l.Text.Contains(words));
        Assert.Equal((1, 1, 1), (Said("BT has no sound 9999"), Said("BT has no sound 9998"), Said("EV has no sound 9999")));
        SoundTest.ResetForTests();                                         // forgets what was said
        SoundTest.BtlSEPlayDirect(1, 9999, 64);
        // Two, because the reset clears the manager's memory but not _log, which still holds the
        // line from before it.
        Assert.Equal(2, Said("BT has no sound 9999"));
    }

    [Fact]
    public void In_a_battle_a_missing_cue_is_said_once_when_its_sounds_stop_in_order_and_the_cues_there_still_play()
    {
        // From this call until SEStopAfterBattle, notes about missing cues are held back, up to
        // HeldNotesRoom of them.
        SoundTest.SEStopBeforeBattle();
        int extra = SoundTest.HeldNotesRoom + 3;                           // more than are held back: the rest said at once
        for (int i = 0; i < extra; i++) SoundTest.BtlSEPlayDirect(1, 9000 + i, 64);
        SoundTest.BtlSEPlayDirect(2, 9000, 64);                            // asked again: said no more
        SoundTest.BtlSEPlayDirect(3, 1, 64);                               // first played after the set-up: found
        Assert.Equal(("BT", 1), (LastPlay("se3").Sheet, LastPlay("se3").Cue));
        Assert.Equal(SoundTest.ChannelVoiceBits[3], SoundTest.GetPlayingFlag());
        // The leading 9 matches all the missing numbers used here, from 9000 up. The filter keeps
        // the order of the log, on which the index checks below rely.
        List<string> Said() => _log.Where(l => l.Level == LogLevel.Info && l.Text.Contains("BT has no sound 9")).Select(l => l.Text).ToList();
        // The loop asked for HeldNotesRoom + 3 different cues. The first HeldNotesRoom are held,
        // so only the last three are in the log, and the repeat of 9000 on channel 2 adds nothing.
        // The first line out is therefore number 9000 + HeldNotesRoom.
        Assert.Equal(3, Said().Count);
        Assert.Contains("no sound " + (9000 + SoundTest.HeldNotesRoom) + ";", Said()[0]);

        // Ending the battle lets the held notes out; the 30 is the length in frames of the fade
        // before the effects stop.
        SoundTest.SEStopAfterBattle(30);
        var said = Said();
        Assert.Equal(extra, said.Count);
        // The first three lines are those said during the battle. After them come the held ones in
        // the order asked: 9000, 9001 and so on. The slice runs from "no sound " through the first
        // semicolon, giving for example "no sound 9000;".
        Assert.Equal(Enumerable.Range(0, SoundTest.HeldNotesRoom).Select(i => "no sound " + (9000 + i) + ";"),
            said.Skip(3).Select(t => t[t.IndexOf("no sound ", StringComparison.Ordinal)..(t.IndexOf(';') + 1)]));

        SoundTest.BtlSEPlayDirect(1, 9500, 64);                            // after the battle: said at once
        SoundTest.BtlSEPlayDirect(1, 9000, 64);
        // Only 9500 adds a line. 9000 was reported as a held note and stays remembered after the
        // battle. This needs the loop's numbers to end below 9500.
        Assert.Equal(extra + 1, Said().Count);
        Assert.Contains("no sound 9500;", Said()[^1]);
    }

    [Theory]
    [InlineData("missing bank", "BT.vsb is missing")]
    [InlineData("damaged bank", "BT.vsb cannot be read")]
    [InlineData("a folder for a bank", "BT.vsb is a folder, not a file")]
    [InlineData("missing folder", "The sound folder")]
    public void A_missing_or_damaged_bank_or_folder_is_one_warning_naming_it_and_the_others_play(string damage, string words)
    {
        string dir = Directory.CreateTempSubdirectory("veskara-sound-").FullName;
        string folder = Path.Combine(dir, SoundBanks.FolderName);
        try
        {
            // For "missing folder" nothing is created, so UseFolder gets a path that does not
            // exist. The other cases work on a copy, which leaves the banks shared through the
            // fixture untouched.
            if (damage != "missing folder")
            {
                Directory.CreateDirectory(folder);
                foreach (string f in Directory.GetFiles(Path.Combine(_world.StreamingDir, SoundBanks.FolderName)))
                    File.Copy(f, Path.Combine(folder, Path.GetFileName(f)));
                string bt = Path.Combine(folder, "BT" + CueSheet.FileExtension);
                // BT is removed in all three cases, and for "missing bank" that is the whole
                // damage. The file has to go before a folder can take the same name.
                File.Delete(bt);
                if (damage == "damaged bank") File.WriteAllBytes(bt, [1, 2, 3, 4, 5]);
                if (damage == "a folder for a bank") Directory.CreateDirectory(bt);
            }
            SoundBanks.UseFolder(folder);
            // The second pass asks for every sheet again, so a warning that came back with each
            // request would break the Single below.
            for (int pass = 0; pass < 2; pass++)
                foreach (string name in SoundBanks.SheetNames) SoundBanks.Get(name);
            List<(LogLevel Level, string Text)> said;
            lock (_log) said = _log.Where(l => l.Level != LogLevel.Info).ToList();
            var line = Assert.Single(said);
            Assert.Equal(LogLevel.Warning, line.Level);
            Assert.Contains(words, line.Text);
            // A missing folder is reported once by its path, not once for each sheet in it;
            // otherwise the line has to name BT.
            Assert.Contains(damage == "missing folder" ? folder : "BT", line.Text);
            Assert.Null(SoundBanks.Get("BT"));
            // One bad bank must not take the others with it: BGM is still found unless the whole
            // folder is missing.
            Assert.Equal(damage != "missing folder", SoundBanks.Get("BGM") != null);
        }
        finally
        {
            // The manager is pointed away from the temporary folder before that folder is deleted,
            // also when an assertion failed.
            SoundBanks.UseFolder(Path.Combine(_world.StreamingDir, SoundBanks.FolderName));
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_sheet_read_once_from_the_default_folder_is_found_again_without_garbage_until_the_folder_moves()
    {
        using var state = new ProcessState().Keep(() => Application.StreamingAssetsPath);
        Application.StreamingAssetsPath = _world.StreamingDir;
        SoundBanks.UseFolder(null);
        // This first request does the reading, so its allocations fall outside the measurement
        // that follows.
        var sheet = SoundBanks.Get("BGM");
        Assert.NotNull(sheet);
        // The counter covers this thread only, so work on other threads cannot disturb it. The
        // assertion in the loop is measured as well, so it too must allocate nothing.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Assert.Same(sheet, SoundBanks.Get("BGM"));
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // another assets folder: its banks are read from there
        Application.StreamingAssetsPath = Path.Combine(_world.StreamingDir, "no-such-folder");
        // No UseFolder call comes between, so the changed path itself has to make the cached sheet
        // invalid; a stale cache would still return the sheet here.
        Assert.Null(SoundBanks.Get("BGM"));
    }

    [Fact]
    public void Music_plays_its_cue_with_its_reverb_loops_past_its_end_and_reports_its_format()
    {
        SoundTest.BGMPlay(1);
        var cue = SoundBanks.Get("BGM")!.Find(1)!;
        Assert.Equal(("BGM", 1), (LastPlay("music").Sheet, LastPlay("music").Cue));
        Assert.Equal(cue.Reverb, SoundTest.BGMRevMode);
        Assert.Equal(SoundTest.ReverbModes[cue.Reverb], AudioSystem.Mixer.Reverb);
        Assert.True(SoundTest.BGMIsLoop());
        var f = SoundTest.BGMFormat()!.Value;
        Assert.Equal((22050, cue.Waveform.Frames, cue.LoopStart, cue.LoopLength, 1), (f.SamplingRate, f.Samples, f.LoopOffset, f.LoopLength, f.Channels));
        // The loop starts after the beginning and ends exactly at the last frame, so the music has
        // an intro that is played once.
        Assert.True(f.LoopOffset > 0 && f.LoopOffset + f.LoopLength == f.Samples);
        int length = SoundTest.BGMLength();
        // Lengths are rounded up to whole milliseconds: 22051 samples would be 1000.05 ms and give
        // 1001.
        Assert.Equal((int)Math.Ceiling(f.Samples / 22050.0 * 1000), length);
        // The division drops the part second, so the run ends more than two seconds past the cue's
        // end. A length of 5400 ms gives 8 s, or 480 frames.
        int seconds = length / 1000 + 3;
        Frames(60 * seconds);
        Assert.True(SoundTest.BGMIsPlaying());
        Assert.True(seconds * 1000 > length);
        // BGMTime counts on through the loop and does not jump back to the loop start; after 8 s
        // it is near 8000 whatever the cue's length.
        Assert.InRange(SoundTest.BGMTime(), seconds * 1000 - 5, seconds * 1000 + 5);
        // With a number, BGMLength reads the cue from the sheet while music 1 still plays; a
        // number the sheet lacks gives 0.
        Assert.Equal(SoundBanks.Get("BGM")!.Find(4)!.Waveform.LengthMs, SoundTest.BGMLength(4));
        Assert.Equal(0, SoundTest.BGMLength(99));
        SoundTest.BGMSeek(1500);
        Assert.Equal(1500, SoundTest.BGMTime());
        // The fanfare does not loop: it ends by itself.
        SoundTest.BGMPlay(4);
        Assert.False(SoundTest.BGMIsLoop());
        // The whole seconds of the length plus one are always longer than the cue: 2300 ms gives 3
        // s.
        Frames(60 * (SoundTest.BGMLength() / 1000 + 1));
        Assert.False(SoundTest.BGMIsPlaying());
        Assert.Null(SoundTest.BGMFormat());
        SoundTest.BGMResetRevParam();
        Assert.True(AudioSystem.Mixer.Reverb.IsOff);
    }

    [Fact]
    public void Parked_music_comes_back_where_it_was_and_a_cleared_one_starts_afresh()
    {
        SoundTest.BGMPlay(1);
        // 120 frames bring music 1 to 2000 ms before it is parked under music 3.
        Frames(120);
        SoundTest.BGMSideAndPlay(3);
        Assert.Equal((3, 1), (SoundTest.BGMNumber, SoundTest.BGMSideNumber));
        Assert.Equal(("BGM", 3), (LastPlay("music-parked").Sheet, LastPlay("music-parked").Cue));   // the sources swapped roles
        Frames(60);
        SoundTest.BGMPlay(1);
        Assert.Equal((1, -1), (SoundTest.BGMNumber, SoundTest.BGMSideNumber));
        // Near 2000 and not 3000: the 60 frames that music 3 played did not move the parked music
        // on. The -1 above means that nothing is parked any more.
        Assert.InRange(SoundTest.BGMTime(), 1990, 2010);
        Assert.Equal(SoundTest.MusicVoiceBits, SoundTest.GetPlayingFlag() & SoundTest.MusicVoiceBits);

        // Music 1 is parked once more, then dropped by the clear. The next BGMPlay(1) finds
        // nothing to take up and starts from 0.
        SoundTest.BGMSideAndPlay(2);
        SoundTest.BGMSideClear();
        Assert.Equal(-1, SoundTest.BGMSideNumber);
        SoundTest.BGMPlay(1);
        Assert.InRange(SoundTest.BGMTime(), 0, 20);
        // Music 0 is a map's silence: no music, nothing said.
        SoundTest.BGMPlay(0);
        Assert.False(SoundTest.BGMIsPlaying());
        Assert.DoesNotContain(_log, l => l.Text.Contains("no sound 0"));
    }

    [Fact]
    public void Music_volume_fades_over_its_steps_and_a_fade_and_stop_stops()
    {
        SoundTest.BGMPlay(2);
        SoundTest.BGMSetVolume(64);
        Assert.Equal(64 / 127f, SoundTest.MusicSource.Volume);
        // The arguments are steps, start and target, with one step a frame: halfway through 60
        // steps from 127 to 0 the volume is about 0.5.
        SoundTest.BGMFade(60, 127, 0);
        Frames(30);
        Assert.Equal(0.5f, SoundTest.MusicSource.Volume, 2);
        Frames(30);
        Assert.Equal(0f, SoundTest.MusicSource.Volume);
        // A plain fade to 0 leaves the music running silently; only BGMFadeAndStop ends it.
        Assert.True(SoundTest.BGMIsPlaying());
        SoundTest.BGMFade(30, -1, 127);                                  // from where it is
        Frames(30);
        Assert.Equal(1f, SoundTest.MusicSource.Volume);
        SoundTest.BGMFadeAndStop(20, -1, 0);
        // After 19 of 20 steps the music must still play. Two more frames make 21, which leaves
        // one frame beyond the last step for the stop to happen.
        Frames(19);
        Assert.True(SoundTest.BGMIsPlaying());
        Frames(2);
        Assert.False(SoundTest.BGMIsPlaying());
        SoundTest.BGMPlay(2);
        SoundTest.BGMPause();
        Assert.True(SoundTest.BGMIsPlaying());                          // paused counts as playing
        long t = SoundTest.BGMTime();
        Frames(30);
        Assert.Equal(t, SoundTest.BGMTime());
        SoundTest.BGMResume();
        Frames(30);
        // The 30 paused frames add nothing and the 30 after the resume add 500 ms, give or take
        // 10.
        Assert.InRange(SoundTest.BGMTime() - t, 490, 510);
    }

    [Fact]
    public void Effects_play_on_their_channel_with_the_channels_volume_pan_and_pitch()
    {
        // The settings are made before anything plays and must be kept for the next sound. Volume
        // 64 becomes 64/127, pitch 120 becomes 1200 (ten for each step), and position 0 is full
        // left, -1; 64 is the middle and 127 full right.
        SoundTest.SetSEVol(3, 64);
        SoundTest.SetSEPitch(3, 120);
        SoundTest.GrSEPlayDirect(3, 1, 0);
        var e = LastPlay("se3");
        Assert.Equal(("GR", 1, 64 / 127f, -1f, 1200f), (e.Sheet, e.Cue, e.Volume, e.Pan, e.Pitch));
        Assert.Equal(SoundTest.InterfaceReverbSend, SoundTest.ChannelSource(3)!.ReverbSend);
        // Volume 64 carries over from the GR sound to the EV one, but the reverb send changes with
        // the sheet.
        SoundTest.TmpSEPlayDirect(3, 2, 127);
        e = LastPlay("se3");
        Assert.Equal(("EV", 2, 64 / 127f, 1f), (e.Sheet, e.Cue, e.Volume, e.Pan));
        Assert.Equal(1f, SoundTest.ChannelSource(3)!.ReverbSend);
        SoundTest.BtlSEPlayDirect(3, 1, 64);                              // a battle effect sets the channel to 127
        e = LastPlay("se3");
        Assert.Equal(("BT", 1f, 0f), (e.Sheet, e.Volume, e.Pan));
        // Only the volume was overwritten by the battle effect: 64 is the position just played and
        // 120 the pitch set at the start.
        Assert.Equal((127, 64, 120), SoundTest.ChannelSettings(3));

        SoundTest.GrSEPlayDirect(3, 6, 64);                               // a loop, so the transitions run to their end
        SoundTest.SetSEPosTrans(3, 30, 0, 127);
        Frames(15);
        // Halfway from 0 to 127 is 63.5, a hair off the middle, hence the tolerance of one
        // decimal.
        Assert.Equal(0f, SoundTest.ChannelSource(3)!.Pan, 1);
        SoundTest.SetSEPitchTrans(3, 60, -10000, -120);                  // from where it is
        Assert.Equal(1200f, SoundTest.ChannelSource(3)!.Pitch);
        Frames(60);
        Assert.Equal(-1200f, SoundTest.ChannelSource(3)!.Pitch);
        SoundTest.SEFade(3, 6, -1, 0);
        Frames(6);
        Assert.Equal(0f, SoundTest.ChannelSource(3)!.Volume);
        // SEFade changes the channel's own setting along with the source, unlike the fade of
        // SEStopAfterBattle, which leaves the setting alone.
        Assert.Equal(0, SoundTest.ChannelSettings(3).Vol);
    }

    [Fact]
    public void The_stop_pause_and_memory_calls_touch_the_channels_they_name_and_the_playing_bits_follow()
    {
        SoundTest.GrSEPlayDirect(1, 6, 64);                                // a looping hum of the interface sheet
        SoundTest.TmpSEPlayDirect(2, 1, 64);
        SoundTest.BtlSEPlayDirect(7, 252, 64);                             // the battle's over-drive sound, channel 7
        SoundTest.SetMemorySEVol(100);
        SoundTest.PlayMemorySE(1);
        uint bits = SoundTest.GetPlayingFlag();
        // The flag joins the bits of everything that sounds, so the equality also proves that no
        // other voice is playing.
        Assert.Equal(SoundTest.ChannelVoiceBits[1] | SoundTest.ChannelVoiceBits[2] | 0xC00u | SoundTest.MemoryVoiceBits, bits);
        Assert.Equal(("SN", 1, 100 / 127f), (LastPlay("memory").Sheet, LastPlay("memory").Cue, LastPlay("memory").Volume));

        SoundTest.SEStopAllTmp();                                          // all but the interface sheet's
        Assert.Equal(SoundTest.ChannelVoiceBits[1] | SoundTest.MemoryVoiceBits, SoundTest.GetPlayingFlag());
        SoundTest.SEPauseAll();
        // Paused channels keep their bits, so the flag must be the same as before the pause.
        Frames(10);
        Assert.Equal(SoundTest.ChannelVoiceBits[1] | SoundTest.MemoryVoiceBits, SoundTest.GetPlayingFlag());
        SoundTest.SEResumeAll();
        SoundTest.SEStopAll();                                             // the memory channel goes on
        Assert.Equal(SoundTest.MemoryVoiceBits, SoundTest.GetPlayingFlag());

        SoundTest.TmpSEPlayDirect(5, 1, 64);
        SoundTest.PlayMemorySE(130 % 128);                                 // stops channel 5 first; SN has no sound 2
        // Zero covers two stops: channel 5, and the memory sound 1 that was still playing. Both
        // end although the sound asked for does not exist.
        Assert.Equal(0u, SoundTest.GetPlayingFlag());
        Assert.Contains(_log, l => l.Level == LogLevel.Info && l.Text.Contains("SN has no sound 2"));

        // Sound 6 loops, so it cannot end by itself and only the fade of 30 frames can stop it:
        // still playing after 29, gone after 31.
        SoundTest.GrSEPlayDirect(4, 6, 64);
        SoundTest.SEStopAfterBattle(30);
        Frames(29);
        Assert.True(SoundTest.ChannelSource(4)!.IsPlaying);
        Frames(2);
        Assert.False(SoundTest.ChannelSource(4)!.IsPlaying);
        Assert.Equal(127, SoundTest.ChannelSettings(4).Vol);               // the next effect plays at the channel's volume
    }

    [Theory]
    [InlineData(0)]
    [InlineData(9)]
    public void A_channel_outside_the_list_is_refused_and_said_once(int ch)
    {
        // The channels run from 1 to 8, and 0 and 9 lie just outside. Each method keeps its own
        // warning: two GrSEPlayDirect calls give one line and SetSEVol gives another.
        SoundTest.GrSEPlayDirect(ch, 1, 64);
        SoundTest.GrSEPlayDirect(ch, 1, 64);
        SoundTest.SetSEVol(ch, 10);
        Assert.DoesNotContain(_out.Events, e => e.Kind == AudioEventKind.Play);
        Assert.Single(_log, l => l.Level == LogLevel.Warning && l.Text.Contains("GrSEPlayDirect: channel " + ch));
        Assert.Single(_log, l => l.Level == LogLevel.Warning && l.Text.Contains("SetSEVol: channel " + ch));
    }

    [Fact]
    public void The_global_volumes_apply_at_once_and_to_what_plays_next()
    {
        SoundTest.BGMPlay(1);
        SoundTest.GrSEPlayDirect(6, 1, 64);
        // The global volumes go to the sources' Gain, apart from the Volume that cues and fades
        // set. SeVolume reaches the memory source as well as the channels.
        SoundTest.BgmVolume = 0.25f;
        SoundTest.SeVolume = 0.5f;
        Assert.Equal(0.25f, SoundTest.MusicSource.Gain);
        Assert.Equal(0.5f, SoundTest.ChannelSource(6)!.Gain);
        Assert.Equal(0.5f, SoundTest.MemorySource.Gain);
        // Parking swaps the two music sources, so MusicSource is now the other one and must have
        // the gain too.
        SoundTest.BGMSideAndPlay(2);
        Assert.Equal(0.25f, SoundTest.MusicSource.Gain);
        // A value that is not a number is not stored; the volume becomes full instead.
        SoundTest.BgmVolume = float.NaN;
        Assert.Equal(1f, SoundTest.BgmVolume);
    }

    [Fact]
    public void Sound_commands_reach_the_manager_and_the_fixed_sounds_play_on_channel_6()
    {
        // MakeSoundCall only builds the call and Run carries it out. A command it did not know
        // would fail here on the null value.
        MakeSoundCall(16, 2, 0, 0, SndSeType.None)!.Value.Run();
        Assert.Equal(2, SoundTest.BGMNumber);
        MakeSoundCall(20, 3, 0, 0, SndSeType.None)!.Value.Run();
        Assert.Equal((3, 2), (SoundTest.BGMNumber, SoundTest.BGMSideNumber));
        // The type Battle selects the BT sheet; 64 is the position and 3 the cue, and command 36
        // lands on channel 5.
        MakeSoundCall(36, 64, 3, 0, SndSeType.Battle)!.Value.Run();
        Assert.Equal(("BT", 3), (LastPlay("se5").Sheet, LastPlay("se5").Cue));
        MakeSoundCall(46, 64, 252, 0, SndSeType.Battle)!.Value.Run();   // sound 252 plays on channel 8
        Assert.Equal(("BT", 252), (LastPlay("se8").Sheet, LastPlay("se8").Cue));
        MakeSoundCall(54, 64, 0, 0, SndSeType.None)!.Value.Run();         // channel 7's silence
        Assert.Equal(("GR", 0), (LastPlay("se7").Sheet, LastPlay("se7").Cue));

        // The low volume is set so that the loop can show that the fixed sounds ignore it: each
        // must play at 1, in the middle.
        SoundTest.SetSEVol(6, 10);
        foreach (var (play, cue) in new (Action, int)[] { (SoundUtility.SoundOK, 1), (SoundUtility.SoundCancel, 2), (SoundUtility.SoundBeep, 3), (SoundUtility.SoundClick, 4) })
        {
            play();
            var e = LastPlay("se6");
            Assert.Equal(("GR", cue, 1f, 0f), (e.Sheet, e.Cue, e.Volume, e.Pan));
        }
        // The arguments are cue, volume and position, so 64 gives 64/127 and position 0 gives full
        // left.
        SoundUtility.SoundFixEffect(5, 64, 0);
        Assert.Equal(("GR", 5, 64 / 127f, -1f), (LastPlay("se6").Sheet, LastPlay("se6").Cue, LastPlay("se6").Volume, LastPlay("se6").Pan));
    }
}
