namespace Veskara.Game;

/// <summary>
/// Effect 288: the spark shower (<see cref="SparkShowerFamily"/>) with one spark a frame, each 18
/// frames of overlay animation 0 through gate 129 in palette 0; the palette roll has time P and
/// colour 19, one sound (366).
/// </summary>
[EffectModule(288, 0x800C1D68, Aim = EffectAim.Target)]
[EffectStubs(1, 11, 0x800C1C60)]
public sealed partial class E288 : SparkShowerFamily
{
    private static readonly SparkShowerMember Constants = new();

    protected override SparkShowerMember Member => Constants;

    protected override uint Body => 0x800C1844;

    [EffectEntry(0, 0x800C18F0)] public void E288_SC_F00() => Shower();

    protected override void Fill(uint q, int i, uint t, int z)
    {
        SpreadSpark(q, t, z);
        SetHalf(q + 4, Half(q + 4) - Rand() % 16);
    }

    [EffectFunction(0x800C1844)]
    public void E288_800c1844()
    {
        Enter(40);
        uint q = a0;
        int k = (int)ChildCnt();
        ObjAnim(Link(0), q, k, 4096, 4096, 0, 128);
        if (k >= 17) ChildEnd();
        Leave(40);
    }
}
