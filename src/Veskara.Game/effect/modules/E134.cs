using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 134: the executor's flat glow of data link 0 (entry 0); the executor darkening evenly
/// toward black over D frames under battle animation 43, then its own shade back with the
/// transparent mark, the animation ended (entry 1).
/// </summary>
[EffectModule(134, 0x800C1F7C, Aim = EffectAim.Executor)]
[EffectStubs(2, 11, 0x800C1E8C)]
public sealed partial class E134 : PSXAsmModule
{
    // Stack frame: stack arguments +16..+39.
    private const int Frame = 40;

    // Entry 1: the shade saved on the first frame, the animation code, D.
    private const uint Saved = Work, Code = Work + 12, Duration = Work + 13;

    /// <summary>The transparent bit of a battler's status word.</summary>
    private const uint Transparent = 0x400;

    [EffectEntry(0, 0x800C1844)] public void E134_SC_F00() => ExecutorFlatGlow.Run(this, 0);

    [EffectEntry(1, 0x800C1B0C)]
    public void E134_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        int exec = Byte(ExecIds);
        if (cnt == 1)
        {
            SetWord(ThreadRecord + 36, NewWorkBlock());
            SetByte(Duration, Arg1());
            uint first = PosRecord(exec);
            for (uint k = 0; k < 3; k++) SetByte(Saved + k, Byte(first + k));
            Gate(EffGate_RegisterAnimCurAng, Code, (uint)exec, 43, 8, [64]);
            Gate(EffGate_S_SoundOutEff, 167, (uint)exec);
            Gate(EffGate_S_SoundOutEff, 167, (uint)exec);
        }
        WorkBlock();
        uint rec = PosRecord(exec);
        int d = Byte(Duration);
        for (uint k = 0; k < 3; k++) SetByte(rec + k, ConsoleMath.Div(Byte(Saved + k) * (d - cnt), d));
        if (cnt >= d)
        {
            Gate(EffGate_TermAnim, (uint)Byte(Code));
            for (uint k = 0; k < 3; k++) SetByte(rec + k, Byte(Saved + k));
            SetWord(rec + 36, Word(rec + 36) | Transparent);
            End();
        }
        Leave(Frame);
    }
}
