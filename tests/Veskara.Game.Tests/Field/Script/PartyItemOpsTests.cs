/*
 * These tests run party and item opcodes from a message script on a freshly filled party, and call
 * a few of the name and inventory methods directly. Run builds the harness, sets up save data and
 * party, lets the test adjust them and then plays one frame, after which the test reads the party,
 * the inventory and F_FLAG, where the opcodes leave their result R. The byte 255 stands for an
 * empty place in the member, team, item and equipment lists. The save data is static, so it is
 * registered before a test replaces it, and the tests share a collection with others that use the
 * game's statics.
 */
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Field.Script;

/// <summary>The party, item and name opcodes and the party-list and inventory operations under them.</summary>
[Collection("GameStatics")]
public sealed class PartyItemOpsTests : IDisposable
{
    /// <summary>
    /// Each test makes its own harness, directly or through Run, so this is null until then and
    /// Dispose has to allow for that.
    /// </summary>
    private MessHarness _h;
    private readonly ProcessState _state = new ProcessState().Keep(() => SaveUtility.saveFileData);

    public void Dispose()
    {
        // The harness goes first, so that it is finished with the save data before the kept state
        // is released.
        _h?.Dispose();
        _state.Dispose();
    }

    // A party of the hero (character 0) alone in team slot 0, an empty inventory, everyone with 5 LP.
    private static void Party(MainGame g, params int[] members)
    {
        var pty = g.PARTYWK_ADR;
        Array.Fill(pty.chrNo, (byte)255);
        Array.Fill(pty.team, (byte)255);
        Array.Fill(pty.companionChrNo, (byte)255);
        for (int i = 0; i < pty.item_a.Length; i++) pty.item_a[i] = new partyWork_item { itemNo = 255, itemCnt = 0 };
        pty.heroNo = 0;
        pty.psnCnt = 0;
        // Without arguments the hero is alone; otherwise the characters given fill the member list
        // and the team slots in the same order.
        foreach (int m in members.Length == 0 ? new[] { 0 } : members)
        {
            pty.chrNo[pty.psnCnt] = (byte)m;
            pty.team[pty.psnCnt] = (byte)m;
            pty.psnCnt++;
        }
        // The records of characters 0 to 40 are all reset, not just the members', because a test
        // may let any of them join later.
        for (int c = 0; c < 41; c++)
        {
            var r = g.PLAYERWK_ADR[c];
            r.lpNow = r.lpMax = 5;
            r.race = 0x01;
            Array.Fill(r.eqpItm, (byte)255);
        }
    }

    // Runs the opcodes in a message script on a fresh party and gives back the game.
    private MainGame Run(string ops, Action<MainGame> setUp = null)
    {
        _h = new MessHarness($".seq 0\n{ops}\nMESS_end");
        SaveUtility.saveFileData = new SaveFileData();
        Party(_h.G);
        // The test's own changes come after the default party, which would overwrite them, and
        // before the script starts.
        setUp?.Invoke(_h.G);
        _h.Start(0);
        _h.Frame();
        return _h.G;
    }

    /// <summary>
    /// Only the first psnCnt entries are members; the places behind them hold 255.
    /// </summary>
    private static byte[] Members(MainGame g) => g.PARTYWK_ADR.chrNo.Take(g.PARTYWK_ADR.psnCnt).ToArray();

    [Fact]
    public void Character40JoinsAs64AndIsRecordedAsJoined()
    {
        // The opcode runs twice to show that a character already in the party is not added again.
        // The lists hold 64, while the join record is asked for under 40.
        var g = Run("MESS_partywk 1 40\nMESS_partywk 1 40");
        Assert.Equal(new byte[] { 0, 64 }, Members(g));
        Assert.Equal(64, g.PARTYWK_ADR.team[1]);
        Assert.Contains((byte)64, g.PARTYWK_ADR.companionChrNo);
        Assert.True(SaveUtility.GetSystemData().IsJoinMember(40));
    }

    [Fact]
    public void AMemberWithoutATeamSlotLeavesWithTheCountFollowingTheList()
    {
        var g = Run("MESS_partywk 0 2", g =>
        {
            // Character 2 is in the member list but has no team slot, so its removal must not
            // depend on finding one.
            Party(g, 0, 1, 2, 3);
            g.PARTYWK_ADR.team[2] = 255;
        });
        Assert.Equal(new byte[] { 0, 1, 3 }, Members(g));
        // The list closes up over the gap, and the place freed at its end goes back to 255.
        Assert.Equal(255, g.PARTYWK_ADR.chrNo[3]);
        Assert.Equal(-1, g._get_player_wno(2));
    }

