/*
 * Plays effect 104 and checks its three threads in turn: thread 0 makes the hit if the target was
 * killed, thread 1 flies a model in and bursts it, and thread 2 starts copies that grow and burst.
 * Play gives the normal or the killed run. Frames, weights and colours are read from gate
 * arguments, and the last test replaces D for thread 2.
 */
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 104 of the sample world (data/sample/effects/e104.json) on one target: the hit of a killed target, the model's flight and burst, and the bursting copies (D = 12).</summary>
public sealed class E104Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E104Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(bool killed = false) => new(_world, 104, r =>
    {
        if (killed)
        {
            // Both fields are set for a killed target: the top bit of after is added to the bits
            // already there, and value becomes 0.
            r.target[0].after |= 0x80000000;
            r.target[0].value = 0;
        }
    }, targets: 0x80);

    private static int Child(System.Text.Json.JsonElement c) => c.GetProperty("ch").GetInt32();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EntryZeroHitsOnlyAKilledTargetAndLivesOneFrame(bool killed)
    {
        using var bed = Play(killed);
        var hits = bed.Calls(0, EffGate_S_DamagePrSet).ToList();
        if (killed) Assert.Equal(("32", "17", "2"), (Arg(hits.Single(), 2), Arg(hits.Single(), 3), Arg(hits.Single(), 4)));
        else Assert.Empty(hits);
        // The thread sleeps on its first frame with or without the hit.
        Assert.Equal(new[] { 1 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
    }

    [Fact]
    public void TheModelFliesIn32FramesHoldsAStepPastTheTargetBurstsOnFrame64AndFadesFrom73()
    {
        using var bed = Play();
        var whole = bed.Calls(1, EffGate_TC_TTMDPut1).Select(Frame).ToList();
        // The whole model is drawn up to frame 63; from 64 the burst draw takes its place, so the
        // two never share a frame.
        Assert.Equal(Enumerable.Range(1, 63), whole);
        var flight = bed.Calls(1, EffGate_LoadAverageShort12).Select(c => int.Parse(Arg(c, 3))).ToList();
        Assert.Equal(Enumerable.Range(0, 32).Select(k => 128 * k), flight.Take(32));
        // Index n is frame n + 1: the flight takes 32 steps of 128, frame 33 stands on the target
        // at 4096, and from frame 34 the model is held one step past it at 4224.
        Assert.Equal(4096, flight[32]);
        Assert.Equal(4224, flight[33]);
        var burst = bed.Calls(1, EffGate_TC_TTMDLPut1D2).ToList();
        // the burst starts on frame 64, the frame the count reaches 32 (not 65, the first frame it is
        // drawn at the target): that frame bursts a step past the target; from frame 65 it is at the target
        Assert.Equal(Enumerable.Range(64, 25), burst.Select(Frame));
        Assert.Equal((4224, 4096), (flight[63], flight[64]));
        var grey = burst.Select(c => Deref(c, 7)[0] & 0xFF);
        // Frames 64 to 73 draw 128. The first dimmer draw is 120 on frame 74, and 8 less a frame
        // leaves 8 on frame 88, the last.
        Assert.Equal(Enumerable.Repeat(128, 10).Concat(Enumerable.Range(1, 15).Select(k => 128 - 8 * k)), grey);
        Assert.Equal(Enumerable.Range(1, 88).Select(f => (2 * f).ToString()), bed.Calls(1, EffGate_TC_OClutRool).Select(c => Arg(c, 1)));
        Assert.Equal(new[] { 88 }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
    }

    [Fact]
    public void ACopyGrowsFor33RunsBurstsFor24AndEndsAndTheyStartEveryThirdFrameBelowD()
    {
        using var bed = Play();
        Assert.Equal(new[] { "100", "157" }, bed.Calls(2, EffGate_S_SoundOutEff).Select(c => Arg(c, 0)));
        // Starts come three frames apart while the frame is below D = 12, so 10 is the last and 13
        // is too late.
        Assert.Equal(new[] { 1, 4, 7, 10 }, bed.Calls(2, EffGate_TC_CThreadIn).Select(Frame));
        var grow = bed.Calls(2, EffGate_TC_SetRMatrixS, children: true).Where(c => Child(c) == 0).Select(c => Deref(c, 2)[0]).ToList();
        // The scale starts at 0 and reaches 64 * 32 = 2048 on the 33rd run, then stays there for
        // the 24 runs of the burst.
        Assert.Equal(Enumerable.Range(0, 33).Select(k => 64 * k).Concat(Enumerable.Repeat(2048, 24)), grow);
        var burst = bed.Calls(2, EffGate_TC_TTMDLPut1D2, children: true).Where(c => Child(c) == 0).ToList();
        Assert.Equal(24, burst.Count);
        // The last copy starts on frame 10 and lives 33 + 24 = 57 runs, which gives 67.
        Assert.Equal(new[] { 67 }, bed.Calls(2, EffGate_TC_ThreadSleep).Select(Frame));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void ABurstOfLengthOneOrLessStartsNoCopyAndEndsOnFrame9(int d)
    {
        // The answer for thread 2's argument byte is replaced, so D is 1 or 0 while the other
        // threads keep theirs.
        using var bed = new ModuleBed(_world, 104, targets: new byte[] { 0x80 }, afterTick: Reads(new Read(2, EffGate_TC_GetArg1, 0, (uint)d)));
        Assert.Empty(bed.Calls(2, EffGate_TC_CThreadIn));
        // No child is claimed, so no copy is ever turned or scaled; the thread still waits until
        // frame 9 before it sleeps.
        Assert.Empty(bed.Calls(2, EffGate_TC_SetRMatrixS, children: true));
        Assert.Equal(new[] { 9 }, bed.Calls(2, EffGate_TC_ThreadSleep).Select(Frame));
    }
}
