using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>The sparkles of effect 200 in the sample world (D = 8 on each of the two targets).</summary>
public sealed class E200Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E200Tests(SampleWorldFixture world) => _world = world;

    [Fact]
    public void SevenSparklesAtTheExecutorPlayElevenCelsAndTheThreadEndsElevenFramesAfterTheLast()
    {
        using var bed = new ModuleBed(_world, 200);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        // palette roll and reaction for D + 12 frames, colour 17, delay 3, from the first executor
        Assert.Equal(new[] { "0 128 20 17 3", "0 129 20 17 3" },
            bed.Calls(0, EffGate_S_DamagePrSet).Select(c => string.Join(' ', Enumerable.Range(0, 5).Select(i => Arg(c, i)))));
        Assert.Equal(new[] { (1, "287", "128"), (1, "287", "129") }, bed.Calls(0, EffGate_S_SoundOutEff).Select(c => (Frame(c), Arg(c, 0), Arg(c, 1))));
        Assert.Equal(14, bed.Calls(0, EffGate_TC_CThreadIn).Count());
        var sprites = bed.Calls(0, EffGate_TC_ObjAnim, children: true).ToList();
        Assert.Equal(14 * 11, sprites.Count);
        // the first sparkle of each target, made on frame 1, plays cel f − 1 on frames 1-11
        var first = sprites.Where(c => Arg(c, 1) == "child[0]+0").ToList();
        Assert.Equal(22, first.Count);
        Assert.All(first, c => Assert.Equal((Frame(c) - 1).ToString(), Arg(c, 2)));
        // made at the executor's body centre (party member 0 stands at z 350), 10 toward −z
        Assert.All(sprites, c => Assert.Equal(340, Deref(c, 1)[2]));
        Assert.Equal(new[] { 18, 18 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
    }

    [Fact]
    public void AMissKeepsTheReactionCallButEndsTheThreadWithoutSoundOrSparkles()
    {
        using var bed = new ModuleBed(_world, 200, r => r.target[0].dispType = 0x40);
        Assert.Equal(2, bed.Calls(0, EffGate_S_DamagePrSet).Count());
        Assert.Equal(new[] { 1, 18 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(new[] { "129" }, bed.Calls(0, EffGate_S_SoundOutEff).Select(c => Arg(c, 1)));
        Assert.Equal(7, bed.Calls(0, EffGate_TC_CThreadIn).Count());
    }

    [Theory]
    [InlineData(0, 0, 9)]
    [InlineData(1, 0, 9)]
    [InlineData(2, 1, 12)]
    public void TheSparkleLimitStartsOneSparkleAFrameBelowIt(int d, int sparkles, int end)
    {
        // the limit D, the second argument word; a sparkle claimed while all entries are alive is not made
        using var bed = new ModuleBed(_world, 200, targets: new byte[] { 0x80 }, afterTick: Reads(new Read(0, EffGate_TC_GetTD, 1, (uint)d)));
        var made = bed.Calls(0, EffGate_TC_CThreadIn).Where(c => c.GetProperty("v0").GetString() != "0").Select(Frame).ToList();
        Assert.Equal(Enumerable.Range(1, sparkles), made);
        Assert.Equal(new[] { end }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
    }
}
