/*
 * Pins the results of the menu layer's helpers to literal values, so that a change in clamping,
 * text conversion, button lookup or array handling fails here. UtilityTests calls the helpers
 * directly, without a scene. UtilityLoopTests starts a MenuHost, because the frame time and the
 * object search are checked against a running loop and real objects. GlyphTagTests redirects the
 * icon atlas path, which is shared state, for the length of a test. It shares an xUnit collection
 * with the loop tests, so the two do not run in parallel.
 */
using Veskara.Engine;
using Veskara.Engine.Rendering;
using Veskara.Engine.UI;
using Veskara.Game.Constant.UI;
using Veskara.Game.Tests.DataKit;

namespace Veskara.Game.Tests.Ui.Menu;

/// <summary>The menu layer's stateless helpers: strings, numbers, glyph tables and array utilities.</summary>
public sealed class UtilityTests
{
    /// <summary>
    /// The last row crosses the bounds: for -5 with minimum 4 and maximum 1 the answer is 4,
    /// whereas raising to the minimum first and capping at the maximum last would give 1.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 3, 3)]
    [InlineData(-1, 0, 3, 0)]
    [InlineData(2, 0, 3, 2)]
    [InlineData(-5, 4, 1, 4)]
    public void MinMax_clamps_and_prefers_the_minimum_when_the_bounds_cross(int n, int min, int max, int expected)
    {
        Assert.Equal(expected, MyMath.MinMax(n, min, max));
        Assert.Equal(expected, MyMath.MinMax((float)n, min, max));
    }

    [Theory]
    [InlineData("AZ az 09!~")]
    [InlineData("")]
    [InlineData("ミル村\u0000\uFFFF")]
    public void Full_and_half_width_forms_are_a_fixed_distance_apart(string s)
    {
        Assert.Equal(s, StringConvert.ToHalf(StringConvert.ToFull(s)));
        // The shift works on 16-bit units: 'A' is 0x41 and becomes 0xFF21, while ミ is 0x30DF, runs
        // past the top and is cut by the cast to 0x2FBF. The round trip above holds only if both
        // directions wrap alike.
        if (s.Length > 0) Assert.Equal((char)(s[0] + 0xFEE0), StringConvert.ToFull(s)[0]);
        Assert.Equal("\uFF00", StringConvert.ToFull(" "));                       // a space too, not the ideographic space
        Assert.Equal("Ａ", StringConvert.ToFull("A"));
    }

    [Fact]
    public void Shift_JIS_strings_end_at_the_first_zero()
    {
        // The 0x43 behind the zero must not appear. The other way round, あ takes two bytes and A
        // one, and ToShiftJisCStr adds the closing zero.
        Assert.Equal("AB", new byte[] { 0x41, 0x42, 0x00, 0x43 }.ToUnicodeStr());
        Assert.Equal(new byte[] { 0x82, 0xA0, 0x41, 0x00 }, "あA".ToShiftJisCStr());
        Assert.Equal("あA", "あA".ToShiftJisAry().ToUnicodeStr());
    }

    [Fact]
    public void Setters_on_absent_targets_do_nothing()
    {
        // The calls without an assertion pass by not throwing. Where null is cast, the cast picks
        // the overload.
        UIUtility.SetText(null, "x");
        UIUtility.SetTextColor(null, Color.Red);
        UIUtility.SetImageColor(null, Color.Red);
        UIUtility.SetSprite(null, null);
        UIUtility.SetRectSizeDelta((RectTransform?)null, 1, 2);
        UIUtility.SetRectAnchoredPosition((Graphic?)null, 1, 2);
        Assert.False(UIUtility.IsEnableRectTransform((Graphic?)null));
        Assert.Equal(0f, UIUtility.GetCanvasGroupAlpha(null));
        Assert.Equal(Vector3.Zero, UIUtility.ConvertRectLocalPosition(null, Vector3.One, RenderMode.ScreenSpaceOverlay, false));
        Assert.Equal(new Color32(22, 200, 22, 255), (Color32)UIUtility.GetGreenColor());
        Assert.Equal(Engine.Animation.Animator.StringToHash("Base Layer.Normal"), UIUtility.AnimatorStateNormal);
    }

