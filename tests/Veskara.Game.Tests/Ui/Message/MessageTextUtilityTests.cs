/*
 * Checks the smaller helpers of the message layer one at a time: splitting coloured text into
 * lines, the ticker, the border bars, the layouts per language and the placing of windows.
 * Components that need references are added to an inactive object, given their fields and only
 * then activated, because activation is when they read them. Tests with a host step real frames,
 * while those without one build loose objects and destroy them in a finally block. The last test
 * runs a message script and then hands records straight to the window manager.
 */
using Veskara.Engine;
using Veskara.Engine.UI;
using Veskara.Game.Constant.UI.MessageWindow;
using Veskara.Game.Tests.DataKit;
using Veskara.Game.Tests.Field.Script;
using Veskara.Game.Tests.Ui.Menu;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Ui.Message;

/// <summary>Text utilities, screen bars, language layout, and the windows' inset, spacing and clamping.</summary>
[Collection("GameStatics")]
public sealed class MessageTextUtilityTests(SampleWorldFixture world)
{
    /// <summary>
    /// Compares by distance, so rounding below 0.01 units passes, and prints both vectors on
    /// failure.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 0.01f, $"{expected} != {actual}");

    /// <summary>
    /// The width decides where lines break. The font size must be the same for the measured letter
    /// and the wrapped text, or the widths computed from that letter no longer fit.
    /// </summary>
    private static UIText Text(MenuHost h, float width, float size = 20f)
    {
        var t = UIObject.Create<UIText>("Lines", h.Canvas.Transform);
        t.FontSize = size;
        t.RectTransform!.SizeDelta = new Vector2(width, 200f);
        return t;
    }

    [UiFontFact]
    public void Colour_ranges_broken_by_a_line_close_and_open_again_on_each_line()
    {
        using var h = new MenuHost(world);
        const string text = "a<color=#FF0000>bc</color>d";
        // The letter is measured instead of assumed, so a width of 2.5 letters holds two letters a
        // line whatever the font.
        float letter = Text(h, 1000f).GetPreferredValues("a").x;
        Assert.Equal(new[] { text }, ColorTagData.GetLineTextList(Text(h, 1000f), text));
        var wrapped = Text(h, letter * 2.5f);
        // The break falls between b and c, inside the coloured range, so the first line gets a
        // closing tag and the second repeats the opening one.
        Assert.Equal(new[] { "a<color=#FF0000>b</color>", "<color=#FF0000>c</color>d" }, ColorTagData.GetLineTextList(wrapped, text));
        // The call also changes the component it measures with: its text is left as the bare
        // letters without tags.
        Assert.Equal("abcd", wrapped.Text);
        Assert.Equal(new[] { "ab", "cd" }, ColorTagData.GetLineTextList(Text(h, letter * 2.5f), "abcd"));
        Assert.Empty(ColorTagData.GetLineTextList(wrapped, ""));
    }

    /// <summary>
    /// The first three texts lack the closing bracket right after six digits, which gives the start
    /// marker. The last opens its colour properly but never closes it, which gives the end marker.
    /// </summary>
    [Theory]
    [InlineData("a<color=#FF0000bc</color>", ColorTagData.IllegalColorTagStart)]
    [InlineData("ab<color=#12", ColorTagData.IllegalColorTagStart)]          // cut short within the tag: no exception
    [InlineData("ab<color=#123456", ColorTagData.IllegalColorTagStart)]
    [InlineData("a<color=#FF0000>bc", ColorTagData.IllegalColorTagEnd)]
    public void A_broken_colour_tag_ends_the_lines_with_its_marker(string text, string marker)
    {
        var so = UIObject.Create("Lines");
        try
        {
            var t = so.AddComponent<UIText>();
            var lines = ColorTagData.GetLineTextList(t, text);
            // The marker is checked only when a default font is loaded. Without one, the call
            // still has to return without an exception.
            if (Veskara.Engine.Text.FontLibrary.DefaultFont != null) Assert.Equal(new[] { marker }, lines);
            Assert.Empty(ColorTagData.GetLineTextList(null, text));
        }
        finally
        {
            EngineObject.DestroyImmediate(so);
        }
    }

    /// <summary>
    /// The digits are red, green and blue in hexadecimal, with neither a leading # nor the alpha.
    /// </summary>
    [Fact]
    public void A_line_colour_gives_its_six_digits() =>
        Assert.Equal("E92A22", new TectColorData { Color = UIUtility.ElementSelectColor }.Color16);

