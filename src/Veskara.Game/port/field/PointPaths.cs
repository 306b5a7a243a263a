/*
 * Moves field objects along linked path nodes and across four-cornered walk areas, as a state
 * machine held in each object's p_pm with its current node in p_pm_no. States 1 to 4 belong to
 * node paths and 5 to 7 to walk areas; a handler writes 0 to end the movement. One table picks the
 * step handler, which reads the direction from seq_no, and a second picks the handler that carries
 * the object or starts a jump. All movement goes through the shared position LWK.vec. Area moves
 * also read the corners in GWK.pol4, which get_pol4_points must fill first.
 */
namespace Veskara.Game;

// Ground walked along prepared paths: stepping from node to node, being carried along moving
// stretches, the hero's running jump between nodes, and the four-cornered walk areas.
public partial class MainGame
{
    public delegate int pm_func(int no);
    public delegate int pm_auto_func(int no);



    /// <summary>
    /// The slot number is the p_pm state, so the order is fixed. State 4 has a dummy here because
    /// only point_move_4_auto moves an object in that state.
    /// </summary>
    private pm_func[] PmFuncTbl() =>
        mDispatch.pm_func_tbl ??= new pm_func[] { point_move_dummy, point_move_1, point_move_2, point_move_3, point_move_dummy, pol4_move_5, pol4_move_6, pol4_move_7 };

    /// <summary>
    /// Slots match the same p_pm states. A result of 1 means the handler took over the object's
    /// movement, 0 that it left it alone.
    /// </summary>
    private pm_auto_func[] PmAutoFuncTbl() =>
        mDispatch.pm_auto_func_tbl ??= new pm_auto_func[] { point_move_dummy, point_move_dummy, point_move_2_auto, point_move_3_auto, point_move_4_auto, point_move_dummy, point_move_dummy, point_move_dummy };

    /// <summary>Runs the step handler of point-move state <paramref name="tblIndex"/>.</summary>
    public int pm_func_tbl_func(int tblIndex, int no) => PmFuncTbl()[tblIndex & 7](no);

    public int point_move_dummy(int no) => 0;

    /// <summary>
    /// The low three bits of seq_no are the direction, 0 to 7. NodePose overwrites them, so
    /// handlers read the facing before they set a pose.
    /// </summary>
    private static int Facing(OBJ_WORK o) => o.seq_no & 7;

    // The object turns to direction d and keeps its gait.
    private static void FaceKeepGait(OBJ_WORK o, int d) => o.seq_no = (byte)((o.seq_no & ~7) | (d & 7));

    // A node of type 2 puts the object in its special pose.
    private static void NodePose(OBJ_WORK o, PmNode n) => o.seq_no = (byte)(32 + n.dir % 3);

    /// <summary>
    /// State, node and floor change together so that p_floor matches the node. The node number is
    /// stored in a byte, so it must stay below 256.
    /// </summary>
    private void SetPmState(OBJ_WORK o, int state, int node)
    {
        o.p_pm = (byte)state;
        o.p_pm_no = (byte)node;
        o.p_floor = (byte)PM(node).floor;
    }

    // Moves the moving position toward (tx, tz) in sixteenths; true on arrival.
    private bool MoveToward(int tx, int tz, int speed)
    {
        var vec = LWK.vec;
        byte scratch = 0;
        return move_target(tx, tz, ref vec.vx, ref vec.vz, speed, ref scratch) == 0;
    }

    /// <summary>State 1: the object has stepped onto a path cell.</summary>
    public int point_move_1(int no)
    {
        var o = MAPWK.obj[no];
        int nodeNo = o.p_pm_no;
        var node = PM(nodeNo);
        // Entry sorts the facing into 0 for leaving the path, 1 for going on to the next node, 3
        // for staying put, and otherwise back to the previous node.
        int e = node.Entry(Facing(o));
        if (e == 0)
        {
            o.p_pm = 0;
            return 0;
        }
        if (e == 3)
        {
            if (node.type == 2) NodePose(o, node);
            o.p_pm = 0;
            return 0;
        }
        int t, b;
        if (e == 1)
        {
            t = node.next;
            b = node.dir;
        }
        else
        {
            // A stretch belongs to the node it starts from, so going back uses the previous node's
            // type and its direction turned by half a circle: 6 becomes (6 + 4) & 7 = 2.
            nodeNo = t = node.prev;
            node = PM(nodeNo);
            b = (node.dir + 4) & 7;
        }
        if (node.type == 1)
        {
            // A type 1 node with mv_key_chk 0 is a jump; a refused jump takes the object off the
            // path. Any other value makes a carrying stretch, entered through state 4.
            if (node.mv_key_chk == 0)
            {
                if (point_jmp(no, t, b) != 0) o.p_pm = 0;
                return 0;
            }
            o.p_pm = 4;
        }
        if (node.type == 2) NodePose(o, node);
        else FaceKeepGait(o, b);
        point_move_target_1(no, t);
        // State 3 means "between p_pm_no and its next", so the start of the stretch is stored,
        // which is the previous node when going back. The state is 3 only if the move above
        // arrived.
        if (o.p_pm == 3)
        {
            o.p_pm_no = (byte)nodeNo;
            o.p_floor = (byte)node.floor;
        }
        return 0;
    }

