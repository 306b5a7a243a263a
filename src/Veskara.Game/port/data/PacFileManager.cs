using Veskara.Engine;
namespace Veskara.Game;

/// <summary>The persistent runner of the archive's asynchronous requests.</summary>
public partial class PacFileManager
{
    public static PacFileManager sInstance;

    public static PacFileManager Instance => sInstance ??= new PacFileManager();

    public static void Init() => _ = Instance;

    public static void AddLogError(string text) => Log.Error(text);

    public static void AddLog2(string text) => Log.Info(text);

    public static void AddLog(string text) { }

    public static void _addLog(string text) { }
}
