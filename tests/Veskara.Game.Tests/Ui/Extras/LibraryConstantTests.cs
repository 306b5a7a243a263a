using Veskara.Game.Constant.UI.Library;

namespace Veskara.Game.Tests.Ui.Extras;

/// <summary>The library's tables, the track time text and loop folding, and the list's steps.</summary>
public class LibraryConstantTests
{
    [Theory]
    [InlineData(0, "0:00")]
    [InlineData(59_999, "0:59")]
    [InlineData(60_000, "1:00")]
    [InlineData(185_500, "3:05")]
    [InlineData(-5, "0:00")]
    public void TimeText(int ms, string text) => Assert.Equal(text, LibraryConstant.MsToTimeStr(ms, ":"));

    [Theory]
    // 44.1 kHz, loop from 1 s for 2 s: the loop runs 1000-3000 ms
    [InlineData(2_500, 44_100, 44_100, 88_200, 2_500)]
    [InlineData(3_000, 44_100, 44_100, 88_200, 3_000)]
    [InlineData(3_001, 44_100, 44_100, 88_200, 1_001)]
    [InlineData(7_500, 44_100, 44_100, 88_200, 1_500)]
    // truncated thirds: loop start 333 ms, length 666 ms
    [InlineData(1_100, 3, 1, 2, 434)]
    // no rate or no loop length: time as it is, never a division by zero
    [InlineData(9_000, 0, 10, 10, 9_000)]
    [InlineData(9_000, 44_100, 10, 0, 9_000)]
    [InlineData(9_000, 44_100, 10, 1, 9_000)]
    public void LoopFolding(long t, int rate, int offset, int length, long folded) =>
        Assert.Equal(folded, LibraryConstant.FoldLoopTime(t, rate, offset, length));

    [Theory]
    [InlineData(0, 5, true, 4)]
    [InlineData(0, 5, false, -1)]
    [InlineData(3, 5, true, 2)]
    [InlineData(0, 1, true, 0)]
    public void PrevFromTheLastSubmitted(int last, int count, bool loop, int target) =>
        Assert.Equal(target, LibraryListSteps.Prev(last, count, loop));

    [Theory]
    [InlineData(4, 5, true, 0)]
    [InlineData(4, 5, false, 5)]
    [InlineData(0, 5, true, 1)]
    [InlineData(0, 1, true, 0)]
    public void NextFromTheLastSubmitted(int last, int count, bool loop, int target) =>
        Assert.Equal(target, LibraryListSteps.Next(last, count, loop));

    [Fact]
    public void RandomNeverRepeatsTheLastAndWithOneEntryStaysOnIt()
    {
        var draws = new Queue<int>(new[] { 2, 2, 2, 0 });
        Assert.Equal(0, LibraryListSteps.Random(2, 3, _ => draws.Dequeue()));
        Assert.Empty(draws);
        Assert.Equal(0, LibraryListSteps.Random(0, 1, _ => throw new InvalidOperationException("no draw with one entry")));
    }

    [Fact]
    public void TheMusicListIsAPermutationOfTheFirstTracksAndTheVivoTracksFollow()
    {
        var list = LibraryConstant.GetLibrarySoundDataList(false);
        Assert.Equal(82, list.Count);
        Assert.Equal(Enumerable.Range(1, 82), list.Select(e => e.DataNo).Order());
        Assert.Equal("EMess_veskara_library_sound_item_name_072", list[0].NameID);
        Assert.Equal(73, list[0].DataNo);
        var more = LibraryConstant.GetLibrarySoundDataList(true);
        Assert.Equal(new[] { 86, 84, 85 }, more.Skip(82).Select(e => e.DataNo));
        Assert.Equal("EMess_veskara_library_sound_item_name_084", more[82].NameID);
        Assert.DoesNotContain(more, e => e.DataNo == 83);
    }

    [Fact]
    public void EntriesAreNumberedFromOneSkippingSeparators()
    {
        var list = new List<LibrarySelectCellData>
        {
            new() { DataNo = 1 }, new() { CellType = LibrarySelectCellType.Line }, new() { DataNo = 2 },
        };
        LibraryConstant.NumberEntries(list, no => no * 61_000, ":");
        Assert.Equal(new[] { "01", "", "02" }, list.Select(e => e.IndexStr));
        Assert.Equal(new[] { "1:01", "", "2:02" }, list.Select(e => e.TimeStr));
    }

    [Fact]
    public void TheItemTableOpensTheThreeScreens()
    {
        var items = LibraryConstant.GetLibraryItemDataList(LibraryItemMenuType.Top, LibraryMenu.OpenType.Title);
        Assert.Equal(new[] { LibraryMenuType.Sound, LibraryMenuType.Gallery, LibraryMenuType.StaffRoll }, items.Select(i => i.NextLibraryMenuType));
        Assert.All(items, i => Assert.True(i.IsSelectable && !i.IsEnableNextLibraryItemMenuType));
        Assert.Equal("EMess_veskara_library_header", LibraryConstant.HeaderOf(LibraryItemMenuType.Top));
        Assert.Equal("", LibraryConstant.HeaderOf(LibraryItemMenuType.None));
    }
}
