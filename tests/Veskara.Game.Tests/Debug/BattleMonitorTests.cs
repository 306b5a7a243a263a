/*
 * Checks the text and the key handling of the battle debug monitor on a real MainGame filled with
 * made-up values. FixedBattle builds that state, and most tests start from a fresh copy, because
 * the page and key methods change the game object they are called on. Page methods append to
 * _btlDbgMsg, so callers clear it with _clrBtlDbgMsg before they print and read it afterwards. One
 * test compares the status and work pages with a stored golden file; row tests then change a
 * single field and use OnlyRowsChange to see which lines react. The remaining tests feed pad bits
 * to the key methods and check limits, wrapping and the order in which keys are applied.
 */
using System.Runtime.CompilerServices;
using System.Text;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Debug;

/// <summary>
/// xUnit does not run tests of the same collection in parallel, so these never overlap with the
/// other classes marked "Runtime".
/// </summary>
[Collection("Runtime")]
public class BattleMonitorTests
{
    /// <summary>A game object with the battle's work records and a fixed, varied battle state.</summary>
    internal static MainGame FixedBattle()
    {
        // The short-named fields below are set to the same objects that GLOBAL_ADDR and COMM_ADDR
        // hold. A value written through one path is therefore seen through the other; giving a
        // field a new object of its own would split the state.
        var g = new MainGame();
        g.GLOBAL_ADDR = new GLOBAL_WORK();
        g.TEMP_ADDR = new TEMP_WORK();
        g.COMM_ADDR = new COMMON_WORK();
        g.Dveskara_cw = g.COMM_ADDR;
        g.g_veskara_inf = g.GLOBAL_ADDR.info;
        g.g_veskara_quo = g.GLOBAL_ADDR.g_veskara_quo;
        g.g_veskara_wpt = g.GLOBAL_ADDR.wdt;
        g.g_veskara_msz = new MT_SIZE();
        var pw = g.PARTY_ADDR;
        pw.debug.page = 1;
        // The names cover the cases of the name row: longer than two characters, a single
        // character, null, exactly two, and plain ASCII. Battlers after the fifth are called "M"
        // plus their index.
        string?[] names = ["アルバート", "Z", null, "ミカ", "ABCD"];
        // Party records come first, then monsters, so the index i runs on across both. The
        // expected names rely on this: executor 128 is shown as M10, the first monster.
        CALC_WORK[] all = [.. pw.plaWork, .. pw.monWork];
        for (int i = 0; i < all.Length; i++)
        {
            CALC_WORK w = all[i];
            int k = i + 1;
            w.name = i < 5 ? names[i] : "M" + i;
            // Each battler gets a different multiple, so columns can be told apart: the upper
            // halves begin 1234, 2468, 369d. With k at 15 the product exceeds 32 bits and wraps in
            // C#'s default unchecked arithmetic.
            w.aFlag = 0x12345678u * (uint)k;
            // Indexes 0 to 9 are their own ids, and from 10 on the id is 118 + i, so the first
            // monster gets 128, matching the executor ids used in the actions below.
            w.id = (byte)(i < 10 ? i : 118 + i);
            w.lp = (ushort)k; w.maxlp = 12;
            w.hp = (uint)(1000 * k); w.inithp = 900; w.maxhp = 99999;
            w.wp = (ushort)(7 * k); w.maxwp = 70; w.mp = (ushort)(3 * k); w.maxmp = 30;
            // The XOR with k changes only low bits: the upper half stays dead for each battler
            // while the lower half differs.
            w.status0 = 0xdeadbeefu ^ (uint)k; w.status1 = (uint)k; w.status2 = 0xffffffffu; w.status3 = 0;
            w.statusNew = 0xabc; w.statusOld = 0xfff0;
            w.timer0 = 1; w.timer4 = 65535;
            w.actRecord = 0x1f; w.uscnt[2] = 0x22; w.statusResist = 0x100; w.damageResist = 0xfe;
            w.pr_slash = 10 + k; w.pr_spcial = 255; w.total_weight = 44;
            // Amp runs from -3 to 3, so the pages have to print negative, zero and positive
            // amounts.
            for (int s = 0; s < 7; s++) { w.All[s] = (byte)(20 + s + k); w.Now[s] = (byte)(10 + s); w.Amp[s] = (sbyte)(s - 3); w.Itm[s] = (byte)s; w.Grw[s] = (byte)(0xa0 + s); }
            w.Grw[7] = 0xff; w.wpnAmp = -5; w.armAmp = 7;
            for (int j = 0; j < 10; j++) { w.eqpAtk[j] = (ushort)(0x100 * j + k); w.eqpItm[j] = (byte)(j * 3); w.eqpCpy[j] = (byte)(255 - j); w.bul[j].Cnt = (byte)j; w.bul[j].MaxCnt = 9; w.bul[j].Limit = (byte)(j % 2); }
            w.iq[0] = 3; w.iq[1] = 4; w.w = 0x1a; w.h = 0x30; w.wazBalance = 2; w.magBalance = 0xc;
            w.chaNum = (byte)k; w.objNum = 9; w.keyCount = 0xa; w.dir = 3; w.btlCnt = 0x1234; w.lpLoss = 2;
            w.getType = 1; w.nature = 5; w.bodyParts = 0x81; w.wazaGrade = 4; w.growGrade = 6; w.NotGrowCnt = 0xb;
            w.posi = (short)(k % 4);
            for (int j = 0; j < 4; j++) { w.xyz[j].vx = (short)(-100 * j - k); w.xyz[j].vz = (short)(50 * j); }
            // The two extremes of a 16-bit signed value, -32768 and 32767, test the widest numbers
            // that the view rows must fit.
            w.eye[0].vx = -1; w.eye[0].vy = 2; w.eye[0].vz = 300; w.eye[1].vx = 4; w.vie[0].vz = -32768; w.vie[1].vy = 32767;
            for (int j = 0; j < 12; j++) { w.firePos[j].x = (sbyte)(j - 6); w.firePos[j].y = (sbyte)(-j * 10); }
            w.treasure[0] = 0x7f; w.treasure[3] = 1; w.ability[1] = 0xbeef; w.gold = 500;
            w.art1Num = 12; w.art2Num = 345;
            // The cast keeps the low byte only: entry 63 of the fourth battler is 252 + 4 = 256
            // and is stored as 0.
            for (int j = 0; j < 64; j++) w.getskill[j] = (byte)(j * 4 + k);
            for (int j = 0; j < 16; j++) w.tribialWork.data[j] = (byte)(j * 16);
            for (int j = 0; j < 8; j++) { w.waiPose[j] = (byte)(j % 10); w.atkPose[j] = (byte)((j + k) % 10); w.iqFlag[j] = (ushort)(j * 1000); w.atkType[j] = (ushort)(j * 11); }
        }
        var gb = g.GLOBAL_ADDR;
        gb.actMax = 10;
        gb.actCou = 3;
        for (int i = 0; i < 10; i++)
        {
            ACTION a = g.TEMP_ADDR.act[i];
            a.dex = (uint)(0x10 * i); a.combo = (uint)i; a.comboCou = 1; a.namPrnt = 0xffffffffu; a.aNum = (uint)(500 + i); a.eNum = 3;
            // The executors mix allies (0 to 4), a double (5), monsters (128, 130, 132) and 255.
            // The name tests depend on this exact order, since the action page lists names by
            // action.
            a.exeId[0] = (uint)(new[] { 0, 1, 5, 128, 255, 3, 132, 4, 2, 130 })[i]; a.exeId[1] = 7;
            a.tarCou = (uint)(i % 3); a.tar[0].id = 128; a.tar[9].id = 4; a.wNum = 0xaa; a.bulCou = 2;
        }
        var cw = g.Dveskara_cw;
        cw.gte = 17; cw.gpu = 1234;
        var inf = g.g_veskara_inf;
        inf.Turn = 42; inf.FieldAspect = 0xbeef;
        inf.initEye.vx = -300; inf.initEye.vy = 20; inf.initEye.vz = 5; inf.initVie.vx = 1; inf.initVie.vy = -2; inf.initVie.vz = 30000;
        for (int r = 0; r < 17; r++) for (int c = 0; c < 5; c++) inf.combo[r][c] = (ushort)(r * 0x100 + c);
        for (int i = 0; i < 8; i++) inf.learning[i] = (byte)(0xf0 + i);
        g.PARTYWK_ADR.money = 123456; g.PARTYWK_ADR.btlCnt = 77; g.PARTYWK_ADR.each.parLev = 0x3c;
        g.EVENTWK.battle_data = 0x1f4;
        for (int i = 0; i < 16; i++) gb.eve.Flag[i] = (ushort)(i * 7);
        gb.mainCou = 3; gb.subCou = -1;
        for (int i = 0; i < 10; i++) { gb.mainTarget[i] = i; gb.subTarget[i] = -i; }
        var quo = g.g_veskara_quo;
        quo.sortCou = 4;
        // The largest value is 9 * 123456789 = 1111111101, which still fits the int multiplication
        // before the cast.
        for (int k = 0; k < 10; k++) { quo.sort[k].tarNum = (uint)(0x80 + k); quo.sort[k].value = (uint)(k * 123456789); }
        return g;
    }