    /// <summary>Walks from the centre of the object's cell toward node <paramref name="t"/>: to the cell's centre or to where the line leaves the cell.</summary>
    public int point_move_target_1(int no, int t)
    {
        var o = MAPWK.obj[no];
        UndoStep();
        // Cells are 8 units wide. This finds the low corner of the object's cell, and its centre
        // lies 4 units further in.
        int ox = NOWID_X + Div0(o.vx_ - NOWID_X, 8) * 8;
        int oz = NOWID_Z + Div0(o.vz_ - NOWID_Z, 8) * 8;
        int cx = ox + 4, cz = oz + 4;
        var target = PM(t);
        int h = target.px * 8 + 4 - cx, m = target.pz * 8 + 4 - cz;
        int tx, tz, state;
        if (h == 0 && m == 0)
        {
            tx = cx * 16;
            tz = cz * 16;
            state = 2;
        }
        else
        {
            state = 3;
            // The sums and differences of h and m tell which side of the cell the line leaves by.
            // The zero case is already handled, so the divisor in each branch is not zero. With h
            // = 24 and m = 8 the line leaves on the high x side, 3 units from the centre, and z
            // shifts by 3 * 8 / 24 = 1.
            if (m + h >= 0 && m - h < 0)
            {
                tx = (ox + 7) * 16;
                tz = (cz + Div0(3 * m, h)) * 16;
            }
            else if (m + h < 0 && m - h >= 0)
            {
                tx = ox * 16 + 2;
                tz = (cz - Div0(4 * m, h)) * 16;
            }
            else if (m + h < 0)
            {
                tz = oz * 16;
                tx = (cx - Div0(4 * h, m)) * 16;
            }
            else
            {
                tz = (oz + 7) * 16;
                tx = (cx + Div0(3 * h, m)) * 16;
            }
        }
        // The state changes only on arrival; until then it stays 1 or 4 and the same target is
        // worked out again on the next call.
        if (MoveToward(tx, tz, LWK.speed)) o.p_pm = (byte)state;
        hit_obj_chk(no);
        return 0;
    }

    /// <summary>State 2: a step away from node <c>p_pm_no</c>.</summary>
    public int point_move_2(int no)
    {
        var o = MAPWK.obj[no];
        int nodeNo = o.p_pm_no;
        var node = PM(nodeNo);
        int e = node.Entry(Facing(o));
        if (e == 0)
        {
            o.p_pm = 0;
            return 0;
        }
        if (e == 3)
        {
            if (node.type == 2) NodePose(o, node);
            return 1;
        }
        int b;
        PmNode target;
        if (e == 1)
        {
            target = PM(node.next);
            b = node.dir;
        }
        else
        {
            nodeNo = node.prev;
            node = PM(nodeNo);
            target = node;
            b = (node.dir + 4) & 7;
        }
        // A type 1 stretch cannot be walked from here in either direction; point_move_2_auto
        // handles it.
        if (node.type == 1) return 1;
        if (node.type == 2) NodePose(o, node);
        else FaceKeepGait(o, b);
        UndoStep();
        MoveToward(target.CentreX, target.CentreZ, LWK.speed);
        // The arrival result is ignored: state 3 is entered after one step and finishes the move.
        // Going back from node 5 to node 4 stores 4, the start of the stretch.
        SetPmState(o, 3, nodeNo);
        hit_obj_chk(no);
        return 0;
    }

    /// <summary>State 3: a step between node <c>p_pm_no</c> and its next.</summary>
    public int point_move_3(int no)
    {
        var o = MAPWK.obj[no];
        var node = PM(o.p_pm_no);
        // KeyPair gives 1 for toward the next node and 2 for back toward p_pm_no itself; with any
        // other value the object stands still.
        int k = node.KeyPair(Facing(o));
        int targetNo;
        if (k == 1)
        {
            if (node.type == 2) NodePose(o, node);
            else FaceKeepGait(o, node.dir);
            targetNo = node.next;
        }
        else if (k == 2)
        {
            if (node.type == 2) NodePose(o, node);
            else FaceKeepGait(o, (node.dir + 4) & 7);
            targetNo = o.p_pm_no;
        }
        else
        {
            if (node.type == 2) NodePose(o, node);
            return 1;
        }
        var target = PM(targetNo);
        UndoStep();
        if (MoveToward(target.CentreX, target.CentreZ, LWK.speed)) SetPmState(o, 2, targetNo);
        hit_obj_chk(no);
        return 0;
    }

