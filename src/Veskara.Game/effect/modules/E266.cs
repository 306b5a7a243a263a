using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 266: the orbit burst of 32 sprites (arm 57, sound 330) with one centre sprite turned
/// with the view (palette 91) and the orbiters in palette 90, and sparks that each play a turning
/// sprite for 8 frames on a small circling path.
/// </summary>
[EffectModule(266, 0x800C2390, Aim = EffectAim.Executor)]
[EffectStubs(2, 11, 0x800C22A0)]
public sealed partial class E266 : OrbitBurstFamily
{
    private static readonly OrbitBurstMember Constants = new()
    {
        Orbiters = 32, DistanceWord = 0x800C2394, FadeWord = 0x800C2398, Sound = 330, Arm = 57, DoubleCentre = false,
        CentrePalette = 91, OrbiterPalette = 90, SparkWork = 8, SparkScale = false,
    };

    protected override OrbitBurstMember Member => Constants;

    /// <summary>Overlay data: the spark sprite's angle template (its z replaced).</summary>
    public const uint SparkAngles = 0x800C1844;

    [EffectFunction(0x800C184C)] public void E266_800c184c() => Orbiter();

    [EffectEntry(0, 0x800C1A54)] public void E266_SC_F00() => Burst(0x800C184C);

    /// <summary>One spark: frame k of link 6 turned k × 128, circling its start point at a radius of k + 5.</summary>
    [EffectFunction(0x800C1E5C)]
    public void E266_800c1e5c()
    {
        uint c = a0;
        Prologue();
        Enter(Frame);
        int k = (int)ChildCnt();
        uint a = Rec(RecR), q = Rec(RecQ);
        CopyWords(a, SparkAngles, 8);
        SetHalf(a + 4, k * 128);
        CopyWords(q, c, 8);
        SetHalf(q, Half(q) + Cos(140 * k + 8 * Half(c)) * (k + 5) / 4096);
        SetHalf(q + 2, Half(q + 2) + Sin(140 * k + 8 * Half(c + 2)) * (k + 5) / 4096);
        Gate(EffGate_TC_ObjAnimP, Link(6), q, (uint)k, a, [4096, 4096, 91, 128]);
        if (k >= 7) ChildEnd();
        Leave(Frame);
    }

    [EffectEntry(1, 0x800C204C)] public void E266_SC_F01() => Sparks(0x800C1E5C);
}
