/*
 * Checks the shop rules of the game: product lists, prices, purchases and sales, purchase records,
 * achievements, conditions, flag writes and English plurals. xUnit builds a new instance of the
 * class for each test case, so a case starts with a new game from Party.New(), which the
 * constructor installs as the static Instance, and with reset save data holding fresh shop
 * records. A typical test gives the party items or money through _g, calls a static shop function,
 * then reads the result back from _g, from Sys or from _trophies. Because this state is static,
 * the class belongs to the GameStatics collection, whose tests do not run in parallel with one
 * another, and Dispose cleans up after each case.
 */
using System.Text;
using Veskara.Game.Tests.Model.Ops;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Ui.Shop;

/// <summary>The product tables, the gold market, the shop's purchases and sales, its records and achievements, and its conditions and flag writes.</summary>
[Collection("GameStatics")]
public sealed class ShopLogicTests : IDisposable
{
    /// <summary>
    /// Must stay the first field: initializers run in textual order and before the constructor
    /// body, so Keep is called while Instance still holds the value from before this test.
    /// </summary>
    private readonly ProcessState _state = new ProcessState().Keep(() => Instance);
    private readonly MainGame _g = Party.New();
    private readonly AchievementRecorder _trophies = new();

    public ShopLogicTests()
    {
        // Static calls such as PurchaseItem take no game argument and work on the installed one.
        // Without this assignment the tests would prepare _g and then measure another game.
        Instance = _g;
        SaveUtility.ResetForTests();
        // Set after the reset, so the list lands in the save data the test goes on to use. Tests
        // look records up with Single, which throws if a shop or item is missing or listed twice.
        SaveUtility.saveFileData.systemSaveData.systemData.shopRecordList = SystemData.GetInitShopRecordList();
    }

    /// <summary>
    /// _state was created first and is disposed last, so the recorder and the save reset still run
    /// while this test's game is the Instance.
    /// </summary>
    public void Dispose()
    {
        _trophies.Dispose();
        SaveUtility.ResetForTests();
        _state.Dispose();
    }

    private uint Money { get => _g.PARTYWK_ADR.money; set => _g.PARTYWK_ADR.money = value; }

    /// <summary>
    /// A property rather than a field, so each use asks SaveUtility again and cannot hold on to
    /// data from before a reset.
    /// </summary>
    private static SystemData Sys => SaveUtility.GetSystemData()!;

    /// <summary>
    /// Flag numbers have to fit in sixteen bits. The tests write them in decimal (932) or in
    /// hexadecimal (0x305E), and both are the same kind of number.
    /// </summary>
    private static BITS Flag(int v) => new() { Value = (ushort)v };

    /// <summary>
    /// Negative members are dropped because they open no shop. Enum.GetValues sorts by value, so
    /// the numbers come out ascending and position 1 is shop type 1, which
    /// EveryShopListsItsProducts relies on.
    /// </summary>
    private static readonly int[] AllTypes = Enum.GetValues<ShopType>().Select(t => (int)t).Where(t => t >= 0).ToArray();

    // One line per shop: type, form, school, then each product as item/spell:bit price S L.
    private static string Dump(MainGame g, int type)
    {
        // A type without a list gives a readable line instead of an exception, so a missing shop
        // shows up as a plain text difference.
        var list = g.GetShopProductList(type);
        if (list == null) return $"{type}: null";
        var sb = new StringBuilder($"{type} {ShopConstant.GetShopFormType(type)} {ShopConstant.GetMagicNo(type)}:");
        foreach (var p in list)
        {
            // An item number of 0 or more marks an item, and 0 is a real item (shop 4 sells i0).
            // Anything below is printed as a spell with its skill bit, as in m16/128.
            string what = p.ItemID >= 0 ? $"i{p.ItemID}" : $"m{p.MagicID}/{p.SkillBit}";
            // The label of number 0 without its last three characters is the prefix shared by the
            // numbered labels. Replacing it with S leaves just the three digits, as in S００４. A
            // label with another prefix stays whole, which is why shop 60 prints its short label
            // in full.
            string s = p.DescriptionLabel.MessageLabel.Replace(ShopDescriptionLabel(0)[..^3], "S");
            string l = p.DetailedDescriptionLabel.MessageLabel.Replace(ShopDetailedDescriptionLabel(0)[..^3], "L");
            // Spells have an empty short label, so that part is left out together with its space.
            // The suffix "cond" means the product has at least one listing condition, and "w" with
            // a number is the value written on submit, shown just when a flag number of 0 or more
            // is set. The closing semicolon is what callers split on.
            sb.Append($" {what}:{p.Price}{(s.Length > 0 ? " " + s : "")} {l}{(p.ListupComparisonDataList.Count > 0 ? " cond" : "")}{(p.SubmitBitData.FlgValue >= 0 ? " w" + p.SubmitBitData.SetValue : "")};");
        }
        return sb.ToString();
    }

