/*
 * Checks text layout, the canvas text element that stands on it, and the animator's state machine.
 * RichTextTests calls TextLayout directly to pin down characters, lines and tags, then uses such
 * layouts as the expected values for UIText. AnimatorTests steps one small popup controller
 * through UiHost frames and reads back its state and the object's scale. The allocation checks in
 * both classes warm up first and then compare the thread's byte counter, so the order of the calls
 * around the counter matters. FontLibrary is static, so the tests register their fonts and sprites
 * under different names.
 */
using Veskara.Engine.Animation;
using Veskara.Engine.Rendering;
using Veskara.Engine.Text;
using Veskara.Engine.UI;

namespace Veskara.Engine.Tests.UI;

public class RichTextTests
{
    /// <summary>
    /// The null-forgiving mark leans on UiFontFact, which skips a test when no suitable system font
    /// is found; a plain Fact would not have that guard.
    /// </summary>
    private static FontAsset Font => FontLibrary.DefaultFont!;

    [UiFontFact]
    public void Lines_report_their_characters_heights_and_extra_spacing()
    {
        var style = new TextStyle { Size = 20, Font = Font };
        LaidOutText t = TextLayout.Layout("あいう\nabc def", style);
        Assert.Equal(2, t.LineCount);
        Assert.Equal(11, t.CharacterCount);
        TextLine a = t.Lines[0], b = t.Lines[1];
        // The line break belongs to the line it ends: it is the last character (3) of the first
        // line but not a visible one, so the visible range stops at 2. The space at 7 lies inside
        // the second line and leaves its visible range whole.
        Assert.Equal((0, 3, 0, 2), (a.FirstCharacterIndex, a.LastCharacterIndex, a.FirstVisibleCharacterIndex, a.LastVisibleCharacterIndex));
        Assert.Equal((4, 10, 4, 10), (b.FirstCharacterIndex, b.LastCharacterIndex, b.FirstVisibleCharacterIndex, b.LastVisibleCharacterIndex));
        Assert.False(t.Characters[3].IsVisible);                 // the line break
        Assert.False(t.Characters[7].IsVisible);                 // the space
        float lh = Font.Face.LineHeight(20);
        Approx.Equal(lh, a.Height);
        Approx.Equal(lh, b.Top);
        Approx.Equal(2 * lh, t.Size.y);

        // The extra spacing is 20 × 15 / 100 = 3 units. Two lines have one gap, so the total
        // height and the top of the second line grow by the same 3.
        LaidOutText spaced = TextLayout.Layout("あいう\nabc def", style with { ExtraLineSpacing = 15 });
        Approx.Equal(2 * lh + 3f, spaced.Size.y);                // 15 hundredths of the size between the two lines
        Approx.Equal(lh + 3f, spaced.Lines[1].Top);
    }

    [UiFontFact]
    public void Colour_font_material_and_sprite_tags()
    {
        // Built on the same face as the default font, so the two differ only as objects; that is
        // why the font checks below use Assert.Same.
        var mono = new FontAsset("Second", Font.Face);
        FontLibrary.Register(mono);
        var pic = new Sprite(Texture.Solid(32, 16, new Color32(1, 2, 3, 255), "icons"), new Rect(0, 0, 32, 16), new Vector2(0.5f, 0.5f), name: "wide");
        FontLibrary.RegisterSprite("wide_icon", pic);
        var style = new TextStyle { Size = 20, Font = Font, Color = Color.White };
        LaidOutText t = TextLayout.Layout("a<color=#FF0000>b<color=#00FF00>c</color>d<font=\"Second\" material=\"Shadow\">e</font>f<sprite name=\"wide_icon\">g<color=#0000FF>h", style);
        // Tags take no index and a sprite takes one, which gives the indices used below: b is 1, e
        // is 4, the sprite is 6 and h is 8.
        string text = string.Concat(t.Characters.Select(c => c.IsSprite ? "*" : char.ConvertFromUtf32(c.Codepoint)));
        Assert.Equal("abcdef*gh", text);
        Assert.Equal(new Color32(255, 0, 0, 255), (Color32)t.Characters[1].Color);
        Assert.Equal(new Color32(0, 255, 0, 255), (Color32)t.Characters[2].Color);
        Assert.Equal(new Color32(255, 0, 0, 255), (Color32)t.Characters[3].Color);   // </color> goes back to red
        Assert.Same(mono, t.Characters[4].Font);
        Assert.True(t.Characters[4].Material!.Shadow);
        Assert.Same(Font, t.Characters[5].Font);
        Assert.Null(t.Characters[5].Material);
        Assert.Same(pic, t.Characters[6].Sprite);
        Approx.Equal(40f, t.Characters[6].Advance);                                    // twice as wide as high, at the size
        Assert.Equal(new Color32(0, 0, 255, 255), (Color32)t.Characters[8].Color);   // an unclosed colour runs to the end
        // A tag that is not known stays as text, while known ones go, the sprite tag without
        // leaving a placeholder.
        Assert.Equal("a<nope>b", TextLayout.StripTags("a<nope><sprite name=\"wide_icon\"><color=#123456>b"));
    }

