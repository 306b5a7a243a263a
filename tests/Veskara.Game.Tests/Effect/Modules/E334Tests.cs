using System.Text.Json;
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Effect 334's seven threads at one target. Gunshot 0: swirl stages of 30 and 20 frames, a
/// lead-in of 6, a shrinking sprite of 24 frames, a dash of 8 frames on an arc of 40 with
/// animation 1; gunshot 11: stages of 1 and 4, a lead-in of 1, a duration of 1, a dash of
/// duration 0 without animation.
/// </summary>
public sealed class E334Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E334Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(int gunshot, bool miss = false, uint speed = 1) => new(_world, 334, r =>
    {
        r.exec.gunShot = (byte)gunshot;
        if (miss) r.target[0].dispType = 0x40;
    }, speed: speed, targets: new byte[] { 0x80 });

    private static string Args(JsonElement c, int n) => string.Join(' ', Enumerable.Range(0, n).Select(i => Arg(c, i)));

    [Theory]
    [InlineData(0, 30, 20)]
    [InlineData(11, 1, 4)]
    public void TheSwirlCirclesGathersAtTheTargetBurstsAndFallsByItsModeWord(int gunshot, int first, int second)
    {
        using var bed = Play(gunshot);
        // the mode each frame ends with: 0 while circling, 1 on the frame that hands over, 2 bursting, 3 on the release, then 4
        var modes = bed.Ticks.Select(t => bed.Stores("ovl:0x800C41CC").Where(s => s.tick == t.GetProperty("tick").GetInt32()).Select(s => s.value).LastOrDefault())
            .Where(v => v != null).ToList();
        var expected = Enumerable.Repeat("0", first - 1).Append("1").Concat(Enumerable.Repeat("2", second - 1)).Append("3");
        Assert.Equal(expected, modes.Take(first + second));
        Assert.All(modes.Skip(first + second), v => Assert.Equal("4", v));
        // two particles a frame while the counter is at most 40; each variant's sprite link
        Assert.Equal(Enumerable.Range(1, Math.Min(first, 40)).SelectMany(f => new[] { f, f }), bed.Calls(0, EffGate_TC_CThreadIn).Select(Frame));
        // every particle takes its direction from the target's point once, on the hand-over frame
        var aims = bed.Calls(0, EffGate_TC_SVToAngMZ, children: true).ToList();
        Assert.Equal(Enumerable.Repeat(first, 2 * Math.Min(first, 40)), aims.Select(Frame));
        Assert.Equal(new[] { "512", "513", "514" }.Take(Math.Min(3, 2 * first)), bed.Calls(0, EffGate_TC_FileLinkOverP, children: true).Select(c => Arg(c, 0)).Distinct().Order());
        // the particles fall until y reaches 48; the thread ends on the first frame from 8 on without one
        var (_, frames) = bed.Ended(0);
        Assert.True(frames >= 8);
        var last = bed.Calls(0, EffGate_TC_ObjAnim, children: true).Where(c => Frame(c) == frames - 1).ToList();
        Assert.NotEmpty(last);
        Assert.DoesNotContain(bed.Calls(0, EffGate_TC_ObjAnim, children: true), c => Frame(c) >= frames);
        if (gunshot != 0)
        {
            using var fast = Play(gunshot, speed: 3);
            EveryModuleTests.AssertSameLogic(bed, fast, 3);
        }
    }

    [Theory]
    [InlineData(0, 6, new[] { "1:0 110 255", "2:255 255 255", "3:0 110 255" })]
    [InlineData(11, 1, new[] { "1:0 110 255" })]
    public void TheModelBrightensDuringTheLeadInMorphsOverSevenFramesAndHoldsForEighty(int gunshot, int lead, string[] tiles)
    {
        using var bed = Play(gunshot);
        Assert.Equal(tiles, bed.Calls(1, EffGate_TC_PutTileH).Select(c => $"{Frame(c)}:{Arg(c, 2)} {Arg(c, 3)} {Arg(c, 4)}"));
        var hit = Assert.Single(bed.Calls(1, EffGate_S_DamageSet));
        Assert.Equal($"1:0 128 {lead + 7}", $"{Frame(hit)}:{Args(hit, 3)}");
        Assert.Equal(new[] { "1:462", "1:189", $"{lead}:447" }, bed.Calls(1, EffGate_S_SoundOutEff).Select(c => $"{Frame(c)}:{Arg(c, 0)}"));
        Assert.Equal(new[] { $"{lead}:448 128" }, bed.Calls(1, EffGate_S_SoundOut1).Select(c => $"{Frame(c)}:{Args(c, 2)}"));
        Assert.Equal(new[] { $"{lead + 7}:128 80 19 2" }, bed.Calls(1, EffGate_S_PalroolSet).Select(c => $"{Frame(c)}:{Arg(c, 1)} {Arg(c, 2)} {Arg(c, 3)} {Arg(c, 4)}"));
        var draws = bed.Calls(1, EffGate_TC_TTMDLsPutAnm1).ToList();
        var morph = draws.Select(c => int.Parse(Arg(c, 2))).ToList();
        Assert.Equal(Enumerable.Repeat(0, lead), morph.Take(lead));
        Assert.Equal(8192, morph[lead + 6]);
        Assert.True(morph.Skip(lead).Take(7).Zip(morph.Skip(lead + 1).Take(6)).All(p => p.First < p.Second));
        Assert.All(morph.Skip(lead + 7), m => Assert.Equal(8192, m));
        // the brightness: 32 more a frame up to 128 during the lead-in, 127 falling to 0 while held
        var bright = draws.Select(c => Deref(c, 3)[0] & 0xFF).ToList();
        Assert.Equal(Math.Min(32 * lead, 128), bright[lead - 1]);
        Assert.Equal(new[] { 127, 0 }, new[] { bright[lead + 7], bright[^1] });
        Assert.Equal(new[] { lead + 87 }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
    }

    [Fact]
    public void AMissedTargetGetsNoModelNoHitAndNoSprites()
    {
        using var bed = Play(0, miss: true);
        foreach (int th in new[] { 1, 4, 5 })
            Assert.Equal(new[] { 1 }, bed.Calls(th, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Empty(bed.Calls(1, EffGate_S_DamageSet));
        Assert.Empty(bed.Calls(1, EffGate_TC_TTMDLsPutAnm1));
        Assert.Empty(bed.Calls(4, EffGate_TC_CThreadIn));
        Assert.Empty(bed.Calls(5, EffGate_TC_ObjAnim));
    }

    [Theory]
    [InlineData(0, 88)]
    [InlineData(11, 1)]
    public void TheDashMovesOnItsArcAndTheTrailFadesOverElevenTimesItsDuration(int gunshot, int end)
    {
        using var bed = Play(gunshot);
        Assert.Equal(new[] { end }, bed.Calls(2, EffGate_TC_ThreadSleep).Select(Frame));
        var fades = bed.Calls(2, EffGate_TC_G3Put).Select(c => int.Parse(Arg(c, 6))).ToList();
        if (gunshot != 0)
        {
            // a duration of 0: nothing moves, the trail is drawn once at the console's quotient of a zero divisor
            Assert.Equal(new[] { 257 }, fades);
            Assert.Empty(bed.Calls(2, EffGate_TC_CopyVSV));
            Assert.Empty(bed.Calls(2, EffGate_RegisterAnimByPos));
            Assert.Empty(bed.Calls(2, EffGate_TermAnim));
            return;
        }
        // an arc: the move starts on frame 5, partway through, and arrives on frame d = 8
        Assert.Equal(new[] { 5, 6, 7, 8 }, bed.Calls(2, EffGate_TC_CopyVSV).Select(Frame));
        Assert.Equal(Enumerable.Range(1, 88).Select(n => 256 - n * 256 / 88), fades);
        var reg = Assert.Single(bed.Calls(2, EffGate_RegisterAnimByPos));
        Assert.Equal("1:0 1 2", $"{Frame(reg)}:{Arg(reg, 1)} {Arg(reg, 2)} {Arg(reg, 3)}");
        Assert.Equal(new[] { 88 }, bed.Calls(2, EffGate_TermAnim).Select(Frame));
        // the last move puts the executor where the offset past the target ends
        var last = bed.Calls(2, EffGate_TC_CopyVSV).Last();
        var arrive = bed.Calls(2, EffGate_LoadAverageShort12).Last();
        Assert.Equal(Deref(arrive, 1)[..3], Deref(last, 1)[..3]);
    }

    [Fact]
    public void ADashTooLongForItsByteCounterEndsOnTheCountersLastValue()
    {
        // gunshot 12: d = 30 frames in a straight line; 11 x 30 lies past the byte's 255
        using var bed = Play(12);
        Assert.Equal(Enumerable.Range(1, 30), bed.Calls(2, EffGate_TC_CopyVSV).Select(Frame));
        Assert.Equal(new[] { 255 }, bed.Calls(2, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(256 - 255 * 256 / 330, int.Parse(Arg(bed.Calls(2, EffGate_TC_G3Put).Last(), 6)));
    }

    [Fact]
    public void ThePosesStepTheirFramesTowardsTheTargetForTheirDurations()
    {
        using var bed = Play(0);
        var walk = bed.Calls(3, EffGate_PutAnmCharByAngType).ToList();
        Assert.Equal(Enumerable.Range(1, 30).Select(f => $"0 1 {f / 2} 0 128"), walk.Select(c => Args(c, 5)));
        Assert.Equal(new[] { 30 }, bed.Calls(3, EffGate_TC_ThreadSleep).Select(Frame));
        var hold = bed.Calls(6, EffGate_PutAnmCharByAngType).ToList();
        Assert.Equal(Enumerable.Repeat("0 11 0 0 128", 20), hold.Select(c => Args(c, 5)));
        Assert.Single(walk.Concat(hold).Select(c => Arg(c, 5)).Distinct());
        Assert.Equal("0x40000000", Arg(walk[0], 6));
    }

    [Fact]
    public void TheSpinningSpritesAreBornOnOddFramesAndEachLivesSeventeenRuns()
    {
        using var bed = Play(0);
        Assert.Equal(new[] { 1, 3, 5, 7, 9, 11, 13, 15, 17, 19 }, bed.Calls(4, EffGate_TC_CThreadIn).Select(Frame));
        var sprites = bed.Calls(4, EffGate_TC_ObjAnimS, children: true).ToList();
        Assert.Equal(10 * 17, sprites.Count);
        // the first child (slot 0, first in each frame's runs): faded in and out, growing from half the base (at least 2900) to two and a half times it
        var first = Enumerable.Range(1, 17).Select(f => sprites.First(c => Frame(c) == f)).ToList();
        var fades = first.Select(c => int.Parse(Arg(c, 7))).ToList();
        Assert.Equal(new[] { 0, 120, 0 }, new[] { fades[0], fades[8], fades[16] });
        Assert.True(fades.Take(8).Zip(fades.Skip(1).Take(8)).All(p => p.First < p.Second));
        var scales = first.Select(c => int.Parse(Arg(c, 4))).ToList();
        Assert.True(scales.Zip(scales.Skip(1)).All(p => p.First < p.Second));
        Assert.InRange(scales[0], 1450, 32767);
        Assert.InRange(scales[16] - 5 * scales[0], 0, 2);
        Assert.Equal(new[] { 36 }, bed.Calls(4, EffGate_TC_ThreadSleep).Select(Frame));
    }

    /// <summary>
    /// Where the dash and the model stand (arc height 40, d = 8): the executor waits on its place
    /// to frame 4, takes the arc from frame 5 at 5/8 of the way (36 up) and lands on frame 8 on the
    /// point the two widths beyond the target along the line from it (the target's centre when both
    /// are 0 wide, as on the bed; 16 and 86 further with widths 40 and 48), where it stays to the
    /// end (frame 88); each target's model stands on its foot point (80 / 2 below its centre).
    /// </summary>
    [Theory]
    [InlineData(false, 2, 4, 0, 0, 0, -40, 350)]
    [InlineData(false, 2, 5, 0, 0, -75, -76, -57)]
    [InlineData(false, 2, 8, 0, 0, -120, -40, -300)]
    [InlineData(false, 2, 88, 0, 0, -120, -40, -300)]
    [InlineData(true, 2, 5, 0, 0, -85, -76, -111)]
    [InlineData(true, 2, 8, 0, 0, -136, -40, -386)]
    [InlineData(false, 1, 1, 0, FirstModel, -120, 0, -300)]
    [InlineData(false, 1, 1, 1, FirstModel, 120, 0, -300)]
    public void TheDashAndTheModelsStandWhereTheKeyFramesPutThem(bool wide, int thread, int frame, int run, int who, int x, int y, int z)
    {
        var bed = wide ? TablePlay(334, "wide", stage: SetBattler(0, width: 40) + SetBattler(0x80, width: 48)) : TablePlay(334);
        Assert.Equal(new Point(x, y, z), bed.PositionAt(thread, frame, who, run));
    }

    /// <summary>
    /// A spinning sprite's size (2c × base) / 16 + base / 2 at its frame counts c = 0, 8 and 16, the
    /// base the target's larger side × 4096 / 92 and at least 2900: a side of 50 (base 2226, raised)
    /// gives 1450, 4350 and 7250; the sample's 80 (base 3561) gives 1780, 5341 and 8902.
    /// </summary>
    [Theory]
    [InlineData(50, 30, 1450, 4350, 7250)]
    [InlineData(0, 80, 1780, 5341, 8902)]
    public void ASpinningSpritesSizeGrowsFromHalfItsBaseOfAtLeast2900(int width, int height, int birth, int middle, int last)
    {
        using var bed = new ModuleBed(_world, 334, targets: new byte[] { 0x80 }, stage: SetBattler(0x80, width: width, height: height));
        var sprites = bed.Calls(4, EffGate_TC_ObjAnimS, children: true).ToList();
        var first = Enumerable.Range(1, 17).Select(f => sprites.First(c => Frame(c) == f)).ToList();
        Assert.Equal(new[] { birth, middle, last }, new[] { 0, 8, 16 }.Select(c => int.Parse(Arg(first[c], 4))));
    }

    [Theory]
    [InlineData(0, 39)]
    [InlineData(11, 16)]
    public void TheShrinkingSpriteLeavesSevenCopiesAndFadesOutFromItsDuration(int gunshot, int end)
    {
        using var bed = Play(gunshot);
        var own = bed.Calls(5, EffGate_TC_ObjAnim).ToList();
        Assert.Equal(Enumerable.Range(0, 9).Select(k => Math.Max(8192 - 512 * k, 4096)).Skip(1).Select(s => s.ToString()), own.Take(8).Select(c => Arg(c, 4)));
        var fades = own.Select(c => int.Parse(Arg(c, 7))).ToList();
        if (gunshot == 0) Assert.Equal(new[] { 16, 32, 48, 64, 80, 96, 112, 128, 128 }, fades.Take(9));
        else Assert.Equal(new[] { 8, 16, 24, 32, 40, 48, 56, 64, 56 }, fades.Take(9));
        Assert.Equal(0, fades[^1]);
        Assert.Equal(new[] { end }, bed.Calls(5, EffGate_TC_ThreadSleep).Select(Frame));
        // copies born on frames 1-7 at the scales 7680 down to 4608
        Assert.Equal(Enumerable.Range(1, 7), bed.Calls(5, EffGate_TC_CThreadIn).Select(Frame));
        var copies = bed.Calls(5, EffGate_TC_ObjAnim, children: true).ToList();
        Assert.Equal(Enumerable.Range(1, 7).Select(k => (8192 - 512 * k).ToString()), copies.Select(c => Arg(c, 4)).Distinct());
    }
}
