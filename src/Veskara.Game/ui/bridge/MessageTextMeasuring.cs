#nullable enable
using System.Text;

namespace Veskara.Game
{
    /// <summary>
    /// The text a message window is sized for: the Shift_JIS bytes of its label with the in-text
    /// commands of the old game turned into a plain string. Characters are decoded, a line break
    /// goes in where the window will wrap (columns x 12 width units, a full-width character being
    /// 12), commands the window does not print are skipped, and name commands become runs of wide
    /// placeholder letters so the window fits the longest name. Main thread, inside the posted
    /// window action; nothing here is shown. The characters are written into a buffer the game
    /// object keeps, so measuring a window's text makes no garbage.
    /// </summary>
    public partial class MainGame
    {
        private const int FullWidthUnits = 12;
        private static readonly byte[] s_wideLetter = Tovrel.ToEncoding.ToSJIS("Ｗ");

        // The measuring characters of the last text measured (main thread, inside the posted window
        // action; tests on their own game objects). Room for long texts up front; a longer one
        // grows it once.
        private char[] mMeasureChars = new char[MeasureRoom];
        private int mMeasureLength;
        private const int MeasureRoom = 1024;

        /// <summary>The measuring string of a label's text for the window of message work <paramref name="mess"/>.</summary>
        public string ReplaceTextInCommand(byte[]? text_bytes, MESWK mess) => new string(MeasureCharacters(text_bytes, mess));

        /// <summary>
        /// <see cref="ReplaceDummyName"/> of <see cref="ReplaceTextInCommand"/>, in the kept buffer:
        /// the characters stay valid until the next text is measured.
        /// </summary>
        public ReadOnlySpan<char> MeasuringText(byte[]? text_bytes, MESWK mess)
        {
            Span<char> text = MeasureCharacters(text_bytes, mess);
            ReplaceDummyName(text);
            return text;
        }

        // The measuring characters of the text, in the kept buffer.
        private Span<char> MeasureCharacters(byte[]? text_bytes, MESWK mess)
        {
            mMeasureLength = 0;
            if (text_bytes == null || text_bytes.Length == 0) return Span<char>.Empty;
            int now = mess.now & 3;
            var m = new Measure
            {
                Ascii = mess.flg[now].ascii != 0,
                Japanese = mLanguage == eLanguage.Japanese,
            };
            int size = mess.wsize[now];
            int columns = size * 2 >= 0 && size * 2 < wind_size.Length ? wind_size[size * 2] : 0;
            m.Wrap = columns * FullWidthUnits;
            byte[] bytes = text_bytes;
            int index = 0;
            while (index < bytes.Length)
            {
                byte b = bytes[index];
                byte next = index + 1 < bytes.Length ? bytes[index + 1] : (byte)0;
                bool escape = b == 0xFF && next == 0xFF;
                if (escape || (b >= 32 && b < 0xFD && m.Ascii) || (b >= 128 && b <= 252))
                {
                    if (escape)
                    {
                        // The game's own characters: big-endian UTF-16 between 0xFF 0xFF and the
                        // closing 0xFF (the table writes two; both are passed over).
                        int start = index + 2;
                        int end = start < bytes.Length ? Array.IndexOf(bytes, (byte)0xFF, start) : -1;
                        if (start < bytes.Length && end < 0) end = bytes.Length;
                        if (start < bytes.Length && end > start)
                        {
                            WrapIfFull(ref m);
                            var run = bytes.AsSpan(start, end - start);
                            Room(Encoding.BigEndianUnicode.GetCharCount(run));
                            mMeasureLength += Encoding.BigEndianUnicode.GetChars(run, mMeasureChars.AsSpan(mMeasureLength));
                            m.Width += FullWidthUnits;
                            index = end;
                            if (index < bytes.Length && bytes[index] == 0xFF) index++;
                            if (index < bytes.Length && bytes[index] == 0xFF) index++;
                            continue;
                        }
                    }
                    // In single-byte text a byte stands for itself; a lead byte (or any pair in
                    // double-byte text) is decoded with the byte after it.
                    bool pair = !m.Ascii || escape || Tovrel.SjisCodePage.IsLeadByte(b);
                    Character(ref m, b, next, pair);
                    index += pair ? 2 : 1;
                    continue;
                }
                switch (b)
                {
                    case 0x02:
                    case 0x5D:
                        index += 3;
                        break;
                    case 0x07:
                        index = NameCommand07(ref m, bytes, index);
                        break;
                    case 0x2E:
                    case 0x30:
                    case 0x41:
                    case 0x44:
                    case 0x47:
                    case 0x5F:
                    case 0x61:
                        index += 2;
                        break;
                    case 0x32:
                        index += 7;
                        break;
                    case 0x45:
                        LineBreak(ref m);
                        index += 2;
                        break;
                    case 0x46:
                        LineBreak(ref m);
                        index += 1;
                        break;
                    case 0x4A:
                    case 0x53:
                        index += 4;
                        break;
                    case 0x5E:
                        index = NameCommand5E(ref m, bytes, index);
                        break;
                    case 0x7B:
                        index = SkipCommand7B(bytes, index);
                        break;
                    default:
                        index += 1;
                        break;
                }
            }
            return mMeasureChars.AsSpan(0, mMeasureLength);
        }

