using Veskara.Engine.RaylibBackend;
using Choice = Veskara.Engine.RaylibBackend.RaylibRenderDevice.PresenterChoice;

namespace Veskara.Window.Tests;

/// <summary>When the window starts and stops its presenter: frames in a row that wait for the GL side, or have time to spare.</summary>
public sealed class PresenterChoiceTests
{
    // (frames, wait for the GL thread ms, last sending ms, presenter running) -> what the last of them asks
    [Theory]
    [InlineData(29, 3.0, 12.0, false, Choice.Keep)]     // not yet 30 waiting frames in a row
    [InlineData(30, 3.0, 12.0, false, Choice.Start)]
    [InlineData(30, 3.0, 12.0, true, Choice.Keep)]      // already running
    [InlineData(299, 0.0, 2.0, true, Choice.Keep)]      // not yet 300 quiet frames
    [InlineData(300, 0.0, 2.0, true, Choice.Stop)]
    [InlineData(300, 0.0, 2.0, false, Choice.Keep)]
    [InlineData(300, 0.0, 9.0, true, Choice.Keep)]      // no wait, but a sending that would not leave the present room
    [InlineData(300, 0.5, 2.0, true, Choice.Keep)]      // small waits are neither
    public void A_run_of_frames_of_one_kind_starts_or_stops_the_presenter(int frames, double waitMs, double sendMs, bool running, int expected)
    {
        var c = new Choice();
        int last = Choice.Keep;
        for (int i = 0; i < frames; i++) last = c.Next(waitMs, sendMs, running);
        Assert.Equal(expected, last);
    }

    [Fact]
    public void A_frame_of_the_other_kind_starts_the_count_again()
    {
        var c = new Choice();
        for (int i = 0; i < 29; i++) Assert.Equal(Choice.Keep, c.Next(3.0, 12.0, false));
        Assert.Equal(Choice.Keep, c.Next(0.0, 12.0, false));
        for (int i = 0; i < 29; i++) Assert.Equal(Choice.Keep, c.Next(3.0, 12.0, false));
        Assert.Equal(Choice.Start, c.Next(3.0, 12.0, false));
        for (int i = 0; i < 299; i++) Assert.Equal(Choice.Keep, c.Next(0.0, 2.0, true));
        Assert.Equal(Choice.Keep, c.Next(2.0, 2.0, true));
        for (int i = 0; i < 299; i++) Assert.Equal(Choice.Keep, c.Next(0.0, 2.0, true));
        Assert.Equal(Choice.Stop, c.Next(0.0, 2.0, true));
    }
}
