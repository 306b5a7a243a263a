using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 346 (140 frames on one target). Thread 0: at the target's ground point a pair of
/// textured models, stood up and spinning, stretches to seven times its height (32 frames), morphs
/// into its second vertex set shrinking back while a second model fades in (24), lifts the target
/// by 60 with the second model stretching (32), flashes the screen, applies the target's status,
/// sets it down under a fading ring and disc in pose 52 (32) and fades the pair out in pose 3 (20);
/// a widening ground ring starts every fifth frame until then. Thread 1 scrolls a rectangle of the
/// texture page while thread 0 keeps its keep-alive flag set.
/// </summary>
[EffectModule(346, 0x800C2B90, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C2AA0)]
public sealed partial class E346 : PSXAsmModule
{
    /// <summary>Module globals: the keep-alive flag, the scroll rectangle and the buffer the scroll is also given.</summary>
    public const uint KeepAlive = 0x800C2B94, ScrollRect = 0x800C2B98, ScrollBuffer = 0x800C4BA0;

    /// <summary>Overlay data: the ground rings' angles and colour, the lift ring's and disc's colours, the state table.</summary>
    public const uint RingAngles = 0x800C1844, RingColour = 0x800C184C, GlowColour = 0x800C1850, CentreColour = 0x800C1854,
        StateTable = 0x800C185C;

    /// <summary>The words of the state table that select states 1 to 4 (any other word runs state 0).</summary>
    public static readonly uint[] States = [0x800C1E80, 0x800C2024, 0x800C222C, 0x800C2504];

    /// <summary>The ground ring's body.</summary>
    public const uint RingBody = 0x800C1870;

    /// <summary>Work block: the angles, the ground point, the start, the two levels, the two scales, the counter, the target, the state, the facing type.</summary>
    public const uint Angles = Work, Ground = Work + 8, Start = Work + 16, PairLevel = Work + 24, SecondLevel = Work + 26, BaseScale = Work + 28,
        SecondScale = Work + 30, Counter = Work + 32, Target = Work + 34, State = Work + 35, FacingType = Work + 36;

    /// <summary>States: stretch, morph, lift, set down, fade, done.</summary>
    public const int Stretch = 0, Morph = 1, Lift = 2, SetDown = 3, FadeOut = 4, Done = 255;

    // Stack frame: stack arguments +16..+39, then the pair's and the second model's scales, the target's
    // position, the level colour, the two colour copies, the matrix and the size bytes.
    private const int Frame = 128, RecPair = 40, RecSecond = 52, RecPos = 64, RecColour = 72, RecA = 76, RecB = 80, RecM = 88, RecSize = 120;

    // The ring's frame: stack arguments +16..+39, the angles, the colour, the centre.
    private const int RingFrame = 72, RecAng = 40, RecRingColour = 48, RecCentre = 56;

