using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>Effect 338: sound 194 at the task's first target, and the thread ends on its first frame.</summary>
[EffectModule(338, 0x800C19A8, Aim = EffectAim.Target)]
[EffectStubs(1, 11, 0x800C18A0)]
public sealed partial class E338 : PSXAsmModule
{
    [EffectEntry(0, 0x800C1844)]
    public void E338_SC_F00()
    {
        Prologue();
        Gate(EffGate_S_SoundOutEff, 194, (uint)Byte(TargetIds));
        End();
    }
}
