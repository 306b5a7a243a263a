using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 331: a field of bursts round the middle of the stage. Entry 0 starts a burst every sixth
/// frame while its first argument's frame count lasts; one child body serves every kind by the
/// state byte of its block, read through the overlay's jump table: the model moving in and
/// turning (state 0, twelve runs, three children a run behind it and an orange screen tile at its
/// end), the gradient disc and rings of the burst (state 1, k = 2 to 20) and three short sprites
/// (states 2 and 3 the trails, 4 the spinning sprite).
/// </summary>
[EffectModule(331, 0x800C26D0, Aim = EffectAim.NoBattler)]
[EffectStubs(1, 11, 0x800C25C8)]
public sealed partial class E331 : PSXAsmModule
{
    /// <summary>Overlay data: the two colours and the state jump table (five words).</summary>
    public const uint ColourA = 0x800C1844, ColourB = 0x800C1848, StateTable = 0x800C184C;

    /// <summary>The jump-table words of states 1 to 4; any other word runs the model's block.</summary>
    public const uint BurstBlock = 0x800C1D78, TrailBlock = 0x800C205C, SpreadBlock = 0x800C20D4, SpinBlock = 0x800C215C;

    /// <summary>Work block: the frames during which bursts start.</summary>
    public const uint Duration = Work;

    /// <summary>The body of every child; the child table.</summary>
    public const uint Body = 0x800C1860;
    public const uint ChildCount = 80, ChildBlock = 12;

    /// <summary>A child block: position, the spinning sprite's angle, size (4096 = 1.0), state.</summary>
    public const int OffsetOfAngle = 6, OffsetOfSize = 8, OffsetOfState = 10;

    // Entry frame: no records. Body frame: stack arguments +16..+39, then P, R, S, M, grey, A, B.
    private const int Frame = 24;
    private const int BodyFrame = 128, RecP = 40, RecR = 48, RecS = 56, RecM = 72, RecGrey = 104, RecA = 108, RecB = 112;

