using BenchmarkDotNet.Attributes;
using Veskara.DataKit;
using Veskara.Engine;
using Veskara.Engine.Platform.Headless;
using Veskara.Engine.RaylibBackend;
using Veskara.Engine.Rendering;
using Veskara.Game;

namespace Veskara.Bench.Field;

/// <summary>
/// The heaviest field picture: the sample map's first screen with 255 cells, 63 people walking
/// with shadows from the map's light, and one of them drawn as an ambient mob of 2,000 sprite
/// particles.
/// </summary>
internal static class HeavyField
{
    public const int Cells = 255, People = 63, Particles = 2000;

    public static MainGame NewGame()
    {
        Log.ToStandardError = false;
        Log.ToFile = false;
        MainGame.BuiltInResourceFolder = BenchWorld.Resources;
        var g = new MainGame();
        MainGame.Instance = g;
        var map = g.MAPWK;
        map.map_no = 0;
        g.LoadMapCharaCgTableData();
        g.LoadMapCharaJson();
        g.main_mapdb = g.init_picture(g.MAPWK, g.SMAPWK);
        g.init_local_work();
        g.pict_load(g.HEROWK.objNo, out g.HERO_ADR);
        if (g.load_map_data(0) != 1) throw new InvalidOperationException("the sample map did not load");
        g.chk_map_inf();
        g.chk_map_obj_hero();
        g.chk_map_obj();
        g.make_map_data();
        map.img = 1;
        map.walk = 1;

        var sb = g.main_mapdb.sb;
        var groups = sb.ph.hed[MainGame.MAP_CH].map;
        var screen = groups[map.scr_no];
        var cells = new MainGame.CELL_MAP[Cells];
        int own = Math.Min((int)screen.nmap, screen.cm.Length);
        for (int i = 0; i < Cells; i++)
        {
            var c = screen.cm[i % own];
            c.vx = (short)(c.vx + i / own * 23 % 380);
            c.vy = (short)(c.vy + i / own * 11 % 200);
            cells[i] = c;
        }
        screen.cm = cells;
        screen.nmap = Cells;

        // The people: picture groups of channel 0 in turn, the last one's group a mob.
        var people = sb.ph.hed[0].map;
        if (people == null || people.Length < 2) throw new InvalidOperationException("the sample map has fewer than two people groups");
        map.shadow[0].Value = 1;
        map.shadow[0].setVector(0, -2048, 400);
        map.shadow[0].density = 96;
        for (int i = 0; i <= People; i++)
        {
            var o = map.obj[i];
            o.vx_ = (short)(40 + i % 8 * 44);
            o.vz_ = (short)(120 + i / 8 * 26);
            o.p_live = 1;
            o.inv = 0;
            o.shadow = 1;
            o.kvector = 0;
            o.scale = 4096;
            o.r0 = o.g0 = o.b0 = 128;
            if (i == 0) continue;
            o.seq_no = o.p_seq_dir = (byte)(8 + i % 8);
            o.p_speed = 8;
            o.looks = (byte)(i == People ? people.Length - 1 : (i - 1) % (people.Length - 1));
        }
        // The mob's object stands: its group has the one sequence.
        map.obj[People].seq_no = map.obj[People].p_seq_dir = 0;
        map.obj[People].p_speed = 0;
        map.obj_cnt = People + 1;
        people[^1].mob = 1;
        var mob = new MainGame.MOB_HANDLE { type = 2, n = Particles, cel = new MainGame.MOB_CELL[Particles] };
        var rand = new Random(17);
        for (int i = 0; i < Particles; i++)
        {
            var c = mob.cel[i] = new MainGame.MOB_CELL();
            c.loc.vx = (short)rand.Next(13664);
            c.loc.vy = (short)rand.Next(7680);
            c.loc.vz = (short)rand.Next(64);
            c.spd.vx = (short)rand.Next(-8, 0);
            c.spd.vy = -8;
        }
        for (var db = g.main_mapdb; ; db = db.db)
        {
            db.sb.mob = mob;
            if (db.db == g.main_mapdb || db.db == null) break;
        }
        g.main_mapdb.sb.frame_delay = 1;
        return g;
    }

