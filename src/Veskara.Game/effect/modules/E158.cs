/*
 * Moves the target and the attacker in two separate threads, each with its own work block set up
 * on the frame counted as 1. In entry 0, State picks a case, the case puts a position in p, and
 * one shared call after the switch moves the target there. Rest is the anchor passed between
 * states, rewritten when the rise and the fall finish. Y grows downward with ground level at 48;
 * 4096 stands for one in weights and sines and for a full turn in angles.
 */
using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 158: the target rises spinning on the spot, hangs, is turned upside down and brought
/// down, bounces once with dust, rests and is set upright, with a hit reaction at the start and at
/// the impact (entry 0, nothing on a miss); the attacker lunges a quarter of the way toward the
/// target playing an attack animation (entry 1).
/// </summary>
[EffectModule(158, 0x800C25C4, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C24D4)]
public sealed partial class E158 : PSXAsmModule
{
    /// <summary>Overlay data: the step address of each state of entry 0.</summary>
    public const uint StepTable = 0x800C1844;

    /// <summary>The console addresses of steps 1 to 4 (hang, fall, bounce, rest).</summary>
    private static readonly uint[] Steps = [0x800C1C8C, 0x800C1D84, 0x800C1F44, 0x800C20E4];

    // Stack frame: stack arguments +16..+39, then P and the size bytes.
    private const int Frame = 56, RecP = 40, RecW = 48;

    // Entry 0: resting position, ground point, dust point, counter, target, state, spin counter.
    private const uint Rest = Work, Ground = Work + 8, Dust = Work + 16, Counter = Work + 24, Target = Work + 26, State = Work + 28, Spin = Work + 29;

    // Entry 1: start position, weight, target, duration, animation slot.
    private const uint Start = Work, Weight = Work + 8, LungeTarget = Work + 10, Duration = Work + 11, Slot = Work + 12;

