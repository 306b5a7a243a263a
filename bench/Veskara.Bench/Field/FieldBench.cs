using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Veskara.Bench.Targets;
using Veskara.DataKit;
using Veskara.Engine;
using Veskara.Game;

namespace Veskara.Bench.Field;

/// <summary>Builds the sample world once per process into a temporary folder and makes it the resource folder.</summary>
internal static class BenchWorld
{
    private static string s_resources;

    public static string Resources
    {
        get
        {
            if (s_resources != null) return s_resources;
            string outDir = Path.Combine(Path.GetTempPath(), "veskara-bench-field-" + Environment.ProcessId);
            var b = new WorldBuilder(SampleSource.Folder, outDir);
            b.BuildIfStale();
            s_resources = Path.Combine(outDir, WorldBuilder.ResourcesFolder);
            return s_resources;
        }
    }

    /// <summary>A game object on map <paramref name="no"/> of the sample world, set up as a map change sets it up.</summary>
    public static MainGame LoadMap(int no)
    {
        MainGame.BuiltInResourceFolder = Resources;
        var g = new MainGame();
        var map = g.MAPWK;
        map.map_no = (ushort)no;
        g.main_mapdb = g.init_picture(g.MAPWK, g.SMAPWK);
        g.init_local_work();
        if (g.load_map_data(0) != 1) throw new InvalidOperationException("the sample map did not load");
        g.chk_map_inf();
        g.chk_map_obj_hero();
        g.chk_map_obj();
        g.make_map_data();
        map.img = 1;
        return g;
    }
}

/// <summary>
/// One field frame on the game thread, without its tick wait: 64 objects each take their standing
/// check and a walking step (what their move scripts do), the start of the frame, the event and
/// rectangle checks with four message works running, and the frame's picture posted to the map
/// lists, which are then run with no map display (their actions only count the frame as taken).
/// </summary>
[MemoryDiagnoser]
public class FieldFrameBench
{
    private MainGame _g;

    [GlobalSetup]
    public void Setup()
    {
        Log.ToStandardError = false;
        var g = _g = BenchWorld.LoadMap(0);
        var map = g.MAPWK;
        // 64 objects in a grid of the open middle of the map, walking in turns of direction.
        for (int i = 0; i < MainGame.MAP_WORK.ObjLength; i++)
        {
            var o = map.obj[i];
            o.vx_ = (short)(60 + i % 8 * 40);
            o.vz_ = (short)(150 + i / 8 * 24);
            o.seq_no = o.p_seq_dir = (byte)(8 + i % 8);
            o.p_speed = 8;
            o.p_live = 1;
            o.pinf_idx = (byte)(i % 2);
        }
        map.obj_cnt = MainGame.MAP_WORK.ObjLength;
        g.main_mapdb.sb.frame_delay = 1;
    }

    [Benchmark]
    public void FieldFrame()
    {
        var g = _g;
        var map = g.MAPWK;
        g.GWK.mess_cnt = 4;
        for (int i = 0; i < map.obj_cnt; i++)
        {
            g.map_id_chk_now(i);
            var o = map.obj[i];
            o.seq_no = (byte)(8 + ((o.seq_no + 4) & 7));
            g.move_obj(i, 1);
        }
        g.main_loop_front();
        g.event_chk(1);
        g.GWK.mess_cnt = 4;
        g.event_chk(0);
        g.battle_chk();
        g.post_all_picture(g.main_mapdb);
        g.MapUpdate();
        g.mMenuUpdateFunc.Clear();
        g.main_mapdb = g.main_mapdb.db;
    }
}

/// <summary>
/// The map change along the road between the village and the wood (there and back), played
/// headless as the executable plays it (the scene driver of the target set: the sample world
/// built afresh, its own user folder, the new game started from the title): each change from the
/// queued jump to the free field on the other map, followed by the field frames in which its
/// autosave is taken. Fades, the eight awaited display posts and the file and picture loads are
/// all inside. The target set's "map-change" measurement gives the figures with their targets.
/// <code>dotnet run -c Release --project bench/Veskara.Bench -- --filter '*MapChangeLatency*'</code>
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 10, invocationCount: 1)]
[BenchmarkCategory(BenchCategory.EngineHost)]
public class MapChangeLatencyBench
{
    private SceneDriver _driver;

    [GlobalSetup]
    public void Setup()
    {
        _driver = new SceneDriver();
        _driver.ReachFreeField();
    }

    [GlobalCleanup]
    public void Cleanup() => _driver?.Dispose();

    [Benchmark]
    public int ThereAndBack()
    {
        int frames = 0;
        foreach (int target in new[] { MapChangeFigures.Wood, MapChangeFigures.Village })
        {
            var c = MapChangeFigures.One(_driver, target);
            frames += c.Frames;
            Console.WriteLine($"// map change to {target}: {c.WallMs:F2} ms, {c.Ticks} ticks, worst frame {c.WorstMainCpuMs:F1} ms (CPU), "
                + $"{c.Bytes + c.AutosaveBytes:#,0} B, collections gen0/1/2 {c.Gen0}/{c.Gen1}/{c.Gen2}");
        }
        return frames;
    }
}
