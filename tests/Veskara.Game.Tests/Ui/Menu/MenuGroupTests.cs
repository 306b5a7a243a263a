using Veskara.Engine;
using Veskara.Engine.Platform;
using Veskara.Engine.UI;
using Veskara.Game.Tests.DataKit;

namespace Veskara.Game.Tests.Ui.Menu;

/// <summary>Menu grids and lists built in code on the sample world's menu layer.</summary>
[Collection("GameStatics")]
public sealed class MenuGroupTests
{
    private readonly SampleWorldFixture _world;

    public MenuGroupTests(SampleWorldFixture world) => _world = world;

    /// <summary>A group on its own object with columns of image buttons (null: an empty entry).</summary>
    internal static T Grid<T>(Transform parent, params int?[][] columns) where T : MenuGroup, new()
    {
        var root = UIObject.Create("grid", parent);
        root.SetActive(false);
        root.AddComponent<CanvasGroup>();
        var g = root.AddComponent<T>();
        for (int x = 0; x < columns.Length; x++)
        {
            var col = new MenuGroup.SelectObjectList();
            for (int y = 0; y < columns[x].Length; y++)
            {
                if (columns[x][y] is null) { col.Add(null); continue; }
                var b = UIObject.Create($"b{x}{y}", root.Transform);
                var img = b.AddComponent<Image>();
                b.Rect()!.SizeDelta = new Vector2(100, 40);
                b.Rect()!.AnchoredPosition = new Vector2(-300 + x * 150, 200 - y * 60);
                col.Add(b.AddComponent<SelectButton>());
            }
            g.selectObjectList.Add(col);
        }
        g.isEnable = true;
        root.SetActive(true);
        return g;
    }

