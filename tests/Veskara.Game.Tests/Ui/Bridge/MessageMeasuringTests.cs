/*
 * Checks how a message's bytes become the string its window is sized for, and which box that
 * string gets. ReplaceTextInCommand walks the Shift-JIS bytes, skips control commands, puts wide
 * letters in place of names, decodes escaped characters and breaks lines at the window's columns;
 * MeasuringText does the same in a buffer kept on the game object. FontCalculator then turns the
 * string into a box. The scan tests need only a MainGame, and clear Instance when they end. The
 * box tests run on a MenuHost and need a font, and the golden sizes need one particular font.
 */
using Veskara.Engine;
using Veskara.Engine.Text;
using Veskara.Engine.UI;
using Veskara.Game.Tests.DataKit;
using Veskara.Game.Tests.Ui.Menu;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Ui.Bridge;

/// <summary>What a message window is sized for: the measuring string of a label's bytes, and the measured text boxes.</summary>
[Collection("GameStatics")]
public sealed class MessageMeasuringTests(SampleWorldFixture world)
{
    /// <summary>
    /// Labels are stored as Shift-JIS, where a kana takes two bytes; the indexes and lengths in the
    /// rows below count bytes, not characters.
    /// </summary>
    private static byte[] Sjis(string s) => Tovrel.ToEncoding.ToSJIS(s);

    /// <summary>
    /// Builds a label from text and raw command bytes in one list: strings are encoded, anything
    /// else must fit a byte, as Convert.ToByte throws above 255.
    /// </summary>
    private static byte[] Bytes(params object[] parts)
    {
        var list = new List<byte>();
        foreach (var p in parts)
        {
            if (p is string s) list.AddRange(Sjis(s));
            else list.Add(Convert.ToByte(p));
        }
        return list.ToArray();
    }

    /// <summary>
    /// Measures on a game object of its own, so nothing is carried over from an earlier text. The
    /// size is an index into the window size table, not a number of columns. Instance is null
    /// afterwards, even when the call throws.
    /// </summary>
    private static string Measure(byte[] bytes, int size, eLanguage language = eLanguage.Japanese, bool ascii = false)
    {
        var g = new MainGame { mLanguage = language };
        try
        {
            var w = new MESWK();
            w.wsize[0] = (byte)size;
            w.flg[0].ascii = (byte)(ascii ? 1 : 0);
            return g.ReplaceTextInCommand(bytes, w);
        }
        finally
        {
            Instance = null!;
        }
    }

    /// <summary>
    /// Size 2 has 8 columns, so twelve kana break after the eighth. A pair of 0xFF bytes opens and
    /// closes a run of two-byte characters, high byte first: 20 AC is the euro sign, and a single
    /// byte left over becomes U+FFFD. In the row with fifth byte 2, the bytes 07 05 01 01 go by one
    /// at a time and 02 takes the two after it, which leaves just the kana. Cut commands must end
    /// the scan quietly.
    /// </summary>
    public static TheoryData<string, byte[], int, string> Texts => new()
    {
        { "empty", Array.Empty<byte>(), 0, "" },
        { "wraps after the window's columns", Sjis("あいうえおかきくけこさし"), 2, "あいうえおかきく\nけこさし" },
        { "hero name, ten wide letters", Bytes("あ", 0x5E, 0x00, 0x01, "い"), 0, "あＷＷＷＷＷＷＷＷＷＷい" },
        { "other name, eight", Bytes(0x5E, 0x02, 0x01, "い"), 0, "ＷＷＷＷＷＷＷＷい" },
        { "short name form, eight", Bytes(0x5E, 0x07, "い"), 0, "ＷＷＷＷＷＷＷＷい" },
        { "character name when its fifth byte is 0", Bytes(0x07, 0x05, 0x01, 0x01, 0x00, 0x01, "い"), 0, "ＷＷＷＷＷＷＷＷＷＷい" },
        { "not replaced when its fifth byte is 2", Bytes(0x07, 0x05, 0x01, 0x01, 0x02, 0x01, 0x01, "い"), 0, "い" },
        { "line feeds", Bytes("あ", 0x46, "い", 0x45, 0x00, "う"), 0, "あ\nい\nう" },
        { "skipped commands", Bytes(0x02, 0x01, 0x01, "あ", 0x32, 1, 2, 3, 4, 5, 6, "い", 0x7B, 0x0B, 1, 2, 3, "う", 0x4A, 1, 2, 3), 0, "あいう" },
        { "escaped characters", Bytes("代金は", 0xFF, 0xFF, 0x20, 0xAC, 0xFF, 0xFF, "です"), 0, "代金は€です" },
        // bad or cut texts
        { "an escaped run of an odd length", Bytes("代", 0xFF, 0xFF, 0x20, 0xAC, 0x41, 0xFF, 0xFF, "す"), 0, "代€\uFFFDす" },
        { "a character name cut at the end", Bytes("あ", 0x07, 0x05, 0x01, 0x01, 0x00), 0, "あＷＷＷＷＷＷＷＷＷＷ" },
        { "a hero name without its argument", Bytes("あ", 0x5E, 0x00), 0, "あＷＷＷＷＷＷＷＷＷＷ" },
        { "a skipped command cut short", Bytes("あ", 0x32, 1), 0, "あ" },
        { "a window size past the table: no columns", Sjis("あい"), 200, "\nあ\nい" },
    };

