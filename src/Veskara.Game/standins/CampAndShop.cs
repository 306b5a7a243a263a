// Least bodies of the camp menus: the main menu hides nothing, and the camp and map screens,
// each of which closes as soon as it is opened (so a game thread waiting for it goes on).
using Veskara.Engine;

namespace Veskara.Game;

public static class MainMenuManager
{
    public static void Hide() => StandIn.Reached(StandIn.CampAndShop);
}

/// <summary>A camp or shop screen that is not built yet: opening it shows nothing and closes it at once.</summary>
public abstract class CampScreenStandIn : Component
{
    protected static void OpenAndClose(MenuManager.MenuType type) => StandIn.OpenAndClose(StandIn.CampAndShop, type);
}

/// <summary>The map's heads-up menu buttons.</summary>
public class MapMenu : Component
{
    public float noInputTime;
    public bool isEnable;

    public void SetEnable(bool flag)
    {
        if (flag != isEnable) StandIn.Reached(StandIn.CampAndShop);
        isEnable = flag;
    }
}

public class MainMenu : CampScreenStandIn
{
    public void Open() => OpenAndClose(MenuManager.MenuType.MainMenu);

    public void ForceClose()
    {
        StandIn.Reached(StandIn.CampAndShop);
        MenuManager.SetActiveMenu(MenuManager.MenuType.None);
    }
}

/// <summary>The pause menu: it shows nothing yet, holds the game while open and closes on Cancel or Pause.</summary>
public class PauseMenu : CampScreenStandIn
{
    public bool isEnableModalBG;
    private bool mOpen;
    private int mOpenedFrame;

    public void SetEnable(bool flag)
    {
        StandIn.Reached(StandIn.CampAndShop);
        if (!flag) { Hide(); return; }
        mOpen = true;
        mOpenedFrame = Time.FrameCount;
        MenuManager.SetActiveMenu(MenuManager.MenuType.PauseMenu);
    }

    protected override void Update()
    {
        if (!mOpen) return;
        if (MenuManager.activeMenu != MenuManager.MenuType.PauseMenu) { mOpen = false; return; }
        // The key that opened the menu does not close it in the same frame.
        if (Time.FrameCount == mOpenedFrame) return;
        if (MenuManager.mButton_Cancel.Trg || MenuManager.mKeyconfigButton.Pause.Trg) Hide();
    }

    public void Hide()
    {
        StandIn.Reached(StandIn.CampAndShop);
        mOpen = false;
        MenuManager.SetActiveMenu(MenuManager.MenuType.None);
    }
}

public class FactoryMenu : CampScreenStandIn
{
    public void Open() => OpenAndClose(MenuManager.MenuType.Factory);
}

public class ItemMenu : Component { }
public class StatusMenu : Component { }
public class EquipMenu : Component { }
public class SkillMenu : Component { }
public class ComboHistoryMenu : Component { }
/// <summary>The map-jump (skip) button: it shows nothing yet, so it is never pressed.</summary>
public class MapJumpMenu : Component
{
    public void Activate() => StandIn.Reached(StandIn.CampAndShop);

    /// <summary>The submit sound when the button is enabled and its key held: the button is never enabled yet.</summary>
    public void PlaySE() => StandIn.Reached(StandIn.CampAndShop);
}
public class RegionSelectMenu : Component { }
