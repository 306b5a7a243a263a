/*
 * Checks how key, mouse and pad states turn into the game's pad bits, axes, key assignment answers
 * and speed changes. Some tests build a bare MainGame and latch its button states by hand; others
 * start a RuntimeHarness, change h.Device, run frames and read what the game thread or the input
 * singletons then report. A device change has to come before the Frames call, since the frame
 * carries it to the readers. MainGame.Instance, CPlatformInput.Instance and
 * PlatformBridge.Instance are static and outlive a test, which is why several tests put state back
 * in a finally block.
 */
using Veskara.Engine;
using Veskara.Engine.Platform;
using Veskara.Engine.Platform.Headless;
using static Veskara.Game.MainGame;
using Veskara.Game.Tests.Runtime;

namespace Veskara.Game.Tests.Input;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other. These tests need that,
/// because they set and read static instances that another running test would otherwise change
/// under them.
/// </summary>
[Collection("Runtime")]
public class InputTests
{
    /// <summary>
    /// Stores a held state and takes it over at once on the calling thread, so that the next
    /// PadRead sees it without a harness or a frame. A state stays as latched until it is latched
    /// again, so a test has to release what it no longer wants.
    /// </summary>
    private static void Latch(ButtonState s, bool held)
    {
        s.SetFromUpdate(held, true);
        s.GetFromUpdate();
    }

    /// <summary>
    /// Latches several states together and compares the whole mask, so a missing bit fails as well
    /// as an extra one. The states build on each other from one read to the next.
    /// </summary>
    [Fact]
    public void PadMasksFollowTheLatchedStates()
    {
        var g = new MainGame();
        try
        {
            Latch(g.mGetButtonDown_Submit, true);
            Latch(g.mGetButtonDown_Up, true);
            Latch(g.mGetButtonDown_Right, true);
            Latch(g.mGetButtonDown_RR, true);
            Latch(g.mGetButtonDown_RD, true);
            // Submit gives 0x0020, Up 0x1000 and Right 0x2000, which add up to 0x3020. RR and RD
            // are latched too but add no bit.
            Assert.Equal(0x3020u, g.PadRead(0));
            Latch(g.mGetButtonDown_Submit, false);
            Latch(g.mGetButtonDown_Up, false);
            Latch(g.mGetButtonDown_Right, false);
            Latch(g.mGetButtonDown_Cancel, true);
            Latch(g.mGetButtonDown_Left, true);
            // Only Cancel (0x0040) and Left (0x8000) remain, together 0x8040. RR and RD are still
            // latched here and still add nothing.
            Assert.Equal(PADLleft | PADRdown, g.PadRead(0));
            // The Ex read leaves out the directions and cancel, and those are all that is left in
            // the mask, so it gives 0.
            Assert.Equal(0u, g.PadReadEx(0));
            Latch(g.mGetKeyconfigButtonDown.Menu, true);
            Latch(g.mGetKeyconfigButtonDown.Reset, true);
            Latch(g.mGetKeyconfigButtonDown.Cancel, true);
            Assert.Equal(0x2CUL, g.PadKeyconfigRead(0));
            // The plain read is 0x20 + 0x08 + 0x04 = 0x2C; the Ex read of the same three latched
            // states comes without the 0x04 and gives 0x28.
            Assert.Equal(0x28UL, g.PadKeyconfigReadEx(0));
        }
        finally
        {
            // The MainGame constructor registers the new object as Instance, so it has to be taken
            // out again or later tests would find this game.
            MainGame.Instance = null;
        }
    }

