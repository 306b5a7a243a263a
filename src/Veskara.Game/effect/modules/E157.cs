using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 157: an overlay hit mark on a target for N × R frames, facing the way the attacker
/// faces, with a short palette flash of the target on the first frame and two impact sounds on
/// the second; a missed target ends the thread on its first frame.
/// </summary>
[EffectModule(157, 0x800C1C48, Aim = EffectAim.Target)]
[EffectStubs(1, 11, 0x800C1B40)]
public sealed partial class E157 : PSXAsmModule
{
    // Stack frame: stack arguments +16..+39.
    private const int Frame = 40;

    [EffectEntry(0, 0x800C1844)]
    public void E157_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (HitMark.MarkBegin(this, cnt, out var m))
        {
            if (cnt == 1) Gate(EffGate_S_PalroolSet, 255, (uint)Byte(HitMark.MarkTo), 4, 20, [1]);
            if (cnt == 2)
            {
                Gate(EffGate_S_SoundOutEff, 230, (uint)Byte(HitMark.MarkTo));
                Gate(EffGate_S_SoundOutEff, 230, (uint)Byte(HitMark.MarkTo));
            }
            HitMark.MarkPut(this, m, cnt);
            if (cnt >= m.Duration) End();
        }
        Leave(Frame);
    }
}
