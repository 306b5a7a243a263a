using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Effect 421 (data/sample/effects/e421.json) with monster 1 as the executor: the two
/// animations facing the overlay's point, the rise of 300 and the draw back of 32 over frames
/// 33-64, the hiding and the end.
/// </summary>
public sealed class E421Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E421Tests(SampleWorldFixture world) => _world = world;

    /// <summary>
    /// Where the departure puts the monster (monster 1): on its place through the first animation
    /// (to frame 32), then rising along 1 - cos of a quarter turn, 300 up and 32 back at the top (87
    /// and 9 at half time, frame 48; all on frame 64, its last, where it is hidden).
    /// </summary>
    [Theory]
    [InlineData(32, 120, -40, -300)]
    [InlineData(48, 120, -127, -309)]
    [InlineData(64, 120, -340, -332)]
    public void TheDepartureLiftsTheMonsterWhereTheKeyFramesSay(int frame, int x, int y, int z) =>
        Assert.Equal(new Point(x, y, z), TablePlay(421, "monster 1", r => r.exec.id[0] = 0x81, targets: 0).PositionAt(0, frame, 0x81));

    /// <summary>
    /// Animation 2 (delay 5) registered on frame 1 and, ended on frame 32, animation 5
    /// (delay 8) with sound 33 at the battler on that frame; the battler placed only on frames
    /// 33-64, 87 above and 9 behind its start at c = 16 and 300 above and 32 behind on frame 64,
    /// where its animation ends, it is hidden and the thread sleeps. A battler without the
    /// direction-sprite flag registers no animation, and the animation ends name code 0.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheMonsterStaysThirtyTwoFramesThenRisesAndIsHidden(bool directional)
    {
        using var bed = new ModuleBed(_world, 421, r => r.exec.id[0] = 0x81, stage: cw =>
        {
            if (directional) cw.monsterPos[1].flag |= 0x40;
        });
        Assert.Equal(64, bed.Ended(0).frames);
        var anims = bed.Calls(0, EffGate_RegisterMonAnimByPos).ToList();
        Assert.Equal(["1: 129 2 5", "32: 129 5 8"], anims.Select(c => $"{Frame(c)}: {Arg(c, 1)} {Arg(c, 2)} {Arg(c, 3)}"));
        Assert.All(anims, c => Assert.Equal(directional ? "1" : "0", c.GetProperty("v0").GetString()));
        var ends = bed.Calls(0, EffGate_TermAnim).ToList();
        Assert.Equal([32, 64], ends.Select(Frame));
        if (!directional) Assert.All(ends, c => Assert.Equal("0", Arg(c, 0)));
        var sound = Assert.Single(bed.Calls(0, EffGate_S_SoundOutEff));
        Assert.Equal("32: 33 129", $"{Frame(sound)}: {Arg(sound, 0)} {Arg(sound, 1)}");
        var moves = bed.Calls(0, EffGate_S_SetPosSV).ToList();
        Assert.Equal(Enumerable.Range(33, 32), moves.Select(Frame));
        var start = Deref(moves[0], 1);
        int y0 = start[1] + (4096 - 4091) * 300 / 4096, z0 = start[2] + (4096 - 4091) / 128;
        var half = Deref(moves[15], 1);
        Assert.Equal((y0 - 87, z0 - 9), (half[1], half[2]));
        var last = Deref(moves[31], 1);
        Assert.Equal((y0 - 300, z0 - 32), (last[1], last[2]));
        Assert.Equal("64: 129", $"{Frame(Assert.Single(bed.Calls(0, EffGate_WipeNormalPrim)))}: 129");
    }
}
