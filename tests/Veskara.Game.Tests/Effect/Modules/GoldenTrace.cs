using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using System.Text.Json;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// The golden copy of a trace, plain text: one line per tick with the hash of the tick's record and
/// its counts, and the record itself, readable, for the first ticks and for every tick on which a
/// thread starts or ends or a hit, a sound or a damage display happens. Ticks whose records are
/// alike (the same hash) share one line. The full trace in the same form is written on demand.
/// </summary>
internal static class GoldenTrace
{
    /// <summary>Record lines a golden shows of one tick; the tick's event lines past them are shown too.</summary>
    public const int ShownLines = 20;

    /// <summary>Ticks with a record shown in full from the first on.</summary>
    private const int FirstTicks = 2;

    /// <summary>Library entries that make the events a golden always shows: hits, sounds, damage displays.</summary>
    private static readonly HashSet<int> EventGates = new()
    {
        EffGate_S_DamageSet, EffGate_S_DamagePrSet,
        EffGate_S_SoundOut0, EffGate_S_SoundOut1, EffGate_S_SoundOut2, EffGate_S_SoundOutEff, EffGate_S_SoundOutEffC,
        EffGate_SetTargetStatus,
    };

    /// <summary>The name a golden writes beside entry <paramref name="gate"/>: its routine's, without the common prefix.</summary>
    public static string GateName(int gate)
    {
        string name = NameOf(gate);
        return name == null ? "" : name.StartsWith("EffGate_", StringComparison.Ordinal) ? name["EffGate_".Length..] : name;
    }

    /// <summary>The 64-bit FNV-1a hash of the UTF-8 bytes of <paramref name="text"/>, as 16 hexadecimal digits.</summary>
    public static string Hash(string text)
    {
        ulong h = 0xCBF29CE484222325;
        foreach (byte b in Encoding.UTF8.GetBytes(text))
        {
            h ^= b;
            h *= 0x100000001B3;
        }
        return h.ToString("x16", CultureInfo.InvariantCulture);
    }

    /// <summary>A tick's line without its tick number: what its hash is taken of.</summary>
    private static string Record(string line)
    {
        int k = line.IndexOfAny(new[] { ',', '}' });
        return line[k..];
    }

    /// <summary>
    /// The golden text of the trace lines: <paramref name="shown"/> record lines per shown tick, or
    /// every line of every tick (the full trace) when it is null.
    /// </summary>
    public static string Render(IEnumerable<string> lines, int? shown = ShownLines)
    {
        var b = new StringBuilder();
        b.Append("# tick, hash of its record, calls/stores/primitives, starts and ends (effect thread:frames)\n");
        int withRecord = 0;
        string runHash = null;
        int runFrom = 0, runTo = 0;
        string runHead = null;
        void Flush()
        {
            if (runHead == null) return;
            b.Append(runFrom.ToString(CultureInfo.InvariantCulture));
            if (runTo > runFrom) b.Append('-').Append(runTo.ToString(CultureInfo.InvariantCulture));
            b.Append(runHead).Append('\n');
            runHead = null;
        }
        foreach (var line in lines)
        {
            using var doc = JsonDocument.Parse(line);
            var t = doc.RootElement;
            int tick = t.GetProperty("tick").GetInt32();
            string hash = Hash(Record(line));
            var calls = List(t, "calls");
            var stores = List(t, "stores");
            var prims = List(t, "prims");
            bool hasRecord = calls.Count + stores.Count + prims.Count > 0;
            bool starts = t.TryGetProperty("start", out var start);
            bool ends = t.TryGetProperty("end", out var end);
            bool events = calls.Any(IsEvent);
            bool full = shown == null || starts || ends || events || (hasRecord && withRecord < FirstTicks);
            if (hasRecord) withRecord++;
            if (!full && hash == runHash && tick == runTo + 1)
            {
                runTo = tick;
                continue;
            }
            Flush();
            var head = new StringBuilder();
            head.Append(' ').Append(hash).Append(CultureInfo.InvariantCulture, $" c{calls.Count} s{stores.Count} p{prims.Count}");
            if (starts) head.Append(" start ").AppendJoin(' ', start.EnumerateArray().Select(x => x.GetInt32()));
            if (ends) head.Append(" end ").AppendJoin(' ', end.EnumerateArray().Select(x => x.GetString()));
            runHead = head.ToString();
            runFrom = runTo = tick;
            runHash = hash;
            if (!full) continue;
            Flush();
            runHash = null;
            var body = calls.Select(c => (text: Call(c), ev: IsEvent(c)))
                .Concat(stores.Select(s => (text: Store(s), ev: false)))
                .Concat(prims.Select(p => (text: "prim " + p.GetString(), ev: false))).ToList();
            int limit = shown ?? body.Count;
            for (int k = 0; k < body.Count && k < limit; k++) b.Append("  ").Append(body[k].text).Append('\n');
            if (body.Count > limit)
            {
                b.Append(CultureInfo.InvariantCulture, $"  ... {body.Count - limit} more lines\n");
                foreach (var (text, _) in body.Skip(limit).Where(x => x.ev)) b.Append("  ").Append(text).Append('\n');
            }
        }
        Flush();
        return b.ToString();
    }

