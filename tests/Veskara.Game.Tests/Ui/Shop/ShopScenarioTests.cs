using Veskara.Engine.Platform;
using Veskara.Game.Tests.DataKit;
using Veskara.Game.Tests.Field;
using Veskara.Game.Tests.Model.Ops;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Ui.Shop;

/// <summary>
/// Shopping played headless on the sample world with the keys: a shopkeeper of Mill Village
/// opens his shop from his script, the player buys, sells and leaves, and the script goes on
/// when the screen has closed.
/// </summary>
[Collection("GameStatics")]
public sealed class ShopScenarioTests : IDisposable
{
    private readonly SampleWorldFixture _world;
    private FieldHarness? _f;

    public ShopScenarioTests(SampleWorldFixture world) => _world = world;

    public void Dispose()
    {
        _f?.Dispose();
        SaveUtility.ResetForTests();
    }

    private FieldHarness F => _f!;

    private static ShopMenu Menu => MenuManager.Instance!.shopMenu!;

    private void Press(KeyCode key)
    {
        F.Hold(key);
        F.H.Frames(1);
        F.Hold();
        F.H.Frames(2);
    }

    /// <summary>
    /// Boots the game, walks the hero up to shopkeeper <paramref name="keeper"/> (0-6) from
    /// (<paramref name="dx"/>, <paramref name="dz"/>) beside him until he stands at the keeper, facing
    /// him, and talks to him until his shop is up.
    /// </summary>
    private void Visit(int keeper, eLanguage language = eLanguage.English, int dx = -22, int dz = 0)
    {
        Boot(language);
        WalkUpAndTalk(keeper, dx, dz);
    }

    /// <summary>Boots the game to the free field of Mill Village, with fresh shop records.</summary>
    private void Boot(eLanguage language = eLanguage.English)
    {
        SaveUtility.ResetForTests();
        _f = new FieldHarness(_world);
        F.ReachFreeField();
        F.Game.mLanguage = language;
        SaveUtility.saveFileData.systemSaveData.systemData.shopRecordList = SystemData.GetInitShopRecordList();
    }

    /// <summary>
    /// From (<paramref name="dx"/>, <paramref name="dz"/>) beside or below keeper
    /// <paramref name="keeper"/> walks towards him until he stops the hero, talks to him, closes his
    /// greeting with a key and waits for his shop.
    /// </summary>
    private void WalkUpAndTalk(int keeper, int dx, int dz)
    {
        var (dir, key) = dz < 0 ? (4, KeyCode.UpArrow) : dx < 0 ? (6, KeyCode.RightArrow) : (2, KeyCode.LeftArrow);
        F.PlaceHero(40 + 60 * keeper + dx, 320 + dz, dir);
        F.Field(40, key);
        F.Hold();
        F.Field(2);
        Talk();
    }

    /// <summary>The talk key to the keeper the hero faces: his greeting, closed with a key, then his shop.</summary>
    private void Talk()
    {
        F.Field(2, KeyCode.Return);
        F.Hold();
        Assert.True(F.RunUntil(_ => MessageWindowManager.Instance!.messageWindowBaseList[0]!.IsShow(), 60),
            $"the keeper did not greet; the hero at ({F.Hero.vx_}, {F.Hero.vz_})");
        Assert.Equal(ShopStateType.None, F.Game.ShopState);               // the shop waits for the greeting
        // The greeting's key: pressed until its window has closed and the shop is up (a press while
        // the text is still written out shows the rest of it).
        for (int i = 0; i < 5 && Menu.CurrentStep != ShopMenu.Step.Products; i++)
        {
            F.Field(2, KeyCode.Return);                                   // the field's key waits read the pad once a field frame
            F.Hold();
            F.RunUntil(_ => Menu.CurrentStep == ShopMenu.Step.Products, 30);
        }
        Assert.True(Menu.CurrentStep == ShopMenu.Step.Products, "the shop did not open; shop state " + F.Game.ShopState);
        Assert.Equal(ShopStateType.Open, F.Game.ShopState);
        Assert.Equal(MenuManager.MenuType.Shop, MenuManager.activeMenu);
        F.H.Frames(2);
    }

