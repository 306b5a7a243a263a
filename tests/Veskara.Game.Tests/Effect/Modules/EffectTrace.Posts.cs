using System.Globalization;
using System.Text;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// What a library call posts, beside its arguments: the call's line gains "w", the list of what
/// the call changed between its start and its return, in this order:
/// <list type="bullet">
/// <item>"aI+O:h,h,...": what changed of the 32 bytes at pointer argument I, as signed halfwords
/// from the first that changed (byte offset O) to the last; a byte that several arguments' bytes
/// hold counts under the argument that points nearest below it;</item>
/// <item>"thread ...", "child ...", "view ...", "party[k] ...", "monster[k] ...": the fields of the
/// running thread's and child's records, the camera's view and the battlers' position records
/// that changed, each as "F=v" by the field's place among the record's fields (in the order of
/// their offsets, nested records in their place); these and the pointed bytes count what changed
/// between the call's start and its return, the program code and the calls it ran on the way
/// included;</item>
/// <item>what the call posted outside effect memory, as the game reports it to the trace
/// (<see cref="IEffectTrace.Posted"/>): "NAME w,w,...", e.g. a colour-table roll's table, colours,
/// luminances and rate.</item>
/// </list>
/// A call that changed nothing has no "w". Beside it, "gte" lists the coprocessor's control
/// registers the geometry library set in the call's own work, not in the calls it ran on the way
/// (the matrices, vectors and settings it left for the program's own transforms), as "R=v ...", a
/// matrix register as its two elements: drawing state, which an entry that draws only on the frames
/// shown (the ribbon) sets only on those.
/// </summary>
internal sealed partial class EffectTrace
{
    /// <summary>Bytes read at each pointer argument, before and after the call.</summary>
    private const int PointedBytes = 32;

    private const int PointedHalves = PointedBytes / 2;

    /// <summary>What an open call saw at its start, and what it posted so far (one per depth of calls, reused).</summary>
    private sealed class CallStart
    {
        public readonly List<(int arg, uint at, short?[] halves)> Pointed = new();
        /// <summary>The coprocessor's control registers the geometry library set in the call (bit by register).</summary>
        public uint GteSet;
        public readonly List<int> Fields = new();
        public readonly List<int> Ends = new();
        public readonly List<string> Posts = new();
        private readonly Stack<short?[]> _spare = new();

        public short?[] Halves() => _spare.Count > 0 ? _spare.Pop() : new short?[PointedHalves];

        public void Clear()
        {
            foreach (var (_, _, h) in Pointed) _spare.Push(h);
            Pointed.Clear();
            GteSet = 0;
            Fields.Clear();
            Ends.Clear();
            Posts.Clear();
        }
    }

    private readonly List<CallStart> _starts = new();
    private readonly FieldList _fieldList = new();
    private readonly List<int> _fieldsNow = new();
    private readonly List<int> _endsNow = new();
    private readonly List<string> _items = new();

    // Whether _fieldsNow still holds the records as they stand (taken at the last call's return, and
    // since then no store of the program's outside its stack and work blocks, no other running
    // thread or child, no tick's end): the next call's start takes them from there.
    private bool _afterFresh;
    private object _afterThread, _afterChild;

    /// <summary>Something other than the program's loads may have changed the records since the last call's return.</summary>
    private void RecordsMayHaveChanged() => _afterFresh = false;

    private CallStart StartAt(int depth)
    {
        while (_starts.Count <= depth) _starts.Add(new CallStart());
        return _starts[depth];
    }

