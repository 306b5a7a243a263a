using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 173 of the sample world (data/sample/effects/e173.json): the swing, fling, juggle and throw back.</summary>
public sealed class E173Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E173Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(int seed = 1, Action<MainGame.REQ_ANIM> tune = null) => new(_world, 173, tune, seed: seed, targets: new byte[] { 0x80 });

    /// <summary>
    /// Where the leap, the swing, the fling and the throw back put the battlers, the leap's side
    /// drawn as 0 (the target 0 wide, so the executor lands on its point): the executor waits to
    /// frame 8, arcs 30 high (half way on frame 14) onto the target on frame 20; entry 0 swings both
    /// 5 behind the centre along the turning angle (frame 1 at angle 0, frame 16 at 1920, the last
    /// swing frame), flings the target 8 a frame along angle 2176 over 32 frames onto the ground
    /// line (frame 48), and at its end has thrown it back onto its place.
    /// </summary>
    [Theory]
    [InlineData(1, 8, 0, 0, -40, 350)]
    [InlineData(1, 14, 0, -60, -70, 25)]
    [InlineData(1, 20, 0, -120, -40, -300)]
    [InlineData(0, 1, 0, -125, -40, -300)]
    [InlineData(0, 16, 0, -116, -40, -300)]
    [InlineData(0, 16, 0x80, -116, -40, -300)]
    [InlineData(0, 48, 0x80, -367, 8, -349)]
    [InlineData(0, -1, 0x80, -120, -40, -300)]
    public void TheLeapSwingFlingAndThrowBackPutTheBattlersWhereTheKeyFramesSay(int thread, int frame, int who, int x, int y, int z)
    {
        var bed = TablePlay(173, "side 0", afterTick: Reads(new Read(1, EffGate_rand, 0, 0)));
        Assert.Equal(new Point(x, y, z), bed.PositionAt(thread, frame < 0 ? bed.Ended(thread).frames : frame, who));
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 2048)]
    public void TheLeapsSideSetsTheHopPointAndTheSevenHopsAlternateTargetFirst(int seed, int side)
    {
        using var bed = Play(seed);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        // the side the leap drew reaches thread 0 as its second descriptor
        Assert.Equal(side.ToString(), bed.Calls(0, EffGate_TC_GetTD).ElementAt(1).GetProperty("v0").GetString());
        int startX = Deref(bed.Calls(0, EffGate_LoadAverageShort12).Last(), 1)[0];
        var hops = bed.Calls(0, EffGate_LoadAverageShort12).Where(c => Frame(c) >= 69 && Frame(c) <= 145).ToList();
        Assert.Equal(70, hops.Count);
        // the hop point keeps its x (75 to the side) and z; a new height is drawn before each hop
        Assert.Single(hops.Select(c => (Deref(c, 1)[0], Deref(c, 1)[2])).Distinct());
        Assert.Equal(startX + (side != 0 ? 75 : -75), Deref(hops[0], 1)[0]);
        Assert.Equal(7, hops.Chunk(10).Count(h => h.Select(c => Deref(c, 1)[1]).Distinct().Count() == 1));
        // the target hops first (no pose call), then the executor (pose 5 every frame), in turns
        var poses = bed.Calls(0, EffGate_PutAnmCharByID).Select(Frame).ToHashSet();
        var movers = hops.Chunk(10).Select(h => poses.Contains(Frame(h[0]))).ToArray();
        Assert.Equal(new[] { false, true, false, true, false, true, false }, movers);
        Assert.Equal(30, poses.Count);
        // the throw back hits on frame 170 and the thread ends on 190 with the target upright
        Assert.Equal(new[] { (1, "2"), (170, "20") }, bed.Calls(0, EffGate_S_DamageSet).Select(c => (Frame(c), Arg(c, 2))));
        Assert.Equal((221, 190), bed.Ended(0));
        Assert.Equal("0", bed.Stores("monster[0]+8").Last().value);
    }

    [Fact]
    public void OnAMissTheSpritesAndTheGroundModelEndOnTheirFirstFrameUndrawn()
    {
        using var bed = Play(tune: r => r.target[0].pose = 0);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        foreach (int th in new[] { 2, 3 })
        {
            Assert.Equal(new[] { 1 }, bed.Calls(th, EffGate_TC_ThreadSleep).Select(Frame));
        }
        Assert.Empty(bed.Calls(2, EffGate_TC_ObjAnim, children: true));
        Assert.Empty(bed.Calls(3, EffGate_TC_TTMDPut1, children: true));
        // the grapple itself has no miss test
        Assert.Equal(190, bed.Ended(0).frames);
        Assert.Empty(bed.Calls(2, EffGate_TC_CThreadIn).Concat(bed.Calls(3, EffGate_TC_CThreadIn)));
    }

    [Fact]
    public void TheShakeFadesAsACosineAndPutsTheStageBack()
    {
        using var bed = Play();
        var offsets = bed.Stores("cw+10890").Select(s => (short)int.Parse(s.value)).ToList();
        // amplitude 6 over 18 frames, alternating sign, the first frame's cosine of a 56-unit angle truncated to 5
        Assert.Equal(19, offsets.Count);
        Assert.Equal(5, Math.Abs((int)offsets[0]));
        for (int k = 1; k < 18; k++) Assert.True(Math.Sign(offsets[k]) != Math.Sign(offsets[k - 1]) || offsets[k] == 0);
        for (int k = 1; k < 18; k++) Assert.True(Math.Abs((int)offsets[k]) <= Math.Abs((int)offsets[k - 1]));
        Assert.Equal(0, offsets[^1]);
        Assert.Single(bed.Calls(4, EffGate_TC_PutTileH));
    }

    /// <summary>
    /// Thread 0's stage table in the image picks each stage's step by address: a word naming no
    /// step runs the swing, which with the swing angle already past 2048 goes straight back to the
    /// fling (sound 245 again, every 33 frames, for as long as the table says so); stage 0 naming
    /// the last wait waits 20 frames and ends without a swing.
    /// </summary>
    [Theory]
    // the stage whose word is replaced, the word → the frames of sound 245, the frame the thread ends on (0: still running)
    [InlineData(2, 0u, new[] { 16, 49, 82 }, 0)]
    [InlineData(2, 0x800C1870u, new[] { 16, 49, 82 }, 0)]
    [InlineData(0, 0x800C25DCu, new int[0], 20)]
    public void TheStageTableWordChoosesTheStepAndAWordNamingNoneSwings(int stage, uint word, int[] swings, int end)
    {
        using var bed = new ModuleBed(_world, 173, cap: 160, afterTick: PatchOverlayWord(E173.StageTable + 4 * (uint)stage, word), targets: new byte[] { 0x80 });
        Assert.Equal(swings, bed.Calls(0, EffGate_S_SoundOutEff).Where(c => Arg(c, 0) == "245").Select(Frame).Take(3));
        Assert.Equal(end == 0 ? -1 : end, bed.Ended(0).frames);
    }

    /// <summary>The leap's length A4 (its fourth argument byte, read every frame): with 0 the thread ends on its first frame, its movie stopped, the executor not moved.</summary>
    [Theory]
    // A4 → the thread's frames, the frames it moves the executor on
    [InlineData(12, 20, 12)]
    [InlineData(0, 1, 0)]
    public void TheLeapOfLengthZeroEndsOnItsFirstFrameUnmoved(int length, int frames, int moves)
    {
        using var bed = FirstArg2Override.Play(_world, 173, (uint)length, thread: 1, skip: 3, period: 4, gate: EffGate_TC_GetArg1);
        Assert.Equal(frames, bed.Ended(1).frames);
        Assert.Equal(moves, bed.Calls(1, EffGate_TC_CopyVSV).Count());
        Assert.Equal(new[] { frames }, bed.Calls(1, EffGate_TermAnim).Select(Frame));
    }

    /// <summary>The shake's length N: with 0 the angle's division gives -1, the stage is moved once (6 × rcos(-1) / 4096, truncated to 5) and put back on the same, only frame.</summary>
    [Theory]
    // N → the thread's frames, the stage's stores, the first one
    [InlineData(18, 18, 19, 5)]
    [InlineData(0, 1, 2, 5)]
    public void TheShakeOfLengthZeroMovesTheStageOnceAndPutsItBack(int n, int frames, int stores, int first)
    {
        using var bed = FirstArgByteOverride.Play(_world, 173, (uint)n, thread: 4);
        Assert.Equal(frames, bed.Ended(4).frames);
        if (n == 0) Assert.Equal(new[] { "-1" }, bed.Calls(4, EffGate_rcos).Select(c => Arg(c, 0)));
        var offsets = bed.Stores("cw+10890").Select(s => (int)(short)int.Parse(s.value)).ToList();
        Assert.Equal(stores, offsets.Count);
        Assert.Equal((first, 0), (offsets[0], offsets[^1]));
    }
}
