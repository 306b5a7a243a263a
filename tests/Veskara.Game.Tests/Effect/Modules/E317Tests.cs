using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// The homing shot and its impact of effect 317 in the sample world: the pair of task variable 3
/// at target 0 (gunshot 11 plays it alone), the impact waiting on the variable the shot sets.
/// </summary>
public sealed class E317Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E317Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(bool miss, bool one = true) => new(_world, 317, r =>
    {
        if (one) r.exec.gunShot = 11;
        if (miss) r.target[0].dispType = 0x40;
    });

    /// <summary>
    /// A hit: the impact's first drawn frame reads 2 and starts the hit (executor 0, 32 frames) and
    /// sounds 345 and 251 once; 27 impact frames follow, the sprite at frame c / 3 and the star of
    /// rim radii 110 and 51 over 24 segments, turned 70 × cnt about z, brightness 140 - 140 c / 27,
    /// and the thread ends on the 27th. A miss ends the impact on its first frame with nothing drawn
    /// or started, while the shot still reports its arrival in variable 3.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheImpactWaitsForTheArrivalAndAMissEndsItAtOnce(bool miss)
    {
        using var bed = Play(miss);
        Assert.Contains(bed.Stores("0x3800020E"), s => s.value == "1");
        var stars = bed.Calls(0, EffGate_TC_GCirclePut).ToList();
        if (miss)
        {
            Assert.Empty(stars);
            Assert.Empty(bed.Calls(0, EffGate_S_DamageSet));
            Assert.Empty(bed.Calls(0, EffGate_S_SoundOutEffC));
            Assert.Equal(new[] { 1 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
            return;
        }
        Assert.Equal(new[] { "2 0 128 32" }, bed.Calls(0, EffGate_S_DamageSet).Select(c => $"{Frame(c)} {Arg(c, 0)} {Arg(c, 1)} {Arg(c, 2)}"));
        Assert.Equal(new[] { "2 0 345 128", "2 1 251 128" }, bed.Calls(0, EffGate_S_SoundOutEffC).Select(c => $"{Frame(c)} {Arg(c, 0)} {Arg(c, 1)} {Arg(c, 2)}"));
        Assert.Equal(Enumerable.Range(2, 27), stars.Select(Frame));
        Assert.Equal(Enumerable.Range(1, 27).Select(c => (140 - 140 * c / 27).ToString()), stars.Select(c => Arg(c, 9)));
        Assert.Equal(new[] { "110", "51", "24" }, new[] { 1, 2, 3 }.Select(i => Arg(stars[0], i)));
        Assert.All(stars, c => Assert.Equal(70 * Frame(c), Deref(c, 4)[2]));
        var sprites = bed.Calls(0, EffGate_TC_ObjAnim).ToList();
        Assert.Equal(Enumerable.Range(1, 27).Select(c => (c / 3).ToString()), sprites.Select(c => Arg(c, 2)));
        Assert.Equal(new[] { 28 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
    }

    /// <summary>
    /// The sparks the shot sheds on its first frame: the trail spark (child 0) draws entry 0 at
    /// frames c / 2 and grey 120 - 10 c for 13 runs; the scattered spark (child 1) draws entry 1 at
    /// frames c mod 7 and grey 200 - 200 c / 30 for 31 runs. The shot's variable k chooses the launch
    /// by k mod 3: yaw 1024 and pitch r % 512 − 256 for 0, yaw −1024 for 1, yaw 0 and pitch
    /// r % 512 + 600 for 2, r the shot's first number; every variant plays the launch sound.
    /// </summary>
    [Theory]
    [InlineData(3, 1024, -256)]
    [InlineData(4, -1024, -256)]
    [InlineData(5, 0, 600)]
    public void TheSparksFadeOverTheirRunsAndTheVariableChoosesTheHeading(int k, int yaw, int pitchFrom)
    {
        using var bed = new ModuleBed(_world, 317, r => r.exec.gunShot = 11,
            afterTick: Reads(new Read(0, EffGate_TC_GetTD, 1, (uint)k), new Read(1, EffGate_TC_GetTD, 1, (uint)k)));
        int rand = int.Parse(bed.Calls(1, EffGate_rand).First().GetProperty("v0").GetString());
        Assert.Equal(new[] { rand % 512 + pitchFrom, yaw, 0 }, Deref(bed.Calls(1, EffGate_TC_AngAddSVMZ).First(), 0)[..3]);
        Assert.Equal(new[] { "0 431" }, bed.Calls(1, EffGate_S_SoundOutEffC).Where(c => Frame(c) == 1).Select(c => $"{Arg(c, 0)} {Arg(c, 1)}").Take(1));
        Assert.Contains(bed.Stores($"0x{0x38000208 + 2 * k:X8}"), s => s.value == "1");
        var trail = E238Tests.OfChild(bed, EffGate_TC_ObjAnim, 0).Take(13).ToList();
        Assert.Equal(Enumerable.Range(0, 13).Select(c => $"link:0 {c / 2} {120 - 10 * c}"), trail.Select(c => $"{Arg(c, 0)} {Arg(c, 2)} {Arg(c, 7)}"));
        var scattered = E238Tests.OfChild(bed, EffGate_TC_ObjAnim, 1).Take(31).ToList();
        Assert.Equal(Enumerable.Range(0, 31).Select(c => $"link:1 {c % 7} {200 - 200 * c / 30}"), scattered.Select(c => $"{Arg(c, 0)} {Arg(c, 2)} {Arg(c, 7)}"));
    }
    /// <summary>
    /// The impact reads the target's place every frame: with target 0 stepping by (30, 0, −20) after
    /// the impact's frame 10, the sprite and the star stand at (−120, −40, −300) and then at
    /// (−90, −40, −320), moved by the first frame's offsets (r mod 32 − 15 in x and y from its two
    /// random numbers) and 8 nearer.
    /// </summary>
    [Fact]
    public void TheImpactFollowsAMovingTarget()
    {
        using var bed = new ModuleBed(_world, 317, r => r.exec.gunShot = 11, afterTick: StepBattlerAfterFrame(0, 10, 0x80, dx: 30, dz: -20));
        int step = bed.TickOf(0, 10);
        var r = bed.Calls(0, EffGate_rand).Take(2).Select(c => E238Tests.Num(c.GetProperty("v0").GetString()) % 32 - 15).ToArray();
        int[] At(int tick) => tick <= step ? [-120 + r[0], -40 + r[1], -308] : [-90 + r[0], -40 + r[1], -328];
        foreach (int gate in new[] { EffGate_TC_ObjAnim, EffGate_TC_GCirclePut })
        {
            var draws = bed.CallsByTick(0, false, gate).ToList();
            Assert.Equal(27, draws.Count);
            Assert.Equal(9, draws.Count(d => d.tick <= step));
            Assert.All(draws, d => Assert.Equal(At(d.tick), Deref(d.call, gate == EffGate_TC_GCirclePut ? 0 : 1)[..3]));
        }
    }
}