    /// <summary>
    /// The first column only names the row in the failure message.
    /// </summary>
    [Theory]
    [MemberData(nameof(Texts))]
    public void A_label_becomes_its_measuring_string(string what, byte[] bytes, int size, string expected) =>
        Assert.True(expected == Measure(bytes, size), what);

    // command bytes, where the scan stands after the command, the text after it (null: unchanged):
    // a row for every form of the three command routines
    public static TheoryData<string, byte[], int, string?> Commands => new()
    {
        { "07 0D skips 5", Bytes("あ", 0x07, 0x0D, 1, 2, 3, "い"), 7, null },
        { "07 0C skips 3", Bytes("あ", 0x07, 0x0C, 1, "い"), 5, null },
        { "07 05 with fifth byte 0 is a name", Bytes("あ", 0x07, 0x05, 1, 1, 0, 1, "い"), 2, "あＷＷＷＷＷＷＷＷＷＷい" },
        { "07 05 with fifth byte 4 is a name", Bytes("あ", 0x07, 0x05, 1, 1, 4, 1, "い"), 2, "あＷＷＷＷＷＷＷＷＷＷい" },
        { "07 05 with fifth byte 2 skips 1", Bytes("あ", 0x07, 0x05, 1, 1, 2, 1), 3, null },
        { "07 with another form skips 1", Bytes(0x07, 0x0E, 1, 2, 3), 1, null },
        { "5E 00 is a ten-letter name of 3 bytes", Bytes(0x5E, 0x00, 1, "い"), 0, "ＷＷＷＷＷＷＷＷＷＷい" },
        { "5E 02 is an eight-letter name of 3 bytes", Bytes(0x5E, 0x02, 1, "い"), 0, "ＷＷＷＷＷＷＷＷい" },
        { "5E 07 is an eight-letter name of 2 bytes", Bytes(0x5E, 0x07, "い"), 0, "ＷＷＷＷＷＷＷＷい" },
        { "5E 08 skips 1", Bytes(0x5E, 0x08, "い"), 1, null },
        { "5E 09 skips 1", Bytes(0x5E, 0x09, "い"), 1, null },
        { "5E with another form skips 1", Bytes(0x5E, 0x01, "い"), 1, null },
        { "7B 00 skips 4", Bytes(0x7B, 0x00, 1, 2, 3), 4, null },
        { "7B 01 skips 4", Bytes(0x7B, 0x01, 1, 2, 3), 4, null },
        { "7B 05 skips 4", Bytes(0x7B, 0x05, 1, 2, 3), 4, null },
        { "7B 0A skips 4", Bytes(0x7B, 0x0A, 1, 2, 3), 4, null },
        { "7B 02 skips 7", Bytes(0x7B, 0x02, 1, 2, 3, 4, 5), 7, null },
        { "7B 03 skips 7", Bytes(0x7B, 0x03, 1, 2, 3, 4, 5), 7, null },
        { "7B 04 skips 2", Bytes(0x7B, 0x04, 1, 2), 2, null },
        { "7B 0C skips 2", Bytes(0x7B, 0x0C, 1, 2), 2, null },
        { "7B 06 skips 2", Bytes(0x7B, 0x06, 1, 2), 2, null },
        { "7B 07 skips 3", Bytes(0x7B, 0x07, 1, 2), 3, null },
        { "7B 08 skips 3", Bytes(0x7B, 0x08, 1, 2), 3, null },
        { "7B 09 skips 3", Bytes(0x7B, 0x09, 1, 2), 3, null },
        { "7B 0D skips 3", Bytes(0x7B, 0x0D, 1, 2), 3, null },
        { "7B 0B skips 5", Bytes(0x7B, 0x0B, 1, 2, 3), 5, null },
        { "7B above 0D skips 1", Bytes(0x7B, 0x0E), 1, null },
    };

