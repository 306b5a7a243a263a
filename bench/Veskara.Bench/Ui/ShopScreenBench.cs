using BenchmarkDotNet.Attributes;
using Veskara.DataKit;
using Veskara.Engine;
using Veskara.Engine.Platform;
using Veskara.Engine.Platform.Headless;
using Veskara.Engine.Rendering;
using Veskara.Game;

namespace Veskara.Bench.Ui;

/// <summary>
/// The shop screen of the sample world open in the headless recorder, one main-thread frame with
/// no key pressed (the screen's routine, the canvas step): "IdleProductList" on the general
/// store's product list, "IdleCountStep" with its count window open, "IdleBuyerList" on the
/// space-spell shop's buyer list. None should allocate once the screen is open.
/// </summary>
[MemoryDiagnoser]
[BenchmarkCategory(BenchCategory.EngineHost)]
public class ShopScreenBench
{
    private HeadlessBackend _backend = null!;
    private EngineHost _host = null!;
    private MainGame _game = null!;

    private static ShopMenu Menu => MenuManager.Instance!.shopMenu!;

    private void Open(ShopType type)
    {
        MenuBenchWorld.Build("veskara-bench-shop");
        _game = MenuBenchWorld.Game(MainGame.eLanguage.English);
        _game._loadInitdata(0);
        MainGame.UpdateInputData();
        (_backend, _host) = MenuBenchWorld.Host();
        new SceneObject("Main Camera").AddComponent<Camera>();
        MenuScene.Build();
        _host.RunFrame();
        _game.SetupShopData(type);
        _game.ShopState = MainGame.ShopStateType.Open;
        MenuManager.OpenMenu(MenuManager.MenuType.Shop);
        Until(ShopMenu.Step.Products, "the product list");
    }

    private void Until(ShopMenu.Step step, string what)
    {
        for (int i = 0; i < 30 && Menu.CurrentStep != step; i++) _host.RunFrame();
        if (Menu.CurrentStep != step) throw new InvalidOperationException(what + " never opened");
        for (int i = 0; i < 60; i++) _host.RunFrame();
    }

    private void Press(KeyCode key)
    {
        _backend.HeadlessInput.SetKey(key, true);
        _host.RunFrame();
        _backend.HeadlessInput.SetKey(key, false);
        _host.RunFrame();
    }

    [GlobalSetup(Target = nameof(IdleProductList))]
    public void SetupProducts() => Open(ShopType.Pallo);

    [GlobalSetup(Target = nameof(IdleCountStep))]
    public void SetupCount()
    {
        Open(ShopType.Pallo);
        Press(KeyCode.Return);
        Until(ShopMenu.Step.Count, "the count step");
    }

    [GlobalSetup(Target = nameof(IdleBuyerList))]
    public void SetupBuyers()
    {
        Open(ShopType.LumenGrove_Space);
        Press(KeyCode.Return);
        Until(ShopMenu.Step.Buyer, "the buyer list");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        MainGame.Instance = null!;
        MenuManager.MenuObjectMap.Clear();
        MenuManager.SetActiveMenu(MenuManager.MenuType.None);
        MenuTemplates.Release();
    }

    [Benchmark]
    public void IdleProductList() => _host.RunFrame();

    [Benchmark]
    public void IdleCountStep() => _host.RunFrame();

    [Benchmark]
    public void IdleBuyerList() => _host.RunFrame();
}