    [Theory]
    // Each latched state alone and the pad bit it gives (the plain read, then the read without
    // the directions and cancel); the states that reach no bit give 0.
    [InlineData("L2", 0x0001u, 0x0001u)]
    [InlineData("R2", 0x0002u, 0x0002u)]
    [InlineData("L1", 0x0004u, 0x0004u)]
    [InlineData("R1", 0x0008u, 0x0008u)]
    [InlineData("RU", 0x0010u, 0x0010u)]
    [InlineData("Submit", 0x0020u, 0x0020u)]
    [InlineData("Cancel", 0x0040u, 0u)]
    [InlineData("RL", 0x0080u, 0x0080u)]
    [InlineData("Back", 0x0100u, 0x0100u)]
    [InlineData("Start", 0x0800u, 0x0800u)]
    [InlineData("Up", 0x1000u, 0u)]
    [InlineData("Right", 0x2000u, 0u)]
    [InlineData("Down", 0x4000u, 0u)]
    [InlineData("Left", 0x8000u, 0u)]
    [InlineData("RR", 0u, 0u)]
    [InlineData("RD", 0u, 0u)]
    [InlineData("L3", 0u, 0u)]
    [InlineData("R3", 0u, 0u)]
    [InlineData("StartL", 0u, 0u)]
    [InlineData("Home", 0u, 0u)]
    [InlineData("RUp", 0u, 0u)]
    [InlineData("Escape", 0u, 0u)]
    public void EachLatchedStateGivesItsOwnPadBit(string state, uint pad, uint padEx)
    {
        var g = new MainGame();
        try
        {
            // The field is looked up by name, so the strings in the data rows must match the
            // mGetButtonDown_ fields exactly. A renamed field still compiles, but GetField then
            // gives null and the row fails here.
            var s = (ButtonState)typeof(MainGame).GetField("mGetButtonDown_" + state)!.GetValue(g)!;
            Latch(s, true);
            // Both reads are compared as one pair. For Cancel that is (0x0040, 0): the plain read
            // has the bit and the Ex read drops it.
            Assert.Equal((pad, padEx), (g.PadRead(0), g.PadReadEx(0)));
        }
        finally
        {
            MainGame.Instance = null;
        }
    }

    /// <summary>
    /// With no Instance the static queries must neither throw nor report something held, and the
    /// keyboard lookup must still find a default assignment.
    /// </summary>
    [Fact]
    public void KeyAssignmentQueriesWorkBeforeAnyGameObjectExists()
    {
        MainGame.Instance = null;
        Assert.False(MainGame.IsKeyconfigButton(PlatformBridge.eButton.Submit));
        Assert.False(MainGame.GetKeyconfigKey(PlatformBridge.eButton.Submit));
        Assert.NotNull(MainGame.GetKeyconfigKeyboardButtonType(PlatformBridge.eButton.Submit));
    }

    /// <summary>
    /// Runs the same queries twice with the same button and key held, first without a game and then
    /// with one, so that only the source of the assignments differs between the two halves.
    /// </summary>
    [Fact]
    public void KeyAssignmentQueriesAnswerFromTheGamesOwnTablesOnceAGameExists()
    {
        using var be = new HeadlessBackend();
        using var host = new EngineHost(be, new ManualClock());
        var pad = CPlatformInput.Instance;
        // The pad object is a singleton that outlives the host made here, so its bits are kept and
        // put back at the end.
        int kept = pad._button;
        try
        {
            // The bit position in _button is the enum's number, hence the shift.
            pad._button = 1 << (int)CPlatformInput.EButton.B;      // the default confirm button held
            be.HeadlessInput.SetKey(KeyCode.Return, true);          // and a default confirm key
            // The key set on the headless input becomes visible to the queries through this frame.
            host.RunFrame();
            // Without an instance the default assignments answer, which the next three checks rely
            // on.
            MainGame.Instance = null;
            Assert.True(MainGame.IsKeyconfigButton(PlatformBridge.eButton.Submit));
            Assert.True(MainGame.GetKeyconfigKey(PlatformBridge.eButton.Submit));
            Assert.Equal(new[] { Constant.UI.ButtonType.Pad_RR }, MainGame.GetKeyconfigPadButtonType(PlatformBridge.eButton.Submit));

            // a game whose tables are still empty: its own tables answer, not the defaults
            var g = new MainGame();
            // Instance was null just before, so this shows that the constructor itself registers
            // the game.
            Assert.Same(g, MainGame.Instance);
            // The button and the key are still down from the first half, so a false answer here
            // comes from the empty tables and not from a release.
            Assert.False(MainGame.IsKeyconfigButton(PlatformBridge.eButton.Submit));
            Assert.False(MainGame.GetKeyconfigKey(PlatformBridge.eButton.Submit));
            Assert.Null(MainGame.GetKeyconfigPadButtonType(PlatformBridge.eButton.Submit));
            Assert.Null(MainGame.GetKeyconfigKeyboardButtonType(PlatformBridge.eButton.Submit));
        }
        finally
        {
            pad._button = kept;
            MainGame.Instance = null;
        }
    }

