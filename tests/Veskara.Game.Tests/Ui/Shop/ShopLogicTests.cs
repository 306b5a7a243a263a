using System.Text;
using Veskara.Game.Tests.Model.Ops;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Ui.Shop;

/// <summary>The product tables, the gold market, the shop's purchases and sales, its records and achievements, and its conditions and flag writes.</summary>
[Collection("GameStatics")]
public sealed class ShopLogicTests : IDisposable
{
    private readonly ProcessState _state = new ProcessState().Keep(() => Instance);
    private readonly MainGame _g = Party.New();
    private readonly AchievementRecorder _trophies = new();

    public ShopLogicTests()
    {
        Instance = _g;
        SaveUtility.ResetForTests();
        SaveUtility.saveFileData.systemSaveData.systemData.shopRecordList = SystemData.GetInitShopRecordList();
    }

    public void Dispose()
    {
        _trophies.Dispose();
        SaveUtility.ResetForTests();
        _state.Dispose();
    }

    private uint Money { get => _g.PARTYWK_ADR.money; set => _g.PARTYWK_ADR.money = value; }

    private static SystemData Sys => SaveUtility.GetSystemData()!;

    private static BITS Flag(int v) => new() { Value = (ushort)v };

    private static readonly int[] AllTypes = Enum.GetValues<ShopType>().Select(t => (int)t).Where(t => t >= 0).ToArray();

    // One line per shop: type, form, school, then each product as item/spell:bit price S L.
    private static string Dump(MainGame g, int type)
    {
        var list = g.GetShopProductList(type);
        if (list == null) return $"{type}: null";
        var sb = new StringBuilder($"{type} {ShopConstant.GetShopFormType(type)} {ShopConstant.GetMagicNo(type)}:");
        foreach (var p in list)
        {
            string what = p.ItemID >= 0 ? $"i{p.ItemID}" : $"m{p.MagicID}/{p.SkillBit}";
            string s = p.DescriptionLabel.MessageLabel.Replace(ShopDescriptionLabel(0)[..^3], "S");
            string l = p.DetailedDescriptionLabel.MessageLabel.Replace(ShopDetailedDescriptionLabel(0)[..^3], "L");
            sb.Append($" {what}:{p.Price}{(s.Length > 0 ? " " + s : "")} {l}{(p.ListupComparisonDataList.Count > 0 ? " cond" : "")}{(p.SubmitBitData.FlgValue >= 0 ? " w" + p.SubmitBitData.SetValue : "")};");
        }
        return sb.ToString();
    }

    [Fact]
    public void EveryShopListsItsProducts()
    {
        var lines = AllTypes.Select(t => Dump(_g, t)).ToArray();
        Assert.Equal(30, lines.Length);
        Assert.Equal("1 ItemPurchase -1: i11:30 S００４ L００４; i12:30 S００５ L００５; i13:30 S００６ L００６; i200:150 S００７ L００７; i201:150 S００８ L００８; i202:150 S００９ L００９; i203:150 S０１０ L０１０; i171:210 S０１１ L０１１;", lines[1]);
        Assert.Contains("41 ItemSale -1: i8:20 S０１２ L０１２ w0; i146:2000 S１０７ L０８９ w1;", lines.Single(l => l.StartsWith("41 ")));
        Assert.Equal("60 ItemPurchaseLife -1: i44:3 " + "ＥＭｅｓｓ＿ｖｅｓｋａｒａ＿ｓｈｏｐ＿ｉｔｅｍ＿ｂｅｍｉｒｕｓ＿ｄｅｓｃｒｉｐｔｉｏｎ L０９７ cond;",
            lines.Single(l => l.StartsWith("60 ")).Split(';')[0] + ";");
        Assert.Equal("72 MagicPurchase 6: m16/128:400 L１０８; m17/64:400 L１０９; m18/32:1200 L１１０; m19/16:400 L１１１;", lines.Single(l => l.StartsWith("72 ")));
        Assert.Equal("90 GoldPurchaseMarketPrice -1: i240:0 S１１５ L１３３;", lines.Single(l => l.StartsWith("90 ")));
        Assert.Equal(Dump(_g, 90).Split(':', 2)[1], Dump(_g, 100).Split(':', 2)[1]);
        // Every spell shop starts with bit 128 and falls.
        foreach (int t in AllTypes.Where(t => t >= 70 && t <= 78))
        {
            var bits = _g.GetShopProductList(t)!.Select(p => p.SkillBit).ToArray();
            Assert.Equal(128, bits[0]);
            Assert.Equal(bits.OrderByDescending(b => b), bits);
        }
    }

    [Theory]
    [InlineData(15)]
    [InlineData(43)]
    [InlineData(79)]
    [InlineData(-1)]
    [InlineData(101)]
    public void ANumberThatIsNoShopHasNoList(int type)
    {
        Assert.Null(_g.GetShopProductList(type));
        _g.SetupShopData(type);
        Assert.Null(_g.ShopData);
        Assert.Equal(ShopType.None, _g.ShopType);
    }

