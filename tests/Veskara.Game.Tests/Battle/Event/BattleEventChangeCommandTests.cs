/*
 * Runs short battle event scripts and checks what they leave in the battle work. A test sets up
 * battlers, flags or actions, hands script text to the rig's Run, and then reads the same objects
 * back. In a script, tar 0 to 4 names a party slot and 128 upwards a monster slot, while a number
 * such as 0x1003 refers to Eve.Flag[3]. Flags therefore serve both as inputs and as the place
 * where many commands leave their result. The tests share the game's statics through the
 * GameStatics collection, and the rig is disposed after every case.
 */
using Veskara.Game.Tests.DataKit;

using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Battle.Event;

/// <summary>The battle event commands that change battlers and values, the special battles, the new edition's commands and the messages.</summary>
[Collection("GameStatics")]
public sealed class BattleEventChangeCommandTests : IDisposable
{
    private readonly BattleRig _rig;

    public BattleEventChangeCommandTests(SampleWorldFixture world)
    {
        _rig = new BattleRig(world);
        _rig.NewBattleWork();
        var pw = G.PARTY_ADDR;
        // Slots 0 and 1 of both sides take part; bit 31 marks slots 2 to 4 absent. Tests that need
        // another slot must overwrite its aFlag first. Monster ids start at 128, which is why
        // tar=129 reaches M(1).
        for (int i = 0; i < 5; i++)
        {
            pw.plaWork[i].aFlag = i < 2 ? 0u : 0x80000000u;
            pw.plaWork[i].exeId = (byte)i;
            pw.monWork[i].aFlag = i < 2 ? 0u : 0x80000000u;
            pw.monWork[i].exeId = (byte)(128 + i);
        }
    }

    public void Dispose() => _rig.Dispose();

    private MainGame G => _rig.G;
    private EVENT_WORK Eve => G.GLOBAL_ADDR.eve;
    /// <summary>
    /// P and M hand out the live battler object, so a write through them is seen by the next
    /// script, and a variable taken before Run shows the changes afterwards.
    /// </summary>
    private CALC_WORK P(int i) => G.PARTY_ADDR.plaWork[i];
    private CALC_WORK M(int i) => G.PARTY_ADDR.monWork[i];

    [Fact]
    public void TechniqueListsKeepClearOrSetSlotsWithTheirLearningIndexAndTheSkillLearned()
    {
        P(0).eqpAtk[1] = 7;
        P(0).eqpAtk[2] = 8;
        // An entry packs two numbers: 0x0A05 has 5 in its low nine bits, the technique, and 0x0A05
        // >> 9 = 5, the learning index. 0xFFFE keeps a slot, so slot 1 stays 7, and 0xFFFF empties
        // it, so slot 2 loses its 8.
        _rig.Run("EQP_ATK tar=0 eqpAtk=[0x0A05,0xFFFE,0xFFFF,0xFFFE,0xFFFE,0xFFFE,0xFFFE,0xFFFE]\nEND");
        Assert.Equal((5, 5), ((int)P(0).eqpAtk[0], (int)P(0).eqpLea[0]));
        Assert.Equal((7, 0xFFFF), ((int)P(0).eqpAtk[1], (int)P(0).eqpAtk[2]));
        // Skill bits are counted from the top of the byte, so number 5 sits in byte 0 at 0x80 >> 5
        // = 0x04.
        Assert.NotEqual(0, P(0).getskill[0] & (0x80 >> 5));
        // The roster may fix a battler's list: then the command leaves it alone.
        P(0).evIgnore_eqp_atk = true;
        _rig.Run("EQP_ATK tar=0 eqpAtk=[9,9,9,9,9,9,9,9]\nEND");
        Assert.Equal(5, P(0).eqpAtk[0]);
    }

    /// <summary>
    /// The position is held between 0 and posiLen - 1: 1 - 3 = -2 becomes 0, and 1 + 5 = 6 in a
    /// list of three becomes 2.
    /// </summary>
    [Theory]
    [InlineData(1, -3, 4, 0)]
    [InlineData(1, 5, 3, 2)]
    [InlineData(0, 2, 4, 2)]
    public void AStepAlongTheGroundPointsStaysInsideTheList(int from, int step, int len, int to)
    {
        P(0).posi = (short)from;
        P(0).posiLen = (short)len;
        _rig.Run($"MOVE_ADD tar=0 posi={step}\nEND");
        Assert.Equal(to, P(0).posi);
    }

    /// <summary>
    /// The order matters: the theory below names the changed word by its index in this array.
    /// Offsets 0 to 11 reach word offset / 2, and 12 and 13 reach the two halfwords at the end.
    /// </summary>
    private uint[] Words(CALC_WORK w) => [w.aFlag, w.aFlag2, w.status0, w.status1, w.status2, w.status3, w.statusNew, w.statusOld];

    // Each status word by its number (the odd numbers shift the bits into the upper half); a
    // switch of 1 sets, any other clears; numbers past 13 change nothing.
    [Theory]
    [InlineData(0, 1, 0, 0x00010003u)]
    [InlineData(1, 1, 0, 0x00030001u)]
    [InlineData(2, 1, 1, 0x00010003u)]
    [InlineData(3, 1, 1, 0x00030001u)]
    [InlineData(4, 1, 2, 0x00010003u)]
    [InlineData(5, 1, 2, 0x00030001u)]
    [InlineData(6, 1, 3, 0x00010003u)]
    [InlineData(7, 1, 3, 0x00030001u)]
    [InlineData(8, 1, 4, 0x00010003u)]
    [InlineData(9, 1, 4, 0x00030001u)]
    [InlineData(10, 1, 5, 0x00010003u)]
    [InlineData(11, 1, 5, 0x00030001u)]
    [InlineData(12, 1, 6, 0x0003u)]
    [InlineData(13, 1, 7, 0x0003u)]
    [InlineData(4, 0, 2, 0x00010001u)]         // bit 2 was not set: clearing it changes nothing
    [InlineData(14, 1, -1, 0u)]
    public void EachStatusWordTakesTheBitsOfItsNumber(int offset, int swi, int word, uint value)
    {
        var w = P(1);
        (w.aFlag, w.aFlag2, w.status0, w.status1, w.status2, w.status3, w.statusNew, w.statusOld) = (0x00010001, 0x00010001, 0x00010001, 0x00010001, 0x00010001, 0x00010001, 1, 1);
        // A copy of the values taken before the script, so the check can demand that the other
        // seven words are untouched. Word -1 matches no index, and then all eight must stay the
        // same.
        var before = Words(w);
        // With bit 2 on a word of 0x00010001, an even offset gives 0x00010003, and an odd one
        // shifts the bit to 0x00020000 and gives 0x00030001.
        _rig.Run($"STA_SWI tar=1 swi={swi} offset={offset} bit=2\nEND");
        Assert.Equal(before.Select((v, k) => k == word ? value : v), Words(w));
    }

    [Theory]
    [InlineData(1, 2, 0x00030001u)]
    [InlineData(0, 1, 0x00000001u)]
    [InlineData(2, 1, 0x00000001u)]            // any switch but 1 clears
    public void AStatusWordsUpperHalfIsSetOrCleared(int swi, int bit, uint after)
    {
        P(1).status0 = 0x00010001;
        // Offset 5 is the upper half of status0, so bit 1 means 0x00010000: clearing it leaves
        // 0x00000001, with the lower half untouched.
        _rig.Run($"STA_SWI tar=1 swi={swi} offset=5 bit={bit}\nEND");
        Assert.Equal(after, P(1).status0);
    }

