using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 167 of the sample world (data/sample/effects/e167.json): the swing-over throw about a moving pivot, its hop and shake.</summary>
public sealed class E167Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E167Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(Action<MainGame.REQ_ANIM> tune = null) => new(_world, 167, tune, targets: new byte[] { 0x80 });

    /// <summary>
    /// Where the leap and the swing-over throw put the battlers (the target's facing code on the bed's
    /// stage is 3, the executor 0 wide, so it lands 16 from the target at angle -1536): the executor
    /// arcs 20 high (half way on frame 5) onto its landing point on frame 10; entry 0 keeps it there
    /// through the wind-up (frame 8), swings the target over a pivot that moves from 40 behind the
    /// executor down to the ground line and lands the target 55 beyond the pivot on the hit (frame
    /// 28), the executor then 40 nearer the target than the pivot; the executor hops 8 along the
    /// heading, 12 up (frame 29), and stands 16 along it from frame 35 to the end (frame 77).
    /// </summary>
    [Theory]
    [InlineData(1, 5, 0, -55, -60, 30)]
    [InlineData(1, 10, 0, -109, -40, -289)]
    [InlineData(0, 8, 0, -109, -40, -289)]
    [InlineData(0, 28, 0x80, -43, 8, -223)]
    [InlineData(0, 28, 0, -109, 8, -289)]
    [InlineData(0, 29, 0, -115, -4, -295)]
    [InlineData(0, 77, 0, -121, 8, -301)]
    [InlineData(0, 77, 0x80, -43, 8, -223)]
    public void TheLeapAndTheThrowPutTheBattlersWhereTheKeyFramesSay(int thread, int frame, int who, int x, int y, int z) =>
        Assert.Equal(new Point(x, y, z), TablePlay(167).PositionAt(thread, frame, who));

    [Fact]
    public void TheSwingRollsTheExecutorFromFrame20AndHitsOnFrame28()
    {
        using var bed = Play();
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(new[] { (1, "2"), (28, "53") }, bed.Calls(0, EffGate_S_DamageSet).Select(c => (Frame(c), Arg(c, 2))));
        Assert.Equal(new[] { 8, 8 }, bed.Calls(0, EffGate_S_SoundOutEff).Where(c => Arg(c, 0) == "245").Select(Frame));
        Assert.Equal(77, bed.Ended(0).frames);
        int start = bed.Ended(0).tick - 77;
        // the executor's roll: 2048 on frames 20-28 (state 1, k 12-20), 0 on frame 29 and at the end
        var roll = bed.Stores("party[0]+8").Select(s => (s.tick - start, s.value)).ToList();
        Assert.Equal(Enumerable.Range(20, 9).Select(f => (f, "2048")).Append((29, "0")).Append((77, "0")), roll);
        // both facings start equal; the target's moves on two steps at k = 10 of the swing (frame 18)
        var shapes = bed.Calls(0, EffGate_RegisterShapeSetAng).ToList();
        var first = shapes.Where(c => Frame(c) == 1).Select(c => Arg(c, 2)).ToList();
        Assert.Single(first.Distinct());
        var target = shapes.Where(c => Arg(c, 0) == "128").ToDictionary(Frame, c => int.Parse(Arg(c, 2)));
        Assert.Equal(target[17], target[1]);
        Assert.Equal((target[17] + 2) & 3, target[18]);
        // the shake: 49 frames after the hit, the saved height back on the last
        var offsets = bed.Stores("cw+10890").Select(s => (short)int.Parse(s.value)).ToList();
        Assert.Equal(50, offsets.Count);
        Assert.Equal(0, offsets[^1]);
    }

    [Fact]
    public void OnAMissThePiecesAndTheRingEndUndrawnButTheThrowPlays()
    {
        using var bed = Play(r => r.target[0].pose = 0);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        foreach (int th in new[] { 2, 3 }) Assert.Equal(new[] { 1 }, bed.Calls(th, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Empty(bed.Calls(3, EffGate_TC_TTMDPut1).Concat(bed.Calls(2, EffGate_TC_CThreadIn)));
        Assert.Equal(77, bed.Ended(0).frames);
    }

    [Fact]
    public void TheRingFadesAfterItsLengthAndItsGlowShowsFifteenFrames()
    {
        using var bed = Play();
        // L = 20: the ring ends on frame 28; the glow is drawn on frames 1-15
        Assert.Equal(28, bed.Ended(3).frames);
        Assert.Equal(Enumerable.Range(1, 15), bed.Calls(3, EffGate_TC_ObjAnimS).Select(Frame));
        // the colour is half the brightness word: 64 while it is 128
        Assert.Equal(64, Deref(bed.Calls(3, EffGate_TC_TTMDPut1).First(), 1)[0] & 0xFF);
    }

    [Theory]
    [InlineData(40, 20)]
    [InlineData(34, 17)]
    [InlineData(30, 16)]
    [InlineData(0, 16)]
    public void TheLeapLandsHalfTheExecutorsWidthFromTheAimAtLeast16(int w, int r)
    {
        // the landing is the aim point (gate 12) moved back by r along the heading a: (-r cos a, 0, -r sin a)
        var aims = new List<int[]>();
        using var bed = new ModuleBed(_world, 167, stage: cw => cw.memberPos[0].w = (byte)w, afterTick: Written(aims, 1, EffGate_S_GetPosFSVT, 3, 3));
        int V0(int gate) => int.Parse(bed.Calls(1, gate).First().GetProperty("v0").GetString());
        var offset = new[] { -r * V0(EffGate_rcos) / 4096, 0, -r * V0(EffGate_rsin) / 4096 };
        var moves = bed.Calls(1, EffGate_LoadAverageShort12).Select(c => Deref(c, 1)[..3]).ToList();
        Assert.Equal(10, moves.Count);
        Assert.All(moves.Zip(aims), m => Assert.Equal(offset, m.First.Zip(m.Second, (a, b) => a - b)));
    }
}
