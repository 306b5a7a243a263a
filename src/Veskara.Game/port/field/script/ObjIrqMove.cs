namespace Veskara.Game;

// Interrupt moves: a move script arms one test with opcode 0x50; the interpreter tests it once a
// frame just before the object's opcodes run, and when it holds the object's script jumps to the
// interrupt script in the map's move section and the interrupt is disarmed. Positions in the
// tests are whole map units.
public partial class MainGame
{
    public delegate void obj_irq_move_func();


    /// <summary>Arms (type 1 to 8, with two values and the interrupt script's offset) or disarms (type 0) the running object's interrupt move.</summary>
    public void mv_irq()
    {
        var o = MvNow;
        var p = o.p_seqadr;
        int type = p[1];
        o.p_irq_type = (byte)type;
        if (type == 0)
        {
            MvSkip(o, 2);
            return;
        }
        o.p_irq_x = p.ToInt16(2);
        o.p_irq_z = p.ToInt16(4);
        o.p_irq_ofs = p.ToInt16(6);
        MvSkip(o, 8);
    }

    /// <summary>Tests the running object's armed interrupt move; an object that ignores the map keeps it armed untested.</summary>
    public void obj_irq_move()
    {
        mDispatch.obj_irq_move_func_tbl ??= new obj_irq_move_func[]
        {
            null,
            obj_irq_move_01,
            obj_irq_move_02,
            obj_irq_move_03,
            obj_irq_move_04,
            obj_irq_move_05,
            obj_irq_move_06,
            obj_irq_move_07,
            obj_irq_move_01Veskara,
        };
        var o = MvNow;
        if (o.p_no_id != 0) return;
        int type = o.p_irq_type;
        if (type < mDispatch.obj_irq_move_func_tbl.Length) mDispatch.obj_irq_move_func_tbl[type]?.Invoke();
    }

    /// <summary>Fires when the hero lies within ±p_irq_x, ±p_irq_z of the object.</summary>
    public void obj_irq_move_01()
    {
        var o = MvNow;
        if (obj_in_chk_sub(GWK.proc_cnt, 0, o.p_irq_x, o.p_irq_z) != 0) set_move_seqadr();
    }

    /// <summary>Fires when the hero lies outside that box.</summary>
    public void obj_irq_move_02()
    {
        var o = MvNow;
        if (obj_in_chk_sub(GWK.proc_cnt, 0, o.p_irq_x, o.p_irq_z) == 0) set_move_seqadr();
    }

    /// <summary>Fires when the object lies within ±p_irq_x, ±p_irq_z of its home point.</summary>
    public void obj_irq_move_03()
    {
        var o = MvNow;
        var home = TagPerson(o.pinf_idx);
        if (home != null && init_obj_in_chk(home.x, home.z, o.p_irq_x, o.p_irq_z) != 0) set_move_seqadr();
    }

    /// <summary>Fires when the object lies outside that box around its home point.</summary>
    public void obj_irq_move_04()
    {
        var o = MvNow;
        var home = TagPerson(o.pinf_idx);
        if (home != null && init_obj_in_chk(home.x, home.z, o.p_irq_x, o.p_irq_z) == 0) set_move_seqadr();
    }

    /// <summary>Fires when the object lies within ±16 of the point (p_irq_x, p_irq_z).</summary>
    public void obj_irq_move_05()
    {
        var o = MvNow;
        if (init_obj_in_chk(o.p_irq_x, o.p_irq_z, 16, 16) != 0) set_move_seqadr();
    }

    /// <summary>Fires when the object named by the low byte of p_irq_x lies within ±p_irq_z of this object.</summary>
    public void obj_irq_move_06()
    {
        int no = GWK.proc_cnt;
        var o = MvNow;
        int other = _get_obj_no_dno(o.p_irq_x & 0xFF);
        if (other >= MAPWK.obj_cnt) return;
        GWK.proc_cnt = other;
        int hit = init_obj_in_chk(o.vx_, o.vz_, o.p_irq_z, o.p_irq_z);
        GWK.proc_cnt = no;
        if (hit != 0) set_move_seqadr();
    }

    /// <summary>Fires when event byte 64 + p_irq_x equals p_irq_z.</summary>
    public void obj_irq_move_07()
    {
        var o = MvNow;
        if (EVENTWK.GetValue(64 + o.p_irq_x) == o.p_irq_z) set_move_seqadr();
    }

    /// <summary>The test of type 1.</summary>
    public void obj_irq_move_01Veskara() => obj_irq_move_01();

    /// <summary>Starts the running object's interrupt script (in the map's own move section) and disarms the interrupt.</summary>
    public void set_move_seqadr()
    {
        var o = MvNow;
        o.p_seqadr = new StrReader(ImgFileDatas[0], o.p_irq_ofs);
        init_move_work(o);
        o.p_irq_type = 0;
    }

    /// <summary>1 when the running object lies within ±w in x and ±h in z of the point (x, z), bounds included.</summary>
    public int init_obj_in_chk(int x, int z, int w, int h)
    {
        var o = MvNow;
        int dx = o.vx_ - x, dz = o.vz_ - z;
        return dx >= -w && dx <= w && dz >= -h && dz <= h ? 1 : 0;
    }

    /// <summary>1 when object b's whole-unit position lies within ±w (x) and ±h (z) of object a's, bounds included.</summary>
    public int obj_in_chk_sub(int a, int b, int w, int h)
    {
        var oa = MAPWK.obj[a];
        var ob = MAPWK.obj[b];
        int dx = ob.vx_ - oa.vx_, dz = ob.vz_ - oa.vz_;
        return dx >= -w && dx <= w && dz >= -h && dz <= h ? 1 : 0;
    }
}