    // a command byte of the measuring scan, the bytes it skips in all, and whether it breaks the line
    public static TheoryData<byte, int, bool> ScanCommands => new()
    {
        { 0x02, 3, false }, { 0x5D, 3, false },
        { 0x2E, 2, false }, { 0x30, 2, false }, { 0x41, 2, false }, { 0x44, 2, false }, { 0x47, 2, false }, { 0x5F, 2, false }, { 0x61, 2, false },
        { 0x32, 7, false },
        { 0x45, 2, true },
        { 0x46, 1, true },
        { 0x4A, 4, false }, { 0x53, 4, false },
        { 0x00, 1, false }, { 0x01, 1, false }, { 0x03, 1, false }, { 0x06, 1, false }, { 0x08, 1, false }, { 0x1F, 1, false },
        { 0x20, 1, false }, { 0x7F, 1, false }, { 0xFD, 1, false }, { 0xFE, 1, false },
    };

    /// <summary>
    /// Each command is measured with size 0 and followed by real characters, so a wrong length
    /// shows up as text and not as a silent pass.
    /// </summary>
    [Theory]
    [MemberData(nameof(ScanCommands))]
    public void Each_command_of_the_scan_skips_its_bytes(byte command, int skipped, bool breaks)
    {
        // the command's own bytes are the first of a run of wide characters: one byte more or less
        // shows a character, or half of one, before the closing "ん"
        var arguments = Sjis("かきくけこさし").Take(skipped - 1);
        // For 0x32 with 7 bytes, six argument bytes follow, that is three whole kana. For 0x45
        // with 2 bytes it is just the first half of one, which would spoil the closing character
        // if it were left over.
        var text = new[] { command }.Concat(arguments).Concat(Sjis("ん")).ToArray();
        Assert.Equal(breaks ? "\nん" : "ん", Measure(text, 0));
    }

    /// <summary>
    /// Calls the three routines directly, without the scan around them, to see the two things each
    /// can do: move the index or hand back another text.
    /// </summary>
    [Theory]
    [MemberData(nameof(Commands))]
    public void Each_in_text_command_routine_moves_the_scan_or_replaces_the_text(string what, byte[] bytes, int index, string? replaced)
    {
        var g = new MainGame();
        try
        {
            byte[] text = bytes;
            // Finds the command itself, so a row may put a kana in front; its two bytes are none
            // of the three command values. The expected index counts from the start of the array:
            // 2 + 5 = 7 for 07 0D after one kana.
            int at = Array.FindIndex(bytes, b => b is 0x07 or 0x5E or 0x7B);
            switch (bytes[at])
            {
                // The routines for 07 and 5E take the array by reference because a name replaces
                // it. The one for 7B gets it by value and can only move the index.
                case 0x07: g.ReplaceTextInCommand_07(ref at, ref text); break;
                case 0x5E: g.ReplaceTextInCommand_5e(ref at, ref text); break;
                default: g.ReplaceTextInCommand_7b(ref at, text); break;
            }
            // After a replacement the index stays where the command began, so that the scan goes
            // on to read the inserted letters and counts them against the columns.
            Assert.True(index == at, what);
            if (replaced == null) Assert.Same(bytes, text);
            else
            {
                Assert.Equal(replaced, Tovrel.ToEncoding.ToUnicode(text));
                Assert.NotSame(bytes, text);                                   // the caller's text is copied, not changed
            }
        }
        finally
        {
            Instance = null!;
        }
    }