    private static List<JsonElement> List(JsonElement tick, string key) =>
        tick.TryGetProperty(key, out var a) ? a.EnumerateArray().ToList() : new List<JsonElement>();

    private static bool IsEvent(JsonElement call) => EventGates.Contains(call.GetProperty("g").GetInt32());

    private static string Who(JsonElement x)
    {
        string th = "th" + x.GetProperty("th").GetInt32().ToString(CultureInfo.InvariantCulture);
        return x.TryGetProperty("ch", out var ch) ? th + ".ch" + ch.GetInt32().ToString(CultureInfo.InvariantCulture) : th;
    }

    /// <summary>A call as a golden shows it: who, the thread's frame, the entry, the arguments (with the words they point at), v0 and what it posted.</summary>
    private static string Call(JsonElement c)
    {
        var b = new StringBuilder();
        int gate = c.GetProperty("g").GetInt32();
        b.Append(Who(c)).Append(" f").Append(c.GetProperty("f").ToString()).Append(" g").Append(gate.ToString(CultureInfo.InvariantCulture));
        string name = GateName(gate);
        if (name.Length > 0) b.Append(' ').Append(name);
        b.Append('(');
        bool first = true;
        foreach (var a in c.GetProperty("a").EnumerateArray())
        {
            if (!first) b.Append(", ");
            first = false;
            if (a.ValueKind == JsonValueKind.String)
            {
                b.Append(a.GetString());
                continue;
            }
            b.Append(a.GetProperty("p").GetString()).Append('{').AppendJoin(',', a.GetProperty("d").EnumerateArray().Select(d => d.ToString())).Append('}');
        }
        b.Append(')');
        if (c.TryGetProperty("failed", out _)) b.Append(" failed");
        else b.Append(" -> ").Append(c.GetProperty("v0").GetString());
        if (c.TryGetProperty("w", out var w)) b.Append(" posts ").AppendJoin("; ", w.EnumerateArray().Select(x => x.GetString()));
        if (c.TryGetProperty("gte", out var gte)) b.Append(" gte ").Append(gte.GetString());
        return b.ToString();
    }

    /// <summary>A store as a golden shows it: who, the address, its width in bytes and the value.</summary>
    private static string Store(JsonElement s) =>
        $"{Who(s)} set {s.GetProperty("at").GetString()}:{s.GetProperty("w").GetInt32()} = {s.GetProperty("v").GetString()}";

    /// <summary>
    /// The trace against its golden copy Golden/NAME.txt beside this file. A missing copy, or
    /// VESKARA_UPDATE_GOLDEN=1, writes it and fails: look at it, then commit it. A difference writes
    /// this run's golden text and full trace beside the test output and names the first tick that differs.
    /// </summary>
    public static void Assert(EffectTrace trace, string name, [CallerFilePath] string here = "")
    {
        string text = Render(trace.Lines);
        string path = Path.Combine(Path.GetDirectoryName(here)!, "Golden", name + ".txt");
        bool update = Environment.GetEnvironmentVariable("VESKARA_UPDATE_GOLDEN") == "1";
        if (update || !File.Exists(path))
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, text);
            Xunit.Assert.Fail($"wrote the golden trace {path}; look at it and commit it");
        }
        string expected = File.ReadAllText(path).Replace("\r\n", "\n");
        if (expected == text) return;
        string dir = Path.Combine(AppContext.BaseDirectory, "golden");
        Directory.CreateDirectory(dir);
        string got = Path.Combine(dir, name + ".txt");
        string full = Path.Combine(dir, name + ".trace.txt");
        File.WriteAllText(got, text);
        File.WriteAllText(full, Render(trace.Lines, null));
        var e = expected.Split('\n');
        var a = text.Split('\n');
        int k = 0;
        while (k < e.Length && k < a.Length && e[k] == a[k]) k++;
        string tick = k < a.Length ? a[k].Split(' ')[0].Split('-')[0] : "?";
        string was = k < e.Length ? e[k] : "(end)";
        string now = k < a.Length ? a[k] : "(end)";
        Xunit.Assert.Fail($"the trace differs from {path} from line {k + 1} (tick {tick}):\n  golden: {was}\n  now:    {now}\n" +
            $"this run's golden text is {got}, its full trace {full}; VESKARA_UPDATE_GOLDEN=1 rewrites the golden");
    }

    /// <summary>
    /// With VESKARA_TRACE_DUMP set (1 for the folder "traces" beside the test output, else a folder),
    /// writes the full trace of a play, its lines and its log there, named by effect, speed and hash.
    /// </summary>
    public static void Dump(EffectTrace trace, int effect, uint speed, IEnumerable<string> log)
    {
        string dump = Environment.GetEnvironmentVariable("VESKARA_TRACE_DUMP");
        if (string.IsNullOrEmpty(dump)) return;
        string dir = dump == "1" ? Path.Combine(AppContext.BaseDirectory, "traces") : dump;
        Directory.CreateDirectory(dir);
        var lines = trace.Lines.ToList();
        string stem = Path.Combine(dir, $"e{effect:D3}-speed{speed}-{Hash(string.Join('\n', lines))[..8]}");
        File.WriteAllText(stem + ".txt", Render(lines, null));
        File.WriteAllLines(stem + ".jsonl", lines);
        File.WriteAllLines(stem + ".log", log);
    }
}
