/*
 * Drives the real configuration menu to one of three screens, draws it through the window back end
 * and compares the pixels with a stored picture. OpenFromTitle builds the game, camera and menu
 * and picks a row; the two scene builders then run frames until the wanted screen is enabled and
 * put the cursor on a known row. The help test takes the same start but stops the menu's own flow
 * and runs the help page itself. Static state changed on the way is put back in each test's
 * finally block.
 */
using System.Collections;
using System.Runtime.CompilerServices;
using Veskara.Engine;
using Veskara.Engine.Platform.Headless;
using Veskara.Engine.Rendering;
using Veskara.Game;

namespace Veskara.Window.Tests;

/// <summary>
/// The environmental settings screen of the configuration menu, opened as from the title, drawn
/// through the window back end in both languages against the committed reference pictures.
/// </summary>
[Collection("Window")]
public sealed class ConfigPictureTests(WindowSession session)
{
    /// <summary>
    /// The compiler fills in the second argument with this source file's path, so the pictures are
    /// looked up in the source tree beside the test and not in the build output. Callers must leave
    /// it out.
    /// </summary>
    static string ReferencePath(string name, [CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "Reference", name);

    /// <summary>The configuration menu over the title's camera, as from the title, with the top page's row <paramref name="row"/> chosen.</summary>
    static ConfigMenu OpenFromTitle(EngineHost host, MainGame.eLanguage language, int row)
    {
        MenuPictureTests.NewWorldGame(language);
        var background = new SceneObject("Main Camera").AddComponent<Camera>();
        background.ClearColor = new Color(0.20f, 0.42f, 0.30f, 1f);
        MenuScene.Build();
        var menu = MenuManager.CreateMenu<ConfigMenu>(null) ?? throw new Xunit.Sdk.XunitException("the configuration menu's layout is missing");
        menu.SetOpenType(ConfigMenu.OpenType.Title);
        menu.SetConfigMenuType(Game.Constant.UI.Config.ConfigItemMenuType.Top);
        menu.SceneObject.SetActive(true);
        menu.StartCoroutine(menu.Run());
        // Run gets one frame before the selector is touched. The row is then set twice, as the
        // highlighted choice and as the result in ret, which takes the place of a key press.
        host.RunFrame();
        menu.configItemSelector!.Choice(row);
        menu.configItemSelector.ret = row;
        return menu;
    }

    /// <summary>The configuration menu at its environmental settings with the cursor on the music volume.</summary>
    internal static ConfigEnvironmentalSettingSelector BuildScene(EngineHost host, MainGame.eLanguage language)
    {
        var menu = OpenFromTitle(host, language, 0);
        var env = menu.settingMenu!.environmentalSettingSelector!;
        // Row 0 leads here. The wait ends as soon as the screen is enabled, and the assertion
        // after it turns ten fruitless frames into a failure instead of a picture of a half-opened
        // menu.
        for (int i = 0; i < 10 && !env.isEnable; i++) host.RunFrame();
        Assert.True(env.isEnable);
        // The row is found by its setting type, so reordering the list does not move the cursor
        // elsewhere. A missing row would give -1.
        int music = env.dataList.FindIndex(d => d.SettingType == Game.Constant.UI.Config.EnvironmentalSettingType.BGMVolume);
        env.ForceSelect(music);
        for (int i = 0; i < 5; i++) host.RunFrame();
        return env;
    }

    /// <summary>The configuration menu at its key configuration, showing the keyboard or the pad map with the cursor on Submit.</summary>
    internal static KeyconfigItemSelector BuildKeyconfigScene(EngineHost host, MainGame.eLanguage language, KeyconfigType device)
    {
        var menu = OpenFromTitle(host, language, 1);
        // The glyph pictures are a built-in resource of the sample world.
        MainGame.BuiltInResourceFolder = Path.Combine(AppContext.BaseDirectory, "world", "resources");
        // The reset comes after the folder is set, so glyphs are looked up afresh under the new
        // folder. Both are static and this method does not restore them: the caller has to, as the
        // key configuration test does.
        ButtonIconImageContainer.ResetForTests();
        var screen = menu.settingMenu!.keyconfigSelector!;
        for (int i = 0; i < 10 && !screen.isEnable; i++) host.RunFrame();
        Assert.True(screen.isEnable);
        // The screen may already have opened on the wanted device. Only otherwise is the device
        // switched and the list built again through Init, with the choice back on the first row.
        if (screen.keyconfigType != device)
        {
            screen.keyconfigType = device;
            screen.Init(0);
            screen.Choice(0);
        }
        // Submit's index is looked up after the possible switch, so it belongs to the list now
        // shown.
        screen.ForceSelect(screen.GetDataListIndex(PlatformBridge.eButton.Submit));
        for (int i = 0; i < 5; i++) host.RunFrame();
        return screen;
    }

    static void Capture(WindowSession session, EngineHost host, string reference)
    {
        var be = session.Backend;
        // The request has to precede the frame it is meant to catch; LastCapture is read only once
        // that frame has run.
        be.RequestCapture();
        host.RunFrame();
        var (px, w, h) = be.LastCapture ?? throw new Xunit.Sdk.XunitException("no picture captured");
        // When this returns true there is no comparison, so a run that first creates the reference
        // picture passes.
        if (ReferencePicture.WriteWhenMissing(ReferencePath(reference), px, w, h)) return;
        ReferencePicture.AssertMatches(ReferencePath(reference), "window", px, w, h);
    }

    [WindowTheory]
    [InlineData(MainGame.eLanguage.Japanese, "config_environmental_ja.png")]
    [InlineData(MainGame.eLanguage.English, "config_environmental_en.png")]
    public void The_environmental_settings_match_the_reference_picture(MainGame.eLanguage language, string reference)
    {
        var be = session.Backend;
        try
        {
            // Being declared inside the try block, the host is disposed before the finally block's
            // cleanup runs. The other tests rely on the same order.
            using var host = new EngineHost(be, new ManualClock());
            host.RenderHook = new RenderSystem(be.Renderer);
            var env = BuildScene(host, language);
            // Checks the cursor before the pixels, so a wrong selection is reported as such and
            // not as a picture mismatch.
            Assert.Equal(Game.Constant.UI.Config.EnvironmentalSettingType.BGMVolume, env.GetSelectCell()!.CellData!.SettingType);
            Capture(session, host, reference);
        }
        finally
        {
            MenuPictureTests.Cleanup();
        }
    }

    [WindowTheory]
    [InlineData(MainGame.eLanguage.Japanese, KeyconfigType.Keybord, "config_keyconfig_keyboard_ja.png")]
    [InlineData(MainGame.eLanguage.English, KeyconfigType.Keybord, "config_keyconfig_keyboard_en.png")]
    [InlineData(MainGame.eLanguage.Japanese, KeyconfigType.Pad, "config_keyconfig_pad_ja.png")]
    [InlineData(MainGame.eLanguage.English, KeyconfigType.Pad, "config_keyconfig_pad_en.png")]
    public void The_key_configuration_matches_the_reference_picture(MainGame.eLanguage language, KeyconfigType device, string reference)
    {
        var be = session.Backend;
        try
        {
            using var host = new EngineHost(be, new ManualClock());
            host.RenderHook = new RenderSystem(be.Renderer);
            var screen = BuildKeyconfigScene(host, language, device);
            Assert.Equal(PlatformBridge.eButton.Submit, screen.GetSelectCell()!.CellData!.InputType);
            Capture(session, host, reference);
        }
        finally
        {
            MainGame.BuiltInResourceFolder = null!;
            ButtonIconImageContainer.ResetForTests();
            MenuPictureTests.Cleanup();
        }
    }

    [WindowTheory]
    [InlineData(MainGame.eLanguage.Japanese, "config_help_ja.png")]
    [InlineData(MainGame.eLanguage.English, "config_help_en.png")]
    public void A_help_page_with_its_picture_matches_the_reference_picture(MainGame.eLanguage language, string reference)
    {
        var be = session.Backend;
        try
        {
            using var host = new EngineHost(be, new ManualClock());
            host.RenderHook = new RenderSystem(be.Renderer);
            var menu = OpenFromTitle(host, language, 0);
            // The menu's coroutine would otherwise go on to the screen of row 0. With it stopped,
            // the selector hidden and the header emptied, only the help page started below drives
            // the picture.
            menu.StopAllCoroutines();
            menu.configItemSelector!.Hide();
            ConfigMenu.SetMenuHeaderText(string.Empty);
            var help = menu.helpMenu!;
            var pac = EffectScene.Archive();
            // Bundles come straight from the archive through a request that is already done, so no
            // loading time enters the frame count. The delegate is static, hence its reset in the
            // finally block.
            ConfigHelpMenu.RequestBundle = k => new LoadedRequest(pac.LoadAssetBundle(k));
            var screens = Game.Constant.UI.Config.ConfigConstant.GetConfigItemDataList(Game.Constant.UI.Config.ConfigItemMenuType.DetailHelp, ConfigMenu.OpenType.Menu)![0];
            help.Init(screens.HelpMenuData);
            help.StartCoroutine(help.Run());
            // Waits while the page is initialising or its text menu is either null or not yet
            // enabled; the pattern covers both. The limit is 90 frames, longer than for the
            // settings screens.
            for (int i = 0; i < 90 && (help.IsInitRunning || help.currentTextMenu is not { isEnable: true }); i++) host.RunFrame();
            Assert.NotNull(help.imageMenu!.cell!.image!.Sprite);
            for (int i = 0; i < 3; i++) host.RunFrame();
            Capture(session, host, reference);
        }
        finally
        {
            ConfigHelpMenu.RequestBundle = MainGame.LoadAssetBundleAsync;
            MenuPictureTests.Cleanup();
        }
    }

    /// <summary>A bundle request answered at once.</summary>
    internal sealed class LoadedRequest(AssetBundle bundle) : PacFile.AsyncRequest
    {
        /// <summary>
        /// Code that polls the request finds it finished at the first look.
        /// </summary>
        public override bool isDone => true;
        public override AssetBundle assetBundle => bundle;
    }
}
