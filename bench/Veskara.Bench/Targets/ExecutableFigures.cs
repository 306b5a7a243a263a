using System.Diagnostics;
using Veskara.Engine.Platform.Headless;

namespace Veskara.Bench.Targets;

/// <summary>
/// The executable timed from outside, as a player starts it: the cold start to the first title
/// frame, and the headless title frame as the slope between a run of 1 frame and one of 60,001,
/// on the machine as it is and beside one busy process per core.
/// </summary>
internal static class ExecutableFigures
{
    public const int SlopeFrames = 60000;

    public static IEnumerable<Measurement> Measurements =>
    [
        new("start-up", false, 300, StartUp),
        new("headless-frame", false, 420, HeadlessFrame),
        new("headless-frame-busy", false, 420, HeadlessFrameBusy),
    ];

    /// <summary>The built game: src/Veskara/bin/Release/net10.0/Veskara under the repository root.</summary>
    public static string GamePath
    {
        get
        {
            string root = Path.GetDirectoryName(Path.GetDirectoryName(SampleSource.Folder))!;
            string exe = Path.Combine(root, "src", "Veskara", "bin", "Release", "net10.0", OperatingSystem.IsWindows() ? "Veskara.exe" : "Veskara");
            if (!File.Exists(exe)) throw new FileNotFoundException("build the game first (dotnet build src/Veskara -c Release)", exe);
            return exe;
        }
    }

    /// <summary>CPU seconds (user and system) of the finished child processes of this process so far (getrusage; 0 where it is not available).</summary>
    public static double ChildrenCpuSeconds()
    {
        if (!OperatingSystem.IsLinux() || GetRUsage(-1, out var u) != 0) return 0;
        return u.UtimeSec + u.UtimeUsec / 1e6 + u.StimeSec + u.StimeUsec / 1e6;
    }

    [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
    private struct RUsage
    {
        public long UtimeSec, UtimeUsec, StimeSec, StimeUsec;
        public long MaxRss, IxRss, IdRss, IsRss, MinFlt, MajFlt, NSwap, InBlock, OuBlock, MsgSnd, MsgRcv, NSignals, NvCsw, NivCsw;
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "getrusage")]
    private static extern int GetRUsage(int who, out RUsage usage);

    /// <summary>Wall seconds of one run of the game with these arguments (its output thrown away); throws when it fails.</summary>
    public static double TimeRun(params string[] args) => TimeRun(out _, args);

    /// <summary>Wall seconds of one run, and its CPU seconds (with the processes it ran and waited for).</summary>
    public static double TimeRun(out double cpu, params string[] args)
    {
        double cpu0 = ChildrenCpuSeconds();
        var psi = new ProcessStartInfo(GamePath) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        p.WaitForExit();
        double s = sw.Elapsed.TotalSeconds;
        cpu = ChildrenCpuSeconds() - cpu0;
        if (p.ExitCode != 0) throw new InvalidOperationException($"{GamePath} {string.Join(' ', args)} ended with {p.ExitCode}");
        return s;
    }

    private static string DataDir()
    {
        string dir = Path.Combine(Path.GetTempPath(), "veskara-bench-exe-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>Frames of a headless start until the title's canvas is first drawn.</summary>
    private static int FramesToTitle()
    {
        using var d = new SceneDriver(realTitle: true);
        var device = ((HeadlessBackend)d.Session.Backend).Device;
        for (int frame = 1; frame <= 3000; frame++)
        {
            d.Frame();
            if (Veskara.Game.TitleMenu.Instance?.View is { } v && v.SceneObject.ActiveInHierarchy && device.Passes.Any(p => p.Label == "canvas" && p.DrawCount > 0)) return frame;
        }
        throw new InvalidOperationException("the title was never drawn");
    }

    private static IEnumerable<Result> StartUp()
    {
        int frames = FramesToTitle();
        string data = DataDir();
        string n = frames.ToString(System.Globalization.CultureInfo.InvariantCulture);
        TimeRun("--headless", "--frames", n, "--data-dir", data); // the files into the cache
        var runs = new List<double>();
        var cpus = new List<double>();
        for (int i = 0; i < 9; i++)
        {
            runs.Add(TimeRun(out double cpu, "--headless", "--frames", n, "--data-dir", data));
            cpus.Add(cpu);
        }
        double median = TargetSuite.Median(runs);
        yield return new Result("start to the first title frame (--headless)", median, "s", "<= 0.4 s (quiet)", median <= 0.4,
            $"median of 9, min {runs.Min():F3}, max {runs.Max():F3}; CPU median {TargetSuite.Median(cpus):F3} s; title drawn in frame {frames}");
    }

    /// <summary>Median slope of alternating short and long runs, in microseconds per frame.</summary>
    private static (double Median, double Min, double Max) Slope(int pairs)
    {
        string data = DataDir();
        string longRun = (SlopeFrames + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        TimeRun("--headless", "--frames", "1", "--data-dir", data);
        var slopes = new List<double>();
        for (int i = 0; i < pairs; i++)
        {
            double a = TimeRun("--headless", "--frames", "1", "--data-dir", data);
            double b = TimeRun("--headless", "--frames", longRun, "--data-dir", data);
            slopes.Add((b - a) / SlopeFrames * 1e6);
        }
        return (TargetSuite.Median(slopes), slopes.Min(), slopes.Max());
    }

    private static IEnumerable<Result> HeadlessFrame()
    {
        var (median, min, max) = Slope(5);
        yield return new Result("headless title frame (executable)", median, "µs", "<= 20 µs (quiet)", median <= 20,
            $"slope 1 -> {SlopeFrames + 1} frames, median of 5 pairs, {min:F1}..{max:F1}");
    }

    private static IEnumerable<Result> HeadlessFrameBusy()
    {
        int n = Environment.ProcessorCount;
        var busy = new List<Process>();
        try
        {
            var (file, args) = TargetSuite.Self();
            args.Add("--busy");
            for (int i = 0; i < n; i++)
            {
                var psi = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true };
                foreach (var a in args) psi.ArgumentList.Add(a);
                busy.Add(Process.Start(psi)!);
            }
            Thread.Sleep(500);
            var (median, min, max) = Slope(5);
            return [new Result("headless title frame beside busy processes", median, "µs", "<= 60 µs", median <= 60,
                $"{n} spinning processes beside it; median of 5 pairs, {min:F1}..{max:F1}")];
        }
        finally
        {
            foreach (var p in busy)
            {
                try { p.Kill(); p.WaitForExit(); } catch (InvalidOperationException) { }
                p.Dispose();
            }
        }
    }

    /// <summary>The body of a busy process: one thread that spins until it is killed (or after ten minutes).</summary>
    public static int Spin()
    {
        var sw = Stopwatch.StartNew();
        ulong x = 1;
        while (sw.Elapsed.TotalMinutes < 10)
        {
            for (int i = 0; i < 1_000_000; i++) x = x * 6364136223846793005UL + 1442695040888963407UL;
        }
        return (int)(x & 1);
    }
}
