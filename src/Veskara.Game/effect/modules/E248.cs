using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 248. Entry 0 is an impact on a target: the hit reaction and two sounds on the first
/// frame, two gradient rings growing and fading round it for 12 frames and short sprites
/// scattered over it for the first frames. Entry 1 is the first executor's swoop, a five-state
/// machine whose steps the overlay's case table chooses: it backs off and rises (20 frames),
/// waits (12), swoops down onto the target (10) and on past it (20), then drops back to its
/// place (24); while it swoops each frame leaves a pair of ground sprites that fly apart sideways.
/// </summary>
[EffectModule(248, 0x800C2A74, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C2984)]
public sealed partial class E248 : PSXAsmModule
{
    /// <summary>Overlay data: the ring colour and the swoop's case table (a word a state).</summary>
    public const uint RingColour = 0x800C1844, CaseTable = 0x800C184C;

    /// <summary>The swoop's cases of states 1 to 4; any other word selects the case of state 0.</summary>
    public const uint WaitCase = 0x800C2480, SwoopCase = 0x800C24BC, PastCase = 0x800C25F8, ReturnCase = 0x800C26B4;

    private static readonly uint[] Cases = [WaitCase, SwoopCase, PastCase, ReturnCase];

    /// <summary>The child bodies: an impact sprite, a pair of ground sprites.</summary>
    public const uint ImpactBody = 0x800C1860, PairBody = 0x800C1DB8;

    // Entry 0's work block: the target, the spawn period.
    private const uint ImpactTarget = Work, Period = Work + 1;

    // Entry 1's work block: the movement's start, the swoop's target point, home, the state's
    // count, the target, the state, half the executor's height.
    private const uint SwoopFrom = Work, SwoopTo = Work + 8, SwoopHome = Work + 16, SwoopCount = Work + 24, SwoopTarget = Work + 26,
        SwoopState = Work + 27, SwoopHalf = Work + 28;

    /// <summary>The swoop's states.</summary>
    public const int BackOff = 0, Wait = 1, Swoop = 2, Past = 3, Return = 4, Finished = 255;

    // Stack frame: stack arguments +16..+39, then the colour (or angles), T, E, the executor's
    // point, a point and a size pair.
    private const int Frame = 96, RecColour = 40, RecT = 48, RecE = 56, RecOut = 64, RecP = 72, RecSize = 80;

