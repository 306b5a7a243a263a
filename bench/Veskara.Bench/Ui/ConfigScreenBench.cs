using BenchmarkDotNet.Attributes;
using Veskara.DataKit;
using Veskara.Engine;
using Veskara.Engine.Platform.Headless;
using Veskara.Engine.Rendering;
using Veskara.Game;
using Veskara.Game.Constant.UI.Config;

namespace Veskara.Bench.Ui;

/// <summary>
/// The configuration menu of the sample world in the headless recorder, opened as from the title
/// and showing its environmental settings list: "IdleEnvironmentalList" is one main-thread frame
/// with no key pressed (the list's input step, the routines, the canvas step); it should allocate
/// nothing per frame once warm.
/// </summary>
[MemoryDiagnoser]
public class ConfigScreenBench
{
    private HeadlessBackend _backend = null!;
    private EngineHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ToFile = false;
        Log.ToStandardError = false;
        var root = Path.Combine(Path.GetTempPath(), "veskara-bench-config-" + Environment.ProcessId);
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Veskara.slnx"))) dir = dir.Parent;
        var b = new WorldBuilder(Path.Combine(dir!.FullName, "data", "sample"), Path.Combine(root, "world"));
        b.Build();
        Application.StreamingAssetsPath = Path.Combine(b.OutDir, WorldBuilder.StreamingFolder);
        MenuTemplates.Release();
        _backend = new HeadlessBackend(1280, 720);
        _host = new EngineHost(_backend, new ManualClock());
        _host.RenderHook = new RenderSystem(_backend.Renderer);
        MainGame.MessageCsvLoader.ResetForTests();
        var game = new MainGame { mLanguage = MainGame.eLanguage.Japanese };
        game.mMsgCsvLoader.LoadMessageText(File.ReadAllText(Path.Combine(b.OutDir, WorldBuilder.ResourcesFolder, MainGame.MessageCsvLoader.MessageFileName)));
        MenuScene.Build();
        var menu = MenuManager.CreateMenu<ConfigMenu>(null) ?? throw new InvalidOperationException("the configuration menu's layout is missing");
        menu.SetOpenType(ConfigMenu.OpenType.Title);
        menu.SetConfigMenuType(ConfigItemMenuType.Top);
        menu.SceneObject.SetActive(true);
        menu.StartCoroutine(menu.Run());
        _host.RunFrame();
        menu.configItemSelector!.ret = 0;
        var env = menu.settingMenu!.environmentalSettingSelector!;
        for (int i = 0; i < 10 && !env.isEnable; i++) _host.RunFrame();
        if (!env.isEnable) throw new InvalidOperationException("the environmental settings never opened");
        for (int i = 0; i < 60; i++) _host.RunFrame();
    }

    [Benchmark]
    public void IdleEnvironmentalList() => _host.RunFrame();
}
