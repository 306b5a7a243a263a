using System.Collections.Concurrent;
using Veskara.Engine;
using Veskara.Engine.Platform;
using Veskara.Game.Tests.DataKit;
using Veskara.Game.Tests.Input;
using Veskara.Game.Tests.Runtime;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Battle;

/// <summary>
/// Whole battles of the sample world on the game thread, paced by the manual clock: the game
/// thread loads the world, sets up the sample party and enters the battle the way the field's
/// battle hand-over does; the test presses keys as a player would.
/// </summary>
[Collection("GameStatics")]
public sealed class BattleScenarioTests : IDisposable
{
    private readonly ProcessState _state;

    public BattleScenarioTests(SampleWorldFixture world)
    {
        // the game reads its tables afresh, and the next user of them reads them again
        _state = world.TablesAfresh();
        MessageCsvLoader.ResetForTests();
    }

    public void Dispose() => _state.Dispose();

    /// <summary>The results the game thread saw: battle_status after each battle, and the game object's state then.</summary>
    private sealed class Outcome
    {
        public readonly ConcurrentQueue<int> Results = new();
        public volatile bool Done;
        public uint Turns;
        public uint[] MonsterHp = new uint[0];
        public uint[] PartyHp = new uint[0];
        public int[] Monsters = new int[0];
        public int[] Party = new int[0];
    }

    private static Action<MainGame> Body(Outcome outcome, byte evnum, byte scr, ushort data = 0) => g =>
    {
        // Later game objects (after a soft reset) go the ordinary way: title and field.
        GameThreadBodyOverride = null;
        g.LoadGlobalData();
        g.mMsgCsvLoader.LoadMessageData();
        BattleRig.SetSampleParty(g);
        g.VSync(0);
        g.BattleTestEntry(evnum, scr, data);
        outcome.Turns = g.GLOBAL_ADDR.info.Turn;
        outcome.MonsterHp = g.PARTY_ADDR.monWork.Select(w => w.hp).ToArray();
        outcome.PartyHp = g.PARTY_ADDR.plaWork.Select(w => w.hp).ToArray();
        outcome.Monsters = g.PARTY_ADDR.monWork.Where(w => (w.aFlag & 0x80000000) == 0).Select(w => (int)w.objNum).ToArray();
        outcome.Party = g.PARTY_ADDR.plaWork.Where(w => (w.aFlag & 0x80000000) == 0).Select(w => (int)w.chaNum).ToArray();
        outcome.Results.Enqueue(g.EVENTWK.battle_status);
        outcome.Done = true;
        while (true) g.VSync(0);
    };

    /// <summary>Runs frames until <paramref name="until"/> holds, tapping the submit key every few frames when asked.</summary>
    private static void RunUntil(RuntimeHarness h, Func<bool> until, int maxFrames = 6000, bool tapSubmit = false)
    {
        for (int f = 0; f < maxFrames && !until(); f++)
        {
            if (tapSubmit)
            {
                if (f % 6 == 0) h.Device.Keys.Add(KeyCode.X);
                if (f % 6 == 2) h.Device.Keys.Remove(KeyCode.X);
            }
            h.Frames();
        }
        Assert.True(until(), "the battle did not get there: " + h.Game.GameThreadError);
    }

