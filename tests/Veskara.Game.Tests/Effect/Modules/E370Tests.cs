using System.Text.Json;
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 370's chain (interval 6 in the sample, targets 128 and 129): six shots visiting every target in turn.</summary>
public sealed class E370Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E370Tests(SampleWorldFixture world) => _world = world;

    private static int Num(JsonElement c, int i) => int.Parse(Arg(c, i));

    private static int Child(JsonElement c) => c.GetProperty("ch").GetInt32();

    /// <summary>
    /// Six launches every sixth frame; each shot hits 128 then 129 (time 44, colour 23), only the
    /// first plays 513 and 514, and each arrival turns it on at a twelfth of its rate; a burst
    /// child fades 120 - 5e over 25 runs (its ring at rcos(1024e / 24) / 2 in table 90); after
    /// the last target the trail fades to black over 12 frames.
    /// </summary>
    [Fact]
    public void EveryShotVisitsEachTargetInTurnWithAHitAndABurst()
    {
        using var bed = new ModuleBed(_world, 370);
        Assert.Equal(Enumerable.Range(0, 6).Select(k => 1 + 6 * k), bed.Calls(0, EffGate_TC_CThreadIn).Select(Frame));
        var hits = bed.Calls(0, EffGate_S_DamagePrSet, children: true).ToList();
        Assert.All(hits, c => Assert.Equal(new[] { "0", "44", "23", "1" }, new[] { Arg(c, 0), Arg(c, 2), Arg(c, 3), Arg(c, 4) }));
        var perShot = E369Tests.Shots(bed, EffGate_S_DamagePrSet);
        Assert.Equal(6, perShot.Count);
        Assert.All(perShot.Values, h => Assert.Equal(new[] { "128", "129" }, h.Select(c => Arg(c, 1))));
        var first = perShot.Single(p => p.Key.launch == 1).Value;
        Assert.Equal(first.SelectMany(h => new[] { $"{Frame(h)} 513 {Arg(h, 1)}", $"{Frame(h)} 514 {Arg(h, 1)}" }),
            bed.Calls(0, EffGate_S_SoundOutEff, children: true).Select(c => $"{Frame(c)} {Arg(c, 0)} {Arg(c, 1)}"));
        // the first arrival divides the turn rate by 12
        var rates = E369Tests.Shots(bed, EffGate_TC_AngRAddAng);
        foreach (var (shot, h) in perShot)
        {
            var r = rates[shot];
            int at = r.FindIndex(c => Frame(c) == Frame(h[0]));
            Assert.Equal(Num(r[at], 2) / 12, Num(r[at + 1], 2));
            var fade = E369Tests.Shots(bed, EffGate_TC_LerzerLinePutZa1)[shot].Where(c => Frame(c) > Frame(h[1])).ToList();
            Assert.Equal(Enumerable.Range(1, 12).Select(m => new[] { 80, 100, 60 }.Select(v => v - v * m / 12)), fade.Select(E369Tests.Colour));
        }
        var bursts = bed.Calls(0, EffGate_TC_ObjAnimP, children: true).GroupBy(Child).First().Take(25).ToList();
        Assert.Equal(Enumerable.Range(0, 25).Select(e => 120 - 5 * e), bursts.Select(c => Num(c, 7)));
        Assert.Equal(Enumerable.Range(0, 25).Select(e => e & 3), bursts.Select(c => Num(c, 2)));
        Assert.All(bursts, c => Assert.Equal("90", Arg(c, 6)));
        var cos = bed.Calls(0, EffGate_rcos, children: true).GroupBy(Child).First().Take(25).ToList();
        Assert.Equal(Enumerable.Range(0, 25).Select(e => (e * 1024 / 24).ToString()), cos.Select(c => Arg(c, 0)));
        Assert.Equal(cos.Select(c => (short)int.Parse(c.GetProperty("v0").GetString()) / 2), bursts.Select(c => Num(c, 4)));
    }

    /// <summary>A missed second target: no hit, sound or burst there, but every shot still flies on to it before leaving.</summary>
    [Fact]
    public void AMissedTargetIsStillVisitedWithoutAHit()
    {
        using var bed = new ModuleBed(_world, 370, r => r.target[1].pose = 0);
        Assert.All(bed.Calls(0, EffGate_S_DamagePrSet, children: true), c => Assert.Equal("128", Arg(c, 1)));
        Assert.DoesNotContain(bed.Calls(0, EffGate_S_SoundOutEff, children: true), c => Arg(c, 1) == "129");
        Assert.Equal(6, E369Tests.Shots(bed, EffGate_S_FlagMiss).Count(s => s.Value.Select(c => Arg(c, 0)).SequenceEqual(new[] { "128", "129" })));
        bed.Trace.AssertGolden("e370-miss");
        using var fast = new ModuleBed(_world, 370, r => r.target[1].pose = 0, speed: 3);
        EveryModuleTests.AssertSameLogic(bed, fast, 3);
    }

    /// <summary>One target: every shot leaves straight after its first arrival; interval 1 launches nothing and ends on frame 9.</summary>
    [Fact]
    public void OneTargetSendsEveryShotAwayAfterItsFirstHit()
    {
        using var bed = new ModuleBed(_world, 370, targets: new byte[] { 0x80 });
        var perShot = E369Tests.Shots(bed, EffGate_S_DamagePrSet);
        Assert.Equal(6, perShot.Count);
        Assert.All(perShot.Values, h => Assert.Single(h));
        using var none = FirstArg2Override.Play(_world, 370, 1);
        Assert.Empty(none.Calls(0, EffGate_S_ReqArgPosAdd, children: true));
        Assert.Equal(9, none.Ended(0).frames);
    }
}