    /// <summary>
    /// The lambda is the body of the game thread: it waits for a frame with VSync and then
    /// publishes both masks, which the test reads after running frames. Both masks are compared
    /// whole, so a button left over from an earlier step would fail the next one.
    /// </summary>
    [Fact]
    public void KeyboardAndPadBothDriveTheLogicalButtons()
    {
        uint pad = 0;
        ulong keys = 0;
        using var h = new RuntimeHarness(g =>
        {
            while (true)
            {
                g.VSync(0);
                Volatile.Write(ref pad, g.PadRead(0));
                Volatile.Write(ref keys, g.PadKeyconfigRead(0));
            }
        });
        h.StartGame();
        // Return acts as confirm and sets a bit in both masks. LeftArrow shows up in the pad mask
        // only.
        h.Device.Keys.Add(KeyCode.Return);
        h.Device.Keys.Add(KeyCode.LeftArrow);
        h.Frames(3);
        Assert.Equal(PADRright | PADLleft, pad);
        Assert.Equal(KEYCONFIG_SUBMIT, keys);
        h.Device.Keys.Clear();
        h.Device.PadIndex = 1; // a second pad counts as much as the first
        h.Device.Buttons.Add(PadButton.FaceDown);
        // Positive Y is up and positive X is right. The value 0.5 is well beyond the 0.2 a
        // direction needs.
        h.Device.Axes[(int)PadAxis.LeftY] = 0.5f;
        h.Device.Axes[(int)PadAxis.LeftX] = 0.5f;
        h.Frames(3);
        Assert.Equal(PADRdown | PADLup | PADLright, pad);
        Assert.Equal(KEYCONFIG_CANCEL, keys);
        // The pad has to be at rest before M is pressed, or the cancel bit would still be in the
        // key mask and the exact comparison would fail.
        h.Device.Buttons.Clear();
        h.Device.Axes[(int)PadAxis.LeftY] = 0f;
        h.Device.Axes[(int)PadAxis.LeftX] = 0f;
        h.Device.Keys.Add(KeyCode.M);
        h.Frames(3);
        Assert.Equal(KEYCONFIG_GAMESPEED, keys);
    }

    /// <summary>
    /// The game thread raises stage after each wait returns, so the number tells which wait it is
    /// in: 0 in waitInput, 1 in waitNoInput, 2 past both.
    /// </summary>
    [Fact]
    public void TheKeyWaitsHoldTheGameThreadUntilAButtonIsHeldAndThenUntilNoneIs()
    {
        int stage = 0;
        using var h = new RuntimeHarness(g =>
        {
            g.waitInput();
            Volatile.Write(ref stage, 1);
            g.waitNoInput();
            Volatile.Write(ref stage, 2);
            while (true) g.VSync(0);
        });
        h.StartGame();
        // Runs frames with nothing held first. If waitInput returned without a press, stage would
        // already have moved on.
        h.Frames(4);
        Assert.Equal(0, Volatile.Read(ref stage));       // nothing held: still waiting for a press
        h.Device.Keys.Add(KeyCode.Return);
        h.Frames(4);
        Assert.Equal(1, Volatile.Read(ref stage));       // held: now waiting for the release
        h.Device.Keys.Clear();
        h.Frames(4);
        Assert.Equal(2, Volatile.Read(ref stage));
    }

