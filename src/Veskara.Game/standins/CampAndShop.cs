// Least bodies of the shop: the spell schools' skill bytes of the shop constants and the shop
// screen, which closes as soon as it is opened (so a game thread waiting for it goes on); the shop
// record the scripts open the shop with, and the shop's buying record; and the status value and
// status calculation the camp's status screen shows.
using Veskara.Engine;

namespace Veskara.Game;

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

/// <summary>One status value: current over maximum, its text and its colour.</summary>
public class StatusValue
{
    public string ParameterName = string.Empty;
    public int CurrentValue;
    public int MaxValue;

    public string Text => GetStatusValueText(CurrentValue, MaxValue);

    public Color Color => GetStatusColor(CurrentValue, MaxValue);

    /// <summary>White when full (or without a maximum), red below 2 or below a tenth, yellow below half.</summary>
    public static Color GetStatusColor(int current, int max)
    {
        StandIn.Reached(StandIn.CampAndShop);
        if (max == 0 || current == max) return Color.White;
        if ((uint)current < 2u) return UIUtility.ElementSelectColor;
        float f = current / (float)max;
        if (f >= 0.5f) return Color.White;
        if (f >= 0.1f) return Color.Yellow;
        return UIUtility.ElementSelectColor;
    }

    public static string GetStatusValueText(int current, int max) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}{1}{2}", current,
            MainGame.GetMessageFromLabelID("ＥＭｅｓｓ＿ｖｅｓｋａｒａ＿ｂａｔｔｌｅ＿ｓｔａｔｕｓ＿ｓｌａｓｈ"), max);
}

/// <summary>The status calculation of the status screen.</summary>
public static class CharaStatus
{
    /// <summary>The battler record built from a member's map record, its totals computed; none without a game.</summary>
    public static MainGame.CALC_WORK CalcStatus(MainGame.calcWork mapWork)
    {
        StandIn.Reached(StandIn.CampAndShop);
        var g = MainGame.Instance;
        if (g == null) return null;
        // Outside a battle there is no battle work: the calculation reads the item table through one of its own.
        var battleWork = g.GLOBAL_ADDR;
        if (battleWork?.ItmData != null) return g.NormalChara(mapWork);
        g.GLOBAL_ADDR = new MainGame.GLOBAL_WORK { ItmData = MainGame.global_it_data };
        try
        {
            return g.NormalChara(mapWork);
        }
        finally
        {
            g.GLOBAL_ADDR = battleWork;
        }
    }
}
