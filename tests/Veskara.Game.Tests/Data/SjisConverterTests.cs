using Veskara.Game;
using Veskara.Game.Tovrel;

namespace Veskara.Game.Tests.Data;

public class SjisConverterTests
{
    // The lead bytes of the game's code page, written out: four ranges, narrower than the code
    // page's own (0xEB, 0xEC and 0xEF to 0xF9 lead nothing here).
    private static readonly (int First, int Last)[] s_leadBytes = [(0x81, 0x9F), (0xE0, 0xEA), (0xED, 0xEE), (0xFA, 0xFC)];

    private static bool IsLead(int b) => s_leadBytes.Any(r => b >= r.First && b <= r.Last);

    private static byte[] CodeBytes(int code) => code < 0x100 ? new[] { (byte)code } : new[] { (byte)(code >> 8), (byte)code };

    [Fact]
    public void WholeCodePageRoundTrips()
    {
        int single = 0, twoByte = 0;
        for (int code = 0; code < 65536; code++)
        {
            ushort u = Tovrel.ToUnicode.GetCode((ushort)code);
            if (u == 0) continue;
            if (code < 0x100) single++;
            else twoByte++;
            ushort back = Tovrel.ToSJIS.GetCode(u);
            // Every character goes back to a code that decodes to it, the highest such code.
            Assert.Equal(u, Tovrel.ToUnicode.GetCode(back));
            Assert.True(back >= code, $"code {code:X4} -> U+{u:X4} -> {back:X4}");
            string s = ToEncoding.ToUnicode(CodeBytes(code));
            Assert.Equal(((char)u).ToString(), s);
            Assert.Equal(CodeBytes(back), ToEncoding.ToSJIS(s));
        }
        // 0x01-0x7F and the half-width katakana; JIS X 0208 (6,879), NEC row 13 (83), NEC-selected (374) and IBM (388) extensions.
        Assert.Equal(127 + 63, single);
        Assert.Equal(6879 + 83 + 374 + 388, twoByte);
        // The NEC and IBM duplicates: 396 characters decode from more than one code.
        var codesPerChar = new int[65536];
        for (int code = 0; code < 65536; code++) codesPerChar[Tovrel.ToUnicode.GetCode((ushort)code)]++;
        Assert.Equal(396, codesPerChar.Skip(1).Count(n => n > 1));
        for (int ch = 0; ch < 65536; ch++)
        {
            ushort code = Tovrel.ToSJIS.GetCode((ushort)ch);
            if (code == 0) continue;
            Assert.Equal(ch, Tovrel.ToUnicode.GetCode(code));
        }
    }

    [Theory]
    [InlineData(0x8160, 0xFF5E)]
    [InlineData(0x817C, 0xFF0D)]
    [InlineData(0x5C, 0x5C)]
    [InlineData(0xB1, 0xFF71)]
    [InlineData(0x80, 0)]
    [InlineData(0xA0, 0)]
    [InlineData(0xFD, 0)]
    [InlineData(0xFF, 0)]
    [InlineData(0xF040, 0)]
    [InlineData(0xF9FC, 0)]
    [InlineData(0x81, 0)]
    // Both ends of each run of duplicate codes decode like their twins.
    [InlineData(0xFA4A, 0x2160)]
    [InlineData(0xFA53, 0x2169)]
    [InlineData(0xEEEF, 0x2170)]
    [InlineData(0xEEF8, 0x2179)]
    [InlineData(0xEEF9, 0xFFE2)]
    [InlineData(0xEEFC, 0xFF02)]
    [InlineData(0xED40, 0x7E8A)]
    [InlineData(0xEEEC, 0x9ED1)]
    // Each duplicate sign that stands alone decodes like its own twin, not the twin beside it:
    // the nine row-13 signs, the IBM signs and their NEC-selected copies.
    [InlineData(0x8790, 0x2252)]
    [InlineData(0x8791, 0x2261)]
    [InlineData(0x8792, 0x222B)]
    [InlineData(0x8795, 0x221A)]
    [InlineData(0x8796, 0x22A5)]
    [InlineData(0x8797, 0x2220)]
    [InlineData(0x879A, 0x2235)]
    [InlineData(0x879B, 0x2229)]
    [InlineData(0x879C, 0x222A)]
    [InlineData(0xFA54, 0xFFE2)]
    [InlineData(0xFA58, 0x3231)]
    [InlineData(0xFA59, 0x2116)]
    [InlineData(0xFA5A, 0x2121)]
    [InlineData(0xFA5B, 0x2235)]
    [InlineData(0xEEFA, 0xFFE4)]
    [InlineData(0xEEFB, 0xFF07)]
    public void DecodingFollowsTheGameTable(int code, int unit) => Assert.Equal(unit, Tovrel.ToUnicode.GetCode((ushort)code));

