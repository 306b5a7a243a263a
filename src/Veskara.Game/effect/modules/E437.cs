using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 437: a homing projectile with a smoke trail (entry 1). The resident model 7 leaves the
/// executor, draws back 24 and rises 40 over 16 frames while it pitches up, then flies at the
/// target: a short dip, a speed of count² / 24 and, from its tenth flying frame, a turn rate that
/// grows by 64 a frame, trailing a smoke line of 20 points. Within 24 units the hit is resolved: a
/// hit gives the damage flash, the hit sounds and a burst about the target on every even frame
/// for 16 frames; a miss flies on unsteered until frame 57. The thread ends 17 frames after.
/// </summary>
[EffectModule(437, 0x800C25FC, Aim = EffectAim.Target)]
[EffectNullSlots(0)]
[EffectStubs(2, 11, 0x800C250C)]
public sealed partial class E437 : PSXAsmModule
{
    /// <summary>Overlay data: the model's scale (three words) and colour.</summary>
    public const uint ModelScale = 0x800C1844, ModelColour = 0x800C1850;

    /// <summary>The burst's child body.</summary>
    public const uint BurstBody = 0x800C1854;

    /// <summary>Resident data: the model.</summary>
    public const int Model = 7;

    /// <summary>The rise's frames, the trail's points, the distance that resolves the hit, the frame a miss gives up.</summary>
    public const int RiseFrames = 16, TrailPoints = 20, HitDistance = 24, MissUntil = 57;

    /// <summary>The impact states: flying, resolved, missed and flying on.</summary>
    public const int Flying = 0, Resolved = 1, Missed = 2;

    // The work block: position, angles, the trail's points, turn rate, flight and rise counters,
    // the yaw offset, target, impact state, stage, frames resolved.
    private const uint WPos = Work, WAng = Work + 8, WTrail = Work + 16, WTurn = Work + 176, WFlight = Work + 178, WRise = Work + 180,
        WYaw = Work + 182, WTarget = Work + 184, WImpact = Work + 185, WStage = Work + 186, WResolved = Work + 187;

    // The frame: stack arguments +16..+39, then S, C, T, A, R, F, the matrix and the size byte.
    private const int Frame = 128, RecS = 40, RecC = 52, RecT = 56, RecA = 64, RecR = 72, RecF = 80, RecM = 88, RecZ = 120;