    /// <summary>Answers the yes/no question "Yes" (the cursor starts on "No").</summary>
    private void Yes()
    {
        Assert.True(F.RunUntil(_ => CommonMenuController.IsOpen, 30), "no question was asked");
        F.H.Frames(10);
        Press(KeyCode.UpArrow);
        Press(KeyCode.Return);
        Assert.True(F.RunUntil(_ => !CommonMenuController.IsOpen, 30));
        F.H.Frames(2);
    }

    /// <summary>Leaves the shop: the keeper's script goes on and ends with it, and the field is free at once.</summary>
    private void Leave()
    {
        Press(KeyCode.Backspace);
        Assert.True(F.RunUntil(_ => !Menu.IsOpen, 30));
        Assert.True(F.RunUntil(g => g.ShopState == ShopStateType.None && g.GWK.mess_cnt == 0 && MenuManager.activeMenu == MenuManager.MenuType.Map, 10),
            $"the talk did not end with the shop: {F.Game.GWK.mess_cnt} message works, active menu {MenuManager.activeMenu}");
    }

    [Theory]
    [InlineData(eLanguage.English, "Buy", "Lamp Oil", "30 cr")]
    [InlineData(eLanguage.Japanese, "道具を買う", "ランプの油", "30 クラウン")]
    public void TheGeneralStoreSellsTwoLampOilsUpToTheStacksRoom(eLanguage language, string header, string first, string price)
    {
        Visit(0, language);
        var g = F.Game;
        Assert.Equal(ShopType.Pallo, g.ShopType);
        var view = Menu.view!;
        Assert.Equal(header, view.headerText!.Text);
        Assert.Equal(first, view.rows[0].nameText!.Text);
        Assert.Equal(price, view.rows[0].priceText!.Text);
        Assert.Equal("120 " + (language == eLanguage.English ? "cr" : "クラウン"), view.moneyText!.Text);

        g.Carry((11, 97));
        Press(KeyCode.Return);                                            // the lamp oil: the count step
        Assert.Equal(ShopMenu.Step.Count, Menu.CurrentStep);
        Assert.Equal(2, Menu.CountMax);                                  // the stack has room for 2
        for (int i = 0; i < 3; i++) Press(KeyCode.UpArrow);
        Assert.Equal(2, Menu.Count);
        Press(KeyCode.Return);
        Yes();
        Assert.Equal((11, 99), g.Entry(0));
        Assert.Equal(60u, g.PARTYWK_ADR.money);
        Assert.Equal(2, SaveUtility.GetSystemData()!.shopRecordList.Single(r => r.Type == ShopType.Pallo).ItemRecord.Single(i => i.ItemID == 11).PurchaseItemCount);
        Assert.Equal("99", view.rows[0].heldText!.Text);
        Assert.Equal(ShopStateType.Open, g.ShopState);                        // the script still waits
        Leave();
    }

    [Theory]
    [InlineData("from the west", -30, 0)]
    [InlineData("from the east", 30, 0)]
    [InlineData("from below, a little aside", 10, -30)]
    public void AShopOpensFromBesideAndFacingItsKeeper(string side, int dx, int dz)
    {
        Visit(4, eLanguage.English, dx, dz);
        Assert.True(F.Game.ShopType == ShopType.LumenGrove_Space, side);
        Leave();
    }

    [Fact]
    public void BetweenTwoKeepersTheHeroWalksUpToTheirRowAndTalksToEachFromBeside()
    {
        // Up the lane between the junk buyer (x 160) and the life trader (x 220) to their row, then
        // left until the junk buyer's box stops the hero.
        Boot();
        F.PlaceHero(190, 280, 4);
        F.Field(40, KeyCode.UpArrow);
        Assert.Equal(190, F.Hero.vx_);
        Assert.InRange(F.Hero.vz_, 320 - 16, 320 + 16);                  // on her row: nobody stopped him on the way
        F.Field(40, KeyCode.LeftArrow);
        F.Hold();
        F.Field(2);
        Assert.Equal((177, 2), (F.Hero.vx_, F.Hero.seq_no & 7));
        Talk();
        Assert.Equal(ShopType.Greywick_Junk, F.Game.ShopType);
        Leave();
        F.Field(40, KeyCode.RightArrow);
        F.Hold();
        F.Field(2);
        Assert.Equal((203, 6), (F.Hero.vx_, F.Hero.seq_no & 7));
        Talk();
        Assert.Equal(ShopType.Ashmere_Bemirus, F.Game.ShopType);
        Leave();
    }

