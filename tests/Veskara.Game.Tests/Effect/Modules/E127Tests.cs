using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.E107Tests;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 127 of the sample world (data/sample/effects/e127.json): the impact's flashes, ring and rising sprites, the image's drop, wait and return, the executor's rise, fall and hop, the rays, a miss and the other side, ring length and wait.</summary>
public sealed class E127Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E127Tests(SampleWorldFixture world) => _world = world;

    /// <summary>
    /// Where the leaps put the executor and its image (W = 20, side 0): thread 2 holds the executor
    /// to frame 8, lifts it to 512 up over frames 9 to 33 and holds it there 20 frames, drops it from
    /// 512 above the target onto the ground line (frames 54 to 70), pressing the target down from the
    /// frame it passes the target's centre (69), and hops it home once the sequence sets its
    /// register (its last frame); thread 1's image drops from 512 up and 80 behind the target (side
    /// 0) onto the ground there over 25 frames and stands on it from frame 26.
    /// </summary>
    [Theory]
    [InlineData(2, 8, 0, 0, -40, 350)]
    [InlineData(2, 33, 0, 0, -511, 349)]
    [InlineData(2, 53, 0, 0, -511, 349)]
    [InlineData(2, 54, 0, -120, -512, -300)]
    [InlineData(2, 68, 0x80, -120, -40, -300)]
    [InlineData(2, 69, 0x80, -120, -25, -300)]
    [InlineData(2, 70, 0, -120, 8, -300)]
    [InlineData(2, 70, 0x80, -120, 8, -300)]
    [InlineData(2, -1, 0, 0, -40, 350)]
    [InlineData(1, 1, -1, -120, -512, -220)]
    [InlineData(1, 26, -1, -120, 8, -220)]
    public void TheLeapsPutTheExecutorItsImageAndTheTargetWhereTheKeyFramesSay(int thread, int frame, int who, int x, int y, int z)
    {
        var bed = TablePlay(127);
        if (frame < 0) frame = bed.Ended(thread).frames;
        var at = who >= 0 ? bed.BattlerAt(thread, frame, who)
            : PointOf(bed.CallsByTick(thread, false, EffGate_DispEffPrimWeapon).Select(c => c.call).First(c => Frame(c) == frame), 9);
        Assert.Equal(new Point(x, y, z), at);
    }

    /// <summary>
    /// A = 24: flashes of blend 2 on frames 1, 3, 5 and of blend 3 on 2 and 4; the ring on frames
    /// 1-23 at scale rsin(f × 1024 / 24) + 1024 and fade 200 − 200f / 24; sixteen sprites for 32 runs,
    /// sprite k 768k smaller and spinning 4k a run; the hit flag set; the thread ends on frame 33.
    /// </summary>
    [Fact]
    public void TheImpactFlashesRingsAndRaisesSixteenSprites()
    {
        using var bed = new ModuleBed(_world, 127);
        Assert.Equal(new[] { (1, 2), (2, 3), (3, 2), (4, 3), (5, 2) }, bed.Calls(0, EffGate_TC_PutTileH).Select(c => (Frame(c), Num(Arg(c, 1)))));
        var rings = bed.Calls(0, EffGate_TC_GRingPut).ToList();
        Assert.Equal(Enumerable.Range(1, 23), rings.Select(Frame));
        Assert.Equal(Enumerable.Range(1, 23).Select(f => 200 - f * 200 / 24), rings.Select(c => Num(Arg(c, 9))));
        var sines = bed.Calls(0, EffGate_rsin).Select(c => Num(c.GetProperty("v0").GetString()) + 1024);
        Assert.Equal(sines, rings.Select(c => Num(Arg(c, 5))));
        var sprites = ChildCalls(bed, 0, EffGate_TC_ObjAnimS);
        Assert.Equal(16 * 32, sprites.Count);
        Assert.Equal(Enumerable.Range(0, 16).Select(k => 16384 - 768 * k), sprites.Take(16).Select(c => Num(Arg(c, 4))));
        Assert.Equal(Enumerable.Range(0, 16).Select(k => 4 * k), sprites.Take(16).Select(c => Deref(c, 3)[2]));
        Assert.Equal(Enumerable.Range(1, 32).Select(r => 128 - 4 * r), sprites.Where((_, i) => i % 16 == 0).Select(c => Num(Arg(c, 7))));
        Assert.Equal(new[] { "1" }, bed.Stores("ovl:0x800C3F28").Select(s => s.value));
        var hit = bed.Calls(0, EffGate_S_DamagePrSet).Single();
        Assert.Equal(new[] { "255", "128", "32", "17", "1" }, Enumerable.Range(0, 5).Select(i => Arg(hit, i)));
        Assert.Equal(33, EndFrame(bed, 0));
    }

    /// <summary>
    /// Side 0: the image drops from 80 beyond the target in z at height −512 over frames 1-25
    /// (animation 14), lands for 16 frames behind the violet line, waits with the line violet until the
    /// impact sets the hit flag and in the hit colour after it until the variable is set and returns in 16 frames (animation 11, frame 1).
    /// </summary>
    [Fact]
    public void TheImageDropsBesideTheTargetWaitsAndReturns()
    {
        using var bed = new ModuleBed(_world, 127);
        var images = bed.Calls(1, EffGate_DispEffPrimWeapon).ToList();
        var anims = images.Select(c => (Num(Arg(c, 4)), Num(Arg(c, 5)))).ToList();
        Assert.Equal(Enumerable.Range(0, 25).Select(k => (14, 170 * k * 5 / 4096)), anims.Take(25));
        Assert.Equal(Enumerable.Repeat((11, 1), 16), anims.TakeLast(16));
        Assert.All(anims.Skip(25).SkipLast(16), a => Assert.Equal((11, 0), a));
        var first = bed.Calls(1, EffGate_LoadAverageShort12).First();
        var target = Deref(bed.Calls(1, EffGate_TC_PosToHLib).First(), 1);
        Assert.Equal(new[] { target[0], -512, target[2] + 80 }, Deref(first, 0).Take(3));
        Assert.Equal(new[] { (17, 116), (25, 36) }, bed.Calls(1, EffGate_S_SoundOutEff).Select(c => (Frame(c), Num(Arg(c, 0)))));
        var lines = bed.Calls(1, EffGate_TC_GLerzerLinePut1).ToList();
        Assert.Equal(Enumerable.Range(26, 16), lines.Take(16).Select(Frame));
        Assert.All(lines.Take(16), c => Assert.Equal(190, Deref(c, 2)[0] & 0xFF));
        var waiting = lines.Skip(16).SkipLast(16).ToList();
        Assert.All(waiting.Where(c => Frame(c) <= 60), c => Assert.Equal(new[] { 190, 240 }, Deref(c, 2).Take(2)));
        Assert.All(waiting.Where(c => Frame(c) >= 62), c => Assert.Equal(new[] { 240 | 120 << 8, 240 }, Deref(c, 2).Take(2)));
        Assert.Equal(Enumerable.Range(0, 16).Select(k => 250 - 256 * k / 17), lines.TakeLast(16).Select(c => Deref(c, 2)[0] & 0xFF));
        Assert.Equal(144, bed.Ended(1).frames);
    }

    /// <summary>
    /// The executor: 8 frames still, the rise on frames 9-33, a wait of 20, the fall on 54-70 that
    /// presses the target down with one flash, hit and sound at contact, the stand until the
    /// variable is set and the 17-frame hop back; its two animation slots are ended after the rise
    /// and after the hop.
    /// </summary>
    [Fact]
    public void TheExecutorRisesFallsOntoTheTargetAndHopsBack()
    {
        using var bed = new ModuleBed(_world, 127);
        var moves = bed.Calls(2, EffGate_S_SetPosSV).Where(c => Arg(c, 0) == "0").Select(Frame).ToList();
        Assert.Equal(Enumerable.Range(9, 25).Concat(Enumerable.Range(54, 17)), moves.Take(42));
        int back = moves[42];
        Assert.Equal(Enumerable.Range(back, 17), moves.Skip(42));
        Assert.Equal(new[] { 33, back + 16 }, bed.Calls(2, EffGate_TermAnim).Select(Frame));
        Assert.Single(bed.Calls(2, EffGate_S_DamagePrSet));
        Assert.Single(bed.Calls(2, EffGate_TC_PutTileH));
        Assert.Contains(bed.Calls(2, EffGate_S_SetPosSV), c => Arg(c, 0) == "128");
        Assert.Equal(back + 16, EndFrame(bed, 2));
    }

    /// <summary>Twenty rays a frame for 48 frames, alternating their tint each frame and fading to 0 over frames 29-48.</summary>
    [Fact]
    public void TheRaysAlternateTheirTintAndFadeAfterFrame28()
    {
        using var bed = new ModuleBed(_world, 127);
        var rays = bed.Calls(3, EffGate_TC_LerzerLinePut1).ToList();
        Assert.Equal(Enumerable.Range(1, 48).SelectMany(f => Enumerable.Repeat(f, 20)), rays.Select(Frame));
        int B(int f) => f <= 28 ? 255 : 255 - 255 * (f - 28) / 20;
        var colours = rays.Where((_, i) => i % 20 == 0).Select(c => Deref(c, 2)).ToList();
        Assert.Equal(Enumerable.Range(1, 48).Select(f => f % 2 == 1 ? B(f) | (2 * B(f) / 3) << 8 : (2 * B(f) / 3) << 8), colours.Select(d => d[0] & 0xFFFF));
        Assert.Equal(Enumerable.Range(1, 48).Select(f => f % 2 == 1 ? 0 : B(f)), colours.Select(d => d[1] & 0xFF));
        Assert.Equal(60, bed.Calls(3, EffGate_rand).Count());
        Assert.Equal(48, EndFrame(bed, 3));
    }

    /// <summary>
    /// A miss: the impact and the rays end on frame 1; the executor falls without pressing the
    /// target, with no flash or hit but both sounds at the end of the fall; the image's waiting
    /// line keeps the violet of a hit flag left at 0.
    /// </summary>
    [Fact]
    public void AMissEndsTheImpactAndTheRaysAndTheFallMakesNoContact()
    {
        using var bed = new ModuleBed(_world, 127, r => r.target[0].dispType = 0x40);
        foreach (int t in new[] { 0, 3 }) Assert.Equal(1, EndFrame(bed, t));
        Assert.Empty(bed.Calls(0, EffGate_S_DamagePrSet));
        Assert.Empty(bed.Stores("ovl:0x800C3F28"));
        Assert.Empty(bed.Calls(3, EffGate_TC_LerzerLinePut1));
        Assert.Empty(bed.Calls(2, EffGate_S_DamagePrSet));
        Assert.Empty(bed.Calls(2, EffGate_TC_PutTileH));
        Assert.DoesNotContain(bed.Calls(2, EffGate_S_SetPosSV), c => Arg(c, 0) == "128");
        Assert.Equal(new[] { 70, 70 }, bed.Calls(2, EffGate_S_SoundOut1).Concat(bed.Calls(2, EffGate_S_SoundOutEff)).Where(c => Frame(c) > 8).Select(Frame));
        var waiting = bed.Calls(1, EffGate_TC_GLerzerLinePut1).Skip(16).SkipLast(16).ToList();
        Assert.NotEmpty(waiting);
        Assert.All(waiting, c => Assert.Equal(190, Deref(c, 2)[0]));
    }

    /// <summary>The image drops 80 units to the side its argument names; side 7 onto the target's own x and z.</summary>
    [Theory]
    [InlineData(0, 0, 80)]
    [InlineData(1, 0, -80)]
    [InlineData(2, -80, 0)]
    [InlineData(3, 80, 0)]
    [InlineData(7, 0, 0)]
    public void TheImageDropsEightyUnitsToTheSideItsArgumentNames(int side, int dx, int dz)
    {
        using var bed = new ModuleBed(_world, 127, afterTick: Reads(new Read(1, EffGate_TC_GetTD, 1, (uint)side)));
        var first = bed.Calls(1, EffGate_LoadAverageShort12).First();
        var target = Deref(bed.Calls(1, EffGate_TC_PosToHLib).First(), 1);
        Assert.Equal(new[] { target[0] + dx, -512, target[2] + dz }, Deref(first, 0).Take(3));
    }

    /// <summary>Gunshot 11: side 7 drops the image onto the target's own x and z, A = 1 draws no ring, a wait of 0 lasts one frame.</summary>
    [Fact]
    public void SideSevenNoRingAndNoWait()
    {
        using var bed = new ModuleBed(_world, 127, r => r.exec.gunShot = 11);
        var first = bed.Calls(1, EffGate_LoadAverageShort12).First();
        var target = Deref(bed.Calls(1, EffGate_TC_PosToHLib).First(), 1);
        Assert.Equal(new[] { target[0], -512, target[2] }, Deref(first, 0).Take(3));
        Assert.Empty(bed.Calls(0, EffGate_TC_GRingPut));
        Assert.Equal(33, EndFrame(bed, 0));
        var fall = bed.Calls(2, EffGate_PutAnmCharByAngType).First();
        Assert.Equal(35, Frame(fall));
        bed.Trace.AssertGolden("e127-other");
    }

    [Fact]
    public void SideSevenAtBattleSpeedThreeKeepsTheLogicOfSpeedOne()
    {
        using var one = new ModuleBed(_world, 127, r => r.exec.gunShot = 11);
        using var fast = new ModuleBed(_world, 127, r => r.exec.gunShot = 11, speed: 3);
        EveryModuleTests.AssertSameLogic(one, fast, 3);
    }
}
