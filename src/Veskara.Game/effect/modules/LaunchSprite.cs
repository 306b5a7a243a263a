using static Veskara.Game.EffGate;

namespace Veskara.Game;

// The launch sprite of effects 82 and 83: overlay animation 0 at the executor's point for 22
// frames, one animation frame every second frame, full size, in a blend of the module's own.
public abstract partial class PSXAsmModule
{
    // Stack frame: stack arguments +16..+31, the position.
    private const int LaunchFrame = 48, LaunchPos = 32;

    /// <summary>One frame of the launch sprite (a whole thread entry) in blend mode <paramref name="abr"/>.</summary>
    protected void LaunchSprite(int abr)
    {
        Prologue();
        Enter(LaunchFrame);
        int cnt = (short)Cnt();
        if (cnt == 1) SetWord(ThreadRecord + 36, NewWorkBlock());
        uint pos = Rec(LaunchPos);
        CasterPoint(pos);
        SetThreadAbr(abr);
        ObjAnim(Link(0), pos, cnt / 2, 4096, 4096, 0, 128);
        if (cnt >= 22) End();
        Leave(LaunchFrame);
    }
}
