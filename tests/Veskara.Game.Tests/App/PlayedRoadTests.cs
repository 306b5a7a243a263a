using System.Globalization;
using Veskara.Engine;
using Veskara.Game.Tests.App.Title;
using Veskara.Game.Tests.DataKit;
using Veskara.Game.Tests.Save;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.App;

/// <summary>
/// The player's road through the sample world, played headless with input scripts as the
/// executable plays one (--input): the title and a new game, a talk with the villager, the camp
/// menu and a save, the stone's battle won and the field back, the world map and the journey to
/// Misty Wood, the pause menu's way back to the title, and the saved game loaded again. Each step
/// is a short script whose frames count from the step's start; after it the screen state is checked
/// (the active menu or scene, the hero's map and place, the battle over, the field drawn), so a
/// step that no longer arrives fails here.
/// </summary>
[Collection("GameStatics")]
public sealed class PlayedRoadTests : SaveFolderTest
{
    private readonly TitleHarness _t;

    public PlayedRoadTests(SampleWorldFixture world)
    {
        SaveUtility.CompleteWritesInFrameOverride = null;                 // saves are written as the headless game writes them
        _t = new TitleHarness(world);
        TitleMenu.SaveDataProbe = () => File.Exists(MainFile);             // the title looks into the test's save folder
        SaveUtility.Init();
    }

    public override void Dispose()
    {
        _t.Dispose();
        base.Dispose();
    }

    private MainGame G => _t.Game;
    private OBJ_WORK Hero => G.MAPWK.obj[0];
    private static MenuManager.MenuType Active => MenuManager.activeMenu;

    /// <summary>
    /// Plays an input script whose frame numbers count from now (1 = the next frame), in the
    /// executable's script language, and runs until one frame after its last command.
    /// </summary>
    private void Play(string script)
    {
        int start = Time.FrameCount;
        var lines = script.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(l =>
            {
                int sp = l.IndexOf(' ');
                return (start + int.Parse(l[..sp], CultureInfo.InvariantCulture)).ToString(CultureInfo.InvariantCulture) + l[sp..];
            }).ToList();
        var device = new ScriptedInputDevice(string.Join('\n', lines));
        _t.F.H.Host.UseInputDevice(device);
        while (Time.FrameCount <= device.LastFrame + 1) Frame();
    }

    private void Press(string key) => Play($"1 press {key}");

    private void Frame()
    {
        if (G.GameThreadError != null) throw new Xunit.Sdk.XunitException("the game thread failed: " + G.GameThreadError);
        _t.Frames();
    }

    /// <summary>Runs frames until the state holds; fails with the step's name when it never does.</summary>
    private void Until(Func<bool> done, string step, int frames = 900)
    {
        for (int i = 0; i < frames && !done(); i++) Frame();
        string log;
        lock (_t.F.H.Logged) log = string.Join("\n", _t.F.H.Logged.TakeLast(25).Select(l => l.text));
        Assert.True(done(), $"{step}: active menu {Active}, map {G.MAPWK.map_no}, hero ({Hero.vx_}, {Hero.vz_}), battle {G.EVENTWK.battle}, title {MenuManager.Instance?.titleMenu?.Stage} {MenuManager.Instance?.titleMenu?.LastResult?.result}\n{log}");
    }

    /// <summary>The field runs free on the map, its picture drawn in the map's own colour.</summary>
    private void AssertFieldDrawn(int map, string step)
    {
        Until(() => Active == MenuManager.MenuType.Map && G.MAPWK.map_no == map && G.MAPWK.fade == 0, step);
        var display = MapDisp.Instance!;
        int built = display.FramesBuilt;
        for (int i = 0; i < 3; i++) Frame();
        Assert.True(display.mapCanvasObject!.ActiveSelf && display.FramesBuilt > built, $"{step}: the field is not drawn");
        Assert.Equal(0, (int)G.MAPWK.effect);
        Assert.Equal(MapDisp.GetMapID(), map);
        var ground = display.mapObjects.Where(o => o.looks == TestMapObject.ELookType.eType_Map).ToList();
        Assert.NotEmpty(ground);
        Assert.All(ground, o => Assert.True(o.red > 0 && o.green > 0 && o.blue > 0, $"{step}: the field is drawn black"));
    }

    /// <summary>Answers the open yes/no question with "Yes", the first button.</summary>
    private void AnswerYes(string step)
    {
        Until(() => CommonMenuController.IsOpen, step + ": no question was asked", 60);
        for (int i = 0; i < 10; i++) Frame();
        var menu = CommonMenuController.Instance!.menu!;
        foreach (var key in new[] { "UpArrow", "LeftArrow" })
            if (menu.selectNo != 0) Press(key);
        Assert.Equal(0, menu.selectNo);
        Press("Return");
    }

