namespace Veskara.Game;

/// <summary>
/// Effect 295: the spark shower (<see cref="SparkShowerFamily"/>) struck from the first executor:
/// sounds 15 and 414, then the hit reaction of time P; one sprite a frame within −32 to 31 of the
/// target in x and y and 0 to 15 nearer in z, 17 frames of overlay animation 0 through gate 129.
/// </summary>
[EffectModule(295, 0x800C1CF8, Aim = EffectAim.Target)]
[EffectStubs(1, 11, 0x800C1BF0)]
public sealed partial class E295 : SparkShowerFamily
{
    private static readonly SparkShowerMember Constants = new() { FirstSound = 15, SecondSound = 414, Struck = true, Sized = false };

    protected override SparkShowerMember Member => Constants;

    protected override uint Body => 0x800C1844;

    [EffectEntry(0, 0x800C18F0)] public void E295_SC_F00() => Shower();

    protected override void Fill(uint q, int i, uint t, int z)
    {
        int x = Half(t) + (Rand() & 63) - 32;
        int y = Half(t + 2) + (Rand() & 63) - 32;
        SetHalf(q, x);
        SetHalf(q + 2, y);
        SetHalf(q + 4, Half(t + 4) - (Rand() & 15));
    }

    [EffectFunction(0x800C1844)]
    public void E295_800c1844()
    {
        Enter(40);
        uint q = a0;
        int k = (int)ChildCnt();
        ObjAnim(Link(0), q, k, 4096, 4096, 0, 128);
        if (k >= 16) ChildEnd();
        Leave(40);
    }
}
