namespace Veskara.Game;

/// <summary>
/// Effect 362 of the hit-spark family: sparks (resident sprite 522) that stand and fade in for 24
/// runs, then drift, shrink to half size and fade out in 12 more; the hit comes on frame 24.
/// </summary>
[EffectModule(362, 0x800C1EFC, Aim = EffectAim.Target)]
[EffectStubs(1, 11, 0x800C1DF4)]
public sealed partial class E362 : HitSparksFamily
{
    private static readonly HitSparksMember Constants = new()
    {
        Count = 32, LastSpawn = 25, HitFrame = 24, HitTime = 30, Sounds = [140], HitSound = 141, Channel = true, PlaceOnSpawnOnly = true,
    };

    protected override HitSparksMember Member => Constants;

    [EffectEntry(0, 0x800C1A04)] public void E362_SC_F00() => Sparks();

    [EffectFunction(SparkBody)]
    public void E362_800c1844()
    {
        uint c = a0;
        Enter(32);
        int k = (int)ChildCnt();
        if (k <= 23)
            SparkRun(c, k, 522, k < 14 ? 0 : k % 5, 4096, k * 128 / 24, 36);
        else
        {
            Drift(c);
            int e = k - 24;
            SparkRun(c, k, 522, k % 5, 4096 - e * 2048 / 12, 128 - e * 128 / 12, 36);
        }
        Leave(32);
    }
}
