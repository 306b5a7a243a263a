/*
 * Checks the thread that runs the game body against the display frames that drive it: start-up,
 * the ticks a VSync takes, map speed, the pause menu, resets, errors, file requests and shutdown.
 * Each test gives RuntimeHarness a delegate that runs as the game body on mLoopThread, while the
 * test steps frames from its own thread. Results come back through captured variables, queues and
 * events. A body that returns or throws ends its run, so bodies meant to stay alive loop on VSync.
 */
using System.Collections.Concurrent;
using Veskara.Engine;

namespace Veskara.Game.Tests.Runtime;

/// <summary>
/// MainGame, SaveUtility, MenuManager and Time hold static state, and xUnit runs the tests of one
/// collection one after another.
/// </summary>
[Collection("Runtime")]
public class GameThreadTests
{
    /// <summary>
    /// The first frame reaches Start with no thread yet, the second creates the thread and enters
    /// Run without an update, and the third makes the first update.
    /// </summary>
    [Fact]
    public void ThreeDisplayFramesFromANewObjectToItsFirstRunningFrame()
    {
        using var h = new RuntimeHarness(g => { while (true) g.VSync(0); });
        h.Frames(1);
        Assert.Equal(MainGame.SysPhase.Start, h.Game.mPhase);
        Assert.Null(h.Game.mLoopThread);
        h.Frames(1);
        Assert.Equal(MainGame.SysPhase.Run, h.Game.mPhase);
        Assert.True(h.Game.mLoopThread.IsAlive);
        Assert.Equal(0, h.Game.mUpdateCount);
        h.Frames(1);
        Assert.Equal(1, h.Game.mUpdateCount);
    }

    /// <summary>
    /// The wait is max(mode, 1) ticks, so mode 0 still takes one. Mode 1 is left out because it
    /// doesn't wait.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(4, 4)]
    public void AWaitingVSyncTakesMaxOfModeAndOneTicks(int mode, int ticks)
    {
        // The game thread adds to the queue while the test may be reading, hence a concurrent one.
        var waits = new ConcurrentQueue<(int ticks, int vsyncs)>();
        using var h = new RuntimeHarness(g =>
        {
            while (true)
            {
                int t0 = g.ExecLoopCount, v0 = MainGame.VsyncCnt;
                g.VSync(mode);
                waits.Enqueue((g.ExecLoopCount - t0, MainGame.VsyncCnt - v0));
            }
        });
        h.StartGame();
        h.Frames(40);
        // Even mode 4 fits about ten waits into 40 frames; the check keeps Assert.All from passing
        // on an empty queue.
        Assert.True(waits.Count >= 5);
        Assert.All(waits, w => Assert.Equal((ticks, ticks), w));
    }

    [Fact]
    public void ALockStepRunWithRecordedInputRepeatsExactly()
    {
        List<(int tick, uint pad)> Run()
        {
            var seen = new List<(int, uint)>();
            using var h = new RuntimeHarness(g =>
            {
                while (true)
                {
                    // Mixes waits of two ticks with waits of one, so that a slip in timing between
                    // the runs would shift the recorded tick numbers.
                    g.VSync(g.ExecLoopCount % 3 == 0 ? 2 : 0);
                    lock (seen) seen.Add((g.ExecLoopCount, g.PadRead(0)));
                }
            }, sceneLockStep: true);
            for (int frame = 0; frame < 240; frame++)
            {
                // X goes down at frame 0 of every 17 and up at frame 3, so it is held for three
                // frames at a time, at the same frames in both runs.
                if (frame % 17 == 0) h.Device.Keys.Add(Veskara.Engine.Platform.KeyCode.X);
                if (frame % 17 == 3) h.Device.Keys.Clear();
                h.Frames(1);
            }
            // The copy is taken under the lock because the game thread is still running and adding
            // until the harness is disposed.
            lock (seen) return seen.ToList();
        }
        var first = Run();
        var second = Run();
        Assert.True(first.Count > 100);
        // Without this, two runs in which no input arrived would count as a match.
        Assert.Contains(first, s => s.pad != 0);
        Assert.Equal(first, second);
    }

