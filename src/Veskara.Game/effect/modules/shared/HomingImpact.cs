using static Veskara.Game.EffGate;
using static Veskara.Game.PSXAsmModule;

namespace Veskara.Game;

/// <summary>
/// What tells the impacts of effects 310 and 311 apart: the sounds and the hit's <c>cdry</c>, the
/// blend of the disc, its rim radius (equal to 55: a disc; smaller: a star), whether it is drawn
/// only over the first 26 impact frames, and the sparkles (effect 310 only).
/// </summary>
public sealed record HomingImpactKind
{
    public int Sound0 { get; init; }
    public int Sound1 { get; init; }
    public int Dry { get; init; }
    public int DiscAbr { get; init; } = 3;
    public int RimRadius { get; init; } = 55;

    /// <summary>Effect 310: the disc on impact frames 1-26, a sparkle claimed while the frame is below 32, and the end once 27 frames ran and no sparkle was left.</summary>
    public bool Sparkles { get; init; }

    /// <summary>The work block: fresh from the child table's set-up (14 children of 8 bytes) rather than from gate 90.</summary>
    public bool ChildTable { get; init; }

    /// <summary>The disc colour in the overlay and the sparkle body (with <see cref="Sparkles"/>).</summary>
    public uint Colour { get; init; } = 0x800C1844;
    public uint SparkleBody { get; init; }
}

// The impact of a homing shot (effects 310 and 311): the thread ends at once on a miss, otherwise
// waits for the task variable the shot sets on arrival (its frame count held at 2), then starts
// the hit and its palette flash and two sounds at the target on the frame that reads 2 and draws
// a fading shaded disc or star 8 units in front of the target, brightness 140 - 140 f / 27 on
// impact frame f.
internal static class HomingImpact
{
    // The work block: the target, the task variable's number, the impact frames run.
    private const uint Target = Work, Var = Work + 1, Frames = Work + 2;

    private const int Frame = 80, RecHomingImpactColour = 40, RecHomingImpactP = 48, RecHomingImpactSize = 56;

    private const int OffsetOfHomingImpactThreadWork = 36;

    /// <summary>The divisor of the fade and the impact frame from which the thread may end.</summary>
    public const int Fade = 27;

    /// <summary>One frame of the impact thread.</summary>
    internal static void Run(PSXAsmModule fx, HomingImpactKind k)
    {
        fx.Prologue();
        fx.Enter(Frame);
        uint colour = fx.Rec(RecHomingImpactColour);
        fx.CopyWords(colour, k.Colour, 4);
        int cnt = (short)fx.Cnt();
        if (cnt == 1)
        {
            if (k.ChildTable) fx.ChildInit(14, 8);
            else
            {
                uint w0 = fx.NewWorkBlock();
                fx.LW(ref fx.v1, RunningThreadWord, 0);
                fx.SW(w0, fx.v1, OffsetOfHomingImpactThreadWork);
            }
            fx.SetByte(Target, fx.TargetId((short)fx.Gate(EffGate_TC_GetTD)));
            fx.SetByte(Var, (int)fx.Gate(EffGate_TC_GetTD));
            if (fx.HitMissed(fx.Byte(Target)))
            {
                fx.End();
                fx.Leave(Frame);
                return;
            }
            fx.SetByte(Frames, 0);
        }
        fx.WorkBlock();
        if (fx.WaitTaskVar(fx.Byte(Var)))
        {
            fx.Leave(Frame);
            return;
        }
        int target = fx.Byte(Target);
        if (cnt == 2)
        {
            fx.Gate(EffGate_S_DamagePrSet, (uint)fx.Executor0(), (uint)target, 32, 17, [(uint)k.Dry]);
            fx.Gate(EffGate_S_SoundOutEffC, 0, (uint)k.Sound0, (uint)target);
            fx.Gate(EffGate_S_SoundOutEffC, 1, (uint)k.Sound1, (uint)target);
        }
        uint p = fx.Rec(RecHomingImpactP);
        fx.Centre(p, target);
        fx.SetHalf(p + 4, fx.Half(p + 4) - 8);
        int f = fx.Byte(Frames) + 1;
        fx.SetByte(Frames, f);
        fx.SetThreadAbr(k.DiscAbr);
        if (!k.Sparkles || f <= Fade - 1)
            fx.Gate(EffGate_TC_GCirclePut, p, 55, (uint)k.RimRadius, 24, [0, 4096, 4096, colour, 0, (uint)(140 - 140 * f / Fade)]);
        if (k.Sparkles)
        {
            int size = fx.LargerSize(target, fx.Rec(RecHomingImpactSize));
            if (cnt < 32)
            {
                uint c = fx.ChildIn();
                if (c != 0) fx.ScatterAt(c, p, size + 60, -10);
            }
            fx.SetThreadAbr(2);
            int ran = fx.ChildrenRan(k.SparkleBody);
            if (f >= Fade && ran == 0) fx.End();
        }
        else if (f >= Fade) fx.End();
        fx.Leave(Frame);
    }
}
