using System.Text.Json;
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>The flashes (frames 1-48), the glow (49-198), the burst (199-218) and the split (219-474) of effect 356, its rays and its shake.</summary>
public sealed class E356Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E356Tests(SampleWorldFixture world) => _world = world;

    private static int Num(JsonElement c, int i) => int.Parse(Arg(c, i));

    [Fact]
    public void TwoFlashCyclesAGlowThatSinksTheTargetABurstAndTheSplit()
    {
        using var bed = new ModuleBed(_world, 356, cap: 600);
        Assert.Equal(474, bed.Ended(0).frames);
        var tiles = bed.Calls(0, EffGate_TC_PutTileH).Where(c => Frame(c) <= 48).ToList();
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 25, 26, 27, 28, 29, 30 }, tiles.Select(Frame));
        Assert.Equal(new[] { 3, 2, 2, 2, 2, 2, 3, 2, 2, 2, 2, 2 }, tiles.Select(c => Num(c, 1)));
        Assert.Equal(new[] { 100, 255, 192, 128, 64, 0, 100, 255, 192, 128, 64, 0 }, tiles.Select(c => Num(c, 2)));
        Assert.Equal(new[] { 1, 1, 24, 24, 48, 48 }, bed.Calls(0, EffGate_S_SoundOutEff).Select(Frame));
        Assert.Equal(new[] { "503" }, bed.Calls(0, EffGate_S_SoundOut1).Select(c => Arg(c, 0)));
        // two rings a frame in the glow, flickering at half fade on odd h; four in the burst
        var rings = bed.Calls(0, EffGate_TC_GRingPut).ToList();
        Assert.Equal(Enumerable.Range(49, 150).SelectMany(f => new[] { f, f }).Concat(Enumerable.Range(199, 20).SelectMany(f => new[] { f, f, f, f })), rings.Select(Frame));
        Assert.Equal(Enumerable.Range(1, 150).Select(h => 256 * h / 150 / (h % 2 == 1 ? 2 : 1)), rings.Where(c => Frame(c) <= 198).Where((_, i) => i % 2 == 0).Select(c => Num(c, 9)));
        // the target sinks one unit every sixth glow frame, 25 in all, and the later copies follow it
        var sinks = bed.Calls(0, EffGate_S_SetPosSV).ToList();
        Assert.Equal(Enumerable.Range(1, 25).Select(k => 48 + 6 * k), sinks.Select(Frame));
        int y0 = Deref(sinks[0], 1)[1];
        Assert.Equal(y0 + 24, Deref(sinks[^1], 1)[1]);
        var first = bed.Calls(0, EffGate_DispEffPrim).First(c => Frame(c) == 220);
        Assert.Equal(y0 + 23, Deref(first, 5)[1]);
        Assert.Equal(new[] { 474 }, bed.Calls(0, EffGate_WipeNormalPrim).Select(Frame));
    }

    [Fact]
    public void TheBurstOfRaysLivesTenRunsNarrowingFromSevenAndEndsTheThreadWhenNoneRuns()
    {
        using var bed = new ModuleBed(_world, 356, cap: 600);
        Assert.Equal(11, bed.Ended(1).frames);
        var rays = bed.Calls(1, EffGate_TC_SPTMDLine1T, children: true).ToList();
        Assert.Equal(200, rays.Count);
        Assert.Equal(Enumerable.Range(0, 20).Select(i => 2 * i), rays.Where(c => Frame(c) == 1).Select(c => Num(c, 1)));
        var one = rays.Where(c => Num(c, 1) == 0).ToList();
        Assert.Equal(new[] { 1, 1, 7, 6, 5, 4, 3, 2, 1, 0 }, one.Select(c => Num(c, 5)));
        // odd runs take the rays' colour scaled by the brightness, even ones grey
        Assert.Equal(new[] { 128, 255, 112, 191, 80, 127, 48, 63, 16, 0 }, one.Select(c => Deref(c, 3)[0] & 0xFF));
        // the model placed at scale 7168 and 14336, then growing 1792 a run to 28672, in a long vector (words x, y, z)
        var scales = bed.Calls(1, EffGate_TC_SetRMatrixS, children: true).ToList();
        Assert.Equal(rays.Count, scales.Count);
        int[] grows = [7168, 14336, .. Enumerable.Range(1, 8).Select(k => 14336 + 1792 * k)];
        Assert.Equal(grows.Select(g => new[] { g, 0, g, 0 }), rays.Select((c, i) => (c, i)).Where(r => Num(r.c, 1) == 0).Select(r => Deref(scales[r.i], 2)));
    }

    /// <summary>
    /// A ray length of D = 6: no opening burst and no sound, one ray a frame below D from vertex
    /// rand() % 40, and the thread ends on frame D with its rays still running.
    /// </summary>
    [Fact]
    public void ARayLengthSendsOneRayAFrameAndEndsOnFrameDWithRaysLeft()
    {
        using var bed = new ModuleBed(_world, 356, cap: 600, afterTick: Reads(new Read(1, EffGate_TC_GetArg2, 0, 6)));
        Assert.Empty(bed.Calls(1, EffGate_S_SoundOut1));
        Assert.Equal(Enumerable.Range(1, 5), bed.Calls(1, EffGate_TC_CThreadIn).Select(Frame));
        var rands = bed.Calls(1, EffGate_rand).Select(c => int.Parse(c.GetProperty("v0").GetString())).ToList();
        var firsts = bed.Calls(1, EffGate_TC_SPTMDLine1T, children: true).GroupBy(c => c.GetProperty("ch").GetInt32()).Select(g => Num(g.First(), 1)).ToList();
        Assert.Equal(rands.Select(r => r % 40), firsts);
        Assert.Equal(6, bed.Ended(1).frames);
    }

    /// <summary>
    /// A target that starts no movie leaves "no slot" (255) for the closing stop, where the console
    /// code passed slot 0 and stopped whatever movie played there.
    /// </summary>
    [Fact]
    public void TheClosingStopOfATargetThatStartedNoMovieHitsNoSlot()
    {
        using var bed = new ModuleBed(_world, 356, cap: 600, targets: new byte[] { 0x80 });
        Assert.Equal("0", Assert.Single(bed.Calls(0, EffGate_RegisterMonAnimCurAng)).GetProperty("v0").GetString());
        var stop = Assert.Single(bed.Calls(0, EffGate_TermAnim));
        Assert.Equal(474, Frame(stop));
        Assert.Equal("255", Arg(stop, 0));
    }
}