    /// <summary>One frame of the game thread: the objects step and the picture is posted.</summary>
    public static void Post(MainGame g)
    {
        var map = g.MAPWK;
        for (int i = 1; i < map.obj_cnt - 1; i++)
        {
            var o = map.obj[i];
            o.seq_no = (byte)(8 + ((o.seq_no + 4) & 7));
            g.move_obj(i, 1);
        }
        g.post_all_picture(g.main_mapdb);
        g.main_mapdb = g.main_mapdb.db;
    }

    /// <summary>The actions one posted frame left on the map lists (taken off them).</summary>
    public static (Action[] Before, Action[] Map) Take(MainGame g)
    {
        var before = g.mMapBeforeUpdateFunc.ToArray();
        var after = g.mMapUpdateFunc.ToArray();
        g.mMapBeforeUpdateFunc.Clear();
        g.mMapUpdateFunc.Clear();
        g.mMenuUpdateFunc.Clear();
        return (before, after);
    }

    /// <summary>Main thread: puts a taken frame back on the map lists and runs them.</summary>
    public static void Apply(MainGame g, (Action[] Before, Action[] Map) frame)
    {
        g.mMapBeforeUpdateFunc.AddRange(frame.Before);
        g.mMapUpdateFunc.AddRange(frame.Map);
        g.MapUpdate();
    }

    /// <summary>The heavy field with its map display, and its first frame posted and taken off the map lists.</summary>
    public static (MainGame Game, (Action[] Before, Action[] Map) Frame, string MobPicture) Shown()
    {
        var g = NewGame();
        var disp = NewDisplay(g);
        Post(g);
        var frame = Take(g);
        return (g, frame, GiveMobSheet(disp, g));
    }

    /// <summary>The map display over the sample world's archive, showing map 0 with the hero.</summary>
    public static MapDisp NewDisplay(MainGame g)
    {
        string streaming = Path.Combine(Path.GetDirectoryName(BenchWorld.Resources)!, WorldBuilder.StreamingFolder);
        Application.StreamingAssetsPath = streaming;
        Scene.Load("bench field");
        // The world's archive, opened as the game's program object opens it.
        var prog = new SceneObject("MainProg").AddComponent<MainProg>();
        prog.Pac ??= new PacFile(Path.Combine(streaming, WorldBuilder.ArchiveFolder) + "/", WorldBuilder.IndexName);
        MainGame.mainProg = prog;
        PostEffect.ResetEffect();
        PostScale.SetScale(1f, 1f);
        var disp = MapDispScene.Create();
        disp.ChangeMap(0, false);
        disp.ChangeHero(g.HEROWK.objNo, 0);
        return disp;
    }

    /// <summary>
    /// The sample's people pictures are single poses; the picture the posted mob particles name
    /// becomes a sheet of 8 x 2 particle cells.
    /// </summary>
    public static string GiveMobSheet(MapDisp disp, MainGame g)
    {
        string name = g.mapObjectPool.First(o => o.cell > 0 && o.looks == MainGame.TestMapObject.ELookType.eType_People).textureName;
        var sheet = Texture.Solid(9 * MapDisp.CellSize, 3 * MapDisp.CellSize, new Color32(230, 220, 160, 255), name);
        disp.peopleSpriteDic[name] = new Sprite(sheet, new Rect(0, 0, sheet.Width, sheet.Height), new Vector2(0.5f, 0f), 1f, default, name);
        return name;
    }
}

/// <summary>
/// The game thread's post of the heaviest field frame (<see cref="HeavyField"/>): the objects'
/// step and <c>post_all_picture</c>. The map lists are then run with no map display, so their
/// actions only count the frame as taken.
/// </summary>
[MemoryDiagnoser]
public class FieldPostBench
{
    private MainGame _g = null!;

    [GlobalSetup]
    public void Setup()
    {
        MapDisp.Instance = null;
        _g = HeavyField.NewGame();
        HeavyField.Post(_g);
        var (before, map) = HeavyField.Take(_g);
        Console.WriteLine($"// one frame posts {before.Length} + {map.Length} actions, sprite pool {_g.mapObjectPool.Length}");
    }

