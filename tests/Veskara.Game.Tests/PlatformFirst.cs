using System.Runtime.CompilerServices;

namespace Veskara.Game.Tests;

/// <summary>
/// The platform's language is read before anything of the test process builds save data, as the
/// program reads it before its first game reads the save file. Until then the platform bridge
/// answers Japanese, so save data made earlier (the save layer's own, built when a test first
/// touches it; a test's fresh one) would hold Japanese on an English system, and a harness game,
/// which takes its language from the save data in memory, would start in it only when it ran
/// first in its process. It also keeps a language a test sets on the bridge: the harnesses' own
/// set-up of the platform layer, once per process, finds it done. The tests' platform is an
/// English system whatever the machine's locale (a test that needs a Japanese one sets it on the
/// bridge); the locale of the process itself, which the games the tests start as child processes
/// inherit, is left as it was.
/// </summary>
internal static class PlatformFirst
{
    [ModuleInitializer]
    internal static void Init()
    {
        string? locale = Environment.GetEnvironmentVariable("LC_ALL");
        Environment.SetEnvironmentVariable("LC_ALL", "C.UTF-8");
        try
        {
            PlatformBridge.Instance.Init();
        }
        finally
        {
            Environment.SetEnvironmentVariable("LC_ALL", locale);
        }
    }
}
