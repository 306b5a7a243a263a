#nullable enable

namespace Veskara.Game
{
    /// <summary>
    /// The text a message window is sized for: the Shift_JIS bytes of its label with the in-text
    /// commands of the old game turned into a plain string. Characters are decoded, a line break
    /// goes in where the window will wrap (columns x 12 width units, a full-width character being
    /// 12), commands the window does not print are skipped, and name commands become runs of wide
    /// placeholder letters so the window fits the longest name. Main thread, inside the posted
    /// window action; nothing here is shown. The characters are written into the buffers the game
    /// object keeps (<see cref="MessageMeasuring"/>), so measuring a window's text makes no garbage.
    /// </summary>
    public partial class MainGame
    {
        private const int FullWidthUnits = 12;
        private static readonly byte[] s_wideLetter = Tovrel.ToEncoding.ToSJIS("Ｗ");

        // Room of the measuring buffers for long texts up front.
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
            var m = mMeasuring;
            m.Clear();
            if (text_bytes == null || text_bytes.Length == 0) return Span<char>.Empty;
            int now = mess.now & 3;
            int size = mess.wsize[now];
            int columns = size * 2 >= 0 && size * 2 < wind_size.Length ? wind_size[size * 2] : 0;
            m.Begin(text_bytes, new Measure
            {
                Ascii = mess.flg[now].ascii != 0,
                Japanese = mLanguage == eLanguage.Japanese,
                Wrap = columns * FullWidthUnits,
            });
            byte[] bytes = m.TextBytes;
            int index = 0;
            while (index < m.TextLength)
            {
                byte b = bytes[index];
                byte next = ByteAt(bytes, index + 1);
                bool escape = b == 0xFF && next == 0xFF;
                if (escape || (b >= 32 && b < 0xFD && m.mMeasure.Ascii) || (b >= 128 && b <= 252))
                {
                    if (escape)
                    {
                        // The game's own characters: big-endian UTF-16 between 0xFF 0xFF and the
                        // closing 0xFF (the table writes two; both are passed over).
                        int start = index + 2, textEnd = m.TextLength;
                        int end = start < textEnd ? Array.IndexOf(bytes, (byte)0xFF, start, textEnd - start) : -1;
                        if (start < textEnd && end < 0) end = textEnd;
                        if (start < textEnd && end > start)
                        {
                            m.WrapIfFull();
                            m.AppendBigEndianUnicode(bytes.AsSpan(start, end - start));
                            m.mMeasure.Width += FullWidthUnits;
                            index = end;
                            if (index < textEnd && bytes[index] == 0xFF) index++;
                            if (index < textEnd && bytes[index] == 0xFF) index++;
                            continue;
                        }
                    }
                    // In single-byte text a byte stands for itself; a lead byte (or any pair in
                    // double-byte text) is decoded with the byte after it.
                    bool pair = !m.mMeasure.Ascii || escape || Tovrel.SjisCodePage.IsLeadByte(b);
                    Character(b, next, pair);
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
                        ReplaceTextInCommand_07(ref index, ref bytes);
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
                        m.LineBreak();
                        index += 2;
                        break;
                    case 0x46:
                        m.LineBreak();
                        index += 1;
                        break;
                    case 0x4A:
                    case 0x53:
                        index += 4;
                        break;
                    case 0x5E:
                        ReplaceTextInCommand_5e(ref index, ref bytes);
                        break;
                    case 0x7B:
                        ReplaceTextInCommand_7b(ref index, bytes);
                        break;
                    default:
                        index += 1;
                        break;
                }
            }
            return m.Characters;
        }

        // The state of one text's measuring: its settings and the width of the line so far.
        internal struct Measure
        {
            public bool Ascii, Japanese;
            public int Wrap, Width;
        }

        // One printed character: its Shift_JIS byte (or pair), half-width in English where the font
        // table has it.
        private void Character(byte b, byte next, bool pair)
        {
            var m = mMeasuring;
            m.WrapIfFull();
            if (!m.mMeasure.Japanese && pair && TryHalfWidth(b, next, out string half, out byte halfWidth))
            {
                m.Append(half);
                m.mMeasure.Width += halfWidth;
                return;
            }
            // As the text conversion decodes the byte or the pair.
            if (Tovrel.SjisCodePage.IsLeadByte(b))
            {
                if (pair) m.Append((char)Tovrel.ToUnicode.GetCode((ushort)(b << 8 | next)));
            }
            else
            {
                m.Append((char)Tovrel.ToUnicode.GetCode(b));
                if (pair && !Tovrel.SjisCodePage.IsLeadByte(next)) m.Append((char)Tovrel.ToUnicode.GetCode(next));
            }
            m.mMeasure.Width += FullWidthUnits;
        }

