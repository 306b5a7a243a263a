using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// The pressing leap of effect 228 in the sample world on one target (80 high): the leap of 24
/// frames, N = 16 frames flat, 32 springing back; the quake of amplitude 5 over D = 40 frames
/// from a stage height of −5.
/// </summary>
public sealed class E228Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E228Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(Action<MainGame.REQ_ANIM> tune = null, bool monsterShapes = false) => new(_world, 228, tune, stage: cw =>
    {
        cw.stage.vec.vy = -5;
        if (monsterShapes) cw.memberPos[0].flag |= 0x40;
    }, targets: new byte[] { 0x80 });

    private static int Num(string v) => v.StartsWith("0x") ? (short)Convert.ToUInt32(v, 16) : (short)long.Parse(v);

    /// <summary>
    /// Where the leap flattens the target: the executor leaps 120 high (the top on frame 12) onto the
    /// target's point (frame 24, both 80 high); the target is pressed half way to the ground line
    /// (y = 48 - 40) on the next frame (25) and onto it on the one after (26), where it stays to the
    /// end.
    /// </summary>
    [Theory]
    [InlineData(12, 0, -60, -160, 25)]
    [InlineData(24, 0, -120, -40, -300)]
    [InlineData(25, 0x80, -120, -16, -300)]
    [InlineData(26, 0x80, -120, 8, -300)]
    [InlineData(-1, 0x80, -120, 8, -300)]
    public void TheLeapFlattensTheTargetWhereTheKeyFramesSay(int frame, int who, int x, int y, int z)
    {
        var bed = TablePlay(228);
        Assert.Equal(new Point(x, y, z), bed.PositionAt(1, frame < 0 ? bed.Ended(1).frames : frame, who));
    }

    [Theory]
    [InlineData(false, 8, 3)]
    [InlineData(true, 0, 0)]
    public void TheExecutorLeapsOnTheTargetWhichLiesFlatForNFramesAndSpringsBackOver32(bool monsterShapes, int leapShape, int standShape)
    {
        using var bed = Play(monsterShapes: monsterShapes);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        // the leap: 24 frames on an arc 120 high at k = 12, onto the target's spot
        var moves = bed.Calls(1, EffGate_S_SetPosSV).ToList();
        var leap = moves.Where(c => Arg(c, 0) == "0" && Frame(c) <= 24).ToList();
        Assert.Equal(Enumerable.Range(1, 24), leap.Select(Frame));
        Assert.Equal(new[] { -120, -40, -300 }, Deref(leap[^1], 1)[..3]);
        Assert.Equal(new[] { -60, -40 - 120, 25 }, Deref(leap[11], 1)[..3]);
        Assert.All(bed.Calls(1, EffGate_RegisterShapeSetAng).Where(c => Frame(c) <= 24), c => Assert.Equal($"{leapShape}", Arg(c, 1)));
        Assert.Equal(new[] { (1, "245", "0") }, bed.Calls(1, EffGate_S_SoundOut1).Select(c => (Frame(c), Arg(c, 0), Arg(c, 1))));
        Assert.Equal(new[] { (24, "7"), (24, "242") }, bed.Calls(1, EffGate_S_SoundOutEff).Select(c => (Frame(c), Arg(c, 0))));
        // flat: the damage on its first frame, the target settled in two steps onto the ground (48 − h / 2 = 8)
        Assert.Equal(new[] { (25, "255", "128", "16") }, bed.Calls(1, EffGate_S_DamageSet).Select(c => (Frame(c), Arg(c, 0), Arg(c, 1), Arg(c, 2))));
        Assert.Equal(new[] { (25, -16), (26, 8) }, moves.Where(c => Arg(c, 0) == "128").Select(c => (Frame(c), Deref(c, 1)[1])));
        var flat = bed.Calls(1, EffGate_DispEffPrim).ToList();
        Assert.Equal(Enumerable.Range(25, 16), flat.Select(Frame));
        Assert.All(flat, c => Assert.Equal(new[] { 8192, 0, 768, 0 }, Deref(c, 4)));
        Assert.All(flat, c => Assert.Equal("27 255 255", $"{Arg(c, 1)} {Arg(c, 2)} {Arg(c, 3)}"));
        // the executor stands on it in shape 3 while k < N / 2
        Assert.Equal(Enumerable.Range(25, 7), bed.Calls(1, EffGate_RegisterShapeSetAng).Where(c => Frame(c) > 24).Select(Frame));
        Assert.All(bed.Calls(1, EffGate_RegisterShapeSetAng).Where(c => Frame(c) > 24), c => Assert.Equal($"{standShape}", Arg(c, 1)));
        // springing back: 32 frames, the wobble's cosine of 32 k, its sprite hidden every frame from 25 on
        Assert.Equal(Enumerable.Range(41, 32), bed.Calls(1, EffGate_DispEffPrimR).Select(Frame));
        Assert.Equal(Enumerable.Range(1, 32).Select(k => (32 * k).ToString()), bed.Calls(1, EffGate_rcos).Select(c => Arg(c, 0)));
        Assert.Equal(Enumerable.Range(25, 48), bed.Calls(1, EffGate_WipeNormalPrimCurFlame).Select(Frame));
        Assert.Equal(new[] { 72 }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
        // the quake: the ring grows over the 40 frames on the shaking ground; the height back on 40
        var rings = bed.Calls(0, EffGate_TC_GRingPut).ToList();
        Assert.Equal(Enumerable.Range(1, 40).Select(cnt => ((4096 * cnt / 40).ToString(), (200 - 200 * cnt / 40).ToString())), rings.Select(c => (Arg(c, 5), Arg(c, 9))));
        var heights = bed.Stores("cw+10890").Select(s => Num(s.value)).ToList();
        Assert.Equal(41, heights.Count);
        Assert.Equal(heights.Take(40), rings.Select(c => Deref(c, 0)[1]));
        Assert.Equal(new[] { -5 + 4095 * 5 / 4096, -5 - 4091 * 5 / 4096, -5 }, new[] { heights[0], heights[1], heights[^1] });
        Assert.Equal(new[] { 40 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
    }

    /// <summary>
    /// N = 0 flattens the target for one frame (the damage with time 0, one settling step half-way,
    /// one drawing) and springs it back at once; D = 1 quakes once with a full-size ring of fade 0.
    /// </summary>
    [Fact]
    public void TheShortestLengthsEndTheirStatesOnTheirFirstFrame()
    {
        using var bed = new ModuleBed(_world, 228, stage: cw => cw.stage.vec.vy = -5, targets: new byte[] { 0x80 },
            afterTick: Reads(new Read(1, EffGate_TC_GetArg2, 0, 0), new Read(0, EffGate_TC_GetArg1, 0, 1)));
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(new[] { (25, "255", "128", "0") }, bed.Calls(1, EffGate_S_DamageSet).Select(c => (Frame(c), Arg(c, 0), Arg(c, 1), Arg(c, 2))));
        Assert.Equal(new[] { (25, -16) }, bed.Calls(1, EffGate_S_SetPosSV).Where(c => Arg(c, 0) == "128").Select(c => (Frame(c), Deref(c, 1)[1])));
        Assert.Equal(new[] { 25 }, bed.Calls(1, EffGate_DispEffPrim).Select(Frame));
        Assert.DoesNotContain(bed.Calls(1, EffGate_RegisterShapeSetAng), c => Frame(c) > 24);
        Assert.Equal(Enumerable.Range(26, 32), bed.Calls(1, EffGate_DispEffPrimR).Select(Frame));
        Assert.Equal(new[] { 57 }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(new[] { ("4096", "4096", "0") }, bed.Calls(0, EffGate_TC_GRingPut).Select(c => (Arg(c, 5), Arg(c, 6), Arg(c, 9))));
        Assert.Equal(new[] { -5, -5 }, bed.Stores("cw+10890").Select(s => Num(s.value)));
        Assert.Equal(new[] { 1 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
    }

    [Fact]
    public void AMissEndsTheQuakeAtOnceAndTheLeapOnLanding()
    {
        using var bed = Play(r => r.target[0].dispType = 0x40);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(new[] { 1 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Empty(bed.Stores("cw+10890"));
        Assert.Empty(bed.Calls(0, EffGate_TC_GRingPut));
        Assert.Equal(new[] { 24 }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(new[] { -120, -40, -300 }, Deref(bed.Calls(1, EffGate_S_SetPosSV).Last(), 1)[..3]);
        Assert.Empty(bed.Calls(1, EffGate_S_SoundOutEff));
        Assert.Empty(bed.Calls(1, EffGate_S_DamageSet));
        Assert.Empty(bed.Calls(1, EffGate_DispEffPrim));
    }

    [Fact]
    public void ATargetThatTakesNoHitDisplayGetsItsDamageOnLandingAndIsNotFlattened()
    {
        using var bed = Play(r => r.target[0].pose = 0x6000);
        Assert.Equal(new[] { (24, "255", "128", "16") }, bed.Calls(1, EffGate_S_DamageSet).Select(c => (Frame(c), Arg(c, 0), Arg(c, 1), Arg(c, 2))));
        Assert.Equal(new[] { 24 }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(2, bed.Calls(1, EffGate_S_SoundOutEff).Count());
        Assert.Empty(bed.Calls(1, EffGate_DispEffPrim));
        Assert.Empty(bed.Calls(1, EffGate_WipeNormalPrimCurFlame));
    }
}
