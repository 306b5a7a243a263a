/*
 * Runs an effect as five threads, each entered once a frame and steered by its own frame count:
 * count 1 sets up the thread's state, later counts pick the phase, and End stops it. What must
 * last between frames lies at Work, which each thread lays out in its own way, so one thread's
 * offsets mean nothing in another. Three threads also keep a child table: ChildInit makes it,
 * ChildIn claims an entry to place, and Children runs the child body with a0 at the entry's block
 * until that body calls ChildEnd. Enter and Leave must pair on every path.
 */
using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 1: a lit model flies into the centre of a turning world dropping falling sparks
/// (thread 0); a flash with the first hit (1); a shattering model with sparkles (2); a stream of
/// sprites along the depth axis (3); a target whirled round the world's vertical axis, swung back
/// and hit again (4).
/// </summary>
[EffectModule(1, 0x800C2FF8, Aim = EffectAim.Target)]
[EffectStubs(5, 11, 0x800C2F50)]
public sealed partial class E001 : PSXAsmModule
{
    /// <summary>Overlay data: the world angle, the colours of the two models.</summary>
    public const uint WorldAngle = 0x800C1844, Model0Colour = 0x800C184C, Model2Colour = 0x800C185C;

    /// <summary>Child bodies.</summary>
    public const uint Spark = 0x800C1860, Sparkle = 0x800C21BC, Stream = 0x800C27E4;

    // Stack frame: stack arguments from +16, then a MATRIX, two SVECTORs and a VECTOR.
    private const int Frame = 104, RecM = 32, RecS = 64, RecQ = 72, RecV = 80;

    // Thread 0: P, S, world angle, n, m.
    private const uint P0 = Work, S0 = Work + 8, World0 = Work + 16, N0 = Work + 24, M0 = Work + 26;

