using Veskara.Engine;

namespace Veskara.Game;

// The move-script interpreter: once per field frame it visits the live objects in index order
// and runs each one's move script until an opcode ends that object's turn. A handler ends the
// turn by adding 1 to GWK.proc_cnt; one that leaves it alone lets the next opcode run at once.
public partial class MainGame
{
    public delegate void move_func();


    /// <summary>
    /// The most opcodes one object runs in one frame. Every loop of a script holds an opcode that
    /// ends the turn; a script without one is stopped here for the frame instead of holding the
    /// game thread.
    /// </summary>
    public const int MoveStepLimit = 4096;

    // Objects whose scripts ran into the step limit, reported once each (by script buffer and index).
    private readonly HashSet<(byte[] buff, int no)> mMoveLoopReported = new();

    /// <summary>One pass of the move scripts over the objects of the current map.</summary>
    public void move_chk()
    {
        mDispatch.move_func_tbl ??= make_move_func_tbl();
        var g = GWK;
        g.stype = 0;
        var map = MAPWK;
        g.proc_cnt = map.pad_ != 0 && map.obj[0].pause == 0 ? 0 : 1;
        while (g.proc_cnt < MAPWK.obj_cnt)
        {
            map = MAPWK;
            int no = g.proc_cnt;
            var o = map.obj[no];
            if (o.p_live == 0)
            {
                g.proc_cnt++;
                continue;
            }
            bool mapRuns = map.pause == 0 && map.mapReadPause == 0;
            bool fadeRuns = g.jmpnow != 0 && g.MapStartFade != 0;
            if (!mapRuns && o.pause != 0 && !fadeRuns)
            {
                g.proc_cnt++;
                continue;
            }
            if (map_id_chk_now(no) != 0)
            {
                g.proc_cnt++;
                continue;
            }
            if (o.p_irq_type != 0) obj_irq_move();
            move_run_object(no);
        }
    }

    // Runs the opcodes of object no until its turn ends. An object without a script position
    // simply has no turn; the objects behind it still run.
    private StrReader mMoveOperands;

    private void move_run_object(int no)
    {
        var g = GWK;
        int steps = 0;
        while (g.proc_cnt == no)
        {
            var o = MAPWK.obj[no];
            var p = o.p_seqadr;
            if (p == null)
            {
                g.proc_cnt++;
                return;
            }
            if (++steps > MoveStepLimit)
            {
                if (mMoveLoopReported.Add((p.Buff, no)))
                    Log.Warning($"{MAPWK.imfName}: the move script of object {no} (people record {o.pinf_idx}) ran {MoveStepLimit} opcodes in one frame without ending its turn (at offset {p.Offset}); its turn ends there");
                g.proc_cnt++;
                return;
            }
            try
            {
                // the operands' reader is moved in place: an opcode reads it only while it runs
                if (mMoveOperands == null) mMoveOperands = p + 1;
                else if (!mMoveOperands.MoveTo(p, 1)) mMoveOperands.Repoint(p.Buff, p.Offset + 1);
                g.sadr = mMoveOperands;
                int op = p[0];
                mDispatch.move_func_tbl[op < mDispatch.move_func_tbl.Length ? op : mDispatch.move_func_tbl.Length - 1]();
            }
            catch (Exception e) when (e is IndexOutOfRangeException or ArgumentOutOfRangeException)
            {
                Log.Error($"{MAPWK.imfName}: the move script of object {no} (people record {o.pinf_idx}) is damaged at offset {p.Offset} ({e.Message}); the object's script stops");
                o.p_seqadr = null;
                g.proc_cnt = no + 1;
                return;
            }
        }
    }

