namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>Set by the first title call; the title menu waits for it before it reads the saved games.</summary>
    public bool IsMenuInitWaitStart { get; set; }

    /// <summary>Game thread: runs the actions a closing menu left in the menu-finish list.</summary>
    public void ExecMenuFinish() => _execUpdateFunc(mMenuFinishFunc);

    /// <summary>Game thread: opens the new-layer menu of an old menu type and waits frame by frame until it has closed.</summary>
    public void proc_type(int type)
    {
        MenuManager.SetActiveMenu(MenuManager.MenuType.Wait);
        if (type == 1) IsMenuInitWaitStart = true;
        else SetMenuUpdateFunc(() => MenuManager.OpenMenu(type));
        while (MenuManager.IsOpenMenu()) VSync(0);
        ExecMenuFinish();
    }

    /// <summary>Game thread: posts the opening of a menu and waits frame by frame while a menu is open.</summary>
    private void OpenMenuAndWait(MenuManager.MenuType type)
    {
        MenuManager.SetActiveMenu(MenuManager.MenuType.Wait);
        SetMenuUpdateFunc(() => MenuManager.OpenMenu(type));
        while (MenuManager.IsOpenMenu()) VSync(0);
    }

    public void reset_call_back()
    {
    }

    public void open_menu_obj()
    {
    }
}
