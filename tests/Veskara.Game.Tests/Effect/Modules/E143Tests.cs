using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>The throw of effect 143 of the sample world (data/sample/effects/e143.json) at the first target.</summary>
public sealed class E143Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E143Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(bool missed = false, int x = 0, params byte[] targets) => new(_world, 143, r =>
    {
        if (missed) r.target[0].pose = 0x100;
    }, stage: cw =>
    {
        if (x != 0) cw.monsterPos[0].pos.vx = x << 12;
    }, targets: targets.Length > 0 ? targets : new byte[] { 0x80 });

    /// <summary>The link of a sprite call: the data link item the draw took.</summary>
    private static IEnumerable<int> Links(ModuleBed bed, bool children) =>
        bed.Calls(1, EffGate_TC_FileLinkOverP, children).Select(c => int.Parse(Arg(c, 0)));

    /// <summary>
    /// A hit: the flight on frames 1-25 counting its animation down from 6, the hit with the red
    /// tile and sound 15 on frame 32, the long burst and the target's results on frame 55, the
    /// rise fading 124 to 0 on frames 56-87 and the end there. A target on the near side (x 0 or
    /// less) takes links 1, 3 and 5; one beyond takes 2, 4 and 6.
    /// </summary>
    [Theory]
    [InlineData(-100, 1)]
    [InlineData(100, 2)]
    public void AHitStrikesAppliesTheResultsAndRisesFading(int x, int link)
    {
        using var bed = Play(x: x);
        var hit = bed.Calls(1, EffGate_S_DamageSet).Single();
        Assert.Equal((32, "128", "24"), (Frame(hit), Arg(hit, 1), Arg(hit, 2)));
        var tile = bed.Calls(1, EffGate_TC_PutTileH).Single();
        Assert.Equal((32, "255", "0", "0"), (Frame(tile), Arg(tile, 2), Arg(tile, 3), Arg(tile, 4)));
        Assert.Equal(new[] { (32, "15"), (55, "15") }, bed.Calls(1, EffGate_S_SoundOut1).Select(c => (Frame(c), Arg(c, 0))));
        var status = bed.Calls(1, EffGate_SetTargetStatus).Single();
        Assert.Equal((55, "0x4000004C"), (Frame(status), Arg(status, 0)));
        var sprite = bed.Calls(1, EffGate_TC_ObjAnim).ToList();
        Assert.Equal(Enumerable.Range(0, 25).Select(n => ((4096 - 170 * n) * 6 / 4096).ToString()), sprite.Take(25).Select(c => Arg(c, 2)));
        Assert.Equal(Enumerable.Range(1, 32).Select(k => (128 - 4 * k).ToString()), sprite.Skip(55).Select(c => Arg(c, 7)));
        Assert.Equal(87, Frame(bed.Calls(1, EffGate_TC_ThreadSleep).Single()));
        Assert.Equal(new[] { link }, Links(bed, false).Distinct());
        Assert.Equal(new[] { link + 2, link + 4 }, Links(bed, true).Distinct());
    }

    /// <summary>
    /// A miss: sound 34 and no tile on frame 32, the wait on frames 56-95, the flare on 96-103, the
    /// flight back on 104-128 with a puff every frame (the 16 slots full on frame 128), the hits on
    /// the executor on frames 128 and 140 and the end on frame 171.
    /// </summary>
    [Fact]
    public void AMissFlaresAndFliesBackToTheExecutor()
    {
        using var bed = Play(missed: true);
        Assert.Equal(new[] { (32, "34"), (128, "15") }, bed.Calls(1, EffGate_S_SoundOut1).Select(c => (Frame(c), Arg(c, 0))));
        Assert.Equal(new[] { 128 }, bed.Calls(1, EffGate_TC_PutTileH).Select(Frame));
        Assert.Empty(bed.Calls(1, EffGate_SetTargetStatus));
        Assert.Equal(new[] { (32, "128", "24"), (128, "0", "28"), (140, "0", "8") }, bed.Calls(1, EffGate_S_DamageSet).Select(c => (Frame(c), Arg(c, 1), Arg(c, 2))));
        var flares = bed.Calls(1, EffGate_TC_ObjAnim).Where(c => Frame(c) >= 96 && Frame(c) <= 103 && Arg(c, 2) == "0" && Arg(c, 7) != "128").ToList();
        var claims = bed.Calls(1, EffGate_TC_CThreadIn).ToList();
        Assert.Equal(new[] { 32 }.Concat(Enumerable.Range(104, 25)).Concat(new[] { 128, 140 }).OrderBy(f => f), claims.Select(Frame).OrderBy(f => f));
        // frame 128's puff and short burst take the last two free slots; nothing is left over
        Assert.DoesNotContain(claims.Where(c => Frame(c) <= 128), c => c.GetProperty("v0").ToString() == "0");
        Assert.Equal(171, Frame(bed.Calls(1, EffGate_TC_ThreadSleep).Single()));
        Assert.True(flares.Count >= 7);
    }

    /// <summary>A target that is the first executor ends the throw on frame 1 with nothing drawn or played.</summary>
    [Fact]
    public void ATargetThatIsTheExecutorEndsTheThrowAtOnce()
    {
        using var bed = Play(targets: [0]);
        Assert.Equal(1, Frame(bed.Calls(1, EffGate_TC_ThreadSleep).Single()));
        Assert.Empty(bed.Calls(1, EffGate_TC_ObjAnim));
        Assert.Empty(bed.Calls(1, EffGate_S_SoundOutEff));
    }
}
