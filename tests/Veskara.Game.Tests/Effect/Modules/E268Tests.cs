using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// The swirl and the sparks of effect 268 in the sample world: gunshot 0 gives entry 1 n = 12,
/// gunshot 11 n = 0; target 0's width as the row gives it.
/// </summary>
public sealed class E268Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E268Tests(SampleWorldFixture world) => _world = world;

    // a period given answers entry 1's second target-data read with it
    private ModuleBed Play(int gunshot, int width = 64, int period = -1) => new(_world, 268, r => r.exec.gunShot = (byte)gunshot,
        stage: cw => cw.monsterPos[0].w = (byte)width, afterTick: period < 0 ? null : Reads(new Read(1, EffGate_TC_GetTD, 1, (uint)period)));

    private static int Child(System.Text.Json.JsonElement call) => call.GetProperty("ch").GetInt32();

    /// <summary>
    /// The swirl lives 64 frames (24 opening, 24 holding, 16 fading) and the spark entry ends on
    /// the first frame from 9 on with no spark left: n = 12 spawns on frames 1-11, n = 0 or 1 none.
    /// At most 7 sparks are live at once, so the 12-entry table never fills.
    /// </summary>
    [Theory]
    [InlineData(0, 18, 11, 7)]
    [InlineData(11, 9, 0, 0)]
    [InlineData(0, 9, 0, 0, 1)]
    public void TheSwirlLasts64FramesAndTheSparksEndOnceNoneIsLeftFromFrame9(int gunshot, int sparkEnd, int sparks, int mostLive, int period = -1)
    {
        using var bed = Play(gunshot, period: period);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(64, bed.Ended(0).frames);
        Assert.Equal(sparkEnd, bed.Ended(1).frames);
        var claims = bed.Calls(1, EffGate_TC_CThreadIn).ToList();
        Assert.Equal(sparks, claims.Count);
        Assert.All(claims, c => Assert.NotEqual("0", c.GetProperty("v0").GetString()));
        Assert.Equal(mostLive, bed.Calls(1, EffGate_TC_CThreadRun0).Max(c => int.Parse(c.GetProperty("v0").GetString())));
    }

    /// <summary>
    /// A spark shows frames 0, 0, 1, 2, 2, 3, 4 on its 7 runs; a swirling sprite grows 170 a run
    /// to full size on its 25th run, and its fade is 128 until the last 16 frames, then 128 − 8 × C.
    /// </summary>
    [Fact]
    public void SparksStepTheirFramesAndSwirlSpritesGrowThenFade()
    {
        using var bed = Play(0);
        var spark = bed.Calls(1, EffGate_TC_ObjAnim, children: true).Where(c => Child(c) == 0).Take(7);
        Assert.Equal(new[] { "0", "0", "1", "2", "2", "3", "4" }, spark.Select(c => Arg(c, 2)));
        var sprite = bed.Calls(0, EffGate_TC_ObjAnim, children: true).Where(c => Child(c) == 3).ToList();
        Assert.Equal(64, sprite.Count);
        var scales = sprite.Select(c => int.Parse(Arg(c, 4))).ToList();
        Assert.Equal(Enumerable.Range(1, 24).Select(k => 170 * k), scales.Take(24));
        Assert.All(scales.Skip(24), s => Assert.Equal(4096, s));
        var fades = sprite.Select(c => int.Parse(Arg(c, 7))).ToList();
        Assert.All(fades.Take(48), f => Assert.Equal(128, f));
        Assert.Equal(Enumerable.Range(1, 16).Select(c => 128 - 8 * c), fades.Skip(48));
        Assert.Equal(new[] { "link:3" }, sprite.Select(c => Arg(c, 0)).Distinct());
    }

    /// <summary>
    /// The spark spread is ±0.32 × ((size + 60) &amp; 0xFF): a target of size 196 or more wraps the
    /// byte and its sparks stay within a unit or two of one another (the larger-size read of gate 8).
    /// </summary>
    [Theory]
    [InlineData(64, false)]
    [InlineData(200, true)]
    public void TheSparkSpreadWrapsForLargeTargets(int width, bool small)
    {
        using var bed = Play(0, width);
        var sizes = bed.Calls(1, EffGate_S_GetPosSize);
        Assert.All(sizes, c => Assert.Equal("0", Arg(c, 2)));
        var xs = bed.Calls(1, EffGate_TC_ObjAnim, children: true).Select(c => Deref(c, 1)[0]).ToList();
        Assert.NotEmpty(xs);
        int range = xs.Max() - xs.Min();
        if (small) Assert.InRange(range, 0, 2);
        else Assert.True(range > 10, $"spread {range}");
    }
}
