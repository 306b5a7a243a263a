namespace Veskara.Game;

// Message opcodes that steer a work: calls and returns, jumps and queued events, frame and key
// waits, the talkers' facing, and handing an inline move script to a field object. The choice
// list is in MessChoice.cs.
public partial class MainGame
{
    /// <summary>Deepest call nesting of a message work: its 4-bit stack counter holds 15 at most.</summary>
    public const int MessCallDepth = 15;

    private void mess_adv(int n) => NOWMESS.seqadr.Offset += n;

    private void mess_yield() => GWK.proc_mess++;

    /// <summary>
    /// Pushes a return reader on the current work's call stack; false (and the work ends with an
    /// error) when the stack is full.
    /// </summary>
    public bool mess_push(StrReader ret)
    {
        var w = NOWMESS;
        if (w.sp_cnt >= MessCallDepth)
        {
            mess_abort($"calls nest deeper than {MessCallDepth}");
            return false;
        }
        w.sp[w.sp_cnt] = ret;
        w.sp_cnt = (byte)(w.sp_cnt + 1);
        return true;
    }

    // The start of the message sequence of an event handle, with the work's global flag; false
    // (the work ends) when the sequence does not exist.
    private bool mess_seq_jump(ushort ev)
    {
        var w = NOWMESS;
        // the work's own reader moves in place: a call has pushed a copy of it
        var r = mess_jmpadr(ev, w.seqadr);
        if (r == null)
        {
            mess_abort($"it jumps to message sequence 0x{ev:X4}, which does not exist");
            return false;
        }
        w.seqadr = r;
        w.bGlobalSeq = (ev & 0x1000) != 0;
        return true;
    }

    private static int EventType(ushort ev) => (ev >> 13) & 3;

    /// <summary>0x02: calls the message sequence of an event handle.</summary>
    public void MESS_call()
    {
        var g = GWK;
        var w = NOWMESS;
        ushort ev = g.sadr.ToUInt16(0);
        if (!mess_push(new StrReader(w.seqadr, 3))) return;
        int type = EventType(ev);
        if (g.flg_priset == 1 && (type == 1 || type == 2)) g.flg_priset = 2;
        mess_seq_jump(ev);
    }

    /// <summary>0x01: returns to the position on top of the call stack.</summary>
    public void MESS_rets()
    {
        var w = NOWMESS;
        if (w.sp_cnt == 0)
        {
            mess_abort("it returns with an empty call stack");
            return;
        }
        w.sp_cnt = (byte)(w.sp_cnt - 1);
        w.seqadr = w.sp[w.sp_cnt];
        w.bGlobalSeq = false;
        NOWMESS_FLG.ascii = 0;
    }

    /// <summary>0x03: a message event jumps there; any other event is queued once and the work ends.</summary>
    public void MESS_jump2()
    {
        var g = GWK;
        var w = NOWMESS;
        ushort ev = g.sadr.ToUInt16(0);
        if (EventType(ev) == 0)
        {
            if (mess_seq_jump(ev)) mess_yield();
            return;
        }
        if (w.bit == 0)
        {
            set_event_work(ev, w.open_obj[0], w.open_obj[1], w.trg);
            w.bit = 1;
        }
        MESS_end();
    }

    /// <summary>0x05: queues an event and goes on behind it in the next frame.</summary>
    public void MESS_jump()
    {
        var g = GWK;
        var w = NOWMESS;
        ushort ev = g.sadr.ToUInt16(0);
        set_event_work(ev, w.open_obj[0], w.open_obj[1], w.trg);
        int type = EventType(ev);
        if (g.flg_priset == 1 && (type == 1 || type == 2)) g.flg_priset = 2;
        mess_adv(3);
        mess_yield();
    }

    /// <summary>0x06: arms the preset jump of this work.</summary>
    public void MESS_jump3()
    {
        var g = GWK;
        g.flg_priset = 1;
        g.priset_no = (uint)g.proc_mess;
        g.priset_data = g.sadr.ToUInt16(0);
        mess_adv(3);
    }

    /// <summary>0x07: a user command.</summary>
    public void MESS_code7()
    {
        var w = NOWMESS;
        w.seqadr = code7(w.seqadr);
    }

    /// <summary>0x44: waits a number of ticks (a scene skip ends it at once).</summary>
    public void MESS_wait()
    {
        var w = NOWMESS;
        if (isMapSkip)
        {
            w.bit = 0;
            mess_adv(2);
            mess_yield();
            return;
        }
        if (w.bit == 0)
        {
            w.value = GWK.sadr.ToByte(0);
            w.bit = 1;
        }
        ushort v = w.value;
        dec_frame_char(1, ref v);
        w.value = v;
        if (v == 0)
        {
            w.bit = 0;
            mess_adv(2);
        }
        mess_yield();
    }

