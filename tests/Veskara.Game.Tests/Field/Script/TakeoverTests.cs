/*
 * Merges a prepared old save into a new game and checks what each kind of character, the stock and
 * the party record end up with. Games builds both sides with values that differ, so a result tells
 * which side it came from, and hangs the old save and the chosen flags on the new game. A test may
 * then change the flags or damage the save, calls takeover_newgame and compares the outcome,
 * mostly through the text Summary makes. The merge uses up takeoverData, so each test needs its
 * own pair.
 */
using Veskara.Engine;
using Veskara.Testing;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Field.Script;

/// <summary>The new-game takeover: the chosen kinds of a cleared game merged into a new one.</summary>
public sealed class TakeoverTests
{
    private static void EmptyStock(partyWork p)
    {
        // Each slot gets an item of its own, numbered 255 with count 0. The same 255 passes as an
        // empty companion entry, whereas 200 there gets the save refused.
        for (int i = 0; i < p.item_a.Length; i++) p.item_a[i] = new partyWork_item { itemNo = 255, itemCnt = 0 };
        Array.Fill(p.companionChrNo, (byte)255);
    }

    // A new game and a cleared one: a human (0), a mystic (5), the mech (6) and a monster (10).
    private static (MainGame g, SAVE_WORK old) Games()
    {
        var g = new MainGame();
        var old = new SAVE_WORK();
        EmptyStock(g.PARTYWK_ADR);
        EmptyStock(old.pty);
        g.PARTYWK_ADR.money = 100;
        g.PARTYWK_ADR.time = 1;
        g.PARTYWK_ADR.each.parLev = 2;
        old.pty.money = 5000;
        old.pty.time = 777;
        old.pty.each.parLev = 9;
        old.pty.item_a[0] = new partyWork_item { itemNo = 5, itemCnt = 3 };
        old.pty.item_a[1] = new partyWork_item { itemNo = 6, itemCnt = 2 };
        old.pty.item_a[2] = new partyWork_item { itemNo = 240, itemCnt = 60 };
        old.pty.companionChrNo[0] = 0;
        old.pty.companionChrNo[1] = 64;

        foreach (var (no, race) in new[] { (0, 0x01), (5, 0x02), (6, 0x04), (10, 0x08), (40, 0x01) })
        {
            var n = g.PLWK(no);
            var o = old.ply[no];
            n.race = o.race = (byte)race;
            Array.Fill(n.eqpItm, (byte)255);
            Array.Fill(o.eqpItm, (byte)255);
            Array.Fill(n.eqpAtk, (ushort)0xFFFF);
            n.hpMax = 100;
            o.hpMax = 300;
            n.strNow = 30;
            o.strNow = 40;
            n.dexNow = 50;
            o.dexNow = 20;
            n.chmNow = 10;
            o.chmNow = 12;
            n.jpMax = n.jpNow = 4;
            o.jpMax = 8;
            o.wpMax = 2;
            n.wpMax = n.wpNow = 3;
            o.lpMax = 12;
            // Byte n covers attacks 8n to 8n + 7, highest bit first: 0x20 in byte 11 is 88 + 2 =
            // 90, and 0x0F in byte 33 is the last four of 264-271.
            o.getskill[0] = 0xFF;    // attacks 0-7
            o.getskill[11] = 0x20;   // attack 90, never carried
            o.getskill[20] = 0xFF;   // attacks 160-167, never carried by humans and mystics
            o.getskill[33] = 0x0F;   // spells 268-271
            for (int i = 0; i < 8; i++) o.eqpAtk[i] = (ushort)(400 + i);
            o.tribial_work.data[0] = 9;
            o.tribial_work.data[1] = 7;
            n.tribial_work.data[0] = 3;
        }
        // Worn items count towards the merged stock: item 5 has 3 in the old stock, one on
        // character 0 and one on character 40, which gives the 5 in the golden text.
        old.ply[0].eqpItm[0] = 5;
        old.ply[0].eqpItm[1] = 6;
        old.ply[40].eqpItm[0] = 5;
        old.ply[10].eqpItm[4] = 120;
        g.takeoverData = old;
        g.takeoverFlag = new TakeoverFlag();
        return (g, old);
    }

    private static string Summary(MainGame g)
    {
        var p = g.PARTYWK_ADR;
        // Character 40 gets no line of its own; it shows only through the count of item 5. An item
        // that is not in the stock prints as 255, and an attack slot holding 0xFFFF as a dash.
        var lines = new List<string>
        {
            $"money {p.money} time {p.time} parLev {p.each.parLev} takeover {g.IsTakeover}",
            $"items 5:{g.main_item_serch(5)} 6:{g.main_item_serch(6)} 240:{g.main_item_serch(240)}",
        };
        foreach (int no in new[] { 0, 5, 6, 10 })
        {
            var c = g.PLWK(no);
            lines.Add($"{no}: hp {c.hpMax} str {c.strNow} dex {c.dexNow} chm {c.chmNow} jp {c.jpNow}/{c.jpMax} wp {c.wpNow}/{c.wpMax} lp {c.lpNow}/{c.lpMax}"
                + $" skill {c.getskill[0]:X2} {c.getskill[11]:X2} {c.getskill[20]:X2} {c.getskill[33]:X2}"
                + $" atk {string.Join(",", c.eqpAtk.Select(a => a == 0xFFFF ? "-" : a.ToString()))}"
                + $" race {c.tribial_work.data[0]},{c.tribial_work.data[1]} itm4 {c.eqpItm[4]}");
        }
        return string.Join("\n", lines);
    }

