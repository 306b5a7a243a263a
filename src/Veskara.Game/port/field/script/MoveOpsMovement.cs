namespace Veskara.Game;

// Move opcodes that take several frames: timed poses, walks, runs and slides, going to a target
// point, and jumps. The first frame sets the opcode up and ends the turn; each later frame does a
// step and ends the turn until the opcode is done, and the frame it is done in goes on with the
// next opcode. Walks, runs and the go-to opcodes move by frame_delay times their speed, so they
// keep their speed in ticks when frames are dropped; slides and jumps do not.
public partial class MainGame
{
    public const int PoseStand = 0;
    public const int PoseWalk = 8;
    public const int PoseRun = 16;
    public const int PoseSit = 24;

    // The pose with the object's facing kept.
    private static byte WithPose(OBJ_WORK o, int pose) => (byte)(pose | (o.seq_no & 7));

    // Frames of a walk of n units at speed s (sixteenths a frame); a speed of 0 gives 0.
    private static ushort WalkFrames(int n, int s) => (ushort)(s == 0 ? 0 : n * 16 / s);

    /// <summary>Holds still for n frames, keeping the pose.</summary>
    public void mv_freeze() => mv_timed_pose(-1);

    /// <summary>Stands for n frames.</summary>
    public void mv_stand() => mv_timed_pose(PoseStand);

    /// <summary>Steps in place for n frames (the walk pose without moving).</summary>
    public void mv_step() => mv_timed_pose(PoseWalk);

    /// <summary>Sits for n frames.</summary>
    public void mv_sit() => mv_timed_pose(PoseSit);

    private void mv_timed_pose(int pose)
    {
        var o = MvNow;
        if (o.p_mv_b0 == 0)
        {
            if (pose >= 0) o.seq_no = WithPose(o, pose);
            o.p_value = o.p_seqadr[1];
            o.p_mv_b0 = 1;
            MvEnd();
            return;
        }
        move_obj(GWK.proc_cnt, 0);
        loop_dec(o, 2);
    }

    /// <summary>Walks n units ahead; a blocked walk waits when p_no_seq is set, else its frames run out.</summary>
    public void mv_walk() => mv_ahead(PoseWalk, 1, stopWhenBlocked: false);

    /// <summary>Runs n units ahead (four times the speed for a quarter of the frames).</summary>
    public void mv_run() => mv_ahead(PoseRun, 4, stopWhenBlocked: false);

    /// <summary>Walks n units ahead and stops at an obstacle.</summary>
    public void mv_walk2() => mv_ahead(PoseWalk, 1, stopWhenBlocked: true);

    /// <summary>Runs for the frames a walk of n units takes (four times as far) and stops at an obstacle.</summary>
    public void mv_run2() => mv_ahead(PoseRun, 1, stopWhenBlocked: true);

    private void mv_ahead(int pose, int frameDivisor, bool stopWhenBlocked)
    {
        int no = GWK.proc_cnt;
        var o = MvNow;
        if (o.p_mv_b0 == 0)
        {
            o.seq_no = WithPose(o, pose);
            o.p_value = WalkFrames(o.p_seqadr[1], frameDivisor * o.p_speed);
            o.p_mv_b0 = 1;
            MvEnd();
            return;
        }
        int blocked = move_obj(no, 1);
        if (blocked != 0)
        {
            if (stopWhenBlocked)
            {
                o.p_value = 0;
                o.p_mv_b0 = 0;
                MvSkip(o, 2);
                return;
            }
            if (o.p_no_seq != 0)
            {
                MvEnd();
                return;
            }
        }
        loop_dec(o, 2);
    }

    /// <summary>Slides n units toward direction d without turning.</summary>
    public void mv_move() => mv_slide(turn: false);

    /// <summary>Slides n units toward direction d facing it (an object on a point path keeps its own sequence).</summary>
    public void mv_move3() => mv_slide(turn: true);

    private void mv_slide(bool turn)
    {
        int no = GWK.proc_cnt;
        var o = MvNow;
        if (o.p_mv_b0 == 0)
        {
            o.p_value = WalkFrames(o.p_seqadr[1], o.p_speed);
            o.p_value2 = o.p_seqadr[2];
            o.p_mv_b0 = 1;
            MvEnd();
            return;
        }
        int d = o.p_value2;
        bool keep = turn && o.p_pm != 0;
        byte seq = o.seq_no;
        if (turn) o.seq_no = (byte)d;
        BeginStep(o);
        int blocked = move_obj_calc(no, d, o.p_speed);
        if (keep) o.seq_no = seq;
        if (blocked != 0 && o.p_no_seq != 0)
        {
            MvEnd();
            return;
        }
        loop_dec(o, 3);
    }

