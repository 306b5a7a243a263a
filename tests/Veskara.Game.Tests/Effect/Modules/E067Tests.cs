using System.Text.Json;
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 67 of the sample world (data/sample/effects/e067.json): the request's level, the miss, a sparkle's ring of dots and the pose.</summary>
public sealed class E067Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E067Tests(SampleWorldFixture world) => _world = world;

    private static readonly byte[] OneTarget = { 0x80 };

    /// <summary>
    /// Where the sparkles stand with every random offset drawn as 0 (level 0: one every second
    /// frame from frame 2 to D = 12): on the target's point, 8 nearer, from the first (frame 2) to
    /// the last spawn; each target in turn.
    /// </summary>
    [Theory]
    [InlineData(0, 2, -120, -40, -308)]
    [InlineData(0, 12, -120, -40, -308)]
    [InlineData(1, 2, 120, -40, -308)]
    public void TheSparklesStandOnTheirTargetEightNearer(int run, int frame, int x, int y, int z)
    {
        var bed = TablePlay(67, "no scatter", afterTick: Reads(new Read(0, EffGate_rand, 0, 32, Period: 1)));
        Assert.Equal(new Point(x, y, z), bed.PositionAt(0, frame, FirstSprite, run));
    }

    /// <summary>
    /// The level (the pad of the request's position 0, below 0 taken as 0 and above 3 as 3) gives
    /// D = 12 + 6L and the interval; the last sparkle spawned on frame D runs to D + 12, so the thread
    /// sleeps on D + 13; a missed target gets no sparkle and the thread sleeps on D + 1.
    /// </summary>
    [Theory]
    [InlineData(-1, false, 12, 2)]
    [InlineData(1, false, 18, 2)]
    [InlineData(2, false, 24, 1)]
    [InlineData(7, false, 30, 1)]
    [InlineData(0, true, 12, 2)]
    public void TheLevelSetsTheLengthAndTheSpawnFramesAMissSpawnsNothing(int level, bool miss, int d, int interval)
    {
        using var bed = new ModuleBed(_world, 67, r =>
        {
            r.exec.argPos[0].pad = (short)level;
            if (miss) r.target[0].dispType = 0x40;
        }, targets: OneTarget);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        var spawns = miss ? [] : Enumerable.Range(1, d).Where(f => f % interval == 0);
        Assert.Equal(spawns, bed.Calls(0, EffGate_TC_CThreadIn).Select(Frame));
        Assert.Equal(d.ToString(), Arg(bed.Calls(0, EffGate_S_DamageSet).Single(), 2));
        // sound 131 on both channels on frame 1, sound 0 on both on frame D
        Assert.Equal(new[] { (1, "0", "131"), (1, "1", "131"), (d, "0", "0"), (d, "1", "0") },
            bed.Calls(0, EffGate_S_SoundOutEffC).Select(c => (Frame(c), Arg(c, 0), Arg(c, 1))));
        // task variable 2: 0 on frame 1, 1 on frame D, which ends the pose on its next frame
        var ticks = bed.Stores("0x3800020C").ToList();
        Assert.Equal(new[] { "0", "1" }, ticks.Select(s => s.value));
        Assert.Equal(d - 1, ticks[1].tick - ticks[0].tick);
        Assert.Equal(miss ? d + 1 : d + 13, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame).Single());
        Assert.Equal(d + 1, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame).Single());
    }

    // Child 0's stores of a tick into the dot packets: their x and y halves, in order.
    private static List<(int x, int y)> Dots(JsonElement tick)
    {
        var halves = tick.GetProperty("stores").EnumerateArray()
            .Where(s => s.TryGetProperty("ch", out var ch) && ch.GetInt32() == 0 && s.GetProperty("w").GetInt32() == 2
                && s.GetProperty("at").GetString().StartsWith("prim", StringComparison.Ordinal))
            .Select(s => (int)(short)Convert.ToUInt32(s.GetProperty("v").GetString(), s.GetProperty("v").GetString().StartsWith("0x") ? 16 : 10))
            .ToList();
        return halves.Chunk(2).Select(p => (p[0], p[1])).ToList();
    }

    private static JsonElement TickOf(ModuleBed bed, int frame) =>
        bed.Ticks.Single(t => t.TryGetProperty("calls", out var c) && c.EnumerateArray().Any(x => x.GetProperty("th").GetInt32() == 0 && !x.TryGetProperty("ch", out _) && Frame(x) == frame));

    /// <summary>
    /// A sparkle's ring: on its first run (c = 0, an even run) all 24 dots on the centre pixel in the
    /// overlay colour's red alone; on its 13th run (c = 12) the full colour at radii 70, 35 and 23
    /// in turn round the centre; 24 dots and the thread's blend a run.
    /// </summary>
    [Fact]
    public void ASparklesRingStartsOnTheCentreInRedAndWidensTo70InTheFullColour()
    {
        using var bed = new ModuleBed(_world, 67, targets: OneTarget);
        // child 0 is the sparkle of frame 2; frame 3 spawns none
        var first = Dots(TickOf(bed, 2));
        Assert.Equal(24, first.Count);
        Assert.Single(first.Distinct());
        Assert.Equal(24, Prims(TickOf(bed, 2)).Count(p => p.StartsWith("TILE ", StringComparison.Ordinal)));
        Assert.All(Prims(TickOf(bed, 2)).Where(p => p.StartsWith("TILE")), p => Assert.Contains("#FF0000", p));
        Assert.All(Prims(TickOf(bed, 3)).Where(p => p.StartsWith("TILE")), p => Assert.Contains("#FFC860", p));
        // frame 14 is child 0's run 12 (the sparkles of frames 4-12 run beside it, child 0's stores come first)
        var last = Dots(TickOf(bed, 14));
        // the centre has risen 36 units since: the mean of the eight widest dots, 510/4096 of a turn apart
        var wide = last.Where((p, i) => i % 3 == 0).ToList();
        var centre = (x: wide.Average(p => p.x), y: wide.Average(p => p.y));
        var radii = last.Select(p => Math.Sqrt((p.x - centre.x) * (p.x - centre.x) + (p.y - centre.y) * (p.y - centre.y))).ToList();
        Assert.Equal(24, radii.Count);
        for (int i = 0; i < 24; i++) Assert.InRange(radii[i], new[] { 70, 35, 23 }[i % 3] - 5, new[] { 70, 35, 23 }[i % 3] + 5);
        // the sprite: images 0-4 at 128 and image 5 at 50 on runs 0-5 (frames 2-7), none after
        var sprite = bed.Calls(0, EffGate_TC_ObjAnim, children: true).Where(c => c.GetProperty("ch").GetInt32() == 0).ToList();
        Assert.Equal(Enumerable.Range(2, 6), sprite.Select(Frame));
        Assert.Equal(new[] { "0/128", "1/128", "2/128", "3/128", "4/128", "5/50" }, sprite.Select(c => Arg(c, 2) + "/" + Arg(c, 7)));
    }

    private static IEnumerable<string> Prims(JsonElement tick) =>
        tick.TryGetProperty("prims", out var p) ? p.EnumerateArray().Select(x => x.GetString()) : Enumerable.Empty<string>();

    /// <summary>The pose: animation 22 on frames 1, 0, 1 ... (24 on frames 2, 1, 2 ... for an executor whose race has bit 2), facing the target.</summary>
    [Theory]
    [InlineData(0, 22, 1)]
    [InlineData(4, 24, 2)]
    public void ThePoseTakesAnimation24ForARaceWithBit2(int race, int animation, int firstFrame)
    {
        using var bed = new ModuleBed(_world, 67, stage: cw => cw.memberPos[0].race = (byte)race, targets: OneTarget);
        var poses = bed.Calls(1, EffGate_PutAnmCharByID).ToList();
        Assert.Equal(13, poses.Count);
        Assert.All(poses, c => Assert.Equal((animation.ToString(), "128"), (Arg(c, 1), Arg(c, 5))));
        Assert.Equal(Enumerable.Range(1, 13).Select(f => (f % 2 + firstFrame - 1).ToString()), poses.Select(c => Arg(c, 2)));
    }

    /// <summary>
    /// The pose ends on the frame its task register reads 1 (register 2, set on frame D = 12 + 1);
    /// a register number of 32 or more names none of the task's 32, which could never read 1, so
    /// the pose ends on its first frame instead of waiting for ever.
    /// </summary>
    [Theory]
    // the register number → the pose's end frame
    [InlineData(2, 13)]
    [InlineData(32, 1)]
    [InlineData(255, 1)]
    public void ThePoseEndsByItsRegisterAndARegisterPastTheTasksNoneEndsItAtOnce(int register, int end)
    {
        using var bed = FirstArg2Override.Play(_world, 67, (uint)register, thread: 1, skip: 1, gate: EffGate_TC_GetTD);
        Assert.Equal(new[] { end }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
    }
}
