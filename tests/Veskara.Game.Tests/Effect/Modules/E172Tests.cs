using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 172 of the sample world (data/sample/effects/e172.json): the leap, the swing-over throw, the bouncing pieces and the ground model.</summary>
public sealed class E172Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E172Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(Action<MainGame.REQ_ANIM> tune = null, Action<MainGame.COMMON_WORK> stage = null) =>
        new(_world, 172, tune, stage: stage, targets: new byte[] { 0x80 });

    /// <summary>
    /// Where the leap and the swing-over throw put the battlers (the target's facing code on the bed's
    /// stage is 3, the executor 0 wide, so it lands 40 from the target at angle -1536): the executor
    /// arcs 24 high (half way on frame 6) onto its landing point on frame 12; entry 0 keeps it there
    /// through the wind-up (frame 3), carries it down to the ground line as the pivot (frame 9 on the
    /// way) and swings the target over it to land 41 (their distance plus 2) beyond it on frame 15,
    /// where both stay to the end (frame 50).
    /// </summary>
    [Theory]
    [InlineData(1, 6, 0, -46, -64, 39)]
    [InlineData(1, 12, 0, -92, -40, -272)]
    [InlineData(0, 3, 0, -92, -40, -272)]
    [InlineData(0, 9, 0, -93, -27, -273)]
    [InlineData(0, 15, 0, -92, 8, -272)]
    [InlineData(0, 15, 0x80, -64, 8, -244)]
    [InlineData(0, 50, 0, -92, 8, -272)]
    [InlineData(0, 50, 0x80, -64, 8, -244)]
    public void TheLeapAndTheThrowPutTheBattlersWhereTheKeyFramesSay(int thread, int frame, int who, int x, int y, int z) =>
        Assert.Equal(new Point(x, y, z), TablePlay(172).PositionAt(thread, frame, who));

    [Fact]
    public void TheSwingReadsItsShapeTableByFifthsAndTheBlowLandsOnFrame15()
    {
        using var bed = Play();
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        // the sample's shape table is 51, 20, 52, 53, 20, 53: indexes 0,0,1,1,2,2,2,3,3,4,4,5 on swing frames 1-12
        var exec = bed.Calls(0, EffGate_RegisterShapeSetAng).Where(c => Arg(c, 0) == "0" && Frame(c) >= 4 && Frame(c) <= 15);
        Assert.Equal(new[] { 51, 51, 20, 20, 52, 52, 52, 53, 53, 20, 20, 53 }, exec.Select(c => int.Parse(Arg(c, 1))));
        // the target turns over on frame 9 and its facing moves on two steps
        var target = bed.Calls(0, EffGate_RegisterShapeSetAng).Where(c => Arg(c, 0) == "128").ToList();
        Assert.Single(target.Select(c => Arg(c, 2)).Where((_, i) => i < 8).Distinct());
        Assert.NotEqual(Arg(target[7], 2), Arg(target[8], 2));
        Assert.Equal(new[] { (1, "2"), (15, "19") }, bed.Calls(0, EffGate_S_DamageSet).Select(c => (Frame(c), Arg(c, 2))));
        Assert.Equal(new[] { 15 }, bed.Calls(0, EffGate_TC_PutTileH).Select(Frame));
        Assert.Equal(50, bed.Ended(0).frames);
        // the shake: 19 frames, the saved height back on the last; both angles of the target and the executor's roll cleared
        var offsets = bed.Stores("cw+10890").Select(s => (short)int.Parse(s.value)).ToList();
        Assert.Equal(20, offsets.Count);
        Assert.Equal(0, offsets[^1]);
        Assert.Equal(new[] { "2048", "0" }, bed.Stores("monster[0]+8").Select(s => s.value));
        Assert.Equal(new[] { "2048", "0" }, bed.Stores("monster[0]+6").Select(s => s.value));
    }

    [Theory]
    [InlineData(0, 12, 12)]
    [InlineData(11, 1, 1)]
    public void TheLeapLandsFortyBesideTheTargetAfterItsLength(int gunshot, int placements, int end)
    {
        using var bed = Play(r => r.exec.gunShot = (byte)gunshot);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(placements, bed.Calls(1, EffGate_TC_CopyVSV).Count());
        Assert.Equal(new[] { end }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Single(bed.Calls(1, EffGate_TermAnim));
        // the bed's target stands at x -120, z -300 facing code 3: angle 1536 - 3072 = -1536, both
        // offset components 40 × 2896 / 4096 = 28 (the executor is narrower than 80)
        Assert.Equal("-1536", bed.Calls(1, EffGate_rcos).Single().GetProperty("a")[0].ToString());
        var aim = bed.Calls(1, EffGate_LoadAverageShort12).First();
        Assert.Equal(new[] { -92, -272 }, new[] { Deref(aim, 1)[0], Deref(aim, 1)[2] });
    }

    [Fact]
    public void ATargetDrawnAsAMonsterTakesShapeZero()
    {
        using var bed = Play(stage: cw => cw.monsterPos[0].flag |= 0x40);
        var target = bed.Calls(0, EffGate_RegisterShapeSetAng).Where(c => Arg(c, 0) == "128").ToList();
        Assert.NotEmpty(target);
        Assert.All(target, c => Assert.Equal("0", Arg(c, 1)));
    }

    [Fact]
    public void OnAMissThePiecesAndTheGroundModelEndUndrawnButTheThrowPlays()
    {
        using var bed = Play(r => r.target[0].pose = 0);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        foreach (int th in new[] { 2, 3 }) Assert.Equal(new[] { 1 }, bed.Calls(th, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Empty(bed.Calls(2, EffGate_TC_CThreadIn).Concat(bed.Calls(3, EffGate_TC_CThreadIn)));
        Assert.Equal(50, bed.Ended(0).frames);
        Assert.Equal(2, bed.Calls(0, EffGate_S_DamageSet).Count());
    }

    [Fact]
    public void APieceBouncesOnlyWhileFallingAndShrinksOverItsLastSixteenRuns()
    {
        using var bed = Play();
        var piece = bed.Calls(2, EffGate_TC_ObjAnim, children: true).Where(c => c.GetProperty("th").GetInt32() == 2).ToList();
        Assert.Equal(20 * 57, piece.Count);
        var sizes = piece.Select(c => int.Parse(Arg(c, 4))).ToList();
        Assert.Equal(3072, sizes.Max());
        Assert.Equal(0, sizes.Min());
        // no drawn point below the floor by more than one fall step's eighth
        Assert.All(piece, c => Assert.True(Deref(c, 1)[1] < 64, $"a piece at y {Deref(c, 1)[1]}"));
        Assert.Equal(58, bed.Ended(2).frames);
    }
}
