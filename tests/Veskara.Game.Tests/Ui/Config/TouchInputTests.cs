/*
 * Feeds mouse positions and buttons through a headless engine loop into the touch layer and checks
 * what comes out as menu presses and stick axes. Mouse sets the pointer and runs one frame; the
 * layer's submit and cancel buttons then set the static MenuManager states, which Take reads and
 * clears, while the drag area supplies the axes. Some tests skip the mouse and call the input
 * module, a button's handler or ButtonPress directly, to reach cases that one mouse cannot
 * produce. The layer is held in a static Instance that lasts until the host is disposed, so a test
 * has to end with that disposal.
 */
using Veskara.Engine;
using Veskara.Engine.Platform.Headless;
using Veskara.Engine.UI;
using Veskara.Testing;

namespace Veskara.Game.Tests.Ui.Config;

/// <summary>The mouse-fed touch layer on an engine loop of its own (1/60 s per frame).</summary>
[Collection("Runtime")]
public sealed class TouchInputTests : IDisposable
{
    /// <summary>
    /// The size fixes the coordinates used below: (640, 360) is the centre of the window and an x
    /// of -5 lies outside it.
    /// </summary>
    private readonly HeadlessBackend _be = new(1280, 720);
    private readonly EngineHost _host;
    private readonly TouchInput _touch;
    private readonly PS4InputModule _module;

    public TouchInputTests()
    {
        _host = new EngineHost(_be, new ManualClock());
        var root = new SceneObject("touch");
        // The root stays inactive while the layer is put together, so isLongInputAvailable is
        // already set when the components come alive.
        root.SetActive(false);
        _touch = ConfigInputScene.CreateTouchLayer(root);
        _touch.isLongInputAvailable = true;
        root.SetActive(true);
        _module = root.GetComponent<PS4InputModule>()!;
        // The button states are static and may still hold a press from an earlier test; taking
        // them once starts this one empty.
        Take(MenuManager.mButton_Submit);
        Take(MenuManager.mButton_Cancel);
    }

    public void Dispose()
    {
        _host.Dispose();
        // Disposing the host must also release the static holder, or the next test would find this
        // layer. The test that disposes the host itself passes through here a second time.
        Assert.Null(TouchInput.Instance);
    }

    /// <summary>Whether a press reached the state since the last look (the look latches it, as a menu does).</summary>
    private static bool Take(ButtonState s)
    {
        // The flag is read first because the two calls after it clear it. A second look without a
        // new press therefore returns false, and one press is never counted twice.
        bool pressed = s.mFromUpdate;
        s.GetFromUpdate();
        s.SetFromUpdate(false, true);
        return pressed;
    }

    /// <summary>Moves the mouse (window pixels, origin top left) and sets its buttons, then runs a frame.</summary>
    private void Mouse(float x, float y, bool left = false, bool right = false)
    {
        // Both buttons are written on every call, so one that is left out counts as released. A
        // call with left: true followed by one without it is a complete click.
        _be.HeadlessInput.MouseX = x;
        _be.HeadlessInput.MouseY = y;
        _be.HeadlessInput.SetMouseButton(0, left);
        _be.HeadlessInput.SetMouseButton(1, right);
        _host.RunFrame();
    }

    [Fact]
    public void AClickPressesSubmitOnceOnReleaseAndARightClickPressesCancel()
    {
        Mouse(300, 300, left: true);
        Assert.False(Take(MenuManager.mButton_Submit));
        // A move of 4 and 2 pixels, about 4.5 in all, is small enough to keep the press alive; the
        // press itself comes with the release.
        Mouse(304, 302, left: true); // inside the dead band
        Assert.False(Take(MenuManager.mButton_Submit));
        Mouse(304, 302);
        Assert.True(Take(MenuManager.mButton_Submit));
        Assert.False(Take(MenuManager.mButton_Cancel));
        // A further frame with the button up must not repeat the press.
        Mouse(304, 302);
        Assert.False(Take(MenuManager.mButton_Submit));

        Mouse(10, 10, right: true);
        Mouse(10, 10);
        Assert.True(Take(MenuManager.mButton_Cancel));
        Assert.False(Take(MenuManager.mButton_Submit));
    }

