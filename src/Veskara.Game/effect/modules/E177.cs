/*
 * Plays a timed sequence through five entry points that are called again and again, each with its
 * own work block. Thread 0 is a stage machine: Stage0 picks one handler per call, the handler
 * advances K0 and, through EndOfStage, hands over to the next, until 255 ends the thread. The
 * handlers pass positions on in Ref0, Second0 and Exec0, so each relies on what earlier ones left
 * there. Thread 2 spawns and runs its own child records, while the leap, the shock model and the
 * debris go to shared helpers.
 */
using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 177, a lift and slam: the executor grips the target, lifts it on a quarter circle
/// over itself, steps back from under it, bobs with it and drops it onto the floor with the hit,
/// a flash, sounds and a stage shake (thread 0); the executor leaps beside the target and leaves
/// its heading in a task variable (thread 1); splash sprites around the target (thread 2), a
/// shock model at its feet (thread 3) and twenty bouncing debris pieces (thread 4).
/// </summary>
[EffectModule(177, 0x800C4240, Aim = EffectAim.Target)]
[EffectStubs(5, 11, 0x800C4190)]
public sealed partial class E177 : PSXAsmModule
{
    /// <summary>Overlay data: thread 0's stage table (seven words), the base rotation of the shock model and the shadows, and the executor's shapes of the lift and of the drop.</summary>
    public const uint StageTable = 0x800C1844, ModelRotation = 0x800C1860, LiftShapes = 0x800C4238, DropShapes = 0x800C423C;

    /// <summary>The child bodies: one splash, one model copy, one debris piece.</summary>
    public const uint SplashBody = 0x800C30C8, CopyBody = 0x800C34CC, DebrisBody = 0x800C3C44;

    /// <summary>The console addresses of thread 0's stages 1-6 (any other table word runs stage 0).</summary>
    public static readonly uint[] StageAddresses = [0x800C1C9C, 0x800C1FA8, 0x800C2090, 0x800C22F4, 0x800C258C, 0x800C2928];

    /// <summary>The floor line.</summary>
    public const int Ground = 48;

    private const int OffsetOfPosAngZ = 8, OffsetOfPosH = 67;

    private const int Frame = 128, RecP = 32, RecQ = 40, RecR = 48, RecA = 56, RecBytes = 64;

    private static readonly SideLeapKind Leap = new() { MinRadius = 21 };

    // Thread 0: reference point, second point, heading, executor's point, saved stage offset, count, v, distance,
    // target, stage, target facing, executor facing.
    private const uint Ref0 = Work, Second0 = Work + 8, Heading0 = Work + 24, Exec0 = Work + 32, Saved0 = Work + 40, K0 = Work + 44,
        V0 = Work + 46, Dist0 = Work + 52, T0 = Work + 54, Stage0 = Work + 55, TF0 = Work + 56, XF0 = Work + 57;

