using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 60 of the sample world (data/sample/effects/e060.json): the closing pieces, the spin, the wireframe's grey and the darkening.</summary>
public sealed class E060Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E060Tests(SampleWorldFixture world) => _world = world;

    /// <summary>
    /// The pieces: on frame f piece i lies at 512 + (32 − f) × l_i with the turn (32 − f) × l_i, so
    /// on frame 32 every distance is 512 and every turn 0 (the unmoved model); the rotation of
    /// frame n is (n(n − 1), n(n − 1) / 2, 0); the hit on frame 32, the end on frame 95.
    /// </summary>
    [Fact]
    public void ThePiecesCloseInToTheUnmovedModelOnFrame32WhileTheSpinQuickens()
    {
        // the work block after each frame's run: distances at +16, turns at +336 (the call's stack words are not traced)
        var work = new Dictionary<int, (int[] d, int[] t)>();
        using var bed = new ModuleBed(_world, 60, afterTick: (g, tick) =>
        {
            var th = g.COMM_ADDR.thread.FirstOrDefault(x => x.effno == 480);
            if (th?.memblock == null) return;
            var m = th.memblock;
            work[th.cnt - 1] = (Enumerable.Range(0, 80).Select(i => (int)m.ToUInt16(16 + 2 * i)).ToArray(), Enumerable.Range(0, 80).Select(i => (int)m.ToInt16(336 + 2 * i)).ToArray());
        });
        var pieces = bed.Calls(0, EffGate_TC_TMDLPut1D2).ToList();
        Assert.Equal(Enumerable.Range(1, 32), pieces.Select(Frame));
        var l = work[1].t.Select(t => t / 31).ToArray();
        Assert.All(l, x => Assert.InRange(x, 16, 79));
        Assert.Equal(l.Select(x => 512 + 31 * x), work[1].d);
        Assert.True(work[1].d.Max() <= 31 * 79 + 512);
        Assert.All(work[32].d, d => Assert.Equal(512, d));
        Assert.All(work[32].t, t => Assert.Equal(0, t));
        var turns = bed.Calls(0, EffGate_TC_SetRMatrixS).ToList();
        Assert.Equal(95, turns.Count);
        for (int n = 1; n <= 95; n++) Assert.Equal(new[] { (short)(n * (n - 1)), (short)(n * (n - 1) / 2), (short)0 }, Deref(turns[n - 1], 1).Take(3).Select(v => (short)v));
        var hit = bed.Calls(0, EffGate_S_DamagePrSet).Single();
        Assert.Equal((32, "255", "41", "17", "3"), (Frame(hit), Arg(hit, 0), Arg(hit, 2), Arg(hit, 3), Arg(hit, 4)));
        Assert.Equal(95, Frame(bed.Calls(0, EffGate_TC_ThreadSleep).Single()));
    }

    /// <summary>
    /// From frame 33 the whole model and its wireframe: the outline's grey v = 80 sin((f − 32) × 32)
    /// with blue a third, (3, 3, 1) on frame 33 and (80, 80, 26) on frame 64; the solid colour
    /// (110, 50, 10) drawn to frame 74, then 5 less a frame and component down to 0, blue gone
    /// after 2 steps, green after 10, red after 22 (drawn 5 on frame 95).
    /// </summary>
    [Fact]
    public void TheWireframesGreyRisesTo80AndTheSolidColourDarkensFromFrame74()
    {
        using var bed = new ModuleBed(_world, 60);
        // thread 0 starts on tick 11: frame f is tick 10 + f
        string Outline(int f) => bed.Ticks[10 + f - 1].GetProperty("prims").EnumerateArray().Select(p => p.GetString())
            .Where(p => p.StartsWith("LINE_F4", StringComparison.Ordinal)).Select(p => p.Split(' ')[2]).Distinct().Single();
        Assert.Equal(("#030301", "#50501A"), (Outline(33), Outline(64)));
        Assert.Equal(63, bed.Calls(0, EffGate_SOTMD_Init).Count());
        // the colour's halves: r | g << 8, then b and the pad byte
        var solid = bed.Calls(0, EffGate_TC_TMDLPut1).ToDictionary(Frame, c => ((ushort)Deref(c, 1)[0], Deref(c, 1)[1] & 0xFF));
        Assert.Equal(Enumerable.Range(33, 63), solid.Keys);
        (int, int) Rgb(int r, int g, int b) => (r | g << 8, b);
        int Step(int c, int k) => Math.Max(0, c - 5 * k);
        Assert.All(Enumerable.Range(33, 63), f =>
        {
            int k = Math.Max(0, f - 74);
            Assert.Equal(Rgb(Step(110, k), Step(50, k), Step(10, k)), solid[f]);
        });
        Assert.Equal(Rgb(5, 0, 0), solid[95]);
    }
}
