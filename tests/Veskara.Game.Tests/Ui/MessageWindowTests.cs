using Veskara.Engine;
using Veskara.Engine.UI;
using Veskara.Game.Constant.UI.MessageWindow;
using Veskara.Game.Tests.DataKit;

namespace Veskara.Game.Tests.Ui;

/// <summary>Message windows of the sample world driven through the game object's bridge, headless.</summary>
[Collection("GameStatics")]
public sealed class MessageWindowTests(SampleWorldFixture world)
{
    [UiFontFact]
    public void A_posted_window_shows_at_its_place_in_its_frame_and_types_its_text()
    {
        using var h = new MessageHost(world);
        var d = h.OpenGreeting(typeAll: false);
        var w = MessageHost.Window(0);
        h.Talk.Frame();
        Assert.True(w.IsShow());
        Assert.Equal("や", w.text!.Text);
        h.Talk.TypeAll();
        Assert.Equal("やあ、旅の人。\n風車番のオルム様が\nお前さんを探していたよ。", w.text.Text);

        // the window is its text box plus the margins, at the place the game's window work gives
        Assert.Equal(d.MaskRectSize + new Vector2(90f, 60f), d.WindowSize);
        Assert.Equal(d.WindowSize, w.windowRect!.Size);
        Vector3 expected = MainGame.GetMessageWindowPos(d.PBNo, false, d.MessageWindowFrameType, d.IsWindowUD, d.WindowSize);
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
    public void The_tail_follows_a_moving_speaker_and_stays_on_its_edge()
    {
        using var h = new MessageHost(world);
        h.OpenRequest();
        var f = MessageHost.Window(1).frame!;
        var tail = f.tailImage!.RectTransform!;
        float before = tail.LocalPosition.x;
        // speaker 2 stands right of the window's reach; bring it back over the window
        h.Talk.PlaceSpeaker(2, 300, 40);
        h.Talk.Frame();
        float x300 = tail.LocalPosition.x;
        Assert.True(x300 < before);
        h.Talk.PlaceSpeaker(2, 280, 40);
        h.Talk.Frame();
        // one field pixel is three map pixels: 20 field pixels are 90 canvas units
        Assert.Equal(x300 - 90f, tail.LocalPosition.x, 2);
        Assert.Equal(0f, tail.LocalEulerAngles.x, 1);                     // on the upper edge: not flipped

        // far to the right: the tail waits at the end of the edge, which has no second half left
        h.Talk.PlaceSpeaker(2, 420, 40);
        h.Talk.Frame();
        Assert.True(tail.SceneObject.ActiveSelf);
        Assert.Equal(before, tail.LocalPosition.x, 2);
        Assert.Equal(0f, f.Up02Image!.RectTransform!.Size.x, 3);
        // with the range check the tail is left out and the edge stays whole
        f.IsCheckTailRange = true;
        h.Talk.Frame();
        Assert.False(tail.SceneObject.ActiveSelf);
        Assert.False(f.Up02Image.SceneObject.ActiveSelf);
        var up1 = f.Up01Image!.RectTransform!;
        Assert.Equal(f.UpRightImage!.RectTransform!.LocalPosition.x - 24f, up1.LocalPosition.x + up1.Size.x, 3);
    }

    [UiFontFact]
    public void A_full_window_slides_its_text_up_a_line_in_eight_steps()
    {
        using var h = new MessageHost(world);
        h.Talk.Open(0, MessageHost.Greeting, new MessageWindowPlace { Group = 0, X = 30, Y = 30, Speaker = 1, Size = 28 });   // 16 x 2
        var w = MessageHost.Window(0);
        var rt = w.text!.RectTransform!;
        var tops = new List<float>();
        for (int k = 0; k < 200 && (h.Talk.Typing || tops.Count < 8); k++)
        {
            h.Talk.Frame();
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
        using var h = new MessageHost(world);
        h.OpenRequest();
        var w = MessageHost.Window(1);
        h.Talk.StartChoice(1, 2);
        Assert.Null(h.Talk.ChoiceFrame(0));
        Assert.True(w.IsSelectText());
        var cursor = w.selectCursor!;
        Assert.True(cursor.SceneObject.ActiveSelf);
        float mask = w.mask2DRectTransform!.Size.y;
        Assert.Equal(mask / 2f - (mask / 3f * 1 + mask / 6f), cursor.RectTransform!.LocalPosition.y, 3);
        Assert.Contains("<color=#E92A22>　はい</color>", w.text!.Text);

        var xs = new List<float>();
        for (int i = 0; i < 30; i++)
        {
            h.Talk.ChoiceFrame(0);
            xs.Add(cursor.RectTransform.AnchoredPosition.x - w.basePosition.x);
        }
        Assert.Equal(w.posX[2..].Concat(w.posX[..2]).Select(v => (float)v), xs);

        // down moves the highlight to the second choice; submit takes it: choice 2
        h.Talk.ChoiceFrame(MainGame.PadDown);
        h.Talk.ChoiceFrame(0);
        Assert.Equal(2, w.MessageData!.SelectLine);
        Assert.Equal(mask / 2f - (mask / 3f * 2 + mask / 6f), cursor.RectTransform.LocalPosition.y, 3);
        Assert.Equal(2, h.Talk.ChoiceFrame(MainGame.PadSubmit));
        Assert.Equal(2, h.Game.SNRO(0));
        h.Talk.Frame();
        Assert.False(w.IsSelectText());
        Assert.False(cursor.SceneObject.ActiveSelf);                 // no cursor left on the next page
    }

    [UiFontFact]
    public void A_click_moves_the_highlight_and_a_second_click_on_it_takes_the_choice()
    {
        using var h = new MessageHost(world);
        h.OpenRequest();
        var w = MessageHost.Window(1);
        h.Talk.StartChoice(1, 2);
        h.Talk.ChoiceFrame(0);
        var buttons = w.selectBtnMng!.buttonList!;
        Assert.Equal(3, buttons.Count);                              // one per visible line

        h.Menu.Click(MenuHost.CenterOf(buttons[0]));                 // the question: nothing
        Assert.Null(h.Talk.ChoiceFrame(0));
        Assert.Equal(0, h.Game.GWK.chk_now);

        h.Menu.Click(MenuHost.CenterOf(buttons[2]));                 // the second choice: it is highlighted
        Assert.Null(h.Talk.ChoiceFrame(0));
        Assert.Null(h.Talk.ChoiceFrame(0));
        Assert.Equal((1, 2), (h.Game.GWK.chk_now, h.Game.GWK.chk_nowy));
        Assert.Equal(2, w.MessageData!.SelectLine);

        h.Menu.Click(MenuHost.CenterOf(buttons[2]));                 // again: taken
        Assert.Null(h.Talk.ChoiceFrame(0));                           // the click check runs on the main thread first
        Assert.Equal(2, h.Talk.ChoiceFrame(0));
    }

    [UiFontFact]
    public void The_later_window_draws_over_a_covered_one_which_is_hidden_until_raised()
    {
        using var h = new MessageHost(world);
        h.OpenGreeting();
        var place = new MessageWindowPlace { Group = 1, X = 40, Y = 40, Speaker = 255 };
        h.Talk.Open(1, MessageHost.Thanks, place);
        h.Talk.TypeAll();
        var w0 = MessageHost.Window(0);
        var w1 = MessageHost.Window(1);
        Assert.True(w1.Transform.GetSiblingIndex() > w0.Transform.GetSiblingIndex());
        Assert.True(w0.MessageData!.IsOverlap);
        Assert.False(w0.IsShow());
        Assert.True(w1.IsShow());
        Assert.False(w1.frame!.tailImage!.SceneObject.ActiveSelf);    // no speaker, no tail

        // closing the front window: the covered one shows again
        h.Talk.Close(1);
        h.Talk.Frame();
        Assert.False(w1.IsShow());
        h.Talk.Frame();
        Assert.True(w0.IsShow());
        Assert.False(w0.MessageData.IsOverlap);
    }

    [UiFontFact]
    public void A_looping_text_is_wound_back_to_its_loop_start_with_its_title_colour_first()
    {
        using var h = new MessageHost(world);
        h.Talk.Open(0, MessageHost.Greeting, new MessageWindowPlace { Group = 0, X = 30, Y = 30, Size = 28 });   // 2 rows
        h.Talk.Frame();
        var w = MessageHost.Window(0);
        MainGame.SetEventMessage(0, "x<color=#f8f800>title\nl1\nl2\nl3\nl4");
        MessageHost.Manager.UpdateMessageWindow();
        for (int i = 0; i < 3; i++) w.StartScroll(0, 0, 0, false);
        float line0 = w.text!.TextInfo.Lines[0].Height;
        w.StartScroll(0, 1, 3, true);
        Assert.Equal("<color=#f8f800>xtitle\nl1\nl2\n", MainGame.GetEventMessage(0));
        Assert.Equal(2, w.scrollCount);                                 // the loop start, and the line now taken
        Assert.Equal(line0, w.scrollStartDist, 3);
        Assert.Equal(line0, w.text.RectTransform!.OffsetMax.y, 3);
        // below the loop count nothing is wound back
        MainGame.SetEventMessage(0, "a\nb\nc");
        w.ResetScroll();
        w.StartScroll(0, 1, 3, true);
        Assert.Equal("a\nb\nc", MainGame.GetEventMessage(0));
    }

    [UiFontFact]
    public void A_recollection_window_takes_its_own_pictures_and_tail_offsets()
    {
        using var h = new MessageHost(world);
        h.Talk.Open(0, MessageHost.Greeting, new MessageWindowPlace { Group = 0, X = 30, Y = 30, Speaker = 1, SpeakerLeft = true, Type = 1 });
        h.Talk.TypeAll();
        var w = MessageHost.Window(0);
        var f = w.frame!;
        Assert.Equal("base_recollection", w.windowBaseImage!.Sprite!.Name);
        Assert.Equal("frame_recollection_ul", f.UpLeftImage!.Sprite!.Name);
        Assert.Equal("frame_recollection_up", f.Up02Image!.Sprite!.Name);
        Assert.Equal("frame_recollection_right", f.Right01Image!.Sprite!.Name);
        Assert.Equal("tail_recollection_base", f.tailBaseImage!.Sprite!.Name);
        Assert.Equal("tail_recollection_frame", f.tailFrameImage!.Sprite!.Name);
        Assert.Equal(f.RecollectionTailOffset.Width * 0.55f, f.GetTailWidthOffset());          // a left tail
        Assert.Equal(f.RecollectionTailOffset.DownHeight, f.GetTailDownOffsetY());
        // the base: the default base colour tinted by the (neutral) map, at 0.85
        Assert.Equal(new Color(16f / 255f, 16f / 255f, 16f / 255f, 0.85f), w.windowBaseImage.Color);
        Assert.Equal(MessageScene.ShadowMaterialName, w.text!.FontMaterial!.Name);             // framed text has a shadow

        h.Talk.Open(1, MessageHost.Thanks, new MessageWindowPlace { Group = 1, X = 200, Y = 150, Speaker = 2, SpeakerLeft = false });
        h.Talk.TypeAll();
        var f1 = MessageHost.Window(1).frame!;
        Assert.Equal("frame_default_ul", f1.UpLeftImage!.Sprite!.Name);
        Assert.Equal(2f * f1.TailOffset.Width, f1.GetTailWidthOffset());                      // a right tail of the default frame
    }
}
