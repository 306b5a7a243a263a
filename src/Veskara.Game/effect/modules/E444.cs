namespace Veskara.Game;

/// <summary>
/// Effect 444: the converging sprite stream with burst sprites that jitter about their place and stretch (see <see cref="ConvergingStreamFamily"/>).
/// </summary>
[EffectModule(444, 0x800C22D0, Aim = EffectAim.NoBattler)]
[EffectStubs(2, 11, 0x800C21E0)]
public sealed partial class E444 : ConvergingStreamFamily
{
    private static readonly ConvergingStreamMember Constants = new() { LevelWord = 0x800C22D4, FirstSound = 699, SecondSound = 222, Jitter = true };

    protected override ConvergingStreamMember Member => Constants;

    [EffectFunction(StreamBody)] public void E444_800c1854() => StreamSprite();

    [EffectEntry(0, 0x800C19B4)] public void E444_SC_F00() => Stream();

    [EffectFunction(BurstBody)] public void E444_800c1d3c() => BurstSprite();

    [EffectEntry(1, 0x800C1EAC)] public void E444_SC_F01() => Bursts();
}
