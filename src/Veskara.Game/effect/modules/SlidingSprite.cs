using static Veskara.Game.EffGate;

namespace Veskara.Game;

// The sliding sprite of effect 415's thread 1 (and effect 417's thread 2, with another link):
// frame 0 of a sprite animation slides from x 400 to 0 in 20 frames at brightness 128, pulses
// there for 24 frames at 256 - 128 c / 24 and slides on to -400 in 20 more, opaque, leaving an
// additive after-image at every position it slides through (64 - 64 n / 14 over 15 runs); the
// thread ends in the first frame after the slide in which no after-image ran.
public abstract partial class PSXAsmModule
{
    /// <summary>The work block: the sprite's position (x, y, z), the stage's counter, the stage.</summary>
    public const uint SlidePos = Work, SlideCount = Work + 8, SlideStage = Work + 10;

    /// <summary>The stages: sliding in, the pulse, sliding out, done.</summary>
    public const int SlideIn = 0, SlidePulse = 1, SlideOut = 2, SlideDone = 255;

    /// <summary>The frames of the slides and of the pulse; the step of x per sliding frame; the after-images' runs.</summary>
    public const int SlideFrames = 20, SlidePulseFrames = 24, SlideStep = 20, SlideAfterimageRuns = 14;

    private const int SlideFrame = 40;

    /// <summary>The thread's frame; <paramref name="afterimageBody"/> is the module's address of <see cref="SlidingAfterimage"/>.</summary>
    protected void SlidingSprite(int link, uint afterimageBody)
    {
        Prologue();
        Enter(SlideFrame);
        if ((short)Cnt() == 1)
        {
            ChildInit(16, 8);
            SetHalf(SlideCount, 0);
            SetByte(SlideStage, SlideIn);
            SetSV(SlidePos, 400, -50, -100);
            Gate(EffGate_S_SoundOutEff, 629, 255);
            Gate(EffGate_S_SoundOutEff, 630, 255);
        }
        Camera();
        switch (Byte(SlideStage))
        {
            case SlideIn:
            {
                int c = AddHalf(SlideCount, 1);
                SetHalf(SlidePos, Half(SlidePos) - SlideStep);
                SetThreadAbr(0);
                SlidingDraw(link, 128);
                SlidingAfterimageAt();
                if (c >= SlideFrames) SlidingNext(SlidePulse);
                break;
            }
            case SlidePulse:
            {
                int c = AddHalf(SlideCount, 1);
                SetThreadAbr(0);
                SlidingDraw(link, (short)(256 - 128 * c / SlidePulseFrames));
                if (c >= SlidePulseFrames) SlidingNext(SlideOut);
                break;
            }
            case SlideOut:
            {
                int c = AddHalf(SlideCount, 1);
                SetHalf(SlidePos, Half(SlidePos) - SlideStep);
                SlidingAfterimageAt();
                SetThreadAbr(0);
                SlidingDraw(link, 128);
                if (c >= SlideFrames) SlidingNext(SlideDone);
                break;
            }
        }
        SetThreadAbr(2);
        int n = (int)(Children(afterimageBody) & 0xFF);
        if (Byte(SlideStage) == SlideDone && n == 0) End();
        Leave(SlideFrame);
    }

    /// <summary>The after-image child: the sprite at the position it was left, fading from 64 to 0 over 15 runs.</summary>
    protected void SlidingAfterimage(int link)
    {
        Enter(SlideFrame);
        uint x = a0;
        int n = (int)ChildCnt();
        ObjAnim(Link(link), x, 0, 4096, 4096, 0, 64 - 64 * n / SlideAfterimageRuns);
        if ((uint)n >= SlideAfterimageRuns) ChildEnd();
        Leave(SlideFrame);
    }

    private void SlidingDraw(int link, int bright) => ObjAnim(Link(link), SlidePos, 0, 4096, 4096, 0, bright);

    private void SlidingAfterimageAt()
    {
        uint w = ChildIn();
        if (w == 0) return;
        SetSV(w, Half(SlidePos), Half(SlidePos + 2), Half(SlidePos + 4));
    }

    private void SlidingNext(int stage)
    {
        SetByte(SlideStage, stage);
        SetHalf(SlideCount, 0);
    }
}
