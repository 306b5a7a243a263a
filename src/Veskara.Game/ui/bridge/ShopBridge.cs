#nullable enable
using Veskara.Engine;

namespace Veskara.Game;

// The game side of the shops: the open shop's data, the queries of the shop screens, purchases
// and sales of items, spells and gold against the party's items and money, the per-shop purchase
// records of the system data with their two achievements, and the outcome handed back to the
// script through scenario flags. The screens call in on the main thread while the game thread is
// parked in the shop's wait command, so no lock is taken.
public partial class MainGame
{
    /// <summary>Money above which the money achievement unlocks.</summary>
    public const uint MillionaireMoney = 100000;

    /// <summary>Whole flag byte 0, which receives a shop's outcome.</summary>
    public const int ShopResultFlag = 0x3000;

    /// <summary>Flag byte 18, the first of the four that receive a copy of the party's money.</summary>
    public const int ShopMoneyCopyFlag = 0x3012;

    /// <summary>The shop being visited (kept after it closes until the next one opens), or null.</summary>
    public ShopData? ShopData_;

    public ShopData? ShopData => ShopData_;

    public ShopType ShopType => ShopData_?.ShopType ?? ShopType.None;

    public ShopFormType ShopFormType => ShopData_?.ShopFormType ?? ShopFormType.None;

    public int ShopMagicNo => ShopData_?.ShopMagicNo ?? -1;

    public ShopProductSelectMenuData? ShopProductSelectMenuData => ShopData_?.ShopProductSelectMenuData;

    // ---- set-up ----

    /// <summary>Game thread: builds the data of shop <paramref name="shopType"/>; none when the number is no shop or it has no products.</summary>
    public void SetupShopData(ShopType shopType) => SetupShopData((int)shopType);

    public void SetupShopData(int shopType)
    {
        var list = GetShopProductList(shopType);
        if (list == null || list.Count == 0)
        {
            ShopData_ = null;
            return;
        }
        ShopData_ = new ShopData(shopType, new ShopProductSelectMenuData(list));
    }

    // ---- queries ----

    /// <summary>The inventory count of the item; 0 when it is not carried (also when it is only equipped).</summary>
    public static int GetPlayerItemCount(int itemID)
    {
        var g = Instance;
        if (g == null || itemID < 0 || itemID > 254) return 0;
        int n = g.main_item_serch(itemID);
        return n > GetItemMax(itemID) ? 0 : n;
    }

    /// <summary>The most the inventory keeps of an item: 50 gold pieces, 99 of anything else.</summary>
    public static byte GetItemMax(int itemNo) => itemNo == ShopConstant.GOLD_ITEM_ID ? (byte)50 : (byte)99;

    /// <summary>The party's money; 0 when there is no game object.</summary>
    public static uint GetPlayerMoney() => Instance?.PARTYWK_ADR.money ?? 0;

    /// <summary>A buyer must be chosen (the spell shops).</summary>
    public static bool IsEnableShopCharacterSelect() =>
        Instance?.ShopFormType is ShopFormType.MagicPurchase or ShopFormType.MagicSale;

    /// <summary>The screens show the held count, except in the spell and life-point shops.</summary>
    public static bool IsShowProductCount() =>
        Instance?.ShopFormType is not (ShopFormType.MagicPurchase or ShopFormType.MagicSale or ShopFormType.ItemPurchaseLife);

    /// <summary>The spell shop's buyers: the party members whose race has a bit of <paramref name="raceCnd"/>, in party order.</summary>
    public static List<ShopCharacterData>? GetShopCharacterDataList(int raceCnd)
    {
        var g = Instance;
        if (g == null) return null;
        var list = new List<ShopCharacterData>();
        var pty = g.PARTYWK_ADR;
        int magicNo = g.ShopMagicNo;
        for (int i = 0; i < pty.psnCnt && i < pty.chrNo.Length; i++)
        {
            int chr = pty.chrNo[i];
            if ((g.PLWK(chr).race & raceCnd) == 0) continue;
            list.Add(new ShopCharacterData
            {
                CharaNo = chr,
                IsExistNature = g.ShopData_ != null && magicNo >= 0 && g.nature_chk(chr, magicNo) != 0,
            });
        }
        return list;
    }

    /// <summary>The character holds some spell of the school whose skill byte is <paramref name="skillIndex"/>.</summary>
    public static bool IsExistAnyMagic(int charaNo, int skillIndex) =>
        Instance is { } g && skillIndex >= 0 && g.PLWK(charaNo).GetValue(skillIndex) != 0;

    /// <summary>The character holds a spell of <paramref name="checkBit"/> in the skill byte <paramref name="skillIndex"/>.</summary>
    public static bool IsExistMagic(int charaNo, int skillIndex, uint checkBit) =>
        Instance is { } g && skillIndex >= 0 && (g.PLWK(charaNo).GetValue(skillIndex) & checkBit) != 0;

