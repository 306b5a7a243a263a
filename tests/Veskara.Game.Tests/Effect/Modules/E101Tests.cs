/*
 * Plays effect 101 and checks the ball model on thread 0 by its fade level, and the three movers
 * on thread 1 by their start frames, angles and trails. The gate receives 128 minus the level, so
 * the tests convert between the two. A last test shortens D to 4, which makes the fade-in and
 * fade-out run at the same time.
 */
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 101 of the sample world (data/sample/effects/e101.json) on one target: the ball model (D = 20) and the three movers with their trails.</summary>
public sealed class E101Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E101Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(bool missed = false) => new(_world, 101, r =>
    {
        if (missed) r.target[0].dispType = 0x40;
    }, targets: 0x80);

    private static int Child(System.Text.Json.JsonElement c) => c.GetProperty("ch").GetInt32();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheModelFadesInByEighthsToFullThenOutFromFrameDAndAMissEndsItAtOnce(bool missed)
    {
        using var bed = Play(missed);
        var colours = bed.Calls(0, EffGate_FadeOutRGB).ToList();
        // A miss ends the thread on frame 1 with no draw, so nothing below would find a call to
        // read.
        if (missed)
        {
            Assert.Empty(colours);
            Assert.Empty(bed.Calls(0, EffGate_S_DamagePrSet));
            Assert.Equal(new[] { 1 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
            return;
        }
        var hit = bed.Calls(0, EffGate_S_DamagePrSet).Single();
        Assert.Equal(("20", "24", "2"), (Arg(hit, 2), Arg(hit, 3), Arg(hit, 4)));
        // Eight rising levels, twelve at 128 and fifteen falling from 120 to 8 make the 35 frames
        // the model is drawn.
        var level = Enumerable.Range(1, 8).Select(f => 16 * f).Concat(Enumerable.Repeat(128, 12)).Concat(Enumerable.Range(1, 15).Select(k => 128 - 8 * k));
        // the fade-out step follows the draw: frame 20 draws 128, frame 21 draws 120 ...
        var drawn = level.Take(20).Concat(level.Skip(20).Select((v, k) => v));
        // Level 16 is passed as 112 and full level as 0.
        Assert.Equal(drawn.Select(l => (128 - l).ToString()), colours.Select(c => Arg(c, 4)).Take(35));
        Assert.Equal(new[] { 35 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        var spin = bed.Calls(0, EffGate_TC_SetRMatrixS).Select(c => Deref(c, 1)).ToList();
        Assert.Equal(Enumerable.Range(1, 35).Select(f => (8 * f, 32 * f, 0)), spin.Select(a => (a[0], a[1], a[2])));
    }

    [Fact]
    public void ThreeMoversStartEightFramesApartAndEachLeavesFifteenTrails()
    {
        using var bed = Play();
        var claims = bed.Calls(1, EffGate_TC_CThreadIn).ToList();
        Assert.Equal(new[] { 1, 9, 17 }, claims.Select(Frame));
        // The count is 45 and not 48: children: true leaves out the three claims the thread makes
        // itself.
        Assert.Equal(3 * 15, bed.Calls(1, EffGate_TC_CThreadIn, children: true).Count());
        var angles = bed.Calls(1, EffGate_rcos).Select(c => Arg(c, 0));
        // These are 0, 8192 / 3 and 16384 / 3 cut to whole numbers. With 4096 to a turn they lie
        // two thirds of a turn apart, which spaces the three movers evenly round the circle.
        Assert.Equal(new[] { "0", "2730", "5461" }, angles);
        var trail = bed.Calls(1, EffGate_TC_ObjAnim, children: true).Where(c => Arg(c, 2) == "0").Select(c => int.Parse(Arg(c, 4))).Distinct().OrderBy(s => s);
        // Duplicates and order are dropped, so this checks the set of sizes, 1280 to 4864 in steps
        // of 256, and not when each is drawn.
        Assert.Equal(Enumerable.Range(1, 15).Select(k => 256 * k + 1024), trail);
    }

    [Fact]
    public void AShortDurationOverlapsTheFadesAndEndsOnceTheLevelIsBackToZeroAfterFrameNine()
    {
        // D = 4: +16 to frame 9 and -8 from frame 4, so +8 a frame over frames 5-9; then 8 less a frame to 0 on frame 21
        using var bed = new ModuleBed(_world, 101, targets: new byte[] { 0x80 }, afterTick: Reads(new Read(0, EffGate_TC_GetArg1, 0, 4)));
        var level = bed.Calls(0, EffGate_FadeOutRGB).Select(c => 128 - int.Parse(Arg(c, 4))).ToList();
        Assert.Equal(new[] { 16, 32, 48, 64, 72, 80, 88, 96, 104, 96 }, level.Take(10));
        // From 104 on frame 9 the level loses 8 a frame, so frame 21 draws 104 - 12 * 8 = 8 and
        // the step after it reaches 0.
        Assert.Equal(8, level[^1]);
        Assert.Equal(21, level.Count);
        Assert.Equal(21, bed.Ended(0).frames);
    }
}
