using Veskara.Engine;
using Veskara.Engine.Platform;
using Veskara.Engine.UI;
using Veskara.Game.Tests.DataKit;

namespace Veskara.Game.Tests.Ui.Menu;

/// <summary>The sample menu of the sample world driven headless by keys and by the mouse.</summary>
[Collection("GameStatics")]
public sealed class DemoMenuScenarioTests
{
    private readonly SampleWorldFixture _world;

    public DemoMenuScenarioTests(SampleWorldFixture world) => _world = world;

    private static (MenuHost Host, DemoMenu Menu) Open(SampleWorldFixture world, MainGame.eLanguage language = MainGame.eLanguage.English)
    {
        var h = new MenuHost(world, language);
        var menu = DemoMenu.Create(MenuManager.Instance!.menuContainer!);
        Assert.NotNull(menu);
        h.Frames(1);
        menu!.Open();
        h.Frames(13);                                                 // the opening animation has played
        return (h, menu);
    }

    private static string Label(DemoMenu m, int item) => ((SelectButton)m.GetSelectItem(item)!).GetComponentInChildren<UIText>()!.Text;

    [Fact]
    public void Keys_move_over_the_grid_with_wrap_and_skip_the_empty_entry()
    {
        var (h, m) = Open(_world);
        using (h)
        {
            Assert.Equal(7, m.buttonCount);
            Assert.Equal("Weapons", Label(m, 0));
            Assert.Equal(0, m.selectNo);
            var moves = new (KeyCode key, int expect)[]
            {
                (KeyCode.UpArrow, 2),      // wraps to the bottom of the first column
                (KeyCode.RightArrow, 4),   // the same row of the next column
                (KeyCode.UpArrow, 3),      // over the empty entry of that column
                (KeyCode.RightArrow, 5),
                (KeyCode.RightArrow, 0),   // wraps to the first column
                (KeyCode.DownArrow, 1),
                (KeyCode.LeftArrow, 6),    // wraps to the last column, same row
                (KeyCode.DownArrow, 5),    // wraps to the top of its column
            };
            foreach (var (key, expect) in moves)
            {
                int sounds = h.Sounds.Count;
                h.Press(key);
                Assert.Equal(expect, m.selectNo);
                Assert.Equal(4, h.Sounds[sounds]);                   // the move sound
            }
            // the selected button shows its selected colour; the cursor sits beside it
            var item = (SelectButton)m.GetSelectItem(5)!;
            Assert.Equal(item.selectColor, item.image!.Color);
            Assert.Same(item.Transform, m.cursor!.Transform.Parent);

            h.Press(KeyCode.Return);                               // submits "List": the list opens and takes the keys
            Assert.True(m.list!.containerObject!.ActiveSelf);
            Assert.False(m.isEnable);
        }
    }

    [Fact]
    public void The_animator_plays_the_opening_and_the_closing_frame_by_frame()
    {
        using var h = new MenuHost(_world);
        var m = DemoMenu.Create(MenuManager.Instance!.menuContainer!)!;
        h.Frames(1);
        var body = m.containerObject!.GetComponent<CanvasGroup>()!;
        m.Open();
        h.Frames(1);                                                  // the opening starts in this frame, at time 0
        var info = m.animator!.GetCurrentAnimatorStateInfo(0);
        Assert.Equal(Engine.Animation.Animator.StringToHash("Base Layer.Open"), info.FullPathHash);
        Assert.Equal(0f, body.Alpha);
        Assert.Equal(0.92f, m.containerObject.Transform.LocalScale.x, 4);
        h.Frames(6);
        Assert.Equal(0.5f, body.Alpha, 3);                            // 6 of its 12 frames
        h.Frames(5);
        Assert.True(m.animator.GetCurrentAnimatorStateInfo(0).IsName("Open"));
        h.Frames(1);
        Assert.True(m.animator.GetCurrentAnimatorStateInfo(0).IsName("Shown"));
        Assert.Equal(1f, body.Alpha);

        h.Input.SetKey(Engine.Platform.KeyCode.Backspace, true);
        h.Frames(1);                                                  // the closing starts in the cancel's frame
        h.Input.SetKey(Engine.Platform.KeyCode.Backspace, false);
        Assert.True(m.animator.GetCurrentAnimatorStateInfo(0).IsName("Close"));
        h.Frames(8);
        Assert.True(m.IsOpen);                                        // 0.15 s: nine frames of closing
        Assert.Equal(1f / 9f, body.Alpha, 3);
        h.Frames(1);
        Assert.True(m.animator.GetCurrentAnimatorStateInfo(0).IsName("Closed"));
        Assert.Equal(MenuManager.MenuType.None, MenuManager.activeMenu);
        h.Frames(1);                                                  // the menu sees the closed state in the next frame
        Assert.False(m.IsOpen);
        Assert.Same(m.result, MenuManager.GetResultObject<DemoMenuResult>());
    }

