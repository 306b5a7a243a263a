using BenchmarkDotNet.Attributes;
using Veskara.DataKit;
using Veskara.Engine;
using Veskara.Engine.Platform.Headless;
using Veskara.Engine.Rendering;
using Veskara.Game;
using Veskara.Game.Constant.UI.Config;

namespace Veskara.Bench.Ui;

/// <summary>
/// The configuration menu of the sample world in the headless recorder, opened as from the title.
/// "IdleEnvironmentalList" and "IdleKeyconfigList" are one main-thread frame with no key pressed
/// on the environmental settings list and on the key configuration list (the list's input step,
/// the routines, the canvas step); they should allocate nothing per frame once warm.
/// "HelpPageTurnCached" turns a page of the screens' help whose picture was shown before,
/// "HelpPageTurnUncached" one whose picture is loaded from the archive again (ms).
/// "LanguageSwitch" applies a language and rebuilds the menus' tables (ms).
/// </summary>
[MemoryDiagnoser]
[BenchmarkCategory(BenchCategory.EngineHost)]
public class ConfigScreenBench
{
    private HeadlessBackend _backend = null!;
    private EngineHost _host = null!;
    private ConfigMenu _menu = null!;
    private ConfigHelpMenu _help = null!;
    private PacFile _archive = null!;
    private ConfigData _language = null!;
    private string _world = null!;

    /// <summary>A bundle request answered at once, from the archive.</summary>
    private sealed class LoadedRequest(AssetBundle bundle) : PacFile.AsyncRequest
    {
        public override bool isDone => true;
        public override AssetBundle assetBundle => bundle;
    }

    /// <summary>The configuration menu running with the top page's row <paramref name="row"/> chosen.</summary>
    private void Open(int row)
    {
        _world = MenuBenchWorld.Build("veskara-bench-config");
        (_backend, _host) = MenuBenchWorld.Host();
        var game = MenuBenchWorld.Game(MainGame.eLanguage.Japanese);
        MenuScene.Build();
        _menu = MenuManager.CreateMenu<ConfigMenu>(null) ?? throw new InvalidOperationException("the configuration menu's layout is missing");
        _menu.SetOpenType(ConfigMenu.OpenType.Title);
        _menu.SetConfigMenuType(ConfigItemMenuType.Top);
        _menu.SceneObject.SetActive(true);
        _menu.StartCoroutine(_menu.Run());
        _host.RunFrame();
        _menu.configItemSelector!.Choice(row);
        _menu.configItemSelector.ret = row;
    }

    private void Warm(Func<bool> ready, string what)
    {
        for (int i = 0; i < 10 && !ready(); i++) _host.RunFrame();
        if (!ready()) throw new InvalidOperationException(what + " never opened");
        for (int i = 0; i < 60; i++) _host.RunFrame();
    }

    [GlobalSetup(Target = nameof(IdleEnvironmentalList))]
    public void SetupEnvironmental()
    {
        Open(0);
        var env = _menu.settingMenu!.environmentalSettingSelector!;
        Warm(() => env.isEnable, "the environmental settings");
    }

    [GlobalSetup(Target = nameof(IdleKeyconfigList))]
    public void SetupKeyconfig()
    {
        Open(1);
        var screen = _menu.settingMenu!.keyconfigSelector!;
        Warm(() => screen.isEnable, "the key configuration");
    }

    [GlobalSetup(Targets = [nameof(HelpPageTurnCached), nameof(HelpPageTurnUncached)])]
    public void SetupHelp()
    {
        Open(0);
        _menu.StopAllCoroutines();
        _menu.configItemSelector!.Hide();
        _archive = new PacFile(Path.Combine(Application.StreamingAssetsPath, PacFile.ArchiveFolderName) + Path.DirectorySeparatorChar, PacFile.IndexFileName);
        ConfigHelpMenu.RequestBundle = k => new LoadedRequest(_archive.LoadAssetBundle(k));
        _help = _menu.helpMenu!;
        _help.Init(ConfigConstant.GetConfigItemDataList(ConfigItemMenuType.DetailHelp, ConfigMenu.OpenType.Menu)![0].HelpMenuData);
        _help.StartCoroutine(_help.Run());
        Warm(() => !_help.IsInitRunning && _help.currentTextMenu is { isEnable: true }, "the help pages");
        for (int i = 0; i < 4; i++) TurnPage();                           // every page's picture once
    }

    [GlobalSetup(Target = nameof(LanguageSwitch))]
    public void SetupLanguage()
    {
        Open(0);
        _language = new ConfigData();
    }

    [GlobalCleanup]
    public void Cleanup() => ConfigHelpMenu.RequestBundle = MainGame.LoadAssetBundleAsync;

    private void TurnPage()
    {
        _help.StartCoroutine(_help.NextHelpItem());
        while (_help.IsInitRunning) _host.RunFrame();
    }

    [Benchmark]
    public void IdleEnvironmentalList() => _host.RunFrame();

    [Benchmark]
    public void IdleKeyconfigList() => _host.RunFrame();

    [Benchmark]
    public void HelpPageTurnCached() => TurnPage();

    [Benchmark]
    public void HelpPageTurnUncached()
    {
        _help.Terminate();
        TurnPage();
    }

    [Benchmark]
    public void LanguageSwitch()
    {
        _language.language = MainGame.Instance.mLanguage == MainGame.eLanguage.Japanese ? MainGame.eLanguage.English : MainGame.eLanguage.Japanese;
        _language.ApplyLanguageSetting();
        StatusUtil.LoadData();
    }
}
