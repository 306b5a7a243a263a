/*
 * Runs menu components inside a simulated scene and compares exact positions, flags, colours and
 * strings. Each test opens its own MenuHost over the shared SampleWorldFixture, and the using
 * declaration disposes it when the test ends. Time moves only as the test steps it, through
 * Frames, the clock or the host's input helpers, so many expected numbers are frame counts and
 * shift if a step is added or moved. Some tests also touch static state, such as the window focus,
 * the message table and the singleton containers. The class therefore belongs to the GameStatics
 * collection, whose tests xunit does not run in parallel with each other.
 */
using System.Collections;
using Veskara.Engine;
using Veskara.Engine.Animation;
using Veskara.Engine.Platform;
using Veskara.Engine.Rendering;
using Veskara.Engine.Text;
using Veskara.Engine.UI;
using Veskara.Game.Constant.UI;
using Veskara.Game.Tests.DataKit;

namespace Veskara.Game.Tests.Ui.Menu;

/// <summary>Cursors, buttons, text-line buttons, the scroll bar, fonts, menu texts, portraits and the per-scene singleton.</summary>
[Collection("GameStatics")]
public sealed class MenuPartsTests
{
    private readonly SampleWorldFixture _world;

    /// <summary>
    /// xunit builds a new instance for each test but hands over the same fixture, so changes made
    /// to the world through one test can be seen by the next.
    /// </summary>
    public MenuPartsTests(SampleWorldFixture world) => _world = world;

    /// <summary>
    /// Covers four cursor behaviours in turn: the swing, the list cursor's split base position, the
    /// rest inside a disabled group, and the alpha pulse.
    /// </summary>
    [Fact]
    public void Cursors_swing_in_thirty_frames_rest_when_paused_and_pulse()
    {
        using var h = new MenuHost(_world);
        var so = UIObject.Create("cursor", h.Canvas.Transform);
        so.Rect()!.AnchoredPosition = new Vector2(100, 50);
        var c = so.AddComponent<SelectCursorBase>();
        // Holds offsets from the base x of 100, one per frame. Index i is step i + 1, so the move
        // to -3 at index 5 is the sixth step and the move to -6 at index 11 is the twelfth.
        var xs = new List<float>();
        for (int i = 0; i < 31; i++) { h.Frames(1); xs.Add(so.Rect()!.AnchoredPosition.x - 100); }
        Assert.Equal(new float[] { 0, 0, 0, 0, 0, -3, -3, -3, -3, -3, -3, -6 }, xs.Take(12));   // the first frame already counts one step
        Assert.Equal(-2f, xs[28]);
        Assert.Equal(0f, xs[29]);                                     // a cycle of 30 frames
        c.isPause = true;
        // Pausing takes effect on the next frame and puts the cursor back on its base, rather than
        // freezing it at the offset it had reached.
        h.Frames(1);
        Assert.Equal(new Vector2(100, 50), so.Rect()!.AnchoredPosition);
        c.isPause = false;
        h.Clock.Advance(2.0);                                        // a stall does not advance the swing
        h.Frames(1);
        Assert.Equal(100f, so.Rect()!.AnchoredPosition.x);

        var list = UIObject.Create("list cursor", h.Canvas.Transform).AddComponent<SelectListCursor>();
        // The two setters store one axis each here: x = 7 is taken by SetBasePosX, and after the
        // move to (40, 60) SetBasePosCurrent takes only y = 60, which gives (7, 60).
        list.Transform.Rect()!.AnchoredPosition = new Vector2(7, 8);
        list.SetBasePosX();
        list.Transform.Rect()!.AnchoredPosition = new Vector2(40, 60);
        list.SetBasePosCurrent();
        Assert.Equal(new Vector2(7, 60), list.BasePosition);         // the horizontal base stays until SetBasePosX

        // The group is disabled before any frame runs, so the cursor has had no chance to swing.
        // Five frames are fewer than the six steps the base cursor above needs for its first
        // visible move.
        var group = MenuGroupTests.Grid<MenuGroup>(h.Canvas.Transform, new int?[] { 1 });
        var held = UIObject.Create("held", group.Transform);
        held.Rect()!.AnchoredPosition = new Vector2(5, 5);
        held.AddComponent<SelectCursor>();
        group.Disable();
        h.Frames(5);
        Assert.Equal(new Vector2(5, 5), held.Rect()!.AnchoredPosition);   // a disabled group's cursor rests

        var pulse = UIObject.Create("pulse", h.Canvas.Transform);
        var img = pulse.AddComponent<Image>();
        pulse.AddComponent<TempCursor>();
        var alphas = new List<float>();
        // The pulse is sampled from its first frame: alpha starts at 0.4 and has reached 0.6 by
        // the thirteenth.
        for (int i = 0; i < 13; i++) { h.Frames(1); alphas.Add(img.Color.a); }
        Assert.Equal(0.4f, alphas[0], 4);
        Assert.Equal(0.6f, alphas[12], 4);
    }

