using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// The pulsing sprite of effect 253 (PulsingSprite.cs, with effect 254) at target 0 (-120, -40,
/// -300) in the sample world (gunshot 0: D = 30, 11: D = 0, 12: D = 1): the scale and wobble of
/// every frame through the three stages, the second copy, the hit and the end.
/// </summary>
public sealed class E253Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E253Tests(SampleWorldFixture world) => _world = world;

    private static int Div(int a, int b) => b == 0 ? (a < 0 ? 1 : -1) : a / b;

    private static int Sin(int a) => (int)(MathF.Sin(a * 2 * MathF.PI / 4096) * 4096);

    /// <summary>Per frame the base copy's scale and the wobble radius: 24 growing, max(D, 1) pulsing, 16 shrinking.</summary>
    internal static List<(int s, int r)> Stages(int full, int d)
    {
        var l = new List<(int, int)>();
        for (int h = 1; h <= 24; h++) l.Add((h * full / 24, h / 3));
        for (int h = 1; h <= Math.Max(d, 1); h++) l.Add((full + Sin(Div(h * 12288, d)) / 8, 8));
        for (int h = 1; h <= 16; h++) l.Add((full - h * full / 16, 8 - h / 2));
        return l;
    }

    /// <summary>Each frame's first two draws: the base at the wobbled point at height 56, the copy 60 larger, a unit toward −x and at fade 60.</summary>
    internal static void AssertPulse(ModuleBed bed, int full, int d, int perFrame)
    {
        var stages = Stages(full, d);
        var draws = bed.Calls(0, EffGate_TC_ObjAnimS).ToList();
        Assert.Equal(stages.Count * perFrame, draws.Count);
        for (int k = 0; k < stages.Count; k++)
        {
            var (s, r) = stages[k];
            int cnt = k + 1;
            var a = draws[k * perFrame];
            var b = draws[k * perFrame + 1];
            int x = -120 + (int)Math.Truncate(MathF.Cos(cnt * 300 * 2 * MathF.PI / 4096) * 4096) * r / 4096;
            int z = -300 + Sin(cnt * 300) * r / 4096;
            Assert.Equal($"{cnt}: {s} {s} 100 {x} 56 {z}", $"{Frame(a)}: {Arg(a, 4)} {Arg(a, 5)} {Arg(a, 7)} {string.Join(" ", Deref(a, 1)[..3])}");
            Assert.Equal($"{cnt}: {s + 60} 60 {x - 1} 56 {z}", $"{Frame(b)}: {Arg(b, 4)} {Arg(b, 7)} {string.Join(" ", Deref(b, 1)[..3])}");
            Assert.Equal("0 0", $"{Arg(a, 2)} {Arg(a, 6)}");
        }
        Assert.Equal(new[] { stages.Count }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
    }

    [Theory]
    [InlineData(0, 30)]
    [InlineData(11, 0)]
    [InlineData(12, 1)]
    public void TheSpriteGrowsPulsesOverDFramesAndShrinksWithAPaletteHitAfterTheGrowth(int gunshot, int d)
    {
        using var bed = new ModuleBed(_world, 253, r => r.exec.gunShot = (byte)gunshot);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        AssertPulse(bed, 5461, d, 2);
        Assert.Equal(new[] { $"24 255 128 {d} 16 2" },
            bed.Calls(0, EffGate_S_DamagePrSet).Select(c => $"{Frame(c)} {Arg(c, 0)} {Arg(c, 1)} {Arg(c, 2)} {Arg(c, 3)} {Arg(c, 4)}"));
        Assert.Equal(new[] { "1 322 128" }, bed.Calls(0, EffGate_S_SoundOutEff).Select(c => $"{Frame(c)} {Arg(c, 0)} {Arg(c, 1)}"));
        // D = 0 and D = 1: the one pulsing frame stays at the full scale
        if (d <= 1) Assert.Equal("5461", Arg(bed.Calls(0, EffGate_TC_ObjAnimS).ElementAt(48), 4));
    }
}
