using Veskara.Engine;
using Veskara.Game.Constant.UI.MessageWindow;
using Veskara.Game.Tests.DataKit;
using Veskara.Game.Tests.Field;
using Veskara.Game.Tests.Field.Script;
using Veskara.Game.Tests.Ui.Menu;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Ui.Message;

/// <summary>
/// The message windows of the sample world's message layer, headless, shown by message scripts
/// that the game's interpreter runs (see <see cref="MessHarness"/>): object 1 speaks, the hero
/// (object 0) listens, the map is not scrolled.
/// </summary>
[Collection("GameStatics")]
public sealed class MessageWindowTests(SampleWorldFixture world)
{
    /// <summary>Three lines typed one character a frame.</summary>
    private const string Greeting = "\"やあ、旅の人。\"\nMESS_cline\n\"風車番のオルム様が\"\nMESS_cline\n\"お前さんを探していたよ。\"";

    /// <summary>A question and two choices (cancel allowed), then a new page.</summary>
    private const string Request = """
        "わしの頼みを聞いてくれるかね？"
        MESS_cline
        MESS_chk_start
        "　はい"
        MESS_cline
        MESS_chk_cnt 0
        "　いいえ"
        MESS_chk_cnt 0
        MESS_chk_end 255 0
        MESS_cpage 1
        "ありがたい。"
        """;

    /// <summary>Sequence 0: <paramref name="before"/>, window 0 opened for object 1 with <paramref name="body"/>, a key wait and the end.</summary>
    private MessHarness Talk(string body, string before = "", eLanguage language = eLanguage.Japanese) =>
        new($".seq 0\n{before}\nMESS_wind_open0\n{body}\nMESS_push_wait2\nMESS_end\n.seq 1\nMESS_end", language, windows: world);

    private static bool Waiting(MessHarness h) => h.Work().bit != 0 && h.Work().seqadr.ToByte(0) == 0x50;

    [UiFontFact]
    public void An_opened_window_shows_at_its_place_in_its_frame_and_types_its_text()
    {
        using var h = Talk(Greeting);
        // Above its speaker, the hero on the speaker's left: the tail hangs from the lower edge on the left.
        FieldMaps.Place(h.G, 1, 200, 100, 0);
        FieldMaps.Place(h.G, 0, 150, 100, 0);
        h.Start(0);
        h.Frame();
        var w = MessHarness.Window(0);
        Assert.True(w.IsShow());
        Assert.Equal("", w.text!.Text);
        h.Frame();
        Assert.Equal("や", w.text.Text);
        Assert.True(h.Until(() => Waiting(h)));
        Assert.Equal("やあ、旅の人。\n風車番のオルム様が\nお前さんを探していたよ。", w.text.Text);

        // the window is its text box plus the margins, at the height the game's window work gives,
        // centred on the speaker (it is narrower than the old window of its size, which the work
        // centres on the speaker)
        var d = w.MessageData!;
        Assert.Equal(d.MaskRectSize + new Vector2(90f, 60f), d.WindowSize);
        Assert.Equal(d.WindowSize, w.windowRect!.Size);
        Vector3 old = GetMessageWindowPos(d.PBNo, false, d.MessageWindowFrameType, d.IsWindowUD, d.WindowSize);
        float speaker = ConvertScreenPositionToNewResolution(new Vector2(GetMessageWindowSpeakerPos(1).x / 3f, 0f)).x;
        var expected = new Vector3(speaker - d.WindowSize.x / 2f, old.y, old.z);
        Assert.True(d.WindowSize.x < 12 * 21 * 1920f / 427f && speaker - d.WindowSize.x / 2f > old.x, "the window is not narrower than the old one, or needs no move");
        Assert.True(Vector3.Distance(expected, w.windowRect.LocalPosition) < 0.01f, $"{expected} != {w.windowRect.LocalPosition}");
        Assert.Equal(d.MaskRectSize, w.mask2DRectTransform!.Size);

        // the frame: twelve parts; the lower edge is split around the tail, the others are whole
        var f = w.frame!;
        Assert.Equal(12, f.frameImageList.Count);
        Assert.True(f.tailImage!.SceneObject.ActiveSelf);
        Assert.True(f.Down02Image!.SceneObject.ActiveSelf);
        Assert.False(f.Up02Image!.SceneObject.ActiveSelf);
        float tailX = f.tailImage.RectTransform!.LocalPosition.x, tailW = f.tailImage.RectTransform.Size.x;
        var down1 = f.Down01Image!.RectTransform!;
        var down2 = f.Down02Image.RectTransform!;
        Assert.Equal(tailX - tailW / 2f, down1.LocalPosition.x + down1.Size.x, 3);
        Assert.Equal(tailX + tailW / 2f, down2.LocalPosition.x, 3);
        float upWidth = f.Up01Image!.RectTransform!.Size.x;
        Assert.Equal(d.WindowSize.x - 2 * 24f, upWidth, 3);
        // the speaker is to the left: the tail is mirrored
        Assert.Equal(180f, f.tailImage.RectTransform.LocalEulerAngles.y, 1);
    }

