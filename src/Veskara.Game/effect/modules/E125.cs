using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 125: the impact on the target, alternating screen tints and five model copies growing
/// and drifting out 72° apart (entry 0); a copy of the first executor that weaves to its slot on
/// a circle round the target, dashes through it behind a bright line, poses and hops back,
/// leaving afterimages (1); hit sprites scattered over the target, one a frame (2).
/// </summary>
[EffectModule(125, 0x800C3124, Aim = EffectAim.Target)]
[EffectStubs(3, 11, 0x800C304C)]
public sealed partial class E125 : PSXAsmModule
{
    /// <summary>Overlay data: the model copies' base turn, the executor copies' scale and the copy's stage table.</summary>
    public const uint CopyAngle = 0x800C1844, CopyScale = 0x800C184C, StageTable = 0x800C185C;

    /// <summary>Child bodies: a model copy, an afterimage, a hit sprite.</summary>
    public const uint ModelCopy = 0x800C1870, Afterimage = 0x800C1E78, HitSprite = 0x800C2CB4;

    /// <summary>The stage bodies the table may name (any other address runs stage 0's).</summary>
    private static readonly uint[] StageBodies = [0x800C256C, 0x800C2678, 0x800C2830, 0x800C2A08];

    /// <summary>The common work's sprite shade.</summary>
    private const uint PrimShade = 0x30000000 + 85596;

    // Stack frame: stack arguments +16..+55, then the records.
    private const int Frame = 152, RecAng = 56, RecP = 64, RecScale = 72, RecCol = 84, RecM = 88, RecQc = 120, RecQ = 128, RecMx = 136, RecSize = 144;

    // Thread 0's work block: the next copy's direction, the target, the count and the flash counter.
    private const uint NextDir0 = Work, Target0 = Work + 2, Count0 = Work + 3, Flashes0 = Work + 4;

    // A model copy: growth, direction, brightness, centre battler.
    private const uint CopyGrowth = 0, CopyDir = 2, CopyBright = 4, CopyBattler = 6;

