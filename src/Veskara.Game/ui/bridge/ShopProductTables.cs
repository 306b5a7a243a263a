/*
 * Turns a shop number into its list of products by looking up fixed number tables. Item shops are
 * tried first, then spell shops, then the life-point shop, and the first match decides which
 * fields a product gets. The rows hold label numbers rather than text, and small helpers turn
 * these into message labels. Flag and money conditions are only attached to the products here as
 * data; building a list reads no game state. The same static builder serves both the shop screens'
 * set-up and the purchase records, so a changed row changes both.
 */
#nullable enable
using static Veskara.Game.MainGame.partyWork;

namespace Veskara.Game;

// The products of every shop of the game world, in display order. Each call builds new product
// objects, so a screen that changes a product changes nothing of the next list.
public partial class MainGame
{
    /// <summary>
    /// Shared head of the labels built below, in full-width letters like the digits that follow it.
    /// A change here renames all of them at once, and they must still match the message data.
    /// </summary>
    private const string ShopLabelPrefix = "ＥＭｅｓｓ＿ｖｅｓｋａｒａ＿ｓｈｏｐ＿ｉｔｅｍ＿";
    public const string ShopLordOfKorvenBoughtLabel = ShopLabelPrefix + "ｌｏｒｄ＿ｏｆ＿ｋｏｒｖｅｎ＿ｂｏｕｇｈｔ";
    public const string ShopSoldOutLabel = ShopLabelPrefix + "ｓｏｌｄ＿ｏｕｔ";
    public const string ShopBemirusDescriptionLabel = ShopLabelPrefix + "ｂｅｍｉｒｕｓ＿ｄｅｓｃｒｉｐｔｉｏｎ";

    /// <summary>The short-description label S<paramref name="n"/> (three full-width digits).</summary>
    public static string ShopDescriptionLabel(int n) => ShopLabelPrefix + "ｄｅｓｃｒｉｐｔｉｏｎ＿" + FullWidthDigits(n);

    /// <summary>The long-description label L<paramref name="n"/>.</summary>
    public static string ShopDetailedDescriptionLabel(int n) => ShopLabelPrefix + "ｄｅｔａｉｌｅｄ＿ｄｅｓｃｒｉｐｔｉｏｎ＿" + FullWidthDigits(n);

    /// <summary>
    /// Shifts each ASCII digit by its distance from '0' into the full-width range: 7 becomes "007"
    /// and then "００７", 133 becomes "１３３".
    /// </summary>
    private static string FullWidthDigits(int n)
    {
        // D3 pads to at least three digits but does not cut, so 1000 would give a four-digit
        // label.
        var s = n.ToString("D3");
        var c = new char[s.Length];
        for (int i = 0; i < s.Length; i++) c[i] = (char)('０' + (s[i] - '0'));
        return new string(c);
    }

