using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.E107Tests;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 124 of the sample world (data/sample/effects/e124.json): the burst's spread, fade and ring, the hit mark's frames, the flight, its streak and its lengths, misses.</summary>
public sealed class E124Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E124Tests(SampleWorldFixture world) => _world = world;

    /// <summary>
    /// Where the dash puts the executor: it waits at its place to frame 4, then takes the path from
    /// frame 5 at 5/8 of the way (F = 8, the first four steps skipped) on a 24 high arc to the
    /// point 80 (the least step, both battlers 0 wide) beyond the target along the line from it,
    /// reached on frame 8 and kept to the end (frame 88); the hit mark stands on the target from
    /// frame 16.
    /// </summary>
    [Theory]
    [InlineData(2, 4, 0, 0, -40, 350)]
    [InlineData(2, 6, 0, -101, -56, -197)]
    [InlineData(2, 8, 0, -134, -40, -378)]
    [InlineData(2, 88, 0, -134, -40, -378)]
    [InlineData(1, 16, FirstMark, -120, -40, -300)]
    public void TheDashAndTheMarkPutTheirThingsWhereTheKeyFramesSay(int thread, int frame, int who, int x, int y, int z) =>
        Assert.Equal(new Point(x, y, z), TablePlay(124).PositionAt(thread, frame, who));

    /// <summary>
    /// Fourteen pieces a frame on frames 1-23, spread 512 a frame to full on frame 9, at 128 up to
    /// frame 8 and then 8 less a frame; the ring on frames 1-7 at scales 3584 down to 512; the
    /// piece set and the sign of the x offsets follow bit 0 of the executor's facing.
    /// </summary>
    [Theory]
    [InlineData(2, "link:0", -96)]
    [InlineData(3, "link:1", 96)]
    public void ThePiecesSpreadFadeAndMirrorWithTheFacing(int headAng, string set, int offset)
    {
        using var bed = new ModuleBed(_world, 124, stage: cw => cw.memberPos[0].headAng = (byte)headAng);
        var sprites = bed.Calls(0, EffGate_TC_ObjAnim).ToList();
        Assert.Equal(Enumerable.Range(1, 23).SelectMany(f => Enumerable.Repeat(f, 14)), sprites.Select(Frame));
        Assert.Equal(Enumerable.Range(0, 23 * 14).Select(k => (k % 14).ToString()), sprites.Select(c => Arg(c, 2)));
        var bright = sprites.Where((_, k) => k % 14 == 0).Select(c => Num(Arg(c, 7)));
        Assert.Equal(Enumerable.Range(1, 23).Select(f => f <= 8 ? 128 : 128 - 8 * (f - 8)), bright);
        var mixes = bed.Calls(0, EffGate_LoadAverageShort12).Where((_, k) => k % 14 == 0).ToList();
        Assert.Equal(Enumerable.Range(1, 23).Select(f => Math.Min(512 * (f - 1), 4096)), mixes.Select(c => Num(Arg(c, 3))));
        var rings = bed.Calls(0, EffGate_TC_GRingPut).ToList();
        Assert.Equal(Enumerable.Range(1, 7), rings.Select(Frame));
        Assert.Equal(Enumerable.Range(1, 7).Select(f => 4096 - 512 * f), rings.Select(c => Num(Arg(c, 5))));
        Assert.All(rings, c => Assert.Equal(new[] { 170, 200, 60 }, new[] { 1, 2, 3 }.Select(i => Num(Arg(c, i)))));

        Assert.Equal(headAng.ToString(), bed.Calls(0, EffGate_S_GetPosAng).Single().GetProperty("v0").GetString());
        Assert.All(sprites, c => Assert.Equal(set, Arg(c, 0)));
        var full = bed.Calls(0, EffGate_LoadAverageShort12).First(c => Frame(c) == 9);
        Assert.Equal(offset, Deref(full, 1)[0] - Deref(full, 0)[0]);
        Assert.Equal(23, EndFrame(bed, 0));
        Assert.Single(bed.Calls(0, EffGate_S_PalroolSet));
        Assert.Equal(new[] { "41", "422" }, bed.Calls(0, EffGate_S_SoundOutEffC).Select(c => Arg(c, 1)));
    }

    /// <summary>4 marks of 3 frames: the target reacts from frame 1, the marks run frames 16-28 with frame (cnt - 16) / 3, the hit and sounds on 16.</summary>
    [Fact]
    public void TheHitMarkStartsOnFrame16AndStepsEveryThirdFrame()
    {
        using var bed = new ModuleBed(_world, 124);
        var react = bed.Calls(1, EffGate_RegisterAnimByID).Single();
        Assert.Equal(1, Frame(react));
        Assert.Equal(new[] { "0", "128", "2", "16", "128", "0" }, Enumerable.Range(0, 6).Select(i => Arg(react, i)));
        var marks = bed.Calls(1, EffGate_TC_HitMarkPutOB).ToList();
        Assert.Equal(Enumerable.Range(16, 13), marks.Select(Frame));
        Assert.Equal(Enumerable.Range(16, 13).Select(f => ((f - 16) / 3).ToString()), marks.Select(c => Arg(c, 6)));
        Assert.Equal(16, Frame(bed.Calls(1, EffGate_S_DamageSet).Single()));
        Assert.Equal(new[] { 16, 16 }, bed.Calls(1, EffGate_S_SoundOutEff).Select(Frame));
        Assert.Equal(28, EndFrame(bed, 1));
    }

    /// <summary>
    /// F = 8 with an arc of 24: the mover moves on frames 5-8 (the first four steps skipped), its
    /// animation registered on frame 1 and ended with the thread; the streak fades 256 − 256k / 88
    /// and the thread ends on frame 88.
    /// </summary>
    [Fact]
    public void TheArcedFlightSkipsItsFirstFourStepsAndTheStreakFadesOverElevenFlights()
    {
        using var bed = new ModuleBed(_world, 124);
        Assert.Equal(new[] { 5, 6, 7, 8 }, bed.Calls(2, EffGate_TC_CopyVSV).Select(Frame));
        var streak = bed.Calls(2, EffGate_TC_G3Put).ToList();
        Assert.Equal(Enumerable.Range(1, 88).Select(k => 256 - k * 256 / 88), streak.Select(c => Num(Arg(c, 6))));
        Assert.Equal(1, Frame(bed.Calls(2, EffGate_RegisterAnimByPos).Single()));
        Assert.Equal(88, Frame(bed.Calls(2, EffGate_TermAnim).Single()));
        Assert.Equal(88, EndFrame(bed, 2));
        var mix = bed.Calls(2, EffGate_LoadAverageShort12).ToList();
        Assert.Equal(new[] { 2560, 3072, 3584, 4096 }, mix.Select(c => Num(Arg(c, 3))));
    }

    [Theory]
    [InlineData(40, 39, 80)]
    [InlineData(60, 40, 100)]
    [InlineData(60, 61, 120)]
    [InlineData(100, 100, 120)]
    public void TheFlightStopsShortOfTheAimByTheWidthsSumHeldTo80To120(int moverWidth, int aimWidth, int d)
    {
        // the step back from the aim point, -D (cos theta, sin theta), is subtracted again from the streak's far corner
        using var bed = new ModuleBed(_world, 124, stage: cw =>
        {
            cw.memberPos[0].w = (byte)moverWidth;
            cw.monsterPos[0].w = (byte)aimWidth;
        });
        int V0(int gate) => Num(bed.Calls(2, gate).First().GetProperty("v0").GetString());
        var start = Deref(bed.Calls(2, EffGate_LoadAverageShort12).First(), 0);
        var corner = Deref(bed.Calls(2, EffGate_TC_G3Put).First(), 2);
        (int x, int z) step = (2 * start[0] + 120 - corner[0], 2 * start[2] + 300 - corner[2]);
        Assert.Equal((-d * V0(EffGate_rcos) / 4096, -d * V0(EffGate_rsin) / 4096), step);
    }

    [Fact]
    public void AMissEndsTheBurstAndTheMarkAtOnceButNotTheFlight()
    {
        using var bed = new ModuleBed(_world, 124, r => r.target[0].dispType = 0x40);
        foreach (int t in new[] { 0, 1 }) Assert.Equal(1, EndFrame(bed, t));
        Assert.Empty(bed.Calls(0, EffGate_S_PalroolSet));
        Assert.Empty(bed.Calls(0, EffGate_S_SoundOutEffC));
        Assert.Empty(bed.Calls(0, EffGate_TC_ObjAnim));
        Assert.Empty(bed.Calls(1, EffGate_RegisterAnimByID));
        Assert.Empty(bed.Calls(1, EffGate_TC_HitMarkPutOB));
        Assert.Empty(bed.Calls(1, EffGate_S_DamageSet));
        Assert.Equal(88, EndFrame(bed, 2));
    }

    /// <summary>
    /// Gunshot 11, a flat flight of 30 frames without an animation: the mover moves on frames 1-30
    /// only and the thread ends on frame 330, past the wrap of its byte counter on frame 256 (which
    /// would restart the flight and never end it); no animation is registered or ended.
    /// </summary>
    [Fact]
    public void ALongFlatFlightPassesItsCounterWrapAndEndsOnFrame330()
    {
        using var bed = new ModuleBed(_world, 124, r => r.exec.gunShot = 11);
        Assert.Equal(Enumerable.Range(1, 30), bed.Calls(2, EffGate_TC_CopyVSV).Select(Frame));
        Assert.Equal(330, EndFrame(bed, 2));
        Assert.Equal(0, Num(Arg(bed.Calls(2, EffGate_TC_G3Put).Last(), 6)));
        Assert.Empty(bed.Calls(2, EffGate_RegisterAnimByPos));
        Assert.Empty(bed.Calls(2, EffGate_TermAnim));
        bed.Trace.AssertGolden("e124-long");
    }

    /// <summary>Gunshot 12, F = 0: the mover stays, the streak is drawn once at 257 (the divide rule) and the thread ends on frame 1.</summary>
    [Fact]
    public void AFlightOfNoFramesDrawsTheStreakOnceAndEnds()
    {
        using var bed = new ModuleBed(_world, 124, r => r.exec.gunShot = 12);
        Assert.Empty(bed.Calls(2, EffGate_TC_CopyVSV));
        Assert.Equal("257", Arg(bed.Calls(2, EffGate_TC_G3Put).Single(), 6));
        Assert.Equal(1, EndFrame(bed, 2));
    }

    [Fact]
    public void TheLongFlightAtBattleSpeedThreeKeepsTheLogicOfSpeedOne()
    {
        using var one = new ModuleBed(_world, 124, r => r.exec.gunShot = 11);
        using var fast = new ModuleBed(_world, 124, r => r.exec.gunShot = 11, speed: 3);
        EveryModuleTests.AssertSameLogic(one, fast, 3);
    }
}