    [UiFontFact]
    public void Tags_find_their_fonts_materials_and_sprites_by_name_without_allocating()
    {
        var mono = new FontAsset("Third", Font.Face);
        FontLibrary.Register(mono);
        var pic = new Sprite(Texture.Solid(16, 16, new Color32(1, 2, 3, 255), "icons"), new Rect(0, 0, 16, 16), new Vector2(0.5f, 0.5f), name: "square");
        FontLibrary.RegisterSprite("square_icon", pic);
        var style = new TextStyle { Size = 20, Font = Font };
        // text, the font, material and sprite of its second character (null: none)
        var cases = new (string Text, FontAsset? Font, string? Material, Sprite? Sprite)[]
        {
            ("a<font=\"Third\" material=\"Shadow\">b", mono, "Shadow", null),
            ("a<font=\"Default\">b", Font, null, null),
            ("a<font=\"Missing\" material=\"Missing\">b", Font, null, null),
            ("a<material=\"Plain\">b", Font, "Plain", null),
            ("a<sprite name=\"square_icon\">b", Font, null, pic),
            ("a<sprite name=\"missing_icon\">b", Font, null, null),
        };
        // One result object serves all cases and rounds, so a repeat layout can work in the
        // storage that the first round left behind.
        var reuse = new LaidOutText();
        foreach (var c in cases)
        {
            for (int round = 0; round < 3; round++)
            {
                // The counter covers this thread alone. It is read right around the layout, so the
                // message built for the assertion below is not counted.
                long before = GC.GetAllocatedBytesForCurrentThread();
                TextLayout.Layout(c.Text.AsSpan(), style, reuse);
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                // Round 0 may still grow the buffers for a new text; the two repeats must not
                // allocate a byte.
                if (round > 0) Assert.True(bytes == 0, $"{c.Text}: {bytes} B on a repeat layout");
            }
            // Index 1 is what follows the tag, or the sprite itself. A font name that is not
            // registered leaves the style's font in place, and an unknown material name gives
            // null.
            TextCharacter ch = reuse.Characters[1];
            Assert.Same(c.Sprite, ch.Sprite);
            if (c.Sprite is null) Assert.Same(c.Font, ch.Font);
            Assert.Equal(c.Material, ch.Material?.Name);
        }
    }

