using System.Text.Json;
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// The laser shots of effects 62-64 (data/sample/effects/e062.json ...): the run aimed at its own
/// target draws the muzzle sprite and the beam and strikes on frame 8; a missed target lets the
/// head fly on while the beam fades; a run struck on the way draws only its sparks. Effect 62's
/// two sparks a frame are here too; the other members' sparks are in their own classes.
/// </summary>
public sealed class E062Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E062Tests(SampleWorldFixture world) => _world = world;

    /// <summary>Every call of a gate by entry 0 with the tick on which the run that made it started.</summary>
    private static List<(int run, JsonElement call)> Runs(ModuleBed bed, int gate, bool children = false) =>
        bed.Ticks.SelectMany(t => (t.TryGetProperty("calls", out var c) ? c.EnumerateArray() : Enumerable.Empty<JsonElement>())
                .Where(c => c.GetProperty("th").GetInt32() == 0 && c.GetProperty("g").GetInt32() == gate && c.TryGetProperty("ch", out _) == children)
                .Select(c => (t.GetProperty("tick").GetInt32() - Frame(c), c)))
            .ToList();

    /// <summary>The r, g, b bytes of a colour argument (shown as halfwords).</summary>
    private static int[] Colour(JsonElement call, int i)
    {
        int[] h = Deref(call, i);
        return [h[0] & 0xFF, h[0] >> 8 & 0xFF, h[1] & 0xFF];
    }

    /// <summary>
    /// Where the aimed run (the one whose aimed and struck targets are the same) draws: the muzzle
    /// sprite on the executor (request position 0 adds nothing) from frame 1 to the last frame 36,
    /// and the beam's head 512/4096 of the way to the target on frame 1, on it from frame 8 on.
    /// </summary>
    [Theory]
    [InlineData(1, false, 0, -40, 350)]
    [InlineData(36, false, 0, -40, 350)]
    [InlineData(1, true, -15, -40, 268)]
    [InlineData(8, true, -120, -40, -300)]
    [InlineData(36, true, -120, -40, -300)]
    public void TheMuzzleSpriteStaysOnTheExecutorAndTheBeamsHeadReachesTheTargetOnFrame8(int frame, bool head, int x, int y, int z)
    {
        var bed = TablePlay(62);
        var at = head ? PointOf(bed.Calls(0, EffGate_TC_LerzerLinePut1).First(c => Frame(c) == frame), 0) : bed.PositionAt(0, frame, FirstSprite);
        Assert.Equal(new Point(x, y, z), at);
    }

    /// <summary>
    /// One target, aimed and struck: the hit on frame 8 with the member's time and colour, the
    /// sounds, 20 frames of sparks at full brightness, eight fading frames and the end once the
    /// last spark is gone; a missed target: no hit, sound or spark, the head flying on to twice
    /// the way while the beam fades, the end on frame 16.
    /// </summary>
    [Theory]
    [InlineData(62, false, 36, 28, 20, "0:204 1:60", 133, 133, 200, 100, 100, 200)]
    [InlineData(63, false, 41, 32, 23, "0:59 1:60", 200, 100, 0, 200, 0, 0)]
    [InlineData(64, false, 41, 32, 19, "-1:117", 0, 100, 200, 0, 0, 200)]
    [InlineData(62, true, 16, 0, 0, "", 133, 133, 200, 100, 100, 200)]
    [InlineData(63, true, 16, 0, 0, "", 200, 100, 0, 200, 0, 0)]
    [InlineData(64, true, 16, 0, 0, "", 0, 100, 200, 0, 0, 200)]
    public void TheAimedRunStrikesOnFrameEightOrFliesOnPastAMissWhileTheBeamFades(int effect, bool missed, int end, int time, int colour,
        string sounds, int r1, int g1, int b1, int r2, int g2, int b2)
    {
        using var bed = new ModuleBed(_world, effect, r => r.target[0].dispType = (byte)(missed ? 0x40 : 0), targets: 0x80);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(end, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame).Single());
        var hits = bed.Calls(0, EffGate_S_DamagePrSet).ToList();
        Assert.Equal(missed ? 0 : 1, hits.Count);
        if (!missed)
        {
            Assert.Equal(8, Frame(hits[0]));
            Assert.Equal(new[] { "0", "128", time.ToString(), colour.ToString(), "2" }, Enumerable.Range(0, 5).Select(i => Arg(hits[0], i)));
        }
        var played = bed.Calls(0, EffGate_S_SoundOutEffC).Select(c => $"{Arg(c, 0)}:{Arg(c, 1)}")
            .Concat(bed.Calls(0, EffGate_S_SoundOutEff).Select(c => $"-1:{Arg(c, 0)}"));
        Assert.Equal(sounds, string.Join(" ", played));
        Assert.Equal(!missed, bed.Calls(0, EffGate_TC_CThreadIn).Any());
        // the muzzle sprite at 200 until the fading, then 25 less a frame down to 0
        var sprite = bed.Calls(0, EffGate_TC_ObjAnimP).ToList();
        int fadeFrom = missed ? 9 : 29;
        Assert.Equal(Enumerable.Range(1, end).Select(f => f < fadeFrom ? 200 : Math.Max(0, 200 - 25 * (f - fadeFrom + 1))),
            sprite.Select(c => int.Parse(Arg(c, 7))));
        Assert.Equal(Enumerable.Range(1, end).Select(f => (f % 6).ToString()), sprite.Select(c => Arg(c, 2)));
        // the beam: from the head (one eighth of the way on frame 1) back to the muzzle, its colour flickering by frame
        var heads = bed.Calls(0, EffGate_LoadAverageShort12).Select(c => int.Parse(Arg(c, 3))).ToList();
        Assert.Equal(512, heads[0]);
        Assert.Equal(missed ? 8192 : 4096, heads[^1]);
        var beams = bed.Calls(0, EffGate_TC_LerzerLinePut1).ToList();
        Assert.Equal(new[] { r1, g1, b1 }, Colour(beams[0], 2));
        Assert.Equal(new[] { r2, g2, b2 }, Colour(beams[1], 2));
        Assert.Equal(new[] { 0, 0, 0 }, Colour(beams[^1], 2));
    }

    /// <summary>A run whose target is struck on the way draws no sprite and no beam, only its sparks; it strikes once the head stops coming closer.</summary>
    [Theory]
    [InlineData(62)]
    [InlineData(63)]
    [InlineData(64)]
    public void ARunStruckOnTheWayDrawsNoBeamAndStrikesWhenTheHeadStopsComingCloser(int effect)
    {
        using var bed = new ModuleBed(_world, effect);
        var runs = Runs(bed, EffGate_S_DamagePrSet).ToList();
        Assert.Equal(2, runs.Count);
        int aimed = runs.Single(r => Arg(r.call, 1) == "128").run, other = runs.Single(r => Arg(r.call, 1) == "129").run;
        Assert.All(Runs(bed, EffGate_TC_ObjAnimP).Concat(Runs(bed, EffGate_TC_LerzerLinePut1)), r => Assert.Equal(aimed, r.run));
        // the other run strikes on the first frame whose distance is no smaller than the one before, or on frame 8
        var dists = Runs(bed, EffGate_TC_GetSVDis).Where(r => r.run == other).Select(r => int.Parse(r.call.GetProperty("v0").GetString() ?? "0")).ToList();
        int strike = Frame(runs.Single(r => r.run == other).call);
        int expected = Enumerable.Range(1, dists.Count).First(f => f == 8 || (f > 1 ? dists[f - 1] >= dists[f - 2] : dists[0] >= 8191));
        Assert.Equal(expected, strike);
        Assert.Contains(Runs(bed, EffGate_TC_CThreadIn), r => r.run == other);
    }

    /// <summary>Effect 62: two sparks a frame for 20 frames, seven runs each, so the twelve entries are full on the stage's 7th and 14th frames (36 sparks).</summary>
    [Fact]
    public void EffectSixtyTwoMakesTwoSparksAFrameAndSkipsThemWhileTheTableIsFull()
    {
        using var bed = new ModuleBed(_world, 62, targets: 0x80);
        var claims = bed.Calls(0, EffGate_TC_CThreadIn).ToList();
        Assert.Equal(Enumerable.Range(9, 20).SelectMany(f => new[] { f, f }), claims.Select(Frame));
        var made = claims.Where(c => c.GetProperty("v0").GetString() != "0").Select(Frame).ToList();
        Assert.Equal(36, made.Count);
        Assert.DoesNotContain(15, made);
        Assert.DoesNotContain(22, made);
        var first = bed.Calls(0, EffGate_TC_ObjAnimP, children: true).Where(c => c.GetProperty("ch").GetInt32() == 0 && Frame(c) <= 15).ToList();
        Assert.Equal(Enumerable.Range(0, 7).Select(k => k.ToString()), first.Select(c => Arg(c, 2)));
        Assert.All(first, c => Assert.Equal(new[] { "4096", "4096", "91", "128" }, Enumerable.Range(4, 4).Select(i => Arg(c, i))));
    }
}
