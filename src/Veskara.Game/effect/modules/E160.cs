/*
 * Stages a leap and a joint whirl in two threads. Entry 1 derives the landing angle from the
 * target's facing, stores it in the descriptor table and flies the attacker there; entry 0 takes
 * its starting φ from a descriptor. In entry 0 a state machine first writes the target's centre to
 * its record, then a shared block reads it back and places both bodies around it, and that order
 * must hold. Y grows downward with ground level at 48; 4096 is one in weights and sines and a full
 * turn in angles.
 */
using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 160: the attacker leaps in an arc to a point beside the target and leaves the direction
/// of that point in the task's descriptor table (entry 1); an airborne target is brought down, then
/// target and attacker whirl together, rolling about z while the pair turns round the target and
/// the target's centre circles outward, round and back in; the target is left lying upside down
/// with a hit reaction, then set upright (entry 0).
/// </summary>
[EffectModule(160, 0x800C2BF4, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C2B04)]
public sealed partial class E160 : PSXAsmModule
{
    /// <summary>Overlay data: the vector copied every frame, then the step address of each state of entry 0.</summary>
    public const uint Scratch = 0x800C1844, StepTable = 0x800C184C;

    /// <summary>The console addresses of steps 1 to 4 (widen, circle, narrow, rest).</summary>
    private static readonly uint[] Steps = [0x800C1CC8, 0x800C1E1C, 0x800C1F54, 0x800C20E8];

    // Stack frame: stack arguments +16..+39, then K, P (and F), A, the angles, the target's position, the size bytes.
    private const int Frame = 96, RecK = 40, RecP = 48, RecA = 56, RecAng = 64, RecT = 72, RecW = 80;

    // Entry 0: centre, ground point, t, φ, ψ, θ, target, state.
    private const uint WhirlCentre = Work, Ground = Work + 8, Step = Work + 16, Phi = Work + 18, Psi = Work + 20, Theta = Work + 24,
        Target = Work + 26, State = Work + 27;

    // Entry 1: start, landing offset, attacker, animation slot, leap frame counter.
    private const uint Start = Work, Landing = Work + 8, Leaper = Work + 16, Slot = Work + 17, LeapFrame = Work + 18;

    /// <summary>The whirl's radius for the target's width byte.</summary>
    private static int Reach(int w) => 3 * w / 11;

