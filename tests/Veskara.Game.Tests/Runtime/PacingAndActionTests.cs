/*
 * Checks how the game object turns elapsed time into ticks, and how work posted from the game
 * thread is run by the frames. The pacing tests build a bare MainGame and call PacingPass
 * themselves, so no game thread takes part. Most of the others hand a game thread body to
 * RuntimeHarness: StartGame brings that thread to a wait, and Frames then lets the main thread and
 * the game thread take turns, which makes the recorded order repeatable. A bare MainGame is
 * cleared from MainGame.Instance in a finally block; the harness does this when it is disposed.
 */
using System.Collections.Concurrent;
using Veskara.Engine;
using Veskara.Game.Tests.Model.Ops;

namespace Veskara.Game.Tests.Runtime;

[Collection("Runtime")]
public class PacingAndActionTests
{
    [Fact]
    public void TickConstantsHaveTheirExactBits()
    {
        // The bits are compared because a change in the last place would alter the remainders
        // checked below. 0x3C88AB86 is about 0.0166834 seconds, slightly more than 1/60.
        Assert.Equal(0x3C88AB86, BitConverter.SingleToInt32Bits(MainGame.TickTime));
        Assert.Equal(0x3E88AB86, BitConverter.SingleToInt32Bits(MainGame.TickRemainderCap));
        Assert.Equal(16f * MainGame.TickTime, MainGame.TickRemainderCap);
    }

    [Fact]
    public void OneLongFrameIsPaidOutAsSixteenTicksAndKeepsJustUnderOne()
    {
        var g = new MainGame();
        try
        {
            g.mFpsCounter = 1f;
            int ticks = 0;
            while (g.PacingPass()) ticks++;
            // A full second holds about 59 ticks, yet only 16 are paid. The numbers fit a
            // remainder held to TickRemainderCap after the first tick: 15 more passes bring 16
            // ticks' worth down to about one, and rounding leaves it just under TickTime.
            Assert.Equal(16, ticks);
            Assert.Equal(0.016683321f, g.mFpsCounter);
            Assert.True(g.mFpsCounter < MainGame.TickTime);
            // The tick event folded the sixteen signals into one wake-up.
            Assert.True(g.mExecLoopEvent.WaitOne(0));
            Assert.False(g.mExecLoopEvent.WaitOne(0));
        }
        finally
        {
            MainGame.Instance = null;
        }
    }

    [Fact]
    public void ExactlyOneTickOfTimeIsNotYetATick()
    {
        var g = new MainGame();
        try
        {
            g.mFpsCounter = MainGame.TickTime;
            Assert.False(g.PacingPass());
            // This is the next float above TickTime: a pass needs strictly more than one tick of
            // time, not an equal amount.
            g.mFpsCounter = BitConverter.Int32BitsToSingle(0x3C88AB87);
            Assert.True(g.PacingPass());
        }
        finally
        {
            MainGame.Instance = null;
        }
    }

    [Fact]
    public void PostedActionsRunInListOrderThenInTheOrderPosted()
    {
        var ran = new List<string>();
        var posted = new ManualResetEventSlim();
        using var h = new RuntimeHarness(g =>
        {
            g.SetMenuUpdateFunc(() => ran.Add("menu1"));
            g.SetMessageWindowUpdateFunc(() => ran.Add("window"));
            g.SetSoundUpdateFunc(() => ran.Add("sound"));
            g.SetBattleUpdateFunc(() => ran.Add("battle"));
            // With two arguments, the first action runs ahead of the second, and both run before
            // the sound, menu and window lists although they are posted after them.
            g.SetMapUpdateFunc(() => ran.Add("before"), () => ran.Add("map"));
            g.SetMenuUpdateFunc(() => ran.Add("menu2"));
            posted.Set();
            g.VSync(0);
            g.VSync(0);
            // The battle action posted earlier stays in its list until this flag is set. It then
            // runs ahead of the map list, so "battle" comes before "map3".
            g.mBattleIsActive = true;
            g.SetMapUpdateFunc(() => ran.Add("map3"));
            g.VSync(0);
            while (true) g.VSync(0);
        });
        h.StartGame();
        Assert.True(posted.IsSet);
        h.Frames(3);
        // Only the first six are compared, since the battle may already have run within these
        // frames.
        Assert.Equal(new[] { "before", "map", "sound", "menu1", "menu2", "window" }, ran.Take(6));
        h.Frames(4);
        Assert.Equal(new[] { "before", "map", "sound", "menu1", "menu2", "window", "battle", "map3" }, ran);
    }

    [Fact]
    public void ActionsPostedWhileListsRunKeepTheFrameOrder()
    {
        var ran = new List<string>();
        using var h = new RuntimeHarness(g =>
        {
            g.SetMapUpdateFunc(() =>
            {
                ran.Add("map");
                // The menu list runs after the map list, so this action still runs in the same
                // frame. The next one joins the list that is being run and waits for the following
                // frame.
                g.SetMenuUpdateFunc(() => ran.Add("menu from map"));
                g.SetMapUpdateFunc(() => ran.Add("map from map"));
            });
            while (true) g.VSync(0);
        });
        h.StartGame();
        Assert.Equal(new[] { "map", "menu from map" }, ran);
        h.Frames(1);
        Assert.Equal(new[] { "map", "menu from map", "map from map" }, ran);
    }