    [Theory]
    // The left stick: a direction beyond 0.2 either way; the stored pair goes to 0 only when both
    // lie below 0.1 (the engine's named inputs already read values below 0.19 as 0).
    [InlineData(0.19f, 0.19f, 0u, 0.19f, 0.19f)]
    [InlineData(0.2f, -0.2f, 0u, 0.2f, -0.2f)]
    [InlineData(0.21f, 0.05f, PADLright, 0.21f, 0f)]
    [InlineData(-0.05f, 0.3f, PADLup, 0f, 0.3f)]
    [InlineData(-0.25f, -0.3f, PADLleft | PADLdown, -0.25f, -0.3f)]
    [InlineData(0.05f, 0.15f, 0u, 0f, 0f)]
    public void TheStickGivesADirectionBeyondTwoTenthsAndADeadZoneBelowOneTenthOfBoth(float x, float y, uint pad, float storedX, float storedY)
    {
        // Written by the game thread and read by the test, hence the Volatile calls on both sides.
        uint seen = 0;
        using var h = new RuntimeHarness(g =>
        {
            while (true)
            {
                g.VSync(0);
                Volatile.Write(ref seen, g.PadRead(0));
            }
        });
        h.StartGame();
        h.Device.Axes[(int)PadAxis.LeftX] = x;
        h.Device.Axes[(int)PadAxis.LeftY] = y;
        h.Frames(3);
        // The limit itself gives no direction: 0.2 yields 0 and 0.21 yields right. In the third
        // row y = 0.05 is read as 0 by the engine, so only x counts.
        Assert.Equal(pad, Volatile.Read(ref seen));
        // In the first row both values are 0.19, which the engine lets through, and since neither
        // lies below 0.1 the pair is stored unchanged although no direction results. In the last
        // row 0.05 and 0.15 are both read as 0 already.
        Assert.Equal((storedX, storedY), (h.Game.mGetAxis_Horizontal, h.Game.mGetAxis_Vertical));
    }

    /// <summary>
    /// The button's name in _buttonFullName decides which input is read at the moment of the call.
    /// No frame runs between the replacements and the checks, so an answer remembered per frame or
    /// per button would fail here.
    /// </summary>
    [Fact]
    public void AControllerButtonReadsTheNamedInputOfItsFullNameEvenWhenTheNameIsReplaced()
    {
        using var h = new RuntimeHarness(g => { while (true) g.VSync(0); });
        h.StartGame();
        var input = CPlatformInput.Instance;
        h.Device.Buttons.Add(PadButton.FaceDown);
        h.Device.Axes[(int)PadAxis.LeftX] = -0.5f;
        h.Frames(1);
        var a = CPlatformInput.EButton.A;
        // The table belongs to the shared input object, so both names are kept for the finally
        // block.
        string own = input._buttonFullName[(int)a], stick = input._buttonFullName[(int)CPlatformInput.EButton.LeftL];
        Assert.True(input.GetButton(a));
        Assert.Equal(-0.5f, input.GetAnalogX());
        try
        {
            // the other name's input is read at once, and the own one again once it is back
            input._buttonFullName[(int)a] = input._buttonFullName[(int)CPlatformInput.EButton.B];
            input._buttonFullName[(int)CPlatformInput.EButton.LeftL] = input._buttonFullName[(int)CPlatformInput.EButton.LeftR];
            // FaceDown is the only pad button held, so the name of B finds nothing pressed.
            Assert.False(input.GetButton(a));
            // The stick is still at -0.5. GetAnalogX loses it because the left half now reads the
            // input named for the right half, which a push to the left does not move.
            Assert.Equal(0f, input.GetAnalogX());
        }
        finally
        {
            input._buttonFullName[(int)a] = own;
            input._buttonFullName[(int)CPlatformInput.EButton.LeftL] = stick;
        }
        Assert.True(input.GetButton(a));
        Assert.Equal(-0.5f, input.GetAnalogX());
    }