    [Fact]
    public void EveryMemberWithoutLPLeavesEvenWhenTwoStandSideBySide()
    {
        var g = Run("MESS_partywk 5", g =>
        {
            Party(g, 0, 1, 2, 3);
            // Removing 1 moves 2 into its place, so a loop that simply stepped on would pass over
            // 2.
            g.PLWK(1).lpNow = 0;
            g.PLWK(2).lpNow = 0;
        });
        Assert.Equal(new byte[] { 0, 3 }, Members(g));
        // The member list closes up, but the team slots do not: 3 stays in slot 3 and the two
        // slots before it are empty.
        Assert.Equal(new byte[] { 0, 255, 255, 3 }, g.PARTYWK_ADR.team.Take(4).ToArray());
    }

    [Theory]
    // sub-operation 7: LP maximum down by n, when it stays above 0.
    [InlineData("MESS_partywk 7 5", 5, 5, 255)]
    [InlineData("MESS_partywk 7 4", 1, 1, 0)]
    // sub-operation 14: LP down, never below 1.
    [InlineData("MESS_partywk 14 9", 5, 1, 77)]
    public void TheHerosLPGoDown(string op, int lpMax, int lpNow, int r)
    {
        // R starts at 77 to show which operations leave it alone. Taking 5 from a maximum of 5
        // would give 0, so it is refused with 255; taking 4 leaves 1 and pulls the current LP down
        // with it.
        var g = Run(op, g => g.F_FLAG = 77);
        Assert.Equal((lpMax, lpNow, r), ((int)g.PLWK(0).lpMax, (int)g.PLWK(0).lpNow, (int)g.F_FLAG));
    }

    [Theory]
    [InlineData(15, 0)]
    [InlineData(18, 3)]
    [InlineData(79, 0)]     // a list of 64 is past the 63 the record holds: none is saved
    public void TheSavedMemberListComesFromEventBytesAndJoinsAgain(int scenario198, int saved)
    {
        var g = Run("MESS_partywk 12\nMESS_partywk 13", g =>
        {
            // The number of members is this value less 15: 18 gives three, 15 gives none and 79
            // gives 64.
            g.SNRO(198, (byte)scenario198);
            g.EVENTWK.SetValue(80, 4);
            g.EVENTWK.SetValue(81, 5);
            g.EVENTWK.SetValue(82, 0);
        });
        Assert.Equal(0, g.PARTYWK_ADR.boxFlg[0]);
        // The saved members are 4, 5 and 0. The hero is already in the party, so he is not added a
        // second time.
        Assert.Equal(saved == 0 ? new byte[] { 0 } : new byte[] { 0, 4, 5 }, Members(g));
    }

    [Theory]
    // Items 130 and 131 are armour of kind 5 (slots 4-7 of a human), item 20 a weapon (slots 0-3).
    [InlineData("MESS_partywk 2 255 130", 0, 4, 130)]
    [InlineData("MESS_partywk 2 255 130\nMESS_partywk 2 255 131", 255, 5, 255)]
    [InlineData("MESS_partywk 2 255 20", 0, 0, 20)]
    [InlineData("MESS_partywk 2 255 245", 255, 0, 255)]
    public void EquipmentGoesOnByKind(string ops, int r, int slot, int item)
    {
        var g = Run(ops);
        // R is 0 when the item went on and 255 when it was refused. The second piece of armour is
        // refused because one of the same kind is already worn, although slot 5 is free.
        Assert.Equal(r, (int)g.F_FLAG);
        Assert.Equal(item, g.PLWK(0).eqpItm[slot]);
    }

    [Fact]
    public void EquipmentTakenOffGoesIntoTheInventoryOrIsGone()
    {
        // Operation 4 moves both worn copies of 130 into the inventory, operation 6 does the same
        // for whatever is in slot 0, and operation 3 removes item 21 without storing it.
        var g = Run("MESS_partywk 4 255 130\nMESS_partywk 6 0 0\nMESS_partywk 3 255 21", g =>
        {
            var eqp = g.PLWK(0).eqpItm;
            eqp[0] = 20;
            eqp[1] = 21;
            eqp[4] = 130;
            eqp[5] = 130;
        });
        Assert.All(g.PLWK(0).eqpItm, e => Assert.Equal(255, e));
        Assert.Equal(2, (int)g.main_item_serch(130));
        Assert.Equal(1, (int)g.main_item_serch(20));
        // The search gives the number carried, or 255 when there is none.
        Assert.Equal(255, (int)g.main_item_serch(21));
    }

