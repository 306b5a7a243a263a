/*
 * Plays the effect once and checks its hit, its sprite on each of 65 frames and its end. The fixed
 * arguments are checked on every frame, the changing ones on chosen frames around the points where
 * a phase starts or turns.
 */
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 81 of the sample world (data/sample/effects/e081.json) on one target: the band that opens into the sprite and closes again.</summary>
public sealed class E081Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E081Tests(SampleWorldFixture world) => _world = world;

    [Fact]
    public void TheSpriteNarrowsOpensPlaysItsTwoPartsAndClosesOverSixtyFiveFrames()
    {
        using var bed = new ModuleBed(_world, 81, targets: 0x80);
        var hit = bed.Calls(0, EffGate_S_DamageSet).Single();
        Assert.Equal(1, Frame(hit));
        Assert.Equal(new[] { "0", "128", "50" }, Enumerable.Range(0, 3).Select(i => Arg(hit, i)));
        // ToDictionary throws on a repeated key, so this also proves that no frame draws the
        // sprite twice.
        var sprite = bed.Calls(0, EffGate_TC_ObjAnimNP).ToDictionary(Frame);
        Assert.Equal(Enumerable.Range(1, 65), sprite.Keys);
        Assert.All(sprite.Values, c => Assert.Equal(new[] { "0", "0", "0", "128", "3" }, new[] { 3, 4, 7, 8, 9 }.Select(i => Arg(c, i))));
        // frame: animation frame, x scale, y scale drawn
        var rows = new (int f, int k, int x, int y)[]
        {
            (1, 1, 14336, 256), (5, 5, 6144, 256), (6, 6, 4096, 256), (7, 7, 4096, 512), (10, 0, 4096, 1280), (21, 1, 4096, 4096),
            (49, 9, 4096, 4096), (50, 10, 4096, 4096), (58, 18, 4096, 4096), (59, 19, 4096, 3584), (65, 25, 4096, 512),
        };
        // The rows lie on straight ramps: x drops 2048 a frame to 4096 on frame 6, y gains 256 a
        // frame from frame 7 (1280 on frame 10) and loses 512 a frame from frame 59.
        Assert.All(rows, r => Assert.Equal((r.k.ToString(), r.x.ToString(), r.y.ToString()), (Arg(sprite[r.f], 2), Arg(sprite[r.f], 5), Arg(sprite[r.f], 6))));
        Assert.Equal(new[] { 65 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
    }
}
