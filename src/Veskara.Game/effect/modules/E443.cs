/*
 * Binds the shared stream and burst routines of the base class to this effect's overlay addresses,
 * and hands them its level word and two sounds through Member.
 */
namespace Veskara.Game;

/// <summary>
/// Effect 443: the converging sprite stream with still burst sprites (see <see cref="ConvergingStreamFamily"/>).
/// </summary>
[EffectModule(443, 0x800C2214, Aim = EffectAim.NoBattler)]
[EffectStubs(2, 11, 0x800C2124)]
public sealed partial class E443 : ConvergingStreamFamily
{
    /// <summary>
    /// Jitter and Spin stay unset, unlike in effects 444 and 445, which leaves the bursts still.
    /// </summary>
    private static readonly ConvergingStreamMember Constants = new() { LevelWord = 0x800C2218, FirstSound = 698, SecondSound = 226 };

    protected override ConvergingStreamMember Member => Constants;

    [EffectFunction(StreamBody)] public void E443_800c1854() => StreamSprite();

    [EffectEntry(0, 0x800C19B4)] public void E443_SC_F00() => Stream();

    [EffectFunction(BurstBody)] public void E443_800c1d3c() => BurstSprite();

    /// <summary>
    /// Unlike entry 0's, this address differs between effects 443, 444 and 445, so it can't be
    /// shared.
    /// </summary>
    [EffectEntry(1, 0x800C1DF0)] public void E443_SC_F01() => Bursts();
}
