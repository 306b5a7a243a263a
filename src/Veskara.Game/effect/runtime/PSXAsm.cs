using Veskara.Engine;
using static Veskara.Game.MainGame;

namespace Veskara.Game;

/// <summary>
/// The emulated console processor on which the battle effect programs run: the general
/// registers, hi and lo, the branch latch, the geometry coprocessor's register files, a 1,000-byte
/// stack, the table of effect modules and the tables of the module being run. A game object has
/// one while its battle runs (<see cref="Crreate"/> to <see cref="Release(MainGame)"/>); every
/// frame the thread controller runs one thread entry per live effect thread through <see cref="Exec"/>.
/// </summary>
public sealed partial class PSXAsm : IGteCtrlRegisters
{
    /// <summary>Number of effect numbers (and slots of <see cref="effInitTbl"/>).</summary>
    public const int EFFECT_MAX = 452;

    /// <summary>Bytes of the stack memory.</summary>
    public const int STACK_SIZE = 1000;

    /// <summary>Console address of the stack's first byte; <c>sp</c> starts one past its top.</summary>
    public const uint STACK_BASE = 0x10000000;

    /// <summary>The stack pointer of a new run: one past the top of the stack.</summary>
    public const uint STACK_TOP = STACK_BASE + STACK_SIZE;

    /// <summary>The thread argument a thread entry receives in a0.</summary>
    public const uint THREAD_ARG = 0x22000000;

    /// <summary>Slots of a module's thread entry table.</summary>
    public const int FTBL_SIZE = 16;

    /// <summary>
    /// The processor of the current game object (<see cref="MainGame.Instance"/>), null outside
    /// battles. Only a game object can hold one: without a current one, null is all there is to set.
    /// </summary>
    public static PSXAsm Instance
    {
        get => MainGame.Instance?.mPSXAsm;
        set
        {
            if (MainGame.Instance is { } g) g.mPSXAsm = value;
            else if (value != null) throw new InvalidOperationException("no current game object to hold the effect processor");
        }
    }

    /// <summary>The current game object's <see cref="MainGame.mPSXAsmActive"/> (false without one).</summary>
    public static bool Active
    {
        get => MainGame.Instance?.mPSXAsmActive ?? false;
        set
        {
            if (MainGame.Instance is { } g) g.mPSXAsmActive = value;
            else if (value) throw new InvalidOperationException("no current game object to hold the effect processor");
        }
    }

    public MainGame mainGame;

    /// <summary>Slot n: the initialisation of effect module n, or null.</summary>
    public Action[] effInitTbl;

    // The 32 general registers in register-number order.
    public uint r0, at, v0, v1, a0, a1, a2, a3;
    public uint t0, t1, t2, t3, t4, t5, t6, t7;
    public uint s0, s1, s2, s3, s4, s5, s6, s7;
    public uint t8, t9, k0, k1, gp, sp, fp, ra;
    public uint hi, lo;

    /// <summary>The branch latch: the outcome of the last branch decision.</summary>
    public bool bBranch;

    public GteReg[] gte_ctrl = new GteReg[32];
    public GteReg[] gte_data = new GteReg[32];

    /// <summary>Thread entry table of the module being run (16 slots).</summary>
    public Action[] ftbl;

    /// <summary>Every function of the module being run, by its console code address.</summary>
    public Dictionary<uint, Action> func;

    public int loaderNo;
    public int effectNo;
    public int threadNo;

    /// <summary>The child being run, -1 when no child body runs.</summary>
    public int cthreadNo;

    /// <summary>The console address of the child body being run, 0 when none runs (what a failure names).</summary>
    private uint runningChild;

    public byte[] stackMem = new byte[STACK_SIZE];

    /// <summary>A reader over <see cref="stackMem"/> from offset 0.</summary>
    public StrReader stack;

    /// <summary>An observer of the programs' library calls and own stores (the module tests' trace); null in play.</summary>
    public IEffectTrace Trace;

    /// <summary>Movement directions left by two effect programs for the gate (1 = towards +x).</summary>
    public uint zkq163_move_dir;
    public uint zkq318_move_dir;

