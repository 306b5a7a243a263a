using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 37: the target's hit reaction with animation item 0 and two sounds (entry 0); animation
/// item 1 at the target with a sound on channel 0 from its first frame to its last (entry 1); the
/// turning pose of effect 35 (entry 2); 55 flickering sparks bursting out from the target (entry 3).
/// </summary>
[EffectModule(37, 0x800C2690, Aim = EffectAim.Target)]
[EffectStubs(4, 11, 0x800C25D0)]
public sealed partial class E037 : PSXAsmModule
{
    private static readonly SparkBurstKind Burst = new(55, 70, 0xFFFF, 74, true);

    // Stack frame: stack arguments +16..+39, then P.
    private const int Frame = 56, RecP = 40;

    // Entries 0 and 1: the target and the duration N.
    private const uint Target = Work, Duration = Work + 1;

    /// <summary>The first frame of entries 0 and 1: the target and N; false when a miss ended the thread.</summary>
    private bool Begin(int cnt)
    {
        if (cnt != 1) return true;
        NewWorkBlock();
        SetByte(Target, TargetId((int)Gate(EffGate_TC_GetTD)));
        SetByte(Duration, (int)Gate(EffGate_TC_GetArg1));
        return !MissEnds(Byte(Target));
    }

    /// <summary>Frame <paramref name="frame"/> of overlay animation <paramref name="item"/> at the target, unscaled, fade 140.</summary>
    private void Animation(int item, int frame)
    {
        uint p = Rec(RecP);
        Gate(EffGate_TC_CopySVV, p, PosRecord(Byte(Target)) + OffsetOfPosPos);
        Camera();
        ObjAnim(Link(item), p, frame, 4096, 4096, 0, 140);
    }

    [EffectEntry(0, 0x800C1844)]
    public void E037_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (Begin(cnt))
        {
            WorkBlock();
            if (cnt == 1) Gate(EffGate_S_DamageSet, 255, (uint)Byte(Target), (uint)Byte(Duration));
            Animation(0, ConsoleMath.Div(10 * cnt, Byte(Duration)) & 0xFFFF);
            if (cnt == 1)
            {
                Gate(EffGate_S_SoundOutEff, 15, (uint)Byte(Target));
                Gate(EffGate_S_SoundOutEff, 35, (uint)Byte(Target));
            }
            if (cnt >= Byte(Duration)) End();
        }
        Leave(Frame);
    }

    [EffectEntry(1, 0x800C1B2C)]
    public void E037_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (Begin(cnt))
        {
            WorkBlock();
            uint p = Rec(RecP);
            Gate(EffGate_TC_CopySVV, p, PosRecord(Byte(Target)) + OffsetOfPosPos);
            if (cnt == 1) Gate(EffGate_S_SoundOutEffC, 0, 120, (uint)Byte(Target));
            Camera();
            ObjAnim(Link(1), p, cnt, 4096, 4096, 0, 140);
            if (cnt >= Byte(Duration))
            {
                Gate(EffGate_S_SoundOutEffC, 0, 0, 255);
                End();
            }
        }
        Leave(Frame);
    }

    [EffectEntry(2, 0x800C1D9C)] public void E037_SC_F02() => TurningPose.Run(this);

    [EffectEntry(3, 0x800C2080)] public void E037_SC_F03() => SparkBurst.Run(this, Burst);
}
