/*
 * Exercises combo handling on a shared action list: whether an action links to the one before, how
 * a linked chain gains a name entry and a total entry, and how the lists of remembered combos
 * change. A new rig is built for each test case, so changes to the list, battlers and remembered
 * rows do not carry over. Link tests go through one helper that prepares slots 0 and 1 and reads
 * back the target's flag. Recording tests instead build finished chains directly, setting by hand
 * the combo bits that the link pass would have left, so they do not depend on linking.
 */
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Battle.Rules;

/// <summary>
/// Combo links, chains, totals, the remembered lists and the multi-part split, on the standard
/// pair with party members 1-3 and a second monster; technique 5 continues from moment bit 0.
/// </summary>
public sealed class ComboTests
{
    private const int Cont = 5;
    private readonly Rig _r = new();

    private MainGame G => _r.G;
    private GLOBAL_WORK Gb => _r.H.Global;
    private INFORMATION Info => G.g_veskara_inf;

    public ComboTests()
    {
        // Only list 15 has entries, so technique 6 in the "not continuing" case appears in no list
        // and cannot link.
        var lists = new List<IReadOnlyList<int>>();
        for (int e = 0; e < WazCombLists; e++) lists.Add(e == 15 ? new[] { 9, Cont } : Array.Empty<int>());
        Gb.WazComb = new StrReader(BuildWazComb(lists), 0);
        for (int i = 1; i <= 3; i++) _r.H.Join(i, 0x81);
        _r.H.Join(0x81, 0x08);
        // 0xFFFF marks an unused place, and a row that starts with it counts as free. Zeros would
        // instead look like technique 0.
        for (int i = 0; i < 17; i++) Array.Fill(Info.combo[i], (ushort)0xFFFF);
    }

    /// <summary>Sets up the previous action (slot 0, the rig's) and <paramref name="exe"/>'s action at slot 1 on a target in moment bit 0, and runs the link test.</summary>
    private bool Links(int exe, Action<ACTION, ACTION> change = null)
    {
        // The change callback runs after the defaults, so it can override them, and before
        // CurrentWorkSet, because it may replace the executor that call looks up. A link shows as
        // bit 0x80 in the aFlag of the rig's monster.
        var prev = _r.Act;
        var act = _r.H.Act(exe, Cont, -1, 0x80);
        _r.T.statusNew = 1;
        change?.Invoke(prev, act);
        Gb.actCou = 1;
        G.g_veskara_cWork = G.CurrentWorkSet(act.exeId[0]);
        G.ComboCheck(act);
        return (_r.T.aFlag & 0x80) != 0;
    }

    [Fact]
    public void AnotherPartyMembersContinuationLinks()
    {
        Assert.True(Links(1));
        // The check also moves the target's moment bits: the 1 in statusNew goes to statusOld and
        // statusNew is cleared for the new action.
        Assert.Equal((1, (ushort)0), ((int)_r.T.statusOld, _r.T.statusNew));
    }

    [Fact]
    public void TheFirstActionOfATurnNeverLinks()
    {
        var act = _r.Act;
        act.aNum = Cont;
        _r.T.statusNew = 1;
        // The technique and the moment bit would allow a link; only the position at slot 0, with
        // no action before it, prevents one.
        Gb.actCou = 0;
        G.g_veskara_cWork = _r.A;
        G.ComboCheck(act);
        Assert.Equal(0u, _r.T.aFlag & 0x80);
    }

    [Theory]
    [InlineData("monster before")]
    [InlineData("same battler")]
    [InlineData("counter")]
    [InlineData("after a glimmer")]
    [InlineData("learning it now")]
    [InlineData("shadow servant")]
    [InlineData("confused")]
    [InlineData("not continuing")]
    public void ALinkNeedsAPlainActionOfTheSameSideBefore(string why)
    {
        // Apart from the default arm, which catches "not continuing", an arm is picked by its
        // name. Each one spoils a single condition of the set-up that links for executor 1.
        bool linked = why switch
        {
            "monster before" => Links(1, (p, a) => p.exeId[0] = 0x81),
            "same battler" => Links(0),
            "counter" => Links(1, (p, a) => a.counter = 1),
            "after a glimmer" => Links(1, (p, a) => p.status[0] = 0x8000),
            "learning it now" => Links(1, (p, a) => _r.H.Battler(1).eqpAtk[8] = Cont),
            "shadow servant" => Links(1, (p, a) => _r.H.Battler(1).status3 = 0x2),
            "confused" => Links(1, (p, a) => _r.H.Battler(1).status0 = 0x8000000),
            _ => Links(1, (p, a) => a.aNum = 6),
        };
        Assert.False(linked);
    }