    [Fact]
    public void ALeftClickOnAnElementThatTakesClicksIsTheElementsAloneAndARightClickStillCancels()
    {
        var canvas = UIObject.CreateCanvas("c", 1280, 720);
        UIObject.Create<EventSystem>("events");
        // The image is given no position and lies at the centre of the canvas, which is where the
        // clicks below are aimed.
        var b = UIObject.Create<Image>("b", canvas.Transform).SceneObject.AddComponent<Button>();
        int clicks = 0;
        b.OnClick.AddListener(() => clicks++);
        try
        {
            Mouse(640, 360, left: true);
            Mouse(640, 360);
            Assert.Equal(1, clicks);
            // The element has used up the left click, so Submit stays silent; the right click that
            // follows is not the element's and still cancels.
            Assert.False(Take(MenuManager.mButton_Submit));

            Mouse(640, 360, right: true);
            Mouse(640, 360);
            Assert.True(Take(MenuManager.mButton_Cancel));

            Mouse(10, 10, left: true); // beside the element the window's surface takes the click
            Mouse(10, 10);
            Assert.True(Take(MenuManager.mButton_Submit));
            Assert.Equal(1, clicks);
        }
        finally
        {
            // Current is static, so it is cleared even when an assertion fails; a later test would
            // otherwise still find this event system.
            EventSystem.Current = null;
        }
    }

    [Fact]
    public void ADragBeyondTheDeadBandCancelsThePressUnlessTheButtonAllowsDragging()
    {
        Mouse(300, 300, left: true);
        Mouse(340, 300, left: true);
        // The move of 40 pixels has already dropped the press, so the release has nothing left to
        // act on.
        Mouse(340, 300);
        Assert.False(Take(MenuManager.mButton_Submit));

        // With dragging allowed even 100 pixels do not cancel, and the release presses Submit as a
        // plain click would.
        _touch.submitButton!.isEnableDrag = true;
        Mouse(300, 300, left: true);
        Mouse(400, 300, left: true);
        Mouse(400, 300);
        Assert.True(Take(MenuManager.mButton_Submit));
    }

    [Fact]
    public void LeavingTheWindowCancelsThePressAndEndsTheDrag()
    {
        Mouse(300, 300, left: true);
        Assert.True(TouchInput.IsAnyDragInput());
        Mouse(-5, 300, left: true);
        // The drag ends in the frame the pointer leaves, although the left button is still held.
        Assert.False(TouchInput.IsAnyDragInput());
        Mouse(-5, 300);
        Assert.False(Take(MenuManager.mButton_Submit));
    }

    [Fact]
    public void TheDragAreaTracksFromTheTouchDownAndGivesTheStickAxes()
    {
        Mouse(500, 400, left: true);
        Assert.True(TouchInput.IsAnyDragInput());
        // The touch-down point is the origin of the stick, so both axes read 0 until the pointer
        // moves away from it.
        Assert.Equal(0f, TouchInput.GetDragInputAxisX());
        Assert.Equal(0f, TouchInput.GetDragInputAxisY());
        Mouse(550, 350, left: true); // 50 right and 50 up
        // 50 pixels of the radius of 100 give 0.5. Window y falls from 400 to 350 while the axis
        // rises, as up is positive.
        Assert.Equal(0.5f, TouchInput.GetDragInputAxisX(), 4);
        Assert.Equal(0.5f, TouchInput.GetDragInputAxisY(), 4);
        // The same value has to arrive through PlatformBridge, by way of its touch axis.
        Assert.Equal(0.5f, PlatformBridge.Instance.GetAxisTouch(PlatformBridge.eAxis.AnalogX), 4);
        Mouse(500, 400);
        Assert.False(TouchInput.IsAnyDragInput());
        Assert.Equal(0f, TouchInput.GetDragInputAxisX());

        // a right-button drag is the cancel button's, not the stick's
        Mouse(500, 400, right: true);
        Assert.False(TouchInput.IsAnyDragInput());
        Mouse(500, 400);
    }