    /// <summary>
    /// The rows cast from 23 and 255 check that a bare number yields None instead of an exception.
    /// </summary>
    [Theory]
    [InlineData(OverrideButton.OverrideButtonType.MenuButton_R, PlatformBridge.eButton.None)]
    [InlineData(OverrideButton.OverrideButtonType.MenuButton_L, PlatformBridge.eButton.None)]
    [InlineData((OverrideButton.OverrideButtonType)23, PlatformBridge.eButton.None)]
    [InlineData((OverrideButton.OverrideButtonType)255, PlatformBridge.eButton.None)]
    [InlineData(OverrideButton.OverrideButtonType.Button_RD, PlatformBridge.eButton.RD)]
    [InlineData(OverrideButton.OverrideButtonType.MenuButton_Keyconfig_Pause, PlatformBridge.eButton.Pause)]
    [InlineData(OverrideButton.OverrideButtonType.MenuButton_R1, PlatformBridge.eButton.R1)]
    public void On_screen_button_types_map_to_logical_buttons(OverrideButton.OverrideButtonType type, PlatformBridge.eButton expected) =>
        Assert.Equal(expected, UIConstant.GetPlatformButton(type));

    private sealed class Rec
    {
        public int v = 7;
        public Rec() { }
        /// <summary>
        /// Adding one marks a copy: an element reads 8 only if this constructor ran, while a shared
        /// reference or a plain field copy would still read 7.
        /// </summary>
        public Rec(Rec r) { v = r.v + 1; }
    }

    [Fact]
    public void Array_helpers_make_fresh_elements_and_check_indices()
    {
        Assert.Empty(ArrayExtension.Create<Rec>(-3));
        var three = ArrayExtension.Create<Rec>(3);
        // Rec defines no equality, so Distinct compares references, and 3 means three separate
        // objects rather than one repeated.
        Assert.Equal(3, three.Distinct().Count());
        Assert.Equal(new[] { "", "" }, ArrayExtension.CreateString(2));
        Assert.Equal(3, ArrayExtension.Create<int>(2, 3)[1].Length);
        Assert.Equal(8, ArrayExtension.CloneClassArray(three)[0].v);

        int[]? none = null;
        Assert.False(ArrayExtension.IsAccess(none, 0));
        Assert.False(ArrayExtension.IsAccess(new int[4], -1));
        Assert.False(ArrayExtension.IsAccess(new int[4], 4));
        Assert.True(ArrayExtension.IsAccess(new int[4], 3));
        // Index 5 is one past the last of five items, so the fallback 9 comes back.
        Assert.Equal(9, ArrayExtension.SafeGet(new List<int> { 1, 2, 3, 4, 5 }, 5, 9));
        Assert.Equal(-1, ArrayExtension.ChkRng(new int[4], 10, -1));
        Assert.False(ArrayExtension.IsAccess(new Dictionary<string, int>(), "k"));

        var list = new List<Rec> { new(), new(), new() };
        ArrayExtension.Resize(list, 5);
        Assert.Equal(5, list.Count);
        ArrayExtension.Resize(list, 0);
        Assert.Empty(list);
        List<Rec>? missing = null;
        // The list is not passed by ref, so the variable stays null in any case; what counts is
        // that the call does not throw.
        ArrayExtension.Resize(missing, 3);
        Assert.Null(missing);

        var arr = ArrayExtension.Create<Rec>(2);
        var keep = arr[1];
        // An array cannot change its length, so the variable is passed by ref and replaced.
        // Existing elements must be carried over as the same objects, and the added places filled.
        ArrayExtension.ResizeAndCreate(ref arr, 4);
        Assert.Same(keep, arr[1]);
        Assert.NotNull(arr[3]);
        ArrayExtension.ResizeAndCreate(ref arr, 2);
        Assert.Equal(2, arr.Length);

        var bytes = new byte[4];
        // The value goes in low byte first from offset 2: 0x34, then 0x12. The bytes before the
        // offset stay zero.
        ArrayExtension.SetVal(bytes, 0x1234, 2);
        Assert.Equal(new byte[] { 0, 0, 0x34, 0x12 }, bytes);

        Assert.Equal(-1, ArrayExtension.GetLast(Array.Empty<int>(), -1));
        // 7 lies beyond the three entries, and the expected 20 is the entry at 7 % 3 = 1.
        Assert.Equal(20, ArrayExtension.Choice(new[] { 10, 20, 30 }, 7, null, -1));
        Assert.Equal(5, ArrayExtension.PickUp(new[] { 3, 5, 1 }, (a, b) => a > b, -1));
        var ties = new[] { (1, "a"), (2, "b"), (2, "c") };
        // Both entries with 2 satisfy >= against each other; the earlier one, "b", has to win the
        // tie.
        Assert.Equal("b", ArrayExtension.PickUp(ties, (a, b) => a.Item1 >= b.Item1, (0, "")).Item2);

        System.Collections.IEnumerator cycling = new[] { 1, 2 }.GetEnumerator();
        cycling.MoveNext(); cycling.MoveNext();
        // The enumerator stands on its last element, so Next has to go back and also step onto the
        // first one, since Current is not valid before a MoveNext.
        ArrayExtension.Next(cycling);
        Assert.Equal(1, cycling.Current);

        var actions = new Action?[] { () => bytes[0] = 1, null };
        // With true, what has run is also dropped: an array keeps its length and gets null
        // entries, a list is emptied. The null entry is passed over.
        ArrayExtension.ExecAll(actions, true);
        Assert.Equal((byte)1, bytes[0]);
        Assert.All(actions, a => Assert.Null(a));
        var posted = new List<Action> { () => bytes[1] = 2 };
        ArrayExtension.ExecAll(posted, true);
        Assert.Empty(posted);
        Assert.Equal((byte)2, bytes[1]);

        var linked = new LinkedList<int>(new[] { 1, 2, 3, 4 });
        ArrayExtension.RemoveIf(linked, v => v % 2 == 0);
        Assert.Equal(new[] { 1, 3 }, linked);
        Assert.Equal(new[] { 1 }, MyEnumerable.SelectMe(1));
    }
}

