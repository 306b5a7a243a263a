using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 224: entry 1 launches a stream of spinning sprites (a child every odd frame below D)
/// from the first executor to a target in 14 frames each, growing, and on past it fading, while
/// a lead point moving the same way is published in a system vector; entry 0 holds its frame
/// count at 1 while that vector keeps closing on the target and on the first frame it does not
/// plays the impact: the damage with a palette flash, two rings rising and widening over the
/// target and a dust animation a frame on the ground round it until frame 16.
/// </summary>
[EffectModule(224, 0x800C24F0, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C2400)]
public sealed partial class E224 : PSXAsmModule
{
    /// <summary>Overlay data: the rings' angle (the stream sprites' with their spin as z) and the rings' colour.</summary>
    public const uint Angle = 0x800C1844, RingColour = 0x800C184C;

    /// <summary>The dust body and the stream sprite body.</summary>
    public const uint DustBody = 0x800C1850, StreamBody = 0x800C1EFC;

    /// <summary>Work block of the impact: the smallest distance, the vector watched, the target, the impact flag.</summary>
    public const uint Nearest = Work, Watched = Work + 2, Target = Work + 4, Struck = Work + 5;

    /// <summary>Work block of the stream: the lead point's progress t, the vector published, the target, D.</summary>
    public const uint Progress = Work, Published = Work + 2, StreamTarget = Work + 4, Window = Work + 5;

    // Stack frames: stack arguments +16..+39, then three points, the size byte and the angle.
    private const int Frame = 88, RecT = 40, RecW = 48, RecR = 56, RecSize = 64, RecA = 72;

    [EffectEntry(0, 0x800C1900)]
    public void E224_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(12, 8);
            SetByte(Target, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetHalf(Watched, (int)Gate(EffGate_TC_GetTDid));
            SetHalf(Nearest, 8191);
            SetByte(Struck, 0);
            if (MissEnds(Byte(Target)))
            {
                Leave(Frame);
                return;
            }
            Gate(EffGate_S_SoundOutEffC, 1, 315, 255);
        }
        WorkBlock();
        int target = Byte(Target);
        uint t = Rec(RecT), w = Rec(RecW), r = Rec(RecR);
        Centre(t, target);
        Gate(EffGate_TC_GetSysSVct, (uint)UHalf(Watched), w);
        int d = (int)Gate(EffGate_TC_GetSVDis, t, w);
        if (d < UHalf(Nearest) && Byte(Struck) == 0)
        {
            SetHalf(Nearest, d);
            SetThreadCnt(1);
            Leave(Frame);
            return;
        }
        if (cnt == 2)
        {
            SetByte(Struck, 1);
            Gate(EffGate_S_DamagePrSet, (uint)Byte(ExecIds), (uint)target, 28, 22, [1]);
        }
        if (cnt < 17)
        {
            uint size = Rec(RecSize);
            Gate(EffGate_S_GetPosSize, (uint)target, size, 0);
            int s = Byte(size);
            uint c = ChildIn();
            if (c != 0)
            {
                SetSV(c, Half(t), Half(t + 2), Half(t + 4));
                AddHalf(c, ConsoleMath.Div(((Rand() & 0x3F) - 32) * s, 100));
                SetHalf(c + 2, 48);
                AddHalf(c + 4, ConsoleMath.Div(((Rand() & 0x3F) - 32) * s, 100));
            }
            uint fade = (uint)(250 - ConsoleMath.Div(250 * cnt, 16));
            int r1 = (256 * cnt) & 0xFF00;
            Gate(EffGate_S_GetPosFSV, (uint)target, 0, r);
            AddHalf(r + 2, -(4 * cnt - 8));
            Gate(EffGate_TC_GRingPut, r, 50, 100, 22, [Angle, (uint)r1, (uint)r1, RingColour, 0, fade]);
            Gate(EffGate_S_GetPosFSV, (uint)target, 0, r);
            AddHalf(r + 2, -(2 * cnt - 4));
            uint r2 = (uint)(ConsoleMath.Div(2 * r1, 3) & 0xFFFF);
            Gate(EffGate_TC_GRingPut, r, 50, 100, 18, [Angle, r2, r2, RingColour, 0, fade]);
        }
        int n = ChildrenRan(DustBody);
        if (cnt > 16 && n == 0) End();
        Leave(Frame);
    }

    /// <summary>One dust animation on the ground: item 1's cels 0-8, half as tall again as wide.</summary>
    [EffectFunction(DustBody)]
    public void E224_800c1850()
    {
        uint c = a0;
        Prologue();
        Enter(Frame);
        int k = (int)ChildCnt();
        ObjAnim(Link(1), c, k, 4096, 6144, 0, 128);
        if (k >= 8) ChildEnd();
        Leave(Frame);
    }

    [EffectEntry(1, 0x800C2110)]
    public void E224_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(32, 1);
            SetByte(StreamTarget, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(Window, Arg1());
            SetHalf(Published, (int)Gate(EffGate_TC_GetTDid));
            SetHalf(Progress, 0);
            Gate(EffGate_S_SoundOutEffC, 0, 305, (uint)Byte(ExecIds));
        }
        WorkBlock();
        uint e = Rec(RecT), s = Rec(RecW), p = Rec(RecR);
        Gate(EffGate_S_GetPosFSV, (uint)Byte(StreamTarget), 0, e);
        SetHalf(e + 2, 48);
        Centre(s, Byte(ExecIds));
        SetHalf(s + 2, 48);
        int t = UHalf(Progress);
        Gate(EffGate_LoadAverageShort12, s, e, (uint)(4096 - t), (uint)t, [p]);
        Gate(EffGate_TC_SetSysSVct, (uint)UHalf(Published), p);
        SetHalf(Progress, t + 292);
        if (cnt < Byte(Window) && (cnt & 1) != 0)
        {
            uint c = ChildIn();
            if (c != 0) SetByte(c, Byte(StreamTarget));
        }
        SetThreadAbr(2);
        int n = ChildrenRan(StreamBody);
        if (UHalf(Progress) >= 4096 && n == 0) End();
        Leave(Frame);
    }

    /// <summary>One stream sprite: 14 frames from the executor to its battler, growing and spinning, then 8 on beyond it fading.</summary>
    [EffectFunction(StreamBody)]
    public void E224_800c1efc()
    {
        uint c = a0;
        Prologue();
        Enter(Frame);
        int k = (int)ChildCnt();
        uint s = Rec(RecT), e = Rec(RecW), p = Rec(RecR), a = Rec(RecA);
        Centre(s, Byte(ExecIds));
        SetHalf(s + 2, 48);
        Centre(e, Byte(c));
        SetHalf(e + 2, 48);
        int f = ConsoleMath.Div(4096 * k, 14);
        Gate(EffGate_LoadAverageShort12, s, e, (uint)(4096 - f), (uint)f, [p]);
        CopyWords(a, Angle, 8);
        SetHalf(a + 4, -70 * k);
        int g = k < 14 ? 128 : 352 - 16 * k;
        uint scale = (uint)(short)(f + 1024);
        Gate(EffGate_TC_ObjAnimS, Link(0), p, 0, a, [scale, scale, 0, (uint)g]);
        if (g < 1) ChildEnd();
        Leave(Frame);
    }
}
