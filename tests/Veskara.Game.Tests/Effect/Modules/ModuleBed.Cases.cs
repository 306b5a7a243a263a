using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Controls that reach a module's edge cases: reads of the thread's arguments answered with other
/// values (several at once, beside any other hook), and the stores of one thread read frame by frame.
/// (Battlers moved during a play: ModuleBed.Moves.cs.)
/// </summary>
internal sealed partial class ModuleBed
{
    /// <summary>
    /// One read a play answers otherwise: read number <paramref name="Nth"/> (from 0) of gate
    /// <paramref name="Gate"/> (<c>TC_GetArg1</c>, <c>TC_GetArg2</c>, <c>TC_GetTD</c>, ...) by the own
    /// code of the threads of entry <paramref name="Thread"/> (their children excluded, counted over all
    /// of them in the order they read) returns <paramref name="Value"/>; with a <paramref name="Period"/>,
    /// every read n with n mod Period = Nth does (a thread that reads that many a frame).
    /// </summary>
    public readonly record struct Read(int Thread, int Gate, int Nth, uint Value, int Period = 0);

    /// <summary>An after-tick hook that answers <paramref name="reads"/> from the first tick on.</summary>
    public static Action<MainGame, int> Reads(params Read[] reads) => (g, tick) =>
    {
        if (tick == 1) g.mPSXAsm.Trace = new ReadAnswers(g.mPSXAsm.Trace, reads);
    };

    /// <summary>
    /// An after-tick hook that runs <paramref name="before"/> at every library call of the effect's
    /// threads and children (before the library sees it), from the first tick on.
    /// </summary>
    public static Action<MainGame, int> OnCalls(Action<PSXAsm, int> before) => (g, tick) =>
    {
        if (tick == 1) g.mPSXAsm.Trace = new CallHook(g.mPSXAsm.Trace, before);
    };

    /// <summary>
    /// An after-tick hook that copies, at every call of <paramref name="gate"/> by thread
    /// <paramref name="thread"/>'s own code (children included when <paramref name="children"/>),
    /// the <paramref name="words"/> 32-bit words argument register <paramref name="arg"/> (0-3) points
    /// at into <paramref name="into"/>, as the call finds them.
    /// </summary>
    public static Action<MainGame, int> Watch(List<int[]> into, int thread, int gate, int arg, int words, bool children = false) => OnCalls((asm, g) =>
    {
        if (g != gate || asm.threadNo != thread || (asm.cthreadNo >= 0) != children) return;
        uint at = arg switch { 0 => asm.a0, 1 => asm.a1, 2 => asm.a2, _ => asm.a3 };
        into.Add(Enumerable.Range(0, words).Select(k => (int)Peek(asm, at + 4 * (uint)k, MemMode.W)).ToArray());
    });

    /// <summary>
    /// An after-tick hook that copies, when a call of <paramref name="gate"/> by thread
    /// <paramref name="thread"/>'s own code returns, the <paramref name="halves"/> 16-bit values (signed)
    /// that argument register <paramref name="arg"/> (0-3) pointed at when it was made into
    /// <paramref name="into"/>: what the library wrote there.
    /// </summary>
    public static Action<MainGame, int> Written(List<int[]> into, int thread, int gate, int arg, int halves) => (g, tick) =>
    {
        if (tick == 1) g.mPSXAsm.Trace = new ReturnHook(g.mPSXAsm.Trace, thread, gate, arg, halves, into);
    };

    /// <summary>
    /// The values thread <paramref name="thread"/>'s own code (its children excluded) stored at
    /// <paramref name="at"/>, by the frame count of the tick (taken from the thread's calls in that
    /// tick), in the order stored.
    /// </summary>
    public Dictionary<int, List<string>> StoresByFrame(int thread, string at)
    {
        var byFrame = new Dictionary<int, List<string>>();
        foreach (var t in Ticks)
        {
            if (!t.TryGetProperty("stores", out var s)) continue;
            var mine = s.EnumerateArray().Where(x => x.GetProperty("th").GetInt32() == thread && !x.TryGetProperty("ch", out _)
                && x.GetProperty("at").GetString() == at).Select(x => x.GetProperty("v").GetString()).ToList();
            if (mine.Count == 0) continue;
            int frame = t.GetProperty("calls").EnumerateArray().First(c => c.GetProperty("th").GetInt32() == thread).GetProperty("f").GetInt32();
            if (!byFrame.TryGetValue(frame, out var list)) byFrame[frame] = list = new List<string>();
            list.AddRange(mine);
        }
        return byFrame;
    }

