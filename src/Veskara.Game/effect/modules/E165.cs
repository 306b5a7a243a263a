using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 165, a circling throw: the executor is placed beside the target, runs half way round
/// it, swings over it while throwing it down upside down, and the slam flashes the screen, starts
/// the hit and shakes the stage (entry 0); the executor's leap beside the target (entry 1); 32
/// spinning, rising, fading sprites at the target (entry 2); a spinning ground ring with a glow
/// and fading echoes (entry 3).
/// </summary>
[EffectModule(165, 0x800C38AC, Aim = EffectAim.Target)]
[EffectStubs(4, 11, 0x800C37E8)]
public sealed partial class E165 : PSXAsmModule
{
    /// <summary>Overlay data: the sprites', the ring's and the echoes' base angles; the executor's shapes of the throw.</summary>
    public const uint BaseAngles = 0x800C1844, ThrowShapes = 0x800C38A8;

    /// <summary>The child bodies: one spinning sprite, one ring echo.</summary>
    public const uint SpriteBody = 0x800C2C7C, EchoBody = 0x800C3070;

    private const int OffsetOfPosAngY = 6, OffsetOfPosAngZ = 8, OffsetOfPosW = 66, OffsetOfPosH = 67;

    private const int Frame = 80, RecP = 40, RecE = 48, RecA = 56, RecT = 64;

    // Entry 0: point, landing point, angles to the executor, saved stage height, count, start angle, distance, target, state, facings.
    private const uint Point = Work, Landing = Work + 8, ToExec = Work + 24, Saved = Work + 32, Count = Work + 36, Alpha = Work + 38,
        Distance = Work + 44, Target = Work + 46, State = Work + 47, TargetFacing = Work + 48, ExecFacing = Work + 49;

    private static readonly LeapKind Leap = new()
    {
        Radius = (w, _) => Math.Max((5 * w / 11) & 0xFF, 20),
        SizeOfTarget = true,
        AimFlag = 1,
        WindUp = true,
    };