    // Item rows: item, price, S, L.
    private static readonly Dictionary<int, int[][]> s_itemShops = new()
    {
        [0] = [[192, 70, 0, 0], [193, 130, 1, 1], [194, 250, 2, 2], [195, 210, 3, 3]],
        [1] = [[11, 30, 4, 4], [12, 30, 5, 5], [13, 30, 6, 6], [200, 150, 7, 7], [201, 150, 8, 8], [202, 150, 9, 9], [203, 150, 10, 10], [171, 210, 11, 11]],
        [2] = [[8, 30, 12, 12], [131, 1480, 13, 13], [85, 300, 14, 14], [72, 450, 15, 15], [68, 750, 16, 16], [65, 1110, 17, 17], [77, 1250, 18, 18], [76, 1880, 19, 19]],
        [3] = [[215, 1500, 20, 20], [204, 1500, 21, 21], [205, 1500, 22, 22], [208, 1500, 23, 23], [207, 4000, 24, 24], [213, 8000, 25, 25], [127, 10000, 26, 26], [226, 3000, 27, 27]],
        [4] = [[0, 20, 28, 28], [1, 150, 29, 29], [2, 400, 30, 30], [3, 80, 31, 31], [4, 80, 32, 32], [250, 200, 33, 33], [251, 1000, 34, 34]],
        [5] = [[0, 30, 35, 28], [1, 200, 36, 29], [2, 600, 37, 30], [3, 100, 38, 31], [4, 100, 39, 32], [8, 20, 40, 12], [66, 10000, 41, 35], [78, 10000, 42, 36]],
        [6] = [[11, 30, 43, 4], [170, 100, 44, 37], [250, 200, 45, 33], [251, 1000, 46, 34], [206, 1500, 47, 38], [32, 2850, 48, 39]],
        [7] = [[48, 140, 49, 40], [49, 260, 50, 41], [51, 230, 51, 42], [53, 640, 52, 43], [54, 980, 53, 44], [55, 1180, 54, 45], [57, 1550, 55, 46], [61, 4020, 56, 47]],
        [8] = [[21, 330, 57, 48], [22, 490, 58, 49], [23, 640, 59, 50], [24, 800, 60, 51], [26, 1111, 61, 52], [27, 1390, 62, 53], [32, 2850, 63, 39], [37, 4000, 64, 54]],
        [9] = [[128, 250, 65, 55], [130, 860, 66, 56], [160, 710, 67, 57], [163, 5200, 68, 58], [172, 250, 69, 59], [173, 350, 70, 60], [186, 250, 71, 61], [187, 300, 72, 62]],
        [10] = [[176, 130, 73, 63], [177, 170, 74, 64], [178, 210, 75, 65], [181, 250, 76, 66], [179, 300, 77, 67], [180, 300, 78, 68]],
        [11] = [[0, 15, 79, 28], [1, 100, 80, 29], [2, 300, 81, 30], [11, 100, 82, 4], [19, 160, 83, 69], [133, 300, 84, 70]],
        [12] = [[75, 1880, 85, 71], [69, 1110, 86, 72], [74, 1110, 87, 73], [82, 4020, 88, 74], [86, 3200, 89, 75], [78, 3300, 90, 36], [73, 1550, 91, 76], [66, 4020, 92, 35]],
        [13] = [[120, 200, 93, 77], [121, 500, 94, 78], [132, 2300, 95, 79], [37, 4000, 96, 54]],
        [14] = [[240, 500, 114, 96]],
        [40] = [[192, 7, 0, 0], [184, 10, 98, 80], [129, 45, 99, 81], [149, 100, 100, 82], [144, 400, 101, 83], [145, 800, 102, 84], [124, 3000, 103, 85]],
        [41] = [[8, 20, 12, 12], [146, 2000, 107, 89], [56, 3000, 108, 90], [58, 3500, 109, 91], [87, 5500, 110, 92], [79, 6000, 111, 93], [63, 8500, 112, 94], [83, 10000, 113, 95]],
        [42] = [[16, 10, 104, 86], [17, 20, 105, 87], [18, 20, 106, 88], [21, 30, 57, 48], [22, 50, 58, 49], [23, 60, 59, 50], [24, 80, 60, 51], [26, 110, 61, 52]],
        [90] = [[240, 0, 115, 133]],
        [100] = [[240, 0, 115, 133]],
    };

