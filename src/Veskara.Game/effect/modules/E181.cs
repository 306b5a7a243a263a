using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 181, afterimages: up to eight afterimages of the executor leave its spot one by one,
/// hop to the target, seven times vanish and reappear just in front of it and strike (the hit
/// and a short rising sprite at their feet), then run outwards each along its own eighth of a
/// turn (thread 0, the afterimages and the rising sprites its children); the target turns
/// through its four facings unless it was missed (thread 1).
/// </summary>
[EffectModule(181, 0x800C2484, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C2394)]
public sealed partial class E181 : PSXAsmModule
{
    /// <summary>Overlay data: the afterimage's draw scale (VECTOR), its shade and the children's state table (five words).</summary>
    public const uint ImageScale = 0x800C1844, ImageShade = 0x800C1850, StateTable = 0x800C1854;

    /// <summary>The child body: one afterimage or one rising sprite.</summary>
    public const uint ChildBody = 0x800C1868;

    /// <summary>The console addresses of the children's states 1-4 (any other table word runs state 0).</summary>
    public static readonly uint[] StateAddresses = [0x800C1A70, 0x800C1BE0, 0x800C1D70, 0x800C1E70];

    /// <summary>The afterimages' ground height.</summary>
    public const int Ground = 43;

    /// <summary>The resident sprite of the rising animation.</summary>
    public const int RisingLink = 0x207;

    private const int Frame = 96, RecE = 32, RecT = 40, RecD = 48, RecScale = 56, RecShade = 72, RecA = 80, RecBytes = 88;

    // Thread 0: target, interval, afterimages started.
    private const uint T0 = Work, Interval0 = Work + 1, Started0 = Work + 2;

    // A child: point, progress, blink countdown, index, ground height, target, state.
    private const int CProgress = 8, CBlinks = 10, CIndex = 12, CGround = 14, CTarget = 16, CState = 17;