    [EffectEntry(0, 0x800C184C)]
    public void E165_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int x = Executor0();
        if ((short)Cnt() == 1)
        {
            NewWorkBlock();
            SetByte(Target, TargetId((int)Gate(EffGate_TC_GetTD) & 0xFF));
            Gate(EffGate_S_GetPosFSV, (uint)Byte(Target), 1, Point);
            SetHalf(Alpha, (int)Gate(EffGate_TC_GetTD));
            SetByte(State, 0);
            SetHalf(Count, 0);
            Gate(EffGate_S_DamageSet, 255, (uint)Byte(Target), 2);
        }
        WorkBlock();
        int t = Byte(Target);
        uint xr = PosRecord(x), yr = PosRecord(t);
        int r = Math.Max(3 * Byte(yr + OffsetOfPosW) / 11, 20);
        switch (Byte(State))
        {
            case 0:
            {
                int k = AddHalf(Count, 1);
                Around(x, t, xr, r, UHalf(Alpha));
                if (k == 2)
                {
                    NextState(State, Count, 1);
                    Gate(EffGate_S_SoundOutEff, 253, (uint)t);
                }
                break;
            }
            case 1:
            {
                int k = UHalf(Count) + 256;
                SetHalf(Count, k);
                int theta = (short)(UHalf(Alpha) + 3 * (4096 - Cos((int)((uint)k / 2))) / 11);
                Around(x, t, xr, r, theta);
                if (k > 4095)
                {
                    NextState(State, Count, 2);
                    uint e = Rec(RecE), tp = Rec(RecT);
                    Centre(e, x);
                    Centre(tp, t);
                    Gate(EffGate_TC_SVToAngMZ, tp, e, ToExec);
                    SetHalf(Distance, (int)Gate(EffGate_TC_GetSVDis, e, tp));
                    for (uint i = 0; i < 6; i += 2) SetHalf(Point + i, Half(tp + i));
                    int q = (-theta & 0xFFF) / 1024;
                    SetByte(TargetFacing, q);
                    SetByte(ExecFacing, (q - 2) & 3);
                    SetSV(Landing, Half(Point), 48 - (Byte(yr + OffsetOfPosH) >> 1), Half(Point + 4));
                    Gate(EffGate_S_SoundOutEff, 245, (uint)t);
                    Gate(EffGate_S_SoundOutEff, 245, (uint)t);
                }
                break;
            }
            case 2:
                Throw(AddHalf(Count, 1), x, t, xr, yr);
                break;
            case 3:
            {
                int k = AddHalf(Count, 1);
                Grapple.Shapes(this, x, 7, Byte(ExecFacing), t, 5, Byte(TargetFacing));
                uint p = Rec(RecP);
                SetSV(p, Half(Point), Half(Point + 2) + ((k & 1) != 0 ? 1 : -1), Half(Point + 4));
                Gate(EffGate_TC_CopyVSV, xr + OffsetOfPosPos, p);
                Grapple.ShakeStage(this, Saved, k, 40);
                if (k == 40)
                {
                    NextState(State, Count, 255);
                    RestoreStageAxis(StageY, Saved);
                }
                break;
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

    /// <summary>The executor r from the target's centre at angle θ, raised by half its width, both posed and facing along θ.</summary>
    private void Around(int x, int t, uint xr, int r, int theta)
    {
        uint p = Rec(RecP);
        int dx = ConsoleMath.Div(r * Cos(theta), 4096), dz = ConsoleMath.Div(r * Sin(theta), 4096);
        SetSV(p, Half(Point) - dx, Half(Point + 2) + Byte(xr + OffsetOfPosW) / 2, Half(Point + 4) - dz);
        Gate(EffGate_TC_CopyVSV, xr + OffsetOfPosPos, p);
        int q = (-theta & 0xFFF) / 1024;
        Grapple.Shapes(this, x, 37, (q - 2) & 3, t, 5, q);
    }

    /// <summary>A frame of the throw: the target eased down to its landing point, upside down from k = 4; the executor swings over it in six frames; the slam at k = 14.</summary>
    private void Throw(int k, int x, int t, uint xr, uint yr)
    {
        int j = Math.Min(k, 6);
        int s = Byte(ThrowShapes + (uint)(j / 2));
        if (j == 4)
        {
            SetHalf(yr + OffsetOfPosAngY, 2048);
            SetHalf(yr + OffsetOfPosAngZ, 2048);
            SetByte(TargetFacing, (Byte(TargetFacing) + 2) & 3);
        }
        Grapple.Shapes(this, x, s, Byte(ExecFacing), t, 5, Byte(TargetFacing));
        int w = 4096 - Cos((4096 - Cos(1024 * k / 14)) / 4);
        uint tp = Rec(RecT), a = Rec(RecA), e = Rec(RecE);
        Gate(EffGate_LoadAverageShort12, Point, Landing, (uint)(4096 - w), (uint)w, [tp]);
        Gate(EffGate_TC_CopyVSV, yr + OffsetOfPosPos, tp);
        SetSV(a, Half(ToExec) - 2200 * j / 6, Half(ToExec + 2), Half(ToExec + 4));
        Gate(EffGate_TC_AngToSVMZ, a, (uint)UHalf(Distance), e);
        SetSV(e, Half(e) + Half(tp), Half(e + 2) + Half(tp + 2), Half(e + 4) + Half(tp + 4));
        Gate(EffGate_TC_CopyVSV, xr + OffsetOfPosPos, e);
        if (k > 13)
        {
            NextState(State, Count, 3);
            for (uint i = 0; i < 6; i += 2) SetHalf(Point + i, Half(e + i));
            SaveStageAxis(StageY, Saved);
            Gate(EffGate_S_DamageSet, 255, (uint)t, 44);
            Gate(EffGate_TC_PutTileH, 510, 2, 128, 128, [128]);
            Gate(EffGate_S_SoundOutEff, 258, (uint)t);
            Gate(EffGate_S_SoundOutEff, 259, (uint)t);
            Gate(EffGate_S_SoundOut1, 35, (uint)t);
        }
    }

    [EffectEntry(1, 0x800C26C8)]
    public void E165_SC_F01() => Grapple.LeapBeside(this, Leap);

    // Entry 2: base scale, target. A sprite: spin, fade, rise, scale, target, frame, number.
    private const uint BaseScale = Work, BurstTarget = Work + 2;
    private const uint SSpin = 0, SFade = 2, SRise = 4, SScale = 6, STarget = 8, SFrame = 9, SNumber = 10;

    /// <summary>One spinning sprite: it turns and rises the faster the higher its number, fading 4 a run.</summary>
    [EffectFunction(SpriteBody)]
    public void E165_800c2c7c()
    {
        Prologue();
        Enter(Frame);
        uint c = a0;
        uint v = Rec(RecA), p = Rec(RecP);
        CopyWords(v, BaseAngles, 8);
        int i = Byte(c + SNumber);
        int spin = AddHalf(c + SSpin, 2 * i);
        SetHalf(v + 4, (short)spin / 3);
        int fade = AddHalf(c + SFade, -4);
        int rise = AddHalf(c + SRise, -i);
        Gate(EffGate_S_GetPosFSV, (uint)Byte(c + STarget), 0, p);
        AddHalf(p + 2, 4 + rise / 16);
        int scale = UHalf(c + SScale);
        Gate(EffGate_TC_ObjAnimS, Link(516), p, (uint)Byte(c + SFrame), v, [(uint)scale, (uint)scale, 0, (uint)fade]);
        if (fade <= 0) ChildEnd();
        Leave(Frame);
    }

    [EffectEntry(2, 0x800C2DE4)]
    public void E165_SC_F02()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(32, 12);
            int t = TargetId((short)Gate(EffGate_TC_GetTD));
            SetByte(BurstTarget, t);
            if (MissEnds(t))
            {
                Leave(Frame);
                return;
            }
            uint b = Rec(RecT);
            Gate(EffGate_S_GetPosSize, (uint)t, b, b + 1);
            SetHalf(BaseScale, 4096 * Byte(b) / 80);
            for (int i = 0; i < 32; i++)
            {
                uint q = ChildIn();
                if (q == 0) continue;
                SetHalf(q + SFade, 128);
                SetByte(q + SFrame, (31 - i) / 2);
                SetByte(q + SNumber, i);
                SetByte(q + STarget, t);
                SetHalf(q + SSpin, 0);
                SetHalf(q + SRise, 0);
                SetHalf(q + SScale, UHalf(BaseScale) * (4096 - Cos(32 * i)) / 4096);
            }
        }
        WorkBlock();
        Camera();
        int ran = (int)Children(SpriteBody) & 0xFF;
        if (cnt > 7 && ran == 0) End();
        Leave(Frame);
    }

    [EffectFunction(EchoBody)]
    public void E165_800c3070() => ShockModel.Copy(this, BaseAngles, wholeHalf: true);

    [EffectEntry(3, 0x800C321C)]
    public void E165_SC_F03() => ShockModel.Run(this, BaseAngles, 512, EchoBody, wholeHalf: true);
}
