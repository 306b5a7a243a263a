using Veskara.Engine;

namespace Veskara.Game;

// The message-script interpreter. Once per field frame it runs each of the (at most four)
// running message works in start order until one of its handlers ends the work's turn by
// adding 1 to GWK.proc_mess; text bytes print in the work's current window, every other byte
// up to 0x7F indexes the 128 handlers of mess_func_tbl.
//
// A damaged script never takes the game down: a byte 0xFD or 0xFE where an opcode is expected,
// an operand read past the end of the script, a call stack over- or underflow, a script that
// names a sequence that does not exist, or a work that runs on without ever waiting ends that
// work with an error in the log (its windows close at once); the other works and the field go
// on.
public partial class MainGame
{
    public delegate void messFuncDelegate();


    /// <summary>The player asked to skip the current scene.</summary>
    public bool isMapSkip;

    /// <summary>Instructions one work may run in one turn before it is taken for a script that never waits.</summary>
    public const int MessTurnStepLimit = 65536;

    private Action mUpdateMessageWindowAction;

    // The splice of a message label each work is reading, kept apart per work: the label
    // manager holds one splice, which is swapped in for the turn of the work it belongs to, so
    // two works reading labels at the same time each come back to their own script.
    private readonly LabelSplice[] mMessSplice = new LabelSplice[GWK_STR.MessLength];

    private struct LabelSplice
    {
        public CLabelManager.CLabelData data;
        public byte[] orgBuff;
        public int start;
        public int finish;
    }

    /// <summary>The 128 handlers by opcode.</summary>
    public messFuncDelegate[] mess_func_tbl_make()
    {
        messFuncDelegate filler = MESS_FILLER, wk = Wk_28;
        return new messFuncDelegate[MessOpTable.Count]
        {
            MESS_end, MESS_rets, MESS_call, MESS_jump2, MESS_goto, MESS_jump, MESS_jump3, MESS_code7,
            Flg_08, Flg_09, Flg_0a, Flg_0b, Flg_0c, Flg_0d, Flg_0e, Flg_0f,
            Flg_10, Flg_11, Flg_12, Flg_13, Flg_14, Flg_15, Flg_16, Flg_17,
            Flg_18, Flg_19, Flg_1a, Flg_1b, Flg_1c, Flg_1d, Flg_1e, Flg_1f,
            Flg_20, Flg_21, Flg_22, Flg_23, filler, filler, filler, filler,
            wk, wk, wk, wk, wk, wk, wk, wk,
            wk, Wk_31, Wk_32, wk, wk, wk, wk, wk,
            wk, wk, wk, wk, wk, wk, wk, wk,
            MESS_chk_start, MESS_chk_cnt, MESS_chk_end, MESS_push_wait, MESS_wait, MESS_cpage, MESS_cline, MESS_tab,
            MESS_wind_open0, MESS_wind_open1, MESS_wind_open_select, MESS_wind_close, MESS_wind_close_now, MESS_wind_size, MESS_tale_type, MESS_obj_chk,
            MESS_push_wait2, MESS_wind_type, MESS_wind_set_xy, MESS_font_set_col, MESS_wind_close_all, filler, filler, filler,
            filler, filler, filler, filler, filler, MESS_sys_data, MESS_names, MESS_mode,
            MESS_turn_mPLY, MESS_move_start, filler, MESS_move_set, MESS_partywk, MESS_mapwk, MESS_obj_work, MESS_tex_work,
            MESS_items, filler, filler, filler, MESS_overwriteStatus, filler, filler, filler,
            MESS_map_work, MESS_move_disp, MESS_quick_disp, MESS_move_disp2, filler, filler, filler, filler,
            MESS_efect, filler, MESS_sound, MESS_se, MESS_cd, MESS_battle, filler, MESS_menu,
        };
    }

    /// <summary>One field frame of the message works.</summary>
    public void mess_chk()
    {
        var g = GWK;
        g.stype = 1;
        if (g.mess_cnt == 0)
        {
            g.chk_mess = 0;
            g.chk_emess = 0;
            return;
        }
        mDispatch.mess_func_tbl ??= mess_func_tbl_make();
        TouchInput.SetEnableLongInputSubmitButton(true);
        MessageSendCheck(0x20);
        g.pb_non = 0;
        g.proc_mess = 0;
        while (g.proc_mess < g.mess_cnt)
        {
            int turn = g.proc_mess;
            LoadSplice(turn);
            try
            {
                mess_work_turn(turn);
            }
            catch (Exception e) when (e is IndexOutOfRangeException or ArgumentOutOfRangeException or NullReferenceException)
            {
                if (g.proc_mess == turn && turn < g.mess_cnt)
                    mess_abort(e.Message);
            }
            SaveSplice();
        }
        SetMessageWindowUpdateFunc(mUpdateMessageWindowAction ??= UpdateMessageWindow);

        if (g.end_mess != 0 && (g.pad != 0 || (g.keyconfigPad & ~0x100UL) != 0))
        {
            wind_all_close_now();
            g.pb_non = 0;
            g.proc_mess = 0;
            while (g.proc_mess < g.mess_cnt) MESS_end();
            g.end_mess = 0;
        }
        if (MAPWK.invmess == 0) mess_ot_set();
    }

