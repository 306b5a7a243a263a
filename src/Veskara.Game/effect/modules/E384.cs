/*
 * Moves a battler through a dash attack and draws its streak, echoes and hit flashes, with two
 * entry points that are called once a frame. Each sets up its work block and child pool when its
 * frame count is 1; later frames pick up from that block, while the stack frame holds only scratch
 * values. In thread 0 a state byte selects the step, the step yields a position, a length and a
 * brightness, and the shared tail draws from those. Echoes take their place from their own record
 * but their brightness from the overlay word that thread 0 writes just before running them.
 */
using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 384: a charging dash. Thread 0 hops the actor back 60 units in a 14-frame arc, holds
/// the charge pose for 20 frames and dashes to just short of the target in 14 frames, a streak
/// model stretching and brightening with it that then shoots on past the target and fades,
/// leaving drifting, growing echo models on every other frame. Thread 1 gives the hit reaction
/// with a palette flash and flash sprites round the target for the frames the sequence gives.
/// </summary>
[EffectModule(384, 0x800C2EEC, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C2DFC)]
public sealed partial class E384 : PSXAsmModule
{
    /// <summary>Overlay data: the streak's scale vector, the state table, the streak brightness the echoes read.</summary>
    public const uint ScaleVector = 0x800C1844, StateTable = 0x800C185C, Brightness = 0x800C2EF0;

    /// <summary>The steps the state table names: back-step, charge, dash, overshoot, fade.</summary>
    public const uint BackStep = 0x800C1E10, Charge = 0x800C1F8C, Dash = 0x800C2074, Overshoot = 0x800C2220, Fade = 0x800C2340;

    /// <summary>The child bodies: the echo, the flash.</summary>
    public const uint EchoBody = 0x800C189C, FlashBody = 0x800C29A8;

    /// <summary>
    /// The order is tied to the case numbers in E384_SC_F00: the first address is case 1, the last
    /// case 5.
    /// </summary>
    private static readonly uint[] Steps = [BackStep, Charge, Dash, Overshoot, Fade];

    private const uint TaskRequest = 0x38000000 + 20;

    // Work block: start, strike point, back-step point, facing, counter, brightness, length, target, state, movie code.
    private const uint Start = Work, Strike = Work + 8, Back = Work + 16, Facing = Work + 24, Counter = Work + 32, Bright = Work + 34,
        Length = Work + 36, Target = Work + 38, State = Work + 39, Movie = Work + 41;

    // Stack frame: stack arguments +16..+31, P, T, Q, the scale vector, the colour, the size bytes, the matrix.
    private const int Frame = 136, RecP = 32, RecT = 40, RecQ = 48, RecScale = 56, RecColour = 72, RecSize = 76, RecM = 80;

    /// <summary>
    /// The gate writes two size bytes, so the scratch at `at` needs room for both; only the first
    /// is returned.
    /// </summary>
    private int Width(int id, uint at)
    {
        Gate(EffGate_S_GetPosSize, (uint)id, at, at + 1);
        return Byte(at);
    }

    /// <summary>
    /// Blends two points with weights that sum to 4096: s = 0 gives v0, s = 4096 gives v1, and 2048
    /// the midpoint.
    /// </summary>
    private void Between(uint p, uint v0, uint v1, int s) => Gate(EffGate_LoadAverageShort12, v0, v1, (uint)(4096 - s), (uint)s, [p]);

    private void Pose(int actor, int frame) =>
        Gate(EffGate_PutAnmCharByID, (uint)actor, 5, (uint)frame, 0, [128, (uint)Byte(Target), Word(TaskRequest)]);

