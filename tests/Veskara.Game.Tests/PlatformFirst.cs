using System.Runtime.CompilerServices;

namespace Veskara.Game.Tests;

/// <summary>
/// The platform's language is read before anything of the test process builds save data, as the
/// program reads it before its first game reads the save file. Until then the platform bridge
/// answers Japanese, so save data made earlier (the save layer's own, built when a test first
/// touches it; a test's fresh one) would hold Japanese on an English system, and a harness game,
/// which takes its language from the save data in memory, would start in it only when it ran
/// first in its process. It also keeps a language a test sets on the bridge: the harnesses' own
/// set-up of the platform layer, once per process, finds it done.
/// </summary>
internal static class PlatformFirst
{
    [ModuleInitializer]
    internal static void Init()
    {
        PlatformBridge.Instance.Init();
    }
}
