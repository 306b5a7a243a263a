using System.Text.Json;
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 366's orb: the fall (frames 1-24), the strike (25-48), the rebound (49-72), and its hit burst.</summary>
public sealed class E366Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E366Tests(SampleWorldFixture world) => _world = world;

    private static int Num(JsonElement c, int i) => int.Parse(Arg(c, i));

    private static int V0(JsonElement c) => int.Parse(c.GetProperty("v0").GetString());

    private static List<(int, int)> Weights(ModuleBed bed) => bed.Calls(0, EffGate_LoadAverageShort12).Select(c => ((int)(short)Num(c, 2), (int)(short)Num(c, 3))).ToList();

    /// <summary>
    /// The fall eases along a quarter cosine onto the near point, the strike shakes 80/4096 past
    /// it on odd steps while spinning 384 a step, the rebound eases back slowing the spin by 16 a
    /// step; the hit lands on frame 24 with the burst, whose spark a run makes 25 sparks.
    /// </summary>
    [Fact]
    public void TheOrbFallsStrikesSpinningAndShakingAndRisesBackWhileTheBurstShowersSparks()
    {
        using var bed = new ModuleBed(_world, 366);
        Assert.Equal(72, bed.Ended(0).frames);
        var cos = bed.Calls(0, EffGate_rcos).Select(V0).ToList();
        Assert.Equal(48, cos.Count);
        var expected = cos.Take(24).Select(k => ((int)(short)k, 4096 - (short)k))
            .Concat(Enumerable.Range(1, 24).Select(h => (h & 1) != 0 ? (-80, 4176) : (0, 4096)))
            .Concat(cos.Skip(24).Select(k => (4096 - k, k)));
        Assert.Equal(expected, Weights(bed));
        int spin = 0;
        var spins = new List<int>();
        for (int f = 1; f <= 72; f++)
        {
            if (f is > 24 and <= 48) spin += 384;
            else if (f > 48) spin += 384 - 16 * (f - 48);
            spins.Add((short)spin);
        }
        Assert.Equal(spins, bed.Calls(0, EffGate_TC_SetRMatrixYXZS).Select(c => Deref(c, 1)[2]));
        Assert.Equal(new[] { "24 255 128 43" }, bed.Calls(0, EffGate_S_DamageSet).Select(c => $"{Frame(c)} {Arg(c, 0)} {Arg(c, 1)} {Arg(c, 2)}"));
        Assert.Equal(new[] { "504", "148" }, bed.Calls(0, EffGate_S_SoundOutEff).Where(c => Frame(c) == 24).Select(c => Arg(c, 0)));
        Assert.Equal(new[] { "24 2 2 200 0 0" }, bed.Calls(0, EffGate_TC_PutTileH, children: true).Select(c => $"{Frame(c)} {string.Join(' ', Enumerable.Range(0, 5).Select(i => Arg(c, i)))}"));
        Assert.Equal(Enumerable.Range(0, 25).Select(c => 200 - c * 200 / 24), bed.Calls(0, EffGate_TC_GCirclePut, children: true).Select(c => Num(c, 9)));
        Assert.Equal(Enumerable.Range(0, 12).Select(c => 200 - c * 200 / 12), bed.Calls(0, EffGate_TC_GRingPut, children: true).Select(c => Num(c, 9)));
        Assert.Equal(Enumerable.Range(24, 25), bed.Calls(0, EffGate_TC_CThreadIn, children: true).Select(Frame));
        var sparks = bed.Calls(0, EffGate_TC_ObjAnim, children: true).ToList();
        Assert.Equal(25 * 13, sparks.Count);
        Assert.Equal(60, sparks.Max(Frame));
    }

    [Fact]
    public void AMissMakesNoHitNoSoundAndNoBurstAndTheOrbMovesAsBefore()
    {
        using var hit = new ModuleBed(_world, 366);
        using var bed = new ModuleBed(_world, 366, r => r.target[0].pose = 0);
        Assert.Equal(72, bed.Ended(0).frames);
        Assert.Equal(new[] { 24 }, bed.Calls(0, EffGate_S_FlagMiss).Select(Frame));
        Assert.Empty(bed.Calls(0, EffGate_S_DamageSet));
        Assert.Empty(bed.Calls(0, EffGate_S_SoundOutEff));
        Assert.Empty(bed.Calls(0, EffGate_TC_CThreadIn));
        Assert.Equal(Weights(hit), Weights(bed));
        bed.Trace.AssertGolden("e366-miss");
        using var fast = new ModuleBed(_world, 366, r => r.target[0].pose = 0, speed: 2);
        EveryModuleTests.AssertSameLogic(bed, fast, 2);
    }

    /// <summary>Variant 0 starts the orb 100 units toward -x instead of +x; the timeline stays.</summary>
    [Fact]
    public void VariantZeroStartsTheOrbOnTheOtherSide()
    {
        using var sample = new ModuleBed(_world, 366);
        using var bed = FirstArgByteOverride.Play(_world, 366, 0);
        Assert.Equal(72, bed.Ended(0).frames);
        int x1 = Deref(sample.Calls(0, EffGate_LoadAverageShort12).First(), 0)[0], x0 = Deref(bed.Calls(0, EffGate_LoadAverageShort12).First(), 0)[0];
        Assert.Equal(x1 - 200, x0);
        Assert.Equal(new[] { 24 }, bed.Calls(0, EffGate_S_DamageSet).Select(Frame));
    }
    /// <summary>
    /// A target that moves during the strike (monster 0 stepping by (30, 0, −20) after frame 30):
    /// every frame aims from the start point fixed on the first frame at the target's place of that
    /// frame, (−120, −40, −300) and then (−90, −40, −320), and weighs the orb's place from that start.
    /// </summary>
    [Fact]
    public void TheOrbFollowsAMovingTargetFromAFixedStart()
    {
        using var bed = new ModuleBed(_world, 366, targets: new byte[] { 0x80 }, afterTick: StepBattlerAfterFrame(0, 30, 0x80, dx: 30, dz: -20));
        var aims = bed.Calls(0, EffGate_TC_SVToAngMZ).ToList();
        Assert.Equal(Enumerable.Range(1, 72), aims.Select(Frame));
        int[] start = Deref(aims[0], 0)[..3];
        Assert.All(aims, c => Assert.Equal(start, Deref(c, 0)[..3]));
        Assert.All(aims, c => Assert.Equal(Frame(c) <= 30 ? new[] { -120, -40, -300 } : new[] { -90, -40, -320 }, Deref(c, 1)[..3]));
        Assert.All(bed.Calls(0, EffGate_LoadAverageShort12), c => Assert.Equal(start, Deref(c, 0)[..3]));
    }
}
