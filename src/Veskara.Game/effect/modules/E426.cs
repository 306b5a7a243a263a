using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 426: a sound cue. Entry 0 plays sounds 640 and 641 as effect sounds and 642 as a battle
/// sound, all centred, and ends its thread in the same call, whatever its frame.
/// </summary>
[EffectModule(426, 0x800C19D8, Aim = EffectAim.NoBattler)]
[EffectStubs(1, 11, 0x800C18D0)]
public sealed partial class E426 : PSXAsmModule
{
    [EffectEntry(0, 0x800C1844)]
    public void E426_SC_F00()
    {
        Enter(24);
        Prologue();
        Gate(EffGate_S_SoundOutEff, 640, 255);
        Gate(EffGate_S_SoundOutEff, 641, 255);
        Gate(EffGate_S_SoundOut0, 642, 255);
        End();
        Leave(24);
    }
}
