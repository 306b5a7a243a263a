using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 44 of the sample world (data/sample/effects/e044.json): the lock-on sight, the death burst and the hit sparks.</summary>
public sealed class E044Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E044Tests(SampleWorldFixture world) => _world = world;

    [Fact]
    public void TheSightGrowsInSlidesThreeUnitsAFrameWithinItsLimitsAndSetsTheTaskVariableOnItsTenthLock()
    {
        using var bed = new ModuleBed(_world, 44, targets: new byte[] { 0x80 });
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        var mark = bed.Calls(0, EffGate_TC_ObjAnimNP).Where((c, i) => i % 3 == 0).ToList();
        var xs = bed.Calls(0, EffGate_TC_ObjAnimNP).Where((c, i) => i % 3 == 1).Select(c => int.Parse(Arg(c, 3)) + 160).ToList();
        var ys = bed.Calls(0, EffGate_TC_ObjAnimNP).Where((c, i) => i % 3 == 2).Select(c => int.Parse(Arg(c, 4)) + 120).ToList();
        // the markers grow from 256 to full height on frame 16 while the mark slides in from 120 to the right
        Assert.Equal(Enumerable.Range(1, 16).Select(k => (256 * k).ToString()), mark.Take(16).Select(c => Arg(c, 6)));
        Assert.Equal(new[] { "120", "0" }, new[] { 0, 15 }.Select(k => Arg(mark[k], 3)));
        // the mark's image is cnt % 10 while it does not lock: image 1 on the first frame
        Assert.Equal("1", Arg(mark[0], 2));
        // a step of at most 3 a frame, never right of 274 nor left of 46 (nor below 38, above 202)
        Assert.All(xs.Zip(xs.Skip(1)), p => Assert.InRange(Math.Abs(p.Second - p.First), 0, 3));
        Assert.All(xs, x => Assert.InRange(x, 46, 274));
        Assert.All(ys, y => Assert.InRange(y, 38, 202));
        // the target is off the screen centre, so the lock count grows only from frame 70: the end on frame 79
        Assert.Equal(79, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame).Single());
        Assert.Equal(new[] { "1" }, bed.Stores("0x3800020E").Select(s => s.value));
    }

    [Theory]
    [InlineData(2000, 272, 274)]
    [InlineData(-2000, 46, 48)]
    public void ASightAimedOffTheScreenStepsByThreeUntilItIsPastItsLimit(int targetX, int low, int high)
    {
        // the target stands far to a side: the sight steps 3 a frame toward it and stops once beyond 271 (below 49)
        using var bed = new ModuleBed(_world, 44, targets: new byte[] { 0x80 }, stage: cw => cw.monsterPos[0].pos.vx = targetX * 4096);
        var xs = bed.Calls(0, EffGate_TC_ObjAnimNP).Where((c, i) => i % 3 == 1).Select(c => int.Parse(Arg(c, 3)) + 160).ToList();
        int stop = xs.FindIndex(x => x > 271 || x < 49);
        Assert.True(stop > 0, "the sight never passed its limit");
        Assert.All(xs.Take(stop + 1).Zip(xs.Skip(1).Take(stop)), p => Assert.Equal(3, Math.Abs(p.Second - p.First)));
        Assert.InRange(xs[stop], low, high);
        Assert.All(xs.Skip(stop), x => Assert.Equal(xs[stop], x));
    }

    /// <summary>A killing hit, a plain hit and a miss (D = 24).</summary>
    [Theory]
    [InlineData(0x80000000u, 0u, 0, 24, 24, 32 * 24, 24)]
    [InlineData(0x80000000u, 0u, 0, 0, 1, 32, 24)]
    [InlineData(0u, 100u, 0, 24, 1, 0, 24)]
    [InlineData(0u, 100u, 0x40, 24, 1, 0, 1)]
    public void TheDeathBurstNeedsAKillAndTheSparksAHit(uint after, uint value, int dispType, int d, int burstEnd, int burstDraws, int sparksEnd)
    {
        // the burst's length D (thread 1's argument byte) given; the sparks keep D = 24
        using var bed = new ModuleBed(_world, 44, r =>
        {
            r.target[0].after = after;
            r.target[0].value = value;
            r.target[0].dispType = (byte)dispType;
        }, targets: new byte[] { 0x80 }, afterTick: Reads(new Read(1, EffGate_TC_GetArg1, 0, (uint)d)));
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(burstEnd, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame).Single());
        Assert.Equal(sparksEnd, bed.Calls(2, EffGate_TC_ThreadSleep).Select(Frame).Single());
        var burst = bed.Calls(1, EffGate_TC_ObjAnim).ToList();
        Assert.Equal(burstDraws, burst.Count);
        // D = 0: the progress is -1, so every sprite is drawn once on the target's centre
        if (d == 0) Assert.All(bed.Calls(1, EffGate_TC_PersCircleZ), c => Assert.Equal("0", Arg(c, 4)));
        if (burst.Count > 32)
        {
            // the three burst sprites in turn; full distance 100-219 on frame D
            Assert.Equal(new[] { "link:3", "link:4", "link:5", "link:3" }, burst.Take(4).Select(c => Arg(c, 0)));
            Assert.All(bed.Calls(1, EffGate_TC_PersCircleZ).Where(c => Frame(c) == 24), c => Assert.InRange(int.Parse(Arg(c, 4)), 100, 219));
        }
        var sparks = bed.Calls(2, EffGate_TC_ObjAnim).ToList();
        Assert.Equal(sparksEnd == 24 ? 40 * 24 : 0, sparks.Count);
        if (sparks.Count > 0)
        {
            // images 7k / D; brightness 120 to frame 13, 10 less each frame after, 10 on frame D
            Assert.Equal(Enumerable.Range(1, 24).Select(k => (7 * k / 24).ToString()), sparks.Where((c, i) => i % 40 == 0).Select(c => Arg(c, 2)));
            Assert.Equal(new[] { "120", "10" }, new[] { 0, sparks.Count - 1 }.Select(i => Arg(sparks[i], 7)));
        }
    }
}