    [Fact]
    public void A_name_replaces_its_bytes_by_wide_letters_in_a_copy_cut_at_the_texts_end()
    {
        var g = new MainGame();
        try
        {
            byte[] text = Bytes("あ", 0x5E, 0x00, 0x01, "い");
            // The arguments are the start, the number of bytes to drop, the text and the number of
            // letters. The kana takes bytes 0 and 1, so the command starts at 2 and its three
            // bytes make way for two letters.
            Assert.Equal("あＷＷい", Tovrel.ToEncoding.ToUnicode(g.ReplaceTextInCommand_Name(2, 3, text, 2)));
            Assert.Equal(Bytes("あ", 0x5E, 0x00, 0x01, "い"), text);
            // Dropping 50 bytes from index 2 reaches past the end, so everything after the first
            // kana goes and no exception is thrown.
            Assert.Equal("あＷＷＷ", Tovrel.ToEncoding.ToUnicode(g.ReplaceTextInCommand_Name(2, 50, text, 3)));
        }
        finally
        {
            Instance = null!;
        }
    }

    [Fact]
    public void English_counts_the_half_width_glyphs_by_their_width()
    {
        // In English the wide glyph also comes out as its narrow letter. In single-byte text the
        // ascii flag has to be set, because letters share their values with commands: 0x41 is "A",
        // but without the flag it is a command that takes 2 bytes.
        byte[] narrow = Sjis(new string('ｉ', 20));
        Assert.Equal(new string('i', 20), Measure(narrow, 2, eLanguage.English));        // 20 x 3 units stay within 8 x 12
        Assert.Equal(new[] { 8, 8, 4 }, Measure(narrow, 2).Split('\n').Select(l => l.Length));   // Japanese: 12 units each
        // single-byte text: each byte stands for itself
        Assert.Equal("Hello", Measure(Bytes((byte)'H', (byte)'e', (byte)'l', (byte)'l', (byte)'o'), 0, ascii: true));
    }

    [Fact]
    public void The_carried_sound_command_marks_the_hand_over()
    {
        var g = new MainGame();
        try
        {
            // Measuring has a side effect: the command 7B 06 sets sd_trans_flg to 2 although only
            // the string is asked for. The result is of no interest here.
            g.ReplaceTextInCommand(Bytes(0x7B, 0x06, "あ"), new MESWK());
            Assert.Equal(2, (int)g.MAPWK.sd_trans_flg);
        }
        finally
        {
            Instance = null!;
        }
    }

    [Fact]
    public void Eight_placeholder_letters_become_eight_W()
    {
        // Only a full run of eight is exchanged: of ten letters the last two stay, and three are
        // left alone.
        Assert.Equal("WWWWWWWWああ", ReplaceDummyName("ああああああああああ"));
        Assert.Equal("あああ", ReplaceDummyName("あああ"));
        Assert.Equal("x", ReplaceDummyName("x"));
        foreach (string s in new[] { "ああああああああああ", new string('あ', 17) + "x" + new string('あ', 8), "あああ", "", "x" })
        {
            char[] chars = s.ToCharArray();
            // The span form works in place and must agree with the string form. The run of 17
            // holds two eights and one letter over, and the "x" keeps it apart from the eight that
            // follow.
            ReplaceDummyName(chars.AsSpan());
            Assert.Equal(ReplaceDummyName(s), new string(chars));
        }
    }

