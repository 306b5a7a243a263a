using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 212: the first executor spins once on the spot; when the spin ends, one sound at the
/// target unless the action missed it. There is no entry 1.
/// </summary>
[EffectModule(212, 0x800C1BF0, Aim = EffectAim.Target)]
[EffectNullSlots(1)]
[EffectStubs(2, 11, 0x800C1B00)]
public sealed partial class E212 : PSXAsmModule
{
    // The two points of the first frame.
    private const int Frame = 40, RecX = 16, RecT = 24;

    [EffectEntry(0, 0x800C1844)]
    public void E212_SC_F00()
    {
        Prologue();
        Enter(Frame);
        if (ExecutorSpin.SpinStep(this, (short)Cnt(), Rec(RecX), Rec(RecT)))
        {
            // the target is read before the work block goes with the thread
            int target = Byte(ExecutorSpin.TurnTarget);
            End();
            if ((Gate(EffGate_S_FlagMiss, (uint)target) & 0xFF) == 0) Gate(EffGate_S_SoundOutEff, 283, (uint)target);
        }
        Leave(Frame);
    }
}
