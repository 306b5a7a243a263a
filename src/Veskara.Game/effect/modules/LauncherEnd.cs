using static Veskara.Game.EffGate;

namespace Veskara.Game;

// The end of a launcher's frame that effects 15 and 17 share: the world turned, the children run, the end.
public abstract partial class PSXAsmModule
{
    /// <summary>
    /// The end of a launcher's frame: its world frame at <paramref name="world"/> turned 4 units
    /// back about z and loaded with the camera, every child run through <paramref name="body"/>,
    /// the screen depth popped, and the thread ended once no child ran from frame 9 on.
    /// </summary>
    protected internal void TurnWorldAndRun(uint world, int cnt, uint body)
    {
        AddHalf(world + 4, -4);
        Gate(EffGate_TC_SetWorldM, world);
        Camera();
        int n = (sbyte)(byte)Children(body);
        Gate(EffGate_TC_PopGteScrZ);
        if (n == 0 && cnt >= 9) End();
    }
}
