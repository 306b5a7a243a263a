using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 215: entry 0 the hit mark facing the striker with a sound on frame 2 (a miss ends it
/// on its first frame); entry 1 six parallel laser lines through the target along a steep tilt
/// of the first executor's heading toward it on frame 1 (a central pair 200 out to each side and
/// two pairs 133 out set 14 to either side along x), fading to black over D frames, with a
/// one-frame additive blue flash on frame 2 unless missed.
/// </summary>
[EffectModule(215, 0x800C22B8, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C21C8)]
public sealed partial class E215 : PSXAsmModule
{
    /// <summary>Overlay data: the lasers' colour.</summary>
    public const uint LaserColour = 0x800C1844;

    // Stack frame: stack arguments +16..+19, then the colour, P, E and the executor's point.
    private const int Frame = 64, RecK = 24, RecP = 32, RecE = 40, RecX = 48;

    [EffectEntry(0, 0x800C1848)]
    public void E215_SC_F00() => FadingLasers.LaserHitMark(this, [291]);

    [EffectEntry(1, 0x800C1B74)]
    public void E215_SC_F01()
    {
        Enter(Frame);
        uint k = Rec(RecK), p = Rec(RecP), e = Rec(RecE);
        CopyWords(k, LaserColour, 4);
        Prologue();
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            FadingLasers.LaserArgs(this);
            uint x = Rec(RecX);
            Centre(x, Byte(ExecIds));
            Centre(p, Byte(FadingLasers.LaserTarget));
            Gate(EffGate_TC_SVToAngMZ, x, p, FadingLasers.LaserAngle);
            SetHalf(FadingLasers.LaserAngle, -700);
        }
        WorkBlock();
        FadingLasers.LaserFrame(this, cnt, p, k, 0, 0, 100);
        foreach (var (shift, distance, width) in Lines)
        {
            if (shift != 0) AddHalf(p, shift);
            FadingLasers.LaserLine(this, p, e, distance, width, k);
        }
        FadingLasers.LaserEnd(this, cnt);
        Leave(Frame);
    }

    /// <summary>The bundle: the start's shift along x before each line, its length (negative: the other way) and its glow.</summary>
    private static readonly (int Shift, int Distance, int Width)[] Lines = [(0, 200, 7), (0, -200, 7), (14, 133, 4), (0, -133, 4), (-28, 133, 4), (0, -133, 4)];
}
