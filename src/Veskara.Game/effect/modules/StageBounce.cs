using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// What tells the stage bounces of effects 280 and 281 apart: the two opening sounds, the angle's
/// step over the duration (c × Turn / D) and the wave (gate 265 or 266).
/// </summary>
public sealed record StageBounceKind
{
    public int FirstSound { get; init; }
    public int SecondSound { get; init; }
    public int Turn { get; init; } = 1024;
    public int Wave { get; init; } = EffGate_rcos;
}

// The stage bounce: a thread that keeps the stage's height on its first frame and for D frames
// moves it by A × wave(c × Turn / D) / 4096, down on odd frames and up on even ones, putting the
// kept height back on frame D as it ends.
public abstract partial class PSXAsmModule
{
    // The work block: the kept height (a word, sign-extended), the amplitude A (read unsigned), the duration D.
    private const uint StageBounceBase = Work, StageBounceAmp = Work + 6, StageBounceDur = Work + 9;

    /// <summary>One frame of the bounce; the first frame reads its arguments (an unused target value, A, D) and plays the sounds at the centre.</summary>
    protected void StageBounce(StageBounceKind k)
    {
        int c = (short)Cnt();
        if (c == 1)
        {
            NewWorkBlock();
            Gate(EffGate_TC_GetTD);
            SetHalf(StageBounceAmp, Arg2());
            SetByte(StageBounceDur, Arg1());
            SaveStageAxis(StageY, StageBounceBase);
            Gate(EffGate_S_SoundOutEff, (uint)k.FirstSound, 255);
            Gate(EffGate_S_SoundOutEff, (uint)k.SecondSound, 255);
        }
        WorkBlock();
        int d = Byte(StageBounceDur);
        int w = (int)Gate(k.Wave, (uint)ConsoleMath.Div(c * k.Turn, d));
        if ((c & 1) == 0) w = -w;
        int delta = UHalf(StageBounceAmp) * w / 4096;
        SetStageOffset(StageY, Half(StageBounceBase) + delta);
        if (c >= d)
        {
            SetStageOffset(StageY, Half(StageBounceBase));
            End();
        }
    }
}
