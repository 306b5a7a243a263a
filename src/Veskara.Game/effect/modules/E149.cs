using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 149: three growing glow layers over one target that fade out (entry 0); the spark burst
/// on it with a column of sixteen rings of tall sprites rising from its feet, a new ring every
/// second frame, each widening and turning for 31 frames (entry 1).
/// </summary>
[EffectModule(149, 0x800C2570, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C2480)]
public sealed partial class E149 : TargetSparkBurstFamily
{
    /// <summary>Child bodies: the layers' after-images and the rings and sparks.</summary>
    public const uint AfterImage = 0x800C1844, Bursts = 0x800C1D80;

    private static readonly GrowingLayersKind Layers = new(3, 0, AfterImage);

    private static readonly TargetSparkBurstMember Constants = new(Bursts, 30, 14, 226, 12, false, 8, false);

    protected override TargetSparkBurstMember Member => Constants;

    /// <summary>The work block's ring counter.</summary>
    private const uint Rings = Work + 2;

    // A ring: its centre, the first sprite's angle, the radius.
    private const uint RAngle = 8, RRadius = 10;

    [EffectFunction(AfterImage)] public void E149_800c1844() => GrowingLayers.LayerAfterImage(this, Layers.Link);

    [EffectEntry(0, 0x800C18EC)] public void E149_SC_F00() => GrowingLayers.Run(this, Layers);

    [EffectFunction(Bursts)] public void E149_800c1d80() => SparkBurstChild();

    [EffectEntry(1, 0x800C1FC0)] public void E149_SC_F01() => SparkBurst();

    protected override void FirstFrameSetUp() => SetByte(Rings, 0);

    /// <summary>Ring k on frame 2k + 1 at the target's x and z, k sixteenths of its height above its feet.</summary>
    protected override void MemberSpawns(int cnt, int target, uint p, uint size)
    {
        int k = Byte(Rings);
        if (k >= 16 || cnt % 2 != 1) return;
        uint h = Rec(BurstHeight);
        Gate(EffGate_S_GetPosSize, (uint)target, size, h);
        uint c = ChildIn();
        if (c != 0)
        {
            SetSV(c, Half(p), Half(p + 2), Half(p + 4));
            SetHalf(c + RRadius, 0);
            SetHalf(c + RAngle, 0);
            SetKind(c, 0);
            SetHalf(c + 2, Half(c + 2) + Byte(h) / 2 - k * Byte(h) / 16);
        }
        SetByte(Rings, k + 1);
    }

    /// <summary>A ring: sixteen tall sprites of link 1 round its centre at radius 3n, turned 16n, frame n / 2.</summary>
    protected override void KindZero(uint c)
    {
        int n = (int)ChildCnt();
        int a = UHalf(c + RAngle), r = Half(c + RRadius);
        uint q = Rec(BurstQ);
        for (int i = 0; i < 16; i++)
        {
            SetSV(q, Half(c), Half(c + 2), Half(c + 4));
            SetHalf(q, Half(q) + Cos(a + 256 * i) * r / 4096);
            SetHalf(q + 4, Half(q + 4) + Sin(a + 256 * i) * r / 4096);
            ObjAnim(Link(1), q, n / 2, 4096, 20480, 0, 128);
        }
        SetHalf(c + RRadius, Half(c + RRadius) + 3);
        SetHalf(c + RAngle, UHalf(c + RAngle) + 16);
        if ((uint)n >= 30) ChildEnd();
    }
}
