// Least bodies of the camp menus and shop: the main menu hides nothing, the spell schools'
// skill bytes of the shop constants, and the camp, map and shop screens, each of which closes as
// soon as it is opened (so a game thread waiting for it goes on).
using Veskara.Engine;

namespace Veskara.Game;

public static class MainMenuManager
{
    public static void Hide() => StandIn.Reached(StandIn.CampAndShop);
}

public static class ShopConstant
{
    private static readonly int[] s_skillIndex = [88, 89, 90, 91, 92, 93, 94, 95, 96, 97];
    private static readonly int[] s_inverseMagicNo = [5, 4, 7, 6, 9, 8, 11, 10, 13, 12];

    /// <summary>For spell school 4-13, the character byte-map offset of its skill byte; -1 otherwise.</summary>
    public static int GetSkillIndex(int magicNo)
    {
        StandIn.Reached(StandIn.CampAndShop);
        return magicNo >= 4 && magicNo <= 13 ? s_skillIndex[magicNo - 4] : -1;
    }

    /// <summary>For spell school 4-13, the opposite school; -1 otherwise.</summary>
    public static int GetInverseMagicNo(int magicNo)
    {
        StandIn.Reached(StandIn.CampAndShop);
        return magicNo >= 4 && magicNo <= 13 ? s_inverseMagicNo[magicNo - 4] : -1;
    }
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

    /// <summary>Closes the live camp menu as a whole; there is none yet.</summary>
    public static void MenuClose() => StandIn.Reached(StandIn.CampAndShop);

    /// <summary>The camp menu's own close input on or off; there is none yet.</summary>
    public static void SetEnableCloseInput(bool flag) => StandIn.Reached(StandIn.CampAndShop);

    /// <summary>The soft reset allowed or forbidden while the camp menu is open; there is none yet.</summary>
    public static void SetEnableReset(bool flag) => StandIn.Reached(StandIn.CampAndShop);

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

public class ShopMenu : CampScreenStandIn
{
    public void Open() => OpenAndClose(MenuManager.MenuType.Shop);

    public void Dispose()
    {
        StandIn.Reached(StandIn.CampAndShop);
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
public class MapJumpMenu : Component { }
public class RegionSelectMenu : Component { }

/// <summary>The menus' look-up tables of items, skills and status names (not built yet: nothing to rebuild).</summary>
public static class StatusUtil
{
    public static void LoadData() => StandIn.Reached(StandIn.CampAndShop);
}
