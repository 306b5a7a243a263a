using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// The homing projectile and its impact of effect 310 in the sample world (gunshot 11: the one pair
/// of T = 3 at target 0), the impact waiting on task variable 3 that the projectile sets.
/// </summary>
public sealed class E310Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E310Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(bool miss, params byte[] targets) => new(_world, 310, r =>
    {
        r.exec.gunShot = 11;
        if (miss) r.target[0].dispType = 0x40;
    }, targets: targets);

    /// <summary>
    /// A hit: the impact's first frame reads 2 (its count held there while it waited) and starts the
    /// hit (executor 0, 32 frames, colour 17) and sounds 419 and 420 once; the disc fades
    /// 140 - 140 f / 27 over impact frames 1-26, a sparkle is claimed on impact frames 1-30 (frame
    /// below 32) and shows patterns 0-13, and the thread ends on the 44th impact frame, the first
    /// that runs no sparkle. A miss ends the impact on its first frame with nothing drawn or
    /// started, while the projectile still reports its arrival in variable 3.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheImpactWaitsForTheArrivalAndAMissEndsItAtOnce(bool miss)
    {
        using var bed = Play(miss);
        Assert.Contains(bed.Stores("0x3800020E"), s => s.value == "1");
        var discs = bed.Calls(0, EffGate_TC_GCirclePut).ToList();
        if (miss)
        {
            Assert.Empty(discs);
            Assert.Empty(bed.Calls(0, EffGate_S_DamagePrSet));
            Assert.Empty(bed.Calls(0, EffGate_S_SoundOutEffC));
            Assert.Equal(new[] { 1 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
            return;
        }
        Assert.Equal(new[] { "2 0 128 32 17 0" }, bed.Calls(0, EffGate_S_DamagePrSet).Select(c => $"{Frame(c)} {string.Join(' ', Enumerable.Range(0, 5).Select(i => Arg(c, i)))}"));
        Assert.Equal(new[] { "2 0 419 128", "2 1 420 128" }, bed.Calls(0, EffGate_S_SoundOutEffC).Select(c => $"{Frame(c)} {Arg(c, 0)} {Arg(c, 1)} {Arg(c, 2)}"));
        Assert.Equal(Enumerable.Range(2, 26), discs.Select(Frame));
        Assert.Equal(Enumerable.Range(1, 26).Select(f => (140 - 140 * f / 27).ToString()), discs.Select(c => Arg(c, 9)));
        Assert.Equal(new[] { "55", "55", "24" }, new[] { 1, 2, 3 }.Select(i => Arg(discs[0], i)));
        Assert.Equal(Enumerable.Range(2, 30), bed.Calls(0, EffGate_TC_CThreadIn).Select(Frame));
        var first = E238Tests.OfChild(bed, EffGate_TC_ObjAnim, 0, 0).Take(14).Select(c => Arg(c, 2));
        Assert.Equal(Enumerable.Range(0, 14).Select(k => k.ToString()), first);
        Assert.Equal(new[] { 45 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
    }

    /// <summary>
    /// A missed target that the projectile reaches on its first frame (the executor itself): the
    /// projectile flies on, no longer turning, drawn for the last time on frame 51, its afterimages
    /// fading 120 to 0 in five runs, and the thread ends once they are gone.
    /// </summary>
    [Fact]
    public void AProjectileThatMissesFliesOnUntilFrameFiftyOne()
    {
        using var bed = Play(true, 0x00);
        Assert.Contains(bed.Stores("0x3800020E"), s => s.tick == 11 && s.value == "1");
        Assert.Equal(51, bed.Calls(1, EffGate_TC_ObjAnim).Select(Frame).Max());
        var copies = bed.Calls(1, EffGate_TC_ObjAnim, true).Select(c => int.Parse(Arg(c, 7))).ToList();
        Assert.Equal(new[] { 0, 30, 60, 90, 120 }.SelectMany(b => Enumerable.Repeat(b, copies.Count / 5)), copies.Order());
        Assert.Equal(bed.Calls(1, EffGate_TC_ObjAnim, true).Select(Frame).Max() + 1, bed.Ended(1).frames);
    }

    /// <summary>
    /// A projectile that arrives on its first frame (the executor its own target) sets variable 3
    /// before the impact's first run: that first frame is the first impact frame (disc 135) and
    /// the hit and sounds come one frame later, on frame 2 (disc 130).
    /// </summary>
    [Fact]
    public void AVariableAlreadySetStartsTheImpactOnItsFirstFrameAndTheHitOnItsSecond()
    {
        using var bed = Play(false, 0x00);
        var discs = bed.Calls(0, EffGate_TC_GCirclePut).Take(2).Select(c => $"{Frame(c)} {Arg(c, 9)}");
        Assert.Equal(new[] { "1 135", "2 130" }, discs);
        Assert.Equal(new[] { 2 }, bed.Calls(0, EffGate_S_DamagePrSet).Select(Frame));
        Assert.Equal(new[] { 2, 2 }, bed.Calls(0, EffGate_S_SoundOutEffC).Select(Frame));
    }
}
