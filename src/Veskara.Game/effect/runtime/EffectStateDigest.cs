using System.Collections.Concurrent;
using System.Reflection;
using Veskara.Engine;

namespace Veskara.Game;

/// <summary>
/// The effect runtime's state written into a digest, for the frame hash: the processor (registers,
/// coprocessor registers, stack), the work memory the programs address (the battle file area, the
/// overlay images, the battler file area, the primitive buffer, the scratchpad record, the common
/// work and the position records as the programs see them), the request list, the task controller
/// and its 20 tasks, the 32 threads with their work blocks, work records and children, and the
/// primitives queued in the effect renderer's two ordering tables. Pointers are written as their
/// positions and lengths, never as references; it reads and changes nothing, so take it while the
/// game thread waits (in lock step, between frames).
/// </summary>
public static class EffectStateDigest
{
    /// <summary>Writes the game object's effect state (a marker for each part that does not exist).</summary>
    public static void Write(MainGame g, DigestWriter d)
    {
        ArgumentNullException.ThrowIfNull(g);
        ArgumentNullException.ThrowIfNull(d);
        d.Bool(g.mPSXAsmActive);
        Processor(d, g.mPSXAsm);
        d.Int(g.Dveskara_TaskNo);
        d.Int(g.Dveskara_ThreadNo);
        d.Int(g.Dveskara_TaskNext);
        d.Int(g.Dveskara_memWorkP);
        Pointer(d, g.Dveskara_primaddr);
        Pointer(d, g.Dveskara_orSeqPC);
        Pointer(d, g.Dveskara_ArgADDR);

        Window(d, g.memdata_ADDR, (int)(MainGame.EFF_MEMDATA_END - MainGame.EFF_MEMDATA_ADDR));
        Window(d, g.LOADER_S0_ADDR, MainGame.LOADER_S0_SLOT_SIZE * MainGame.LOADER_S0_SLOT_COUNT);
        Window(d, g.CD_TMP_AREA, (int)(MainGame.EFF_CDTMP_LAST - MainGame.EFF_CDTMP_ADDR + 1));
        Window(d, g.Dveskara_primaddr_top, int.MaxValue);
        View(d, g.SCRST_ADDR);
        Views(d, g.EFF_BG_DISPWORK);
        Views(d, g.Dveskara_memp);
        Views(d, g.Dveskara_monp);
        Requests(d, g.Dveskara_req?.anim);

        var cw = g.Dveskara_cw;
        View(d, cw);
        Tasks(d, g.Dveskara_taskc);
        var threads = cw?.thread;
        d.Int(threads?.Length ?? -1);
        if (threads != null)
            foreach (var th in threads) Thread(d, th);

        var ren = g.effectRenderer;
        OrderingTable(d, ren?.primOTDisp);
        OrderingTable(d, ren?.primOTDraw);
    }

    private static void Processor(DigestWriter d, PSXAsm asm)
    {
        if (asm == null)
        {
            d.Int(-1);
            return;
        }
        d.Int(asm.effectNo);
        d.Int(asm.loaderNo);
        d.Int(asm.threadNo);
        d.Int(asm.cthreadNo);
        ReadOnlySpan<uint> regs =
        [
            asm.r0, asm.at, asm.v0, asm.v1, asm.a0, asm.a1, asm.a2, asm.a3,
            asm.t0, asm.t1, asm.t2, asm.t3, asm.t4, asm.t5, asm.t6, asm.t7,
            asm.s0, asm.s1, asm.s2, asm.s3, asm.s4, asm.s5, asm.s6, asm.s7,
            asm.t8, asm.t9, asm.k0, asm.k1, asm.gp, asm.sp, asm.fp, asm.ra,
            asm.hi, asm.lo,
        ];
        d.Values(regs);
        d.Bool(asm.bBranch);
        d.Values<GteReg>(asm.gte_ctrl);
        d.Values<GteReg>(asm.gte_data);
        d.Bytes(asm.stackMem);
        d.UInt(asm.zkq163_move_dir);
        d.UInt(asm.zkq318_move_dir);
    }

    private static void Tasks(DigestWriter d, MainGame.TASK_CTL c)
    {
        if (c == null)
        {
            d.Int(-1);
            return;
        }
        d.Byte(c.taskMode);
        d.Byte(c.activeTask);
        d.Byte(c.activeMTask);
        d.Byte(c.NreqNum);
        d.Int(c.NreqPtr?.Offset ?? -1);
        d.Byte(c.FocusTask);
        d.Byte(c.TLoadCnt);
        d.Int(c.task?.Length ?? -1);
        if (c.task == null) return;
        foreach (var t in c.task)
        {
            if (t == null)
            {
                d.Int(-1);
                continue;
            }
            // the view holds every field a program sees (the task data among them); then the rest
            View(d, t);
            Record(d, t.trg0save, 0, null);
            d.Int(t.reqPtr?.Offset ?? -1);
            Pointer(d, t.loadPtr);
            Pointer(d, t.loadDataPtr);
            Pointer(d, t.seqPC);
            d.Byte(t.baseTP);
            d.Byte(t.baseLoad);
        }
    }

