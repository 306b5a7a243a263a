/*
 * Provides seven independent threads, each entered once a frame and each laying out its own fields
 * over the work block. A thread sets itself up when its counter is 1, reading its arguments and
 * target there, though the leap reads its arguments on every frame. Threads 1 and 2 advance by a
 * stage byte that ends them at 255; the others run on the frame count. What the threads have in
 * common is the battlers' position records, which they move and turn directly. Dust is made of
 * child records that the owning thread runs and waits for, while threads 5 and 6 hand their work
 * to ShockModel and GroundDebris.
 */
using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 176, a kit of grappling pieces that the task sequence combines: the executor dashes
/// through the target's spot with dust (thread 0); the target flips over (thread 1); the
/// executor grabs the target, both rise, swing half a turn about a common centre and the target
/// is slammed down with the hit, a tint, sounds and a stage shake (thread 2); the executor leaps
/// beside the target and leaves its heading in a task variable (thread 3); a dust burst (thread
/// 4), a shock model (thread 5) and twenty bouncing debris pieces (thread 6) at the target.
/// </summary>
[EffectModule(176, 0x800C4714, Aim = EffectAim.Target)]
[EffectStubs(7, 11, 0x800C4698)]
public sealed partial class E176 : PSXAsmModule
{
    /// <summary>Overlay data: the shock model's and the shadows' rotation, and thread 2's four swing shapes.</summary>
    public const uint ModelRotation = 0x800C1844, SwingShapes = 0x800C4710;

    /// <summary>The child bodies: dash dust, burst dust, model copy, debris piece.</summary>
    public const uint DashDustBody = 0x800C184C, BurstDustBody = 0x800C3680, CopyBody = 0x800C39D4, DebrisBody = 0x800C414C;

    /// <summary>The floor line.</summary>
    public const int Ground = 48;

    private const int OffsetOfPosAngY = 6, OffsetOfPosAngZ = 8, OffsetOfPosH = 67;

    /// <summary>
    /// Offsets of scratch records in the frame that Enter opens. They are refilled on each call, so
    /// values that must last go in the work block. RecBytes takes two bytes, width and then height.
    /// </summary>
    private const int Frame = 128, RecP = 32, RecQ = 40, RecT = 48, RecBytes = 56, RecA = 64, RecV = 72, RecW = 80, RecL = 88;

    /// <summary>Battler <paramref name="id"/> in shape <paramref name="shape"/> (direction sprites: shape 0) with the facing code.</summary>
    private void Shape(int id, int shape, int facing)
    {
        if (Gate(EffGate_S_GetPosMon, (uint)id) != 0) shape = 0;
        Gate(EffGate_RegisterShapeSetAng, (uint)id, (uint)shape, (uint)facing);
    }

    // Thread 0: start, curve angle, target, side, animation code, N.
    private const uint S0 = Work, Curve0 = Work + 8, T0 = Work + 10, Side0 = Work + 11, Code0 = Work + 12, N0 = Work + 13;

