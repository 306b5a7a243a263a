using static Veskara.Game.EffGate;

namespace Veskara.Game;

// A battler's size as the later programs read it: gate 8 with one result byte gives the larger of
// the battler's width and height, with two its width and its height. The byte lies where the
// caller keeps it (a frame record, a work or child block), so the stores stay the console code's.
public abstract partial class PSXAsmModule
{
    /// <summary>The larger of battler <paramref name="id"/>'s width and height, left in the byte at <paramref name="b"/> (gate 8).</summary>
    protected internal int LargerSize(int id, uint b)
    {
        Gate(EffGate_S_GetPosSize, (uint)id, b, 0);
        return Byte(b);
    }

    /// <summary>Battler <paramref name="id"/>'s width into the byte at <paramref name="w"/> and its height into the byte at <paramref name="h"/> (gate 8).</summary>
    protected internal void BattlerSizes(int id, uint w, uint h) => Gate(EffGate_S_GetPosSize, (uint)id, w, h);
}