    [EffectEntry(0, 0x800C1F30)]
    public void E181_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(16, 18);
            SetByte(T0, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(Interval0, (int)Gate(EffGate_TC_GetTD) & 0xFF);
            SetByte(Started0, 0);
        }
        WorkBlock();
        uint e = Rec(RecE);
        Centre(e, Executor0());
        SetHalf(e + 2, Ground);
        if (Due(cnt, Byte(Interval0)) && Byte(Started0) < 8)
        {
            uint c = ChildIn();
            if (c != 0)
            {
                SetSV(c, Half(e), Ground, Half(e + 4));
                SetByte(c + CState, 0);
                SetHalf(c + CProgress, 0);
                SetHalf(c + CBlinks, 8);
                SetHalf(c + CIndex, Byte(Started0));
                SetHalf(c + CGround, Ground);
                SetByte(c + CTarget, Byte(T0));
            }
            SetByte(Started0, Byte(Started0) + 1);
        }
        Camera();
        int ran = (int)Children(ChildBody) & 0xFF;
        if (ran == 0 && Byte(Started0) >= 8) End();
        Leave(Frame);
    }

    /// <summary>
    /// Whether an afterimage starts on frame <paramref name="cnt"/>: every <paramref name="interval"/>th
    /// frame from the first. An interval below 2 starts one every frame, so that all eight start
    /// and the thread ends (the plain remainder test would start none at interval 1 and only the
    /// first at 0, and the thread would never end).
    /// </summary>
    private static bool Due(int cnt, int interval) => interval < 2 || cnt % interval == 1;

    [EffectFunction(0x800C1868)]
    public void E181_800c1868()
    {
        Prologue();
        Enter(Frame);
        uint c = a0;
        uint scale = Rec(RecScale), shade = Rec(RecShade), t = Rec(RecT);
        CopyWords(scale, ImageScale, 12);
        CopyWords(shade, ImageShade, 4);
        int state = Byte(c + CState);
        if (state != 4)
        {
            Centre(t, Byte(c + CTarget));
            SetHalf(t + 2, Half(c + CGround));
            SetHalf(c + 2, Half(c + CGround));
        }
        if (state < 5)
        {
            switch (StepOf(StateTable, state, StateAddresses))
            {
                case 1: Blink(c); break;
                case 2: Strike(c, t, scale, shade); break;
                case 3: Scatter(c, t, scale, shade); break;
                case 4: Rising(c); break;
                default: Approach(c, t, scale, shade); break;
            }
        }
        Leave(Frame);
    }

    /// <summary>The executor's sprite at <paramref name="d"/>, facing from <paramref name="from"/> towards <paramref name="to"/>.</summary>
    private void Image(uint d, uint from, uint to, uint scale, uint shade)
    {
        uint h = Gate(EffGate_TC_HLibToheadAng, Gate(EffGate_TC_PosToHLib, from, to));
        Gate(EffGate_DispEffPrim, (uint)Executor0(), h, 255, 255, [scale, d, shade]);
    }

    private void Approach(uint c, uint t, uint scale, uint shade)
    {
        int p = UHalf(c + CProgress);
        uint d = Rec(RecD);
        Gate(EffGate_LoadAverageShort12, c, t, (uint)(4096 - p), (uint)p, [d]);
        SetHalf(c + CProgress, p + 128);
        AddHalf(d + 2, -(Sin(3 * (p + 128) % 2048) / 512));
        if (p + 128 >= 4096)
        {
            SetByte(c + CState, 1);
            SetHalf(c + CProgress, 0);
        }
        Image(d, d, t, scale, shade);
    }

    private void Blink(uint c)
    {
        int left = AddHalf(c + CBlinks, -1);
        SetHalf(c + CProgress, 0);
        if (left == 0)
        {
            SetByte(c + CState, 3);
            return;
        }
        int target = Byte(c + CTarget);
        if ((UHalf(c + CIndex) & 1) != 0) Gate(EffGate_S_SoundOutEffC, 1, 129, (uint)target);
        SetByte(c + CState, 2);
        uint bytes = Rec(RecBytes), p = Rec(RecD);
        Gate(EffGate_S_GetPosSize, (uint)target, bytes, bytes + 1);
        int w = Byte(bytes);
        Centre(p, target);
        int r = Rand() % (w + 1);
        int dx = (r - (w >> 1)) * 8 / 7;
        SetSV(c, Half(p) + dx, Half(p + 2), Half(p + 4) - 12);
    }

    private void Strike(uint c, uint t, uint scale, uint shade)
    {
        int k = AddHalf(c + CProgress, 1);
        if (k >= 10)
        {
            uint q = ChildIn();
            if (q != 0)
            {
                CopyWords(q, c, 8);
                SetByte(q + CState, 4);
            }
            SetByte(c + CState, 1);
            Gate(EffGate_S_DamageSet, 255, (uint)Byte(c + CTarget), 8);
        }
        uint d = Rec(RecD);
        CopyWords(d, c, 8);
        AddHalf(d + 2, -(Sin(k * 4096 / 10 % 2048) / 512));
        Image(d, c, t, scale, shade);
    }

    private void Scatter(uint c, uint t, uint scale, uint shade)
    {
        if (AddHalf(c + CProgress, 1) >= 32) ChildEnd();
        uint a = Rec(RecA);
        SetSV(a, 0, UHalf(c + CIndex) * 512, 0);
        Gate(EffGate_TC_AngAddSVMZ, a, 10, c);
        Image(c, t, c, scale, shade);
    }

    private void Rising(uint c)
    {
        AddHalf(c + 2, -1);
        SetThreadAbr(2);
        uint data = Gate(EffGate_SO_FileLinkP, MainGame.EFF_MEMDATA_ADDR, RisingLink);
        int k = (int)ChildCnt();
        ObjAnim(data, c, k / 2, 6144, 6144, 0, 128);
        if (k >= 14) ChildEnd();
    }

    // Thread 1: target, duration.
    private const uint T1 = Work, Length1 = Work + 1;

    [EffectEntry(1, 0x800C21EC)]
    public void E181_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            NewWorkBlock();
            SetByte(T1, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(Length1, Arg1());
            if (MissEnds(Byte(T1)))
            {
                Leave(Frame);
                return;
            }
        }
        WorkBlock();
        int t = Byte(T1);
        Gate(EffGate_RegisterShapeSetAng, (uint)t, ShapeFor(t, 5), (uint)((cnt / 2) & 3));
        if (cnt >= Byte(Length1)) End();
        Leave(Frame);
    }
}
