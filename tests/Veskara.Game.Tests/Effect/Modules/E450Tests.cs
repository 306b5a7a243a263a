using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Effect 450 (data/sample/effects/e450.json: A = B = target slot 0): the beam's growth and
/// hit, the bursts, the fade and the end; a miss; and a second target B other than A.
/// </summary>
public sealed class E450Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E450Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(int second = 0, bool missed = false, uint speed = 1)
    {
        var patch = second == 0 ? null : E435Tests.Patch([0xE0, 0x09, 0, 0, 0, 0], [0xE0, 0x09, 0, 0, (byte)second, 0], () => { });
        return new(_world, 450, r =>
        {
            if (missed) r.target[0].pose = 0;
        }, speed: speed, afterTick: patch);
    }

    /// <summary>
    /// The beam grows by 512 a frame and reaches A on frame 8, which resolves the hit (the
    /// reaction with palette colour 20, time 28, delay 2; sounds 204 and 60 on channels 0 and 1);
    /// frames 9-28 try two bursts a frame, never more than the 12 slots alive, each drawn 7 times;
    /// the source and the beam are drawn on every frame at 200, then 175 ... 0 on frames 29-36,
    /// and the thread ends on frame 36. The beam is green on odd frames and yellow on even ones.
    /// </summary>
    [Fact]
    public void TheBeamHitsOnFrame8BurstsFor20FramesAndFades()
    {
        using var bed = Play();
        Assert.Equal(36, bed.Ended(0).frames);
        var hit = Assert.Single(bed.Calls(0, EffGate_S_DamagePrSet));
        Assert.Equal("8: 0 128 28 20 2", $"{Frame(hit)}: {string.Join(' ', Enumerable.Range(0, 5).Select(k => Arg(hit, k)))}");
        Assert.Equal(["8: 0 204", "8: 1 60"], bed.Calls(0, EffGate_S_SoundOutEffC).Select(c => $"{Frame(c)}: {Arg(c, 0)} {Arg(c, 1)}"));
        var tips = bed.Calls(0, EffGate_LoadAverageShort12).ToList();
        Assert.Equal(Enumerable.Range(1, 36).Select(f => Math.Min(512 * f, 4096).ToString()), tips.Select(c => Arg(c, 3)));
        var claims = bed.Calls(0, EffGate_TC_CThreadIn).ToList();
        Assert.Equal(Enumerable.Range(9, 20).SelectMany(f => new[] { f, f }), claims.Select(Frame));
        var bursts = bed.Calls(0, EffGate_TC_ObjAnimP, children: true).ToList();
        Assert.Equal(claims.Count(c => c.GetProperty("v0").GetString() != "0") * 7 * 2, bursts.Count);
        Assert.All(bursts.GroupBy(Frame), g => Assert.True(g.Count() <= 24));
        var sources = bed.Calls(0, EffGate_TC_ObjAnimP).Where((c, i) => i % 2 == 0).ToList();
        Assert.Equal(Enumerable.Range(1, 36).Select(f => f <= 28 ? 200 : 200 - 25 * (f - 28)), sources.Select(c => int.Parse(Arg(c, 7))));
        var colours = bed.Calls(0, EffGate_TC_LerzerLinePut1).Take(2).Select(c => Deref(c, 2)[0] & 0xFFFF).ToList();
        Assert.Equal([200 << 8, 100 | 100 << 8], colours);
        using var fast = Play(speed: 2);
        EveryModuleTests.AssertSameLogic(bed, fast, 2);
    }

    /// <summary>A miss on frame 8: no hit, no sound and no burst; the beam runs on past A by 512 a frame while it fades over frames 9-16, the end on frame 16.</summary>
    [Fact]
    public void AMissLetsTheBeamRunOnPastTheTargetWhileItFades()
    {
        using var bed = Play(missed: true);
        Assert.Equal(16, bed.Ended(0).frames);
        Assert.Empty(bed.Calls(0, EffGate_S_DamagePrSet));
        Assert.Empty(bed.Calls(0, EffGate_S_SoundOutEffC));
        Assert.Empty(bed.Calls(0, EffGate_TC_CThreadIn));
        Assert.Equal(Enumerable.Range(1, 16).Select(f => (512 * f).ToString()), bed.Calls(0, EffGate_LoadAverageShort12).Select(c => Arg(c, 3)));
    }

    /// <summary>
    /// B (slot 1) other than A: neither source nor beam is drawn; the hit on B is resolved on the
    /// first frame on which the tip's distance to B stops falling (from 8191), or on frame 8, and
    /// the bursts follow round B.
    /// </summary>
    [Fact]
    public void ASecondTargetIsHitWhereTheTipStopsNearingIt()
    {
        using var bed = Play(second: 1);
        Assert.Empty(bed.Calls(0, EffGate_TC_ObjAnimP));
        Assert.Empty(bed.Calls(0, EffGate_TC_LerzerLinePut1));
        var d = bed.Calls(0, EffGate_TC_GetSVDis).Select(c => (Frame(c), (int)(short)int.Parse(c.GetProperty("v0").GetString()))).ToList();
        int due = d.Select((x, i) => (x.Item1, x.Item2 >= (i == 0 ? 8191 : d[i - 1].Item2) || x.Item1 == 8)).First(x => x.Item2).Item1;
        var hit = Assert.Single(bed.Calls(0, EffGate_S_DamagePrSet));
        Assert.Equal((due, "129"), (Frame(hit), Arg(hit, 1)));
        Assert.Equal(due, d[^1].Item1);
        Assert.NotEmpty(bed.Calls(0, EffGate_TC_ObjAnimP, children: true));
    }
    /// <summary>
    /// B stepping by (50, 0, 30) after frame 14, while the bursts come: each burst stands for its
    /// 7 runs (both layers) where it started, B's place of its start frame moved by
    /// s × ((r &amp; 63) − 32) / 110 in x and y from its two random numbers (s = 80, B's larger side)
    /// and 8 nearer: about (−120, −40, −308) up to frame 14 and about (−70, −40, −278) after.
    /// </summary>
    [Fact]
    public void ABurstKeepsItsStartPlaceWhenTheTargetMoves()
    {
        using var bed = new ModuleBed(_world, 450, afterTick: StepBattlerAfterFrame(0, 14, 0x80, dx: 50, dz: 30));
        var draws = bed.Calls(0, EffGate_TC_ObjAnimP, children: true).ToList();
        var started = draws.Where(c => Arg(c, 2) == "0").Where((c, i) => i % 2 == 0).ToList();
        Assert.Equal(bed.Calls(0, EffGate_TC_CThreadIn).Where(c => c.GetProperty("v0").GetString() != "0").Select(Frame), started.Select(Frame));
        Assert.Contains(started, c => Frame(c) > 14);
        var r = bed.Calls(0, EffGate_rand).Select(c => E238Tests.Num(c.GetProperty("v0").GetString()) & 63).ToList();
        for (int k = 0; k < started.Count; k++)
        {
            int f = Frame(started[k]), ch = started[k].GetProperty("ch").GetInt32();
            bool moved = f > 14;
            int[] at = [(moved ? -70 : -120) + 80 * (r[2 * k] - 32) / 110, -40 + 80 * (r[2 * k + 1] - 32) / 110, moved ? -278 : -308];
            var runs = draws.Where(c => c.GetProperty("ch").GetInt32() == ch && Frame(c) >= f && Frame(c) < f + 7).ToList();
            Assert.Equal(Enumerable.Range(f, 7).SelectMany(x => new[] { x, x }), runs.Select(Frame));
            Assert.All(runs, c => Assert.Equal(at, Deref(c, 1)[..3]));
        }
    }
}
