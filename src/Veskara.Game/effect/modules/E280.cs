namespace Veskara.Game;

/// <summary>
/// Effect 280: the battle stage bounces for D frames, down and up on alternate frames by an
/// amplitude that falls from A along a quarter cosine, with two sounds at the centre on the first
/// frame; frame D puts the stage back.
/// </summary>
[EffectModule(280, 0x800C1B80, Aim = EffectAim.NoBattler)]
[EffectStubs(1, 11, 0x800C1A78)]
public sealed partial class E280 : PSXAsmModule
{
    private static readonly StageBounceKind Kind = new() { FirstSound = 347, SecondSound = 348 };

    [EffectEntry(0, 0x800C1844)]
    public void E280_SC_F00()
    {
        Prologue();
        StageBounce.Run(this, Kind);
    }
}
