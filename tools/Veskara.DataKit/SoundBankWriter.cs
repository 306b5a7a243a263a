/*
 * Turns the cue descriptions of a JSON source into 16-bit mono waveforms and writes them out as
 * bank files. Write drives the work: it asks Build for the complete list of sheets before it
 * creates the first file, so a cue that cannot be built leaves no partly written set of banks.
 * Build hands each described cue to Synthesise, which picks RenderVoice, Sweep or Noise, and
 * afterwards lets Generate extend the finished sheets. The renderers work in floats of roughly -1
 * to 1, which are scaled to samples at the end. Noise draws its random numbers from a seed made of
 * sheet name and cue id.
 */
using System.Globalization;
using System.Text.Json;
using Veskara.Engine.Audio;
using Veskara.Game;

namespace Veskara.DataKit;

/// <summary>
/// The sound banks of the sample world: one bank file per cue sheet of sound/banks.json, written
/// as "Sound/{sheet}.vsb" beside the archive. Every waveform is synthesised here from its
/// description: tunes of notes on simple waves (music sums several voices; a tune with
/// "loopBeats" loops from the end of its "introBeats"), pitch glides ("sweep") and filtered
/// noise beds ("noise": wind, thud, splash, swish, brook). The same source always gives the same bytes.
/// </summary>
public sealed class SoundBankWriter
{
    public const string Source = "sound/banks.json";

    private readonly WorldBuilder _b;

    public SoundBankWriter(WorldBuilder b) => _b = b;

