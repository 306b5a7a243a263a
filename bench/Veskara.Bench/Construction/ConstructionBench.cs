using BenchmarkDotNet.Attributes;
using Veskara.DataKit;
using Veskara.Game;

namespace Veskara.Bench.Construction;

/// <summary>
/// One construction of the game object (every work area, container and table), the rebuild after
/// a soft reset (which keeps the primitive pools), and one full load of the global tables of the
/// sample world (the start-up step that runs once per run of the app).
/// </summary>
[MemoryDiagnoser]
public class ConstructionBench
{
    private MainGame _game;

    [GlobalSetup]
    public void Setup()
    {
        var root = Path.Combine(Path.GetTempPath(), "veskara-bench-construct-" + Environment.ProcessId);
        var b = new WorldBuilder(SampleSource.Folder, Path.Combine(root, "world"));
        b.Build();
        MainGame.BuiltInResourceFolder = Path.Combine(b.OutDir, MainGame.WorldResourcesFolderName);
        _game = new MainGame();
    }

    [Benchmark]
    public MainGame Construct() => new MainGame();

    /// <summary>A soft reset's rebuild: the old game object hands its primitive pools over and a new one is built.</summary>
    [Benchmark]
    public MainGame RebuildAfterReset()
    {
        _game.effectRenderer.HandOverPools();
        _game = new MainGame();
        return _game;
    }

    [Benchmark]
    public bool LoadGlobalTables()
    {
        MainGame.b_global_data_loaded = false;
        _game.LoadGlobalData();
        return MainGame.b_global_data_loaded;
    }
}