    /// <summary>Every frame at a node: a moving node carries the object on, a jump node makes a running hero jump.</summary>
    public int point_move_2_auto(int no)
    {
        var o = MAPWK.obj[no];
        var node = PM(o.p_pm_no);
        int e = node.Entry(Facing(o));
        if (e == 1)
        {
            if (node.type != 1) return 0;
            // point_jmp returns 0 when the jump starts, so the result is turned round to report 1
            // for "taken over".
            if (node.mv_key_chk == 0) return point_jmp(no, node.next, node.dir) == 0 ? 1 : 0;
            var next = PM(node.next);
            MoveToward(next.CentreX, next.CentreZ, node.mv_key_chk * 16);
            o.p_pm = 3;
            // Writing the bare direction clears the gait bits, unlike FaceKeepGait. The speed is
            // mv_key_chk * 16, so a value of 2 moves at 32.
            o.seq_no = (byte)node.dir;
            hit_obj_chk(no);
            return 1;
        }
        if (e == 2)
        {
            var prev = PM(node.prev);
            // Going back, only a jump stretch is taken here; a carrying stretch does not move the
            // object against its direction.
            if (prev.type == 1 && prev.mv_key_chk == 0)
                return point_jmp(no, node.prev, (prev.dir + 4) & 7) == 0 ? 1 : 0;
        }
        return 0;
    }

    /// <summary>Every frame between nodes: a moving node carries the object toward its next.</summary>
    public int point_move_3_auto(int no)
    {
        var o = MAPWK.obj[no];
        var node = PM(o.p_pm_no);
        if (node.type != 1) return 0;
        o.seq_no = (byte)node.dir;
        var next = PM(node.next);
        if (MoveToward(next.CentreX, next.CentreZ, node.mv_key_chk * 16)) SetPmState(o, 2, node.next);
        hit_obj_chk(no);
        return 1;
    }

    /// <summary>Every frame while carried toward a node.</summary>
    public int point_move_4_auto(int no)
    {
        var o = MAPWK.obj[no];
        var node = PM(o.p_pm_no);
        if (node.type != 1) return 0;
        o.seq_no = (byte)node.dir;
        // This approach runs at LWK.speed, not at the node's own speed, and point_move_target_1
        // ends state 4 on arrival.
        point_move_target_1(no, node.next);
        return 1;
    }

    /// <summary>Starts the hero's running jump to node <paramref name="pno"/>; refused (1) unless the hero runs.</summary>
    public int point_jmp(int no, int pno, int dir)
    {
        var o = MAPWK.obj[no];
        // Only object 0 can jump, and only with seq_no 16 to 23, which is the running gait plus a
        // direction.
        if (no != 0 || o.seq_no < 16 || o.seq_no > 23) return 1;
        UndoStep();
        var node = PM(pno);
        var a = GWK.acc.a;
        var s = LWK.svec;
        // A cell is 8 * 16 = 128 sixteenths wide and its centre is at 64. For dx = 640 and dz = 0
        // the root is 640, so r = 40 and n = 40 / 4 + 8 = 18.
        a.dx = node.px * 128 - s.vx + 64;
        a.dz = node.pz * 128 - s.vz + 64;
        a.r = SquareRoot0(a.dx * a.dx + a.dz * a.dz) / 16;
        a.t = 0;
        a.n = a.r / 4 + 8;
        a.floor = node.floor;
        o.p_ev_on = 1;
        MAPWK.pad_ = 1;
        MAPWK.idevent = 1;
        MAPWK.idevent_type = 5;
        // The object is booked at the landing node in state 2 already, before it has travelled
        // there.
        o.p_pm = 2;
        o.p_pm_no = (byte)pno;
        o.delay = 0;
        o.seq_no = (byte)dir;
        return 0;
    }

    // ---- walk areas ----------------------------------------------------------------------------

    private void Corner(int i, PmNode n)
    {
        var c = GWK.pol4[i];
        // For area nodes, type bits 0 and 1 choose the corner of the cell: with px = 10 and bit 0
        // set, x is 87 instead of 80.
        c.vx = (short)(n.px * 8 + 7 * (n.type & 1));
        c.vz = (short)(n.pz * 8 + 7 * ((n.type >> 1) & 1));
    }