    [Fact]
    public void NonWaitingModesReturnAtOnce()
    {
        // -2 is none of the expected results, so a body that never ran can't pass.
        int counted = -2, scan = -2, draw = -2, loops = -2;
        using var h = new RuntimeHarness(g =>
        {
            int before = g.ExecLoopCount;
            // VSync(-1) returns the frame counter itself, so subtracting VsyncCnt gives 0 when no
            // frame passed.
            counted = g.VSync(-1) - MainGame.VsyncCnt;
            scan = g.VSync(1);
            draw = MainGame.DrawSync(0);
            loops = g.ExecLoopCount - before;
        });
        h.StartGame();
        // The last value is the number of ticks spent in all three calls together; 0 means that
        // none of them waited.
        Assert.Equal((0, 0, 0, 0), (counted, scan, draw, loops));
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    [InlineData(3, 0)]
    [InlineData(1, 3)]
    [InlineData(2, 2)]
    [InlineData(3, 2)]
    [InlineData(3, 3)]
    public void TheMapSpeedScalesTheTicksPerEngineSecond(int speed, int mode)
    {
        int waits = 0;
        using var h = new RuntimeHarness(g =>
        {
            while (true)
            {
                g.VSync(mode);
                Interlocked.Increment(ref waits);
            }
        });
        h.StartGame();
        // Fresh save data of this test's own, whatever earlier tests left in the save layer (an
        // error window, a write still on its way) or in the shared data folder.
        SaveUtility.ResetForTests();
        SaveUtility.ConfigDataIsEnableMaxGameMapSpeed = true; // speed 3 is allowed only by this option
        SaveUtility.SystemDataGameMapSpeed = speed;
        MainGame.ApplyGameMapSpeed();
        Assert.Equal(speed, Time.TimeScale);
        // The starting values are read after the speed is applied, so ticks from the start-up at
        // another speed don't enter the count.
        int start = h.Game.ExecLoopCount, counted = MainGame.VsyncCnt, waited = Volatile.Read(ref waits);
        h.Frames(600);
        int ticks = h.Game.ExecLoopCount - start;
        // 600 frames of 1/60 s at the given scale, one tick per 1/59.94 s
        Assert.InRange(ticks, speed * 599 - 1, speed * 600);
        // every tick is one counted frame; a wait of mode n takes n ticks
        Assert.Equal(ticks, MainGame.VsyncCnt - counted);
        int perWait = Math.Max(mode, 1);
        // A wait may be under way at either end of the measurement, hence one more or less. About
        // 1798 ticks in mode 2 make some 899 waits.
        Assert.InRange(Volatile.Read(ref waits) - waited, ticks / perWait - 1, ticks / perWait + 1);
    }

    [Fact]
    public void TheFrameWaitHoldsWhileThePauseMenuIsOpenAndOneTickMore()
    {
        int waited = -1;
        using var h = new RuntimeHarness(g =>
        {
            int t0 = g.ExecLoopCount;
            g.VSync(0);
            waited = g.ExecLoopCount - t0;
        });
        // The menu is open before the game starts, so the body's only VSync meets it from its
        // first tick.
        MenuManager.activeMenu = MenuManager.MenuType.PauseMenu;
        h.StartGame();
        int paid = 0;
        for (int i = 0; i < 20; i++)
        {
            // Frames are stepped by hand here because the ticks paid out must be added up for the
            // comparison below.
            h.Host.RunFrame();
            paid += h.PayTicks();
        }
        // Still -1, so VSync hasn't returned although ticks kept being paid.
        Assert.Equal(-1, waited);
        MenuManager.activeMenu = MenuManager.MenuType.None;
        // Stops at the frame in which the wait returns; further ticks would raise paid but not
        // waited.
        for (int i = 0; i < 5 && waited < 0; i++)
        {
            h.Host.RunFrame();
            paid += h.PayTicks();
        }
        Assert.True(paid > 10);
        // The ticks paid while the menu was open count towards the same VSync call, as does the
        // one after it closed.
        Assert.Equal(paid, waited);
    }

    [Fact]
    public void AResetRequestedDuringASaveErrorWindowActsWhenTheWindowCloses()
    {
        Exception thrown = null;
        int ticksInCall = -1;
        using var h = new RuntimeHarness(g =>
        {
            int t0 = g.ExecLoopCount;
            try
            {
                // Caught within the body, so the exception can be examined and doesn't go on to
                // rebuild the game object.
                g.VSync(0);
            }
            catch (GameResetException e)
            {
                thrown = e;
            }
            ticksInCall = g.ExecLoopCount - t0;
        });
        SaveUtility.isOpenErrorWindow = true;
        SaveUtility.isRequestReset = true;
        h.StartGame();
        h.Frames(10);
        // The request was pending for ten frames, but the open window holds it back.
        Assert.Null(thrown);
        SaveUtility.isOpenErrorWindow = false;
        h.Frames(3);
        Assert.IsType<GameResetException>(thrown);
        // Acting on the request also clears it, so it can't cause a second reset.
        Assert.False(SaveUtility.isRequestReset);
        // The call kept taking ticks while the window was open and didn't simply stall.
        Assert.True(ticksInCall >= 8);
    }

    [Fact]
    public void ASoftResetRebuildsTheGameObject()
    {
        var starts = new ConcurrentQueue<int>();
        using var h = new RuntimeHarness(g =>
        {
            starts.Enqueue(MainGame.ResetNum);
            g.VSync(0);
            // The start is recorded before this check, so the count is 1 only in the first run;
            // the rebuilt game passes on and keeps running.
            if (starts.Count == 1) throw new GameResetException();
            while (true) g.VSync(0);
        });
        h.StartGame();
        // h.Game follows the rebuild, so the old object has to be kept now for the comparisons.
        var first = h.Game;
        int firstNum = MainGame.ResetNum;
        string savePath = MainGame.SavePath;
        h.Frames(3);
        Assert.True(first.IsGameRestartEntry);
        Assert.NotSame(first, h.Game);
        Assert.Same(h.Game, MainGame.Instance);
        Assert.Equal(firstNum + 1, MainGame.ResetNum);
        Assert.False(MainGame.IsFirstGame);
        Assert.False(first.mLoopThread.IsAlive);
        Assert.True(h.LoggedText("ゲームリセット"));
        h.Frames(3);
        Assert.Equal(MainGame.SysPhase.Run, h.Game.mPhase);
        // The body ran exactly twice, the second time with ResetNum already raised by one.
        Assert.Equal(new[] { firstNum, firstNum + 1 }, starts.ToArray());
        Assert.Equal(savePath, MainGame.SavePath);
    }

    [Fact]
    public void ARebuiltGameObjectTakesOverThePrimitivePoolsClearedAsNew()
    {
        int starts = 0;
        using var h = new RuntimeHarness(g =>
        {
            g.VSync(0);
            if (Interlocked.Increment(ref starts) == 1)
            {
                var p = g.effectRenderer.AllocPrim(MainGame.PrimType.POLY_FT4);
                // Leaves a changed field and a queued primitive behind, so that the clearing has
                // something to undo.
                p.tpage = 77;
                g.effectAddPrim(MainGame.OtType.Front, 3, p);
                throw new GameResetException();
            }
            while (true) g.VSync(0);
        });
        h.StartGame();
        var first = h.Game;
        // Taken before the reset, since the old renderer gives up its arrays and is left with an
        // empty one.
        var pool0 = first.effectRenderer.primBuf0;
        var pool1 = first.effectRenderer.primBuf1;
        h.Frames(3);
        Assert.NotSame(first, h.Game);
        var r = h.Game.effectRenderer;
        Assert.Same(pool0, r.primBuf0);
        Assert.Same(pool1, r.primBuf1);
        Assert.Empty(first.effectRenderer.primBuf0);
        var fresh = new MainGame.POLY_PS();
        // Reflection compares private fields too, so a field added to POLY_PS later is checked
        // without changing this test.
        var fields = typeof(MainGame.POLY_PS).GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic);
        foreach (var p in r.primBuf0.Concat(r.primBuf1))
            foreach (var f in fields)
                Assert.Equal(f.GetValue(fresh), f.GetValue(p));
        // a primitive the old renderer had queued queues again in the new one
        Assert.False(r.IsQueued(r.primBuf0[0]));
        h.Frames(3);
        Assert.Equal(2, starts);
        // The pool handed over still has its full starting size.
        Assert.Equal(MainGame.EffectRenderer.PRIM_BUF_MAX, r.primBuf0.Length);
    }

