/*
 * Builds the battle debug monitor's text in one shared buffer, _btlDbgMsg, and shows it for as
 * long as the key that opened it is held. WorkPrint and StatusPrint run battle frames from inside
 * their own loops, so the caller gets control back when the key is released. Within a frame the
 * order is fixed: FrameTop, clear the buffer, let a page method append its rows, hand the buffer
 * to _debugDrawStr, FrameBottom. The status page number and the action scroll live in the party
 * work's debug record and outlast a loop, while the side and the work page are locals that start
 * at 0 on each opening.
 */
using System.Globalization;
using Veskara.Engine;

namespace Veskara.Game;

// The battle debug monitor's pages: the page text buffer and its hand-over to the battle text
// store, the work monitor (actions, conditions, combos, targets) and the status monitor (twelve
// pages of the five battlers of a side), and the quad corner setters of the mark page.
public partial class MainGame
{
    /// <summary>
    /// Bits of the low half of the pad word; the second controller's keys fill bits 16 to 31, so
    /// one test on padd can tell the two pads apart.
    /// </summary>
    public const uint DebugPadL2 = 0x0001, DebugPadR2 = 0x0002, DebugPadUp = 0x1000, DebugPadRight = 0x2000, DebugPadDown = 0x4000, DebugPadLeft = 0x8000;

    /// <summary>
    /// Has to run before a frame's first print: _btlDbgPrint only appends, so without it the text
    /// of the last frame would stay in front of the new one.
    /// </summary>
    public void _clrBtlDbgMsg() => _btlDbgMsg = "";

    /// <summary>
    /// The text goes through string.Format even when no arguments are given, so a literal brace has
    /// to be doubled and a placeholder without an argument throws. The invariant culture keeps the
    /// numbers the same on every machine.
    /// </summary>
    public void _btlDbgPrint(string format, params object[] arg) =>
        _btlDbgMsg += string.Format(CultureInfo.InvariantCulture, format, arg);

    /// <summary>
    /// Hands a finished page to the battle text store under key 1000 + idx; with the development
    /// switch on, the display also shows it at its position and colour.
    /// </summary>
    public void _debugDrawStr(string str, int mpx, int mpy, uint idx, int r, int g, int b)
    {
        // The key is set before FontMakeSub gets the text, and mojc_tmp is left one past it. Index
        // 0 is the main page (key 1000) and index 1 the name block of ActPrint (key 1001), so the
        // two can be up in the same frame.
        var gb = GLOBAL_ADDR;
        gb.mojc = 1000 + idx;
        FontMakeSub(str);
        gb.mojc_tmp = 1000 + idx + 1;
        PublishDebugPage(str, mpx, mpy, idx, r, g, b);
    }

    /// <summary>
    /// Draws nothing and ignores its arguments; its one effect is to advance mojc_tmp by one.
    /// </summary>
    public void MojiPrim(int x, int y, int w, int r, int g, int b, int otz) => GLOBAL_ADDR.mojc_tmp++;

    /// <summary>
    /// Corners run top left, top right, bottom left, bottom right, the same order as in setXYWH, so
    /// that texels and positions pair up.
    /// </summary>
    public static void setUVWH(POLY_PS p, byte _u0, byte _v0, byte _w, byte _h)
    {
        // The far edges wrap within a byte: 88 + 16 gives 104, but 248 + 8 gives 0 and not 256, so
        // a rectangle that ends on the page's last texel gets 0 as its far edge.
        int u1 = (_u0 + _w) & 0xFF, v2 = (_v0 + _h) & 0xFF;
        p.t0 = new Vector2(_u0, _v0);
        p.t1 = new Vector2(u1, _v0);
        p.t2 = new Vector2(_u0, v2);
        p.t3 = new Vector2(u1, v2);
    }