    [EffectEntry(0, 0x800C190C)]
    public void E248_SC_F00()
    {
        Prologue();
        Enter(Frame);
        uint colour = Rec(RecColour), p = Rec(RecP), size = Rec(RecSize);
        CopyWords(colour, RingColour, 4);
        int n = (short)Cnt();
        if (n == 1)
        {
            ChildInit(12, 8);
            SetByte(ImpactTarget, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(Period, (int)Gate(EffGate_TC_GetTD) & 0xFF);
            int t0 = Byte(ImpactTarget);
            if (MissEnds(t0))
            {
                Leave(Frame);
                return;
            }
            Gate(EffGate_S_DamageSet, (uint)Executor0(), (uint)t0, (uint)(Byte(Period) + 10));
            Gate(EffGate_S_SoundOutEff, 417, (uint)t0);
            Gate(EffGate_S_SoundOut1, 291, (uint)t0);
        }
        WorkBlock();
        int t = Byte(ImpactTarget);
        Centre(p, t);
        Gate(EffGate_S_GetPosSize, (uint)t, size, 0);
        int w = Byte(size);
        if (n < Byte(Period))
        {
            uint c = ChildIn();
            if (c != 0)
            {
                SetSV(c, Half(p), Half(p + 2), Half(p + 4));
                AddHalf(c, SpreadOf(w + 50));
                AddHalf(c + 4, -10);
                AddHalf(c + 2, SpreadOf(w + 50));
            }
        }
        if (n <= 12)
        {
            int g = (n * 4096 / 12) & 0xFFFF;
            Gate(EffGate_TC_GRingPut, p, 70, 120, 32, [0, (uint)g, (uint)g, 0, colour, (uint)(220 - n * 220 / 12)]);
            Gate(EffGate_TC_GRingPut, p, 120, 140, 32, [0, (uint)g, (uint)g, colour, 0, (uint)(160 - n * 160 / 12)]);
        }
        int ran = (int)(Children(ImpactBody) & 0xFF);
        if (ran == 0 && n >= 9) End();
        Leave(Frame);
    }

    /// <summary>One impact sprite: animation frames 0 to 10, one a run.</summary>
    [EffectFunction(ImpactBody)]
    public void E248_800c1860()
    {
        Enter(40);
        uint c = a0;
        int k = (int)ChildCnt();
        ObjAnim(Link(1), c, k, 4096, 4096, 0, 128);
        if (k >= 10) ChildEnd();
        Leave(40);
    }

    [EffectEntry(1, 0x800C1FEC)]
    public void E248_SC_F01()
    {
        Prologue();
        Enter(Frame);
        uint a = Rec(RecColour), t = Rec(RecT), e = Rec(RecE), o = Rec(RecOut), p = Rec(RecP), size = Rec(RecSize);
        int x = Executor0();
        if ((short)Cnt() == 1)
        {
            ChildInit(24, 12);
            SetByte(SwoopTarget, TargetId((int)Gate(EffGate_TC_GetTD) & 0xFF));
            SetByte(SwoopState, BackOff);
            SetHalf(SwoopCount, 0);
            Centre(SwoopFrom, x);
            LW(ref v1, 0x1F80002C, 0);
            LW(ref v1, v1, 20);
            uint request = v1;
            SetSV(SwoopHome, Half(request + 376), Half(request + 378), Half(request + 380));
            Gate(EffGate_S_GetPosSize, (uint)x, size, size + 1);
            SetByte(SwoopHalf, Byte(size + 1) >> 1);
            Gate(EffGate_S_SoundOutEff, 415, (uint)x);
            Gate(EffGate_S_SoundOutEff, 416, (uint)x);
        }
        WorkBlock();
        Centre(t, Byte(SwoopTarget));
        Centre(e, x);
        Gate(EffGate_TC_SVToAngMZ, e, t, a);
        SetHalf(a, 0);
        int state = Byte(SwoopState);
        if (state <= Return)
        {
            int k = AddHalf(SwoopCount, 1) & 0xFFFF;
            switch (StepOf(CaseTable, state, Cases))
            {
                case 0:
                {
                    int s = (short)(k * 4096 / 20);
                    SetSV(o, Half(SwoopFrom), Half(SwoopFrom + 2), Half(SwoopFrom + 4));
                    AddHalf(o + 2, -((4096 - Cos(s / 4)) * 80 / 4096));
                    Gate(EffGate_TC_AngAddSVMZ, a, (uint)-(s * 53 / 4096), o);
                    Gate(EffGate_S_SetPosSV, (uint)x, o);
                    if (k >= 20)
                    {
                        NextState(SwoopState, SwoopCount, Wait);
                        SetSV(SwoopFrom, Half(o), Half(o + 2), Half(o + 4));
                        SetHalf(SwoopFrom + 2, 28 - Byte(SwoopHalf));
                        SetSV(SwoopTo, Half(t), Half(t + 2), Half(t + 4));
                        SetHalf(SwoopTo + 2, Half(SwoopFrom + 2));
                    }
                    break;
                }
                case 1:
                    if (k >= 12) NextState(SwoopState, SwoopCount, Swoop);
                    break;
                case 2:
                {
                    int s = (short)(k * 4096 / 10);
                    Gate(EffGate_LoadAverageShort12, SwoopFrom, SwoopTo, (uint)(short)(4096 - s), (uint)s, [o]);
                    int inner = Sin(s / 4) / 4;
                    AddHalf(o + 2, -((4096 - Sin(inner)) * 80 / 4096));
                    Gate(EffGate_S_SetPosSV, (uint)x, o);
                    if (k >= 10) SetByte(SwoopState, Past);
                    break;
                }
                case 3:
                {
                    int s = (short)(k * 4096 / 10);
                    Gate(EffGate_LoadAverageShort12, SwoopFrom, SwoopTo, (uint)(short)(4096 - s), (uint)s, [o]);
                    Gate(EffGate_S_SetPosSV, (uint)x, o);
                    if (k >= 30) NextState(SwoopState, SwoopCount, Return);
                    break;
                }
                case 4:
                {
                    int s = (short)(k * 4096 / 24);
                    SetSV(o, Half(SwoopHome), Half(SwoopHome + 2), Half(SwoopHome + 4));
                    AddHalf(o + 2, -((4096 - Sin(s / 4)) * 300 / 4096));
                    Gate(EffGate_TC_AngAddSVMZ, a, (uint)-((4096 - s) * 80 / 4096), o);
                    Gate(EffGate_S_SetPosSV, (uint)x, o);
                    if (k >= 24) NextState(SwoopState, SwoopCount, Finished);
                    break;
                }
            }
        }
        state = Byte(SwoopState);
        if (state == Swoop || state == Past)
        {
            uint c = ChildIn();
            if (c != 0)
            {
                Gate(EffGate_S_GetPosFSV, (uint)x, 0, p);
                int scale = (short)(4096 - 40 * (68 - Half(p + 2)));
                if (scale < 0) scale = 0;
                SetSV(c, Half(p), 48, Half(p + 4));
                SetHalf(c + 8, scale);
                SetHalf(c + 10, Half(a + 2) + 1024);
            }
        }
        SetThreadAbr(2);
        int ran = (int)(Children(PairBody) & 0xFF);
        if (Byte(SwoopState) == Finished && ran == 0) End();
        Leave(Frame);
    }

    /// <summary>A pair of ground sprites flying apart sideways from their centre, 19 runs.</summary>
    [EffectFunction(PairBody)]
    public void E248_800c1db8()
    {
        Enter(64);
        uint c = a0;
        int k = (int)ChildCnt();
        uint q = Rec(40), r = Rec(48);
        int scale = Half(c + 8);
        int d = (short)(k * 5 * scale / 4096);
        SetSV(r, 0, Half(c + 10), 0);
        SetSV(q, Half(c), Half(c + 2), Half(c + 4));
        Gate(EffGate_TC_AngAddSVMZ, r, (uint)d, q);
        ObjAnim(Link(0), q, k >> 1, scale, scale, 0, 128);
        SetSV(q, Half(c), Half(c + 2), Half(c + 4));
        Gate(EffGate_TC_AngAddSVMZ, r, (uint)-d, q);
        ObjAnim(Link(0), q, k / 3, scale, scale, 0, 128);
        if (k >= 18) ChildEnd();
        Leave(64);
    }
}
