using static Veskara.Game.EffGate;
using static Veskara.Game.PSXAsmModule;

namespace Veskara.Game;

// The launch sprite of effects 82 and 83: overlay animation 0 at the executor's point for 22
// frames, one animation frame every second frame, full size, in a blend of the module's own.
internal static class LaunchSprite
{
    // Stack frame: stack arguments +16..+31, the position.
    private const int LaunchFrame = 48, LaunchPos = 32;

    /// <summary>One frame of the launch sprite (a whole thread entry) in blend mode <paramref name="abr"/>.</summary>
    internal static void Run(PSXAsmModule fx, int abr)
    {
        fx.Prologue();
        fx.Enter(LaunchFrame);
        int cnt = (short)fx.Cnt();
        if (cnt == 1) fx.SetWord(ThreadRecord + 36, fx.NewWorkBlock());
        uint pos = fx.Rec(LaunchPos);
        fx.CasterPoint(pos);
        fx.SetThreadAbr(abr);
        fx.ObjAnim(fx.Link(0), pos, cnt / 2, 4096, 4096, 0, 128);
        if (cnt >= 22) fx.End();
        fx.Leave(LaunchFrame);
    }
}