/// <summary>The unscaled frame time and the deep search, on an engine loop.</summary>
[Collection("GameStatics")]
public sealed class UtilityLoopTests(SampleWorldFixture world)
{
    [Fact]
    public void A_stalled_frame_counts_as_no_time_and_objects_are_found_deep()
    {
        using var h = new MenuHost(world);
        h.Frames(1);
        Assert.Equal(1f / 60f, TimeUtility.UnscaledDeltaTime(1f, 0f), 4);
        // The three seconds must pass between two frames, so that the next frame is the one that
        // sees the gap. It reports 0, neither 3 nor a capped step.
        h.Clock.Advance(3.0);
        h.Frames(1);
        Assert.Equal(0f, TimeUtility.UnscaledDeltaTime(1f, 0f));

        var root = UIObject.Create("root", h.Canvas.Transform);
        var mid = UIObject.Create("mid", root.Transform);
        var leaf = UIObject.Create("leaf", mid.Transform);
        mid.SetActive(false);
        // Only mid is inactive, yet leaf below it is not found unless inactive objects are
        // included. The search also counts its starting object, as the last line shows.
        Assert.Null(root.FindDeep("leaf", false));
        Assert.Same(leaf, root.FindDeep("leaf", true));
        Assert.Same(root, root.FindDeep("root", false));
    }
}

/// <summary>The glyph tables, and the icon tags of a text while the process's icon store has no pictures (it is class-wide).</summary>
[Collection("GameStatics")]
public sealed class GlyphTagTests : IDisposable
{
    private readonly ProcessState _state = new ProcessState()
        .Set(() => ButtonIconImageContainer.ButtonImageSpriteAtlasPath, "ui_test/no-such-atlas")
        .OnDispose(ButtonIconImageContainer.ResetForTests);

    /// <summary>
    /// Field initialisers run before this body, so the path already names the missing atlas when
    /// the container is reset.
    /// </summary>
    public GlyphTagTests() => ButtonIconImageContainer.ResetForTests();

    public void Dispose() => _state.Dispose();

    [Fact]
    public void Glyph_lists_and_tags()
    {
        Assert.Equal(new[] { ButtonType.Pad_RD }, UIConstant.GetPadButtonTypeList(PlatformBridge.eButton.RD));
        Assert.Equal(new[] { ButtonType.Pad_Select }, UIConstant.GetPadButtonTypeList(PlatformBridge.eButton.Back));
        Assert.Empty(UIConstant.GetButtonTypeList(PlatformType.Android, OverrideButton.OverrideButtonType.Submit));
        // the fixed keys of the right face button: the letter X and the keypad period
        Assert.Equal(new[] { ButtonType.Keybord_X, ButtonType.Keybord_KeypadPeriod }, UIConstant.GetKeybordButtonTypeList(PlatformBridge.eButton.RR));
        // The count and the number of a late member together guard the enum's numbering: adding,
        // removing or shifting values shows up here.
        Assert.Equal(129, Enum.GetValues<ButtonType>().Length);
        Assert.Equal(126, (int)ButtonType.Keybord_RightClick);
        // Tags are matched by case: <Pad_RR> and <PLUS> vanish, leaving the two spaces that stood
        // around the first, while <pad_rr> stays as ordinary text.
        Assert.Equal("A  B <pad_rr>", UIConstant.ConvertCurrentControllerButtonIconTag("A <Pad_RR> B<PLUS> <pad_rr>"));
    }
}
