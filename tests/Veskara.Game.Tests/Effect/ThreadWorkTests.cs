/*
 * Exercises the work a game thread owns: its memory block, its table of child threads, and the
 * movement script it steps through. The MainGame calls take no thread argument; they act on the
 * current task and thread, which the bed sets up in the constructor and moves on with each later
 * Thread call. Child tests set up a table with TC_CThreadInit, then enter or run children.
 * TC_ThreadSleep ends the current thread and frees its table for a later one. Several tests
 * therefore run a life once to fill the store, then measure that the next allocates nothing.
 */
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Effect;

/// <summary>Thread work blocks, children and movement scripts.</summary>
public sealed class ThreadWorkTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no block, table or task count carries
    /// over.
    /// </summary>
    private readonly EffectBed _bed = new();
    private MainGame G => _bed.G;
    /// <summary>
    /// Stays the constructor's thread even after a test makes another one current with
    /// _bed.Thread(n).
    /// </summary>
    private readonly THREAD _th;

    public ThreadWorkTests()
    {
        _bed.Task();
        _th = _bed.Thread();
    }

    [Fact]
    public void ChildrenGetRoundedBlocksAndTheThreadAFreshOne()
    {
        var old = _th.memblock;
        G.TC_CThreadInit(4, 10);
        // The child size is rounded up to a multiple of four: 10 becomes 12.
        Assert.Equal((4, 12), ((int)_th.hed.ctmax, (int)_th.hed.dasize));
        Assert.All(_th.thed, c => Assert.Equal((0, 0, 12), (c.flag, c.cnt, c.memblock.Length)));
        Assert.NotSame(old, _th.memblock);
        Assert.Equal(1536, _th.memblock.Length);
        for (int k = 0; k < 4; k++)
        {
            Assert.Same(_th.thed[k].memblock, G.TC_CThreadIn(out int idx));
            Assert.Equal(k, idx);
        }
        // With all four children taken, the fifth request yields null and an index equal to the
        // table's count.
        Assert.Null(G.TC_CThreadIn(out int none));
        Assert.Equal(4, none);
        // An index past the table's end gives the last child: 200 in a table of four gives child
        // 3.
        Assert.Same(_th.thed[3], G.TC_GetCThreadWorkSys(200));
        // Clearing the flag by hand frees only this child, so the next entry has to land here and
        // set the flag to 1 again.
        _th.thed[3].flag = 0;
        Assert.Same(_th.thed[3].memblock, G.TC_CThreadInN(9));
        Assert.Equal(1, _th.thed[3].flag);
        Assert.NotNull(_th.thed[3].cthed);
        G.TC_CThreadClr();
        Assert.All(_th.thed, c => Assert.Equal(0, c.flag));
    }

    [Fact]
    public void AThreadInAFreedSlotGetsTheSlotsBlockAndChildTableBackClearedWithoutAllocating()
    {
        _th.memblock = null;
        G.TC_CThreadInit(3, 8);
        var block = _th.memblock;
        var table = _th.thed;
        // Block, child block and child fields are all dirtied first; otherwise the zero checks
        // after reuse would prove nothing.
        block.Buff[5] = 7;
        table[1].memblock.Buff[2] = 9;
        G.TC_CThreadIn(out _);
        table[0].cnt = 4;
        table[0].work = new object();
        table[0].cthed = new CTHREAD_THED();
        // Each sleep lowers the task's threadSync by one, so it is set to 1 for the one thread
        // that ends here.
        G.Dveskara_rta.threadSync = 1;
        G.TC_ThreadSleep();

        // Sleeping left effno at -1, so the slot gets a number again before it is set up for its
        // second life.
        _th.effno = 480;
        // This counter covers the calling thread only, so tests running in parallel cannot disturb
        // the difference.
        long before = GC.GetAllocatedBytesForCurrentThread();
        G.TC_CThreadInit(3, 8);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Same(block, _th.memblock);
        Assert.Same(table, _th.thed);
        Assert.All(block.Buff, b => Assert.Equal(0, b));
        Assert.All(table, c =>
        {
            Assert.Equal((0, 0, 0), (c.flag, c.cnt, c.memblock.Offset));
            Assert.Null(c.work);
            Assert.Null(c.cthed);
            Assert.All(c.memblock.Buff, b => Assert.Equal(0, b));
        });

        // a second block in the same life is new, and the first keeps what it holds
        block.Buff[3] = 1;
        var second = G.S_MemAlloc(0);
        Assert.NotSame(block, second);
        Assert.Equal(1, block.Buff[3]);

        // another shape of table is made anew
        _th.hed = null;
        _th.thed = null;
        G.TC_CThreadInit(4, 8);
        Assert.NotSame(table, _th.thed);
    }

    // One thread life in the bed's slot: its child table of that shape, then its end.
    private CTHREAD_THED[] LifeWithTable(int count, int size, Action<CTHREAD_THED[]> during = null)
    {
        _th.effno = 480;
        G.TC_CThreadInit(count, size);
        var table = _th.thed;
        during?.Invoke(table);
        G.Dveskara_rta.threadSync = 1;
        G.TC_ThreadSleep();
        // The table has already been given back here, so callers may compare its identity but must
        // not treat it as owned.
        return table;
    }

    [Fact]
    public void TablesGoBackWhenTheirThreadEndsAndAnyThreadOfTheirShapeGetsThemWithoutAllocating()
    {
        // Threads that alternate two shapes get their own shape's table back each time, cleared.
        var a = LifeWithTable(20, 24, t => (t[3].memblock.Buff[1], t[3].flag) = (5, 1));
        var b = LifeWithTable(12, 8);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var a2 = LifeWithTable(20, 24);
        var b2 = LifeWithTable(12, 8);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Same(a, a2);
        Assert.Same(b, b2);
        LifeWithTable(20, 24, t => Assert.Equal((0, 0), (t[3].memblock.Buff[1], t[3].flag)));

        // A table of a live thread is nobody else's: a thread of its shape in another slot gets
        // another, and the one that ended first gives its table to the next thread of any slot.
        _th.effno = 480;
        G.TC_CThreadInit(12, 8);
        var live = _th.thed;
        var other = _bed.Thread(1);
        G.TC_CThreadInit(12, 8);
        Assert.NotSame(live, other.thed);
        Assert.Empty(live.Intersect(other.thed));
        var freed = other.thed;
        G.Dveskara_rta.threadSync = 1;
        G.TC_ThreadSleep();
        _bed.Thread(2);
        G.TC_CThreadInit(12, 8);
        Assert.Same(freed, G.Dveskara_rth.thed);

        // Children of the same block size serve tables of another count, in their order.
        var children = freed.ToArray();
        G.Dveskara_rta.threadSync = 1;
        G.TC_ThreadSleep();
        _bed.Thread(2);
        G.TC_CThreadInit(6, 8);
        Assert.Equal(children.Take(6), G.Dveskara_rth.thed);
    }

    [Fact]
    public void TheSetUpStockServesEveryShapeOfTheListWithoutAllocating()
    {
        G.ChildTables.Stock(ChildTableShapes);
        // the two largest tables of each block size at once, then every shape in turn
        var pairs = ChildTableShapes.GroupBy(s => s.Size).Select(g => g.OrderByDescending(s => s.Count).Take(2).ToArray()).ToList();
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var pair in pairs)
        {
            var first = G.ChildTables.Take(pair[0].Count, pair[0].Size);
            // A block size with a single shape leaves second at default, whose null Thed skips the
            // Give below.
            var second = pair.Length > 1 ? G.ChildTables.Take(pair[1].Count, pair[1].Size) : default;
            G.ChildTables.Give(first.Hed, first.Thed);
            if (second.Thed != null) G.ChildTables.Give(second.Hed, second.Thed);
        }
        foreach (var (count, size) in ChildTableShapes)
        {
            var (hed, thed) = G.ChildTables.Take(count, size);
            G.ChildTables.Give(hed, thed);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void AChildThatEndsOnItsThirdRunIsCountedThreeTimesAndThenSkipped()
    {
        G.TC_CThreadInit(2, 4);
        G.TC_CThreadIn(out _);
        var seen = new List<int>();
        var counts = new List<int>();
        for (int frame = 0; frame < 5; frame++)
        {
            counts.Add(G.TC_CThreadRun0(w =>
            {
                seen.Add(G.Dveskara_rcth.cnt);
                if (G.Dveskara_rcth.cnt == 2) G.cFlag = 0;
            }));
        }
        // The run in which the child clears its flag still counts: cnt is 0, 1, then 2, and only
        // the fourth frame finds nobody to run.
        Assert.Equal(new[] { 1, 1, 1, 0, 0 }, counts);
        Assert.Equal(new[] { 0, 1, 2 }, seen);
        var before = G.Dveskara_rcth;
        // A pass with no live child leaves the current child pointer where it was.
        Assert.Equal(0, G.TC_CThreadRun0(_ => { }));
        Assert.Same(before, G.Dveskara_rcth);
    }

    [Fact]
    public void SleepingTwiceInOneTaskLowersItsCountByTwo()
    {
        var t = G.Dveskara_rta;
        t.threadSync = 2;
        G.TC_ThreadSleep();
        // The second thread belongs to the same task, so the two sleeps take threadSync from 2 to
        // 0.
        _bed.Thread(1);
        G.TC_ThreadSleep();
        Assert.Equal(0, t.threadSync);
        Assert.Equal((-1, -1), (_bed.Cw.thread[0].effno, _bed.Cw.thread[1].effno));
    }

    /// <summary>
    /// The low six bits of a byte are a signed step: 0xA1 holds 33, and 33 - 64 = -31. In the third
    /// row 0xC2 moves x by 2 and the following 0x05 moves z by 5.
    /// </summary>
    [Theory]
    [InlineData(3, new byte[] { 0xA1, 0 }, -31, 0, 0, 0xFF)]
    [InlineData(0, new byte[] { 0xA1, 0 }, 0, 0, 0, 0xFF)]
    [InlineData(5, new byte[] { 0xC2, 0x05, 0x01 }, 2, 0, 5, 0)]
    [InlineData(6, new byte[] { 0x41, 0x01 }, 0, 0, 1, 0)]
    [InlineData(3, new byte[] { 0x00 }, 0, 0, 0, 1)]
    public void AMovementStepConsumesOneByteForEachAxisItMoves(int mask, byte[] script, int x, int y, int z, int result)
    {
        var s = new StrReader(script, 0);
        G.Movement_Init(s);
        // Sets the axis mask directly; in a full script a selection command fills d0 from
        // MovementDa.
        _th.d0 = (short)mask;
        var v = new VECTOR1();
        Assert.Equal(result, G.Movement_Move(v));
        Assert.Equal((x * 4096, y * 4096, z * 4096), (v.vx, v.vy, v.vz));
    }

    [Fact]
    public void AScriptRunsStepByStepToItsEndAndTheSelectionCommandsAreNotKeptWhenItHasEnded()
    {
        // The first call selects entry 0, then moves x by 1 and y by -1 (0x3F is 63 - 64). The
        // second moves x by 3, and the third selects entry 2 and meets the end.
        G.Movement_Init(new StrReader(new byte[] { 0x40, 0, 0xC1, 0x3F, 0x83, 0x40, 2, 0x00 }, 0));
        var v = new SVECTOR(10, 10, 10);
        Assert.Equal(0, G.Movement_MoveSV(v));
        Assert.Equal((11, 9, 10), (v.vx, v.vy, v.vz));
        Assert.Equal(0, G.Movement_MoveSV(v));
        Assert.Equal((14, 9, 10), (v.vx, v.vy, v.vz));
        int pos = _th.mp.Offset;
        Assert.Equal(1, G.Movement_MoveSV(v));
        // The ending call reads past 0x40 2 but does not store the new position, although d0 keeps
        // the selected mask.
        Assert.Equal(pos, _th.mp.Offset);
        Assert.Equal(MovementDa[2], _th.d0);
        Assert.Equal((14, 9, 10), (v.vx, v.vy, v.vz));
        G.Movement_Init(new StrReader(new byte[] { 0x40, 4, 0x81 }, 0));
        Assert.Throws<IndexOutOfRangeException>(() => G.Movement_Move(new VECTOR1()));
    }

    [Fact]
    public void SmallOperations()
    {
        var v = new SVECTOR(32767, -1, 5);
        addVector(v, new VECTOR(1, 0x10001, 0x7FFF0000));
        // Sums keep their low 16 bits: 32767 + 1 wraps to -32768, -1 + 0x10001 gives 0, and
        // 0x7FFF0000 adds nothing to 5.
        Assert.Equal((-32768, 0, 5), (v.vx, v.vy, v.vz));
        Assert.Same(_bed.Anim[0].target[3], G.TC_GetTargetDataP(0x103));
        G.S_MemFree(null);
        Assert.Null(_th.memblock);
        // The block length does not follow the argument: asking for 1 still gives 1536.
        Assert.Equal(1536, G.S_MemAlloc(1).Length);
    }
}
