using static Veskara.Game.EffGate;
using static Veskara.Game.PSXAsmModule;

namespace Veskara.Game;

/// <summary>What tells the sliding sprites of effects 415 and 417 apart: the sprite's link and the after-image's child body.</summary>
public sealed record SlidingSpriteKind(int Link, uint AfterimageBody);

// The sliding sprite of effects 415 and 417: from (400, -50, -100) it slides 20 a frame to the
// left for 20 frames, pulses from 251 down to 128 for 24 frames and slides on for 20, opaque,
// leaving an additive after-image child (16 slots of 8 bytes) at each place of the slides that
// fades from 64 to 0 over 15 runs; the thread sleeps once the sprite is done and no after-image ran.
internal static class SlidingSprite
{
    // The sliding sprite's work block: its position, the stage's counter and the stage.
    private const uint SlidePos = Work, SlideCount = Work + 8, SlideStage = Work + 10;

    // The sliding sprite's frame: stack arguments +16..+31.
    private const int SlideFrame = 32;

    /// <summary>One frame of the sliding sprite (a whole thread entry).</summary>
    internal static void Run(PSXAsmModule fx, SlidingSpriteKind kind)
    {
        fx.Enter(SlideFrame);
        fx.Prologue();
        if ((short)fx.Cnt() == 1)
        {
            fx.ChildInit(16, 8);
            fx.SetHalf(SlideCount, 0);
            fx.SetByte(SlideStage, 0);
            fx.SetSV(SlidePos, 400, -50, -100);
            fx.Gate(EffGate_S_SoundOutEff, 629, 255);
            fx.Gate(EffGate_S_SoundOutEff, 630, 255);
        }
        fx.Camera();
        switch (fx.Byte(SlideStage))
        {
            case 0:
            {
                int c = fx.AddHalf(SlideCount, 1);
                fx.SetHalf(SlidePos, fx.Half(SlidePos) - 20);
                fx.SetThreadAbr(0);
                SlideDraw(fx, kind, 128);
                SlideAfterimage(fx);
                if (c >= 20) SlideNext(fx, 1);
                break;
            }
            case 1:
            {
                int c = fx.AddHalf(SlideCount, 1);
                fx.SetThreadAbr(0);
                SlideDraw(fx, kind, (short)(256 - 128 * c / 24));
                if (c >= 24) SlideNext(fx, 2);
                break;
            }
            case 2:
            {
                int c = fx.AddHalf(SlideCount, 1);
                fx.SetHalf(SlidePos, fx.Half(SlidePos) - 20);
                SlideAfterimage(fx);
                fx.SetThreadAbr(0);
                SlideDraw(fx, kind, 128);
                if (c >= 20) SlideNext(fx, 255);
                break;
            }
        }
        fx.SetThreadAbr(2);
        int n = (int)(fx.Children(kind.AfterimageBody) & 0xFF);
        if (fx.Byte(SlideStage) == 255 && n == 0) fx.End();
        fx.Leave(SlideFrame);
    }

    private static void SlideNext(PSXAsmModule fx, int stage)
    {
        fx.SetByte(SlideStage, stage);
        fx.SetHalf(SlideCount, 0);
    }

    private static void SlideDraw(PSXAsmModule fx, SlidingSpriteKind kind, int bright) => fx.ObjAnim(fx.Link(kind.Link), SlidePos, 0, 4096, 4096, 0, bright);

    private static void SlideAfterimage(PSXAsmModule fx)
    {
        uint w = fx.ChildIn();
        if (w != 0) fx.SetSV(w, fx.Half(SlidePos), fx.Half(SlidePos + 2), fx.Half(SlidePos + 4));
    }

    /// <summary>An after-image of the sliding sprite (a whole child body: a0 its block), fading from 64 over 15 runs.</summary>
    internal static void Afterimage(PSXAsmModule fx, SlidingSpriteKind kind)
    {
        uint x = fx.a0;
        fx.Enter(SlideFrame);
        int n = (int)fx.ChildCnt();
        fx.ObjAnim(fx.Link(kind.Link), x, 0, 4096, 4096, 0, 64 - 64 * n / 14);
        if ((uint)n >= 14) fx.ChildEnd();
        fx.Leave(SlideFrame);
    }
}
