/*
 * Drives the record window by hand through the message window manager and checks its table texts,
 * its typing speed and when the record wait flag drops. Both tests start a menu host in one
 * language, open the window through the shared helper and read the texts the window built. The
 * Japanese test then steps the typing update by update. The English test also checks the hero's
 * name lookup, which reads the same game state.
 */
using Veskara.Game.Constant.UI.MessageWindow;
using Veskara.Game.Tests.DataKit;
using Veskara.Game.Tests.Ui.Bridge;
using Veskara.Game.Tests.Ui.Menu;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Ui.Message;

/// <summary>The record window: its tables, its typing and the end of the record wait.</summary>
[Collection("GameStatics")]
public sealed class MessageRecordWindowTests(SampleWorldFixture world)
{
    /// <summary>
    /// The table type and the wait flag are set before the record is handed over, because the
    /// manager acts on both during that call: for a type without a table it clears the flag again
    /// before this method returns. The record window is entry 4 of the manager's list.
    /// </summary>
    private static MessageWindowRecord Open(MenuHost h, MessageWindowRecordDispType type)
    {
        h.Game.RecordDispType = type;
        h.Game.IsRecordDispWait = true;
        var record = new MessageObjectData(29, MessageWindowFrameType.Default, 0, 0) { IsDispWindow = true, IsDispWindowFrame = true, IsRecordWindow = true, FontColorVec = new(248, 248, 248, 1) };
        var m = MessageWindowManager.Instance!;
        m.SetMessageWindowData(new List<MessageObjectData?> { record });
        return (MessageWindowRecord)m.messageWindowBaseList[4]!;
    }

    [UiFontFact]
    public void The_rows_type_one_character_a_frame_and_the_wait_ends_one_update_after_the_last()
    {
        using var h = new MenuHost(world, eLanguage.Japanese);
        h.Frames(1);
        var sys = new _QVSYS();
        // One more than three digits can show, so the cell reads 999 and a plus sign.
        sys.start[0] = 1000;
        sys.end[8] = 7;
        // The counters must be stored before the window opens, since the rows already hold their
        // finished texts when Open returns.
        MessageBridgeTests.WriteSystemRecord(sys);
        var w = Open(h, MessageWindowRecordDispType.Div2);
        Assert.True(w.IsShow());
        var data = w.recordItemDataList;
        Assert.Equal(9, data.Count);
        Assert.Equal(new[] { "なまえ", "旅立ち", "旅の終わり", "二度目の終わり" }, data[0]!.recordTextList);
        Assert.Equal(new[] { "リオン", "\u3000\u3000９９９＋", "\u3000\u3000０", "\u3000\u3000０" }, data[1]!.recordTextList);
        Assert.Equal("ルゥ", data[5]!.recordTextList[0]);                                // row 5 is character 8 for names and counters
        Assert.Equal("\u3000\u3000７", data[5]!.recordTextList[2]);
        // the blanks come with the first digit
        Assert.Equal("\u3000\u3000９", data[1]!.GetEnableRecordText(1, 1));
        Assert.Equal(string.Empty, data[1]!.GetEnableRecordText(1, 0));
        Assert.Equal(4, data[1]!.GetRecordTextLength(1));                                  // blanks are not typed

        int total = data.Sum(d => d!.GetTotalRecordTextLength());
        // The header has 3 + 3 + 5 + 7 = 18 characters and the eight names 24. The 24 counters
        // take one digit each, except the capped one with four: 23 + 4 = 27.
        Assert.Equal(18 + 24 + 27, total);
        var items = w.recordItemList;
        int updates = 0;
        // The limit turns a wait that never ends into a failed count below instead of a hanging
        // test.
        while (h.Game.IsRecordDispWait && updates < 500)
        {
            w.DispUpdateMessageWindow();
            updates++;
            if (updates == 1) Assert.Equal("な", items[0]!.textList[0]!.Text);
            if (updates == 19)
            {
                // the header ended in the update that showed the next row's first character
                Assert.Equal("二度目の終わり", items[0]!.textList[3]!.Text);
                Assert.Equal("リ", items[1]!.textList[0]!.Text);
            }
        }
        Assert.Equal(total + 1, updates);
        Assert.Equal("\u3000\u3000９９９＋", items[1]!.textList[1]!.Text);
        Assert.Equal(380f, items[2]!.layoutElementList[0]!.PreferredWidth);                // the Japanese widths of the table
    }

    [UiFontFact]
    public void The_remastered_table_types_no_empty_column_and_another_table_ends_the_wait_at_once()
    {
        using var h = new MenuHost(world, eLanguage.English);
        h.Frames(1);
        var w = Open(h, MessageWindowRecordDispType.Div2Remaster);
        var data = w.recordItemDataList;
        Assert.Equal(new[] { "Name", "Paths taken", "Paths walked", "" }, data[0]!.recordTextList);
        Assert.Equal(new[] { "Rion", "0", "0", "" }, data[1]!.recordTextList);
        // Four letters and two digits; the empty fourth column adds nothing.
        Assert.Equal(6, data[1]!.GetTotalRecordTextLength());
        Assert.Equal(0, data[0]!.GetRecordTextLength(3));
        Assert.Equal(440f, w.recordItemList[1]!.layoutElementList[1]!.PreferredWidth);

        // the hero's chosen name for the hero's number (or 255) when asked, in English half-width
        h.Game.PARTYWK_ADR.heroNo = 0;
        h.Game.PARTYWK_ADR.name = "ＬＵＸ";
        Assert.Equal("LUX", GetCharacterName(255, true));
        Assert.Equal("LUX", GetCharacterName(0, true));
        Assert.Equal("Rion", GetCharacterName(0, false));
        Assert.Equal("Sera", GetCharacterName(1, true));

        // Open raises the wait flag again, so finding it cleared without a single typing update
        // shows that opening alone ended the wait.
        Open(h, MessageWindowRecordDispType.None);
        Assert.False(h.Game.IsRecordDispWait);
        Assert.Same(data, w.recordItemDataList);                                         // the previous table stays
    }
}