    /// <summary>
    /// Prints the pages in a fixed order, each under a heading line, into the one string that the
    /// golden file holds. It leaves debug.page at 12, so a caller that goes on using g must set the
    /// page itself.
    /// </summary>
    private static string AllPages(MainGame g)
    {
        var text = new StringBuilder();
        for (int side = 0; side < 3; side++)
        {
            for (int page = 1; page <= 12; page++)
            {
                g.PARTY_ADDR.debug.page = page;
                // Without this clear the text of the pages before would be printed again under the
                // new heading.
                g._clrBtlDbgMsg();
                var (r, gr, b) = g.StatusPageText(side);
                text.Append($"==== status side {side} page {page} colour {r},{gr},{b}\n").Append(g._btlDbgMsg).Append('\n');
            }
        }
        for (int page = 0; page < 4; page++)
        {
            g._clrBtlDbgMsg();
            g.WorkPage(page);
            // WorkPage counts from 0 but the heading counts from 1, so page 0 appears as "work
            // page 1".
            text.Append($"==== work page {page + 1}\n").Append(g._btlDbgMsg).Append('\n');
            // The first work page puts its names in message 1001 and not in _btlDbgMsg, so they
            // are appended separately.
            if (page == 0) text.Append("==== names\n").Append(g.MszGet(1001)).Append('\n');
        }
        return text.ToString();
    }

