/*
 * Runs effect 223 in a ModuleBed and checks the gate calls and height stores the bed records.
 * Thread 0 shakes the stage by writing its height to cw+10890; thread 1 puts rings and dust at the
 * height stored for the same frame, so the thread 1 checks lean on thread 0's stores. Play sets up
 * the usual scene and can tune the request, while the short-length tests build their own bed and
 * use Reads to replace the length one thread fetches.
 */
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// The ground quake of effect 223 in the sample world on one target 40 wide and 30 high: the
/// shake of amplitude 6 over D = 20 frames from a stage height of −5, the rings and dust over 20.
/// </summary>
public sealed class E223Tests : IClassFixture<SampleWorldFixture>
{
    /// <summary>
    /// xUnit builds one world for the class but a new test instance per case, so state left in the
    /// world would reach later cases.
    /// </summary>
    private readonly SampleWorldFixture _world;

    public E223Tests(SampleWorldFixture world) => _world = world;

    /// <summary>
    /// The start height is not zero, so a height that is put back can be told from one that is
    /// merely cleared.
    /// </summary>
    private ModuleBed Play(Action<MainGame.REQ_ANIM> tune = null) => new(_world, 223, tune, stage: cw =>
    {
        cw.stage.vec.vy = -5;
        cw.monsterPos[0].w = 40;
        cw.monsterPos[0].h = 30;
    }, targets: new byte[] { 0x80 });

    /// <summary>
    /// Reads a recorded store as a signed 16-bit number, whether it is written in hex or decimal:
    /// 0xFFFB and 65531 both wrap to −5.
    /// </summary>
    private static int Num(string v) => v.StartsWith("0x") ? (short)Convert.ToUInt32(v, 16) : (short)long.Parse(v);

