/*
 * Drives the name entry with key presses in a menu host and reads the result from its character
 * grid. Open builds the host, opens the menu and returns both with the grid; the caller disposes
 * the host. The grid holds the mode, the page, the cursor and the name typed so far (ret), and
 * only a confirmed name reaches the party's data. The kanji table and the length limit are checked
 * without a host. The page and cursor numbers in the grid tests follow from the row numbers in the
 * table test.
 */
using Veskara.Engine;
using Veskara.Engine.Platform;
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Ui.Menu;

/// <summary>The name entry of the sample world: its tables, modes, editing, pages and confirmation.</summary>
[Collection("GameStatics")]
public sealed class NameEntryTests(SampleWorldFixture world)
{
    /// <summary>
    /// The full-width space. It fills unused cells of the table and is also the character that the
    /// space key types.
    /// </summary>
    private const string Blank = "\u3000";

    [Fact]
    public void The_kanji_table_follows_the_code_page_in_reading_groups()
    {
        // Each row is one cell for the kana and sixteen for kanji. あ, with 41 kanji, therefore
        // takes three rows, 0 to 2; row 3 is blank and い starts at row 4.
        string[] rows = KanjiTable.Rows;
        Assert.Equal(251, rows.Length);
        Assert.All(rows, r => Assert.Equal(17, r.Length));
        // The thirteen characters in KanjiTable.Left make the difference: 2965 - 13 = 2952.
        Assert.Equal(2952, KanjiTable.Ordered().Count);
        Assert.Equal(2965, KanjiTable.Level1().Count);
        // kana, first row, rows, kanji, first and last kanji of every group
        (char Kana, int Row, int Rows, int Count, char First, char Last)[] groups =
        {
            ('あ', 0, 3, 41, '亜', '杏'), ('い', 4, 4, 58, '以', '吋'), ('う', 9, 2, 27, '右', '雲'), ('え', 12, 4, 54, '荏', '塩'),
            ('お', 17, 3, 35, '於', '音'), ('か', 21, 15, 234, '下', '願'), ('き', 37, 12, 183, '企', '銀'), ('く', 50, 3, 46, '九', '郡'),
            ('け', 54, 7, 108, '卦', '限'), ('こ', 62, 11, 172, '乎', '魂'), ('さ', 74, 7, 112, '些', '残'), ('し', 82, 25, 397, '仕', '靭'),
            ('す', 108, 3, 40, '笥', '寸'), ('せ', 112, 8, 115, '世', '糎'), ('そ', 121, 7, 99, '噌', '遜'), ('た', 129, 7, 109, '他', '談'),
            ('ち', 137, 6, 86, '値', '陳'), ('つ', 144, 2, 29, '津', '鶴'), ('て', 147, 5, 66, '亭', '電'), ('と', 153, 8, 120, '兎', '鈍'),
            ('な', 162, 2, 19, '奈', '汝'), ('に', 165, 2, 19, '二', '認'), ('ぬ', 168, 1, 2, '濡', '禰'), ('ね', 170, 1, 11, '祢', '粘'),
            ('の', 172, 1, 13, '乃', '覗'), ('は', 174, 8, 119, '蚤', '蛮'), ('ひ', 183, 6, 87, '匪', '瓶'), ('ふ', 190, 5, 68, '不', '聞'),
            ('へ', 196, 3, 35, '丙', '鞭'), ('ほ', 200, 7, 97, '保', '盆'), ('ま', 208, 3, 33, '摩', '蔓'), ('み', 212, 1, 16, '味', '眠'),
            ('む', 214, 1, 10, '務', '娘'), ('め', 216, 2, 17, '冥', '麺'), ('も', 219, 2, 27, '摸', '匁'), ('や', 222, 2, 18, '也', '鑓'),
            ('ゆ', 225, 2, 32, '愉', '夕'), ('よ', 228, 3, 40, '予', '淀'), ('ら', 232, 2, 19, '羅', '覧'), ('り', 235, 4, 53, '利', '麟'),
            ('る', 240, 1, 5, '瑠', '類'), ('れ', 242, 3, 33, '令', '錬'), ('ろ', 246, 2, 29, '呂', '論'), ('わ', 249, 2, 19, '倭', '腕'),
        };
        for (int g = 0; g < groups.Length; g++)
        {
            var (kana, row, count, n, first, last) = groups[g];
            Assert.Equal(kana, rows[row][0]);
            // Drops the kana column and the filling blanks, so the length is the number of kanji
            // and the ends are the first and last of the group.
            string kanji = string.Concat(Enumerable.Range(row, count).Select(r => rows[r][1..])).Replace(Blank, "");
            Assert.Equal((n, first, last), (kanji.Length, kanji[0], kanji[^1]));
            // Only the first row of a group shows its kana; the rows below it start with a blank.
            for (int r = row + 1; r < row + count; r++) Assert.Equal(Blank[0], rows[r][0]);
            // One blank row parts two groups. The last group has none after it: わ starts at 249
            // with two rows, which ends the table at 251.
            if (g + 1 < groups.Length) Assert.Equal(new string(Blank[0], 17), rows[row + count]);
        }
        // 汗 reads with き after 旧; the thirteen left out are nowhere
        var order = KanjiTable.Ordered();
        Assert.Equal(order.IndexOf('旧') + 1, order.IndexOf('汗'));
        // These are the twelve rows of き, from 37 up to but not including 49.
        Assert.Contains('汗', string.Concat(rows[37..49]));
        Assert.DoesNotContain(rows, r => r.IndexOfAny(KanjiTable.Left.ToCharArray()) >= 0);
    }

