namespace Veskara.Game;

/// <summary>
/// Effect 190: entry 0 draws a lightning bolt in screen space, from a random point on the left
/// edge through the executor's screen point, zig-zagging to the top, right and left edges in
/// turn and at last to the target, one corner every 6 frames with a thunder sound; each corner
/// shows a glowing disc, a widening ring of 32 dots and the bolt's line through it for 25 frames,
/// fading (console packets in 320 × 208 screen units). On reaching the target it sets task
/// variable k. Entry 1 hits the target, plays a sprite at it and throws 20 sparks that fall,
/// bounce at 60% of their speed with shadows on the floor and shrink away after 40 frames.
/// </summary>
[EffectModule(190, 0x800C2E0C, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C2D1C)]
public sealed partial class E190 : ZigzagBoltFamily
{
    /// <summary>The child body of a spark.</summary>
    public const uint SparkBodyAt = 0x800C2618;

    private static readonly ZigzagBoltMember Constants = new() { SparkBody = SparkBodyAt };

    protected override ZigzagBoltMember Member => Constants;

    [EffectEntry(0, 0x800C1EC0)] public void E190_SC_F00() => Bolt();
    [EffectFunction(0x800C184C)] public void E190_800c184c() => Corner();
    [EffectEntry(1, 0x800C28EC)] public void E190_SC_F01() => Hit();
    [EffectFunction(0x800C2618)] public void E190_800c2618() => Spark();
}
