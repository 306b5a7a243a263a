using System.Reflection;
using System.Runtime.Loader;

namespace Veskara.Game.Tests.Model.Construction;

/// <summary>
/// A private copy of the game assembly in a load context of its own, so its class-wide state is
/// as a fresh process finds it (no game object built yet, no global data loaded). The engine and
/// the other assemblies are shared with the test process.
/// </summary>
internal sealed class IsolatedGameClass : IDisposable
{
    private readonly Context _context;

    public IsolatedGameClass()
    {
        _context = new Context();
        var asm = _context.LoadFromAssemblyPath(typeof(MainGame).Assembly.Location);
        GameType = asm.GetType(typeof(MainGame).FullName!, throwOnError: true)!;
    }

    /// <summary>The game class of the private copy.</summary>
    public Type GameType { get; }

    public object NewGame() => Activator.CreateInstance(GameType)!;

    public object Static(string name)
    {
        const BindingFlags f = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static;
        var field = GameType.GetField(name, f);
        if (field != null) return field.GetValue(null);
        return GameType.GetProperty(name, f)!.GetValue(null);
    }

    public void Dispose() => _context.Unload();

    private sealed class Context : AssemblyLoadContext
    {
        public Context() : base("isolated-game", isCollectible: true)
        {
        }

        // Only the game assembly itself is loaded again; everything it references comes from the
        // test process.
        protected override Assembly Load(AssemblyName name) => null;
    }
}