    // One work's turn: the scroll step, the wait for an object's move script, the preset jump,
    // then instructions until a handler ends the turn.
    private void mess_work_turn(int turn)
    {
        var g = GWK;
        var w = NOWMESS;
        if (w.flg[w.now].scrl != 0)
        {
            mess_scrl();
            return;
        }
        if (w.move != 0)
        {
            var o = MAPWK.obj[w.value & 63];
            if (o.p_seqadr == null)
            {
                mess_abort($"the move script handed to object {w.value} has gone");
                return;
            }
            if (o.p_seqadr.ToByte(0) != 0x62)
            {
                if (!isMapSkip)
                {
                    g.proc_mess++;
                    return;
                }
                // The scene is skipped: the work resumes at its skip point, from the start of its turn.
                mess_move_release(w);
                w.seqadr = new StrReader(ImgFileDatas[4], w.skipAdr);
                mess_work_turn(turn);
                return;
            }
            mess_move_release(w);
            w.seqadr = new StrReader(o.p_seqadr, 1);
        }
        if (g.flg_priset == 2)
        {
            mess_priset_jump(turn);
            return;
        }
        var lm = g_LabelManager;
        var tbl = mDispatch.mess_func_tbl;
        int budget = MessTurnStepLimit;
        while (g.proc_mess == turn)
        {
            w = NOWMESS;
            if (w.seqadr == null)
            {
                mess_abort("its script does not exist");
                return;
            }
            if (lm.IsFinishText(w.seqadr)) lm.RestoreBuff(ref w.seqadr);
            var at = w.seqadr;
            byte b = at.ToByte(0);
            // the operands' reader is kept and moved in place (an opcode reads it only while it
            // runs); the move scripts point their own reader elsewhere between two characters
            var s = mMessOperands;
            if (s == null) g.sadr = mMessOperands = new StrReader(at, 1);
            else
            {
                if (ReferenceEquals(s.Buff, at.Buff)) s.Offset = at.Offset + 1;
                else s.Repoint(at.Buff, at.Offset + 1);
                g.sadr = s;
            }
            if (MessOpTable.IsText(b))
            {
                if (!lm.ReplaceLabelId(ref w.seqadr)) font_code();
            }
            else if (b < MessOpTable.Count) tbl[b]();
            else
            {
                mess_abort($"byte 0x{b:X2} stands where an opcode is expected");
                return;
            }
            if (--budget == 0 && g.proc_mess == turn)
            {
                mess_abort($"it ran {MessTurnStepLimit} instructions without waiting");
                return;
            }
        }
    }

    private StrReader? mMessOperands;

    // The object that ran a message's inline move script goes back to its own ways.
    private void mess_move_release(MESWK w)
    {
        var o = MAPWK.obj[w.value & 63];
        o.pause = 1;
        if (GWK.objf.a[w.value & 63].no_write == 0) o.p_no_id = 0;
        w.move = 0;
    }

    // The work slot whose label splice the label manager holds now; -1 none.
    private int mSpliceSlot = -1;

    private void LoadSplice(int k)
    {
        var lm = g_LabelManager;
        ref var s = ref mMessSplice[k];
        lm.label_data = s.data;
        lm.orgBuff = s.orgBuff;
        lm.start_offset = s.data == null ? -1 : s.start;
        lm.finish_offset = s.data == null ? -1 : s.finish;
        mSpliceSlot = k;
    }

    private void SaveSplice()
    {
        if (mSpliceSlot < 0) return;
        var lm = g_LabelManager;
        mMessSplice[mSpliceSlot] = new LabelSplice { data = lm.label_data, orgBuff = lm.orgBuff, start = lm.start_offset, finish = lm.finish_offset };
        mSpliceSlot = -1;
    }

    // Work slot k ends and the later works move down: the ended work's splice goes, the others
    // move with their works, and the label manager follows the work it belongs to.
    private void ShiftSplice(int k, int count)
    {
        if (mSpliceSlot == k) ClearSplice();
        for (int j = k; j < count; j++) mMessSplice[j] = mMessSplice[j + 1];
        mMessSplice[count] = default;
        if (mSpliceSlot == k)
        {
            mSpliceSlot = -1;
            if (k < count) LoadSplice(k);
        }
        else if (mSpliceSlot > k) mSpliceSlot--;
    }

    /// <summary>Counts the frames for which the button <paramref name="mask"/> has been held with the pad unchanged.</summary>
    public void MessageSendCheck(uint mask)
    {
        var g = GWK;
        if ((g.pad & mask) != 0 && g.pad == g.oldpad && (g.oldpad & mask) != 0) MsgSendTimer++;
        else MsgSendTimer = 0;
    }

