using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 104: the hit reaction of a target that is killed (entry 0, one frame); a spinning,
/// growing model flown from the executor to the target in 32 frames, held there, then broken
/// into its triangles that fly apart and spin while it fades, under a rolling colour table 7
/// (entry 1); and every third frame below D a smaller copy near the target that grows in 32
/// frames and bursts the same way (entry 2).
/// </summary>
[EffectModule(104, 0x800C2744, Aim = EffectAim.Target)]
[EffectStubs(3, 11, 0x800C266C)]
public sealed partial class E104 : PSXAsmModule
{
    /// <summary>The word handed to the colour roll (not read); the copies' shared triangle tables (64 halfwords each).</summary>
    public const uint RollWord = 0x800C2748, CopyReach = 0x800C2768, CopySpin = 0x800C27E8;

    /// <summary>The triangles of the burst.</summary>
    public const int Triangles = 64;

    /// <summary>The copies' child body.</summary>
    public const uint CopyBody = 0x800C1F88;

    /// <summary>The colour table of the models.</summary>
    public const int Table = 97;

    // Stack frame: stack arguments +16..+55, then the points, the scale, the colour, the size byte, the matrix.
    private const int Frame = 144, RecA = 56, RecB = 64, RecC = 72, RecRot = 80, RecScale = 88, RecColour = 100, RecSize = 104, RecM = 112;

    [EffectEntry(0, 0x800C1844)]
    public void E104_SC_F00()
    {
        Prologue();
        Enter(Frame);
        if ((short)Cnt() == 1)
        {
            NewWorkBlock();
            SetByte(Work, TargetId((short)Gate(EffGate_TC_GetTD)));
            if ((Gate(EffGate_S_FlagDeth, (uint)Byte(Work)) & 0xFF) != 0)
                Gate(EffGate_S_DamagePrSet, (uint)Byte(ExecIds), (uint)Byte(Work), 32, 17, [2]);
        }
        End();
        Leave(Frame);
    }

    // Flight work: the rotation, the triangles' reach, speed and spin, the progress, the brightness, the frames since arrival, the target.
    private const uint Rot = Work, Reach = Work + 8, Speed = Work + 136, Spin = Work + 264,
        Progress = Work + 392, Bright = Work + 394, Since = Work + 396, FlightTarget = Work + 398;

