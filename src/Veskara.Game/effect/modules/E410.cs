using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 410: a textured model hovering and pulsing at the overlay's base point. Thread 0 unfolds
/// and grows it over 24 frames, then for each target of the task turns it toward the target in 19
/// frames and fires (a dark and an orange flash, a ring and a star flying out along the aim for 12
/// frames, task variable 3 set on the shot's fourth frame), and after the last target turns it
/// back and shrinks it away in 24 frames. Thread 1 hits one target (unless missed) and scatters two
/// short-lived sparks a frame round it below its duration.
/// </summary>
[EffectModule(410, 0x800C2970, Aim = EffectAim.Targets)]
[EffectStubs(2, 11, 0x800C2878)]
public sealed partial class E410 : PSXAsmModule
{
    /// <summary>The shot's colour, the state bodies' jump table, the base point.</summary>
    public const uint ShotColour = 0x800C1844, StateTable = 0x800C184C, BasePoint = 0x800C2968;

    /// <summary>The state bodies the jump table names (any other word runs the unfolding).</summary>
    public const uint NextBody = 0x800C1AFC, TurnBody = 0x800C1C50, FireBody = 0x800C1D6C, ShrinkBody = 0x800C2080;

    /// <summary>The spark child body.</summary>
    public const uint SparkBody = 0x800C2344;

    /// <summary>The frames of the unfolding, a turn, a shot and the shrinking; the full scale; the state once done.</summary>
    public const int Unfold = 24, Turn = 19, Shot = 12, ShrinkFrames = 24, FullScale = 16384, Done = 255;

    /// <summary>The task variable the shot sets.</summary>
    public const int ShotTaskVar = 3;

    // The task's target count.
    private const uint TargetCount = 0x38000000 + 44;

    // Thread 0: the angles A, the goal G, the counter, the target, its index, the state.
    private const uint Angles = Work, Goal = Work + 8, Counter = Work + 16, Target = Work + 18, Index = Work + 19, State = Work + 20;

    // Stack frame: stack arguments +16..+47, P, P1 (and Q), R, S, the colour, the matrix.
    private const int Frame = 136, RecP = 48, RecP1 = 56, RecR = 64, RecS = 72, RecColour = 88, RecM = 96;

    private void Scale(uint s, int v) => Scale3(s, v, v, v);

    /// <summary>R between A and G by the quarter sine of n / frames, rolled by the weight itself.</summary>
    private void Blend(uint r, int n, int frames)
    {
        int s = Sin(n * 1024 / frames);
        Gate(EffGate_LoadAverageShort12, Angles, Goal, (uint)(short)(4096 - s), (uint)(short)s, [r]);
        SetHalf(r + 4, s & 0xFFF);
    }

    private void Next(int state)
    {
        SetByte(State, state);
        SetHalf(Counter, 0);
    }

