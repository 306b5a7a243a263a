using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 236: entry 1 sends two trails of puffs at the ground's height from either side of the
/// executor to the target and on past it, a puff on each a frame a step (292) further, each
/// playing the overlay's sprite (link 0) where it was put; the puffs grow to twice their height
/// when the trails reach the target on a hit and then shrink until none is put; entry 2 bursts
/// forty beams onto the target from points on growing, turning circles beside it, fading over 17
/// frames (a miss ends it at once). Entries 0 and 3-11 are stubs.
/// </summary>
[EffectModule(236, 0x800C23A8, Aim = EffectAim.Row)]
[EffectStubs(0, 0, 0x800C1844)]
[EffectStubs(3, 11, 0x800C22D0)]
public sealed partial class E236 : PSXAsmModule
{
    /// <summary>The puff's and the beam's bodies.</summary>
    public const uint Puff = 0x800C185C, Beam = 0x800C1DC8;

    /// <summary>Entry 1's work block: the new puffs' height scale, the trail position t, the trails' side offset and the target id.</summary>
    public const uint Height = Work, TrailAt = Work + 2, SideOffset = Work + 4, Target = Work + 6;

    /// <summary>Entry 2's work block: the target id.</summary>
    public const uint BurstTarget = Work + 8;

    /// <summary>A puff's block: its point and its height scale.</summary>
    public const uint PuffHeight = 8;

    /// <summary>A beam's block: its circle's angles, its spread w and its angle on the circle.</summary>
    public const uint BeamAngles = 0, BeamSpread = 8, BeamRoll = 10;

    /// <summary>The trail's step a frame and the height scale's fall a frame once the trails are past the target.</summary>
    public const int Step = 292, Shrink = 682;

    /// <summary>The ground's height the trails run at.</summary>
    public const int Ground = 48;

    // Stack frame: stack arguments +16..+31, then P, Q, A, R1, R2, S1, S2, the size bytes and the colour.
    private const int Frame = 104, RecP = 32, RecQ = 40, RecA = 48, RecR1 = 56, RecR2 = 64, RecS1 = 72, RecS2 = 80, RecW = 88, RecH = 89,
        RecColour = 92;

    [EffectEntry(1, 0x800C1910)]
    public void E236_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int exec = Byte(ExecIds);
        if ((short)Cnt() == 1)
        {
            ChildInit(40, 10);
            SetByte(Target, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetHalf(Height, 4096);
            SetHalf(TrailAt, 0);
            Gate(EffGate_S_GetPosSize, (uint)exec, Rec(RecW), Rec(RecH));
            SetHalf(SideOffset, (Byte(Rec(RecW)) >> 1) + 11);
            Gate(EffGate_S_SoundOutEff, 301, 255);
            Gate(EffGate_S_SoundOutEff, 302, 255);
        }
        WorkBlock();
        int target = Byte(Target);
        uint p = Rec(RecP), q = Rec(RecQ), a = Rec(RecA), r1 = Rec(RecR1), r2 = Rec(RecR2), s1 = Rec(RecS1), s2 = Rec(RecS2);
        Gate(EffGate_S_GetPosFSV, (uint)target, 0, p);
        SetHalf(p + 2, Ground);
        Centre(q, exec);
        SetHalf(q + 2, Ground);
        Gate(EffGate_TC_SVToAngMZ, q, p, a);
        SetHalf(a, 0);
        AddHalf(a + 2, 1024);
        int side = UHalf(SideOffset);
        SetSV(r1, Half(q), Half(q + 2), Half(q + 4));
        Gate(EffGate_TC_AngAddSVMZ, a, (uint)side, r1);
        SetSV(r2, Half(q), Half(q + 2), Half(q + 4));
        Gate(EffGate_TC_AngAddSVMZ, a, (uint)-side, r2);
        int t = UHalf(TrailAt);
        Gate(EffGate_LoadAverageShort12, r1, p, (uint)(4096 - t), (uint)t, [s1]);
        Gate(EffGate_LoadAverageShort12, r2, p, (uint)(4096 - t), (uint)t, [s2]);
        t = (t + Step) & 0xFFFF;
        SetHalf(TrailAt, t);
        if (t == 4088 && !HitMissed(target)) SetHalf(Height, 8192);
        if (t >= 4096 && AddHalf(Height, -Shrink) <= 0) SetHalf(Height, 0);
        if (Half(Height) >= 1)
        {
            PutPuff(s1);
            PutPuff(s2);
        }
        SetThreadAbr(2);
        int ran = ChildrenRan(Puff);
        if (Half(Height) <= 0 && ran == 0) End();
        Leave(Frame);
    }