    /// <summary>The impact: arguments target index and count.</summary>
    [EffectEntry(0, 0x800C1B0C)]
    public void E125_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            TargetAndCount(16, 8, Target0, Count0);
            int t = Byte(Target0);
            if (MissEnds(t))
            {
                Leave(Frame);
                return;
            }
            Gate(EffGate_S_DamagePrSet, 255, (uint)t, (uint)(Byte(Count0) + 8), 22, [2]);
            Gate(EffGate_S_SoundOut1, 15, (uint)t);
            SetHalf(NextDir0, 0);
            SetByte(Flashes0, 0);
            for (int i = 0; i < 5; i++)
            {
                uint c = ChildIn();
                if (c != 0)
                {
                    SetHalf(c + CopyBright, 160);
                    SetHalf(c + CopyGrowth, 0);
                    SetByte(c + CopyBattler, t);
                    SetHalf(c + CopyDir, UHalf(NextDir0));
                }
                SetHalf(NextDir0, UHalf(NextDir0) + 819);
            }
        }
        WorkBlock();
        if ((cnt & 1) != 0 && Byte(Flashes0) < 4)
        {
            Gate(EffGate_TC_PutTileH, 510, 2, 0, 128, [200]);
            SetByte(Flashes0, Byte(Flashes0) + 1);
        }
        else if (Byte(Flashes0) < 3) Gate(EffGate_TC_PutTileH, 510, 3, 255, 255, [0]);
        Camera();
        RunChildrenEndIf(ModelCopy, cnt >= Byte(Count0));
        Leave(Frame);
    }

    /// <summary>One model copy: drifting 2 a run along its direction, growing on a quarter sine over 16 runs, 5 darker a run.</summary>
    [EffectFunction(ModelCopy)]
    public void E125_800c1870()
    {
        uint c = a0;
        Enter(Frame);
        uint ang = Rec(RecAng), p = Rec(RecP), scale = Rec(RecScale), col = Rec(RecCol), m = Rec(RecM);
        CopyWords(ang, CopyAngle, 8);
        int dir = Half(c + CopyDir);
        SetHalf(ang + 2, dir);
        Centre(p, Byte(c + CopyBattler));
        int d = (short)(2 * (int)ChildCnt());
        SetHalf(p, Half(p) + Sin(dir) * d / 4096);
        SetHalf(p + 4, Half(p + 4) + Cos(dir) * d / 4096);
        Grey(col, Half(c + CopyBright));
        AddHalf(c + CopyBright, -5);
        int g = Half(c + CopyGrowth);
        int s = (short)Sin(g / 4);
        Scale3(scale, s, s, s);
        if (g < 4096) SetHalf(c + CopyGrowth, g + 256);
        Camera();
        DrawModel(m, p, ang, scale, col, 90, EffGate_TC_SetRMatrixS);
        if (Half(c + CopyBright) < 1) ChildEnd();
        Leave(Frame);
    }

    // Thread 1's work block.
    private const uint Start1 = Work, Far1 = Work + 8, Slot1 = Work + 16, SavedY1 = Work + 24, Weave1 = Work + 28, T1 = Work + 30, Target1 = Work + 32,
        Stage1 = Work + 35, SlotNo1 = Work + 36, Facing1 = Work + 37, Dash1 = Work + 38;

    // An afterimage: place, start brightness, life, battler, pose.
    private const uint ImageBright = 8, ImageLife = 9, ImageBattler = 10, ImagePose = 11;

    /// <summary>The executor's copy with its weapon (gate 207) at <paramref name="pos"/>; the pose drawn.</summary>
    private int Copy(int facing, int anim, int frame, uint pos)
    {
        uint shade = Grey(Rec(RecCol), Byte(PrimShade));
        return (int)Gate(EffGate_DispEffPrimWeapon, (uint)Byte(ExecIds), (uint)facing, 255, 255,
            [(uint)anim, (uint)frame, 0, Word(TaskRecord + 20), Rec(RecScale), pos, shade]);
    }

    /// <summary>The executor's copy: arguments target index and slot number.</summary>
    [EffectEntry(1, 0x800C1F88)]
    public void E125_SC_F01()
    {
        Enter(Frame);
        CopyWords(Rec(RecScale), CopyScale, 12);
        Prologue();
        int cnt = (short)Cnt();
        int exec = Byte(ExecIds);
        if (cnt == 1)
        {
            ChildInit(16, 12);
            SetByte(Target1, TargetId((int)Gate(EffGate_TC_GetTD)));
            SetByte(SlotNo1, (int)Gate(EffGate_TC_GetTD) & 0xFF);
            SetByte(Stage1, 0);
            SetHalf(T1, 0);
            int n = Byte(SlotNo1);
            int a = (short)(n * 4096 / 5);
            SetHalf(Slot1, 110 * Cos(a) / 4096);
            SetHalf(Slot1 + 2, 0);
            SetHalf(Slot1 + 4, 110 * Sin(a) / 4096);
            int w = 4096 + 2048 * (n % 3);
            SetHalf(Weave1, (n & 1) != 0 ? -w : w);
            Centre(Start1, exec);
        }
        WorkBlock();
        uint rec = PosRecord(exec);
        int pose = 255;
        uint qc = Rec(RecQc), q = Rec(RecQ), mx = Rec(RecMx);
        Gate(EffGate_S_GetPosFSVT, (uint)Byte(Target1), (uint)exec, 0, qc);
        SetSV(q, Half(qc) + Half(Slot1), Half(qc + 2) + Half(Slot1 + 2), Half(qc + 4) + Half(Slot1 + 4));
        Camera();
        int stage = Byte(Stage1);
        if (stage <= 4)
        {
            switch (StepOf(StageTable, stage, StageBodies))
            {
                case 1: Hold(q, qc); break;
                case 2: pose = Dash(q, qc, mx); break;
                case 3: FadingLine(q); break;
                case 4: pose = HopBack(rec, mx); break;
                default: pose = Weave(cnt, rec, q, qc, mx); break;
            }
        }
        if ((cnt & 1) != 0 && (pose & 0xFF) != 255)
        {
            uint c = ChildIn();
            if (c != 0)
            {
                CopySV(c, mx);
                SetByte(c + ImageBright, 80);
                SetByte(c + ImageLife, 16);
                SetByte(c + ImageBattler, exec);
                SetByte(c + ImagePose, pose);
            }
        }
        RunChildrenEndIf(Afterimage, Byte(Stage1) >= 5);
        Leave(Frame);
    }

    /// <summary>Stage 0: from the start to the slot in 25 frames, weaving sideways; slot 0 takes the real executor out of view on frame 2.</summary>
    private int Weave(int cnt, uint rec, uint q, uint qc, uint mx)
    {
        if (Byte(SlotNo1) == 0 && cnt == 2)
        {
            SetWord(SavedY1, Word(rec + 16));
            SetWord(rec + 16, 0xFFC00000);
        }
        int t = Half(T1);
        Gate(EffGate_LoadAverageShort12, Start1, q, (uint)(4096 - t), (uint)t, [mx]);
        int facing = (int)Gate(EffGate_TC_PosToHLib, mx, qc);
        int angle = (short)(Half(Weave1) * t / 4096);
        SetHalf(mx, Half(mx) + 20 * Sin(angle) / 4096);
        SetHalf(mx + 4, Half(mx + 4) + 88 * Sin(angle) / 4096);
        int pose = Copy(facing, 12, cnt / 2 % 2, mx);
        if (AddHalf(T1, 170) >= 4096)
        {
            SetHalf(T1, 0);
            SetByte(Stage1, 1);
        }
        return pose;
    }

    /// <summary>Stage 1: 16 frames at the slot facing the target.</summary>
    private void Hold(uint q, uint qc)
    {
        int facing = (int)Gate(EffGate_TC_PosToHLib, q, qc);
        Copy(facing, 1, 0, q);
        if (AddHalf(T1, 1) >= 16)
        {
            SetHalf(T1, 0);
            SetByte(Stage1, 2);
            SetByte(Facing1, facing);
            SetByte(Dash1, 0);
        }
    }

    /// <summary>Stage 2: through the target to about the slot's mirror in 13 frames, a line back to the slot.</summary>
    private int Dash(uint q, uint qc, uint mx)
    {
        int t = Half(T1);
        Gate(EffGate_LoadAverageShort12, q, qc, (uint)(4096 - 2 * t), (uint)(2 * t), [mx]);
        Gate(EffGate_TC_GLerzerLinePut1, mx, q, Rgb(Rec(RecSize), 0, 255, 180), 0, [11]);
        int pose = Copy(Byte(Facing1), 1, 7 * Byte(Dash1) / 12, mx);
        SetByte(Dash1, Byte(Dash1) + 1);
        if (AddHalf(T1, 341) >= 4096)
        {
            SetHalf(T1, 0);
            SetByte(Stage1, 3);
            CopySV(Far1, mx);
        }
        return pose;
    }

    /// <summary>Stage 3: 48 frames at the far point, the line fading, the pose changing from frame 36.</summary>
    private void FadingLine(uint q)
    {
        int t = Half(T1);
        Gate(EffGate_TC_GLerzerLinePut1, Far1, q, Rgb(Rec(RecSize), 0, (48 - t) * 255 / 48, (48 - t) * 180 / 48), 0, [11]);
        if (t < 36) Copy(Byte(Facing1), 1, 7, Far1);
        else Copy(Byte(Facing1), 11, 0, Far1);
        if (AddHalf(T1, 1) >= 48)
        {
            SetHalf(T1, 0);
            SetByte(Stage1, 4);
            SetByte(Dash1, 0);
        }
    }

    /// <summary>Stage 4: a hop of 20 back to the start in 21 frames; slot 0 puts the real executor back.</summary>
    private int HopBack(uint rec, uint mx)
    {
        int t = Half(T1);
        Gate(EffGate_LoadAverageShort12, Far1, Start1, (uint)(4096 - t), (uint)t, [mx]);
        int facing = (int)Gate(EffGate_TC_PosToHLib, Far1, Start1);
        SetHalf(mx + 2, Half(mx + 2) - 20 * Sin(t / 2) / 4096);
        int pose = Copy(facing, 11, 1, mx);
        if (AddHalf(T1, 204) >= 4096)
        {
            if (Byte(SlotNo1) == 0) SetWord(rec + 16, Word(SavedY1));
            SetHalf(T1, 0);
            SetByte(Stage1, 5);
        }
        return pose;
    }

    /// <summary>One afterimage: the pose at its place, fading from its brightness to 0 over its life.</summary>
    [EffectFunction(Afterimage)]
    public void E125_800c1e78()
    {
        uint c = a0;
        Enter(Frame);
        int k = (int)ChildCnt();
        int start = Byte(c + ImageBright), life = Byte(c + ImageLife);
        int b = start - ConsoleMath.Div(k * start, life);
        uint col = Grey(Rec(RecCol), b);
        Gate(EffGate_DispEffPrim, (uint)Byte(c + ImageBattler), (uint)Byte(c + ImagePose), 1, 255, [CopyScale, c, col]);
        if (k >= life) ChildEnd();
        Leave(Frame);
    }

    // Thread 2's work block: the target and the count.
    private const uint Target2 = Work, Count2 = Work + 1;

    /// <summary>The hit sprites: arguments target index and count.</summary>
    [EffectEntry(2, 0x800C2D60)]
    public void E125_SC_F02()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            TargetAndCount(12, 8, Target2, Count2);
            if (MissEnds(Byte(Target2)))
            {
                Leave(Frame);
                return;
            }
        }
        WorkBlock();
        int target = Byte(Target2);
        uint p = Rec(RecP), size = Rec(RecSize);
        Centre(p, target);
        Gate(EffGate_S_GetPosSize, (uint)target, size, 0);
        int z = Byte(size);
        if (cnt < Byte(Count2))
        {
            uint c = ChildIn();
            if (c != 0)
            {
                CopySV(c, p);
                SetHalf(c, Half(c) + (z + 50) * ((Rand() & 63) - 32) / 100);
                SetHalf(c + 4, Half(c + 4) - 10);
                SetHalf(c + 2, Half(c + 2) + (z + 50) * ((Rand() & 63) - 32) / 100);
            }
        }
        RunChildrenEndIf(HitSprite, cnt >= 9);
        Leave(Frame);
    }

    /// <summary>One hit sprite: the eight frames of link 512, one a run.</summary>
    [EffectFunction(HitSprite)]
    public void E125_800c2cb4()
    {
        uint c = a0;
        Enter(Frame);
        int k = (int)ChildCnt();
        ObjAnim(Link(512), c, k, 4096, 4096, 0, 128);
        if (k >= 7) ChildEnd();
        Leave(Frame);
    }
}