    [EffectEntry(1, 0x800C1970)]
    public void E104_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            NewWorkBlock();
            SetByte(FlightTarget, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetHalf(Progress, 0);
            SetSV(Rot, 1024, 0, 0);
            Gate(EffGate_S_SoundOutEff, 157, (uint)Byte(ExecIds));
            for (uint i = 0; i < Triangles; i++)
            {
                int r = Rand();
                SetHalf(Reach + 2 * i, 512);
                SetHalf(Spin + 2 * i, 0);
                SetHalf(Speed + 2 * i, (r & 31) + 16);
            }
            SetHalf(Bright, 128);
            SetHalf(Since, 0);
        }
        WorkBlock();
        int target = Byte(FlightTarget);
        uint origin = Rec(RecA), end = Rec(RecB), cur = Rec(RecC), scale = Rec(RecScale), colour = Rec(RecColour), size = Rec(RecSize), m = Rec(RecM);
        CasterPoint(origin);
        Gate(EffGate_S_GetPosFSV, (uint)target, 0, end);
        Gate(EffGate_S_GetPosSize, (uint)target, size, 0);
        int p = UHalf(Progress);
        int s = p * (50 * Byte(size) + 512) / 4096;
        Scale3(scale, s, s, s);
        Grey(colour, UHalf(Bright));
        Gate(EffGate_LoadAverageShort12, origin, end, (uint)(4096 - p), (uint)p, [cur]);
        AddHalf(Rot + 4, 64);
        if (p >= 4096)
        {
            AddHalf(Since, 1);
            SetHalf(Progress, 4096);
        }
        if (Half(Since) < 32)
        {
            SetHalf(Progress, UHalf(Progress) + 128);
            Camera();
            Gate(EffGate_TC_SetTMatrixS, m, cur);
            Gate(EffGate_TC_SetRMatrixS, m, Rot, scale, 0);
            Gate(EffGate_TC_TTMDPut1, Link(0), colour, 2, Table);
        }
        else
        {
            for (uint i = 0; i < Triangles; i++)
            {
                int v = UHalf(Speed + 2 * i);
                SetHalf(Reach + 2 * i, UHalf(Reach + 2 * i) + v);
                SetHalf(Spin + 2 * i, UHalf(Spin + 2 * i) + v / 2);
            }
            Burst(m, cur, Rot, scale, colour, Reach, Spin);
        }
        Gate(EffGate_TC_OClutRool, 7, (uint)(2 * cnt), RollWord);
        if (cnt >= 73) SetHalf(Bright, UHalf(Bright) - 8);
        if (cnt >= 74 && UHalf(Bright) == 0) End();
        Leave(Frame);
    }

    /// <summary>The burst: the triangle model (link 1) at <paramref name="at"/>, lit, its triangles pushed along their offsets (link 2) by the two tables.</summary>
    private void Burst(uint m, uint at, uint rot, uint scale, uint colour, uint reach, uint spin)
    {
        Camera();
        Gate(EffGate_TC_SetTMatrixS, m, at);
        Gate(EffGate_TC_SetRMatrixS, m, rot, scale, 1);
        uint tris = Link(1), offsets = Link(2);
        Gate(EffGate_TC_TTMDLPut1D2, tris, offsets, at, 0, [reach, spin, m, colour, 2, Table]);
    }

    // Copies' launcher work: the target, D.
    private const uint CopyTarget = Work, CopyLength = Work + 1;

    [EffectEntry(2, 0x800C22E4)]
    public void E104_SC_F02()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            TargetAndCount(12, 8, CopyTarget, CopyLength);
            Gate(EffGate_S_SoundOutEff, 100, (uint)Byte(CopyTarget));
            Gate(EffGate_S_SoundOutEff, 157, (uint)Byte(CopyTarget));
        }
        WorkBlock();
        int target = Byte(CopyTarget);
        uint p = Rec(RecA), size = Rec(RecSize);
        Centre(p, target);
        Gate(EffGate_S_GetPosSize, (uint)target, size, 0);
        if (cnt < Byte(CopyLength) && cnt % 3 == 1)
        {
            uint c = ChildIn();
            if (c != 0)
            {
                int d = Byte(size) + 60;
                for (uint k = 0; k < 6; k += 2) SetHalf(c + k, Half(p + k) + ((Rand() & 63) - 32) * d / 100);
            }
        }
        int ran = (int)Children(CopyBody) & 0xFF;
        if (ran == 0 && cnt >= 9) End();
        Leave(Frame);
    }

    [EffectFunction(CopyBody)]
    public void E104_800c1f88()
    {
        uint w = a0;
        Enter(Frame);
        int k = (int)ChildCnt();
        uint rot = Rec(RecRot), scale = Rec(RecScale), colour = Rec(RecColour), m = Rec(RecM);
        PutSV(rot, 1024, 0, 128 * k);
        if (k <= 32)
        {
            Grey(colour, 128);
            int s = 64 * (k << 23 >> 23);
            Scale3(scale, s, s, s);
            Camera();
            Gate(EffGate_TC_SetTMatrixS, m, w);
            Gate(EffGate_TC_SetRMatrixS, m, rot, scale, 0);
            Gate(EffGate_TC_TTMDPut1, Link(0), colour, 2, Table);
        }
        else
        {
            int e = (128 * k - 4096) / 24;
            Grey(colour, -e - 128);
            Scale3(scale, 2048, 2048, 2048);
            int reach = (1024 * k - 32768) / 24 + 512;
            for (uint i = 0; i < Triangles; i++)
            {
                SetHalf(CopyReach + 2 * i, reach);
                SetHalf(CopySpin + 2 * i, k * (int)i);
            }
            Burst(m, w, rot, scale, colour, CopyReach, CopySpin);
        }
        if (k >= 56) ChildEnd();
        Leave(Frame);
    }
}
