namespace Veskara.Game;

/// <summary>
/// Effect 291: the spark shower (<see cref="SparkShowerFamily"/>) with two sparks a frame 12 units
/// nearer in z: the first (animation 0, colour table 93) stays, the second (animation 1, table 94)
/// rises a unit after each run; the palette roll has time (P + 12) mod 256 and colour 20, sounds
/// 366 and 346.
/// </summary>
[EffectModule(291, 0x800C1DBC, Aim = EffectAim.Target)]
[EffectStubs(1, 11, 0x800C1CB4)]
public sealed partial class E291 : SparkShowerFamily
{
    private static readonly SparkShowerMember Constants = new()
    {
        Children = 30, ChildSize = 10, Spawns = 2, LongRoll = true, Colour = 20, SecondSound = 346,
    };

    protected override SparkShowerMember Member => Constants;

    protected override uint Body => 0x800C1844;

    [EffectEntry(0, 0x800C1918)] public void E291_SC_F00() => Shower();

    protected override void Fill(uint q, int i, uint t, int z)
    {
        SpreadSpark(q, t, z);
        SetHalf(q + 4, Half(q + 4) - 12);
        SetByte(q + 8, i);
    }

    [EffectFunction(0x800C1844)]
    public void E291_800c1844()
    {
        Enter(40);
        uint q = a0;
        int k = (int)ChildCnt();
        int i = Byte(q + 8);
        SparkCel(i, q, k, i + 93, 128);
        if (i != 0) SetHalf(q + 2, Half(q + 2) - 1);
        if (k >= 17) ChildEnd();
        Leave(40);
    }
}
