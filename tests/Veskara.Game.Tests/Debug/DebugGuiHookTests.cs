/*
 * Tests what the debug GUI takes from the game object: its font, the battle GUI callback, the
 * stage console lines, the name look-ups and the members a GUI document may bind to. Most tests
 * build a new MainGame, set a few fields and compare the returned text. The console is also drawn
 * through a GuiHandler and GuiSystem.RunFrame, to show that the labels equal the lines of
 * ConsoleStageLines. The font test replaces a static hook and must put it back, and the callback
 * test depends on the frame lock mThradLockObj.
 */
using Veskara.Engine;
using Veskara.Engine.Gui;
using Veskara.Engine.Text;

namespace Veskara.Game.Tests.Debug;

[Collection("Runtime")]
public class DebugGuiHookTests
{
    /// <summary>
    /// A font that was found is kept, so the second read does not search again. A missing one is
    /// not kept, so each read searches and logs once more.
    /// </summary>
    [Fact]
    public void The_debug_font_loads_once_and_a_missing_one_logs_on_every_read()
    {
        using var log = new LogCapture();
        int calls = 0;
        // Where there is no default font this is null, and the first half of the test is left out.
        var font = FontLibrary.DefaultFont;
        try
        {
            DebugFonts.LocateOverride = () => { calls++; return font; };
            var g = new MainGame();
            if (font != null)
            {
                Assert.Same(font, g.DebugGUIFont);
                Assert.Same(font, g.DebugGUIFont);
                Assert.Equal(1, calls);
            }
            DebugFonts.LocateOverride = () => null;
            // Needs a new game object, because the first one may already hold its font and would
            // not call the hook again.
            var absent = new MainGame();
            Assert.Null(absent.DebugGUIFont);
            Assert.Null(absent.DebugGUIFont);
            Assert.Equal(2, log.Errors.Count(e => e == "Debug/genshin/GenShinGothic-Monospace-Bold が読み込めませんでした。".Replace(" が", "が")));
        }
        finally
        {
            // The hook is static and would otherwise stay in force for later tests, so it is
            // cleared even when an assertion fails.
            DebugFonts.LocateOverride = null;
        }
    }

    [Fact]
    public void The_battle_gui_callback_is_set_under_the_frame_lock_and_runs_only_while_the_game_runs()
    {
        var g = new MainGame();
        int runs = 0;
        var setter = new Thread(() => g.SetBattleGuiFunc(() => runs++));
        lock (g.mThradLockObj)
        {
            // The thread starts while this test already holds the lock, so it cannot set the
            // callback before the check. Join returning false after 200 ms means that the thread
            // is still waiting.
            setter.Start();
            Assert.False(setter.Join(200), "the setter waits for the frame lock");
        }
        // Must stand outside the lock: joining without a limit while holding it would leave each
        // thread waiting for the other.
        Waits.Join(setter, "the setter after the frame lock was let go of");
        MainGame.SysPhase before = g.mPhase;
        g.OnGui();
        Assert.Equal(0, runs);
        g.mPhase = MainGame.SysPhase.Run;
        g.OnGui();
        Assert.Equal(1, runs);
        // Clearing removes the callback, so another OnGui in the Run phase leaves the count at 1.
        g._clrDebugGui();
        g.OnGui();
        Assert.Equal(1, runs);
        g.mPhase = before;
    }

