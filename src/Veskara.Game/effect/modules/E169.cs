using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 169, a grab-and-throw slam: the executor circles the target, lifts both, swings them
/// over a pivot so that they change sides upside down, drops the target with the hit, two
/// flashes and a shake of the stage while the executor bounces (entry 0, five states chosen
/// through a table of step addresses); the executor's leap beside the target (entry 1); dust
/// puffs round the target (entry 2); a growing, fading ground ring with a flash sprite (entry 3).
/// </summary>
[EffectModule(169, 0x800C3AD8, Aim = EffectAim.Target)]
[EffectStubs(4, 11, 0x800C3A14)]
public sealed partial class E169 : PSXAsmModule
{
    /// <summary>Overlay data: entry 0's step table (five words), the ring's base angles, the executor's shapes of the throw.</summary>
    public const uint StepTable = 0x800C1844, BaseAngles = 0x800C1858, ThrowShapes = 0x800C3AD4;

    /// <summary>The console addresses of the lift, the throw, the fall and the shake (any other table word runs the circle).</summary>
    public static readonly uint[] StepAddresses = [0x800C1D24, 0x800C1FC0, 0x800C23D8, 0x800C26CC];

    /// <summary>The child bodies: one dust puff, one ring echo.</summary>
    public const uint DustBody = 0x800C2F48, EchoBody = 0x800C329C;

    private const int OffsetOfPosAngY = 6, OffsetOfPosAngZ = 8, OffsetOfPosY = 16, OffsetOfPosW = 66, OffsetOfPosH = 67;

    private const int Frame = 80, RecP = 40, RecQ = 48, RecG = 56, RecB = 64;

    // Entry 0: pivot, centre / fall start / rest, fall end, executor's offset, angle to the target, saved stage height,
    // count, direction, distances, target, state, facings.
    private const uint Pivot = Work, From = Work + 8, FallEnd = Work + 16, Offset = Work + 24, ToTarget = Work + 32, Saved = Work + 40,
        Count = Work + 44, Direction = Work + 46, TargetDistance = Work + 52, ExecDistance = Work + 54, Target = Work + 56, State = Work + 57,
        TargetFacing = Work + 58, ExecFacing = Work + 59;

    private static readonly LeapKind Leap = new()
    {
        Radius = (w, _) => Math.Max(3 * w / 11, 24),
        SizeOfTarget = true,
        AimFlag = 1,
        WindUp = true,
        ArgumentsFirst = true,
    };