    [EffectEntry(0, 0x800C1B18)]
    public void E384_SC_F00()
    {
        Prologue();
        Enter(Frame);
        uint p = Rec(RecP), t = Rec(RecT), q = Rec(RecQ), scale = Rec(RecScale), colour = Rec(RecColour), m = Rec(RecM);
        if (Cnt() == 1)
        {
            // An echo record is 18 bytes: position at 0, facing at 8, scale at 16. Echoes start on
            // alternate frames and end at age 16, so 16 slots suffice.
            ChildInit(16, 18);
            SetByte(Target, TargetId((short)Gate(EffGate_TC_GetTD)));
            uint size = Rec(RecSize);
            // The gap left before the target grows with both battlers' widths: 22 and 33 give 3 *
            // 55 / 11 = 15 units.
            int d = 3 * (Width(Byte(ExecIds), size) + Width(Byte(Target), size)) / 11;
            Centre(t, Byte(Target));
            Centre(Strike, Byte(Target));
            Centre(Start, Byte(ExecIds));
            CopySV(Back, Start);
            // Facing must be known before the next two calls, which both move points along it:
            // Strike back from the target's centre, Back 60 units away from the target.
            Gate(EffGate_TC_SVToAngMZ, Start, t, Facing);
            Gate(EffGate_TC_AngAddSVMZ, Facing, (uint)-d, Strike);
            Gate(EffGate_TC_AngAddSVMZ, Facing, unchecked((uint)-60), Back);
            Gate(EffGate_S_SoundOut1, 33, (uint)Byte(ExecIds));
            // The states run 15, 0, 1, 2, 3, 255; 255 lies above the table's range and ends the
            // thread.
            SetByte(State, 15);
            SetHalf(Counter, 0);
            SetHalf(Bright, 0);
            Gate(EffGate_RegisterAnimByPos, Movie, (uint)Byte(ExecIds), 5, 2, [64, Back]);
        }
        WorkBlock();
        int actor = Byte(ExecIds);
        PutSV(p, 0, 0, 0);
        int length = 0;
        int state = Byte(State);
        if (state <= 15)
        {
            switch (StepOf(StateTable, state, Steps))
            {
                case 1:
                {
                    int n = AddHalf(Counter, 1);
                    int s = n * 4096 / 14;
                    Between(p, Start, Back, s);
                    // The arc is half a sine wave: at n = 7, s / 2 is 1024 and y drops by the full
                    // 30 (negative y is up); at n = 14 the term is 0 again, so the actor lands
                    // exactly on Back.
                    SetHalf(p + 2, Half(p + 2) - Sin(s / 2) * 30 / 4096);
                    Gate(EffGate_S_SetPosSV, (uint)actor, p);
                    length = 4096;
                    if (n == 14)
                    {
                        SetByte(State, 0);
                        SetHalf(Counter, 0);
                        Gate(EffGate_TermAnim, (uint)Byte(Movie));
                        Gate(EffGate_S_PalroolSet, 255, (uint)actor, 43, 19, [1]);
                        Gate(EffGate_S_SoundOut1, 34, (uint)actor);
                    }
                    break;
                }
                case 2:
                {
                    int n = AddHalf(Counter, 1);
                    Pose(actor, n / 2);
                    length = 4096;
                    if (n == 20)
                    {
                        SetByte(State, 1);
                        SetHalf(Counter, 0);
                        Gate(EffGate_S_SoundOutEff, 575, 255);
                        Gate(EffGate_S_SoundOutEff, 576, 255);
                    }
                    break;
                }
                case 3:
                {
                    int n = AddHalf(Counter, 1);
                    // Steps of 16 from 0 stop at 128, reached on the eighth dash frame.
                    if (Half(Bright) <= 127) AddHalf(Bright, 16);
                    Pose(actor, 5);
                    int s = n * 4096 / 14;
                    Between(p, Back, Strike, s);
                    Gate(EffGate_S_SetPosSV, (uint)actor, p);
                    int d = (int)Gate(EffGate_TC_GetSVDis, p, Back);
                    // This is (d + 80) / 80 in 4096ths: 4096 at no distance, 8192 at 80 units,
                    // capped at 20480 (five times) from 320 units on.
                    length = Math.Min((d * 4096 + 327680) / 80, 20480);
                    if (n == 14)
                    {
                        SetByte(State, 2);
                        SetHalf(Counter, 0);
                        Centre(t, Byte(Target));
                        int d2 = (int)Gate(EffGate_TC_GetSVDis, p, t);
                        // Start and Strike are reused for the streak's onward flight: it leaves
                        // from the dash's end and aims six times the remaining distance to the
                        // target's centre. Both copies must come before Strike is moved along
                        // Facing.
                        CopySV(Start, p);
                        CopySV(Strike, p);
                        Gate(EffGate_TC_AngAddSVMZ, Facing, (uint)(6 * d2), Strike);
                        SetHalf(Length, length);
                    }
                    break;
                }
                case 4:
                {
                    int n = AddHalf(Counter, 1);
                    // 32 * 64 is 2048, so this step covers half the path and the fade takes over
                    // from there. Only the streak follows p now; the actor's position is no longer
                    // set.
                    Between(p, Start, Strike, n * 64);
                    SetHalf(p + 2, Half(p + 2) + 4 * (n & 1) - 2);
                    if (n < 14) Pose(actor, 5);
                    length = Half(Length);
                    if (n == 32)
                    {
                        SetByte(State, 3);
                        SetHalf(Counter, 0);
                    }
                    break;
                }
                case 5:
                {
                    int n = AddHalf(Counter, 1);
                    int s = n * 2048 / 12 + 2048;
                    Between(p, Start, Strike, s);
                    SetHalf(p + 2, Half(p + 2) + 4 * (n & 1) - 2);
                    // The sine falls from its peak at s = 2048, worth 128 like the dash's final
                    // brightness, to 0 at s = 4096, so the fade begins without a jump.
                    SetHalf(Bright, Sin(s / 2) / 32);
                    length = Half(Length);
                    if (n == 12)
                    {
                        SetByte(State, 255);
                        SetHalf(Counter, 0);
                    }
                    break;
                }
            }
        }
        int b = Half(Bright);
        // Must precede Children, since the echo body reads this word for the current frame.
        SetHalf(Brightness, b);
        Camera();
        SetThreadAbr(2);
        Children(EchoBody);
        SetThreadAbr(3);
        Rgb(colour, b / 3, b / 3, b / 3);
        SetByte(colour + 3, 0);
        CopyWords(scale, ScaleVector, 16);
        SetWord(scale + 8, (uint)length);
        CopySV(q, p);
        // The model is set back along Facing in proportion to its stretch: 40 units at length
        // 4096, 200 at 20480.
        Gate(EffGate_TC_AngAddSVMZ, Facing, (uint)-(length * 40 / 4096), q);
        Camera();
        Gate(EffGate_TC_SetTMatrixS, m, q);
        Gate(EffGate_TC_SetRMatrixYXZS, m, Facing, scale, 0);
        Gate(EffGate_TC_TTMDPut1, Link(0), colour, 2, 90);
        Rgb(colour, b / 4, b / 4, b / 4);
        // The second pass widens x and y to 1.5 (6144 / 4096) and keeps the z length, in a dimmer
        // colour.
        SetWord(scale, 6144);
        SetWord(scale + 4, 6144);
        Gate(EffGate_TC_SetRMatrixYXZS, m, Facing, scale, 0);
        Gate(EffGate_TC_TTMDPut1, Link(0), colour, 2, 90);
        state = Byte(State);
        // The state is read again because the step may have changed it. The charge leaves p at the
        // origin, but its last frame is count 34, which is even, so no echo starts there; changing
        // the step lengths can upset that.
        if (state != 15 && state != 0 && state != 255 && (Cnt() & 1) != 0)
        {
            uint ch = ChildIn();
            if (ch != 0)
            {
                CopySV(ch, p);
                for (uint k = 0; k < 6; k += 2) SetHalf(ch + 8 + k, Half(Facing + k));
                SetHalf(ch + 16, 2048);
            }
        }
        if (state == 255) End();
        Leave(Frame);
    }