    [Fact]
    public void ABattlerActingTwiceLinksOnlyWhenAllowedAlone()
    {
        // This is the "same battler" case again, with the one flag that lets a battler follow its
        // own action.
        _r.A.bBattleComboAlone = true;
        Assert.True(Links(0));
    }

    [Theory]
    [InlineData(0, 5u, false)]
    [InlineData(40, 39u, true)]
    [InlineData(40, 40u, false)]
    public void AMonsterChainIsRefusedByTheCancelRateWithADrawEvenAtRate0(int rate, uint draw, bool refused)
    {
        Gb.eve.ComboCancelRate = (ushort)rate;
        Assert.True(G.EVENTWK.IsAddContents());
        // The seed is chosen so that the next draw equals the wanted number. A draw below the rate
        // refuses the chain: with rate 40, 39 refuses and 40 does not.
        uint s = BattleRulesHarness.SeedBefore(draw);
        _r.H.Join(0x82, 0x08);
        bool linked = Links(0x82, (p, a) =>
        {
            // The action now targets party member 0, so the link flag lands on _r.A and Links,
            // which reads the monster, returns false even when the chain links. The seed is set
            // last, so no set-up step can use up the prepared draw.
            p.exeId[0] = 0x81;
            a.tar[0].id = 0;
            _r.A.statusNew = 1;
            _r.H.Seed = s;
        });
        Assert.Equal(!refused, (_r.A.aFlag & 0x80) != 0);
        Assert.False(linked);
        // One draw is used even at rate 0. Skipping it there would shift the later draws of the
        // battle.
        Assert.Equal(1, _r.H.DrawsSince(s));
    }

    [Fact]
    public void AChainIsHeadedMarkedAndTotalledPerTarget()
    {
        var list = _r.H.Actions;
        // Three party actions: the second and third link to the one before.
        var a0 = _r.Act;
        var a1 = _r.H.Act(1, Cont, -1, 0x80, 0x81);
        var a2 = _r.H.Act(2, Cont, -1, 0x80);
        a0.tar[0].value = 10;
        a0.tar[0].dispType = 0x41;
        a1.tar[0].value = 7;
        a1.tar[1].value = 3;
        a1.tar[1].id = 0x81;
        a1.tar[1].dispType = 0x01;
        a2.tar[0].value = 5;
        a2.tar[0].lvalue = 1;
        a2.tar[0].calc = 0x04;     // the monster fell
        // The link flag is set by hand, so this covers only what ComboLastCheck writes into the
        // earlier action.
        foreach (int k in new[] { 1, 2 })
        {
            Gb.actCou = k;
            G.g_veskara_cWork = G.CurrentWorkSet(list[k].exeId[0]);
            _r.T.aFlag |= 0x80;
            G.ComboLastCheck(list[k]);
        }
        // Bit 1 marks the head of the chain and bit 0 says the next action continues it: 2 + 1 = 3
        // for the head, 1 for the middle, 0 for the last.
        Assert.Equal((3u, 1u, 0u), (a0.combo, a1.combo, a2.combo));
        Assert.Equal((1u, 1u), (a0.namPrnt, a1.namPrnt));

        Gb.actHalf = 3;
        G.AddActCombo();
        // Three actions plus a name entry in front and a total entry behind make five. The
        // original actions therefore move up by one, and a0 is now list[1].
        Assert.Equal(5, Gb.actMax);
        Assert.Equal(5, Gb.actHalf);
        var name = list[0];
        Assert.Equal((2u, ComboNameEffect, 3u, true), (name.namPrnt, name.eNum, name.exeCou, name.bPlCombo));
        Assert.Equal(new uint[] { 0, 1, 2, 255 }, name.exeId.Take(4));
        Assert.Equal(3u, list[1].comboCou);
        Assert.Equal(1u, list[3].namPrnt);
        var total = list[4];
        Assert.Equal((ComboTotalEffect, 2u, 255u), (total.eNum, total.tarCou, total.exeId[0]));
        // The first target's total is 10 + 7 + 5 = 22. The second target was hit by a1 alone and
        // gets 3.
        Assert.Equal((0x80, 22u, 1, 0x04), (total.tar[0].id, total.tar[0].value, (int)total.tar[0].lvalue, (int)total.tar[0].calc));
        // A shown value takes the miss mark away; the fallen monster shows the monster's down pose.
        Assert.Equal((0x01, 7), (total.tar[0].dispType, total.tar[0].pose & 0xF));
        Assert.Equal((0x81, 3u), (total.tar[1].id, total.tar[1].value));
        // The values have moved into the total entry, so the parts no longer carry them for the
        // first target.
        Assert.Equal(0u, list[1].tar[0].value + list[2].tar[0].value + list[3].tar[0].value);
        // Remembered as the first favourite.
        Assert.Equal(new ushort[] { 3, Cont, Cont, 0xFFFF, 0xFFFF }, Info.combo[0]);
    }

