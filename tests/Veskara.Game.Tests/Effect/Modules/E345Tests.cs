using System.Text.Json;
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Effect 345 on the first target (squash length 12): the throw with the executor's hop, the
/// fragment and its splashes on a hit, the landing and bob on a miss, and the target's squash and
/// spring-back.
/// </summary>
public sealed class E345Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E345Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(bool miss = false, uint speed = 1) => new(_world, 345, r =>
    {
        if (miss) r.target[0].dispType = 0x40;
    }, speed: speed);

    private static int ChildOf(JsonElement c) => c.GetProperty("ch").GetInt32();

    /// <summary>
    /// Where the throw puts the executor, the object and the squashed target: the executor hops on
    /// half a sine 20 high (5 up on frame 1, the top on frame 6, back on frame 12); the object flies
    /// from the executor along an arc 110 high toward 12 above the target (1/19 of the way and 17 up
    /// on frame 1) and is there on frame 19 (on a miss, 40 beside the target on the ground line,
    /// where it bobs 16 up on its 8th landed frame, 27); the target half way to the ground line
    /// (y = 48 - 80 / 2) on entry 1's frame 1, on it from frame 2 to the end (44); its squashed copy
    /// on its foot point raised by 40 × 2048 / 4096 and a unit to the side, right on odd frames and
    /// left on even ones, while flat (frames 1-12), on the target once sprung back (frame 44).
    /// </summary>
    [Theory]
    [InlineData(false, 0, 1, 0, 0, -45, 350)]
    [InlineData(false, 0, 6, 0, 0, -60, 350)]
    [InlineData(false, 0, 12, 0, 0, -40, 350)]
    [InlineData(false, 0, 1, FirstModel, -7, -58, 315)]
    [InlineData(false, 0, 19, FirstModel, -120, -52, -300)]
    [InlineData(true, 0, 19, FirstModel, -80, 48, -300)]
    [InlineData(true, 0, 27, FirstModel, -80, 32, -300)]
    [InlineData(false, 1, 1, 0x80, -120, -16, -300)]
    [InlineData(false, 1, 2, 0x80, -120, 8, -300)]
    [InlineData(false, 1, 44, 0x80, -120, 8, -300)]
    [InlineData(false, 1, 1, FirstCopy, -119, 4, -300)]
    [InlineData(false, 1, 12, FirstCopy, -121, 28, -300)]
    [InlineData(false, 1, 44, FirstCopy, -120, 8, -300)]
    public void TheThrowPutsTheExecutorTheObjectAndTheTargetWhereTheKeyFramesSay(bool miss, int thread, int frame, int who, int x, int y, int z)
    {
        var bed = miss ? TablePlay(345, "miss", r => r.target[0].dispType = 0x40) : TablePlay(345);
        Assert.Equal(new Point(x, y, z), bed.PlaceAt(thread, frame, who));
    }

    [Fact]
    public void OnAHitTheModelArrivesOnFrameNineteenAndBreaksIntoAFragmentThatBouncesWithSplashes()
    {
        using var bed = Play();
        var models = bed.Calls(0, EffGate_TC_TMDLPut1).ToList();
        var places = bed.Calls(0, EffGate_TC_SetTMatrixS).ToList();
        Assert.Equal(Enumerable.Range(1, 19), models.Select(Frame));
        // the executor hops for 12 frames, 20 at the top (frame 6), back at its height on frame 12
        var hop = bed.Calls(0, EffGate_S_SetPosSV).ToList();
        Assert.Equal(Enumerable.Range(1, 12), hop.Select(Frame));
        int ground = Deref(hop[11], 1)[1];
        Assert.Equal(Enumerable.Range(1, 12).Select(c => ground - rsin(c * 4096 / 24) * 20 / 4096), hop.Select(c => Deref(c, 1)[1]));
        Assert.Equal(new[] { "19 37", "19 242" }, bed.Calls(0, EffGate_S_SoundOutEff).Skip(1).Select(c => $"{Frame(c)} {Arg(c, 0)}"));
        // the fragment: 57 runs from frame 20 where the model arrived, its level 128 for 41 runs, then down by 8 to 0
        var pieces = bed.Calls(0, EffGate_TC_TMDLPut1, children: true).Where(c => ChildOf(c) == 0).ToList();
        Assert.Equal(Enumerable.Range(20, 57), pieces.Select(Frame));
        var levels = Enumerable.Repeat(128, 41).Concat(Enumerable.Range(1, 16).Select(k => 128 - 8 * k));
        Assert.Equal(levels.Select(l => l * 200 >> 7), pieces.Select(c => Deref(c, 1)[0] & 0xFF));
        var at = bed.Calls(0, EffGate_TC_SetTMatrixS, children: true).Where(c => ChildOf(c) == 0).Select(c => Deref(c, 1)).ToList();
        Assert.Equal(Deref(places[^1], 1), at[0]);
        // thrown upward at 64 to 95 eighths a run
        int up = (at[0][1] - at[1][1]) * 8;
        Assert.InRange(up, 57, 95);
        Assert.Equal(new[] { 77 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        // a splash of nine frames on the ground at each bounce while the fragment falls
        var splashes = bed.Calls(0, EffGate_TC_ObjAnim, children: true).ToList();
        Assert.NotEmpty(splashes);
        Assert.All(splashes, c => Assert.Equal(48, Deref(c, 1)[1]));
        Assert.All(splashes.GroupBy(ChildOf).SelectMany(g => g.Chunk(9)), run => Assert.Equal(Enumerable.Range(0, run.Length).Select(k => k.ToString()), run.Select(c => Arg(c, 2))));
    }

    [Fact]
    public void OnAMissTheModelLandsFortyBesideTheTargetBobsAndFadesWhileThreadOneEndsAtOnce()
    {
        using var bed = Play(miss: true);
        var places = bed.Calls(0, EffGate_TC_SetTMatrixS).ToList();
        var models = bed.Calls(0, EffGate_TC_TMDLPut1).ToList();
        Assert.Equal(Enumerable.Range(1, 34), models.Select(Frame));
        var target = Deref(bed.Calls(0, EffGate_LoadAverageShort12).Last(), 1);
        int[] landed = Deref(places[18], 1);
        Assert.Equal(48, landed[1]);
        Assert.Equal(target[0], landed[0]);
        // 15 frames of bobbing, up to 16 above the ground, at levels 120, 112, ... 8; gone on the 16th
        Assert.Equal(Enumerable.Range(1, 15).Select(c => 48 - rsin(c * 128) / 256), places.Skip(19).Select(c => Deref(c, 1)[1]));
        Assert.Equal(Enumerable.Range(1, 15).Select(c => (128 - 8 * c) * 200 >> 7), models.Skip(19).Select(c => Deref(c, 1)[0] & 0xFF));
        Assert.Equal(new[] { 35 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Empty(bed.Calls(0, EffGate_TC_CThreadIn));
        Assert.Equal(new[] { 1 }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Empty(bed.Calls(1, EffGate_S_DamageSet));
        Assert.Empty(bed.Calls(1, EffGate_DispEffPrim));
        bed.Trace.AssertGolden("e345-miss");
        using var fast = Play(miss: true, speed: 3);
        EveryModuleTests.AssertSameLogic(bed, fast, 3);
    }

    [Fact]
    public void TheTargetIsSquashedForTheLengthAndSpringsBackOverThirtyTwoFrames()
    {
        using var bed = Play();
        Assert.Equal(new[] { "1 255 128 12" }, bed.Calls(1, EffGate_S_DamageSet).Select(c => $"{Frame(c)} {Arg(c, 0)} {Arg(c, 1)} {Arg(c, 2)}"));
        // pushed to the ground in two steps
        Assert.Equal(new[] { "1 2048 2048", "2 0 4096" }, bed.Calls(1, EffGate_LoadAverageShort12).Select(c => $"{Frame(c)} {Arg(c, 2)} {Arg(c, 3)}"));
        var flat = bed.Calls(1, EffGate_DispEffPrim).ToList();
        Assert.Equal(Enumerable.Range(1, 12), flat.Select(Frame));
        // the squashed sprite jiggles a unit left and right
        Assert.Equal(2, Math.Abs(Deref(flat[1], 5)[0] - Deref(flat[2], 5)[0]));
        Assert.Equal(Enumerable.Range(1, 5), bed.Calls(1, EffGate_RegisterShapeSetAng).Select(Frame));
        var spring = bed.Calls(1, EffGate_DispEffPrimR).ToList();
        Assert.Equal(Enumerable.Range(13, 32), spring.Select(Frame));
        Assert.All(spring, c => Assert.Equal(Arg(flat[0], 1), Arg(c, 1)));
        Assert.Equal(new[] { 44 }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
    }

    /// <summary>The squash lasts max(L, 1) frames with the executor's shape set while c is below L / 2, then the spring-back's 32.</summary>
    [Theory]
    // length L → squashed frames, frames of the executor's shape
    [InlineData(0, 1, 0)]
    [InlineData(1, 1, 0)]
    [InlineData(10, 10, 4)]
    public void TheSquashLengthSetsTheSquashAndTheExecutorsShape(int length, int squashed, int shaped)
    {
        using var bed = FirstArg2Override.Play(_world, 345, (uint)length, thread: 1);
        Assert.Equal(new[] { length.ToString() }, bed.Calls(1, EffGate_S_DamageSet).Select(c => Arg(c, 2)));
        Assert.Equal(Enumerable.Range(1, squashed), bed.Calls(1, EffGate_DispEffPrim).Select(Frame));
        Assert.Equal(Enumerable.Range(1, shaped), bed.Calls(1, EffGate_RegisterShapeSetAng).Select(Frame));
        Assert.Equal(Enumerable.Range(squashed + 1, 32), bed.Calls(1, EffGate_DispEffPrimR).Select(Frame));
        Assert.Equal(new[] { squashed + 32 }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
    }
}
