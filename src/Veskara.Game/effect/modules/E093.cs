using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 93: a heavy blow that throws the target back. Entry 0 pushes the target straight away
/// from the executor, 20 units a frame, until it leaves the screen or 24 frames have passed, and
/// then raises its task variable; entry 1 shows a sprite and a ring growing and fading over 20
/// frames halfway between the two; entry 2 starts the hit reaction and spins a sprite on the
/// target for D frames; entry 3 bursts 70 resident sprites out of the target, easing out while the
/// cloud sinks and fades over its last frames. A missed target gets nothing but the raised variable.
/// </summary>
[EffectModule(93, 0x800C2690, Aim = EffectAim.Target)]
[EffectStubs(4, 11, 0x800C25D0)]
public sealed partial class E093 : PSXAsmModule
{
    /// <summary>Overlay data: the ring's outer colour, the spinning sprite's base rotation.</summary>
    public const uint RingColour = 0x800C1844, SpinTilt = 0x800C1848;

    /// <summary>The burst's sprites and their resident animation.</summary>
    public const int BurstSprites = 70, BurstSprite = 519;


    private const uint Rtps = 0x00180001;

    // Stack frame: stack arguments +16..+55, then two points and a record.
    private const int Frame = 96, RecA = 56, RecB = 64, RecR = 72;

    // Push work: the target's point, the push direction, the target, the task variable.
    private const uint PushPoint = Work, PushDir = Work + 8, PushTarget = Work + 30, PushVar = Work + 31;

    [EffectEntry(0, 0x800C1850)]
    public void E093_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            NewWorkBlock();
            SetByte(PushTarget, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(PushVar, Arg1());
            SetTaskVar(Byte(PushVar), 0);
            uint a = Rec(RecA);
            Centre(a, Byte(ExecIds));
            Centre(PushPoint, Byte(PushTarget));
            Gate(EffGate_TC_SVToAngMZ, a, PushPoint, PushDir);
            SetHalf(PushDir, 0);
            if (HitMissed(Byte(PushTarget)))
            {
                PushEnd();
                Leave(Frame);
                return;
            }
            Gate(EffGate_S_SoundOutEff, 188, (uint)Byte(PushTarget));
            Gate(EffGate_S_SoundOutEff, 242, (uint)Byte(PushTarget));
        }
        WorkBlock();
        uint p = PosRecord(Byte(PushTarget));
        Gate(EffGate_TC_AngAddSVMZ, PushDir, 20, PushPoint);
        Gate(EffGate_TC_CopyVSV, p + OffsetOfPosPos, PushPoint);
        Camera();
        uint sxy = Rec(RecR);
        LWC2(PSXAsm.VXY0, PushPoint, 0);
        LWC2(PSXAsm.VZ0, PushPoint, 4);
        RTPS(Rtps);
        SWC2(PSXAsm.SXY2, sxy, 0);
        int sx = UHalf(sxy), sy = UHalf(sxy + 2);
        if (sx > 320 || sy > 240 || cnt >= 24) PushEnd();
        Leave(Frame);
    }

    /// <summary>The push's end: its task variable raised, the thread ended.</summary>
    private void PushEnd()
    {
        WorkBlock();
        SetTaskVar(Byte(PushVar), 1);
        End();
    }

    // Ring work: the midpoint, the target.
    private const uint Midpoint = Work, RingTarget = Work + 8;

    [EffectEntry(1, 0x800C1BB8)]
    public void E093_SC_F01()
    {
        Prologue();
        Enter(Frame);
        uint colour = Rec(RecR);
        CopyWords(colour, RingColour, 4);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            NewWorkBlock();
            SetByte(RingTarget, TargetId((short)Gate(EffGate_TC_GetTD)));
            uint a = Rec(RecA), t = Rec(RecB);
            Centre(a, Byte(ExecIds));
            Centre(t, Byte(RingTarget));
            for (uint k = 0; k < 6; k += 2) SetHalf(Midpoint + k, (Half(a + k) + Half(t + k)) / 2);
            if (MissEnds(Byte(RingTarget)))
            {
                Leave(Frame);
                return;
            }
        }
        WorkBlock();
        ObjAnim(Link(0), Midpoint, cnt / 2, 4096, 4096, 0, 128);
        uint scale = (uint)(short)(cnt * 4096 / 20);
        Gate(EffGate_TC_GRingPut, Midpoint, 100, 140, 32, [0, scale, scale, 0, colour, (uint)(240 - 12 * cnt)]);
        if (cnt >= 20) End();
        Leave(Frame);
    }

    // Spin work: the target, the duration D.
    private const uint SpinTarget = Work, SpinLength = Work + 1;

    [EffectEntry(2, 0x800C1ED8)]
    public void E093_SC_F02()
    {
        Prologue();
        Enter(Frame);
        uint rot = Rec(RecR), pos = Rec(RecA);
        CopyWords(rot, SpinTilt, 8);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            NewWorkBlock();
            SetByte(SpinTarget, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(SpinLength, Arg1());
            if (MissEnds(Byte(SpinTarget)))
            {
                Leave(Frame);
                return;
            }
            Gate(EffGate_S_DamageSet, (uint)Byte(ExecIds), (uint)Byte(SpinTarget), (uint)Byte(SpinLength));
        }
        WorkBlock();
        Centre(pos, Byte(SpinTarget));
        SetHalf(rot + 4, cnt * 32);
        ObjAnim(Link(1), pos, cnt % 16, 4096, 4096, 0, 128, rot);
        if (cnt >= Byte(SpinLength)) End();
        Leave(Frame);
    }

    // Burst work: the cloud's centre, the sprites' angles and radii, the target, D, the brightness.
    private const uint Cloud = Work, Angles = Work + 8, Radii = Work + 568, BurstTarget = Work + 708, BurstLength = Work + 709, Bright = Work + 710;

    [EffectEntry(3, 0x800C213C)]
    public void E093_SC_F03()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            NewWorkBlock();
            SetByte(BurstTarget, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(BurstLength, Arg1());
            for (uint i = 0; i < BurstSprites; i++)
            {
                Gate(EffGate_TC_RandAngYZ4, Angles + 8 * i);
                SetHalf(Radii + 2 * i, 70 + Rand() % 120);
            }
            SetByte(Bright, 120);
            if (MissEnds(Byte(BurstTarget)))
            {
                Leave(Frame);
                return;
            }
            Centre(Cloud, Byte(BurstTarget));
        }
        WorkBlock();
        AddHalf(Cloud + 2, 1);
        uint c = Rec(RecA), q = Rec(RecB);
        CopyWords(c, Cloud, 8);
        int d = Byte(BurstLength);
        uint w = (uint)ConsoleMath.Div(cnt * 1024, d);
        Camera();
        for (uint i = 0; i < BurstSprites; i++)
        {
            int s = Sin((int)w);
            int dist = (short)(UHalf(Radii + 2 * i) * s / 4096);
            Gate(EffGate_TC_PersCircleZ, c, q, 58 * i, Angles + 8 * i, [(uint)dist]);
            uint anim = Gate(EffGate_SO_FileLinkP, ResidentData, BurstSprite);
            ObjAnim(anim, q, ConsoleMath.Div(7 * cnt, d), 1365, 1365, 0, Byte(Bright));
        }
        if (cnt >= d - 11) SetByte(Bright, Byte(Bright) - 10);
        if (cnt >= d && Byte(Bright) == 0) End();
        Leave(Frame);
    }
}