        // The state of one text's measuring: its settings and the width of the line so far.
        private struct Measure
        {
            public bool Ascii, Japanese;
            public int Wrap, Width;
        }

        // Room for n more characters in the kept buffer.
        private void Room(int n)
        {
            if (mMeasureLength + n <= mMeasureChars.Length) return;
            Array.Resize(ref mMeasureChars, Math.Max(mMeasureChars.Length * 2, mMeasureLength + n));
        }

        private void Append(char c)
        {
            Room(1);
            mMeasureChars[mMeasureLength++] = c;
        }

        private void LineBreak(ref Measure m)
        {
            Append('\n');
            m.Width = 0;
        }

        // A line break where the window wraps, before a character that would not fit.
        private void WrapIfFull(ref Measure m)
        {
            if (m.Width >= m.Wrap) LineBreak(ref m);
        }

        // One printed character: its Shift_JIS byte (or pair), half-width in English where the font
        // table has it.
        private void Character(ref Measure m, byte b, byte next, bool pair)
        {
            WrapIfFull(ref m);
            if (!m.Japanese && pair && TryHalfWidth(b, next, out string half, out byte halfWidth))
            {
                Room(half.Length);
                half.AsSpan().CopyTo(mMeasureChars.AsSpan(mMeasureLength));
                mMeasureLength += half.Length;
                m.Width += halfWidth;
                return;
            }
            // As the text conversion decodes the byte or the pair.
            if (Tovrel.SjisCodePage.IsLeadByte(b))
            {
                if (pair) Append((char)Tovrel.ToUnicode.GetCode((ushort)(b << 8 | next)));
            }
            else
            {
                Append((char)Tovrel.ToUnicode.GetCode(b));
                if (pair && !Tovrel.SjisCodePage.IsLeadByte(next)) Append((char)Tovrel.ToUnicode.GetCode(next));
            }
            m.Width += FullWidthUnits;
        }

        // A name: num wide letters, each measured as a character of the text.
        private int Name(ref Measure m, byte[] bytes, int index, int length, int num)
        {
            for (int k = 0; k < num; k++) Character(ref m, s_wideLetter[0], s_wideLetter[1], true);
            return Math.Min(bytes.Length, index + length);
        }

        private static byte ByteAt(byte[] bytes, int i) => i >= 0 && i < bytes.Length ? bytes[i] : (byte)0;

        // Command 0x07: a name (6 bytes, when its fifth byte is 0 or 4) becomes ten wide letters;
        // other forms are skipped.
        private int NameCommand07(ref Measure m, byte[] bytes, int index)
        {
            switch (ByteAt(bytes, index + 1))
            {
                case 0x0D:
                    return index + 5;
                case 0x0C:
                    return index + 3;
                case 0x05:
                    byte kind = ByteAt(bytes, index + 4);
                    if (index + 4 < bytes.Length && (kind == 0 || kind == 4)) return Name(ref m, bytes, index, 6, 10);
                    return index + 1;
                default:
                    return index + 1;
            }
        }

        // Command 0x5E: the hero's and other names become ten or eight wide letters.
        private int NameCommand5E(ref Measure m, byte[] bytes, int index) => ByteAt(bytes, index + 1) switch
        {
            0x00 => Name(ref m, bytes, index, 3, 10),
            0x02 => Name(ref m, bytes, index, 3, 8),
            0x07 => Name(ref m, bytes, index, 2, 8),
            _ => index + 1,
        };

        // Command 0x7B: skipped by its length; 0x7B 0x06 also marks the map's carried sound effect
        // for hand-over.
        private int SkipCommand7B(byte[] bytes, int index)
        {
            switch (ByteAt(bytes, index + 1))
            {
                case 0x00:
                case 0x01:
                case 0x05:
                case 0x0A:
                    return index + 4;
                case 0x02:
                case 0x03:
                    return index + 7;
                case 0x04:
                case 0x0C:
                    return index + 2;
                case 0x06:
                    MAPWK.sd_trans_flg = 2;
                    return index + 2;
                case 0x07:
                case 0x08:
                case 0x09:
                case 0x0D:
                    return index + 3;
                case 0x0B:
                    return index + 5;
                default:
                    return index + 1;
            }
        }

        private const string DummyName = "ああああああああ";
        private const string DummyNameWide = "WWWWWWWW";

        /// <summary>Every run of eight "あ" (the placeholder name of the texts) becomes eight "W".</summary>
        public static string ReplaceDummyName(string text) =>
            text.Contains(DummyName, StringComparison.Ordinal) ? text.Replace(DummyName, DummyNameWide, StringComparison.Ordinal) : text;

        /// <summary><see cref="ReplaceDummyName(string)"/> in place (the name and its letters are as long).</summary>
        public static void ReplaceDummyName(Span<char> text)
        {
            int at = 0;
            while (at < text.Length)
            {
                int found = ((ReadOnlySpan<char>)text)[at..].IndexOf(DummyName.AsSpan());
                if (found < 0) return;
                at += found;
                DummyNameWide.AsSpan().CopyTo(text[at..]);
                at += DummyName.Length;
            }
        }
    }
}