    [EffectEntry(1, 0x800C1900)]
    public void E437_SC_F01()
    {
        Enter(Frame);
        uint s = Rec(RecS), colour = Rec(RecC), t = Rec(RecT), ang = Rec(RecA), r = Rec(RecR), f = Rec(RecF), m = Rec(RecM);
        CopyWords(s, ModelScale, 12);
        CopyWords(colour, ModelColour, 4);
        Prologue();
        int cnt = (short)Cnt();
        int e = Byte(ExecIds);
        if (cnt == 1)
        {
            ChildInit(8, 8);
            SetByte(WTarget, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetHalf(WTurn, 0);
            SetHalf(WFlight, 0);
            SetByte(WImpact, Flying);
            SetByte(WResolved, 0);
            SetHalf(WYaw, (Rand() & 0xFFF) - 2048);
            Gate(EffGate_TC_CopySVV, WPos, PosRecord(e) + OffsetOfPosPos);
            Gate(EffGate_S_ReqArgPosAdd, 0, WPos);
            Gate(EffGate_S_SoundOutEff, 472, (uint)e);
            SetByte(WStage, 0);
            SetHalf(WRise, 0);
        }
        int target = Byte(WTarget);
        if (Byte(WStage) == 0)
        {
            Rise(cnt, e, target, s, colour, t, ang, r, m);
            Leave(Frame);
            return;
        }

        Gate(EffGate_TC_CopySVV, t, PosRecord(target) + OffsetOfPosPos);
        Gate(EffGate_TC_SVToAngMZ, WPos, t, ang);
        if (Half(WFlight) >= 10) SetHalf(WTurn, Half(WTurn) <= 4096 ? Half(WTurn) + 64 : 4096);
        if (Byte(WImpact) == Flying) Gate(EffGate_TC_AngRAddAng, ang, WAng, (uint)Half(WTurn));
        if (Half(WFlight) <= 8) SetHalf(WPos + 2, Half(WPos + 2) + (8 - Half(WFlight)) / 2);
        if (Half(WFlight) < 20) SetHalf(WFlight, Half(WFlight) + 1);
        if (Byte(WImpact) == Resolved)
        {
            SetByte(WResolved, Byte(WResolved) + 1);
            if ((byte)Gate(EffGate_S_FlagMiss, (uint)target) == 0)
            {
                Gate(EffGate_TC_CopySVV, r, PosRecord(target) + OffsetOfPosPos);
                if (Byte(WResolved) <= 16 && (cnt & 1) == 0) Burst(target, r);
                Camera();
                SetThreadAbr(2);
                Children(BurstBody);
            }
        }
        else
        {
            int fl = Half(WFlight);
            Gate(EffGate_TC_AngAddSVMZ, WAng, (uint)(fl * fl / 24), WPos);
            SetThreadAbr(0);
            Camera();
            DrawModel(WPos, s, colour, m);
        }

        SetThreadAbr(2);
        Gate(EffGate_TC_AngToSVMZ, WAng, unchecked((uint)-6), f);
        for (uint i = 0; i < 6; i += 2) SetHalf(f + i, Half(f + i) + Half(WPos + i));
        Gate(EffGate_TC_LerzerLinePutZa1, f, TrailPoints, WTrail, 0, [190]);

        int d = (int)Gate(EffGate_TC_GetSVDis, WPos, t);
        if (d < HitDistance && Byte(WImpact) == Flying)
        {
            SetByte(WImpact, Resolved);
            if ((byte)Gate(EffGate_S_FlagMiss, (uint)target) != 0) SetByte(WImpact, Missed);
            else
            {
                Gate(EffGate_S_DamagePrSet, (uint)e, (uint)target, 24, 23, [1]);
                Gate(EffGate_S_SoundOutEffC, 1, 129, (uint)target);
                Gate(EffGate_S_SoundOut1, 129, (uint)target);
            }
        }
        if (Byte(WImpact) == Missed && cnt >= MissUntil) SetByte(WImpact, Resolved);
        if (Byte(WResolved) >= 17 && Byte(WImpact) == Resolved) End();
        Leave(Frame);
    }

    /// <summary>The rise: drawn back from the target and up along a quarter sine, pitching 64 a frame; its 16th frame starts the flight there.</summary>
    private void Rise(int cnt, int e, int target, uint s, uint colour, uint t, uint ang, uint r, uint m)
    {
        int h = Half(WRise) + 1;
        SetHalf(WRise, h);
        SetHalf(WAng, h * 64);
        SetSV(r, Half(WPos), Half(WPos + 2), Half(WPos + 4));
        Gate(EffGate_TC_CopySVV, t, PosRecord(target) + OffsetOfPosPos);
        Gate(EffGate_TC_SVToAngMZ, WPos, t, ang);
        SetHalf(ang, 0);
        SetHalf(ang + 2, Half(ang + 2) + Half(WYaw));
        SetHalf(WAng + 2, Half(ang + 2));
        Gate(EffGate_TC_AngAddSVMZ, ang, (uint)(-3 * h / 2), r);
        SetHalf(r + 2, Half(r + 2) - Sin(h * 64) * 40 / 4096);
        if (h >= RiseFrames)
        {
            SetByte(WStage, 1);
            SetHalf(WRise, 0);
            SetSV(WPos, Half(r), Half(r + 2), Half(r + 4));
            Gate(EffGate_S_SoundOutEff, 90, (uint)e);
            Gate(EffGate_S_SoundOutEff, 124, (uint)e);
            Gate(EffGate_TC_LerzerLinePutZa1, WPos, TrailPoints, WTrail, colour, [0]);
        }
        SetThreadAbr(0);
        Camera();
        DrawModel(r, s, colour, m);
    }

    /// <summary>A burst about the target at <paramref name="r"/>, spread over its size in x and y, 8 nearer in z.</summary>
    private void Burst(int target, uint r)
    {
        int z = LargerSize(target, Rec(RecZ));
        uint b = ChildIn();
        if (b == 0) return;
        SetSV(b, Half(r), Half(r + 2), Half(r + 4));
        SetHalf(b, Half(b) + ((Rand() & 63) - 32) * z / 100);
        SetHalf(b + 4, Half(b + 4) - 8);
        SetHalf(b + 2, Half(b + 2) + ((Rand() & 63) - 32) * z / 100);
    }

    private void DrawModel(uint pos, uint s, uint colour, uint m)
    {
        Gate(EffGate_TC_SetTMatrixS, m, pos);
        Gate(EffGate_TC_SetRMatrixYXZS, m, WAng, s, 0);
        Gate(EffGate_TC_TTMDPut1, Gate(EffGate_SO_FileLinkP, ResidentData, Model), colour, 1, 29);
    }

    // The burst's frame: stack arguments +16..+31.
    private const int BurstFrame = 32;

    /// <summary>A burst of age g: frame g of the linked animation at full size; it runs 8 times.</summary>
    [EffectFunction(BurstBody)]
    public void E437_800c1854()
    {
        uint w = a0;
        Enter(BurstFrame);
        int g = (int)ChildCnt();
        ObjAnim(Link(0), w, g, 4096, 4096, 0, 128);
        if (g >= 7) ChildEnd();
        Leave(BurstFrame);
    }
}