    // The effect numbers without a module and the gate entries without a routine that this
    // instance (this battle) has already named in the log.
    private HashSet<int> _saidNoModule, _saidNoRoutine;

    /// <summary>
    /// Constructs a new instance and makes it the game object's processor, active, bound to the
    /// game object with every module's tables and its argument readers made (at the battle's
    /// set-up, not at a module's first run in its turns; modules taken over from an earlier battle
    /// have theirs).
    /// </summary>
    public static void Crreate(MainGame game)
    {
        var asm = new PSXAsm();
        game.mPSXAsm = asm;
        game.mPSXAsmActive = true;
        game.GteCtrlTarget = asm;
        asm.Init(game);
        asm.WarmArgReaders();
        asm.WarmStageMelt();
        foreach (var init in asm.effInitTbl)
            if (init?.Target is PSXAsmModule) init();
        asm.ftbl = null;
        asm.func = null;
    }

    /// <summary>
    /// Drops the game object's processor. Its modules (and the tables they built) are kept for the
    /// next processor, so the released one has no effect table left and runs nothing.
    /// </summary>
    public static void Release(MainGame game)
    {
        game.mPSXAsm?.GiveBackModules();
        game.mPSXAsm = null;
        game.mPSXAsmActive = false;
        game.GteCtrlTarget = null;
    }

    /// <summary><see cref="Release(MainGame)"/> of the current game object, if there is one.</summary>
    public static void Release()
    {
        if (MainGame.Instance is { } game) Release(game);
    }

    /// <summary>Binds the game object and, once per instance, builds the effect table from the registered modules.</summary>
    public void Init(MainGame mainGame)
    {
        this.mainGame = mainGame;
        if (effInitTbl != null) return;
        // The task and thread records' layouts are built here, once per process, rather than on a
        // program's first load from them (in the middle of a child run, say).
        _ = MainGame.TASK.ViewLayout;
        _ = MainGame.THREAD.ViewLayout;
        _ = MainGame.CTHREAD_THED.ViewLayout;
        _ = MainGame.SYS_DAT.ViewLayout;
        var tbl = TakeSpareModules();
        if (tbl != null)
        {
            foreach (var init in tbl)
                ((PSXAsmModule)init?.Target)?.Rebind(this);
        }
        else
        {
            tbl = new Action[EFFECT_MAX];
            var factories = ModuleFactories;
            for (int n = 0; n < tbl.Length; n++)
                if (factories[n] != null) tbl[n] = factories[n](this);
            // The modules' static records (their kinds, tables and shapes) are made here as well,
            // rather than on a module's first run in the middle of a turn.
            foreach (var init in tbl)
            {
                for (var type = init?.Target?.GetType(); type != null && type != typeof(PSXAsmModule); type = type.BaseType)
                    System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(type.TypeHandle);
            }
        }
        effInitTbl = tbl;
    }

    /// <summary>True when effect module <paramref name="effectNo"/> exists.</summary>
    public bool Check(int effectNo) => effectNo >= 0 && effectNo < EFFECT_MAX && effInitTbl != null && effInitTbl[effectNo] != null;

    /// <summary>Resets the machine for a new run; the coprocessor's control registers persist.</summary>
    public void ZeroClear(int lNo, int eNo, int tNo)
    {
        r0 = at = v0 = v1 = a0 = a1 = a2 = a3 = 0;
        t0 = t1 = t2 = t3 = t4 = t5 = t6 = t7 = 0;
        s0 = s1 = s2 = s3 = s4 = s5 = s6 = s7 = 0;
        t8 = t9 = k0 = k1 = gp = fp = ra = 0;
        hi = lo = 0;
        bBranch = false;
        Array.Clear(gte_data);
        sp = STACK_TOP;
        Array.Clear(stackMem);
        // One reader over the stack serves every run; a run starts with it at offset 0.
        if (stack == null) stack = new StrReader(stackMem, 0);
        else stack.Offset = 0;
        ftbl = null;
        func = null;
        loaderNo = lNo;
        effectNo = eNo;
        threadNo = tNo;
        cthreadNo = -1;
        runningChild = 0;
    }

