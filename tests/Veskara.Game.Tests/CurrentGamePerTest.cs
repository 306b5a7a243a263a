using System.Runtime.CompilerServices;

namespace Veskara.Game.Tests;

/// <summary>
/// Every test has a current game object of its own: the one it built last (see
/// <see cref="MainGame.CurrentPerFlow"/>), seen by the threads and tasks it starts too, so that
/// tests that build game objects run side by side.
/// </summary>
internal static class CurrentGamePerTest
{
    [ModuleInitializer]
    internal static void Init()
    {
        MainGame.CurrentPerFlow = true;
    }
}
