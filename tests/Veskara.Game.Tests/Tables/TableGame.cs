using System.Reflection;

namespace Veskara.Game.Tests.Tables;

internal static class TableGame
{
    /// <summary>A new game object with its fixed tables filled (by its construction, or here where no construction calls the filling yet).</summary>
    internal static MainGame New()
    {
        var g = new MainGame();
        if (g.allStageSpec == null)
            typeof(MainGame).GetMethod("ConstructTables", BindingFlags.Instance | BindingFlags.NonPublic)!.Invoke(g, null);
        return g;
    }
}