    /// <summary>
    /// The compiler fills in the path of this source file when the argument is left out, so the
    /// golden file is found beside the source and not in the build output. Calling it with an
    /// argument would defeat that.
    /// </summary>
    private static string GoldenPath([CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "Golden", "monitor-pages.txt");

    [Fact]
    public void Every_status_and_work_page_prints_its_golden_text_from_a_fixed_battle()
    {
        string text = AllPages(FixedBattle());
        string path = GoldenPath();
        // Setting the variable to 1 rewrites the golden file from the current output. The
        // comparison below then reads back what was just written, so such a run does not test the
        // pages against the earlier text.
        if (Environment.GetEnvironmentVariable("VESKARA_UPDATE_REFERENCE") == "1")
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, text);
        }
        Assert.Equal(File.ReadAllText(path), text);
    }

    /// <summary>
    /// Spells out the spacing of a few lines character by character, for the status heading, the
    /// name row and the action names, so a padding fault shows directly here and not only as a
    /// golden file difference.
    /// </summary>
    [Fact]
    public void The_name_row_the_heading_and_the_name_block_keep_their_full_width_padding()
    {
        MainGame g = FixedBattle();
        g._clrBtlDbgMsg();
        g.StatusPageText(0);
        string[] lines = g._btlDbgMsg.Split('\n');
        Assert.Equal("味方 1/12 ↑↓ページ切替 ←→敵味方切替", lines[0]);
        Assert.Equal("", lines[1]);
        // Each name fills three full-width places, padded on the left: アルバート is cut to アル with one
        // filler, Z gets two, and a null name shows ？ with two.
        Assert.Equal("        \u3000アル\u3000\u3000Z\u3000\u3000？\u3000ミカ\u3000AB", lines[2]);
        // The row shows the upper 16 bits of aFlag: 3 * 0x12345678 is 0x369d0368, so the third
        // column reads 369d.
        Assert.Equal("AFLAG H   1234  2468  369d  48d1  5b05", lines[3]);
        Assert.Equal("LP N/M    1/12  2/12  3/12  4/12  5/12", lines[6]);
        // Page 0 has a heading and a name row but no field rows, which is why the whole text can
        // be compared here.
        g.PARTY_ADDR.debug.page = 0;
        g._clrBtlDbgMsg();
        g.StatusPageText(2);
        // Names of three characters or more show their first two.
        Assert.Equal("敵 0/12 ↑↓ページ切替 ←→敵味方切替\n\n        " + string.Concat(Enumerable.Repeat("\u3000M1", 5)), g._btlDbgMsg);

        g._clrBtlDbgMsg();
        // Scrolled to action 5 of 10, the page has just actions 5 to 9 left, so five columns
        // appear. DEX was set to 0x10 times the index and is printed in hex, giving 50 to 90.
        g.PARTY_ADDR.debug.x = 5;
        g.ActPrint();
        Assert.StartsWith("ACTMAX:10 ACTCOU: 3 ←→スクロール\n         5    6    7    8    9\nDEX     50   60   70   80   90", g._btlDbgMsg);
        // In message 1001 each name takes ten places, filled on the right with full-width blanks.
        // A null name still takes its ten, which keeps later names under their columns.
        string pad(string s) => s.PadRight(10, '\u3000');
        // Executors 3, 132, 4, 2 (no name) and 130.
        Assert.Equal(pad("ミカ") + pad("M14") + pad("ABCD") + pad("") + pad("M12"), g.MszGet(1001));
        Assert.Equal(1002u, g.GLOBAL_ADDR.mojc_tmp);
        // Executors 5 (a double) and 255 have no name to show.
        g.PARTY_ADDR.debug.x = 0;
        // From action 0 the page has room for seven columns, so the names cover actions 0 to 6 and
        // stop at M14.
        g._clrBtlDbgMsg();
        g.ActPrint();
        Assert.Equal(pad("アルバート") + pad("Z") + pad("？？？") + pad("M10") + pad("？？？") + pad("ミカ") + pad("M14"), g.MszGet(1001));
    }

    /// <summary>
    /// Holds Right for more frames than there are actions: the first column must stop at 9, the
    /// last index when actMax is 10. With no actions the row labels remain, but no column and no
    /// name is printed.
    /// </summary>
    [Fact]
    public void The_action_page_scrolls_by_the_pad_within_the_actions()
    {
        MainGame g = FixedBattle();
        var gb = g.GLOBAL_ADDR;
        var dbg = g.PARTY_ADDR.debug;
        // The pad value is never released in this test, so Right is also held during the empty
        // case below.
        gb.padd = DebugPadRight;
        for (int i = 0; i < 20; i++) { g._clrBtlDbgMsg(); g.ActPrint(); }
        Assert.Equal(9, dbg.x);
        gb.actMax = 0;
        dbg.x = 0;
        g._clrBtlDbgMsg();
        g.ActPrint();
        Assert.StartsWith("ACTMAX: 0 ACTCOU: 3 ←→スクロール\n     \nDEX  \nCOMB ", g._btlDbgMsg);
        Assert.Equal("", g.MszGet(1001));
    }

    /// <summary>
    /// Checks the limits of the three selectors by pressing further than each range reaches, and
    /// checks which key is applied first when two opposite keys are down.
    /// </summary>
    [Fact]
    public void The_status_pages_climb_to_twelve_and_fall_to_one_and_the_sides_and_work_pages_keep_their_range()
    {
        MainGame g = FixedBattle();
        var dbg = g.PARTY_ADDR.debug;
        // Presses the same key n times and lists the page after each press. The page lives in dbg,
        // so a second call carries on from where the first one ended.
        List<int> Steps(uint pad, int n)
        {
            var seen = new List<int>();
            for (int i = 0; i < n; i++) { g.StatusKeys(pad, 0); seen.Add(dbg.page); }
            return seen;
        }
        // The fixture starts on page 1, so eleven presses reach 12 and the last two must change
        // nothing.
        Assert.Equal([2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 12, 12], Steps(DebugPadDown, 13));
        Assert.Equal([11, 10, 9, 8, 7, 6, 5, 4, 3, 2, 1, 1, 1], Steps(DebugPadUp, 13));
        // a game object before its first battle holds page 0: Up keeps it, Down moves to 1
        dbg.page = 0;
        // The spread elements are evaluated left to right, so the Up press happens first, while
        // the page is still 0.
        Assert.Equal([0, 1], [.. Steps(DebugPadUp, 1), .. Steps(DebugPadDown, 1)]);

        // sides 0 allies, 1 their doubles, 2 enemies; Left is taken before Right
        int side = 0;
        var sides = new List<int>();
        // Each result is fed back as the next starting side, since StatusKeys returns the new side
        // and does not store it for this test.
        foreach (uint pad in new[] { DebugPadRight, DebugPadRight, DebugPadRight, DebugPadLeft, DebugPadLeft, DebugPadLeft })
            sides.Add(side = g.StatusKeys(pad, side));
        Assert.Equal([1, 2, 2, 1, 0, 0], sides);
        // Both keys act in a single call. Side 1 goes to 0 and back to 1, side 2 to 1 and back,
        // but side 0 cannot go lower and ends at 1. With Right first, side 0 would end at 0 and
        // side 2 at 1.
        Assert.Equal([1, 1, 2], new[] { 0, 1, 2 }.Select(s => g.StatusKeys(DebugPadLeft | DebugPadRight, s)));

        // work pages 0 to 3; Up is taken before Down
        int page = 0;
        var pages = new List<int>();
        foreach (uint pad in new[] { DebugPadDown, DebugPadDown, DebugPadDown, DebugPadDown, DebugPadUp, DebugPadUp, DebugPadUp, DebugPadUp })
            pages.Add(page = WorkPageKeys(pad, page));
        Assert.Equal([1, 2, 3, 3, 2, 1, 0, 0], pages);
        // The same reasoning as for the sides: page 0 cannot go up, so Down takes it to 1, and
        // page 3 goes to 2 and back to 3.
        Assert.Equal([1, 1, 3], new[] { 0, 1, 3 }.Select(p => WorkPageKeys(DebugPadUp | DebugPadDown, p)));
    }

    /// <summary>
    /// Changes one field and checks that the page's text changes in exactly the rows named (the
    /// label's nth line), each now showing <c>column</c> as its first column: a row that reads a
    /// neighbour's field, or an element other than its own, fails even where the fixture's two
    /// values are the same.
    /// </summary>
    private static string? OnlyRowsChange(Func<string> page, Action change, string column, params (string Label, int Nth)[] rows)
    {
        // The page function must print from a cleared buffer on each call; otherwise the second
        // text would contain the first.
        string[] before = page().Split('\n');
        change();
        string[] after = page().Split('\n');
        // Lines are compared by index, which only makes sense when both texts have the same number
        // of them.
        if (before.Length != after.Length) return $"{rows[0].Label}: the page has {after.Length} lines, not {before.Length}";
        var changed = Enumerable.Range(0, after.Length).Where(i => before[i] != after[i]).ToList();
        // Finds each expected line by its label and its occurrence, counting from 0. A row that is
        // not there yields index 0, the heading line, so it ends up as a reported mismatch and not
        // as an exception.
        var expected = rows.Select(r => Enumerable.Range(0, after.Length).Where(i => after[i].StartsWith(r.Label, StringComparison.Ordinal)).ElementAtOrDefault(r.Nth)).ToList();
        // The changed lines come out from top to bottom, so the rows must be named in page order.
        // A change that writes the value already present leaves no changed line and is reported
        // too, so new values must differ from the fixture's.
        if (!changed.SequenceEqual(expected))
            return $"{rows[0].Label}#{rows[0].Nth}: changed {string.Join(" | ", changed.Select(i => after[i]))}";
        // The right line may still change in the wrong place, so the new value must stand directly
        // after the label, in the first column.
        foreach (var (row, i) in rows.Zip(expected))
            if (!after[i].StartsWith(row.Label + column, StringComparison.Ordinal)) return $"{row.Label}#{row.Nth}: shows '{after[i]}', not '{column}' first";
        return null;
    }

    /// <summary>
    /// The position of each name is the index of that stat in All, Now, Amp, Itm and Grw.
    /// </summary>
    private static readonly string[] Stats = ["STR", "DEX", "HND", "MND", "MGC", "CON", "CHM"];

    /// <summary>The status rows: page, label, its nth line, the change to the first battler, the first column it then shows.</summary>
    private static IEnumerable<(int Page, string Label, int Nth, Action<CALC_WORK> Set, string Column)> StatusRows()
    {
        // 0xbd and 189 are the same number, so the text alone tells whether a row prints in hex or
        // in decimal. Columns are six characters wide.
        const string bdHex = "    bd", bdDec = "   189";
        // Keeps the other half of the word as it was; otherwise the AFLAG L row would change as
        // well and the check would fail.
        yield return (1, "AFLAG H ", 0, w => w.aFlag = (w.aFlag & 0xffff) | 0xbd0000, bdHex);
        yield return (1, "AFLAG L ", 0, w => w.aFlag = (w.aFlag & 0xffff0000) | 0xbd, bdHex);
        yield return (1, "ID      ", 0, w => w.id = 0xbd, bdHex);
        yield return (1, "LP N/M  ", 0, w => { w.lp = 7; w.maxlp = 99; }, "  7/99");
        yield return (1, "HP      ", 0, w => w.hp = 189, bdDec);
        yield return (1, "INIT HP ", 0, w => w.inithp = 189, bdDec);
        yield return (1, "MAX HP  ", 0, w => w.maxhp = 189, bdDec);
        yield return (1, "WP NOW  ", 0, w => w.wp = 189, bdDec);
        yield return (1, "WP MAX  ", 0, w => w.maxwp = 189, bdDec);
        yield return (1, "MP NOW  ", 0, w => w.mp = 189, bdDec);
        yield return (1, "MP MAX  ", 0, w => w.maxmp = 189, bdDec);
        yield return (1, "STATUS0H", 0, w => w.status0 = (w.status0 & 0xffff) | 0xbd0000, bdHex);
        yield return (1, "STATUS0L", 0, w => w.status0 = (w.status0 & 0xffff0000) | 0xbd, bdHex);
        yield return (1, "STATUS1 ", 0, w => w.status1 = 0xbd, bdHex);
        yield return (1, "STATUS2 ", 0, w => w.status2 = 0xbd, bdHex);
        yield return (1, "STATUS3 ", 0, w => w.status3 = 0xbd, bdHex);
        yield return (1, "STATUSN ", 0, w => w.statusNew = 0xbd, bdHex);
        yield return (1, "STATUSO ", 0, w => w.statusOld = 0xbd, bdHex);
        yield return (1, "TIMER0  ", 0, w => w.timer0 = 189, bdDec);
        yield return (1, "TIMER1  ", 0, w => w.timer1 = 189, bdDec);
        yield return (1, "TIMER2  ", 0, w => w.timer2 = 189, bdDec);
        yield return (1, "TIMER3  ", 0, w => w.timer3 = 189, bdDec);
        yield return (1, "TIMER4  ", 0, w => w.timer4 = 189, bdDec);
        yield return (2, "ACTRECO ", 0, w => w.actRecord = 0xbd, bdHex);
        // The copy gives each lambda its own index. A for variable is shared by the closures that
        // capture it, so a lambda run after the loop moved on would touch the wrong element.
        for (int k = 0; k < 5; k++) { int j = k; yield return (2, $"USE{j} COU", 0, w => w.uscnt[j] = 0xbd, bdHex); }
        yield return (2, "STA RESI", 0, w => w.statusResist = 0xbd, bdHex);
        yield return (2, "DAM RESI", 0, w => w.damageResist = 0xbd, bdHex);
        yield return (2, "SLA PRO ", 0, w => w.pr_slash = 189, bdDec);
        yield return (2, "BUL PRO ", 0, w => w.pr_bullet = 189, bdDec);
        yield return (2, "BEA PRO ", 0, w => w.pr_beat = 189, bdDec);
        yield return (2, "HEA PRO ", 0, w => w.pr_heat = 189, bdDec);
        yield return (2, "COL PRO ", 0, w => w.pr_cold = 189, bdDec);
        yield return (2, "ELE PRO ", 0, w => w.pr_elec = 189, bdDec);
        yield return (2, "MAG PRO ", 0, w => w.pr_magic = 189, bdDec);
        yield return (2, "SPC PRO ", 0, w => w.pr_spcial = 189, bdDec);
        yield return (2, "WEIGHT  ", 0, w => w.total_weight = 189, bdDec);
        for (int k = 0; k < 7; k++)
        {
            int j = k;
            yield return (3, Stats[j] + " ALL ", 0, w => w.All[j] = 189, bdDec);
            yield return (3, Stats[j] + " NOW ", 0, w => w.Now[j] = 189, bdDec);
            // -67 has the same eight bits as 189, so a row that read the amount as unsigned would
            // show 189 and fail.
            yield return (3, Stats[j] + " AMP ", 0, w => w.Amp[j] = -67, "   -67");
            yield return (4, Stats[j] + " ITM ", 0, w => w.Itm[j] = 189, bdDec);
            yield return (7, Stats[j] + " GROW", 0, w => w.Grw[j] = 0x5d, "    5d");
        }
        yield return (4, "WPN AMP ", 0, w => w.wpnAmp = -67, "   -67");
        yield return (4, "ARM AMP ", 0, w => w.armAmp = -67, "   -67");
        // The slots of a page share one label, so the slot index doubles as the occurrence of the
        // label: slot 3 is the fourth "EQP ATK " line.
        for (int k = 0; k < 10; k++)
        {
            int j = k;
            yield return (5, "EQP ATK ", j, w => w.eqpAtk[j] = 0xbeef, "  beef");
            yield return (5, "EQP ITM ", j, w => w.eqpItm[j] = 0xbd, bdHex);
            yield return (6, "EQP CPY ", j, w => w.eqpCpy[j] = 0x1d, "    1d");
            // The three parts of a slot share one row: the count, the maximum, and an L when Limit
            // is 1.
            yield return (6, "BUL N/M ", j, w => { w.bul[j].Cnt = 5; w.bul[j].MaxCnt = 66; w.bul[j].Limit = 1; }, " 5/66L");
        }
        yield return (7, "IQ      ", 0, w => { w.iq[0] = 1; w.iq[1] = 22; }, " 1/22 ");
        yield return (7, "W/H SIZE", 0, w => { w.w = 0xab; w.h = 0xc; }, "ab/ cH");
        yield return (7, "W/M COU ", 0, w => { w.wazBalance = 0xd; w.magBalance = 0xef; }, " d/efH");
        yield return (7, "CHR NUM ", 0, w => w.chaNum = 189, bdDec);
        yield return (7, "OBJ NUM ", 0, w => w.objNum = 189, bdDec);
        yield return (7, "KEY COU ", 0, w => w.keyCount = 0xbd, bdHex);
        yield return (7, "DIR     ", 0, w => w.dir = 189, bdDec);
        yield return (7, "BTL COU ", 0, w => w.btlCnt = 0xbd, bdHex);
        yield return (7, "LP LOSS ", 0, w => w.lpLoss = 0xbd, bdHex);
        yield return (7, "GET TYPE", 0, w => w.getType = 189, bdDec);
        yield return (7, "NATURE  ", 0, w => w.nature = 189, bdDec);
        yield return (7, "B PARTS ", 0, w => w.bodyParts = 0xbd, bdHex);
        yield return (7, "WAZA GRA", 0, w => w.wazaGrade = 189, bdDec);
        yield return (7, "GROW GRA", 0, w => w.growGrade = 189, bdDec);
        yield return (7, "NGL  COU", 0, w => w.NotGrowCnt = 0xbd, bdHex);
        // Grw has an eighth entry beyond the seven stats, and it is shown in this row.
        yield return (7, "HP  GROW", 0, w => w.Grw[7] = 0x5d, "    5d");
        yield return (8, "POSI 01 ", 0, w => w.posi = -189, "  -189");
        for (int k = 0; k < 4; k++)
        {
            int j = k;
            yield return (8, $"POSI {j}X ", 0, w => w.xyz[j].vx = -189, "  -189");
            yield return (8, $"POSI {j}Z ", 0, w => w.xyz[j].vz = -189, "  -189");
        }
        yield return (8, "EYE  FX ", 0, w => w.eye[0].vx = -189, "  -189");
        yield return (8, "EYE  FY ", 0, w => w.eye[0].vy = -189, "  -189");
        yield return (8, "EYE DIS ", 0, w => w.eye[0].vz = -189, "  -189");
        yield return (8, "EYE  BX ", 0, w => w.eye[1].vx = -189, "  -189");
        yield return (8, "EYE  BY ", 0, w => w.eye[1].vy = -189, "  -189");
        // Both eye entries use the label "EYE DIS ", so the second is found as occurrence 1.
        yield return (8, "EYE DIS ", 1, w => w.eye[1].vz = -189, "  -189");
        yield return (8, "VIEW FX ", 0, w => w.vie[0].vx = -189, "  -189");
        yield return (8, "VIEW FY ", 0, w => w.vie[0].vy = -189, "  -189");
        yield return (8, "VIEW FZ ", 0, w => w.vie[0].vz = -189, "  -189");
        yield return (8, "VIEW BX ", 0, w => w.vie[1].vx = -189, "  -189");
        yield return (8, "VIEW BY ", 0, w => w.vie[1].vy = -189, "  -189");
        yield return (8, "VIEW BZ ", 0, w => w.vie[1].vz = -189, "  -189");
        // Twelve positions use only four labels, repeated in three groups: position 7 is the
        // second "FIRE P3 " line, from 7 % 4 = 3 and 7 / 4 = 1.
        for (int k = 0; k < 12; k++)
        {
            int j = k;
            yield return (9, $"FIRE P{j % 4} ", j / 4, w => { w.firePos[j].x = -77; w.firePos[j].y = 66; }, " 77 66");
        }
        for (int k = 0; k < 4; k++)
        {
            int j = k;
            yield return (9, "TREASURE", j, w => w.treasure[j] = 0xbd, bdHex);
            yield return (9, "ABILITY ", j, w => w.ability[j] = 0xbd, bdHex);
        }
        yield return (9, "GOLD    ", 0, w => w.gold = 189, bdDec);
        yield return (10, "SKILL  1", 0, w => w.art1Num = 189, bdDec);
        yield return (10, "SKILL  2", 0, w => w.art2Num = 189, bdDec);
        // Each row shows three skill bytes with two hex places each, so row 2 covers bytes 6 to 8,
        // and 0x0c appears as a blank and a c. The 21 rows cover 63 of the 64 bytes.
        for (int k = 0; k < 21; k++)
        {
            int r = k;
            yield return (10, "G SKILL ", r, w => { w.getskill[3 * r] = 0xb2; w.getskill[3 * r + 1] = 0xc; w.getskill[3 * r + 2] = 0xb6; }, "b2 cb6");
        }
        // The last byte stands alone in row 21, and the places of the two missing bytes stay
        // blank.
        yield return (10, "G SKILL ", 21, w => w.getskill[63] = 0xb2, "b2    ");
        for (int k = 0; k < 16; k++) { int j = k; yield return (11, "TRIBIAL ", j, w => w.tribialWork.data[j] = 189, bdDec); }
        for (int k = 0; k < 8; k++)
        {
            int j = k;
            // The first battler's fixture poses run from 0 to 7 and from 1 to 8, so 9 is a change
            // for each j.
            yield return (11, "W/A/E   ", j, w => { w.waiPose[j] = 9; w.atkPose[j] = 9; }, " 9/9  ");
            // 54321 is above 32767, so a row that treated the value as a signed 16-bit number
            // would show a negative one.
            yield return (12, $"IQFLAG{j} ", 0, w => w.iqFlag[j] = 54321, " 54321");
            yield return (12, $"ATKTYP{j} ", 0, w => w.atkType[j] = 54321, "54321H");
        }
    }

    /// <summary>
    /// Runs through StatusRows and gathers the faults, so one run names each row that fails and not
    /// just the first.
    /// </summary>
    [Fact]
    public void Each_status_row_shows_its_own_field_of_each_battler_and_no_other_row_does()
    {
        var faults = new List<string>();
        foreach (var (page, label, nth, set, column) in StatusRows())
        {
            // A new battle for each row keeps an earlier change from hiding or causing a
            // difference.
            MainGame g = FixedBattle();
            g.PARTY_ADDR.debug.page = page;
            string Page() { g._clrBtlDbgMsg(); g.StatusPageText(0); return g._btlDbgMsg; }
            // plaWork[0] is the first column of side 0, which is where OnlyRowsChange looks for
            // the new value.
            string? fault = OnlyRowsChange(Page, () => set(g.PARTY_ADDR.plaWork[0]), column, (label, nth));
            if (fault != null) faults.Add($"page {page} {fault}");
        }
        Assert.Empty(faults);
    }

    /// <summary>
    /// The last part of each entry names further rows that show the same field: namPrnt appears
    /// under both NPRN and PRNT, so both must change together. An empty list means that just the
    /// labelled row may change.
    /// </summary>
    [Fact]
    public void Each_action_row_shows_its_own_field_of_each_action_and_the_two_parent_rows_the_same_one()
    {
        (string Label, Action<ACTION> Set, string Column, string[] Rows)[] rows =
        [
            ("DEX  ", a => a.dex = 0xbd, "   bd", []),
            ("COMB ", a => a.combo = 0xbd, "   bd", []),
            ("CCOU ", a => a.comboCou = 0xbd, "   bd", []),
            ("NPRN ", a => a.namPrnt = 0xbd, "   bd", ["PRNT "]),
            ("ANUM ", a => a.aNum = 0xbd, "   bd", []),
            ("ENUM ", a => a.eNum = 0xbd, "   bd", []),
            ("ID0  ", a => a.exeId[0] = 0xbd, "   bd", []),
            ("ID1  ", a => a.exeId[1] = 0xbd, "   bd", []),
            ("TCOU ", a => a.tarCou = 189, "  189", []),
            ("WNUM ", a => a.wNum = 0xbd, "   bd", []),
            ("BUL  ", a => a.bulCou = 0xbd, "   bd", []),
            .. Enumerable.Range(0, 10).Select(j => ($"TAR{j} ", (Action<ACTION>)(a => a.tar[j].id = 0xbd), "   bd", Array.Empty<string>())),
        ];
        var faults = new List<string>();
        foreach (var (label, set, column, also) in rows)
        {
            MainGame g = FixedBattle();
            string Page() { g._clrBtlDbgMsg(); g.ActPrint(); return g._btlDbgMsg; }
            // act[0] is the first column as long as the page is not scrolled. The row's own label
            // goes first because the rows must be in page order.
            string? fault = OnlyRowsChange(Page, () => set(g.TEMP_ADDR.act[0]), column, [(label, 0), .. also.Select(l => (l, 0))]);
            if (fault != null) faults.Add(fault);
        }
        Assert.Empty(faults);
    }

    /// <summary>
    /// The cases put the last block at 526 - h, so 516 for an h of 10. Going back from 0 or on from
    /// the last block wraps round, while a start between blocks stops at the end first: 510 goes on
    /// to 516, and 5 goes back to 0. With h at 0, going on from 0 stays there.
    /// </summary>
    [Theory]
    [InlineData(10, 0, true, 516)]
    [InlineData(10, 516, false, 0)]
    [InlineData(10, 510, false, 516)]
    [InlineData(10, 5, true, 0)]
    [InlineData(0, 0, true, 526)]
    [InlineData(0, 526, true, 526)]
    [InlineData(0, 526, false, 0)]
    [InlineData(0, 0, false, 0)]
    public void The_debug_technique_page_wraps_between_its_first_and_last_block(int h, int aNum, bool back, int expected)
    {
        Assert.Equal(expected, back ? DebugTechniqueBlockBack(aNum, h) : DebugTechniqueBlockOn(aNum, h));
    }

    /// <summary>
    /// Battlers are numbered 0 to 14 and the step wraps at both ends. With both keys down the steps
    /// cancel and 7 stays 7.
    /// </summary>
    [Fact]
    public void The_placement_page_steps_back_from_the_first_battler_to_the_last_and_on_again()
    {
        Assert.Equal(14, DebugNextBattler(0, on: false, back: true));
        Assert.Equal(0, DebugNextBattler(14, on: true, back: false));
        Assert.Equal(7, DebugNextBattler(7, on: true, back: true));
    }

    [Fact]
    public void The_switch_page_moves_the_cursor_first_and_then_sets_the_new_line()
    {
        MainGame g = FixedBattle();
        int sel = 0;
        g.ConfigChangeKeys(ref sel, DebugPad2Down | DebugPad2Right);
        Assert.Equal(1, sel);
        Assert.Equal(1, g.PARTY_ADDR.debug.calPrn);
        Assert.Equal(0, g.PARTY_ADDR.debug.effPrn);
        g.ConfigChangeKeys(ref sel, DebugPad2Down);
        g.ConfigChangeKeys(ref sel, DebugPad2Down);
        g.ConfigChangeKeys(ref sel, DebugPad2Down);
        Assert.Equal(3, sel);
        // Up is applied before Down: 3 goes to 2 and back to 3. Applied the other way round, Down
        // would be stopped at 3 and Up would leave 2.
        g.ConfigChangeKeys(ref sel, DebugPad2Up | DebugPad2Down | DebugPad2Left);
        Assert.Equal(3, sel);
    }

    [Theory]
    // the line of each switch, as the page shows it selected and set
    [InlineData(0, "->エフェクトデバッグ表示  1")]
    [InlineData(1, "->計算デバッグ表示        1")]
    [InlineData(2, "->act[]デバッグ表示       1")]
    [InlineData(3, "->全部の技術選択可        1")]
    public void Each_line_of_the_switch_page_sets_its_own_switch_and_shows_it(int line, string shown)
    {
        MainGame g = FixedBattle();
        var dbg = g.PARTY_ADDR.debug;
        int sel = line;
        g.ConfigChangeKeys(ref sel, DebugPad2Right);
        // Builds the expected state of the four switches in line order, with just the chosen one
        // on, so a key that also touched a neighbour would fail.
        int[] on = [0, 0, 0, 0];
        on[line] = 1;
        Assert.Equal(on, new[] { (int)dbg.effPrn, dbg.calPrn, dbg.actPrn, dbg.selAll });
        g._clrBtlDbgMsg();
        g.ConfigChangeText(sel);
        string[] lines = g._btlDbgMsg.Split('\n');
        Assert.Equal("   CONFIG CHANGE", lines[0]);
        Assert.Equal(shown, lines[1 + line]);
        // The other lines must begin with two blanks in place of the arrow and end in 0.
        for (int i = 0; i < 4; i++)
            if (i != line) Assert.Matches("^  [^-].* 0$", lines[1 + i]);
        g.ConfigChangeKeys(ref sel, DebugPad2Left);
        Assert.Equal([0, 0, 0, 0], new[] { (int)dbg.effPrn, dbg.calPrn, dbg.actPrn, dbg.selAll });
    }

    /// <summary>
    /// Up raises z and Down lowers it: -40 becomes -32 or -48. Opposite arrows cancel out, and
    /// without RL held the arrows leave the place alone.
    /// </summary>
    [Theory]
    // 2P RL with one arrow: the place's (x, z) after the move from (100, -40)
    [InlineData(DebugPad2RL | DebugPad2Up, 100, -32)]
    [InlineData(DebugPad2RL | DebugPad2Down, 100, -48)]
    [InlineData(DebugPad2RL | DebugPad2Left, 92, -40)]
    [InlineData(DebugPad2RL | DebugPad2Right, 108, -40)]
    [InlineData(DebugPad2RL | DebugPad2Up | DebugPad2Down, 100, -40)]
    [InlineData(DebugPad2Up | DebugPad2Right, 100, -40)]
    public void The_placement_page_moves_the_place_by_eight_with_2P_RL_held(uint pad, int x, int z)
    {
        var place = new CALC_WORK_XYZ { vx = 100, vz = -40 };
        MovePlace(place, pad);
        Assert.Equal((x, z), (place.vx, place.vz));
    }

    /// <summary>
    /// R1 selects the look point and R2 the distance and the angles; the last case shows that
    /// without either of them no part moves. Each case compares the whole view, so a key that moves
    /// a second part fails as well.
    /// </summary>
    [Theory]
    // the camera keys: the change of look x, y, z, of the distance and of the angles x and y
    [InlineData(DebugPad2R1 | DebugPad2Right, 0x8000, 0, 0, 0, 0, 0)]
    [InlineData(DebugPad2R1 | DebugPad2Left, -0x8000, 0, 0, 0, 0, 0)]
    [InlineData(DebugPad2R1 | DebugPad2Up, 0, 0, 0x8000, 0, 0, 0)]
    [InlineData(DebugPad2R1 | DebugPad2Down, 0, 0, -0x8000, 0, 0, 0)]
    [InlineData(DebugPad2R1 | DebugPad2L1, 0, -0x8000, 0, 0, 0, 0)]
    [InlineData(DebugPad2R1 | DebugPad2L2, 0, 0x8000, 0, 0, 0, 0)]
    [InlineData(DebugPad2R2 | DebugPad2Up, 0, 0, 0, -16, 0, 0)]
    [InlineData(DebugPad2R2 | DebugPad2Down, 0, 0, 0, 16, 0, 0)]
    [InlineData(DebugPad2R2 | DebugPad2Right, 0, 0, 0, 0, 0, -16)]
    [InlineData(DebugPad2R2 | DebugPad2Left, 0, 0, 0, 0, 0, 16)]
    [InlineData(DebugPad2R2 | DebugPad2L1, 0, 0, 0, 0, -16, 0)]
    [InlineData(DebugPad2R2 | DebugPad2L2, 0, 0, 0, 0, 16, 0)]
    [InlineData(DebugPad2Right | DebugPad2Up | DebugPad2L1 | DebugPad2L2, 0, 0, 0, 0, 0, 0)]
    public void Each_camera_key_moves_its_own_part_of_the_view(uint pad, int lookX, int lookY, int lookZ, int dis, int angX, int angY)
    {
        MainGame g = FixedBattle();
        var view = g.Dveskara_cw.view;
        // Each part starts from a different number, so a mix-up of two parts cannot pass by
        // chance. No case changes ang.vz, which must stay at 30.
        view.look.vx = 1000; view.look.vy = 2000; view.look.vz = 3000; view.dis = 400; view.ang.vx = 10; view.ang.vy = 20; view.ang.vz = 30;
        g.GLOBAL_ADDR.padd = pad;
        g.DebugCamera();
        Assert.Equal((1000 + lookX, 2000 + lookY, 3000 + lookZ, 400 + dis, 10 + angX, 20 + angY, 30),
            (view.look.vx, view.look.vy, view.look.vz, view.dis, (int)view.ang.vx, (int)view.ang.vy, (int)view.ang.vz));
    }

    [Fact]
    public void The_camera_moves_only_with_its_shoulder_buttons_and_the_quad_setters_wrap_texture_corners()
    {
        MainGame g = FixedBattle();
        var view = g.Dveskara_cw.view;
        int lookX = view.look.vx, dis = view.dis;
        g.GLOBAL_ADDR.padd = DebugPad2Right | DebugPad2Up;
        g.DebugCamera();
        Assert.Equal((lookX, dis), (view.look.vx, view.dis));
        // With both shoulder buttons held one frame does both jobs: Right moves the look point
        // through R1 and Up shortens the distance through R2. The sums start from the values read
        // at the top, since the frame before changed nothing.
        g.GLOBAL_ADDR.padd = DebugPad2R1 | DebugPad2R2 | DebugPad2Right | DebugPad2Up;
        g.DebugCamera();
        Assert.Equal((lookX + 0x8000, dis - 16), (view.look.vx, view.dis));
        var p = new POLY_PS();
        // Texture coordinates wrap at 256: 250 + 16 = 266 becomes 10, while 72 + 24 = 96 needs no
        // wrap.
        setUVWH(p, 250, 72, 16, 24);
        Assert.Equal((10f, 10f, 96f, 96f), (p.t1.x, p.t3.x, p.t2.y, p.t3.y));
        setXYWH(p, 1, 2, 3, 4);
        // Point 3 is the corner opposite the start: 1 + 3 = 4 and 2 + 4 = 6.
        Assert.Equal((4f, 6f), (p.m3.x, p.m3.y));
        g._debugDrawStr("a", 0, 0, 0, 0, 0, 0);
        g._debugDrawStr("b", 0, 0, 0, 0, 0, 0);
        // Both calls write to message 1000, so the later text replaces the earlier one.
        Assert.Equal("b", g.MszGet(1000));
    }
}
