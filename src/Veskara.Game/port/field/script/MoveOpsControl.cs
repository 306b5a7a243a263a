namespace Veskara.Game;

// Move opcodes that end, call and return, queue events, reach the user commands, turn the object
// and place it. Each acts on the object whose script runs (GWK.proc_cnt) and reads its operands
// at fixed offsets from the opcode byte.
public partial class MainGame
{
    /// <summary>End of script: the turn ends and the script stays here for good.</summary>
    public void mv_endc() => MvEnd();

    /// <summary>Returns to the position the last call kept.</summary>
    public void mv_rets()
    {
        var o = MvNow;
        int d = o.p_sp_cnt - 1;
        var back = o.p_sp[d];
        o.p_sp_cnt = (byte)d;
        o.p_seqadr = back == null ? null : new StrReader(back, 0);
    }

    /// <summary>Calls the script named by a move handle; the return position is kept in the next return slot.</summary>
    public void mv_call()
    {
        var o = MvNow;
        int d = o.p_sp_cnt;
        var back = o.p_seqadr + 3;
        o.p_sp[d] = back;
        o.p_sp_seqOffset[d] = back.Offset;
        o.p_sp_cnt = (byte)(d + 1);
        ushort handle = o.p_seqadr.ToUInt16(1);
        o.p_seqadr = move_jmpadr(handle);
        o.bGlobalSeq = (handle & 0x1000) != 0;
    }

    /// <summary>Queues an event with the running object as its first object, and ends the turn.</summary>
    public void mv_jump()
    {
        int no = GWK.proc_cnt;
        var o = MvNow;
        set_event_work(o.p_seqadr.ToUInt16(1), (byte)no, 0, 0);
        MvSkip(o, 3);
        MvEnd();
    }

    /// <summary>Runs one user command; the script goes on behind it.</summary>
    public void mv_code7()
    {
        var o = MvNow;
        o.p_seqadr = code7(o.p_seqadr);
    }

    /// <summary>Faces the direction the opcode names (0x40 + facing); the pose is kept.</summary>
    public void mv_turn()
    {
        var o = MvNow;
        int d = o.p_seqadr[0] - 0x40;
        o.seq_no = (byte)((o.seq_no & 0xF8) | (d & 7));
        MvSkip(o, 1);
    }

    /// <summary>Faces a random direction drawn from the field generator; the pose is kept.</summary>
    public void mv_turn_mRND()
    {
        var o = MvNow;
        int d = (int)(NextRandSeed() >> 16) & 7;
        o.seq_no = (byte)((o.seq_no & 0xF8) | d);
        MvSkip(o, 1);
    }

    /// <summary>Faces the hero.</summary>
    public void mv_turn_mPLY()
    {
        var o = MvNow;
        o.seq_no = (byte)(dir_ply(GWK.proc_cnt, 0) + (o.seq_no & 0xF8));
        MvSkip(o, 1);
    }

    /// <summary>Faces the object a people number names.</summary>
    public void mv_turn_obj()
    {
        var o = MvNow;
        int other = _get_obj_no_dno(o.p_seqadr[1]);
        o.seq_no = (byte)(dir_ply(GWK.proc_cnt, other) + (o.seq_no & 0xF8));
        MvSkip(o, 2);
    }

    /// <summary>Turns at random by at most one step to either side, standing.</summary>
    public void mv_turn_rnd()
    {
        var o = MvNow;
        int seq = (o.seq_no - 1) & 7;
        int r = (int)((NextRandSeed() >> 16) % 3);
        o.seq_no = (byte)((seq + r) & 7);
        MvSkip(o, 1);
    }

    /// <summary>Sets the animation sequence and restarts its frames.</summary>
    public void mv_set_seq_no()
    {
        var o = MvNow;
        o.seq_no = o.p_seqadr[1];
        o.frame_no = 0;
        o.delay = 0;
        MvSkip(o, 2);
    }

    /// <summary>Sets the speed in sixteenths of a unit per frame.</summary>
    public void mv_set_speed()
    {
        var o = MvNow;
        o.p_speed = o.p_seqadr[1];
        MvSkip(o, 2);
    }

    /// <summary>Places the object at whole-unit x and z.</summary>
    public void mv_set_xz()
    {
        var o = MvNow;
        var p = o.p_seqadr;
        o.vx = unchecked((short)(p.ToUInt16(1) * 16));
        o.vz = unchecked((short)(p.ToUInt16(3) * 16));
        MvSkip(o, 5);
    }

    /// <summary>Sets the height in whole units.</summary>
    public void mv_set_y()
    {
        var o = MvNow;
        o.vy = unchecked((short)(o.p_seqadr.ToUInt16(1) * 16));
        MvSkip(o, 3);
    }

    /// <summary>Sets the target point in whole units.</summary>
    public void mv_xy_set()
    {
        var o = MvNow;
        var p = o.p_seqadr;
        o.p_value2 = unchecked((short)(p.ToUInt16(1) * 16));
        o.p_value3 = unchecked((short)(p.ToUInt16(3) * 16));
        MvSkip(o, 5);
    }

    /// <summary>The target point becomes another object's position.</summary>
    public void mv_obj_xy_set()
    {
        var o = MvNow;
        var other = OBJWK(_get_obj_no_dno(o.p_seqadr[1]));
        o.p_value2 = other.vx;
        o.p_value3 = other.vz;
        MvSkip(o, 2);
    }

    // The frame countdown of the timed opcodes: while frames are left the turn ends; on the last
    // one the opcode is done and the script goes on behind it in the same frame.
    private void loop_dec(OBJ_WORK o, int length)
    {
        dec_frame_char(1, ref o.p_value);
        if (o.p_value > 0)
        {
            MvEnd();
            return;
        }
        o.p_mv_b0 = 0;
        MvSkip(o, length);
    }
}
