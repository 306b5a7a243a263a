using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Effect 281's half-sine stage bounce and rising sprites on a stage found at height −5: gunshot 0
/// gives A = 100, D = 8 and P = 6, gunshot 11 D = 0 and P = 2.
/// </summary>
public sealed class E281Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E281Tests(SampleWorldFixture world) => _world = world;

    /// <summary>
    /// Entry 0: the heights about the one found (rsin of c × 2048 / D; D = 0 gives rsin(−1) = −6,
    /// a shake of 0) and the height as found on frame D. Entry 1: two sprites claimed on each frame
    /// below P at x and z of −170 to 169, each run k drawing frame k / 2 at the stage's height of
    /// that frame, x scale 8192, y scale 2048 + 80k, fade 70, freed after run 22; the thread ends
    /// on frame P + 22 (P ≥ 2; P = 1 starts none and ends on frame 1).
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 38, -70, 92, -100, 92, -70, 38, 0, 0 }, 6, 28)]
    [InlineData(11, new[] { 0, 0 }, 2, 24)]
    [InlineData(0, new[] { 38, -70, 92, -100, 92, -70, 38, 0, 0 }, 1, 1, true)]
    public void TheStageSwellsAndTheSpritesRiseAtItsHeight(int gunshot, int[] shakes, int p, int end, bool readP = false)
    {
        using var bed = new ModuleBed(_world, 281, r => r.exec.gunShot = (byte)gunshot, stage: cw => cw.stage.vec.vy = -5,
            afterTick: readP ? Reads(new Read(1, EffGate_TC_GetArg1, 0, (uint)p)) : null);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        var y = bed.Stores("cw+10890").Select(s => (int)(short)int.Parse(s.value)).ToList();
        Assert.Equal(shakes.Select(d => d - 5), y);
        Assert.Equal(new[] { "362", "363" }, bed.Calls(0, EffGate_S_SoundOutEff).Select(c => Arg(c, 0)));
        var claims = bed.Calls(1, EffGate_TC_CThreadIn).Select(Frame).ToList();
        Assert.Equal(Enumerable.Range(1, p - 1).SelectMany(f => new[] { f, f }), claims);
        Assert.Equal(end, Frame(bed.Calls(1, EffGate_TC_ThreadSleep).Single()));
        var sprites = bed.Calls(1, EffGate_TC_ObjAnim, true).ToList();
        Assert.Equal(2 * (p - 1) * 23, sprites.Count);
        // the height each frame's sprites stand at: the bounce's while entry 0 lives, then the height found
        var heights = shakes.Take(shakes.Length - 1).Select(d => d - 5).ToList();
        foreach (var s in sprites)
        {
            int f = Frame(s);
            Assert.Equal(f <= heights.Count ? heights[f - 1] : -5, Deref(s, 1)[1]);
            Assert.InRange(Deref(s, 1)[0], -170, 169);
            Assert.InRange(Deref(s, 1)[2], -170, 169);
        }
        var first = sprites.Where(s => s.GetProperty("ch").GetInt32() == 0).ToList();
        Assert.Equal(p > 1 ? 23 : 0, first.Count);
        Assert.Equal(Enumerable.Range(0, first.Count).Select(k => $"{k >> 1} 8192 {2048 + 80 * k} 0 70"), first.Select(s => $"{Arg(s, 2)} {Arg(s, 4)} {Arg(s, 5)} {Arg(s, 6)} {Arg(s, 7)}"));
    }
}
