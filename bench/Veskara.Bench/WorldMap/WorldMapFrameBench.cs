using BenchmarkDotNet.Attributes;
using Veskara.DataKit;
using Veskara.Engine;
using Veskara.Game;

namespace Veskara.Bench.WorldMap;

/// <summary>
/// One world-map frame on the game thread (frame waits returning at once), after the opening: at
/// rest on ring 7 (three regions), ring 5 (four) and ring 0 (two), and a frame of the automatic
/// travel (the visit starts again when it ends, once every 545 frames). Primitives per frame are
/// counted by the primitive hook and reported once.
/// <code>dotnet run -c Release --project bench/Veskara.Bench -- --filter '*WorldMapFrame*'</code>
/// </summary>
[MemoryDiagnoser]
public class WorldMapFrameBench
{
    private string _root = "";
    private MainGame _g = null!;
    private int _prims;

    [Params(7, 5, 0, -1)]
    public int Ring;


    [GlobalSetup]
    public void Setup()
    {
        _root = Path.Combine(Path.GetTempPath(), "veskara-bench-worldmap-" + Environment.ProcessId);
        var world = new WorldBuilder(SampleSource.Folder, Path.Combine(_root, "world"));
        world.BuildIfStale();
        Log.ToStandardError = false;
        MainGame.BuiltInResourceFolder = Path.Combine(world.OutDir, WorldBuilder.ResourcesFolder);
        _g = new MainGame();
        _g.FreeRunFrameWaits();
        _g.mRegPrimHook = (_, _) => _prims++;
        Enter();
        _prims = 0;
        _g.WorldMapFrame();
        Console.WriteLine($"// world map ring {Ring}: {_prims} primitives per frame");
    }

    private void Enter()
    {
        var g = _g;
        g.RegionInit();
        var ev = g.EVENTWK;
        ev.region[0] = Ring switch { 7 => 1, 5 => 14, 0 => 3, _ => 0 };
        ev.region[1] = 7;
        ev.region[2] = (byte)(Ring < 0 ? 1 : 0);
        ev.region_sound = 255;
        g.WorldMapSetUp();
        for (int i = 0; i < 130; i++) g.WorldMapFrame();
    }

    [Benchmark]
    public void Frame()
    {
        if (_g.WorldMapFrame()) Enter();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }
}