    [Fact]
    public void AnEventBattleWithANarratedFastHookIsFoughtToVictoryAndTheFieldGetsItsResult()
    {
        var outcome = new Outcome();
        using var h = new RuntimeHarness(Body(outcome, 1, 0));
        h.StartGame();
        var g = h.Game;
        RunUntil(h, () => g.mBattleIsActive);
        // The battle's scene objects come out while it runs.
        Assert.True(g.mBattleIsActive);
        Assert.True(g.mBattleRoot.ActiveSelf);
        Assert.Same(g.mBattleRenderTex, g.mBattleCam.Target);
        Assert.True(PSXAsm.Active);
        RunUntil(h, () => outcome.Done, maxFrames: 30000, tapSubmit: true);

        Assert.Equal(new[] { 0 }, outcome.Results.ToArray());
        Assert.Null(g.GameThreadError);
        // Set-up placed both monsters of the event and the two party members; they fought it out.
        Assert.Equal(new[] { 0, 1 }, outcome.Monsters);
        Assert.Equal(new[] { 0, 1 }, outcome.Party);
        Assert.All(outcome.MonsterHp[..2], hp => Assert.Equal(0u, hp));
        Assert.All(outcome.PartyHp[..2], hp => Assert.True(hp > 0));
        Assert.True(outcome.Turns > 3);
        // The Fast hook narrated the first three turns, each with its turn number.
        Assert.Equal(
            new[] { 1, 2, 3 }.Select(t => "Boulders come rolling down the road!\nHold your ground! Turn" + t.ToString().PadLeft(2)),
            g.BattleBalloonEventHistory);
        // Battle mode is left and the scene objects are put away.
        Assert.Equal(BtlMode.None, g.mBattleMode);
        Assert.False(g.mBattleIsActive);
        Assert.False(g.mBattleRoot.ActiveSelf);
        Assert.False(PSXAsm.Active);
        lock (h.Logged) Assert.DoesNotContain(h.Logged, l => l.level >= LogLevel.Warning);
    }

    [Fact]
    public void AnEventScriptEndsTheBattleAsAnEscape()
    {
        var outcome = new Outcome();
        int runaways = SaveUtility.SystemDataTotalRunawayNum;
        using var h = new RuntimeHarness(Body(outcome, 2, 1));
        h.StartGame();
        RunUntil(h, () => outcome.Done, tapSubmit: true);
        Assert.Equal(new[] { 2 }, outcome.Results.ToArray());
        Assert.Equal(3u, outcome.Turns);
        Assert.True(outcome.MonsterHp[0] > 0);
        Assert.Equal(new[] { "The Shade Hood melts into the mist." }, h.Game.BattleBalloonEventHistory);
        Assert.Equal(runaways + 1, SaveUtility.SystemDataTotalRunawayNum);
    }

    [Fact]
    public void PauseHoldsTheBattleUntilTheMenuClosesAndOpensOncePerPress()
    {
        var outcome = new Outcome();
        using var h = new RuntimeHarness(Body(outcome, 0, 0));
        h.StartGame();
        var g = h.Game;
        RunUntil(h, () => g.mBattleCanPause);
        h.Device.Keys.Add(KeyCode.Escape);
        // The battle pause opens the pause menu, which makes itself the active menu.
        RunUntil(h, () => MenuManager.activeMenu == MenuManager.MenuType.PauseMenu, 20);
        uint frame = g.mGameBtlFrame;
        int ticks = g.ExecLoopCount;
        h.Frames(40);
        // The battle does not move on while the menu is open, though the game thread keeps ticking.
        Assert.Equal(frame, g.mGameBtlFrame);
        Assert.True(g.ExecLoopCount > ticks);
        // Closing the menu with the key still held does not open it again.
        MenuManager.activeMenu = MenuManager.MenuType.None;
        h.Frames(20);
        Assert.NotEqual(MenuManager.MenuType.PauseMenu, MenuManager.activeMenu);
        Assert.True(g.mGameBtlFrame > frame);
        h.Device.Keys.Remove(KeyCode.Escape);
        RunUntil(h, () => outcome.Done, tapSubmit: true);
        Assert.Equal(new[] { 0 }, outcome.Results.ToArray());
    }

    /// <summary>
    /// While the command window slides in, the battle reads no key: Right (the next page) tapped
    /// in the slide's first frames turns no page; Right held on from there acts once the window
    /// stands in place.
    /// </summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(30, true)]
    public void AKeyPressedWhileTheCommandWindowSlidesInIsNotTakenAndOneHeldOnActsAfter(int heldFrames, bool turned)
    {
        var outcome = new Outcome();
        using var h = new RuntimeHarness(Body(outcome, 0, 0));
        h.StartGame();
        var g = h.Game;
        RunUntil(h, () => IsDispBattleHUD(Constant.UI.BattleHUD.BattleHUDType.CommandSelect), tapSubmit: true);
        h.Device.Keys.Remove(KeyCode.X);
        Assert.False(g.mBattleFlow.mCommandWindowWaits, "the command window took keys from its first frame");
        int page = g.g_veskara_wpt.page;
        h.Device.Keys.Add(KeyCode.RightArrow);
        h.Frames(heldFrames);
        h.Device.Keys.Remove(KeyCode.RightArrow);
        h.Frames(30);
        Assert.True(g.mBattleFlow.mCommandWindowWaits);
        Assert.Equal((heldFrames, turned), (heldFrames, g.g_veskara_wpt.page != page));
    }