    [Theory]
    [InlineData(0x2252, 0x8790)]
    [InlineData(0x3231, 0xFA58)]
    [InlineData(0x337E, 0x878D)]
    [InlineData(0xFFE2, 0xFA54)]
    [InlineData(0x2160, 0xFA4A)]
    [InlineData(0x2170, 0xFA40)]
    [InlineData(0x2169, 0xFA53)]
    [InlineData(0x2179, 0xFA49)]
    [InlineData(0x9ED1, 0xFC4B)]
    [InlineData(0xD800, 0)]
    [InlineData(0x00E9, 0)]
    public void DuplicatesTakeTheHighestCode(int unit, int code) => Assert.Equal(code, Tovrel.ToSJIS.GetCode((ushort)unit));

    [Fact]
    public void ABytePairIsOneCodeExactlyWhenItsFirstByteIsInALeadRange()
    {
        var loader = new MainGame.MessageCsvLoader();
        for (int b = 0; b < 0x100; b++)
        {
            // Reading: a lead byte takes the next byte with it into one character, any other byte
            // stands alone and the A after it is a character of its own.
            string text = ToEncoding.ToUnicode(new[] { (byte)b, (byte)0x41 });
            Assert.True(IsLead(b) ? text.Length == 1 : text.Length == 2 && text[1] == 'A', $"reading {b:X2} 41 gives {text.Length} characters");
            // Writing a raw code between two #: both bytes when the high byte leads, else the low byte alone.
            byte[] bytes = loader.ConvertToByte("#" + (char)(b << 8 | 0x41) + "#");
            Assert.True(bytes.SequenceEqual(IsLead(b) ? new[] { (byte)b, (byte)0x41 } : new byte[] { 0x41 }), $"writing {b:X2}41");
        }
    }

    [Theory]
    // A byte before an A, at each end of each lead range and beside it: what reading the pair
    // gives, written out from code page 932 (a lead byte's pair is the page's character for it;
    // a byte standing alone is its own character, or none).
    [InlineData(0x00, "\0A")]
    [InlineData(0x5C, "\\A")]
    [InlineData(0x80, "\0A")]
    [InlineData(0x81, "\u3001")]   // ideographic comma
    [InlineData(0x9F, "\u8617")]
    [InlineData(0xA0, "\0A")]
    [InlineData(0xA1, "\uFF61A")]  // half-width full stop
    [InlineData(0xDF, "\uFF9FA")]  // half-width semi-voiced mark
    [InlineData(0xE0, "\u6F13")]
    [InlineData(0xEA, "\u9D5E")]
    [InlineData(0xEB, "\0A")]
    [InlineData(0xEC, "\0A")]
    [InlineData(0xED, "\u891C")]   // an NEC-selected IBM extension
    [InlineData(0xEE, "\u7324")]
    [InlineData(0xEF, "\0A")]
    [InlineData(0xF0, "\0A")]      // the user-defined area leads nothing
    [InlineData(0xF9, "\0A")]
    [InlineData(0xFA, "\u2171")]   // small roman numeral two, an IBM extension
    [InlineData(0xFC, "\u9B75")]
    [InlineData(0xFD, "\0A")]
    [InlineData(0xFF, "\0A")]
    public void APairReadsAsTheCodePagesCharacterForItsLeadOrAsTwoBytes(int b, string text) =>
        Assert.Equal(text, ToEncoding.ToUnicode(new[] { (byte)b, (byte)0x41 }));

    [Fact]
    public void TextConversions()
    {
        Assert.Equal(new byte[] { 0x82, 0x60, 0x61 }, ToEncoding.ToSJIS("Ａa"));
        Assert.Equal("Ａa", ToEncoding.ToUnicode(new byte[] { 0x82, 0x60, 0x61 }));
        Assert.Equal(new byte[] { 0xB1 }, ToEncoding.ToSJIS("\uFF71"));
        Assert.Equal(new byte[] { 0x00 }, ToEncoding.ToSJIS("\u00E9"));
        foreach (var b in ToEncoding.ToSJIS("ｱ")) Assert.InRange(b, 0xA1, 0xDF);
    }