    /// <summary>
    /// Restarts the list and builds a finished chain of consecutive techniques. Three parts get the
    /// combo bits 3, 1, 0. Executors repeat after four, so a fifth part belongs to member 0 again.
    /// </summary>
    private void Chain(int parts, int firstTechnique = 20)
    {
        Gb.actMax = 0;
        for (int k = 0; k < parts; k++)
        {
            var a = _r.H.Act(k % 4, firstTechnique + k, -1, 0x80);
            a.combo = (uint)((k == 0 ? 2 : 0) | (k < parts - 1 ? 1 : 0));
        }
    }

    private ushort[] Row(params int[] n)
    {
        var r = Enumerable.Repeat((ushort)0xFFFF, 5).ToArray();
        for (int i = 0; i < n.Length; i++) r[i] = (ushort)n[i];
        return r;
    }

    [Fact]
    public void ANewComboFillsTheFavouritesThenGoesToTheFrontOfTheRecentOnes()
    {
        // Rows 0 to 2 are the favourites and 3 to 15 the recent ones. With no favourite free, the
        // new combo enters at 3 and the recent rows move down one: 103 goes from 3 to 4 and 114
        // from 14 to 15.
        for (int i = 0; i < 16; i++) Info.combo[i] = Row(100 + i, 200 + i);
        Chain(2);
        G.ComboRecord(_r.H.Actions[0], 2);
        Assert.Equal(Row(20, 21), Info.combo[3]);
        Assert.Equal(Row(103, 203), Info.combo[4]);
        Assert.Equal(Row(114, 214), Info.combo[15]);    // 115 is forgotten
        Assert.Equal(Row(100, 200), Info.combo[0]);
        Assert.Equal(0u, _r.H.Actions[0].record);
        // A free favourite takes it first.
        Info.combo[1] = Row();
        Chain(2, 30);
        G.ComboRecord(_r.H.Actions[0], 2);
        Assert.Equal(Row(30, 31), Info.combo[1]);
    }

    [Fact]
    public void ARememberedFavouriteStaysAndARememberedRecentComboMovesToTheFront()
    {
        Info.combo[2] = Row(20, 21);
        Info.combo[3] = Row(1, 2);
        Info.combo[6] = Row(40, 41, 42);
        Info.combo[7] = Row(7, 7);
        Chain(2);
        G.ComboRecord(_r.H.Actions[0], 2);
        // A record of 1 means the combo was already remembered; a new one leaves 0.
        Assert.Equal(1u, _r.H.Actions[0].record);
        Assert.Equal(Row(20, 21), Info.combo[2]);
        Assert.Equal(Row(1, 2), Info.combo[3]);
        Chain(3, 40);
        G.ComboRecord(_r.H.Actions[0], 3);
        Assert.Equal(1u, _r.H.Actions[0].record);
        Assert.Equal(Row(40, 41, 42), Info.combo[3]);
        Assert.Equal(Row(1, 2), Info.combo[4]);
        Assert.Equal(Row(7, 7), Info.combo[7]);   // the lists after the old place closed up, then all moved back
    }

    [Fact]
    public void AThreePartComboMatchesNeitherAFourPartChainNorTheReverse()
    {
        Info.combo[0] = Row(20, 21, 22);
        Chain(4);
        // A match needs the same techniques and the same length. The row 20, 21, 22 has an unused
        // fourth place where the chain has 23. In the reverse case the row goes on with 23 after
        // the chain's three parts. A full row of five has no unused place to mark its end.
        Assert.Equal(0, G.ComboDeleteSub(0, _r.H.Actions[0], 4));
        Assert.Equal(1, G.ComboDeleteSub(0, _r.H.Actions[0], 3));
        Info.combo[1] = Row(20, 21, 22, 23);
        Assert.Equal(0, G.ComboDeleteSub(1, _r.H.Actions[0], 3));
        Info.combo[2] = Row(20, 21, 22, 23, 24);
        Chain(5);
        Assert.Equal(1, G.ComboDeleteSub(2, _r.H.Actions[0], 5));
    }

