using System.Text.Json;
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Effect 347's two threads, one watching the aim target (the first) and drawing the beam, one
/// watching the second target: the decisions, the beam's level and colours, the hit sprites, a
/// missed aim target and a watched target nearer than the aim.
/// </summary>
public sealed class E347Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E347Tests(SampleWorldFixture world) => _world = world;

    private static int Int(JsonElement c, int i) => int.Parse(Arg(c, i));

    private static string Hits(ModuleBed bed) =>
        string.Join(' ', bed.Calls(0, EffGate_S_DamagePrSet).Select(c => $"{Frame(c)}:{Arg(c, 1)}"));

    [Fact]
    public void BothTargetsAreDecidedOnTheEighthFrameAndTheBeamFadesAfterTwentyFramesOfHitSprites()
    {
        using var bed = new ModuleBed(_world, 347);
        Assert.Equal("8:128 8:129", Hits(bed));
        Assert.All(bed.Calls(0, EffGate_S_DamagePrSet), c => Assert.Equal("0 20 19 2", $"{Arg(c, 0)} {Arg(c, 2)} {Arg(c, 3)} {Arg(c, 4)}"));
        // the aim target's hit sounds through the effect's sound, the other's through the plain one
        Assert.Equal(new[] { "8 117 128" }, bed.Calls(0, EffGate_S_SoundOutEff).Select(c => $"{Frame(c)} {Arg(c, 0)} {Arg(c, 1)}"));
        Assert.Equal(new[] { "8 117 129" }, bed.Calls(0, EffGate_S_SoundOut1).Select(c => $"{Frame(c)} {Arg(c, 0)} {Arg(c, 1)}"));
        // one beam: two lines a frame, blue then yellow, at 200 until the hit sprites are over, then down by 25
        var lines = bed.Calls(0, EffGate_TC_GLerzerLinePut1).ToList();
        Assert.Equal(Enumerable.Range(1, 36).SelectMany(f => new[] { f, f }), lines.Select(Frame));
        var levels = Enumerable.Repeat(200, 28).Concat(Enumerable.Range(1, 8).Select(k => 200 - 25 * k)).ToList();
        Assert.Equal(levels.SelectMany(l => new[] { $"{l & 0xFF} 2", $"{(l & 0xFF) | (l & 0xFF) << 8} 6" }),
            lines.Select(c => $"{(ushort)Deref(c, 2)[0] | Deref(c, 2)[1] & 0xFF} {Arg(c, 4)}"));
        var glow = bed.Calls(0, EffGate_TC_ObjAnimP).ToList();
        Assert.Equal(Enumerable.Range(1, 36).Select(f => $"{f % 6} 91 {levels[f - 1]}"), glow.Select(c => $"{Arg(c, 2)} {Arg(c, 6)} {Arg(c, 7)}"));
        // the head reaches the aim target on frame 8 and stays there
        Assert.Equal(Enumerable.Range(1, 36).Select(f => Math.Min(512 * f, 4096)),
            bed.Calls(0, EffGate_LoadAverageShort12).GroupBy(Frame).Select(g => Int(g.Last(), 3)));
        // a hit sprite for each target on each of its thread's 20 frames, 8 runs each
        Assert.Equal(Enumerable.Range(9, 20).SelectMany(f => new[] { f, f }), bed.Calls(0, EffGate_TC_CThreadIn).Select(Frame).Order());
        var sprites = bed.Calls(0, EffGate_TC_ObjAnimP, children: true).ToList();
        Assert.Equal(40 * 8, sprites.Count);
        Assert.All(sprites, c => Assert.Equal("4096 4096 92 128", $"{Arg(c, 4)} {Arg(c, 5)} {Arg(c, 6)} {Arg(c, 7)}"));
        Assert.Equal(new[] { 36, 36 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
    }

    [Fact]
    public void AMissedAimTargetFadesAtOnceWithTheHeadGoingOnBeyondIt()
    {
        using var bed = new ModuleBed(_world, 347, r => r.target[0].dispType = 0x40);
        Assert.Equal("8:129", Hits(bed));
        Assert.Empty(bed.Calls(0, EffGate_S_SoundOutEff));
        var lines = bed.Calls(0, EffGate_TC_GLerzerLinePut1).ToList();
        Assert.Equal(Enumerable.Range(1, 16).SelectMany(f => new[] { f, f }), lines.Select(Frame));
        // the drawing thread's head: 512 a frame through the fade, past the aim target
        var heads = bed.Calls(0, EffGate_LoadAverageShort12).Where(c => Frame(c) >= 9 && Frame(c) <= 16).GroupBy(Frame).Select(g => Int(g.Last(), 3));
        Assert.Equal(Enumerable.Range(9, 8).Select(f => 512 * f), heads);
        Assert.Equal(new[] { 16, 36 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame).Order());
        bed.Trace.AssertGolden("e347-miss");
        using var fast = new ModuleBed(_world, 347, r => r.target[0].dispType = 0x40, speed: 2);
        EveryModuleTests.AssertSameLogic(bed, fast, 2);
    }

    [Fact]
    public void AWatchedTargetHalfwayAlongThePathIsDecidedOnceTheHeadHasPassedIt()
    {
        using var bed = new ModuleBed(_world, 347, stage: cw =>
        {
            var a = cw.memberPos[0].pos;
            var b = cw.monsterPos[0].pos;
            cw.monsterPos[1].pos.vx = (a.vx + b.vx) / 2;
            cw.monsterPos[1].pos.vy = (a.vy + b.vy) / 2;
            cw.monsterPos[1].pos.vz = (a.vz + b.vz) / 2;
        });
        var hits = bed.Calls(0, EffGate_S_DamagePrSet).ToList();
        int near = Frame(hits.Single(c => Arg(c, 1) == "129"));
        Assert.Equal(8, Frame(hits.Single(c => Arg(c, 1) == "128")));
        // the head is at it on frame 4 (t = 2048) and farther again on frame 5
        Assert.Equal(5, near);
        // that thread draws no beam: the lines are the aim thread's alone, one pair a frame
        Assert.Equal(2 * 36, bed.Calls(0, EffGate_TC_GLerzerLinePut1).Count());
    }
}
