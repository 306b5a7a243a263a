using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 264: the orbit burst of 24 sprites (arm 70, sound 329) with the centre sprite drawn
/// twice, and sparks that each draw a sprite and a widening gradient ring for 8 frames.
/// </summary>
[EffectModule(264, 0x800C2430, Aim = EffectAim.Executor)]
[EffectStubs(2, 11, 0x800C2340)]
public sealed partial class E264 : OrbitBurstFamily
{
    private static readonly OrbitBurstMember Constants = new() { DistanceWord = 0x800C2434, FadeWord = 0x800C2438 };

    protected override OrbitBurstMember Member => Constants;

    /// <summary>Overlay data: the colour of the sparks' rings.</summary>
    public const uint RingColour = 0x800C1844;

    [EffectFunction(0x800C1848)] public void E264_800c1848() => Orbiter();

    [EffectEntry(0, 0x800C1A68)] public void E264_SC_F00() => Burst(0x800C1848);

    /// <summary>One spark: frame k of link 6 at its scale and a ring (30 to 40) widening 16 a frame, fading from 150 over 8 runs.</summary>
    [EffectFunction(0x800C1F14)]
    public void E264_800c1f14()
    {
        uint c = a0;
        Prologue();
        Enter(Frame);
        int k = (int)ChildCnt();
        uint colour = Rec(RecQ);
        CopyWords(colour, RingColour, 4);
        int s = Half(c + SparkScaleAt);
        ObjAnim(Link(6), c, k, s, s, 0, 128);
        int rs = Half(c + SparkScaleAt) + 16 * k;
        Gate(EffGate_TC_GRingPut, c, 30, 40, 24, [0, (uint)rs, (uint)rs, 0, colour, (uint)(150 - 150 * k / 7)]);
        if (k >= 7) ChildEnd();
        Leave(Frame);
    }

    [EffectEntry(1, 0x800C2074)] public void E264_SC_F01() => Sparks(0x800C1F14);
}
