using System.Runtime.CompilerServices;
using Veskara.Engine;
using Veskara.Engine.Platform.Headless;
using Veskara.Engine.Rendering;
using Veskara.Engine.UI;
using Veskara.Game;

namespace Veskara.Window.Tests;

/// <summary>
/// The sample menu of the sample world with the yes/no pop-up open over it: two dimmed
/// backgrounds, Japanese and English text, sliced window pictures and cursors, drawn by the
/// canvas through the window back end, against the committed reference picture.
/// </summary>
[Collection("Window")]
public sealed class MenuPictureTests(WindowSession session)
{
    static string ReferencePath([CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "Reference", "menu_popup.png");

    /// <summary>The menu scene of the world beside the tests with the sample menu and its pop-up opened; returns after the opening animations.</summary>
    internal static DemoMenu BuildScene(EngineHost host)
    {
        NewWorldGame(MainGame.eLanguage.Japanese);
        var background = new SceneObject("Main Camera").AddComponent<Camera>();
        background.ClearColor = new Color(0.20f, 0.42f, 0.30f, 1f);
        var canvas = MenuScene.Build();
        var menu = DemoMenu.Create(MenuManager.Instance!.menuContainer!) ?? throw new Xunit.Sdk.XunitException("the sample menu's layout is missing");
        host.RunFrame();
        menu.Open();
        host.RunFrame();
        menu.Choice(menu.confirmItem);
        menu.Select(menu.confirmItem, false);
        for (int i = 0; i < 40; i++) host.RunFrame();
        return menu;
    }

    /// <summary>A game object of the world beside the tests (its layouts and pictures, its message table) in a language.</summary>
    internal static MainGame NewWorldGame(MainGame.eLanguage language)
    {
        string world = Path.Combine(AppContext.BaseDirectory, "world");
        Application.StreamingAssetsPath = Path.Combine(world, "streaming");
        MenuTemplates.Release();
        MainGame.MessageCsvLoader.ResetForTests();
        var game = new MainGame { mLanguage = language };
        game.mMsgCsvLoader.LoadMessageText(File.ReadAllText(Path.Combine(world, "resources", MainGame.MessageCsvLoader.MessageFileName)));
        return game;
    }

    internal static void Cleanup()
    {
        MainGame.Instance = null!;
        MainGame.MessageCsvLoader.ResetForTests();
        MenuManager.MenuObjectMap.Clear();
        MenuTemplates.Release();
        EventSystem.Current = null;
    }

    static Color32 Pixel(byte[] px, int w, int x, int y)
    {
        int i = (y * w + x) * 4;
        return new Color32(px[i], px[i + 1], px[i + 2], 255);
    }

    [WindowFact]
    public void The_popup_over_the_dimmed_menu_matches_the_reference_picture()
    {
        var be = session.Backend;
        try
        {
            using var host = new EngineHost(be, new ManualClock());
            host.RenderHook = new RenderSystem(be.Renderer);
            var menu = BuildScene(host);
            var popup = CommonMenuController.Instance!.menu!;
            Assert.True(popup.isEnable);
            be.RequestCapture();
            host.RunFrame();
            var (px, w, h) = be.LastCapture ?? throw new Xunit.Sdk.XunitException("no picture captured");

            // a corner lies under both dims only: the clear colour at 0.5 x 0.6 of its brightness
            var corner = Pixel(px, w, 4, h - 4);
            BlendCases.AssertNear(new Color32(15, 32, 23, 255), corner, 3);

            if (ReferencePicture.WriteWhenMissing(ReferencePath(), px, w, h)) return;
            ReferencePicture.AssertMatches(ReferencePath(), "window", px, w, h);
        }
        finally
        {
            Cleanup();
        }
    }

    [Fact]
    public void The_same_scene_headless_draws_the_canvas_in_one_pass_over_the_camera()
    {
        try
        {
            using var be = new HeadlessBackend(1280, 720, softwarePicture: true);
            using var host = new EngineHost(be, new ManualClock());
            host.RenderHook = new RenderSystem(be.Renderer);
            BuildScene(host);
            host.RunFrame();
            var canvas = Assert.Single(be.Device.Passes, p => p.Label == "canvas");
            Assert.Equal(ClearMask.None, canvas.Clear);
            Assert.True(canvas.DrawCount >= 3);
            var draws = be.Device.Draws.Skip(canvas.FirstDraw).Take(canvas.DrawCount).ToList();
            Assert.Contains(draws, d => d.TextureName.Contains("common"));          // the window pictures
            Assert.Contains(draws, d => d.TextureName.Contains('@'));                // glyph pages
            var px = new byte[1280 * 720 * 4];
            Graphics.ReadScreen(px);
            BlendCases.AssertNear(new Color32(15, 32, 23, 255), Pixel(px, 1280, 4, 4), 3);
        }
        finally
        {
            Cleanup();
        }
    }
}
