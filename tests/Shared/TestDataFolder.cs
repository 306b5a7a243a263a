using System.Runtime.CompilerServices;
using Veskara.Engine;

namespace Veskara.Testing;

/// <summary>
/// Keeps every test run out of the player's own data folder. Before any test of the assembly runs,
/// the user data folder and XDG_DATA_HOME both point at a temporary folder of this test process
/// (removed when it ends), so a test that returns to the default folder, or a game it starts as a
/// child process, still writes there. The log stops echoing to standard error: a test that
/// provokes log lines captures them (<see cref="LogCapture"/>) and asserts on them.
/// </summary>
internal static class TestDataFolder
{
    /// <summary>The temporary folder that stands in for XDG_DATA_HOME.</summary>
    public static string Root { get; private set; } = "";

    /// <summary>The user data folder the tests use (Root/veskara).</summary>
    public static string UserFolder => Path.Combine(Root, "veskara");

    [ModuleInitializer]
    internal static void Init()
    {
        string project = typeof(TestDataFolder).Assembly.GetName().Name ?? "tests";
        Root = Path.Combine(Path.GetTempPath(), $"{project}-data-{Environment.ProcessId}");
        Directory.CreateDirectory(Root);
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", Root);
        UserData.SetFolder(UserFolder);
        Log.ToStandardError = false;
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            Log.Close();
            try { Directory.Delete(Root, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        };
    }
}
