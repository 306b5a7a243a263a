using static Veskara.Game.EffGate;
using static Veskara.Game.PSXAsmModule;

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
internal static class StageBounce
{
    // The work block: the kept height (a word, sign-extended), the amplitude A (read unsigned), the duration D.
    private const uint Base = Work, Amp = Work + 6, Dur = Work + 9;

    /// <summary>One frame of the bounce; the first frame reads its arguments (an unused target value, A, D) and plays the sounds at the centre.</summary>
    internal static void Run(PSXAsmModule fx, StageBounceKind k)
    {
        int c = (short)fx.Cnt();
        if (c == 1)
        {
            fx.NewWorkBlock();
            fx.Gate(EffGate_TC_GetTD);
            fx.SetHalf(Amp, fx.Arg2());
            fx.SetByte(Dur, fx.Arg1());
            fx.SaveStageAxis(StageY, Base);
            fx.Gate(EffGate_S_SoundOutEff, (uint)k.FirstSound, 255);
            fx.Gate(EffGate_S_SoundOutEff, (uint)k.SecondSound, 255);
        }
        fx.WorkBlock();
        int d = fx.Byte(Dur);
        int w = (int)fx.Gate(k.Wave, (uint)ConsoleMath.Div(c * k.Turn, d));
        if ((c & 1) == 0) w = -w;
        int delta = fx.UHalf(Amp) * w / 4096;
        fx.SetStageOffset(StageY, fx.Half(Base) + delta);
        if (c >= d)
        {
            fx.SetStageOffset(StageY, fx.Half(Base));
            fx.End();
        }
    }
}
