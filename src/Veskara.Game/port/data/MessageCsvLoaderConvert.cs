namespace Veskara.Game;

public partial class MainGame
{
    public partial class MessageCsvLoader
    {
        /// <summary>
        /// Big-endian UTF-16 bytes of a text, in which every "$UC$" mark of the message table stands
        /// as the escape marker 0xFF 0xFF.
        /// </summary>
        public byte[] ToSJIS_EnvChara(string text) => Tovrel.SjisText.BigEndianUtf16(text ?? string.Empty);

        /// <summary>
        /// The Unicode bytes of an escape run that opens at <paramref name="index"/>: from index + 2 up
        /// to the next 0xFF byte (or the end); none when the run is empty.
        /// </summary>
        public byte[] ToUnicode_EnvChara(byte[] bytes, int index)
        {
            if (bytes == null) return null;
            int start = index + 2;
            if (start < 0 || start >= bytes.Length) return null;
            int end = Array.IndexOf(bytes, (byte)0xFF, start);
            if (end < 0) end = bytes.Length;
            if (end == start) return null;
            return bytes[start..end];
        }

        /// <summary>
        /// Shift_JIS bytes of a message text: escape runs are copied through, and between two "#"
        /// the text's code units are raw Shift_JIS codes.
        /// </summary>
        public byte[] ConvertToByte(string text)
        {
            byte[] src = ToSJIS_EnvChara(text);
            var dst = new List<byte>(src.Length);
            bool span = false;
            int i = 0;
            while (i + 1 < src.Length)
            {
                if (src[i] == 0xFF && src[i + 1] == 0xFF)
                {
                    i = Tovrel.SjisText.CopyEscapeRun(src, i, dst);
                    continue;
                }
                int unit = src[i] << 8 | src[i + 1];
                int code = Tovrel.ToSJIS.GetCode((ushort)unit);
                if (code == 0x23)
                {
                    if (span) span = false;
                    else if (HasHashAhead(src, i + 2)) span = true;
                    else dst.Add(0x23);
                }
                else if (span)
                {
                    Tovrel.SjisText.EmitCode(unit, dst);
                }
                else
                {
                    Tovrel.SjisText.EmitCode(code, dst);
                }
                i += 2;
            }
            return dst.ToArray();
        }

        private static bool HasHashAhead(byte[] src, int from)
        {
            for (int p = from; p + 1 < src.Length; p++)
                if (src[p] == 0x00 && src[p + 1] == 0x23) return true;
            return false;
        }

        /// <summary>Every full-width glyph of the half-width font table replaced by its half-width
        /// character, row by row.</summary>
        public string ConvertHalfStr(string text)
        {
            if (string.IsNullOrEmpty(text)) return text ?? string.Empty;
            foreach (var row in CurrentUsFontTbl)
                text = text.Replace(row.sjisStr, row.codeStr, StringComparison.Ordinal);
            return text;
        }
    }
}
