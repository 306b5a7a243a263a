/*
 * Inflates, descrambles and decodes a stored archive index, and turns it into a table with its
 * list of entries. ReadIndex owns the loop and the two carry-over buffers. Each pass hands the
 * scrambler the newly inflated bytes and the parser a fresh JSON reader over the text not yet
 * consumed. The parser is a state machine whose place lives in fields, so a pass may end between
 * any two tokens. Finish must come after the last pass, since it checks that the object was closed
 * and attaches the entries.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;
using System.Text.Unicode;

namespace Veskara.Game;

/// <summary>
/// The archive index read in one streaming pass: the raw Deflate stream is inflated piece by
/// piece, each piece descrambled, turned from UTF-16 into UTF-8 and fed to a JSON token reader
/// that fills the index records directly. Only the records and their texts are kept; the buffers
/// are of a fixed size whatever the index holds. Members follow the JSON mapper's rules (unknown
/// keys ignored, missing ones keep their defaults, the last of a repeated key wins, whole numbers
/// within the member's type).
/// </summary>
public partial class PacFile
{
    /// <summary>Inflated bytes taken per step of the index reader.</summary>
    private const int IndexChunkBytes = 32 * 1024;

    /// <summary>The index table held by the stored bytes of an index file; throws when any step fails.</summary>
    internal static Table ReadIndex(byte[] stored, uint key, int maxInflated = MaxIndexBytes)
    {
        using var input = new MemoryStream(stored, false);
        using var inflate = new DeflateStream(input, CompressionMode.Decompress);
        var parser = new IndexParser();
        var scrambler = new Scrambler(key);
        // One UTF-16 unit gives at most three UTF-8 bytes, so a full piece of 32768 raw bytes
        // (16384 units) needs up to 49152 bytes. The 65536 bytes here hold that plus a carry-over
        // of up to 16384.
        byte[] raw = new byte[IndexChunkBytes];
        byte[] utf8 = new byte[IndexChunkBytes * 2];
        // Counts of bytes carried over at the front of each buffer: raw bytes already descrambled
        // but not yet converted, and UTF-8 text the JSON reader has not consumed.
        int rawHave = 0, utf8Have = 0;
        long inflated = 0;
        // Skipped comments never reach the parser as tokens, so its states need no case for them.
        // The options travel inside the state and so hold for each later reader too; nesting
        // deeper than 256 makes the reader throw.
        var state = new JsonReaderState(new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 256 });
        while (true)
        {
            // At most three bytes are carried over (a high surrogate and half a unit), so there is
            // room to read and a result of zero means the stream has ended. That last, empty pass
            // still runs in full, because the converter and the JSON reader must be told that no
            // more input follows.
            int n = inflate.Read(raw, rawHave, raw.Length - rawHave);
            bool final = n == 0;
            inflated += n;
            // Checked before the piece is decoded, so an index that inflates too far is given up
            // within one piece of the limit.
            if (inflated > maxInflated) throw new InvalidDataException($"the index inflates beyond {maxInflated} bytes");
            // Only the new bytes are passed. The carried-over ones were descrambled in the pass
            // before; applying the scrambler to them again would garble them and put its table
            // positions out of step with the stream.
            scrambler.Apply(raw.AsSpan(rawHave, n));
            int have = rawHave + n;
            // An odd byte is normal in mid-stream, where its other half comes with the next piece;
            // at the end there is no other half.
            if (final && (have & 1) != 0) throw new InvalidDataException("the text is not whole UTF-16 units");

            // UTF-16LE to UTF-8; a high surrogate at the piece's end waits for the next piece.
            Span<char> chars = MemoryMarshal.Cast<byte, char>(raw.AsSpan(0, have & ~1));
            // The casted units are read in the machine's byte order, so a big-endian machine swaps
            // them in place before converting.
            if (!BitConverter.IsLittleEndian)
            {
                Span<ushort> units = MemoryMarshal.Cast<char, ushort>(chars);
                BinaryPrimitives.ReverseEndianness(units, units);
            }
            // Room for the worst case is made before converting, so the conversion cannot stop for
            // lack of space. The buffer grows when a long unfinished token is carried over: with
            // 20000 bytes kept and 16384 new units, 69152 are needed and the size doubles to
            // 131072. The resize keeps the carried-over text.
            if (utf8.Length - utf8Have < chars.Length * 3)
                Array.Resize(ref utf8, Math.Max(utf8.Length * 2, utf8Have + chars.Length * 3));
            var status = Utf8.FromUtf16(chars, utf8.AsSpan(utf8Have), out int read, out int written, replaceInvalidSequences: false, isFinalBlock: final);
            if (status == System.Buffers.OperationStatus.InvalidData) throw new InvalidDataException("the text is not valid UTF-16");
            // The swap is undone because unconverted units stay in the raw buffer and go through
            // the swap again in the next pass.
            if (!BitConverter.IsLittleEndian)
            {
                Span<ushort> units = MemoryMarshal.Cast<char, ushort>(chars);
                BinaryPrimitives.ReverseEndianness(units, units);
            }
            utf8Have += written;
            // The converter counts units, the buffer bytes, hence the doubling. What was not
            // converted moves to the front, where the next read appends to it.
            rawHave = have - read * 2;
            raw.AsSpan(read * 2, rawHave).CopyTo(raw);

            // The reader cannot outlive its span, so each pass makes a new one; the state taken
            // from the last one carries nesting and position in the grammar across.
            var reader = new Utf8JsonReader(utf8.AsSpan(0, utf8Have), final, state);
            parser.Run(ref reader);
            state = reader.CurrentState;
            // A token cut off by the piece's end is not consumed. It moves to the front and is
            // read again from its start once more text has been added.
            int consumed = (int)reader.BytesConsumed;
            utf8.AsSpan(consumed, utf8Have - consumed).CopyTo(utf8);
            utf8Have -= consumed;
            if (final) break;
        }
        return parser.Finish();
    }

    /// <summary>The running state of the scrambler, so it can be applied piece by piece.</summary>
    private struct Scrambler
    {
        /// <summary>
        /// Positions in the two scrambler tables, kept within 0..256 and 0..510. The first runs
        /// upward and the second downward, and as 257 and 511 share no factor the pair of positions
        /// repeats only after 131327 bytes.
        /// </summary>
        private int _p1, _p2;

        public Scrambler(uint key)
        {
            // A key of 524288 (bit 19 alone) starts the first position at 16384 % 257 = 193 and
            // the second at 1, which then goes 1, 0, 510.
            _p1 = (int)((key >> 5) % 257);
            _p2 = (int)((key >> 19) % 511);
        }

        public void Apply(Span<byte> bytes)
        {
            byte[] t1 = xorTbl1, t2 = xorTbl2;
            int p1 = _p1, p2 = _p2;
            for (int j = 0; j < bytes.Length; j++)
            {
                bytes[j] ^= (byte)(t1[p1] ^ t2[p2]);
                if (++p1 > 256) p1 = 0;
                if (--p2 < 0) p2 = 510;
            }
            _p1 = p1;
            _p2 = p2;
        }
    }

    /// <summary>The index's JSON tokens into a <see cref="Table"/>, resumable at any token.</summary>
    private sealed class IndexParser
    {
        /// <summary>
        /// Names what the next token is expected to be: Root and Entry wait for a member name or
        /// the closing brace, RootValue and EntryValue for the value of the member just named.
        /// </summary>
        private enum Where { Start, Root, RootValue, Fat, Entry, EntryValue, Skip, Done }

        private enum Member { Unknown, Ver, FileNum, DirRndNum, FileRndNum, InPac, InDir, MaxInPac, MaxInDir, DirName, PacName, Fat, Name, Type, Offset, Size, Crc, OrgSize, OrgCrc }

        private readonly Table _table = new();
        private readonly List<Info> _fat = new();
        /// <summary>
        /// Tells an index without "fat", whose table keeps its default, from one where it is null
        /// or empty, which gives an empty array.
        /// </summary>
        private bool _fatSeen;
        /// <summary>
        /// Set only between an entry's opening and closing brace; Place relies on that to tell
        /// entry members from root members.
        /// </summary>
        private Info _entry;
        private Where _where = Where.Start;
        private Where _afterSkip;
        private int _skipDepth;
        /// <summary>
        /// The name is resolved to this value at once, because its text may have left the buffer by
        /// the time the value arrives in a later piece.
        /// </summary>
        private Member _member;
        private string _lastPack;

        public void Run(ref Utf8JsonReader r)
        {
            // Read returns false when the piece holds no further whole token; the next call goes
            // on from the fields. The reader is a struct passed by reference, so that ReadIndex
            // sees how far it got.
            while (r.Read())
            {
                switch (_where)
                {
                    case Where.Start:
                        if (r.TokenType != JsonTokenType.StartObject) throw Bad("the index", "an object", r.TokenType);
                        _where = Where.Root;
                        break;
                    case Where.Root:
                        if (r.TokenType == JsonTokenType.EndObject) { _where = Where.Done; break; }
                        _member = RootMember(ref r);
                        _where = Where.RootValue;
                        break;
                    case Where.RootValue:
                        RootValue(ref r);
                        break;
                    case Where.Fat:
                        if (r.TokenType == JsonTokenType.EndArray) { _where = Where.Root; break; }
                        // A null entry still takes a place in the list, so the entries after it
                        // keep their positions.
                        if (r.TokenType == JsonTokenType.Null) { _fat.Add(new Info()); break; }
                        if (r.TokenType != JsonTokenType.StartObject) throw Bad($"fat[{_fat.Count}]", "an object", r.TokenType);
                        _entry = new Info();
                        _where = Where.Entry;
                        break;
                    case Where.Entry:
                        if (r.TokenType == JsonTokenType.EndObject)
                        {
                            _fat.Add(_entry);
                            _entry = null;
                            _where = Where.Fat;
                            break;
                        }
                        _member = EntryMember(ref r);
                        _where = Where.EntryValue;
                        break;
                    case Where.EntryValue:
                        EntryValue(ref r);
                        break;
                    case Where.Skip:
                        // The reader reports the same depth for an opening token and its matching
                        // close. For an unknown root member holding {"a":[1]} the skip starts at
                        // depth 1, the inner array closes at 2 and is passed over, and the brace
                        // at 1 ends it.
                        if (r.TokenType is JsonTokenType.EndObject or JsonTokenType.EndArray && r.CurrentDepth == _skipDepth)
                            _where = _afterSkip;
                        break;
                    case Where.Done:
                        throw new InvalidDataException("the index text goes on after its object");
                }
            }
        }

        public Table Finish()
        {
            if (_where != Where.Done) throw new InvalidDataException("the index text ends inside its object");
            if (_fatSeen) _table.fat = _fat.ToArray();
            return _table;
        }

        private static Member RootMember(ref Utf8JsonReader r)
        {
            if (r.ValueTextEquals("fat"u8)) return Member.Fat;
            if (r.ValueTextEquals("ver"u8)) return Member.Ver;
            if (r.ValueTextEquals("fileNum"u8)) return Member.FileNum;
            if (r.ValueTextEquals("dirRndNum"u8)) return Member.DirRndNum;
            if (r.ValueTextEquals("fileRndNum"u8)) return Member.FileRndNum;
            if (r.ValueTextEquals("inPac"u8)) return Member.InPac;
            if (r.ValueTextEquals("inDir"u8)) return Member.InDir;
            if (r.ValueTextEquals("maxInPac"u8)) return Member.MaxInPac;
            if (r.ValueTextEquals("maxInDir"u8)) return Member.MaxInDir;
            if (r.ValueTextEquals("dirName"u8)) return Member.DirName;
            if (r.ValueTextEquals("pacName"u8)) return Member.PacName;
            return Member.Unknown;
        }

        private static Member EntryMember(ref Utf8JsonReader r)
        {
            if (r.ValueTextEquals("name"u8)) return Member.Name;
            if (r.ValueTextEquals("pacName"u8)) return Member.PacName;
            if (r.ValueTextEquals("type"u8)) return Member.Type;
            if (r.ValueTextEquals("offset"u8)) return Member.Offset;
            if (r.ValueTextEquals("size"u8)) return Member.Size;
            if (r.ValueTextEquals("crc"u8)) return Member.Crc;
            if (r.ValueTextEquals("orgSize"u8)) return Member.OrgSize;
            if (r.ValueTextEquals("orgCrc"u8)) return Member.OrgCrc;
            return Member.Unknown;
        }

        private void RootValue(ref Utf8JsonReader r)
        {
            // Set before the switch, since the "fat" array and a skipped container replace it with
            // their own state.
            _where = Where.Root;
            var t = _table;
            switch (_member)
            {
                case Member.Fat:
                    _fatSeen = true;
                    // A repeated "fat" starts over, so entries of the earlier one do not mix with
                    // the later.
                    _fat.Clear();
                    if (r.TokenType == JsonTokenType.Null) break;
                    if (r.TokenType != JsonTokenType.StartArray) throw Bad("fat", "an array", r.TokenType);
                    _where = Where.Fat;
                    break;
                case Member.Ver: t.ver = Int32(ref r, "ver"); break;
                case Member.FileNum: t.fileNum = Int32(ref r, "fileNum"); break;
                case Member.DirRndNum: t.dirRndNum = Int32(ref r, "dirRndNum"); break;
                case Member.FileRndNum: t.fileRndNum = Int32(ref r, "fileRndNum"); break;
                case Member.InPac: t.inPac = Int32(ref r, "inPac"); break;
                case Member.InDir: t.inDir = Int32(ref r, "inDir"); break;
                case Member.MaxInPac: t.maxInPac = Int32(ref r, "maxInPac"); break;
                case Member.MaxInDir: t.maxInDir = Int32(ref r, "maxInDir"); break;
                case Member.DirName: t.dirName = Text(ref r, "dirName"); break;
                case Member.PacName: t.pacName = Text(ref r, "pacName"); break;
                default: SkipValue(ref r, Where.Root); break;
            }
        }

        private void EntryValue(ref Utf8JsonReader r)
        {
            _where = Where.Entry;
            var e = _entry;
            switch (_member)
            {
                case Member.Name: e.name = Text(ref r, "name"); break;
                case Member.PacName:
                    // Entries of one pack follow each other: they share one text.
                    if (_lastPack != null && r.TokenType == JsonTokenType.String && r.ValueTextEquals(_lastPack)) e.pacName = _lastPack;
                    else e.pacName = _lastPack = Text(ref r, "pacName");
                    break;
                case Member.Type: e.type = EncodeTypeOf(ref r); break;
                case Member.Offset: e.offset = Whole(ref r, long.MinValue, long.MaxValue, "offset"); break;
                case Member.Size: e.size = Int32(ref r, "size"); break;
                // The range check comes before the cast, so values up to 4294967295 survive it and
                // a negative number is refused rather than wrapped.
                case Member.Crc: e.crc = (uint)Whole(ref r, 0, uint.MaxValue, "crc"); break;
                case Member.OrgSize: e.orgSize = Int32(ref r, "orgSize"); break;
                case Member.OrgCrc: e.orgCrc = (uint)Whole(ref r, 0, uint.MaxValue, "orgCrc"); break;
                default: SkipValue(ref r, Where.Entry); break;
            }
        }

        /// <summary>An unknown member's value: a scalar is passed over, an object or array skipped to its end.</summary>
        private void SkipValue(ref Utf8JsonReader r, Where back)
        {
            // A scalar needs nothing more: the caller has already set the state to go back to.
            if (r.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray)
            {
                _skipDepth = r.CurrentDepth;
                _afterSkip = back;
                _where = Where.Skip;
            }
        }

        /// <summary>Where a member stands, for messages.</summary>
        private string Place(string member) => _entry != null ? $"fat[{_fat.Count}].{member}" : member;

        private string Text(ref Utf8JsonReader r, string member)
        {
            if (r.TokenType == JsonTokenType.String) return r.GetString();
            if (r.TokenType == JsonTokenType.Null) return string.Empty;
            throw Bad(Place(member), "a string", r.TokenType);
        }

        private int Int32(ref Utf8JsonReader r, string member) => (int)Whole(ref r, int.MinValue, int.MaxValue, member);

        private long Whole(ref Utf8JsonReader r, long min, long max, string member)
        {
            if (r.TokenType != JsonTokenType.Number) throw Bad(Place(member), "a number", r.TokenType);
            // Fails for a number written with a fraction or exponent as well as for one too large.
            // Then 1e3 or 1000.0 is accepted as 1000 through the double, while 2.5 is refused.
            if (!r.TryGetInt64(out long v))
            {
                double d = r.GetDouble();
                if (d != Math.Floor(d) || d < min || d > max)
                    throw new InvalidDataException($"the index member {Place(member)} holds {d}, not a whole number in {min}..{max}");
                v = (long)d;
            }
            if (v < min || v > max)
                throw new InvalidDataException($"the index member {Place(member)} holds {v}, outside {min}..{max}");
            return v;
        }

        private EncodeType EncodeTypeOf(ref Utf8JsonReader r)
        {
            // The encoding may be stored by name, matched with exact case, or as a number; null
            // and other tokens end in the number check and throw there.
            if (r.TokenType == JsonTokenType.String)
            {
                if (r.ValueTextEquals("Raw"u8)) return EncodeType.Raw;
                if (r.ValueTextEquals("Xor4096"u8)) return EncodeType.Xor4096;
                if (r.ValueTextEquals("Aes"u8)) return EncodeType.Aes;
                throw new InvalidDataException($"the index member {Place("type")} holds \"{r.GetString()}\", not an encoding");
            }
            return (EncodeType)Int32(ref r, "type");
        }

        private static InvalidDataException Bad(string where, string expected, JsonTokenType got) =>
            new($"the index member {where} should be {expected} but is {got}");
    }
}
