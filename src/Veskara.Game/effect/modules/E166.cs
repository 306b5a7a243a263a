using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 166, a lift and slam: the executor seizes the target, lifts it over itself on an arc,
/// holds it, carries it back, bobs, drops it with the hit and a flash and shakes the stage
/// (entry 0, seven states chosen through a table of step addresses); the executor's leap beside
/// the target (entry 1); splash sprites round the target (entry 2); a spinning ground ring with a
/// glow and fading echoes (entry 3).
/// </summary>
[EffectModule(166, 0x800C3CF4, Aim = EffectAim.Target)]
[EffectStubs(4, 11, 0x800C3C2C)]
public sealed partial class E166 : PSXAsmModule
{
    /// <summary>Overlay data: entry 0's step table (seven words), the ring's base angles, the executor's shapes of the lift and of the drop.</summary>
    public const uint StepTable = 0x800C1844, BaseAngles = 0x800C1860, LiftShapes = 0x800C3CEC, DropShapes = 0x800C3CF0;

    /// <summary>The console addresses of the steps of states 1 to 6 (any other table word runs state 0's).</summary>
    public static readonly uint[] StepAddresses = [0x800C1C9C, 0x800C1FA8, 0x800C2090, 0x800C22F4, 0x800C258C, 0x800C2930];

    /// <summary>The child bodies: one splash, one ring echo.</summary>
    public const uint SplashBody = 0x800C30B0, EchoBody = 0x800C34B4;

    private const int OffsetOfPosAngZ = 8, OffsetOfPosH = 67;

    private const int Frame = 80, RecP = 40, RecQ = 48, RecA = 56, RecB = 64;

    // Entry 0: reference point, second point, heading, executor's rest, saved stage height, count, v, distance, target, state, facings.
    private const uint Ref = Work, Second = Work + 8, Heading = Work + 24, Rest = Work + 32, Saved = Work + 40, Count = Work + 44,
        Direction = Work + 46, Distance = Work + 52, Target = Work + 54, State = Work + 55, TargetFacing = Work + 56, ExecFacing = Work + 57;

    private static readonly LeapKind Leap = new() { Radius = (_, h) => 3 * h / 5 <= 20 ? 21 : 3 * h / 5 };

