using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 449, a throw. Entry 0: the executor grips the target for 3 frames, swings it in a
/// vertical half circle over itself in 12 frames (turning it over and reversing its facing
/// halfway, the executor's shapes from the overlay's table) and slams it down on frame 15: the hit
/// (19), a grey screen flash, sounds 257, 258 and 35, then a 19-frame shake of the stage dying
/// from 4 units, 16 frames of hold and the end on frame 50. Entry 1: the executor's leap beside
/// the side the target faces (the grapples' leap, at least 40 from it). Entry 2: the twenty
/// bouncing debris pieces with their shadows (of links 513-515). Entry 3: the model of link 0
/// rising by morphing toward link 1 over A frames under a widening, fading ring (link 512),
/// fading out by 16 a frame after A. A missed target gets no debris and no model.
/// </summary>
[EffectModule(449, 0x800C3428, Aim = EffectAim.Target)]
[EffectStubs(4, 11, 0x800C3360)]
public sealed partial class E449 : PSXAsmModule
{
    /// <summary>Overlay data: the shadows', the model's and the ring's angles; the executor's six swing shapes.</summary>
    public const uint Angles = 0x800C1844, SwingShapes = 0x800C3420;

    /// <summary>The debris body.</summary>
    public const uint DebrisBody = 0x800C28BC;

    /// <summary>Entry 0's states.</summary>
    public const int Grip = 0, Swing = 1, Shake = 2, Hold = 3, Done = 255;

    private static readonly LeapKind Leap = new() { Radius = (w, _) => Math.Max(w >> 1, 40) };

    // Entry 0's work block: the pivot's start and end, the executor's offset from the pivot, the
    // swing's angles, the kept stage height, the step, the second argument (twice), the radius,
    // the target, the state, the target's and the executor's facings.
    private const uint WPivot0 = Work, WPivot1 = Work + 8, WOffset = Work + 16, WAngles = Work + 24, WHeight = Work + 32,
        WStep = Work + 36, WArg = Work + 38, WArgCopy = Work + 40, WZero = Work + 42, WRadius = Work + 44,
        WTarget = Work + 46, WState = Work + 47, WTargetFacing = Work + 48, WFacing = Work + 49;

    // Entry 3's work block: the place, the brightness B, the ring's fade R, the scale S, the morph M, the ring's scale Q, the target, A.
    private const uint MPlace = Work, MLevel = Work + 8, MRingFade = Work + 10, MScale = Work + 12, MMorph = Work + 14,
        MRingScale = Work + 16, MTarget = Work + 18, MLength = Work + 19;

    // The frame: stack arguments +16..+31, then the records.
    private const int Frame = 128, RecA = 32, RecB = 40, RecL = 48, RecV = 56, RecSum = 64, RecSize = 72, RecK = 80,
        RecScale = 88, RecM = 96;

    private const int OffsetOfAngY = 6, OffsetOfAngZ = 8;

    [EffectEntry(0, 0x800C184C)]
    public void E449_SC_F00()
    {
        Enter(Frame);
        Prologue();
        if ((short)Cnt() == 1) ThrowSetUp();
        int e = Byte(ExecIds), t = Byte(WTarget);
        uint re = PosRecord(e), rt = PosRecord(t);
        switch (Byte(WState))
        {
            case Grip:
            {
                int n = AddHalf(WStep, 1);
                Shape(e, 51, Byte(WFacing));
                Shape(t, 5, Byte(WTargetFacing));
                if (n >= 3) Next(Swing, () => Gate(EffGate_S_SoundOutEff, 245, (uint)t));
                break;
            }
            case Swing:
                SwingFrame(e, t, re, rt);
                break;
            case Shake:
            {
                int n = AddHalf(WStep, 1);
                Shape(e, 53, Byte(WFacing));
                Shape(t, 5, Byte(WTargetFacing));
                int sigma = (n & 1) != 0 ? 1 : -1;
                SetStageOffset(StageY, (int)Word(WHeight) + sigma * 5 * Cos(1024 * n / 19) / 4096);
                if (n >= 19)
                {
                    Next(Hold, null);
                    RestoreStageAxis(StageY, WHeight);
                    SetHalf(rt + OffsetOfAngZ, 0);
                    SetHalf(rt + OffsetOfAngY, 0);
                    SetHalf(re + OffsetOfAngZ, 0);
                }
                break;
            }
            case Hold:
                if (AddHalf(WStep, 1) >= 16) Next(Done, null);
                break;
        }
        if (Byte(WState) == Done) End();
        Leave(Frame);
    }