    /// <summary>0x43: waits for a key with the end icon.</summary>
    public void MESS_push_wait() => mess_push_wait_sub(icon: true);

    /// <summary>0x50: waits for a key without the end icon.</summary>
    public void MESS_push_wait2() => mess_push_wait_sub(icon: false);

    private void mess_push_wait_sub(bool icon)
    {
        var w = NOWMESS;
        if (icon ? mess_icon_wait() : mess_plain_wait())
        {
            w.bit = 0;
            if (icon) mess_icon_del();
            mess_adv(1);
        }
        mess_yield();
    }

    // A key wait without the icon: the first call starts it; true on a later call with a key press.
    private bool mess_plain_wait()
    {
        var w = NOWMESS;
        if (w.bit != 0) return mess_push_chk();
        w.bit = 1;
        return false;
    }

    /// <summary>A key wait with the end icon: the first call shows the icon; true on a later call with a key press.</summary>
    public bool mess_icon_wait()
    {
        var w = NOWMESS;
        if (w.bit != 0) return mess_push_chk();
        w.bit = 1;
        mess_icon_set();
        return false;
    }

    /// <summary>
    /// The close wait of a work's end: the first call shows the end icon; on a key press every
    /// window of the work closes. True once closed.
    /// </summary>
    public bool wind_all_close_wait()
    {
        var w = NOWMESS;
        if (!mess_icon_wait()) return false;
        for (int i = 0; i < MESWK.WindowCount && w.open_tex[w.now] != 255; i++) mess_wind_close();
        mess_icon_del();
        MsgSendTimer = 0;
        TouchInput.SetEnableLongInputSubmitButton(false);
        return true;
    }

    /// <summary>The facing from object a toward object b (a's own special poses 32-34 are kept).</summary>
    public int dir_ply(int a, int b)
    {
        var map = MAPWK;
        var oa = map.obj[a & 63];
        if (oa.seq_no is 32 or 33 or 34) return oa.seq_no;
        var ob = map.obj[b & 63];
        return _get_dir(ratan2(oa.vx_ - ob.vx_, oa.vz_ - ob.vz_));
    }

    /// <summary>0x60: the current window's speaker turns to the hero.</summary>
    public void MESS_turn_mPLY()
    {
        var w = NOWMESS;
        int no = w.open_obj[w.now];
        if (no < MAP_WORK.ObjLength) MAPWK.obj[no].seq_no = (byte)dir_ply(no, 0);
        mess_adv(1);
    }

    /// <summary>0x4F: talkers' turning, an object's restore flag, and the speaker of every work.</summary>
    public void MESS_obj_chk()
    {
        var g = GWK;
        var w = NOWMESS;
        int sub = g.sadr.ToByte(0);
        switch (sub)
        {
            case 0:
                w.no_dir = 0;
                break;
            case 1:
                w.no_dir = 1;
                break;
            case 2:
            case 3:
            {
                int no = _get_obj_no_dno(g.sadr.ToByte(1));
                if (no < GWK_STR.OBJF.Length) g.objf.a[no].no_write = (byte)(sub == 3 ? 1 : 0);
                mess_adv(3);
                return;
            }
            case 4:
            {
                byte no = (byte)_get_obj_no_dno(g.sadr.ToByte(1));
                foreach (var m in g.mess) m.open_obj[0] = no;
                mess_adv(3);
                return;
            }
        }
        mess_adv(2);
    }

    /// <summary>0x5F: printing speed, font scales, mouth height, soft reset and a rebuilt field display.</summary>
    public void MESS_mode()
    {
        var g = GWK;
        var w = NOWMESS;
        int sub = g.sadr.ToByte(0);
        switch (sub)
        {
            case 0:
                w.speed = 0;
                mess_adv(2);
                break;
            case 1:
                w.speed = 1;
                mess_adv(2);
                break;
            case 2:
                w.font_scale = g.sadr.ToByte(1);
                mess_adv(3);
                break;
            case 3:
                w.fscale[w.now] = g.sadr.ToByte(1);
                mess_adv(3);
                break;
            case 4:
            {
                int win = g.sadr.ToByte(2);
                w.mouth[win == 255 ? w.now : win & 3] = g.sadr.ToByte(1);
                mess_adv(4);
                break;
            }
            case 5:
                g.ps_reset = 1;
                mess_adv(2);
                mess_yield();
                break;
            case 6:
                main_mapdb = init_picture(MAPWK, SMAPWK);
                init_local_work();
                MAPWK.invmess = 0;
                mess_adv(2);
                mess_yield();
                break;
            default:
                mess_no_case("MESS_mode", sub, 2);
                break;
        }
    }

