using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 320 of the sample world (data/sample/effects/e320.json): the rising sprite that hovers H = 6 frames and strikes the first target.</summary>
public sealed class E320Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E320Tests(SampleWorldFixture world) => _world = world;

    /// <summary>A play on target 0; a hover length other than the sample's 6 read in its place.</summary>
    private ModuleBed Play(bool miss, int hover) => new(_world, 320, r =>
    {
        if (miss) r.target[0].dispType = 0x40;
    }, targets: new byte[] { 0x80 }, afterTick: hover == 6 ? null : Reads(new Read(0, EffGate_TC_GetArg1, 0, (uint)hover)));

    /// <summary>
    /// The timeline: sound 61 on frame 1, the rise's scale 2048 + 128 c on frames 1-16, sound 116 at
    /// the launch on frame 16 + H, the streak on frames 17 + H to 26 + H (brightness 256 in flight,
    /// 2 F in the fly-out: 214 down to 0), an after-image on every frame to the hit; the hit on
    /// frame 20 + H (damage 39 from the executor, the flash, sounds 17 and 15, the 21-run hit
    /// animation at frames t / 2) and the end on frame 41 + H. A miss shows none of the hit and ends on frame 27 + H.
    /// The sample's hover H is 6; a hover of 0 lasts one frame, as one of 1 does.
    /// </summary>
    [Theory]
    [InlineData(false, 6)]
    [InlineData(true, 6)]
    [InlineData(false, 0)]
    public void TheSpriteRisesHoversStrikesAndFades(bool miss, int hover)
    {
        using var bed = Play(miss, hover);
        int H = Math.Max(hover, 1);
        var puts = bed.Calls(0, EffGate_TC_ObjAnimS).ToList();
        Assert.Equal(Enumerable.Range(1, 16).Select(c => 2048 + 128 * c), puts.Take(16).Select(c => int.Parse(Arg(c, 4))));
        // once the fly-out is over (frame 27 + H on) the sprite is still put, at scale 0 and fade 0 on (0, 0, 0)
        var finished = puts.Where(c => Frame(c) >= 27 + H).ToList();
        Assert.Equal(Enumerable.Range(27 + H, (miss ? 27 : 41) + H - 26 - H), finished.Select(Frame));
        Assert.All(finished, c => Assert.Equal("0 0 0 0 0", $"{Arg(c, 4)} {Arg(c, 7)} {string.Join(' ', Deref(c, 1)[..3])}"));
        Assert.Equal(new[] { "1 61", $"{16 + H} 116" }, bed.Calls(0, EffGate_S_SoundOutEff).Where(c => Arg(c, 0) != "17").Select(c => $"{Frame(c)} {Arg(c, 0)}"));
        var streak = bed.Calls(0, EffGate_TC_G3Put).ToList();
        Assert.Equal(Enumerable.Range(17 + H, 10).SelectMany(f => new[] { f, f }), streak.Select(Frame));
        Assert.Equal(Enumerable.Repeat(256, 8).Concat(new[] { 107, 86, 64, 43, 22, 0 }.SelectMany(f => new[] { 2 * f, 2 * f })), streak.Select(c => int.Parse(Arg(c, 6))));
        Assert.Equal(Enumerable.Range(1, 20 + H), bed.Calls(0, EffGate_TC_CThreadIn).Select(Frame).Distinct());
        var hits = bed.Calls(0, EffGate_S_DamageSet).Select(c => $"{Frame(c)} {Arg(c, 0)} {Arg(c, 1)} {Arg(c, 2)}").ToList();
        if (miss)
        {
            Assert.Empty(hits);
            Assert.Empty(bed.Calls(0, EffGate_TC_PutTileH));
            Assert.Empty(bed.Calls(0, EffGate_S_SoundOut1));
            Assert.Empty(bed.Calls(0, EffGate_TC_ObjAnim, children: true));
            Assert.Equal(27 + H, bed.Ended(0).frames);
            return;
        }
        Assert.Equal(new[] { $"{20 + H} 0 128 39" }, hits);
        Assert.Equal(new[] { 20 + H }, bed.Calls(0, EffGate_TC_PutTileH).Select(Frame));
        Assert.Equal(new[] { $"{20 + H} 17 128" }, bed.Calls(0, EffGate_S_SoundOutEff).Where(c => Arg(c, 0) == "17").Select(c => $"{Frame(c)} {Arg(c, 0)} {Arg(c, 1)}"));
        Assert.Equal(new[] { $"{20 + H} 15 128" }, bed.Calls(0, EffGate_S_SoundOut1).Select(c => $"{Frame(c)} {Arg(c, 0)} {Arg(c, 1)}"));
        var anim = bed.Calls(0, EffGate_TC_ObjAnim, children: true).ToList();
        Assert.Equal(Enumerable.Range(0, 21).Select(t => (t / 2).ToString()), anim.Select(c => Arg(c, 2)));
        Assert.Equal(41 + H, bed.Ended(0).frames);
    }
    /// <summary>
    /// A target that moves (H = 6: flight on frames 23-26, the hit on 26): stepping by (40, 0, 20)
    /// after frame 24 and by (−20, 0, 0) after frame 30. Every flight and fly-out frame interpolates
    /// toward the target's place of that frame, and the hit animation's 21 runs (frames 26-46) stand
    /// on it: (−120, −40, −300), then (−80, −40, −280), then (−100, −40, −280).
    /// </summary>
    [Fact]
    public void TheFlightAndTheHitAnimationFollowAMovingTarget()
    {
        using var bed = new ModuleBed(_world, 320, targets: new byte[] { 0x80 },
            afterTick: StepBattlerAfterFrame(0, 24, 0x80, dx: 40, dz: 20) + StepBattlerAfterFrame(0, 30, 0x80, dx: -20));
        static int[] Target(int f) => f <= 24 ? [-120, -40, -300] : f <= 30 ? [-80, -40, -280] : [-100, -40, -280];
        var flight = bed.Calls(0, EffGate_LoadAverageShort12).ToList();
        Assert.Equal(Enumerable.Range(23, 10), flight.Select(Frame));
        Assert.All(flight, c => Assert.Equal(Target(Frame(c)), Deref(c, 1)[..3]));
        var hit = bed.Calls(0, EffGate_TC_ObjAnim, children: true).ToList();
        Assert.Equal(Enumerable.Range(26, 21), hit.Select(Frame));
        Assert.All(hit, c => Assert.Equal(Target(Frame(c)), Deref(c, 1)[..3]));
    }
}