    [Fact]
    public void EveryShopListsItsProducts()
    {
        // The thirty are types 0 to 14, 40 to 42, 60, 70 to 78, 90 and 100. A new shop type
        // changes this count and needs its own row in EachShopsProducts.
        var lines = AllTypes.Select(t => Dump(_g, t)).ToArray();
        Assert.Equal(30, lines.Length);
        Assert.Equal("1 ItemPurchase -1: i11:30 S００４ L００４; i12:30 S００５ L００５; i13:30 S００６ L００６; i200:150 S００７ L００７; i201:150 S００８ L００８; i202:150 S００９ L００９; i203:150 S０１０ L０１０; i171:210 S０１１ L０１１;", lines[1]);
        Assert.Contains("41 ItemSale -1: i8:20 S０１２ L０１２ w0; i146:2000 S１０７ L０８９ w1;", lines.Single(l => l.StartsWith("41 ")));
        Assert.Equal("60 ItemPurchaseLife -1: i44:3 " + "ＥＭｅｓｓ＿ｖｅｓｋａｒａ＿ｓｈｏｐ＿ｉｔｅｍ＿ｂｅｍｉｒｕｓ＿ｄｅｓｃｒｉｐｔｉｏｎ L０９７ cond;",
            lines.Single(l => l.StartsWith("60 ")).Split(';')[0] + ";");
        Assert.Equal("72 MagicPurchase 6: m16/128:400 L１０８; m17/64:400 L１０９; m18/32:1200 L１１０; m19/16:400 L１１１;", lines.Single(l => l.StartsWith("72 ")));
        Assert.Equal("90 GoldPurchaseMarketPrice -1: i240:0 S１１５ L１３３;", lines.Single(l => l.StartsWith("90 ")));
        // Splitting at the first colon drops type, form and school, so the buying and the selling
        // gold dealer are compared by their products alone.
        Assert.Equal(Dump(_g, 90).Split(':', 2)[1], Dump(_g, 100).Split(':', 2)[1]);
        // Every spell shop starts with bit 128 and falls.
        foreach (int t in AllTypes.Where(t => t >= 70 && t <= 78))
        {
            var bits = _g.GetShopProductList(t)!.Select(p => p.SkillBit).ToArray();
            Assert.Equal(128, bits[0]);
            // Comparing the bits with a sorted copy proves that they never rise. The sort keeps
            // equal values, so a repeated bit would pass here and is caught by the exact rows of
            // EachShopsProducts.
            Assert.Equal(bits.OrderByDescending(b => b), bits);
        }
    }