    [Fact]
    public void EveryKindButTheEnemyRankMergesAsTheGoldenResultSays()
    {
        var (g, _) = Games();
        g.PARTYWK_ADR.snroFlg[0] = 0;
        g.takeover_newgame();
        // The human gets the larger of both values (strength 40 over 30, dexterity 50 over 20),
        // while the monster takes the old ones even where lower (dexterity 20, WP 2). The mech
        // keeps its HP and strength but gains JP. Raw text has the line ends of the source file
        // and Summary joins with \n, hence the Replace.
        Assert.Equal("""
            money 5000 time 777 parLev 2 takeover True
            items 5:5 6:255 240:50
            0: hp 300 str 40 dex 50 chm 12 jp 8/8 wp 3/3 lp 0/0 skill FF 00 00 0F atk -,-,-,-,-,-,-,- race 3,0 itm4 255
            5: hp 300 str 30 dex 50 chm 12 jp 8/8 wp 3/3 lp 0/0 skill FF 00 00 0F atk -,-,-,-,404,405,406,407 race 9,7 itm4 255
            6: hp 100 str 30 dex 50 chm 10 jp 8/8 wp 3/3 lp 0/0 skill FF 00 FF 0F atk -,-,-,-,-,-,-,- race 3,7 itm4 255
            10: hp 300 str 40 dex 20 chm 12 jp 8/8 wp 2/2 lp 12/12 skill FF 00 FF 0F atk 400,401,402,403,404,405,406,407 race 9,7 itm4 120
            """.Replace("\r", ""), Summary(g));
        Assert.Null(g.takeoverData);
        // A second merge finds nothing to take.
        g.PARTYWK_ADR.money = 1;
        g.takeover_newgame();
        Assert.Equal(1u, (uint)g.PARTYWK_ADR.money);
    }

    [Fact]
    public void WithOnlyCreditChosenTimeMoneyAndTheMechsRaceWorkCome()
    {
        var (g, _) = Games();
        Array.Fill(g.takeoverFlag.flags, false);
        g.takeoverFlag.flags[(int)TakeoverFlag.Kind.Credit] = true;
        g.takeover_newgame();
        // Two heading lines come first, then characters 0, 5, 6 and 10, so s[2] is the human and
        // s[4] the mech.
        var s = Summary(g).Split('\n');
        Assert.Equal("money 5000 time 777 parLev 2 takeover True", s[0]);
        Assert.Equal("items 5:255 6:255 240:255", s[1]);
        Assert.EndsWith("skill 00 00 00 00 atk -,-,-,-,-,-,-,- race 3,7 itm4 255", s[4]);
        Assert.Contains("0: hp 100 str 30 dex 50 chm 10 jp 4/4", s[2]);
    }

    /// <summary>
    /// Each row pairs a fragment of the expected log message with one change that must produce it;
    /// everything else in the save stays as Games made it, so no other fault can cause the refusal.
    /// </summary>
    public static TheoryData<string, Action<SAVE_WORK>> Damage => new()
    {
        { "names no character", o => o.pty.companionChrNo[3] = 200 },
        { "money", o => o.pty.money = uint.MaxValue },
        { "character records", o => o.ply = o.ply.Take(40).ToArray() },
        { "record 3 is missing", o => o.ply[3] = null },
        { "learned-attack bytes", o => o.ply[2].getskill = new byte[3] },
        { "inventory", o => o.pty.item_a = new partyWork_item[5] },
        { "no party record", o => o.pty = null },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void ADamagedOldGameIsRefusedWithItsReason(string reason, Action<SAVE_WORK> damage)
    {
        var (g, old) = Games();
        // The old save already hangs on the game as takeoverData, and the change reaches it
        // through the shared reference.
        damage(old);
        using var log = new LogCapture();
        g.takeover_newgame();
        Assert.True(log.Has(LogLevel.Error, "damaged"), string.Join("\n", log.Lines));
        Assert.True(log.Has(LogLevel.Error, reason), string.Join("\n", log.Lines));
        Assert.Null(g.takeoverData);
        Assert.False(g.IsTakeover);
        // Money 100 and strength 30 are the new game's own values; a merge would have made them
        // 5000 and 40, so a refusal must come before anything is written.
        Assert.Equal(100u, (uint)g.PARTYWK_ADR.money);
        Assert.Equal(30, g.PLWK(0).strNow);
    }
}
