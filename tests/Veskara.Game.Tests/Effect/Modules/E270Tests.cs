using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// The twin orbit of effect 270 in the sample world: gunshot 0 starts model slots 0 and 1 with
/// B = 12 and the beams with D = 20; gunshot 11 gives B = 0 and B = 1 and D = 1 (no beam).
/// </summary>
public sealed class E270Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E270Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(int gunshot) => new(_world, 270, r => r.exec.gunShot = (byte)gunshot);

    /// <summary>
    /// Each model thread lives 24 + max(B, 1) frames (B = 0 and 1 alike); only slot 0 plays the two
    /// centred sounds and scrolls (from frame 3); the beam thread throws one beam each odd frame
    /// below D, each 9 runs, and ends on the first frame past D with none: 28 for D = 20, 2 for D = 1.
    /// </summary>
    [Theory]
    [InlineData(0, 36, 28, 10)]
    [InlineData(11, 25, 2, 0)]
    public void ModelsHoldBFramesAndBeamsComeEveryOddFrameBelowD(int gunshot, int modelEnd, int beamEnd, int beams)
    {
        using var bed = Play(gunshot);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(new[] { modelEnd, modelEnd }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(new[] { "356 255", "357 255" }, bed.Calls(0, EffGate_S_SoundOutEff).Select(c => $"{Arg(c, 0)} {Arg(c, 1)}"));
        var scrolls = bed.Calls(0, EffGate_TC_OTexScrollY).Select(Frame).ToList();
        Assert.Equal(Enumerable.Range(3, modelEnd - 2), scrolls);
        Assert.Equal(new[] { beamEnd }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
        var claims = bed.Calls(1, EffGate_TC_CThreadIn).ToList();
        Assert.Equal(beams, claims.Count);
        Assert.All(claims, c => Assert.True(Frame(c) % 2 == 1));
        Assert.Equal(9 * beams * 6, bed.Calls(1, EffGate_TC_GLerzerLinePut1, children: true).Count());
    }

    /// <summary>
    /// The two models circle the origin at radius 90 half a turn apart, the angle falling 62 a frame
    /// (model 1 from 2048 − 62); each beam's near end is model s itself and its far end lies 40
    /// from model 1 − s (the radius-40 circle at angle h).
    /// </summary>
    [Fact]
    public void ModelsCircleHalfATurnApartAndBeamsRunFromOneToTheOther()
    {
        using var bed = Play(0);
        var places = bed.Calls(0, EffGate_TC_SetTMatrixS).Take(2).Select(c => Deref(c, 1)).ToList();
        foreach (var p in places)
        {
            Assert.Equal(48, p[1]);
            Assert.InRange(Math.Sqrt(p[0] * p[0] + p[2] * p[2]), 88, 91);
        }
        Assert.InRange(places[0][0] + places[1][0], -1, 1);
        Assert.InRange(places[0][2] + places[1][2], -1, 1);
        Assert.True(places[0][2] < 0, "model 0 starts just past angle 0, turning back");
        var lines = bed.Calls(1, EffGate_TC_GLerzerLinePut1, children: true).Where(c => Frame(c) == 1).ToList();
        Assert.Equal(6, lines.Count);
        var e = places[0];
        var f = places[1];
        var near = Deref(lines[0], 0);
        var far = Deref(lines[5], 1);
        bool fromFirst = near[0] == e[0] && near[2] == e[2];
        var other = fromFirst ? f : e;
        if (!fromFirst) Assert.Equal(new[] { f[0], f[1], f[2] }, near[..3]);
        double d = Math.Sqrt(Math.Pow(far[0] - other[0], 2) + Math.Pow(far[1] - other[1], 2) + Math.Pow(far[2] - other[2], 2));
        Assert.InRange(d, 38, 42);
    }

    /// <summary>The model place table has two entries: a model slot above 1 plays as slot 1 and stores nothing past the table.</summary>
    [Theory]
    [InlineData(2)]
    [InlineData(255)]
    public void AModelSlotAboveOnePlaysAsSlotOne(uint slot)
    {
        static List<string> Played(ModuleBed b) => Moves(b).Where(m => !m.Contains($"\"g\":{EffGate_TC_GetArg1},", StringComparison.Ordinal)).ToList();
        using var one = new ModuleBed(_world, 270);
        using var bed = ArgOverride.Play(_world, 270, 0, EffGate_TC_GetArg1, 2, slot);
        Assert.Equal(Played(one), Played(bed));
    }
}
