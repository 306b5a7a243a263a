/*
 * Builds the camp menu scene from the sample world, lets it run a few frames and compares the
 * captured window picture with a stored one. Each test creates its own EngineHost on the session's
 * back end, calls BuildScene, opens a menu and hands over to Capture. The game, its menus and its
 * message text live in static state, so each test ends with Cleanup in a finally block, whatever
 * the comparison found.
 */
using System.Runtime.CompilerServices;
using Veskara.Engine;
using Veskara.Engine.Rendering;
using Veskara.Engine.UI;
using Veskara.Game;

namespace Veskara.Window.Tests;

/// <summary>
/// The camp menus of the sample world drawn through the window back end against committed
/// reference pictures: the main menu, the status screen and the combo screen in both languages,
/// and the map's buttons on the right and on the left.
/// </summary>
[Collection("Window")]
public sealed class CampPictureTests(WindowSession session)
{
    /// <summary>
    /// The compiler fills in the path of this source file, so the pictures are found in the
    /// Reference folder beside it, not in the build output. Callers must leave the second argument
    /// out.
    /// </summary>
    static string ReferencePath(string name, [CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "Reference", name + ".png");

    /// <summary>The menu scene over a green clear colour, with the sample world's initial party loaded.</summary>
    internal static MainGame BuildScene(EngineHost host, MainGame.eLanguage language)
    {
        string world = Path.Combine(AppContext.BaseDirectory, "world");
        Application.StreamingAssetsPath = Path.Combine(world, "streaming");
        MainGame.BuiltInResourceFolder = Path.Combine(world, "resources");
        // Templates and messages left from an earlier scene are dropped before anything is loaded,
        // so this scene uses the world folder and language set here.
        MenuTemplates.Release();
        MainGame.MessageCsvLoader.ResetForTests();
        var game = new MainGame { mLanguage = language };
        MainGame.Instance = game;
        game.mMsgCsvLoader.LoadMessageText(File.ReadAllText(Path.Combine(world, "resources", MainGame.MessageCsvLoader.MessageFileName)));
        game._loadInitdata(0);
        var background = new SceneObject("Main Camera").AddComponent<Camera>();
        background.ClearColor = new Color(0.20f, 0.42f, 0.30f, 1f);
        MenuScene.Build();
        host.RunFrame();
        return game;
    }

    /// <summary>
    /// Resets the static state the scene leaves behind. The tests declare their host with using
    /// inside the try block, so it is already disposed when this runs.
    /// </summary>
    internal static void Cleanup()
    {
        MainGame.Instance = null!;
        MainGame.MessageCsvLoader.ResetForTests();
        MenuManager.MenuObjectMap.Clear();
        MenuManager.SetActiveMenu(MenuManager.MenuType.None);
        MenuTemplates.Release();
        EventSystem.Current = null;
        StatusUtil.skillIconMap.Clear();
    }

    /// <summary>
    /// The capture has to be requested before the frame that it records. When WriteWhenMissing
    /// returns true the method ends without a comparison; otherwise the picture must match the
    /// reference.
    /// </summary>
    void Capture(EngineHost host, string name)
    {
        var be = session.Backend;
        be.RequestCapture();
        host.RunFrame();
        var (px, w, h) = be.LastCapture ?? throw new Xunit.Sdk.XunitException("no picture captured");
        if (ReferencePicture.WriteWhenMissing(ReferencePath(name), px, w, h)) return;
        ReferencePicture.AssertMatches(ReferencePath(name), name, px, w, h);
    }

    /// <summary>
    /// Needs a scene from BuildScene, as it hides that scene's main menu first. The screen is
    /// activated before its coroutine starts, then gets three frames to run before the caller
    /// captures it.
    /// </summary>
    static void RunScreen<T>(EngineHost host) where T : CampScreen
    {
        MenuManager.Instance!.mainMenu!.Hide();
        var screen = MenuManager.CreateMenu<T>(null) ?? throw new Xunit.Sdk.XunitException(typeof(T).Name + " has no layout");
        screen.SceneObject.SetActive(true);
        screen.StartCoroutine(screen.Run());
        for (int i = 0; i < 3; i++) host.RunFrame();
    }

    [WindowTheory]
    [InlineData(MainGame.eLanguage.Japanese, "ja")]
    [InlineData(MainGame.eLanguage.English, "en")]
    public void The_main_menu_status_and_combo_screens_match_the_reference_pictures(MainGame.eLanguage language, string suffix)
    {
        var be = session.Backend;
        try
        {
            using var host = new EngineHost(be, new ManualClock());
            host.RenderHook = new RenderSystem(be.Renderer);
            BuildScene(host, language);
            MenuManager.Instance!.mainMenu!.Open();
            for (int i = 0; i < 3; i++) host.RunFrame();
            Capture(host, "camp_main_" + suffix);
            RunScreen<StatusMenu>(host);
            Capture(host, "camp_status_" + suffix);
            // The status screen is removed so that it does not show in the combo picture.
            MenuManager.RemoveMenu<StatusMenu>();
            RunScreen<ComboHistoryMenu>(host);
            Capture(host, "camp_combo_" + suffix);
        }
        finally
        {
            Cleanup();
        }
    }

    [WindowTheory]
    [InlineData(true, "camp_hud_right")]
    [InlineData(false, "camp_hud_left")]
    public void The_map_buttons_on_either_side_match_the_reference_pictures(bool right, string name)
    {
        var be = session.Backend;
        try
        {
            using var host = new EngineHost(be, new ManualClock());
            host.RenderHook = new RenderSystem(be.Renderer);
            BuildScene(host, MainGame.eLanguage.English);
            // The side is set before the map menu is activated, so the menu's first frames already
            // use it.
            SaveUtility.ConfigDataIsRightMapHUDArrangement = right;
            MenuManager.SetActiveMenu(MenuManager.MenuType.Map);
            for (int i = 0; i < 3; i++) host.RunFrame();
            // Fails plainly when the menu is not shown, before an empty map could be compared or
            // stored as a reference.
            Assert.True(MenuManager.Instance!.mapMenu!.IsShown);
            Capture(host, name);
        }
        finally
        {
            // The setting is static, so the left-hand case would otherwise carry over into later
            // tests; it is set to true, not to the value it had before.
            SaveUtility.ConfigDataIsRightMapHUDArrangement = true;
            Cleanup();
        }
    }
}