    /// <summary>
    /// Follows a press from the pointer to the shared button state objects that the game polls, for
    /// single clicks, right clicks and held repeats.
    /// </summary>
    [Fact]
    public void On_screen_buttons_press_their_logical_buttons()
    {
        using var h = new MenuHost(_world);
        // Assert.Same matters here: Button_RD and Cancel must lead to the very object the game
        // reads, since a copy would never show the press to the game.
        Assert.Same(h.Game.mGetButtonDown_Cancel, OverrideButton.GetButtonState(OverrideButton.OverrideButtonType.Button_RD));
        Assert.Same(h.Game.mGetButtonDown_Cancel, OverrideButton.GetButtonState(OverrideButton.OverrideButtonType.Cancel));
        Assert.Same(MenuManager.mButton_L, OverrideButton.GetButtonState(OverrideButton.OverrideButtonType.MenuButton_L));
        // A value outside the enum gives null instead of throwing, so callers have to allow for a
        // missing state.
        Assert.Null(OverrideButton.GetButtonState((OverrideButton.OverrideButtonType)100));

        var so = UIObject.Create("button", h.Canvas.Transform);
        so.Rect()!.SizeDelta = new Vector2(200, 80);
        // The Image gives the object a graphic for the pointer to hit; the size set above makes
        // its centre a valid click target.
        so.AddComponent<Image>();
        so.AddComponent<Button>();
        var ob = so.AddComponent<OverrideButton>();
        ob.ButtonType = OverrideButton.OverrideButtonType.MenuButton_Start;
        ob.ButtonType = OverrideButton.OverrideButtonType.MenuButton_R1;       // replaces the action
        h.Frames(1);
        h.Click(MenuHost.CenterOf(so));
        // Any of the four flags counts as pressed, so the check does not depend on which phase of
        // the press the state has reached when Click returns. The Start check below proves that
        // the first ButtonType left no action behind.
        Assert.True(MenuManager.mButton_R1.Trg || MenuManager.mButton_R1.Up || MenuManager.mButton_R1.Btn || MenuManager.mButton_R1.Prev);
        Assert.False(MenuManager.mButton_Start.Prev || MenuManager.mButton_Start.Btn);

        h.Game.mGetButtonDown_Cancel.GetFromUpdate();
        h.Click(MenuHost.CenterOf(so), button: 1);                              // a right click: the game's cancel too
        Assert.True(h.Game.mGetButtonDown_Cancel.mFromUpdate);

        var rep = UIObject.Create("repeat", h.Canvas.Transform);
        rep.Rect()!.SizeDelta = new Vector2(120, 120);
        rep.Rect()!.AnchoredPosition = new Vector2(400, 0);
        rep.AddComponent<Image>();
        var rb = rep.AddComponent<RepeatButton>();
        // The pointer is moved and a frame is run before the button goes down, so the press begins
        // with the pointer already over the object.
        h.MoveTo(MenuHost.CenterOf(rep));
        h.Frames(1);
        h.Input.SetMouseButton(0, true);
        var frames = new List<int>();
        // Repeat is true on the first held frame, again 15 frames later, and then every 8 frames:
        // 1, 16, 24, 32, 40. PressCount grows by one per held frame, which makes it 40 at the end.
        for (int f = 1; f <= 40; f++) { h.Frames(1); if (rb.Repeat) frames.Add(f); }
        Assert.Equal(new[] { 1, 16, 24, 32, 40 }, frames);
        Assert.Equal(40f, rb.PressCount, 3);
        h.Input.SetMouseButton(0, false);
        h.Frames(1);
        Assert.False(rb.Btn);
    }

