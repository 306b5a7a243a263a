/*
 * Pins the library's music and picture tables entry by entry and checks the arithmetic around
 * them. The time tests cover the minute and second text and the folding of a running play time
 * back into a track's loop. The step tests take the last submitted index, the entry count and, for
 * previous and next, a loop switch, and expect the index to play. The expected tables are kept as
 * strings in list order, so a moved or changed entry fails at its own place.
 */
using Veskara.Game.Constant.UI.Library;

namespace Veskara.Game.Tests.Ui.Extras;

/// <summary>The library's tables, the track time text and loop folding, and the list's steps.</summary>
public class LibraryConstantTests
{
    /// <summary>
    /// Part seconds are cut, not rounded: 59,999 ms is still 0:59, and 185,500 ms is 3 minutes 5.5
    /// seconds, shown as 3:05. A negative time counts as zero.
    /// </summary>
    [Theory]
    [InlineData(0, "0:00")]
    [InlineData(59_999, "0:59")]
    [InlineData(60_000, "1:00")]
    [InlineData(185_500, "3:05")]
    [InlineData(-5, "0:00")]
    public void TimeText(int ms, string text) => Assert.Equal(text, LibraryConstant.MsToTimeStr(ms, ":"));

    /// <summary>
    /// Up to and including the loop's end the time stays as it is; past it the result is start + (t
    /// - start) % length. So 7,500 gives 1000 + 6500 % 2000 = 1,500, and in thirds 1,100 gives 333
    /// + 767 % 666 = 434. A length of one sample at 44,100 truncates to 0 ms and so counts as no
    /// loop.
    /// </summary>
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

    /// <summary>
    /// Without looping, a step back from the first entry gives -1, an index outside the list that
    /// the caller has to check for. A single looping entry leads back to itself.
    /// </summary>
    [Theory]
    [InlineData(0, 5, true, 4)]
    [InlineData(0, 5, false, -1)]
    [InlineData(3, 5, true, 2)]
    [InlineData(0, 1, true, 0)]
    public void PrevFromTheLastSubmitted(int last, int count, bool loop, int target) =>
        Assert.Equal(target, LibraryListSteps.Prev(last, count, loop));