    [EffectEntry(0, 0x800C1868)]
    public void E177_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int x = Executor0();
        if ((short)Cnt() == 1)
        {
            NewWorkBlock();
            // The same gate is read twice, first for the target's id and then for an angle, so the
            // two reads must keep their order.
            SetByte(T0, TargetId((int)Gate(EffGate_TC_GetTD) & 0xFF));
            SetHalf(V0, (int)Gate(EffGate_TC_GetTD));
            SetByte(Stage0, 0);
            SetHalf(K0, 0);
            int t0 = Byte(T0);
            Gate(EffGate_S_DamageSet, 255, (uint)t0, 2);
            uint p = Rec(RecP), q = Rec(RecQ);
            Gate(EffGate_S_GetPosFSV, (uint)x, 0, p);
            Gate(EffGate_S_GetPosFSV, (uint)t0, 0, q);
            Gate(EffGate_TC_SVToAngMZ, p, q, Heading0);
            SetHalf(Heading0, 0);
            SetHalf(Dist0, (int)Gate(EffGate_TC_GetSVDis, p, q));
            Centre(q, t0);
            Centre(Ref0, x);
            // Ref0 keeps the executor's x and z but takes the height of the target's centre, so
            // the quarter circle in Lift starts level with the target.
            SetHalf(Ref0 + 2, Half(q + 2));
            // Turns the angle into one of four facings, 1024 being a quarter turn: 1024 gives 3
            // for the target and, two steps on, 1 for the executor.
            uint h = (uint)(0 - UHalf(V0)) >> 10;
            SetByte(TF0, (int)(h & 3));
            SetByte(XF0, (int)((h + 2) & 3));
        }
        WorkBlock();
        int t = Byte(T0);
        uint xr = PosRecord(x), yr = PosRecord(t);
        int stage = Byte(Stage0);
        if (stage <= 6)
        {
            switch (StepOf(StageTable, stage, StageAddresses))
            {
                case 1: Lift(x, t, yr); break;
                case 2: Hold(x, t); break;
                case 3: StepBack(x, t, xr, yr); break;
                case 4: Bob(x, t); break;
                case 5: Drop(x, t, xr, yr); break;
                case 6: Shake(x, t, xr); break;
                default: Grip(x, t); break;
            }
        }
        // Tested after the handlers, so the call in which Shake writes 255 is also the last. Lift
        // left the target's angle at 2048, which would outlast the effect if not cleared here.
        if (Byte(Stage0) == 255)
        {
            SetHalf(xr + OffsetOfPosAngZ, 0);
            SetHalf(yr + OffsetOfPosAngZ, 0);
            End();
        }
        Leave(Frame);
    }

    /// <summary>The executor in shape <paramref name="a"/> and the target in shape <paramref name="b"/>, each with its facing (direction sprites: shape 0).</summary>
    private void Shapes(int x, int t, int a, int b, int targetFacing)
    {
        Gate(EffGate_RegisterShapeSetAng, (uint)x, ShapeFor(x, a), (uint)Byte(XF0));
        Gate(EffGate_RegisterShapeSetAng, (uint)t, ShapeFor(t, b), (uint)targetFacing);
    }

    private void Shapes(int x, int t, int a, int b) => Shapes(x, t, a, b, Byte(TF0));

    /// <summary>
    /// Closes a stage once its count reaches the limit. Handlers count before they test, so the
    /// limit is the number of calls a stage lasts. K0 must restart at zero because the next handler
    /// derives its motion from it.
    /// </summary>
    private bool EndOfStage(int k, int limit, int next)
    {
        if (k < limit) return false;
        SetByte(Stage0, next);
        SetHalf(K0, 0);
        return true;
    }

    private void Grip(int x, int t)
    {
        int k = AddHalf(K0, 1);
        Shapes(x, t, 3, 5);
        if (EndOfStage(k, 5, 1)) Gate(EffGate_S_SoundOutEff, 245, (uint)t);
    }

    private void Lift(int x, int t, uint yr)
    {
        int k = AddHalf(K0, 1);
        // With k from 1 to 14 the index stays within 0 to 3: it is 0 up to k = 4, 1 from 5, 2 from
        // 10 and 3 only at 14.
        int s = Byte(LiftShapes + (uint)(3 * k / 14));
        if (k == 12)
        {
            SetHalf(yr + OffsetOfPosAngZ, 2048);
            SetByte(TF0, (Byte(TF0) + 2) & 3);
        }
        Shapes(x, t, s, 5);
        int c = Cos(1024 * k / 14);
        uint a = Rec(RecA), r = Rec(RecR);
        CopyWords(a, Heading0, 8);
        // Eases the climb: at k = 7 the cosine is about 2896 and the angle 300; at k = 14 the
        // cosine is 0 and the angle 1024, a full quarter turn.
        SetHalf(a, (4096 - c) >> 2);
        Gate(EffGate_TC_AngToSVMZ, a, (uint)UHalf(Dist0), r);
        for (uint o = 0; o < 6; o += 2) AddHalf(r + o, Half(Ref0 + o));
        Gate(EffGate_TC_CopyVSV, yr + OffsetOfPosPos, r);
        if (!EndOfStage(k, 14, 2)) return;
        Centre(Ref0, x);
        // The second point starts as the executor's centre and is then moved by the negative
        // distance along the heading; StepBack glides from Ref0 to it.
        CopyWords(Second0, Ref0, 8);
        Gate(EffGate_TC_AngAddSVMZ, Heading0, (uint)-UHalf(Dist0), Second0);
    }

    private void Hold(int x, int t)
    {
        int k = AddHalf(K0, 1);
        Shapes(x, t, 52, 5);
        EndOfStage(k, 8, 3);
    }

    private void StepBack(int x, int t, uint xr, uint yr)
    {
        int k = AddHalf(K0, 1);
        // k / 10 is 0 until the last call, so the target turns by one quarter only at k = 10, and
        // that facing is then stored for the later stages.
        int f = (Byte(TF0) + k / 10) & 3;
        Shapes(x, t, 52, 5, f);
        int w = 4096 * k / 10;
        uint r = Rec(RecR);
        Gate(EffGate_LoadAverageShort12, Ref0, Second0, (uint)(4096 - w), (uint)w, [r]);
        Gate(EffGate_TC_CopyVSV, xr + OffsetOfPosPos, r);
        if (!EndOfStage(k, 10, 4)) return;
        SetByte(TF0, f);
        Centre(Ref0, t);
        CopyWords(Second0, Ref0, 8);
        // Floor point for Drop: smaller y is higher, so half the target's height comes off the
        // floor line; a height of 40 gives 28.
        SetHalf(Second0 + 2, Ground - (Byte(yr + OffsetOfPosH) >> 1));
        Centre(Exec0, x);
    }

    private void Bob(int x, int t)
    {
        int k = AddHalf(K0, 1);
        uint p = Rec(RecP);
        // The rise peaks at 32 when k = 6 and is back to 27 at k = 8. It is applied to saved
        // points, so it does not add up from call to call.
        int d = Sin(1024 * k / 6) / 128;
        CopyWords(p, Exec0, 8);
        AddHalf(p + 2, -d);
        Gate(EffGate_S_SetPosSV, (uint)x, p);
        d = Sin(1024 * k / 6) / 128;
        CopyWords(p, Ref0, 8);
        AddHalf(p + 2, -d);
        Gate(EffGate_S_SetPosSV, (uint)t, p);
        Shapes(x, t, 20, 5);
        if (EndOfStage(k, 8, 5)) Centre(Ref0, t);
    }

    private void Drop(int x, int t, uint xr, uint yr)
    {
        int k = AddHalf(K0, 1);
        int s = Byte(DropShapes + (uint)(3 * k / 8));
        uint p = Rec(RecP);
        CopyWords(p, Exec0, 8);
        // Starts about 30 above Exec0 at k = 1, meets it at k = 6 and would end 16 below it, but
        // Math.Min keeps the executor's lower edge from passing the floor line.
        int y = Half(p + 2) - Cos(1024 * k / 6) / 128;
        SetHalf(p + 2, Math.Min(y, Ground - (Byte(xr + OffsetOfPosH) >> 1)));
        Gate(EffGate_S_SetPosSV, (uint)x, p);
        Shapes(x, t, s, 5);
        // Nested cosines hold the target back and then let it plunge: w is about 426 of 4096 at k
        // = 4 and exactly 4096 at k = 8, when it reaches Second0.
        int c1 = Cos(128 * k);
        int c2 = Cos((4096 - c1) >> 2);
        int w = 4096 - c2;
        uint r = Rec(RecR);
        Gate(EffGate_LoadAverageShort12, Ref0, Second0, (uint)(4096 - w), (uint)w, [r]);
        Gate(EffGate_TC_CopyVSV, yr + OffsetOfPosPos, r);
        if (!EndOfStage(k, 8, 6)) return;
        Centre(Ref0, x);
        SaveStageAxis(StageY, Saved0);
        Gate(EffGate_S_DamageSet, 255, (uint)t, 44);
        Gate(EffGate_TC_PutTileH, 510, 2, 128, 128, [128]);
        Gate(EffGate_S_SoundOutEff, 242, (uint)t);
        Gate(EffGate_S_SoundOutEff, 257, (uint)t);
        Gate(EffGate_S_SoundOut1, 35, (uint)t);
    }

    private void Shake(int x, int t, uint xr)
    {
        int k = AddHalf(K0, 1);
        Shapes(x, t, 3, 5);
        uint p = Rec(RecP);
        CopyWords(p, Ref0, 8);
        // The sign flips on each call and moves executor and stage together. The stage part fades
        // from 4 at k = 1 through 3 at k = 20 to 0 at k = 40, measured from the value Drop saved.
        int odd = (k & 1) != 0 ? 1 : -1;
        AddHalf(p + 2, odd);
        Gate(EffGate_TC_CopyVSV, xr + OffsetOfPosPos, p);
        SetStageOffset(StageY, (short)Word(Saved0) + 5 * (odd * Cos(1024 * k / 40)) / 4096);
        if (EndOfStage(k, 40, 255)) RestoreStageAxis(StageY, Saved0);
    }

    [EffectEntry(1, 0x800C2B7C)]
    public void E177_SC_F01() => SideLeap.LeapToSide(this, Leap);

    // Thread 2: target, N, pattern.
    private const uint T2 = Work, N2 = Work + 1, Pattern2 = Work + 2;

    [EffectEntry(2, 0x800C3178)]
    public void E177_SC_F02()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(16, 10);
            SetByte(T2, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(N2, Arg1());
            if (MissEnds(Byte(T2)))
            {
                Leave(Frame);
                return;
            }
            Gate(EffGate_S_SoundOutEff, 254, (uint)Byte(T2));
        }
        WorkBlock();
        int t = Byte(T2);
        uint bytes = Rec(RecBytes);
        Gate(EffGate_S_GetPosSize, (uint)t, bytes, bytes + 1);
        int w = Byte(bytes);
        // Spawns on odd counts below N2: a value of 10 gives five attempts, at 1, 3, 5, 7 and 9. A
        // zero from ChildIn skips that splash.
        if (cnt < Byte(N2) && (cnt & 1) != 0)
        {
            uint c = ChildIn();
            if (c != 0)
            {
                SetByte(Pattern2, (Byte(Pattern2) + 1) % 3);
                Centre(c, t);
                // The random factor runs from -32 to 31 hundredths of the target's size byte, so
                // the scatter grows with the target.
                AddHalf(c, w * ((Rand() & 63) - 32) / 100);
                SetHalf(c + 2, -80);
                AddHalf(c + 4, w * ((Rand() & 63) - 32) / 100);
                SetByte(c + 8, Byte(Pattern2));
            }
        }
        SetThreadAbr(2);
        int ran = (int)Children(SplashBody) & 0xFF;
        // The count test covers the opening calls, when no child need be alive yet; after that the
        // thread waits for the last splash to finish.
        if (cnt >= 8 && ran == 0) End();
        Leave(Frame);
    }

    /// <summary>
    /// Runs for one child record, passed in a0, when F02 calls Children. The pattern byte picks
    /// link 515, 516 or 517, and the record ends itself once its count reaches 15.
    /// </summary>
    [EffectFunction(0x800C30C8)]
    public void E177_800c30c8()
    {
        Prologue();
        Enter(Frame);
        uint c = a0;
        int k = (int)ChildCnt();
        ObjAnim(Link(515 + Byte(c + 8)), c, k, 4096, 4096, 0, 128);
        if (k >= 15) ChildEnd();
        Leave(Frame);
    }

    /// <summary>
    /// CopyBody must stay equal to the address registered on the copy method below, and both calls
    /// take the same rotation and wholeHalf setting.
    /// </summary>
    [EffectEntry(3, 0x800C3678)]
    public void E177_SC_F03() => ShockModel.Run(this, ModelRotation, 514, CopyBody, wholeHalf: true);

    [EffectFunction(0x800C34CC)]
    public void E177_800c34cc() => ShockModel.Copy(this, ModelRotation, wholeHalf: true);

    [EffectEntry(4, 0x800C3ED8)]
    public void E177_SC_F04() => GroundDebris.Run(this, DebrisBody);

    [EffectFunction(0x800C3C44)]
    public void E177_800c3c44() => GroundDebris.Piece(this, ModelRotation);
}