    [Fact]
    public void TheArmsBuyerListsThePartysSpareArmsAndBuysThemAndTheCampMenuOpensAtOnceAfter()
    {
        Visit(1);
        var g = F.Game;
        Assert.Equal(ShopFormType.ItemSale, g.ShopFormType);
        var view = Menu.view!;
        Assert.Equal("Sell", view.headerText!.Text);
        var held = Enumerable.Range(0, 8).Select(i => (view.rows[i].nameText!.Text, view.rows[i].heldText!.Text)).ToList();
        Assert.Equal(new[] { ("Short Sword", "1"), ("Long Sword", "0"), ("Flint Pistol", "1"), ("Frost Cloak", "0"),
            ("Round Shield", "1"), ("Charm Ring", "0"), ("Mech Plating", "0"), ("Spring Bow", "0") }, held);
        Press(KeyCode.Return);                                            // the short sword: one held, the count stops at it
        Assert.Equal((ShopMenu.Step.Count, 1), (Menu.CurrentStep, Menu.CountMax));
        Press(KeyCode.Return);
        Assert.True(F.RunUntil(_ => CommonMenuController.IsOpen, 30), "no question was asked");
        Assert.Equal("Sell 1 Short Sword for 10 cr?", CommonMenuController.Instance!.currentMenuData!.confirmText);
        Yes();
        Assert.Equal((0, 130u), (GetPlayerItemCount(16), g.PARTYWK_ADR.money));
        Assert.Equal("0", view.rows[0].heldText!.Text);
        Leave();

        // Out of the shop the field is free at once: the first press of the camp menu key opens it.
        Press(KeyCode.C);
        Assert.True(F.RunUntil(_ => MenuManager.activeMenu == MenuManager.MenuType.MainMenu, 30), "the camp menu did not open; active menu " + MenuManager.activeMenu);
    }

    [Theory]
    [InlineData(eLanguage.English, 1, 1, 120u, false, "You have no Long Swords to sell.")]
    [InlineData(eLanguage.Japanese, 1, 1, 120u, false, "長剣を持っていません。")]
    [InlineData(eLanguage.English, 2, 0, 120u, false, "You have no Bent Nails to sell.")]
    [InlineData(eLanguage.English, 0, 0, 20u, false, "You cannot pay for even one Lamp Oil.")]
    [InlineData(eLanguage.English, 0, 0, 120u, true, "You cannot carry more Lamp Oils.")]
    [InlineData(eLanguage.English, 6, 0, 120u, false, "You have no Gold Nuggets to sell.")]
    public void AWareThatCannotBeBoughtOrSoldIsRefusedInWords(eLanguage language, int keeper, int row, uint money, bool fullStack, string words)
    {
        Visit(keeper, language);
        var g = F.Game;
        g.PARTYWK_ADR.money = money;
        if (fullStack) g.Carry((11, 99));
        int before = g.PARTYWK_ADR.item_a.Count(i => i.itemNo != 255);
        for (int i = 0; i < row; i++) Press(KeyCode.DownArrow);
        Press(KeyCode.Return);
        Assert.True(F.RunUntil(_ => CommonMenuController.IsOpen, 30), "nothing was said");
        Assert.Equal(words, CommonMenuController.Instance!.currentMenuData!.confirmText);
        F.H.Frames(10);
        Press(KeyCode.Return);                                            // OK: back on the list, nothing changed
        Assert.True(F.RunUntil(_ => !CommonMenuController.IsOpen, 30));
        F.H.Frames(2);
        Assert.Equal((ShopMenu.Step.Products, row, money), (Menu.CurrentStep, Menu.SelectIndex, g.PARTYWK_ADR.money));
        Assert.Equal(before, g.PARTYWK_ADR.item_a.Count(i => i.itemNo != 255));
        Leave();
    }