    /// <summary>
    /// Moves the four corners in x and y and keeps the z each one already has. The mark page passes
    /// (x - 4, y - 40, 8, 16), which ends at y - 24, just where its marker quad begins.
    /// </summary>
    public static void setXYWH(POLY_PS p, float _x0, float _y0, float _w, float _h)
    {
        p.m0 = new Vector3(_x0, _y0, p.m0.z);
        p.m1 = new Vector3(_x0 + _w, _y0, p.m1.z);
        p.m2 = new Vector3(_x0, _y0 + _h, p.m2.z);
        p.m3 = new Vector3(_x0 + _w, _y0 + _h, p.m3.z);
    }

    // ---- work monitor ----

    public void WorkPrint()
    {
        int page = 0;
        // R2 is looked at once per pass, after all of the pass's frames, so a release takes effect
        // only at the end of the pass.
        while ((GLOBAL_ADDR.padd & DebugPadR2) != 0)
        {
            page = WorkPageKeys(GLOBAL_ADDR.padd, page);
            // One key reading serves 4 * mGameBtlSpeed frames, which keeps a held Up or Down from
            // racing through the pages; at speed 1 that is one page every four frames. ActPrint
            // reads Left and Right by itself and so scrolls per frame, not per pass.
            for (int n = 0; n < 4 * mGameBtlSpeed; n++)
            {
                FrameTop();
                _clrBtlDbgMsg();
                _btlDbgPrint("{0}/4 ↑↓ページ切替\n\n", page + 1);
                WorkPage(page);
                _debugDrawStr(_btlDbgMsg, 20, 20, 0, 128, 128, 128);
                FrameBottom(1);
            }
        }
        SetBattleGuiFunc(null);
    }

    /// <summary>One reading of the work monitor's keys: Up, then Down, within pages 0 to 3.</summary>
    public static int WorkPageKeys(uint pad, int page)
    {
        // The ends do not wrap. With both keys held Up acts first: page 2 goes to 1 and back to 2,
        // while page 0 cannot go up and moves to 1.
        if ((pad & DebugPadUp) != 0 && page > 0) page--;
        if ((pad & DebugPadDown) != 0 && page < 3) page++;
        return page;
    }

    /// <summary>Appends work page 0 to 3 (actions, conditions, combos, targets).</summary>
    public void WorkPage(int page)
    {
        // A page outside 0 to 3 appends nothing, which leaves just the heading.
        switch (page)
        {
            case 0: ActPrint(); break;
            case 1: ConditionPrint(); break;
            case 2: InfoPrint(); break;
            case 3: TrashPrint(); break;
        }
    }

