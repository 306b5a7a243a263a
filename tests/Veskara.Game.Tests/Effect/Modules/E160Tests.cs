using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>The leap and the whirling throw, effect 160 of the sample world (data/sample/effects/e160.json).</summary>
public sealed class E160Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E160Tests(SampleWorldFixture world) => _world = world;

    /// <summary>
    /// Where the leap and the whirl put the battlers, the target's random lift drawn as 0 (the
    /// target 0 wide, so the attacker lands on its point and whirls on it): the attacker waits to
    /// frame 8, arcs 40 high (half way on frame 16) and lands on the target on frame 24; entry 0
    /// brings the airborne target (its feet at y = 0) down to the ground line in 8 frames, widens its
    /// circle 5 a frame (frame 9: 5 along x), circles and narrows it (frame 90: radius 5 at angle
    /// 4860), leaves it on the centre when the narrowing ends (frame 91) and there to its end, the
    /// attacker where the last placing put it.
    /// </summary>
    [Theory]
    [InlineData(1, 8, 0, 0, -40, 350)]
    [InlineData(1, 16, 0, -60, -80, 25)]
    [InlineData(1, 24, 0, -120, -40, -300)]
    [InlineData(0, 8, 0x80, -120, 8, -300)]
    [InlineData(0, 8, 0, -120, 8, -300)]
    [InlineData(0, 9, 0x80, -115, 8, -300)]
    [InlineData(0, 90, 0, -119, 8, -296)]
    [InlineData(0, 91, 0x80, -120, 8, -300)]
    [InlineData(0, -1, 0x80, -120, 8, -300)]
    [InlineData(0, -1, 0, -119, 8, -296)]
    public void TheLeapAndTheWhirlPutTheBattlersWhereTheKeyFramesSay(int thread, int frame, int who, int x, int y, int z)
    {
        var bed = TablePlay(160, "no lift", afterTick: Reads(new Read(0, EffGate_rand, 0, 0, Period: 1)));
        Assert.Equal(new Point(x, y, z), bed.PositionAt(thread, frame < 0 ? bed.Ended(thread).frames : frame, who));
    }

    [Fact]
    public void TheLeapHandsItsDirectionToTheWhirlWhichPlacesThePairUntilTheNarrowingEnds()
    {
        using var bed = new ModuleBed(_world, 160, targets: new byte[] { 0x80 });
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        // the leap: frames 9 to 8 + L (16), the sound on frame 8
        Assert.Equal(Enumerable.Range(9, 16), bed.Calls(1, EffGate_LoadAverageShort12).Select(Frame));
        Assert.Equal(new[] { 8 }, bed.Calls(1, EffGate_S_SoundOutEff).Select(Frame));
        Assert.Equal(new[] { 24 }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
        int c = int.Parse(bed.Calls(1, EffGate_TC_headAngToHLib).Single().GetProperty("v0").GetString());
        int alpha = (short)(-512 - 1024 * c);
        // the whirl's turn angle is the descriptor entry the leap wrote
        Assert.Equal(alpha, int.Parse(bed.Calls(0, EffGate_TC_GetTD).ElementAt(1).GetProperty("v0").GetString()));
        // the sample's target stands above its floor line: fall 8, widen 16, circle 51, narrow 16, rest 32
        Assert.Equal(new[] { 123 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(new[] { (1, "2"), (91, "20") }, bed.Calls(0, EffGate_S_DamageSet).Select(c => (Frame(c), Arg(c, 2))));
        // the pair is placed on frames 1 to 90, not on the frame that ends the narrowing nor in the rest
        var shapes = bed.Calls(0, EffGate_RegisterShapeSetAng).ToList();
        Assert.Equal(Enumerable.Range(1, 90).SelectMany(f => new[] { f, f }), shapes.Select(Frame));
        // the target's facing quadrant ((-φ) >> 10) & 3 moves on every fourth frame as φ falls by 256
        var quads = shapes.Where((_, k) => k % 2 == 1).Select(s => int.Parse(Arg(s, 2))).ToList();
        Assert.Equal(Enumerable.Range(0, 90).Select(k => (-(short)(alpha - 256 * k) >> 10) & 3), quads);
        // the lift is rand mod (r + 8), 0 to r + 7 units
        Assert.Equal(90, bed.Calls(0, EffGate_rand).Count());
    }

    /// <summary>
    /// A target whose feet (its position lowered by half its height) are at y 48 or below starts
    /// grounded: no fall, the sub-effect and both sounds on frame 1, 115 frames; a target above
    /// falls for 8 frames first, with one sound at its end (123 frames).
    /// </summary>
    [Theory]
    // the target's y → the whirl's frames, the frames of its sounds and of its sub-effect
    [InlineData(-40, 123, new[] { 8 }, 8)]
    [InlineData(8, 115, new[] { 1, 1 }, 1)]
    [InlineData(20, 115, new[] { 1, 1 }, 1)]
    public void AGroundedTargetWhirlsWithoutTheFall(int y, int frames, int[] sounds, int sub)
    {
        using var bed = new ModuleBed(_world, 160, stage: cw => cw.monsterPos[0].pos.vy = y * 4096, targets: new byte[] { 0x80 });
        Assert.Equal(new[] { frames }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(sounds, bed.Calls(0, EffGate_S_SoundOutEff).Select(Frame));
        Assert.Equal(new[] { sub }, bed.Calls(0, EffGate_S_SubEffIn2).Select(Frame));
    }

    [Theory]
    [InlineData(0, -512)]
    [InlineData(1, -1536)]
    [InlineData(3, -3584)]
    public void TheLeapsHeadingClassTurnsTheWhirlsStartAngle(int c, int alpha)
    {
        // the target's heading class c (gate 186) gives alpha = -512 - 1024 c, handed to the whirl through the task variable
        using var bed = new ModuleBed(_world, 160, targets: new byte[] { 0x80 }, afterTick: Reads(new Read(1, EffGate_TC_headAngToHLib, 0, (uint)c)));
        Assert.Equal(alpha.ToString(), bed.Calls(0, EffGate_TC_GetTD).ElementAt(1).GetProperty("v0").GetString());
        var quads = bed.Calls(0, EffGate_RegisterShapeSetAng).Where((_, k) => k % 2 == 1).Select(s => int.Parse(Arg(s, 2))).Take(8).ToList();
        Assert.Equal(Enumerable.Range(0, 8).Select(k => (-(short)(alpha - 256 * k) >> 10) & 3), quads);
    }
}