    /// <summary>
    /// Losing focus must make the buttons non-interactable and regaining it must restore them, but
    /// only for buttons that have been active at least once and still exist.
    /// </summary>
    [Fact]
    public void Buttons_follow_the_window_focus_from_their_first_showing_until_they_are_destroyed()
    {
        using var h = new MenuHost(_world);
        // Builds an Image and a Button first and adds T last, so the component under test finds
        // its Button already on the object.
        Button Make<T>(string name, Transform parent) where T : Component, new()
        {
            var so = UIObject.Create(name, parent);
            so.AddComponent<Image>();
            var b = so.AddComponent<Button>();
            so.AddComponent<T>();
            return b;
        }
        var custom = Make<CustomButton>("custom", h.Canvas.Transform);
        var gone = Make<CustomButton>("gone", h.Canvas.Transform);
        var over = Make<OverrideButton>("override", h.Canvas.Transform);
        var hiddenRoot = UIObject.Create("hidden", h.Canvas.Transform);
        // The parent is switched off before the child is built, so the child is never active in
        // the scene until the parent is shown further down.
        hiddenRoot.SetActive(false);
        var never = Make<CustomButton>("never shown", hiddenRoot.Transform);
        h.Frames(1);
        try
        {
            Application.NotifyFocus(false);
            Assert.Equal((false, false, false), (custom.Interactable, gone.Interactable, over.Interactable));
            Assert.True(never.Interactable);                    // not shown yet: not following
            // The destruction falls between the two notifications on purpose: the button followed
            // the first one, and the second must get past it and still reach the remaining
            // buttons.
            EngineObject.DestroyImmediate(gone.SceneObject);
            Application.NotifyFocus(true);
            Assert.Equal((true, true), (custom.Interactable, over.Interactable));

            hiddenRoot.SetActive(true);                         // shown: follows from now on
            Application.NotifyFocus(false);
            Assert.Equal((false, false), (never.Interactable, custom.Interactable));
            Application.NotifyFocus(true);
            Assert.True(never.Interactable);
        }
        finally
        {
            // Focus is application-wide, so it is restored even when an assertion fails; otherwise
            // later tests would start with an unfocused window.
            Application.NotifyFocus(true);
        }
    }

    /// <summary>
    /// PrepareClick may run while a button is still asleep, and waking must not then register the
    /// click a second time. Listener counts and real invocations are compared with a twin that was
    /// never prepared.
    /// </summary>
    [Fact]
    public void A_button_prepared_before_it_wakes_clicks_once_like_one_that_was_not()
    {
        using var h = new MenuHost(_world);
        var hidden = UIObject.Create("hidden", h.Canvas.Transform);
        // With the parent inactive, the components added below do not wake, which leaves room to
        // call PrepareClick before they do.
        hidden.SetActive(false);
        (CustomButton Custom, OverrideButton Override) Make(string name, bool prepare)
        {
            var c = UIObject.Create(name + " custom", hidden.Transform);
            c.AddComponent<Button>();
            var custom = c.AddComponent<CustomButton>();
            var o = UIObject.Create(name + " override", hidden.Transform);
            o.AddComponent<Button>();
            var over = o.AddComponent<OverrideButton>();
            over.ButtonType = OverrideButton.OverrideButtonType.MenuButton_R1;
            if (prepare)
            {
                // Called twice to show that repeated preparation adds no further listener.
                custom.PrepareClick();
                custom.PrepareClick();
                over.PrepareClick();
            }
            return (custom, over);
        }
        var plain = Make("plain", false);
        var prepared = Make("prepared", true);
        int plainClicks = 0, preparedClicks = 0;
        plain.Custom.OnClickAction = () => plainClicks++;
        prepared.Custom.OnClickAction = () => preparedClicks++;
        hidden.SetActive(true);
        prepared.Custom.PrepareClick();                          // awake: nothing more
        // The counts are compared with the unprepared twin instead of a fixed number, so the test
        // still holds if waking comes to register more listeners.
        Assert.Equal(plain.Custom.submitAction.ListenerCount, prepared.Custom.submitAction.ListenerCount);
        Assert.Equal(plain.Override.submitAction.ListenerCount, prepared.Override.submitAction.ListenerCount);
        plain.Custom.submitAction.Invoke();
        prepared.Custom.submitAction.Invoke();
        Assert.Equal((1, 1), (plainClicks, preparedClicks));
    }

