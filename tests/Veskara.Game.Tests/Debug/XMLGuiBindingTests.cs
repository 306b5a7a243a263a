/*
 * Checks how the attributes of an item element turn into bound members, value ranges and display
 * texts. Each test writes a small document with Docs.Page, builds it through Docs.Window and
 * examines the items of the resulting XMLGui. Members are registered on a Host before the window
 * is built, because names are resolved and mismatches reported during InitText; a LogCapture has
 * to be alive by then for the same reason. The class joins the "Runtime" collection, so xUnit does
 * not run it in parallel with that collection's other tests, which matters for the process-wide
 * log and culture.
 */
using System.Globalization;
using Veskara.Testing;

namespace Veskara.Game.Tests.Debug;

[Collection("Runtime")]
public class XMLGuiBindingTests
{
    /// <summary>
    /// Each member is wrong in one respect for the attribute that names it in the theory below.
    /// FloatGet returns a float where an int item needs an int, while StrToInt has the right result
    /// but takes an argument that a getter cannot supply. Correcting a signature here would make
    /// the binding succeed and the expected warning disappear.
    /// </summary>
    private static Host Members()
    {
        var h = new Host();
        h.DebugMembers
            .Method("StrArg", (string s) => { })
            .Method("FloatGet", () => 1f)
            .Method("StrToInt", (string s) => 1)
            .Method("IntToInt", (int a) => 1)
            .Method("IntBool", (string s) => true)
            .Method("IntResult", () => 3)
            .Field("FloatField", () => 1f, _ => { })
            .Property("FloatProp", () => 1f, _ => { });
        return h;
    }

    /// <summary>
    /// The texts are compared whole, not as fragments. They name CLR types (Int32, Single) and use
    /// different words for a method, a field and a property, so each lookup path has its own row.
    /// </summary>
    [Theory]
    [InlineData("型=\"int\" セット=\"StrArg\"", "セット関数 StrArg の引数が違います (Int32); か (XMLGuiItem, Int32); である必要があります")]
    [InlineData("型=\"int\" セット=\"FloatField\"", "セット変数 FloatField の型が Int32ではありません")]
    [InlineData("型=\"int\" セット=\"FloatProp\"", "セットプロパティ FloatProp の型が Int32ではありません")]
    [InlineData("型=\"int\" セット=\"Nope\"", "セット関数 Nope が見つかりません")]
    [InlineData("型=\"int\" ゲット=\"FloatGet\"", "ゲット関数 FloatGet の戻り値が Int32ではありません")]
    [InlineData("型=\"int\" ゲット=\"StrToInt\"", "ゲット関数 StrToInt の引数が違います (); か (XMLGuiItem); である必要があります")]
    [InlineData("型=\"int\" ゲット=\"FloatField\"", "ゲット変数 FloatField の型が Int32ではありません")]
    [InlineData("型=\"int\" ゲット=\"FloatProp\"", "ゲットプロパティ FloatProp の型が Int32ではありません")]
    [InlineData("型=\"int\" ゲット=\"Nope\"", "ゲット関数 Nope が見つかりません")]
    [InlineData("型=\"int\" 文字列パース=\"FloatGet\"", "パース関数 FloatGet の戻り値が Int32ではありません")]
    [InlineData("型=\"int\" 文字列パース=\"IntToInt\"", "パース関数 IntToInt の引数が違います (string); か (XMLGuiItem, string); である必要があります")]
    [InlineData("型=\"int\" 文字列パース=\"Nope\"", "パース関数 Nope が見つかりません")]
    [InlineData("型=\"int\" 文字列化=\"Nope\"", "文字列を返す Nope 関数が見つかりません")]
    [InlineData("型=\"int\" 表示条件=\"IntResult\"", "表示条件関数 IntResult の戻り値が bool ではありません")]
    [InlineData("型=\"int\" 表示条件=\"IntBool\"", "表示条件関数 IntBool は対応外の引数です")]
    [InlineData("型=\"int\" 表示条件=\"Nope\"", "Nope 関数が見つかりません")]
    [InlineData("型=\"button\" 変更時=\"Nope\"", "Nope 関数が見つかりません")]
    [InlineData("型=\"float\" セット=\"FloatGet\"", "セット関数 FloatGet の引数が違います (Single); か (XMLGuiItem, Single); である必要があります")]
    public void A_binding_that_cannot_be_made_warns_and_keeps_its_default(string attributes, string warning)
    {
        using var log = new LogCapture();
        // The maximum is needed for the write at the end: without it the range would be 0 to 0 and
        // the 4 would be clamped to 0.
        XMLGui gui = Docs.Window(Docs.Page("<項目 名前=\"v\" " + attributes + " 最大=\"9\"/>"), Members());
        Assert.Contains(warning, log.Warnings);
        XMLGuiItem item = gui.pages[0].items[0];
        // A condition that could not be bound leaves the item shown.
        Assert.True(item.isDisp(item));
        // The button row has no value object and the float row has one of another type, so only
        // int items go through the store check.
        if (item.valueObj is XMLGuiItemIntValue v)
        {
            // With no usable setter the write has to land in the item's own store, which _value
            // exposes.
            v.value = 4;
            Assert.Equal(4, v._value);
        }
    }