    public void Write()
    {
        // Counts along with the source's "sheets" array. Build keeps the array's order and adds a
        // sheet or throws, and Generate replaces a sheet in its place, so k is also the index of
        // the sheet in the source.
        int k = 0;
        foreach (CueSheet sheet in Build())
        {
            string path = _b.StreamingPath(SoundBanks.FolderName + "/" + sheet.Name + CueSheet.FileExtension, new(Source, $"sheets[{k++}].name"));
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, sheet.ToBytes());
        }
    }

    /// <summary>The cue sheets of the source (none when the world has no sound source).</summary>
    public List<CueSheet> Build()
    {
        var sheets = new List<CueSheet>();
        if (!File.Exists(Path.Combine(_b.SourceDir, Source))) return sheets;
        var root = SourceObject.Of(_b.Load(Source), Source);
        // The rate of the described cues only; a generated run brings its own. Each Waveform
        // carries its rate, so one sheet can mix them.
        int rate = root.Whole("rate", MinRate, MaxRate, 22050);
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var sheet in root.Objects("sheets"))
        {
            string name = sheet.TextOr("name");
            // The name becomes part of a file name in Write, so characters the platform does not
            // allow there are refused, and so is a dot.
            if (name.Length == 0 || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || name.Contains('.'))
                throw new InvalidDataException($"{Source}: a sheet needs a plain name, not \"{name}\"");
            if (!names.Add(name)) throw new InvalidDataException($"{Source}: sheet {name} is there twice");
            var waves = new List<Waveform>();
            var cues = new List<Cue>();
            foreach (var cue in sheet.Objects("cues"))
            {
                // Read outside the try because the error prefix and the noise seed both need the
                // id first.
                int id = cue.Whole<int>("id");
                // a cue's values are read naming the cue; its other faults are named so too
                string where = $"{Source}, sheet {name} cue {id}";
                var c = cue with { Where = where, Path = "" };
                try
                {
                    // The seed changes with the sheet name and the id, so renaming a sheet or
                    // renumbering a cue gives its noise other samples; the other cue types do not
                    // use it.
                    var (samples, loopStart, loopLength) = Synthesise(c, rate, Seed(name, id));
                    int volume = c.Whole("volume", 0, 127, 127);
                    int reverb = c.Whole<byte>("reverb", 0);
                    waves.Add(new Waveform(rate, 1, samples));
                    // A cue points to its waveform by index, so it must be made after its wave is
                    // added: the last index is then its own. The 0 to 127 volume of the source
                    // becomes 0 to 1 here.
                    cues.Add(new Cue(id, c.TextOr("name"), waves.Count - 1, loopStart, loopLength, volume / 127f, reverb));
                }
                catch (Exception e) when (e is InvalidDataException or FormatException or KeyNotFoundException or InvalidOperationException or ArgumentException
                    && !e.Message.StartsWith(where + ":", StringComparison.Ordinal))
                {
                    throw new InvalidDataException($"{where}: {e.Message}", e);
                }
            }
            sheets.Add(new CueSheet(name, waves, cues));
        }
        // Runs after the sheets are complete, since a run may name any of them and must see the
        // ids they hold. A later run also sees the cues of an earlier one.
        foreach (var g in root.ObjectsOrNone("generated")) Generate(g, sheets);
        return sheets;
    }

    /// <summary>The sampling rates a bank holds.</summary>
    public const int MinRate = 1000, MaxRate = 192000;

    /// <summary>
    /// Adds a run of short generated cues to a sheet: for each id of "ids" ("5-82 84-86") a tune of
    /// three notes at "rate", each id its own notes and wave; every "loopEvery"th one loops after its
    /// first note. The ids the sheet already has keep their own cue.
    /// </summary>
    private static void Generate(SourceObject g, List<CueSheet> sheets)
    {
        string name = g.TextOr("sheet");
        string where = $"{Source}: generated cues of sheet {name}";
        int index = sheets.FindIndex(s => s.Name == name);
        if (index < 0) throw new InvalidDataException($"{where}: there is no such sheet");
        int rate = g.Whole<int>("rate", 8000);
        double seconds = g.Double("seconds", 0.4);
        int loopEvery = g.Whole<int>("loopEvery", 0);
        // The length is tested as a negated range so that NaN, for which every comparison is
        // false, is refused too.
        if (rate is < 4000 or > 48000 || !(seconds > 0 && seconds <= 5) || loopEvery < 0)
            throw new InvalidDataException($"{where}: the rate, length or loop step is out of range");
        // Works on copies of the lists and puts a new sheet in the old one's place at the end.
        // Existing waves keep their indices because new ones are only appended.
        CueSheet sheet = sheets[index];
        var waves = sheet.Waveforms.ToList();
        var cues = sheet.Cues.ToList();
        var have = cues.Select(c => c.Id).ToHashSet();
        string[] waveNames = { "triangle", "square", "sine", "saw" };
        foreach (int id in Ids(g.TextOr("ids"), where))
        {
            // Add returns false both for an id the sheet had and for one the run lists twice, so
            // the first holder of an id wins.
            if (!have.Add(id)) continue;
            // Three notes of a pentatonic scale, chosen from the id.
            int[] steps = { 0, 2, 4, 7, 9, 12, 14, 16 };
            // Semitones above middle C. For id 5 the indices are 15 % 8 = 7, 21 % 8 = 5 and 27 % 8
            // = 3, which give steps 16, 12 and 7; the wave is 5 % 4 = 1, square.
            var notes = new List<(double Freq, double Beats)>();
            for (int k = 0; k < 3; k++)
                notes.Add((261.63 * Math.Pow(2, steps[(id * (k + 3) + k) % steps.Length] / 12.0), 1));
            // At least three frames, so that a third of the length, the loop start below, is not
            // 0.
            var x = new float[Math.Max(3, (int)Math.Round(seconds * rate))];
            RenderVoice(x, waveNames[id % waveNames.Length], 0.9f, notes, seconds / 3, rate);
            var samples = new short[x.Length];
            for (int i = 0; i < x.Length; i++) samples[i] = (short)Math.Clamp((int)Math.Round(x[i] * 30000f), -32768, 32767);
            bool loops = loopEvery > 0 && id % loopEvery == 0;
            // The three notes last one beat each, so a third of the length is where the second
            // begins. At 8000 Hz and 0.4 seconds that is frame 1066 of 3200, leaving a loop of
            // 2134 frames.
            int loopStart = loops ? x.Length / 3 : 0;
            waves.Add(new Waveform(rate, 1, samples));
            cues.Add(new Cue(id, $"{name.ToLowerInvariant()}_{id:000}", waves.Count - 1, loopStart, loops ? x.Length - loopStart : 0, 100 / 127f, 0));
        }
        // Sorting the cues by id is harmless to the sound because each cue holds its wave index;
        // the waves themselves must stay in the order they were added.
        sheets[index] = new CueSheet(name, waves, cues.OrderBy(c => c.Id).ToList());
    }

    /// <summary>
    /// An iterator: a bad part is reported only when the caller's loop reaches it, which in
    /// Generate is still before the sheet is replaced. A part without a dash is a range of one id,
    /// and a range spans at most 1001 ids.
    /// </summary>
    private static IEnumerable<int> Ids(string ids, string where)
    {
        foreach (string part in ids.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int dash = part.IndexOf('-');
            if (!int.TryParse(dash < 0 ? part : part[..dash], NumberStyles.None, CultureInfo.InvariantCulture, out int from)
                || !int.TryParse(dash < 0 ? part : part[(dash + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out int to)
                || to < from || to - from > 1000)
                throw new InvalidDataException($"{where}: \"{part}\" is not an id or a range of ids (5-82)");
            for (int id = from; id <= to; id++) yield return id;
        }
    }

    /// <summary>
    /// An FNV-1a hash over the characters of "sheet/id". It is used instead of string.GetHashCode,
    /// which differs from one process to the next. Zero is swapped for 1 because the xorshift
    /// generator in Noise would stay at 0 for good.
    /// </summary>
    private static uint Seed(string sheet, int id)
    {
        uint h = 2166136261;
        foreach (char ch in sheet + "/" + id.ToString(CultureInfo.InvariantCulture)) h = (h ^ ch) * 16777619;
        return h == 0 ? 1u : h;
    }

    /// <summary>One cue's samples with its loop (start and length in frames; 0 length for none).</summary>
    internal static (short[] Samples, int LoopStart, int LoopLength) Synthesise(SourceObject cue, int rate, uint seed)
    {
        float[] x;
        int loopStart = 0, loopLength = 0;
        // The first description found decides: voices before notes, then sweep, then noise.
        if (cue.Has("voices") || cue.Has("notes"))
        {
            double tempo = cue.Double("tempo");
            if (!(tempo > 0 && tempo <= 4000)) throw new InvalidDataException($"the tempo {tempo} is not above 0 and at most 4000");
            double intro = cue.Double("introBeats", 0);
            double loop = cue.Double("loopBeats", 0);
            var parts = new List<(string Wave, float Gain, List<(double Freq, double Beats)> Notes, double Mark)>();
            if (cue.Has("voices"))
                foreach (var v in cue.Objects("voices"))
                    parts.Add(Voice(v.TextOr("wave"), v.Single("gain", 0.5f), v.TextOr("notes")));
            else
                parts.Add(Voice(cue.TextOr("wave", "sine"), 0.8f, cue.TextOr("notes")));
            // With a loop the tune's length is fixed by intro plus loop, and a shorter voice ends
            // in silence; without one the longest voice sets it, and "introBeats" has no effect.
            double total = loop > 0 ? intro + loop : parts.Max(p => p.Notes.Sum(n => n.Beats));
            foreach (var p in parts)
            {
                double beats = p.Notes.Sum(n => n.Beats);
                // The small tolerance absorbs the rounding of summed fractional beats. The "|" of
                // a voice only checks that its intro has the stated length; the loop point itself
                // comes from "introBeats".
                if (beats > total + 1e-9) throw new InvalidDataException($"a voice lasts {beats} beats, the tune {total}");
                if (p.Mark >= 0 && loop > 0 && Math.Abs(p.Mark - intro) > 1e-9) throw new InvalidDataException($"a voice's \"|\" is at beat {p.Mark}, the intro ends at beat {intro}");
            }
            double spb = 60.0 / tempo;
            int frames = Math.Max(1, (int)Math.Round(total * spb * rate));
            x = new float[frames];
            foreach (var p in parts) RenderVoice(x, p.Wave, p.Gain, p.Notes, spb, rate);
            if (loop > 0)
            {
                // The length is the rest of the frames, not a rounding of its own, so the loop
                // ends exactly at the last frame. At tempo 120 and 22050 Hz, 4 intro and 8 loop
                // beats give 132300 frames, a start of 44100 and a length of 88200.
                loopStart = (int)Math.Round(intro * spb * rate);
                loopLength = frames - loopStart;
            }
            else if (cue.Bool("loop", false))
            {
                loopLength = frames;
            }
        }
        else if (cue.Has("sweep"))
        {
            var sweep = cue.Object("sweep");
            x = Sweep(sweep.Double("from"), sweep.Double("to"), sweep.Double("seconds"), sweep.Whole<int>("repeat", 1), sweep.Double("gap", 0), rate);
        }
        else if (cue.Has("noise"))
        {
            double seconds = cue.Double("seconds");
            if (!(seconds > 0 && seconds <= 30)) throw new InvalidDataException($"{seconds} seconds is not above 0 and at most 30");
            bool loops = cue.Bool("loop", false);
            x = Noise(cue.TextOr("noise"), seconds, rate, seed, loops);
            if (loops) loopLength = x.Length;
        }
        else
        {
            throw new InvalidDataException("a cue needs \"notes\", \"voices\", \"sweep\" or \"noise\"");
        }
        var samples = new short[x.Length];
        // The factor 30000 leaves some headroom: summed voices may reach about 1.09 before the
        // clamp flattens them. The clamp must come before the cast, which would otherwise wrap a
        // loud peak to the opposite sign.
        for (int i = 0; i < x.Length; i++) samples[i] = (short)Math.Clamp((int)Math.Round(x[i] * 30000f), -32768, 32767);
        return (samples, loopStart, loopLength);
    }

    private static (string Wave, float Gain, List<(double Freq, double Beats)> Notes, double Mark) Voice(string wave, float gain, string notes)
    {
        if (wave is not ("sine" or "triangle" or "square" or "saw")) throw new InvalidDataException($"the wave \"{wave}\" is not sine, triangle, square or saw");
        if (!(gain >= 0 && gain <= 1)) throw new InvalidDataException($"the gain {gain} is not 0 to 1");
        var list = new List<(double, double)>();
        // Both are in beats; a mark of -1 means the voice has no "|". If there are several, the
        // last one counts.
        double mark = -1, at = 0;
        foreach (string token in notes.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (token == "|")
            {
                mark = at;
                continue;
            }
            int slash = token.IndexOf('/');
            // Refuses a token without a slash as well as one with nothing before it.
            if (slash <= 0) throw new InvalidDataException($"\"{token}\" is not a note and a length (A4/1)");
            if (!double.TryParse(token[(slash + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out double beats) || !(beats > 0 && beats <= 64))
                throw new InvalidDataException($"\"{token}\": the length must be a number of beats above 0 and at most 64");
            list.Add((NoteFrequency(token[..slash]), beats));
            at += beats;
        }
        if (list.Count == 0) throw new InvalidDataException("a voice has no notes");
        return (wave, gain, list, mark);
    }

    /// <summary>The frequency of a note name (C4 is middle C, A4 440 Hz; # and b alter it); 0 for a rest "R".</summary>
    internal static double NoteFrequency(string note)
    {
        if (note == "R") return 0;
        // The position in the string is the semitone above C, the blanks standing for the black
        // keys: C 0, D 2, E 4, F 5, G 7, A 9, B 11.
        int semis = note.Length > 0 ? "C D EF G A B".IndexOf(note[0]) : -1;
        if (semis < 0 || note.Length < 2) throw new InvalidDataException($"\"{note}\" is not a note (C4, F#3, Bb5, R)");
        int i = 1;
        if (note[i] == '#') { semis++; i++; }
        else if (note[i] == 'b') { semis--; i++; }
        if (!int.TryParse(note[i..], NumberStyles.None, CultureInfo.InvariantCulture, out int octave) || octave > 8)
            throw new InvalidDataException($"\"{note}\" has no octave 0 to 8");
        // An altered note may cross the octave: Cb4 gives 60 - 1 = 59, the same as B3. F#3 gives
        // 48 + 6 = 54, about 185 Hz.
        int midi = 12 * (octave + 1) + semis;
        return 440.0 * Math.Pow(2, (midi - 69) / 12.0);
    }

    /// <summary>
    /// Adds one voice into x, so voices mix by being rendered one after another into the same
    /// buffer. A beat lasts spb seconds.
    /// </summary>
    private static void RenderVoice(float[] x, string wave, float gain, List<(double Freq, double Beats)> notes, double spb, int rate)
    {
        double beat = 0, phase = 0;
        foreach (var (freq, beats) in notes)
        {
            // Both ends are rounded from the running beat count, not from the previous end, so
            // rounding errors do not pile up and voices stay together. The end is capped at the
            // buffer's length.
            int start = (int)Math.Round(beat * spb * rate), end = Math.Min(x.Length, (int)Math.Round((beat + beats) * spb * rate));
            beat += beats;
            // A rest takes its time, added above, but writes nothing and leaves the phase alone.
            if (freq <= 0) continue;
            int len = end - start;
            // At most 5 ms of attack and 40 ms of release, shortened for brief notes so the two do
            // not overlap. Either may come out as 0 for a note of a few frames; its branch below
            // is then not entered, so nothing is divided by zero.
            int attack = Math.Min(len / 4, rate / 200), release = Math.Min(len / 3, rate / 25);
            for (int i = 0; i < len; i++)
            {
                float env = i < attack ? i / (float)attack
                    : i >= len - release ? (len - i) / (float)release
                    : 1f - 0.3f * Math.Min(1f, (i - attack) / (rate * 0.15f));
                // The phase counts cycles and runs on across notes, so only its fraction matters
                // for the wave.
                double t = phase - Math.Floor(phase);
                float s = wave switch
                {
                    "sine" => (float)Math.Sin(2 * Math.PI * t),
                    "triangle" => (float)(t < 0.5 ? 4 * t - 1 : 3 - 4 * t),
                    "square" => t < 0.5 ? 0.7f : -0.7f,
                    _ => (float)(2 * t - 1) * 0.7f,
                };
                x[start + i] += s * env * gain;
                phase += freq / rate;
            }
        }
    }

    private static float[] Sweep(double from, double to, double seconds, int repeat, double gap, int rate)
    {
        // Half the rate is the highest pitch samples can carry. The lower bound also keeps the
        // division to / from below valid.
        if (!(from >= 20 && from <= rate / 2.0 && to >= 20 && to <= rate / 2.0)) throw new InvalidDataException($"the sweep {from} to {to} Hz is not within 20 Hz and half the rate");
        if (!(seconds > 0 && seconds <= 10) || repeat is < 1 or > 32 || !(gap >= 0 && gap <= 10)) throw new InvalidDataException("the sweep's length, repeat or gap is out of range");
        int one = (int)Math.Round(seconds * rate), pause = (int)Math.Round(gap * rate);
        // Pauses stand only between repeats and are the zeros of the new array. Three sweeps of
        // 4410 frames with pauses of 2205 take 17640.
        var x = new float[repeat * one + (repeat - 1) * pause];
        for (int k = 0; k < repeat; k++)
        {
            double phase = 0;
            int at = k * (one + pause);
            for (int i = 0; i < one; i++)
            {
                // The pitch moves by equal ratios in equal times: from 200 to 800 Hz it is at 400
                // halfway. Summing f / rate into the phase keeps the wave continuous while f
                // changes.
                double f = from * Math.Pow(to / from, i / (double)one);
                float env = (float)Math.Sin(Math.PI * i / one);
                x[at + i] = (float)Math.Sin(2 * Math.PI * phase) * env * 0.8f;
                phase += f / rate;
            }
        }
        return x;
    }

    private static float[] Noise(string kind, double seconds, int rate, uint seed, bool loops)
    {
        if (kind is not ("wind" or "thud" or "splash" or "swish" or "brook")) throw new InvalidDataException($"the noise \"{kind}\" is not wind, thud, splash, swish or brook");
        int n = (int)Math.Round(seconds * rate);
        // A looping noise is rendered longer by this many frames, at most half a second or a
        // quarter of its length, for the cross-fade at the end.
        int fade = loops ? Math.Min(n / 4, rate / 2) : 0;
        var x = new float[n + fade];
        uint state = seed;
        // A xorshift step scaled to -1 to 1. It is called once per frame, so the sequence depends
        // only on the seed.
        float White()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return state / (float)uint.MaxValue * 2f - 1f;
        }
        // Filter memories carried from frame to frame. Their factors apply per sample, so another
        // rate changes the colour of the noise.
        float low = 0f, band = 0f;
        for (int i = 0; i < x.Length; i++)
        {
            double t = i / (double)rate;
            float w = White();
            switch (kind)
            {
                case "wind":
                {
                    float cut = 0.01f + 0.03f * (float)(0.5 + 0.5 * Math.Sin(2 * Math.PI * 0.17 * t));
                    low += (w - low) * cut;
                    x[i] = low * (0.5f + 0.5f * (float)Math.Sin(2 * Math.PI * 0.11 * t + 1.0)) * 2.6f;
                    break;
                }
                case "thud":
                {
                    low += (w - low) * 0.08f;
                    float env = (float)Math.Exp(-t * 18);
                    x[i] = (low * 1.5f + (float)Math.Sin(2 * Math.PI * 70 * t) * 0.8f) * env;
                    break;
                }
                case "splash":
                {
                    low += (w - low) * 0.3f;
                    float env = (float)(Math.Min(1, t * 80) * Math.Exp(-t * 6));
                    // Subtracting the low-passed part leaves the high frequencies.
                    x[i] = (w - low) * env * 0.9f;
                    break;
                }
                case "swish":
                {
                    float cut = 0.05f + 0.4f * (float)(t / seconds);
                    low += (w - low) * cut;
                    band += (low - band) * 0.05f;
                    // The difference of two low-passes keeps a band between them. Time is capped
                    // because the extra fade frames of a loop lie past the stated length.
                    x[i] = (low - band) * (float)Math.Sin(Math.PI * Math.Min(1, t / seconds)) * 1.6f;
                    break;
                }
                // Only "brook" gets here, as the check at the top refuses other kinds.
                default:
                {
                    low += (w - low) * 0.05f;
                    double bubble = Math.Sin(2 * Math.PI * (600 + 300 * Math.Sin(2 * Math.PI * 3.1 * t)) * t);
                    x[i] = low * 1.2f + (float)bubble * 0.12f * (float)Math.Max(0, Math.Sin(2 * Math.PI * 1.7 * t));
                    break;
                }
            }
        }
        if (!loops) return x;
        // The loop is seamless: its last samples run into its first ones.
        var y = new float[n];
        Array.Copy(x, y, n);
        for (int i = 0; i < fade; i++)
        {
            // Frame 0 is wholly x[n], the natural successor of the last frame x[n - 1], and the
            // mix moves over to x[i] until the fade ends. For 4 seconds at 22050 Hz, n is 88200
            // and the fade 11025.
            float a = i / (float)fade;
            y[i] = x[i] * a + x[n + i] * (1 - a);
        }
        return y;
    }
}
