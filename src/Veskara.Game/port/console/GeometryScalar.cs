namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>2π as the library's single-precision constant.</summary>
    private const float GEOM_TWO_PI = 6.2831855f;

    private const float GEOM_INV_TURN = 1f / 4096f;

    /// <summary>
    /// The generator behind <see cref="rand"/>: that of the current game object (<see cref="Instance"/>),
    /// or while there is none the process's own (see <see cref="ConsoleState"/>); <c>srand</c>
    /// replaces it with a newly seeded one.
    /// </summary>
    public static Random mCFuncRnd
    {
        get => CurrentConsole().Generator;
        set => CurrentConsole().Generator = value;
    }

    /// <summary>
    /// Fixed-point sine: sin(a · 2π / 4096) · 4096 in single precision, truncated toward zero
    /// (4096 units per turn, results -4096..4096). The value of an angle in the 16-bit range is
    /// worked out once and then read from a table.
    /// </summary>
    public static int rsin(int a) => (uint)(a + 32768) < 65536u ? s_trig.Sin(a) : TrigTables.SinOf(a);

    /// <summary>Fixed-point cosine: cos(a · 2π / 4096) · 4096 in single precision, truncated toward zero (from a table as <see cref="rsin"/>).</summary>
    public static int rcos(int a) => (uint)(a + 32768) < 65536u ? s_trig.Cos(a) : TrigTables.CosOf(a);

    private static readonly TrigTables s_trig = new();

    /// <summary>
    /// The fixed-point sine and cosine of every angle from -32768 to 32767, each worked out at its
    /// first use (the same single-precision steps as for any other angle) and kept; an entry not yet
    /// worked out holds a value no angle gives. Threads that work out one entry at once store the same value.
    /// </summary>
    private sealed class TrigTables
    {
        private const int Unknown = int.MinValue;
        private readonly int[] _sin = new int[65536], _cos = new int[65536];

        public TrigTables()
        {
            Array.Fill(_sin, Unknown);
            Array.Fill(_cos, Unknown);
        }

        public int Sin(int a)
        {
            ref int v = ref _sin[a + 32768];
            if (v == Unknown) v = SinOf(a);
            return v;
        }

        public int Cos(int a)
        {
            ref int v = ref _cos[a + 32768];
            if (v == Unknown) v = CosOf(a);
            return v;
        }

        public static int SinOf(int a)
        {
            float x = (float)a * GEOM_TWO_PI * GEOM_INV_TURN;
            return ConsoleMath.TruncToInt((float)Math.Sin(x) * 4096f);
        }

        public static int CosOf(int a)
        {
            float x = (float)a * GEOM_TWO_PI * GEOM_INV_TURN;
            return ConsoleMath.TruncToInt((float)Math.Cos(x) * 4096f);
        }
    }

    /// <summary>
    /// Fixed-point arc tangent of x / y, with x the sine side and y the cosine side:
    /// atan2(x, y) · 4096 / 2π in single precision, truncated toward zero (-2048..2048).
    /// </summary>
    public static int ratan2(int x, int y)
    {
        float a = (float)Math.Atan2((float)x, (float)y);
        return ConsoleMath.TruncToInt(a * 4096f / GEOM_TWO_PI);
    }

    /// <summary>√a in single precision, truncated toward zero; a negative argument gives 0.</summary>
    public static int SquareRoot0(int a)
    {
        if (a <= 0) return 0;
        return ConsoleMath.TruncToInt((float)Math.Sqrt((float)a));
    }

    /// <summary>√x; 0 when x &lt; 1.</summary>
    public static double sqrt(int x) => x < 1 ? 0.0 : Math.Sqrt(x);

    /// <summary>√x; 0 when x &lt; 1.</summary>
    public static double sqrt(long x) => x < 1 ? 0.0 : Math.Sqrt(x);

    /// <summary>√x; 0 when x is 0.</summary>
    public static double sqrt(uint x) => x == 0 ? 0.0 : Math.Sqrt(x);

    /// <summary>√x; 0 when x is 0.</summary>
    public static double sqrt(ulong x) => x == 0 ? 0.0 : Math.Sqrt(x);

    /// <summary>√x when x &gt; 0, else 0 (a NaN gives 0).</summary>
    public static double sqrt(double x) => x > 0 ? Math.Sqrt(x) : 0.0;

    public static double pow(int x, int y) => Math.Pow(x, y);

    public static double pow(uint x, int y) => Math.Pow(x, y);

    public static double pow(int x, uint y) => Math.Pow(x, y);

    public static double pow(uint x, uint y) => Math.Pow(x, y);

    public static double pow(double x, double y) => Math.Pow(x, y);

    /// <summary>-i when i &lt; 0, else i; int.MinValue stays itself.</summary>
    public static int abs(int i) => i < 0 ? unchecked(-i) : i;

    /// <summary><see cref="abs(int)"/> of the low 32 bits taken as a signed value.</summary>
    public static int abs(long i) => abs(ConsoleMath.S32(i));

    /// <summary>The next value of <see cref="mCFuncRnd"/>, uniform in 0..32767.</summary>
    public static int rand() => CurrentConsole().Generator.Next(32768);
}
