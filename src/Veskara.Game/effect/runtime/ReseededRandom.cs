namespace Veskara.Game;

/// <summary>
/// A generator whose <see cref="Next()"/>, <see cref="Next(int)"/>, <see cref="Next(int, int)"/>,
/// <see cref="NextDouble"/> and <see cref="Sample"/> draw exactly as those of <c>new Random(seed)</c>
/// do (the subtractive generator of the runtime's seeded form), but which takes a new seed in place
/// instead of a new object per seed. Its other draws are the base class's, made from these.
/// </summary>
public sealed class ReseededRandom : Random
{
    private readonly int[] _seedArray = new int[56];
    private int _inext, _inextp;

    public ReseededRandom() => Reseed(0);

    /// <summary>Starts the draws again as a generator made with <paramref name="seed"/> would.</summary>
    public void Reseed(int seed)
    {
        int[] a = _seedArray;
        Array.Clear(a);
        int subtraction = seed == int.MinValue ? int.MaxValue : Math.Abs(seed);
        int mj = 161803398 - subtraction;
        a[55] = mj;
        int mk = 1, ii = 0;
        for (int i = 1; i < 55; i++)
        {
            if ((ii += 21) >= 55) ii -= 55;
            a[ii] = mk;
            mk = mj - mk;
            if (mk < 0) mk += int.MaxValue;
            mj = a[ii];
        }
        for (int k = 1; k < 5; k++)
            for (int i = 1; i < 56; i++)
            {
                int n = i + 30;
                if (n >= 55) n -= 55;
                a[i] -= a[1 + n];
                if (a[i] < 0) a[i] += int.MaxValue;
            }
        _inext = 0;
        _inextp = 21;
    }

    private int InternalSample()
    {
        int i = _inext, j = _inextp;
        if (++i >= 56) i = 1;
        if (++j >= 56) j = 1;
        int r = _seedArray[i] - _seedArray[j];
        if (r == int.MaxValue) r--;
        if (r < 0) r += int.MaxValue;
        _seedArray[i] = r;
        _inext = i;
        _inextp = j;
        return r;
    }

    protected override double Sample() => InternalSample() * (1.0 / int.MaxValue);

    public override int Next() => InternalSample();

    public override int Next(int maxValue)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxValue);
        return (int)(Sample() * maxValue);
    }

    public override int Next(int minValue, int maxValue)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(minValue, maxValue);
        long range = (long)maxValue - minValue;
        if (range <= int.MaxValue) return (int)(Sample() * range) + minValue;
        // the seeded form's draw for a range wider than int.MaxValue
        int result = InternalSample();
        if (InternalSample() % 2 == 0) result = -result;
        double d = (result + (double)(int.MaxValue - 1)) / (2.0 * int.MaxValue - 1);
        return (int)((long)(d * range) + minValue);
    }

    public override double NextDouble() => Sample();
}
