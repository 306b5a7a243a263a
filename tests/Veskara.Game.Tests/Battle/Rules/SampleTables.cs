using Veskara.Game.Tests.DataKit;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Battle.Rules;

/// <summary>
/// The sample world's global tables for a test: building the world loads them (see
/// <see cref="SampleWorldFixture"/>); after a serial test that loaded others and marked them as not
/// loaded, they are read again from the world. Nothing is left to put back.
/// </summary>
internal sealed class SampleTables : IDisposable
{
    public SampleTables(SampleWorldFixture world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (!b_global_data_loaded) new MainGame().LoadGlobalData();
    }

    public void Dispose()
    {
    }
}

/// <summary>
/// Holds the battle's shuffled random table and its cursors for a test: filled with one byte
/// (255 makes every percentage roll 0, 0 makes it 99) and put back afterwards. The table is the
/// test's own (that of its console state, see <see cref="MainGame.CurrentPerFlow"/>).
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
