using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 189, three hit pieces on one target that the task sequence combines: entry 0 a side
/// spark (a four-pointed star over a bright disc at one side of the target, fading over D frames,
/// and a short sprite animation), entry 1 an impact (a two-frame flash, a sprite animation, a
/// growing spinning sprite from frame 10, a disc and two rings that widen to three times their
/// size while they fade, hit reactions on frames 1 and 6) and entry 2 a burst of 41 sprites
/// that fly out in random directions, slow down and sink, fading over the last 11 frames. A
/// missed target ends each entry at once with nothing shown.
/// </summary>
[EffectModule(189, 0x800C2AF0, Aim = EffectAim.Target)]
[EffectStubs(3, 11, 0x800C2A18)]
public sealed partial class E189 : PSXAsmModule
{
    /// <summary>Overlay data: colour A, colour B, the spinning sprite's rotation, colour R.</summary>
    public const uint ColourA = 0x800C1844, ColourB = 0x800C1848, SpinAngle = 0x800C184C, ColourR = 0x800C1854;

    /// <summary>The burst's sprites.</summary>
    public const int Particles = 41;

    // Stack frame: stack arguments +16..+39, then the colours, the rotation, M, Q, the size bytes and P.
    private const int Frame = 104, RecA = 40, RecB = 44, RecRot = 48, RecR = 56, RecM = 64, RecQ = 72, RecW = 80, RecH = 81, RecP = 88;

    // Entry 0: centre, target, side code, duration.
    private const uint Spark0 = Work, Target0 = Work + 10, Side0 = Work + 11, Length0 = Work + 12;

    /// <summary>The side spark's offset by side code (0 above, 1 left, 2 right, 3 below; any other code none).</summary>
    private static (int x, int y, int z) SideOffset(int side, int r) => side switch
    {
        0 => (0, -r, -8),
        1 => (-r, 0, -8),
        2 => (r, 0, -8),
        3 => (0, r, -8),
        _ => (0, 0, 0),
    };