    /// <summary>
    /// The offset is divided by a radius of 100, and its length is held at 1 beyond that. (50, 50)
    /// is about 70.7 long and becomes (0.5, 0.5); (200, 0) is cut back to (1, 0).
    /// </summary>
    [Theory]
    [InlineData(100, 0, 1, 0)]
    [InlineData(200, 0, 1, 0)]
    [InlineData(50, 50, 0.5, 0.5)]
    [InlineData(-30, -40, -0.3, -0.4)]
    public void TheAxisGrowsToTheRadiusAndKeepsItsDirectionBeyond(float dx, float dy, float x, float y)
    {
        var v = _touch.dragInput!.CalcAxis(new Vector2(dx, dy), Vector2.Zero);
        Assert.Equal(x, v.x, 4);
        Assert.Equal(y, v.y, 4);
    }

    /// <summary>
    /// Values from -0.2 to 0.2 read 0, the ends included. Beyond them a value passes unchanged and
    /// is not rescaled, so 0.21 stays 0.21.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(0.21f, 0.21f)]
    [InlineData(-0.5f, -0.5f)]
    public void TheDeadBandIncludesItsEnds(float value, float expected)
    {
        Assert.Equal(expected, _touch.DefaultAxisXThreshold.AdjustThreshold(value));
    }

    /// <summary>
    /// Angles count from straight up, in degrees. The horizontal window runs from 75 to 105 on
    /// either side, the vertical one covers 15 around 0 and around 180. For example 75 is in and 74
    /// is out, while -170 lies 10 from 180 and counts as vertical; 45 is in neither.
    /// </summary>
    [Theory]
    [InlineData(45f, false, false)]
    [InlineData(75f, true, false)]
    [InlineData(105f, true, false)]
    [InlineData(-90f, true, false)]
    [InlineData(170f, false, true)]
    [InlineData(-170f, false, true)]
    [InlineData(15f, false, true)]
    [InlineData(16f, false, false)]
    [InlineData(74f, false, false)]
    [InlineData(106f, false, false)]
    [InlineData(-75f, true, false)]
    [InlineData(-74f, false, false)]
    [InlineData(-105f, true, false)]
    [InlineData(-106f, false, false)]
    [InlineData(0f, false, true)]
    [InlineData(-15f, false, true)]
    [InlineData(-16f, false, false)]
    [InlineData(165f, false, true)]
    [InlineData(164f, false, false)]
    [InlineData(180f, false, true)]
    [InlineData(-180f, false, true)]
    [InlineData(-165f, false, true)]
    [InlineData(-164f, false, false)]
    public void TheDirectionWindowsAreInclusive(float angle, bool horizontal, bool vertical)
    {
        Assert.Equal(horizontal, _touch.IsInHorizontalWindow(angle));
        Assert.Equal(vertical, _touch.IsInVerticalWindow(angle));
    }

    [Fact]
    public void WithTheDirectionWindowsOnADiagonalDragReadsZeroOnBothAxes()
    {
        TouchInput.SetEnableMenuInputAxisThreshold(true);
        Mouse(500, 400, left: true);
        // 60 right and 60 up is an angle of 45 degrees, outside both windows, so both axes read 0
        // although the drag is long enough. The move to (600, 400) is purely to the right, 90
        // degrees, and gives the full 1.
        Mouse(560, 340, left: true);
        Assert.Equal(0f, TouchInput.GetDragInputAxisX());
        Assert.Equal(0f, TouchInput.GetDragInputAxisY());
        Mouse(600, 400, left: true);
        Assert.Equal(1f, TouchInput.GetDragInputAxisX(), 4);
        Mouse(600, 400);
    }

    [Fact]
    public void WhileTheMapHudIsHiddenAHorizontalMoveKeepsThePressAndAVerticalOneCancelsIt()
    {
        TouchInput.SetEnableMenuInputAxisThreshold(true);
        var button = _touch.submitButton!;
        _touch.dragInput!.SetDisable(); // the drag area idle: its angle stays 0 (up)
        // The module is called directly, so no host frame runs between the steps.
        _module.Process(new Vector2(300, 300), true, false, false);
        _module.Process(new Vector2(360, 300), true, false, false);
        // eventDataDict holds the touches a button is tracking. It survives 60 pixels sideways and
        // is emptied by the 21 pixels of vertical movement that follow.
        Assert.NotEmpty(button.eventDataDict);
        _module.Process(new Vector2(360, 321), true, false, false);
        Assert.Empty(button.eventDataDict);
        _module.Process(new Vector2(360, 321), false, false, false);
        Assert.False(Take(MenuManager.mButton_Submit));
    }