    /// <summary>The name of spell school 4-13.</summary>
    public static string GetMagicTypeName(int magicNo)
    {
        string label = magicNo >= 4 && magicNo <= 13 ? "ＥＭｅｓｓ＿ｂａｔｇｕｉｓｔｒ＿０" + (char)('０' + (magicNo + 15) / 10) + (char)('０' + (magicNo + 15) % 10) : string.Empty;
        return GetMessageFromLabelID(label);
    }

    // ---- purchases and sales ----

    /// <summary>
    /// Buys <paramref name="cnt"/> of item <paramref name="itemID"/> at <paramref name="price"/>
    /// each. The party pays for, and the record counts, only the pieces the inventory takes
    /// (fewer when the stack fills). Refused, changing nothing, when the stack is full, the
    /// inventory has no room, or the party cannot pay.
    /// </summary>
    public static bool PurchaseItem(int itemID, int cnt, uint price) =>
        Purchase(itemID, cnt, taken => (ulong)taken * price);

    /// <summary>
    /// Buys <paramref name="cnt"/> gold pieces for <paramref name="totalPrice"/> in all. When the
    /// stack takes fewer pieces the party pays their share of the total (rounded down).
    /// </summary>
    public static bool PurchaseGoldMarketPrice(int itemID, int cnt, uint totalPrice) =>
        Purchase(itemID, cnt, taken => taken >= cnt ? totalPrice : (ulong)totalPrice * (ulong)taken / (ulong)cnt);

    private static bool Purchase(int itemID, int cnt, Func<int, ulong> cost)
    {
        var g = Instance;
        if (cnt < 1 || g == null || itemID < 0 || itemID > 254) return false;
        int room = RoomFor(g, itemID);
        if (room <= 0) return false;
        int taken = Math.Min(cnt, room);
        ulong pay = cost(taken);
        if (pay > g.PARTYWK_ADR.money) return false;
        if (g.main_item_add(itemID, taken, out int added) != 0 || added <= 0) return false;
        SetShopRecord((int)g.ShopType, itemID, added);
        SubMoney((uint)pay);
        return true;
    }

    // How many more pieces of the item the inventory takes: the stack's room, or the item's
    // limit when it needs a new entry; 0 when the stack is full or no entry is free.
    private static int RoomFor(MainGame g, int itemID)
    {
        int have = g.main_item_serch(itemID);
        int limit = GetItemMax(itemID);
        if (have <= limit) return limit - have;
        int used = 0;
        while (used < 256 && g.PARTYWK_ADR.item_a[used].itemNo != 255) used++;
        return used < 256 ? limit : 0;
    }

    /// <summary>
    /// Sells <paramref name="cnt"/> of item <paramref name="itemID"/> at <paramref name="price"/>
    /// each, first from the inventory, then from unlocked equipped copies. The party is paid for
    /// the pieces removed; true when all of them were.
    /// </summary>
    public static bool SaleItem(int itemID, int cnt, uint price)
    {
        var g = Instance;
        if (cnt < 1 || g == null || itemID < 0 || itemID > 254) return false;
        byte r = g.main_item_del(itemID, cnt, out int removed);
        if (removed > 0)
            AddMoney(Product(removed, price));
        return r == 0;
    }

    /// <summary>Sells <paramref name="cnt"/> gold pieces for <paramref name="totalPrice"/>; the lifetime gold-sale total may unlock its achievement.</summary>
    public static bool SaleGoldMarketPrice(int cnt, uint totalPrice)
    {
        var g = Instance;
        if (cnt < 1 || g == null) return false;
        if (GetPlayerItemCount(ShopConstant.GOLD_ITEM_ID) < cnt) return false;
        if (g.main_item_del(ShopConstant.GOLD_ITEM_ID, cnt) != 0) return false;
        long total = Math.Clamp((long)SaveUtility.SystemDataGoldSaleMoney + totalPrice, 0L, MoneyMax);
        SaveUtility.SystemDataGoldSaleMoney = (int)total;
        if (total > 49999)
            g.TrophyUnlock(PlatformBridge.eTrophy.Tenbai, 0f);
        AddMoney(totalPrice);
        return true;
    }