    [UiFontFact]
    public void The_tail_follows_its_speaker_along_the_edge_of_a_window_kept_on_the_screen()
    {
        using var h = Talk("\"わしの頼みを聞いてくれるかね？\"");
        // Below its speaker (the hero further down), the window pushed against the screen's left edge.
        FieldMaps.Place(h.G, 1, 50, 150, 0);
        FieldMaps.Place(h.G, 0, 120, 170, 0);
        h.Start(0);
        Assert.True(h.Until(() => Waiting(h)));
        var f = MessHarness.Window(0).frame!;
        var tail = f.tailImage!.RectTransform!;
        Assert.True(f.IsUpTail);
        Assert.Equal(-1f, (tail.LocalRotation * Vector3.Up).y, 3);       // the scene's tail is drawn downward: turned over on the upper edge
        int x = h.G.PBS(0, 0).ofs.x;
        float at50 = tail.LocalPosition.x, window = MessHarness.Window(0).windowRect!.LocalPosition.x;
        FieldMaps.Place(h.G, 1, 70, 150, 0);
        h.Frame();
        // the window stays against the edge; one field pixel is three map pixels: 20 field pixels are 90 canvas units
        Assert.Equal(x, h.G.PBS(0, 0).ofs.x);
        Assert.Equal(window, MessHarness.Window(0).windowRect!.LocalPosition.x, 2);
        Assert.Equal(at50 + 90f, tail.LocalPosition.x, 2);

        // against the right edge with the speaker beyond the window's end (the window is as wide as
        // its text): the tail waits at the end of the edge, which has no second half left
        FieldMaps.Place(h.G, 1, 420, 150, 0);
        h.Frame();
        Assert.True(tail.SceneObject.ActiveSelf);
        var upRight = f.UpRightImage!.RectTransform!;
        Assert.Equal(upRight.LocalPosition.x - upRight.Size.x - tail.Size.x / 2f, tail.LocalPosition.x, 2);
        Assert.Equal(0f, f.Up02Image!.RectTransform!.Size.x, 3);
        // with the range check the tail is left out and the edge stays whole
        f.IsCheckTailRange = true;
        h.Frame();
        Assert.False(tail.SceneObject.ActiveSelf);
        Assert.False(f.Up02Image.SceneObject.ActiveSelf);
        var up1 = f.Up01Image!.RectTransform!;
        Assert.Equal(upRight.LocalPosition.x - 24f, up1.LocalPosition.x + up1.Size.x, 3);
    }

    [UiFontFact]
    public void A_full_window_slides_its_text_up_a_line_in_eight_steps()
    {
        using var h = Talk(Greeting, "MESS_wind_size 28");   // 16 x 2
        h.Start(0);
        h.Frame();
        var w = MessHarness.Window(0);
        var rt = w.text!.RectTransform!;
        var tops = new List<float>();
        for (int k = 0; k < 200 && !Waiting(h); k++)
        {
            h.Frame();
            if (w.scrollCount > 0) tops.Add(rt.OffsetMax.y);
        }
        float line = w.text.TextInfo.Lines[0].Height;
        Assert.Equal(1, w.scrollCount);
        Assert.Equal(line, w.scrollDist, 3);
        // the slide's first frame is its start; the next eight move an eighth each and end one line up
        for (int step = 1; step <= 8; step++) Assert.Equal(line * step / 8f, tops[step], 3);
        Assert.Equal(line, rt.OffsetMax.y, 3);
        Assert.Equal("お前さんを探していたよ。", w.text.Text.Split('\n')[2]);

        // counting past the laid-out lines changes no distance but still counts the line
        w.StartScroll(0, 0, 0, false);
        w.StartScroll(0, 0, 0, false);
        float dist = w.scrollDist;
        w.StartScroll(0, 0, 0, false);
        Assert.Equal(4, w.scrollCount);
        Assert.Equal(dist, w.scrollDist);
        w.ResetScroll();
        Assert.Equal((0, 0f), (w.scrollCount, rt.OffsetMax.y));
    }

