using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 343 at the first target (flight D = 30 frames, spawn limit L = 20): the projectile's sizes and the bursts' children.</summary>
public sealed class E343Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E343Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(bool miss = false, uint speed = 1) => new(_world, 343, r =>
    {
        if (miss) r.target[0].dispType = 0x40;
    }, speed: speed);

    [Fact]
    public void TheProjectileGrowsFliesAndShrinksOverFortyPlusDPlusFiftyFramesWithTheDamageOnArrival()
    {
        using var bed = Play();
        var sprites = bed.Calls(1, EffGate_TC_ObjAnim).ToList();
        Assert.Equal(Enumerable.Range(1, 120), sprites.Select(Frame));
        var sizes = Enumerable.Range(1, 40).Select(n => n * 4096 / 40)
            .Concat(Enumerable.Repeat(4096, 30))
            .Concat(Enumerable.Range(1, 50).Select(n => 4096 - n * 4096 / 50));
        Assert.Equal(sizes.Select(s => $"{s} {s}"), sprites.Select(c => $"{Arg(c, 4)} {Arg(c, 5)}"));
        // the sprite flickers: 64 on odd frames, 128 on even ones
        Assert.Equal(Enumerable.Range(1, 120).Select(f => f % 2 == 0 ? "128" : "64"), sprites.Select(c => Arg(c, 7)));
        // the model is placed 16 units lower than the sprite
        var places = bed.Calls(1, EffGate_TC_SetTMatrixS).ToList();
        Assert.All(sprites.Zip(places), p => Assert.Equal(Deref(p.First, 1)[1] + 16, Deref(p.Second, 1)[1]));
        Assert.Equal(new[] { "70 0 128 60 22 1" },
            bed.Calls(1, EffGate_S_DamagePrSet).Select(c => $"{Frame(c)} {string.Join(' ', Enumerable.Range(0, 5).Select(i => Arg(c, i)))}"));
        Assert.Equal(new[] { 120 }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
    }

    // thread, its body's size at run k (b the base: the battler's larger side × 4096 / 140, at least 2900):
    // shrinking round the executor, growing round the target; the battlers' larger side (80 in the sample)
    [Theory]
    [InlineData(0, false)]
    [InlineData(2, true)]
    [InlineData(2, true, 100)]
    public void ABurstStartsChildrenBelowTheLimitThatRunTwentyOneTimesAndEndsTwentyOneFramesAfterTheLast(int thread, bool grow, int side = 80)
    {
        using var bed = new ModuleBed(_world, 343, stage: cw =>
        {
            foreach (var p in new[] { cw.memberPos[0], cw.monsterPos[0] }) p.w = p.h = (byte)side;
        });
        var starts = bed.Calls(thread, EffGate_TC_CThreadIn).Select(Frame).ToList();
        // a kind-1 child on frames 1-19, one of kind 0 more on frames 1, 4, ..., 19
        Assert.Equal(Enumerable.Range(1, 19).SelectMany(f => f % 3 == 1 ? new[] { f, f } : new[] { f }), starts);
        var turned = bed.Calls(thread, EffGate_TC_ObjAnimS, children: true).ToList();
        var pairs = bed.Calls(thread, EffGate_TC_ObjAnim, children: true).ToList();
        Assert.Equal(7 * 21, turned.Count);
        Assert.Equal(19 * 21 * 2, pairs.Count);
        // the first kind-1 child: the fade rises to 140 at run 10 and falls back to 0; its size shrinks from or grows to the base
        var first = pairs.Where(c => c.GetProperty("ch").GetInt32() == 1).Take(42).ToList();
        Assert.Equal(Enumerable.Range(0, 21).SelectMany(k => new[] { k, k }).Select(k => Frame(first[0]) + k), first.Select(Frame));
        Assert.Equal("140", Arg(first[20], 7));
        Assert.Equal("0", Arg(first[41], 7));
        int b = int.Parse(Arg(grow ? first[41] : first[0], 4));
        Assert.Equal(side == 100 ? 2925 : 2900, b);
        Assert.Equal("0", Arg(grow ? first[0] : first[41], 4));
        Assert.Equal(new[] { 40 }, bed.Calls(thread, EffGate_TC_ThreadSleep).Select(Frame));
    }

    [Fact]
    public void AMissedTargetEndsTheTargetBurstOnItsFirstFrameInSilenceAndTheProjectileStillFlies()
    {
        using var bed = Play(miss: true);
        Assert.Equal(new[] { 1 }, bed.Calls(2, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Empty(bed.Calls(2, EffGate_S_SoundOutEff));
        Assert.Empty(bed.Calls(2, EffGate_TC_CThreadIn));
        Assert.Equal(new[] { 120 }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
        using var fast = Play(miss: true, speed: 2);
        EveryModuleTests.AssertSameLogic(bed, fast, 2);
    }
}
