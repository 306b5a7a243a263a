using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Effects 443 to 445 (one program; data/sample/effects/e443.json to e445.json: a hold of 30, 12
/// burst frames): the stream's sounds, children and fade, and each member's burst sprite.
/// </summary>
public sealed class E443Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E443Tests(SampleWorldFixture world) => _world = world;

    /// <summary>
    /// The stream: its two sounds on frame 1, a child on every third frame from frame 3 (3 to 48),
    /// each drawn on its first run at scale 7168 + 160 and at 1/32 of the level 80, the thread ending
    /// on frame 30 + 20; the bursts: four children a frame on frames 1 to 11, the thread ending on
    /// frame 12 + 7.
    /// </summary>
    [Theory]
    [InlineData(443, "698 226")]
    [InlineData(444, "699 222")]
    [InlineData(445, "700 219")]
    public void TheStreamStartsEveryThirdFrameAndFadesOutAfterItsHold(int effect, string sounds)
    {
        using var bed = new ModuleBed(_world, effect);
        var played = bed.Calls(0, EffGate_S_SoundOutEff).ToList();
        Assert.All(played, c => Assert.Equal(1, Frame(c)));
        Assert.Equal(sounds, string.Join(' ', played.Select(c => Arg(c, 0))));
        Assert.Equal(Enumerable.Range(1, 16).Select(k => 3 * k), bed.Calls(0, EffGate_TC_CThreadIn).Select(Frame));
        var first = bed.Calls(0, EffGate_TC_ObjAnim, children: true).First();
        Assert.Equal((3, "7328", "7328", "2"), (Frame(first), Arg(first, 4), Arg(first, 5), Arg(first, 7)));
        Assert.Equal(50, bed.Ended(0).frames);
        Assert.Equal(Enumerable.Range(1, 11).SelectMany(f => Enumerable.Repeat(f, 4)), bed.Calls(1, EffGate_TC_CThreadIn).Select(Frame));
        Assert.Equal(19, bed.Ended(1).frames);
    }

    /// <summary>A hold time of 0, or a negative one, holds no frame: the stream fades from frame 1 and ends on frame 20, for each member.</summary>
    [Theory]
    [InlineData(443, 0xFFFF)]
    [InlineData(444, 0x8000)]
    [InlineData(445, 0xFFFF)]
    [InlineData(443, 0)]
    public void ANegativeHoldFadesAtOnceAndEnds(int effect, uint hold)
    {
        using var bed = ArgOverride.Play(_world, effect, 0, EffGate_TC_GetArg2, 0, hold);
        Assert.Equal(20, bed.Ended(0).frames);
    }

    /// <summary>
    /// The bursts' count N (12 in the sample): four claims a frame below N, each sprite living 8 runs,
    /// so the 28 entries are full on frames 8, 16, 24, ... and those claims start nothing; the thread
    /// ends on the first frame from 9 on with no sprite left (N of 0 or 1: frame 9, no claim).
    /// </summary>
    [Theory]
    [InlineData(12, new[] { 8 }, 19)]
    [InlineData(30, new[] { 8, 16, 24 }, 37)]
    [InlineData(1, new int[0], 9)]
    [InlineData(0, new int[0], 9)]
    public void TheBurstsStartBelowTheirCountAndAFullTableSkipsEveryEighthFrame(int n, int[] full, int end)
    {
        using var bed = new ModuleBed(_world, 443, afterTick: n == 12 ? null : Reads(new Read(1, EffGate_TC_GetTD, 0, (uint)n)));
        var claims = bed.Calls(1, EffGate_TC_CThreadIn).ToList();
        Assert.Equal(Enumerable.Range(1, Math.Max(n - 1, 0)).SelectMany(f => Enumerable.Repeat(f, 4)), claims.Select(Frame));
        Assert.Equal(full.SelectMany(f => Enumerable.Repeat(f, 4)), claims.Where(c => c.GetProperty("v0").GetString() == "0").Select(Frame));
        Assert.Equal(end, bed.Ended(1).frames);
    }

    /// <summary>
    /// A burst sprite's eight runs show cells 0, 2, ... 14 of link 1: effect 443 at its start scale
    /// and place, effect 444 moved by −5 to 5 a run and stretched 128 a run (x wider, y flatter),
    /// effect 445 in place, 32 smaller a run and turned 128 further about z a run from its own angle.
    /// </summary>
    [Theory]
    [InlineData(443)]
    [InlineData(444)]
    [InlineData(445)]
    public void EachBurstSpritePlaysEightCellsInItsMembersWay(int effect)
    {
        using var bed = new ModuleBed(_world, effect);
        var runs = bed.Calls(1, EffGate_TC_ObjAnim, children: true).Where(c => c.GetProperty("ch").GetInt32() == 0).Take(8).ToList();
        Assert.Equal(Enumerable.Range(1, 8), runs.Select(Frame));
        Assert.Equal(Enumerable.Range(0, 8).Select(k => (2 * k).ToString()), runs.Select(c => Arg(c, 2)));
        int s = int.Parse(Arg(runs[0], 4));
        Assert.Contains(s, new[] { 2048, 1536, 1228 });
        var points = runs.Select(c => Deref(c, 1)[0..3]).ToList();
        for (int k = 0; k < 8; k++)
        {
            int x = int.Parse(Arg(runs[k], 4)), y = int.Parse(Arg(runs[k], 5));
            switch (effect)
            {
                case 443:
                    Assert.Equal((s, s), (x, y));
                    Assert.Equal(points[0], points[k]);
                    break;
                case 444:
                    Assert.Equal((s + 128 * k, s - 128 * k), (x, y));
                    if (k > 0) Assert.All(new[] { 0, 1 }, i => Assert.InRange(points[k][i] - points[k - 1][i], -5, 5));
                    Assert.Equal(-100, points[k][2]);
                    break;
                default:
                    Assert.Equal((s - 32 * k, s - 32 * k), (x, y));
                    Assert.Equal(points[0], points[k]);
                    Assert.Equal((Deref(runs[0], 3)[2] + 128 * k) & 0xFFFF, Deref(runs[k], 3)[2] & 0xFFFF);
                    break;
            }
        }
        Assert.Equal(effect == 445 ? 8 : 0, runs.Count(c => Arg(c, 3) != "0"));
    }
}
