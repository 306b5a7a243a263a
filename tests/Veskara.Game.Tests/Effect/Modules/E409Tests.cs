using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 409 of the sample world (data/sample/effects/e409.json): the homing missiles and the drifting models.</summary>
public sealed class E409Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E409Tests(SampleWorldFixture world) => _world = world;

    private static int Child(System.Text.Json.JsonElement c) => c.GetProperty("ch").GetInt32();

    [Fact]
    public void TenMissilesSpeedUpToFortyAndEachBurstsInATwentyFourFrameBlast()
    {
        using var bed = new ModuleBed(_world, 409);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        // launched on the odd frames 1 to 19, each with sound 615 on channel 1; sound 616 on channel 0 first
        var claims = bed.Calls(0, EffGate_TC_CThreadIn).Select(Frame).ToList();
        Assert.Equal(Enumerable.Range(0, 10).Select(i => 2 * i + 1), claims);
        Assert.Equal(new[] { "616" }.Concat(Enumerable.Repeat("615", 10)), bed.Calls(0, EffGate_S_SoundOutEffC).Select(c => Arg(c, 1)));
        // a missile's steps along its angles: k * k / 25 for k = 9, 10, ..., held at 40 from k = 32
        var steps = bed.Calls(0, EffGate_TC_AngAddSVMZ, children: true).Where(c => Arg(c, 1) != "-6").GroupBy(Child).ToList();
        Assert.Equal(10, steps.Count);
        foreach (var s in steps)
        {
            var got = s.Select(c => int.Parse(Arg(c, 1))).ToList();
            Assert.Equal(Enumerable.Range(9, got.Count).Select(k => Math.Min(k, 32) * Math.Min(k, 32) / 25), got);
        }
        // the blast: 24 frames of the model (colour 246 down to 0, scale 7 x rsin), 16 of the sprite, 11 of the trail
        var blasts = bed.Calls(0, EffGate_TC_TTMDPut1, children: true).GroupBy(Child).ToList();
        Assert.Equal(10, blasts.Count);
        Assert.All(blasts, b => Assert.Equal(24, b.Count()));
        Assert.All(blasts, b => Assert.Equal((246, 0), (Deref(b.First(), 1)[0] & 0xFF, Deref(b.Last(), 1)[0] & 0xFF)));
        Assert.All(bed.Calls(0, EffGate_TC_SetRMatrixYXZS, children: true).Where(c => Arg(c, 3) == "0").GroupBy(Child),
            b => Assert.Equal(new[] { 7 * 4096, 0, 7 * 4096 }, Deref(b.Last(), 2).Take(3)));
        Assert.Equal(10 * 16, bed.Calls(0, EffGate_TC_ObjAnimS, children: true).Count());
        Assert.All(bed.Calls(0, EffGate_TC_ObjAnimS, children: true).GroupBy(Child), b => Assert.Equal("0", Arg(b.Last(), 7)));
        // a flash and sound 129 come together, for about half of the blasts
        int flashes = bed.Calls(0, EffGate_TC_PutTileH, children: true).Count();
        Assert.Equal(flashes, bed.Calls(0, EffGate_S_SoundOut1, children: true).Count(c => Arg(c, 0) == "129"));
        Assert.InRange(flashes, 1, 9);
        Assert.Equal(bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame).Single(), bed.Ended(0).frames);
        Assert.Empty(bed.Calls(0, EffGate_S_SoundOutEff));
    }

    [Fact]
    public void TwentyModelsDriftSeventyFramesEndingDarkOnTheirPathsEndAndTheThreadEndsOnFrameNinetyOne()
    {
        using var bed = new ModuleBed(_world, 409);
        Assert.Equal(Enumerable.Range(1, 20), bed.Calls(1, EffGate_TC_CThreadIn).Select(Frame));
        Assert.Equal(new[] { (8, "613"), (8, "614") }, bed.Calls(1, EffGate_S_SoundOutEff).Select(c => (Frame(c), Arg(c, 0))));
        var puts = bed.Calls(1, EffGate_TC_TMDLPut1, children: true).ToList();
        Assert.Equal(20 * 70, puts.Count);
        // the brightness 2h / 3 peaks at 106 halfway and is 0 on the last frame
        Assert.Equal(106, puts.Max(c => Deref(c, 1)[0] & 0xFF));
        Assert.All(puts.GroupBy(Child), g => Assert.Equal(0, Deref(g.Last(), 1)[0] & 0xFF));
        // on the last frame the position is exactly Q1 (weights 0 and 4096)
        var last = bed.Calls(1, EffGate_LoadAverageShort12, children: true).Where(c => Arg(c, 2) == "0").ToList();
        Assert.Equal(20, last.Count);
        var placed = bed.Calls(1, EffGate_TC_SetTMatrixS, children: true).GroupBy(Child).ToDictionary(g => g.Key, g => Deref(g.Last(), 1).Take(3).ToArray());
        Assert.All(last, c => Assert.Equal(Deref(c, 1).Take(3), placed[Child(c)]));
        Assert.Equal(91, bed.Ended(1).frames);
    }

    /// <summary>
    /// Missiles launched from 5,000 up (the start point's height in the overlay) fly past frame 100:
    /// with the argument byte 0 sounds 483 and 484 play on that frame, with any other byte never.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { "100 483", "100 484" })]
    [InlineData(1, new string[0])]
    public void TheHundredthFrameSoundsOnlyForArgumentZero(int argument, string[] sounds)
    {
        using var bed = new ModuleBed(_world, 409, afterTick: Both(PatchOverlay(E409.Start + 2, BitConverter.GetBytes((short)-5000)),
            Reads(new Read(0, EffGate_TC_GetArg1, 0, (uint)argument))));
        Assert.True(bed.Ended(0).frames > 100, $"the missiles came down by frame {bed.Ended(0).frames}");
        Assert.Equal(sounds, bed.Calls(0, EffGate_S_SoundOutEff).Select(c => $"{Frame(c)} {Arg(c, 0)}"));
    }
}
