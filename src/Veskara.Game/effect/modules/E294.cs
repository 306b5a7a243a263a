using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 294: entry 0 shakes the stage up and down about its kept height for D frames, the swing
/// shrinking along a quarter cosine from A, with a widening ground ring at the target; entry 1
/// plays the impact sounds, starts the target's hit reaction and draws the target flattened (twice
/// its width, 3/16 of its height) for T frames at its new point, facing the executor that it holds
/// in shape 3 for the first T / 2, then springs it back over 32 frames with a fading wave. A miss
/// gets nothing from either; a hit that allows no palette change only the sounds and the reaction.
/// </summary>
[EffectModule(294, 0x800C25B8, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C24C8)]
public sealed partial class E294 : PSXAsmModule
{
    /// <summary>The ground ring's angles and its outer colour, copied into the frame on every frame.</summary>
    public const uint RingAngles = 0x800C1844, RingColour = 0x800C184C;

    private const uint PrimShade = 0x30000000 + 85596;

    // Entry 0's work block: the kept stage height (a word, sign-extended), the amplitude A, the target, D.
    private const uint KeptHeight = Work, Amplitude = Work + 6, RingTarget = Work + 8, Duration = Work + 9;

    // Entry 1's: the drawing scale (a VECTOR), the start and the new point, the count k, the move
    // step j, the target, the state, T and the direction code from the executor to the target.
    private const uint Scale = Work, From = Work + 12, To = Work + 20, Count = Work + 28, Step = Work + 30,
        CrushTarget = Work + 32, State = Work + 33, Time = Work + 34, Facing = Work + 35;

    private const int OffsetOfPosH = 67;

    private const int Frame = 88, RecPos = 40, RecAng = 48, RecColour = 56, RecExec = 64, RecP = 72, RecShade = 80;

    [EffectEntry(0, 0x800C1850)]
    public void E294_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int c = (short)Cnt();
        if (c == 1)
        {
            NewWorkBlock();
            SetByte(RingTarget, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetHalf(Amplitude, Arg2());
            SetByte(Duration, Arg1());
            SaveStageAxis(StageY, KeptHeight);
            if (MissEnds(Byte(RingTarget)))
            {
                Leave(Frame);
                return;
            }
        }
        WorkBlock();
        int d = Byte(Duration);
        int r = Cos(ConsoleMath.Div(c * 1024, d));
        int sign = (c & 1) != 0 ? 1 : -1;
        SetStageOffset(StageY, (short)((int)Word(KeptHeight) + UHalf(Amplitude) * sign * r / 4096));
        uint pos = Rec(RecPos), ang = Rec(RecAng), colour = Rec(RecColour);
        CopyWords(ang, RingAngles, 8);
        SetWord(colour, Word(RingColour));
        Centre(pos, Byte(RingTarget));
        SetHalf(pos + 2, StageOffset(StageY));
        int s = (short)ConsoleMath.Div(c * 4096, d);
        int fade = 200 - ConsoleMath.Div(c * 25 * 8, d);
        Gate(EffGate_TC_GRingPut, pos, 200, 300, 32, [ang, (uint)s, (uint)s, 0, colour, (uint)fade]);
        if (c >= d)
        {
            RestoreStageAxis(StageY, KeptHeight);
            End();
        }
        Leave(Frame);
    }

