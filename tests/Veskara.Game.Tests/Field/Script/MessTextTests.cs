using Veskara.Game.Tests.DataKit;
using Veskara.Game.Tests.Ui.Bridge;
using Veskara.Game.Tests.Ui.Camp;
using Veskara.Game.Tests.Ui.Menu;
using Veskara.Game.Tests.Ui.Message;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Field.Script;

/// <summary>Text in the windows: line breaks, scrolling, pages, tab stops, colours, numbers and inserted names.</summary>
[Collection("GameStatics")]
public sealed class MessTextTests(SampleWorldFixture world)
{
    // Prints a script's text at full speed in window 0 and returns the window text.
    private static string Print(string text, eLanguage language, string before = "", string after = "")
    {
        using var h = new MessHarness($".seq 0\n{before}\nMESS_wind_open0\nMESS_mode 1\n{text}\n{after}\nMESS_push_wait2\nMESS_end\n.seq 1\nMESS_end", language);
        h.Start(0);
        Assert.True(h.Until(() => h.Work().bit != 0 && h.Work().seqadr.ToByte(0) == 0x50));
        return MessHarness.Text();
    }

    [Fact]
    public void ATwentyTwoCharacterLineWrapsInATwentyOneColumnWindow()
    {
        string text = Print("\"あいうえおかきくけこさしすせそたちつてとなに\"", eLanguage.Japanese);
        Assert.Equal("あいうえおかきくけこさしすせそたちつてとな\nに", text);
    }

    // A window's size number names a pair (columns, lines) of the 30-entry size table, 1 being
    // 12 columns; a number past the table is size 0, 21 columns, whether the script sets it by its
    // own instruction or by the size command of the user commands.
    [Theory]
    [InlineData("MESS_wind_size 1", 12)]
    [InlineData("MESS_wind_size 30", 21)]
    [InlineData("MESS_code7 0x2C 30 30 30 30", 21)]
    public void AWindowSizePastTheTableIsSizeZero(string size, int columns)
    {
        const string text = "あいうえおかきくけこさしすせそたちつてとなに";
        Assert.Equal(text[..columns] + "\n" + text[columns..], Print("\"" + text + "\"", eLanguage.Japanese, before: size));
    }

    [Fact]
    public void InEnglishALineTakesHalfWidthCharactersWhileTheCursorIsBelow252()
    {
        // 'm' is 7 pixels wide: 36 fit (252 pixels), the 37th starts the next line.
        string text = Print("\"" + new string('m', 40) + "\"", eLanguage.English);
        Assert.Equal(new string('m', 36) + "\n" + new string('m', 4), text);
    }

    [Fact]
    public void AFullLineFollowedByALineFeedBreaksOnce()
    {
        string text = Print("\"あいうえおかきくけこさしすせそたちつてとな\"\nMESS_cline\n\"に\"", eLanguage.Japanese);
        Assert.Equal("あいうえおかきくけこさしすせそたちつてとな\nに", text);
    }

    [UiFontFact]
    public void TheFifthLineScrollsTheWindowInEightFramesAndTheNextCharacterWaitsForIt()
    {
        using var h = new MessHarness(".seq 0\nMESS_wind_open0\n\"A\"\nMESS_cline\n\"B\"\nMESS_cline\n\"C\"\nMESS_cline\n\"D\"\nMESS_cline\n\"E\"\nMESS_push_wait2\nMESS_end\n.seq 1\nMESS_end", windows: world);
        h.Start(0);
        Assert.True(h.Until(() => MessHarness.Text().EndsWith('D')));
        var w = MessHarness.Window();
        var top = w.text!.RectTransform!;
        var frames = new List<string>();
        for (int f = 0; f < 11; f++)
        {
            h.Frame();
            // The window's slide: the lines taken, and how far the text has moved up, in eighths of the slide.
            string step = w.scrollCount == 0 ? "-" : $"{w.scrollCount} {MathF.Round(top.OffsetMax.y / w.scrollDist * 8f)}";
            frames.Add(step + (w.text.Text.EndsWith('E') ? " E" : ""));
        }
        Assert.Equal(new[] { "1 0", "1 1", "1 2", "1 3", "1 4", "1 5", "1 6", "1 7", "1 8", "1 8 E", "1 8 E" }, frames);
        Assert.Equal("A\nB\nC\nD\nE", MessHarness.Text());
        Assert.Equal((3, 1), ((int)h.Work().y[0], (int)h.Work().x[0] / 6));
        // One slide moves the text up by its first line.
        Assert.Equal(w.text.TextInfo.Lines[0].Height, w.scrollDist, 1);
    }

    [Fact]
    public void AScrollLowersTheChoiceLineAndDropsTheListAtTheTop()
    {
        using var h = new MessHarness(".seq 0\nMESS_wind_open0\nMESS_end\n.seq 1\nMESS_end");
        h.Start(0);
        h.Frame();
        var g = h.G;
        g.GWK.chk_mess = 1;
        g.GWK.chk_fpb = h.Work().open_pb[0];
        g.GWK.chk_nowy = 1;
        g.chk_scrl();
        Assert.Equal((1, 0), ((int)g.GWK.chk_mess, g.GWK.chk_nowy));
        g.chk_scrl();
        Assert.Equal(0, (int)g.GWK.chk_mess);
    }

    [Theory]
    [InlineData(eLanguage.Japanese, "\"あい\"", "あい\u3000\u3000\u3000")]
    [InlineData(eLanguage.English, "\"ab\"", "ab        ")]
    [InlineData(eLanguage.English, "\"abcdefghijkl\"", "abcdefghijkl")]
    public void ATabPadsTheLineToItsColumn(eLanguage language, string text, string expected)
    {
        Assert.Equal(expected, Print(text + "\nMESS_tab 5", language));
    }

