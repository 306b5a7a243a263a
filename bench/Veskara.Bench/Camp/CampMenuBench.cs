using BenchmarkDotNet.Attributes;
using Veskara.DataKit;
using Veskara.Engine;
using Veskara.Engine.Platform.Headless;
using Veskara.Engine.Rendering;
using Veskara.Game;

namespace Veskara.Bench.Camp;

/// <summary>
/// The camp menus on the sample world in the headless recorder: "OpenMainMenuToFirstFrame" opens
/// the main menu and draws its first frame (ms); "StatusScreenFrame" is one frame of the status
/// screen with nothing changed (main thread, µs; it should allocate nothing once warm);
/// "LoadStatusTables" rebuilds the item, skill and status-kind tables (ms).
/// </summary>
[MemoryDiagnoser]
public class CampMenuBench
{
    HeadlessBackend _backend = null!;
    EngineHost _host = null!;
    MainMenu _main = null!;
    StatusMenu _status = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ToFile = false;
        var root = Path.Combine(Path.GetTempPath(), "camp-bench-" + Environment.ProcessId);
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Veskara.slnx"))) dir = dir.Parent;
        var b = new WorldBuilder(Path.Combine(dir!.FullName, "data", "sample"), Path.Combine(root, "world"));
        b.Build();
        MainGame.BuiltInResourceFolder = Path.Combine(b.OutDir, WorldBuilder.ResourcesFolder);
        Application.StreamingAssetsPath = Path.Combine(b.OutDir, WorldBuilder.StreamingFolder);
        MenuTemplates.Release();
        MainGame.MessageCsvLoader.ResetForTests();
        var game = new MainGame { mLanguage = MainGame.eLanguage.English };
        MainGame.Instance = game;
        game.mMsgCsvLoader.LoadMessageText(File.ReadAllText(Path.Combine(MainGame.BuiltInResourceFolder, MainGame.MessageCsvLoader.MessageFileName)));
        game._loadInitdata(0);
        _backend = new HeadlessBackend(1280, 720);
        _host = new EngineHost(_backend, new ManualClock());
        _host.RenderHook = new RenderSystem(_backend.Renderer);
        new SceneObject("Main Camera").AddComponent<Camera>();
        MenuScene.Build();
        _host.RunFrame();
        _main = MenuManager.Instance!.mainMenu!;
        _main.Open();
        _host.RunFrame();
        _status = MenuManager.CreateMenu<StatusMenu>(null)!;
        _status.SceneObject.SetActive(true);
        _status.StartCoroutine(_status.Run());
        for (int i = 0; i < 5; i++) _host.RunFrame();
    }

    [Benchmark]
    public void OpenMainMenuToFirstFrame()
    {
        _main.ForceClose();
        _main.Open();
        _host.RunFrame();
    }

    [Benchmark]
    public void StatusScreenFrame() => _host.RunFrame();

    [Benchmark]
    public void LoadStatusTables() => StatusUtil.LoadData();
}
