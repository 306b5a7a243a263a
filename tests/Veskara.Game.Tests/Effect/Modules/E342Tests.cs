using System.Text.Json;
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Effect 342's three threads on executor 0 (go variable 3): the load releasing the spread, the
/// bursts every fifth frame, the turn and hop, and a load that never ends.
/// </summary>
public sealed class E342Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E342Tests(SampleWorldFixture world) => _world = world;

    private static string Args(JsonElement c, params int[] i) => string.Join(' ', i.Select(k => Arg(c, k)));

    /// <summary>
    /// Where the hop and the rings stand: entry 2 keeps the executor on its place while it crouches
    /// (frames 1-4), hops it on half a sine 55 high (10 up on frame 5, the top on frame 12, down on
    /// frame 20) and leaves it there to the end (49); entry 1's small ring stands 16 nearer than
    /// the executor's first place from frame 1, and the large ring of the spread (from frame 34,
    /// once the load is over) on the ground line below that place.
    /// </summary>
    [Theory]
    [InlineData(2, 4, 0, 0, -40, 350)]
    [InlineData(2, 5, 0, 0, -50, 350)]
    [InlineData(2, 12, 0, 0, -95, 350)]
    [InlineData(2, 20, 0, 0, -40, 350)]
    [InlineData(2, 49, 0, 0, -40, 350)]
    [InlineData(1, 1, FirstCircle, 0, -40, 334)]
    [InlineData(1, 34, FirstCircle, 0, 48, 350)]
    public void TheHopAndTheRingsStandWhereTheKeyFramesPutThem(int thread, int frame, int who, int x, int y, int z) =>
        Assert.Equal(new Point(x, y, z), TablePlay(342).PositionAt(thread, frame, who));

    [Fact]
    public void TheLoadOverReleasesTheSpreadAndTheBurstsStartEveryFifthFrameUntilItEnds()
    {
        using var bed = new ModuleBed(_world, 342);
        // the fade out: 32 frames from 248 down to 0, then the member load with exec bytes 1-4
        var fade = bed.Calls(0, EffGate_DispEffPrim).ToList();
        Assert.Equal(Enumerable.Range(1, 32).Concat(Enumerable.Range(34, 50)), fade.Select(Frame));
        Assert.Equal(new[] { 32 }, bed.Calls(0, EffGate_RelieveMemberLoad).Select(Frame));
        // the load is over on frame 33: the glow's particles from that frame on, 9 runs each
        Assert.Equal(Enumerable.Range(33, 50), bed.Calls(0, EffGate_TC_CThreadIn).Select(Frame));
        Assert.Equal(new[] { 91 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        // thread 1 sees the variable on the same frame: the spread runs frames 34-83
        Assert.Equal(new[] { "1 481", "1 482", "33 422", "33 498" }, bed.Calls(1, EffGate_S_SoundOutEff).Select(c => $"{Frame(c)} {Arg(c, 0)}"));
        var spread = bed.Calls(1, EffGate_TC_GRingPut).Where(c => Arg(c, 1) == "250").ToList();
        Assert.Equal(Enumerable.Range(34, 50), spread.Select(Frame));
        Assert.Equal("8192 8192 0", Args(spread[^1], 5, 6, 9));
        Assert.Equal(new[] { 83 }, bed.Calls(1, EffGate_TermAnim).Select(Frame));
        // a burst every fifth frame from frame 1 while the spread lasts, 25 runs each
        Assert.Equal(Enumerable.Range(0, 17).Select(k => 1 + 5 * k), bed.Calls(1, EffGate_TC_CThreadIn).Select(Frame));
        var rings = bed.Calls(1, EffGate_TC_GRingPut, children: true).ToList();
        Assert.Equal(17 * 25, rings.Count);
        Assert.Equal(Enumerable.Range(0, 25).Select(n => $"{70 + 70 * n / 24} {200 - 200 * n / 24}"), rings.Where(c => Frame(c) <= 25 && c.GetProperty("ch").GetInt32() == 0).Select(c => Args(c, 2, 9)));
        Assert.Equal(new[] { 106 }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
    }

    /// <summary>The crouch, hop and turn in shapes 3, 8 and 37; a direction-sprite monster takes shape 0 in each.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheExecutorCrouchesHopsThroughItsFacingsAndEndsOnPoseThirtyTwo(bool monster)
    {
        using var bed = new ModuleBed(_world, 342, stage: cw =>
        {
            if (monster) cw.memberPos[0].flag |= 0x40;
        });
        var shapes = bed.Calls(2, EffGate_RegisterShapeSetAng).ToList();
        Assert.Equal(Enumerable.Range(1, 28), shapes.Select(Frame));
        Assert.Equal(monster ? Enumerable.Repeat("0", 28) : Enumerable.Repeat("3", 4).Concat(Enumerable.Repeat("8", 16)).Concat(Enumerable.Repeat("37", 8)),
            shapes.Select(c => Arg(c, 1)));
        // the facing steps on once a frame through the hop and the turn
        int d0 = int.Parse(Arg(shapes[4], 2));
        Assert.Equal(Enumerable.Range(0, 24).Select(k => ((d0 + k) & 3).ToString()), shapes.Skip(4).Select(c => Arg(c, 2)));
        // the hop: 16 frames up along rsin(128 k) x 55 / 4096 and back down to where it began
        var hop = bed.Calls(2, EffGate_S_SetPosSV).Select(c => Deref(c, 1)[1]).ToList();
        Assert.Equal(16, hop.Count);
        Assert.Equal(hop[^1] - 55, hop[7]);
        Assert.Equal(hop[7], hop.Min());
        Assert.Equal(Enumerable.Range(1, 21).Select(f => f.ToString()), bed.Calls(2, EffGate_PutAnmCharByAngType).Select(c => Arg(c, 2)));
        Assert.Equal(new[] { "4 0 361 255" }, bed.Calls(2, EffGate_S_SoundOutEffC).Select(c => $"{Frame(c)} {Args(c, 0, 1, 2)}"));
        Assert.Equal(new[] { 49 }, bed.Calls(2, EffGate_TC_ThreadSleep).Select(Frame));
    }

    [Fact]
    public void ALoadThatNeverEndsKeepsTheDiscPulsingAtItsLargestScale()
    {
        using var bed = new ModuleBed(_world, 342, finishLoads: false, cap: 200);
        Assert.Empty(bed.Calls(0, EffGate_TC_ThreadSleep));
        Assert.Empty(bed.Calls(1, EffGate_TC_ThreadSleep));
        Assert.Empty(bed.Calls(0, EffGate_TC_CThreadIn));
        var discs = bed.Calls(1, EffGate_TC_GCirclePut).ToList();
        // the pulse grows by 32 a frame from frame 33 and stays at 6144 from its 64th frame (frame 96)
        Assert.Equal(Enumerable.Range(33, 63).Select(f => (4096 + 32 * (f - 32)).ToString()), discs.Where(c => Frame(c) is >= 33 and < 96).Select(c => Arg(c, 5)));
        Assert.All(discs.Where(c => Frame(c) >= 96), c => Assert.Equal("6144 255", Args(c, 5, 9)));
        Assert.DoesNotContain(bed.Calls(1, EffGate_TC_GRingPut), c => Arg(c, 1) == "250");
    }
}
