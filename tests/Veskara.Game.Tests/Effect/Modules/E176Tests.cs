using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 176 of the sample world (data/sample/effects/e176.json): the grapple pieces as its task sequence combines them.</summary>
public sealed class E176Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E176Tests(SampleWorldFixture world) => _world = world;

    /// <summary>
    /// Where the leap and the grab put the battlers (the target faces the executor with facing code
    /// 1 on the bed's stage, 0 wide, so the landing lies the least 10 from it at angle -1536): the
    /// executor waits to frame 8, arcs 30 high (half way on frame 14) and lands on frame 20 7 along x
    /// and z from the target and half the target's height up; entry 2 lifts both 5 a frame from its
    /// first frame to its eighth.
    /// </summary>
    [Theory]
    [InlineData(3, 8, 0, 0, -40, 350)]
    [InlineData(3, 14, 0, -57, -90, 28)]
    [InlineData(3, 20, 0, -113, -80, -293)]
    [InlineData(2, 1, 0, -113, -85, -293)]
    [InlineData(2, 1, 0x80, -120, -45, -300)]
    [InlineData(2, 8, 0, -113, -120, -293)]
    [InlineData(2, 8, 0x80, -120, -80, -300)]
    public void TheLeapAndTheGrabPutTheBattlersWhereTheKeyFramesSay(int thread, int frame, int who, int x, int y, int z) =>
        Assert.Equal(new Point(x, y, z), TablePlay(176).PositionAt(thread, frame, who));

    [Fact]
    public void TheSwingReadsTheFourShapesOnceEachAndTheExecutorTurnsAboutOnce()
    {
        using var bed = new ModuleBed(_world, 176, targets: new byte[] { 0x80 });
        // thread 2's swing is its frames 9-22; the sample's table is 53, 8, 37, 3
        var shapes = bed.Calls(2, EffGate_RegisterShapeSetAng).Where(c => Arg(c, 0) == "0" && Frame(c) is >= 9 and <= 22).Select(c => Arg(c, 1));
        Assert.Equal(Enumerable.Repeat("53", 4).Concat(Enumerable.Repeat("8", 5)).Concat(Enumerable.Repeat("37", 4)).Append("3"), shapes);
        Assert.Single(bed.Stores("party[0]+6"), s => s.value == "2048");
        // the heading the leap left in task variable 2 is the swing's second descriptor
        Assert.Equal((short)int.Parse(bed.Stores("0x3800020C").Single().value), int.Parse(bed.Calls(2, EffGate_TC_GetTD).ElementAt(1).GetProperty("v0").GetString()));
        // the dash's weight runs past the target's spot to 2.5 times the way
        var weights = bed.Calls(0, EffGate_LoadAverageShort12).Select(c => int.Parse(Arg(c, 3))).ToList();
        Assert.Equal(15, weights.Count);
        Assert.True(weights.Max() > 4096 && weights.Max() <= 10240);
    }

    [Fact]
    public void OnAMissThePiecesAndTheFlipEndOnTheirFirstFrameAndTheFlipAfterItsSound()
    {
        using var bed = new ModuleBed(_world, 176, r => r.target[0].pose = 0, targets: new byte[] { 0x80 });
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        foreach (int th in new[] { 1, 4, 5, 6 })
            Assert.Equal(new[] { 1 }, bed.Calls(th, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(new[] { "243" }, bed.Calls(1, EffGate_S_SoundOutEff).Select(c => Arg(c, 0)));
        Assert.Empty(bed.Calls(1, EffGate_S_DamageSet));
        // the grab, the leap and the dash make no miss test
        Assert.Equal(72, bed.Ended(2).frames);
        Assert.Equal(20, bed.Ended(3).frames);
        Assert.Equal(48, bed.Ended(0).frames);
    }

    /// <summary>The dash of N frames moves the executor on frames 1 to N - 1: with N 0 or 1 it does not move, makes no dust and ends on its first frame, its movie stopped.</summary>
    [Theory]
    // N → the frames the executor moves on, the dust made, the frame the thread ends on
    [InlineData(16, 15, 8, 48)]
    [InlineData(1, 0, 0, 1)]
    [InlineData(0, 0, 0, 1)]
    public void ADashOfZeroOrOneFrameNeitherMovesNorRaisesDust(int n, int moves, int dust, int end)
    {
        using var bed = FirstArgByteOverride.Play(_world, 176, (uint)n, thread: 0);
        Assert.Equal(end, bed.Ended(0).frames);
        Assert.Equal(moves, bed.Calls(0, EffGate_S_SetPosSV).Count());
        Assert.Equal(dust, bed.Calls(0, EffGate_TC_CThreadIn).Count());
        Assert.Equal(new[] { end }, bed.Calls(0, EffGate_TermAnim).Select(Frame));
    }

    /// <summary>
    /// The flip looks where the target's feet are (its y plus half its height, 80): below 47 the
    /// target stands above the floor and the thread ends on its first frame after sound 243, with
    /// no hit and no flip; at 47 and below (the slam leaves it at 48) it flips and ends on 14 + T.
    /// </summary>
    [Theory]
    // the target's y after the slam (its feet 40 lower) → the frame the flip ends on, the hits it gives
    [InlineData(8, 20, 2)]
    [InlineData(7, 20, 2)]
    [InlineData(6, 1, 0)]
    [InlineData(-40, 1, 0)]
    public void ATargetAboveTheFloorIsNotFlipped(int y, int end, int hits)
    {
        using var bed = new ModuleBed(_world, 176, afterTick: MoveWhenAt(0x80, 8, y), targets: new byte[] { 0x80 });
        Assert.Equal(end, bed.Ended(1).frames);
        Assert.Equal(new[] { "243" }.Concat(hits > 0 ? ["229"] : []), bed.Calls(1, EffGate_S_SoundOutEff).Select(c => Arg(c, 0)));
        Assert.Equal(hits, bed.Calls(1, EffGate_S_DamageSet).Count());
    }

    /// <summary>
    /// The shock model's grey from its brightness (128 for N frames, then 16 less a frame) and its
    /// copies' from theirs: effect 176 halves the whole brightness (64, then 56), effect 173 halves
    /// its low byte taken as a signed byte, so 128 (-128) gives -64, stored as 192, before 56.
    /// </summary>
    [Theory]
    // effect, the model's thread, N → the grey for frames 1 to N and on frame N + 1, the first copy's grey
    [InlineData(176, 5, 8, 64, 56, 64)]
    [InlineData(173, 3, 16, 192, 56, 192)]
    public void TheShockModelIsGreyHalfItsBrightness(int effect, int thread, int n, int full, int faded, int copy)
    {
        using var bed = new ModuleBed(_world, effect, targets: new byte[] { 0x80 });
        var grey = bed.Calls(thread, EffGate_TC_TTMDPut1).Select(c => Deref(c, 1)[0] & 0xFF).ToList();
        Assert.Equal(Enumerable.Repeat(full, n).Append(faded), grey.Take(n + 1));
        Assert.Equal(copy, Deref(bed.Calls(thread, EffGate_TC_TTMDPut1, children: true).First(), 1)[0] & 0xFF);
    }
}
