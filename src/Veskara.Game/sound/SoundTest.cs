#nullable enable
using Veskara.Engine;
using Veskara.Engine.Audio;

namespace Veskara.Game
{
    /// <summary>
    /// The sound manager: the music source (with one piece of music that can be parked aside and
    /// brought back where it was), sound-effect channels 1 to 8, the memory channel of the
    /// transferred ambient sound, and the title's ambient source, all playing cues of the cue
    /// sheets (<see cref="SoundBanks"/>) through the engine's mixer.
    /// <para>Units: volumes 0 to 127; pans 0 (left) to 127 (right), 64 the centre; pitches in
    /// steps of <see cref="PitchCentsPerStep"/> cents; fade lengths in steps of 1/60 s of real
    /// time. A start volume or pan below 0, or a start pitch below -128, means "from where it is".
    /// A channel keeps its volume, pan and pitch from one effect to the next.</para>
    /// <para>A channel outside 1 to 8 is refused (said once per operation in the log); a cue a
    /// sheet does not have plays nothing (said once per cue; in a battle, when the battle's sounds
    /// stop). Main thread, except
    /// <see cref="GetPlayingFlag"/>, which any thread may call.</para>
    /// </summary>
    public static class SoundTest
    {
        public const string SheetMusic = "BGM";
        public const string SheetInterface = "GR";
        public const string SheetEvent = "EV";
        public const string SheetBattle = "BT";
        public const string SheetTitle = "TI";
        public const string SheetRegion = "RG";
        public const string SheetMemory = "SN";

        public const int FirstChannel = 1;
        public const int LastChannel = 8;

        /// <summary>Cents per pitch step (a pitch of 120 is an octave up).</summary>
        public const int PitchCentsPerStep = 10;

        /// <summary>The reverb send of the user-interface sheet's effects (the others send fully).</summary>
        public const float InterfaceReverbSend = 0.5f;

        /// <summary>
        /// The playing bits of each effect channel (index = channel): two voices a channel, channels
        /// 1 to 5 from bit 21 down, channel 7 (the over-drive sound) 0xC00, channel 6 0x300, channel 8 0x30.
        /// </summary>
        public static readonly uint[] ChannelVoiceBits = { 0, 0x300000, 0xC0000, 0x30000, 0xC000, 0x3000, 0x300, 0xC00, 0x30 };

        public const uint MemoryVoiceBits = 0xC0;
        public const uint MusicVoiceBits = 0xC00000;
        public const uint AmbientVoiceBits = 0x3;

        /// <summary>The reverb of each music reverb mode (a cue's reverb setting names one; 0 is off).</summary>
        public static readonly ReverbSettings[] ReverbModes =
        {
            ReverbSettings.Off,
            new(0.07f, 0.25f, 0.18f),
            new(0.12f, 0.40f, 0.24f),
            new(0.20f, 0.55f, 0.28f),
            new(0.30f, 0.60f, 0.30f),
        };

        /// <summary>The playing music's format.</summary>
        public readonly record struct MusicFormat(int SamplingRate, int Samples, int LoopOffset, int LoopLength, int Channels);

        private sealed class Channel
        {
            public readonly AudioSource Source;
            public int Vol = 127;
            public int Pos = 64;
            public int Pitch;

            public Channel(AudioSource source) => Source = source;
        }

        private sealed class Manager
        {
            public readonly AudioMixer Mixer;
            public AudioSource Music, Parked;
            public readonly AudioSource Ambient;
            public readonly Channel[] Channels = new Channel[LastChannel + 1];
            public readonly Channel Memory;
            public int MusicNo = -1, ParkedNo = -1;
            public int ReverbMode;

            public Manager(AudioMixer mixer)
            {
                Mixer = mixer;
                Music = mixer.CreateSource("music");
                Parked = mixer.CreateSource("music-parked");
                Ambient = mixer.CreateSource("ambient");
                Music.VoiceBits = MusicVoiceBits;
                Ambient.VoiceBits = AmbientVoiceBits;
                for (int ch = FirstChannel; ch <= LastChannel; ch++)
                {
                    var s = mixer.CreateSource("se" + ch);
                    s.VoiceBits = ChannelVoiceBits[ch];
                    Channels[ch] = new Channel(s);
                }
                Memory = new Channel(mixer.CreateSource("memory")) { Vol = 127 };
                Memory.Source.VoiceBits = MemoryVoiceBits;
                ApplyFactors();
            }