        // A byte of the text being measured; 0 past its end.
        private byte ByteAt(byte[] bytes, int i) => i >= 0 && i < mMeasuring.TextEnd(bytes) ? bytes[i] : (byte)0;

        /// <summary>
        /// Command 0x07 at <paramref name="index"/>: a name (6 bytes, when its fifth byte is 0 or 4)
        /// is replaced by ten wide letters, which the scan then measures from the same index; the
        /// other forms are skipped.
        /// </summary>
        public void ReplaceTextInCommand_07(ref int index, ref byte[] text_bytes)
        {
            switch (ByteAt(text_bytes, index + 1))
            {
                case 0x0D:
                    index += 5;
                    return;
                case 0x0C:
                    index += 3;
                    return;
                case 0x05:
                    byte kind = ByteAt(text_bytes, index + 4);
                    if (index + 4 < mMeasuring.TextEnd(text_bytes) && (kind == 0 || kind == 4)) text_bytes = ReplaceTextInCommand_Name(index, 6, text_bytes, 10);
                    else index += 1;
                    return;
                default:
                    index += 1;
                    return;
            }
        }

        /// <summary>
        /// Command 0x5E at <paramref name="index"/>: the hero's and other names are replaced by ten
        /// or eight wide letters, measured from the same index; other forms skip one byte.
        /// </summary>
        public void ReplaceTextInCommand_5e(ref int index, ref byte[] text_bytes)
        {
            switch (ByteAt(text_bytes, index + 1))
            {
                case 0x00:
                    text_bytes = ReplaceTextInCommand_Name(index, 3, text_bytes, 10);
                    return;
                case 0x02:
                    text_bytes = ReplaceTextInCommand_Name(index, 3, text_bytes, 8);
                    return;
                case 0x07:
                    text_bytes = ReplaceTextInCommand_Name(index, 2, text_bytes, 8);
                    return;
                default:
                    index += 1;
                    return;
            }
        }

        /// <summary>
        /// Command 0x7B at <paramref name="index"/>: skipped by its length; 0x7B 0x06 also marks the
        /// map's carried sound effect for hand-over.
        /// </summary>
        public void ReplaceTextInCommand_7b(ref int index, byte[] text_bytes)
        {
            switch (ByteAt(text_bytes, index + 1))
            {
                case 0x00:
                case 0x01:
                case 0x05:
                case 0x0A:
                    index += 4;
                    return;
                case 0x02:
                case 0x03:
                    index += 7;
                    return;
                case 0x04:
                case 0x0C:
                    index += 2;
                    return;
                case 0x06:
                    MAPWK.sd_trans_flg = 2;
                    index += 2;
                    return;
                case 0x07:
                case 0x08:
                case 0x09:
                case 0x0D:
                    index += 3;
                    return;
                case 0x0B:
                    index += 5;
                    return;
                default:
                    index += 1;
                    return;
            }
        }

        /// <summary>
        /// The text with the <paramref name="length"/> bytes from <paramref name="top"/> (cut at its
        /// end) replaced by the Shift_JIS bytes of <paramref name="num"/> wide letters "Ｗ". Another
        /// array gives a new copy; the text being measured is spliced in its kept buffer, which
        /// grows only when a long text needs the room.
        /// </summary>
        public byte[] ReplaceTextInCommand_Name(int top, int length, byte[] text_bytes, int num)
        {
            var m = mMeasuring;
            int end = m.TextEnd(text_bytes);
            top = Math.Clamp(top, 0, end);
            int after = Math.Min(end, top + Math.Max(0, length));
            int letters = Math.Max(0, num) * s_wideLetter.Length;
            byte[] target;
            if (ReferenceEquals(text_bytes, m.TextBytes)) target = m.Splice(top, after, letters);
            else
            {
                target = new byte[top + letters + (end - after)];
                Array.Copy(text_bytes, target, top);
                Array.Copy(text_bytes, after, target, top + letters, end - after);
            }
            for (int k = 0; k < letters; k += s_wideLetter.Length) s_wideLetter.CopyTo(target, top + k);
            return target;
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
