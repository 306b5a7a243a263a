using static Veskara.Game.EffGate;
using static Veskara.Game.PSXAsmModule;

namespace Veskara.Game;

// The end of a launcher's frame that effects 15 and 17 share: the world turned, the children run, the end.
internal static class LauncherEnd
{
    /// <summary>
    /// The end of a launcher's frame: its world frame at <paramref name="world"/> turned 4 units
    /// back about z and loaded with the camera, every child run through <paramref name="body"/>,
    /// the screen depth popped, and the thread ended once no child ran from frame 9 on.
    /// </summary>
    internal static void TurnWorldAndRun(PSXAsmModule fx, uint world, int cnt, uint body)
    {
        fx.AddHalf(world + 4, -4);
        fx.Gate(EffGate_TC_SetWorldM, world);
        fx.Camera();
        int n = fx.ChildrenRan(body);
        fx.Gate(EffGate_TC_PopGteScrZ);
        if (n == 0 && cnt >= 9) fx.End();
    }
}
