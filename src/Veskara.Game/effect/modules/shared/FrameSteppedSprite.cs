using static Veskara.Game.EffGate;
using static Veskara.Game.PSXAsmModule;

namespace Veskara.Game;

// The frame-stepped sprite child: at the position its parent wrote into its work block (+0, +2,
// +4) it draws the animation whose number is its own frame count, so that it steps through
// animations 0 to the last one of a data link, one a run, and ends after the run that drew the
// last. The parent claims the children, places them and runs them every frame.
internal static class FrameSteppedSprite
{
    private const int SteppedFrame = 48;

    /// <summary>
    /// One run of a frame-stepped sprite child (a whole child body; a0 = its work block): data link
    /// <paramref name="link"/> at <paramref name="fade"/>, animations 0 to <paramref name="last"/>;
    /// <paramref name="flat"/> draws it flat on the screen (gate 137, additive) instead of gate 129.
    /// </summary>
    internal static void Run(PSXAsmModule fx, int link, int fade, int last, bool flat = false)
    {
        uint c = fx.a0;
        fx.Prologue();
        fx.Enter(SteppedFrame);
        uint data = fx.Link(link);
        uint frame = fx.ChildCnt();
        if (flat) fx.Gate(EffGate_TC_ObjAnimNP, data, c, frame, 0, [0, 4096, 4096, 0, (uint)fade, 2]);
        else fx.ObjAnim(data, c, (int)frame, 4096, 4096, 0, fade);
        if (fx.ChildCnt() >= (uint)last) fx.ChildEnd();
        fx.Leave(SteppedFrame);
    }
}