    [EffectEntry(0, 0x800C22F4)]
    public void E331_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int k = (short)Cnt();
        if (k == 1)
        {
            ChildInit(ChildCount, ChildBlock);
            SetHalf(Duration, Arg2());
            Gate(EffGate_S_SoundOutEff, 443, 255);
            Gate(EffGate_S_SoundOutEff, 444, 255);
        }
        int d = Half(Duration);
        if (k % 6 == 1 && k < d)
        {
            uint c = ChildIn();
            if (c != 0)
            {
                int r1 = Rand();
                SetHalf(c + 2, 48);
                SetHalf(c, r1 % 300 - 150);
                int r2 = Rand();
                SetByte(c + OffsetOfState, 0);
                SetHalf(c + 4, r2 % 200 - 50);
                int r3 = Rand();
                SetHalf(c + OffsetOfSize, r3 % 5120 + 4096);
            }
        }
        int ran = (int)Children(Body);
        if (k >= d && ran == 0) End();
        Leave(Frame);
    }

    /// <summary>One run of a child: its state's block, chosen by the overlay's jump table.</summary>
    [EffectFunction(0x800C1860)]
    public void E331_800c1860()
    {
        uint c = a0;
        Enter(BodyFrame);
        CopyWords(Rec(RecA), ColourA, 4);
        CopyWords(Rec(RecB), ColourB, 4);
        SetThreadAbr(2);
        int state = Byte(c + OffsetOfState);
        if (state <= 4)
        {
            int k = (short)ChildCnt();
            switch (Word(StateTable + 4 * (uint)state))
            {
                case BurstBlock: Burst(c, k); break;
                case TrailBlock: Trail(c, k, 512, 6); break;
                case SpreadBlock: Trail(c, k, 514, 7); break;
                case SpinBlock: Spin(c, k); break;
                default: ModelIn(c, k); break;
            }
        }
        Leave(BodyFrame);
    }

    /// <summary>A new child at P in state <paramref name="state"/> of the given size, or 0 when every slot is taken.</summary>
    private uint Spawn(uint p, int state, int size)
    {
        uint n = ChildIn();
        if (n == 0) return 0;
        SetSV(n, Half(p), Half(p + 2), Half(p + 4));
        return n;
    }

    // State 0: the model moves in from up and to the side while it turns, leaving a trail sprite and two spread sprites a run.
    private void ModelIn(uint c, int k)
    {
        SetThreadAbr(0);
        uint p = Rec(RecP), r = Rec(RecR), s = Rec(RecS), m = Rec(RecM), grey = Rec(RecGrey);
        int rest = 11 - k;
        SetSV(p, Half(c) + rest * 100 / 11, Half(c + 2) - rest * 200 / 11, Half(c + 4));
        int size = Half(c + OffsetOfSize);
        SetWord(s, (uint)(size / 3));
        SetWord(s + 4, (uint)(size / 3));
        SetWord(s + 8, (uint)(size / 3));
        SetSV(r, k * 128, k * 40, 0);
        Camera();
        PlaceModel(m, p, r, s, 1);
        SetByte(grey, 128);
        SetByte(grey + 1, 128);
        SetByte(grey + 2, 128);
        Gate(EffGate_TC_TTMDLPut1, Link(0), grey, 2, 90);
        uint n = Spawn(p, 2, size);
        if (n != 0)
        {
            SetByte(n + OffsetOfState, 2);
            SetHalf(n + OffsetOfSize, Half(c + OffsetOfSize));
        }
        for (int i = 0; i < 2; i++)
        {
            n = Spawn(p, 3, size);
            if (n == 0) continue;
            int spread = Half(c + OffsetOfSize) * 40 / 4096;
            for (uint j = 0; j < 6; j += 2)
                SetHalf(n + j, Half(n + j) + ConsoleMath.Rem(Rand(), spread) - spread / 2);
            SetByte(n + OffsetOfState, 3);
            SetHalf(n + OffsetOfSize, Half(c + OffsetOfSize) / (i + 1));
        }
        if (k > 10)
        {
            SetHalf(ChildHeader + 2, 1);
            SetByte(c + OffsetOfState, 1);
            Gate(EffGate_TC_PutTileH, 2, 2, 255, 128, [0]);
        }
    }

    // State 1: the disc and its ring swell and fade over k = 2 to 20, a standing ring opens over the first ten runs, a spinning sprite every odd run.
    private void Burst(uint c, int k)
    {
        uint p = Rec(RecP), r = Rec(RecR);
        SetSV(p, Half(c), Half(c + 2), Half(c + 4));
        int theta = k * 1024 / 20;
        int fade = Cos(theta) / 16;
        int t = Sin(theta) * 110 / 4096 + 40;
        int size = Half(c + OffsetOfSize);
        uint a = Rec(RecA), b = Rec(RecB);
        Gate(EffGate_TC_GCirclePut, p, (uint)t, (uint)t, 20, [0, (uint)size, (uint)size, b, a, (uint)fade]);
        Gate(EffGate_TC_GRingPut, p, (uint)t, (uint)(t + 40), 20, [0, (uint)size, (uint)size, a, 0, (uint)fade]);
        if (k <= 10)
        {
            int theta2 = k * 1024 / 10;
            SetSV(r, -1024, 0, 0);
            int sc = Sin(theta2);
            Gate(EffGate_TC_GRingPut, p, 200, 160, 32, [r, (uint)sc, (uint)sc, b, a, (uint)(256 - k * 256 / 10)]);
        }
        if ((k & 1) != 0)
        {
            uint n = Spawn(p, 4, size);
            if (n != 0)
            {
                SetHalf(n + OffsetOfAngle, Rand());
                SetByte(n + OffsetOfState, 4);
                SetHalf(n + OffsetOfSize, Half(c + OffsetOfSize));
            }
        }
        if (k >= 20) ChildEnd();
    }

    // States 2 and 3: a trail sprite of link 512 (frames 0-7) or 514 (frames 0-8) at the child's size.
    private void Trail(uint c, int k, int link, int last)
    {
        int size = Half(c + OffsetOfSize);
        ObjAnim(Link(link), c, k, size, size, 0, 128);
        if (k > last) ChildEnd();
    }

    // State 4: the spinning sprite of link 513, swelling and fading over eleven runs.
    private void Spin(uint c, int k)
    {
        uint r = Rec(RecR);
        SetSV(r, (short)(Half(c + 4) * Half(c)), Half(c + OffsetOfAngle), k * 32);
        int theta = k * 1024 / 10;
        int e = (short)(Sin(theta) * Half(c + OffsetOfSize) / 3072);
        int f = (short)(Cos(theta) / 32);
        Gate(EffGate_TC_ObjAnimS, Link(513), c, (uint)k, r, [(uint)e, (uint)e, 0, (uint)f]);
        if (k >= 10) ChildEnd();
    }
}