    [EffectEntry(0, 0x800C1860)]
    public void E169_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int x = Executor0();
        if ((short)Cnt() == 1)
        {
            NewWorkBlock();
            SetByte(Target, TargetId((int)Gate(EffGate_TC_GetTD) & 0xFF));
            Gate(EffGate_S_GetPosFSV, (uint)Byte(Target), 1, From);
            SetHalf(Direction, (int)Gate(EffGate_TC_GetTD));
            SetByte(State, 0);
            SetHalf(Count, 0);
            SetByte(TargetFacing, (-UHalf(Direction) >> 10) & 3);
            Gate(EffGate_S_DamageSet, 255, (uint)Byte(Target), 2);
            Gate(EffGate_S_SoundOutEff, 34, (uint)x);
        }
        WorkBlock();
        int t = Byte(Target);
        uint xr = PosRecord(x), yr = PosRecord(t);
        int r = Math.Max(3 * Byte(yr + OffsetOfPosW) / 11, 24);
        int state = Byte(State);
        if (state <= 4)
        {
            switch (StepOf(StepTable, state, StepAddresses))
            {
                case 0: Circle(x, t, xr, r); break;
                case 1: Lift(AddHalf(Count, 1), x, t, xr, yr); break;
                case 2: Swing(AddHalf(Count, 1), x, t, xr, yr); break;
                case 3: Fall(AddHalf(Count, 1), x, t, xr, yr); break;
                case 4: Shake(AddHalf(Count, 1), x, t, xr); break;
            }
        }
        if (Byte(State) == 255)
        {
            foreach (uint rec in (ReadOnlySpan<uint>)[yr, xr])
            {
                SetHalf(rec + OffsetOfPosAngY, 0);
                SetHalf(rec + OffsetOfPosAngZ, 0);
            }
            End();
        }
        Leave(Frame);
    }

    /// <summary>The executor runs from the direction round the target's centre by a cosine ease, about 196 degrees in 16 frames.</summary>
    private void Circle(int x, int t, uint xr, int r)
    {
        int k = UHalf(Count) + 256;
        SetHalf(Count, k);
        int phi = UHalf(Direction) + 3 * (4096 - Cos((int)((uint)k / 2))) / 11;
        uint e = Rec(RecP);
        int dx = Cos(phi) * r / 4096, dz = Sin(phi) * r / 4096;
        SetSV(e, Half(From) - dx, Half(From + 2) + Byte(xr + OffsetOfPosW) / 2, Half(From + 4) - dz);
        Gate(EffGate_TC_CopyVSV, xr + OffsetOfPosPos, e);
        int a = ((-phi & 4095) / 1024 - 2) & 3;
        Grapple.Shapes(this, x, 20, a, t, 5, Byte(TargetFacing));
        if (k >= 4096)
        {
            NextState(State, Count, 1);
            SetByte(ExecFacing, a);
        }
    }

    /// <summary>Both rise 5 a frame for eight frames; then the pivot a third of the way from the executor to the target.</summary>
    private void Lift(int k, int x, int t, uint xr, uint yr)
    {
        Grapple.Shapes(this, x, 53, Byte(ExecFacing), t, 5, Byte(TargetFacing));
        SetWord(xr + OffsetOfPosY, Word(xr + OffsetOfPosY) - 20480);
        SetWord(yr + OffsetOfPosY, Word(yr + OffsetOfPosY) - 20480);
        if (k >= 8)
        {
            NextState(State, Count, 2);
            uint a = Rec(RecP), tp = Rec(RecQ);
            Centre(a, x);
            Centre(tp, t);
            for (uint i = 0; i < 6; i += 2) SetHalf(Pivot + i, (2 * Half(a + i) + Half(tp + i)) / 3);
            Gate(EffGate_TC_SVToAngMZ, Pivot, tp, ToTarget);
            SetHalf(TargetDistance, (int)Gate(EffGate_TC_GetSVDis, Pivot, tp));
            SetHalf(ExecDistance, -(int)Gate(EffGate_TC_GetSVDis, Pivot, a));
            Gate(EffGate_S_SoundOutEff, 245, (uint)t);
        }
    }

    /// <summary>Both swing half a turn over the pivot in 19 frames, the executor rolled and turned, the target flipped on the 6th.</summary>
    private void Swing(int k, int x, int t, uint xr, uint yr)
    {
        int i = 3 * k / 19;
        int s = Byte(ThrowShapes + (uint)i);
        if (i >= 1) SetHalf(xr + OffsetOfPosAngZ, 2048);
        if (s == 53 && Half(xr + OffsetOfPosAngY) == 0)
        {
            SetHalf(xr + OffsetOfPosAngY, 2048);
            SetByte(ExecFacing, (Byte(ExecFacing) + 2) & 3);
        }
        if (k == 6)
        {
            SetHalf(yr + OffsetOfPosAngZ, 2048);
            SetHalf(yr + OffsetOfPosAngY, 2048);
            SetByte(TargetFacing, (Byte(TargetFacing) + 2) & 3);
        }
        Grapple.Shapes(this, x, s, Byte(ExecFacing), t, 5, Byte(TargetFacing));
        uint g = Rec(RecG), v = Rec(RecP);
        SetSV(g, Half(ToTarget) + k * 2048 / 19, Half(ToTarget + 2), Half(ToTarget + 4));
        Gate(EffGate_TC_AngToSVMZ, g, (uint)Half(ExecDistance), v);
        SetSV(v, Half(Pivot) + Half(v), Half(Pivot + 2) + Half(v + 2), Half(Pivot + 4) + Half(v + 4));
        Gate(EffGate_TC_CopyVSV, xr + OffsetOfPosPos, v);
        Gate(EffGate_TC_AngToSVMZ, g, (uint)Half(TargetDistance), v);
        SetSV(v, Half(Pivot) + Half(v), Half(Pivot + 2) + Half(v + 2), Half(Pivot + 4) + Half(v + 4));
        Gate(EffGate_TC_CopyVSV, yr + OffsetOfPosPos, v);
        if (k >= 19)
        {
            NextState(State, Count, 3);
            uint tp = Rec(RecQ), a = Rec(RecP);
            Centre(tp, t);
            Centre(a, x);
            for (uint j = 0; j < 6; j += 2)
            {
                SetHalf(From + j, Half(tp + j));
                SetHalf(FallEnd + j, Half(tp + j));
                SetHalf(Offset + j, Half(a + j) - Half(tp + j));
            }
            SetHalf(FallEnd + 2, 48 - (Byte(yr + OffsetOfPosH) >> 1));
        }
    }

    /// <summary>The target drops, accelerating, to the floor in ten frames with the executor above it; the hit at the end.</summary>
    private void Fall(int k, int x, int t, uint xr, uint yr)
    {
        Grapple.Shapes(this, x, 53, Byte(ExecFacing), t, 5, Byte(TargetFacing));
        int c1 = Cos(k * 1024 / 10);
        int c2 = Cos((4096 - c1) / 4);
        uint p = Rec(RecP);
        Gate(EffGate_LoadAverageShort12, From, FallEnd, (uint)c2, (uint)(4096 - c2), [p]);
        Gate(EffGate_TC_CopyVSV, yr + OffsetOfPosPos, p);
        SetSV(p, Half(p) + Half(Offset), Half(p + 2) + Half(Offset + 2), Half(p + 4) + Half(Offset + 4));
        Gate(EffGate_TC_CopyVSV, xr + OffsetOfPosPos, p);
        if (k >= 10)
        {
            NextState(State, Count, 4);
            Centre(From, x);
            SaveStageAxis(StageY, Saved);
            Gate(EffGate_S_DamageSet, 255, (uint)t, 44);
            Gate(EffGate_TC_PutTileH, 510, 2, 200, 200, [128]);
            Gate(EffGate_S_SoundOutEff, 242, (uint)t);
            Gate(EffGate_S_SoundOutEff, 257, (uint)t);
            Gate(EffGate_S_SoundOut1, 35, (uint)t);
        }
    }

    private void Shake(int k, int x, int t, uint xr)
    {
        if (k == 2) Gate(EffGate_TC_PutTileH, 2, 2, 200, 200, [100]);
        Grapple.Shapes(this, x, k >= 40 ? 3 : 53, Byte(ExecFacing), t, 5, Byte(TargetFacing));
        uint p = Rec(RecP);
        SetSV(p, Half(From), Half(From + 2) + ((k & 1) != 0 ? 1 : -1), Half(From + 4));
        Gate(EffGate_TC_CopyVSV, xr + OffsetOfPosPos, p);
        Grapple.ShakeStage(this, Saved, k, 40);
        if (k >= 40)
        {
            NextState(State, Count, 255);
            RestoreStageAxis(StageY, Saved);
        }
    }

    [EffectEntry(1, 0x800C2994)]
    public void E169_SC_F01() => Grapple.LeapBeside(this, Leap);

    // Entry 2: target, N.
    private const uint DustTarget = Work, DustN = Work + 1;

    /// <summary>One dust puff: a frame every second run, 17 runs.</summary>
    [EffectFunction(DustBody)]
    public void E169_800c2f48()
    {
        Prologue();
        Enter(Frame);
        uint c = a0;
        int run = (int)ChildCnt();
        ObjAnim(Link(513), c, run / 2, 4096, 4096, 0, 128);
        if (run >= 16) ChildEnd();
        Leave(Frame);
    }

    [EffectEntry(2, 0x800C2FF8)]
    public void E169_SC_F02()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(16, 8);
            int t0 = TargetId((short)Gate(EffGate_TC_GetTD));
            SetByte(DustTarget, t0);
            SetByte(DustN, Arg1());
            if (MissEnds(t0))
            {
                Leave(Frame);
                return;
            }
        }
        WorkBlock();
        int t = Byte(DustTarget);
        uint b = Rec(RecB);
        Gate(EffGate_S_GetPosSize, (uint)t, b, b + 1);
        if (cnt < Byte(DustN))
        {
            uint q = ChildIn();
            if (q != 0)
            {
                Centre(q, t);
                AddHalf(q, ((Rand() & 63) - 32) * Byte(b) / 100);
                SetHalf(q + 2, 48);
                AddHalf(q + 4, -(5 + (Rand() & 7)));
            }
        }
        SetThreadAbr(1);
        int ran = (int)Children(DustBody) & 0xFF;
        if (cnt >= 8 && ran == 0) End();
        Leave(Frame);
    }

    [EffectFunction(EchoBody)]
    public void E169_800c329c() => ShockModel.Copy(this, BaseAngles, wholeHalf: true);

    [EffectEntry(3, 0x800C3448)]
    public void E169_SC_F03() => ShockModel.Run(this, BaseAngles, 512, EchoBody, fadeBeforeN: true, wholeHalf: true);
}
