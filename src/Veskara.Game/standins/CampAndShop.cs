// Least bodies of the camp menus and shop: the main menu hides nothing, and the spell schools'
// skill bytes of the shop constants.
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
