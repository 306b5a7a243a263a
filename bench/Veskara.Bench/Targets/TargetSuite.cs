using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Veskara.Bench.Targets;

/// <summary>One figure of the target set: its value and unit, the target it is held to, and whether it holds (null: a figure without a target).</summary>
internal sealed record Result(string Figure, double Value, string Unit, string Target, bool? Holds, string Note = "");

/// <summary>A measurement that gives one or more figures; run in a process of its own.</summary>
internal sealed record Measurement(string Name, bool NeedsDisplay, int TimeoutSeconds, Func<IEnumerable<Result>> Run);

/// <summary>
/// The performance targets as one command: every measurement runs in a child process of this
/// program (the bench itself, started with <c>--figure NAME</c>, so no project is generated or
/// built on the way and no process-wide state of one measurement reaches the next), window
/// measurements under a virtual screen when no display is set, each with a time-out of its own.
/// At the end one table: figure, value, target, and whether it holds, with the machine's load
/// average at the start and end of each measurement. The command ends with 1 when a measurement
/// did not finish (its set-up or run failed, or it was stopped), naming it; else with 0.
/// <code>dotnet run -c Release --project bench/Veskara.Bench -- --targets [--only NAME,...] [--list]</code>
/// </summary>
internal static class TargetSuite
{
    private const string ResultMark = "#result\t";
    private const string FailureMark = "#failed\t";
    private const string AliveMark = "#display-answers";

    /// <summary>
    /// How long a window measurement's display may go without answering before the measurement is
    /// stopped and reported (the first answer also waits for the process's and the virtual
    /// screen's start, which take longer on a loaded machine).
    /// </summary>
    public const int SilentSeconds = 20, FirstAnswerSeconds = 45;

    public static IReadOnlyList<Measurement> All { get; } =
    [
        .. SceneFigures.Measurements,
        .. MapChangeFigures.Measurements,
        .. ExecutableFigures.Measurements,
        .. ComponentFigures.Measurements,
        .. Effect.EveryEffectHeaviestFrame.Measurements,
        .. WindowFigures.Measurements,
        .. PassFigures.Measurements,
    ];

    /// <summary>The child side: runs one measurement and writes its figures to standard output.</summary>
    public static int RunFigure(string name)
    {
        var m = All.FirstOrDefault(x => x.Name == name);
        if (m == null)
        {
            Console.Error.WriteLine($"no measurement named {name}");
            return 2;
        }
        // a window measurement says every second that its display still answers (see RunChild)
        if (m.NeedsDisplay) DisplayWatch.Start(AliveMark);
        try
        {
            foreach (var r in m.Run())
            {
                Console.Out.WriteLine(ResultMark + JsonSerializer.Serialize(r));
                Console.Out.Flush();
            }
        }
        catch (Exception e)
        {
            // the parent's table says why the measurement failed; the stack goes to standard error
            Console.Out.WriteLine(FailureMark + JsonSerializer.Serialize(e.Message));
            Console.Out.Flush();
            Console.Error.WriteLine(e);
            return 1;
        }
        return 0;
    }

