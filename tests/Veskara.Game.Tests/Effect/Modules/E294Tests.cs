using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Effect 294 in the sample world: gunshot 0 gives A = 12, D = 16 and T = 24, gunshot 11 A = 12,
/// D = 1 and T = 1; a miss is target 0's display type 0x40, a hit without palette change its
/// target-data pose 0x6000.
/// </summary>
public sealed class E294Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E294Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(int gunshot, bool miss = false, bool noPal = false, uint speed = 1, bool monster = false, int amplitude = -1) =>
        new(_world, 294, speed: speed, tune: r =>
        {
            r.exec.gunShot = (byte)gunshot;
            if (miss) r.target[0].dispType = 0x40;
            if (noPal) r.target[0].pose = 0x6000;
        }, stage: cw =>
        {
            if (monster) cw.memberPos[0].flag |= 0x40;
        }, afterTick: amplitude < 0 ? null : Reads(new Read(0, EffGate_TC_GetArg2, 0, (uint)amplitude)));

    private const string StageHeight = "cw+10890";

    private static int Rcos(int a) => (int)(Math.Cos(a * 2 * Math.PI / 4096) * 4096);

    /// <summary>
    /// Where the crush puts the target, its flattened copy and the ring (A = 12, D = 16, T = 24):
    /// the target half way to the ground line (y = 48 - 80 / 2) on frame 1 and on it from frame 2 to
    /// the end (frame 56), where it stays; the copy drawn on its foot point raised by 40 × 768 / 4096
    /// while flat (frames 1-24) and by its whole half height once sprung back (frame 56); the ring
    /// at the target's x and z on the stage's height of the frame, 11 down on frame 1, 11 up on frame
    /// 2 and back at 0 on frame 16.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0x80, -120, -16, -300)]
    [InlineData(1, 2, 0x80, -120, 8, -300)]
    [InlineData(1, 56, 0x80, -120, 8, -300)]
    [InlineData(1, 1, FirstCopy, -120, 17, -300)]
    [InlineData(1, 24, FirstCopy, -120, 41, -300)]
    [InlineData(1, 56, FirstCopy, -120, 8, -300)]
    [InlineData(0, 1, FirstCircle, -120, 11, -300)]
    [InlineData(0, 2, FirstCircle, -120, -11, -300)]
    [InlineData(0, 16, FirstCircle, -120, 0, -300)]
    public void TheCrushPutsTheTargetItsCopyAndTheRingWhereTheKeyFramesSay(int thread, int frame, int who, int x, int y, int z) =>
        Assert.Equal(new Point(x, y, z), TablePlay(294).PlaceAt(thread, frame, who));

    /// <summary>
    /// The stage jumps to alternate sides of its kept height, ± A × rcos(1024c / D) / 4096 (up on odd
    /// frames), and is back at it after frame D; the ring's scale is 4096c / D and its fade
    /// 200 − 200c / D. D = 1 moves nothing (rcos(1024) = 0) and draws the ring at full size, fade 0.
    /// An amplitude word of 0xFFFF is 65,535, not −1.
    /// </summary>
    [Theory]
    [InlineData(0, 16)]
    [InlineData(11, 1)]
    [InlineData(0, 16, 65535)]
    public void TheStageShakesAlongAQuarterCosineAndComesBack(int gunshot, int d, int a = 12)
    {
        using var bed = Play(gunshot, amplitude: a == 12 ? -1 : a);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        var heights = bed.Stores(StageHeight).Select(s => (int)(short)ushort.Parse(s.value)).ToList();
        var rcos = bed.Calls(0, EffGate_rcos).Select(c => int.Parse(c.GetProperty("v0").GetString())).ToList();
        Assert.Equal(Enumerable.Range(1, d).Select(c => Rcos(c * 1024 / d)), rcos.Select(r => r), new ToleranceOne());
        var expected = Enumerable.Range(1, d).Select(c => (int)(short)((c % 2 == 1 ? 1 : -1) * a * rcos[c - 1] / 4096)).Append(0);
        Assert.Equal(expected, heights);
        var rings = bed.Calls(0, EffGate_TC_GRingPut).ToList();
        Assert.Equal(Enumerable.Range(1, d).Select(c => $"200 300 32 {4096 * c / d} {4096 * c / d} 0 {200 - 200 * c / d}"),
            rings.Select(c => $"{Arg(c, 1)} {Arg(c, 2)} {Arg(c, 3)} {Arg(c, 5)} {Arg(c, 6)} {Arg(c, 7)} {Arg(c, 9)}"));
        Assert.Equal(d, Frame(bed.Calls(0, EffGate_TC_ThreadSleep).Single()));
    }

    private sealed class ToleranceOne : IEqualityComparer<int>
    {
        public bool Equals(int a, int b) => Math.Abs(a - b) <= 1;

        public int GetHashCode(int v) => 0;
    }

    /// <summary>
    /// The crush: sounds 7 and 242 and the hit (time T) on frame 1; the target moved to the midpoint
    /// on frame 1 and to y 48 − h / 2 on frame 2, and left there; drawn flattened (8192, 768) facing
    /// the executor on frames 1 to T with its own sprite wiped, the executor held in shape 3 while
    /// k &lt; T / 2; then 32 frames springing back with the wave of rcos(32k); the end on frame T + 32.
    /// With T = 1 state 1 lasts one frame, so the target is left at the midpoint of its move. A
    /// direction-sprite executor is held in shape 0.
    /// </summary>
    [Theory]
    [InlineData(0, 24)]
    [InlineData(11, 1)]
    [InlineData(0, 24, true)]
    public void TheTargetIsFlattenedForTFramesThenSpringsBackOver32(int gunshot, int t, bool monster = false)
    {
        using var bed = Play(gunshot, monster: monster);
        Assert.Equal(new[] { "7 128", "242 128" }, bed.Calls(1, EffGate_S_SoundOutEff).Select(c => $"{Arg(c, 0)} {Arg(c, 1)}"));
        var hit = bed.Calls(1, EffGate_S_DamageSet).Single();
        Assert.Equal($"1 255 128 {t}", $"{Frame(hit)} {Arg(hit, 0)} {Arg(hit, 1)} {Arg(hit, 2)}");
        // T = 1 leaves state 1 after its first frame: the target stays at the midpoint
        var moves = bed.Calls(1, EffGate_S_SetPosSV).ToList();
        Assert.Equal(t > 1 ? new[] { 1, 2 } : new[] { 1 }, moves.Select(Frame));
        var to = bed.Calls(1, EffGate_LoadAverageShort12).First();
        int[] from = Deref(to, 0), dest = Deref(to, 1);
        Assert.Equal(new[] { from[0], (from[1] + dest[1]) / 2, from[2] }, Deref(moves[0], 1)[..3], new ToleranceOne());
        if (t > 1) Assert.Equal(dest[..3], Deref(moves[1], 1)[..3]);
        var flat = bed.Calls(1, EffGate_DispEffPrim).ToList();
        Assert.Equal(Enumerable.Range(1, t), flat.Select(Frame));
        Assert.All(flat, c => Assert.Equal(new[] { 8192, 0, 768, 0 }, Deref(c, 4)));
        Assert.All(flat, c => Assert.Equal("128 255 255", $"{Arg(c, 0)} {Arg(c, 2)} {Arg(c, 3)}"));
        var held = bed.Calls(1, EffGate_RegisterShapeSetAng).ToList();
        Assert.Equal(Enumerable.Range(1, t / 2 - 1 > 0 ? t / 2 - 1 : 0), held.Select(Frame));
        Assert.All(held, c => Assert.Equal($"0 {(monster ? 0 : 3)}", $"{Arg(c, 0)} {Arg(c, 1)}"));
        var back = bed.Calls(1, EffGate_DispEffPrimR).ToList();
        Assert.Equal(Enumerable.Range(t + 1, 32), back.Select(Frame));
        // the wave's angle w / 4 = 32k (the trace keeps only the register words of gate 206)
        Assert.Equal(Enumerable.Range(1, 32).Select(k => (32 * k).ToString()), bed.Calls(1, EffGate_rcos).Select(c => Arg(c, 0)));
        Assert.Equal(Enumerable.Range(1, t + 32), bed.Calls(1, EffGate_WipeNormalPrimCurFlame).Select(Frame));
        Assert.Equal(t + 32, bed.Ended(1).frames);
    }

    /// <summary>
    /// A miss ends both entries on frame 1 with the stage untouched and nothing drawn or played; a hit
    /// without palette change ends entry 1 on frame 1 after the sounds and the hit, while entry 0
    /// still shakes the stage and draws the ring.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void AMissGetsNothingAndAHitWithoutPaletteChangeOnlyTheSoundsAndTheHit(bool miss, bool noPal)
    {
        using var bed = Play(0, miss, noPal);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(1, Frame(bed.Calls(1, EffGate_TC_ThreadSleep).Single()));
        Assert.Empty(bed.Calls(1, EffGate_DispEffPrim));
        Assert.Empty(bed.Calls(1, EffGate_S_SetPosSV));
        Assert.Equal(miss ? 0 : 2, bed.Calls(1, EffGate_S_SoundOutEff).Count());
        Assert.Equal(miss ? 0 : 1, bed.Calls(1, EffGate_S_DamageSet).Count());
        Assert.Equal(miss ? 0 : 17, bed.Stores(StageHeight).Count());
        Assert.Equal(miss ? 0 : 16, bed.Calls(0, EffGate_TC_GRingPut).Count());
        Assert.Equal(miss ? 1 : 16, Frame(bed.Calls(0, EffGate_TC_ThreadSleep).Single()));
    }

    /// <summary>The miss keeps its golden, and at battle speed 2 the logic of speed 1.</summary>
    [Fact]
    public void TheMissKeepsItsGoldenAndItsLogicAtHigherSpeed()
    {
        using var one = Play(0, true);
        one.Trace.AssertGolden("e294-miss");
        using var fast = Play(0, true, speed: 2u);
        EveryModuleTests.AssertSameLogic(one, fast, 2);
    }
}