    // A sub-operation without a case: logged, and its two bytes (opcode and sub-operation,
    // plus what the nearest form takes) stepped over, so the work neither stalls on it nor
    // runs it again without end.
    private void mess_no_case(string name, int sub, int bytes)
    {
        Veskara.Engine.Log.Warning($"message script 0x{NOWMESS.event_.Value:X4}: {name} has no sub-operation {sub}; {bytes} bytes skipped");
        mess_adv(bytes);
    }

    /// <summary>0x61: the designated object runs the move script that follows; the work waits for its 0x62.</summary>
    public void MESS_move_start()
    {
        var w = NOWMESS;
        int no = _get_obj_no_dno(GWK.sadr.ToByte(0)) & 63;
        w.value = (ushort)no;
        obj_save(no);
        init_move_work(no);
        var o = MAPWK.obj[no];
        o.p_seqadr = new StrReader(w.seqadr, 2);
        o.pause = 0;
        o.p_no_id = 1;
        w.move = 1;
        mess_yield();
    }

    /// <summary>0x63: queues a move event for the designated object and goes on.</summary>
    public void MESS_move_set()
    {
        var g = GWK;
        var w = NOWMESS;
        int no = _get_obj_no_dno(g.sadr.ToByte(0)) & 63;
        w.value = (ushort)no;
        obj_save(no);
        init_move_work(no);
        set_event_work(g.sadr.ToUInt16(1), (byte)no, 0, 0);
        mess_adv(4);
    }

    // The saved reader's place in the live object's own reader, moved in place: an object's live
    // readers are its own (the move interpreter and the saves copy them), so no one else sees
    // the move. A live object without one, or holding the saved reader itself, gets a copy.
    private static StrReader LiveReader(StrReader saved, StrReader live)
    {
        if (live == null || ReferenceEquals(live, saved)) return new StrReader(saved, 0);
        live.Repoint(saved.Buff, saved.Offset);
        return live;
    }

    /// <summary>
    /// When the last message ends: an object saved when a window opened gets its facing and move
    /// state back (unless marked to keep them), and its flags are cleared.
    /// </summary>
    public void obj_load_seq(int no)
    {
        if (no < 0 || no >= GWK_STR.OBJF.Length) return;
        var flags = GWK.objf.a;
        ref var f = ref flags[no];
        if (f.read != 0)
        {
            if (f.no_write == 0)
            {
                var o = MAPWK.obj[no];
                var s = SOBJWK(no);
                o.seq_no = s.seq_no;
                o.p_sp_cnt = s.p_sp_cnt;
                o.p_mv_b0 = s.p_mv_b0;
                o.p_value = s.p_value;
                o.p_value2 = s.p_value2;
                o.p_value3 = s.p_value3;
                if (s.p_seqadr != null) o.p_seqadr = LiveReader(s.p_seqadr, o.p_seqadr);
                for (int k = 0; k < OBJ_WORK.SpLength; k++)
                {
                    if (s.p_sp[k] == null) continue;
                    o.p_sp[k] = LiveReader(s.p_sp[k], o.p_sp[k]);
                    o.p_sp_seqOffset[k] = s.p_sp_seqOffset[k];
                }
                o.bGlobalSeq = s.bGlobalSeq;
                o.seqOffset = s.seqOffset;
                o.frame_no = 0;
                o.delay = 0;
            }
            f.read = 0;
        }
        f.no_write = 0;
    }

    /// <summary>Lowers a counter by <paramref name="val"/> times the field's frame delay, stopping at 0.</summary>
    public void dec_frame_char(int val, ref ushort data)
    {
        int d = data - val * main_mapdb.sb.frame_delay;
        data = (ushort)(d > 0 ? d : 0);
    }

    public void dec_frame_char(int val, ref short data)
    {
        int d = data - val * main_mapdb.sb.frame_delay;
        data = (short)(d > 0 ? d : 0);
    }

    public void dec_frame_char(int val, ref byte data)
    {
        int d = data - val * main_mapdb.sb.frame_delay;
        data = (byte)(d > 0 ? d : 0);
    }
}
