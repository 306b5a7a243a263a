using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 436: the resident model 7 thrown from the executor at one target (entry 1), turning about
/// its z axis and speeding up (progress 2 × (1² + 2² + ...)) towards a point of the target offset
/// by up to a third of its size, with three trail puffs a frame. Past the target it is hit-tested:
/// a hit deals the damage reaction and two hit sounds once and flares a burst about the target on
/// every even frame below 36; a miss lets it fly on to 0x7000 without bursts. The thread ends once
/// the flight is over and no child runs.
/// </summary>
[EffectModule(436, 0x800C2428, Aim = EffectAim.Target)]
[EffectNullSlots(0)]
[EffectStubs(2, 11, 0x800C2338)]
public sealed partial class E436 : PSXAsmModule
{
    /// <summary>Overlay data: the model's scale (three words) and colour.</summary>
    public const uint ModelScale = 0x800C1844, ModelColour = 0x800C1850;

    /// <summary>The child body of the trail puffs and the hit bursts.</summary>
    public const uint ChildBody = 0x800C1854;

    /// <summary>Resident data: the model and the puff animation.</summary>
    public const int Model = 7, PuffAnimation = 519;

    /// <summary>The progress at the target, where a missed flight stops, the first frame that starts no burst.</summary>
    public const int AtTarget = 4096, MissEnd = 0x7000, BurstsBefore = 36;

    // The work block: start point, aim offsets, step count, progress, target, hit flag.
    private const uint WStart = Work, WAim = Work + 8, WStep = Work + 16, WProgress = Work + 18, WTarget = Work + 20, WHit = Work + 21;

    // A child: position, angles, speed, kind (0 puff, 1 burst).
    private const uint CAngles = 8, CSpeed = 16, CKind = 18;

    // The frame: stack arguments +16..+39, then V, C, P, T, A, the matrix and the size byte.
    private const int Frame = 120, RecV = 40, RecC = 52, RecP = 56, RecT = 64, RecA = 72, RecM = 80, RecZ = 112;

