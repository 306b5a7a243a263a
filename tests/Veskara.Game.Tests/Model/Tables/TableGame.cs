namespace Veskara.Game.Tests.Model.Tables;

/// <summary>
/// The game object a class of table tests reads, built on the class's first read and let go with
/// the class (a static one stayed for the rest of the run); <see cref="New"/> builds another.
/// </summary>
public sealed class TableGame
{
    private readonly Lazy<MainGame> _game = new(New);

    public MainGame Game => _game.Value;

    /// <summary>A new game object; its construction fills the fixed tables.</summary>
    internal static MainGame New() => new MainGame();
}
