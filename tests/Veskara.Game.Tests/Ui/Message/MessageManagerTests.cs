/*
 * Checks how MessageWindowManager hands records to its windows, stacks them and hides covered
 * ones, and how the choice buttons turn touches into a highlight or a confirmation. A record list
 * goes in through SetMessageWindowData, which fixes slots and drawing order; MessageWindowPriority
 * changes that order, and MessageWindowHideCheck then decides what is covered. For choices,
 * CreateButtonList lays out one button per visible line, OnClick leaves a touch pending, and
 * CheckClick compares it with the caller's current row. Most tests reach the manager through the
 * Instance of a MenuHost that has run one frame.
 */
using Veskara.Engine;
using Veskara.Engine.Rendering;
using Veskara.Engine.UI;
using Veskara.Game.Constant.UI.MessageWindow;
using Veskara.Game.Tests.DataKit;
using Veskara.Game.Tests.Ui.Menu;

namespace Veskara.Game.Tests.Ui.Message;

/// <summary>The window manager's assignment, order and visibility rules, and the choice buttons' touch protocol.</summary>
[Collection("GameStatics")]
public sealed class MessageManagerTests(SampleWorldFixture world)
{
    /// <summary>
    /// Each call makes a new object, so Assert.Same can tell apart two records that carry the same
    /// window number.
    /// </summary>
    private static MessageObjectData Record(int index, bool record = false) =>
        new(29, MessageWindowFrameType.Default, index, 0) { IsDispWindow = true, IsRecordWindow = record, WindowSize = new Vector2(400f, 160f), MaskRectSize = new Vector2(310f, 100f) };

    [Fact]
    public void A_repeated_frame_type_in_the_sprite_sets_keeps_the_first_set()
    {
        var so = new SceneObject("manager");
        // The object is inactive while the component is added, so the sprite list can be filled
        // before activation at SetActive(true) reads it. The log capture must be open by then to
        // catch the warning.
        so.SetActive(false);
        try
        {
            var m = so.AddComponent<MessageWindowManager>();
            var first = new MessageWindowTextureContainer { windowFrameType = MessageWindowFrameType.Default, baseSprite = Sprite.Create(Texture.White, "a") };
            var second = new MessageWindowTextureContainer { windowFrameType = MessageWindowFrameType.Default, baseSprite = Sprite.Create(Texture.White, "b") };
            // The null between the two sets must be passed over without stopping the second from
            // being examined.
            m.messageWindowSpriteList.AddRange(new[] { first, null, second });
            using var log = new LogCapture();
            so.SetActive(true);
            Assert.Same(first.baseSprite, m.GetWindowBaseSprite(MessageWindowFrameType.Default));
            Assert.True(log.Has(LogLevel.Warning, "given twice"));
            Assert.Null(m.GetWindowBaseSprite(MessageWindowFrameType.Recollection));
            Assert.Null(m.GetWindowFrameSprite(MessageWindowFrameType.Default, 0));
            Assert.Null(m.GetWindowTailBaseSprite(MessageWindowFrameType.None, true));
        }
        finally
        {
            // Runs even when an assertion fails, so no extra manager object is left for the other
            // tests of this collection.
            EngineObject.DestroyImmediate(so);
        }
    }

