using Veskara.Engine;

namespace Veskara.Game;

// The message opcodes that reach outside the message window: the battle records (0x7C), the
// event after the next battle (0x7D), the field's menus and the hero's global message script
// (0x7F), and the unassigned opcodes. The menus run while the game thread waits in its frame
// wait; the work goes on with its next opcode in its next turn.
public partial class MainGame
{
    /// <summary>The global message script of a character: "disc_test/image/mesg/mesg{0}.bin" with the number in decimal.</summary>
    public const string GlobalMessageFileFormat = "disc_test/image/mesg/mesg{0}.bin";

    /// <summary>The party's name after the initial data have been loaded by the team set-up.</summary>
    public const string InitialPartyName = "Ｄｒｅｍｖａｌ";

    /// <summary>0x7C: sub-operation 4 prepares the battle records; 0 to 3 do nothing. The turn goes on.</summary>
    public void MESS_cd()
    {
        int sub = GWK.sadr.ToByte(0);
        switch (sub)
        {
            case 0: mess_adv(4); break;
            case 1:
            case 3: mess_adv(2); break;
            case 2: mess_adv(3); break;
            case 4:
                load_battle_out();
                mess_adv(2);
                break;
            default:
                mess_abort($"MESS_cd has no sub-operation {sub}");
                break;
        }
    }

    /// <summary>0x7D 0 record: after the next battle the field jumps through jump record <c>record</c>. The turn goes on.</summary>
    public void MESS_battle()
    {
        var g = GWK;
        int sub = g.sadr.ToByte(0);
        if (sub != 0)
        {
            mess_abort($"MESS_battle has no sub-operation {sub}");
            return;
        }
        if (g.flg_priset == 1) g.flg_priset = 2;
        g.event_b = 1;
        g.event_b_data = g.sadr.ToUInt16(1);
        mess_adv(4);
    }

    /// <summary>0x7F: the field's menus, by the sub-operation behind the opcode; each ends the work's turn.</summary>
    public void MESS_menu()
    {
        var g = GWK;
        var ev = EVENTWK;
        int sub = g.sadr.ToByte(0);
        switch (sub)
        {
            case 0:
                ev.menu_arg1 = bit_read(new BITS { Value = 0x3000 });
                call_kelvomain(5);
                main_loop_front();
                PARTYWK_ADR.heroNo = PLWK(EVENTWK.menu_arg1).chrNo;
                mess_adv(2);
                break;
            case 1:
                global_mess_read(g.sadr.ToByte(1));
                mess_adv(3);
                break;
            case 2:
                ev.menu_arg1 = bit_read(new BITS { Value = 0x3000 });
                party_player_add(ev.menu_arg1);
                vorlanf_init_data(0);
                mess_adv(2);
                break;
            case 3:
                call_kelvomain(0);
                main_loop_front();
                mess_adv(2);
                break;
            case 4:
                call_kelvomain(2);
                main_loop_front();
                mess_adv(2);
                break;
            case 5:
                call_kelvomain(7);
                set_all_clear_event();
                mess_end_all();
                return;
            case 6:
                call_kelvomain(7);
                mess_adv(2);
                break;
            default:
                mess_abort($"MESS_menu has no sub-operation {sub}");
                return;
        }
        mess_yield();
    }

    /// <summary>
    /// Ends every message work, the running one too (their windows close at once), and ends the
    /// interpreter's pass for this frame.
    /// </summary>
    public void mess_end_all()
    {
        var g = GWK;
        int keep = g.proc_mess;
        g.pb_non = 0;
        g.proc_mess = 0;
        for (int guard = 0; g.proc_mess < g.mess_cnt && guard < 4 * GWK_STR.MessLength; guard++)
        {
            mess_wind_close_rest();
            MESS_end();
        }
        g.proc_mess = keep + 1;
    }

    /// <summary>
    /// An unassigned opcode: the script cannot go on, so the work ends with an error in the log (the
    /// old program left the work standing on the byte for good, which held the map paused).
    /// </summary>
    public void MESS_FILLER() => mess_abort($"opcode 0x{NOWMESS.seqadr.ToByte(0):X2} is not assigned");

    /// <summary>
    /// Loads the global message script of character <paramref name="no"/> (255: the hero) as the
    /// global message table; when the file is missing the table stays as it was, and so it does
    /// when the file is not a script table (one warning names it).
    /// </summary>
    public void global_mess_read(int no)
    {
        if (no == 255) no = PARTYWK_ADR.heroNo;
        string name = string.Format(System.Globalization.CultureInfo.InvariantCulture, GlobalMessageFileFormat, no);
        var r = ResFileLoad(name);
        if (r == null) return;
        if (ScriptTableProblem(r) is { } problem)
        {
            Log.Warning($"{name}: {problem}; the global message scripts stay as they were");
            return;
        }
        main_global_data[16] = r;
    }

    /// <summary>
    /// What is wrong with a table of message scripts, or null: u16 offsets whose first one is also
    /// the table's length in bytes, each one the start of a script inside the bytes.
    /// </summary>
    public static string ScriptTableProblem(StrReader table)
    {
        long length = table.Length;
        if (length < 3) return $"{length} bytes, too short for a script table";
        int tableLength = table.ToUInt16(0);
        if (tableLength < 2 || tableLength % 2 != 0 || tableLength >= length)
            return $"its table claims {tableLength} bytes of {length}";
        for (int pos = 0; pos < tableLength; pos += 2)
        {
            int at = table.ToUInt16(pos);
            if (at < tableLength || at >= length) return $"script {pos / 2} starts at byte {at}, outside the scripts (bytes {tableLength} to {length - 1})";
        }
        return null;
    }

    /// <summary>
    /// The team from the party list: type 0 gives each member without a team slot the slot of its
    /// party place; any other type first loads the initial data (and the party's name), then puts
    /// every member into the slot of its party place.
    /// </summary>
    public void vorlanf_init_data(int type)
    {
        var pty = PARTYWK_ADR;
        if (type != 0)
        {
            _loadInitdata(0);
            pty = PARTYWK_ADR;
            pty.name = InitialPartyName;
        }
        int n = Math.Min(pty.psnCnt, pty.chrNo.Length);
        for (int i = 0; i < n; i++)
        {
            int c = pty.chrNo[i];
            if (type != 0 || _get_player_tno(c) < 0) pty.team[i] = (byte)c;
        }
    }

    /// <summary>
    /// After the clear-data save: the field's pictures and local work start afresh, and the
    /// closing event (global jump record 2) is queued for the talk's objects.
    /// </summary>
    public void set_all_clear_event()
    {
        VSync(0);
        main_mapdb = init_picture(MAPWK, SMAPWK);
        hero_tex_load();
        init_local_work();
        MAPWK.invmess = 0;
        VSync(0);
        main_loop_front();
        var w = NOWMESS;
        set_event_work(0x3002, w.open_obj[0], w.open_obj[1], w.trg);
    }
}