    /// <summary>
    /// Opens the name entry for a language and a hero, and fails the test if the menu does not
    /// appear. The caller owns the returned host and must dispose it.
    /// </summary>
    private static (MenuHost Host, NameEntry Entry, CharSelect Grid) Open(SampleWorldFixture world, eLanguage language, byte heroNo = 0)
    {
        var h = new MenuHost(world, language);
        // Set before the menu opens, because the standard name is taken from the party's hero at
        // that point.
        h.Game.PARTYWK_ADR.heroNo = heroNo;
        h.Frames(1);
        MenuManager.OpenMenu(MenuManager.MenuType.NameEntry);
        h.Frames(2);
        var entry = MenuManager.GetMenu<NameEntry>();
        Assert.NotNull(entry);
        return (h, entry!, entry!.charSelect!);
    }

    /// <summary>
    /// Takes a cell by its place in reading order, 17 to a row, so row 4 starts at 4 * 17. Choice
    /// in the reading index counts differently, down the columns.
    /// </summary>
    private static string Cell(CharSelect c, int index) => c.charItemList[index]!.chr;

    /// <summary>
    /// Unused preview cells add nothing, so the result can be compared directly with the name.
    /// </summary>
    private static string Preview(CharSelect c) => string.Concat(c.namePrev.Select(p => p!.charText!.Text));

    /// <summary>
    /// Gives the place of the first preview cell with a visible cursor, or -1 if there is none.
    /// </summary>
    private static int PreviewCursor(CharSelect c) => Array.FindIndex(c.namePrev, p => p!.cursorImage!.SceneObject.ActiveSelf);

