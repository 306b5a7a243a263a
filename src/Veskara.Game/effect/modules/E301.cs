using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 301: entry 0 draws a flickering pair of sprites over one of three fixed points of the
/// field (by type T): the larger circling the point at radius 92, the smaller hanging 220 above it
/// pulled 128 toward the larger and turned to it; the pair fades in over 16 frames, holds H and
/// fades out over 16, halved on every odd frame (sounds 399 and 400 for type 0). Entry 1 plays
/// seven animations on one executor in a row, each turned toward a fixed point and stopped after
/// its own duration.
/// </summary>
[EffectModule(301, 0x800C2240, Aim = EffectAim.Executor)]
[EffectStubs(2, 11, 0x800C2118)]
public sealed partial class E301 : PSXAsmModule
{
    /// <summary>Overlay data: the larger sprite's angles, the point the executor turns toward.</summary>
    public const uint PairAngles = 0x800C1844, FacePoint = 0x800C184C;

    /// <summary>Overlay data: the three base points, the seven movie numbers, the seven durations (in two-frame units).</summary>
    public const uint BasePoints = 0x800C2208, Movies = 0x800C2220, Durations = 0x800C2230;

    // Entry 0's work block: type T, stage counter C, stage, orbit angle, target, hold H.
    private const uint Type = Work, Count = Work + 2, Stage = Work + 4, Orbit = Work + 6, Target = Work + 8, Hold = Work + 9;

    // Entry 1's work block: step counter C, battler, stage, movie slot code, step number k.
    private const uint StepCount = Work + 8, Actor = Work + 10, StepStage = Work + 11, MovieSlot = Work + 12, Step = Work + 13;

    private const int Frame = 96, RecS2 = 32, RecA = 40, RecB = 48, RecU = 56, RecV = 64, RecAng = 72, RecD = 80, RecS1 = 88;

    [EffectEntry(0, 0x800C1854)]
    public void E301_SC_F00()
    {
        Enter(Frame);
        uint s2 = Rec(RecS2);
        CopyWords(s2, PairAngles, 8);
        Prologue();
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            NewWorkBlock();
            SetByte(Target, TargetId((short)Gate(EffGate_TC_GetTD)));
            // the base-point table has three entries: a type above 2 is taken as type 2
            SetHalf(Type, Math.Min(Arg1() & 0xFF, 2));
            SetByte(Hold, Arg1());
            SetHalf(Orbit, Rand());
            SetHalf(Stage, 0);
            SetHalf(Count, 0);
            if (UHalf(Type) == 0)
            {
                Gate(EffGate_S_SoundOutEff, 399, 255);
                Gate(EffGate_S_SoundOutEff, 400, 255);
            }
        }
        WorkBlock();
        int f = 0;
        switch (UHalf(Stage))
        {
            case 0:
                int c0 = AddHalf(Count, 1);
                f = 8 * c0;
                if (c0 >= 16) Next(1);
                break;
            case 1:
                f = 128;
                if (AddHalf(Count, 1) >= Byte(Hold)) Next(2);
                break;
            case 2:
                int c2 = AddHalf(Count, 1);
                f = 128 - 8 * c2;
                if (c2 >= 16) Next(255);
                break;
        }
        int t = UHalf(Type);
        uint p = BasePoints + 8 * (uint)t;
        int a = UHalf(Orbit);
        uint sa = Rec(RecA), sb = Rec(RecB);
        SetSV(sa, Half(p), Half(p + 2) - 220, Half(p + 4));
        int dx = Cos(a) * 92 / 4096;
        int dz = Sin(a) * 92 / 4096;
        SetSV(sb, Half(p) + dx, Half(p + 2), Half(p + 4) + dz);
        SetHalf(Orbit, t == 2 ? a - 100 : a + 20 * t + 60);
        uint u = Rec(RecU), v = Rec(RecV), ang = Rec(RecAng), d = Rec(RecD), s1 = Rec(RecS1);
        SetSV(u, Half(sa + 4), Half(sa), Half(sa + 2));
        SetSV(v, Half(sb + 4), Half(sb), Half(sb + 2));
        Gate(EffGate_TC_SVToAngMZ, u, v, ang);
        Gate(EffGate_TC_AngToSVMZ, ang, 128, d);
        SetSV(sa, Half(sa) + Half(d + 2), Half(sa + 2) + Half(d + 4), Half(sa + 4) + Half(d));
        SetSV(s1, Half(ang + 2), 0, Half(ang));
        if ((cnt & 1) != 0) f /= 2;
        Camera();
        SetThreadAbr(4);
        Gate(EffGate_TC_ObjAnimPS, Link(0), sa, 0, s1, [0x1000, 0x1000, (uint)(94 + t), (uint)(short)f]);
        SetThreadAbr(2);
        Gate(EffGate_TC_ObjAnimPS, Link(1), sb, 0, s2, [0x2000, 0x2000, (uint)(94 + t), (uint)(short)f]);
        if (UHalf(Stage) == 255) End();
        Leave(Frame);
    }

    [EffectEntry(1, 0x800C1EB8)]
    public void E301_SC_F01()
    {
        Enter(Frame);
        uint q = Rec(RecS2);
        CopyWords(q, FacePoint, 8);
        Prologue();
        if ((short)Cnt() == 1)
        {
            NewWorkBlock();
            SetByte(Actor, Byte(ExecIds + (uint)(short)Gate(EffGate_TC_GetTD)));
            SetByte(StepStage, 1);
            SetHalf(StepCount, 0);
            SetByte(Step, 0);
        }
        WorkBlock();
        switch (Byte(StepStage))
        {
            case 1:
                SetByte(StepStage, 2);
                SetHalf(StepCount, 0);
                int k = Byte(Step) + 1;
                SetByte(Step, k);
                if (k - 1 >= 7) SetByte(StepStage, 255);
                else Gate(EffGate_RegisterAnimByPos, MovieSlot, (uint)Byte(Actor), (uint)UHalf(Movies + 2 * (uint)(k - 1)), 4, [0, q]);
                break;
            case 2:
                int c = AddHalf(StepCount, 1);
                if ((c & 0xFFFF) >> 1 >= UHalf(Durations + 2 * (uint)(Byte(Step) - 1)))
                {
                    SetByte(StepStage, 1);
                    Gate(EffGate_TermAnim, (uint)Byte(MovieSlot));
                }
                break;
        }
        if (Byte(StepStage) == 255) End();
        Leave(Frame);
    }

    private void Next(int stage)
    {
        SetHalf(Stage, stage);
        SetHalf(Count, 0);
    }
}