    /// <summary>At a call's start (its line open at depth <paramref name="depth"/>): what it may change, as it stands.</summary>
    private void BeginPosts(PSXAsm asm, int depth, ReadOnlySpan<uint> pointers, ReadOnlySpan<int> argOf)
    {
        var s = StartAt(depth);
        s.Clear();
        for (int k = 0; k < pointers.Length; k++)
        {
            var h = s.Halves();
            ReadHalves(asm, pointers[k], h);
            s.Pointed.Add((argOf[k], pointers[k], h));
        }
        var g = asm.mainGame;
        if (_afterFresh && ReferenceEquals(g.Dveskara_rth, _afterThread) && ReferenceEquals(g.Dveskara_rcth, _afterChild))
        {
            // nothing but the program's loads since the last call's return: the records stand as it left them
            s.Fields.AddRange(_fieldsNow);
            s.Ends.AddRange(_endsNow);
        }
        else Snapshot(g, s.Fields, s.Ends);
        _afterFresh = false;
    }

    /// <summary>At a call's return: appends its "w" list to line <paramref name="b"/> when it changed anything.</summary>
    private void EndPosts(PSXAsm asm, int depth, StringBuilder b)
    {
        var s = StartAt(depth);
        var items = _items;
        items.Clear();
        PointedChanges(asm, s, items);
        var g = asm.mainGame;
        Snapshot(g, _fieldsNow, _endsNow);
        (_afterFresh, _afterThread, _afterChild) = (true, g.Dveskara_rth, g.Dveskara_rcth);
        RecordChanges(g, s, items);
        items.AddRange(s.Posts);
        if (items.Count > 0)
        {
            b.Append(",\"w\":[");
            for (int k = 0; k < items.Count; k++) b.Append(k > 0 ? ",\"" : "\"").Append(items[k]).Append('"');
            b.Append(']');
        }
        if (s.GteSet != 0)
        {
            b.Append(",\"gte\":\"");
            for (int r = 0, n = 0; r < 32; r++)
            {
                if ((s.GteSet >> r & 1) == 0) continue;
                var reg = asm.gte_ctrl[r];
                if (n++ > 0) b.Append(' ');
                // the matrices' registers hold two elements each, the first in the low half
                if (r % 8 < 4 && r < 24) b.Append(CultureInfo.InvariantCulture, $"{r}={reg.sh0},{reg.sh1}");
                else b.Append(CultureInfo.InvariantCulture, $"{r}={reg.sw}");
            }
            b.Append('"');
        }
        s.Clear();
    }

    /// <summary>
    /// The halfwords at the pointer arguments that the call changed, each under the argument that
    /// points nearest below it (the first such argument when two point at one place).
    /// </summary>
    private static void PointedChanges(PSXAsm asm, CallStart s, List<string> items)
    {
        Span<short?> now = stackalloc short?[PointedHalves];
        SortedDictionary<uint, short?> changed = null;
        foreach (var (_, at, before) in s.Pointed)
        {
            ReadHalves(asm, at, now);
            for (int k = 0; k < PointedHalves; k++)
                if (now[k] != before[k]) (changed ??= new())[at + 2 * (uint)k] = now[k];
        }
        if (changed == null) return;
        var byArg = new SortedDictionary<int, (uint at, List<uint> addresses)>();
        foreach (var address in changed.Keys)
        {
            int best = -1;
            uint bestAt = 0;
            foreach (var (arg, at, _) in s.Pointed)
            {
                if (address - at >= PointedBytes) continue;
                if (best < 0 || at > bestAt || (at == bestAt && arg < best)) (best, bestAt) = (arg, at);
            }
            if (!byArg.TryGetValue(best, out var list)) byArg[best] = list = (bestAt, new List<uint>());
            list.addresses.Add(address);
        }
        foreach (var (arg, (at, addresses)) in byArg)
        {
            var item = new StringBuilder();
            item.Append(CultureInfo.InvariantCulture, $"a{arg}+{addresses[0] - at}:");
            for (uint a = addresses[0]; a <= addresses[^1]; a += 2)
            {
                if (a > addresses[0]) item.Append(',');
                short? v = changed.TryGetValue(a, out var c) ? c : Peek(asm, a, MemMode.H) is uint w ? (short)w : null;
                item.Append(v is short x ? x.ToString(CultureInfo.InvariantCulture) : "null");
            }
            items.Add(item.ToString());
        }
    }

