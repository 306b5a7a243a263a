using Microsoft.Diagnostics.Tracing.Etlx;
using Microsoft.Diagnostics.Tracing.Parsers.Clr;

namespace Veskara.Bench.Targets;

/// <summary>
/// Where a run allocates: reads an event trace taken with the runtime's allocation sampling (one
/// event about every 100 KB allocated, with its call stack) and prints the sampled bytes by type
/// and by the first frames of the stack, largest first. Take the trace of a scene like this:
/// <code>
/// dotnet-trace collect --providers Microsoft-Windows-DotNETRuntime:0x1:5 -o walk.nettrace -- \
///     bench/Veskara.Bench/bin/Release/net10.0/Veskara.Bench --figure scene-walk
/// Veskara.Bench --alloc-report walk.nettrace [frames of stack, default 6]
/// </code>
/// Set VESKARA_BENCH_FRAMES_X=10 to run each scene ten times as long, for more samples. A scene
/// marks the start of its measured frames (<see cref="Mark"/>); the report counts only what was
/// allocated after the first mark, so the world's building and the scene's loading stay out.
/// </summary>
internal static class AllocationReport
{
    private struct SteadyMark
    {
        public long Unused = 0;

        public SteadyMark() { }
    }

    private const string MarkType = "SteadyMark[]";

    /// <summary>One allocation large enough to be sampled, of a type the report knows: the measured frames start here.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    public static void Mark() => GC.KeepAlive(new SteadyMark[40000]);

    private static bool IsMark(GCAllocationTickTraceData a) => IsMarkType(a.TypeName);

    /// <summary>Whether a type name is the mark's.</summary>
    public static bool IsMarkType(string? typeName) => typeName?.EndsWith(MarkType, StringComparison.Ordinal) == true;

    public static int Run(string[] args)
    {
        if (args.Length == 0)
        {
            Console.Error.WriteLine("--alloc-report FILE.nettrace [stack depth]");
            return 2;
        }
        int depth = args.Length > 1 && int.TryParse(args[1], out int d) ? d : 6;
        string etlx = TraceLog.CreateFromEventPipeDataFile(args[0]);
        using var log = new TraceLog(etlx);
        var byType = new Dictionary<string, long>();
        var byStack = new Dictionary<string, long>();
        long total = 0;
        bool marked = false;
        foreach (var e in log.Events)
            if (e is GCAllocationTickTraceData a && IsMark(a)) marked = true;
        bool counting = !marked;
        foreach (var e in log.Events)
        {
            if (e is not GCAllocationTickTraceData a) continue;
            if (!counting)
            {
                counting = IsMark(a);
                continue;
            }
            long bytes = a.AllocationAmount64;
            total += bytes;
            string type = a.TypeName ?? "?";
            byType[type] = byType.GetValueOrDefault(type) + bytes;
            var frames = new List<string>();
            for (var s = a.CallStack(); s != null && frames.Count < depth; s = s.Caller)
            {
                string m = s.CodeAddress.FullMethodName;
                if (string.IsNullOrEmpty(m)) m = s.CodeAddress.ModuleName + "!?";
                frames.Add(m);
            }
            string key = type + "\n      " + string.Join("\n      ", frames);
            byStack[key] = byStack.GetValueOrDefault(key) + bytes;
        }
        Console.WriteLine($"sampled {total:#,0} bytes{(marked ? " after the first mark" : "")}");
        Console.WriteLine("by type:");
        foreach (var (k, v) in byType.OrderByDescending(x => x.Value).Take(30)) Console.WriteLine($"  {v,12:#,0}  {k}");
        Console.WriteLine("by stack:");
        foreach (var (k, v) in byStack.OrderByDescending(x => x.Value).Take(40)) Console.WriteLine($"  {v,12:#,0}  {k}");
        return 0;
    }
}
