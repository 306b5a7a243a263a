/*
 * Runs the party operations of a MainGame object and compares what they return with what they
 * leave in its work areas: packed flags, the inventory, worn equipment, learned techniques and
 * equipped spells. Party builds the game object and fills its inventory; the tests write the other
 * fields they need straight into that object, call an operation and read the fields back. The
 * inventory and equipment tests rely on the empty values that Party.New puts in place, 255 for an
 * item and 0xFFFF for a spell.
 */
using BitFields;
using static Veskara.Game.MainGame;
using static Veskara.Game.Tests.Model.Ops.Values;

namespace Veskara.Game.Tests.Model.Ops;

/// <summary>A game object with a two-member party: character 3 (eight equipment slots) and character 64 (four).</summary>
internal static class Party
{
    public const int Hero = 3;
    public const int Robot = 64;

    public static MainGame New()
    {
        var g = new MainGame();
        var pty = g.PARTYWK_ADR;
        // Number 255 with count 0 is the end marker, so with it in every entry the list reads as
        // empty from the start.
        for (int i = 0; i < pty.item_a.Length; i++)
            pty.item_a[i] = new partyWork_item { itemNo = 255, itemCnt = 0 };
        pty.psnCnt = 2;
        pty.chrNo[0] = Hero;
        pty.chrNo[1] = Robot;
        pty.heroNo = Hero;
        // The race bits decide the number of equipment slots: 0x01 gives the hero eight and 0x08
        // gives the robot four, which limits how far main_item_del looks for worn copies.
        g.PLWK(Hero).race = 0x01;
        g.PLWK(Robot).race = 0x08;
        // 255 stands for an empty slot; it is also what main_item_del writes into a slot it takes
        // a copy from.
        Array.Fill(g.PLWK(Hero).eqpItm, (byte)255);
        Array.Fill(g.PLWK(Robot).eqpItm, (byte)255);
        // 0xFFFF means no spell, the value player_del_jutu leaves behind. The robot's spell list
        // is not filled, so a test that needs it empty has to do that itself.
        Array.Fill(g.PLWK(Hero).eqpAtk, (ushort)0xFFFF);
        return g;
    }

    /// <summary>Sets the inventory to the given (item, count) entries followed by the end marker.</summary>
    public static void Carry(this MainGame g, params (int no, int cnt)[] items)
    {
        var a = g.PARTYWK_ADR.item_a;
        for (int i = 0; i < a.Length; i++)
            a[i] = new partyWork_item { itemNo = 255, itemCnt = 0 };
        // Numbers and counts are cut to a byte, so a count of 300 would be stored as 44. Passing
        // 256 entries fills the list and leaves no end marker; one more would run past the array.
        for (int i = 0; i < items.Length; i++)
            a[i] = new partyWork_item { itemNo = (byte)items[i].no, itemCnt = (byte)items[i].cnt };
    }

    public static (int no, int cnt) Entry(this MainGame g, int i) => (g.PARTYWK_ADR.item_a[i].itemNo, g.PARTYWK_ADR.item_a[i].itemCnt);
}

