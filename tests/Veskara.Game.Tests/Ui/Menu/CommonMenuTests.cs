using Veskara.Engine;
using Veskara.Engine.Platform;
using Veskara.Engine.Rendering;
using Veskara.Engine.UI;
using Veskara.Game.Constant.UI;
using Veskara.Game.Tests.DataKit;

namespace Veskara.Game.Tests.Ui.Menu;

/// <summary>The shared confirmation pop-up of the sample world's menu scene, and the dimmed backgrounds.</summary>
[Collection("GameStatics")]
public sealed class CommonMenuTests
{
    private readonly SampleWorldFixture _world;

    public CommonMenuTests(SampleWorldFixture world) => _world = world;

    private sealed class Answers
    {
        public readonly List<string> Log = new();

        public MenuSettingData Data(string submit, string cancel, bool cancelEnable = true, bool firstCancel = false) => new()
        {
            confirmText = "Overwrite?",
            submitButtonText = submit,
            cancelButtonText = cancel,
            isCancelEnable = cancelEnable,
            isFirstSelectCancel = firstCancel,
            submitAction = () => Log.Add("submit"),
            cancelAction = () => Log.Add("cancel"),
            menuClosedAction = () => Log.Add("closed"),
        };
    }

    /// <summary>
    /// The pop-up asks over another screen (the save slots, a setting): it stands in front of the
    /// screens and its box is opaque inside its frame, so nothing of the screen shows through it.
    /// </summary>
    [Fact]
    public void The_popup_box_stands_in_front_of_the_screens_and_hides_what_lies_under_it()
    {
        using var h = new MenuHost(_world);
        var menu = CommonMenuController.Instance!.menu!;
        var scene = menu.Transform.Parent!;
        Assert.True(menu.Transform.GetSiblingIndex() > scene.Find("MenuContainer")!.GetSiblingIndex());
        var box = menu.containerObject!.GetComponent<Image>()!;
        Assert.Equal(Color.White, box.Color);
        var sprite = box.Sprite!;
        var texture = (Texture)sprite.Texture;
        int border = (int)sprite.Border.x;
        for (int y = (int)sprite.Rect.y + border; y < (int)(sprite.Rect.y + sprite.Rect.height) - border; y++)
            for (int x = (int)sprite.Rect.x + border; x < (int)(sprite.Rect.x + sprite.Rect.width) - border; x++)
                Assert.Equal(255, texture.GetPixel(x, y).a);
    }

    [Fact]
    public void The_popup_opens_in_nine_frames_ignores_keys_meanwhile_and_answers_after_closing()
    {
        using var h = new MenuHost(_world);
        var menu = CommonMenuController.Instance!.menu!;
        var a = new Answers();
        h.Frames(1);
        CommonMenuController.Open(a.Data("Yes", "No"));
        var scales = new List<float> { menu.containerObject!.Transform.LocalScale.x };
        h.Input.SetKey(KeyCode.Return, true);                       // held through the opening: it does nothing
        for (int i = 0; i < 9; i++) { h.Frames(1); scales.Add(menu.containerObject.Transform.LocalScale.x); }
        h.Input.SetKey(KeyCode.Return, false);
        // 0.15 s at 60 frames per second: scale 0 in the opening frame, full and taking input nine frames later
        Assert.Equal(0f, scales[0]);
        Assert.Equal(1f / 9f, scales[1], 3);
        Assert.True(scales[8] < 1f);
        Assert.Equal(1f, scales[9]);
        Assert.True(menu.isEnable);
        Assert.Equal(-2, menu.ret);
        Assert.Empty(a.Log);

        h.Frames(1);
        Assert.Equal(-2, menu.ret);
        h.Press(KeyCode.Return);
        Assert.Equal(0, menu.ret);
        h.Frames(7);
        Assert.Empty(a.Log);                                        // still closing, 0.15 s from the key press
        h.Frames(1);
        Assert.Equal(new[] { "closed", "submit" }, a.Log);
        Assert.False(menu.containerObject!.ActiveSelf);
        h.Frames(1);
        Assert.Null(CommonMenuController.Instance.currentMenuData);
    }

    [Theory]
    [InlineData("Yes", "No", true, false, new[] { KeyCode.DownArrow, KeyCode.Return }, "cancel")]   // the second button is a cancel
    [InlineData("Yes", "No", true, false, new[] { KeyCode.Backspace }, "cancel")]
    [InlineData("OK", "", false, false, new[] { KeyCode.Backspace, KeyCode.Return }, "submit")]       // no cancel: the key does nothing
    [InlineData("", "", true, false, new[] { KeyCode.RightArrow }, "cancel")]                          // no button: any key closes
    [InlineData("Yes", "No", true, true, new[] { KeyCode.Return }, "cancel")]                         // the cursor starts on the second
    // The buttons stand side by side: left and right step between them, without wrapping.
    [InlineData("Yes", "No", true, true, new[] { KeyCode.LeftArrow, KeyCode.Return }, "submit")]
    [InlineData("Yes", "No", true, true, new[] { KeyCode.LeftArrow, KeyCode.LeftArrow, KeyCode.Return }, "submit")]
    [InlineData("Yes", "No", true, false, new[] { KeyCode.RightArrow, KeyCode.Return }, "cancel")]
    [InlineData("Yes", "No", true, false, new[] { KeyCode.RightArrow, KeyCode.RightArrow, KeyCode.LeftArrow, KeyCode.Return }, "submit")]
    [InlineData("OK", "", false, false, new[] { KeyCode.RightArrow, KeyCode.Return }, "submit")]
    public void Answers_by_buttons_and_keys(string submit, string cancel, bool cancelEnable, bool firstCancel, KeyCode[] keys, string answer)
    {
        using var h = new MenuHost(_world);
        var menu = CommonMenuController.Instance!.menu!;
        var a = new Answers();
        CommonMenuController.Open(a.Data(submit, cancel, cancelEnable, firstCancel));
        h.Frames(12);
        Assert.Equal(submit.Length + cancel.Length > 0, menu.cellListObject!.ActiveSelf);
        foreach (var k in keys) h.Press(k);
        h.Frames(12);
        Assert.Equal(new[] { "closed", answer }, a.Log);
    }

