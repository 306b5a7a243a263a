namespace Veskara.Game;

/// <summary>
/// Effect 210: entry 0 the hit mark facing the striker with two sounds on frame 2 (a miss ends
/// it on its first frame); entry 1 four laser lines from the target 200 out to both sides along
/// two slanted directions, a flat cross fading to black over D frames, with a one-frame additive
/// flash on frame 2 unless missed.
/// </summary>
[EffectModule(210, 0x800C2198, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C20A8)]
public sealed partial class E210 : PSXAsmModule
{
    /// <summary>Overlay data: the lasers' colour.</summary>
    public const uint LaserColour = 0x800C1844;

    // Stack frame: stack arguments +16..+19, then the colour, P and E.
    private const int Frame = 56, RecK = 24, RecP = 32, RecE = 40;

    [EffectEntry(0, 0x800C1848)]
    public void E210_SC_F00() => FadingLasers.LaserHitMark(this, [293, 15]);

    [EffectEntry(1, 0x800C1B94)]
    public void E210_SC_F01()
    {
        Enter(Frame);
        uint k = Rec(RecK), p = Rec(RecP), e = Rec(RecE);
        CopyWords(k, LaserColour, 4);
        Prologue();
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            FadingLasers.LaserArgs(this);
            SetHalf(FadingLasers.LaserAngle + 2, 1024);
            SetHalf(FadingLasers.LaserAngle + 4, 0);
        }
        WorkBlock();
        FadingLasers.LaserFrame(this, cnt, p, k, 50, 50, 70);
        foreach (var (x, distance, width) in Lines)
        {
            SetHalf(FadingLasers.LaserAngle, x);
            FadingLasers.LaserLine(this, p, e, distance, width, k);
        }
        FadingLasers.LaserEnd(this, cnt);
        Leave(Frame);
    }

    /// <summary>The cross: each line's x angle, its length (negative: the other way) and its glow.</summary>
    private static readonly (int X, int Distance, int Width)[] Lines = [(140, 200, 5), (140, -200, 5), (-140, 200, 3), (-140, -200, 3)];
}