    [Fact]
    public void ASecondPointerOnAHeldButtonIsIgnoredUntilANewTouchDown()
    {
        var button = _touch.submitButton!;
        // Touch_Click accepts finger ids 0 and 1, so the second pointer is turned away because the
        // button is held and not because of its type.
        button.inputType = TouchOverrideButton.InputType.Touch_Click;
        var handler = button.touchHandler!;
        handler.OnPointerDown(new TouchEventData(0, new Vector2(100, 100)));
        handler.OnPointerDown(new TouchEventData(1, new Vector2(120, 100)));
        handler.OnPointerExit(new TouchEventData(0, new Vector2(100, 100)));
        // Pointer 1 went down while pointer 0 held the button and was not recorded. After pointer
        // 0 leaves, its release finds no touch to finish; a new down and up of the same pointer
        // then presses.
        handler.OnPointerUp(new TouchEventData(1, new Vector2(120, 100)));
        Assert.False(Take(MenuManager.mButton_Submit));
        handler.OnPointerDown(new TouchEventData(1, new Vector2(120, 100)));
        handler.OnPointerUp(new TouchEventData(1, new Vector2(120, 100)));
        Assert.True(Take(MenuManager.mButton_Submit));
    }

    /// <summary>
    /// Every input type against the first three fingers (ids 0, 1, 2), the left, right and middle
    /// mouse buttons (−1, −2, −3) and a fourth finger (3): the accepted ones in that order.
    /// </summary>
    [Theory]
    [InlineData(TouchOverrideButton.InputType.Touch_01, "1000000")]
    [InlineData(TouchOverrideButton.InputType.Touch_02, "0100000")]
    [InlineData(TouchOverrideButton.InputType.Touch_03, "0010000")]
    [InlineData(TouchOverrideButton.InputType.Touch_Only, "1110000")]
    [InlineData(TouchOverrideButton.InputType.Left_Click_Only, "0001000")]
    [InlineData(TouchOverrideButton.InputType.Right_Click_Only, "0000100")]
    [InlineData(TouchOverrideButton.InputType.Middle_Click_Only, "0000010")]
    [InlineData(TouchOverrideButton.InputType.Click_Only, "0001110")]
    [InlineData(TouchOverrideButton.InputType.Touch_Left_Click, "1111000")]
    [InlineData(TouchOverrideButton.InputType.Touch_Right_Click, "1110100")]
    [InlineData(TouchOverrideButton.InputType.Touch_Middle_Click, "1110010")]
    [InlineData(TouchOverrideButton.InputType.Touch_Click, "1111111")]
    [InlineData((TouchOverrideButton.InputType)99, "0000000")]
    [InlineData((TouchOverrideButton.InputType)0, "0000000")]
    public void EachInputTypeAcceptsItsPointers(TouchOverrideButton.InputType type, string accepted)
    {
        var button = _touch.submitButton!;
        button.inputType = type;
        // The order of the ids gives the order of the digits. The last digit tells Touch_Only,
        // which stops at id 2, from Touch_Click, which takes id 3 as well; the values 99 and 0
        // accept nothing.
        int[] ids = [0, 1, 2, -1, -2, -3, 3];
        var got = string.Concat(ids.Select(id => button.IsEnableInputType(new TouchEventData(id, Vector2.Zero)) ? '1' : '0'));
        Assert.Equal(accepted, got);
    }