    /// <summary>
    /// Runs thread entry <paramref name="threadNo"/> of module <paramref name="effectNo"/>: 1 when
    /// the module exists and its run did not fail (also when the entry slot is empty), 0 otherwise.
    /// A failure of the run is logged and ends it where it failed; a reset or the game's exit
    /// passes through. An effect without a module is named in the log once per instance.
    /// </summary>
    public int Exec(int loaderNo, int effectNo, int threadNo)
    {
        ZeroClear(loaderNo, effectNo, threadNo);
        if (effInitTbl == null) return 0;
        var init = (uint)effectNo < EFFECT_MAX ? effInitTbl[effectNo] : null;
        if (init == null)
        {
            if ((_saidNoModule ??= new HashSet<int>()).Add(effectNo))
                Log.Info($"PSXAsm.Exec: effect {effectNo} has no module; its threads end without running (said once per battle)");
            return 0;
        }
        try
        {
            init();
            var tbl = ftbl;
            if ((uint)threadNo < FTBL_SIZE && tbl != null && (uint)threadNo < (uint)tbl.Length)
            {
                var entry = tbl[threadNo];
                if (entry != null)
                {
                    a0 = THREAD_ARG;
                    entry();
                }
            }
            return 1;
        }
        catch (Exception e) when (e is not GameResetException && e is not LoopExitException && !FatalFault.IsFatal(e))
        {
            SayFailure(e);
            return 0;
        }
    }

    /// <summary>
    /// A run that failed, said once a battle for its effect and entry: the entry's console address
    /// and the child body it was in (if any), and what went wrong in words.
    /// </summary>
    private void SayFailure(Exception e)
    {
        int entry = threadNo;
        if (mainGame != null && !mainGame.FirstEffectFault(MainGame.EffectFault.Program, effectNo, entry)) return;
        string at = "";
        if ((uint)entry < FTBL_SIZE && ftbl != null && (uint)entry < (uint)ftbl.Length && ftbl[entry] is { } run && func != null)
            foreach (var (address, body) in func)
                if (body.Equals(run)) at = $" at 0x{address:X8}";
        string child = runningChild != 0 ? $", in its child body at 0x{runningChild:X8}" : "";
        Log.Error($"effect {effectNo} ({MainGame.EffectDataName(effectNo)}): thread entry {entry}{at}{child} failed: " +
            $"{MainGame.EffectFaultWords(e)}; the thread ends, and the animation with it (said once a battle)");
    }

    /// <summary>Names gate entry <paramref name="entry"/>, reached without a routine, in the log once per instance.</summary>
    public void SayNoRoutine(int entry)
    {
        if ((_saidNoRoutine ??= new HashSet<int>()).Add(entry))
            Log.Info($"FuncEffAsm: library gate entry {entry} has no routine; its calls do nothing (first called by effect {effectNo}; said once per battle)");
    }

    /// <summary>Runs the current module's function at <paramref name="addr"/> as the body of child <paramref name="cidx"/>.</summary>
    public void ExecChild(uint addr, uint cidx)
    {
        var f = func;
        if (f == null || !f.TryGetValue(addr, out var body)) return;
        uint saved = s0, outer = runningChild;
        a0 = 0x24000000 + cidx * 0x10000;
        s0 = 0x3E000000;
        cthreadNo = (int)cidx;
        runningChild = addr;
        body();
        runningChild = outer;
        cthreadNo = -1;
        s0 = saved;
    }

    // ---- registered modules ------------------------------------------------------------------

    private static readonly Func<PSXAsm, Action>[] ModuleFactories = new Func<PSXAsm, Action>[EFFECT_MAX];
    private static readonly object ModuleLock = new();

    // Registrations so far: a kept module set made before the last one lacks a module.
    private static int _registrations;

    // Effect tables of released processors, each with the registration count it was made at. A
    // set belongs to one processor at a time: taken by Init, given back by Release.
    private static readonly Stack<(Action[] tbl, int registrations)> SpareModules = new();

