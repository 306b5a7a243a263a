using System.Globalization;
using Veskara.Engine;
using Veskara.Game.Tests.App.Title;
using Veskara.Game.Tests.DataKit;
using Veskara.Game.Tests.Save;
using Veskara.Game.Tests.Ui.BattleHud;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.App;

/// <summary>
/// The player's road through the sample world, played headless with input scripts as the
/// executable plays one (--input): the title and a new game, a talk with the villager, the camp
/// menu and a save, a sale at the arms buyer and the camp menu right after it, the stone's battles
/// from every side (walked into and talked to; the first won, the others run from) and the field
/// back, the world map and the journey to Misty Wood, the wood's beast found and fought, the pause
/// menu's way back to the title, and the saved game loaded again; in each battle won the first
/// target is taken with a click on the top of the monster's figure, and in the first one Escape is
/// pressed at the prompt between turns and in a command window. Each step is a short script whose frames
/// count from the step's start; after it the screen state is checked (the active menu or scene,
/// the hero's map and place, the battle over, the field drawn), so a step that no longer arrives
/// fails here.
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

    /// <summary>Holds a direction key, as a player walks, until the hero is where the step wants him; then lets go.</summary>
    private void Walk(string key, Func<bool> there, string step, int frames = 600)
    {
        Play($"1 down {key}");
        Until(there, step, frames);
        Play($"1 up {key}");
    }

    /// <summary>The talk key, held for two frames (the field reads the pad once a field frame).</summary>
    private void Confirm() => Play("""
        1 down Return
        3 up Return
        """);

    /// <summary>
    /// The battle that has just begun, played by taking whatever is offered, is won; the first
    /// member's first target is taken with the mouse (<see cref="ClickTheAimedMonster"/>). With
    /// <paramref name="pauseKeys"/>, Escape is pressed at the first prompt between turns (it does
    /// nothing there) and in the command window after it (it pauses). The field of map
    /// <paramref name="map"/> is drawn again.
    /// A command window opens on the page of the member's last choice. When every row of the
    /// weapon page was greyed (a monster that cannot be aimed at for a turn), that choice was a
    /// row of a later page (a guard, a tonic on the party), and taken again turn after turn it
    /// never harms the monster: so, as a player does once a monster can be aimed at again, each
    /// command window first goes back to the page the member's first window of the road opened on
    /// (<see cref="_firstPage"/>), and from there on past greyed rows as before.
    /// </summary>
    private void Fight(int map, string step, bool pauseKeys = false)
    {
        int won = G.PARTYWK_ADR.btlCnt;
        Until(() => G.mBattleMode == BtlMode.Battle, step, 300);
        bool clicked = false, prompted = false, paused = !pauseKeys;
        int greyed = 0;
        // the command window being answered (turn, member); whether it has been back to the member's
        // first page, and whether the member's choice is in the battle's log (the turns and the choices)
        (uint turn, int member) window = (0, -1);
        bool settled = false, noted = true;
        int steps = 0, ended = 0;
        var turns = new List<string>();
        // A battle of the road lasts from about 7,000 to 22,000 frames, by the monsters that join.
        for (int i = 0; i < 60000 && G.EVENTWK.battle != 0; i++)
        {
            if (G.EVENTWK.battle_status != 0) ended = G.EVENTWK.battle_status;
            bool next = G.mBattleFlow.mCommandWindowWaits && (G.GLOBAL_ADDR.info.Turn, G.GLOBAL_ADDR.actNow) != window;
            if (!noted && (next || !G.mBattleWaitsForPlayer))
            {
                turns.Add($"  member {window.member}: {ChoiceOf(window.member)}");
                noted = true;
            }
            if (next)
            {
                var now = (G.GLOBAL_ADDR.info.Turn, G.GLOBAL_ADDR.actNow);
                if (now.Turn != window.turn) turns.Add($"turn {now.Turn}: {HitPoints()}");
                window = now;
                settled = _firstPage.TryAdd(now.actNow, G.g_veskara_wpt.page);
                noted = false;
                steps = 0;
            }
            if (G.mBattleFlow.mCommandWindowWaits && !settled)
            {
                // back to the member's first page (the pages go round, a key in the window's key wait does nothing)
                settled = G.g_veskara_wpt.page == _firstPage[window.member] || ++steps > 100;
                if (!settled) Press("RightArrow");
            }
            else if (!clicked && G.mBattleFlow.mCommandWindowWaits)
            {
                ClickTheAimedMonster(step);
                clicked = true;
            }
            else if (pauseKeys && !prompted && AtTheTurnsPrompt())
            {
                EscapeAtThePrompt(step);
                prompted = true;
            }
            else if (prompted && !paused && G.mBattleFlow.mCommandWindowWaits)
            {
                EscapeInTheCommandWindow(step);
                paused = true;
            }
            else if (G.mBattleFlow.mCommandWindowWaits && (RowIsGreyed() || G.g_veskara_wpt.page == MainGame.PAGE_ESCAPE))
            {
                // past a greyed row to the next, past a page of greyed rows (or the Escape page) to the next page
                bool nextPage = G.g_veskara_wpt.page == MainGame.PAGE_ESCAPE || ++greyed % ((int)G.g_veskara_wpt.h + 1) == 0;
                Press(nextPage ? "RightArrow" : "DownArrow");
            }
            else if (G.mBattleWaitsForPlayer)
            {
                greyed = 0;
                Press("X");
            }
            else Frame();
        }
        Assert.True(clicked, $"{step}: no command window was asked for");
        Assert.True(!pauseKeys || (prompted && paused), $"{step}: no turn after the first was asked for");
        string battle = string.Join("\n", turns.TakeLast(16));
        Assert.True(G.EVENTWK.battle == 0, $"{step}: the battle did not end; mode {G.mBattleMode}, active menu {Active}, waits for the player {G.mBattleWaitsForPlayer}\n{battle}");
        // a lost battle ends in a game over: the game starts afresh, with no battle won
        Assert.True((G.PARTYWK_ADR.btlCnt, (int)G.EVENTWK.battle_status) == (won + 1, 0),
            $"{step}: the battle was not won: {G.PARTYWK_ADR.btlCnt} battles won, {won} before it; its end status {ended} (1 lost, 2 run from, 255 game over), now {G.EVENTWK.battle_status}; the last turns:\n{battle}");
        AssertFieldDrawn(map, step + ": back from the battle");
    }

    /// <summary>The page each party member's first command window of the road opened on: its weapons.</summary>
    private readonly Dictionary<int, int> _firstPage = new();

    /// <summary>The hit points of the battlers in the battle, "now/most", the party's and the monsters'.</summary>
    private string HitPoints()
    {
        static string Of(IEnumerable<MainGame.CALC_WORK> side) =>
            string.Join(" ", side.Where(w => w != null && (w.aFlag & 0x80000000) == 0).Select(w => $"{w.hp}/{w.maxhp}"));
        var pw = G.PARTY_ADDR;
        return $"party {Of(pw.plaWork.Take(5))}, monsters {Of(pw.monWork.Take(5))}";
    }

    /// <summary>What a member chose in its command window: the technique, its first target and the page it is on.</summary>
    private string ChoiceOf(int member) =>
        BattleRoadHudTests.ActionOf(G, member) is { } act
            ? $"technique {act.aNum} at {act.tar[0].id}, page {G.PARTY_ADDR.plaWork[member].menuPage}" : "no choice";

    /// <summary>
    /// Whether the command window's row under the cursor is greyed (a weapon out of bullets, a
    /// technique past the points left, no foe in reach): the submit key is refused there, so a
    /// player taking what is offered moves on to the next row, and to the next page when every
    /// row of the page is greyed; the Escape page is passed over, since the battle is to be won.
    /// </summary>
    private bool RowIsGreyed()
    {
        var w = G.g_veskara_wpt;
        return w.barc >= 0 && w.barc < (int)w.h && w.tran[w.barc] != 0;
    }

    /// <summary>
    /// At the first command window of a battle: its first row (the member's weapon) opens the
    /// target choice over the monsters, the target cursor on the nearest; a left click on the top
    /// of that monster's figure, where the battle draws it, confirms it at once: the member's action goes
    /// to that monster and the choice closes.
    /// </summary>
    private void ClickTheAimedMonster(string step)
    {
        var gb = G.GLOBAL_ADDR;
        int member = gb.actNow;
        for (int i = 0; i < 30; i++) Frame();                           // the command window's key wait
        Press("X");
        Until(() => BattleRoadHudTests.InTargetChoice(G), step + ": the first target choice", 300);
        for (int i = 0; i < 10; i++) Frame();
        int aimed = gb.mainTarget[gb.mainNum];
        Assert.True(aimed >= 0x80, $"{step}: the first target choice aims at party member {aimed}");
        var monster = StoneBattle.DrawnFigure(G, BattlerFigure.Find(G.BattleMonsterDataList, aimed - 0x80)!.Sprite);
        Play("1 " + BattleRoadHudTests.Tap(monster.Center.x, monster.YMin + monster.height * 0.1f));   // its top
        Until(() => gb.actNow != member || !G.mBattleWaitsForPlayer, step + ": the click on the monster's figure decided nothing", 120);
        Assert.Equal(aimed, (int)BattleRoadHudTests.ActionOf(G, member)!.tar[0].id);
    }

    /// <summary>The ▼ prompt between turns: the party's status waits for a key.</summary>
    private bool AtTheTurnsPrompt() => G.BattleKeyWait.Waiting && IsDispBattleHUD(Constant.UI.BattleHUD.BattleHUDType.TeamStatus);

    /// <summary>
    /// At the ▼ prompt between turns Escape does nothing: the battle is not paused there, and the
    /// prompt still waits (the next turn is not played, no command is asked for); another key goes on.
    /// </summary>
    private void EscapeAtThePrompt(string step)
    {
        uint turn = G.GLOBAL_ADDR.info.Turn;
        for (int i = 0; i < 20; i++) Frame();                            // the prompt is lit
        Play("""
            1 down Escape
            6 up Escape
            """);
        for (int i = 0; i < 60; i++) Frame();
        Assert.True(AtTheTurnsPrompt(), $"{step}: Escape ended the prompt between turns");
        Assert.False(IsOpenBattlePauseMenu(), $"{step}: Escape paused at the prompt between turns");
        Assert.Equal((turn, false), (G.GLOBAL_ADDR.info.Turn, G.mBattleFlow.mCommandWindowWaits));
        Press("X");
        Until(() => !AtTheTurnsPrompt(), step + ": the prompt after a key", 120);
    }

    /// <summary>In the command window Escape opens the battle's pause menu, and Escape again goes back to the window.</summary>
    private void EscapeInTheCommandWindow(string step)
    {
        for (int i = 0; i < 30; i++) Frame();                           // the command window's key wait
        Press("Escape");
        Until(() => Active is MenuManager.MenuType.PauseMenu or MenuManager.MenuType.BattlePauseMenu, step + ": the pause menu from the command window", 60);
        for (int i = 0; i < 10; i++) Frame();
        Press("Escape");
        Until(() => !IsOpenBattlePauseMenu() && G.mBattleFlow.mCommandWindowWaits, step + ": the command window after the pause", 60);
    }

    /// <summary>
    /// The battle that has just begun is left as a player runs away: the Run key (Q, the left
    /// shoulder) at the team set-up. Nothing is won; the field of map <paramref name="map"/> is drawn again.
    /// </summary>
    private void RunAway(int map, string step)
    {
        int won = G.PARTYWK_ADR.btlCnt;
        Until(() => G.mBattleMode == BtlMode.Battle, step, 300);
        for (int i = 0; i < 3000 && G.EVENTWK.battle != 0; i++)
        {
            if (G.mBattleWaitsForPlayer) Press("Q");
            else Frame();
        }
        Assert.True(G.EVENTWK.battle == 0, $"{step}: the party did not get away; mode {G.mBattleMode}, active menu {Active}");
        Assert.Equal(won, G.PARTYWK_ADR.btlCnt);
        AssertFieldDrawn(map, step + ": back from the battle");
    }

    /// <summary>
    /// The stone from one side: walked into with <paramref name="toward"/> it fights, and the hero
    /// stops at its box, 17 units from it (<paramref name="gap"/> along the way he walks); still
    /// there, the talk key and a push start nothing; a step back with <paramref name="back"/>, up to
    /// it again, and facing it the talk key fights. The first battle is fought (with
    /// <paramref name="fight"/>), the others are run away from, so the road does not wear the party out.
    /// </summary>
    private void StoneSide(string side, string toward, string back, Func<int> gap, bool fight)
    {
        Walk(toward, () => G.EVENTWK.battle != 0, side + ": into the stone");
        if (fight) Fight(0, side + ": the stone's battle", pauseKeys: true);
        else RunAway(0, side + ": the stone's battle");
        int at = gap();
        Assert.Equal(17, Math.Abs(at));
        int won = G.PARTYWK_ADR.btlCnt;
        Confirm();
        Play($"""
            5 down {toward}
            45 up {toward}
            """);
        Assert.Equal((0, won), ((int)G.EVENTWK.battle, G.PARTYWK_ADR.btlCnt));
        Walk(back, () => Math.Abs(gap()) >= 19, side + ": a step back");
        Walk(toward, () => Math.Abs(gap()) <= 17, side + ": up to the stone again");
        Assert.Equal((0, 17), ((int)G.EVENTWK.battle, Math.Abs(gap())));
        Confirm();
        RunAway(0, side + ": the stone's battle, talked to");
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
            81 up RightArrow
            84 press Return
            """);
        Until(() => G.GWK.mess_cnt == 1 && Active == MenuManager.MenuType.Event, "the talk");
        Assert.Equal((243, 130, 6), (Hero.vx_, Hero.vz_, Hero.seq_no & 7));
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

        // Up past the road and west along the shopkeepers' row to the arms buyer; talk from below,
        // her greeting, and her shop: the party's spare short sword is sold. Out of the shop the
        // field is free at once: the first camp menu key opens the camp menu.
        Walk("UpArrow", () => Hero.vz_ >= 280, "up to the shopkeepers' row");
        Walk("LeftArrow", () => Hero.vx_ <= 100, "west along the row");
        Walk("UpArrow", () => Hero.vz_ >= 303, "up to the arms buyer");
        Assert.Equal((100, 303, 4), (Hero.vx_, Hero.vz_, Hero.seq_no & 7));
        var shop = MenuManager.Instance!.shopMenu!;
        Confirm();
        Until(() => G.GWK.mess_cnt == 1 && MessageWindowManager.Instance!.messageWindowBaseList[0]!.IsShow(), "the arms buyer's greeting", 60);
        for (int i = 0; i < 5 && shop.CurrentStep != ShopMenu.Step.Products; i++)
        {
            Confirm();
            for (int f = 0; f < 30 && shop.CurrentStep != ShopMenu.Step.Products; f++) Frame();
        }
        Until(() => shop.CurrentStep == ShopMenu.Step.Products, "the arms buyer's shop", 60);
        Assert.Equal((ShopType.Bristun_Sale, 1), (G.ShopType, GetPlayerItemCount(16)));
        Play("2 press Return");                                           // the short sword, the first ware: its count
        Until(() => shop.CurrentStep == ShopMenu.Step.Count, "the count of short swords", 30);
        Play("2 press Return");
        AnswerYes("the sale");
        Until(() => GetPlayerItemCount(16) == 0, "the short sword sold", 60);
        Assert.Equal(money + 10, G.PARTYWK_ADR.money);
        Play("2 press Backspace");
        Until(() => Active == MenuManager.MenuType.Map && G.GWK.mess_cnt == 0, "the field after the shop", 30);
        Press("C");
        Until(() => Active == MenuManager.MenuType.MainMenu, "the camp menu right after the shop", 30);
        Press("C");
        AssertFieldDrawn(0, "back from the camp menu after the shop");

        // Down to the road, east below the stone, and the stone from every side: walked into, and
        // after a step back faced and talked to. The first battle, played by taking whatever is
        // offered, is won; the party runs from the others.
        Walk("DownArrow", () => Hero.vz_ <= 200, "down to the road");
        Walk("RightArrow", () => Hero.vx_ >= 320, "east below the stone");
        var (sx, sz) = (320, 240);
        StoneSide("from the road below", "UpArrow", "DownArrow", () => Hero.vz_ - sz, fight: true);
        Walk("LeftArrow", () => Hero.vx_ <= 280, "west of the stone");
        Walk("UpArrow", () => Hero.vz_ >= sz, "up beside the stone");
        StoneSide("from the west", "RightArrow", "LeftArrow", () => Hero.vx_ - sx, fight: false);
        Walk("UpArrow", () => Hero.vz_ >= 280, "up past the stone");
        Walk("RightArrow", () => Hero.vx_ >= sx, "behind the stone");
        StoneSide("from behind", "DownArrow", "UpArrow", () => Hero.vz_ - sz, fight: false);
        Walk("RightArrow", () => Hero.vx_ >= 360, "east past the stone");
        Walk("DownArrow", () => Hero.vz_ <= sz, "down beside the stone");
        StoneSide("from the east", "LeftArrow", "RightArrow", () => Hero.vx_ - sx, fight: false);

        // Down to the road and west out of the village: the world map; the wood's region, travel.
        Walk("DownArrow", () => Hero.vz_ <= 192, "down to the road");
        Play("""
            1 down LeftArrow
            1 down Backspace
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

        // East through the wood, over the bridge, into the beast on the east side: its battle is
        // won; a step back, and facing it the talk key starts the next one, which the party runs from.
        int fought = G.PARTYWK_ADR.btlCnt;
        Walk("RightArrow", () => G.EVENTWK.battle != 0, "east into the wood's beast", 900);
        Fight(1, "the beast's battle");
        Assert.Equal((520 - 17, 120), (Hero.vx_, Hero.vz_));
        Walk("LeftArrow", () => Hero.vx_ <= 520 - 19, "a step back from the beast");
        Walk("RightArrow", () => Hero.vx_ >= 520 - 17, "up to the beast again");
        Assert.Equal(0, (int)G.EVENTWK.battle);
        Confirm();
        RunAway(1, "the beast's battle, talked to");
        Assert.Equal(fought + 1, G.PARTYWK_ADR.btlCnt);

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