    [EffectEntry(1, 0x800C1C20)]
    public void E294_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int c = (short)Cnt();
        uint pos = Rec(RecPos), exec = Rec(RecExec);
        if (c == 1)
        {
            NewWorkBlock();
            SetByte(CrushTarget, TargetId((int)Gate(EffGate_TC_GetTD) & 0xFF));
            SetByte(Time, Arg2() & 0xFF);
            SetByte(State, 1);
            SetHalf(Count, 0);
            SetWord(Scale, 8192);
            SetWord(Scale + 4, 768);
            SetWord(Scale + 8, 0);
            int t = Byte(CrushTarget);
            Centre(pos, t);
            Centre(exec, Executor0());
            SetByte(Facing, (int)Gate(EffGate_TC_PosToHLib, exec, pos));
            if (MissEnds(t))
            {
                Leave(Frame);
                return;
            }
            Gate(EffGate_S_SoundOutEff, 7, (uint)t);
            Gate(EffGate_S_SoundOutEff, 242, (uint)t);
            if (Gate(EffGate_S_FlagPalCheng, (uint)t) == 0)
            {
                Gate(EffGate_S_DamageSet, 255, (uint)t, (uint)Byte(Time));
                End();
                Leave(Frame);
                return;
            }
            CopyWords(From, pos, 8);
            CopyWords(To, From, 8);
            SetHalf(To + 2, 48 - (Byte(PosRecord(t) + OffsetOfPosH) >> 1));
            SetHalf(Step, 0);
        }
        WorkBlock();
        int target = Byte(CrushTarget);
        if (Byte(State) == 1) Flattened(target);
        else if (Byte(State) == 2) SpringBack(target);
        if (Byte(State) == 255) End();
        Leave(Frame);
    }

    private void Flattened(int target)
    {
        int k = AddHalf(Count, 1);
        Gate(EffGate_WipeNormalPrimCurFlame, (uint)target);
        int t = Byte(Time);
        if (k == 1) Gate(EffGate_S_DamageSet, 255, (uint)target, (uint)t);
        int j = UHalf(Step);
        if (j < 2)
        {
            j = AddHalf(Step, 1);
            uint p = Rec(RecP);
            Gate(EffGate_LoadAverageShort12, From, To, (uint)(4096 - 2048 * j), (uint)(2048 * j), [p]);
            Gate(EffGate_S_SetPosSV, (uint)target, p);
        }
        uint q = DrawPoint(target);
        Gate(EffGate_DispEffPrim, (uint)target, Pose(), 255, 255, [Scale, q, Shade()]);
        if (k < t >> 1)
        {
            uint shape = Gate(EffGate_S_GetPosMon, (uint)Executor0()) != 0 ? 0u : 3u;
            Gate(EffGate_RegisterShapeSetAng, (uint)Executor0(), shape, (uint)Byte(Facing));
        }
        if (k >= t)
        {
            SetByte(State, 2);
            SetHalf(Count, 0);
        }
    }

    private void SpringBack(int target)
    {
        int k = AddHalf(Count, 1);
        Gate(EffGate_WipeNormalPrimCurFlame, (uint)target);
        SetWord(Scale, (uint)(8192 - 128 * k));
        SetWord(Scale + 4, (uint)(768 + 104 * k));
        uint q = DrawPoint(target);
        int w = (short)(128 * k);
        int sins = Cos(w / 4) * 10 / 4096;
        Gate(EffGate_DispEffPrimR, (uint)target, Pose(), 255, 255, [Scale, q, Shade(), (uint)(2 * w), 1000, (uint)sins]);
        if (k > 31)
        {
            SetByte(State, 255);
            SetHalf(Count, 0);
        }
    }

    /// <summary>The target's point lowered by half its height (gate 11), raised by half its height times the drawing's y scale.</summary>
    private uint DrawPoint(int target)
    {
        uint q = Rec(RecPos);
        Gate(EffGate_S_GetPosFSV, (uint)target, 0, q);
        int h = Byte(PosRecord(target) + OffsetOfPosH) >> 1;
        SetHalf(q + 2, Half(q + 2) - h * (int)Word(Scale + 4) / 4096);
        return q;
    }

    /// <summary>The battle's shade as a grey colour in the frame.</summary>
    private uint Shade() => Grey(Rec(RecShade), Byte(PrimShade));

    /// <summary>The head angle facing back toward the executor, in shape 6.</summary>
    private uint Pose() => Gate(EffGate_TC_HLibToheadAng, (uint)((Byte(Facing) + 2) & 3)) + 24;
}
