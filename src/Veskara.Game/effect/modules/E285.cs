using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 285 moves battlers and draws nothing: entry 0 lifts an executor along a half sine to 32
/// units over D frames and sets it down on its spot; entry 1 glides the target to the request's
/// position for it, as effect 282's entry 1 without the hit reaction.
/// </summary>
[EffectModule(285, 0x800C1E54, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C1D64)]
public sealed partial class E285 : PSXAsmModule
{
    // Entry 0's work block: the start, the frame count k, the battler, the duration D.
    private const uint Start = Work, Count = Work + 8, Hopper = Work + 10, Dur = Work + 11;

    private const int Frame = 48, RecP = 32;

    [EffectEntry(0, 0x800C1844)]
    public void E285_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            NewWorkBlock();
            SetByte(Hopper, Byte(ExecIds + (uint)(short)Gate(EffGate_TC_GetTD)));
            SetByte(Dur, Arg1());
            Centre(Start, Byte(Hopper));
            SetHalf(Count, 0);
            Gate(EffGate_S_SoundOutEff, 194, (uint)Executor0());
        }
        WorkBlock();
        int k = AddHalf(Count, 1);
        uint p = Rec(RecP);
        SetSV(p, Half(Start), Half(Start + 2), Half(Start + 4));
        int d = Byte(Dur);
        int a = (ConsoleMath.Div(k * 4096, d) >> 1) & 0x7FFF;
        int h = Sin(a);
        SetHalf(p + 2, Half(p + 2) - h / 128);
        Gate(EffGate_S_SetPosSV, (uint)Byte(Hopper), p);
        if (cnt >= d) End();
        Leave(Frame);
    }

    [EffectEntry(1, 0x800C1AB4)]
    public void E285_SC_F01()
    {
        Prologue();
        TargetGlide.Run(this, hits: false);
    }
}
