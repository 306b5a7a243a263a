using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 386 of the sample world (data/sample/effects/e386.json): four beams 20 frames apart, the raised actor, a shake of 6 for 40 frames, the glow and debris.</summary>
public sealed class E386Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E386Tests(SampleWorldFixture world) => _world = world;

    /// <summary>
    /// Where entry 1 lifts the executor and where the beam source's ring and disc stand: it rises on
    /// a half cosine to y = -170 (half way on frame 24, there on frame 49), stays there, comes down
    /// on the other half cosine from frame 183 (a unit below the top from the truncations) through
    /// the middle (frame 228) onto its place on frame 274, its last; the ring and the disc gather
    /// at the beam source, 14 to its -x side at y = -187 (frame 50).
    /// </summary>
    [Theory]
    [InlineData(24, 0, 0, -104, 349)]
    [InlineData(49, 0, 0, -170, 350)]
    [InlineData(50, 0, 0, -170, 350)]
    [InlineData(183, 0, 0, -171, 349)]
    [InlineData(228, 0, 0, -105, 350)]
    [InlineData(274, 0, 0, -40, 350)]
    [InlineData(50, FirstCircle, -14, -187, 350)]
    public void TheLiftAndTheBeamSourceStandWhereTheKeyFramesPutThem(int frame, int who, int x, int y, int z) =>
        Assert.Equal(new Point(x, y, z), TablePlay(386).PositionAt(1, frame, who));

    [Fact]
    public void EachBeamAimsStrikesSweepsPausesAndTravelsOnItsFrames()
    {
        using var bed = new ModuleBed(_world, 386);
        // four beams on frames 1, 21, 41, 61; each flashes the screen on its 25th frame
        Assert.Equal(new[] { 1, 21, 41, 61 }, bed.Calls(0, EffGate_TC_CThreadIn).Select(Frame));
        Assert.Equal(new[] { 25, 45, 65, 85 }, bed.Calls(0, EffGate_TC_PutTileH, children: true).Select(Frame));
        // the first beam's dots: spacing 13 at k = 1 down to 1 at k = 24 (frames 2-25)
        var dots = bed.Calls(0, EffGate_TC_PLerzerLinePut1, children: true).Where(First).ToList();
        Assert.Equal(Enumerable.Range(2, 24), dots.Select(Frame));
        Assert.Equal(new[] { "13", "1" }, new[] { dots[0], dots[^1] }.Select(c => Arg(c, 3)));
        // strike widths w = 19, 16, 12, 9, 6, 2 on frames 26-31 (the thick beam, then the halved one at 2w)
        var strike = bed.Calls(0, EffGate_TC_GLerzerLinePut1, children: true).Where(c => First(c) && Frame(c) is >= 26 and <= 31).ToList();
        Assert.Equal(new[] { 19, 38, 16, 32, 12, 24, 9, 18, 6, 12, 2, 4 }.Select(w => w.ToString()), strike.Select(c => Arg(c, 4)));
        // the sweep's discs on frames 32-47, the ribbon's 32 strips a frame on 108-195 (rise and travel)
        var discs = bed.Calls(0, EffGate_TC_GCirclePut, children: true).Where(First).Select(Frame).ToList();
        Assert.Equal(Enumerable.Range(26, 6).Concat(Enumerable.Range(32, 16)), discs);
        // a beam spawned on f raises its ribbon on f + 107 to f + 114 and moves it on f + 115 to f + 194
        var strips = bed.Calls(0, EffGate_TC_SpolyXYSet, children: true).GroupBy(Frame).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(108, strips.Keys.Min());
        Assert.Equal(new[] { 32, 64, 128, 96, 32 }, new[] { 108, 128, 168, 196, 255 }.Select(f => strips[f]));
        Assert.Equal(255, strips.Keys.Max());
        Assert.Equal(266, bed.Ended(0).frames);
    }

    // A call of the first beam (child 0; the sparkles take other entries).
    private static bool First(System.Text.Json.JsonElement call) => call.GetProperty("ch").GetInt32() == 0;

    /// <summary>Beams start on the frames one past a multiple of the interval: none for 1 (the thread ends on frame 9), one for 0 (the remainder is the count itself).</summary>
    [Theory]
    [InlineData(20, new[] { 1, 21, 41, 61 })]
    [InlineData(0, new[] { 1 })]
    [InlineData(1, new int[0])]
    public void TheIntervalSetsTheBeamsFrames(int interval, int[] spawns)
    {
        using var bed = FirstArg2Override.Play(_world, 386, (uint)interval);
        Assert.Equal(spawns, bed.Calls(0, EffGate_TC_CThreadIn).Select(Frame));
        if (spawns.Length == 0) Assert.Equal(new[] { 9 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
    }

    [Fact]
    public void TheActorRisesGathersGlowsHoldsAndDescendsAndSetsTheBeamSource()
    {
        using var bed = new ModuleBed(_world, 386);
        Assert.Equal(Enumerable.Range(1, 49).Concat(Enumerable.Range(183, 92)), bed.Calls(1, EffGate_S_SetPosSV).Select(Frame));
        Assert.Equal(Enumerable.Range(50, 16), bed.Calls(1, EffGate_TC_GRingPut).Select(Frame));
        Assert.Equal(new[] { 52, 52 }, bed.Calls(1, EffGate_S_SoundOutEff).Select(Frame));
        // the disc over the gather (k * 256 / 23) and glow (256 - k * 256 / 60), halved on odd frames
        var disc = bed.Calls(1, EffGate_TC_GCirclePut).ToList();
        Assert.Equal(Enumerable.Range(50, 83), disc.Select(Frame));
        Assert.Equal(new[] { "11", "11", "256", "126", "0" }, new[] { 0, 1, 22, 23, 82 }.Select(i => Arg(disc[i], 9)));
        // the beam source: the actor's x - 14, y -187, its z, on the first frame
        Assert.Equal(new[] { (11, "65349") }, bed.Stores("ovl:0x800C3CBA"));
        // a party member starts no movie: the hold's end stops none
        Assert.Empty(bed.Calls(1, EffGate_TermAnim));
        Assert.Equal(274, bed.Ended(1).frames);
    }

    [Fact]
    public void TheStageShakesWithAlternatingSignAndEndsWhereItStarted()
    {
        using var bed = new ModuleBed(_world, 386);
        var y = bed.Stores("cw+10890").Select(s => (short)ushort.Parse(s.value)).ToList();
        Assert.Equal(41, y.Count);
        // odd frames add rcos(a) * 6 / 4096 and even ones subtract it, a = cnt * 1024 / 40
        Assert.Equal(new short[] { 5, -5, 5, -5 }, y.Take(4));
        Assert.Equal(y[0] - 5, y[^1]);
        Assert.Equal(40, bed.Ended(2).frames);
    }

    [Fact]
    public void TheGlowFadesInHoldsAndOutWhileDebrisRisesFromTheOddFrames()
    {
        using var bed = new ModuleBed(_world, 386);
        Assert.Equal(Enumerable.Range(1, 117), bed.Calls(3, EffGate_AddPrimAbr).Select(Frame));
        Assert.Equal(Enumerable.Range(0, 43).Select(k => 2 * k + 1), bed.Calls(3, EffGate_TC_CThreadIn).Select(Frame));
        Assert.Equal(new[] { 1, 1 }, bed.Calls(3, EffGate_S_SoundOutEff).Select(Frame));
        // every piece is drawn until it has risen above y = -150
        Assert.All(bed.Calls(3, EffGate_TC_SetTMatrixS, children: true), c => Assert.InRange(Deref(c, 1)[1], -150, 80));
        Assert.Equal(118, bed.Ended(3).frames);
    }
}
