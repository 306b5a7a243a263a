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
    static string ReferencePath(string name, [CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "Reference", name);

    /// <summary>The configuration menu over the title's camera, at its environmental settings with the cursor on the music volume.</summary>
    internal static ConfigEnvironmentalSettingSelector BuildScene(EngineHost host, MainGame.eLanguage language)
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
        host.RunFrame();
        var page = menu.configItemSelector!;
        page.ret = 0;
        var env = menu.settingMenu!.environmentalSettingSelector!;
        for (int i = 0; i < 10 && !env.isEnable; i++) host.RunFrame();
        Assert.True(env.isEnable);
        int music = env.dataList.FindIndex(d => d.SettingType == Game.Constant.UI.Config.EnvironmentalSettingType.BGMVolume);
        env.ForceSelect(music);
        for (int i = 0; i < 5; i++) host.RunFrame();
        return env;
    }

    [WindowTheory]
    [InlineData(MainGame.eLanguage.Japanese, "config_environmental_ja.png")]
    [InlineData(MainGame.eLanguage.English, "config_environmental_en.png")]
    public void The_environmental_settings_match_the_reference_picture(MainGame.eLanguage language, string reference)
    {
        var be = session.Backend;
        try
        {
            using var host = new EngineHost(be, new ManualClock());
            host.RenderHook = new RenderSystem(be.Renderer);
            var env = BuildScene(host, language);
            Assert.Equal(Game.Constant.UI.Config.EnvironmentalSettingType.BGMVolume, env.GetSelectCell()!.CellData!.SettingType);
            be.RequestCapture();
            host.RunFrame();
            var (px, w, h) = be.LastCapture ?? throw new Xunit.Sdk.XunitException("no picture captured");
            if (ReferencePicture.WriteWhenMissing(ReferencePath(reference), px, w, h)) return;
            ReferencePicture.AssertMatches(ReferencePath(reference), "window", px, w, h);
        }
        finally
        {
            MenuPictureTests.Cleanup();
        }
    }
}
