using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Effect 130 of the sample world (data/sample/effects/e130.json): the flat glow (entry 0), the
/// orbs round the target (entry 1) and the six-phase main sequence (entry 2).
/// </summary>
public sealed class E130Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E130Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(bool miss = false, int w = 40, int h = 100) =>
        new(_world, 130, r => { if (miss) r.target[0].pose = 0x0F; }, targets: new byte[] { 0x80 }, stage: cw =>
        {
            cw.monsterPos[0].w = (byte)w;
            cw.monsterPos[0].h = (byte)h;
        });

    /// <summary>
    /// Where the main sequence puts the executor and its model: the executor rises 2 a frame over
    /// frames 1 to 37, hangs there, sinks 2 a frame from frame 100 and is back on its place on frame
    /// 136; the model stands on the executor as each frame finds it (frames 1 and 37), keeps the
    /// point it rose to through the ray burst (98 up from there by frame 86, where the flight starts on
    /// frame 101) and flies to 4092/4096 of the way to the target by frame 107.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, -42, 350)]
    [InlineData(37, 0, 0, -114, 350)]
    [InlineData(99, 0, 0, -114, 350)]
    [InlineData(100, 0, 0, -112, 350)]
    [InlineData(136, 0, 0, -40, 350)]
    [InlineData(1, FirstModel, 0, -40, 350)]
    [InlineData(37, FirstModel, 0, -112, 350)]
    [InlineData(101, FirstModel, 0, -210, 350)]
    [InlineData(107, FirstModel, -120, -41, -300)]
    public void TheExecutorAndItsModelStandWhereTheKeyFramesPutThem(int frame, int who, int x, int y, int z) =>
        Assert.Equal(new Point(x, y, z), TablePlay(130).PositionAt(2, frame, who));

    /// <summary>
    /// Ten orbs on frames 1, 4, ..., 28 at min(w, h) / 7 from the target with spin variants
    /// 0, 1, 2, ...; each lives 104 runs (its scale 6144 falls by 192 over the last 32) and throws a
    /// spark on every fourth run.
    /// </summary>
    [Fact]
    public void TenOrbsStartRoundTheTargetAndEachLivesOneHundredAndFourRuns()
    {
        using var bed = Play();
        var offsets = bed.Calls(1, EffGate_TC_AngToSVMZ).ToList();
        Assert.Equal(Enumerable.Range(0, 10).Select(k => 1 + 3 * k), offsets.Select(Frame));
        Assert.All(offsets, c => Assert.Equal("5", Arg(c, 1)));
        var models = bed.Calls(1, EffGate_TC_GTMDPut1, children: true).ToList();
        Assert.Equal(10 * 104, models.Count);
        // the first orb (child 0): scales 6144 until its stage 2, then 5952 down to 0
        var scales = bed.Calls(1, EffGate_TC_SetRMatrixYXZS, children: true).Where(c => c.GetProperty("ch").GetInt32() == 0).Take(104)
            .Select(c => Deref(c, 2)[0]).ToList();
        Assert.Equal(Enumerable.Repeat(6144, 72).Concat(Enumerable.Range(1, 32).Select(k => 6144 - 192 * k)), scales);
        Assert.Equal(10 * 26, bed.Calls(1, EffGate_TC_AngAddSVMZ, children: true).Count());
        Assert.Equal(10 * 26 * 9, bed.Calls(1, EffGate_TC_ObjAnim, children: true).Count());
    }

    /// <summary>
    /// The phases on their frames: growth 1-37 (model 0), rays 38-86, the brightening model
    /// 87-100 (the movie changed on 96), the flight 101-107 with the hit there, the shake
    /// 108-121, the second rays 122-240; the executor rises 74 units and is back by frame 136.
    /// </summary>
    [Fact]
    public void TheMainSequenceRunsItsSixPhasesAndPutsTheExecutorBack()
    {
        using var bed = Play();
        var rays = bed.Calls(2, EffGate_TC_TTMDLsPut1DAnm1).Select(Frame).ToList();
        Assert.Equal(Enumerable.Range(38, 49).Concat(Enumerable.Range(122, 119)), rays);
        var models = bed.Calls(2, EffGate_TC_TTMDPut1).Select(Frame).ToList();
        Assert.Equal(Enumerable.Range(1, 37).Concat(Enumerable.Range(87, 35)), models);
        var anims = bed.Calls(2, EffGate_RegisterAnimByID).ToList();
        Assert.Equal(new[] { (1, "43"), (96, "12") }, anims.Select(c => (Frame(c), Arg(c, 2))));
        Assert.Equal(new[] { 96, 136 }, bed.Calls(2, EffGate_TermAnim).Select(Frame));
        var hit = bed.Calls(2, EffGate_S_DamagePrSet).Single();
        Assert.Equal(107, Frame(hit));
        Assert.Equal(new[] { "0", "128", "140", "20", "2" }, Enumerable.Range(0, 5).Select(i => Arg(hit, i)));
        Assert.Equal(new[] { (107, "185"), (121, "180") }, bed.Calls(2, EffGate_S_SoundOutEffC).Select(c => (Frame(c), Arg(c, 1))));
        // the executor's y word: 37 frames 8192 lower, then 37 frames back
        var y = bed.Stores("party[0]+16").Select(s => (int)Convert.ToInt64(s.value, s.value.StartsWith("0x") ? 16 : 10)).ToList();
        Assert.Equal(74, y.Count);
        Assert.Equal(Enumerable.Range(0, 37).Select(k => y[0] - 8192 * k), y.Take(37));
        Assert.Equal(Enumerable.Range(1, 37).Select(k => y[36] + 8192 * k), y.Skip(37));
        Assert.Equal(y[0] + 8192, y[^1]);
        // nothing else of any battler's record is written
        Assert.DoesNotContain(bed.Ticks.SelectMany(t => t.TryGetProperty("stores", out var st) ? st.EnumerateArray() : Enumerable.Empty<System.Text.Json.JsonElement>()),
            st => st.GetProperty("at").GetString() is string at && (at.StartsWith("party[") || at.StartsWith("monster[")) && at != "party[0]+16");
        Assert.Equal(240, bed.Ended(2).frames);
    }

    /// <summary>The target moved aside (to x = 200 after tick 60, before the flight): the flight heads for where it stands now.</summary>
    [Fact]
    public void TheFlightHeadsForTheTargetsCurrentPlace()
    {
        using var bed = new ModuleBed(_world, 130, targets: new byte[] { 0x80 }, afterTick: PlaceBattlerAfterTick(60, 0x80, 200, -40, -300));
        var flight = bed.Calls(2, EffGate_LoadAverageShort12).ToList();
        Assert.Equal(Enumerable.Range(101, 7), flight.Select(Frame));
        Assert.All(flight, c => Assert.Equal(200, Deref(c, 1)[0]));
    }

    /// <summary>A miss ends the orbs on their first frame before anything is drawn, and keeps the main sequence's hit but not its sound 180.</summary>
    [Fact]
    public void AMissEndsTheOrbsAtOnceAndSilencesTheSecondBurst()
    {
        using var bed = Play(miss: true);
        Assert.Equal(1, Frame(bed.Calls(1, EffGate_TC_ThreadSleep).Single()));
        Assert.Empty(bed.Calls(1, EffGate_TC_CThreadIn));
        Assert.Empty(bed.Calls(1, EffGate_TC_GTMDPut1, children: true));
        Assert.Single(bed.Calls(2, EffGate_S_DamagePrSet));
        Assert.Equal(new[] { "185" }, bed.Calls(2, EffGate_S_SoundOutEffC).Select(c => Arg(c, 1)));
        Assert.Equal(240, bed.Ended(2).frames);
    }
}