    /// <summary>Builds the walk area of node <paramref name="pno"/>: nodes n and n + 1, and nodes m + 1 and m with m its next.</summary>
    public void get_pol4_points(int pno)
    {
        GWK.pol4_no = pno;
        int m = PM(pno).next;
        // The corners run round the outline, so edge i joins corner i to corner i + 1. This relies
        // on the two nodes at each end having consecutive numbers.
        Corner(0, PM(pno));
        Corner(1, PM(pno + 1));
        Corner(2, PM(m + 1));
        Corner(3, PM(m));
        var c = GWK.pol4;
        // The cross product of the diagonals: its sign gives the turning direction of the corners,
        // and zero means the area is degenerate.
        GWK.pol4_d = (c[2].vx - c[0].vx) * (c[3].vz - c[1].vz) - (c[2].vz - c[0].vz) * (c[3].vx - c[1].vx);
    }

    /// <summary>Which edges of the object's walk area it is outside of (bit i for edge i); 15 for a degenerate area.</summary>
    public int pol4_in_chk(int no)
    {
        var o = MAPWK.obj[no];
        get_pol4_points(o.p_pm_no);
        int d = GWK.pol4_d;
        if (d == 0) return 15;
        int x = LWK.vec.vx >> 4, z = LWK.vec.vz >> 4;
        int r = 0;
        var c = GWK.pol4;
        for (int i = 0; i < 4; i++)
        {
            var ci = c[i];
            var cj = c[(i + 1) & 3];
            int e = (x - ci.vx) * (ci.vz - cj.vz) + (z - ci.vz) * (cj.vx - ci.vx);
            // The outside sign depends on the turning direction, hence the test on d. A point
            // exactly on an edge gives e = 0 and counts as inside.
            if (d > 0 ? e < 0 : e > 0) r |= 1 << i;
        }
        return r;
    }

    /// <summary>State 5: the first step into a walk area.</summary>
    public int pol4_move_5(int no)
    {
        var o = MAPWK.obj[no];
        int r = pol4_in_chk(no);
        if (r == 0)
        {
            o.p_pm = 7;
            return 0;
        }
        // Codes 2 and 7 give side 0, codes 8 and 13 give side 1. These are positions beyond one of
        // the long edges, 1 or 3; any other outside position ends the movement.
        if (r == 2 || r == 7 || r == 8 || r == 13)
        {
            int res = pol4_edge_move(no, r / 8);
            o.p_pm = 7;
            return res;
        }
        o.p_pm = 0;
        return 0;
    }

    /// <summary>Moves along an edge of the walk area toward one of its corners.</summary>
    public int pol4_edge_move(int no, int a)
    {
        var o = MAPWK.obj[no];
        int nodeNo = o.p_pm_no;
        var node = PM(nodeNo);
        int k = node.KeyPair(Facing(o));
        int dir;
        if (k == 2)
        {
            dir = (node.dir + 4) & 7;
        }
        else if (k == 1)
        {
            dir = node.dir;
            nodeNo = node.next;
        }
        else
        {
            return 1;
        }
        FaceKeepGait(o, dir);
        // Rows 9 and 10 serve side 0, rows 5 and 6 side 1. The corners are those pol4_in_chk has
        // just built, so it must run before this method.
        int corner = pol4_index[k - 4 * a + 8, 0];
        UndoStep();
        var c = GWK.pol4[corner & 3];
        if (MoveToward(c.vx * 16, c.vz * 16, LWK.speed))
        {
            o.p_pm_no = (byte)nodeNo;
            o.p_floor = (byte)PM(nodeNo).floor;
        }
        hit_obj_chk(no);
        return 0;
    }