    [Fact]
    public void Labels_of_different_widths_give_both_cells_the_wider_width()
    {
        using var h = new MenuHost(_world);
        var menu = CommonMenuController.Instance!.menu!;
        CommonMenuController.Open(new Answers().Data("Overwrite the old save", "No"));
        h.Frames(12);
        var cells = menu.cellList;
        float wide = cells[0].GetTextSize().x, narrow = cells[1].GetTextSize().x;
        Assert.Equal(cells[0].layoutGroup!.Padding.right + (int)(wide - narrow), cells[1].layoutGroup!.Padding.right);
        Assert.Equal(cells[0].Transform.Rect()!.Size.x, cells[1].Transform.Rect()!.Size.x, 0);

        menu.SetEnableSubmit(false);                                 // every cell unusable, no cursor, no submit
        Assert.All(cells, c => Assert.Equal(UIConstant.UnselectableColor, c.text!.Color));
        Assert.False(menu.cursor!.SceneObject.ActiveSelf);
        h.Press(KeyCode.Return);
        Assert.Equal(-2, menu.ret);
    }

    [Fact]
    public void Opening_over_an_open_popup_answers_the_first_as_cancelled_and_force_close_cancels()
    {
        using var h = new MenuHost(_world);
        var first = new Answers();
        var second = new Answers();
        CommonMenuController.Open(first.Data("Yes", "No"));
        h.Frames(3);
        CommonMenuController.Open(second.Data("Yes", "No", cancelEnable: false));
        Assert.Equal(new[] { "closed", "cancel" }, first.Log);      // the first pop-up's caller is not left waiting
        var menu = CommonMenuController.Instance!.menu!;
        Assert.Equal(0f, menu.containerObject!.Transform.LocalScale.x);   // the new one opens from scale 0
        h.Frames(12);
        CommonMenuController.ForceClose();                           // cancelling is off, and it still closes as cancelled
        h.Frames(12);
        Assert.Equal(new[] { "closed", "cancel" }, second.Log);
        Assert.Equal(new[] { "closed", "cancel" }, first.Log);
        h.Frames(2);
        CommonMenuController.ForceClose();                           // nothing open: nothing happens
        Assert.Equal(-1, menu.ret);
    }

    [Fact]
    public void Dimmed_backgrounds_stack_in_slots_and_fade_in_sixteen_frames()
    {
        using var h = new MenuHost(_world);
        var c = ModalBGAlphaController.Instance!;
        ModalBg Bg(string name)
        {
            var so = UIObject.Create(name, h.Canvas.Transform);
            var bg = so.AddComponent<ModalBg>();
            bg.fadeImage = so.AddComponent<RawImage>();
            bg.fadeImage.Color = Color.Black;
            so.SetActive(false);
            return bg;
        }
        var a = Bg("a");
        var b = Bg("b");
        var d = Bg("d");
        a.Show();
        b.Show();
        Assert.Equal((0, 1), (a.alphaTableIndex, b.alphaTableIndex));
        Assert.Equal(0.4f, b.fadeImage!.Color.a);
        a.Hide();
        Assert.Equal(0f, a.fadeImage!.Color.a);
        Assert.False(a.SceneObject.ActiveSelf);
        d.Show();
        Assert.Equal(1, d.alphaTableIndex);                          // slot 0 is free, yet the index counts only
        d.Hide();
        d.Hide();                                                    // hiding one that holds no slot changes nothing
        Assert.Equal(1, c.currentAlphaTableIndex);
        Assert.Equal(0.4f, ModalBGAlphaController.GetModalAlpha(7));
        b.Hide();

        var fade = a.FadeIn();
        var seen = new List<float>();
        var runner = UIObject.Create<MenuHeader>("runner", h.Canvas.Transform);
        bool ended = false;
        runner.StartCoroutine(Run());
        System.Collections.IEnumerator Run() { yield return fade; ended = true; }
        seen.Add(a.fadeImage.Color.a);
        for (int i = 0; i < 15; i++) { h.Frames(1); seen.Add(a.fadeImage.Color.a); }
        Assert.Equal(0f, seen[0]);                                   // the first frame shows nothing
        Assert.True(seen[14] < 0.5f);
        Assert.Equal(0.5f, seen[15]);                                // the target in the sixteenth frame
        Assert.False(ended);
        h.Frames(1);
        Assert.True(ended);                                          // and the fade ends one frame later
    }
}