    [Fact]
    public void TheRoadFromTheTitleThroughTalkSaveBattleAndWorldMapBackToTheTitleAndTheLoad()
    {
        // The title and a new game with the first hero.
        _t.ReachPrompt();
        Assert.Equal(MenuManager.MenuType.Title, Active);
        Play("2 press Return");
        var top = _t.View.topMenu!;
        Until(() => _t.Title.Stage == "menu" && top.isEnable, "the title's menu");
        Assert.Equal(TitleMenu.EntryNewGame, top.selectNo);
        Play("2 press Return");
        var heroes = _t.View.heroMenu!;
        Until(() => heroes.isEnable, "the choice of hero");
        Play("2 press Return");
        AssertFieldDrawn(0, "the new game");
        Assert.Equal((200, 160), (Hero.vx_, Hero.vz_));

        // Down the lane and east to the villager; talk, take his herb, and the talk ends.
        int herbs = GetPlayerItemCount(0);
        Play("""
            1 down DownArrow
            31 up DownArrow
            31 down RightArrow
            71 up RightArrow
            74 press Return
            """);
        Until(() => G.GWK.mess_cnt == 1 && Active == MenuManager.MenuType.Event, "the talk");
        Assert.Equal((235, 130, 6), (Hero.vx_, Hero.vz_, Hero.seq_no & 7));
        for (int i = 0; i < 20 && G.GWK.mess_cnt > 0; i++) Play("20 press Return");
        Until(() => G.GWK.mess_cnt == 0 && Active == MenuManager.MenuType.Map, "the talk's end", 120);
        Assert.Equal(herbs + 1, GetPlayerItemCount(0));

        // The camp menu, its save row, the first slot.
        Press("C");
        Until(() => Active == MenuManager.MenuType.MainMenu, "the camp menu", 60);
        var main = MenuManager.Instance!.mainMenu!;
        for (int i = 0; i < 12 && main.Rows[main.List!.Index] != MainMenu.MainMenuItem.Save; i++) Press("UpArrow");
        Assert.Equal(MainMenu.MainMenuItem.Save, main.Rows[main.List!.Index]);
        Press("Return");
        Until(() => Active == MenuManager.MenuType.SaveMenu, "the save screen", 60);
        Assert.Equal(0, MenuManager.GetMenu<SaveLoadMenu>()!.list!.GetCurDataIndex());
        Press("Return");
        AnswerYes("the save");
        Until(() => SaveUtility.saveFileData.saveDataList[0].IsLoadable && !SaveUtility.IsRunning(), "the save written", 120);
        Until(() => CommonMenuController.IsOpen, "the save's notice", 60);
        Play("10 press Return");                                            // "The game was saved." OK
        Until(() => Active == MenuManager.MenuType.MainMenu, "back in the camp menu", 60);
        Press("C");
        AssertFieldDrawn(0, "back from the camp menu");
        (int x, int z) = (Hero.vx_, Hero.vz_);
        uint money = G.PARTYWK_ADR.money;
        Assert.True(File.Exists(MainFile));

        // Up to the stone: its battle, played by taking whatever is offered, is won.
        int won = G.PARTYWK_ADR.btlCnt;
        Play("""
            1 down UpArrow
            91 up UpArrow
            91 down RightArrow
            176 up RightArrow
            176 down UpArrow
            """);
        Until(() => G.mBattleMode == BtlMode.Battle, "the stone's battle", 300);
        Play("1 up UpArrow");
        for (int i = 0; i < 20000 && G.EVENTWK.battle != 0; i++)
        {
            if (G.mBattleWaitsForPlayer) Press("X");
            else Frame();
        }
        Assert.Equal(0, (int)G.EVENTWK.battle);
        Assert.Equal((won + 1, 0), (G.PARTYWK_ADR.btlCnt, (int)G.EVENTWK.battle_status));
        AssertFieldDrawn(0, "back from the battle");
        // Still at the stone: the talk key and a push into it start no second battle.
        Play("""
            5 press Return
            10 down UpArrow
            50 up UpArrow
            """);
        Assert.Equal((0, won + 1), ((int)G.EVENTWK.battle, G.PARTYWK_ADR.btlCnt));

        // Down to the road and west out of the village: the world map; the wood's region, travel.
        Play("""
            1 down DownArrow
            41 up DownArrow
            41 down LeftArrow
            41 down Backspace
            221 up LeftArrow
            221 up Backspace
            """);
        Until(() => G.mBattleMode == BtlMode.Region && G.SceneMode == SCENE_SELECT && G.mRegFrame >= 130, "the world map", 600);
        Assert.Equal(0, (int)G.RINGreg[4 * 4 + G.selreg[4]]);
        Press("DownArrow");
        Until(() => G.RegionCnt == -1, "the region turn", 80);
        Assert.Equal(20, (int)G.RINGreg[4 * 4 + G.selreg[4]]);
        Press("Return");
        AssertFieldDrawn(1, "the journey to Misty Wood");
        Assert.Equal((200, 120), (Hero.vx_, Hero.vz_));

        // The pause menu's second row: back to the title.
        Press("Escape");
        Until(() => Active == MenuManager.MenuType.PauseMenu, "the pause menu", 60);
        Play("""
            10 press DownArrow
            14 press Return
            """);
        _t.ReachPrompt();
        Assert.Equal(MenuManager.MenuType.Title, Active);

        // Load Game, the saved slot: the field where the game was saved.
        Play("2 press Return");
        top = _t.View.topMenu!;
        Until(() => _t.Title.Stage == "menu" && top.isEnable, "the title's menu again");
        for (int i = 0; i < 6 && top.selectNo != TitleMenu.EntryLoad; i++) Press("DownArrow");
        Assert.Equal(TitleMenu.EntryLoad, top.selectNo);
        Press("Return");
        Until(() => Active == MenuManager.MenuType.LoadMenu, "the load screen");
        var list = MenuManager.GetMenu<SaveLoadMenu>()!.list!;
        string Row() => list.cells[list.selectIndex].numberText!.Text;        // the load list starts with the autosave and the quick save
        for (int i = 0; i < 6 && Row() != "No.01"; i++) Press("DownArrow");
        Assert.Equal("No.01", Row());
        Press("Return");
        AnswerYes("the load");
        AssertFieldDrawn(0, "the loaded game");
        Assert.Equal((x, z, money), (Hero.vx_, Hero.vz_, G.PARTYWK_ADR.money));
        Assert.Equal(herbs + 1, GetPlayerItemCount(0));
    }
}
