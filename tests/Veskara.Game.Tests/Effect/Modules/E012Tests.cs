using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 12 of the sample world (data/sample/effects/e012.json): the ring waves and the burst on the target.</summary>
public sealed class E012Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E012Tests(SampleWorldFixture world) => _world = world;

    [Fact]
    public void TheRingsEndOnFrame156AndTheHitsOnFrame72()
    {
        using var bed = new ModuleBed(_world, 12);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(156, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame).Single());
        Assert.Equal(156, bed.Calls(0, EffGate_TermAnim).Select(Frame).Single());
        Assert.Equal(new[] { 70, 70, 84, 84, 98, 98, 112, 112 }, bed.Calls(0, EffGate_TC_CThreadIn).Select(Frame).Where(f => f > 1));
        // a child of a later burst draws its first run already in the second stage: at most nine rings at once
        Assert.Equal(9, bed.Calls(0, EffGate_TC_GRingPut, children: true).GroupBy(Frame).Max(g => g.Count()));
        var rings = bed.Calls(0, EffGate_TC_GRingPut, children: true).ToList();
        List<System.Text.Json.JsonElement> Of(int ch) => rings.Where(c => c.GetProperty("ch").GetInt32() == ch).ToList();
        // the first run of every ring is drawn with its start values (scale, turn, brightness), the change follows it:
        // a first-burst ring grows 32 and keeps its brightness, a frame-70 ring spreads 600 and fades 3 at once
        (int frame, int scale, int turn, int fade)[] Runs(int ch) => Of(ch).Take(2)
            .Select(c => (Frame(c), int.Parse(Arg(c, 5)), Deref(c, 4)[2], int.Parse(Arg(c, 9)))).ToArray();
        Assert.Equal(new[] { (1, 2048, 0, 210), (2, 2080, -144, 210) }, Runs(0));
        Assert.Equal(new[] { (1, 1024, 0, 210), (2, 1056, -144, 210) }, Runs(2));
        Assert.Equal(new[] { (70, 2048, 0, 198), (71, 2648, -48, 193) }, Runs(3));
        Assert.Equal(new[] { (70, 1536, 40, 198), (71, 2136, -8, 193) }, Runs(4));
        // it lives from run 62 until its brightness is below 3: 44 runs
        Assert.Equal(44, Of(3).Count);
        Assert.Equal(new[] { 72, 72 }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(new[] { 6, 12, 18, 24, 30, 36, 42, 48, 54 }, bed.Calls(1, EffGate_TC_CThreadIn).Select(Frame).Distinct());
        var last = bed.Calls(1, EffGate_TC_ObjAnim).Last();
        Assert.Equal(72, Frame(last));
        Assert.Equal("18", Arg(last, 7));
    }

    [Fact]
    public void AMissEndsTheHitOnItsFirstFrame()
    {
        using var bed = new ModuleBed(_world, 12, r => r.target[0].dispType = 0x40);
        var ends = bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame).ToList();
        Assert.Equal(new[] { 1, 72 }, ends.OrderBy(f => f));
        Assert.Single(bed.Calls(1, EffGate_S_DamageSet));
    }

    [Fact]
    public void EntryZeroWaitsForFrame61EvenWhenNoRingRuns()
    {
        // the first three rings start black (brightness 0) and so end on their first run
        using var bed = WithStorePatch(_world, 12, (asm, at, value, mode) =>
            asm.threadNo == 0 && at >> 24 == 0x24 && (at & 0xFFFF) == 22 && value == 140 ? (at, 0) : null);
        Assert.Equal(3, bed.Calls(0, EffGate_TC_GRingPut, children: true).Count());
        Assert.Equal(61, bed.Calls(0, EffGate_TermAnim).Select(Frame).Single());
        Assert.Equal(61, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame).Single());
    }

    [Fact]
    public void TheRingsStandAtTheCasterTheirIndexNamesAndThePoseIsTheFirstCastersAllTheSame()
    {
        // a second caster, monster 1, named by entry 0's index
        using var bed = new ModuleBed(_world, 12, r => (r.exec.person, r.exec.id[1]) = (2, 0x81),
            afterTick: Reads(new Read(0, EffGate_TC_GetTD, 0, 1)));
        Assert.Equal(new[] { "129" }, bed.Calls(0, EffGate_S_GetPosFSV).Select(c => Arg(c, 0)).Distinct());
        Assert.Equal(new[] { "0" }, bed.Calls(0, EffGate_RegisterAnimCurAng).Select(c => Arg(c, 1)));
    }
}
