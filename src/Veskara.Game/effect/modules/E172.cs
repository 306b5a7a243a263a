using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 172, a swing-over throw: the executor swings the target over itself on a half circle,
/// turning it over half way, and slams it down behind with the hit, a flash and a fading shake
/// of the stage (entry 0); the executor leaps beside the target (entry 1); twenty pieces bounce
/// from the target's foot (entry 2); a spinning ground model with an expanding sprite and fading
/// copies (entry 3); a task variable set from the first request's executor record (entry 4).
/// </summary>
[EffectModule(172, 0x800C36B4, Aim = EffectAim.Target)]
[EffectStubs(5, 11, 0x800C3604)]
public sealed partial class E172 : PSXAsmModule
{
    /// <summary>Overlay data: the ground model's and the shadows' rotation, the executor's shapes of the swing.</summary>
    public const uint Rotation = 0x800C1844, SwingShapes = 0x800C36AC;

    /// <summary>The child bodies: one bouncing piece, one model copy.</summary>
    public const uint PieceBody = 0x800C28B4, CopyBody = 0x800C2E00;

    private const int OffsetOfPosAngY = 6, OffsetOfPosAngZ = 8;

    private const int Frame = 80, RecE = 40, RecT = 48, RecV = 56, RecA = 64, RecB = 72;

    // Entry 0: swing start S, end N, executor offset, heading, saved stage height, count, radius, target, stage, facings.
    private const uint SwingStart = Work, SwingEnd = Work + 8, Offset = Work + 16, Heading = Work + 24, Saved = Work + 32,
        Count = Work + 36, Radius = Work + 44, Target = Work + 46, Stage = Work + 47, TargetFacing = Work + 48, ExecFacing = Work + 49;

    private static readonly LeapKind Leap = new()
    {
        Radius = (w, _) => Math.Max(w >> 1, 40),
        Angle = 1536,
        ArgumentsFirst = true,
    };

    [EffectEntry(0, 0x800C184C)]
    public void E172_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int x = Executor0();
        if ((short)Cnt() == 1)
        {
            uint e = Rec(RecE), tp = Rec(RecT), b = Rec(RecB);
            int t0 = Grapple.SwingBegin(this, x, e, tp, radius: true);
            Centre(tp, t0);
            Centre(SwingStart, x);
            SetHalf(SwingStart + 2, Half(tp + 2));
            Grapple.SwingFinish(this, t0, x, e, b);
        }
        WorkBlock();
        int t = Byte(Target);
        uint xr = PosRecord(x), yr = PosRecord(t);
        int c1 = AddHalf(Count, 1);
        switch (Byte(Stage))
        {
            case 0:
                Grapple.Shapes(this, x, 51, Byte(ExecFacing), t, 5, Byte(TargetFacing));
                if (c1 >= 3)
                {
                    NextState(Stage, Count, 1);
                    Gate(EffGate_S_SoundOutEff, 245, (uint)t);
                }
                break;
            case 1:
                Swing(c1, x, t, xr, yr);
                break;
            case 2:
                Grapple.Shapes(this, x, 53, Byte(ExecFacing), t, 5, Byte(TargetFacing));
                Grapple.ShakeStage(this, Saved, c1, 19);
                if (c1 >= 19)
                {
                    NextState(Stage, Count, 3);
                    RestoreStageAxis(StageY, Saved);
                    SetHalf(yr + OffsetOfPosAngZ, 0);
                    SetHalf(yr + OffsetOfPosAngY, 0);
                    SetHalf(xr + OffsetOfPosAngZ, 0);
                }
                break;
            case 3:
                if (c1 >= 16) NextState(Stage, Count, 255);
                break;
        }
        if (Byte(Stage) == 255) End();
        Leave(Frame);
    }

    /// <summary>A frame of the swing: the pivot from S down to N, the target on a half circle over it, the executor beside the pivot; the blow at its 12th frame.</summary>
    private void Swing(int c, int x, int t, uint xr, uint yr)
    {
        int s = Byte(SwingShapes + (uint)(5 * c / 12));
        if (c == 6)
        {
            SetHalf(yr + OffsetOfPosAngZ, 0x800);
            SetHalf(yr + OffsetOfPosAngY, 0x800);
            SetByte(TargetFacing, (Byte(TargetFacing) + 2) & 3);
        }
        Grapple.Shapes(this, x, s, Byte(ExecFacing), t, 5, Byte(TargetFacing));
        int w = (4096 - Cos(c * 1024 / 12)) & 0xFFFF;
        uint m = Rec(RecE), a = Rec(RecA), v = Rec(RecV), p = Rec(RecT);
        Gate(EffGate_LoadAverageShort12, SwingStart, SwingEnd, (uint)(4096 - w), (uint)w, [m]);
        SetSV(a, w >> 1, Half(Heading + 2), Half(Heading + 4));
        Gate(EffGate_TC_AngToSVMZ, a, (uint)UHalf(Radius), v);
        SetSV(p, Half(m) + Half(v), Half(m + 2) + Half(v + 2), Half(m + 4) + Half(v + 4));
        Gate(EffGate_TC_CopyVSV, yr + OffsetOfPosPos, p);
        SetSV(p, Half(m) + Half(Offset), Half(m + 2) + Half(Offset + 2), Half(m + 4) + Half(Offset + 4));
        Gate(EffGate_TC_CopyVSV, xr + OffsetOfPosPos, p);
        if (c >= 12)
        {
            NextState(Stage, Count, 2);
            SaveStageAxis(StageY, Saved);
            Gate(EffGate_S_DamageSet, 255, (uint)t, 19);
            Gate(EffGate_TC_PutTileH, 0x1FE, 2, 128, 128, [128]);
            Gate(EffGate_S_SoundOutEff, 257, (uint)t);
            Gate(EffGate_S_SoundOutEff, 258, (uint)t);
            Gate(EffGate_S_SoundOut1, 35, (uint)t);
        }
    }

    [EffectEntry(1, 0x800C239C)]
    public void E172_SC_F01() => Grapple.LeapBeside(this, Leap);

    [EffectFunction(PieceBody)]
    public void E172_800c28b4() => Grapple.BouncingPiece(this, Rotation);

    [EffectEntry(2, 0x800C2B48)]
    public void E172_SC_F02() => Grapple.BouncingPieces(this, PieceBody);

    [EffectFunction(CopyBody)]
    public void E172_800c2e00() => ShockModel.Copy(this, Rotation);

    [EffectEntry(3, 0x800C2FAC)]
    public void E172_SC_F03() => ShockModel.Run(this, Rotation, 0x200, CopyBody);

    /// <summary>A task variable set to 2 more than the pad of the first request's executor position.</summary>
    [EffectEntry(4, 0x800C3578)]
    public void E172_SC_F04()
    {
        Prologue();
        Enter(Frame);
        if ((short)Cnt() == 1)
        {
            int j = (int)Gate(EffGate_TC_GetTD) & 0xFF;
            SetTaskVar(j, 2 + Half(0x40000000 + 26));
            End();
        }
        Leave(Frame);
    }
}