    [Fact]
    public void TheStageSwingsOnAQuarterCosineWithTheSignTurningAndTheRingsAndDustStandOnIt()
    {
        using var bed = Play();
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        var cosines = bed.Calls(0, EffGate_rcos).ToList();
        Assert.Equal(Enumerable.Range(1, 20).Select(cnt => (cnt * 1024 / 20).ToString()), cosines.Select(c => Arg(c, 0)));
        var heights = bed.Stores("cw+10890").ToList();
        // Odd frames add the swing and even frames subtract it, with the division cutting toward
        // zero. The appended −5 is the restoring store, so 20 cosines must give 21 stores.
        var expected = cosines.Select(c => -5 + (Frame(c) % 2 == 1 ? 1 : -1) * int.Parse(c.GetProperty("v0").ToString()) * 6 / 4096).Append(-5);
        Assert.Equal(expected, heights.Select(h => Num(h.value)));
        Assert.Equal(new[] { 20 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        // the band: two rings a frame while cnt < 20 at the height of the frame, growing and fading
        var rings = bed.Calls(1, EffGate_TC_GRingPut).ToList();
        Assert.Equal(Enumerable.Range(1, 19).SelectMany(cnt => new[] { cnt, cnt }), rings.Select(Frame));
        // Size grows as fade falls, both in whole-number division: frame 5 gives 1024 and 192.
        Assert.All(rings, c => Assert.Equal(((4096 * Frame(c) / 20).ToString(), (256 - 256 * Frame(c) / 20).ToString()), (Arg(c, 5), Arg(c, 9))));
        // Keys the 20 shaken heights by frame, counted from 1; the 21st store, the restored
        // height, is left out.
        var heightAt = heights.Take(20).Select((h, i) => (i + 1, Num(h.value))).ToDictionary(x => x.Item1, x => x.Item2);
        Assert.All(rings, c => Assert.Equal(heightAt[Frame(c)], Deref(c, 0)[1]));
        // The inner ring starts at the target's width of 40 and meets the outer one at radius 150,
        // where their last two arguments change places.
        Assert.Equal(new[] { "40 150 0 ovl:0x800C1854", "150 190 ovl:0x800C1854 0" }, rings.Take(2).Select(c => $"{Arg(c, 1)} {Arg(c, 2)} {Arg(c, 7)} {Arg(c, 8)}"));
        // three claims a frame into a table of 18; each dust plays cels 0-6 at the frame's height
        var claims = bed.Calls(1, EffGate_TC_CThreadIn).ToList();
        Assert.Equal(Enumerable.Range(1, 19).SelectMany(cnt => new[] { cnt, cnt, cnt }), claims.Select(Frame));
        int started = claims.Count(c => c.GetProperty("v0").ToString() != "0");
        // Of the 57 claims, 18 can fill the table at once; the upper bound of 56 demands that at
        // least one is refused, which shows as a v0 of 0.
        Assert.InRange(started, 18, 56);
        var dust = bed.Calls(1, EffGate_TC_ObjAnimS, children: true).ToList();
        Assert.Equal(7 * started, dust.Count);
        Assert.All(dust.GroupBy(Frame), g => Assert.InRange(g.Count(), 1, 18));
        // Dust outlives the shake, so frames past 20 have no entry and fall back to the restored
        // −5.
        Assert.All(dust, c => Assert.Equal(heightAt.GetValueOrDefault(Frame(c), -5), Deref(c, 1)[1]));
        Assert.All(dust.Where(c => Arg(c, 2) == "0"), c =>
        {
            // The target stands at x −120 and z −300, so adding these back leaves the random
            // offset, −64 to 63 on each axis.
            var p = Deref(c, 1);
            Assert.InRange(p[0] + 120, -64, 63);
            Assert.InRange(p[2] + 300, -64, 63);
        });
        Assert.Equal(new[] { 26 }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(new[] { "242", "300" }, bed.Calls(1, EffGate_S_SoundOutEff).Select(c => Arg(c, 0)));
    }

    [Theory]
    [InlineData(false, 11)]
    [InlineData(true, 0)]
    public void AMissEndsTheRingsSilentlyOnTheirFirstFrameAndTheFirstSoundWantsTheAddingTask(bool miss, int gunshot)
    {
        using var bed = Play(r =>
        {
            r.exec.gunShot = (byte)gunshot;
            if (miss) r.target[0].dispType = 0x40;
        });
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(new[] { 20 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        // The shake does not depend on the hit: missed or not, it runs its 20 frames and puts the
        // height back.
        Assert.Equal(-5, Num(bed.Stores("cw+10890").Last().value));
        if (miss)
        {
            Assert.Equal(new[] { 1 }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
            Assert.Empty(bed.Calls(1, EffGate_S_SoundOutEff));
            Assert.Empty(bed.Calls(1, EffGate_TC_GRingPut));
            Assert.Empty(bed.Calls(1, EffGate_TC_CThreadIn));
        }
        else
            Assert.Equal(new[] { "300" }, bed.Calls(1, EffGate_S_SoundOutEff).Select(c => Arg(c, 0)));
    }

    [Theory]
    [InlineData(1, "1024")]
    [InlineData(0, "-1")]
    public void AShakeOfZeroOrOneFrameEndsOnItsFirstWithTheStageHeightRestored(int d, string angle)
    {
        // the shake's length, its argument byte: one frame at the angle 1024 / D (-1 for D = 0, the divide rule), then the height kept
        using var bed = new ModuleBed(_world, 223, stage: cw =>
        {
            cw.stage.vec.vy = -5;
            cw.monsterPos[0].w = 40;
            cw.monsterPos[0].h = 30;
        }, targets: new byte[] { 0x80 }, afterTick: Reads(new Read(0, EffGate_TC_GetArg1, 0, (uint)d)));
        var cos = bed.Calls(0, EffGate_rcos).Single();
        Assert.Equal(angle, Arg(cos, 0));
        // At D = 1 the angle is a quarter turn, whose cosine is 0, so the shaken height is already
        // −5 and both stores are equal.
        int shaken = -5 + int.Parse(cos.GetProperty("v0").GetString()) * 6 / 4096;
        Assert.Equal(new[] { shaken, -5 }, bed.Stores("cw+10890").Select(s => Num(s.value)));
        Assert.Equal(1, bed.Ended(0).frames);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void RingsOfZeroOrOneFrameDrawNothingPlayTheirSoundsAndEndOnFrame9(int d)
    {
        // An untouched run supplies the expected sounds, so the check compares the two runs
        // instead of repeating sound numbers.
        using var plain = Play();
        using var bed = new ModuleBed(_world, 223, stage: cw =>
        {
            cw.stage.vec.vy = -5;
            cw.monsterPos[0].w = 40;
            cw.monsterPos[0].h = 30;
        }, targets: new byte[] { 0x80 }, afterTick: Reads(new Read(1, EffGate_TC_GetTD, 1, (uint)d)));
        // Rings are put only while cnt < D and cnt starts at 1, so a length of 1 already leaves no
        // frame to draw.
        Assert.Empty(bed.Calls(1, EffGate_TC_GRingPut));
        Assert.Empty(bed.Calls(1, EffGate_TC_ObjAnimS, children: true));
        Assert.Equal(plain.Calls(1, EffGate_S_SoundOutEff).Select(c => Arg(c, 0)), bed.Calls(1, EffGate_S_SoundOutEff).Select(c => Arg(c, 0)));
        Assert.Equal(9, bed.Ended(1).frames);
    }
}
