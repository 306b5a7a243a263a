using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Effect 303 in the sample world, every entry on target 0 (monster 0): gunshot 0 gives D0 = 24,
/// D1 = 20, D2 = 20 and H = 16; gunshot 11 gives D0 = 0, D1 = 1, D2 = 0 and H = 0. Threads 0 to 3
/// are entries 0 to 3.
/// </summary>
public sealed class E303Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E303Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(int gunshot, uint speed = 1) => new(_world, 303, speed: speed, tune: r => r.exec.gunShot = (byte)gunshot);

    /// <summary>
    /// Entry 0 claims its eight sprites on frames 1-8 (scale 8192 − 1024n, start angle −256n) from a
    /// table of twelve, dims them 8 a frame from D0 on (from frame 1 for D0 = 0) and ends on frame
    /// max(D0, 1) + 15; entry 3 holds max(H, 1) frames after its 16-frame fade-in, then sounds 86
    /// and 394 and the tile from 248 down to 0 over 32 frames, ending on frame 48 + max(H, 1).
    /// </summary>
    [Theory]
    [InlineData(0, 24, 16)]
    [InlineData(11, 0, 0)]
    public void TheSpritesDimFromD0AndTheSilhouettesFlashOutAfterTheHold(int gunshot, int d0, int h)
    {
        using var bed = Play(gunshot);
        Assert.Equal(new[] { Math.Max(d0, 1) + 15 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(Enumerable.Range(1, 8), bed.Calls(0, EffGate_TC_CThreadIn).Select(Frame));
        var first = bed.Calls(0, EffGate_TC_ObjAnimS, true).Where(c => Frame(c) == 8).ToList();
        Assert.Equal(Enumerable.Range(0, 8).Select(n => $"{8192 - 1024 * n}"), first.Select(c => Arg(c, 4)));
        int hold = Math.Max(h, 1), end = 48 + hold;
        Assert.Equal(new[] { end }, bed.Calls(3, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(new[] { $"{16 + hold} 86 255", $"{16 + hold} 394 255" }, bed.Calls(3, EffGate_S_SoundOutEff).Select(c => $"{Frame(c)} {Arg(c, 0)} {Arg(c, 1)}"));
        Assert.Equal(Enumerable.Range(1, 32).Select(c => $"{16 + hold + c} 2 2 {255 - 255 * c / 32}"),
            bed.Calls(3, EffGate_TC_PutTileH).Select(c => $"{Frame(c)} {Arg(c, 0)} {Arg(c, 1)} {Arg(c, 2)}"));
        // a silhouette a frame through the fade-in and the hold, at brightness 8c then 128
        var claims = bed.Calls(3, EffGate_TC_CThreadIn).Select(Frame).ToList();
        Assert.Equal(Enumerable.Range(1, 15 + hold), claims);
        var shades = bed.Calls(3, EffGate_DispEffPrim, true).Where(c => Arg(c, 1) == "0" && Arg(c, 2) == "1").ToList();
        Assert.Equal((15 + hold) * 9, shades.Count);
        Assert.Equal(8 * 70 / 128, Deref(shades[0], 6)[0] & 0xFF);
    }

    /// <summary>
    /// Entry 1 drops a sparkle on every odd frame below D1; each lives 67 runs, fading in 8 a run to
    /// 128, and the entry ends on the first frame after D1 that ran none (frame 86 for D1 = 20, 2
    /// for D1 = 1). Entry 2 launches a comet on frames 1, 7, 13 and 19 below D2, alternately
    /// swinging down and up, and plays its glow from frame 16 back to 0 by one every second frame;
    /// D2 = 0 draws the glow once and ends on frame 1, D2 = 1 twice, ending on frame 2; D1 = 0 ends
    /// entry 1 on frame 1.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 86, 4, 53)]
    [InlineData(11, 0, 2, 0, 1)]
    [InlineData(0, 0, 1, 0, 2, true)]
    public void SparklesFallOnOddFramesAndCometsLeaveEverySixthFrame(int gunshot, int sparkles, int end1, int comets, int end2, bool shortest = false)
    {
        using var bed = new ModuleBed(_world, 303, r => r.exec.gunShot = (byte)gunshot,
            afterTick: shortest ? Reads(new Read(1, EffGate_TC_GetArg1, 0, 0), new Read(2, EffGate_TC_GetArg1, 0, 1)) : null);
        Assert.Equal(new[] { end1 }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(Enumerable.Range(0, sparkles).Select(i => 2 * i + 1), bed.Calls(1, EffGate_TC_CThreadIn).Select(Frame));
        var sparks = bed.Calls(1, EffGate_TC_ObjAnim, true).ToList();
        Assert.Equal(67 * sparkles, sparks.Count);
        if (sparkles > 0)
        {
            var one = sparks.Where(c => c.GetProperty("ch").GetInt32() == 0 && Frame(c) <= 67).Select(c => int.Parse(Arg(c, 7))).ToList();
            Assert.Equal(Enumerable.Range(1, 67).Select(k => Math.Min(8 * k, 128)), one);
        }
        Assert.Equal(new[] { end2 }, bed.Calls(2, EffGate_TC_ThreadSleep).Select(Frame));
        var launches = bed.Calls(2, EffGate_TC_CThreadIn).ToList();
        Assert.Equal(new[] { 1, 7, 13, 19 }.Take(comets), launches.Select(Frame));
        Assert.Equal(Enumerable.Range(1, end2).Select(f => $"{16 - (Math.Min(f, 32) >> 1)}"), bed.Calls(2, EffGate_TC_ObjAnim).Select(c => Arg(c, 2)));
        // each comet flies 25 runs, its trail bursts 9 runs each (frames 0, 2, ... 16)
        var bursts = bed.Calls(2, EffGate_TC_ObjAnim, true).Where(c => Arg(c, 2) != "0").Select(c => int.Parse(Arg(c, 2))).ToList();
        Assert.All(bursts, f => Assert.True(f % 2 == 0 && f <= 16));
    }

    /// <summary>
    /// A dimming start D0 of 300 keeps entry 0 running past frame 256: its eight sprites are claimed
    /// on frames 1-8 and never again (a spawn count kept every frame would wrap after 256 frames and
    /// spawn eight more), and it ends on frame D0 + 15.
    /// </summary>
    [Fact]
    public void ALongDimmingStartSpawnsItsEightSpritesOnce()
    {
        using var bed = new ModuleBed(_world, 303, cap: 400, afterTick: Reads(new Read(0, EffGate_TC_GetArg2, 0, 300)));
        Assert.Equal(Enumerable.Range(1, 8), bed.Calls(0, EffGate_TC_CThreadIn).Select(Frame));
        Assert.Equal(new[] { 315 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
    }

    /// <summary>The short scenario keeps its golden, and at battle speed 2 the logic of speed 1.</summary>
    [Fact]
    public void TheShortScenarioKeepsItsGoldenAndItsLogicAtHigherSpeed()
    {
        using var one = Play(11);
        one.Trace.AssertGolden("e303-short");
        using var fast = Play(11, 2u);
        EveryModuleTests.AssertSameLogic(one, fast, 2);
    }
}
