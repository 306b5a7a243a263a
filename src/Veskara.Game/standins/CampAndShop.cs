// Least bodies of the camp menus and shop: the main menu hides nothing, the spell schools'
// skill bytes of the shop constants, and the camp, map and shop screens, each of which closes as
// soon as it is opened (so a game thread waiting for it goes on); the shop record the scripts
// open the shop with, and the shop's buying record.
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
    /// <summary>Shows nothing and closes at once; closing sets the game's shop state back to None, as the shop screen does.</summary>
    public void Open()
    {
        OpenAndClose(MenuManager.MenuType.Shop);
        if (MainGame.Instance is { } g) g.ShopState = MainGame.ShopStateType.None;
    }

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
/// <summary>The map-jump (skip) button: it shows nothing yet, so it is never pressed.</summary>
public class MapJumpMenu : Component
{
    public void Activate() => StandIn.Reached(StandIn.CampAndShop);

    /// <summary>The submit sound when the button is enabled and its key held: the button is never enabled yet.</summary>
    public void PlaySE() => StandIn.Reached(StandIn.CampAndShop);
}
public class RegionSelectMenu : Component { }

public partial class MainGame
{
    /// <summary>The shop the shop screen shows: its type and its products.</summary>
    public sealed class ShopData
    {
        public ShopType type;
        public List<int> productList = new();
    }

    /// <summary>The shop built by <see cref="SetupShopData"/>.</summary>
    public ShopData ShopData_;

    /// <summary>Builds the shop of a type; until the shop's products are built its list is empty (the record is made all the same).</summary>
    public void SetupShopData(ShopType shopType)
    {
        StandIn.Reached(StandIn.CampAndShop);
        ShopData_ = new ShopData { type = shopType };
    }

    /// <summary>Brings the bought counts of the shop record up to date: not built yet.</summary>
    public void UpdateShopRecord() => StandIn.Reached(StandIn.CampAndShop);
}
