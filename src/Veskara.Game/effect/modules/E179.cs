/*
 * Runs five entry points that are called repeatedly, each with its own work block. Thread 0 steps
 * State0 through Stand, Circle, Lift and Shake; C0 counts within a state and is zeroed at each
 * change, and 255 closes the thread. K0 is reused on the way: first the anchor of the circle, then
 * the target's centre where Lift starts, then the executor's place for Shake. Thread 1 computes
 * its own arc, thread 2 creates its particles at once and waits for them to end, and threads 3 and
 * 4 pass their work to shared helpers.
 */
using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 179, a leap, circle and slam: the executor stands beside the target at a given angle,
/// runs about 1.2 times around it, lifts it to the floor line while swinging over it (the target
/// upside down) and brings it down with the hit, two flashes, sounds and a fading stage shake
/// (thread 0); the executor leaps beside the target on the side it faces and leaves the heading
/// in a task variable (thread 1); rising sparkles (thread 2), a shock model at the target's feet
/// (thread 3) and twenty bouncing debris pieces (thread 4).
/// </summary>
[EffectModule(179, 0x800C3E10, Aim = EffectAim.Target)]
[EffectStubs(5, 11, 0x800C3D64)]
public sealed partial class E179 : PSXAsmModule
{
    /// <summary>Overlay data: the particles' tilt (SVECTOR) and the executor's four shapes of the lift.</summary>
    public const uint Tilt = 0x800C1844, LiftShapes = 0x800C3E0C;

    /// <summary>The child bodies: one sparkle, one model copy, one debris piece.</summary>
    public const uint SparkleBody = 0x800C2CAC, CopyBody = 0x800C30A0, DebrisBody = 0x800C3818;

    /// <summary>The floor line.</summary>
    public const int Ground = 48;

    private const int OffsetOfPosAngY = 6, OffsetOfPosAngZ = 8, OffsetOfPosW = 66, OffsetOfPosH = 67;

    private const int Frame = 128, RecP = 32, RecQ = 40, RecD = 48, RecG = 56, RecE = 64, RecT = 72, RecBytes = 80;

    // Thread 0: anchor, lift end, angles toward the executor, saved stage offset, count, start angle, distance,
    // target, state, target facing, executor facing.
    private const uint K0 = Work, LiftEnd0 = Work + 8, Toward0 = Work + 24, Saved0 = Work + 32, C0 = Work + 36, A0 = Work + 38,
        Dist0 = Work + 44, T0 = Work + 46, State0 = Work + 47, TF0 = Work + 48, XF0 = Work + 49;

