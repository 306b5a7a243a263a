namespace Veskara.Game;

// Pieces the resident routines keep between frames, so that a routine's frame makes nothing: the
// sprites' link reader and the child routines as delegates made on their first run (a routine runs
// its children on every frame, and a method group turned into a delegate anew makes one each time).
public partial class MainGame
{
    /// <summary>As <c>SO_FileLinkP(memdata_ADDR, id)</c> in the kept reader: valid for the one call it is handed to.</summary>
    private StrReader ScLink(uint id)
    {
        var mem = memdata_ADDR;
        int pos = SO_FileLinkPos(mem, id);
        int at = mem.Offset + pos;
        if (mResident.mScLinkReader == null) mResident.mScLinkReader = new StrReader(mem.Buff, at);
        else mResident.mScLinkReader.Repoint(mem.Buff, at);
        return mResident.mScLinkReader;
    }

    private void ScDamageChildren() => ScKeptChildren<SC_cF000Aag>(mResident.mScDamageHed, mResident.mScDamageThed, SC_F000A_CHILDREN, null);

    /// <summary>Afterimages a trail shows at once.</summary>
    private const int SC_F0011_CHILDREN = 8;

    private static readonly Action<SC_cF0011ag> ScClearTrailWork = w =>
    {
        ZeroVector(w.pos);
        w.fade = w.cnt = w.id = w.pose = 0;
    };

    private void ScTrailChildren() => ScKeptChildren(mResident.mScTrailHed, mResident.mScTrailThed, SC_F0011_CHILDREN, ScClearTrailWork);

    private static readonly Action<SC_cF000Eag> ScClearFlashWork = w =>
    {
        ZeroVector(w.ringPos);
        w.shade = w.tID = 0;
        w.ringSc = 0;
    };

    private void ScFlashChildren() => ScKeptChildren(mResident.mScFlashHed, mResident.mScFlashThed, 1, ScClearFlashWork);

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
        WarmKeptTable<SC_cF000Aag>(mResident.mScDamageHed, mResident.mScDamageThed, n, SC_F000A_CHILDREN);
        WarmKeptTable<SC_cF0011ag>(mResident.mScTrailHed, mResident.mScTrailThed, n, SC_F0011_CHILDREN);
        WarmKeptTable<SC_cF000Eag>(mResident.mScFlashHed, mResident.mScFlashThed, n, 1);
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
        mResident.mRunLOC_SC_cF0007 ??= LOC_SC_cF0007;
        mResident.mRunSC_cF0007 ??= SC_cF0007;
        mResident.mRunSC_cF000A ??= SC_cF000A;
        mResident.mRunSC_cF000E ??= SC_cF000E;
        mResident.mRunSC_cF0011 ??= SC_cF0011;
        mResident.mRunSC_cF0018 ??= SC_cF0018;
        mResident.mRunSC_cF001B ??= SC_cF001B;
        mResident.mRunSC_cF001D ??= SC_cF001D;
        mResident.mRunSC_cF0020 ??= SC_cF0020;
        mResident.mRunSC_cF0022 ??= SC_cF0022;
        mResident.mRunSC_cF002D ??= SC_cF002D;
        mResident.mRunSC_cF002E ??= SC_cF002E;
    }
}