    [UiFontFact]
    public void Opening_shows_the_language_s_first_table_its_tab_and_the_standard_name()
    {
        var (h, e, c) = Open(world, eLanguage.Japanese);
        using (h)
        {
            Assert.Equal((CharSelect.Mode.Hiragana, "あ", 0), (c.mode, Cell(c, 0), c.selectNo));
            // The chosen tab shows its buttonL object and hides its buttonS one; the other tabs do
            // the reverse.
            Assert.True(c.buttonL[0]!.ActiveSelf);
            Assert.False(c.buttonS[0]!.ActiveSelf);
            Assert.True(c.buttonS[3]!.ActiveSelf);
            Assert.True(c.deleteButton!.ActiveSelf);
            Assert.False(c.backButton!.ActiveSelf);
            Assert.Equal("リオン", c.ret);
            Assert.Equal("リオン", Preview(c));
            // The name fills cells 0 to 2, so the cursor waits on the fourth.
            Assert.Equal(3, PreviewCursor(c));
            Assert.True(c.charItemList[0]!.cursorImage!.SceneObject.ActiveSelf);
            // the layout's grid is what building the list from the grid's cells gives
            var cells = c.charItemList.ToArray();
            // Copied to arrays before ApplyList builds the lists again; otherwise the lists would
            // be compared with themselves.
            var columns = c.selectObjectList.Select(col => col.selectObjectList.ToArray()).ToArray();
            c.ApplyList();
            Assert.Equal(cells, c.charItemList);
            Assert.Equal(columns, c.selectObjectList.Select(col => col.selectObjectList.ToArray()).ToArray());
        }
        (h, e, c) = Open(world, eLanguage.English, heroNo: 1);   // the party's hero gives the standard name
        using (h)
        {
            Assert.Equal((CharSelect.Mode.Eisuu, "ａ"), (c.mode, Cell(c, 0)));
            // The first tab is again the chosen one although its table is another, so the order of
            // the tabs depends on the language.
            Assert.True(c.buttonL[0]!.ActiveSelf);
            Assert.Equal("Ｓｅｒａ", c.ret);
            // the forward cycle follows the tabs: ABC, hiragana, katakana, kanji
            var modes = new List<CharSelect.Mode>();
            // Four steps forward visit each table once and end where they began; one step back
            // from there wraps to the last.
            for (int i = 0; i < 4; i++) { h.Press(KeyCode.E); modes.Add(c.mode); }
            Assert.Equal(new[] { CharSelect.Mode.Hiragana, CharSelect.Mode.Katakana, CharSelect.Mode.KanjiSearch, CharSelect.Mode.Eisuu }, modes);
            h.Press(KeyCode.Q);
            Assert.Equal(CharSelect.Mode.KanjiSearch, c.mode);
        }
    }

    [UiFontFact]
    public void Typing_keeps_eight_characters_and_deleting_past_empty_brings_the_name_back()
    {
        var (h, _, c) = Open(world, eLanguage.Japanese);
        using (h)
        {
            // The standard name has three characters, so five more fill the limit of eight
            // exactly.
            for (int i = 0; i < 5; i++) h.Press(KeyCode.Return);           // あ five times
            Assert.Equal("リオンああああ", c.ret[..7]);
            Assert.Equal(8, c.ret.Length);
            h.Press(KeyCode.RightArrow);                                    // い
            h.Press(KeyCode.Return);                                        // a ninth character replaces the eighth
            Assert.Equal("リオンああああい", c.ret);
            // With a full name the cursor stays on the last cell, the one that the next character
            // replaces.
            Assert.Equal(7, PreviewCursor(c));
            h.Press(KeyCode.V);                                             // space: the same
            Assert.Equal("リオンああああ" + Blank, c.ret);
            // Eight deletes empty the name and stop there. Only the one after that, on an empty
            // name, restores the standard name.
            for (int i = 0; i < 8; i++) h.Press(KeyCode.Backspace);
            Assert.Equal(string.Empty, c.ret);
            Assert.Equal(0, PreviewCursor(c));
            h.Press(KeyCode.Backspace);
            Assert.Equal("リオン", c.ret);
            // Other sound numbers are filtered out first, so this asks for at least seven sounds
            // of number 1 during the whole run.
            Assert.Equal(new[] { 1, 1, 1, 1, 1, 1, 1 }, h.Sounds.Where(s => s == 1).Take(7));
        }
    }