    /// <summary>
    /// The key the pause menu is left with acts on the battle only once it is let go: confirm (X)
    /// held on Resume in the command window chooses no command, Back (Z) held in the target choice
    /// goes back to no command window; the battle runs on meanwhile, and a new press then acts.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.X, false)]
    [InlineData(KeyCode.Z, true)]
    public void AKeyThePauseMenuIsLeftWithActsOnTheBattleOnlyOnceLetGo(KeyCode key, bool inTheTargetChoice)
    {
        var outcome = new Outcome();
        using var h = new RuntimeHarness(Body(outcome, 0, 0));
        h.StartGame();
        var g = h.Game;
        RunUntil(h, () => g.mBattleFlow.mCommandWindowWaits, tapSubmit: true);
        h.Device.Keys.Remove(KeyCode.X);
        h.Frames(30);
        bool CommandWindow() => g.mBattleWaitsForPlayer && g.mBattleFlow.mCommandWindowWaits;
        bool TargetChoice() => g.mBattleWaitsForPlayer && !g.mBattleFlow.mCommandWindowWaits;
        Assert.True(CommandWindow(), "the command window does not wait");
        int actor = g.GLOBAL_ADDR.actNow;
        if (inTheTargetChoice)
        {
            h.Device.Keys.Add(KeyCode.X);
            h.Frames(2);
            h.Device.Keys.Remove(KeyCode.X);
            RunUntil(h, TargetChoice, 120);
            h.Frames(30);
        }
        Func<bool> paused = inTheTargetChoice ? TargetChoice : CommandWindow;
        h.Device.Keys.Add(KeyCode.Escape);
        RunUntil(h, () => MenuManager.activeMenu == MenuManager.MenuType.PauseMenu, 20);
        h.Device.Keys.Remove(KeyCode.Escape);
        h.Frames(PauseMenu.FadeFrames + 2);

        h.Device.Keys.Add(key);
        RunUntil(h, () => !IsOpenBattlePauseMenu(), 20);
        uint frame = g.mGameBtlFrame;
        h.Frames(30);
        Assert.True(g.mGameBtlFrame > frame, "the battle stood still while the key was held");
        Assert.True(paused() && g.GLOBAL_ADDR.actNow == actor, $"{key} held from the pause acted on the step it paused");
        h.Device.Keys.Remove(key);
        h.Frames(30);
        Assert.True(paused() && g.GLOBAL_ADDR.actNow == actor, $"{key} let go after the pause acted on the step it paused");
        h.Device.Keys.Add(key);
        h.Frames(2);
        h.Device.Keys.Remove(key);
        RunUntil(h, () => !paused(), 120);
    }

    [Fact]
    public void ThePauseMenuOverTheBattleDimsItAndItsReturnToTheTitleResetsTheGame()
    {
        var outcome = new Outcome();
        using var h = new RuntimeHarness(Body(outcome, 0, 0));
        h.StartGame();
        var first = h.Game;
        RunUntil(h, () => first.mBattleCanPause);
        h.Device.Keys.Add(KeyCode.Escape);
        RunUntil(h, () => MenuManager.activeMenu == MenuManager.MenuType.PauseMenu, 20);
        h.Device.Keys.Remove(KeyCode.Escape);
        var pause = MenuManager.Instance!.pauseMenu!;
        h.Frames(PauseMenu.FadeFrames + 2);
        Assert.True(pause.IsOpen);
        Assert.True(pause.ModalAlpha > 0.4f);                                  // the battle behind it is dimmed
        foreach (var key in new[] { KeyCode.DownArrow, KeyCode.Return })
        {
            h.Device.Keys.Add(key);
            h.Frames(1);
            h.Device.Keys.Remove(key);
            h.Frames(1);
        }
        RunUntil(h, () => h.Game != first, 120);                            // the reset makes a new game object
        Assert.False(pause.IsOpen);
        Assert.False(outcome.Done);
        Assert.False(MenuManager.IsEnableReset());
    }