    /// <summary>
    /// Moves the executor along the line from its start through the target's spot for N - 1 frames,
    /// then waits for the dust to finish before releasing the animation and ending.
    /// </summary>
    [EffectEntry(0, 0x800C1900)]
    public void E176_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int x = Byte(ExecIds);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(16, 10);
            SetByte(T0, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(N0, Arg1());
            Centre(S0, x);
            SetHalf(Curve0, 0);
            uint tp = Rec(RecT);
            Centre(tp, Byte(T0));
            // Also picks the dust's sprite: the body adds this 0 or 1 to link 0x200. Equal x
            // counts as 1.
            SetByte(Side0, Half(tp) >= Half(S0) ? 1 : 0);
            Gate(EffGate_RegisterAnimByID, Code0, (uint)x, 3, 2, [64, (uint)Byte(T0)]);
        }
        WorkBlock();
        uint p = Rec(RecP);
        Centre(p, Byte(T0));
        uint bytes = Rec(RecBytes);
        Gate(EffGate_S_GetPosSize, (uint)x, bytes, bytes + 1);
        SetHalf(p + 2, Ground - (Byte(bytes + 1) >> 1));
        int n = Byte(N0);
        if (cnt < n)
        {
            // The weight is 2.5 times a sine, so it runs past 4096 and carries the executor beyond
            // the target while slowing down. With N = 16 the step is 64: frame 4 gives about 3918,
            // just short of the target, and frame 5 about 4827, past it. An N of 0 never reaches
            // the division because the count starts at 1.
            int curve = AddHalf(Curve0, 1024 / n);
            int t = (short)(5 * Sin(curve) / 2);
            uint q = Rec(RecQ);
            Gate(EffGate_LoadAverageShort12, S0, p, (uint)(4096 - t), (uint)t, [q]);
            Gate(EffGate_S_SetPosSV, (uint)x, q);
            if ((cnt & 1) != 0)
            {
                uint c = ChildIn();
                if (c != 0)
                {
                    SetSV(c, Half(q), Ground, Half(q + 4));
                    SetHalf(c + 8, Byte(Side0));
                }
            }
        }
        SetThreadAbr(1);
        int ran = (int)Children(DashDustBody) & 0xFF;
        if (cnt >= n && ran == 0)
        {
            Gate(EffGate_TermAnim, (uint)Byte(Code0));
            End();
        }
        Leave(Frame);
    }

    [EffectFunction(0x800C184C)]
    public void E176_800c184c()
    {
        Prologue();
        Enter(Frame);
        uint c = a0;
        int k = (int)ChildCnt();
        ObjAnim(Link(0x200 + UHalf(c + 8)), c, k >> 2, 4096, 4096, 0, 190);
        if (k >= 32) ChildEnd();
        Leave(Frame);
    }

    // Thread 1: counter, target, T, stage, facing.
    private const uint C1 = Work, T1 = Work + 2, Time1 = Work + 3, Stage1 = Work + 4, Facing1 = Work + 5;

    /// <summary>
    /// Holds the target in its hit shape for 12 frames, turns it upside down, and keeps it so for T
    /// + 2 more frames: a T of 20 makes 34 in all.
    /// </summary>
    [EffectEntry(1, 0x800C1D54)]
    public void E176_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int x = Byte(ExecIds);
        if ((short)Cnt() == 1)
        {
            NewWorkBlock();
            SetByte(T1, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(Time1, Arg1());
            SetByte(Stage1, 0);
            SetHalf(C1, 0);
            int t0 = Byte(T1);
            Gate(EffGate_S_SoundOutEff, 243, (uint)t0);
            uint f = Rec(RecP);
            Gate(EffGate_S_GetPosFSV, (uint)t0, 0, f);
            // A target above the floor (y under 47) is not flipped. The short circuit skips
            // MissEnds for it, so this path has to call End itself.
            if (Half(f + 2) < 47 || MissEnds(t0))
            {
                if (Half(f + 2) < 47) End();
                Leave(Frame);
                return;
            }
            uint tp = Rec(RecT), xp = Rec(RecQ);
            Centre(tp, t0);
            Centre(xp, x);
            SetByte(Facing1, (int)Gate(EffGate_TC_PosToHLib, tp, xp) & 0xFF);
            Gate(EffGate_S_DamageSet, (uint)x, (uint)t0, 2);
        }
        WorkBlock();
        int t = Byte(T1);
        uint yr = PosRecord(t);
        Camera();
        if (Byte(Stage1) == 0)
        {
            Shape(t, 5, Byte(Facing1));
            if (AddHalf(C1, 1) >= 12)
            {
                SetHalf(C1, 0);
                SetByte(Stage1, 1);
                // Half a turn of roll also mirrors the sprite, so the facing code is moved on by
                // two of its four directions in the same step.
                SetHalf(yr + OffsetOfPosAngZ, 2048);
                SetByte(Facing1, (Byte(Facing1) + 2) & 3);
                Gate(EffGate_S_DamageSet, 255, (uint)t, (uint)Byte(Time1));
                Gate(EffGate_S_SoundOutEff, 229, (uint)t);
            }
        }
        else if (Byte(Stage1) == 1)
        {
            Shape(t, 5, Byte(Facing1));
            if (AddHalf(C1, 1) >= Byte(Time1) + 2)
            {
                SetHalf(C1, 0);
                SetByte(Stage1, 255);
                SetHalf(yr + OffsetOfPosAngZ, 0);
            }
        }
        if (Byte(Stage1) == 255) End();
        Leave(Frame);
    }

    // Thread 2: centre, held point, ground point, executor offset, swing angle, saved stage offset, counter, heading,
    // target radius, executor radius, target, stage, target facing, executor facing.
    private const uint Centre2 = Work, Held2 = Work + 8, Ground2 = Work + 16, Offset2 = Work + 24, Angle2 = Work + 32,
        Saved2 = Work + 40, C2 = Work + 44, Heading2 = Work + 46, TR2 = Work + 52, XR2 = Work + 54, T2 = Work + 56,
        Stage2 = Work + 57, TF2 = Work + 58, XF2 = Work + 59;

    /// <summary>
    /// Stages 1 to 4 are rise, swing, fall and shake. The end test follows the switch, so the frame
    /// that sets 255 also clears both battlers' angles and ends.
    /// </summary>
    [EffectEntry(2, 0x800C2204)]
    public void E176_SC_F02()
    {
        Prologue();
        Enter(Frame);
        int x = Byte(ExecIds);
        if ((short)Cnt() == 1)
        {
            NewWorkBlock();
            SetByte(T2, TargetId((short)Gate(EffGate_TC_GetTD)));
            // The second read of the gate gives the heading, after the first gave the target, so
            // the order of the two matters. A heading of 1024 negates to facing 3 for the target
            // and, two directions on, 1 for the executor.
            SetHalf(Heading2, (int)Gate(EffGate_TC_GetTD));
            SetByte(Stage2, 1);
            SetHalf(C2, 0);
            uint h = (uint)(0 - UHalf(Heading2));
            SetByte(TF2, (int)((h >> 10) & 3));
            SetByte(XF2, (int)(((h >> 10) + 2) & 3));
            Gate(EffGate_S_DamageSet, 255, (uint)Byte(T2), 2);
        }
        WorkBlock();
        int t = Byte(T2);
        uint xr = PosRecord(x), yr = PosRecord(t);
        switch (Byte(Stage2))
        {
            case 1: Rise(x, t, xr, yr); break;
            case 2: SwingAbout(x, t, xr, yr); break;
            case 3: Fall(x, t, xr, yr); break;
            case 4: Shake(x, t, xr); break;
        }
        if (Byte(Stage2) == 255)
        {
            SetHalf(xr + OffsetOfPosAngZ, 0);
            SetHalf(xr + OffsetOfPosAngY, 0);
            SetHalf(yr + OffsetOfPosAngZ, 0);
            SetHalf(yr + OffsetOfPosAngY, 0);
            End();
        }
        Leave(Frame);
    }

    /// <summary>
    /// Lifts both battlers 5 units a frame for 8 frames, 40 in all; the position words carry 12
    /// fraction bits, so 0x5000 is 5 * 4096. The last frame then fixes the centre, angle and radii
    /// that the swing uses.
    /// </summary>
    private void Rise(int x, int t, uint xr, uint yr)
    {
        int k = AddHalf(C2, 1);
        Shape(x, 53, Byte(XF2));
        Shape(t, 5, Byte(TF2));
        SetWord(xr + OffsetOfPosPos + 4, Word(xr + OffsetOfPosPos + 4) - 0x5000);
        SetWord(yr + OffsetOfPosPos + 4, Word(yr + OffsetOfPosPos + 4) - 0x5000);
        if (k < 8) return;
        SetByte(Stage2, 2);
        SetHalf(C2, 0);
        uint e = Rec(RecP), tp = Rec(RecT);
        Centre(e, x);
        Centre(tp, t);
        // The centre lies a third of the way from executor to target. With the executor at 0 and
        // the target at 90 it is 30, giving radii of 60 and -30; the minus sign puts the executor
        // opposite the target at the same angle.
        for (uint o = 0; o < 6; o += 2) SetHalf(Centre2 + o, (Half(tp + o) + 2 * Half(e + o)) / 3);
        Gate(EffGate_TC_SVToAngMZ, Centre2, tp, Angle2);
        SetHalf(TR2, (int)Gate(EffGate_TC_GetSVDis, Centre2, tp));
        SetHalf(XR2, -(int)Gate(EffGate_TC_GetSVDis, Centre2, e));
        Gate(EffGate_S_SoundOutEff, 245, (uint)t);
    }

    private void SwingAbout(int x, int t, uint xr, uint yr)
    {
        int k = AddHalf(C2, 1);
        // Splits the 14 frames among the four table shapes: frames 1 to 4, 5 to 9, 10 to 13, and
        // 14 alone.
        int part = 3 * k / 14;
        int s = Byte(SwingShapes + (uint)part);
        if (part >= 1) SetHalf(xr + OffsetOfPosAngZ, 2048);
        // The test for a zero angle lets this turn happen once, however many frames show shape 53;
        // without it the facing would flip back and forth.
        if (s == 53 && Half(xr + OffsetOfPosAngY) == 0)
        {
            SetHalf(xr + OffsetOfPosAngY, 2048);
            SetByte(XF2, (Byte(XF2) + 2) & 3);
        }
        if (k == 4)
        {
            SetHalf(yr + OffsetOfPosAngZ, 2048);
            SetHalf(yr + OffsetOfPosAngY, 2048);
            SetByte(TF2, (Byte(TF2) + 2) & 3);
        }
        Shape(x, s, Byte(XF2));
        Shape(t, 5, Byte(TF2));
        uint a = Rec(RecA), v = Rec(RecV), w = Rec(RecW);
        CopyWords(a, Angle2, 8);
        // Works from the untouched starting angle, so rounding does not add up and frame 14 is
        // exactly half a turn (2048).
        AddHalf(a, 2048 * k / 14);
        Gate(EffGate_TC_AngToSVMZ, a, (uint)Half(XR2), v);
        for (uint o = 0; o < 6; o += 2) AddHalf(v + o, Half(Centre2 + o));
        Gate(EffGate_TC_CopyVSV, xr + OffsetOfPosPos, v);
        Gate(EffGate_TC_AngToSVMZ, a, (uint)Half(TR2), w);
        for (uint o = 0; o < 6; o += 2) AddHalf(w + o, Half(Centre2 + o));
        Gate(EffGate_TC_CopyVSV, yr + OffsetOfPosPos, w);
        if (k < 14) return;
        SetByte(Stage2, 3);
        SetHalf(C2, 0);
        CopyWords(Held2, w, 8);
        CopyWords(Ground2, w, 8);
        SetHalf(Ground2 + 2, Ground - (Byte(yr + OffsetOfPosH) >> 1));
        // Storing the executor's place relative to the target lets the fall move the target alone
        // and carry the executor along rigidly.
        for (uint o = 0; o < 6; o += 2) SetHalf(Offset2 + o, Half(v + o) - Half(w + o));
    }

    private void Fall(int x, int t, uint xr, uint yr)
    {
        int k = AddHalf(C2, 1);
        Shape(x, 53, Byte(XF2));
        Shape(t, 5, Byte(TF2));
        // Two cosines in a row make the drop start slowly and end fast: the weight is about a
        // tenth at frame 5, three quarters at frame 9 and the full 4096 at frame 10, when the
        // target is on the floor.
        int c1 = Cos(1024 * k / 10);
        int c2 = Cos((4096 - c1) / 4);
        int w = 4096 - c2;
        uint q = Rec(RecQ), e = Rec(RecP);
        Gate(EffGate_LoadAverageShort12, Held2, Ground2, (uint)(4096 - w), (uint)w, [q]);
        Gate(EffGate_TC_CopyVSV, yr + OffsetOfPosPos, q);
        for (uint o = 0; o < 6; o += 2) SetHalf(e + o, Half(q + o) + Half(Offset2 + o));
        Gate(EffGate_TC_CopyVSV, xr + OffsetOfPosPos, e);
        if (k < 10) return;
        SetByte(Stage2, 4);
        SetHalf(C2, 0);
        // Held2 changes meaning here: it now keeps the executor's landing position for the shake.
        // The stage offset is saved before the shake first changes it.
        CopyWords(Held2, e, 8);
        SaveStageAxis(StageY, Saved2);
        Gate(EffGate_S_DamageSet, 255, (uint)t, 44);
        Gate(EffGate_TC_PutTileH, 510, 2, 128, 128, [128]);
        Gate(EffGate_S_SoundOutEff, 242, (uint)t);
        Gate(EffGate_S_SoundOutEff, 257, (uint)t);
        Gate(EffGate_S_SoundOut1, 35, (uint)t);
    }

    /// <summary>
    /// Jolts the executor by one unit and the stage by a fading amount, with the sign changing each
    /// frame. Both start from saved values, so nothing drifts. The stage's share is 4 at frame 1, 3
    /// at frame 20 and 0 at frame 40, when the saved offset is restored.
    /// </summary>
    private void Shake(int x, int t, uint xr)
    {
        int k = AddHalf(C2, 1);
        Shape(x, k < 40 ? 53 : 3, Byte(XF2));
        Shape(t, 5, Byte(TF2));
        uint e = Rec(RecP);
        CopyWords(e, Held2, 8);
        int odd = (k & 1) != 0 ? 1 : -1;
        AddHalf(e + 2, odd);
        Gate(EffGate_TC_CopyVSV, xr + OffsetOfPosPos, e);
        SetStageOffset(StageY, (int)Word(Saved2) + odd * Cos(1024 * k / 40) * 5 / 4096);
        if (k < 40) return;
        SetByte(Stage2, 255);
        SetHalf(C2, 0);
        RestoreStageAxis(StageY, Saved2);
    }

    // Thread 3: start, landing offset, executor, animation code, k.
    private const uint S3 = Work, O3 = Work + 8, X3 = Work + 16, Code3 = Work + 17, K3 = Work + 18;

    /// <summary>
    /// Leaps the executor from its start to a point beside the target, with 8 frames of run-up and
    /// then length frames in the air. The arguments are read in order on every call: movie, repeat,
    /// height, length. The landing point is fetched anew each frame, while the offset from it is
    /// fixed on the first.
    /// </summary>
    [EffectEntry(3, 0x800C30AC)]
    public void E176_SC_F03()
    {
        Prologue();
        Enter(Frame);
        int movie = Arg1(), repeat = Arg1();
        int t = TargetId((short)Gate(EffGate_TC_GetTD));
        int x = Byte(ExecIds);
        uint l = Rec(RecL);
        Gate(EffGate_S_GetPosFSVT, (uint)t, (uint)x, 1, l);
        int height = Arg1(), length = Arg1();
        int cnt = (short)Cnt();
        uint bytes = Rec(RecBytes);
        if (cnt == 1)
        {
            NewWorkBlock();
            SetByte(X3, x);
            Centre(S3, x);
            uint tp = Rec(RecT);
            Centre(tp, t);
            Gate(EffGate_S_GetPosSize, (uint)t, bytes, bytes + 1);
            // The distance follows the target's width but is at least 10: a width of 44 gives 12,
            // and 22 gives 6, raised to 10.
            int r = 3 * Byte(bytes) / 11;
            if (r < 10) r = 10;
            int n = (int)Gate(EffGate_TC_GetTDid) & 0xFF;
            int f = (int)Gate(EffGate_TC_PosToHLib, tp, S3) & 0xFF;
            // Each facing code becomes a diagonal: 0 gives -512 and 1 gives -1536. For code 0 and
            // a distance of 12 the offset is -8 in x and 8 in z.
            int phi = (short)(-512 - 1024 * f);
            SetHalf(TaskVars + 2 * (uint)n, phi);
            SetHalf(O3 + 2, 0);
            SetHalf(O3, -Cos(phi) * r / 4096);
            SetHalf(O3 + 4, -Sin(phi) * r / 4096);
            Gate(EffGate_RegisterAnimByPos, Code3, (uint)x, (x & 0x80) != 0 ? 0 : (uint)movie, 4, [(uint)repeat, tp]);
            SetByte(K3, 0);
        }
        WorkBlock();
        Gate(EffGate_S_GetPosSize, (uint)x, bytes, bytes + 1);
        AddHalf(l + 2, Byte(bytes + 1) >> 1);
        for (uint o = 0; o < 6; o += 2) AddHalf(l + o, Half(O3 + o));
        uint xr = PosRecord(Byte(X3));
        if (cnt == 8) Gate(EffGate_S_SoundOutEff, 33, (uint)x);
        if (cnt >= 9)
        {
            int k = (Byte(K3) + 1) & 0xFF;
            SetByte(K3, k);
            int w = k * 4096 / length;
            uint q = Rec(RecQ);
            Gate(EffGate_LoadAverageShort12, S3, l, (uint)(4096 - w), (uint)w, [q]);
            // Half the weight spans half a turn, so the arc is zero at both ends and full height
            // midway: with length 16 and height 60, frame 8 of the flight is lifted by 60.
            AddHalf(q + 2, -(Sin(w >> 1) * height / 4096));
            Gate(EffGate_TC_CopyVSV, xr + OffsetOfPosPos, q);
        }
        // A length of 0 passes this test on the first frame, before the division by it, which
        // starts at frame 9, can be reached.
        if (Byte(K3) >= length)
        {
            Gate(EffGate_TermAnim, (uint)Byte(Code3));
            End();
        }
        Leave(Frame);
    }

    // Thread 4: target, N.
    private const uint T4 = Work, N4 = Work + 1;

    /// <summary>
    /// Adds one dust puff a frame while the count is below N, so an N of 8 makes up to 7, and ends
    /// when the last has faded. A miss leaves before any puff is made.
    /// </summary>
    [EffectEntry(4, 0x800C3730)]
    public void E176_SC_F04()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(16, 8);
            SetByte(T4, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(N4, Arg1());
            if (MissEnds(Byte(T4)))
            {
                Leave(Frame);
                return;
            }
        }
        WorkBlock();
        int t = Byte(T4);
        uint bytes = Rec(RecBytes);
        Gate(EffGate_S_GetPosSize, (uint)t, bytes, bytes + 1);
        if (cnt < Byte(N4))
        {
            uint c = ChildIn();
            if (c != 0)
            {
                Centre(c, t);
                // Scatters the puff by roughly a third of the target's width to either side (-16
                // to 15 for a width of 50), then sets it on the floor and moves it 5 to 12 units
                // in depth.
                AddHalf(c, Byte(bytes) * ((Rand() & 63) - 32) / 100);
                SetHalf(c + 2, Ground);
                SetHalf(c + 4, Half(c + 4) - 5 - (Rand() & 7));
            }
        }
        SetThreadAbr(1);
        int ran = (int)Children(BurstDustBody) & 0xFF;
        // The fixed 8 works for a larger N too, because puffs live 16 frames and keep the count
        // above zero while new ones are still being added.
        if (cnt >= 8 && ran == 0) End();
        Leave(Frame);
    }

    [EffectFunction(0x800C3680)]
    public void E176_800c3680()
    {
        Prologue();
        Enter(Frame);
        uint c = a0;
        int k = (int)ChildCnt();
        ObjAnim(Link(0x20A), c, k >> 1, 4096, 4096, 0, 128);
        if (k >= 16) ChildEnd();
        Leave(Frame);
    }

    // The model and its copies are grey half their whole brightness (64 at 128), a smooth fade to
    // black; 173's reading of the low byte as a signed byte would draw 192 at 128 and jump to 56.
    [EffectEntry(5, 0x800C3B80)]
    public void E176_SC_F05() => ShockModel.Run(this, ModelRotation, 0x202, CopyBody, wholeHalf: true);

    /// <summary>
    /// The copies need the same wholeHalf setting as the model's run, or their grey would not match
    /// it.
    /// </summary>
    [EffectFunction(0x800C39D4)]
    public void E176_800c39d4() => ShockModel.Copy(this, ModelRotation, wholeHalf: true);

    /// <summary>
    /// The run is given the address of the piece body below, which in turn supplies the rotation
    /// shared with the shock model.
    /// </summary>
    [EffectEntry(6, 0x800C43E0)]
    public void E176_SC_F06() => GroundDebris.Run(this, DebrisBody);

    [EffectFunction(0x800C414C)]
    public void E176_800c414c() => GroundDebris.Piece(this, ModelRotation);
}
