using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.E107Tests;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 120 of the sample world (data/sample/effects/e120.json): the sphere's stages and rays, the throw's fall, the miss.</summary>
public sealed class E120Tests : IClassFixture<SampleWorldFixture>
{
    // the sequence plays the program once for each target: one target shows one play
    private static readonly byte[] OneTarget = [0x80];

    private readonly SampleWorldFixture _world;

    public E120Tests(SampleWorldFixture world) => _world = world;

    /// <summary>
    /// Where the throw puts the battlers (hold 20): both rise on a quarter sine, the target 120 and
    /// the executor 80, to frame 16; the target is held 120 up while the executor sinks back along a
    /// quarter cosine to 7 below its start (frame 33, the last step at 0x1100); from frame 37 the
    /// target falls the 168 to the ground line (y = 48 - 40) along a quarter cosine, reaching it on
    /// frame 52, and lies there to the end (frame 76).
    /// </summary>
    [Theory]
    [InlineData(8, 0x80, -120, -124, -300)]
    [InlineData(8, 0, 0, -96, 350)]
    [InlineData(16, 0x80, -120, -160, -300)]
    [InlineData(16, 0, 0, -120, 350)]
    [InlineData(33, 0, 0, -33, 350)]
    [InlineData(36, 0x80, -120, -160, -300)]
    [InlineData(44, 0x80, -120, -110, -300)]
    [InlineData(52, 0x80, -120, 8, -300)]
    [InlineData(76, 0x80, -120, 8, -300)]
    [InlineData(76, 0, 0, -33, 350)]
    public void TheRaiseHoldAndFallPutTheBattlersWhereTheKeyFramesSay(int frame, int who, int x, int y, int z) =>
        Assert.Equal(new Point(x, y, z), TablePlay(120, targets: OneTarget).PositionAt(0, frame, who));

    /// <summary>
    /// The sphere shrinks from 4.0 by 0.5 a frame on frames 1-9; one ray a frame is made on frames
    /// 9-72 (64, never more than 30 live), each drawn 30 times at 240, 232, ... 8, yellow on its
    /// even runs and blue on its odd ones, aimed at a vertex 0-143; the thread ends on frame 102.
    /// </summary>
    [Fact]
    public void TheSphereShrinksGrowsAndBurstsWithOneRayAFrame()
    {
        using var bed = new ModuleBed(_world, 120, targets: OneTarget);
        var shrink = bed.Calls(2, EffGate_TC_TTMDLsPut1Drv).Where(c => Frame(c) <= 9).ToList();
        Assert.Equal(9, shrink.Count);
        var sizes = bed.Calls(2, EffGate_TC_SetRMatrixS).Where(c => Frame(c) <= 9).Select(c => Deref(c, 2)[0]);
        Assert.Equal(Enumerable.Range(0, 9).Select(k => 0x4000 - 0x800 * k), sizes);
        var made = bed.Calls(2, EffGate_TC_CThreadIn).ToList();
        Assert.Equal(Enumerable.Range(9, 64), made.Select(Frame));
        Assert.All(made, c => Assert.NotEqual("0", c.GetProperty("v0").GetString()));
        var rays = ChildCalls(bed, 2, EffGate_TC_SPTMDLine1T);
        Assert.Equal(64 * 30, rays.Count);
        Assert.All(rays, c => Assert.InRange(Num(Arg(c, 1)), 0, 143));
        var first = rays.Where(c => c.GetProperty("ch").GetInt32() == 0 && Frame(c) < 39).ToList();
        var want = Enumerable.Range(0, 30).Select(k => 240 - 8 * k).Select((b, k) => k % 2 == 0 ? (b, 0) : (b / 2, b));
        Assert.Equal(want, first.Select(c => (Deref(c, 3)[0] & 0xFF, Deref(c, 3)[1] & 0xFF)));
        Assert.Equal(102, EndFrame(bed, 2));
        Assert.Single(bed.Calls(2, EffGate_S_SoundOut1));
    }

    /// <summary>
    /// A hold of <paramref name="hold"/> frames (the throw's argument): the executor sinks on at most
    /// 17 of them; the fall is measured from the height set last on the hold's last frame, so after
    /// a hold of 17 frames or fewer (the executor moved last) the target starts its fall at the
    /// executor's height, after a longer one where it was held (120 above its start); it ends on the
    /// ground with sound 35.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(17, true)]
    [InlineData(18, false)]
    public void TheFallStartsAtTheHeightSetLastOnTheHoldsLastFrame(int hold, bool fromExecutor)
    {
        using var bed = ArgOverride.Play(_world, 120, 0, EffGate_TC_GetArg1, 0, (uint)hold, targets: OneTarget);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        var moves = bed.Calls(0, EffGate_S_SetPosSV).ToList();
        var target = moves.Where(c => Arg(c, 0) == "128").ToList();
        var exec = moves.Where(c => Arg(c, 0) == "0").ToList();
        Assert.Equal(16 + Math.Min(hold, 17), exec.Count);
        int held = Deref(target[16], 1)[1];
        Assert.Equal(held, Deref(target[15], 1)[1]);
        Assert.Equal(held, Deref(target[15 + hold], 1)[1]);
        // the executor moved last on the hold's last frame, or long before it
        Assert.Equal(fromExecutor, Frame(exec[^1]) == Frame(target[15 + hold]));
        // the fall's first frame: one step below where it is measured from
        int from = fromExecutor ? Deref(exec[^1], 1)[1] : held;
        int fallStart = Deref(target[16 + hold], 1)[1];
        Assert.InRange(fallStart - from, 0, 1);
        Assert.Equal(48 - 40, Deref(target[^1], 1)[1]);
        Assert.Equal(new[] { 16 + hold + 16 }, bed.Calls(0, EffGate_S_SoundOutEff).Select(Frame));
        Assert.Equal(16 + hold + 16 + 24, EndFrame(bed, 0));
    }

    [Fact]
    public void AMissEndsTheThrowTheSphereAndTheSpriteButNotThePuffs()
    {
        using var bed = new ModuleBed(_world, 120, r => r.target[0].dispType = 0x40, targets: OneTarget);
        foreach (int t in new[] { 0, 2, 3 }) Assert.Equal(1, EndFrame(bed, t));
        Assert.Empty(bed.Calls(0, EffGate_S_DamageSet));
        Assert.Empty(bed.Calls(0, EffGate_S_SetPosSV));
        Assert.Empty(bed.Calls(2, EffGate_S_DamagePrSet));
        Assert.Empty(bed.Calls(3, EffGate_TC_ObjAnim));
        Assert.Equal(12, bed.Calls(1, EffGate_TC_CThreadIn).Count());
        Assert.Equal(29, EndFrame(bed, 1));
    }

    [Fact]
    public void APuffCountOfZeroLeavesNoPuffAndEndsOnFrameOne()
    {
        using var bed = new ModuleBed(_world, 120, afterTick: Reads(new Read(1, EffGate_TC_GetArg1, 0, 0)), targets: OneTarget);
        Assert.Empty(bed.Calls(1, EffGate_TC_CThreadIn));
        Assert.Equal(new[] { 1 }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
    }
}
