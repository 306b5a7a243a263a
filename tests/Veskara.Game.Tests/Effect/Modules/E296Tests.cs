using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// The spin of effect 296 in the sample world: party member 0 at (0, −40, 350) spinning at
/// monster 0 at (−120, −40, −300), both given a y turn beforehand that the end clears.
/// </summary>
public sealed class E296Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E296Tests(SampleWorldFixture world) => _world = world;

    /// <summary>
    /// Frames 1-4 wind up (sound 375 on 4), frames 5-12 spin with three swirl sprites a frame at
    /// A, A − 170 and A − 341, A growing 512 a frame, the facing set on every frame 1-28 in shape
    /// 40 (0 with direction sprites) along A; the hit, the burst and sound 246 on frame 8 unless
    /// missed, then a spark a run of the burst's 17. The thread ends on the first frame from 28 on
    /// with no child left (42 after the sparks, 28 without them) and clears both y turns.
    /// </summary>
    [Theory]
    [InlineData(false, false, 40, 42)]
    [InlineData(true, false, 40, 28)]
    [InlineData(false, true, 0, 42)]
    public void TheExecutorWindsUpSpinsThrowingSwirlsStrikesOnFrame8AndHolds(bool miss, bool shapes, int shape, int end)
    {
        using var bed = new ModuleBed(_world, 296, r => { if (miss) r.target[0].dispType = 0x40; }, stage: cw =>
        {
            cw.memberPos[0].ang.vy = 300;
            cw.monsterPos[0].ang.vy = 500;
            if (shapes) cw.memberPos[0].flag |= 0x40;
        });
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(new[] { end }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(new[] { (4, "375", "0") }.Concat(miss ? [] : new[] { (8, "246", "128") }),
            bed.Calls(0, EffGate_S_SoundOutEff).Select(c => (Frame(c), Arg(c, 0), Arg(c, 1))));
        Assert.Equal(miss ? [] : new[] { (8, "0 128 24") },
            bed.Calls(0, EffGate_S_DamageSet).Select(c => (Frame(c), $"{Arg(c, 0)} {Arg(c, 1)} {Arg(c, 2)}")));
        var turns = bed.Calls(0, EffGate_rcos).Select(c => int.Parse(Arg(c, 0))).ToList();
        Assert.Equal(24, turns.Count);
        for (int j = 0; j < 8; j++)
            for (int i = 0; i < 3; i++)
                Assert.Equal(turns[0] + 512 * j - i * 4096 / 24, turns[3 * j + i]);
        var faces = bed.Calls(0, EffGate_RegisterShapeSetAng).ToList();
        Assert.Equal(Enumerable.Range(1, 28), faces.Select(Frame));
        Assert.All(faces, c => Assert.Equal($"0 {shape}", $"{Arg(c, 0)} {Arg(c, 1)}"));
        // the facing along A: A before the spin is turns[0] − 512, then each frame's A
        int Code(int a) => ((-a >> 10) + 2) & 3;
        var angles = Enumerable.Repeat(turns[0] - 512, 4).Concat(Enumerable.Range(0, 8).Select(j => turns[3 * j]))
            .Concat(Enumerable.Repeat(turns[21], 16));
        Assert.Equal(angles.Select(a => $"{Code(a & 0xFFFF)}"), faces.Select(c => Arg(c, 2)));
        Assert.Equal(24 + (miss ? 0 : 1), bed.Calls(0, EffGate_TC_CThreadIn).Count());
        Assert.Equal(miss ? 0 : 17, bed.Calls(0, EffGate_TC_CThreadIn, true).Count());
        // a swirl draws item 0 on its first 7 runs and item 1 on its 15; the burst item 2 on its 17, each spark item 3 on its 17
        var items = bed.Calls(0, EffGate_TC_FileLinkOverP, true).GroupBy(c => Arg(c, 0)).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(miss ? "168 360 0 0" : "168 360 17 289", string.Join(' ', Enumerable.Range(0, 4).Select(i => items.GetValueOrDefault($"{i}"))));
        Assert.Equal("0", bed.Stores("party[0]+6").Last().value);
        Assert.Equal("0", bed.Stores("monster[0]+6").Last().value);
    }
}
