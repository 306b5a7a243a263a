/*
 * Turns document texts into an XMLGui and checks the pages, items, names and lookups that result,
 * then the ways in which a document or a single item is refused. A failure in the document as a
 * whole leaves the window empty, whereas a faulty item is dropped and its neighbours are kept.
 * Neither throws: the failure shows only in the engine log, so those tests open a LogCapture
 * before they build.
 */
using Veskara.Engine;

namespace Veskara.Game.Tests.Debug;

public class XMLGuiDocumentTests
{
    /// <summary>
    /// The first page covers the item kinds and the numbered display names. The second has no name,
    /// unknown kinds and a repeated item name, so the tests can pin the fallbacks. Assertions
    /// address items by index, so new elements belong at the end of a page.
    /// </summary>
    private const string Doc = """
        <テーブル 名前="調整">
          <ページ 名前="システム" 表示名1="System" 表示名="無視">
            <項目 名前="拡大" 型="int" 最小="0" 最大="10"/>
            <項目 名前="速さ" 型="float" 最小="0" 最大="1" 変化量="0.1" 表示名="速度" 表示名0="x" 表示名2="Speed"/>
            <項目 名前="見出し" 型="label"/>
            <項目 名前="有効" 型="bool" 初期値=" true "/>
            <項目 名前="実行" 型="button" 横に連結="" セパレータ="x"/>
          </ページ>
          <ページ>
            <項目 名前="a" 型="message"/>
            <項目 名前="b" 型=""/>
            <項目 名前="c" 型="Int"/>
            <項目 名前="a" 型="int" 初期値="0"/>
          </ページ>
        </テーブル>
        """;

    [Fact]
    public void A_document_becomes_pages_items_full_names_and_display_names_per_language()
    {
        XMLGui gui = Docs.Window(Doc);
        Assert.Equal("調整", gui.title);
        Assert.Equal(2, gui.pages.Count);
        XMLGuiPage sys = gui.pages[0], anon = gui.pages[1];
        // A page takes no name from the unnumbered attribute: language 0 gives the page's own
        // name, as do languages without a text and an index as high as 7.
        Assert.Equal("システム", sys.GetDispName(0));
        Assert.Equal("System", sys.GetDispName(1));
        Assert.Equal("システム", sys.GetDispName(2));
        Assert.Equal("システム", sys.GetDispName(7));
        Assert.Equal("????", anon.GetDispName(0));
        Assert.Equal(["システム/拡大", "システム/速さ", "システム/見出し", "システム/有効", "システム/実行"], sys.items.Select(i => i.fullName));
        Assert.Equal("????/a", anon.items[0].fullName);

        XMLGuiItem speed = sys.items[1];
        // For an item, unlike a page, the unnumbered attribute is the text of language 0, and the
        // one numbered 0 is not used.
        Assert.Equal("速度", speed.GetDispName(0));
        // A language without a text falls back to the item's name, not to the text of language 0.
        Assert.Equal("速さ", speed.GetDispName(1));
        Assert.Equal("Speed", speed.GetDispName(2));
        // The override wins in every language tried until null removes it and the document's texts
        // return.
        gui.SetDispName("システム/速さ", "over");
        Assert.All(Enumerable.Range(0, 5), l => Assert.Equal("over", speed.GetDispName(l)));
        gui.SetDispName("システム/速さ", null);
        Assert.Equal("Speed", speed.GetDispName(2));

        Assert.Equal([XMLGuiItem.Type.Int, XMLGuiItem.Type.Float, XMLGuiItem.Type.Label, XMLGuiItem.Type.Bool, XMLGuiItem.Type.Button], sys.items.Select(i => i.type));
        // Kinds are matched with their case: "Int" is as unknown as an empty text, and both become
        // messages.
        Assert.Equal([XMLGuiItem.Type.Message, XMLGuiItem.Type.Message, XMLGuiItem.Type.Message, XMLGuiItem.Type.Int], anon.items.Select(i => i.type));
        // The presence of the attribute decides, so the empty text counts as set.
        Assert.True(sys.items[4].bHorizontal && sys.items[4].bSpace);
        Assert.False(sys.items[0].bHorizontal || sys.items[0].bSpace);
        Assert.False(sys.items[2].IsSelect);
        Assert.True(sys.items[4].IsSelect);
        Assert.Null(sys.items[4].valueObj);
        Assert.Throws<InvalidCastException>(() => sys.items[0].FloatValue);

        Assert.True(gui.GetBool("システム/有効"));
        Assert.Equal(0.1f, gui.GetFloatItem("システム/速さ")!.scaleVal);
        // An unknown full name reads as 0, and writing to it does nothing and does not throw.
        Assert.Equal(0, gui.GetInt("システム/無い"));
        gui.SetInt("システム/無い", 3);
        // Two items with one full name are both on the page; the maps reach the later one.
        Assert.Same(anon.items[3], gui.itemDic["????/a"]);
        Assert.Same(anon.items[3].IntValue, gui.GetIntItem("????/a"));
        Assert.Equal(60, gui.windowWPercent);
        Assert.Equal(60 * Screen.Width / 100, gui.guiWidth);
        Assert.Equal(new Rect(20, 20, 60, 60), gui.windowRect);
    }

    /// <summary>
    /// Covers no text, unclosed elements, two document type declarations and a wrong root name. The
    /// declaration with the internal entity is well-formed XML, so it is refused for having a
    /// declaration at all.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("<テーブル><ページ>")]
    [InlineData("<!DOCTYPE テーブル [<!ENTITY e \"x\">]><テーブル><ページ 名前=\"&e;\"/></テーブル>")]
    [InlineData("<!DOCTYPE テーブル SYSTEM \"file:///etc/passwd\"><テーブル/>")]
    [InlineData("<table><ページ/></table>")]
    public void A_missing_or_bad_document_logs_its_error_and_builds_nothing(string? text)
    {
        using var log = new LogCapture();
        var gui = new XMLGui();
        gui.InitText(text, "debug/params.xml", null, 50, 50);
        Assert.Empty(gui.pages);
        // The size passed in is not taken over when the document fails.
        Assert.Equal(0, gui.windowWPercent);
        Assert.Contains("XMLファイル(debug/params.xml)の記述に間違いがあります。", log.Errors);
    }

    [Fact]
    public void Init_of_a_path_that_names_no_resource_logs_the_path()
    {
        using var log = new LogCapture();
        var gui = new XMLGui();
        // Init looks a resource up by path, where InitText is given the text itself; both report
        // failure with the same message.
        gui.Init("no/such/document", null, 50, 50);
        Assert.Empty(gui.pages);
        Assert.Contains("XMLファイル(no/such/document)の記述に間違いがあります。", log.Errors);
    }

    [Fact]
    public void An_item_without_its_name_or_kind_is_left_out_with_an_error_and_the_rest_is_built()
    {
        using var log = new LogCapture();
        // A missing kind drops the item, in contrast to an empty kind, which makes a message.
        XMLGui gui = Docs.Window(Docs.Page("<項目 型=\"int\"/><項目 名前=\"x\"/><項目 名前=\"ok\" 型=\"bool\"/>"));
        Assert.Equal(["P/ok"], gui.pages[0].items.Select(i => i.fullName));
        // One error for each of the two faulty items.
        Assert.Equal(2, log.Errors.Count(e => e.Contains("名前か型がありません")));
    }
}