    [Fact]
    public void EachCallMakesNewProducts()
    {
        var a = _g.GetShopProductList(3)!;
        var b = _g.GetShopProductList(3)!;
        Assert.NotSame(a, b);
        Assert.All(a.Zip(b), p => Assert.NotSame(p.First, p.Second));
        a[0].Price = 1;
        Assert.Equal(1500u, b[0].Price);
        Assert.Equal(4, _g.GetShopProductList(60)!.Count);
    }

    [Fact]
    public void TheCurioShopsFigureIsSoldOutFromThreeThousandCredits()
    {
        Assert.Equal(7, GetShopItemRecord(3).Count);
        Assert.DoesNotContain(GetShopItemRecord(3), r => r.ItemID == 226);
        var figure = _g.GetShopProductList(3)![7];
        Assert.Equal(226, figure.ItemID);
        Money = 2999;
        Assert.False(figure.IsChangeDisplay);
        Money = 3000;
        Assert.True(figure.IsChangeDisplay);
        Assert.Equal(ShopSoldOutLabel, figure.ChangeDisplayPriceLabel.MessageLabel);
        // Shown changed, the list's fill keeps it so (flag 932 to its maximum); selected, it marks flag byte 94 once.
        figure.WriteChangeDisplayFlags();
        Money = 0;
        Assert.Equal(1, BitRead(Flag(932)));
        Assert.True(figure.IsChangeDisplay);
        figure.OnSelected();
        Assert.Equal(1, BitRead(Flag(0x305E)));
    }

    [Theory]
    [InlineData(0, 1, 100u)]
    [InlineData(0, 2, 300u)]
    [InlineData(10, 1, 1050u)]
    [InlineData(49, 1, 2540u)]                    // the fiftieth piece: all fifty rates
    public void GoldCostsMoreTheMoreIsHeld(int held, int count, uint price)
    {
        if (held > 0) _g.Carry((240, held));
        Assert.Equal(price, ShopConstant.GetGoldPurchaseRateTotalPrice(count));
    }

    [Fact]
    public void SellingGoldBringsFourFifthsOfTheTopPieces()
    {
        _g.Carry((240, 11));
        Assert.Equal(840u, ShopConstant.GetGoldSellRateTotalPrice(1));
        Assert.Equal(840u + 800u, ShopConstant.GetGoldSellRateTotalPrice(2));
    }

    [Fact]
    public void APurchasePaysAndRecordsThePiecesTaken()
    {
        _g.SetupShopData(1);
        _g.Carry((11, 97));
        Money = 1000;
        Assert.True(PurchaseItem(11, 5, 30));
        Assert.Equal(L(99, 940), L(_g.Entry(0).cnt, (int)Money));
        Assert.Equal(2, Sys.shopRecordList.Single(r => r.Type == ShopType.Pallo).ItemRecord.Single(i => i.ItemID == 11).PurchaseItemCount);
        // A full stack, a count below 1, and a price the party cannot pay are refused and change nothing.
        Assert.False(PurchaseItem(11, 1, 30));
        Assert.False(PurchaseItem(12, 0, 30));
        Assert.False(PurchaseItem(12, 2, 600));
        Assert.Equal(L(940, 255), L((int)Money, _g.Entry(1).no));
        Assert.Equal(0, Sys.shopRecordList.Single(r => r.Type == ShopType.Pallo).ItemRecord.Single(i => i.ItemID == 12).PurchaseItemCount);
    }

    private static int[] L(params int[] v) => v;

    [Fact]
    public void GoldSalesAddUpToTheDealersAchievement()
    {
        _g.Carry((240, 3));
        SaveUtility.SystemDataGoldSaleMoney = 49990;
        Assert.True(SaleGoldMarketPrice(1, 5));
        Assert.Empty(_trophies.Unlocked);
        Assert.True(SaleGoldMarketPrice(1, 15));
        Assert.Equal(50010, SaveUtility.SystemDataGoldSaleMoney);
        Assert.Contains(PlatformBridge.eTrophy.Tenbai, _trophies.Unlocked);
        SaveUtility.SystemDataGoldSaleMoney = 9999990;
        Assert.True(SaleGoldMarketPrice(1, 100));
        Assert.Equal(9999999, SaveUtility.SystemDataGoldSaleMoney);
        Assert.False(SaleGoldMarketPrice(1, 100));                       // none left
    }

    [Fact]
    public void TheLastLifeTradeUnlocksBothRecordAchievementsASecondApart()
    {
        foreach (var r in Sys.shopRecordList)
            foreach (var i in r.ItemRecord) i.PurchaseItemCount = r.Type == ShopType.Ashmere_Bemirus ? 0 : 1;
        var life = Sys.shopRecordList.Single(r => r.Type == ShopType.Ashmere_Bemirus).ItemRecord;
        life.Single(i => i.ItemID == 218).PurchaseItemCount = 3;
        foreach (int f in new[] { 897, 899, 900 }) BitSet(Flag(f), 1);
        UpdateShopRecord();
        Assert.Equal(new[] { 1, 3, 1, 1 }, life.Select(i => i.PurchaseItemCount));
        Assert.Equal(new[] { PlatformBridge.eTrophy.LPItemAll }, _trophies.Unlocked);
        Assert.Equal(1f, _g.mTrophyDelayList.Single(d => d.id == PlatformBridge.eTrophy.BuyAll).time);
    }

