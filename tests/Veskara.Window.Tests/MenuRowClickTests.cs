using System.Diagnostics;
using Veskara.Engine;
using Veskara.Engine.Platform.Headless;
using Veskara.Engine.RaylibBackend;
using Veskara.Engine.Rendering;
using Veskara.Engine.UI;
using Veskara.Game;

namespace Veskara.Window.Tests;

/// <summary>
/// Clicks on the rows of the game's menus sent as a player's quick click is, the pointer's move and
/// the click in one go (one xdotool command), through the X server to the window. The window's
/// connection reads them before the frame's input is sampled and the window library's poll has
/// the move (as the GL thread's present or any other round trip may read them): the click still
/// lands on the row it was made on, and each such click moves the cursor there.
/// </summary>
[Collection("Window")]
public sealed class MenuRowClickTests(WindowSession session)
{
    /// <summary>A menu's rows as shown and the row under its cursor.</summary>
    sealed record Rows(IReadOnlyList<SceneObject> Objects, Func<int> Cursor);

    public static TheoryData<string> Menus => new() { "title", "heroes", "settings", "library", "camp", "pause", "shop" };

    [WindowTheory]
    [MemberData(nameof(Menus))]
    public void A_move_and_click_sent_together_moves_the_cursor_to_the_row_it_lands_on(string menu)
    {
        var be = session.Backend;
        if (be.XWindow == 0) throw new Xunit.Sdk.XunitException("the test window's X window is not known: the clicks could not be sent to it");
        try
        {
            using var host = new EngineHost(be, new ManualClock());
            host.RenderHook = new RenderSystem(be.Renderer);
            var rows = Open(menu, host);
            Assert.True(rows.Objects.Count >= 2, $"the {menu} menu shows {rows.Objects.Count} rows");
            Xdo($"mousemove --window {be.XWindow} 4 4");
            for (int i = 0; i < 3; i++) host.RunFrame();

            // every row but the cursor's, then the first one again: each click lands beside the cursor
            int start = rows.Cursor();
            var order = Enumerable.Range(0, rows.Objects.Count).Where(r => r != start).Append(start).ToList();
            foreach (int row in order)
            {
                var (x, y) = CenterOf(rows.Objects[row]);
                Xdo($"mousemove --window {be.XWindow} {x} {WindowSession.PictureHeight - y} click 1");
                // a round trip on the window's connection: the move, the press and the release are read now
                be.AskMapped();
                bool pressed = false;
                for (int i = 0; i < 4; i++)
                {
                    host.RunFrame();
                    pressed |= Input.GetMouseButtonDown(0);
                }
                Assert.True(pressed, "no press reached the window: another window may be under the pointer (run on a screen of its own)");
                Assert.Equal((menu, row), (menu, rows.Cursor()));
            }
        }
        finally
        {
            CampPictureTests.Cleanup();
            MenuManager.RemoveMenu<ConfigMenu>();
            MenuManager.RemoveMenu<LibraryMenu>();
        }
    }