    [Theory]
    // inventory before (item, count), operation, R afterwards, count of the item afterwards
    [InlineData(240, 45, "MESS_items 1 240 10", 0, 50)]
    [InlineData(240, 50, "MESS_items 1 240 10", 254, 50)]
    [InlineData(7, 3, "MESS_items 0 7", 3, 3)]
    [InlineData(7, 3, "MESS_items 2 7 2", 0, 1)]
    [InlineData(7, 3, "MESS_items 5 7 120", 77, 120)]
    [InlineData(7, 3, "MESS_items 6 7", 4, 3)]
    [InlineData(7, 3, "MESS_items 6 9", 255, 3)]
    public void TheItemOperations(int item, int count, string op, int r, int after)
    {
        // Adding 10 to 45 stops at 50 and still succeeds, but a stack already at 50 gives 254.
        // Operation 5 sets the count outright, even to 120, and leaves R alone. Operation 6 counts
        // the worn copy as well: 3 + 1 = 4.
        var g = Run(op, g =>
        {
            g.PARTYWK_ADR.item_a[0] = new partyWork_item { itemNo = (byte)item, itemCnt = (byte)count };
            g.PLWK(0).eqpItm[0] = 7;
            g.F_FLAG = 77;
        });
        Assert.Equal(r, (int)g.F_FLAG);
        int flg = 0, adr = 0;
        g._get_item_serch(ref flg, ref adr, item, 1);
        // The search reports through its references: flg is nonzero when the item was found, and
        // adr is then its index in item_a.
        Assert.Equal(after, flg != 0 ? g.PARTYWK_ADR.item_a[adr].itemCnt : 255);
    }

    [Fact]
    public void AnItemWornButNotCarriedIsFoundAs254()
    {
        var g = Run("MESS_items 0 7", g => g.PLWK(0).eqpItm[1] = 7);
        Assert.Equal(254, (int)g.F_FLAG);
    }

    [Fact]
    public void AChangeReplacesTheStackAndTheWornCopies()
    {
        var g = Run("MESS_items 4 7 8", g =>
        {
            g.PLWK(0).eqpItm[1] = 7;
            // Another item stands in front of the stack, so the change has to find item 7 and
            // leave the 9 as it is.
            g.PARTYWK_ADR.item_a[0] = new partyWork_item { itemNo = 9, itemCnt = 2 };
            g.PARTYWK_ADR.item_a[1] = new partyWork_item { itemNo = 7, itemCnt = 2 };
        });
        Assert.Equal(8, g.PLWK(0).eqpItm[1]);
        Assert.Equal(2, (int)g.main_item_serch(8));
        Assert.Equal(255, (int)g.main_item_serch(7));
        Assert.Equal(2, (int)g.main_item_serch(9));
    }

    [Theory]
    [InlineData(eLanguage.Japanese, 6, 0x81)]
    [InlineData(eLanguage.English, 6, 0x20)]
    public void TheNameBufferIsMeasuredBackToItsLastCharacter(eLanguage language, int expected, int blank)
    {
        _h = new MessHarness(".seq 0\nMESS_end", language);
        var g = _h.G;
        g.initNamebuf();
        Assert.Equal(blank, g.LWK.namebuf[0]);
        // Three characters of two bytes each make 6 bytes, and blanks fill the rest of the buffer.
        // The length is counted in bytes, not characters.
        byte[] name = { 0x82, 0xA0, 0x82, 0xA2, 0x82, 0xA4 };
        name.CopyTo(g.LWK.namebuf, 0);
        Assert.Equal(expected, g.name_chk(16));
        var ascii = new byte[] { 0x41, 0x42, 0x43, 0x44, 0x45, 0x46, 0x20, 0x20, 0x20 };
        Assert.Equal(6, g.name_chk_ascii(ascii, ascii.Length));
    }

    [Fact]
    public void TheHerosNameIsThePartysNameInFullWidthOutsideJapanese()
    {
        _h = new MessHarness(".seq 0\nMESS_end");
        var g = _h.G;
        g.PARTYWK_ADR.name = "Ada";
        int n = g.name_read(255);
        // Three letters become full-width characters of two bytes each, 6 bytes in all, and the
        // buffer behind them is blank.
        Assert.Equal(6, n);
        Assert.Equal(6, g.name_chk(g.LWK.namebuf, 16));
        Assert.Equal(0x20, g.LWK.namebuf[6]);
    }
}