    [Fact]
    public void ALongPressRepeatsEveryFrameAfterItsIntervalAndOnceMoreOnRelease()
    {
        TouchInput.SetEnableLongInputSubmitButton(true);
        Mouse(300, 300, left: true);
        var presses = new List<int>();
        // Counting starts after the frame that put the button down, so frame 1 is the first one in
        // which it is merely held.
        for (int frame = 1; frame <= 57; frame++)
        {
            Mouse(300, 300, left: true);
            if (Take(MenuManager.mButton_Submit)) presses.Add(frame);
        }
        Assert.True(TouchInput.IsLongInputSubmitButton());
        // 54 frames of 1/60 s make 0.9 s; the first repeat may fall on that frame or the next.
        Assert.InRange(presses[0], 54, 55);
        // From the first repeat on there is a press in each frame. If it comes at 54, the list has
        // to be 54, 55, 56, 57, which is 57 - 54 + 1 = 4 entries.
        Assert.Equal(Enumerable.Range(presses[0], 57 - presses[0] + 1), presses);
        Mouse(300, 300);
        Assert.True(Take(MenuManager.mButton_Submit));
        Assert.False(TouchInput.IsLongInputSubmitButton());

        TouchInput.SetEnableLongInputSubmitButton(false);
        Mouse(300, 300, left: true);
        // 70 frames are well past the interval, so with long input switched off it is the switch
        // that keeps the button silent; the release still presses as usual.
        for (int frame = 1; frame <= 70; frame++)
        {
            Mouse(300, 300, left: true);
            Assert.False(Take(MenuManager.mButton_Submit));
        }
        Mouse(300, 300);
        Assert.True(Take(MenuManager.mButton_Submit));
    }

    [Fact]
    public void ClearingTheInputDuringALongPressKeepsItsTimer()
    {
        TouchInput.SetEnableLongInputSubmitButton(true);
        Mouse(300, 300, left: true);
        // 60 held frames go past the first repeat at 54 or 55, so the long press is running when
        // the input is cleared.
        for (int i = 0; i < 60; i++) Mouse(300, 300, left: true);
        // Takes the pending repeat away, so that a press seen later cannot be an old one.
        Take(MenuManager.mButton_Submit);
        TouchInput.ClearInput();
        Assert.True(TouchInput.IsLongInputSubmitButton());
        Mouse(300, 300); // the release of a forgotten touch presses nothing
        Assert.False(Take(MenuManager.mButton_Submit));
        Mouse(300, 300, left: true);
        Mouse(300, 300, left: true); // the timer goes on from where it was: a press at once
        Assert.True(Take(MenuManager.mButton_Submit));
        Mouse(300, 300);
    }

    [Fact]
    public void OnThisEditionsSurfaceAHeldClickNeverRepeats()
    {
        // The constructor turns this on for the other tests. With it off, enabling long input for
        // the submit button has no effect, and 90 held frames (1.5 s) yield nothing before the
        // release.
        _touch.isLongInputAvailable = false;
        TouchInput.SetEnableLongInputSubmitButton(true);
        Mouse(300, 300, left: true);
        for (int i = 0; i < 90; i++)
        {
            Mouse(300, 300, left: true);
            Assert.False(TouchInput.IsLongInputSubmitButton());
            Assert.False(Take(MenuManager.mButton_Submit));
        }
        Mouse(300, 300);
        Assert.True(Take(MenuManager.mButton_Submit));
    }

    [Fact]
    public void CallsFromAnotherThreadTakeEffectOnTheMainThreadsNextFrame()
    {
        var button = _touch.submitButton!;
        Mouse(300, 300, left: true);
        Assert.NotEmpty(button.eventDataDict);
        var worker = new Thread(() =>
        {
            TouchInput.SetEnableLongInputSubmitButton(true);
            TouchInput.SetEnableSubmitButton(false);
        });
        worker.Start();
        // Waiting for the thread to finish makes sure both calls were made, so the old values
        // checked next show that the calls are held back and not merely late.
        Waits.Join(worker, "the other thread");
        Assert.False(button.isEnableLongInput);
        Assert.True(button.isEnableInput);
        Assert.NotEmpty(button.eventDataDict);
        // This frame applies both calls. Disabling the button also forgets the touch it was
        // tracking, which is why the release afterwards presses nothing although the button had
        // been held.
        Mouse(300, 300, left: true);
        Assert.True(button.isEnableLongInput);
        Assert.False(button.isEnableInput);
        Assert.Empty(button.eventDataDict);
        Mouse(300, 300);
        Assert.False(Take(MenuManager.mButton_Submit));
    }