    [UiFontFact]
    public void Records_go_to_the_slot_of_their_window_number_the_record_window_takes_its_own()
    {
        using var h = new MenuHost(world);
        h.Frames(1);
        var m = MessageWindowManager.Instance!;
        var a = Record(0);
        var b = Record(0);
        var r = Record(0, record: true);
        // All three records carry number 0. The first goes to slot 4 because it is a record-window
        // record, a takes slot 0, and b finds that slot taken and is dropped.
        m.SetMessageWindowData(new List<MessageObjectData?> { r, a, b });
        Assert.Same(a, m.messageWindowBaseList[0]!.MessageData);      // the earlier of two for one slot
        Assert.Same(r, m.messageWindowBaseList[4]!.MessageData);      // only the record window takes a record-window record
        Assert.Null(m.messageWindowBaseList[1]!.MessageData);
        Assert.Same(m.messageWindowBaseList[0], m.GetMessageWindowBase(0));
        // A new list replaces the old one entirely: slot 0 loses its record, so the search by
        // number now ends at slot 4.
        m.SetMessageWindowData(new List<MessageObjectData?> { r });
        Assert.Same(m.messageWindowBaseList[4], m.GetMessageWindowBase(0));    // found by its number, but no dialogue window
        Assert.Null(m.GetMessageWindow(0));

        // the drawing order follows the list: later records over earlier ones
        var c = Record(1);
        m.SetMessageWindowData(new List<MessageObjectData?> { c, a });
        Assert.True(m.messageWindowBaseList[0]!.Transform.GetSiblingIndex() > m.messageWindowBaseList[1]!.Transform.GetSiblingIndex());
        m.MessageWindowPriority(1);
        // The last sibling index is the front of the drawing order, so raising a window means
        // moving it there.
        Assert.Equal(m.messageWindowBaseList.Count - 1, m.messageWindowBaseList[1]!.Transform.GetSiblingIndex());
        int before = m.messageWindowBaseList[0]!.Transform.GetSiblingIndex();
        m.MessageWindowPriority(1);                                     // already in front: nothing moves
        Assert.Equal(before, m.messageWindowBaseList[0]!.Transform.GetSiblingIndex());
        using (var log = new LogCapture())
        {
            // No record carries number 3 at this point, so the request is reported as a warning
            // and does not throw.
            m.MessageWindowPriority(3);
            Assert.True(log.Has(LogLevel.Warning, "MessageIndex = 3"));
        }

        m.SetMessageWindowData(new List<MessageObjectData?>());
        Assert.All(m.messageWindowBaseList, w => Assert.False(w!.IsShow()));
        // every forwarder is quiet for a number without a window
        m.ResetMessageScroll(2);
        m.CreateSelectButton(2, 0);
        Assert.False(m.IsButtonClick(2) || m.IsButtonSelect(2));
        Assert.Equal(0, m.GetSelectCntNow(2) + m.GetSelectCntNowY(2));
    }

    /// <summary>
    /// In the third row the second rectangle starts at 10 with size -5 and so covers 5 to 10,
    /// inside the first. Rows one and four share only an edge, at x = 10 and y = 10, which does not
    /// count.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 10, 10, 10, 0, 10, 10, false)]     // touching edges
    [InlineData(0, 0, 10, 10, 9, 9, 10, 10, true)]
    [InlineData(0, 0, 10, 10, 10, 10, -5, -5, true)]     // a negative size is turned round
    [InlineData(0, 0, 10, 10, 0, 10, 10, 5, false)]
    public void Rectangles_overlap_strictly(float ax, float ay, float aw, float ah, float bx, float by, float bw, float bh, bool overlap) =>
        Assert.Equal(overlap, MessageWindowManager.Overlap(new Rect(bx, by, bw, bh), new Rect(ax, ay, aw, ah)));

