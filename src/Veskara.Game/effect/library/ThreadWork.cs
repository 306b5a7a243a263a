namespace Veskara.Game;

// Thread work memory, child threads and movement scripts. A thread owns a 1,536-byte work block
// and may own a set of children, each with its own work block, run flag and frame count, that the
// thread runs every frame; a movement script steps a vector along a small byte string.
public partial class MainGame
{
    /// <summary>Bytes of a thread work block.</summary>
    public const int THREAD_MEMBLOCK_SIZE = 1536;

    /// <summary>The body of a resident routine's child, given the child's work record.</summary>
    public delegate void CThreadFuncWork(object work);

    /// <summary>
    /// A zero-filled work block for the running thread; clr is not used. The first block of a
    /// thread's life is its slot's own, cleared (the slot's last thread let go of it when it ended,
    /// and a block is reached only through the thread running on it); a second one in the same
    /// life is new, so whatever still reads the first keeps what it held.
    /// </summary>
    public StrReader S_MemAlloc(int clr)
    {
        var th = Dveskara_rth;
        int n = th == null || th.memblock != null ? -1 : RunningSlot(th);
        if (n < 0) return new StrReader(new byte[THREAD_MEMBLOCK_SIZE], 0);
        var block = mEffect.mSlotBlocks[n];
        if (block == null) return mEffect.mSlotBlocks[n] = new StrReader(new byte[THREAD_MEMBLOCK_SIZE], 0);
        Array.Clear(block.Buff);
        block.Offset = 0;
        return block;
    }

    /// <summary>The running thread loses its work block; the argument is not used.</summary>
    public void S_MemFree(StrReader block) => Dveskara_rth.memblock = null;

    /// <summary>The running child's flag.</summary>
    public ushort cFlag
    {
        get => Dveskara_rcth.flag;
        set => Dveskara_rcth.flag = value;
    }

    /// <summary>ctmax children with zeroed work blocks of size bytes (raised to a multiple of 4), and a fresh thread work block.</summary>
    public void TC_CThreadInit(int ctmax, int size)
    {
        var th = Dveskara_rth;
        ushort n = (ushort)ctmax;
        ushort dasize = (ushort)(((ushort)size + 3) & ~3);
        (th.hed, th.thed) = mEffect.mChildTables.Take(n, dasize);
        th.pooledHed = th.hed;
        th.memblock = S_MemAlloc(0);
    }

    /// <summary>The child tables threads give back, for the threads after them.</summary>
    internal ChildTablePool ChildTables => mEffect.mChildTables;

    /// <summary>Gives the thread's child table back to the pool, when it was taken from there; the thread keeps its fields.</summary>
    private void GiveBackChildTable(THREAD th)
    {
        var hed = th.pooledHed;
        th.pooledHed = null;
        if (hed != null && ReferenceEquals(th.hed, hed) && th.thed != null) mEffect.mChildTables.Give(hed, th.thed);
    }

    private int RunningSlot(THREAD th)
    {
        int n = Dveskara_ThreadNo;
        var threads = Dveskara_cw?.thread;
        return threads != null && (uint)n < (uint)threads.Length && (uint)n < THREAD_MAX && ReferenceEquals(threads[n], th) ? n : -1;
    }

    /// <summary>Claims the first free child: its work block, idx its index; none (idx = ctmax) when every child runs.</summary>
    public StrReader TC_CThreadIn(out int idx)
    {
        var th = Dveskara_rth;
        int n = th.hed.ctmax;
        for (int i = 0; i < n; i++)
        {
            var c = th.thed[i];
            if (c.flag != 0) continue;
            c.flag = 1;
            c.cnt = 0;
            idx = i;
            return c.memblock;
        }
        idx = n;
        return null;
    }

    /// <summary>Claims child ctno (clamped to the last) whatever its state.</summary>
    public StrReader TC_CThreadInN(int ctno)
    {
        var c = TC_GetCThreadWorkSys(ctno);
        c.cthed ??= new CTHREAD_THED();
        c.flag = 1;
        c.cnt = 0;
        return c.memblock;
    }

    /// <summary>Ends every child.</summary>
    public void TC_CThreadClr()
    {
        var th = Dveskara_rth;
        for (int i = 0; i < th.hed.ctmax; i++) th.thed[i].flag = 0;
    }

    /// <summary>Child min(ctno, ctmax - 1) of the running thread.</summary>
    public CTHREAD_THED TC_GetCThreadWorkSys(int ctno)
    {
        var th = Dveskara_rth;
        return th.thed[Math.Min(ctno & 0xFFFF, th.hed.ctmax - 1)];
    }

