namespace Veskara.Game;

/// <summary>Access mode of an emulated load or store.</summary>
public enum MemMode
{
    /// <summary>Signed byte.</summary>
    B = 0,
    /// <summary>Unsigned byte.</summary>
    BU = 1,
    /// <summary>Signed 16-bit.</summary>
    H = 2,
    /// <summary>Unsigned 16-bit.</summary>
    HU = 3,
    /// <summary>32-bit word.</summary>
    W = 4,
}

// The running state of the effect system: the records that the effect tick binds and the task
// and thread controllers keep pointing at the running task, thread and child thread before any
// effect code runs. Effect programs see them through the scratchpad words of the address space.
public partial class MainGame
{
    /// <summary>The battle's common work, bound at every tick.</summary>
    public COMMON_WORK Dveskara_cw;

    /// <summary>The common work's task control.</summary>
    public TASK_CTL Dveskara_taskc;

    /// <summary>Party-side (11) and monster (5) position records of the common work.</summary>
    public POS_TBL[] Dveskara_memp;
    public POS_TBL[] Dveskara_monp;

    /// <summary>The request mailbox.</summary>
    public REQ_EFFECT Dveskara_req;

    /// <summary>The first request of the mailbox list.</summary>
    public REQ_ANIM Dveskara_reqi;

    /// <summary>The primitive allocation pointer and the start of the primitive buffer.</summary>
    public StrReader Dveskara_primaddr;
    public StrReader Dveskara_primaddr_top;

    /// <summary>The running task.</summary>
    public TASK Dveskara_rta;

    /// <summary>The running effect thread (or the one just started).</summary>
    public THREAD Dveskara_rth;

    public int Dveskara_TaskNo;
    public int Dveskara_ThreadNo;

    /// <summary>Set by a command that ends the task's turn.</summary>
    public int Dveskara_TaskNext;

    /// <summary>The sequence word being interpreted.</summary>
    public StrReader Dveskara_orSeqPC;

    /// <summary>The argument pointer of the running thread or sequence command.</summary>
    public StrReader Dveskara_ArgADDR;

    /// <summary>Readers over the running task's executor and target battler ids.</summary>
    public StrReader Dveskara_exeID;
    public StrReader Dveskara_tagID;

    /// <summary>The request cursor as it stood when the task pass began.</summary>
    public AryPtr<REQ_ANIM> Dveskara_animp;

    public int Dveskara_memWorkP;
}