    [Fact]
    public void A_common_button_hides_an_empty_label_and_a_sprite_changer_keeps_its_picture_out_of_range()
    {
        using var h = new MenuHost(_world);
        var so = UIObject.Create("button", h.Canvas.Transform);
        var cb = so.AddComponent<CommonButton>();
        cb.containerObject = so;
        cb.buttonOverlayText = UIObject.Create<UIText>("label", so.Transform);
        cb.SetTextLabel("ＥＭｅｓｓ＿ｖｅｓｋａｒａ＿ｃｏｍｍｏｎ＿ｍｓｇ＿ｙｅｓ");
        Assert.True(cb.buttonOverlayText.SceneObject.ActiveSelf);
        Assert.Equal("Yes", cb.buttonOverlayText.Text);
        // Puts a row with blank strings into the static table, so the id does resolve but to empty
        // text, which is the case that hides the label.
        MainGame.MessageCsvLoader.MessageDataTbl["ＥＭｅｓｓ＿ｅｍｐｔｙ"] = new List<string> { "", "" };
        cb.SetTextLabel("ＥＭｅｓｓ＿ｅｍｐｔｙ");
        Assert.False(cb.buttonOverlayText.SceneObject.ActiveSelf);
        // The unselectable colour reaches the label even while its object is inactive.
        cb.SetSelectable(false);
        Assert.Equal(UIConstant.UnselectableColor, cb.buttonOverlayText.Color);

        var changer = so.AddComponent<IndexChanger>();
        changer.commonButton = cb;
        cb.baseImage = so.AddComponent<Image>();
        var a = Sprite.Create(Texture.White, "a");
        changer.spriteList.Add(a);
        changer.index = 0;
        h.Frames(1);
        Assert.Same(a, cb.baseImage.Sprite);
        // The list holds one sprite, so index 3 is out of range. The picture stays and curIndex
        // remains 0, meaning the failed change is not recorded as the current one.
        changer.index = 3;
        h.Frames(2);
        Assert.Same(a, cb.baseImage.Sprite);
        Assert.Equal(0, changer.curIndex);
    }

    /// <summary>
    /// Lets the test choose the index that the base class asks for through GetSpriteIndex.
    /// </summary>
    private sealed class IndexChanger : CommonButtonSprChange
    {
        public int index;
        public override int GetSpriteIndex() => index;
    }

