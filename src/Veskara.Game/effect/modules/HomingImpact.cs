using static Veskara.Game.EffGate;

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
public abstract partial class PSXAsmModule
{
    // The work block: the target, the task variable's number, the impact frames run.
    private const uint HomingImpactTarget = Work, HomingImpactVar = Work + 1, HomingImpactFrames = Work + 2;

    private const int HomingImpactFrame = 80, RecHomingImpactColour = 40, RecHomingImpactP = 48, RecHomingImpactSize = 56;

    private const int OffsetOfHomingImpactThreadWork = 36;

    /// <summary>The divisor of the fade and the impact frame from which the thread may end.</summary>
    public const int HomingImpactFade = 27;

    /// <summary>One frame of the impact thread.</summary>
    protected void HomingImpact(HomingImpactKind k)
    {
        Prologue();
        Enter(HomingImpactFrame);
        uint colour = Rec(RecHomingImpactColour);
        CopyWords(colour, k.Colour, 4);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            if (k.ChildTable) ChildInit(14, 8);
            else
            {
                uint w0 = NewWorkBlock();
                LW(ref v1, RunningThreadWord, 0);
                SW(w0, v1, OffsetOfHomingImpactThreadWork);
            }
            SetByte(HomingImpactTarget, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(HomingImpactVar, (int)Gate(EffGate_TC_GetTD));
            if (HitMissed(Byte(HomingImpactTarget)))
            {
                End();
                Leave(HomingImpactFrame);
                return;
            }
            SetByte(HomingImpactFrames, 0);
        }
        WorkBlock();
        if (WaitTaskVar(Byte(HomingImpactVar)))
        {
            Leave(HomingImpactFrame);
            return;
        }
        int target = Byte(HomingImpactTarget);
        if (cnt == 2)
        {
            Gate(EffGate_S_DamagePrSet, (uint)Executor0(), (uint)target, 32, 17, [(uint)k.Dry]);
            Gate(EffGate_S_SoundOutEffC, 0, (uint)k.Sound0, (uint)target);
            Gate(EffGate_S_SoundOutEffC, 1, (uint)k.Sound1, (uint)target);
        }
        uint p = Rec(RecHomingImpactP);
        Centre(p, target);
        SetHalf(p + 4, Half(p + 4) - 8);
        int f = Byte(HomingImpactFrames) + 1;
        SetByte(HomingImpactFrames, f);
        SetThreadAbr(k.DiscAbr);
        if (!k.Sparkles || f <= HomingImpactFade - 1)
            Gate(EffGate_TC_GCirclePut, p, 55, (uint)k.RimRadius, 24, [0, 4096, 4096, colour, 0, (uint)(140 - 140 * f / HomingImpactFade)]);
        if (k.Sparkles)
        {
            int size = LargerSize(target, Rec(RecHomingImpactSize));
            if (cnt < 32)
            {
                uint c = ChildIn();
                if (c != 0) ScatterAt(c, p, size + 60, -10);
            }
            SetThreadAbr(2);
            int ran = (sbyte)(byte)Children(k.SparkleBody);
            if (f >= HomingImpactFade && ran == 0) End();
        }
        else if (f >= HomingImpactFade) End();
        Leave(HomingImpactFrame);
    }
}
