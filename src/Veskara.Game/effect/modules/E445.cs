namespace Veskara.Game;

/// <summary>
/// Effect 445: the converging sprite stream with burst sprites that spin from a random angle and shrink (see <see cref="ConvergingStreamFamily"/>).
/// </summary>
[EffectModule(445, 0x800C2278, Aim = EffectAim.NoBattler)]
[EffectStubs(2, 11, 0x800C2188)]
public sealed partial class E445 : ConvergingStreamFamily
{
    private static readonly ConvergingStreamMember Constants = new() { LevelWord = 0x800C227C, FirstSound = 700, SecondSound = 219, Spin = true };

    protected override ConvergingStreamMember Member => Constants;

    [EffectFunction(StreamBody)] public void E445_800c1854() => StreamSprite();

    [EffectEntry(0, 0x800C19B4)] public void E445_SC_F00() => Stream();

    [EffectFunction(BurstBody)] public void E445_800c1d3c() => BurstSprite();

    [EffectEntry(1, 0x800C1E3C)] public void E445_SC_F01() => Bursts();
}