    /// <summary>
    /// Times are counted in frames: a quarter of a second is about 15 frames and two seconds about
    /// 120, so 60 frames make a second. The ranges leave room for the frame on which a limit is
    /// crossed.
    /// </summary>
    [Fact]
    public void TheMouseStandsInForTouch()
    {
        using var h = new RuntimeHarness(g => { while (true) g.VSync(0); });
        h.StartGame();
        var input = CPlatformInput.Instance;
        // a click is a tap, settled once a quarter of a second has passed since it began
        h.Device.MouseLeft = true;
        h.Frames(1);
        h.Device.MouseLeft = false;
        // Stays -1 if no tap is reported, which then fails the range check. The limit of 30 frames
        // keeps the loop from running on forever in that case.
        int settled = -1;
        for (int i = 1; i <= 30 && settled < 0; i++)
        {
            h.Frames(1);
            if (input.IsTapTrg(1)) settled = i;
        }
        // The frame with the button down ran before the loop, so the count starts one frame after
        // the click began.
        Assert.InRange(settled, 15, 16);
        // a press held still: a long press every two seconds
        h.Frames(30);
        h.Device.MouseLeft = true;
        var longPresses = new List<int>();
        // 250 frames hold two long presses even at the slowest allowed pace (122 + 122 = 244),
        // while a third could come no sooner than frame 360.
        for (int i = 1; i <= 250; i++)
        {
            h.Frames(1);
            if (input.IsPressTrg(1)) longPresses.Add(i);
        }
        Assert.Equal(2, longPresses.Count);
        Assert.InRange(longPresses[0], 120, 122);
        // The second press is measured from the first, which shows that the two seconds start
        // afresh after a report.
        Assert.InRange(longPresses[1] - longPresses[0], 120, 122);
    }

    /// <summary>
    /// The limit is exclusive: 0.30 is not held and 0.31 is. The platform input and the bridge
    /// above it are both asked, so that the two layers cannot disagree on it.
    /// </summary>
    [Theory]
    [InlineData(0.30f, false)]
    [InlineData(0.31f, true)]
    public void ATriggerIsHeldAboveThreeTenths(float value, bool held)
    {
        using var h = new RuntimeHarness(g => { while (true) g.VSync(0); });
        h.StartGame();
        h.Device.Axes[(int)PadAxis.LeftTrigger] = value;
        h.Frames(1);
        Assert.Equal(held, CPlatformInput.Instance.IsButton(CPlatformInput.EButton.L2));
        Assert.Equal(held, PlatformBridge.Instance.GetButton(PlatformBridge.eButton.L2));
    }

    /// <summary>
    /// The key stays down for both frames. Cancel answers in the first only, while Pause still
    /// answers in the second, which shows that the key itself was not lost.
    /// </summary>
    [Fact]
    public void EscapeCancelsInTheFrameItGoesDownOnly()
    {
        using var h = new RuntimeHarness(g => { while (true) g.VSync(0); });
        h.StartGame();
        h.Device.Keys.Add(KeyCode.Escape);
        h.Frames(1);
        Assert.True(PlatformBridge.Instance.GetButton(PlatformBridge.eButton.Cancel));
        h.Frames(1);
        Assert.False(PlatformBridge.Instance.GetButton(PlatformBridge.eButton.Cancel));
        Assert.True(PlatformBridge.Instance.GetButton(PlatformBridge.eButton.Pause));
    }

