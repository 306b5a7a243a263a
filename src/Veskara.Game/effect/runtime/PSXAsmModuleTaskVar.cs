namespace Veskara.Game;

// Task variables: the 32 halfwords of the running task's `TD` table (task record +520), by
// which threads of one task hand values to each other. One thread stores a value; another reads
// it through a table-form sequence argument (gate 2) or waits frame by frame until it is set.
public abstract partial class PSXAsmModule
{
    /// <summary>Entry 0 of the task's <c>TD</c> table.</summary>
    public const uint TaskVars = TaskRecord + 520;

    /// <summary>Entries of the <c>TD</c> table.</summary>
    public const int TaskVarCount = 32;

    /// <summary>Task variable <paramref name="n"/> (unsigned); an index outside 0-31 names no entry and reads 0.</summary>
    protected internal int TaskVar(int n) => (uint)n < TaskVarCount ? UHalf(TaskVars + 2 * (uint)n) : 0;

    /// <summary>
    /// Whether the moment that task variable <paramref name="n"/> marks has come (the entry is
    /// nonzero): an index outside 0-31 names no entry that could ever be set, so a thread that
    /// waits on it goes on at once instead of waiting for ever.
    /// </summary>
    protected internal bool TaskVarMarked(int n) => (uint)n >= TaskVarCount || TaskVar(n) != 0;

    /// <summary>Stores the low 16 bits of <paramref name="value"/> into task variable <paramref name="n"/>; an index outside 0-31 stores nothing.</summary>
    protected internal void SetTaskVar(int n, int value)
    {
        if ((uint)n < TaskVarCount) SetHalf(TaskVars + 2 * (uint)n, value);
    }

    /// <summary>
    /// The wait on a task variable that another thread of the task sets: while entry
    /// <paramref name="n"/> is 0 the thread's frame count goes back to 1 (so its next run is
    /// frame 2 again) and the answer is true, and the caller ends the frame. An index outside
    /// 0-31 names no entry and never waits.
    /// </summary>
    protected internal bool WaitTaskVar(int n)
    {
        if ((uint)n >= TaskVarCount || TaskVar(n) != 0) return false;
        LW(ref v1, RunningThreadWord, 0);
        SH(1, v1, OffsetOfThreadCnt);
        return true;
    }
}