    [Theory]
    // Every product of every shop: item or spell and bit, price, short and long description
    // labels (S and L with their number), a listing condition and the flag value written on submit.
    [InlineData(0, "0 ItemPurchase -1: i192:70 S０００ L０００; i193:130 S００１ L００１; i194:250 S００２ L００２; i195:210 S００３ L００３;")]
    [InlineData(1, "1 ItemPurchase -1: i11:30 S００４ L００４; i12:30 S００５ L００５; i13:30 S００６ L００６; i200:150 S００７ L００７; i201:150 S００８ L００８; i202:150 S００９ L００９; i203:150 S０１０ L０１０; i171:210 S０１１ L０１１;")]
    [InlineData(2, "2 ItemPurchase -1: i8:30 S０１２ L０１２; i131:1480 S０１３ L０１３; i85:300 S０１４ L０１４; i72:450 S０１５ L０１５; i68:750 S０１６ L０１６; i65:1110 S０１７ L０１７; i77:1250 S０１８ L０１８; i76:1880 S０１９ L０１９;")]
    [InlineData(3, "3 ItemPurchase -1: i215:1500 S０２０ L０２０; i204:1500 S０２１ L０２１; i205:1500 S０２２ L０２２; i208:1500 S０２３ L０２３; i207:4000 S０２４ L０２４; i213:8000 S０２５ L０２５; i127:10000 S０２６ L０２６; i226:3000 S０２７ L０２７;")]
    [InlineData(4, "4 ItemPurchase -1: i0:20 S０２８ L０２８; i1:150 S０２９ L０２９; i2:400 S０３０ L０３０; i3:80 S０３１ L０３１; i4:80 S０３２ L０３２; i250:200 S０３３ L０３３; i251:1000 S０３４ L０３４;")]
    [InlineData(5, "5 ItemPurchase -1: i0:30 S０３５ L０２８; i1:200 S０３６ L０２９; i2:600 S０３７ L０３０; i3:100 S０３８ L０３１; i4:100 S０３９ L０３２; i8:20 S０４０ L０１２; i66:10000 S０４１ L０３５; i78:10000 S０４２ L０３６;")]
    [InlineData(6, "6 ItemPurchase -1: i11:30 S０４３ L００４; i170:100 S０４４ L０３７; i250:200 S０４５ L０３３; i251:1000 S０４６ L０３４; i206:1500 S０４７ L０３８; i32:2850 S０４８ L０３９;")]
    [InlineData(7, "7 ItemPurchase -1: i48:140 S０４９ L０４０; i49:260 S０５０ L０４１; i51:230 S０５１ L０４２; i53:640 S０５２ L０４３; i54:980 S０５３ L０４４; i55:1180 S０５４ L０４５; i57:1550 S０５５ L０４６; i61:4020 S０５６ L０４７;")]
    [InlineData(8, "8 ItemPurchase -1: i21:330 S０５７ L０４８; i22:490 S０５８ L０４９; i23:640 S０５９ L０５０; i24:800 S０６０ L０５１; i26:1111 S０６１ L０５２; i27:1390 S０６２ L０５３; i32:2850 S０６３ L０３９; i37:4000 S０６４ L０５４;")]
    [InlineData(9, "9 ItemPurchase -1: i128:250 S０６５ L０５５; i130:860 S０６６ L０５６; i160:710 S０６７ L０５７; i163:5200 S０６８ L０５８; i172:250 S０６９ L０５９; i173:350 S０７０ L０６０; i186:250 S０７１ L０６１; i187:300 S０７２ L０６２;")]
    [InlineData(10, "10 ItemPurchase -1: i176:130 S０７３ L０６３; i177:170 S０７４ L０６４; i178:210 S０７５ L０６５; i181:250 S０７６ L０６６; i179:300 S０７７ L０６７; i180:300 S０７８ L０６８;")]
    [InlineData(11, "11 ItemPurchase -1: i0:15 S０７９ L０２８; i1:100 S０８０ L０２９; i2:300 S０８１ L０３０; i11:100 S０８２ L００４; i19:160 S０８３ L０６９; i133:300 S０８４ L０７０;")]
    [InlineData(12, "12 ItemPurchase -1: i75:1880 S０８５ L０７１; i69:1110 S０８６ L０７２; i74:1110 S０８７ L０７３; i82:4020 S０８８ L０７４; i86:3200 S０８９ L０７５; i78:3300 S０９０ L０３６; i73:1550 S０９１ L０７６; i66:4020 S０９２ L０３５;")]
    [InlineData(13, "13 ItemPurchase -1: i120:200 S０９３ L０７７; i121:500 S０９４ L０７８; i132:2300 S０９５ L０７９; i37:4000 S０９６ L０５４;")]
    [InlineData(14, "14 ItemPurchase -1: i240:500 S１１４ L０９６;")]
    [InlineData(40, "40 ItemSale -1: i192:7 S０００ L０００; i184:10 S０９８ L０８０; i129:45 S０９９ L０８１; i149:100 S１００ L０８２; i144:400 S１０１ L０８３; i145:800 S１０２ L０８４; i124:3000 S１０３ L０８５;")]
    [InlineData(41, "41 ItemSale -1: i8:20 S０１２ L０１２ w0; i146:2000 S１０７ L０８９ w1; i56:3000 S１０８ L０９０ w2; i58:3500 S１０９ L０９１ w3; i87:5500 S１１０ L０９２ w4; i79:6000 S１１１ L０９３ w5; i63:8500 S１１２ L０９４ w6; i83:10000 S１１３ L０９５ w7;")]
    [InlineData(42, "42 ItemSale -1: i16:10 S１０４ L０８６; i17:20 S１０５ L０８７; i18:20 S１０６ L０８８; i21:30 S０５７ L０４８; i22:50 S０５８ L０４９; i23:60 S０５９ L０５０; i24:80 S０６０ L０５１; i26:110 S０６１ L０５２;")]
    [InlineData(60, "60 ItemPurchaseLife -1: i44:3 ＥＭｅｓｓ＿ｖｅｓｋａｒａ＿ｓｈｏｐ＿ｉｔｅｍ＿ｂｅｍｉｒｕｓ＿ｄｅｓｃｒｉｐｔｉｏｎ L０９７ cond; i218:2 ＥＭｅｓｓ＿ｖｅｓｋａｒａ＿ｓｈｏｐ＿ｉｔｅｍ＿ｂｅｍｉｒｕｓ＿ｄｅｓｃｒｉｐｔｉｏｎ L０９８ cond; i138:1 ＥＭｅｓｓ＿ｖｅｓｋａｒａ＿ｓｈｏｐ＿ｉｔｅｍ＿ｂｅｍｉｒｕｓ＿ｄｅｓｃｒｉｐｔｉｏｎ L０９９ cond; i247:1 ＥＭｅｓｓ＿ｖｅｓｋａｒａ＿ｓｈｏｐ＿ｉｔｅｍ＿ｂｅｍｉｒｕｓ＿ｄｅｓｃｒｉｐｔｉｏｎ L１００ cond;")]
    [InlineData(70, "70 MagicPurchase 13: m72/128:300 L１０１; m73/64:300 L１０２; m74/32:300 L１０３; m75/16:300 L１０４;")]
    [InlineData(71, "71 MagicPurchase 8: m32/128:300 L１０５; m33/64:500 L１０６; m34/32:300 L１０７;")]
    [InlineData(72, "72 MagicPurchase 6: m16/128:400 L１０８; m17/64:400 L１０９; m18/32:1200 L１１０; m19/16:400 L１１１;")]
    [InlineData(73, "73 MagicPurchase 12: m64/128:300 L１１２; m65/64:300 L１１３; m66/32:300 L１１４; m67/16:150 L１１５;")]
    [InlineData(74, "74 MagicPurchase 7: m24/128:300 L１１６; m25/64:600 L１１７; m26/32:1500 L１１８; m27/16:600 L１１９;")]
    [InlineData(75, "75 MagicPurchase 9: m40/128:300 L１２０; m41/64:500 L１２１; m42/32:300 L１２２;")]
    [InlineData(76, "76 MagicPurchase 5: m8/128:600 L１２３; m9/64:300 L１２４; m10/32:300 L１２５;")]
    [InlineData(77, "77 MagicPurchase 4: m0/128:300 L１２６; m1/64:300 L１２７; m2/32:600 L１２８; m3/16:300 L１２９;")]
    [InlineData(78, "78 MagicPurchase 10: m48/128:300 L１３０; m49/64:300 L１３１; m50/32:300 L１３２;")]
    [InlineData(90, "90 GoldPurchaseMarketPrice -1: i240:0 S１１５ L１３３;")]
    [InlineData(100, "100 GoldSale -1: i240:0 S１１５ L１３３;")]
    public void EachShopsProducts(int type, string products) => Assert.Equal(products, Dump(_g, type));

