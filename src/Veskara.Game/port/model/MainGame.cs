namespace Veskara.Game;

/// <summary>
/// The one game object of the port. The old program's functions are its methods and its
/// structures are records nested in it; the class is spread over one file per group of old
/// functions, in the folder of the subsystem that owns them.
/// </summary>
public partial class MainGame
{
}
