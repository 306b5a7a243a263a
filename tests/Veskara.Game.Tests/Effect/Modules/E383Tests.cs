using System.Text.Json;
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 383 of the sample world (data/sample/effects/e383.json): the member exchange (task variable 3 releases thread 1).</summary>
public sealed class E383Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E383Tests(SampleWorldFixture world) => _world = world;

    /// <summary>
    /// Where the spin and the discs stand: entry 2 keeps the actor on its place for its first shape
    /// (frames 1-4), hops it on half a sine 55 high while it turns (10 up on frame 5, the top on
    /// frame 12, down on frame 20) and leaves it there to the end (49); entry 0's fading copy on the
    /// actor (frame 1); entry 1's discs 16 nearer than the actor's first place.
    /// </summary>
    [Theory]
    [InlineData(2, 4, 0, 0, -40, 350)]
    [InlineData(2, 5, 0, 0, -50, 350)]
    [InlineData(2, 12, 0, 0, -95, 350)]
    [InlineData(2, 20, 0, 0, -40, 350)]
    [InlineData(2, 49, 0, 0, -40, 350)]
    [InlineData(0, 1, FirstCopy, 0, -40, 350)]
    [InlineData(1, 1, FirstCircle, 0, -40, 334)]
    public void TheSpinAndTheDiscsStandWhereTheKeyFramesPutThem(int thread, int frame, int who, int x, int y, int z) =>
        Assert.Equal(new Point(x, y, z), TablePlay(383).PlaceAt(thread, frame, who));

    [Fact]
    public void TheCopyFadesOutTheLoadStartsOnFrame16AndTheGlowFollowsTheRelease()
    {
        using var bed = new ModuleBed(_world, 383);
        // the actor hidden on the fade's 16 frames and while the load runs (the release comes on frame 17)
        Assert.Equal(Enumerable.Range(1, 17), bed.Calls(0, EffGate_WipeNormalPrimCurFlame).Select(Frame));
        var copies = bed.Calls(0, EffGate_DispEffPrim).ToList();
        Assert.Equal(Enumerable.Range(1, 66), copies.Select(Frame));
        // the fade: shade 255 - 255t / 16 without blend, then additive
        Assert.Equal(new[] { 240, 128, 0 }, new[] { 0, 7, 15 }.Select(i => Deref(copies[i], 6)[0] & 0xFF));
        Assert.All(copies.Take(16), c => Assert.Equal("255", Arg(c, 2)));
        Assert.All(copies.Skip(16), c => Assert.Equal("1", Arg(c, 2)));
        Assert.Equal(16, Frame(bed.Calls(0, EffGate_RelieveMemberLoad).Single()));
        Assert.Equal(17, Frame(bed.Calls(0, EffGate_IsActiveLoadOver).Single()));
        // a particle a frame from the release to the glow's last frame but one, each 9 runs; the end one frame after the last
        Assert.Equal(Enumerable.Range(17, 49), bed.Calls(0, EffGate_TC_CThreadIn).Select(Frame));
        Assert.Equal(49 * 9, bed.Calls(0, EffGate_TC_ObjAnim, children: true).Count());
        Assert.Equal(74, bed.Ended(0).frames);
        // thread 1: released on the same frame with sounds 422 and 498, closes over 32 frames, lines every fifth frame
        Assert.Equal(new[] { ("481", 1), ("482", 1), ("422", 17), ("498", 17) },
            bed.Calls(1, EffGate_S_SoundOutEff).Select(c => (Arg(c, 0), Frame(c))));
        Assert.Equal(49, Frame(bed.Calls(1, EffGate_TermAnim).Single()));
        Assert.Equal(2 * 48, bed.Calls(1, EffGate_TC_GCirclePut).Count());
        Assert.Equal(Enumerable.Range(0, 10).Select(k => 1 + 5 * k), bed.Calls(1, EffGate_TC_CThreadIn).Select(Frame));
        Assert.Equal(10 * 17, bed.Calls(1, EffGate_SOTMD_Init, children: true).Count());
        Assert.Equal(63, bed.Ended(1).frames);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheActorTurnsHopsAndEndsOnPoseFrame21(bool monster)
    {
        using var bed = new ModuleBed(_world, 383, stage: cw =>
        {
            if (monster) cw.memberPos[0].flag |= 0x40;
        });
        var shapes = bed.Calls(2, EffGate_RegisterShapeSetAng).ToList();
        // a party member: shape 3 on frames 1-4, 8 on 5-20, 37 on 21-28 (a direction-sprite monster 0 throughout),
        // the facing stepping by one a turning frame
        Assert.Equal(monster ? Enumerable.Repeat("0", 28) : Enumerable.Repeat("3", 4).Concat(Enumerable.Repeat("8", 16)).Concat(Enumerable.Repeat("37", 8)),
            shapes.Select(c => Arg(c, 1)));
        int first = int.Parse(Arg(shapes[4], 2));
        Assert.Equal(Enumerable.Range(0, 24).Select(k => ((first + k) & 3).ToString()), shapes.Skip(4).Select(c => Arg(c, 2)));
        Assert.Equal(4, Frame(bed.Calls(2, EffGate_S_SoundOutEffC).Single()));
        // the hop: 55 at its top (frame 12), back down at frame 20
        var hop = bed.Calls(2, EffGate_S_SetPosSV).ToList();
        Assert.Equal(Enumerable.Range(5, 16), hop.Select(Frame));
        int Y(JsonElement c) => Deref(c, 1)[1];
        Assert.Equal(-55, Y(hop[7]) - Y(hop[15]));
        var pose = bed.Calls(2, EffGate_PutAnmCharByAngType).ToList();
        Assert.Equal(Enumerable.Range(29, 21), pose.Select(Frame));
        Assert.Equal(Enumerable.Range(1, 21).Select(n => n.ToString()), pose.Select(c => Arg(c, 2)));
        Assert.Equal(49, bed.Ended(2).frames);
    }

    [Fact]
    public void ALoadThatNeverFinishesKeepsTheCopyAndTheDiscsWaiting()
    {
        // another load running all along: the exchange is refused and the wait never ends
        using var bed = new ModuleBed(_world, 383, cap: 200, stage: cw => cw.loadCtl.done = 0, afterTick: (g, _) => g.COMM_ADDR.loadCtl.done = 0);
        Assert.Equal(49, bed.Ended(2).frames);
        Assert.Equal(-1, bed.Ended(0).tick);
        Assert.Equal(-1, bed.Ended(1).tick);
        // still hidden and still circled on the last tick
        Assert.True(bed.Calls(0, EffGate_WipeNormalPrimCurFlame).Count() > 150);
        Assert.Empty(bed.Calls(1, EffGate_TermAnim));
    }
}