    private static void Thread(DigestWriter d, MainGame.THREAD th)
    {
        if (th == null)
        {
            d.Int(-1);
            return;
        }
        View(d, th);
        Pointer(d, th.seqPC);
        Pointer(d, th.arg);
        Pointer(d, th.mp);
        Block(d, th.memblock);
        Record(d, th.work, 0, null);
        d.Int(th.hed?.ctmax ?? -1);
        d.Int(th.hed?.dasize ?? -1);
        d.Int(th.thed?.Length ?? -1);
        if (th.thed == null) return;
        int n = Math.Min(th.thed.Length, th.hed?.ctmax ?? th.thed.Length);
        for (int i = 0; i < n; i++)
        {
            var c = th.thed[i];
            if (c == null)
            {
                d.Int(-1);
                continue;
            }
            d.Int(c.flag);
            d.Int(c.cnt);
            Block(d, c.memblock);
            Record(d, c.work, 0, null);
            d.Bool(c.cthed != null);
        }
    }

    // The chains of an ordering table, back slot to front, as the drawing pass walks them.
    private static void OrderingTable(DigestWriter d, MainGame.POLY_PS[] ot)
    {
        d.Int(ot?.Length ?? -1);
        if (ot == null) return;
        for (int j = ot.Length - 1; j >= 0; j--)
        {
            int count = 0;
            // a chain is never a loop (a queued primitive is not linked again); the cap only bounds the walk
            for (var p = ot[j]; p != null && count < 1 << 20; p = p.next, count++)
            {
                if (count == 0) d.Int(j);
                d.Int((int)p.type);
                d.UInt(p.tag);
                d.Int(p.tpage);
                d.Int(p.clut);
                d.Byte(p.abe);
                d.Byte(p.tge);
                d.Byte(p.dfe);
                d.UInt(p.flag);
                d.Int(p.queue);
                d.Float(p.uvOfs);
                ReadOnlySpan<Vector3> m = [p.m0, p.m1, p.m2, p.m3];
                ReadOnlySpan<Vector2> t = [p.t0, p.t1, p.t2, p.t3];
                ReadOnlySpan<Color32> c = [p.c0, p.c1, p.c2, p.c3];
                d.Values(m);
                d.Values(t);
                d.Values(c);
            }
            if (count > 0) d.Int(-count);
        }
    }

    // ---- memory ------------------------------------------------------------------------------

    private static void Pointer(DigestWriter d, MainGame.StrReader r)
    {
        if (r == null)
        {
            d.Int(-1);
            return;
        }
        d.Int(r.Offset);
        d.Int(r.Bound);
    }

    // A work block: where the reader stands and every byte it may touch.
    private static void Block(DigestWriter d, MainGame.StrReader r)
    {
        Pointer(d, r);
        if (r != null) d.Bytes(r.Buff.AsSpan(0, Math.Min(r.Bound, r.Buff.Length)));
    }

    // The bytes a program reaches through a reader: from its position, at most size bytes.
    private static void Window(DigestWriter d, MainGame.StrReader r, int size)
    {
        Pointer(d, r);
        if (r == null) return;
        int end = Math.Min(r.Bound, r.Buff.Length);
        int from = Math.Clamp(r.Offset, 0, end);
        d.Bytes(r.Buff.AsSpan(from, (int)Math.Min((long)size, end - from)));
    }

    // The request list up to its end (the first empty request); what lies behind is no request.
    private static void Requests(DigestWriter d, MainGame.REQ_ANIM[] list)
    {
        d.Int(list?.Length ?? -1);
        if (list == null) return;
        foreach (var r in list)
        {
            View(d, r);
            if (r == null || r.tag == MainGame.REQ_ANIM.TagEmpty) break;
        }
    }

    private static void Views<T>(DigestWriter d, T[] views) where T : class, IEffectView
    {
        d.Int(views?.Length ?? -1);
        if (views == null) return;
        foreach (var v in views) View(d, v);
    }

    // A record as the programs see it: its fields and nested records in the order of their offsets.
    private static void View(DigestWriter d, IEffectView v)
    {
        if (v == null)
        {
            d.Byte(0);
            return;
        }
        d.Byte(1);
        v.VisitFields(new ViewWriter(d));
        d.Byte(2);
    }

