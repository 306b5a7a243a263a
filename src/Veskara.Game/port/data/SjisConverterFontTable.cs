namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>
    /// One row of the half-width font table: a full-width glyph of the old font, the half-width
    /// character that stands for it in English text, and its place and width in the font picture.
    /// </summary>
    public class USFONTTBL
    {
        public sbyte code;
        public StrReader sjis;
        public sbyte y;
        public sbyte x;
        public sbyte w;
        public sbyte h;
        public sbyte tw;
        public sbyte th;
        public string codeStr;
        public string sjisStr;

        public USFONTTBL(int code, string sjisStr, int y, int x, int w, int h, int tw, int th)
        {
            this.code = unchecked((sbyte)code);
            this.codeStr = ((char)(code & 0xFFFF)).ToString();
            this.sjisStr = sjisStr;
            this.sjis = new StrReader(Tovrel.ToEncoding.ToSJIS(sjisStr), 0);
            this.y = unchecked((sbyte)y);
            this.x = unchecked((sbyte)x);
            this.w = unchecked((sbyte)w);
            this.h = unchecked((sbyte)h);
            this.tw = unchecked((sbyte)tw);
            this.th = unchecked((sbyte)th);
        }

        /// <summary>The low byte of the character code, sign-widened to 16 bits.</summary>
        public ushort Code => unchecked((ushort)(short)code);

        /// <summary>The Shift_JIS bytes of the full-width form.</summary>
        public byte[] Sjis => sjis.Buff;
    }

    /// <summary>The answer of the half-width look-up: the half-width character and its text width.</summary>
    public class CFontTblData
    {
        public string code = string.Empty;
        public byte tw;
    }

    /// <summary>The 85 rows of the half-width font table of this game object.</summary>
    public USFONTTBL[] usfonttbl = CreateUsFontTbl();

    private static USFONTTBL[] s_usfonttblShared;

    /// <summary>The half-width font table of the current game object, or a shared copy without one.</summary>
    internal static USFONTTBL[] CurrentUsFontTbl =>
        Instance?.usfonttbl ?? (s_usfonttblShared ??= CreateUsFontTbl());

    private static readonly byte[] s_twUpper = { 6, 6, 6, 6, 6, 6, 6, 6, 4, 7, 6, 5, 7, 7, 6, 6, 7, 6, 6, 8, 6, 7, 7, 7, 8, 6 };
    private static readonly byte[] s_twLower = { 7, 6, 6, 7, 6, 6, 6, 6, 3, 6, 6, 3, 7, 6, 6, 6, 6, 5, 6, 6, 7, 7, 8, 7, 7, 6 };
    private static readonly byte[] s_twDigit = { 6, 4, 6, 6, 7, 6, 6, 6, 6, 6 };

    internal static USFONTTBL[] CreateUsFontTbl()
    {
        var rows = new List<USFONTTBL>(85);
        for (int k = 0; k < 26; k++)
            rows.Add(new USFONTTBL('A' + k, ((char)(0xFF21 + k)).ToString(), 0, 8 * k, k == 8 ? 4 : 8, 16, s_twUpper[k], 16));
        for (int k = 0; k < 26; k++)
            rows.Add(new USFONTTBL('a' + k, ((char)(0xFF41 + k)).ToString(), 16, 8 * k, k == 8 || k == 11 ? 4 : 8, 16, s_twLower[k], 16));
        for (int k = 0; k < 10; k++)
            rows.Add(new USFONTTBL('0' + k, ((char)(0xFF10 + k)).ToString(), 32, 8 * k, k == 1 ? 4 : 8, 16, s_twDigit[k], 16));
        rows.Add(new USFONTTBL(34, "\u201D", 32, 80, 4, 16, 4, 16));
        rows.Add(new USFONTTBL(39, "\u2019", 32, 88, 4, 16, 2, 16));
        rows.Add(new USFONTTBL(40, "\uFF08", 32, 96, 4, 16, 3, 16));
        rows.Add(new USFONTTBL(41, "\uFF09", 32, 104, 4, 16, 3, 16));
        rows.Add(new USFONTTBL(33, "\uFF01", 32, 112, 4, 16, 3, 16));
        rows.Add(new USFONTTBL(63, "\uFF1F", 32, 120, 8, 16, 6, 16));
        rows.Add(new USFONTTBL(38, "\uFF06", 32, 128, 8, 16, 8, 16));
        rows.Add(new USFONTTBL(47, "\uFF0F", 32, 136, 8, 16, 6, 16));
        rows.Add(new USFONTTBL(43, "\uFF0B", 32, 144, 8, 16, 6, 16));
        rows.Add(new USFONTTBL(45, "\u30FC", 32, 152, 8, 16, 5, 16));
        rows.Add(new USFONTTBL(45, "\u2010", 32, 160, 4, 16, 3, 16));
        rows.Add(new USFONTTBL(44, "\uFF0C", 32, 168, 4, 16, 4, 16));
        rows.Add(new USFONTTBL(46, "\uFF0E", 32, 176, 4, 16, 4, 16));
        rows.Add(new USFONTTBL(37, "\uFF05", 32, 184, 8, 16, 6, 16));
        rows.Add(new USFONTTBL(58, "\uFF1A", 32, 192, 4, 16, 3, 16));
        rows.Add(new USFONTTBL(15, "\u25B3", 32, 208, 12, 16, 12, 16));
        rows.Add(new USFONTTBL(14, "\u25CB", 32, 224, 12, 16, 12, 16));
        rows.Add(new USFONTTBL(32, "\u3000", 32, 240, 4, 16, 4, 16));
        rows.Add(new USFONTTBL(255, "\u00FF\u00FF", 32, 0, 8, 16, 8, 16));
        rows.Add(new USFONTTBL(12539, "\u30FB", 0, 112, 8, 16, 12, 16));
        rows.Add(new USFONTTBL(59, "\uFF1B", 32, 192, 4, 16, 3, 16));
        rows.Add(new USFONTTBL(91, "\uFF3B", 16, 72, 8, 16, 6, 16));
        rows.Add(new USFONTTBL(93, "\uFF3D", 16, 72, 8, 16, 6, 16));
        return rows.ToArray();
    }

    /// <summary>The half-width form of the full-width glyph a Shift_JIS text starts with, or none.</summary>
    public CFontTblData ConvertToHalfWidth(byte[] sjis)
    {
        if (sjis == null || sjis.Length < 2 || !TryHalfWidth(sjis[0], sjis[1], out string code, out byte tw)) return null;
        return new CFontTblData { code = code, tw = tw };
    }

    /// <summary>The half-width form and width of the full-width glyph of a Shift_JIS pair, if it has one.</summary>
    public bool TryHalfWidth(byte lead, byte trail, out string code, out byte tw)
    {
        foreach (var row in usfonttbl)
        {
            var b = row.Sjis;
            if (b == null || b.Length < 2 || b[0] != lead || b[1] != trail) continue;
            code = row.sjisStr != null && row.sjisStr.Contains('・') ? row.sjisStr : row.codeStr;
            tw = unchecked((byte)row.tw);
            return true;
        }
        code = string.Empty;
        tw = 0;
        return false;
    }
}
