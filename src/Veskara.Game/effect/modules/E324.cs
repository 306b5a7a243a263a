using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 324: the actor runs in 12 frames (animation 42) to a point beside the target, level
/// with its own height and the target's height along z, then strikes three times: a 40-unit hop
/// of 10 frames in pose animation 14 (sound 108), the landing's palette roll of colour 20 on the
/// target (hit sound 293 unless missed), and 8 frames in shape 3 while a gradient ring grows and
/// fades round the actor's feet (hits only); the thread ends on frame 66.
/// </summary>
[EffectModule(324, 0x800C2098, Aim = EffectAim.Target)]
[EffectStubs(1, 11, 0x800C1F90)]
public sealed partial class E324 : PSXAsmModule
{
    /// <summary>The ring's rotation angles and outer colour, copied every frame.</summary>
    public const uint RingAngles = 0x800C1844, RingColour = 0x800C184C;

    /// <summary>The stages: the run, a hop, a ring, finished.</summary>
    public const int Run = 0, HopStage = 1, RingStage = 2, Finished = 255;

    private const uint AnimRequestWord = 0x38000000 + 20;
    private const int OffsetOfThreadWork = 36;

    // The work block: the actor's place, the stage's counter t, the stage, the movie slot's code,
    // the target, the strikes still to make, the target's height.
    private const uint Place = Work, Count = Work + 8, Stage = Work + 10, AnimCode = Work + 11, Target = Work + 12,
        Strikes = Work + 13, TargetHeight = Work + 14;

    private const int Frame = 96, RecA = 48, RecK = 56, RecD = 64, RecL = 72, RecW = 80;

    [EffectEntry(0, 0x800C1850)]
    public void E324_SC_F00()
    {
        Prologue();
        Enter(Frame);
        uint a = Rec(RecA), k = Rec(RecK);
        CopyWords(a, RingAngles, 8);
        CopyWords(k, RingColour, 4);
        int actor = Executor0();
        if ((short)Cnt() == 1)
        {
            uint w0 = Gate(EffGate_S_MemAlloc, 0);
            LW(ref v1, RunningThreadWord, 0);
            SW(w0, v1, OffsetOfThreadWork);
            SetByte(Target, TargetId((short)Gate(EffGate_TC_GetTD)));
            Centre(Place, actor);
            SetByte(Stage, Run);
            SetHalf(Count, 0);
            SetByte(Strikes, 3);
            Gate(EffGate_S_GetPosSize, (uint)Byte(Target), Rec(RecW), TargetHeight);
            Gate(EffGate_RegisterAnimByID, AnimCode, (uint)actor, 42, 2, [0, (uint)Byte(Target)]);
        }
        WorkBlock();
        int target = Byte(Target);
        uint d = Rec(RecD), l = Rec(RecL);
        Centre(d, target);
        SetHalf(d + 2, Half(Place + 2));
        AddHalf(d + 4, Byte(TargetHeight));
        switch (Byte(Stage))
        {
            case Run:
            {
                int t = AddHalf(Count, 1);
                int w = (short)(t * 4096 / 12);
                Gate(EffGate_LoadAverageShort12, Place, d, (uint)(4096 - w), (uint)w, [l]);
                Gate(EffGate_S_SetPosSV, (uint)actor, l);
                if (t >= 12)
                {
                    SetByte(Stage, HopStage);
                    SetHalf(Count, 0);
                    for (uint i = 0; i < 6; i += 2) SetHalf(Place + i, Half(l + i));
                    Gate(EffGate_TermAnim, (uint)Byte(AnimCode));
                }
                break;
            }
            case HopStage:
            {
                int t = AddHalf(Count, 1);
                if (t == 1) Gate(EffGate_S_SoundOutEff, 108, (uint)actor);
                Gate(EffGate_PutAnmCharByAngType, (uint)actor, 14, (uint)(t / 2), 0, [128, 3, Word(AnimRequestWord)]);
                CopyWords(l, Place, 8);
                AddHalf(l + 2, -(Sin(t * 2048 / 10) * 40 / 4096));
                Gate(EffGate_S_SetPosSV, (uint)actor, l);
                if (t >= 10)
                {
                    SetByte(Stage, RingStage);
                    SetHalf(Count, 0);
                    if (!HitMissed(target)) Gate(EffGate_S_SoundOutEff, 293, (uint)target);
                    Gate(EffGate_S_PalroolSet, 255, (uint)target, 2, 20, [1]);
                }
                break;
            }
            case RingStage:
            {
                int t = AddHalf(Count, 1);
                Gate(EffGate_RegisterShapeSetAng, (uint)actor, ShapeFor(actor, 3), 3);
                if (!HitMissed(target))
                    Gate(EffGate_TC_GRingPut, Place, 100, 150, 32, [a, (uint)(t * 512), (uint)(t * 512), 0, k, (uint)(200 - 25 * t)]);
                if (t >= 8)
                {
                    SetByte(Stage, Finished);
                    SetHalf(Count, 0);
                    int left = Byte(Strikes) - 1;
                    SetByte(Strikes, left);
                    if (left != 0) SetByte(Stage, HopStage);
                }
                break;
            }
        }
        if (Byte(Stage) == Finished) End();
        Leave(Frame);
    }
}
