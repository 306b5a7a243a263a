/*
 * Plays a game function on the harness's game thread against the menu layer, while the test steps
 * frames and watches what comes back. The function asks for a menu by number or posts an opening,
 * waits for the active menu to clear, then may read the result object and sets an event. The test
 * steps a limited number of frames until that event is set. The active menu, result object, menu
 * map and templates are static, so the constructor and Dispose clear what one test could leave to
 * the next. Game functions end in an endless VSync loop, so they do not return while the test is
 * still checking.
 */
using Veskara.Engine;
using Veskara.Engine.Platform;
using Veskara.Engine.UI;
using Veskara.Game.Tests.DataKit;
using Veskara.Game.Tests.Input;
using Veskara.Game.Tests.Runtime;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Ui.Menu;

/// <summary>Menus opened from the game thread and their results, with the sample world's layouts.</summary>
[Collection("GameStatics")]
public sealed class MenuProtocolTests : IDisposable
{
    private readonly ProcessState _state;

    public MenuProtocolTests(SampleWorldFixture world)
    {
        _state = new ProcessState()
            .Set(() => Application.StreamingAssetsPath, Path.Combine(world.OutDir, "streaming"))
            .Set(() => BuiltInResourceFolder, world.ResourcesDir);
        // Released after the folder is set, so a bundle held from an earlier test cannot answer
        // for this one.
        MenuTemplates.Release();
        MenuManager.SetResultObject(null);
    }

    public void Dispose()
    {
        _state.Dispose();
        MenuTemplates.Release();
        MenuManager.MenuObjectMap.Clear();
        MenuManager.SetResultObject(null);
        MessageCsvLoader.ResetForTests();
    }

    [Fact]
    public void The_title_answers_the_game_thread_through_the_result_object()
    {
        TITLE_ARG seen = null;
        var done = new ManualResetEventSlim();
        // The title answers at once (its test seam) rather than waiting for the player.
        TitleMenu.Choice = () => new TITLE_ARG { result = 0 };
        // Declared before the harness because using variables are disposed in reverse order: the
        // harness goes first, and only then is the static Choice cleared.
        using var answered = new TitleAnswered();
        using var h = new RuntimeHarness(g =>
        {
            MenuManager.SetActiveMenu(MenuManager.MenuType.Wait);
            // The title's number posts no opening of its own, so the test posts it and gives it
            // five VSyncs to run before proc_type(1) waits for the answer.
            g.SetMenuUpdateFunc(() => MenuManager.OpenMenu(1));
            for (int i = 0; i < 5; i++) g.VSync(0);
            g.proc_type(1);
            seen = MenuManager.GetResultObject<TITLE_ARG>();
            done.Set();
            while (true) g.VSync(0);
        });
        h.StartGame();
        // The frame limit turns a game thread that never gets its answer into a failed assertion
        // instead of a test that hangs.
        for (int i = 0; i < 12 && !done.IsSet; i++) h.Frames(1);
        Assert.True(done.IsSet);
        Assert.NotNull(seen);
        Assert.Equal(0, seen.result);
        Assert.Equal(MenuManager.MenuType.None, MenuManager.activeMenu);
        Assert.True(h.LoggedText("activeMenu : Title"));
    }

    private sealed class TitleAnswered : IDisposable
    {
        public void Dispose() => TitleMenu.Choice = null;
    }

    [Fact]
    public void The_sample_menu_keeps_the_game_thread_waiting_until_it_closes_and_hands_back_its_result()
    {
        DemoMenuResult seen = null;
        var done = new ManualResetEventSlim();
        DemoMenu menu = null;
        using var h = new RuntimeHarness(g =>
        {
            g.VSync(0);
            // Set before the opening is posted, so the loop below already sees an open menu while
            // the real one does not exist yet.
            MenuManager.SetActiveMenu(MenuManager.MenuType.Wait);
            g.SetMenuUpdateFunc(() =>
            {
                menu = DemoMenu.Create(MenuManager.Instance!.menuContainer!);
                menu!.Open();
            });
            while (MenuManager.IsOpenMenu()) g.VSync(0);
            seen = MenuManager.GetResultObject<DemoMenuResult>();
            done.Set();
            while (true) g.VSync(0);
        });
        h.StartGame();
        // Ten frames with the event still unset show that the wait really holds, and that the menu
        // is not just slow to open.
        h.Frames(10);
        Assert.NotNull(menu);
        Assert.True(menu.IsOpen);
        Assert.False(done.IsSet);                                   // Wait counts as open
        Assert.Equal(MenuManager.MenuType.Wait, MenuManager.activeMenu);

        // Marks the menu's own result object before it closes. Finding the same instance with 6 in
        // it on the game thread shows that the object itself was handed over.
        menu.result.lastSubmitted = 6;
        h.Device.Keys.Add(KeyCode.Backspace);                       // cancel closes the menu
        h.Frames(2);
        h.Device.Keys.Clear();
        for (int i = 0; i < 16 && !done.IsSet; i++) h.Frames(1);
        Assert.True(done.IsSet);
        Assert.Same(menu.result, seen);
        Assert.Equal(6, seen.lastSubmitted);
    }

