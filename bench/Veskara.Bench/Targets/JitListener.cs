using System.Diagnostics.Tracing;

namespace Veskara.Bench.Targets;

/// <summary>Names the methods the runtime compiles while it listens (the runtime's JIT events), for a look at what a slow frame compiled.</summary>
internal sealed class JitListener : EventListener
{
    private readonly List<string> _names = new();

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x10);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName != "MethodJittingStarted_V1" || e.Payload == null || e.PayloadNames == null) return;
        int ns = e.PayloadNames.IndexOf("MethodNamespace"), name = e.PayloadNames.IndexOf("MethodName");
        lock (_names) _names.Add($"{e.Payload[ns]}::{e.Payload[name]}");
    }

    /// <summary>The names gathered since the last call.</summary>
    public List<string> Take()
    {
        lock (_names)
        {
            var list = new List<string>(_names);
            _names.Clear();
            return list;
        }
    }
}
