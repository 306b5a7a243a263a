#nullable enable
namespace Veskara.Game
{
    /// <summary>What a shop does, derived from its type.</summary>
    public enum ShopFormType
    {
        None = 0,
        ItemPurchase = 1,
        ItemSale = 2,
        ItemPurchaseLife = 3,
        MagicPurchase = 4,
        MagicSale = 5,
        GoldPurchaseMarketPrice = 6,
        GoldSale = 7,
    }

    /// <summary>The shops of the game world; scripts name a shop by its number and the save file's shop records store it.</summary>
    public enum ShopType
    {
        None = -1,
        Melcrest_Footwear = 0,
        Pallo = 1,
        Bristun_Buy = 2,
        Quenmara = 3,
        Melcrest_Drugstore = 4,
        Junk = 5,
        Vellmoor = 6,
        Melcrest_Gun = 7,
        Melcrest_Sword = 8,
        Melcrest_Army = 9,
        Melcrest_Helmet = 10,
        Ambrin = 11,
        Melcrest_Firearms = 12,
        Tolvek_Weapon = 13,
        Tolvek_Gold = 14,
        Melcrest_Leather = 40,
        Greywick_Junk = 41,
        Bristun_Sale = 42,
        Ashmere_Bemirus = 60,
        Olbrin_Rune = 70,
        Vellmoor_Mage = 71,
        LumenGrove_Space = 72,
        Olbrin_Tarot = 73,
        SandglassReach_Chrono = 74,
        Ashmere_You = 75,
        Maravel_Ying = 76,
        Maravel_Yang = 77,
        Pallo_Mind = 78,
        Melcrest_Gold_Buy = 90,
        Melcrest_Gold_Sale = 100,
    }

    /// <summary>
    /// The shops' fixed numbers: spell schools and their skill bytes, the form of each shop type,
    /// and the market price of gold, whose every further piece costs more than the one before.
    /// </summary>
    public static class ShopConstant
    {
        public const int GOLD_ITEM_ID = 240;
        public const int BEMIRTH_SHOP_FLG = 896;
        public const int BEMIRTH_SHOP_FLG_01 = 897;
        public const int BEMIRTH_SHOP_FLG_02 = 898;
        public const int BEMIRTH_SHOP_FLG_03 = 899;
        public const int BEMIRTH_SHOP_FLG_04 = 900;

        // The skill byte of each spell school in a character's byte map.
        public const int yangjyutu = 88;
        public const int yingjyutu = 89;
        public const int spacejyutu = 90;
        public const int chronojyutu = 91;
        public const int magejyutu = 92;
        public const int youjyutu = 93;
        public const int mindjyutu = 94;
        public const int blackjyutu = 95;
        public const int tarotjyutu = 96;
        public const int runejyutu = 97;

        private static readonly int[] s_skillIndex = { yangjyutu, yingjyutu, spacejyutu, chronojyutu, magejyutu, youjyutu, mindjyutu, blackjyutu, tarotjyutu, runejyutu };
        private static readonly int[] s_inverseMagicNo = { 5, 4, 7, 6, 9, 8, 11, 10, 13, 12 };
        private static readonly int[] s_magicNoOfShop = { 13, 8, 6, 12, 7, 9, 5, 4, 10 };

        /// <summary>The rise in price of each gold piece held (the n-th piece costs the sum of the first n rates); the last rate repeats.</summary>
        public static readonly IReadOnlyList<uint> GoldRateList = BuildGoldRates();

        private static uint[] BuildGoldRates()
        {
            var list = new List<uint>(50);
            void Add(uint rate, int n) { for (int i = 0; i < n; i++) list.Add(rate); }
            Add(100, 10); Add(50, 21); Add(40, 5); Add(30, 5); Add(20, 5); Add(10, 4);
            return list.ToArray();
        }

        /// <summary>For spell school 4-13, the character byte-map offset of its skill byte; -1 otherwise.</summary>
        public static int GetSkillIndex(int magicNo) => magicNo >= 4 && magicNo <= 13 ? s_skillIndex[magicNo - 4] : -1;

        /// <summary>The skill byte of the school opposed to <paramref name="magicNo"/>; -1 outside 4-13.</summary>
        public static int GetInverseSkillIndex(int magicNo) => GetSkillIndex(GetInverseMagicNo(magicNo));

        /// <summary>For spell school 4-13, the opposite school; -1 otherwise.</summary>
        public static int GetInverseMagicNo(int magicNo) => magicNo >= 4 && magicNo <= 13 ? s_inverseMagicNo[magicNo - 4] : -1;

        /// <summary>The spell school a spell shop teaches (types 70-78); -1 for every other shop.</summary>
        public static int GetMagicNo(int shopType) => shopType >= 70 && shopType <= 78 ? s_magicNoOfShop[shopType - 70] : -1;

        public static ShopFormType GetShopFormType(int shopType) => shopType switch
        {
            >= 0 and <= 14 => ShopFormType.ItemPurchase,
            >= 40 and <= 42 => ShopFormType.ItemSale,
            60 => ShopFormType.ItemPurchaseLife,
            >= 70 and <= 78 => ShopFormType.MagicPurchase,
            90 => ShopFormType.GoldPurchaseMarketPrice,
            100 => ShopFormType.GoldSale,
            _ => ShopFormType.None,
        };

        /// <summary>The price of the <paramref name="n"/>-th gold piece held (1 the first): the sum of the first n rates.</summary>
        public static ulong GetGoldPiecePrice(int n)
        {
            ulong sum = 0;
            for (int i = 0; i < n; i++) sum += GoldRateList[Math.Min(i, GoldRateList.Count - 1)];
            return sum;
        }

        /// <summary>What the next <paramref name="purchaseCount"/> gold pieces cost beyond those the party holds.</summary>
        public static uint GetGoldPurchaseRateTotalPrice(int purchaseCount)
        {
            int held = MainGame.GetPlayerItemCount(GOLD_ITEM_ID);
            ulong total = 0;
            for (int i = 1; i <= purchaseCount; i++) total += GetGoldPiecePrice(held + i);
            return (uint)Math.Min(total, uint.MaxValue);
        }

        /// <summary>What selling <paramref name="sellCount"/> gold pieces brings, the highest held first: four fifths of each piece's price, rounded down.</summary>
        public static uint GetGoldSellRateTotalPrice(int sellCount)
        {
            int held = MainGame.GetPlayerItemCount(GOLD_ITEM_ID);
            ulong total = 0;
            for (int i = 0; i < sellCount && held - i >= 1; i++) total += GetGoldPiecePrice(held - i) * 8 / 10;
            return (uint)Math.Min(total, uint.MaxValue);
        }
    }
}
