/*
 * Checks the hand-over of button samples from the engine's update to the game's logic.
 * SetFromUpdate feeds a sample and counts how long the button is held; GetFromUpdate latches what
 * is pending into the edge, held and repeat values the game reads. Tests that depend on the press
 * count step a FrameClock before feeding, since the count grows with frame time. The last group
 * feeds from one thread and latches on another to show that no press gets lost between them.
 */
using Veskara.Engine;
using Veskara.Game.Tests.Runtime;

namespace Veskara.Game.Tests.Input;

/// <summary>The engine loop only sets the frame time that the press counter reads.</summary>
internal sealed class FrameClock : IDisposable
{
    /// <summary>
    /// Taken by the field initializer, so before the constructor builds the host, and put back
    /// after the host is disposed.
    /// </summary>
    private readonly SynchronizationContext _previous = SynchronizationContext.Current;
    public readonly ManualClock Clock = new();
    public readonly EngineHost Host;

    public FrameClock()
    {
        Host = new EngineHost(new NullBackend(new ScriptedDevice()), Clock);
    }

    /// <summary>Starts a frame of <paramref name="seconds"/> real time.</summary>
    public void Frame(double seconds = 1.0 / 60.0)
    {
        // The step must be set before the frame runs, because that frame's time comes from it.
        Clock.Step = seconds;
        Host.RunFrame();
    }

    public void Dispose()
    {
        Host.Dispose();
        SynchronizationContext.SetSynchronizationContext(_previous);
    }
}

[Collection("Runtime")]
public class ButtonStateTests
{
    [Fact]
    public void APressAndReleaseBetweenTwoLatchesIsSeenForOneLogicalFrame()
    {
        using var clock = new FrameClock();
        var b = new ButtonState(false);
        clock.Frame();
        b.SetFromUpdate(true, false);
        clock.Frame();
        b.SetFromUpdate(false, false);
        // The first latch comes after the release was sampled, yet it still reports the press; the
        // release shows as Up one latch later.
        b.GetFromUpdate();
        Assert.True(b.Trg);
        Assert.True(b.Btn);
        clock.Frame();
        b.SetFromUpdate(false, false);
        b.GetFromUpdate();
        Assert.True(b.Up);
        Assert.False(b.Btn);
    }

    [Fact]
    public void AnInjectedPressSurvivesTheNextSampleAndLeavesTheAnimationAlone()
    {
        using var clock = new FrameClock();
        var b = new ButtonState(false);
        b.SetFromUpdate(false, false);
        // The second argument marks the press as injected. It stays pending through the released
        // sample that follows, until a latch takes it.
        b.SetFromUpdate(true, true);
        b.SetFromUpdate(false, false);
        Assert.False(b.AnimValue);
        b.GetFromUpdate();
        Assert.True(b.Trg);
    }

    [Fact]
    public void ALatchWithoutANewSampleRepublishesThePendingValue()
    {
        var b = new ButtonState(false);
        b.SetFromUpdate(true, true);
        b.GetFromUpdate();
        // With no new sample the second latch gives the same held value, and the first latch's
        // value becomes Prev.
        b.GetFromUpdate();
        Assert.True(b.Btn);
        Assert.True(b.Prev);
    }

    [Fact]
    public void AHeldButtonRepeatsAtTheStartThenEveryInterval()
    {
        using var clock = new FrameClock();
        var b = new ButtonState(false);
        var repeats = new List<int>();
        // The first frame counts as 0, so frame 33 has count 32. By default repeats begin at 16
        // and come every 8, and RepeatNum gives 32 / 8 − 16 / 8 = 2.
        for (int period = 1; period <= 33; period++)
        {
            clock.Frame();
            b.SetFromUpdate(true, false);
            b.GetFromUpdate();
            if (b.Repeat) repeats.Add((int)b.PressCount);
        }
        Assert.Equal(new[] { 0, 16, 24, 32 }, repeats);
        Assert.Equal(2, b.RepeatNum());
    }

    [Fact]
    public void ARepeatStartAndIntervalOfTheirOwnDriveTheRepeatAndItsCount()
    {
        // Start 12, interval 5: a repeat where the count crosses a multiple of 5 from 12 on (15,
        // 20, ...; 12 itself is no crossing); the count of repeats is count / 5 − 12 / 5.
        using var clock = new FrameClock();
        var b = new ButtonState(false) { RepeatStartCount = 12, RepeatInterval = 5 };
        var repeats = new List<int>();
        var numbers = new Dictionary<int, int>();
        for (int period = 1; period <= 34; period++)
        {
            clock.Frame();
            b.SetFromUpdate(true, false);
            b.GetFromUpdate();
            if (b.Repeat) repeats.Add((int)b.PressCount);
            // Every count is kept, not just the repeats, so values in between can be checked: at
            // 33 the number is 33 / 5 − 12 / 5 = 6 − 2 = 4.
            numbers[(int)b.PressCount] = b.RepeatNum();
        }
        Assert.Equal(new[] { 0, 15, 20, 25, 30 }, repeats);
        Assert.Equal((0, 0, 1, 4), (numbers[11], numbers[12], numbers[15], numbers[33]));
    }

