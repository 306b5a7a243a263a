using System.Diagnostics;
using System.Diagnostics.Tracing;
using System.Globalization;
using System.Runtime.CompilerServices;

namespace Veskara.Testing;

/// <summary>
/// What the test process spent on collections, for scripts/test.sh: when VESKARA_TEST_GC_REPORT
/// names a folder, the process writes one line into FOLDER/ASSEMBLY.gc (ASSEMBLY@PART.gc, / written -, when
/// VESKARA_TEST_PART names the part of a project run in parts) as it ends: its collections
/// by kind (those the code asked for, full and young, and the runtime's own), the time the threads
/// stood still for each kind and in all, and the process's time. The runtime's collection events
/// are read in the process (a few per collection); without the variable nothing listens.
/// </summary>
internal static class CollectionReport
{
    [ModuleInitializer]
    internal static void Init()
    {
        string? folder = Environment.GetEnvironmentVariable("VESKARA_TEST_GC_REPORT");
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder)) return;
        var listener = new Listener();
        // one file per test process: a project whose tests run in parts (its own test framework
        // reads the part) has one per part
        var assembly = typeof(CollectionReport).Assembly;
        string? part = assembly.GetCustomAttributesData().Any(a => a.AttributeType.Name == "TestFrameworkAttribute")
            ? Environment.GetEnvironmentVariable("VESKARA_TEST_PART")?.Replace('/', '-') : null;
        string name = (assembly.GetName().Name ?? "tests") + (string.IsNullOrEmpty(part) ? "" : "@" + part);
        string file = Path.Combine(folder, name + ".gc");
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { File.WriteAllText(file, listener.Line() + "\n"); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        };
    }

    private sealed class Listener : EventListener
    {
        // GCStart, GCEnd, GCRestartEEEnd and GCSuspendEEBegin of the runtime's provider
        private const int GcStart = 1, GcEnd = 2, RestartEnd = 3, SuspendBegin = 9;

        // the kinds: asked for (Induced) and full, asked for and younger, the runtime's own
        private readonly long[] _count = new long[3];
        private readonly TimeSpan[] _paused = new TimeSpan[3];
        private readonly object _gate = new();
        // the runtime's own full collections by their reason (0 small objects, 4 large objects, 6 no room for large ones, ...)
        private readonly Dictionary<uint, long> _fullReasons = new();
        private DateTime _suspended;
        private int _kind = 2;
        // the most the heap held before a collection, the most memory it had taken from the system, the most a full collection left
        private long _peakHeap, _peakCommitted, _peakLive;

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Informational, (EventKeywords)1);
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            lock (_gate)
            {
                switch (e.EventId)
                {
                    case SuspendBegin:
                        _suspended = e.TimeStamp;
                        break;
                    case GcStart:
                        uint depth = Convert.ToUInt32(e.Payload?[1], CultureInfo.InvariantCulture);
                        uint reason = Convert.ToUInt32(e.Payload?[2], CultureInfo.InvariantCulture);
                        // reasons 1, 7, 9 and 10 are collections the code asked for (GC.Collect, the compacting one included)
                        bool asked = reason is 1 or 7 or 9 or 10;
                        _kind = asked ? (depth >= 2 ? 0 : 1) : 2;
                        _count[_kind]++;
                        if (_kind == 2 && depth >= 2) _fullReasons[reason] = _fullReasons.GetValueOrDefault(reason) + 1;
                        break;
                    case GcEnd:
                        var info = GC.GetGCMemoryInfo();
                        _peakHeap = Math.Max(_peakHeap, info.GenerationInfo.ToArray().Sum(g => g.SizeBeforeBytes));
                        if (info.Generation >= 2) _peakLive = Math.Max(_peakLive, info.HeapSizeBytes - info.FragmentedBytes);
                        _peakCommitted = Math.Max(_peakCommitted, info.TotalCommittedBytes);
                        break;
                    case RestartEnd:
                        if (_suspended != default) _paused[_kind] += e.TimeStamp - _suspended;
                        _suspended = default;
                        break;
                }
            }
        }

        public string Line()
        {
            lock (_gate)
            {
                double run = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
                double all = _paused.Sum(p => p.TotalSeconds);
                return string.Create(CultureInfo.InvariantCulture,
                    $"{_count.Sum()} collections, paused {all:0} s ({100 * all / Math.Max(run, 1):0}% of {run:0} s): forced full {_count[0]} ({_paused[0].TotalSeconds:0} s), "
                    + $"forced young {_count[1]} ({_paused[1].TotalSeconds:0} s), the runtime's {_count[2]} ({_paused[2].TotalSeconds:0} s; "
                    + $"full {_fullReasons.Values.Sum()}, by reason {string.Join(" ", _fullReasons.OrderBy(r => r.Key).Select(r => $"{r.Key}:{r.Value}"))}); "
                    + $"heap at most {_peakHeap / (double)(1L << 30):0.00} GiB before a collection, {_peakCommitted / (double)(1L << 30):0.00} GiB committed, "
                    + $"{_peakLive / (double)(1L << 30):0.00} GiB live after a full one; "
                    + $"{GC.GetTotalAllocatedBytes() / (double)(1L << 30):0.0} GiB allocated");
            }
        }
    }
}