    /// <summary>
    /// Serves both work page 0 and the action stop in DebugAct. The table is appended to the shared
    /// buffer for the caller to draw, but the name block is drawn from here, so a call has to sit
    /// between the caller's FrameTop and FrameBottom.
    /// </summary>
    public void ActPrint()
    {
        var gb = GLOBAL_ADDR;
        var dbg = PARTY_ADDR.debug;
        uint pad = gb.padd;
        int actMax = (int)gb.actMax;
        // dbg.x is the first action shown. It stops at actMax - 1, so the last action can stand
        // alone in the first column; with no actions Right does nothing.
        if ((pad & DebugPadLeft) != 0 && dbg.x > 0) dbg.x--;
        if ((pad & DebugPadRight) != 0 && dbg.x < actMax - 1) dbg.x++;
        // At most seven columns: with 12 actions and x at 8, end is 12 and the columns are 8 to
        // 11. If the list has become shorter than x, end lies at or below x and the rows come out
        // as labels only, until Left brings x back.
        int end = Math.Min(dbg.x + 7, actMax);
        var act = TEMP_ADDR.act;
        _btlDbgPrint("ACTMAX:{0,2} ACTCOU:{1,2} ←→スクロール", gb.actMax, gb.actCou);
        _btlDbgPrint("\n     ");
        for (int i = dbg.x; i < end; i++) _btlDbgPrint("{0,5}", i);
        // Prints one field across the visible actions, in hexadecimal unless a format is passed.
        // Every format has to be five wide to stay under the column numbers.
        void Row(string label, Func<ACTION, object> value, string format = "{0,5:x}")
        {
            _btlDbgPrint(label);
            for (int i = dbg.x; i < end; i++) _btlDbgPrint(format, value(act[i]));
        }
        Row("\nDEX  ", a => a.dex);
        Row("\nCOMB ", a => a.combo);
        Row("\nCCOU ", a => a.comboCou);
        Row("\nNPRN ", a => a.namPrnt);
        Row("\nANUM ", a => a.aNum);
        Row("\nENUM ", a => a.eNum);
        Row("\nPRNT ", a => a.namPrnt);
        Row("\nID0  ", a => a.exeId[0]);
        Row("\nID1  ", a => a.exeId[1]);
        Row("\nTCOU ", a => a.tarCou, "{0,5}");
        for (int t = 0; t < 10; t++)
        {
            // A for loop has one variable for all its passes, and a lambda captures the variable,
            // not its value; the copy ties the lambda to this row's index. The j copies on the
            // status pages do the same.
            int k = t;
            Row("\nTAR" + k + " ", a => a.tar[k].id);
        }
        Row("\nWNUM ", a => a.wNum);
        Row("\nBUL  ", a => a.bulCou);
        _btlDbgPrint("\n");
        var names = new System.Text.StringBuilder();
        // the display shows the block one column a line, with the column's action number
        var lines = new System.Text.StringBuilder();
        for (int i = dbg.x; i < end; i++)
        {
            uint id = act[i].exeId[0];
            // Names are looked up for ids 0 to 4 and 128 to 132 only; any other id, such as a
            // double's 5 to 9, shows question marks, and a missing name counts as empty.
            string name = id <= 4 || (id >= 128 && id <= 132) ? CurrentWorkSet(id).name ?? "" : "？？？";
            // Names of up to nine characters are filled with full-width spaces to ten, so the
            // block keeps even columns; a longer name goes in as it is, with no gap after it.
            names.Append(name.Length <= 9 ? name.PadRight(10, '\u3000') : name);
            if (lines.Length > 0) lines.Append('\n');
            lines.Append(i.ToString(CultureInfo.InvariantCulture).PadLeft(3)).Append(' ').Append(name);
        }
        // Set ahead of the draw call, so that the lines belong to the same frame as the block
        // being published.
        mMonitor.mDebugNameLines = lines.ToString();
        // The names skip _btlDbgPrint and its formatting, so braces in a name are harmless here
        // and need no doubling.
        _debugDrawStr(names.ToString(), 400, 100, 1, 128, 128, 128);
    }

    public void ConditionPrint()
    {
        var cw = Dveskara_cw;
        var inf = g_veskara_inf;
        _btlDbgPrint("    GTE {0,4}\n", cw.gte);
        _btlDbgPrint("    GPU {0,4}\n", cw.gpu);
        _btlDbgPrint("   TURN {0,4}\n", inf.Turn);
        _btlDbgPrint("  FIELD {0:x}H\n", inf.FieldAspect);
        _btlDbgPrint("  MONEY {0}\n", PARTYWK_ADR.money);
        _btlDbgPrint("BTL COU {0}\n", PARTYWK_ADR.btlCnt);
        _btlDbgPrint("PAR LEV {0:x}H\n", PARTYWK_ADR.each.parLev);
        _btlDbgPrint("BAT DAT {0:x}H\n", EVENTWK.battle_data);
        _btlDbgPrint("EYE VX  {0,4} VIEW VX  {1,4}\n", inf.initEye.vx, inf.initVie.vx);
        _btlDbgPrint("EYE VY  {0,4} VIEW VY  {1,4}\n", inf.initEye.vy, inf.initVie.vy);
        _btlDbgPrint("EYE VZ  {0,4} VIEW VZ  {1,4}\n", inf.initEye.vz, inf.initVie.vz);
        // Two flags to a row, i beside i + 8, so the eight rows cover flags 0 to 15 and the array
        // must hold at least 16.
        var flag = GLOBAL_ADDR.eve.Flag;
        for (int i = 0; i < 8; i++)
        {
            _btlDbgPrint("F{0,2}[{1,3}] ", i, flag[i]);
            _btlDbgPrint("F{0,2}[{1,3}] ", i + 8, flag[i + 8]);
            _btlDbgPrint("\n");
        }
    }

