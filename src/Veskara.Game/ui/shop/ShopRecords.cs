#nullable enable
using static Veskara.Game.MainGame;

namespace Veskara.Game
{
    /// <summary>A message label; its text is the label's text in the current language.</summary>
    public class MessageLabelData
    {
        public string MessageLabel = string.Empty;

        public MessageLabelData() { }

        public MessageLabelData(string label) { MessageLabel = label; }

        public bool IsEmpty => string.IsNullOrEmpty(MessageLabel);

        public string Message => IsEmpty ? string.Empty : GetMessageFromLabelID(MessageLabel);
    }

    public enum ComparisonDataOperatorsType
    {
        None = 0,
        Equ = 1,
        Neq = 2,
        Gtr = 3,
        Lss = 4,
        Geq = 5,
        Leq = 6,
    }

    /// <summary>A comparison of some value of the game (the left side) with <see cref="ComparisonValue"/>.</summary>
    public class ConditionData
    {
        public ComparisonDataOperatorsType flgOperatorType;
        public uint ComparisonValue;

        public virtual bool IsEnable() => true;

        /// <summary>left op right; an operator outside 1-6 holds.</summary>
        protected bool Compare(uint left) => flgOperatorType switch
        {
            ComparisonDataOperatorsType.Equ => left == ComparisonValue,
            ComparisonDataOperatorsType.Neq => left != ComparisonValue,
            ComparisonDataOperatorsType.Gtr => left > ComparisonValue,
            ComparisonDataOperatorsType.Lss => left < ComparisonValue,
            ComparisonDataOperatorsType.Geq => left >= ComparisonValue,
            ComparisonDataOperatorsType.Leq => left <= ComparisonValue,
            _ => true,
        };

        /// <summary>Every condition of the list holds (no list or an empty one: true).</summary>
        public static bool All(List<ConditionData>? list) => list == null || list.TrueForAll(c => c == null || c.IsEnable());

        /// <summary>Some condition of the list holds (no list or an empty one: false).</summary>
        public static bool Any(List<ConditionData>? list) => list != null && list.Exists(c => c != null && c.IsEnable());
    }

    /// <summary>A comparison of a scenario flag; address -1 (0xFFFF) always holds.</summary>
    public class ConditionFlgData : ConditionData
    {
        public int FlgValue = -1;

        public ConditionFlgData() { }

        public ConditionFlgData(int flg, ComparisonDataOperatorsType op, uint value)
        {
            FlgValue = flg;
            flgOperatorType = op;
            ComparisonValue = value;
        }

        public override bool IsEnable()
        {
            if (FlgValue < 0 || FlgValue >= 0xFFFF) return true;
            return Compare(BitRead(new BITS { Value = (ushort)FlgValue }));
        }
    }

    public enum PlayerDataType
    {
        None = 0,
        Money = 1,
    }

    /// <summary>A comparison of a value of the party (its money).</summary>
    public class ConditionPlayerData : ConditionData
    {
        public PlayerDataType playerDataType;

        public ConditionPlayerData() { }

        public ConditionPlayerData(PlayerDataType type, ComparisonDataOperatorsType op, uint value)
        {
            playerDataType = type;
            flgOperatorType = op;
            ComparisonValue = value;
        }

        public override bool IsEnable() => playerDataType switch
        {
            PlayerDataType.Money => Compare(GetPlayerMoney()),
            _ => true,
        };
    }

    public enum BitSetType
    {
        Assignment = 0,
        Assignment_BitMax = 1,
        BitMax_And_Value = 2,
    }

    /// <summary>A write into a scenario flag; address -1 writes nothing.</summary>
    public class BitFlgData
    {
        public int FlgValue = -1;
        public byte SetValue;
        public BitSetType BitSetType;
        public Action? OnBitSetAction;

        public BitFlgData() { }

        public BitFlgData(int flg, byte value, BitSetType type = BitSetType.Assignment, Action? onSet = null)
        {
            FlgValue = flg;
            SetValue = value;
            BitSetType = type;
            OnBitSetAction = onSet;
        }

        /// <summary>Makes the write; true when something was written.</summary>
        public bool Write()
        {
            if (FlgValue < 0 || FlgValue >= 0xFFFF) return false;
            var b = new BITS { Value = (ushort)FlgValue };
            switch (BitSetType)
            {
                case BitSetType.Assignment: BitSet(b, SetValue); break;
                case BitSetType.Assignment_BitMax: BitSetMax(b); break;
                case BitSetType.BitMax_And_Value: BitSet(b, BitMax(b) & SetValue); break;
                default: return false;
            }
            OnBitSetAction?.Invoke();
            return true;
        }
    }

