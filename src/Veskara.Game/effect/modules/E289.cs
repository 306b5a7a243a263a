namespace Veskara.Game;

/// <summary>
/// Effect 289: the spark shower (<see cref="SparkShowerFamily"/>) with two sparks a frame, each
/// drifting a random −1, 0 or +1 in x and y every run and drawn in colour table 90 or 91 (its place
/// in the pair) at fade 160; sounds 366 and 367.
/// </summary>
[EffectModule(289, 0x800C1E60, Aim = EffectAim.Target)]
[EffectStubs(1, 11, 0x800C1D58)]
public sealed partial class E289 : SparkShowerFamily
{
    private static readonly SparkShowerMember Constants = new() { Children = 34, ChildSize = 14, Spawns = 2, SecondSound = 367 };

    protected override SparkShowerMember Member => Constants;

    protected override uint Body => 0x800C1844;

    [EffectEntry(0, 0x800C1918)] public void E289_SC_F00() => Shower();

    protected override void Fill(uint q, int i, uint t, int z)
    {
        SpreadSpark(q, t, z);
        SetHalf(q + 4, Half(q + 4) - Rand() % 16);
        SetHalf(q + 8, Rand() % 3 - 1);
        SetByte(q + 12, i);
        SetHalf(q + 10, Rand() % 3 - 1);
    }

    [EffectFunction(0x800C1844)]
    public void E289_800c1844()
    {
        Enter(40);
        uint q = a0;
        int k = (int)ChildCnt();
        Drift(q);
        SparkCel(0, q, k, Byte(q + 12) + 90, 160);
        if (k >= 17) ChildEnd();
        Leave(40);
    }
}