    /// <summary>
    /// Without looping, a step past the last entry gives the count itself, here 5, which is one
    /// past the last valid index.
    /// </summary>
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
        // A draw equal to the last entry is thrown away and drawn again, so all three 2s are used
        // up before 0 is taken. The empty queue afterwards proves that each one was consumed.
        var draws = new Queue<int>(new[] { 2, 2, 2, 0 });
        Assert.Equal(0, LibraryListSteps.Random(2, 3, _ => draws.Dequeue()));
        Assert.Empty(draws);
        // With one entry a redraw could never find another index, so the draw function must not be
        // called at all.
        Assert.Equal(0, LibraryListSteps.Random(0, 1, _ => throw new InvalidOperationException("no draw with one entry")));
    }

    [Fact]
    public void TheMusicListIsAPermutationOfTheFirstTracksAndTheVivoTracksFollow()
    {
        var list = LibraryConstant.GetLibrarySoundDataList(false);
        Assert.Equal(82, list.Count);
        // Sorting the track numbers before comparing shows that each of 1 to 82 appears exactly
        // once, whatever the list order.
        Assert.Equal(Enumerable.Range(1, 82), list.Select(e => e.DataNo).Order());
        Assert.Equal("EMess_veskara_library_sound_item_name_072", list[0].NameID);
        Assert.Equal(73, list[0].DataNo);
        var more = LibraryConstant.GetLibrarySoundDataList(true);
        // The extra tracks come after the first 82 in the order 86, 84, 85. The rule that a label
        // is one below its track number does not hold here: label 084 belongs to track 86.
        Assert.Equal(new[] { 86, 84, 85 }, more.Skip(82).Select(e => e.DataNo));
        Assert.Equal("EMess_veskara_library_sound_item_name_084", more[82].NameID);
        Assert.DoesNotContain(more, e => e.DataNo == 83);
    }

    [Fact]
    public void EveryEntryOfTheMusicListInOrder()
    {
        // Label numbers in list order; each entry plays the track one above its label.
        const string labels = "072, 070, 007, 005, 081, 006, 059, 055, 014, 002, 000, 011, 009, 022, 003, 029, 040, 031, 034, 050, 027, 030, 028, 064, 035, 025, 017, 008, 001, 021, 052, 041, 013, 032, 048, 010, 056, 020, 038, 023, 044, 049, 024, 033, 053, 077, 045, 071, 046, 047, 037, 057, 004, 054, 015, 051, 060, 062, 066, 068, 058, 061, 065, 067, 074, 069, 075, 012, 078, 026, 079, 076, 018, 080, 039, 016, 019, 036, 042, 043, 063, 073";
        var list = LibraryConstant.GetLibrarySoundDataList(false);
        var expect = labels.Split(", ").Select(int.Parse).ToArray();
        Assert.Equal(expect.Select(l => $"EMess_veskara_library_sound_item_name_{l:000}"), list.Select(e => e.NameID));
        Assert.Equal(expect.Select(l => l + 1), list.Select(e => e.DataNo));
    }

    [Fact]
    public void EveryEntryOfThePictureListInOrder()
    {
        // Label number and picture code in list order; the two specials are illustrations of their own.
        const string entries = "000 2de, 001 2d5, 002 28e, 003 2d6, 004 2bd, 005 2bf, 006 2d9, 007 380, 008 2c3, 009 (special 2), 010 384, 011 2df, 012 2b2, 013 385, 014 2db, 063 3ab, 064 2dc, 015 397, 016 2da, 017 389, 018 2c7, 019 381, 020 2cb, 021 37f, 022 2cd, 023 387, 024 2ca, 025 2c9, 026 2bc, 027 2b5, 028 2cf, 029 2d2, 030 2d0, 031 2ba, 032 2c8, 033 2b8, 034 38b, 035 (special 1), 036 2d3, 037 2d4, 038 2c1, 039 2cc, 040 2b7, 041 2b4, 042 382, 043 38a, 044 2ce, 045 398, 046 2b9, 047 388, 048 2b3, 049 2d7, 050 2bb, 051 2b0, 052 2b1, 053 2d1, 054 2d8, 055 2b6, 056 2c2, 057 2c0, 058 2dd, 059 383, 060 2c5, 061 2c6, 062 2be";
        var list = LibraryConstant.GetLibraryIllustDataList();
        // Splitting at the first space only keeps a code such as "(special 2)" in one piece.
        var expect = entries.Split(", ").Select(e => e.Split(' ', 2)).ToArray();
        // The loop below walks the expected entries only, so this count is what catches a surplus
        // entry at the end of the list.
        Assert.Equal(65, list.Count);
        for (int i = 0; i < expect.Length; i++)
        {
            var (label, code) = (expect[i][0], expect[i][1]);
            Assert.Equal("EMess_veskara_library_gallery_item_name_" + label, list[i].NameID);
            // An ordinary picture has its own folder and an _na suffix for the second path, while
            // special 2 uses one path for both.
            var (jp, na) = code switch
            {
                "(special 2)" => ("galleryillust/liblary_illustration_02.bytes", "galleryillust/liblary_illustration_02.bytes"),
                "(special 1)" => ("galleryillust/liblary_illustration_01.bytes", "galleryillustna/liblary_illustration_na_01.bytes"),
                _ => ($"eyecatchsummary/imf{code}.bytes", $"eyecatchsummaryna/imf{code}_na.bytes"),
            };
            Assert.Equal((jp, na), (list[i].DataStrJp, list[i].DataStrNa));
        }
    }

    [Fact]
    public void EntriesAreNumberedFromOneSkippingSeparators()
    {
        var list = new List<LibrarySelectCellData>
        {
            new() { DataNo = 1 }, new() { CellType = LibrarySelectCellType.Line }, new() { DataNo = 2 },
        };
        // The separator gets empty texts and uses up no number, so the entry after it is 02. Its
        // length is 2 * 61,000 ms, or 122 seconds, shown as 2:02.
        LibraryConstant.NumberEntries(list, no => no * 61_000, ":");
        Assert.Equal(new[] { "01", "", "02" }, list.Select(e => e.IndexStr));
        Assert.Equal(new[] { "1:01", "", "2:02" }, list.Select(e => e.TimeStr));
    }

    [Fact]
    public void TheItemTableOpensTheThreeScreens()
    {
        var items = LibraryConstant.GetLibraryItemDataList(LibraryItemMenuType.Top, LibraryMenu.OpenType.Title);
        Assert.Equal(new[] { LibraryMenuType.Sound, LibraryMenuType.Gallery, LibraryMenuType.StaffRoll }, items.Select(i => i.NextLibraryMenuType));
        // Each row leads straight to a screen, not to a further item list.
        Assert.All(items, i => Assert.True(i.IsSelectable && !i.IsEnableNextLibraryItemMenuType));
        Assert.Equal("EMess_veskara_library_header", LibraryConstant.HeaderOf(LibraryItemMenuType.Top));
        Assert.Equal("", LibraryConstant.HeaderOf(LibraryItemMenuType.None));
    }
}