    /// <summary>
    /// Teaches character <paramref name="charaNo"/> the spell <paramref name="skillBit"/> of
    /// school <paramref name="magicNo"/>: the opposed school's spells and their equipped
    /// techniques go; a character without spell points gets 10 of them. Refused, changing
    /// nothing, for a school without a skill byte or when the party cannot pay.
    /// </summary>
    public static bool PurchaseMagic(int charaNo, int magicNo, uint skillBit, uint totalPrice)
    {
        var g = Instance;
        if (g == null || ShopConstant.GetSkillIndex(magicNo) < 0) return false;
        if (totalPrice > g.PARTYWK_ADR.money) return false;
        if (!ClearMagic(charaNo, ShopConstant.GetInverseMagicNo(magicNo)) || !SetMagic(charaNo, magicNo, (int)skillBit))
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

    /// <summary>count × price, held at the largest 32-bit amount.</summary>
    private static uint Product(int count, uint price) => (uint)Math.Min((ulong)count * price, uint.MaxValue);

    /// <summary>Unlocks the money achievement, after <paramref name="delaySec"/>, when the party has more than 100,000.</summary>
    public void CheckTrophyPlayerMoney(partyWork? ptwk, float delaySec)
    {
        if (ptwk != null && ptwk.money > MillionaireMoney)
            TrophyUnlock(PlatformBridge.eTrophy.Millionaire, delaySec);
    }

    // ---- the outcome to the script ----

    /// <summary>The life-point shop's choice: the product's place among the listed ones plus one, into flag byte 0.</summary>
    public static void ShopSubmit(uint selectNum) => BitSet(new BITS { Value = ShopResultFlag }, (int)selectNum);

    /// <summary>The life-point shop left without a choice: 255 into flag byte 0.</summary>
    public static void ShopCancel() => BitSet(new BITS { Value = ShopResultFlag }, 255);

    /// <summary>Copies the party's money, low byte first, into flag bytes 18-21 through the script's money command.</summary>
    public static void GetMoneyJunkShop()
    {
        var g = Instance;
        if (g == null) return;
        g.code7(new StrReader(new byte[] { 0x07, 0x08, 0x23, 0x12, 0x30, 0x00, 0x00 }, 0));
    }

    // ---- purchase records ----

    /// <summary>The purchase records of a shop's products, each at 0 (the one-off figure of the curio shop left out).</summary>
    public static List<ShopItemRecord> GetShopItemRecord(int type)
    {
        var list = new List<ShopItemRecord>();
        var products = BuildShopProductList(type);
        if (products == null) return list;
        foreach (var p in products)
        {
            if (type == (int)ShopType.Quenmara && p.ItemID == 226) continue;
            list.Add(new ShopItemRecord { ItemID = p.ItemID, PurchaseItemCount = 0 });
        }
        return list;
    }

    /// <summary>Adds <paramref name="itemCount"/> to every record of the item in every record of the shop type (within 0-9999), then checks the achievements.</summary>
    public static void SetShopRecord(int type, int itemID, int itemCount)
    {
        var g = Instance;
        var sys = SaveUtility.GetSystemData();
        if (g == null || sys == null) return;
        foreach (var rec in sys.shopRecordList)
        {
            if (rec == null || (int)rec.Type != type || rec.ItemRecord == null) continue;
            foreach (var item in rec.ItemRecord)
            {
                if (item != null && item.ItemID == itemID)
                    item.PurchaseItemCount = (int)Math.Clamp((long)item.PurchaseItemCount + itemCount, 0, 9999);
            }
        }
        g.CheckShopRecordTrophy(false);
    }

    private static readonly (int item, int flag)[] s_lifeShopFlags =
    [
        (44, ShopConstant.BEMIRTH_SHOP_FLG_01), (218, ShopConstant.BEMIRTH_SHOP_FLG_02),
        (138, ShopConstant.BEMIRTH_SHOP_FLG_03), (247, ShopConstant.BEMIRTH_SHOP_FLG_04),
    ];

    /// <summary>Game thread: the life-point shop's exchanges (made by its script through flags 897-900) reach its records.</summary>
    public static void UpdateShopRecord()
    {
        var g = Instance;
        if (g == null) return;
        var sys = SaveUtility.GetSystemData();
        if (sys != null)
        {
            foreach (var rec in sys.shopRecordList)
            {
                if (rec == null || rec.Type != ShopType.Ashmere_Bemirus || rec.ItemRecord == null) continue;
                foreach (var item in rec.ItemRecord)
                {
                    if (item == null || item.PurchaseItemCount != 0) continue;
                    foreach (var (id, flag) in s_lifeShopFlags)
                    {
                        if (item.ItemID == id)
                            item.PurchaseItemCount = BitRead(new BITS { Value = (ushort)flag }) == 1 ? 1 : 0;
                    }
                }
            }
        }
        g.CheckShopRecordTrophy(true);
    }

    /// <summary>Every product of the life-point shop exchanged unlocks its achievement at once; every product of every shop bought, the other one (a second later when both come together).</summary>
    public void CheckShopRecordTrophy(bool isCheckLPItem)
    {
        var sys = SaveUtility.GetSystemData();
        if (sys == null) return;
        float delay = 0f;
        var records = sys.shopRecordList;
        if (isCheckLPItem)
        {
            var life = records.Find(r => r != null && r.Type == ShopType.Ashmere_Bemirus);
            if (life != null && !HasUnbought(life))
            {
                TrophyUnlock(PlatformBridge.eTrophy.LPItemAll, 0f);
                delay = 1f;
            }
        }
        if (records.Count > 0 && !records.Exists(r => r != null && HasUnbought(r)))
            TrophyUnlock(PlatformBridge.eTrophy.BuyAll, delay);
    }

    private static bool HasUnbought(ShopRecord r) => r.ItemRecord != null && r.ItemRecord.Exists(i => i != null && i.PurchaseItemCount == 0);
}
