using Veskara.Game;
using static Veskara.Game.MainGame;

namespace Veskara.Bench.Effect;

/// <summary>
/// A module's entries played frame by frame as the battle plays its threads (each entry on its
/// own thread with its own arguments), up to a heavy frame; that frame is then played again from
/// the threads' state before it (each thread's work block, its children's blocks and heads put
/// back), so every measured run is the same frame. Or the frames from 1 to the heavy one are
/// played again and again (<see cref="FromStart"/>), the first frame making fresh work blocks.
/// </summary>
internal sealed class EntryFrames
{
    private readonly EffectBench _e;
    private readonly int _effect;
    private readonly (int entry, StrReader args)[] _entries;
    private readonly bool _threadPerRow;
    private byte[][] _work = Array.Empty<byte[]>();
    private byte[][][] _children = Array.Empty<byte[][]>();
    private (ushort flag, ushort cnt)[][] _heads = Array.Empty<(ushort, ushort)[]>();

    /// <summary>
    /// The entries of <paramref name="effect"/> with their arguments; each runs on the thread of
    /// its entry's number, or with <paramref name="threadPerRow"/> on the thread of its row (so one
    /// entry can run on several threads with other arguments).
    /// </summary>
    public EntryFrames(EffectBench e, int effect, (int entry, StrReader args)[] entries, bool threadPerRow = false)
    {
        _e = e;
        _effect = effect;
        _entries = entries;
        _threadPerRow = threadPerRow;
    }

    /// <summary>The entries with their argument bytes, each on the thread of its row.</summary>
    public static EntryFrames PerThread(EffectBench e, int effect, params (int entry, byte[] args)[] entries) =>
        new(e, effect, entries.Select(x => (x.entry, new StrReader(x.args, 0))).ToArray(), threadPerRow: true);

    /// <summary>Frames 1 to <paramref name="last"/> played from the start; how many primitives they queued in all.</summary>
    public int FromStart(int last)
    {
        int n = 0;
        for (int f = 1; f <= last; f++) n += Frame(f);
        return n;
    }

    /// <summary>The heavy frame.</summary>
    public int Heavy { get; private set; }

    /// <summary>Plays frames 1 to <paramref name="heavy"/> − 1 and keeps the threads' state before the heavy frame.</summary>
    public void PlayUpTo(int heavy)
    {
        Heavy = heavy;
        for (int f = 1; f < heavy; f++) Frame(f);
        var threads = _entries.Select((e, k) => _e.G.COMM_ADDR.thread[ThreadOf(k)]).ToArray();
        _work = threads.Select(th => th.memblock.Buff.AsSpan(th.memblock.Offset, 1536).ToArray()).ToArray();
        _children = threads.Select(th => th.thed?.Select(c => c.memblock.Buff.AsSpan(c.memblock.Offset, c.memblock.Length).ToArray()).ToArray() ?? Array.Empty<byte[]>()).ToArray();
        _heads = threads.Select(th => th.thed?.Select(c => (c.flag, c.cnt)).ToArray() ?? Array.Empty<(ushort, ushort)>()).ToArray();
    }

    /// <summary>The heavy frame again, from the threads' state before it; how many primitives it queued.</summary>
    public int Again()
    {
        var g = _e.G;
        for (int i = 0; i < _entries.Length; i++)
        {
            var th = g.COMM_ADDR.thread[ThreadOf(i)];
            _work[i].CopyTo(th.memblock.Buff, th.memblock.Offset);
            for (int k = 0; k < _children[i].Length; k++)
            {
                var c = th.thed[k];
                _children[i][k].CopyTo(c.memblock.Buff, c.memblock.Offset);
                (c.flag, c.cnt) = _heads[i][k];
            }
        }
        return Frame(Heavy);
    }

    /// <summary>Frame <paramref name="cnt"/> of every entry in turn; how many primitives they queued.</summary>
    public int Frame(int cnt)
    {
        var g = _e.G;
        g.effectClear();
        // The packet buffer starts again each frame, as the battle binds it at every tick.
        if (g.Dveskara_primaddr != null) g.Dveskara_primaddr.Offset = 0;
        for (int k = 0; k < _entries.Length; k++)
        {
            var (entry, args) = _entries[k];
            int no = ThreadOf(k);
            var th = g.COMM_ADDR.thread[no];
            g.Dveskara_rth = th;
            g.Dveskara_ThreadNo = no;
            th.effno = (short)(480 + entry);
            th.cnt = (short)cnt;
            args.Offset = 0;
            th.arg = args;
            g.Dveskara_ArgADDR = args;
            g.S_SPWorldClr();
            if (_e.Asm.Exec(0, _effect, entry) == 0) throw new InvalidOperationException($"effect {_effect} entry {entry} failed on frame {cnt}");
            g.S_SPWorldPop();
        }
        int n = 0;
        foreach (var head in g.effectRenderer.primOTDraw)
            for (var p = head; p != null; p = p.next) n++;
        return n;
    }

    private int ThreadOf(int row) => _threadPerRow ? row : _entries[row].entry;
}
