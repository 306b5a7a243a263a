using System.Runtime.CompilerServices;
using Veskara.Engine;

namespace Veskara.Game.Tests;

/// <summary>
/// The test process's own settle after a map's load: none, the runtime collects when its budgets
/// say. The game's two full compacting collections keep a game's play free of full collections,
/// which no test measures; here the heap holds the other tests' games and fixtures too (0.7-1.3
/// GiB live), so each of them stopped every test of the process to move it all: in the tests that
/// run alone, 750 of them took 124 s of a 349 s run (with them replaced by a young collection,
/// the run took 194 s).
/// </summary>
internal static class HostSettle
{
    [ModuleInitializer]
    internal static void Init()
    {
        Application.HostSettle = static () => { };
    }
}