    [EffectEntry(0, 0x800C1868)]
    public void E166_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int x = Executor0();
        if ((short)Cnt() == 1)
        {
            NewWorkBlock();
            SetByte(Target, TargetId((int)Gate(EffGate_TC_GetTD) & 0xFF));
            SetHalf(Direction, (int)Gate(EffGate_TC_GetTD));
            SetByte(State, 0);
            SetHalf(Count, 0);
            int t0 = Byte(Target);
            Gate(EffGate_S_DamageSet, 255, (uint)t0, 2);
            uint p = Rec(RecP), q = Rec(RecQ);
            Gate(EffGate_S_GetPosFSV, (uint)x, 0, p);
            Gate(EffGate_S_GetPosFSV, (uint)t0, 0, q);
            Gate(EffGate_TC_SVToAngMZ, p, q, Heading);
            SetHalf(Heading, 0);
            SetHalf(Distance, (int)Gate(EffGate_TC_GetSVDis, p, q));
            Centre(q, t0);
            Centre(Ref, x);
            SetHalf(Ref + 2, Half(q + 2));
            int nv = -UHalf(Direction) >> 10;
            SetByte(TargetFacing, nv & 3);
            SetByte(ExecFacing, (nv + 2) & 3);
        }
        WorkBlock();
        int t = Byte(Target);
        uint xr = PosRecord(x), yr = PosRecord(t);
        int state = Byte(State);
        if (state <= 6)
        {
            int k = AddHalf(Count, 1);
            switch (StepOf(StepTable, state, StepAddresses))
            {
                case 0: Seize(k, x, t); break;
                case 1: Lift(k, x, t, xr, yr); break;
                case 2:
                    Grapple.Shapes(this, x, 52, Byte(ExecFacing), t, 5, Byte(TargetFacing));
                    if (k == 8) NextState(State, Count, 3);
                    break;
                case 3: Carry(k, x, t, xr, yr); break;
                case 4: Bob(k, x, t, yr); break;
                case 5: Drop(k, x, t, xr, yr); break;
                case 6: Shake(k, x, t, xr); break;
            }
        }
        if (Byte(State) == 255)
        {
            SetHalf(yr + OffsetOfPosAngZ, 0);
            SetHalf(xr + OffsetOfPosAngZ, 0);
            End();
        }
        Leave(Frame);
    }

    private void Seize(int k, int x, int t)
    {
        Grapple.Shapes(this, x, 3, Byte(ExecFacing), t, 5, Byte(TargetFacing));
        if (k == 5)
        {
            NextState(State, Count, 1);
            Gate(EffGate_S_SoundOutEff, 245, (uint)t);
        }
    }

    /// <summary>The target on a circle of the distance about the reference point, from its own side to straight above in 14 frames, turned over at k = 12.</summary>
    private void Lift(int k, int x, int t, uint xr, uint yr)
    {
        int s = Byte(LiftShapes + (uint)(3 * k / 14));
        if (k == 12)
        {
            SetHalf(yr + OffsetOfPosAngZ, 2048);
            SetByte(TargetFacing, (Byte(TargetFacing) + 2) & 3);
        }
        Grapple.Shapes(this, x, s, Byte(ExecFacing), t, 5, Byte(TargetFacing));
        uint a = Rec(RecA), r = Rec(RecP);
        SetSV(a, (4096 - Cos(1024 * k / 14)) >> 2, Half(Heading + 2), Half(Heading + 4));
        Gate(EffGate_TC_AngToSVMZ, a, (uint)UHalf(Distance), r);
        SetSV(r, Half(r) + Half(Ref), Half(r + 2) + Half(Ref + 2), Half(r + 4) + Half(Ref + 4));
        Gate(EffGate_TC_CopyVSV, yr + OffsetOfPosPos, r);
        if (k == 14)
        {
            NextState(State, Count, 2);
            Centre(Ref, x);
            for (uint i = 0; i < 6; i += 2) SetHalf(Second + i, Half(Ref + i));
            Gate(EffGate_TC_AngAddSVMZ, Heading, unchecked((uint)-UHalf(Distance)), Second);
        }
    }

    /// <summary>The executor steps back to the second point in ten frames while the target's facing turns.</summary>
    private void Carry(int k, int x, int t, uint xr, uint yr)
    {
        int f = (Byte(TargetFacing) + k / 10) & 3;
        Grapple.Shapes(this, x, 52, Byte(ExecFacing), t, 5, f);
        int w = 4096 * k / 10;
        uint r = Rec(RecP);
        Gate(EffGate_LoadAverageShort12, Ref, Second, (uint)(4096 - w), (uint)w, [r]);
        Gate(EffGate_TC_CopyVSV, xr + OffsetOfPosPos, r);
        if (k == 10)
        {
            NextState(State, Count, 4);
            SetByte(TargetFacing, f);
            Centre(Ref, t);
            SetSV(Second, Half(Ref), 48 - (Byte(yr + OffsetOfPosH) >> 1), Half(Ref + 4));
            Centre(Rest, x);
        }
    }

    /// <summary>Both bob up on a sine for six frames, the target twice as high.</summary>
    private void Bob(int k, int x, int t, uint yr)
    {
        uint p = Rec(RecP);
        SetSV(p, Half(Rest), Half(Rest + 2) - Sin(1024 * k / 6) / 512, Half(Rest + 4));
        Gate(EffGate_S_SetPosSV, (uint)x, p);
        SetSV(p, Half(Ref), Half(Ref + 2) - Sin(1024 * k / 6) / 256, Half(Ref + 4));
        Gate(EffGate_S_SetPosSV, (uint)t, p);
        Grapple.Shapes(this, x, 20, Byte(ExecFacing), t, 5, Byte(TargetFacing));
        if (k == 6)
        {
            NextState(State, Count, 5);
            Centre(Ref, t);
        }
    }

    /// <summary>The executor sinks to the floor and the target is eased down to its resting point in eight frames; the hit at k = 8.</summary>
    private void Drop(int k, int x, int t, uint xr, uint yr)
    {
        int s = Byte(DropShapes + (uint)(3 * k / 8));
        uint p = Rec(RecP), b = Rec(RecB);
        int y;
        if (k == 8)
        {
            Gate(EffGate_S_GetPosSize, (uint)x, b, b + 1);
            y = 48 - (Byte(b + 1) >> 1);
        }
        else y = Half(Rest + 2) - Cos(1024 * k / 6) / 256;
        SetSV(p, Half(Rest), y, Half(Rest + 4));
        Gate(EffGate_S_SetPosSV, (uint)x, p);
        Grapple.Shapes(this, x, s, Byte(ExecFacing), t, 5, Byte(TargetFacing));
        int w = 4096 - Cos((4096 - Cos(128 * k)) >> 2);
        Gate(EffGate_LoadAverageShort12, Ref, Second, (uint)(4096 - w), (uint)w, [p]);
        Gate(EffGate_TC_CopyVSV, yr + OffsetOfPosPos, p);
        if (k == 8)
        {
            NextState(State, Count, 6);
            Centre(Ref, x);
            SaveStageAxis(StageY, Saved);
            Gate(EffGate_S_DamageSet, 255, (uint)t, 44);
            Gate(EffGate_TC_PutTileH, 510, 2, 128, 128, [128]);
            Gate(EffGate_S_SoundOutEff, 242, (uint)t);
            Gate(EffGate_S_SoundOutEff, 257, (uint)t);
            Gate(EffGate_S_SoundOut1, 35, (uint)t);
        }
    }

    private void Shake(int k, int x, int t, uint xr)
    {
        Grapple.Shapes(this, x, 3, Byte(ExecFacing), t, 5, Byte(TargetFacing));
        uint p = Rec(RecP);
        SetSV(p, Half(Ref), Half(Ref + 2) + ((k & 1) != 0 ? 1 : -1), Half(Ref + 4));
        Gate(EffGate_TC_CopyVSV, xr + OffsetOfPosPos, p);
        Grapple.ShakeStage(this, Saved, k, 40);
        if (k == 40)
        {
            NextState(State, Count, 255);
            RestoreStageAxis(StageY, Saved);
        }
    }

    [EffectEntry(1, 0x800C2B84)]
    public void E166_SC_F01() => Grapple.LeapBeside(this, Leap);

    // Entry 2: target, spawn period end, splash pattern counter. A splash: position, pattern.
    private const uint SplashTarget = Work, SplashEnd = Work + 1, Pattern = Work + 2;

    /// <summary>One splash: frame per run of its pattern's animation (links 513-515), 16 runs.</summary>
    [EffectFunction(SplashBody)]
    public void E166_800c30b0()
    {
        Prologue();
        Enter(Frame);
        uint c = a0;
        int run = (int)ChildCnt();
        ObjAnim(Link(513 + Byte(c + 8)), c, run, 4096, 4096, 0, 128);
        if (run >= 15) ChildEnd();
        Leave(Frame);
    }

    [EffectEntry(2, 0x800C3160)]
    public void E166_SC_F02()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(16, 10);
            int t0 = TargetId((short)Gate(EffGate_TC_GetTD));
            SetByte(SplashTarget, t0);
            SetByte(SplashEnd, Arg1());
            if (MissEnds(t0))
            {
                Leave(Frame);
                return;
            }
            Gate(EffGate_S_SoundOutEff, 254, (uint)t0);
        }
        WorkBlock();
        int t = Byte(SplashTarget);
        uint b = Rec(RecB);
        Gate(EffGate_S_GetPosSize, (uint)t, b, b + 1);
        int w = Byte(b);
        if (cnt < Byte(SplashEnd) && (cnt & 1) != 0)
        {
            uint q = ChildIn();
            if (q != 0)
            {
                SetByte(Pattern, (Byte(Pattern) + 1) % 3);
                Centre(q, t);
                AddHalf(q, ((Rand() & 63) - 32) * w / 100);
                SetHalf(q + 2, -80);
                AddHalf(q + 4, ((Rand() & 63) - 32) * w / 100);
                SetByte(q + 8, Byte(Pattern));
            }
        }
        SetThreadAbr(2);
        int ran = (int)Children(SplashBody) & 0xFF;
        if (cnt > 7 && ran == 0) End();
        Leave(Frame);
    }

    [EffectFunction(EchoBody)]
    public void E166_800c34b4() => ShockModel.Copy(this, BaseAngles, wholeHalf: true);

    [EffectEntry(3, 0x800C3660)]
    public void E166_SC_F03() => ShockModel.Run(this, BaseAngles, 512, EchoBody, wholeHalf: true);
}
