using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Battlers that move while an effect plays, as another effect or the battle moves them.</summary>
internal sealed partial class ModuleBed
{
    /// <summary>
    /// An after-tick hook: once the first live thread of entry <paramref name="entry"/> has played
    /// its frame <paramref name="afterFrame"/>, battler <paramref name="id"/> (as in <see cref="PosOf"/>)
    /// steps by (<paramref name="dx"/>, <paramref name="dy"/>, <paramref name="dz"/>) whole units, once:
    /// the thread's frames up to <paramref name="afterFrame"/> find it where it stood, the later ones
    /// where it went.
    /// </summary>
    public static Action<MainGame, int> StepBattlerAfter(int entry, int afterFrame, int id, int dx = 0, int dy = 0, int dz = 0)
    {
        bool stepped = false;
        return (g, tick) =>
        {
            if (stepped || Live(g, entry) is not { } th || th.cnt <= afterFrame) return;
            stepped = true;
            var p = PosOf(g.COMM_ADDR, id).pos;
            p.vx += dx * 4096;
            p.vy += dy * 4096;
            p.vz += dz * 4096;
        };
    }
}
