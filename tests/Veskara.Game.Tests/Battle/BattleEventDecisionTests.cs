/*
 * Checks which techniques and weapon slots a monster's decision script puts up for choice. The
 * constructor, which xUnit runs anew for each test, empties the battler's slots; a test then fills
 * the few it needs, runs a short text script through the rig and reads the candidate list in
 * `mact`. The last test goes one step further and reads the action recorded from that list. The
 * tests work on game state reached through statics, so they share a collection and run one after
 * another.
 */
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Battle;

/// <summary>
/// The decision commands of a battler's decision script, run as event scripts on monster 0 of
/// fresh battle records: which slots they offer with which weapon, the shuffled stretches, the
/// ninth candidate and the end of the decision.
/// </summary>
[Collection("GameStatics")]
public sealed class BattleEventDecisionTests : IDisposable
{
    private const byte IronSword = 1, ShortSword = 16, FlintPistol = 18;
    private const ushort PlainCut = 3, FocusShot = 65, PalmStrike = 96, WhirlThrow = 97;

    private readonly BattleRig _rig;

    public BattleEventDecisionTests(SampleWorldFixture world)
    {
        _rig = new BattleRig(world);
        _rig.NewBattleWork();
        var c = Battler;
        // 0xFFFF marks an empty technique slot and 255 an empty item slot; 255 is also the item
        // expected beside a candidate that uses no weapon.
        Array.Fill(c.eqpAtk, (ushort)0xFFFF);
        Array.Fill(c.eqpItm, (byte)255);
        Array.Clear(c.eqpLea);
        Array.Clear(c.atkType);
        G.g_veskara_cWork = c;
        // Battler ids from 0x80 up are monsters, so 0x80 is `monWork[0]`, the same battler that
        // `g_veskara_cWork` was just given.
        G.GLOBAL_ADDR.actNow = 0x80;
        Mact.canCou = 0;
    }

    public void Dispose() => _rig.Dispose();

    private MainGame G => _rig.G;
    private CALC_WORK Battler => G.PARTY_ADDR.monWork[0];
    private MONACT_WORK Mact => G.PARTY_ADDR.mact;

    /// <summary>
    /// Only the first `canCou` entries count: resetting the counter empties the list but leaves old
    /// values in the arrays.
    /// </summary>
    private (int[] Candi, int[] Item) Candidates() =>
        (Mact.Candi.Take(Mact.canCou).ToArray(), Mact.Item.Take(Mact.canCou).ToArray());

    public sealed record Case(string Name, Action<CALC_WORK, MainGame> Arrange, string Script, int[] Candi, int[] Item)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// Fills from slot 0 upwards; the slots after the last technique given keep the constructor's
    /// 0xFFFF.
    /// </summary>
    private static void Slots(CALC_WORK c, params ushort[] techniques)
    {
        for (int i = 0; i < techniques.Length; i++) c.eqpAtk[i] = techniques[i];
    }

    private static void Gun(CALC_WORK c, int slot, byte bullets)
    {
        c.eqpItm[slot] = FlintPistol;
        c.bul[slot].Cnt = bullets;
        c.bul[slot].Limit = 1;
    }

    /// <summary>
    /// The two-blade mark is bit 2 of the technique's own table record, not of the battler, so it
    /// must be set before the script runs.
    /// </summary>
    private static void TwoBlade(MainGame g) => g.GLOBAL_ADDR.WazData[PlainCut].Value4 |= 1 << 2;

