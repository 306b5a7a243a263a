namespace Veskara.Game;

/// <summary>Effect 361 of the hit-spark family: small sparks (resident sprite 521) drifting and shrinking from double size to nothing in 13 runs.</summary>
[EffectModule(361, 0x800C1E20, Aim = EffectAim.Target)]
[EffectStubs(1, 11, 0x800C1D18)]
public sealed partial class E361 : HitSparksFamily
{
    private static readonly HitSparksMember Constants = new()
    {
        Count = 12, HitTime = 37, HitColour = 23, Sounds = [199, 200],
    };

    protected override HitSparksMember Member => Constants;

    [EffectEntry(0, 0x800C1954)] public void E361_SC_F00() => Sparks();

    [EffectFunction(SparkBody)]
    public void E361_800c1844()
    {
        uint c = a0;
        Enter(32);
        int k = (int)ChildCnt();
        Drift(c);
        SparkRun(c, k, 521, k & 3, 2 * (4096 - k * 4096 / 12), 128, 12);
        Leave(32);
    }
}