    /// <summary>Slides to the target point without turning.</summary>
    public void mv_move_to() => mv_go_to(-1, 1);

    /// <summary>Walks to the target point.</summary>
    public void mv_walk_to() => mv_go_to(PoseWalk, 1);

    /// <summary>Runs to the target point.</summary>
    public void mv_run_to() => mv_go_to(PoseRun, 4);

    private void mv_go_to(int pose, int factor)
    {
        int no = GWK.proc_cnt;
        var o = MvNow;
        if (o.p_mv_b0 == 0)
        {
            o.p_mv_b0 = 1;
            MvEnd();
            return;
        }
        byte seq = o.seq_no;
        if (pose >= 0) o.seq_no = WithPose(o, pose);
        bool arrived = move_target_calc(no, o.p_speed * factor);
        if (pose < 0) o.seq_no = seq;
        if (arrived)
        {
            o.p_mv_b0 = 0;
            MvSkip(o, 1);
        }
        MvEnd();
    }

    /// <summary>
    /// Moves object <paramref name="no"/> toward its target point (p_value2, p_value3) by speed ×
    /// frame_delay, in a first step of the remainder modulo 16 and then steps of 16, checking the
    /// map and the other objects after each; true when it arrived.
    /// </summary>
    public bool move_target_calc(int no, int speed)
    {
        var o = MAPWK.obj[no];
        int total = speed * FieldFrameDelay;
        int first = total % 16 == 0 ? 16 : total % 16;
        int steps = total / 16 + (total % 16 != 0 ? 1 : 0);
        if (steps < 1) steps = 1;
        for (int i = 0; i < steps; i++)
        {
            int step = i == 0 ? first : 16;
            BeginStep(o);
            int dx = unchecked((short)(o.p_value2 - o.vx));
            int dz = unchecked((short)(o.p_value3 - o.vz));
            if (FieldDistance(dx, dz) < step)
            {
                o.vx = o.p_value2;
                o.vz = o.p_value3;
                return true;
            }
            int a = ratan2(dx, dz);
            o.seq_no = (byte)((o.seq_no & 0xF8) | ((_get_dir(a) + 4) & 7));
            o.vx = unchecked((short)(o.vx + ((step * rsin(a)) >> 12)));
            o.vz = unchecked((short)(o.vz + ((step * rcos(a)) >> 12)));
            LWK.speed = step;
            if (map_id_chk(no) != 0)
            {
                UndoStep();
                BlockedPose(o);
                continue;
            }
            int hit = hit_obj_chk(no);
            if (hit != 0)
            {
                UndoStep();
                if (hit != 2) BlockedPose(o);
            }
        }
        return false;
    }

    // A blocked object stands in its facing, or takes its fixed blocked pose 32 to 34.
    private static void BlockedPose(OBJ_WORK o)
    {
        o.seq_no = o.p_seq_dir >= 32 && o.p_seq_dir <= 34 ? o.p_seq_dir : (byte)(o.seq_no & 7);
        o.frame_no = 0;
        o.delay = 0;
    }

    // The Euclidean distance, computed in floating point and truncated.
    private static int FieldDistance(int dx, int dz)
    {
        long sq = (long)dx * dx + (long)dz * dz;
        return sq <= 0 ? 0 : (int)(float)Math.Sqrt((float)sq);
    }

    /// <summary>
    /// Moves (x, z) by <paramref name="speed"/> sixteenths toward (tx, tz) and puts the facing of
    /// the move into the low three bits of <paramref name="dir"/>; 0 on arrival (when the distance
    /// is below the speed: then exactly on the target), else the distance before the step.
    /// </summary>
    public int move_target(int tx, int tz, ref short x, ref short z, int speed, ref byte dir)
    {
        int dx = unchecked((short)tx) - x;
        int dz = unchecked((short)tz) - z;
        int d = FieldDistance(dx, dz);
        if (d < speed)
        {
            x = unchecked((short)tx);
            z = unchecked((short)tz);
            return 0;
        }
        int a = ratan2(dx, dz);
        dir = (byte)((dir & 0xF8) + ((_get_dir(a) + 4) & 7));
        x = unchecked((short)(x + ((speed * rsin(a)) >> 12)));
        z = unchecked((short)(z + ((speed * rcos(a)) >> 12)));
        return d;
    }

