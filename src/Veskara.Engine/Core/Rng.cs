namespace Veskara.Engine;

/// <summary>
/// The engine's seedable random numbers: xorshift128 (Marsaglia) over 32-bit words. InitState(seed)
/// sets x = seed and each following word to the previous * 1812433253 + 1; each draw computes
/// t = x ^ (x &lt;&lt; 11), shifts the words down (x = y, y = z, z = w) and sets
/// w = w ^ (w &gt;&gt; 19) ^ t ^ (t &gt;&gt; 8), returning w. Range(min, max) takes min + draw mod (max - min),
/// so the upper bound is exclusive. Thread-safe.
/// </summary>
public static class Rng
{
    /// <summary>The generator's four words, to save and restore a sequence.</summary>
    public record struct RngState(uint X, uint Y, uint Z, uint W);

    private static readonly Lock Gate = new();
    private static uint _x, _y, _z, _w;

    static Rng() => InitState(Environment.TickCount);

    public static void InitState(int seed)
    {
        lock (Gate)
        {
            _x = (uint)seed;
            _y = _x * 1812433253u + 1u;
            _z = _y * 1812433253u + 1u;
            _w = _z * 1812433253u + 1u;
        }
    }

    public static RngState State
    {
        get { lock (Gate) return new RngState(_x, _y, _z, _w); }
        set
        {
            lock (Gate)
            {
                (_x, _y, _z, _w) = (value.X, value.Y, value.Z, value.W);
                if ((_x | _y | _z | _w) == 0) _w = 1;    // the all-zero state would only give zeros
            }
        }
    }

    /// <summary>The next raw 32-bit draw.</summary>
    public static uint NextUInt()
    {
        lock (Gate) return Next();
    }

    private static uint Next()
    {
        uint t = _x ^ (_x << 11);
        _x = _y; _y = _z; _z = _w;
        _w = _w ^ (_w >> 19) ^ t ^ (t >> 8);
        return _w;
    }

    /// <summary>
    /// An integer in min..maxExclusive-1; min itself when the bounds are equal; for min &gt; max a
    /// value in max+1..min.
    /// </summary>
    public static int Range(int min, int maxExclusive)
    {
        if (min == maxExclusive) return min;
        uint r = NextUInt();
        if (min < maxExclusive) return (int)(min + (long)(r % (uint)((long)maxExclusive - min)));
        return (int)(min - (long)(r % (uint)((long)min - maxExclusive)));
    }

    /// <summary>A float in min..max, both included.</summary>
    public static float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A float in 0..1, both included (23 bits of a draw).</summary>
    public static float Value => (NextUInt() & 0x7FFFFFu) / 8388607f;
}