    private static Action[] TakeSpareModules()
    {
        lock (ModuleLock)
        {
            while (SpareModules.TryPop(out var spare))
                if (spare.registrations == _registrations) return spare.tbl;
            return null;
        }
    }

    private void GiveBackModules()
    {
        var tbl = effInitTbl;
        if (tbl == null) return;
        effInitTbl = null;
        ftbl = null;
        func = null;
        // Only generated initialisations (a module's own method) can be moved to another processor.
        foreach (var init in tbl)
            if (init != null && init.Target is not PSXAsmModule) return;
        // A spare set names no processor: through it, it would keep the released one's game object.
        foreach (var init in tbl)
            ((PSXAsmModule)init?.Target)?.Rebind(null);
        lock (ModuleLock) SpareModules.Push((tbl, _registrations));
    }

    /// <summary>
    /// Registers effect module <paramref name="effectNo"/>: <paramref name="factory"/> binds a new
    /// module object to a processor and returns its initialisation. Every assembly's generated
    /// registration calls this when the assembly loads; a number outside 0-451 or one already
    /// taken is refused with a logged error.
    /// </summary>
    public static void RegisterModule(int effectNo, Func<PSXAsm, Action> factory)
    {
        if (factory == null) return;
        lock (ModuleLock)
        {
            if ((uint)effectNo >= EFFECT_MAX)
                Log.Error($"PSXAsm.RegisterModule: effect number {effectNo} is outside 0-{EFFECT_MAX - 1}; the module is not registered");
            else if (ModuleFactories[effectNo] != null)
                Log.Error($"PSXAsm.RegisterModule: effect {effectNo} already has a module; the second is not registered");
            else
            {
                ModuleFactories[effectNo] = factory;
                _registrations++;
            }
        }
    }

    /// <summary>True when a module is registered for the number (whatever processor runs it).</summary>
    public static bool IsRegistered(int effectNo) => (uint)effectNo < EFFECT_MAX && ModuleFactories[effectNo] != null;
}

/// <summary>
/// Sees what an effect program does: every library call (before and after it runs), every store of
/// its own, every load or store of its own that found no memory at its address, and the vector
/// records the library entries read and write at the program's addresses.
/// </summary>
public interface IEffectTrace
{
    void GateCall(PSXAsm asm, int entry);
    void GateReturn(PSXAsm asm, int entry);
    void Store(PSXAsm asm, uint address, uint value, MemMode mode);
    void Unmapped(PSXAsm asm, uint address, MemMode mode, bool store);

    /// <summary>
    /// The running library entry reads (or, <paramref name="written"/>, writes) a vector record of
    /// <paramref name="form"/> at <paramref name="address"/>; a trace that does not look at the
    /// records' forms ignores it.
    /// </summary>
    void Vector(PSXAsm asm, uint address, EffectVectorForm form, bool written) { }

    /// <summary>
    /// The running library entry posts <paramref name="words"/> of kind <paramref name="what"/>
    /// outside effect memory (a colour-table roll's parameters, a texture scroll, for the renderer);
    /// a trace that does not record what calls post ignores it.
    /// </summary>
    void Posted(PSXAsm asm, string what, ReadOnlySpan<int> words) { }

    /// <summary>The geometry library set control register <paramref name="reg"/> of the coprocessor (its value is there).</summary>
    void GteSet(PSXAsm asm, int reg) { }
}

/// <summary>
/// The forms of the vector records a library entry reads from a program's memory: a short vector
/// (<c>SVECTOR</c>: three 16-bit components and a pad) or a long one (<c>VECTOR</c>: three 32-bit
/// words, a position record's <c>pos</c> in 4096ths, a scale); <see cref="LongPadded"/> has a
/// fourth word.
/// </summary>
public enum EffectVectorForm
{
    Short,
    Long,
    LongPadded,
}

public partial class MainGame
{
    /// <summary>This game object's effect processor, null outside battles.</summary>
    public PSXAsm mPSXAsm;

    /// <summary>True while <see cref="mPSXAsm"/> was made by the battle: the geometry library copies its settings into it.</summary>
    public bool mPSXAsmActive;
}