    public void InfoPrint()
    {
        var inf = g_veskara_inf;
        _btlDbgPrint("COMBO\n");
        for (int r = 0; r < 16; r++)
        {
            for (int c = 0; c < 5; c++) _btlDbgPrint("{0,4:x} ", inf.combo[r][c]);
            _btlDbgPrint("\n");
        }
        _btlDbgPrint("LEARNING\n");
        for (int i = 0; i < 8; i++) _btlDbgPrint("{0,2:x} ", inf.learning[i]);
        _btlDbgPrint("\n");
    }

    /// <summary>
    /// The ten slots of each list are printed whatever its count says; the count in brackets tells
    /// how many of them are in use.
    /// </summary>
    public void TrashPrint()
    {
        var gb = GLOBAL_ADDR;
        _btlDbgPrint("\nMCOU({0,2})", gb.mainCou);
        for (int i = 0; i < 10; i++) _btlDbgPrint(" {0,2:x}", gb.mainTarget[i]);
        _btlDbgPrint("\nSCOU({0,2})", gb.subCou);
        for (int i = 0; i < 10; i++) _btlDbgPrint(" {0,2:x}", gb.subTarget[i]);
        var quo = g_veskara_quo;
        _btlDbgPrint("\nSORT({0,2}):      VALUE", quo.sortCou);
        for (int k = 0; k < 10; k++) _btlDbgPrint("\n{0,8:x}:{1,11}", quo.sort[k].tarNum, quo.sort[k].value);
    }

    // ---- status monitor ----

    public void StatusPrint()
    {
        int side = 0;
        while ((GLOBAL_ADDR.padd & DebugPadL2) != 0)
        {
            side = StatusKeys(GLOBAL_ADDR.padd, side);
            for (int n = 0; n < 4 * mGameBtlSpeed; n++)
            {
                FrameTop();
                _clrBtlDbgMsg();
                // This call has to come before the draw: it fills the buffer that the next line
                // passes on, and gives the colour to draw it in.
                var (r, g, b) = StatusPageText(side);
                _debugDrawStr(_btlDbgMsg, 20, 20, 0, r, g, b);
                FrameBottom(2);
            }
        }
        SetBattleGuiFunc(null);
    }

    /// <summary>
    /// One reading of the status monitor's keys: Up and Down move the page of the party work's
    /// debug record within 1 to 12, Left and Right the side within 0 to 2; answers the side.
    /// </summary>
    public int StatusKeys(uint pad, int side)
    {
        var dbg = PARTY_ADDR.debug;
        // The limits keep the page at 1 to 12 without wrapping. Should the record hold 0, Up does
        // nothing and Down leads to page 1.
        if ((pad & DebugPadUp) != 0 && dbg.page >= 2) dbg.page--;
        if ((pad & DebugPadDown) != 0 && dbg.page <= 11) dbg.page++;
        if ((pad & DebugPadLeft) != 0 && side > 0) side--;
        if ((pad & DebugPadRight) != 0 && side < 2) side++;
        return side;
    }

    /// <summary>Appends the status monitor's page of one side (0 allies, 1 their doubles, 2 enemies); answers the side's colour.</summary>
    public (int R, int G, int B) StatusPageText(int side)
    {
        var pw = PARTY_ADDR;
        // The pointer's offset lets the page methods index 0 to 4 on any side: for the doubles
        // wk[2] is plaWork[7]. A side other than 1 or 2 falls back to the allies, here and in the
        // title.
        AryPtr<CALC_WORK> wk = side switch
        {
            1 => new AryPtr<CALC_WORK>(pw.plaWork, 5),
            2 => new AryPtr<CALC_WORK>(pw.monWork, 0),
            _ => new AryPtr<CALC_WORK>(pw.plaWork, 0),
        };
        string title = side switch { 1 => "味方(ヴェルミナ)", 2 => "敵", _ => "味方" };
        _btlDbgPrint(title);
        _btlDbgPrint(" ");
        _btlDbgPrint("{0}", pw.debug.page);
        _btlDbgPrint("/12 ↑↓ページ切替 ←→敵味方切替\n\n");
        StatusName(wk);
        // A page number outside 1 to 12 adds no rows and leaves the title and the names.
        switch (pw.debug.page)
        {
            case 1: StatusPrint1(wk); break;
            case 2: StatusPrint2(wk); break;
            case 3: StatusPrint3(wk); break;
            case 4: StatusPrint4(wk); break;
            case 5: StatusPrint5(wk); break;
            case 6: StatusPrint6(wk); break;
            case 7: StatusPrint7(wk); break;
            case 8: StatusPrint8(wk); break;
            case 9: StatusPrint9(wk); break;
            case 10: StatusPrint10(wk); break;
            case 11: StatusPrint11(wk); break;
            case 12: StatusPrint12(wk); break;
        }
        return side == 2 ? (128, 80, 80) : (80, 80, 128);
    }

