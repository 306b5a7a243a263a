using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 76: a glowing beam from the first executor to one target (entry 0) whose front runs
/// there in 8 frames, flickering between violet and blue; on a hit a palette roll and 30 frames
/// of sparkles at the target, then the beam fades by 16 a frame; a missed beam fades at once
/// while its front runs on. Slot 1 is empty.
/// </summary>
[EffectModule(76, 0x800C1FE8, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C1EF8)]
[EffectNullSlots(1)]
public sealed partial class E076 : PSXAsmModule
{
    /// <summary>The sparkle child's body.</summary>
    public const uint SparkleBody = 0x800C1844;

    // Work: the front's progress p, the brightness w, the target, the state, the frames in state 1.
    private const uint Progress = Work, Bright = Work + 2, Target = Work + 4, State = Work + 5, Sparkled = Work + 6;

    private const int Travelling = 0, Sparkling = 1, Fading = 2;

    // Stack frame: stack arguments +16..+39, then E, T, the colour, P and the size byte.
    private const int Frame = 80, RecE = 40, RecT = 48, RecC = 56, RecP = 64, RecSize = 72;

    [EffectEntry(0, 0x800C1900)]
    public void E076_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(16, 8);
            SetByte(Target, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetHalf(Bright, 200);
            SetHalf(Progress, 0);
            SetByte(State, Travelling);
            SetByte(Sparkled, 0);
        }
        WorkBlock();
        int target = Byte(Target);
        uint e = Rec(RecE), t = Rec(RecT), c = Rec(RecC), p = Rec(RecP);
        CasterPoint(e);
        Gate(EffGate_TC_CopySVV, t, PosRecord(target) + OffsetOfPosPos);
        switch (Byte(State))
        {
            case Travelling:
                if (AddHalf(Progress, 512) >= 4096)
                {
                    if (HitMissed(target)) SetByte(State, Fading);
                    else
                    {
                        SetByte(State, Sparkling);
                        Gate(EffGate_S_PalroolSet, (uint)Byte(ExecIds), (uint)target, 40, 19, [2]);
                    }
                }
                break;
            case Sparkling:
                ImpactSparks.ScatterSpark(this, target, t, Rec(RecSize));
                SetByte(Sparkled, Byte(Sparkled) + 1);
                if (Byte(Sparkled) >= 30) SetByte(State, Fading);
                break;
            case Fading:
                if (HitMissed(target)) AddHalf(Progress, 512);
                if (AddHalf(Bright, -16) < 0) SetHalf(Bright, 0);
                break;
        }
        Camera();
        int w = Half(Bright);
        SetByte(c, cnt % 2 != 0 ? 0 : w / 2);
        SetByte(c + 1, cnt % 2 != 0 ? w / 2 : 0);
        SetByte(c + 2, w);
        int q = Half(Progress);
        Gate(EffGate_LoadAverageShort12, e, t, (uint)(4096 - q), (uint)q, [p]);
        Camera();
        Gate(EffGate_TC_GLerzerLinePut1, p, e, c, 255, [5]);
        int n = (int)Children(SparkleBody) & 0xFF;
        if (Half(Bright) <= 0 && n == 0) End();
        Leave(Frame);
    }

    [EffectFunction(SparkleBody)]
    public void E076_800c1844()
    {
        int c = (int)ChildCnt();
        ImpactSparks.FlickerSpark(this, 0, c & 7, 98 + (c & 1), c >= 16);
    }
}