    [UiFontFact]
    public void ANewPageEmptiesTheWindowAndResetsItsColour()
    {
        using var h = new MessHarness(".seq 0\nMESS_wind_open0\nMESS_mode 1\nMESS_font_set_col 1 0x001F\n\"AB\"\nMESS_cline\nMESS_cpage 1\n\"C\"\nMESS_push_wait2\nMESS_end\n.seq 1\nMESS_end", windows: world);
        h.Start(0);
        h.Frames(3);
        Assert.Equal("C", MessHarness.Text());
        var w = h.Work();
        Assert.Equal((0, 0x4210, 6, 0), ((int)w.flg[0].clut, (int)w.fcol[0], (int)w.x[0], (int)w.y[0]));
        Assert.Empty(eventMessageData.MessageTextDataArray[0].ColorTagDict);
        // The window shows the new page alone, unscrolled and without the old colour.
        var window = MessHarness.Window();
        Assert.Equal(("C", 0), (window.text!.Text, window.scrollCount));
    }

    [Fact]
    public void ColourFiveColoursTheWholeTextAndColourOneWhatFollows()
    {
        foreach (var (col, expected) in new[] { ("1 0x7C1F", "AB<color=#f800f8>C"), ("5 0x03E0", "<color=#00f800>ABC") })
        {
            using var h = new MessHarness($".seq 0\nMESS_wind_open0\nMESS_mode 1\n\"AB\"\nMESS_font_set_col {col}\n\"C\"\nMESS_push_wait2\nMESS_end\n.seq 1\nMESS_end");
            h.Start(0);
            h.Frames(2);
            // Texts that ignore the map colour show the colours as they are.
            h.G.MLWK.fade_rgb = 1;
            Assert.Equal(expected, eventMessageData.MessageTextDataArray[0].GetRichTextMessage(-1));
            Assert.Equal(2, (int)h.Work().flg[0].clut);
        }
    }

    [Theory]
    [InlineData(eLanguage.English, 1234, "999+")]
    [InlineData(eLanguage.Japanese, 1234, "９９９＋")]
    [InlineData(eLanguage.English, 999, "999")]
    [InlineData(eLanguage.English, 1000, "999+")]
    public void ACounterShowsAtMost999(eLanguage language, int value, string expected)
    {
        using var h = new MessHarness(".seq 0\nMESS_wind_open0\nMESS_sys_data 3 0 2\nMESS_push_wait2\nMESS_end\n.seq 1\nMESS_end", language);
        // Start counter 2 of the system record: its bytes 68 to 71.
        BitConverter.TryWriteBytes(h.G.PARTYWK_ADR.event_.AsSpan(68), (uint)value);
        h.Start(0);
        h.Frames(3);
        Assert.Equal(expected, MessHarness.Text());
    }

    [Fact]
    public void AnInsertedNameWritesItsBytesAndAReturnAndTheScriptGoesOnBehindIt()
    {
        using var h = new MessHarness(".seq 0\nMESS_wind_open0\nMESS_mode 1\nMESS_names 0 0\n\"X\"\nMESS_push_wait2\nMESS_end\n.seq 1\nMESS_end", eLanguage.Japanese);
        h.Start(0);
        h.Frame();
        h.Frame();
        string name = h.G.global_it_name(0);
        byte[] sjis = h.G.mMsgCsvLoader.ConvertToByte(name);
        Assert.Equal(sjis.Concat(new byte[] { 0x01 }), h.G.LWK.namebuf.Take(sjis.Length + 1));
        Assert.Equal(name + "Ｘ", MessHarness.Text());
        Assert.Equal(0, (int)h.Work().sp_cnt);
    }

    [Fact]
    public void ANameLongerThanTheNameBufferIsCutToWhatFitsBeforeItsReturn()
    {
        // 200 two-byte characters (400 bytes) into the 256-byte buffer: 127 of them (254 bytes)
        // leave room for the closing 0x01, and the script goes on behind the name.
        using var h = new MessHarness(".seq 0\nMESS_wind_open0\nMESS_mode 1\nMESS_names 2 255\n\"X\"\nMESS_push_wait2\nMESS_end\n.seq 1\nMESS_end", eLanguage.Japanese);
        h.G.PARTYWK_ADR.name = new string('あ', 200);
        h.Start(0);
        Assert.True(h.Until(() => MessHarness.Text().EndsWith('Ｘ')));
        Assert.Equal(0x01, h.G.LWK.namebuf[254]);
        Assert.Equal(new string('あ', 127) + "Ｘ", MessHarness.Text().Replace("\n", ""));
        Assert.Equal(0, (int)h.Work().sp_cnt);
    }

    [Fact]
    public void ANameWithSingleByteCharactersIsWrittenAsScriptTextOnly()
    {
        using var h = new MessHarness(".seq 0\nMESS_end");
        int n = h.G.name_item(999, english: false);
        Assert.Equal(0, n);
        // A half-width name (here straight through the writer) becomes full-width glyphs; nothing below 0x80 is written.
        int len = h.G.name_put("Aの:");
        var bytes = h.G.LWK.namebuf.Take(len).ToArray();
        Assert.All(bytes.Where((b, i) => i % 2 == 0), b => Assert.True(b >= 0x80));
        Assert.Equal("Ａの：", Tovrel.ToEncoding.ToUnicode(bytes));
    }
}