    /// <summary>
    /// In the rows with a school, the byte is the school number plus 84 (4 gives 88, 13 gives 97),
    /// and schools oppose each other in pairs of an even number and the next odd one. The rows for
    /// 3 and 14 sit just outside the range and expect -1 for both.
    /// </summary>
    [Theory]
    // Each school's skill byte and opposed school, and each spell shop's school; none outside.
    [InlineData(3, -1, -1)]
    [InlineData(4, 88, 5)]
    [InlineData(5, 89, 4)]
    [InlineData(6, 90, 7)]
    [InlineData(7, 91, 6)]
    [InlineData(8, 92, 9)]
    [InlineData(9, 93, 8)]
    [InlineData(10, 94, 11)]
    [InlineData(11, 95, 10)]
    [InlineData(12, 96, 13)]
    [InlineData(13, 97, 12)]
    [InlineData(14, -1, -1)]
    public void EachSchoolsByteAndOpposite(int magicNo, int skillIndex, int opposed)
    {
        Assert.Equal((skillIndex, opposed), (ShopConstant.GetSkillIndex(magicNo), ShopConstant.GetInverseMagicNo(magicNo)));
        // The inverse byte has to agree with going through the opposed school: school 4 is opposed
        // by 5, whose byte is 89. Without an opposed school it is -1.
        Assert.Equal(opposed < 0 ? -1 : ShopConstant.GetSkillIndex(opposed), ShopConstant.GetInverseSkillIndex(magicNo));
    }