    // Every status but bits 31 and 11 ends, unless the battler is absent.
    [Theory]
    [InlineData(0u, 0x80000800u)]
    [InlineData(0x40000000u, 0x80000800u)]
    [InlineData(0x80000000u, 0xFFFFFFFFu)]
    public void TheStatusClearKeepsTwoBitsOfABattlerTakingPart(uint flag, uint status)
    {
        // Absence is bit 31 alone. A fallen battler, 0x40000000, is still cleared like a standing
        // one, while an absent one keeps its whole word.
        M(1).aFlag = flag;
        M(1).status0 = 0xFFFFFFFF;
        _rig.Run("STA_CLR tar=129\nEND");
        Assert.Equal(status, M(1).status0);
    }

    /// <summary>
    /// Type 0 sets wp, type 1 mp (the jp column), type 2 lp, and type 3 nothing. The current value
    /// and its maximum are written together.
    /// </summary>
    [Theory]
    [InlineData(0, 9, 9, 0, 0)]
    [InlineData(1, 9, 0, 9, 0)]
    [InlineData(2, 9, 0, 0, 9)]
    [InlineData(3, 9, 0, 0, 0)]
    public void ThePointCommandSetsThePointsOfItsType(int type, int poi, int wp, int jp, int lp)
    {
        // Starting from zero shows that the two point kinds not named by the type are left alone.
        var w = P(0);
        (w.wp, w.maxwp, w.mp, w.maxmp, w.lp, w.maxlp) = (0, 0, 0, 0, 0, 0);
        _rig.Run($"POINT_SET type={type} tar=0 poi={poi}\nEND");
        Assert.Equal((wp, wp, jp, jp, lp, lp), ((int)w.wp, (int)w.maxwp, (int)w.mp, (int)w.maxmp, (int)w.lp, (int)w.maxlp));
    }

    // Bit 0 reads the number as a reference in tenths, bit 1 multiplies in tenths (else adds),
    // bit 2 changes the maximum and the start value as well.
    [Theory]
    [InlineData(0, 5, 25u, 40u, 30u)]
    [InlineData(1, 0x1002, 170u, 40u, 30u)]    // flag 2 holds 15: 150 added
    [InlineData(2, 15, 30u, 40u, 30u)]
    [InlineData(3, 0x1002, 300u, 40u, 30u)]
    [InlineData(4, 5, 25u, 45u, 35u)]
    [InlineData(6, 15, 30u, 60u, 45u)]
    [InlineData(2, 7, 14u, 40u, 30u)]          // 20 × 7 / 10 = 14
    public void HitPointsFollowTheBitsOfTheMultiplierType(int type, int num, uint hp, uint max, uint init)
    {
        // Read as a reference in tenths, the 15 in flag 2 stands for 150, so type 3 gives 20 × 150
        // / 10 = 300. Types without bit 0 take num as it is written. The current hit points aren't
        // held to the maximum: type 1 leaves 170 against a maximum of 40.
        Eve.Flag[2] = 15;
        (P(0).hp, P(0).maxhp, P(0).inithp) = (20, 40, 30);
        _rig.Run($"HP_MUL tar=0 type={type} num={num}\nEND");
        Assert.Equal((hp, max, init), (P(0).hp, P(0).maxhp, P(0).inithp));
    }

