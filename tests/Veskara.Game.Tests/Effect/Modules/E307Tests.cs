using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// The homing darts of effect 307 in the sample world (gunshot 0: variants 3, 4 and 5; gunshot 11:
/// variant 6), from the executor (0, -40, 350) at target 0 (-120, -40, -300); with them the homing
/// sprite's flight (HomingSprites.cs) that effects 308 and 310 fly as well.
/// </summary>
public sealed class E307Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E307Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(int gunshot, bool miss = false) => new(_world, 307, r =>
    {
        r.exec.gunShot = (byte)gunshot;
        if (miss) r.target[0].dispType = 0x40;
    });

    /// <summary>
    /// Each dart's launch heading by its variant (3 straight up, 4 and 5 to either side, any other
    /// level), the first dart's turn rate (0 until the counter reaches 9, then 45 a frame) and steps
    /// (n² / 25 with n counting to 10); only variant 3 plays the launch sounds.
    /// </summary>
    [Theory]
    [InlineData(0, "1024 0 0|200 1024 0|200 -1024 0", true)]
    [InlineData(11, "0 0 0", false)]
    public void TheDartLeavesOnItsVariantsHeadingAndTurnsFromItsTenthFrame(int gunshot, string headings, bool sounds)
    {
        using var bed = Play(gunshot);
        // gunshot 0 flies three darts, all thread 1: each frame's calls come in their slots' order
        int darts = gunshot == 0 ? 3 : 1;
        var turns = bed.Calls(1, EffGate_TC_AngRAddAng).Where((c, i) => i % darts == 0).Take(12).ToList();
        Assert.Equal(headings, string.Join("|", bed.Calls(1, EffGate_TC_AngRAddAng).Take(darts).Select(c => string.Join(" ", Deref(c, 1)[..3]))));
        Assert.Equal(new[] { 0, 0, 0, 0, 0, 0, 0, 0, 0, 45, 90, 135 }.Select(r => r.ToString()), turns.Select(c => Arg(c, 2)));
        var steps = bed.Calls(1, EffGate_TC_AngAddSVMZ).Where((c, i) => i % darts == 0).Take(12).Select(c => int.Parse(Arg(c, 1)));
        Assert.Equal(new[] { 0, 0, 0, 0, 1, 1, 1, 2, 3, 4, 4, 4 }, steps);
        Assert.Equal(sounds ? new[] { "1 404", "1 405" } : [], bed.Calls(1, EffGate_S_SoundOutEff).Where(c => Frame(c) == 1).Select(c => $"{Frame(c)} {Arg(c, 0)}"));
    }

    /// <summary>
    /// Each frame within 18 units repeats the report, the palette flash and hit reaction and, for a
    /// hit, sound 418; a missed target gets no sound, and past frame 50 the dart stops flying on at
    /// once; the dart is drawn for the last time on the frame it arrives. The trail copies fade 120 to 0 in seven runs, and the thread ends on the first frame none ran.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EveryFrameWithinReachReportsTheHitAndAMissPlaysNoSound(bool miss)
    {
        using var bed = Play(11, miss);
        var hits = bed.Calls(1, EffGate_S_DamagePrSet).Select(Frame).ToList();
        Assert.NotEmpty(hits);
        Assert.Equal(Enumerable.Range(hits[0], hits.Count), hits);
        var sounds = bed.Calls(1, EffGate_S_SoundOutEff).Where(c => Arg(c, 0) == "418").Select(Frame);
        Assert.Equal(miss ? [] : hits, sounds);
        Assert.Contains(bed.Stores("0x38000214"), s => s.value == "1");
        int last = bed.Calls(1, EffGate_TC_ObjAnim).Select(Frame).Max();
        Assert.Equal(hits[0], last);
        var copies = bed.Calls(1, EffGate_TC_ObjAnim, true).Select(c => int.Parse(Arg(c, 7))).ToList();
        Assert.Equal(copies.Count / 7 * 7, copies.Count);
        Assert.Equal(new[] { 0, 20, 40, 60, 80, 100, 120 }.SelectMany(b => Enumerable.Repeat(b, copies.Count / 7)), copies.Order());
        Assert.Equal(bed.Calls(1, EffGate_TC_ObjAnim, true).Select(Frame).Max() + 1, bed.Ended(1).frames);
    }
}