    /// <summary>The first frame of the throw: the target, the hit, the two centres, the swing's heading, radius and facings, the pivot's ends and the executor's offset.</summary>
    private void ThrowSetUp()
    {
        uint block = NewWorkBlock();
        LW(ref v1, RunningThreadWord, 0);
        SW(block, v1, 36);
        int t = TargetId((int)Gate(EffGate_TC_GetTD) & 0xFF);
        SetByte(WTarget, t);
        int arg = (int)Gate(EffGate_TC_GetTD);
        SetHalf(WArg, arg);
        SetHalf(WArgCopy, arg);
        SetByte(WState, Grip);
        SetHalf(WStep, 0);
        SetHalf(WZero, 0);
        Gate(EffGate_S_DamageSet, 255, (uint)t, 2);
        int e = Byte(ExecIds);
        uint ce = Rec(RecA), ct = Rec(RecB);
        Gate(EffGate_S_GetPosFSV, (uint)e, 0, ce);
        Gate(EffGate_S_GetPosFSV, (uint)t, 0, ct);
        Gate(EffGate_TC_SVToAngMZ, ce, ct, WAngles);
        SetHalf(WAngles, 0);
        SetHalf(WRadius, (int)Gate(EffGate_TC_GetSVDis, ce, ct) + 2);
        int f = (int)Gate(EffGate_TC_PosToHLib, ce, ct) & 0xFF;
        SetByte(WTargetFacing, (f + 2) & 3);
        SetByte(WFacing, f);
        uint pt = Rec(RecL), size = Rec(RecSize);
        Centre(pt, t);
        Centre(WPivot0, e);
        SetHalf(WPivot0 + 2, Half(pt + 2));
        BattlerSizes(t, size, size + 1);
        SetSV(WPivot1, Half(WPivot0), Half(WPivot0 + 2), Half(WPivot0 + 4));
        SetHalf(WPivot1 + 2, 48 - (Byte(size + 1) >> 1));
        uint pe = Rec(RecV);
        Centre(pe, e);
        for (uint k = 0; k < 6; k += 2) SetHalf(WOffset + k, Half(pe + k) - Half(WPivot0 + k));
    }

    /// <summary>A swing frame: the shapes, the turn-over at step 6, the pivot and the arm along (4096 − rcos(1024 n / 12)), both battlers placed; the slam at step 12.</summary>
    private void SwingFrame(int e, int t, uint re, uint rt)
    {
        int n = AddHalf(WStep, 1);
        int sh = Byte(SwingShapes + (uint)(5 * n / 12));
        if (n == 6)
        {
            SetHalf(rt + OffsetOfAngZ, 2048);
            SetHalf(rt + OffsetOfAngY, 2048);
            SetByte(WTargetFacing, (Byte(WTargetFacing) + 2) & 3);
        }
        Shape(e, sh, Byte(WFacing));
        Shape(t, 5, Byte(WTargetFacing));
        int w = (4096 - Cos(1024 * n / 12)) & 0xFFFF;
        uint l = Rec(RecL), a = Rec(RecA), v = Rec(RecV), sum = Rec(RecSum);
        Gate(EffGate_LoadAverageShort12, WPivot0, WPivot1, (uint)(4096 - w), (uint)w, [l]);
        SetSV(a, w >> 1, Half(WAngles + 2), Half(WAngles + 4));
        Gate(EffGate_TC_AngToSVMZ, a, (uint)Half(WRadius), v);
        SetSV(sum, Half(l) + Half(v), Half(l + 2) + Half(v + 2), Half(l + 4) + Half(v + 4));
        Gate(EffGate_TC_CopyVSV, rt + OffsetOfPosPos, sum);
        SetSV(sum, Half(l) + Half(WOffset), Half(l + 2) + Half(WOffset + 2), Half(l + 4) + Half(WOffset + 4));
        Gate(EffGate_TC_CopyVSV, re + OffsetOfPosPos, sum);
        if (n < 12) return;
        Next(Shake, null);
        SaveStageAxis(StageY, WHeight);
        Centre(WPivot0, e);
        Gate(EffGate_S_DamageSet, 255, (uint)t, 19);
        Gate(EffGate_TC_PutTileH, 510, 2, 128, 128, [128]);
        Gate(EffGate_S_SoundOutEff, 257, (uint)t);
        Gate(EffGate_S_SoundOutEff, 258, (uint)t);
        Gate(EffGate_S_SoundOut1, 35, (uint)t);
    }

