using System.Globalization;
using System.Runtime.InteropServices;
using BenchmarkDotNet.Attributes;
using Veskara.DataKit;
using Veskara.Engine;
using Veskara.Game;

namespace Veskara.Bench.Runtime;

/// <summary>
/// An idle headless frame as the executable runs it (<c>--headless</c>): the game session with
/// its manual clock, the game scene and the lock-step hand-off to the game thread, which has
/// loaded the sample world, passed the title (answered at once: a new game) and idles one tick
/// per frame in the field. Target: 8 µs a frame or less. The
/// context switches per frame (voluntary and involuntary, all threads of the process) are
/// printed at the end and written to headless-frame.txt in the benchmark artifacts folder.
/// <code>dotnet run -c Release --project bench/Veskara.Bench -- --filter '*HeadlessFrame*'</code>
/// </summary>
[MemoryDiagnoser]
[BenchmarkCategory(BenchCategory.EngineHost)]
public class HeadlessFrameBench
{
    const int FramesPerInvoke = 1000;
    GameSession _session = null!;
    string _root = null!;
    long _frames;
    Usage _start;

    [GlobalSetup]
    public void Setup()
    {
        _root = Path.Combine(Path.GetTempPath(), "veskara-bench-frame-" + Environment.ProcessId);
        var world = new WorldBuilder(SampleSource.Folder, Path.Combine(_root, "world"));
        world.Build();
        MainGame.SetupWorldFolders(Path.Combine(_root, "world"));
        UserData.SetFolder(Path.Combine(_root, "user"));
        Log.ToStandardError = false;
        TitleMenu.Choice = () => new MainGame.TITLE_ARG { result = 0, npcNum = 0 };
        _session = new GameSession(new LaunchOptions { Headless = true }, null, TextWriter.Null);
        // start-up: the game thread loads the world, then waits one tick a frame
        for (int i = 0; i < 600; i++) _session.RunFrame();
        if (_session.GameState() != SessionEnd.Finished) throw new InvalidOperationException("the game did not reach its idle loop");
        _start = Usage.Now();
    }

    [Benchmark(OperationsPerInvoke = FramesPerInvoke)]
    public void IdleFrame()
    {
        for (int i = 0; i < FramesPerInvoke; i++) _session.RunFrame();
        _frames += FramesPerInvoke;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        var end = Usage.Now();
        string I(double v) => v.ToString("0.0000", CultureInfo.InvariantCulture);
        string report = $"idle headless frame: {_frames} frames measured; context switches per frame: " +
                        $"voluntary {I((end.Voluntary - _start.Voluntary) / (double)_frames)}, " +
                        $"involuntary {I((end.Involuntary - _start.Involuntary) / (double)_frames)}";
        Console.WriteLine("// " + report);
        BenchArtifacts.Write("headless-frame.txt", report + "\n");
        _session.Dispose();
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    /// <summary>Context switches of the whole process so far (getrusage; zero where it is not available).</summary>
    private readonly record struct Usage(long Voluntary, long Involuntary)
    {
        [StructLayout(LayoutKind.Sequential)]
        private struct RUsage
        {
            public long UtimeSec, UtimeUsec, StimeSec, StimeUsec;
            public long MaxRss, IxRss, IdRss, IsRss, MinFlt, MajFlt, NSwap, InBlock, OuBlock, MsgSnd, MsgRcv, NSignals, NvCsw, NivCsw;
        }

        [DllImport("libc", EntryPoint = "getrusage")]
        private static extern int GetRUsage(int who, out RUsage usage);

        public static Usage Now()
        {
            if (!OperatingSystem.IsLinux() || GetRUsage(0, out var u) != 0) return default;
            return new Usage(u.NvCsw, u.NivCsw);
        }
    }
}