    /// <summary>
    /// The texts a window is sized for, measured one after the other on one game object (its kept
    /// buffer), come out as each does on a fresh game object, a long one growing the buffer and a
    /// short one after it keeping nothing of it; a text never measured before makes no garbage.
    /// </summary>
    [Fact]
    public void The_kept_buffer_measures_each_text_as_a_fresh_game_object_and_a_new_text_makes_no_garbage()
    {
        // 300 hero names of ten letters each make 3,000 letters from only 900 bytes, so a buffer
        // sized by the byte count would be too small.
        var hero = new List<object>();
        for (int i = 0; i < 300; i++) hero.AddRange(new object[] { 0x5E, 0x00, 0x01 });
        byte[][] texts =
        {
            Bytes("あ", 0x5E, 0x00, 0x01, "代金は", 0xFF, 0xFF, 0x20, 0xAC, 0xFF, 0xFF, "ああああああああああ"),
            Bytes(hero.ToArray()),                                  // 3,000 wide letters and their line breaks
            Sjis("い"),
            Bytes(0x7B, 0x06, "ああああああああ"),
            Sjis(new string('ｉ', 20) + "ＡＢ"),
            Array.Empty<byte>(),
        };
        // One text with a kana, a name, an escaped character, a line feed, eight placeholder
        // letters and a narrow glyph, so the allocation check below goes through each of these
        // paths.
        byte[] fresh = Bytes("う", 0x5E, 0x02, 0x01, 0xFF, 0xFF, 0x20, 0xAC, 0xFF, 0xFF, 0x46, "ああああああああ", "ｉ");
        foreach (var language in new[] { eLanguage.Japanese, eLanguage.English })
        {
            // MeasuringText also exchanges the placeholder letters, hence ReplaceDummyName on the
            // expected side.
            string[] expected = texts.Select(t => ReplaceDummyName(Measure(t, 2, language))).ToArray();
            string expectedFresh = ReplaceDummyName(Measure(fresh, 2, language));
            Assert.True(expected[1].Length > 3000);
            // Created only once the expected strings are ready, since Measure sets Instance to
            // null when it ends.
            var g = new MainGame { mLanguage = language };
            try
            {
                var w = new MESWK();
                w.wsize[0] = 2;
                // In the second round the buffer has already grown to the longest text, so short
                // texts are measured over old contents.
                for (int round = 0; round < 2; round++)
                    for (int i = 0; i < texts.Length; i++)
                        Assert.True(expected[i] == new string(g.MeasuringText(texts[i], w)), $"{language} round {round} text {i}");
                Assert.True(g.MeasuringText(null, w).IsEmpty);

                // measuring again marks the carried sound again
                g.MAPWK.sd_trans_flg = 0;
                g.MeasuringText(texts[3], w);
                Assert.Equal(2, (int)g.MAPWK.sd_trans_flg);

                // The counter covers this thread only, and nothing but the call stands between the
                // two readings. The rounds before have grown the buffer and run the code once, so
                // what is left to count is what a new text itself costs.
                long before = GC.GetAllocatedBytesForCurrentThread();
                ReadOnlySpan<char> got = g.MeasuringText(fresh, w);
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                // The span looks into the kept buffer, so it is turned into a string before
                // anything else is measured.
                Assert.Equal(expectedFresh, new string(got));
                Assert.Equal(0, bytes);
            }
            finally
            {
                Instance = null!;
            }
        }
    }

    [UiFontFact]
    public void Boxes_are_measured_once_on_rows_of_columns_plus_one_letters()
    {
        // A row has one letter more than the window has columns: 8 columns give nine letters.
        Assert.Equal("WWWWWWWWW\n", FontCalculator.BoxText(8, 1));
        using var h = new MenuHost(world, eLanguage.Japanese);
        h.Frames(1);
        var calc = FontCalculator.GetInstance();
        var measure = calc.textList[0]!;
        Assert.Empty(calc.textRectSizeDataList);
        // The first question fills the table for the sizes at once, and later ones read from it,
        // which is why the list is empty before and the same object afterwards.
        Vector2 box = FontCalculator.GetTextRectSize(2);
        Assert.Equal(3, calc.textRectSizeDataList.Count);                 // one font kind, three line spacings
        Assert.False(measure.SceneObject.ActiveSelf);
        var list = calc.textRectSizeDataList;
        // Size 2 is one row of 8 columns, so its box is as wide as nine letters and as tall as
        // one.
        Assert.Equal(new Vector2(measure.GetPreferredValues("WWWWWWWWW").x, measure.GetPreferredValues("W").y), box);
        FontCalculator.GetTextRectSize(0);
        Assert.Same(list, calc.textRectSizeDataList);
        Assert.Same(list[0], calc.textRectSizeDataList[0]);               // not measured again
        // Sizes outside the table give a zero box, and a text does not change that.
        Assert.Equal(Vector2.Zero, FontCalculator.GetTextRectSize(30));
        Assert.Equal(Vector2.Zero, FontCalculator.GetTextRectSize(-1, "x", true));

        // a narrow message gets the box, a wide one its own width
        Vector2 framed = FontCalculator.GetTextRectSize(2, "あ", true);
        Assert.Equal(list[0].SizeDataList[2].DefaultScaleSize, framed);
        // Thirty wide letters pass the nine narrow ones of the box, so the text's own width wins.
        string wide = new string('あ', 30);
        Assert.Equal(measure.GetPreferredValues(wide).x, FontCalculator.GetTextRectSize(2, wide, true).x);
        // without frame in English: the third spacing, wider by "WW"
        h.Game.mLanguage = eLanguage.English;
        Vector2 bare = FontCalculator.GetTextRectSize(3, "a", false);
        Assert.Equal(list[2].SizeDataList[3].DefaultScaleSize.y, bare.y);
        Assert.Equal(list[2].SizeDataList[3].DefaultScaleSize.x + measure.GetPreferredValues("WW").x, bare.x);
        Assert.True(list[2].SizeDataList[3].BaseSize.y > list[1].SizeDataList[3].BaseSize.y);   // 13 rows with spacing 15
    }