    /// <summary>
    /// A key press for the message key waits: a button pressed out of an all-released pad, a
    /// logical button (other than 0x100) pressed out of none, or the submit button held for 30
    /// frames.
    /// </summary>
    public bool mess_push_chk()
    {
        var g = GWK;
        if (g.pad != 0 && g.oldpad == 0) return true;
        if ((g.keyconfigPad & ~0x100UL) != 0 && g.keyconfigOldPad == 0) return true;
        return MsgSendTimer > 29;
    }

    // The armed preset fires: the other works end (their windows close at once) and the armed
    // work jumps to the preset event.
    private void mess_priset_jump(int turn)
    {
        var g = GWK;
        if (MAPWK.fade != 0 || g.priset_no != turn)
        {
            g.proc_mess++;
            return;
        }
        g.proc_mess = 0;
        for (int guard = 0; g.mess_cnt > 1 && guard < GWK_STR.MessLength * 2; guard++)
        {
            if (g.proc_mess == g.priset_no) g.proc_mess++;
            if (g.proc_mess >= g.mess_cnt) break;
            mess_wind_close_rest();
            int before = g.mess_cnt;
            MESS_end();
            if (g.mess_cnt == before) break;
        }
        g.proc_mess = (int)g.priset_no;
        g.flg_priset = 0;
        uint d = g.priset_data;
        g.sadr = new StrReader(new[] { (byte)d, (byte)(d >> 8), (byte)(d >> 16), (byte)(d >> 24) }, 0);
        MESS_jump2();
    }

    /// <summary>Opcode 0x00: the work ends once its windows are closed; later works move down a slot.</summary>
    public void MESS_end()
    {
        var g = GWK;
        var w = NOWMESS;
        if (w.open_tex[w.now] != 255)
        {
            wind_all_close_wait();
            g.proc_mess++;
            return;
        }
        if (g.mess_cnt == 0)
        {
            g.proc_mess++;
            return;
        }
        // A window the script left open under another window number closes with its work, so
        // no window slot stays taken by a work that no longer runs.
        mess_wind_close_rest();
        int k = g.proc_mess;
        if (g.chk_mess != 0 && g.chk_fpb >= 0 && g.chk_fpb < GWK_STR.FpbGroups && g.use_fpb_no[g.chk_fpb] == k) g.chk_mess = 0;
        g.mess_cnt--;
        if (g.bmess != 0 && w.event_.Value == g.bmess_event.Value) g.bmess = 0;
        if (g.mess_cnt == 0)
        {
            var f = g.objf.a;
            if (f[0].read != 0 && f[0].no_write != 0) g.mess_move = 1;
            for (int i = 0; i < MAPWK.obj_cnt; i++) obj_load_seq(i);
        }
        bool moved = false;
        for (int j = k; j < g.mess_cnt; j++)
        {
            g.mess[j] = g.mess[j + 1].clone();
            moved = true;
        }
        ShiftSplice(k, g.mess_cnt);
        for (int s = 0; s < GWK_STR.FpbGroups; s++)
            if (g.use_fpb_no[s] > k) g.use_fpb_no[s]--;
        if (g.priset_no > k) g.priset_no--;
        if (g.mess_cnt == 0)
        {
            if (g.jmpnow != 0 && MAPWK.effect != 0 && main_mapdb.sb.eh.type == 5) g.MapStartFade = 5;
            else
            {
                MAPWK.pause = 0;
                MAPWK.pad_ = 0;
            }
            g.efe.type = OBJ_TO_NORMAL;
            post_effect(main_mapdb, g.efe);
        }
        if (!moved) g.proc_mess++;
    }

    private void ClearSplice()
    {
        var lm = g_LabelManager;
        lm.label_data = null;
        lm.orgBuff = null;
        lm.start_offset = -1;
        lm.finish_offset = -1;
    }

    /// <summary>
    /// Ends the current work because its script cannot go on: the reason is logged, its windows
    /// close at once and it ends.
    /// </summary>
    public void mess_abort(string why)
    {
        var g = GWK;
        var w = NOWMESS;
        string where = w.seqadr == null ? "" : $" at byte {w.seqadr.Offset}";
        Log.Error($"message script 0x{w.event_.Value:X4}{where}: {why}; the message ends");
        w.bit = 0;
        w.move = 0;
        mess_wind_close_rest();
        if (g.mess_icon != 0) mess_icon_del();
        if (mSpliceSlot == GWK.proc_mess) ClearSplice();
        MESS_end();
    }

    // Closes every window of the current work that is still open.
    private void mess_wind_close_rest()
    {
        var w = NOWMESS;
        for (int k = 0; k < MESWK.WindowCount; k++)
        {
            if (w.open_tex[k] == 255) continue;
            w.now = (byte)k;
            mess_wind_close();
        }
    }
}
