/*
 * Holds sound banks in memory and turns them into bytes and back. Load reads a file and hands it
 * to FromBytes, which checks the header and checksum, walks the payload with Reader, and passes
 * the parts to the CueSheet constructor. That constructor checks each cue against its waveform and
 * links the two, so sheets built in code meet the same rules as loaded ones. ToBytes writes the
 * same field order that FromBytes reads, so a change to one needs the matching change in the
 * other.
 */
using System.Buffers.Binary;
using System.Text;

namespace Veskara.Engine.Audio;

/// <summary>
/// One waveform of a sound bank: 16-bit samples, one or two channels interleaved, at its own
/// sampling rate.
/// </summary>
public sealed class Waveform
{
    public Waveform(int sampleRate, int channels, short[] samples)
    {
        // The limits match those FromBytes applies to a waveform head, so a waveform that can be
        // built here has a rate the loader accepts.
        if (sampleRate is < 1000 or > 192000) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "the sampling rate must be 1000 to 192000 Hz");
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "a waveform has one or two channels");
        ArgumentNullException.ThrowIfNull(samples);
        // Stereo needs an even number of samples: 7 samples in two channels would leave half a
        // frame, and Frames would round it away.
        if (samples.Length % channels != 0) throw new ArgumentException("the samples do not fill whole frames", nameof(samples));
        SampleRate = sampleRate;
        Channels = channels;
        // The array is kept, not copied, so a caller that changes it later changes the waveform.
        Samples = samples;
    }

    public int SampleRate { get; }
    public int Channels { get; }

    /// <summary>The samples, channels interleaved.</summary>
    public short[] Samples { get; }

    /// <summary>Frames (samples per channel).</summary>
    public int Frames => Samples.Length / Channels;

    /// <summary>The length in milliseconds, rounded up: ceil(frames / rate × 1000).</summary>
    public int LengthMs => (int)((Frames * 1000L + SampleRate - 1) / SampleRate);
}

/// <summary>
/// One cue of a cue sheet: a number the game plays it by, a name, its waveform, a loop (the
/// frames from <see cref="LoopStart"/> for <see cref="LoopLength"/> repeat for ever; no loop when
/// the length is 0), a volume (0 to 1) and a reverb setting (the game's own numbers; 0 none).
/// </summary>
public sealed class Cue
{
    /// <summary>
    /// Takes the numbers as they come, since their ranges depend on the waveform; the CueSheet
    /// constructor checks them. Until a sheet accepts the cue, Waveform is null and the length of a
    /// cue without a loop can't be asked for.
    /// </summary>
    public Cue(int id, string name, int waveform, int loopStart = 0, int loopLength = 0, float volume = 1f, int reverb = 0)
    {
        Id = id;
        Name = name ?? string.Empty;
        WaveformIndex = waveform;
        LoopStart = loopStart;
        LoopLength = loopLength;
        Volume = volume;
        Reverb = reverb;
    }

    public int Id { get; }
    public string Name { get; }
    public int WaveformIndex { get; }
    public int LoopStart { get; }
    public int LoopLength { get; }
    public float Volume { get; }
    public int Reverb { get; }

    public bool Loops => LoopLength > 0;

    /// <summary>The waveform, once the cue belongs to a sheet.</summary>
    public Waveform Waveform { get; internal set; } = null!;

    /// <summary>The cue's length in milliseconds: the waveform's, or -1 for a cue that loops.</summary>
    public int LengthMs => Loops ? -1 : Waveform.LengthMs;
}

/// <summary>
/// A cue sheet with its sound bank: named cues over waveforms, in this engine's own file format
/// ("VSB1", docs/sound-format.md). Banks are plain: a bank marked encrypted is refused.
/// </summary>
public sealed class CueSheet
{
    public const uint Magic = 0x31425356;      // "VSB1"
    public const int FormatVersion = 1;
    /// <summary>
    /// Four bytes of mark, two of version, two of flags, four of checksum and four of payload
    /// length, all little-endian.
    /// </summary>
    public const int HeaderSize = 16;
    public const int FlagEncrypted = 1;