    /// <summary>The next state with its step at 0, then what it starts with.</summary>
    private void Next(int state, Action then)
    {
        SetByte(WState, state);
        SetHalf(WStep, 0);
        then?.Invoke();
    }

    /// <summary>A battler's shape and facing (gate 227; a monster's shape is 0).</summary>
    private void Shape(int id, int shape, int facing) => Gate(EffGate_RegisterShapeSetAng, (uint)id, ShapeFor(id, shape), (uint)facing);

    [EffectEntry(1, 0x800C23A4)]
    public void E449_SC_F01() => Grapple.LeapBeside(this, Leap);

    [EffectFunction(DebrisBody)]
    public void E449_800c28bc() => GroundDebris.Piece(this, Angles, 513);

    [EffectEntry(2, 0x800C2B50)]
    public void E449_SC_F02() => GroundDebris.Run(this, DebrisBody);

    [EffectEntry(3, 0x800C2E08)]
    public void E449_SC_F03()
    {
        Enter(Frame);
        Prologue();
        uint k = Rec(RecK);
        CopyWords(k, Angles, 8);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            uint block = NewWorkBlock();
            LW(ref v1, RunningThreadWord, 0);
            SW(block, v1, 36);
            int t = TargetId((short)Gate(EffGate_TC_GetTD));
            SetByte(MTarget, t);
            SetByte(MLength, Arg1());
            if (MissEnds(t))
            {
                Leave(Frame);
                return;
            }
            SetHalf(MLevel, 128);
            SetHalf(MMorph, 0);
            SetHalf(MRingFade, 128);
            SetHalf(MRingScale, 512);
            uint z = Rec(RecSize);
            SetHalf(MScale, 22 * LargerSize(t, z) + 2048);
            uint p = Rec(RecL);
            Centre(p, t);
            SetSV(MPlace, Half(p), 48, Half(p + 4));
        }
        SetHalf(MRingScale, UHalf(MRingScale) + 1536);
        int a = Byte(MLength);
        if (a < cnt)
        {
            if (Half(MLevel) > 0) SetHalf(MLevel, Half(MLevel) - 16);
        }
        else SetHalf(MMorph, Sin(ConsoleMath.Div(cnt * 1024, a)));
        SetHalf(MRingFade, Math.Max(Half(MRingFade) - 8, 0));
        Camera();
        int b = Half(MLevel);
        SetThreadAbr(b > 120 ? 0 : 2);
        uint c = Rec(RecA), scale = Rec(RecScale), m = Rec(RecM);
        Rgb(c, b & 0xFF, b & 0xFF, b & 0xFF);
        int s = Half(MScale);
        SetWord(scale, (uint)s);
        SetWord(scale + 4, (uint)s);
        SetWord(scale + 8, (uint)s);
        Gate(EffGate_TC_SetTMatrixS, m, MPlace);
        Gate(EffGate_TC_SetRMatrixS, m, k, scale, 0);
        uint d0 = Link(0), d1 = Link(1);
        Gate(EffGate_TC_TTMDLsPutAnm1, d0, d1, (uint)Half(MMorph), c, [2, 90, 0]);
        SetThreadAbr(2);
        int r = Half(MRingFade);
        if (r > 0)
        {
            SetThreadAbr(2);
            int q = (short)UHalf(MRingScale);
            Gate(EffGate_TC_ObjAnimS, Link(512), MPlace, 0, k, [(uint)q, (uint)q, 0, (uint)r]);
        }
        if (b < 1) End();
        Leave(Frame);
    }
}
