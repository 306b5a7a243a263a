using System.Text.Json;
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 359's ten missiles (launch base 0 in the sample): their launches, flights and explosions.</summary>
public sealed class E359Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E359Tests(SampleWorldFixture world) => _world = world;

    private static int Num(JsonElement c, int i) => int.Parse(Arg(c, i));

    private static int Child(JsonElement c) => c.GetProperty("ch").GetInt32();

    [Fact]
    public void TenMissilesLeaveOnTheOddFramesToAlternateSidesAtPitchesSteppedByTheLaunchValue()
    {
        using var bed = new ModuleBed(_world, 359);
        var claims = bed.Calls(0, EffGate_TC_CThreadIn).ToList();
        Assert.Equal(Enumerable.Range(0, 10).Select(k => 2 * k + 1), claims.Select(Frame));
        Assert.Equal(claims.Select(Frame), bed.Calls(0, EffGate_S_SoundOut1).Select(Frame));
        Assert.Equal(Enumerable.Repeat(new[] { "0", "84", "0", "1", "90", "0" }, 10),
            bed.Calls(0, EffGate_S_SoundOutEffC).Chunk(2).Select(p => p.SelectMany(c => new[] { Arg(c, 0), Arg(c, 1), Arg(c, 2) }).ToArray()));
        Assert.Equal(new[] { "483", "484" }, bed.Calls(0, EffGate_S_SoundOutEff).Where(c => Frame(c) == 58).Select(c => Arg(c, 0)));
        // the first run aims the missile (e = 3k) and lays its whole trail at the start, drawing nothing
        var aims = bed.Calls(0, EffGate_TC_AngAddSVMZ, children: true).GroupBy(Child).ToDictionary(g => g.Key, g => g.First());
        for (int k = 0; k < 10; k++)
        {
            int e = 3 * k;
            var expected = (e / 3 & 1) != 0 ? new[] { 1848 * e / 30 + 100, 1024 } : new[] { 1948 - 1848 * e / 30, -1024 };
            Assert.Equal(2 * k + 1, Frame(aims[k]));
            Assert.Equal(expected, Deref(aims[k], 0).Take(2));
        }
        var first = bed.Calls(0, EffGate_TC_LerzerLinePutZa1, children: true).Where(c => Child(c) == 0).First();
        Assert.Equal(new[] { "12", "0", "0" }, new[] { Arg(first, 1), Arg(first, 3), Arg(first, 4) });
        Assert.DoesNotContain(bed.Calls(0, EffGate_TC_TTMDPut1, children: true), c => Frame(c) == 2 * Child(c) + 1);
    }

    /// <summary>
    /// In flight a missile moves (step)² / 25 with its step growing from 9 to 21, turns at a rate
    /// that starts growing by 37 once the step has reached 16 and is put back to 4096 once past
    /// it; down at y 45 it explodes for 32 frames (the trail running in for 11 of them, the sprite
    /// and the disc fading by 8 a frame) and a flash with sound 129 comes on an odd draw.
    /// </summary>
    [Fact]
    public void AMissileSpeedsUpTurnsEverHarderAndExplodesForThirtyTwoFramesOnTheGround()
    {
        using var bed = new ModuleBed(_world, 359);
        var moves = bed.Calls(0, EffGate_TC_AngAddSVMZ, children: true).Where(c => Arg(c, 1) != "-6").GroupBy(Child).ToList();
        var turns = bed.Calls(0, EffGate_TC_AngRAddAng, children: true).GroupBy(Child).ToDictionary(g => g.Key, g => g.Select(c => Num(c, 2)).ToList());
        var sprites = bed.Calls(0, EffGate_TC_ObjAnim, children: true).GroupBy(Child).ToDictionary(g => g.Key, g => g.ToList());
        var discs = bed.Calls(0, EffGate_TC_GCirclePut, children: true).GroupBy(Child).ToDictionary(g => g.Key, g => g.ToList());
        int lastFrame = 0;
        foreach (var g in moves)
        {
            var dis = g.Select(c => Num(c, 1)).ToList();
            Assert.Equal(dis.Select((_, j) => Math.Min(9 + j, 21) * Math.Min(9 + j, 21) / 25), dis);
            var rate = turns[g.Key];
            Assert.Equal(Enumerable.Repeat(0, 8), rate.Take(8));
            for (int j = 8; j < rate.Count; j++)
                Assert.Equal(rate[j - 1] <= 4096 ? rate[j - 1] + 37 : 4096, rate[j]);
            // the explosion follows the last flight frame
            int landed = Frame(g.Last());
            var boom = sprites[g.Key];
            Assert.Equal(Enumerable.Range(landed + 1, 32), boom.Select(Frame));
            Assert.Equal(Enumerable.Range(1, 32).Select(k => k % 8), boom.Select(c => Num(c, 2)));
            Assert.Equal(Enumerable.Range(1, 32).Select(k => 256 - 8 * k), boom.Select(c => Num(c, 7)));
            Assert.Equal(Enumerable.Range(1, 32).Select(k => 256 - 8 * k), discs[g.Key].Select(c => Num(c, 9)));
            var trail = bed.Calls(0, EffGate_TC_LerzerLinePutZa1, children: true).Where(c => Child(c) == g.Key && Frame(c) > landed).Select(Frame);
            Assert.Equal(Enumerable.Range(landed + 1, 11), trail);
            lastFrame = Math.Max(lastFrame, landed + 32);
        }
        Assert.Equal(10, moves.Count);
        Assert.Equal(lastFrame + 1, bed.Ended(0).frames);
        // each missile draws twice for its aim and once on landing: an odd third draw flashes
        var flashes = bed.Calls(0, EffGate_rand, children: true).GroupBy(Child).Select(g => g.ToList()).Where(r => (int.Parse(r[2].GetProperty("v0").GetString()) & 1) == 1)
            .Select(r => Frame(r[2])).OrderBy(f => f);
        Assert.Equal(flashes, bed.Calls(0, EffGate_TC_PutTileH, children: true).Select(Frame).OrderBy(f => f));
        Assert.All(bed.Calls(0, EffGate_S_SoundOut1, children: true), c => Assert.Equal(new[] { "129", "255" }, new[] { Arg(c, 0), Arg(c, 1) }));
    }

    /// <summary>A launch base of 1 shifts every launch value (e = 1 + 3k) and so each missile's side and pitch.</summary>
    [Fact]
    public void TheLaunchBaseShiftsEverySideAndPitch()
    {
        using var bed = FirstArgByteOverride.Play(_world, 359, 1);
        var aims = bed.Calls(0, EffGate_TC_AngAddSVMZ, children: true).GroupBy(Child).ToDictionary(g => g.Key, g => g.First());
        for (int k = 0; k < 10; k++)
        {
            int e = 1 + 3 * k;
            var expected = (e / 3 & 1) != 0 ? new[] { 1848 * e / 30 + 100, 1024 } : new[] { 1948 - 1848 * e / 30, -1024 };
            Assert.Equal(expected, Deref(aims[k], 0).Take(2));
        }
        Assert.True(bed.Ended(0).frames > 0);
    }
}
