namespace Veskara.Game;

/// <summary>
/// Effect 146: three growing glow layers over one target that fade out (entry 0); the spark burst
/// on it with a small burst at the fixed height -80 round it on every odd frame of the span
/// (entry 1).
/// </summary>
[EffectModule(146, 0x800C2464, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C2374)]
public sealed partial class E146 : TargetSparkBurstFamily
{
    /// <summary>Child bodies: the layers' after-images and the bursts and sparks.</summary>
    public const uint AfterImage = 0x800C1844, Bursts = 0x800C1D80;

    private static readonly GrowingLayersKind Layers = new(3, 0, AfterImage);

    private static readonly TargetSparkBurstMember Constants = new(Bursts, 24, 10, 233, 8, false, 7, false);

    protected override TargetSparkBurstMember Member => Constants;

    [EffectFunction(AfterImage)] public void E146_800c1844() => GrowingLayers.LayerAfterImage(this, Layers.Link);

    [EffectEntry(0, 0x800C18EC)] public void E146_SC_F00() => GrowingLayers.Run(this, Layers);

    [EffectFunction(Bursts)] public void E146_800c1d80() => SparkBurstChild();

    [EffectEntry(1, 0x800C1EC0)] public void E146_SC_F01() => SparkBurst();

    protected override void MemberSpawns(int cnt, int target, uint p, uint size)
    {
        if (cnt >= Byte(BurstSpan) || (cnt & 1) == 0) return;
        uint c = ChildIn();
        if (c == 0) return;
        SetSV(c, Half(p), Half(p + 2), Half(p + 4));
        SetHalf(c, Half(c) + SpreadOf(Byte(size)));
        SetKind(c, 0);
        SetHalf(c + 2, -80);
        SetHalf(c + 4, Half(c + 4) + SpreadOf(Byte(size)));
    }

    /// <summary>A burst: frames 0-11 of link 1 at its point.</summary>
    protected override void KindZero(uint c)
    {
        ObjAnim(Link(1), c, (int)ChildCnt(), 4096, 4096, 0, 128);
        if (ChildCnt() >= 11) ChildEnd();
    }
}
