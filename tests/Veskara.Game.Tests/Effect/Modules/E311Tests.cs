using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// The charged orb, its flight and the star flash of effect 311 in the sample world, at target 0
/// (gunshot 0: the pair of T = 3; gunshot 11: the pair of T = 4).
/// </summary>
public sealed class E311Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E311Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(int gunshot, bool miss = false) => new(_world, 311, r =>
    {
        r.exec.gunShot = (byte)gunshot;
        if (miss) r.target[0].dispType = 0x40;
    });

    /// <summary>
    /// The charge: 48 frames of the orb growing 256 a frame to 4096 (full from frame 16) through
    /// patterns 3-9, each leaving an afterimage of its scale; then the flight at 6144, pattern 0,
    /// its count set back so that the first flying frame reads 3, turning 85 more a frame from it
    /// and stepping 4, 5, 6, 7, 9, 10, 11, 12, 14, 16, then 17; its afterimages at 4096, every one
    /// fading 120 − 120 k / 17 over 18 runs through patterns 0-17. Only T = 3 plays the launch sounds.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    public void TheOrbChargesFortyEightFramesThenFliesHarderAndFaster(int gunshot)
    {
        using var bed = Play(gunshot);
        var draws = bed.Calls(1, EffGate_TC_ObjAnim).ToList();
        var charge = draws.Take(48).ToList();
        Assert.Equal(Enumerable.Range(1, 48), charge.Select(Frame));
        Assert.Equal(Enumerable.Range(1, 48).Select(c => Math.Min(4096, 256 * c).ToString()), charge.Select(c => Arg(c, 4)));
        Assert.Equal(Enumerable.Range(1, 48).Select(c => (3 + c % 7).ToString()), charge.Select(c => Arg(c, 2)));
        var flight = draws.Skip(48).ToList();
        Assert.Equal(3, Frame(flight[0]));
        Assert.All(flight, c => Assert.Equal("0 6144 6144", $"{Arg(c, 2)} {Arg(c, 4)} {Arg(c, 5)}"));
        var turns = bed.Calls(1, EffGate_TC_AngRAddAng).Take(12).Select(c => int.Parse(Arg(c, 2)));
        Assert.Equal(Enumerable.Range(1, 12).Select(k => 85 * k), turns);
        var steps = bed.Calls(1, EffGate_TC_AngAddSVMZ).Take(12).Select(c => int.Parse(Arg(c, 1)));
        Assert.Equal(new[] { 4, 5, 6, 7, 9, 10, 11, 12, 14, 16, 17, 17 }, steps);
        var copies = E238Tests.OfChild(bed, EffGate_TC_ObjAnim, 0).Take(18).ToList();
        Assert.Equal(Enumerable.Range(0, 18).Select(k => $"{k} 256 {120 - 120 * k / 17}"), copies.Select(c => $"{Arg(c, 2)} {Arg(c, 4)} {Arg(c, 7)}"));
        Assert.Contains(bed.Calls(1, EffGate_TC_ObjAnim, true), c => Arg(c, 4) == "4096" && Frame(c) < 48);
        Assert.Equal(gunshot == 0 ? new[] { "1 389 0", "1 390 0" } : [], bed.Calls(1, EffGate_S_SoundOutEff).Select(c => $"{Frame(c)} {Arg(c, 0)} {Arg(c, 1)}"));
    }

    /// <summary>
    /// A hit: the arrival reports in variable 4, the orb is drawn for the last time on that frame,
    /// and the impact (first frame reading 2: the hit with cdry 1, sounds 391 and 392) draws a star
    /// of radii 55 and 20 on every impact frame, fading 140 − 140 f / 27 to 0 on the 27th, then
    /// ends. A miss ends the impact on its first frame and the orb flies on, drawn up to frame 51.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheStarFlashesOnAHitAndAMissedOrbFliesOnToFrameFiftyOne(bool miss)
    {
        using var bed = Play(11, miss);
        var report = bed.Stores("0x38000210").Where(s => s.value == "1").Select(s => s.tick).Min();
        int arrival = Frame(bed.Calls(1, EffGate_TC_GetSVDis).First(c => int.Parse(c.GetProperty("v0").GetString()) <= 18));
        int last = bed.Calls(1, EffGate_TC_ObjAnim).Select(Frame).Last();
        Assert.True(arrival <= 50, arrival.ToString());
        Assert.Equal(miss ? 51 : arrival, last);
        var stars = bed.Calls(0, EffGate_TC_GCirclePut).ToList();
        if (miss)
        {
            Assert.Empty(stars);
            Assert.Empty(bed.Calls(0, EffGate_S_DamagePrSet));
            Assert.Equal(new[] { 1 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
            return;
        }
        Assert.Equal(new[] { "2 0 128 32 17 1" }, bed.Calls(0, EffGate_S_DamagePrSet).Select(c => $"{Frame(c)} {string.Join(' ', Enumerable.Range(0, 5).Select(i => Arg(c, i)))}"));
        Assert.Equal(new[] { "0 391 128", "1 392 128" }, bed.Calls(0, EffGate_S_SoundOutEffC).Select(c => $"{Arg(c, 0)} {Arg(c, 1)} {Arg(c, 2)}"));
        Assert.Equal(Enumerable.Range(1, 27).Select(f => $"55 20 24 {140 - 140 * f / 27}"), stars.Select(c => $"{Arg(c, 1)} {Arg(c, 2)} {Arg(c, 3)} {Arg(c, 9)}"));
        Assert.Equal(new[] { 28 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(10 + 48 + arrival - 2, report);
    }
}