    /// <summary>
    /// Compares the live answers with the sampled ones for every button and axis after each step of
    /// a script. A remembered answer that outlives its cause shows up as a difference, and the
    /// message names the button and the step.
    /// </summary>
    [Fact]
    public void TheRememberedFrameAnswersEqualTheLiveOnesThroughKeyPadAndFocusChanges()
    {
        using var h = new RuntimeHarness(g => { while (true) g.VSync(0); });
        h.StartGame();
        var bridge = PlatformBridge.Instance;
        var buttons = Enum.GetValues<PlatformBridge.eButton>();
        void Check(string when)
        {
            // the set asked at once first, so that it works its answers out itself after each change
            var batch = new bool[buttons.Length];
            // The answers land in batch at the same positions as the buttons asked for, so both
            // arrays must have the same length and order.
            bridge.GetButtonsSampled(buttons, batch);
            for (int i = 0; i < buttons.Length; i++)
                Assert.True(bridge.GetButton(buttons[i]) == batch[i], $"{buttons[i]} in a set, {when}");
            foreach (PlatformBridge.eButton b in buttons)
                Assert.True(bridge.GetButton(b) == bridge.GetButtonSampled(b), $"{b} {when}");
            foreach (PlatformBridge.eAxis a in Enum.GetValues<PlatformBridge.eAxis>())
                Assert.True(bridge.GetAxis(a) == bridge.GetAxisSampled(a), $"{a} {when}");
        }
        (string When, Action Change)[] script =
        [
            ("at rest", () => { }),
            ("escape down", () => h.Device.Keys.Add(KeyCode.Escape)),
            ("escape held", () => { }),
            ("escape still held", () => { }),
            ("movement key", () => h.Device.Keys.Add(KeyCode.W)),
            ("keys up", () => h.Device.Keys.Clear()),
            ("keys up again", () => { }),
            ("pad button", () => h.Device.Buttons.Add(PadButton.FaceDown)),
            ("face key", () => { h.Device.Buttons.Clear(); h.Device.Keys.Add(KeyCode.X); }),
            ("focus lost", () => { Check("before the reset"); Engine.Input.ResetInputAxes(); }),
        ];
        // The steps build on each other: Escape stays down until "keys up", which releases W as
        // well. Steps with an empty change only let another frame pass.
        foreach (var (when, change) in script)
        {
            change();
            // The reset must be seen within the frame it happens in. A frame run here would renew
            // the answers anyway and hide a stale one.
            if (when != "focus lost") h.Frames(1);
            Check(when);
            // The pad bits change within the frame: the remembered answers follow them at once.
            var input = CPlatformInput.Instance;
            int saved = input._button;
            // XOR turns both bits over whatever they were, so the answers have something to follow
            // whether or not the pad already held B or L.
            input._button = saved ^ ((1 << (int)CPlatformInput.EButton.B) | (1 << (int)CPlatformInput.EButton.L));
            Check(when + ", pad bits flipped");
            input._button = saved;
            Check(when + ", pad bits back");
        }
    }

    /// <summary>
    /// Keys act as full deflection: W gives Y = 1 and RightArrow gives X = 1.
    /// </summary>
    [Fact]
    public void ArrowKeysAndMovementKeysMoveTheLeftStickAxes()
    {
        using var h = new RuntimeHarness(g => { while (true) g.VSync(0); });
        h.StartGame();
        h.Device.Keys.Add(KeyCode.W);
        h.Device.Keys.Add(KeyCode.RightArrow);
        h.Frames(1);
        Assert.Equal(1f, PlatformBridge.Instance.GetAxis(PlatformBridge.eAxis.AnalogY));
        Assert.Equal(1f, PlatformBridge.Instance.GetAxis(PlatformBridge.eAxis.AnalogX));
        h.Device.Keys.Add(KeyCode.LeftArrow);
        h.Frames(1);
        // Left and right are now both down and cancel out to 0, on the directional pad axis as
        // well, rather than the later key winning.
        Assert.Equal(0f, PlatformBridge.Instance.GetAxis(PlatformBridge.eAxis.AnalogX));
        Assert.Equal(0f, PlatformBridge.Instance.GetAxis(PlatformBridge.eAxis.DPadX));
    }

