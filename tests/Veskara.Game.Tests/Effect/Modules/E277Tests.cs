using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// The shower and the sparkles of effect 277 on target 0 in the sample world: gunshot 0 gives
/// D = 40 and P = 12, gunshot 11 D = 1 and P = 2.
/// </summary>
public sealed class E277Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E277Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(int gunshot, bool miss = false, params byte[] targets) => new(_world, 277, r =>
    {
        r.exec.gunShot = (byte)gunshot;
        if (miss) r.target[0].dispType = 0x40;
    }, targets: targets);

    /// <summary>
    /// Entry 0 claims two sprites on each frame below D and ends on D + 27 (frame 1 for D ≤ 1),
    /// drawing the glow on every frame: its top edge (100, 100, 60) × b / 128, b rising by 8 a
    /// frame to 128 on frame 16 and falling by 4 a frame from D − 8 (D = 1: b = 4 on its one
    /// frame). Entry 1 rolls the palette once and claims a sparkle on each odd frame c below P at
    /// angle c × 12288 / P, ending 22 frames after the last.
    /// </summary>
    [Theory]
    [InlineData(0, 67, 78, 12, 33, 6, "16:100,60 17:100,60 32:96,58 62:3,1 63:0,0 67:0,0")]
    [InlineData(11, 1, 0, 2, 23, 1, "1:3,1")]
    public void TheShowerAndTheSparklesEndWhenTheirLastChildHasPlayed(int gunshot, int showerEnd, int sprites, int p, int sparkleEnd, int sparkles, string glow)
    {
        using var bed = Play(gunshot);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(new[] { showerEnd }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(sprites, bed.Calls(0, EffGate_TC_CThreadIn).Count());
        // two a frame, 28 runs each: at most 54 of the 56 entries busy, so no claim is refused
        Assert.All(bed.Calls(0, EffGate_TC_CThreadIn), c => Assert.NotEqual("0", c.GetProperty("v0").GetString()));
        var quads = bed.Calls(0, EffGate_AddPrimAbr).ToList();
        Assert.Equal(Enumerable.Range(1, showerEnd), quads.Select(Frame));
        foreach (var point in glow.Split(' '))
        {
            var (frame, rgb) = (int.Parse(point.Split(':')[0]), point.Split(':')[1].Split(','));
            var q = Deref(quads[frame - 1], 1);
            Assert.Equal(int.Parse(rgb[0]) * 0x101, q[2]);
            Assert.Equal(0x3A00 | int.Parse(rgb[1]), q[3]);
        }
        Assert.Equal(sparkleEnd, bed.Ended(1).frames);
        var claims = bed.Calls(1, EffGate_TC_CThreadIn).Select(Frame).ToList();
        Assert.Equal(Enumerable.Range(1, p - 1).Where(f => f % 2 == 1).Take(sparkles), claims);
        Assert.Equal(claims.Select(f => $"{f * 12288 / p}"), bed.Calls(1, EffGate_rsin).Select(c => Arg(c, 0)));
        Assert.Single(bed.Calls(1, EffGate_S_PalroolSet));
    }

    /// <summary>
    /// A period of 2 (gunshot 11): its one sparkle spawns on frame 1, the odd frame below P, at angle
    /// 1 × 12288 / 2 = 6144 (a turn and a half), not at angle 0; a spawn at angle 0 would need
    /// frame 0, which never runs. The sparkle sits at (rsin(6144) r, rcos(6144) r) / 4096.
    /// </summary>
    [Fact]
    public void APeriodOf2SparklesOnceOnFrame1AtAngle6144NotAngle0()
    {
        using var bed = Play(11);
        Assert.Equal(new[] { 1 }, bed.Calls(1, EffGate_TC_CThreadIn).Select(Frame));
        Assert.Equal(new[] { "6144" }, bed.Calls(1, EffGate_rsin).Select(c => Arg(c, 0)));
        Assert.Equal(new[] { "6144" }, bed.Calls(1, EffGate_rcos).Select(c => Arg(c, 0)));
        Assert.Equal(23, bed.Ended(1).frames);
    }

    /// <summary>A target that is the first executor, or one that was missed: entry 1 ends on its first frame with no palette roll, sound or sparkle; the shower still plays.</summary>
    [Theory]
    [InlineData(false, (byte)0)]
    [InlineData(true, (byte)0x80)]
    public void NoSparklesOnTheExecutorOrAMissedTarget(bool miss, byte target)
    {
        using var bed = Play(0, miss, target, 0x81);
        Assert.Equal(new[] { 1 }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Empty(bed.Calls(1, EffGate_S_PalroolSet));
        Assert.Empty(bed.Calls(1, EffGate_S_SoundOutEffC));
        Assert.Empty(bed.Calls(1, EffGate_TC_CThreadIn));
        Assert.Equal(67, bed.Ended(0).frames);
    }
    /// <summary>
    /// A target that moves while its sparkles play (monster 0, 60 wide so r = 30, stepping by
    /// (50, 0, 30) after frame 6): every sparkle's run reads the target anew, so a sparkle claimed
    /// on frame f stands on frame F at the target's place of that frame plus its own offset
    /// (rsin(1024 f) × 30 / 4096, 0, rcos(1024 f) × 30 / 4096), lowered by half the height (40)
    /// and raised by 80 (F − f) / 21: those alive at the step jump with it, keeping their offsets.
    /// </summary>
    [Fact]
    public void SparklesFollowAMovingTargetKeepingTheirOffsets()
    {
        using var bed = new ModuleBed(_world, 277, r => r.exec.gunShot = 0, stage: SetBattler(0x80, width: 60),
            afterTick: StepBattlerAfterFrame(1, 6, 0x80, dx: 50, dz: 30));
        var claims = bed.Calls(1, EffGate_TC_CThreadIn).Select(Frame).ToList();
        Assert.Equal(new[] { 1, 3, 5, 7, 9, 11 }, claims);
        for (int i = 0; i < claims.Count; i++)
        {
            int f = claims[i];
            var draws = E238Tests.OfChild(bed, EffGate_TC_ObjAnim, i, thread: 1);
            Assert.Equal(Enumerable.Range(f, 22), draws.Select(Frame));
            int ox = MainGame.rsin(1024 * f) * 30 / 4096, oz = MainGame.rcos(1024 * f) * 30 / 4096;
            Assert.Equal(draws.Select(c => { int F = Frame(c), moved = F > 6 ? 1 : 0; return $"{-120 + 50 * moved + ox},{-80 * (F - f) / 21},{-300 + 30 * moved + oz}"; }),
                draws.Select(c => string.Join(",", Deref(c, 1)[..3])));
        }
    }
}
