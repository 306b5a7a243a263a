using Veskara.Engine;

namespace Veskara.Game.Tests.Runtime;

/// <summary>Lock step: the main thread goes on only once the game thread has announced its next wait.</summary>
[Collection("Runtime")]
public class LockStepTests
{
    /// <summary>Long enough that a main thread which does not wait for the game thread finishes its frame first.</summary>
    private static void Compute() => Thread.Sleep(150);

    public static IEnumerable<object[]> Releases() => new[]
    {
        new object[] { "tick" },
        new object[] { "sync call" },
        new object[] { "file request" },
    };

    [Theory]
    [MemberData(nameof(Releases))]
    public void AfterEveryReleaseTheFrameEndsOnlyWhenTheGameThreadWaitsAgain(string release)
    {
        bool computing = false, done = false;
        using var h = new RuntimeHarness(g =>
        {
            g.VSync(0);
            switch (release)
            {
                case "tick": g.VSync(0); break;
                case "sync call": g.SyncCall(() => { }); break;
                case "file request": g.ResFileLoad("no_such_folder/no_such_file"); break;
            }
            // the game thread computes for a while after it was released, then waits
            Volatile.Write(ref computing, true);
            Compute();
            Volatile.Write(ref computing, false);
            Volatile.Write(ref done, true);
            while (true) g.VSync(0);
        }, sceneLockStep: true);
        h.StartGame();
        for (int i = 0; i < 6 && !Volatile.Read(ref done); i++)
        {
            h.Frames(1);
            // between frames the game thread is blocked: it never computes past a frame's end
            Thread.Sleep(30);
            Assert.False(Volatile.Read(ref computing), "the frame ended while the game thread was computing");
        }
        Assert.True(Volatile.Read(ref done));
        Assert.Null(h.Game.LockStepFailure);
    }

    [Fact]
    public void AGameThreadWokenAheadOfItsTickTakesOnlyTheTicksTheHostPaysAndStillStops()
    {
        int ticks = 0;
        using var h = new RuntimeHarness(g =>
        {
            while (true)
            {
                g.VSync(0);
                Interlocked.Increment(ref ticks);
            }
        }, sceneLockStep: true);
        h.StartGame();
        var game = h.Game;
        int woken = 0, paid = 0;
        for (int round = 0; round < 200; round++)
        {
            Waits.For(ms => game.WaitGameThreadState(static g => g.SleepsInTickWait, ms), "the game thread to sleep in its tick wait");
            int before = Volatile.Read(ref ticks);
            if (game.WakeBeforeTick()) woken++;
            Thread.Sleep(1); // time for a woken thread to run past its wait, were it to
            Assert.Equal(before, Volatile.Read(ref ticks));
            Assert.Equal(MainGame.GameThreadWaitKind.Tick, game.GameThreadWait);
            int count = game.ExecLoopCount;
            h.Frames(1);
            paid += game.ExecLoopCount - count;
            Assert.Equal(before + game.ExecLoopCount - count, Volatile.Read(ref ticks));
        }
        Assert.True(woken > 0, "no early wake was made");
        Assert.InRange(paid, 195, 200); // a tick a frame, less the frames the slower tick clock skips
        Assert.Null(game.LockStepFailure);

        // woken ahead of a tick that never comes, it still ends with the game object
        Waits.For(ms => game.WaitGameThreadState(static g => g.SleepsInTickWait, ms), "the game thread to sleep in its tick wait");
        var thread = game.mLoopThread;
        for (int i = 0; i < 70 && !game.WakeBeforeTick(); i++)
        {
        }
        h.Host.Dispose();
        Assert.False(thread.IsAlive);
    }

    [Fact]
    public void ABlockingCallThatDoesNotAnnounceItselfIsNotTakenForAWait()
    {
        using var go = new ManualResetEventSlim();
        using var h = new RuntimeHarness(g =>
        {
            g.VSync(0);
            go.Wait(Waits.Ceiling); // blocks the thread, but is none of the game thread's announced waits
            while (true) g.VSync(0);
        });
        h.StartGame();
        var game = h.Game;
        Assert.Equal(MainGame.GameThreadWaitKind.Tick, game.GameThreadWait);
        game.mFpsCounter = 1f;
        Assert.True(game.PacingPass());
        Waits.For(ms => game.WaitGameThreadState(static g => g.GameThreadWait == MainGame.GameThreadWaitKind.Running, ms), "the game thread to wake for the tick");
        Assert.False(game.WaitGameThreadParked(300));
        go.Set();
        Waits.For(ms => game.WaitGameThreadParked(ms), "the game thread to block again");
        Assert.Equal(MainGame.GameThreadWaitKind.Tick, game.GameThreadWait);
    }

    [Fact]
    public void TheGameThreadStartsAfterTheStartStepAndRunsToItsFirstWaitInThatFrame()
    {
        MainGame.eLanguage seen = (MainGame.eLanguage)(-1);
        bool done = false;
        using var h = new RuntimeHarness(g =>
        {
            seen = g.mLanguage;
            Compute();
            Volatile.Write(ref done, true);
            while (true) g.VSync(0);
        });
        h.Frames(2); // the start step
        Assert.True(Volatile.Read(ref done));
        Assert.Equal(MainGame.GameThreadWaitKind.Tick, h.Game.GameThreadWait);
        Assert.Equal(SaveUtility.ConfigDataLanguage, seen);
    }

    [Fact]
    public void AGameThreadThatNeverWaitsAgainStopsTheLockStepWithAReason()
    {
        using var stop = new ManualResetEventSlim();
        using var h = new RuntimeHarness(g =>
        {
            g.VSync(0);
            g.SyncCall(() => { });
            stop.Wait(Waits.Ceiling);
        });
        h.StartGame();
        h.Frames(1);                 // pays the tick: the game thread makes its call
        Assert.Equal(MainGame.GameThreadWaitKind.SyncCall, h.Game.GameThreadWait);
        // only the wait that is to run out is short: the tick's, however busy the machine, is not cut short
        h.Game.LockStepTimeoutMs = 200;
        h.Host.RunFrame();           // serves it; the game thread then never waits again
        Assert.Contains("synchronous call", h.Game.LockStepFailure);
        // kept for the run's last line, not logged beside it
        lock (h.Logged) Assert.DoesNotContain(h.Logged, l => l.level >= LogLevel.Warning && l.text.Contains("lock step"));
        stop.Set();
    }

    [Fact]
    public void TheWorkHashReadsTheRecordsWithoutChangingThem()
    {
        var g = new MainGame();
        try
        {
            string text = WorkHash.Text(g);
            string first = WorkHash.Compute(g);
            Assert.Equal(first, WorkHash.Compute(g));
            Assert.Equal(text, WorkHash.Text(g));
            Assert.Matches("^[0-9a-f]{32}$", first);
            g.PARTYWK_ADR.money += 1;
            Assert.NotEqual(first, WorkHash.Compute(g));
            g.PARTYWK_ADR.money -= 1;
            g.ExecLoopCount++;
            Assert.NotEqual(first, WorkHash.Compute(g));
        }
        finally
        {
            MainGame.Instance = null;
        }
    }
}
