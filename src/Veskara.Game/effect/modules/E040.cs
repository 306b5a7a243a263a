using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 40: a textured model at a target, turned along the line from the executor and stretched
/// further every frame while it rolls, then faded out, with the hit; it leaves its heading in a
/// system vector slot of the task (thread 0). The target pushed 24 units a frame along that
/// heading until it leaves the screen or 24 frames have passed, after a brightening flash; a task
/// variable says when it is over (1). Fifty-five resident sprites of four kinds bursting from the
/// target while they shrink, drift and fade (3).
/// </summary>
[EffectModule(40, 0x800C25E0, Aim = EffectAim.Target)]
[EffectStubs(2, 2, 0x800C1FDC)]
[EffectStubs(4, 11, 0x800C2520)]
public sealed partial class E040 : PSXAsmModule
{
    /// <summary>The resident sprites of the burst: four kinds from this link.</summary>
    public const int BurstSprites = 525;

    /// <summary>The screen the push stops at, and its length and step.</summary>
    public const int ScreenW = 320, ScreenH = 240, PushFrames = 24, PushStep = 24;

    // Stack frame: stack arguments +16..+39, then A (or the screen point), V, a colour and a matrix.
    private const int Frame = 96, RecA = 40, RecV = 48, RecColour = 52, RecM = 56;

    // Thread 0: angles, position, scales x, y, z (words), brightness, target, executor.
    private const uint Angles0 = Work, Pos0 = Work + 8, Scale0 = Work + 16, Bright0 = Work + 28, Target0 = Work + 30, Exec0 = Work + 31;

    [EffectEntry(0, 0x800C1844)]
    public void E040_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            NewWorkBlock();
            SetByte(Exec0, Byte(ExecIds + (uint)(short)Gate(EffGate_TC_GetTD)));
            SetByte(Target0, TargetId((int)Gate(EffGate_TC_GetTD)));
            int slot = (int)Gate(EffGate_TC_GetTDid);
            int target = Byte(Target0), exec = Byte(Exec0);
            uint a = Rec(RecA);
            Centre(a, exec);
            Gate(EffGate_S_GetPosFSVT, (uint)target, (uint)exec, 0, Pos0);
            Gate(EffGate_TC_SVToAngMZ, a, Pos0, Angles0);
            AddHalf(Angles0 + 2, -2048);
            Gate(EffGate_TC_SetSysSVct, (uint)(slot & 0xFFFF), Angles0);
            SetWord(Scale0, 6144);
            SetWord(Scale0 + 4, 6144);
            SetWord(Scale0 + 8, 8192);
            SetHalf(Bright0, 128);
            if (MissEnds(target))
            {
                Leave(Frame);
                return;
            }
            Gate(EffGate_S_DamageSet, 255, (uint)target, 1);
        }
        WorkBlock();
        uint colour = Grey(Rec(RecColour), Half(Bright0));
        AddHalf(Angles0 + 4, 16);
        SetWord(Scale0 + 8, Word(Scale0 + 8) + 384);
        Camera();
        DrawModel(Rec(RecM), Pos0, Angles0, Scale0, colour, 90 + cnt % 2);
        if (cnt >= 15 && AddHalf(Bright0, -8) == 0) End();
        Leave(Frame);
    }

    // Thread 1: the target's place, the heading, the target, the task variable that reports the end.
    private const uint Place1 = Work, Heading1 = Work + 8, Target1 = Work + 30, Var1 = Work + 31;

    [EffectEntry(1, 0x800C1C6C)]
    public void E040_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            NewWorkBlock();
            SetByte(Target1, TargetId((int)Gate(EffGate_TC_GetTD)));
            int slot = (int)Gate(EffGate_TC_GetTDid);
            SetByte(Var1, Arg1());
            SetTaskVar(Byte(Var1), 0);
            Gate(EffGate_TC_GetSysSVct, (uint)(slot & 0xFFFF), Heading1);
            SetHalf(Heading1, 0);
            int target = Byte(Target1);
            Centre(Place1, target);
            if ((Gate(EffGate_S_FlagMiss, (uint)target) & 0xFF) != 0)
            {
                SetTaskVar(Byte(Var1), 1);
                End();
                Leave(Frame);
                return;
            }
            Gate(EffGate_TC_PutTileH, 510, 2, 70, 100, [100]);
        }
        WorkBlock();
        uint v = Rec(RecV);
        Gate(EffGate_TC_AngToSV, Heading1, PushStep, v);
        for (uint k = 0; k < 6; k += 2) AddHalf(Place1 + k, Half(v + k));
        Gate(EffGate_TC_CopyVSV, PosRecord(Byte(Target1)) + OffsetOfPosPos, Place1);
        Camera();
        LWC2(PSXAsm.VXY0, Place1, 0);
        LWC2(PSXAsm.VZ0, Place1, 4);
        RTPS(Rtps);
        uint sxy = Rec(RecA);
        SWC2(PSXAsm.SXY2, sxy, 0);
        if (UHalf(sxy) > ScreenW || UHalf(sxy + 2) > ScreenH || cnt >= PushFrames)
        {
            SetTaskVar(Byte(Var1), 1);
            End();
        }
        Leave(Frame);
    }

    /// <summary>The console's perspective transform of vector 0.</summary>
    private const uint Rtps = 0x00180001;

    // Thread 3: the centre, the sprites' angles and distances, the first sprite, the distance bonus, target, D, brightness.
    private const int Sprites3 = 55;
    private const uint Centre3 = Work, Angles3 = Work + 8, Reach3 = Work + 448, Item3 = Work + 558, Bonus3 = Work + 560,
        Target3 = Work + 562, Length3 = Work + 563, Bright3 = Work + 564;

    [EffectEntry(3, 0x800C1FF4)]
    public void E040_SC_F03()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            Burst.Args(this, Target3, Length3);
            bool wide = (Arg1() & 0xFF) != 0;
            SetHalf(Item3, BurstSprites);
            SetHalf(Bonus3, wide ? 32 : 0);
            Burst.AimBurst(this, Angles3, Reach3, Sprites3, 70, 80, 3 * UHalf(Bonus3));
            SetByte(Bright3, 120);
            int target = Byte(Target3);
            if (MissEnds(target))
            {
                Leave(Frame);
                return;
            }
            Gate(EffGate_S_SoundOutEff, 334, (uint)target);
            Gate(EffGate_S_SoundOutEff, 17, (uint)target);
            Centre(Centre3, target);
        }
        WorkBlock();
        AddHalf(Centre3 + 2, 1);
        int d = Byte(Length3);
        int t = Burst.Progress(cnt, d);
        int scale = Cos(t & 0xFFFF);
        Camera();
        uint p = Rec(RecA);
        for (uint i = 0; i < Sprites3; i++)
        {
            Burst.Point(this, Centre3, p, Angles3, Reach3, i, 74, t);
            uint sprite = Gate(EffGate_SO_FileLinkP, ResidentData, (uint)UHalf(Item3) + (i & 3));
            ObjAnim(sprite, p, (int)(i + cnt) & 7, scale, scale, 0, Byte(Bright3));
        }
        Burst.FadeBurstEnd(this, Bright3, cnt, d);
        Leave(Frame);
    }
}