            public void ApplyFactors()
            {
                Music.Gain = Parked.Gain = Ambient.Gain = sBgmVolume;
                for (int ch = FirstChannel; ch <= LastChannel; ch++) Channels[ch].Source.Gain = sSeVolume;
                Memory.Source.Gain = sSeVolume;
            }
        }

        private static float sBgmVolume = 1f, sSeVolume = 1f;
        private static Manager? sManager;
        private static int sGeneration = -1;
        private static readonly HashSet<string> sReported = new(StringComparer.Ordinal);

        /// <summary>How many missing cues are remembered as said before the set of them grows.</summary>
        internal const int MissingCuesRoom = 256;

        /// <summary>How many notes of missing cues a battle holds back before it writes them at once.</summary>
        internal const int HeldNotesRoom = 64;

        // the missing cues already said, apart from sReported so that a cue asked for again makes
        // no text; made with room for many, so a battle asking for cues a sheet lacks grows nothing
        private static readonly HashSet<(string Sheet, int No)> sMissingCuesSaid = new(MissingCuesRoom, CueKeyComparer.Instance);

        // while a battle runs, the notes of its missing cues wait here and are written, in order,
        // when its sounds stop (a line made during its turns would allocate); guarded by sReported
        private static readonly (string Sheet, int No)[] sHeldNotes = new (string, int)[HeldNotesRoom];
        private static int sHeldCount;
        private static bool sHoldNotes;

        private sealed class CueKeyComparer : IEqualityComparer<(string Sheet, int No)>
        {
            public static readonly CueKeyComparer Instance = new();

            public bool Equals((string Sheet, int No) a, (string Sheet, int No) b) => a.No == b.No && string.Equals(a.Sheet, b.Sheet, StringComparison.Ordinal);

            public int GetHashCode((string Sheet, int No) k) => k.Sheet.GetHashCode() * 31 + k.No;
        }

        /// <summary>The manager of the current mixer, made on first use (and again for a new engine loop's mixer).</summary>
        private static Manager M
        {
            get
            {
                if (sManager == null || sGeneration != AudioSystem.Generation || sManager.Mixer != AudioSystem.Mixer)
                {
                    sManager = new Manager(AudioSystem.Mixer);
                    sGeneration = AudioSystem.Generation;
                }
                return sManager;
            }
        }

        private static Manager? Existing => sManager != null && sManager.Mixer == AudioSystem.Mixer ? sManager : null;

        /// <summary>The global music volume factor (1 = full); applied at once to the music when the manager exists.</summary>
        public static float BgmVolume
        {
            get => sBgmVolume;
            set
            {
                sBgmVolume = Math.Clamp(float.IsFinite(value) ? value : 1f, 0f, 1f);
                Existing?.ApplyFactors();
            }
        }

        /// <summary>The global sound-effect volume factor (1 = full); applied at once when the manager exists.</summary>
        public static float SeVolume
        {
            get => sSeVolume;
            set
            {
                sSeVolume = Math.Clamp(float.IsFinite(value) ? value : 1f, 0f, 1f);
                Existing?.ApplyFactors();
            }
        }

        // ---- units ----

        public static float VolumeOf(int vol) => Math.Clamp(vol, 0, 127) / 127f;

        public static float PanOf(int pos)
        {
            int p = Math.Clamp(pos, 0, 127);
            return p < 64 ? (p - 64) / 64f : (p - 64) / 63f;
        }

        public static float CentsOf(int pi) => Math.Clamp(pi, -128, 127) * PitchCentsPerStep;

        public static double SecondsOf(int step) => Math.Max(0, step) / 60.0;

        private static void Once(string key, string text, bool warning)
        {
            lock (sReported)
                if (!sReported.Add(key)) return;
            if (warning) Log.Warning(text);
            else Log.Info(text);
        }

        private static Cue? FindCue(string sheetName, int no, out CueSheet? sheet)
        {
            sheet = SoundBanks.Get(sheetName);
            Cue? cue = sheet?.Find(no);
            if (cue == null && sheet != null)
            {
                lock (sReported)
                {
                    if (!sMissingCuesSaid.Add((sheetName, no))) return null;
                    if (sHoldNotes && sHeldCount < sHeldNotes.Length)
                    {
                        sHeldNotes[sHeldCount++] = (sheetName, no);
                        return null;
                    }
                }
                SayMissing(sheetName, no);
            }
            return cue;
        }