    [UiFontFact]
    public void The_choice_cursor_stands_beside_the_chosen_line_and_sways_over_thirty_frames()
    {
        using var h = Talk(Request);
        h.Start(0);
        var w = MessHarness.Window(0);
        Assert.True(h.Until(() => w.IsSelectText()));
        var cursor = w.selectCursor!;
        Assert.True(cursor.SceneObject.ActiveSelf);
        float mask = w.mask2DRectTransform!.Size.y;
        int lines = h.G.wind_size[w.MessageData!.TextRectSizeIndex * 2 + 1];
        Assert.Equal(mask / 2f - (mask / lines * 1 + mask / lines / 2f), cursor.RectTransform!.LocalPosition.y, 3);
        Assert.Contains("<color=#E92A22>　はい</color>", w.text!.Text);

        var xs = new List<float>();
        for (int i = 0; i < 30; i++)
        {
            h.Frame();
            xs.Add(cursor.RectTransform.AnchoredPosition.x - w.basePosition.x);
        }
        Assert.Equal(w.posX[2..].Concat(w.posX[..2]).Select(v => (float)v), xs);

        // down moves the highlight to the second choice; submit takes it: choice 2
        h.Press(PadDown);
        Assert.Equal(2, w.MessageData!.SelectLine);
        Assert.Contains("<color=#E92A22>　いいえ</color>", w.text.Text);
        Assert.Equal(mask / 2f - (mask / lines * 2 + mask / lines / 2f), cursor.RectTransform.LocalPosition.y, 3);
        h.Press(PadSubmit);
        Assert.Equal(2, h.G.SNRO(0));
        // the next page: no choice, no cursor left
        Assert.True(h.Until(() => Waiting(h)));
        Assert.Equal("ありがたい。", w.text.Text);
        Assert.False(w.IsSelectText());
        Assert.False(cursor.SceneObject.ActiveSelf);
    }

    [UiFontFact]
    public void The_later_window_draws_over_a_covered_one_which_is_hidden_until_raised()
    {
        // The hero's window, without a tail, is put over the speaker's.
        using var h = Talk(Greeting + "\nMESS_push_wait2\nMESS_tale_type 255\nMESS_wind_set_xy 1 60 30\nMESS_wind_open1\n\"ありがたい。\"\nMESS_push_wait2\nMESS_wind_close");
        FieldMaps.Place(h.G, 1, 200, 100, 0);
        FieldMaps.Place(h.G, 0, 200, 80, 0);
        h.Start(0);
        Assert.True(h.Until(() => Waiting(h)));
        h.Press(PadSubmit);
        Assert.True(h.Until(() => Waiting(h)));
        var w0 = MessHarness.Window(0);
        var w1 = MessHarness.Window(1);
        Assert.True(w1.Transform.GetSiblingIndex() > w0.Transform.GetSiblingIndex());
        Assert.True(w0.MessageData!.IsOverlap);
        Assert.False(w0.IsShow());
        Assert.True(w1.IsShow());
        Assert.False(w1.frame!.tailImage!.SceneObject.ActiveSelf);    // no speaker, no tail

        // closing the front window: the covered one shows again
        h.Press(PadSubmit);
        Assert.True(h.Until(() => h.Work().bit != 0 && h.Work().seqadr.ToByte(0) == 0x4B));   // the close waits for its key
        Assert.True(w1.IsShow());
        h.Press(PadSubmit);
        Assert.False(w1.IsShow());
        h.Frame();
        Assert.True(w0.IsShow());
        Assert.False(w0.MessageData.IsOverlap);
    }

    [UiFontFact]
    public void A_looping_text_is_wound_back_to_its_loop_start_with_its_title_colour_first()
    {
        using var h = Talk("", "MESS_wind_size 28");   // 2 rows
        h.Start(0);
        h.Frames(2);
        var w = MessHarness.Window(0);
        SetEventMessage(0, "x<color=#f8f800>title\nl1\nl2\nl3\nl4");
        MessageWindowManager.Instance!.UpdateMessageWindow();
        for (int i = 0; i < 3; i++) w.StartScroll(0, 0, 0, false);
        float line0 = w.text!.TextInfo.Lines[0].Height;
        w.StartScroll(0, 1, 3, true);
        Assert.Equal("<color=#f8f800>xtitle\nl1\nl2\n", GetEventMessage(0));
        Assert.Equal(2, w.scrollCount);                                 // the loop start, and the line now taken
        Assert.Equal(line0, w.scrollStartDist, 3);
        Assert.Equal(line0, w.text.RectTransform!.OffsetMax.y, 3);
        // below the loop count nothing is wound back
        SetEventMessage(0, "a\nb\nc");
        w.ResetScroll();
        w.StartScroll(0, 1, 3, true);
        Assert.Equal("a\nb\nc", GetEventMessage(0));
    }