    /// <summary>Moves the moving vector by <paramref name="speed"/> in direction <paramref name="dir"/> (0 −z, 2 −x, 4 +z, 6 +x, odd the diagonals) without any bounds; other directions do nothing.</summary>
    public void fix_move_obj_dir_chk(int dir, int speed)
    {
        var v = LWK.vec;
        int dx = 0, dz = 0;
        switch (dir)
        {
            case 0: dz = -speed; break;
            case 1: dz = -speed; dx = -speed; break;
            case 2: dx = -speed; break;
            case 3: dz = speed; dx = -speed; break;
            case 4: dz = speed; break;
            case 5: dz = speed; dx = speed; break;
            case 6: dx = speed; break;
            case 7: dz = -speed; dx = speed; break;
            default: return;
        }
        v.vx = unchecked((short)(v.vx + dx));
        v.vz = unchecked((short)(v.vz + dz));
    }

    /// <summary>Jumps to a point in n frames along a low arc.</summary>
    public void mv_obj_jmp() => mv_jump_to(keepTarget: false);

    /// <summary>Jumps to a point in n frames, its target operands kept in the return slot at the current depth.</summary>
    public void mv_obj_jmp2() => mv_jump_to(keepTarget: true);

    private void mv_jump_to(bool keepTarget)
    {
        int no = GWK.proc_cnt;
        var o = MvNow;
        var p = o.p_seqadr;
        int n = p[5];
        if (o.p_mv_b0 == 0)
        {
            o.p_value = 0;
            short cx = o.vx, cz = o.vz;
            byte dummy = 0;
            int d = move_target(p.ToUInt16(1) * 16, p.ToUInt16(3) * 16, ref cx, ref cz, 16, ref dummy);
            if (d == 0)
            {
                MvSkip(o, 6);
            }
            else
            {
                o.p_value2 = (short)(d / 2);
                o.p_value3 = (short)(n == 0 ? 0 : d / n);
                if (keepTarget && o.p_sp_cnt < OBJ_WORK.SpLength) o.p_sp[o.p_sp_cnt] = p + 1;
                if (o.p_value3 == 0) MvSkip(o, 6);
                else o.p_mv_b0 = 1;
            }
            MvEnd();
            return;
        }
        int tx, tz;
        if (!keepTarget)
        {
            tx = p.ToUInt16(1) * 16;
            tz = p.ToUInt16(3) * 16;
        }
        else
        {
            var slot = o.p_sp_cnt < OBJ_WORK.SpLength ? o.p_sp[o.p_sp_cnt] : null;
            if (slot != null)
            {
                uint v = slot.ToUInt32(0);
                tx = (int)(v & 0xFFFF) * 16;
                tz = (int)(v >> 16) * 16;
            }
            else
            {
                var kept = MvObjJmp2PosAry[no] ??= new SVECTOR(MAPWK.obj[0].vx_, 0, MAPWK.obj[0].vz_, 0);
                tx = kept.vx * 16;
                tz = kept.vz * 16;
            }
        }
        byte facing = o.seq_no;
        int left = move_target(tx, tz, ref o.vx, ref o.vz, o.p_value3, ref facing);
        if (left != 0 && o.p_value != n)
        {
            int a = ((2048 / n) * o.p_value) % 4096 + 2048;
            short h = unchecked((short)((o.p_value2 * rsin(a)) >> 12));
            o.vy = (short)(h * 5 / 4);
            o.p_value++;
            o.delay = 0;
            hit_obj_chk(no);
            MvEnd();
            return;
        }
        o.vy = 0;
        o.p_mv_b0 = 0;
        o.p_pm = 0;
        o.p_floor = (byte)((_get_map_id(no) >> 12) & 7);
        o.seq_no = (byte)(o.seq_no & 7);
        MvSkip(o, 6);
        if (keepTarget) MvObjJmp2PosAry[no] = null;
        MvEnd();
    }
}