    [Fact]
    public void A_menu_created_from_its_layout_is_kept_until_removed()
    {
        var done = new ManualResetEventSlim();
        using var h = new RuntimeHarness(g =>
        {
            g.VSync(0);
            g.init_type(6);                                          // the system data screen: created, opened, closed
            done.Set();
            while (true) g.VSync(0);
        });
        h.StartGame();
        for (int i = 0; i < 6 && !done.IsSet; i++) h.Frames(1);
        Assert.True(done.IsSet);
        Assert.True(h.LoggedText("activeMenu : SystemData"));
        var first = MenuManager.GetMenu<SystemDataMenu>();
        Assert.NotNull(first);
        // With no parent of the caller's, the menu hangs under the manager's container.
        Assert.Same(MenuManager.Instance!.menuContainer, first.Transform.Parent);
        // While a menu of this type is registered, creating one returns the registered instance.
        Assert.Same(first, MenuManager.CreateMenu<SystemDataMenu>(null));
        MenuManager.RemoveMenu<SystemDataMenu>();
        Assert.Null(MenuManager.GetMenu<SystemDataMenu>());
        // The registration is gone as soon as RemoveMenu returns; the object itself is checked for
        // destruction after a frame has run.
        h.Frames(1);
        Assert.True(first.IsDestroyed);
        var second = MenuManager.CreateMenu<SystemDataMenu>(null);
        Assert.NotNull(second);
        Assert.NotSame(first, second);
        // a registered menu destroyed from outside (its scene gone) counts as none: the next one is new
        EngineObject.Destroy(second.SceneObject);
        h.Frames(1);
        Assert.Null(MenuManager.GetMenu<SystemDataMenu>());
        var third = MenuManager.CreateMenu<SystemDataMenu>(null);
        Assert.True(third is { IsDestroyed: false } && third != second);
        // a menu created under a parent of the caller's goes there, not into the container
        var parent = new SceneObject("parent").Transform;
        Assert.Same(parent, MenuManager.CreateMenu<ItemMenu>(parent)!.Transform.Parent);
    }

    [Fact]
    public void A_missing_template_sets_none_with_a_logged_error_instead_of_leaving_the_game_thread_waiting()
    {
        // The new GUID makes a folder name that does not exist. The release has to follow, or
        // templates already opened from the sample world would still be served.
        Application.StreamingAssetsPath = Path.Combine(Path.GetTempPath(), "veskara-no-world-" + Guid.NewGuid().ToString("N"));
        MenuTemplates.Release();
        var done = new ManualResetEventSlim();
        using var h = new RuntimeHarness(g =>
        {
            g.VSync(0);
            g.proc_type(4);                                          // the load menu
            done.Set();
            while (true) g.VSync(0);
        });
        h.StartGame();
        for (int i = 0; i < 4 && !done.IsSet; i++) h.Frames(1);
        Assert.True(done.IsSet);
        // None is what lets proc_type return; if the active menu stayed at Wait, the event would
        // not be set within the four frames.
        Assert.Equal(MenuManager.MenuType.None, MenuManager.activeMenu);
        Assert.True(h.LoggedText("ui_test/Prefab/MainMenu/SaveLoadMenu is not found."));
        Assert.False(h.LoggedText("No menu manager"));                // the scene's manager is there; the template is not
        Assert.True(h.LoggedText("ui_test/Prefab/Scene/MenuScene is not found."));
    }
}