    [Fact]
    public void The_stage_console_writes_its_lines_as_labels_and_the_names_answer_their_special_numbers()
    {
        var g = new MainGame();
        // -1 and 150 select no stage, and just the heading remains.
        Assert.Equal(["ステージ情報"], g.ConsoleStageLines(-1));
        Assert.Equal(["ステージ情報"], g.ConsoleStageLines(150));
        // An effect line is missing for stageNum 9. The corrected shade is read from the spec
        // itself, so this checks where it is printed and not how it is computed.
        var plain = new MainGame.STAGE_SPEC { stageNum = 9, mapType = 0, cdemo = 1, _primShade = 100 };
        g.allStageSpec[3] = plain;
        Assert.Equal(["ステージ情報", $"キャラ明度 100(補正後 {plain.primShade})", "キャラ登場 フェード(不思議空間)", "舞台特性"], g.ConsoleStageLines(3));
        // 0x40000100 is bit 30 and bit 8, which give the two feature labels at the end. A cdemo of
        // 7 has no entrance line, and a stageNum of 255 prints なし.
        var marked = new MainGame.STAGE_SPEC { stageNum = 255, mapType = 0x40000100, cdemo = 7 };
        g.allStageSpec[4] = marked;
        Assert.Equal(["ステージ情報", $"キャラ明度 0(補正後 {marked.primShade})", "背景エフェクト なし", "舞台特性", "  近景モデル", "  開発室"], g.ConsoleStageLines(4));

        // The handler draws during RunFrame, and LastFrame then holds what was drawn; the filter
        // keeps the labels.
        using var handler = new GuiHandler(() => g._consoleStageInfo(4, Veskara.Engine.Gui.Gui.Skin.Label));
        GuiSystem.RunFrame(null);
        Assert.Equal(g.ConsoleStageLines(4), GuiSystem.LastFrame.Where(r => r.Kind == "label").Select(r => r.Text));

        // Team number 40 is looked up as character 64, and 41 is the first number answered with
        // the warning text.
        Assert.Equal(g.global_npc_name(64, -1), g._getTeamNum2Name(40));
        Assert.Equal("指定不可(例外発生します)", g._getTeamNum2Name(41));
        Assert.Equal("なし", g._getTeamNum2Name(-1));
        Assert.Equal("なし", g._getNpcNum2Name(255));
        Assert.Equal(g.global_npc_name(41, -1), g._getNpcNum2Name(41));
        Assert.Equal("ボス系", g._getEneType2Name(14));
        Assert.Equal("0:" + g.global_m_name(0), g._getEneLv2Name());
    }

    [Theory]
    // each stage feature by its bit, in the order the console writes them
    [InlineData(30, "  近景モデル")]
    [InlineData(24, "  近景無し")]
    [InlineData(29, "  回転")]
    [InlineData(15, "  回転(指輪1)")]
    [InlineData(28, "  光源有り")]
    [InlineData(17, "  光源回転")]
    [InlineData(25, "  影無し")]
    [InlineData(21, "  モデル無し")]
    [InlineData(23, "  BGエフェクト")]
    [InlineData(22, "  加算")]
    [InlineData(20, "  Texアニメ")]
    [InlineData(11, "  遠景半透明")]
    [InlineData(13, "  遠景スクロール")]
    [InlineData(12, "  遠景縦スクロールOFF")]
    [InlineData(10, "  遠景横スクロールOFF")]
    [InlineData(8, "  開発室")]
    public void Each_stage_feature_bit_writes_its_own_label_in_its_place(int bit, string label)
    {
        // The order of the labels on screen, which is not the order of the bits. It must match the
        // cases above, because a label's position is worked out from it.
        int[] order = [30, 24, 29, 15, 28, 17, 25, 21, 23, 22, 20, 11, 13, 12, 10, 8];
        var g = new MainGame();
        g.allStageSpec[5] = new MainGame.STAGE_SPEC { stageNum = 9, cdemo = 3, mapType = 1u << bit };
        Assert.Equal(label, g.ConsoleStageLines(5)[^1]);
        // Three lines come before the features here: the heading, the shade and the features
        // heading. cdemo 3 and stageNum 9 add none, so a single feature makes four.
        Assert.Equal(4, g.ConsoleStageLines(5).Count);
        // every bit set, and the seven the table leaves out: the sixteen labels, this one in its place
        g.allStageSpec[5].mapType = 0xffffffffu;
        List<string> all = g.ConsoleStageLines(5);
        Assert.Equal(3 + 16, all.Count);
        Assert.Equal(label, all[3 + Array.IndexOf(order, bit)]);
    }

