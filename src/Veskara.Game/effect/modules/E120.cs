using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 120: a throw that raises the target and the executor, turns the target over and drops
/// it to the ground (entry 0); sprite puffs at the executor (1); a glowing sphere at the target
/// that shrinks, grows in shells with a tint and bursts, with rays to its vertices (2); a stretched
/// sprite animation at the target picked by the executor's heading (3).
/// </summary>
[EffectModule(120, 0x800C34E0, Aim = EffectAim.Target)]
[EffectStubs(4, 11, 0x800C3420)]
public sealed partial class E120 : PSXAsmModule
{
    /// <summary>Child bodies.</summary>
    public const uint Puff = 0x800C1F7C, Ray = 0x800C21F0;

    /// <summary>The rays' matrix: the sphere's, as thread 2 last placed it.</summary>
    public const uint RayMatrix = 0x800C34E4;

    // Stack frame: stack arguments +16..+39, a matrix, an angle, a scale, a colour and two points.
    private const int Frame = 128, RecM = 40, RecA = 72, RecS = 80, RecC = 96, RecP = 104, RecPos = 112;

    // Thread 0's work block: the target's and the executor's first points, the stage's steps,
    // the sink angle, the fall, the target, the stage and the hold.
    private const uint Target0 = Work, Exec0 = Work + 8, Steps = Work + 16, Sink = Work + 18, Fall = Work + 20;
    private const uint Id0 = Work + 22, Stage0 = Work + 23, Hold = Work + 24;

    /// <summary>The target's position record's <c>ang</c>.vz and its height byte.</summary>
    private const uint OffsetOfAngZ = 8, OffsetOfH = 67;

    private void MoveTo(int battler, int x, int y, int z)
    {
        uint pos = Rec(RecPos);
        SetSV(pos, x, y, z);
        Gate(EffGate_S_SetPosSV, (uint)battler, pos);
    }

    private int Sine(int a) => (short)Sin(a);