    /// <summary>A puff at <paramref name="s"/> with the new puffs' height scale, unless every entry is in use.</summary>
    private void PutPuff(uint s)
    {
        uint c = ChildIn();
        if (c == 0) return;
        SetSV(c, Half(s), Half(s + 2), Half(s + 4));
        SetHalf(c + PuffHeight, Half(Height));
    }

    /// <summary>One puff (21 runs, c = 0-20): cel c / 2 of link 0 where it was put, its height scaled.</summary>
    [EffectFunction(Puff)]
    public void E236_800c185c()
    {
        uint c = a0;
        Enter(Frame);
        int k = (int)ChildCnt();
        ObjAnim(Link(0), c, k >> 1, 4096, UHalf(c + PuffHeight), 0, 128);
        if (k >= 20) ChildEnd();
        Leave(Frame);
    }

    [EffectEntry(2, 0x800C2024)]
    public void E236_SC_F02()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(40, 12);
            SetByte(BurstTarget, TargetId((short)Gate(EffGate_TC_GetTD)));
            if (MissEnds(Byte(BurstTarget)))
            {
                Leave(Frame);
                return;
            }
            uint t = Rec(RecP), e = Rec(RecQ), a = Rec(RecA);
            Centre(t, Byte(BurstTarget));
            Centre(e, Byte(ExecIds));
            Gate(EffGate_TC_SVToAngMZ, t, e, a);
            for (int i = 0; i < 40; i++)
            {
                uint c = ChildIn();
                if (c == 0) continue;
                SetHalf(c + BeamRoll, Rand());
                SetHalf(c + BeamSpread, ConsoleMath.Rem(Rand(), 128));
                SetSV(c + BeamAngles, Half(a), Half(a + 2), Half(a + 4));
            }
        }
        WorkBlock();
        RunChildrenEndIf(Beam, cnt >= 24);
        Leave(Frame);
    }

    /// <summary>
    /// One beam (17 runs, c = 0-16) from a point of its circle, which grows to 170 − w / 2 and moves
    /// out and back by 200 − w on a sine beside the task's first target, to that target's point, in
    /// (190, 100, 255) fading on the cosine of the same quarter turn.
    /// </summary>
    [EffectFunction(Beam)]
    public void E236_800c1dc8()
    {
        uint c = a0;
        Enter(Frame);
        int run = (int)ChildCnt();
        int w = Half(c + BeamSpread);
        uint t = Rec(RecP), t0 = Rec(RecQ), b = Rec(RecA);
        Centre(t, TargetId(0));
        SetSV(t0, Half(t), Half(t + 2), Half(t + 4));
        int k = (sbyte)(run & 0xFF) * 256;
        int a = k / 4;
        AddHalf(c + BeamRoll, 16);
        int d = Sin(a) * (200 - w) / 4096;
        Gate(EffGate_TC_AngAddSVMZ, c + BeamAngles, (uint)d, t);
        int r = k * (170 - w / 2) / 4096;
        Gate(EffGate_TC_PersCircleYXZZ, t, b, (uint)Half(c + BeamRoll), c + BeamAngles, [(uint)r]);
        int q = (short)Cos(a);
        uint colour = Rgb(Rec(RecColour), q * 190 / 4096, q * 100 / 4096, q * 255 / 4096);
        Gate(EffGate_TC_GLerzerLinePut1, b, t0, colour, 0, [4]);
        if (run >= 16) ChildEnd();
        Leave(Frame);
    }
}
