using Veskara.Engine;
using Veskara.Engine.Gui;
using Veskara.Engine.Text;

namespace Veskara.Game.Tests.Debug;

[Collection("Runtime")]
public class DebugGuiHookTests
{
    [Fact]
    public void The_debug_font_loads_once_and_a_missing_one_logs_on_every_read()
    {
        using var log = new LogCapture();
        int calls = 0;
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
            var absent = new MainGame();
            Assert.Null(absent.DebugGUIFont);
            Assert.Null(absent.DebugGUIFont);
            Assert.Equal(2, log.Errors.Count(e => e == "Debug/genshin/GenShinGothic-Monospace-Bold が読み込めませんでした。".Replace(" が", "が")));
        }
        finally
        {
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
            setter.Start();
            Assert.False(setter.Join(200), "the setter waits for the frame lock");
        }
        Waits.Join(setter, "the setter after the frame lock was let go of");
        MainGame.SysPhase before = g.mPhase;
        g.OnGui();
        Assert.Equal(0, runs);
        g.mPhase = MainGame.SysPhase.Run;
        g.OnGui();
        Assert.Equal(1, runs);
        g._clrDebugGui();
        g.OnGui();
        Assert.Equal(1, runs);
        g.mPhase = before;
    }

    [Fact]
    public void The_stage_console_writes_its_lines_as_labels_and_the_names_answer_their_special_numbers()
    {
        var g = new MainGame();
        Assert.Equal(["ステージ情報"], g.ConsoleStageLines(-1));
        Assert.Equal(["ステージ情報"], g.ConsoleStageLines(150));
        var plain = new MainGame.STAGE_SPEC { stageNum = 9, mapType = 0, cdemo = 1, _primShade = 100 };
        g.allStageSpec[3] = plain;
        Assert.Equal(["ステージ情報", $"キャラ明度 100(補正後 {plain.primShade})", "キャラ登場 フェード(不思議空間)", "舞台特性"], g.ConsoleStageLines(3));
        var marked = new MainGame.STAGE_SPEC { stageNum = 255, mapType = 0x40000100, cdemo = 7 };
        g.allStageSpec[4] = marked;
        Assert.Equal(["ステージ情報", $"キャラ明度 0(補正後 {marked.primShade})", "背景エフェクト なし", "舞台特性", "  近景モデル", "  開発室"], g.ConsoleStageLines(4));

        using var handler = new GuiHandler(() => g._consoleStageInfo(4, Veskara.Engine.Gui.Gui.Skin.Label));
        GuiSystem.RunFrame(null);
        Assert.Equal(g.ConsoleStageLines(4), GuiSystem.LastFrame.Where(r => r.Kind == "label").Select(r => r.Text));

        Assert.Equal(g.global_npc_name(64, -1), g._getTeamNum2Name(40));
        Assert.Equal("指定不可(例外発生します)", g._getTeamNum2Name(41));
        Assert.Equal("なし", g._getTeamNum2Name(-1));
        Assert.Equal("なし", g._getNpcNum2Name(255));
        Assert.Equal(g.global_npc_name(41, -1), g._getNpcNum2Name(41));
        Assert.Equal("ボス系", g._getEneType2Name(14));
        Assert.Equal("0:" + g.global_m_name(0), g._getEneLv2Name());
    }
}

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
        Assert.False(v.isDisp(v));
        v.onChange(v);
        Assert.Same(g.mThradLockObj, g.DebugMembers.Lock);
        // Members the game object does not publish cannot be reached by a document.
        Assert.Equal(["ThreadFunc 関数が見つかりません"], log.Warnings);
    }
}
