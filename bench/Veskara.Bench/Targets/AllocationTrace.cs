using Microsoft.Diagnostics.Tracing.Etlx;
using Microsoft.Diagnostics.Tracing.Parsers.Clr;

namespace Veskara.Bench.Targets;

/// <summary>
/// Every object a stretch of frames allocates, with its type and call stack, from a trace of the
/// runtime's per-object allocation events (which it sends for nearly every object while few of a
/// type are made, as in frames that should make none). The events can only be had from the
/// process's start:
/// <code>
/// DOTNET_EnableEventPipe=1 DOTNET_EventPipeOutputPath=battle.nettrace \
///   DOTNET_EventPipeConfig='Microsoft-Windows-DotNETRuntime:0x280001:5' \
///   bench/Veskara.Bench/bin/Release/net10.0/Veskara.Bench --figure scene-battle
/// Veskara.Bench --alloc-objects battle.nettrace [frames of stack, default 8] [from mark N to the next]
/// </code>
/// Only what was allocated between the trace's last two marks (<see cref="AllocationReport.Mark"/>;
/// after the mark, when there is one) is counted: a figure marks the stretch it wants seen. A traced run is slow (every
/// allocation takes the runtime's slow path), so its times are not figures; its bytes are.
/// An event carries the bytes of its type made since that type's last event: where a type's objects
/// were made just before a mark, its first event after the mark charges them to the stretch, so read
/// a stack's object count beside its bytes.
/// </summary>
internal static class AllocationTrace
{
    public static int Run(string[] args)
    {
        if (args.Length == 0)
        {
            Console.Error.WriteLine("--alloc-objects FILE.nettrace [stack depth] [from mark N to the next]");
            return 2;
        }
        Report(args[0], args.Length > 1 && int.TryParse(args[1], out int d) ? d : 8, Console.Out,
            args.Length > 2 && int.TryParse(args[2], out int s) ? s : 0);
        return 0;
    }

    // a mark by its type's name, or, when the trace carries no type names, by the method that made it
    private static bool IsMark(GCSampledObjectAllocationTraceData a, Dictionary<ulong, string> names) =>
        names.TryGetValue(a.TypeID, out string? n) && !string.IsNullOrEmpty(n) ? AllocationReport.IsMarkType(n)
            : MadeByMark(a.CallStack());

    private static bool MadeByMark(Microsoft.Diagnostics.Tracing.Etlx.TraceCallStack? s)
    {
        // the first named frame of the stack (the runtime's own helpers have no names)
        for (; s != null; s = s.Caller)
            if (!string.IsNullOrEmpty(s.CodeAddress.FullMethodName))
                return s.CodeAddress.FullMethodName.Contains("AllocationReport.Mark", StringComparison.Ordinal);
        return false;
    }

    /// <summary>The objects of a trace file by type and by stack, largest first; the thread of each stack is named by its id.</summary>
    public static void Report(string file, int depth, TextWriter o, int stretch = 0)
    {
        string etlx = TraceLog.CreateFromEventPipeDataFile(file);
        using var log = new TraceLog(etlx);
        var names = new Dictionary<ulong, string>();
        foreach (var e in log.Events)
            if (e is GCBulkTypeTraceData t)
                for (int i = 0; i < t.Count; i++) names[t.Values(i).TypeID] = t.Values(i).TypeName;
        var byType = new Dictionary<string, long>();
        var byStack = new Dictionary<string, (long Bytes, long Count)>();
        long total = 0;
        // counted: between the last two marks (or after the only one), or from the stretch-th mark to the next
        int marks = 0, seen = 0;
        foreach (var e in log.Events)
            if (e is GCSampledObjectAllocationTraceData m && IsMark(m, names)) marks++;
        int first = stretch > 0 ? stretch : Math.Max(1, marks - 1);
        foreach (var e in log.Events)
        {
            if (e is not GCSampledObjectAllocationTraceData a) continue;
            string type = names.GetValueOrDefault(a.TypeID) ?? $"type 0x{a.TypeID:X}";
            if (IsMark(a, names)) { seen++; continue; }
            if (seen < first || (marks > 1 && seen >= first + 1)) continue;
            long bytes = a.TotalSizeForTypeSample;
            total += bytes;
            byType[type] = byType.GetValueOrDefault(type) + bytes;
            var frames = new List<string>();
            for (var s = a.CallStack(); s != null && frames.Count < depth; s = s.Caller)
            {
                string m = s.CodeAddress.FullMethodName;
                if (string.IsNullOrEmpty(m)) continue;
                frames.Add(m);
            }
            string key = $"{type} (thread {a.ThreadID})\n      " + string.Join("\n      ", frames);
            var v = byStack.GetValueOrDefault(key);
            byStack[key] = (v.Bytes + bytes, v.Count + a.ObjectCountForTypeSample);
        }
        o.WriteLine($"allocated {total:#,0} bytes in the marked stretch ({marks} marks)");
        o.WriteLine("by type:");
        foreach (var (k, v) in byType.OrderByDescending(x => x.Value).Take(30)) o.WriteLine($"  {v,12:#,0}  {k}");
        o.WriteLine("by stack:");
        foreach (var (k, v) in byStack.OrderByDescending(x => x.Value.Bytes).Take(60)) o.WriteLine($"  {v.Bytes,12:#,0} ({v.Count} objects)  {k}");
    }
}