    [UiFontFact]
    public void The_front_window_hides_what_it_covers_never_itself()
    {
        using var h = new MenuHost(world);
        h.Frames(1);
        var m = MessageWindowManager.Instance!;
        // The windows are 400 x 160, and the offsets of a and b differ by only 10 each way, so
        // those two overlap heavily.
        MessageObjectData a = Record(0), b = Record(1), c = Record(2);
        (MessageObjectData Data, int Block, short X, short Y)[] places = { (a, 0, 30, 30), (b, 30, 40, 40), (c, 60, 300, 160) };   // b over a, c apart
        foreach (var (d, block, x, y) in places)
        {
            h.Game.MLWK.pb[block].ofs.x = x;
            h.Game.MLWK.pb[block].ofs.y = y;
            // The record is tied to the block whose offset was just set, and its position is
            // computed from that offset, so the offsets have to be written first.
            d.PBNo = block;
            d.WindowPos = MainGame.GetMessageWindowPos(block, false, d.MessageWindowFrameType, false, d.WindowSize);
        }
        // The list order puts b in front of a, which is why a is the one hidden below.
        m.SetMessageWindowData(new List<MessageObjectData?> { a, b, c });
        m.MessageWindowHideCheck();
        Assert.True(a.IsOverlap);
        Assert.False(b.IsOverlap || c.IsOverlap);
        Assert.False(m.messageWindowBaseList[0]!.IsShow());
        Assert.True(m.messageWindowBaseList[1]!.IsShow());
        // raised, the covered window covers the other in turn
        m.MessageWindowPriority(0);
        // The check has to clear the flag as well as set it: a goes back from covered to uncovered
        // while b becomes covered. UpdateMessageWindow then runs before the window is asked
        // whether it shows.
        m.MessageWindowHideCheck();
        m.UpdateMessageWindow();
        Assert.False(a.IsOverlap);
        Assert.True(b.IsOverlap);
        Assert.True(m.messageWindowBaseList[0]!.IsShow());
    }

