using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// The five-hit charge of effect 305 in the sample world (thread 0 against target 0, then the
/// stage shake, the sprite spiral and the parting model after the fifth hit): the hits and their
/// children, the model and its two trails, the parting model's stages, the spiral's sprites, the
/// shake, the held image of the executor and the evaded charge.
/// </summary>
public sealed class E305Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E305Tests(SampleWorldFixture world) => _world = world;

    private static IEnumerable<string> Of(ModuleBed bed, int thread, int gate, bool children, params int[] args) =>
        bed.Calls(thread, gate, children).Select(c => string.Join(" ", args.Select(i => Arg(c, i)).Prepend(Frame(c).ToString())));

    /// <summary>The red, green and blue bytes of a colour record read as halfwords.</summary>
    private static int[] Rgb(int[] halves) => [halves[0] & 0xFF, (halves[0] >> 8) & 0xFF, halves[1] & 0xFF];

    [Fact]
    public void TheFiveHitsFallOnTheirFramesWithTheirMarksFlashesAndSoundsAndTheChargeEndsOnFrame138()
    {
        using var bed = new ModuleBed(_world, 305);
        Assert.Equal(new[] { "1 14", "12 12", "24 20", "48 30", "68 70" }, Of(bed, 0, EffGate_S_DamageSet, false, 2));
        Assert.Equal(new[] { "48 128 12 18 1" }, Of(bed, 0, EffGate_S_PalroolSet, false, 1, 2, 3, 4));
        Assert.Equal(new[] { "1 17 128", "1 15 128", "12 17 128", "12 15 128", "24 36 128", "24 15 128", "48 148 255", "48 36 255", "68 425 255", "68 426 255" },
            Of(bed, 0, EffGate_S_SoundOutEff, false, 0, 1));
        Assert.Equal(new[] { "42 437 0", "60 437 0" }, Of(bed, 0, EffGate_S_SoundOut1, false, 0, 1));
        Assert.Equal(new[] { "1 510 2", "12 510 2", "24 510 2", "48 510 2", "69 2 3", "70 510 2", "71 510 2" }, Of(bed, 0, EffGate_TC_PutTileH, false, 0, 1));
        Assert.Equal(138, bed.Ended(0).frames);
        // hit marks 0, 1, 2 and 1, 13 runs each from their hit's frame, animation frame c / 2
        var marks = bed.Calls(0, EffGate_TC_HitMarkPut, true).ToList();
        foreach (var (frame, mark) in new[] { (1, "0"), (12, "1"), (24, "2"), (48, "1") })
            Assert.Equal(Enumerable.Range(0, 13).Select(c => $"{frame + c} {mark} {c / 2}"),
                marks.Where(c => Frame(c) >= frame && Frame(c) < frame + 13 && Arg(c, 3) == mark).Select(c => $"{Frame(c)} {Arg(c, 3)} {Arg(c, 5)}"));
        Assert.Equal(52, marks.Count);
        // the shock ring from the fourth hit: 13 runs growing from 0 to 4096 while fading to 0, the y-x-z flag on its centre
        var ring = bed.Calls(0, EffGate_TC_GRingPut, true).ToList();
        Assert.Equal(Enumerable.Range(48, 13), ring.Select(Frame));
        Assert.Equal(Enumerable.Range(0, 13).Select(c => $"{c * 4096 / 12} {256 - c * 256 / 12} 140 400"), ring.Select(c => $"{Arg(c, 5)} {Arg(c, 9)} {Arg(c, 1)} {Arg(c, 2)}"));
        Assert.All(ring, c => Assert.EndsWith("+1", Arg(c, 0)));
        // its outer colour (200, 100, 255) and no inner one
        Assert.All(ring, c => Assert.Equal("0", Arg(c, 7)));
        Assert.All(ring, c => Assert.Equal(new[] { 200, 100, 255 }, Rgb(Deref(c, 8))));
        // two light lines a run for 17 runs from the fifth hit, fading from (240, 200, 255) to black
        var lines = bed.Calls(0, EffGate_TC_GLerzerLinePut1, true).ToList();
        Assert.Equal(Enumerable.Range(68, 17).SelectMany(f => new[] { f, f }), lines.Select(Frame));
        Assert.Equal(new[] { 240, 200, 255 }, Rgb(Deref(lines[0], 2)));
        Assert.Equal(new[] { 0, 0, 0 }, Rgb(Deref(lines[^1], 2)));
    }

    /// <summary>
    /// The model: drawn on frames 35-137 in grey 3g/2 (g 16-128, then 1 on frame 52 in the y-x-z form,
    /// falling to 2 on frame 137), x-y-z to frame 51. The short trail takes new pairs on frames 35-51
    /// and contracts from 52 while the long one follows. After-images of kind 1 are claimed on frames
    /// 42-51 and of kind 2 on 60-67, each drawn 6 runs from the next frame from grey 80 down by 16.
    /// </summary>
    [Fact]
    public void TheModelItsTrailsAndItsAfterImagesKeepTheirFramesAndColours()
    {
        using var bed = new ModuleBed(_world, 305);
        var model = bed.Calls(0, EffGate_TC_TTMDPut1).ToList();
        Assert.Equal(Enumerable.Range(35, 103), model.Select(Frame));
        var grey = model.Select(c => Deref(c, 1)[0] & 0xFF).ToList();
        Assert.Equal(Enumerable.Range(1, 8).Select(t => 24 * t), grey.Take(8));
        Assert.Equal(1, grey[52 - 35]);
        Assert.Equal(3, grey[^1]);
        Assert.Equal(Enumerable.Range(35, 17), bed.Calls(0, EffGate_TC_SetRMatrixS).Select(Frame));
        Assert.Equal(Enumerable.Range(52, 86), bed.Calls(0, EffGate_TC_SetRMatrixYXZS).Select(Frame));
        var trails = bed.Calls(0, EffGate_TC_GPutG).ToList();
        Assert.Equal(new[] { "1 0 11", "1 0 23" }, trails.Take(2).Select(c => $"{Frame(c)} {Arg(c, 0)} {Arg(c, 2)}"));
        Assert.Equal(Enumerable.Range(35, 17), trails.Where(c => Frame(c) > 1 && Arg(c, 0) != "0").Where(c => Arg(c, 2) == "11").Select(Frame));
        Assert.Equal(Enumerable.Range(52, 86), trails.Where(c => Frame(c) > 1 && Arg(c, 0) == "0").Select(Frame));
        Assert.Equal(Enumerable.Range(52, 86), trails.Where(c => Frame(c) > 1 && Arg(c, 2) == "23").Select(Frame));
        // the near and far edges lie 40 and 170 along the model's facing: 130 apart, turned on the coprocessor (x-y-z) or by gate 115
        foreach (int frame in new[] { 35, 47, 60 })
        {
            var c = trails.First(t => Frame(t) == frame && Arg(t, 0) != "0");
            int[] q = Deref(c, 0), r = Deref(c, 1);
            Assert.InRange(Math.Sqrt(Enumerable.Range(0, 3).Sum(k => Math.Pow(r[k] - q[k], 2))), 128, 132);
        }
        var images = bed.Calls(0, EffGate_TC_TTMDPut1, true).ToList();
        Assert.Equal(18 * 6, images.Count);
        Assert.Equal((43, 73), (Frame(images[0]), Frame(images[^1])));
        Assert.Equal(new[] { 0, 16, 32, 48, 64, 80 }.SelectMany(b => Enumerable.Repeat(b, 18)), images.Select(c => Deref(c, 1)[0] & 0xFF).Order());
        Assert.Equal(60, bed.Calls(0, EffGate_TC_SetRMatrixS, true).Count());
        Assert.Equal(48, bed.Calls(0, EffGate_TC_SetRMatrixYXZS, true).Count());
    }

    /// <summary>
    /// Thread 1 with N = 24: the whole model on frames 1-40 (grey t × 110 / 16 rising to 110), the
    /// thin circle from frame 23 (its colour alternating), the flash on frame 30, the magenta ring and
    /// red disc from 31, the sounds on 40; two halves with their discs on 41-91, the halves' grey
    /// falling by 5 from frame 69, black on the last; the thread lives 91 frames.
    /// </summary>
    [Fact]
    public void TheModelAtTheTargetFadesInHoldsWithItsRingsAndPartsInTwo()
    {
        using var bed = new ModuleBed(_world, 305);
        Assert.Equal(91, bed.Ended(1).frames);
        var draws = bed.Calls(1, EffGate_TC_TTMDPut1).ToList();
        Assert.Equal(Enumerable.Range(1, 40).Concat(Enumerable.Range(41, 51).SelectMany(f => new[] { f, f })), draws.Select(Frame));
        var grey = draws.Select(c => Deref(c, 1)[0] & 0xFF).ToList();
        Assert.Equal(Enumerable.Range(1, 16).Select(t => t * 110 / 16), grey.Take(16));
        Assert.Equal(new[] { 110, 105, 0 }, new[] { grey[40 + 2 * 27], grey[40 + 2 * 28], grey[^1] });
        Assert.Equal(new[] { "30 510 2" }, Of(bed, 1, EffGate_TC_PutTileH, false, 0, 1));
        Assert.Equal(new[] { "40 438 255", "40 439 255" }, Of(bed, 1, EffGate_S_SoundOutEff, false, 0, 1));
        var rings = bed.Calls(1, EffGate_TC_GRingPut).ToList();
        var circle = rings.Where(c => Arg(c, 1) == "19").ToList();
        Assert.Equal(Enumerable.Range(22, 19), circle.Select(Frame));
        Assert.Equal(Enumerable.Range(6, 19).Select(t => (t & 1) != 0 ? 0 : 190), circle.Select(c => Deref(c, 8)[0] & 0xFF));
        Assert.Equal(Enumerable.Range(6, 19).Select(t => (256 - (t - 6) * 256 / 18).ToString()), circle.Select(c => Arg(c, 9)));
        Assert.Equal(Enumerable.Range(30, 11), rings.Where(c => Arg(c, 2) == "400").Select(Frame));
        Assert.Equal(Enumerable.Range(0, 11).Select(k => (k * 4096 / 10).ToString()), rings.Where(c => Arg(c, 2) == "400").Select(c => Arg(c, 5)));
        // from frame 41 two discs a frame at fade 2 × grey
        var discs = rings.Where(c => Frame(c) > 40).ToList();
        Assert.Equal(102, discs.Count);
        Assert.Equal(new[] { "220", "0" }, new[] { Arg(discs[0], 9), Arg(discs[^1], 9) });
    }

    /// <summary>
    /// Thread 1's hold N: the circle takes the hold's last 18 frames, from the hold's first frame
    /// and fainter (256 − (19 − N) × 256 / 18) when N is below 18; the magenta ring and the flash
    /// come 10 frames before its end, the ring from the hold's first frame and no flash when N is
    /// below 10; the thread lives 67 + N frames.
    /// </summary>
    [Theory]
    // N → the circle's first frame and fade, the ring's first frame, the flash's frames
    [InlineData(24, 22, 256, 30, new[] { 30 })]
    [InlineData(12, 17, 157, 18, new[] { 18 })]
    [InlineData(6, 17, 72, 17, new int[0])]
    public void TheHoldPlacesTheCircleTheRingAndTheFlash(int n, int circleFrom, int circleFade, int ringFrom, int[] flash)
    {
        using var bed = FirstArgByteOverride.Play(_world, 305, (uint)n, thread: 1);
        Assert.Equal(67 + n, bed.Ended(1).frames);
        var rings = bed.Calls(1, EffGate_TC_GRingPut).ToList();
        var circle = rings.Where(c => Arg(c, 1) == "19").ToList();
        Assert.Equal(Enumerable.Range(circleFrom, 17 + n - circleFrom), circle.Select(Frame));
        Assert.Equal(circleFade.ToString(), Arg(circle[0], 9));
        Assert.Equal(Enumerable.Range(ringFrom, 17 + n - ringFrom), rings.Where(c => Arg(c, 2) == "400").Select(Frame));
        Assert.Equal(flash, bed.Calls(1, EffGate_TC_PutTileH).Select(Frame));
        Assert.Equal(new[] { 16 + n, 16 + n }, bed.Calls(1, EffGate_S_SoundOutEff).Select(Frame));
    }

    /// <summary>Thread 2 with N = 0 divides by zero to -1: the reaction starts, no sprite comes and the thread ends on frame 1.</summary>
    [Theory]
    // N → sprites spawned, the thread's frames
    [InlineData(16, 16, 38)]
    [InlineData(0, 0, 1)]
    public void TheSpiralSpawnsNSprites(int n, int spawned, int frames)
    {
        using var bed = FirstArg2Override.Play(_world, 305, (uint)n, thread: 2, skip: 1, gate: EffGate_TC_GetArg1);
        Assert.Single(bed.Calls(2, EffGate_S_DamagePrSet));
        Assert.Equal(spawned, bed.Calls(2, EffGate_TC_CThreadIn).Count());
        Assert.Equal(frames, bed.Ended(2).frames);
    }

    /// <summary>Thread 4 with L = 0: the quotient -1 shakes the stage once and puts it back in the same frame, the thread's only one.</summary>
    [Theory]
    // L → the thread's frames, the stage's stores
    [InlineData(20, 20, 21)]
    [InlineData(0, 1, 2)]
    public void TheShakeLastsLFramesAndAZeroOneIsUndoneAtOnce(int l, int frames, int stores)
    {
        using var bed = FirstArgByteOverride.Play(_world, 305, (uint)l, thread: 4);
        Assert.Equal(frames, bed.Ended(4).frames);
        var heights = bed.Stores("cw+10890").ToList();
        Assert.Equal(stores, heights.Count);
        Assert.Equal("0", heights[^1].value);
        Assert.Equal(frames, heights[^1].tick - heights[0].tick + 1);
    }

    /// <summary>Thread 2 (N 16): the reaction of 41 frames with palette roll 23, one sprite a frame on frames 1-16, each 22 runs growing by 290 from 4096 with frame c / 3; the thread ends on frame 38.</summary>
    [Fact]
    public void TheSpiralLeavesOneGrowingSpriteAFrameAndEndsWhenTheLastIsDone()
    {
        using var bed = new ModuleBed(_world, 305);
        Assert.Equal(new[] { "1 0 128 41 23 1" }, Of(bed, 2, EffGate_S_DamagePrSet, false, 0, 1, 2, 3, 4));
        Assert.Equal(38, bed.Ended(2).frames);
        Assert.Equal(Enumerable.Range(1, 16), bed.Calls(2, EffGate_TC_CThreadIn).Select(Frame));
        var sprites = bed.Calls(2, EffGate_TC_ObjAnim, true).ToList();
        Assert.Equal(16 * 22, sprites.Count);
        // the first child of each frame is the first sprite, in its run c = frame - 1
        Assert.Equal(Enumerable.Range(0, 22).Select(c => $"{c / 3} {4096 + 290 * c}"),
            sprites.GroupBy(Frame).Select(g => g.First()).Select(c => $"{Arg(c, 2)} {Arg(c, 4)}").Take(22));
    }

    [Fact]
    public void TheStageShakesByAmplitudeTimesCosineFlippingEachFrameAndIsBackOnTheLast()
    {
        using var bed = new ModuleBed(_world, 305);
        Assert.Equal(20, bed.Ended(4).frames);
        var heights = bed.Stores("cw+10890").Select(s => (int)(short)uint.Parse(s.value)).ToList();
        var expect = Enumerable.Range(1, 20).Select(c => 6 * (int)Math.Round(4096 * Math.Cos(Math.PI / 2 * c / 20)) * ((c & 1) != 0 ? 1 : -1) / 4096).ToList();
        Assert.Equal(21, heights.Count);
        Assert.Equal(expect.Take(19), heights.Take(19), (a, b) => Math.Abs(a - b) <= 1);
        Assert.Equal(0, heights[^1]);
    }

    /// <summary>
    /// With the request's first argument position set, thread 3 draws executor 0 opaque (blend off,
    /// its facing's pose, the first position and shade) every frame until task variable 1 is set,
    /// with the executor's own drawing half transparent meanwhile; then it makes that opaque again,
    /// applies the after-status when the executor is among the targets, and ends. An executor that
    /// is no target gets no status call.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheHeldImageStaysUntilTheSignalThenTheAfterStatusIsApplied(bool executorIsTarget)
    {
        byte[] targets = executorIsTarget ? [0x80, 0x00] : [0x80, 0x81];
        using var bed = new ModuleBed(_world, 305, r => r.exec.argPos[0].vx = 5, targets: targets);
        var held = bed.Calls(3, EffGate_DispEffPrim).ToList();
        int last = bed.Ended(3).frames;
        Assert.True(last > 100, $"the held image ended on frame {last}");
        Assert.Equal(Enumerable.Range(1, last), held.Select(Frame));
        Assert.All(held, c => Assert.Equal("0 255 255 0", $"{Arg(c, 0)} {Arg(c, 2)} {Arg(c, 3)} {Arg(c, 4)}"));
        Assert.Equal(new[] { "0", "255" }, bed.Stores("party[0]+69").Select(s => s.value));
        Assert.Equal(executorIsTarget ? new[] { last } : [], bed.Calls(3, EffGate_SetTargetStatus).Select(Frame));
        using var fast = new ModuleBed(_world, 305, r => r.exec.argPos[0].vx = 5, speed: 2, targets: targets);
        EveryModuleTests.AssertSameLogic(bed, fast, 2);
    }

    [Fact]
    public void AnEvadedChargeOnlyPlaysSoundThirtyFourAndEndsThreadZero()
    {
        using var bed = new ModuleBed(_world, 305, r => r.target[0].dispType = 0x40);
        Assert.Equal(new[] { 1 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(new[] { "1 34 0" }, Of(bed, 0, EffGate_S_SoundOut1, false, 0, 1));
        Assert.Empty(bed.Calls(0, EffGate_S_DamageSet));
        Assert.Empty(bed.Calls(0, EffGate_TC_GPutG));
        Assert.Empty(bed.Calls(0, EffGate_TC_CThreadIn));
    }

    /// <summary>
    /// Thread 0's child of a kind above 4 (its kind byte changed as the first hit makes its hit
    /// mark) draws nothing and ends on its first run: from frame 2 to the second hit no child runs,
    /// that hit mark's 13 draws are missing and the charge goes on to its end.
    /// </summary>
    [Theory]
    // the first mark child's kind → the children run on frames 2-11, the hit marks drawn
    [InlineData(0, 1, 52)]
    [InlineData(5, 0, 39)]
    [InlineData(255, 0, 39)]
    public void AChildOfAKindAboveFourEndsOnItsFirstRun(int kind, int running, int marks)
    {
        bool changed = false;
        using var bed = WithStorePatch(_world, 305, (asm, at, value, mode) =>
        {
            if (changed || asm.threadNo != 0 || asm.cthreadNo >= 0 || mode != MemMode.B || at >> 24 != 0x24 || (at & 0xFFFF) != 19) return null;
            changed = true;
            return (at, (byte)kind);
        });
        Assert.True(changed, "no child kind was written");
        Assert.Equal(Enumerable.Repeat(running.ToString(), 10),
            bed.Calls(0, EffGate_TC_CThreadRun0).Where(c => Frame(c) is >= 2 and <= 11).Select(c => c.GetProperty("v0").GetString()));
        Assert.Equal(marks, bed.Calls(0, EffGate_TC_HitMarkPut, true).Count());
        Assert.Equal(138, bed.Ended(0).frames);
    }

    /// <summary>
    /// The frame each thread ends on, as its steps give it: the charge tests its stage after the
    /// frame's step, so the fade-out's 70th frame (138), which sets stage 255, is its last.
    /// </summary>
    [Theory]
    // thread → its last frame
    [InlineData(0, 138)]
    [InlineData(1, 91)]
    [InlineData(2, 38)]
    [InlineData(4, 20)]
    public void EachThreadEndsOnTheFrameItsStepsGive(int thread, int last)
    {
        using var bed = new ModuleBed(_world, 305);
        Assert.Equal(last, bed.Ended(thread).frames);
        Assert.Equal(new[] { last }, bed.Calls(thread, EffGate_TC_ThreadSleep).Select(Frame));
    }
}