    /// <summary>The largest bank file read (64 MiB).</summary>
    public const long MaxFileBytes = 64L << 20;

    /// <summary>The file extension of a bank.</summary>
    public const string FileExtension = ".vsb";

    /// <summary>
    /// Filled in the constructor alongside the list behind Cues: this one serves lookups by number,
    /// the list keeps the order the cues came in, which is also the order ToBytes writes.
    /// </summary>
    private readonly Dictionary<int, Cue> _byId = new();

    /// <summary>
    /// Accepts all the cues or throws at the first bad one. Linking writes to the Cue object
    /// itself, so a cue given to a second sheet would point at that sheet's waveform from then on.
    /// </summary>
    public CueSheet(string name, IReadOnlyList<Waveform> waveforms, IEnumerable<Cue> cues)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        Waveforms = waveforms ?? throw new ArgumentNullException(nameof(waveforms));
        var list = new List<Cue>();
        foreach (Cue c in cues)
        {
            if (c.WaveformIndex < 0 || c.WaveformIndex >= waveforms.Count)
                throw new InvalidDataException($"cue sheet {name}: cue {c.Id} names waveform {c.WaveformIndex} of {waveforms.Count}");
            Waveform w = waveforms[c.WaveformIndex];
            // The sum is made in long because two large ints would wrap: 2,000,000,000 twice gives
            // a negative int that would pass the test. A loop may end exactly at the last frame:
            // with 1000 frames, 600 + 400 is accepted and 600 + 401 refused.
            if (c.LoopLength < 0 || c.LoopStart < 0 || (c.Loops && (long)c.LoopStart + c.LoopLength > w.Frames))
                throw new InvalidDataException($"cue sheet {name}: the loop of cue {c.Id} ({c.LoopStart} + {c.LoopLength}) is outside its {w.Frames} frames");
            // NaN needs the finite test, because both comparisons after it are false for NaN.
            if (!float.IsFinite(c.Volume) || c.Volume < 0f || c.Volume > 1f)
                throw new InvalidDataException($"cue sheet {name}: cue {c.Id} has the volume {c.Volume}");
            if (!_byId.TryAdd(c.Id, c)) throw new InvalidDataException($"cue sheet {name}: cue {c.Id} is there twice");
            c.Waveform = w;
            list.Add(c);
        }
        Cues = list;
    }

    public string Name { get; }
    public IReadOnlyList<Waveform> Waveforms { get; }
    public IReadOnlyList<Cue> Cues { get; }

    /// <summary>The cue of a number, or none.</summary>
    public Cue? Find(int id) => _byId.GetValueOrDefault(id);

    /// <summary>Reads a bank file; a damaged or foreign file is an <see cref="InvalidDataException"/> naming it, an unreadable one a <see cref="DataFileException"/>.</summary>
    public static CueSheet Load(string path)
    {
        // Stays outside the try, so a failure to read the file leaves unchanged, while a failure
        // to parse gets the path put before its message.
        byte[] bytes = BoundedFile.ReadAllBytes(path, MaxFileBytes, "sound bank");
        try
        {
            return FromBytes(bytes);
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"{path}: {e.Message}", e);
        }
    }

    /// <summary>Reads a bank from its bytes; every length and offset is checked before it is used.</summary>
    public static CueSheet FromBytes(ReadOnlySpan<byte> data)
    {
        // Must come first: the header reads below would otherwise throw an
        // ArgumentOutOfRangeException on a short span, which Load does not catch.
        if (data.Length < HeaderSize) throw new InvalidDataException("not a sound bank (too short)");
        if (BinaryPrimitives.ReadUInt32LittleEndian(data) != Magic) throw new InvalidDataException("not a sound bank (no VSB1 mark)");
        int version = BinaryPrimitives.ReadUInt16LittleEndian(data[4..]);
        if (version != FormatVersion) throw new InvalidDataException($"sound bank version {version} is not supported");
        int flags = BinaryPrimitives.ReadUInt16LittleEndian(data[6..]);
        // Tests this one bit; other flag bits are ignored.
        if ((flags & FlagEncrypted) != 0) throw new InvalidDataException("the sound bank is encrypted; only plain banks are read");
        uint crc = BinaryPrimitives.ReadUInt32LittleEndian(data[8..]);
        uint length = BinaryPrimitives.ReadUInt32LittleEndian(data[12..]);
        // The length counts the payload without the header and must match exactly, so a cut file
        // and one with extra bytes are both refused: a 116-byte file must say 100.
        if (length != data.Length - HeaderSize) throw new InvalidDataException($"the sound bank is {data.Length} bytes, its header says {HeaderSize + (long)length}");
        var payload = data[HeaderSize..];
        // The checksum covers the payload, not the header fields.
        if (Crc32.Append(0, payload) != crc) throw new InvalidDataException("the sound bank is damaged (checksum mismatch)");

        var r = new Reader(payload);
        string name = r.String();
        int waveCount = r.U16();
        // The samples come after the cues in the file, so each waveform's head is kept here until
        // its samples are reached.
        var heads = new (int Rate, int Channels, int Frames)[waveCount];
        for (int i = 0; i < waveCount; i++)
        {
            int rate = (int)r.U32();
            int channels = r.U8();
            int bits = r.U8();
            uint frames = r.U32();
            if (bits != 16) throw new InvalidDataException($"waveform {i} has {bits}-bit samples; 16 are read");
            if (channels is not (1 or 2)) throw new InvalidDataException($"waveform {i} has {channels} channels");
            if (rate is < 1000 or > 192000) throw new InvalidDataException($"waveform {i} has the sampling rate {rate}");
            // A stereo frame takes 4 bytes, so this bound keeps the byte count within an int:
            // 536,870,911 frames make 2,147,483,644 bytes.
            if (frames > int.MaxValue / 4) throw new InvalidDataException($"waveform {i} is too long");
            heads[i] = (rate, channels, (int)frames);
        }
        int cueCount = r.U16();
        var cues = new List<Cue>(cueCount);
        for (int i = 0; i < cueCount; i++)
        {
            int id = r.I32();
            string cueName = r.String();
            // Not checked here: the CueSheet constructor compares the index with the waveform
            // count, and the loop with the frames.
            int wave = r.U16();
            uint loopStart = r.U32();
            uint loopLength = r.U32();
            int volume = r.U8();
            int reverb = r.U8();
            // Checked while still unsigned, before the casts below could turn a large value
            // negative.
            if (loopStart > int.MaxValue || loopLength > int.MaxValue) throw new InvalidDataException($"cue {id} has a loop out of range");
            if (volume > 127) throw new InvalidDataException($"cue {id} has the volume {volume} (0 to 127)");
            // Volume is stored in steps of 1/127: 127 becomes 1, and 64 becomes about 0.504.
            cues.Add(new Cue(id, cueName, wave, (int)loopStart, (int)loopLength, volume / 127f, reverb));
        }
        var waves = new Waveform[waveCount];
        for (int i = 0; i < waveCount; i++)
        {
            var (rate, channels, frames) = heads[i];
            long count = (long)frames * channels;
            // Taking the bytes before allocating the samples means a head that claims more frames
            // than the bank holds fails here, without a huge array being made first.
            var bytes = r.Bytes(checked((int)(count * 2)));
            var samples = new short[count];
            for (int s = 0; s < samples.Length; s++) samples[s] = BinaryPrimitives.ReadInt16LittleEndian(bytes[(s * 2)..]);
            waves[i] = new Waveform(rate, channels, samples);
        }
        if (!r.AtEnd) throw new InvalidDataException($"{r.Remaining} bytes follow the last waveform");
        return new CueSheet(name, waves, cues);
    }

    /// <summary>The bank file of this sheet.</summary>
    public byte[] ToBytes()
    {
        // The payload is built first because the header needs its length and checksum.
        var body = new MemoryStream();
        var w = new BinaryWriter(body, Encoding.UTF8, leaveOpen: true);
        WriteString(w, Name);
        // Both counts are stored in 16 bits, and a larger one would be cut by the casts below. The
        // limit also makes the cast of WaveformIndex lossless, as the constructor keeps it below
        // the waveform count.
        if (Waveforms.Count > ushort.MaxValue || Cues.Count > ushort.MaxValue) throw new InvalidOperationException("too many waveforms or cues for one bank");
        w.Write((ushort)Waveforms.Count);
        foreach (Waveform wave in Waveforms)
        {
            w.Write((uint)wave.SampleRate);
            w.Write((byte)wave.Channels);
            w.Write((byte)16);
            w.Write((uint)wave.Frames);
        }
        w.Write((ushort)Cues.Count);
        foreach (Cue c in Cues)
        {
            w.Write(c.Id);
            WriteString(w, c.Name);
            w.Write((ushort)c.WaveformIndex);
            w.Write((uint)c.LoopStart);
            w.Write((uint)c.LoopLength);
            // Saving can shift a volume to the nearest step: 0.5 gives 63.5, which rounds to the
            // even 64 and reads back as about 0.504. Saving again then keeps 64.
            w.Write((byte)Math.Clamp((int)MathF.Round(c.Volume * 127f), 0, 127));
            // A reverb number outside one byte is clamped without an error: 300 is stored as 255.
            w.Write((byte)Math.Clamp(c.Reverb, 0, 255));
        }
        // Samples follow in waveform order with no lengths of their own; the reader works them out
        // from the frame and channel counts written above.
        foreach (Waveform wave in Waveforms)
            foreach (short s in wave.Samples) w.Write(s);
        w.Flush();
        byte[] payload = body.ToArray();
        var file = new byte[HeaderSize + payload.Length];
        BinaryPrimitives.WriteUInt32LittleEndian(file, Magic);
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(4), FormatVersion);
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(6), 0);
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(8), Crc32.Append(0, payload));
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(12), (uint)payload.Length);
        payload.CopyTo(file, HeaderSize);
        return file;
    }

    /// <summary>
    /// Writes one length byte, then the UTF-8 bytes, as Reader.String expects; BinaryWriter's own
    /// string format has a different length prefix. The limit counts bytes, not characters, so 128
    /// two-byte letters are already too long.
    /// </summary>
    private static void WriteString(BinaryWriter w, string s)
    {
        byte[] b = Encoding.UTF8.GetBytes(s);
        if (b.Length > 255) throw new InvalidOperationException($"the name \"{s}\" is longer than 255 bytes");
        w.Write((byte)b.Length);
        w.Write(b);
    }

    /// <summary>
    /// Steps through the payload with one moving position, so fields must be read in file order. It
    /// is a struct: a copy passed to a helper by value would advance alone and leave the caller's
    /// position behind.
    /// </summary>
    private ref struct Reader(ReadOnlySpan<byte> data)
    {
        private readonly ReadOnlySpan<byte> _data = data;
        private int _pos;

        public readonly bool AtEnd => _pos == _data.Length;
        public readonly int Remaining => _data.Length - _pos;

        public ReadOnlySpan<byte> Bytes(int n)
        {
            // Comparing with the bytes left avoids adding n to the position, which could overflow.
            // The reported position includes the header, so it is an offset in the file.
            if (n < 0 || n > _data.Length - _pos) throw new InvalidDataException($"the bank ends inside a field at byte {HeaderSize + _pos}");
            // A view into the bank's bytes, not a copy; FromBytes decodes it into arrays and
            // strings that outlive the span.
            var s = _data.Slice(_pos, n);
            _pos += n;
            return s;
        }

        public int U8() => Bytes(1)[0];
        public int U16() => BinaryPrimitives.ReadUInt16LittleEndian(Bytes(2));
        public uint U32() => BinaryPrimitives.ReadUInt32LittleEndian(Bytes(4));
        public int I32() => BinaryPrimitives.ReadInt32LittleEndian(Bytes(4));
        /// <summary>
        /// The length byte is read first, as the argument of Bytes. Malformed UTF-8 does not throw;
        /// the decoder puts replacement characters in its place.
        /// </summary>
        public string String() => Encoding.UTF8.GetString(Bytes(U8()));
    }
}