    [Fact]
    public void TheGoldSellerPricesTheNextPieceAndAsksForTheCountInWords()
    {
        Visit(5);
        var g = F.Game;
        g.PARTYWK_ADR.money = 1000;
        var view = Menu.view!;
        Assert.Equal("next 100 cr", view.rows[0].priceText!.Text);
        Assert.Equal("The more gold you hold, the higher its price.", view.descriptionText!.Text);
        Press(KeyCode.Return);
        Press(KeyCode.UpArrow);
        Assert.Equal("300 cr", view.totalText!.Text);                   // the first piece 100, the second 200
        Press(KeyCode.Return);
        Assert.True(F.RunUntil(_ => CommonMenuController.IsOpen, 30), "no question was asked");
        Assert.Equal("Buy 2 Gold Nuggets for 300 cr?", CommonMenuController.Instance!.currentMenuData!.confirmText);
        Yes();
        Assert.Equal((2, 700u), (GetPlayerItemCount(240), g.PARTYWK_ADR.money));
        Assert.Equal("next 300 cr", view.rows[0].priceText!.Text);      // the third piece
        Leave();
    }

    [Fact]
    public void TheGoldBuyerPricesTheTopPieceAndNoPieceWhileThereIsNoneToSell()
    {
        Visit(6);
        var g = F.Game;
        var view = Menu.view!;
        Assert.Equal(ShopFormType.GoldSale, g.ShopFormType);
        Assert.Equal(("Gold Nugget", "0", ""), (view.rows[0].nameText!.Text, view.rows[0].heldText!.Text, view.rows[0].priceText!.Text));
        Assert.Equal("Bought at four fifths of the market price.\nEach piece sold lowers the next one's.", view.descriptionText!.Text);
        Leave();

        g.Carry((240, 3));                                                // the third piece cost 300: it sells for four fifths
        Talk();
        Assert.Equal(("3", "next 240 cr"), (view.rows[0].heldText!.Text, view.rows[0].priceText!.Text));
        Leave();
    }