    /// <summary>That child's work block.</summary>
    public StrReader TC_GetCThreadWork(int ctno) => TC_GetCThreadWorkSys(ctno).memblock;

    /// <summary>Runs every live child through the translated function at addr; how many ran.</summary>
    public byte TC_CThreadRun0(PSXAsm asm, uint addr)
    {
        int ran = 0;
        for (int i = 0; i < Dveskara_rth.hed.ctmax; i++)
        {
            var c = Dveskara_rth.thed[i];
            if (c.flag == 0) continue;
            Dveskara_rcth = c;
            asm.ExecChild(addr, (uint)i);
            Dveskara_rcth.cnt++;
            ran++;
        }
        return (byte)ran;
    }

    public byte TC_CThreadRun(PSXAsm asm, uint addr) => TC_CThreadRun0(asm, addr);

    /// <summary>Runs every live child of a resident routine through func with the child's work record; how many ran.</summary>
    public byte TC_CThreadRun0(CThreadFuncWork func)
    {
        int ran = 0;
        for (int i = 0; i < Dveskara_rth.hed.ctmax; i++)
        {
            var c = Dveskara_rth.thed[i];
            if (c.flag == 0) continue;
            Dveskara_rcth = c;
            func(c.work);
            Dveskara_rcth.cnt++;
            ran++;
        }
        return (byte)ran;
    }

    public partial class THREAD
    {
        /// <summary>The slot's last work record of each kind that can be reset, handed to its next thread of that kind.</summary>
        public readonly List<object> spareWorks = new();

        /// <summary>The header of the child table the thread took from the pool last, until it goes back.</summary>
        internal CTHREAD_HED pooledHed;
    }

    /// <summary>
    /// A thread work record that can be put back to the state of a new one, so that a slot's
    /// next thread asking for the same kind is handed the slot's last record instead of a new one.
    /// </summary>
    public interface IReusableThreadWork
    {
        /// <summary>Every field as a new record has it.</summary>
        void Reset();
    }

    /// <summary>Sets all four components of a work record's vector, pad included, to zero.</summary>
    public static void ZeroVector(SVECTOR v) => v.vx = v.vy = v.vz = v.pad = 0;

    /// <summary>
    /// The work record of a thread that has none yet: the slot's record of kind T when that kind
    /// can be reset (its earlier thread has ended, since a thread's record is dropped only as the
    /// thread ends or its slot starts another), otherwise a new one. A slot keeps one record of
    /// each such kind, so threads of different kinds taking turns in it make nothing.
    /// </summary>
    public static T NewThreadWork<T>(THREAD th) where T : class, new()
    {
        var kept = th.spareWorks;
        for (int i = 0; i < kept.Count; i++)
        {
            if (kept[i].GetType() != typeof(T)) continue;
            var spare = (T)kept[i];
            ((IReusableThreadWork)spare).Reset();
            return spare;
        }
        var fresh = new T();
        if (fresh is IReusableThreadWork) kept.Add(fresh);
        return fresh;
    }

    // Every kind of work record that can be reset, found once.
    private static Type[] sReusableWorkKinds;

