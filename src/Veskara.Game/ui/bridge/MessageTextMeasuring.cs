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
    /// window action; nothing here is shown.
    /// </summary>
    public partial class MainGame
    {
        private const int FullWidthUnits = 12;
        private static readonly byte[] s_wideLetter = Tovrel.ToEncoding.ToSJIS("Ｗ");

        /// <summary>The measuring string of a label's text for the window of message work <paramref name="mess"/>.</summary>
        public string ReplaceTextInCommand(byte[]? text_bytes, MESWK mess)
        {
            if (text_bytes == null || text_bytes.Length == 0) return string.Empty;
            int now = mess.now & 3;
            bool ascii = mess.flg[now].ascii != 0;
            int size = mess.wsize[now];
            int columns = size * 2 >= 0 && size * 2 < wind_size.Length ? wind_size[size * 2] : 0;
            int wrap = columns * FullWidthUnits;
            bool japanese = mLanguage == eLanguage.Japanese;
            var sb = new StringBuilder(text_bytes.Length);
            int width = 0;
            int index = 0;
            byte[] bytes = text_bytes;
            Span<byte> code = stackalloc byte[2];
            while (index < bytes.Length)
            {
                byte b = bytes[index];
                byte next = index + 1 < bytes.Length ? bytes[index + 1] : (byte)0;
                bool escape = b == 0xFF && next == 0xFF;
                if (escape || (b >= 32 && b < 0xFD && ascii) || (b >= 128 && b <= 252))
                {
                    if (width >= wrap)
                    {
                        sb.Append('\n');
                        width = 0;
                    }
                    if (escape)
                    {
                        // The game's own characters: big-endian UTF-16 between 0xFF 0xFF and the
                        // closing 0xFF (the table writes two; both are passed over).
                        byte[]? run = mMsgCsvLoader.ToUnicode_EnvChara(bytes, index);
                        if (run != null && run.Length > 0)
                        {
                            sb.Append(Encoding.BigEndianUnicode.GetString(run));
                            width += FullWidthUnits;
                            index += run.Length + 2;
                            if (index < bytes.Length && bytes[index] == 0xFF) index++;
                            if (index < bytes.Length && bytes[index] == 0xFF) index++;
                            continue;
                        }
                    }
                    // In single-byte text a byte stands for itself; a lead byte (or any pair in
                    // double-byte text) is decoded with the byte after it.
                    bool pair = !ascii || escape || Tovrel.SjisCodePage.IsLeadByte(b);
                    int w = FullWidthUnits;
                    if (!japanese && pair && TryHalfWidth(b, next, out string half, out byte halfWidth))
                    {
                        sb.Append(half);
                        w = halfWidth;
                    }
                    else
                    {
                        code[0] = b;
                        code[1] = next;
                        Tovrel.ToEncoding.AppendUnicode(sb, pair ? code : code[..1]);
                    }
                    width += w;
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
                        sb.Append('\n');
                        width = 0;
                        index += 2;
                        break;
                    case 0x46:
                        sb.Append('\n');
                        width = 0;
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
            return sb.ToString();
        }

        private static byte ByteAt(byte[] bytes, int i) => i >= 0 && i < bytes.Length ? bytes[i] : (byte)0;

        /// <summary>Command 0x07: a name (6 bytes, when its fifth byte is 0 or 4) becomes ten wide letters; other forms are skipped.</summary>
        public void ReplaceTextInCommand_07(ref int index, ref byte[] text_bytes)
        {
            switch (ByteAt(text_bytes, index + 1))
            {
                case 0x0D:
                    index += 5;
                    break;
                case 0x0C:
                    index += 3;
                    break;
                case 0x05:
                    byte kind = ByteAt(text_bytes, index + 4);
                    if (index + 4 < text_bytes.Length && (kind == 0 || kind == 4)) text_bytes = ReplaceTextInCommand_Name(index, 6, text_bytes, 10);
                    else index += 1;
                    break;
                default:
                    index += 1;
                    break;
            }
        }

        /// <summary>Command 0x5E: the hero's and other names become ten or eight wide letters.</summary>
        public void ReplaceTextInCommand_5e(ref int index, ref byte[] text_bytes)
        {
            switch (ByteAt(text_bytes, index + 1))
            {
                case 0x00:
                    text_bytes = ReplaceTextInCommand_Name(index, 3, text_bytes, 10);
                    break;
                case 0x02:
                    text_bytes = ReplaceTextInCommand_Name(index, 3, text_bytes, 8);
                    break;
                case 0x07:
                    text_bytes = ReplaceTextInCommand_Name(index, 2, text_bytes, 8);
                    break;
                default:
                    index += 1;
                    break;
            }
        }

        /// <summary>Command 0x7B: skipped by its length; 0x7B 0x06 also marks the map's carried sound effect for hand-over.</summary>
        public void ReplaceTextInCommand_7b(ref int index, byte[] text_bytes)
        {
            byte kind = ByteAt(text_bytes, index + 1);
            switch (kind)
            {
                case 0x00:
                case 0x01:
                case 0x05:
                case 0x0A:
                    index += 4;
                    break;
                case 0x02:
                case 0x03:
                    index += 7;
                    break;
                case 0x04:
                case 0x0C:
                    index += 2;
                    break;
                case 0x06:
                    MAPWK.sd_trans_flg = 2;
                    mMeasureMarkedSound = true;
                    index += 2;
                    break;
                case 0x07:
                case 0x08:
                case 0x09:
                case 0x0D:
                    index += 3;
                    break;
                case 0x0B:
                    index += 5;
                    break;
                default:
                    index += 1;
                    break;
            }
        }

        /// <summary>A copy of the bytes with the <paramref name="length"/> bytes from <paramref name="top"/> replaced by <paramref name="num"/> wide letters.</summary>
        public byte[] ReplaceTextInCommand_Name(int top, int length, byte[] text_bytes, int num)
        {
            top = Math.Clamp(top, 0, text_bytes.Length);
            int after = Math.Min(text_bytes.Length, top + Math.Max(0, length));
            var result = new byte[top + num * s_wideLetter.Length + (text_bytes.Length - after)];
            Buffer.BlockCopy(text_bytes, 0, result, 0, top);
            for (int k = 0; k < num; k++) Buffer.BlockCopy(s_wideLetter, 0, result, top + k * s_wideLetter.Length, s_wideLetter.Length);
            Buffer.BlockCopy(text_bytes, after, result, top + num * s_wideLetter.Length, text_bytes.Length - after);
            return result;
        }

        // Set when a measured text marked the map's carried sound effect for hand-over.
        private bool mMeasureMarkedSound;

        // The measuring strings made so far, by label, window columns, single-byte flag and
        // language, with the text they were made from and whether it marks the carried sound: a
        // window opened again with the same text makes no string (main thread, inside the posted
        // window action). The labels' records are made again when a script is loaded, so the text
        // is compared by its bytes.
        private readonly Dictionary<(string Label, int Columns, bool Ascii, eLanguage Language), (byte[] Bytes, string Text, bool MarksSound)> mMeasured = new();
        private const int MeasuredKept = 64;

        /// <summary>
        /// <see cref="ReplaceDummyName"/> of <see cref="ReplaceTextInCommand"/>, made once for each
        /// text and window width; a text read again marks the carried sound again as its reading did.
        /// </summary>
        public string MeasuringText(string label, byte[] text_bytes, MESWK mess)
        {
            int now = mess.now & 3;
            int size = mess.wsize[now];
            int columns = size * 2 >= 0 && size * 2 < wind_size.Length ? wind_size[size * 2] : 0;
            var key = (label ?? string.Empty, columns, mess.flg[now].ascii != 0, mLanguage);
            if (text_bytes != null && mMeasured.TryGetValue(key, out var made) && text_bytes.AsSpan().SequenceEqual(made.Bytes))
            {
                if (made.MarksSound) MAPWK.sd_trans_flg = 2;
                return made.Text;
            }
            mMeasureMarkedSound = false;
            string text = ReplaceDummyName(ReplaceTextInCommand(text_bytes, mess));
            if (text_bytes == null) return text;
            if (mMeasured.Count >= MeasuredKept) mMeasured.Clear();
            mMeasured[key] = (text_bytes, text, mMeasureMarkedSound);
            return text;
        }

        private const string DummyName = "ああああああああ";

        /// <summary>Every run of eight "あ" (the placeholder name of the texts) becomes eight "W".</summary>
        public static string ReplaceDummyName(string text) =>
            text.Contains(DummyName, StringComparison.Ordinal) ? text.Replace(DummyName, "WWWWWWWW", StringComparison.Ordinal) : text;
    }
}