    public static int Run(string[] args)
    {
        string? only = null;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--list")
            {
                foreach (var m in All) Console.WriteLine(m.Name + (m.NeedsDisplay ? " (window)" : ""));
                return 0;
            }
            if (args[i] == "--only" && i + 1 < args.Length) only = args[++i];
        }
        var names = only?.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var chosen = All.Where(m => names == null || names.Contains(m.Name)).ToList();
        if (chosen.Count == 0)
        {
            Console.Error.WriteLine("no measurement chosen; --list names them");
            return 2;
        }
        var results = new List<Result>();
        var total = Stopwatch.StartNew();
        // the measurement at which a shared display stopped answering: the window measurements after it are not run
        string? silentDisplay = null;
        var failedRuns = new List<string>();
        foreach (var m in chosen)
        {
            string before = LoadAverage();
            var sw = Stopwatch.StartNew();
            Console.WriteLine($"// {m.Name} (load {before}) ...");
            if (m.NeedsDisplay && silentDisplay != null)
            {
                results.Add(new Result(m.Name, double.NaN, "", "", false, $"skipped: the display stopped answering during {silentDisplay}"));
                Console.WriteLine($"//   skipped: the display stopped answering during {silentDisplay}");
                continue;
            }
            var (got, error, silent) = RunChild(m);
            if (error != null && m.NeedsDisplay && got.Count == 0 && !(silent && SharedDisplay))
            {
                // a virtual screen that two programs started at once may give no GL context, or may
                // hang: once more, on a fresh one
                Console.WriteLine($"//   {error}; again");
                (got, error, silent) = RunChild(m);
            }
            if (silent && (SharedDisplay || got.Count == 0)) silentDisplay = m.Name;
            string load = $"load {before} -> {LoadAverage()}";
            foreach (var r in got) results.Add(r with { Note = Join(r.Note, load) });
            if (error != null)
            {
                bool skipped = error.StartsWith("skipped", StringComparison.Ordinal);
                results.Add(new Result($"{m.Name}: {(skipped ? "skipped" : "FAILED")}", double.NaN, "", "", false, Join(error, load)));
                if (!skipped) failedRuns.Add(m.Name);
            }
            foreach (var r in got) Console.WriteLine("//   " + Row(r));
            Console.WriteLine($"//   {sw.Elapsed.TotalSeconds:F0} s{(error != null ? ": " + error : "")}");
        }
        Console.WriteLine();
        Console.WriteLine($"Targets ({Environment.ProcessorCount} cores, {total.Elapsed.TotalMinutes:F1} min; load average 1/5/15 min as read from /proc/loadavg)");
        Console.Write(Table(results));
        int failed = results.Count(r => r.Holds == false);
        Console.WriteLine($"{results.Count(r => r.Holds == true)} held, {failed} missed, {results.Count(r => r.Holds == null)} without a target"
            + (failedRuns.Count > 0 ? $"; {failedRuns.Count} measurement(s) did not finish: {string.Join(", ", failedRuns)}" : ""));
        // a missed target is a figure; a measurement that did not finish gave none, and the command fails
        return failedRuns.Count > 0 ? 1 : 0;
    }

    private static string Join(string a, string b) => a.Length == 0 ? b : b.Length == 0 ? a : a + "; " + b;

    private static string Row(Result r) => $"{r.Figure}: {FormatValue(r)} (target {r.Target}){(r.Note.Length > 0 ? " [" + r.Note + "]" : "")}";

    public static string FormatValue(Result r)
    {
        if (double.IsNaN(r.Value)) return "-";
        double v = r.Value;
        string n = Math.Abs(v) >= 100 || v == Math.Floor(v) ? v.ToString("#,0", CultureInfo.InvariantCulture)
            : Math.Abs(v) >= 10 ? v.ToString("0.0", CultureInfo.InvariantCulture)
            : v.ToString("0.00", CultureInfo.InvariantCulture);
        return r.Unit.Length > 0 ? n + " " + r.Unit : n;
    }

    private static string Table(List<Result> results)
    {
        var rows = results.Select(r => new[]
        {
            r.Figure, FormatValue(r), r.Target, r.Holds switch { true => "yes", false => "NO", null => "" }, r.Note,
        }).ToList();
        string[] head = ["figure", "value", "target", "holds", "notes"];
        var widths = head.Select((h, i) => Math.Max(h.Length, rows.Count == 0 ? 0 : rows.Max(r => r[i].Length))).ToArray();
        var sb = new StringBuilder();
        void Line(string[] cells) => sb.AppendLine(string.Join(" | ", cells.Select((c, i) => i == 1 ? c.PadLeft(widths[i]) : c.PadRight(widths[i]))).TrimEnd());
        Line(head);
        sb.AppendLine(string.Join("-+-", widths.Select(w => new string('-', w))));
        foreach (var r in rows) Line(r);
        return sb.ToString();
    }

    /// <summary>The 1, 5 and 15 minute load averages, or "?" where the system does not tell.</summary>
    public static string LoadAverage()
    {
        try
        {
            var parts = File.ReadAllText("/proc/loadavg").Split(' ');
            return $"{parts[0]}/{parts[1]}/{parts[2]}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or IndexOutOfRangeException)
        {
            return "?";
        }
    }

    /// <summary>This program as a command: the app host, or the runtime with the bench's assembly.</summary>
    public static (string File, List<string> Args) Self()
    {
        string process = Environment.ProcessPath ?? "dotnet";
        if (Path.GetFileNameWithoutExtension(process) == "dotnet")
            return (process, [typeof(TargetSuite).Assembly.Location]);
        return (process, []);
    }

    /// <summary>Whether the window measurements share the display set for this program (else each has a virtual screen of its own).</summary>
    private static bool SharedDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>
    /// Runs the measurement in a child process: its figures, an error (null when it ended well),
    /// and whether a window measurement's display stopped answering (the child then stopped within
    /// <see cref="SilentSeconds"/> of its last answer, not at the end of its time-out).
    /// </summary>
    private static (List<Result> Results, string? Error, bool Silent) RunChild(Measurement m)
    {
        var (file, args) = Self();
        args.Add("--figure");
        args.Add(m.Name);
        if (m.NeedsDisplay && !SharedDisplay)
        {
            string? xvfb = FindOnPath("xvfb-run");
            if (xvfb == null) return ([], "skipped: no display and no xvfb-run", false);
            args.InsertRange(0, ["-a", "-s", "-screen 0 1280x720x24", file]);
            file = xvfb;
        }
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        var results = new List<Result>();
        var errors = new StringBuilder();
        string? failure = null;
        using var p = Process.Start(psi)!;
        var started = Stopwatch.StartNew();
        long answeredAt = -1; // ms since the start of the display's last answer
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            if (e.Data == AliveMark)
            {
                Interlocked.Exchange(ref answeredAt, started.ElapsedMilliseconds);
                return;
            }
            if (e.Data.StartsWith(ResultMark, StringComparison.Ordinal))
            {
                var r = JsonSerializer.Deserialize<Result>(e.Data[ResultMark.Length..]);
                if (r != null) lock (results) results.Add(r);
            }
            else if (e.Data.StartsWith(FailureMark, StringComparison.Ordinal))
                Volatile.Write(ref failure, JsonSerializer.Deserialize<string>(e.Data[FailureMark.Length..]));
        };
        p.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null) lock (errors) errors.AppendLine(e.Data);
        };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        string? stopped = null;
        bool silent = false;
        while (!p.WaitForExit(500))
        {
            long last = Interlocked.Read(ref answeredAt);
            double quiet = (started.ElapsedMilliseconds - Math.Max(0, last)) / 1000.0;
            if (m.NeedsDisplay && (last < 0 ? quiet > FirstAnswerSeconds : quiet > SilentSeconds))
            {
                silent = true;
                stopped = last < 0 ? $"the display did not answer within {FirstAnswerSeconds} s of the start" : $"the display stopped answering ({SilentSeconds} s without an answer, {last / 1000.0:F0} s after the start)";
            }
            else if (started.Elapsed.TotalSeconds > m.TimeoutSeconds) stopped = $"stopped after {m.TimeoutSeconds} s";
            if (stopped == null) continue;
            try { p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            p.WaitForExit();
            return (results, stopped, silent);
        }
        p.WaitForExit();
        if (p.ExitCode != 0)
        {
            string why = Volatile.Read(ref failure) ?? CrashReason(errors.ToString());
            return (results, $"failed: {why} (exit {p.ExitCode})", false);
        }
        return (results, null, false);
    }

    /// <summary>
    /// Why a child ended without saying so: the unhandled exception's type and message, else the
    /// last line of its standard error that is not a log line, else its last line.
    /// </summary>
    public static string CrashReason(string stderr)
    {
        var lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        const string Unhandled = "Unhandled exception. ";
        var crash = lines.FirstOrDefault(l => l.StartsWith(Unhandled, StringComparison.Ordinal));
        if (crash != null) return crash[Unhandled.Length..];
        // a log line starts with its date and time: "2026-01-31 12:00:00.000 [I] ..."
        var own = lines.LastOrDefault(l => !System.Text.RegularExpressions.Regex.IsMatch(l, @"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d"));
        return own ?? lines.LastOrDefault() ?? "no message";
    }

    public static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            string f = Path.Combine(dir, name);
            if (File.Exists(f)) return f;
        }
        return null;
    }

    /// <summary>Median of the values.</summary>
    public static double Median(IEnumerable<double> values)
    {
        var v = values.OrderBy(x => x).ToArray();
        if (v.Length == 0) return double.NaN;
        return v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
    }
}
