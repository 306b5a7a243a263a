using System.Runtime.CompilerServices;
using Veskara.Engine;
using Veskara.Engine.Platform;
using Veskara.Engine.Rendering;
using Veskara.Game;

namespace Veskara.Window.Tests;

/// <summary>
/// The shop screen over the camp menus' scene, driven by held keys, against committed reference
/// pictures in both languages: the general store's product list with the count step open on its
/// first ware, and the space-spell shop's buyer list with the hero marked as knowing the spell.
/// </summary>
[Collection("Window")]
public sealed class ShopPictureTests(WindowSession session)
{
    static string ReferencePath(string name, [CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "Reference", name + ".png");

    static ShopMenu Menu => MenuManager.Instance!.shopMenu!;

    /// <summary>Opens shop <paramref name="type"/> as the script's shop command does and runs until its product list takes keys.</summary>
    static void OpenShop(EngineHost host, MainGame game, ShopType type)
    {
        game.SetupShopData(type);
        Assert.NotNull(game.ShopData);
        game.ShopState = MainGame.ShopStateType.Open;
        MenuManager.OpenMenu(MenuManager.MenuType.Shop);
        for (int i = 0; i < 30 && Menu.CurrentStep != ShopMenu.Step.Products; i++) host.RunFrame();
        Assert.Equal(ShopMenu.Step.Products, Menu.CurrentStep);
        for (int i = 0; i < 2; i++) host.RunFrame();
    }

    static void Press(EngineHost host, HeldKeys keys, KeyCode key)
    {
        keys.Keys.Add(key);
        host.RunFrame();
        keys.Keys.Clear();
        for (int i = 0; i < 2; i++) host.RunFrame();
    }

    void Capture(EngineHost host, string name)
    {
        var be = session.Backend;
        for (int i = 0; i < 3; i++) host.RunFrame();
        be.RequestCapture();
        host.RunFrame();
        var (px, w, h) = be.LastCapture ?? throw new Xunit.Sdk.XunitException("no picture captured");
        if (ReferencePicture.WriteWhenMissing(ReferencePath(name), px, w, h)) return;
        ReferencePicture.AssertMatches(ReferencePath(name), name, px, w, h);
    }

    [WindowTheory]
    [InlineData(MainGame.eLanguage.Japanese, "ja")]
    [InlineData(MainGame.eLanguage.English, "en")]
    public void The_count_step_and_the_spell_buyers_match_the_reference_pictures(MainGame.eLanguage language, string suffix)
    {
        var be = session.Backend;
        var keys = new HeldKeys();
        try
        {
            using var host = new EngineHost(be, new ManualClock());
            host.RenderHook = new RenderSystem(be.Renderer);
            host.UseInputDevice(keys);
            var game = CampPictureTests.BuildScene(host, language);
            MainGame.UpdateInputData();                                   // the keyboard's default key configuration

            OpenShop(host, game, ShopType.Pallo);
            Press(host, keys, KeyCode.Return);                            // the first ware: the count step
            Assert.Equal(ShopMenu.Step.Count, Menu.CurrentStep);
            Press(host, keys, KeyCode.UpArrow);
            Press(host, keys, KeyCode.UpArrow);
            Assert.Equal(3, Menu.Count);
            Capture(host, "shop_count_" + suffix);
            Menu.Dispose();
            Assert.Equal(MainGame.ShopStateType.None, game.ShopState);

            var hero = game.PLWK(game.PARTYWK_ADR.chrNo[0]);
            hero.SetValue(ShopConstant.spacejyutu, 0x80);                 // the hero knows the first space spell
            OpenShop(host, game, ShopType.LumenGrove_Space);
            Press(host, keys, KeyCode.Return);                            // the first spell: the buyer list
            Assert.Equal(ShopMenu.Step.Buyer, Menu.CurrentStep);
            Press(host, keys, KeyCode.DownArrow);
            Assert.Equal(1, Menu.BuyerIndex);
            Capture(host, "shop_buyers_" + suffix);
            Menu.Dispose();
        }
        finally
        {
            CampPictureTests.Cleanup();
        }
    }
}