    /// <summary>Writes all its flags when every condition holds.</summary>
    public class ConditionBitFlgData
    {
        public List<ConditionData> ConditionList = new();
        public List<BitFlgData> BitFlgDataList = new();

        public bool Apply()
        {
            if (!ConditionData.All(ConditionList)) return false;
            foreach (var w in BitFlgDataList) w?.Write();
            return true;
        }
    }

    /// <summary>One product of a shop, with the conditions under which it is listed or shown changed.</summary>
    public class ShopProductCellData
    {
        public int ItemID = -1;
        public int MagicID = -1;
        public int SkillBit = -1;
        public uint Price;
        public List<ConditionData> ListupComparisonDataList = new();
        public MessageLabelData DetailedDescriptionLabel = new();
        public MessageLabelData DescriptionLabel = new();
        public List<ConditionData> ChangeDisplayMessageConditionList = new();
        public MessageLabelData ChangeDisplayPriceLabel = new();
        public MessageLabelData ChangeDisplayDescriptionLabel = new();
        public List<BitFlgData> ChangeDisplayBitFlgDataList = new();
        public BitFlgData SubmitBitData = new();
        public List<ConditionBitFlgData> SelectConditionFlgData = new();

        public bool IsMagic => ItemID < 0;

        /// <summary>Listed: every listing condition holds.</summary>
        public bool IsListed => ConditionData.All(ListupComparisonDataList);

        /// <summary>Shown changed (and not choosable): some change-display condition holds.</summary>
        public bool IsChangeDisplay => ConditionData.Any(ChangeDisplayMessageConditionList);

        /// <summary>The product's name: the spell's for a spell, else the item's.</summary>
        public string Name => ItemID == -1 ? GetMagicName(MagicID) : Instance is { } g ? ConvertHalfStr(g.global_it_name(ItemID)) : string.Empty;

        /// <summary>The short description: the changed one, the product's own, or the item's own description.</summary>
        public string Description
        {
            get
            {
                if (IsChangeDisplay) return ChangeDisplayDescriptionLabel.Message;
                if (!DescriptionLabel.IsEmpty) return DescriptionLabel.Message;
                return ItemID >= 0 ? GetItemDescription(ItemID) : string.Empty;
            }
        }

        /// <summary>The price of one piece in the shop of <paramref name="form"/>: gold at the market, else <see cref="Price"/>.</summary>
        public uint GetPrice(ShopFormType form)
        {
            if (ItemID == ShopConstant.GOLD_ITEM_ID && form == ShopFormType.GoldPurchaseMarketPrice) return ShopConstant.GetGoldPurchaseRateTotalPrice(1);
            if (ItemID == ShopConstant.GOLD_ITEM_ID && form == ShopFormType.GoldSale) return ShopConstant.GetGoldSellRateTotalPrice(1);
            return Price;
        }

        /// <summary>Makes the change-display writes (each time the list is filled while the display is changed).</summary>
        public void WriteChangeDisplayFlags()
        {
            foreach (var w in ChangeDisplayBitFlgDataList) w?.Write();
        }

        /// <summary>The cursor came onto the product: while shown changed, each entry whose conditions hold makes its writes.</summary>
        public void OnSelected()
        {
            if (!IsChangeDisplay) return;
            foreach (var c in SelectConditionFlgData) c?.Apply();
        }
    }

    /// <summary>The products of the shop being visited.</summary>
    public class ShopProductSelectMenuData
    {
        public List<ShopProductCellData> ShopProductCellDataList;

        public ShopProductSelectMenuData(List<ShopProductCellData> list) { ShopProductCellDataList = list; }
    }

    /// <summary>The shop being visited: its type, its form and spell school (derived from the type) and its products.</summary>
    public class ShopData
    {
        public ShopType ShopType;
        public ShopFormType ShopFormType;
        public int ShopMagicNo;
        public ShopProductSelectMenuData ShopProductSelectMenuData;

        public ShopData(int shopType, ShopProductSelectMenuData menuData)
        {
            ShopType = (ShopType)shopType;
            ShopFormType = ShopConstant.GetShopFormType(shopType);
            ShopMagicNo = ShopConstant.GetMagicNo(shopType);
            ShopProductSelectMenuData = menuData;
        }
    }

    /// <summary>One buyer of a spell shop: a party member and whether the shop's school suits them.</summary>
    public class ShopCharacterData
    {
        public int CharaNo;
        public bool IsExistNature;
    }
}