    /// <summary>
    /// SetText keeps one button per line. Surplus buttons go to a recycle list and come back from
    /// there before the template is cloned again.
    /// </summary>
    [UiFontFact]
    public void A_text_line_button_set_recycles_its_buttons_and_colours_lines()
    {
        using var h = new MenuHost(_world);
        var text = UIObject.Create<UIText>("lines", h.Canvas.Transform);
        text.RectTransform!.SizeDelta = new Vector2(600, 300);
        var template = UIObject.Create("template", h.Canvas.Transform);
        template.AddComponent<Image>();
        template.AddComponent<SelectButton>();
        // The template serves only as a source for clones, so it is switched off to keep it out of
        // the scene itself.
        template.SetActive(false);
        var lines = text.SceneObject.AddComponent<SelectButtonTextLine>();
        lines.text = text;
        lines.baseSelectButtonObject = template.GetComponent<SelectButton>();
        lines.SetText("one\ntwo");
        var second = lines.selectButtonList[1];
        // Going from two lines to one retires the second button: it leaves the active list, heads
        // the recycle list and moves under RecycleContainer.
        lines.SetText("one");
        Assert.Single(lines.selectButtonList);
        Assert.Same(second, lines.recycleSelectButtonList.First!.Value);
        Assert.Same(lines.RecycleContainer.Transform, second.Transform.Parent);
        lines.SetText("a\nb\nc");
        Assert.Same(second, lines.selectButtonList[1]);                // reused before any new clone
        // Three lines share the preferred height, so a third of it is one line. The buttons step
        // down by that amount from y = 0, with negative values pointing downwards.
        float lh = text.GetPreferredValues(text.Text).y / 3f;
        Assert.Equal(new[] { 0f, -lh, -2 * lh }, lines.selectButtonList.Select(b => b.Transform.Rect()!.AnchoredPosition.y).ToArray());
        lines.SetText("");
        Assert.Empty(lines.selectButtonList);

        lines.SetText("yes\nno");
        // Line colours are written as tags into the displayed text only, while textStr keeps the
        // plain string. Index -1 wraps the whole text in one tag, and the earlier tags for single
        // lines are gone from the result.
        lines.SetTextColor(UIUtility.ElementSelectColor, 0);
        lines.SetTextColor(Color.White, 1);
        Assert.Equal("<color=#E92A22>yes</color>\n<color=#FFFFFF>no</color>", text.Text);
        Assert.Equal("yes\nno", lines.textStr);
        lines.SetTextColor(UIUtility.ElementSelectColor, -1);
        Assert.Equal("<color=#E92A22>yes\nno</color>", text.Text);
    }

    /// <summary>
    /// SetScrollView takes the number of visible rows and then the total. The bar's height is their
    /// ratio applied to the track, with a floor of 64.
    /// </summary>
    [Fact]
    public void The_page_scroll_bar_sizes_its_bar_and_reports_the_dragged_row()
    {
        using var h = new MenuHost(_world);
        var track = UIObject.Create("track", h.Canvas.Transform);
        track.Rect()!.SizeDelta = new Vector2(30, 300);
        var bar = UIObject.Create("bar", track.Transform).Rect()!;
        var sb = track.AddComponent<MenuScrollBar>();
        sb.barRect = bar;
        int reported = -1;
        sb.SetScrollCallback(r => reported = r);
        sb.SetScrollView(8, 6);
        Assert.False(track.ActiveSelf);
        // Shown again by hand, because the call before already hid it; without this the case of 8
        // rows out of 8 would pass without doing anything.
        track.SetActive(true);
        sb.SetScrollView(8, 8);
        Assert.False(track.ActiveSelf);                               // as many rows as it shows: no bar
        sb.SetScrollView(8, 9);
        Assert.True(track.ActiveSelf);
        sb.SetScrollView(8, 30);
        Assert.Equal(80f, bar.SizeDelta.y, 3);                        // 300 x 8 / 30
        sb.SetScrollView(8, 100);
        Assert.Equal(64f, bar.SizeDelta.y);                           // max(64, 300 x 8 / 100)
        Assert.True(track.ActiveSelf);
        sb.SetPage(50);
        // The floor makes the bar 64 high where the ratio gives 24, so the extra 40 is taken off
        // the travel: 300 - 40 = 260, and page 50 of 100 lies at -130.
        Assert.Equal(-(300 - (64 - 24)) * 50 / 100f, bar.AnchoredPosition.y, 3);
        var c = new Vector3[4];
        // Corner 0 is the bottom left and corner 1 the top left, so the drags below start 50 units
        // outside either end and must be clamped. The last page is 100 - 8 = 92.
        track.Rect()!.GetWorldCorners(c);
        sb.OnDrag(new Vector2(c[1].x, c[1].y + 50));                  // above the top: row 0
        Assert.Equal(0, reported);
        sb.OnDrag(new Vector2(c[0].x, c[0].y - 50));                  // below the bottom: the last page
        Assert.Equal(92, reported);
        // -1 is not a row the bar can report, so finding it unchanged proves that the callback did
        // not run.
        reported = -1;
        sb.page = 92;
        sb.OnDrag(new Vector2(c[0].x, c[0].y - 50));
        Assert.Equal(-1, reported);                                   // the same row is not reported again

        var cell = UIObject.Create("cell", h.Canvas.Transform).AddComponent<CommonTextCell>();
        cell.text = UIObject.Create<UIText>("t", cell.Transform);
        Assert.Equal(Vector2.Zero, cell.GetCellSize());
    }

