using Veskara.Engine.Platform;
using Veskara.Engine.RaylibBackend;

namespace Veskara.Window.Tests;

/// <summary>How the window's devices map onto the engine's key, button and axis names.</summary>
public sealed class InputMappingTests
{
    [Fact]
    public void Every_key_code_has_its_own_window_key()
    {
        var seen = new Dictionary<int, KeyCode>();
        for (var k = KeyCode.None + 1; k < KeyCode.Count; k++)
        {
            var rk = RaylibInput.MapKey(k);
            Assert.True(rk != 0, $"{k} has no window key");
            Assert.False(seen.TryGetValue(rk, out var other), $"{k} and {other} share {rk}");
            seen[rk] = k;
        }
        Assert.Equal(0, RaylibInput.MapKey(KeyCode.None));
        Assert.Equal(257, RaylibInput.MapKey(KeyCode.Return));   // the library's Enter
        Assert.Equal(327, RaylibInput.MapKey(KeyCode.Keypad7));  // the library's keypad 7
    }

    [Theory]
    [InlineData(0.1f, 0.1f, 0f, 0f)]      // inside the dead zone
    [InlineData(1f, 0f, 1f, 0f)]          // full tilt stays full
    [InlineData(0.6f, 0f, 0.5f, 0f)]      // rescaled: half way between the zone's edge and full
    [InlineData(0f, -0.6f, 0f, -0.5f)]
    [InlineData(3f, 4f, 0.6f, 0.8f)]      // beyond the unit circle: clamped to length 1
    public void Sticks_have_a_radial_dead_zone(float x, float y, float ex, float ey)
    {
        var (rx, ry) = RaylibInput.StickDead(x, y);
        Assert.Equal(ex, rx, 3);
        Assert.Equal(ey, ry, 3);
    }

    [Theory]
    [InlineData(-1f, 0f)]   // released
    [InlineData(0f, 0f)]    // not reported by the driver
    [InlineData(1f, 1f)]    // pressed
    [InlineData(-0.85f, 0f)] // inside the dead zone
    public void Triggers_read_zero_to_one(float raw, float expected)
    {
        Assert.Equal(expected, RaylibInput.TriggerValue(raw), 3);
    }
}
