namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>
    /// The shapes (child count, block size rounded up to 4) of the child tables the effect programs
    /// make, which the battle set-up stocks the pool for.
    /// </summary>
    internal static readonly (ushort Count, ushort Size)[] ChildTableShapes =
    [
        (4, 4), (12, 4), (16, 4), (24, 4), (26, 4), (28, 4), (30, 4), (32, 4), (40, 4),
        (2, 8), (4, 8), (6, 8), (7, 8), (8, 8), (12, 8), (14, 8), (16, 8), (17, 8), (18, 8), (19, 8),
        (20, 8), (24, 8), (30, 8), (32, 8), (34, 8), (38, 8), (40, 8), (41, 8), (48, 8), (49, 8),
        (51, 8), (64, 8), (90, 8),
        (7, 12), (8, 12), (10, 12), (12, 12), (14, 12), (16, 12), (17, 12), (19, 12), (20, 12),
        (22, 12), (24, 12), (28, 12), (30, 12), (32, 12), (34, 12), (40, 12), (41, 12), (44, 12),
        (48, 12), (50, 12), (51, 12), (56, 12), (70, 12), (80, 12),
        (5, 16), (6, 16), (8, 16), (10, 16), (12, 16), (14, 16), (16, 16), (20, 16), (22, 16), (30, 16),
        (32, 16), (34, 16), (40, 16), (41, 16), (43, 16), (64, 16),
        (8, 20), (10, 20), (16, 20), (17, 20), (20, 20), (24, 20), (25, 20), (30, 20), (32, 20),
        (50, 20), (51, 20),
        (8, 24), (11, 24), (12, 24), (16, 24), (17, 24), (20, 24), (26, 24), (30, 24), (32, 24),
        (36, 24), (40, 24), (41, 24), (50, 24),
        (4, 28), (12, 28), (20, 28), (24, 28), (44, 28),
        (16, 32), (30, 32),
        (8, 36), (16, 36),
        (16, 72),
        (12, 92),
        (12, 112),
        (10, 128),
        (10, 136)
    ];

    /// <summary>
    /// The child tables threads have given back, shared by every thread slot: the tables' arrays
    /// and headers by child count, the children with their work blocks by block size. A table
    /// handed out is as a new one would be: every child free, no work record, no child of its own,
    /// its block zero-filled. A table goes back only when its thread has ended (or its slot starts
    /// another thread): children are reached only through the running thread. Game thread only.
    /// </summary>
    internal sealed class ChildTablePool
    {
        private readonly Dictionary<int, Stack<(CTHREAD_HED Hed, CTHREAD_THED[] Thed)>> _tables = new();
        private readonly Dictionary<int, Stack<CTHREAD_THED>> _children = new();

        /// <summary>A table of count children with blocks of dasize bytes: one given back if there is one, else new.</summary>
        public (CTHREAD_HED Hed, CTHREAD_THED[] Thed) Take(ushort count, ushort dasize)
        {
            CTHREAD_HED hed;
            CTHREAD_THED[] thed;
            if (_tables.TryGetValue(count, out var tables) && tables.TryPop(out var kept))
                (hed, thed) = kept;
            else
            {
                hed = new CTHREAD_HED();
                thed = new CTHREAD_THED[count];
            }
            hed.ctmax = count;
            hed.dasize = dasize;
            _children.TryGetValue(dasize, out var children);
            for (int i = 0; i < count; i++)
            {
                if (children != null && children.TryPop(out var c))
                {
                    c.flag = 0;
                    c.cnt = 0;
                    c.work = null;
                    c.cthed = null;
                    Array.Clear(c.memblock.Buff);
                    c.memblock.Offset = 0;
                }
                else c = new CTHREAD_THED { memblock = new StrReader(new byte[dasize], 0) };
                thed[i] = c;
            }
            return (hed, thed);
        }

        /// <summary>Takes back a table whose thread has ended; its children go back in reverse, so the next table of the shape gets them in the same order.</summary>
        public void Give(CTHREAD_HED hed, CTHREAD_THED[] thed)
        {
            for (int i = thed.Length - 1; i >= 0; i--)
            {
                var c = thed[i];
                if (c?.memblock?.Buff is { } b && b.Length <= ushort.MaxValue) Children(b.Length, 0).Push(c);
            }
            Array.Clear(thed);
            Tables(thed.Length, 0).Push((hed, thed));
        }

        /// <summary>
        /// Makes what the tables of those shapes (child count, block size) need beyond what is kept:
        /// two tables of each count, and for each block size children for the two largest tables of
        /// it at once.
        /// </summary>
        public void Stock(ReadOnlySpan<(ushort Count, ushort Size)> shapes)
        {
            foreach (var (count, size) in shapes)
            {
                var tables = Tables(count, 2);
                while (tables.Count < 2) tables.Push((new CTHREAD_HED(), new CTHREAD_THED[count]));
            }
            foreach (var (_, size) in shapes)
            {
                int dasize = (size + 3) & ~3;
                if (_children.ContainsKey(dasize)) continue;
                int first = 0, second = 0;
                foreach (var (n, s) in shapes)
                {
                    if (((s + 3) & ~3) != dasize) continue;
                    if (n > first) (first, second) = (n, first);
                    else if (n > second) second = n;
                }
                var children = Children(dasize, first + second);
                while (children.Count < first + second) children.Push(new CTHREAD_THED { memblock = new StrReader(new byte[dasize], 0) });
            }
        }

        private Stack<(CTHREAD_HED, CTHREAD_THED[])> Tables(int count, int room)
        {
            if (!_tables.TryGetValue(count, out var s)) _tables[count] = s = new Stack<(CTHREAD_HED, CTHREAD_THED[])>(Math.Max(room, 4));
            return s;
        }

        private Stack<CTHREAD_THED> Children(int dasize, int room)
        {
            if (!_children.TryGetValue(dasize, out var s)) _children[dasize] = s = new Stack<CTHREAD_THED>(Math.Max(room, 64));
            return s;
        }
    }
}