    [Fact]
    public void AnErrorEndsTheGameThreadLoudlyAndNothingRestarts()
    {
        using var h = new RuntimeHarness(g =>
        {
            g.VSync(0);
            throw new InvalidOperationException("broken table");
        });
        h.StartGame();
        var game = h.Game;
        h.Frames(5);
        // Unlike a GameResetException, any other exception leaves the same game object in place,
        // in phase Stop.
        Assert.Same(game, h.Game);
        Assert.Equal(MainGame.SysPhase.Stop, game.mPhase);
        // The thread has to be over before its error message and last log lines are read.
        Waits.Join(game.mLoopThread, "the game thread");
        Assert.Contains("broken table", game.GameThreadErrorMessage);
        Assert.Contains("broken table", h.Prog.GetComponent<GameStoppedNotice>()!.ShownText);
        // Log lines can come from the game thread as well as the test's, so the list is read under
        // its lock.
        lock (h.Logged)
        {
            // " at " comes from the stack trace, so the log must tell where the error arose as
            // well as its message.
            Assert.Contains(h.Logged, l => l.level == LogLevel.Error && l.text.Contains("broken table") && l.text.Contains(" at "));
            Assert.Contains(h.Logged, l => l.level == LogLevel.Error && l.text == "スレッドはエラー終了しました。");
        }
    }

