using static Veskara.Game.MainGame;
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>The rising sprites and the model built in depth slices, effects 151 and 153 of the sample world (data/sample/effects/e151.json, e153.json).</summary>
public sealed class E151Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E151Tests(SampleWorldFixture world) => _world = world;

    /// <summary>Gunshot 11 gives the model a hold of 0, which lasts one frame like 1: effect 151's model ends on frame 81 (80 + 1), effect 153's on 33 (32 + 1).</summary>
    [Theory]
    [InlineData(151, 0, 90, 40)]
    [InlineData(151, 11, 81, 40)]
    [InlineData(153, 0, 44, 16)]
    [InlineData(153, 11, 33, 16)]
    public void TheModelHoldsForAtLeastOneFrameAndRollsTheTargetsPalette(int effect, int gunshot, int end, int rollFrame)
    {
        using var bed = new ModuleBed(_world, effect, r => r.exec.gunShot = (byte)gunshot, targets: new byte[] { 0x80 });
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(new[] { end }, bed.Calls(2, EffGate_TC_ThreadSleep).Select(Frame));
        var roll = Assert.Single(bed.Calls(2, EffGate_S_PalroolSet));
        Assert.Equal(rollFrame, Frame(roll));
        // effect 151 rolls colour 36 for 32 frames; effect 153 colour 20 for the hold's length A
        Assert.Equal(effect == 151 ? new[] { "32", "36", "4" } : new[] { gunshot == 11 ? "0" : "12", "20", "3" }, new[] { 2, 3, 4 }.Select(i => Arg(roll, i)));
    }

    /// <summary>
    /// A missed target ends the entries that draw on it (the models of 150, 151 and 153, the
    /// bursts of 152 and 153) on their first frame, before any sound, roll or drawing, while the
    /// entries that do not look at the miss play on.
    /// </summary>
    [Theory]
    [InlineData(150, 2)]
    [InlineData(151, 2)]
    [InlineData(152, 1)]
    [InlineData(153, 2)]
    [InlineData(153, 3)]
    public void AMissEndsTheTargetsOwnEntriesOnTheirFirstFrame(int effect, int entry)
    {
        using var bed = new ModuleBed(_world, effect, r => r.target[0].dispType = 0x40, targets: new byte[] { 0x80 });
        Assert.Equal(new[] { 1 }, bed.Calls(entry, EffGate_TC_ThreadSleep).Select(Frame));
        var after = bed.Ticks.SelectMany(t => t.TryGetProperty("calls", out var c) ? c.EnumerateArray() : Enumerable.Empty<System.Text.Json.JsonElement>())
            .Where(c => c.GetProperty("th").GetInt32() == entry).SkipWhile(c => c.GetProperty("g").GetInt32() != EffGate_S_FlagMiss).Skip(1)
            .Select(c => c.GetProperty("g").GetInt32()).ToList();
        Assert.Equal(new[] { EffGate_TC_ThreadSleep }, after);
        Assert.True(bed.Calls(0, EffGate_TC_ObjAnim).Count() > 1);
    }

    /// <summary>Child i rises to 48 - i × n / 7 and spins to 2 × i × n / 3 after n runs; effect 151's children fade by 4 a run (32 runs), effect 153's by 2 (64 runs).</summary>
    [Theory]
    [InlineData(151, 32, 33)]
    [InlineData(153, 64, 65)]
    public void EachRisingSpriteSpinsAndRisesAtItsOwnSpeed(int effect, int runs, int end)
    {
        using var bed = new ModuleBed(_world, effect, targets: new byte[] { 0x80 });
        Assert.Equal(new[] { end }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
        var sprites = bed.Calls(1, EffGate_TC_ObjAnimS, children: true).ToList();
        Assert.Equal(32 * runs, sprites.Count);
        foreach (int i in new[] { 0, 31 })
        {
            var child = sprites.Where(c => c.GetProperty("ch").GetInt32() == i).ToList();
            Assert.Equal(runs, child.Count);
            var last = child[^1];
            Assert.Equal(48 - i * runs / 7, Deref(last, 1)[1]);
            Assert.Equal(2 * i * runs / 3, Deref(last, 3)[2]);
            Assert.Equal("0", Arg(last, 7));
            Assert.Equal(((31 - i) / 2).ToString(), Arg(last, 2));
        }
    }

    /// <summary>
    /// The model drawer on effect 151's last model frame, where both depth bounds are 120: the
    /// model is cut to two triangles on the same three corners, the second wound the other way (so
    /// it faces away). A triangle is drawn when the mean of its corners' z, truncated, is exactly
    /// 120, and the one facing away is drawn as well; one primitive per triangle drawn.
    /// </summary>
    [Theory]
    // the corners' z → the triangles drawn on the last frame (bounds 120 and 120) and on frame 40 (bounds 0 and 120)
    [InlineData(120, 120, 120, 2, 2)]
    [InlineData(120, 121, 119, 2, 2)]
    [InlineData(120, 120, 121, 2, 2)]
    [InlineData(119, 120, 120, 0, 2)]
    [InlineData(121, 121, 121, 0, 0)]
    public void OnTheLastFrameOnlyTrianglesOfMeanDepth120AreDrawnFacingAwayOrNot(int z0, int z1, int z2, int drawn, int built)
    {
        using var bed = WithCallHook(_world, 151, (asm, gate) =>
        {
            if (gate == EffGate_SOTMD_Init && asm.threadNo == 2 && asm.cthreadNo < 0) TwoFacings(asm, asm.a0, [z0, z1, z2]);
        }, targets: new byte[] { 0x80 });
        var (tick, frames) = bed.Ended(2);
        Assert.Equal(90, frames);
        Assert.Equal(drawn, bed.Harness.Prims.Count(p => p.Tick == tick && p.Type == PrimType.POLY_FT3));
        Assert.Equal(built, bed.Harness.Prims.Count(p => p.Tick == bed.TickOf(2, 40) && p.Type == PrimType.POLY_FT3));
    }

    /// <summary>
    /// Cuts the fixed-point model at <paramref name="model"/> to two triangles: the first one's
    /// corners moved to (-100, -100), (100, -100) and (-100, 100) at the given depths, the second
    /// on the same corners in the other order.
    /// </summary>
    private static void TwoFacings(PSXAsm asm, uint model, int[] z)
    {
        uint first = model + Peek(asm, model, MemMode.HU), size = Peek(asm, model + 7, MemMode.BU), vertices = Peek(asm, model + 4, MemMode.BU);
        var corners = Enumerable.Range(0, 3).Select(k => Peek(asm, first + vertices + 2 * (uint)k, MemMode.HU)).ToArray();
        (int x, int y)[] at = [(-100, -100), (100, -100), (-100, 100)];
        for (int k = 0; k < 3; k++)
        {
            Poke(asm, model + corners[k], (uint)at[k].x, MemMode.H);
            Poke(asm, model + corners[k] + 2, (uint)at[k].y, MemMode.H);
            Poke(asm, model + corners[k] + 4, (uint)z[k], MemMode.H);
        }
        uint second = first + size;
        foreach (var (k, corner) in new[] { (0, corners[0]), (1, corners[2]), (2, corners[1]) })
            Poke(asm, second + vertices + 2 * (uint)k, corner, MemMode.H);
        Poke(asm, model + 2, 2, MemMode.H);
    }

    /// <summary>
    /// Effect 153's burst spread is the target's larger size + 60 kept in a byte: size 196 gives 0
    /// (every burst on the target's spot, 10 nearer), 200 gives 4 (at most one unit off).
    /// </summary>
    [Theory]
    [InlineData(196, 0)]
    [InlineData(200, 1)]
    public void TheBurstSpreadOfEffect153WrapsInAByte(int size, int most)
    {
        using var bed = new ModuleBed(_world, 153, r => r.exec.gunShot = 11, stage: cw => cw.monsterPos[0].w = (byte)size, targets: new byte[] { 0x80 });
        var starts = bed.Calls(3, EffGate_TC_ObjAnim, children: true).Where(c => Arg(c, 2) == "0").ToList();
        Assert.Equal(19, starts.Count);
        // the target stands at (-120, -40, -300)
        Assert.All(starts, c =>
        {
            int[] p = Deref(c, 1);
            Assert.InRange(p[0], -120 - most, -120 + most);
            Assert.InRange(p[1], -40 - most, -40 + most);
            Assert.Equal(-310, p[2]);
        });
    }

    /// <summary>Effect 153's bursts: one a frame before A, nine runs each, so with A 20 no spawn fails and the thread ends on frame 28.</summary>
    [Fact]
    public void TheBurstsOfEffect153LiveNineRunsEach()
    {
        using var bed = new ModuleBed(_world, 153, r => r.exec.gunShot = 11, targets: new byte[] { 0x80 });
        var claims = bed.Calls(3, EffGate_TC_CThreadIn).ToList();
        Assert.Equal(Enumerable.Range(1, 19), claims.Select(Frame));
        Assert.All(claims, c => Assert.NotEqual("0", c.GetProperty("v0").GetString()));
        Assert.Equal(new[] { 28 }, bed.Calls(3, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(19 * 9, bed.Calls(3, EffGate_TC_ObjAnim, children: true).Count());
    }
}