/// <summary>The party state operations that work on a given game object.</summary>
public class PartyOpsTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every row of a theory starts
    /// from a fresh party.
    /// </summary>
    private readonly MainGame _g = Party.New();

    private static BITS Flag(int type, int no) => new() { bit_type = (ushort)type, bit_no = (ushort)no };

    /// <summary>
    /// A unit is 1, 2, 4 or 8 bits wide for types 0 to 3, and bit_no counts units, not bits. Type
    /// 1, number 5: four units fit a byte, so 5 / 4 gives byte 1 and the remainder 1 picks bits
    /// 5-4; the value 7 is cut to 3, which makes 0x30.
    /// </summary>
    [Theory]
    [InlineData(0, 9, 1, 0x00, 1, 0x40, 1)]
    [InlineData(0, 9, 1, 0xFF, 0, 0xBF, 0)]
    [InlineData(0, 4095, 511, 0x00, 3, 0x01, 1)]
    [InlineData(1, 5, 1, 0x00, 7, 0x30, 3)]
    [InlineData(1, 5, 1, 0xFF, 7, 0xFF, 3)]
    [InlineData(1, 4, 1, 0x3F, 2, 0xBF, 2)]
    [InlineData(2, 3, 1, 0xFF, 0xA, 0xFA, 0xA)]
    [InlineData(2, 2, 1, 0x0F, 0x15, 0x5F, 5)]
    [InlineData(3, 300, 300, 0x12, 0x1AB, 0xAB, 0xAB)]
    [InlineData(3, 511, 511, 0x00, 255, 0xFF, 255)]
    public void FlagUnitsFillEachByteFromTheTop(int type, int no, int index, int before, int num, int after, int read)
    {
        var flags = _g.PARTYWK_ADR.snroFlg;
        flags[index] = (byte)before;
        _g.bit_set(Flag(type, no), num);
        Assert.Equal(after, flags[index]);
        Assert.Equal(read, _g.bit_read(Flag(type, no)));
        // The other bytes start at zero, so a sum equal to the one expected byte shows that no
        // neighbour was written.
        Assert.Equal(after, flags.Sum(b => b));
    }

    /// <summary>
    /// The maximum is all bits of the unit set: widths 1, 2, 4 and 8 give 1, 3, 15 and 255.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 3)]
    [InlineData(2, 15)]
    [InlineData(3, 255)]
    public void UnitMaximumFollowsTheType(int type, int max) => Assert.Equal(max, _g.bit_max(Flag(type, 0)));

    /// <summary>
    /// The flag area has 512 bytes, and the check is on the byte index, not on bit_no: number 2048
    /// of type 1 lands at 2048 / 4 = 512, one past the end. Type 0 has no row because its number
    /// 4095 still falls in byte 511.
    /// </summary>
    [Theory]
    [InlineData(1, 2048, 512)]
    [InlineData(1, 4095, 1023)]
    [InlineData(2, 1024, 512)]
    [InlineData(3, 512, 512)]
    [InlineData(3, 4095, 4095)]
    public void FlagWordPastTheFlagAreaIsRefusedWithoutAWrite(int type, int no, int index)
    {
        // A copy is needed here, as comparing the live array with itself would pass whatever was
        // written.
        var before = (byte[])_g.PARTYWK_ADR.snroFlg.Clone();
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => _g.bit_set(Flag(type, no), 1));
        Assert.Contains($"flag byte {index}", e.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => _g.bit_read(Flag(type, no)));
        Assert.Equal(before, _g.PARTYWK_ADR.snroFlg);
    }

    [Fact]
    public void EntryFortyTurnsBackIntoCharacterSixtyFour()
    {
        int i = 40, j = 64, k = 39;
        short s = 40;
        // Each call both returns the character number and writes it back through the ref argument,
        // so the next line checks the variables too. Only 40 changes; 39 and 64 pass through. L
        // widens the short to compare it with the ints.
        Assert.Equal(L(64, 64, 39, 64), L(_g._chk_ren(ref i), _g._chk_ren(ref j), _g._chk_ren(ref k), _g._chk_ren(ref s)));
        Assert.Equal(L(64, 64, 39, 64), L(i, j, k, s));
    }

    [Fact]
    public void AccessorsReachTheirEntries()
    {
        // Character 64 lives in array entry 40, and PLWK takes either number for it.
        Assert.Same(_g.PLAYERWK_ADR.GetAry()[40], _g.PLWK(64));
        Assert.Same(_g.PLAYERWK_ADR.GetAry()[40], _g.PLWK(40));
        Assert.Same(_g.MLWK.pb[0], _g.PBS(0, 0));
        Assert.Equal(Party.Robot, _g.PPNO(1));
        // The two-argument form stores the value and returns it; the next line reads it back, so
        // the order matters.
        Assert.Equal(9, _g.SNRO(511, 9));
        Assert.Equal(9, _g.SNRO(511));
        // PBS adds its two arguments to get the index: 390 + 9 = 399, the last entry.
        Assert.Same(_g.MLWK.pb[399], _g.PBS(390, 9));
        Assert.Same(_g.MAPWK.obj[63], _g.OBJWK(63));
    }

    /// <summary>Each refusal names the accessor and, for an index, the valid range.</summary>
    public static TheoryData<string, string, Action<MainGame>> BadIndexes => new()
    {
        { "PLWK", "0-40 or 64", g => g.PLWK(41) },
        { "PLWK", "0-40 or 64", g => g.PLWK(-1) },
        { "PPNO", "0-55", g => g.PPNO(56) },
        { "PPNO", "0-55", g => g.PPNO(-1) },
        { "SNRO", "0-511", g => g.SNRO(512) },
        { "SNRO", "0-511", g => g.SNRO(-1, 1) },
        { "PBS", "0-399", g => g.PBS(399, 1) },
        { "PBS", "0-399", g => g.PBS(0, -1) },
        { "OBJWK", "0-63", g => g.OBJWK(64) },
        { "main_item_add", "", g => g.main_item_add(-1, 1) },
        { "main_item_add", "", g => g.main_item_add(255, 1) },
        { "main_item_add", "", g => g.main_item_add(5, -1) },
        { "main_item_del", "", g => g.main_item_del(-3, 1) },
        { "main_item_del", "", g => g.main_item_del(5, -1) },
        { "main_item_serch", "", g => g.main_item_serch(256) },
    };

    [Theory]
    [MemberData(nameof(BadIndexes))]
    public void BadNumbersAreRefusedByName(string op, string range, Action<MainGame> call)
    {
        // A known entry is put in first so that the last assertion can show that the refused call
        // left it alone.
        _g.Carry((5, 3));
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => call(_g));
        Assert.StartsWith(op + ":", e.Message);
        // An empty range means that only the operation name is checked, as for the inventory
        // operations.
        if (range != "")
            Assert.Contains("is outside " + range, e.Message);
        Assert.Equal((5, 3), _g.Entry(0));
    }

    [Fact]
    public void SearchingTidiesTheInventoryFirst()
    {
        // Tidying drops entries with count 0 and entries numbered 255 whatever their count, closes
        // the gaps, and cuts counts to the limit: 120 becomes 99, and 60 of item 240 becomes 50.
        _g.Carry((5, 0), (6, 3), (255, 4), (7, 120), (240, 60));
        Assert.Equal(3, _g.main_item_serch(6));
        Assert.Equal(L(6, 3, 7, 99, 240, 50, 255, 0), L(_g.Entry(0).no, _g.Entry(0).cnt, _g.Entry(1).no, _g.Entry(1).cnt,
            _g.Entry(2).no, _g.Entry(2).cnt, _g.Entry(3).no, _g.Entry(3).cnt));
        Assert.Equal((255, 0), _g.Entry(255));
    }

    [Fact]
    public void SearchAnswersCountEquippedOrNone()
    {
        _g.Carry((5, 7));
        // Slot 6 lies beyond the robot's four slots, yet the search still finds the item there and
        // answers 254 for worn but not carried. main_item_del does stop at the slot count.
        _g.PLWK(Party.Robot).eqpItm[6] = 9;
        Assert.Equal(L(7, 254, 255), L(_g.main_item_serch(5), _g.main_item_serch(9), _g.main_item_serch(10)));
    }

    /// <summary>
    /// A have of -1 means the item is not in the list yet. The limit is 99, or 50 for item 240, and
    /// the surplus is dropped: 95 + 10 stores 99 and reports 4. The result is 254 when the item is
    /// already at its limit, while asking for 0 pieces gives 0. The int.MaxValue row would overflow
    /// a plain sum.
    /// </summary>
    [Theory]
    [InlineData(10, 95, 10, 0, 99, 4)]
    [InlineData(10, 99, 1, 254, 99, 0)]
    [InlineData(240, 45, 10, 0, 50, 5)]
    [InlineData(240, 50, 1, 254, 50, 0)]
    [InlineData(10, 3, 0, 0, 3, 0)]
    [InlineData(10, 95, int.MaxValue, 0, 99, 4)]
    [InlineData(10, -1, 4, 0, 4, 4)]
    [InlineData(10, -1, 150, 0, 99, 99)]
    [InlineData(240, -1, 300, 0, 50, 50)]
    [InlineData(10, -1, 0, 0, -1, 0)]
    public void AddingCapsAtTheLimitAndTellsHowManyWentIn(int no, int have, int cnt, int result, int after, int added)
    {
        if (have >= 0)
            _g.Carry((1, 1), (no, have));
        else
            _g.Carry((1, 1));
        Assert.Equal(result, _g.main_item_add(no, cnt, out int took));
        Assert.Equal(added, took);
        // Gives the first entry holding the item, or -1 if it is absent, as after adding 0 pieces
        // of an item not carried.
        int at = Enumerable.Range(0, 256).FirstOrDefault(i => _g.Entry(i).no == no, -1);
        Assert.Equal(after, at < 0 ? -1 : _g.Entry(at).cnt);
        // The entry after the last used one must still be the end marker, which shows that the
        // item was not added a second time.
        Assert.Equal((255, 0), _g.Entry(have >= 0 || cnt > 0 ? 2 : 1));
    }

    [Fact]
    public void AddingToAFullListIsRefused()
    {
        // With all 256 entries in use there is no room for a new number, so item 8 is refused.
        // Item 7 already has an entry and needs no free one.
        var full = Enumerable.Repeat((7, 1), 256).ToArray();
        _g.Carry(full);
        Assert.Equal(255, _g.main_item_add(8, 1, out int added));
        Assert.Equal(0, added);
        Assert.Equal(0, _g.main_item_add(7, 1));
    }

    [Fact]
    public void DeletingFewerThanHeldLeavesTheRest()
    {
        _g.Carry((5, 5));
        Assert.Equal(0, _g.main_item_del(5, 3, out int removed));
        Assert.Equal(3, removed);
        Assert.Equal((5, 2), _g.Entry(0));
    }

    [Fact]
    public void DeletingAllHeldTidiesTheList()
    {
        _g.Carry((5, 5), (6, 1));
        Assert.Equal(0, _g.main_item_del(5, 5));
        Assert.Equal(L(6, 1, 255), L(_g.Entry(0).no, _g.Entry(0).cnt, _g.Entry(1).no));
    }

    [Fact]
    public void DeletingMoreThanHeldTakesUnlockedEquippedCopies()
    {
        // Carried copies go first: 5 from the list, then the 2 worn by the hero make up the 7.
        _g.Carry((5, 5));
        var hero = _g.PLWK(Party.Hero).eqpItm;
        hero[0] = 5;
        hero[5] = 5;
        Assert.Equal(0, _g.main_item_del(5, 7, out int removed));
        Assert.Equal(7, removed);
        Assert.Equal(L(255, 255), L(hero[0], hero[5]));
        Assert.Equal((255, 0), _g.Entry(0));
    }

    [Fact]
    public void DeletingMoreThanThereIsRemovesWhatThereIsAndReportsFailure()
    {
        _g.Carry((5, 5));
        var hero = _g.PLWK(Party.Hero).eqpItm;
        var robot = _g.PLWK(Party.Robot).eqpItm;
        hero[0] = 5;
        robot[2] = 5;
        robot[6] = 5; // beyond the robot's four slots: not reached
        // A result of 255 does not mean that nothing happened. The 5 carried and 2 reachable worn
        // copies are gone, and only the out argument tells how many.
        Assert.Equal(255, _g.main_item_del(5, 9, out int removed));
        Assert.Equal(7, removed);
        Assert.Equal(L(255, 255, 5), L(hero[0], robot[2], robot[6]));
        Assert.Equal((255, 0), _g.Entry(0));
    }

    [Fact]
    public void LockedEquipmentStaysOn()
    {
        // The item table is static and outlives this test, so the lock is set through a
        // ProcessState that is disposed at the end.
        using var state = new ProcessState().Set(() => global_it_data[9].locked, new Bit1(1));
        var hero = _g.PLWK(Party.Hero).eqpItm;
        hero[1] = 9;
        Assert.Equal(255, _g.main_item_del(9, 1, out int removed));
        Assert.Equal(0, removed);
        Assert.Equal(9, hero[1]);
    }

    [Fact]
    public void DeletingNothingOfAnUnheldItemFails()
    {
        _g.Carry((5, 5));
        // A request for 0 pieces still tells whether the item is carried: 255 for item 6, 0 for
        // item 5.
        Assert.Equal(255, _g.main_item_del(6, 0));
        Assert.Equal(0, _g.main_item_del(5, 0));
        Assert.Equal((5, 5), _g.Entry(0));
    }

    /// <summary>Each check reads its own nature bit: set alone it gives its value, every other bit set gives 0.</summary>
    [Theory]
    [InlineData(4, 0)]
    [InlineData(5, 1)]
    [InlineData(8, 2)]
    [InlineData(9, 3)]
    [InlineData(10, 4)]
    [InlineData(11, 5)]
    [InlineData(12, 6)]
    [InlineData(13, 7)]
    [InlineData(3, -1)]
    public void NatureBitsReadAsTheirValue(int jno, int bit)
    {
        // A bit of -1 marks a number without a nature bit; all eight bits are then set, and the
        // answer must still be 0. The answer is the bit's value, not 1: number 9 reads bit 3 and
        // gives 8.
        int own = bit < 0 ? 0 : 1 << bit;
        _g.PLWK(Party.Hero).nature = (byte)(bit < 0 ? 0xFF : own);
        Assert.Equal(own, _g.nature_chk(Party.Hero, jno));
        _g.PLWK(Party.Hero).nature = (byte)~own;
        Assert.Equal(0, _g.nature_chk(Party.Hero, jno));
    }

    [Theory]
    [InlineData(6, 275, 0)]
    [InlineData(6, 276, 1)]
    [InlineData(7, 287, 1)]
    [InlineData(14, 336, 1)]
    [InlineData(15, 351, 1)]
    [InlineData(15, 343, 0)]
    public void TechniqueGroupsAnswerWhetherAnyOfTheirBitsIsLearned(int jno, int bit, int result)
    {
        // Technique bits count from the top of each byte: 276 is byte 34, remainder 4, so mask
        // 0x08. These groups answer 1 or 0, unlike the nature bits.
        _g.PLWK(Party.Hero).getskill[bit / 8] = (byte)(0x80 >> (bit % 8));
        Assert.Equal(result, _g.nature_chk(Party.Hero, jno));
    }

    [Fact]
    public void ForgettingASchoolUnequipsItsSpellsOnly()
    {
        var atk = _g.PLWK(Party.Hero).eqpAtk;
        ushort[] equipped = [256, 263, 264, 10, 300, 0xFFFF, 257, 352];
        equipped.CopyTo(atk, 0);
        // With 255 in place of a character number, the hero is reached too. School 4 covers 256 to
        // 263 here, so 264 stays.
        _g.player_del_jutu(255, 4);
        Assert.Equal(new ushort[] { 0xFFFF, 0xFFFF, 264, 10, 300, 0xFFFF, 0xFFFF, 352 }, atk);
        // Spell 300 survived the first call and goes only with its own school, 9.
        _g.player_del_jutu(Party.Hero, 9);
        Assert.Equal(0xFFFF, atk[4]);
    }

    /// <summary>
    /// Any of the three low bits gives eight slots, even together with 0x08, as 0x0C shows. Without
    /// them 0x08 gives four, and the upper four bits count for nothing.
    /// </summary>
    [Theory]
    [InlineData(0x01, 8)]
    [InlineData(0x02, 8)]
    [InlineData(0x04, 8)]
    [InlineData(0x0C, 8)]
    [InlineData(0x08, 4)]
    [InlineData(0xF8, 4)]
    [InlineData(0x10, 0)]
    [InlineData(0xF0, 0)]
    [InlineData(0x00, 0)]
    public void EquipmentSlotsFollowTheRaceBits(int race, int slots)
    {
        _g.PLWK(Party.Hero).race = (byte)race;
        Assert.Equal(slots, _g.eqip_item_slot_chk(Party.Hero));
        // Deleting reaches the slots the race has, and no further.
        Array.Fill(_g.PLWK(Party.Hero).eqpItm, (byte)7);
        // Nothing is carried and the robot wears nothing, so the removed count is the number of
        // hero slots that were reached.
        _g.main_item_del(7, 8, out int removed);
        Assert.Equal(slots, removed);
        Assert.Equal(8 - slots, _g.PLWK(Party.Hero).eqpItm.Count(i => i == 7));
    }
}
