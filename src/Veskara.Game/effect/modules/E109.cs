using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 109: the hit with a palette roll and, every 12th frame, a lit morphing model near the
/// target that swells, morphs, spins and shrinks away (entry 0); eight emitters on eased paths
/// from the executor to points around the target, each leaving a line of growing sprites, and
/// three sparks rising at the executor (1); light ribbons gathering into the executor (2); rings
/// of 16 sprites widening and turning at the target's centre every 4 frames (3).
/// </summary>
[EffectModule(109, 0x800C2E7C, Aim = EffectAim.Target)]
[EffectStubs(4, 11, 0x800C2DBC)]
public sealed partial class E109 : PSXAsmModule
{
    private static readonly MorphKind Models = new(0x800C1844, 0, 1, 91, false, true);
    private static readonly GatherKind Ribbons = new(0x800C25C8, EffGate_TC_GLerzerLinePutZ1, 6, 5, 2, 2, 2);

    /// <summary>Child bodies of entries 1 and 3.</summary>
    public const uint Flight = 0x800C1ED8, Ring = 0x800C29D4;

    // Stack frame: stack arguments +16..+39, then E, T, Q and P.
    private const int Frame = 72, RecE = 40, RecT = 48, RecQ = 56, RecP = 64;

    // Entry 1: emitters started, target. Entry 3: target, count.
    private const uint Emitters = Work, Target1 = Work + 2, Target3 = Work, Count3 = Work + 1;

    // Entry 1's children: position or offset, scale or path counter, kind, target.
    private const int FPos = 0, FScale = 8, FKind = 10, FTarget = 11;
    private const int KindTrail = 0, KindEmitter = 1, KindSpark = 2;

    // A ring: centre, angle, radius.
    private const int RCentre = 0, RAngle = 8, RRadius = 10;

    [EffectFunction(0x800C1844)] public void E109_800c1844() => MorphModels.MorphModel(this, Models);

    [EffectEntry(0, 0x800C1B9C)] public void E109_SC_F00() => MorphModels.Morphs(this, Models);

    /// <summary>An emitter on its way (it leaves a trail sprite a run), a rising spark or a trail sprite.</summary>
    [EffectFunction(Flight)]
    public void E109_800c1ed8()
    {
        uint c = a0;
        Enter(Frame);
        switch (Byte(c + FKind))
        {
            case KindEmitter:
            {
                uint e = Rec(RecE), t = Rec(RecT), q = Rec(RecQ);
                CasterPoint(e);
                Gate(EffGate_S_GetPosFSV, (uint)Byte(c + FTarget), 0, t);
                for (uint k = 0; k < 6; k += 2) SetHalf(t + k, Half(t + k) + Half(c + FPos + k));
                if (UHalf(c + FScale) < 4096) SetHalf(c + FScale, UHalf(c + FScale) + 256);
                int path = UHalf(c + FScale);
                int w = Cos(path / 4);
                Gate(EffGate_LoadAverageShort12, e, t, (uint)w, (uint)(4096 - w), [q]);
                if (path < 4096)
                {
                    uint n = ChildIn();
                    if (n != 0)
                    {
                        SetSV(n + FPos, Half(q), Half(q + 2), Half(q + 4));
                        SetByte(n + FKind, KindTrail);
                        SetHalf(n + FScale, 1024 + path * 3 / 2);
                    }
                }
                else ChildEnd();
                break;
            }
            case KindSpark:
            {
                uint p = Rec(RecP);
                CasterPoint(p);
                for (uint k = 0; k < 6; k += 2) SetHalf(p + k, Half(p + k) + Half(c + FPos + k));
                int s = (ushort)(UHalf(c + FScale) + 256);
                SetHalf(c + FScale, s);
                AddHalf(c + FPos + 2, -1);
                ObjAnim(Link(512), p, (int)ChildCnt(), s, s, 0, 128);
                if (ChildCnt() >= 16) ChildEnd();
                break;
            }
            case KindTrail:
            {
                int s = UHalf(c + FScale);
                ObjAnim(Link(512), c + FPos, (int)ChildCnt(), s, s, 0, 128);
                if (ChildCnt() >= 16) ChildEnd();
                break;
            }
        }
        Leave(Frame);
    }