    /// <summary>Moves across the walk area of node <paramref name="pno"/> for a 4-bit walk code; 1 when the code has no move.</summary>
    public int pol4_move_target(int no, int pno, int code)
    {
        var o = MAPWK.obj[no];
        code &= 15;
        // In pol4_index, 255 in the first column means no move, and 255 in the second means
        // heading straight for a single corner.
        if (pol4_index[code, 0] == 255) return 1;
        UndoStep();
        get_pol4_points(pno);
        var c = GWK.pol4;
        int tx, tz;
        if (pol4_index[code, 1] == 255)
        {
            var q = c[pol4_index[code, 0] & 3];
            tx = q.vx * 16;
            tz = q.vz * 16;
        }
        else
        {
            var P = c[pol4_index[code, 0] & 3];
            var Q = c[pol4_index[code, 1] & 3];
            var R = c[pol4_index[code, 2] & 3];
            var S = c[pol4_index[code, 3] & 3];
            var s = LWK.svec;
            // (f, g) adds the directions of the two sides R to P and S to Q. The target is where a
            // line from the position along that direction meets edge PQ; if h is 0 they are
            // parallel and P is kept.
            int f = (P.vx - R.vx) + (Q.vx - S.vx);
            int g = (P.vz - R.vz) + (Q.vz - S.vz);
            int h = g * (Q.vx - P.vx) - f * (Q.vz - P.vz);
            tx = P.vx * 16;
            tz = P.vz * 16;
            if (h != 0)
            {
                int G = f * (16 * P.vz - s.vz) - g * (16 * P.vx - s.vx);
                int t = G / h;
                if (t > 0)
                {
                    // u is the place on PQ in 256ths, built from the quotient and remainder of G /
                    // h. With G = 20 and h = 8, t = 2 and u = 32 + 16 * 4 / 8 = 40. Results before
                    // P or past Q are held at that corner.
                    int u = 16 * t + 16 * (G - h * t) / h;
                    if (u >= 256)
                    {
                        tx = Q.vx * 16;
                        tz = Q.vz * 16;
                    }
                    else
                    {
                        tx = (Q.vx * u + P.vx * (256 - u)) / 16;
                        tz = (Q.vz * u + P.vz * (256 - u)) / 16;
                    }
                }
            }
        }
        if (MoveToward(tx, tz, LWK.speed))
        {
            // The low two bits equal to 1 mean forward, so arrival moves on to the next node pair.
            // Codes 4 and 8 only cross between the two sides, so they report 1 and keep the state.
            if (code == 1 || code == 5 || code == 9)
            {
                int next = PM(pno).next;
                o.p_pm_no = (byte)next;
                o.p_floor = (byte)PM(next).floor;
            }
            if (code == 4 || code == 8) return 1;
            o.p_pm = 6;
        }
        hit_obj_chk(no);
        return 0;
    }

    /// <summary>State 6: at an end of the walk area.</summary>
    public int pol4_move_6(int no)
    {
        var o = MAPWK.obj[no];
        int d = Facing(o);
        var A = PM(o.p_pm_no);
        var B = PM(o.p_pm_no + 1);
        // Two bits for each node of the pair, the second node in the upper ones, as
        // pol4_move_target expects. Codes not listed below make no move.
        int code = B.Entry(d) * 4 + A.Entry(d);
        switch (code)
        {
            case 0:
                o.p_pm = 0;
                return 0;
            case 1:
            case 5:
            case 9:
            case 2:
            case 6:
            case 10:
            {
                int nodeNo = o.p_pm_no, b = A.dir;
                if ((code & 3) == 2)
                {
                    // Going back, the area to cross is the one that starts at the previous node.
                    nodeNo = A.prev;
                    b = (PM(nodeNo).dir + 4) & 7;
                }
                if (pol4_move_target(no, nodeNo, code) != 0) return 1;
                FaceKeepGait(o, b);
                // This must come last: it replaces the state 6 and the node that pol4_move_target
                // sets on arrival, so state 7 goes on from the start of the area.
                SetPmState(o, 7, nodeNo);
                return 0;
            }
            case 4:
            case 8:
            {
                get_pol4_points(o.p_pm_no);
                // Code 4 faces along B.dir and code 8 the opposite way: with B.dir = 2, (8 + 2 -
                // 4) & 7 = 6.
                FaceKeepGait(o, (code + B.dir - 4) & 7);
                UndoStep();
                var c = GWK.pol4[code == 4 ? 0 : 1];
                return MoveToward(c.vx * 16, c.vz * 16, LWK.speed) ? 1 : 0;
            }
            default:
                return 1;
        }
    }

    /// <summary>State 7: inside the walk area.</summary>
    public int pol4_move_7(int no)
    {
        var o = MAPWK.obj[no];
        int d = Facing(o);
        var A = PM(o.p_pm_no);
        var B = PM(o.p_pm_no + 1);
        int ka = A.KeyPair(d), kb = B.KeyPair(d);
        if (pol4_move_target(no, o.p_pm_no, ka + 4 * kb) != 0) return 1;
        // The first node's direction wins when both answer. A value of 1 keeps dir and 2 adds 4,
        // wrapped by FaceKeepGait: ka = 2 with dir 6 gives 10, which becomes 2.
        FaceKeepGait(o, ka != 0 ? 4 * ka + A.dir - 4 : 4 * kb + B.dir - 4);
        return 0;
    }
}
