/*
 * Checks partyWork's scenario chart states, its table of eight combos with their new marks, and
 * the lengths its constructor sets up. A chart entry is one byte, with the state in the low seven
 * bits and the complete flag in the top bit, and the tests write such bytes directly before
 * calling the methods. The ModelStatics collection keeps these tests from running beside others
 * that use static state, since one of them replaces the static UnReadNotice.
 */
using static Veskara.Game.MainGame;
using State = Veskara.Game.MainGame.partyWork.ScenarioChartState;

namespace Veskara.Game.Tests.Model.Common;

[Collection("ModelStatics")]
public class PartyWorkTests
{
    /// <summary>
    /// Setting a state swaps the low seven bits only: 0x81 becomes 0x82 with the complete bit kept,
    /// and 0x01 becomes 0x02 with it still clear. 1023 is the last valid entry.
    /// </summary>
    [Theory]
    [InlineData(0, 0x81, State.Readed, 0x82)]
    [InlineData(1023, 0x01, State.Readed, 0x02)]
    [InlineData(5, 0x82, State.NotOpen, 0x80)]
    [InlineData(6, 0x05, State.Max, 0x7F)]
    public void ChartStateKeepsTheCompleteBit(int entry, byte before, State state, byte after)
    {
        var p = new partyWork();
        p.scenarioChartStateArray[entry] = before;
        p.SetScenarioChartState(entry, state);
        Assert.Equal(after, p.scenarioChartStateArray[entry]);
    }

    [Fact]
    public void UnreadStateRaisesTheNoticeAndInvalidCallsDoNothing()
    {
        var told = new List<int>();
        // The callback is static, so the old one is kept and put back in the finally block even
        // when an assertion fails.
        var old = partyWork.UnReadNotice;
        partyWork.UnReadNotice = told.Add;
        try
        {
            var p = new partyWork();
            p.scenarioChartStateArray[7] = 1;
            p.SetScenarioChartState(7, State.UnRead);
            p.scenarioChartStateArray[5] = 2;
            // Complete is not accepted as a state here, so entry 5 keeps its 2; indexes 1024 and
            // -1 are ignored without a notice.
            p.SetScenarioChartState(5, State.Complete);
            p.SetScenarioChartState(1024, State.UnRead);
            p.SetScenarioChartState(-1, State.UnRead);
            Assert.Equal(new[] { 7 }, told);
            Assert.Equal(2, p.scenarioChartStateArray[5]);
        }
        finally
        {
            partyWork.UnReadNotice = old;
        }
    }

    [Fact]
    public void ChartQueries()
    {
        var p = new partyWork();
        p.scenarioChartStateArray[3] = 0x82;
        Assert.True(p.IsScenarioChartState(3, State.Readed));
        Assert.True(p.IsScenarioChartComplete(3));
        Assert.False(p.IsScenarioChartComplete(1024));
        // Out of range gives false even for NotOpen, although a valid entry that holds 0 does
        // count as NotOpen.
        Assert.False(p.IsScenarioChartState(1024, State.NotOpen));
        p.scenarioChartStateArray[4] = 0x02;
        Assert.False(p.IsScenarioChartComplete(4));
        Assert.True(p.IsScenarioChartState(4, State.Readed));
        p.SetScenarioChartComplete(4);
        // The second call shows that the bit is set, not toggled.
        p.SetScenarioChartComplete(4);
        Assert.Equal(0x82, p.scenarioChartStateArray[4]);
        Assert.True(p.IsScenarioChartState(0, State.NotOpen));
        p.SetScenarioChartComplete(5000);
    }

    /// <summary>
    /// Row f holds f * 10 to f * 10 + 4, so combo 9 is 90 to 94; -1 gives a row of 0xFFFF.
    /// </summary>
    private static ushort[][] Rows(params int[] firsts) =>
        firsts.Select(f => Enumerable.Range(0, 5).Select(k => (ushort)(f == -1 ? 0xFFFF : f * 10 + k)).ToArray()).ToArray();

    [Fact]
    public void SetComboCarriesNewMarksWithTheirCombos()
    {
        var p = new partyWork();
        var list = Rows(1, 2, 3, 4, 5, 6, 7, 8);
        p.each.SetCombo(ref list);
        // None of the eight combos was in the table before, so all of them are marked as new.
        Assert.Equal(0xFF, p.each.newComboFlg);
        p.each.newComboFlg = 0b0000_1000;
        var same = Rows(1, 2, 3, 4, 5, 6, 7, 8);
        p.each.SetCombo(ref same);
        Assert.Equal(0b0000_1000, p.each.newComboFlg);

        // Combo 4 moves from row 3 to row 0 and takes its mark along, combo 1 arrives in row 3
        // unmarked, and combo 9 is new, so row 7 is marked.
        var moved = Rows(4, 2, 3, 1, 5, 6, 7, 9);
        p.each.SetCombo(ref moved);
        Assert.True(p.each.IsNewComboFlag(0));
        Assert.False(p.each.IsNewComboFlag(3));
        Assert.True(p.each.IsNewComboFlag(7));
        Assert.False(p.each.IsNewComboFlag(1));
        Assert.Equal(94, p.each.GetCombo(7, 4));
        // Rows lie end to end, five numbers each: row 7, column 4 is index 7 * 5 + 4 = 39.
        Assert.Equal(p.each.combo_[39], p.each.GetCombo(7, 4));
        p.each.OffNewComboFlag(0);
        Assert.False(p.each.IsNewComboFlag(0));

        // combo numbers past the eight rows name no mark, not the mark their number wraps to
        p.each.newComboFlg = 0b0000_0001;
        // C# uses only the low five bits of an int's shift count, so 1 << 32 is 1; without a range
        // check, 32 would answer for row 0.
        Assert.False(p.each.IsNewComboFlag(32));
        p.each.OffNewComboFlag(32);
        p.each.OnNewComboFlag(33);
        Assert.Equal(0b0000_0001, p.each.newComboFlg);
    }

    [Fact]
    public void ComboInfoStartsEmpty()
    {
        var c = new ComboInfo();
        // 0xFFFF marks an unused id, so 0 is not the empty value.
        Assert.Equal(Enumerable.Repeat((ushort)0xFFFF, 6), c.comboIdArray);
        Assert.Equal(0, c.comboPartsNum);
        Assert.False(c.comboNewFlag);
        Assert.Equal(8, ComboInfo.ComboMax);
    }

    [Fact]
    public void ConstructorArraysHaveTheirLengths()
    {
        var p = new partyWork();
        Assert.Equal((56, 257, 512, 64, 10, 56, 12, 4, 8, 16, 52, 256, 1024, 56),
            (p.chrNo.Length, p.item_a.Length, p.snroFlg.Length, p.boxFlg.Length, p.reserve2.Length, p.team.Length, p.cfg1.Length,
             p.reserve3.Length, p.reserve4.Length, p.event_btl.Length, p.reserve5.Length, p.event_.Length,
             p.scenarioChartStateArray.Length, p.companionChrNo.Length));
        Assert.Equal((4, 3, 40, 8), (p.each.monBuf.Length, p.each.reserve.Length, p.each.combo_.Length, p.each.learning.Length));
        Assert.Null(p.name);
        p.Value1 = 0x01AB;
        // kelvo1 fills the seven bits above effect_bit: 0x7F shifted by 9 is 0xFE00, and with
        // 0x01AB that makes 0xFFAB.
        p.kelvo1 = (byte)0x7F;
        Assert.Equal((0xAB, 1), (p.effect_type.Value, p.effect_bit.Value));
        Assert.Equal(0xFFAB, p.Value1);
    }
}
