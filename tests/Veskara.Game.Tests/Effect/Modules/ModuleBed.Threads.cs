using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Threads a test starts beside those of the sample sequence.</summary>
internal sealed partial class ModuleBed
{
    /// <summary>
    /// An after-tick hook: <paramref name="later"/> ticks after a thread of entry
    /// <paramref name="entry"/> is first seen live, one more thread of that entry starts beside it
    /// (its first frame on the next tick), as though the sequence had started it twice.
    /// </summary>
    public static Action<MainGame, int> StartAgain(int entry, int later)
    {
        int seen = -1;
        return (g, tick) =>
        {
            if (seen < 0 && Live(g, entry) != null) seen = tick;
            if (seen >= 0 && tick == seen + later) Assert.True(StartBeside(g, entry) >= 0, $"no free thread slot for a second thread of entry {entry}");
        };
    }

    /// <summary>
    /// The tick on which thread <paramref name="thread"/> (its children included) made its calls of
    /// frame <paramref name="frame"/>, or -1; with <paramref name="run"/>, that of the thread's
    /// run number <paramref name="run"/> (from 0: a sequence that starts an entry again).
    /// </summary>
    public int TickOf(int thread, int frame, int run = 0)
    {
        foreach (var t in Ticks)
            if (t.TryGetProperty("calls", out var c) && c.EnumerateArray().Any(x => x.GetProperty("th").GetInt32() == thread && Frame(x) == frame) && run-- == 0)
                return t.GetProperty("tick").GetInt32();
        return -1;
    }

    /// <summary>The primitives of kind <paramref name="type"/> queued on tick <paramref name="tick"/>.</summary>
    public int Queued(int tick, PrimType type) => Harness.Prims.Count(p => p.Tick == tick && p.Type == type);

    /// <summary>The first live thread of entry <paramref name="entry"/>, or null.</summary>
    public static THREAD Live(MainGame g, int entry) => g.COMM_ADDR.thread.FirstOrDefault(t => t.effno == THREAD_PROGRAM + entry);

    /// <summary>
    /// Starts a thread of entry <paramref name="entry"/> in the first free slot, on the task and with
    /// the arguments of the live one, as the task pass starts a thread: its slot, or -1 when
    /// none is live or no slot is free.
    /// </summary>
    public static int StartBeside(MainGame g, int entry)
    {
        var like = Live(g, entry);
        var threads = g.COMM_ADDR.thread;
        int slot = Array.FindIndex(threads, t => t.effno == THREAD_FREE);
        if (like == null || slot < 0) return -1;
        var th = threads[slot];
        g.COMM_ADDR.taskCtl.task[like.runtask].threadSync++;
        th.effno = like.effno;
        th.cnt = 1;
        th.runtask = like.runtask;
        th.cAbr = like.cAbr;
        (th.light.vx, th.light.vy, th.light.vz, th.light.pad) = (like.light.vx, like.light.vy, like.light.vz, like.light.pad);
        (th.envCo.r, th.envCo.g, th.envCo.b, th.envCo.cd) = (like.envCo.r, like.envCo.g, like.envCo.b, like.envCo.cd);
        th.d0 = th.d1 = th.d2 = th.d3 = 0;
        th.arg = new StrReader(like.arg.Buff, like.arg.Offset);
        th.seqPC = new StrReader(like.seqPC.Buff, like.seqPC.Offset);
        th.memblock = null;
        th.work = null;
        th.hed = null;
        th.thed = null;
        return slot;
    }
}