    [UiFontFact]
    public void The_reading_index_leads_to_its_kanji_and_delete_leads_back()
    {
        var (h, _, c) = Open(world, eLanguage.Japanese);
        using (h)
        {
            c.SetMode(CharSelect.Mode.KanjiSearch);
            // The index counts down columns of six, so 1 is the second cell of the first column
            // and 40 is 6 * 6 + 4.
            c.Choice(1);                                                    // か (column 0, row 1)
            h.Press(KeyCode.Return);
            // The page is the table row shown at the top, and か starts at row 21.
            Assert.Equal((CharSelect.Mode.Kanji, 21, 0), (c.mode, c.page, c.selectNo));
            Assert.Equal("か", Cell(c, 0));
            Assert.True(c.backButton!.ActiveSelf);
            Assert.False(c.deleteButton!.ActiveSelf);
            h.Press(KeyCode.Backspace);
            // Going back returns to the cell the player left from, not to the first one.
            Assert.Equal((CharSelect.Mode.KanjiSearch, 1), (c.mode, c.selectNo));
            Assert.Equal("リオン", c.ret);                                  // delete in the kanji only went back

            c.Choice(40);                                                   // わ (column 6, row 4)
            h.Press(KeyCode.Return);
            // わ starts at row 249, but with six rows in view the last page is 251 - 6 = 245. The
            // page stops there and the cursor goes to row 249 - 245 = 4 instead.
            Assert.Equal((245, 4), (c.page, c.selectNo));
            Assert.Equal("わ", Cell(c, 4 * 17));
            h.Press(KeyCode.Return);                                        // わ itself goes into the name
            Assert.Equal("リオンわ", c.ret);

            c.SetMode(CharSelect.Mode.KanjiSearch);
            c.Choice(6 * 6 + 5);                                            // a blank cell
            // The count taken before the press is the index of the first sound it makes. A blank
            // cell answers with sound 3 and leaves the mode alone.
            int sounds = h.Sounds.Count;
            h.Press(KeyCode.Return);
            Assert.Equal(3, h.Sounds[sounds]);
            Assert.Equal(CharSelect.Mode.KanjiSearch, c.mode);
        }
    }

    [UiFontFact]
    public void Pages_turn_by_six_on_the_kanji_and_the_grid_wraps_between_the_table_s_ends()
    {
        var (h, _, c) = Open(world, eLanguage.Japanese);
        using (h)
        {
            int sounds = h.Sounds.Count;
            h.Press(KeyCode.T);                                             // no pages on a six-row table, no sound
            Assert.Equal((0, sounds), (c.page, h.Sounds.Count));
            // SetMode opens the kanji table at tmpPage. One page on from 240 would be 246, which
            // is cut to the last page, 245.
            c.tmpPage = 240;
            c.SetMode(CharSelect.Mode.Kanji);
            h.Press(KeyCode.T);
            Assert.Equal(245, c.page);
            // A page back from 3 would be -3, which is cut to 0.
            c.SetPage(3);
            h.Press(KeyCode.R);
            Assert.Equal(0, c.page);
            Assert.Equal(KanjiTable.Rows[0][0].ToString(), Cell(c, 0));

            c.Choice(0);
            h.Press(KeyCode.UpArrow);                                       // off the top at row 0: the table's end
            Assert.Equal((245, 5), (c.page, c.cursorY));
            // The cursor is on the last row of the last page: 245 + 5 = 250.
            Assert.Equal(KanjiTable.Rows[250][0].ToString(), Cell(c, 5 * 17));
            h.Press(KeyCode.DownArrow);                                     // off the bottom at the end: the start
            Assert.Equal((0, 0), (c.page, c.cursorY));
            // Each press crosses an end of the table, so after three of them the grid is at its
            // end again.
            h.Press(KeyCode.UpArrow);
            h.Press(KeyCode.DownArrow);
            h.Press(KeyCode.UpArrow);
            Assert.Equal(245, c.page);
            c.SetPage(10);
            c.Choice(0);
            h.Press(KeyCode.UpArrow);                                       // inside the table: one row
            Assert.Equal(9, c.page);
            // One row from the top, the step lands on page 0 and must not wrap to the end.
            c.SetPage(1);
            c.Choice(0);
            h.Press(KeyCode.UpArrow);                                       // to the first row, not past it
            Assert.Equal((0, 0), (c.page, c.cursorY));
            // The same at the other end: 244 + 1 is the last page, and the cursor stays on its
            // bottom row.
            c.SetPage(244);
            c.Choice(5);
            h.Press(KeyCode.DownArrow);                                     // to the last page, not past it
            Assert.Equal((245, 5), (c.page, c.cursorY));

            c.SetMode(CharSelect.Mode.Hiragana);
            c.Choice(0);
            h.Press(KeyCode.UpArrow);                                       // a six-row table wraps the cursor
            // Six rows fit on one page, so the page stays 0 and only the cursor moves to the last
            // row.
            Assert.Equal((0, 5), (c.page, c.cursorY));
        }
    }

