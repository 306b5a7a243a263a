using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Effect 135 of the sample world (data/sample/effects/e135.json): the executor's flash with
/// tinted copies and spin sprites (D = 10; 0 with gunshot 11) and the frame-stepped bursts round it
/// (D = 12; 1 with gunshot 11).
/// </summary>
public sealed class E135Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E135Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(int gunshot = 0, int size = 0, Action<MainGame.REQ_ANIM> tune = null, params byte[] targets) =>
        new(_world, 135, r => { r.exec.gunShot = (byte)gunshot; tune?.Invoke(r); }, targets: targets, stage: cw =>
        {
            var p = cw.memberPos[0];
            p.shade.r = p.shade.g = p.shade.b = 100;
            if (size > 0) p.w = p.h = (byte)size;
        });

    [Fact]
    public void WithDTenTheExecutorFlashesOnOddFramesAndTheLastCopyEndsTheThreadOnFrame41()
    {
        using var bed = Play();
        var claims = bed.Calls(1, EffGate_TC_CThreadIn).GroupBy(Frame).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(new Dictionary<int, int> { [1] = 2, [3] = 1, [5] = 2, [7] = 1, [9] = 2 }, claims);
        // a copy's first run draws its colour level 128 in the channel of its tint: red, green, blue in turn
        var tints = bed.Calls(1, EffGate_DispEffPrim, children: true).Select(c => Deref(c, 6))
            .Select(d => new[] { d[0] & 0xFF, (d[0] >> 8) & 0xFF, d[1] & 0xFF }).Where(rgb => rgb.Max() == 128).Select(rgb => Array.IndexOf(rgb, 128));
        Assert.Equal(new[] { 0, 1, 2, 0, 1 }, tints);
        // the shade: 240 on the odd frames below D, the saved shade on every other frame
        var shade = bed.Stores("party[0]+0").Select(s => s.value).ToList();
        Assert.Equal(41, shade.Count);
        Assert.Equal(Enumerable.Range(1, 41).Select(f => f % 2 == 1 && f < 10 ? "240" : "100"), shade);
        Assert.Equal(41, Frame(bed.Calls(1, EffGate_TC_ThreadSleep).Single()));
        Assert.Equal(41, Frame(bed.Calls(1, EffGate_TermAnim).Single()));
        // a spin sprite: 20 runs, scale 1024 up by 512, fade 200 down by 10
        var spin = bed.Calls(1, EffGate_TC_ObjAnimS, children: true).Where(c => Frame(c) >= 1 && Frame(c) <= 20).Select(c => Arg(c, 7)).Take(1);
        Assert.Equal(new[] { "200" }, spin);
        Assert.Equal(3 * 20, bed.Calls(1, EffGate_TC_ObjAnimS, children: true).Count());
        Assert.Equal(5 * 32, bed.Calls(1, EffGate_DispEffPrim, children: true).Count());
    }

    [Fact]
    public void TheBurstsStepThroughTwentyAnimationsAndASizeOf200WrapsToFourUnits()
    {
        using var bed = Play(size: 200);
        var draws = bed.Calls(2, EffGate_TC_ObjAnim, children: true).ToList();
        Assert.Equal(6 * 20, draws.Count);
        // the first burst (child 0, claimed on frame 1) draws animations 0-19 on frames 1-20
        var first = draws.Where(c => c.GetProperty("ch").GetInt32() == 0 && Frame(c) <= 20).ToList();
        Assert.Equal(Enumerable.Range(0, 20).Select(n => n.ToString()), first.Select(c => Arg(c, 2)));
        Assert.Equal(Enumerable.Range(1, 20), first.Select(Frame));
        Assert.All(draws, c => Assert.Equal(40, Deref(c, 1)[1]));
        Assert.All(draws, c => Assert.InRange(Deref(c, 1)[0], -1, 1));
        Assert.Equal(31, Frame(bed.Calls(2, EffGate_TC_ThreadSleep).Single()));
    }

    [Fact]
    public void WithDZeroAndOneNothingIsSpawnedTheFlashEndsOnFrameOneAndTheBurstsOnFrameNine()
    {
        using var bed = Play(gunshot: 11);
        Assert.Empty(bed.Calls(1, EffGate_TC_CThreadIn));
        Assert.Empty(bed.Calls(2, EffGate_TC_CThreadIn));
        Assert.Equal(1, Frame(bed.Calls(1, EffGate_TC_ThreadSleep).Single()));
        Assert.Equal(9, Frame(bed.Calls(2, EffGate_TC_ThreadSleep).Single()));
    }

    [Fact]
    public void AMissOnTheExecutorEndsTheFlashOnItsFirstFrameWithoutAnimationOrSound()
    {
        using var bed = Play(tune: r => r.target[0].dispType = 0x40, targets: [0]);
        Assert.Equal(1, Frame(bed.Calls(1, EffGate_TC_ThreadSleep).Single()));
        Assert.Empty(bed.Calls(1, EffGate_RegisterAnimCurAng));
        Assert.Empty(bed.Calls(1, EffGate_S_SoundOutEff));
        Assert.Empty(bed.Calls(1, EffGate_TC_CThreadIn));
    }
}
