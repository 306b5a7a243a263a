using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Effect 285 in the sample world: entry 0 hops the executor (0, −40, 350) over D = 8 (gunshot 0)
/// or D = 0 (gunshot 11); entry 1 glides target 0 to the request's target position 0, here
/// (40, −60, 100), over D = 16 or D = 1 frames, with no hit reaction of its own.
/// </summary>
public sealed class E285Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E285Tests(SampleWorldFixture world) => _world = world;

    /// <summary>
    /// Where the hop and the glide put the battlers (D = 8 and 16): the executor lifted rsin(2048k / 8)
    /// / 128 on its spot, 12 on frame 1, the top 32 on frame 4 and back on its spot on frame 8; the
    /// target eased from its place (frame 1) through the midpoint (frame 8) onto the request's
    /// position on frame 16.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0, 0, -52, 350)]
    [InlineData(0, 4, 0, 0, -72, 350)]
    [InlineData(0, 8, 0, 0, -40, 350)]
    [InlineData(1, 1, 0x80, -119, -41, -298)]
    [InlineData(1, 8, 0x80, -40, -50, -100)]
    [InlineData(1, 16, 0x80, 40, -60, 100)]
    public void TheHopAndTheGlidePutTheBattlersWhereTheKeyFramesSay(int thread, int frame, int who, int x, int y, int z) =>
        Assert.Equal(new Point(x, y, z), TablePlay(285, "destination", r => r.targetPos[0] = new MainGame.SVECTOR { vx = 40, vy = -60, vz = 100 })
            .PositionAt(thread, frame, who));

    /// <summary>
    /// The hop's lift on each frame (rsin(2048k / D) / 128; D = 0 divides by zero: angle 0x7FFF,
    /// rsin −6, lift 0; D = 1: rsin(2048) = 0, the battler back on its spot at once), x and z held, the thread ending on frame D (frame 1 for D = 0) with the
    /// battler on its spot; the glide reaches the destination on its last frame without a hit.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 12, 22, 29, 32, 29, 22, 12, 0 }, 16)]
    [InlineData(11, new[] { 0 }, 1)]
    [InlineData(0, new[] { 0 }, 16, 1)]
    public void TheExecutorHopsOnItsSpotAndTheTargetGlidesWithoutAHit(int gunshot, int[] lifts, int glide, int d = -1)
    {
        using var bed = new ModuleBed(_world, 285, r =>
        {
            r.exec.gunShot = (byte)gunshot;
            r.targetPos[0] = new MainGame.SVECTOR { vx = 40, vy = -60, vz = 100 };
        }, afterTick: d < 0 ? null : Reads(new Read(0, EffGate_TC_GetArg1, 0, (uint)d)));
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        var hops = bed.Calls(0, EffGate_S_SetPosSV).ToList();
        Assert.Equal(lifts.Select(h => $"0 0 {-40 - h} 350"), hops.Select(c => $"{Arg(c, 0)} {string.Join(" ", Deref(c, 1)[..3])}"));
        Assert.Equal(lifts.Length, Frame(bed.Calls(0, EffGate_TC_ThreadSleep).Single()));
        Assert.Equal(new[] { "194" }, bed.Calls(0, EffGate_S_SoundOutEff).Select(c => Arg(c, 0)));
        var moves = bed.Calls(1, EffGate_S_SetPosSV).ToList();
        Assert.Equal(glide, moves.Count);
        Assert.Equal(new[] { 40, -60, 100 }, Deref(moves[^1], 1)[..3]);
        Assert.Empty(bed.Calls(1, EffGate_S_DamageSet));
        Assert.Equal(glide, Frame(bed.Calls(1, EffGate_TC_ThreadSleep).Single()));
    }
}
