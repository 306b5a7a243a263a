namespace Veskara.Game.Tests.Model.Tables;

internal static class TableGame
{
    /// <summary>A new game object; its construction fills the fixed tables.</summary>
    internal static MainGame New() => new MainGame();
}