    [EffectEntry(0, 0x800C1A40)]
    public void E346_SC_F00()
    {
        Enter(Frame);
        uint ca = Rec(RecA), cb = Rec(RecB);
        CopyWords(ca, GlowColour, 4);
        CopyWords(cb, CentreColour, 4);
        Prologue();
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(24, 12);
            SetByte(Target, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetSV(Angles, 1024, 0, 0);
            SetByte(State, Stretch);
            SetHalf(Counter, 0);
            int t0 = Byte(Target);
            SetByte(FacingType, (int)Gate(EffGate_TC_headAngToHLib, Gate(EffGate_S_GetPosAng, (uint)t0)));
            uint size = Rec(RecSize);
            Gate(EffGate_S_GetPosSize, (uint)t0, size, size + 1);
            int s = (Byte(size) >> 1) * 4096 / 140;
            if (s > 4096) s = 4096;
            if (s < 660) s = 660;
            SetHalf(BaseScale, s);
            SetHalf(SecondScale, s * 11 / 10);
            SetHalf(PairLevel, 128);
            SetHalf(SecondLevel, 0);
            Centre(Ground, t0);
            CopyWords(Start, Ground, 8);
            SetHalf(Ground + 2, 48);
            Gate(EffGate_S_SoundOutEffC, 0, 469, 255);
            Gate(EffGate_S_SoundOutEffC, 1, 470, 255);
        }
        SetThreadAbr(2);
        int sc = Half(BaseScale), s2 = Half(SecondScale);
        uint pair = Rec(RecPair), second = Rec(RecSecond), pos = Rec(RecPos);
        Scale3(pair, sc, sc, sc);
        int target = Byte(Target);
        int blend = 0;
        int state = Byte(State);
        if (state <= FadeOut)
        {
            int n = (short)(UHalf(Counter) + 1);
            SetHalf(Counter, n);
            switch (StepOf(StateTable, state, States))
            {
                case Stretch:
                    Scale3(pair, sc, sc, sc * 7 * (4096 - Cos(n * 32)) / 4096);
                    if (n >= 32) Next(Morph);
                    break;
                case Morph:
                {
                    int c = Cos(n * 2048 / 24);
                    blend = (4096 - c) / 2;
                    Scale3(pair, sc, sc, 7 * sc - sc * n * 6 / 24);
                    SetHalf(SecondLevel, n * 128 / 24);
                    Scale3(second, s2, s2, s2 * n / 24);
                    if (n >= 24) Next(Lift);
                    break;
                }
                case Lift:
                    blend = 4096;
                    Scale3(second, s2, s2, s2 + s2 * n * 7 / 32);
                    MoveTarget(pos, target, -(n * 60 / 32));
                    if (n >= 32)
                    {
                        Next(SetDown);
                        Gate(EffGate_TC_PutTileH, 2, 2, 255, 255, [0]);
                        Gate(EffGate_SetTargetStatus, Gate(EffGate_TC_GetTargetDataIdx, (uint)target));
                        Gate(EffGate_S_SoundOut1, 232, 255);
                    }
                    break;
                case SetDown:
                {
                    blend = 4096;
                    Pose(target, 52);
                    Scale3(pair, sc, sc, sc - sc * n / 32 + 1);
                    MoveTarget(pos, target, -60 + n * 60 / 32);
                    int f = (short)(256 - 8 * n);
                    Gate(EffGate_TC_GRingPut, pos, 200, 100, 20, [0, 4096, 4096, 0, ca, (uint)f]);
                    Gate(EffGate_TC_GCirclePut, pos, 100, 100, 20, [0, 4096, 4096, cb, ca, (uint)f]);
                    SetHalf(SecondLevel, 256 - 8 * n);
                    int w = s2 + s2 * 4 * n / 32;
                    Scale3(second, w, w, 8 * s2);
                    if (n >= 32) Next(FadeOut);
                    break;
                }
                case FadeOut:
                    blend = 4096;
                    Scale3(pair, sc, sc, 1);
                    SetHalf(PairLevel, 128 - n * 128 / 20);
                    SetHalf(SecondLevel, 0);
                    Pose(target, 3);
                    if (n >= 20) Next(Done);
                    break;
            }
        }
        SetHalf(Angles + 4, UHalf(Angles + 4) + 44);
        Camera();
        uint colour = Rec(RecColour), m = Rec(RecM);
        if (Half(PairLevel) > 0)
        {
            Grey(colour, Half(PairLevel));
            Gate(EffGate_TC_SetTMatrixS, m, Ground);
            Gate(EffGate_TC_SetRMatrixS, m, Angles, pair, 0);
            uint m0 = Link(0), m1 = Link(1);
            Gate(EffGate_TC_TTMDLsPutAnm1, m0, m1, (uint)(short)blend, colour, [2, 97, 0]);
        }
        if (Half(SecondLevel) > 0)
        {
            Grey(colour, Half(SecondLevel));
            SetHalf(Angles + 4, Half(Angles + 4) / 2);
            Gate(EffGate_TC_SetTMatrixS, m, Ground);
            Gate(EffGate_TC_SetRMatrixS, m, Angles, second, 0);
            SetHalf(Angles + 4, Half(Angles + 4) * 2);
            Gate(EffGate_TC_TTMDPut1, Link(2), colour, 2, 98);
        }
        if (Byte(State) < FadeOut && cnt % 5 == 1)
        {
            uint ch = ChildIn();
            if (ch != 0)
            {
                SetHalf(ch, Half(Ground));
                SetHalf(ch + 2, Half(Ground + 2));
                SetHalf(ch + 4, Half(Ground + 4));
                SetByte(ch + 10, 0);
                SetHalf(ch + 8, 2 * sc);
            }
        }
        Children(RingBody);
        SetHalf(KeepAlive, 1);
        if (Byte(State) == Done) End();
        Leave(Frame);
    }

    private void Next(int state)
    {
        SetByte(State, state);
        SetHalf(Counter, 0);
    }

    /// <summary>The target moved to its start lifted by <paramref name="dy"/> (the vector at <paramref name="pos"/>).</summary>
    private void MoveTarget(uint pos, int target, int dy)
    {
        SetSV(pos, Half(Start), Half(Start + 2) + dy, Half(Start + 4));
        Gate(EffGate_S_SetPosSV, (uint)target, pos);
    }

    /// <summary>The target in <paramref name="shape"/> (0 for a direction-sprite monster) at its facing type.</summary>
    private void Pose(int target, int shape) =>
        Gate(EffGate_RegisterShapeSetAng, (uint)target, ShapeFor(target, shape), (uint)Byte(FacingType));

    /// <summary>A ground ring (23 runs): its scale rising along a quarter sine to its amplitude, its inner radius widening from 100 to 200 and its fade falling from 200.</summary>
    [EffectFunction(RingBody)]
    public void E346_800c1870()
    {
        uint c = a0;
        Enter(RingFrame);
        uint ang = Rec(RecAng), colour = Rec(RecRingColour), centre = Rec(RecCentre);
        CopyWords(ang, RingAngles, 8);
        CopyWords(colour, RingColour, 4);
        SetSV(centre, Half(c), 48, Half(c + 4));
        int k = (int)(ChildCnt() & 0xFFFF);
        int sine = Sin(k * 1024 / 22);
        int scale = Half(c + 8) * sine / 4096;
        Gate(EffGate_TC_GRingPut, centre, 200, (uint)(100 + k * 100 / 22), 16, [ang, (uint)scale, (uint)scale, colour, 0, (uint)(200 - k * 200 / 22)]);
        if (k >= 22) ChildEnd();
        Leave(RingFrame);
    }

    [EffectEntry(1, 0x800C2980)]
    public void E346_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            uint wb = NewWorkBlock();
            LW(ref v1, RunningThreadWord, 0);
            SW(wb, v1, 36);
            Gate(EffGate_TC_OTexScrollInit, 32, 128, 128, 128, [ScrollRect]);
            SetHalf(KeepAlive, 1);
        }
        if (cnt >= 3) Gate(EffGate_TC_OTexScrollY, unchecked((uint)-7), ScrollRect, ScrollBuffer);
        if (Half(KeepAlive) != 0) SetHalf(KeepAlive, 0);
        else End();
        Leave(Frame);
    }
}
