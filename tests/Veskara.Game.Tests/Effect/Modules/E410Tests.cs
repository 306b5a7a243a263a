using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 410 of the sample world (data/sample/effects/e410.json): the model's shots at each target of the task, the hit and sparks with d = 20 (the executor's gunshot 11: d = 0).</summary>
public sealed class E410Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E410Tests(SampleWorldFixture world) => _world = world;

    [Theory]
    // targets → the end of thread 0 (24 unfolding, 32 a target, 1, 24 shrinking), the frames the shots signal
    [InlineData(new byte[] { 0x80 }, 81, new[] { 48 })]
    [InlineData(new byte[] { 0x80, 0x81 }, 113, new[] { 48, 80 })]
    public void TheModelTurnsAndFiresAtEachTargetThenShrinksAway(byte[] targets, int end, int[] signals)
    {
        using var bed = new ModuleBed(_world, 410, targets: targets);
        Assert.Equal(end, bed.Ended(0).frames);
        int t0 = bed.Ended(0).tick - end;
        Assert.Equal(signals, bed.Stores("0x3800020E").Select(s => s.tick - t0));
        // each shot: the dark tiles 100 and 60, then the orange ones 255, 170, 85
        var tiles = bed.Calls(0, EffGate_TC_PutTileH).ToList();
        Assert.Equal(signals.SelectMany(f => new[] { $"{f - 3}:3:100", $"{f - 2}:3:60", $"{f - 1}:2:255", $"{f}:2:170", $"{f + 1}:2:85" }),
            tiles.Select(c => $"{Frame(c)}:{Arg(c, 1)}:{Arg(c, 2)}"));
        // the ring and the star on the twelve frames of each shot, fading to 0 on the last
        var rings = bed.Calls(0, EffGate_TC_GRingPut).ToList();
        Assert.Equal(signals.SelectMany(f => Enumerable.Range(f - 3, 12)), rings.Select(Frame));
        Assert.Equal(signals.Length * 12, bed.Calls(0, EffGate_TC_GCirclePut).Count());
        Assert.Equal(["617", .. signals.SelectMany(f => new[] { "618", "282" })], bed.Calls(0, EffGate_S_SoundOutEff).Select(c => Arg(c, 0)));
        Assert.Equal(end, bed.Calls(0, EffGate_TC_TTMDLPut1).Count());
        // the sequence hits each target once its shot has signalled: target k on the tick after shot k's signal
        Assert.Equal(targets.Select((t, k) => (t.ToString(), signals[k] + 1)),
            bed.Calls(1, EffGate_S_DamagePrSet).Select((c, k) => (Arg(c, 1), bed.TickOf(1, 1, k) - t0)));
    }

    [Theory]
    // gunshot, missed → the sparks (two a frame below d, 9 runs each: the 16 slots are full on frames 9 and 18,
    // whose claims come before the oldest sparks end), the end
    [InlineData(0, false, 34, 28)]
    [InlineData(11, false, 0, 9)]
    [InlineData(0, true, 0, 1)]
    public void TheHitScattersTwoSparksAFrameBelowItsDuration(int gunshot, bool missed, int sparks, int end)
    {
        // one target: the sequence starts the hit once, after the model's one shot
        using var bed = new ModuleBed(_world, 410, r =>
        {
            r.exec.gunShot = (byte)gunshot;
            if (missed) r.target[0].dispType = 0x40;
        }, targets: 0x80);
        Assert.Equal(sparks, bed.Calls(1, EffGate_TC_ObjAnim, children: true).Count() / 9);
        Assert.Equal(missed ? 0 : 1, bed.Calls(1, EffGate_S_DamagePrSet).Count());
        Assert.Equal([end], bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
        if (!missed) Assert.Equal($"{(gunshot == 0 ? 20 : 0) + 8}", Arg(bed.Calls(1, EffGate_S_DamagePrSet).Single(), 2));
    }
}
