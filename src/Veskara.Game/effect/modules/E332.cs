using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 332: a cluster of three sprites under a gradient circle grows in at the target (24
/// frames), holds (12), flies in an arc to the executor (20), circles about it for n frames while
/// its palette is rolled, and rises away (30). Every frame the cluster is drawn it leaves an
/// after-image (8 runs) and a falling spark (21 runs) as children; the thread ends on the first
/// frame after the rise on which no child ran, or at once when the target is the executor.
/// </summary>
[EffectModule(332, 0x800C2804, Aim = EffectAim.Target)]
[EffectStubs(1, 11, 0x800C26FC)]
public sealed partial class E332 : PSXAsmModule
{
    /// <summary>Overlay data: the circle's colour and the state table (five words).</summary>
    public const uint Colour = 0x800C1844, StateTable = 0x800C184C;

    /// <summary>The table words of states 1 to 4; any other word runs state 0.</summary>
    public static readonly uint[] StateAddresses = [0x800C1E2C, 0x800C1F0C, 0x800C1FEC, 0x800C2190];

    /// <summary>Work block: the flight's start, the state's counter, the target, n, the state.</summary>
    public const uint Saved = Work, Counter = Work + 8, Target = Work + 10, Length = Work + 11, State = Work + 12;

    /// <summary>States: appear, hold, flight, circle, rise, done.</summary>
    public const int Appear = 0, Hold = 1, Flight = 2, Circle = 3, Rise = 4, Done = 255;

    /// <summary>The children's body, their count and block size.</summary>
    public const uint Body = 0x800C1860;
    public const uint ChildCount = 41, ChildBlock = 12;

    /// <summary>A child block: scale (4096 = 1.0), kind (0 after-image, 1 spark), frame or palette.</summary>
    public const int OffsetOfScale = 8, OffsetOfKind = 10, OffsetOfSelect = 11;

    // Entry frame: stack arguments +16..+39, then T, E, X, Y and the colour.
    private const int Frame = 80, RecT = 40, RecE = 48, RecX = 56, RecY = 64, RecColour = 72;

    // Body frame: stack arguments +16..+31, then P.
    private const int BodyFrame = 40, RecP = 32;

    [EffectEntry(0, 0x800C1B78)]
    public void E332_SC_F00()
    {
        Enter(Frame);
        uint colour = Rec(RecColour);
        CopyWords(colour, Colour, 4);
        Prologue();
        int s = 4096;
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(ChildCount, ChildBlock);
            SetByte(Target, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(Length, (int)Gate(EffGate_TC_GetTD) & 0xFF);
            if (Byte(Target) == Executor0())
            {
                End();
                Leave(Frame);
                return;
            }
            SetByte(State, Appear);
            SetHalf(Counter, 0);
            Gate(EffGate_S_SoundOutEffC, 0, 445, 255);
            Gate(EffGate_S_SoundOutEffC, 1, 446, 255);
        }
        uint t = Rec(RecT), e = Rec(RecE), x = Rec(RecX), y = Rec(RecY);
        Gate(EffGate_S_GetPosFSV, (uint)Byte(Target), 1, t);
        AddHalf(t + 2, -1);
        Gate(EffGate_S_GetPosFSV, (uint)Executor0(), 1, e);
        AddHalf(e + 2, -7);
        int state = Byte(State);
        if (state <= 4)
        {
            int c = AddHalf(Counter, 1);
            switch (StepOf(StateTable, state, StateAddresses))
            {
                case 1:
                    Bob(x, t, cnt);
                    if (c >= 12)
                    {
                        Next(Flight);
                        SetSV(Saved, Half(x), Half(x + 2), Half(x + 4));
                    }
                    break;
                case 2:
                {
                    int u = c * 4096 / 20 & 0xFFFF;
                    Gate(EffGate_LoadAverageShort12, Saved, e, (uint)(4096 - u), (uint)u, [x]);
                    AddHalf(x + 2, -(55 * Sin(u >> 1) / 4096));
                    if (c >= 20) Next(Circle);
                    break;
                }
                case 3:
                {
                    int n = Byte(Length);
                    if (c == 8) Gate(EffGate_S_PalroolSet, 255, (uint)Executor0(), (uint)n, 20, [1]);
                    // a length of 0 takes the processor's quotient for a zero divisor; the state still ends at once
                    int q = (short)ConsoleMath.Div(c * 4096, n);
                    SetSV(x, Half(e), Half(e + 2), Half(e + 4));
                    AddHalf(x + 2, 12 * Sin(q) / 4096);
                    AddHalf(x, -(Sin(2 * q) / 256));
                    AddHalf(x + 4, 20 * Sin(3 * q) / 4096);
                    if (c >= n) Next(Rise);
                    break;
                }
                case 4:
                {
                    int u = c * 4096 / 30 & 0xFFFF;
                    SetSV(x, Half(e), Half(e + 2), Half(e + 4));
                    AddHalf(x + 2, -(120 * Sin(u >> 2) / 4096));
                    AddHalf(x, Sin(u) / 256);
                    if (c >= 30) Next(Done);
                    break;
                }
                default:
                    Bob(x, t, cnt);
                    s = c * 4096 / 24;
                    if (c >= 24) Next(Hold);
                    break;
            }
        }
        int f = cnt % 7 + 3;
        Camera();
        if (Byte(State) != Done) Cluster(x, y, colour, cnt, f, s);
        SetThreadAbr(2);
        int ran = (int)Children(Body) & 0xFF;
        if (ran == 0 && Byte(State) == Done) End();
        Leave(Frame);
    }

    /// <summary>X at T, bobbing with the thread's count.</summary>
    private void Bob(uint x, uint t, int cnt)
    {
        SetSV(x, Half(t), Half(t + 2), Half(t + 4));
        AddHalf(x + 2, Sin(cnt * 70) / 2048);
    }

    /// <summary>The next state, its counter from 0.</summary>
    private void Next(int state)
    {
        SetByte(State, state);
        SetHalf(Counter, 0);
    }

    /// <summary>The three sprites, the circle below them, and a new after-image and spark where the circle stands.</summary>
    private void Cluster(uint x, uint y, uint colour, int cnt, int f, int s)
    {
        SetThreadAbr(4);
        for (int i = 0; i < 3; i++)
        {
            int a = cnt * 51 + i * 4096 / 3;
            SetSV(y, Half(x), Half(x + 2), Half(x + 4));
            AddHalf(x + 2, Cos(a) / 1024);
            AddHalf(x, Sin(a) / 1024);
            ObjAnim(Link(0), y, f, (short)s, (short)s, 0, 128);
        }
        SetThreadAbr(2);
        AddHalf(x + 2, -8);
        int fade = 192 + Sin(cnt * 300) / 64;
        Gate(EffGate_TC_GCirclePut, x, 70, 70, 20, [0, (uint)(short)s, (uint)(short)s, colour, 0, (uint)fade]);
        uint b = ChildIn();
        if (b != 0)
        {
            SetSV(b, Half(x), Half(x + 2), Half(x + 4));
            SetHalf(b + OffsetOfScale, s);
            SetByte(b + OffsetOfSelect, f);
            SetByte(b + OffsetOfKind, 0);
        }
        b = ChildIn();
        if (b != 0)
        {
            SetSV(b, Half(x), Half(x + 2), Half(x + 4));
            AddHalf(b, (Rand() & 31) - 15);
            AddHalf(b + 2, (Rand() & 31) - 20);
            AddHalf(b + 4, (Rand() & 31) - 20);
            SetHalf(b + OffsetOfScale, s);
            SetByte(b + OffsetOfKind, 1);
            SetByte(b + OffsetOfSelect, cnt & 1);
        }
    }

    /// <summary>One run of a child: an after-image fading out over 8 runs, or a spark falling and fading over 21.</summary>
    [EffectFunction(0x800C1860)]
    public void E332_800c1860()
    {
        uint c = a0;
        Enter(BodyFrame);
        int k = (short)ChildCnt();
        int scale = UHalf(c + OffsetOfScale);
        if (Byte(c + OffsetOfKind) == 0)
        {
            ObjAnim(Link(0), c, Byte(c + OffsetOfSelect), scale, scale, 0, 55 - k * 55 / 7);
            if (k >= 7) ChildEnd();
        }
        else
        {
            uint p = Rec(RecP);
            SetSV(p, Half(c), Half(c + 2), Half(c + 4));
            AddHalf(p + 2, 51 * (4096 - Cos(k * 1024 / 20)) / 4096);
            AddHalf(p, 5 * Sin(k * 4096 / 20) / 4096);
            int g = (short)(200 * Cos(k * 1024 / 20) / 4096);
            Gate(EffGate_TC_ObjAnimP, Link(1), p, (uint)(k % 12), 0,
                [(uint)scale, (uint)scale, (uint)(91 + Byte(c + OffsetOfSelect)), (uint)g]);
            AddHalf(c + 2, 1);
            if (k >= 20) ChildEnd();
        }
        Leave(BodyFrame);
    }
}