    // Spell rows: spell, skill bit, price, L.
    private static readonly Dictionary<int, int[][]> s_spellShops = new()
    {
        [70] = [[72, 128, 300, 101], [73, 64, 300, 102], [74, 32, 300, 103], [75, 16, 300, 104]],
        [71] = [[32, 128, 300, 105], [33, 64, 500, 106], [34, 32, 300, 107]],
        [72] = [[16, 128, 400, 108], [17, 64, 400, 109], [18, 32, 1200, 110], [19, 16, 400, 111]],
        [73] = [[64, 128, 300, 112], [65, 64, 300, 113], [66, 32, 300, 114], [67, 16, 150, 115]],
        [74] = [[24, 128, 300, 116], [25, 64, 600, 117], [26, 32, 1500, 118], [27, 16, 600, 119]],
        [75] = [[40, 128, 300, 120], [41, 64, 500, 121], [42, 32, 300, 122]],
        [76] = [[8, 128, 600, 123], [9, 64, 300, 124], [10, 32, 300, 125]],
        [77] = [[0, 128, 300, 126], [1, 64, 300, 127], [2, 32, 600, 128], [3, 16, 300, 129]],
        [78] = [[48, 128, 300, 130], [49, 64, 300, 131], [50, 32, 300, 132]],
    };

    // The life-point shop: item, life points, L, and the flag that, once 1, takes it off the list.
    private static readonly int[][] s_lifeShop =
        [[44, 3, 97, ShopConstant.BEMIRTH_SHOP_FLG_01], [218, 2, 98, ShopConstant.BEMIRTH_SHOP_FLG_02], [138, 1, 99, ShopConstant.BEMIRTH_SHOP_FLG_03], [247, 1, 100, ShopConstant.BEMIRTH_SHOP_FLG_04]];

    /// <summary>Scenario flag word 0x3010: whole flag byte 16, which learns the product chosen in the junk buyer's shop.</summary>
    public const int JunkShopChoiceFlag = 0x3010;

    /// <summary>The products of shop <paramref name="shopType"/>, new objects at every call; null for a number that is no shop.</summary>
    public List<ShopProductCellData>? GetShopProductList(int shopType) => BuildShopProductList(shopType);

    // The tables need nothing of the running game, so the system data can take its records from
    // them before a game object exists.
    private static List<ShopProductCellData>? BuildShopProductList(int shopType)
    {
        var list = new List<ShopProductCellData>();
        // The number must be a key of only one table, because a match here returns before the
        // spell and life-point branches are reached.
        if (s_itemShops.TryGetValue(shopType, out var items))
        {
            // An index is needed rather than foreach, since the row's position becomes a flag
            // value for the junk shop.
            for (int i = 0; i < items.Length; i++)
            {
                var r = items[i];
                // Row [0, 30, 35, 28] gives item 0 at price 30 with short text S035 and long text
                // L028. Shop 4 sells the same item at 20 with S028 and the same L028, so an edited
                // long text can show up in several shops.
                var p = new ShopProductCellData
                {
                    ItemID = r[0],
                    Price = (uint)r[1],
                    DescriptionLabel = new MessageLabelData(ShopDescriptionLabel(r[2])),
                    DetailedDescriptionLabel = new MessageLabelData(ShopDetailedDescriptionLabel(r[3])),
                };
                // The value counts from 0 in row order, so the first product writes 0 and
                // reordering the rows changes what the flag reports. The cast to byte loses
                // nothing, as no item shop has more than 8 rows.
                if (shopType == (int)ShopType.Greywick_Junk)
                    p.SubmitBitData = new BitFlgData(JunkShopChoiceFlag, (byte)i, BitSetType.Assignment);
                // GetShopItemRecord tests the same shop and item 226 to leave this product out of
                // the records. Change both together, or the figure gets a record at 0 that holds
                // back the achievement for buying everything.
                if (shopType == (int)ShopType.Quenmara && p.ItemID == 226)
                    SetLordOfKorven(p);
                list.Add(p);
            }
            return list;
        }
        if (s_spellShops.TryGetValue(shopType, out var spells))
        {
            foreach (var r in spells)
            {
                // Row [74, 32, 300, 103] gives spell 74, skill bit 32, price 300 and long text
                // L103; no short label is set. In every row the bit is 128 shifted right by the
                // spell number modulo 8: 74 % 8 = 2, and 128 >> 2 = 32. A new row should keep to
                // this.
                list.Add(new ShopProductCellData
                {
                    MagicID = r[0],
                    SkillBit = r[1],
                    Price = (uint)r[2],
                    DetailedDescriptionLabel = new MessageLabelData(ShopDetailedDescriptionLabel(r[3])),
                });
            }
            return list;
        }
        if (shopType == (int)ShopType.Ashmere_Bemirus)
        {
            foreach (var r in s_lifeShop)
            {
                // Price holds life points here, not money. The products share one short label, so
                // the rows carry only the long text's number.
                var p = new ShopProductCellData
                {
                    ItemID = r[0],
                    Price = (uint)r[1],
                    DescriptionLabel = new MessageLabelData(ShopBemirusDescriptionLabel),
                    DetailedDescriptionLabel = new MessageLabelData(ShopDetailedDescriptionLabel(r[2])),
                };
                // The product stays in this list whatever its flag says; the condition travels
                // with it for whoever displays the list. The records therefore cover exchanged
                // products too. UpdateShopRecord pairs the same items and flags in its own table,
                // which must agree with these rows.
                p.ListupComparisonDataList.Add(new ConditionFlgData(r[3], ComparisonDataOperatorsType.Neq, 1));
                list.Add(p);
            }
            return list;
        }
        // Null tells an unknown number apart from a shop: SetupShopData then clears the open shop,
        // and GetShopItemRecord returns an empty list.
        return null;
    }