    /// <summary>
    /// Heads the battler columns. Eight spaces stand over the row labels, then each battler gets
    /// three full-width characters, which take the room of the six-character value columns below.
    /// </summary>
    public void StatusName(AryPtr<CALC_WORK> wk)
    {
        _btlDbgPrint("        ");
        var text = new System.Text.StringBuilder();
        for (int i = 0; i < 5; i++)
        {
            string? name = wk[i].name;
            if (string.IsNullOrEmpty(name)) text.Append("\u3000\u3000？");
            else if (name.Length >= 3) text.Append('\u3000').Append(name, 0, 2);
            else text.Append('\u3000', 3 - name.Length).Append(name);
        }
        // The names are data but pass through a format string, so their braces are doubled first;
        // a name with a single brace would otherwise throw.
        _btlDbgPrint(text.ToString().Replace("{", "{{").Replace("}", "}}"));
    }

    /// <summary>
    /// Six is a minimum width: a longer value is not cut and pushes the rest of its row to the
    /// right.
    /// </summary>
    private const string Hex6 = "{0,6:x}", Dec6 = "{0,6}";

    /// <summary>One status row: the label, then a column per battler.</summary>
    private void SRow(AryPtr<CALC_WORK> wk, string label, Func<CALC_WORK, object> value, string column)
    {
        // The label is used as a format string too, so it must not contain braces. Labels are
        // eight characters after the line break, to match the name row.
        _btlDbgPrint(label);
        for (int i = 0; i < 5; i++) _btlDbgPrint(column, value(wk[i]));
    }

    /// <summary>
    /// For two values in one column; the column format takes them as {0} and {1} and should come to
    /// six characters in all.
    /// </summary>
    private void SRow2(AryPtr<CALC_WORK> wk, string label, Func<CALC_WORK, object> a, Func<CALC_WORK, object> b, string column)
    {
        _btlDbgPrint(label);
        for (int i = 0; i < 5; i++) _btlDbgPrint(column, a(wk[i]), b(wk[i]));
    }

    public void StatusPrint1(AryPtr<CALC_WORK> wk)
    {
        // A 32-bit word would overrun its column, so it is shown as two rows of 16 bits:
        // 0x12345678 reads 1234 under H and 5678 under L. STATUS0 is split in the same way.
        SRow(wk, "\nAFLAG H ", w => (ushort)(w.aFlag >> 16), Hex6);
        SRow(wk, "\nAFLAG L ", w => (ushort)w.aFlag, Hex6);
        SRow(wk, "\nID      ", w => w.id, Hex6);
        SRow2(wk, "\nLP N/M  ", w => w.lp, w => w.maxlp, " {0,2}/{1,2}");
        SRow(wk, "\nHP      ", w => w.hp, Dec6);
        SRow(wk, "\nINIT HP ", w => w.inithp, Dec6);
        SRow(wk, "\nMAX HP  ", w => w.maxhp, Dec6);
        SRow(wk, "\nWP NOW  ", w => w.wp, Dec6);
        SRow(wk, "\nWP MAX  ", w => w.maxwp, Dec6);
        SRow(wk, "\nMP NOW  ", w => w.mp, Dec6);
        SRow(wk, "\nMP MAX  ", w => w.maxmp, Dec6);
        SRow(wk, "\nSTATUS0H", w => (ushort)(w.status0 >> 16), Hex6);
        SRow(wk, "\nSTATUS0L", w => (ushort)w.status0, Hex6);
        SRow(wk, "\nSTATUS1 ", w => w.status1, Hex6);
        SRow(wk, "\nSTATUS2 ", w => w.status2, Hex6);
        SRow(wk, "\nSTATUS3 ", w => w.status3, Hex6);
        SRow(wk, "\nSTATUSN ", w => w.statusNew, Hex6);
        SRow(wk, "\nSTATUSO ", w => w.statusOld, Hex6);
        SRow(wk, "\nTIMER0  ", w => w.timer0, Dec6);
        SRow(wk, "\nTIMER1  ", w => w.timer1, Dec6);
        SRow(wk, "\nTIMER2  ", w => w.timer2, Dec6);
        SRow(wk, "\nTIMER3  ", w => w.timer3, Dec6);
        SRow(wk, "\nTIMER4  ", w => w.timer4, Dec6);
        _btlDbgPrint("\n");
    }

