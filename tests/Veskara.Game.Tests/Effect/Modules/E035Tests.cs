/*
 * Plays effects 35 and 37 on a ModuleBed and checks the calls and memory stores it records. Each
 * test builds its own bed from the shared sample world, sometimes changing the request (gunshot, a
 * target's dispType) or a value the threads read, then filters the record by thread, gate and
 * frame. Gunshot 0 gives the normal lengths and gunshot 11 the zero lengths, where a divide by
 * zero yields -1. The two targets are told apart by battler number, 128 or 129, or by the x of the
 * drawn position, -120 or 120.
 */
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Effects 35 and 37 of the sample world (data/sample/effects/e035.json, e037.json): the turning
/// pose both share, effect 35's hit ring and effect 37's animations and particle burst.
/// </summary>
public sealed class E035Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    /// <summary>
    /// xUnit builds one fixture for the class but a new instance of the class for each case, so
    /// only the world is shared between tests.
    /// </summary>
    public E035Tests(SampleWorldFixture world) => _world = world;

    /// <summary>Effect 35 thread 0 and effect 37 thread 2: gunshot 0 gives D = 16, gunshot 11 D = 0.</summary>
    [Theory]
    [InlineData(35, 0, 0)]
    [InlineData(35, 11, 0)]
    [InlineData(37, 0, 2)]
    [InlineData(37, 11, 2)]
    public void ThePoseStepsThroughTheFourFacingsAndEndsFacingTheStart(int effect, int gunshot, int thread)
    {
        using var bed = new ModuleBed(_world, effect, r => r.exec.gunShot = (byte)gunshot);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        // The expected facings are all counted from this value, so the test does not depend on
        // where the battler looks at first. Single also checks that the thread works out its start
        // facing just once.
        int start = int.Parse(bed.Calls(thread, EffGate_TC_headAngToHLib).Single().GetProperty("v0").GetString());
        var poses = bed.Calls(thread, EffGate_PutAnmCharByAngType).ToList();
        var heads = bed.Stores("party[0]+72").Select(s => int.Parse(s.value)).ToList();
        if (gunshot == 0)
        {
            Assert.Equal(16, poses.Count);
            // Integer division holds each facing for four frames: frames 1 to 3 keep start, frame
            // 4 gives start + 1, and frame 16 gives start + 4, which the mask brings back to
            // start.
            Assert.Equal(Enumerable.Range(1, 16).Select(c => (start + 4 * c / 16) & 3), poses.Select(c => int.Parse(Arg(c, 5))));
            Assert.Equal(Enumerable.Range(1, 16).Select(c => c / 2), poses.Select(c => int.Parse(Arg(c, 2))));
            // The stored head angle is not masked as the pose is: it ends on start + 4, not on
            // start.
            Assert.Equal(Enumerable.Range(1, 16).Select(c => start + 4 * c / 16), heads);
            Assert.Equal(16, bed.Calls(thread, EffGate_TC_ThreadSleep).Select(Frame).Single());
        }
        else
        {
            // the divide rule: q = -1, the head angle unchanged, the end on frame 1
            Assert.Equal((start - 1) & 3, int.Parse(Arg(poses.Single(), 5)));
            // The head angle is still stored once, with its start value, although the pose drawn
            // on that frame faces one step back (a start of 0 gives facing 3).
            Assert.Equal(new[] { start }, heads);
            Assert.Equal(1, bed.Calls(thread, EffGate_TC_ThreadSleep).Select(Frame).Single());
        }
        Assert.All(poses, c => Assert.Equal(new[] { "0", "3", "0", "128" }, new[] { 0, 1, 3, 4 }.Select(i => Arg(c, i))));
    }

    [Fact]
    public void ThePoseTurnsTheBattlerItsReferenceNames()
    {
        // the reference 0x81 (the second target) in place of the sample's 0 (the first executor), read on every frame
        using var bed = new ModuleBed(_world, 35, afterTick: Reads(new Read(0, EffGate_TC_GetTD, 0, 0x81, Period: 3)));
        var poses = bed.Calls(0, EffGate_PutAnmCharByAngType).ToList();
        Assert.NotEmpty(poses);
        // Battler 0x81 shows up as 129 in call arguments and as monster[1] in stores. Checking
        // that party[0] has no store proves the turn moved to the other battler rather than being
        // applied to both.
        Assert.Equal(new[] { "129" }, poses.Select(c => Arg(c, 0)).Distinct());
        Assert.NotEmpty(bed.Stores("monster[1]+72"));
        Assert.Empty(bed.Stores("party[0]+72"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    public void TheRingGrowsToFullSizeAndFadesOverB1TimesB2Frames(int gunshot)
    {
        using var bed = new ModuleBed(_world, 35, r => r.exec.gunShot = (byte)gunshot);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        // The ring is matched by the x of its position and the mark by its battler number; both
        // lists then hold the first target's draws only.
        var rings = bed.Calls(1, EffGate_TC_GRingPut).Where(c => Deref(c, 0)[0] == -120).ToList();
        var marks = bed.Calls(1, EffGate_TC_HitMarkPutOB).Where(c => Arg(c, 3) == "128").ToList();
        Assert.Equal(new[] { "60", "110", "32", "0" }, new[] { 1, 2, 3, 4 }.Select(i => Arg(rings[0], i)));
        Assert.StartsWith("sp+", Arg(rings[0], 8));
        if (gunshot == 0)
        {
            Assert.Equal(12, rings.Count);
            // On frame 1 of 12 the scale is 4096 / 12 = 341 and the fade 150 - 150 / 12 = 138,
            // both cut to whole numbers; frame 12 reaches 4096 and 0.
            Assert.Equal(new[] { "341", "341", "138" }, new[] { 5, 6, 9 }.Select(i => Arg(rings[0], i)));
            Assert.Equal(new[] { "4096", "4096", "0" }, new[] { 5, 6, 9 }.Select(i => Arg(rings[11], i)));
            Assert.Equal(Enumerable.Range(1, 12).Select(c => (c / 3).ToString()), marks.Select(c => Arg(c, 6)));
        }
        else
        {
            // B2 = 0: scale and mark frame -1, fade 151, one frame
            Assert.Equal(new[] { "-1", "-1", "151" }, new[] { 5, 6, 9 }.Select(i => Arg(rings.Single(), i)));
            Assert.Equal("-1", Arg(marks.Single(), 6));
        }
        Assert.Equal(new[] { (1, "15", "128"), (1, "35", "128") }, bed.Calls(1, EffGate_S_SoundOutEff).Take(2).Select(c => (Frame(c), Arg(c, 0), Arg(c, 1))));
        // One ring is drawn per frame, the last frame included, so the ring count equals the frame
        // on which the first target's thread ends: 12 or 1.
        Assert.Equal(rings.Count, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame).First());
        if (gunshot == 11) bed.Trace.AssertGolden("e035-zero");
    }

    [Fact]
    public void AMissEndsTheRingOnFrameOneBeforeTheSounds()
    {
        using var bed = new ModuleBed(_world, 35, r => r.target[0].dispType = 0x40);
        // Only the first target is missed, so its thread ends at once while the second target's
        // runs its full 12 frames.
        Assert.Equal(new[] { 1, 12 }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.All(bed.Calls(1, EffGate_S_SoundOutEff), c => Assert.Equal("129", Arg(c, 1)));
        Assert.All(bed.Calls(1, EffGate_TC_GRingPut), c => Assert.Equal(120, Deref(c, 0)[0]));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    public void TheAnimationsAndTheBurstOfEffect37RunTheirFramesAndTheDivideRuleAtNZero(int gunshot)
    {
        using var bed = new ModuleBed(_world, 37, r => r.exec.gunShot = (byte)gunshot);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        // entry 0: the hit on frame 1, frames 10 cnt / N of item 0, sounds 15 and 35 after the first draw
        Assert.Equal(new[] { (1, "255", "128", gunshot == 0 ? "12" : "0") }, bed.Calls(0, EffGate_S_DamageSet).Take(1).Select(c => (Frame(c), Arg(c, 0), Arg(c, 1), Arg(c, 2))));
        var hit = bed.Calls(0, EffGate_TC_ObjAnim).Where(c => Deref(c, 1)[0] == -120).Select(c => int.Parse(Arg(c, 2))).ToList();
        // The picture runs from 10 / 12 = 0 on frame 1 to 10 on frame 12. At N = 0 the quotient -1
        // is passed as its low 16 bits, 0xFFFF.
        Assert.Equal(gunshot == 0 ? Enumerable.Range(1, 12).Select(c => 10 * c / 12) : new[] { 0xFFFF }, hit);
        Assert.Equal(new[] { "15", "35" }, bed.Calls(0, EffGate_S_SoundOutEff).Take(2).Select(c => Arg(c, 0)));
        // entry 1: frames 1 to N of item 1, sound 120 on channel 0 first and sound 0 last
        var second = bed.Calls(1, EffGate_TC_ObjAnim).Where(c => Deref(c, 1)[0] == -120).Select(c => int.Parse(Arg(c, 2))).ToList();
        Assert.Equal(gunshot == 0 ? Enumerable.Range(1, 16) : new[] { 1 }, second);
        // The closing call names 255 instead of a target, so the filter drops 129 rather than
        // keeping only 128, which would lose that call.
        var chan = bed.Calls(1, EffGate_S_SoundOutEffC).Where(c => Arg(c, 2) != "129").Take(2).Select(c => (Frame(c), Arg(c, 1), Arg(c, 2))).ToList();
        Assert.Equal(new[] { (1, "120", "128"), (gunshot == 0 ? 16 : 1, "0", "255") }, chan);
        // entry 3: 55 sparks; the fade falls from frame N - 11 and the thread lives max(N, 12) frames; some sparks flash
        Assert.Equal(new[] { gunshot == 0 ? 24 : 12 }, bed.Calls(3, EffGate_TC_ThreadSleep).Select(Frame).Take(1));
        var sparks = bed.Calls(3, EffGate_TC_ObjAnim).ToList();
        // Two bursts of 55 sparks make 2640 draws over 24 frames, or 1320 over the 12 frames that
        // remain when N is 0.
        Assert.Equal(2 * 55 * (gunshot == 0 ? 24 : 12), sparks.Count);
        // Random numbers decide which sparks flash, so the test asks only that the flash value 250
        // occurs.
        Assert.Contains(sparks, c => Arg(c, 7) == "250");
        Assert.All(bed.Calls(3, EffGate_SO_FileLinkP), c => Assert.Equal("520", Arg(c, 1)));
        // The step of 74 spreads the sparks around a turn of 4096: the last one, i = 54, stands at
        // 3996.
        Assert.Equal(Enumerable.Range(0, 55).Select(i => (74 * i).ToString()), bed.Calls(3, EffGate_TC_PersCircleZ).Take(55).Select(c => Arg(c, 2)));
        if (gunshot == 11) bed.Trace.AssertGolden("e037-zero");
    }

    [Fact]
    public void AMissEndsEntries013OnFrameOneAfterTheBurstsDraws()
    {
        using var bed = new ModuleBed(_world, 37, r => r.target[0].dispType = 0x40);
        Assert.Equal(new[] { 1, 12 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(new[] { 1, 16 }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
        // The missed burst tests for the miss only after drawing its starting numbers, but still
        // within frame 1.
        Assert.Equal(new[] { 1, 24 }, bed.Calls(3, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Single(bed.Calls(0, EffGate_S_DamageSet));
        Assert.Equal(2, bed.Calls(0, EffGate_S_SoundOutEff).Count());
        // Angles and plain random numbers come from two gates, so both are counted together. The
        // frame filter leaves out the flash numbers the surviving burst draws on later frames.
        var burst = bed.Calls(3, EffGate_TC_RandAngYZ4).Concat(bed.Calls(3, EffGate_rand)).Where(c => Frame(c) == 1).Count();
        // both bursts draw their 110 numbers; the second target's also draws the 55 flash numbers of its first frame
        Assert.Equal(2 * 110 + 55, burst);
    }
}