    [Fact]
    public void AFrameLongerThanOneSecondAddsNothingToThePressCount()
    {
        using var clock = new FrameClock();
        var b = new ButtonState(false);
        clock.Frame();
        b.SetFromUpdate(true, false);
        b.GetFromUpdate();
        // The count is in sixtieths of a second, so 1.5 seconds would add 90; the long frame is
        // left out and the next normal one adds 1.
        clock.Frame(1.5);
        b.SetFromUpdate(true, false);
        Assert.Equal(0f, b.PressCount);
        clock.Frame();
        b.GetFromUpdate();
        b.SetFromUpdate(true, false);
        Assert.Equal(1f, b.PressCount, 3);
    }

    [Fact]
    public void APressFedWhileTheReaderLatchesIsNeverLost()
    {
        // One thread feeds single presses, each followed by releases; the other latches as fast
        // as it can. Every press must reach the reader as one rising edge.
        var b = new ButtonState(false);
        Assert.Equal(20000, RisingEdgesSeen(b, b.GetFromUpdate, 20000));
    }

    [Fact]
    public void AnInjectedPressIsNeverLostToALatchOfTheGameObjectsWholeSet()
    {
        var g = new MainGame();
        try
        {
            // Takes one plain button and one configurable action, since inpuUpdate has to latch
            // both kinds.
            var b = g.mGetButtonDown_Submit;
            Assert.Equal(2000, RisingEdgesSeen(b, g.inpuUpdate, 2000));
            var k = g.mGetKeyconfigButtonDown.Menu;
            Assert.Equal(2000, RisingEdgesSeen(k, g.inpuUpdate, 2000));
        }
        finally
        {
            // Cleared even when an assertion fails, so this game does not stay behind as the
            // static instance.
            MainGame.Instance = null;
        }
    }

    /// <summary>Feeds <paramref name="presses"/> presses into <paramref name="b"/> while another thread runs <paramref name="latch"/> as fast as it can; the rising edges the reader saw.</summary>
    private static int RisingEdgesSeen(ButtonState b, Action latch, int presses)
    {
        // Guards the latch count only. The edge count belongs to the reader thread until Join,
        // after which it can be read without the lock.
        var gate = new object();
        int latches = 0;
        int edges = 0;
        var done = false;
        var reader = Waits.Start(() =>
        {
            while (!Volatile.Read(ref done))
            {
                // Latches outside the lock, so that it can run at the same moment as the feeder's
                // SetFromUpdate.
                latch();
                if (b.Trg) edges++;
                lock (gate)
                {
                    latches++;
                    Monitor.PulseAll(gate);
                }
            }
            // One more latch after the stop sign counts an edge that was still pending.
            latch();
            if (b.Trg) edges++;
        }, "latcher");
        try
        {
            for (int i = 0; i < presses; i++)
            {
                b.SetFromUpdate(true, false);
                // The release waits as well as the press; otherwise the next press could follow
                // before the reader had seen the button up, and two presses would give one edge.
                TwoLatches();
                b.SetFromUpdate(false, false);
                TwoLatches();
            }
        }
        finally
        {
            // Set in the finally block so the reader ends even when a wait throws; Join could
            // block forever without it.
            Volatile.Write(ref done, true);
            reader.Join();
        }
        return edges;

        // blocks until the other thread has latched twice more
        void TwoLatches()
        {
            int seen;
            lock (gate) seen = latches;
            // Two latches, because one may already have been under way when the sample was fed;
            // the second surely began after it.
            Waits.Until(gate, () => latches >= seen + 2, "two latches of the other thread");
        }
    }

    [Fact]
    public void TheConfigurableActionsFeedAndLatchInFieldOrder()
    {
        var k = new KeyconfigButtonState();
        k.Menu.SetFromUpdate(true, true);
        k.BattleDefense.SetFromUpdate(true, true);
        // Feeding alone shows nothing to the game; the values appear only after the latch.
        Assert.False(k.IsAnyButton());
        k.GetFromUpdate();
        Assert.True(k.IsAnyButton());
        Assert.True(k.IsAnyButtonDown());
        // States follows the order of the fields, so adding or moving an action shifts these
        // indexes.
        Assert.Equal(19, k.States.Length);
        Assert.Same(k.Submit, k.States[0]);
        Assert.Same(k.ChangeStatusDisp_Left, k.States[10]);
        Assert.Same(k.BattleDefense, k.States[18]);
    }
}
