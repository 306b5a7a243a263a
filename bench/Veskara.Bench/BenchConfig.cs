using BenchmarkDotNet.Configs;
using BenchmarkDotNet.EventProcessors;
using BenchmarkDotNet.Filters;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Veskara.Engine;
using Veskara.Game;

namespace Veskara.Bench;

/// <summary>
/// Marks of the benchmarks that need care when they share a process with others:
/// <see cref="Window"/> opens a window (needs a display; without one it is left out of the run),
/// <see cref="EngineHost"/> runs an engine host and a game (process-wide state: the host, the game
/// object, the pacing mode, the title's answer). After every marked benchmark the run puts that state
/// back (<see cref="BenchState"/>), so a benchmark run after it starts as in a fresh process.
/// </summary>
internal static class BenchCategory
{
    public const string Window = "window";
    public const string EngineHost = "host";
}

/// <summary>The process-wide state the engine-host benchmarks touch, as it was when the run began.</summary>
internal sealed class BenchState
{
    private readonly Func<uint> _clockSeed = MainGame.ClockSeedSource;
    private readonly bool _toStandardError = Log.ToStandardError, _toFile = Log.ToFile;
    private readonly SynchronizationContext? _context = SynchronizationContext.Current;
    private readonly string _streaming = Application.StreamingAssetsPath;

    /// <summary>Ends a host left running (its game thread with it) and puts the state back.</summary>
    public void Restore()
    {
        EngineHost.Current?.Dispose();
        MainGame.Instance = null;
        MainGame.mainProg = null;
        MainGame.UseManualPacing = false;
        MainGame.ClockSeedSource = _clockSeed;
        TitleMenu.Choice = null;
        MenuManager.activeMenu = MenuManager.MenuType.None;
        Time.TimeScale = 1f;
        Log.ToStandardError = _toStandardError;
        Log.ToFile = _toFile;
        Application.StreamingAssetsPath = _streaming;
        SynchronizationContext.SetSynchronizationContext(_context);
    }
}

/// <summary>
/// The benchmarks' configuration. They run in this process (no project is generated and built per
/// benchmark, which times out on a loaded machine; <c>--out-of-process</c> goes back to a process
/// per benchmark). Window benchmarks are left out when there is no display, and the state of the
/// engine-host benchmarks is put back after each of them.
/// </summary>
internal static class BenchConfig
{
    public const string OutOfProcess = "--out-of-process";

    public static bool HasDisplay =>
        !OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public static IConfig Create(bool outOfProcess)
    {
        var config = ManualConfig.Create(DefaultConfig.Instance);
        if (!outOfProcess)
        {
            config.AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance).AsDefault());
            config.AddEventProcessor(new RestoreAfterHosts(new BenchState()));
        }
        if (!HasDisplay)
        {
            Console.WriteLine($"// no display: the \"{BenchCategory.Window}\" benchmarks are left out (run them under xvfb-run)");
            config.AddFilter(new SimpleFilter(b => !b.Descriptor.HasCategory(BenchCategory.Window)));
        }
        return config;
    }

    private sealed class RestoreAfterHosts(BenchState state) : EventProcessor
    {
        public override void OnEndRunBenchmark(BenchmarkCase benchmarkCase, BenchmarkReport report)
        {
            if (benchmarkCase.Descriptor.HasCategory(BenchCategory.EngineHost) || benchmarkCase.Descriptor.HasCategory(BenchCategory.Window))
                state.Restore();
        }
    }
}
