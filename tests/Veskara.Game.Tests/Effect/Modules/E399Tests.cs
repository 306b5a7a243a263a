using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 399 of the sample world (data/sample/effects/e399.json): entry 1 on the first target with a release time of 24 (the executor's gunshot 11: 2).</summary>
public sealed class E399Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E399Tests(SampleWorldFixture world) => _world = world;

    [Theory]
    // gunshot → the afterimages (released on odd frames below the release time), the end
    [InlineData(0, 12, 43)]
    [InlineData(11, 1, 21)]
    public void AfterimagesRiseBlueAndRedByTurnsWhileTheTargetFlashesOnTheReleaseFrames(int gunshot, int images, int end)
    {
        using var bed = new ModuleBed(_world, 399, r => r.exec.gunShot = (byte)gunshot);
        Assert.Equal(Enumerable.Range(0, images).Select(k => 1 + 2 * k), bed.Calls(1, EffGate_TC_CThreadIn).Select(Frame));
        var draws = bed.Calls(1, EffGate_DispEffPrim, children: true).ToList();
        Assert.Equal(images * 20, draws.Count);
        Assert.Equal(end, bed.Ended(1).frames);
        // the target's shade: 240 on every release frame, its own again on every other frame and at the end
        var shade = bed.Stores("monster[0]+0").Select(s => s.value).ToList();
        Assert.Equal(end, shade.Count);
        Assert.Equal(Enumerable.Range(1, end).Select(f => f % 2 == 1 && f <= 2 * images ? "240" : shade[^1]), shade);
        Assert.NotEqual("240", shade[^1]);
        Assert.Equal(["166", "166"], bed.Calls(1, EffGate_S_SoundOutEff).Concat(bed.Calls(1, EffGate_S_SoundOut1)).Select(c => Arg(c, 0)));
    }

    [Fact]
    public void AnAfterimageGrowsFadesAndRisesThreeUnitsARun()
    {
        using var bed = new ModuleBed(_world, 399);
        List<System.Text.Json.JsonElement> Image(int slot) =>
            bed.Calls(1, EffGate_DispEffPrim, children: true).Where(c => c.GetProperty("ch").GetInt32() == slot).Take(20).ToList();
        var blue = Image(0);
        Assert.Equal(Enumerable.Range(1, 20), blue.Select(Frame));
        // blend 1 in the battler's own pose and colour table; scale 4096 + 384 m, 2 nearer, 3 m higher (monster 0 at y -40, z -300)
        Assert.All(blue, c => Assert.Equal(("255", "1", "255"), (Arg(c, 1), Arg(c, 2), Arg(c, 3))));
        Assert.Equal(Enumerable.Range(0, 20).Select(m => 4096 + 384 * m), blue.Select(c => Deref(c, 4)[0]));
        Assert.Equal(Enumerable.Range(0, 20).Select(m => -40 - 3 * m), blue.Select(c => Deref(c, 5)[1]));
        Assert.All(blue, c => Assert.Equal(-298, Deref(c, 5)[2]));
        // the colour (r, g | b, code): blue for the first release, red for the second, 120 down to 6
        Assert.Equal(Enumerable.Range(0, 20).Select(m => (0, 120 - 6 * m)), blue.Select(c => (Deref(c, 6)[0], Deref(c, 6)[1])));
        Assert.Equal(Enumerable.Range(0, 20).Select(m => (120 - 6 * m, 0)), Image(1).Select(c => (Deref(c, 6)[0], Deref(c, 6)[1])));
    }

    [Fact]
    public void AMissedTargetGetsNoSoundFlashOrAfterimage()
    {
        using var bed = new ModuleBed(_world, 399, r => r.target[0].dispType = 0x40);
        Assert.Empty(bed.Calls(1, EffGate_S_SoundOutEff));
        Assert.Empty(bed.Calls(1, EffGate_TC_CThreadIn));
        Assert.Empty(bed.Stores("monster[0]+0"));
        // it ends on its first frame
        Assert.Equal([1], bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(1, bed.Ended(1).frames);
    }
    /// <summary>
    /// Every run starts again from the target's place: with monster 0 stepping by (30, 10, −20)
    /// after frame 8, the first afterimage (frames 1-20, m = frame − 1) stands at the target's place
    /// of that frame moved by (rsin(128 m) / 2048, −3 m, 2): about (−120, −40, −300) and then
    /// (−90, −30, −320).
    /// </summary>
    [Fact]
    public void AfterimagesFollowAMovingTarget()
    {
        using var bed = new ModuleBed(_world, 399, afterTick: StepBattlerAfterFrame(1, 8, 0x80, dx: 30, dy: 10, dz: -20));
        var blue = bed.Calls(1, EffGate_DispEffPrim, children: true).Where(c => c.GetProperty("ch").GetInt32() == 0).Take(20).ToList();
        Assert.Equal(Enumerable.Range(1, 20), blue.Select(Frame));
        Assert.Equal(blue.Select(c =>
        {
            int m = Frame(c) - 1, moved = Frame(c) > 8 ? 1 : 0;
            return $"{-120 + 30 * moved + MainGame.rsin(128 * m) / 2048},{-40 + 10 * moved - 3 * m},{-298 - 20 * moved}";
        }), blue.Select(c => string.Join(",", Deref(c, 5)[..3])));
    }
}
