using System.Text.Json;
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>The hit-spark bursts of effects 361 to 364: spawns, the full tables, each member's spark and the end.</summary>
public sealed class E361Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E361Tests(SampleWorldFixture world) => _world = world;

    private static int Num(JsonElement c, int i) => int.Parse(Arg(c, i));

    private static int Child(JsonElement c) => c.GetProperty("ch").GetInt32();

    /// <summary>A spark's scale and fade on its run c (363's scale is the cosine the trace gives), and how far it drifts on that run per unit of its drift (halves truncated).</summary>
    private static (int scale, int fade, int frame) Expected(int effect, int c, int cos) => effect switch
    {
        361 => (2 * (4096 - c * 4096 / 12), 128, c & 3),
        362 => c <= 23 ? (4096, c * 128 / 24, c < 14 ? 0 : c % 5) : (4096 - (c - 24) * 2048 / 12, 128 - (c - 24) * 128 / 12, c % 5),
        363 => ((short)cos, 128, c & 7),
        _ => c < 12 ? (c * 4096 / 12, 128, c & 7) : (4096, 128 - (c - 12) * 128 / 12, c & 7),
    };

    private static int Step(int effect, int c, int drift) => effect switch
    {
        362 when c <= 23 => 0,
        364 when c < 12 => drift / 2,
        _ => drift,
    };

    /// <summary>
    /// A spark frees its entry only in its last run, after that frame's spawn, so a table one entry
    /// short of a spark's runs is full at some spawns: 361 skips frames 13 and 26, 363 frame 21,
    /// 364 frame 25, 362 none. Each spark draws its runs with its member's scale, fade and frame
    /// and drifts its own way; the thread ends on the first frame after 30 with no spark.
    /// </summary>
    [Theory]
    [InlineData(361, 43, 13, 1, new[] { 13, 26 })]
    [InlineData(362, 62, 37, 24, new int[0])]
    [InlineData(363, 51, 21, 1, new[] { 21 })]
    [InlineData(364, 55, 25, 1, new[] { 25 })]
    public void EachMemberSpawnsASparkAFrameUntilItsTableIsFullAndDrawsItItsOwnWay(int effect, int end, int runs, int hit, int[] skipped)
    {
        using var bed = new ModuleBed(_world, effect);
        Assert.Equal(end, bed.Ended(0).frames);
        Assert.Equal(new[] { hit }, bed.Calls(0, EffGate_S_DamagePrSet).Select(Frame));
        var claims = bed.Calls(0, EffGate_TC_CThreadIn).ToList();
        Assert.Equal(Enumerable.Range(1, effect == 362 ? 25 : 30), claims.Select(Frame));
        Assert.Equal(skipped, claims.Where(c => c.GetProperty("v0").GetString() == "0").Select(Frame));
        var sprites = bed.Calls(0, EffGate_TC_ObjAnim, children: true).ToList();
        Assert.Equal((claims.Count - skipped.Length) * runs, sprites.Count);
        var cos = bed.Calls(0, EffGate_rcos, children: true).Where(c => Child(c) == 0).ToList();
        var first = sprites.Where(c => Child(c) == 0).Take(runs).ToList();
        Assert.Equal(Enumerable.Range(0, runs).Select(c => Expected(effect, c, effect == 363 ? int.Parse(cos[c].GetProperty("v0").GetString()) : 0)),
            first.Select(c => (Num(c, 4), Num(c, 7), Num(c, 2))));
        // the drift: the last run's step is the whole drift, every run moves by its share of it
        var x = first.Select(c => Deref(c, 1)[0]).ToList();
        int drift = x[^1] - x[^2];
        Assert.InRange(drift, -2, 2);
        Assert.Equal(Enumerable.Range(1, runs - 1).Select(c => Step(effect, c, drift)), x.Zip(x.Skip(1), (a, b) => b - a));
    }

    [Fact]
    public void Effect362PlaysItsSecondSoundWithTheHitOnFrameTwentyFourAfterTwentyFourSparks()
    {
        using var bed = new ModuleBed(_world, 362);
        Assert.Equal(new[] { "1 0 140", "24 0 141" }, bed.Calls(0, EffGate_S_SoundOutEffC).Select(c => $"{Frame(c)} {Arg(c, 0)} {Arg(c, 1)}"));
        Assert.Equal("0 128 30 19 2", string.Join(' ', Enumerable.Range(0, 5).Select(i => Arg(bed.Calls(0, EffGate_S_DamagePrSet).Single(), i))));
        Assert.Equal(24, bed.Calls(0, EffGate_TC_CThreadIn).Count(c => Frame(c) <= 24));
        // the target's place is read only on the spawn frames
        Assert.Equal(Enumerable.Range(1, 25), bed.Calls(0, EffGate_TC_CopySVV).Select(Frame));
    }

    /// <summary>A target of size 0 gives every spark the target's own position.</summary>
    [Fact]
    public void ATargetOfSizeZeroStartsEverySparkOnItsPosition()
    {
        using var bed = new ModuleBed(_world, 362, stage: cw => cw.monsterPos[0].w = cw.monsterPos[0].h = 0);
        var starts = bed.Calls(0, EffGate_TC_ObjAnim, children: true).GroupBy(Child).Select(g => string.Join(',', Deref(g.First(), 1).Take(3))).Distinct();
        Assert.Single(starts);
    }
}