    [Fact]
    public void EscapeRunsPassThroughAndRealDigitsStayDigits()
    {
        var loader = new MainGame.MessageCsvLoader();
        string run = "\uFFFF\u00E9\uFFFF";
        Assert.Equal(new byte[] { 0xFF, 0xFF, 0x00, 0xE9, 0xFF, 0xFF, 0x41 }, ToEncoding.ToSJIS(run + "A"));
        Assert.Equal(new byte[] { 0xFF, 0xFF, 0x00, 0xE9, 0xFF, 0xFF, 0x82, 0x60 }, loader.ConvertToByte(run + "Ａ"));
        Assert.Equal("255255"u8.ToArray(), ToEncoding.ToSJIS("255255"));
        Assert.Equal("255255"u8.ToArray(), loader.ConvertToByte("255255"));
        Assert.Equal(new byte[] { 0x00, 0xE9 }, loader.ToUnicode_EnvChara(new byte[] { 0xFF, 0xFF, 0x00, 0xE9, 0xFF, 0xFF }, 0));
        Assert.Null(loader.ToUnicode_EnvChara(new byte[] { 0xFF, 0xFF, 0xFF, 0xFF }, 0));
        // A run whose text holds an 0xFF byte closes at it.
        Assert.Equal(new byte[] { 0xFF, 0xFF, 0x00, 0xFF, 0xFF }, ToEncoding.ToSJIS("\uFFFF\u00FF\uFFFFA")[..5]);
        Assert.Equal(new byte[] { 0xFF, 0xFF, 0x00, 0xFF, 0xFF }, loader.ConvertToByte("\uFFFF\u00FF\uFFFFA")[..5]);
        // An empty run closes at the first 0xFF two bytes on, and the text after it is converted.
        Assert.Equal(new byte[] { 0xFF, 0xFF, 0xFF, 0xFF, 0x82, 0x60 }, ToEncoding.ToSJIS("\uFFFF\uFFFFＡ"));
        Assert.Equal(new byte[] { 0xFF, 0xFF, 0xFF, 0xFF, 0x82, 0x60 }, loader.ConvertToByte("\uFFFF\uFFFFＡ"));
    }

    [Theory]
    [InlineData(new byte[] { 0x41, 0x82 }, "A")]
    [InlineData(new byte[] { 0x82 }, "")]
    [InlineData(new byte[0], "")]
    [InlineData(null, "")]
    public void TrailingLeadByteEndsCleanly(byte[]? bytes, string text) => Assert.Equal(text, ToEncoding.ToUnicode(bytes));

    [Fact]
    public void UnclosedRunEndsCleanly()
    {
        var loader = new MainGame.MessageCsvLoader();
        Assert.Equal(new byte[] { 0xFF, 0xFF, 0x00, 0xE9 }, loader.ConvertToByte("\uFFFF\u00E9"));
        Assert.Equal(new byte[] { 0xFF, 0xFF, 0x00, 0xE9, 0xFF, 0xFF }, ToEncoding.ToSJIS("\uFFFF\u00E9\uFFFF"));
        Assert.Equal(new byte[] { 0xFF, 0xFF }, ToEncoding.ToSJIS("\uFFFF"));
        // A run closed by the text's very last byte.
        Assert.Equal(new byte[] { 0xFF, 0xFF, 0x00, 0xE9, 0x00, 0xFF }, ToEncoding.ToSJIS("\uFFFF\u00E9\u00FF"));
        Assert.Equal(new byte[] { 0xFF, 0xFF, 0x00, 0xE9, 0x00, 0xFF }, loader.ConvertToByte("\uFFFF\u00E9\u00FF"));
        Assert.Empty(ToEncoding.ToSJIS(null));
        Assert.Empty(loader.ConvertToByte(null));
        Assert.Equal(string.Empty, loader.ConvertHalfStr(null));
    }

    [Fact]
    public void EveryCodeTravelsInAHashSpanAndEveryUnitInAnEscapeRun()
    {
        var loader = new MainGame.MessageCsvLoader();
        for (int code = 1; code < 65536; code++)
        {
            ushort u = Tovrel.ToUnicode.GetCode((ushort)code);
            if (u == 0 || code == 0x23) continue;
            byte[] bytes = loader.ConvertToByte("#" + (char)code + "#");
            Assert.Equal(CodeBytes(code), bytes);
            Assert.Equal(((char)u).ToString(), ToEncoding.ToUnicode(bytes));
        }
        for (int unit = 0; unit < 0xFFFF; unit++)
        {
            byte hi = (byte)(unit >> 8), lo = (byte)unit;
            if (hi == 0xFF || lo == 0xFF) continue;
            byte[] expected = { 0xFF, 0xFF, hi, lo, 0xFF, 0xFF, 0x41 };
            string text = "\uFFFF" + (char)unit + "\uFFFFA";
            Assert.Equal(expected, loader.ConvertToByte(text));
            Assert.Equal(expected, ToEncoding.ToSJIS(text));
            Assert.Equal(new[] { hi, lo }, loader.ToUnicode_EnvChara(expected, 0));
        }
    }

