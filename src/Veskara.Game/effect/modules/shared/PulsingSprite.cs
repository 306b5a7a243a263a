using static Veskara.Game.EffGate;
using static Veskara.Game.PSXAsmModule;

namespace Veskara.Game;

/// <summary>
/// What tells the pulsing sprites of effects 253, 254 and 255 apart: the full scale, the hit at
/// the end of the growth and its colour, the second opening sound and the four stepped copies of
/// the stack.
/// </summary>
public sealed record PulsingSpriteKind
{
    /// <summary>The scale the sprite grows to and pulses round (4096 = 1.0).</summary>
    public int Full { get; init; } = 4096;

    /// <summary>The hit after the growth: a palette roll (colour <see cref="HitColour"/>, speed 2) for the pulse's D frames, else the reaction alone for D + 8.</summary>
    public bool PaletteHit { get; init; }

    /// <summary>The palette colour of the hit's roll.</summary>
    public int HitColour { get; init; } = 16;

    /// <summary>A second sound on the first frame after sound 322, or 0.</summary>
    public int SecondSound { get; init; }

    /// <summary>Draws the stack of four ever larger, fainter and later copies above the two.</summary>
    public bool Stacked { get; init; }

    /// <summary>
    /// The stack's four copies are drawn at the base's own record, put back each time from a copy
    /// of it kept aside, and each looks the sprite up again.
    /// </summary>
    public bool StackFromKeptBase { get; init; }
}

// The pulsing sprite of effects 253, 254 and 255: a world-oriented sprite (link 0, frame 0) at a
// battler's x and z at height 56, tilted by the overlay's angle vector, grows over 24 frames to
// its full scale while it starts to circle, hits the battler, pulses three times over D frames
// (full + rsin(h × 12288 / D) / 8, the console's divide) and shrinks away over 16 frames; each
// frame a second copy 60 larger, a unit toward −x and fainter. The work block: +0 the stage's
// frame count, +2 the battler, +3 D, +4 the stage.
internal static class PulsingSprite
{
    /// <summary>Overlay data: the sprite's angle vector.</summary>
    public const uint Angle = 0x800C1844;

    /// <summary>The stages of the pulsing sprite.</summary>
    public const int PulseGrow = 0, PulseBeat = 1, PulseShrink = 2, PulseFinished = 255;

    /// <summary>The frames of the growth and of the shrinking.</summary>
    public const int PulseGrowFrames = 24, PulseShrinkFrames = 16;

    /// <summary>The height the sprite is drawn at and its opening sound.</summary>
    public const int PulseHeight = 56, PulseSound = 322;

    private const uint PulseCount = Work, PulseBattler = Work + 2, PulseLength = Work + 3, PulseStage = Work + 4;

    private const int PulseFrame = 72, PulseRecR = 40, PulseRecP = 48, PulseRecQ = 56;

    /// <summary>One frame of the pulsing sprite's entry.</summary>
    internal static void Run(PSXAsmModule fx, PulsingSpriteKind kind)
    {
        fx.Prologue();
        fx.Enter(PulseFrame);
        uint r = fx.Rec(PulseRecR), p = fx.Rec(PulseRecP);
        fx.CopyWords(r, Angle, 8);
        int cnt = (short)fx.Cnt();
        if (cnt == 1)
        {
            fx.SetWord(ThreadRecord + 36, fx.NewWorkBlock());
            fx.SetByte(PulseBattler, fx.TargetId((short)fx.Gate(EffGate_TC_GetTD)));
            fx.SetByte(PulseLength, (int)fx.Gate(EffGate_TC_GetTD) & 0xFF);
            fx.SetByte(PulseStage, PulseGrow);
            fx.SetHalf(PulseCount, 0);
            fx.Gate(EffGate_S_SoundOutEff, PulseSound, (uint)fx.Byte(PulseBattler));
            if (kind.SecondSound != 0) fx.Gate(EffGate_S_SoundOutEff, (uint)kind.SecondSound, (uint)fx.Byte(PulseBattler));
        }
        fx.WorkBlock();
        int battler = fx.Byte(PulseBattler), d = fx.Byte(PulseLength);
        fx.Centre(p, battler);
        fx.SetHalf(p + 2, PulseHeight);
        int h = fx.AddHalf(PulseCount, 1) & 0xFFFF;
        int radius = 0, s = 0;
        switch (fx.Byte(PulseStage))
        {
            case PulseGrow:
                radius = h / 3;
                s = h * kind.Full / PulseGrowFrames;
                if (h >= PulseGrowFrames)
                {
                    PulseNext(fx, PulseBeat);
                    if (kind.PaletteHit) fx.Gate(EffGate_S_DamagePrSet, 255, (uint)battler, (uint)d, (uint)kind.HitColour, [2]);
                    else fx.Gate(EffGate_S_DamageSet, 255, (uint)battler, (uint)(d + 8));
                }
                break;
            case PulseBeat:
                radius = 8;
                s = kind.Full + fx.Sin(ConsoleMath.Div(h * 12288, d)) / 8;
                if (h >= d) PulseNext(fx, PulseShrink);
                break;
            case PulseShrink:
                radius = 8 - h / 2;
                s = kind.Full - h * kind.Full / PulseShrinkFrames;
                if (h >= PulseShrinkFrames) PulseNext(fx, PulseFinished);
                break;
        }
        PulseWobble(fx, p, cnt * 300, radius);
        fx.SetThreadAbr(2);
        uint sprite = fx.Link(0);
        fx.Gate(EffGate_TC_ObjAnimS, sprite, p, 0, r, [(uint)s, (uint)s, 0, 100]);
        s += 60;
        fx.SetHalf(p, fx.Half(p) - 1);
        fx.Gate(EffGate_TC_ObjAnimS, sprite, p, 0, r, [(uint)s, (uint)s, 0, 60]);
        if (kind.Stacked)
        {
            uint q = fx.Rec(PulseRecQ);
            if (kind.StackFromKeptBase) fx.CopyWords(q, p, 8);
            for (int i = 0; i < 4; i++)
            {
                uint at = q;
                if (kind.StackFromKeptBase) fx.CopyWords(at = p, q, 8);
                else fx.CopyWords(q, p, 8);
                s += 128;
                PulseWobble(fx, at, cnt * 300 - 100 * i, radius);
                fx.SetHalf(at + 2, fx.Half(at + 2) - 3 * (i + 1));
                if (kind.StackFromKeptBase) sprite = fx.Link(0);
                fx.Gate(EffGate_TC_ObjAnimS, sprite, at, 0, r, [(uint)s, (uint)s, 0, (uint)(60 - 10 * i)]);
            }
        }
        if (fx.Byte(PulseStage) == PulseFinished) fx.End();
        fx.Leave(PulseFrame);
    }

    private static void PulseNext(PSXAsmModule fx, int stage)
    {
        fx.SetByte(PulseStage, stage);
        fx.SetHalf(PulseCount, 0);
    }

    /// <summary>The SVECTOR at <paramref name="p"/> moved by rcos(angle) × r / 4096 in x and rsin(angle) × r / 4096 in z.</summary>
    private static void PulseWobble(PSXAsmModule fx, uint p, int angle, int r)
    {
        fx.SetHalf(p, fx.Half(p) + fx.Cos(angle) * r / 4096);
        fx.SetHalf(p + 4, fx.Half(p + 4) + fx.Sin(angle) * r / 4096);
    }
}