    [EffectFunction(EchoBody)]
    public void E384_800c189c()
    {
        uint w = a0;
        Enter(Frame);
        uint q = Rec(RecQ), scale = Rec(RecScale), colour = Rec(RecColour), m = Rec(RecM);
        int k = (int)ChildCnt();
        CopySV(q, w);
        // The drift is worked out from the age on a copy, so the stored position stays at the
        // birth point.
        Gate(EffGate_TC_AngAddSVMZ, w + 8, (uint)(-11 * k), q);
        int bb = Half(Brightness);
        // With brightness 128 an echo of age 4 gets 128 - 32 = 96, and at age 16 it gets 0. As the
        // streak fades, living echoes dim with it.
        int e = (bb & 0xFF) - bb * k / 16;
        Rgb(colour, e, e, e);
        SetByte(colour + 3, 0);
        int s = Half(w + 16);
        Scale3(scale, s, s, s);
        // AddHalf returns the new value, so the second pass uses twice the grown scale: 2048
        // first, then 2 * 2304 = 4608.
        s = AddHalf(w + 16, 256);
        Camera();
        Gate(EffGate_TC_SetTMatrixS, m, q);
        Gate(EffGate_TC_SetRMatrixYXZS, m, w + 8, scale, 0);
        Gate(EffGate_TC_TTMDPut1, Link(1), colour, 2, 91);
        Scale3(scale, 2 * s, 2 * s, 2 * s);
        Gate(EffGate_TC_SetRMatrixYXZS, m, w + 8, scale, 0);
        Gate(EffGate_TC_TTMDPut1, Link(1), colour, 2, 91);
        if (k >= 16) ChildEnd();
        Leave(Frame);
    }