    [Theory]
    // The numbers beside the shop types open no shop of any form.
    [InlineData(-1)]
    [InlineData(15)]
    [InlineData(39)]
    [InlineData(43)]
    [InlineData(59)]
    [InlineData(61)]
    [InlineData(69)]
    [InlineData(79)]
    [InlineData(89)]
    [InlineData(91)]
    [InlineData(99)]
    [InlineData(101)]
    public void NumbersBesideTheShopsHaveNoForm(int type) =>
        Assert.Equal((ShopFormType.None, -1), (ShopConstant.GetShopFormType(type), ShopConstant.GetMagicNo(type)));

    [Theory]
    [InlineData(15)]
    [InlineData(43)]
    [InlineData(79)]
    [InlineData(-1)]
    [InlineData(101)]
    public void ANumberThatIsNoShopHasNoList(int type)
    {
        Assert.Null(_g.GetShopProductList(type));
        // Setting up a number that is no shop must not throw, and must leave neither shop data nor
        // a shop type behind.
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
        // Changing one list and reading the other shows that no product is shared. With shared
        // products, a price changed in one shop visit would leak into the next.
        a[0].Price = 1;
        Assert.Equal(1500u, b[0].Price);
        // Shop 60 gives all four of its products in a new game, although each of them carries a
        // listing condition.
        Assert.Equal(4, _g.GetShopProductList(60)!.Count);
    }

    [Fact]
    public void TheCurioShopsFigureIsSoldOutFromThreeThousandCredits()
    {
        // The shop lists eight products but records seven: item 226, the figure, has no purchase
        // record, so no record exists that could be waiting for it to be bought.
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
        // With no money left the threshold of 3000 is no longer met, so the changed display can
        // now come just from the written flag.
        Money = 0;
        Assert.Equal(1, BitRead(Flag(932)));
        Assert.True(figure.IsChangeDisplay);
        figure.OnSelected();
        Assert.Equal(1, BitRead(Flag(0x305E)));
    }

    /// <summary>
    /// A piece costs the sum of the rates up to its own position, counting those already held. With
    /// 10 held, the eleventh costs 10 x 100 + 50 = 1050. Two pieces from none cost 100 + 200 = 300.
    /// With 49 held, two cost 2540 + 2550 = 5090, as the last rate of 10 goes on past the fiftieth.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 100u)]
    [InlineData(0, 2, 300u)]
    [InlineData(10, 1, 1050u)]
    [InlineData(49, 1, 2540u)]                    // the fiftieth piece: all fifty rates
    // The rates change after pieces 10 (100 to 50), 31 (to 40), 36 (30), 41 (20) and 46 (10);
    // the last repeats beyond 50.
    [InlineData(0, 3, 600u)]
    [InlineData(9, 1, 1000u)]
    [InlineData(30, 1, 2050u)]
    [InlineData(31, 1, 2090u)]
    [InlineData(35, 1, 2250u)]
    [InlineData(36, 1, 2280u)]
    [InlineData(40, 1, 2400u)]
    [InlineData(41, 1, 2420u)]
    [InlineData(45, 1, 2500u)]
    [InlineData(46, 1, 2510u)]
    [InlineData(49, 2, 5090u)]
    public void GoldCostsMoreTheMoreIsHeld(int held, int count, uint price)
    {
        if (held > 0) _g.Carry((240, held));
        Assert.Equal(price, ShopConstant.GetGoldPurchaseRateTotalPrice(count));
    }