    [EffectEntry(0, 0x800C1858)]
    public void E189_SC_F00()
    {
        Prologue();
        Enter(Frame);
        uint ca = Rec(RecA), cb = Rec(RecB);
        CopyWords(ca, ColourA, 4);
        CopyWords(cb, ColourB, 4);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            NewWorkBlock();
            int t = TargetId((short)Gate(EffGate_TC_GetTD));
            SetByte(Target0, t);
            SetByte(Side0, (int)Gate(EffGate_TC_GetTD) & 0xFF);
            SetByte(Length0, Arg1());
            Gate(EffGate_S_GetPosSize, (uint)t, Rec(RecW), Rec(RecH));
            int r = Math.Min(Byte(Rec(RecW)), Byte(Rec(RecH))) >> 1;
            if (r <= 19) r = 20;
            uint p = Rec(RecP);
            Centre(p, t);
            var (dx, dy, dz) = SideOffset(Byte(Side0), r);
            SetSV(Spark0, dx, dy, dz);
            SetHalf(Spark0, Half(Spark0) + Half(p));
            SetHalf(Spark0 + 2, Half(Spark0 + 2) + Half(p + 2));
            SetHalf(Spark0 + 4, Half(Spark0 + 4) + Half(p + 4));
            if (MissEnds(t))
            {
                Leave(Frame);
                return;
            }
            Gate(EffGate_S_DamageSet, (uint)Executor0(), (uint)t, 12);
            Gate(EffGate_S_SoundOutEff, 19, (uint)t);
        }
        WorkBlock();
        uint m = Rec(RecM);
        CopyWords(m, Spark0, 8);
        Camera();
        if (cnt <= 6) ObjAnim(Link(0), m, cnt, 4096, 4096, 0, 128);
        int fade = (short)(128 - ConsoleMath.Div(cnt * 128, Byte(Length0)));
        Gate(EffGate_TC_GCirclePut, m, 32, 8, 8, [0, 4096, 4096, ca, cb, (uint)(fade & 0xFFFF)]);
        int f2 = (short)(2 * fade);
        if (f2 >= 257) f2 = 256;
        Gate(EffGate_TC_GCirclePut, m, 15, 15, 8, [0, 4096, 4096, ca, 0, (uint)(f2 & 0xFFFF)]);
        if (cnt >= Byte(Length0)) End();
        Leave(Frame);
    }

    // Entry 1: position, growth step, spinning scale, target, duration.
    private const uint Impact1 = Work, Step1 = Work + 8, Scale1 = Work + 10, Target1 = Work + 12, Length1 = Work + 13;

    [EffectEntry(1, 0x800C1DD0)]
    public void E189_SC_F01()
    {
        Prologue();
        Enter(Frame);
        uint ca = Rec(RecA), rot = Rec(RecRot), cr = Rec(RecR);
        CopyWords(ca, ColourA, 4);
        CopyWords(rot, SpinAngle, 8);
        CopyWords(cr, ColourR, 4);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            NewWorkBlock();
            int t = TargetId((short)Gate(EffGate_TC_GetTD));
            SetByte(Target1, t);
            SetByte(Length1, Arg1());
            Centre(Impact1, t);
            if (MissEnds(t))
            {
                Leave(Frame);
                return;
            }
            SetHalf(Step1, 0);
            SetHalf(Scale1, 4096);
            int d0 = Byte(Length1);
            Gate(EffGate_S_DamageSet, (uint)Executor0(), (uint)t, (uint)d0);
            Gate(EffGate_S_SoundOutEff, 105, (uint)t);
            Gate(EffGate_S_SoundOutEff, 106, (uint)t);
            Gate(EffGate_S_SoundOut1, 19, (uint)t);
        }
        WorkBlock();
        int target = Byte(Target1), d = Byte(Length1);
        if (cnt == 1) Gate(EffGate_TC_PutTileH, 510, 3, 128, 128, [128]);
        else if (cnt == 2) Gate(EffGate_TC_PutTileH, 510, 2, 128, 0, [60]);
        if (cnt == 6) Gate(EffGate_S_DamageSet, (uint)Executor0(), (uint)target, (uint)d);
        uint m = Rec(RecM);
        CopyWords(m, Impact1, 8);
        Camera();
        if (cnt <= 25) ObjAnim(Link(1), m, cnt / 2, 4096, 4096, 0, 128);
        if (cnt >= 10 && UHalf(Step1) < d)
        {
            SetHalf(Scale1, UHalf(Scale1) + 384);
            int step = UHalf(Step1) + 1;
            SetHalf(Step1, step);
            SetHalf(rot + 4, step * 160);
            int bright = (short)(60 - ConsoleMath.Div(step * 60, d));
            int s = UHalf(Scale1);
            ObjAnim(Link(1), m, 5, s, s, 0, bright, rot);
        }
        int q = ConsoleMath.Div(cnt * 128, d);
        if (128 - q >= 1)
        {
            int f2 = Math.Min(2 * (128 - q), 256);
            Gate(EffGate_TC_GCirclePut, m, 15, 15, 8, [0, 4096, 4096, ca, 0, (uint)f2]);
            int s = (short)ConsoleMath.Div(cnt * 3 * 4096, d);
            int rf = 256 - ConsoleMath.Div(cnt * 256, d);
            Gate(EffGate_TC_GRingPut, m, 120, 240, 60, [0, (uint)s, (uint)s, 0, cr, (uint)rf]);
            Gate(EffGate_TC_GRingPut, m, 300, 360, 60, [0, (uint)s, (uint)s, 0, ca, (uint)rf]);
        }
        if (cnt >= d + 10) End();
        Leave(Frame);
    }

    // Entry 2: centre, the particles' angles and distances, target, duration, brightness.
    private const uint Burst2 = Work, Angles2 = Work + 8, Distances2 = Work + 336, Target2 = Work + 418, Length2 = Work + 419, Bright2 = Work + 420;

    [EffectEntry(2, 0x800C2580)]
    public void E189_SC_F02()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            NewWorkBlock();
            int t = TargetId((short)Gate(EffGate_TC_GetTD));
            SetByte(Target2, t);
            SetByte(Length2, Arg1());
            for (int i = 0; i < Particles; i++)
            {
                Gate(EffGate_TC_RandAngYZ4, Angles2 + 8 * (uint)i);
                SetHalf(Distances2 + 2 * (uint)i, Rand() % 100 + 100);
            }
            SetByte(Bright2, 120);
            if (MissEnds(t))
            {
                Leave(Frame);
                return;
            }
            Centre(Burst2, t);
        }
        WorkBlock();
        SetHalf(Burst2 + 2, Half(Burst2 + 2) + 1);
        uint m = Rec(RecM), q = Rec(RecQ);
        CopyWords(m, Burst2, 8);
        int d = Byte(Length2);
        int a = ConsoleMath.Div(cnt * 1024, d);
        Camera();
        for (int i = 0; i < Particles; i++)
        {
            int sin = Sin(a & 0xFFFF);
            int dist = (short)(UHalf(Distances2 + 2 * (uint)i) * sin / 4096);
            Gate(EffGate_TC_PersCircleZ, m, q, (uint)(99 * i), Angles2 + 8 * (uint)i, [(uint)dist]);
            ObjAnim(Link(2), q, ConsoleMath.Div(cnt * 15, d), 2730, 2730, 0, Byte(Bright2));
        }
        if (cnt >= d - 11) SetByte(Bright2, Byte(Bright2) - 10);
        if (cnt >= d && Byte(Bright2) == 0) End();
        Leave(Frame);
    }
}