    [Fact]
    public void AFailingActionDoesNotDropTheRestOfItsList()
    {
        var ran = new List<string>();
        using var h = new RuntimeHarness(g =>
        {
            // The exception is caught and logged per action, so the next action in the same list
            // still runs.
            g.SetSoundUpdateFunc(() => throw new InvalidOperationException("bad cue"));
            g.SetSoundUpdateFunc(() => ran.Add("next"));
            while (true) g.VSync(0);
        });
        h.StartGame();
        h.Frames(1);
        Assert.Equal(new[] { "next" }, ran);
        Assert.True(h.LoggedText("bad cue"));
    }

    [Fact]
    public void PostingNoActionClearsTheList()
    {
        var g = new MainGame();
        try
        {
            int ran = 0;
            g.SetMenuUpdateFunc(() => ran++);
            g.SetMenuUpdateFunc(null);
            g.MenuUpdate();
            Assert.Equal(0, ran);
            Assert.Empty(g.mMenuUpdateFunc);
        }
        finally
        {
            MainGame.Instance = null;
        }
    }

    [Fact]
    public void TheMenuFinishListIsDrainedOnTheGameThread()
    {
        var threads = new ConcurrentQueue<int>();
        using var h = new RuntimeHarness(g =>
        {
            g.SetMenuUpdateFunc(() => g.SetMenuFinishFunc(() => threads.Enqueue(Environment.CurrentManagedThreadId)));
            // These waits give the main thread a frame to run the menu action, which fills the
            // finish list before ExecMenuFinish drains it.
            g.VSync(0);
            g.VSync(0);
            g.ExecMenuFinish();
            while (true) g.VSync(0);
        });
        h.StartGame();
        h.Frames(4);
        Assert.Equal(new[] { h.Game.mLoopThread.ManagedThreadId }, threads.ToArray());
    }

    [Theory]
    [InlineData(25f, 1f, 600)]
    [InlineData(25f, 2f, 300)]
    [InlineData(3f, 1f, 180)]
    public void DelayedAchievementsComeDueInEngineTimeCappedAtTenSeconds(float delay, float timeScale, int frames)
    {
        using var achievements = new AchievementRecorder();
        using var h = new RuntimeHarness(g =>
        {
            g.TrophyUnlock(PlatformBridge.eTrophy.BattleMania, delay);
            g.TrophyUnlock(PlatformBridge.eTrophy.Tenbai, 0f);
            while (true) g.VSync(0);
        });
        h.StartGame();
        Time.TimeScale = timeScale;
        // The one without a delay is unlocked at once, on the game thread.
        Assert.Equal(new[] { (PlatformBridge.eTrophy.Tenbai, h.Game.mLoopThread.ManagedThreadId) }, achievements.Unlocks);
        Assert.Single(h.Game.mTrophyDelayList);
        // A delay of 25 is cut to 10 seconds: 600 frames at normal speed, 300 at double speed. The
        // unlock must fall within the four frames after this point, which leaves room for the
        // frames StartGame used.
        h.Frames(frames - 3);
        Assert.Single(h.Game.mTrophyDelayList);
        Assert.Single(achievements.Unlocks);
        int updates = achievements.Updates;
        h.Frames(4);
        Assert.Empty(h.Game.mTrophyDelayList);
        // The delayed one is paid out by the main thread's frame, which steps the store every frame.
        Assert.Equal(new[] { (PlatformBridge.eTrophy.Tenbai, h.Game.mLoopThread.ManagedThreadId), (PlatformBridge.eTrophy.BattleMania, Environment.CurrentManagedThreadId) },
            achievements.Unlocks);
        Assert.Equal(updates + 4, achievements.Updates);
    }

    [Fact]
    public void ShutdownPaysOutDelayedAchievements()
    {
        using var achievements = new AchievementRecorder();
        using var h = new RuntimeHarness(g =>
        {
            g.TrophyUnlock(PlatformBridge.eTrophy.BattleMania, 5f);
            g.TrophyUnlock(PlatformBridge.eTrophy.Kesumo, 9f);
            while (true) g.VSync(0);
        });
        h.StartGame();
        var game = h.Game;
        // Only the three starting frames have run, so neither the 5 nor the 9 second delay is due
        // and OnDestroy has both to pay out.
        Assert.Equal(2, game.mTrophyDelayList.Count);
        Assert.Empty(achievements.Unlocks);
        game.OnDestroy();
        Assert.Empty(game.mTrophyDelayList);
        Assert.Equal(new[] { PlatformBridge.eTrophy.BattleMania, PlatformBridge.eTrophy.Kesumo }, achievements.Unlocked);
    }
}
