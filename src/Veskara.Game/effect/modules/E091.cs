using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 91: the overlay hit mark of a struck battler at a small random offset fixed on the first
/// frame, over a glow disc of radius 40 at the same point fading out with it (entry 0, the five
/// arguments read again every frame, nothing for a missed battler); and a count for the task
/// sequence, the request's first argument battler + 2, in a task variable (entry 2, one frame).
/// Slot 1 is empty.
/// </summary>
[EffectModule(91, 0x800C1DE8, Aim = EffectAim.Target)]
[EffectNullSlots(1)]
[EffectStubs(3, 11, 0x800C1D10)]
public sealed partial class E091 : PSXAsmModule
{
    /// <summary>Overlay data: the disc's centre colour.</summary>
    public const uint DiscColour = 0x800C1844;

    /// <summary>The low byte of the pad of the request's first argument position.</summary>
    public const uint RequestArgPad = 0x40000000 + 26;

    // Mark work: the offset (x, y, z), then the battler the mark faces from, the battler hit, the facing.
    private const uint Offset = Work, Ids = Work + 8;

    // Stack frame: stack arguments +16..+55, then P.
    private const int Frame = 72, RecP = 56;

    [EffectEntry(0, 0x800C1848)]
    public void E091_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (!HitMark.MarkBegin(this, cnt, out var m, Ids))
        {
            Leave(Frame);
            return;
        }
        if (cnt == 1)
        {
            SetHalf(Offset, Rand() % 24 - 12);
            SetHalf(Offset + 2, Rand() % 24 - 12);
            SetHalf(Offset + 4, -12);
        }
        Gate(EffGate_TC_HitMarkPutPosOB, 0, (uint)Byte(Ids), (uint)Byte(Ids + 2), (uint)Byte(Ids + 1),
            [Offset, (uint)m.Anim, 0, (uint)ConsoleMath.Div(cnt, m.PerStep)]);
        uint p = Rec(RecP);
        Centre(p, Byte(Ids + 1));
        SetSV(p, Half(p) + Half(Offset), Half(p + 2) + Half(Offset + 2), Half(p + 4) + Half(Offset + 4));
        int t = m.Duration;
        Gate(EffGate_TC_GCirclePut, p, 40, 40, 16, [0, 4096, 4096, DiscColour, 0, (uint)ConsoleMath.Div((t - cnt) * 256, t)]);
        if (cnt >= t) End();
        Leave(Frame);
    }

    [EffectEntry(2, 0x800C1C80)]
    public void E091_SC_F02()
    {
        Prologue();
        int i = (int)Gate(EffGate_TC_GetTD) & 0xFF;
        // the task has 32 variables: a larger index names none and stores nothing
        SetTaskVar(i, (Byte(RequestArgPad) + 2) & 0xFF);
        End();
    }
}
