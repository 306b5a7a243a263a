using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Effect 181 of the sample world (data/sample/effects/e181.json): the afterimages and the
/// target's turn; a request's gunshot picks the spawn interval (0: 4, 11: 2, 12: 1, 13: 0) and, with
/// gunshot 11, a turn of one frame.
/// </summary>
public sealed class E181Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E181Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(int gunshot = 0, Action<MainGame.REQ_ANIM> tune = null) =>
        new(_world, 181, r =>
        {
            r.exec.gunShot = (byte)gunshot;
            tune?.Invoke(r);
        }, targets: new byte[] { 0x80 });

    /// <summary>
    /// Where the first afterimage runs in: from the executor's point on the ground height 43 toward
    /// the target's at that height, 128/4096 of the way a frame, hopping up to 8 (frame 1 at its
    /// start, 4 up; half way less a step on frame 16; 3968/4096 of the way on frame 32, its last
    /// approach frame).
    /// </summary>
    [Theory]
    [InlineData(1, 0, 39, 350)]
    [InlineData(16, -57, 42, 44)]
    [InlineData(32, -117, 42, -281)]
    public void TheFirstAfterimageRunsInToTheTarget(int frame, int x, int y, int z)
    {
        var call = TablePlay(181).CallsByTick(0, true, EffGate_DispEffPrim).Select(c => c.call)
            .First(c => Frame(c) == frame && c.GetProperty("ch").GetInt32() == 0);
        Assert.Equal(new Point(x, y, z), PointOf(call, 5));
    }

    /// <summary>
    /// Afterimages start every interval frames from the first and the thread ends 142 frames after
    /// the last; an interval below 2 starts one every frame (the remainder test alone would start
    /// none at 1 and only one at 0, and never end).
    /// </summary>
    [Theory]
    [InlineData(0, 4, 171)]
    [InlineData(11, 2, 157)]
    [InlineData(12, 1, 150)]
    [InlineData(13, 1, 150)]
    public void EightAfterimagesStartEveryIntervalAndTheThreadEndsAfterTheLastHasRunOff(int gunshot, int every, int frames)
    {
        using var bed = Play(gunshot);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(Enumerable.Range(0, 8).Select(k => 1 + every * k), bed.Calls(0, EffGate_TC_CThreadIn).Select(Frame));
        Assert.Equal(new[] { frames }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        // seven strikes each, the hit every time
        Assert.Equal(56, bed.Calls(0, EffGate_S_DamageSet, children: true).Count());
        Assert.All(bed.Calls(0, EffGate_S_DamageSet, children: true), c => Assert.Equal(("255", "8"), (Arg(c, 0), Arg(c, 2))));
    }

    [Fact]
    public void TheFirstAfterimageStrikesOnItsFrames43To109AndOnlyOddAfterimagesSound()
    {
        using var bed = Play();
        // the first afterimage is child 0: approach 1-32, seven cycles of a blink and ten strike frames
        var first = bed.Calls(0, EffGate_S_DamageSet, children: true).Where(c => c.GetProperty("ch").GetInt32() == 0).Select(Frame).Take(7);
        Assert.Equal(Enumerable.Range(0, 7).Select(k => 43 + 11 * k), first);
        // four odd afterimages, seven reappearances each
        var sounds = bed.Calls(0, EffGate_S_SoundOutEffC, children: true).ToList();
        Assert.Equal(28, sounds.Count);
        Assert.All(sounds, c => Assert.Equal(("1", "129"), (Arg(c, 0), Arg(c, 1))));
        // the rising sprites draw frames 0-7 over 15 runs
        var rising = bed.Calls(0, EffGate_TC_ObjAnim, children: true).ToList();
        Assert.Equal(0, rising.Count % 15);
        int slot = rising[0].GetProperty("ch").GetInt32();
        var one = rising.Where(c => c.GetProperty("ch").GetInt32() == slot).Take(15).ToList();
        Assert.Equal(Enumerable.Range(0, 15).Select(k => k / 2), one.Select(c => int.Parse(Arg(c, 2))));
        Assert.Equal(Enumerable.Range(Frame(one[0]), 15), one.Select(Frame));
    }

    [Theory]
    [InlineData(0, 120)]
    [InlineData(11, 1)]
    public void TheTargetTurnsOneFacingEveryTwoFramesForItsDuration(int gunshot, int frames)
    {
        using var bed = Play(gunshot);
        var turns = bed.Calls(1, EffGate_RegisterShapeSetAng).ToList();
        Assert.Equal(Enumerable.Range(1, frames).Select(k => ((k / 2) & 3).ToString()), turns.Select(c => Arg(c, 2)));
        Assert.Equal(new[] { frames }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
    }

    [Fact]
    public void AMissedTargetIsNotTurnedButTheAfterimagesStillStrike()
    {
        using var bed = Play(tune: r => r.target[0].pose = 0);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Empty(bed.Calls(1, EffGate_RegisterShapeSetAng));
        Assert.Equal(new[] { 1 }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(171, bed.Ended(0).frames);
    }
}