    // (the innermost open call's: a call that runs program code lists only what the library set
    // in its own work, the calls on the way list theirs)
    void IEffectTrace.GteSet(PSXAsm asm, int reg)
    {
        if (_open.Count > 0) StartAt(_open.Count - 1).GteSet |= 1u << reg;
    }

    void IEffectTrace.Posted(PSXAsm asm, string what, ReadOnlySpan<int> words)
    {
        if (_open.Count == 0) return;
        BeginUntracked();
        var b = new StringBuilder(what).Append(' ');
        for (int k = 0; k < words.Length; k++) b.Append(k > 0 ? "," : "").Append(words[k].ToString(CultureInfo.InvariantCulture));
        StartAt(_open.Count - 1).Posts.Add(b.ToString());
        EndUntracked();
    }

    private static void ReadHalves(PSXAsm asm, uint at, Span<short?> into)
    {
        for (int k = 0; k < into.Length; k++) into[k] = Peek(asm, at + 2 * (uint)k, MemMode.H) is uint v ? (short)v : null;
    }

    /// <summary>The name of record <paramref name="k"/> of <see cref="Snapshot"/>'s order.</summary>
    private static string RecordName(MainGame g, int k)
    {
        int party = g.Dveskara_memp?.Length ?? 0;
        return k switch
        {
            0 => "thread",
            1 => "child",
            2 => "view",
            _ when k - 3 < party => $"party[{k - 3}]",
            _ => $"monster[{k - 3 - party}]",
        };
    }

    /// <summary>
    /// The records a call may change in place, as field values and where each record ends: the
    /// running thread's and child's, the camera's view, the party's and the monsters' positions.
    /// </summary>
    private void Snapshot(MainGame g, List<int> fields, List<int> ends)
    {
        fields.Clear();
        ends.Clear();
        _fieldList.Into = fields;
        Visit(g.Dveskara_rth);
        ends.Add(fields.Count);
        Visit(g.Dveskara_rcth);
        ends.Add(fields.Count);
        Visit(g.Dveskara_cw?.view);
        ends.Add(fields.Count);
        Visits(g.Dveskara_memp, fields, ends);
        Visits(g.Dveskara_monp, fields, ends);
    }

    private void Visits(POS_TBL[] list, List<int> fields, List<int> ends)
    {
        for (int k = 0; k < (list?.Length ?? 0); k++)
        {
            Visit(list[k]);
            ends.Add(fields.Count);
        }
    }

    private void Visit(IEffectView view)
    {
        if (view == null) _fieldList.Into.Add(int.MinValue);
        else view.VisitFields(_fieldList);
    }

    private void RecordChanges(MainGame g, CallStart s, List<string> items)
    {
        var was = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(s.Fields);
        var now = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_fieldsNow);
        if (s.Ends.Count == _endsNow.Count && was.SequenceEqual(now)) return;
        int n = Math.Min(s.Ends.Count, _endsNow.Count);
        for (int k = 0, from = 0, fromNow = 0; k < n; from = s.Ends[k], fromNow = _endsNow[k], k++)
        {
            var a = was[from..s.Ends[k]];
            var b = now[fromNow.._endsNow[k]];
            if (a.SequenceEqual(b)) continue;
            var item = new StringBuilder(RecordName(g, k));
            // a record that came or went (a thread's turn, a child that another replaced) by its size
            if (a.Length != b.Length) item.Append(CultureInfo.InvariantCulture, $" {b.Length} fields");
            else
                for (int f = 0; f < a.Length; f++)
                    if (a[f] != b[f]) item.Append(CultureInfo.InvariantCulture, $" {f}={b[f]}");
            items.Add(item.ToString());
        }
    }

    /// <summary>Collects a record's field values, nested records in their place.</summary>
    private sealed class FieldList : IEffectViewVisitor
    {
        public List<int> Into;

        public void Field(int value) => Into.Add(value);

        public void Child(IEffectView child)
        {
            if (child == null) Into.Add(int.MinValue);
            else child.VisitFields(this);
        }
    }
}
