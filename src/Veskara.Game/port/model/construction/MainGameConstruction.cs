namespace Veskara.Game;

// Construction of the game object. Every field with an initial value receives it from its
// declaration (the work areas of MainGameWorkAreas.cs, the port state of MainGamePortState.cs and
// the runtime's own declarations); the body then fills the fixed tables, builds the runtime's
// derived state and finally registers the new object as the current one.
public partial class MainGame
{
    /// <summary>The current game object: the newest one built (set at the very end of its construction).</summary>
    public static MainGame This
    {
        get => OwnFlow() is { } flow ? Volatile.Read(ref flow.This) : Volatile.Read(ref sThis);
        private set
        {
            if (sCurrentPerFlow) Volatile.Write(ref FlowOwning().This, value);
            Volatile.Write(ref sThis, value);
        }
    }

    private static MainGame sThis;
    private static MainGame sInstance;

    // -1 until the first game object has been built; each construction adds one.
    private static int sResetNum = -1;

    /// <summary>
    /// The current game object. It refers to the new object only once that object's construction
    /// has ended, so while the fields of a new object are initialised it still names the previous
    /// one (or none). Tests and the entry component's shutdown may clear it.
    /// </summary>
    public static MainGame Instance
    {
        get => OwnFlow() is { } flow ? Volatile.Read(ref flow.Instance) : Volatile.Read(ref sInstance);
        internal set
        {
            if (sCurrentPerFlow) Volatile.Write(ref FlowOwning().Instance, value);
            Volatile.Write(ref sInstance, value);
        }
    }

    /// <summary>
    /// Off (the game): <see cref="Instance"/>, <see cref="This"/> and the console state that serves
    /// while there is no game object (<see cref="ConsoleState"/>) are one for the whole process. On
    /// (a host that runs several game objects side by side, as the test suite does): each flow of
    /// work, a thread together with the threads, tasks and callbacks started from it, has its own.
    /// A flow that has built or set no game object itself sees the process-wide pair (which still
    /// follows every construction), but has a console state of its own, which its first game
    /// object takes over. Set it before the first game object is built.
    /// </summary>
    public static bool CurrentPerFlow
    {
        get => sCurrentPerFlow;
        set => sCurrentPerFlow = value;
    }

    private static volatile bool sCurrentPerFlow;

    /// <summary>What belongs to one flow of work; the threads started from the flow share the holder.</summary>
    private sealed class FlowCurrentGame
    {
        /// <summary>Set once the flow has built or set a game object.</summary>
        public volatile bool Own;
        public MainGame Instance;
        public MainGame This;

        /// <summary>The flow's console state while it has no game object.</summary>
        public ConsoleState Console;
    }

    private static readonly AsyncLocal<FlowCurrentGame> sFlowCurrent = new();

    /// <summary>The calling flow's holder, once that flow has a game object of its own (with <see cref="CurrentPerFlow"/> only).</summary>
    private static FlowCurrentGame OwnFlow() => sCurrentPerFlow && sFlowCurrent.Value is { Own: true } flow ? flow : null;

    /// <summary>The calling flow's holder, made on first use.</summary>
    private static FlowCurrentGame Flow()
    {
        var flow = sFlowCurrent.Value;
        if (flow != null) return flow;
        flow = new FlowCurrentGame();
        sFlowCurrent.Value = flow;
        return flow;
    }

    /// <summary>The calling flow's holder, which from now on names the flow's own game objects (the process-wide pair until set).</summary>
    private static FlowCurrentGame FlowOwning()
    {
        var flow = Flow();
        if (!flow.Own)
        {
            flow.Instance = Volatile.Read(ref sInstance);
            flow.This = Volatile.Read(ref sThis);
            flow.Own = true;
        }
        return flow;
    }

    /// <summary>
    /// The console state the console and battle random calls use: the current game object's, else
    /// (without one) the process's or, with <see cref="CurrentPerFlow"/>, the flow's.
    /// </summary>
    internal static ConsoleState CurrentConsole()
    {
        if (!sCurrentPerFlow) return Volatile.Read(ref sInstance)?.mConsole ?? sProcessConsole;
        var flow = Flow();
        if (flow.Own && Volatile.Read(ref flow.Instance) is { } own) return own.mConsole;
        return flow.Console ??= new ConsoleState();
    }

    private static readonly ConsoleState sProcessConsole = new();

    /// <summary>This game object's console state (see <see cref="CarryOverConsoleState"/>).</summary>
    public ConsoleState mConsole;

    /// <summary>
    /// The game object a new one follows: the current one of the building flow (with
    /// <see cref="CurrentPerFlow"/> none while that flow has built or set none itself).
    /// </summary>
    private static MainGame Predecessor => sCurrentPerFlow ? OwnFlow()?.Instance : Volatile.Read(ref sInstance);

    /// <summary>The number of game objects built in this process minus one (-1 before the first).</summary>
    public static int ResetNum
    {
        get => Volatile.Read(ref sResetNum);
    }

    /// <summary>Whether the current game object is the first one of the process.</summary>
    public static bool IsFirstGame => ResetNum == 0;

    /// <summary>
    /// Fills the fixed tables of the game object: the battle stage, status-animation and battle
    /// data tables, the debug monitor lists, the field, font, world-map, message, menu, title and
    /// effect tables and the map-link table. Implemented beside the tables.
    /// </summary>
    partial void ConstructTables();

    /// <summary>
    /// Builds a game object from nothing: every work area, container and table is new (except the
    /// few shared static objects), and nothing is read from a file. Called by the entry component's
    /// start handler on the main thread, before any thread of the object exists.
    /// </summary>
    public MainGame()
    {
        ConstructTables();
        ConstructRuntimeState();
        CarryOverConsoleState(Predecessor);

        This = this;
        Instance = this;
        // Game objects of several flows may be built at the same time.
        Interlocked.Increment(ref sResetNum);
    }

    /// <summary>
    /// What one program's globals kept from one start of the game to the next: the console state
    /// (the generator behind <see cref="rand"/>, the battle random table), the random-direction
    /// counter, the geometry the effect library saved, the damage display's flags and the overlay
    /// load's progress. A game object that follows another (a soft reset) carries on with that
    /// one's; the first one of the process takes over the process's console state (the first one
    /// of a flow with <see cref="CurrentPerFlow"/> the flow's) and starts the rest at zero.
    /// </summary>
    private void CarryOverConsoleState(MainGame previous)
    {
        if (previous == null)
        {
            mConsole = CurrentConsole();
            return;
        }
        mConsole = previous.mConsole;
        TC_F801f_rand = previous.TC_F801f_rand;
        gtescrZssp = previous.gtescrZssp;
        previous.gteoffssp.CopyTo(gteoffssp, 0);
        S_DAM_GREAT = previous.S_DAM_GREAT;
        S_POWENDF = previous.S_POWENDF;
        S_DAM_YOFF = previous.S_DAM_YOFF;
        S_FileName = previous.S_FileName;
        load_test_cnt = previous.load_test_cnt;
        load_failed = previous.load_failed;
        load_done = previous.load_done;
    }
}
