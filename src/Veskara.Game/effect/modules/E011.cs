namespace Veskara.Game;

/// <summary>
/// Effect 11 of the wave family: a 96 × 112 sprite with a deeper ripple that comes back as it
/// collapses, sound 4; the hit in colour 17 for 49 frames, eight unscattered sparks on frames
/// 40-48 and sound 15 on frame 39.
/// </summary>
[EffectModule(11, 0x800C25F8, Aim = EffectAim.Target)]
[EffectStubs(3, 11, 0x800C2520)]
public sealed partial class E011 : WaveFamily
{
    private static readonly WaveMember Constants = new()
    {
        StartVx = 1920, StepVx = -60, StripWidth = 96, Strips = 28, Ripple = 256, RippleStep = -8, RippleBack = 2, Sound32 = 4,
        SparkBody = 0x800C2258, Children = 8, HitTime = 49, HitColour = 17, SpawnFirst = 40, SpawnCount = 9, Scatter = false,
        LastSparkFrame = 9, EndFrame = 40, Sound39 = 15,
    };

    protected override WaveMember Member => Constants;

    [EffectEntry(0, 0x800C1854)] public void E011_SC_F00() => WaveSprite();
    [EffectEntry(1, 0x800C1C7C)] public void E011_SC_F01() => ModelPair();
    [EffectEntry(2, 0x800C2304)] public void E011_SC_F02() => Hits();
    [EffectFunction(0x800C2258)] public void E011_800c2258() => Spark();
}
