using Veskara.Game.Tests.DataKit;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Battle.Rules;

/// <summary>Loads the sample world's global tables for a test and puts the resource folder back afterwards.</summary>
internal sealed class SampleTables : IDisposable
{
    private readonly string _previous;

    public SampleTables(SampleWorldFixture world)
    {
        _previous = BuiltInResourceFolder;
        BuiltInResourceFolder = world.ResourcesDir;
        b_global_data_loaded = false;
        new MainGame().LoadGlobalData();
    }

    public void Dispose()
    {
        BuiltInResourceFolder = _previous;
        b_global_data_loaded = false;
    }
}

/// <summary>
/// Holds the battle's shuffled random table and its cursors for a test: filled with one byte
/// (255 makes every percentage roll 0, 0 makes it 99) and put back afterwards.
/// </summary>
internal sealed class RandTableScope : IDisposable
{
    private readonly byte[] _table = (byte[])Rand_Table.Clone();
    private readonly (int, int) _cursors = (Rand_Counter, Rand_Counter100);

    public RandTableScope(byte fill) => Fill(fill);

    public static void Fill(byte b)
    {
        Array.Fill(Rand_Table, b);
        Rand_Counter = Rand_Counter100 = 0;
    }

    public void Dispose()
    {
        _table.CopyTo(Rand_Table, 0);
        (Rand_Counter, Rand_Counter100) = _cursors;
    }
}