    // Thread 1: the target, the spawn count.
    private const uint FlashTarget = Work, FlashCount = Work + 1;

    [EffectEntry(1, 0x800C2A94)]
    public void E384_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(14, 8);
            // The two reads of the sequence data must keep this order: the first selects the
            // target, the second gives the count.
            SetByte(FlashTarget, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(FlashCount, (int)Gate(EffGate_TC_GetTD) & 0xFF);
            if (MissEnds(Byte(FlashTarget)))
            {
                // The early return has to release the stack frame itself.
                Leave(Frame);
                return;
            }
            Gate(EffGate_S_DamagePrSet, (uint)Byte(ExecIds), (uint)Byte(FlashTarget), (uint)(Byte(FlashCount) + 16), 19, [1]);
        }
        WorkBlock();
        int target = Byte(FlashTarget);
        uint t = Rec(RecT), size = Rec(RecSize);
        Centre(t, target);
        Gate(EffGate_S_GetPosSize, (uint)target, size, 0);
        int s = Byte(size) + 60;
        if (cnt < Byte(FlashCount))
        {
            uint ch = ChildIn();
            // Each axis gets its own random offset of -32 to 31 hundredths of s; a size byte of 40
            // makes s 100, hence -32 to 31 units. With no free child the frame's flash is skipped.
            if (ch != 0)
                for (uint k = 0; k < 6; k += 2) SetHalf(ch + k, Half(t + k) + s * ((Rand() & 63) - 32) / 100);
        }
        int n = (int)(Children(FlashBody) & 0xFF);
        // The minimum of 9 frames keeps the thread running even when the count gave no flashes.
        if (n == 0 && cnt >= 9) End();
        Leave(Frame);
    }

    [EffectFunction(FlashBody)]
    public void E384_800c29a8()
    {
        uint w = a0;
        Enter(Frame);
        int k = (int)ChildCnt();
        // Alternating the blend mode by age makes the sprite flicker.
        SetThreadAbr((k & 1) != 0 ? 3 : 2);
        ObjAnim(Link(512), w, k, 4096, 4096, 0, 128);
        if (k >= 13) ChildEnd();
        Leave(Frame);
    }
}
