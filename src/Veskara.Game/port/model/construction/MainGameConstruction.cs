namespace Veskara.Game;

// Construction of the game object. Every field with an initial value receives it from its
// declaration (the work areas of MainGameWorkAreas.cs, the port state of MainGamePortState.cs and
// the runtime's own declarations); the body then fills the fixed tables, builds the runtime's
// derived state and finally registers the new object as the current one.
public partial class MainGame
{
    /// <summary>The current game object: the newest one built (set at the very end of its construction).</summary>
    public static MainGame This;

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
        get => Volatile.Read(ref sInstance);
        internal set => Volatile.Write(ref sInstance, value);
    }

    /// <summary>The number of game objects built in this process minus one (-1 before the first).</summary>
    public static int ResetNum
    {
        get => Volatile.Read(ref sResetNum);
        private set => Volatile.Write(ref sResetNum, value);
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

        This = this;
        Instance = this;
        // A plain read, add and write: constructions never overlap.
        ResetNum = ResetNum + 1;
    }
}
