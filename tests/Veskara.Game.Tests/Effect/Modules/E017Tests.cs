using System.Text.Json;
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 17 of the sample world (data/sample/effects/e017.json): the two sprites, the scrolling model and the flashing missiles.</summary>
public sealed class E017Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E017Tests(SampleWorldFixture world) => _world = world;

    [Fact]
    public void TheSpritesOpenSpinAndFadeTheModelScrollsAndTheMissilesFlashOneAtATime()
    {
        using var bed = new ModuleBed(_world, 17, targets: new byte[] { 0x80 });
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");

        // thread 0: two sprites a frame; the first opens (scale y 100, 6000, 20480 on frames 1, 8, 16) while it turns once
        var sprites = bed.Calls(0, EffGate_TC_ObjAnim).ToList();
        Assert.Equal(2 * 220, sprites.Count);
        var first = sprites.Where(c => Arg(c, 2) == "0").ToDictionary(Frame);
        var second = sprites.Where(c => Arg(c, 2) == "1").ToDictionary(Frame);
        Assert.Equal(new[] { "100", "6000", "20480", "20480" }, new[] { 1, 8, 16, 17 }.Select(f => Arg(first[f], 5)));
        Assert.All(first.Values, c => Assert.Equal("20478", Arg(c, 4)));
        Assert.Equal(new[] { 256, 2048, 4096, 4096 }, new[] { 1, 8, 16, 200 }.Select(f => Deref(first[f], 3)[2]));
        // the first fade 160, falling by 8 from frame 161 and 0 from 180; the second 0 to frame 16, 8 .. 240 on 17-46, then 236 .. 0
        Assert.Equal(new[] { 160, 160, 152, 8, 0, 0 }, new[] { 1, 160, 161, 179, 180, 220 }.Select(f => int.Parse(Arg(first[f], 7))));
        Assert.All(Enumerable.Range(1, 16), f => Assert.Equal("0", Arg(second[f], 7)));
        Assert.Equal(new[] { 8, 240, 240, 236, 0 }, new[] { 17, 46, 160, 161, 220 }.Select(f => int.Parse(Arg(second[f], 7))));
        Assert.All(second.Values, c => Assert.Equal(new[] { "20478", "20478" }, new[] { Arg(c, 4), Arg(c, 5) }));
        Assert.Equal(new[] { 2072, unchecked((short)(2072 * 100)) }, new[] { 1, 100 }.Select(f => Deref(second[f], 3)[2]));
        // the blend: 0 then 2 for the second sprite; from frame 161 both sprites take blend 2
        int t0 = TickOf(bed, 0);
        var blends = bed.Stores("thread+47").Where(s => s.tick - t0 + 1 is >= 1 and <= 220).GroupBy(s => s.tick - t0 + 1).ToDictionary(g => g.Key, g => g.Select(s => s.value));
        Assert.Equal(new[] { "0", "2" }, blends[160]);
        Assert.Equal(new[] { "0", "2", "2" }, blends[161]);
        Assert.Equal(220, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame).Single());

        // thread 1: the scroll rectangle on frame 1, seven rows a frame from frame 3; brightness 8 .. 240, held, then 7 down to 9
        Assert.Equal(new[] { (1, "0", "128", "128", "128", "ovl:0x800C2528") },
            bed.Calls(1, EffGate_TC_OTexScrollInit).Select(c => (Frame(c), Arg(c, 0), Arg(c, 1), Arg(c, 2), Arg(c, 3), Arg(c, 4))));
        var scroll = bed.Calls(1, EffGate_TC_OTexScrollY).ToList();
        Assert.Equal(Enumerable.Range(3, 129), scroll.Select(Frame));
        Assert.All(scroll, c => Assert.Equal(new[] { "7", "ovl:0x800C2528", "ovl:0x800C4530" }, Enumerable.Range(0, 3).Select(i => Arg(c, i))));
        var model = bed.Calls(1, EffGate_TC_GTTMDLsPut1).ToDictionary(Frame);
        Assert.Equal(Enumerable.Range(1, 131), model.Keys);
        Assert.Equal(new[] { 8, 240, 240, 240, 233, 9 }, new[] { 1, 30, 31, 98, 99, 131 }.Select(f => Deref(model[f], 2)[0] & 0xFF));
        Assert.All(model.Values, c => Assert.Equal(new[] { "400", "2", "90", "0" }, new[] { 1, 4, 5, 6 }.Select(i => Arg(c, i))));
        Assert.Equal(new[] { 32, 32 * 131 }, new[] { 1, 131 }.Select(f => Deref(bed.Calls(1, EffGate_TC_SetRMatrix).Single(c => Frame(c) == f), 1)[2]));
        Assert.Equal(131, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame).Single());

        // thread 2: 19 missiles, spawned on frames 4, 8, .., 76; each ends in its 54th run with its own flash, four frames apart
        var flashes = bed.Calls(2, EffGate_TC_PutTileH, children: true).ToList();
        Assert.Equal(Enumerable.Range(0, 19).Select(k => 57 + 4 * k), flashes.Select(Frame));
        Assert.All(flashes, c => Assert.Equal(new[] { "510", "2", "128", "128", "0" }, Enumerable.Range(0, 5).Select(i => Arg(c, i))));
        // the first missile's weight of its start: 4096 - k^2 - 25k after k runs, 92 after 52, then -38 and 4134 (past the goal)
        var steps = bed.Calls(2, EffGate_LoadAverageShort12, children: true).Where(c => Child(c) == 0 && Frame(c) <= 57).ToList();
        Assert.Equal(54, steps.Count);
        Assert.Equal(Enumerable.Range(1, 54).Select(k => 4096 - k * k - 25 * k), steps.Select(c => (int)(short)int.Parse(Arg(c, 2))));
        Assert.Equal(new[] { -38, 4134 }, new[] { 2, 3 }.Select(i => (int)(short)int.Parse(Arg(steps[52], i))));
        // its depth stays at -350 or above until the run of the flash (the position placed after each step)
        var depths = bed.Calls(2, EffGate_TC_SetTMatrixS, children: true).Where(c => Child(c) == 0 && Frame(c) <= 57).Select(c => Deref(c, 1)[2]).ToList();
        Assert.All(depths.Take(53), z => Assert.True(z >= -350, $"depth {z}"));
        Assert.True(depths[^1] < -350);
        // spinning (x 2048, z 128 a run) and growing 190 a run; drawn in the missile colour
        var puts = bed.Calls(2, EffGate_TC_SetRMatrix, children: true).Where(c => Child(c) == 0 && Frame(c) <= 57).ToList();
        Assert.Equal(new[] { 2048, 0, 128 * 54 }, Deref(puts[^1], 1).Take(3));
        Assert.Equal((4096 + 190 * 54) & 0xFFFF, Deref(puts[^1], 2)[0] & 0xFFFF);
        Assert.All(bed.Calls(2, EffGate_TC_TTMDPut1, children: true), c => Assert.Equal(new[] { "2", "91" }, new[] { Arg(c, 2), Arg(c, 3) }));
        Assert.Equal(130, bed.Calls(2, EffGate_TC_ThreadSleep).Select(Frame).Single());
    }

    private static int Child(JsonElement call) => call.GetProperty("ch").GetInt32();

    /// <summary>The tick of thread <paramref name="thread"/>'s first frame.</summary>
    private static int TickOf(ModuleBed bed, int thread) => bed.Ticks.First(t => t.TryGetProperty("calls", out var c)
        && c.EnumerateArray().Any(x => x.GetProperty("th").GetInt32() == thread && Frame(x) == 1)).GetProperty("tick").GetInt32();
}
