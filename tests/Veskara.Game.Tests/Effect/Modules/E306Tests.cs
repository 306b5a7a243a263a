using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// The caster's ring and the target's sparkle of effect 306 in the sample world (gunshot 0: hold
/// H = 40 and duration D = 30; gunshot 11: H = 12, D = 8), round executor 0 and target 0.
/// </summary>
public sealed class E306Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E306Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(int gunshot, Action<COMMON_WORK> stage = null) => new(_world, 306, r => r.exec.gunShot = (byte)gunshot, stage: stage);

    /// <summary>
    /// H = 40 fades the ring out from frame 24 and ends it on frame 39; H = 12 ends it on its first
    /// frame, after its one drawing at brightness 8. Thread 1 sends a spinning sprite on frames 1, 4,
    /// 7 ... below D and ends on the first frame with no sprite left after its fade.
    /// </summary>
    [Theory]
    [InlineData(0, 39, 53, 10)]
    [InlineData(11, 1, 32, 3)]
    public void BothThreadsEndOnTheirFrames(int gunshot, int ring, int sparkle, int sprites)
    {
        using var bed = Play(gunshot);
        Assert.Equal(new[] { ring }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(new[] { ring }, bed.Calls(0, EffGate_TermAnim).Select(Frame));
        Assert.Equal(new[] { sparkle }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
        var claims = bed.Calls(1, EffGate_TC_CThreadIn).ToList();
        Assert.Equal(Enumerable.Range(0, sprites).Select(k => 1 + 3 * k), claims.Select(Frame));
        Assert.Equal(new[] { "1 43 8 64" }, bed.Calls(0, EffGate_RegisterAnimCurAng).Select(c => $"{Frame(c)} {Arg(c, 2)} {Arg(c, 3)} {Arg(c, 4)}"));
        Assert.Equal(new[] { "1 128 20 2" }, bed.Calls(1, EffGate_S_PalroolSet).Select(c => $"{Frame(c)} {Arg(c, 1)} {Arg(c, 3)} {Arg(c, 4)}"));
        if (gunshot == 11) Assert.Equal(new[] { "4" }, bed.Calls(0, EffGate_TC_ObjAnim).Take(1).Select(c => Arg(c, 7)));
    }

    /// <summary>
    /// With D = 8, shorter than the ramp, thread 1's brightness climbs to 64 by frame 8, where the
    /// drop meets the ramp and holds it until frame 19, then falls 8 a frame to 0 on frame 26.
    /// </summary>
    [Fact]
    public void AShortDurationHoldsTheBrightnessUntilFrameTwenty()
    {
        using var bed = Play(11);
        var fades = bed.Calls(1, EffGate_TC_ObjAnim).Where((c, k) => k % 4 == 0).Select(c => int.Parse(Arg(c, 7))).ToList();
        int[] expected = [.. Enumerable.Range(1, 7).Select(f => 8 * f), .. Enumerable.Repeat(64, 12), .. Enumerable.Range(0, 7).Select(k => 56 - 8 * k), 0];
        Assert.Equal(expected, fades.Take(expected.Length));
    }

    /// <summary>A spinning sprite fades in and out over a half sine (0, 80 at run 12, 0 at run 24), scaled to the target's larger size / 80, at least 2900.</summary>
    [Theory]
    [InlineData(80, 40, 4096)]
    [InlineData(30, 20, 2900)]
    public void ASpinningSpriteSwellsAndFadesOverTwentyFiveRuns(int w, int h, int scale)
    {
        using var bed = Play(0, cw =>
        {
            cw.monsterPos[0].w = (byte)w;
            cw.monsterPos[0].h = (byte)h;
        });
        var first = E238Tests.OfChild(bed, EffGate_TC_ObjAnimS, 0, 1).Take(25).ToList();
        Assert.Equal(25, first.Count);
        Assert.Equal(new[] { "0", "80", "0" }, new[] { 0, 12, 24 }.Select(n => Arg(first[n], 7)));
        Assert.All(first, c => Assert.Equal($"{scale} {scale}", $"{Arg(c, 4)} {Arg(c, 5)}"));
        Assert.Equal(Enumerable.Range(1, 25).Select(n => (short)(Deref(first[0], 3)[2] + 190 * (n - 1))), first.Select(c => (short)Deref(c, 3)[2]));
    }
}
