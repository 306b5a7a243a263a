using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Effect;

/// <summary>
/// A game object with a battle's common work and request list bound as the effect tick binds
/// them, a processor of its own (not the current one), and helpers to make a task and a thread
/// the running ones and to load and store through the effect address space.
/// </summary>
internal sealed class EffectBed
{
    public readonly MainGame G = new();
    public readonly PSXAsm Asm = new();

    public COMMON_WORK Cw => G.COMM_ADDR;
    public REQ_ANIM[] Anim => G.MBOX_ADDR.anim;

    public EffectBed()
    {
        G.COMM_ADDR = new COMMON_WORK();
        G.MBOX_ADDR = new REQ_EFFECT();
        G.MBOX_ADDR.ResetForTurn(0);
        G.CD_TMP_AREA = new StrReader(new byte[0x11000], 0);
        G.memdata_ADDR = new StrReader(new byte[0x6000], 0);
        G.InitTFunc();
        G.InitOvSFunc();
        G.InitEffSFunc();
        Asm.Init(G);
        G.S_BindTickState(true);
        G.S_BattleSysInit();
    }

    /// <summary>Makes task n the running one, playing request 0, in overlay slot 0.</summary>
    public TASK Task(int n = 0)
    {
        var t = Cw.taskCtl.task[n];
        t.reqPtr = new AryPtr<REQ_ANIM>(Anim, 0);
        t.loadPtr = G.LOADER_S0_ADDR + 0;
        t.loadDataPtr = t.loadPtr;
        t.seqPC ??= new StrReader(Task_Stop_SeqBuf, 0);
        G.Dveskara_rta = t;
        G.Dveskara_TaskNo = n;
        G.Dveskara_exeID = new StrReader(t.execID, 0);
        G.Dveskara_tagID = new StrReader(t.targetID, 0);
        G.Dveskara_orSeqPC = new StrReader(t.seqPC, 0);
        G.Dveskara_ArgADDR = new StrReader(t.seqPC, 0);
        return t;
    }

    /// <summary>Makes thread k the running one (of the running task), with a fresh work block.</summary>
    public THREAD Thread(int k = 0)
    {
        var th = Cw.thread[k];
        th.effno = 480;
        th.runtask = (byte)G.Dveskara_TaskNo;
        th.memblock = G.S_MemAlloc(0);
        th.seqPC ??= new StrReader(G.LOADER_S0_ADDR, 0);
        th.arg ??= new StrReader(G.LOADER_S0_ADDR, 0);
        G.Dveskara_rth = th;
        G.Dveskara_ThreadNo = k;
        return th;
    }

    /// <summary>A task sequence of these bytes as task n's sequence in slot 0 (and the task running).</summary>
    public TASK Sequence(int n, params byte[] seq)
    {
        var slot = G.LOADER_S0_ADDR;
        seq.CopyTo(slot.Buff, slot.Offset);
        var t = Task(n);
        t.seqPC = new StrReader(slot, 0);
        t.flag = TASK_MAIN;
        t.mainTask = 255;
        t.baseLoad = 0;
        return t;
    }

    public const uint Untouched = 0xA5A5A5A5;

    /// <summary>A load; <see cref="Untouched"/> when the address is unmapped (the register keeps its value).</summary>
    public uint Load(uint addr, MemMode mode)
    {
        uint r = Untouched;
        G.LoadEffAsm(ref r, Asm, addr, mode);
        return r;
    }

    public bool Store(uint addr, uint value, MemMode mode) => G.StoreEffAsm(value, Asm, addr, mode);
}