    /// <summary>
    /// One case for each way the game thread can block; the string picks the branch in the body
    /// below.
    /// </summary>
    public static IEnumerable<object[]> BlockingWaits() => new[]
    {
        new object[] { "tick" },
        new object[] { "sync call" },
        new object[] { "file request" },
        new object[] { "menu" },
    };

    [Theory]
    [MemberData(nameof(BlockingWaits))]
    public void ShutdownReleasesTheGameThreadWhereverItWaits(string where)
    {
        var reached = new ManualResetEventSlim();
        using var h = new RuntimeHarness(g =>
        {
            g.VSync(0);
            // Set just before the wait begins, so it shows only that the thread is about to block;
            // the parked check further down makes sure that it has.
            reached.Set();
            switch (where)
            {
                case "tick":
                    while (true) g.VSync(0);
                case "sync call":
                    g.SyncCall(() => { });
                    break;
                case "file request":
                    g.ResFileLoad("disc_test/resource/VeskaraTblData.bin");
                    break;
                case "menu":
                    MenuManager.SetActiveMenu(MenuManager.MenuType.Wait);
                    while (MenuManager.IsOpenMenu()) g.VSync(0);
                    break;
            }
        });
        h.StartGame();
        // Stepping ends once the thread arrives, because another frame could answer its request
        // and end the wait before the shutdown does.
        for (int i = 0; i < 5 && !reached.IsSet; i++) h.Frames(1);
        Assert.True(reached.IsSet);
        var game = h.Game;
        Waits.For(ms => game.WaitGameThreadParked(ms), "the game thread to block");
        game.OnDestroy();
        // The wait let the thread go: it ended by itself within the shutdown's joins, however
        // busy the machine, rather than being left behind ("スレッド強制終了").
        Assert.False(game.mLoopThread.IsAlive);
        // An ordinary end: the thread's two lines are debug lines, and none of its lines warns.
        lock (h.Logged)
        {
            Assert.Contains(h.Logged, l => l.level == LogLevel.Debug && l.text == "スレッドループ脱出");
            Assert.Contains(h.Logged, l => l.level == LogLevel.Debug && l.text.StartsWith("スレッド完了!! 終了待ち時間:", StringComparison.Ordinal));
            Assert.DoesNotContain(h.Logged, l => l.level >= LogLevel.Warning && l.text.StartsWith("スレッド", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void AFileRequestIsServedByTheNextRunningFrame()
    {
        var answered = new ManualResetEventSlim();
        // A text that no load returns, so the null expected later can only come from the answered
        // request.
        object reader = "not answered";
        using var h = new RuntimeHarness(g =>
        {
            g.VSync(0);
            reader = g.ResFileLoad("no_such_folder/no_such_file");
            // Set after reader is written, so the test sees the answer once the event is set.
            answered.Set();
            while (true) g.VSync(0);
        });
        h.StartGame();
        for (int i = 0; i < 4 && !answered.IsSet; i++) h.Frames(1);
        Assert.True(answered.IsSet);
        // A file that can't be read gives null and a log line, not an exception that would end the
        // thread.
        Assert.Null(reader);
        Assert.True(h.LoggedText("no_such_folder/no_such_fileが読み込めませんでした。"));
    }

    [Fact]
    public void OnDestroyOfAnEndedGameThreadJoinsNothing()
    {
        // The empty body returns at once, so the thread ends by itself before OnDestroy is called.
        using var h = new RuntimeHarness(g => { });
        h.StartGame();
        h.Frames(2);
        var game = h.Game;
        Waits.Join(game.mLoopThread, "the game thread");
        game.OnDestroy();
        // That line is written when a shutdown has waited for a live thread, so its absence shows
        // that nothing was joined.
        Assert.False(h.LoggedText("スレッド完了"));
    }
}
