/*
 * Sets up one battler, one action and its attack data in a fresh rig, runs the cost code, then
 * checks the return value and what was left behind. The whole payment goes through Pay, which
 * calls CostCalc, while CostCalcWM, CostCalcGun and CouCostChk are also called directly to pin
 * down single steps. A result of 0 lets the action go on and -1 drops it. xUnit builds a new
 * instance for each case, so changes to the battler, bag or bullets last only for that case. Gun
 * also selects the action's slot, so the order of its calls matters.
 */
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Battle.Rules;

/// <summary>Points, bullets and items an action pays right before it is calculated.</summary>
public sealed class ActionCostTests
{
    private readonly Rig _r = new();

    private MainGame G => _r.G;

    /// <summary>
    /// CostCalc receives only the action, so the paying battler has to be put in g_veskara_cWork
    /// first.
    /// </summary>
    private int Pay(ACTION act)
    {
        G.g_veskara_cWork = _r.A;
        return G.CostCalc(act);
    }

    [Theory]
    [InlineData(6, 0, 0x81, false, 4)]
    [InlineData(6, 0, 0x42, false, 5)]   // a mystic never gets the discount
    [InlineData(6, 1, 0x81, false, 5)]   // leaning both ways: none
    [InlineData(5, 0, 0x81, false, 5)]
    [InlineData(6, 0, 0x81, true, 8)]    // the discount comes before the doubling
    public void ATechniqueLeaningBattlerPaysOnePointLess(int waz, int mag, int race, bool awake, int cost)
    {
        var w = _r.A;
        w.wazBalance = (byte)waz;
        w.magBalance = (byte)mag;
        w.id = (byte)race;
        w.status0 = awake ? 0x100000u : 0u;
        w.wp = 30;
        // Value7 without the 64 bit charges wp and leaves jp at 0. For the awakened row, (5 - 1) *
        // 2 = 8; doubling first would give 9.
        Assert.Equal(0, G.CostCalcWM(new ATACK_DATA { Value7 = 5 }, w, out uint wp, out uint jp));
        Assert.Equal(((uint)cost, 0u), (wp, jp));
    }

    /// <summary>
    /// The nibbles of 0x03 and 0x06 contain the bit of value 2 without being equal to 2, so these
    /// rows fail if the mystic check becomes a bit test.
    /// </summary>
    [Theory]
    // Spell points: the discount needs a spell lean of 6 or more and no technique lean; only a
    // battler whose race nibble is exactly 2 (a mystic) is denied it; the technique lean does not count.
    [InlineData(6, 0, 0x81, 4)]
    [InlineData(7, 0, 0x81, 4)]
    [InlineData(5, 0, 0x81, 5)]
    [InlineData(6, 1, 0x81, 5)]
    [InlineData(6, 0, 0x42, 5)]
    [InlineData(6, 0, 0x03, 4)]
    [InlineData(6, 0, 0x12, 5)]
    [InlineData(6, 0, 0x06, 4)]
    [InlineData(0, 6, 0x81, 5)]
    public void ASpellLeaningBattlerPaysOnePointLess(int mag, int waz, int race, int cost)
    {
        var w = _r.A;
        w.wazBalance = (byte)waz;
        w.magBalance = (byte)mag;
        w.id = (byte)race;
        w.mp = 30;
        // The 64 bit moves the cost to jp, and the 5 below it is the amount.
        Assert.Equal(0, G.CostCalcWM(new ATACK_DATA { Value7 = 64 | 5 }, w, out uint wp, out uint jp));
        Assert.Equal((0u, (uint)cost), (wp, jp));
    }

    [Theory]
    // The bullets needed, doubled when awakened, and what the gun fires of them.
    [InlineData(3, 6, false, false, 3u, 3u)]
    [InlineData(3, 6, true, false, 6u, 6u)]
    [InlineData(3, 5, true, false, 5u, 6u)]
    [InlineData(3, 4, false, true, 4u, 4u)]
    [InlineData(3, 3, false, false, 3u, 3u)]
    [InlineData(3, 2, false, false, 2u, 3u)]
    public void TheBulletsOfAShot(int need, int left, bool awake, bool fireAll, uint fired, uint needed)
    {
        // The low bits of Value8 hold the bullets needed and 0x80 asks for all that are loaded.
        // With 3 needed, 5 loaded and an awakened battler, the need is 3 * 2 = 6 and 5 are fired;
        // with 0x80 and 4 loaded, both numbers become 4.
        _r.Atk.Value8 = (byte)(need | (fireAll ? 0x80 : 0));
        Gun(0, left, 6, limited: true);
        _r.A.status0 = awake ? 0x100000u : 0u;
        Assert.Equal(0, G.CostCalcGun(_r.Atk, 0, _r.A, out uint uBul, out uint mBul));
        Assert.Equal((fired, needed), (uBul, mBul));
    }

