using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 118: a hit mark with two sounds and the hit (entry 0); a ring of eight sprites spinning
/// round the target, widening and narrowing, the target held turned toward the executor (1); the
/// executor's dash through the target (2); the first executor's animation 0 facing away (3); a
/// slanted line through the target with a flash and a growing camera-facing ring (4).
/// </summary>
[EffectModule(118, 0x800C2E2C, Aim = EffectAim.Target)]
[EffectStubs(5, 11, 0x800C2D84)]
public sealed partial class E118 : PSXAsmModule
{
    /// <summary>The ring sprites' base turn and the line's base colour in the overlay.</summary>
    public const uint RingAngle = 0x800C1844, LineColour = 0x800C184C;

    // Stack frame: stack arguments +16..+39, then four records.
    private const int Frame = 80, Rec0 = 40, Rec1 = 48, Rec2 = 56, Rec3 = 64;

    /// <summary>The hit mark: arguments battler A, mark, battler B, frame count and frames per step (read every frame).</summary>
    [EffectEntry(0, 0x800C1850)]
    public void E118_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int codeA = (short)Gate(EffGate_TC_GetTD), mark = (short)Gate(EffGate_TC_GetTD), codeB = (short)Gate(EffGate_TC_GetTD);
        int frames = Arg1(), step = Arg1();
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            NewWorkBlock();
            SetByte(Work, (int)Gate(EffGate_S_GetMemberID, (uint)(codeA & 0xFF)));
            SetByte(Work + 1, (int)Gate(EffGate_S_GetMemberID, (uint)(codeB & 0xFF)));
            SetByte(Work + 2, (int)Gate(EffGate_S_GetPosAng, (uint)Byte(Work)));
            if (MissEnds(Byte(Work + 1)))
            {
                Leave(Frame);
                return;
            }
            Gate(EffGate_S_DamageSet, 255, (uint)Byte(Work + 1), 22);
            Gate(EffGate_S_SoundOutEff, 17, (uint)Byte(Work));
            Gate(EffGate_S_SoundOut1, 15, (uint)Byte(Work));
        }
        WorkBlock();
        int a = Byte(Work), b = Byte(Work + 1);
        uint size = Rec(Rec0), offset = Rec(Rec1);
        Gate(EffGate_S_GetPosSize, (uint)b, size, size + 1);
        SetSV(offset, 0, Byte(size + 1) >> 1, -16);
        Gate(EffGate_TC_HitMarkPutPosOB, 3, (uint)a, (uint)Byte(Work + 2), (uint)b, [offset, (uint)(mark & 0xFF), 0, (uint)ConsoleMath.Div(cnt, step)]);
        if (cnt >= frames * step) End();
        Leave(Frame);
    }

    // Thread 1: brightness, spin, target, count, frame counter, direction toward the executor.
    private const uint Bright1 = Work, Spin1 = Work + 2, Target1 = Work + 4, Count1 = Work + 5, Frames1 = Work + 6, Dir1 = Work + 7;

    /// <summary>The spinning ring of eight sprites: arguments target index and count (at least 2).</summary>
    [EffectEntry(1, 0x800C1B68)]
    public void E118_SC_F01()
    {
        Prologue();
        Enter(Frame);
        uint ang = Rec(Rec0), p = Rec(Rec1), t = Rec(Rec2), pos = Rec(Rec3);
        CopyWords(ang, RingAngle, 8);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            NewWorkBlock();
            SetByte(Target1, TargetId((int)Gate(EffGate_TC_GetTD)));
            SetByte(Count1, Arg1());
            SetHalf(Bright1, 128);
            SetByte(Frames1, 0);
            SetHalf(Spin1, 0);
            int target = Byte(Target1);
            if (MissEnds(target))
            {
                Leave(Frame);
                return;
            }
            Centre(p, Byte(ExecIds));
            Centre(t, target);
            SetByte(Dir1, (int)Gate(EffGate_TC_PosToHLib, t, p));
            Gate(EffGate_S_DamageSet, 255, (uint)target, 8);
            Gate(EffGate_S_SoundOutEff, 453, (uint)target);
            Gate(EffGate_S_SoundOutEff, 454, (uint)target);
        }
        WorkBlock();
        int tg = Byte(Target1), count = Byte(Count1);
        Camera();
        Centre(p, Byte(ExecIds));
        int yE = Half(p + 2);
        int s = cnt / 2 % 3;
        int k = (short)Sin(UHalf(Spin1) / 4);
        for (int i = 0; i < 8; i++)
        {
            int a = UHalf(Spin1) + 512 * i;
            SetHalf(ang + 4, a);
            Centre(pos, tg);
            SetHalf(pos + 2, (yE + Half(pos + 2)) / 2);
            uint around = (uint)(short)(a - 1024);
            SetHalf(pos, Half(pos) + Cos((int)around) * k / 409600);
            SetHalf(pos + 4, Half(pos + 4) + Sin((int)around) * k / 409600);
            Gate(EffGate_TC_ObjAnimPS, Link(0), pos, 0, ang, [(uint)k, (uint)(2 * k), (uint)(91 + s), (uint)Half(Bright1)]);
            s = (s + 1) % 3;
        }
        int f = Byte(Frames1);
        if (f <= count / 3 || f >= count / 3 + 7) SetHalf(Spin1, UHalf(Spin1) + ConsoleMath.Div(4096, count));
        SetByte(Frames1, f + 1);
        if (cnt >= (count >> 1) + 7 && Half(Bright1) > 0)
        {
            int b = Half(Bright1) - ConsoleMath.Div(128, count >> 1);
            SetHalf(Bright1, b < 0 ? 0 : b);
        }
        int shape = Gate(EffGate_S_GetPosMon, (uint)tg) == 0 ? 5 : 0;
        Gate(EffGate_RegisterShapeSetAng, (uint)tg, (uint)shape, (uint)Byte(Dir1));
        if (Half(Bright1) < 1) End();
        Leave(Frame);
    }

    // Thread 2: start, progress, executor, target, count.
    private const uint Progress2 = Work + 8, Exec2 = Work + 10, Target2 = Work + 11, Count2 = Work + 12;

    /// <summary>The dash: arguments executor index, target index and the move's frames.</summary>
    [EffectEntry(2, 0x800C225C)]
    public void E118_SC_F02()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            NewWorkBlock();
            SetByte(Exec2, Byte(ExecIds + (uint)(short)Gate(EffGate_TC_GetTD)));
            SetByte(Target2, TargetId((int)Gate(EffGate_TC_GetTD)));
            SetByte(Count2, Arg1());
            Centre(Work, Byte(Exec2));
            SetHalf(Progress2, 0);
        }
        WorkBlock();
        int exec = Byte(Exec2);
        uint dest = Rec(Rec0), at = Rec(Rec1);
        Gate(EffGate_S_GetPosFSVT, (uint)Byte(Target2), (uint)exec, 0, dest);
        int t = UHalf(Progress2);
        Gate(EffGate_LoadAverageShort12, Work, dest, (uint)(4096 - t), (uint)t, [at]);
        Gate(EffGate_S_SetPosSV, (uint)exec, at);
        SetHalf(Progress2, t + ConsoleMath.Div(10240, Byte(Count2)));
        if (UHalf(Progress2) >= 10240) End();
        Leave(Frame);
    }

    /// <summary>The first executor's animation 0, facing away from the target: arguments target index and frames.</summary>
    [EffectEntry(3, 0x800C24B8)]
    public void E118_SC_F03()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            NewWorkBlock();
            SetByte(Work, TargetId((int)Gate(EffGate_TC_GetTD)));
            SetByte(Work + 2, Arg1());
            uint e = Rec(Rec0), t = Rec(Rec1);
            Centre(e, Byte(ExecIds));
            Centre(t, Byte(Work));
            SetByte(Work + 1, ((int)Gate(EffGate_TC_PosToHLib, e, t) + 2) % 4);
        }
        WorkBlock();
        Gate(EffGate_PutAnmCharByAngType, (uint)Byte(ExecIds), 0, (uint)(2 * cnt / 5), 0, [128, (uint)Byte(Work + 1), Word(TaskRecord + 20)]);
        if (cnt >= Byte(Work + 2)) End();
        Leave(Frame);
    }

    // Thread 4: stroke direction, D, ring angle, target.
    private const uint Dir4 = Work, D4 = Work + 8, Ring4 = Work + 10, Target4 = Work + 12;

    /// <summary>The slanted line and the ring: arguments target index and D.</summary>
    [EffectEntry(4, 0x800C2700)]
    public void E118_SC_F04()
    {
        Prologue();
        Enter(Frame);
        uint colour = Rec(Rec0), faded = Rec(Rec1), c = Rec(Rec2), e = Rec(Rec3);
        CopyWords(colour, LineColour, 4);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            NewWorkBlock();
            SetByte(Target4, TargetId((int)Gate(EffGate_TC_GetTD)));
            SetHalf(D4, Arg1());
            if (MissEnds(Byte(Target4)))
            {
                Leave(Frame);
                return;
            }
            Centre(c, Byte(ExecIds));
            Centre(e, Byte(Target4));
            Gate(EffGate_TC_SVToAngMZ, c, e, Dir4);
            SetHalf(Dir4, -512);
            SetHalf(Ring4, 0);
        }
        WorkBlock();
        Camera();
        Centre(c, Byte(Target4));
        if (cnt <= 1)
        {
            uint grey = (uint)(64 * cnt + 64);
            Gate(EffGate_TC_PutTileH, 510, 3, grey, grey, [grey]);
        }
        if (cnt == 2) Gate(EffGate_TC_PutTileH, 510, 2, 128, 128, [128]);
        int d = Half(D4);
        for (uint k = 0; k < 3; k++) SetByte(faded + k, ConsoleMath.Div(Byte(colour + k) * (d - cnt), d));
        for (int side = 0; side < 2; side++)
        {
            SetSV(e, Half(c), Half(c + 2), Half(c + 4));
            Gate(EffGate_TC_AngAddSVMZ, Dir4, side == 0 ? 200u : unchecked((uint)-200), e);
            Gate(EffGate_TC_GLerzerLinePut1, c, e, faded, 0, [11]);
        }
        if (cnt < d)
        {
            SetHalf(Ring4, UHalf(Ring4) + ConsoleMath.Div(1024, d));
            int w = (short)Sin(UHalf(Ring4));
            Gate(EffGate_TC_GRingPut, c, (uint)(100 + 40 * cnt / d), 140, 60, [0, (uint)w, (uint)w, 0, colour, (uint)(256 - 256 * cnt / d)]);
        }
        if (cnt >= Half(D4)) End();
        Leave(Frame);
    }
}
