using static Veskara.Game.EffGate;

namespace Veskara.Game;

// The fading sprite child: one copy of a turning sprite left where its parent dropped it. Each
// run draws animation 0 of a data link at the place in its work block (+0, +2, +4), turned about
// the vertical axis by the yaw at +8 (the overlay's angle vector with that yaw as its y angle), at
// the member's scale and the fade at +10, lowers the fade by 3 (a byte, wrapping) and ends itself
// on its thirteenth run. The parent claims the children, fills them and runs them every frame.
public abstract partial class PSXAsmModule
{
    /// <summary>The fading copies' base angles (and the turning sprite's), in the overlay image of every member.</summary>
    public const uint FadingAngles = 0x800C1844;

    // Stack frame: stack arguments +16..+31, then the angle copy.
    protected const int FadingFrame = 48;

    private const int FadingAng = 32;

    // A fading copy: position, yaw, fade.
    protected const uint FadingPos = 0, FadingYaw = 8, FadingFade = 10;

    /// <summary>One run of a fading sprite child (a whole child body; a0 = its work block): data link <paramref name="link"/> at scale <paramref name="scale"/>.</summary>
    protected void FadingSprite(int link, int scale)
    {
        uint c = a0;
        Prologue();
        Enter(FadingFrame);
        FadingCopy(c, link, scale);
        Leave(FadingFrame);
    }

    /// <summary>The draw, the fainter fade and the end of one fading copy at <paramref name="c"/>, inside a child body's frame.</summary>
    protected void FadingCopy(uint c, int link, int scale)
    {
        uint ang = Rec(FadingAng);
        CopyWords(ang, FadingAngles, 8);
        SetHalf(ang + 2, Half(c + FadingYaw));
        ObjAnim(Link(link), c + FadingPos, 0, scale, scale, 0, Byte(c + FadingFade), ang);
        SetByte(c + FadingFade, (Byte(c + FadingFade) + 253) & 0xFF);
        if (ChildCnt() >= 12) ChildEnd();
    }
}
