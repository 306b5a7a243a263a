// The status screen's calculation: a member's battler record built from its map record, with the
// totals of its abilities, equipment and statuses computed as a battle would compute them.
namespace Veskara.Game;

/// <summary>The status calculation of the status screen.</summary>
public static class CharaStatus
{
    /// <summary>The battler record built from a member's map record, its totals computed; none without a game.</summary>
    public static MainGame.CALC_WORK? CalcStatus(MainGame.calcWork mapWork)
    {
        var g = MainGame.Instance;
        if (g == null) return null;
        // Outside a battle there is no battle work: the calculation reads the item table through one of its own.
        var battleWork = g.GLOBAL_ADDR;
        if (battleWork?.ItmData != null) return g.NormalChara(mapWork);
        g.GLOBAL_ADDR = new MainGame.GLOBAL_WORK { ItmData = MainGame.global_it_data };
        try
        {
            return g.NormalChara(mapWork);
        }
        finally
        {
            g.GLOBAL_ADDR = battleWork!;
        }
    }
}
