using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 25 of the sample world (data/sample/effects/e025.json): the screen vortex, the streaks and the target's glide.</summary>
public sealed class E025Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E025Tests(SampleWorldFixture world) => _world = world;

    [Fact]
    public void TheVortexTheGlideAndTheStreaksRunTheirFrames()
    {
        using var bed = new ModuleBed(_world, 25, targets: new byte[] { 0x80 });
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");

        // thread 0: the main scale swells to 25600 by frame 32, holds to 103 and falls by 1540 to 960 on frame 119
        var main = bed.Calls(0, EffGate_TC_ObjAnim).Where(c => Arg(c, 7) == "128" && Deref(c, 1)[2] == 2400).ToList();
        Assert.Equal(119, main.Count);
        Assert.Equal(new[] { 1054, 25600, 25600, 24060, 960 }, new[] { 1, 32, 103, 104, 119 }.Select(f => int.Parse(Arg(main[f - 1], 4))));
        Assert.Equal(119, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame).Single());
        // the afterimages ask for the animated sprite's previous frames; frame 1's third asks for -1
        var anim = bed.Calls(0, EffGate_TC_ObjAnim).Where(c => Frame(c) == 1 && Arg(c, 0) == "link:2").Select(c => int.Parse(Arg(c, 2)));
        Assert.Equal(new[] { 1, 0, -1, 0 }, anim);
        // a collapsing sprite every sixth frame, each drawn 19 times (those of frames 102-114 until the thread ends on 119),
        // its fade 24 rising to 96, at most four at once
        Assert.Equal(Enumerable.Range(1, 19).Select(k => 6 * k), bed.Calls(0, EffGate_TC_CThreadIn).Select(Frame));
        var collapse = bed.Calls(0, EffGate_TC_ObjAnim, children: true).ToList();
        Assert.Equal(16 * 19 + 18 + 12 + 6, collapse.Count);
        Assert.Equal(4, collapse.GroupBy(Frame).Max(g => g.Count()));
        var firstChild = collapse.Where(c => Frame(c) is >= 6 and < 25 && c.GetProperty("ch").GetInt32() == 0).ToList();
        Assert.Equal(new[] { 24, 32, 96, 96 }, new[] { 0, 1, 9, 18 }.Select(k => int.Parse(Arg(firstChild[k], 7))));
        Assert.Equal(int.Parse(Arg(main[5], 4)) * (32256 - 1876) / 28672, int.Parse(Arg(firstChild[0], 4)));

        // thread 1: the palette roll for N frames; the anchor shakes 4 units on frame 16 and glides from frame 32 to 71
        var roll = bed.Calls(1, EffGate_S_PalroolSet).Single();
        Assert.Equal(new[] { "128", "40", "24", "2" }, new[] { 1, 2, 3, 4 }.Select(i => Arg(roll, i)));
        var glide = bed.Calls(1, EffGate_LoadAverageShort12).ToList();
        Assert.Equal(Enumerable.Range(32, 40), glide.Select(Frame));
        Assert.Equal(new[] { "3994", "102" }, new[] { 2, 3 }.Select(i => Arg(glide[0], i)));
        Assert.Equal(new[] { "0", "4096" }, new[] { 2, 3 }.Select(i => Arg(glide[^1], i)));
        Assert.Equal(71, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame).Single());
        var anchor = bed.Stores("monster[0]+28").Select(st => (short)int.Parse(st.value)).ToList();
        Assert.Equal(31, anchor.Count);
        // frame 15 adds 3, frame 16 takes 4 away (from the reset anchor in battle, from the last one in the harness)
        Assert.Contains(anchor[14] - anchor[15], new[] { 4, 3 + 4 });

        // thread 2: 47 streaks, the speed 2 until frame 50 and 130 from frame 82, the end on frame 110
        Assert.Equal(47, bed.Calls(2, EffGate_TC_CThreadIn).Count(c => c.GetProperty("v0").GetString() != "0"));
        var speeds = bed.Stores("ovl:0x800C3A0C").Select(s => int.Parse(s.value)).ToList();
        Assert.Equal(110, speeds.Count);
        Assert.Equal(new[] { 2, 2, 6, 126, 130, 130 }, new[] { 1, 50, 51, 81, 82, 110 }.Select(f => speeds[f - 1]));
        Assert.Equal(110, bed.Calls(2, EffGate_TC_ThreadSleep).Select(Frame).Single());
        // the trail histories are empty at the start: a streak's first trail draws from zeros
        var trail = bed.Calls(2, EffGate_TC_PointPutZa1, children: true).ToList();
        Assert.All(trail.Where(c => Frame(c) == 1), c => Assert.All(Deref(c, 4), w => Assert.Equal(0, w)));
        Assert.Equal(new[] { "22", "2", "1" }, new[] { 3, 5, 6 }.Select(i => Arg(trail[0], i)));
    }

    [Theory]
    [InlineData(40, 71, 40)]
    [InlineData(1, 32, 1)]
    [InlineData(0, 1, 0)]
    public void TheGlideLastsNFramesFromFrame32AndNZeroEndsAfterOneShake(int n, int end, int glides)
    {
        // thread 1's argument byte N; with N = 0 the glide (and its division by N) is never reached
        using var bed = new ModuleBed(_world, 25, afterTick: Reads(new Read(1, EffGate_TC_GetArg1, 0, (uint)n)));
        Assert.Equal(n.ToString(), Arg(bed.Calls(1, EffGate_S_PalroolSet).Single(), 2));
        Assert.Equal(Math.Min(end, 31), bed.Calls(1, EffGate_rsin).Count());
        Assert.Equal(glides, bed.Calls(1, EffGate_LoadAverageShort12).Count());
        Assert.Equal(end, bed.Ended(1).frames);
    }

    [Fact]
    public void TheGlideMovesTheAnchorOfTheTargetItsIndexNames()
    {
        using var bed = new ModuleBed(_world, 25, afterTick: Reads(new Read(1, EffGate_TC_GetTD, 0, 1)));
        Assert.Equal(new[] { "129" }, bed.Calls(1, EffGate_S_PalroolSet).Select(c => Arg(c, 1)));
        Assert.Equal(31, bed.Stores("monster[1]+28").Count());
        Assert.Empty(bed.Stores("monster[0]+28"));
    }
}
