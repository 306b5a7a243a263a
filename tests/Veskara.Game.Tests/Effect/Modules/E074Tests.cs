/*
 * Plays effect 74 on a ModuleBed and judges it by the calls and variable stores the bed records.
 * Calls of thread 1 are the missile and calls of thread 0 the impact, and a frame number counts
 * within its thread. Play builds the bed for the plain runs and for the miss. The close-target
 * test needs two runs in order, because the first measures the launch point and tick that the
 * second uses to place the target.
 */
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 74 of the sample world (data/sample/effects/e074.json) on one target: the homing missile and its impact.</summary>
public sealed class E074Tests : IClassFixture<SampleWorldFixture>
{
    /// <summary>The missile reports its stop in task variable 2 (a store to the task's variable table).</summary>
    private const string StopVariable = "0x3800020C";

    private readonly SampleWorldFixture _world;

    public E074Tests(SampleWorldFixture world) => _world = world;

    /// <summary>
    /// The target mask 0x80 names a single target and comes back as 128 in the hit call. A tune
    /// edits the request before the run, and the caller disposes the bed.
    /// </summary>
    private ModuleBed Play(Action<MainGame.REQ_ANIM> tune = null) => new(_world, 74, tune, targets: 0x80);

    [Fact]
    public void TheMissileRearsBackSixteenFramesLaunchesAndEndsThirtyOneFramesAfterItStopsAtTheTarget()
    {
        using var bed = Play();
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        // rear-back: pitch 64 h on frames 1-16, the launch sounds and the filled smoke line on frame 16
        var turns = bed.Calls(1, EffGate_TC_SetRMatrixYXZS).ToList();
        // Pitch is the first component behind argument 1, so it climbs from 64 on frame 1 to 64 ×
        // 16 = 1024 on frame 16.
        Assert.Equal(Enumerable.Range(1, 16).Select(h => 64 * h), turns.Take(16).Select(c => Deref(c, 1)[0]));
        Assert.Equal(new[] { (1, "472"), (16, "84"), (16, "107") }, bed.Calls(1, EffGate_S_SoundOutEff).Select(c => (Frame(c), Arg(c, 0))));
        Assert.Equal(new[] { (16, "124") }, bed.Calls(1, EffGate_S_SoundOut1).Select(c => (Frame(c), Arg(c, 0))));
        var lines = bed.Calls(1, EffGate_TC_LerzerLinePutZa1).ToList();
        Assert.Equal((16, "30", "0"), (Frame(lines[0]), Arg(lines[0], 1), Arg(lines[0], 4)));
        Assert.All(lines.Skip(1), c => Assert.Equal(("0", "200"), (Arg(c, 3), Arg(c, 4))));
        // Flight starts on the frame after the launch. Indexing the second line also fails the
        // test if no flight line was drawn, which the check over the skipped list would let
        // through.
        Assert.Equal(17, Frame(lines[1]));
        // the stop: the last frame that draws the missile is the first within 21 units; the end 31 frames later
        var draws = bed.Calls(1, EffGate_TC_TTMDPut1).Select(Frame).ToList();
        // The stop frame is read from the trace, since it depends on how the homing path runs; the
        // checks below are all relative to it.
        int stop = draws[^1];
        Assert.Equal(Enumerable.Range(1, stop), draws);
        // The distance is the call's return value. Building the dictionary throws if a frame
        // measures twice, so this also holds the missile to one measurement a frame.
        var distance = bed.Calls(1, EffGate_TC_GetSVDis).ToDictionary(Frame, c => int.Parse(c.GetProperty("v0").GetString()));
        // Both sides of the limit are needed: the stop frame alone would not show that the missile
        // stopped at its first chance.
        Assert.True(distance[stop] <= 21 && distance[stop - 1] > 21, $"distance {distance[stop - 1]} then {distance[stop]}");
        Assert.Equal(new[] { stop + 31 }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
        // the variable: cleared on frame 1, then 1 on the stop frame and every later frame the missile stays within 21 units
        var stores = bed.Stores(StopVariable).Select(s => s.value).ToList();
        Assert.Equal("0", stores[0]);
        // The two counts work together: this one ties the number of 1s to the frames within range,
        // the next rules out any other value after the initial clear.
        Assert.Equal(distance.Count(d => d.Key >= stop && d.Value <= 21), stores.Skip(1).Count(v => v == "1"));
        Assert.Equal(stores.Count - 1, stores.Skip(1).Count(v => v == "1"));
    }

    [Fact]
    public void ATargetWithinTwentyOneUnitsOfTheLaunchPointStopsTheMissileOnTheFirstFlightFrame()
    {
        // These outlive the first bed, which is disposed before the second run starts.
        int tick;
        int[] launch;
        using (var first = Play())
        {
            launch = Deref(first.Calls(1, EffGate_TC_LerzerLinePutZa1).First(), 0);
            // Placing the battler takes a harness tick, not a thread frame, so the tick is found
            // by looking for a thread 1 call on frame 16. Ticks without calls lack the property
            // and are skipped.
            tick = first.Ticks.First(t => t.TryGetProperty("calls", out var c)
                && c.EnumerateArray().Any(x => x.GetProperty("th").GetInt32() == 1 && Frame(x) == 16)).GetProperty("tick").GetInt32();
        }
        // the target stands at the launch point from the tick after the launch
        using var bed = new ModuleBed(_world, 74, targets: 0x80, afterTick: PlaceBattlerAfterTick(tick, 0x80, launch[0], launch[1], launch[2]));
        Assert.Equal(17, bed.Calls(1, EffGate_TC_TTMDPut1).Select(Frame).Max());
        // The first flight frame is 17, and 17 + 31 = 48.
        Assert.Equal(new[] { 48 }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(new[] { "0", "1" }, bed.Stores(StopVariable).Select(s => s.value).Take(2));
    }

    [Fact]
    public void TheImpactRegistersTheHitBeforeItsTwoSoundsAndAMissEndsItOnFrameOne()
    {
        using (var bed = Play())
        {
            // Calls looks up one gate at a time and so cannot show the order between hit and
            // sounds. The raw tick lists keep that order; entries with a "ch" property belong to
            // children and are left out.
            var first = bed.Ticks.SelectMany(t => t.TryGetProperty("calls", out var c) ? c.EnumerateArray() : Enumerable.Empty<System.Text.Json.JsonElement>())
                .Where(c => c.GetProperty("th").GetInt32() == 0 && Frame(c) == 1 && !c.TryGetProperty("ch", out _))
                .Select(c => c.GetProperty("g").GetInt32()).Where(g => g is EffGate_S_DamagePrSet or EffGate_S_SoundOutEff).ToList();
            Assert.Equal(new[] { EffGate_S_DamagePrSet, EffGate_S_SoundOutEff, EffGate_S_SoundOutEff }, first);
            var hit = bed.Calls(0, EffGate_S_DamagePrSet).Single();
            Assert.Equal(new[] { "0", "128", "48", "23", "1" }, Enumerable.Range(0, 5).Select(i => Arg(hit, i)));
            Assert.All(bed.Calls(0, EffGate_S_SoundOutEff), c => Assert.Equal(("129", "128"), (Arg(c, 0), Arg(c, 1))));
            Assert.Equal(Enumerable.Range(1, 20).Select(k => 2 * k), bed.Calls(0, EffGate_TC_CThreadIn).Select(Frame));
            Assert.Equal(new[] { 48 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        }
        // Bit 0x40 in the display type turns the target into a miss; the rest of the request is
        // unchanged.
        using var miss = Play(r => r.target[0].dispType = 0x40);
        Assert.Equal(new[] { 1 }, miss.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Empty(miss.Calls(0, EffGate_S_DamagePrSet));
        Assert.Empty(miss.Calls(0, EffGate_S_SoundOutEff));
        Assert.Empty(miss.Calls(0, EffGate_TC_ObjAnim, children: true));
    }
}
