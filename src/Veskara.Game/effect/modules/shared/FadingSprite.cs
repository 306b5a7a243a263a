using static Veskara.Game.EffGate;
using static Veskara.Game.PSXAsmModule;

namespace Veskara.Game;

// The fading sprite child: one copy of a turning sprite left where its parent dropped it. Each
// run draws animation 0 of a data link at the place in its work block (+0, +2, +4), turned about
// the vertical axis by the yaw at +8 (the overlay's angle vector with that yaw as its y angle), at
// the member's scale and the fade at +10, lowers the fade by 3 (a byte, wrapping) and ends itself
// on its thirteenth run. The parent claims the children, fills them and runs them every frame.
internal static class FadingSprite
{
    /// <summary>The fading copies' base angles (and the turning sprite's), in the overlay image of every member.</summary>
    public const uint FadingAngles = 0x800C1844;

    // Stack frame: stack arguments +16..+31, then the angle copy.
    internal const int FadingFrame = 48;

    private const int FadingAng = 32;

    // A fading copy: position, yaw, fade.
    internal const uint FadingPos = 0, FadingYaw = 8, FadingFade = 10;

    /// <summary>One run of a fading sprite child (a whole child body; a0 = its work block): data link <paramref name="link"/> at scale <paramref name="scale"/>.</summary>
    internal static void Run(PSXAsmModule fx, int link, int scale)
    {
        uint c = fx.a0;
        fx.Prologue();
        fx.Enter(FadingFrame);
        FadingCopy(fx, c, link, scale);
        fx.Leave(FadingFrame);
    }

    /// <summary>The draw, the fainter fade and the end of one fading copy at <paramref name="c"/>, inside a child body's frame.</summary>
    internal static void FadingCopy(PSXAsmModule fx, uint c, int link, int scale)
    {
        uint ang = fx.Rec(FadingAng);
        fx.CopyWords(ang, FadingAngles, 8);
        fx.SetHalf(ang + 2, fx.Half(c + FadingYaw));
        fx.ObjAnim(fx.Link(link), c + FadingPos, 0, scale, scale, 0, fx.Byte(c + FadingFade), ang);
        fx.SetByte(c + FadingFade, (fx.Byte(c + FadingFade) + 253) & 0xFF);
        if (fx.ChildCnt() >= 12) fx.ChildEnd();
    }
}
