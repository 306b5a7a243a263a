namespace Veskara.Game;

// The scatter of the sparkles and twinkles round a battler: a random offset of up to about a third
// of a base size either way, ((rand & 63) - 32) x base / 100, one draw of the shared generator
// each, and a child placed at a point plus such offsets in x and then y, at a fixed step in z.
public abstract partial class PSXAsmModule
{
    /// <summary>((rand() &amp; 63) − 32) × <paramref name="b"/> / 100, truncated toward zero (gate 269 once).</summary>
    protected internal int SpreadOf(int b) => ((Rand() & 63) - 32) * b / 100;

    /// <summary>
    /// The child at <paramref name="c"/> placed at the SVECTOR <paramref name="p"/> plus
    /// (<see cref="SpreadOf"/>(b), <see cref="SpreadOf"/>(b), <paramref name="dz"/>), x drawn first.
    /// </summary>
    protected internal void ScatterAt(uint c, uint p, int b, int dz)
    {
        int dx = SpreadOf(b);
        int dy = SpreadOf(b);
        SetSV(c, Half(p) + dx, Half(p + 2) + dy, Half(p + 4) + dz);
    }
}