    [UiFontFact]
    public void A_ticker_waits_then_slides_left_and_comes_in_from_the_right_and_stands_still_when_it_fits_or_is_paused()
    {
        using var h = new MenuHost(world);
        var mask = UIObject.Create("Mask", h.Canvas.Transform).Rect()!;
        mask.SizeDelta = new Vector2(200f, 50f);
        var text = UIObject.Create<UIText>("Text", mask);
        text.FontSize = 40f;
        // With wrapping on, the text would break at the mask's width and there would be nothing to
        // scroll.
        text.EnableWordWrapping = false;
        text.Text = "a long description that is much wider than its area";
        var so = UIObject.Create("Ticker", mask);
        // Kept inactive until the text and mask are assigned, since the display width of 200 is
        // taken from the mask on activation.
        so.SetActive(false);
        var t = so.AddComponent<TextAutoScroller>();
        t.text = text;
        t.maskRect = mask;
        so.SetActive(true);
        Assert.Equal(200f, t.dispAreaWidth);
        t.SetEnable();
        // At 60 frames a second the wait is 45 frames, so 44 end just before it and two more end
        // just after it.
        h.Frames(44);
        Assert.Equal(0f, text.Transform.LocalPosition.x);              // 0.75 s of waiting
        h.Frames(2);
        Assert.True(t.isScrollStart);
        // Read from the text and not taken as 0, because sliding may already have begun in these
        // two frames. Each frame then moves 5 * 10 / 60 units, so six frames move 5.
        float x0 = text.Transform.LocalPosition.x;
        h.Frames(6);
        Assert.Equal(x0 - 6 * 5f * 10f / 60f, text.Transform.LocalPosition.x, 2);
        t.OnPaused();
        h.Frames(6);
        Assert.Equal(x0 - 6 * 5f * 10f / 60f, text.Transform.LocalPosition.x, 2);
        t.OnPauseRelease();
        // Puts the text one unit past its scroll distance, so the next frame has to wrap it to x =
        // 200, the mask's width.
        text.Transform.LocalPosition = new Vector3(-t.scrollDist - 1f, 0f, 0f);
        h.Frames(1);
        Assert.Equal(200f, text.Transform.LocalPosition.x);            // in again from the right edge
        t.SetDisable(true);
        Assert.Equal(0f, text.Transform.LocalPosition.x);

        text.Text = "short";
        t.SetEnable();
        // Sixty frames are longer than the wait, yet the wait time is still 0: for a text that
        // fits, the timer does not even run.
        h.Frames(60);
        Assert.Equal((0f, 0f), (text.Transform.LocalPosition.x, t.currentWaitTime));
    }

    /// <summary>
    /// Each bar is as thick as half of what the canvas has beyond 2336 x 1440: (1640 - 1440) / 2 =
    /// 100 and (2436 - 2336) / 2 = 50. A smaller canvas gives 0, not a negative size.
    /// </summary>
    [Theory]
    [InlineData(2336f, 1440f, 0f, 0f)]
    [InlineData(1920f, 1080f, 0f, 0f)]
    [InlineData(2436f, 1640f, 100f, 50f)]
    public void The_border_bars_cover_what_lies_outside_the_design(float w, float h, float vertical, float horizontal)
    {
        var canvas = UIObject.Create("Canvas").Rect()!;
        try
        {
            canvas.SizeDelta = new Vector2(w, h);
            var so = UIObject.Create("Frame", canvas);
            so.SetActive(false);
            var f = so.AddComponent<OutOfScreenFrame>();
            f.canvasTrans = canvas;
            f.upFrame = UIObject.Create("Up", canvas);
            f.leftFrame = UIObject.Create("Left", canvas);
            so.SetActive(true);
            f.AdjustFrames();
            Assert.Equal(new Vector2(1920f, vertical), f.upTrans!.SizeDelta);
            // The left bar keeps its length in x and its thickness in y, like the upper one.
            Assert.Equal(new Vector2(1080f, horizontal), f.leftTrans!.SizeDelta);
            Assert.Same(f, OutOfScreenFrame.Instance);
        }
        finally
        {
            EngineObject.DestroyImmediate(canvas.SceneObject);
        }
    }