    // The figure sold once: shown sold out once bought, seen bought, or affordable.
    private static void SetLordOfKorven(ShopProductCellData p)
    {
        p.ChangeDisplayMessageConditionList.Add(new ConditionFlgData(932, ComparisonDataOperatorsType.Equ, 1));
        p.ChangeDisplayMessageConditionList.Add(new ConditionFlgData(835, ComparisonDataOperatorsType.Equ, 1));
        p.ChangeDisplayMessageConditionList.Add(new ConditionFlgData(0x3068, ComparisonDataOperatorsType.Equ, 239));
        // 3000 repeats the price in the row of item 226, so the two must change together.
        p.ChangeDisplayMessageConditionList.Add(new ConditionPlayerData(PlayerDataType.Money, ComparisonDataOperatorsType.Geq, 3000));
        p.ChangeDisplayDescriptionLabel = new MessageLabelData(ShopLordOfKorvenBoughtLabel);
        p.ChangeDisplayPriceLabel = new MessageLabelData(ShopSoldOutLabel);
        // Targets flag 932, the same one the first condition above compares with 1, so both
        // numbers must stay equal.
        p.ChangeDisplayBitFlgDataList.Add(new BitFlgData(932, 0, BitSetType.Assignment_BitMax));
        var select = new ConditionBitFlgData();
        select.ConditionList.Add(new ConditionFlgData(0x305E, ComparisonDataOperatorsType.Equ, 0));
        // The entry is conditioned on the very flag it writes, 0x305E being 0. The callback looks
        // up Instance when it runs, not when the list is built, because the list can be built
        // before a game object exists; without one it does nothing.
        select.BitFlgDataList.Add(new BitFlgData(0x305E, 1, BitSetType.BitMax_And_Value, () => Instance?.OnRaruScenarioChart0602()));
        p.SelectConditionFlgData.Add(select);
    }

    /// <summary>For hero 7 only: scenario-chart entries 247 and 249, when not yet open, become unread.</summary>
    public void OnRaruScenarioChart0602()
    {
        var pty = PARTYWK_ADR;
        if (pty == null || pty.heroNo != 7) return;
        foreach (int id in new[] { 247, 249 })
        {
            // Each entry is judged on its own, and one in any other state keeps it. If 247 is not
            // open and 249 already is, only 247 changes, and a repeated call does not reset
            // progress.
            if (pty.IsScenarioChartState(id, ScenarioChartState.NotOpen))
                pty.SetScenarioChartState(id, ScenarioChartState.UnRead);
        }
    }
}