    /// <summary>
    /// The model starts n steps of S out and takes one step back before drawing on each of the
    /// first n frames, so it reaches the centre on frame n and stays for m more. With n = 30 and
    /// S.z = 10, z starts at 300, is drawn at 290 on frame 1 and at 0 on frame 30.
    /// </summary>
    [EffectEntry(0, 0x800C1920)]
    public void E001_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(19, 8);
            // Each Arg2 call takes the next argument, so the order of these calls is the order of
            // the script's values.
            int number = Arg2(), n = Arg2(), m = Arg2();
            Gate(EffGate_TC_GetSysSVct, (uint)number, Rec(RecS));
            int sx = Half(Rec(RecS)), sy = Half(Rec(RecS) + 2), sz = Half(Rec(RecS) + 4);
            SetSV(P0, n * sx, n * sy, n * sz);
            SetSV(S0, sx, sy, sz);
            SetSV(World0, 0, 0, 0);
            SetHalf(N0, n);
            SetHalf(M0, m);
        }
        WorkBlock();
        int nf = UHalf(N0), mf = UHalf(M0);
        if (cnt <= nf)
            for (uint k = 0; k < 6; k += 2) SetHalf(P0 + k, Half(P0 + k) - Half(S0 + k));
        AddHalf(ThreadRecord + 4, 120);
        // One spark is claimed a frame and lives 15 runs, so 19 entries are enough; 0 would mean a
        // full table.
        uint q = ChildIn();
        if (q != 0)
        {
            SetSV(q, Half(P0), Half(P0 + 2), Half(P0 + 4));
            int r = Rand();
            SetHalf(q, Half(q) + (r & 0x7F) - 63);
            SetHalf(q + 2, Half(q + 2) + 14);
        }
        // With 4096 units to a turn, 80 is about 7 degrees a frame, or a whole turn in just over
        // 51 frames.
        AddHalf(World0 + 2, 80);
        Gate(EffGate_TC_SetWorldM, World0);
        Camera();
        PlaceModel(Rec(RecM), P0, WorldAngle, 0, 1);
        uint model = Link(0);
        Gate(EffGate_TC_TTMDLPut1, model, Model0Colour, 2, 95);
        Children(Spark);
        if (cnt >= nf + mf) End();
        Leave(Frame);
    }

    /// <summary>A falling spark: 15 runs.</summary>
    [EffectFunction(Spark)]
    public void E001_800c1860()
    {
        uint q = a0;
        Enter(Frame);
        int c = (int)ChildCnt();
        // Halving the count holds a cel for two runs: counts 0 to 14 give cels 0 to 7, the last
        // shown once.
        ObjAnim(Link(513), q, c >> 1, 4096, 4096, 0, 140);
        AddHalf(q + 2, 4);
        if (c >= 14) ChildEnd();
        Leave(Frame);
    }

    // Common work: the back record's colour, blend and flag; the whole-screen overlay's.
    private const uint BackColor = 0x30014E18, AllColor = 0x30014E54, BackCAbr = 0x30014E58, BackEffFlg = 0x30014E59,
        AllCAbr = 0x30014E5A, AllEffFlg = 0x30014E5B;

    [EffectEntry(1, 0x800C1DBC)]
    public void E001_SC_F01()
    {
        Prologue();
        Enter(Frame);
        Gate(EffGate_TC_SetWorldM, WorldAngle);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            NewWorkBlock();
            SetSV(Work, 0, 0, -50);
            Gate(EffGate_S_DamageSet, 255, (uint)TargetId(0), 3);
        }
        if (cnt == 3)
        {
            Gate(EffGate_S_SoundOutEff, 39, 255);
            Gate(EffGate_S_SoundOutEff, 422, 255);
            Gate(EffGate_S_SoundOut1, 86, 255);
        }
        if (cnt <= 1)
        {
            SetByte(BackEffFlg, 1);
            SetByte(BackCAbr, 3);
            for (uint k = 0; k < 3; k++) SetByte(BackColor + k, 128);
        }
        if (cnt >= 2 && cnt <= 16)
        {
            // Falls from 210 on frame 2 to 0 on frame 16. It sets the overlay's colour as well as
            // the second sprite's brightness and extra size, so that sprite shrinks from 7456 to
            // the first one's 4096 as it fades.
            int k = 240 - 15 * cnt;
            SetByte(AllEffFlg, 1);
            SetByte(AllCAbr, 2);
            for (uint c = 0; c < 3; c++) SetByte(AllColor + c, k);
            ObjAnim(Link(512), Work, 0, 4096, 4096, 0, 140);
            ObjAnim(Link(512), Work, 0, 4096 + 16 * k, 4096 + 16 * k, 0, k);
        }
        if (cnt >= 17 && cnt <= 44)
        {
            SetByte(AllEffFlg, 0);
            // Continues from the 140 of the earlier frames: 135 on frame 17, then 5 less a frame,
            // reaching 0 on frame 44 as the thread ends.
            ObjAnim(Link(512), Work, 0, 4096, 4096, 0, 220 - 5 * cnt);
        }
        if (cnt >= 44) End();
        Leave(Frame);
    }

    // Thread 2: position, A, spin, model angle, B, C, displacement scale.
    private const uint P2 = Work, A2 = Work + 8, Spin2 = Work + 16, Ang2 = Work + 24, B2 = Work + 32, C2 = Work + 34, Dis2 = Work + 36;

    [EffectEntry(2, 0x800C2278)]
    public void E001_SC_F02()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(20, 8);
            int number = Arg2(), b = Arg2(), c = Arg2();
            Gate(EffGate_TC_GetSysSVct, (uint)number, A2);
            SetHalf(B2, b);
            SetHalf(C2, c);
            SetSV(P2, 0, 0, 0);
            SetSV(Spin2, 0, 0, 0);
            SetSV(Ang2, 0, 0, 0);
            SetHalf(Dis2, 4096);
        }
        WorkBlock();
        int ay = Half(Ang2 + 2), target = Half(A2 + 2);
        // Both tests can fire in one frame, which keeps the angle still once it is within a step.
        // It settles on the first multiple of 16 at or above the target: for 100 it rests at 112,
        // going down to 96 and back up each frame.
        if (target < ay) ay -= 16;
        if (ay < target) ay += 16;
        SetHalf(Ang2 + 2, ay);
        // This angle only climbs, so a target of 0 or less leaves it at 0, and it may pass the
        // target by up to 31.
        if (Half(Ang2) < Half(A2)) AddHalf(Ang2, 32);
        AddHalf(P2 + 4, 2);
        // Uses the spin built up by earlier frames, so the turn speeds up until frame b and is
        // then steady. With A.z = 4 the angle after frames 1, 2 and 3 is 0, 4 and 12.
        AddHalf(Ang2 + 4, Half(Spin2 + 4));
        int bf = UHalf(B2), cf = UHalf(C2);
        if (cnt < bf)
        {
            // Grows on frames 1 to b − 1 only: b = 11 ends at 4096 + 10 × 384 = 7936. The value is
            // an unsigned half, so b must not exceed 160, which gives 65,152.
            SetHalf(Dis2, UHalf(Dis2) + 384);
            for (uint k = 0; k < 6; k += 2) AddHalf(Spin2 + k, Half(A2 + k));
        }
        if ((cnt & 1) != 0)
        {
            uint q = ChildIn();
            if (q != 0)
            {
                SetSV(q, Half(P2), Half(P2 + 2), Half(P2 + 4));
                SetHalf(q, Half(q) + (Rand() & 0xFF) - 128);
                SetHalf(q + 2, Half(q + 2) + (Rand() & 0xFF) - 128);
            }
        }
        Gate(EffGate_TC_SetWorldM, WorldAngle);
        Camera();
        PlaceModel(Rec(RecM), P2, Ang2, 0, 1);
        uint model = Link(1), disp = Link(2);
        Gate(EffGate_TC_TTMDLPut1D, model, disp, (uint)UHalf(Dis2), Rec(RecM), [Model2Colour, 2, 95]);
        Children(Sparkle);
        // Against the steady +2 above, this makes a net −46 a frame for the last 44 frames; it
        // follows the drawing, so it shows a frame later.
        if (cnt > bf + cf) AddHalf(P2 + 4, -48);
        if (cnt >= bf + cf + 44) End();
        Leave(Frame);
    }

    /// <summary>A rising sparkle: 11 runs.</summary>
    [EffectFunction(Sparkle)]
    public void E001_800c21bc()
    {
        uint q = a0;
        Enter(Frame);
        int c = (int)ChildCnt();
        ObjAnim(Link(514), q, c, 4096, 4096, 0, 140);
        AddHalf(q + 2, -1);
        if (c >= 10) ChildEnd();
        Leave(Frame);
    }

    [EffectEntry(3, 0x800C2888)]
    public void E001_SC_F03()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1) ChildInit(64, 8);
        uint q = ChildIn();
        // A sprite lives 65 runs but the table holds 64, so frame 65 finds no free entry and
        // places none.
        if (q != 0) SetSV(q, 0, 0, 1024);
        Children(Stream);
        if (cnt >= 300) End();
        Leave(Frame);
    }

    /// <summary>A streaming sprite: 16 units nearer per run until its depth turns negative.</summary>
    [EffectFunction(Stream)]
    public void E001_800c27e4()
    {
        uint q = a0;
        Enter(Frame);
        ObjAnim(Link(512), q, 0, 0x6000, 0x6000, 0, 140);
        // The sign bit of the new depth ends the child: from 1024, run 64 reaches 0 and run 65
        // reaches −16.
        int z = AddHalf(q + 4, -16);
        if ((z & 0x8000) != 0) ChildEnd();
        Leave(Frame);
    }

    // Thread 4: base point, last orbit point, movement offset, orbit angle and speed, script, weight, target.
    private const uint P4 = Work, Orbit4 = Work + 8, Move4 = Work + 16, Ang4 = Work + 24, Speed4 = Work + 32,
        Script4 = Work + 40, Weight4 = Work + 44, Target4 = Work + 46;

    /// <summary>The orbit's coprocessor command: rotation matrix times V0 plus translation, shifted.</summary>
    public const uint OrbitMvmva = 0x4A480012;

    /// <summary>
    /// Frames 1 to 64 whirl the target, 65 to 80 bring it back to its base point, and 81 to 96
    /// leave its position to the movement script.
    /// </summary>
    [EffectEntry(4, 0x800C29B4)]
    public void E001_SC_F04()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        int t;
        if (cnt == 1)
        {
            NewWorkBlock();
            int index = (short)Gate(EffGate_TC_GetTD);
            t = TargetId(index);
            SetByte(Target4, t);
            // A miss has already ended the thread, so only the stack frame is left to restore.
            if (MissEnds(t))
            {
                Leave(Frame);
                return;
            }
            SetSV(Speed4, 0, 256, 0);
            SetHalf(Weight4, 4096);
            SetSV(Ang4, 0, 0, 0);
            SetSV(Move4, 0, 0, 0);
            uint rec = PosRecord(t);
            // The base point is saved before the target is moved; each orbit point is worked out
            // from it, so errors do not add up.
            Gate(EffGate_TC_CopySVV, P4, rec + OffsetOfPosPos);
            uint script = Gate(EffGate_TC_GetLabel2);
            SetWord(Script4, script);
            Gate(EffGate_Movement_Init, script);
            Gate(EffGate_S_DamageSet, 255, (uint)t, 48);
        }
        WorkBlock();
        t = Byte(Target4);
        uint r = PosRecord(t);
        if (cnt <= 64)
        {
            // 256 a frame is a turn in 16 frames, so frame 64 completes four turns and leaves the
            // target straight above or below its base point in y.
            for (uint k = 0; k < 6; k += 2) AddHalf(Ang4 + k, Half(Speed4 + k));
            uint m = Rec(RecM);
            SetWord(m + 20, 0);
            SetWord(m + 24, (uint)(-5 * cnt));
            SetWord(m + 28, 0);
            Gate(EffGate_RotMatrix, Ang4, m);
            OrbitPoint(m);
            Gate(EffGate_TC_CopyVSV, r + OffsetOfPosPos, Orbit4);
        }
        if (cnt >= 65 && cnt <= 80)
        {
            SetHalf(r + OffsetOfPosAng + 4, 2048);
            // The weight of the last orbit point drops from 3840 on frame 65 to 0 on frame 80,
            // when only the base point and the script's offset remain.
            int w = UHalf(Weight4) - 256;
            SetHalf(Weight4, w);
            uint qv = Rec(RecQ);
            Gate(EffGate_LoadAverageShort12, Orbit4, P4, (uint)(short)w, (uint)(4096 - (short)w), [qv]);
            // A nonzero low byte from the move restarts the script, so its offset keeps running
            // through the swing.
            if ((Gate(EffGate_Movement_MoveSV, Move4) & 0xFF) != 0) Gate(EffGate_Movement_Init, Word(Script4));
            for (uint k = 0; k < 6; k += 2) AddHalf(qv + k, Half(Move4 + k));
            Gate(EffGate_TC_CopyVSV, r + OffsetOfPosPos, qv);
        }
        if (cnt > 80) Gate(EffGate_Movement_Move, r + OffsetOfPosPos);
        if (cnt == 80)
        {
            Gate(EffGate_S_SoundOutEff, 35, 255);
            Gate(EffGate_S_SoundOutEff, 7, 255);
            Gate(EffGate_S_DamageSet, 255, (uint)t, 32);
        }
        if (cnt >= 96)
        {
            // Undoes the 2048 set during the swing, which would otherwise outlast the thread.
            SetHalf(r + OffsetOfPosAng + 4, 0);
            End();
        }
        Leave(Frame);
    }

    /// <summary>The base point through the matrix at <paramref name="m"/> on the coprocessor: the last orbit point.</summary>
    private void OrbitPoint(uint m)
    {
        // Control registers 0 to 3 take the first eight rotation halves in pairs, 4 the ninth, and
        // 5 to 7 the translation; all must be loaded before MVMVA runs.
        for (int k = 0; k < 4; k++)
        {
            LW(ref t0, m, 4 * k);
            CTC2(t0, k);
        }
        LH(ref t0, m, 16);
        CTC2(t0, 4);
        for (int k = 0; k < 3; k++)
        {
            LW(ref t0, m, 20 + 4 * k);
            CTC2(t0, 5 + k);
        }
        LWC2(0, P4, 0);
        LWC2(1, P4, 4);
        MVMVA(OrbitMvmva);
        uint v = Rec(RecV);
        SWC2(25, v, 0);
        SWC2(26, v, 4);
        SWC2(27, v, 8);
        // Registers 25 to 27 give 32-bit sums, of which the low half is kept.
        for (uint k = 0; k < 3; k++) SetHalf(Orbit4 + 2 * k, (int)Word(v + 4 * k));
    }
}