    [EffectEntry(0, 0x800C1860)]
    public void E410_SC_F00()
    {
        Prologue();
        Enter(Frame);
        uint p = Rec(RecP), p1 = Rec(RecP1), r = Rec(RecR), s = Rec(RecS), colour = Rec(RecColour), m = Rec(RecM);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            SetWord(ThreadRecord + 36, NewWorkBlock());
            SetByte(Index, 255);
            SetSV(Angles, 0, 2048, 0);
            SetByte(State, 0);
            SetHalf(Counter, 0);
            Gate(EffGate_S_SoundOutEff, 617, 255);
        }
        WorkBlock();
        CopyWords(p, BasePoint, 8);
        AddHalf(p + 2, Sin(cnt * 128) / 700);
        Scale(s, FullScale);
        int state = Byte(State);
        if (state <= 4)
        {
            switch (Word(StateTable + 4 * (uint)state))
            {
                case NextBody:
                    SetHalf(Counter, 0);
                    CopyWords(r, Angles, 8);
                    SetByte(Index, (Byte(Index) + 1) & 0xFF);
                    if (Byte(Index) < Byte(TargetCount))
                    {
                        SetByte(Target, Byte(TargetIds + (uint)Byte(Index)));
                        Gate(EffGate_TC_CopySVV, p1, PosRecord(Byte(Target)) + OffsetOfPosPos);
                        Gate(EffGate_TC_SVToAngMZ, BasePoint, p1, Goal);
                        SetByte(State, 2);
                        Gate(EffGate_S_SoundOutEff, 618, 255);
                    }
                    else
                    {
                        SetByte(State, 4);
                        SetSV(Goal, 0, 0, 0);
                    }
                    break;
                case TurnBody:
                {
                    int n = AddHalf(Counter, 1);
                    Blend(r, n, Turn);
                    if (n >= Turn)
                    {
                        Next(3);
                        for (uint k = 0; k < 6; k += 2) SetHalf(Angles + k, Half(Goal + k));
                        Gate(EffGate_S_SoundOutEff, 282, 255);
                    }
                    break;
                }
                case FireBody:
                {
                    CopyWords(r, Angles, 8);
                    int n = Half(Counter);
                    if (n <= 1)
                    {
                        uint v = (uint)(100 - 40 * n);
                        Gate(EffGate_TC_PutTileH, 510, 3, v, v, [v]);
                    }
                    if (n >= 2 && n <= 4)
                    {
                        int w = 425 - 85 * n;
                        Gate(EffGate_TC_PutTileH, 510, 2, (uint)w, (uint)(w / 2), [(uint)(w / 3)]);
                    }
                    if (n == 3) SetTaskVar(ShotTaskVar, 1);
                    n = AddHalf(Counter, 1);
                    CopyWords(p1, p, 8);
                    Gate(EffGate_TC_AngAddSVMZ, r, (uint)(64 + 4 * n), p1);
                    int k = (short)Sin(n * 1024 / Shot);
                    int f = 256 - n * 256 / Shot;
                    SetThreadAbr(2);
                    Gate(EffGate_TC_GRingPut, p1 | 1, 200, 100, 32, [r, (uint)k, (uint)k, ShotColour, 0, (uint)f]);
                    CopyWords(p1, p, 8);
                    Gate(EffGate_TC_AngAddSVMZ, r, (uint)(64 + n), p1);
                    Gate(EffGate_TC_GCirclePut, p1, 100, 50, 50, [0, 4096, 4096, ShotColour, 0, (uint)f]);
                    if (n >= Shot) SetByte(State, 1);
                    break;
                }
                case ShrinkBody:
                {
                    int n = AddHalf(Counter, 1);
                    Scale(s, FullScale - FullScale * n / ShrinkFrames);
                    Blend(r, n, ShrinkFrames);
                    if (n >= ShrinkFrames) Next(Done);
                    break;
                }
                default:
                {
                    int n = AddHalf(Counter, 1);
                    Scale(s, FullScale * n / Unfold);
                    SetHalf(Angles, Cos(n * 1024 / Unfold) / 2 + 4096);
                    CopyWords(r, Angles, 8);
                    if (n >= Unfold) Next(1);
                    break;
                }
            }
        }
        int z = (int)Word(s + 8) + Sin(cnt * 128) / 16;
        SetWord(s + 8, (uint)Math.Max(z, 0));
        SetThreadAbr(0);
        int g = (Sin(cnt * 260) / 128 - 65) & 0xFF;
        Rgb(colour, g, g, g);
        Camera();
        Gate(EffGate_TC_SetTMatrixS, m, p);
        Gate(EffGate_TC_SetRMatrixYXZS, m, r, s, 0);
        Gate(EffGate_TC_TTMDLPut1, Link(0), colour, 2, 90);
        if (Byte(State) == Done) End();
        Leave(Frame);
    }

    [EffectFunction(SparkBody)]
    public void E410_800c2344()
    {
        uint b = a0;
        Enter(48);
        for (uint k = 0; k < 6; k += 2) AddHalf(b + k, Half(b + 8 + k));
        int c = (int)ChildCnt();
        ObjAnim(Link(512), b, c, 4096, 4096, 0, 128);
        if (c >= 8) ChildEnd();
        Leave(48);
    }

    // Thread 1: the target, the duration.
    private const uint HTarget = Work, HDuration = Work + 1;

    [EffectEntry(1, 0x800C2420)]
    public void E410_SC_F01()
    {
        Prologue();
        Enter(Frame);
        uint q = Rec(RecP), size = Rec(RecColour);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(16, 14);
            SetByte(HTarget, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(HDuration, (int)Gate(EffGate_TC_GetTD) & 0xFF);
            if (HitMissed(Byte(HTarget)))
            {
                End();
                Leave(Frame);
                return;
            }
            Gate(EffGate_S_DamagePrSet, (uint)Byte(ExecIds), (uint)Byte(HTarget), (uint)(Byte(HDuration) + 8), 17, [(uint)cnt]);
        }
        WorkBlock();
        int target = Byte(HTarget);
        Gate(EffGate_TC_CopySVV, q, PosRecord(target) + OffsetOfPosPos);
        int z = LargerSize(target, size);
        if (cnt < Byte(HDuration))
        {
            for (int attempt = 0; attempt < 2; attempt++)
            {
                uint b = ChildIn();
                if (b == 0) continue;
                PutSV(b, Half(q), Half(q + 2), Half(q + 4));
                for (uint k = 0; k < 6; k += 2) AddHalf(b + k, (z + 50) * ((Rand() & 63) - 32) / 100);
                for (uint k = 0; k < 6; k += 2) SetHalf(b + 8 + k, Rand() % 5 - 2);
            }
        }
        int n = (int)(Children(SparkBody) & 0xFF);
        if (n == 0 && cnt >= 9) End();
        Leave(Frame);
    }
}
