namespace Veskara.Game;

// The battle's random numbers: the congruential generator on the game object's seed (shared with
// the field), its bounded form, and the shuffled byte table with its two read cursors.
public partial class MainGame
{
    /// <summary>Entries of <see cref="Rand_Table"/>.</summary>
    public const int RandTableLength = 520;

    /// <summary>Read position of <see cref="Rand"/> in <see cref="Rand_Table"/> (of the current game object's <see cref="ConsoleState"/>).</summary>
    public static int Rand_Counter
    {
        get => CurrentConsole().RandCounter;
        set => CurrentConsole().RandCounter = value;
    }

    /// <summary>Read position of <see cref="Rand100"/> in <see cref="Rand_Table"/> (of the current game object's <see cref="ConsoleState"/>).</summary>
    public static int Rand_Counter100
    {
        get => CurrentConsole().RandCounter100;
        set => CurrentConsole().RandCounter100 = value;
    }

    /// <summary>
    /// Advances the seed one step (× 1103515245 + 12345, modulo 2^32) and returns its upper half
    /// (0..65535), which also becomes the battle information's last drawn value.
    /// </summary>
    public uint RandGet()
    {
        rand_seed = unchecked(rand_seed * 1103515245u + 12345u);
        uint v = rand_seed >> 16;
        if (g_veskara_inf != null) g_veskara_inf.RandCou = v;
        return v;
    }

    /// <summary>
    /// A draw of <see cref="RandGet"/> bounded to 0..<paramref name="limit"/> (the remainder by
    /// limit + 1); a limit of -1 gives the raw draw.
    /// </summary>
    public int ScopeRand(int limit)
    {
        int v = (int)RandGet();
        int d = unchecked(limit + 1);
        return d == 0 ? v : ConsoleMath.Rem(v, d);
    }

    /// <summary><see cref="ScopeRand(int)"/> with the limit's 32 bits taken as a signed value.</summary>
    public int ScopeRand(uint limit) => ScopeRand(unchecked((int)limit));

    /// <summary><see cref="ScopeRand(int)"/> with the low 32 bits of the limit.</summary>
    public int ScopeRand(long limit) => ScopeRand(unchecked((int)limit));

    /// <summary>
    /// Rebuilds the shuffled table: 1..255 twice and ten zeros, each position swapped with a
    /// position of the whole table drawn from <see cref="rand"/>; then both cursors from two more
    /// draws (522 draws in all).
    /// </summary>
    public static void Rand_Init()
    {
        var c = CurrentConsole();
        byte[] t = c.RandTable;
        Array.Clear(t);
        for (int v = 1; v <= 255; v++)
        {
            t[v] = (byte)v;
            t[v + 258] = (byte)v;
        }
        int a = rand();
        for (int i = 0; i < RandTableLength; i++)
        {
            a %= RandTableLength;
            if (a != i) (t[i], t[a]) = (t[a], t[i]);
            a = rand();
        }
        c.RandCounter = a % RandTableLength;
        c.RandCounter100 = rand() % RandTableLength;
    }

    /// <summary>The next byte of the shuffled table (0..255).</summary>
    public static int Rand()
    {
        var c = CurrentConsole();
        int b = c.RandTable[c.RandCounter];
        c.RandCounter = (c.RandCounter + 1) % RandTableLength;
        return b;
    }

    /// <summary>A percentage from the next byte of the table's second cursor: byte 0 gives 99, 255 gives 0.</summary>
    public static int Rand100()
    {
        var c = CurrentConsole();
        int b = c.RandTable[c.RandCounter100];
        c.RandCounter100 = (c.RandCounter100 + 1) % RandTableLength;
        return (255 - b) * 99 / 255;
    }
}