    [Benchmark]
    public int PostAllPicture()
    {
        HeavyField.Post(_g);
        _g.MapUpdate();
        _g.mMenuUpdateFunc.Clear();
        return _g.MapFramesApplied;
    }
}

/// <summary>
/// The main thread's side of the heaviest field frame: the posted actions run (the records added
/// and the frame built by <c>ApplyMapDisp</c>), then the scene is drawn: the map camera into the
/// map picture through the picture passes, and the map canvas onto the screen. "Apply" is the
/// action run alone; "ApplyAndDraw" adds the drawing, into the headless recorder.
/// </summary>
[MemoryDiagnoser]
[BenchmarkCategory(BenchCategory.EngineHost)]
public class MapDisplayApplyBench
{
    private HeadlessBackend _backend = null!;
    private EngineHost _host = null!;
    private RenderSystem _render = null!;
    private MainGame _g = null!;
    private (Action[] Before, Action[] Map) _frame;
    private string _mobName = "";

    [GlobalSetup]
    public void Setup()
    {
        _backend = new HeadlessBackend(1280, 720);
        _host = new EngineHost(_backend, new ManualClock());
        _render = new RenderSystem(_backend.Renderer);
        (_g, _frame, _mobName) = HeavyField.Shown();
        ApplyAndDraw();
        var d = _backend.Device.Draws;
        Console.WriteLine($"// {d.Count} draw calls in {_backend.Device.Passes.Count} passes: {d.Count(x => x.TextureName.StartsWith("imf", StringComparison.Ordinal))} map cells, {d.Count(x => x.ShaderName == "CustomSprites/G4Cell")} quads, {d.Count(x => x.ShaderName == "CustomSprites/Shadow")} shadows, {d.Count(x => x.TextureName == _mobName && x.ShaderName != "CustomSprites/Shadow")} particles");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        MapDisp.Instance = null;
        MainGame.Instance = null;
        _host.Dispose();
        _backend.Dispose();
    }

    [Benchmark]
    public void Apply()
    {
        HeavyField.Apply(_g, _frame);
    }

    [Benchmark]
    public int ApplyAndDraw()
    {
        _backend.BeginFrame();
        HeavyField.Apply(_g, _frame);
        _render.Render();
        _backend.EndFrame();
        return _backend.Device.Draws.Count;
    }
}

/// <summary>
/// <see cref="MapDisplayApplyBench"/> with the real GL back end: the posted frame applied, drawn
/// and presented. Needs a display; on a machine without one:
/// <code>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Veskara.Bench -- --filter '*MapDisplayWindow*'</code>
/// </summary>
[MemoryDiagnoser]
[BenchmarkCategory(BenchCategory.Window)]
public class MapDisplayWindowBench
{
    private RaylibBackend _backend = null!;
    private EngineHost _host = null!;
    private RenderSystem _render = null!;
    private MainGame _g = null!;
    private (Action[] Before, Action[] Map) _frame;
    private readonly TimeSeries _cpu = new();

    [GlobalSetup]
    public void Setup()
    {
        Log.ToFile = false;
        _backend = new RaylibBackend(new WindowOptions { VSync = false, Resizable = false, Title = "Veskara bench" });
        _host = new EngineHost(_backend, new ManualClock());
        _render = new RenderSystem(_backend.Renderer);
        (_g, _frame, _) = HeavyField.Shown();
        ApplyAndDraw();
        Console.WriteLine($"// {_backend.Device.FrameDraws} draw calls, {_backend.Device.FrameVertices} vertices a frame");
        _cpu.Clear();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine("// " + _cpu.Summarize().Format("field frame until the hand-over to the display"));
        MapDisp.Instance = null;
        MainGame.Instance = null;
        _host.Dispose();
        _backend.Dispose();
    }

    [Benchmark]
    public int ApplyAndDraw()
    {
        _backend.BeginFrame();
        HeavyField.Apply(_g, _frame);
        _render.Render();
        _backend.EndFrame();
        _cpu.Add(_backend.LastFrameCpuMs);
        return _backend.Device.FrameDraws;
    }
}