    public void StatusPrint2(AryPtr<CALC_WORK> wk)
    {
        SRow(wk, "\nACTRECO ", w => w.actRecord, Hex6);
        for (int k = 0; k < 5; k++)
        {
            int j = k;
            SRow(wk, "\nUSE" + j + " COU", w => w.uscnt[j], Hex6);
        }
        SRow(wk, "\nSTA RESI", w => w.statusResist, Hex6);
        SRow(wk, "\nDAM RESI", w => w.damageResist, Hex6);
        // The cast shows the low byte as 0 to 255, so a stored -1 would read 255.
        SRow(wk, "\nSLA PRO ", w => (byte)w.pr_slash, Dec6);
        SRow(wk, "\nBUL PRO ", w => (byte)w.pr_bullet, Dec6);
        SRow(wk, "\nBEA PRO ", w => (byte)w.pr_beat, Dec6);
        SRow(wk, "\nHEA PRO ", w => (byte)w.pr_heat, Dec6);
        SRow(wk, "\nCOL PRO ", w => (byte)w.pr_cold, Dec6);
        SRow(wk, "\nELE PRO ", w => (byte)w.pr_elec, Dec6);
        SRow(wk, "\nMAG PRO ", w => (byte)w.pr_magic, Dec6);
        SRow(wk, "\nSPC PRO ", w => (byte)w.pr_spcial, Dec6);
        SRow(wk, "\nWEIGHT  ", w => w.total_weight, Dec6);
        _btlDbgPrint("\n");
    }

    /// <summary>
    /// In index order of the All, Now, Amp, Itm and Grw arrays; changing the order here would put
    /// wrong labels on the values.
    /// </summary>
    private static readonly string[] StatNames = ["STR", "DEX", "HND", "MND", "MGC", "CON", "CHM"];

    public void StatusPrint3(AryPtr<CALC_WORK> wk)
    {
        for (int k = 0; k < 7; k++) { int j = k; SRow(wk, "\n" + StatNames[j] + " ALL ", w => w.All[j], Dec6); }
        for (int k = 0; k < 7; k++) { int j = k; SRow(wk, "\n" + StatNames[j] + " NOW ", w => w.Now[j], Dec6); }
        for (int k = 0; k < 7; k++) { int j = k; SRow(wk, "\n" + StatNames[j] + " AMP ", w => w.Amp[j], Dec6); }
        _btlDbgPrint("\n");
    }

    public void StatusPrint4(AryPtr<CALC_WORK> wk)
    {
        for (int k = 0; k < 7; k++) { int j = k; SRow(wk, "\n" + StatNames[j] + " ITM ", w => w.Itm[j], Dec6); }
        SRow(wk, "\nWPN AMP ", w => w.wpnAmp, Dec6);
        SRow(wk, "\nARM AMP ", w => w.armAmp, Dec6);
        _btlDbgPrint("\n");
    }