    [Fact]
    public void SellingGoldBringsFourFifthsOfTheTopPieces()
    {
        // The eleventh piece is worth 1050, and four fifths of that is 840. The tenth is worth
        // 1000 and brings 800, so a sale counts down from the top of the stack.
        _g.Carry((240, 11));
        Assert.Equal(840u, ShopConstant.GetGoldSellRateTotalPrice(1));
        Assert.Equal(840u + 800u, ShopConstant.GetGoldSellRateTotalPrice(2));
    }

    /// <summary>
    /// With 32 held the top piece is worth 1000 + 21 x 50 + 40 = 2090 and sells for 1672. Asking
    /// for 3 with 2 held pays for two pieces, 160 + 80, and with none held the price is 0 rather
    /// than an error.
    /// </summary>
    [Theory]
    // Four fifths of each piece sold, the highest first; never more pieces than are held.
    [InlineData(1, 1, 80u)]
    [InlineData(32, 1, 1672u)]
    [InlineData(50, 2, 2032u + 2024u)]
    [InlineData(2, 3, 160u + 80u)]
    [InlineData(0, 1, 0u)]
    public void GoldSellsForFourFifthsOfEachPieceSold(int held, int count, uint price)
    {
        if (held > 0) _g.Carry((240, held));
        Assert.Equal(price, ShopConstant.GetGoldSellRateTotalPrice(count));
    }

    [Theory]
    // Gold stacks to 50, anything else to 99; a count the search gives above that is none held.
    [InlineData(240, 50, 50, 50)]
    [InlineData(239, 99, 99, 99)]
    [InlineData(241, 99, 99, 99)]
    [InlineData(11, 99, 99, 99)]
    [InlineData(11, 99, 0, 0)]
    [InlineData(254, 99, 5, 5)]    // the last item number
    public void EachItemsLimitAndItsHeldCount(int item, int max, int held, int count)
    {
        Assert.Equal(max, GetItemMax(item));
        // A held count of 0 carries nothing at all, so that row checks an item that is absent from
        // the bag.
        if (held > 0) _g.Carry((item, held));
        Assert.Equal(count, GetPlayerItemCount(item));
    }

    [Theory]
    // A record counts at most 9,999; the dealer's award from a total of 50,000.
    [InlineData(9998, 1, 9999)]
    [InlineData(9998, 2, 9999)]
    [InlineData(9999, 1, 9999)]
    [InlineData(5, -9, 0)]
    public void APurchaseRecordCountsUpTo9999(int before, int add, int after)
    {
        var rec = Sys.shopRecordList.Single(r => r.Type == ShopType.Pallo).ItemRecord.Single(i => i.ItemID == 11);
        // The starting count is written straight into the record, so the rows can begin next to
        // the limit. The last row takes 9 from 5 and expects 0: the count is held at both ends.
        rec.PurchaseItemCount = before;
        SetShopRecord((int)ShopType.Pallo, 11, add);
        Assert.Equal(after, rec.PurchaseItemCount);
    }

    [Theory]
    [InlineData(49998, 1, false)]
    [InlineData(49999, 1, true)]
    [InlineData(49998, 2, true)]
    public void TheDealersAwardFromATotalOf50000(int before, uint price, bool unlocks)
    {
        // One piece has to be held or the sale is refused. The price is passed in by the caller,
        // so the total can be steered to exactly 50,000, the lowest that unlocks.
        _g.Carry((240, 1));
        SaveUtility.SystemDataGoldSaleMoney = before;
        Assert.True(SaleGoldMarketPrice(1, price));
        Assert.Equal(unlocks, _trophies.Unlocked.Contains(PlatformBridge.eTrophy.Tenbai));
    }

