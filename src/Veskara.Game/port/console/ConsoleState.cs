namespace Veskara.Game;

/// <summary>
/// What the old program kept in globals that outlived a start of the game: the generator behind
/// <see cref="MainGame.rand"/> and the battle's shuffled random table with its two read cursors.
/// Every game object has one. A game object built to follow another (a soft reset) takes over
/// that one's, so the draws go on as they did; the first one of the process takes over the
/// process's own, which serves while there is no game object (see <see cref="MainGame.CurrentPerFlow"/>
/// for a host that runs several game objects at once).
/// </summary>
public sealed class ConsoleState
{
    /// <summary>The generator behind <c>rand</c>; <c>srand</c> replaces it.</summary>
    public Random Generator = new(1);

    /// <summary>The battle random table; the battle rules fill and shuffle it at the start of every battle.</summary>
    public readonly byte[] RandTable = new byte[MainGame.RandTableLength];

    /// <summary>Read position of <c>Rand</c> in the table.</summary>
    public int RandCounter;

    /// <summary>Read position of <c>Rand100</c> in the table.</summary>
    public int RandCounter100;
}
