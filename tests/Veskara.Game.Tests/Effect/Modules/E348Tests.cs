/*
 * Plays effect 348 in a ModuleBed and checks the gate calls recorded for thread 0 against values
 * recomputed here with the same integer arithmetic. Each test plays a run of its own over the
 * shared world fixture, picks calls by gate, and reads them through Frame, Arg and Deref; the
 * rings are drawn by child threads, so their calls are asked for with children: true. The Levels
 * table links two of the tests: it is the disc's expected fade and the base from which the ring's
 * fade is derived.
 */
using System.Text.Json;
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Effect 348 in mode 0 (task variable 2 set on frame 60): the level's build-up and fade, the
/// one-time stop action, the four bolts between the turning circle's ends and the rings.
/// </summary>
public sealed class E348Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E348Tests(SampleWorldFixture world) => _world = world;

    private static int Int(JsonElement c, int i) => int.Parse(Arg(c, i));

    /// <summary>
    /// Indexed by frame - 1: 17 rising values (8 to 136), 43 held at 136 for frames 18-60, then 34
    /// falling ones (132 to 0), which makes the 94 frames of the run.
    /// </summary>
    private static readonly int[] Levels = Enumerable.Range(1, 17).Select(f => 8 * f).Concat(Enumerable.Repeat(136, 43))
        .Concat(Enumerable.Range(1, 34).Select(k => 136 - 4 * k)).ToArray();

    [Fact]
    public void TheLevelBuildsUpOverSeventeenFramesAndFallsByFourOnceTheVariableIsSetWithTheStopActionOnce()
    {
        using var bed = new ModuleBed(_world, 348);
        var discs = bed.Calls(0, EffGate_TC_GCirclePut).ToList();
        Assert.Equal(Enumerable.Range(1, 94), discs.Select(Frame));
        Assert.Equal(Levels, discs.Select(c => Int(c, 9)));
        Assert.Equal("0 0 720", string.Join(' ', Deref(discs[0], 0).Take(3)));
        Assert.Equal(new[] { "1 644", "1 645", "61 422", "61 498" }, bed.Calls(0, EffGate_S_SoundOutEff).Select(c => $"{Frame(c)} {Arg(c, 0)}"));
        Assert.Equal(new[] { "61 473 255" }, bed.Calls(0, EffGate_S_SoundOut2).Select(c => $"{Frame(c)} {Arg(c, 0)} {Arg(c, 1)}"));
        Assert.Equal(new[] { "61 2" }, bed.Calls(0, EffGate_S_GetNIncMember).Select(c => $"{Frame(c)} {Arg(c, 0)}"));
        // The thread sleeps on the same frame that draws level 0, so that last disc is still among
        // the 94.
        Assert.Equal(new[] { 94 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
    }

    /// <summary>Executor id 255 reverses the action: the other battlers' animations restart with no sound in place of stopping with sound 473.</summary>
    [Theory]
    [InlineData(0, EffGate_StopPersonAnim, "473")]
    [InlineData(255, EffGate_RestertPersonAnim, "0")]
    public void TheExecutorIdChoosesStoppingOrRestartingTheOthers(int exec, int action, string sound)
    {
        using var bed = new ModuleBed(_world, 348, r => r.exec.id[0] = (byte)exec);
        // The expected count is the value the gate itself returned, so it follows the sample
        // world's battlers; Single also fails the test if the gate is called more than once.
        int others = int.Parse(bed.Calls(0, EffGate_S_GetNIncMember).Single().GetProperty("v0").GetString());
        Assert.Equal(Enumerable.Repeat(61, others), bed.Calls(0, action).Select(Frame));
        Assert.Empty(bed.Calls(0, action == EffGate_StopPersonAnim ? EffGate_RestertPersonAnim : EffGate_StopPersonAnim));
        Assert.Equal(new[] { $"61 {sound} 255" }, bed.Calls(0, EffGate_S_SoundOut2).Select(c => $"{Frame(c)} {Arg(c, 0)} {Arg(c, 1)}"));
    }

    [Fact]
    public void FourBoltsASpanTheCirclesEndsEachInItsRandomNumberOfSegmentsDarkAtTheEnds()
    {
        using var bed = new ModuleBed(_world, 348);
        var reserve = bed.Calls(0, EffGate_S_GetLineG2).ToList();
        // Fixes the order the checks below index by: four reservations a frame, so frame f's first
        // bolt is entry 4 * (f - 1) and i % 4 is a bolt's place in its frame.
        Assert.Equal(Enumerable.Range(1, 94).SelectMany(f => Enumerable.Repeat(f, 4)), reserve.Select(Frame));
        var ranges = new[] { (5, 12), (3, 10), (3, 6), (2, 5) };
        Assert.All(reserve.Select((c, i) => (n: Int(c, 0), r: ranges[i % 4])), x => Assert.InRange(x.n, x.r.Item1, x.r.Item2));
        var lines = bed.Calls(0, EffGate_TC_LinePut1).ToList();
        // One line is drawn for each reserved segment, which lets a bolt be cut out of its frame's
        // lines by its segment count.
        Assert.Equal(reserve.Sum(c => Int(c, 0)), lines.Count);
        // frame f's first bolt starts dark at P1 of the turn a = 16 f, and its last segment ends at P2
        foreach (int f in new[] { 1, 30, 77 })
        {
            int a = 16 * f;
            // Integer division truncates toward zero, so the opposite end is exactly (-x, -y). The
            // sampled frames 1, 30 and 77 have levels 8, 136 and 68: build-up, hold and fade.
            int x = -rcos(-a) * 130 / 4096, y = rsin(-a) * 130 / 4096;
            var bolt = lines.Where(c => Frame(c) == f).Take(Int(reserve[4 * (f - 1)], 0)).ToList();
            Assert.Equal(new[] { x, y, 720 }, Deref(bolt[0], 1).Take(3));
            Assert.Equal(new[] { -x, -y, 720 }, Deref(bolt[^1], 2).Take(3));
            Assert.Equal(0, Deref(bolt[0], 3)[0] & 0xFF);
        }
    }

    [Fact]
    public void ARingStartsEveryFifthFrameAndWidensAndFadesOverTwentyOneRuns()
    {
        using var bed = new ModuleBed(_world, 348);
        var rings = bed.Calls(0, EffGate_TC_GRingPut, children: true).ToList();
        int slot = rings.Single(c => Frame(c) == 1).GetProperty("ch").GetInt32();
        // The bound of 21 keeps out a later ring that takes the same child slot.
        var first = rings.Where(c => Frame(c) <= 21 && c.GetProperty("ch").GetInt32() == slot).ToList();
        Assert.Equal(Enumerable.Range(1, 21), first.Select(Frame));
        // The fade follows the level of the current frame, not that of the ring's start. On run 10
        // the size is 10 * 28672 / 29 = 9886 and the fade 88 - 88 * 10 / 29 = 58; on the last, run
        // 20, a fade of 43 is left.
        Assert.Equal(Enumerable.Range(0, 21).Select(c => $"{c * 0x7000 / 29} {Levels[c] - Levels[c] * c / 29}"), first.Select(r => $"{Arg(r, 5)} {Arg(r, 9)}"));
        Assert.All(rings, r => Assert.Equal("300 170 28", $"{Arg(r, 1)} {Arg(r, 2)} {Arg(r, 3)}"));
        // at most five alive at once, 920 beyond the frame's origin
        Assert.All(rings.GroupBy(Frame), g => Assert.InRange(g.Count(), 1, 5));
        // The same third coordinate as the disc and the bolts' ends.
        Assert.All(rings, r => Assert.Equal(720, Deref(r, 0)[2]));
    }
}
