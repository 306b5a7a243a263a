using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 213: a hit mark in the heading the executor had on the first frame, a short palette
/// roll on the battler hit on that frame, and one sound twice on frame 2 unless the action
/// missed. A miss does not end the thread.
/// </summary>
[EffectModule(213, 0x800C1C44, Aim = EffectAim.Target)]
[EffectStubs(1, 11, 0x800C1B3C)]
public sealed partial class E213 : PSXAsmModule
{
    // Stack frame: stack arguments +16..+31.
    private const int Frame = 40;

    [EffectEntry(0, 0x800C1844)]
    public void E213_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        var m = HitMark.ReadMarkArgs(this, out int from, out int to);
        if (cnt == 1)
        {
            NewWorkBlock();
            SetByte(HitMark.MarkFrom, (int)Gate(EffGate_S_GetMemberID, (uint)(from & 0xFF)));
            SetByte(HitMark.MarkTo, (int)Gate(EffGate_S_GetMemberID, (uint)(to & 0xFF)));
            SetByte(HitMark.MarkFacing, (int)Gate(EffGate_S_GetPosAng, (uint)Byte(HitMark.MarkFrom)));
            Gate(EffGate_S_PalroolSet, 255, (uint)Byte(HitMark.MarkTo), 4, 20, [1]);
        }
        WorkBlock();
        if (cnt == 2 && (Gate(EffGate_S_FlagMiss, (uint)Byte(HitMark.MarkTo)) & 0xFF) == 0)
        {
            Gate(EffGate_S_SoundOutEff, 230, (uint)Byte(HitMark.MarkTo));
            Gate(EffGate_S_SoundOutEff, 230, (uint)Byte(HitMark.MarkTo));
        }
        HitMark.MarkPut(this, m, cnt);
        if (cnt >= m.Duration) End();
        Leave(Frame);
    }
}
