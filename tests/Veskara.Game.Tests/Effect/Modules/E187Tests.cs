using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Effects 187 and 188 of the sample world (data/sample/effects/e187.json, e188.json): the hit
/// burst on one target, its hop on frames 2-4, and effect 188's burst shifted 24 units left.
/// </summary>
public sealed class E187Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E187Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(int effect, bool combo = false, bool missed = false) =>
        new(_world, effect, r =>
        {
            if (combo) r.combo |= 1;
            if (missed) r.target[0].pose = 0;
        }, targets: new byte[] { 0x80 });

    /// <summary>
    /// Where the hop and the burst stand: the target hops 13 up on frames 2 and 3 and is back on its
    /// place on frame 4; the sprite stands at its x and z on the height 55 (effect 188 24 to the left)
    /// from frame 1 to frame 18; each target in turn.
    /// </summary>
    [Theory]
    [InlineData(187, 0, 1, 0x80, -120, -40, -300)]
    [InlineData(187, 0, 2, 0x80, -120, -53, -300)]
    [InlineData(187, 0, 3, 0x80, -120, -53, -300)]
    [InlineData(187, 0, 4, 0x80, -120, -40, -300)]
    [InlineData(187, 0, 1, FirstSprite, -120, 55, -300)]
    [InlineData(187, 0, 18, FirstSprite, -120, 55, -300)]
    [InlineData(187, 1, 2, 0x81, 120, -53, -300)]
    [InlineData(188, 0, 2, 0x80, -120, -53, -300)]
    [InlineData(188, 0, 1, FirstSprite, -144, 55, -300)]
    [InlineData(188, 1, 18, FirstSprite, 96, 55, -300)]
    public void TheHopAndTheBurstStandWhereTheKeyFramesPutThem(int effect, int run, int frame, int who, int x, int y, int z) =>
        Assert.Equal(new Point(x, y, z), TablePlay(effect).PositionAt(0, frame, who, run));

    /// <summary>
    /// The target hops to y − 13, y − 13 and back on frames 2-4 in shape 5 facing the executor,
    /// unless the request's combo bit 0 is set or the target was missed; the reaction, the sound
    /// and the 18 frames of drawing stay in every case.
    /// </summary>
    [Theory]
    [InlineData(187, false, false, true)]
    [InlineData(187, true, false, false)]
    [InlineData(187, false, true, false)]
    [InlineData(188, false, false, true)]
    [InlineData(188, true, false, false)]
    public void TheTargetHopsOnFrames2To4UnlessMissedOrInACombo(int effect, bool combo, bool missed, bool hops)
    {
        using var bed = Play(effect, combo, missed);
        Assert.Equal(18, bed.Ended(0).frames);
        Assert.Equal(new[] { 1 }, bed.Calls(0, EffGate_S_DamageSet).Select(Frame));
        Assert.Equal(new[] { ("19", "128") }, bed.Calls(0, EffGate_S_SoundOutEff).Select(c => (Arg(c, 0), Arg(c, 1))));
        var moves = bed.Calls(0, EffGate_S_SetPosSV).ToList();
        var poses = bed.Calls(0, EffGate_RegisterShapeSetAng).ToList();
        if (!hops)
        {
            Assert.Empty(moves);
            Assert.Empty(poses);
            return;
        }
        int y = Deref(bed.Calls(0, EffGate_TC_PosToHLib).Single(), 0)[1];
        Assert.Equal(new[] { 2, 3, 4 }, moves.Select(Frame));
        Assert.Equal(new[] { y - 13, y - 13, y }, moves.Select(c => Deref(c, 1)[1]));
        Assert.All(poses, c => Assert.Equal(("128", "5"), (Arg(c, 0), Arg(c, 1))));
        Assert.Equal(new[] { 2, 3, 4 }, poses.Select(Frame));
    }

    /// <summary>The disc fades as 128 − cnt × 128 / 18, to 0 on frame 18; sprite cel cnt at height 55.</summary>
    [Fact]
    public void TheDiscFadesToNothingOnFrame18AndTheSpriteStepsOneCelAFrame()
    {
        using var bed = Play(187);
        var discs = bed.Calls(0, EffGate_TC_GCirclePut).ToList();
        Assert.Equal(Enumerable.Range(1, 18).Select(n => (128 - n * 128 / 18).ToString()), discs.Select(c => Arg(c, 9)));
        var sprites = bed.Calls(0, EffGate_TC_ObjAnim).ToList();
        Assert.Equal(Enumerable.Range(1, 18).Select(n => n.ToString()), sprites.Select(c => Arg(c, 2)));
        Assert.All(sprites, c => Assert.Equal(55, Deref(c, 1)[1]));
    }

    /// <summary>Effect 188 draws at the target's x − 24 but hops the target at its own x.</summary>
    [Fact]
    public void Effect188ShiftsTheDrawingButNotTheHop()
    {
        using var bed = Play(188);
        int x = Deref(bed.Calls(0, EffGate_TC_PosToHLib).Single(), 0)[0];
        Assert.All(bed.Calls(0, EffGate_TC_ObjAnim), c => Assert.Equal(x - 24, Deref(c, 1)[0]));
        Assert.All(bed.Calls(0, EffGate_TC_GCirclePut), c => Assert.Equal(x - 24, Deref(c, 0)[0]));
        Assert.All(bed.Calls(0, EffGate_S_SetPosSV), c => Assert.Equal(x, Deref(c, 1)[0]));
    }
}
