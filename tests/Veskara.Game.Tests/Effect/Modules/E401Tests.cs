using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 401 of the sample world (data/sample/effects/e401.json): entry 1 on the first target with c = 20 (the executor's gunshot 11: on the last target, the second of the two, with c = 2; gunshot 12: c = 0).</summary>
public sealed class E401Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E401Tests(SampleWorldFixture world) => _world = world;

    [Theory]
    // gunshot, missed → the sparks released, the sounds, the palette rolls, the end
    [InlineData(0, false, 18, 2, 1, 32)]
    [InlineData(11, false, 1, 0, 1, 14)]
    [InlineData(12, false, 0, 2, 1, 9)]
    [InlineData(0, true, 0, 2, 0, 1)]
    public void ASparkAFrameBelowCAndOnlyTheFirstTargetSounds(int gunshot, bool missed, int sparks, int sounds, int rolls, int end)
    {
        using var bed = new ModuleBed(_world, 401, r =>
        {
            r.exec.gunShot = (byte)gunshot;
            if (missed) r.target[0].dispType = 0x40;
        });
        Assert.Equal(sparks, bed.Calls(1, EffGate_TC_ObjAnim, children: true).Count() / 13);
        Assert.Equal(sounds, bed.Calls(1, EffGate_S_SoundOutEff).Count());
        Assert.Equal(rolls, bed.Calls(1, EffGate_S_PalroolSet).Count());
        Assert.Equal(end, bed.Ended(1).frames);
        Assert.Equal([end], bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
    }

    [Fact]
    public void ASparkDriftsAndFadesOverThirteenRunsOfItsLoopingAnimation()
    {
        using var bed = new ModuleBed(_world, 401);
        var runs = bed.Calls(1, EffGate_TC_ObjAnim, children: true).Where(c => c.GetProperty("ch").GetInt32() == 0).Take(13).ToList();
        Assert.Equal(Enumerable.Range(1, 13), runs.Select(Frame));
        Assert.Equal(Enumerable.Range(0, 13).Select(m => $"{m % 7}"), runs.Select(c => Arg(c, 2)));
        Assert.Equal(Enumerable.Range(0, 13).Select(m => $"{120 - 10 * m}"), runs.Select(c => Arg(c, 7)));
        // the same drift (-3 to 3) before every drawing
        var x = runs.Select(c => Deref(c, 1)[0]).ToList();
        int dx = x[1] - x[0];
        Assert.InRange(dx, -3, 3);
        Assert.Equal(Enumerable.Range(0, 13).Select(m => x[0] + dx * m), x);
        // with 12 slots a spark a frame skips one release: 19 frames below 20 release 18 sparks
        Assert.Equal(18, bed.Calls(1, EffGate_TC_ObjAnim, children: true).Count() / 13);
    }
}