    [EffectEntry(1, 0x800C1A94)]
    public void E436_SC_F01()
    {
        Enter(Frame);
        Prologue();
        uint v = Rec(RecV), colour = Rec(RecC), p = Rec(RecP), t = Rec(RecT), ang = Rec(RecA), m = Rec(RecM), zb = Rec(RecZ);
        CopyWords(v, ModelScale, 12);
        CopyWords(colour, ModelColour, 4);
        int cnt = (short)Cnt();
        int e = Byte(ExecIds);
        if (cnt == 1)
        {
            ChildInit(25, 20);
            SetByte(WTarget, TargetId((short)Gate(EffGate_TC_GetTD)));
            Gate(EffGate_TC_CopySVV, WStart, PosRecord(e) + OffsetOfPosPos);
            Gate(EffGate_S_ReqArgPosAdd, 0, WStart);
            SetHalf(WStep, 0);
            SetHalf(WProgress, 0);
            SetByte(WHit, 0);
            Gate(EffGate_S_SoundOutEff, 107, (uint)e);
            Gate(EffGate_S_SoundOutEff, 84, (uint)e);
            Gate(EffGate_S_SoundOut1, 124, (uint)e);
            int z = LargerSize(Byte(WTarget), zb);
            SetHalf(WAim, z * ((Rand() & 63) - 32) / 100);
            SetHalf(WAim + 2, z * ((Rand() & 63) - 32) / 100);
            SetHalf(WAim + 4, 0);
        }
        int target = Byte(WTarget);
        SetSV(p, Half(WStart), Half(WStart + 2), Half(WStart + 4));
        Gate(EffGate_TC_CopySVV, t, PosRecord(target) + OffsetOfPosPos);
        for (uint i = 0; i < 6; i += 2) SetHalf(t + i, Half(t + i) + Half(WAim + i));
        Gate(EffGate_TC_SVToAngMZ, p, t, ang);
        SetHalf(ang, Half(ang) + 2048);
        SetHalf(ang + 4, cnt * 64);

        int u = Half(WProgress);
        bool arrived = false;
        if (u <= AtTarget)
        {
            int k = Half(WStep) + 1;
            SetHalf(WStep, k);
            SetHalf(WProgress, u + 2 * k * k);
        }
        else if ((byte)Gate(EffGate_S_FlagMiss, (uint)target) == 0)
        {
            arrived = true;
            if (Byte(WHit) == 0)
            {
                SetByte(WHit, 1);
                Gate(EffGate_S_DamagePrSet, (uint)e, (uint)target, 24, 23, [1]);
                Gate(EffGate_S_SoundOutEff, 129, (uint)target);
                Gate(EffGate_S_SoundOutEff, 129, (uint)target);
            }
        }
        else
        {
            int k = UHalf(WStep);
            SetHalf(WProgress, u + k * k);
            SetHalf(WStep, k + 1);
            if (Half(WProgress) >= MissEnd)
            {
                SetHalf(WStep, 0);
                SetHalf(WProgress, MissEnd);
                arrived = true;
            }
        }

        if (!arrived)
        {
            u = Half(WProgress);
            Gate(EffGate_LoadAverageShort12, p, t, (uint)(4096 - u), (uint)u, [t]);
            SetThreadAbr(0);
            Camera();
            Gate(EffGate_TC_SetTMatrixS, m, t);
            Gate(EffGate_TC_SetRMatrixYXZS, m, ang, v, 0);
            Gate(EffGate_TC_TTMDPut1, Gate(EffGate_SO_FileLinkP, ResidentData, Model), colour, 1, 29);
            for (int d = 4; d <= 12; d += 4)
            {
                uint c = ChildIn();
                if (c == 0) continue;
                SetSV(c, Half(t), Half(t + 2), Half(t + 4));
                SetSV(c + CAngles, Half(ang), Half(ang + 2), Half(ang + 4));
                SetHalf(c + CSpeed, d);
                SetHalf(c + CKind, 0);
            }
        }
        else if (cnt < BurstsBefore && (cnt & 1) == 0)
        {
            Gate(EffGate_TC_CopySVV, p, PosRecord(target) + OffsetOfPosPos);
            int z = LargerSize(target, zb);
            uint c = ChildIn();
            if (c != 0)
            {
                SetSV(c, Half(p), Half(p + 2), Half(p + 4));
                SetHalf(c, Half(c) + z * ((Rand() & 63) - 32) / 100);
                SetHalf(c + 2, Half(c + 2) + z * ((Rand() & 63) - 32) / 100);
                SetHalf(c + 4, Half(c + 4) - 8);
                SetHalf(c + CKind, 1);
            }
        }
        SetThreadAbr(2);
        int n = (byte)Children(ChildBody);
        if (arrived && n == 0) End();
        Leave(Frame);
    }

    // The child's frame: stack arguments +16..+31, then the step.
    private const int ChildFrame = 48, RecStep = 32;

    /// <summary>A hit burst (frames 0-7 of the linked animation at full size) or a trail puff (drifting along the flight, growing from 0.5 to 1.0 over 7 runs).</summary>
    [EffectFunction(ChildBody)]
    public void E436_800c1854()
    {
        uint c = a0;
        Enter(ChildFrame);
        int j = (int)ChildCnt();
        if (Half(c + CKind) != 0)
        {
            ObjAnim(Link(0), c, j, 4096, 4096, 0, 128);
            if (j >= 7) ChildEnd();
        }
        else
        {
            uint s = Rec(RecStep);
            Gate(EffGate_TC_AngToSVMZ, c + CAngles, (uint)Half(c + CSpeed), s);
            Step(c, s);
            if (j == 0)
            {
                Gate(EffGate_TC_AngToSVMZ, c + CAngles, 15, s);
                Step(c, s);
            }
            int scale = 2048 + j * 2048 / 6;
            ObjAnim(Gate(EffGate_SO_FileLinkP, ResidentData, PuffAnimation), c, j, scale, scale, 0, 92);
            if (j >= 6) ChildEnd();
        }
        Leave(ChildFrame);
    }

    private void Step(uint pos, uint s)
    {
        for (uint i = 0; i < 6; i += 2) SetHalf(pos + i, Half(pos + i) + Half(s + i));
    }
}