    /// <summary>
    /// Covers the scales held in a font record and the lookup of materials by type, including a
    /// type that is not defined.
    /// </summary>
    [UiFontFact]
    public void Font_records_apply_their_scale_and_styles_fail_soft()
    {
        using var h = new MenuHost(_world);
        var container = FontAssetContainer.GetInstance();
        Assert.Same(container, FontAssetContainer.GetInstance());
        var face = FontLibrary.DefaultFont;
        var data = container.fontAssetDataList[0];
        data.scaleX = 1.5f;
        data.scaleY = 0.8f;
        // A debug scale of -1 leaves the normal scale in force. Once DebugScaleY is 1.2, only the
        // y axis changes, from 0.8 to 1.2, while x keeps 1.5.
        data.debugScaleX = data.debugScaleY = -1f;
        data.fontAsset = face;
        var text = UIObject.Create<UIText>("t", h.Canvas.Transform);
        text.SceneObject.AddComponent<FontAssetChanger>();
        h.Frames(1);
        Assert.Equal(new Vector3(1.5f, 0.8f, 1f), text.Transform.LocalScale);
        data.DebugScaleY = 1.2f;
        container.FontAssetType = FontAssetType.FOT_SkipStd_D;         // the same kind: nothing is applied again
        Assert.Equal(new Vector3(1.5f, 0.8f, 1f), text.Transform.LocalScale);
        // Asks for the record to be applied explicitly, since neither the new debug value nor
        // assigning the same type reached the text.
        container.SetFontAsset();
        Assert.Equal(new Vector3(1.5f, 1.2f, 1f), text.Transform.LocalScale);

        var ctl = MenuFontMaterialController.GetInstance();
        Assert.NotNull(ctl.materialContainer);
        var plain = UIObject.Create<UIText>("plain", h.Canvas.Transform);
        plain.Color = Color.Blue;
        // None leaves the text's own colour alone, whereas Gold_00 below replaces both the colour
        // and the material.
        ctl.SetMaterial(plain, MenuFontConstant.MaterialType.None);
        Assert.Equal(Color.Blue, plain.Color);
        ctl.SetMaterial(plain, MenuFontConstant.MaterialType.Gold_00);
        // Compared as bytes, so float rounding in the colour channels cannot fail the check.
        Assert.Equal(new Color32(0xEC, 0xC4, 0x5C, 255), (Color32)plain.Color);
        Assert.Equal("Shadow", plain.FontMaterial!.Name);
        Assert.Equal("<font=\"Default\" material=\"Shadow\">", ctl.GetMaterialTextTag(MenuFontConstant.MaterialType.Gold_00));
        // The format variant adds a placeholder and the closing tag, so the caller supplies only
        // the inner text.
        Assert.Equal("<font=\"Default\" material=\"Shadow\">x</font>", string.Format(ctl.GetMaterialTextTagFormat(MenuFontConstant.MaterialType.Gold_00), "x"));
        Assert.Equal("", ctl.GetMaterialTextTag((MenuFontConstant.MaterialType)99));
    }

    private sealed class Probe : SceneSingleton<Probe>
    {
    }

