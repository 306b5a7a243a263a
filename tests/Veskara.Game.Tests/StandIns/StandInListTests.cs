using Veskara.Engine;
using Veskara.Game.Tests.DataKit;
using Veskara.Game.Tests.Runtime;

namespace Veskara.Game.Tests.StandIns;

/// <summary>
/// The least bodies that remain for subsystems not built yet. A subsystem that lands deletes its
/// file from src/Veskara.Game/standins and its line here.
/// </summary>
[Collection("GameStatics")]
public sealed class StandInListTests
{
    /// <summary>
    /// Keep the names in ordinal order, as the files found are sorted that way before the two are
    /// compared. A file too many fails the test just as a missing one does.
    /// </summary>
    private static readonly string[] Remaining =
    [
        "StandIn.cs",
    ];

    private readonly SampleWorldFixture _world;

    public StandInListTests(SampleWorldFixture world) => _world = world;

    [Fact]
    public void TheStandInFolderHoldsExactlyTheListedFiles()
    {
        string folder = Path.Combine(RepositoryRoot(), "src", "Veskara.Game", "standins");
        var files = Directory.GetFiles(folder, "*.cs").Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(Remaining, files);
    }

    [Fact]
    public void ARunLogsEachMissingSubsystemOnce()
    {
        var lines = new List<string>();
        void OnLog(LogLevel level, string message)
        {
            // Other log lines are passed over, and the lock lets messages arrive from more than
            // one thread.
            if (message.StartsWith("stand-in: ", StringComparison.Ordinal))
                lock (lines) lines.Add(message);
        }
        using var state = new ProcessState().Keep(() => MainGame.BuiltInResourceFolder);
        MainGame.BuiltInResourceFolder = _world.ResourcesDir;
        Log.MessageLogged += OnLog;
        try
        {
            StandIn.ResetForTests();
            using var h = new RuntimeHarness(null);
            h.StartGame();
            for (int k = 0; k < 200; k++) h.Frames();
        }
        finally
        {
            Log.MessageLogged -= OnLog;
            // This flag is static and outlives the harness, so it is cleared even when the run
            // fails.
            MainGame.b_global_data_loaded = false;
        }
        // Whatever a run reaches of the remaining stand-ins is logged once, under its subsystem's name.
        var known = RemainingSubsystems().Select(s => "stand-in: " + s + " is not built yet").ToHashSet(StringComparer.Ordinal);
        Assert.All(lines, line => Assert.Contains(line, known));
        Assert.Equal(lines.Distinct().Count(), lines.Count);
    }

    [Fact]
    public void AReachedSubsystemIsLoggedOnceUnderItsName()
    {
        var lines = new List<string>();
        void OnLog(LogLevel level, string message)
        {
            if (message.StartsWith("stand-in: ", StringComparison.Ordinal))
                lock (lines) lines.Add(message);
        }
        Log.MessageLogged += OnLog;
        try
        {
            StandIn.ResetForTests();
            const string subsystem = "a subsystem under test";
            StandIn.Reached(subsystem);
            StandIn.Reached(subsystem);
            // Two calls with one name must leave exactly one line.
            Assert.Equal(["stand-in: " + subsystem + " is not built yet"], lines);
        }
        finally
        {
            Log.MessageLogged -= OnLog;
            // Makes StandIn forget the invented name, so no later test meets it.
            StandIn.ResetForTests();
        }
    }

    // The subsystem names the stand-in folder still declares.
    private static string[] RemainingSubsystems() =>
        typeof(StandIn).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (string)f.GetRawConstantValue())
            .ToArray();

    /// <summary>
    /// Climbs from the folder of the test binaries until one holds Veskara.slnx. Parent is null
    /// above the drive's root, which ends the loop and leads to the exception.
    /// </summary>
    internal static string RepositoryRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Veskara.slnx"))) return d.FullName;
        throw new InvalidOperationException("the repository root (Veskara.slnx) is not above " + AppContext.BaseDirectory);
    }
}
