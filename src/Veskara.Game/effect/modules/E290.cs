using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 290: the spark shower (<see cref="SparkShowerFamily"/>) with one spark a frame, each
/// drifting −2 to +2 in x and y and drawn twice: at its point (fade 200) and on a circle round it of
/// radius 12 + k turning 128 a run (fade 140), in colour table 90, 91 or 92 by the spawn counter;
/// the palette roll has time (P + 12) mod 256 and colour 22, sounds 366 and 368.
/// </summary>
[EffectModule(290, 0x800C1FCC, Aim = EffectAim.Target)]
[EffectStubs(1, 11, 0x800C1EC4)]
public sealed partial class E290 : SparkShowerFamily
{
    private static readonly SparkShowerMember Constants = new()
    {
        Children = 34, ChildSize = 14, LongRoll = true, Colour = 22, SecondSound = 368, Counter = true,
    };

    protected override SparkShowerMember Member => Constants;

    protected override uint Body => 0x800C1844;

    [EffectEntry(0, 0x800C1A5C)] public void E290_SC_F00() => Shower();

    protected override void Fill(uint q, int i, uint t, int z)
    {
        SpreadSpark(q, t, z);
        SetHalf(q + 4, Half(q + 4) - Rand() % 16);
        SetHalf(q + 8, Rand() % 5 - 2);
        SetHalf(q + 10, Rand() % 5 - 2);
        SetByte(q + 12, Byte(ShowerCounter) % 3);
    }

    private const int Frame = 48, RecQ = 32;

    [EffectFunction(0x800C1844)]
    public void E290_800c1844()
    {
        Enter(Frame);
        uint q = a0;
        int k = (int)ChildCnt();
        int j = Byte(q + 12);
        SparkCel(0, q, k, j + 90, 200);
        Drift(q);
        uint r = Rec(RecQ);
        CopyWords(r, q, 8);
        int radius = k + 12;
        uint a = (uint)(short)((k + 3 * j) * 128);
        SetHalf(r + 2, Half(r + 2) + radius * Sin((int)a) / 4096);
        SetHalf(r, Half(r) + radius * Cos((int)a) / 4096);
        SparkCel(0, r, k, j + 90, 140);
        if (k >= 17) ChildEnd();
        Leave(Frame);
    }
}
