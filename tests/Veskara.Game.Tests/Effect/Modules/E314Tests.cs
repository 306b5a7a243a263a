using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// The sprite picture and flash disc of effects 314 and 315 (<see cref="SpritePictureFamily"/>) on
/// target 0 (-120, -40, -300) of the sample world, both threads on target 0.
/// </summary>
public sealed class E314Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E314Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(int effect, bool miss = false, bool facing = false) => new(_world, effect, r =>
    {
        if (miss) r.target[0].dispType = 0x40;
    }, afterTick: (g, n) =>
    {
        if (facing && n == 1) g.S_GetPosPtr(0).headAng |= 1;
    });

    // The sample sources' picture tables (x, y of each sprite): a ring and a star.
    private static readonly int[] Ring = [30, 0, 27, 13, 19, 23, 7, 29, -7, 29, -19, 23, -27, 13, -30, 0, -27, -13, -19, -23, -7, -29, 7, -29, 19, -23, 27, -13];
    private static readonly int[] Star = [30, 0, 13, 6, 19, 23, 3, 14, -7, 29, -9, 11, -27, 13, -14, 0, -27, -13, -9, -11, -7, -29, 3, -14, 19, -23, 13, -6];

    private static int Prims(ModuleBed bed, int frame) =>
        bed.Ticks[10 + frame - 1].TryGetProperty("prims", out var p) ? p.GetArrayLength() : 0;

    /// <summary>
    /// The picture: sprite i (animation frame i) glides from the target's centre (spread 0, 585,
    /// ... 4095) to the target plus (−2x ∓ 10, −2y + lift) of its table entry, the 10 towards +x
    /// when bit 0 of the executor's facing is set; its fade is 128 on frames 1-8, then 8 less a
    /// frame to 8 on frame 23, when the thread ends. Effect 315's library leaves out the sprites of
    /// fade 24 or less: frames 21-23 draw nothing. Sounds 39 and 422 play at the executor (314) or
    /// the target (315).
    /// </summary>
    [Theory]
    [InlineData(314, false, -10, 0, 0)]
    [InlineData(314, true, 10, 0, 0)]
    [InlineData(315, false, -10, 10, 128)]
    [InlineData(315, true, 10, 10, 128)]
    public void TheSpritesGlideToTheirPlacesAndThePictureFades(int effect, bool facing, int side, int lift, int soundsAt)
    {
        using var bed = Play(effect, facing: facing);
        var mixes = bed.Calls(0, EffGate_LoadAverageShort12).ToList();
        Assert.Equal(23 * 14, mixes.Count);
        Assert.Equal(Enumerable.Range(0, 23).Select(f => Math.Min(4096, 585 * f).ToString()), mixes.Where((c, i) => i % 14 == 0).Select(c => Arg(c, 3)));
        var draws = bed.Calls(0, EffGate_TC_ObjAnim).ToList();
        var pic = effect == 314 ? Ring : Star;
        for (int i = 0; i < 14; i++)
        {
            Assert.Equal(new[] { -120 - 2 * pic[2 * i] + side, -40 - 2 * pic[2 * i + 1] + lift, -300 }, Deref(mixes[i], 1)[..3]);
            Assert.Equal(Deref(mixes[8 * 14 + i], 1)[..3], Deref(draws[8 * 14 + i], 1)[..3]);
            Assert.Equal(i.ToString(), Arg(draws[i], 2));
        }
        var fades = draws.Where((c, i) => i % 14 == 0).Select(c => int.Parse(Arg(c, 7)));
        Assert.Equal(Enumerable.Repeat(128, 8).Concat(Enumerable.Range(1, 15).Select(k => 128 - 8 * k)), fades);
        Assert.Equal(new[] { 23 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(14, Prims(bed, 20));
        Assert.Equal(effect == 315 ? 0 : 14, Prims(bed, 21));
        Assert.Equal(new[] { $"39 {soundsAt}", $"422 {soundsAt}" }, bed.Calls(0, EffGate_S_SoundOutEff).Select(c => $"{Arg(c, 0)} {Arg(c, 1)}"));
    }

    /// <summary>
    /// Thread 1 on a hit: the hit reaction (executor 0, 24 frames) and the hit sound (250 or 246)
    /// on frame 1, then 12 frames of sprite frame cnt / 2 and a 24-point disc of radii 50 and 41
    /// fading 140 − 140 cnt / 12 to 0, on the centre of the target. A miss ends both threads on
    /// frame 1 with nothing drawn, started or played.
    /// </summary>
    [Theory]
    [InlineData(314, false, "250")]
    [InlineData(315, false, "246")]
    [InlineData(314, true, "250")]
    public void TheHitFlashesTwelveFramesAndAMissEndsItsThreadsAtOnce(int effect, bool miss, string sound)
    {
        using var bed = Play(effect, miss);
        var hits = miss ? [] : new[] { "128" };
        Assert.Equal(hits.Select(t => $"1 0 {t} 24"), bed.Calls(1, EffGate_S_DamageSet).Select(c => $"{Frame(c)} {Arg(c, 0)} {Arg(c, 1)} {Arg(c, 2)}"));
        Assert.Equal(hits.Select(t => $"{sound} {t}"), bed.Calls(1, EffGate_S_SoundOutEff).Select(c => $"{Arg(c, 0)} {Arg(c, 1)}"));
        if (miss)
        {
            foreach (int thread in new[] { 0, 1 })
            {
                Assert.Equal(new[] { 1 }, bed.Calls(thread, EffGate_TC_ThreadSleep).Select(Frame));
                Assert.Empty(bed.Calls(thread, EffGate_TC_ObjAnim));
            }
            Assert.Empty(bed.Calls(1, EffGate_TC_GCirclePut));
            Assert.Empty(bed.Calls(0, EffGate_S_SoundOutEff));
            return;
        }
        var discs = bed.Calls(1, EffGate_TC_GCirclePut).ToList();
        Assert.Equal(Enumerable.Range(1, 12).Select(c => $"{c} 50 41 24 {140 - 140 * c / 12}"), discs.Select(c => $"{Frame(c)} {Arg(c, 1)} {Arg(c, 2)} {Arg(c, 3)} {Arg(c, 9)}"));
        var sprites = bed.Calls(1, EffGate_TC_ObjAnim).ToList();
        Assert.Equal(Enumerable.Range(1, 12).Select(c => (c / 2).ToString()), sprites.Select(c => Arg(c, 2)));
        // the sprite and the disc on the centre of the target, monster 0
        int[] centre = [-120, -40, -300];
        Assert.All(sprites.Concat(discs), c => Assert.Equal(centre, Deref(c, c.GetProperty("g").GetInt32() == EffGate_TC_ObjAnim ? 1 : 0)[..3]));
        Assert.Equal(new[] { 12 }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
    }
}