    [Theory]
    [InlineData(5, 0)]
    [InlineData(4, -1)]
    public void ExactlyTheCostLeftPaysAndOnePointLessDropsTheAction(int left, int result)
    {
        _r.Atk.Value7 = 64 | 5;   // 5 JP
        _r.A.mp = (ushort)left;
        Assert.Equal(result, Pay(_r.Act));
        // A refused action must leave the pool as it was: 4 points against a cost of 5 stay 4.
        Assert.Equal(result == 0 ? 0 : left, _r.A.mp);
        if (result == 0) Assert.Equal(5u, _r.Act.usePoi);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(20)]
    public void UseAllTakesTheWholePoolWhateverTheCost(int cost)
    {
        // Bit 0x80 overrides the amount below it, so a cost of 1 still empties a pool of 20, and
        // usePoi records the 20 taken.
        _r.Atk.Value7 = (byte)(0x80 | cost);
        _r.A.wp = 20;
        Assert.Equal(0, Pay(_r.Act));
        Assert.Equal((0, 20u), (_r.A.wp, _r.Act.usePoi));
    }

    /// <summary>
    /// Loads a gun into a slot and makes that slot the action's own, so with several guns the last
    /// call decides which one fires. Item data is stored per item number, not per slot. The
    /// returned entry is the battler's live one, so its Cnt can be read after payment.
    /// </summary>
    private CALC_WORK_BUL Gun(int slot, int left, int capacity, bool limited, byte item = 18)
    {
        _r.A.eqpItm[slot] = item;
        _r.H.Global.ItmData[item]._ary[0] = 0x10;   // type 1: a gun
        var b = _r.A.bul[slot];
        b.Cnt = (byte)left;
        b.MaxCnt = (byte)capacity;
        b.Limit = (byte)(limited ? 1 : 0);
        _r.Act.slotNum = slot;
        return b;
    }

    [Fact]
    public void AGunWithFewerBulletsThanNeededFiresWhatItHas()
    {
        _r.Atk.Value8 = 3;
        var gun = Gun(0, 2, 6, limited: true);
        Assert.Equal(0, Pay(_r.Act));
        Assert.Equal((2u, 3u, 0), (_r.Act.bulNow, _r.Act.bulMax, (int)gun.Cnt));
    }

    [Theory]
    [InlineData(2, 1, true, -1, 0)]
    [InlineData(2, 1, false, 0, 4)]   // an unlimited gun reloads to 6 and fires 2
    [InlineData(2, 9, true, -1, 0)]   // the last slot is a gun slot too
    [InlineData(2, 9, false, 0, 4)]
    [InlineData(0, 1, true, 0, 6)]    // a technique firing no bullets is not refused; the payment refills the gun and takes none
    public void AnEmptyGunFailsWhenLimitedAndReloadsWhenNot(int need, int slot, bool limited, int result, int left)
    {
        _r.Atk.Value8 = (byte)need;
        var gun = Gun(slot, 0, 6, limited);
        // The refused rows expect 0 bullets left, so a refusal must come before any refill.
        Assert.Equal(result, Pay(_r.Act));
        Assert.Equal(left, gun.Cnt);
    }

    [Fact]
    public void AnAllFireShotEmptiesItsGunAndNeverFails()
    {
        _r.Atk.Value8 = 40;
        // With wp at 0, a Value7 of 63 would be refused by the ordinary points check, yet the shot
        // goes through. It fires the 5 loaded bullets, while bulMax keeps the 40 asked for.
        _r.Atk.Value7 = 63;
        _r.A.wp = 0;
        var gun = Gun(0, 5, 6, limited: true);
        _r.Act.aCombo = 2;
        Assert.Equal(0, Pay(_r.Act));
        Assert.Equal((0, 5u, 5u, 40u), (gun.Cnt, _r.Act.bulNow, _r.Act.bulCou, _r.Act.bulMax));
    }

