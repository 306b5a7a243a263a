using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 167, a swing-over throw about a moving pivot: a wind-up, the target swung from in front
/// of the executor over the top to behind it while the executor rolls over, the hit with a flash,
/// then a landing hop and a fading shake of the stage (entry 0); the executor's leap beside the
/// target (entry 1); twenty bouncing pieces with shadows (entry 2); a spinning ground ring with a
/// glow and fading echoes (entry 3).
/// </summary>
[EffectModule(167, 0x800C385C, Aim = EffectAim.Target)]
[EffectStubs(4, 11, 0x800C3788)]
public sealed partial class E167 : PSXAsmModule
{
    /// <summary>Overlay data: the ring's and the shadows' base angles, the executor's shapes of states 1 and 2.</summary>
    public const uint BaseAngles = 0x800C1844, SwingShapes = 0x800C3848, HopShapes = 0x800C3850;

    /// <summary>The child bodies: one bouncing piece, one ring echo.</summary>
    public const uint PieceBody = 0x800C2AC4, EchoBody = 0x800C3010;

    private const int OffsetOfPosAngZ = 8;

    private const int Frame = 80, RecP = 40, RecQ = 48, RecA = 56, RecV = 64, RecB = 72;

    // Entry 0: pivot start, pivot end, executor offset, heading, saved stage height, count, target, state, facings.
    private const uint SwingStart = Work, SwingEnd = Work + 8, Offset = Work + 16, Heading = Work + 24, Saved = Work + 32,
        Count = Work + 36, Target = Work + 46, Stage = Work + 47, TargetFacing = Work + 48, ExecFacing = Work + 49;

    private static readonly LeapKind Leap = new() { Radius = (w, _) => w / 2 <= 15 ? 16 : w / 2, Angle = 1536 };