    public void StatusPrint5(AryPtr<CALC_WORK> wk)
    {
        // The ten rows share one label, so the slot is told by the row's place in its group,
        // counted from 0; the copy rows of page 6 are read likewise.
        for (int k = 0; k < 10; k++) { int j = k; SRow(wk, "\nEQP ATK ", w => w.eqpAtk[j], Hex6); }
        for (int k = 0; k < 10; k++) { int j = k; SRow(wk, "\nEQP ITM ", w => w.eqpItm[j], Hex6); }
        _btlDbgPrint("\n");
    }

    public void StatusPrint6(AryPtr<CALC_WORK> wk)
    {
        for (int k = 0; k < 10; k++) { int j = k; SRow(wk, "\nEQP CPY ", w => w.eqpCpy[j], Hex6); }
        for (int j = 0; j < 10; j++)
        {
            // Written out without SRow2 because the last character depends on the entry: L when
            // Limit is not 0, else M. A count of 3 out of 5 with a limit prints as " 3/ 5L", six
            // characters.
            _btlDbgPrint("\nBUL N/M ");
            for (int i = 0; i < 5; i++)
            {
                var b = wk[i].bul[j];
                _btlDbgPrint("{0,2}/{1,2}", b.Cnt, b.MaxCnt);
                _btlDbgPrint(b.Limit != 0 ? "L" : "M");
            }
        }
        _btlDbgPrint("\n");
    }

    public void StatusPrint7(AryPtr<CALC_WORK> wk)
    {
        SRow2(wk, "\nIQ      ", w => w.iq[0], w => w.iq[1], "{0,2}/{1,2} ");
        SRow2(wk, "\nW/H SIZE", w => w.w, w => w.h, "{0,2:x}/{1,2:x}H");
        SRow2(wk, "\nW/M COU ", w => w.wazBalance, w => w.magBalance, "{0,2:x}/{1,2:x}H");
        SRow(wk, "\nCHR NUM ", w => w.chaNum, Dec6);
        SRow(wk, "\nOBJ NUM ", w => w.objNum, Dec6);
        SRow(wk, "\nKEY COU ", w => w.keyCount, Hex6);
        SRow(wk, "\nDIR     ", w => w.dir, Dec6);
        SRow(wk, "\nBTL COU ", w => w.btlCnt, Hex6);
        SRow(wk, "\nLP LOSS ", w => w.lpLoss, Hex6);
        SRow(wk, "\nGET TYPE", w => w.getType, Dec6);
        SRow(wk, "\nNATURE  ", w => w.nature, Dec6);
        SRow(wk, "\nB PARTS ", w => w.bodyParts, Hex6);
        SRow(wk, "\nWAZA GRA", w => w.wazaGrade, Dec6);
        SRow(wk, "\nGROW GRA", w => w.growGrade, Dec6);
        SRow(wk, "\nNGL  COU", w => w.NotGrowCnt, Hex6);
        for (int k = 0; k < 7; k++) { int j = k; SRow(wk, "\n" + StatNames[j] + " GROW", w => w.Grw[j], Hex6); }
        // Grw has one entry more than the seven named stats: index 7 is the growth of HP.
        SRow(wk, "\nHP  GROW", w => w.Grw[7], Hex6);
        _btlDbgPrint("\n");
    }

    public void StatusPrint8(AryPtr<CALC_WORK> wk)
    {
        // posi is the index of the place in use, as the placement page reads it; the rows after it
        // list all four places whichever one that is.
        SRow(wk, "\nPOSI 01 ", w => w.posi, Dec6);
        for (int k = 0; k < 4; k++)
        {
            int j = k;
            SRow(wk, "\nPOSI " + j + "X ", w => w.xyz[j].vx, Dec6);
            SRow(wk, "\nPOSI " + j + "Z ", w => w.xyz[j].vz, Dec6);
        }
        SRow(wk, "\nEYE  FX ", w => w.eye[0].vx, Dec6);
        SRow(wk, "\nEYE  FY ", w => w.eye[0].vy, Dec6);
        SRow(wk, "\nEYE DIS ", w => w.eye[0].vz, Dec6);
        SRow(wk, "\nEYE  BX ", w => w.eye[1].vx, Dec6);
        SRow(wk, "\nEYE  BY ", w => w.eye[1].vy, Dec6);
        SRow(wk, "\nEYE DIS ", w => w.eye[1].vz, Dec6);
        SRow(wk, "\nVIEW FX ", w => w.vie[0].vx, Dec6);
        SRow(wk, "\nVIEW FY ", w => w.vie[0].vy, Dec6);
        SRow(wk, "\nVIEW FZ ", w => w.vie[0].vz, Dec6);
        SRow(wk, "\nVIEW BX ", w => w.vie[1].vx, Dec6);
        SRow(wk, "\nVIEW BY ", w => w.vie[1].vy, Dec6);
        SRow(wk, "\nVIEW BZ ", w => w.vie[1].vz, Dec6);
        _btlDbgPrint("\n");
    }