    [Theory]
    [InlineData(5, true)]
    [InlineData(6, false)]
    public void AChainOfUpToFiveIsRememberedALongerOneOnlyPlayed(int length, bool remembered)
    {
        Chain(length);
        Gb.actHalf = length;
        G.AddActCombo();
        // A row has five places, so a chain of six cannot be stored, yet it still gets its name
        // and total entries.
        if (remembered) Assert.Equal(new ushort[] { 20, 21, 22, 23, 24 }, Info.combo[0]);
        else Assert.All(Info.combo, r => Assert.Equal(0xFFFF, r[0]));
        Assert.Equal(length + 2, Gb.actMax);
        Assert.Equal((uint)length, _r.H.Actions[1].comboCou);
    }

    [Fact]
    public void AFiveChainRemembersWhetherItRepeatedTheLastOne()
    {
        Chain(5);
        G.ComboRecord(_r.H.Actions[0], 5);
        Assert.False(Info.same5Combo);
        Assert.Equal(new ushort[] { 20, 21, 22, 23, 24 }, Info.before5Combo);
        // Recording the same chain again compares it with before5Combo, which the first call
        // filled.
        G.ComboRecord(_r.H.Actions[0], 5);
        Assert.True(Info.same5Combo);
    }

    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(2, 0, 1)]
    [InlineData(3, 0x40, 0)]
    [InlineData(3, 0, 2)]
    public void TheMultiPartTechniqueSplitsIntoItsPartsUnlessMissedOrSingle(int parts, int dispType, int copies)
    {
        var mpt = _r.Act;
        mpt.aNum = MptTechnique;
        mpt.argPos[0].pad = (short)parts;
        mpt.tar[0].dispType = (byte)dispType;
        mpt.tar[0].value = 30;
        mpt.status[0] = 0x8000;
        Gb.actCou = 0;
        Gb.cmbSwi = 1;
        G.MptComboCheck(mpt);
        // The original action counts as the first part, so three parts add two copies, and actCou
        // moves on past them. A miss (0x40) or a single part adds none.
        Assert.Equal(1 + copies, Gb.actMax);
        Assert.Equal(copies, Gb.actCou);
        if (copies == 0) return;
        Assert.Equal((1u, 3u, 0), (mpt.mpt, mpt.combo, Gb.cmbSwi));
        var list = _r.H.Actions;
        // each part has the next effect; all but the last are continued by the next
        Assert.Equal(Enumerable.Range(177, copies).Select(e => (uint)e), list.Skip(1).Take(copies).Select(a => a.eNum));
        Assert.Equal(Enumerable.Range(1, copies).Select(i => i < copies ? 1u : 0u), list.Skip(1).Take(copies).Select(a => a.combo));
        Assert.All(list.Skip(1).Take(copies), a => Assert.Equal((1u, 1u, 0u, 0), (a.sp, a.namPrnt, a.tar[0].value, a.status[0] & 0x8000)));
    }

    [Fact]
    public void ARememberedComboTakesTheFastestOrderValuesInItsOwnOrder()
    {
        Info.combo[0] = Row(60, 61, 62, 63);       // not all chosen: skipped
        Info.combo[4] = Row(30, 31, 32);
        Info.combo[5] = Row(20, 21);
        Gb.actMax = 0;
        var m = _r.H.Act(0x80, 31, -1, 0);
        var a = _r.H.Act(1, 32, -1, 0x80);
        var b = _r.H.Act(2, 31, -1, 0x80);
        var c = _r.H.Act(3, 30, -1, 0x80);
        // Row 4 is the first whose techniques were all chosen by party members. Their values 7000,
        // 5000 and 3000 are dealt out, highest first, to techniques 30, 31 and 32. The monster
        // also uses 31 but keeps its 9000, and technique 60 keeps its 100.
        var d = _r.H.Act(0, 60, -1, 0x80);
        (m.dex, a.dex, b.dex, c.dex, d.dex) = (9000u, 5000u, 7000u, 3000u, 100u);
        G.ComboDexSwap();
        Assert.Equal((7000u, 5000u, 3000u), (c.dex, b.dex, a.dex));
        Assert.Equal((9000u, 100u), (m.dex, d.dex));
    }
}
