namespace Veskara.Game;

// The shop's and the menus' calls on the party state. They belong with the game's interface for
// the user-interface layer and move there when it is built; they sit here because the purchase
// and sale must go by what the inventory actually took or gave up.
public partial class MainGame
{
    /// <summary>Money above which the money achievement unlocks.</summary>
    public const uint MillionaireMoney = 100000;

    /// <summary>The party's money; 0 when there is no game object.</summary>
    public static uint GetPlayerMoney() => Instance?.PARTYWK_ADR.money ?? 0;

    /// <summary>Unlocks the money achievement, after <paramref name="delaySec"/>, when the party has more than 100,000.</summary>
    public void CheckTrophyPlayerMoney(partyWork ptwk, float delaySec)
    {
        if (ptwk != null && ptwk.money > MillionaireMoney)
            TrophyUnlock(PlatformBridge.eTrophy.Millionaire, delaySec);
    }

    /// <summary>
    /// Buys <paramref name="cnt"/> of item <paramref name="itemID"/> at <paramref name="price"/>
    /// each. The party pays only for the pieces the inventory took (fewer when the count hits
    /// the item's limit). False when nothing could be bought.
    /// </summary>
    public static bool PurchaseItem(int itemID, int cnt, uint price)
    {
        var g = Instance;
        if (cnt < 1 || g == null)
            return false;
        if (g.main_item_add(itemID, cnt, out int added) != 0)
            return false;
        SubMoney(Product(added, price));
        return true;
    }

    /// <summary>
    /// Buys <paramref name="cnt"/> of item <paramref name="itemID"/> for <paramref name="totalPrice"/>
    /// in all. When the inventory took fewer pieces, the party pays that share of the total
    /// (rounded down). False when nothing could be bought.
    /// </summary>
    public static bool PurchaseGoldMarketPrice(int itemID, int cnt, uint totalPrice)
    {
        var g = Instance;
        if (cnt < 1 || g == null)
            return false;
        if (g.main_item_add(itemID, cnt, out int added) != 0)
            return false;
        uint pay = added >= cnt ? totalPrice : (uint)((ulong)totalPrice * (ulong)added / (ulong)cnt);
        SubMoney(pay);
        return true;
    }

    /// <summary>
    /// Teaches character <paramref name="charaNo"/> spell school <paramref name="magicNo"/>
    /// (forgetting the opposite school), gives a character without spell points 10 of them and
    /// takes <paramref name="totalPrice"/>. False when the school cannot be taught.
    /// </summary>
    public static bool PurchaseMagic(int charaNo, int magicNo, int skillBit, uint totalPrice)
    {
        var g = Instance;
        if (g == null)
            return false;
        if (!ClearMagic(charaNo, ShopConstant.GetInverseMagicNo(magicNo)) || !SetMagic(charaNo, magicNo, skillBit))
            return false;
        var w = g.PLWK(charaNo);
        if (w.jpMax == 0)
        {
            w.jpNow = 10;
            w.jpMax = 10;
        }
        SubMoney(totalPrice);
        return true;
    }

    /// <summary>
    /// Sells <paramref name="cnt"/> of item <paramref name="itemID"/> at <paramref name="price"/>
    /// each. The party is paid for the pieces actually removed; true when all of them were.
    /// </summary>
    public static bool SaleItem(int itemID, int cnt, uint price)
    {
        var g = Instance;
        if (g == null)
            return false;
        byte r = g.main_item_del(itemID, cnt, out int removed);
        if (removed > 0)
            AddMoney(Product(removed, price));
        return r == 0;
    }

    /// <summary>count × price, held at the largest 32-bit amount.</summary>
    private static uint Product(int count, uint price) => (uint)Math.Min((ulong)count * price, uint.MaxValue);
}
