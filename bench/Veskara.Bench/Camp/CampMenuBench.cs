using BenchmarkDotNet.Attributes;
using Veskara.DataKit;
using Veskara.Engine;
using Veskara.Engine.Platform.Headless;
using Veskara.Engine.Rendering;
using Veskara.Bench.Ui;
using Veskara.Game;

namespace Veskara.Bench.Camp;

/// <summary>
/// The camp menus on the sample world in the headless recorder: "OpenMainMenuToFirstFrame" opens
/// the main menu and draws its first frame (ms); "StatusScreenFrame" is one frame of the status
/// screen with nothing changed (main thread, µs; it should allocate nothing once warm);
/// "LoadStatusTables" rebuilds the item, skill and status-kind tables (ms).
/// </summary>
[MemoryDiagnoser]
[BenchmarkCategory(BenchCategory.EngineHost)]
public class CampMenuBench
{
    HeadlessBackend _backend = null!;
    EngineHost _host = null!;
    MainMenu _main = null!;
    StatusMenu _status = null!;

    [GlobalSetup]
    public void Setup()
    {
        MenuBenchWorld.Build("camp-bench");
        var game = MenuBenchWorld.Game(MainGame.eLanguage.English);
        game._loadInitdata(0);
        (_backend, _host) = MenuBenchWorld.Host();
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
