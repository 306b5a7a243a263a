namespace Veskara.Game;

// Pieces the resident routines keep between frames, so that a routine's frame makes nothing: the
// sprites' link reader and the child routines as delegates made on their first run (a routine runs
// its children on every frame, and a method group turned into a delegate anew makes one each time).
public partial class MainGame
{
    // The resident sprites' link reader, moved to each sprite's data: the sprite entries read their
    // data during the call and keep nothing, so one reader serves every call.
    private StrReader mScLinkReader;

    /// <summary>As <c>SO_FileLinkP(memdata_ADDR, id)</c> in the kept reader: valid for the one call it is handed to.</summary>
    private StrReader ScLink(uint id)
    {
        var mem = memdata_ADDR;
        int pos = SO_FileLinkPos(mem, id);
        int at = mem.Offset + pos;
        if (mScLinkReader == null) mScLinkReader = new StrReader(mem.Buff, at);
        else mScLinkReader.Repoint(mem.Buff, at);
        return mScLinkReader;
    }

    // The damage numbers' child tables, one per thread slot. Each child the routine claims has all
    // of its work set then, and a child it has not claimed is neither run nor drawn, so the slot's
    // next damage display takes the table back with every child free.
    private readonly CTHREAD_HED[] mScDamageHed = new CTHREAD_HED[THREAD_MAX];
    private readonly CTHREAD_THED[][] mScDamageThed = new CTHREAD_THED[THREAD_MAX][];

    private void ScDamageChildren() => ScKeptChildren<SC_cF000Aag>(mScDamageHed, mScDamageThed, SC_F000A_CHILDREN, null);

    // The afterimage trail's child tables, one per thread slot. A child it claims has its work
    // set then, and a kept table's children are put back as new before the table is handed out.
    private readonly CTHREAD_HED[] mScTrailHed = new CTHREAD_HED[THREAD_MAX];
    private readonly CTHREAD_THED[][] mScTrailThed = new CTHREAD_THED[THREAD_MAX][];

    /// <summary>Afterimages a trail shows at once.</summary>
    private const int SC_F0011_CHILDREN = 8;

    private static readonly Action<SC_cF0011ag> ScClearTrailWork = w =>
    {
        ZeroVector(w.pos);
        w.fade = w.cnt = w.id = w.pose = 0;
    };

    private void ScTrailChildren() => ScKeptChildren(mScTrailHed, mScTrailThed, SC_F0011_CHILDREN, ScClearTrailWork);

    // The flash's one-child tables, one per thread slot, its child's work put back as new.
    private readonly CTHREAD_HED[] mScFlashHed = new CTHREAD_HED[THREAD_MAX];
    private readonly CTHREAD_THED[][] mScFlashThed = new CTHREAD_THED[THREAD_MAX][];

    private static readonly Action<SC_cF000Eag> ScClearFlashWork = w =>
    {
        ZeroVector(w.ringPos);
        w.shade = w.tID = 0;
        w.ringSc = 0;
    };

    private void ScFlashChildren() => ScKeptChildren(mScFlashHed, mScFlashThed, 1, ScClearFlashWork);

    /// <summary>
    /// The running thread's table of count free children of kind T: its slot's kept one (each
    /// child's work put back as new by clear, when given), else a new one that the slot keeps.
    /// </summary>
    private void ScKeptChildren<T>(CTHREAD_HED[] heds, CTHREAD_THED[][] theds, int count, Action<T> clear) where T : class, new()
    {
        var th = Dveskara_rth;
        int slot = RunningSlot(th);
        var kept = slot >= 0 ? theds[slot] : null;
        if (kept == null)
        {
            TC_CThreadInit<T>(count);
            if (slot < 0) return;
            heds[slot] = th.hed;
            theds[slot] = th.thed;
            return;
        }
        foreach (var c in kept)
        {
            c.flag = 0;
            c.cnt = 0;
            c.cthed = null;
            clear?.Invoke((T)c.work);
        }
        th.hed = heds[slot];
        th.thed = kept;
    }

    /// <summary>Slot n's kept child tables made ahead, as each routine's first run in the slot makes them.</summary>
    private void WarmScKeptChildren(int n)
    {
        WarmKeptTable<SC_cF000Aag>(mScDamageHed, mScDamageThed, n, SC_F000A_CHILDREN);
        WarmKeptTable<SC_cF0011ag>(mScTrailHed, mScTrailThed, n, SC_F0011_CHILDREN);
        WarmKeptTable<SC_cF000Eag>(mScFlashHed, mScFlashThed, n, 1);
    }

    private static void WarmKeptTable<T>(CTHREAD_HED[] heds, CTHREAD_THED[][] theds, int n, int count) where T : class, new()
    {
        if (theds[n] != null) return;
        var thed = new CTHREAD_THED[count];
        for (int k = 0; k < count; k++) thed[k] = new CTHREAD_THED { work = new T() };
        heds[n] = new CTHREAD_HED { ctmax = (ushort)count, dasize = 0 };
        theds[n] = thed;
    }

    /// <summary>The resident routines' child runners, made once at the first battle's set-up rather than at each routine's first run.</summary>
    private void WarmResidentChildRunners()
    {
        mRunLOC_SC_cF0007 ??= LOC_SC_cF0007;
        mRunSC_cF0007 ??= SC_cF0007;
        mRunSC_cF000A ??= SC_cF000A;
        mRunSC_cF000E ??= SC_cF000E;
        mRunSC_cF0011 ??= SC_cF0011;
        mRunSC_cF0018 ??= SC_cF0018;
        mRunSC_cF001B ??= SC_cF001B;
        mRunSC_cF001D ??= SC_cF001D;
        mRunSC_cF0020 ??= SC_cF0020;
        mRunSC_cF0022 ??= SC_cF0022;
        mRunSC_cF002D ??= SC_cF002D;
        mRunSC_cF002E ??= SC_cF002E;
    }

    private CThreadFuncWork mRunLOC_SC_cF0007;
    private CThreadFuncWork mRunSC_cF0007;
    private CThreadFuncWork mRunSC_cF000A;
    private CThreadFuncWork mRunSC_cF000E;
    private CThreadFuncWork mRunSC_cF0011;
    private CThreadFuncWork mRunSC_cF0018;
    private CThreadFuncWork mRunSC_cF001B;
    private CThreadFuncWork mRunSC_cF001D;
    private CThreadFuncWork mRunSC_cF0020;
    private CThreadFuncWork mRunSC_cF0022;
    private CThreadFuncWork mRunSC_cF002D;
    private CThreadFuncWork mRunSC_cF002E;
}