    /// <summary>The console address of child <paramref name="index"/>'s work block, as a thread's children see it.</summary>
    public static uint ChildBlock(int index) => 0x24000000u + ((uint)index << 16);

    /// <summary>
    /// An after-tick hook that runs <paramref name="change"/> whenever thread <paramref name="thread"/>'s
    /// own code asks the library to run its children (gate 97), before any child runs: a test that
    /// changes a child's work block before the child reads it does it there.
    /// </summary>
    public static Action<MainGame, int> BeforeChildren(int thread, Action<PSXAsm> change) => OnCalls((asm, g) =>
    {
        if (g == EffGate.EffGate_TC_CThreadRun0 && asm.threadNo == thread && asm.cthreadNo < 0) change(asm);
    });

    /// <summary>
    /// An after-tick hook that answers every read of gate <paramref name="gate"/> by the children of
    /// thread <paramref name="thread"/> with <paramref name="value"/>, from the first tick on.
    /// </summary>
    public static Action<MainGame, int> ChildReads(int thread, int gate, uint value) => (g, tick) =>
    {
        if (tick == 1) g.mPSXAsm.Trace = new ChildAnswers(g.mPSXAsm.Trace, thread, gate, value);
    };

    private sealed class ChildAnswers(IEffectTrace inner, int thread, int gate, uint value) : IEffectTrace
    {
        public void GateCall(PSXAsm asm, int entry) => inner.GateCall(asm, entry);

        public void GateReturn(PSXAsm asm, int entry)
        {
            if (asm.cthreadNo >= 0 && asm.threadNo == thread && entry == gate) asm.v0 = value;
            inner.GateReturn(asm, entry);
        }

        public void Store(PSXAsm asm, uint address, uint value, MemMode mode) => inner.Store(asm, address, value, mode);

        public void Unmapped(PSXAsm asm, uint address, MemMode mode, bool store) => inner.Unmapped(asm, address, mode, store);
    }

    private sealed class ReadAnswers(IEffectTrace inner, Read[] reads) : IEffectTrace
    {
        private readonly Dictionary<(int thread, int gate), int> _seen = new();

        public void GateCall(PSXAsm asm, int entry) => inner.GateCall(asm, entry);

        public void GateReturn(PSXAsm asm, int entry)
        {
            if (asm.cthreadNo < 0 && reads.Any(r => r.Thread == asm.threadNo && r.Gate == entry))
            {
                var key = (asm.threadNo, entry);
                int n = _seen.GetValueOrDefault(key);
                _seen[key] = n + 1;
                foreach (var r in reads)
                    if (r.Thread == asm.threadNo && r.Gate == entry && (r.Period > 0 ? n % r.Period : n) == r.Nth) asm.v0 = r.Value;
            }
            inner.GateReturn(asm, entry);
        }

        public void Store(PSXAsm asm, uint address, uint value, MemMode mode) => inner.Store(asm, address, value, mode);

        public void Unmapped(PSXAsm asm, uint address, MemMode mode, bool store) => inner.Unmapped(asm, address, mode, store);
    }

    private sealed class ReturnHook(IEffectTrace inner, int thread, int gate, int arg, int halves, List<int[]> into) : IEffectTrace
    {
        private readonly Stack<uint> _open = new();

        public void GateCall(PSXAsm asm, int entry)
        {
            if (Mine(asm, entry)) _open.Push(arg switch { 0 => asm.a0, 1 => asm.a1, 2 => asm.a2, _ => asm.a3 });
            inner.GateCall(asm, entry);
        }

        public void GateReturn(PSXAsm asm, int entry)
        {
            if (Mine(asm, entry) && _open.TryPop(out uint at))
                into.Add(Enumerable.Range(0, halves).Select(k => (int)(short)Peek(asm, at + 2 * (uint)k, MemMode.H)).ToArray());
            inner.GateReturn(asm, entry);
        }

        private bool Mine(PSXAsm asm, int entry) => entry == gate && asm.threadNo == thread && asm.cthreadNo < 0;

        public void Store(PSXAsm asm, uint address, uint value, MemMode mode) => inner.Store(asm, address, value, mode);

        public void Unmapped(PSXAsm asm, uint address, MemMode mode, bool store) => inner.Unmapped(asm, address, mode, store);
    }
}
