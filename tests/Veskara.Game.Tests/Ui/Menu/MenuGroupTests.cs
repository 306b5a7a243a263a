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
}
