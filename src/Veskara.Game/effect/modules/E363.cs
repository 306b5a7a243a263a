using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>Effect 363 of the hit-spark family: sparks of four kinds (resident sprites 525-528) drifting and shrinking along a cosine in 21 runs.</summary>
[EffectModule(363, 0x800C1E50, Aim = EffectAim.Target)]
[EffectStubs(1, 11, 0x800C1D48)]
public sealed partial class E363 : HitSparksFamily
{
    private static readonly HitSparksMember Constants = new()
    {
        Count = 20, Size = 14, Sounds = [120, 292], Kinds = true,
    };

    protected override HitSparksMember Member => Constants;

    [EffectEntry(0, 0x800C1964)] public void E363_SC_F00() => Sparks();

    [EffectFunction(SparkBody)]
    public void E363_800c1844()
    {
        uint c = a0;
        Enter(32);
        int k = (int)ChildCnt();
        Drift(c);
        int s = (short)Cos(k * 1024 / 20);
        SparkRun(c, k, 525 + (uint)Half(c + Kind), k & 7, s, 128, 20);
        Leave(32);
    }
}