    [Fact]
    public void EachOfTheLifeTradersWaresShowsItsOwnNote()
    {
        Visit(3);
        var view = Menu.view!;
        var notes = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(i, Menu.SelectIndex);
            notes.Add(view.descriptionText!.Text);
            Press(KeyCode.DownArrow);
        }
        Assert.Equal("A charm that holds the force of life.\nThe trader asks life in return.", notes[0]);
        Assert.Equal(4, notes.Distinct().Count());
        Leave();
    }

    [Fact]
    public void TheLifeTraderTellsTheScriptTheThirdWareAndLeavingTells255()
    {
        Visit(3);
        var g = F.Game;
        Assert.Equal(ShopFormType.ItemPurchaseLife, g.ShopFormType);
        Press(KeyCode.DownArrow);
        Press(KeyCode.DownArrow);
        Press(KeyCode.Return);
        Yes();
        Assert.True(F.RunUntil(_ => !Menu.IsOpen, 30));
        Assert.Equal(3, BitRead(new BITS { Value = ShopResultFlag }));
        Assert.True(F.RunUntil(x => x.ShopState == ShopStateType.None, 60));
        for (int i = 0; i < 10 && g.GWK.mess_cnt > 0; i++) { Press(KeyCode.Return); F.RunUntil(x => x.GWK.mess_cnt == 0, 60); }

        // Again, leaving without a choice.
        Talk();
        Leave();
        Assert.Equal(255, BitRead(new BITS { Value = ShopResultFlag }));
    }

    [Fact]
    public void TheJunkBuyerLearnsTheChosenWareAndThePurse()
    {
        Visit(2);
        var g = F.Game;
        g.Carry((79, 1));
        for (int i = 0; i < 5; i++) Press(KeyCode.DownArrow);
        Assert.Equal(5, Menu.SelectIndex);
        Press(KeyCode.Return);
        Assert.Equal(5, g.PARTYWK_ADR.snroFlg[16]);
        Assert.Equal(new byte[] { 120, 0, 0, 0 }, g.PARTYWK_ADR.snroFlg[18..22]);
        Assert.Equal(1, Menu.CountMax);                                  // a sale stops at the held count
        Press(KeyCode.Return);
        Yes();
        Assert.Equal(6120u, g.PARTYWK_ADR.money);
        Assert.Equal(0, GetPlayerItemCount(79));
        Leave();
    }

    [Fact]
    public void ASpellForgetsTheOpposedSchoolAndGoldIsBoughtAndSold()
    {
        Visit(4);
        var g = F.Game;
        var hero = g.PLWK(g.PARTYWK_ADR.chrNo[0]);
        hero.SetValue(ShopConstant.chronojyutu, 0x80);                   // time lore, opposed to space
        hero.eqpAtk[0] = 256 + 8 * 3;                                    // a time-lore technique
        hero.eqpAtk[1] = 256 + 8 * 2;                                    // a space-lore one
        g.PARTYWK_ADR.money = 1000;
        Press(KeyCode.Return);                                            // the first space spell: the buyer list
        Assert.Equal(ShopMenu.Step.Buyer, Menu.CurrentStep);
        var party = g.PARTYWK_ADR.chrNo.Take(g.PARTYWK_ADR.psnCnt).Select(c => (int)c);
        Assert.Equal(party, Menu.Buyers.Select(b => b.CharaNo));     // every member, the hero first
        Press(KeyCode.Return);
        Yes();
        Assert.Equal((0x80, 0, 600u), (hero.GetValue(ShopConstant.spacejyutu), hero.GetValue(ShopConstant.chronojyutu), g.PARTYWK_ADR.money));
        Assert.Equal((0xFFFF, 256 + 8 * 2), ((int)hero.eqpAtk[0], (int)hero.eqpAtk[1]));   // the time technique is taken off
        Press(KeyCode.Return);                                            // the same spell again: the buyer is marked and refused
        Assert.Equal("Known", Menu.view!.buyerRows[0].heldText!.Text);
        Press(KeyCode.Return);
        Assert.Equal((ShopMenu.Step.Buyer, 600u), (Menu.CurrentStep, g.PARTYWK_ADR.money));
        Press(KeyCode.Backspace);

        // The next spell costs more than the party has: refused with the error sound, nothing asked or changed.
        g.PARTYWK_ADR.money = 100;
        Press(KeyCode.DownArrow);
        Press(KeyCode.Return);
        Assert.Equal(ShopMenu.Step.Buyer, Menu.CurrentStep);
        var sounds = new List<int>();
        void OnSound(int id) { lock (sounds) sounds.Add(id); }
        MenuGroup.SoundPlayed += OnSound;
        try
        {
            Press(KeyCode.Return);
            Stays(ShopMenu.Step.Buyer, 0, () => Menu.BuyerIndex);
        }
        finally
        {
            MenuGroup.SoundPlayed -= OnSound;
        }
        lock (sounds) Assert.Equal(new[] { 3 }, sounds);                  // the error beep
        Assert.Equal((0x80, 100u), (hero.GetValue(ShopConstant.spacejyutu), g.PARTYWK_ADR.money));
        Press(KeyCode.Backspace);
        Leave();
        g.PARTYWK_ADR.money = 600;

        // The gold seller, then the gold buyer, two doors east.
        WalkUpAndTalk(5, -30, 0);
        Assert.Equal(ShopType.Melcrest_Gold_Buy, g.ShopType);
        Press(KeyCode.Return);
        Assert.Equal(3, Menu.CountMax);                                  // 100 + 200 + 300: the money pays for three exactly
        Press(KeyCode.UpArrow);
        Assert.Equal(2, Menu.Count);
        Press(KeyCode.Return);
        Yes();
        Assert.Equal((2, 300u), (GetPlayerItemCount(240), g.PARTYWK_ADR.money));
        Leave();

        WalkUpAndTalk(6, -30, 0);
        Press(KeyCode.Return);
        Assert.Equal(2, Menu.CountMax);
        Press(KeyCode.Return);
        Yes();
        Assert.Equal((1, 300u + 160u), (GetPlayerItemCount(240), g.PARTYWK_ADR.money));
        Leave();
    }

    /// <summary>Runs frames and tells that the screen stayed on <paramref name="step"/> with the cursor on <paramref name="cursor"/> and no question asked.</summary>
    private void Stays(ShopMenu.Step step, int cursor, Func<int> index)
    {
        F.H.Frames(10);
        Assert.Equal((step, cursor), (Menu.CurrentStep, index()));
        Assert.False(CommonMenuController.IsOpen, "a question was asked with no button pressed");
    }

    [Fact]
    public void AClickMovesTheCursorAndASecondClickChoosesTheRow()
    {
        Visit(0);
        var view = Menu.view!;
        F.Click(view.rows[1].nameText!.SceneObject);                      // the second ware: the cursor moves there
        Assert.True(view.rows[1].highlight!.ActiveSelf);
        Stays(ShopMenu.Step.Products, 1, () => Menu.SelectIndex);        // and the click chooses nothing after it
        F.Click(view.rows[1].nameText!.SceneObject);                      // again: it is chosen, the count step waits
        Stays(ShopMenu.Step.Count, 1, () => Menu.Count);
        Assert.True(view.countWindow!.ActiveSelf);
        Assert.Equal(120u, F.Game.PARTYWK_ADR.money);
        Press(KeyCode.Backspace);
        Stays(ShopMenu.Step.Products, 1, () => Menu.SelectIndex);
    }

    [Fact]
    public void InTheSpellShopAClickOnAMemberMovesTheCursorASecondAsksAndARightClickGoesBack()
    {
        Visit(4);
        var g = F.Game;
        g.PARTYWK_ADR.money = 1000;
        var view = Menu.view!;
        F.Click(view.rows[1].nameText!.SceneObject);
        Stays(ShopMenu.Step.Products, 1, () => Menu.SelectIndex);
        F.Click(view.rows[1].nameText!.SceneObject);                      // the spell: the buyer list, and no question yet
        Stays(ShopMenu.Step.Buyer, 0, () => Menu.BuyerIndex);
        Assert.True(Menu.Buyers.Count is >= 2 and < 5, "the sample party has " + Menu.Buyers.Count + " members");

        F.Click(view.buyerRows[Menu.Buyers.Count].nameText!.SceneObject); // below the last member: nothing
        Stays(ShopMenu.Step.Buyer, 0, () => Menu.BuyerIndex);
        F.Click(view.buyerRows[1].nameText!.SceneObject);                 // the second member: the cursor moves
        Assert.True(view.buyerRows[1].highlight!.ActiveSelf);
        Assert.False(view.buyerRows[0].highlight!.ActiveSelf);
        Stays(ShopMenu.Step.Buyer, 1, () => Menu.BuyerIndex);
        F.Click(view.buyerRows[1].nameText!.SceneObject);                 // again: the question for that member
        Assert.True(F.RunUntil(_ => CommonMenuController.IsOpen, 30), "no question was asked");
        Assert.Equal(ShopMenu.Step.Confirm, Menu.CurrentStep);
        Assert.Contains(ShopMenuLabels.MemberName(Menu.Buyers[1].CharaNo), CommonMenuController.Instance!.currentMenuData!.confirmText);
        F.H.Frames(10);
        F.Click(CommonMenuController.Instance.menu!.cellList[1].SceneObject); // "No", with the mouse
        Assert.True(F.RunUntil(_ => !CommonMenuController.IsOpen, 30));
        Stays(ShopMenu.Step.Buyer, 1, () => Menu.BuyerIndex);
        Assert.Equal(1000u, g.PARTYWK_ADR.money);

        F.RightClick(view.buyerRows[1].nameText!.SceneObject);            // a right click: back to the spells
        Stays(ShopMenu.Step.Products, 1, () => Menu.SelectIndex);
        Assert.False(view.buyerWindow!.ActiveSelf);
        Leave();
    }
}
