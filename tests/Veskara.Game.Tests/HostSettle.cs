using System.Runtime.CompilerServices;
using Veskara.Engine;

namespace Veskara.Game.Tests;

/// <summary>
/// The test process's own settle after a map's load: a collection of the young generations (what
/// the load made and dropped), not the game's two full compacting collections. Those keep a game's
/// play free of full collections, which no test measures; here the heap holds the other tests'
/// games and fixtures too (0.7-1.3 GiB live), so each of them stopped every test for a tenth of a
/// second or more to move it all (a quarter of the serial tests' time went to them).
/// </summary>
internal static class HostSettle
{
    [ModuleInitializer]
    internal static void Init()
    {
        Application.HostSettle = () => GC.Collect(1, GCCollectionMode.Forced, blocking: true);
    }
}
