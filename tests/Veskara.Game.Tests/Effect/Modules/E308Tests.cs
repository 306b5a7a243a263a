using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// The gathering sprites and sparkles of effect 308 in the sample world: five sprites (A = 0-4)
/// homing onto executor 0 (0, -40, 350) and the sparkles round it (gunshot 0: N = 30; 11: N = 1).
/// </summary>
public sealed class E308Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E308Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(int gunshot) => new(_world, 308, r => r.exec.gunShot = (byte)gunshot);

    /// <summary>A sparkle on every odd frame below N, each 21 runs with half a sine of brightness (100 at run 10) and patterns 4-6 by the thread's frame; N = 1 starts none and ends on frame 9.</summary>
    [Theory]
    [InlineData(0, 15, 50)]
    [InlineData(11, 0, 9)]
    public void TheSparklesStartOnOddFramesBelowTheLimit(int gunshot, int sparkles, int end)
    {
        using var bed = Play(gunshot);
        var claims = bed.Calls(0, EffGate_TC_CThreadIn).Select(Frame).ToList();
        Assert.Equal(Enumerable.Range(0, sparkles).Select(k => 1 + 2 * k), claims);
        Assert.Equal(new[] { end }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        if (sparkles == 0) return;
        var first = E238Tests.OfChild(bed, EffGate_TC_ObjAnim, 0, 0).Take(21).ToList();
        // a sparkle runs on its own spawn frame, at brightness 0
        Assert.Equal(Enumerable.Range(1, 21), first.Select(Frame));
        Assert.Equal(new[] { "0", "100", "0" }, new[] { 0, 10, 20 }.Select(k => Arg(first[k], 7)));
        Assert.Equal(Enumerable.Range(1, 21).Select(f => (4 + f % 3).ToString()), first.Select(c => Arg(c, 2)));
    }

    /// <summary>
    /// The first sparkle stands at the executor (0, −40, 350) moved by size × ((r &amp; 63) − 32) / 100
    /// in x and y from the first two numbers and 10 nearer, size = (larger side + 40) &amp; 0xFF (a
    /// side of 230 wraps to 14), then wobbled by rsin of the other two numbers (× 10 / 4096 in x, / 1024 in y).
    /// </summary>
    [Theory]
    [InlineData(80, 120)]
    [InlineData(230, 14)]
    public void ASparklesSpreadFollowsTheExecutorsSizeWrappedToOneByte(int side, int size)
    {
        using var bed = new ModuleBed(_world, 308, stage: cw =>
        {
            cw.memberPos[0].w = (byte)side;
            cw.memberPos[0].h = (byte)side;
        });
        var r = bed.Calls(0, EffGate_rand).Take(4).Select(c => int.Parse(c.GetProperty("v0").GetString())).ToArray();
        var first = E238Tests.OfChild(bed, EffGate_TC_ObjAnim, 0, 0)[0];
        int x = size * ((r[0] & 63) - 32) / 100 + MainGame.rsin(r[2]) * 10 / 4096;
        int y = -40 + size * ((r[1] & 63) - 32) / 100 + MainGame.rsin(r[3]) / 1024;
        Assert.Equal(new[] { x, y, 340 }, Deref(first, 1)[..3]);
    }

    /// <summary>
    /// Sprite A starts a fifth of a turn further round the circle of radius 300, shows item 2A or
    /// 2A + 1 by its side, fades in 4 a frame to 96 and only then leaves afterimages (odd frames);
    /// each arrival stores 1 into task variable 3, the thread ending once its afterimages are gone.
    /// </summary>
    [Fact]
    public void EachSpriteStartsOnItsFifthFadesInAndReportsItsArrival()
    {
        using var bed = Play(0);
        var draws = bed.Calls(1, EffGate_TC_ObjAnim).ToList();
        var firsts = draws.Take(5).ToList();
        Assert.Equal(new[] { "4", "4", "4", "4", "4" }, firsts.Select(c => Arg(c, 7)));
        // starts at x = 300 cos(A × 72°) against the executor's x = 0: the right-facing form for A = 2 and 3
        Assert.Equal(new[] { "link:0", "link:2", "link:5", "link:7", "link:8" }, firsts.Select(c => Arg(c, 0)));
        Assert.Equal(new[] { 96 }, draws.Select(c => int.Parse(Arg(c, 7))).Where(b => b >= 96).Distinct());
        var afterimages = bed.Calls(1, EffGate_TC_CThreadIn).Select(Frame).ToList();
        Assert.All(afterimages, f => Assert.True(f % 2 == 1 && f >= 25, f.ToString()));
        Assert.Contains(25, afterimages);
        Assert.Contains(bed.Stores("0x3800020E"), s => s.value == "1");
        Assert.Equal(5, bed.Calls(1, EffGate_TC_ThreadSleep).Count());
        Assert.Equal(new[] { "1 406 255", "1 407 255" }, bed.Calls(1, EffGate_S_SoundOutEff).Select(c => $"{Frame(c)} {Arg(c, 0)} {Arg(c, 1)}"));
    }
    /// <summary>
    /// A homing target that moves during the flight (executor 0 stepping by (100, 0, −100) after
    /// frame 5): every frame reads its place anew, so the direction is taken toward (0, −40, 350)
    /// up to the step and toward (100, −40, 250) from then on, and the sprites arrive (distance at
    /// most 18, arrival stored as 1) at the new place.
    /// </summary>
    [Fact]
    public void TheSpritesHomeOntoTheTargetsCurrentPlace()
    {
        using var bed = new ModuleBed(_world, 308, r => r.exec.gunShot = 0, afterTick: StepBattlerAfterFrame(1, 5, 0, dx: 100, dz: -100));
        int stepTick = bed.TickOf(1, 5);
        var aims = bed.CallsByTick(1, false, EffGate_TC_SVToAngMZ).ToList();
        Assert.Contains(aims, a => a.tick <= stepTick);
        Assert.Contains(aims, a => a.tick > stepTick);
        Assert.All(aims, a => Assert.Equal(a.tick <= stepTick ? new[] { 0, -40, 350 } : new[] { 100, -40, 250 }, Deref(a.call, 1)[..3]));
        var arrivals = bed.Calls(1, EffGate_TC_GetSVDis).Where(c => int.Parse(c.GetProperty("v0").GetString()) <= 18).ToList();
        Assert.NotEmpty(arrivals);
        Assert.All(arrivals, c => Assert.Equal(new[] { 100, -40, 250 }, Deref(c, 1)[..3]));
        Assert.Contains(bed.Stores("0x3800020E"), s => s.value == "1");
    }
}