    /// <summary>
    /// The arguments are read again each frame in a fixed order, not kept in the work block. The
    /// thread waits 8 frames, then flies for length frames.
    /// </summary>
    [EffectEntry(1, 0x800C25AC)]
    public void E160_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int m = Arg1(), repeat = Arg1();
        int target = TargetId((int)Gate(EffGate_TC_GetTD));
        int height = Arg1(), length = Arg1();
        int attacker = Executor0();
        uint q = Rec(RecA), p = Rec(RecP);
        Gate(EffGate_S_GetPosFSVT, (uint)target, (uint)attacker, 0, q);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            Gate(EffGate_S_MemAlloc, 0);
            SetByte(Leaper, attacker);
            Gate(EffGate_TC_CopySVV, Start, PosRecord(attacker) + OffsetOfPosPos);
            uint w = Rec(RecW), h = w + 1;
            Gate(EffGate_S_GetPosSize, (uint)target, w, h);
            int r = Reach(Byte(w));
            int i = (int)Gate(EffGate_TC_GetTDid) & 0xFF;
            int c = (int)Gate(EffGate_TC_headAngToHLib, Gate(EffGate_S_GetPosAng, (uint)target));
            // Each facing is a quarter turn, and -512 puts the point on a diagonal: facing 0 gives
            // -512, facing 1 gives -1536. The quad formula in entry 0 turns these back into 0 and
            // 1.
            int alpha = (short)(-512 - 1024 * c);
            LW(ref v1, 0x1F80002C, 0);
            SetHalf(v1 + 520 + 2 * (uint)i, alpha);
            // A width of 44 gives r = 12, and at alpha = -512 the offset is about (-8, 0, 8).
            // Entry 0 subtracts r times cosine and sine in the same way.
            SetSV(Landing, ConsoleMath.Div(-r * Cos(alpha), 4096), 0,
                ConsoleMath.Div(-r * Sin(alpha), 4096));
            Gate(EffGate_RegisterAnimByPos, Slot, (uint)attacker, (attacker & 0x80) == 0 ? (uint)m : 0, 4, [(uint)repeat, q]);
            SetByte(LeapFrame, 0);
        }
        WorkBlock();
        // q was fetched afresh above, so the offset added here does not build up from frame to
        // frame.
        SetSV(q, Half(q) + Half(Landing), Half(q + 2) + Half(Landing + 2), Half(q + 4) + Half(Landing + 4));
        if (cnt == 8) Gate(EffGate_S_SoundOutEff, 33, (uint)Byte(Leaper));
        if (cnt >= 9)
        {
            SetByte(LeapFrame, Byte(LeapFrame) + 1);
            // With length 16, u grows by 256 a frame. Half of u takes the sine through half a
            // turn: full height at u = 2048 and 0 again at 4096, the landing. A length of 0 never
            // gets here, as the test below ends the thread on frame 1.
            int u = (short)ConsoleMath.Div(Byte(LeapFrame) * 4096, length);
            Gate(EffGate_LoadAverageShort12, Start, q, (uint)(4096 - u), (uint)u, [p]);
            AddHalf(p + 2, -ConsoleMath.Div(Sin(u >> 1) * height, 4096));
            Gate(EffGate_TC_CopyVSV, PosRecord(Byte(Leaper)) + OffsetOfPosPos, p);
        }
        if (Byte(LeapFrame) >= length)
        {
            Gate(EffGate_TermAnim, (uint)Byte(Slot));
            End();
        }
        Leave(Frame);
    }

    /// <summary>
    /// The fall of an airborne target takes 8 frames; the later states take 16, 51, 16 and 32.
    /// </summary>
    [EffectEntry(0, 0x800C1860)]
    public void E160_SC_F00()
    {
        Prologue();
        Enter(Frame);
        uint k = Rec(RecK), p = Rec(RecP), a = Rec(RecA), ang = Rec(RecAng), tpos = Rec(RecT);
        CopyWords(k, Scratch, 8);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            Gate(EffGate_S_MemAlloc, 0);
            SetByte(Target, TargetId((int)Gate(EffGate_TC_GetTD) & 0xFF));
            int t = Byte(Target);
            Gate(EffGate_TC_CopySVV, WhirlCentre, PosRecord(t) + OffsetOfPosPos);
            Gate(EffGate_S_GetPosFSV, (uint)t, 0, p);
            // A target already at ground level skips the fall, so Ground, which only state 0
            // reads, stays unset and the sub-effect and sounds start at once.
            if (Half(p + 2) < 48)
            {
                SetByte(State, 0);
                uint w = Rec(RecW), h = w + 1;
                Gate(EffGate_S_GetPosSize, (uint)t, w, h);
                SetSV(Ground, Half(WhirlCentre), 48 - (Byte(h) >> 1), Half(WhirlCentre + 4));
            }
            else
            {
                SetByte(State, 1);
                Gate(EffGate_S_SubEffIn2, (uint)t, 51, 2, 1);
                Gate(EffGate_S_SoundOutEff, 248, (uint)t);
                Gate(EffGate_S_SoundOutEff, 248, (uint)t);
            }
            // A second descriptor read, after the one for the target; the two must stay in this
            // order.
            SetHalf(Phi, (int)Gate(EffGate_TC_GetTD));
            SetHalf(Psi, 0);
            SetHalf(Step, 0);
            SetHalf(Theta, 0);
            Gate(EffGate_S_DamageSet, 255, (uint)t, 2);
        }
        WorkBlock();
        int target = Byte(Target), attacker = Executor0();
        uint arec = PosRecord(attacker), trec = PosRecord(target);
        // Taken from the record here and through GetPosSize in entry 1; the two radii have to
        // agree, or the whirl starts away from the landing point.
        int r = Reach(Byte(trec + 66));
        int state = Byte(State);
        if (state <= 4)
        {
            switch (StepOf(StepTable, state, Steps))
            {
                case 0:
                    int fall = (ushort)AddHalf(Step, 512);
                    Gate(EffGate_LoadAverageShort12, WhirlCentre, Ground, (uint)(4096 - fall), (uint)fall, [p]);
                    Gate(EffGate_TC_CopyVSV, trec + OffsetOfPosPos, p);
                    if (fall == 4096)
                    {
                        SetByte(State, 1);
                        SetHalf(Step, 0);
                        SetSV(WhirlCentre, Half(Ground), Half(Ground + 2), Half(Ground + 4));
                        Gate(EffGate_S_SubEffIn2, (uint)target, 51, 2, 1);
                        Gate(EffGate_S_SoundOutEff, 248, (uint)target);
                    }
                    break;
                case 1:
                    int widen = (ushort)AddHalf(Step, 256);
                    // The radius grows by 5 a frame up to 80. θ moves by 60 a frame in this and
                    // the next two states, 83 * 60 = 4980, a little over one turn.
                    Circle(trec, p, widen * 80 / 4096);
                    if (widen == 4096)
                    {
                        SetByte(State, 2);
                        SetHalf(Step, 0);
                    }
                    break;
                case 2:
                    Circle(trec, p, 80);
                    if ((ushort)AddHalf(Step, 1) == 51)
                    {
                        SetByte(State, 3);
                        SetHalf(Step, 0);
                    }
                    break;
                case 3:
                    int narrow = (ushort)AddHalf(Step, 256);
                    Circle(trec, p, (4096 - narrow) * 80 / 4096);
                    if (narrow == 4096)
                    {
                        SetByte(State, 4);
                        SetHalf(Step, 0);
                        SetHalf(arec + OffsetOfPosAng + 4, 0);
                        SetHalf(trec + OffsetOfPosAng + 4, 2048);
                        Gate(EffGate_S_DamageSet, 255, (uint)target, 20);
                    }
                    break;
                default:
                    if ((ushort)AddHalf(Step, 1) == 32)
                    {
                        SetByte(State, 255);
                        SetHalf(Step, 0);
                    }
                    break;
            }
        }
        // State is read again because the frame that ends the narrowing has already set it to 4;
        // skipping the block keeps ψ from replacing the rolls of 0 and 2048 just written.
        if (Byte(State) <= 3)
        {
            int phi = Half(Phi), psi = UHalf(Psi);
            Gate(EffGate_S_GetPosFSVT, (uint)target, (uint)attacker, 0, a);
            // This is the centre the switch wrote this frame; without that rewrite, the shift and
            // lift added below would pile up.
            Gate(EffGate_TC_CopySVV, tpos, trec + OffsetOfPosPos);
            int ox = ConsoleMath.Div(r * Cos(phi), 4096);
            int oz = ConsoleMath.Div(r * Sin(phi), 4096);
            SetSV(a, Half(a) - ox - Half(tpos), Half(a + 2) - Half(tpos + 2), Half(a + 4) - oz - Half(tpos + 4));
            PutSV(ang, 0, 0, psi);
            Gate(EffGate_TC_PersYXZSV, a, k, ang);
            // r + 8 is at least 8, so the divisor is never zero. The attacker is placed from p
            // afterwards, so both bodies jolt by the same amount.
            int lift = ConsoleMath.Rem(Rand(), r + 8);
            SetSV(p, Half(tpos) + 2 * Half(a) / 3, Half(tpos + 2) + 2 * Half(a + 2) / 3 - lift, Half(tpos + 4) + 2 * Half(a + 4) / 3);
            Gate(EffGate_TC_CopyVSV, trec + OffsetOfPosPos, p);
            SetSV(p, Half(p) + Half(k), Half(p + 2) + Half(k + 2), Half(p + 4) + Half(k + 4));
            Gate(EffGate_TC_CopyVSV, arec + OffsetOfPosPos, p);
            SetHalf(arec + OffsetOfPosAng + 4, psi);
            SetHalf(trec + OffsetOfPosAng + 4, psi);
            // φ = -512 gives 0 and -1024 gives 1, so at 256 a frame each facing lasts four frames.
            // The attacker gets the opposite quarter, which keeps the two face to face.
            int quad = (-phi >> 10) & 3;
            Gate(EffGate_RegisterShapeSetAng, (uint)attacker, ShapeFor(attacker, 40), (uint)((quad + 2) & 3));
            Gate(EffGate_RegisterShapeSetAng, (uint)target, ShapeFor(target, 5), (uint)quad);
            SetHalf(Psi, psi + 256);
            SetHalf(Phi, phi - 256);
        }
        if (Byte(State) == 255)
        {
            SetHalf(arec + OffsetOfPosAng + 4, 0);
            SetHalf(trec + OffsetOfPosAng + 4, 0);
            End();
        }
        Leave(Frame);
    }

    /// <summary>The target's centre on the circle of radius <paramref name="rho"/> at θ, written to its position; θ moves on by 60.</summary>
    private void Circle(uint trec, uint p, int rho)
    {
        // WhirlCentre itself stays put; only the position in the target's record moves.
        int theta = UHalf(Theta);
        int dx = ConsoleMath.Div(rho * Cos(theta), 4096);
        int dz = ConsoleMath.Div(rho * Sin(theta), 4096);
        SetSV(p, Half(WhirlCentre) + dx, Half(WhirlCentre + 2), Half(WhirlCentre + 4) + dz);
        SetHalf(Theta, theta + 60);
        Gate(EffGate_TC_CopyVSV, trec + OffsetOfPosPos, p);
    }
}
