using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// What tells effects 325 and 326 apart: the sound of the second frame, sound 15 on channel 0
/// (325) or sounds 15 and 276 through the effect sound sections only while the thread's blend is
/// 2 (326).
/// </summary>
public sealed record StruckMarkMember
{
    public bool TwoSoundsWhenBlended { get; init; }
}

/// <summary>
/// Effects 325 and 326: one hit-mark animation on a struck battler B, its sprite set chosen by
/// the kind k and the facing of battler A, each animation frame held H frames for F animation
/// frames; a miss on B ends it on its first frame, undrawn and silent.
/// </summary>
public abstract class StruckMarkFamily : PSXAsmModule
{
    protected StruckMarkFamily(PSXAsm asm) : base(asm) { }

    protected abstract StruckMarkMember Member { get; }

    private const int OffsetOfThreadWork = 36;

    private const int Frame = 48;

    // The work block: battler A, battler B, A's facing on the first frame.
    private const uint Giver = Work, Struck = Work + 1, Facing = Work + 2;

    /// <summary>One frame of the thread.</summary>
    protected void StruckMark()
    {
        Prologue();
        Enter(Frame);
        int a = (int)Gate(EffGate_TC_GetTD) & 0xFF, k = (int)Gate(EffGate_TC_GetTD) & 0xFF, b = (int)Gate(EffGate_TC_GetTD) & 0xFF;
        int f = Arg1() & 0xFF, h = Arg1() & 0xFF;
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            uint w0 = NewWorkBlock();
            LW(ref v1, RunningThreadWord, 0);
            SW(w0, v1, OffsetOfThreadWork);
            SetByte(Giver, (int)Gate(EffGate_S_GetMemberID, (uint)a));
            SetByte(Struck, (int)Gate(EffGate_S_GetMemberID, (uint)b));
            SetByte(Facing, (int)Gate(EffGate_S_GetPosAng, (uint)Byte(Giver)));
            if (MissEnds(Byte(Struck)))
            {
                Leave(Frame);
                return;
            }
        }
        WorkBlock();
        int struck = Byte(Struck);
        if (cnt == 2)
        {
            if (!Member.TwoSoundsWhenBlended) Gate(EffGate_S_SoundOutEffC, 0, 15, (uint)struck);
            else
            {
                LW(ref v1, RunningThreadWord, 0);
                if (Byte(v1 + OffsetOfThreadCAbr) == 2)
                {
                    Gate(EffGate_S_SoundOutEff, 15, (uint)struck);
                    Gate(EffGate_S_SoundOutEff, 276, (uint)struck);
                }
            }
        }
        Gate(EffGate_TC_HitMarkPutOB, 0, (uint)Byte(Giver), (uint)Byte(Facing), (uint)struck, [(uint)k, 0, (uint)ConsoleMath.Div(cnt, h)]);
        if (cnt >= f * h) End();
        Leave(Frame);
    }
}
