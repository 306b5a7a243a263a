using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// The spiralling sprites of effect 309 in the sample world, from executor 0 (0, -40, 350)
/// (gunshot 0: N = 30; gunshot 11: N = 1).
/// </summary>
public sealed class E309Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E309Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(int gunshot) => new(_world, 309, r => r.exec.gunShot = (byte)gunshot);

    /// <summary>
    /// N counts frames, not sprites: a sprite every third frame from frame 1 below N, the kinds
    /// cycling 0-4; the thread ends on the first frame after N that runs none (N = 1: frame 2, no
    /// sprite; N = 0: frame 1; N = 10: sprites on frames 1, 4 and 7 only, the end on 38), and the first
    /// frame plays sounds 408 and 409 either way.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 59)]
    [InlineData(11, 0, 2)]
    [InlineData(0, 0, 1, 0)]
    [InlineData(0, 3, 38, 10)]
    public void SpritesStartEveryThirdFrameBelowTheLimit(int gunshot, int sprites, int end, int n = -1)
    {
        using var bed = new ModuleBed(_world, 309, r => r.exec.gunShot = (byte)gunshot,
            afterTick: n < 0 ? null : Reads(new Read(1, EffGate_TC_GetArg1, 0, (uint)n)));
        Assert.Equal(Enumerable.Range(0, sprites).Select(k => 1 + 3 * k), bed.Calls(1, EffGate_TC_CThreadIn).Select(Frame));
        Assert.Equal(new[] { end }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(new[] { "1 408 255", "1 409 255" }, bed.Calls(1, EffGate_S_SoundOutEff).Select(c => $"{Frame(c)} {Arg(c, 0)} {Arg(c, 1)}"));
        if (sprites == 0) return;
        // each sprite's first draw is of its kind's pair: kind k shows item 2k or 2k + 1
        var items = bed.Calls(1, EffGate_TC_ObjAnim, true).GroupBy(c => c.GetProperty("ch").GetInt32()).Select(g => E238Tests.Num(Arg(g.First(), 0).Replace("link:", "")) / 2);
        Assert.Equal(Enumerable.Range(0, sprites).Select(k => k % 5), items);
    }

    /// <summary>
    /// A sprite runs 31 times, from its start frame on: at run 0 it is drawn at P moved 6 in z at
    /// brightness 0, at run 15 at 120, at run 30 at 0 again, always pattern 0 at two thirds scale.
    /// </summary>
    [Fact]
    public void ASpriteBrightensAndFadesOverItsThirtyOneRuns()
    {
        using var bed = Play(0);
        var first = E238Tests.OfChild(bed, EffGate_TC_ObjAnim, 0);
        Assert.Equal(Enumerable.Range(1, 31), first.Select(Frame));
        Assert.Equal(new[] { 0, -40, 356 }, Deref(first[0], 1)[..3]);
        Assert.Equal(new[] { "0", "120", "0" }, new[] { 0, 15, 30 }.Select(k => Arg(first[k], 7)));
        Assert.All(first, c => Assert.Equal("0 2730 2730 0", $"{Arg(c, 2)} {Arg(c, 4)} {Arg(c, 5)} {Arg(c, 6)}"));
    }
}
