using static Veskara.Game.EffGate;

namespace Veskara.Game;

// The miss test of a hit thread: gate 181 on its battler, and the thread ends when the hit is
// not to be shown. Entries make it on their first frame, before the hit reaction and before
// anything is drawn; the caller leaves its frame at once when it answers true.
public abstract partial class PSXAsmModule
{
    /// <summary>
    /// <c>S_FlagMiss</c>(<paramref name="battler"/>) (gate 181); when its low byte is not 0 the
    /// thread ends (gate 98) and the answer is true: the rest of the run must touch neither the
    /// work block nor the children.
    /// </summary>
    protected internal bool MissEnds(int battler)
    {
        if (!HitMissed(battler)) return false;
        End();
        return true;
    }

    /// <summary>True when the action missed <paramref name="battler"/>: the low byte of <c>S_FlagMiss</c> (gate 181) is not 0.</summary>
    protected internal bool HitMissed(int battler) => (Gate(EffGate_S_FlagMiss, (uint)battler) & 0xFF) != 0;
}
