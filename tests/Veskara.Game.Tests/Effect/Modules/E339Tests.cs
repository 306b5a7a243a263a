/*
 * Plays effect 339 on a ModuleBed and checks the frame numbers and arguments of the gate calls it
 * records. The first test follows the model from growth through a 30-frame wait to its 40-frame
 * shrinking, the second counts the sprites started meanwhile, and the third plays two targets.
 * Each test builds and disposes its own bed, so they share only the fixture's world.
 */
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 339's growing model (gunshot 0: G = 12; gunshot 11: G = 0).</summary>
public sealed class E339Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E339Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(int gunshot, bool miss = false, uint speed = 1, params byte[] targets) => new(_world, 339, r =>
    {
        r.exec.gunShot = (byte)gunshot;
        if (miss) r.target[0].dispType = 0x40;
    }, speed: speed, targets: targets.Length == 0 ? new byte[] { 0x80 } : targets);

    // gunshot, G, the frames the growth lasts (G = 0 passes on the first frame, its quotients those of a zero divisor; G = 1
    // grows for one frame), the top level
    [Theory]
    [InlineData(0, 12, 12, 128)]
    [InlineData(11, 0, 1, 16)]
    [InlineData(0, 1, 1, 16, true)]
    public void TheModelGrowsSwellsAndShrinksWithTheHitOrderedFirstAndPrintedWhenItShrinks(int gunshot, int g, int grow, int top, bool readG = false)
    {
        // Built here because Play takes no afterTick, and the third row needs it to feed G = 1
        // through TC_GetArg1.
        using var bed = new ModuleBed(_world, 339, r => r.exec.gunShot = (byte)gunshot, targets: new byte[] { 0x80 },
            afterTick: readG ? Reads(new Read(0, EffGate_TC_GetArg1, 0, (uint)g)) : null);
        Assert.Equal(new[] { $"1:255 128 {g + 31}" }, bed.Calls(0, EffGate_S_DamageSet).Select(c => $"{Frame(c)}:{Arg(c, 0)} {Arg(c, 1)} {Arg(c, 2)}"));
        // 12 growth frames put the start of the shrinking on frame 42, a single one on frame 31.
        int shrink = grow + 30;
        Assert.Equal(new[] { $"{shrink}:255 128 56 17 2" },
            bed.Calls(0, EffGate_S_DamagePrSet).Select(c => $"{Frame(c)}:{string.Join(' ', Enumerable.Range(0, 5).Select(i => Arg(c, i)))}"));
        Assert.Equal(new[] { "1:311", $"{shrink}:64" }, bed.Calls(0, EffGate_S_SoundOutEff).Select(c => $"{Frame(c)}:{Arg(c, 0)}"));
        var models = bed.Calls(0, EffGate_TC_TTMDLsPutAnm1).ToList();
        Assert.Equal(Enumerable.Range(1, shrink + 39), models.Select(Frame));
        var levels = models.Select(c => Deref(c, 3)[0] & 0xFF).ToList();
        // The level gains 16 a frame up to 128, so twelve frames reach the cap on the eighth,
        // while one frame leaves it at 16 for good.
        Assert.Equal(Enumerable.Range(1, grow).Select(f => Math.Min(16 * f, 128)), levels.Take(grow));
        Assert.All(levels.Skip(grow), l => Assert.Equal(top, l));
        // the frame that ends the shrinking draws no model: the last one, c = 39, is drawn at 3 rcos(39 × 1024 / 40) / 2
        Assert.Equal(3 * MainGame.rcos(39 * 1024 / 40) / 2, int.Parse(Arg(models[^1], 2)));
        // The readG row stays out: Play would run it without the substituted G, and the two logs
        // would differ.
        if (gunshot != 0 && !readG)
        {
            using var fast = Play(gunshot, speed: 2);
            EveryModuleTests.AssertSameLogic(bed, fast, 2);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WhileItShrinksAHitTargetSendsRisersEveryFourthFrameAndRingsEveryThird(bool miss)
    {
        using var bed = Play(0, miss);
        const int shrink = 42;
        // Only the parent's own starts are listed here; those made by its children need children:
        // true and are counted further down.
        var starts = bed.Calls(0, EffGate_TC_CThreadIn).Select(Frame).ToList();
        if (miss)
        {
            Assert.Empty(starts);
            Assert.Equal(new[] { shrink + 40 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
            return;
        }
        // Multiples of 12 start both a riser and a ring, so their frame is listed twice: 10 risers
        // and 13 rings over 40 frames.
        var parent = Enumerable.Range(1, 40).Where(c => c % 4 == 0 || c % 3 == 0).SelectMany(c => c % 12 == 0 ? new[] { shrink + c, shrink + c } : [shrink + c]);
        Assert.Equal(parent, starts);
        // every ring run draws sixteen dots and then queues the blend once
        int ringRuns = bed.Calls(0, EffGate_AddPrimAbr, children: true).Count();
        Assert.Equal(13 * 17, ringRuns);
        Assert.Equal(16 * ringRuns, bed.Calls(0, EffGate_AddPrim, children: true).Count());
        // each riser drops a trail sprite on its odd runs
        Assert.Equal(10 * 6, bed.Calls(0, EffGate_TC_CThreadIn, children: true).Count());
        // A miss stops at 82, when the shrinking ends; a hit lasts 29 frames longer.
        Assert.Equal(new[] { 111 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
    }

    [Fact]
    public void OnlyTheFirstTargetsThreadRollsTheColourTable()
    {
        using var bed = Play(0, targets: new byte[] { 0x80, 0x81 });
        var rolls = bed.Calls(0, EffGate_TC_OClutRool).ToList();
        // A roll from the second target's thread as well would repeat frame numbers and break this
        // sequence.
        Assert.Equal(Enumerable.Range(1, rolls.Count), rolls.Select(Frame));
        Assert.All(rolls, c => Assert.Equal($"0 {Frame(c)}", $"{Arg(c, 0)} {Arg(c, 1)}"));
        // Two damage orders prove that the second target's thread did run.
        Assert.Equal(2, bed.Calls(0, EffGate_S_DamageSet).Count());
    }
}