    /// <summary>
    /// GetInstance creates a component on an object named after its type when the scene has none,
    /// and must not return one that has been destroyed.
    /// </summary>
    [Fact]
    public void A_per_scene_singleton_is_found_created_and_replaced_when_destroyed()
    {
        using var h = new MenuHost(_world);
        var made = Probe.GetInstance();
        Assert.Equal("Probe", made.Name);
        // Added directly rather than through GetInstance, which is how a second copy could end up
        // in a scene. The first instance wins.
        var dup = new SceneObject("dup").AddComponent<Probe>();
        h.Frames(1);
        Assert.True(dup.IsDestroyed);                                 // the second one removes itself, not its object
        Assert.False(dup.SceneObject.IsDestroyed);
        Assert.Same(made, Probe.GetInstance());
        EngineObject.Destroy(made.SceneObject);
        // Lets the deferred destruction finish before the singleton is asked for again.
        h.Frames(1);
        var next = Probe.GetInstance();
        Assert.NotSame(made, next);
        Assert.False(next.IsDestroyed);
    }

    /// <summary>
    /// When a long text is shrunk to fit, its vertical scale is raised by the same factor, so the
    /// letters become narrower but not lower.
    /// </summary>
    [UiFontFact]
    public void A_menu_text_keeps_its_letter_height_when_it_shrinks()
    {
        using var h = new MenuHost(_world);
        var text = UIObject.Create<UIText>("t", h.Canvas.Transform);
        text.FontSize = 30;
        text.Text = "a";
        text.RectTransform!.SizeDelta = new Vector2(800, 200);
        var mt = text.SceneObject.AddComponent<MenuText>();
        mt.enableHeightSizing = true;
        MenuText.ApplySetting(text, true);
        // The original size of 30 is kept as the maximum. The second ApplySetting depends on it,
        // because FontSize itself has shrunk by then.
        Assert.Equal(30f, text.FontSizeMax);
        Assert.Equal(1f, text.Transform.LocalScale.y);
        float lh = FontLibrary.DefaultFont!.Face.LineHeight(20);
        text.RectTransform.SizeDelta = new Vector2(800, lh);        // room for 20 units only
        MenuText.ApplySetting(text, true);
        Assert.Equal(20f, text.FontSize, 1);
        // Worked through: 30 / 20 = 1.5, and 20 units at a scale of 1.5 are as tall as the
        // original 30.
        Assert.Equal(30f / text.FontSize, text.Transform.LocalScale.y, 3);
        MenuText.ApplySetting(UIObject.Create<UIText>("bare", h.Canvas.Transform), true);   // no menu text: nothing
    }

    [Fact]
    public void Portraits_are_filed_by_the_characters_and_pose_in_their_names()
    {
        using var h = new MenuHost(_world);
        var dic = new Dictionary<int, Dictionary<int, Sprite>>();
        var first = Sprite.Create(Texture.White, "first");
        // The character part of the name is read as hexadecimal, so 1a files under 26 with pose 2,
        // and the (Clone) suffix is ignored. The next name gives the same pair, so Add returns
        // false and the first sprite stays.
        Assert.True(MenuResourceContainer.Add(dic, "mc_1a_2(Clone)", first));
        Assert.False(MenuResourceContainer.Add(dic, "mc_1a_2", Sprite.Create(Texture.White, "second")));
        Assert.Same(first, dic[26][2]);

        // Emptying the cache first means the lookup below has to obtain the sprite anew instead of
        // returning one left by an earlier test.
        MenuResourceContainer.ReleaseMenuCharaSprite();
        var s = MenuResourceContainer.GetMenuCharaSprite(0x29, 3);
        Assert.NotNull(s);
        Assert.Equal("mc_29_3", s.Name);
        Assert.Null(MenuResourceContainer.GetMenuCharaSprite(0x77, 0));
        // The log prints the key in decimal: 0x77 is 119.
        Assert.True(h.LoggedText("menuCharaSpriteDic[119][0] is nothing."));
    }

