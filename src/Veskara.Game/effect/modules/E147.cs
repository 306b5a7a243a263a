using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 147: four growing glow layers over one target that fade out (entry 0); the spark burst
/// on it with a ring of ten clusters set up on the first frame, three crossed copies of a sprite
/// each that grow, tumble and follow the target for 56 frames (entry 1).
/// </summary>
[EffectModule(147, 0x800C2724, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C2634)]
public sealed partial class E147 : TargetSparkBurstFamily
{
    /// <summary>Child bodies: the layers' after-images and the clusters and sparks.</summary>
    public const uint AfterImage = 0x800C1844, Bursts = 0x800C1D80;

    private static readonly GrowingLayersKind Layers = new(4, 0, AfterImage);

    private static readonly TargetSparkBurstMember Constants = new(Bursts, 20, 16, 234, 12, true, 8, true);

    protected override TargetSparkBurstMember Member => Constants;

    // A cluster: its offset from the battler, z angle, scale, kind, fade, battler.
    private const uint CTurn = 8, CScale = 10, CFade = 13, CBattler = 14;

    [EffectFunction(AfterImage)] public void E147_800c1844() => GrowingLayers.LayerAfterImage(this, Layers.Link);

    [EffectEntry(0, 0x800C18EC)] public void E147_SC_F00() => GrowingLayers.Run(this, Layers);

    [EffectFunction(Bursts)] public void E147_800c1d80() => SparkBurstChild();

    [EffectEntry(1, 0x800C2104)] public void E147_SC_F01() => SparkBurst();

    /// <summary>The ring: ten clusters upright round the target at half its width, 40 at least.</summary>
    protected override void FirstFrameWork(int target)
    {
        uint w = Rec(BurstSize), h = Rec(BurstHeight);
        Gate(EffGate_S_GetPosSize, (uint)target, w, h);
        int r = Byte(w) / 2;
        if (r < 40) r = 40;
        for (int k = 0; k < 10; k++)
        {
            uint c = ChildIn();
            if (c == 0) continue;
            int a = 4096 * k / 10;
            SetHalf(c, Cos(a) * r / 4096);
            SetHalf(c + 2, Sin(a) * r / 4096);
            SetKind(c, 0);
            SetByte(c + CFade, 128);
            SetHalf(c + 4, -12);
            SetHalf(c + CScale, 0);
            SetHalf(c + CTurn, Rand());
            SetByte(c + CBattler, Byte(BurstTarget));
        }
    }

    /// <summary>A cluster: three crossed copies of frame n of link 1 at the battler plus its offset, growing to 4096, fading from its 41st run.</summary>
    protected override void KindZero(uint c)
    {
        uint q = Rec(BurstQ), ang = Rec(BurstAng);
        Centre(q, Byte(c + CBattler));
        SetThreadAbr(4);
        SetSV(q, Half(q) + Half(c), Half(q + 2) + Half(c + 2), Half(q + 4) + Half(c + 4));
        if (UHalf(c + CScale) < 4096) SetHalf(c + CScale, UHalf(c + CScale) + 256);
        int n = (int)ChildCnt();
        int s = UHalf(c + CScale), turn = Half(c + CTurn);
        Copy(q, ang, n, 0, 80 * n, turn, s, Byte(c + CFade));
        Copy(q, ang, n, 80 * n, 0, turn, s, Byte(c + CFade));
        Copy(q, ang, n, -64 * n, 64 * n, turn, s, Byte(c + CFade));
        if ((uint)n >= 40) SetByte(c + CFade, Byte(c + CFade) - 8);
        if (Byte(c + CFade) == 0) ChildEnd();
    }

    private void Copy(uint q, uint ang, int n, int x, int y, int z, int s, int fade)
    {
        SetSV(ang, x, y, z);
        Gate(EffGate_TC_ObjAnimS, Link(1), q, (uint)n, ang, [(uint)s, (uint)s, 0, (uint)fade]);
    }
}
