using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 124: fourteen sprite pieces bursting out of the target inside a shrinking flat ring
/// (entry 0); the target's reaction, then a hit mark with the hit and two sounds from frame 16
/// (1); a battler's flight past a second one, lifted on a half-sine arc, behind a fading
/// gouraud streak (2).
/// </summary>
[EffectModule(124, 0x800C2954, Aim = EffectAim.Target)]
[EffectStubs(3, 11, 0x800C2860)]
public sealed partial class E124 : PSXAsmModule
{
    /// <summary>The ring's inner and outer colours, the streak's two colours and the pieces' offsets in the overlay.</summary>
    public const uint RingInner = 0x800C1844, RingOuter = 0x800C1848, StreakFirst = 0x800C184C, StreakSecond = 0x800C1850, Offsets = 0x800C2938;

    // Stack frame: stack arguments +16..+43, then the records.
    private const int Frame = 104, Col0 = 48, Col1 = 52, Rec0 = 56, Rec1 = 64, Rec2 = 72, Rec3 = 80, Rec4 = 88, Sizes = 96;

    // Thread 0's work block: the spread progress, the pieces' brightness, the ring's scale, the target and the executor's facing.
    private const uint Spread = Work, Bright0 = Work + 2, RingScale = Work + 4, Target0 = Work + 6, Facing0 = Work + 7;