    [UiFontFact]
    public void A_confirmed_name_goes_to_the_party_and_a_refused_one_stays_in_the_grid()
    {
        var (h, e, c) = Open(world, eLanguage.Japanese);
        using (h)
        {
            h.Press(KeyCode.Return);                                        // リオンあ
            h.Press(KeyCode.Space);
            // Gives the question time to open before its text is read and before the next key is
            // meant for it.
            h.Frames(12);
            var popup = CommonMenuController.Instance!;
            Assert.Contains("「リオンあ」", popup.menu!.text!.Text);
            // The grid is off while the question is open, so the same keys answer the question and
            // do not edit the name.
            Assert.False(c.isEnable);
            h.Press(KeyCode.Backspace);                                     // no
            h.Frames(12);
            Assert.True(c.isEnable);
            Assert.Equal(("リオンあ", CharSelect.Mode.Hiragana), (c.ret, c.mode));
            // Refusing leaves the typed name in the grid only; the party's name has not been
            // touched.
            Assert.NotEqual("リオンあ", h.Game.PARTYWK_ADR.name);

            h.Press(KeyCode.Space);
            h.Frames(12);
            h.Press(KeyCode.Return);                                        // yes
            // Enough frames for the question and then the name entry to close, after which the
            // menu is no longer active or registered.
            h.Frames(14);
            Assert.Equal("リオンあ", h.Game.PARTYWK_ADR.name);
            Assert.Equal(MenuManager.MenuType.None, MenuManager.activeMenu);
            Assert.Null(MenuManager.GetMenu<NameEntry>());
        }
    }

    [UiFontFact]
    public void An_empty_or_blank_name_is_not_confirmed()
    {
        var (h, _, c) = Open(world, eLanguage.Japanese);
        using (h)
        {
            // Three deletes empty リオン, and the space key then leaves a name made of one blank.
            for (int i = 0; i < 3; i++) h.Press(KeyCode.Backspace);
            h.Press(KeyCode.V);
            int sounds = h.Sounds.Count;
            h.Press(KeyCode.Space);
            // The refusal is sound 3; the grid stays on and no question is put up.
            Assert.Equal(3, h.Sounds[sounds]);
            Assert.True(c.isEnable);
            Assert.Null(CommonMenuController.Instance!.currentMenuData);
        }
    }

    [Fact]
    public void A_stored_name_fits_its_buffer()
    {
        // Cut to eight characters. A full-width letter takes two bytes in Shift JIS, so eight of
        // them fill 16 bytes. Shorter names pass unchanged, and null becomes an empty name.
        Assert.Equal("ＡＢＣＤＥＦＧＨ", NameEntry.BoundedName("ＡＢＣＤＥＦＧＨＩＪ"));
        Assert.Equal("ab", NameEntry.BoundedName("ab"));
        Assert.Equal(string.Empty, NameEntry.BoundedName(null));
        Assert.True(Tovrel.ToEncoding.ToSJIS(NameEntry.BoundedName("ＡＢＣＤＥＦＧＨＩＪ")).Length <= 16);
    }
}