    [UiFontFact]
    public void A_recollection_window_takes_its_own_pictures_and_tail_offsets()
    {
        // The speaker's window is a recollection; the hero, on his left, answers in a default window.
        using var h = Talk(Greeting + "\nMESS_wind_type 0\nMESS_wind_open1\n\"ありがたい。\"", "MESS_wind_type 1");
        FieldMaps.Place(h.G, 1, 300, 150, 0);
        FieldMaps.Place(h.G, 0, 120, 60, 0);
        h.G.MAPWK.r0 = h.G.MAPWK.g0 = h.G.MAPWK.b0 = 128;           // a neutral map colour
        h.Start(0);
        Assert.True(h.Until(() => Waiting(h)));
        var w = MessHarness.Window(0);
        var f = w.frame!;
        Assert.Equal(MessageWindowFrameType.Recollection, w.MessageData!.MessageWindowFrameType);
        Assert.Equal("base_recollection", w.windowBaseImage!.Sprite!.Name);
        Assert.Equal("frame_recollection_ul", f.UpLeftImage!.Sprite!.Name);
        Assert.Equal("frame_recollection_up", f.Up02Image!.Sprite!.Name);
        Assert.Equal("frame_recollection_right", f.Right01Image!.Sprite!.Name);
        Assert.Equal("tail_recollection_base", f.tailBaseImage!.Sprite!.Name);
        Assert.Equal("tail_recollection_frame", f.tailFrameImage!.Sprite!.Name);
        Assert.True(f.IsLeftTail);
        Assert.Equal(f.RecollectionTailOffset.Width * 0.55f, f.GetTailWidthOffset());          // a left tail
        Assert.Equal(f.RecollectionTailOffset.DownHeight, f.GetTailDownOffsetY());
        // the base: the default base colour tinted by the (neutral) map, at 0.85
        Assert.Equal(new Color(16f / 255f, 16f / 255f, 16f / 255f, 0.85f), w.windowBaseImage.Color);
        Assert.Equal(MessageScene.ShadowMaterialName, w.text!.FontMaterial!.Name);             // framed text has a shadow

        var f1 = MessHarness.Window(1).frame!;
        Assert.Equal("frame_default_ul", f1.UpLeftImage!.Sprite!.Name);
        Assert.False(f1.IsLeftTail);
        Assert.Equal(2f * f1.TailOffset.Width, f1.GetTailWidthOffset());                      // a right tail of the default frame
    }

    // Every entry of the window offsets by frame style and edge, and none for a style without entries.
    [Theory]
    [InlineData(MessageWindowFrameType.Default, true, 0f, 0f)]
    [InlineData(MessageWindowFrameType.Default, false, 0f, -10f)]
    [InlineData(MessageWindowFrameType.Recollection, true, 0f, 10f)]
    [InlineData(MessageWindowFrameType.Recollection, false, 0f, -50f)]
    [InlineData(MessageWindowFrameType.None, false, 0f, 0f)]
    public void Each_frame_style_and_edge_has_its_window_offset(MessageWindowFrameType type, bool up, float x, float y) =>
        Assert.Equal(new Vector2(x, y), MessageWindowConstant.GetMessageWindowPosOffset(type, up));

    [Theory]
    [InlineData(MessageTextIconType.EosIcon, "<sprite name=\"text_icon_0\">")]
    [InlineData(MessageTextIconType.SelectIcon, "<sprite name=\"text_icon_1\">")]
    [InlineData(MessageTextIconType.SelectIconEmpty, "<sprite name=\"text_icon_2\">")]
    public void Each_text_icon_names_its_sprite(MessageTextIconType type, string tag) =>
        Assert.Equal(tag, MessageWindowConstant.GetIconTextTag(type));

    // Both styles keep 45 and 30 units of margin on either side of the text.
    [Theory]
    [InlineData(MessageWindowFrameType.Default)]
    [InlineData(MessageWindowFrameType.Recollection)]
    [InlineData(MessageWindowFrameType.None)]
    public void Each_frame_style_has_its_text_margin(MessageWindowFrameType type)
    {
        var r = MessageWindowConstant.GetTextMargin(type);
        Assert.Equal((45f, 30f, 45f, 30f), (r.x, r.y, r.width, r.height));
    }
}
