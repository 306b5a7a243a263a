using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// The closing sprite ring of effect 313 round target 0 (-120, -40, -300) of the sample world,
/// executor 0 at (0, -40, 350) (gunshot 0: A = 20, the hold to frame 36; 11: A = 0, to frame 17).
/// </summary>
public sealed class E313Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E313Tests(SampleWorldFixture world) => _world = world;

    /// <summary>
    /// With H the larger of 17 and A + 16: the fade climbs 8 a frame to 128 on frame 16, the ring
    /// closes over H+1 - H+16 (no more turning: its six sprites meet at the centre on frame H+16)
    /// and starts the hit reaction (24 frames, colour 17) on H+16 on the target, or on a miss on
    /// executor 0 with the centre moved onto it; the fade falls 8 a frame to 0 on H+32, the last
    /// frame drawn, on which the thread ends.
    /// </summary>
    [Theory]
    [InlineData(0, false, 36, "128", "-120 -40 -300")]
    [InlineData(11, false, 17, "128", "-120 -40 -300")]
    [InlineData(0, true, 36, "0", "0 -40 350")]
    public void TheRingClosesAfterItsHoldOnTheTargetOrOnAMissOnTheExecutor(int gunshot, bool miss, int h, string hit, string centre)
    {
        using var bed = new ModuleBed(_world, 313, r =>
        {
            r.exec.gunShot = (byte)gunshot;
            if (miss) r.target[0].dispType = 0x40;
        });
        Assert.Equal(new[] { $"{h + 16} 255 {hit} 24 17 1" }, bed.Calls(1, EffGate_S_DamagePrSet).Select(c => $"{Frame(c)} {string.Join(' ', Enumerable.Range(0, 5).Select(i => Arg(c, i)))}"));
        var rings = bed.Calls(1, EffGate_TC_ObjAnim).Where(c => Arg(c, 0) == "link:0").ToList();
        Assert.Equal(6 * (h + 32), rings.Count);
        var fades = rings.Where((c, i) => i % 6 == 0).Select(c => int.Parse(Arg(c, 7))).ToList();
        Assert.Equal(Enumerable.Range(1, 16).Select(f => 8 * f), fades.Take(16));
        Assert.All(fades.Skip(16).Take(h), f => Assert.Equal(128, f));
        Assert.Equal(Enumerable.Range(1, 16).Select(k => 128 - 8 * k), fades.Skip(h + 16));
        var met = rings.Where(c => Frame(c) == h + 16).Select(c => string.Join(' ', Deref(c, 1)[..3])).Distinct();
        Assert.Equal(new[] { centre }, met);
        Assert.Equal(new[] { h + 32 }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(24 * (h + 32), bed.Calls(1, EffGate_TC_ObjAnim).Count(c => Arg(c, 0) == "link:1"));
    }

    /// <summary>The ring's radius: seven twelfths of the target's width, at least 70.</summary>
    [Theory]
    [InlineData(0, 70)]
    [InlineData(121, 70)]
    [InlineData(122, 71)]
    [InlineData(240, 140)]
    public void TheRadiusIsSevenTwelfthsOfTheWidthAtLeastSeventy(int width, int radius) => Assert.Equal(radius, E313.RingRadius(width));
}
