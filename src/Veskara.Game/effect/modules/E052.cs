using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 52: six copies of the target's own sprite on a circle around it whose radius opens to
/// 40 while they turn, holds, and closes again while they turn on (thread 0, 54 frames); the
/// overlay's model standing on the target, spinning about its length, which grows every frame
/// by the target's height plus 2 while colour table 0 rolls, fading from frame 49; the target
/// plays its motion 4 meanwhile unless missed or drawn with direction sprites (1, 78 frames).
/// </summary>
[EffectModule(52, 0x800C219C, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C20AC)]
public sealed partial class E052 : PSXAsmModule
{
    /// <summary>Overlay data: the copies' scale (long vector), shade (colour) and circle plane (angles); the word handed to the colour roll.</summary>
    public const uint CopyScale = 0x800C1844, CopyShade = 0x800C1850, CirclePlane = 0x800C1854, RollWord = 0x800C21A0;

    /// <summary>The child body: one copy.</summary>
    public const uint Copy = 0x800C185C;

    /// <summary>The copies, the circle's full radius, the sweep step and the turn step.</summary>
    public const int Copies = 6, Radius = 40, SweepStep = 64, TurnStep = 120;

    /// <summary>The target's motion and the last frame of the model.</summary>
    public const int Motion = 4, LastFrame = 78;

    // Stack frame: stack arguments +16..+39, then C (or P), S, K, A, the size bytes, M.
    private const int Frame = 112, RecP = 40, RecS = 48, RecK = 60, RecA = 64, RecBytes = 72, RecM = 76;

    // Thread 0: the target. A copy: the circle's centre, its angle, the sweep, the battler.
    private const uint Target0 = Work;
    private const int CCentre = 0, CAngle = 8, CSweep = 10, CBattler = 12;

    [EffectEntry(0, 0x800C1A1C)]
    public void E052_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(Copies, 14);
            SetByte(Target0, TargetId((int)Gate(EffGate_TC_GetTD)));
        }
        WorkBlock();
        uint cp = Rec(RecP);
        Centre(cp, Byte(Target0));
        AddHalf(cp + 4, -8);
        if (cnt == 1)
        {
            for (int i = 0; i < Copies; i++)
            {
                uint c = ChildIn();
                CopyWords(c + CCentre, cp, 8);
                SetHalf(c + CSweep, 0);
                SetHalf(c + CAngle, i * 4096 / Copies);
                SetByte(c + CBattler, Byte(Target0));
            }
        }
        Camera();
        if ((Children(Copy) & 0xFF) == 0) End();
        Leave(Frame);
    }

    /// <summary>One copy: the sweep climbs 64 a frame (held from 1024 over child frames 16-36) and the copy turns back by 120; drawn on the circle of radius 40 × sin(sweep); 53 frames.</summary>
    [EffectFunction(Copy)]
    public void E052_800c185c()
    {
        uint c = a0;
        Enter(Frame);
        uint s = Rec(RecS), k = Rec(RecK), a = Rec(RecA), p = Rec(RecP);
        CopyWords(s, CopyScale, 12);
        CopyWords(k, CopyShade, 4);
        CopyWords(a, CirclePlane, 8);
        uint n = ChildCnt();
        if ((Half(c + CSweep) < 1024 && n < 36) || n >= 37)
        {
            AddHalf(c + CSweep, SweepStep);
            AddHalf(c + CAngle, -TurnStep);
        }
        int d = Sin(Half(c + CSweep)) * Radius / 4096;
        Gate(EffGate_TC_PersCircleZ, c + CCentre, p, (uint)Half(c + CAngle), a, [(uint)d]);
        Gate(EffGate_DispEffPrim, (uint)Byte(c + CBattler), 255, (uint)(ThreadAbr() - 1), 255, [s, p, k]);
        if (Half(c + CSweep) == 2048) ChildEnd();
        Leave(Frame);
    }

    // Thread 1: angles, colour, scales (words), the target, the motion slot.
    private const uint Angles1 = Work, Colour1 = Work + 8, Scale1 = Work + 12, Target1 = Work + 24, Slot1 = Work + 25;

    /// <summary>No motion started.</summary>
    public const int NoSlot = 255;

    [EffectEntry(1, 0x800C1C38)]
    public void E052_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        uint bytes = Rec(RecBytes);
        if (cnt == 1)
        {
            NewWorkBlock();
            SetByte(Target1, TargetId((int)Gate(EffGate_TC_GetTD)));
            int t = Byte(Target1);
            Gate(EffGate_S_GetPosSize, (uint)t, bytes, bytes + 1);
            int wide = 80 * Byte(bytes) + 100;
            SetWord(Scale1, (uint)wide);
            SetWord(Scale1 + 4, (uint)wide);
            SetWord(Scale1 + 8, 0);
            SetSV(Angles1, 1024, 0, 0);
            Grey(Colour1, 160);
            SetByte(Slot1, NoSlot);
            if ((Gate(EffGate_S_FlagMiss, (uint)t) & 0xFF) == 0 && Gate(EffGate_S_GetPosMon, (uint)t) == 0)
                Gate(EffGate_RegisterAnimCurAng, Slot1, (uint)t, Motion, 6, [0]);
        }
        WorkBlock();
        int target = Byte(Target1);
        uint p = Rec(RecP);
        Gate(EffGate_S_GetPosFSV, (uint)target, 0, p);
        Gate(EffGate_S_GetPosSize, (uint)target, bytes, bytes + 1);
        AddHalf(Angles1 + 4, 32);
        SetWord(Scale1 + 8, Word(Scale1 + 8) + (uint)Byte(bytes + 1) + 2);
        if (cnt >= 49)
            for (uint k = 0; k < 3; k++)
                if (Byte(Colour1 + k) != 0) SetByte(Colour1 + k, Byte(Colour1 + k) - 5);
        Gate(EffGate_TC_OClutRool2, 0, 9, 15, (uint)-cnt, [RollWord]);
        Camera();
        DrawModel(Rec(RecM), p, Angles1, Scale1, Colour1);
        if (cnt >= LastFrame)
        {
            if (Byte(Slot1) != NoSlot) Gate(EffGate_TermAnim, (uint)Byte(Slot1));
            End();
        }
        Leave(Frame);
    }
}
