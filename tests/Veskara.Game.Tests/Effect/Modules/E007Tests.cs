using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>The wave family through effect 7 of the sample world (data/sample/effects/e007.json).</summary>
public sealed class E007Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E007Tests(SampleWorldFixture world) => _world = world;

    [Fact]
    public void TheSheetTheModelPairAndBothHitsPlayToTheirEnds()
    {
        using var bed = new ModuleBed(_world, 7);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");

        // entry 0: grows 128 a frame to 4096 on frame 32, the ripple dies out, sound 2 on frame 32; frame 76 is drawn at x scale 0
        var sheet = bed.Calls(0, EffGate_TC_SPolyPut_LastaY).ToList();
        Assert.Equal(76, sheet.Count);
        Assert.Equal(new[] { "128", "128", "124" }, new[] { 3, 4, 7 }.Select(i => Arg(sheet[0], i)));
        Assert.Equal(new[] { "4096", "4096", "0" }, new[] { 3, 4, 7 }.Select(i => Arg(sheet[31], i)));
        Assert.Equal(new[] { "0", "20096" }, new[] { 3, 4 }.Select(i => Arg(sheet[75], i)));
        Assert.Equal("2", Arg(sheet[75], 9));
        Assert.Equal("0", Arg(sheet[59], 9));
        Assert.Equal(32, bed.Calls(0, EffGate_S_SoundOutEff).Select(Frame).Single());
        // the bob: rsin(cnt × 128) / 1024 - 16 (frame 8: a quarter turn, -12)
        Assert.Equal(-12, Deref(sheet[7], 1)[1]);

        // entry 1: the colour reaches 160 on frame 16 (model 0 still additive), falls by 7 from frame 76 to 13 on 96
        var lit = bed.Calls(1, EffGate_TC_FrTTMDLPut1).ToList();
        Assert.Equal(96, lit.Count);
        Assert.Equal(unchecked((short)(160 | 160 << 8)), Deref(lit[15], 1)[0]);
        Assert.Equal(13 | 13 << 8, Deref(lit[95], 1)[0]);
        // frames 17 to 75: opaque at 160 (model 0 draws with the blend set before the last, the twin's)
        Assert.All(lit.Skip(16).Take(59), c => Assert.Equal(unchecked((short)(160 | 160 << 8)), Deref(c, 1)[0]));
        var blend = bed.StoresByFrame(1, "thread+47");
        Assert.Equal(new[] { "2", "0", "0", "2" }, new[] { 16, 17, 75, 76 }.Select(f => blend[f][^2]));

        // entry 2 in each of the two sub-tasks: the hit on the first frame, sparks 1-59, the end on frame 67
        var hits = bed.Calls(2, EffGate_S_DamagePrSet).Select(c => Arg(c, 1)).ToList();
        Assert.Equal(new[] { "128", "129" }, hits);
        Assert.Equal(new[] { 67, 67 }, bed.Calls(2, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.All(bed.Calls(2, EffGate_TC_ObjAnim, children: true), c => Assert.InRange(int.Parse(Arg(c, 2)), 0, 7));
    }

    [Theory]
    [InlineData(8, 6, 20, 80, 68, 12, 0, 1)]
    [InlineData(9, 3, 20, 80, 67, 12, 0, 1)]
    [InlineData(10, 5, 24, 80, 67, 12, 0, 1)]
    [InlineData(11, 4, 28, 96, 57, 8, 2, 40)]
    public void EachMemberHasItsSheetSoundAndSparkWindow(int effect, int sound, int strips, int width, int end, int sparksPerTarget, int rippleBack, int firstSpark)
    {
        using var bed = new ModuleBed(_world, effect);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(sound, int.Parse(Arg(bed.Calls(0, EffGate_S_SoundOutEff).Single(c => Frame(c) == 32), 0)));
        var sheet = bed.Calls(0, EffGate_TC_SPolyPut_LastaY).ToList();
        Assert.Equal(new[] { width, 4, 0, strips }, Deref(sheet[0], 0).Take(2).SelectMany(h => new[] { h & 0xFF, (h >> 8) & 0xFF }));
        // the turn reaches 0 on frame 32
        Assert.Equal(new[] { 0, 0, 0 }, Deref(sheet[31], 2)[..3]);
        // frames 33 to 60 at full size without ripple; from 61 the ripple comes back by the member's step
        Assert.All(sheet.Skip(32).Take(28), c => Assert.Equal(new[] { "4096", "4096", "0" }, new[] { 3, 4, 7 }.Select(i => Arg(c, i))));
        Assert.Equal(new[] { rippleBack, 2 * rippleBack, 16 * rippleBack }, new[] { 61, 62, 76 }.Select(f => int.Parse(Arg(sheet[f - 1], 7))));
        // each of the two sub-tasks' threads claims its first spark on the member's first spawn frame
        var claims = bed.Calls(2, EffGate_TC_CThreadIn).Select(Frame).ToList();
        Assert.Equal(firstSpark, claims.Min());
        Assert.Equal(2, claims.Count(f => f == firstSpark));
        Assert.Equal(new[] { end, end }, bed.Calls(2, EffGate_TC_ThreadSleep).Select(Frame));
        // sparks: every claim that was given a child, per target
        int given = bed.Calls(2, EffGate_TC_CThreadIn).Count(c => c.GetProperty("v0").GetString() != "0");
        Assert.Equal(effect == 11 ? 2 * sparksPerTarget : 2 * 59, given);
        if (effect == 11)
        {
            // a ninth claim on frame 48 finds the table of eight full; sound 15 on frame 39; no scatter
            Assert.Equal(new[] { 48, 48 }, bed.Calls(2, EffGate_TC_CThreadIn).Where(c => c.GetProperty("v0").GetString() == "0").Select(Frame));
            Assert.Equal(new[] { 39, 39 }, bed.Calls(2, EffGate_S_SoundOutEffC).Where(c => Arg(c, 1) == "15").Select(Frame));
            Assert.Empty(bed.Calls(2, EffGate_rand));
        }
    }
}
