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

    private void ScDamageChildren()
    {
        var th = Dveskara_rth;
        int slot = RunningSlot(th);
        var kept = slot >= 0 ? mScDamageThed[slot] : null;
        if (kept == null)
        {
            TC_CThreadInit<SC_cF000Aag>(SC_F000A_CHILDREN);
            if (slot < 0) return;
            mScDamageHed[slot] = th.hed;
            mScDamageThed[slot] = th.thed;
            return;
        }
        foreach (var c in kept)
        {
            c.flag = 0;
            c.cnt = 0;
            c.cthed = null;
        }
        th.hed = mScDamageHed[slot];
        th.thed = kept;
    }

    /// <summary>Slot n's damage-number table made ahead, as the routine's first display in the slot makes it.</summary>
    private void WarmScDamageChildren(int n)
    {
        if (mScDamageThed[n] != null) return;
        var thed = new CTHREAD_THED[SC_F000A_CHILDREN];
        for (int k = 0; k < thed.Length; k++) thed[k] = new CTHREAD_THED { work = new SC_cF000Aag() };
        mScDamageHed[n] = new CTHREAD_HED { ctmax = SC_F000A_CHILDREN, dasize = 0 };
        mScDamageThed[n] = thed;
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
