using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Effect 260's three threads in the sample world (gunshot 0: the spin and hop over 16 frames,
/// 10 puffs; gunshot 11: every N = 0; gunshot 12: every N = 40). No pool runs full: a puff lives 8
/// runs in 12 entries, a swirl sprite 31 in 32.
/// </summary>
public sealed class E260Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E260Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Bed(int gunshot, bool miss = false, bool execMonster = false) => new(_world, 260, r =>
    {
        r.exec.gunShot = (byte)gunshot;
        if (miss) r.target[0].dispType = 0x40;
    }, stage: cw =>
    {
        cw.monsterPos[0].w = 0;
        cw.monsterPos[0].h = 80;
        if (execMonster) cw.memberPos[0].flag |= 0x40;
    });

    /// <summary>
    /// Where the hop puts the executor (N = 16): from its place to the centre line (its x and z
    /// set to 0) on a 40 high arc, the top half way on frame 8, on the line on frame 16.
    /// </summary>
    [Theory]
    [InlineData(8, 0, -80, 175)]
    [InlineData(16, 0, -40, 0)]
    public void TheHopPutsTheExecutorOnTheCentreLine(int frame, int x, int y, int z) =>
        Assert.Equal(new Point(x, y, z), TablePlay(260).PositionAt(2, frame, 0));

    /// <summary>
    /// Each thread's last frame: the puffs N + 8 (N = 0: 1), the swirl N + 31 (N = 0: 1), the hop
    /// N (N = 0: 1); one child claimed a frame for N frames; the reaction with the flash of N frames.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 16)]
    [InlineData(11, 0, 0)]
    [InlineData(12, 40, 40)]
    public void EachThreadEndsWhenItsLastChildIsGoneAndTheHopOnItsLastFrame(int gunshot, int puffs, int spin)
    {
        using var bed = Bed(gunshot);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(new[] { puffs == 0 ? 1 : puffs + 8 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(new[] { spin == 0 ? 1 : spin + 31 }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(new[] { Math.Max(spin, 1) }, bed.Calls(2, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(Enumerable.Range(1, puffs), bed.Calls(0, EffGate_TC_CThreadIn).Select(Frame));
        Assert.Equal(Enumerable.Range(1, spin), bed.Calls(1, EffGate_TC_CThreadIn).Select(Frame));
        Assert.All(bed.Calls(0, EffGate_TC_CThreadIn).Concat(bed.Calls(1, EffGate_TC_CThreadIn)),
            c => Assert.NotEqual("0", c.GetProperty("v0").GetString()));
        Assert.Equal(new[] { $"1 0 128 {puffs} 18 2" },
            bed.Calls(0, EffGate_S_DamagePrSet).Select(c => $"{Frame(c)} {Arg(c, 0)} {Arg(c, 1)} {Arg(c, 2)} {Arg(c, 3)} {Arg(c, 4)}"));
    }

    /// <summary>A missed target: the miss test and the end on frame 1, no reaction and no puff; the other threads play on.</summary>
    [Fact]
    public void AMissEndsTheHitThreadAtOnce()
    {
        using var bed = Bed(0, miss: true);
        Assert.Equal(new[] { 1 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Empty(bed.Calls(0, EffGate_S_DamagePrSet));
        Assert.Empty(bed.Calls(0, EffGate_TC_CThreadIn));
        Assert.Empty(bed.Calls(0, EffGate_TC_ObjAnim, children: true));
        Assert.Equal(new[] { 47 }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
    }

    /// <summary>
    /// A puff's eight runs (frames 0-7 of link 1) at the target's centre plus ((r &amp; 63) − 32) × 80 / 100
    /// in x and then y from the frame's two random numbers (the larger side 80), and 8 nearer in z.
    /// </summary>
    [Fact]
    public void APuffIsScatteredOverTheTargetsLargerSide()
    {
        using var bed = Bed(0);
        var draws = E238Tests.OfChild(bed, EffGate_TC_ObjAnim, 0, thread: 0);
        Assert.Equal(Enumerable.Range(0, 8).Select(k => k.ToString()), draws.Take(8).Select(c => Arg(c, 2)));
        var firsts = bed.Calls(0, EffGate_TC_ObjAnim, children: true).Where(c => Arg(c, 2) == "0").ToList();
        var r = bed.Calls(0, EffGate_rand).Select(c => E238Tests.Num(c.GetProperty("v0").GetString())).ToArray();
        Assert.Equal(10, firsts.Count);
        for (int k = 0; k < 10; k++)
        {
            var p = Deref(firsts[k], 1);
            Assert.Equal(-120 + ((r[2 * k] & 63) - 32) * 80 / 100, p[0]);
            Assert.Equal(-300 - 8, p[2]);
        }
    }

    /// <summary>
    /// The spin: the executor faced by ((a − 1024) / 1024) &amp; 3 every frame as a grows by 4352 / N
    /// from the first random number (N = 0: −1 once); each swirl sprite's heading is a that frame
    /// (the first child's entry, reused by the 32nd sprite when N = 40).
    /// </summary>
    [Theory]
    [InlineData(0, 16)]
    [InlineData(11, 0)]
    [InlineData(12, 40)]
    public void TheSpinTurnsTheExecutorAFrameByAShareOfATurnAndASixteenth(int gunshot, int n)
    {
        using var bed = Bed(gunshot);
        int a0 = E238Tests.Num(bed.Calls(1, EffGate_rand).First().GetProperty("v0").GetString());
        int step = n == 0 ? -1 : 4352 / n;
        var faces = bed.Calls(1, EffGate_RegisterShapeSetAng).ToList();
        int frames = n == 0 ? 1 : n + 31;
        Assert.Equal(frames, faces.Count);
        Assert.Equal(Enumerable.Range(0, frames).Select(k => ((((short)(a0 + k * step)) - 1024) / 1024 & 3).ToString()),
            faces.Select(c => Arg(c, 2)));
        var headings = bed.Calls(1, EffGate_TC_AngToSV, children: true).Where(c => c.GetProperty("ch").GetInt32() == 0).ToList();
        Assert.Equal(n == 0 ? 0 : n > 31 ? 62 : 31, headings.Count);
        Assert.All(headings.Take(31), c => Assert.Equal((short)a0, Deref(c, 0)[1]));
    }

    /// <summary>
    /// The hop: weights k × 4096 / N (N = 0: −1 once) between the start and (0, y, 0), lifted by
    /// rsin(w / 2) × 40 / 4096; the executor's shape 8 (0 for a direction-sprite monster) and the
    /// direction code of gate 189.
    /// </summary>
    [Theory]
    [InlineData(0, 16, false)]
    [InlineData(11, 0, false)]
    [InlineData(12, 40, false)]
    [InlineData(0, 16, true)]
    public void TheHopMovesTheExecutorToTheCentreLineOnASineArc(int gunshot, int n, bool execMonster)
    {
        using var bed = Bed(gunshot, execMonster: execMonster);
        var weights = bed.Calls(2, EffGate_LoadAverageShort12).Select(c => E238Tests.Num(Arg(c, 3))).ToList();
        Assert.Equal(n == 0 ? new[] { -1 } : Enumerable.Range(1, n).Select(k => k * 4096 / n), weights);
        Assert.Equal(weights.Select(w => (w / 2).ToString()), bed.Calls(2, EffGate_rsin).Select(c => Arg(c, 0)));
        var dir = bed.Calls(2, EffGate_TC_PosToHLib).Single().GetProperty("v0").GetString();
        Assert.All(bed.Calls(2, EffGate_RegisterShapeSetAng), c => Assert.Equal($"{(execMonster ? 0 : 8)} {dir}", $"{Arg(c, 1)} {Arg(c, 2)}"));
        var last = bed.Calls(2, EffGate_S_SetPosSV).Last();
        if (n > 0) Assert.Equal(new[] { 0, 0 }, new[] { Deref(last, 1)[0], Deref(last, 1)[2] });
    }
}
