using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 50 of the sample world (data/sample/effects/e050.json): the large turning sprite with its afterimages, the sweeping sprite and the flash.</summary>
public sealed class E050Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E050Tests(SampleWorldFixture world) => _world = world;

    [Fact]
    public void TheSpriteTurnsStandsAndTurnsOnWithItsAfterimagesADrawBehindThePointThatStaysUnchanged()
    {
        using var bed = new ModuleBed(_world, 50);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        var sprite = bed.Calls(0, EffGate_TC_ObjAnim).ToList();
        Assert.Equal(189, sprite.Count);
        var turn = sprite.Select(c => Deref(c, 3)[1]).ToList();
        Assert.Equal(Enumerable.Range(1, 189).Select(f => f <= 48 ? -1024 + 64 * f : f <= 141 ? 2048 : 2048 + 64 * (f - 141)), turn);
        // brightness 16 f up to 144, each frame times (sin of the angle + 800 rem 2048, + 1) / 2
        Assert.Equal(new[] { "6", "13" }, sprite.Take(2).Select(c => Arg(c, 7)));
        // afterimages in the even frames of the turns, 13 draws each, 32 deeper around each draw
        var spawns = Enumerable.Range(1, 23).Select(k => 2 * k).Concat(Enumerable.Range(71, 24).Select(k => 2 * k)).ToList();
        Assert.Equal(spawns, bed.Calls(0, EffGate_TC_CThreadIn).Select(Frame));
        var after = bed.Calls(0, EffGate_TC_ObjAnimS, children: true).ToList();
        // (those of the last frames are cut off by the end on frame 189)
        Assert.Equal(spawns.Sum(s => Math.Min(13, 189 - s + 1)), after.Count);
        Assert.All(after, c => Assert.Equal(3028, Deref(c, 1)[2]));
        Assert.All(sprite, c => Assert.Equal(3060, Deref(c, 1)[2]));
        var z = bed.Stores("ovl:0x800C237C").Select(s => s.value).ToList();
        Assert.Equal(Enumerable.Repeat(new[] { "3028", "3060" }, after.Count).SelectMany(x => x), z);
        Assert.Equal(new[] { (1, "111"), (1, "111"), (140, "113"), (140, "113") }, bed.Calls(0, EffGate_S_SoundOutEff).Select(c => (Frame(c), Arg(c, 0))));
        Assert.Equal(189, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame).Single());
    }

    [Fact]
    public void TheSweepingSpriteHitsEveryTargetOnFrame24AndTheGreyFlashDecaysOver31Frames()
    {
        using var bed = new ModuleBed(_world, 50);
        var slide = bed.Calls(1, EffGate_TC_ObjAnim).ToList();
        Assert.Equal(88, slide.Count);
        Assert.Equal(new[] { -460, 253, 3048 }, Deref(slide[0], 1).Take(3));
        Assert.Equal(new[] { 0, 0, 3048 }, Deref(slide[23], 1).Take(3));
        Assert.Equal(new[] { 660, -363, 3048 }, Deref(slide[87], 1).Take(3));
        Assert.Equal(Enumerable.Range(1, 88).Select(f => f <= 16 ? 8 * f : f <= 55 ? 128 : Math.Max(0, 128 - 4 * (f - 55))), slide.Select(c => int.Parse(Arg(c, 7))));
        Assert.Equal(new[] { (24, "128"), (24, "129") }, bed.Calls(1, EffGate_S_DamagePrSet).Select(c => (Frame(c), Arg(c, 1))));
        Assert.All(bed.Calls(1, EffGate_S_DamagePrSet), c => Assert.Equal(new[] { "255", "74", "16", "1" }, new[] { 0, 2, 3, 4 }.Select(i => Arg(c, i))));
        Assert.Equal(Enumerable.Range(25, 31).Select(f => (f, (7 * (56 - f)).ToString())), bed.Calls(1, EffGate_TC_PutTileH).Select(c => (Frame(c), Arg(c, 2))));
        Assert.Equal(88, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame).Single());
    }

    [Fact]
    public void AnActionWithoutTargetsGetsNoHitReactionButStillTheFlash()
    {
        using var bed = new ModuleBed(_world, 50, r => r.exec.targetCnt = 0);
        Assert.Empty(bed.Calls(1, EffGate_S_DamagePrSet));
        Assert.Equal(Enumerable.Range(25, 31).Select(f => (f, (7 * (56 - f)).ToString())), bed.Calls(1, EffGate_TC_PutTileH).Select(c => (Frame(c), Arg(c, 2))));
        Assert.Equal(88, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame).Single());
    }

    /// <summary>
    /// The turning sprite's point at z 3060 is drawn at z 3040: once the sweep is over (frames 89 to 141, the sprite
    /// alone) its pictures are those of a point put at 3040, and not those of a point put at 3050.
    /// </summary>
    [Fact]
    public void TheTurningSpritesPointAtZ3060IsDrawnAtZ3040()
    {
        using var plain = new ModuleBed(_world, 50);
        using var at3040 = new ModuleBed(_world, 50, afterTick: PatchOverlay(0x800C237C, BitConverter.GetBytes((short)3040)));
        using var at3050 = new ModuleBed(_world, 50, afterTick: PatchOverlay(0x800C237C, BitConverter.GetBytes((short)3050)));
        Assert.Equal(3040, Deref(at3040.Calls(0, EffGate_TC_ObjAnim).First(), 1)[2]);
        List<EffectHarness.Queued> Alone(ModuleBed b)
        {
            var ticks = Enumerable.Range(89, 141 - 89 + 1).Select(f => b.TickOf(0, f)).ToHashSet();
            return b.Harness.Prims.Where(p => ticks.Contains(p.Tick)).ToList();
        }
        Assert.NotEmpty(Alone(plain));
        Assert.Equal(Alone(at3040), Alone(plain));
        Assert.NotEqual(Alone(at3050), Alone(plain));
    }
}