    /// <summary>The burst of pieces and the ring: argument target index.</summary>
    [EffectEntry(0, 0x800C1854)]
    public void E124_SC_F00()
    {
        Enter(Frame);
        uint inner = Rec(Col0), outer = Rec(Col1), c = Rec(Rec0), e = Rec(Rec1), p = Rec(Rec2);
        CopyWords(inner, RingInner, 4);
        CopyWords(outer, RingOuter, 4);
        Prologue();
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            NewWorkBlock();
            SetByte(Target0, TargetId((int)Gate(EffGate_TC_GetTD)));
            SetByte(Facing0, (int)Gate(EffGate_S_GetPosAng, (uint)Byte(ExecIds)));
            SetHalf(Spread, 0);
            SetHalf(Bright0, 128);
            int t = Byte(Target0);
            if (MissEnds(t))
            {
                Leave(Frame);
                return;
            }
            Gate(EffGate_S_PalroolSet, 255, (uint)t, 8, 20, [1]);
            if (ThreadAbr() == 2)
            {
                Gate(EffGate_S_SoundOutEffC, 0, 41, 255);
                Gate(EffGate_S_SoundOutEffC, 1, 422, 255);
            }
            SetHalf(RingScale, 4096);
        }
        WorkBlock();
        int target = Byte(Target0);
        Centre(c, target);
        Camera();
        int mirror = Byte(Facing0) & 1;
        for (int i = 0; i < 14; i++)
        {
            int x = (sbyte)Byte(Offsets + 2 * (uint)i), y = (sbyte)Byte(Offsets + 2 * (uint)i + 1);
            int dx = mirror != 0 ? 2 * x : -2 * x;
            SetSV(e, Half(c) + dx, Half(c + 2) - 2 * y, Half(c + 4));
            int w = Half(Spread);
            Gate(EffGate_LoadAverageShort12, c, e, (uint)(4096 - w), (uint)w, [p]);
            ObjAnim(Link(mirror), p, i, 4096, 4096, 0, Half(Bright0));
        }
        if (AddHalf(Spread, 512) >= 4096)
        {
            SetHalf(Spread, 4096);
            AddHalf(Bright0, -8);
        }
        if (Half(Bright0) == 128)
        {
            int s = AddHalf(RingScale, -512);
            Gate(EffGate_TC_GRingPut, c, 170, 200, 60, [0, (uint)s, (uint)s, inner, outer, 256]);
        }
        if (Half(Bright0) < 1) End();
        Leave(Frame);
    }

    // Thread 1's work block: the mark's source, the target and the source's facing.
    private const uint Source1 = Work, Target1 = Work + 1, Facing1 = Work + 2;

    /// <summary>
    /// The reaction and the hit mark: arguments member code A, hit-mark set, member code B, mark
    /// count N and frames per mark S (read every frame).
    /// </summary>
    [EffectEntry(1, 0x800C1CF0)]
    public void E124_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int codeA = (short)Gate(EffGate_TC_GetTD), set = (short)Gate(EffGate_TC_GetTD), codeB = (short)Gate(EffGate_TC_GetTD);
        int count = Arg1(), step = Arg1();
        int cnt = (short)Cnt();
        int exec = Byte(ExecIds);
        if (cnt == 1)
        {
            NewWorkBlock();
            SetByte(Source1, (int)Gate(EffGate_S_GetMemberID, (uint)(codeA & 0xFF)));
            SetByte(Target1, (int)Gate(EffGate_S_GetMemberID, (uint)(codeB & 0xFF)));
            SetByte(Facing1, (int)Gate(EffGate_S_GetPosAng, (uint)Byte(Source1)));
            if (MissEnds(Byte(Target1)))
            {
                Leave(Frame);
                return;
            }
            Gate(EffGate_RegisterAnimByID, 0, (uint)Byte(Target1), 2, 16, [128, (uint)exec]);
        }
        WorkBlock();
        int a = Byte(Source1), b = Byte(Target1);
        if (cnt >= 16)
            Gate(EffGate_TC_HitMarkPutOB, 2, (uint)a, (uint)Byte(Facing1), (uint)b, [(uint)(set & 0xFF), 0, (uint)ConsoleMath.Div(cnt - 16, step)]);
        if (cnt == 16)
        {
            Gate(EffGate_S_DamageSet, (uint)exec, (uint)b, 32);
            Gate(EffGate_S_SoundOutEff, 17, (uint)a);
            Gate(EffGate_S_SoundOutEff, 15, (uint)a);
        }
        if (cnt >= count * step + 16) End();
        Leave(Frame);
    }

    // Thread 2's work block: A's start, the step beyond B, the two battlers, the animation code and the flight counter.
    private const uint Start2 = Work, Step2 = Work + 8, Mover2 = Work + 16, Aim2 = Work + 17, AnimCode2 = Work + 18, Flight2 = Work + 19;

    /// <summary>
    /// The flight and its streak: arguments member code A, A's animation (255 none), its repeat,
    /// member code B, the arc's height H and the flight's frames F (read every frame).
    /// </summary>
    [EffectEntry(2, 0x800C2054)]
    public void E124_SC_F02()
    {
        Enter(Frame);
        uint first = Rec(Col0), second = Rec(Col1), q = Rec(Rec0), m = Rec(Rec1), t0 = Rec(Rec2), v1s = Rec(Rec3), v0s = Rec(Rec4);
        uint sizes = Rec(Sizes);
        CopyWords(first, StreakFirst, 4);
        CopyWords(second, StreakSecond, 4);
        Prologue();
        int codeA = (short)Gate(EffGate_TC_GetTD), anim = (short)Gate(EffGate_TC_GetTD) & 0xFF;
        int repeat = Arg1();
        int codeB = (short)Gate(EffGate_TC_GetTD);
        int height = Arg1();
        int flight = (short)Gate(EffGate_TC_GetTD) & 0xFF;
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            NewWorkBlock();
            SetByte(Mover2, (int)Gate(EffGate_S_GetMemberID, (uint)(codeA & 0xFF)));
            SetByte(Aim2, (int)Gate(EffGate_S_GetMemberID, (uint)(codeB & 0xFF)));
            int ma = Byte(Mover2), mb = Byte(Aim2);
            Centre(Start2, ma);
            Gate(EffGate_S_GetPosFSVT, (uint)mb, (uint)ma, 0, q);
            Gate(EffGate_S_GetPosSize, (uint)ma, sizes, sizes + 1);
            Gate(EffGate_S_GetPosSize, (uint)mb, sizes + 2, sizes + 1);
            int phi = (int)Gate(EffGate_ratan2, (uint)(Half(q) - Half(Start2)), (uint)(Half(q + 4) - Half(Start2 + 4)));
            int theta = (-phi - 1024) & 0xFFFF;
            int d = Byte(sizes) + Byte(sizes + 2);
            if (d > 120) d = 120;
            if (d < 80) d = 80;
            SetHalf(Step2, -d * Cos(theta) / 4096);
            SetHalf(Step2 + 2, 0);
            SetHalf(Step2 + 4, -d * Sin(theta) / 4096);
            if (anim != 255) Gate(EffGate_RegisterAnimByPos, AnimCode2, (uint)ma, (uint)anim, 2, [(uint)repeat, q]);
            SetByte(Flight2, 0);
        }
        WorkBlock();
        int a = Byte(Mover2), b = Byte(Aim2);
        uint p = q;
        Gate(EffGate_S_GetPosFSVT, (uint)b, (uint)a, 0, p);
        SetSV(p, Half(p) + Half(Step2), Half(p + 2) + Half(Step2 + 2), Half(p + 4) + Half(Step2 + 4));
        uint rec = PosRecord(a);
        int k = Byte(Flight2) + 1;
        SetByte(Flight2, k);
        // The counter is a byte and wraps on frame 256, which would restart the flight and keep
        // the streak alive to the task's limit; past that frame the thread's own count (which it
        // equals until then) stands in for it.
        k = cnt > 255 ? cnt : k & 0xFF;
        if ((cnt >= 5 || height == 0) && k <= flight)
        {
            int w = ConsoleMath.Div(k * 4096, flight);
            Gate(EffGate_LoadAverageShort12, Start2, p, (uint)(4096 - w), (uint)w, [m]);
            SetHalf(m + 2, Half(m + 2) - height * Sin(w / 2) / 4096);
            Gate(EffGate_TC_CopyVSV, rec + OffsetOfPosPos, m);
        }
        int h = Byte(rec + 67);
        Centre(t0, b);
        uint v2 = t0;
        SetSV(v2, 2 * Half(Start2) - Half(t0), 2 * Half(Start2 + 2) - Half(t0 + 2), 2 * Half(Start2 + 4) - Half(t0 + 4));
        SetHalf(v2 + 2, Half(v2 + 2) + h / 2);
        SetSV(v2, Half(v2) - Half(Step2), Half(v2 + 2) - Half(Step2 + 2), Half(v2 + 4) - Half(Step2 + 4));
        Gate(EffGate_S_GetPosFSV, (uint)a, 0, v1s);
        CopyWords(v0s, v1s, 8);
        SetHalf(v0s + 2, Half(v0s + 2) - 2 * h / 3);
        Camera();
        Gate(EffGate_TC_G3Put, v0s, v1s, v2, first, [second, 0, (uint)(256 - ConsoleMath.Div(k * 256, 11 * flight))]);
        if (k >= 11 * flight)
        {
            if (anim != 255) Gate(EffGate_TermAnim, (uint)Byte(AnimCode2));
            End();
        }
        Leave(Frame);
    }
}
