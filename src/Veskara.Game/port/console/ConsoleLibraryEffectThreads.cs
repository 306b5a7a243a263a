namespace Veskara.Game;

// The records with which the battle-effect system keeps its tasks and threads, and the typed
// operations of resident effect routines on the running thread's child threads and work record.
public partial class MainGame
{
    /// <summary>One battle-effect task.</summary>
    public partial class TASK
    {
        public SVECTOR light = new();
        public CVECTOR envCo = new();
        public SVECTOR trg0save = new();
        public AryPtr<REQ_ANIM> reqPtr;
        public StrReader loadPtr;
        public StrReader loadDataPtr;
        public StrReader seqPC;
        public ushort effectno;
        public byte flag;
        public byte mainTask;
        public byte focus;
        public byte subTaskSync;
        public byte threadSync;
        public byte execNo;
        public byte targetNo;
        public byte[] execID = new byte[5];
        public byte[] targetID = new byte[15];
        public byte time;
        public byte baseTP;
        public byte baseLoad;
        public byte cAbr;
        public byte combo;
        public byte nexttask;
        public SYS_DAT Sys = new();
    }

    /// <summary>The task controller: 20 tasks.</summary>
    public class TASK_CTL
    {
        public byte taskMode;
        public byte activeTask;
        public byte activeMTask;
        public byte NreqNum;
        public AryPtr<REQ_ANIM> NreqPtr;
        public TASK[] task = ArrayExtension.Create<TASK>(20);
        public byte FocusTask;
        public byte TLoadCnt;
    }

    /// <summary>One effect thread.</summary>
    public partial class THREAD
    {
        public SVECTOR light = new();
        public CVECTOR envCo = new();
        public StrReader seqPC;
        public StrReader arg;
        public short d0;
        public short d1;
        public short d2;
        public short d3;
        public StrReader memblock;
        /// <summary>The thread's work record, of a type the effect routine chooses.</summary>
        public object work;
        public CTHREAD_HED hed;
        public CTHREAD_THED[] thed;
        public StrReader mp;
        public short effno;
        public short cnt;
        public short type;
        public byte runtask;
        public byte cAbr;
    }

    /// <summary>Head of a thread's child-thread table.</summary>
    public class CTHREAD_HED
    {
        /// <summary>Number of entries.</summary>
        public ushort ctmax;
        public ushort dasize;
    }

    /// <summary>One child-thread entry; <c>flag</c> 0 free, 1 in use.</summary>
    public partial class CTHREAD_THED
    {
        public ushort flag;
        public ushort cnt;
        public StrReader memblock;
        public object work;
        public CTHREAD_THED cthed;
    }

    /// <summary>The console's thread control block; the game creates none.</summary>
    public class TCB
    {
        public int status;
        public int mode;
        public uint[] reg = new uint[40];
        public int[] system = new int[6];
    }

    /// <summary>Gives the running thread a new table of <paramref name="ctmax"/> free child threads, each with a new work record.</summary>
    public void TC_CThreadInit<T>(int ctmax) where T : class, new()
    {
        var th = Dveskara_rth;
        th.hed = new CTHREAD_HED { ctmax = (ushort)ctmax, dasize = 0 };
        th.thed = new CTHREAD_THED[ctmax];
        for (int k = 0; k < ctmax; k++)
            th.thed[k] = new CTHREAD_THED { work = new T() };
    }

    /// <summary>Claims the first free child thread and returns its work; none when every entry is in use.</summary>
    public T TC_CThreadIn<T>() where T : class, new()
    {
        var th = Dveskara_rth;
        int n = th.hed?.ctmax ?? 0;
        for (int k = 0; k < n; k++)
        {
            var e = th.thed[k];
            if (e.flag != 0)
                continue;
            e.flag = 1;
            e.cnt = 0;
            return (T)e.work;
        }
        return null;
    }

    /// <summary>The work of child thread <paramref name="ctno"/> of the running thread.</summary>
    public T TC_GetCThreadWork<T>(int ctno) where T : class, new() => (T)TC_GetCThreadWorkSys(ctno).work;

    /// <summary>The running thread's own work record, made on first use.</summary>
    public T TC_MemAlloc<T>() where T : class, new()
    {
        var th = Dveskara_rth;
        th.work ??= NewThreadWork<T>(th);
        return (T)th.work;
    }
}
