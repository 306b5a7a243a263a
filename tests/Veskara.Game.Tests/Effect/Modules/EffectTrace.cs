using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using static Veskara.Game.EffGate;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Records what the effect programs do, one JSON line per battle tick: every library call (the
/// thread or child that made it, the entry, the argument words its routine reads, as its
/// declaration gives them (<see cref="EffGate.ArgWords"/>), with the vectors, colours and
/// matrices they point at, v0 after it and what it posted (EffectTrace.Posts.cs)), the programs'
/// stores outside the stack and the work blocks, the primitives queued per ordering table and
/// depth (each with a hash of the drawn fields its entry does not show, EffectTrace.Prims.cs), and
/// the ticks on which threads start and end. Pointers are written by what they point into: sp+o (the caller's stack),
/// work+o, child[i]+o, link:n (an item the gate handed out by link id), ovl:address (the overlay
/// window) and prim+o (the primitive buffer); other words as signed numbers or hexadecimal.
/// Beside the lines it counts what the hooks cannot write into them: the bytes the emulated part
/// allocated between the hooks (its own allocations left out), the program's loads and stores that
/// found no memory, and the threads still live after the last tick. It fails a play that hands a
/// library entry a record of another form than the entry reads (EffectTrace.Forms.cs).
/// </summary>
internal sealed partial class EffectTrace : IEffectTrace
{
    /// <summary>Argument positions that point at a MATRIX (by entry).</summary>
    private static readonly HashSet<(int gate, int arg)> Matrices = new()
    {
        (EffGate_TC_SetRMatrix, 0), (EffGate_TC_SetRMatrixS, 0), (EffGate_TC_SetTMatrixS, 0), (EffGate_RotMatrix, 1),
        (EffGate_SetRotMatrix, 0), (EffGate_SetTransMatrix, 0), (EffGate_TC_TTMDLPut1D, 3),
    };

    private readonly Dictionary<uint, string> _links = new();
    // the tick's stores, one after another in one text, each as its place in it
    private readonly StringBuilder _storeText = new();
    private readonly List<(int At, int Length)> _stores = new();
    private readonly List<TraceTick> _ticks = new();
    private readonly Dictionary<int, (short effno, int start)> _live = new();
    // the thread number each thread slot ran in this tick, so that a thread born and ended within it is seen
    private readonly Dictionary<int, short> _ran = new();
    private readonly List<StringBuilder> _callList = new();
    // the builders of the calls' lines, used again tick after tick (the tick's n-th call takes the n-th)
    private readonly List<StringBuilder> _callBuilders = new();
    private readonly List<int> _callGates = new();
    private readonly Stack<int> _open = new();
    private readonly List<string> _unmapped = new();

    // allocation accounting: the counter when the last hook left, and the thread record it ran for
    private long _hookLeft;
    private object _hookThread;
    private readonly Dictionary<int, long> _gateBytes = new();

    /// <summary>Also record the queued primitives.</summary>
    public bool Primitives { get; init; } = true;

    /// <summary>Every tick's record, in tick order (none once let go, <see cref="LetTextGo"/>).</summary>
    public IReadOnlyList<TraceTick> Ticks => _textGone ? throw new InvalidOperationException("this trace let its text go: a kept play is read through its parsed ticks") : _ticks;

    /// <summary>Every tick's line.</summary>
    public IEnumerable<string> Lines => Ticks.Select(t => t.Line);

    private bool _textGone;

    /// <summary>
    /// Drops the ticks' text (their lines and call texts), for a play kept for later reading
    /// through its parsed lines: the text is most of what a play holds.
    /// </summary>
    public void LetTextGo()
    {
        _textGone = true;
        _ticks.Clear();
        _ticks.TrimExcess();
    }

    /// <summary>
    /// Bytes the game thread allocated inside each library entry (the entry's own work, the calls
    /// it makes and the trace's work left out), by entry.
    /// </summary>
    public IReadOnlyDictionary<int, long> GateBytes => _gateBytes;

    /// <summary>Bytes the game thread allocated in the programs' own code between their hooks (the trace's work left out).</summary>
    public long ProgramBytes { get; private set; }

    /// <summary>Loads and stores of the programs' own that found no memory (the first 20, as "load|store W at").</summary>
    public IReadOnlyList<string> Unmapped => _unmapped;

    /// <summary>How many loads and stores found no memory.</summary>
    public int UnmappedCount { get; private set; }

    /// <summary>Threads live after the last tick: "effect thread:frames lived so far".</summary>
    public IEnumerable<string> LiveThreads => _live.Values.Select(v => $"{v.effno - 480}:{Ticks.Count - v.start + 1}");

    /// <summary>
    /// Called first in every hook: what was allocated since the last hook left belongs to the entry
    /// that was running, else to the program when the same thread ran on, else to nobody (the
    /// thread controller between two threads' runs).
    /// </summary>
    private void Enter(PSXAsm asm)
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread() - _hookLeft;
        if (_hookThread == null) return;
        if (_open.Count > 0)
        {
            int gate = _callGates[_open.Peek()];
            _gateBytes[gate] = _gateBytes.GetValueOrDefault(gate) + bytes;
        }
        else if (asm != null && ReferenceEquals(asm.mainGame.Dveskara_rth, _hookThread))
        {
            ProgramBytes += bytes;
        }
    }

    /// <summary>Called last in every hook: what follows is the emulated part's again.</summary>
    private void Leave(PSXAsm asm)
    {
        // (a thread's last call may be the one that ends it, which frees its slot)
        if (asm?.mainGame.Dveskara_rth is THREAD { effno: >= 480 } th) _ran[asm.mainGame.Dveskara_ThreadNo] = th.effno;
        _hookThread = asm?.mainGame.Dveskara_rth;
        _hookLeft = GC.GetAllocatedBytesForCurrentThread();
    }

    void IEffectTrace.Unmapped(PSXAsm asm, uint address, MemMode mode, bool store)
    {
        Enter(asm);
        if (UnmappedCount++ < 20) _unmapped.Add($"{(store ? "store" : "load")} {mode} at 0x{address:X8} (effect {asm.effectNo} thread {asm.threadNo})");
        Leave(asm);
    }

    public void GateCall(PSXAsm asm, int entry)
    {
        Enter(asm);
        // A call's line is kept open until it returns; the calls it makes (children) follow it.
        StringBuilder b;
        if (_callList.Count < _callBuilders.Count) b = _callBuilders[_callList.Count].Clear();
        else _callBuilders.Add(b = new StringBuilder());
        _open.Push(_callList.Count);
        _callList.Add(b);
        _callGates.Add(entry);
        b.Append("{\"th\":").Append(asm.threadNo).Append(",\"f\":").Append(Signed(Peek(asm, 0x39000000 + 42, MemMode.H)));
        if (asm.cthreadNo >= 0) b.Append(",\"ch\":").Append(asm.cthreadNo);
        b.Append(",\"g\":").Append(entry).Append(",\"a\":[");
        int n = ArgWords(entry);
        Span<uint> pointers = stackalloc uint[n];
        Span<int> argOf = stackalloc int[n];
        int pointed = 0;
        for (int i = 0; i < n; i++)
        {
            uint w = i < 4 ? Reg(asm, i) : Peek(asm, asm.sp + 4 * (uint)i, MemMode.W) ?? 0;
            if (i > 0) b.Append(',');
            if (!Arg(asm, b, w, Matrices.Contains((entry, i)))) continue;
            pointers[pointed] = w;
            argOf[pointed++] = i;
        }
        b.Append(']');
        CheckOwnStackWords(asm, entry, n);
        BeginPosts(asm, _open.Count - 1, pointers[..pointed], argOf[..pointed]);
        Leave(asm);
    }

    public void GateReturn(PSXAsm asm, int entry)
    {
        Enter(asm);
        var b = _callList[_open.Peek()];
        b.Append(",\"v0\":\"").Append(Pointer(asm, asm.v0)).Append('"');
        EndPosts(asm, _open.Count - 1, b);
        b.Append('}');
        _open.Pop();
        if (entry == EffGate_TC_FileLinkOverP && asm.v0 != 0) _links[asm.v0] = "link:" + (int)asm.a0;
        ForgetBlocks(asm, entry);
        Leave(asm);
    }

    public void Store(PSXAsm asm, uint address, uint value, MemMode mode)
    {
        MarkStore(asm, address, mode);
        if (address - PSXAsm.STACK_BASE < PSXAsm.STACK_SIZE) return;
        uint sec = address >> 24;
        if (sec is 0x23 or 0x24) return;
        // (the sections that stand for records: the common work, the positions, the task, thread and child)
        if (sec is 0x30 or 0x34 or 0x35 or 0x38 or 0x39 or 0x3E) RecordsMayHaveChanged();
        Enter(asm);
        var b = _storeText;
        int at = b.Length;
        int width = mode switch { MemMode.W => 4, MemMode.H or MemMode.HU => 2, _ => 1 };
        uint v = width == 4 ? value : value & (width == 2 ? 0xFFFFu : 0xFFu);
        b.Append("{\"th\":").Append(asm.threadNo);
        if (asm.cthreadNo >= 0) b.Append(",\"ch\":").Append(asm.cthreadNo);
        b.Append(",\"at\":\"").Append(Pointer(asm, address)).Append("\",\"w\":").Append(width).Append(",\"v\":\"").Append(Pointer(asm, v)).Append("\"}");
        _stores.Add((at, b.Length - at));
        Leave(asm);
    }

    /// <summary>Closes tick <paramref name="tick"/>: its calls, stores, primitives and thread starts and ends.</summary>
    public void EndTick(MainGame g, int tick)
    {
        // the work after the tick's last hook (drawing, the harness's records) is not the programs'
        _hookThread = null;
        RecordsMayHaveChanged();
        var line = new StringBuilder();
        line.Append("{\"tick\":").Append(tick);
        var threads = g.COMM_ADDR.thread;
        var starts = new List<string>();
        var ends = new List<string>();
        for (int i = 0; i < threads.Length; i++)
        {
            short e = threads[i].effno;
            bool live = e >= 480;
            bool had = _live.TryGetValue(i, out var was);
            // a thread that ran in the slot this tick and is neither the one there before nor the one there now lived within the tick
            if (_ran.TryGetValue(i, out short ran) && !(had && was.effno == ran) && !(live && e == ran))
            {
                starts.Add((ran - 480).ToString(CultureInfo.InvariantCulture));
                ends.Add($"{ran - 480}:1");
            }
            if (had && (!live || was.effno != e))
            {
                _live.Remove(i);
                ends.Add($"{was.effno - 480}:{tick - was.start + 1}");
            }
            if (live && (!had || was.effno != e))
            {
                _live[i] = (e, tick);
                starts.Add((e - 480).ToString(CultureInfo.InvariantCulture));
            }
        }
        _ran.Clear();
        if (starts.Count > 0) line.Append(",\"start\":[").Append(string.Join(',', starts)).Append(']');
        if (ends.Count > 0) line.Append(",\"end\":[\"").Append(string.Join("\",\"", ends)).Append("\"]");
        // a call whose run failed inside it never returned
        while (_open.Count > 0) _callList[_open.Pop()].Append(",\"failed\":true}");
        // the calls and stores are kept as places in the line, not as texts of their own
        var calls = new (int Gate, int At, int Length)[_callList.Count];
        for (int k = 0; k < calls.Length; k++)
        {
            line.Append(k == 0 ? ",\"calls\":[" : ",");
            calls[k] = (_callGates[k], line.Length, _callList[k].Length);
            line.Append(_callList[k]);
        }
        if (calls.Length > 0) line.Append(']');
        var stores = new (int At, int Length)[_stores.Count];
        for (int k = 0; k < stores.Length; k++)
        {
            line.Append(k == 0 ? ",\"stores\":[" : ",");
            stores[k] = (line.Length, _stores[k].Length);
            line.Append(_storeText, _stores[k].At, _stores[k].Length);
        }
        if (stores.Length > 0) line.Append(']');
        if (Primitives) AppendPrims(g, line);
        line.Append('}');
        _ticks.Add(new TraceTick(tick, line.ToString(), calls, stores));
        _callList.Clear();
        _callGates.Clear();
        _open.Clear();
        _stores.Clear();
        _storeText.Clear();
        AssertFormsOf(tick);
    }

    private static void AppendPrims(MainGame g, StringBuilder line)
    {
        var ot = g.effectRenderer.primOTDraw;
        bool any = false;
        for (int s = 0; s < ot.Length; s++)
        {
            for (var p = ot[s]; p != null; p = p.next)
            {
                line.Append(any ? "," : ",\"prims\":[");
                any = true;
                string table = s < EffectRenderer.OTZ_MIDDLE ? "F" : s < EffectRenderer.OTZ_BACK ? "M" : "B";
                int depth = s - (s < EffectRenderer.OTZ_MIDDLE ? 0 : s < EffectRenderer.OTZ_BACK ? EffectRenderer.OTZ_MIDDLE : EffectRenderer.OTZ_BACK);
                line.Append(CultureInfo.InvariantCulture, $"\"{p.type} {table}{depth} #{p.c0.r:X2}{p.c0.g:X2}{p.c0.b:X2} {p.abe}/{p.tpage:X4} ({(int)MathF.Round(p.m0.x)},{(int)MathF.Round(p.m0.y)}) {PrimHash(p):x8}\"");
            }
        }
        if (any) line.Append(']');
    }

    private static uint Reg(PSXAsm asm, int i) => i switch { 0 => asm.a0, 1 => asm.a1, 2 => asm.a2, _ => asm.a3 };

    /// <summary>Writes argument word <paramref name="w"/>; true for a pointer, written with the words it points at.</summary>
    private bool Arg(PSXAsm asm, StringBuilder b, uint w, bool matrix)
    {
        string name = Pointer(asm, w);
        bool pointer = name.Length > 0 && !char.IsDigit(name[0]) && name[0] != '-' && !name.StartsWith("0x", StringComparison.Ordinal)
            && !name.StartsWith("cw+", StringComparison.Ordinal) && !name.StartsWith("ot+", StringComparison.Ordinal);
        if (!pointer && w != CameraWorld)
        {
            b.Append('"').Append(name).Append('"');
            return false;
        }
        b.Append("{\"p\":\"").Append(name).Append("\",\"d\":[");
        if (matrix)
        {
            for (uint k = 0; k < 9; k++) b.Append(k > 0 ? "," : "").Append(Signed(Peek(asm, w + 2 * k, MemMode.H)));
            for (uint k = 0; k < 3; k++) b.Append(',').Append(Signed(Peek(asm, w + 20 + 4 * k, MemMode.W)));
        }
        else
        {
            for (uint k = 0; k < 4; k++) b.Append(k > 0 ? "," : "").Append(Signed(Peek(asm, w + 2 * k, MemMode.H)));
        }
        b.Append("]}");
        return true;
    }

    private const uint CameraWorld = 0x300029AC;

    private static string Signed(uint? v) => v is uint x ? ((int)x).ToString(CultureInfo.InvariantCulture) : "null";

    /// <summary>A word as the trace writes it.</summary>
    private string Pointer(PSXAsm asm, uint w)
    {
        if (_links.TryGetValue(w, out var link)) return link;
        uint sec = w >> 24;
        if (w - PSXAsm.STACK_BASE < PSXAsm.STACK_SIZE) return $"sp{(int)(w - asm.sp):+0;-0}";
        if (sec == 0x23) return $"work+{w & 0xFFFFFF}";
        if (sec == 0x24) return $"child[{(w >> 16) & 0xFF}]+{w & 0xFFFF}";
        if (sec == 0x36) return $"prim+{w & 0xFFFFFF}";
        if (sec == 0x30) return $"cw+{w & 0xFFFFFF}";
        if (sec == 0x34) return $"party[{(w & 0xFFFFFF) / 80}]+{(w & 0xFFFFFF) % 80}";
        if (sec == 0x35) return $"monster[{(w & 0xFFFFFF) / 80}]+{(w & 0xFFFFFF) % 80}";
        if (sec == 0x39) return $"thread+{w & 0xFFFFFF}";
        if (sec == 0x3E) return $"childhead+{w & 0xFFFFFF}";
        if (sec == 0x44) return $"ot+{w & 0xFFFFFF}";
        if (w >= EFF_OVERLAY_ADDR && w < EFF_OVERLAY_ADDR + LOADER_SECTINO_SIZE) return $"ovl:0x{w:X8}";
        if (w < 0x01000000 || w >= 0xFFFF0000) return ((int)w).ToString(CultureInfo.InvariantCulture);
        return $"0x{w:X8}";
    }

    private static uint? Peek(PSXAsm asm, uint addr, MemMode mode)
    {
        uint v = 0xDEADBEEF;
        try
        {
            asm.mainGame.LoadEffAsm(ref v, asm, addr, mode);
        }
        catch (Exception)
        {
            return null;
        }
        return v == 0xDEADBEEF ? null : v;
    }

    /// <summary>The trace against its golden copy Golden/NAME.txt (see <see cref="GoldenTrace.Assert"/>).</summary>
    public void AssertGolden(string name, [CallerFilePath] string here = "") => GoldenTrace.Assert(this, name, here);
}

/// <summary>One tick of the trace: its line, and the calls (entry, text) and stores it holds as written in it.</summary>
internal sealed class TraceTick
{
    private readonly (int Gate, int At, int Length)[] _calls;
    private readonly (int At, int Length)[] _stores;

    public TraceTick(int tick, string line, (int Gate, int At, int Length)[] calls, (int At, int Length)[] stores)
    {
        Tick = tick;
        Line = line;
        _calls = calls;
        _stores = stores;
    }

    public int Tick { get; }

    public string Line { get; }

    /// <summary>The tick's calls: entry and text, as the line holds them (each text made anew).</summary>
    public (int Gate, string Text)[] Calls => _calls.Select(c => (c.Gate, Line.Substring(c.At, c.Length))).ToArray();

    /// <summary>The tick's stores as the line holds them (each text made anew).</summary>
    public string[] Stores => _stores.Select(s => Line.Substring(s.At, s.Length)).ToArray();
}
