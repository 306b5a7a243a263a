using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 321 of the sample world (data/sample/effects/e321.json): executor 0 turning for B = 16 frames and the hit mark of 4 cells of 3 frames on the first target.</summary>
public sealed class E321Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E321Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(bool miss = false, bool monster = false) => new(_world, 321, r =>
    {
        if (miss) r.target[0].dispType = 0x40;
    }, stage: cw =>
    {
        if (monster) cw.memberPos[0].flag |= 0x40;
    }, targets: new byte[] { 0x80 });

    /// <summary>
    /// The turn: the palette roll of 16 frames on frame 1 only, the angle type (8 cnt / 16 + base) &amp; 3
    /// (a quarter turn every two frames), the pose frame cnt / 2, the head angle base + cnt × 4096 / 16
    /// / 1024 written after each draw (base + 4 on frame 16) and the end on frame 16. A battler drawn as
    /// a monster is not animated (each draw answers −1), and the turn runs on unchanged.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheBattlerTurnsTwiceOverItsFramesAndEndsAtBasePlusFour(bool monster)
    {
        using var bed = Play(monster: monster);
        Assert.Equal(new[] { "1 255 0 16 20" }, bed.Calls(0, EffGate_S_PalroolSet).Select(c => $"{Frame(c)} {string.Join(' ', Enumerable.Range(0, 4).Select(i => Arg(c, i)))}"));
        var draws = bed.Calls(0, EffGate_PutAnmCharByAngType).ToList();
        Assert.Equal(16, draws.Count);
        if (monster) Assert.All(draws, c => Assert.Equal(-1, E238Tests.Num(c.GetProperty("v0").GetString())));
        int b = int.Parse(Arg(draws[0], 5));
        Assert.Equal(Enumerable.Range(1, 16).Select(c => $"{c / 2} {(c * 8 / 16 + b) & 3}"), draws.Select(c => $"{Arg(c, 2)} {Arg(c, 5)}"));
        var heads = bed.Stores("party[0]+72").Select(s => int.Parse(s.value)).ToList();
        Assert.Equal(b + 4, heads[^1]);
        Assert.Equal(16, bed.Ended(0).frames);
    }

    /// <summary>
    /// The hit: damage 20 and sounds 291 and 15 on frame 1, the mark's cell cnt / 3 on frames 1-12,
    /// the star burst (radii 100 and 80, brightness 250 - 250 cnt / 14) and the ring (scale
    /// 4096 cnt / 14, brightness 140 - 10 cnt) in colour C2 on odd frames and C1 on even ones, the
    /// thread ending on frame 12, before they have faded. A miss ends it at once, undrawn.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheMarkBurstsAndRingsUntilItsLastFrame(bool miss)
    {
        using var bed = Play(miss);
        var marks = bed.Calls(1, EffGate_TC_HitMarkPutPosOB).ToList();
        if (miss)
        {
            Assert.Empty(marks);
            Assert.Empty(bed.Calls(1, EffGate_S_DamageSet));
            Assert.Empty(bed.Calls(1, EffGate_TC_GCirclePut));
            Assert.Equal(new[] { 1 }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
            return;
        }
        Assert.Equal(new[] { "1 0 128 20" }, bed.Calls(1, EffGate_S_DamageSet).Select(c => $"{Frame(c)} {Arg(c, 0)} {Arg(c, 1)} {Arg(c, 2)}"));
        Assert.Equal(new[] { "0 291", "1 15" }, bed.Calls(1, EffGate_S_SoundOutEffC).Select(c => $"{Arg(c, 0)} {Arg(c, 1)}"));
        Assert.Equal(Enumerable.Range(1, 12).Select(c => (c / 3).ToString()), marks.Select(c => Arg(c, 7)));
        var stars = bed.Calls(1, EffGate_TC_GCirclePut).ToList();
        var rings = bed.Calls(1, EffGate_TC_GRingPut).ToList();
        Assert.Equal(Enumerable.Range(1, 12).Select(c => $"100 80 {250 - c * 250 / 14}"), stars.Select(c => $"{Arg(c, 1)} {Arg(c, 2)} {Arg(c, 9)}"));
        Assert.Equal(Enumerable.Range(1, 12).Select(c => $"{c * 4096 / 14} {140 - 10 * c}"), rings.Select(c => $"{Arg(c, 5)} {Arg(c, 9)}"));
        Assert.All(stars, c => Assert.Equal(Frame(c) % 2 == 1 ? "sp+52" : "sp+48", Arg(c, 7)));
        Assert.Equal(12, bed.Ended(1).frames);
    }
}
