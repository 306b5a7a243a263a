using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 242, a rising spiral round one target: for M frames one sprite a frame, each at a fixed
/// radius (nine tenths of half the target's width, at least 29) and a height that climbs from the
/// target's base point to its full height over the M frames, their angles spread over two turns;
/// all turn 41 a frame and each plays its 17 frames in 33 runs. Sound 311 at the target opens it.
/// </summary>
[EffectModule(242, 0x800C1DFC, Aim = EffectAim.Target)]
[EffectStubs(1, 11, 0x800C1CF4)]
public sealed partial class E242 : PSXAsmModule
{
    /// <summary>The child body: one sprite of the spiral.</summary>
    public const uint SpiralBody = 0x800C1844;

    /// <summary>The turn of every sprite a frame, and the smallest radius.</summary>
    public const int TurnStep = 41, LeastRadius = 29;

    // The work block: the frame counter f, the target, M.
    private const uint Count = Work, Target = Work + 2, Frames = Work + 3;

    // A sprite: its angle, radius, height, target.
    private const int CAngle = 0, CRadius = 2, CHeight = 4, CTarget = 6;

    private const int Frame = 56, RecP = 40, RecW = 48, RecH = 49;

    /// <summary>One sprite: frame c / 2 of link 0 on its circle round the target's base point, 33 runs.</summary>
    [EffectFunction(SpiralBody)]
    public void E242_800c1844()
    {
        uint c = a0;
        Prologue();
        Enter(Frame);
        int run = (int)ChildCnt();
        int target = Byte(c + CTarget);
        uint w = Rec(RecW), h = Rec(RecH), p = Rec(RecP);
        Gate(EffGate_S_GetPosSize, (uint)target, w, h);
        Gate(EffGate_S_GetPosFSV, (uint)target, 0, p);
        SetHalf(p + 2, Half(p + 2) - Half(c + CHeight));
        int angle = Half(c + CAngle), radius = Half(c + CRadius);
        SetHalf(p, Half(p) + Cos(angle) * radius / 4096);
        SetHalf(p + 4, Half(p + 4) + Sin(angle) * radius / 4096);
        ObjAnim(Link(0), p, run / 2, Byte(w) * 64, 2730, 0, 128);
        AddHalf(c + CAngle, -TurnStep);
        if (run >= 32) ChildEnd();
        Leave(Frame);
    }

    [EffectEntry(0, 0x800C19F0)]
    public void E242_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(32, 8);
            SetByte(Target, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(Frames, Arg1());
            SetHalf(Count, 0);
            Gate(EffGate_S_SoundOutEff, 311, (uint)Byte(Target));
        }
        WorkBlock();
        int f = AddHalf(Count, 1);
        int target = Byte(Target);
        uint w = Rec(RecW), h = Rec(RecH);
        Gate(EffGate_S_GetPosSize, (uint)target, w, h);
        int m = Byte(Frames);
        if (f <= m)
        {
            uint c = ChildIn();
            if (c != 0)
            {
                SetByte(c + CTarget, target);
                int radius = 9 * (Byte(w) / 2) / 10;
                SetHalf(c + CRadius, radius);
                if ((short)radius < LeastRadius) SetHalf(c + CRadius, LeastRadius);
                SetHalf(c + CAngle, f * 8192 / m - TurnStep * cnt);
                SetHalf(c + CHeight, f * Byte(h) / m);
            }
        }
        SetThreadAbr(0);
        int ran = ChildrenRan(SpiralBody);
        if (cnt >= 8 && ran == 0) End();
        Leave(Frame);
    }
}
