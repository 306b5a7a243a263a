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
