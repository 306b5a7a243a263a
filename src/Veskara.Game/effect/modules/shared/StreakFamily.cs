using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>What tells effects 216 and 217 apart: the mark's palette roll colour and second sound, the long streak's glow.</summary>
public sealed record StreakMember
{
    /// <summary>The colour number of the palette roll on the battler hit.</summary>
    public int RollColour { get; init; } = 17;

    /// <summary>The mark's second sound on frame 2 (the first is 291).</summary>
    public int SecondSound { get; init; } = 296;

    /// <summary>The glow half-width of the middle streak's two rays.</summary>
    public int MiddleGlow { get; init; } = 8;
}

/// <summary>
/// Effects 216 and 217: entry 0 the hit mark facing the striker with a palette roll on the
/// battler hit for the mark's whole length and two sounds on frame 2 (a miss ends it on its
/// first frame); entry 1 three parallel light streaks through the target along a steep tilt of
/// the first executor's heading toward it (a middle streak 200 out each way, two 133 out set 14
/// to either side along x), each two rays bright at the middle and black at the tips, fading to
/// black over D frames, with a one-frame additive blue flash on frame 2 unless missed.
/// </summary>
public abstract class StreakFamily : PSXAsmModule
{
    protected StreakFamily(PSXAsm asm) : base(asm) { }

    protected abstract StreakMember Member { get; }

    /// <summary>Overlay data: the streaks' colour.</summary>
    public const uint StreakColour = 0x800C1844;

    // Stack frame of the mark: stack arguments +16..+31, then the two points.
    private const int MarkFrame = 56, RecFrom = 32, RecTo = 40;

    /// <summary>Entry 0: the mark, its palette roll and its two sounds.</summary>
    protected void RolledMark()
    {
        Prologue();
        Enter(MarkFrame);
        int cnt = (short)Cnt();
        if (!FacedMark.Begin(this, cnt, out var m, Rec(RecFrom), Rec(RecTo), missEnds: true))
        {
            Leave(MarkFrame);
            return;
        }
        if (cnt == 1) Gate(EffGate_S_PalroolSet, 255, (uint)Byte(HitMark.MarkTo), (uint)m.Duration, (uint)Member.RollColour, [2]);
        if (cnt == 2)
        {
            Gate(EffGate_S_SoundOutEff, 291, (uint)Byte(HitMark.MarkTo));
            Gate(EffGate_S_SoundOutEff, (uint)Member.SecondSound, (uint)Byte(HitMark.MarkTo));
        }
        HitMark.MarkPut(this, m, cnt);
        if (cnt >= m.Duration) End();
        Leave(MarkFrame);
    }

    /// <summary>Entry 1: the three streaks, six rays from their middles outward.</summary>
    protected void Streaks()
    {
        int cnt = FadingLasers.StreakBegin(this, StreakColour, out uint k, out uint b, out uint e);
        FadingLasers.LaserFrame(this, cnt, b, k, 0, 0, 100);
        int middle = Member.MiddleGlow;
        FadingLasers.LaserLine(this, b, e, 200, middle, k);
        FadingLasers.LaserLine(this, b, e, -200, middle, k);
        AddHalf(b, 14);
        FadingLasers.LaserLine(this, b, e, 133, 6, k);
        FadingLasers.LaserLine(this, b, e, -133, 6, k);
        AddHalf(b, -28);
        FadingLasers.LaserLine(this, b, e, 133, 6, k);
        FadingLasers.LaserLine(this, b, e, -133, 4, k);
        FadingLasers.LaserEnd(this, cnt);
        Leave(FadingLasers.StreakFrame);
    }
}
