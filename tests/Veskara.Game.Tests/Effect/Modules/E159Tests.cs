using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>The dash through the target with its trail and the target's flip, effect 159 of the sample world (data/sample/effects/e159.json).</summary>
public sealed class E159Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E159Tests(SampleWorldFixture world) => _world = world;

    /// <summary>
    /// Where the dash puts the attacker (N = 10): each frame below N it stands at w/4096 of the way
    /// from its start to the target's point on the ground line (y = 48 - 40), w = 5/2 of the sine of
    /// a path angle that grows 102 a frame (w = 1595 on frame 1, 7217 on frame 5, 10102 on the last
    /// move, frame 9, about one and a half times the way beyond the target), where it stays.
    /// </summary>
    [Theory]
    [InlineData(1, -47, -22, 96)]
    [InlineData(5, -212, 44, -796)]
    [InlineData(9, -296, 77, -1254)]
    [InlineData(10, -296, 77, -1254)]
    public void TheDashCarriesTheAttackerThroughTheTarget(int frame, int x, int y, int z) =>
        Assert.Equal(new Point(x, y, z), TablePlay(159).PositionAt(0, frame, 0));

    /// <summary>
    /// Gunshot selects N and D: 0 (10, 6), 11 (2, 0), 12 (0, 6). The attacker moves on frames 1 to
    /// N - 1 by angle steps of 1024 / N, a trail child is spawned on each odd one of them and lives
    /// 33 runs, and the dash ends on the first frame from N on when no child ran; the flipped state
    /// lasts D + 2 frames.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 102, 204, 306, 408, 510, 612, 714, 816, 918 }, 42, 20)]
    [InlineData(11, new[] { 512 }, 34, 14)]
    [InlineData(12, new int[0], 1, 20)]
    public void TheDashMovesUntilNAndEndsWhenTheTrailIsDone(int gunshot, int[] angles, int dashEnd, int flipEnd)
    {
        using var bed = new ModuleBed(_world, 159, r => r.exec.gunShot = (byte)gunshot, targets: new byte[] { 0x80 });
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(angles, bed.Calls(0, EffGate_rsin).Select(c => int.Parse(Arg(c, 0))));
        Assert.Equal(angles.Length, bed.Calls(0, EffGate_S_SetPosSV).Count());
        Assert.Equal((angles.Length + 1) / 2, bed.Calls(0, EffGate_TC_CThreadIn).Count());
        Assert.Equal(new[] { dashEnd }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Single(bed.Calls(0, EffGate_TermAnim));
        Assert.Equal(new[] { flipEnd }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
        // the flip: upside down from frame 12, upright again on the last frame
        Assert.Equal(new[] { "2048", "0" }, bed.Stores("monster[0]+8").Select(s => s.value));
        Assert.Equal(new[] { 1, 12 }, bed.Calls(1, EffGate_S_DamageSet).Select(Frame));
    }

    [Fact]
    public void AMissedTargetStillHearsTheDashButNeitherTurnsNorReacts()
    {
        using var bed = new ModuleBed(_world, 159, r => r.target[0].dispType = 0x40, targets: new byte[] { 0x80 });
        Assert.Equal(new[] { "243", "243" }, bed.Calls(1, EffGate_S_SoundOutEff).Select(c => Arg(c, 0)));
        Assert.Empty(bed.Calls(1, EffGate_S_DamageSet));
        Assert.Empty(bed.Calls(1, EffGate_RegisterShapeSetAng));
        Assert.Equal(new[] { 1 }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(new[] { 42 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
    }
}