    /// <summary>Entry 1: three sparks at the executor on frames 1, 5 and 9, and eight emitters, one every 8 frames.</summary>
    [EffectEntry(1, 0x800C226C)]
    public void E109_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(40, 12);
            SetByte(Target1, TargetId((int)Gate(EffGate_TC_GetTD)));
            SetHalf(Emitters, 0);
        }
        WorkBlock();
        if (Half(Emitters) < 2 && cnt % 4 == 1)
        {
            uint c = ChildIn();
            if (c != 0)
            {
                SetByte(c + FKind, KindSpark);
                SetHalf(c + FScale, 1024);
                uint r = (uint)Rand();
                SetHalf(c + FPos, Cos((int)r) / 512);
                SetHalf(c + FPos + 2, 0);
                SetHalf(c + FPos + 4, Sin((int)r) / 512);
            }
        }
        int n = Half(Emitters);
        if (n < 8 && cnt % 8 == 1)
        {
            uint c = ChildIn();
            if (c != 0)
            {
                SetHalf(c + FScale, 0);
                SetByte(c + FKind, KindEmitter);
                SetByte(c + FTarget, Byte(Target1));
                SetHalf(c + FPos, Cos(n * 1024) * 60 / 4096);
                SetHalf(c + FPos + 2, 0);
                SetHalf(c + FPos + 4, Sin(n * 1024) * 60 / 4096);
            }
            SetHalf(Emitters, n + 1);
        }
        RunChildrenEndIf(Flight, Half(Emitters) >= 8);
        Leave(Frame);
    }

    [EffectFunction(0x800C25C8)] public void E109_800c25c8() => GatherTrails.GatherTrail(this, Ribbons);

    [EffectEntry(2, 0x800C281C)] public void E109_SC_F02() => GatherTrails.Gather(this, Ribbons);

    /// <summary>A ring of 16 sprites, 10 units wider and 32 further round each run (15 runs).</summary>
    [EffectFunction(Ring)]
    public void E109_800c29d4()
    {
        uint c = a0;
        Enter(Frame);
        uint p = Rec(RecP);
        int a = (ushort)AddHalf(c + RAngle, 32);
        int r = (ushort)AddHalf(c + RRadius, 10);
        for (int i = 0; i < 16; i++)
        {
            int x = Half(c + RCentre) + Cos(a) * r / 4096;
            int z = Half(c + RCentre + 4) + Sin(a) * r / 4096;
            SetSV(p, x, Half(c + RCentre + 2), z);
            a += 256;
            ObjAnim(Link(513), p, (int)ChildCnt() / 2, 4096, 4096, 0, 128);
        }
        if (ChildCnt() >= 14) ChildEnd();
        Leave(Frame);
    }

    /// <summary>Entry 3: a ring at the target's centre every 4 frames below the count.</summary>
    [EffectEntry(3, 0x800C2B64)]
    public void E109_SC_F03()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(7, 12);
            SetByte(Target3, TargetId((int)Gate(EffGate_TC_GetTD)));
            SetByte(Count3, (int)Gate(EffGate_TC_GetArg1));
        }
        WorkBlock();
        uint centre = Rec(RecP);
        Gate(EffGate_S_GetPosFSV, (uint)Byte(Target3), 0, centre);
        int count = Byte(Count3);
        if (cnt % 4 == 1 && cnt < count)
        {
            uint c = ChildIn();
            if (c != 0)
            {
                SetSV(c + RCentre, Half(centre), Half(centre + 2), Half(centre + 4));
                SetHalf(c + RAngle, 0);
                SetHalf(c + RRadius, 8);
            }
        }
        SetThreadAbr(4);
        Camera();
        RunChildrenEndIf(Ring, count < cnt);
        Leave(Frame);
    }
}
