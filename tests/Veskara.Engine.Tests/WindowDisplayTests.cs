/*
 * Checks how an EngineHost makes its back end's window and pads reachable through the static
 * Screen and Input. A HeadlessBackend records the resolution requests, so a test can set a mode
 * through Screen and then read what arrived. Screen.Display lasts only as long as the host, so
 * each test disposes its own.
 */
using Veskara.Engine;
using Veskara.Engine.Platform;
using Veskara.Engine.Platform.Headless;

namespace Veskara.Engine.Tests;

/// <summary>The back end's window as the engine offers it, and the pads' names.</summary>
public sealed class WindowDisplayTests
{
    [Fact]
    public void TheLoopPublishesTheBackEndsWindowAndForgetsItWhenItEnds()
    {
        var be = new HeadlessBackend();
        using (new EngineHost(be, new ManualClock()))
        {
            Assert.Same(be.Display, Screen.Display);
            Assert.False(Screen.FullScreen);
            Screen.SetResolution(1600, 900, FullScreenMode.ExclusiveFullScreen);
            Assert.True(Screen.FullScreen);
            Assert.Equal(FullScreenMode.ExclusiveFullScreen, Screen.FullScreenMode);
            Screen.SetResolution(1280, 720, FullScreenMode.Windowed);
            Assert.Equal([(1600, 900, FullScreenMode.ExclusiveFullScreen), (1280, 720, FullScreenMode.Windowed)], be.HeadlessDisplay.Requests);
            // A zero height and an undefined mode are refused before they reach the display, so
            // the recorded requests stay at two.
            Assert.Throws<ArgumentOutOfRangeException>(() => Screen.SetResolution(1280, 0, FullScreenMode.Windowed));
            Assert.Throws<ArgumentOutOfRangeException>(() => Screen.SetResolution(1280, 720, (FullScreenMode)9));
            Assert.Equal(2, be.HeadlessDisplay.Requests.Count);
        }
        Assert.Null(Screen.Display);
        Screen.SetResolution(640, 480, FullScreenMode.Windowed); // no window: nothing happens
        Assert.False(Screen.FullScreen);

        using var host = new TestHost();
        Assert.Null(Screen.Display); // a back end without a window offers none
    }

    [Fact]
    public void ThePadsNamesAreReadFromTheDevice()
    {
        var be = new HeadlessBackend();
        using var host = new EngineHost(be, new ManualClock());
        Assert.Empty(Input.GetJoystickNames());
        be.HeadlessInput.PadCount = 2;
        be.HeadlessInput.PadNames = ["Stick One"];
        // The length follows the pad count and not the list of names: two pads with one name give
        // an empty string for the second.
        Assert.Equal(["Stick One", ""], Input.GetJoystickNames());
    }
}