    [EffectEntry(0, 0x800C184C)]
    public void E167_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int x = Executor0();
        if ((short)Cnt() == 1)
        {
            uint p = Rec(RecP), q = Rec(RecQ), b = Rec(RecB);
            int t0 = Grapple.SwingBegin(this, x, p, q, radius: false);
            Gate(EffGate_TC_AngToSVMZ, Heading, unchecked((uint)-40), p);
            Centre(q, t0);
            Centre(SwingStart, x);
            SetSV(SwingStart, Half(SwingStart) + Half(p), Half(q + 2) + Half(p + 2), Half(SwingStart + 4) + Half(p + 4));
            Grapple.SwingFinish(this, t0, x, p, b);
        }
        WorkBlock();
        int t = Byte(Target);
        uint xr = PosRecord(x), yr = PosRecord(t);
        int n = AddHalf(Count, 1);
        switch (Byte(Stage))
        {
            case 0:
                Grapple.Shapes(this, x, 51, Byte(ExecFacing), t, 5, Byte(TargetFacing));
                if (n >= 8)
                {
                    NextState(Stage, Count, 1);
                    Gate(EffGate_S_SoundOutEff, 245, (uint)t);
                    Gate(EffGate_S_SoundOutEff, 245, (uint)t);
                }
                break;
            case 1:
                SwingOver(n, x, t, xr, yr);
                break;
            case 2:
                Hop(n, x, t, xr);
                break;
        }
        if (Byte(Stage) == 255)
        {
            SetHalf(yr + OffsetOfPosAngZ, 0);
            SetHalf(xr + OffsetOfPosAngZ, 0);
            End();
        }
        Leave(Frame);
    }

    /// <summary>A frame of the swing: the pivot eases down, the target goes over it on an ellipse, the executor keeps its offset; the hit at its 20th frame.</summary>
    private void SwingOver(int k, int x, int t, uint xr, uint yr)
    {
        int s = Byte(SwingShapes + (uint)(k / 4));
        if (k >= 12) SetHalf(xr + OffsetOfPosAngZ, 2048);
        if (k == 10)
        {
            SetHalf(yr + OffsetOfPosAngZ, 2048);
            SetByte(TargetFacing, (Byte(TargetFacing) + 2) & 3);
        }
        Grapple.Shapes(this, x, s, Byte(ExecFacing), t, 5, Byte(TargetFacing));
        int r = (4096 - Cos(1024 * k / 20)) & 0xFFFF;
        uint v = Rec(RecV), a = Rec(RecA), o = Rec(RecQ), p = Rec(RecP);
        Gate(EffGate_LoadAverageShort12, SwingStart, SwingEnd, (uint)(4096 - r), (uint)r, [v]);
        SetSV(a, r / 2, Half(Heading + 2), Half(Heading + 4));
        Gate(EffGate_TC_AngToSVMZ, a, 55, o);
        SetSV(p, Half(v) + Half(o), Half(v + 2) + 3 * Half(o + 2) / 2, Half(v + 4) + Half(o + 4));
        Gate(EffGate_TC_CopyVSV, yr + OffsetOfPosPos, p);
        SetSV(p, Half(v) + Half(Offset), Half(v + 2) + Half(Offset + 2), Half(v + 4) + Half(Offset + 4));
        Gate(EffGate_TC_CopyVSV, xr + OffsetOfPosPos, p);
        if (k >= 20)
        {
            NextState(Stage, Count, 2);
            SaveStageAxis(StageY, Saved);
            uint b = Rec(RecB);
            Centre(SwingStart, x);
            Gate(EffGate_S_GetPosSize, (uint)x, b, b + 1);
            SetHalf(SwingStart + 2, 48 - (Byte(b + 1) >> 1));
            Gate(EffGate_S_DamageSet, 255, (uint)t, 53);
            Gate(EffGate_TC_PutTileH, 510, 2, 128, 128, [128]);
            Gate(EffGate_S_SoundOutEff, 257, (uint)t);
            Gate(EffGate_S_SoundOutEff, 258, (uint)t);
            Gate(EffGate_S_SoundOut1, 35, (uint)t);
        }
    }

    /// <summary>A frame of the landing: a hop 8 along the heading and 12 up for six frames, then 16 along; the stage shakes for 49 frames.</summary>
    private void Hop(int k, int x, int t, uint xr)
    {
        if (k == 1) SetHalf(xr + OffsetOfPosAngZ, 0);
        int s = Byte(HopShapes + (uint)(8 * k / 49));
        uint p = Rec(RecP), b = Rec(RecB);
        for (uint i = 0; i < 6; i += 2) SetHalf(p + i, Half(SwingStart + i));
        if (k <= 6)
        {
            Gate(EffGate_TC_AngAddSVMZ, Heading, 8, p);
            Gate(EffGate_S_GetPosSize, (uint)x, b, b + 1);
            SetHalf(p + 2, 36 - (Byte(b + 1) >> 1));
        }
        else
        {
            Gate(EffGate_TC_AngAddSVMZ, Heading, 16, p);
        }
        Gate(EffGate_S_SetPosSV, (uint)x, p);
        Grapple.Shapes(this, x, s, Byte(ExecFacing), t, 5, Byte(TargetFacing));
        Grapple.ShakeStage(this, Saved, k, 49);
        if (k >= 49)
        {
            NextState(Stage, Count, 255);
            RestoreStageAxis(StageY, Saved);
        }
    }

    [EffectEntry(1, 0x800C25AC)]
    public void E167_SC_F01() => Grapple.LeapBeside(this, Leap);

    [EffectFunction(PieceBody)]
    public void E167_800c2ac4() => Grapple.BouncingPiece(this, BaseAngles);

    [EffectEntry(2, 0x800C2D58)]
    public void E167_SC_F02() => Grapple.BouncingPieces(this, PieceBody);

    [EffectFunction(EchoBody)]
    public void E167_800c3010() => ShockModel.Copy(this, BaseAngles, wholeHalf: true);

    [EffectEntry(3, 0x800C31BC)]
    public void E167_SC_F03() => ShockModel.Run(this, BaseAngles, 512, EchoBody, wholeHalf: true);
}
