using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 51 of the sample world (data/sample/effects/e051.json): the growing models, the sprite circle and the popping sprites.</summary>
public sealed class E051Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E051Tests(SampleWorldFixture world) => _world = world;

    [Fact]
    public void TheModelsAlternateSidesAndTheCirclingSpritesStepTheirRunningAngle()
    {
        using var bed = new ModuleBed(_world, 51, targets: new byte[] { 0x80 });
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        // copies born on frames 4-96: the first on the side (-55, -38) with angles (-512, 1024), the second (55, 38) with (512, -1024)
        var places = bed.Calls(0, EffGate_TC_SetTMatrixS, children: true).ToList();
        var first = places.First(c => c.GetProperty("ch").GetInt32() == 0);
        var second = places.First(c => c.GetProperty("ch").GetInt32() == 1);
        Assert.Equal(new[] { -175, -78, -300 }, Deref(first, 1).Take(3));
        Assert.Equal(new[] { -65, -2, -300 }, Deref(second, 1).Take(3));
        Assert.Equal(new[] { 4, 8 }, new[] { first, second }.Select(Frame));
        Assert.Equal(24 * 32, places.Count);
        Assert.Equal(128, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame).Single());
        // twelve sprites born every fifth frame, each angle 500, 1012, 1524 or 2036 on from the one before; 38 draws each
        var births = bed.Calls(1, EffGate_TC_CThreadIn).ToList();
        Assert.Equal(Enumerable.Range(1, 12).Select(k => 5 * k), births.Select(Frame));
        var draws = bed.Calls(1, EffGate_TC_ObjAnim, children: true).ToList();
        Assert.Equal(12 * 38, draws.Count);
        // a sprite's first place lies on the circle of radius 128 at its birth angle (4096 a turn)
        var born = births.Select(b =>
        {
            int slot = int.Parse(b.GetProperty("v0").GetString()!.Split('[', ']')[1]);
            var p = Deref(draws.First(c => Frame(c) == Frame(b) && c.GetProperty("ch").GetInt32() == slot), 1);
            return Math.Atan2(p[1], p[0]) * 2048 / Math.PI;
        }).ToList();
        Assert.All(born.Zip(born.Skip(1)), p =>
        {
            double step = ((p.Second - p.First) % 4096 + 4096) % 4096;
            Assert.Contains(new[] { 500, 1012, 1524, 2036 }, k => Math.Abs(step - k) < 24);
        });
        Assert.Equal(98, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame).Single());
        Assert.Equal(new[] { "50" }, bed.Calls(1, EffGate_TC_PushGteScrZ).Select(c => Arg(c, 0)).Distinct());
    }

    /// <summary>Gunshot 0 gives N = 16, gunshot 11 N = 1; a miss draws nothing.</summary>
    [Theory]
    [InlineData(0, false, 15, 28)]
    [InlineData(11, false, 0, 9)]
    [InlineData(0, true, 0, 1)]
    public void ThePopsComeOneAFrameBelowFrameNAndTheThreadEndsTwelveFramesLaterOrOnFrame9(int gunshot, bool missed, int pops, int end)
    {
        using var bed = new ModuleBed(_world, 51, r =>
        {
            r.exec.gunShot = (byte)gunshot;
            r.target[0].dispType = (byte)(missed ? 0x40 : 0);
        }, targets: new byte[] { 0x80 });
        Assert.Equal(Enumerable.Range(1, pops), bed.Calls(2, EffGate_TC_CThreadIn).Select(Frame));
        var draws = bed.Calls(2, EffGate_TC_ObjAnim, children: true).ToList();
        Assert.Equal(13 * pops, draws.Count);
        Assert.All(draws, c => Assert.Contains(Arg(c, 4), new[] { "4096", "5120", "6144" }));
        Assert.Equal(end, bed.Calls(2, EffGate_TC_ThreadSleep).Select(Frame).Single());
        if (gunshot == 11) bed.Trace.AssertGolden("e051-one");
    }
}