    [UiFontFact]
    public void Texts_side_by_side_keep_their_widths_and_the_last_takes_the_rest()
    {
        using var h = new MenuHost(world);
        h.Frames(1);
        var area = UIObject.Create("Area", h.Canvas.Transform).Rect()!;
        var fit = new TextHorizontalSizeFit { TextAreaRect = area };
        for (int i = 0; i < 3; i++) fit.TextList.Add(UIObject.Create<UIText>("T" + i, area));
        fit.SetText(new List<string> { "WWWWWWWWWW", "WWWWW", "WWWW" }, false);
        float p0 = fit.TextList[0]!.PreferredWidth, p1 = fit.TextList[1]!.PreferredWidth;
        float Width(int i) => fit.TextList[i]!.RectTransform!.Size.x;

        // The area has to be set first, as AdjustHorizontalSize shares out the width it finds.
        // Here the first two texts fit and the last gets the 150 left over.
        area.SizeDelta = new Vector2(p0 + p1 + 150f, 50f);
        fit.AdjustHorizontalSize();
        Assert.Equal((p0, p1, 150f), (Width(0), Width(1), Width(2)));
        // Width is handed out from left to right: after the first text 20 remain for the second,
        // and the third gets 0, not a negative width.
        area.SizeDelta = new Vector2(p0 + 20f, 50f);
        fit.AdjustHorizontalSize();
        Assert.Equal((p0, 20f, 0f), (Width(0), Width(1), Width(2)));
    }

    [UiFontFact]
    public void A_text_measured_from_the_kept_buffer_gets_the_box_of_its_string()
    {
        // The string and the span reach FontCalculator by different overloads, and both must give
        // the same box in either language, with and without frame.
        foreach (var language in new[] { eLanguage.Japanese, eLanguage.English })
        {
            using var h = new MenuHost(world, language);
            h.Frames(1);
            var w = new MESWK();
            w.wsize[0] = 29;
            foreach (string label in new[] { "ＥＭｅｓｓ＿ｍｅｓｇ＿ｍｉｌｌ＿０２０", "ＥＭｅｓｓ＿ｍｅｓｇ＿ｍｉｌｌ＿０２２", "ＥＭｅｓｓ＿ｍｅｓｇ＿ｍｉｌｌ＿００２" })
            {
                byte[] bytes = h.Game.g_LabelManager.GetLabelData(label).text_bytes[(int)language];
                // Both steps are needed to get the string that MeasuringText builds in one go.
                string text = ReplaceDummyName(h.Game.ReplaceTextInCommand(bytes, w));
                foreach (bool frame in new[] { true, false })
                    Assert.Equal(FontCalculator.GetTextRectSize(29, text, frame), FontCalculator.GetTextRectSize(29, h.Game.MeasuringText(bytes, w), frame));
            }
        }
    }

