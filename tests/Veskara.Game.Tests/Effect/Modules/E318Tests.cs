using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 318 of the sample world (data/sample/effects/e318.json): the side leap and its ring, the hit mark, the ghosts and the spark burst.</summary>
public sealed class E318Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E318Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(Action<MainGame.REQ_ANIM> tune = null, int seed = 1) => new(_world, 318, tune, seed: seed, targets: new byte[] { 0x80 });

    /// <summary>
    /// Where the leap puts the executor and the ring (the side drawn as 1, or as 0): the executor 20
    /// to its side of its place while it stands (frames 1-8), then 12 a frame along x and 2 a frame
    /// deeper on an arc of 140 × rsin(51k) / 4096 (k from 0 on frame 9; 139 up on frame 28); the
    /// bed's camera sees it leave the picture on frame 50 (42 steps, the arc past its half turn:
    /// 9 below the start height), where it stays to the end (frame 70); the ring stands from frame
    /// 51 where it left, 20 short of the shifted executor.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0, 20, -40, 350)]
    [InlineData(1, 8, 0, 20, -40, 350)]
    [InlineData(1, 9, 0, 32, -40, 348)]
    [InlineData(1, 28, 0, 260, -179, 310)]
    [InlineData(1, 50, 0, 524, -31, 266)]
    [InlineData(1, 70, 0, 524, -31, 266)]
    [InlineData(1, 51, FirstCircle, 504, -31, 266)]
    [InlineData(0, 1, 0, -20, -40, 350)]
    [InlineData(0, 9, 0, -32, -40, 348)]
    public void TheLeapPutsTheExecutorAndTheRingWhereTheKeyFramesSay(int side, int frame, int who, int x, int y, int z) =>
        Assert.Equal(new Point(x, y, z), TablePlay(318, $"side {side}", afterTick: Reads(new Read(0, EffGate_rand, 0, (uint)side)), targets: 0x80)
            .PositionAt(0, frame, who));

    /// <summary>
    /// Both sides of the leap (the seed picks it): the side is left for the library's shift, the
    /// executor stands 8 frames (sound 10 on frame 8), leaps along x by 12 a frame towards its side
    /// until it leaves the picture, where the palette roll (51 frames, colour 20) and sound 166
    /// start and its sprite tilts 512 - 1024 d; 20 ring frames follow, scale 4096 - 4096 t / 20
    /// and fade 190 t / 20, the last untilting it, flagging variable 2 and playing sound 246.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    public void TheLeapGoesToItsSideLeavesThePictureAndDrawsTwentyRingFrames(int seed, int side)
    {
        uint kept = 99;
        using var bed = new ModuleBed(_world, 318, seed: seed, targets: new byte[] { 0x80 }, afterTick: (g, _) => kept = g.mPSXAsm?.zkq318_move_dir ?? kept);
        Assert.Equal((uint)side, kept);
        Assert.Equal(new[] { 8 }, bed.Calls(0, EffGate_S_SoundOut1).Select(Frame));
        var moves = bed.Calls(0, EffGate_S_SetPosSV).Select(c => Deref(c, 1)[0]).ToList();
        Assert.Equal(bed.Ended(0).frames, moves.Count);
        Assert.Equal(12 * (2 * side - 1), moves[9] - moves[8]);
        var rings = bed.Calls(0, EffGate_TC_GRingPut).ToList();
        Assert.Equal(20, rings.Count);
        Assert.Equal(Enumerable.Range(0, 20).Select(t => $"{4096 - 4096 * t / 20} {190 * t / 20}"), rings.Select(c => $"{Arg(c, 5)} {Arg(c, 9)}"));
        int leave = Frame(rings[0]) - 1;
        Assert.Equal(new[] { $"{leave} 255 0 51 20 1" }, bed.Calls(0, EffGate_S_PalroolSet).Select(c => $"{Frame(c)} {string.Join(' ', Enumerable.Range(0, 5).Select(i => Arg(c, i)))}"));
        Assert.Equal(new[] { $"{leave} 166", $"{leave + 20} 246" }, bed.Calls(0, EffGate_S_SoundOutEff).Select(c => $"{Frame(c)} {Arg(c, 0)}"));
        Assert.Equal(new[] { 512 - 1024 * side, 0 }, bed.Stores("party[0]+8").Select(s => (int)(short)int.Parse(s.value)));
        Assert.Equal(new[] { "0", "1" }, bed.Stores("0x3800020C").Select(s => s.value));
        Assert.Equal(leave + 20, bed.Ended(0).frames);
    }

    /// <summary>The mark (3 cells of 2 frames: cells cnt / 2 on frames 1-6), the ghosts every 4 frames below 24 (41 runs each, grey 128 to 0) and the burst's 50 sparks a frame ending at D = 20.</summary>
    [Fact]
    public void TheMarkGhostsAndBurstRunTheirFrames()
    {
        using var bed = Play();
        Assert.Equal(new[] { "0", "1", "1", "2", "2", "3" }, bed.Calls(1, EffGate_TC_HitMarkPutOB).Select(c => Arg(c, 6)));
        Assert.Equal(new[] { 1, 5, 9, 13, 17, 21 }, bed.Calls(2, EffGate_TC_CThreadIn).Select(Frame));
        var ghost = E238Tests.OfChild(bed, EffGate_DispEffPrim, 0, 2).Take(41).Select(c => Deref(c, 6)[0] & 0xFF);
        Assert.Equal(Enumerable.Range(0, 41).Select(c => (5120 - 128 * c) / 40), ghost);
        Assert.Equal(6 * 41, bed.Calls(2, EffGate_DispEffPrim, children: true).Count());
        Assert.Equal(50 * 20, bed.Calls(3, EffGate_TC_ObjAnim).Count());
        Assert.Equal(20, bed.Ended(3).frames);
    }

    /// <summary>A miss ends the mark and the burst on their first frame, undrawn and silent.</summary>
    [Fact]
    public void AMissEndsTheMarkAndTheBurstUndrawn()
    {
        using var bed = Play(r => r.target[0].pose = 0);
        foreach (int th in new[] { 1, 3 }) Assert.Equal(new[] { 1 }, bed.Calls(th, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Empty(bed.Calls(1, EffGate_TC_HitMarkPutOB));
        Assert.Empty(bed.Calls(3, EffGate_TC_ObjAnim));
        Assert.Empty(bed.Calls(3, EffGate_S_SoundOutEff));
    }
}