    /// <summary>
    /// On a hit the states last 25, 14, 4, 12 and 10 frames, 65 in all. Counter restarts at 0 with
    /// each change, and the new state first runs a frame later.
    /// </summary>
    [EffectEntry(0, 0x800C1858)]
    public void E158_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            Gate(EffGate_S_MemAlloc, 0);
            SetByte(Target, TargetId((int)Gate(EffGate_TC_GetTD)));
            SetByte(State, 0);
            SetHalf(Counter, 0);
            int t = Byte(Target);
            if (MissEnds(t))
            {
                Leave(Frame);
                return;
            }
            Gate(EffGate_TC_CopySVV, Rest, PosRecord(t) + OffsetOfPosPos);
            uint w = Rec(RecW), h = w + 1;
            Gate(EffGate_S_GetPosSize, (uint)t, w, h);
            // Half the height byte above ground level, where the centre comes to rest: a height of
            // 60 gives 48 - 30 = 18.
            SetSV(Ground, Half(Rest), 48 - (Byte(h) >> 1), Half(Rest + 4));
            // Doubled because SpinTarget halves it again, so the spin starts from the facing the
            // target already has.
            SetByte(Spin, (int)Gate(EffGate_S_GetPosAng, (uint)t) * 2);
            Gate(EffGate_S_DamageSet, (uint)Executor0(), (uint)t, 2);
            Gate(EffGate_S_SoundOutEff, 247, (uint)t);
            Gate(EffGate_S_SoundOutEff, 247, (uint)t);
        }
        WorkBlock();
        int target = Byte(Target);
        uint rec = PosRecord(target), p = Rec(RecP);
        Camera();
        int state = Byte(State);
        if (state <= 4)
        {
            switch (StepOf(StepTable, state, Steps))
            {
                case 0:
                    // Steps of 170 pass 4096 on frame 25, at 4250. A quarter of that is 1062, just
                    // past the sine's peak at 1024, so the climb slows to a stop about 51 units
                    // up.
                    int rise = AddHalf(Counter, 170);
                    SpinTarget(target);
                    SetSV(p, Half(Rest), Half(Rest + 2) - ConsoleMath.Div(Sin(ConsoleMath.Div(rise, 4)) * 51, 4096), Half(Rest + 4));
                    if (rise >= 4096)
                    {
                        SetHalf(Counter, 0);
                        SetByte(State, 1);
                        SetSV(Rest, Half(p), Half(p + 2), Half(p + 4));
                    }
                    break;
                case 1:
                    SetSV(p, Half(Rest), Half(Rest + 2), Half(Rest + 4));
                    SpinTarget(target);
                    if (AddHalf(Counter, 1) == 14)
                    {
                        SetHalf(Counter, 0);
                        SetByte(State, 2);
                        // Half a turn, written straight into the target's record, where it stays
                        // until the last state puts it back to 0.
                        SetHalf(rec + OffsetOfPosAng + 4, 2048);
                    }
                    break;
                case 2:
                    // Four steps of 1024 hit 4096 exactly, as the equality test below needs; at
                    // that weight p is Ground.
                    int fall = AddHalf(Counter, 1024);
                    Gate(EffGate_LoadAverageShort12, Rest, Ground, (uint)(4096 - fall), (uint)fall, [p]);
                    SpinTarget(target);
                    if (fall == 4096)
                    {
                        SetHalf(Counter, 0);
                        SetByte(State, 3);
                        SetSV(Rest, Half(p), Half(p + 2), Half(p + 4));
                        SetSV(Dust, Half(p), 48, Half(p + 4));
                        Gate(EffGate_S_DamageSet, (uint)Executor0(), (uint)target, 22);
                        Gate(EffGate_S_SoundOutEff, 258, (uint)target);
                        Gate(EffGate_S_SoundOutEff, 242, (uint)target);
                    }
                    break;
                case 3:
                    int bounce = AddHalf(Counter, 1);
                    // The sine covers half a turn in 12 frames: bounce 6 gives 4096 * 51 / 8192, a
                    // lift of 25, and bounce 12 gives 0 again.
                    int lift = ConsoleMath.Div(Sin(ConsoleMath.Div(bounce * 2048, 12)) * 51, 8192);
                    SetSV(p, Half(Rest), Half(Rest + 2) - lift, Half(Rest + 4));
                    Gate(EffGate_TC_ObjAnimP, Gate(EffGate_SO_FileLinkP_Res, 4), Dust, (uint)(bounce + 1), 0, [4096, 4096, 12, 110]);
                    Gate(EffGate_TC_ObjAnimP, Gate(EffGate_SO_FileLinkP_Res, 4), Dust, (uint)(bounce + 1), 0, [6144, 6144, 12, 70]);
                    if (bounce == 12)
                    {
                        SetHalf(Counter, 0);
                        SetByte(State, 4);
                    }
                    break;
                default:
                    SetSV(p, Half(Rest), Half(Rest + 2), Half(Rest + 4));
                    if (AddHalf(Counter, 1) == 10)
                    {
                        SetHalf(rec + OffsetOfPosAng + 4, 0);
                        SetHalf(Counter, 0);
                        SetByte(State, 255);
                    }
                    break;
            }
        }
        // Serves whichever case ran, so each case has to fill p first.
        Gate(EffGate_S_SetPosSV, (uint)target, p);
        if (Byte(State) == 255) End();
        Leave(Frame);
    }

    /// <summary>The target turned to its next facing every second frame (gate 227).</summary>
    private void SpinTarget(int target)
    {
        // Two counts make one quarter turn: a facing of 1 starts Spin at 2, and the next frames
        // give 3, 4 and 5, which halve to 1, 2 and 2.
        SetByte(Spin, Byte(Spin) + 1);
        Gate(EffGate_RegisterShapeSetAng, (uint)target, ShapeFor(target, 5), (uint)((Byte(Spin) >> 1) & 3));
    }

    [EffectEntry(1, 0x800C21E0)]
    public void E158_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        int attacker = Executor0();
        if (cnt == 1)
        {
            Gate(EffGate_S_MemAlloc, 0);
            SetByte(LungeTarget, TargetId((int)Gate(EffGate_TC_GetTD)));
            SetByte(Duration, Arg1());
            SetHalf(Weight, 0);
            Gate(EffGate_TC_CopySVV, Start, PosRecord(attacker) + OffsetOfPosPos);
            Gate(EffGate_RegisterAnimByID, Slot, (uint)attacker, 14, 1, [64, (uint)Byte(LungeTarget)]);
            Gate(EffGate_S_SoundOutEff, 241, (uint)attacker);
            Gate(EffGate_S_SoundOutEff, 241, (uint)attacker);
        }
        WorkBlock();
        uint q = Rec(RecW), p = Rec(RecP);
        Gate(EffGate_S_GetPosFSVT, (uint)Byte(LungeTarget), (uint)attacker, 0, q);
        Camera();
        int t = Half(Weight);
        // Six steps bring the weight to 1020, about a quarter of 4096; a seventh would make 1190
        // and is refused, so the attacker then holds its place until Duration runs out. A Duration
        // of 4 stops the lunge at 680.
        if (t + 170 <= 1023)
        {
            t = AddHalf(Weight, 170);
            Gate(EffGate_LoadAverageShort12, Start, q, (uint)(4096 - t), (uint)t, [p]);
            Gate(EffGate_S_SetPosSV, (uint)attacker, p);
        }
        if (cnt >= Byte(Duration))
        {
            // Slot was handed to the registration on the first frame; its byte tells which
            // animation to stop.
            Gate(EffGate_TermAnim, (uint)Byte(Slot));
            End();
        }
        Leave(Frame);
    }
}
