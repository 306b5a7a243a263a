using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 21 of the sample world (data/sample/effects/e021.json): the leap, the swing and the throw.</summary>
public sealed class E021Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E021Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(Action<MainGame.REQ_ANIM> tune = null, uint speed = 1) => new(_world, 21, tune, speed: speed, targets: new byte[] { 0x80 });

    [Fact]
    public void TheLeapLeavesItsAngleInTheTaskVariableFromWhichTheSwingStarts()
    {
        using var bed = Play();
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        // thread 1 draws the angle once and stores it in task variable 3 (task +526); thread 0 reads it as its start angle
        var stored = bed.Stores("0x3800020E").Single();
        int angle = int.Parse(stored.value);
        Assert.InRange(angle, 0, 4095);
        var args = bed.Calls(0, EffGate_TC_GetTD).ToList();
        Assert.Equal(2, args.Count);
        Assert.Equal(angle.ToString(), args[1].GetProperty("v0").GetString());
        Assert.True(stored.tick < bed.Ticks.First(t => t.TryGetProperty("calls", out var c) && c.EnumerateArray().Any(x => x.GetProperty("th").GetInt32() == 0)).GetProperty("tick").GetInt32());
        // the leap: the sound on frame 8, the landing and the end on frame 8 + 16
        Assert.Equal(new[] { 8 }, bed.Calls(1, EffGate_S_SoundOutEff).Select(Frame));
        Assert.Equal(16, bed.Calls(1, EffGate_TC_CopyVSV).Count());
        Assert.Equal(new[] { 24 }, bed.Calls(1, EffGate_TermAnim).Select(Frame));
        Assert.Equal(24, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame).Single());

        // the swing: whooshes at each half turn of the accumulated spin, the release on frame 81
        Assert.Equal(new[] { 2, 17, 24, 29, 34, 40, 45, 50, 56, 61, 66, 72, 77, 81 }, bed.Calls(0, EffGate_S_SoundOutEff).Where(c => Arg(c, 0) == "245").Select(Frame));
        Assert.Equal(new[] { 81 }, bed.Calls(0, EffGate_S_SoundOut1).Where(c => Arg(c, 0) == "245").Select(Frame));
        Assert.Equal(new[] { (1, "255", "2") }, bed.Calls(0, EffGate_S_DamageSet).Select(c => (Frame(c), Arg(c, 0), Arg(c, 2))));
        // a survivor lands on frame 101 with smoke, rings on 102-117 under focus, and is set upright on 133
        Assert.Equal(new[] { 101 }, bed.Calls(0, EffGate_S_SubRunKemuri2).Select(Frame));
        var rings = bed.Calls(0, EffGate_TC_GRingPut).ToList();
        if (rings.Count > 0) Assert.Equal(Enumerable.Range(102, 16), rings.Select(Frame));
        Assert.Equal(133, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame).Single());
        Assert.Equal("0", bed.Stores("monster[0]+8").Last().value);
    }

    [Fact]
    public void AKilledTargetFliesOffAndVanishesOnFrame101()
    {
        MainGame.REQ_ANIM request = null;
        using var bed = Play(r =>
        {
            request = r;
            r.target[0].after = 0x80000000;
            r.target[0].value = 0;
        });
        Assert.Equal(new[] { 101 }, bed.Calls(0, EffGate_WipeNormalPrim).Select(Frame));
        Assert.Equal(101, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame).Single());
        Assert.Empty(bed.Calls(0, EffGate_S_SubRunKemuri2));
        // where it vanished, in world units, becomes the request's position of target slot 0, once
        var vanished = new[] { 12, 16, 20 }.Select(o => (short)(Value(bed.Stores($"monster[0]+{o}").Last().value) >> 12)).ToList();
        var written = new[] { "0x40000180", "0x40000182", "0x40000184" }.Select(a => bed.Stores(a).Select(s => (short)Value(s.value)).Single()).ToList();
        Assert.Equal(vanished, written);
        var pos = request.targetPos[0];
        Assert.Equal(vanished, new[] { pos.vx, pos.vy, pos.vz });
        Assert.Equal(bed.Stores("monster[0]+12").Last().tick, bed.Stores("0x40000180").Single().tick);
    }

    private static int Value(string v) => v.StartsWith("0x", StringComparison.Ordinal) ? (int)Convert.ToUInt32(v, 16) : int.Parse(v);
}
