using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 358: entry 0 stacks seven glowing, spinning rings (the overlay's model item 0) at random
/// heights along the acting battler's body; they fade in over 24 frames, hold for 48 and fade out
/// over 24 (the thread ends on frame 96). Entry 1 strikes a target: a hit reaction with a palette
/// flash on its first frame and, on the odd frames to 39, a sweep sprite that turns along an arc
/// about the acting battler through a random point on the target (the thread ends on frame 57).
/// </summary>
[EffectModule(358, 0x800C2430, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C2340)]
public sealed partial class E358 : PSXAsmModule
{
    /// <summary>The rings' level that entry 0 writes every frame: brightness and depth scale 0-140; 0x100 marks the fade-out.</summary>
    public const uint Level = 0x800C2434;

    public const uint RingBody = 0x800C1844, SweepBody = 0x800C1EA0;

    /// <summary>The sweep's sprite animation in the overlay's load data (frames 0-17).</summary>
    public const int SweepLink = 512;

    // Entry 0's work block: the stage counter and the stage (0 in, 1 hold, 2 out, 255 done).
    private const uint StageCnt = Work + 0, Stage = Work + 2;

    // A ring child: its spin, its height factor (per cent of the battler's height), its index.
    private const uint Spin = 0, Height = 2, Index = 4;

    // Entry 1's work block: the target. A sweep child: its direction angles and radius.
    private const uint Target = Work + 0, Radius = 8;

    // Stack frame: stack arguments +16..+39, the matrix, positions, angles, scale, colour and sizes.
    private const int Frame = 128, RecM = 40, RecP = 72, RecA = 80, RecAng = 88, RecScale = 96, RecCol = 108, RecW = 112, RecH = 113;

    [EffectEntry(0, 0x800C1B34)]
    public void E358_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(7, 6);
            SetByte(Stage, 0);
            SetHalf(StageCnt, 0);
            for (int i = 0; i < 7; i++)
            {
                // a fresh table of seven: every claim succeeds, as the console code assumed
                uint q = ChildIn();
                SetHalf(q + Spin, 0);
                SetByte(q + Index, i);
                SetHalf(q + Height, Rand() % 70 - 40);
            }
            Gate(EffGate_S_SoundOutEff, 338, 255);
            Gate(EffGate_S_SoundOutEff, 339, 255);
        }
        WorkBlock();
        switch (Byte(Stage))
        {
            case 0:
            {
                int h = AddHalf(StageCnt, 1);
                SetHalf(Level, 140 * h / 24);
                if (h == 24)
                {
                    SetByte(Stage, 1);
                    SetHalf(StageCnt, 0);
                }
                break;
            }
            case 1:
            {
                SetHalf(Level, 140);
                int h = AddHalf(StageCnt, 1);
                if (h == 48)
                {
                    SetByte(Stage, 2);
                    SetHalf(StageCnt, 0);
                }
                break;
            }
            case 2:
            {
                int h = AddHalf(StageCnt, 1);
                SetHalf(Level, (140 - 140 * h / 24) | 0x100);
                if (h == 24)
                {
                    SetByte(Stage, 255);
                    SetHalf(StageCnt, 0);
                }
                break;
            }
        }
        Camera();
        SetThreadAbr(2);
        Children(RingBody);
        if (Byte(Stage) == 255) End();
        Leave(Frame);
    }

    /// <summary>
    /// One ring round the acting battler: at its height factor of the battler's height (at least
    /// 80), scaled sideways by the battler's width (at least 2.0) and in depth by the level, spun
    /// from 136 a frame for ring 0 down to 40 for ring 6, in the level's grey.
    /// </summary>
    [EffectFunction(RingBody)]
    public void E358_800c1844()
    {
        uint c = a0;
        Enter(Frame);
        uint m = Rec(RecM), p = Rec(RecP), ang = Rec(RecAng), scale = Rec(RecScale), col = Rec(RecCol);
        int actor = Byte(ExecIds);
        Centre(p, actor);
        BattlerSizes(actor, Rec(RecW), Rec(RecH));
        int w = Byte(Rec(RecW)), h = Byte(Rec(RecH));
        int level = UHalf(Level);
        int k = (level & 0x100) != 0 ? 140 : level & 0xFF;
        int i = Byte(c + Index);
        int s = (short)(w * Sin(256 * (i + 1)) / 33);
        if (s < 8192) s = 8192;
        if (h < 80) h = 80;
        AddHalf(p + 2, h * Half(c + Height) / 100 * k / 140);
        int spin = AddHalf(c + Spin, 16 * (7 - i) + 24);
        SetSV(ang, -1024, 0, spin);
        SetWord(scale, (uint)s);
        SetWord(scale + 4, (uint)s);
        SetWord(scale + 8, (uint)(s * (level & 0xFF) / 140));
        Grey(col, level);
        Camera();
        Gate(EffGate_TC_SetTMatrixS, m, p);
        Gate(EffGate_TC_SetRMatrixYXZS, m, ang, scale, 0);
        Gate(EffGate_TC_TTMDPut1, Link(0), col, 2, 90);
        Leave(Frame);
    }

    [EffectEntry(1, 0x800C1FB8)]
    public void E358_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(17, 10);
            SetByte(Target, TargetId((short)Gate(EffGate_TC_GetTD)));
            Gate(EffGate_S_DamagePrSet, 255, (uint)Byte(Target), 57, 22, [2]);
        }
        WorkBlock();
        uint t = Rec(RecP), a = Rec(RecA);
        int target = Byte(Target);
        Centre(t, target);
        int z = LargerSize(target, Rec(RecW));
        if (cnt <= 39 && (cnt & 1) != 0)
        {
            uint q = ChildIn();
            if (q != 0)
            {
                AddHalf(t, SpreadOf(z));
                AddHalf(t + 4, SpreadOf(z));
                AddHalf(t + 2, SpreadOf(z + 60));
                Centre(a, Byte(ExecIds));
                SetHalf(q + Radius, (int)Gate(EffGate_TC_GetSVDis, a, t));
                Gate(EffGate_TC_SVToAngMZ, a, t, q);
                AddHalf(q + 2, -128);
            }
        }
        int n = (int)(Children(SweepBody) & 0xFF);
        if (n == 0 && cnt >= 9) End();
        Leave(Frame);
    }

    /// <summary>One sweep: the sprite at its radius from the acting battler along its direction, turning 32 a frame, 18 runs.</summary>
    [EffectFunction(SweepBody)]
    public void E358_800c1ea0()
    {
        uint c = a0;
        Enter(Frame);
        int k = (int)ChildCnt();
        uint p = Rec(RecP);
        Centre(p, Byte(ExecIds));
        AddHalf(c + 2, 32);
        Gate(EffGate_TC_AngAddSVMZ, c, (uint)Half(c + Radius), p);
        ObjAnim(Link(SweepLink), p, k, 4096, 4096, 0, 140);
        if (k >= 17) ChildEnd();
        Leave(Frame);
    }
}