    [Fact]
    public void ASpellTakesTheOpposedSchoolAway()
    {
        _g.SetupShopData(77);                                             // yang, school 4
        var hero = _g.PLWK(Party.Hero);
        hero.SetValue(ShopConstant.yingjyutu, 0xC0);
        Money = 500;
        Assert.True(IsEnableShopCharacterSelect());
        Assert.False(IsShowProductCount());
        var buyers = GetShopCharacterDataList(3)!;
        Assert.Equal(new[] { Party.Hero }, buyers.Select(b => b.CharaNo));  // the robot's race has no bit of 3
        Assert.True(PurchaseMagic(Party.Hero, 4, 128, 300));
        Assert.Equal(L(0x80, 0, 10, 10, 200), L(hero.GetValue(88), hero.GetValue(89), hero.jpNow, hero.jpMax, (int)Money));
        Assert.True(IsExistMagic(Party.Hero, 88, 128));
        Assert.False(PurchaseMagic(Party.Hero, 4, 64, 300));              // cannot pay: nothing changes
        Assert.Equal(L(0x80, 200), L(hero.GetValue(88), (int)Money));
    }

    [Fact]
    public void TheOutcomeReachesTheScriptThroughTheFlags()
    {
        ShopSubmit(3);
        Assert.Equal(3, BitRead(Flag(ShopResultFlag)));
        ShopCancel();
        Assert.Equal(255, BitRead(Flag(ShopResultFlag)));
        Money = 0x01020304;
        GetMoneyJunkShop();
        Assert.Equal(new byte[] { 4, 3, 2, 1 }, _g.PARTYWK_ADR.snroFlg[18..22]);
    }

    [Theory]
    [InlineData(ComparisonDataOperatorsType.Equ, 5u, true)]
    [InlineData(ComparisonDataOperatorsType.Neq, 5u, false)]
    [InlineData(ComparisonDataOperatorsType.Gtr, 4u, true)]
    [InlineData(ComparisonDataOperatorsType.Lss, 5u, false)]
    [InlineData(ComparisonDataOperatorsType.Geq, 5u, true)]
    [InlineData(ComparisonDataOperatorsType.Leq, 4u, false)]
    [InlineData((ComparisonDataOperatorsType)9, 0u, true)]
    public void ConditionsCompareTheFlagOnTheLeft(ComparisonDataOperatorsType op, uint value, bool holds)
    {
        BitSet(Flag(0x3020), 5);
        Assert.Equal(holds, new ConditionFlgData(0x3020, op, value).IsEnable());
        Assert.True(new ConditionFlgData(-1, ComparisonDataOperatorsType.Equ, 9).IsEnable());
    }

    [Fact]
    public void TheThreeWritesAndTheirAction()
    {
        int called = 0;
        new BitFlgData(0x3021, 7).Write();
        new BitFlgData(0x2022, 0, BitSetType.Assignment_BitMax).Write();            // a four-bit flag
        new BitFlgData(0x3023, 0x0F, BitSetType.BitMax_And_Value, () => called++).Write();
        Assert.False(new BitFlgData(-1, 1, onSet: () => called++).Write());
        Assert.Equal(L(7, 15, 15, 1), L(BitRead(Flag(0x3021)), BitRead(Flag(0x2022)), BitRead(Flag(0x3023)), called));
    }

    [Fact]
    public void StoredRecordsWithoutProductsGetThemBackSoNothingCountsAsBoughtOut()
    {
        var s = new SystemData { shopRecordList = [new ShopRecord { Type = ShopType.Pallo, ItemRecord = [] }] };
        s.AdjustShopRecordList();
        Assert.Equal(17, s.shopRecordList.Count);
        Assert.Equal(8, s.shopRecordList[1].ItemRecord.Count);
        Assert.All(s.shopRecordList, r => Assert.NotEmpty(r.ItemRecord));
    }

    [Theory]
    [InlineData("Wool Cap", "Wool Caps")]
    [InlineData("Gold Nugget", "Gold Nuggets")]
    [InlineData("Sword of Light", "Swords of Light")]
    [InlineData("Road Boots", "Road Boots")]
    [InlineData("Lynx", "Lynxes")]
    [InlineData("Old Brush", "Old Brushes")]
    [InlineData("Bitter Berry", "Bitter Berries")]
    [InlineData("Clay Tray", "Clay Trays")]
    [InlineData("Q-NOX Core", "Q-NOX Cores")]
    [InlineData("BOX", "BOXES")]
    [InlineData("No. 9", "No. 9")]
    public void AWaresNameTakesItsEnglishPlural(string name, string plural)
    {
        Assert.Equal(plural, ShopMenuLabels.EnglishPlural(name));
    }
}