    [Fact]
    public void A_page_condition_that_is_missing_warns_and_a_hook_of_the_wrong_kind_binds_nothing_silently()
    {
        using var log = new LogCapture();
        var host = new Host();
        int calls = 0;
        // The hook expects an int while the item that names it is a float, so the name is found
        // but the signature does not fit.
        host.DebugMembers.Method("ItemInt", (XMLGuiItem i, int v) => { calls++; });
        XMLGui gui = Docs.Window("<テーブル><ページ 名前=\"P\" 表示条件=\"Gone\"><項目 名前=\"f\" 型=\"float\" 変更時=\"ItemInt\"/></ページ></テーブル>", host);
        // The whole list is compared, so this also proves that the misfitting hook added no
        // warning of its own.
        Assert.Equal(["Gone 関数が見つかりません"], log.Warnings);
        XMLGuiItem f = gui.pages[0].items[0];
        // The delegate stays callable although nothing was bound to it.
        f.onChange(f);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void Values_keep_their_range_step_and_default()
    {
        XMLGui gui = Docs.Window(Docs.Page(
            "<項目 名前=\"zero\" 型=\"int\"/>" +
            "<項目 名前=\"upside\" 型=\"int\" 最小=\"10\" 最大=\"5\"/>" +
            "<項目 名前=\"step\" 型=\"int\" 最大=\"100\" 初期値=\"250\"/>" +
            "<項目 名前=\"half\" 型=\"float\" 最小=\"0.5\" 最大=\"2.5\" 変化量=\"0.5\"/>" +
            "<項目 名前=\"bad\" 型=\"int\" 最小=\"1\" 最大=\"x\" 変化量=\"3\"/>"));
        XMLGuiItemIntValue zero = gui.GetIntItem("P/zero")!, upside = gui.GetIntItem("P/upside")!, step = gui.GetIntItem("P/step")!, bad = gui.GetIntItem("P/bad")!;
        // With neither bound given the range is 0 to 0, so 7 comes back as 0.
        zero.value = 7;
        Assert.Equal(0, zero.value);
        Assert.Equal(1, zero.scaleVal);
        // With the minimum above the maximum, the minimum is tested first: 3 and 7 are below 10
        // and become 10, while 20 passes that test and is then cut to 5.
        Assert.Equal([10, 10, 5], new[] { 3, 7, 20 }.Select(v => { upside.value = v; return upside.value; }));
        // The default is clamped when it is written as the value, but defVal keeps the number from
        // the document.
        Assert.Equal(100, step.value);
        Assert.Equal(250, step.defVal);
        XMLGuiItemFloatValue half = gui.GetFloatItem("P/half")!;
        Assert.Equal((0.5f, 2.5f, 0.5f), (half.minVal, half.maxVal, half.scaleVal));
        Assert.Equal(0.5f, half.value);
        // The enumeration advances by one from the minimum, not by the step of 0.5, which would
        // give five values.
        Assert.Equal([0.5f, 1.5f, 2.5f], half._getMin2MaxEnumerator());
        // A text that does not parse ends the construction: the minimum stays, the step keeps its default.
        Assert.Equal((1, 0, 1), (bad.minVal, bad.maxVal, bad.scaleVal));
    }

    [Fact]
    public void A_float_written_with_a_point_parses_the_same_under_a_culture_with_decimal_commas()
    {
        using var state = new ProcessState().Keep(() => CultureInfo.CurrentCulture);
        // German formatting uses the point for digit groups, so parsing with the current culture
        // would read 0.5 as 5 and refuse 1,000.5.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        XMLGui gui = Docs.Window(Docs.Page("<項目 名前=\"f\" 型=\"float\" 最小=\"0.5\" 最大=\"1,000.5\" 初期値=\"0.75\"/>"));
        XMLGuiItemFloatValue f = gui.GetFloatItem("P/f")!;
        Assert.Equal((0.5f, 1000.5f, 0.75f), (f.minVal, f.maxVal, f.value));
        Assert.Equal(0.25f, f.Parse("0.25"));
    }

    [Theory]
    [InlineData("1", true, true)]
    [InlineData("True", true, true)]
    [InlineData(" true ", true, true)]
    [InlineData("0", false, true)]
    [InlineData("yes", false, false)]
    public void A_bool_default_is_written_through_the_setter_unless_it_does_not_parse(string def, bool value, bool written)
    {
        var host = new Host();
        // Null stands for "never written", which a plain bool could not tell apart from a written
        // false.
        bool? field = null;
        host.DebugMembers.Field("flag", () => field ?? false, v => field = v);
        XMLGui gui = Docs.Window(Docs.Page($"<項目 名前=\"b\" 型=\"bool\" 初期値=\"{def}\" セット=\"flag\"/>"), host);
        XMLGuiItemBoolValue b = gui.GetBoolItem("P/b")!;
        Assert.Equal(written, field.HasValue);
        if (written) Assert.Equal(value, field);
        // The default goes to the bound member only; the item's own store stays false even when
        // the text says true.
        Assert.False(b._value);
    }

    [Fact]
    public void Display_lists_name_values_from_the_minimum_and_typed_text_finds_its_value()
    {
        XMLGui gui = Docs.Window(Docs.Page(
            "<項目 名前=\"b\" 型=\"bool\" 文字列リスト=\"Off,On\"/>" +
            "<項目 名前=\"i\" 型=\"int\" 最大=\"5\" 文字列リスト=\"A, B,C\"/>"));
        XMLGuiItemBoolValue b = gui.GetBoolItem("P/b")!;
        Assert.Equal(("Off", "On"), (b.ToStr(false), b.ToStr(true)));
        Assert.True(b.Parse("On"));
        Assert.False(b.Parse("x"));
        XMLGuiItemIntValue i = gui.GetIntItem("P/i")!;
        // The list is split at the commas without trimming, so " B" keeps its space, and values
        // beyond the third entry have an empty text.
        Assert.Equal(["A", " B", "C", "", "", ""], Enumerable.Range(0, 6).Select(i.ToStr));
        Assert.Equal(1, i.Parse(" B"));
        // A text that is not in the list is read as a number, so values without a name can still
        // be typed.
        Assert.Equal(4, i.Parse("4"));
        Assert.Equal(0, i.Parse("zzz"));
    }

    [Fact]
    public void A_display_list_counts_from_the_minimum_up_to_and_including_the_maximum()
    {
        XMLGui gui = Docs.Window(Docs.Page(
            "<項目 名前=\"i\" 型=\"int\" 最小=\"2\" 最大=\"5\" 文字列リスト=\"A,B,C\"/>" +
            "<項目 名前=\"top\" 型=\"int\" 最大=\"2\" 文字列リスト=\"A,B,C\"/>" +
            "<項目 名前=\"f\" 型=\"float\" 最小=\"0.5\" 最大=\"2.5\" 文字列リスト=\"a,b,c\"/>"));
        XMLGuiItemIntValue i = gui.GetIntItem("P/i")!;
        // The index is the value less the minimum: 2 gives entry 0 and 4 gives entry 2, while 1
        // and 5 fall outside the list.
        Assert.Equal(["", "A", "B", "C", ""], Enumerable.Range(1, 5).Select(i.ToStr));
        // "C" is entry 2, so 2 + 2 = 4. A text that is neither an entry nor a number yields the
        // minimum.
        Assert.Equal((4, 2), (i.Parse("C"), i.Parse("zzz")));
        // the last entry names the maximum itself
        XMLGuiItemIntValue top = gui.GetIntItem("P/top")!;
        Assert.Equal(2, top.Parse("C"));
        XMLGuiItemFloatValue f = gui.GetFloatItem("P/f")!;
        // 1.9 lies 1.4 above the minimum and takes entry 1.
        Assert.Equal(("a", "b", "c"), (f.ToStr(0.5f), f.ToStr(1.9f), f.ToStr(2.5f)));
        Assert.Equal(2.5f, f.Parse("c"));
    }

    [Fact]
    public void Bound_members_are_called_under_the_target_lock_with_the_item_and_the_checked_value()
    {
        var host = new Host();
        var gate = new object();
        // Has to be the same object the members test with Monitor.IsEntered, which reports whether
        // the current thread holds it.
        host.DebugMembers.Lock = gate;
        int member = 3;
        (XMLGuiItem Item, int Value)? received = null;
        // Combined with &= in each member, so a single call without the lock leaves it false for
        // the final check.
        bool locked = true;
        host.DebugMembers
            .Method("Get", () => { locked &= Monitor.IsEntered(gate); return member; })
            .Method("Set", (XMLGuiItem item, int v) => { locked &= Monitor.IsEntered(gate); received = (item, v); })
            .Method("Changed", (int v) => { locked &= Monitor.IsEntered(gate); });
        XMLGui gui = Docs.Window(Docs.Page(
            "<項目 名前=\"i\" 型=\"int\" 最大=\"10\" ゲット=\"Get\" セット=\"Set\" 変更時=\"Changed\"/>" +
            "<項目 名前=\"r\" 型=\"int\" 最大=\"10\" ゲット=\"Get\"/>"), host);
        XMLGuiItem item = gui.pages[0].items[0];
        Assert.Equal(3, gui.GetInt("P/i"));
        gui.SetInt("P/i", 42);
        // The setter receives 10 because 42 is clamped to the maximum before the call.
        Assert.Equal((item, 10), received);
        item.onChange(item);
        Assert.True(locked);
        // A getter without a setter: the window writes its own store while it shows the member.
        XMLGuiItemIntValue r = gui.GetIntItem("P/r")!;
        r.value = 6;
        Assert.Equal((6, 3), (r._value, r.value));
    }
}
