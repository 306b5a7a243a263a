using static Veskara.Game.EffGate;

namespace Veskara.Game;

// The executor's flat glow: animation 0 of an overlay sprite laid flat (a quarter turn about x)
// under the first executor at height 56, scale 1.5, drawn additive. It fades in by 4 a frame over
// the first 31 frames, holds until the hold time of the sequence has passed, fades out by 4 a
// frame and ends the thread. The work block: the angles at +8, the fade at +16, the scale at +18,
// the target at +20 and the hold time at +21.
public abstract partial class PSXAsmModule
{
    // Stack frame: stack arguments +16..+39, then the position P.
    private const int GlowFrame = 56, GlowP = 40;

    private const uint GlowAngles = Work + 8, GlowFade = Work + 16, GlowScale = Work + 18, GlowTarget = Work + 20, GlowHold = Work + 21;

    /// <summary>One frame of the executor's flat glow (a whole thread entry) with the sprite of data link <paramref name="link"/>.</summary>
    protected void ExecutorFlatGlow(int link)
    {
        Prologue();
        Enter(GlowFrame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            SetWord(ThreadRecord + 36, NewWorkBlock());
            SetByte(GlowTarget, TargetId((int)Gate(EffGate_TC_GetTD)));
            SetByte(GlowHold, Arg1());
            SetSV(GlowAngles, -1024, 0, 0);
            SetHalf(GlowFade, 0);
            SetHalf(GlowScale, 6144);
        }
        WorkBlock();
        uint p = Rec(GlowP);
        Gate(EffGate_S_GetPosFSV, (uint)Byte(ExecIds), 0, p);
        SetHalf(p + 2, 56);
        if (cnt < 32) SetHalf(GlowFade, UHalf(GlowFade) + 4);
        SetThreadAbr(2);
        Camera();
        int scale = UHalf(GlowScale);
        Gate(EffGate_TC_ObjAnimS, Link(link), p, 0, GlowAngles, [(uint)scale, (uint)scale, 0, (uint)UHalf(GlowFade)]);
        if (cnt > Byte(GlowHold))
        {
            if (UHalf(GlowFade) == 0)
            {
                End();
                Leave(GlowFrame);
                return;
            }
            SetHalf(GlowFade, UHalf(GlowFade) - 4);
        }
        if (UHalf(GlowFade) == 0) End();
        Leave(GlowFrame);
    }
}