    /// <summary>On the map whose display shows its change button, a submit-kind button presses nothing while the map display is the active menu.</summary>
    [Theory]
    [InlineData(TouchOverrideButton.ButtonType.Submit_All, 679, true, false)]
    [InlineData(TouchOverrideButton.ButtonType.Submit, 679, true, false)]
    [InlineData(TouchOverrideButton.ButtonType.Menu_Submit, 679, true, true)]
    [InlineData(TouchOverrideButton.ButtonType.Cancel_All, 679, true, true)]
    [InlineData(TouchOverrideButton.ButtonType.Submit_All, 679, false, true)]
    [InlineData(TouchOverrideButton.ButtonType.Submit_All, 678, true, true)]
    [InlineData(TouchOverrideButton.ButtonType.Submit, 680, true, true)]
    [InlineData(TouchOverrideButton.ButtonType.Submit, 679, false, true)]
    [InlineData(TouchOverrideButton.ButtonType.Menu_Submit, 678, false, true)]
    [InlineData(TouchOverrideButton.ButtonType.Cancel_All, 678, false, true)]
    [InlineData(TouchOverrideButton.ButtonType.Cancel, 679, true, true)]
    [InlineData(TouchOverrideButton.ButtonType.Cancel, 678, false, true)]
    [InlineData(TouchOverrideButton.ButtonType.Menu_Cancel, 679, true, true)]
    [InlineData(TouchOverrideButton.ButtonType.Menu_Cancel, 678, false, true)]
    public void OnTheChangeButtonsMapSubmitPressesWaitForTheMapDisplay(TouchOverrideButton.ButtonType type, int map, bool mapMenu, bool presses)
    {
        // These values are all static: activeMenu is handed to the state keeper, and the two
        // Instance fields are cleared in the finally block.
        using var state = new ProcessState().Keep(() => MenuManager.activeMenu);
        var game = new MainGame();
        MainGame.Instance = game;
        MapDisp.Instance = new MapDisp { mapID = map };
        try
        {
            MenuManager.activeMenu = mapMenu ? MenuManager.MenuType.Map : MenuManager.MenuType.None;
            var button = _touch.submitButton!;
            // The one submit button serves the cancel kinds too, because buttonType decides which
            // states a press reaches.
            button.buttonType = type;
            button.ButtonPress();
            bool cancel = type is TouchOverrideButton.ButtonType.Cancel_All or TouchOverrideButton.ButtonType.Cancel or TouchOverrideButton.ButtonType.Menu_Cancel;
            // Submit and Cancel reach the game's states alone, the Menu_ kinds the menu's alone,
            // and the _All kinds both. A press is held back when a Submit or Submit_All button,
            // map 679 and the active map menu come together; with a different map or menu,
            // Submit_All sets both submit states.
            bool menu = type is not (TouchOverrideButton.ButtonType.Submit or TouchOverrideButton.ButtonType.Cancel);
            bool gameSide = type is not (TouchOverrideButton.ButtonType.Menu_Submit or TouchOverrideButton.ButtonType.Menu_Cancel);
            Assert.Equal(presses && menu, Take(cancel ? MenuManager.mButton_Cancel : MenuManager.mButton_Submit));
            Assert.Equal(presses && gameSide, Take(cancel ? game.mGetButtonDown_Cancel : game.mGetButtonDown_Submit));
        }
        finally
        {
            MapDisp.Instance = null;
            MainGame.Instance = null!;
        }
    }

    [Fact]
    public void WithoutAHolderEveryOperationIsInert()
    {
        // Disposed early to take the holder away. The queries must then return neutral values
        // (null, false, 0, zero vector), and the two setters at the end pass by not throwing.
        _host.Dispose();
        Assert.Null(TouchInput.Instance);
        Assert.False(TouchInput.IsAnyDragInput());
        Assert.Equal(0f, TouchInput.GetDragInputAxisX());
        Assert.False(TouchInput.IsLongInputSubmitButton());
        Assert.Equal(Vector2.Zero, TouchInput.CalcAxisDragInput(new Vector2(5, 5), Vector2.Zero));
        TouchInput.SetEnableSubmitButton(false);
        TouchInput.ClearInput();
    }
}
