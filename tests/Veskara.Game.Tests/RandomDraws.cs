namespace Veskara.Game.Tests;

/// <summary>
/// Seeds of the game object's random generator, shared by the battle and the field (seed ×
/// 1103515245 + 12345 modulo 2^32, the upper half drawn), that make the next draws the values a
/// test needs, so a row can stand one step either side of a chance's limit.
/// </summary>
internal static class RandomDraws
{
    private const uint Times = 1103515245u, Plus = 12345u;

    // The multiplier is odd, so it has an inverse modulo 2^32 (Newton's steps double the good bits).
    private static readonly uint Inverse = Invert(Times);

    private static uint Invert(uint a)
    {
        uint x = a;
        for (int i = 0; i < 5; i++) x = unchecked(x * (2 - a * x));
        return x;
    }

    /// <summary>The seed whose next draw is <paramref name="value"/> (0..65535).</summary>
    public static uint Before(uint value) => unchecked(((value << 16) - Plus) * Inverse);

    /// <summary>The draw that follows <paramref name="seed"/>, which moves on.</summary>
    public static uint Next(ref uint seed)
    {
        seed = unchecked(seed * Times + Plus);
        return seed >> 16;
    }

    /// <summary>The first seed from 0 whose next draws pass the given checks in order (a null check takes any draw).</summary>
    public static uint Where(params Func<uint, bool>?[] draws)
    {
        for (uint start = 0; start < 1_000_000; start++)
        {
            uint s = start;
            bool all = true;
            foreach (var d in draws)
            {
                uint v = Next(ref s);
                if (d != null && !d(v))
                {
                    all = false;
                    break;
                }
            }
            if (all) return start;
        }
        throw new InvalidOperationException("no seed below 1,000,000 gives these draws");
    }
}
