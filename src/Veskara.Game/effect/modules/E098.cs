using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 98: one textured model (or its float twin) that comes out of the executor, swells while
/// it circles out and up with puffs (16 frames), hovers round it bobbing (32), then flies off in a
/// widening, rising spiral (32), always facing the executor; 80 frames in all.
/// </summary>
[EffectModule(98, 0x800C2164, Aim = EffectAim.Executor)]
[EffectStubs(1, 11, 0x800C205C)]
public sealed partial class E098 : PSXAsmModule
{
    /// <summary>Overlay data: the model's colour.</summary>
    public const uint ModelColour = 0x800C1844;

    /// <summary>The resident puff of the sub-effects and its length.</summary>
    public const int PuffKind = 1, PuffFrames = 10;

    // Work: the centre, the scale, the radius, the radial speed, the segment's step, the angle, the height, the segment.
    private const uint Centre0 = Work, Scale = Work + 8, Radius = Work + 10, RadialSpeed = Work + 12, Step = Work + 14,
        Angle = Work + 16, Height = Work + 18, Segment = Work + 21;

    // Stack frame: the point, the executor's place, the angles, the colour, the scale, the matrix.
    private const int Frame = 104, RecP = 16, RecActor = 24, RecAng = 32, RecColour = 40, RecScale = 48, RecM = 64;

    [EffectEntry(0, 0x800C1848)]
    public void E098_SC_F00()
    {
        Prologue();
        Enter(Frame);
        uint p = Rec(RecP), actor = Rec(RecActor), ang = Rec(RecAng), colour = Rec(RecColour), scale = Rec(RecScale), m = Rec(RecM);
        CopyWords(colour, ModelColour, 4);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            NewWorkBlock();
            int d = (short)Gate(EffGate_TC_GetTD);
            SetHalf(Angle, d >= 0 && d <= 3 ? 1024 * d : 0);
            Centre(Centre0, Byte(ExecIds));
            for (uint at = Scale; at <= Step; at += 2) SetHalf(at, 0);
            SetHalf(Height, 0);
            SetByte(Segment, 0);
            int x = Half(Centre0) - 10 + Rand() % 20;
            int y = Half(Centre0 + 2) - 10 + Rand() % 20;
            PutSV(p, x, y, Half(Centre0 + 4) - 8);
            Gate(EffGate_S_SubEffIn, PuffKind, PuffFrames, p);
        }
        WorkBlock();
        int angle = UHalf(Angle), radius = UHalf(Radius);
        PutSV(p, Half(Centre0) + Cos(angle) * radius / 4096, Half(Centre0 + 2) + Half(Height),
            Half(Centre0 + 4) + Sin(angle) * radius / 4096);
        Centre(actor, Byte(ExecIds));
        Gate(EffGate_TC_SVToAngMZ, p, actor, ang);
        SetHalf(ang, Half(ang) - 2048);
        SetHalf(ang + 4, cnt * 64);
        int t = UHalf(Step);
        switch (Byte(Segment))
        {
            case 0:
                SetHalf(Step, ++t);
                if (cnt % 4 == 1) Gate(EffGate_S_SubEffIn, PuffKind, PuffFrames, p);
                SetHalf(Scale, UHalf(Scale) + 256);
                SetHalf(Height, -48 * Sin(t * 64) / 4096);
                SetHalf(Radius, UHalf(Radius) + 4);
                SetHalf(Angle, UHalf(Angle) + 16);
                if (t > 15)
                {
                    NextSegment(1);
                    Gate(EffGate_S_SoundOutEff, 135, (uint)Byte(ExecIds));
                }
                break;
            case 1:
                SetHalf(Height, 6 * Sin(t * 64) / 4096 - 48);
                SetHalf(Angle, UHalf(Angle) + 16);
                SetHalf(Step, ++t);
                if (t > 31) NextSegment(2);
                break;
            case 2:
                int speed = UHalf(RadialSpeed) + 1;
                SetHalf(RadialSpeed, speed);
                SetHalf(Radius, UHalf(Radius) + speed);
                SetHalf(Height, Half(Height) - 2);
                SetHalf(Angle, UHalf(Angle) + 32);
                SetHalf(Step, ++t);
                if (t > 31) NextSegment(3);
                break;
        }
        int s = UHalf(Scale);
        Scale3(scale, s, s, s);
        Camera();
        Gate(EffGate_TC_SetTMatrixS, m, p);
        Gate(EffGate_TC_SetRMatrixYXZS, m, ang, scale, 1);
        Gate(EffGate_TC_TTMDLPut1, Link(0), colour, 2, 95);
        if (Byte(Segment) == 3) End();
        Leave(Frame);
    }

    private void NextSegment(int segment)
    {
        SetByte(Segment, segment);
        SetHalf(Step, 0);
    }
}
