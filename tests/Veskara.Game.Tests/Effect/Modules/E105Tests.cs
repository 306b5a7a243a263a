/*
 * Plays effect 105 in a ModuleBed and checks the gate calls recorded for threads 0 to 3, by frame,
 * argument and child. Each test builds and disposes its own bed, while xUnit shares one world
 * fixture across the class. Calls with children: true lists what a thread's children called, and
 * Child then narrows that to one of them. The last theory overrides a count byte to reach the
 * short cases.
 */
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 105 of the sample world (data/sample/effects/e105.json) on one target: the cover (D = 24), the rising sprites and movers, the spiral trails (D = 12) and the flat models (D = 16).</summary>
public sealed class E105Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E105Tests(SampleWorldFixture world) => _world = world;

    /// <summary>
    /// A miss is staged by setting the first target's dispType to 0x40; otherwise the sample record
    /// is played as it stands.
    /// </summary>
    private ModuleBed Play(bool missed = false) => new(_world, 105, r =>
    {
        if (missed) r.target[0].dispType = 0x40;
    }, targets: 0x80);

    private static int Child(System.Text.Json.JsonElement c) => c.GetProperty("ch").GetInt32();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheCoverHitsAndFadesFromFrameDAndAMissEndsItAtOnce(bool missed)
    {
        using var bed = Play(missed);
        var cover = bed.Calls(0, EffGate_TC_ObjAnim).ToList();
        if (missed)
        {
            Assert.Empty(cover);
            Assert.Empty(bed.Calls(0, EffGate_S_DamagePrSet));
            // Sleep on frame 1 is how a thread's early end shows up in the record.
            Assert.Equal(new[] { 1 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
            return;
        }
        var hit = bed.Calls(0, EffGate_S_DamagePrSet).Single();
        Assert.Equal(("255", "24", "23", "1"), (Arg(hit, 0), Arg(hit, 2), Arg(hit, 3), Arg(hit, 4)));
        // One draw a frame for 39 frames, the picture number cycling 1, 2, 3, 0.
        Assert.Equal(Enumerable.Range(1, 39).Select(f => (f % 4).ToString()), cover.Select(c => Arg(c, 2)));
        // Brightness holds at 128 for D = 24 draws, then loses 8 a draw: 120 on the 25th, 8 on the
        // 39th.
        var fades = Enumerable.Repeat(128, 24).Concat(Enumerable.Range(1, 15).Select(k => 128 - 8 * k));
        Assert.Equal(fades.Select(f => f.ToString()), cover.Select(c => Arg(c, 7)));
        Assert.Equal(new[] { 39 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
    }

    [Fact]
    public void RisingSpritesComeEveryFourthFrameUntilTheThirdMoverAndTenMoversEightFramesApart()
    {
        using var bed = Play();
        var claims = bed.Calls(1, EffGate_TC_CThreadIn).Select(Frame).ToList();
        var rising = Enumerable.Range(0, 13).Select(k => 1 + 4 * k);
        var movers = Enumerable.Range(0, 10).Select(k => 33 + 8 * k);
        // Both series claim on frames 33, 41 and 49, so those frames must appear twice; the merge
        // keeps duplicates.
        Assert.Equal(rising.Concat(movers).OrderBy(f => f), claims);
        Assert.Equal(10 * 15, bed.Calls(1, EffGate_TC_CThreadIn, children: true).Count());
    }

    [Fact]
    public void TheSpiralTrailsCloseInFromEightyOnTheExecutorAndTheFlatModelsSpreadAndFade()
    {
        using var bed = Play();
        // Take(16) stops at the sixteen closing steps, so later calls under the same child number
        // are not compared.
        var first = bed.Calls(2, EffGate_TC_AngAddSVMZ, children: true).Where(c => Child(c) == 0).Take(16).ToList();
        // The distance starts at 0x80 = 128 and falls by 8 a run to 8.
        Assert.Equal(Enumerable.Range(0, 16).Select(k => (8 * (16 - k)).ToString()), first.Select(c => Arg(c, 1)));
        var lines = bed.Calls(2, EffGate_TC_LerzerLinePutZa1, children: true).Where(c => Child(c) == 0).Take(16).Select(c => Arg(c, 4));
        Assert.Equal(new[] { "0" }.Concat(Enumerable.Repeat("4", 15)), lines);
        Assert.Equal(new[] { 1, 5, 9, 13 }, bed.Calls(3, EffGate_TC_CThreadIn).Select(Frame));
        var model = bed.Calls(3, EffGate_TC_TTMDPut1, children: true).Where(c => Child(c) == 0).Select(c => Deref(c, 1)[0] & 0xFF).ToList();
        // With no Take, this also fixes the number of draws at 22, the last at 128 - 6 × 21 = 2.
        Assert.Equal(Enumerable.Range(0, 22).Select(k => 128 - 6 * k), model);
    }

    [Theory]
    [InlineData(3, 1, 1)]
    [InlineData(3, 0, 1)]
    [InlineData(2, 0, 1)]
    public void ShortLengthsStartNoChildAndEndOnFrameOne(int thread, int count, int end)
    {
        // the thread's count byte, its first argument byte
        using var bed = new ModuleBed(_world, 105, targets: new byte[] { 0x80 }, afterTick: Reads(new Read(thread, EffGate_TC_GetArg1, 0, (uint)count)));
        // A claim that returned 0 started no child, so only a nonzero v0 counts as a spawn.
        Assert.DoesNotContain(bed.Calls(thread, EffGate_TC_CThreadIn), c => c.GetProperty("v0").GetString() != "0");
        Assert.Equal(new[] { end }, bed.Calls(thread, EffGate_TC_ThreadSleep).Select(Frame));
    }
}