    [UiFontFact]
    public void Touches_move_the_highlight_then_confirm_and_the_click_is_taken_once()
    {
        using var h = new MenuHost(world);
        h.Frames(1);
        var w = (MessageWindow)MessageWindowManager.Instance!.messageWindowBaseList[0]!;
        var b = w.selectBtnMng!;
        // Five lines make five rows. Row 3 is the first that can be chosen, so rows 0 to 2 are the
        // question and the highlight starts on 3.
        b.CreateButtonList("q1\nq2\nq3\nc1\nc2", 300f, 40f, new Vector2(0f, 100f), 3, 0);
        Assert.True(b.isSetup);
        Assert.Equal(5, b.buttonList!.Count);
        // A row's centre is the top, less half a row, less the rows above it: 100 - 20 - 160 =
        // -80.
        Assert.Equal(new Vector3(0f, 100f - 20f - 4 * 40f, 0f), b.buttonList[4].Transform.LocalPosition);
        Assert.Equal(3, b.selectCntNowY);
        // Looks the list up anew at each call, so it still works after the buttons are laid out
        // again.
        void Touch(int row) => b.buttonList![row].GetComponent<MessageWindowSelectButton>()!.OnClick();
        int now = 0, nowy = 3;

        Touch(1);                                                        // a question line: nothing, and it stays pending
        Assert.False(b.CheckClick(ref now, ref nowy));
        Assert.False(b.isClick || b.isSelect);
        Touch(4);
        Assert.True(b.CheckClick(ref now, ref nowy));
        // Row 4 is not the caller's row 3, so the touch only moves the highlight. The choice
        // number counts from the first choosable row: 4 - 3 = 1.
        Assert.Equal((true, false, 1, 4), (b.isClick, b.isSelect, b.selectCntNow, b.selectCntNowY));
        Assert.True(w.IsButtonClick());
        Assert.False(w.IsButtonClick());                                 // read and cleared in one step
        nowy = 4;                                                        // the game took row 4
        // The touched row now equals the caller's row, so the same touch confirms. CheckClick
        // still returns false; the confirmation is carried by isSelect.
        Touch(4);
        Assert.False(b.CheckClick(ref now, ref nowy));
        Assert.True(b.isSelect);
        Assert.False(b.isClick);
        w.CheckClickButton(out bool confirmed, ref now, ref nowy);
        Assert.True(confirmed);

        // two touches in one frame: the upper row first, the other waits
        b.SetSelectCntData(0, 3);
        Assert.False(b.isSelect || b.isClick);
        nowy = 3;
        // Row 4 is touched first, yet row 3 is answered first: the order of rows decides, not the
        // order of touches.
        Touch(4);
        Touch(3);
        b.CheckClick(ref now, ref nowy);
        Assert.True(b.isSelect);
        // Clears the two result flags but not the waiting touch, so the next check finds row 4 and
        // reports a highlight move.
        b.SetSelectCntData(0, 3);
        b.CheckClick(ref now, ref nowy);
        Assert.Equal((true, 4), (b.isClick, b.selectCntNowY));

        // a window scrolled by 2 lays buttons over its visible lines; too far a scroll starts from the top
        b.CreateButtonList("q1\nq2\nq3\nc1\nc2", 300f, 40f, Vector2.Zero, 1, 2);
        // Five lines less the two scrolled away leave three buttons. Below, a scroll of 9 over two
        // lines counts as 0, so both get one.
        Assert.Equal(3, b.buttonList.Count);
        b.CreateButtonList("q1\nq2", 300f, 40f, Vector2.Zero, 1, 9);
        Assert.Equal(2, b.buttonList.Count);
        b.SelectStart();
        Assert.Empty(b.buttonList);
        Assert.False(b.isSetup);
        // SelectStart clears the buttons but keeps the first choosable row of the last layout.
        Assert.Equal(1, b.SelectTopLimit);

        // without a template nothing is made and the window shows no choice
        b.button = null;
        b.CreateButtonList("a\nb", 300f, 40f, Vector2.Zero, 0, 0);
        Assert.False(b.isSetup);
    }
    [UiFontFact]
    public void A_choice_shows_the_buttons_of_the_last_one_again_with_their_touches_forgotten()
    {
        using var h = new MenuHost(world);
        h.Frames(1);
        var b = ((MessageWindow)MessageWindowManager.Instance!.messageWindowBaseList[0]!).selectBtnMng!;
        b.CreateButtonList("q1\nc1\nc2", 300f, 40f, Vector2.Zero, 1, 0);
        // A copy is needed, because SelectStart empties the manager's own list.
        var first = b.buttonList!.ToList();
        first[2].GetComponent<MessageWindowSelectButton>()!.OnClick();      // a touch the choice never read
        b.SelectStart();
        Assert.All(first, o => Assert.False(o.ActiveSelf));

        b.CreateButtonList("q1\nc1\nc2\nc3", 300f, 50f, new Vector2(0f, 100f), 1, 0);
        // The three earlier buttons return in the same order and only the fourth is made, so the
        // count of made buttons is 4, not 7.
        Assert.Equal(first, b.buttonList!.Take(3));
        Assert.Equal(4, b.MadeButtonCount);
        Assert.All(b.buttonList, o => Assert.True(o.ActiveSelf));
        // Reused buttons must take the new layout: 100 - 25 - 100 = -25 with rows of 50.
        Assert.Equal(new Vector3(0f, 100f - 25f - 2 * 50f, 0f), b.buttonList[2].Transform.LocalPosition);
        Assert.Equal(new Vector2(300f, 50f), ((RectTransform)b.buttonList[3].Transform).SizeDelta);
        int now = 0, nowy = 1;
        // The old touch was on row 2 and the current row is 1, so a touch left over from the last
        // choice would show here as a highlight move.
        Assert.False(b.CheckClick(ref now, ref nowy));
        Assert.False(b.isClick || b.isSelect);

        // the same choice again makes nothing
        b.SelectStart();
        // A run before measuring, so that one-time allocations are not counted. The counter covers
        // this thread alone, and the expected 0 bytes rule out splitting the text into new strings
        // at each call.
        b.CreateButtonList("q1\nc1\nc2\nc3", 300f, 50f, Vector2.Zero, 1, 0);
        long before = GC.GetAllocatedBytesForCurrentThread();
        b.SelectStart();
        b.CreateButtonList("q1\nc1\nc2\nc3", 300f, 50f, Vector2.Zero, 1, 0);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(4, b.MadeButtonCount);
        b.SelectStart();
        // The frame gives a delayed destruction time to take effect, so the last check would
        // notice buttons that were destroyed instead of kept.
        h.Frames(1);
        Assert.All(first, o => Assert.False(o.IsDestroyed));
    }
}