    private move_func[] make_move_func_tbl()
    {
        var t = new move_func[MoveOpTable.Count];
        t[0x00] = mv_endc;
        t[0x01] = mv_rets;
        t[0x02] = mv_call;
        t[0x03] = mv_jump;
        t[0x04] = mv_goto;
        t[0x05] = MOVE_FILLER;
        t[0x06] = MOVE_FILLER;
        t[0x07] = mv_code7;
        t[0x08] = Flg_08;
        t[0x09] = Flg_09;
        t[0x0A] = Flg_0a;
        t[0x0B] = Flg_0b;
        t[0x0C] = Flg_0c;
        t[0x0D] = Flg_0d;
        t[0x0E] = Flg_0e;
        t[0x0F] = Flg_0f;
        t[0x10] = Flg_10;
        t[0x11] = Flg_11;
        t[0x12] = Flg_12;
        t[0x13] = Flg_13;
        t[0x14] = Flg_14;
        t[0x15] = Flg_15;
        t[0x16] = Flg_16;
        t[0x17] = Flg_17;
        t[0x18] = Flg_18;
        t[0x19] = Flg_19;
        t[0x1A] = Flg_1a;
        t[0x1B] = Flg_1b;
        t[0x1C] = Flg_1c;
        t[0x1D] = Flg_1d;
        t[0x1E] = Flg_1e;
        t[0x1F] = Flg_1f;
        t[0x20] = Flg_20;
        t[0x21] = Flg_21;
        t[0x22] = Flg_22;
        for (int op = 0x23; op <= 0x27; op++) t[op] = MOVE_FILLER;
        for (int op = 0x28; op <= 0x3F; op++) t[op] = Wk_28;
        t[0x31] = Wk_31;
        t[0x32] = Wk_32;
        for (int op = 0x40; op <= 0x47; op++) t[op] = mv_turn;
        t[0x48] = mv_turn_mRND;
        t[0x49] = mv_turn_mPLY;
        t[0x4A] = mv_freeze;
        t[0x4B] = mv_stand;
        t[0x4C] = mv_step;
        t[0x4D] = mv_move;
        t[0x4E] = mv_walk;
        t[0x4F] = mv_run;
        t[0x50] = mv_irq;
        t[0x51] = mv_set_seq_no;
        t[0x52] = mv_set_speed;
        t[0x53] = mv_set_xz;
        t[0x54] = mv_set_y;
        t[0x55] = mv_move_to;
        t[0x56] = mv_walk_to;
        t[0x57] = mv_run_to;
        t[0x58] = mv_xy_set;
        t[0x59] = mv_obj_xy_set;
        t[0x5A] = mv_obj_jmp;
        t[0x5B] = mv_sit;
        t[0x5C] = mv_turn_rnd;
        t[0x5D] = mv_se;
        t[0x5E] = mv_turn_obj;
        t[0x5F] = mv_obj;
        t[0x60] = mv_walk2;
        t[0x61] = MOVE_FILLER;
        t[0x62] = MOVE_FILLER;
        t[0x63] = mv_run2;
        t[0x64] = mv_tex_work;
        t[0x65] = mv_move3;
        t[0x66] = mv_insert_id;
        t[0x67] = mv_obj_jmp2;
        return t;
    }

    /// <summary>Ends the object's turn; the script stays on this byte (a finished script, or the hand-back to a message work).</summary>
    public void MOVE_FILLER() => GWK.proc_cnt++;

    /// <summary>Clears an object's return depth, its running-opcode flag and its opcode counter before it takes a new script.</summary>
    public void init_move_work(OBJ_WORK o)
    {
        o.p_sp_cnt = 0;
        o.p_mv_b0 = 0;
        o.p_value = 0;
    }

    /// <summary><see cref="init_move_work(OBJ_WORK)"/> of object <paramref name="no"/>.</summary>
    public void init_move_work(int no) => init_move_work(OBJWK(no));

    // The object whose move script runs now.
    private OBJ_WORK MvNow => MAPWK.obj[GWK.proc_cnt];

    // Ends the running object's turn.
    private void MvEnd() => GWK.proc_cnt++;

    // Moves the running object's script position n bytes on.
    private static void MvSkip(OBJ_WORK o, int n) => o.p_seqadr = o.p_seqadr + n;

    // The field frame's length in ticks (1 to 4).
    private int FieldFrameDelay => main_mapdb.sb.frame_delay;
}