    [UiFontFact]
    public void A_text_element_measures_shrinks_to_fit_and_limits_the_characters_it_draws()
    {
        using var h = new UiHost();
        var canvas = UIObject.CreateCanvas("canvas", 1280, 720);
        var text = UIObject.Create<UIText>("text", canvas.Transform);
        text.FontSize = 30;
        text.RectTransform!.SizeDelta = new Vector2(2000, 400);
        text.Text = "Hello world";
        Vector2 pref = text.GetPreferredValues();
        // The expected layout sets no maximum width, so the preferred width is that of the text on
        // a single line.
        Approx.Equal(TextLayout.Layout("Hello world", new TextStyle { Size = 30, Font = Font }).Size.x, pref.x);
        Approx.Equal(Font.Face.LineHeight(30), pref.y);
        // Empty text measures zero in both directions, not one line height.
        Assert.Equal(Vector2.Zero, text.GetPreferredValues(""));

        // four lines fit 400 units at 30; a box of 2 line heights makes the text shrink to half
        text.Text = "one\ntwo\nthree\nfour";
        text.EnableAutoSizing = true;
        text.FontSizeMin = 5;
        text.FontSizeMax = 30;
        // With auto sizing on, FontSize reads back the fitted size. It stops at the maximum of 30
        // here because the text already fits.
        Assert.Equal(30f, text.FontSize);
        // Only the height limits the text, as 2000 units leave the short words ample width: four
        // lines in the room of two give 30 × 2 / 4 = 15, inside the range of 5 to 30.
        text.RectTransform.SizeDelta = new Vector2(2000, Font.Face.LineHeight(30) * 2);
        Approx.Equal(15f, text.FontSize, 0.02f);

        text.EnableAutoSizing = false;
        text.FontMaterial = FontLibrary.FindMaterialByName(FontLibrary.ShadowMaterialName);
        text.Text = "ab";
        text.MaxVisibleCharacters = 1;
        h.Frames(1);
        // CanvasDraws reads the last frame, so a frame has to run after the text is changed. The
        // '@' in the texture name picks out the glyph draws.
        var glyphs = h.CanvasDraws().Where(d => d.TextureName.Contains('@')).ToList();
        Assert.Single(glyphs);
        // Six indices make a quad, so two quads make 12; the second letter of "ab" would add its
        // own if the limit did not hold it back.
        Assert.Equal(12, glyphs[0].IndexCount);             // one glyph: its shadow quad and its face quad
        var cols = glyphs[0].Mesh.Colors.ToArray();
        var idx = glyphs[0].Mesh.GetIndices(glyphs[0].SubMesh).ToArray();
        // Triangles are drawn in index order, so the first index has to point into the shadow quad
        // and the last into the face, or the shadow would cover the letter.
        Assert.True(cols[idx[0]].r < 10 && cols[idx[^1]].r > 250);   // the dark shadow comes first
    }