    private sealed class ViewWriter(DigestWriter d) : IEffectViewVisitor
    {
        public void Field(int value)
        {
            d.Byte(3);
            d.Int(value);
        }

        public void Child(IEffectView child) => View(d, child);
    }

    // ---- work records ------------------------------------------------------------------------

    // Deep enough for a work record's vectors, tables and their elements.
    private const int RecordDepth = 6;

    // Longest array written element by element.
    private const int RecordArrayMax = 4096;

    private static readonly ConcurrentDictionary<Type, FieldInfo[]> sFields = new();

    /// <summary>
    /// A work record an effect routine chose (a thread's or a child's), field by field in declared
    /// order: numbers, texts, arrays, the game's own nested records; a pointer as its position;
    /// a record met before as its number; the game object, the processor, delegates and engine
    /// objects by their type alone.
    /// </summary>
    private static void Record(DigestWriter d, object o, int depth, List<object> seen)
    {
        if (o == null)
        {
            d.Int(-1);
            return;
        }
        var type = o.GetType();
        switch (o)
        {
            case bool b: d.Bool(b); return;
            case byte b: d.Byte(b); return;
            case sbyte b: d.Int(b); return;
            case short s: d.Int(s); return;
            case ushort s: d.Int(s); return;
            case char c: d.Int(c); return;
            case int i: d.Int(i); return;
            case uint u: d.UInt(u); return;
            case long l: d.Long(l); return;
            case ulong l: d.Long((long)l); return;
            case float f: d.Float(f); return;
            case double f: d.Long(BitConverter.DoubleToInt64Bits(f)); return;
            case string s: d.Text(s); return;
            case Enum e: d.Long(Convert.ToInt64(e, System.Globalization.CultureInfo.InvariantCulture)); return;
            case MainGame.StrReader r: Pointer(d, r); return;
        }
        d.Text(type.Name);
        if (!type.IsValueType)
        {
            if (IsOpaque(type)) return;
            seen ??= new List<object>();
            for (int i = 0; i < seen.Count; i++)
            {
                if (!ReferenceEquals(seen[i], o)) continue;
                d.Int(-2 - i);
                return;
            }
            seen.Add(o);
        }
        if (depth >= RecordDepth)
        {
            d.Int(-1);
            return;
        }
        if (o is Array a && a.GetType().GetElementType()!.IsPrimitive)
        {
            // numbers, flags and characters by their bytes
            d.Bytes(System.Runtime.InteropServices.MemoryMarshal.CreateReadOnlySpan(
                ref System.Runtime.InteropServices.MemoryMarshal.GetArrayDataReference(a), Buffer.ByteLength(a)));
            return;
        }
        if (o is System.Collections.IList list)
        {
            d.Int(list.Count);
            if (o is Array { Rank: not 1 }) return;
            int n = Math.Min(list.Count, RecordArrayMax);
            for (int i = 0; i < n; i++) Record(d, list[i], depth + 1, seen);
            return;
        }
        if (PointerOffset(o) is int offset)
        {
            d.Int(offset);
            return;
        }
        foreach (var f in sFields.GetOrAdd(type, FieldsOf)) Record(d, f.GetValue(o), depth + 1, seen);
    }

    // Types whose content is not a work record's: written by name only.
    private static bool IsOpaque(Type t) =>
        t.Assembly != typeof(MainGame).Assembly && !t.IsArray && !typeof(System.Collections.IList).IsAssignableFrom(t)
        || typeof(Delegate).IsAssignableFrom(t)
        || typeof(MainGame).IsAssignableFrom(t)
        || typeof(PSXAsm).IsAssignableFrom(t)
        || typeof(PSXAsmModule).IsAssignableFrom(t);

    // An array pointer (AryPtr, ReadonlyAryPtr) is its position: the array is the records it walks, written where they belong.
    private static int? PointerOffset(object o)
    {
        for (var t = o.GetType(); t != null; t = t.BaseType)
        {
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(ReadonlyAryPtr<>))
                return (int)t.GetField(nameof(ReadonlyAryPtr<int>.Offset))!.GetValue(o)!;
        }
        return null;
    }

    // Instance fields, base class first, each class's in declared order.
    private static FieldInfo[] FieldsOf(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t != null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType) chain.Add(t);
        chain.Reverse();
        var fields = new List<FieldInfo>();
        foreach (var t in chain)
        {
            var own = t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            Array.Sort(own, (x, y) => x.MetadataToken.CompareTo(y.MetadataToken));
            fields.AddRange(own);
        }
        return fields.ToArray();
    }
}
