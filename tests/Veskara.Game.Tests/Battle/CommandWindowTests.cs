using Veskara.Game.Tests.DataKit;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Battle;

/// <summary>
/// The command window of the sample world's new-game party as it enters a battle: what its
/// initial data equips, the pages each member is offered, the item pages (an equipped battle
/// item, and the bag's items through the satchel), and an item row decided and spent.
/// </summary>
[Collection("GameStatics")]
public sealed class CommandWindowTests : IDisposable
{
    private const byte Tonic = 5, Satchel = ITEM_BAG;
    private const uint TonicDraught = 484;

    private readonly BattleRig _rig;

    public CommandWindowTests(SampleWorldFixture world)
    {
        _rig = new BattleRig(world);
        var g = _rig.G;
        // the new game's party from the initial data, in its battle team
        g.vorlanf_init_data(1);
        _rig.NewBattleWork();
        var eve = g.GLOBAL_ADDR.eve;
        eve.teamCou = 3;
        for (int k = 0; k < 3; k++) eve.teamNum[k] = (uint)k;
        Assert.Equal(3, g.ConvertFromMapToBattle2());
    }

    public void Dispose() => _rig.Dispose();

    private MainGame G => _rig.G;

    /// <summary>The rows (technique numbers) of page <paramref name="page"/> for member <paramref name="m"/>; empty when the page has none.</summary>
    private uint[] Page(int m, int page)
    {
        G.g_veskara_cWork = G.PARTY_ADDR.plaWork[m];
        G.GLOBAL_ADDR.actNow = m;
        var w = G.g_veskara_wpt;
        w.page = page;
        G.MenuDataMake(0, 0);
        return w.atck.Take((int)w.h).ToArray();
    }

    /// <summary>Every page member <paramref name="m"/> is offered, by page.</summary>
    private Dictionary<int, uint[]> Pages(int m) =>
        Enumerable.Range(0, 26).Select(p => (p, rows: Page(m, p))).Where(x => x.rows.Length > 0).ToDictionary(x => x.p, x => x.rows);

    [Theory]
    [InlineData(0, new byte[] { 16, 20, Satchel })]
    [InlineData(1, new byte[] { 18, 1, Tonic })]
    [InlineData(2, new byte[0])]
    public void EachMemberCarriesItsInitialEquipmentAndNoPageOffersATechniqueTwice(int member, byte[] equipped)
    {
        var c = G.PARTY_ADDR.plaWork[member];
        Assert.Equal(equipped, c.eqpItm.Take(8).Where(i => i != 255));
        var pages = Pages(member);
        Assert.NotEmpty(pages);
        foreach (var (page, rows) in pages) Assert.True(rows.Distinct().Count() == rows.Length, $"page {page}: {string.Join(", ", rows)}");
        // the fist page: the plain punch, then the learnt fist techniques
        Assert.Equal(member == 2 ? new uint[] { 96, 97, 98, 99, 100, 101, 103 } : new uint[] { 96 }, pages[PAGE_PUNCH]);
    }

    // A search from a page past the last one or before the first wraps: the last page is 24
    // (defend), 25 (escape) with the additional contents, 23 in the random mode.
    [Theory]
    [InlineData(24, 1, false, 0, "first")]
    [InlineData(23, 1, false, 0, "24")]
    [InlineData(0, -1, false, 0, "24")]
    [InlineData(0, -1, true, 0, "25")]
    [InlineData(24, 1, true, 0, "25")]
    [InlineData(25, 1, true, 0, "first")]
    [InlineData(0, -1, false, 1, "last below 24")]
    [InlineData(22, 1, false, 1, "first")]
    public void APageSearchWrapsAtTheLastPageOfItsMode(int from, int shift, bool addContents, int random, string found)
    {
        var offered = Pages(2).Keys.ToArray();
        int expected = found switch
        {
            "first" => offered.Min(),
            "last below 24" => offered.Where(p => p < PAGE_DEFFENCE).Max(),
            _ => int.Parse(found, System.Globalization.CultureInfo.InvariantCulture),
        };
        G.EVENTWK.SetAddContents(addContents);
        var w = G.g_veskara_wpt;
        w.page = from;
        Assert.Equal(0, G.MenuDataMake(shift, random));
        Assert.Equal(expected, w.page);
        G.EVENTWK.SetAddContents(false);
    }

    [Fact]
    public void AnEquippedBattleItemAndTheBagsItemsHaveTheirPages()
    {
        // member 1 carries a tonic: the item page shows it under the item's name
        var w = G.g_veskara_wpt;
        Assert.Equal(new[] { TonicDraught }, Page(1, PAGE_ITEM));
        Assert.Equal((0u, 2), (w.slotTyp[0], w.slotNum[0]));
        Assert.Equal("Tonic", GetMSZMessage(CommandRowTextSlot));

        // member 0 carries the satchel: the bag page lists the party's tonics, with their count
        Assert.Empty(Page(0, PAGE_ITEM));
        Assert.Equal(new[] { TonicDraught }, Page(0, 18));
        int bagIndex = Array.FindIndex(G.PARTYWK_ADR.item_a, e => e.itemNo == Tonic);
        Assert.Equal((1u, bagIndex), (w.slotTyp[0], w.slotNum[0]));
        Assert.Equal(Veskara.Game.Constant.UI.BattleHUD.CommandType.ItemBag, G.GetCommandType(0));
        Assert.Equal(3, G.GetCommandCostValue(0));
    }

    [Fact]
    public void ADecidedBagItemIsTheActionsItemAndOneIsSpent()
    {
        var w = G.g_veskara_wpt;
        Page(0, 18);
        w.barc = 0;
        G.NumberDecide();
        var act = G.TEMP_ADDR.act[G.GLOBAL_ADDR.actCou];
        int bagIndex = w.slotNum[0];
        Assert.Equal((TonicDraught, 1u, bagIndex), (act.aNum, act.slotTyp, act.slotNum));
        G.ItemBroken(act, G.PARTY_ADDR.plaWork[0]);
        Assert.Equal(2, G.PARTYWK_ADR.item_a[bagIndex].itemCnt);
    }
}