    [Fact]
    public void UnderAnotherBattlersOverdriveTheChecksHoldButNothingIsTaken()
    {
        _r.Atk.Value7 = 4;
        _r.Atk.Value8 = 1;
        var gun = Gun(0, 3, 6, limited: true);
        // This bit stops the taking only: usePoi and bulNow are still filled in.
        _r.A.status3 = 0x8;
        _r.A.wp = 4;
        Assert.Equal(0, Pay(_r.Act));
        Assert.Equal((4, 3, 4u, 1u), (_r.A.wp, (int)gun.Cnt, _r.Act.usePoi, _r.Act.bulNow));
        // One point short of the cost of 4 is still refused, even though nothing would be taken.
        _r.A.wp = 3;
        Assert.Equal(-1, Pay(_r.Act));
        // The overdrive actor itself pays.
        _r.A.wp = 4;
        // With this flag the same battler is charged despite the status3 bit: 4 - 4 = 0 points and
        // 3 - 1 = 2 bullets.
        _r.A.aFlag2 = 0x2000;
        Assert.Equal(0, Pay(_r.Act));
        Assert.Equal((0, 2), (_r.A.wp, (int)gun.Cnt));
    }

    [Theory]
    // Slot 0 is empty, slot 2 holds a sword and slot 3 an empty limited gun: none of them joins.
    [InlineData(9, 1, true)]
    [InlineData(4, 5, true)]
    [InlineData(4, -1, true)]   // no other gun: nothing joins
    [InlineData(9, 1, false)]
    public void ASecondGunJoinsOnlyWithTechnique74(int mainSlot, int secondSlot, bool knows74)
    {
        _r.Atk.Value8 = 1;
        _r.Atk.Value4 = 0x08;   // a second gun may join
        _r.A.bul[0].Cnt = 2;
        _r.A.eqpItm[2] = 21;
        _r.A.bul[2].Cnt = 2;   // a sword is no gun, whatever its bullets
        var empty = Gun(3, 0, 6, limited: true, item: 19);
        var second = secondSlot >= 0 ? Gun(secondSlot, 4, 6, limited: true, item: 20) : null;
        // The main gun is loaded last because each Gun call overwrites slotNum.
        var main = Gun(mainSlot, 3, 6, limited: true);
        if (knows74) _r.A.eqpAtk[9] = 74;
        bool joins = knows74 && second != null;
        Assert.Equal(0, Pay(_r.Act));
        // subGun is 1 for a second gun in slot 5 as well as in slot 1, so it is not a slot number.
        // The joined bullet is added to bulMax, 1 + 1 = 2.
        Assert.Equal(joins ? (1u, 1u, 2u) : (0u, 0u, 1u), (_r.Act.subGun, _r.Act.bulNowSub, _r.Act.bulMax));
        if (second != null) Assert.Equal(joins ? 3 : 4, (int)second.Cnt);
        Assert.Equal((2, 0, 2, 2), ((int)main.Cnt, (int)empty.Cnt, (int)_r.A.bul[0].Cnt, (int)_r.A.bul[2].Cnt));
    }

    [Theory]
    [InlineData(0, 3, true, false, 255, 0, -1)]
    [InlineData(0, 3, true, true, 17, 1, -1)]
    [InlineData(0, 0, true, false, 255, 0, -1)]
    [InlineData(0, 7, true, false, 255, 0, -1)]
    [InlineData(0, 8, true, false, 17, 0, 8)]    // slots 8 and 9 never break
    [InlineData(2, 3, true, false, 17, 0, 3)]    // neither equipment nor bag
    [InlineData(0, 3, false, false, 17, 0, 3)]   // a technique that breaks nothing
    public void ABreakingEquippedItemLeavesOrIsMarkedAndIsNoLongerInUse(int slotTyp, int slot, bool breaks, bool repairable, int left, int mask, int inUse)
    {
        // 0x40 makes the used item break. Adding 0x20 keeps it in its slot with Mask set to 1
        // instead of leaving 255, the empty mark.
        _r.Atk.Value4 = (byte)((breaks ? 0x40 : 0) | (repairable ? 0x20 : 0));
        _r.A.eqpItm[slot] = _r.A.eqpCpy[slot] = 17;
        _r.A.uSlot = (short)slot;
        _r.Act.slotTyp = (uint)slotTyp;
        _r.Act.slotNum = slot;
        Assert.Equal(0, Pay(_r.Act));
        // Both eqpItm and eqpCpy must change together, and uSlot drops to -1 whether the item is
        // gone or only marked.
        Assert.Equal((left, left, mask, inUse), ((int)_r.A.eqpItm[slot], (int)_r.A.eqpCpy[slot], (int)_r.A.bul[slot].Mask, (int)_r.A.uSlot));
    }

