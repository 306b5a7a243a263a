using System.Text;

namespace Veskara.Game.Tovrel;

/// <summary>
/// The Shift_JIS code page of the game: code page 932 decoding, with the single bytes 0x80, 0xA0,
/// 0xFD-0xFF and the user-defined area (lead bytes 0xF0-0xF9) left without a character.
/// Built once from the runtime's code page data, then kept as two fixed 65,537-entry tables.
/// </summary>
internal static class SjisCodePage
{
    /// <summary>True for the lead bytes of a two-byte code.</summary>
    public static bool IsLeadByte(int b) =>
        (b >= 0x81 && b <= 0x9F) || (b >= 0xE0 && b <= 0xEA) || b == 0xED || b == 0xEE || (b >= 0xFA && b <= 0xFC);

    public static readonly ushort[] ToUnicodeTable;
    public static readonly ushort[] ToSjisTable;

    static SjisCodePage()
    {
        var toUni = new ushort[65537];
        var toSjis = new ushort[65537];
        // U+FFFF is never produced by code page 932; it marks an undefined code here.
        var enc = CodePagesEncodingProvider.Instance.GetEncoding(932,
            EncoderFallback.ExceptionFallback, new DecoderReplacementFallback("\uFFFF"))
            ?? throw new InvalidOperationException("code page 932 is not available");
        Span<byte> one = stackalloc byte[2];
        Span<char> chars = stackalloc char[4];
        for (int b = 0; b < 0x100; b++)
        {
            if (b == 0x80 || b == 0xA0 || b >= 0xFD || b >= 0x81 && b <= 0x9F || b >= 0xE0) continue;
            one[0] = (byte)b;
            int n = enc.GetChars(one[..1], chars);
            if (n == 1 && chars[0] != '\uFFFF') toUni[b] = chars[0];
        }
        for (int lead = 0x81; lead <= 0xFC; lead++)
        {
            if (!IsLeadByte(lead)) continue;
            one[0] = (byte)lead;
            for (int trail = 0; trail < 0x100; trail++)
            {
                one[1] = (byte)trail;
                int n = enc.GetChars(one, chars);
                if (n == 1 && chars[0] != '\uFFFF') toUni[lead << 8 | trail] = chars[0];
            }
        }
        AddDuplicateCodes(toUni);
        // The inverse: where several codes decode to one character, the highest code wins.
        for (int code = 0; code < 65536; code++)
        {
            ushort u = toUni[code];
            if (u != 0) toSjis[u] = (ushort)code;
        }
        ToUnicodeTable = toUni;
        ToSjisTable = toSjis;
    }

    /// <summary>
    /// The runtime's code page data decodes each character from one code only. Code page 932 also
    /// decodes the duplicates: nine NEC row-13 signs, the NEC-selected IBM extensions (0xED40-0xEEFC)
    /// and the IBM extension signs that repeat row 13. Each is given the character of its twin.
    /// </summary>
    private static void AddDuplicateCodes(ushort[] toUni)
    {
        void Same(int dup, int twin)
        {
            if (toUni[dup] == 0 && toUni[twin] != 0) toUni[dup] = toUni[twin];
        }
        int[,] row13 = { { 0x8790, 0x81E0 }, { 0x8791, 0x81DF }, { 0x8792, 0x81E7 }, { 0x8795, 0x81E3 }, { 0x8796, 0x81DB },
                         { 0x8797, 0x81DA }, { 0x879A, 0x81E6 }, { 0x879B, 0x81BF }, { 0x879C, 0x81BE } };
        for (int k = 0; k < row13.GetLength(0); k++) Same(row13[k, 0], row13[k, 1]);
        for (int k = 0; k < 10; k++) Same(0xFA4A + k, 0x8754 + k);
        Same(0xFA54, 0x81CA);
        Same(0xFA58, 0x878A);
        Same(0xFA59, 0x8782);
        Same(0xFA5A, 0x8784);
        Same(0xFA5B, 0x81E6);
        // NEC-selected kanji 0xED40-0xEEEC follow the IBM kanji 0xFA5C-0xFC4B in the same order.
        int nec = 0xED40, ibm = 0xFA5C;
        static int Next(int code)
        {
            int t = (code & 0xFF) + 1;
            if (t == 0x7F) t++;
            return t > 0xFC ? ((code >> 8) + 1) << 8 | 0x40 : code & 0xFF00 | t;
        }
        for (int k = 0; k < 360; k++, nec = Next(nec), ibm = Next(ibm)) Same(nec, ibm);
        for (int k = 0; k < 10; k++) Same(0xEEEF + k, 0xFA40 + k);
        Same(0xEEF9, 0x81CA);
        Same(0xEEFA, 0xFA55);
        Same(0xEEFB, 0xFA56);
        Same(0xEEFC, 0xFA57);
    }
}