    [Fact]
    public void APurchasePaysAndRecordsThePiecesTaken()
    {
        // PurchaseItem is not told which shop it serves, so the shop has to be set up first for
        // the purchase to reach that shop's record.
        _g.SetupShopData(1);
        _g.Carry((11, 97));
        Money = 1000;
        // Five are asked for, but 97 are held and the stack ends at 99, so two are taken. The
        // party pays 2 x 30 = 60, leaving 940, and the record rises by 2, not by 5.
        Assert.True(PurchaseItem(11, 5, 30));
        Assert.Equal(L(99, 940), L(_g.Entry(0).cnt, (int)Money));
        Assert.Equal(2, Sys.shopRecordList.Single(r => r.Type == ShopType.Pallo).ItemRecord.Single(i => i.ItemID == 11).PurchaseItemCount);
        // A full stack, a count below 1, and a price the party cannot pay are refused and change nothing.
        Assert.False(PurchaseItem(11, 1, 30));
        Assert.False(PurchaseItem(12, 0, 30));
        // Two at 600 cost 1200, more than the 940 left.
        Assert.False(PurchaseItem(12, 2, 600));
        // The second bag entry still has number 255, the mark of an empty entry, so none of the
        // refused purchases added item 12.
        Assert.Equal(L(940, 255), L((int)Money, _g.Entry(1).no));
        Assert.Equal(0, Sys.shopRecordList.Single(r => r.Type == ShopType.Pallo).ItemRecord.Single(i => i.ItemID == 12).PurchaseItemCount);
    }

    /// <summary>
    /// Gathers several numbers into one array, so a single assertion compares them together and a
    /// failure shows the whole set.
    /// </summary>
    private static int[] L(params int[] v) => v;

    [Fact]
    public void GoldSalesAddUpToTheDealersAchievement()
    {
        _g.Carry((240, 3));
        SaveUtility.SystemDataGoldSaleMoney = 49990;
        // 49,990 + 5 stays below the award and the next sale brings the total to 50,010. Later the
        // total stops at 9,999,999 although 9,999,990 + 100 would pass it. Three pieces are
        // carried for these three sales, so the fourth call is refused.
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
        // All other shops count as bought out and the life shop starts at zero, so its trades
        // alone decide whether both achievements are reached.
        foreach (var r in Sys.shopRecordList)
            foreach (var i in r.ItemRecord) i.PurchaseItemCount = r.Type == ShopType.Ashmere_Bemirus ? 0 : 1;
        var life = Sys.shopRecordList.Single(r => r.Type == ShopType.Ashmere_Bemirus).ItemRecord;
        life.Single(i => i.ItemID == 218).PurchaseItemCount = 3;
        // These three flags stand for the three life trades whose count is still 0.
        // UpdateShopRecord turns them into a count of 1 and leaves the 3 of item 218 as it is.
        foreach (int f in new[] { 897, 899, 900 }) BitSet(Flag(f), 1);
        UpdateShopRecord();
        Assert.Equal(new[] { 1, 3, 1, 1 }, life.Select(i => i.PurchaseItemCount));
        Assert.Equal(new[] { PlatformBridge.eTrophy.LPItemAll }, _trophies.Unlocked);
        // The second achievement is not unlocked at once: it waits in the delay list with a time
        // of 1, which is why Unlocked holds just the first.
        Assert.Equal(1f, _g.mTrophyDelayList.Single(d => d.id == PlatformBridge.eTrophy.BuyAll).time);
    }