    [Theory]
    [InlineData(4, true)]
    [InlineData(0, true)]
    [InlineData(255, true)]
    [InlineData(256, false)]   // the bag's last entry is beyond the item numbers
    [InlineData(-1, false)]
    public void ABagItemCountsDownAndPaysNothingElse(int slot, bool counts)
    {
        _r.Atk.Value4 = 0x40;
        // A cost of 9 against 0 wp would drop the action if a bag item also charged points.
        _r.Atk.Value7 = 9;
        var bag = G.PARTYWK_ADR.item_a;
        for (int i = 0; i < bag.Length; i++) bag[i].itemCnt = 2;
        _r.Act.slotTyp = 1;
        _r.Act.slotNum = slot;
        _r.A.wp = 0;
        Assert.Equal(0, Pay(_r.Act));
        // Exactly one entry may change. For slots 256 and -1 none does, and the action still
        // succeeds.
        Assert.Equal(bag.Length - (counts ? 1 : 0), bag.Count(e => e.itemCnt == 2));
        if (!counts) return;
        Assert.Equal(1, bag[slot].itemCnt);
        // An entry already at 0 stays there and does not refuse the action.
        bag[slot].itemCnt = 0;
        Assert.Equal(0, Pay(_r.Act));
        Assert.Equal(0, bag[slot].itemCnt);
    }

    [Fact]
    public void FreeCounterAndEvasionActionsPayNothing()
    {
        _r.Atk.Value7 = 9;
        _r.A.wp = 20;
        foreach (var (skip, counter) in new[] { (1u, 0u), (0u, 1u), (0u, 2u) })
        {
            _r.Act.skipCost = skip;
            _r.Act.counter = counter;
            Assert.Equal(0, Pay(_r.Act));
            // usePoi still reports the cost of 9 although wp stays at 20.
            Assert.Equal((20, 9u), (_r.A.wp, _r.Act.usePoi));
        }
        // A psycho-mirror counter pays.
        _r.Act.skipCost = 0;
        _r.Act.counter = 4;
        Assert.Equal(0, Pay(_r.Act));
        Assert.Equal(11, _r.A.wp);
    }

    [Fact]
    public void ACounterPaysOnlyItsWpAndNothingInItsStance()
    {
        _r.H.Global.WazData[102] = new ATACK_DATA { Value7 = 64 | 3 };   // a JP cost is not taken
        _r.H.Global.WazData[12] = new ATACK_DATA { Value7 = 3 };
        _r.A.wp = 5;
        _r.A.mp = 5;
        Assert.Equal(0, G.CouCostChk(_r.A, 0, 102));
        Assert.Equal((5, 5), (_r.A.wp, _r.A.mp));
        Assert.Equal(0, G.CouCostChk(_r.A, 0, 12));
        // The points used by a counter are recorded in the global cnt, not in the rig's action.
        Assert.Equal((2, 3), (_r.A.wp, _r.H.Global.cnt.usePoi));
        _r.A.status2 = 0x100000;
        // The second argument is matched against status2. With the bit set in both, 2 wp are
        // enough for a cost of 3 because nothing is charged.
        Assert.Equal(0, G.CouCostChk(_r.A, 0x100000, 12));
        Assert.Equal(2, _r.A.wp);
        _r.A.status2 = 0;
        // Without the bit in status2 the cost applies again, and 2 wp against 3 is refused.
        Assert.Equal(-1, G.CouCostChk(_r.A, 0x100000, 12));
    }
}
