namespace Veskara.Game;

/// <summary>
/// Effect 448: entry 0 draws a zigzag bolt in screen space, from a random point on the left
/// edge through the executor's screen point to the top, right and left edges in turn and at last
/// to the target, one corner every 7 frames with a thunder sound (273-275); each corner shows a
/// glowing disc, a widening ring of 32 dots and the bolt's line through it for 25 frames, fading
/// (console packets in 320 × 208 screen units). On reaching the target it sets task variable k.
/// Entry 1 hits the target (26 frames), plays the impact sprite of link 1 at it and throws 20
/// sparks of link 0 that fly up, fall, bounce at three fifths of their speed with shadows on the
/// floor and shrink away after 40 frames. Effect 190 draws the same bolt every 6 frames.
/// </summary>
[EffectModule(448, 0x800C2E10, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C2D20)]
public sealed partial class E448 : ZigzagBoltFamily
{
    /// <summary>The child body of a spark.</summary>
    public const uint SparkBodyAt = 0x800C261C;

    private static readonly ZigzagBoltMember Constants = new() { CornerStep = 7, SparkBody = SparkBodyAt, SparkLink = 0, SparkIndex = true };

    protected override ZigzagBoltMember Member => Constants;

    [EffectEntry(0, 0x800C1EC0)] public void E448_SC_F00() => Bolt();
    [EffectFunction(0x800C184C)] public void E448_800c184c() => Corner();
    [EffectEntry(1, 0x800C28F0)] public void E448_SC_F01() => Hit();
    [EffectFunction(0x800C261C)] public void E448_800c261c() => Spark();
}