    // The lists keep the entries marked 254 (0xFFFE for abilities) and take the others.
    [Fact]
    public void EquipmentListsKeepTheirMarkedEntries()
    {
        var w = M(0);
        // Every list gets its own filler, so an entry that still shows the filler was kept. The
        // plain empty marks, 255 and 0xFFFF, are not keep marks and are stored like other values.
        Array.Fill(w.eqpItm, (byte)3);
        Array.Fill(w.ability, (ushort)30);
        Array.Fill(w.treasure, (byte)4);
        Array.Fill(w.Now, (byte)5);
        _rig.Run(@"
            EQP_ITM tar=128 eqpItm=[254,7,254,254,254,254,254,8]
            EQP_ABI tar=128 eqpAbi=[0xFFFE,31,0xFFFF,0xFFFE]
            EQP_TRS tar=128 eqpItm=[254,9,255,254]
            EQP_STA tar=128 eqpSta=[254,60,254,254,254,254,61]
            END");
        Assert.Equal(new byte[] { 3, 7, 3, 3, 3, 3, 3, 8 }, w.eqpItm.Take(8));
        Assert.Equal(new ushort[] { 30, 31, 0xFFFF, 30 }, w.ability);
        Assert.Equal(new byte[] { 4, 9, 255, 4 }, w.treasure);
        Assert.Equal(new byte[] { 5, 60, 5, 5, 5, 5, 61 }, w.Now.Take(7));
        // A status list fixed for this battler makes EQP_STA pass it over, so entry 1 keeps the 60
        // from the run above.
        w.evIgnore_eqp_sta = true;
        _rig.Run("EQP_STA tar=128 eqpSta=[1,1,1,1,1,1,1]\nEND");
        Assert.Equal(60, w.Now[1]);
    }

    // The race commands reach the party slots whose race shares a bit with theirs.
    [Theory]
    [InlineData(1, new[] { true, false, true, false, false })]
    [InlineData(2, new[] { false, true, true, false, false })]
    [InlineData(4, new[] { false, false, false, false, false })]
    [InlineData(3, new[] { true, true, true, false, false })]
    public void RaceCommandsReachTheMembersSharingARaceBit(int race, bool[] reached)
    {
        // Ids are tested as bit masks: id 3 answers to race 1 and to race 2, id 8 shares no bit
        // with the races tried here, and id 0 can't match a race at all.
        byte[] ids = [1, 2, 3, 8, 0];
        for (int i = 0; i < 5; i++)
        {
            P(i).id = ids[i];
            // Slot 9 is emptied beforehand because that is where the added technique is looked
            // for; a slot still at 0xFFFF means the member was not reached.
            P(i).eqpAtk[9] = 0xFFFF;
            (P(i).menuPage, P(i).menuCour) = (0, 0);
        }
        _rig.Run($"ADD_ATK race={race} aNum=77\nPAGE_SET page=3 cour=2 race={race}\nEND");
        Assert.Equal(reached, Enumerable.Range(0, 5).Select(i => P(i).eqpAtk[9] == 77));
        Assert.Equal(reached, Enumerable.Range(0, 5).Select(i => (P(i).menuPage, P(i).menuCour) == (3, 2)));
    }

    [Theory]
    [InlineData(6, 2, 6)]                      // the last slot holding the item
    [InlineData(9, 0, -1)]
    public void ThePipeTurnsTheMenuToTheLastSlotHoldingTheItem(int item, int page, int expected)
    {
        // The slot index itself becomes the menu page, with the cursor back at 0: item 6 lies in
        // slots 2 and 6, so page 6 is chosen. When no slot holds the item, page 0 and cursor 5
        // stay as they were. The page argument is compared just in that case.
        Array.Fill(P(0).eqpItm, (byte)1);
        P(0).eqpItm[2] = P(0).eqpItm[6] = 6;
        P(0).eqpItm[8] = 6;                    // past the eight slots
        (P(0).menuPage, P(0).menuCour) = (0, 5);
        _rig.Run($"PIPE tar=0 item={item}\nEND");
        Assert.Equal(expected < 0 ? (page, 5) : (expected, 0), ((int)P(0).menuPage, (int)P(0).menuCour));
    }

    // A step past either end of the list stops at its first or last point.
    [Theory]
    [InlineData(2, 1, 4, 3)]
    [InlineData(2, 2, 4, 3)]
    [InlineData(2, -2, 4, 0)]
    [InlineData(2, -3, 4, 0)]
    [InlineData(0, 0, 4, 0)]
    [InlineData(3, 0, 3, 2)]                   // already past the points in use
    public void AStepStopsAtTheEndsOfTheList(int from, int step, int len, int to)
    {
        // The limit applies to the result and not to the step, so a step of 0 also pulls a
        // position of 3 back to 2 when three points are in use.
        P(0).posi = (short)from;
        P(0).posiLen = (short)len;
        _rig.Run($"MOVE_ADD tar=0 posi={step}\nEND");
        Assert.Equal(to, P(0).posi);
    }

    [Fact]
    public void PointsAreCopiedSwappedAndJumpedTo()
    {
        var w = P(0);
        // Point k starts at (10k, -10k), which makes it plain which point a copied or swapped
        // value came from. The commands below build on one another, so their order matters.
        for (int k = 0; k < 4; k++) (w.xyz[k].vx, w.xyz[k].vz) = ((short)(10 * k), (short)(-10 * k));
        Eve.Flag[0] = 3;
        // The source is given through flag 0, which holds 3, so point 3 overwrites point 0.
        _rig.Run("MOVE_POSI tar=0 copya=0 copyb=0x1000\nEND");
        Assert.Equal((30, -30), ((int)w.xyz[0].vx, (int)w.xyz[0].vz));
        _rig.Run("MOVE_SWAP tar=0 copya=1 copyb=2\nEND");
        Assert.Equal((20, -20, 10, -10), ((int)w.xyz[1].vx, (int)w.xyz[1].vz, (int)w.xyz[2].vx, (int)w.xyz[2].vz));
        // After the swap, point 2 holds (10, -10). The jump stores the point's number and writes
        // the place in units of 1/4096, hence the factor on both axes.
        _rig.Run("TEREPO tar=0 posi=2\nEND");
        Assert.Equal((2, 10 * 4096, -10 * 4096), ((int)w.posi, w.posTbl.pos.vx, w.posTbl.pos.vz));
        // The flag is read as a signed halfword, so 0xFFFE is -2. MOVE_SET stores it unchanged,
        // unlike MOVE_ADD, which stays inside the list.
        Eve.Flag[1] = 0xFFFE;
        _rig.Run("MOVE_SET tar=0 posi=0x1001\nEND");
        Assert.Equal(-2, w.posi);
    }

    [Theory]
    [InlineData("AFLAG_SET_L", 1, 0x0101u)]
    [InlineData("AFLAG_SET_L", 0, 0x0000u)]
    [InlineData("AFLAG_SET_L", 2, 0x0000u)]
    [InlineData("AFLAG_SET_H", 1, 0x01000001u)]
    [InlineData("AFLAG_SET_H", 0, 0x00000001u)]
    public void TheFlagCommandsSetOrClearTheLowerOrUpperHalf(string command, int swi, uint flag)
    {
        P(1).aFlag = command == "AFLAG_SET_L" ? 0x0001u : 0x01000001u;
        // The lower-half cases add 0x100 with switch 1 and otherwise take away the starting bit 1.
        // The upper-half command moves its 0x100 up sixteen bits, to 0x01000000. A switch of 2
        // clears just as 0 does.
        _rig.Run($"{command} tar=1 swi={swi} aFlag={(command == "AFLAG_SET_L" ? (swi == 1 ? 0x100 : 1) : 0x100)}\nEND");
        Assert.Equal(flag, P(1).aFlag);
    }

    [Theory]
    [InlineData(1, 0x80000005u)]
    [InlineData(0, 0x00000005u)]
    [InlineData(2, 0x00000005u)]
    public void TheTransparencySwitchSetsOrClearsTheTopBit(int swi, uint status)
    {
        // The starting value has the top bit opposite to the one expected, so the command has to
        // change it in every case; the low bits, 5, must survive.
        M(0).posTbl.status = 0x80000005;
        if (swi == 1) M(0).posTbl.status = 5;
        _rig.Run($"TRANS tar=128 swi={swi}\nEND");
        Assert.Equal(status, M(0).posTbl.status);
    }

    [Fact]
    public void StatusWordsTakeBitsByOffsetAndAFallenBattlerChangesWithoutAPicture()
    {
        _rig.Run("STA_SWI tar=0 swi=1 offset=5 bit=1\nSTA_SWI tar=0 swi=1 offset=12 bit=0x40\nEND");
        Assert.Equal(0x10000u, P(0).status0);
        Assert.Equal(0x40, P(0).statusNew);
        M(0).aFlag = 0x40000000;
        // The second command's 0x4000 at an odd offset means 0x40000000, the bit this monster was
        // given as fallen. Setting 0x80 and clearing that bit leaves exactly 0x80.
        _rig.Run("STA_SWI tar=128 swi=1 offset=0 bit=0x80\nSTA_SWI tar=128 swi=0 offset=1 bit=0x4000\nEND");
        Assert.Equal(0x80u, M(0).aFlag);
    }

    [Fact]
    public void HitPointsAreMultipliedInTenthsOrAddedWithTheirMaximum()
    {
        Eve.Flag[2] = 15;
        P(0).hp = 20;
        P(0).maxhp = P(0).inithp = 40;
        // Type 7 has all three bits: flag 2 stands for 150, so hit points go from 20 to 300 and
        // both maximum and start value from 40 to 600. The next command, type 4, adds a plain 5 to
        // these results, not to the first values.
        _rig.Run("HP_MUL tar=0 type=7 num=0x1002\nEND");
        Assert.Equal((300u, 600u, 600u), (P(0).hp, P(0).maxhp, P(0).inithp));
        _rig.Run("HP_MUL tar=0 type=4 num=5\nEND");
        Assert.Equal((305u, 605u), (P(0).hp, P(0).maxhp));
    }

    /// <summary>
    /// Operands may be plain numbers or references, and results are held to 0 to 65535: 3 - 5 gives
    /// 0 and 300 × 300 = 90000 gives 65535. With flag 1 at 0 the random form draws modulo 1, so its
    /// result is 0 whatever the seed. Type 2 of FLAG_CALC2 keeps common bits, 6 &amp; 3 = 2, and 7
    /// divided by 0 stays 7.
    /// </summary>
    [Theory]
    [InlineData("FLAG_CALC type=0 fNum=0x1000", 0xFFFF, 0, 0xFFFF)]
    [InlineData("FLAG_CALC type=1 fNum=0x1000", 0, 0, 0)]
    [InlineData("FLAG_CALC type=0 fNum=0x1000", 4, 0, 5)]
    [InlineData("FLAG_CALC2 type=1 fNumA=0x1000 fNumB=0x1001", 9, 0, 0)]
    [InlineData("FLAG_CALC2 type=2 fNumA=0x1000 fNumB=0x1001", 6, 3, 2)]
    [InlineData("CALC4 typ=1 ans=0x1000 calca=3 calcb=5", 0, 0, 0)]
    [InlineData("CALC4 typ=2 ans=0x1000 calca=300 calcb=300", 0, 0, 65535)]
    [InlineData("CALC4 typ=3 ans=0x1000 calca=7 calcb=0x1001", 0, 0, 7)]
    [InlineData("CALC4 typ=4 ans=0x1000 calca=7 calcb=3", 0, 0, 1)]
    public void ValueCommandsComputeIntoTheirReference(string command, int flag0, int flag1, int result)
    {
        Eve.Flag[0] = (ushort)flag0;
        Eve.Flag[1] = (ushort)flag1;
        _rig.Run(command + "\nEND");
        Assert.Equal(result, Eve.Flag[0]);
    }

    [Theory]
    [InlineData(0, 0xFFFE, 0xFFFF)]
    [InlineData(0, 0xFFFF, 0xFFFF)]
    [InlineData(1, 1, 0)]
    [InlineData(1, 0, 0)]
    [InlineData(1, 0xFFFF, 0xFFFE)]
    [InlineData(3, 7, 7)]                      // any other type keeps the value
    public void TheCounterStopsAtItsEnds(int type, int value, int result)
    {
        Eve.Flag[4] = (ushort)value;
        _rig.Run($"FLAG_CALC type={type} fNum=0x1004\nEND");
        Assert.Equal(result, Eve.Flag[4]);
    }

    // The rolled value: party level / 16 + 15 − the low four bits of the lead monster's number +
    // a draw modulo (turn / 4 + 1) + its first decision byte; at most 30.
    [Theory]
    [InlineData(32, 0x13, 8, 5, 4, 20)]
    [InlineData(47, 0x13, 8, 5, 4, 20)]
    [InlineData(48, 0x13, 8, 5, 4, 21)]        // the level in sixteenths
    [InlineData(32, 0x14, 8, 5, 4, 19)]        // the monster's number
    [InlineData(32, 0x23, 8, 5, 4, 20)]        // only its low four bits
    [InlineData(32, 0x13, 7, 5, 4, 19)]        // turn 7: the draw modulo 2
    [InlineData(32, 0x13, 12, 5, 4, 19)]       // turn 12: modulo 4
    [InlineData(32, 0x13, 8, 6, 4, 18)]        // the draw
    [InlineData(32, 0x13, 8, 5, 5, 21)]        // the decision byte
    [InlineData(32, 0x13, 8, 5, 13, 29)]
    [InlineData(32, 0x13, 8, 5, 14, 30)]
    [InlineData(32, 0x13, 8, 5, 15, 30)]
    public void TheRolledValueAddsLevelRankTurnDrawAndDecisionByteUpTo30(int level, int number, int turn, int draw, int iq, int value)
    {
        // For the first row: 32 / 16 + 15 - 3 = 14, the draw adds 5 % (8 / 4 + 1) = 2, and the
        // decision byte 4 makes 20. With a decision byte of 15 the sum would be 31 and is cut to
        // 30.
        G.PARTYWK_ADR.each.parLev = (byte)level;
        M(0).objNum = (byte)number;
        M(0).iq[0] = (byte)iq;
        G.GLOBAL_ADDR.info.Turn = (uint)turn;
        // The seed is placed so that the next draw yields the wanted number. It must be set right
        // before the script, since any draw in between would use that number up.
        G.rand_seed = RandomDraws.Before((uint)draw);
        _rig.Run("FLAG_CALC type=2 fNum=0x1004\nEND");
        Assert.Equal(value, Eve.Flag[4]);
    }

    /// <summary>
    /// Type 0 copies B into A, type 2 keeps the common bits (6 &amp; 3 = 2), type 3 joins them (6 |
    /// 3 = 7), and type 4 leaves A at 6.
    /// </summary>
    [Theory]
    [InlineData(0, 6, 3, 3)]
    [InlineData(2, 6, 3, 2)]
    [InlineData(3, 6, 3, 7)]
    [InlineData(4, 6, 3, 6)]
    public void TheTwoFlagCommandTakesCombinesOrKeeps(int type, int a, int b, int result)
    {
        (Eve.Flag[0], Eve.Flag[1]) = ((ushort)a, (ushort)b);
        _rig.Run($"FLAG_CALC2 type={type} fNumA=0x1000 fNumB=0x1001\nEND");
        Assert.Equal(result, Eve.Flag[0]);
    }

    // A draw of 0 to B: the draw modulo B + 1.
    [Theory]
    [InlineData(3, 7, 3)]
    [InlineData(3, 8, 0)]
    [InlineData(0, 9, 0)]
    [InlineData(9, 9, 9)]
    [InlineData(9, 10, 0)]
    public void TheRandomFlagIsADrawModuloOneMoreThanItsBound(int b, int draw, int result)
    {
        // With B at 3 the divisor is 4, so a draw of 7 gives 3 and 8 gives 0. A bound of 0 makes
        // the divisor 1, so there is no division by zero and the result is 0.
        Eve.Flag[1] = (ushort)b;
        G.rand_seed = RandomDraws.Before((uint)draw);
        _rig.Run("FLAG_CALC2 type=1 fNumA=0x1000 fNumB=0x1001\nEND");
        Assert.Equal(result, Eve.Flag[0]);
    }

    /// <summary>
    /// Types 0 to 4 add, subtract, multiply, divide and take the remainder. The limit is met
    /// exactly by 255 × 257 = 65535, which passes uncut, while 65535 + 1 is held there. A type past
    /// these hands A on unchanged.
    /// </summary>
    [Theory]
    [InlineData(0, 65535, 1, 65535)]           // clamped
    [InlineData(0, 3, 5, 8)]
    [InlineData(1, 5, 3, 2)]
    [InlineData(1, 3, 3, 0)]
    [InlineData(2, 255, 257, 65535)]
    [InlineData(2, 255, 256, 65280)]
    [InlineData(3, 7, 2, 3)]
    [InlineData(3, 7, 0, 7)]                   // division by 0 keeps A
    [InlineData(4, 7, 3, 1)]
    [InlineData(4, 7, 0, 7)]
    [InlineData(5, 7, 3, 7)]
    public void TheArithmeticCommandComputesAndClamps(int type, int a, int b, int result)
    {
        (Eve.Flag[1], Eve.Flag[2]) = ((ushort)a, (ushort)b);
        _rig.Run($"CALC4 typ={type} ans=0x1000 calca=0x1001 calcb=0x1002\nEND");
        Assert.Equal(result, Eve.Flag[0]);
    }

    // The turn's own actions (0 to actHalf − 1), the revival action passed over.
    private void Actions(params (uint aNum, uint actor, uint combo, uint cou, uint record)[] list)
    {
        // Entries are written from index 0, and those past the given list keep what they had. A
        // second call therefore replaces the front of the list without emptying the rest. Just the
        // first executor of an action is filled in.
        var act = G.TEMP_ADDR.act;
        for (int i = 0; i < list.Length; i++)
        {
            var a = act[i];
            (a.aNum, a.exeId[0], a.combo, a.comboCou, a.record) = list[i];
        }
    }

    [Theory]
    [InlineData(3, 256, 4)]                    // the last action of battler 0: a spell of school 0
    [InlineData(2, 70, 1)]                     // action 2 is past the turn's own actions
    [InlineData(1, 0xFFFF, 0xFFFF)]            // no action of battler 0
    public void TheTypeCommandTakesTheLastOwnActionOfItsBattler(int half, int technique, int type)
    {
        Actions((5, 1, 0, 0, 0), (70, 0, 0, 0, 0), (40, 0, 0, 0, 0), (ReviveAction, 0, 0, 0, 0), (256, 0, 0, 0, 0));
        // For three own actions the front is rewritten so that the spell 256 lies at index 2,
        // inside the half. The fifth entry from the first call remains but lies outside it.
        if (half == 3) Actions((5, 1, 0, 0, 0), (70, 0, 0, 0, 0), (256, 0, 0, 0, 0), (ReviveAction, 0, 0, 0, 0));
        G.GLOBAL_ADDR.actHalf = half;
        G.GLOBAL_ADDR.actMax = 5;
        _rig.Run("TYPE_GET tar=0 flagA=0x1000 flagB=0x1001\nEND");
        Assert.Equal((technique, type), ((int)Eve.Flag[0], (int)Eve.Flag[1]));
    }

    // A technique of no type keeps the type found before it.
    [Fact]
    public void ATechniqueOfNoTypeKeepsTheTypeBeforeIt()
    {
        // The two results can come from different actions: the technique is the later one, 45,
        // while type 1 was found on technique 64 before it.
        Actions((64, 0, 0, 0, 0), (45, 0, 0, 0, 0));
        G.GLOBAL_ADDR.actHalf = 2;
        _rig.Run("TYPE_GET tar=0 flagA=0x1000 flagB=0x1001\nEND");
        Assert.Equal((45, 1), ((int)Eve.Flag[0], (int)Eve.Flag[1]));
    }

    // The last spell school used in the turn's own actions (types 4 to 15).
    [Theory]
    [InlineData(256, 4)]
    [InlineData(351, 15)]
    [InlineData(64, 0xFFFF)]
    [InlineData(432, 0xFFFF)]                  // mystic gear is type 16
    [InlineData(ReviveAction, 0xFFFF)]
    public void TheSchoolCommandTakesTheLastSpellOfTheTurn(int technique, int school)
    {
        // Technique 300 sits at index 2, past the two own actions, so its school must not be
        // taken. When no spell is found, the flag receives 0xFFFF.
        Actions((technique == ReviveAction ? 0u : 1u, 0, 0, 0, 0), ((uint)technique, 1, 0, 0, 0), (300, 0, 0, 0, 0));
        G.GLOBAL_ADDR.actHalf = 2;
        _rig.Run("CUSTOM08 flag=0x1000\nEND");
        Assert.Equal(school, Eve.Flag[0]);
    }

    // The largest party combo of the whole list: 2 for a recorded one, its size from three.
    [Theory]
    [InlineData(2u, 2u, 0u, 0u, 1)]
    [InlineData(2u, 3u, 0u, 0u, 3)]
    [InlineData(2u, 2u, 1u, 0u, 2)]
    [InlineData(1u, 4u, 0u, 0u, 1)]            // no combo bit
    [InlineData(2u, 4u, 0u, 128u, 1)]          // a monster's combo
    [InlineData(2u, 5u, 0u, 4u, 5)]
    public void TheComboCommandTakesTheLargestPartyCombo(uint combo, uint count, uint record, uint actor, int value)
    {
        // The combo is placed at index 2, past actHalf but below actMax, so it is found because
        // this command goes through the whole list. A pair counts as 2 with a record and as 1
        // without; three or more count by size either way.
        Actions((1, 0, 0, 0, 0), (1, 1, 0, 0, 0), (3, actor, combo, count, record));
        G.GLOBAL_ADDR.actHalf = 1;
        G.GLOBAL_ADDR.actMax = 3;
        _rig.Run("COMBO_TYPE flag=0x1000\nEND");
        Assert.Equal(value, Eve.Flag[0]);
    }

    [Theory]
    [InlineData(3, 4)]                         // the last of the own actions by a member 0 to 4
    [InlineData(2, 2)]
    [InlineData(1, 0)]
    public void TheChosenCharacterIsTheLastMemberUsingTheTechnique(int half, int id)
    {
        // With three own actions the users are 2, 5 and 4, so 4 is the last. With two, user 5 is
        // not a member 0 to 4, so 2 is taken. With one, the technique is 8, nobody matches, and
        // the current character is 0.
        Actions((9, 2, 0, 0, 0), (9, 5, 0, 0, 0), (9, 4, 0, 0, 0), (9, 3, 0, 0, 0));
        if (half == 1) Actions((8, 2, 0, 0, 0));
        G.GLOBAL_ADDR.actHalf = half;
        _rig.Run("CUR_ADD tar=0 aNum=9\nEND");
        Assert.Equal(id, Eve.currId);
    }

    [Theory]
    [InlineData(0x0000u, 3)]
    [InlineData(0x7FFFFFFFu, 3)]
    [InlineData(0x80000000u, 4)]               // an absent member is passed over
    public void TheChosenCharacterIsTheFirstMemberTakingPartOfItsNumber(uint flag, int id)
    {
        // Every member first gets a different number, then 3 and 4 share 12. Member 3 wins as the
        // first of the two unless bit 31 marks it absent; the other 31 bits of aFlag don't matter.
        for (int i = 0; i < 5; i++) (P(i).chaNum, P(i).aFlag) = ((byte)(30 + i), 0);
        P(3).chaNum = P(4).chaNum = 12;
        P(3).aFlag = flag;
        _rig.Run("CUR_SET wkNum=12\nEND");
        Assert.Equal(id, Eve.currId);
    }

    [Theory]
    [InlineData(0, 0x81, 2)]
    [InlineData(3, 0xFF, 8)]
    [InlineData(31, 0x10, 1)]
    public void TheAbilityCountIsTheSetBitsOfItsSkillByte(int typ, int bits, int count)
    {
        Array.Clear(M(1).getskill);
        M(1).getskill[32 + typ] = (byte)bits;
        // The neighbouring byte below is filled so that reading one byte too low would count 8
        // bits and fail. The counted byte is 32 + typ, so type 31 reads byte 63.
        M(1).getskill[31 + typ] = 0xFF;
        _rig.Run($"ABILITY_GET tar=129 typ={typ} flag=0x1000\nEND");
        Assert.Equal(count, Eve.Flag[0]);
    }

    // Below 256 a field names a battler's hit points, from 256 a value reference.
    [Theory]
    [InlineData(0x1003, 129, 3, 1234)]         // monster 1's hit points into flag 3
    [InlineData(0x1003, 0x1005, 3, 55)]        // flag 5 into flag 3
    [InlineData(1, 0x1005, -1, 55)]            // flag 5 into member 1's hit points
    [InlineData(255, 129, -1, 1234)]           // 255 is a battler reference (party slot 0)
    public void TheHitPointCopyTakesBattlersBelow256AndReferencesAbove(int to, int from, int flag, int value)
    {
        // The hit points are above 16 bits, and the copy carries the low halfword: 0x10000 + 1234
        // arrives as 1234, even when the target is another battler's hit points.
        M(1).hp = 0x10000 + 1234;
        Eve.Flag[5] = 55;
        _rig.Run($"HP_FSET flagA={to} flagB={from}\nEND");
        if (flag >= 0) Assert.Equal(value, Eve.Flag[flag]);
        else Assert.Equal((uint)value, (to == 255 ? P(0) : P(1)).hp);
    }

    [Fact]
    public void TurnFactsAndTheCurrentCharacterComeFromTheActionsAndTheParty()
    {
        // No own actions leaves nothing to find, so both results are 0xFFFF. Likewise, character
        // number 77 belongs to no member, and the current character becomes 0.
        G.GLOBAL_ADDR.actHalf = 0;
        _rig.Run("TYPE_GET tar=0 flagA=0x1000 flagB=0x1001\nCUR_SET wkNum=77\nEND");
        Assert.Equal((0xFFFF, 0xFFFF), ((int)Eve.Flag[0], (int)Eve.Flag[1]));
        Assert.Equal(0, Eve.currId);
        M(1).hp = 1234;
        _rig.Run("HP_FSET flagA=0x1003 flagB=129\nEND");
        Assert.Equal(1234, Eve.Flag[3]);
    }

    [Fact]
    public void AMonsterChangedWithoutItsPointsKeepsThemButNotItsLife()
    {
        M(0).objNum = 1;
        M(0).hp = 33;
        M(0).maxhp = 90;
        M(0).wp = 4;
        // With Value=0 the monster takes its new number, 2, while its hit points, their maximum
        // and its wp stay as set above.
        _rig.Run("MON_REVENGE Value=0 tar=128 mNum=2 eNum=273\nEND");
        Assert.Equal(2, M(0).objNum);
        Assert.Equal((33u, 90u, 4), (M(0).hp, M(0).maxhp, (int)M(0).wp));
    }

    [Fact]
    public void TheMirrorBattleCopiesEachStandingMemberAndLeavesOutTheFallen()
    {
        P(0).id = 2;
        P(0).eqpAtk[0] = 3;
        P(0).hp = 77;
        P(1).aFlag = 0x40000000;
        // The copy puts one of the four given techniques in slot 0 and moves the member's own list
        // down by one, so technique 3 lands in slot 1. Member id 2 selects the second entry, 11.
        // Hit points are carried over and lp is 1.
        _rig.Run("CUSTOM10 aNum=[10,11,12,13]\nEND");
        Assert.Equal((11, 3), ((int)M(0).eqpAtk[0], (int)M(0).eqpAtk[1]));
        Assert.Equal((77u, 1), (M(0).hp, (int)M(0).lp));
        Assert.NotEqual(0u, M(1).aFlag & 0x40000000);
        // Id 0x0C selects the fourth entry, 13, and running the command again replaces the copy
        // made before.
        P(0).id = 0x0C;
        _rig.Run("CUSTOM10 aNum=[10,11,12,13]\nEND");
        Assert.Equal(13, M(0).eqpAtk[0]);
    }

    [Fact]
    public void TheRosterPutsPlaceZeroIntoSlotZeroAtRateHundredAndForgetsAFallenPlace()
    {
        // Order matters here: the roster is laid out first, then the status list for place 0 is
        // stored, and CUSTOM12_F last brings the place into the slot with both. Of that list just
        // the first value, 9, is a real one, and 254 keeps the rest. Once applied, the list is
        // fixed, so evIgnore_eqp_sta is set.
        _rig.Run("CUSTOM12_I mNum=[1,1,0,0,0,0,0,0,0,0] hp=[50,40,0,0,0,0,0,0,0,0]\n" +
                 "VSK_CUS12_STA idx=0 val=[9,254,254,254,254,254,254,0] type=0\n" +
                 "CUSTOM12_F type=0 rate=100\nEND");
        Assert.Equal(0, Eve.eve12.attend[0]);
        Assert.Equal(50u, M(0).hp);
        Assert.Equal(9, M(0).Now[0]);
        Assert.True(M(0).evIgnore_eqp_sta);
        // Places 2-9 are free places with no monster; they count as standing, so slots 1-4 fill too.
        M(0).aFlag |= 0x40000000;
        // The fallen bit was set on the slot's monster alone; this run carries it back to roster
        // place 0, which then counts as fallen.
        _rig.Run("CUSTOM12_F type=1 rate=0\nEND");
        Assert.Equal(0, Eve.Flag[0]);
        Assert.NotEqual(0u, Eve.eve12.aFlag[0] & 0x40000000);
    }

    [Fact]
    public void NewEditionCommandsRaiseStatsSetRatesAndTakeHitPointsByPartyLevel()
    {
        // The stat command lifts what is below its number and leaves what is above: 45 stays and
        // 12 becomes 30.
        P(0).Now[0] = 45;
        P(0).Now[1] = 12;
        M(1).hp = 10;
        _rig.Run("VSK_STAT_UP tar=0 stat=30\nVSK_GET_PARAM tar=0 flag=9 type=19 option=250\n" +
                 "VSK_GET_PARAM tar=0 flag=4096 type=4 option=1\nVSK_GET_PARAM tar=0 flag=0x1005 type=17 option=2\nEND");
        Assert.Equal((45, 30), ((int)P(0).Now[0], (int)P(0).Now[1]));
        // Entry number 9 means all nine rates, and the option of 250 is cut to 100.
        Assert.Equal(Enumerable.Repeat((ushort)100, 9), P(0).evDamageCutRate);
        Assert.Equal(0, P(0).evProAdd[1]);
        // Only monster slot 1 besides slot 0 stands: it is the one locked.
        Assert.Equal(129, Eve.Flag[5]);
        // Locking also shows in the chosen monster's technique list, where slot 7 now holds 336.
        Assert.Equal(336, M(1).eqpAtk[7]);
        var each = G.PARTYWK_ADR.each;
        each.parLev = 0xA0;
        G.PARTYWK_ADR.each = each;
        // The level gives 0xA0 >> 5 = 5, one past the five entries, so entry 0 is used: 500 hit
        // points, and 500 / 100 = 5 in flag 6.
        _rig.Run("VSK_SET_HP tar=128 flag=0x1006 hp=[500,600,700,800,900]\nEND");
        Assert.Equal((500u, 5), (M(0).maxhp, (int)Eve.Flag[6]));
    }

    // The battler values the parameter command sets by its type, read back from the target.
    [Theory]
    [InlineData(2, 65535, -1)]
    [InlineData(3, 2, 1)]
    [InlineData(3, 0, 0)]
    [InlineData(5, 1, 1)]
    [InlineData(8, 40, 40)]
    [InlineData(9, 41, 41)]
    [InlineData(10, 5, 12)]                    // grows from 7
    [InlineData(12, 42, 42)]
    [InlineData(13, 43, 43)]
    [InlineData(14, 0x1003, 103)]              // the value of a reference
    [InlineData(15, 44, 44)]
    [InlineData(16, 45, 45)]
    [InlineData(18, 46, 46)]
    [InlineData(21, 47, 47)]
    [InlineData(22, 3, 1)]
    public void EachParameterTypeSetsItsBattlerValue(int type, int option, int value)
    {
        var t = P(1);
        // Type 10 adds to the value already there, 7 + 5 = 12, while the other number types
        // replace it. Type 14 follows its reference to the 103 in flag 3, and type 2 reads 65535
        // as the signed halfword -1.
        t.evQorn9Bounus = 7;
        Eve.Flag[3] = 103;
        _rig.Run($"VSK_GET_PARAM tar=1 flag=0x1000 type={type} option={option}\nEND");
        // Yes-or-no values are turned into 1 or 0 so that one expected number serves for all
        // types; an option other than 0, such as 2 or 3, counts as yes. The last arm stands for
        // type 22.
        int got = type switch
        {
            2 => t.evDamageCalc07Bounus,
            3 => t.evTimeLeapCancel ? 1 : 0,
            5 => t.evPermanentQNox ? 1 : 0,
            8 => t.evPoisonBounus,
            9 => t.evSprBounus,
            10 => t.evQorn9Bounus,
            12 => t.evParBounus,
            13 => t.evSlpBounus,
            14 => t.evMorvXDefRate,
            15 => t.evBusterAdd,
            16 => t.evVicshtBounus,
            18 => t.evSacriBounus,
            21 => t.evRevglavCutRate,
            _ => t.evStagnateCancel ? 1 : 0,
        };
        Assert.Equal(value, got);
    }

    // The parameter types that read into the flag.
    [Theory]
    [InlineData(0, 0, -70000, 65535)]           // the hit points lost to the turn's regeneration, at most 65535
    [InlineData(0, 0, -300, 300)]
    [InlineData(0, 0, 5, 0)]
    [InlineData(1, 9, 0, 2)]                    // member 1's actions with technique 9
    [InlineData(20, 2, 0, 25)]                  // damage taken 50 of 200 hit points
    [InlineData(20, 9, 0, 0)]                   // no such entry
    [InlineData(24, 0, 0, 0)]
    [InlineData(30, 0, 0, 0)]
    public void TheParameterTypesReadTheirFacts(int type, int option, int regen, int value)
    {
        var t = P(1);
        // A start value no case expects shows that the flag was really written, also where the
        // result is 0, as with types 24 and 30.
        Eve.Flag[0] = 999;
        t.hpResTurn = regen;
        t.maxhp = 200;
        // Type 20 reports the damage of one entry as a percentage of the maximum: 50 × 100 / 200 =
        // 25. An entry number past the list gives 0.
        t.evDamageSum[2] = 50;
        var act = G.TEMP_ADDR.act;
        (act[0].aNum, act[0].exeId[0]) = (9, 1);
        (act[1].aNum, act[1].exeId[0]) = (9, 0);
        (act[2].aNum, act[2].exeId[0]) = (9, 1);
        (act[3].aNum, act[3].exeId[0]) = (9, 1);
        // Action 3 matches the technique and the member but lies past actMax, so the count for
        // member 1 is 2, from actions 0 and 2.
        G.GLOBAL_ADDR.actMax = 3;
        _rig.Run($"VSK_GET_PARAM tar=1 flag=0x1000 type={type} option={option}\nEND");
        Assert.Equal(value, Eve.Flag[0]);
    }

    [Theory]
    [InlineData(252, 3)]                        // any party member
    [InlineData(129, 1)]
    public void TheActionCountOfAnyMemberOrOneBattler(int tar, int count)
    {
        // Users 1, 9 and 0 of technique 9 count for any party member, which makes 3: the test is
        // for the party's side, not for slots 0 to 4. Action 3 has another technique, and action 1
        // belongs to monster 129.
        var act = G.TEMP_ADDR.act;
        (act[0].aNum, act[0].exeId[0]) = (9, 1);
        (act[1].aNum, act[1].exeId[0]) = (9, 129);
        (act[2].aNum, act[2].exeId[0]) = (9, 9);
        (act[3].aNum, act[3].exeId[0]) = (8, 0);
        (act[4].aNum, act[4].exeId[0]) = (9, 0);
        G.GLOBAL_ADDR.actMax = 5;
        _rig.Run($"VSK_GET_PARAM tar={tar} flag=0x1000 type=1 option=9\nEND");
        Assert.Equal(count, Eve.Flag[0]);
    }

    // A cut rate of at most 100 into one entry, or all nine with 9; a flag past the list does nothing.
    [Theory]
    [InlineData(3, 100, 3, 100)]
    [InlineData(3, 101, 3, 100)]
    [InlineData(8, 40, 8, 40)]
    [InlineData(10, 40, -1, 0)]
    public void ADamageCutRateGoesIntoItsEntry(int flag, int option, int entry, int rate)
    {
        var t = P(1);
        // The list starts out missing, and the command has to create it with nine zeros before it
        // stores a rate. The check expects those zeros even for entry 10, where no rate is stored.
        t.evDamageCutRate = null;
        _rig.Run($"VSK_GET_PARAM tar=1 flag={flag} type=19 option={option}\nEND");
        Assert.Equal(Enumerable.Range(0, 9).Select(k => k == entry ? rate : 0), t.evDamageCutRate.Select(v => (int)v));
    }

    // The hit points by party level: level >> 5 picks entries 0 to 4, anything above entry 0.
    [Theory]
    [InlineData(0x00, 500)]
    [InlineData(0x1F, 500)]
    [InlineData(0x20, 600)]
    [InlineData(0x9F, 900)]
    [InlineData(0xA0, 500)]
    public void TheNewHitPointsFollowThePartyLevel(int level, uint hp)
    {
        // The top three bits of the level choose the entry: 0x1F >> 5 = 0 and 0x20 >> 5 = 1, while
        // 0x9F >> 5 = 4 is the last entry. Current, maximum and start value all get the number,
        // and the flag gets it divided by 100.
        G.PARTYWK_ADR.each.parLev = (byte)level;
        _rig.Run("VSK_SET_HP tar=129 flag=0x1006 hp=[500,600,700,800,900]\nEND");
        Assert.Equal((hp, hp, hp, (int)hp / 100), (M(1).hp, M(1).maxhp, M(1).inithp, (int)Eve.Flag[6]));
    }

    // The new point test: by kind, against the share or (bit 3) the record's 32-bit number; with
    // bit 2 none of aFlag's bits 29 to 31 may be set.
    [Theory]
    [InlineData(8, 69999u, 0u, true)]
    [InlineData(8, 70000u, 0u, false)]
    [InlineData(12, 69999u, 0x1FFFFFFFu, true)]
    [InlineData(12, 69999u, 0x20000000u, false)]
    [InlineData(0, 34999u, 0u, true)]           // 50 % of 70000
    [InlineData(0, 35000u, 0u, false)]
    public void TheNewPointTestComparesWithItsShareOrItsNumber(int value, uint hp, uint flag, bool holds)
    {
        (M(2).hp, M(2).maxhp, M(2).aFlag) = (hp, 70000, flag);
        Eve.Flag[0] = 0;
        // The size field is the distance to the label, by which the script jumps over the block
        // when the test fails, so flag 0 tells whether the block ran. The comparison is strict:
        // 69999 is below 70000 and passes, 70000 isn't. Value 12 joins bit 3 with bit 2.
        _rig.Run($"VSK_COR_HP tar=130 div=50 Value={value} hp=70000 size=@skip-.\nFLAG_CALC type=0 fNum=0x1000\nskip: END");
        Assert.Equal(holds ? 1 : 0, Eve.Flag[0]);
    }

    // The new page command: the first member taking part with that character number.
    [Theory]
    [InlineData(0u, 2)]
    [InlineData(0x40000000u, 2)]
    [InlineData(0x80000000u, 4)]
    public void TheNewPageCommandTurnsTheFirstMemberOfItsCharacter(uint flag, int member)
    {
        // Members 2 and 4 both end up with character number 12. The field called race carries that
        // number here, not a mask of race bits. Member 2 is turned even when fallen, and an absent
        // one yields to member 4.
        for (int i = 0; i < 5; i++) (P(i).chaNum, P(i).aFlag, P(i).menuPage) = ((byte)(10 + i), 0, 0);
        P(4).chaNum = 12;
        P(2).aFlag = flag;
        _rig.Run("VSK_PAGE_SET page=3 cour=1 race=12\nEND");
        Assert.Equal(Enumerable.Range(0, 5).Select(i => i == member ? 3 : 0), Enumerable.Range(0, 5).Select(i => (int)P(i).menuPage));
    }

    [Theory]
    [InlineData(true, 40)]
    [InlineData(false, 5)]
    public void TheCancelRatesNeedTheAdditionalContents(bool on, int rate)
    {
        G.EVENTWK.SetAddContents(on);
        (Eve.ComboCancelRate, Eve.SupportShotCancelRate) = (5, 5);
        // Without the additional contents, both rate commands leave the 5 set above, whereas
        // VSK_ADD_CON writes its answer, 1 or 0, in either state.
        _rig.Run("VSK_COMBO_CAN rate=40\nVSK_SSHOT_CAN rate=40\nVSK_ADD_CON flag=0x1000\nEND");
        Assert.Equal((rate, rate, on ? 1 : 0), ((int)Eve.ComboCancelRate, (int)Eve.SupportShotCancelRate, (int)Eve.Flag[0]));
    }

    [Fact]
    public void TheNewHitPointTestRunsItsBlockWhenAnyMonsterIsBelowItsShare()
    {
        M(0).maxhp = 100;
        M(0).hp = 80;
        M(1).maxhp = 100;
        M(1).hp = 60;
        // Target 249 stands for the monsters as a group. With Value=0 the limit is a share of each
        // one's maximum, 50 % of 100, and the unused hp field is 0.
        const string Script = "VSK_COR_HP tar=249 div=50 Value=0 hp=0 size=@skip-.\nFLAG_CALC type=0 fNum=0x1000\nskip: END";
        _rig.Run(Script);
        Assert.Equal(0, Eve.Flag[0]);
        // One monster below 50 is enough, although slot 0 still has 80. The flag was 0 after the
        // first run, so 1 means the block ran once.
        M(1).hp = 40;
        _rig.Run(Script);
        Assert.Equal(1, Eve.Flag[0]);
    }

    [Fact]
    public void AMagicFieldOutsideFourToFifteenPlaysNothingAndAWaitLastsThirtyFramesAPiece()
    {
        var inf = G.GLOBAL_ADDR.info;
        inf.MagField = 7;
        Eve.Flag[0] = 3;
        _rig.Run("STAGE_MAGIC flag=0x1000\nEND");
        Assert.Equal(7, inf.MagField);
        // The frame counter is read after the stage command, so the difference covers the wait
        // alone. Run comes back once the wait is over: 2 × 30 = 60 frames.
        uint start = G.mGameBtlFrame;
        _rig.Run("WAIT wait=2\nEND");
        Assert.Equal(60u, G.mGameBtlFrame - start);
    }

    [Fact]
    public void AValueReferenceOutsideItsClassIsRefusedWithAnError()
    {
        using var log = new LogCapture();
        // A refused reference doesn't throw: reading gives 0, writing returns normally, and the
        // error in the log names the reference.
        Assert.Equal(0, G.FlagNumberGet(0x1FFF));
        G.FlagNumberSet(0x1FFF, 5);
        Assert.True(log.Has(Veskara.Engine.LogLevel.Error, "0x1FFF"));
    }

    // ---- messages ----

    [Fact]
    public void TheReadAheadLaysOutLinesPagesAndPrintedNumbers()
    {
        var g = G;
        var labels = new List<BattleEventMessageData>
        {
            new() { labelID = "one@@two", numMessage = "" },
            new() { labelID = "three$four", numMessage = " 42" },
        };
        // Each @ starts a new line, so two in a row leave an empty one, and $ starts a new page,
        // which the full text also shows as a line break. A label's number is added to each of its
        // pieces, so 42 follows both "three" and "four".
        g.EveMessageLayout(labels);
        // The pieces of one line run on across labels.
        Assert.Equal("twothree 42", g.maxWidthStr);
        // The count is that of the longest page: "one", the empty line and "twothree 42" make
        // three, while the second page has one.
        Assert.Equal(3, g.lineCount);
        Assert.Equal("one\n\ntwothree 42\nfour 42", g.dispAllText);
    }

    [Fact]
    public void AMessageBlockPrintsItsNumberRightAlignedAndAnUnknownMarkerEndsMessageMode()
    {
        Eve.Flag[0] = 42;
        // "#", marker 4, the reference 0x1000, width 5; then the end marker.
        _rig.Run("WIN_PUT tar=253 xSize=10 ySize=1\nMSG_NUM 0x1000 5\nMSG_END\nFLAG_CALC type=0 fNum=0x1001\nEND");
        // The balloon text is looked up after the pending battle actions have been drained. Flag 1
        // then shows that the script went on past the end marker and ran its next command.
        _rig.DrainBattleActions();
        Assert.Equal("   42", G.BattleBalloonEventHistory[^1]);
        Assert.Equal(1, Eve.Flag[1]);
        using var log = new LogCapture();
        // The same window command as above, written as raw bytes, followed by a marker numbered 9.
        // The unknown marker must be logged and must close message mode, which leaves WinSwi at 0.
        var bytes = new byte[] { 66, 253, 10, 1, (byte)'#', 9, 0, 0, 0, 0 };
        G.EVENT_ADDR = new StrReader(bytes, 0);
        G.MainEventSet(G.EVENT_ADDR);
        Assert.Equal(0, Eve.WinSwi);
        Assert.True(log.Has(Veskara.Engine.LogLevel.Error, "message marker 9"));
    }

    [Fact]
    public void StatisticsTokensAreReplacedOnceTheTextsAreMadeAndImpressionsFollowTheThresholds()
    {
        var g = G;
        // Before _eveMakeDataStr has filled the texts, a token comes back as it was given, so the
        // texts have to be made before the conversion has any effect.
        Assert.Equal("<<data07>>", g._eveConvDataStr("<<data07>>"));
        g._eveMakeDataStr();
        // The count is printed as an unsigned number, so a negative one would show as a large
        // value instead of with a minus sign. Text around the token is kept.
        Assert.Equal(unchecked((uint)SaveUtility.SystemDataTotalKillNum).ToString() + "!", g._eveConvDataStr("<<data07>>!"));
        // The statistics come from the save data and not from this test, so impression 0 is
        // demanded just when all six values lie below their thresholds.
        if (SaveUtility.SystemDataMaxComboNum < 10 && SaveUtility.SystemDataMaxComboAttack < 50000 && SaveUtility.SystemDataTotalFireworksNum < 100
            && SaveUtility.SystemDataTotalRunawayNum < 200 && SaveUtility.SystemDataMaxTurnNum < 50 && Eve.dataTotalOrunBossNum_Root < 8)
            Assert.Equal(0, g._eveGetDataImpressions());
    }
}