    [Fact]
    public void HashSpansCarryRawCodes()
    {
        var loader = new MainGame.MessageCsvLoader();
        Assert.Equal(new byte[] { 0x81, 0x40 }, loader.ConvertToByte("#\u8140#"));
        Assert.Equal(new byte[] { 0x23 }, loader.ConvertToByte("#"));
        // Before and after the span the text is converted (a raw Ａ would be the byte 0x21): the
        // second # closes the span, and a third with none after it is a # again.
        Assert.Equal(new byte[] { 0x82, 0x60, 0x0F, 0x82, 0x61, 0x23 }, loader.ConvertToByte("Ａ#\u000F#Ｂ#"));
        // The closing # is looked for at every byte, not every second one: here it lies across
        // two code units (bytes 00 23 41 00 23 41), and the units between are raw codes.
        Assert.Equal(new byte[] { 0x00, 0x41 }, loader.ConvertToByte("#\u4100\u2341"));
        // ... and up to the last pair only: a text ending in a 00 byte after a lone # has none.
        Assert.Equal(new byte[] { 0x23, 0x00 }, loader.ConvertToByte("#\u4100"));
    }

    [Fact]
    public void EveryFullWidthGlyphOfTheHalfWidthTableGivesItsCharacterAndWidth()
    {
        // The table's rows in order: the full-width text, the half-width character, the text width.
        var rows = new List<(string Full, string Half, int Tw)>();
        int[] upper = [6, 6, 6, 6, 6, 6, 6, 6, 4, 7, 6, 5, 7, 7, 6, 6, 7, 6, 6, 8, 6, 7, 7, 7, 8, 6];
        int[] lower = [7, 6, 6, 7, 6, 6, 6, 6, 3, 6, 6, 3, 7, 6, 6, 6, 6, 5, 6, 6, 7, 7, 8, 7, 7, 6];
        int[] digits = [6, 4, 6, 6, 7, 6, 6, 6, 6, 6];
        for (int k = 0; k < 26; k++) rows.Add((((char)('Ａ' + k)).ToString(), ((char)('A' + k)).ToString(), upper[k]));
        for (int k = 0; k < 26; k++) rows.Add((((char)('ａ' + k)).ToString(), ((char)('a' + k)).ToString(), lower[k]));
        for (int k = 0; k < 10; k++) rows.Add((((char)('０' + k)).ToString(), ((char)('0' + k)).ToString(), digits[k]));
        rows.AddRange(new (string, string, int)[]
        {
            ("”", "\"", 4), ("’", "'", 2), ("（", "(", 3), ("）", ")", 3), ("！", "!", 3), ("？", "?", 6), ("＆", "&", 8),
            ("／", "/", 6), ("＋", "+", 6), ("ー", "-", 5), ("‐", "-", 3), ("，", ",", 4), ("．", ".", 4), ("％", "%", 6),
            ("：", ":", 3), ("△", "\u000F", 12), ("○", "\u000E", 12), ("\u3000", " ", 4), ("・", "・", 12), ("；", ";", 3),
            ("［", "[", 6), ("］", "]", 6),
        });
        var g = new MainGame();
        foreach (var (full, half, tw) in rows)
        {
            var got = g.ConvertToHalfWidth(ToEncoding.ToSJIS(full));
            Assert.True(got != null, full);
            Assert.True((half, tw) == (got.code, (int)got.tw), $"{full}: {got.code} {got.tw}");
        }
        Assert.Null(g.ConvertToHalfWidth(ToEncoding.ToSJIS("あ")));
        // The look-up reads the glyph a longer text starts with; a single byte is no glyph.
        var first = g.ConvertToHalfWidth(ToEncoding.ToSJIS("Ｗあ"));
        Assert.Equal(("W", 7), (first.code, (int)first.tw));
        Assert.Null(g.ConvertToHalfWidth(new byte[] { 0x82 }));
    }

    [Fact]
    public void HalfWidthTable()
    {
        var rows = MainGame.CreateUsFontTbl();
        Assert.Equal(85, rows.Length);
        Assert.Equal(0xFFFB, rows[81].Code);
        Assert.Equal(0xFFFF, rows[80].Code);
        Assert.Equal("・", rows[81].codeStr);
        Assert.Equal("\u00FF", rows[80].codeStr);
        Assert.Equal(new byte[] { 0x82, 0x60 }, rows[0].Sjis);
        Assert.Equal(-128, rows[68].x);
        var loader = new MainGame.MessageCsvLoader();
        Assert.Equal("AB 1", loader.ConvertHalfStr("ＡＢ\u3000１"));
        Assert.Equal("--", loader.ConvertHalfStr("ー‐"));
    }
}