    private static Type[] ReusableWorkKinds() => sReusableWorkKinds ??= typeof(MainGame).Assembly.GetTypes()
        .Where(t => !t.IsAbstract && typeof(IReusableThreadWork).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) != null)
        .OrderBy(t => t.FullName, StringComparer.Ordinal)
        .ToArray();

    /// <summary>
    /// Makes at a battle's set-up what each thread slot's first threads would otherwise make in the
    /// middle of an action: the slot's work block, its argument and sequence readers, a record of
    /// every resettable work kind and the resident routines' kept child tables and runners. Each is
    /// handed out as a slot's first one of its life would be (the block cleared, the readers moved
    /// to the thread's place, the record reset, the children free), so no thread sees a change.
    /// </summary>
    public void WarmEffectThreadSlots(COMMON_WORK cw)
    {
        var threads = cw?.thread;
        if (threads == null) return;
        var kinds = ReusableWorkKinds();
        for (int n = 0; n < threads.Length && n < THREAD_MAX; n++)
        {
            mEffect.mSlotBlocks[n] ??= new StrReader(new byte[THREAD_MEMBLOCK_SIZE], 0);
            // the slot's argument and sequence readers, moved to each thread's place as it starts
            threads[n].arg ??= new StrReader(Array.Empty<byte>(), 0);
            threads[n].seqPC ??= new StrReader(Array.Empty<byte>(), 0);
            var kept = threads[n].spareWorks;
            foreach (var kind in kinds)
            {
                bool have = false;
                foreach (var w in kept) have |= w.GetType() == kind;
                if (!have) kept.Add(Activator.CreateInstance(kind));
            }
            WarmScKeptChildren(n);
        }
        mEffect.mChildTables.Stock(ChildTableShapes);
        WarmResidentChildRunners();
    }

    /// <summary>Ends the running thread: its task counts one thread less and the slot is free.</summary>
    public void TC_ThreadSleep()
    {
        Dveskara_rta.threadSync--;
        var th = Dveskara_rth;
        GiveBackChildTable(th);
        th.memblock = null;
        th.work = null;
        th.hed = null;
        th.thed = null;
        th.effno = THREAD_FREE;
    }

    /// <summary>Target tr (low 8 bits) of the running task's first request.</summary>
    public TARGET_DATA TC_GetTargetDataP(int tr) => Dveskara_rta.reqPtr[0].target[tr & 0xFF];

    /// <summary>Adds the low 16 bits of v1's components to v0's (16-bit wrap).</summary>
    public static void addVector(SVECTOR v0, VECTOR v1)
    {
        v0.vx = (short)(v0.vx + v1.vx);
        v0.vy = (short)(v0.vy + v1.vy);
        v0.vz = (short)(v0.vz + v1.vz);
    }

    // ---- movement scripts ----------------------------------------------------------------------
    // A script is a byte string: 0x40 n selects axis mask MovementDa[n]; 0 ends it; any other byte
    // is a step whose bit 7 moves the mask's first axis and bit 6 its second, one script byte per
    // moving axis: the amount of each is the signed low 6 bits of the byte read for it, the step
    // byte itself serving the first.

    /// <summary>Starts a movement script for the running thread.</summary>
    public void Movement_Init(StrReader mp)
    {
        var th = Dveskara_rth;
        th.mp = mp == null ? null : new StrReader(mp, 0);
        th.d0 = 0;
    }

    /// <summary>Component of vp selected by the fl-th set bit of the axis mask ← the signed 6-bit amount at mp × 4096.</summary>
    public void Movement_Add(StrReader mp, VECTOR1 vp, int fl) => vp.Set(MovementAxis(fl), Signed6(mp.ToByte(0)) * 4096);

    private int MovementAxis(int fl)
    {
        int mask = Dveskara_rth.d0;
        int k = 0;
        for (; k < 3; k++)
        {
            if ((mask >> k & 1) == 0) continue;
            if (fl == 0) break;
            fl--;
        }
        return k;
    }

    private static int Signed6(int b) => ((b & 0x3F) ^ 0x20) - 0x20;

    /// <summary>One step setting the moved components of vp: 1 when the script had ended, 0xFF when it ends with this step, else 0.</summary>
    public byte Movement_Move(VECTOR1 vp) => MovementStep(vp);

    /// <summary>One step adding the moved amounts (whole units) to vp; results as <see cref="Movement_Move"/>.</summary>
    public byte Movement_MoveSV(SVECTOR vp)
    {
        var step = mEffect.mMovementStep;
        step.vx = step.vy = step.vz = 0;
        byte r = MovementStep(step);
        if (r != 1)
        {
            vp.vx = (short)(vp.vx + step.vx / 4096);
            vp.vy = (short)(vp.vy + step.vy / 4096);
            vp.vz = (short)(vp.vz + step.vz / 4096);
        }
        return r;
    }

    private byte MovementStep(VECTOR1 vp)
    {
        var th = Dveskara_rth;
        var mp = th.mp;
        int pos = 0;
        int b = mp.ToByte(pos);
        while (b == 0x40)
        {
            th.d0 = MovementDa[mp.ToByte(pos + 1)];
            pos += 2;
            b = mp.ToByte(pos);
        }
        if (b == 0) return 1;
        if ((b & 0x80) != 0)
        {
            vp.Set(MovementAxis(0), Signed6(mp.ToByte(pos)) * 4096);
            pos++;
        }
        if ((b & 0x40) != 0)
        {
            vp.Set(MovementAxis(1), Signed6(mp.ToByte(pos)) * 4096);
            pos++;
        }
        mp.Offset += pos;
        return mp.ToByte(0) == 0 ? (byte)0xFF : (byte)0;
    }
}
