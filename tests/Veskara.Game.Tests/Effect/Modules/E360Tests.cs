using System.Text.Json;
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Effect 360's orb, variant 0 in the sample (the -x side, e = 10): wait 1-6, materialise 7-40,
/// launch flight 41-72, passes 73-82, 83-102, 103-122 and 123-142, return 144-167, end 180.
/// </summary>
public sealed class E360Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E360Tests(SampleWorldFixture world) => _world = world;

    private static int Num(JsonElement c, int i) => int.Parse(Arg(c, i));

    private static int V0(JsonElement c) => int.Parse(c.GetProperty("v0").GetString());

    [Fact]
    public void TheOrbSwellsLaunchesMakesFourPassesWithAHitEachAndComesHome()
    {
        using var bed = new ModuleBed(_world, 360);
        Assert.Equal(180, bed.Ended(0).frames);
        // drawn from the wait's last frame to the return's last but one, swelling over h = 26-34
        var orbs = bed.Calls(0, EffGate_TC_TTMDLPut1).ToList();
        Assert.Equal(Enumerable.Range(6, 161), orbs.Select(Frame));
        var scales = bed.Calls(0, EffGate_TC_SetRMatrixYXZS).ToDictionary(Frame, c => Deref(c, 2)[0]);
        Assert.Equal(new[] { 7000, 7000, 14000, 7875, 7000, 7000 }, new[] { 6, 31, 32, 39, 40, 41 }.Select(f => scales[f]));
        Assert.Equal(new[] { 40, 40 }, bed.Calls(0, EffGate_S_SoundOutEff).Where(c => Arg(c, 0) is "499" or "500").Select(Frame));
        // a hit reaction on the 19th step of each pass (pass 1 starts at step 11), a burst after it
        Assert.Equal(new[] { 81, 101, 121, 141 }, bed.Calls(0, EffGate_S_DamagePrSet).Select(Frame));
        Assert.All(bed.Calls(0, EffGate_S_DamagePrSet), c => Assert.Equal("255 128 21 17 1", string.Join(' ', Enumerable.Range(0, 5).Select(i => Arg(c, i)))));
        Assert.Equal(new[] { 82, 82, 102, 102, 122, 122, 142, 142 }, bed.Calls(0, EffGate_S_SoundOutEff).Where(c => Arg(c, 0) is "504" or "505").Select(Frame));
        // passes 2-4 swing 250 either side: w = 2048 (pass & 1) + 102 h
        var swing = bed.Calls(0, EffGate_rsin).Where(c => Frame(c) is >= 83 and <= 142).ToList();
        Assert.Equal(Enumerable.Range(0, 60).Select(j => (2048 * ((j / 20 + 2) & 1) + (j % 20 + 1) * 4096 / 20 / 2).ToString()), swing.Select(c => Arg(c, 0)));
        var moves = bed.Calls(0, EffGate_TC_AngAddSVMZ).Where(c => Frame(c) is >= 83 and <= 142).Select(c => Num(c, 1));
        Assert.Equal(swing.Select(c => (int)(short)(V0(c) * 250 / 4096)), moves);
        // the return eases 3900/4096 of the way home over 34 - e frames; the flash, sounds 37 and 506
        Assert.Equal(Enumerable.Range(1, 24).Select(h => (h * 1024 / 24).ToString()),
            bed.Calls(0, EffGate_rsin).Where(c => Frame(c) >= 144).Select(c => Arg(c, 0)));
        Assert.Equal(new[] { "0 37", "1 506" }, bed.Calls(0, EffGate_S_SoundOutEffC).Where(c => Frame(c) == 167).Select(c => $"{Arg(c, 0)} {Arg(c, 1)}"));
        // the particles: two flashes of 13 runs, four bursts of 25 with eight sparks each
        var kinds = bed.Calls(0, EffGate_TC_GRingPut, children: true).GroupBy(c => Arg(c, 1)).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(2 * 13, kinds["110"]);
        Assert.Equal(4 * 13, kinds["200"]);
        Assert.Equal(4 * 25, bed.Calls(0, EffGate_TC_ObjAnimYXZS, children: true).Count());
        Assert.Equal(4 * 8, bed.Calls(0, EffGate_TC_CThreadIn, children: true).Count());
        Assert.Equal(4 * 8 * 13, bed.Calls(0, EffGate_TC_ObjAnim, children: true).Count());
        // a spark plays frames 0-12 at rcos(128 c) + 2048
        var spark = bed.Calls(0, EffGate_TC_ObjAnim, children: true).Where(c => Frame(c) is >= 82 and <= 94 && c.GetProperty("ch").GetInt32() == 1).ToList();
        var cos = bed.Calls(0, EffGate_rcos, children: true).Where(c => Frame(c) is >= 82 and <= 94 && c.GetProperty("ch").GetInt32() == 1).ToList();
        Assert.Equal(Enumerable.Range(0, 13).Select(c => (c * 128).ToString()), cos.Select(c => Arg(c, 0)));
        Assert.Equal(Enumerable.Range(0, 13), spark.Select(c => Num(c, 2)));
        Assert.Equal(cos.Select(c => (int)(short)(V0(c) + 2048)), spark.Select(c => Num(c, 4)));
    }

    /// <summary>
    /// A battler that is not a direction-sprite monster starts no movie for variant 0: its slot
    /// code stays "none", so the return's stop names no slot rather than slot 0 (whoever's movie
    /// that is) and the closing movie 5 starts nothing either.
    /// </summary>
    [Fact]
    public void WithoutAMovieTheReturnStopsNoSlot()
    {
        using var bed = new ModuleBed(_world, 360);
        Assert.Equal(new[] { "4 4", "5 2" }, bed.Calls(0, EffGate_RegisterMonAnimByPos).Select(c => $"{Arg(c, 2)} {Arg(c, 3)}"));
        Assert.Equal(new[] { "255" }, bed.Calls(0, EffGate_TermAnim).Select(c => Arg(c, 0)));
    }

    [Fact]
    public void AMissedPassMakesNoBurstAndNoSoundButKeepsItsHitReaction()
    {
        using var bed = new ModuleBed(_world, 360, r => r.target[0].pose = 0);
        Assert.Equal(180, bed.Ended(0).frames);
        Assert.Equal(4, bed.Calls(0, EffGate_S_DamagePrSet).Count());
        Assert.Equal(new[] { 82, 102, 122, 142 }, bed.Calls(0, EffGate_S_FlagMiss).Select(Frame));
        Assert.DoesNotContain(bed.Calls(0, EffGate_S_SoundOutEff), c => Arg(c, 0) is "504" or "505");
        Assert.Empty(bed.Calls(0, EffGate_TC_ObjAnimYXZS, children: true));
        Assert.Empty(bed.Calls(0, EffGate_TC_PutTileH, children: true));
        bed.Trace.AssertGolden("e360-miss");
        using var fast = new ModuleBed(_world, 360, r => r.target[0].pose = 0, speed: 3);
        EveryModuleTests.AssertSameLogic(bed, fast, 3);
    }

    /// <summary>Variant 1: the +x side, heading y 1024, no movie, and 10 frames less to materialise (the return 10 more).</summary>
    [Fact]
    public void VariantOneTakesThePlusXSideWithoutMoviesTenFramesSooner()
    {
        using var bed = FirstArgByteOverride.Play(_world, 360, 1);
        Assert.Equal(180, bed.Ended(0).frames);
        Assert.Empty(bed.Calls(0, EffGate_RegisterMonAnimByPos));
        Assert.Empty(bed.Calls(0, EffGate_TermAnim));
        Assert.Equal(new[] { 30, 30 }, bed.Calls(0, EffGate_S_SoundOutEff).Where(c => Arg(c, 0) is "499" or "500").Select(Frame));
        Assert.Equal(new[] { 71, 91, 111, 131 }, bed.Calls(0, EffGate_S_DamagePrSet).Select(Frame));
        Assert.Equal(Enumerable.Range(1, 34).Select(h => (h * 1024 / 34).ToString()),
            bed.Calls(0, EffGate_rsin).Where(c => Frame(c) >= 134).Select(c => Arg(c, 0)));
        var flashes = bed.Calls(0, EffGate_TC_GRingPut, children: true).Where(c => Arg(c, 1) == "110").ToList();
        Assert.All(flashes, c => Assert.Equal(new[] { -700, 1024, 0 }, Deref(c, 4).Take(3)));
        using var sample = new ModuleBed(_world, 360);
        var x0 = Deref(sample.Calls(0, EffGate_TC_SetTMatrixS).First(), 1)[0];
        Assert.Equal(x0 + 82, Deref(bed.Calls(0, EffGate_TC_SetTMatrixS).First(), 1)[0]);
    }

    /// <summary>
    /// A variant past 1: the orb materialises on the acting battler itself (41 right of variant 0's
    /// place) with heading (0, 0, 0), takes variant 1's timing and plays no movie; its flash rings
    /// take no angles.
    /// </summary>
    [Fact]
    public void AVariantPastOneMaterialisesOnTheActorWithoutAHeading()
    {
        using var bed = FirstArgByteOverride.Play(_world, 360, 2);
        Assert.Equal(180, bed.Ended(0).frames);
        Assert.Empty(bed.Calls(0, EffGate_RegisterMonAnimByPos));
        var flashes = bed.Calls(0, EffGate_TC_GRingPut, children: true).Where(c => Arg(c, 1) == "110").ToList();
        Assert.NotEmpty(flashes);
        Assert.All(flashes, c => Assert.Equal(new[] { 0, 0, 0 }, Deref(c, 4).Take(3)));
        using var sample = new ModuleBed(_world, 360);
        var x0 = Deref(sample.Calls(0, EffGate_TC_SetTMatrixS).First(), 1)[0];
        Assert.Equal(x0 + 41, Deref(bed.Calls(0, EffGate_TC_SetTMatrixS).First(), 1)[0]);
    }
}