/// <summary>Shift_JIS code to UTF-16 code unit.</summary>
public static class ToUnicode
{
    /// <summary>65,537 entries indexed by a Shift_JIS code; 0 where there is no character.</summary>
    public static ushort[] table => SjisCodePage.ToUnicodeTable;

    public static ushort GetCode(ushort code) => SjisCodePage.ToUnicodeTable[code];
}

/// <summary>UTF-16 code unit to Shift_JIS code.</summary>
public static class ToSJIS
{
    /// <summary>65,537 entries indexed by a UTF-16 code unit; 0 for a character without a code.</summary>
    public static ushort[] table => SjisCodePage.ToSjisTable;

    public static ushort GetCode(ushort ch) => SjisCodePage.ToSjisTable[ch];
}

/// <summary>Whole-text conversions between Unicode and Shift_JIS bytes.</summary>
public static class ToEncoding
{
    /// <summary>
    /// Shift_JIS bytes of a text. An escape run (0xFF 0xFF, big-endian UTF-16, 0xFF 0xFF) is copied
    /// through unconverted; a character without a code becomes the byte 0x00.
    /// </summary>
    public static byte[] ToSJIS(string text)
    {
        text ??= string.Empty;
        var loader = MainGame.Instance?.mMsgCsvLoader;
        byte[] src = loader != null ? loader.ToSJIS_EnvChara(text) : SjisText.BigEndianUtf16(text);
        var dst = new List<byte>(src.Length);
        int i = 0;
        while (i + 1 < src.Length)
        {
            if (src[i] == 0xFF && src[i + 1] == 0xFF)
            {
                i = SjisText.CopyEscapeRun(src, i, dst);
                continue;
            }
            SjisText.EmitCode(Tovrel.ToSJIS.GetCode((ushort)(src[i] << 8 | src[i + 1])), dst);
            i += 2;
        }
        return dst.ToArray();
    }

    /// <summary>
    /// Text of Shift_JIS bytes: a lead byte joins the next byte into one code; a code without a
    /// character becomes U+0000. A lead byte with nothing after it is dropped.
    /// </summary>
    public static string ToUnicode(byte[] bytes)
    {
        if (bytes == null || bytes.Length == 0) return string.Empty;
        var sb = new StringBuilder(bytes.Length);
        AppendUnicode(sb, bytes);
        return sb.ToString();
    }

    /// <summary>Appends the text of Shift_JIS bytes as <see cref="ToUnicode(byte[])"/> makes it.</summary>
    public static void AppendUnicode(StringBuilder sb, ReadOnlySpan<byte> bytes)
    {
        for (int i = 0; i < bytes.Length; i++)
        {
            int b = bytes[i];
            if (SjisCodePage.IsLeadByte(b))
            {
                if (i + 1 >= bytes.Length) break;
                sb.Append((char)Tovrel.ToUnicode.GetCode((ushort)(b << 8 | bytes[++i])));
            }
            else
            {
                sb.Append((char)Tovrel.ToUnicode.GetCode((ushort)b));
            }
        }
    }
}

/// <summary>Byte-level helpers shared by the conversions.</summary>
internal static class SjisText
{
    public static byte[] BigEndianUtf16(string text)
    {
        var bytes = new byte[text.Length * 2];
        for (int k = 0; k < text.Length; k++)
        {
            bytes[2 * k] = (byte)(text[k] >> 8);
            bytes[2 * k + 1] = (byte)text[k];
        }
        return bytes;
    }

    /// <summary>A code as one byte, or as lead and trail byte when its high byte is a lead byte.</summary>
    public static void EmitCode(int code, List<byte> dst)
    {
        int hi = code >> 8 & 0xFF;
        if (SjisCodePage.IsLeadByte(hi)) dst.Add((byte)hi);
        dst.Add((byte)code);
    }

    /// <summary>
    /// Copies an escape run that opens at <paramref name="i"/>: up to and including the first 0xFF at
    /// distance 2 or more, plus the byte after it. A run that never closes is copied to the end.
    /// Answers the position behind the run.
    /// </summary>
    public static int CopyEscapeRun(byte[] src, int i, List<byte> dst)
    {
        int j = i;
        while (j < src.Length)
        {
            byte b = src[j];
            dst.Add(b);
            j++;
            if (b == 0xFF && j - 1 >= i + 2)
            {
                if (j < src.Length) dst.Add(src[j++]);
                return j;
            }
        }
        return j;
    }
}