    static Rows Open(string menu, EngineHost host)
    {
        switch (menu)
        {
            case "title":
            case "heroes":
            {
                CampPictureTests.BuildScene(host, MainGame.eLanguage.English);
                var layout = MenuTemplates.Load(MenuManager.MenuPathMap[typeof(TitleMenu)]) ?? throw new Xunit.Sdk.XunitException("the title's layout is missing");
                var view = layout.Instantiate(MenuManager.Instance!.menuContainer!.Transform).GetComponent<TitleView>()!;
                view.SetShown(true);
                view.ShowTitle(true);
                var choice = menu == "title" ? view.topMenu! : view.heroMenu!;
                if (menu == "heroes") view.ShowHeroHeader(true);
                choice.Open(0, menu == "title" ? [true, false, false, false, true, true] : null);
                host.RunFrame();
                return GroupRows(choice);
            }
            case "settings":
            {
                CampPictureTests.BuildScene(host, MainGame.eLanguage.English);
                var config = MenuManager.CreateMenu<ConfigMenu>(null) ?? throw new Xunit.Sdk.XunitException("the configuration menu's layout is missing");
                config.SetOpenType(ConfigMenu.OpenType.Title);
                config.SetConfigMenuType(Game.Constant.UI.Config.ConfigItemMenuType.Top);
                config.SceneObject.SetActive(true);
                config.StartCoroutine(config.Run());
                return Until(host, config.configItemSelector!);
            }
            case "library":
            {
                CampPictureTests.BuildScene(host, MainGame.eLanguage.English);
                var library = MenuManager.CreateMenu<LibraryMenu>(null) ?? throw new Xunit.Sdk.XunitException("the library's layout is missing");
                library.SetLibraryMenuType(Game.Constant.UI.Library.LibraryItemMenuType.Top);
                library.SetOpenType(LibraryMenu.OpenType.Title);
                library.SceneObject.SetActive(true);
                library.StartCoroutine(library.Run());
                return Until(host, library.libraryItemSelector!);
            }
            case "camp":
            {
                CampPictureTests.BuildScene(host, MainGame.eLanguage.English);
                var camp = MenuManager.Instance!.mainMenu!;
                camp.Open();
                for (int i = 0; i < 10; i++) host.RunFrame();
                return ListRows(camp.List!);
            }
            case "pause":
            {
                CampPictureTests.BuildScene(host, MainGame.eLanguage.English);
                var pause = MenuManager.Instance!.pauseMenu!;
                pause.SetEnable(true);
                for (int i = 0; i < 10; i++) host.RunFrame();
                return ListRows(pause.List!);
            }
            case "shop":
            {
                var game = CampPictureTests.BuildScene(host, MainGame.eLanguage.English);
                game.SetupShopData(ShopType.Pallo);
                game.ShopState = MainGame.ShopStateType.Open;
                MenuManager.OpenMenu(MenuManager.MenuType.Shop);
                var shop = MenuManager.Instance!.shopMenu!;
                for (int i = 0; i < 30 && shop.CurrentStep != ShopMenu.Step.Products; i++) host.RunFrame();
                Assert.Equal(ShopMenu.Step.Products, shop.CurrentStep);
                for (int i = 0; i < 2; i++) host.RunFrame();
                var shown = shop.view!.rows.Where(r => r.SceneObject.ActiveInHierarchy).Select(r => r.SceneObject).ToList();
                return new Rows(shown, () => shop.SelectIndex);
            }
            default: throw new ArgumentOutOfRangeException(nameof(menu), menu, null);
        }
    }

    // the menu's rows once it takes input
    static Rows Until(EngineHost host, MenuGroup group)
    {
        for (int i = 0; i < 30 && !group.isEnable; i++) host.RunFrame();
        Assert.True(group.isEnable, group.SceneObject.Name + " never took input");
        for (int i = 0; i < 3; i++) host.RunFrame();
        return GroupRows(group);
    }

    static Rows GroupRows(MenuGroup group)
    {
        var shown = new List<SceneObject>();
        var numbers = new List<int>();
        for (int n = 0; n < group.buttonCount; n++)
            if (group.GetSelectItem(n) is { } item && item.SceneObject.ActiveInHierarchy && OnScreen(item.SceneObject))
            {
                shown.Add(item.SceneObject);
                numbers.Add(n);
            }
        return new Rows(shown, () => numbers.IndexOf(group.selectNo));
    }

    static Rows ListRows(CampList list) =>
        new(list.Rows.Take(list.Count).Select(t => t.SceneObject).ToList(), () => list.Index);

    static bool OnScreen(SceneObject o)
    {
        var (x, y) = CenterOf(o);
        return x is > 0 and < WindowSession.PictureWidth && y is > 0 and < WindowSession.PictureHeight;
    }

    /// <summary>The centre of an element of the interface in the window's pixels, origin bottom left.</summary>
    static (int X, int Y) CenterOf(SceneObject o)
    {
        var corners = new Vector3[4];
        ((RectTransform)o.Transform).GetWorldCorners(corners);
        return ((int)MathF.Round((corners[0].x + corners[2].x) / 2f), (int)MathF.Round((corners[0].y + corners[2].y) / 2f));
    }

    // Runs xdotool to its end (the X server has then taken every event it sent).
    static void Xdo(string args)
    {
        var start = new ProcessStartInfo("xdotool", args) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        Process p;
        try { p = Process.Start(start) ?? throw new InvalidOperationException("xdotool did not start"); }
        catch (System.ComponentModel.Win32Exception)
        {
            throw new Xunit.Sdk.XunitException("xdotool is not installed (or not on PATH): these tests send their clicks with it; bash scripts/setup.sh installs it");
        }
        using (p)
        {
            var err = p.StandardError.ReadToEndAsync();
            p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(30_000)) { p.Kill(); throw new Xunit.Sdk.XunitException($"xdotool {args} did not end in 30 s"); }
            Assert.True(p.ExitCode == 0, $"xdotool {args} exited {p.ExitCode}: {err.Result}");
        }
    }
}