    [Fact]
    public void The_first_click_selects_the_second_submits_and_a_right_click_cancels()
    {
        var (h, m) = Open(_world);
        using (h)
        {
            var status = (SelectButton)m.GetSelectItem(3)!;
            h.Click(MenuHost.CenterOf(status));
            Assert.Equal(3, m.selectNo);
            Assert.Equal(-1, m.result.lastSubmitted);
            Assert.Equal(4, h.Sounds[^1]);
            h.Click(MenuHost.CenterOf(status));
            Assert.Equal(3, m.result.lastSubmitted);
            Assert.Equal(1, h.Sounds[^1]);

            h.Click(MenuHost.CenterOf(status), button: 1);           // cancel: the menu closes and hands its result over
            h.Frames(10);
            Assert.False(m.IsOpen);
            Assert.Equal(2, h.Sounds[^1]);
            Assert.Equal(MenuManager.MenuType.None, MenuManager.activeMenu);
            Assert.Same(m.result, MenuManager.GetResultObject<DemoMenuResult>());
            Assert.Equal(3, MenuManager.GetResultObject<DemoMenuResult>()!.lastSubmitted);
            Assert.Equal(0, ModalBGAlphaController.Instance!.currentAlphaTableIndex);
        }
    }

    [Fact]
    public void A_twenty_entry_list_scrolls_in_five_cells()
    {
        var (h, m) = Open(_world, MainGame.eLanguage.Japanese);
        using (h)
        {
            m.Choice(m.listItem);
            h.Press(KeyCode.Return);
            DemoScrollList list = m.list!;
            Assert.Equal(15, list.MaxSelectOffsetIndex);
            Assert.Equal(0.25f, list.scrollbar!.Size);
            Assert.Equal("記録 01", list.cells[0].text!.Text);
            for (int i = 0; i < 4; i++) h.Press(KeyCode.DownArrow);     // inside the window: the cursor moves
            Assert.Equal((4, 0), (list.selectIndex, list.selectOffsetIndex));
            for (int i = 0; i < 6; i++) h.Press(KeyCode.DownArrow);     // at the edge: the window scrolls
            Assert.Equal((4, 6), (list.selectIndex, list.selectOffsetIndex));
            Assert.Equal(0.4f, list.scrollbar.Value, 4);
            Assert.Equal("記録 11", list.cells[4].text!.Text);
            Assert.Same(list.cells[4].Transform, list.cursorImage!.Transform.Parent);

            h.Press(KeyCode.RightArrow);                                 // a page down
            Assert.Equal(11, list.selectOffsetIndex);
            h.Press(KeyCode.RightArrow);                                 // clamped to the last page, cursor on the last cell
            Assert.Equal((4, 15), (list.selectIndex, list.selectOffsetIndex));
            h.Press(KeyCode.DownArrow);                                  // a fresh press at the end: back to the top
            Assert.Equal((0, 0), (list.selectIndex, list.selectOffsetIndex));
            h.Press(KeyCode.UpArrow);                                    // and at the top: to the last entry
            Assert.Equal((4, 15), (list.selectIndex, list.selectOffsetIndex));

            // a held key runs down the list with its repeats and stops at the end instead of wrapping
            h.Press(KeyCode.DownArrow);
            Assert.Equal((0, 0), (list.selectIndex, list.selectOffsetIndex));
            h.Input.SetKey(KeyCode.DownArrow, true);
            h.Frames(200);
            h.Input.SetKey(KeyCode.DownArrow, false);
            h.Frames(1);
            Assert.Equal((4, 15), (list.selectIndex, list.selectOffsetIndex));

            h.Press(KeyCode.UpArrow);
            h.Press(KeyCode.Return);                                     // entry 19 of 20 chosen; the list closes
            h.Frames(2);
            Assert.False(list.containerObject!.ActiveSelf);
            Assert.Equal(18, m.result.listChoice);
            Assert.True(m.isEnable);
        }
    }