    [UiFontFact]
    public void Text_set_from_characters_lays_out_as_the_string_and_a_growing_text_makes_no_garbage()
    {
        using var h = new UiHost();
        var canvas = UIObject.CreateCanvas("canvas", 1280, 720);
        var text = UIObject.Create<UIText>("text", canvas.Transform);
        text.RectTransform!.SizeDelta = new Vector2(300, 400);
        var whole = "A line that wraps <color=#ff0000>in red</color>\nand another".ToCharArray();
        // SetText returns whether the characters differ from those already held, so the repeated
        // call below gives false.
        Assert.True(text.SetText(whole));
        Assert.False(text.SetText(whole));                        // the same characters change nothing
        Assert.Equal(new string(whole), text.Text);
        // The box is 300 wide, so the comparison layout needs the same width for both wrapping and
        // aligning; otherwise the line counts could differ.
        var fromString = TextLayout.Layout(new string(whole), new TextStyle { Size = text.FontSize, Font = Font, MaxWidth = 300, AlignWidth = 300 });
        Assert.Equal(fromString.CharacterCount, text.CharacterCount);
        Assert.Equal(fromString.LineCount, text.LineCount);
        Approx.Equal(fromString.Size.y, text.TextBounds.y);
        // A string set after a character span must replace it entirely: "plain" leaves 5
        // characters.
        text.Text = "plain";
        Assert.Equal(5, text.CharacterCount);

        // a running text: one more character a step, laid out each step
        text.SetText(whole);
        // Reading the count forces the layout. Doing so with the whole text first brings the
        // buffers to their full size before the counting starts.
        _ = text.CharacterCount;
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The first 17 characters are "A line that wraps", so each step is a prefix of the
        // warmed-up text and ends before the colour tag.
        for (int n = 1; n <= 17; n++)
        {
            text.SetText(whole.AsSpan(0, n));
            _ = text.CharacterCount;
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [UiFontFact]
    public void A_text_whose_box_changes_width_wraps_and_aligns_in_each_width_and_keeps_its_style()
    {
        using var h = new UiHost();
        var canvas = UIObject.CreateCanvas("canvas", 1280, 720);
        var text = UIObject.Create<UIText>("text", canvas.Transform);
        text.Alignment = TextAnchor.UpperCenter;
        const string words = "A line of words that wraps where its box ends, centred in it";
        text.Text = words;
        float[] widths = [420f, 180f, 300f];
        var lines = new HashSet<int>();
        // Sets the box to one width and compares the element with a fresh layout of the same words
        // at that width. The X positions cover centring as well as wrapping, so a layout kept from
        // another width would show.
        void Check(float w)
        {
            text.RectTransform!.SizeDelta = new Vector2(w, 400);
            var alone = TextLayout.Layout(words, new TextStyle { Size = text.FontSize, Font = Font, MaxWidth = w, AlignWidth = w, Align = TextAlign.Center });
            var info = text.TextInfo;
            Assert.Equal(alone.LineCount, info.LineCount);
            Assert.Equal(alone.CharacterCount, info.CharacterCount);
            for (int i = 0; i < alone.CharacterCount; i++) Approx.Equal(alone.Characters[i].X, info.Characters[i].X);
            lines.Add(info.LineCount);
        }
        foreach (float w in widths) Check(w);
        // The set drops equal line counts, so this proves that the three widths really tell a
        // stale layout from a new one.
        Assert.Equal(widths.Length, lines.Count);                  // each width wraps the words its own way

        // back and forth between the widths: laid out again each time, with no garbage
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Check has already visited each width, so the buffers are warm. It cannot be used inside
        // the measured loop, because its own comparison layout allocates.
        for (int round = 0; round < 2; round++)
            foreach (float w in widths)
            {
                text.RectTransform!.SizeDelta = new Vector2(w, 400);
                _ = text.LineCount;
            }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Checks again after the measured changes, so that reusing storage is shown not to spoil
        // the result.
        foreach (float w in widths) Check(w);
    }
}

public class AnimatorTests
{
    /// <summary>
    /// Builds the path Closed, Open, Idle, Close: a trigger leads out of Closed and out of Idle,
    /// while Open moves on by itself. Close has no way out. Each clip drives only the scale, up
    /// from 0 to 1, steady at 1, or down again, so the scale tells how far a state has played.
    /// </summary>
    private static AnimatorController PopupController()
    {
        var open = new AnimationClip { Name = "open", Length = 0.25f };
        open.Bindings.Add(new AnimationBinding { Property = "scale", Curve = new AnimationCurve((0f, 0f), (0.25f, 1f)) });
        var shut = new AnimationClip { Name = "shut", Length = 0.25f };
        shut.Bindings.Add(new AnimationBinding { Property = "scale", Curve = new AnimationCurve((0f, 1f), (0.25f, 0f)) });
        var idle = new AnimationClip { Name = "idle", Length = 1f, Loop = true };
        idle.Bindings.Add(new AnimationBinding { Property = "scale", Curve = new AnimationCurve((0f, 1f)) });
        // The layer gets no name here; the tests find it as "Base Layer", which is the first part
        // of a full state path.
        var layer = new AnimatorLayer { DefaultState = "Closed" };
        layer.States.Add(new AnimatorState { Name = "Closed" });
        layer.States.Add(new AnimatorState { Name = "Open", Clip = open });
        layer.States.Add(new AnimatorState { Name = "Idle", Clip = idle });
        layer.States.Add(new AnimatorState { Name = "Close", Clip = shut });
        layer.Transitions.Add(new AnimatorTransition { From = "Closed", To = "Open", Conditions = { new AnimatorCondition { Parameter = "Open" } } });
        // The exit time is a share of the clip, not seconds: 1 means one full play of 0.25 s,
        // which is 15 frames of 1/60 s.
        layer.Transitions.Add(new AnimatorTransition { From = "Open", To = "Idle", HasExitTime = true, ExitTime = 1f });
        layer.Transitions.Add(new AnimatorTransition { From = "Idle", To = "Close", Conditions = { new AnimatorCondition { Parameter = "Close" } } });
        var c = new AnimatorController { Name = "popup" };
        c.Layers.Add(layer);
        c.Parameters.Add(new AnimatorParameter { Name = "Open" });
        c.Parameters.Add(new AnimatorParameter { Name = "Close" });
        return c;
    }

    [Fact]
    public void Triggers_exit_times_and_play_move_between_states_frame_by_frame()
    {
        using var h = new UiHost();
        var so = UIObject.Create("popup");
        var anim = so.AddComponent<Animator>();
        anim.Controller = PopupController();
        // The default state can be read as soon as the controller is set, before a frame has run.
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Base Layer.Closed"));

        anim.SetTrigger("Open");
        h.Frames(1);                                        // entered in this frame, shown at time 0
        var info = anim.GetCurrentAnimatorStateInfo(0);
        Assert.Equal(Animator.StringToHash("Base Layer.Open"), info.FullPathHash);
        Assert.Equal(Animator.StringToHash("Open"), info.ShortNameHash);
        Assert.Equal(0f, info.NormalizedTime);
        Assert.Equal(0f, so.Transform.LocalScale.x);
        Assert.False(anim.IsTriggerSet("Open"));             // the transition used the trigger up

        // Six frames of 1/60 s are 0.1 s, and 0.1 / 0.25 = 0.4 of the clip. The frame that entered
        // the state does not count, as it showed time 0.
        h.Frames(6);
        Approx.Equal(6f / 15f, so.Transform.LocalScale.x, 1e-3f);
        Approx.Equal(0.4f, anim.GetCurrentAnimatorStateInfo(0).NormalizedTime, 1e-3f);
        h.Frames(9);                                        // 15 frames: the clip has played once and hands over to Idle
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.Equal(1f, so.Transform.LocalScale.x);

        anim.Speed = 2f;
        anim.SetTrigger("Close");
        // This frame only enters Close at time 0, even at double speed, so it stays apart from the
        // three that advance the clip.
        h.Frames(1);
        h.Frames(3);                                        // three frames at double speed: 6/15 of the way down
        Approx.Equal(1f - 6f / 15f, so.Transform.LocalScale.x, 1e-3f);

        anim.Play("Open", 0, 0.5f);                         // a state by name, entered now at half way
        // No frame has run since Play, so Play itself has to apply the pose.
        Approx.Equal(0.5f, so.Transform.LocalScale.x, 1e-3f);
        Time.TimeScale = 0f;
        h.Frames(2);
        Approx.Equal(0.5f, so.Transform.LocalScale.x, 1e-3f);   // scaled time stands still
        anim.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        h.Frames(1);
        // With unscaled time the clip advances although the time scale is still 0, and the open
        // curve rises from 0.5.
        Assert.True(so.Transform.LocalScale.x > 0.5f);
        // The time scale is static, so it has to go back to 1 for the tests that follow.
        Time.TimeScale = 1f;
    }

    // The hash as it was first defined: FNV-1a over the bytes the UTF-8 encoder writes.
    private static int EncodedHash(string name)
    {
        uint h = 2166136261;
        // The exclusive-or comes before the multiplication, which is what makes it the 1a variant;
        // the product wraps at 32 bits.
        foreach (byte b in System.Text.Encoding.UTF8.GetBytes(name)) h = (h ^ b) * 16777619;
        return unchecked((int)h);
    }

    [Theory]
    [InlineData("")]
    [InlineData("Base Layer.Open")]
    [InlineData("Idle")]
    [InlineData("Ä ß é ñ")]                        // two bytes a character
    [InlineData("開く.閉じる")]                       // three bytes
    [InlineData("\U0001F600 x \U00020BB7")]        // a surrogate pair: four bytes
    [InlineData("a\uD800b")]                         // a high surrogate without its partner
    [InlineData("\uDC00\uD800")]                     // a low one first, then a high one at the end
    [InlineData("\u007F\u0080\u07FF\u0800\uFFFF")] // the edges of each length
    public void A_name_hashes_as_its_utf8_bytes_do(string name)
    {
        Assert.Equal(EncodedHash(name), Animator.StringToHash(name));
    }

    [Fact]
    public void Full_path_hashes_and_play_by_name_need_no_new_objects()
    {
        using var h = new UiHost();
        var so = UIObject.Create("popup");
        var anim = so.AddComponent<Animator>();
        var c = PopupController();
        // A first letter of two UTF-8 bytes takes the full path beyond plain ASCII.
        c.Layers[0].Name = "Ünder";
        anim.Controller = c;
        anim.Play("Ünder.Open", 0, 0f);
        Assert.Equal(EncodedHash("Ünder.Open"), anim.GetCurrentAnimatorStateInfo(0).FullPathHash);
        // Both states are played once before the counter is read, so work done only on a first use
        // stays out of the measure.
        anim.Play("Closed");
        anim.Play("Open");
        long before = GC.GetAllocatedBytesForCurrentThread();
        anim.Play("Closed");
        anim.Play("Ünder.Open");
        // The result is kept and asserted later, so that only animator calls run between the two
        // counter readings. IsName accepts the short name as well as the full path.
        bool isName = anim.GetCurrentAnimatorStateInfo(0).IsName("Open");
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(isName);
        Assert.Equal(EncodedHash("Open"), anim.GetCurrentAnimatorStateInfo(0).ShortNameHash);
    }
}
