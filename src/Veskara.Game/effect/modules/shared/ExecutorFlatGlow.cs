using static Veskara.Game.EffGate;
using static Veskara.Game.PSXAsmModule;

namespace Veskara.Game;

// The executor's flat glow: animation 0 of an overlay sprite laid flat (a quarter turn about x)
// under the first executor at height 56, scale 1.5, drawn additive. It fades in by 4 a frame over
// the first 31 frames, holds until the hold time of the sequence has passed, fades out by 4 a
// frame and ends the thread. The work block: the angles at +8, the fade at +16, the scale at +18,
// the target at +20 and the hold time at +21.
internal static class ExecutorFlatGlow
{
    // Stack frame: stack arguments +16..+39, then the position P.
    private const int GlowFrame = 56, GlowP = 40;

    private const uint GlowAngles = Work + 8, GlowFade = Work + 16, GlowScale = Work + 18, GlowTarget = Work + 20, GlowHold = Work + 21;

    /// <summary>One frame of the executor's flat glow (a whole thread entry) with the sprite of data link <paramref name="link"/>.</summary>
    internal static void Run(PSXAsmModule fx, int link)
    {
        fx.Prologue();
        fx.Enter(GlowFrame);
        int cnt = (short)fx.Cnt();
        if (cnt == 1)
        {
            fx.SetWord(ThreadRecord + 36, fx.NewWorkBlock());
            fx.SetByte(GlowTarget, fx.TargetId((int)fx.Gate(EffGate_TC_GetTD)));
            fx.SetByte(GlowHold, fx.Arg1());
            fx.SetSV(GlowAngles, -1024, 0, 0);
            fx.SetHalf(GlowFade, 0);
            fx.SetHalf(GlowScale, 6144);
        }
        fx.WorkBlock();
        uint p = fx.Rec(GlowP);
        fx.Gate(EffGate_S_GetPosFSV, (uint)fx.Byte(ExecIds), 0, p);
        fx.SetHalf(p + 2, 56);
        if (cnt < 32) fx.SetHalf(GlowFade, fx.UHalf(GlowFade) + 4);
        fx.SetThreadAbr(2);
        fx.Camera();
        int scale = fx.UHalf(GlowScale);
        fx.Gate(EffGate_TC_ObjAnimS, fx.Link(link), p, 0, GlowAngles, [(uint)scale, (uint)scale, 0, (uint)fx.UHalf(GlowFade)]);
        if (cnt > fx.Byte(GlowHold))
        {
            if (fx.UHalf(GlowFade) == 0)
            {
                fx.End();
                fx.Leave(GlowFrame);
                return;
            }
            fx.SetHalf(GlowFade, fx.UHalf(GlowFade) - 4);
        }
        if (fx.UHalf(GlowFade) == 0) fx.End();
        fx.Leave(GlowFrame);
    }
}
