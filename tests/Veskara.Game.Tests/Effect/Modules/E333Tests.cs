/*
 * Plays effect 333 on a test bed and checks, frame by frame, the calls its threads make through
 * the effect gate. Each test gets its bed from Play, then picks a thread by the first argument of
 * Calls: 0 is the spreading line, 1 the hit on the target, 2 the glow. The calls are compared in
 * order, by frame and by argument, with values worked out from the hit frame or the lead-in. The
 * tests share only the world fixture, and each bed is disposed when its test ends.
 */
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Effect 333's three threads at one target (gunshot 0: hit frame h = 20, lead-in L = 20;
/// gunshot 11: h = 0, L = 1).
/// </summary>
public sealed class E333Tests : IClassFixture<SampleWorldFixture>
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case but hands them all one fixture,
    /// so a change made to it in one test would reach the others.
    /// </summary>
    private readonly SampleWorldFixture _world;

    public E333Tests(SampleWorldFixture world) => _world = world;

    /// <summary>
    /// The one target is 0x80, so target[0] is the record a miss has to mark. The caller owns the
    /// bed and must dispose it.
    /// </summary>
    private ModuleBed Play(int gunshot, bool miss = false, uint speed = 1) => new(_world, 333, r =>
    {
        r.exec.gunShot = (byte)gunshot;
        if (miss) r.target[0].dispType = 0x40;
    }, speed: speed, targets: new byte[] { 0x80 });

    // gunshot, h: the frames of the hit, of the red flashes, the first and last picture frames, the end
    public static TheoryData<int, int[], int[], int, int> HitFrames() => new()
    {
        { 0, [20], [20, 22], 20, 49 },
        // no frame equals a hit frame of 0: no hit, no sound, the second flash on frame 2
        { 11, [], [2], 1, 30 },
    };

    [Theory]
    [MemberData(nameof(HitFrames))]
    public void TheTargetTurnsUntilTheHitFrameThenTheSpritePlaysItsFifteenPicturesOverThirtyFrames(int gunshot, int[] hit, int[] flashes, int first, int end)
    {
        using var bed = Play(gunshot);
        // The target is turned once a frame up to the frame before the first picture: frames 1 to
        // 19 for gunshot 0. When first is 1 the range is empty, so no turn is expected.
        Assert.Equal(Enumerable.Range(1, first - 1), bed.Calls(1, EffGate_RegisterShapeSetAng).Select(Frame));
        var damage = bed.Calls(1, EffGate_S_DamageSet).ToList();
        Assert.Equal(hit, damage.Select(Frame));
        // With no hit this passes on an empty list; the frame check before it is what fixes the
        // count.
        Assert.All(damage, c => Assert.Equal("0 128 39", $"{Arg(c, 0)} {Arg(c, 1)} {Arg(c, 2)}"));
        // Sound 17 must come before sound 15 on the same frame, as the calls are compared in
        // order.
        Assert.Equal(hit.SelectMany(f => new[] { $"{f} 17", $"{f} 15" }),
            bed.Calls(1, EffGate_S_SoundOutEff).Select(c => $"{Frame(c)} {Arg(c, 0)}"));
        var tiles = bed.Calls(1, EffGate_TC_PutTileH).ToList();
        Assert.Equal(flashes, tiles.Select(Frame));
        Assert.All(tiles, c => Assert.Equal("2 2 255 0 0", string.Join(' ', Enumerable.Range(0, 5).Select(i => Arg(c, i)))));
        var pictures = bed.Calls(1, EffGate_TC_ObjAnim).ToList();
        Assert.Equal(Enumerable.Range(first, 30), pictures.Select(Frame));
        // Each picture is held for two frames: k = 0 and 1 give picture 0, k = 28 and 29 give
        // picture 14. For gunshot 0 the last falls on frame 20 + 29 = 49, which is also the end.
        Assert.Equal(Enumerable.Range(0, 30).Select(k => (k >> 1).ToString()), pictures.Select(c => Arg(c, 2)));
        Assert.Equal(new[] { end }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
        if (gunshot != 0)
        {
            using var fast = Play(gunshot, speed: 2);
            EveryModuleTests.AssertSameLogic(bed, fast, 2);
        }
    }

    [Fact]
    public void AMissedTargetEndsTheHitOnItsFirstFrameWithNothingDrawn()
    {
        using var bed = Play(0, miss: true);
        Assert.Equal(new[] { 1 }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Empty(bed.Calls(1, EffGate_S_DamageSet));
        Assert.Empty(bed.Calls(1, EffGate_TC_ObjAnim));
        Assert.Empty(bed.Calls(1, EffGate_TC_PutTileH));
        Assert.Empty(bed.Calls(1, EffGate_S_SoundOutEff));
        Assert.Empty(bed.Calls(1, EffGate_RegisterShapeSetAng));
    }

    [Fact]
    public void TheLineSpreadsFromOnePointOverEightFramesThenTheTileFadesAndEndsTheThread()
    {
        using var bed = Play(0);
        var sprites = bed.Calls(0, EffGate_TC_ObjAnimS).ToList();
        Assert.Equal(Enumerable.Range(1, 8).SelectMany(f => Enumerable.Repeat(f, 15)), sprites.Select(Frame));
        // frame 1: every sprite at one point; the middle one the widest (3/2 and 2 of the scale)
        Assert.Single(sprites.Where(c => Frame(c) == 1).Select(c => string.Join(',', Deref(c, 1)[..3])).Distinct());
        Assert.Equal("6144 8192", $"{Arg(sprites[0], 4)} {Arg(sprites[0], 5)}");
        // frame 8: the sprites on either side of the middle lie on a line through it
        var last = sprites.Where(c => Frame(c) == 8).Select(c => Deref(c, 1)).ToList();
        // The sprites at 1 and 2 flank the middle one at 0. Comparing their sum with twice the
        // middle avoids the rounding that halving an odd sum would bring.
        Assert.Equal(new[] { last[0][0] * 2, last[0][2] * 2 }, new[] { last[1][0] + last[2][0], last[1][2] + last[2][2] });
        var tiles = bed.Calls(0, EffGate_TC_PutTileH).Select(c => $"{Frame(c)}:{Arg(c, 2)},{Arg(c, 3)},{Arg(c, 4)}");
        Assert.Equal(new[] { "9:255,255,255", "10:128,128,128", "11:0,0,0" }, tiles);
        Assert.Equal(new[] { 11 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
    }

    [Theory]
    [InlineData(0, 95)]
    [InlineData(11, 76)]
    public void TheGlowPulsesDuringTheLeadInAndTheThreadEndsSeventyFiveFramesAfterIt(int gunshot, int end)
    {
        using var bed = Play(gunshot);
        Assert.Equal(new[] { end }, bed.Calls(2, EffGate_TC_ThreadSleep).Select(Frame));
        var sprites = bed.Calls(2, EffGate_TC_ObjAnimS).ToList();
        var models = bed.Calls(2, EffGate_TC_TTMDPut1).ToList();
        // A lead-in of 1 leaves no frame before its end, so nothing glows, though the thread still
        // runs to frame 76.
        if (gunshot != 0)
        {
            Assert.Empty(sprites);
            Assert.Empty(models);
            return;
        }
        // the executor's pair, then the target's, on frames 1-19; the fade 8 more a frame up to 128, halved on odd frames
        Assert.Equal(Enumerable.Range(1, 19).SelectMany(f => new[] { f, f }), sprites.Select(Frame));
        // Frame 3 gives 3 x 8 = 24, halved to 12; frame 16 reaches 128 and stays there, so frame
        // 17 gives 64 and frame 18 gives 128.
        int[] fades = [4, 16, 12, 32, 20, 48, 28, 64, 36, 80, 44, 96, 52, 112, 60, 128, 64, 128, 64];
        Assert.Equal(fades.SelectMany(f => new[] { f.ToString(), f.ToString() }), sprites.Select(c => Arg(c, 7)));
        // The model carries the sprite's fade in the low byte of its first word; the mask drops
        // the other bytes.
        Assert.Equal(fades.SelectMany(f => new[] { f, f }), models.Select(c => Deref(c, 1)[0] & 0xFF));
        Assert.All(sprites, c => Assert.Equal(53, Deref(c, 1)[1]));
        Assert.Equal(Enumerable.Range(1, 19).SelectMany(f => new[] { (f & 3).ToString(), (f & 3).ToString() }), sprites.Select(c => Arg(c, 2)));
    }
}