    /// <summary>
    /// The throw: argument target index and the hold's frames. The fall is measured from the height
    /// set last on the hold's last frame: the target's held height, or, for a hold of 17 frames or
    /// fewer, while the executor still sinks, the executor's (the target then starts its fall there).
    /// </summary>
    [EffectEntry(0, 0x800C1844)]
    public void E120_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        int exec = Byte(ExecIds);
        if (cnt == 1)
        {
            NewWorkBlock();
            SetByte(Id0, TargetId((int)Gate(EffGate_TC_GetTD)));
            SetByte(Hold, Arg1());
            Centre(Target0, Byte(Id0));
            Centre(Exec0, exec);
            if (MissEnds(Byte(Id0)))
            {
                Leave(Frame);
                return;
            }
            Gate(EffGate_S_DamageSet, (uint)exec, (uint)Byte(Id0), 16);
            SetByte(Stage0, 0);
            SetHalf(Steps, 0);
        }
        WorkBlock();
        int t = Byte(Id0);
        uint r = PosRecord(t);
        int x0 = Half(Target0), z0 = Half(Target0 + 4);
        switch (Byte(Stage0))
        {
            case 0:
            {
                int n = AddHalf(Steps, 0x100);
                MoveTo(t, x0, Half(Target0 + 2) - 120 * Sine(n / 4) / 4096, z0);
                MoveTo(exec, Half(Exec0), Half(Exec0 + 2) - 80 * Sine(n / 4) / 4096, Half(Exec0 + 4));
                if (n >= 0x1000)
                {
                    SetByte(Stage0, 1);
                    SetHalf(Steps, 0);
                    SetHalf(Sink, 0);
                }
                break;
            }
            case 1:
            {
                // the y of the position set last: the target's held one, or the executor's while it sinks
                int last = Half(Target0 + 2) - 120;
                MoveTo(t, x0, last, z0);
                if (Half(Sink) <= 0x1000)
                {
                    int s = AddHalf(Sink, 0x100);
                    last = Half(Exec0 + 2) - 80 * Sine(s / 4 + 0x400) / 4096;
                    MoveTo(exec, Half(Exec0), last, Half(Exec0 + 4));
                }
                if (AddHalf(Steps, 1) >= Byte(Hold))
                {
                    SetByte(Stage0, 2);
                    SetHalf(Steps, 0);
                    SetHalf(r + OffsetOfAngZ, 0x800);
                    int landing = 48 - Byte(r + OffsetOfH) / 2;
                    SetHalf(Target0 + 2, landing);
                    SetHalf(Fall, landing - last);
                }
                break;
            }
            case 2:
            {
                int n = AddHalf(Steps, 0x100);
                MoveTo(t, x0, Half(Target0 + 2) - Half(Fall) * Sine(n / 4 + 0x400) / 4096, z0);
                if (n >= 0x1000)
                {
                    SetByte(Stage0, 3);
                    SetHalf(Steps, 0);
                    Gate(EffGate_S_SoundOutEff, 35, (uint)t);
                }
                break;
            }
            case 3:
                if (AddHalf(Steps, 1) >= 24)
                {
                    SetHalf(r + OffsetOfAngZ, 0);
                    SetByte(Stage0, 4);
                    SetHalf(Steps, 0);
                    End();
                }
                break;
        }
        Leave(Frame);
    }

    /// <summary>One puff: 17 runs of link 0x204, a frame every second run.</summary>
    [EffectFunction(Puff)]
    public void E120_800c1f7c()
    {
        uint c = a0;
        Enter(Frame);
        int n = (int)ChildCnt();
        ObjAnim(Link(0x204), c, n / 2, 0x1000, 0x1000, 0, 128);
        if (n >= 16) ChildEnd();
        Leave(Frame);
    }

    /// <summary>The puffs at the executor's centre: argument the frames on which a puff is left.</summary>
    [EffectEntry(1, 0x800C202C)]
    public void E120_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(16, 8);
            SetByte(Work, Arg1());
        }
        WorkBlock();
        uint p = Rec(RecP);
        Gate(EffGate_S_GetPosFSV, (uint)Byte(ExecIds), 0, p);
        int puffs = Byte(Work);
        if (cnt <= puffs)
        {
            uint c = ChildIn();
            if (c != 0) SetSV(c, Half(p), Half(p + 2), Half(p + 4));
        }
        Camera();
        RunChildrenEndIf(Puff, cnt >= puffs);
        Leave(Frame);
    }

    /// <summary>One ray from the sphere's centre to vertex +0 of model A, 8 darker a run.</summary>
    [EffectFunction(Ray)]
    public void E120_800c21f0()
    {
        uint w = a0;
        Enter(Frame);
        int n = (int)ChildCnt();
        int b = Half(w + 2) & 0xFF;
        uint colour = (n & 1) != 0 ? Rgb(Rec(RecC), b / 2, b / 2, b) : Rgb(Rec(RecC), b, b, 0);
        Gate(EffGate_SetRotMatrix, RayMatrix);
        Gate(EffGate_SetTransMatrix, RayMatrix);
        Gate(EffGate_TC_SPTMDLine1T, Link(0), (uint)Half(w), 0x1000, colour, [0, 8, 1]);
        if (AddHalf(w + 2, -8) <= 0) ChildEnd();
        Leave(Frame);
    }

    // Thread 2's work block: the two layers' turns, the size, the burst, the layers' brightness,
    // the tint, the target and the stage.
    private const uint Inner = Work + 16, Outer = Work + 24, Size = Work + 32, Burst = Work + 36, LayerGrey = Work + 38;
    private const uint Tint = Work + 40, Id2 = Work + 42, Stage2 = Work + 43;

    private void Scale(uint s, int v) => Scale3(s, v, v, v);

    /// <summary>The sphere: argument target index.</summary>
    [EffectEntry(2, 0x800C2334)]
    public void E120_SC_F02()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(32, 4);
            SetByte(Id2, TargetId((int)Gate(EffGate_TC_GetTD)));
            if (MissEnds(Byte(Id2)))
            {
                Leave(Frame);
                return;
            }
            Gate(EffGate_S_DamagePrSet, (uint)Byte(ExecIds), (uint)Byte(Id2), 64, 20, [2]);
            SetByte(Stage2, 0);
            SetWord(Size, 0x4000);
            SetSV(Inner, 200, 0, 0x200);
            SetSV(Outer, -200, 0, 0x4C8);
        }
        WorkBlock();
        uint m = Rec(RecM), a = Rec(RecA), s = Rec(RecS), c = Rec(RecC), p = Rec(RecP);
        Centre(p, Byte(Id2));
        Camera();
        int size = (int)Word(Size);
        switch (Byte(Stage2))
        {
            case 0:
                Grey(c, 128);
                SetSV(a, 0x400, cnt * 64, 0);
                Scale(s, size);
                SetThreadAbr(2);
                PlaceModel(m, p, a, s, 0, EffGate_TC_SetRMatrixS);
                Gate(EffGate_TC_TTMDLsPut1Drv, Link(1), c, 2, 94, [0]);
                size -= 0x800;
                SetWord(Size, (uint)size);
                if (size < 0)
                {
                    SetByte(Stage2, 1);
                    SetHalf(Burst, 0);
                    SetWord(Size, 0);
                    SetHalf(LayerGrey, 128);
                    SetHalf(Tint, 0);
                }
                break;
            case 1:
            {
                Grey(c, 128);
                SetSV(a, 0x400, 0, cnt * 64);
                SetThreadAbr(2);
                Scale(s, size / 2);
                PlaceModel(m, p, a, s, 0, EffGate_TC_SetRMatrixS);
                Gate(EffGate_TC_TTMDPut1, Link(0), c, 2, 93);
                CopyWords(RayMatrix, m, 32);
                if ((cnt & 1) != 0)
                {
                    SetByte(c, Byte(c) / 2);
                    SetByte(c + 1, Byte(c + 1) / 2);
                }
                Scale(s, size / 3);
                Gate(EffGate_TC_SetRMatrixS, m, a, s, 0);
                Gate(EffGate_TC_TTMDPut1, Link(0), c, 2, 92);
                Grey(c, Half(LayerGrey));
                Scale(s, size * 8);
                PlaceModel(m, p, Inner, s, 0, EffGate_TC_SetRMatrixS);
                Gate(EffGate_TC_TTMDLsPut1Drv, Link(1), c, 2, 94, [0]);
                Scale(s, size * 10);
                PlaceModel(m, p, Outer, s, 0, EffGate_TC_SetRMatrixS);
                Gate(EffGate_TC_TTMDLsPut1Drv, Link(1), c, 2, 94, [0]);
                int tint = AddHalf(Tint, 1);
                if (tint >= 16)
                {
                    AddHalf(LayerGrey, -7);
                    int k = (tint - 16) * 10;
                    Gate(EffGate_TC_PutTileH, 0x1FE, 3, (uint)k, (uint)k, [(uint)(k / 3)]);
                }
                size += 128;
                SetWord(Size, (uint)size);
                if (size >= 0x1000)
                {
                    SetByte(Stage2, 2);
                    SetHalf(Burst, 0);
                    SetWord(Size, 0x1000);
                    SetHalf(LayerGrey, 128);
                    SetHalf(Tint, 0);
                    Gate(EffGate_S_SoundOut1, 232, 255);
                }
                break;
            }
            case 2:
            {
                Grey(c, Half(LayerGrey));
                SetSV(a, 0x400, 0, cnt * 64);
                SetThreadAbr(2);
                Scale(s, size / 3);
                PlaceModel(m, p, a, s, 0, EffGate_TC_SetRMatrixS);
                Gate(EffGate_TC_TTMDPut1, Link(0), c, 2, 93);
                Scale(s, size / 7);
                Gate(EffGate_TC_SetRMatrixS, m, a, s, 0);
                CopyWords(RayMatrix, m, 32);
                int burst = Half(Burst);
                Scale3(s, 0x1000 - burst, 0x1000 - burst, 0x1000 + 5 * Sine(burst / 4));
                Gate(EffGate_TC_SetRMatrixS, m, a, s, 0);
                Gate(EffGate_TC_TTMDPut1, Link(0), c, 2, 92);
                AddHalf(Burst, 128);
                SetWord(Size, (uint)(size + 0x500));
                if (Half(Tint) <= 7)
                {
                    uint k = (uint)((8 - Half(Tint)) * 19);
                    Gate(EffGate_TC_PutTileH, 0x1FE, 2, k, k, [k]);
                }
                if (AddHalf(Tint, 1) >= 16) AddHalf(LayerGrey, -7);
                if (Half(Burst) >= 0x1000)
                {
                    SetByte(Stage2, 3);
                    SetHalf(Burst, 0);
                }
                break;
            }
            case 3:
                SetSV(a, 0x400, 0, cnt * 64);
                Scale(s, size / 7);
                PlaceModel(m, p, a, s, 0, EffGate_TC_SetRMatrixS);
                CopyWords(RayMatrix, m, 32);
                break;
        }
        int stage = Byte(Stage2);
        if (stage == 1 || stage == 2)
        {
            uint ray = ChildIn();
            if (ray != 0)
            {
                SetHalf(ray + 2, 240);
                SetHalf(ray, Rand() % 144);
            }
        }
        RunChildrenEndIf(Ray, stage == 3);
        Leave(Frame);
    }

    /// <summary>The stretched sprite at the target's centre, the animation set of the executor's heading: argument target index.</summary>
    [EffectEntry(3, 0x800C3240)]
    public void E120_SC_F03()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            NewWorkBlock();
            SetByte(Work + 8, TargetId((int)Gate(EffGate_TC_GetTD)));
            Gate(EffGate_S_GetPosFSV, (uint)Byte(Work + 8), 0, Work);
            SetByte(Work + 9, (int)Gate(EffGate_S_GetPosAng, (uint)Byte(ExecIds)));
            if (MissEnds(Byte(Work + 8)))
            {
                Leave(Frame);
                return;
            }
        }
        WorkBlock();
        ObjAnim(Link(0x200 | Byte(Work + 9)), Work, cnt / 2, 0x1000, 0x2000, 0, 128);
        if (cnt >= 18) End();
        Leave(Frame);
    }
}
