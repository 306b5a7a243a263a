using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 76 of the sample world (data/sample/effects/e076.json) on one target: the glowing beam and its sparkles.</summary>
public sealed class E076Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E076Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(Action<MainGame.REQ_ANIM> tune = null) => new(_world, 76, tune, targets: 0x80);

    /// <summary>The colour a CVECTOR argument points at (the trace shows it as two halfwords).</summary>
    internal static (int r, int g, int b) Rgb(System.Text.Json.JsonElement call, int arg)
    {
        var d = Deref(call, arg);
        return (d[0] & 0xFF, (d[0] >> 8) & 0xFF, d[1] & 0xFF);
    }

    /// <summary>
    /// Where the beam's front and the sparkles stand: the front 512/4096 of the way from the
    /// executor on frame 1 and on the target from frame 8 to the end (frame 55); the sparkles, with
    /// their random offsets drawn as 0, on the target's point 8 nearer from the first (frame 9) on.
    /// Each target in turn.
    /// </summary>
    [Theory]
    [InlineData(0, 1, false, -15, -40, 268)]
    [InlineData(0, 8, false, -120, -40, -300)]
    [InlineData(0, 55, false, -120, -40, -300)]
    [InlineData(0, 9, true, -120, -40, -308)]
    [InlineData(1, 1, false, 15, -40, 268)]
    [InlineData(1, 8, false, 120, -40, -300)]
    [InlineData(1, 9, true, 120, -40, -308)]
    public void TheBeamsFrontRunsToTheTargetAndTheSparklesStandOnIt(int run, int frame, bool sparkle, int x, int y, int z)
    {
        var at = sparkle
            ? TablePlay(76, "no scatter", afterTick: Reads(new Read(0, EffGate_rand, 0, 32, Period: 1))).PositionAt(0, frame, FirstSprite, run)
            : PointOf(TablePlay(76).CallsByTick(0, false, EffGate_TC_GLerzerLinePut1).Select(c => c.call).Where(c => Frame(c) == frame).ElementAt(run), 0);
        Assert.Equal(new Point(x, y, z), at);
    }

    [Fact]
    public void TheFrontArrivesOnFrameEightThenThirtySparkleFramesAndTheFadeEndTheThreadOnFrame55()
    {
        using var bed = Play();
        var front = bed.Calls(0, EffGate_LoadAverageShort12).ToList();
        Assert.Equal(Enumerable.Range(1, 8).Select(f => (512 * f).ToString()), front.Take(8).Select(c => Arg(c, 3)));
        Assert.All(front.Skip(8), c => Assert.Equal("4096", Arg(c, 3)));
        var roll = bed.Calls(0, EffGate_S_PalroolSet).Single();
        Assert.Equal(8, Frame(roll));
        Assert.Equal(new[] { "0", "128", "40", "19", "2" }, Enumerable.Range(0, 5).Select(i => Arg(roll, i)));
        // a sparkle attempt on frames 9-38; the table of 16 is full on frame 25
        var claims = bed.Calls(0, EffGate_TC_CThreadIn).ToList();
        Assert.Equal(Enumerable.Range(9, 30), claims.Select(Frame));
        Assert.Equal(new[] { 25 }, claims.Where(c => c.GetProperty("v0").GetString() == "0").Select(Frame));
        // the beam flickers, full until frame 38, then 184 ... 8 and 0 (still drawn) while the last sparkles run
        var beam = bed.Calls(0, EffGate_TC_GLerzerLinePut1).ToList();
        Assert.Equal((0, 100, 200), Rgb(beam[0], 2));
        Assert.Equal((100, 0, 200), Rgb(beam[1], 2));
        Assert.Equal(Enumerable.Repeat(200, 38).Concat(Enumerable.Range(1, 12).Select(k => 200 - 16 * k)).Concat(Enumerable.Repeat(0, 5)),
            beam.Select(c => Rgb(c, 2).b));
        Assert.Equal(54, bed.Calls(0, EffGate_TC_ObjAnimP, children: true).Max(Frame));
        Assert.Equal(new[] { 55 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
    }

    [Fact]
    public void AMissedBeamFadesFromFrameEightWithItsFrontRunningOnAndEndsOnFrame21()
    {
        using var bed = Play(r => r.target[0].dispType = 0x40);
        Assert.Empty(bed.Calls(0, EffGate_S_PalroolSet));
        Assert.Empty(bed.Calls(0, EffGate_TC_CThreadIn));
        Assert.Equal(Enumerable.Range(1, 21).Select(f => (512 * f).ToString()), bed.Calls(0, EffGate_LoadAverageShort12).Select(c => Arg(c, 3)));
        Assert.Equal(new[] { 21 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
    }
}
