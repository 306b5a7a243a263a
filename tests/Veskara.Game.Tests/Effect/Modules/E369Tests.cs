using System.Text.Json;
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 369's volley (target data 0, interval 4 in the sample): launches, flights, bursts and fades.</summary>
public sealed class E369Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E369Tests(SampleWorldFixture world) => _world = world;

    private static int Num(JsonElement c, int i) => int.Parse(Arg(c, i));

    private static int Child(JsonElement c) => c.GetProperty("ch").GetInt32();

    /// <summary>Each shot's calls of <paramref name="gate"/>, keyed by its child and launch frame (a launch is its S_ReqArgPosAdd).</summary>
    internal static Dictionary<(int child, int launch), List<JsonElement>> Shots(ModuleBed bed, int gate)
    {
        var launches = bed.Calls(0, EffGate_S_ReqArgPosAdd, children: true).GroupBy(Child).ToDictionary(g => g.Key, g => g.Select(Frame).ToList());
        return bed.Calls(0, gate, children: true)
            .GroupBy(c => (Child(c), launches[Child(c)].Last(f => f <= Frame(c))))
            .ToDictionary(g => g.Key, g => g.ToList());
    }

    /// <summary>The colour argument (r, g, b) of a trail call.</summary>
    internal static int[] Colour(JsonElement c)
    {
        var d = Deref(c, 3);
        return new[] { d[0] & 0xFF, (d[0] >> 8) & 0xFF, d[1] & 0xFF };
    }

    /// <summary>
    /// Twenty launches every fourth frame from 1 (the sounds 491 and 492 on the caster first,
    /// 507 and 508 on the target on frame 30); each flight moves min(9 + j, 23)² / 25 and turns at
    /// a rate that grows from its eleventh frame by 40 or 93 (held at 4096); variant-0 shots fly
    /// at most 30 frames; a hit bursts for 32 frames fading 140 - 140h / 32, the trail running in
    /// for 12; the thread ends once no shot is left.
    /// </summary>
    [Fact]
    public void ShotsLaunchEveryIntervalHomeInAndBurstForThirtyTwoFrames()
    {
        using var bed = new ModuleBed(_world, 369);
        Assert.Equal(Enumerable.Range(0, 20).Select(k => 1 + 4 * k), bed.Calls(0, EffGate_TC_CThreadIn).Select(Frame));
        Assert.Equal(new[] { "1 491 0", "1 492 0", "30 507 128", "30 508 128" },
            bed.Calls(0, EffGate_S_SoundOutEff).Select(c => $"{Frame(c)} {Arg(c, 0)} {Arg(c, 1)}"));
        var moves = Shots(bed, EffGate_TC_AngAddSVMZ);
        var rates = Shots(bed, EffGate_TC_AngRAddAng);
        var hits = bed.Calls(0, EffGate_S_DamagePrSet, children: true).ToDictionary(c => (Child(c), Frame(c)));
        var sprites = Shots(bed, EffGate_TC_ObjAnim);
        var trails = Shots(bed, EffGate_TC_LerzerLinePutZa1);
        var steps = new HashSet<int>();
        int last = 0;
        foreach (var (shot, rate) in rates)
        {
            var r = rate.Select(c => Num(c, 2)).ToList();
            var flight = moves[shot].Take(r.Count).Select(c => Num(c, 1)).ToList();
            Assert.Equal(flight.Select((_, j) => Math.Min(9 + j, 23) * Math.Min(9 + j, 23) / 25), flight);
            Assert.Equal(Enumerable.Repeat(0, Math.Min(10, r.Count)), r.Take(10));
            int step = r.Count > 10 ? r[10] : 0;
            for (int j = 11; j < r.Count; j++) Assert.Equal(r[j - 1] > 4096 ? 4096 : r[j - 1] + step, r[j]);
            if (step == 40) Assert.True(r.Count <= 30);
            steps.Add(step);
            int end = Frame(rate.Last());
            if (hits.TryGetValue((shot.child, end), out var hit))
            {
                Assert.Equal(new[] { "0", "128", "39", "19", "1" }, Enumerable.Range(0, 5).Select(i => Arg(hit, i)));
                var boom = sprites[shot].Where((_, i) => i % 2 == 0).ToList();
                Assert.Equal(Enumerable.Range(end + 1, 32), boom.Select(Frame));
                Assert.Equal(Enumerable.Range(1, 32).Select(h => 140 - h * 140 / 32), boom.Select(c => Num(c, 7)));
                Assert.Equal(Enumerable.Range(1, 32).Select(h => h % 13), boom.Select(c => Num(c, 2)));
                Assert.Equal(Enumerable.Range(end + 1, 12), trails[shot].Where(c => Frame(c) > end).Select(Frame));
                last = Math.Max(last, end + 32);
            }
        }
        Assert.Superset(new HashSet<int> { 40, 93 }, steps);
        Assert.NotEmpty(hits);
        Assert.Equal(last + 1, bed.Ended(0).frames);
    }

    /// <summary>A missed target: no hit, no bursts, no frame-30 sounds; every shot flies on 17 a frame fading to black over 24 frames.</summary>
    [Fact]
    public void AMissedTargetLetsEveryShotFlyOnAndFadeOverTwentyFourFrames()
    {
        using var bed = new ModuleBed(_world, 369, r => r.target[0].pose = 0);
        Assert.Empty(bed.Calls(0, EffGate_S_DamagePrSet, children: true));
        Assert.Empty(bed.Calls(0, EffGate_TC_ObjAnim, children: true));
        Assert.Equal(new[] { "491", "492" }, bed.Calls(0, EffGate_S_SoundOutEff).Select(c => Arg(c, 0)));
        var colour = new[] { 255, 120, 200 };
        var rates = Shots(bed, EffGate_TC_AngRAddAng);
        var trails = Shots(bed, EffGate_TC_LerzerLinePutZa1);
        var moves = Shots(bed, EffGate_TC_AngAddSVMZ);
        Assert.NotEmpty(rates);
        foreach (var (shot, rate) in rates)
        {
            int end = Frame(rate.Last());
            var fade = trails[shot].Where(c => Frame(c) > end).ToList();
            Assert.Equal(Enumerable.Range(end + 1, 24), fade.Select(Frame));
            Assert.Equal(Enumerable.Range(1, 24).Select(m => colour.Select(v => v - v * m / 24)), fade.Select(Colour));
            Assert.All(moves[shot].Where(c => Frame(c) > end), c => Assert.Equal("17", Arg(c, 1)));
        }
        bed.Trace.AssertGolden("e369-miss");
        using var fast = new ModuleBed(_world, 369, r => r.target[0].pose = 0, speed: 2);
        EveryModuleTests.AssertSameLogic(bed, fast, 2);
    }

    /// <summary>
    /// The spawn test is cnt % interval = 1: interval 0 launches once on frame 1, interval 1 never
    /// (the thread ends on frame 9); odd frames flicker the trail's green to half.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 1 })]
    [InlineData(1, new int[0])]
    public void TheIntervalDecidesTheLaunchFrames(int interval, int[] launches)
    {
        using var bed = FirstArg2Override.Play(_world, 369, (uint)interval);
        Assert.Equal(launches, bed.Calls(0, EffGate_S_ReqArgPosAdd, children: true).Select(Frame));
        if (launches.Length == 0) Assert.Equal(9, bed.Ended(0).frames);
        foreach (var c in bed.Calls(0, EffGate_TC_LerzerLinePutZa1, children: true).Skip(1).Take(10))
            Assert.Equal(Frame(c) % 2 == 0 ? 60 : 120, Colour(c)[1]);
    }
}
