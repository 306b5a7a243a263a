using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Veskara.DataKit;
using Veskara.Engine;
using Veskara.Engine.Platform.Headless;
using Veskara.Game;

namespace Veskara.Bench.Runtime;

/// <summary>
/// From the start of a headless game session (back end, engine loop, game scene, shell) to the
/// first frame whose canvas draws the title: the start-up frames in which the game thread loads
/// the sample world and the title opens. The world is built once; each operation is a session of
/// its own, so the figure is a warm start of the process's second and later games.
/// <code>dotnet run -c Release --project bench/Veskara.Bench -- --filter '*TitleStart*'</code>
/// </summary>
[SimpleJob(RunStrategy.Monitoring, warmupCount: 2, iterationCount: 10)]
[BenchmarkCategory(BenchCategory.EngineHost)]
public class TitleStartBench
{
    string _root = null!;

    /// <summary>Frames the last start took until the title was drawn.</summary>
    public static int LastFrames { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        _root = Path.Combine(Path.GetTempPath(), "veskara-bench-title-" + Environment.ProcessId);
        new WorldBuilder(SampleSource.Folder, Path.Combine(_root, "world")).Build();
        MainGame.SetupWorldFolders(Path.Combine(_root, "world"));
        UserData.SetFolder(Path.Combine(_root, "user"));
        Log.ToStandardError = false;
    }

    [Benchmark]
    public int TitleToFirstDrawnFrame()
    {
        using var session = new GameSession(new LaunchOptions { Headless = true }, null, TextWriter.Null);
        var device = ((HeadlessBackend)session.Backend).Device;
        for (int frame = 1; frame <= 2000; frame++)
        {
            session.RunFrame();
            if (TitleMenu.Instance?.View is { } view && view.SceneObject.ActiveInHierarchy
                && device.Passes.Any(p => p.Label == "canvas" && p.DrawCount > 0))
                return LastFrames = frame;
        }
        throw new InvalidOperationException("the title was never drawn");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }
}