    [Fact]
    public void Items_are_numbered_column_by_column_and_empty_entries_are_skipped()
    {
        using var h = new MenuHost(_world);
        var g = Grid<MenuGroup>(h.Canvas.Transform, new int?[] { 1, 1, 1 }, new int?[] { 1 }, new int?[] { 1, null, 1 });
        Assert.Equal(6, g.buttonCount);
        Assert.Equal(5, g.cursorDic[2][2]);
        Assert.False(g.cursorDic[2].ContainsKey(1));
        Assert.Null(g.GetSelectItem(2, 1));
        Assert.Equal((2, 2), (g.cursorXList[5], g.cursorYList[5]));

        int selected = 99;
        var deselected = new List<int>();
        g.SetSelectCallback(n => selected = n);
        g.SetDeselectCallback(deselected.Add);
        g.Choice(-1);
        Assert.Equal(-1, selected);
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5 }, deselected);
        g.Choice(4);
        Assert.Equal((2, 0), (g.cursorX, g.cursorY));
        g.CursorDown();                                             // over the empty row
        Assert.Equal(5, g.selectNo);
    }

    [Fact]
    public void Sideways_moves_land_on_the_nearest_active_row_and_pass_over_empty_columns()
    {
        using var h = new MenuHost(_world);
        var g = Grid<MenuGroup>(h.Canvas.Transform, new int?[] { 1, 1, 1, 1 }, new int?[] { 1, 1 }, new int?[] { 1, 1, 1 });
        g.Choice(0, 2);
        g.CursorRight();
        Assert.Equal((1, 1), (g.cursorX, g.cursorY));                // row 2 does not exist there: its last row
        g.Choice(0, 2);
        g.GetSelectItem(1, 1)!.SetSelectEnable(false);
        g.CursorRight();
        Assert.Equal((1, 0), (g.cursorX, g.cursorY));
        g.Choice(0, 2);
        g.GetSelectItem(1, 0)!.SetActive(false);
        g.CursorRight();
        Assert.Equal((2, 2), (g.cursorX, g.cursorY));                // no active item in column 1: the next column

        int loops = 0;
        g.Choice(0, 0);
        g.SetLoopUpCallback(() => loops++);
        g.CursorUp();
        Assert.Equal((1, 0), (loops, g.selectNo));                   // the loop callback instead of wrapping
        g.GetSelectItem(0, 0)!.SetSelectEnable(false);
        g.GetSelectItem(0, 1)!.SetSelectEnable(false);
        g.Choice(0, 2);
        g.CursorUp();
        Assert.Equal(2, loops);                                      // rows 0 and 1 inactive: up from row 2 loops too
    }

    [Fact]
    public void A_first_click_selects_a_second_submits_and_unusable_items_answer_with_their_sounds()
    {
        using var h = new MenuHost(_world);
        var g = Grid<MenuGroup>(h.Canvas.Transform, new int?[] { 1, 1, 1 });
        var submitted = new List<int>();
        g.SetSubmitCallback(submitted.Add);
        h.Frames(1);
        var second = (SelectButton)g.GetSelectItem(1)!;
        h.Click(MenuHost.CenterOf(second));
        Assert.Equal((1, 4), (g.selectNo, h.Sounds[^1]));
        Assert.Empty(submitted);
        h.Click(MenuHost.CenterOf(second));
        Assert.Equal(new[] { 1 }, submitted);

        second.SetSubmitEnable(false);
        h.Click(MenuHost.CenterOf(second));
        Assert.Equal(3, h.Sounds[^1]);                               // the error sound instead of a submit
        Assert.Single(submitted);

        var third = g.GetSelectItem(2)!;
        third.SetSelectEnable(false);
        h.Click(MenuHost.CenterOf(third));
        Assert.Equal((1, 2), (g.selectNo, h.Sounds[^1]));            // not select-enabled: the cancel sound, no change

        int sounds = h.Sounds.Count;
        g.Disable();
        h.Click(MenuHost.CenterOf(second));
        h.Press(KeyCode.Return);
        h.Press(KeyCode.DownArrow);
        Assert.Equal(sounds, h.Sounds.Count);                        // a disabled group takes neither keys nor clicks
        Assert.Equal(1, g.selectNo);
    }

    [Fact]
    public void A_group_enabled_during_a_frame_takes_keys_from_the_next_frame()
    {
        using var h = new MenuHost(_world);
        var first = Grid<MenuGroup>(h.Canvas.Transform, new int?[] { 1, 1 });
        var second = Grid<MenuGroup>(h.Canvas.Transform, new int?[] { 1, 1 });
        second.Disable();
        first.Choice(0);
        second.Choice(0);
        var submitted = new List<string>();
        first.SetSubmitCallback(_ =>
        {
            submitted.Add("first");
            first.Disable();
            second.Enable();
        });
        second.SetSubmitCallback(_ => submitted.Add("second"));
        h.Frames(1);
        h.Press(KeyCode.Return);                                     // the press that opens the second group is not its own
        Assert.Equal(new[] { "first" }, submitted);
        h.Press(KeyCode.Return);
        Assert.Equal(new[] { "first", "second" }, submitted);
    }

    /// <summary>Five cells over twenty entries, without a layout.</summary>
    private sealed class TestList : ScrollMenu
    {
        public int data = 20;
        public override int CellCount => 5;
        public override int DataCount => data;
        public override int GetFirstSelectableIndex() => 0;
        public override int GetLastSelectableIndex() => CellCount - 1;
    }

    [Fact]
    public void A_scroll_list_selects_directly_pages_and_remembers_its_place()
    {
        using var h = new MenuHost(_world);
        var list = Grid<TestList>(h.Canvas.Transform, new int?[] { 1, 1, 1, 1, 1 });
        Assert.Equal(15, list.MaxSelectOffsetIndex);
        list.Init(0);
        Assert.True(list.ForceSelect(17));
        Assert.Equal((2, 15), (list.selectIndex, list.selectOffsetIndex));
        Assert.False(list.ForceSelect(20));
        Assert.Equal(17, list.GetCurDataIndex());

        list.ForceSelect(0);
        list.ForceSelectPrev(false);
        Assert.Equal(0, list.GetCurDataIndex());
        list.ForceSelectPrev(true);
        Assert.Equal(19, list.GetCurDataIndex());

        list.ForceSelect(3);
        list.selectOffsetIndex = 3;
        list.selectIndex = 2;
        list.OnLeftCursor();                                         // page up past the top: offset 0, first cell
        Assert.Equal((0, 0), (list.selectIndex, list.selectOffsetIndex));
        list.selectOffsetIndex = 12;
        list.selectIndex = 1;
        list.OnRightCursor();
        Assert.Equal((4, 15), (list.selectIndex, list.selectOffsetIndex));

        list.ResetSelectState();                                     // nothing remembered: nothing changes
        Assert.Equal((4, 15), (list.selectIndex, list.selectOffsetIndex));
        list.MemorySelectState();
        list.ForceSelect(2);
        list.ResetSelectState();
        Assert.Equal((4, 15), (list.selectIndex, list.selectOffsetIndex));

        list.data = 5;                                               // as many entries as cells: no scrolling at all
        list.Init(0);
        Assert.Equal(0, list.MaxSelectOffsetIndex);
        Assert.False(list.enableKey[2] || list.enableKey[3]);
        Assert.False(list.GetSelectableIndexToBottom(4, 0, out _, out _));
        list.data = 0;                                               // an empty list finds nothing
        Assert.False(list.GetSelectableIndex(0, 0, true, out _, out _));
        Assert.False(list.GetSelectableIndex(7, 0, false, out _, out _));
    }

    // Paging by one window of five cells over 20 entries: up at most to offset 0 (the first cell
    // when the page went past the top), down at most to offset 15 (the last cell when it went past
    // the end); otherwise the cursor keeps its cell.
    [Theory]
    [InlineData(true, 3, 2, 0, 0)]
    [InlineData(true, 4, 2, 0, 0)]
    [InlineData(true, 5, 2, 2, 0)]
    [InlineData(true, 10, 3, 3, 5)]
    [InlineData(false, 12, 1, 4, 15)]
    [InlineData(false, 11, 1, 4, 15)]
    [InlineData(false, 10, 1, 1, 15)]
    [InlineData(false, 0, 2, 2, 5)]
    public void A_page_moves_one_window_and_stops_at_the_ends(bool up, int offset, int cell, int toCell, int toOffset)
    {
        using var h = new MenuHost(_world);
        var list = Grid<TestList>(h.Canvas.Transform, new int?[] { 1, 1, 1, 1, 1 });
        list.Init(0);
        list.selectOffsetIndex = offset;
        list.selectIndex = cell;
        if (up) list.OnLeftCursor();
        else list.OnRightCursor();
        Assert.Equal((toCell, toOffset), (list.selectIndex, list.selectOffsetIndex));
    }

    // A direct selection scrolls only when the entry lies outside the window [offset, offset + 5).
    [Theory]
    [InlineData(5, 9, 4, 5)]
    [InlineData(5, 10, 0, 10)]
    [InlineData(5, 5, 0, 5)]
    [InlineData(5, 4, 0, 4)]
    [InlineData(5, 19, 4, 15)]
    [InlineData(5, -1, -1, 5)]
    public void A_direct_selection_scrolls_only_outside_the_window(int offset, int entry, int cell, int toOffset)
    {
        using var h = new MenuHost(_world);
        var list = Grid<TestList>(h.Canvas.Transform, new int?[] { 1, 1, 1, 1, 1 });
        list.Init(0);
        list.ForceSelect(offset + 2);
        list.selectOffsetIndex = offset;
        list.selectIndex = 2;
        Assert.Equal(cell >= 0, list.ForceSelect(entry));
        Assert.Equal((cell >= 0 ? cell : 2, toOffset), (list.selectIndex, list.selectOffsetIndex));
    }

    // The search for a selectable entry moves the cursor inside the window first, then scrolls,
    // and fails past either end; entries 8 to 15 of 20 are selectable here.
    [Theory]
    [InlineData(2, 4, true, true, 4, 4)]       // down: the cell to the last, then the offset
    [InlineData(4, 12, true, false, 0, 0)]     // nothing selectable below
    [InlineData(4, 15, true, false, 0, 0)]     // the last cell at the last offset
    [InlineData(0, 0, false, false, 0, 0)]     // the first cell at offset 0
    [InlineData(3, 14, false, true, 1, 14)]    // up: the cell first
    [InlineData(0, 10, false, true, 0, 10)]    // already selectable
    [InlineData(0, 17, false, true, 0, 15)]    // the first cell: the offset down
    public void A_search_moves_the_cursor_inside_the_window_before_it_scrolls(int cell, int offset, bool down, bool found, int toCell, int toOffset)
    {
        using var h = new MenuHost(_world);
        var list = Grid<LimitedList>(h.Canvas.Transform, new int?[] { 1, 1, 1, 1, 1 });
        list.Init(0);
        Assert.Equal(found, list.GetSelectableIndex(cell, offset, down, out int c, out int o));
        if (found) Assert.Equal((toCell, toOffset), (c, o));
    }

    private sealed class LimitedList : ScrollMenu
    {
        public override int CellCount => 5;
        public override int DataCount => 20;
        public override bool IsSelectableData(int dataIndex) => dataIndex >= 8 && dataIndex < 16;
    }
}