        private static void SayMissing(string sheetName, int no) => Log.Info($"The cue sheet {sheetName} has no sound {no}; nothing plays.");

        /// <summary>Holds the notes of missing cues back (a battle begins), or writes those held and stops holding.</summary>
        private static void HoldNotes(bool hold)
        {
            while (true)
            {
                (string Sheet, int No) note;
                lock (sReported)
                {
                    if (sHeldCount == 0)
                    {
                        sHoldNotes = hold;
                        return;
                    }
                    note = sHeldNotes[0];
                    Array.Copy(sHeldNotes, 1, sHeldNotes, 0, --sHeldCount);
                    sHeldNotes[sHeldCount] = default;
                }
                SayMissing(note.Sheet, note.No);
            }
        }

        private static Channel? Ch(int ch, string op)
        {
            if (ch >= FirstChannel && ch <= LastChannel) return M.Channels[ch];
            Once("channel/" + op, $"{op}: channel {ch} is not a sound-effect channel ({FirstChannel} to {LastChannel}); the call is refused.", true);
            return null;
        }

        private static void SetVolume(AudioSource s, float v)
        {
            if (s.Volume != v || s.IsFading) s.Volume = v;
        }

        private static void SetPan(AudioSource s, float v)
        {
            if (s.Pan != v || s.TargetPan != v) s.Pan = v;
        }

        private static void SetPitch(AudioSource s, float v)
        {
            if (s.Pitch != v || s.TargetPitch != v) s.Pitch = v;
        }

        // ---- music ----

        /// <summary>Plays music <paramref name="bgmNo"/> of the sheet "BGM"; the parked music is brought back where it was instead, when it is that one. The track's reverb setting takes effect.</summary>
        public static void BGMPlay(int bgmNo)
        {
            var m = M;
            if (m.ParkedNo == bgmNo && m.Parked.IsPlaying)
            {
                m.Music.Stop();
                (m.Music, m.Parked) = (m.Parked, m.Music);
                m.Music.VoiceBits = MusicVoiceBits;
                m.Parked.VoiceBits = 0;
                m.MusicNo = bgmNo;
                m.ParkedNo = -1;
                m.Music.Resume();
                ApplyReverb(m, m.Music.Cue?.Reverb ?? 0);
                return;
            }
            PlayMusic(m, bgmNo);
        }

        private static void PlayMusic(Manager m, int bgmNo)
        {
            m.Music.Stop();
            m.MusicNo = bgmNo;
            if (bgmNo == 0)
            {
                // Music 0 is the silence of a map without music.
                return;
            }
            Cue? cue = FindCue(SheetMusic, bgmNo, out var sheet);
            if (cue == null || sheet == null) return;
            m.Music.Play(sheet, cue);
            ApplyReverb(m, cue.Reverb);
        }

        /// <summary>Parks the playing music aside (paused where it is; a piece parked before is dropped) and plays <paramref name="bgmNo"/>.</summary>
        public static void BGMSideAndPlay(int bgmNo)
        {
            var m = M;
            m.Parked.Stop();
            m.ParkedNo = -1;
            if (m.Music.IsPlaying)
            {
                m.Music.Pause();
                (m.Music, m.Parked) = (m.Parked, m.Music);
                m.Music.VoiceBits = MusicVoiceBits;
                m.Parked.VoiceBits = 0;
                m.ParkedNo = m.MusicNo;
                m.Music.Volume = m.Parked.TargetVolume;
            }
            PlayMusic(m, bgmNo);
        }

        /// <summary>Forgets the parked music.</summary>
        public static void BGMSideClear()
        {
            var m = M;
            m.Parked.Stop();
            m.ParkedNo = -1;
        }

        public static void BGMStop() => M.Music.Stop();

        public static void BGMPause() => M.Music.Pause();

        public static void BGMResume() => M.Music.Resume();

        /// <summary>Music volume <paramref name="vol"/>/127 (a running fade ends).</summary>
        public static void BGMSetVolume(int vol) => M.Music.Volume = VolumeOf(vol);

        /// <summary>Fades the music from <paramref name="sVol"/> (the current volume when negative) to <paramref name="eVol"/> over <paramref name="step"/> steps.</summary>
        public static void BGMFade(int step, int sVol, int eVol) => Fade(M.Music, step, sVol, eVol, false);