    /// <summary>
    /// An `eqpLea` of 0 locks nothing. The value 10 is unlocked by `learning[1] = 0x20`: 10 / 8
    /// gives byte 1, and 10 % 8 gives bit 2 counted from the top, 0x80 &gt;&gt; 2 = 0x20.
    /// </summary>
    public static TheoryData<Case> Cases => new()
    {
        new("a fist technique needs no weapon", (c, _) => Slots(c, PalmStrike), "SET_SLT slot=0", [PalmStrike], [255]),
        new("a sword technique takes the first sword", (c, _) => { Slots(c, PlainCut); c.eqpItm[2] = IronSword; }, "SET_SLT slot=0", [PlainCut], [2]),
        new("a sword technique without a sword is not offered", (c, _) => Slots(c, PlainCut), "SET_SLT slot=0", [], []),
        new("a gun technique takes the gun with bullets", (c, _) => { Slots(c, FocusShot); Gun(c, 1, 6); }, "SET_SLT slot=0", [FocusShot], [1]),
        new("a gun technique with an empty gun is not offered", (c, _) => { Slots(c, FocusShot); Gun(c, 1, 0); }, "SET_SLT slot=0", [], []),
        new("a two-blade technique with one sword is not offered", (c, g) => { Slots(c, PlainCut); c.eqpItm[0] = IronSword; TwoBlade(g); },
            "SET_SLT slot=0", [], []),
        new("a two-blade technique with two swords takes the first", (c, g) => { Slots(c, PlainCut); c.eqpItm[1] = IronSword; c.eqpItm[3] = ShortSword; TwoBlade(g); },
            "SET_SLT slot=0", [PlainCut], [1]),
        new("a slot whose learning is locked is not offered", (c, _) => { Slots(c, PalmStrike); c.eqpLea[0] = 10; }, "SET_SLT slot=0", [], []),
        new("a slot whose learning is unlocked is offered", (c, g) => { Slots(c, PalmStrike); c.eqpLea[0] = 10; g.g_veskara_inf.learning[1] = 0x20; },
            "SET_SLT slot=0", [PalmStrike], [255]),
        new("three slots in their order", (c, _) => Slots(c, PalmStrike, WhirlThrow, 98), "SET_SLT2 slot=[2,0,1]", [98, PalmStrike, WhirlThrow], [255, 255, 255]),
        new("a ninth candidate is not added", (c, _) => Slots(c, PalmStrike),
            string.Join("\n", Enumerable.Range(1, 8).Select(k => $"SET_ATK aNum={k}")) + "\nSET_SLT slot=0", [1, 2, 3, 4, 5, 6, 7, 8], [255, 255, 255, 255, 255, 255, 255, 255]),
        new("a stretch with low = high adds and shuffles nothing", (c, _) => Slots(c, PalmStrike, WhirlThrow), "SET_ATK aNum=9\nRND_SLT low=1 high=1", [9], [255]),
        new("an item's built-in command with its slot", (c, _) => { c.eqpItm[5] = FlintPistol; }, "SEARCH_ITEM item=18", [64], [5]),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ACommandOffersTheSlotsItMayWithTheirWeapons(Case c)
    {
        c.Arrange(Battler, G);
        _rig.Run(c.Script + "\nEND");
        var (candi, item) = Candidates();
        Assert.Equal(c.Candi, candi);
        Assert.Equal(c.Item, item);
    }

    [Fact]
    public void ShuffledStretchesMixOnlyTheirOwnCandidatesBehindTheEarlierOnes()
    {
        // Slot i holds technique 96 + i, so a candidate's number tells which slot it came from.
        Slots(Battler, 96, 97, 98, 99, 100, 101, 102, 103);
        Battler.atkType[4] = 2;
        // Every slot misses bit 0, so all eight are offered and shuffled among themselves.
        _rig.Run("SEARCH_SLT Value=4 bit=0\nEND");
        // The shuffle's order is random, so the candidates are sorted before they are compared.
        Assert.Equal(Enumerable.Range(96, 8), Candidates().Candi.Order());

        Mact.canCou = 0;
        // `high` is exclusive: low=0 high=3 offers slots 0 to 2. The search then adds slot 4, the
        // only one with a non-zero `atkType`.
        _rig.Run("SET_ATK aNum=9\nRND_SLT low=0 high=3\nSEARCH_SLT Value=5 bit=2\nEND");
        var (candi, item) = Candidates();
        // The 9 was added before the shuffled stretch and must keep its place at index 0.
        Assert.Equal(9, candi[0]);
        Assert.Equal(new[] { 96, 97, 98 }, candi[1..4].Order());
        Assert.Equal(100, candi[4]);
        Assert.Equal(5, candi.Length);
        Assert.All(item, i => Assert.Equal(255, i));
    }

    [Fact]
    public void TheEndOfADecisionOffersSlotZeroLastAndFixesTheAction()
    {
        Slots(Battler, PalmStrike);
        // Both techniques aim at their user, so each can be used.
        foreach (var t in new[] { PalmStrike, WhirlThrow }) G.GLOBAL_ADDR.WazData[t].Value2 = MTAR_SELF;
        var gb = G.GLOBAL_ADDR;
        // New actions are appended, so the old `actMax` is the index at which this decision's
        // action will appear.
        int before = gb.actMax;
        _rig.Run("END_ATK Value=0");
        var act = G.TEMP_ADDR.act[before];
        Assert.Equal((PalmStrike, before + 1, 0), ((int)act.aNum, gb.actMax, Mact.canCou));

        // A full list leaves slot 0 out: the first candidate that can be used is taken instead.
        Mact.canCou = 0;
        // Eight entries of 97 fill the list while slot 0 still holds 96, so the recorded number
        // shows which of the two was taken.
        _rig.Run(string.Join("\n", Enumerable.Range(0, 8).Select(_ => "SET_ATK aNum=97")) + "\nEND_ATK_NEXT Value=0\nEND");
        Assert.Equal((WhirlThrow, before + 2), ((int)G.TEMP_ADDR.act[before + 1].aNum, gb.actMax));
    }
}