    [Fact]
    public void ASpellTakesTheOpposedSchoolAway()
    {
        _g.SetupShopData(77);                                             // yang, school 4
        var hero = _g.PLWK(Party.Hero);
        // Two bits of the opposed school are set beforehand, so the 0 later read from byte 89
        // shows that the purchase clears the whole byte, not just the bit matching the bought
        // spell.
        hero.SetValue(ShopConstant.yingjyutu, 0xC0);
        Money = 500;
        Assert.True(IsEnableShopCharacterSelect());
        Assert.False(IsShowProductCount());
        var buyers = GetShopCharacterDataList(3)!;
        Assert.Equal(new[] { Party.Hero }, buyers.Select(b => b.CharaNo));  // the robot's race has no bit of 3
        Assert.True(PurchaseMagic(Party.Hero, 4, 128, 300));
        Assert.Equal(L(0x80, 0, 10, 10, 200), L(hero.GetValue(88), hero.GetValue(89), hero.jpNow, hero.jpMax, (int)Money));
        Assert.True(IsExistMagic(Party.Hero, 88, 128));
        // After the first spell 500 - 300 = 200 is left, so a second one at 300 is refused. The
        // skill byte must still be 0x80, without the new bit 64.
        Assert.False(PurchaseMagic(Party.Hero, 4, 64, 300));              // cannot pay: nothing changes
        Assert.Equal(L(0x80, 200), L(hero.GetValue(88), (int)Money));
    }

    [Fact]
    public void TheOutcomeReachesTheScriptThroughTheFlags()
    {
        ShopSubmit(3);
        Assert.Equal(3, BitRead(Flag(ShopResultFlag)));
        // Cancelling uses the same flag as submitting and writes 255, so a script tells the two
        // apart by the value alone.
        ShopCancel();
        Assert.Equal(255, BitRead(Flag(ShopResultFlag)));
        // Four different bytes make the order visible: the money is stored in bytes 18 to 21 with
        // its lowest byte first.
        Money = 0x01020304;
        GetMoneyJunkShop();
        Assert.Equal(new byte[] { 4, 3, 2, 1 }, _g.PARTYWK_ADR.snroFlg[18..22]);
    }

    /// <summary>
    /// The flag holds 5 and is the left operand, so Gtr with 4 asks 5 &gt; 4 and holds, while Leq
    /// with 4 asks 5 &lt;= 4 and fails. Swapped operands would turn both round. An operator outside
    /// the enum counts as met.
    /// </summary>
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
        // A flag number of -1 means that there is no condition, so it holds whatever the operator
        // and the value say.
        Assert.True(new ConditionFlgData(-1, ComparisonDataOperatorsType.Equ, 9).IsEnable());
    }

    [Fact]
    public void TheThreeWritesAndTheirAction()
    {
        int called = 0;
        // Without a write type the value itself is stored. Assignment_BitMax ignores its value, so
        // 0 still gives 15 in the four-bit flag, and BitMax_And_Value masks the flag's maximum
        // with the value, here leaving 15.
        new BitFlgData(0x3021, 7).Write();
        new BitFlgData(0x2022, 0, BitSetType.Assignment_BitMax).Write();            // a four-bit flag
        new BitFlgData(0x3023, 0x0F, BitSetType.BitMax_And_Value, () => called++).Write();
        // With flag number -1 nothing is written, the result is false and the action is not run,
        // so the counter stays at the 1 from the write before.
        Assert.False(new BitFlgData(-1, 1, onSet: () => called++).Write());
        Assert.Equal(L(7, 15, 15, 1), L(BitRead(Flag(0x3021)), BitRead(Flag(0x2022)), BitRead(Flag(0x3023)), called));
    }

    [Fact]
    public void StoredRecordsWithoutProductsGetThemBackSoNothingCountsAsBoughtOut()
    {
        // The stored list has one shop with no products, standing for a damaged or incomplete
        // save. A check that all products are bought would be true for an empty list, so the
        // adjustment has to fill in both the missing shops and the missing products.
        var s = new SystemData { shopRecordList = [new ShopRecord { Type = ShopType.Pallo, ItemRecord = [] }] };
        s.AdjustShopRecordList();
        Assert.Equal(17, s.shopRecordList.Count);
        Assert.Equal(8, s.shopRecordList[1].ItemRecord.Count);
        Assert.All(s.shopRecordList, r => Assert.NotEmpty(r.ItemRecord));
    }

    /// <summary>
    /// Just one word changes: the one before "of", otherwise the last. A final x or sh takes es, y
    /// after a consonant becomes ies but after a vowel takes s, and a word in capitals gets a
    /// capital ending. A name that already ends in s, or that ends in a number, stays as it is.
    /// </summary>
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
