using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>The beam family through effects 26 and 29 of the sample world (data/sample/effects/e026.json, e029.json).</summary>
public sealed class E026Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E026Tests(SampleWorldFixture world) => _world = world;

    /// <summary>The first target 90 wide; gunshot 11 sets the task variable before the first impact starts, 12 runs it free.</summary>
    private ModuleBed Play(int effect, int gunshot, Action<MainGame.REQ_ANIM> tune = null) =>
        new(_world, effect, r => { r.exec.gunShot = (byte)gunshot; tune?.Invoke(r); }, stage: cw => cw.monsterPos[0].w = 90);

    /// <summary>The x and y scales (32-bit) of a <c>TC_SetRMatrixS</c> call; the trace shows the first 8 bytes as halfwords.</summary>
    private static int[] Scales(System.Text.Json.JsonElement call) => Deref(call, 2).Where((h, k) => k % 2 == 0).Take(2).ToArray();

    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    public void TheImpactWaitsForTheBeamOrStartsAtOnceWhenTheVariableIsAlreadySet(int gunshot)
    {
        using var bed = Play(26, gunshot);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        var place = bed.Calls(0, EffGate_TC_SetTMatrixS).Where(c => Deref(c, 1)[0] == -120).ToList();
        var turn = bed.Calls(0, EffGate_TC_SetRMatrixS).Where(c => Arg(c, 3) == "0").ToList();
        var marks = bed.Calls(0, EffGate_TC_HitMarkPut).Where(c => Arg(c, 2) == "128").ToList();
        var sounds = bed.Calls(0, EffGate_S_SoundOutEffC).Where(c => Arg(c, 2) == "128").ToList();
        Assert.Equal(new[] { 2 }, sounds.Select(Frame));
        Assert.Equal(new[] { 2 }, bed.Calls(0, EffGate_S_DamagePrSet).Where(c => Arg(c, 1) == "128").Select(Frame));
        Assert.All(marks, c => Assert.Equal(new[] { "0", "12" }, new[] { 0, 4 }.Select(i => Arg(c, i))));
        if (gunshot == 0)
        {
            // after waiting, the first active frame is frame 2: the scales 1024 + w × 8192 / 90
            Assert.Equal(new[] { 9216, 9216 }, Scales(turn[0]));
            Assert.Equal(Enumerable.Range(2, 16), marks.Select(Frame));
            Assert.Equal("0", Arg(marks[0], 5));
        }
        else
        {
            // set before the first frame: no growth, the first mark on frame 1
            Assert.Equal(new[] { 1024, 1024 }, Scales(turn[0]));
            Assert.Equal(new[] { 1024, 1024 }, Scales(turn[1]));
            Assert.Equal(Enumerable.Range(1, 17), marks.Select(Frame));
        }
        Assert.Equal(new[] { "5" }, marks.Where(c => Frame(c) == 17).Select(c => Arg(c, 5)));
        Assert.NotEmpty(place);
        bed.Trace.AssertGolden(gunshot == 0 ? "e026-w90" : "e026-preset");
    }

    [Fact]
    public void TheBeamRaisesTheVariableOnArrivalAndEndsSixteenFramesLater()
    {
        using var bed = Play(26, 0);
        var beam = bed.Calls(1, EffGate_TC_TTMDPut1).ToList();
        var colours = beam.Select(c => Deref(c, 1)[0] & 0xFF).ToList();
        int arrived = colours.FindIndex(b => b < 160);
        Assert.True(arrived > 0);
        Assert.Equal(Enumerable.Range(1, 16).Select(k => 160 - 10 * k), colours.Skip(arrived).Take(16));
        Assert.Equal(new[] { "0", "116" }, new[] { 0, 1 }.Select(i => Arg(bed.Calls(1, EffGate_S_SoundOutEffC).First(), i)));
        Assert.Equal(2, bed.Calls(1, EffGate_TC_ThreadSleep).Count());
    }

    [Fact]
    public void TheFreeImpactPlaysNoSoundMarkOrHitAndAMissEndsTheWaitingImpact()
    {
        using (var free = Play(26, 12))
        {
            Assert.True(free.Harness.EndTick > 0, "the animation did not end");
            Assert.DoesNotContain(free.Calls(0, EffGate_TC_HitMarkPut), c => Arg(c, 2) == "128");
            Assert.DoesNotContain(free.Calls(0, EffGate_S_DamagePrSet), c => Arg(c, 1) == "128");
        }
        using var miss = Play(26, 0, r => r.target[0].dispType = 0x40);
        Assert.DoesNotContain(miss.Calls(0, EffGate_TC_HitMarkPut), c => Arg(c, 2) == "128");
        Assert.Equal(2, miss.Calls(0, EffGate_TC_ThreadSleep).Count());
    }

    [Theory]
    [InlineData(26, 11)]
    [InlineData(29, 10)]
    public void TheCasterHoldsTheMembersPoseForDurationPlusOneFrames(int effect, int pose)
    {
        using var bed = Play(effect, 0);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        var poses = bed.Calls(2, EffGate_PutAnmCharByID).ToList();
        Assert.Equal(21, poses.Count);
        Assert.All(poses, c => Assert.Equal(new[] { "0", pose.ToString(), "0", "128", "128" }, new[] { 0, 1, 2, 4, 5 }.Select(i => Arg(c, i))));
        if (effect == 29) bed.Trace.AssertGolden("e029-w90");
    }

    [Theory]
    [InlineData(0, 1024)]
    [InlineData(1, 1536)]
    [InlineData(2, 1536)]
    [InlineData(3, 3)]
    [InlineData(700, 700)]
    public void TheBeamsRollSelectorMapsZeroAndOneOrTwoAndKeepsAnyOther(int selector, int roll)
    {
        // the third argument word of each beam (the sample plays two, each reading three words on its first frame);
        // the beam is turned about its own axis by the roll
        using var bed = new ModuleBed(_world, 26, afterTick: Reads(new Read(1, EffGate_TC_GetTD, 2, (uint)selector, Period: 3)));
        var turns = bed.Calls(1, EffGate_TC_SetRMatrixYXZS).ToList();
        Assert.NotEmpty(turns);
        Assert.All(turns, c => Assert.Equal(roll, Deref(c, 1)[2]));
    }

    [Fact]
    public void EachEntryTakesTheBattlerItsArgumentNamesAndTheFixedOnesStayTheFirst()
    {
        // a second executor, monster 1: the impact's reference (0x81, the second target), the beams' target index and the
        // pose's executor index all name monster 1; the facing, the beam's start and sounds stay the first executor's and
        // the pose faces the first target
        using var named = new ModuleBed(_world, 26, r => (r.exec.person, r.exec.id[1]) = (2, 0x81), stage: cw => cw.monsterPos[0].w = 90,
            afterTick: Reads(new Read(0, EffGate_TC_GetTD, 0, 0x81, Period: 3), new Read(1, EffGate_TC_GetTD, 0, 1, Period: 3), new Read(2, EffGate_TC_GetTD, 0, 1)));
        var hits = named.Calls(0, EffGate_S_DamagePrSet).Select(c => Arg(c, 1)).ToList();
        Assert.NotEmpty(hits);
        Assert.All(hits, t => Assert.Equal("129", t));
        Assert.Equal(new[] { "129" }, named.Calls(0, EffGate_S_GetPosFSV).Select(c => Arg(c, 0)).Distinct());
        Assert.Equal(new[] { "0" }, named.Calls(0, EffGate_S_GetPosAng).Select(c => Arg(c, 0)).Distinct());
        Assert.Equal(new[] { "0", "129" }, named.Calls(1, EffGate_PosTblAddr).Select(c => Arg(c, 0)).Distinct());
        Assert.Equal(new[] { "0" }, named.Calls(1, EffGate_S_SoundOutEffC).Select(c => Arg(c, 2)).Distinct());
        Assert.Equal(new[] { "0" }, named.Calls(1, EffGate_S_SoundOut1).Select(c => Arg(c, 1)).Distinct());
        var poses = named.Calls(2, EffGate_PutAnmCharByID).ToList();
        Assert.Equal(new[] { ("129", "128") }, poses.Select(c => (Arg(c, 0), Arg(c, 5))).Distinct());
    }

    [Theory]
    // the synchronisation slot of the beams (entry 1) and of the impacts (entry 0, the free one too): the impacts wait
    // on the variable their slot names, which the beams raise; on another one they wait to the task's end
    [InlineData(5, 5, true)]
    [InlineData(3, 5, false)]
    public void TheImpactWaitsOnTheVariableItsSlotNamesAndTheBeamRaisesTheOneItsSlotNames(int beam, int impact, bool hits)
    {
        using var bed = new ModuleBed(_world, 26, afterTick: Reads(new Read(1, EffGate_TC_GetTD, 1, (uint)beam, Period: 3),
            new Read(0, EffGate_TC_GetTD, 1, (uint)impact, Period: 3)));
        Assert.Equal(hits, bed.Calls(0, EffGate_S_DamagePrSet).Any());
        Assert.Equal(hits, bed.Calls(0, EffGate_TC_HitMarkPut).Any());
    }
}