    [UiFontFact]
    public void Layouts_take_their_language_s_place_and_descriptions_their_language_s_size()
    {
        using var h = new MenuHost(world, eLanguage.English);
        var rect = UIObject.Create("Label", h.Canvas.Transform).Rect()!;
        rect.AnchoredPosition = new Vector2(5f, 7f);
        var so = UIObject.Create("Adjust", h.Canvas.Transform);
        so.SetActive(false);
        var adjust = so.AddComponent<LanguageLayoutAdjust>();
        // The Japanese and English values all differ, so taking the wrong language would show. The
        // y of 99 is ignored at first, because keeping the y is on by default.
        adjust.layouts = new[] { new LanguageLayoutAdjust.LayoutOne { rectTrans = rect, posJP = 10f, widthJP = 100f, posEN = 20f, widthEN = 300f, posYEN = 99f } };
        so.SetActive(true);
        Assert.Equal(new Vector2(20f, 7f), rect.AnchoredPosition);    // the y is kept
        Assert.Equal(300f, rect.Size.x);
        adjust.layouts[0].isKeepPosYEN = false;
        // The layout is applied on activation, so a changed setting takes effect only after
        // switching the object off and on.
        so.SetActive(false);
        so.SetActive(true);
        Assert.Equal(new Vector2(20f, 99f), rect.AnchoredPosition);

        var d = UIObject.Create("Description", h.Canvas.Transform);
        d.SetActive(false);
        d.AddComponent<UIText>();
        var desc = d.AddComponent<DescriptionText>();
        d.SetActive(true);
        Assert.Equal((42f, 5f), (desc.descriptionText!.FontSize, desc.descriptionText.LineSpacing));
        Assert.Equal(new Vector2(58f, 25f), desc.rectTrans!.OffsetMin);
    }

    [UiFontFact]
    public void Bare_text_is_inset_and_spaced_in_English_and_clamping_keeps_windows_on_the_screen()
    {
        // A window opened after a frame type of 255 shows bare text.
        using var h = new MessHarness(".seq 0\nMESS_wind_type 255\nMESS_wind_open0\nMESS_mode 1\n\"Hello there.\"\nMESS_cline\n\"A fine day.\"\nMESS_push_wait2\nMESS_end\n.seq 1\nMESS_end", eLanguage.English, windows: world);
        h.Start(0);
        h.Frames(3);
        var w = MessHarness.Window(0);
        Assert.Equal("Hello there.\nA fine day.", w.text!.Text);
        Assert.Equal(15f, w.text.LineSpacing);
        Assert.Equal(new Vector2(5f, 5f), w.text.RectTransform!.OffsetMin);
        Assert.Equal(new Vector2(-5f, -5f), w.text.RectTransform.OffsetMax);
        Assert.False(w.frame!.SceneObject.ActiveSelf);
        Assert.False(w.windowBaseImage!.Enabled);
        Assert.Equal(MessageScene.PlainMaterialName, w.text.FontMaterial!.Name);           // bare text takes the plain partner
        Assert.Equal(MessageScene.PlainMaterialName, FontAssetContainer.GetFontAssetData()!.fontMaterial!.Name);
        // The mask is 10 units larger than the text box in each direction because of the 5 unit
        // inset, and the margins are added to the text box alone. A mask of 410 x 110 would give a
        // window of 490 x 160.
        Assert.Equal(w.MessageData!.MaskRectSize - new Vector2(10f, 10f) + new Vector2(90f, 60f), w.MessageData.WindowSize);

        var m = MessageWindowManager.Instance!;
        var tall = new MessageObjectData(29, MessageWindowFrameType.Default, 1, 0) { IsDispWindow = true, WindowSize = new Vector2(600f, 1200f), WindowPos = new Vector3(-2000f, 600f, 0f) };
        m.SetMessageWindowData(new List<MessageObjectData?> { tall });
        var rt = MessHarness.Window(1).windowRect!;
        // The position is the window's upper left corner, on a screen reaching from -960 to 960
        // and -540 to 540 with 40 units kept free. So x becomes -960 + 40 = -920, and y becomes
        // 700 to hold the lower edge at -500, although the top then leaves the screen.
        Near(new Vector3(-920f, -540f + 40f + 1200f, 0f), rt.LocalPosition);       // both vertical rules apply: the lower one wins
        tall.IsSpecifiedPos = true;
        m.SetMessageWindowData(new List<MessageObjectData?> { tall });
        Near(new Vector3(-2000f, 600f, 0f), rt.LocalPosition);
        // Taken back so that only the event flag set next can explain the unclamped position.
        tall.IsSpecifiedPos = false;
        h.G.EVENTWK.temp[288 - 64] = 1;                                                 // clamping switched off
        m.SetMessageWindowData(new List<MessageObjectData?> { tall });
        Near(new Vector3(-2000f, 600f, 0f), rt.LocalPosition);
    }
}