    [Fact]
    public void TheSpeedKeyShowsOneBattleFrameInTwo()
    {
        var outcome = new Outcome();
        using var h = new RuntimeHarness(Body(outcome, 0, 0));
        h.StartGame();
        var g = h.Game;
        RunUntil(h, () => g.mBattleCanPause);
        (uint frames, int ticks) Measure()
        {
            uint f0 = g.mGameBtlFrame;
            int t0 = g.ExecLoopCount;
            h.Frames(12);
            return (g.mGameBtlFrame - f0, g.ExecLoopCount - t0);
        }
        var normal = Measure();
        Assert.InRange(normal.ticks, 2 * (int)normal.frames - 2, 2 * (int)normal.frames + 2);
        h.Device.Keys.Add(KeyCode.M);
        h.Frames(2);
        h.Device.Keys.Remove(KeyCode.M);
        h.Frames(2);
        Assert.Equal(2u, g.mGameBtlSpeedSave);
        Assert.Equal(2u, g.mGameBtlSpeed);
        var fast = Measure();
        Assert.InRange(fast.ticks, (int)fast.frames - 2, (int)fast.frames + 2);
        RunUntil(h, () => outcome.Done, tapSubmit: true);
        Assert.Equal(1u, g.mGameBtlSpeed);
    }

    [Fact]
    public void AResetFromTheBattleReachesTheTitleWithoutBattleStateBehind()
    {
        var outcome = new Outcome();
        int resets = SaveUtility.SystemDataTotalResetNum;
        using var h = new RuntimeHarness(Body(outcome, 1, 0));
        h.StartGame();
        var first = h.Game;
        RunUntil(h, () => first.mBattleMode == BtlMode.Battle && first.mGameBtlFrame > 10);
        h.Device.Keys.Add(KeyCode.N);
        RunUntil(h, () => h.Game != first, 60);
        h.Device.Keys.Remove(KeyCode.N);
        h.Frames(10);
        Assert.False(outcome.Done);
        Assert.True(first.IsGameRestartEntry);
        Assert.Equal(3, first.GWK.reset_type);
        Assert.Equal(resets + 1, SaveUtility.SystemDataTotalResetNum);
        Assert.Equal(BtlMode.None, first.mBattleMode);
        Assert.False(first.mBattleIsActive);
        Assert.False(PSXAsm.Active);
        Assert.False(first.mBattleRoot.ActiveSelf);
        Assert.False(first.mBattleCanvas.ActiveSelf);
        Assert.Empty(first.mBattleUpdateFunc);
        // The new game object starts from the title with no battle of its own.
        var second = h.Game;
        Assert.Equal(SysPhase.Run, second.mPhase);
        Assert.Equal(BtlMode.None, second.mBattleMode);
        Assert.False(second.mBattleIsActive);
        Assert.Null(second.GameThreadError);
    }

    [Fact]
    public void AnErrorInTheBattleLeavesTheFieldSoundBeforeTheGameThreadLogsIt()
    {
        (BtlMode mode, bool active, bool root, bool mainCamera)? atLog = null;
        MainGame game = null;
        void OnLog(LogLevel level, string text)
        {
            if (level == LogLevel.Error && text.Contains("スレッドはエラー終了しました。") && game != null)
                atLog = (game.mBattleMode, game.mBattleIsActive, game.mBattleRoot.ActiveSelf, game.mMainCamGameObj.ActiveSelf);
        }
        Log.MessageLogged += OnLog;
        try
        {
            using var h = new RuntimeHarness(g =>
            {
                GameThreadBodyOverride = null;
                g.LoadGlobalData();
                g.mMsgCsvLoader.LoadMessageData();
                BattleRig.SetSampleParty(g);
                g.PARTYWK_ADR.team = null;
                g.BattleTestEntry(0, 0);
            });
            h.StartGame();
            game = h.Game;
            RunUntil(h, () => game.GameThreadError != null, 600);
            Assert.IsType<NullReferenceException>(game.GameThreadError);
            Assert.Equal((BtlMode.None, false, false, true), atLog);
            Assert.False(PSXAsm.Active);
        }
        finally
        {
            Log.MessageLogged -= OnLog;
        }
    }
}