    [EffectEntry(0, 0x800C184C)]
    public void E179_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int x = Executor0();
        if ((short)Cnt() == 1)
        {
            NewWorkBlock();
            // The first read of this gate serves as the target's id and the next one, below, as
            // the start angle, so their order matters.
            SetByte(T0, TargetId((short)Gate(EffGate_TC_GetTD)));
            Gate(EffGate_S_GetPosFSV, (uint)Byte(T0), 1, K0);
            SetHalf(A0, (int)Gate(EffGate_TC_GetTD));
            SetByte(State0, 0);
            SetHalf(C0, 0);
            Gate(EffGate_S_DamageSet, 255, (uint)Byte(T0), 2);
        }
        WorkBlock();
        int t = Byte(T0);
        uint xr = PosRecord(x), yr = PosRecord(t);
        int r = 3 * Byte(yr + OffsetOfPosW) / 11;
        // Keeps the circle from closing in on a narrow target: a width of 110 gives 30, while 60
        // gives 16 and is raised to 20.
        if ((r & 0xFF) < 20) r = 20;
        switch (Byte(State0))
        {
            case 0: Stand(x, t, xr, yr, r); break;
            case 1: Circle(x, t, xr, yr, r); break;
            case 2: Lift(x, t, xr, yr); break;
            case 3: Shake(x, t, xr); break;
        }
        // Checked after the switch, so the call in which Shake sets 255 also ends the thread. Lift
        // leaves the target's angles at 2048, and they must be zero again before the thread goes.
        if (Byte(State0) == 255)
        {
            SetHalf(yr + OffsetOfPosAngY, 0);
            SetHalf(yr + OffsetOfPosAngZ, 0);
            SetHalf(xr + OffsetOfPosAngY, 0);
            SetHalf(xr + OffsetOfPosAngZ, 0);
            End();
        }
        Leave(Frame);
    }

    private void Shapes(int x, int t, int shape, int execFacing, int targetFacing)
    {
        Gate(EffGate_RegisterShapeSetAng, (uint)x, ShapeFor(x, shape), (uint)execFacing);
        Gate(EffGate_RegisterShapeSetAng, (uint)t, ShapeFor(t, 5), (uint)targetFacing);
    }

    /// <summary>The executor r units from the anchor against angle <paramref name="a"/>, both facing each other; the target's facing code.</summary>
    private int Beside(int x, int t, uint xr, int r, int a)
    {
        uint p = Rec(RecP);
        CopyWords(p, K0, 8);
        AddHalf(p, -(r * Cos(a) / 4096));
        AddHalf(p + 4, -(r * Sin(a) / 4096));
        AddHalf(p + 2, Byte(xr + OffsetOfPosW) / 2);
        Gate(EffGate_TC_CopyVSV, xr + OffsetOfPosPos, p);
        // Quarter-turn code of the reversed angle: a = 1024 gives 3 for the target, and the
        // executor gets (3 - 2) & 3 = 1, the opposite facing.
        int d = ((0 - a) & 0xFFF) >> 10;
        Shapes(x, t, 37, (d - 2) & 3, d);
        return d;
    }

    private void Stand(int x, int t, uint xr, uint yr, int r)
    {
        int k = AddHalf(C0, 1);
        SetHalf(yr + OffsetOfPosAngZ, 0);
        Beside(x, t, xr, r, UHalf(A0));
        // Holds the pose for two calls before the run begins.
        if (k <= 1) return;
        SetByte(State0, 1);
        SetHalf(C0, 0);
        Gate(EffGate_S_SoundOutEff, 253, (uint)t);
    }

    private void Circle(int x, int t, uint xr, uint yr, int r)
    {
        int k = (ushort)AddHalf(C0, 256);
        SetHalf(yr + OffsetOfPosAngZ, 0);
        // Starts and stops the run gently. C0 grows by 256 per call, so it takes 16 calls: at k =
        // 2048 the added angle is 2457, and at 4096 it is 3 * 8192 / 5 = 4915, or 1.2 turns of
        // 4096.
        int a = (UHalf(A0) + 3 * (4096 - Cos(k / 2)) / 5) & 0xFFFF;
        int d = Beside(x, t, xr, r, a);
        if (k <= 4095) return;
        SetByte(State0, 2);
        SetHalf(C0, 0);
        // Beside has just placed the executor, so these centres describe the end of the run. The
        // angles go from target to executor, because Lift swings the executor about the target.
        uint e = Rec(RecE), tp = Rec(RecT);
        Centre(e, x);
        Centre(tp, t);
        Gate(EffGate_TC_SVToAngMZ, tp, e, Toward0);
        SetHalf(Dist0, (int)Gate(EffGate_TC_GetSVDis, e, tp));
        CopyWords(K0, tp, 8);
        SetByte(TF0, d);
        SetByte(XF0, (d - 2) & 3);
        // The end point differs from the start only in height: the target's centre goes to half
        // its height above the floor line, so a height of 40 gives 28.
        CopyWords(LiftEnd0, K0, 8);
        SetHalf(LiftEnd0 + 2, Ground - (Byte(yr + OffsetOfPosH) >> 1));
        Gate(EffGate_S_SoundOutEff, 245, (uint)t);
    }

    private void Lift(int x, int t, uint xr, uint yr)
    {
        int k = AddHalf(C0, 1);
        int c = Math.Min(k, 6);
        // c stops at 6, so the index stays within 0 to 3: k = 1 gives 0, 2 and 3 give 1, 4 and 5
        // give 2, and from 6 on it is 3.
        int s = Byte(LiftShapes + (uint)(c / 2));
        // c passes 4 only once, so the target is turned over a single time; a repeat would flip
        // its facing back.
        if (c == 4)
        {
            SetHalf(yr + OffsetOfPosAngZ, 2048);
            SetHalf(yr + OffsetOfPosAngY, 2048);
            SetByte(TF0, (Byte(TF0) + 2) & 3);
        }
        Shapes(x, t, s, Byte(XF0), Byte(TF0));
        // Slow start and fast finish: u is about 426 of 4096 at k = 7 and exactly 4096 at k = 14,
        // when the target reaches LiftEnd0.
        int u = 4096 - Cos((4096 - Cos(k * 1024 / 14)) / 4);
        uint q = Rec(RecQ), g = Rec(RecG), d = Rec(RecD);
        Gate(EffGate_LoadAverageShort12, K0, LiftEnd0, (uint)(4096 - u), (uint)u, [q]);
        Gate(EffGate_TC_CopyVSV, yr + OffsetOfPosPos, q);
        CopyWords(g, Toward0, 8);
        // Swings the executor by 2200, a little over half a turn, within six calls. After that the
        // angle holds, and the executor only follows the target, as its offset is added to q.
        SetHalf(g, Half(Toward0) - c * 2200 / 6);
        Gate(EffGate_TC_AngToSVMZ, g, (uint)UHalf(Dist0), d);
        for (uint o = 0; o < 6; o += 2) AddHalf(d + o, Half(q + o));
        Gate(EffGate_TC_CopyVSV, xr + OffsetOfPosPos, d);
        if (k <= 13) return;
        SetByte(State0, 3);
        SetHalf(C0, 0);
        // From here K0 holds the executor's last position, the rest point for Shake; the
        // interpolation above must have read the old K0 first.
        CopyWords(K0, d, 8);
        SaveStageAxis(StageY, Saved0);
        Gate(EffGate_S_DamageSet, 255, (uint)t, 44);
        Gate(EffGate_TC_PutTileH, 510, 2, 200, 200, [200]);
        Gate(EffGate_S_SoundOutEff, 258, (uint)t);
        Gate(EffGate_S_SoundOutEff, 259, (uint)t);
        Gate(EffGate_S_SoundOut1, 35, (uint)t);
    }

    private void Shake(int x, int t, uint xr)
    {
        int k = AddHalf(C0, 1);
        if (k == 2) Gate(EffGate_TC_PutTileH, 2, 2, 200, 200, [200]);
        Shapes(x, t, 7, Byte(XF0), Byte(TF0));
        uint p = Rec(RecP);
        CopyWords(p, K0, 8);
        int odd = (k & 1) != 0 ? 1 : -1;
        AddHalf(p + 2, odd);
        Gate(EffGate_TC_CopyVSV, xr + OffsetOfPosPos, p);
        // Fades with the cosine: the offset is 4 units at k = 1, 3 at k = 20 and 0 at k = 40. It
        // is added to the saved value, so it never builds up.
        SetStageOffset(StageY, (int)Word(Saved0) + 5 * Cos(k * 1024 / 40) * odd / 4096);
        if (k <= 39) return;
        SetByte(State0, 255);
        SetHalf(C0, 0);
        RestoreStageAxis(StageY, Saved0);
    }

    // Thread 1: start, landing offset, executor, animation slot, n.
    private const uint S1 = Work, O1 = Work + 8, X1 = Work + 16, Slot1 = Work + 17, N1 = Work + 18;

    [EffectEntry(1, 0x800C26F8)]
    public void E179_SC_F01()
    {
        Prologue();
        Enter(Frame);
        // The arguments are read on every call, not just the first, because height and length are
        // needed throughout; the reads must keep this order around the target's.
        int movie = Arg1(), repeat = Arg1();
        int t = TargetId((short)Gate(EffGate_TC_GetTD));
        int height = Arg1(), length = Arg1();
        int x = Executor0();
        uint p = Rec(RecP), bytes = Rec(RecBytes);
        Gate(EffGate_S_GetPosFSVT, (uint)t, (uint)x, 1, p);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            NewWorkBlock();
            SetByte(X1, x);
            Centre(S1, x);
            Gate(EffGate_S_GetPosSize, (uint)t, bytes, bytes + 1);
            int r = Math.Max(5 * Byte(bytes) / 11, 20);
            int slot = (int)Gate(EffGate_TC_GetTDid) & 0xFF;
            int k = (int)Gate(EffGate_TC_headAngToHLib, Gate(EffGate_S_GetPosAng, (uint)t));
            // Picks a diagonal, an eighth of a turn off the quarter directions: k = 0 gives -512,
            // and with r = 20 the landing offset becomes x = -14, z = 14. The same angle goes to
            // the task variable.
            int a = (short)(-1024 * k - 512);
            SetTaskVar(slot, a);
            SetHalf(O1 + 2, 0);
            SetHalf(O1, -(r * Cos(a)) / 4096);
            SetHalf(O1 + 4, -(r * Sin(a)) / 4096);
            Gate(EffGate_RegisterAnimByPos, Slot1, (uint)x, (x & 0x80) != 0 ? 0 : (uint)movie, 2, [(uint)repeat, p]);
            SetByte(N1, 0);
        }
        WorkBlock();
        Gate(EffGate_S_GetPosSize, (uint)x, bytes, bytes + 1);
        AddHalf(p + 2, Byte(bytes + 1) / 2);
        // The target's point is fetched anew on each call and the stored offset added, so the
        // landing place follows a target that moves.
        for (uint o = 0; o < 6; o += 2) AddHalf(p + o, Half(O1 + o));
        if (cnt == 2) Gate(EffGate_S_SoundOutEff, 33, (uint)x);
        if (cnt >= 3)
        {
            int n = (Byte(N1) + 1) & 0xFF;
            SetByte(N1, n);
            int w = ConsoleMath.Div(n * 4096, length);
            uint q = Rec(RecQ);
            Gate(EffGate_LoadAverageShort12, S1, p, (uint)(4096 - w), (uint)w, [q]);
            // Half a sine wave over the leap: at w = 2048 the executor is a full height above the
            // straight line, and at 4096 it is back on it.
            AddHalf(q + 2, -(height * Sin(w / 2)) / 4096);
            Gate(EffGate_TC_CopyVSV, PosRecord(Byte(X1)) + OffsetOfPosPos, q);
        }
        // The flight starts at count 3, so a length of 8 ends at count 10. A length of zero ends
        // the thread on its first call, before the division is reached. N1 is a byte, so length
        // must not exceed 255.
        if (Byte(N1) >= length)
        {
            Gate(EffGate_TermAnim, (uint)Byte(Slot1));
            End();
        }
        Leave(Frame);
    }

    // Thread 2: scale base, target.
    private const uint R2 = Work, T2 = Work + 2;

    [EffectEntry(2, 0x800C2E14)]
    public void E179_SC_F02()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(32, 12);
            SetByte(T2, TargetId((short)Gate(EffGate_TC_GetTD)));
            if (MissEnds(Byte(T2)))
            {
                Leave(Frame);
                return;
            }
            int t = Byte(T2);
            uint bytes = Rec(RecBytes);
            Gate(EffGate_S_GetPosSize, (uint)t, bytes, bytes + 1);
            SetHalf(R2, Byte(bytes) * 4096 / 80);
            for (int i = 0; i < 32; i++)
            {
                uint c = ChildIn();
                if (c == 0) continue;
                SetHalf(c + 2, 128);
                SetByte(c + 9, (31 - i) / 2);
                SetByte(c + 10, i);
                SetByte(c + 8, t);
                SetHalf(c, 0);
                SetHalf(c + 4, 0);
                // Later particles are larger: the factor is 0 for i = 0 and about 0.95 for i = 31,
                // times a base that is 4096 for a target 80 wide.
                SetHalf(c + 6, UHalf(R2) * (4096 - Cos(32 * i)) / 4096);
            }
        }
        WorkBlock();
        Camera();
        int ran = (int)Children(SparkleBody) & 0xFF;
        if (cnt > 7 && ran == 0) End();
        Leave(Frame);
    }

    /// <summary>
    /// Moves and draws one particle per call. Its index i sets the pace, adding 2 * i to the turn
    /// and taking i from the height, so the particles fan out from one spot. The target's position
    /// is read again each time, so they follow it. The value at c + 2 falls from 128 by 4 per call,
    /// which gives each particle 32 calls.
    /// </summary>
    [EffectFunction(0x800C2CAC)]
    public void E179_800c2cac()
    {
        Prologue();
        Enter(Frame);
        uint c = a0;
        uint g = Rec(RecG), p = Rec(RecP);
        CopyWords(g, Tilt, 8);
        int i = Byte(c + 10);
        SetHalf(g + 4, (short)AddHalf(c, 2 * i) / 3);
        AddHalf(c + 2, -4);
        AddHalf(c + 4, -i);
        Gate(EffGate_S_GetPosFSV, (uint)Byte(c + 8), 0, p);
        AddHalf(p + 2, 4 + Half(c + 4) / 8);
        int s = UHalf(c + 6);
        Gate(EffGate_TC_ObjAnimS, Link(518), p, (uint)Byte(c + 9), g, [(uint)s, (uint)s, 0, (uint)Half(c + 2)]);
        if (Half(c + 2) < 1) ChildEnd();
        Leave(Frame);
    }

    /// <summary>
    /// CopyBody has to match the address on the copy method below. Tilt also serves the sparkles
    /// and the debris, so changing that data affects all three.
    /// </summary>
    [EffectEntry(3, 0x800C324C)]
    public void E179_SC_F03() => ShockModel.Run(this, Tilt, 514, CopyBody, wholeHalf: true);

    [EffectFunction(0x800C30A0)]
    public void E179_800c30a0() => ShockModel.Copy(this, Tilt, wholeHalf: true);

    [EffectEntry(4, 0x800C3AAC)]
    public void E179_SC_F04() => GroundDebris.Run(this, DebrisBody);

    [EffectFunction(0x800C3818)]
    public void E179_800c3818() => GroundDebris.Piece(this, Tilt);
}