        /// <summary>As <see cref="BGMFade"/>, then stops the music.</summary>
        public static void BGMFadeAndStop(int step, int sVol, int eVol) => Fade(M.Music, step, sVol, eVol, true);

        private static void Fade(AudioSource s, int step, int sVol, int eVol, bool stop)
        {
            if (sVol >= 0) s.Volume = VolumeOf(sVol);
            s.FadeVolume(VolumeOf(eVol), SecondsOf(step), stop);
        }

        /// <summary>The reverb of music <paramref name="no"/>'s reverb setting.</summary>
        public static void BGMSetRevMode(int no)
        {
            var sheet = SoundBanks.Get(SheetMusic);
            ApplyReverb(M, sheet?.Find(no)?.Reverb ?? 0);
        }

        /// <summary>The music reverb back to its default (off).</summary>
        public static void BGMResetRevParam() => ApplyReverb(M, 0);

        private static void ApplyReverb(Manager m, int mode)
        {
            m.ReverbMode = mode >= 0 && mode < ReverbModes.Length ? mode : 0;
            m.Mixer.Reverb = ReverbModes[m.ReverbMode];
        }

        /// <summary>The reverb mode in effect.</summary>
        public static int BGMRevMode => M.ReverbMode;

        /// <summary>The number of the music last started (-1 none; 0 the silence of a map without music).</summary>
        public static int BGMNumber => M.MusicNo;

        /// <summary>The number of the parked music, or -1.</summary>
        public static int BGMSideNumber => M.Parked.IsPlaying ? M.ParkedNo : -1;

        /// <summary>The current cue loops (its cue length is negative).</summary>
        public static bool BGMIsLoop() => M.Music.Cue?.LengthMs < 0;

        /// <summary>The music plays; paused music counts as playing.</summary>
        public static bool BGMIsPlaying() => M.Music.IsPlaying;

        /// <summary>The format of the music while it plays, or none.</summary>
        public static MusicFormat? BGMFormat()
        {
            var s = M.Music;
            if (!s.IsPlaying || s.Cue == null) return null;
            Waveform w = s.Cue.Waveform;
            return new MusicFormat(w.SampleRate, w.Frames, s.Cue.LoopStart, s.Cue.LoopLength, w.Channels);
        }

        /// <summary>The current cue's length in ms (its waveform's, rounded up); 0 without one.</summary>
        public static int BGMLength() => M.Music.Cue?.Waveform.LengthMs ?? 0;

        /// <summary>The length in ms of music <paramref name="bgmNo"/> of the sheet "BGM"; 0 when the sheet or the cue is not there.</summary>
        public static int BGMLength(int bgmNo) => SoundBanks.Get(SheetMusic)?.Find(bgmNo)?.Waveform.LengthMs ?? 0;

        /// <summary>Restarts the current cue at <paramref name="ms"/>.</summary>
        public static void BGMSeek(int ms) => M.Music.Seek(Math.Max(0, ms) / 1000.0);

        /// <summary>The music's play time in ms (it keeps growing while a looping cue loops).</summary>
        public static long BGMTime() => (long)(M.Music.Time * 1000.0);

        // ---- the title's ambient sound ----

        /// <summary>Plays ambient sound <paramref name="seNo"/> of the sheet "TI" at volume <paramref name="vol"/>.</summary>
        public static void AmbientPlay(int seNo, int vol)
        {
            var m = M;
            m.Ambient.Stop();
            Cue? cue = FindCue(SheetTitle, seNo, out var sheet);
            if (cue == null || sheet == null) return;
            m.Ambient.Volume = VolumeOf(vol);
            m.Ambient.Play(sheet, cue);
        }

        /// <summary>Fades the ambient sound out over <paramref name="step"/> steps and stops it.</summary>
        public static void AmbientFadeAndStop(int step) => Fade(M.Ambient, step, -1, 0, true);

        public static bool AmbientIsPlaying() => M.Ambient.IsPlaying;

        // ---- sound-effect channels ----

        private static void PlayOn(int ch, string sheetName, int seNo, int pos, float send, string op)
        {
            var c = Ch(ch, op);
            if (c == null) return;
            var s = c.Source;
            s.Stop();
            c.Pos = Math.Clamp(pos, 0, 127);
            Cue? cue = FindCue(sheetName, seNo, out var sheet);
            if (cue == null || sheet == null) return;
            SetVolume(s, VolumeOf(c.Vol));
            SetPan(s, PanOf(c.Pos));
            SetPitch(s, CentsOf(c.Pitch));
            s.ReverbSend = send;
            s.Play(sheet, cue);
        }