    /// <summary>
    /// Resetting the input on a lost focus must happen on the change only. W stays down in the
    /// device throughout, so a false GetKey can only come from a reset.
    /// </summary>
    [Fact]
    public void LosingTheFocusTwiceResetsOnceAndRegainingResetsNothing()
    {
        using var h = new RuntimeHarness(g => { while (true) g.VSync(0); });
        try
        {
            h.StartGame();
            h.Device.Keys.Add(KeyCode.W);
            h.Frames(1);
            Assert.Equal(1f, PlatformBridge.Instance.GetAxis(PlatformBridge.eAxis.AnalogY));

            // The window loses the focus: in that frame the game finds nothing held.
            h.Backend.IsFocused = false;
            h.Frames(1);
            Assert.False(MainGame.IsWindowActive);
            Assert.False(Engine.Input.GetKey(KeyCode.W));
            Assert.Equal(0f, PlatformBridge.Instance.GetAxis(PlatformBridge.eAxis.AnalogY));

            // The devices report again; a second loss and the regained focus reset nothing.
            h.Frames(1);
            // Reports the loss a second time while the window already counts as inactive. A second
            // reset would clear W, which the frame before has just brought back.
            h.Game.OnApplicationFocus(false);
            Assert.True(Engine.Input.GetKey(KeyCode.W));
            h.Backend.IsFocused = true;
            h.Frames(1);
            Assert.True(MainGame.IsWindowActive);
            Assert.True(Engine.Input.GetKey(KeyCode.W));
            Assert.Equal(1f, PlatformBridge.Instance.GetAxis(PlatformBridge.eAxis.AnalogY));
        }
        finally
        {
            // Both flags are static. Without this a check failing halfway would leave the
            // following tests with an unfocused window.
            MainGame.IsWindowActive = true;
            Application.NotifyFocus(true);
        }
    }

    /// <summary>
    /// Without the highest speed the cycle is 1, 2, 1; with it 1, 2, 3, 1. A value outside the
    /// cycle, such as 7, goes back to 1, and so does 3 when the highest speed is not available.
    /// </summary>
    [Theory]
    [InlineData(1u, false, 2u)]
    [InlineData(2u, false, 1u)]
    [InlineData(1u, true, 2u)]
    [InlineData(2u, true, 3u)]
    [InlineData(3u, true, 1u)]
    [InlineData(3u, false, 1u)]
    [InlineData(7u, true, 1u)]
    public void TheSpeedButtonCycles(uint current, bool highest, uint next)
    {
        Assert.Equal(next, MainGame.NextGameSpeed(current, highest));
    }

    [Fact]
    public void OnTheFieldTheSpeedButtonSetsTheTimeScaleAndOnTheWorldMapNothing()
    {
        using var h = new RuntimeHarness(g => { while (true) g.VSync(0); });
        h.StartGame();
        SaveUtility.Init();
        h.Device.Keys.Add(KeyCode.M);
        h.Frames(3);
        // The key has to be released for some frames so that the M further down counts as a new
        // press.
        h.Device.Keys.Clear();
        h.Frames(3);
        Assert.Equal(2u, h.Game.mGameMapSpeedSave);
        Assert.Equal(2f, Time.TimeScale);
        // The index counts from 0 and the speed from 1, so speed 2 has index 1.
        Assert.Equal(1, MainGame.GetExecSpeedIndex());
        Assert.Equal(2, MainGame.GetTimeSpeed());
        h.Game.mBattleMode = BtlMode.Region;
        h.Device.Keys.Add(KeyCode.M);
        h.Frames(3);
        // The saved field speed stays 2 and is not lost in this mode, yet the speed in force is 1
        // with index 0.
        Assert.Equal(2u, h.Game.mGameMapSpeedSave);
        Assert.Equal(0, MainGame.GetExecSpeedIndex());
        Assert.Equal(1, MainGame.GetTimeSpeed());
    }

    /// <summary>
    /// Callers may ask before a battle exists: objects come back null, sizes as zero and the scale
    /// as one, so that scaling by it changes nothing.
    /// </summary>
    [Fact]
    public void BattleAccessorsWithoutABattleAnswerDefaults()
    {
        var g = new MainGame();
        try
        {
            Assert.Null(MainGame.GetBattleCamera());
            Assert.Equal(Vector2.Zero, MainGame.GetBattleRenderTextureSize());
            Assert.Equal(Vector2.One, MainGame.GetBattleScreenScale());
            Assert.Equal(Vector2.Zero, MainGame.GetBattleRenderTextureRectTransformSize());
            Assert.Null(MainGame.GetBattleFrameTex());
            // There is no result to check; the call passes if it does not throw with a null
            // texture and no battle.
            g.BattleCameraTexBlit(null);
            Assert.False(MainGame.IsInBattle());
        }
        finally
        {
            MainGame.Instance = null;
        }
    }
}
