using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>What tells the sliding sprites of effects 415 and 417 apart: the sprite's link and the after-image's child body.</summary>
public sealed record SlidingSpriteKind(int Link, uint AfterimageBody);

// The sliding sprite of effects 415 and 417: from (400, -50, -100) it slides 20 a frame to the
// left for 20 frames, pulses from 251 down to 128 for 24 frames and slides on for 20, opaque,
// leaving an additive after-image child (16 slots of 8 bytes) at each place of the slides that
// fades from 64 to 0 over 15 runs; the thread sleeps once the sprite is done and no after-image ran.
public abstract partial class PSXAsmModule
{
    // The sliding sprite's work block: its position, the stage's counter and the stage.
    private const uint SlidePos = Work, SlideCount = Work + 8, SlideStage = Work + 10;

    // The sliding sprite's frame: stack arguments +16..+31.
    private const int SlideFrame = 32;

    /// <summary>One frame of the sliding sprite (a whole thread entry).</summary>
    protected void SlidingSprite(SlidingSpriteKind kind)
    {
        Enter(SlideFrame);
        Prologue();
        if ((short)Cnt() == 1)
        {
            ChildInit(16, 8);
            SetHalf(SlideCount, 0);
            SetByte(SlideStage, 0);
            SetSV(SlidePos, 400, -50, -100);
            Gate(EffGate_S_SoundOutEff, 629, 255);
            Gate(EffGate_S_SoundOutEff, 630, 255);
        }
        Camera();
        switch (Byte(SlideStage))
        {
            case 0:
            {
                int c = AddHalf(SlideCount, 1);
                SetHalf(SlidePos, Half(SlidePos) - 20);
                SetThreadAbr(0);
                SlideDraw(kind, 128);
                SlideAfterimage();
                if (c >= 20) SlideNext(1);
                break;
            }
            case 1:
            {
                int c = AddHalf(SlideCount, 1);
                SetThreadAbr(0);
                SlideDraw(kind, (short)(256 - 128 * c / 24));
                if (c >= 24) SlideNext(2);
                break;
            }
            case 2:
            {
                int c = AddHalf(SlideCount, 1);
                SetHalf(SlidePos, Half(SlidePos) - 20);
                SlideAfterimage();
                SetThreadAbr(0);
                SlideDraw(kind, 128);
                if (c >= 20) SlideNext(255);
                break;
            }
        }
        SetThreadAbr(2);
        int n = (int)(Children(kind.AfterimageBody) & 0xFF);
        if (Byte(SlideStage) == 255 && n == 0) End();
        Leave(SlideFrame);
    }

    private void SlideNext(int stage)
    {
        SetByte(SlideStage, stage);
        SetHalf(SlideCount, 0);
    }

    private void SlideDraw(SlidingSpriteKind kind, int bright) => ObjAnim(Link(kind.Link), SlidePos, 0, 4096, 4096, 0, bright);

    private void SlideAfterimage()
    {
        uint w = ChildIn();
        if (w != 0) SetSV(w, Half(SlidePos), Half(SlidePos + 2), Half(SlidePos + 4));
    }

    /// <summary>An after-image of the sliding sprite (a whole child body: a0 its block), fading from 64 over 15 runs.</summary>
    protected void SlidingSpriteAfterimage(SlidingSpriteKind kind)
    {
        uint x = a0;
        Enter(SlideFrame);
        int n = (int)ChildCnt();
        ObjAnim(Link(kind.Link), x, 0, 4096, 4096, 0, 64 - 64 * n / 14);
        if ((uint)n >= 14) ChildEnd();
        Leave(SlideFrame);
    }
}
