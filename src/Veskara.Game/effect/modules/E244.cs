using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 244, a charge: entry 1 moves the executor along the ground from its place through one
/// target to a third of the way beyond it (682 a frame of t, capped at 5461), publishing its point
/// in the task's system vector every frame and leaving six ground sprites behind it; entry 0 tests
/// the hit and waits while that point closes in on the target, and on the first frame it does not
/// fires the 12-frame burst (MidpointBurst.cs) halfway between the two with the target's reaction
/// and two sounds.
/// </summary>
[EffectModule(244, 0x800C22F8, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C2208)]
public sealed partial class E244 : PSXAsmModule
{
    /// <summary>Overlay data: the burst's colour.</summary>
    public const uint Colour = 0x800C1844;

    /// <summary>The child body: one ground sprite.</summary>
    public const uint GroundBody = 0x800C1DC0;

    /// <summary>The ground's height, the charge's step of t and its end (a third beyond the target).</summary>
    public const int Ground = 48, ChargeStep = 682, ChargeEnd = 5461;

    // The burst thread's work block: centre, nearest distance, system vector, burst frame g, target, fired.
    private const uint BurstCentre = Work, Nearest = Work + 8, BurstSlot = Work + 10, BurstCount = Work + 12, BurstTarget = Work + 14,
        Fired = Work + 15;

    // The charge thread's work block: start point, t, system vector, target, half the executor's height.
    private const uint Start = Work, Travel = Work + 8, ChargeSlot = Work + 10, ChargeTarget = Work + 12, HalfHeight = Work + 13;

    private const int Frame = 80, RecColour = 40, RecE = 48, RecT = 56, RecV = 64, RecW = 72, RecH = 73;

    [EffectEntry(0, 0x800C1848)]
    public void E244_SC_F00()
    {
        Prologue();
        Enter(Frame);
        uint colour = Rec(RecColour);
        CopyWords(colour, Colour, 4);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            SetWord(ThreadRecord + 36, NewWorkBlock());
            SetByte(BurstTarget, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetHalf(BurstSlot, (int)Gate(EffGate_TC_GetTDid));
            if (MissEnds(Byte(BurstTarget)))
            {
                Leave(Frame);
                return;
            }
            SetHalf(Nearest, 8191);
            SetByte(Fired, 0);
            SetHalf(BurstCount, 0);
        }
        WorkBlock();
        int target = Byte(BurstTarget);
        uint t = Rec(RecT), v = Rec(RecV);
        Centre(t, target);
        Gate(EffGate_TC_GetSysSVct, (uint)UHalf(BurstSlot), v);
        int d = (int)Gate(EffGate_TC_GetSVDis, t, v) & 0xFFFF;
        if (d < UHalf(Nearest) && Byte(Fired) == 0)
        {
            SetHalf(Nearest, d);
            LW(ref v1, RunningThreadWord, 0);
            SH(1, v1, OffsetOfThreadCnt);
            Leave(Frame);
            return;
        }
        if (cnt == 2)
        {
            SetByte(Fired, 1);
            uint e = Rec(RecE);
            Centre(e, Executor0());
            Centre(t, target);
            MidpointBurst.MidpointOf(this, BurstCentre, e, t);
            Gate(EffGate_S_DamageSet, (uint)Executor0(), (uint)target, 29);
            Gate(EffGate_S_SoundOutEffC, 0, 37, (uint)target);
            Gate(EffGate_S_SoundOut1, 242, (uint)target);
        }
        int g = AddHalf(BurstCount, 1) & 0xFFFF;
        MidpointBurst.Run(this, BurstCentre, colour, g);
        if (g >= MidpointBurst.Frames) End();
        Leave(Frame);
    }

    /// <summary>One ground sprite: frame c / 2 of link 1 where it was left, 27 runs.</summary>
    [EffectFunction(GroundBody)]
    public void E244_800c1dc0()
    {
        uint c = a0;
        Prologue();
        Enter(Frame);
        int run = (int)ChildCnt();
        ObjAnim(Link(1), c, run / 2, 4096, 4096, 0, 128);
        if (run >= 26) ChildEnd();
        Leave(Frame);
    }

    [EffectEntry(1, 0x800C1E70)]
    public void E244_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int x = Executor0();
        if ((short)Cnt() == 1)
        {
            ChildInit(32, 8);
            SetByte(ChargeTarget, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetHalf(ChargeSlot, (int)Gate(EffGate_TC_GetTDid));
            SetHalf(Travel, 0);
            Centre(Start, x);
            SetHalf(Start + 2, Ground);
            uint w = Rec(RecW), h = Rec(RecH);
            Gate(EffGate_S_GetPosSize, (uint)x, w, h);
            SetByte(HalfHeight, Byte(h) / 2);
            Gate(EffGate_S_SoundOutEff, 243, 255);
        }
        WorkBlock();
        uint tp = Rec(RecT), p = Rec(RecV);
        Centre(tp, Byte(ChargeTarget));
        SetHalf(tp + 2, Ground);
        int u = UHalf(Travel);
        Gate(EffGate_LoadAverageShort12, Start, tp, (uint)(4096 - u), (uint)u, [p]);
        SetHalf(p + 2, Half(p + 2) - Byte(HalfHeight));
        Gate(EffGate_S_SetPosSV, (uint)x, p);
        Gate(EffGate_TC_SetSysSVct, (uint)UHalf(ChargeSlot), p);
        u = (u + ChargeStep) & 0xFFFF;
        SetHalf(Travel, u);
        if (u < 4096)
        {
            uint c = ChildIn();
            if (c != 0) SetSV(c, Half(p), Ground, Half(p + 4));
        }
        if (u >= ChargeEnd + 1)
        {
            u = ChargeEnd;
            SetHalf(Travel, u);
        }
        SetThreadAbr(1);
        int ran = ChildrenRan(GroundBody);
        if (u >= 4096 && ran == 0) End();
        Leave(Frame);
    }
}