    [Fact]
    public void The_list_scrolls_when_its_bar_is_dragged_and_a_right_click_on_the_bar_cancels()
    {
        var (h, m) = Open(_world);
        using (h)
        {
            m.Choice(m.listItem);
            h.Press(KeyCode.Return);
            DemoScrollList list = m.list!;
            h.Frames(1);
            var bar = (RectTransform)list.scrollbar!.Transform;
            var c = new Vector3[4];
            bar.GetWorldCorners(c);
            float x = (c[0].x + c[2].x) / 2f;
            h.MoveTo(new Vector2(x, c[1].y - 2));
            h.Frames(1);
            h.Input.SetMouseButton(0, true);
            h.Frames(1);
            h.MoveTo(new Vector2(x, c[0].y - 40));                       // dragged past the bottom: the last page
            h.Frames(1);
            h.Input.SetMouseButton(0, false);
            h.Frames(1);
            Assert.Equal(15, list.selectOffsetIndex);
            Assert.Equal(1f, list.scrollbar.Value);

            h.Click(new Vector2(x, (c[0].y + c[1].y) / 2f), button: 1);
            h.Frames(2);
            Assert.Equal(-1, list.ret);
            Assert.Equal(2, h.Sounds[^1]);
            Assert.False(list.containerObject!.ActiveSelf);
            Assert.Equal(-1, m.result.listChoice);
        }
    }

    [Fact]
    public void A_yes_no_popup_over_the_stacked_dims_returns_its_answer()
    {
        var (h, m) = Open(_world);
        using (h)
        {
            var popup = CommonMenuController.Instance!.menu!;
            float Dim(ModalBg bg) => bg.fadeImage!.Color.a;
            Assert.Equal(0.5f, Dim(m.modalBg!));

            m.Choice(m.confirmItem);
            h.Input.SetKey(KeyCode.Return, true);
            h.Frames(1);
            Assert.Equal(0f, popup.containerObject!.Transform.LocalScale.x);   // the opening starts from nothing
            h.Input.SetKey(KeyCode.Return, false);
            h.Frames(1);
            Assert.False(popup.isEnable);
            h.Frames(20);
            Assert.True(popup.isEnable);
            Assert.Equal(1f, popup.containerObject.Transform.LocalScale.x);
            Assert.Equal(0.4f, Dim(popup.modalBg!), 4);                        // the second dim takes the lighter slot
            Assert.Equal("Return to Mill Village?\n風車の村へ戻りますか?", popup.text!.Text);   // half-width in English
            Assert.Equal(new[] { "Yes", "No" }, popup.cellList.Select(cl => cl.text!.Text).ToArray());
            Assert.Equal(popup.cellList[0].Transform.Rect()!.Size.x, popup.cellList[1].Transform.Rect()!.Size.x, 3);

            h.Press(KeyCode.DownArrow);                                        // to "No", and submit it
            h.Press(KeyCode.Return);
            Assert.Equal(1, popup.ret);
            h.Frames(30);
            Assert.Equal(1, m.result.confirmAnswer);
            Assert.False(popup.containerObject.ActiveSelf);
            Assert.False(popup.modalBg!.SceneObject.ActiveSelf);
            Assert.Equal(1, ModalBGAlphaController.Instance!.currentAlphaTableIndex);   // the menu's own dim still holds its slot
            Assert.Null(CommonMenuController.Instance.currentMenuData);
            Assert.True(m.isEnable);

            // again, answered by the mouse: the first tap moves the cursor to "Yes", the second submits it
            h.Press(KeyCode.Return);
            h.Frames(20);
            var yes = popup.cellList[0];
            h.Press(KeyCode.DownArrow);
            h.Click(MenuHost.CenterOf(yes.text!));
            Assert.Equal(0, popup.selectNo);
            h.Click(MenuHost.CenterOf(yes.text!));
            h.Frames(30);
            Assert.Equal(0, m.result.confirmAnswer);
        }
    }
}