        /// <summary>Plays effect <paramref name="seNo"/> of the user-interface sheet "GR" on a channel at pan <paramref name="pos"/>, at the channel's volume, with half the reverb send.</summary>
        public static void GrSEPlayDirect(int ch, int seNo, int pos) => PlayOn(ch, SheetInterface, seNo, pos, InterfaceReverbSend, nameof(GrSEPlayDirect));

        /// <summary>An effect of the event sheet "EV", at the channel's volume.</summary>
        public static void TmpSEPlayDirect(int ch, int seNo, int pos) => PlayOn(ch, SheetEvent, seNo, pos, 1f, nameof(TmpSEPlayDirect));

        /// <summary>An effect of the battle sheet "BT", the channel set to volume 127 first.</summary>
        public static void BtlSEPlayDirect(int ch, int seNo, int pos)
        {
            var c = Ch(ch, nameof(BtlSEPlayDirect));
            if (c == null) return;
            c.Vol = 127;
            PlayOn(ch, SheetBattle, seNo, pos, 1f, nameof(BtlSEPlayDirect));
        }

        /// <summary>An effect of the title sheet "TI", at the channel's volume.</summary>
        public static void TitSEPlayDirect(int ch, int seNo, int pos) => PlayOn(ch, SheetTitle, seNo, pos, 1f, nameof(TitSEPlayDirect));

        /// <summary>An effect of the region sheet "RG", at the channel's volume.</summary>
        public static void RgnSEPlayDirect(int ch, int seNo, int pos) => PlayOn(ch, SheetRegion, seNo, pos, 1f, nameof(RgnSEPlayDirect));

        public static void SetSEVol(int ch, int vol)
        {
            var c = Ch(ch, nameof(SetSEVol));
            if (c == null) return;
            c.Vol = Math.Clamp(vol, 0, 127);
            SetVolume(c.Source, VolumeOf(c.Vol));
        }

        public static void SEFade(int ch, int step, int sVol, int eVol)
        {
            var c = Ch(ch, nameof(SEFade));
            if (c == null) return;
            c.Vol = Math.Clamp(eVol, 0, 127);
            Fade(c.Source, step, sVol, eVol, false);
        }

        public static void SetSEPos(int ch, int lr)
        {
            var c = Ch(ch, nameof(SetSEPos));
            if (c == null) return;
            c.Pos = Math.Clamp(lr, 0, 127);
            SetPan(c.Source, PanOf(c.Pos));
        }

        public static void SetSEPosTrans(int ch, int step, int sLR, int eLR)
        {
            var c = Ch(ch, nameof(SetSEPosTrans));
            if (c == null) return;
            if (sLR >= 0) c.Source.Pan = PanOf(sLR);
            c.Pos = Math.Clamp(eLR, 0, 127);
            c.Source.FadePan(PanOf(c.Pos), SecondsOf(step));
        }

        public static void SetSEPitch(int ch, int pi)
        {
            var c = Ch(ch, nameof(SetSEPitch));
            if (c == null) return;
            c.Pitch = Math.Clamp(pi, -128, 127);
            SetPitch(c.Source, CentsOf(c.Pitch));
        }

        public static void SetSEPitchTrans(int ch, int step, int sPi, int ePi)
        {
            var c = Ch(ch, nameof(SetSEPitchTrans));
            if (c == null) return;
            if (sPi >= -128) c.Source.Pitch = CentsOf(sPi);
            c.Pitch = Math.Clamp(ePi, -128, 127);
            c.Source.FadePitch(CentsOf(c.Pitch), SecondsOf(step));
        }

        public static void SEVolAll(int vol)
        {
            for (int ch = FirstChannel; ch <= LastChannel; ch++) SetSEVol(ch, vol);
        }

        public static void SEFadeAll(int step, int sVol, int eVol)
        {
            for (int ch = FirstChannel; ch <= LastChannel; ch++) SEFade(ch, step, sVol, eVol);
        }

        public static void SESetPosAll(int lr)
        {
            for (int ch = FirstChannel; ch <= LastChannel; ch++) SetSEPos(ch, lr);
        }

        public static void SESetPitchAll(int pi)
        {
            for (int ch = FirstChannel; ch <= LastChannel; ch++) SetSEPitch(ch, pi);
        }