    public void StatusPrint9(AryPtr<CALC_WORK> wk)
    {
        for (int k = 0; k < 12; k++)
        {
            int j = k;
            // The twelve entries are three points of four directions, stored at direction + 4 *
            // point: entry 6 is direction 2 of the second point, and the label shows the direction
            // only. Signs are dropped to fit three characters, so -12 and 12 look alike; the mark
            // page prints them signed. The cast to int lets Math.Abs take -32768 without throwing.
            SRow2(wk, "\nFIRE P" + (j % 4) + " ", w => Math.Abs((int)w.firePos[j].x), w => Math.Abs((int)w.firePos[j].y), "{0,3}{1,3}");
        }
        for (int k = 0; k < 4; k++) { int j = k; SRow(wk, "\nTREASURE", w => w.treasure[j], Hex6); }
        for (int k = 0; k < 4; k++) { int j = k; SRow(wk, "\nABILITY ", w => w.ability[j], Hex6); }
        SRow(wk, "\nGOLD    ", w => w.gold, Dec6);
        _btlDbgPrint("\n");
    }

    public void StatusPrint10(AryPtr<CALC_WORK> wk)
    {
        SRow(wk, "\nSKILL  1", w => w.art1Num, Dec6);
        SRow(wk, "\nSKILL  2", w => w.art2Num, Dec6);
        for (int r = 0; r < 21; r++)
        {
            _btlDbgPrint("\nG SKILL ");
            for (int i = 0; i < 5; i++)
            {
                byte[] s = wk[i].getskill;
                // Three bytes to a column with no separator: 0a, 1b, 02 print as " a1b 2". The 21
                // rows cover bytes 0 to 62.
                _btlDbgPrint("{0,2:x}{1,2:x}{2,2:x}", s[3 * r], s[3 * r + 1], s[3 * r + 2]);
            }
        }
        // Byte 63 is left over from the rows of three; four spaces after it fill the column to
        // six.
        SRow(wk, "\nG SKILL ", w => w.getskill[63], "{0,2:x}    ");
        _btlDbgPrint("\n");
    }

    public void StatusPrint11(AryPtr<CALC_WORK> wk)
    {
        for (int k = 0; k < 16; k++) { int j = k; SRow(wk, "\nTRIBIAL ", w => w.tribialWork.data[j], Dec6); }
        // The spaces in the format bring two one-digit poses to the six-character column.
        for (int k = 0; k < 8; k++) { int j = k; SRow2(wk, "\nW/A/E   ", w => w.waiPose[j], w => w.atkPose[j], " {0,1}/{1,1}  "); }
    }

    public void StatusPrint12(AryPtr<CALC_WORK> wk)
    {
        for (int i = 0; i < 8; i++)
        {
            int j = i;
            _btlDbgPrint("\nIQFLAG{0,1} ", j);
            // Reads the battler straight from wk, with no lambda, so the label can carry its own
            // index through the format.
            for (int b = 0; b < 5; b++) _btlDbgPrint("{0,6}", wk[b].iqFlag[j]);
        }
        for (int i = 0; i < 8; i++)
        {
            int j = i;
            _btlDbgPrint("\nATKTYP{0,1} ", j);
            for (int b = 0; b < 5; b++) _btlDbgPrint("{0,5}H", wk[b].atkType[j]);
        }
    }
}
