using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>The sprite-beam family through effects 53 and 54 of the sample world (data/sample/effects/e053.json, e054.json).</summary>
public sealed class E053Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E053Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(int effect, int height, Action<MainGame.REQ_ANIM> tune = null) => new(_world, effect, tune, stage: cw =>
    {
        cw.monsterPos[0].w = 40;
        cw.monsterPos[0].h = (byte)height;
    }, targets: new byte[] { 0x80 });

    /// <summary>
    /// Where the beam, the spiral and the marks stand (targets 0 wide and 80 high, so the spiral
    /// climbs the target's axis): the beam's first sprite stays on the executor; on frame 1 the
    /// beam has no length, on frame 17 its last sprite stands 23/24 of the way to the target; the
    /// spiral's top sprite starts on frame 16 at the target's feet (its centre lowered by half its
    /// height), climbs 500/240 a frame and stops on frame 55 at 81 above them, where it stays until
    /// the fade ends the thread on frame 69; the marks stand on the target. Each target in turn.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 23, 0, -40, 350)]
    [InlineData(0, 0, 17, 0, 0, -40, 350)]
    [InlineData(0, 0, 17, 23, -115, -41, -274)]
    [InlineData(0, 0, 16, 24, -120, 0, -300)]
    [InlineData(0, 0, 17, 24, -120, -2, -300)]
    [InlineData(0, 0, 54, 24, -120, -79, -300)]
    [InlineData(0, 0, 55, 24, -120, -81, -300)]
    [InlineData(0, 0, 69, 24, -120, -81, -300)]
    [InlineData(1, 0, 17, 23, 114, -41, -274)]
    [InlineData(1, 0, 16, 24, 120, 0, -300)]
    public void TheBeamAndTheSpiralStandBetweenTheExecutorAndTheTarget(int run, int thread, int frame, int sprite, int x, int y, int z) =>
        Assert.Equal(new Point(x, y, z), TablePlay(53).SpritesAt(thread, frame, run)[sprite].at);

    /// <summary>
    /// Effect 53 on a target 60 high (s = 300): the spiral rises in 36 steps (frames 16-51) and the
    /// beam ends on frame 66. A target of height 0 is as high as the spiral at once, so its fade starts
    /// on the spiral's first frame (16) and the beam ends on frame 31, as effect 54's always does.
    /// </summary>
    [Theory]
    [InlineData(53, 60, 66)]
    [InlineData(53, 0, 31)]
    [InlineData(54, 60, 31)]
    [InlineData(54, 127, 31)]
    public void TheBeamReachesFullLengthOnFrame16AndFadesOverSixteenFramesOnceTheSpiralIsAsHighAsTheTarget(int effect, int height, int end)
    {
        using var bed = Play(effect, height);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        // the beam: 24 sprites at 0/24 ... 23/24 of the reach, which grows 256 a frame; the task variable raised at full length
        var lerps = bed.Calls(0, EffGate_LoadAverageShort12).ToList();
        Assert.Equal(24 * end, lerps.Count);
        Assert.Equal(Enumerable.Range(0, 24).Select(i => (i * 256 * 15 / 24).ToString()), lerps.Where(c => Frame(c) == 16).Select(c => Arg(c, 3)));
        Assert.Equal(new[] { "0", "1" }, bed.Stores("0x3800020E").Select(s => s.value));
        var roll = bed.Calls(0, EffGate_S_PalroolSet).Select(c => (Frame(c), Arg(c, 2), Arg(c, 3), Arg(c, 4))).ToList();
        Assert.Equal(effect == 53 ? new[] { (16, "32", "22", "2") } : new (int, string, string, string)[0], roll);
        var sprites = bed.Calls(0, EffGate_TC_ObjAnim).ToList();
        var fades = sprites.Where(c => Frame(c) >= end - 15).GroupBy(Frame).Select(g => int.Parse(Arg(g.First(), 7))).ToList();
        Assert.Equal(Enumerable.Range(0, 16).Select(k => 128 - 8 * k), fades);
        if (effect == 53 && height == 60)
        {
            // one spiral sprite per 160 of the top angle, which climbs 500 a frame from 1024: 36 steps
            var spiral = sprites.Where(c => Frame(c) == 51).Count() - 24;
            Assert.Equal((500 * 35) / 160 + 1, spiral);
            Assert.All(sprites.Where(c => Frame(c) >= 16 && Arg(c, 4) != "2048"), c => Assert.Equal((64 * 40).ToString(), Arg(c, 4)));
        }
        if (effect == 53 && height == 0) bed.Trace.AssertGolden("e053-flat");
        Assert.Equal(end, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame).Single());
    }

    [Theory]
    [InlineData(53, "1")]
    [InlineData(54, "0")]
    public void TheMarkPlaysItsImagesWithTwoSoundsAndAMissEndsItOnFrameOneInSilence(int effect, string channel)
    {
        using (var bed = Play(effect, 60))
        {
            Assert.Equal(Enumerable.Range(1, 12).Select(k => (k / 3).ToString()), bed.Calls(1, EffGate_TC_HitMarkPutOB).Select(c => Arg(c, 6)));
            Assert.All(bed.Calls(1, EffGate_TC_HitMarkPutOB), c => Assert.Equal("1", Arg(c, 0)));
            Assert.Equal(new[] { (1, channel, "291", "128") }, bed.Calls(1, EffGate_S_SoundOutEffC).Select(c => (Frame(c), Arg(c, 0), Arg(c, 1), Arg(c, 2))));
            Assert.Equal(new[] { (1, "72") }, bed.Calls(1, EffGate_S_SoundOut1).Select(c => (Frame(c), Arg(c, 0))));
            Assert.Equal(12, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame).Single());
        }
        using (var missed = Play(effect, 60, r => r.target[0].dispType = 0x40))
        {
            Assert.Empty(missed.Calls(1, EffGate_TC_HitMarkPutOB));
            Assert.Empty(missed.Calls(1, EffGate_S_SoundOutEffC));
            Assert.Empty(missed.Calls(1, EffGate_S_SoundOut1));
            Assert.Equal(1, missed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame).Single());
        }
    }
}