    /// <summary>
    /// KeepValue as a start or end leaves that value as it is at the moment. Here x moves from 10
    /// to 100 while y stays at 20, and the scale grows from 0.5 to 1.5.
    /// </summary>
    [Fact]
    public void Timed_animations_keep_current_values_and_run_side_by_side()
    {
        using var h = new MenuHost(_world);
        var so = UIObject.Create("panel", h.Canvas.Transform);
        so.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        so.Rect()!.AnchoredPosition = new Vector2(10, 20);
        var wait = new UIUtility.WaitForAllAnim(new[]
        {
            UIUtility.OpenCloseAnim(so, 0.1f, UIUtility.KeepValue, 1.5f, 0f, 1f, true),    // no canvas group: the alphas are ignored
            UIUtility.MoveAnim(so, 0.1f, UIUtility.KeepValue, UIUtility.KeepValue, 100f, UIUtility.KeepValue, false),
        });
        int frames = 0;
        while (wait.KeepWaiting) { h.Frames(1); frames++; }
        Assert.Equal(new Vector3(1.5f, 1.5f, 1f), so.Transform.LocalScale);
        Assert.Equal(new Vector2(100, 20), so.Rect()!.AnchoredPosition);
        // Both animations last 0.1 seconds and finish within 6 or 7 frames together; run one after
        // the other they would take about twice as long.
        Assert.InRange(frames, 6, 7);

        var zero = UIUtility.MoveAnim(so, 0f, 1f, 2f, 3f, 4f, true);
        // With a duration of zero the first MoveNext already ends the animation, yet the end
        // position is still applied.
        Assert.False(zero.MoveNext());
        Assert.Equal(new Vector2(3, 4), so.Rect()!.AnchoredPosition);
    }

    /// <summary>
    /// Pushing needs both conditions at once: the animator must be in a rest state, and the button
    /// must be the topmost thing at its place.
    /// </summary>
    [Fact]
    public void An_animated_button_may_be_pushed_only_in_its_rest_states_and_when_nothing_lies_over_it()
    {
        using var h = new MenuHost(_world);
        var so = UIObject.Create("button", h.Canvas.Transform);
        so.Rect()!.SizeDelta = new Vector2(100, 100);
        so.AddComponent<Image>();
        var b = so.AddComponent<Button>();
        Assert.Equal(UIUtility.CommonButtonState.Unkown, UIUtility.GetCommonButtonState(b));   // a colour tint
        b.TransitionMode = Selectable.Transition.Animation;
        var anim = so.AddComponent<Animator>();
        var layer = new AnimatorLayer { DefaultState = "Normal" };
        foreach (var n in new[] { "Normal", "Highlighted", "Pressed" }) layer.States.Add(new AnimatorState { Name = n });
        anim.Controller = new AnimatorController { Layers = { layer } };
        Assert.Equal(UIUtility.CommonButtonState.Normal, UIUtility.GetCommonButtonState(b));
        h.Frames(1);
        Assert.True(UIUtility.IsAnimButtonCanPush(b));
        // Created later under the same canvas, so it is drawn over the button, and at 300 by 300
        // it covers it completely.
        var cover = UIObject.Create<Image>("cover", h.Canvas.Transform);
        cover.RectTransform!.SizeDelta = new Vector2(300, 300);
        Assert.False(UIUtility.IsAnimButtonCanPush(b));
        // Removed at once so that the refusal below can come only from the Pressed state and not
        // from the cover.
        EngineObject.DestroyImmediate(cover.SceneObject);
        anim.Play("Pressed");
        Assert.Equal(UIUtility.CommonButtonState.Pressed, UIUtility.GetCommonButtonState(b));
        Assert.False(UIUtility.IsAnimButtonCanPush(b));

        // The wait is made while Pressed plays and holds only as long as that state does. Play
        // switches state immediately, so no frame is needed before the second check.
        var waitHash = new WaitForAnimation(anim, 0);
        Assert.True(waitHash.KeepWaiting);
        anim.Play("Normal");
        Assert.False(waitHash.KeepWaiting);                           // another state plays
    }
}
