using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Effect 376 of the sample world (data/sample/effects/e376.json): the charge (entry 1) from tick
/// 11 and the strike (entry 0) from tick 91, both in mode 0 (another mode patched into both starts).
/// </summary>
public sealed class E376Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E376Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(byte mode = 0, bool missFirst = false, uint speed = 1, params byte[] targets)
    {
        int found = mode != 0 ? 0 : 2;
        Action<MainGame, int> patch = null;
        if (mode != 0)
        {
            var strike = E435Tests.Patch([0xE0, 0x03, 0], [0xE0, 0x03, mode], () => found++);
            var charge = E435Tests.Patch([0xE1, 0x07, 0, 0, 0], [0xE1, 0x07, 0, 0, mode], () => found++);
            patch = (g, n) => { strike(g, n); charge(g, n); };
        }
        var bed = new ModuleBed(_world, 376, r => { if (missFirst) r.target[0].dispType = 0x40; }, speed: speed, afterTick: patch, targets: targets);
        Assert.Equal(2, found);
        return bed;
    }

    private static List<int> HitFrames(ModuleBed bed, string target) =>
        bed.Calls(0, EffGate_S_DamagePrSet).Where(c => Arg(c, 1) == target).Select(Frame).ToList();

    /// <summary>
    /// The head hits each target once within 60 (time 44, colour 23, rate 1), then flies on for 38
    /// frames, the last drawing its ribbons at width 0 and its bolts at brightness 0; with one
    /// target it flies out straight after its hit. A miss only drops the hit.
    /// </summary>
    [Theory]
    [InlineData(false, false, 40, 54, 92)]
    [InlineData(false, true, 0, 54, 92)]
    [InlineData(true, false, 40, 0, 78)]
    public void TheHeadHitsEachTargetInTurnThenFliesOutThirtyEightFrames(bool oneTarget, bool missFirst, int first, int second, int last)
    {
        using var bed = oneTarget ? Play(targets: [0x80]) : Play(missFirst: missFirst);
        Assert.Equal(first == 0 ? [] : [first], HitFrames(bed, "128"));
        Assert.Equal(second == 0 ? [] : [second], HitFrames(bed, "129"));
        Assert.All(bed.Calls(0, EffGate_S_DamagePrSet), c => Assert.Equal(["0", "44", "23", "1"], new[] { 0, 2, 3, 4 }.Select(i => Arg(c, i))));
        Assert.Equal(last, Frame(bed.Calls(0, EffGate_TC_ThreadSleep).Single()));
        var ribbons = bed.Calls(0, EffGate_TC_GLerzerLinePutZ1).Where(c => Frame(c) == last).Select(c => Arg(c, 4));
        Assert.Equal(["0", "0"], ribbons);
        // black at brightness 0 but for the green joints (0, 255, 0)
        Assert.All(bed.Calls(0, EffGate_TC_LerzerLinePut2).Where(c => Frame(c) == last),
            c => Assert.All(new[] { Deref(c, 2), Deref(c, 3) }, x => Assert.True(x[0] is 0 or -256 && (x[1] & 0xFF) == 0)));
        // the turn rate starts growing on the third frame, by 32 a frame
        Assert.Equal(["0", "0", "32", "64"], bed.Calls(0, EffGate_TC_AngRAddAng).Take(4).Select(c => Arg(c, 2)));
        // the histories filled with width 0 on the first frame, in the colours of mode 0
        var fill = bed.Calls(0, EffGate_TC_GLerzerLinePutZ1).Take(2).ToList();
        Assert.Equal([("ovl:0x800C34F0", "0"), ("ovl:0x800C34F4", "0")], fill.Select(c => (Arg(c, 3), Arg(c, 4))));
    }

    /// <summary>
    /// The charge: sparks on frames 1-69 of 21 runs each, the four sprite copies from frame 20 at
    /// 0.8, 0.64, 0.512 and 0.4096 of S, the circle on frames 80-96, the grey flash of mode 0 on
    /// frames 80-85, the end on frame 120; mode 1 gathers on the other side with the other
    /// sprite, ribbons and roll and no flash.
    /// </summary>
    [Theory]
    [InlineData(false, -22, "ovl:0x800C34F0", 0)]
    [InlineData(true, 22, "ovl:0x800C34F8", 2048)]
    public void TheChargeGathersOnTheSideOfTheModeAndFlashesOnlyInModeZero(bool mode1, int side, string ribbon, int roll)
    {
        using var bed = Play(mode1 ? (byte)1 : (byte)0);
        Assert.Equal(120, Frame(bed.Calls(1, EffGate_TC_ThreadSleep).Single()));
        Assert.Equal(Enumerable.Range(1, 69), bed.Calls(1, EffGate_TC_CThreadIn).Select(Frame));
        var sparks = bed.Calls(1, EffGate_TC_LerzerLinePut1, children: true).ToList();
        Assert.Equal(69 * 21, sparks.Count);
        var copies = bed.Calls(1, EffGate_TC_ObjAnim).ToList();
        Assert.Equal(4 * 101, copies.Count);
        Assert.Equal(20, Frame(copies[0]));
        Assert.Equal(["819", "655", "524", "419"], copies.Take(4).Select(c => Arg(c, 4)));
        Assert.All(copies, c => Assert.Equal(mode1 ? "link:1" : "link:0", Arg(c, 0)));
        var exec = Deref(bed.Calls(1, EffGate_TC_SVToAngMZ).First(), 0);
        Assert.Equal(exec[0] + side, Deref(copies[0], 1)[0]);
        Assert.Equal(Enumerable.Range(80, 17), bed.Calls(1, EffGate_TC_GCirclePut).Select(Frame));
        var tiles = bed.Calls(1, EffGate_TC_PutTileH).Select(c => Arg(c, 2)).ToList();
        Assert.Equal(mode1 ? [] : ["220", "184", "147", "110", "74", "37"], tiles);
        Assert.Equal(ribbon, Arg(bed.Calls(0, EffGate_TC_GLerzerLinePutZ1).First(), 3));
        Assert.Equal(roll.ToString(), Arg(bed.Calls(0, EffGate_TC_PersCircleYXZZ).First(), 2));
        if (mode1)
        {
            using var fast = Play(1, speed: 2);
            EveryModuleTests.AssertSameLogic(bed, fast, 2);
        }
    }

    /// <summary>
    /// The mode is 0 or not: any other mode draws the charge's sparks and circle in the colours of
    /// mode 1, the second of the two charge colours.
    /// </summary>
    [Fact]
    public void AModePastOneDrawsTheChargeInTheColoursOfModeOne()
    {
        using var one = Play(1);
        using var other = Play(255);
        static List<string> Colours(ModuleBed bed) =>
            bed.Calls(1, EffGate_TC_LerzerLinePut1, children: true).Select(c => string.Join(',', Deref(c, 2)))
                .Concat(bed.Calls(1, EffGate_TC_GCirclePut).Select(c => Arg(c, 7))).ToList();
        Assert.Equal(69 * 21 + 17, Colours(one).Count);
        Assert.Equal(Colours(one), Colours(other));
    }
}
