namespace Veskara.Game;

/// <summary>
/// Effect 364 of the hit-spark family: sparks (resident sprite 523) that grow from nothing while
/// drifting at half speed for 12 runs, then drift at full size and speed while fading out, 25 runs in all.
/// </summary>
[EffectModule(364, 0x800C1EB4, Aim = EffectAim.Target)]
[EffectStubs(1, 11, 0x800C1DAC)]
public sealed partial class E364 : HitSparksFamily
{
    private static readonly HitSparksMember Constants = new()
    {
        HitColour = 24, Sounds = [335, 410],
    };

    protected override HitSparksMember Member => Constants;

    [EffectEntry(0, 0x800C19E8)] public void E364_SC_F00() => Sparks();

    [EffectFunction(SparkBody)]
    public void E364_800c1844()
    {
        uint c = a0;
        Enter(32);
        int k = (int)ChildCnt();
        if (k < 12)
        {
            Drift(c, half: true);
            SparkRun(c, k, 523, k & 7, k * 4096 / 12, 128, 24);
        }
        else
        {
            Drift(c);
            SparkRun(c, k, 523, k & 7, 4096, 128 - (k - 12) * 128 / 12, 24);
        }
        Leave(32);
    }
}
