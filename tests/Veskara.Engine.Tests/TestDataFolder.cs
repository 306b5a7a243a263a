using System.Runtime.CompilerServices;

namespace Veskara.Engine.Tests;

/// <summary>Keeps every test run's log and saves out of the player's own data folder.</summary>
internal static class TestDataFolder
{
    [ModuleInitializer]
    internal static void Init()
    {
        string dir = Path.Combine(Path.GetTempPath(), "veskara-tests-Engine-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        Veskara.Engine.UserData.SetFolder(dir);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        };
    }
}