    /// <summary>
    /// The boxes of the sample conversation's texts in both languages, with and without frame. The
    /// values are those of the setup's font (IPA Gothic: "W" half an em wide, lines one em tall).
    /// </summary>
    [GoldenFontFact]
    public void The_sample_texts_measure_their_golden_boxes()
    {
        // The rows follow the loops below: language, label, frame before bare, then the sizes. At
        // 48 units to an em a "W" is 24 wide, so size 2 is 9 x 24 = 216 and size 0 is 22 x 24 =
        // 528. Three lines make 144; spacing 15 in bare English adds 0.15 x 48 = 7.2 in each of
        // the two gaps, which gives 158.4.
        string[] expected =
        {
            "Japanese ０２０ frame 576 x 144",
            "Japanese ０２０ bare 576 x 144",
            "Japanese ０２１ frame 720 x 144",
            "Japanese ０２１ bare 720 x 144",
            "Japanese ０２２ frame 720 x 144",
            "Japanese ０２２ bare 720 x 144",
            "Japanese ０２３ frame 576 x 144",
            "Japanese ０２３ bare 576 x 144",
            "Japanese ００２ frame 528 x 144",
            "Japanese ００２ bare 528 x 144",
            "Japanese size 0 (528.00, 192.00)",
            "Japanese size 2 (216.00, 48.00)",
            "Japanese size 25 (792.00, 720.00)",
            "English ０２０ frame 648 x 144",
            "English ０２０ bare 648 x 158.4",
            "English ０２１ frame 648 x 144",
            "English ０２１ bare 648 x 158.4",
            "English ０２２ frame 888 x 144",
            "English ０２２ bare 888 x 158.4",
            "English ０２３ frame 576 x 144",
            "English ０２３ bare 576 x 158.4",
            "English ００２ frame 576 x 144",
            "English ００２ bare 576 x 158.4",
            "English size 0 (528.00, 192.00)",
            "English size 2 (216.00, 48.00)",
            "English size 25 (792.00, 720.00)",
        };
        var got = new List<string>();
        foreach (var language in new[] { eLanguage.Japanese, eLanguage.English })
        {
            using var h = new MenuHost(world, language);
            h.Frames(1);
            var w = new MESWK();
            w.wsize[0] = 29;
            foreach (string label in new[] { "ＥＭｅｓｓ＿ｍｅｓｇ＿ｍｉｌｌ＿０２０", "ＥＭｅｓｓ＿ｍｅｓｇ＿ｍｉｌｌ＿０２１", "ＥＭｅｓｓ＿ｍｅｓｇ＿ｍｉｌｌ＿０２２", "ＥＭｅｓｓ＿ｍｅｓｇ＿ｍｉｌｌ＿０２３", "ＥＭｅｓｓ＿ｍｅｓｇ＿ｍｉｌｌ＿００２" })
            {
                var data = h.Game.g_LabelManager.GetLabelData(label);
                string text = ReplaceDummyName(h.Game.ReplaceTextInCommand(data.text_bytes[(int)language], w));
                foreach (bool frame in new[] { true, false })
                {
                    Vector2 box = FontCalculator.GetTextRectSize(29, text, frame);
                    // The last three characters of the label tell the rows apart; sizes are
                    // rounded to two places before they are compared as text.
                    got.Add($"{language} {label[^3..]} {(frame ? "frame" : "bare")} {box.x:0.##} x {box.y:0.##}");
                }
            }
            foreach (int size in new[] { 0, 2, 25 })
                got.Add($"{language} size {size} {FontCalculator.GetTextRectSize(size)}");
        }
        // The lists are compared as a whole, so a new label or size needs its rows at the matching
        // place in each language.
        Assert.Equal(expected, got);
    }
}

/// <summary>A fact whose expected values are those of the golden font: skipped on another font (or without one).</summary>
public sealed class GoldenFontFactAttribute : FactAttribute
{
    /// <summary>
    /// The font is checked while the attribute is built, before the test would run: a Skip text
    /// makes xUnit report the test as skipped, and leaving it null lets it run.
    /// </summary>
    public GoldenFontFactAttribute()
    {
        // Set before the font is looked for and opened, so that logging from this check goes to no
        // file.
        Log.ToFile = false;
        string? path = FontLocator.Find();
        if (path is null)
        {
            Skip = "No Japanese-capable font: " + FontLocator.InstallHint;
            return;
        }
        using var face = FontFace.FromFile(path);
        // At size 48 the golden font gives exactly 24 for "W", 48 for a kana and 48 for a line. If
        // one of the three differs, the expected boxes cannot come out, so the test is skipped
        // instead of failing.
        if (face.Advance('W', 48f) != 24f || face.LineHeight(48f) != 48f || face.Advance('あ', 48f) != 48f)
            Skip = "the golden boxes are measured with IPA Gothic (monospaced: W half an em, lines one em)";
    }
}