        public static void SEStop(int ch) => Ch(ch, nameof(SEStop))?.Source.Stop();

        /// <summary>Stops every effect channel (the memory channel goes on).</summary>
        public static void SEStopAll()
        {
            var m = M;
            for (int ch = FirstChannel; ch <= LastChannel; ch++) m.Channels[ch].Source.Stop();
        }

        /// <summary>Stops every effect channel whose sheet is not "GR".</summary>
        public static void SEStopAllTmp()
        {
            var m = M;
            for (int ch = FirstChannel; ch <= LastChannel; ch++)
            {
                var s = m.Channels[ch].Source;
                if (s.IsPlaying && s.Sheet?.Name != SheetInterface) s.Stop();
            }
        }

        /// <summary>Pauses every effect channel and the memory channel.</summary>
        public static void SEPauseAll()
        {
            var m = M;
            for (int ch = FirstChannel; ch <= LastChannel; ch++) m.Channels[ch].Source.Pause();
            m.Memory.Source.Pause();
        }

        public static void SEResumeAll()
        {
            var m = M;
            for (int ch = FirstChannel; ch <= LastChannel; ch++) m.Channels[ch].Source.Resume();
            m.Memory.Source.Resume();
        }

        /// <summary>Before a battle: every effect channel stops at once. Until <see cref="SEStopAfterBattle"/>, a missing cue's note waits for the battle's end.</summary>
        public static void SEStopBeforeBattle()
        {
            SEStopAll();
            HoldNotes(true);
        }

        /// <summary>After a battle: every effect still playing fades out over <paramref name="step"/> steps and stops (the channels keep their volumes for the next effect).</summary>
        public static void SEStopAfterBattle(int step)
        {
            var m = M;
            for (int ch = FirstChannel; ch <= LastChannel; ch++)
            {
                var s = m.Channels[ch].Source;
                if (s.IsPlaying) s.FadeVolume(0f, SecondsOf(step), true);
            }
            HoldNotes(false);
        }

        // ---- the memory channel ----

        /// <summary>Stops effect channel 5 and plays <paramref name="seNo"/> of the sheet "SN" on the memory channel.</summary>
        public static void PlayMemorySE(int seNo)
        {
            var m = M;
            m.Channels[5].Source.Stop();
            var s = m.Memory.Source;
            s.Stop();
            Cue? cue = FindCue(SheetMemory, seNo, out var sheet);
            if (cue == null || sheet == null) return;
            SetVolume(s, VolumeOf(m.Memory.Vol));
            s.Play(sheet, cue);
        }

        public static void StopMemorySE() => M.Memory.Source.Stop();

        public static void SetMemorySEVol(int vol)
        {
            var m = M;
            m.Memory.Vol = Math.Clamp(vol, 0, 127);
            SetVolume(m.Memory.Source, VolumeOf(m.Memory.Vol));
        }

        public static void FadeMemorySE(int step, int sVol, int eVol)
        {
            var m = M;
            m.Memory.Vol = Math.Clamp(eVol, 0, 127);
            Fade(m.Memory.Source, step, sVol, eVol, false);
        }

        /// <summary>One bit per sound voice that is playing (or paused): see <see cref="ChannelVoiceBits"/>. Any thread.</summary>
        public static uint GetPlayingFlag() => AudioSystem.Mixer.PlayingMask;

        /// <summary>The channel's stored volume, pan and pitch (for tools and tests).</summary>
        public static (int Vol, int Pos, int Pitch) ChannelSettings(int ch)
        {
            var c = Ch(ch, nameof(ChannelSettings));
            return c == null ? (0, 64, 0) : (c.Vol, c.Pos, c.Pitch);
        }

        /// <summary>The engine source of a channel (for tools and tests).</summary>
        internal static AudioSource? ChannelSource(int ch) => Ch(ch, nameof(ChannelSource))?.Source;

        internal static AudioSource MusicSource => M.Music;

        internal static AudioSource MemorySource => M.Memory.Source;

        /// <summary>Drops the manager and what was said in the log (tests).</summary>
        internal static void ResetForTests()
        {
            sManager = null;
            lock (sReported)
            {
                sReported.Clear();
                sMissingCuesSaid.Clear();
                Array.Clear(sHeldNotes);
                sHeldCount = 0;
                sHoldNotes = false;
            }
            sBgmVolume = sSeVolume = 1f;
        }
    }
}