    /// <summary>
    /// The result is dt[0] * 16 plus the lesser of dt[22] &gt;&gt; 4 and dt[2] + 1. For 0x75, 1, 0
    /// that is the lesser of 7 and 2, so 2; for -0x20, 9, 3 it is -2 + 48 = 46.
    /// </summary>
    [Theory]
    // dt[22] (its high nibble, with its sign), dt[2] (one below a bound), dt[0] (the block of 16): the monster shown
    [InlineData(0x35, 5, 2, 35)]
    [InlineData(0x75, 1, 0, 2)]
    [InlineData(0x40, 3, 1, 20)]
    [InlineData(-0x20, 9, 3, 46)]
    public void The_enemy_level_name_takes_the_lesser_of_the_level_and_the_bound_within_its_block(int dt22, int dt2, int dt0, int monster)
    {
        var g = new MainGame();
        int[] dt = g.PARTY_ADDR.debug.dt;
        dt[22] = dt22; dt[2] = dt2; dt[0] = dt0;
        Assert.Equal(monster + ":" + g.global_m_name(monster), g._getEneLv2Name());
    }

    [Fact]
    public void The_stage_effects_entrances_and_name_look_ups_answer_by_their_own_numbers()
    {
        var g = new MainGame();
        // Puts a new spec in slot 6 and returns line i of its console text. The entrance line
        // comes before the effect line, so the effect is at index 3 when there is an entrance and
        // at index 2 when there is none.
        string Line(byte stageNum, byte cdemo, int i)
        {
            g.allStageSpec[6] = new MainGame.STAGE_SPEC { stageNum = stageNum, cdemo = cdemo };
            return g.ConsoleStageLines(6)[i];
        }
        Assert.Equal(("背景エフェクト 0：オーヴァドライヴ背景", "キャラ登場 ジャンプして登場"), (Line(0, 0, 3), Line(0, 0, 2)));
        Assert.Equal(("背景エフェクト 8：ザンボ背景(スクロール)", "キャラ登場 フェード(最終兵器)"), (Line(8, 2, 3), Line(8, 2, 2)));
        Assert.Equal("背景エフェクト 4：めらめら背景(カラー)", Line(4, 9, 2));
        Assert.Equal("舞台特性", Line(9, 9, 2));
        // 13 is the last type with a name of its own; 39 the last character with its own number
        Assert.Equal((g.pc_mon_type(13), g.global_npc_name(39, -1), g.global_npc_name(0, -1)), (g._getEneType2Name(13), g._getTeamNum2Name(39), g._getTeamNum2Name(0)));
    }
}

/// <summary>
/// Covers how a GUI document reaches the game object: handlers are given by name in the XML and
/// looked up among the members the game publishes.
/// </summary>
[Collection("Runtime")]
public class GameBindingTests
{
    [Fact]
    public void A_document_binds_the_game_objects_hooks_under_the_frame_lock()
    {
        var g = new MainGame();
        using var log = new LogCapture();
        XMLGui gui = Docs.Window(Docs.Page(
            "<項目 名前=\"v\" 型=\"float\" 最大=\"1\" 変更時=\"OnDbgSwitchOutputVolumeSet\" 表示条件=\"OnDbgIsSwitch\"/>" +
            "<項目 名前=\"w\" 型=\"int\" 変更時=\"ThreadFunc\"/>"), g);
        XMLGuiItem v = gui.pages[0].items[0];
        // The condition named in the document is called through the item and answers false for a
        // new game; the change handler after it just has to run without an exception.
        Assert.False(v.isDisp(v));
        v.onChange(v);
        // The published members carry the game's own frame lock, the same object and not an equal
        // one, since only a shared object can keep two threads apart.
        Assert.Same(g.mThradLockObj, g.DebugMembers.Lock);
        // Members the game object does not publish cannot be reached by a document.
        Assert.Equal(["ThreadFunc 関数が見つかりません"], log.Warnings);
    }
}
