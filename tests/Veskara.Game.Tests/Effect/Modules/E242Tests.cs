using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// The rising spiral of effect 242 in the sample world (gunshot 0: M = 24, 11: M = 0, 12: M = 40)
/// round target 0 (at -120, -40, -300, 80 high, its width as the row gives it).
/// </summary>
public sealed class E242Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E242Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(int gunshot, int width) => new(_world, 242, r => r.exec.gunShot = (byte)gunshot,
        stage: cw => cw.monsterPos[0].w = (byte)width);

    /// <summary>The last frame (the first from 8 on with no sprite), the sprites claimed and the start the full pool skips.</summary>
    [Theory]
    [InlineData(0, 57, 24, new int[0])]
    [InlineData(11, 8, 0, new int[0])]
    [InlineData(12, 73, 39, new[] { 33 })]
    public void TheSpiralEndsWhenItsLastSpriteHasPlayed(int gunshot, int end, int sprites, int[] skipped)
    {
        using var bed = Play(gunshot, 64);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(new[] { end }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        var claims = bed.Calls(0, EffGate_TC_CThreadIn).ToList();
        Assert.Equal(sprites, claims.Count(c => c.GetProperty("v0").GetString() != "0"));
        Assert.Equal(skipped, claims.Where(c => c.GetProperty("v0").GetString() == "0").Select(Frame));
        Assert.Equal(new[] { "1 311 128" }, bed.Calls(0, EffGate_S_SoundOutEff).Select(c => $"{Frame(c)} {Arg(c, 0)} {Arg(c, 1)}"));
    }

    /// <summary>
    /// Sprite k (started on frame k + 1) stands (k + 1) × 80 / 24 above the base point, at the radius
    /// 9 × (w / 2) / 10 (at least 29), scaled w × 64 wide; its angle starts at (k + 1) × 8192 / 24 − 41 × (k + 1) and falls 41 a run.
    /// </summary>
    [Theory]
    [InlineData(64, 29)]
    [InlineData(66, 29)]
    [InlineData(100, 45)]
    public void EachSpriteClimbsTurnsAndKeepsItsRadius(int width, int radius)
    {
        using var bed = Play(0, width);
        for (int k = 0; k < 24; k++)
        {
            var draws = E238Tests.OfChild(bed, EffGate_TC_ObjAnim, k, 0).Take(33).ToList();
            var cosines = E238Tests.OfChild(bed, EffGate_rcos, k, 0).Take(33).ToList();
            var sines = E238Tests.OfChild(bed, EffGate_rsin, k, 0).Take(33).ToList();
            int f = k + 1, a = f * 8192 / 24 - 41 * f;
            Assert.Equal(Enumerable.Range(0, 33).Select(c => (a - 41 * c).ToString()), cosines.Select(c => Arg(c, 0)));
            Assert.Equal(Enumerable.Range(0, 33).Select(c => (c / 2).ToString()), draws.Select(c => Arg(c, 2)));
            for (int c = 0; c < 33; c++)
            {
                int cos = E238Tests.Num(cosines[c].GetProperty("v0").GetString()), sin = E238Tests.Num(sines[c].GetProperty("v0").GetString());
                Assert.Equal(new[] { -120 + cos * radius / 4096, -(f * 80 / 24), -300 + sin * radius / 4096 }, Deref(draws[c], 1)[..3]);
                Assert.Equal((width * 64).ToString(), Arg(draws[c], 4));
            }
        }
    }
}
